using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Foundation.UI;

/// <summary>Restarts a rotation tween from its beginning; run by a scene binding.</summary>
public sealed class TweenRotationAdaptor : Behaviour
{
    public TweenRotation? tween;

    public void play()
    {
        if (tween is null || !tween) return;
        TweenRestart.Restart(tween);
    }
}
