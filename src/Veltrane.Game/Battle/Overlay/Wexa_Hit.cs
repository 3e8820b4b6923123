using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation.UI;
using Time = Veltrane.Engine.Timing.Time;

namespace Veltrane.Game.Battle;

/// <summary>
/// The hit combo: the player's hits that follow each other within 0.3 s make a chain, and from the
/// fourth on the count pops up as n + " HIT". The pop's tween hides it again when it ends.
/// </summary>
public sealed class Wexa_Hit : Behaviour
{
    public static Wexa_Hit? instance;

    /// <summary>The count from which the combo is shown.</summary>
    public const int CONTINUE_COUNT = 4;
    public const string HIT_SUFFIX = " HIT";

    public GameObject? hitParent;
    public TweenScaleAdaptor? tween;
    public TweenAlphaAdaptor? tweenAlpha;
    public WidgetLabel? hitCountLabel;
    public float hitTime = float.NegativeInfinity;
    public int hitCount;
    /// <summary>The longest gap that keeps the chain, and the gap under which a hit is the same hit again.</summary>
    public float intervalTime = 0.3f;
    public float minIntervalTime = 0.01f;

    internal static void resetForNewProcess() => instance = null;

    protected override void Awake() => instance = this;

    public void init() => hide();

    /// <summary>Counts one hit of the player's weapons.</summary>
    public void hit()
    {
        float now = Time.Now;
        float gap = now - hitTime;
        if (gap <= minIntervalTime) return;
        hitCount = gap <= intervalTime ? hitCount + 1 : 1;
        if (hitCount >= CONTINUE_COUNT) appear();
        hitTime = now;
    }

    public void appear()
    {
        if (hitCountLabel is not null && hitCountLabel) hitCountLabel.Text = CountText.Of(hitCount, HIT_SUFFIX);
        if (hitParent is not null && hitParent) hitParent.SetActive(true);
        if (tween is not null && tween) tween.play(true);
    }

    /// <summary>Bound to the pop tween's end.</summary>
    public void finish() => hide();

    private void hide()
    {
        if (hitParent is not null && hitParent) hitParent.SetActive(false);
    }
}
