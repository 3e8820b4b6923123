using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using static Veltrane.Game.Content.Scenery.Facades;
using static Veltrane.Game.Content.Scenery.SceneryPalette;

namespace Veltrane.Game.Content.Scenery;

/// <summary>
/// The oil field and the works: the chimney stack, storage tanks, the raised fuel tank, the
/// pump jack and the derrick, the radio mast, the radar dish and the helipad.
/// </summary>
internal static class IndustrialModels
{
    private const int TankSides = 20;

    /// <summary>A tall brick chimney stack with red and white bands at its top.</summary>
    public static Mesh Chimney()
    {
        var b = new ModelBuilder();
        b.Box(V(-3.5f, 0, -3.5f), V(3.5f, 3f, 3.5f), Brick);
        b.Box(V(-3.7f, 3f, -3.7f), V(3.7f, 3.4f, 3.7f), Concrete);
        b.Panel(V(0f, 1.1f, -3.5f), V(0, 0, -1), 1.2f, 2.2f, SteelDark);
        const float bottom = 3.4f, top = 44f, r0 = 2.7f, r1 = 1.7f;
        const int bands = 8;
        Color[] colours = [Brick, BrickDark, Brick, BrickDark, Brick, PaintRed, PaintWhite, PaintRed];
        for (int i = 0; i < bands; i++)
        {
            float y0 = bottom + (top - bottom) * i / bands, y1 = bottom + (top - bottom) * (i + 1) / bands;
            float ra = r0 + (r1 - r0) * i / bands, rb = r0 + (r1 - r0) * (i + 1) / bands;
            b.Frustum(V(0, y0, 0), ra, rb, y1 - y0, 10, colours[i], top: false);
        }
        b.Cylinder(V(0, top, 0), r1 + 0.2f, 0.7f, 10, SteelDark, top: false);
        b.Annulus(V(0, top + 0.7f, 0), r1 - 0.3f, r1 + 0.2f, 10, Charred);
        b.Disc(V(0, top + 0.3f, 0), r1 - 0.3f, 10, Opening, V(0, 0, 0));
        // A maintenance ladder up the front.
        b.Beam(V(-0.3f, 3.4f, -r0 - 0.15f), V(-0.3f, top, -r1 - 0.15f), 0.1f, SteelDark, ends: false);
        b.Beam(V(0.3f, 3.4f, -r0 - 0.15f), V(0.3f, top, -r1 - 0.15f), 0.1f, SteelDark, ends: false);
        return b.Build("dayancong");
    }

    /// <summary>
    /// A fixed-roof oil storage tank of the given radius and height: a concrete ring footing, a
    /// painted band under the rim, a shallow cone roof and a stair winding up the front.
    /// </summary>
    public static Mesh StorageTank(string name, float radius, float height, Color shell, Color band, Color roof, bool pipes)
    {
        var b = new ModelBuilder();
        b.Cylinder(V(0, 0, 0), radius + 0.8f, 0.35f, TankSides, ConcreteDark);
        const float foot = 0.35f;
        b.Cylinder(V(0, foot, 0), radius, height - 2.2f, TankSides, shell, top: false);
        b.Cylinder(V(0, foot + height - 2.2f, 0), radius, 1.2f, TankSides, band, top: false);
        b.Cylinder(V(0, foot + height - 1.0f, 0), radius, 1.0f, TankSides, shell, top: false);
        float roofBase = foot + height;
        b.Cylinder(V(0, roofBase - 0.3f, 0), radius + 0.25f, 0.3f, TankSides, Steel, Steel);
        b.Frustum(V(0, roofBase, 0), radius + 0.15f, 0f, radius * 0.14f, TankSides, roof);
        b.Box(V(-0.6f, roofBase + radius * 0.13f, -0.6f), V(0.6f, roofBase + radius * 0.13f + 0.6f, 0.6f), Steel);
        Stair(b, radius, foot, roofBase, 205f, 300f);
        if (pipes)
        {
            for (int i = 0; i < 2; i++)
            {
                float z = -1.2f + i * 2.4f;
                b.CylinderX(V(radius + 2.5f, 0.9f, z), 0.35f, 5f, 6, Steel);
                b.Box(V(radius + 0.1f, 0.35f, z - 0.6f), V(radius + 0.6f, 1.6f, z + 0.6f), SteelDark);
            }
            b.Box(V(radius + 4.6f, 0f, -2f), V(radius + 5.4f, 1.4f, 2f), PaintYellow);
        }
        return b.Build(name);
    }

