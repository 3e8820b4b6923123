/*
 * Builds the wrecked versions of the buildings, one mesh for each public method that returns a
 * Mesh. The three houses and huts pass their size, colours and a seed to Shell, which raises
 * broken walls, a collapsed roof, rubble and beams; the shed, tent and towers place their own
 * parts by hand. Both routes share Slab for tilted sheets and Rubble for scattered lumps. Each
 * ruin starts its own Random from a fixed seed and hands that same instance on to Rubble, so
 * nothing is shared between ruins and a ruin has the same layout each time.
 */
using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using static Veltrane.Game.Content.Scenery.Facades;
using static Veltrane.Game.Content.Scenery.SceneryPalette;

namespace Veltrane.Game.Content.Scenery;

/// <summary>
/// What is left of a house or a watchtower after it has burnt: shown in its place, on the same
/// footprint, once it is destroyed. Broken walls with jagged tops, a roof fallen in, soot on
/// everything, rubble and charred beams.
/// </summary>
internal static class RuinModels
{
    /// <summary>
    /// A burnt-out building on a footprint of <paramref name="halfX"/> by <paramref name="halfZ"/>:
    /// wall stubs of a seeded, jagged height round a scorched floor, the roof fallen in as two
    /// slabs, rubble and fallen beams.
    /// </summary>
    public static void Shell(ModelBuilder b, float halfX, float halfZ, float wallHeight, Color wall, Color roof, int seed, float thickness = 0.3f)
    {
        // Walls, rubble and beams all draw from this one stream in turn, so adding, removing or
        // reordering a draw changes the shape of everything built after it.
        var random = new Random(seed);
        b.Box(V(-halfX - 0.3f, 0f, -halfZ - 0.3f), V(halfX + 0.3f, 0.12f, halfZ + 0.3f), Burnt(ConcreteDark, 0.5f));
        // The scorch mark sits at 0.13, just clear of the floor's top at 0.12, and stops at the
        // inner faces of the walls.
        b.Decal(-halfX + thickness, -halfZ + thickness, halfX - thickness, halfZ - thickness, 0.13f, Charred);
        Vector3[] corners = [V(-halfX, 0, -halfZ), V(halfX, 0, -halfZ), V(halfX, 0, halfZ), V(-halfX, 0, halfZ)];
        for (int side = 0; side < 4; side++)
        {
            var a = corners[side];
            var c = corners[(side + 1) % 4];
            var along = c - a;
            float length = along.Length();
            along /= length;
            // The footprint is centred on the origin, so the wall's midpoint negated points at the
            // centre. For the first side the X parts cancel and this gives (0, 0, 1). Both half
            // sizes must be above zero, or there is no direction to normalise.
            var inward = Vector3.Normalize(new Vector3(-a.X - c.X, 0, -a.Z - c.Z) * 0.5f);
            // Stretches are about 1.8 long: a wall of 9 gets 5, a wall of 7 gets 4 of 1.75. The
            // minimum of two gives the wall a separate stretch at each end.
            int segments = Math.Max(2, (int)MathF.Round(length / 1.8f));
            float prev = wallHeight * (0.55f + 0.35f * (float)random.NextDouble());
            for (int s = 0; s < segments; s++)
            {
                // The first and last stretches are never dropped. The test below short-circuits
                // for them, so they also use no draw for it.
                bool corner = s == 0 || s == segments - 1;
                float next = wallHeight * (0.12f + 0.7f * (float)random.NextDouble());
                // The last stretch ends at 0.5 to 0.9 of the wall height instead of 0.12 to 0.82,
                // so the corners stand taller than the middle.
                if (s == segments - 1) next = wallHeight * (0.5f + 0.4f * (float)random.NextDouble());
                // Some stretches are gone altogether, never the corners.
                if (!corner && random.NextDouble() < 0.22)
                {
                    // Carry the height across the gap, so the next stretch starts where the
                    // missing one would have ended.
                    prev = next;
                    continue;
                }
                var p0 = a + along * (length * s / segments);
                var p1 = a + along * (length * (s + 1) / segments);
                var q0 = p0 + inward * thickness;
                var q1 = p1 + inward * thickness;
                // Four bottom corners in order round the piece, then the four above them in the
                // same order. The top slopes from prev to next, which makes neighbouring stretches
                // meet at one height.
                Span<Vector3> piece =
                [
                    p0, p1, q1, q0,
                    p0 + V(0, prev, 0), p1 + V(0, next, 0), q1 + V(0, next, 0), q0 + V(0, prev, 0),
                ];
                b.Hexahedron(piece, Burnt(wall, 0.55f + 0.3f * (float)random.NextDouble()), Charred);
                prev = next;
            }
        }
        // The roof has come down in pieces: slabs leaning from the floor up onto wall stubs.
        float rx = halfX * 0.85f, rz = halfZ * 0.8f;
        // Corners are fractions of the footprint and wall height, so the slabs fit any shell. With
        // walls of 3.5 this one rises from about 0.2 at its outer edge to 1.75 and 1.47 near the
        // middle.
        Slab(b, V(-rx, 0.2f, -rz), V(-rx * 0.15f, wallHeight * 0.5f, -rz * 0.9f), V(-rx * 0.05f, wallHeight * 0.42f, rz * 0.1f), V(-rx * 0.9f, 0.25f, rz * 0.25f), Burnt(roof, 0.72f));
        Slab(b, V(rx * 0.25f, 0.15f, -rz * 0.35f), V(rx, wallHeight * 0.35f, -rz * 0.2f), V(rx * 0.95f, wallHeight * 0.3f, rz * 0.9f), V(rx * 0.35f, 0.2f, rz * 0.6f), Burnt(roof, 0.8f));
        Slab(b, V(-rx * 0.7f, 0.15f, rz * 0.45f), V(-rx * 0.1f, 0.2f, rz * 0.35f), V(0f, wallHeight * 0.25f, rz * 0.95f), V(-rx * 0.75f, wallHeight * 0.3f, rz), Burnt(roof, 0.78f));
        Rubble(b, random, halfX - 0.4f, halfZ - 0.4f, 9, wall);
        for (int i = 0; i < 3; i++)
        {
            float x = ((float)random.NextDouble() * 2f - 1f) * halfX * 0.7f;
            float z = ((float)random.NextDouble() * 2f - 1f) * halfZ * 0.7f;
            b.Beam(V(x - 1.4f, 0.15f, z - 0.6f), V(x + 1.2f, wallHeight * 0.35f, z + 0.5f), 0.22f, Charred);
        }
    }

