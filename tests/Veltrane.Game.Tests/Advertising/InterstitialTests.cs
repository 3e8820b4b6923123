/*
 * Drives the interstitial panel inside a launched game and checks its countdown, the time scale
 * and audio pause it takes over, a refused second show, the back key, the moved hosts and the
 * close button's place. The tests first call ReadyGame, then reach the panel through the global
 * manager's static Instance. Time.TimeScale and AudioListener.Pause are static too, so a test that
 * needs other values sets them after ReadyGame and before Show, which is when the panel has to
 * remember them.
 */
using System.Numerics;
using Quenly.Ads.Overlay;
using Veltrane.Engine.Audio;
using Veltrane.Engine.Core;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Content.HouseAds;
using Veltrane.Game.Menus;
using Veltrane.Game.Platform;

namespace Veltrane.Game.Tests.Advertising;

/// <summary>
/// The interstitial panel as "AdsBootstrap" builds it, in the menus of a launched game at 1280 x 720,
/// once the house SDK has readied the interstitial.
/// </summary>
public sealed class InterstitialTests
{
    private const string Interstitial = "overlay_interstitial";

    /// <summary>
    /// Waits twice, in this order: up to 20 s of real time for the advert, then up to 2000 steps
    /// for the start menu to finish loading. The caller owns the returned harness and must dispose
    /// it.
    /// </summary>
    internal static GameHarness ReadyGame()
    {
        var game = new GameHarness();
        game.LaunchToMenus();
        // The house SDK works on wall-clock time: give it real time while the frames run.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        // A missing Instance yields null, and null != true holds, so the loop keeps waiting until
        // the manager exists.
        while (ImmersiveOverlayMgr.Instance?.IsReady(Interstitial) != true && DateTime.UtcNow < deadline)
        {
            game.Step();
            Thread.Sleep(2);
        }
        // The loop also ends at the deadline, so this check turns a timeout into a failure before
        // the panel is used.
        Assert.True(ImmersiveOverlayMgr.Instance?.IsReady(Interstitial));
        game.StepUntil(() => StartUI.instance is { IsLoading: false }, 2000);
        return game;
    }

    /// <summary>
    /// Looked up again at each use; it has a value only once ReadyGame has built the menus.
    /// </summary>
    private static ImmersiveInterstitialPanel Panel => NewGlobalUIMgr.Instance!.interstitialPanel!;