    /// <summary>A crude-oil tank with a floating roof sunk below its rim, a wind girder and a rolling ladder.</summary>
    public static Mesh CrudeTank(string name, Color shell, Color band)
    {
        var b = new ModelBuilder();
        const float radius = 13f, height = 13f, foot = 0.35f;
        b.Cylinder(V(0, 0, 0), radius + 0.9f, foot, TankSides, ConcreteDark);
        b.Cylinder(V(0, foot, 0), radius, height - 3f, TankSides, shell, top: false);
        b.Cylinder(V(0, foot + height - 3f, 0), radius, 1.4f, TankSides, band, top: false);
        b.Cylinder(V(0, foot + height - 1.6f, 0), radius, 1.6f, TankSides, shell, top: false);
        float rim = foot + height;
        b.Annulus(V(0, rim, 0), radius - 0.3f, radius, TankSides, Steel);
        b.InnerWall(V(0, rim - 2.2f, 0), radius - 0.3f, 2.2f, TankSides, Shade(shell, 0.7f));
        b.Disc(V(0, rim - 2.2f, 0), radius - 0.3f, TankSides, TankSilver, V(0, 0, 0));
        b.Annulus(V(0, rim - 2.18f, 0), radius * 0.5f, radius * 0.56f, TankSides, Steel);
        b.Cylinder(V(0, rim - 1.1f, 0), radius + 0.5f, 0.25f, TankSides, Steel, Steel);
        b.Beam(V(radius - 0.5f, rim + 0.2f, 0f), V(radius * 0.25f, rim - 2.0f, 0f), 0.4f, SteelDark);
        Stair(b, radius, foot, rim, 200f, 290f);
        return b.Build(name);
    }

    // Steps winding up round a tank from one angle to another (degrees, 270 faces -z), with a rail.
    private static void Stair(ModelBuilder b, float radius, float bottom, float top, float fromAngle, float toAngle)
    {
        const int steps = 8;
        for (int i = 0; i < steps; i++)
        {
            float a0 = fromAngle + (toAngle - fromAngle) * i / steps, a1 = fromAngle + (toAngle - fromAngle) * (i + 1) / steps;
            float y0 = bottom + (top - bottom) * i / steps, y1 = bottom + (top - bottom) * (i + 1) / steps;
            var p0 = ModelBuilder.Around(a0, 0, 1) * (radius + 0.55f) + V(0, y0, 0);
            var p1 = ModelBuilder.Around(a1, 0, 1) * (radius + 0.55f) + V(0, y1, 0);
            b.Beam(p0, p1, 0.45f, SteelDark, ends: false);
            b.Beam(p0 + V(0, 1f, 0) + ModelBuilder.Around(a0, 0, 1) * 0.4f, p1 + V(0, 1f, 0) + ModelBuilder.Around(a1, 0, 1) * 0.4f, 0.08f, PaintYellow, ends: false);
        }
    }