    // A broken slab of roof on four corners, 0.2 thick, its underside blackened.
    private static void Slab(ModelBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color top)
    {
        // The thickness is added straight up, not across the slope. The four corners must go round
        // in the same sense as the wall pieces, and the bottom face is requested because a leaning
        // slab shows its underside.
        var up = V(0f, 0.2f, 0f);
        Span<Vector3> c = [p0, p1, p2, p3, p0 + up, p1 + up, p2 + up, p3 + up];
        b.Hexahedron(c, Charred, top, bottom: true);
    }

    // Broken lumps scattered over a rectangle, in ash, soot and the burnt wall colour.
    private static void Rubble(ModelBuilder b, Random random, float halfX, float halfZ, int count, Color wall)
    {
        for (int i = 0; i < count; i++)
        {
            var at = V(((float)random.NextDouble() * 2f - 1f) * halfX, 0.1f, ((float)random.NextDouble() * 2f - 1f) * halfZ);
            // Sizes run from 0.4 to 1.1, and larger lumps are set higher: size 1 goes at y = 0.4.
            float size = 0.4f + (float)random.NextDouble() * 0.7f;
            // Tones go by index, not by chance, so a count of at least four shows every tone; nine
            // lumps give three of ash and two of each other.
            var tone = (i % 4) switch { 0 => Ash, 1 => CharGrey, 2 => Charred, _ => Burnt(wall, 0.6f) };
            b.Chunk(at + V(0, size * 0.3f, 0), V(size * 1.3f, size * 0.6f, size), random, tone);
        }
    }

    /// <summary>
    /// A plain shell, 9 by 7, whose wall tops reach at most 0.9 of 3.5, or 3.15.
    /// </summary>
    public static Mesh HippedHouseRuin()
    {
        var b = new ModelBuilder();
        Shell(b, 4.5f, 3.5f, 3.5f, PaintWhite, RoofBlue, 201);
        return b.Build("g_house_1_damage");
    }

