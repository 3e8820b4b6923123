/*
 * Runs the whole game in a harness and reads its log to see whether the advert package is started.
 * On the desktop the level reads as 23 and four advert names become ready; below 23, or when the
 * level cannot be read, the start is skipped and no advert begins loading. The log lines are the
 * main evidence, so their wording is part of what is checked.
 */
using Quenly.Ads;
using Veltrane.Engine.Core;
using Veltrane.Game.Platform;

namespace Veltrane.Game.Tests.Advertising;

public sealed class AdsBootstrapTests
{
    [Fact]
    public void OnTheDesktopTheGameStartsThePackageAndReadiesEveryAdvertName()
    {
        using var game = new GameHarness();
        game.Start();
        // The house SDK works on wall-clock time: give it real time while the frames run.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        // Ends at four ready lines or at the deadline. A timeout does not fail here; the
        // assertions below then show what is missing.
        while (game.Log.Count(l => l.Text.StartsWith("[ImmersiveAdInventory] Ready adName=")) < 4 && DateTime.UtcNow < deadline)
        {
            game.Step();
            Thread.Sleep(2);
        }
        Assert.Contains(game.Log, l => l.Text == "AdsBootstrap AndroidSdkVersion=23");
        Assert.Contains(game.Log, l => l.Text == "[QuenlyAds.House] Adapter=house State=Ready Latency=50ms");
        Assert.Contains(game.Log, l => l.Text.StartsWith("[ImmersiveAdMgr] Supported=True, computeShaders=False, graphicsDevice=Headless"));
        // Split at spaces, part 2 is the "adName=..." piece. Sorting takes the order of loading
        // out of the comparison.
        var ready = game.Log.Where(l => l.Text.StartsWith("[ImmersiveAdInventory] Ready adName=")).Select(l => l.Text.Split(' ')[2]).Order().ToList();
        Assert.Equal(["adName=overlay_interstitial", "adName=overlay_playgame", "adName=overlay_ui", "adName=scene_3d"], ready);
        Assert.DoesNotContain(game.Log, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(22, false)]
    [InlineData(-1, true)]
    public void BelowLevel23OrWhenTheReadFailsThePackageStaysOff(int level, bool readFails)
    {
        using var game = new GameHarness();
        // Replaced before the game starts, so the bootstrap meets this reader. When it throws, the
        // row's level of -1 is not used.
        HostDevice.apiLevelRead = readFails ? static () => throw new InvalidOperationException("no host") : () => level;
        game.Start();
        game.Step(60);
        var lines = game.Log.Where(l => l.Text.StartsWith("AdsBootstrap")).Select(l => l.Text).ToList();
        // A failed read is logged and then counts as level 0, which leads to the same skip as 22.
        Assert.Equal(readFails ? ["AdsBootstrap cannot read the API level: no host", "AdsBootstrap AndroidSdkVersion=0", "AdsBootstrap skip init, AndroidSdkVersion < 23"]
            : ["AdsBootstrap AndroidSdkVersion=22", "AdsBootstrap skip init, AndroidSdkVersion < 23"], lines);
        Assert.False(QuenlyAds.IsReady);
        Assert.DoesNotContain(game.Log, l => l.Text.StartsWith("[ImmersiveAdInventory] Loading"));
    }
}
