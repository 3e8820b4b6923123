/*
 * Drives the rewarded-video path on a PlatformFixture: a button's kind goes into a static field,
 * Platform.PlayAd starts a show, and the host's answers arrive as posted messages that are
 * delivered when the fixture steps. Depending on the kind, a completed show pays at once or puts
 * up a pop-up that pays when OK is pressed. The kind, the wallet in FileData and the stored Prefs
 * are shared static state, so a test builds its fixture first, then sets its values, and only then
 * plays a video. Once a video is settled, paid or not, the kind has to be back at eu_default.
 */
using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Storage;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Platform;
using Veltrane.Game.Platform.HouseAds;

namespace Veltrane.Game.Tests.Bridge;

using Platform = Veltrane.Game.Platform.Platform;
using Kind = Veltrane.Game.Platform.VideoAdRewardMgr.EuUIOfVideoAd;

public class VideoRewardTests
{
    /// <summary>
    /// Looked up on each use, so a test reads the instance that is current, also after
    /// resetForNewProcess.
    /// </summary>
    private static VideoAdRewardMgr Mgr => VideoAdRewardMgr.Instance!;

    /// <summary>
    /// Static, and eu_default when no video is waiting for its reward.
    /// </summary>
    private static Kind Pressed => VideoAdRewardMgr.m_euCurClickVideoAdBtnUI;

    /// <summary>A screen's video button pressed and the host's flow for it, delivered.</summary>
    private static void Watch(PlatformFixture f, Kind kind, string result = "complete")
    {
        // The kind has to be in place before PlayAd, because PlayAd itself puts it back to
        // eu_default when no video can play.
        VideoAdRewardMgr.m_euCurClickVideoAdBtnUI = kind;
        Platform.PlayAd();
        // Posting only queues: start, close and end keep this order and reach the platform during
        // the Step below. Only the result "complete" counts as watched.
        Messages.Post(Platform.ObjectName, nameof(Platform.OnVideoAdsFlowStart), "");
        Messages.Post(Platform.ObjectName, nameof(Platform.VideoClosed), result);
        Messages.Post(Platform.ObjectName, nameof(Platform.OnVideoAdsFlowEnd), "");
        f.Step(2);
    }

    /// <summary>
    /// Searched afresh from the scene on each read, so it is null both when the UI root is missing
    /// and once the pop-up has been destroyed.
    /// </summary>
    private static GameObject? Popup => GameObject.Find("UI")?.Transform.Find("UI Root (3D)/VideoAdRewardUI")?.GameObject;

    // OK sits 65 units below the middle of a 1280 x 720 screen (1.5 pixels a unit); the pop-up
    // plays out for 0.2 s of real time after it.
    private static void PressOk(PlatformFixture f, int wait = 16)
    {
        // Screen y grows upwards, so below the middle means subtracting: 360 - 97.5 = 262.5.
        f.Screen.Press(640f, 360f - 65f * 1.5f);
        f.Screen.Release();
        // At 64 frames a second the default 16 frames are 0.25 s, enough for the 0.2 s the pop-up
        // needs to go. A wait of 0 leaves it still playing out for the next press.
        f.Step(wait);
    }

    /// <summary>
    /// A tuple compares by value, so a copy taken earlier can be held against the wallet in one
    /// assertion.
    /// </summary>
    private static (int Coins, int Diamonds, int Energy) Wallet => (FileData.coinCount, FileData.diamondCount, FileData.enemyCount);

