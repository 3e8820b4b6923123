using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Rendering;

/// <summary>
/// One combined world-space mesh drawn in place of many static renderers that share a material,
/// a layer and a light map, within one cell of the ground grid. Made by
/// <see cref="StaticBatchingUtility.Combine"/>; a change to a member (switched off, deactivated,
/// destroyed, given another mesh) marks the batch dirty and it is rebuilt before it is next drawn
/// or read. A member given another material or light map placement, a new layer, or moved out
/// from under the object it was combined under leaves the batch and draws itself again.
/// </summary>
public sealed class StaticBatch
{
    private readonly RenderRegistry _registry;
    private readonly List<StaticBatchMember> _members = new();
    private readonly Mesh _mesh;
    private Bounds _bounds;
    private bool _dirty = true;
    private bool _registered;
    private int _vertexCount;
    private List<Camera>? _visibleTo;

    internal StaticBatch(Material material, int layer, int lightmapIndex, bool hasUv2, string name)
    {
        Material = material;
        Layer = layer;
        LightmapIndex = lightmapIndex;
        HasUv2 = hasUv2;
        _mesh = new Mesh(name);
        _registry = RenderRegistry.Current;
        _registry.Batches.Add(this);
        _registered = true;
    }

    /// <summary>The material every member is drawn with.</summary>
    public Material Material { get; }

    /// <summary>The layer of every member, for culling masks and cull distances.</summary>
    public int Layer { get; }

    /// <summary>The light map the members sample (see <see cref="LightmapSettings"/>), -1 for none; each member's scale and offset are baked into uv2.</summary>
    public int LightmapIndex { get; }

    internal bool HasUv2 { get; }

    /// <summary>The members' meshes merged in world space, as currently drawn.</summary>
    public Mesh Mesh
    {
        get
        {
            Refresh();
            return _mesh;
        }
    }

    /// <summary>The world box around what the batch draws.</summary>
    public Bounds Bounds
    {
        get
        {
            Refresh();
            return _bounds;
        }
    }

    /// <summary>The renderers the batch draws now (enabled ones of active objects).</summary>
    public MeshRenderer[] DrawnRenderers
    {
        get
        {
            Refresh();
            return _members.Where(m => m.IsDrawn).Select(m => m.Renderer).ToArray();
        }
    }

    /// <summary>False once every member has left; the batch is then no longer drawn.</summary>
    public bool IsAlive => _registered;

    internal int MemberCount => _members.Count;

    internal bool IsDirty => _dirty;

    /// <summary>Whether the last culling pass of <paramref name="camera"/> drew this batch.</summary>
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

    /// <summary>Vertices the members' meshes had when they were added (for splitting at the index limit).</summary>
    internal int PlannedVertexCount => _vertexCount;

    internal void Add(StaticBatchMember member, int vertexCount)
    {
        _members.Add(member);
        _vertexCount += vertexCount;
        _dirty = true;
    }

    // A renderer showing one material twice is in the batch twice, as it is drawn twice.
    internal void Remove(StaticBatchMember member)
    {
        if (_members.RemoveAll(m => ReferenceEquals(m, member)) > 0) _dirty = true;
    }

    internal void MarkDirty() => _dirty = true;

    /// <summary>Rebuilds the mesh if a member changed; a batch left without members goes away.</summary>
    internal void Refresh()
    {
        if (!_dirty) return;
        // Members that no longer fit leave (and dirty the other batches they were in).
        for (int i = _members.Count - 1; i >= 0; i--)
        {
            if (i >= _members.Count) continue;
            if (!_members[i].IsMember) _members.RemoveAt(i);
            else if (!_members[i].Fits()) _members[i].Leave();
        }
        _dirty = false;
        if (_members.Count == 0)
        {
            _mesh.Clear();
            _bounds = default;
            Unregister();
            return;
        }
        Rebuild();
    }

    private void Unregister()
    {
        if (!_registered) return;
        _registered = false;
        _registry.Batches.Remove(this);
        _visibleTo?.Clear();
    }

