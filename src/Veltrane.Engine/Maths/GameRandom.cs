using System.Diagnostics;
using System.Numerics;

namespace Veltrane.Engine.Maths;

/// <summary>
/// Seedable random numbers for gameplay. The generator (xorshift128+, seeded through SplitMix64) is implemented
/// here rather than taken from <see cref="System.Random"/>, whose algorithm may change between runtimes, so one
/// seed gives the same sequence on every run and machine. Every draw uses only integer and correctly rounded
/// float operations for that reason. Not thread-safe: give each thread its own instance.
/// </summary>
public sealed class GameRandom
{
    // 24 bits fill a float's mantissa exactly, so every step is representable and 1 is reachable.
    private const uint FloatSteps = (1u << 24) - 1u;

    private ulong _s0;
    private ulong _s1;

    public GameRandom(int seed) => Reset(seed);

    /// <summary>The instance gameplay code shares; seeded from the clock at start-up.</summary>
    public static GameRandom Shared { get; } = new((int)Stopwatch.GetTimestamp());

    /// <summary>Restarts the shared instance's sequence from <paramref name="seed"/> (for tests and replays).
    /// The instance stays the same, so references to it keep working.</summary>
    public static void Seed(int seed) => Shared.Reset(seed);

    /// <summary>A float in [0, 1], both ends included. Each read draws a new number.</summary>
    public float Value => (NextUInt64() >> 40) / (float)FloatSteps;

    /// <summary>A float in [0, 1), never 1: the 24 top bits over 2^24. Each call draws a new number.</summary>
    public float NextSingle() => (NextUInt64() >> 40) * (1f / (1u << 24));

    /// <summary>A float in [min, max], both ends included; the bounds may be given in either order.</summary>
    public float Range(float min, float max)
    {
        float t = Value;
        float r = min + (max - min) * t;
        // Rounding in the blend may step a hair past a bound.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        return MathF.Min(hi, MathF.Max(lo, r));
    }

    /// <summary>An int in [min, max), never max itself; min when max &lt;= min. Every value is equally likely.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        // Multiply-high maps 64 random bits onto the span; rejecting the few low values that would over-weight
        // part of the range keeps the draw exactly uniform (Lemire's method).
        ulong high = Math.BigMul(NextUInt64(), span, out ulong low);
        if (low < span)
        {
            ulong threshold = (0UL - span) % span;
            while (low < threshold)
                high = Math.BigMul(NextUInt64(), span, out low);
        }
        return (int)((long)min + (long)high);
    }

    /// <summary>A uniformly spread point inside or on the unit sphere. Each read draws new numbers.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Signed(), Signed(), Signed());
                if (p.X * p.X + p.Y * p.Y + p.Z * p.Z <= 1f) return p;
            }
        }
    }

    /// <summary>A uniformly spread point inside or on the unit circle. Each read draws new numbers.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Signed(), Signed());
                if (p.X * p.X + p.Y * p.Y <= 1f) return p;
            }
        }
    }

    /// <summary>A uniformly spread unit-length direction. Each read draws new numbers.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Signed(), Signed(), Signed());
                float sq = p.X * p.X + p.Y * p.Y + p.Z * p.Z;
                // Points very near the centre have too coarse a direction to normalise well.
                if (sq <= 1f && sq > 1e-4f)
                {
                    float len = MathF.Sqrt(sq);
                    return new Vector3(p.X / len, p.Y / len, p.Z / len);
                }
            }
        }
    }

    private float Signed() => Value * 2f - 1f;

    private void Reset(int seed)
    {
        // SplitMix64 spreads a small seed over the 128-bit state and never yields the all-zero state
        // that would stall xorshift.
        ulong x = (ulong)(uint)seed;
        _s0 = SplitMix64(ref x);
        _s1 = SplitMix64(ref x);
        if ((_s0 | _s1) == 0UL) _s1 = 1UL;
    }

    private ulong NextUInt64()
    {
        ulong s1 = _s0;
        ulong s0 = _s1;
        _s0 = s0;
        s1 ^= s1 << 23;
        _s1 = s1 ^ s0 ^ (s1 >> 17) ^ (s0 >> 26);
        return _s1 + s0;
    }

    private static ulong SplitMix64(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        ulong z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
