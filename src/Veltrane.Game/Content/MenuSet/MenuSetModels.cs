/*
 * Builds the geometry that MenuSet places. A property reads its Lazy, whose first read runs the
 * matching Build method, and later reads return the same Mesh, so objects that use it share it.
 * Solid props are put together in a ModelBuilder, while the field and the hills are grids of quads
 * that go through Quad and Tri into a FlatMesh. Shared sizes come from the constants of MenuSet,
 * and Direction gives both the pedestals' places and the painted marks that point at them. The
 * random generators have fixed seeds, so trees and clouds come out alike in each run.
 */
using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Content.Modelling;
using Veltrane.Game.Content.Scenery;

namespace Veltrane.Game.Content.MenuSet;

/// <summary>
/// The meshes of the menu set, flat-shaded and vertex-coloured like the scenery, so all of them
/// draw with the scenery's one palette material. Each is built once, on first use.
/// </summary>
internal static class MenuSetModels
{
    // The apron: warm grey concrete with darker joints, a painted ring through the pedestals.
    public static readonly Color Apron = new(0.56f, 0.55f, 0.53f);
    public static readonly Color ApronDark = new(0.44f, 0.43f, 0.42f);
    public static readonly Color Trim = new(0.96f, 0.72f, 0.36f);
    public static readonly Color PlateTop = new(0.30f, 0.31f, 0.34f);
    public static readonly Color PlateSide = new(0.20f, 0.21f, 0.24f);
    public static readonly Color Grass = new(0.36f, 0.50f, 0.26f);
    public static readonly Color GrassDry = new(0.55f, 0.56f, 0.31f);
    public static readonly Color HillLow = new(0.30f, 0.44f, 0.25f);
    public static readonly Color HillHigh = new(0.52f, 0.47f, 0.36f);
    public static readonly Color HillRock = new(0.58f, 0.54f, 0.50f);
    public static readonly Color Leaves = new(0.20f, 0.38f, 0.19f);
    public static readonly Color LeavesLight = new(0.31f, 0.50f, 0.23f);
    public static readonly Color Bark = new(0.38f, 0.27f, 0.17f);
    public static readonly Color Cloud = new(0.98f, 0.95f, 0.93f);
    public static readonly Color CloudShade = new(0.84f, 0.82f, 0.86f);

    /// <summary>
    /// The Lazy fields hold only the builders until a property is read, so the builders run after
    /// the colours above have been initialised. A builder that throws is not run again: Lazy keeps
    /// the exception and throws it on later reads.
    /// </summary>
    private static readonly Lazy<Mesh> ApronMesh = new(BuildApron);
    private static readonly Lazy<Mesh> PedestalMesh = new(BuildPedestal);
    private static readonly Lazy<Mesh> GroundMesh = new(BuildGround);
    private static readonly Lazy<Mesh> HillsMesh = new(BuildHills);
    private static readonly Lazy<Mesh> TreesMesh = new(BuildTrees);
    private static readonly Lazy<Mesh> RadarBaseMesh = new(BuildRadarBase);
    private static readonly Lazy<Mesh> RadarDishMesh = new(BuildRadarDish);
    private static readonly Lazy<Mesh> WindsockPoleMesh = new(BuildWindsockPole);
    private static readonly Lazy<Mesh> WindsockMesh = new(BuildWindsock);
    private static readonly Lazy<Mesh[]> CloudMeshes = new(() => Enumerable.Range(0, 3).Select(BuildCloud).ToArray());

    public static Mesh ApronSurface => ApronMesh.Value;
    public static Mesh Pedestal => PedestalMesh.Value;
    public static Mesh Ground => GroundMesh.Value;
    public static Mesh Hills => HillsMesh.Value;
    public static Mesh Trees => TreesMesh.Value;
    public static Mesh RadarBase => RadarBaseMesh.Value;
    public static Mesh RadarDish => RadarDishMesh.Value;
    public static Mesh WindsockPole => WindsockPoleMesh.Value;
    public static Mesh Windsock => WindsockMesh.Value;
    /// <summary>
    /// Wraps the index over the three shapes, so cloud 4 shares the mesh of cloud 1. The 3 must
    /// match the range in CloudMeshes, and i must not be negative, since the remainder would then
    /// index outside the array.
    /// </summary>
    public static Mesh CloudShape(int i) => CloudMeshes.Value[i % 3];

