namespace Veltrane.Game.Battle;

/// <summary>
/// Texts of small whole numbers with a fixed suffix, made once and kept, so counters that change
/// during play build no string each time they change.
/// </summary>
internal static class CountText
{
    private const int Kept = 1000;
    private static readonly Dictionary<string, string?[]> BySuffix = new(StringComparer.Ordinal);

    internal static void resetForNewProcess() => BySuffix.Clear();

    public static string Of(int n, string suffix)
    {
        if (n < 0 || n >= Kept) return n.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
        if (!BySuffix.TryGetValue(suffix, out var texts))
        {
            texts = new string?[Kept];
            BySuffix[suffix] = texts;
        }
        return texts[n] ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
    }
}
