using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Game.Content.Helicopters;

/// <summary>
/// The spinning parts, each built about its own spin axis: local z is the axis (a spinner turns
/// its part about its forward axis), the blades lie in the local x-y plane.
/// </summary>
public static class RotorMeshes
{
    /// <summary>The main rotor's blades, with their grips and coloured tips.</summary>
    public static Mesh MainBlades(RotorLayout rotor, Livery livery, string name)
    {
        var s = new MeshSketch();
        float root = HubRadius(rotor) * 0.75f;
        float tipBand = rotor.Radius - MathF.Min(0.5f, rotor.Radius * 0.09f);
        Paint blade = (c, _) => new Vector2(c.X, c.Y).Length() > tipBand ? livery.BladeTip : livery.Blade;
        Blades(s, rotor.Blades, root, rotor.Radius, rotor.Chord, 0.06f, 7f, blade, grip: true);
        return s.Build(name);
    }

    /// <summary>
    /// The main rotor's blur: a square over the swept circle, faces up and down, for
    /// <see cref="BlurTexture"/> to draw the disc on.
    /// </summary>
    public static Mesh BlurDisc(RotorLayout rotor, string name)
    {
        float r = BlurRadius(rotor);
        Vector3[] positions = [new(-r, -r, 0f), new(r, -r, 0f), new(r, r, 0f), new(-r, r, 0f)];
        Vector2[] uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];
        var mesh = new Mesh(name);
        mesh.SetVertices(positions);
        mesh.SetNormals([Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]);
        mesh.SetUv(uv);
        // One winding for each side, so the disc shows from above and from below.
        mesh.SetTriangles([0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2]);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// The blur disc's picture, for drawing additively: a pale shimmer faint at the hub, stronger
    /// out along the blades and tinted by their tips at the rim, clear outside the swept circle.
    /// It is the same at every angle, so the disc reads the same however fast it turns.
    /// </summary>
    public static Texture2D BlurTexture(RotorLayout rotor, Livery livery, string name)
    {
        const int size = 128;
        float outer = BlurRadius(rotor);
        float hub = HubRadius(rotor);
        float tipBand = rotor.Radius - MathF.Min(0.5f, rotor.Radius * 0.09f);
        var shimmer = new Color(0.55f, 0.56f, 0.6f);
        var tip = livery.BladeTip;
        // Radius, colour, strength.
        (float Radius, Color Color, float Strength)[] rings =
        [
            (hub, shimmer, 0f),
            (hub + 0.15f, shimmer, 0.07f),
            (tipBand, shimmer, 0.16f),
            (tipBand + 0.05f, tip, 0.26f),
            (rotor.Radius, tip, 0.18f),
            (outer, tip, 0f),
        ];
        var t = new Texture2D(size, size, name) { WrapMode = TextureWrapMode.Clamp, FilterMode = FilterMode.Bilinear };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = ((x + 0.5f) / size * 2f - 1f) * outer, dy = ((y + 0.5f) / size * 2f - 1f) * outer;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                var c = Color.Clear;
                for (int k = 0; k + 1 < rings.Length; k++)
                {
                    if (d < rings[k].Radius || d > rings[k + 1].Radius) continue;
                    float f = (d - rings[k].Radius) / MathF.Max(rings[k + 1].Radius - rings[k].Radius, 1e-4f);
                    var rgb = Color.Lerp(rings[k].Color, rings[k + 1].Color, f);
                    c = new Color(rgb.R, rgb.G, rgb.B, rings[k].Strength + (rings[k + 1].Strength - rings[k].Strength) * f);
                    break;
                }
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    private static float BlurRadius(RotorLayout rotor) => rotor.Radius + 0.06f;

    /// <summary>The main rotor's hub cap.</summary>
    public static Mesh Hub(RotorLayout rotor, string name)
    {
        var s = new MeshSketch();
        float r = HubRadius(rotor);
        s.Loft([new(-0.16f, 0f, r, r), new(0.14f, 0f, r, r), new(0.26f, 0f, r * 0.55f, r * 0.55f), new(0.3f, 0f, 0f, 0f)], 8, Livery.Metal);
        return s.Build(name);
    }

    /// <summary>The tail rotor (or the ducted fan) with its small hub.</summary>
    public static Mesh TailBlades(RotorLayout rotor, Livery livery, string name)
    {
        var s = new MeshSketch();
        float hub = MathF.Max(0.08f, rotor.Radius * 0.16f);
        Paint blade = rotor.Ducted
            ? Livery.Flat(livery.Blade)
            : (c, _) => new Vector2(c.X, c.Y).Length() > rotor.Radius * 0.78f ? livery.BladeTip : livery.Blade;
        Blades(s, rotor.Blades, hub * 0.8f, rotor.Radius, rotor.Chord, 0.04f, rotor.Ducted ? 18f : 8f, blade, grip: false);
        s.Loft([new(-0.1f, 0f, hub, hub), new(0.06f, 0f, hub, hub), new(0.16f, 0f, 0f, 0f)], 8, Livery.Metal);
        return s.Build(name);
    }

    private static float HubRadius(RotorLayout rotor) => 0.28f + rotor.Radius * 0.02f;

    private static void Blades(MeshSketch s, int count, float root, float tip, float chord, float thickness, float pitch, Paint paint, bool grip)
    {
        float h = chord / 2f;
        Vector2[] outline = [new(root, -h), new(tip - chord * 0.35f, -h), new(tip, -h * 0.35f), new(tip, h * 0.75f), new(root, h)];
        for (int i = 0; i < count; i++)
        {
            var place = Matrix4x4.CreateRotationX(pitch * MathF.PI / 180f) * Matrix4x4.CreateRotationZ(MathF.PI * 2f * i / count);
            s.With(place, () =>
            {
                s.Slab(outline, thickness, paint);
                if (grip) s.Box(new Vector3(root + 0.1f, 0f, 0f), new Vector3(0.45f, chord * 0.7f, 0.16f), Livery.Metal);
            });
        }
    }
}
