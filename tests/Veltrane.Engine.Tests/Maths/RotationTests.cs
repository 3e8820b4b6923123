/*
 * Fixes the rotation conventions that the other maths tests build on: Euler order, turn
 * directions, angle ranges and the frame made by LookRotation. Many tests go from angles to a
 * quaternion with Euler and back with ToEuler. Away from gimbal lock and with pitch within 90
 * degrees of level the angles themselves must return; elsewhere several triples describe one
 * rotation, so the rebuilt quaternion is compared instead. Wrap360 is tested on its own for the
 * range that the angles are read back in.
 */
using System.Numerics;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Tests.Maths;

public class RotationTests
{
    // Inputs and the angles they must read back as, in [0, 360), away from gimbal lock.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f, 10f, 20f, 30f)]
    [InlineData(-10f, -20f, -30f, 350f, 340f, 330f)]
    [InlineData(45f, 400f, 725f, 45f, 40f, 5f)]
    [InlineData(-45f, -400f, -725f, 315f, 320f, 355f)]
    [InlineData(89f, 180f, 270f, 89f, 180f, 270f)]
    [InlineData(271f, 359f, 1f, 271f, 359f, 1f)]
    [InlineData(0f, 720f, -360f, 0f, 0f, 0f)]
    public void ToEuler_reads_back_the_angles_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var e = Rotation.ToEuler(Rotation.Euler(x, y, z));

