/*
 * Drives a launched battle by keyboard and gamepad and checks what the overlay does in answer.
 * Each test starts play through Battle, steps until the state it needs is reached, sends input and
 * reads the pause panel, weapon, zoom or lesson state. Input is seen only as frames are stepped,
 * so the number of steps around each press matters.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Storage;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Menus;
using Veltrane.Game.Tests.Tables;

namespace Veltrane.Game.Tests.Battle;

/// <summary>The battle's keys on a small battle: they press the overlay's own buttons, so its blocks and lessons hold for them as for a finger.</summary>
public class BattleKeyTests
{
    /// <summary>
    /// Launches the level and starts play. The tutorial flag is inverted into the saved mark for
    /// having passed level one, which is read at launch and so cannot be changed afterwards.
    /// </summary>
    private static BattleFixture Battle(int level, bool tutorial, int levelPass = 0)
    {
        var f = BattleFixture.EmptyMap(level, passedLevelOne: !tutorial, levelPass);
        f.Game.StartPlay();
        return f;
    }

    /// <summary>
    /// Holds the key over stepped frames so the game can see it down, then steps three more so that
    /// the release takes effect before the caller checks anything.
    /// </summary>
    private static void Press(BattleFixture f, KeyCode key, int frames = 2)
    {
        f.Game.Input.HoldKey(key);
        f.Game.Step(frames);
        f.Game.Input.ReleaseKey(key);
        f.Game.Step(3);
    }

    private static bool Paused => Wexa_Pause.instance!.pauseParentObj!.ActiveSelf;

    [Theory]
    // a tap block up, the key -> paused
    [InlineData(false, KeyCode.P, true)]
    [InlineData(true, KeyCode.P, false)]
    [InlineData(false, KeyCode.Q, false)]
    public void P_taps_the_pause_button_and_not_through_a_tap_block(bool blocked, KeyCode key, bool paused)
    {
        using var f = Battle(3, tutorial: false);
        f.Game.Step(5);
        // Five seconds far outlasts the few frames stepped below, so the block is still up when
        // the key comes.
        if (blocked) EngineObject.FindObjectOfType<Controler>()!.notAllowClickUI!.startNotAllow(5f);
        f.Game.Step(2);
        Press(f, key);
        Assert.Equal(paused, Paused);
        Assert.Equal(paused, GameData.gamePause);
    }

    [Fact]
    public void Holding_the_fire_key_fires_the_gun_and_the_pads_start_pauses_and_enter_resumes()
    {
        // The tutorial battle carries a loadout; its first lesson opens later.
        using var f = Battle(1, tutorial: true);
        var gun = CT_Weapon.instance!.ctWeaponList[0];
        f.Game.Step(5);
        Assert.Equal(CT_Teach.STATE.wait, CT_Teach.instance!.myState);
        // Counted after the lesson state is known to be waiting, so any rise comes from the held
        // key.
        int before = gun.useCount;
        Press(f, KeyCode.Space, frames: 20);
        Assert.True(gun.useCount > before);

        f.Game.Input.HoldGamepadButton(GamepadButton.Start);
        f.Game.Step(2);
        f.Game.Input.ReleaseGamepadButton(GamepadButton.Start);
        f.Game.Step(3);
        Assert.True(Paused);
        // The pause panel's main button is RESUME.
        f.Game.Step(70);
        Press(f, KeyCode.Return);
        f.Game.Step(5);
        Assert.False(GameData.gamePause);
    }

    [Fact]
    public void The_power_lesson_ends_by_the_power_key_as_by_its_button()
    {
        using var f = Battle(5, tutorial: false, levelPass: 4);
        var zoom = CT_CameraShotFarAndNear.instance!;
        var teach = CT_Teach.instance!;
        // The lesson opens some time into play, so this waits for it, at most 400 frames. The
        // pause key must then leave it open, and only the power key, by switching the zoom on,
        // closes it.
        f.Game.StepUntil(() => teach.teachPowerObj!.ActiveSelf, 400);
        f.Game.Step(100);
        Press(f, KeyCode.P);
        Assert.True(teach.teachPowerObj!.ActiveSelf);
        Press(f, KeyCode.E);
        Assert.True(zoom.isSwithch);
        Assert.False(teach.teachPowerObj.ActiveSelf);
        Assert.Equal(Wexa_Play.STATE.play, ItemUI.instance!.playState);
    }

    [Fact]
    public void In_the_tutorial_a_fire_key_ends_the_tilt_lesson_after_its_guard_and_the_pads_back_button_never_does()
    {
        using var f = Battle(1, tutorial: true);
        var teach = CT_Teach.instance!;
        f.Game.Step(80);
        Assert.Equal(CT_Teach.STATE.gravity, teach.myState);
        // Held for 100 frames, long enough for the guard to run out, so the lesson staying open is
        // due to the button and not to the guard. The fire key then ends it.
        f.Game.Input.HoldGamepadButton(GamepadButton.East);
        f.Game.Step(100);
        f.Game.Input.ReleaseGamepadButton(GamepadButton.East);
        f.Game.Step(2);
        Assert.Equal(CT_Teach.STATE.gravity, teach.myState);
        Assert.False(Paused);
        Press(f, KeyCode.Space);
        Assert.Equal(CT_Teach.STATE.gravityToAim, teach.myState);
    }
}
