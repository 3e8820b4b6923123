/*
 * Pins how screen width and memory become a device tier, and how that tier sets the game's
 * switches, the thinning of soldiers and the starting volume. The tier sits in the static
 * MobileLayer.layer, so tests that write it directly call GameHarness.ResetProcess before and
 * after, while those that run an init make a GameHarness with a given screen size. Memory is read
 * through replaceable probes, which are set before init because init keeps the first tier it
 * finds.
 */
using Veltrane.Engine.Storage;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Tests;

/// <summary>
/// The tier rows sit on either side of the limits: 350 wide gives NO_USE_MOBILE and 351
/// SMALL_MOBILE. A width of 500 with only 100 MB is still SMALL_MOBILE, so a narrow screen decides
/// before memory counts. At 850 MB of system memory, 109 MB of graphics memory gives GOOD_MOBILE
/// and 110 BEST_MOBILE.
/// </summary>
public class DeviceTierTests
{
    // Screen width, system memory, graphics memory (MB) -> tier.
    [Theory]
    [InlineData(350, 8000, 4000, MobileLayer.NO_USE_MOBILE)]
    [InlineData(351, 8000, 4000, MobileLayer.SMALL_MOBILE)]
    [InlineData(500, 100, 10, MobileLayer.SMALL_MOBILE)]
    [InlineData(1280, 350, 512, MobileLayer.COMMON_MOBILE)]
    [InlineData(1280, 351, 64, MobileLayer.COMMON_MOBILE)]
    [InlineData(1280, 351, 65, MobileLayer.GOOD_MOBILE)]
    [InlineData(1280, 849, 512, MobileLayer.GOOD_MOBILE)]
    [InlineData(1280, 850, 109, MobileLayer.GOOD_MOBILE)]
    [InlineData(1280, 850, 110, MobileLayer.BEST_MOBILE)]
    [InlineData(501, 850, 110, MobileLayer.BEST_MOBILE)]
    public void The_first_matching_rule_decides_the_tier(int width, int system, int graphics, int tier)
        => Assert.Equal(tier, MobileLayer.tierFor(width, system, graphics));

    [Fact]
    public void Before_init_the_switches_answer_for_the_smallest_tier()
    {
        // Clears a tier left by an earlier test; without it the -1 below would depend on the order
        // of the tests.
        GameHarness.ResetProcess();
        Assert.Equal(-1, MobileLayer.layer);
        Assert.False(MobileLayer.checkHaveFog());
        Assert.True(MobileLayer.checkHealthIsGui());
        Assert.True(MobileLayer.checkIsNoUseMobile());
    }

    // Tier -> a switch of each threshold: layer < 0, = 0, <= 0, < 2, < 3, > 0, > 1, > 2.
    [Theory]
    [InlineData(-1, true, false, true, true, true, false, false, false)]
    [InlineData(0, false, true, true, true, true, false, false, false)]
    [InlineData(1, false, false, false, true, true, true, false, false)]
    [InlineData(2, false, false, false, false, true, true, true, false)]
    [InlineData(3, false, false, false, false, false, true, true, true)]
    public void The_switches_follow_the_tier(int tier, bool below0, bool is0, bool upTo0, bool below2, bool below3, bool above0, bool above1, bool above2)
    {
        GameHarness.ResetProcess();
        MobileLayer.layer = tier;
        // Compared as one tuple, so the calls must stay in the order of the parameters: swapping
        // two of them would check a switch against another one's threshold.
        Assert.Equal(
            (below0, is0, upTo0, below2, below3, above0, above1, above2),
            (MobileLayer.checkUseSamllTerrain(), MobileLayer.checkLableChangeBig(), MobileLayer.checkAudioReduce(), MobileLayer.checkStageDeleteAll(),
             MobileLayer.checkStageTreeDeleteAll(), MobileLayer.checkHaveFog(), MobileLayer.checkUIHaveAni(), MobileLayer.checkPlayGameHaveBackgroundAudio()));
        GameHarness.ResetProcess();
    }

    // Level -> soldiers may be thinned out on a small device.
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    [InlineData(7, false)]
    [InlineData(8, true)]
    [InlineData(16, false)]
    [InlineData(42, false)]
    [InlineData(43, true)]
    [InlineData(115, true)]
    public void Soldiers_are_thinned_out_only_on_small_devices_and_allowed_levels(int level, bool allowed)
    {
        GameHarness.ResetProcess();
        GameData.level = level;
        MobileLayer.layer = MobileLayer.SMALL_MOBILE;
        Assert.Equal(allowed, MobileLayer.checkCanDeletePerson());
        MobileLayer.layer = MobileLayer.COMMON_MOBILE;
        // The same level with the next tier up: level 8 is allowed on SMALL_MOBILE and refused
        // here, so the level alone never permits thinning.
        Assert.False(MobileLayer.checkCanDeletePerson());
        GameHarness.ResetProcess();
    }

    [Fact]
    public void Init_asks_the_screen_and_the_probes_once_and_keeps_the_first_tier()
    {
        using var game = new GameHarness(width: 480, height: 320);
        MobileLayer.systemMemoryProbe = () => 4000;
        MobileLayer.graphicsMemoryProbe = () => 2048;
        MobileLayer.init();
        Assert.Equal(MobileLayer.SMALL_MOBILE, MobileLayer.layer);
        // With this much memory a width of 1920 would no longer give SMALL_MOBILE, so the
        // unchanged tier below shows that the second init did not measure again.
        game.Backend.ScreenWidth = 1920;
        MobileLayer.init();
        Assert.Equal(MobileLayer.SMALL_MOBILE, MobileLayer.layer);
    }

    // What the driver reports -> graphics memory counted; 0 or a failing query fall back to 512 MB.
    [Theory]
    [InlineData(100, MobileLayer.GOOD_MOBILE)]
    [InlineData(0, MobileLayer.BEST_MOBILE)]
    [InlineData(-1, MobileLayer.BEST_MOBILE)]
    public void Graphics_memory_comes_from_the_probe_or_the_default(int reported, int tier)
    {
        using var game = new GameHarness(width: 1280, height: 720);
        MobileLayer.systemMemoryProbe = () => 4000;
        // A negative number in the row stands for a query that throws, not for a value the driver
        // returns.
        MobileLayer.graphicsMemoryProbe = reported >= 0 ? () => reported : () => throw new InvalidOperationException("no context");
        MobileLayer.init();
        Assert.Equal(tier, MobileLayer.layer);
        // Only the throwing probe is logged. A reported 0 takes the same 512 MB default in
        // silence, while 100 MB is used as it is and falls short of the 110 needed for
        // BEST_MOBILE.
        Assert.Equal(reported < 0, game.Log.Any(l => l.Text.Contains("graphics memory query failed")));
    }

    [Fact]
    public void The_saved_state_decides_the_tier_before_it_reads_the_volumes()
    {
        using var game = new GameHarness(width: 400, height: 240);
        FileData.init();
        Assert.True(MobileLayer.isInit);
        Assert.Equal(MobileLayer.SMALL_MOBILE, MobileLayer.layer);
        Assert.Equal(0f, FileData.sound);
        // The key is still absent after init, so the volume of 0 is a default for this tier and
        // not a stored setting.
        Assert.False(Prefs.HasKey("sound"));
    }
}
