using Veltrane.Engine.Storage;

namespace Veltrane.Engine.Assets;

/// <summary>
/// Containers of one asset each. On the desktop a container is a plain file named after the
/// asset with a kind suffix ("__txt", "__tex", "__mat"): first looked for in the user data
/// folder (where the first launch copies the packaged data, and downloaded updates land), then
/// in the shipped packaged data folder, then under the resource root.
/// </summary>
public static class AssetBundles
{
    public const string TextSuffix = "__txt";
    public const string TextureSuffix = "__tex";
    public const string MaterialSuffix = "__mat";

    /// <summary>The text container of a path, or null (with a warning) when no folder has it.</summary>
    public static TextAsset? LoadText(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var key = ResourcePath.ToKeyOrWarn(path, "Asset bundle path");
        if (key is null) return null;
        string downloaded = ResourcePath.Under(AppPaths.PersistentDataPath, path + TextSuffix);
        string? file = File.Exists(downloaded)
            ? downloaded
            : Resources.FindPackagedFile(key + TextSuffix) ?? Resources.FindShippedFile(key + TextSuffix);
        if (file is null)
        {
            Core.Debug.LogWarning($"Asset bundle '{path}{TextSuffix}' is in neither the data folder nor the shipped data.");
            return null;
        }
        return Resources.ReadText(file, Resources.LastSegment(path), path + TextSuffix);
    }

    /// <summary>
    /// The texture registered in code under the path. Texture containers are not decoded here;
    /// the textures themselves are registered with <see cref="Resources.Register"/>.
    /// </summary>
    public static object? LoadTexture(string path) => LoadRegistered(path, "texture");

    /// <summary>The material registered in code under the path (material containers are not decoded here).</summary>
    public static object? LoadMaterial(string path) => LoadRegistered(path, "material");

    private static object? LoadRegistered(string path, string kind)
    {
        ArgumentNullException.ThrowIfNull(path);
        var key = ResourcePath.ToKeyOrWarn(path, "Asset bundle path");
        if (key is null) return null;
        var asset = Resources.FindRegistered(key);
        if (asset is null) Core.Debug.LogWarning($"No {kind} is registered as '{path}'.");
        return asset;
    }
}