    // Kind, the day's step videos before -> coins, diamonds and energy paid, the counter after, the
    // picture and amount on the pop-up.
    [Theory]
    [InlineData(Kind.eu_coin_ui, 0, 1000, 0, 0, 0, "gold1", "1000")]
    [InlineData(Kind.eu_diamond_ui, 0, 0, 5, 0, 0, "qiandaojiangli-zuanshi", "5")]
    [InlineData(Kind.eu_energy_ui, 0, 0, 0, 6, 0, "qiandaojiangli-tili", "6")]
    [InlineData(Kind.eu_select_level_ui, 10, 0, 5, 0, 11, "qiandaojiangli-zuanshi", "5")]
    [InlineData(Kind.eu_main_ui, 11, 1000, 0, 0, 12, "gold1", "1000")]
    [InlineData(Kind.eu_start_ui, 0, 0, 5, 0, 1, "qiandaojiangli-zuanshi", "5")]
    [InlineData(Kind.eu_upgrade_weapon_ui, 3, 0, 5, 0, 4, "qiandaojiangli-zuanshi", "5")]
    public void A_watched_video_shows_its_reward_and_pays_it_on_OK(Kind kind, int counter, int coins, int diamonds, int energy, int counterAfter, string icon, string amount)
    {
        // Energy starts at 50 of 60 so the 6 paid fit under the cap and the energy row ends at 56.
        using var f = new PlatformFixture();
        FileData.enemyMaxCount = 60;
        FileData.enemyCount = 50;
        // The counter decides what a step video pays: at 10 the select-level row still pays 5
        // diamonds and moves it to 11, at 11 the main row pays 1000 coins and moves it to 12. The
        // coin, diamond and energy rows leave it at 0.
        Mgr.StepVideoAdClickTimes = counter;
        var before = Wallet;

        Watch(f, kind);

        var ui = Popup!.GetComponent<VideoAdRewardUI>()!;
        Assert.Equal((icon, amount), (ui.m_spriteUnit!.SpriteName, ui.m_labCount!.Text));
        // Nothing is paid before OK, and the kind stays set so the back key waits for the pop-up.
        Assert.Equal(before, Wallet);
        // The kind is given back only after OK, which is why it is checked once here and again
        // after the press.
        Assert.Equal(kind, Pressed);

        PressOk(f);

        Assert.Equal((before.Coins + coins, before.Diamonds + diamonds, before.Energy + energy), Wallet);
        // Read from Prefs and not from the manager, so the new count is shown to be stored.
        Assert.Equal(counterAfter, Prefs.GetInt(VideoAdRewardMgr.STEP_VIDEO_AD_CLICK_TIMES));
        Assert.Null(Popup);
        Assert.Equal(Kind.eu_default, Pressed);
        Assert.False(Platform._rewardedVideoOpen);
        Assert.Empty(f.Warnings);
    }

    [Fact]
    public void A_slot_video_pays_at_once_and_rests_the_slot_button_for_43200_seconds()
    {
        // The slot video is payable from the start, with no next free time stored yet.
        using var f = new PlatformFixture();
        Assert.True(Mgr.IsValidVideoAdBtnOnSlotUI());
        int spins = FileData.isSlotHaveTime;

        Watch(f, Kind.eu_slot_ui);

        // No OK is pressed in this test: the spin is already added and the kind already returned
        // by the time Watch has stepped.
        Assert.Null(Popup);
        Assert.Equal(Kind.eu_default, Pressed);
        Assert.Equal(spins + 1, FileData.isSlotHaveTime);
        long stored = long.Parse(Prefs.GetString(VideoAdRewardMgr.NEXT_FREE_SLOT_SECONDS, "0"), System.Globalization.CultureInfo.InvariantCulture);
        // What is stored is a moment, not a duration: the fixture's clock in whole seconds plus
        // 43200, which is 12 hours.
        Assert.Equal(PlatformFixture.Noon.Ticks / VideoAdRewardMgr.TICKS_PER_SECOND + 43200, stored);
        // The stored second itself still belongs to the rest; the button opens one second later,
        // at 43201.
        f.Now = PlatformFixture.Noon.AddSeconds(43200);
        Assert.False(Mgr.IsValidVideoAdBtnOnSlotUI());
        f.Now = PlatformFixture.Noon.AddSeconds(43201);
        Assert.True(Mgr.IsValidVideoAdBtnOnSlotUI());
    }

    [Fact]
    public void A_revive_video_earns_a_revive_only_when_one_is_offered()
    {
        using var f = new PlatformFixture();
        // No revive is on offer yet, so a fully watched video earns nothing, yet the kind must
        // still be returned.
        Watch(f, Kind.eu_revive_ui);
        Assert.False(Mgr.IsFreeRevive());
        Assert.Equal(Kind.eu_default, Pressed);

        // Opens the offer. The next watched video turns it into a free revive and closes the
        // button again.
        Mgr.ResetReviveFlag();
        Assert.True(Mgr.IsValidVideoAdBtnOnReviveUI());
        Watch(f, Kind.eu_revive_ui);
        Assert.True(Mgr.IsFreeRevive());
        Assert.False(Mgr.IsValidVideoAdBtnOnReviveUI());
        Assert.Null(Popup);

        // The offer is gone: another revive video earns nothing more.
        Mgr.UseFreeRevive();
        // Spending the free revive does not reopen the offer; that takes another ResetReviveFlag.
        Watch(f, Kind.eu_revive_ui);
        Assert.False(Mgr.IsFreeRevive());
    }

