/*
 * Checks the vector helpers: angles, stepping and damping towards a target, clamping, projection,
 * reflection, blending and safe normalising, with 2D overloads tested beside their 3D forms in
 * many places. Most tests pair an ordinary case that can be worked by hand with a degenerate one,
 * such as a zero vector or opposite directions, where a plain formula would divide by zero.
 * SmoothDamp is the one with memory: its velocity is passed by reference and has to be carried
 * from call to call.
 */
using System.Numerics;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Tests.Maths;

public class VectorMathTests
{
    /// <summary>
    /// The cosine of 0.001 degrees is about 1 - 1.5e-10, which a float rounds to 1, so an arccosine
    /// of the dot product would give 0. A zero vector has no direction and counts as angle 0.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> AngleCases => new()
    {
        { Vector3.UnitX, Vector3.UnitX, 0f },
        { Vector3.UnitX, Vector3.UnitZ * 3f, 90f },
        { Vector3.UnitX, -Vector3.UnitX, 180f },
        { new Vector3(1f, 1f, 0f), Vector3.UnitX, 45f },
        { Vector3.UnitZ, new Vector3(MathF.Sin(0.001f * Mathf.Deg2Rad), 0f, MathF.Cos(0.001f * Mathf.Deg2Rad)), 0.001f },
        { Vector3.Zero, Vector3.UnitX, 0f },
    };

    [Theory]
    [MemberData(nameof(AngleCases))]
    public void Angle_is_unsigned_degrees_and_precise_for_tiny_angles(Vector3 a, Vector3 b, float expected)
    {
        Assert.Equal(expected, VectorMath.Angle(a, b), 4);
        Assert.Equal(expected, VectorMath.Angle(b, a), 4);
    }

    [Fact]
    public void SignedAngle_agrees_with_the_rotation_convention()
    {
        // A positive turn about +Y takes +Z toward +X.
        Assert.Equal(90f, VectorMath.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 4);
        // Swapping the two vectors flips the sign, and so does reversing the axis, as in the next
        // check.
        Assert.Equal(-90f, VectorMath.SignedAngle(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), 4);
        Assert.Equal(-90f, VectorMath.SignedAngle(Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitY), 4);

        var from = new Vector3(0.3f, 0f, 1f); // in the plane of the turn, so the angle between is the turn itself
        var to = Vector3.Transform(from, Rotation.AngleAxis(-37f, Vector3.UnitY));
        Assert.Equal(-37f, VectorMath.SignedAngle(from, to, Vector3.UnitY), 1);
    }

