/*
 * Runs the game on a headless GameHarness and checks when Platform tries an overlay advert or an
 * interstitial. The overlay tests put a FakeOverlayManager into the static Platform.overlayMgr and
 * look at what it was asked to show. The interstitial tests take the panel away from
 * NewGlobalUIMgr, so that an attempt leaves a warning in the log, and AwayAndBack counts the
 * warnings added by one loss and return of window focus. Platform and the UI managers are static
 * state, so a test makes its harness before it touches them.
 */
using Quenly.Ads.Immersive;
using Veltrane.Engine.Core;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Timing;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Menus;
using Veltrane.Game.Platform;

namespace Veltrane.Game.Tests.Advertising;

using Platform = Veltrane.Game.Platform.Platform;

/// <summary>When the game shows its overlay adverts and its interstitials.</summary>
public sealed class AdvertPolicyTests
{
    private const string ShowLine = "Platform ShowGamePlayUIAd >_<";
    // The interstitial's attempts are counted on a manager without a panel: each one warns.
    private const string Attempt = "[test_immersive] interstitialPanel 未赋值。";
    private const string FocusLine = "[Platform] OnApplicationFocus focus=True orientation=LandscapeLeft";

    /// <summary>
    /// 1600 x 1000 is exactly 1.6 and must pass, so the limit is inclusive. 1280 x 720 gives about
    /// 1.78; 1024 x 768 and 800 x 600 both give 1.33 and are refused.
    /// </summary>
    [Theory]
    [InlineData(1600, 1000, true)]
    [InlineData(1280, 720, true)]
    [InlineData(1024, 768, false)]
    [InlineData(800, 600, false)]
    public void Overlays_show_only_on_screens_at_least_sixteen_to_ten(int width, int height, bool shows)
    {
        using var game = new GameHarness(width: width, height: height);
        var ads = new FakeOverlayManager();
        ads.Ready.Add(Platform.OverlayUIAdName);
        Platform.overlayMgr = ads;
        // Start-up has already logged; clearing here lets the refused case compare the whole log
        // with a single line.
        game.Log.Clear();
        Assert.Equal(shows, Platform.ShoweOverlayUIAd(Platform.overlay_ui_zhujiemian));
        if (shows)
        {
            var shown = Assert.Single(ads.Shows);
            Assert.Equal(0.6f, shown.Layout.scale);
        }
        else
        {
            Assert.Empty(ads.Shows);
            Assert.Equal([ShowLine], game.Log.Select(l => l.Text));
        }
    }

    [Fact]
    public void An_unknown_slot_passes_the_readiness_test_and_then_warns()
    {
        using var game = new GameHarness();
        var ads = new FakeOverlayManager();
        // Readiness goes by the advert's name and not by the slot, so slot 6 is refused only when
        // its layout is looked up, after ShowLine is written.
        ads.Ready.Add(Platform.OverlayUIAdName);
        Platform.overlayMgr = ads;
        game.Log.Clear();
        Assert.False(Platform.ShoweOverlayUIAd(6));
        Assert.Equal([ShowLine, "[Platform] Unknown overlay UI ad type: 6"], game.Log.Select(l => l.Text));
        Assert.Empty(ads.Shows);
    }

    [Fact]
    public void Without_the_live_manager_the_policy_asks_nothing()
    {
        using var game = new GameHarness();
        Assert.Null(Platform.overlayMgr);
        Assert.False(Platform.IsOverlayUIAdReady(Platform.overlay_ui_play));
        Assert.False(Platform.IsOverlayUIAdCovered());
        Platform.HideOverlayUIAd(Platform.overlay_ui_play);
        Assert.Contains(game.Log, l => l.Text == "[ImmersiveOverlayMgr]  overlayMgr == null");
    }

    private static GameHarness Menus(IPlatformActivity? activity = null)
    {
        var game = new GameHarness(activity);
        game.LaunchToMenus();
        // Must follow the launch, because the manager does not exist before it.
        NewGlobalUIMgr.Instance!.interstitialPanel = null;
        return game;
    }

    private static int Attempts(GameHarness game) => game.Log.Count(l => l.Text == Attempt);

    /// <summary>The window loses focus and gets it back; the number of interstitials tried on the way back.</summary>
    private static int AwayAndBack(GameHarness game, bool minimise = false)
    {
        // Taken first so that attempts from earlier returns in the same game are not counted
        // again.
        int before = Attempts(game);
        if (minimise) game.Backend.IsMinimized = true;
        game.Backend.IsFocused = false;
        // This frame runs with the focus lost. Without it the flag would be back to true before
        // the game had run a frame.
        game.Step();
        if (minimise) game.Backend.IsMinimized = false;
        game.Backend.IsFocused = true;
        game.Step();
        return Attempts(game) - before;
    }

