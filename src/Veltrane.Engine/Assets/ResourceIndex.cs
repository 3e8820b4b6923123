namespace Veltrane.Engine.Assets;

/// <summary>
/// Every file under the resource root by lower-case relative name, built by one walk of the
/// folders, so lookups ignore case on every file system and never touch the disk again.
/// </summary>
internal sealed class ResourceIndex
{
    private readonly Dictionary<string, string> _byStem = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _byName = new(StringComparer.Ordinal);

    private ResourceIndex(string root) => Root = root;

    public string Root { get; }

    public int FileCount => _byName.Count;

    public static ResourceIndex Build(string root)
    {
        var index = new ResourceIndex(root);
        if (!Directory.Exists(root)) return index;
        var files = new List<(string Relative, string Full)>();
        var pending = new Stack<DirectoryInfo>();
        pending.Push(new DirectoryInfo(root));
        while (pending.Count > 0)
        {
            var dir = pending.Pop();
            foreach (var entry in dir.EnumerateFileSystemInfos())
            {
                // Links could lead out of the root (or round in a loop); shipped data has none.
                if (entry.LinkTarget is not null) continue;
                if (entry is DirectoryInfo sub) pending.Push(sub);
                else files.Add((Path.GetRelativePath(root, entry.FullName).Replace(Path.DirectorySeparatorChar, '/'), entry.FullName));
            }
        }
        // Ordinal order makes the choice between names differing only in case the same on every machine.
        files.Sort((a, b) => string.CompareOrdinal(a.Relative, b.Relative));
        foreach (var (relative, full) in files)
        {
            index._byName.TryAdd(relative.ToLowerInvariant(), full);
            int slash = relative.LastIndexOf('/');
            string folder = slash < 0 ? string.Empty : relative[..(slash + 1)];
            string stem = (folder + Path.GetFileNameWithoutExtension(relative[(slash + 1)..])).ToLowerInvariant();
            if (!index._byStem.TryGetValue(stem, out var existing) || Rank(full) < Rank(existing)) index._byStem[stem] = full;
        }
        return index;
    }

    /// <summary>The file for a name given without extension: "name.txt" first, then "name", then any other extension.</summary>
    public string? FindByStem(string key) => _byStem.GetValueOrDefault(key);

    /// <summary>The file whose whole relative name (extension included) is the key.</summary>
    public string? FindByName(string key) => _byName.GetValueOrDefault(key);

    private static int Rank(string file)
    {
        string ext = Path.GetExtension(file);
        if (ext.Equals(".txt", StringComparison.OrdinalIgnoreCase)) return 0;
        return ext.Length == 0 ? 1 : 2;
    }
}
