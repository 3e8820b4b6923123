using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using static Veltrane.Game.Content.Scenery.Facades;
using static Veltrane.Game.Content.Scenery.SceneryPalette;

namespace Veltrane.Game.Content.Scenery;

/// <summary>
/// Walls, sandbags and the gun emplacement. Wall segments run along x and are centred on the
/// origin, so a row of them laid end to end makes a perimeter.
/// </summary>
internal static class DefenceModels
{
    /// <summary>A 10-unit concrete perimeter wall with three pillars and a coping.</summary>
    public static Mesh ConcreteWall()
    {
        var b = new ModelBuilder();
        b.Box(V(-5f, 0, -0.2f), V(5f, 3f, 0.2f), Concrete);
        b.Box(V(-5f, 3f, -0.28f), V(5f, 3.15f, 0.28f), ConcreteLight);
        foreach (float x in new[] { -4.65f, 0f, 4.65f })
            b.Box(V(x - 0.35f, 0, -0.4f), V(x + 0.35f, 3.35f, 0.4f), ConcreteLight);
        b.Box(V(-5f, 0, -0.24f), V(5f, 0.4f, 0.24f), ConcreteDark);
        return b.Build("g_wall_0");
    }

    /// <summary>A 10-unit brick wall with a concrete coping and end pillars.</summary>
    public static Mesh BrickWall()
    {
        var b = new ModelBuilder();
        b.Box(V(-5f, 0, -0.18f), V(5f, 2.4f, 0.18f), Brick);
        b.Box(V(-5f, 2.4f, -0.26f), V(5f, 2.55f, 0.26f), Concrete);
        for (int row = 0; row < 5; row++)
        {
            float y = 0.3f + row * 0.45f;
            b.Panel(V(0f, y, -0.18f), V(0, 0, -1), 10f, 0.05f, BrickDark, 0.01f);
            b.Panel(V(0f, y, 0.18f), V(0, 0, 1), 10f, 0.05f, BrickDark, 0.01f);
        }
        foreach (float x in new[] { -4.7f, 4.7f })
        {
            b.Box(V(x - 0.3f, 0, -0.3f), V(x + 0.3f, 2.75f, 0.3f), BrickDark);
            b.Box(V(x - 0.36f, 2.75f, -0.36f), V(x + 0.36f, 2.9f, 0.36f), Concrete);
        }
        return b.Build("g_wall_1");
    }

    /// <summary>A run of T-shaped concrete blast barriers with wide feet (four panels, or three with hazard stripes).</summary>
    public static Mesh BlastWall(string name, int panels, bool striped)
    {
        var b = new ModelBuilder();
        const float width = 2.5f, gap = 0.1f, h = 3.6f;
        float start = -(panels * width + (panels - 1) * gap) / 2f;
        for (int i = 0; i < panels; i++)
        {
            float x0 = start + i * (width + gap), x1 = x0 + width;
            Span<Vector3> foot =
            [
                V(x0, 0, -0.9f), V(x1, 0, -0.9f), V(x1, 0, 0.9f), V(x0, 0, 0.9f),
                V(x0, 0.5f, -0.25f), V(x1, 0.5f, -0.25f), V(x1, 0.5f, 0.25f), V(x0, 0.5f, 0.25f),
            ];
            b.Hexahedron(foot, ConcreteDark, ConcreteDark);
            Span<Vector3> slab =
            [
                V(x0, 0.5f, -0.22f), V(x1, 0.5f, -0.22f), V(x1, 0.5f, 0.22f), V(x0, 0.5f, 0.22f),
                V(x0, h, -0.15f), V(x1, h, -0.15f), V(x1, h, 0.15f), V(x0, h, 0.15f),
            ];
            var tone = i % 2 == 0 ? Concrete : Shade(Concrete, 0.94f);
            b.Hexahedron(slab, tone, tone);
            if (striped)
            {
                b.Panel(V((x0 + x1) / 2, 2.7f, -0.18f), V(0, 0, -1), width - 0.2f, 0.35f, PaintYellow, 0.02f);
                b.Panel(V((x0 + x1) / 2, 2.7f, 0.18f), V(0, 0, 1), width - 0.2f, 0.35f, PaintYellow, 0.02f);
            }
        }
        return b.Build(name);
    }

