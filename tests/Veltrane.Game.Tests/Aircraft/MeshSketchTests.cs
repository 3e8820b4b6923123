/*
 * Builds small solids with MeshSketch and HelicopterParts and checks the finished meshes by
 * geometry instead of stored data. One theory compares the enclosed volume of each solid with a
 * value worked out by hand, which tests closure and winding together. The other test checks that a
 * Paint is asked once per face and not per vertex.
 */
using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Content.Helicopters;

namespace Veltrane.Game.Tests.Aircraft;

public class MeshSketchTests
{
    private static readonly Paint Grey = (_, _) => Color.Gray;

    // The area of a regular polygon of n corners on a circle of radius r.
    private static float Polygon(int n, float r) => n / 2f * r * r * MathF.Sin(2f * MathF.PI / n);

    /// <summary>
    /// Each row holds a name, the build steps and the expected volume. The slanted tube is 5 long,
    /// from sides 3 and 4. A cone of height 3 holds exactly its base area. The spans row gives 12
    /// because its fifth value of 1 squares the section to 2 by 2, where a plain four-cornered ring
    /// would give 6.
    /// </summary>
    public static TheoryData<string, Action<MeshSketch>, float> Solids => new()
    {
        { "box", s => s.Box(new Vector3(1f, 2f, 3f), new Vector3(2f, 3f, 4f), Grey), 24f },
        { "tube along a slant", s => s.Tube(new Vector3(1f, 0f, 0f), new Vector3(1f, 3f, 4f), 0.5f, 0.5f, 8, Grey), Polygon(8, 0.5f) * 5f },
        { "cone", s => s.Loft([new(0f, 0f, 1f, 1f), new(3f, 0f, 0f, 0f)], 6, Grey), Polygon(6, 1f) },
        { "cone pointing back", s => s.Loft([new(3f, 0f, 0f, 0f), new(0f, 0f, 1f, 1f)], 6, Grey), Polygon(6, 1f) },
        { "step down", s => s.Loft([new(0f, 0f, 1f, 1f), new(1f, 0f, 1f, 1f), new(1f, 0f, 0.5f, 0.5f), new(2f, 0f, 0.5f, 0.5f)], 8, Grey), Polygon(8, 1f) + Polygon(8, 0.5f) },
        { "step up", s => s.Loft([new(0f, 0f, 0.5f, 0.5f), new(1f, 0f, 0.5f, 0.5f), new(1f, 0f, 1f, 1f), new(2f, 0f, 1f, 1f)], 8, Grey), Polygon(8, 1f) + Polygon(8, 0.5f) },
        { "cut into spans", s => s.Loft([new(0f, 0f, 1f, 1f, 1f), new(3f, 0f, 1f, 1f, 1f)], 4, Grey, 0.4f), 12f },
        { "slab", s => s.Slab([new(0f, 0f), new(2f, 0f), new(2f, 1f), new(0f, 1f)], 0.5f, Grey), 1f },
        { "mirrored box", s => s.With(Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateRotationY(0.7f), () => s.Box(new Vector3(3f, 0f, 0f), Vector3.One, Grey)), 1f },
        { "fin in the side plane", s => HelicopterParts.Fin(s, [new(0f, 0f), new(-1f, 2f), new(-2f, 2f), new(-2f, 0f)], 0.2f, 0.5f, Grey), 3f * 0.2f },
        { "duct ring", s => HelicopterParts.Duct(s, Vector3.Zero, 1f, 1.5f, 0.5f, Grey, 16), (Polygon(16, 1.5f) - Polygon(16, 1f)) * 0.5f },
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_close_up_with_every_face_turned_outward(string solid, Action<MeshSketch> build, float volume)
    {
        var sketch = new MeshSketch();
        build(sketch);
        var mesh = sketch.Build(solid);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        float signed = 0f;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // Each triangle forms a tetrahedron with the origin. The signed volumes cancel outside
            // the solid, so it need not surround the origin.
            signed += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            // The shading normal is the side the winding shows.
            Assert.True(Vector3.Dot(n[t[i]], Vector3.Cross(b - a, c - a)) > 0f, $"{solid}: a face shades from its back");
        }
        // An inward face takes its volume away, a hole leaves it short: only a closed, outward solid adds up.
        Assert.Equal(volume, signed, 3);
        Assert.Equal(sketch.TriangleCount * 3, mesh.IndexCount);
        Assert.True(mesh.HasColors);
    }

    [Fact]
    public void Each_face_takes_one_colour_from_its_centre()
    {
        var sketch = new MeshSketch();
        Paint byDepth = (c, _) => c.Z > 0.5f ? Color.Red : Color.Blue;
        // The span limit of 0.5 cuts the sides into two bands with centres at 0.25 and 0.75, one
        // on each side of the colour change.
        sketch.Loft([new(0f, 0f, 1f, 1f, 1f), new(1f, 0f, 1f, 1f, 1f)], 4, byDepth, 0.5f);
        var mesh = sketch.Build("banded");
        var v = mesh.Vertices;
        var colours = mesh.Colors;
        // Steps by three because each triangle has three consecutive vertices of its own.
        for (int i = 0; i < mesh.VertexCount; i += 3)
        {
            // Both triangles of a side face share the face's colour, decided at its middle.
            bool backHalf = v[i].Z <= 0.5f && v[i + 1].Z <= 0.5f && v[i + 2].Z <= 0.5f;
            Assert.Equal(backHalf ? Color.Blue : Color.Red, colours[i]);
        }
    }
}
