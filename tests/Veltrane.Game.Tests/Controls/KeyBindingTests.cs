/*
 * Compares what a battle button's handlers receive from a finger with what they receive from the
 * bound key or pad button. A Rig puts one registered button on a small screen, BattleKeys asks its
 * Target delegate where an action's button is and presses there, and RecordingScreen writes down
 * the handler calls in order. A test holds or releases an input and then steps the harness, as
 * input takes effect only when frames run. Each Rig owns its ScreenHarness and is disposed with
 * it, so no two runs share recorded calls.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation.Controls;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Tests.UI;

namespace Veltrane.Game.Tests.Controls;

/// <summary>
/// The battle bindings on a small screen: one button registered the way the battle's are, the
/// bindings pointed at it, and the same presses made by a finger and by the binding's key or pad
/// button, which must reach the button's handlers alike.
/// </summary>
public class KeyBindingTests
{
    /// <summary>
    /// The press handler runs on the way down and on the way up, so isPress is recorded with it to
    /// tell the two apart.
    /// </summary>
    private sealed class RecordingScreen : Wexa_BaseLogic
    {
        public readonly List<string> Calls = new();

        public override void commonPressButton(Wexa_BaseButton obj) => Calls.Add($"press {obj.isPress}");

        public override void commonTouchButton(Wexa_BaseButton obj) => Calls.Add("touch");

        public override void commonLeaveButton(Wexa_BaseButton obj) => Calls.Add("leave");

        public override void commonTapButton(Wexa_BaseButton obj) => Calls.Add("tap");
    }

    private sealed class Rig : IDisposable
    {
        public readonly ScreenHarness Game = new();
        public readonly RecordingScreen Screen;
        public readonly GameObject Button;
        public readonly GameObject Root;
        public readonly BattleKeys Keys;
        /// <summary>
        /// Asked through the Target delegate below, which gives the button for this action and null
        /// for the others, so keys of other bindings have nothing to press.
        /// </summary>
        public ControlAction BoundTo;

        // The 100 x 60 button at the root's centre: pixels 565..715 by 315..405 at 1280 x 720.
        public Rig(ControlAction action)
        {
            BoundTo = action;
            Root = ScreenHarness.Root();
            Screen = Root.AddComponent<RecordingScreen>();
            Button = ScreenHarness.Widget(Root, "Button", Vector2.Zero, new Vector2(100, 60));
            Screen.initButton(Button, out _, 7, false);
            Keys = new GameObject("keys").AddComponent<BattleKeys>();
            Keys.Target = a => a == BoundTo ? Button : null;
            // Runs one frame before the test's first input, so that input meets a scene already
            // set up.
            Game.Step();
        }

        public void Dispose() => Game.Dispose();
    }

    public static TheoryData<ControlAction, bool> EveryBattleBinding()
    {
        var data = new TheoryData<ControlAction, bool>();
        // A binding gives one row for its key and a second for its pad button only if it has one,
        // which keeps Set from indexing an empty Pad list.
        foreach (var b in ControlBindings.Battle)
        {
            data.Add(b.Action, false);
            if (b.Pad.Length > 0) data.Add(b.Action, true);
        }
        return data;
    }

    /// <summary>
    /// Uses the first key or first pad button of the binding; further ones are not tried here.
    /// </summary>
    private static void Set(Rig r, ControlAction action, bool pad, bool held)
    {
        var b = ControlBindings.Get(action);
        if (pad)
        {
            if (held) r.Game.Input.HoldGamepadButton(b.Pad[0]);
            else r.Game.Input.ReleaseGamepadButton(b.Pad[0]);
        }
        else if (held) r.Game.Input.HoldKey(b.Keys[0]);
        else r.Game.Input.ReleaseKey(b.Keys[0]);
    }

    /// <summary>
    /// The reference run. Its Rig is bound to Fire whatever action is tested, because the recorded
    /// calls do not name the action. It steps one frame fewer than the key run on both sides of the
    /// release: for a hold of 4, 3 and 3 against 4 and 4.
    /// </summary>
    private static List<string> FingerHold(int frames)
    {
        using var r = new Rig(ControlAction.Fire);
        r.Game.Press(640, 360);
        r.Game.Step(frames - 1);
        r.Game.Release();
        r.Game.Step(3);
        return r.Screen.Calls;
    }

    [Theory]
    [MemberData(nameof(EveryBattleBinding))]
    public void A_bindings_press_and_hold_reach_the_buttons_handlers_as_a_fingers_do(ControlAction action, bool pad)
    {
        // One frame is the shortest tap; four also show that the calls repeated during a hold
        // match in number.
        foreach (int frames in new[] { 1, 4 })
        {
            using var r = new Rig(action);
            Set(r, action, pad, true);
            r.Game.Step(frames);
            Set(r, action, pad, false);
            r.Game.Step(4);
            Assert.Equal(FingerHold(frames), r.Screen.Calls);
        }
    }

    [Fact]
    public void A_tap_is_press_hold_leave_and_tap_and_a_key_of_another_binding_does_nothing()
    {
        using var r = new Rig(ControlAction.Pause);
        // E belongs to PowerZoom. This Rig offers a button for Pause only, so the key must pass
        // without a call.
        r.Game.Input.HoldKey(KeyCode.E);
        r.Game.Step(2);
        r.Game.Input.ReleaseKey(KeyCode.E);
        r.Game.Step(3);
        Assert.Empty(r.Screen.Calls);
        r.Game.Input.HoldKey(KeyCode.P);
        r.Game.Step();
        r.Game.Input.ReleaseKey(KeyCode.P);
        r.Game.Step(3);
        // Held for a single frame, the key gives a single "touch".
        Assert.Equal(["press True", "touch", "leave", "press False", "tap"], r.Screen.Calls);
    }

    /// <summary>
    /// None leaves the button free, TapBlock lays a block over it, BlockBeside lays one next to it,
    /// Hidden keeps the button inactive throughout, and ShownWhileHeld activates it only after the
    /// key went down.
    /// </summary>
    public enum Cover { None, TapBlock, BlockBeside, Hidden, ShownWhileHeld }

    [Theory]
    [InlineData(Cover.None, true, false)]
    [InlineData(Cover.TapBlock, false, true)]
    [InlineData(Cover.BlockBeside, true, false)]
    [InlineData(Cover.Hidden, false, false)]
    [InlineData(Cover.ShownWhileHeld, false, false)]
    public void A_key_goes_where_a_finger_on_the_button_would(Cover cover, bool buttonTapped, bool blockTapped)
    {
        using var r = new Rig(ControlAction.Fire);
        int blockTaps = 0;
        if (cover is Cover.TapBlock or Cover.BlockBeside)
        {
            // A block drawn over the screen's middle, or over its left edge only.
            var at = cover == Cover.TapBlock ? Vector2.Zero : new Vector2(-350, 0);
            // At -350 the 200 wide block spans x -450 to -250, clear of the button's -50 to 50; at
            // zero it covers the button completely.
            var block = ScreenHarness.Widget(r.Root, "Block", at, new Vector2(200, 200));
            block.GetComponent<WidgetSprite>()!.Depth = 50;
            WidgetEvents.Get(block).OnClick = () => blockTaps++;
            r.Game.Step();
        }
        if (cover is Cover.Hidden or Cover.ShownWhileHeld)
        {
            r.Button.SetActive(false);
            // The button has to be gone before the key goes down, otherwise the press would still
            // find it.
            r.Game.Step();
        }
        r.Game.Input.HoldKey(KeyCode.Space);
        r.Game.Step(2);
        if (cover == Cover.ShownWhileHeld)
        {
            // A key held before its button showed is a finger that missed: it does not press when the button comes.
            r.Button.SetActive(true);
            r.Game.Step(3);
        }
        r.Game.Input.ReleaseKey(KeyCode.Space);
        r.Game.Step(3);
        Assert.Equal(buttonTapped, r.Screen.Calls.Contains("tap"));
        Assert.Equal(buttonTapped, r.Screen.Calls.Contains("touch"));
        // Where the block is expected to take the key, exactly one tap satisfies this; two would
        // fail.
        Assert.Equal(blockTapped, blockTaps == 1);
    }

    [Fact]
    public void A_key_is_seen_as_a_touch_while_held_so_a_lesson_waiting_for_a_touch_sees_it()
    {
        using var r = new Rig(ControlAction.Fire);
        // Alpha1 is a second key for Fire, beside Space.
        r.Game.Input.HoldKey(KeyCode.Alpha1);
        r.Game.Step(2);
        Assert.Equal(1, Input.TouchCount);
        // The touch carries an id from the range that starts at FirstFingerId.
        Assert.Equal(KeyFingers.FirstFingerId, Input.GetTouch(0).FingerId);
        r.Game.Input.ReleaseKey(KeyCode.Alpha1);
        r.Game.Step(3);
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void Switching_the_keys_off_mid_press_lifts_their_fingers()
    {
        using var r = new Rig(ControlAction.Fire);
        r.Game.Input.HoldKey(KeyCode.Space);
        r.Game.Step(2);
        // The key itself is still held. Disabling the component must end the press, or the button
        // would stay down with nothing left to lift it.
        r.Keys.Enabled = false;
        r.Game.Step(2);
        // Distinct drops the repeated "touch" calls, so the order is checked without counting the
        // frames held.
        Assert.Equal(["press True", "touch", "leave", "press False", "tap"], r.Screen.Calls.Distinct());
        Assert.False(KeyFingers.IsHeld(0));
    }

    [Fact]
    public void Every_bound_button_shows_its_hint_once()
    {
        using var r = new Rig(ControlAction.PowerZoom);
        // Several frames pass so that a hint added again on each frame would show up as a second
        // child.
        r.Game.Step(3);
        Assert.Equal("E", KeyHint.Find(r.Button)!.Text);
        Assert.Single(r.Button.Transform, t => t.GameObject.Name == KeyHint.ObjectName);
    }

    [Fact]
    public void No_key_or_pad_button_is_bound_twice_in_the_battle_and_none_takes_a_development_or_window_key()
    {
        var keys = ControlBindings.Battle.SelectMany(b => b.Keys).ToList();
        var pads = ControlBindings.Battle.SelectMany(b => b.Pad).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.Equal(pads.Count, pads.Distinct().Count());
        // Written out by hand, so a development or window key added elsewhere has to be added here
        // too. Only keys are compared with it, not pad buttons.
        KeyCode[] taken = [KeyCode.W, KeyCode.S, KeyCode.D, KeyCode.A, KeyCode.J, KeyCode.H, KeyCode.K, KeyCode.L,
            KeyCode.Z, KeyCode.X, KeyCode.C, KeyCode.V, KeyCode.B, KeyCode.F11, KeyCode.Escape,
            KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow];
        Assert.Empty(keys.Intersect(taken));
        // Bindings numbered from 0 then all stay below StickSlot.
        Assert.True(ControlBindings.Battle.Length <= BattleKeys.StickSlot);
    }
}
