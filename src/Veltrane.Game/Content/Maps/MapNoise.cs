namespace Veltrane.Game.Content.Maps;

/// <summary>
/// Cheap, deterministic value noise for the generated map art (texture grain, placement jitter).
/// The shape of the ground comes from <see cref="MapLayout"/>; this only decorates it.
/// </summary>
internal static class MapNoise
{
    /// <summary>A hash of a lattice point in [0, 1).</summary>
    public static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 73856093) ^ (uint)(y * 19349663) ^ (uint)(seed * 83492791);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>Smooth value noise in [0, 1]; with a positive <paramref name="period"/> it repeats every period lattice cells on both axes.</summary>
    public static float Value(float x, float y, int seed, int period = 0)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float ux = fx * fx * (3f - 2f * fx), uy = fy * fy * (3f - 2f * fy);
        int x0 = ix, x1 = ix + 1, y0 = iy, y1 = iy + 1;
        if (period > 0)
        {
            x0 = Wrap(x0, period); x1 = Wrap(x1, period);
            y0 = Wrap(y0, period); y1 = Wrap(y1, period);
        }
        float a = Hash(x0, y0, seed), b = Hash(x1, y0, seed);
        float c = Hash(x0, y1, seed), d = Hash(x1, y1, seed);
        return a + (b - a) * ux + (c - a) * uy + (a - b - c + d) * ux * uy;
    }

    /// <summary>Octaves of <see cref="Value"/>, each twice as fine and half as strong, normalised to [0, 1].</summary>
    public static float Fbm(float x, float y, int seed, int octaves, int period = 0)
    {
        float sum = 0f, amp = 1f, norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * Value(x, y, seed + o * 131, period);
            norm += amp;
            x *= 2f;
            y *= 2f;
            if (period > 0) period *= 2;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    /// <summary>0 at <paramref name="from"/>, 1 at <paramref name="to"/>, eased; works with from above to.</summary>
    public static float Smooth(float from, float to, float v)
    {
        float t = Math.Clamp((v - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static int Wrap(int v, int period)
    {
        int m = v % period;
        return m < 0 ? m + period : m;
    }
}