    // A round slab just proud of the field, its edge bevelled; a painted ring runs through the
    // pedestal centres and short marks point from each pedestal to the middle.
    private static Mesh BuildApron()
    {
        var b = new ModelBuilder();
        float r = MenuSet.ApronRadius, top = MenuSet.ApronTop;
        // The slab starts 0.3 under the field's zero and its height is top + 0.3, so its upper
        // face lands on ApronTop whatever that is. The foot reaches 17.6, further than the field's
        // inner edge at 17.3, so no hole shows between them.
        b.Frustum(new Vector3(0f, -0.3f, 0f), r + 0.6f, r, top + 0.3f, 48, ApronDark, Apron);
        // Slabs: darker rings of joints across the concrete.
        for (float jr = 4f; jr < r - 1f; jr += 4.5f)
            b.Annulus(new Vector3(0f, top + 0.004f, 0f), jr - 0.06f, jr + 0.06f, 48, ApronDark);
        // The paint lies in thin layers so that coplanar faces don't flicker: joints at 0.004 over
        // the slab, the rings at 0.006 and the marks at 0.008, which lets a mark cross the joint
        // at radius 4.
        b.Annulus(new Vector3(0f, top + 0.006f, 0f), MenuSet.RingRadius - 0.12f, MenuSet.RingRadius + 0.12f, 64, Trim);
        b.Annulus(new Vector3(0f, top + 0.006f, 0f), r - 0.9f, r - 0.6f, 64, Trim);
        for (int i = 0; i < MenuSet.PedestalCount; i++)
        {
            var d = Direction(i);
            // The horizontal perpendicular of d, so a mark is 0.28 wide in total, whatever its
            // bearing.
            var side = new Vector3(-d.Z, 0f, d.X) * 0.14f;
            var a = d * 1.6f + Vector3.UnitY * (top + 0.008f);
            // Ends the mark at 8.75 - 3.1 - 0.8 = 4.85 from the middle, short of the pedestal's
            // foot, which begins at 8.75 - 3.35 = 5.4.
            var c = d * (MenuSet.RingRadius - MenuSet.PedestalRadius - 0.8f) + Vector3.UnitY * (top + 0.008f);
            b.Face(new Vector3(0f, -1f, 0f), Trim, a - side, a + side, c + side, c - side);
        }
        return b.Build("menu apron");
    }

    // A turntable plate set on the apron: dark top, lit trim round the rim, eight small lamps.
    private static Mesh BuildPedestal()
    {
        var b = new ModelBuilder();
        // The height is relative to the apron because the plate is modelled from y = 0 and
        // BuildShowcase sets it at ApronTop; its upper face then meets PedestalTop, where the
        // helicopters and shadows are placed.
        float r = MenuSet.PedestalRadius, h = MenuSet.PedestalTop - MenuSet.ApronTop;
        b.Frustum(Vector3.Zero, r + 0.25f, r, h, 40, PlateSide, PlateTop);
        b.Annulus(new Vector3(0f, h + 0.004f, 0f), r - 0.32f, r - 0.1f, 40, Trim);
        b.Annulus(new Vector3(0f, h + 0.004f, 0f), 0.9f, 1.05f, 24, new Color(0.5f, 0.5f, 0.52f));
        for (int i = 0; i < 8; i++)
        {
            var d = ModelBuilder.Around(22.5f, i, 8);
            // The lamps sit half sunk in the sloping rim and end at 0.2h + 0.7h = 0.9h, so they
            // stay below the surface the helicopter stands on.
            b.Cylinder(d * (r + 0.05f) + new Vector3(0f, h * 0.2f, 0f), 0.12f, h * 0.7f, 6, new Color(1f, 0.86f, 0.55f));
        }
        return b.Build("menu pedestal");
    }

