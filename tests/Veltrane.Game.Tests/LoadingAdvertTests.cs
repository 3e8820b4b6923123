/*
 * Drives the loading screen between the menus and the battle while a fake overlay manager stands
 * in for the advert platform. StartHold brings the game to the point where the advert is showing
 * and the battle's activation is held back. The tests then change focus, the clock or the fake's
 * Showing list, step frame by frame, and read VisibleAdTime and the active scene to see whether
 * the hold goes on, pauses or ends.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Scenes;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Tests;

using Platform = Veltrane.Game.Platform.Platform;

public class LoadingAdvertTests
{
    private const string LoadingAd = "overlay_ui";
    private const string Interstitial = "overlay_interstitial";

    /// <summary>Launches to the menus with a ready loading advert, then asks for the battle until the hold starts.</summary>
    private static (GameHarness Game, FakeOverlayManager Ads, MiddleUI Screen) StartHold()
    {
        // The harness is returned still running, so the caller must dispose it; the tests do so
        // with a using on the returned game.
        var game = new GameHarness(width: 1920, height: 1080);
        var ads = new FakeOverlayManager();
        ads.Ready.Add(LoadingAd);
        Platform.overlayMgr = ads;
        game.LaunchToMenus();
        ApplicationLoadMessage.load(ApplicationLoadMessage.PLAY_SCENE);
        game.StepUntil(() => GameHarness.LoadingScreen is { isLoadingAdShowing: true }, 50);
        var screen = GameHarness.LoadingScreen!;
        // Past the hold's first frame, so every later frame is sampled.
        game.Step(2);
        return (game, ads, screen);
    }

    [Fact]
    public void A_switch_to_the_menus_never_shows_the_loading_advert()
    {
        using var game = new GameHarness(width: 1920, height: 1080);
        var ads = new FakeOverlayManager();
        ads.Ready.Add(LoadingAd);
        Platform.overlayMgr = ads;
        game.LaunchToMenus();
        ApplicationLoadMessage.load(ApplicationLoadMessage.UI_SCENE);
        // The menus are already the active scene after the launch, so the wait below could be met
        // before the switch had begun. This step lets it start.
        game.Step();
        game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.UI_SCENE, 50);
        // An advert was ready, so the empty list comes from the target scene and not from a lack
        // of adverts.
        Assert.Empty(ads.Shows);
    }

    [Fact]
    public void Without_an_advert_the_battle_loads_without_a_hold()
    {
        using var game = new GameHarness(width: 1920, height: 1080);
        game.LaunchToMenus();
        ApplicationLoadMessage.load(ApplicationLoadMessage.PLAY_SCENE);
        game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.PLAY_SCENE, 50);
        Assert.Empty(game.SwitchProblems);
    }

    [Fact]
    public void The_battle_waits_for_three_and_a_half_seconds_of_visible_advert()
    {
        var (game, ads, screen) = StartHold();
        using var _ = game;
        var shown = Assert.Single(ads.Shows);
        Assert.Equal(LoadingAd, shown.Name);
        Assert.Equal(0.7f, shown.Layout.scale);
        Assert.False(screen.op!.AllowSceneActivation);

        // The limit is checked from both sides: just past 3.4 seconds the loading scene must still
        // be active, and the battle must follow within 20 more steps.
        game.StepUntil(() => screen.VisibleAdTime > 3.4f, 400);
        Assert.Equal(ApplicationLoadMessage.MIDDLE_SCENE, SceneManager.ActiveSceneIndex);
        game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.PLAY_SCENE, 20);
        Assert.Equal(new[] { LoadingAd }, ads.Closes);
        Assert.Empty(game.SwitchProblems);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Time_away_and_the_frame_of_return_add_nothing(bool minimise)
    {
        var (game, _, screen) = StartHold();
        using var __ = game;
        float before = screen.VisibleAdTime;
        // The clock jumps by 10 while the game is away. The first step after the return must still
        // add nothing, since its elapsed time reaches back into the absence; the second adds one
        // ordinary frame.
        Away(game, minimise, true);
        game.Step();
        game.Backend.AdvanceClock(10);
        game.Step();
        Away(game, minimise, false);
        game.Step();
        Assert.Equal(before, screen.VisibleAdTime);
        game.Step();
        Assert.Equal(before + GameHarness.Frame, screen.VisibleAdTime, 5);
        Assert.True(screen.isLoadingAdShowing);
    }

    /// <summary>
    /// The two flags run opposite ways: being away sets IsMinimized to true but IsFocused to false.
    /// </summary>
    private static void Away(GameHarness game, bool minimise, bool away)
    {
        if (minimise) game.Backend.IsMinimized = away;
        else game.Backend.IsFocused = !away;
    }

    [Fact]
    public void An_interstitial_on_top_stops_the_count_until_it_closes()
    {
        var (game, ads, screen) = StartHold();
        using var _ = game;
        game.Step(3);
        float before = screen.VisibleAdTime;
        // Without this, a count that had never started would pass the unchanged checks below.
        Assert.True(before > 0f);
        // The loading advert stays in Showing as well, so the count has to stop because of what
        // covers it, not because it has gone.
        ads.Showing.Add(Interstitial);
        game.Step(300);
        Assert.Equal(before, screen.VisibleAdTime);
        Assert.Equal(ApplicationLoadMessage.MIDDLE_SCENE, SceneManager.ActiveSceneIndex);
        ads.Showing.Remove(Interstitial);
        game.Step();
        Assert.Equal(before, screen.VisibleAdTime);
        game.Step();
        Assert.Equal(before + GameHarness.Frame, screen.VisibleAdTime, 5);
    }

    [Fact]
    public void An_advert_that_vanishes_releases_the_battle_at_once()
    {
        var (game, ads, screen) = StartHold();
        using var _ = game;
        // The advert goes without a close request from the game. Only a few frames have been
        // counted by now, so a release on the next step cannot come from the time running out.
        ads.Showing.Clear();
        game.Step();
        Assert.True(screen.op!.AllowSceneActivation);
        Assert.False(screen.isLoadingAdShowing);
        // The whole text is compared, so rewording this warning in MiddleUI breaks the test.
        Assert.Contains(game.Log, l => l.Level == LogLevel.Warning && l.Text == "[MiddleUI] Loading ad is no longer showing; releasing scene activation.");
        game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.PLAY_SCENE, 20);
    }
}
