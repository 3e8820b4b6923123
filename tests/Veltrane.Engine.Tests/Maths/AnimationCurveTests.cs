/*
 * Pins down how AnimationCurve stores keys and evaluates between them. Curves are built from
 * keyframes or from the Linear, EaseInOut and Constant factories, then sampled inside, at and
 * beyond their keys. The rules covered are that keys stay sorted by time, no two share a time,
 * values hold flat outside the key range, and a refused key leaves the curve as it was. Keyframe
 * arguments run time, value, arriving slope, leaving slope.
 */
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Tests.Maths;

public class AnimationCurveTests
{
    [Fact]
    public void An_empty_curve_is_zero_and_a_single_key_is_constant()
    {
        var empty = new AnimationCurve();
        Assert.Equal(0, empty.Count);
        Assert.Equal(0f, empty.Evaluate(-5f));
        Assert.Equal(0f, empty.Evaluate(3f));

        // The slopes of 5 would tilt the result if they were used to extrapolate; a lone key must
        // ignore them and give 7 everywhere.
        var single = new AnimationCurve(new Keyframe(2f, 7f, 5f, 5f));
        Assert.Equal(7f, single.Evaluate(-100f));
        Assert.Equal(7f, single.Evaluate(2f));
        Assert.Equal(7f, single.Evaluate(100f));
    }

    [Theory]
    [InlineData(-1f, 10f)]
    [InlineData(0f, 10f)]
    [InlineData(0.5f, 15f)]
    [InlineData(1.5f, 25f)]
    [InlineData(2f, 30f)]
    [InlineData(9f, 30f)]
    public void Linear_is_a_straight_line_held_at_the_ends(float t, float expected)
    {
        // The line climbs (30 - 10) / 2 = 10 per unit of time, so t = 0.5 gives 15. Times -1 and 9
        // fall outside [0, 2] and take the end values.
        Assert.Equal(expected, AnimationCurve.Linear(0f, 10f, 2f, 30f).Evaluate(t), 4);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    public void EaseInOut_is_a_smooth_step(float s, float expectedFraction)
    {
        var curve = AnimationCurve.EaseInOut(1f, 100f, 3f, 200f);
        // Maps the fraction s onto times 1 to 3 and values 100 to 200. The fractions follow 3s^2 -
        // 2s^3: s = 0.25 gives 0.1875 - 0.03125 = 0.15625, so time 1.5 reads 115.625.
        Assert.Equal(100f + 100f * expectedFraction, curve.Evaluate(1f + 2f * s), 3);
    }

    [Fact]
    public void Constant_holds_one_value()
    {
        var curve = AnimationCurve.Constant(0f, 5f, 4f);
        Assert.Equal(2, curve.Count);
        foreach (float t in new[] { -1f, 0f, 2.5f, 5f, 8f }) Assert.Equal(4f, curve.Evaluate(t));
        // Equal times collapse to one key because two keys may not share a time. Linear and
        // EaseInOut throw for the same input instead.
        Assert.Equal(1, AnimationCurve.Constant(3f, 3f, 4f).Count);
    }

    [Fact]
    public void Factories_with_equal_times_are_refused()
    {
        Assert.Throws<ArgumentException>(() => AnimationCurve.Linear(1f, 0f, 1f, 5f));
        Assert.Throws<ArgumentException>(() => AnimationCurve.EaseInOut(1f, 0f, 1f, 5f));
    }

    [Fact]
    public void Keys_stay_sorted_whatever_order_they_arrive_in()
    {
        var curve = new AnimationCurve(new Keyframe(3f, 30f), new Keyframe(1f, 10f));
        // AddKey returns the index where the key landed after sorting: time 2 goes between 1 and
        // 3, time -1 goes to the front, and time 5 follows the four keys already there.
        Assert.Equal(1, curve.AddKey(new Keyframe(2f, 20f)));
        Assert.Equal(0, curve.AddKey(new Keyframe(-1f, -10f)));
        Assert.Equal(4, curve.AddKey(new Keyframe(5f, 50f)));

        Assert.Equal(new[] { -1f, 1f, 2f, 3f, 5f }, curve.Keys.Select(k => k.Time).ToArray());
        Assert.Equal(5, curve.Count);
        // The comparison has no tolerance, so evaluating at a key's time must return its stored
        // value exactly.
        foreach (var key in curve.Keys) Assert.Equal(key.Value, curve.Evaluate(key.Time));
    }

    [Fact]
    public void Between_keys_the_segment_follows_the_hermite_tangents()
    {
        // One segment over [2, 4] with slopes 3 leaving and -1 arriving; the cubic with those ends and slopes is
        // f(t) = 1 + 3u + a u^2 + b u^3 with u = t - 2, f(4) = 5, f'(4) = -1, which gives a = 0.5, b = -0.5.
        var curve = new AnimationCurve(new Keyframe(2f, 1f, 0f, 3f), new Keyframe(4f, 5f, -1f, 0f));
        // Covers both ends and points between. At u = 1 the cubic gives 1 + 3 + 0.5 - 0.5 = 4. The
        // first key's arriving slope and the last key's leaving slope play no part.
        foreach (float u in new[] { 0f, 0.3f, 1f, 1.7f, 2f })
        {
            float expected = 1f + 3f * u + 0.5f * u * u - 0.5f * u * u * u;
            Assert.Equal(expected, curve.Evaluate(2f + u), 4);
        }
        // The leaving slope shows right after the first key.
        float h = 1e-3f;
        // A finite difference only approximates the slope, here about 3 + 0.5h, and float rounding
        // adds more, hence one decimal place.
        Assert.Equal(3f, (curve.Evaluate(2f + h) - curve.Evaluate(2f)) / h, 1);
        Assert.Equal(-1f, (curve.Evaluate(4f) - curve.Evaluate(4f - h)) / h, 1);
    }

    [Fact]
    public void Each_segment_uses_its_own_keys()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 10f), new Keyframe(3f, 0f));
        // Both samples sit halfway along their own segment, [0, 1] and [1, 3], where the curve
        // passes through the average of 0 and 10. Sampling with the other segment's keys or length
        // would miss 5.
        Assert.Equal(5f, curve.Evaluate(0.5f), 4);
        Assert.Equal(5f, curve.Evaluate(2f), 4);
        Assert.Equal(10f, curve.Evaluate(1f));
    }

    [Fact]
    public void Bad_keys_are_refused_with_the_curve_unchanged()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

        // The rejected key carries value 9 at a time that is already taken. The final Evaluate(1)
        // still reads 1, which shows the old key was not overwritten.
        var duplicate = Assert.Throws<ArgumentException>(() => curve.AddKey(new Keyframe(1f, 9f)));
        Assert.Contains("already has a key at time 1", duplicate.Message);
        Assert.Throws<ArgumentException>(() => curve.AddKey(new Keyframe(float.NaN, 0f)));
        Assert.Throws<ArgumentException>(() => curve.AddKey(new Keyframe(0.5f, float.PositiveInfinity)));
        Assert.Throws<ArgumentException>(() => curve.AddKey(new Keyframe(0.5f, 0f, float.NaN, 0f)));
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(1f, 0f), new Keyframe(1f, 2f)));

        // Runs after all the refusals, so a key that was stored before its check failed would
        // raise the count above 2.
        Assert.Equal(2, curve.Count);
        Assert.Equal(1f, curve.Evaluate(1f));
    }
}
