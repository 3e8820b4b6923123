using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Widgets;

/// <summary>Tweens the alpha of the widget on its object, or of its panel when it has no widget.</summary>
public sealed class TweenAlpha : Tweener
{
    public float From { get; set; } = 1f;

    public float To { get; set; } = 1f;

    public float Value
    {
        get => GetComponent<Widget>()?.Alpha ?? GetComponent<WidgetPanel>()?.Alpha ?? 1f;
        set
        {
            var w = GetComponent<Widget>();
            if (w is not null) { w.Alpha = value; return; }
            var p = GetComponent<WidgetPanel>();
            if (p is not null) p.Alpha = value;
        }
    }

    protected override void OnUpdate(float factor, bool isFinished) => Value = Mathf.LerpUnclamped(From, To, factor);

    public override void SetStartToCurrentValue() => From = Value;

    public override void SetEndToCurrentValue() => To = Value;
}
