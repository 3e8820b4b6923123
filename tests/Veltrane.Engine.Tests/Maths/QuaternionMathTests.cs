/*
 * Pins down the quaternion helpers: blending, measuring and limiting turns, inverting, and finding
 * the turn between two directions. Expected values come mostly from Rotation, so these tests also
 * tie QuaternionMath to its angle and sign conventions. Results are usually compared as rotations,
 * because q and -q turn a vector alike; exact equality is kept for cases that must return a
 * particular value, such as identity for degenerate input. Angle underpins several other tests, so
 * a fault there can make those fail too.
 */
using System.Numerics;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Tests.Maths;

public class QuaternionMathTests
{
    private static readonly Quaternion Yaw0 = Quaternion.Identity;
    private static readonly Quaternion Yaw90 = Rotation.AngleAxis(90f, Vector3.UnitY);

    /// <summary>
    /// Equal steps of t must give equal turns: 0.25 lands on 22.5 degrees, where a normalised
    /// straight blend would give about 21.6. A t outside 0 to 1 is held at the ends, so -1 gives 0
    /// and 2 gives 90.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 22.5f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 90f)]
    public void Slerp_turns_at_constant_speed_and_clamps_t(float t, float expectedYaw)
    {
        MathAssert.SameRotation(Rotation.AngleAxis(expectedYaw, Vector3.UnitY), QuaternionMath.Slerp(Yaw0, Yaw90, t), 1e-3f);
    }

    [Fact]
    public void Slerp_and_Lerp_take_the_short_way_when_given_the_negated_quaternion()
    {
        // -Yaw90 is the same rotation; the half-way point must still be 45 degrees, not 45 + 180.
        var negated = Quaternion.Negate(Yaw90);
        MathAssert.SameRotation(Rotation.AngleAxis(45f, Vector3.UnitY), QuaternionMath.Slerp(Yaw0, negated, 0.5f), 1e-3f);
        MathAssert.SameRotation(Rotation.AngleAxis(45f, Vector3.UnitY), QuaternionMath.Lerp(Yaw0, negated, 0.5f), 1e-3f);

        // From 170 to -170 degrees of yaw the short way passes 180, not 0.
        var mid = QuaternionMath.Slerp(Rotation.Euler(0f, 170f, 0f), Rotation.Euler(0f, -170f, 0f), 0.5f);
        MathAssert.SameRotation(Rotation.Euler(0f, 180f, 0f), mid, 1e-3f);
    }

    [Fact]
    public void Slerp_of_nearly_equal_rotations_stays_unit_and_between_them()
    {
        // The inputs are 0.0001 degrees apart, where the usual slerp formula divides by a sine
        // close to 0; the result must still have length 1.
        var a = Rotation.AngleAxis(10f, Vector3.UnitX);
        var b = Rotation.AngleAxis(10.0001f, Vector3.UnitX);
        var q = QuaternionMath.Slerp(a, b, 0.5f);
        Assert.Equal(1f, q.Length(), 5);
        MathAssert.SameRotation(a, q, 1e-3f);
    }

    [Fact]
    public void Lerp_ends_on_its_inputs_and_is_normalised()
    {
        var a = Rotation.Euler(10f, 20f, 30f);
        var b = Rotation.Euler(-40f, 100f, 5f);
        MathAssert.SameRotation(a, QuaternionMath.Lerp(a, b, 0f), 1e-3f);
        MathAssert.SameRotation(b, QuaternionMath.Lerp(a, b, 1f), 1e-3f);
        // A straight blend of two unit quaternions is shorter than 1 between its ends, so the
        // length is checked at an inner t.
        Assert.Equal(1f, QuaternionMath.Lerp(a, b, 0.37f).Length(), 5);
    }

    /// <summary>
    /// The turn is measured the short way, so yaws 0 and 270 are 90 apart. For the 0.01 degree case
    /// the cosine of the half angle is about 1 - 4e-9, which a float rounds to 1, so an arccosine
    /// of a float dot product would read 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 90f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 270f, 90f)]
    [InlineData(10f, 10.01f, 0.01f)]
    [InlineData(-30f, 30f, 60f)]
    public void Angle_measures_the_turn_between_rotations_in_degrees(float yawA, float yawB, float expected)
    {
        float angle = QuaternionMath.Angle(Rotation.Euler(0f, yawA, 0f), Rotation.Euler(0f, yawB, 0f));
        Assert.Equal(expected, angle, 2);
    }

    [Fact]
    public void Angle_is_exactly_zero_for_the_same_rotation_and_ignores_the_sign()
    {
        var q = Rotation.Euler(12f, 34f, 56f);
        // Compared without tolerance, because a loop that turns until the angle is 0, like the one
        // in the whole-steps test below, relies on reaching it exactly.
        Assert.Equal(0f, QuaternionMath.Angle(q, q));
        Assert.Equal(0f, QuaternionMath.Angle(Yaw90, Quaternion.Negate(Yaw90)), 3);
        // The dot product of q and -q is -1; its absolute value is what shows them to be the same
        // rotation.
        Assert.Equal(1f, MathF.Abs(QuaternionMath.Dot(Yaw90, Quaternion.Negate(Yaw90))), 5);
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(90f, 90f)]
    [InlineData(500f, 90f)]
    [InlineData(0f, 0f)]
    public void RotateTowards_turns_by_at_most_the_step_and_never_past(float step, float expectedYaw)
    {
        var q = QuaternionMath.RotateTowards(Yaw0, Yaw90, step);
        MathAssert.SameRotation(Rotation.AngleAxis(expectedYaw, Vector3.UnitY), q, 1e-3f);
    }

