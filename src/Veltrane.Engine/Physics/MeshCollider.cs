using System.Numerics;
using System.Runtime.CompilerServices;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Physics;

/// <summary>
/// A triangle mesh collider (terrain, buildings). Rays hit both faces of its triangles (a ray lying
/// in a triangle's plane does not hit that triangle); bodies
/// pushed out of it go to the front side (clockwise winding seen from the front). The triangle
/// hierarchy is rebuilt when the mesh content changes (<see cref="Mesh.Version"/>).
/// </summary>
/// <remarks>A mesh collider collides and overlaps with spheres, capsules and boxes; two meshes never touch.</remarks>
public sealed class MeshCollider : Collider
{
    // One hierarchy per mesh content, shared by every collider of that mesh (copies of a template included).
    private static readonly ConditionalWeakTable<Mesh, BuiltTree> Trees = new();

    private sealed class BuiltTree(int version, TriangleTree tree)
    {
        public readonly int Version = version;
        public readonly TriangleTree Tree = tree;
    }

    private Mesh? _sharedMesh;

    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            ShapeChanged();
        }
    }

    internal override long ContentStamp => ((long)ParamVersion << 32) | (uint)(_sharedMesh?.Version ?? 0);

    internal TriangleTree? Tree
    {
        get
        {
            var mesh = _sharedMesh;
            if (mesh is null) return null;
            if (Trees.TryGetValue(mesh, out var built) && built.Version == mesh.Version) return built.Tree;
            built = new BuiltTree(mesh.Version, new TriangleTree(mesh.Vertices, mesh.Triangles));
            Trees.AddOrUpdate(mesh, built);
            return built.Tree;
        }
    }

    internal override WorldShape ComputeShape(in Matrix4x4 world) => WorldShape.Mesh(Tree, world);
}
