using System.Numerics;
using Veltrane.Engine.Effects;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Game.Content.Weapons;

/// <summary>
/// The pictures and materials of projectiles, impacts and ground panels, drawn in code once a
/// process. Glows add onto what is behind them and carry "_TintColor" and "_Scale" (the strength of
/// the glow); smoke, dust and scorch marks blend by alpha.
/// </summary>
internal static class WeaponLooks
{
    public const string TINT = "_TintColor";
    public const string SCALE = "_Scale";

    private static readonly Lazy<Texture2D> softDot = new(() => Radial("WeaponSoftDot", 32, static d => Falloff(d, 1f, 2.2f)));
    private static readonly Lazy<Texture2D> ring = new(() => Radial("WeaponRing", 64, static d => MathF.Exp(-MathF.Pow((d - 0.72f) / 0.12f, 2f))));
    private static readonly Lazy<Texture2D> puff = new(() => Noisy("WeaponPuff", 48, 7, 0.55f));
    private static readonly Lazy<Texture2D> scorch = new(() => Noisy("WeaponScorch", 64, 11, 0.8f));
    private static readonly Lazy<Texture2D> streak = new(BuildStreak);
    private static readonly Lazy<Texture2D> flare = new(BuildFlare);
    private static readonly Lazy<Texture2D> band = new(BuildBand);

    public static Texture2D SoftDot => softDot.Value;
    public static Texture2D Ring => ring.Value;
    public static Texture2D Puff => puff.Value;
    public static Texture2D Scorch => scorch.Value;
    public static Texture2D Streak => streak.Value;
    public static Texture2D Flare => flare.Value;
    /// <summary>Soft across, even along: a trail takes u along its length, so a round picture would show only its middle.</summary>
    public static Texture2D Band => band.Value;

    private static float Falloff(float d, float edge, float power) => d >= edge ? 0f : MathF.Pow(1f - d / edge, power);

