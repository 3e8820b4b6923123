using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Foundation.UI;

/// <summary>Plays a scale tween forward or backward, always between the ends it had at its first play.</summary>
public sealed class TweenScaleAdaptor : Behaviour
{
    public bool isPlay;
    public TweenScale? tween;
    public Vector3 oldFrom;
    public Vector3 oldTo;

    public void play(bool isNormal)
    {
        if (tween is null || !tween) return;
        if (isPlay)
        {
            tween.From = oldFrom;
            tween.To = oldTo;
        }
        isPlay = true;
        oldFrom = tween.From;
        oldTo = tween.To;
        if (!isNormal) (tween.From, tween.To) = (tween.To, tween.From);
        TweenRestart.Restart(tween);
    }
}
