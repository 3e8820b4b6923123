using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Game.Content.Maps;

/// <summary>
/// The three sky pictures, equirectangular: texel (u, v) shows the direction at bearing
/// u x 360 degrees from +Z toward +X and at (v - 0.5) x 180 degrees above the horizon, so
/// v = 0.5 is the horizon, u = 0 looks along +Z and u = 0.25 along +X. The sky draws the
/// picture times "_Tint" times 2; each picture is made so that, under the tints of the maps that
/// use it, the horizon comes out close to the map's fog colour and the ground meets the sky there.
/// Below the horizon the picture keeps the horizon colour.
/// </summary>
internal static class SkyTextures
{
    public const int Width = 512;
    public const int Height = 256;

    private sealed record Recipe(
        string Name, Vector3 Horizon, Vector3 Zenith, float Curve,
        float SunBearing, float SunElevation, Vector3 Glow, float GlowSize, Vector3 Halo, float HaloSize,
        Vector3 Cloud, Vector3 CloudLit, float Cover, float Stretch, int Seed);

    // Day: pale blue haze at the horizon to clear blue overhead, a warm sun and a few soft clouds.
    private static readonly Recipe Day = new("Sky1", new(0.86f, 0.90f, 0.95f), new(0.36f, 0.56f, 1f), 0.55f,
        150f, 48f, new(1f, 0.97f, 0.88f), 6f, new(0.98f, 0.95f, 0.86f), 40f,
        new(0.93f, 0.94f, 0.96f), new(1f, 1f, 1f), 0.42f, 1.6f, 11);

    // Dusk: a dim grey-brown horizon under a deep blue-violet sky, the sun just down in the north-west
    // with an orange glow along the horizon and streaks of cloud lit from below.
    private static readonly Recipe Dusk = new("Sky2", new(0.33f, 0.28f, 0.27f), new(0.09f, 0.10f, 0.19f), 0.45f,
        300f, 4f, new(1f, 0.58f, 0.30f), 9f, new(0.62f, 0.36f, 0.27f), 55f,
        new(0.20f, 0.17f, 0.21f), new(0.85f, 0.45f, 0.30f), 0.5f, 4f, 23);

    // Overcast: grey-blue, a little brighter overhead, with heavy slow cloud masses and a pale
    // patch where the sun is behind them.
    private static readonly Recipe Overcast = new("Sky3", new(0.215f, 0.255f, 0.272f), new(0.33f, 0.36f, 0.39f), 0.8f,
        160f, 55f, new(0.40f, 0.42f, 0.43f), 14f, new(0.36f, 0.38f, 0.40f), 45f,
        new(0.27f, 0.30f, 0.33f), new(0.36f, 0.38f, 0.41f), 0.9f, 1.3f, 37);

    // Each sky's pixels are worked out once a process (the menus and the battles show the same
    // pictures); every caller gets a texture of its own.
    private static readonly Lazy<Color32[]>[] Painted = [new(() => Paint(1)), new(() => Paint(2)), new(() => Paint(3))];

    /// <summary>The picture of sky material 1 (day), 2 (dusk) or 3 (overcast).</summary>
    public static Texture2D Build(int sky)
    {
        var r = RecipeOf(sky);
        var texture = new Texture2D(Width, Height, r.Name) { WrapMode = TextureWrapMode.Repeat };
        texture.SetPixels32(Painted[sky - 1].Value);
        texture.Apply();
        return texture;
    }

    /// <summary>Works out the pixels of sky <paramref name="sky"/> ahead of its first use.</summary>
    public static void Prepare(int sky)
    {
        _ = RecipeOf(sky);
        _ = Painted[sky - 1].Value;
    }

    private static Recipe RecipeOf(int sky) => sky switch
    {
        1 => Day,
        2 => Dusk,
        3 => Overcast,
        _ => throw new ArgumentOutOfRangeException(nameof(sky), sky, "Skies are numbered 1 to 3."),
    };

    // Rows are independent, so they are worked out side by side.
    private static Color32[] Paint(int sky)
    {
        var r = RecipeOf(sky);
        var pixels = new Color32[Width * Height];
        float sb = r.SunBearing * MathF.PI / 180f, se = r.SunElevation * MathF.PI / 180f;
        var sun = new Vector3(MathF.Cos(se) * MathF.Sin(sb), MathF.Sin(se), MathF.Cos(se) * MathF.Cos(sb));
        Parallel.For(0, Height, y =>
        {
            float elevation = ((y + 0.5f) / Height - 0.5f) * MathF.PI;
            float up = MathF.Max(MathF.Sin(elevation), 0f);
            for (int x = 0; x < Width; x++)
            {
                float bearing = (x + 0.5f) / Width * MathF.Tau;
                // Above the horizon the direction itself; below it, the horizon straight ahead.
                float e = MathF.Max(elevation, 0f);
                var dir = new Vector3(MathF.Cos(e) * MathF.Sin(bearing), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(bearing));
                var c = Vector3.Lerp(r.Horizon, r.Zenith, MathF.Pow(up, r.Curve));

                float angle = MathF.Acos(Math.Clamp(Vector3.Dot(dir, sun), -1f, 1f)) * 180f / MathF.PI;
                float halo = MathF.Exp(-(angle * angle) / (r.HaloSize * r.HaloSize));
                // The dusk halo hugs the horizon; a day halo is round.
                if (sky == 2) halo *= 1f - MapNoise.Smooth(0f, 0.45f, up);
                c = Vector3.Lerp(c, r.Halo, halo * 0.7f);

                // Clouds on a flat layer overhead, so they crowd and thin toward the horizon.
                float height = MathF.Max(up, 0.04f);
                var onLayer = new Vector2(dir.X, dir.Z) / height;
                float n = MapNoise.Fbm(onLayer.X * 1.1f / r.Stretch + 40f, onLayer.Y * 1.1f + 40f, r.Seed, 5);
                float cover = MapNoise.Smooth(1f - r.Cover, 1f - r.Cover + 0.25f, n);
                cover *= MapNoise.Smooth(0.02f, 0.22f, up);
                var cloud = Vector3.Lerp(r.Cloud, r.CloudLit, Math.Clamp(halo * 1.5f + (n - 0.5f), 0f, 1f));
                c = Vector3.Lerp(c, cloud, cover * 0.85f);

                float glow = MathF.Exp(-(angle * angle) / (r.GlowSize * r.GlowSize));
                c = Vector3.Lerp(c, r.Glow, glow);
                pixels[y * Width + x] = (Color32)new Color(c.X, c.Y, c.Z, 1f);
            }
        });
        return pixels;
    }
}
