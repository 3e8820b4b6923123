using Veltrane.Engine.Core;

namespace Veltrane.Engine.Assets;

/// <summary>
/// Checks asset names, which are often built from downloaded data, so they can only ever name
/// something inside the resource root: '/'-separated segments, none empty, none "..", no
/// backslash, no NUL, nothing rooted. Keys are compared without regard to case.
/// </summary>
internal static class ResourcePath
{
    /// <summary>The lookup key of a name, or null with the reason it was refused.</summary>
    public static string? ToKey(string path, out string? refusal)
    {
        refusal = Check(path);
        return refusal is null ? path.ToLowerInvariant() : null;
    }

    /// <summary>The lookup key, or null after logging a warning that names the refused path.</summary>
    public static string? ToKeyOrWarn(string path, string what)
    {
        var key = ToKey(path, out var refusal);
        if (key is null) Debug.LogWarning($"{what} '{Printable(path)}' refused: {refusal}.");
        return key;
    }

    /// <summary>The name as a path below <paramref name="root"/>, for an already checked name.</summary>
    public static string Under(string root, string checkedPath) => Path.Combine(root, checkedPath.Replace('/', Path.DirectorySeparatorChar));

    public static string Printable(string path) => path.Replace("\0", "\\0");

    private static string? Check(string path)
    {
        if (path.Length == 0) return "the name is empty";
        if (path.Contains('\0')) return "it contains a NUL character";
        if (path.Contains('\\')) return "it contains a backslash; use '/' between folders";
        if (path[0] == '/' || Path.IsPathRooted(path) || (path.Length >= 2 && path[1] == ':' && char.IsAsciiLetter(path[0])))
            return "it is a rooted path; names are relative to the resource folder";
        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0) return "it has an empty folder name";
            if (segment == "..") return "it leaves its folder with '..'";
        }
        return null;
    }
}
