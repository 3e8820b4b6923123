using System.Numerics;

namespace Veltrane.Engine.Physics;

/// <summary>
/// A bounding-volume hierarchy over a mesh's triangles in the mesh's own space, so a ray or a
/// box query touches a few dozen triangles of a large terrain instead of all of them.
/// Triangles are stored in leaf order as a corner and two edges, ready for the ray test.
/// </summary>
internal sealed class TriangleTree
{
    private const int LeafSize = 4;

    // One record per triangle, so a leaf's triangles share cache lines.
    private struct Tri
    {
        public Vector3 V0;
        public Vector3 E1;
        public Vector3 E2;
    }

    private TreeNode[] _nodes = [];
    private int _nodeCount;
    private readonly Tri[] _tris;

    public TriangleTree(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        int n = triangles.Length / 3;
        TriangleCount = n;
        _tris = new Tri[n];
        if (n == 0) return;

        var order = new int[n];
        var centres = new Vector3[n];
        var boxes = new Aabb[n];
        for (int i = 0; i < n; i++)
        {
            var a = vertices[triangles[3 * i]];
            var b = vertices[triangles[3 * i + 1]];
            var c = vertices[triangles[3 * i + 2]];
            order[i] = i;
            centres[i] = (a + b + c) / 3f;
            boxes[i] = new Aabb(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
        }
        _nodes = new TreeNode[Math.Max(1, 2 * n / LeafSize + 2) * 2];
        _nodeCount = TreeBuild.Build(ref _nodes, order, n, centres, boxes, LeafSize);

        for (int i = 0; i < n; i++)
        {
            int t = order[i];
            var a = vertices[triangles[3 * t]];
            _tris[i] = new Tri { V0 = a, E1 = vertices[triangles[3 * t + 1]] - a, E2 = vertices[triangles[3 * t + 2]] - a };
        }
        RootBounds = _nodes[0].Box;
    }

    public int TriangleCount { get; }

    public Aabb RootBounds { get; }

    /// <summary>Nearest two-sided hit within <paramref name="maxT"/> along an unnormalised local ray; t is in ray units.</summary>
    public bool Raycast(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        t = maxT;
        normal = default;
        if (TriangleCount == 0) return false;
        var inv = Aabb.InverseDirection(d);
        int best = -1;
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        if (!_nodes[0].Box.RayHit(o, inv, t, out _)) return false;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref readonly var node = ref _nodes[stack[--sp]];
            if (node.Count > 0)
            {
                for (int i = node.First, end = node.First + node.Count; i < end; i++)
                {
                    ref readonly var tri = ref _tris[i];
                    if (Geometry.RayTriangle(o, d, tri.V0, tri.E1, tri.E2, t, out float ti)) { t = ti; best = i; }
                }
                continue;
            }
            int l = node.First;
            bool hl = _nodes[l].Box.RayHit(o, inv, t, out float tl);
            bool hr = _nodes[l + 1].Box.RayHit(o, inv, t, out float tr);
            if (hl && hr)
            {
                // Nearer child on top, so it is searched first and shortens t for the other.
                if (tl <= tr) { stack[sp++] = l + 1; stack[sp++] = l; }
                else { stack[sp++] = l; stack[sp++] = l + 1; }
            }
            else if (hl) stack[sp++] = l;
            else if (hr) stack[sp++] = l + 1;
        }
        if (best < 0) return false;
        normal = Vector3.Cross(_tris[best].E1, _tris[best].E2);
        return true;
    }

    /// <summary>Adds the triangles (leaf order) in leaves whose boxes, grown by <paramref name="inflate"/>, the local ray meets.</summary>
    public void RayCandidates(Vector3 o, Vector3 d, float maxT, float inflate, List<int> result)
    {
        if (TriangleCount == 0) return;
        var inv = Aabb.InverseDirection(d);
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref readonly var node = ref _nodes[stack[--sp]];
            if (!node.Box.Expanded(inflate).RayHit(o, inv, maxT, out _)) continue;
            if (node.Count > 0)
            {
                for (int i = node.First, end = node.First + node.Count; i < end; i++) result.Add(i);
                continue;
            }
            stack[sp++] = node.First;
            stack[sp++] = node.First + 1;
        }
    }

    /// <summary>Adds the indices (leaf order) of triangles whose boxes overlap <paramref name="box"/> (local space).</summary>
    public void Query(in Aabb box, List<int> result)
    {
        if (TriangleCount == 0 || !_nodes[0].Box.Overlaps(box)) return;
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref readonly var node = ref _nodes[stack[--sp]];
            if (node.Count > 0)
            {
                for (int i = node.First, end = node.First + node.Count; i < end; i++)
                {
                    ref readonly var tri = ref _tris[i];
                    var a = tri.V0;
                    var b = a + tri.E1;
                    var c = a + tri.E2;
                    var tb = new Aabb(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
                    if (tb.Overlaps(box)) result.Add(i);
                }
                continue;
            }
            int l = node.First;
            if (_nodes[l].Box.Overlaps(box)) stack[sp++] = l;
            if (_nodes[l + 1].Box.Overlaps(box)) stack[sp++] = l + 1;
        }
    }

    /// <summary>A triangle (leaf order) in the mesh's space, in its stored winding.</summary>
    public void GetTriangle(int index, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        ref readonly var tri = ref _tris[index];
        a = tri.V0;
        b = a + tri.E1;
        c = a + tri.E2;
    }
}
