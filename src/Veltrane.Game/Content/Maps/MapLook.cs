using System.Numerics;
using Veltrane.Engine.Maths;

namespace Veltrane.Game.Content.Maps;

/// <summary>
/// How a map is dressed: its four ground textures (sand, vegetation, rock, earth, in the order of
/// the terrain's control channels), where each goes, the water's colours, the sun and the rocks.
/// Chosen to read well under the map's own fog and ambient light (<see cref="MapAtmosphere"/>).
/// </summary>
internal sealed class MapLook
{
    private MapLook(int map) => Map = map;

    public int Map { get; }

    public GroundLayer Sand { get; private init; }
    public GroundLayer Green { get; private init; }
    public GroundLayer Rock { get; private init; }
    public GroundLayer Earth { get; private init; }

    /// <summary>Water colour over shallows and over deep water (alpha is set by depth).</summary>
    public Color ShallowWater { get; private init; }
    public Color DeepWater { get; private init; }

    /// <summary>Sun height above the horizon and its compass bearing (0 = +Z, 90 = +X), in degrees.</summary>
    public float SunElevation { get; private init; }
    public float SunAzimuth { get; private init; }
    public Color SunColor { get; private init; }
    public float SunIntensity { get; private init; }

    public int RockCount { get; private init; }
    public Color RockColor { get; private init; }

    /// <summary>Horizontal bands on cliffs, as in layered sandstone.</summary>
    public bool Strata { get; private init; }

    /// <summary>Colour of the light map's lit part: the map's light on buildings.</summary>
    public Color LightMapTint { get; private init; }

    /// <summary>Colour of the foam, which is not lit: white in daylight, dimmer at dusk.</summary>
    public Color FoamColor { get; private init; } = new(0.95f, 0.97f, 1f, 0.9f);

    public IReadOnlyList<GroundLayer> Layers => [Sand, Green, Rock, Earth];

    /// <summary>The direction sunlight travels (from the sun toward the ground).</summary>
    public Vector3 SunTravel
    {
        get
        {
            float e = SunElevation * MathF.PI / 180f, a = SunAzimuth * MathF.PI / 180f;
            var toSun = new Vector3(MathF.Cos(e) * MathF.Sin(a), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(a));
            return -toSun;
        }
    }

