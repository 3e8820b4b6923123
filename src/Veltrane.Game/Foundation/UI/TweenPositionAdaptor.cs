using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Foundation.UI;

/// <summary>
/// Plays an anchor position tween forward or backward, always between the ends it had at its
/// first play; the panel jumps to its start height before the first frame, and is hidden when
/// a backward play finishes.
/// </summary>
public sealed class TweenPositionAdaptor : Behaviour
{
    public bool isPlay;
    public bool isNormal;
    public TweenAnthorPosition? tween;
    public Vector3 oldFrom;
    public Vector3 oldTo;

    public void play(bool isNormal)
    {
        if (tween is null || !tween) return;
        this.isNormal = isNormal;
        if (isPlay)
        {
            tween.from = oldFrom;
            tween.to = oldTo;
        }
        isPlay = true;
        oldFrom = tween.from;
        oldTo = tween.to;
        if (!isNormal) (tween.from, tween.to) = (tween.to, tween.from);
        var anchor = tween.GetComponent<WidgetAnchor>();
        if (anchor is not null) AnchorOffsets.SetY(anchor, tween.from.Y, relative: false);
        TweenRestart.Restart(tween);
    }

    /// <summary>Bound to the tween's finished event.</summary>
    public void finish()
    {
        if (!isNormal) GameObject.SetActive(false);
    }
}
