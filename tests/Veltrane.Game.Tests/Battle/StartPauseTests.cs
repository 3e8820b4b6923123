/*
 * Drives a small battle through its start and pause panels and checks what each step leaves in the
 * shared state. A test builds a fixture for one level, usually lets the loading view run out
 * through OpenStartPanel, then taps a button by name or hands commonTapButton a button made by
 * Sign. Results are read from statics such as GameData, FileData, Time and RenderSettings, and
 * from the panels' instance fields, which are read only after the fixture is built. The pause
 * tests must first get play going with StartPlay and only then call pauseStart. Waits are counted
 * in steps, 64 to a second.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Storage;
using Veltrane.Engine.Timing;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Menus;
using Veltrane.Game.Tests.Menus;
using Veltrane.Game.Tests.Tables;

namespace Veltrane.Game.Tests.Battle;

/// <summary>The battle's start panel (loading bar, start tap, countdown) and the pause panel, on a small battle.</summary>
public class StartPauseTests
{
    /// <summary>A battle of the level on an empty map: no bake objects, no groups, a start pose at the origin.</summary>
    private static BattleFixture Battle(int level, bool passedLevelOne = true) => BattleFixture.EmptyMap(level, passedLevelOne);

    /// <summary>
    /// Steps the battle until the loading view gives way to the start panel, then returns that
    /// panel. The fixture must already be built, because the panel comes from the static instance.
    /// The limit of 200 steps leaves ample room over the 30 to 33 that the loading bar takes.
    /// </summary>
    private static Wexa_Start OpenStartPanel(BattleFixture f)
    {
        var start = Wexa_Start.instance!;
        f.Game.StepUntil(() => start.startParentObj!.ActiveSelf, 200);
        return start;
    }

    /// <summary>
    /// Makes a bare button that carries only a sign, so a test can call a panel's commonTapButton
    /// directly, without a pointer or a touch area. The meaning of a sign depends on the panel: 0
    /// is the start button on the start panel, 1 leaves the battle on the pause panel.
    /// </summary>
    private static Wexa_BaseButton Sign(int sign)
    {
        var button = new GameObject("tap").AddComponent<Wexa_BaseButton>();
        button.sign = sign;
        return button;
    }

    [Fact]
    public void The_loading_view_covers_the_battle_until_its_bar_is_full_then_the_start_panel_opens()
    {
        using var f = Battle(4);
        var start = Wexa_Start.instance!;
        Assert.True(start.cameraParent!.ActiveSelf && start.background!.ActiveSelf && start.guiBackground!.ActiveSelf);
        Assert.False(start.startParentObj!.ActiveSelf);
        Assert.False(GameData.gameStart);
        // Back is refused while the battle loads; the same check turns true once play has started.
        Assert.False(NotAllowClickUI.BattleAcceptsBack!());

        int frames = f.Game.StepUntil(() => start.startParentObj.ActiveSelf, 200);
        // Thirty steps of the bar, and the one that finds it full.
        Assert.InRange(frames, 30, 33);
        Assert.Equal(100, start.nowProgress);
        Assert.False(start.cameraParent.ActiveSelf || start.background.ActiveSelf || start.guiBackground.ActiveSelf);
    }

    [Fact]
    public void The_first_levels_wait_for_a_tap_on_the_start_button_which_answers_after_a_moment()
    {
        // Levels 3 and 4 stand on either side of the boundary: 3 waits for a tap, 4 counts down.
        using var f = Battle(3);
        var start = OpenStartPanel(f);
        Assert.True(start.gravitySettingObj!.ActiveSelf);
        Assert.False(start.caculateParentObj!.ActiveSelf);
        Assert.Equal(Wexa_Start.GRAVITY_TIPS, start.tips!.Text);

        // A tap as the panel opens is taken for a stray one.
        f.Game.Tap("startTouchStartButton");
        Assert.False(GameData.gameStart);
        // Five seconds, longer than the 3.2 s countdown of the later levels, so a countdown
        // running here by mistake would show.
        f.Game.Step(64 * 5);
        Assert.False(GameData.gameStart);

        f.Game.Tap("startTouchStartButton");
        Assert.True(GameData.gameStart);
        Assert.False(start.startParentObj!.ActiveSelf);
        Assert.True(start.canTouchCount);
        Assert.True(NotAllowClickUI.BattleAcceptsBack!());
        Assert.Equal(Wexa_Play.STATE.play, ItemUI.instance!.playState);
    }

    [Fact]
    public void Later_levels_count_down_3_2_1_and_start_by_themselves_after_3_2_s_ignoring_the_start_button()
    {
        using var f = Battle(4);
        var start = OpenStartPanel(f);
        Assert.False(start.gravitySettingObj!.ActiveSelf);
        Assert.True(start.caculateParentObj!.ActiveSelf);
        float from = start.caculateStartTime;
        var seen = new List<(float T, string Label)>();
        // The 5 s limit ends the loop if the countdown never starts play, so the test fails on the
        // assertion below instead of hanging.
        while (!GameData.gameStart && Time.Now - from < 5f)
        {
            // The label is noted before the step, so each time is paired with the text shown at
            // that time.
            seen.Add((Time.Now - from, start.caculateNumber!.Text));
            // The button is tapped all the while: the countdown alone starts play, and only once.
            start.commonTapButton(Sign(0));
            f.Game.Step();
        }

        Assert.True(GameData.gameStart);
        Assert.InRange(Time.Now - from, 3.2f, 3.25f);
        // The 0.02 s left out after a whole second is slightly more than one step (1/64 s, about
        // 0.016 s), so a label may change one step late.
        Assert.All(seen.Where(s => s.T < 1f), s => Assert.Equal("3", s.Label));
        Assert.All(seen.Where(s => s.T > 1.02f && s.T < 2f), s => Assert.Equal("2", s.Label));
        Assert.All(seen.Where(s => s.T > 2.02f), s => Assert.Equal("1", s.Label));
        // Assert.All passes on an empty selection, so this makes sure there are samples in the
        // last 0.2 s, where the label must still be "1".
        Assert.Contains(seen, s => s.T > 3f);
        Assert.Equal(new[] { true, true, true }, start.isAudioCountDownPlay);
        // Compared to one decimal place, since play starts on a whole step and not at exactly 3.2
        // s.
        Assert.Equal(from + 3.2f, hubPlay().playGameStartTime, 1);
    }

    private static Wexa_Play hubPlay() => EngineObject.FindObjectOfType<Controler>()!.wexaPlay!;

    [Theory]
    // level, level 1 passed -> the start panel's hint
    [InlineData(1, false, Wexa_Start.WELCOME_TIPS)]
    [InlineData(1, true, Wexa_Start.GRAVITY_TIPS)]
    [InlineData(2, true, Wexa_Start.GRAVITY_TIPS)]
    public void The_tutorial_battle_welcomes_the_player_and_the_other_first_levels_point_to_the_balance_setting(int level, bool passed, string tips)
    {
        // Only level 1 appears both ways: not yet passed it gives the welcome, already passed it
        // gives the same hint as level 2.
        using var f = Battle(level, passed);
        Assert.Equal(tips, OpenStartPanel(f).tips!.Text);
    }

    [Theory]
    // the loading view jumps to full after this many steps (0: it runs its whole course)
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(26)]
    public void The_panels_warmed_up_under_the_loading_view_are_put_back_before_the_start_panel_opens(int fullAfter)
    {
        using var f = Battle(4);
        var hub = EngineObject.FindObjectOfType<Controler>()!;
        var start = Wexa_Start.instance!;
        var success = new GameObject("successParentObj");
        // Hidden before loading begins, so seeing it active in the loop means that the warm-up
        // switched it on.
        success.SetActive(false);
        var end = new GameObject("Wexa_End").AddComponent<Wexa_End>();
        Wexa_End.instance = end;
        end.successParentObj = success;
        var buttons = hub.wexaWeaponShoot!.weaponShootParent;
        // One button is switched off so that the saved states differ from a fully lit row; a
        // restore that simply switched every button on would fail the comparison at the end.
        buttons[4]!.SetActive(false);
        var before = buttons.Select(b => b!.ActiveSelf).ToArray();
        bool shownWhileLoading = false;
        for (int i = 0; i < 40 && !start.startParentObj!.ActiveSelf; i++)
        {
            // Full progress is set before the step, so the very next progressStep finds the bar
            // full. With fullAfter 5, five steps have been counted by then and the warm-up is cut
            // short partway.
            if (fullAfter > 0 && start.count == fullAfter) GameData.progress = 100;
            start.progressStep();
            shownWhileLoading |= success.ActiveSelf;
        }

        Assert.True(start.startParentObj!.ActiveSelf);
        // Step 1 falls on the third step of the bar.
        Assert.Equal(fullAfter == 0 || fullAfter >= 3, shownWhileLoading);
        Assert.False(success.ActiveSelf);
        Assert.Equal(before, buttons.Select(b => b!.ActiveSelf));
        Assert.True(hub.wexaMission!.missionLabelParent!.ActiveSelf);
        // The instance is static and would otherwise outlive this test and be seen by the next
        // one.
        Wexa_End.instance = null;
    }

    [Fact]
    public void The_balance_chosen_on_the_start_panel_is_saved_and_the_pause_panel_opens_with_it()
    {
        using var f = Battle(3);
        // Set before the panel opens, because the panel marks the saved choice as it opens. In
        // each pair exactly one of the chosen and unchosen pictures is shown.
        FileData.planeBanlanceLevel = 0;
        var start = OpenStartPanel(f);
        Assert.True(start.gravityChoose[0]!.ActiveSelf && !start.gravityUnChoose[0]!.ActiveSelf);
        Assert.True(start.gravityUnChoose[1]!.ActiveSelf && !start.gravityChoose[1]!.ActiveSelf);

        f.Game.Tap("gravityButton1");
        Assert.Equal(1, FileData.planeBanlanceLevel);
        // The default passed here is 0, so a 1 can only come from a stored value and not from a
        // missing key.
        Assert.Equal(1, Prefs.GetInt(FileData.PLANE_BANLANCE_LEVEL, 0));
        Assert.True(start.gravityChoose[1]!.ActiveSelf && !start.gravityUnChoose[1]!.ActiveSelf);
        Assert.True(start.gravityUnChoose[0]!.ActiveSelf && !start.gravityChoose[0]!.ActiveSelf);

        f.Game.StartPlay();
        var pause = Wexa_Pause.instance!;
        pause.pauseStart();
        Assert.True(pause.gravityChoose[1]!.ActiveSelf && !pause.gravityUnChoose[1]!.ActiveSelf);
        Assert.True(pause.gravityUnChoose[0]!.ActiveSelf && !pause.gravityChoose[0]!.ActiveSelf);
    }

    [Fact]
    public void The_pause_panel_blocks_taps_as_it_opens_and_resume_closes_it_and_restores_time()
    {
        using var f = Battle(4);
        OpenStartPanel(f);
        f.Game.StartPlay();
        var pause = Wexa_Pause.instance!;
        // Time is stopped by the test itself, so the scale of 1 at the end is not just the value
        // that play began with.
        Time.TimeScale = 0f;
        pause.pauseStart();
        Assert.True(pause.pauseParentObj!.ActiveSelf);
        Assert.False(pause.helpObj!.ActiveSelf);
        Assert.Equal(Wexa_Play.STATE.pause, ItemUI.instance!.playState);
        Assert.False(NotAllowClickUI.instance!.isAllow);

        // Within the block the resume button does nothing; after it, it closes the panel.
        f.Game.Tap("resumeButton");
        Assert.True(pause.pauseParentObj.ActiveSelf);
        // About half a second, enough to outlast the block on taps.
        f.Game.Step(30);
        f.Game.Tap("resumeButton");
        Assert.False(pause.pauseParentObj.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    // the very first game -> to the main menu, else to the level list
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_through_the_pause_panel_costs_3_energy_and_loads_the_menus_for_the_main_menu_or_the_level_list(bool firstGame)
    {
        using var f = Battle(4);
        OpenStartPanel(f);
        f.Game.StartPlay();
        // Energy is held in enemyCount: starting from 20, the cost of 3 leaves the 17 checked
        // below.
        FileData.enemyCount = 20;
        GameData.isFirstTimeLoadGame = firstGame;
        var pause = Wexa_Pause.instance!;
        var items = ItemUI.instance!;
        var start = Wexa_Start.instance!;
        pause.pauseStart();
        f.Game.Step(30);
        pause.commonTapButton(Sign(1));

        Assert.Equal(17, FileData.enemyCount);
        // Exactly one of the two flags is set, and it decides which menu the player lands on.
        Assert.Equal(firstGame, GameData.isToMain);
        Assert.Equal(!firstGame, GameData.isToLevel);
        Assert.Equal(Wexa_Play.STATE.loading, items.playState);
        Assert.Equal(ApplicationLoadMessage.UI_SCENE, ApplicationLoadMessage.toLevel);
        // The loading view covers the switch.
        Assert.True(start.cameraParent!.ActiveSelf && start.background!.ActiveSelf);
        Assert.Equal(0, GameData.progress);
        // The switch passes through the middle scene first, although toLevel already names the
        // menus.
        f.Game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.MIDDLE_SCENE, 10);
    }

    [Fact]
    public void The_first_level_2_battle_opens_the_help_view_once_with_time_stopped_until_it_is_closed()
    {
        using var f = Battle(2);
        // This saved mark is what limits the help to one showing: it is unset here and set as soon
        // as the help opens.
        Assert.False(FileData.checkTeachHelp());
        OpenStartPanel(f);
        // Waits out the moment in which the start button ignores taps.
        f.Game.Step(30);
        f.Game.Tap("startTouchStartButton");
        var pause = Wexa_Pause.instance!;
        // The accepted tap opens the help in place of starting play, so gameStart stays false
        // until the help is closed.
        Assert.True(pause.isInHelp);
        Assert.True(FileData.checkTeachHelp());
        Assert.False(GameData.gameStart);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(Wexa_Play.STATE.play_teach_help, ItemUI.instance!.playState);

        // Its close button waits 1.5 s of real time.
        f.Game.Tap("helpCloseButton");
        Assert.True(pause.isInHelp);
        // 96 steps are 1.5 s. The time scale is 0 here, so a wait counted in scaled time would
        // never end.
        f.Game.Step(96);
        f.Game.Tap("helpCloseButton");
        Assert.False(pause.isInHelp);
        Assert.False(pause.pauseParentObj!.ActiveSelf || pause.helpObj_upest!.ActiveSelf);
        // Closing the help starts the battle by itself, with no second tap on the start button.
        Assert.True(GameData.gameStart);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(Wexa_Play.STATE.play, ItemUI.instance.playState);
    }

    [Fact]
    public void Leaving_the_battle_for_the_menus_leaves_no_fog_sky_ambient_light_or_light_map_behind()
    {
        using var f = Battle(4);
        int map = Func.levelToMapIndex(4);
        OpenStartPanel(f);
        // The battle's own settings, as its environment sets them.
        RenderSettings.Fog = true;
        // These values are chosen to differ from the defaults expected later, such as a fog end of
        // 1500 against 300 and ambient light of 0.8 against 0.2, so that a leftover would be
        // noticed.
        RenderSettings.FogColor = new Veltrane.Engine.Maths.Color(0.7f, 0.7f, 0.5f);
        RenderSettings.FogStartDistance = 800f;
        RenderSettings.FogEndDistance = 1500f;
        RenderSettings.AmbientLight = new Veltrane.Engine.Maths.Color(0.8f, 0.8f, 0.7f);
        RenderSettings.Skybox = new Material();
        LightmapSettings.Lightmaps = [new Texture2D(4, 4, "light" + map)];

        // The loading screen comes first and sets nothing of its own: it shows the defaults.
        ApplicationLoadMessage.load(ApplicationLoadMessage.UI_SCENE);
        f.Game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.MIDDLE_SCENE, 10);
        Assert.False(RenderSettings.Fog);
        Assert.Null(RenderSettings.Skybox);
        Assert.Equal((0f, 300f), (RenderSettings.FogStartDistance, RenderSettings.FogEndDistance));
        Assert.Equal(new Veltrane.Engine.Maths.Color(0.2f, 0.2f, 0.2f), RenderSettings.AmbientLight);
        Assert.Empty(LightmapSettings.Lightmaps);

        // The menus then set their own, none of the battle's.
        f.Game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.UI_SCENE, 600);
        // Only inequality is checked, because the menus are free to choose their own values.
        Assert.NotEqual(1500f, RenderSettings.FogEndDistance);
        Assert.NotEqual(new Veltrane.Engine.Maths.Color(0.8f, 0.8f, 0.7f), RenderSettings.AmbientLight);
        Assert.Empty(LightmapSettings.Lightmaps);
    }
}
