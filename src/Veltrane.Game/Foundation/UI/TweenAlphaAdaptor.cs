using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Foundation.UI;

/// <summary>
/// Plays an alpha tween forward or backward, always between the ends it had at its first play,
/// and hides the object when a backward play finishes.
/// </summary>
public sealed class TweenAlphaAdaptor : Behaviour
{
    public bool isPlay;
    /// <summary>Direction of the last play; true is forward.</summary>
    public bool isNormal;
    public TweenAlpha? tween;
    public float oldFrom;
    public float oldTo;

    public void play(bool isNormal)
    {
        if (tween is null || !tween) return;
        this.isNormal = isNormal;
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

    /// <summary>Bound to the tween's finished event.</summary>
    public void finish()
    {
        if (!isNormal) MyWexaTools.SetActive(GameObject, false);
    }
}
