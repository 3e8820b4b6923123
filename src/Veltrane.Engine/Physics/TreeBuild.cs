using System.Numerics;

namespace Veltrane.Engine.Physics;

/// <summary>What the tree builders share: node padding, where to split a node, and the median split itself.</summary>
internal static class TreeBuild
{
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
