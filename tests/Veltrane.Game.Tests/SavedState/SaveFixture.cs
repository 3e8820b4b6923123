using Veltrane.Engine.Core;
using Veltrane.Engine.Storage;
using Veltrane.Game.Foundation;
using Veltrane.Game.Platform;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Tests.SavedState;

using Platform = Veltrane.Game.Platform.Platform;

/// <summary>
/// A fresh process for the saved state: the game's statics reset, an in-memory store (or a file
/// store in a temporary folder), a decided device tier and a recording activity bound.
/// </summary>
internal sealed class SaveFixture : IDisposable
{
    public readonly ScriptedActivity Script;
    public readonly IPlatformActivity Activity;
    public readonly List<(LogLevel Level, string Text)> Log = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "veltrane-save-" + Guid.NewGuid().ToString("N"));

    public SaveFixture(int tier = MobileLayer.BEST_MOBILE, bool development = false, bool inMemory = true)
    {
        GameHarness.ResetProcess(development);
        Debug.ConsoleEnabled = false;
        Debug.LogWritten += OnLog;
        if (inMemory) Prefs.OpenInMemory();
        else OpenFile();
        SetTier(tier);
        (Activity, Script) = ScriptedActivity.Create(0f);
        Platform.currentActivity = Activity;
    }

    public string FilePath => Path.Combine(_folder, "prefs.json");

    public string Folder => _folder;

    public PreferenceStore OpenFile()
    {
        Directory.CreateDirectory(_folder);
        return Prefs.Open(FilePath);
    }

    /// <summary>Stands for the next launch: the statics reset, the same file read again, the same activity.</summary>
    public void Relaunch(int tier = MobileLayer.BEST_MOBILE)
    {
        GameHarness.ResetProcess();
        OpenFile();
        SetTier(tier);
        Platform.currentActivity = Activity;
        FileData.init();
    }

    public static void SetTier(int tier)
    {
        MobileLayer.layer = tier;
        MobileLayer.isInit = true;
    }

    /// <summary>The arguments of each call of one activity method, in order.</summary>
    public List<object?[]> CallsOf(string name) => Script.Invocations.Where(c => c.Name == name).Select(c => c.Args).ToList();

    private void OnLog(LogLevel level, string text) => Log.Add((level, text));

    public void Dispose()
    {
        Debug.LogWritten -= OnLog;
        GameHarness.ResetProcess();
        Prefs.OpenInMemory();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
