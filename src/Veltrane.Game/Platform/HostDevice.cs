using System.Runtime.InteropServices;

namespace Veltrane.Game.Platform;

/// <summary>
/// What the game reads of the device it runs on: the API level it answers and the user's country.
/// On the desktop both are answered locally, in every run, bound activity or not. Tests replace a
/// read to make it fail.
/// </summary>
public static class HostDevice
{
    /// <summary>The API level the desktop answers to every API-level read (the activity's too).</summary>
    public const int DesktopApiLevel = 23;

    public const string UnknownCountry = "XX";

    internal static Func<int> apiLevelRead = static () => DesktopApiLevel;
    internal static Func<string> countryRead = ReadCountry;

    /// <summary>The API level; a failed read throws, and each caller decides what that means.</summary>
    public static int GetApiLevel() => apiLevelRead();

    /// <summary>The two-letter region of the user's locale, or "XX"; a failed read throws.</summary>
    public static string GetCountry() => countryRead();

    /// <summary>The region of a POSIX locale name such as "de_AT.UTF-8", or "XX" for none, "C" and "POSIX".</summary>
    public static string CountryFromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return UnknownCountry;
        string name = locale.Trim();
        int cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        if (name is "C" or "POSIX" || name.Length == 0) return UnknownCountry;
        int sep = name.IndexOfAny(['_', '-']);
        if (sep < 0) return UnknownCountry;
        string region = name[(sep + 1)..];
        return region.Length == 2 && char.IsAsciiLetter(region[0]) && char.IsAsciiLetter(region[1]) ? region.ToUpperInvariant() : UnknownCountry;
    }

    private static string ReadCountry()
    {
        // The process runs with invariant globalisation, so .NET's region data cannot answer this.
        if (OperatingSystem.IsWindows()) return CountryFromLocale(WindowsLocaleName());
        string? all = Environment.GetEnvironmentVariable("LC_ALL");
        return CountryFromLocale(string.IsNullOrEmpty(all) ? Environment.GetEnvironmentVariable("LANG") : all);
    }

    private static string? WindowsLocaleName()
    {
        var buffer = new char[85];
        int length = GetUserDefaultLocaleName(buffer, buffer.Length);
        return length > 1 ? new string(buffer, 0, length - 1) : null;
    }

    [DllImport("kernel32.dll", CharSet = CharSet.Unicode)]
    private static extern int GetUserDefaultLocaleName([Out] char[] lpLocaleName, int cchLocaleName);

    internal static void resetForNewProcess()
    {
        apiLevelRead = static () => DesktopApiLevel;
        countryRead = ReadCountry;
    }

}
