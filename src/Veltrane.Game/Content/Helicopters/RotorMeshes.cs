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
