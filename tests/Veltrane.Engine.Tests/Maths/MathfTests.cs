/*
 * Covers the Mathf helpers: clamping, interpolation, wrapping, angles, stepping, damping,
 * comparison and rounding. Most tests are tables of inputs with hand-checkable results, and the
 * SmoothDamp tests run a loop instead, feeding position and velocity back in step after step.
 * Angles are in degrees, and turns take the shorter way round. Tolerances are given in decimal
 * places; where none is given, the result must be exact.
 */
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Tests.Maths;

public class MathfTests
{
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    public void Clamp_limits_floats(float v, float min, float max, float expected)
    {
        Assert.Equal(expected, Mathf.Clamp(v, min, max));
    }

    [Theory]
    [InlineData(5, 0, 10, 5)]
    [InlineData(-1, 0, 10, 0)]
    [InlineData(11, 0, 10, 10)]
    [InlineData(int.MinValue, -3, 3, -3)]
    public void Clamp_limits_ints(int v, int min, int max, int expected)
    {
        // The int.MinValue case would expose a clamp that subtracts before comparing, since that
        // subtraction overflows.
        Assert.Equal(expected, Mathf.Clamp(v, min, max));
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-2f, 0f)]
    [InlineData(3f, 1f)]
    public void Clamp01_limits_to_unit_range(float v, float expected)
    {
        Assert.Equal(expected, Mathf.Clamp01(v));
    }

    /// <summary>
    /// At t = -1 the clamped form stays at 10, while the other carries on to 10 + 10 * -1 = 0. The
    /// last row runs downwards, so a may be larger than b.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 0.25f, 12.5f, 12.5f)]
    [InlineData(10f, 20f, -1f, 10f, 0f)]
    [InlineData(10f, 20f, 2f, 20f, 30f)]
    [InlineData(20f, 10f, 0.5f, 15f, 15f)]
    public void Lerp_clamps_t_and_LerpUnclamped_extrapolates(float a, float b, float t, float clamped, float unclamped)
    {
        Assert.Equal(clamped, Mathf.Lerp(a, b, t), 4);
        Assert.Equal(unclamped, Mathf.LerpUnclamped(a, b, t), 4);
    }

    /// <summary>
    /// A reversed range works by the same formula: (12.5 - 20) / (10 - 20) = 0.75. With a equal to
    /// b that division would be 0 / 0, so the result is fixed at 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 12.5f, 0.25f)]
    [InlineData(10f, 20f, 5f, 0f)]
    [InlineData(10f, 20f, 25f, 1f)]
    [InlineData(20f, 10f, 12.5f, 0.75f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void InverseLerp_finds_the_clamped_fraction_and_is_zero_for_an_empty_range(float a, float b, float v, float expected)
    {
        Assert.Equal(expected, Mathf.InverseLerp(a, b, v), 4);
    }

    /// <summary>
    /// Negative input wraps upwards, so -1 over 3 gives 2. In the last row, -1e-7 + 360 rounds to
    /// exactly 360 in float, and the answer must then be 0, not the length.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0f)]
    [InlineData(1f, 3f, 1f)]
    [InlineData(3f, 3f, 0f)]
    [InlineData(7.5f, 3f, 1.5f)]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(-3f, 3f, 0f)]
    [InlineData(-7.5f, 3f, 1.5f)]
    [InlineData(-1e-7f, 360f, 0f)]
    public void Repeat_wraps_into_zero_to_length(float t, float length, float expected)
    {
        float r = Mathf.Repeat(t, length);
        Assert.InRange(r, 0f, length);
        // InRange accepts its upper limit, so the strict bound needs a check of its own.
        Assert.True(r < length, $"Repeat returned the length itself ({r})");
        Assert.Equal(expected, r, 4);
    }

    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1f, 2f, 1f)]
    [InlineData(2f, 2f, 2f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-1f, 2f, 1f)]
    [InlineData(-3.5f, 2f, 0.5f)]
    public void PingPong_rises_then_falls(float t, float length, float expected)
    {
        // The pattern repeats every 2 * length: 5.5 less 4 leaves 1.5 on the rise, and 3 is on the
        // fall, giving 4 - 3 = 1. Negative input mirrors positive input.
        Assert.Equal(expected, Mathf.PingPong(t, length), 4);
    }

    /// <summary>
    /// NaN makes every ordered comparison false, so a test such as length &lt;= 0 would let it
    /// through; infinity passes that test too.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Repeat_and_PingPong_reject_a_length_that_is_not_positive_and_finite(float length)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Mathf.Repeat(1f, length));
        Assert.Equal("length", e.ParamName);
        Assert.Throws<ArgumentOutOfRangeException>(() => Mathf.PingPong(1f, length));
    }

    /// <summary>
    /// A half turn is equally short both ways, and the result is +180 in either direction. One
    /// degree more flips the sign: 181 becomes -179. Whole turns drop out, so from -1080 to 1085 is
    /// 2165 = 6 * 360 + 5, giving 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(0f, 270f, -90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(90f, -90f, 180f)]
    [InlineData(0f, 181f, -179f)]
    [InlineData(720f, 5f, 5f)]
    [InlineData(-1080f, 1085f, 5f)]
    [InlineData(30f, 30f, 0f)]
    public void DeltaAngle_is_the_shortest_signed_turn_in_minus_180_to_180(float current, float target, float expected)
    {
        float d = Mathf.DeltaAngle(current, target);
        // The interval is open at -180 and closed at 180, which InRange cannot express.
        Assert.True(d > -180f && d <= 180f, $"DeltaAngle {d} outside (-180, 180]");
        Assert.Equal(expected, d, 3);
    }

    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 2f, 90f)]
    [InlineData(0f, 90f, -1f, 0f)]
    public void LerpAngle_blends_the_short_way(float a, float b, float t, float expected)
    {
        // The result is not wrapped: halfway from 350 to 10 is 350 + 20 * 0.5 = 360, not 0. The
        // fraction is clamped, so 2 stops at the target.
        Assert.Equal(expected, Mathf.LerpAngle(a, b, t), 3);
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(5f, 5f, 1f, 5f)]
    [InlineData(0f, 10f, -2f, -2f)]
    public void MoveTowards_steps_without_passing_the_target(float current, float target, float maxDelta, float expected)
    {
        // A negative step moves away from the target, so 0 towards 10 by -2 gives -2.
        Assert.Equal(expected, Mathf.MoveTowards(current, target, maxDelta), 4);
    }

    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(10f, 350f, 5f, 5f)]
    [InlineData(350f, 10f, 50f, 10f)]
    [InlineData(0f, 90f, 30f, 30f)]
    public void MoveTowardsAngle_turns_the_short_way(float current, float target, float maxDelta, float expected)
    {
        // A step larger than the remaining turn lands on the target as it was passed in: 350
        // towards 10 by 50 gives 10, not 370.
        Assert.Equal(expected, Mathf.MoveTowardsAngle(current, target, maxDelta), 4);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    public void SmoothStep_eases_in_and_out(float t, float expected)
    {
        // The table holds fractions of 3t^2 - 2t^3, scaled by 10 here. Fractions outside 0 to 1
        // are clamped first; unclamped, t = 2 would give -4.
        Assert.Equal(expected * 10f, Mathf.SmoothStep(0f, 10f, t), 4);
    }

    /// <summary>
    /// The last two rows take time steps longer than the smooth time, up to 20 times it, where a
    /// plain spring integration would overshoot or blow up.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.3f, 1f / 60f)]
    [InlineData(10f, -5f, 0.5f, 1f / 30f)]
    [InlineData(0f, 10f, 0.1f, 0.25f)]
    [InlineData(0f, 10f, 0.05f, 1f)]
    public void SmoothDamp_converges_from_rest_without_overshoot(float start, float target, float smoothTime, float dt)
    {
        float v = 0f, x = start;
        // Multiplying the remaining distance by this sign lets one check cover rising and falling
        // runs: it goes negative once x has passed the target.
        float direction = MathF.Sign(target - start);
        float previousGap = MathF.Abs(target - start);
        for (int i = 0; i < 2000; i++)
        {
            // The velocity is carried between calls through the ref argument, so the same variable
            // has to be passed on every step.
            x = Mathf.SmoothDamp(x, target, ref v, smoothTime, Mathf.Infinity, dt);
            Assert.True((target - x) * direction >= 0f, $"step {i}: overshot to {x}");
            float gap = MathF.Abs(target - x);
            // An equal gap is allowed because x stops changing once it has arrived.
            Assert.True(gap <= previousGap, $"step {i}: moved away from the target");
            previousGap = gap;
        }
        Assert.Equal(target, x, 3);
        Assert.Equal(0f, v, 3);
    }

    [Fact]
    public void SmoothDamp_arrives_in_roughly_the_smooth_time()
    {
        float v = 0f, x = 0f;
        const float dt = 1f / 120f;
        // 60 steps of 1/120 second make 0.5 seconds, exactly one smooth time.
        for (int i = 0; i < 120 * 0.5f; i++)
            x = Mathf.SmoothDamp(x, 100f, ref v, 0.5f, Mathf.Infinity, dt);
        // A critically damped spring with omega = 2 / smoothTime covers 1 - 3e^-2 (about 59%) in smoothTime.
        Assert.InRange(x, 55f, 63f);
    }

    [Fact]
    public void SmoothDamp_respects_max_speed_and_ignores_a_zero_step()
    {
        float v = 0f, x = 0f;
        const float dt = 1f / 60f;
        for (int i = 0; i < 600; i++)
        {
            float before = x;
            x = Mathf.SmoothDamp(x, 1000f, ref v, 0.2f, 5f, dt);
            // The speed is worked out from float positions, so the limit of 5 gets a small margin.
            Assert.True((x - before) / dt <= 5.01f, $"step {i}: speed {(x - before) / dt}");
        }
        // 600 steps of 1/60 second last 10 seconds, so at speed 5 the distance cannot exceed 50.
        // The lower limit leaves room for the start from rest.
        Assert.InRange(x, 40f, 50.1f);

        float v2 = 3f;
        // With no time elapsed, both the position and the stored velocity must come back
        // untouched.
        Assert.Equal(7f, Mathf.SmoothDamp(7f, 0f, ref v2, 0.2f, Mathf.Infinity, 0f));
        Assert.Equal(3f, v2);
    }

    /// <summary>
    /// The allowed gap grows with the inputs: 0.5 is negligible beside 1e6, while 1e-5 is too much
    /// beside 1. Near zero there is little slack, so 0 and 1e-6 differ.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(1e6f, 1e6f + 0.5f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 1e-6f, false)]
    public void Approximately_compares_relative_to_magnitude(float a, float b, bool expected)
    {
        Assert.Equal(expected, Mathf.Approximately(a, b));
        Assert.Equal(expected, Mathf.Approximately(b, a));
    }

    [Fact]
    public void Approximately_accepts_a_sum_with_rounding_error()
    {
        Assert.True(Mathf.Approximately(0.1f + 0.2f, 0.3f));
    }

    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(-2f, -1f)]
    public void Sign_is_one_for_zero(float f, float expected)
    {
        Assert.Equal(expected, Mathf.Sign(f));
        if (f == 0f) Assert.Equal(1f, Mathf.Sign(-f)); // negative zero is still zero
    }

    /// <summary>
    /// Exact halves round to the even neighbour, so 1.5 and 2.5 both give 2, and -2.5 gives -2.
    /// Floor goes towards negative infinity, not towards zero, which is why -0.5 gives -1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0, 0, 1)]
    [InlineData(1.5f, 2, 1, 2)]
    [InlineData(2.5f, 2, 2, 3)]
    [InlineData(3.5f, 4, 3, 4)]
    [InlineData(-0.5f, 0, -1, 0)]
    [InlineData(-1.5f, -2, -2, -1)]
    [InlineData(-2.5f, -2, -3, -2)]
    [InlineData(2.4f, 2, 2, 3)]
    [InlineData(2.6f, 3, 2, 3)]
    [InlineData(-2.6f, -3, -3, -2)]
    [InlineData(4f, 4, 4, 4)]
    public void Rounding_to_int_uses_bankers_rounding_and_floor_and_ceiling(float f, int round, int floor, int ceil)
    {
        Assert.Equal(round, Mathf.RoundToInt(f));
        Assert.Equal(floor, Mathf.FloorToInt(f));
        Assert.Equal(ceil, Mathf.CeilToInt(f));
        // The float versions must agree with the int ones; the expected int is converted to float
        // for the comparison.
        Assert.Equal(round, Mathf.Round(f));
        Assert.Equal(floor, Mathf.Floor(f));
        Assert.Equal(ceil, Mathf.Ceil(f));
    }

    [Fact]
    public void Constants_convert_degrees_and_radians()
    {
        Assert.Equal(MathF.PI, 180f * Mathf.Deg2Rad, 6);
        Assert.Equal(90f, MathF.PI / 2f * Mathf.Rad2Deg, 4);
        Assert.True(float.IsPositiveInfinity(Mathf.Infinity));
        // Halving Epsilon gives zero, which holds only for the smallest positive float. That makes
        // it far too small to serve as a general comparison tolerance.
        Assert.True(Mathf.Epsilon > 0f && Mathf.Epsilon / 2f == 0f);
    }
}
