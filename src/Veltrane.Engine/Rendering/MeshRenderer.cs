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
    [NotCopied] private bool _boundsValid;
    [NotCopied] private Bounds _bounds, _boundsLocal;
    [NotCopied] private Mesh? _boundsMesh;
    [NotCopied] private int _boundsTransformVersion;

    private bool _enabled = true;
    private int _lightmapIndex = -1;
    private Vector4 _lightmapScaleOffset = new(1f, 1f, 0f, 0f);
    // Set while a static batch draws this renderer in its place.
    [NotCopied] internal StaticBatchMember? BatchMember;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            BatchMember?.Changed();
        }
    }

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Which baked lightmap the renderer samples; -1 for none.</summary>
    public int LightmapIndex
    {
        get => _lightmapIndex;
        set
        {
            if (_lightmapIndex == value) return;
            _lightmapIndex = value;
            // A batch bakes the light map in; one that no longer matches draws the renderer no more.
            BatchMember?.Leave();
        }
    }

    /// <summary>Scale (x, y) and offset (z, w) from the mesh's second UV set into the lightmap.</summary>
    public Vector4 LightmapScaleOffset
    {
        get => _lightmapScaleOffset;
        set
        {
            if (_lightmapScaleOffset == value) return;
            _lightmapScaleOffset = value;
            BatchMember?.Leave();
        }
    }

    /// <summary>True while a static batch draws this renderer (see <see cref="StaticBatchingUtility"/>).</summary>
    public bool IsBatched => BatchMember is not null;

    /// <summary>The first material as assigned, possibly shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = [value];
            else _materials[0] = value;
            _ownsMaterial = false;
            MaterialsChanged();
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
                MaterialsChanged();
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
            MaterialsChanged();
        }
    }

    internal ReadOnlySpan<Material?> MaterialsRaw => _materials;

    internal bool IsRegistered => _registered;

    // A batch draws with the materials the renderer had when it was combined.
    private void MaterialsChanged()
    {
        if (BatchMember is { } member && !member.MaterialsMatch()) member.Leave();
    }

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
            var t = Transform;
            var local = mesh?.Bounds ?? default;
            // Culling asks every frame; the box is only worked out again when the transform, the mesh or its box changed.
            if (_boundsValid && t.WorldVersion == _boundsTransformVersion && ReferenceEquals(mesh, _boundsMesh) && local == _boundsLocal)
                return _bounds;
            var m = t.LocalToWorldMatrix;
            _bounds = mesh is null ? new Bounds(m.Translation, Vector3.Zero) : TransformBounds(local, m);
            _boundsMesh = mesh;
            _boundsLocal = local;
            _boundsTransformVersion = t.WorldVersion;
            _boundsValid = true;
            return _bounds;
        }
    }

    /// <summary>Whether the last culling pass of <paramref name="camera"/> drew this renderer (or the static batch drawing it).</summary>
    public bool IsVisibleTo(Camera camera)
    {
        if (BatchMember is { } member) return _registered && _enabled && member.IsVisibleTo(camera);
        return _visibleTo is not null && _visibleTo.Contains(camera);
    }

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
        if (!Registration.Track(RenderRegistry.Current.Renderers, this, ref _registered, liveAndActive)) return;
        if (!_registered) _visibleTo?.Clear();
        BatchMember?.Changed();
    }

    internal override void OnDetachedInternal() => BatchMember?.Leave();

    internal override void OnReparentedInternal()
    {
        if (BatchMember is { } member && !member.UnderRoot()) member.Leave();
    }

    internal override void OnLayerChangedInternal() => BatchMember?.Leave();

    /// <summary>The mesh filter on this object changed its mesh or went away.</summary>
    internal void MeshChanged(bool forEditing)
    {
        if (forEditing) BatchMember?.Leave();
        else BatchMember?.Changed();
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