    [Fact]
    public void RotateTowards_reaches_the_target_in_whole_steps()
    {
        var from = Rotation.Euler(10f, 20f, 30f);
        var to = Rotation.Euler(80f, -120f, 45f);
        float total = QuaternionMath.Angle(from, to);
        var q = from;
        int steps = 0;
        // Ends when the angle is exactly 0; the limit of 100 stops a step that stalls just short
        // of the target from hanging the run.
        while (QuaternionMath.Angle(q, to) > 0f && steps < 100)
        {
            var next = QuaternionMath.RotateTowards(q, to, 10f);
            // The extra 0.01 leaves room for rounding in the measured angle.
            Assert.True(QuaternionMath.Angle(q, next) <= 10.01f);
            q = next;
            steps++;
        }
        // Exact equality means the last, partial step must land on the target's own components,
        // sign included, not on a blend close to it.
        Assert.Equal(to, q);
        // A remainder costs one more step: a total of 95 degrees would take 10 steps of 10.
        Assert.Equal((int)MathF.Ceiling(total / 10f), steps);
    }

    [Fact]
    public void Inverse_undoes_a_rotation_and_a_zero_quaternion_gives_identity()
    {
        var q = Rotation.Euler(25f, -70f, 110f);
        MathAssert.SameRotation(Quaternion.Identity, QuaternionMath.Inverse(q) * q, 1e-3f);
        MathAssert.SameRotation(Quaternion.Identity, q * QuaternionMath.Inverse(q), 1e-3f);
        // A non-unit quaternion still inverts as a quaternion.
        var scaled = Quaternion.Multiply(q, 3f);
        // The conjugate alone would give W = 9 here (3 x 3), so the inverse has to divide by the
        // squared length.
        var product = QuaternionMath.Inverse(scaled) * scaled;
        Assert.Equal(1f, product.W, 4);
        // The default quaternion has length 0, and dividing by its squared length would give NaN;
        // identity is expected instead.
        Assert.Equal(Quaternion.Identity, QuaternionMath.Inverse(default));
    }

    /// <summary>
    /// Covers unequal lengths, parallel vectors and exact opposites. Opposites have a zero cross
    /// product, so the turn axis must come from elsewhere; trying X, Y and a diagonal catches a
    /// fallback axis that happens to be parallel to the input.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToCases => new()
    {
        { Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(1f, 2f, 3f), new Vector3(-3f, 0.5f, 2f) },
        { Vector3.UnitY, Vector3.UnitY * 4f },
        { Vector3.UnitX, -Vector3.UnitX },
        { Vector3.UnitY, -Vector3.UnitY },
        { new Vector3(1f, 1f, 1f), new Vector3(-1f, -1f, -1f) },
        // Nearly opposite, where the cross product is close to float noise.
        { Vector3.UnitZ, new Vector3(1e-4f, 0f, -1f) },
        { Vector3.UnitZ, new Vector3(0.01f, 0f, -1f) },
        { Vector3.UnitZ, new Vector3(1e-4f, 0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(FromToCases))]
    public void FromToRotation_turns_the_first_direction_onto_the_second(Vector3 from, Vector3 to)
    {
        var q = QuaternionMath.FromToRotation(from, to);

        Assert.Equal(1f, q.Length(), 5);
        // For opposite vectors many half turns are valid, so the test checks where the direction
        // lands, not which axis was used.
        MathAssert.Near(Vector3.Normalize(to), Vector3.Transform(Vector3.Normalize(from), q), 1e-5f);
        // The turn is the shortest one: its angle is the angle between the directions.
        Assert.Equal(VectorMath.Angle(from, to), QuaternionMath.Angle(Quaternion.Identity, q), 1);
    }

    [Fact]
    public void FromToRotation_uses_the_positive_turn_convention_and_identity_for_zero_vectors()
    {
        MathAssert.SameRotation(Rotation.AngleAxis(90f, Vector3.UnitY), QuaternionMath.FromToRotation(Vector3.UnitZ, Vector3.UnitX), 1e-3f);
        Assert.Equal(Quaternion.Identity, QuaternionMath.FromToRotation(Vector3.Zero, Vector3.UnitX));
        Assert.Equal(Quaternion.Identity, QuaternionMath.FromToRotation(Vector3.UnitX, Vector3.Zero));
    }

    [Fact]
    public void InverseRotate_takes_a_world_offset_into_local_axes()
    {
        // A helicopter yawed 90 degrees faces +X; a target at +X world is straight ahead (+Z) for it.
        var heading = Rotation.Euler(0f, 90f, 0f);
        // Yaw 90 takes +Z to +X, so its inverse takes +X back to +Z and keeps the length of 5.
        MathAssert.Near(new Vector3(0f, 0f, 5f), QuaternionMath.InverseRotate(heading, new Vector3(5f, 0f, 0f)));

        var q = Rotation.Euler(33f, -140f, 75f);
        var local = new Vector3(1.5f, -2f, 0.25f);
        MathAssert.Near(local, QuaternionMath.InverseRotate(q, Rotation.Rotate(q, local)));
    }
}