    // The field round the apron, out to the hills, a little uneven and patchy.
    private static Mesh BuildGround()
    {
        var mesh = new FlatMesh();
        const int rings = 14, sides = 48;
        float inner = MenuSet.ApronRadius + 0.3f;
        // The power of 1.6 packs the rings near the apron, where the camera is: the first is about
        // 2.2 wide, the last about 17. The field ends at 130 + 40 = 170, so it runs on beneath the
        // inner hills.
        float Radius(int k) => inner + (MenuSet.HillsInner + 40f - inner) * MathF.Pow(k / (float)rings, 1.6f);
        Vector3 At(int k, int s)
        {
            float a = s * MathF.Tau / sides, rr = Radius(k);
            // The waves grow in over the first three rings (amplitude 0, 0.17, 0.33, then 0.5), so
            // the edge at the apron stays level at -0.05. The bearing is multiplied by a whole
            // number, so side 48 meets side 0 at the same height.
            float y = k == 0 ? -0.05f : -0.05f + 0.5f * MathF.Sin(a * 3f + k) * MathF.Min(1f, k / 3f);
            return new Vector3(MathF.Cos(a) * rr, y, MathF.Sin(a) * rr);
        }
        for (int k = 0; k < rings; k++)
            for (int s = 0; s < sides; s++)
            {
                var a = At(k, s); var bq = At(k, s + 1); var c = At(k + 1, s + 1); var d = At(k + 1, s);
                // The noise takes the quad's indices and not its position, so changing rings or
                // sides also changes the pattern of the patches.
                float t = Noise(s * 0.7f, k * 1.3f);
                var color = Color.Lerp(Grass, GrassDry, t);
                Quad(mesh, a, bq, c, d, color);
            }
        return mesh.Build("menu field");
    }

    // A ring of hills round the field: heights from a few sine waves, flat facets coloured by
    // height and slope, taller behind the default view so they close the horizon there.
    private static Mesh BuildHills()
    {
        var mesh = new FlatMesh();
        const int rings = 9, sides = 96;
        float r0 = MenuSet.HillsInner, r1 = MenuSet.HillsOuter;
        Vector3 At(int k, int s)
        {
            float a = s * MathF.Tau / sides;
            float rr = r0 + (r1 - r0) * k / rings;
            float t = k / (float)rings;
            // The crest height varies round 14 by waves of 2, 5 and 11 periods per turn.
            float ridge = 14f + 7f * MathF.Sin(a * 2f + 0.6f) + 5f * MathF.Sin(a * 5f + 1.9f) + 3f * MathF.Sin(a * 11f + 0.3f);
            // Rises from 0 at the inner edge to full height at t = 1 / 1.15, about 0.87, so the
            // last two rings (k = 8 and 9) both have the full profile; the factor 0.85 below then
            // lowers the outermost one.
            float profile = MathF.Sin(MathF.Min(t * 1.15f, 1f) * MathF.PI * 0.5f);
            float y = -0.4f + ridge * profile * (0.85f + 0.3f * Noise(s * 0.9f, k * 0.8f)) * (k == rings ? 0.85f : 1f);
            return new Vector3(MathF.Cos(a) * rr, y, MathF.Sin(a) * rr);
        }
        for (int k = 0; k < rings; k++)
            for (int s = 0; s < sides; s++)
            {
                var a = At(k, s); var b = At(k, s + 1); var c = At(k + 1, s + 1); var d = At(k + 1, s);
                // The facet's mean height as a share of 24 units. At 18 units h is 0.75 and the
                // colour is 0.9 of the way to HillHigh; anything higher is also mixed half with
                // rock.
                float h = (a.Y + b.Y + c.Y + d.Y) / 4f / 24f;
                var color = Color.Lerp(HillLow, HillHigh, Math.Clamp(h * 1.2f, 0f, 1f));
                if (h > 0.75f) color = Color.Lerp(color, HillRock, 0.5f);
                // Fades facets toward a bluish grey with distance, from nothing on the first ring
                // to 8 / 9 x 0.25 = 0.22 on the last.
                color = Color.Lerp(color, new Color(0.6f, 0.6f, 0.7f), k / (float)rings * 0.25f);
                Quad(mesh, a, b, c, d, color);
            }
        return mesh.Build("menu hills");
    }

