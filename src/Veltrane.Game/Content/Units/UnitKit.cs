using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Game.Content.Scenery;
using static Veltrane.Game.Content.Scenery.SceneryPalette;
using static Veltrane.Game.Content.Units.UnitTree;

namespace Veltrane.Game.Content.Units;

/// <summary>How a model's colours are changed as it is drawn: as built, or burnt out for a wreck.</summary>
internal delegate Color Tone(Color color);

/// <summary>Parts more than one kind of unit is drawn with: tracks, barrels, sandbag rings, searchlights, soldiers.</summary>
internal static class UnitKit
{
    public static readonly Tone AsBuilt = static c => c;

    /// <summary>What is left after a fire: mostly soot, a hint of the paint.</summary>
    public static readonly Tone Wrecked = static c => Burnt(c, 0.78f);

    public static readonly Color Track = new(0.15f, 0.15f, 0.14f);
    public static readonly Color Wheel = new(0.25f, 0.26f, 0.23f);
    public static readonly Color Skin = new(0.80f, 0.62f, 0.48f);
    public static readonly Color Uniform = new(0.33f, 0.38f, 0.22f);
    public static readonly Color UniformDark = new(0.25f, 0.29f, 0.17f);
    public static readonly Color Boot = new(0.16f, 0.13f, 0.10f);
    public static readonly Color Lamp = new(1f, 0.95f, 0.70f);
    public static readonly Color Warhead = new(0.80f, 0.18f, 0.12f);
    public static readonly Color Navy = new(0.55f, 0.59f, 0.63f);
    public static readonly Color NavyDark = new(0.40f, 0.43f, 0.47f);
    public static readonly Color NavyLight = new(0.68f, 0.71f, 0.74f);
    public static readonly Color Deck = new(0.36f, 0.37f, 0.38f);
    public static readonly Color Antifouling = new(0.55f, 0.18f, 0.14f);

    /// <summary>
    /// A tracked hull along z, centred on the origin: tracks with road wheels on both sides under
    /// fenders, the lower hull between them, and the upper hull with its front sloping back
    /// <paramref name="glacis"/> to the deck at <paramref name="deck"/>, an engine grille at the rear.
    /// </summary>
    public static void TrackedHull(ModelBuilder b, Tone t, float length, float width, float trackTop, float deck, float glacis, Color paint, int wheels = 5)
    {
        float hl = length / 2f, hw = width / 2f;
        const float tw = 0.75f;
        float wheelR = MathF.Min(0.45f, trackTop * 0.42f);
        for (int s = -1; s <= 1; s += 2)
        {
            float xo = s * hw, xi = s * (hw - tw);
            Span<Vector3> c =
            [
                V(xi, 0f, -hl + 0.6f), V(xo, 0f, -hl + 0.6f), V(xo, 0f, hl - 0.6f), V(xi, 0f, hl - 0.6f),
                V(xi, trackTop, -hl), V(xo, trackTop, -hl), V(xo, trackTop, hl), V(xi, trackTop, hl),
            ];
            b.Hexahedron(c, t(Track), t(Track));
            for (int w = 0; w < wheels; w++)
            {
                float z = -hl + 0.9f + w * (length - 1.8f) / (wheels - 1);
                using (b.Push(V(xo + s * 0.02f, wheelR + 0.08f, z), roll: 90f))
                    b.Disc(Vector3.Zero, wheelR, 6, t(Wheel), V(0f, s, 0f));
            }
            b.Box(V(MathF.Min(xi, xo), trackTop, -hl - 0.1f), V(MathF.Max(xi, xo), trackTop + 0.12f, hl + 0.1f), t(Shade(paint, 0.9f)));
        }
        b.Box(V(-hw + tw, 0.35f, -hl + 0.3f), V(hw - tw, trackTop, hl - 0.3f), t(Shade(paint, 0.75f)));
        float y0 = trackTop + 0.12f;
        Span<Vector3> u =
        [
            V(-hw + 0.05f, y0, -hl + 0.05f), V(hw - 0.05f, y0, -hl + 0.05f), V(hw - 0.05f, y0, hl), V(-hw + 0.05f, y0, hl),
            V(-hw + 0.25f, deck, -hl + 0.3f), V(hw - 0.25f, deck, -hl + 0.3f), V(hw - 0.25f, deck, hl - glacis), V(-hw + 0.25f, deck, hl - glacis),
        ];
        b.Hexahedron(u, t(paint), t(Shade(paint, 1.1f)));
        b.Decal(-hw + 0.7f, -hl + 0.5f, hw - 0.7f, -hl + 1.5f, deck + 0.01f, t(SteelDark));
    }

    /// <summary>A gun barrel from <paramref name="pivot"/> along z raised by <paramref name="elevation"/> degrees; answers its muzzle.</summary>
    public static Vector3 Barrel(ModelBuilder b, Tone t, Vector3 pivot, float elevation, float length, float radius, Color color, float brake = 0f)
    {
        using (b.Push(pivot, pitch: -elevation))
        {
            b.CylinderZ(V(0f, 0f, length / 2f), radius, length, 6, t(color));
            if (brake > 0f) b.CylinderZ(V(0f, 0f, length - brake / 2f), radius * 1.6f, brake, 6, t(color));
        }
        float e = elevation * MathF.PI / 180f;
        return pivot + new Vector3(0f, MathF.Sin(e), MathF.Cos(e)) * (length + 0.05f);
    }

