using System.Numerics;

namespace Veltrane.Game.Content.Maps;

/// <summary>
/// The shape of one battle map, as plain functions of world x and z: the ground height, where the
/// water is, and the box the helicopter may fly in. The map builders turn it into meshes, the level
/// data places units and scenery on it, and the bakers sample the built terrain, so all three agree.
/// Every map is centred on the world origin; the battle area is <see cref="AreaHalfSize"/> on each
/// side of it and the terrain runs on to <see cref="TerrainHalfSize"/> so the fog hides its edge.
/// </summary>
public sealed class MapLayout
{
    /// <summary>Half the side of the square the battle is fought in (the flight bounds' footprint).</summary>
    public const float AreaHalfSize = 600f;

    /// <summary>Half the side of the terrain mesh: far enough that the fog ends before it does.</summary>
    public const float TerrainHalfSize = 1800f;

    /// <summary>Height of the flight box's floor and ceiling above y = 0.</summary>
    public const float FlightFloor = -10f;
    public const float FlightCeiling = 190f;

    private readonly Func<float, float, float> _height;

    private MapLayout(int index, string theme, bool isSea, float? waterLevel, Func<float, float, float> height)
    {
        Index = index;
        Theme = theme;
        IsSea = isSea;
        WaterLevel = waterLevel;
        _height = height;
    }

    /// <summary>The map number, 1 to 6.</summary>
    public int Index { get; }

    /// <summary>A few words on the look, for the map builders and the level designer.</summary>
    public string Theme { get; }

    /// <summary>True for the maps fought mostly over water (ships, islands, waves).</summary>
    public bool IsSea { get; }

    /// <summary>Height of the water surface, or null on the map without water.</summary>
    public float? WaterLevel { get; }

    public bool HasWater => WaterLevel.HasValue;

    /// <summary>World y of the ground (the sea floor where there is water).</summary>
    public float GroundHeight(float x, float z) => _height(x, z);

    /// <summary>True where the ground is under the water surface.</summary>
    public bool IsWater(float x, float z) => WaterLevel is { } w && _height(x, z) < w;

    /// <summary>Dry ground at least <paramref name="margin"/> above the water, and no steeper than a tank can stand on.</summary>
    public bool IsFlatLand(float x, float z, float margin = 1.5f, float maxSlope = 0.35f)
    {
        float h = _height(x, z);
        if (WaterLevel is { } w && h < w + margin) return false;
        const float d = 6f;
        float sx = MathF.Abs(_height(x + d, z) - _height(x - d, z)) / (2f * d);
        float sz = MathF.Abs(_height(x, z + d) - _height(x, z - d)) / (2f * d);
        return sx <= maxSlope && sz <= maxSlope;
    }

    /// <summary>Open water at least <paramref name="depth"/> deep: where a ship can sail.</summary>
    public bool IsDeepWater(float x, float z, float depth = 4f) => WaterLevel is { } w && _height(x, z) < w - depth;

    /// <summary>The point on the surface a unit stands on: the ground, or the water surface over water.</summary>
    public Vector3 Surface(float x, float z)
    {
        float h = _height(x, z);
        if (WaterLevel is { } w && h < w) h = w;
        return new Vector3(x, h, z);
    }