    /// <summary>A horizontal fuel tank raised on four braced legs, with a ladder and a filling hose.</summary>
    public static Mesh RaisedTank()
    {
        var b = new ModelBuilder();
        const float legTop = 3.2f, radius = 1.6f, length = 7f;
        b.Box(V(-3.8f, 0, -2.2f), V(3.8f, 0.2f, 2.2f), Concrete);
        float[] xs = [-2.6f, 2.6f];
        foreach (float x in xs)
        {
            for (int s = -1; s <= 1; s += 2)
                b.Beam(V(x, 0.2f, s * 1.5f), V(x, legTop, s * 1.2f), 0.25f, SteelDark, ends: false);
            b.Box(V(x - 0.25f, legTop - 0.25f, -1.5f), V(x + 0.25f, legTop + 0.35f, 1.5f), SteelDark);
            b.Beam(V(x, 0.3f, -1.5f), V(x, legTop - 0.3f, 1.2f), 0.12f, Steel, ends: false);
        }
        for (int s = -1; s <= 1; s += 2)
        {
            b.Beam(V(-2.6f, 0.4f, s * 1.45f), V(2.6f, legTop - 0.4f, s * 1.25f), 0.12f, Steel, ends: false);
            b.Beam(V(2.6f, 0.4f, s * 1.45f), V(-2.6f, legTop - 0.4f, s * 1.25f), 0.12f, Steel, ends: false);
        }
        float cy = legTop + radius;
        b.CylinderX(V(0f, cy, 0f), radius, length, 12, TankSilver, Steel);
        for (int i = -1; i <= 1; i += 2)
            b.CylinderX(V(i * 2.6f, cy, 0f), radius + 0.06f, 0.5f, 12, PaintYellow);
        b.Cylinder(V(0.8f, cy + radius - 0.1f, 0f), 0.45f, 0.35f, 8, Steel);
        // Ladder at one end, hose down at the other.
        b.Beam(V(-length / 2 - 0.5f, 0.2f, -0.3f), V(-length / 2 - 0.3f, cy + radius, -0.3f), 0.09f, Steel, ends: false);
        b.Beam(V(-length / 2 - 0.5f, 0.2f, 0.3f), V(-length / 2 - 0.3f, cy + radius, 0.3f), 0.09f, Steel, ends: false);
        for (int r = 1; r < 7; r++)
        {
            float t = r / 7f;
            float x = -length / 2 - 0.5f + 0.2f * t, y = 0.2f + (cy + radius - 0.2f) * t;
            b.Beam(V(x, y, -0.3f), V(x, y, 0.3f), 0.06f, Steel, ends: false);
        }
        b.Beam(V(length / 2 - 0.4f, cy - radius + 0.1f, 0.6f), V(length / 2 + 0.4f, 0.9f, 1.0f), 0.16f, PaintBlack);
        b.Beam(V(length / 2 + 0.4f, 0.9f, 1.0f), V(length / 2 + 0.6f, 0.2f, 1.6f), 0.16f, PaintBlack);
        return b.Build("gaoyouxiang");
    }

    /// <summary>The parts of a pump jack that stand still: pad, skid, Samson post, gearbox, crank weights, motor and wellhead.</summary>
    public static void PumpJackFrame(ModelBuilder b)
    {
        b.Box(V(-4.6f, 0, -1.4f), V(4.8f, 0.3f, 1.4f), Concrete);
        b.Box(V(-4.4f, 0.3f, -0.8f), V(1.6f, 0.6f, -0.5f), SteelDark);
        b.Box(V(-4.4f, 0.3f, 0.5f), V(1.6f, 0.6f, 0.8f), SteelDark);
        b.Box(V(-4.4f, 0.3f, -0.8f), V(-3.6f, 0.6f, 0.8f), SteelDark);
        // Samson post: an A-frame and a back brace up to the beam's pivot.
        b.Beam(V(0.8f, 0.6f, -0.75f), V(0.5f, 4.5f, -0.15f), 0.26f, SteelDark);
        b.Beam(V(0.8f, 0.6f, 0.75f), V(0.5f, 4.5f, 0.15f), 0.26f, SteelDark);
        b.Beam(V(-0.9f, 0.6f, 0f), V(0.4f, 4.3f, 0f), 0.22f, SteelDark);
        b.Box(V(0.2f, 4.4f, -0.3f), V(0.8f, 4.7f, 0.3f), Steel);
        // Gearbox with its crank arms and counterweights.
        b.Box(V(-3.4f, 0.6f, -0.45f), V(-2.2f, 1.9f, 0.45f), ContainerBlue);
        for (int s = -1; s <= 1; s += 2)
            using (b.Push(V(-2.8f, 1.5f, s * 0.62f), 0f, 0f, -35f))
            {
                b.Box(V(-1.6f, -0.18f, -0.1f), V(0.4f, 0.18f, 0.1f), SteelDark, bottom: true);
                b.Box(V(-1.9f, -0.55f, -0.14f), V(-0.9f, 0.55f, 0.14f), PaintRed, bottom: true);
            }
        b.Box(V(-4.4f, 0.6f, -0.5f), V(-3.6f, 1.3f, 0.5f), Olive);
        // Wellhead under the horse head.
        b.Cylinder(V(4.1f, 0.3f, 0f), 0.28f, 0.9f, 6, Steel);
        b.Box(V(3.7f, 0.7f, -0.15f), V(4.5f, 0.95f, 0.15f), PaintRed);
        b.Beam(V(4.1f, 1.2f, 0f), V(4.1f, 3.7f, 0f), 0.06f, TankSilver, ends: false);
    }

