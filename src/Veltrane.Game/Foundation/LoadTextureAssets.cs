using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Storage;

namespace Veltrane.Game.Foundation;

/// <summary>Opens the single-asset texture of a resource path ("__tex").</summary>
public static class LoadTextureAssets
{
    public const string texSuffix = AssetBundles.TextureSuffix;

    /// <summary>The texture, or null when there is none or the asset is of another kind.</summary>
    public static Texture2D? Load(string path)
    {
        string file = Path.Combine(Application.PersistentDataPath, path + texSuffix);
        Debug.Log("LoadTextureAssets, " + file);
        object? asset = AssetBundles.LoadTexture(path);
        if (asset is null)
        {
            Debug.LogError("LoadTextureAssets load failed path is:" + file);
            return null;
        }
        return asset.GetType() == typeof(Texture2D) ? (Texture2D)asset : null;
    }
}
