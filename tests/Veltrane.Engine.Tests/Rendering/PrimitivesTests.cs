/*
 * Checks the built-in shapes as raw meshes, then as game objects made by the factory. The mesh
 * tests call Primitives directly and need no host; the object tests open one. Factory objects of
 * one kind share a single mesh, so code that edits a shape must go through the filter's own copy.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Tests.Maths;

namespace Veltrane.Engine.Tests.Rendering;

public class PrimitivesTests
{
    /// <summary>
    /// Taken from the enum itself, so a newly added shape is tested for winding and normals without
    /// a change here.
    /// </summary>
    public static TheoryData<PrimitiveType> Kinds => new(Enum.GetValues<PrimitiveType>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Triangles_wind_clockwise_seen_from_outside_and_normals_point_out(PrimitiveType kind)
    {
        var mesh = Primitives.Create(kind);
        var p = mesh.Vertices;
        var n = mesh.Normals;
        var tris = mesh.Triangles;
        // Two triangles are the least a shape can have, as in a quad. Texture coordinates must
        // match the vertices one to one.
        Assert.True(tris.Length >= 6);
        Assert.Equal(p.Length, mesh.Uv.Length);
        for (int i = 0; i < p.Length; i++) MathAssert.Near(1f, n[i].Length(), 1e-3f);

        for (int t = 0; t < tris.Length; t += 3)
        {
            var (a, b, c) = (p[tris[t]], p[tris[t + 1]], p[tris[t + 2]]);
            // Left-handed: the clockwise front is the side Cross(b - a, c - a) points to.
            var front = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // For a convex shape around the origin, the line from the origin to a triangle's
            // centre points outward. The flat plane and quad contain the origin, so that line
            // would lie in the surface and give a dot product of zero; they name their facing side
            // instead.
            var centroid = (a + b + c) / 3f;
            var outward = kind switch
            {
                PrimitiveType.Plane => Vector3.UnitY,
                PrimitiveType.Quad => -Vector3.UnitZ,
                _ => centroid, // every other shape is convex around the origin
            };
            // A triangle with no area fails here as well: its cross product is zero, normalising
            // gives NaN, and NaN > 0 is false.
            Assert.True(Vector3.Dot(front, outward) > 0f, $"{kind} triangle {t / 3} faces inward");
            var vertexNormals = n[tris[t]] + n[tris[t + 1]] + n[tris[t + 2]];
            Assert.True(Vector3.Dot(front, vertexNormals) > 0f, $"{kind} triangle {t / 3} disagrees with its normals");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Cone, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    public void Shapes_have_their_documented_size_centred_on_the_origin(PrimitiveType kind, float x, float y, float z)
    {
        var b = Primitives.Create(kind).Bounds;
        MathAssert.Near(Vector3.Zero, b.Center, 1e-3f);
        // The loose tolerance leaves room for round shapes built from flat facets, which may fall
        // slightly short of the full width.
        MathAssert.Near(new Vector3(x, y, z), b.Size, 0.05f);
    }

    [Fact]
    public void The_plane_is_subdivided()
    {
        var mesh = Primitives.Plane(size: 4f, subdivisions: 3);
        // Neighbouring cells share corners: 3 cells a side need 4 x 4 = 16 vertices. Each of the 9
        // cells has two triangles, so there are 54 indices.
        Assert.Equal(16, mesh.VertexCount);
        Assert.Equal(3 * 3 * 6, mesh.IndexCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Primitives.Plane(subdivisions: 0));
    }

    [Fact]
    public void A_factory_primitive_draws_the_shared_mesh_with_the_default_diffuse_material()
    {
        using var host = new Host(new HeadlessBackend());
        var a = GameObjectFactory.CreatePrimitive(PrimitiveType.Cylinder, "Pillar");
        var b = GameObjectFactory.CreatePrimitive(PrimitiveType.Cylinder);
        Assert.Equal("Pillar", a.Name);
        // With no name given, the object is called after its kind.
        Assert.Equal("Cylinder", b.Name);
        var filter = a.GetComponent<MeshFilter>()!;
        Assert.Same(filter.SharedMesh, b.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Equal(Shaders.Diffuse, a.GetComponent<MeshRenderer>()!.SharedMaterial!.Shader);

        // The filter's own mesh is a copy: editing it leaves the other cylinder alone.
        var own = filter.Mesh!;
        Assert.NotSame(b.GetComponent<MeshFilter>()!.SharedMesh, own);
        Assert.Equal(own.VertexCount, b.GetComponent<MeshFilter>()!.SharedMesh!.VertexCount);
        own.Clear();
        Assert.NotEqual(0, b.GetComponent<MeshFilter>()!.SharedMesh!.VertexCount);
    }

    [Fact]
    public void Renderer_bounds_follow_the_transform()
    {
        using var host = new Host(new HeadlessBackend());
        var go = GameObjectFactory.CreatePrimitive(PrimitiveType.Cube);
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        // The false argument keeps local values as they are, so the parent's offset and scale act
        // on the cube: the centre is 10 along x and 1 * 2 = 2 up, and the height is 3 * 2 = 6.
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        go.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        go.Transform.LocalRotation = Rotation.Euler(0f, 45f, 0f);

        var b = go.GetComponent<MeshRenderer>()!.Bounds;
        MathAssert.Near(new Vector3(10f, 2f, 0f), b.Center);
        // The box stays aligned to the world axes, so a turned cube needs a wider one: about 2.83
        // in x and z, while turning about y leaves the height alone.
        float diagonal = 2f * MathF.Sqrt(2f); // a 2-wide square turned 45 degrees
        MathAssert.Near(new Vector3(diagonal, 6f, diagonal), b.Size);

        // Without a mesh the bounds shrink to the object's position.
        var empty = new GameObject("Empty").AddComponent<MeshRenderer>();
        empty.Transform.Position = new Vector3(1f, 2f, 3f);
        Assert.Equal(new Bounds(new Vector3(1f, 2f, 3f), Vector3.Zero), empty.Bounds);
    }
}
