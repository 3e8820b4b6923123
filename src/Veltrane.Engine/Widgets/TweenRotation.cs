using System.Numerics;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Widgets;

/// <summary>Tweens the object's local rotation through Euler angles in degrees (so 0 to 720 spins twice).</summary>
public sealed class TweenRotation : Tweener
{
    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    protected override void OnUpdate(float factor, bool isFinished) => Transform.LocalRotation = Rotation.Euler(From + (To - From) * factor);

    public override void SetStartToCurrentValue() => From = Transform.LocalEulerAngles;

    public override void SetEndToCurrentValue() => To = Transform.LocalEulerAngles;
}
