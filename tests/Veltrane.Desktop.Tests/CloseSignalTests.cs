/*
 * Starts the built program headless as a child process on a temporary data folder, waits until its
 * log shows that the data copy has finished, and sends it a signal. The exit code, the log and the
 * preferences file are then checked. The preferences are seeded before the start, so the last
 * checks cover values that had to survive as well as one the program wrote itself.
 */
using System.Diagnostics;
using Veltrane.Engine.Storage;

namespace Veltrane.Desktop.Tests;

/// <summary>The real program, ended by a signal while it runs: it closes as its window would, saving on the way out.</summary>
public sealed class CloseSignalTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "veltrane-signal-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public async Task A_signal_closes_the_running_game_cleanly_and_keeps_the_save(string signal)
    {
        if (!OperatingSystem.IsLinux()) return; // the signals are sent with the system's kill command
        Directory.CreateDirectory(_dir);
        string prefs = Path.Combine(_dir, "prefs.json");
        var seed = PreferenceStore.Open(prefs);
        seed.SetInt("coin", 4321);
        seed.SetInt("levelPass", 12);
        Assert.True(seed.Save());

        string program = Path.Combine(AppContext.BaseDirectory, "Veltrane.dll");
        // When the dotnet command line runs the tests it sets DOTNET_HOST_PATH to its own host, so
        // the child uses the same one; otherwise dotnet is looked up on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // No frame limit: it runs until something ends it.
        foreach (string arg in new[] { program, "--headless", "--data-dir", _dir }) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        try
        {
            await SignalAndCheck(process, signal, prefs);
        }
        finally
        {
            // The process is still alive here only if a check failed or a wait ran out. It has no
            // frame limit, so it would otherwise run on after the test.
            if (!process.HasExited) process.Kill();
        }
    }

    private async Task SignalAndCheck(Process process, string signal, string prefs)
    {
        // Both pipes are read from the start, because a child blocks once the buffer of a
        // redirected pipe is full and would then never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        string log = Path.Combine(_dir, "veltrane.log");
        // Signalled once it runs the game: the shipped data copied and saved, the loading screen up.
        var wait = Stopwatch.StartNew();
        while (!(File.Exists(log) && ReadShared(log).Contains("[Copier] Finished copying", StringComparison.Ordinal)) && wait.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
        if (process.HasExited) Assert.Fail($"The program stopped by itself: {await stderr}");
        using (var kill = Process.Start("kill", ["-" + signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();

        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        // Throws if the program has not ended within the 30 seconds, so a signal that is ignored
        // fails the test and does not hang it.
        await process.WaitForExitAsync(timeout.Token);
        Assert.True(process.ExitCode == 0, $"Exit {process.ExitCode}: {await stderr} {await stdout}");
        string text = ReadShared(log);
        Assert.Contains($"SIG{signal} received", text);
        Assert.Matches(@"Stopped after \d+ frames\.", text);
        var saved = PreferenceStore.Open(prefs);
        Assert.Equal((4321, 12), (saved.GetInt("coin"), saved.GetInt("levelPass")));
        // res_version was not seeded, so finding it shows that the program's own write reached the
        // file beside the seeded values.
        Assert.Equal("1.0", saved.GetString("res_version"));
        Assert.Empty(Directory.GetFiles(_dir, "*.damaged-*"));
    }

    private static string ReadShared(string path)
    {
        // The program may still have the log open for writing, so the share flags have to permit
        // that or the open could fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }
}
