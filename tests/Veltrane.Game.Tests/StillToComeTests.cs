/*
 * Compares two lists of the same places, one gathered from marker comments in the sources under
 * src, the other from a section of docs/architecture.md. Both are brought to the form "file (tag):
 * Class.member", so they can be compared as text. Marker lines that break the form are collected
 * and reported together.
 */
using System.Text.RegularExpressions;

namespace Veltrane.Game.Tests;

/// <summary>
/// The places that call classes not written yet stand in the code as one line each, and the map
/// lists the same places, so a later change that fills one (or adds one) keeps both true.
/// </summary>
public partial class StillToComeTests
{
    /// <summary>
    /// Looser than the pattern below on purpose: a line with this text that fails the pattern is
    /// reported as malformed, not quietly missed.
    /// </summary>
    private const string Marker = "// Still to come (";

    [GeneratedRegex(@"^\s*// Still to come \((?<tag>[a-z][a-z -]*)\): (?<what>[A-Za-z_][A-Za-z0-9_]*\.[A-Za-z_][A-Za-z0-9_]*)$")]
    private static partial Regex CodeLine();

    [GeneratedRegex(@"^- (?<file>\S+\.cs) \((?<tag>[a-z][a-z -]*)\): (?<what>\S+)$")]
    private static partial Regex MapLine();

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the test build until it meets the solution file, so it does
        // not depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Veltrane.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("No Veltrane.slnx above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Each_place_is_one_line_of_the_one_form_and_the_map_lists_the_same_places()
    {
        string root = RepositoryRoot();
        var inCode = new List<string>();
        var malformed = new List<string>();
        int scanned = 0;
        foreach (string file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            // The map writes paths with forward slashes, so those of Windows are turned to match.
            string relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            scanned++;
            foreach (string line in File.ReadLines(file))
            {
                if (!line.Contains(Marker, StringComparison.Ordinal)) continue;
                var m = CodeLine().Match(line);
                if (!m.Success) malformed.Add($"{relative}: {line.Trim()}");
                else inCode.Add($"{relative} ({m.Groups["tag"].Value}): {m.Groups["what"].Value}");
            }
        }
        Assert.Empty(malformed);

        var inMap = new List<string>();
        bool inSection = false;
        foreach (string line in File.ReadLines(Path.Combine(root, "docs", "architecture.md")))
        {
            // Any second-level heading ends the section unless it is the wanted one, so list items
            // elsewhere in the map are not read.
            if (line.StartsWith("## ", StringComparison.Ordinal)) inSection = line == "## Still to come";
            else if (inSection && MapLine().Match(line) is { Success: true } m)
                inMap.Add($"{m.Groups["file"].Value} ({m.Groups["tag"].Value}): {m.Groups["what"].Value}");
        }
        // The scan must have read the sources; the places themselves may all be filled.
        Assert.True(scanned > 100, $"only {scanned} source files found under src");
        // Sorted, but duplicates stay: two equal places in the code need two lines in the map.
        Assert.Equal(inCode.Order(StringComparer.Ordinal), inMap.Order(StringComparer.Ordinal));
    }
}