    /// <summary>A white picture whose alpha is a function of the distance from the centre (0 centre, 1 rim).</summary>
    private static Texture2D Radial(string name, int size, Func<float, float> alpha)
    {
        var tex = new Texture2D(size, size, name) { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float a = Math.Clamp(alpha(MathF.Sqrt(dx * dx + dy * dy)), 0f, 1f);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        tex.Apply();
        return tex;
    }

    /// <summary>A soft blob broken up by a few octaves of value noise: smoke puffs, dust, scorch marks.</summary>
    private static Texture2D Noisy(string name, int size, int seed, float ragged)
    {
        var random = new Random(seed);
        var grid = new float[9, 9];
        for (int i = 0; i < 9; i++)
            for (int j = 0; j < 9; j++) grid[i, j] = (float)random.NextDouble();
        var tex = new Texture2D(size, size, name) { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                float n = 0.6f * Sample(grid, u * 4f, v * 4f) + 0.4f * Sample(grid, u * 8f, v * 8f);
                float dx = u * 2f - 1f, dy = v * 2f - 1f;
                float round = MathF.Sqrt(dx * dx + dy * dy);
                float d = round + (n - 0.5f) * ragged;
                // The noise may pull the blob out to the picture's edge; a soft rim keeps every side at
                // nothing, or the square of the quad shows as a hard-edged pane in the smoke.
                float a = Falloff(d, 0.95f, 1.4f) * Math.Clamp((0.98f - round) / 0.3f, 0f, 1f);
                float shade = 0.8f + 0.2f * n;
                tex.SetPixel(x, y, new Color(shade, shade, shade, a));
            }
        tex.Apply();
        return tex;
    }

    private static float Sample(float[,] grid, float u, float v)
    {
        int n = grid.GetLength(0) - 1;
        int x0 = (int)MathF.Floor(u) % n, y0 = (int)MathF.Floor(v) % n;
        float fx = u - MathF.Floor(u), fy = v - MathF.Floor(v);
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = grid[x0, y0] + (grid[x0 + 1, y0] - grid[x0, y0]) * fx;
        float b = grid[x0, y0 + 1] + (grid[x0 + 1, y0 + 1] - grid[x0, y0 + 1]) * fx;
        return a + (b - a) * fy;
    }

    /// <summary>A tracer's streak: bright along the middle, fading to both sides and toward the tail.</summary>
    private static Texture2D BuildStreak()
    {
        const int w = 16, h = 64;
        var tex = new Texture2D(w, h, "WeaponStreak") { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float across = MathF.Abs((x + 0.5f) / w * 2f - 1f);
                float along = (y + 0.5f) / h;
                float a = Falloff(across, 1f, 1.6f) * MathF.Pow(along, 0.7f) * Falloff(MathF.Max(along - 0.9f, 0f) * 10f, 1f, 0.5f);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        tex.Apply();
        return tex;
    }

    private static Texture2D BuildBand()
    {
        const int w = 8, h = 32;
        var tex = new Texture2D(w, h, "WeaponBand") { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < h; y++)
        {
            float a = Falloff(MathF.Abs((y + 0.5f) / h * 2f - 1f), 1f, 1.3f);
            for (int x = 0; x < w; x++) tex.SetPixel(x, y, new Color(1f, 1f, 1f, a));
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A four-pointed flare: a hot core with thin rays, for muzzle and engine glows.</summary>
    private static Texture2D BuildFlare()
    {
        const int size = 64;
        var tex = new Texture2D(size, size, "WeaponFlare") { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float core = Falloff(d, 0.6f, 2f);
                float rays = Falloff(MathF.Abs(dx), 0.06f, 1f) * Falloff(MathF.Abs(dy), 1f, 1f)
                    + Falloff(MathF.Abs(dy), 0.06f, 1f) * Falloff(MathF.Abs(dx), 1f, 1f);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(core + rays * 0.8f, 0f, 1f)));
            }
        tex.Apply();
        return tex;
    }

    /// <summary>An additive glow of a colour, at full strength.</summary>
    public static Material Glow(string name, Texture2D texture, Color color, float strength = 1f)
    {
        var m = new Material(Shaders.TransparentAdditive, name) { MainTexture = texture, Color = color };
        m.SetColor(TINT, new Color(1f, 1f, 1f, 1f));
        m.SetFloat(SCALE, strength);
        return m;
    }

    /// <summary>A blended material: smoke, dust, water spray, scorch marks.</summary>
    public static Material Blend(string name, Texture2D texture, Color color)
    {
        var m = new Material(Shaders.TransparentAlpha, name) { MainTexture = texture, Color = color };
        m.SetColor(TINT, new Color(1f, 1f, 1f, 1f));
        return m;
    }

    /// <summary>A solid, lit body colour.</summary>
    public static Material Body(string name, Color color) => new(Shaders.Diffuse, name) { Color = color };

    /// <summary>A solid, unlit colour: glowing cores that must read in any light.</summary>
    public static Material Hot(string name, Color color) => new(Shaders.Unlit, name) { Color = color };

    /// <summary>The colour of grade <paramref name="g"/> of <paramref name="n"/>, from the first grade's to the top one's.</summary>
    public static Color Grade(int g, int n, Color first, Color top)
    {
        float t = n <= 1 ? 1f : g / (float)(n - 1);
        return Color.Lerp(first, top, t);
    }

    /// <summary>
    /// One material per grade: each grade a step hotter in colour and stronger in glow, so a better
    /// weapon reads stronger at a glance.
    /// </summary>
    public static Material?[] Graded(string name, int n, Texture2D texture, Color first, Color top, bool blend = false)
    {
        var list = new Material?[n];
        for (int g = 0; g < n; g++)
        {
            var c = Grade(g, n, first, top);
            float strength = 0.8f + 0.7f * (n <= 1 ? 1f : g / (float)(n - 1));
            list[g] = blend ? Blend(name + g, texture, c) : Glow(name + g, texture, c, strength);
        }
        return list;
    }

    /// <summary>A quad in the XY plane facing +Z (the side a look rotation turns toward a normal).</summary>
    public static Mesh FacingQuad { get; } = BuildFacingQuad();

    private static Mesh BuildFacingQuad()
    {
        var mesh = new Mesh("WeaponQuad");
        mesh.SetVertices([new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)]);
        mesh.SetNormals([Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]);
        mesh.SetUv([new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)]);
        // Both windings, so a glow lying on the ground shows from either side.
        mesh.SetTriangles([0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2]);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Fades a particle in quickly and out over its life.</summary>
    public static Gradient FadeOut(Color tint) => new(
        new GradientKey(0f, tint),
        new GradientKey(0.15f, tint),
        new GradientKey(1f, new Color(tint.R, tint.G, tint.B, 0f)));

    /// <summary>Fades in, holds and fades out: smoke and dust.</summary>
    public static Gradient Puffy(Color tint) => new(
        new GradientKey(0f, new Color(tint.R, tint.G, tint.B, 0f)),
        new GradientKey(0.12f, tint),
        new GradientKey(0.6f, new Color(tint.R, tint.G, tint.B, tint.A * 0.6f)),
        new GradientKey(1f, new Color(tint.R, tint.G, tint.B, 0f)));
}
