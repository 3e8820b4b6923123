using System.Diagnostics;

namespace Veltrane.Desktop;

/// <summary>
/// Finds a sans-serif font file on the machine through fontconfig (`fc-match`), for text drawn by
/// the desktop program. Null where fontconfig is missing or names no readable file; callers then
/// fall back to raylib's built-in font.
/// </summary>
public static class FontLocator
{
    private static readonly Lazy<string?> SansSerifPath = new(Find);

    /// <summary>The path of the machine's default sans-serif font file, or null.</summary>
    public static string? SansSerif => SansSerifPath.Value;

    private static string? Find()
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
            info.ArgumentList.Add("sans-serif");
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
