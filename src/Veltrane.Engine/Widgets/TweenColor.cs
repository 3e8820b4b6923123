/*
 * Blends two colours by the eased factor from Tweener.Sample and writes the result to the sibling
 * widget.
 */
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Widgets;

/// <summary>Tweens the colour (alpha included) of the widget on its object.</summary>
public sealed class TweenColor : Tweener
{
    public Color From { get; set; } = Color.White;

    public Color To { get; set; } = Color.White;

    /// <summary>
    /// Looked up on each use; without a widget, both sampling and capturing an end throw.
    /// </summary>
    private Widget Target => GetComponent<Widget>() ?? throw new InvalidOperationException($"Colour tween on '{Name}' needs a widget on the same object.");

    /// <summary>
    /// Unclamped: red from 0 to 0.5 at a curve value of 1.2 gives 0.6.
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished)
        => Target.Color = new Color(
            Mathf.LerpUnclamped(From.R, To.R, factor),
            Mathf.LerpUnclamped(From.G, To.G, factor),
            Mathf.LerpUnclamped(From.B, To.B, factor),
            Mathf.LerpUnclamped(From.A, To.A, factor));

    public override void SetStartToCurrentValue() => From = Target.Color;

    public override void SetEndToCurrentValue() => To = Target.Color;
}