    public static Mesh TerraceHouseRuin()
    {
        var b = new ModelBuilder();
        Shell(b, 5.5f, 4f, 4.4f, PlasterWarm, Concrete, 202);
        // Outside steps against the +X wall, climbing toward +Z from 0.55 to 2.2 high. Each is a
        // solid block down to the ground, so no gap shows beneath.
        for (int s = 0; s < 4; s++)
        {
            float z0 = -4f + 0.4f + s * 0.8f;
            b.Box(V(5.5f, 0f, z0), V(6.6f, 0.55f * (s + 1), z0 + 0.8f), Burnt(Concrete, 0.5f));
        }
        return b.Build("g_house_2_damage");
    }

    /// <summary>
    /// Uses thin sheet walls, 0.12 instead of the default 0.3.
    /// </summary>
    public static Mesh TinHutRuin()
    {
        var b = new ModelBuilder();
        Shell(b, 3f, 2.3f, 2.6f, RoofBlue, Tin, 203, 0.12f);
        return b.Build("wujian_tiepifang_damage");
    }

    /// <summary>The steel shed after the fire: the back wall stands broken, posts are bent, the roof lies slanted across the floor.</summary>
    public static Mesh SteelShedRuin()
    {
        var b = new ModelBuilder();
        var random = new Random(204);
        const float w = 10f, d = 7f;
        b.Box(V(-w / 2, 0f, -d / 2), V(w / 2, 0.1f, d / 2), Burnt(ConcreteDark, 0.5f));
        b.Decal(-w / 2 + 0.5f, -d / 2 + 0.5f, w / 2 - 0.5f, d / 2 - 0.5f, 0.11f, Charred);
        float x = -w / 2;
        // Pieces are 1.2 to 2.2 long and the last is cut to end at the wall's edge. The 0.1 margin
        // keeps rounding from adding a sliver.
        while (x < w / 2 - 0.1f)
        {
            float len = Math.Min(1.2f + (float)random.NextDouble(), w / 2 - x);
            float h0 = 1f + (float)random.NextDouble() * 3f, h1 = 0.6f + (float)random.NextDouble() * 3f;
            Span<Vector3> piece =
            [
                V(x, 0, d / 2 - 0.2f), V(x + len, 0, d / 2 - 0.2f), V(x + len, 0, d / 2), V(x, 0, d / 2),
                V(x, h0, d / 2 - 0.2f), V(x + len, h1, d / 2 - 0.2f), V(x + len, h1, d / 2), V(x, h0, d / 2),
            ];
            // About one piece in five is left out; x still moves on, which leaves a hole. Heights
            // are drawn afresh per piece, so the top edge jumps between pieces, unlike in Shell.
            if (random.NextDouble() > 0.2) b.Hexahedron(piece, Burnt(Steel, 0.5f), Charred);
            x += len;
        }
        // Each bent post is two beams sharing a point, so the shared end must be moved in both.
        b.Beam(V(-4.6f, 0f, -3.3f), V(-4.1f, 2.6f, -3.0f), 0.3f, Burnt(SteelDark, 0.3f));
        b.Beam(V(-4.1f, 2.6f, -3.0f), V(-2.8f, 3.1f, -2.0f), 0.3f, Burnt(SteelDark, 0.3f));
        b.Beam(V(4.6f, 0f, -3.3f), V(4.4f, 1.4f, -3.2f), 0.3f, Burnt(SteelDark, 0.3f));
        b.Beam(V(4.4f, 1.4f, -3.2f), V(5.2f, 0.3f, -4.6f), 0.3f, Burnt(SteelDark, 0.3f));
        Slab(b, V(-4.7f, 0.12f, -3.2f), V(0.4f, 0.12f, -3.0f), V(0.6f, 2.9f, 3.2f), V(-4.7f, 3.4f, 3.2f), Burnt(Rust, 0.82f));
        Slab(b, V(1.0f, 1.8f, -2.2f), V(4.7f, 0.12f, -2.6f), V(4.6f, 0.12f, 2.6f), V(0.9f, 2.2f, 2.8f), Burnt(Rust, 0.86f));
        for (int i = 0; i < 3; i++)
            b.Cylinder(V(-3.5f + i * 1.4f, 0.1f, -2.4f + (i % 2) * 0.6f), 0.45f, 1.3f - i * 0.3f, 8, Charred, CharGrey);
        // The height is the floor's 0.1 plus the radius of 0.45, so the drum lies on the floor.
        b.CylinderX(V(2.5f, 0.55f, -2.6f), 0.45f, 1.3f, 8, Burnt(ContainerBlue, 0.6f), Charred);
        Rubble(b, random, w / 2 - 1f, d / 2 - 1f, 5, Steel);
        return b.Build("wujian_tiepengzi_damage");
    }

