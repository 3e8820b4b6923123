using Veltrane.Engine.Core;

namespace Veltrane.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _sharedMesh;
    // True once Mesh handed out this filter's own copy; a copy of the filter makes its own again.
    [NotCopied] private bool _ownsMesh;

    /// <summary>The mesh as assigned, possibly shared by many filters (a primitive, a loaded model).</summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            _ownsMesh = false;
            RendererOnObject()?.MeshChanged(forEditing: false);
        }
    }

    /// <summary>
    /// This filter's own mesh, copied from the shared one on first access, so editing it leaves
    /// the other users of the shared mesh alone. Setting it makes the given mesh this filter's own.
    /// </summary>
    public Mesh? Mesh
    {
        get
        {
            if (_sharedMesh is not null && !_ownsMesh)
            {
                _sharedMesh = Copy(_sharedMesh);
                _ownsMesh = true;
                // Edits to the copy are not seen by a static batch, so the renderer draws it itself.
                RendererOnObject()?.MeshChanged(forEditing: true);
            }
            return _sharedMesh;
        }
        set
        {
            _sharedMesh = value;
            _ownsMesh = value is not null;
            RendererOnObject()?.MeshChanged(forEditing: true);
        }
    }

    internal override void OnDetachedInternal() => RendererOnObject()?.MeshChanged(forEditing: false);

    private MeshRenderer? RendererOnObject() =>
        Owner is null || Owner.IsDestroyed || World.Current.BatchedRendererCount == 0 ? null : Owner.GetComponent<MeshRenderer>();

    private static Mesh Copy(Mesh source)
    {
        var m = new Mesh(source.Name + " (Instance)") { IsDynamic = source.IsDynamic };
        m.SetVertices(source.Vertices);
        if (source.HasNormals) m.SetNormals(source.Normals);
        if (source.HasUv) m.SetUv(source.Uv);
        if (source.HasUv2) m.SetUv2(source.Uv2);
        if (source.HasColors) m.SetColors(source.Colors);
        m.SetTriangles(source.Triangles);
        m.Bounds = source.Bounds;
        return m;
    }
}
