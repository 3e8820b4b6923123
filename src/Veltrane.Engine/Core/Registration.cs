namespace Veltrane.Engine.Core;

/// <summary>Keeps a component in its world's list of the live ones it is drawn or simulated from.</summary>
internal static class Registration
{
    /// <summary>
    /// Puts <paramref name="item"/> in <paramref name="list"/> while it is live and active and takes it out
    /// when it stops, with <paramref name="registered"/> saying which; true when it joined or left just now.
    /// </summary>
    public static bool Track<T>(List<T> list, T item, ref bool registered, bool liveAndActive)
    {
        if (liveAndActive == registered) return false;
        registered = liveAndActive;
        if (liveAndActive) list.Add(item);
        else list.Remove(item);
        return true;
    }
}