    /// <summary>The tent burnt down: blackened canvas slumped over the fallen ridge pole, one end pole still up.</summary>
    public static Mesh TentRuin()
    {
        var b = new ModelBuilder();
        var random = new Random(205);
        b.Decal(-4.6f, -3.2f, 4.6f, 3.2f, 0.02f, Charred);
        b.Beam(V(-4.4f, 0.3f, 0.2f), V(3.9f, 1.1f, -0.3f), 0.14f, Charred);
        b.Beam(V(4.5f, 0f, 0f), V(4.35f, 2.3f, 0.25f), 0.12f, Burnt(WoodDark, 0.4f), ends: false);
        // Written out instead of using Slab because the canvas thins from 0.1 by the pole to 0.07
        // at the hem. Its inner edge follows the rising ridge pole, so move the two together.
        Span<Vector3> left =
        [
            V(-4.2f, 0.05f, -2.9f), V(1.5f, 0.05f, -3.1f), V(1.2f, 0.8f, -0.4f), V(-4.3f, 0.35f, 0.1f),
            V(-4.2f, 0.12f, -2.9f), V(1.5f, 0.12f, -3.1f), V(1.2f, 0.9f, -0.4f), V(-4.3f, 0.45f, 0.1f),
        ];
        b.Hexahedron(left, Charred, Burnt(Olive, 0.8f), bottom: true);
        Slab(b, V(1.8f, 0.05f, -2.6f), V(4.1f, 0.05f, -2.2f), V(3.9f, 1.0f, -0.3f), V(1.5f, 0.7f, -0.5f), Burnt(OliveDark, 0.6f));
        // A heap with a flat base, falling from 0.95 at most beside the pole to 0.12 at the outer
        // edge.
        Span<Vector3> right =
        [
            V(-3.6f, 0.05f, 0.3f), V(2.2f, 0.05f, 0.1f), V(2.6f, 0.05f, 2.9f), V(-3.9f, 0.05f, 2.7f),
            V(-3.6f, 0.5f, 0.3f), V(2.2f, 0.95f, 0.1f), V(2.6f, 0.15f, 2.9f), V(-3.9f, 0.12f, 2.7f),
        ];
        b.Hexahedron(right, Charred, Burnt(OliveDark, 0.8f));
        b.Sheet(Burnt(Olive, 0.6f), V(4.35f, 2.2f, 0.25f), V(4.4f, 1.0f, 1.4f), V(4.5f, 0.5f, 0.4f));
        Rubble(b, random, 3.5f, 2.2f, 4, Olive);
        return b.Build("wujian_junzhangpeng_damage");
    }

