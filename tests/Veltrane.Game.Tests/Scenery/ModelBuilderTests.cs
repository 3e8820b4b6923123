/*
 * Checks the meshes a ModelBuilder produces: which way faces point, whether solids are closed,
 * triangle counts, colours, frames and the handling of degenerate input. Each test makes its own
 * builder, adds shapes to it, and reads the result through Build or TriangleCount, so no state
 * passes between tests. BuildSolid is the shared catalogue of sample solids: it adds one by name
 * and returns a point inside it, which the facing test uses to tell outside from inside. Frame
 * supplies the matrices under which that test repeats each solid.
 */
using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Content.Scenery;

namespace Veltrane.Game.Tests.Scenery;

public class ModelBuilderTests
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>Closed convex solids of the kit, each with a point inside it.</summary>
    private static readonly string[] Solids = ["box", "bevel box", "pillow", "frustum", "cone", "hexahedron", "gable roof", "hip roof", "beam", "prism"];

    /// <summary>
    /// The returned point is in the solid's own space, before any pushed frame, and must lie
    /// strictly inside. For the box from (-1, 0, -2) to (3, 1.5, 1) it is the middle, (1, 0.75,
    /// -0.5).
    /// </summary>
    private static Vector3 BuildSolid(ModelBuilder b, string kind)
    {
        switch (kind)
        {
            case "box": b.Box(new Vector3(-1f, 0f, -2f), new Vector3(3f, 1.5f, 1f), Grey, bottom: true); return new Vector3(1f, 0.75f, -0.5f);
            case "bevel box": b.BevelBox(new Vector3(-1f, 0f, -1f), new Vector3(1f, 2f, 3f), 0.3f, Grey, bottom: true); return new Vector3(0f, 1f, 1f);
            case "pillow": b.Pillow(new Vector3(0f, 0f, 0f), new Vector3(2f, 0.5f, 1f), 0.2f, Grey); return new Vector3(1f, 0.2f, 0.5f);
            case "frustum": b.Frustum(new Vector3(1f, 0f, 0f), 2f, 1f, 3f, 9, Grey, bottom: true); return new Vector3(1f, 1.5f, 0f);
            case "cone": b.Frustum(Vector3.Zero, 1f, 0f, 2f, 7, Grey, bottom: true); return new Vector3(0f, 0.5f, 0f);
            case "hexahedron":
                // Four base corners at y 0, then the four upper ones in the same order round. The
                // lid slopes from y 2 at x -0.5 to y 2.5 at x 0.5, so this is not a plain frustum.
                b.Hexahedron(
                [
                    new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1),
                    new(-0.5f, 2, -0.5f), new(0.5f, 2.5f, -0.5f), new(0.5f, 2.5f, 0.5f), new(-0.5f, 2, 0.5f),
                ], Grey, Grey, bottom: true);
                return new Vector3(0f, 1f, 0f);
            case "gable roof": b.GableRoof(new Vector3(-2f, 3f, -1f), new Vector3(2f, 4f, 1f), Grey, Grey); return new Vector3(0f, 3.2f, 0f);
            case "hip roof": b.HipRoof(new Vector3(-1f, 3f, -2f), new Vector3(1f, 4f, 2f), 0.8f, Grey); return new Vector3(0f, 3.2f, 0f);
            case "beam": b.Beam(new Vector3(0f, 0f, 0f), new Vector3(2f, 3f, 1f), 0.4f, Grey); return new Vector3(1f, 1.5f, 0.5f);
            case "prism": b.CylinderX(new Vector3(0f, 2f, 0f), 1f, 4f, 8, Grey); return new Vector3(0f, 2f, 0f);
            // A name added to Solids without a case here stops the test instead of checking an
            // empty mesh.
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    // Plain, turned and mirrored frames: a face must still point out of its solid.
    public static TheoryData<string, int> SolidsInFrames()
    {
        // Ten solids in three frames give thirty cases.
        var data = new TheoryData<string, int>();
        foreach (var solid in Solids)
            for (int frame = 0; frame < 3; frame++)
                data.Add(solid, frame);
        return data;
    }

    /// <summary>
    /// Frame 1 only turns and moves. The last one scales first and poses afterwards; its scale has
    /// the determinant -1 * 1 * 2 = -2, so it mirrors, which reverses winding, and stretches
    /// unevenly, which bends normals that are transformed like plain directions.
    /// </summary>
    private static Matrix4x4 Frame(int frame) => frame switch
    {
        0 => Matrix4x4.Identity,
        1 => ModelBuilder.Pose(new Vector3(5f, 1f, -3f), 37f, 20f, -12f),
        _ => Matrix4x4.CreateScale(-1f, 1f, 2f) * ModelBuilder.Pose(new Vector3(-2f, 0f, 4f), 90f),
    };

    [Theory]
    [MemberData(nameof(SolidsInFrames))]
    public void Faces_wind_clockwise_out_of_their_solid_with_the_normal_of_their_plane(string kind, int frame)
    {
        var b = new ModelBuilder();
        Vector3 inside;
        // The inside point goes through the same matrix as the vertices, so the two stay
        // comparable in the mesh's space.
        using (b.Push(Frame(frame))) inside = Vector3.Transform(BuildSolid(b, kind), Frame(frame));
        var mesh = b.Build(kind);

        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        // Without this an empty mesh would pass, as the loop would check nothing.
        Assert.True(t.Length > 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]];
            // A triangle without area normalises to NaN here, and both comparisons below then
            // fail.
            var winding = Vector3.Normalize(Vector3.Cross(v[t[i + 1]] - a, v[t[i + 2]] - a));
            var centre = (a + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // Flat: all three corners carry the plane's normal, which the winding agrees with.
            Assert.Equal(n[t[i]], n[t[i + 1]]);
            Assert.Equal(n[t[i]], n[t[i + 2]]);
            // A dot product of 0.999 allows about 2.5 degrees between the two directions.
            Assert.True(Vector3.Dot(winding, n[t[i]]) > 0.999f, $"{kind}: triangle {i / 3} winds against its normal.");
            // In a convex solid an inner point lies behind the plane of each face. For the
            // untransformed box the lid at y 1.5 is 0.75 above the inner point, so the product is
            // positive; a flipped face would make it negative.
            Assert.True(Vector3.Dot(winding, centre - inside) > 0f, $"{kind}: triangle {i / 3} faces into the solid.");
        }
    }

    [Theory]
    [InlineData("box")]
    [InlineData("bevel box")]
    [InlineData("frustum")]
    [InlineData("cone")]
    [InlineData("hexahedron")]
    [InlineData("beam")]
    [InlineData("prism")]
    public void Solids_closed_underneath_have_no_holes(string kind)
    {
        var b = new ModelBuilder();
        BuildSolid(b, kind);
        var mesh = b.Build(kind);

        // In a closed surface every edge is shared by two triangles running it opposite ways.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        // Faces have their own copies of shared corners, so edges are matched by position and not
        // by index. Rounding to three decimals absorbs small float differences between copies.
        static Vector3 Key(Vector3 p) => new(MathF.Round(p.X, 3), MathF.Round(p.Y, 3), MathF.Round(p.Z, 3));
        for (int i = 0; i < t.Length; i += 3)
            for (int k = 0; k < 3; k++)
            {
                // The modulo closes the triangle: for k = 2 the edge runs from corner 2 back to
                // corner 0.
                var edge = (Key(v[t[i + k]]), Key(v[t[i + (k + 1) % 3]]));
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        // A missing face shows up through its neighbours: their edges along the gap have no
        // partner running the other way.
        foreach (var ((from, to), count) in edges)
            Assert.True(edges.GetValueOrDefault((to, from)) == count, $"{kind}: edge {from} -> {to} is open.");
    }

    [Fact]
    public void Bottoms_are_left_out_unless_asked_for_and_tops_can_be()
    {
        static int Triangles(Action<ModelBuilder> build)
        {
            var b = new ModelBuilder();
            build(b);
            return b.TriangleCount;
        }
        Assert.Equal(10, Triangles(b => b.Box(Vector3.Zero, Vector3.One, Grey)));
        Assert.Equal(12, Triangles(b => b.Box(Vector3.Zero, Vector3.One, Grey, bottom: true)));
        Assert.Equal(8, Triangles(b => b.Box(Vector3.Zero, Vector3.One, Grey, top: false)));
        // The closed count of 44 matches six faces and twelve edge strips of two triangles each
        // plus eight corner triangles. Leaving out the bottom saves 14: one face, four strips and
        // four corners.
        Assert.Equal(30, Triangles(b => b.BevelBox(Vector3.Zero, Vector3.One, 0.1f, Grey)));
        Assert.Equal(44, Triangles(b => b.BevelBox(Vector3.Zero, Vector3.One, 0.1f, Grey, bottom: true)));
        // Six sides of two triangles and a hexagonal lid of four.
        Assert.Equal(16, Triangles(b => b.Cylinder(Vector3.Zero, 1f, 1f, 6, Grey)));
    }

    [Fact]
    public void A_sheet_shows_both_sides_and_each_face_keeps_its_colour()
    {
        var b = new ModelBuilder();
        var red = new Color(1f, 0f, 0f);
        b.Sheet(red, new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(1f, 1f, 0f), new Vector3(0f, 1f, 0f));
        b.Box(new Vector3(3f, 0f, 0f), new Vector3(4f, 1f, 1f), Grey);
        var mesh = b.Build("sheet");

        var normals = mesh.Normals.ToArray();
        // The sheet is added first, so its two sides of four corners are the first eight vertices.
        // It lies in the plane z = 0, hence normals along plus and minus z.
        Assert.Contains(normals.Take(8), n => n == Vector3.UnitZ);
        Assert.Contains(normals.Take(8), n => n == -Vector3.UnitZ);
        Assert.All(mesh.Colors.ToArray().Take(8), c => Assert.Equal(red, c));
        Assert.All(mesh.Colors.ToArray().Skip(8), c => Assert.Equal(Grey, c));
        Assert.Equal(new Vector3(0f, 0f, 0f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(4f, 1f, 1f), mesh.Bounds.Max);
    }

    [Fact]
    public void A_frame_ends_with_its_scope()
    {
        var b = new ModelBuilder();
        // Both scopes close after this one Box call, so the next box is built with no frame in
        // force.
        using (b.Push(new Vector3(10f, 0f, 0f)))
        using (b.Push(new Vector3(0f, 5f, 0f), 90f))
            b.Box(Vector3.Zero, new Vector3(1f, 1f, 1f), Grey);
        b.Box(Vector3.Zero, new Vector3(1f, 1f, 1f), Grey);
        var mesh = b.Build("frames");

        var v = mesh.Vertices;
        // A box without its bottom has five faces of four corners, so the first 20 vertices are
        // the framed box. Its y range of 5 to 6 comes from the inner offset.
        Assert.All(v[..20].ToArray(), p => Assert.InRange(p.Y, 4.999f, 6.001f));
        // A quarter turn: local +x runs along world -z.
        Assert.All(v[..20].ToArray(), p => Assert.InRange(p.Z, -1.001f, 0.001f));
        // An outer frame still in force would put these at x 10 to 11.
        Assert.All(v[20..].ToArray(), p => Assert.InRange(p.X, -0.001f, 1.001f));
    }

    [Fact]
    public void Degenerate_faces_are_dropped_and_a_polygon_needs_three_corners()
    {
        var b = new ModelBuilder();
        // Three corners on one line span no area, so the face is dropped without an error, whereas
        // two corners are refused with an exception.
        b.Face(Vector3.Zero, Grey, new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f));
        Assert.Equal(0, b.TriangleCount);
        var e = Assert.Throws<ArgumentException>(() => b.Face(Vector3.Zero, Grey, Vector3.One, Vector3.UnitX));
        Assert.Contains("at least 3 corners", e.Message);
    }
}
