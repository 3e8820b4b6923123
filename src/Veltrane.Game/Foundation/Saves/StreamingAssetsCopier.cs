using System.Collections;
using Veltrane.Engine.Core;
using Veltrane.Engine.Storage;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Foundation.Saves;

/// <summary>
/// Copies the level data shipped beside the program into the user's data folder, one file at a
/// time in the order of the shipped list, the first time this build runs. The version is
/// recorded only once every listed file has arrived, so a copy that failed runs again at the
/// next launch instead of leaving the player with missing level data for good.
/// </summary>
public sealed class StreamingAssetsCopier : Behaviour
{
    public const string ListFileName = "filelist.txt";
    public const string PrefsKeyVersion = "res_version";
    public const string res_version = "1.0";

    /// <summary>True when the recorded data version is not the one this build ships.</summary>
    public static bool NeedsCopy() => Prefs.GetString(PrefsKeyVersion, "") != res_version;

    /// <summary>Copies every listed file from the shipped data into the user's data folder.</summary>
    public static IEnumerator CopyAll(Action<int, int>? onProgress, Action? onComplete)
        => CopyAll(Application.StreamingAssetsPath, Application.PersistentDataPath, onProgress, onComplete);

    internal static IEnumerator CopyAll(string srcRoot, string dstRoot, Action<int, int>? onProgress, Action? onComplete)
    {
        string listPath = Path.Combine(srcRoot, ListFileName);
        string[] entries;
        try
        {
            if (!File.Exists(listPath))
            {
                Debug.LogError("[Copier] List file not found: " + listPath);
                yield break;
            }
            entries = File.ReadAllLines(listPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("[Copier] Failed to load filelist.txt: " + e.Message);
            yield break;
        }

        int total = entries.Length;
        int failed = 0;
        for (int i = 0; i < total; i++)
        {
            string entry = entries[i];
            var outcome = new CopyOutcome();
            if (entry.Length == 0)
            {
                // An empty line names no file, so nothing is missing because of it.
                Debug.LogWarning("[Copier] Skipped line " + (i + 1) + " of " + ListFileName + ": it is empty.");
                yield return null;
            }
            else
            {
                yield return copyOne(srcRoot, dstRoot, entry, outcome);
                if (!outcome.copied) failed++;
            }
            onProgress?.Invoke(i, total);
        }

        if (failed > 0)
        {
            Debug.LogError("[Copier] " + failed + " of the listed files were not copied; version " + res_version
                + " is not recorded, so the copy runs again at the next launch.");
            yield break;
        }
        Prefs.SetString(PrefsKeyVersion, res_version);
        Prefs.Save();
        Debug.Log("[Copier] Finished copying. Saved version " + res_version + ".");
        onComplete?.Invoke();
    }

    /// <summary>Copies one listed file, replacing an older copy; waits one frame after it.</summary>
    public static IEnumerator CopySingle(string srcRoot, string dstRoot, string relPath)
        => copyOne(srcRoot, dstRoot, relPath, new CopyOutcome());

    private static IEnumerator copyOne(string srcRoot, string dstRoot, string relPath, CopyOutcome outcome)
    {
        // The list is data: an entry must stay inside both folders.
        if (!isSafeEntry(relPath))
        {
            Debug.LogError("[Copier] Refused list entry \"" + relPath + "\": entries are paths inside the data folder, without \"..\".");
            yield break;
        }
        string source = srcRoot + "/" + relPath;
        string target = Path.Combine(dstRoot, relPath.Replace('/', Path.DirectorySeparatorChar));
        try
        {
            string? folder = Path.GetDirectoryName(target);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.Copy(source, target, overwrite: true);
            outcome.copied = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Debug.LogError("[Copier] Failed to copy " + relPath + ": " + e.Message);
        }
        yield return null;
    }

    internal static bool isSafeEntry(string relPath)
    {
        if (relPath.Length == 0 || Path.IsPathRooted(relPath) || relPath.StartsWith('/') || relPath.StartsWith('\\')) return false;
        if (relPath.Contains(':')) return false;
        foreach (string part in relPath.Split('/', '\\'))
        {
            if (part == "..") return false;
        }
        return true;
    }

    private sealed class CopyOutcome
    {
        public bool copied;
    }
}
