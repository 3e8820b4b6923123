namespace Veltrane.Game.Battle;

/// <summary>
/// Texts of small whole numbers with a fixed prefix and suffix, made once and kept, so counters that
/// change during play build no string each time they change. A counter that must not build one even
/// the first time a value shows (a clock that ticks every second) makes its range ahead with
/// <see cref="Prepare"/>.
/// </summary>
internal static class CountText
{
    private const int Kept = 1000;
    private static readonly Dictionary<(string Prefix, string Suffix), string?[]> ByAffix = new();

    internal static void resetForNewProcess() => ByAffix.Clear();

    public static string Of(int n, string suffix) => Of(string.Empty, n, suffix);

    public static string Of(string prefix, int n, string suffix)
    {
        if (n < 0 || n >= Kept) return make(prefix, n, suffix);
        var texts = table(prefix, suffix);
        return texts[n] ??= make(prefix, n, suffix);
    }

    /// <summary>Makes the texts of 0 to <paramref name="upTo"/> now (at most the kept range).</summary>
    public static void Prepare(string prefix, int upTo, string suffix)
    {
        var texts = table(prefix, suffix);
        for (int n = 0; n <= Math.Min(upTo, Kept - 1); n++) texts[n] ??= make(prefix, n, suffix);
    }

    private static string?[] table(string prefix, string suffix)
    {
        if (!ByAffix.TryGetValue((prefix, suffix), out var texts))
        {
            texts = new string?[Kept];
            ByAffix[(prefix, suffix)] = texts;
        }
        return texts;
    }

    private static string make(string prefix, int n, string suffix)
        => prefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
}
