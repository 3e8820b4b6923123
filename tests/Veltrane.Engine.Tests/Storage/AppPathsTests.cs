/*
 * Checks how AppPaths picks the folder for a game's saved data and the folders of shipped assets.
 * Some tests go through the process-wide settings (XDG_DATA_HOME, Configure, SetFolderName) and
 * then look at the disk. Others call ResolveDataFolder with environment, home folder and platform
 * passed in, so the machine's own setup plays no part. The settings are static, so Dispose puts
 * the variable, the data folder override and the resources root back after each test.
 */
using Veltrane.Engine.Storage;

namespace Veltrane.Engine.Tests.Storage;

public sealed class AppPathsTests : IDisposable
{
    private readonly TempFolder _temp = new();
    /// <summary>
    /// xUnit builds a new instance per test, so this is read before the test body changes the
    /// variable. Null means it was not set, and passing null back in Dispose removes it again.
    /// </summary>
    private readonly string? _xdgWas = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _xdgWas);
        AppPaths.Configure(null);
        AppPaths.SetResourcesRoot(null);
        _temp.Dispose();
    }

    [Fact]
    public void XdgDataHomeIsUsedAndTheFolderIsCreatedOnFirstUse()
    {
        string xdg = _temp.File("xdg");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        AppPaths.SetFolderName("Veltrane");
        // Null clears the data folder override, which would otherwise win over XDG_DATA_HOME.
        AppPaths.Configure(null);

        string path = AppPaths.PersistentDataPath;

        Assert.Equal(Path.Combine(xdg, "Veltrane"), path);
        Assert.True(Directory.Exists(path));
        Assert.Equal(path, Application.PersistentDataPath);
    }

    [Fact]
    public void DataDirOverrideWinsOverXdgAndRelativePathsAreMadeFull()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _temp.File("xdg"));
        string chosen = _temp.File("chosen");
        // The folder is given relative to the current directory, while the assertion below expects
        // the full path back.
        AppPaths.Configure(Path.GetRelativePath(Environment.CurrentDirectory, chosen));

        Assert.Equal(chosen, AppPaths.PersistentDataPath);
        Assert.True(Directory.Exists(chosen));
        // The folder that lost must not be created as a side effect of choosing.
        Assert.False(Directory.Exists(_temp.File("xdg")));

        Assert.Throws<ArgumentException>(() => AppPaths.Configure("  "));
    }

    [Fact]
    public void DataFolderThatCannotBeCreatedNamesItAndTheWayOut()
    {
        // A plain file sits where a parent folder is needed, so creating "data" beneath it has to
        // fail.
        File.WriteAllText(_temp.File("file"), "in the way");
        AppPaths.Configure(Path.Combine(_temp.File("file"), "data"));

        var e = Assert.Throws<IOException>(() => AppPaths.PersistentDataPath);
        Assert.Contains(_temp.File("file"), e.Message);
        Assert.Contains("--data-dir", e.Message);
    }

    /// <summary>
    /// An empty or relative XDG_DATA_HOME counts as unset and falls through to .local/share under
    /// the home folder. The override is taken as it is, without the folder name: /games/data stays
    /// /games/data, while /xdg becomes /xdg/Veltrane.
    /// </summary>
    public static TheoryData<string?, string?, string?, bool, string> Resolutions => new()
    {
        // override, XDG_DATA_HOME, APPDATA, windows, expected
        { "/games/data", "/xdg", null, false, "/games/data" },
        { null, "/xdg", null, false, "/xdg/Veltrane" },
        { null, null, null, false, "/home/ada/.local/share/Veltrane" },
        { null, "", null, false, "/home/ada/.local/share/Veltrane" },
        { null, "relative/xdg", null, false, "/home/ada/.local/share/Veltrane" },
        { null, null, "/appdata", true, "/appdata/Veltrane" },
    };

    [Theory]
    [MemberData(nameof(Resolutions))]
    public void DataFolderIsChosenInOrder(string? overrideDir, string? xdg, string? appData, bool windows, string expected)
    {
        // Replaces the process environment for the resolver, so the Windows row gives the same
        // result on every platform.
        string? Env(string name) => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "APPDATA" => appData,
            _ => null,
        };

        Assert.Equal(expected, AppPaths.ResolveDataFolder("Veltrane", overrideDir, Env, "/home/ada", windows));
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    public void A_folder_name_that_is_no_plain_name_is_refused(string name)
        => Assert.Throws<ArgumentException>(() => AppPaths.SetFolderName(name));

    [Fact]
    public void Without_a_folder_name_only_a_data_dir_gives_the_folder()
    {
        string? Env(string name) => name == "XDG_DATA_HOME" ? "/xdg" : null;
        Assert.Equal("/games/data", AppPaths.ResolveDataFolder(null, "/games/data", Env, "/home/ada", false));
        // With neither an override nor a folder name there is nothing to append to /xdg, so the
        // call throws instead of using the bare root.
        var e = Assert.Throws<InvalidOperationException>(() => AppPaths.ResolveDataFolder(null, null, Env, "/home/ada", false));
        Assert.Contains("--data-dir", e.Message);
        Assert.Equal("/xdg/Quenly", AppPaths.ResolveDataFolder("Quenly", null, Env, "/home/ada", false));
    }

    [Fact]
    public void ShippedFoldersSitBesideTheBinaryAndCanBeMovedForTests()
    {
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"), AppPaths.StreamingAssetsPath);
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Resources"), AppPaths.ResourcesRoot);

        AppPaths.SetResourcesRoot(_temp.Path);
        Assert.Equal(_temp.Path, AppPaths.ResourcesRoot);
        AppPaths.SetResourcesRoot(null);
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Resources"), AppPaths.ResourcesRoot);

        AppPaths.SetStreamingAssetsPath(_temp.Path);
        Assert.Equal(_temp.Path, AppPaths.StreamingAssetsPath);
        AppPaths.SetStreamingAssetsPath(null);
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"), AppPaths.StreamingAssetsPath);
    }
}
