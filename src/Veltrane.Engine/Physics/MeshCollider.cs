using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Physics;

/// <summary>
/// A triangle mesh collider (terrain, buildings). Rays hit both faces of its triangles; bodies
/// pushed out of it go to the front side (clockwise winding seen from the front). The triangle
/// hierarchy is rebuilt when the mesh content changes (<see cref="Mesh.Version"/>).
/// </summary>
/// <remarks>A mesh collider collides and overlaps with spheres, capsules and boxes; two meshes never touch.</remarks>
public sealed class MeshCollider : Collider
{
    private Mesh? _sharedMesh;
    [NotCopied] private TriangleTree? _tree;
    [NotCopied] private Mesh? _treeMesh;
    [NotCopied] private int _treeVersion;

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
            if (_tree is null || !ReferenceEquals(_treeMesh, mesh) || _treeVersion != mesh.Version)
            {
                _tree = new TriangleTree(mesh.Vertices, mesh.Triangles);
                _treeMesh = mesh;
                _treeVersion = mesh.Version;
            }
            return _tree;
        }
    }

    internal override WorldShape ComputeShape(in Matrix4x4 world) => WorldShape.Mesh(Tree, world);
}