    [Fact]
    public void A_second_complete_for_one_show_pays_nothing_and_a_second_show_before_OK_pays_once()
    {
        using var f = new PlatformFixture();
        int diamonds = FileData.diamondCount;
        Watch(f, Kind.eu_diamond_ui);
        var popup = Popup;

        // The host repeats itself: no show of the game's is running.
        Messages.Post(Platform.ObjectName, nameof(Platform.VideoClosed), "complete");
        // No PlayAd came before this message, so it ends in a warning and leaves the pop-up of the
        // first show as it is.
        f.Step();
        Assert.Contains(f.Warnings, w => w.Contains("no show of the game's was running", StringComparison.Ordinal));

        // A second video of the same kind before OK brings the same pop-up back.
        Watch(f, Kind.eu_diamond_ui);
        Assert.Same(popup, Popup);
        Assert.Single(EngineObject.FindObjectsOfType<VideoAdRewardUI>());

        // A second tap while the window plays out, and one after it went, pay nothing.
        PressOk(f, wait: 0);
        // The press before this one ran no frames afterwards, so this tap lands while the window
        // is still closing; the third finds it gone.
        PressOk(f);
        PressOk(f);
        // Two videos watched and three taps made, yet the diamonds rise by 5 and not by 10 or 15.
        Assert.Equal(diamonds + 5, FileData.diamondCount);
        Assert.Equal(Kind.eu_default, Pressed);
    }

    [Theory]
    [InlineData("closed without completing")]
    [InlineData("skipped")]
    [InlineData("not started by the host")]
    public void A_video_that_is_not_watched_pays_nothing_and_gives_the_kind_back(string how)
    {
        using var f = new PlatformFixture();
        var before = Wallet;
        switch (how)
        {
            case "closed without completing":
                // The flow runs to its end, but with a result other than "complete".
                Watch(f, Kind.eu_coin_ui, "onVideoAdsSkiped");
                break;
            case "skipped":
                VideoAdRewardMgr.m_euCurClickVideoAdBtnUI = Kind.eu_coin_ui;
                Platform.PlayAd();
                // The show was accepted, so the kind stays set until the host's skip message is
                // delivered by the step below.
                Assert.Equal(Kind.eu_coin_ui, Pressed);
                Messages.Post(Platform.ObjectName, nameof(Platform.onVideoAdsSkiped), "");
                f.Step();
                break;
            default:
                // The activity refuses to start the show. Watch still posts its "complete", which
                // then belongs to no running show and must not pay.
                f.Script.Answers[nameof(IPlatformActivity.playRewarded)] = false;
                Watch(f, Kind.eu_coin_ui);
                break;
        }
        // Passing the row's name as the message shows which of the three ways failed.
        Assert.True(Pressed == Kind.eu_default, how);
        Assert.Null(Popup);

        // A "complete" arriving afterwards is no show of the game's.
        Messages.Post(Platform.ObjectName, nameof(Platform.VideoClosed), "complete");
        f.Step();
        Assert.Equal(before, Wallet);
        Assert.Null(Popup);
        // A pending flag left standing would let a late "complete" pass for the answer to a show.
        Assert.False(Platform._rewardedVideoPending);
    }

    [Fact]
    public void Without_an_activity_no_video_plays_and_the_kind_goes_back_at_once()
    {
        using var f = new PlatformFixture(development: true);
        VideoAdRewardMgr.m_euCurClickVideoAdBtnUI = Kind.eu_main_ui;
        Platform.PlayAd();
        // No frame has been stepped: PlayAd returns the kind before it ends, without waiting for
        // any message.
        Assert.Equal(Kind.eu_default, Pressed);
        Assert.False(Platform._rewardedVideoPending);
    }

