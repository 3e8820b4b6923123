/*
 * Checks how MatrixMath builds, applies and inverts transforms, with Rotation making the turns and
 * supplying an independent expected value. Each test builds its matrices through TRS and pushes
 * points or directions through them, so a change in the order of scale, turn and offset, or in the
 * row-vector convention, shows up as a wrong position. The tests share no state.
 */
using System.Numerics;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Tests.Maths;

public class MatrixMathTests
{
    [Fact]
    public void TRS_scales_then_rotates_then_translates()
    {
        var position = new Vector3(5f, -2f, 7f);
        var rotation = Rotation.Euler(20f, 135f, -40f);
        var scale = new Vector3(2f, 3f, 0.5f);
        var m = MatrixMath.TRS(position, rotation, scale);

        // Zero isolates the offset and UnitX one scaled axis; the unequal scale makes a swap of
        // scaling and turning visible.
        foreach (var p in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(1f, -2f, 3f) })
            MathAssert.Near(position + Rotation.Rotate(rotation, p * scale), MatrixMath.MultiplyPoint(m, p));
    }

    [Fact]
    public void TRS_uses_row_vectors_and_the_world_yaw_convention()
    {
        // A helicopter at (0, 10, 0) yawed 90 degrees: its nose (+Z local) points along +X in the world.
        var m = MatrixMath.TRS(new Vector3(0f, 10f, 0f), Rotation.Euler(0f, 90f, 0f), Vector3.One);
        MathAssert.Near(new Vector3(1f, 10f, 0f), MatrixMath.MultiplyPoint(m, Vector3.UnitZ));
        MathAssert.Near(new Vector3(1f, 10f, 0f), Vector3.Transform(Vector3.UnitZ, m));
        Assert.Equal(new Vector3(0f, 10f, 0f), m.Translation);
    }

    [Fact]
    public void MultiplyVector_ignores_translation()
    {
        // UnitZ is doubled to (0, 0, 2), then yawed to (2, 0, 0); the large offset would swamp
        // that if it leaked in.
        var m = MatrixMath.TRS(new Vector3(100f, 200f, 300f), Rotation.Euler(0f, 90f, 0f), new Vector3(2f));
        MathAssert.Near(new Vector3(2f, 0f, 0f), MatrixMath.MultiplyVector(m, Vector3.UnitZ));
    }

    [Fact]
    public void Matrices_compose_with_the_left_one_applied_first()
    {
        // In the reverse order the origin would go to (10, 0, 0) and then to (10, 0, 2).
        var local = MatrixMath.TRS(new Vector3(0f, 0f, 2f), Quaternion.Identity, Vector3.One);
        var parent = MatrixMath.TRS(new Vector3(10f, 0f, 0f), Rotation.Euler(0f, 90f, 0f), Vector3.One);
        // A point 2 ahead of a child at the parent's origin lands 2 along the parent's nose (+X) from (10, 0, 0).
        MathAssert.Near(new Vector3(12f, 0f, 0f), MatrixMath.MultiplyPoint(local * parent, Vector3.Zero));
    }

    [Fact]
    public void TryInvert_undoes_a_transform_and_refuses_a_flattened_one()
    {
        var m = MatrixMath.TRS(new Vector3(1f, 2f, 3f), Rotation.Euler(30f, 60f, 90f), new Vector3(2f, 0.5f, 4f));
        Assert.True(MatrixMath.TryInvert(m, out var inverse));
        var p = new Vector3(-3f, 8f, 0.5f);
        MathAssert.Near(p, MatrixMath.MultiplyPoint(inverse, MatrixMath.MultiplyPoint(m, p)), 1e-4f);

        // A zero Y scale sends every height to 0, so no inverse can bring it back; the output must
        // then hold NaN, sampled through M11.
        var flat = MatrixMath.TRS(Vector3.Zero, Quaternion.Identity, new Vector3(1f, 0f, 1f));
        Assert.False(MatrixMath.TryInvert(flat, out var none));
        Assert.True(float.IsNaN(none.M11));
    }
}
