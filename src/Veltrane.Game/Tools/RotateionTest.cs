using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;

namespace Veltrane.Game.Tools;

/// <summary>Keeps the object looking along a direction.</summary>
public sealed class RotateionTest : Behaviour
{
    public Vector3 lookVec;

    protected override void Update()
    {
        // A zero direction has no rotation to look along: keep the last one.
        if (lookVec.LengthSquared() < 1e-12f) return;
        Transform.Rotation = Rotation.LookRotation(lookVec);
    }
}