    /// <summary>The rocking part of a pump jack around its pivot at the origin: the walking beam, the horse head and the pitman arms.</summary>
    public static void PumpJackBeam(ModelBuilder b)
    {
        b.Box(V(-3.7f, 0f, -0.25f), V(3.4f, 0.6f, 0.25f), PaintYellow, bottom: true);
        // Horse head: a curved plate in profile, extruded across the beam.
        Vector3[] profile = [V(3.2f, -1.1f, 0), V(3.2f, 1.0f, 0), V(3.8f, 0.9f, 0), V(4.25f, 0.3f, 0), V(4.3f, -0.4f, 0), V(4.0f, -1.0f, 0)];
        Extrude(b, profile, 0.38f, PaintYellow, Shade(PaintYellow, 0.85f));
        // Equaliser and the pitman arms down to the cranks.
        b.Box(V(-3.9f, -0.2f, -0.75f), V(-3.3f, 0.2f, 0.75f), SteelDark, bottom: true);
        for (int s = -1; s <= 1; s += 2)
            b.Beam(V(-3.6f, -0.1f, s * 0.7f), V(-2.4f, -2.7f, s * 0.7f), 0.16f, SteelDark);
    }

    /// <summary>Position of the walking beam's pivot on the pump jack frame.</summary>
    public static readonly Vector3 PumpJackPivot = new(0.5f, 4.75f, 0f);

    /// <summary>A pump jack caught mid-stroke: frame and beam in one mesh.</summary>
    public static Mesh PumpJack()
    {
        var b = new ModelBuilder();
        PumpJackFrame(b);
        using (b.Push(PumpJackPivot, 0f, 0f, 6f)) PumpJackBeam(b);
        return b.Build("youtian_007");
    }

    /// <summary>An oil derrick: a tapering red lattice over a drill floor, a ramp, a driller's cabin and a pipe rack.</summary>
    public static Mesh Derrick()
    {
        var b = new ModelBuilder();
        b.Box(V(-6f, 0, -6f), V(6f, 0.4f, 6f), Concrete);
        Lattice4(b, 0.4f, 3.2f, 3.4f, 3.4f, 1, 0.45f, 0.18f, SteelDark);
        b.Box(V(-3.8f, 3.2f, -3.8f), V(3.8f, 3.6f, 3.8f), Steel);
        Lattice4(b, 3.6f, 27f, 3.0f, 0.8f, 5, 0.38f, 0.16f, PaintRed, PaintWhite, 2);
        b.Box(V(-1.2f, 27f, -1.2f), V(1.2f, 28.2f, 1.2f), PaintYellow);
        b.Box(V(-0.2f, 28.2f, -0.2f), V(0.2f, 29f, 0.2f), SteelDark);
        b.Beam(V(0f, 27f, 0f), V(0f, 6.5f, 0f), 0.12f, PaintBlack, ends: false);
        b.Box(V(-0.6f, 5.5f, -0.6f), V(0.6f, 6.5f, 0.6f), PaintYellow);
        b.SlopedSlab(-1.2f, 1.2f, -10f, -3.8f, 0.4f, 3.3f, 0.25f, SteelDark, Steel);
        b.Box(V(4.2f, 0.4f, -5.5f), V(5.8f, 3.0f, -1.5f), RoofBlue);
        b.Panel(V(4.2f, 1.9f, -3.5f), V(-1, 0, 0), 1.6f, 0.9f, Glass);
        for (int i = 0; i < 4; i++)
            b.CylinderZ(V(-4.6f + i * 0.5f, 0.65f, 1.5f), 0.22f, 8f, 6, i % 2 == 0 ? Rust : Steel);
        return b.Build("youtian_008");
    }

