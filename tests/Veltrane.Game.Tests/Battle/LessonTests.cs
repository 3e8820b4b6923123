/*
 * Drives the lessons that CT_Teach shows in battle and checks what each one changes and puts back.
 * Most tests bring a small battle to the start of play, open a lesson by letting time pass or by
 * calling its start method, and end it with a click or with its own button. An open lesson can
 * stop game time, show a dim layer, block taps and lift the widgets it explains by raising their
 * depth, so depths are recorded beforehand and compared afterwards. Lesson and game state is
 * static, so each test makes its own battle or harness and disposes it. The pause and homing sign
 * tests put a bare CT_Teach in a reset process.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Storage;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Menus;
using Veltrane.Game.Units;
using Veltrane.Game.Tests.Menus;
using Veltrane.Game.Tests.Tables;

namespace Veltrane.Game.Tests.Battle;

/// <summary>The battle lessons on a small battle: the lesson machine, the taps that end them, and the checks they run.</summary>
public class LessonTests
{
    /// <summary>A battle of the level on an empty map, played up to the start of play (past the help view where one opens).</summary>
    private static BattleFixture Battle(int level, bool tutorial, int levelPass = 0)
    {
        // The tutorial runs for a player who has not passed level one, hence the negation.
        var f = BattleFixture.EmptyMap(level, passedLevelOne: !tutorial, levelPass);
        f.Game.StartPlay();
        return f;
    }

    /// <summary>
    /// Read afresh on each use, because every battle brings its own instance. It can be used once
    /// Battle() has returned.
    /// </summary>
    private static CT_Teach Teach => CT_Teach.instance!;

    /// <summary>
    /// Any missing link on the way to the collider counts as not blocked, so false can also mean
    /// that there is no controller or no collider.
    /// </summary>
    private static bool Blocked => EngineObject.FindObjectOfType<Controler>()?.notAllowClickUI?.noTimeCollider is { } c && c.ActiveInHierarchy;

    /// <summary>A click of the given mouse button, held for two frames.</summary>
    private static void Click(BattleFixture f, int button = 0)
    {
        // The middle of the 1280 by 720 screen. The pointer moves there before the button goes
        // down, and the frame after the release lets the game see the button up.
        f.Game.Input.MovePointer(640f, 360f);
        f.Game.Input.PressPointer(button);
        f.Game.Step(2);
        f.Game.Input.ReleasePointer(button);
        f.Game.Step();
    }

    /// <summary>Past the lesson's 1.5 s guard (64 frames a second of real time), then a click.</summary>
    private static void ClickAfterGuard(BattleFixture f, int button = 0)
    {
        // 100 frames are 1.56 s, just past the guard. Frames keep counting real time while a
        // lesson holds the time scale at 0.
        f.Game.Step(100);
        Click(f, button);
    }

    /// <summary>
    /// A widget missing from the scene throws here and fails the test, so a broken reference cannot
    /// pass as an unchanged depth.
    /// </summary>
    private static int[] Depths(params Widget?[] widgets) => widgets.Select(w => w!.Depth).ToArray();

    /// <summary>
    /// One row of the tutorial table: Act is run first, then the other columns are compared with
    /// the lesson's state.
    /// </summary>
    private record Step(string Event, Action<BattleFixture> Act, CT_Teach.STATE State, float TimeScale, bool Dim, bool Block, bool Camera);

    [Fact]
    public void The_tutorial_battle_runs_wait_tilt_aim_stick_mission_and_homing_in_turn()
    {
        using var f = Battle(1, tutorial: true);
        Assert.True(GameData.isTeach);
        var shots = new[] { Teach.shotBackground, Teach.shotBackground3, Teach.shotBackground5, Teach.shotBackground4 };
        var stick = new[] { Teach.moveBackground, Teach.moveDrag };
        var mission = new[] { Teach.missionLabel, Teach.missionLabel1, Teach.missionBackground };
        // Taken before the first lesson opens, so these are the resting depths to which each group
        // must return.
        int[] shotDepths = Depths(shots), stickDepths = Depths(stick), missionDepths = Depths(mission);
        int[] raised(int[] d) => d.Select(x => x + Teach.depthAdd).ToArray();

        // The rows share one battle, so each starts from the state the row before it left, and a
        // row cannot be moved or dropped alone. The waits are a little longer than the delays they
        // cover: 80 frames are 1.25 s and 130 frames are 2.03 s.
        Step[] table =
        [
            new("help view closed", _ => { }, CT_Teach.STATE.wait, 1f, false, false, true),
            new("1.2 s later", g => g.Game.Step(80), CT_Teach.STATE.gravity, 0f, true, true, true),
            new("a click inside the guard", g => Click(g), CT_Teach.STATE.gravity, 0f, true, true, true),
            new("a click after the guard", g => ClickAfterGuard(g), CT_Teach.STATE.gravityToAim, 1f, false, false, true),
            new("a unit locked", _ => Teach.targetInAim(), CT_Teach.STATE.aimTarget, 0f, true, true, true),
            new("a second lock while it shows", _ => Teach.targetInAim(), CT_Teach.STATE.aimTarget, 0f, true, true, true),
            new("a click", g => ClickAfterGuard(g), CT_Teach.STATE.freeShot, 1f, false, false, false),
            new("destroy progress 2", _ => Teach.moveDirTeachStart(), CT_Teach.STATE.moveDir, 0f, true, true, false),
            new("a click", g => ClickAfterGuard(g), CT_Teach.STATE.moveDirToDelayGravity, 1f, false, false, false),
            new("destroy progress 3: the stick lesson only once", _ => Teach.moveDirTeachStart(), CT_Teach.STATE.moveDirToDelayGravity, 1f, false, false, false),
            new("2 s later", g => g.Game.Step(130), CT_Teach.STATE.missionOne, 0f, true, true, false),
            new("a click", g => ClickAfterGuard(g), CT_Teach.STATE.missionOneToDelayRadiu, 1f, false, false, false),
            new("2 s later", g => g.Game.Step(130), CT_Teach.STATE.targetMissileShotAim, 0f, true, true, false),
            new("a click", g => ClickAfterGuard(g), CT_Teach.STATE.over, 1f, false, false, false),
        ];
        foreach (var step in table)
        {
            step.Act(f);
            // Names the row in the failure message, since the loop would otherwise not tell which
            // step went wrong.
            string at = $"after '{step.Event}'";
            Assert.True(step.State == Teach.myState, $"{at}: state {Teach.myState}, expected {step.State}");
            Assert.True(step.TimeScale == Time.TimeScale, $"{at}: time scale {Time.TimeScale}");
            Assert.True(step.Dim == Teach.teachBackground!.ActiveInHierarchy, $"{at}: dim layer");
            Assert.True(step.Block == Blocked, $"{at}: tap block");
            Assert.True(step.Camera == Teach.teachCamera!.ActiveSelf, $"{at}: lesson layer");
            // Each group of widgets is raised in its own lesson and rests at its old depth in the
            // other states, so a lesson that forgot to lower its widgets fails at the next row.
            Assert.Equal(Teach.myState == CT_Teach.STATE.aimTarget ? raised(shotDepths) : shotDepths, Depths(shots));
            Assert.Equal(Teach.myState == CT_Teach.STATE.moveDir ? raised(stickDepths) : stickDepths, Depths(stick));
            Assert.Equal(Teach.myState == CT_Teach.STATE.missionOne ? raised(missionDepths) : missionDepths, Depths(mission));
            // This compares the order of the enum's members. A state added or moved there changes
            // which rows expect the homing signs.
            Assert.Equal(Teach.myState >= CT_Teach.STATE.targetMissileShotAim, Teach.isTargetDisplay);
            Assert.Equal(Teach.myState >= CT_Teach.STATE.targetMissileShotAim, Teach.shotBackground5_target!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void The_homing_lesson_does_not_open_once_the_battle_has_ended()
    {
        using var f = Battle(1, tutorial: true);
        f.Game.Step(80);
        ClickAfterGuard(f);
        // Calls the mission lesson directly, which skips the aim and stick lessons. The click
        // after it starts the wait for the homing lesson.
        Teach.missionTeachStart();
        ClickAfterGuard(f);
        GameData.gameEnd = true;
        // In the tutorial table the same 130 frames open the homing lesson. Here the battle has
        // ended, so the state has to stay in the wait.
        f.Game.Step(130);
        Assert.Equal(CT_Teach.STATE.missionOneToDelayRadiu, Teach.myState);
        Assert.False(Teach.isTargetDisplay);
    }

    [Fact]
    public void The_radar_lesson_lifts_the_radar_by_4_above_the_dim_layer_once_and_a_click_puts_it_back()
    {
        using var f = Battle(2, tutorial: false);
        var radar = Teach.radarCamera!;
        int before = radar.Depth;
        // The radar must start below the dim layer, or being above it later would not show that
        // the lesson lifted it.
        Assert.True(before < Teach.rootPanel!.Depth);
        Teach.radarTeachStart();
        Assert.Equal(CT_Teach.STATE.radiu, Teach.myState);
        Assert.Equal(before + 4, radar.Depth);
        Assert.True(radar.Depth > Teach.rootPanel.Depth);
        Assert.True(Teach.teachRadar!.ActiveSelf && Teach.teachBackground!.ActiveSelf);
        ClickAfterGuard(f);
        Assert.Equal(CT_Teach.STATE.radiuOver, Teach.myState);
        Assert.Equal(before, radar.Depth);
        // A second start after the lesson is over must change nothing: the state stays and game
        // time keeps running.
        Teach.radarTeachStart();
        Assert.Equal(CT_Teach.STATE.radiuOver, Teach.myState);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_target_place_lesson_ends_on_a_click_saves_its_flag_and_does_not_restart_while_it_shows()
    {
        using var f = Battle(3, tutorial: false);
        int[] before = Depths(Teach.progressUp, Teach.progressDown);
        Teach.teachMissionProgressStart();
        // The end of the click guard serves as a mark of when the lesson began. A restart 20
        // frames (0.31 s) later would move it.
        float guardEnds = Teach.canClickStartTime;
        f.Game.Step(20);
        Teach.teachMissionProgressStart();
        Assert.Equal(guardEnds, Teach.canClickStartTime);
        Assert.True(Teach.isTeachProgressMission && Teach.teachCamera!.ActiveSelf);
        // The lift is 100 after two calls to the start method. A second lift would show as 200.
        Assert.Equal(before.Select(d => d + 100), Depths(Teach.progressUp, Teach.progressDown));
        // The flag is written when the lesson ends and not when it opens, so at this point it must
        // still be unset.
        Assert.False(FileData.chechHaveMissionProgress());
        ClickAfterGuard(f);
        Assert.False(Teach.isTeachProgressMission || Teach.teachProgressMissionObj!.ActiveSelf || Teach.teachCamera!.ActiveSelf);
        Assert.Equal(before, Depths(Teach.progressUp, Teach.progressDown));
        Assert.True(FileData.chechHaveMissionProgress());
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_kit_lesson_ignores_clicks_ends_at_its_kit_button_and_leaves_its_widgets_5_higher()
    {
        using var f = Battle(3, tutorial: false);
        var widgets = new[] { Teach.resumeHealthBackground1Sprite, Teach.resumeHealthSpriteLabel };
        int[] before = Depths(widgets);
        var plane = EngineObject.FindObjectOfType<Controler>()!.plane!;
        // At 15 % health the flight control's check opens the lesson and returns true.
        plane.nowHealth = plane.allHealth * 0.15f;
        Assert.True(EngineObject.FindObjectOfType<Controler>()!.ct_plane!.checkHealthTeach());
        Assert.Equal(Wexa_Play.STATE.resumeHealthTeach, ItemUI.instance!.playState);
        Assert.True(Teach.teachResumeHealthObj!.ActiveSelf && Teach.resumeHealthBackground1Sprite!.GameObject.ActiveInHierarchy);
        // The lift is 105 and the end takes off 100, which is why the widgets rest 5 higher once
        // the kit button has been used.
        Assert.Equal(before.Select(d => d + 105), Depths(widgets));
        // Both mouse buttons are tried after the guard has passed, so it is not the guard that
        // keeps the lesson open.
        ClickAfterGuard(f);
        ClickAfterGuard(f, 1);
        Assert.True(Teach.teachResumeHealthObj.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        // The tap block holds the controls the lesson does not lift; the lifted kit button takes the click.
        f.Game.Tap("pauseButton");
        Assert.False(Wexa_Pause.instance!.pauseParentObj!.ActiveSelf);
        f.Game.Tap("resumeHealthButton");
        Assert.False(Teach.teachResumeHealthObj.ActiveSelf || Teach.teachBackground!.ActiveSelf || Teach.teachCamera!.ActiveSelf);
        Assert.Equal(Wexa_Play.STATE.play, ItemUI.instance.playState);
        Assert.True(FileData.checkHaveResumeHealth());
        Assert.Equal(before.Select(d => d + 5), Depths(widgets));
        Assert.Equal(1f, Time.TimeScale);

        // The weapon lesson is started and ended by direct calls, without its button, to show that
        // it leaves the same 5 behind.
        int[] weapon = Depths(Teach.resumeWeaponBackground1Sprite, Teach.resumeWeaponSpriteLabel);
        Teach.teachResumeWeaponStart();
        Assert.True(Teach.teachResumeWeaponObj!.ActiveSelf && Teach.rootPanel!.Changed);
        Teach.teachResumeWeaponEnd();
        Assert.Equal(weapon.Select(d => d + 5), Depths(Teach.resumeWeaponBackground1Sprite, Teach.resumeWeaponSpriteLabel));
    }

    [Fact]
    public void The_power_lesson_opens_in_the_first_battle_after_level_4_and_ends_only_by_the_power_button()
    {
        // Level 5 with four levels passed is the setting in which this lesson is due.
        using var f = Battle(5, tutorial: false, levelPass: 4);
        var zoom = CT_CameraShotFarAndNear.instance!;
        Assert.Equal(0, FileData.isStartPower);
        var widgets = new[] { Teach.teachPowerBackground, Teach.teachPowerProgress, Teach.teachPowerAlpha, Teach.teachPowerCollider };
        int[] before = Depths(widgets);
        Assert.False(Teach.teachPowerObj!.ActiveSelf);
        // No start method is called: the battle opens this lesson by itself, and the test allows
        // it up to 400 frames (6.25 s).
        f.Game.StepUntil(() => Teach.teachPowerObj.ActiveSelf, 400);
        Assert.Equal(Wexa_Play.STATE.powerTeach, ItemUI.instance!.playState);
        Assert.True(Teach.teachPowerObj!.ActiveSelf && Teach.teachCamera!.ActiveSelf);
        // The collider goes up by 101, one more than the three widgets beside it.
        Assert.Equal([before[0] + 100, before[1] + 100, before[2] + 100, before[3] + 101], Depths(widgets));
        ClickAfterGuard(f);
        Assert.True(Teach.teachPowerObj.ActiveSelf);

        // The same tap switches the zoom and closes the lesson. Unlike the kit lessons, this one
        // brings its widgets back to exactly their old depths.
        f.Game.Tap("startSwitchButton");
        Assert.True(zoom.isSwithch);
        Assert.False(Teach.teachPowerObj.ActiveSelf || Teach.teachCamera.ActiveSelf);
        Assert.Equal(Wexa_Play.STATE.play, ItemUI.instance.playState);
        Assert.Equal(before, Depths(widgets));
    }

    [Fact]
    public void The_upgrade_hint_marks_the_health_upgrade_under_way_and_lifts_the_upgrade_button()
    {
        using var f = Battle(3, tutorial: false);
        int before = Teach.endUpgradeObj!.Depth;
        Teach.teachHealthStart();
        Assert.True(GameData.isUpgradeHealth);
        Assert.True(Teach.teachUpgradeObj!.ActiveSelf && Teach.teachCamera!.ActiveSelf);
        Assert.Equal(before + 100, Teach.endUpgradeObj.Depth);
        // The hint is ended by its own method, so no click or guard plays a part here.
        Teach.teachHealthEnd();
        Assert.Equal(before, Teach.endUpgradeObj.Depth);
        Assert.False(Teach.teachUpgradeObj.ActiveSelf || Teach.teachCamera.ActiveSelf);
    }

    [Fact]
    public void A_button_held_when_a_lesson_opens_ends_it_once_the_guard_has_passed_and_escape_never_does()
    {
        using var f = Battle(1, tutorial: true);
        f.Game.Step(80);
        Assert.Equal(CT_Teach.STATE.gravity, Teach.myState);
        f.Game.Input.HoldKey(KeyCode.Escape);
        // Escape is down for 1.56 s, longer than the guard, so a lesson that took it for a tap
        // would have closed. It must not open the pause view behind the lesson either.
        f.Game.Step(100);
        f.Game.Input.ReleaseKey(KeyCode.Escape);
        f.Game.Step(2);
        Assert.Equal(CT_Teach.STATE.gravity, Teach.myState);
        Assert.False(Wexa_Pause.instance!.pauseParentObj!.ActiveSelf);

        // Ends the first lesson by a direct call, which leaves the state from which a locked unit
        // opens the aim lesson.
        Teach.gravityTeachEnd();
        Teach.targetInAim();
        Assert.Equal(CT_Teach.STATE.aimTarget, Teach.myState);
        // Held from the opening on: nothing for 1.5 s of real time, though game time stands still.
        f.Game.Input.PressPointer(1);
        // 90 frames are 1.41 s, still inside the guard. The 10 that follow bring it to 1.56 s, and
        // the button that is still down then counts as the tap.
        f.Game.Step(90);
        Assert.Equal(CT_Teach.STATE.aimTarget, Teach.myState);
        f.Game.Step(10);
        // No frame runs between the release and the check, so it was the held button that ended
        // the lesson.
        f.Game.Input.ReleasePointer(1);
        Assert.Equal(CT_Teach.STATE.freeShot, Teach.myState);
    }

    [Fact]
    public void A_counted_shot_is_a_tap_in_the_tutorial_battle_only()
    {
        using var f = Battle(1, tutorial: true);
        var gun = CT_Weapon.instance!.ctWeaponList[0];
        f.Game.Step(80);
        Assert.Equal(CT_Teach.STATE.gravity, Teach.myState);
        // The guard applies to shots as well as clicks, so it has to run out before the shot can
        // count.
        f.Game.Step(100);
        gun.wexaClickShotSetData();
        Assert.Equal(CT_Teach.STATE.gravityToAim, Teach.myState);

        // With the tutorial flag off, the same shot after the same wait leaves the lesson open, so
        // the flag alone makes the difference.
        GameData.isTeach = false;
        Teach.moveDirTeachStart();
        f.Game.Step(100);
        gun.wexaClickShotSetData();
        Assert.Equal(CT_Teach.STATE.moveDir, Teach.myState);
    }

    [Theory]
    [InlineData(true, CT_Teach.STATE.wait, false, true)]
    [InlineData(true, CT_Teach.STATE.gravity, false, false)]
    [InlineData(true, CT_Teach.STATE.gravityToAim, false, true)]
    [InlineData(true, CT_Teach.STATE.moveDir, false, false)]
    [InlineData(true, CT_Teach.STATE.moveDirToDelayGravity, false, true)]
    [InlineData(true, CT_Teach.STATE.missionOne, false, false)]
    [InlineData(true, CT_Teach.STATE.missionOneToDelayRadiu, false, true)]
    [InlineData(true, CT_Teach.STATE.radiu, false, false)]
    [InlineData(true, CT_Teach.STATE.lookAtTargetToTargetInCircle, false, false)]
    [InlineData(true, CT_Teach.STATE.lookAtTargetToTargetInCircle, true, true)]
    [InlineData(true, CT_Teach.STATE.aimTarget, false, false)]
    [InlineData(true, CT_Teach.STATE.freeShot, false, true)]
    [InlineData(true, CT_Teach.STATE.targetMissileShotAim, false, false)]
    [InlineData(true, CT_Teach.STATE.over, false, true)]
    [InlineData(false, CT_Teach.STATE.gravity, false, true)]
    [InlineData(false, CT_Teach.STATE.aimTarget, false, true)]
    [InlineData(false, CT_Teach.STATE.lookAtTargetToTargetInCircle, false, true)]
    public void Pausing_is_refused_only_in_the_tutorial_battle_while_a_lesson_that_refuses_it_shows(bool tutorial, CT_Teach.STATE state, bool lookedAt, bool allowed)
    {
        // The reset comes before the harness so that static state from earlier tests does not
        // reach this one. No battle is built: the answer depends on the three values set below.
        GameHarness.ResetProcess();
        using var game = new GameHarness();
        GameData.isTeach = tutorial;
        var teach = new GameObject("teach").AddComponent<CT_Teach>();
        teach.myState = state;
        // The rows differ by this value for one state: while the player has yet to look at the
        // target, pausing is refused, and once he has, it is allowed.
        teach.isLookAtTarget = lookedAt;
        Assert.Equal(allowed, teach.checkPauseCanClick());
    }

    [Theory]
    [InlineData(0.05f, 0.05f, 1f, true, false, false)]
    [InlineData(0.95f, 0.95f, 1f, true, false, false)]
    [InlineData(0.049f, 0.5f, 1f, false, false, false)]
    [InlineData(0.5f, 0.951f, 1f, false, false, false)]
    [InlineData(0.5f, 0.5f, -1f, false, false, false)]
    [InlineData(0.2f, 0.2f, 1f, true, true, false)]
    [InlineData(0.8f, 0.9f, 1f, true, true, false)]
    [InlineData(0.81f, 0.5f, 1f, true, false, false)]
    [InlineData(0.5f, 0.91f, 1f, true, false, false)]
    [InlineData(0.45f, 0.55f, 1f, true, true, true)]
    [InlineData(0.55f, 0.65f, 1f, true, true, true)]
    [InlineData(0.44f, 0.6f, 1f, true, true, false)]
    [InlineData(0.5f, 0.66f, 1f, true, true, false)]
    [InlineData(0.5f, 0.6f, 0f, false, false, false)]
    public void The_view_tests_hold_at_their_bounds(float x, float y, float z, bool inView, bool targetInView, bool inShot)
    {
        // x and y are fractions of the screen and z is the depth. The plain view takes in 0.05 and
        // 0.95 but not 0.049 or 0.951. The target view reaches 0.8 across and 0.9 up, and the shot
        // box has corners at (0.45, 0.55) and (0.55, 0.65). A depth of 0 or less fails all three
        // tests.
        var v = new Vector3(x, y, z);
        Assert.Equal(inView, CT_Teach.checkInView(v));
        Assert.Equal(targetInView, CT_Teach.checkTargetInView(v));
        Assert.Equal(inShot, CT_Teach.checkTargetInShot(v));
    }

    [Fact]
    public void The_arrow_keeps_its_turn_over_the_unit_straight_below_and_stands_at_the_helicopter()
    {
        using var f = Battle(3, tutorial: false);
        var heli = CT_Plane.instance!.planeSelf!.Transform;
        var unit = new GameObject("unit").AddComponent<TankAI>();
        // Straight below, the unit has no sideways offset from which a heading could be taken, so
        // the arrow must keep the turn it has.
        unit.Transform.Position = heli.Position + new Vector3(0f, -50f, 0f);
        Teach.targetAI = unit;
        var arrow = Teach.teachArrow!;
        arrow.SetActive(true);
        // A turn of 30 degrees differs from the default, so a rotation that was reset would be
        // noticed.
        var turn = Veltrane.Engine.Maths.Rotation.Euler(0f, 30f, 0f);
        arrow.Transform.Rotation = turn;
        Teach.teachArrowUpdate();
        Assert.Equal(heli.Position, arrow.Transform.Position);
        // A dot product of two rotations close to 1 means that they are the same turn.
        Assert.True(Quaternion.Dot(turn, arrow.Transform.Rotation) > 0.9999f);

        // Off to the right: the arrow turns to point there.
        unit.Transform.Position = heli.Position + new Vector3(2000f, 0f, 0f);
        Teach.teachArrowUpdate();
        // Forward is +Z, so turning that vector by the arrow's rotation gives the way it points.
        // An X near 1 means that it points at the unit.
        var pointing = Vector3.Transform(Vector3.UnitZ, arrow.Transform.Rotation);
        Assert.True(pointing.X > 0.999f, $"pointing {pointing}");
        Assert.False(Teach.isLookAtTarget);
    }

    [Theory]
    [InlineData(CT_Teach.STATE.wait, false)]
    [InlineData(CT_Teach.STATE.aimTarget, false)]
    [InlineData(CT_Teach.STATE.freeShot, false)]
    [InlineData(CT_Teach.STATE.targetMissileShotAim, true)]
    [InlineData(CT_Teach.STATE.over, true)]
    [InlineData(CT_Teach.STATE.radiuOver, true)]
    public void The_homing_signs_are_hidden_up_to_the_free_shot_and_left_alone_from_the_homing_lesson(CT_Teach.STATE state, bool stayShown)
    {
        // As in the pause test, a bare CT_Teach is enough, because the method needs the state and
        // the four signs.
        GameHarness.ResetProcess();
        using var game = new GameHarness();
        var teach = new GameObject("teach").AddComponent<CT_Teach>();
        var signs = Enumerable.Range(0, 4).Select(i => new GameObject("sign" + i).AddComponent<WidgetSprite>()).ToArray();
        (teach.shotBackground_target, teach.shotBackground3_target, teach.shotBackground5_target, teach.shotBackground4_target) = (signs[0], signs[1], signs[2], signs[3]);
        teach.myState = state;
        teach.setTargetMissileFalse();
        // New objects start switched on, so a sign still shown was left alone by the call and a
        // hidden one was switched off by it.
        Assert.All(signs, s => Assert.Equal(stayShown, s.GameObject.ActiveSelf));
    }
}
