using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Storage;

namespace Veltrane.Game.Foundation;

/// <summary>Opens the single-asset material of a resource path ("__mat").</summary>
public static class LoadMaterialAssets
{
    public const string matSuffix = AssetBundles.MaterialSuffix;

    /// <summary>The material, or null when there is none or the asset is of another kind.</summary>
    public static Material? Load(string path)
    {
        string file = Path.Combine(Application.PersistentDataPath, path + matSuffix);
        Debug.Log("LoadMaterialAssets, " + file);
        object? asset = AssetBundles.LoadMaterial(path);
        if (asset is null)
        {
            Debug.LogError("LoadMaterialAssets load failed path is " + file);
            return null;
        }
        return asset as Material;
    }
}
