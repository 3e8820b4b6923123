using System.Numerics;

namespace Veltrane.Engine.Physics;

/// <summary>
/// A node of a median-split tree. A leaf holds the items First to First + Count - 1 (Count above 0);
/// an inner node has Count 0 and its children at First and First + 1.
/// </summary>
internal struct TreeNode
{
    public Aabb Box;
    public int First;
    public int Count;
}

/// <summary>What the tree builders share: the recursive median-split build, node padding, where to split a node, and the split itself.</summary>
internal static class TreeBuild
{
    /// <summary>
    /// Builds the tree over items 0 to <paramref name="count"/> - 1 (count above 0) into
    /// <paramref name="nodes"/>, root first, growing it when it is too small; <paramref name="order"/>
    /// holds the item numbers and ends in leaf order. Each node is split at the median of its items'
    /// centres along their widest spread until it holds <paramref name="leafSize"/> items or fewer.
    /// Answers the number of nodes used.
    /// </summary>
    public static int Build(ref TreeNode[] nodes, int[] order, int count, Vector3[] centres, Aabb[] boxes, int leafSize)
    {
        if (nodes.Length == 0) nodes = new TreeNode[2];
        int used = 1;
        BuildNode(ref nodes, ref used, 0, order, 0, count, centres, boxes, leafSize);
        return used;
    }

    private static void BuildNode(ref TreeNode[] nodes, ref int used, int nodeIndex, int[] order, int start, int count, Vector3[] centres, Aabb[] boxes, int leafSize)
    {
        var box = Aabb.Empty;
        var cbox = Aabb.Empty;
        for (int i = start; i < start + count; i++)
        {
            box = Aabb.Union(box, boxes[order[i]]);
            var c = centres[order[i]];
            cbox.Min = Vector3.Min(cbox.Min, c);
            cbox.Max = Vector3.Max(cbox.Max, c);
        }
        nodes[nodeIndex].Box = Pad(box);
        int axis = SplitAxis(cbox, count, leafSize);
        if (axis < 0)
        {
            nodes[nodeIndex].First = start;
            nodes[nodeIndex].Count = count;
            return;
        }
        int half = count / 2;
        Select(order, start, start + count - 1, start + half, centres, axis);
        int left = used;
        used += 2;
        if (used > nodes.Length) Array.Resize(ref nodes, Math.Max(used, nodes.Length * 2));
        nodes[nodeIndex].First = left;
        nodes[nodeIndex].Count = 0;
        BuildNode(ref nodes, ref used, left, order, start, half, centres, boxes, leafSize);
        BuildNode(ref nodes, ref used, left + 1, order, start + half, count - half, centres, boxes, leafSize);
    }

    /// <summary>A node box grown a hair, so rays that run exactly along a face do not slip past the node.</summary>
    public static Aabb Pad(in Aabb box)
        => box.Expanded(1e-4f * (1f + MathF.Max(box.Max.Length(), box.Min.Length()) * 1e-2f));

    /// <summary>
    /// The axis (0, 1, 2) along which the items' centres spread widest, to split the node on; -1 where
    /// the node stays a leaf: it holds <paramref name="leafSize"/> items or fewer, or all its centres
    /// sit at one point so no split could part them.
    /// </summary>
    public static int SplitAxis(in Aabb centreBox, int count, int leafSize)
    {
        var span = centreBox.Max - centreBox.Min;
        if (count <= leafSize || (span.X <= 0f && span.Y <= 0f && span.Z <= 0f)) return -1;
        return span.X >= span.Y && span.X >= span.Z ? 0 : span.Y >= span.Z ? 1 : 2;
    }

    /// <summary>Median split: a quickselect that partitions in place in linear time.</summary>
    /// <summary>
    /// Reorders items[lo..hi] so items[k] has the k-th smallest centre along <paramref name="axis"/>,
    /// smaller ones before it and larger ones after.
    /// </summary>
    public static void Select(int[] items, int lo, int hi, int k, Vector3[] centres, int axis)
    {
        while (hi > lo)
        {
            int mid = lo + (hi - lo) / 2;
            float pivot = centres[items[mid]][axis];
            int i = lo, j = hi;
            while (i <= j)
            {
                while (centres[items[i]][axis] < pivot) i++;
                while (centres[items[j]][axis] > pivot) j--;
                if (i <= j)
                {
                    (items[i], items[j]) = (items[j], items[i]);
                    i++;
                    j--;
                }
            }
            if (k <= j) hi = j;
            else if (k >= i) lo = i;
            else return;
        }
    }
}