    private void Rebuild()
    {
        // A member whose new mesh would carry the batch past the index limit draws itself instead.
        int vertices = 0, indices = 0;
        bool normals = false, uv = false, colors = false;
        var drawn = new List<(StaticBatchMember Member, Mesh Mesh)>(_members.Count);
        foreach (var m in _members.ToArray())
        {
            if (!m.IsDrawn) continue;
            var mesh = m.Renderer.DrawnMesh!;
            if (vertices + mesh.VertexCount > StaticBatchingUtility.MaxVerticesPerBatch)
            {
                m.Leave();
                _dirty = false;
                continue;
            }
            vertices += mesh.VertexCount;
            indices += mesh.IndexCount;
            normals |= mesh.HasNormals;
            uv |= mesh.HasUv;
            colors |= mesh.HasColors;
            drawn.Add((m, mesh));
        }
        if (_members.Count == 0)
        {
            _mesh.Clear();
            _bounds = default;
            Unregister();
            return;
        }

        var pos = new Vector3[vertices];
        var nrm = normals ? new Vector3[vertices] : null;
        var tex = uv ? new Vector2[vertices] : null;
        var tex2 = HasUv2 ? new Vector2[vertices] : null;
        var col = colors ? new Color[vertices] : null;
        var tris = new int[indices];
        int v = 0, t = 0;
        foreach (var (member, mesh) in drawn)
        {
            var m = member.Renderer.Transform.LocalToWorldMatrix;
            // Normals go to world space by the inverse transpose, right under non-uniform scale too.
            var n = Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;
            var src = mesh.Vertices;
            for (int i = 0; i < src.Length; i++) pos[v + i] = Vector3.Transform(src[i], m);
            if (nrm is not null)
            {
                var sn = mesh.Normals;
                for (int i = 0; i < src.Length; i++)
                    nrm[v + i] = SafeNormalize(Vector3.TransformNormal(sn.IsEmpty ? Vector3.UnitY : sn[i], n));
            }
            if (tex is not null)
            {
                var su = mesh.Uv;
                if (su.IsEmpty) Array.Clear(tex, v, src.Length);
                else su.CopyTo(tex.AsSpan(v));
            }
            if (tex2 is not null)
            {
                var su2 = mesh.Uv2;
                var so = member.LightmapScaleOffset;
                var scale = new Vector2(so.X, so.Y);
                var offset = new Vector2(so.Z, so.W);
                for (int i = 0; i < src.Length; i++) tex2[v + i] = su2[i] * scale + offset;
            }
            if (col is not null)
            {
                var sc = mesh.Colors;
                if (sc.IsEmpty) col.AsSpan(v, src.Length).Fill(Color.White);
                else sc.CopyTo(col.AsSpan(v));
            }
            // A mirroring transform turns the winding round; turning it back keeps the front faces in front.
            bool mirrored = m.GetDeterminant() < 0f;
            var st = mesh.Triangles;
            for (int i = 0; i < st.Length; i += 3)
            {
                tris[t + i] = st[i] + v;
                tris[t + i + 1] = (mirrored ? st[i + 2] : st[i + 1]) + v;
                tris[t + i + 2] = (mirrored ? st[i + 1] : st[i + 2]) + v;
            }
            v += src.Length;
            t += st.Length;
        }

        _mesh.Clear();
        _mesh.SetVertices(pos);
        if (nrm is not null) _mesh.SetNormals(nrm);
        if (tex is not null) _mesh.SetUv(tex);
        if (tex2 is not null) _mesh.SetUv2(tex2);
        if (col is not null) _mesh.SetColors(col);
        _mesh.SetTriangles(tris);
        _mesh.RecalculateBounds();
        _bounds = _mesh.Bounds;
        _vertexCount = vertices;
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-12f ? v / length : Vector3.UnitY;
    }

    public override string ToString() => $"{_mesh.Name} ({Material.Name}, {_members.Count} renderers)";
}