    /// <summary>
    /// Weights of sand, vegetation, rock and earth at a point of ground of height <paramref name="h"/>
    /// and slope <paramref name="slope"/>, with two noise values in [0, 1] (fine and broad) to
    /// break up the borders. The weights sum to 1.
    /// </summary>
    public Vector4 Weights(float h, float slope, float water, bool hasWater, float fine, float broad)
    {
        float s = slope + (fine - 0.5f) * 0.18f;
        float rock = MapNoise.Smooth(0.38f, 0.62f, s);
        // Sand by the water line, a little wider where the noise says so; everything under water is bed.
        float beach = hasWater ? 1f - MapNoise.Smooth(water + 1.2f, water + 3.2f + 2.5f * broad, h) : 0f;
        float sand, green, earth;
        switch (Map)
        {
            case 1:
            {
                // Desert: dunes of sand, patches of hard earth, scrub along the river, rock on the hills.
                float patches = MapNoise.Smooth(0.52f, 0.66f, broad * 0.7f + fine * 0.3f);
                float bank = hasWater ? (1f - MapNoise.Smooth(water + 2.5f, water + 7f, h)) * MapNoise.Smooth(water - 0.5f, water + 0.8f, h) : 0f;
                rock = MathF.Max(rock, MapNoise.Smooth(45f, 85f, h + fine * 20f) * 0.8f);
                green = bank * (0.55f + 0.45f * fine);
                earth = patches * (1f - green);
                sand = 1f - green - earth;
                if (hasWater && h < water - 0.5f) { earth = 0.6f; sand = 0.4f; green = 0f; }
                break;
            }
            case 2:
            {
                // Harbour: grass and bare earth on the shore plain, beaches, rocky hills behind.
                float bare = MapNoise.Smooth(0.42f, 0.66f, broad * 0.4f + fine * 0.6f);
                rock = MathF.Max(rock, MapNoise.Smooth(55f, 95f, h + fine * 25f) * 0.7f);
                green = (1f - bare) * (1f - beach);
                earth = bare * (1f - beach);
                sand = beach;
                break;
            }
            case 3:
            {
                // Canyon: a sandy floor with earth, rock walls, dry grass in streaks on the mesa tops.
                rock = MapNoise.Smooth(0.3f, 0.5f, s);
                float top = MapNoise.Smooth(70f, 85f, h);
                float streak = MapNoise.Smooth(0.45f, 0.7f, broad * 0.6f + fine * 0.4f);
                green = top * streak * 0.7f;
                earth = MapNoise.Smooth(0.4f, 0.62f, broad) * (1f - green);
                sand = 1f - green - earth;
                break;
            }
            case 4:
            {
                // Valley: meadows with earth paths, sandy banks, rock on the mountains.
                float bare = MapNoise.Smooth(0.55f, 0.76f, broad * 0.6f + fine * 0.4f);
                rock = MathF.Max(rock, MapNoise.Smooth(70f, 120f, h + fine * 30f));
                green = (1f - bare) * (1f - beach);
                earth = bare * (1f - beach);
                sand = beach;
                if (hasWater && h < water - 0.5f) { earth = 0.5f; sand = 0.5f; green = 0f; }
                break;
            }
            case 5:
            {
                // Islands: wide white beaches, lush green inland, rock where it is steep.
                float wide = hasWater ? 1f - MapNoise.Smooth(water + 2.5f, water + 5.5f + 2f * broad, h) : 0f;
                green = 1f - wide;
                earth = 0f;
                sand = wide;
                if (hasWater && h < water - 3f) { earth = MapNoise.Smooth(water - 3f, water - 12f, h) * 0.6f; sand = 1f - earth; }
                break;
            }
            default:
            {
                // Coast: grass on the plain, rock on cliffs and the high ground, narrow beaches.
                rock = MathF.Max(rock, MapNoise.Smooth(40f, 80f, h + fine * 20f));
                float bare = MapNoise.Smooth(0.6f, 0.75f, broad);
                green = (1f - bare) * (1f - beach);
                earth = bare * (1f - beach);
                sand = beach;
                if (hasWater && h < water - 3f) { earth = MapNoise.Smooth(water - 3f, water - 14f, h) * 0.7f; sand = 1f - earth; }
                break;
            }
        }
        var w = new Vector4(sand, green, 0f, earth) * (1f - rock);
        w.Z = rock;
        float sum = w.X + w.Y + w.Z + w.W;
        return sum > 1e-5f ? w / sum : new Vector4(1f, 0f, 0f, 0f);
    }

