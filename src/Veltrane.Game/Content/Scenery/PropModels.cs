using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using static Veltrane.Game.Content.Scenery.Facades;
using static Veltrane.Game.Content.Scenery.SceneryPalette;

namespace Veltrane.Game.Content.Scenery;

/// <summary>
/// Crates, drums, jerrycans and ammunition boxes: the small destructible scenery. They are made
/// a little larger than life so that they still read from a helicopter's height.
/// </summary>
internal static class PropModels
{
    /// <summary>A wooden crate standing on its base centre: a plank box inside a frame of darker battens.</summary>
    public static void Crate(ModelBuilder b, Vector3 foot, Vector3 size, Color wood, Color batten, bool crossBraced = false)
    {
        var half = new Vector3(size.X / 2, 0f, size.Z / 2);
        var min = foot - half;
        var max = foot + half + new Vector3(0, size.Y, 0);
        b.Box(min, max, wood);
        const float t = 0.16f;
        var lo = min + new Vector3(t / 2 - 0.03f, t / 2 - 0.03f, t / 2 - 0.03f);
        var hi = max - new Vector3(t / 2 - 0.03f, t / 2 - 0.03f, t / 2 - 0.03f);
        Vector3 C(int i) => new((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
        int[,] edges = { { 0, 1 }, { 2, 3 }, { 4, 5 }, { 6, 7 }, { 0, 2 }, { 1, 3 }, { 4, 6 }, { 5, 7 }, { 0, 4 }, { 1, 5 }, { 2, 6 }, { 3, 7 } };
        for (int e = 0; e < edges.GetLength(0); e++)
        {
            var a = C(edges[e, 0]);
            var c = C(edges[e, 1]);
            // Battens that lie on the ground are hidden; leave them out.
            if (a.Y < foot.Y + t && c.Y < foot.Y + t) continue;
            b.Beam(a, c, t, batten, ends: false);
        }
        if (!crossBraced) return;
        const float o = 0.04f;
        b.Beam(new Vector3(lo.X, lo.Y, min.Z - o), new Vector3(hi.X, hi.Y, min.Z - o), t * 0.8f, batten, ends: false);
        b.Beam(new Vector3(lo.X, hi.Y, max.Z + o), new Vector3(hi.X, lo.Y, max.Z + o), t * 0.8f, batten, ends: false);
        b.Beam(new Vector3(min.X - o, lo.Y, lo.Z), new Vector3(min.X - o, hi.Y, hi.Z), t * 0.8f, batten, ends: false);
        b.Beam(new Vector3(max.X + o, hi.Y, lo.Z), new Vector3(max.X + o, lo.Y, hi.Z), t * 0.8f, batten, ends: false);
    }

    /// <summary>A steel drum standing on its base centre with a bung on its lid, and two rolling hoops when it stands alone.</summary>
    public static void Drum(ModelBuilder b, Vector3 foot, Color paint, int sides = 10, bool hoops = true)
    {
        const float r = 0.45f, h = 1.3f;
        b.Cylinder(foot, r, h, sides, paint, Shade(paint, 1.12f));
        if (hoops)
        {
            b.Cylinder(foot + V(0, h * 0.33f, 0), r + 0.03f, 0.07f, sides, Shade(paint, 0.75f), top: false);
            b.Cylinder(foot + V(0, h * 0.66f, 0), r + 0.03f, 0.07f, sides, Shade(paint, 0.75f), top: false);
        }
        b.Box(foot + V(0.15f, h, 0.1f), foot + V(0.27f, h + 0.05f, 0.22f), SteelDark);
    }

    /// <summary>A jerrycan standing on its base centre, turned by <paramref name="yaw"/>: a slab with a carrying handle and a pressed panel.</summary>
    public static void Jerrycan(ModelBuilder b, Vector3 foot, float yaw, Color paint)
    {
        using (b.Push(foot, yaw))
        {
            b.Pillow(V(-0.25f, 0, -0.13f), V(0.25f, 0.68f, 0.13f), 0.05f, paint);
            b.Beam(V(-0.14f, 0.72f, 0f), V(0.14f, 0.72f, 0f), 0.08f, Shade(paint, 0.8f), ends: false);
            b.Panel(V(0f, 0.34f, -0.13f), V(0, 0, -1), 0.3f, 0.3f, Shade(paint, 0.85f), 0.01f);
        }
    }

    private static void Pallet(ModelBuilder b, float hx, float hz)
    {
        for (int i = 0; i < 3; i++)
        {
            float z = -hz + 0.1f + i * (2 * hz - 0.2f) / 2f;
            b.Box(V(-hx, 0, z - 0.08f), V(hx, 0.1f, z + 0.08f), WoodDark);
        }
        b.Box(V(-hx, 0.1f, -hz), V(hx, 0.18f, hz), WoodLight);
    }

    /// <summary>A large wooden crate.</summary>
    public static Mesh BigCrate()
    {
        var b = new ModelBuilder();
        Crate(b, Vector3.Zero, V(2f, 2f, 2f), Wood, WoodDark);
        b.Panel(V(0f, 1.1f, -1f), V(0, 0, -1), 0.9f, 0.5f, PaintBlack, 0.05f);
        return b.Build("box_4");
    }

    /// <summary>A long plank shipping crate.</summary>
    public static Mesh LongCrate()
    {
        var b = new ModelBuilder();
        Crate(b, Vector3.Zero, V(3.2f, 1.8f, 2f), WoodLight, Wood);
        for (int i = 1; i < 4; i++)
        {
            float y = i * 0.45f;
            b.Panel(V(0f, y, -1f), V(0, 0, -1), 3.0f, 0.04f, WoodDark, 0.02f);
            b.Panel(V(0f, y, 1f), V(0, 0, 1), 3.0f, 0.04f, WoodDark, 0.02f);
        }
        return b.Build("box_5");
    }

    /// <summary>A cross-braced wooden crate.</summary>
    public static Mesh BracedCrate()
    {
        var b = new ModelBuilder();
        Crate(b, Vector3.Zero, V(1.7f, 1.7f, 1.7f), WoodLight, WoodDark, crossBraced: true);
        return b.Build("wujian_muxiang");
    }

    /// <summary>Olive ammunition boxes, two side by side and one across the top.</summary>
    public static Mesh AmmoBoxes()
    {
        var b = new ModelBuilder();
        void Box(Vector3 foot, float yaw)
        {
            using (b.Push(foot, yaw))
            {
                b.BevelBox(V(-0.7f, 0, -0.36f), V(0.7f, 0.6f, 0.36f), 0.06f, Olive, OliveDark);
                b.Panel(V(0f, 0.42f, -0.36f), V(0, 0, -1), 1.0f, 0.12f, PaintYellow, 0.01f);
                b.Box(V(-0.85f, 0.35f, -0.1f), V(-0.7f, 0.45f, 0.1f), SteelDark);
                b.Box(V(0.7f, 0.35f, -0.1f), V(0.85f, 0.45f, 0.1f), SteelDark);
            }
        }
        Box(V(0f, 0f, -0.42f), 0f);
        Box(V(0f, 0f, 0.42f), 0f);
        Box(V(0.05f, 0.6f, 0f), 84f);
        return b.Build("g_box_0");
    }

    /// <summary>A single blue fuel drum.</summary>
    public static Mesh FuelDrum()
    {
        var b = new ModelBuilder();
        Drum(b, Vector3.Zero, ContainerBlue, 12);
        return b.Build("mutong");
    }

    /// <summary>A huddle of drums: five standing, one lying in front.</summary>
    public static Mesh DrumPile()
    {
        var b = new ModelBuilder();
        Color[] paints = [Olive, Rust, PaintRed, ContainerBlue, Olive];
        Vector3[] feet = [V(-0.5f, 0, 0.2f), V(0.45f, 0, 0.25f), V(-0.05f, 0, 1.1f), V(0.95f, 0, 1.15f), V(-0.95f, 0, 1.1f)];
        for (int i = 0; i < feet.Length; i++) Drum(b, feet[i], paints[i], hoops: false);
        b.CylinderX(V(0.1f, 0.45f, -0.8f), 0.45f, 1.3f, 10, Rust, Shade(Rust, 1.1f));
        b.Box(V(-0.7f, 0f, -1.3f), V(-0.55f, 0.15f, -0.3f), WoodDark);
        b.Box(V(0.75f, 0f, -1.3f), V(0.9f, 0.15f, -0.3f), WoodDark);
        return b.Build("wujian_mutongdui");
    }

    /// <summary>Six olive jerrycans on a pallet.</summary>
    public static Mesh JerrycanPallet()
    {
        var b = new ModelBuilder();
        Pallet(b, 0.85f, 0.6f);
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 2; j++)
                Jerrycan(b, V(-0.55f + i * 0.55f, 0.18f, -0.3f + j * 0.6f), 0f, i == 1 && j == 0 ? OliveDark : Olive);
        return b.Build("junyongyouhu_02");
    }

    /// <summary>Red fuel cans stacked two high on a pallet.</summary>
    public static Mesh JerrycanStack()
    {
        var b = new ModelBuilder();
        Pallet(b, 1.1f, 0.6f);
        for (int layer = 0; layer < 2; layer++)
            for (int i = 0; i < 4; i++)
                for (int j = 0; j < 2; j++)
                {
                    if (layer == 1 && i == 3 && j == 1) continue;
                    Jerrycan(b, V(-0.8f + i * 0.54f, 0.18f + layer * 0.72f, -0.3f + j * 0.6f), 0f, (i + j + layer) % 3 == 0 ? Shade(PaintRed, 0.85f) : PaintRed);
                }
        return b.Build("wujian_junyongyouhu_03");
    }

    /// <summary>A fuel tote: a pale tank in a steel cage on a pallet, with a tap at the front.</summary>
    public static Mesh FuelTote()
    {
        var b = new ModelBuilder();
        Pallet(b, 0.75f, 0.75f);
        b.BevelBox(V(-0.62f, 0.2f, -0.62f), V(0.62f, 1.45f, 0.62f), 0.12f, PaintWhite, TankWhite);
        b.Cylinder(V(0f, 1.45f, 0f), 0.2f, 0.12f, 6, ContainerBlue);
        var cage = SteelDark;
        foreach (float y in new[] { 0.25f, 0.85f, 1.48f })
        {
            b.Beam(V(-0.68f, y, -0.68f), V(0.68f, y, -0.68f), 0.05f, cage, ends: false);
            b.Beam(V(-0.68f, y, 0.68f), V(0.68f, y, 0.68f), 0.05f, cage, ends: false);
            b.Beam(V(-0.68f, y, -0.68f), V(-0.68f, y, 0.68f), 0.05f, cage, ends: false);
            b.Beam(V(0.68f, y, -0.68f), V(0.68f, y, 0.68f), 0.05f, cage, ends: false);
        }
        foreach (float x in new[] { -0.68f, 0f, 0.68f })
        {
            b.Beam(V(x, 0.2f, -0.68f), V(x, 1.48f, -0.68f), 0.05f, cage, ends: false);
            b.Beam(V(x, 0.2f, 0.68f), V(x, 1.48f, 0.68f), 0.05f, cage, ends: false);
        }
        b.Box(V(-0.1f, 0.25f, -0.78f), V(0.1f, 0.4f, -0.62f), PaintBlack);
        return b.Build("wujian_junyongyouhu_04");
    }

    /// <summary>Three crates stacked: two on the ground and one across them (clutter, no gameplay).</summary>
    public static Mesh CrateStack()
    {
        var b = new ModelBuilder();
        Crate(b, V(-1.05f, 0, 0), V(2f, 2f, 2f), Wood, WoodDark);
        Crate(b, V(1.05f, 0, 0.1f), V(2f, 1.6f, 2f), WoodLight, Wood);
        using (b.Push(V(-0.7f, 2f, 0f), 12f))
            Crate(b, Vector3.Zero, V(1.6f, 1.5f, 1.6f), WoodLight, WoodDark, crossBraced: true);
        return b.Build("muxiangdui_01");
    }
}