    [Fact]
    public void Without_the_pop_ups_root_the_reward_is_paid_at_once()
    {
        using var f = new PlatformFixture(uiRoot: false);
        int coins = FileData.coinCount;
        Watch(f, Kind.eu_coin_ui);
        // With nowhere to hang the pop-up there is no OK to press, so the 1000 coins come straight
        // from the completed video and a warning names the missing root.
        Assert.Equal(coins + 1000, FileData.coinCount);
        Assert.Equal(Kind.eu_default, Pressed);
        Assert.Contains(f.Warnings, w => w.Contains("\"UI Root (3D)\"", StringComparison.Ordinal));
    }

    private static GameObject Button(string name)
    {
        // Needs the UI root of the fixture, and a WidgetSprite, since the manager changes the
        // sprite's name and keeps the sprite as the registered button.
        var go = new GameObject(name);
        go.Transform.SetParent(GameObject.Find("UI")!.Transform.Find("UI Root (3D)"), false);
        go.AddComponent<WidgetSprite>();
        return go;
    }

    [Fact]
    public void Of_two_buttons_for_one_kind_the_first_stays_registered_while_it_lives()
    {
        using var f = new PlatformFixture();
        Platform.g_bAdIsReady = true;
        var first = Button("first");
        var second = Button("second");
        // The order of these two calls decides which button is registered.
        Mgr.ChangeVideoBtnState(first, Kind.eu_coin_ui);
        Mgr.ChangeVideoBtnState(second, Kind.eu_coin_ui);
        // Both show their look; only the first is kept.
        Assert.Equal("free+jingbi1000_lvse", second.GetComponent<WidgetSprite>()!.SpriteName);
        Assert.Same(first.GetComponent<WidgetSprite>(), Mgr.m_dictVideoAdBtn[Kind.eu_coin_ui]);

        // Once the registered button is destroyed, an update and a new call for the second button
        // put that one in its place.
        EngineObject.Destroy(first);
        Mgr.NotifyChangeBtnState();
        Mgr.ChangeVideoBtnState(second, Kind.eu_coin_ui);
        Assert.Same(second.GetComponent<WidgetSprite>(), Mgr.m_dictVideoAdBtn[Kind.eu_coin_ui]);
    }

