/*
 * Drives a button with simulated pointer input and checks which screen handlers it calls, in what
 * order, and what it reports about its own size and the pointer. Screen builds the harness, a
 * RecordingScreen and a button registered through initButton; the recorder turns handler calls
 * into strings that the tests compare as a list. Press and Release run a frame themselves, while
 * pointer moves and wheel turns take effect at the next game.Step. The last test stands apart and
 * covers MyWexaTools.SetActive on a plain object tree.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Timing;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Tests.UI;

public class WexaButtonTests
{
    /// <summary>A screen that writes down every handler call with the button's held flag.</summary>
    private sealed class RecordingScreen : Wexa_BaseLogic
    {
        /// <summary>
        /// Kept in call order, since several tests compare the whole sequence and not just the
        /// counts.
        /// </summary>
        public readonly List<string> Calls = new();

        /// <summary>
        /// isPress is read at the moment of the call, which shows that the flag is already changed
        /// when the handler runs: True on press, False on release.
        /// </summary>
        public override void commonPressButton(Wexa_BaseButton obj) => Calls.Add($"press {obj.sign} {obj.isPress}");

        public override void commonTouchButton(Wexa_BaseButton obj) => Calls.Add($"touch {obj.sign}");

        public override void commonLeaveButton(Wexa_BaseButton obj) => Calls.Add($"leave {obj.sign}");

        public override void commonTapButton(Wexa_BaseButton obj) => Calls.Add($"tap {obj.sign}");

        public override void commonDragButton(Wexa_BaseButton obj) => Calls.Add($"drag {obj.sign}");

        public override void commonScrollButton(Wexa_BaseButton obj, float delta) => Calls.Add($"scroll {obj.sign} {delta}");

        /// <summary>
        /// Mostly used to drop the held calls, which come once a frame and would bury the order of
        /// the others. The filter is lazy, so it reads Calls when it is enumerated.
        /// </summary>
        public IEnumerable<string> Without(string kind) => Calls.Where(c => !c.StartsWith(kind, StringComparison.Ordinal));
    }

    // At 1280 x 720 a widget unit is 1.5 pixels: the 100 x 60 button at the root's centre spans
    // pixels 565..715 by 315..405.
    private static (ScreenHarness Game, RecordingScreen Screen, Wexa_BaseButton Button) Screen(bool development = false)
    {
        var game = new ScreenHarness(development: development);
        var root = ScreenHarness.Root();
        var screen = root.AddComponent<RecordingScreen>();
        var go = ScreenHarness.Widget(root, "Fire", Vector2.Zero, new Vector2(100, 60));
        screen.initButton(go, out var button, UiSign.PLAY_WEAPON, false);
        // Runs one frame before handing the button over, so tests start from a screen that has
        // already been updated once.
        game.Step();
        return (game, screen, button!);
    }

    [Fact]
    public void A_tap_fires_press_then_leave_press_and_tap_on_release()
    {
        var (game, screen, _) = Screen();
        // Taking the tuple apart does not dispose the harness, so it is handed to a using variable
        // of its own.
        using var _g = game;
        game.Press(640, 360);
        // The held handler already runs in the press frame, right after the press. The 2 is the
        // sign given to initButton.
        Assert.Equal(["press 2 True", "touch 2"], screen.Calls);
        screen.Calls.Clear();
        game.Release();
        Assert.Equal(["leave 2", "press 2 False", "tap 2"], screen.Calls);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void Holding_for_n_frames_fires_the_held_handler_n_times_and_release_stops_it(int frames)
    {
        var (game, screen, button) = Screen();
        using var _g = game;
        game.Press(640, 360);
        // The press was the first held frame, so n - 1 more make n; for n = 1 this steps zero
        // frames.
        game.Step(frames - 1);
        // Time is stopped before the release to show that letting go does not depend on game time.
        // The five frames after it would add calls if the hold were still on.
        Time.TimeScale = 0f;
        game.Release();
        game.Step(5);
        Assert.Equal(frames, screen.Calls.Count(c => c == "touch 2"));
        Assert.False(button.isPress);
    }

    [Fact]
    public void The_held_handler_keeps_firing_while_the_game_is_paused()
    {
        var (game, screen, _) = Screen();
        using var _g = game;
        Time.TimeScale = 0f;
        game.Press(640, 360);
        game.Step(3);
        // One call from the press frame and three from the steps.
        Assert.Equal(4, screen.Calls.Count(c => c == "touch 2"));
    }

    [Fact]
    public void Dragging_off_leaves_at_once_and_again_on_release_outside()
    {
        var (game, screen, button) = Screen();
        using var _g = game;
        game.Press(640, 360);
        game.PointerTo(660, 360);
        game.Step();
        // Pixel 800 is beyond the button's right edge at 715, so this move is still reported as a
        // drag and is followed by the leave.
        game.PointerTo(800, 360);
        game.Step();
        Assert.False(button.isPress);
        Assert.False(button.isDrag);
        game.Step(3);
        game.Release();
        // The first leave belongs to the drag out, the second to the release. There is no tap,
        // because the pointer came up outside.
        Assert.Equal(["press 2 True", "drag 2", "drag 2", "leave 2", "leave 2", "press 2 False"], screen.Without("touch"));
        // Held in the press frame and the first drag frame only: the drag out ended it.
        Assert.Equal(2, screen.Calls.Count(c => c == "touch 2"));
    }

    [Fact]
    public void A_drag_that_leaves_and_comes_back_stays_let_go_and_still_reports_its_moves()
    {
        var (game, screen, button) = Screen();
        using var _g = game;
        game.Press(640, 360);
        game.PointerTo(660, 360);   // past the drag threshold, still on the button
        game.Step();
        Assert.True(button.isPress);
        Assert.True(button.isDrag);
        game.PointerTo(800, 360);   // off
        game.Step();
        game.PointerTo(650, 370);   // back on
        game.Step();
        Assert.False(button.isPress);
        // The last move alone, from (800, 360) to (650, 370), not the distance from the press
        // point.
        Assert.Equal(new Vector2(-150, 10), button.delta);
        // Counted before the release, so that it covers the return to the button: coming back must
        // not start the hold again.
        int heldBeforeRelease = screen.Calls.Count(c => c == "touch 2");
        game.Release();
        // Released over the button: the toolkit also ends the drag over it, a third leave.
        Assert.Equal(["press 2 True", "drag 2", "drag 2", "leave 2", "drag 2", "leave 2", "press 2 False", "leave 2"], screen.Without("touch"));
        Assert.Equal(2, heldBeforeRelease);
        Assert.DoesNotContain("tap 2", screen.Calls);
    }

    [Fact]
    public void Registering_again_gives_the_new_sign_and_the_new_screens_handlers()
    {
        var (game, first, button) = Screen();
        using var _g = game;
        // The second screen sits on the button's own object; registering it must reuse the button
        // component there, not add another.
        var second = button.GameObject.AddComponent<RecordingScreen>();
        second.initButton(button.GameObject, out var again, UiSign.PLAY_PAUSE, true);
        Assert.Same(button, again);
        Assert.Single(button.GameObject.GetComponents<Wexa_BaseButton>());
        game.Press(640, 360);
        game.Release();
        // The old screen must hear nothing, or one tap would be handled by two screens.
        Assert.Empty(first.Calls);
        Assert.Contains("tap 0", second.Calls);
        Assert.True(button.isCircle);
    }

    [Fact]
    public void The_wheel_over_a_button_reaches_the_scroll_handler()
    {
        var (game, screen, _) = Screen();
        using var _g = game;
        game.PointerTo(640, 360);
        game.Input.TurnWheel(2f);
        game.Step();
        // The first number is the sign, the second the wheel delta. The pointer only hovers, so
        // neither press nor touch is recorded.
        Assert.Equal(["scroll 2 2"], screen.Calls);
    }

    [Fact]
    public void Screen_measures_are_taken_once_until_the_window_is_resized()
    {
        var (game, _, button) = Screen();
        using var _g = game;
        button.getScreenMessage();
        Assert.Equal(new Vector2(640, 360), button.screenPos);
        // 100 x 60 units at 1.5 pixels each; the collider has the same size as the widget.
        Assert.Equal((150f, 90f, 150f, 90f), (button.width, button.height, button.colliderWidth, button.colliderHeight));
        game.Backend.ScreenWidth = 1920;
        game.Backend.ScreenHeight = 1080;
        // The backend's size has changed but no frame has run since, so the old measures are still
        // returned.
        button.getScreenMessage();
        Assert.Equal(150f, button.width);
        game.Step();
        button.getScreenMessage();
        Assert.Equal(new Vector2(960, 540), button.screenPos);
        // At 1920 x 1080 a unit is 2.25 pixels, so 100 units are 225.
        Assert.Equal(225f, button.width);
    }

    [Theory]
    [InlineData(650f, 370f, 10f, 10f)]      // inside the collider box: the offset itself
    [InlineData(640f + 300f, 360f, 75f, 0f)] // outside: half the width, toward the pointer
    [InlineData(640f + 300f, 360f + 400f, 45f, 60f)]
    public void Press_position_in_a_development_run_follows_the_pointer(float x, float y, float dx, float dy)
    {
        var (game, _, button) = Screen(development: true);
        using var _g = game;
        game.PointerTo(x, y);
        game.Step();
        var p = button.getPressPostion();
        Assert.Equal(dx, p.X, 3);
        Assert.Equal(dy, p.Y, 3);
    }

    [Fact]
    public void Press_position_in_the_shipped_game_records_the_finger_inside_the_box()
    {
        var (game, _, button) = Screen();
        using var _g = game;
        // A marker that no press in this test produces, so an unchanged value proves that nothing
        // was recorded.
        button.fingerId = -5;
        game.Input.MovePointer(100, 100);
        game.Input.PressPointer(1);
        game.Step();
        Assert.Equal(Vector2.Zero, button.getPressPostion());
        Assert.Equal(-5, button.fingerId);
        // Offset (-40, 20) lies inside the 150 x 90 box, so the next call takes pointer 1 as the
        // button's finger.
        game.Input.MovePointer(600, 380);
        game.Step();
        button.getPressPostion();
        Assert.Equal(1, button.fingerId);
    }

    [Fact]
    public void Show_and_hide_set_every_descendants_own_flag()
    {
        using var game = new ScreenHarness();
        var parent = new GameObject("Panel");
        var child = new GameObject("Child");
        var grandchild = new GameObject("Grandchild");
        child.Transform.SetParent(parent.Transform, false);
        grandchild.Transform.SetParent(child.Transform, false);
        // Hidden by its own flag, so showing just the parent would not bring it back.
        grandchild.SetActive(false);

        MyWexaTools.SetActive(parent, true);
        Assert.True(grandchild.ActiveSelf);
        Assert.True(grandchild.ActiveInHierarchy);

        MyWexaTools.SetActive(parent, false);
        Assert.False(parent.ActiveSelf || child.ActiveSelf || grandchild.ActiveSelf);

        // Showing only the child later shows its own subtree, which was hidden one by one.
        MyWexaTools.SetActive(child, true);
        Assert.True(child.ActiveSelf && grandchild.ActiveSelf);
        Assert.False(parent.ActiveSelf);
        // Null must be accepted: the test fails if this call throws.
        MyWexaTools.SetActive(null, true);
    }
}