    /// <summary>A low dry-stone wall: two courses of irregular stones under a row of capstones.</summary>
    public static Mesh StoneWall()
    {
        var b = new ModelBuilder();
        var random = new Random(61);
        float[] rows = [0f, 0.6f, 1.15f];
        for (int r = 0; r < rows.Length; r++)
        {
            float x = -5f + (r % 2) * 0.35f;
            float height = r == 2 ? 0.4f : 0.55f;
            float depth = r == 2 ? 0.55f : 0.75f;
            while (x < 5f)
            {
                float len = Math.Min(0.8f + (float)random.NextDouble() * 0.7f, 5f - x);
                if (len < 0.25f) break;
                var tone = Color.Lerp(Rock, RockBrown, (float)random.NextDouble());
                b.Pillow(V(x + 0.02f, rows[r], -depth / 2), V(x + len - 0.02f, rows[r] + height, depth / 2), 0.08f, tone);
                x += len;
            }
        }
        return b.Build("g_wall_6");
    }

    /// <summary>A concrete wall topped with barbed wire on Y-shaped brackets.</summary>
    public static Mesh WireWall()
    {
        var b = new ModelBuilder();
        const float h = 2.6f;
        b.Box(V(-5f, 0, -0.18f), V(5f, h, 0.18f), ConcreteLight);
        b.Box(V(-5f, 0, -0.22f), V(5f, 0.35f, 0.22f), ConcreteDark);
        for (int i = 0; i < 5; i++)
        {
            float x = -4.5f + i * 2.25f;
            b.Box(V(x - 0.25f, 0, -0.28f), V(x + 0.25f, h, 0.28f), Concrete);
            b.Beam(V(x, h, 0f), V(x, h + 0.4f, 0f), 0.07f, SteelDark, ends: false);
            b.Beam(V(x, h + 0.4f, 0f), V(x, h + 0.95f, -0.45f), 0.06f, SteelDark, ends: false);
            b.Beam(V(x, h + 0.4f, 0f), V(x, h + 0.95f, 0.45f), 0.06f, SteelDark, ends: false);
        }
        foreach (var (y, z) in new[] { (h + 0.55f, -0.2f), (h + 0.9f, -0.42f), (h + 0.55f, 0.2f), (h + 0.9f, 0.42f), (h + 0.4f, 0f) })
            b.Beam(V(-5f, y, z), V(5f, y, z), 0.04f, Steel, ends: false);
        return b.Build("g_wall_7");
    }

    // One sandbag: a rounded-off block lying along its own x.
    private static void Bag(ModelBuilder b, Vector3 centre, float yaw, Random random, float length = 0.95f)
    {
        var tone = Color.Lerp(Sandbag, SandbagDark, (float)random.NextDouble());
        using (b.Push(centre, yaw))
            b.Pillow(V(-length / 2, 0, -0.27f), V(length / 2, 0.3f, 0.27f), 0.1f, tone);
    }

    /// <summary>A straight sandbag wall, <paramref name="bags"/> long and <paramref name="layers"/> high, bond-staggered.</summary>
    public static Mesh SandbagWall(string name, int bags, int layers, int seed)
    {
        var b = new ModelBuilder();
        var random = new Random(seed);
        const float step = 1f;
        for (int layer = 0; layer < layers; layer++)
        {
            float shift = layer % 2 == 0 ? 0f : step / 2;
            int count = layer % 2 == 0 ? bags : bags - 1;
            float start = -(bags - 1) * step / 2 + shift;
            for (int i = 0; i < count; i++)
                Bag(b, V(start + i * step, layer * 0.3f, 0f), (float)(random.NextDouble() - 0.5) * 6f, random);
            // A second row behind the lower layers makes the wall thick enough to stand.
            if (layer < layers - 1)
                for (int i = 0; i < count; i++)
                    Bag(b, V(start + i * step, layer * 0.3f, 0.55f), (float)(random.NextDouble() - 0.5) * 6f, random);
        }
        return b.Build(name);
    }