    // Clumps of conifers and round trees on the field, clear of the apron and the camera's path.
    private static Mesh BuildTrees()
    {
        var b = new ModelBuilder();
        // The fixed seed repeats the same wood, but only while the draws keep their order: adding
        // or removing one NextDouble call moves the trees that come after it.
        var random = new Random(19);
        int placed = 0;
        // Rejected tries don't count as placed, so the limit of 400 is what guarantees an end if
        // the rules for bearings are made stricter.
        for (int tries = 0; placed < 46 && tries < 400; tries++)
        {
            float a = (float)random.NextDouble() * MathF.Tau;
            // Distances run from 27 to 130 - 8 = 122, which leaves a strip free before the hills
            // start.
            float r = MenuSet.TreesInner + (float)random.NextDouble() * (MenuSet.HillsInner - 8f - MenuSet.TreesInner);
            // Clumps: most trees gather on three bands of bearing.
            float band = MathF.Sin(a * 3f + 0.8f);
            // Between the bands four tries in five are dropped. The second draw is made only when
            // the first test holds, so changing the threshold also shifts the random sequence.
            if (band < -0.2f && random.NextDouble() < 0.8) continue;
            var at = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            float size = 0.8f + (float)random.NextDouble() * 0.7f;
            var leaves = Color.Lerp(Leaves, LeavesLight, (float)random.NextDouble());
            b.Cylinder(at, 0.22f * size, 1.6f * size, 5, Bark);
            if (random.NextDouble() < 0.6)
            {
                // The lower cone starts at 1.2 and the trunk ends at 1.6 (times size), and the
                // upper cone starts at 3.4 inside the lower one, which ends at 3.6; the overlaps
                // keep gaps from showing. The phase turns the facets differently from tree to
                // tree.
                b.Frustum(at + new Vector3(0f, 1.2f * size, 0f), 2.1f * size, 0.9f * size, 2.4f * size, 7, leaves, phase: a * 40f);
                b.Frustum(at + new Vector3(0f, 3.4f * size, 0f), 1.7f * size, 0f, 3.6f * size, 7, Color.Lerp(leaves, LeavesLight, 0.3f), phase: a * 70f);
            }
            else
            {
                b.Rock(at + new Vector3(0f, 3.1f * size, 0f), new Vector3(2f, 1.8f, 2f) * size, placed * 7 + 3, leaves, Color.Lerp(leaves, LeavesLight, 0.6f), 0.18f);
            }
            placed++;
        }
        return b.Build("menu trees");
    }