    /// <summary>A pointed warhead or rocket nose along +z from <paramref name="base"/>.</summary>
    public static void Nose(ModelBuilder b, Tone t, Vector3 @base, float radius, float length, Color color)
    {
        using (b.Push(@base, pitch: 90f))
            b.Frustum(Vector3.Zero, radius, 0f, length, 6, t(color));
    }

    /// <summary>A round wall of sandbags (alternating shades facet by facet) with a flat top.</summary>
    public static void SandbagRing(ModelBuilder b, Tone t, float radius, float height, float thickness, int sides = 14)
    {
        for (int i = 0; i < sides; i++)
        {
            var d0 = ModelBuilder.Around(0f, i, sides);
            var d1 = ModelBuilder.Around(0f, i + 1, sides);
            var tone = t(i % 2 == 0 ? Sandbag : SandbagDark);
            float ro = radius, ri = radius - thickness, rt = radius - 0.2f;
            Span<Vector3> c =
            [
                d0 * ri, d0 * ro, d1 * ro, d1 * ri,
                d0 * (ri + 0.1f) + V(0f, height, 0f), d0 * rt + V(0f, height, 0f), d1 * rt + V(0f, height, 0f), d1 * (ri + 0.1f) + V(0f, height, 0f),
            ];
            b.Hexahedron(c, tone, t(Shade(Sandbag, 1.08f)));
        }
    }

    /// <summary>A searchlight: a drum with a bright lens looking along +z, on a yoke; its pivot at the yoke's foot.</summary>
    public static void Searchlight(ModelBuilder b, Tone t, float scale = 1f)
    {
        using (b.Push(Matrix4x4.CreateScale(scale)))
        {
            b.Cylinder(V(0f, 0f, 0f), 0.25f, 0.25f, 6, t(SteelDark));
            b.Box(V(-0.45f, 0.25f, -0.1f), V(-0.35f, 0.85f, 0.1f), t(SteelDark));
            b.Box(V(0.35f, 0.25f, -0.1f), V(0.45f, 0.85f, 0.1f), t(SteelDark));
            b.CylinderZ(V(0f, 0.75f, 0f), 0.33f, 0.8f, 8, t(Steel));
            b.Panel(V(0f, 0.75f, 0.41f), V(0f, 0f, 1f), 0.5f, 0.5f, t(Lamp), 0.01f);
        }
    }

    /// <summary>
    /// A standing soldier about 2 units tall, feet at the origin, facing +z, holding a weapon by
    /// <paramref name="kind"/> (0 rifle, 1 machine gun, 2 rocket launcher on the shoulder). Answers the muzzle.
    /// </summary>
    public static Vector3 Soldier(ModelBuilder b, Tone t, int kind, Color uniform, Color gear)
    {
        var boot = t(Boot);
        var cloth = t(uniform);
        var darker = t(Shade(uniform, 0.8f));
        // Legs a little apart, boots at the bottom.
        b.Box(V(-0.30f, 0f, -0.14f), V(-0.06f, 0.16f, 0.20f), boot);
        b.Box(V(0.06f, 0f, -0.14f), V(0.30f, 0.16f, 0.20f), boot);
        b.Box(V(-0.28f, 0.16f, -0.11f), V(-0.06f, 0.95f, 0.13f), darker);
        b.Box(V(0.06f, 0.16f, -0.11f), V(0.28f, 0.95f, 0.13f), darker);
        // Body, belt, pack.
        b.Box(V(-0.33f, 0.95f, -0.16f), V(0.33f, 1.55f, 0.17f), cloth);
        b.Box(V(-0.34f, 0.92f, -0.17f), V(0.34f, 1.02f, 0.18f), t(Boot));
        b.Box(V(-0.25f, 1.05f, -0.40f), V(0.25f, 1.50f, -0.16f), t(gear));
        // Head and helmet.
        b.Box(V(-0.13f, 1.55f, -0.12f), V(0.13f, 1.80f, 0.13f), t(Skin));
        b.Frustum(V(0f, 1.72f, 0f), 0.24f, 0.14f, 0.20f, 6, t(Shade(uniform, 0.9f)));
        // Arms forward to the weapon.
        b.Beam(V(-0.38f, 1.50f, 0f), V(-0.20f, 1.18f, 0.38f), 0.15f, cloth);
        b.Beam(V(0.38f, 1.50f, 0f), V(0.12f, 1.22f, 0.42f), 0.15f, cloth);
        switch (kind)
        {
            case 1:
                // A machine gun at the hip with its ammunition box.
                b.Box(V(-0.06f, 1.10f, -0.05f), V(0.06f, 1.24f, 0.80f), t(SteelDark));
                b.Box(V(-0.18f, 1.00f, 0.15f), V(0.02f, 1.12f, 0.40f), t(OliveDark));
                b.Box(V(-0.03f, 1.13f, 0.80f), V(0.03f, 1.19f, 1.15f), t(PaintBlack));
                return V(0f, 1.16f, 1.18f);
            case 2:
                // A launcher tube over the right shoulder, its rocket's nose showing.
                b.CylinderZ(V(0.30f, 1.62f, 0.15f), 0.11f, 1.40f, 6, t(OliveDark));
                Nose(b, t, V(0.30f, 1.62f, 0.85f), 0.14f, 0.35f, Warhead);
                return V(0.30f, 1.62f, 1.22f);
            default:
                // A rifle held across the body, the muzzle forward.
                b.Box(V(-0.05f, 1.15f, -0.10f), V(0.05f, 1.28f, 0.62f), t(WoodDark));
                b.Box(V(-0.025f, 1.22f, 0.62f), V(0.025f, 1.27f, 0.92f), t(PaintBlack));
                return V(0f, 1.245f, 0.94f);
        }
    }
}
