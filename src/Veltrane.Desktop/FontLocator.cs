using System.Diagnostics;

namespace Veltrane.Desktop;

/// <summary>
/// Finds a sans-serif font file on the machine through fontconfig (`fc-match`), for text drawn by
/// the desktop program. Null where fontconfig is missing or names no readable file; callers then
/// fall back to raylib's built-in font.
/// </summary>
public static class FontLocator
{
    private static readonly Lazy<string?> SansSerifPath = new(() => Find("sans-serif"));
    private static readonly Lazy<string?> SansSerifBoldPath = new(FindBold);

    /// <summary>Asks fontconfig for both faces on a worker thread, ahead of their first use.</summary>
    public static void Prepare() => Task.Run(() => SansSerifBold);

    /// <summary>The path of the machine's default sans-serif font file, or null.</summary>
    public static string? SansSerif => SansSerifPath.Value;

    /// <summary>
    /// The path of the bold face of that sans-serif family, or null when the machine has none
    /// (fontconfig then answers the regular file, which is no bold face).
    /// </summary>
    public static string? SansSerifBold => SansSerifBoldPath.Value;

    private static string? FindBold()
    {
        string? bold = Find("sans-serif:bold");
        return bold is not null && !string.Equals(bold, SansSerif, StringComparison.Ordinal) ? bold : null;
    }

    private static string? Find(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(2000))
            {
                process.Kill();
                return null;
            }
            string path = output.Result.Trim();
            return path.Length > 0 && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