    /// <summary>The six maps, index 1 to 6.</summary>
    public static MapLayout Get(int index) => index switch
    {
        1 => Desert,
        2 => Harbour,
        3 => Canyon,
        4 => Valley,
        5 => Islands,
        6 => Coast,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "Maps are numbered 1 to 6."),
    };

    public static IEnumerable<MapLayout> All => [Desert, Harbour, Canyon, Valley, Islands, Coast];

    private static readonly (float X, float Z, float R, float Top)[] IslandSpots =
    [
        (0f, 0f, 150f, 28f),
        (-330f, 260f, 120f, 24f),
        (320f, 300f, 100f, 20f),
        (-300f, -320f, 110f, 26f),
        (350f, -250f, 130f, 30f),
        (-700f, 40f, 220f, 60f),
        (720f, -60f, 240f, 70f),
    ];

    // Map 1: an oil field in the desert, cut by a winding river, ringed by bare hills.
    private static readonly MapLayout Desert = new(1, "desert oil field with a winding river", false, 0f, (x, z) =>
    {
        float ground = 6f + 3f * Noise.Fbm(x * 0.004f, z * 0.004f, 11) + Dunes(x, z);
        float river = RiverDepth(x, MathF.Sin(x * 0.006f) * 140f - 60f, z, 45f, 14f);
        return Ring(x, z, ground - river, 150f, 31);
    });

    // Map 2: a harbour at dusk; docks and depots on the southern shore, open sea to the north.
    private static readonly MapLayout Harbour = new(2, "harbour at dusk: docks on the southern shore, sea to the north", true, 0f, (x, z) =>
    {
        float shore = 60f + 40f * MathF.Sin(x * 0.005f) + 15f * Noise.Fbm(x * 0.01f, 3f, 5);
        float land = 5f + 2f * Noise.Fbm(x * 0.006f, z * 0.006f, 21);
        float sea = -18f + 4f * Noise.Fbm(x * 0.003f, z * 0.003f, 22);
        float t = Smooth(shore + 25f, shore - 25f, z);
        float h = sea + (land - sea) * t;
        // Hills behind the town, to the south.
        h += Smooth(-380f, -700f, z) * (70f + 50f * Noise.Fbm(x * 0.004f, z * 0.004f, 23));
        return Ring(x, z, h, 120f, 24, keepSea: true);
    });

    // Map 3: a dry canyon; the floor winds east to west between walls topped by flat mesas. No water.
    private static readonly MapLayout Canyon = new(3, "dry canyon between mesas, no water", false, null, (x, z) =>
    {
        float floor = 2f + 3f * Noise.Fbm(x * 0.005f, z * 0.005f, 41);
        float centre = MathF.Sin(x * 0.004f + 0.6f) * 180f + MathF.Sin(x * 0.011f) * 40f;
        float d = MathF.Abs(z - centre);
        float wall = Smooth(150f, 260f, d);
        float mesa = 95f + 15f * Noise.Fbm(x * 0.006f, z * 0.006f, 42);
        float h = floor + (mesa - floor) * wall;
        // Low ridges on the floor break the line of sight.
        h += 14f * MathF.Max(0f, Noise.Fbm(x * 0.012f, z * 0.012f, 43) - 0.2f) * (1f - wall);
        return Ring(x, z, h, 170f, 44);
    });

    // Map 4: a green valley with a base on both banks of a broad river, mountains all round.
    private static readonly MapLayout Valley = new(4, "green river valley with a base on both banks", false, 0f, (x, z) =>
    {
        float ground = 7f + 10f * Noise.Fbm(x * 0.003f, z * 0.003f, 51);
        float river = RiverDepth(z, MathF.Sin(z * 0.005f) * 110f + 40f, x, 60f, 16f);
        return Ring(x, z, ground - river, 200f, 52);
    });

    // Map 5: tropical islands scattered over a shallow sea.
    private static readonly MapLayout Islands = new(5, "tropical islands in a shallow sea", true, 0f, (x, z) =>
    {
        float h = -16f + 3f * Noise.Fbm(x * 0.004f, z * 0.004f, 61);
        foreach (var (cx, cz, r, top) in IslandSpots)
            h = MathF.Max(h, Island(x, z, cx, cz, r, top, 62));
        return h;
    });

    // Map 6: open sea off a rocky coast in the west, with two islands.
    private static readonly MapLayout Coast = new(6, "open sea off a rocky western coast", true, 0f, (x, z) =>
    {
        float coastLine = -380f + 60f * MathF.Sin(z * 0.006f) + 25f * Noise.Fbm(3f, z * 0.01f, 71);
        float land = 8f + 6f * Noise.Fbm(x * 0.005f, z * 0.005f, 72) + Smooth(coastLine - 150f, coastLine - 500f, x) * 90f;
        float sea = -20f + 3f * Noise.Fbm(x * 0.003f, z * 0.003f, 73);
        float t = Smooth(coastLine + 30f, coastLine - 30f, x);
        float h = sea + (land - sea) * t;
        h = MathF.Max(h, Island(x, z, 260f, 250f, 110f, 30f, 74));
        h = MathF.Max(h, Island(x, z, 180f, -300f, 80f, 22f, 75));
        return h;
    });

    private static float Dunes(float x, float z) => 2.5f * MathF.Sin(x * 0.02f + MathF.Sin(z * 0.01f) * 2f);

    // Depth of a river bed along a centre line: full depth within half the width, easing out over a bank as wide again.
    private static float RiverDepth(float along, float centre, float across, float halfWidth, float depth)
    {
        _ = along;
        float d = MathF.Abs(across - centre);
        return depth * Smooth(halfWidth * 1.8f, halfWidth, d);
    }

    private static float Island(float x, float z, float cx, float cz, float r, float top, int seed)
    {
        float dx = x - cx, dz = z - cz;
        float d = MathF.Sqrt(dx * dx + dz * dz) / r;
        d += 0.18f * Noise.Fbm(x * 0.01f, z * 0.01f, seed);
        if (d >= 1.3f) return -100f;
        // A beach shelf near the water line, then a rounded hill.
        float hill = top * Smooth(0.85f, 0.2f, d);
        float beach = 2.5f * Smooth(1.05f, 0.85f, d);
        float drop = -16f * Smooth(1.05f, 1.3f, d);
        return d < 1.05f ? beach + hill : drop;
    }

    // Raises the ground outside the battle area into hills that frame the map.
    private static float Ring(float x, float z, float h, float hillHeight, int seed, bool keepSea = false)
    {
        float edge = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        float t = Smooth(AreaHalfSize + 80f, AreaHalfSize + 450f, edge);
        if (t <= 0f) return h;
        if (keepSea && h < 0f) return h;
        float hills = hillHeight * (0.6f + 0.4f * Noise.Fbm(x * 0.003f, z * 0.003f, seed));
        return h + t * MathF.Max(0f, hills - MathF.Max(0f, h) * 0.5f);
    }

    /// <summary>0 at <paramref name="from"/>, 1 at <paramref name="to"/>, eased; works with from above to.</summary>
    private static float Smooth(float from, float to, float v)
    {
        float t = Math.Clamp((v - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Smooth value noise in [-1, 1], deterministic for a seed.</summary>
    private static class Noise
    {
        public static float Fbm(float x, float z, int seed)
        {
            float sum = 0f, amp = 0.5f, norm = 0f;
            for (int o = 0; o < 4; o++)
            {
                sum += amp * Value(x, z, seed + o * 101);
                norm += amp;
                x *= 2.03f;
                z *= 2.03f;
                amp *= 0.5f;
            }
            return sum / norm;
        }

        private static float Value(float x, float z, int seed)
        {
            int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
            float fx = x - ix, fz = z - iz;
            float ux = fx * fx * (3f - 2f * fx), uz = fz * fz * (3f - 2f * fz);
            float a = Hash(ix, iz, seed), b = Hash(ix + 1, iz, seed);
            float c = Hash(ix, iz + 1, seed), d = Hash(ix + 1, iz + 1, seed);
            return a + (b - a) * ux + (c - a) * uz + (a - b - c + d) * ux * uz;
        }

        private static float Hash(int x, int z, int seed)
        {
            uint h = (uint)(x * 374761393 + z * 668265263 + seed * 1274126177);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF * 2f - 1f;
        }
    }
}