    // A lattice tower with a cabin under the turning dish.
    private static Mesh BuildRadarBase()
    {
        var b = new ModelBuilder();
        var steel = SceneryPalette.Steel;
        var legs = new[] { new Vector3(-1.4f, 0f, -1.4f), new Vector3(1.4f, 0f, -1.4f), new Vector3(1.4f, 0f, 1.4f), new Vector3(-1.4f, 0f, 1.4f) };
        // The legs lean in to 0.45 x 1.4 = 0.63 from the axis at a height of 7, which is inside
        // the cabin's half width of 1.1 standing on them.
        var tops = legs.Select(l => l * 0.45f + new Vector3(0f, 7f, 0f)).ToArray();
        for (int i = 0; i < 4; i++)
        {
            b.Beam(legs[i], tops[i], 0.18f, steel);
            // Each side gets two crossing braces, from 0.35 up one leg to 0.7 up the next; the
            // remainder joins leg 3 back to leg 0.
            b.Beam(Vector3.Lerp(legs[i], tops[i], 0.35f), Vector3.Lerp(legs[(i + 1) % 4], tops[(i + 1) % 4], 0.7f), 0.1f, SceneryPalette.SteelDark);
            b.Beam(Vector3.Lerp(legs[(i + 1) % 4], tops[(i + 1) % 4], 0.35f), Vector3.Lerp(legs[i], tops[i], 0.7f), 0.1f, SceneryPalette.SteelDark);
        }
        b.BevelBox(new Vector3(-1.1f, 7f, -1.1f), new Vector3(1.1f, 8.6f, 1.1f), 0.12f, SceneryPalette.PaintWhite, SceneryPalette.ConcreteLight);
        // The bearing ends at 8.6 + 0.6 = 9.2, the height at which BuildMoving sets the dish, so
        // the two must change together.
        b.Cylinder(new Vector3(0f, 8.6f, 0f), 0.25f, 0.6f, 8, SceneryPalette.SteelDark);
        return b.Build("menu radar tower");
    }

    // The dish: a shallow faceted bowl tipped back, on a yoke, with the feed horn out front.
    private static Mesh BuildRadarDish()
    {
        var b = new ModelBuilder();
        // Tilts only what is built inside the block, about the top of the yoke. The yoke is added
        // after the block and stays upright on the mesh's origin, the axis the dish turns about.
        using (b.Push(new Vector3(0f, 1.1f, 0f), pitch: -25f))
        {
            const int sides = 16;
            var white = SceneryPalette.PaintWhite;
            for (int i = 0; i < sides; i++)
            {
                var d0 = ModelBuilder.Around(0f, i, sides);
                var d1 = ModelBuilder.Around(0f, i + 1, sides);
                // The bowl lies in the local x-y plane, opening toward +z.
                Vector3 Rim(Vector3 d) => new(d.X * 2.3f, d.Z * 2.3f, 0.7f);
                Vector3 Mid(Vector3 d) => new(d.X * 1.2f, d.Z * 1.2f, 0.2f);
                b.Face(new Vector3(0f, 0f, -1f), white, Mid(d0), Rim(d0), Rim(d1), Mid(d1));
                // Repeats the outer band with the same corners but a reference point on the other
                // side of the bowl and another colour, as the dish is seen from front and back
                // while it turns.
                b.Face(new Vector3(0f, 0f, 2f), SceneryPalette.ConcreteLight, Mid(d0), Rim(d0), Rim(d1), Mid(d1));
                b.Face(new Vector3(0f, 0f, -1f), white, Vector3.Zero, Mid(d0), Mid(d1));
            }
            b.Beam(new Vector3(0f, 0f, 0.1f), new Vector3(0f, 0f, 1.8f), 0.08f, SceneryPalette.SteelDark);
            b.Box(new Vector3(-0.15f, -0.15f, 1.8f), new Vector3(0.15f, 0.15f, 2.1f), SceneryPalette.PaintRed, bottom: true);
        }
        b.Beam(new Vector3(0f, 0f, 0f), new Vector3(0f, 1.1f, 0f), 0.3f, SceneryPalette.Steel);
        return b.Build("menu radar dish");
    }

    private static Mesh BuildWindsockPole()
    {
        var b = new ModelBuilder();
        // The pole is 5.2 high and BuildMoving hangs the sock at 5.1, just below its tip.
        b.Cylinder(Vector3.Zero, 0.09f, 5.2f, 6, SceneryPalette.PaintWhite);
        b.Cylinder(Vector3.Zero, 0.5f, 0.2f, 8, SceneryPalette.ConcreteDark);
        return b.Build("menu windsock pole");
    }

