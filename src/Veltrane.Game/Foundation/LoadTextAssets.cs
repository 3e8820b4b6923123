using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Storage;

namespace Veltrane.Game.Foundation;

/// <summary>Opens the single-asset text file of a resource path ("__txt"); nothing is cached between loads.</summary>
public static class LoadTextAssets
{
    public const string txtSuffix = AssetBundles.TextSuffix;

    /// <summary>The text, or null (logged) when the file is missing or unreadable.</summary>
    public static TextAsset? Load(string path)
    {
        string file = Path.Combine(Application.PersistentDataPath, path + txtSuffix);
        Debug.Log("LoadTextAssets, " + file);
        TextAsset? asset = AssetBundles.LoadText(path);
        if (asset is null) Debug.LogError("LoadTextAssets load failed path is " + file);
        return asset;
    }

    /// <summary>Line <paramref name="startIndex"/> of the text (lines split at line feeds, a CR kept); "" when missing.</summary>
    public static string LoadLineStr(string path, int startIndex)
    {
        string[]? lines = LoadLineStrs(path);
        if (lines is null) return string.Empty;
        if (startIndex < 0 || startIndex >= lines.Length)
        {
            Debug.LogWarning("[LoadTextAssets] " + path + txtSuffix + " has no line " + startIndex + " (" + lines.Length + " lines).");
            return string.Empty;
        }
        return lines[startIndex];
    }

    /// <summary>Every line of the text, empty ones included; null when missing.</summary>
    public static string[]? LoadLineStrs(string path)
    {
        TextAsset? asset = Load(path);
        return asset?.Text.Split(GlobalDefine.NEW_LINE_SPERTATE_CHAR);
    }
}
