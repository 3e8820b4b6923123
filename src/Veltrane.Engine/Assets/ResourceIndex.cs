namespace Veltrane.Engine.Assets;

/// <summary>
/// Every file under the resource root by lower-case relative name, and the single-asset text
/// files ("name__txt") of the packaged data folder, built by one walk of each, so lookups ignore
/// case on every file system and never touch the disk again.
/// </summary>
internal sealed class ResourceIndex
{
    private readonly Dictionary<string, string> _byStem = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _packagedByName = new(StringComparer.Ordinal);

    private ResourceIndex(string root, string packagedRoot)
    {
        Root = root;
        PackagedRoot = packagedRoot;
    }

    public string Root { get; }

    public string PackagedRoot { get; }

    public int FileCount => _byName.Count;

    public static ResourceIndex Build(string root, string packagedRoot)
    {
        var index = new ResourceIndex(root, packagedRoot);
        foreach (var (relative, full) in Walk(root))
        {
            index._byName.TryAdd(relative.ToLowerInvariant(), full);
            int slash = relative.LastIndexOf('/');
            string folder = slash < 0 ? string.Empty : relative[..(slash + 1)];
            string stem = (folder + Path.GetFileNameWithoutExtension(relative[(slash + 1)..])).ToLowerInvariant();
            if (!index._byStem.TryGetValue(stem, out var existing) || Rank(full) < Rank(existing)) index._byStem[stem] = full;
        }
        // Packaged text files answer for their name without the container suffix, after every
        // file of the resource root, so a resource of the same name keeps winning.
        foreach (var (relative, full) in Walk(packagedRoot))
        {
            if (!relative.EndsWith(AssetBundles.TextSuffix, StringComparison.OrdinalIgnoreCase)) continue;
            string name = relative.ToLowerInvariant();
            index._packagedByName.TryAdd(name, full);
            string stem = name[..^AssetBundles.TextSuffix.Length];
            if (stem.Length > 0 && !stem.EndsWith('/')) index._byStem.TryAdd(stem, full);
        }
        return index;
    }

    // Files below a folder as ('/'-separated relative name, full path), in ordinal order of the
    // relative name, so the choice between names differing only in case is the same on every machine.
    private static List<(string Relative, string Full)> Walk(string root)
    {
        var files = new List<(string Relative, string Full)>();
        if (!Directory.Exists(root)) return files;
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
        files.Sort((a, b) => string.CompareOrdinal(a.Relative, b.Relative));
        return files;
    }

    /// <summary>
    /// The file for a name given without extension: under the resource root "name.txt" first,
    /// then "name", then any other extension; else the packaged "name__txt".
    /// </summary>
    public string? FindByStem(string key) => _byStem.GetValueOrDefault(key);

    /// <summary>The file under the resource root whose whole relative name (extension included) is the key.</summary>
    public string? FindByName(string key) => _byName.GetValueOrDefault(key);

    /// <summary>The packaged text file whose whole relative name (suffix included) is the key.</summary>
    public string? FindPackaged(string key) => _packagedByName.GetValueOrDefault(key);

    private static int Rank(string file)
    {
        string ext = Path.GetExtension(file);
        if (ext.Equals(".txt", StringComparison.OrdinalIgnoreCase)) return 0;
        return ext.Length == 0 ? 1 : 2;
    }
}
