using System.Diagnostics;
using Veltrane.Engine.Storage;

namespace Veltrane.Desktop.Tests;

/// <summary>
/// The real program, started twice as its own process on one data folder: what one launch
/// saved, the next reads back unchanged. Each launch is a new process, as a player's would be,
/// so nothing carries over in memory.
/// </summary>
public sealed class LaunchTwiceTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "veltrane-twice-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_save_made_by_one_launch_is_read_back_unchanged_by_the_next()
    {
        Directory.CreateDirectory(_dir);
        string prefs = Path.Combine(_dir, "prefs.json");
        // Progress as this build saves it, in the game's own keys.
        var seed = PreferenceStore.Open(prefs);
        seed.SetInt("coin", 4321);
        seed.SetInt("daimond", 17);
        seed.SetInt("enemy", 48);
        seed.SetInt("levelPass", 12);
        seed.SetInt("havePlane", 5);
        seed.SetInt("weaponType7", 3);
        seed.SetString("planeLoadStr0", "101|201||404||");
        seed.SetString("enmeyPurchaseTime", "03/14/2025 09:26:53");
        seed.SetFloat("music", 0.5f);
        // A player of this build has been through the first run's set-up.
        seed.SetInt("isFirstTimeLoading", 1);
        seed.SetString("firstLoadTime", "03/16/2025 09:26:53");
        // ...and has had today's login bonus, so no coins are paid on the way.
        seed.SetInt("boundsLoadingDay", (int)((DateTime.Now - new DateTime(1970, 1, 1)).TotalMilliseconds / 86400000) + 4);
        Assert.True(seed.Save());

        string firstLog = Launch();
        Assert.Contains("资源复制完成！", firstLog);
        byte[] afterFirst = File.ReadAllBytes(prefs);

        string secondLog = Launch();
        // The second launch found the version the first one recorded...
        Assert.Contains("资源已是最新，无需复制。", secondLog);
        // ...and changed nothing of the progress that was saved.
        Assert.Equal(ProgressKeys(afterFirst), ProgressKeys(File.ReadAllBytes(prefs)));
        var saved = PreferenceStore.Open(prefs);
        Assert.Equal((4321, 17, 48, 12, 5, 3), (saved.GetInt("coin"), saved.GetInt("daimond"), saved.GetInt("enemy"), saved.GetInt("levelPass"), saved.GetInt("havePlane"), saved.GetInt("weaponType7")));
        Assert.Equal(("101|201||404||", "03/14/2025 09:26:53", 0.5f), (saved.GetString("planeLoadStr0"), saved.GetString("enmeyPurchaseTime"), saved.GetFloat("music")));
        Assert.Equal("1.0", saved.GetString("res_version"));
        Assert.Empty(Directory.GetFiles(_dir, "*.damaged-*"));
    }

    /// <summary>
    /// Keys the menus move on with the calendar and the clock: the play day, the day of the video
    /// counter, the energy clock's last whole point and the daily play-time row's clock mark.
    /// Everything else is progress.
    /// </summary>
    private static readonly HashSet<string> DayBoundKeys = new(StringComparer.Ordinal)
    {
        "lastLoadTime", "linkNetTime", "dayOfYear", "stepVideoAdClickTimes", "NextFreeSlotSeconds", "setServerTime",
        "dailyMissionProgressDta0",
    };

    private static SortedDictionary<string, string> ProgressKeys(byte[] file)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(file);
        var result = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.GetProperty("values").EnumerateObject())
        {
            if (DayBoundKeys.Contains(p.Name) || p.Name.Contains("EnergyClock", StringComparison.OrdinalIgnoreCase)) continue;
            result[p.Name] = p.Value.GetRawText();
        }
        return result;
    }

    /// <summary>Runs the program headless for 240 frames (the first launch copies the shipped level data, a file a frame); answers its log.</summary>
    private string Launch()
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Veltrane.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { program, "--headless", "--frames", "240", "--data-dir", _dir }) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        string stderr = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60000), "The program did not stop after its frames.");
        Assert.True(process.ExitCode == 0, $"Exit {process.ExitCode}: {stderr} {stdout.Result}");
        string log = File.ReadAllText(Path.Combine(_dir, "veltrane.log"));
        Assert.Contains("Stopped after 240 frames.", log);
        Assert.DoesNotContain(" WARN ", log);
        Assert.DoesNotContain(" ERROR ", log);
        return log;
    }
}
