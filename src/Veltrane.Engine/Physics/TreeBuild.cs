namespace Veltrane.Engine.Physics;

/// <summary>Median split for the tree builders: a quickselect that partitions in place in linear time.</summary>
internal static class TreeBuild
{
    /// <summary>Reorders items[lo..hi] so items[k] has the k-th smallest key, smaller keys before it, larger after.</summary>
    public static void Select(int[] items, int lo, int hi, int k, Func<int, float> key)
    {
        while (hi > lo)
        {
            int mid = lo + (hi - lo) / 2;
            float pivot = key(items[mid]);
            int i = lo, j = hi;
            while (i <= j)
            {
                while (key(items[i]) < pivot) i++;
                while (key(items[j]) > pivot) j--;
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