    /// <summary>
    /// Exact opposites must give +180, not -180, and a zero vector gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)]
    [InlineData(0f, 1f, 1f, 0f, -90f)]
    [InlineData(1f, 0f, -1f, 0f, 180f)]
    [InlineData(1f, 0f, 1f, -1f, -45f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    public void SignedAngle_2d_is_positive_from_x_toward_y(float ax, float ay, float bx, float by, float expected)
    {
        Assert.Equal(expected, VectorMath.SignedAngle(new Vector2(ax, ay), new Vector2(bx, by)), 4);
        // The unsigned form must agree in size: (1, 0) to (1, -1) is -45 signed and 45 here.
        Assert.Equal(MathF.Abs(expected), VectorMath.Angle(new Vector2(ax, ay), new Vector2(bx, by)), 4);
    }

    [Fact]
    public void MoveTowards_steps_along_the_line_without_passing()
    {
        MathAssert.Near(new Vector3(3f, 0f, 0f), VectorMath.MoveTowards(Vector3.Zero, new Vector3(10f, 0f, 0f), 3f));
        // The distance is 5, so a step of 50 stops on the target.
        MathAssert.Near(new Vector3(3f, 4f, 0f), VectorMath.MoveTowards(Vector3.Zero, new Vector3(3f, 4f, 0f), 50f));
        MathAssert.Near(new Vector2(0f, 2f), VectorMath.MoveTowards(Vector2.Zero, new Vector2(0f, 10f), 2f));
        // No distance is left here, and dividing by it to find a direction would give NaN; the
        // point must come back unchanged.
        Assert.Equal(Vector3.One, VectorMath.MoveTowards(Vector3.One, Vector3.One, 1f));
    }

    [Fact]
    public void SmoothDamp_vector_converges_on_a_straight_path_without_overshoot()
    {
        var target = new Vector3(10f, -4f, 3f);
        var x = Vector3.Zero;
        var v = Vector3.Zero;
        var dir = Vector3.Normalize(target);
        // 1000 steps of 1/30 s are about 33 s, over 100 times the smoothing time, so the motion
        // has settled by the final checks.
        for (int i = 0; i < 1000; i++)
        {
            // v carries the speed into the next call; resetting it on each pass would restart the
            // motion from rest.
            x = VectorMath.SmoothDamp(x, target, ref v, 0.3f, Mathf.Infinity, 1f / 30f);
            // The dot product is the distance still to go, which turns negative once the target is
            // passed; the small margin absorbs rounding.
            Assert.True(Vector3.Dot(target - x, dir) >= -1e-5f, $"step {i}: overshot to {x}");
            // Started at rest, so the path stays on the line to the target.
            Assert.True(Vector3.Cross(x, dir).Length() < 1e-4f, $"step {i}: left the line at {x}");
        }
        MathAssert.Near(target, x, 1e-3f);
        MathAssert.Near(Vector3.Zero, v, 1e-3f);
    }

    /// <summary>
    /// The target is 500 away along a 3:4 slope, so the cap of 5 governs the whole run. Capping
    /// each axis separately would allow a speed of about 7.07 and fail the check in the loop.
    /// </summary>
    [Fact]
    public void SmoothDamp_vector_caps_speed_by_length()
    {
        var x = Vector2.Zero;
        var v = Vector2.Zero;
        const float dt = 1f / 60f;
        for (int i = 0; i < 120; i++)
        {
            var before = x;
            x = VectorMath.SmoothDamp(x, new Vector2(300f, 400f), ref v, 0.1f, 5f, dt);
            Assert.True((x - before).Length() / dt <= 5.01f);
        }
        // 120 steps of 1/60 s at speed 5 cover at most 10; the lower bound allows for the time
        // spent getting up to speed.
        Assert.InRange(x.Length(), 9f, 10.01f);
    }

    /// <summary>
    /// A negative maximum acts like 0 and gives a zero vector, not a reversed one. Z is 0
    /// throughout, so the 2D overload must give the same lengths.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0f, 10f, 5f)]
    [InlineData(3f, 4f, 0f, 2.5f, 2.5f)]
    [InlineData(3f, 4f, 0f, 0f, 0f)]
    [InlineData(3f, 4f, 0f, -1f, 0f)]
    public void ClampMagnitude_shortens_only_long_vectors(float x, float y, float z, float max, float expectedLength)
    {
        var v = new Vector3(x, y, z);
        var c = VectorMath.ClampMagnitude(v, max);
        Assert.Equal(expectedLength, c.Length(), 4);
        // Skipped for zero results, since normalising them gives NaN.
        if (expectedLength > 0f) MathAssert.Near(Vector3.Normalize(v), Vector3.Normalize(c));
        Assert.Equal(expectedLength, VectorMath.ClampMagnitude(new Vector2(x, y), max).Length(), 4);
    }

    [Fact]
    public void Project_and_ProjectOnPlane_split_a_vector_for_any_normal_length()
    {
        var v = new Vector3(3f, 5f, -2f);
        var n = new Vector3(0f, 7f, 0f);
        // v·n is 35 and n·n is 49, so the result is 35 / 49 x 7 = 5 along Y; dividing by the
        // squared length is what makes the normal's length drop out.
        MathAssert.Near(new Vector3(0f, 5f, 0f), VectorMath.Project(v, n));
        MathAssert.Near(new Vector3(3f, 0f, -2f), VectorMath.ProjectOnPlane(v, n));
        MathAssert.Near(v, VectorMath.Project(v, n) + VectorMath.ProjectOnPlane(v, n));
        // A zero normal projects to nothing, so the plane part is the whole vector and the two
        // still add up to v.
        Assert.Equal(Vector3.Zero, VectorMath.Project(v, Vector3.Zero));
        Assert.Equal(v, VectorMath.ProjectOnPlane(v, Vector3.Zero));
    }

    [Fact]
    public void Reflect_mirrors_off_the_surface()
    {
        // A shot coming down at 45 degrees onto flat ground bounces up at 45 degrees, whatever the normal's length.
        MathAssert.Near(new Vector3(1f, 1f, 0f), VectorMath.Reflect(new Vector3(1f, -1f, 0f), new Vector3(0f, 3f, 0f)));
        // Only X lies along this normal, so it flips from 2 to -2 and Y stays, although the normal
        // is half a unit long.
        MathAssert.Near(new Vector2(-2f, 1f), VectorMath.Reflect(new Vector2(2f, 1f), new Vector2(-0.5f, 0f)));
        Assert.Equal(new Vector3(1f, -1f, 0f), VectorMath.Reflect(new Vector3(1f, -1f, 0f), Vector3.Zero));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(2f, 10f)]
    public void Lerp_clamps_t(float t, float expectedX)
    {
        MathAssert.Near(new Vector3(expectedX, 0f, 0f), VectorMath.Lerp(Vector3.Zero, new Vector3(10f, 0f, 0f), t));
        MathAssert.Near(new Vector2(expectedX, 0f), VectorMath.Lerp(Vector2.Zero, new Vector2(10f, 0f), t));
    }

    [Fact]
    public void Slerp_turns_directions_along_the_arc_and_blends_length()
    {
        // Angle and length blend separately: half of 90 degrees, and halfway from 1 to 3. A
        // straight blend would give (0.5, 0, 1.5), about 72 degrees from X.
        var mid = VectorMath.Slerp(Vector3.UnitX, Vector3.UnitZ * 3f, 0.5f);
        Assert.Equal(2f, mid.Length(), 4);
        Assert.Equal(45f, VectorMath.Angle(mid, Vector3.UnitX), 3);
        Assert.Equal(0f, mid.Y, 5);

        MathAssert.Near(Vector3.UnitZ * 3f, VectorMath.Slerp(Vector3.UnitX, Vector3.UnitZ * 3f, 5f));
        MathAssert.Near(Vector3.UnitX, VectorMath.Slerp(Vector3.UnitX, Vector3.UnitZ * 3f, -5f));
    }

    [Fact]
    public void Slerp_of_opposite_directions_turns_half_way_round_and_zero_vectors_blend_straight()
    {
        // A straight blend of opposites would pass through zero. The arc needs some perpendicular
        // axis; which one is left open, so only length and angle are checked.
        var mid = VectorMath.Slerp(Vector3.UnitX, -Vector3.UnitX, 0.5f);
        Assert.Equal(1f, mid.Length(), 4);
        Assert.Equal(90f, VectorMath.Angle(mid, Vector3.UnitX), 2);

        // A zero vector has no direction to turn from, so the result is the plain midpoint.
        MathAssert.Near(new Vector3(0f, 2f, 0f), VectorMath.Slerp(Vector3.Zero, new Vector3(0f, 4f, 0f), 0.5f));
    }

    [Fact]
    public void NormalizeSafe_keeps_zero_as_zero()
    {
        Assert.Equal(Vector3.Zero, VectorMath.NormalizeSafe(Vector3.Zero));
        Assert.Equal(Vector2.Zero, VectorMath.NormalizeSafe(Vector2.Zero));
        // A vector this short counts as zero, whereas 0.01 in the last check is still long enough
        // to normalise.
        Assert.Equal(Vector3.Zero, VectorMath.NormalizeSafe(new Vector3(1e-7f, 0f, 0f)));
        // Comparisons with NaN are false, so a guard that returns zero when the length is below a
        // limit would let NaN through; the test has to be that the length is above it.
        Assert.Equal(Vector3.Zero, VectorMath.NormalizeSafe(new Vector3(float.NaN, 0f, 0f)));
        MathAssert.Near(new Vector3(0.6f, 0f, 0.8f), VectorMath.NormalizeSafe(new Vector3(3f, 0f, 4f)));
        MathAssert.Near(new Vector2(0f, -1f), VectorMath.NormalizeSafe(new Vector2(0f, -0.01f)));
    }

    [Fact]
    public void Distance_and_Scale()
    {
        // The differences are (3, 4, 0), hence exactly 5; the 2D check below uses the same
        // triangle.
        Assert.Equal(5f, VectorMath.Distance(new Vector3(1f, 1f, 1f), new Vector3(4f, 5f, 1f)), 5);
        Assert.Equal(5f, VectorMath.Distance(new Vector2(1f, 1f), new Vector2(4f, 5f)), 5);
        Assert.Equal(new Vector3(2f, -6f, 0f), VectorMath.Scale(new Vector3(1f, 2f, 3f), new Vector3(2f, -3f, 0f)));
        Assert.Equal(new Vector2(2f, -6f), VectorMath.Scale(new Vector2(1f, 2f), new Vector2(2f, -3f)));
    }
}
