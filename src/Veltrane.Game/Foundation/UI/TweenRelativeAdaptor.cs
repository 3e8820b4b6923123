using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Foundation.UI;

/// <summary>Plays an anchor relative tween from its start; hides the object when it finishes.</summary>
public sealed class TweenRelativeAdaptor : Behaviour
{
    public TweenAnthorRelative? tween;

    public void play()
    {
        if (tween is null || !tween) return;
        var anchor = tween.GetComponent<WidgetAnchor>();
        if (anchor is not null) AnchorOffsets.SetX(anchor, tween.from.X, relative: true);
        TweenRestart.Restart(tween);
    }

    /// <summary>Bound to the tween's finished event.</summary>
    public void finish() => GameObject.SetActive(false);
}
