/*
 * Tests Prefs, the static front to one current PreferenceStore, from opening and use through to
 * the error raised when no store is open. The current store is shared by the process, so each test
 * opens or closes its own.
 */
using Veltrane.Engine.Storage;

namespace Veltrane.Engine.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        // Switches to memory before the temp folder goes, so later calls do not reach for a
        // deleted file.
        Prefs.OpenInMemory();
        _log.Dispose();
        _temp.Dispose();
    }

    [Fact]
    public void FacadeWorksOnTheStoreTheHostOpened()
    {
        string path = _temp.File("prefs.json");
        PreferenceStore store = Prefs.Open(path);
        Assert.Same(store, Prefs.Current);

        Prefs.SetInt("lives", 3);
        Prefs.SetFloat("volume", 0.1f);
        Prefs.SetString("pilot", "王芳");
        Assert.True(Prefs.HasKey("lives"));
        Prefs.DeleteKey("lives");
        Assert.False(Prefs.HasKey("lives"));
        Assert.True(Prefs.Save());

        // Opening the path again loads from disk, so the reads below see only what Save wrote.
        Prefs.Open(path);
        Assert.Equal(0.1f, Prefs.GetFloat("volume"));
        Assert.Equal("王芳", Prefs.GetString("pilot"));
        // "lives" was deleted before the save, so the default comes back.
        Assert.Equal(4, Prefs.GetInt("lives", 4));

        Prefs.DeleteAll();
        Assert.False(Prefs.HasKey("pilot"));
    }

    [Fact]
    public void UsingItBeforeTheHostOpensAStoreSaysWhatIsMissing()
    {
        Prefs.Close();

        Assert.False(Prefs.IsOpen);
        var e = Assert.Throws<InvalidOperationException>(() => Prefs.GetInt("lives"));
        Assert.Contains("Prefs.Open", e.Message);
    }
}
