namespace Quenly.Ads;

/// <summary>
/// A list of callbacks replaced whole on every change (copy, then compare-and-swap), so an add from
/// another thread is never lost and a caller that reads the list once sees a stable array.
/// </summary>
internal static class CallbackList
{
    public static void Add<T>(ref T[] list, T item) where T : class
    {
        while (true)
        {
            T[] current = Volatile.Read(ref list);
            var next = new T[current.Length + 1];
            current.CopyTo(next, 0);
            next[^1] = item;
            if (ReferenceEquals(Interlocked.CompareExchange(ref list, next, current), current)) return;
        }
    }

    /// <summary>Removes the last entry equal to <paramref name="item"/>, as removing a handler from an event does.</summary>
    public static void Remove<T>(ref T[] list, T item) where T : class
    {
        while (true)
        {
            T[] current = Volatile.Read(ref list);
            int at = Array.LastIndexOf(current, item);
            if (at < 0) return;
            var next = new T[current.Length - 1];
            Array.Copy(current, 0, next, 0, at);
            Array.Copy(current, at + 1, next, at, current.Length - at - 1);
            if (ReferenceEquals(Interlocked.CompareExchange(ref list, next, current), current)) return;
        }
    }

    /// <summary>Takes the whole list and leaves it empty.</summary>
    public static T[] TakeAll<T>(ref T[] list) where T : class => Interlocked.Exchange(ref list, []);
}
