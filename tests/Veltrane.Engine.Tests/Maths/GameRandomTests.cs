/*
 * Tests the seeded generator GameRandom for range limits, evenness and repeatability. Fixed seeds
 * make the statistical checks give the same outcome on every run, so a failure there means the
 * algorithm changed and not bad luck. Float ranges and Value include both ends, while integer
 * ranges exclude the top. Every draw advances the generator, so two instances agree only when they
 * make the same calls in the same order.
 */
using System.Numerics;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Tests.Maths;

public class GameRandomTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-5f, 5f)]
    [InlineData(0.1f, 1e8f)]
    [InlineData(3f, 3f)]
    [InlineData(10f, 2f)]
    public void Float_range_stays_within_both_bounds(float min, float max)
    {
        var rng = new GameRandom(99);
        // The bounds are sorted because one case passes them reversed (10, 2); equal bounds must
        // return that very value.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        for (int i = 0; i < 20000; i++)
            Assert.InRange(rng.Range(min, max), lo, hi);
    }

    [Fact]
    public void Value_spreads_over_zero_to_one_inclusive()
    {
        var rng = new GameRandom(5);
        // Each extreme starts at the opposite end, so the first draw already replaces it.
        float lowest = 1f, highest = 0f, sum = 0f;
        const int n = 100000;
        for (int i = 0; i < n; i++)
        {
            float v = rng.Value;
            Assert.InRange(v, 0f, 1f);
            lowest = MathF.Min(lowest, v);
            highest = MathF.Max(highest, v);
            sum += v;
        }
        // With 100000 draws, about 10 should land within 1e-4 of either end, so a generator that
        // stops short of an end is noticed.
        Assert.True(lowest < 1e-4f && highest > 1f - 1e-4f, $"spread {lowest}..{highest}");
        Assert.InRange(sum / n, 0.49f, 0.51f);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-3, 3)]
    [InlineData(7, 8)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Int_range_never_returns_the_top(int min, int max)
    {
        var rng = new GameRandom(1234);
        // Collects the distinct values for the coverage check: (-3, 3) must yield 6 of them. That
        // check takes the span as long, since int.MaxValue - int.MinValue overflows an int.
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int v = rng.Range(min, max);
            Assert.True(v >= min && v < max, $"{v} outside [{min}, {max})");
            seen.Add(v);
        }
        // Small ranges get every value, the bottom included.
        if ((long)max - min <= 10) Assert.Equal((int)((long)max - min), seen.Count);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Int_range_returns_min_when_max_is_not_above_it(int min, int max)
    {
        // An empty or reversed range yields min and does not throw, unlike the float version,
        // which accepts reversed bounds as a range.
        Assert.Equal(min, new GameRandom(1).Range(min, max));
    }

    [Fact]
    public void Int_range_is_even_across_a_range_that_does_not_divide_the_generator()
    {
        var rng = new GameRandom(77);
        var counts = new int[3];
        for (int i = 0; i < 30000; i++) counts[rng.Range(0, 3)]++;
        // The expected count is 10000 with a standard deviation of about 82, so the limits sit
        // nearly five deviations out.
        foreach (int c in counts) Assert.InRange(c, 9600, 10400);
    }

    [Fact]
    public void Same_seed_gives_the_same_sequence_and_different_seeds_differ()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var c = new GameRandom(43);
        bool anyDifferent = false;
        for (int i = 0; i < 200; i++)
        {
            // Drawn once into a local, since reading a.Value again for the comparison with c would
            // advance a past b.
            float va = a.Value;
            Assert.Equal(va, b.Value);
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
            Assert.Equal(a.InsideUnitSphere, b.InsideUnitSphere);
            // The |= operator does not short-circuit, so c draws in every round even after a
            // difference was found.
            anyDifferent |= va != c.Value;
        }
        Assert.True(anyDifferent);
    }

    [Fact]
    public void The_sequence_for_a_seed_never_changes()
    {
        // Recorded from an independent model of the generator; replays and tests depend on these staying put.
        var rng = new GameRandom(12345);
        // The lambda ignores its argument; ToArray runs it five times in order, and that order is
        // what is being pinned.
        Assert.Equal(new[] { 43, 71, 28, 87, 37 }, Enumerable.Range(0, 5).Select(_ => rng.Range(0, 100)).ToArray());

        var negative = new GameRandom(-7);
        // The divisor is 2^24 - 1, and the fractions are compared without tolerance, so a change
        // in the scaling would fail here as well as a change in the sequence.
        Assert.Equal(8016574f / 16777215f, negative.Value);
        Assert.Equal(14253924f / 16777215f, negative.Value);
        Assert.Equal(156269f / 16777215f, negative.Value);
    }

    [Fact]
    public void Seed_restarts_the_shared_instance_in_place()
    {
        // Taken before seeding, so the later Same check proves that Seed resets this object and
        // that code holding the reference sees the new sequence.
        var shared = GameRandom.Shared;
        GameRandom.Seed(2024);
        var first = Enumerable.Range(0, 10).Select(_ => GameRandom.Shared.Range(0, 1_000_000)).ToArray();
        GameRandom.Seed(2024);
        var second = Enumerable.Range(0, 10).Select(_ => GameRandom.Shared.Range(0, 1_000_000)).ToArray();

        Assert.Equal(first, second);
        Assert.Same(shared, GameRandom.Shared);
        // A new instance with the same seed must match the shared one, so both take the seed in
        // the same way.
        var fresh = new GameRandom(2024);
        Assert.Equal(first, Enumerable.Range(0, 10).Select(_ => fresh.Range(0, 1_000_000)).ToArray());
    }

    [Fact]
    public void Points_in_and_on_the_unit_shapes()
    {
        var rng = new GameRandom(8);
        // Directions cancel out when summed, so the mean of an unbiased sample lies near zero.
        // Points on the surface are farther from the centre than those inside and scatter more,
        // which is why their limit is looser.
        var sphereSum = Vector3.Zero;
        var onSum = Vector3.Zero;
        const int n = 20000;
        for (int i = 0; i < n; i++)
        {
            var s = rng.InsideUnitSphere;
            Assert.True(s.LengthSquared() <= 1f, $"{s} outside the sphere");
            sphereSum += s;
            var c = rng.InsideUnitCircle;
            Assert.True(c.LengthSquared() <= 1f, $"{c} outside the circle");
            var o = rng.OnUnitSphere;
            Assert.Equal(1f, o.Length(), 5);
            onSum += o;
        }
        // No direction is favoured.
        Assert.True((sphereSum / n).Length() < 0.02f, $"inside mean {sphereSum / n}");
        Assert.True((onSum / n).Length() < 0.03f, $"on-sphere mean {onSum / n}");
    }
}
