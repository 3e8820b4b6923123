using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Foundation.UI;

/// <summary>
/// Widens a label by the aspect factor at creation; on the two smallest device tiers it first
/// drops the label's outline or shadow and raises its scale to a legible minimum.
/// </summary>
public sealed class LabelAdjust : Behaviour
{
    private const float BiggestBound = 0.35f;
    private const float BigBound = 0.25f;

    // The device tier's switches for tier -1 and tier 0 answer here once the tier is decided at
    // launch; before that no label is enlarged (the switches themselves answer for tier -1 then).
    public static Func<bool>? checkLabelChangeBiggest = tierSaysBiggest;
    public static Func<bool>? checkLableChangeBig = tierSaysBig;

    private static bool tierSaysBiggest() => MobileLayer.isInit && MobileLayer.checkLabelChangeBiggest();

    private static bool tierSaysBig() => MobileLayer.isInit && MobileLayer.checkLableChangeBig();

    public WidgetLabel? label;
    /// <summary>The label's x scale after the adjustment.</summary>
    public float startScaleX;

    protected override void Awake()
    {
        label = GetComponent<WidgetLabel>();
        if (label is null) return;
        if (checkLabelChangeBiggest?.Invoke() == true) raise(BiggestBound);
        else if (checkLableChangeBig?.Invoke() == true) raise(BigBound);
        var s = Transform.LocalScale;
        s.X *= WexaStretch.k;
        Transform.LocalScale = s;
        startScaleX = s.X;
    }

    private void raise(float bound)
    {
        label!.Effect = TextEffect.None;
        var s = Transform.LocalScale;
        if (s.X <= bound) s.X = bound;
        if (s.Y <= bound) s.Y = bound;
        Transform.LocalScale = s;
    }

    internal static void resetForNewProcess()
    {
        checkLabelChangeBiggest = tierSaysBiggest;
        checkLableChangeBig = tierSaysBig;
    }
}
