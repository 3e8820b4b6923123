using System.Numerics;

namespace Veltrane.Engine.Physics;

/// <summary>Median split for the tree builders: a quickselect that partitions in place in linear time.</summary>
internal static class TreeBuild
{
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