        // The upper bound sits just under 360, so a result rounded up to 360 fails; it has to come
        // back as 0.
        foreach (float c in new[] { e.X, e.Y, e.Z })
            Assert.InRange(c, 0f, 359.9999f);
        MathAssert.SameAngle(ex, e.X);
        MathAssert.SameAngle(ey, e.Y);
        MathAssert.SameAngle(ez, e.Z);
    }

    // A pitch outside [-90, 90] has a twin triple with the pitch folded back; it must be the same rotation.
    [Theory]
    [InlineData(120f, 30f, 40f)]
    [InlineData(-135f, 10f, -20f)]
    [InlineData(200f, 300f, 100f)]
    public void ToEuler_of_a_folded_pitch_rebuilds_the_same_rotation(float x, float y, float z)
    {
        // The twin of (x, y, z) is (180 - x, y + 180, z + 180): (120, 30, 40) reads back as (60,
        // 210, 220).
        var q = Rotation.Euler(x, y, z);
        var e = Rotation.ToEuler(q);

        // Angles are read in 0 to 360, so a pitch from -90 to 0 appears as 270 to 360, hence two
        // accepted ranges.
        Assert.True(e.X <= 90.001f || e.X >= 269.999f, $"pitch {e.X} should be folded into [-90, 90]");
        MathAssert.SameRotation(q, Rotation.Euler(e));
    }

    // At and near straight up/down the yaw and roll share one axis; the rotation must still survive the round trip.
    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(90f, 30f, 20f)]
    [InlineData(-90f, 30f, 20f)]
    [InlineData(270f, 200f, 45f)]
    [InlineData(89.99f, 30f, 20f)]
    [InlineData(89.9f, 30f, 20f)]
    [InlineData(89.8f, 30f, 20f)]
    [InlineData(-89.9f, 100f, -60f)]
    [InlineData(-89.99f, 100f, -60f)]
    [InlineData(90.1f, 10f, 10f)]
    public void ToEuler_near_gimbal_lock_keeps_the_rotation(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);

        MathAssert.SameRotation(q, Rotation.Euler(Rotation.ToEuler(q)), 0.01f);
    }

    [Fact]
    public void ToEuler_round_trips_a_sweep_of_rotations_including_hair_widths_from_the_lock()
    {
        // Values a hair either side of 90 and -90 probe the switch between the normal and the
        // locked reading, where precision is worst. With 10 yaws and 7 rolls each, the 17 pitches
        // give 1190 rotations.
        float[] pitches = { -180f, -135f, -90.001f, -90f, -89.9999f, -89.999f, -60f, -1f, 0f, 1f, 45f, 89.999f, 89.9999f, 90f, 90.0001f, 135f, 179f };
        float worst = 0f;
        foreach (float x in pitches)
            for (float y = -180f; y <= 180f; y += 37.5f)
                for (float z = -180f; z <= 180f; z += 52.5f)
                {
                    var q = Rotation.Euler(x, y, z);
                    // MathF.Max passes NaN on, so one invalid round trip makes the final
                    // comparison false and fails the test.
                    worst = MathF.Max(worst, (float)MathAssert.AngleBetween(q, Rotation.Euler(Rotation.ToEuler(q))));
                }
        Assert.True(worst < 0.005f, $"worst round trip error {worst} degrees");
    }

    /// <summary>
    /// With pitch at 90 only yaw minus roll matters, so 50 and 20 read back as yaw 30, roll 0. At
    /// -90 it is yaw plus roll: 10 and 20 also give 30.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 0f, 90f, 30f)]
    [InlineData(90f, 50f, 20f, 90f, 30f)]
    [InlineData(-90f, 10f, 20f, 270f, 30f)]
    public void ToEuler_at_gimbal_lock_folds_roll_into_yaw(float x, float y, float z, float ex, float ey)
    {
        var e = Rotation.ToEuler(Rotation.Euler(x, y, z));

        MathAssert.SameAngle(ex, e.X);
        MathAssert.SameAngle(ey, e.Y, 0.01f);
        MathAssert.SameAngle(0f, e.Z, 0.01f);
    }

    [Fact]
    public void Positive_yaw_turns_forward_toward_right()
    {
        MathAssert.Near(Vector3.UnitX, Rotation.Rotate(Rotation.Euler(0f, 90f, 0f), Vector3.UnitZ));
        // A 10 degree yaw gives about (0.17, 0, 0.98), which shows the way the turn starts out as
        // well as where a quarter turn ends.
        var small = Rotation.Rotate(Rotation.Euler(0f, 10f, 0f), Vector3.UnitZ);
        Assert.True(small.X > 0f && small.Z > 0f, $"a small positive yaw should lean +Z toward +X, got {small}");
        MathAssert.Near(Vector3.UnitX, Rotation.Rotate(Rotation.AngleAxis(90f, Vector3.UnitY), Vector3.UnitZ));
    }

    [Fact]
    public void Positive_pitch_turns_forward_down_and_positive_roll_turns_up_toward_left()
    {
        // Follows from the left-handed frame: +X rotation takes +Z to -Y, +Z rotation takes +Y to -X.
        MathAssert.Near(-Vector3.UnitY, Rotation.Rotate(Rotation.Euler(90f, 0f, 0f), Vector3.UnitZ));
        MathAssert.Near(-Vector3.UnitX, Rotation.Rotate(Rotation.Euler(0f, 0f, 90f), Vector3.UnitY));
    }

    [Theory]
    [InlineData(30f, 60f, 45f)]
    [InlineData(-70f, 200f, 10f)]
    [InlineData(15f, -35f, 300f)]
    public void Euler_applies_z_then_x_then_y(float x, float y, float z)
    {
        // A quaternion product applies its right operand first, so Z stands last here; the
        // matrices of this library compose the other way, left first.
        var composed = Rotation.AngleAxis(y, Vector3.UnitY) * Rotation.AngleAxis(x, Vector3.UnitX) * Rotation.AngleAxis(z, Vector3.UnitZ);
        MathAssert.SameRotation(composed, Rotation.Euler(x, y, z), 1e-3f);

        // Applying the three turns to a vector one after another in that order gives the same result.
        var v = new Vector3(0.3f, -0.5f, 0.8f);
        var stepwise = Rotation.Rotate(Rotation.AngleAxis(y, Vector3.UnitY),
            Rotation.Rotate(Rotation.AngleAxis(x, Vector3.UnitX),
                Rotation.Rotate(Rotation.AngleAxis(z, Vector3.UnitZ), v)));
        MathAssert.Near(stepwise, Rotation.Rotate(Rotation.Euler(x, y, z), v));
    }

    [Fact]
    public void AngleAxis_normalises_the_axis_and_gives_identity_for_a_zero_axis()
    {
        MathAssert.SameRotation(Rotation.AngleAxis(40f, Vector3.UnitY), Rotation.AngleAxis(40f, new Vector3(0f, 5f, 0f)), 1e-3f);
        // A zero axis cannot be normalised without producing NaN, so the angle is ignored and
        // identity returned.
        Assert.Equal(Quaternion.Identity, Rotation.AngleAxis(40f, Vector3.Zero));
    }

    /// <summary>
    /// Besides ordinary directions, this has forwards that are not unit length, an up that is not
    /// perpendicular, forwards parallel to up, and a zero up. The last two kinds give no usable up,
    /// yet must still yield a valid frame.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { new Vector3(0f, 0f, 1f), Vector3.UnitY },
        { new Vector3(1f, 0f, 0f), Vector3.UnitY },
        { new Vector3(0f, 0f, -3f), Vector3.UnitY },
        { new Vector3(1f, 2f, 3f), Vector3.UnitY },
        { new Vector3(-4f, -1f, 0.5f), Vector3.UnitY },
        { new Vector3(1f, 0f, 1f), new Vector3(0f, 1f, 1f) },
        { new Vector3(0f, 1f, 0f), Vector3.UnitY },
        { new Vector3(0f, -2f, 0f), Vector3.UnitY },
        { new Vector3(0f, 0f, 1f), Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_points_local_forward_along_the_direction_with_an_upright_frame(Vector3 forward, Vector3 up)
    {
        var q = Rotation.LookRotation(forward, up);

        Assert.Equal(1f, q.Length(), 4);
        MathAssert.Near(Vector3.Normalize(forward), Rotation.Rotate(q, Vector3.UnitZ));
        var localUp = Rotation.Rotate(q, Vector3.UnitY);
        var localRight = Rotation.Rotate(q, Vector3.UnitX);
        Assert.Equal(0f, Vector3.Dot(localUp, Vector3.Normalize(forward)), 4);
        // Left-handed frame: right x up = forward in System.Numerics' component formula.
        MathAssert.Near(Vector3.Normalize(forward), Vector3.Cross(localRight, localUp));
        // Normalising a zero up would give NaN and spoil the steps below, so it stays zero.
        var upN = up.LengthSquared() > 0f ? Vector3.Normalize(up) : Vector3.Zero;
        // Taking out the part of up along forward leaves the closest upright direction. For
        // forward (1, 0, 1) and up (0, 1, 1) that part is 0.5 of the unit forward, which leaves
        // about (-0.35, 0.71, 0.35).
        var upOnPlane = upN - Vector3.Dot(upN, Vector3.Normalize(forward)) * Vector3.Normalize(forward);
        // When up is zero or parallel to forward nothing is left to compare with, so the roll is
        // unconstrained and only the frame checks above apply.
        if (upOnPlane.LengthSquared() > 1e-6f)
            MathAssert.Near(Vector3.Normalize(upOnPlane), localUp);
    }

    [Fact]
    public void LookRotation_of_a_zero_vector_is_identity()
    {
        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero));
        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero, Vector3.UnitX));
    }

    [Fact]
    public void LookRotation_straight_up_is_a_pitch_of_minus_90()
    {
        // Positive pitch tips forward down, so looking up is -90, read back as 270. This is also a
        // gimbal lock, where yaw and roll must both come out as 0.
        var q = Rotation.LookRotation(Vector3.UnitY);

        MathAssert.SameRotation(Rotation.Euler(-90f, 0f, 0f), q, 1e-3f);
        MathAssert.Near(new Vector3(270f, 0f, 0f), Rotation.ToEuler(q), 1e-2f);
    }

    /// <summary>
    /// The last case guards a rounding trap: floats near 360 are about 0.00003 apart, so -0.00001 +
    /// 360 rounds to 360 itself and must still become 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(360f, 0f)]
    [InlineData(-1f, 359f)]
    [InlineData(725f, 5f)]
    [InlineData(-725f, 355f)]
    [InlineData(359.5f, 359.5f)]
    [InlineData(-360f, 0f)]
    [InlineData(-0.00001f, 0f)]
    public void Wrap360_maps_into_0_to_360(float input, float expected)
    {
        float w = Rotation.Wrap360(input);
        Assert.InRange(w, 0f, 359.9999f);
        Assert.Equal(expected, w, 3);
    }
}
