using System.Numerics;
using Veltrane.Engine.Maths;

namespace Veltrane.Game.Content.Helicopters;

/// <summary>
/// A helicopter's paint scheme: the colours of its skin, belly, trim and metal parts, an optional
/// camouflage of blotches and bands of colour across chosen depths.
/// </summary>
public sealed class Livery
{
    /// <summary>Canopy glass, lighter where it faces the sky.</summary>
    public static readonly Paint Glass = static (_, n) =>
        Color.Lerp(new Color(0.07f, 0.12f, 0.17f), new Color(0.36f, 0.52f, 0.62f), MathF.Max(0f, n.Y) * 0.6f + MathF.Max(0f, n.Z) * 0.25f);

    /// <summary>Gunmetal: barrels, rotor heads, skids.</summary>
    public static readonly Paint Metal = Flat(new Color(0.22f, 0.23f, 0.24f));

    /// <summary>Exhausts, intakes, tyres.</summary>
    public static readonly Paint Soot = Flat(new Color(0.07f, 0.07f, 0.07f));

    public required Color Skin { get; init; }

    /// <summary>The underside (faces looking down); the skin when not set.</summary>
    public Color? Belly { get; init; }

    /// <summary>Stripes, frames and the nose band.</summary>
    public required Color Trim { get; init; }

    /// <summary>Camouflage colours laid over the skin in blotches; none for a plain scheme.</summary>
    public Color[] Blotches { get; init; } = [];

    /// <summary>Blotch size in model units.</summary>
    public float BlotchScale { get; init; } = 1.6f;

    /// <summary>Bands of colour across the skin between two depths (z).</summary>
    public (float From, float To, Color Color)[] Bands { get; init; } = [];

    /// <summary>Rotor blade colour and the colour of their tips.</summary>
    public Color Blade { get; init; } = new(0.16f, 0.16f, 0.17f);

    public Color BladeTip { get; init; } = new(0.92f, 0.78f, 0.2f);

    public Paint Body => BodyPaint;

    public Paint TrimPaint => (_, _) => Trim;

    /// <summary>Canopy frames: the skin, darkened.</summary>
    public Paint FramePaint => Flat(Dim(Skin, 0.55f));

    public Paint SkinPaint => (_, _) => Skin;

    public static Paint Flat(Color color) => (_, _) => color;

    private Color BodyPaint(Vector3 c, Vector3 n)
    {
        foreach (var (from, to, color) in Bands)
            if (c.Z >= MathF.Min(from, to) && c.Z <= MathF.Max(from, to)) return Shade(color, c);
        if (Belly is { } belly && n.Y < -0.55f) return belly;
        if (Blotches.Length > 0)
        {
            // Two crossing wave fields give irregular blotches that do not repeat along the body.
            float k = 1f / BlotchScale;
            float v = MathF.Sin(c.X * 1.3f * k + c.Z * 0.9f * k) + MathF.Sin(c.Z * 1.7f * k - c.Y * 1.1f * k + 1.3f)
                + 0.6f * MathF.Sin((c.X + c.Y + c.Z) * 2.3f * k + 0.7f);
            int index = v > 0.6f ? 0 : v < -0.6f ? 1 : -1;
            if (index >= 0 && index < Blotches.Length) return Blotches[index];
            if (Blotches.Length > 2 && MathF.Abs(v) < 0.15f) return Blotches[2];
        }
        return Shade(Skin, c);
    }

    /// <summary>The colour darkened (or lightened, above 1) by a factor, still opaque.</summary>
    public static Color Dim(Color color, float factor) =>
        new(Math.Clamp(color.R * factor, 0f, 1f), Math.Clamp(color.G * factor, 0f, 1f), Math.Clamp(color.B * factor, 0f, 1f));

    // A faint variation across panels, so large flat areas of one colour still read as faceted plates.
    private static Color Shade(Color color, Vector3 c)
    {
        float f = 0.97f + 0.03f * MathF.Sin(c.X * 7.1f + c.Y * 5.3f + c.Z * 3.7f);
        return new Color(color.R * f, color.G * f, color.B * f, color.A);
    }
}
