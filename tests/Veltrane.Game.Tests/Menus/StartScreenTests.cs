/*
 * Runs the menus in a GameHarness and checks where the start screen leads: Play, the routes taken
 * after a battle, the gift pack offer, the quit dialog and the login bonus. Each test builds its
 * own harness and disposes of it at the end. Saves and routing flags are static members of
 * FileData and GameData, so a route test first reaches the start screen, then sets them, then
 * reloads the menus and reads the screens through their static instances. Reading an instance
 * before the reload would show the screen as it was before routing.
 */
using Veltrane.Engine.Widgets;
using Veltrane.Engine.Scenes;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Menus;

namespace Veltrane.Game.Tests.Menus;

using Platform = Veltrane.Game.Platform.Platform;

public class StartScreenTests
{
    [Fact]
    public void The_first_Play_opens_level_1_and_a_later_one_the_main_menu()
    {
        using var game = new GameHarness();
        game.ToStartScreen();
        game.Tap("startButton");
        Assert.True(GameData.isFirstTimeLoadGame);
        Assert.Equal(1, GameData.level);
        // The wait covers the whole change of scene; the flag and level above are read straight
        // after the tap, so they are already set by then.
        game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.PLAY_SCENE, 400);

        // Today's login bonus was paid already, so no bonus stands between the start screen and Play.
        Platform.getServerTime();
        // The day is taken from serverTime only after getServerTime has run, so these two lines
        // must keep their order.
        FileData.boundsLoadingDay = Platform.serverTime;
        ApplicationLoadMessage.load(ApplicationLoadMessage.UI_SCENE);
        // The first Play was seen above to leave this flag true. It is cleared by hand so that the
        // next tap counts as a later Play.
        GameData.isFirstTimeLoadGame = false;
        // The pattern fails both while there is no StartUI instance and while canTouchCount is
        // false, so the tap waits for the new scene and for the screen to accept touches.
        game.StepUntil(() => StartUI.instance is { canTouchCount: true }, 600);
        game.Step(2);
        game.Tap("startButton");
        Assert.Equal(ApplicationLoadMessage.UI_SCENE, SceneManager.ActiveSceneIndex);
        Assert.Equal(MainUI.STATE.main, MainUI.instance!.myState);
        Assert.Equal(MainUI.STATE.main, ItemUI.instance!.state);
        // The battle reports its own level data; the menus report nothing.
        Assert.DoesNotContain(game.Problems, p => !p.Text.StartsWith("Table/", StringComparison.Ordinal));
    }

    // The flags a battle leaves -> level after routing and the screen shown: the level map or the next
    // level's briefing (the hangar's route and a boss level's have tests of their own).
    [Theory]
    [InlineData("next", 5, 6, MainUI.STATE.battle, MissionUI.STATE.missionDestribe)]
    [InlineData("next", 42, 42, MainUI.STATE.battle, MissionUI.STATE.missionDestribe)]
    [InlineData("level", 9, 9, MainUI.STATE.battle, MissionUI.STATE.chooseCommonLevel)]
    public void After_a_battle_the_routing_clears_its_flag_and_shows_the_main_menu(string flag, int level, int after, MainUI.STATE screen, MissionUI.STATE mapView)
    {
        using var game = new GameHarness();
        game.ToStartScreen();
        FileData.isTouchStart = 1;
        // Level 5 becomes 6 on the next-level route, but 42 stays 42, and the level route keeps 9.
        // The result is read after the reload, so it covers the jump and the routing together.
        GameData.level = level;
        if (flag == "next") GameData.jumpToNextLevel();
        else if (flag == "level") GameData.jumpToLevel();
        else GameData.jumpToUpgrade();
        game.ReloadMenus();
        Assert.False(GameData.isToNextLevel || GameData.isToLevel || GameData.isToUpgrade);
        Assert.Equal(after, GameData.level);
        Assert.Equal(screen, MainUI.instance!.myState);
        Assert.False(StartUI.instance!.startParentObj!.ActiveSelf);
        if (screen != MainUI.STATE.battle) return;
        // The state of MainUI is right straight after the reload; the map gets 70 more frames
        // before its own state and view are read.
        game.Step(70);
        var map = MissionUI.instance!;
        Assert.Equal(mapView, map.myState);
        // The expected state picks the view to look at. ActiveInHierarchy also fails if a parent
        // is switched off, which ActiveSelf would not notice.
        var shown = mapView == MissionUI.STATE.missionDestribe ? map.missionUnit!.missionDestribeParentObj : map.missionUnit!.missionChooseParentObj;
        Assert.True(shown!.ActiveInHierarchy);
    }

    // A battle after the level map was opened once: the map's kept views come back switched off by
    // their holder, and the route skips the main menu whose slide brings the counters in.
    [Theory]
    [InlineData("level", MissionUI.STATE.chooseCommonLevel)]
    [InlineData("next", MissionUI.STATE.missionDestribe)]
    public void After_a_battle_the_kept_map_shows_its_backdrop_and_the_counters_stand_in_place(string flag, MissionUI.STATE mapView)
    {
        using var game = new GameHarness();
        game.ToMainMenu();
        MainUI.instance!.battle();
        game.Settle();
        // This proves the precondition: the level map really was open once before the battle
        // routes are tried.
        Assert.True(MissionUI.instance!.missionGuiUnit!.allLevelGuiParent!.ActiveInHierarchy);
        GameData.level = 1;
        if (flag == "next") GameData.jumpToNextLevel();
        else GameData.jumpToLevel();
        game.ReloadMenus();
        game.Settle();
        var map = MissionUI.instance!;
        Assert.Equal(mapView, map.myState);
        if (mapView == MissionUI.STATE.chooseCommonLevel) Assert.True(map.missionGuiUnit!.allLevelGuiParent!.ActiveInHierarchy);
        else Assert.True(map.missionUnit!.missionDestribeParentObj!.ActiveInHierarchy);
        var counters = ItemUI.instance!.itemParent!;
        Assert.True(counters.ActiveInHierarchy);
        // An active object can still stand outside the picture, so the position is projected
        // through the camera above the counters. A Y from 0 to ScreenHeight means they are not
        // left above or below the screen.
        var onScreen = counters.GetComponentInParent<WidgetCamera>()!.WorldToScreenPoint(counters.Transform.Position);
        Assert.InRange(onScreen.Y, 0f, WidgetRoot.ScreenHeight);
    }

    // The end panel's hangar route: the flag cleared, the hangar open as from the store.
    [Fact]
    public void After_a_battle_the_hangar_route_clears_its_flag_and_opens_the_hangar()
    {
        using var game = new GameHarness();
        game.ToStartScreen();
        FileData.isTouchStart = 1;
        GameData.level = 3;
        GameData.jumpToUpgrade();
        game.ReloadMenus();
        Assert.False(GameData.isToNextLevel || GameData.isToLevel || GameData.isToUpgrade);
        Assert.Equal(3, GameData.level);
        Assert.Equal(MainUI.STATE.upgrade, MainUI.instance!.myState);
        // No store was opened here, yet the hangar must record the store as the place it was
        // entered from.
        Assert.Equal(UpgradeUI.FROM.store, UpgradeUI.instance!.fromState);
        Assert.True(UpgradeUI.instance.upgradeChooseWeaponTypeUnit!.upgradeChoosePlaneParent!.ActiveInHierarchy);
        Assert.False(StartUI.instance!.startParentObj!.ActiveSelf);
    }

    // Gift pack on offer or not -> the start screen with the panel, or the level route.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_gift_pack_route_opens_the_panel_only_while_it_is_on_offer(bool bought, bool panel)
    {
        using var game = new GameHarness();
        game.ToStartScreen();
        FileData.isTouchStart = 1;
        if (bought) FileData.setBuyLift();
        GameData.level = 5;
        // The level route is set beside the gift pack flag, so a bought pack leaves a route to
        // fall back on: the battle state instead of the start screen.
        GameData.jumpToLevel();
        GameData.isToLift = true;
        game.ReloadMenus();
        Assert.False(GameData.isToLift);
        // Both cases expect this mark and the cleared flag, so the route counts as used up even
        // when the panel does not open.
        Assert.True(FileData.checkTeachLift());
        Assert.Equal(panel, StartUI.instance!.isLift);
        Assert.Equal(panel ? MainUI.STATE.start : MainUI.STATE.battle, MainUI.instance!.myState);
    }

    /// <summary>
    /// The clock is a delegate returning a fixed moment, so the remaining time does not drift
    /// between frames and exact texts can be compared.
    /// </summary>
    [Fact]
    public void The_gift_pack_counts_down_in_hours_and_hides_at_the_deadline()
    {
        var now = new DateTime(2026, 4, 1, 8, 0, 0);
        using var game = new GameHarness();
        Func.clock = () => now;
        game.ToStartScreen();
        var start = StartUI.instance!;
        // The deadline lies 1 day, 2 hours, 3 minutes and 4 seconds ahead. Days are folded into
        // hours, 24 + 2 = 26, which gives 26:03:04.
        FileData.setFirstLiftTime(FileData.dateText(now + new TimeSpan(1, 2, 3, 4)));
        Assert.Equal("26:03:04", start.getLiftTimeLeft());
        game.Step();
        Assert.Equal("26:03:04", start.liftTimeLabel!.Text);
        // Two days are 48 hours, past the deadline at 26:03:04, so one frame must hide the button
        // and record the offer as over.
        Func.clock = () => now.AddDays(2);
        game.Step();
        Assert.False(start.limitButton!.ActiveSelf);
        Assert.Equal(1, FileData.liftTimeOver);
    }

    [Fact]
    public void A_lost_deadline_after_the_first_run_counts_the_offer_as_over()
    {
        using var game = new GameHarness();
        game.ToStartScreen();
        FileData.firstLoadTime = string.Empty;
        // The call is made directly and no frame is stepped after it, so liftInit itself must
        // record the end of the offer and hide the button.
        StartUI.instance!.liftInit();
        Assert.Equal(1, FileData.liftTimeOver);
        Assert.False(StartUI.instance.limitButton!.ActiveSelf);
    }

    [Fact]
    public void A_bar_starting_at_100_lays_the_screens_out_before_routing()
    {
        using var game = new GameHarness();
        game.ToStartScreen();
        FileData.isTouchStart = 1;
        GameData.jumpToUpgrade();
        ApplicationLoadMessage.load(ApplicationLoadMessage.UI_SCENE);
        // The UI scene is already active when the load is asked for. Without waiting for the
        // middle scene first, the next wait could be met by the old screen.
        game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.MIDDLE_SCENE, 50);
        // The pattern rules out null, the bare s asks the object's own bool conversion, and only
        // then is count read.
        game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.UI_SCENE && StartUI.instance is { } s && s && s.count > 0, 600);
        // With the progress set to 100 by hand, the single frame that follows must both lay the
        // screens out and take the hangar route.
        StartUI.instance!.nowProgress = 100;
        game.Step();
        // Laid out and put away again: the settings panel went to the topmost layer.
        Assert.Same(StartUI.instance.upestUIParent, SettingUI.instance!.settingAllParentObj!.Transform.Parent);
        Assert.True(StartUI.instance.canTouchCount);
        // The hangar route opens the hangar over the main menu's set.
        Assert.Equal(MainUI.STATE.upgrade, MainUI.instance!.myState);
        Assert.True(UpgradeUI.instance!.upgradeChooseWeaponTypeUnit!.upgradeChoosePlaneParent!.ActiveInHierarchy);
    }

    /// <summary>
    /// No frame passes between the first two presses, so the second falls within the hold. At 60
    /// frames a second, 10 frames are about 0.17 s, just enough for the third press to close the
    /// dialog.
    /// </summary>
    [Fact]
    public void The_quit_dialog_opens_on_back_and_ignores_a_second_press_within_0_15_s()
    {
        using var game = new GameHarness();
        game.ToStartScreen();
        var start = StartUI.instance!;
        game.Back();
        Assert.Equal(StartUI.STATE.quit, start.startState);
        game.Back();
        Assert.Equal(StartUI.STATE.quit, start.startState);
        game.Step(10);
        game.Back();
        Assert.Equal(StartUI.STATE.normal, start.startState);
        Assert.False(start.quitGameParentNoView!.ActiveSelf);
        game.Back();
        // Twelve frames are 0.2 s, so the tap on yes also comes after the hold has run out.
        game.Step(12);
        game.Tap("yes");
        Assert.True(Veltrane.Engine.Storage.Application.QuitRequested);
    }

    /// <summary>
    /// One press must do one thing: the panel closes and startState stays normal, so the same press
    /// does not go on to open the quit dialog.
    /// </summary>
    [Fact]
    public void The_gift_pack_panel_closes_on_back_before_the_quit_dialog()
    {
        using var game = new GameHarness();
        game.ToStartScreen();
        game.Tap("limitButton");
        Assert.True(StartUI.instance!.isLift);
        game.Back();
        Assert.False(StartUI.instance.isLift);
        Assert.Equal(StartUI.STATE.normal, StartUI.instance.startState);
    }

    [Fact]
    public void Buying_the_gift_pack_gives_helicopter_3_and_the_kits()
    {
        using var game = new GameHarness();
        game.ToStartScreen();
        FileData.diamondCount = 350;
        // The count is read before the purchase, so the check is on the 10 kits added and not on
        // what a new save holds. The pack takes 300 of the 350 diamonds, leaving 50.
        int health = FileData.resumeHealthCount;
        StartUI.instance!.liftClick(3);
        Assert.Equal(50, FileData.diamondCount);
        Assert.True(FileData.checkThisPlaneBuy(3));
        Assert.Equal(3, FileData.choosePlaneIndex);
        Assert.Equal(health + 10, FileData.resumeHealthCount);
        Assert.Equal(1, FileData.isGetLift);
        // The purchase ends in the store with helicopter 3 shown, so the saved choice and the
        // store's own choice must agree.
        Assert.Equal(MainUI.STATE.store, MainUI.instance!.myState);
        Assert.True(StoreUI.instance!.storeParentObj!.ActiveSelf);
        Assert.Equal(3, StoreUI.instance.choosePlaneIndex);
    }

    [Fact]
    public void The_very_first_start_screen_offers_no_login_bonus()
    {
        using var game = new GameHarness();
        game.ToStartScreen();
        Assert.False(StartUI.instance!.isAutoToBounds);
        Assert.False(StartUI.instance.isBounds);
    }
}