    [Fact]
    public void Coming_back_while_the_start_screen_loads_shows_nothing_and_the_next_return_shows_one()
    {
        using var game = Menus();
        Assert.True(StartUI.instance!.IsLoading);
        Assert.Equal(0, AwayAndBack(game));
        Assert.Equal(0, AwayAndBack(game, minimise: true));
        game.StepUntil(() => !StartUI.instance.IsLoading, 2000);
        // Exactly one: the two returns refused during loading are not saved up and shown later.
        Assert.Equal(1, AwayAndBack(game));
        Assert.Equal(1, AwayAndBack(game, minimise: true));
        // Every return wrote its focus line, interstitial or not.
        Assert.Equal(4, game.Log.Count(l => l.Text == FocusLine));
    }

    [Fact]
    public void No_interstitial_within_three_seconds_of_a_video_or_after_a_billing_call_or_an_advert_click()
    {
        var (activity, _) = ScriptedActivity.Create(0f);
        using var game = Menus(activity);
        game.StepUntil(() => !StartUI.instance!.IsLoading, 2000);
        var platform = EngineObject.FindObjectOfType<Platform>()!;

        platform.OnVideoAdsFlowEnd("");
        float end = Time.RealtimeSinceStartup;
        // 2.8 s and 3.1 s lie on either side of the three-second limit, with room for the two
        // frames that AwayAndBack steps.
        game.StepUntil(() => Time.RealtimeSinceStartup - end > 2.8f);
        Assert.Equal(0, AwayAndBack(game));
        game.StepUntil(() => Time.RealtimeSinceStartup - end > 3.1f);
        Assert.Equal(1, AwayAndBack(game));

        Platform.callBilling(0);
        // A billing call uses up one return only: the first gives 0, the next gives 1 again.
        Assert.Equal(0, AwayAndBack(game));
        Assert.Equal(1, AwayAndBack(game));

        // The scene's object listens to the inventory's clicks from its first frame.
        Assert.Same(ImmersiveAdInventory.Instance, platform.adClickInventory);
        // The handler is called directly; the check above is what ties it to the inventory's real
        // clicks.
        platform.OnImmersiveAdClicked(new ImmersiveAdEventInfo());
        Assert.Equal(0, AwayAndBack(game));
        Assert.Equal(1, AwayAndBack(game));

        FileData.isAdFree = 1;
        Assert.Equal(0, AwayAndBack(game));
        int before = Attempts(game);
        // Being ad-free must stop this second route to an interstitial too, not just the return of
        // focus.
        Platform.overScreenShowView();
        Assert.Equal(before, Attempts(game));
        Assert.DoesNotContain(game.Log, l => l.Text == "[ImmersiveOverlayMgr]  NewGlobalUIMgr.Instance.ShowInterstitial();");
    }

    [Fact]
    public void In_battle_an_interstitial_comes_back_with_the_player_only_over_the_settlement()
    {
        using var game = Menus();
        ApplicationLoadMessage.load(ApplicationLoadMessage.PLAY_SCENE);
        // The pattern rules out null, then the bare e asks the engine object's own conversion to
        // bool.
        game.StepUntil(() => Wexa_End.instance is { } e && e, 4000);
        Assert.Equal(0, AwayAndBack(game));
        game.StartPlay();
        Assert.Equal(0, AwayAndBack(game));

        var end = Wexa_End.instance!;
        end.endStart(Wexa_End.STATE.Plane_Die);
        end.endBringBackNo();
        // The settlement is not up at once after the revival is declined, so frames run until it
        // reports itself active.
        game.StepUntil(() => end.IsSettlementUIActive, 400);
        Assert.Equal(1, AwayAndBack(game));
    }

    [Fact]
    public void The_loading_scene_never_takes_an_interstitial()
    {
        using var game = new GameHarness();
        game.Start();
        game.Step(3);
        // Makes sure the three frames ended in the loading scene; elsewhere the zero below would
        // prove nothing about it.
        Assert.Equal(ApplicationLoadMessage.MIDDLE_SCENE, SceneManager.ActiveSceneIndex);
        NewGlobalUIMgr.Instance!.interstitialPanel = null;
        Assert.Equal(0, AwayAndBack(game));
    }
}