    // The sock: a tapering cone of red and white bands along +z from the pole.
    private static Mesh BuildWindsock()
    {
        var b = new ModelBuilder();
        const int bands = 5;
        b.Annulus(Vector3.Zero, 0.46f, 0.5f, 8, SceneryPalette.SteelDark);
        // A quarter turn about x takes +y to +z, so bands stacked upward come out lying along z,
        // with the mouth at the origin where the sock is hung.
        using (b.Push(Matrix4x4.CreateRotationX(MathF.PI / 2f)))
        {
            for (int i = 0; i < bands; i++)
            {
                // Each band ends at the radius where the next begins, so they join without a step:
                // from 0.45 at the mouth to 0.15 after five bands, 2.5 units along. Only the last
                // is given a top.
                float r0 = 0.45f - i * 0.06f, r1 = 0.45f - (i + 1) * 0.06f;
                b.Frustum(new Vector3(0f, i * 0.5f, 0f), r0, r1, 0.5f, 8, i % 2 == 0 ? SceneryPalette.PaintRed : SceneryPalette.PaintWhite, top: i == bands - 1);
            }
        }
        return b.Build("menu windsock");
    }

    // A fair-weather cloud: a few flattened puffs, lit tops and greyer undersides.
    private static Mesh BuildCloud(int seed)
    {
        var b = new ModelBuilder();
        var random = new Random(41 + seed);
        int puffs = 4 + seed;
        for (int i = 0; i < puffs; i++)
        {
            // Centres the row on the origin before the jitter of 0 to 2: with four puffs the
            // places are -8.25, -2.75, 2.75 and 8.25. The end puffs are shrunk below so the cloud
            // tapers.
            float x = (i - (puffs - 1) / 2f) * 5.5f + (float)random.NextDouble() * 2f;
            float size = 4f + (float)random.NextDouble() * 3f;
            if (i == 0 || i == puffs - 1) size *= 0.7f;
            b.Rock(new Vector3(x, size * 0.3f, (float)random.NextDouble() * 3f - 1.5f), new Vector3(size, size * 0.6f, size * 0.8f),
                seed * 31 + i, Cloud, Color.Lerp(Cloud, CloudShade, 0.4f), 0.14f, floorY: -size * 0.1f, wetBelow: 0.8f, wetColor: CloudShade);
        }
        return b.Build("menu cloud " + seed);
    }

    /// <summary>
    /// The unit vector from the middle toward a pedestal, with bearings measured from +Z toward +X:
    /// pedestal 0 at 180 degrees gives (0, 0, -1) and pedestal 2 at 270 gives (-1, 0, 0). The
    /// field, hills and trees measure their angle from +X toward +Z instead, so the two must not be
    /// mixed.
    /// </summary>
    public static Vector3 Direction(int pedestal)
    {
        float a = MenuSet.FirstPedestalBearing + pedestal * 360f / MenuSet.PedestalCount;
        float rad = a * MathF.PI / 180f;
        return new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
    }

    /// <summary>
    /// Corners must follow one another round the edge, since the split runs along a to c. The
    /// halves may tilt differently, which gives the faceted look on uneven ground.
    /// </summary>
    private static void Quad(FlatMesh mesh, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        // Two triangles, each with its own normal, faced upward.
        Tri(mesh, a, b, c, color);
        Tri(mesh, a, c, d, color);
    }

    private static void Tri(FlatMesh mesh, Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        // Drops triangles with almost no area, for which Normalize would divide by a length near
        // zero and give an unusable normal.
        if (n.LengthSquared() < 1e-10f) return;
        n = Vector3.Normalize(n);
        // Turns a downward normal up and passes the flag on so that the winding can follow it.
        // Callers may therefore give corners in either direction, but the helper suits only
        // surfaces seen from above.
        bool reversed = n.Y < 0f;
        if (reversed) n = -n;
        mesh.Fan([a, b, c], n, color, reversed);
    }

    // Smooth value noise in 0..1 from a few sines: enough variety for fields and hills.
    private static float Noise(float x, float y)
        => 0.5f + 0.25f * MathF.Sin(x * 1.7f + y * 0.9f) + 0.15f * MathF.Sin(x * 0.6f - y * 2.1f + 1.3f) + 0.1f * MathF.Sin(x * 3.3f + y * 2.7f);
}