    /// <summary>A stepped heap of sandbags: rows that shrink going up.</summary>
    public static Mesh SandbagPile()
    {
        var b = new ModelBuilder();
        var random = new Random(71);
        int[] widths = [4, 3, 2, 1];
        for (int layer = 0; layer < widths.Length; layer++)
        {
            int n = widths[layer];
            int depth = 3 - layer / 2;
            for (int row = 0; row < depth; row++)
                for (int i = 0; i < n; i++)
                {
                    float x = (i - (n - 1) / 2f) * 1.0f;
                    float z = (row - (depth - 1) / 2f) * 0.58f;
                    Bag(b, V(x, layer * 0.3f, z), (float)(random.NextDouble() - 0.5) * 10f, random);
                }
        }
        return b.Build("wujian_shadaidui_01");
    }

    /// <summary>A horseshoe of sandbags three layers high: a gun pit with its open side to the rear (+z).</summary>
    public static Mesh SandbagNest()
    {
        var b = new ModelBuilder();
        var random = new Random(73);
        const float radius = 2.6f;
        for (int layer = 0; layer < 3; layer++)
        {
            int n = 11;
            float shift = layer % 2 == 0 ? 0f : 0.5f;
            for (int i = 0; i < n - (layer % 2); i++)
            {
                float a = 200f + (i + shift) * 140f / (n - 1);
                var dir = ModelBuilder.Around(a, 0, 1);
                // Yaw turns the bag to lie along the ring.
                Bag(b, dir * radius + V(0, layer * 0.3f, 0), 90f - a, random);
            }
        }
        b.Decal(-1.8f, -1.8f, 1.8f, 1.0f, 0.02f, Shade(Sand, 0.85f));
        return b.Build("wujian_shadaidui_02");
    }

    /// <summary>A gun turret emplacement: a round concrete pit and a turret with twin barrels.</summary>
    public static Mesh GunTurret()
    {
        var b = new ModelBuilder();
        const int sides = 12;
        b.Frustum(V(0, 0, 0), 4.8f, 4.3f, 1.5f, sides, Concrete, top: false);
        b.Annulus(V(0, 1.5f, 0), 3.7f, 4.3f, sides, ConcreteLight);
        b.InnerWall(V(0, 0.3f, 0), 3.7f, 1.2f, sides, ConcreteDark);
        b.Disc(V(0, 0.3f, 0), 3.7f, sides, ConcreteDark, V(0, -1, 0));
        b.Cylinder(V(0, 0.3f, 0), 1.9f, 0.9f, 10, OliveDark);
        Span<Vector3> housing =
        [
            V(-1.5f, 1.2f, -1.6f), V(1.5f, 1.2f, -1.6f), V(1.5f, 1.2f, 1.9f), V(-1.5f, 1.2f, 1.9f),
            V(-1.1f, 2.6f, -1.0f), V(1.1f, 2.6f, -1.0f), V(1.1f, 2.6f, 1.4f), V(-1.1f, 2.6f, 1.4f),
        ];
        b.Hexahedron(housing, Olive, Olive);
        b.Box(V(-0.4f, 2.6f, 0.2f), V(0.4f, 3.0f, 1.0f), OliveDark);
        for (int s = -1; s <= 1; s += 2)
        {
            using (b.Push(V(s * 0.45f, 1.95f, -1.2f), 0f, -8f))
            {
                b.CylinderZ(V(0, 0, -2.3f), 0.16f, 4.6f, 6, SteelDark);
                b.CylinderZ(V(0, 0, -4.5f), 0.22f, 0.5f, 6, SteelDark);
            }
        }
        b.Box(V(-0.9f, 1.4f, -1.75f), V(0.9f, 2.5f, -1.45f), OliveDark);
        return b.Build("paota");
    }
}