    public static MapLook For(int map) => map switch
    {
        1 => new MapLook(1)
        {
            Sand = new(C(0.80f, 0.68f, 0.47f), C(0.70f, 0.57f, 0.38f), GrainKind.Sand),
            Green = new(C(0.50f, 0.50f, 0.28f), C(0.36f, 0.38f, 0.20f), GrainKind.Grass),
            Rock = new(C(0.56f, 0.45f, 0.35f), C(0.40f, 0.31f, 0.24f), GrainKind.Rock),
            Earth = new(C(0.64f, 0.49f, 0.33f), C(0.52f, 0.39f, 0.26f), GrainKind.Earth),
            ShallowWater = C(0.42f, 0.55f, 0.45f),
            DeepWater = C(0.18f, 0.32f, 0.30f),
            SunElevation = 55f, SunAzimuth = 210f, SunColor = C(1f, 0.93f, 0.78f), SunIntensity = 0.45f,
            RockCount = 16, RockColor = C(0.55f, 0.44f, 0.34f), LightMapTint = C(1f, 0.97f, 0.9f),
        },
        2 => new MapLook(2)
        {
            Sand = new(C(0.72f, 0.65f, 0.52f), C(0.62f, 0.55f, 0.44f), GrainKind.Sand),
            Green = new(C(0.36f, 0.46f, 0.26f), C(0.26f, 0.35f, 0.19f), GrainKind.Grass),
            Rock = new(C(0.50f, 0.47f, 0.45f), C(0.36f, 0.34f, 0.33f), GrainKind.Rock),
            Earth = new(C(0.50f, 0.41f, 0.32f), C(0.40f, 0.33f, 0.26f), GrainKind.Earth),
            // The sea at dusk mostly mirrors the sky.
            ShallowWater = C(0.48f, 0.47f, 0.46f),
            DeepWater = C(0.36f, 0.36f, 0.42f),
            SunElevation = 14f, SunAzimuth = 300f, SunColor = C(1f, 0.62f, 0.38f), SunIntensity = 0.95f,
            RockCount = 10, RockColor = C(0.45f, 0.43f, 0.41f), LightMapTint = C(0.96f, 0.9f, 0.86f),
            FoamColor = new Color(0.62f, 0.58f, 0.57f, 0.85f),
        },
        3 => new MapLook(3)
        {
            Sand = new(C(0.80f, 0.62f, 0.44f), C(0.72f, 0.54f, 0.37f), GrainKind.Sand),
            Green = new(C(0.58f, 0.53f, 0.34f), C(0.46f, 0.42f, 0.26f), GrainKind.Grass),
            Rock = new(C(0.72f, 0.44f, 0.29f), C(0.52f, 0.29f, 0.19f), GrainKind.Rock),
            Earth = new(C(0.66f, 0.47f, 0.33f), C(0.55f, 0.38f, 0.27f), GrainKind.Earth),
            SunElevation = 58f, SunAzimuth = 160f, SunColor = C(0.95f, 0.93f, 0.88f), SunIntensity = 0.7f,
            RockCount = 22, RockColor = C(0.62f, 0.40f, 0.28f), Strata = true, LightMapTint = C(0.98f, 0.96f, 0.93f),
        },
        4 => new MapLook(4)
        {
            Sand = new(C(0.70f, 0.65f, 0.50f), C(0.60f, 0.55f, 0.42f), GrainKind.Sand),
            Green = new(C(0.40f, 0.52f, 0.26f), C(0.20f, 0.34f, 0.15f), GrainKind.Grass),
            Rock = new(C(0.52f, 0.52f, 0.50f), C(0.38f, 0.38f, 0.37f), GrainKind.Rock),
            Earth = new(C(0.46f, 0.40f, 0.30f), C(0.36f, 0.31f, 0.23f), GrainKind.Earth),
            ShallowWater = C(0.36f, 0.52f, 0.50f),
            DeepWater = C(0.12f, 0.25f, 0.30f),
            SunElevation = 50f, SunAzimuth = 200f, SunColor = C(0.90f, 0.93f, 0.96f), SunIntensity = 0.7f,
            RockCount = 14, RockColor = C(0.50f, 0.50f, 0.48f), LightMapTint = C(0.95f, 0.97f, 1f),
        },
        5 => new MapLook(5)
        {
            Sand = new(C(0.82f, 0.76f, 0.60f), C(0.74f, 0.68f, 0.52f), GrainKind.Sand),
            Green = new(C(0.36f, 0.54f, 0.24f), C(0.16f, 0.34f, 0.12f), GrainKind.Grass),
            Rock = new(C(0.54f, 0.50f, 0.44f), C(0.40f, 0.37f, 0.33f), GrainKind.Rock),
            Earth = new(C(0.66f, 0.64f, 0.52f), C(0.54f, 0.53f, 0.44f), GrainKind.Earth),
            ShallowWater = C(0.30f, 0.80f, 0.76f),
            DeepWater = C(0.05f, 0.34f, 0.50f),
            SunElevation = 62f, SunAzimuth = 140f, SunColor = C(1f, 0.97f, 0.88f), SunIntensity = 0.9f,
            RockCount = 12, RockColor = C(0.52f, 0.48f, 0.42f), LightMapTint = C(1f, 0.98f, 0.92f),
        },
        6 => new MapLook(6)
        {
            Sand = new(C(0.80f, 0.74f, 0.58f), C(0.70f, 0.64f, 0.50f), GrainKind.Sand),
            Green = new(C(0.38f, 0.56f, 0.27f), C(0.26f, 0.42f, 0.19f), GrainKind.Grass),
            Rock = new(C(0.55f, 0.54f, 0.52f), C(0.38f, 0.38f, 0.38f), GrainKind.Rock),
            Earth = new(C(0.52f, 0.48f, 0.40f), C(0.42f, 0.38f, 0.32f), GrainKind.Earth),
            ShallowWater = C(0.26f, 0.62f, 0.70f),
            DeepWater = C(0.05f, 0.24f, 0.42f),
            SunElevation = 45f, SunAzimuth = 120f, SunColor = C(1f, 0.96f, 0.90f), SunIntensity = 0.85f,
            RockCount = 16, RockColor = C(0.50f, 0.50f, 0.49f), LightMapTint = C(0.97f, 0.98f, 1f),
        },
        _ => throw new ArgumentOutOfRangeException(nameof(map), map, "Maps are numbered 1 to 6."),
    };

    private static Color C(float r, float g, float b) => new(r, g, b);
}
