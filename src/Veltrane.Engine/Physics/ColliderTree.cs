using System.Numerics;

namespace Veltrane.Engine.Physics;

/// <summary>
/// A bounding-volume hierarchy over colliders' world boxes. Built by median splits; when the
/// colliders move it is refitted (boxes recomputed bottom-up) rather than rebuilt.
/// </summary>
internal sealed class ColliderTree
{
    private const int LeafSize = 2;

    internal interface IRayVisitor
    {
        /// <summary>Tests one collider; may lower <paramref name="maxT"/> to prune farther nodes.</summary>
        void Visit(Collider collider, ref float maxT);
    }

    private TreeNode[] _nodes = new TreeNode[8];
    private int _nodeCount;
    private Collider[] _items = [];
    // Leaf boxes copied out of the colliders, so a query does not touch colliders it rejects.
    private Aabb[] _itemBoxes = [];
    private int _count;
    private int[] _order = [];
    private Vector3[] _centres = [];
    private Aabb[] _boxes = [];

    public int Count => _count;

    public void Build(List<Collider> colliders)
    {
        _count = colliders.Count;
        if (_items.Length < _count)
        {
            int size = Math.Max(_count, _items.Length * 2);
            _items = new Collider[size];
            _itemBoxes = new Aabb[size];
            _order = new int[size];
            _centres = new Vector3[size];
            _boxes = new Aabb[size];
        }
        for (int i = 0; i < _count; i++)
        {
            _order[i] = i;
            _boxes[i] = colliders[i].Shape.Bounds;
            _centres[i] = _boxes[i].Centre;
        }
        // A binary tree over n leaves of one item or more has fewer than 2n nodes: no growing mid-build.
        int needed = 2 * _count + 2;
        if (_nodes.Length < needed) _nodes = new TreeNode[needed];
        if (_count == 0)
        {
            _nodes[0] = new TreeNode { Box = Aabb.Empty, First = 0, Count = 0 };
            _nodeCount = 0;
        }
        else
        {
            _nodeCount = TreeBuild.Build(ref _nodes, _order, _count, _centres, _boxes, LeafSize);
        }
        for (int i = 0; i < _count; i++)
        {
            _items[i] = colliders[_order[i]];
            _itemBoxes[i] = _boxes[_order[i]];
        }
        Array.Clear(_items, _count, _items.Length - _count);
    }

    /// <summary>Recomputes every node box from the colliders' current boxes; children always follow parents.</summary>
    public void Refit()
    {
        for (int n = _nodeCount - 1; n >= 0; n--)
        {
            ref var node = ref _nodes[n];
            if (node.Count > 0)
            {
                var box = _itemBoxes[node.First] = _items[node.First].Shape.Bounds;
                for (int i = node.First + 1; i < node.First + node.Count; i++)
                {
                    _itemBoxes[i] = _items[i].Shape.Bounds;
                    box = Aabb.Union(box, _itemBoxes[i]);
                }
                node.Box = TreeBuild.Pad(box);
            }
            else
            {
                node.Box = Aabb.Union(_nodes[node.First].Box, _nodes[node.First + 1].Box);
            }
        }
    }

    public void Query(in Aabb box, List<Collider> result)
    {
        if (_nodeCount == 0 || !_nodes[0].Box.Overlaps(box)) return;
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref readonly var node = ref _nodes[stack[--sp]];
            if (node.Count > 0)
            {
                for (int i = node.First; i < node.First + node.Count; i++)
                    if (_itemBoxes[i].Overlaps(box)) result.Add(_items[i]);
                continue;
            }
            int l = node.First;
            if (_nodes[l].Box.Overlaps(box)) stack[sp++] = l;
            if (_nodes[l + 1].Box.Overlaps(box)) stack[sp++] = l + 1;
        }
    }

    /// <summary>
    /// Visits the colliders whose boxes, grown by <paramref name="inflate"/> (0 for a ray, the radius
    /// for a swept sphere), the ray meets within <paramref name="maxT"/>, nearer subtrees first.
    /// </summary>
    public void Raycast<TVisitor>(Vector3 origin, Vector3 direction, ref float maxT, ref TVisitor visitor, float inflate = 0f)
        where TVisitor : struct, IRayVisitor
    {
        if (_nodeCount == 0) return;
        var inv = Aabb.InverseDirection(direction);
        if (!Grow(_nodes[0].Box, inflate).RayHit(origin, inv, maxT, out _)) return;
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref readonly var node = ref _nodes[stack[--sp]];
            if (node.Count > 0)
            {
                for (int i = node.First; i < node.First + node.Count; i++)
                    if (Grow(TreeBuild.Pad(_itemBoxes[i]), inflate).RayHit(origin, inv, maxT, out _)) visitor.Visit(_items[i], ref maxT);
                continue;
            }
            int l = node.First;
            bool hl = Grow(_nodes[l].Box, inflate).RayHit(origin, inv, maxT, out float tl);
            bool hr = Grow(_nodes[l + 1].Box, inflate).RayHit(origin, inv, maxT, out float tr);
            if (hl && hr)
            {
                if (tl <= tr) { stack[sp++] = l + 1; stack[sp++] = l; }
                else { stack[sp++] = l; stack[sp++] = l + 1; }
            }
            else if (hl) stack[sp++] = l;
            else if (hr) stack[sp++] = l + 1;
        }
    }

    private static Aabb Grow(in Aabb box, float by) => by == 0f ? box : box.Expanded(by);
}