    /// <summary>A red and white lattice radio mast with antennas and a beacon, over an equipment hut.</summary>
    public static Mesh RadioMast()
    {
        var b = new ModelBuilder();
        b.Box(V(-2f, 0, -2f), V(2f, 0.5f, 2f), Concrete);
        Lattice(b, 3, 90f, 0.5f, 30.5f, 1.1f, 0.9f, 10, 0.2f, 0.09f, PaintWhite, PaintRed, 2);
        b.Box(V(-0.25f, 30.5f, -0.25f), V(0.25f, 31.1f, 0.25f), PaintRed);
        b.Beam(V(0f, 31.1f, 0f), V(0f, 34f, 0f), 0.08f, Steel, ends: false);
        for (int i = 0; i < 3; i++)
        {
            var dir = ModelBuilder.Around(90f + 60f, i, 3);
            var c = dir * 1.15f + V(0, 26.5f, 0);
            using (b.Push(c, -(90f + 60f + i * 120f) + 90f))
                b.Box(V(-0.35f, -1.1f, -0.1f), V(0.35f, 1.1f, 0.15f), PaintWhite, bottom: true);
        }
        using (b.Push(V(0f, 20f, -0.9f), 0f, 90f))
            b.Frustum(V(0, 0, 0), 0.9f, 0.5f, 0.4f, 8, TankWhite, Steel, bottom: true);
        b.Box(V(2.6f, 0f, -1.4f), V(5.6f, 2.5f, 1.4f), ConcreteLight);
        b.Decal(2.6f, -1.4f, 5.6f, 1.4f, 2.52f, ConcreteDark);
        b.Panel(V(3.4f, 1.0f, -1.4f), V(0, 0, -1), 0.9f, 2.0f, SteelDark);
        b.Beam(V(1.0f, 2.2f, 0f), V(2.6f, 2.2f, 0f), 0.18f, SteelDark);
        return b.Build("Object3");
    }

    /// <summary>A signal receiver: a large tilted dish with its feed on a yoke and column, and an equipment cabin.</summary>
    public static Mesh RadarDish()
    {
        var b = new ModelBuilder();
        b.Box(V(-2.2f, 0, -2.2f), V(2.2f, 1.2f, 2.2f), Concrete);
        b.Cylinder(V(0, 1.2f, 0), 0.55f, 3.0f, 8, Steel);
        b.Box(V(-1.0f, 4.2f, -0.6f), V(1.0f, 4.6f, 0.6f), SteelDark);
        b.Beam(V(-0.9f, 4.6f, 0f), V(-0.9f, 5.6f, 0f), 0.25f, SteelDark);
        b.Beam(V(0.9f, 4.6f, 0f), V(0.9f, 5.6f, 0f), 0.25f, SteelDark);
        using (b.Push(V(0f, 5.8f, 0f), 180f, -38f))
        {
            const int n = 12;
            const float inner = 1.6f, rim = 3.6f, innerDepth = 0.35f, rimDepth = 1.4f;
            for (int i = 0; i < n; i++)
            {
                var d0 = Around(i, n);
                var d1 = Around(i + 1, n);
                b.Sheet(PaintWhite, V(0, 0, 0), d0 * inner + V(0, 0, innerDepth), d1 * inner + V(0, 0, innerDepth));
                b.Sheet(i % 2 == 0 ? PaintWhite : TankWhite, d0 * inner + V(0, 0, innerDepth), d0 * rim + V(0, 0, rimDepth), d1 * rim + V(0, 0, rimDepth), d1 * inner + V(0, 0, innerDepth));
            }
            var feed = V(0, 0, 2.9f);
            for (int i = 0; i < 3; i++) b.Beam(Around(i * 4, n) * rim + V(0, 0, rimDepth), feed, 0.08f, Steel, ends: false);
            b.Box(feed - V(0.25f, 0.25f, 0.1f), feed + V(0.25f, 0.25f, 0.4f), SteelDark, bottom: true);
            b.Cylinder(V(0, 0, 0), 0.6f, 0.2f, 6, SteelDark, bottom: true);
            b.CylinderZ(V(0f, 0f, -0.4f), 0.5f, 0.8f, 8, SteelDark);
        }
        b.Box(V(3.4f, 0, -1.3f), V(6.6f, 2.6f, 1.3f), ConcreteLight);
        b.Decal(3.4f, -1.3f, 6.6f, 1.3f, 2.62f, ConcreteDark);
        b.Panel(V(4.2f, 1.0f, -1.3f), V(0, 0, -1), 0.9f, 2.0f, SteelDark);
        b.Panel(V(5.7f, 1.6f, -1.3f), V(0, 0, -1), 1.0f, 0.7f, Glass);
        b.Box(V(5.6f, 2.6f, 0.2f), V(6.3f, 3.2f, 0.9f), Steel);
        return b.Build("xinhaojieshouqi");

        // The dish's own frame looks along +z; a direction round its axis.
        static Vector3 Around(int i, int n)
        {
            float a = MathF.PI * 2f * i / n;
            return new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        }
    }

