/*
 * Blends local scale per axis by the eased factor from Tweener.Sample.
 */
using System.Numerics;

namespace Veltrane.Engine.Widgets;

/// <summary>Tweens the object's local scale.</summary>
public sealed class TweenScale : Tweener
{
    /// <summary>
    /// With neither end set, playing writes scale 1 over whatever scale the object had.
    /// </summary>
    public Vector3 From { get; set; } = Vector3.One;

    public Vector3 To { get; set; } = Vector3.One;

    protected override void OnUpdate(float factor, bool isFinished) => Transform.LocalScale = From + (To - From) * factor;

    public override void SetStartToCurrentValue() => From = Transform.LocalScale;

    public override void SetEndToCurrentValue() => To = Transform.LocalScale;
}