    /// <summary>
    /// A frame counts for at most 0.1 s, so five seconds take 50 frames at either rate: 50 x 0.1 =
    /// 5 s, but 50 x 0.2 = 10 s of real time.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 5.0f)]
    [InlineData(0.2f, 10.0f)]
    public void The_close_button_waits_five_seconds_counted_at_most_a_tenth_a_frame(float frame, float seconds)
    {
        using var game = ReadyGame();
        game.Backend.FrameDelta = frame;
        Assert.True(Panel.Show(null));
        Assert.False(Panel.closeButton!.GameObject.ActiveSelf);
        Assert.Equal("5", Panel.countdownLabel!.Text);
        // Measured in real time because the panel holds the time scale at 0 while it shows.
        float start = Time.RealtimeSinceStartup;
        game.StepUntil(() => Panel.CloseEnabled, 400);
        Assert.Equal(seconds, Time.RealtimeSinceStartup - start, 0.25f);
        Assert.True(Panel.closeButton.GameObject.ActiveInHierarchy);
        Assert.False(Panel.countdownLabel.GameObject.ActiveSelf);

        Panel.OnCloseButtonClick();
        Assert.False(Panel.IsShowing);
        Assert.False(Panel.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1f, true)]
    public void The_time_scale_and_an_earlier_audio_pause_come_back_after_the_panel(float scale, bool paused)
    {
        using var game = ReadyGame();
        // Both values are set before Show, since the panel must bring back what it found and not
        // fixed defaults.
        Time.TimeScale = scale;
        AudioListener.Pause = paused;
        Assert.True(Panel.Show(null));
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.Pause);
        // The close button refuses until the countdown ran out.
        Panel.Close();
        Assert.True(Panel.IsShowing);
        // Unlike Close, the manager's hide does not wait for the countdown.
        NewGlobalUIMgr.Instance!.HideInterstitial();
        Assert.False(Panel.IsShowing);
        Assert.Equal(scale, Time.TimeScale);
        Assert.Equal(paused, AudioListener.Pause);
    }

    [Fact]
    public void A_second_show_is_refused_at_once_and_the_back_key_waits_for_the_panel()
    {
        using var game = ReadyGame();
        int hidden = 0;
        // The two callbacks add different amounts, so the sum tells which ran: 10 after the
        // refused show, whose callback runs at once, and 11 after the first panel is hidden.
        Assert.True(Panel.Show(() => hidden++));
        Assert.False(Panel.Show(() => hidden += 10));
        Assert.Equal(10, hidden);
        Assert.Contains(game.Log, l => l.Text == "[ImmersiveInterstitialPanel] already showing, skip");

        Assert.False(NewGlobalUIMgr.Instance!.CanOnBack());
        ItemUI.instance!.back();
        Assert.NotEqual(StartUI.STATE.quit, StartUI.instance!.startState);

        NewGlobalUIMgr.Instance.HideInterstitial();
        Assert.Equal(11, hidden);
        Assert.True(NewGlobalUIMgr.Instance.CanOnBack());
        ItemUI.instance.back();
        Assert.Equal(StartUI.STATE.quit, StartUI.instance.startState);
    }

    [Fact]
    public void While_the_interstitial_shows_both_hosts_wait_far_off_screen_and_come_back_exactly()
    {
        using var game = ReadyGame();
        var hide = CheckForceHideHost.Instance!;
        var hosts = new[] { hide.hostUIGo!.GetComponent<RectLayout>()!, hide.hostPlayGameGo!.GetComponent<RectLayout>()! };
        // An uneven position shows that the host returns to where it stood, not to zero. Both
        // fractions are exact in a float even after 100000 is added, so exact equality is fair.
        hosts[1].AnchoredPosition = new Vector2(3.25f, -7.5f);
        var before = hosts.Select(h => h.AnchoredPosition).ToArray();
        Assert.True(Panel.Show(null));
        game.Step();
        for (int i = 0; i < hosts.Length; i++) Assert.Equal(before[i] + new Vector2(100000f, 100000f), hosts[i].AnchoredPosition);
        NewGlobalUIMgr.Instance!.HideInterstitial();
        game.Step();
        for (int i = 0; i < hosts.Length; i++) Assert.Equal(before[i], hosts[i].AnchoredPosition);
    }

    [Fact]
    public void The_close_button_stands_level_with_the_adverts_top_in_the_margin()
    {
        using var game = ReadyGame();
        Assert.True(Panel.Show(null));
        var layout = Panel.overlayLayout;
        // The 300 x 250 picture fills 98 % of the 480 units' height.
        Assert.Equal(470.4f, layout.LastDisplayHeight, 2);
        Assert.Equal(853.333f, layout.LastHostWidth, 2);
        var node = Panel.closeButton!.Transform.Parent!;
        // Landscape: x stays at the design's 320; y = 470.4 / 2 - 25 (half the 50-unit button) in
        // the root's units, so 210.2 / 1.0667 under the adjust parent.
        Assert.Equal(new Vector3(320f, 197.0625f, 0f), node.LocalPosition, new ApproximateVector(0.01f));
        // The same height seen from the root: 197.0625 x 1.0667 = 210.2.
        Assert.Equal(210.2f, node.Position.Y - Panel.GetComponentInParent<WidgetRoot>()!.Transform.Position.Y, 2);
        // Kept square on a 1280 x 720 screen: the adjust parent scales 1.0667 both ways.
        Assert.Equal(1.0667f, node.Parent!.LocalScale.X, 3);
        Assert.Equal(1.0667f, node.Parent.LocalScale.Y, 3);
        Assert.Equal(Vector3.One, node.LocalScale);
        // Formatted with the invariant culture so that the decimal point matches the log on any
        // machine. The 400 is half of the 800-unit design width.
        string adRight = (layout.LastDisplayWidth / layout.LastHostWidth * 400f).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains(game.Log, l => l.Text.StartsWith("[ImmersiveInterstitialPanel] AlignClose landscape=True adTopY=235.2 adRightX=" + adRight + " anchor=(320,197.06", StringComparison.Ordinal)
            && l.Text.EndsWith(") scale=(1,1)", StringComparison.Ordinal));
    }

    [Fact]
    public void Of_two_global_managers_the_first_stays()
    {
        using var game = ReadyGame();
        var first = NewGlobalUIMgr.Instance;
        // The step gives the second manager a frame in which to give way; it must not leave a
        // second host hider behind either.
        var second = new GameObject("Second").AddComponent<NewGlobalUIMgr>();
        game.Step();
        Assert.Same(first, NewGlobalUIMgr.Instance);
        Assert.True(second == null);
        Assert.Single(EngineObject.FindObjectsOfType<CheckForceHideHost>());
    }

    private sealed class ApproximateVector(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash; a constant is the
        /// simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
