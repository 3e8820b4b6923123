using System.Diagnostics;

namespace Veltrane.Desktop.Tests;

/// <summary>The real program started as its own process with --level, with and without --dev.</summary>
public sealed class LevelLaunchTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "veltrane-level-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_on_the_command_line_opens_its_battle(bool development)
    {
        var args = new List<string> { "--headless", "--level", "24", "--frames", "120", "--data-dir", _dir };
        if (development) args.Add("--dev");
        string log = Launch(args);
        // Through the loading screen, as every switch goes, then the battle of level 24 (map 2).
        Assert.Contains("资源", log);
        Assert.Contains("[CT_Game] Level 24 on map 2 is set up.", log);
        Assert.Contains("Stopped after 120 frames.", log);
    }

    /// <summary>Runs the program with the arguments; answers its log.</summary>
    private string Launch(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Veltrane.dll"));
        foreach (string arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        string stderr = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60000), "The program did not stop after its frames.");
        Assert.True(process.ExitCode == 0, $"Exit {process.ExitCode}: {stderr} {stdout.Result}");
        return File.ReadAllText(Path.Combine(_dir, "veltrane.log"));
    }
}
