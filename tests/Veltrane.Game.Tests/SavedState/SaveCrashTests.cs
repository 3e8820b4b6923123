/*
 * Starts a separate saver process on one preferences file, kills it mid-loop and reopens the file,
 * forty times over. StartSaver launches the helper with the file path, and the test waits for its
 * first output line before a random delay and the kill. The file is carried from round to round,
 * so lastCoins ties each check to the one before.
 */
using System.Diagnostics;
using Veltrane.Engine.Storage;

namespace Veltrane.Game.Tests.SavedState;

public sealed class SaveCrashTests : IDisposable
{
    private const int Kills = 40;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "veltrane-crash-" + Guid.NewGuid().ToString("N"));

    public SaveCrashTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Killing_the_game_in_the_middle_of_saves_always_leaves_a_whole_file_and_loses_nothing_saved()
    {
        string file = Path.Combine(_folder, "prefs.json");
        var random = new Random(6);
        int lastCoins = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            using (var child = StartSaver(file))
            {
                // Wait until it is saving, then kill it at a random moment of the loop.
                string? first = child.StandardOutput.ReadLine();
                if (first != "saving") Assert.Fail($"The saver did not start: {first} {child.StandardError.ReadToEnd()}");
                Thread.Sleep(random.Next(0, 60));
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
            }

            var store = PreferenceStore.Open(file);
            Assert.Empty(Directory.GetFiles(_folder, "*.damaged-*"));
            // The -1 default makes a missing coin value fail the next check, since lastCoins
            // starts at 0. An equal total passes, because a kill can land before another save
            // finishes.
            int coins = store.GetInt("coin", -1);
            Assert.True(coins >= lastCoins, $"Kill {kill}: {coins} coins after {lastCoins} were saved");
            // These values must belong to one save: 7 coins go with 14 under "daimond", progress 7
            // and 20007 characters of padding.
            Assert.Equal(2 * coins, store.GetInt("daimond", -1));
            Assert.Equal(coins, store.GetInt("dailyMissionProgressDta0", -1));
            Assert.Equal(20000 + coins % 5000, store.GetString("crash.padding").Length);
            lastCoins = coins;
        }
        // Without this, a saver stuck at 0 coins would pass every round.
        Assert.True(lastCoins > Kills, "The saver never got past its first saves.");
    }

    private static Process StartSaver(string file)
    {
        string helper = Path.Combine(AppContext.BaseDirectory, "Veltrane.SaveCrash.dll");
        Assert.True(File.Exists(helper), helper + " is missing");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(helper);
        start.ArgumentList.Add(file);
        return Process.Start(start) ?? throw new InvalidOperationException("The saver could not be started.");
    }
}
