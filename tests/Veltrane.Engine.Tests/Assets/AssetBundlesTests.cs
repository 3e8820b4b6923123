/*
 * Checks how AssetBundles finds text in two folders and textures and materials in the Resources
 * registry. The constructor writes a data folder and a shipped folder under a temporary path and
 * points AppPaths at them. AppPaths and Resources hold static state, so it is reset before each
 * test and again in Dispose, before the temporary folder goes away.
 */
using Veltrane.Engine.Assets;
using Veltrane.Engine.Storage;
using Veltrane.Engine.Tests.Storage;

namespace Veltrane.Engine.Tests.Assets;

public sealed class AssetBundlesTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly string _data;
    private readonly string _shipped;

    public AssetBundlesTests()
    {
        Resources.ResetForTests();
        _data = _temp.File("data");
        _shipped = _temp.File("Resources");
        AppPaths.Configure(_data);
        AppPaths.SetResourcesRoot(_shipped);
        ResourcesTests.Write(_shipped, "Config/levels__txt", "shipped levels");
        ResourcesTests.Write(_shipped, "Config/items__txt", "shipped items");
        // Items exists in both folders with different text, so the text read shows which folder
        // won; levels exists in the shipped folder alone.
        ResourcesTests.Write(_data, "Config/items__txt", "downloaded items");
    }

    public void Dispose()
    {
        Resources.ResetForTests();
        AppPaths.Configure(null);
        AppPaths.SetResourcesRoot(null);
        _temp.Dispose();
    }

    [Theory]
    [InlineData("Config/items", "downloaded items")]
    [InlineData("Config/levels", "shipped levels")]
    [InlineData("config/LEVELS", "shipped levels")]
    public void TextComesFromTheDataFolderFirstThenTheShippedData(string path, string text)
    {
        var asset = AssetBundles.LoadText(path);

        Assert.NotNull(asset);
        Assert.Equal(text, asset.Text);
        // The name is the part after the slash in the caller's spelling: "config/LEVELS" yields
        // "LEVELS", although the file is called levels__txt.
        Assert.Equal(path[(path.IndexOf('/') + 1)..], asset.Name);
    }

    [Fact]
    public void MissingContainerWarnsAndYieldsNull()
    {
        using var log = new LogCapture();

        Assert.Null(AssetBundles.LoadText("Config/none"));
        // The warning names the container as it is looked up, with the __txt suffix added to the
        // path.
        Assert.Contains(log.Warnings, w => w.Contains("'Config/none__txt'"));
    }

    [Fact]
    public void TexturesAndMaterialsAreTheObjectsRegisteredUnderTheirName()
    {
        using var log = new LogCapture();
        var texture = new object();
        var material = new object();
        Resources.Register("Skins/Heli", texture);
        Resources.Register("Skins/HeliMat", material);

        Assert.Same(texture, AssetBundles.LoadTexture("skins/heli"));
        Assert.Same(material, AssetBundles.LoadMaterial("Skins/HeliMat"));
        Assert.Null(AssetBundles.LoadTexture("Skins/None"));
        Assert.Contains(log.Warnings, w => w.Contains("'Skins/None'"));
        // A path with a parent step yields null here too, even though a texture is registered as
        // Skins/Heli.
        Assert.Null(AssetBundles.LoadMaterial("../Skins/Heli"));
    }
}
