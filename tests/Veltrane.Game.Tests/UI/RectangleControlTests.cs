/*
 * Checks the buttons that hit-test a screen rectangle or circle (tap, drag and list swipe), the
 * animation helpers beside them, and the set-up methods of BaseUILogic. Button builds a control
 * over a GUITexture and connects it to a RecordingLogic, whose list of calls shows which callbacks
 * ran and in what order. The harness then moves a scripted pointer; Press and Release each step
 * one frame, which counts towards the expected calls and times. A frame lasts 1/64 s, so lengths
 * and speeds come out as exact fractions.
 */
using System.Numerics;
using Veltrane.Engine.Animation;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Tests.UI;

public class RectangleControlTests
{
    /// <summary>A logic that writes down its buttons' calls and accepts presses as told.</summary>
    private sealed class RecordingLogic : BaseUILogic
    {
        public readonly List<string> Calls = new();
        public bool Accept = true;
        public readonly List<BaseButton> Buttons = new();

        public override void findTransform() { }

        /// <summary>
        /// The return value decides whether a tap button takes the press: with Accept false the
        /// call is still recorded, but the button stays in WAIT.
        /// </summary>
        public override bool commonTouchButton(BaseButton obj)
        {
            Calls.Add("touch");
            return Accept;
        }

        public override void commonLeaveButton(BaseButton obj) => Calls.Add("leave");

        public override void commonTapButton(BaseButton obj) => Calls.Add("tap");

        public override void commonDragButton(BaseButton obj) => Calls.Add("drag");
    }