    // Kind, video ready, energy full, step counter -> sprite, pulsing.
    [Theory]
    [InlineData(Kind.eu_diamond_ui, true, false, 0, "free_zuanshi+5_lvse", true)]
    [InlineData(Kind.eu_diamond_ui, false, false, 0, "free_zuanshi+5_baise", false)]
    [InlineData(Kind.eu_energy_ui, true, true, 0, "free_tili+6_baise", false)]
    [InlineData(Kind.eu_energy_ui, true, false, 0, "free_tili+6_lvse", true)]
    [InlineData(Kind.eu_slot_ui, true, false, 0, "free slo_lvset", true)]
    [InlineData(Kind.eu_revive_ui, true, false, 0, "free_baise", false)]
    [InlineData(Kind.eu_boss_level_ui, true, false, 10, "free_zuanshi+5_lvse", true)]
    [InlineData(Kind.eu_boss_level_ui, true, false, 11, "free+jingbi1000_lvse", true)]
    [InlineData(Kind.eu_level_mission_ui, false, false, 11, "free+jingbi1000_baise", false)]
    public void The_poll_gives_each_registered_button_its_look(Kind kind, bool ready, bool full, int counter, string sprite, bool pulsing)
    {
        using var f = new PlatformFixture();
        FileData.enemyMaxCount = 60;
        // Full energy greys the energy button even with a video ready: 60 of 60 gives the "baise"
        // sprite without a pulse, 10 of 60 the "lvse" one with it.
        FileData.enemyCount = full ? 60 : 10;
        Mgr.StepVideoAdClickTimes = counter;
        // The poll copies this answer into Platform.g_bAdIsReady, from which the buttons take
        // their look. The revive row is ready too but stays grey, as no revive is offered.
        f.Script.Answers[nameof(IPlatformActivity.isAdReadyToDisplay)] = ready;
        var button = Button("video");
        Mgr.ChangeVideoBtnState(button, kind);

        // The first poll comes 1 s after the receiver started.
        f.Step(64);
        Assert.Equal(ready, Platform.g_bAdIsReady);
        Assert.Equal(sprite, button.GetComponent<WidgetSprite>()!.SpriteName);
        var pulse = button.GetComponent<TweenScale>()!;
        Assert.Equal(pulsing, pulse.IsRunning);
        Assert.Equal(new Vector3(1.1f), pulse.To);
        // A pulse stopped halfway would leave the button enlarged, so its scale must be back at
        // exactly one.
        if (!pulsing) Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    // The fixture's day is day 161 of its year; a year later on the same day counts as the same day.
    [Theory]
    [InlineData(161, 7)]
    [InlineData(160, 0)]
    public void The_daily_counter_starts_again_only_when_the_process_starts_on_another_day(int storedDay, int counter)
    {
        using var f = new PlatformFixture();
        // These two values play the part of an earlier process; resetForNewProcess then compares
        // the stored day with the clock's. Day 161 matches and keeps 7, day 160 differs and gives
        // 0.
        Prefs.SetInt(VideoAdRewardMgr.DAYS_OF_YEAR, storedDay);
        Prefs.SetInt(VideoAdRewardMgr.STEP_VIDEO_AD_CLICK_TIMES, 7);
        VideoAdRewardMgr.resetForNewProcess();
        Assert.Equal(counter, Mgr.StepVideoAdClickTimes);
        // A day change while the game runs keeps counting.
        f.Now = PlatformFixture.Noon.AddDays(1);
        Assert.Equal(counter, Mgr.StepVideoAdClickTimes);
        // The stored day is still the one the process started on, although the clock has moved to
        // the next.
        Assert.Equal(PlatformFixture.Noon.DayOfYear, Prefs.GetInt(VideoAdRewardMgr.DAYS_OF_YEAR));
    }

    [Fact]
    public void On_the_desktop_a_video_is_a_house_advert_whose_end_pays_through_the_pop_up()
    {
        using var f = new PlatformFixture(new DesktopActivity());
        // Drops posters 0 to 3, so the desktop starts with no advert to show whatever was loaded
        // before.
        ResourceSnapshot.Forget([.. Enumerable.Range(0, 4).Select(HouseAdSdk.PosterPath)]);
        Assert.Equal(23, Platform.GetSDKVersion());
        // No posters yet: nothing to show, and a press gives the kind straight back.
        f.Step(64);
        Assert.False(Platform.g_bAdIsReady);
        VideoAdRewardMgr.m_euCurClickVideoAdBtnUI = Kind.eu_coin_ui;
        Platform.PlayAd();
        Assert.Equal(Kind.eu_default, Pressed);

        var poster = new PixelImage("poster", 16, 9);
        // One poster is enough, and it need not be the first: number 2 alone makes a video ready
        // at the next poll.
        Resources.Register(Veltrane.Game.Platform.HouseAds.HouseAdSdk.PosterPath(2), poster);
        f.Step(32);
        Assert.True(Platform.g_bAdIsReady);
        int coins = FileData.coinCount;
        VideoAdRewardMgr.m_euCurClickVideoAdBtnUI = Kind.eu_coin_ui;
        Platform.PlayAd();
        f.Step(2);
        Assert.True(Platform._rewardedVideoOpen);
        // The advert plays on the fixture's frames: within 7 s of 64 frames, and two more, it has
        // ended and reported itself complete, with no message posted by the test.
        f.Step(7 * 64 + 2);

        Assert.NotNull(Popup);
        Assert.False(Platform._rewardedVideoOpen);
        PressOk(f);
        Assert.Equal(coins + 1000, FileData.coinCount);
        Assert.Equal(Kind.eu_default, Pressed);
        Assert.Empty(f.Warnings);
    }

    [Fact]
    public void A_pop_up_gone_with_its_scene_gives_the_kind_back()
    {
        using var f = new PlatformFixture();
        Watch(f, Kind.eu_coin_ui);
        Assert.NotNull(Popup);
        // The pop-up is destroyed with its root before OK. The kind must come back right then,
        // without a step, or the back key would go on waiting for a window that no longer exists.
        EngineObject.Destroy(GameObject.Find("UI"));
        Assert.Equal(Kind.eu_default, Pressed);
        Assert.Null(Mgr.m_objVideoAdRewardUI);
    }
}