    /// <summary>A concrete helipad: a slab with a white circle, a yellow H, an edge line and corner lights.</summary>
    public static Mesh Helipad()
    {
        var b = new ModelBuilder();
        const float half = 10f, top = 0.3f, y = top + 0.01f;
        b.Pillow(V(-half, 0, -half), V(half, top, half), 0.15f, Concrete);
        b.Annulus(V(0, y, 0), 6.6f, 7.4f, 24, PaintWhite);
        b.Decal(-2.6f, -3.2f, -1.5f, 3.2f, y, PaintYellow);
        b.Decal(1.5f, -3.2f, 2.6f, 3.2f, y, PaintYellow);
        b.Decal(-1.5f, -0.55f, 1.5f, 0.55f, y, PaintYellow);
        const float e = half - 0.7f, t = 0.3f;
        b.Decal(-e, -e, e, -e + t, y, PaintWhite);
        b.Decal(-e, e - t, e, e, y, PaintWhite);
        b.Decal(-e, -e + t, -e + t, e - t, y, PaintWhite);
        b.Decal(e - t, -e + t, e, e - t, y, PaintWhite);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -half + 0.4f : half - 0.4f, z = i < 2 ? -half + 0.4f : half - 0.4f;
            b.Box(V(x - 0.2f, top - 0.1f, z - 0.2f), V(x + 0.2f, top + 0.2f, z + 0.2f), PaintYellow);
        }
        return b.Build("ground1");
    }

    // Extrudes a profile drawn in the xy plane across z (half-thickness t) into a closed prism.
    internal static void Extrude(ModelBuilder b, ReadOnlySpan<Vector3> profile, float t, Color side, Color face)
    {
        var inside = Vector3.Zero;
        foreach (var p in profile) inside += p;
        inside /= profile.Length;
        Span<Vector3> front = profile.Length <= 16 ? stackalloc Vector3[profile.Length] : new Vector3[profile.Length];
        Span<Vector3> back = profile.Length <= 16 ? stackalloc Vector3[profile.Length] : new Vector3[profile.Length];
        for (int i = 0; i < profile.Length; i++)
        {
            front[i] = profile[i] + V(0, 0, -t);
            back[i] = profile[i] + V(0, 0, t);
        }
        b.Face(inside, face, front);
        b.Face(inside, face, back);
        for (int i = 0; i < profile.Length; i++)
        {
            int j = (i + 1) % profile.Length;
            b.Face(inside, side, front[i], front[j], back[j], back[i]);
        }
    }
}