    /// <summary>The guard tower broken off above its door, the lookout room and roof fallen beside it.</summary>
    public static Mesh GuardTowerRuin()
    {
        var b = new ModelBuilder();
        var random = new Random(206);
        b.Box(V(-2.1f, 0, -2.1f), V(2.1f, 0.8f, 2.1f), Burnt(ConcreteDark, 0.4f));
        // Broken heights above the plinth, one per corner. Both walls at a corner read the same
        // entry, so their tops join there.
        float[] tops = [3.6f, 2.2f, 4.4f, 1.5f];
        Vector3[] corners = [V(-2f, 0.8f, -2f), V(2f, 0.8f, -2f), V(2f, 0.8f, 2f), V(-2f, 0.8f, 2f)];
        for (int side = 0; side < 4; side++)
        {
            var a = corners[side];
            var c = corners[(side + 1) % 4];
            var inward = Vector3.Normalize(new Vector3(-a.X - c.X, 0, -a.Z - c.Z)) * 0.45f;
            float h0 = tops[side], h1 = tops[(side + 1) % 4];
            Span<Vector3> piece =
            [
                a, c, c + inward, a + inward,
                a + V(0, h0, 0), c + V(0, h1, 0), c + inward + V(0, h1, 0), a + inward + V(0, h0, 0),
            ];
            b.Hexahedron(piece, Burnt(Brick, 0.6f), Charred);
        }
        // The room's box is centred on the pushed origin, so the lift must match the tilt: 2.3 ×
        // sin 24° + 0.9 × cos 24° is about 1.76, which brings the lowest edge to the ground at
        // 1.78.
        using (b.Push(V(4.8f, 1.78f, 0.8f), 20f, 0f, 24f))
        {
            b.Box(V(-2.3f, -0.9f, -2.3f), V(2.3f, 0.9f, 2.3f), Burnt(BrickDark, 0.78f));
            b.Panel(V(0f, 0.3f, -2.3f), V(0, 0, -1), 1f, 0.8f, Charred);
        }
        // The roof tilts two ways about its base, dropping a corner by about 1.4, hence the lift
        // of 1.45.
        using (b.Push(V(2.5f, 1.45f, -4.2f), -30f, 18f, 10f))
            b.HipRoof(V(-3f, 0f, -3f), V(3f, 1.2f, 3f), 3f, Burnt(RoofSlate, 0.8f));
        Rubble(b, random, 3.5f, 3.5f, 8, Brick);
        return b.Build("g_house_3_damage");
    }

    /// <summary>The steel watchtower toppled: bent leg stubs, the platform and roof on the ground, braces strewn about.</summary>
    public static Mesh SteelWatchtowerRuin()
    {
        var b = new ModelBuilder();
        var random = new Random(207);
        var steel = Burnt(SteelDark, 0.6f);
        float[] stubs = [2.4f, 1.2f, 3.1f, 0.8f];
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -2.1f : 2.1f, z = i < 2 ? -2.1f : 2.1f;
            // Stubs lean inward, from 2.1 at the foot to about 1.95 at the top.
            var top = V(x * 0.93f, stubs[i], z * 0.93f);
            b.Beam(V(x, 0, z), top, 0.3f, steel);
            // The bent end rises by 0.5 on the first leg and drops by 0.4 on the last, ending 0.4
            // above the ground.
            b.Beam(top, top + V(0.8f, 0.5f - 0.3f * i, 0.4f), 0.3f, steel);
        }
        b.Beam(V(-2.1f, 1.2f, -2.1f), V(1.9f, 0.5f, -2.0f), 0.12f, steel);
        using (b.Push(V(2.8f, 0.9f, 2.0f), 25f, 0f, -22f))
        {
            b.Box(V(-2f, 0f, -2f), V(2f, 0.3f, 2f), Charred, bottom: true);
            b.Box(V(-1.9f, 0.3f, -1.9f), V(1.9f, 1.0f, -1.82f), Burnt(Olive, 0.5f));
            b.Box(V(-1.9f, 0.3f, -1.9f), V(-1.82f, 1.4f, 1.9f), Burnt(Olive, 0.5f));
        }
        using (b.Push(V(-2.4f, 0.95f, 2.6f), -40f, -15f, 8f))
            b.HipRoof(V(-2.3f, 0f, -2.3f), V(2.3f, 0.9f, 2.3f), 2.3f, Burnt(TinDark, 0.8f));
        for (int i = 0; i < 5; i++)
        {
            float a = (float)random.NextDouble() * MathF.PI * 2f;
            var c = V(MathF.Cos(a) * 2.6f, 0.12f, MathF.Sin(a) * 2.6f);
            // Turned 1.7 radians, just over a right angle, from the spoke to its centre, so each
            // brace lies roughly along the circle round the tower; it is 3.2 long.
            var dir = V(MathF.Cos(a + 1.7f), 0.05f, MathF.Sin(a + 1.7f)) * 1.6f;
            b.Beam(c - dir, c + dir, 0.2f, steel);
        }
        b.Decal(-3f, -3f, 3f, 3f, 0.02f, Charred);
        Rubble(b, random, 3f, 3f, 4, Olive);
        return b.Build("wujian_tiekantai_damage");
    }
}
