/*
 * Checks the search order of the two ways to reach packaged text. Resources.Load looks in the
 * resource root and then in the packaged folder, while AssetBundles.LoadText tries the data
 * folder, the packaged folder and then the resource root. The constructor gives the same asset a
 * different text in each folder, so the text that comes back tells where it was found. The static
 * paths and the Resources state are restored in Dispose.
 */
using Veltrane.Engine.Assets;
using Veltrane.Engine.Storage;
using Veltrane.Engine.Tests.Storage;

namespace Veltrane.Engine.Tests.Assets;

/// <summary>Level data shipped as "path__txt" files in the packaged folder, reached as resources and as bundles.</summary>
public sealed class PackagedDataTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public PackagedDataTests()
    {
        Resources.ResetForTests();
        string data = _temp.File("data"), resources = _temp.File("Resources"), packaged = _temp.File("StreamingAssets");
        ResourcesTests.Write(packaged, "Scene/Map/3_bounds__txt", "packaged bounds");
        ResourcesTests.Write(packaged, "Scene/Map/3_config__txt", "packaged config");
        ResourcesTests.Write(packaged, "Scene/start__txt", "packaged start");
        ResourcesTests.Write(packaged, "Config/both__txt", "packaged both");
        ResourcesTests.Write(packaged, "filelist.txt", "Scene/start__txt");
        ResourcesTests.Write(packaged, "Scene/LightMap/1__tex", "not text");
        ResourcesTests.Write(resources, "Scene/start.txt", "resource start");
        ResourcesTests.Write(resources, "Config/both__txt", "resource both");
        ResourcesTests.Write(resources, "Config/only__txt", "resource only");
        // The first-launch copy of one packaged file.
        ResourcesTests.Write(data, "Scene/Map/3_bounds__txt", "copied bounds");
        AppPaths.Configure(data);
        AppPaths.SetResourcesRoot(resources);
        AppPaths.SetStreamingAssetsPath(packaged);
    }

    public void Dispose()
    {
        Resources.ResetForTests();
        AppPaths.Configure(null);
        AppPaths.SetResourcesRoot(null);
        AppPaths.SetStreamingAssetsPath(null);
        _temp.Dispose();
    }

    /// <summary>
    /// The 3_bounds row returns the packaged text although the data folder holds a copy: this route
    /// does not consult the data folder. Scene/start exists in both places and the resource root
    /// wins.
    /// </summary>
    [Theory]
    [InlineData("Scene/Map/3_config", "packaged config")]
    [InlineData("scene/MAP/3_CONFIG", "packaged config")]
    [InlineData("Scene/Map/3_bounds", "packaged bounds")]
    [InlineData("Scene/start", "resource start")]
    public void TextResourcesIncludePackagedFilesBehindTheResourceRoot(string path, string text)
    {
        Assert.True(Resources.Exists(path));
        var asset = Resources.Load<TextAsset>(path);

        Assert.NotNull(asset);
        Assert.Equal(text, asset.Text);
        // The name keeps the caller's spelling, so "scene/MAP/3_CONFIG" gives "3_CONFIG".
        Assert.Equal(path[(path.LastIndexOf('/') + 1)..], asset.Name);
    }

    /// <summary>
    /// Each row misses for its own reason: filelist.txt lacks the __txt suffix, 1__tex has another
    /// one, the third path already includes the suffix that lookup adds, and the last is a folder.
    /// </summary>
    [Theory]
    [InlineData("filelist")]
    [InlineData("Scene/LightMap/1")]
    [InlineData("Scene/Map/3_config__txt")]
    [InlineData("Scene/Map")]
    public void OnlyPackagedTextFilesAnswerAndOnlyForTheirNameWithoutTheSuffix(string path)
    {
        Assert.False(Resources.Exists(path));
        Assert.Null(Resources.Load<TextAsset>(path));
    }

    /// <summary>
    /// Config/both lies in the packaged folder and in the resource root, so it shows that bundles
    /// prefer the packaged one, the reverse of the order Resources uses.
    /// </summary>
    [Theory]
    [InlineData("Scene/Map/3_bounds", "copied bounds")]
    [InlineData("Scene/Map/3_config", "packaged config")]
    [InlineData("scene/map/3_Config", "packaged config")]
    [InlineData("Config/both", "packaged both")]
    [InlineData("Config/only", "resource only")]
    public void BundlesLookInTheDataFolderThenThePackagedFolderThenTheResourceRoot(string path, string text)
        => Assert.Equal(text, AssetBundles.LoadText(path)?.Text);

    [Fact]
    public void BothRoutesReadTheSamePackagedFile()
    {
        // 3_config has no copy in the data folder. With 3_bounds the bundle would return the
        // copied text and the two routes would differ.
        var resource = Resources.Load<TextAsset>("Scene/Map/3_config")!;
        var bundle = AssetBundles.LoadText("Scene/Map/3_config")!;

        Assert.Equal(resource.Bytes, bundle.Bytes);
        Assert.Equal(resource.Name, bundle.Name);
    }
}
