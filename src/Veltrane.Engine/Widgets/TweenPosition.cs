/*
 * Blends the local position by the eased factor that Tweener.Sample passes in.
 */
using System.Numerics;

namespace Veltrane.Engine.Widgets;

/// <summary>Tweens the object's local position.</summary>
public sealed class TweenPosition : Tweener
{
    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    /// <summary>
    /// Not clamped: x from 0 to 100 at a curve value of 1.1 gives 110.
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished) => Transform.LocalPosition = From + (To - From) * factor;

    public override void SetStartToCurrentValue() => From = Transform.LocalPosition;

    public override void SetEndToCurrentValue() => To = Transform.LocalPosition;
}
