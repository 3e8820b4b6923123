using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Rendering;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its object with its materials, one pass per
/// material. Only renderers of live, active objects are known to the cameras.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material?[] _materials = [null];
    // True once Material handed out this renderer's own copy; a copy of the renderer makes its own again.
    [NotCopied] private bool _ownsMaterial;
    [NotCopied] private bool _registered;
    // Cameras whose last culling pass drew this renderer.
    [NotCopied] private List<Camera>? _visibleTo;
    [NotCopied] private MeshFilter? _filter;

    public bool Enabled { get; set; } = true;

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Which baked lightmap the renderer samples; -1 for none.</summary>
    public int LightmapIndex { get; set; } = -1;

    /// <summary>Scale (x, y) and offset (z, w) from the mesh's second UV set into the lightmap.</summary>
    public Vector4 LightmapScaleOffset { get; set; } = new(1f, 1f, 0f, 0f);

    /// <summary>The first material as assigned, possibly shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = [value];
            else _materials[0] = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own copy of the first material, made on first access, so changing it leaves
    /// the other users of the shared material alone.
    /// </summary>
    public Material? Material
    {
        get
        {
            var shared = SharedMaterial;
            if (shared is not null && !_ownsMaterial)
            {
                _materials[0] = new Material(shared) { Name = shared.Name + " (Instance)" };
                _ownsMaterial = true;
            }
            return SharedMaterial;
        }
        set
        {
            SharedMaterial = value;
            _ownsMaterial = value is not null;
        }
    }

    /// <summary>All materials; the mesh is drawn once with each. Returns a copy of the array.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _materials = (Material?[])value.Clone();
            _ownsMaterial = false;
        }
    }

    internal ReadOnlySpan<Material?> MaterialsRaw => _materials;

    /// <summary>The mesh drawn: the shared mesh of the filter on the same object.</summary>
    public Mesh? DrawnMesh
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed) _filter = GetComponent<MeshFilter>();
            return _filter?.SharedMesh;
        }
    }

    /// <summary>The world-space box around the mesh as the transform places it (a point at the object's position without a mesh).</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = DrawnMesh;
            var m = Transform.LocalToWorldMatrix;
            if (mesh is null) return new Bounds(m.Translation, Vector3.Zero);
            return TransformBounds(mesh.Bounds, m);
        }
    }

    /// <summary>Whether the last culling pass of <paramref name="camera"/> drew this renderer.</summary>
    public bool IsVisibleTo(Camera camera) => _visibleTo is not null && _visibleTo.Contains(camera);

    internal void SetVisible(Camera camera, bool visible)
    {
        if (visible)
        {
            _visibleTo ??= new List<Camera>(1);
            if (!_visibleTo.Contains(camera)) _visibleTo.Add(camera);
        }
        else
        {
            _visibleTo?.Remove(camera);
        }
    }

    internal override void OnActiveChangedInternal(bool liveAndActive)
    {
        if (Registration.Track(RenderRegistry.Current.Renderers, this, ref _registered, liveAndActive) && !_registered)
            _visibleTo?.Clear();
    }

    /// <summary>The axis-aligned box around a local box after an affine transform (row-vector convention).</summary>
    internal static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        var center = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        // Each world axis extent is the sum of the local extents weighted by the absolute matrix entries.
        var extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(center, extents * 2f);
    }
}