    /// <summary>
    /// The object stays inactive until its texture and inset are set, so the button finds them in
    /// place when it wakes. Position is a fraction of the screen and the inset is in pixels: (0.5,
    /// 0.5) with an inset of -50, -50, 100, 100 is a square centred on the screen.
    /// </summary>
    private static T Button<T>(RecordingLogic logic, Vector2 position, Rect inset) where T : BaseButton, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        go.Transform.Position = new Vector3(position, 0f);
        var tex = go.AddComponent<GUITexture>();
        tex.texture = new Texture2D(4, 4);
        tex.pixelInset = inset;
        var b = go.AddComponent<T>();
        go.SetActive(true);
        logic.commonClickButtonDelegateSet(b);
        return b;
    }

    private static RecordingLogic Logic() => new GameObject("logic").AddComponent<RecordingLogic>();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_inside_fires_click_then_leave_and_waits_again(bool development)
    {
        using var game = new ScreenHarness(development: development);
        var logic = Logic();
        var b = Button<ClickButton>(logic, Vector2.Zero, new Rect(100, 100, 200, 100));
        game.Press(150, 150);
        Assert.Equal(BaseButton.ButtonState.TOUCH, b.newState);
        game.Step(3);
        game.Release();
        // The tap is reported before the leave, so a logic handles the click before it is told
        // that the finger has gone.
        Assert.Equal(["touch", "tap", "leave"], logic.Calls);
        Assert.Equal(BaseButton.ButtonState.WAIT, b.newState);
    }

    [Fact]
    public void A_refused_press_keeps_the_tap_button_waiting()
    {
        using var game = new ScreenHarness();
        var logic = Logic();
        logic.Accept = false;
        var b = Button<ClickButton>(logic, Vector2.Zero, new Rect(100, 100, 200, 100));
        game.Press(150, 150);
        game.Release();
        Assert.Equal(BaseButton.ButtonState.WAIT, b.newState);
        Assert.DoesNotContain("tap", logic.Calls);
    }

    [Fact]
    public void Sliding_off_a_pressed_tap_button_leaves_without_a_click_and_the_edge_is_outside()
    {
        using var game = new ScreenHarness();
        var logic = Logic();
        var b = Button<ClickButton>(logic, Vector2.Zero, new Rect(100, 100, 200, 100));
        game.Press(150, 150);
        // The rectangle starts at 100 and is 200 wide, so x = 300 lies exactly on its edge.
        game.PointerTo(300, 150);   // on the right edge: strictly inside fails
        game.Step();
        Assert.Equal(BaseButton.ButtonState.WAIT, b.newState);
        // The button went back to WAIT when the pointer slid off, so this release must add neither
        // a tap nor a second leave.
        game.Release();
        Assert.Equal(["touch", "leave"], logic.Calls);
    }

    [Fact]
    public void The_extra_rectangle_is_added_at_the_next_reset()
    {
        using var game = new ScreenHarness();
        var b = Button<ClickButton>(Logic(), Vector2.Zero, new Rect(100, 100, 200, 100));
        // The extra rectangle is summed field by field with the inset: 100 - 10 = 90 for the
        // corner, 200 + 20 and 100 + 20 for the size. Until resetRect runs, rect keeps its old
        // value.
        b.addExtarRect(new Rect(-10, -10, 20, 20));
        Assert.Equal(new Rect(100, 100, 200, 100), b.rect);
        b.resetRect();
        Assert.Equal(new Rect(90, 90, 220, 120), b.rect);
    }

    // Half of the 100-pixel inset times 1.5: a radius of 75 around the screen's centre.
    [Theory]
    [InlineData(714f, 360f, true)]
    [InlineData(715f, 360f, false)]
    [InlineData(640f + 53f, 360f + 53f, true)]
    [InlineData(640f + 54f, 360f + 53f, false)]
    [InlineData(640f, 360f - 74.9f, true)]
    public void The_drag_area_is_a_circle_of_half_its_width_times_its_multiplier(float x, float y, bool inside)
    {
        using var game = new ScreenHarness(1280, 720);
        var b = Button<DragButton>(Logic(), new Vector2(0.5f, 0.5f), new Rect(-50, -50, 100, 100));
        b.times = 1.5f;
        // The distance must be strictly below 75: 714 is 74 away and inside, 715 is exactly 75 and
        // outside. On the diagonal, 53 and 53 give about 74.95, while 54 and 53 give about 75.66.
        Assert.Equal(inside, b.inArea(new Vector2(x, y), b.GameObject));
    }

    [Fact]
    public void A_finger_in_the_drag_area_drags_and_every_empty_frame_leaves()
    {
        using var game = new ScreenHarness(1280, 720);
        var logic = Logic();
        var b = Button<DragButton>(logic, new Vector2(0.5f, 0.5f), new Rect(-50, -50, 100, 100));
        // With no finger down a drag button reports a leave on each frame, unlike a tap button, so
        // the list is cleared before the press.
        game.Step(2);
        Assert.Equal(["leave", "leave"], logic.Calls);
        logic.Calls.Clear();
        game.Press(650, 360);
        game.Step();
        Assert.Equal(BaseButton.ButtonState.DRAG, b.newState);
        Assert.Equal(0, b.touchIndex);
        game.Release();
        // One call for each frame: the press, the extra step and the release. A drag button
        // records no touch call.
        Assert.Equal(["drag", "drag", "leave"], logic.Calls);
        Assert.Equal(BaseButton.ButtonState.WAIT, b.newState);
    }

    /// <summary>
    /// The length is dx / 800 * 0.7 and the speed is that over the time since the press: -100 over
    /// 32 frames gives -0.0875 in 0.5 s, so -0.175. For 350 in one frame the speed would be 0.30625
    /// * 64 = 19.6; it is held at 0.7, and the length is cut to match, 0.7 / 64.
    /// </summary>
    [Theory]
    [InlineData(100f, 64, UiSign.RIGHT, 0.0875f, 0.0875f)]
    [InlineData(350f, 1, UiSign.RIGHT, 0.7f, 0.7f / 64f)]
    [InlineData(-350f, 1, UiSign.LEFT, -0.7f, -0.7f / 64f)]
    [InlineData(-100f, 32, UiSign.LEFT, -0.175f, -0.0875f)]
    public void A_horizontal_swipe_measures_its_length_and_a_speed_held_within_0_7(float dx, int frames, int dir, float speed, float diff)
    {
        using var game = new ScreenHarness(800, 480);
        var logic = Logic();
        var b = Button<ListButtonAcross>(logic, Vector2.Zero, new Rect(0, 0, 800, 480));
        game.Step();
        // The least move that counts as a swipe grows with the screen: 10 pixels at 800 x 480, 20
        // at 1600 x 960. It is read after a first frame has run.
        Assert.Equal(10f, b.distance);
        game.Press(400, 240);
        Assert.Equal(BaseButton.ButtonState.TOUCH, b.newState);
        // The pointer rests for all but the last frame, so the whole move arrives at once and
        // exactly the given number of frames separates it from the press.
        game.Step(frames - 1);
        game.PointerTo(400 + dx, 240);
        game.Step();
        Assert.Equal(BaseButton.ButtonState.DRAG, b.newState);
        Assert.Equal(dir, b.dir);
        Assert.Equal(speed, b.speed, 4);
        Assert.Equal(diff, b.diff, 5);
        // The start point moves up to the pointer after a drag, so a further move would be
        // measured from here.
        Assert.Equal(400 + dx, b.start);
        game.Release();
        Assert.Equal(["drag", "leave"], logic.Calls);
        Assert.Equal(BaseButton.ButtonState.WAIT, b.newState);
    }

    [Fact]
    public void A_short_move_is_no_swipe_and_a_vertical_swipe_reads_y_against_480()
    {
        using var game = new ScreenHarness(1600, 960);
        var logic = Logic();
        var across = Button<ListButtonAcross>(logic, Vector2.Zero, new Rect(0, 0, 1600, 960));
        var vertical = Button<ListButtonVertical>(logic, Vector2.Zero, new Rect(0, 0, 1600, 960));
        game.Step();
        Assert.Equal((20f, 20f), (across.distance, vertical.distance));
        game.Press(800, 400);
        game.Step(63);
        // The move is 15 pixels across, under the 20 needed, and 200 up, well over it, so only the
        // vertical list starts to drag.
        game.PointerTo(815, 600);
        game.Step();
        Assert.Equal(BaseButton.ButtonState.TOUCH, across.newState);
        Assert.Equal(BaseButton.ButtonState.DRAG, vertical.newState);
        Assert.Equal(UiSign.UP, vertical.dir);
        // The screen is twice 480 high, so 200 pixels count as 100: 100 / 480 * 0.7 is about
        // 0.1458. The move took 64 frames, one second, so the speed has the same value.
        Assert.Equal(200f / 2f / 480f * 0.7f, vertical.diff, 5);
        Assert.Equal(200f / 2f / 480f * 0.7f, vertical.speed, 5);
    }

    /// <summary>
    /// Moves local x in a straight line from 0 to the target over the length, so a position read
    /// back tells the clip's time.
    /// </summary>
    private static AnimationClip Clip(string name, float length, float to)
    {
        var clip = new AnimationClip(name);
        clip.SetCurve("", TransformProperty.LocalPositionX, AnimationCurve.Linear(0f, 0f, length, to));
        return clip;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_real_time_clip_player_moves_while_the_game_is_paused(bool loop)
    {
        using var game = new ScreenHarness();
        var go = new GameObject("pause");
        var anim = go.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        anim.AddClip(Clip("PauseButtonPressSmall", 1f, 10f), "PauseButtonPressSmall");
        var player = go.AddComponent<PauseButtonAnimation>();
        player.isLoop = loop;
        game.Step();
        // Scaled time stands still from here, so any movement below must come from the player's
        // own real-time clock.
        Time.TimeScale = 0f;
        player.playAniamtion("PauseButtonPressSmall");
        Assert.True(player.isPlayAnimation("PauseButtonPressSmall"));
        game.Step(32);
        Assert.Equal(5f, go.Transform.LocalPosition.X, 3);
        game.Step(32);
        Assert.Equal(10f, go.Transform.LocalPosition.X, 3);
        Assert.Equal(loop, player.isStart);
        Assert.Equal(loop, player.isPlayAnimation("PauseButtonPressSmall"));
        // A quarter second past the end, the looping player has wrapped round to 0.25 s, where x
        // is 2.5, while the other rests at its last value of 10.
        game.Step(16);
        Assert.Equal(loop ? 2.5f : 10f, go.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void An_animation_event_hides_the_object_and_its_parts()
    {
        using var game = new ScreenHarness();
        var go = new GameObject("tip");
        var child = new GameObject("text");
        child.Transform.SetParent(go.Transform, false);
        go.AddComponent<EventAnimation>();
        var clip = Clip("fade", 0.5f, 1f);
        clip.AddEvent(new AnimationEvent(0.25f, "setFalse"));
        var anim = go.AddComponent<Animation>();
        anim.Clip = clip;
        // The event is due at 0.25 s, frame 16, and the clip ends at frame 32, so 20 frames pass
        // the event but not the end.
        game.Step(20);
        Assert.False(go.ActiveSelf);
        // ActiveSelf ignores the parent's state, so this holds only if the child was itself
        // switched off.
        Assert.False(child.ActiveSelf);
    }

    [Fact]
    public void The_animation_set_up_adds_the_named_clips_without_playing_them()
    {
        using var game = new ScreenHarness();
        var logic = Logic();
        logic.pausePress = Clip("a", 1f, 1f);
        logic.pauseUnpress = Clip("b", 1f, 1f);
        var b = Button<ClickButton>(logic, Vector2.Zero, new Rect(0, 0, 10, 10));
        logic.commonPauseButtonAnimationSet(b);
        var anim = b.GetComponent<Animation>()!;
        Assert.False(anim.PlayAutomatically);
        // The clips were made with the names a and b, so finding them here shows that they are
        // stored under the logic's own names.
        Assert.NotNull(anim[BaseUILogic.pausePressAnimationStr]);
        Assert.NotNull(anim[BaseUILogic.pauseUnPressAnimationStr]);
        Assert.Equal(("PauseButtonPressSmall", "PauseButtonUnpressBig"), (b.pressAnimationStr, b.unPressAnimationStr));
        // The second set-up replaces both names on the button, so the last call decides which
        // animations it asks for.
        logic.commonCubeButtonAnimationSet(b);
        Assert.Equal(("CubeButtonPress", "CubeButtonUnpress"), (b.pressAnimationStr, b.unPressAnimationStr));
        Assert.True(logic.checkIsClickButton(b));
        Assert.False(logic.checkIsListButton(b));
    }
}
