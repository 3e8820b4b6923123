using System.Numerics;
using Veltrane.Engine.Input;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Battle;
using Veltrane.Game.Content;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Tests.Battle;

using DIRECTION = CT_Plane.DIRECTION;

public class StickTests
{
    private static Vector3 Base(FlightRig rig) => Base(rig.Stick);

    private static Vector3 Base(Wexa_PlaneMove stick) => stick.planeMoveObj!.Transform.LocalPosition;

    private static Vector3 Knob(FlightRig rig) => rig.Stick.joyStickCenter!.Transform.LocalPosition;

    /// <summary>Root units (centre origin) to screen pixels (bottom-left origin) on the current screen.</summary>
    private static Vector2 Pixels(Vector3 units)
    {
        float ppu = WidgetRoot.PixelsPerUnit;
        float w = WidgetRoot.WidthFor(WidgetRoot.ScreenWidth, WidgetRoot.ScreenHeight);
        return new Vector2((units.X + w * 0.5f) * ppu, (units.Y + WidgetRoot.Height * 0.5f) * ppu);
    }

    /// <summary>Moves the pointer to an offset from the base, in root units.</summary>
    private static void PointAt(FlightRig rig, float dx, float dy) => PointAt(rig.Input, rig.Stick, dx, dy);

    private static void PointAt(HeadlessInput input, Wexa_PlaneMove stick, float dx, float dy)
    {
        var p = Pixels(Base(stick) + new Vector3(dx, dy, 0f));
        input.MovePointer(p.X, p.Y);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.02f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Presses a mouse button at an offset from the base and runs the frame of the press and the first held frame.</summary>
    private static void Grab(FlightRig rig, int button, float dx, float dy)
    {
        PointAt(rig, dx, dy);
        rig.Input.PressPointer(button);
        rig.Step(2);
    }

    [Theory]
    // offset right and up of the base -> direction
    [InlineData(40f, 10f, DIRECTION.RIGHT)]
    [InlineData(40f, 14f, DIRECTION.UP_RIGHT)]
    [InlineData(10f, 27f, DIRECTION.UP_RIGHT)]
    [InlineData(10f, 28f, DIRECTION.UP)]
    [InlineData(-40f, -10f, DIRECTION.LEFT)]
    [InlineData(-10f, -28f, DIRECTION.DOWN)]
    [InlineData(-20f, 20f, DIRECTION.UP_LEFT)]
    [InlineData(20f, -20f, DIRECTION.DOWN_RIGHT)]
    [InlineData(-40f, -14f, DIRECTION.DOWN_LEFT)]
    [InlineData(0.02f, 300f, DIRECTION.UP)]
    [InlineData(300f, -0.02f, DIRECTION.RIGHT)]
    public void The_offset_picks_one_of_eight_directions_with_both_bounds_in_the_diagonal_band(float dx, float dy, DIRECTION dir)
    {
        using var rig = new FlightRig();
        Assert.Equal(dir, rig.Stick.directionOf(dx, dy));
    }

    [Theory]
    // offset from the base -> what the helicopter is told: a direction, or WAIT for a stop
    [InlineData(50f, 0f, DIRECTION.RIGHT)]
    [InlineData(-50f, 0f, DIRECTION.LEFT)]
    [InlineData(0f, 50f, DIRECTION.UP)]
    [InlineData(0f, -50f, DIRECTION.DOWN)]
    [InlineData(50f, 0.01f, DIRECTION.RIGHT)]
    [InlineData(0.01f, -50f, DIRECTION.DOWN)]
    [InlineData(0.02f, 0f, DIRECTION.RIGHT)]
    [InlineData(0f, 0.02f, DIRECTION.UP)]
    [InlineData(30f, 12f, DIRECTION.UP_RIGHT)]
    [InlineData(0f, 0f, DIRECTION.WAIT)]
    [InlineData(0.01f, -0.01f, DIRECTION.WAIT)]
    [InlineData(-0.005f, 0f, DIRECTION.WAIT)]
    public void An_offset_along_an_axis_steers_that_way_and_only_the_knob_on_the_base_stops(float dx, float dy, DIRECTION told)
    {
        using var rig = new FlightRig();
        var s = rig.Stick;
        // Flying somewhere else first, so a stop shows as WAIT and a direction as a change.
        s.planeMove(-30f, -30f);
        Assert.Equal(DIRECTION.DOWN_LEFT, rig.Plane.planeDirection);
        s.joyStickCenter!.Transform.LocalPosition = Base(rig) + new Vector3(-30f, -30f, 0f);
        s.planeMove(dx, dy);
        Assert.Equal(told, rig.Plane.planeDirection);
        Assert.Equal((MathF.Abs(dx), MathF.Abs(dy)), (s.mathsX, s.mathsY));
        // A stop puts the knob back on the base; steering leaves it where the finger put it.
        if (told == DIRECTION.WAIT) AssertNear(Base(rig), Knob(rig));
        else AssertNear(Base(rig) + new Vector3(-30f, -30f, 0f), Knob(rig));
    }

    [Fact]
    public void A_held_stick_puts_the_knob_under_the_mouse_and_the_knob_on_the_base_stops_the_helicopter()
    {
        using var rig = new FlightRig();
        var s = rig.Stick;
        AssertNear(Base(rig), Knob(rig));
        Grab(rig, 0, 30f, 12f);
        Assert.False(s.isStop);
        Assert.Equal(InputFeed.LeftFinger, s.fingerId);
        AssertNear(Base(rig) + new Vector3(30f, 12f, 0f), Knob(rig));
        Assert.Equal((30f, 12f), (MathF.Round(s.mathsX, 2), MathF.Round(s.mathsY, 2)));
        Assert.Equal(new Vector3(Pixels(Knob(rig)), 0f), s.startFingerPos);

        // The knob is held inside no ring: it follows the finger off the base.
        PointAt(rig, 160f, 70f);
        rig.Step();
        AssertNear(Base(rig) + new Vector3(160f, 70f, 0f), Knob(rig));

        // Level with the base the helicopter flies sideways and the knob stays under the finger.
        PointAt(rig, 50f, 0f);
        rig.Step();
        AssertNear(Base(rig) + new Vector3(50f, 0f, 0f), Knob(rig));
        Assert.Equal(DIRECTION.RIGHT, rig.Plane.planeDirection);

        // On the base itself the helicopter stops and the knob returns, with the finger still down.
        PointAt(rig, 0f, 0f);
        rig.Step();
        AssertNear(Base(rig), Knob(rig));
        Assert.Equal(Vector3.Zero, s.startFingerPos);
        Assert.Equal(DIRECTION.WAIT, rig.Plane.planeDirection);
        Assert.False(s.isStop);
        PointAt(rig, 30f, 12f);
        rig.Step();
        AssertNear(Base(rig) + new Vector3(30f, 12f, 0f), Knob(rig));

        // Lifted: the frame of the release still steers, the next one lets go.
        rig.Input.ReleasePointer(0);
        rig.Step();
        Assert.False(s.isStop);
        rig.Step();
        Assert.True(s.isStop);
        AssertNear(Base(rig), Knob(rig));
        Assert.Equal(Vector3.Zero, s.startFingerPos);
    }

    [Theory]
    // mouse button -> finger holding the stick
    [InlineData(0, InputFeed.LeftFinger)]
    [InlineData(1, InputFeed.RightFinger)]
    public void Either_mouse_finger_holds_the_stick(int button, int finger)
    {
        using var rig = new FlightRig();
        Grab(rig, button, -25f, 30f);
        Assert.Equal(finger, rig.Stick.fingerId);
        AssertNear(Base(rig) + new Vector3(-25f, 30f, 0f), Knob(rig));
        rig.Input.ReleasePointer(button);
        rig.Step(2);
        Assert.True(rig.Stick.isStop);
    }

    [Fact]
    public void A_second_finger_pressed_off_the_base_is_not_followed_and_lifting_the_first_lets_go()
    {
        using var rig = new FlightRig();
        Grab(rig, 0, 10f, 10f);
        PointAt(rig, 150f, 20f);
        rig.Step();
        rig.Input.PressPointer(1);
        rig.Step(2);
        Assert.Equal(InputFeed.LeftFinger, rig.Stick.fingerId);

        rig.Input.ReleasePointer(0);
        rig.Step(3);
        Assert.True(rig.Stick.isStop);
        AssertNear(Base(rig), Knob(rig));
    }

    [Theory]
    // jump in one frame (pixels, on 1280 x 720) -> finger taken as lost: a fifth of the screen
    [InlineData(255f, 0f, false)]
    [InlineData(256f, 0f, true)]
    [InlineData(0f, 143f, false)]
    [InlineData(0f, 144f, true)]
    public void A_finger_that_jumps_a_fifth_of_the_screen_in_one_frame_is_lost(float jumpX, float jumpY, bool lost)
    {
        using var rig = new FlightRig();
        Grab(rig, 0, 0.5f, 0.5f);
        var at = rig.Input.State.PointerPosition + new Vector2(jumpX, jumpY);
        rig.Input.MovePointer(at.X, at.Y);
        rig.Step();
        if (lost)
        {
            AssertNear(Base(rig), Knob(rig));
            Assert.Equal(Vector3.Zero, rig.Stick.startFingerPos);
        }
        else Assert.Equal(new Vector3(at, 0f), rig.Stick.startFingerPos);
    }

    [Fact]
    public void Reset_forgets_the_finger_position_and_lets_go_of_the_base()
    {
        using var rig = new FlightRig();
        Grab(rig, 0, 20f, 20f);
        var button = rig.Stick.wexaPlaneMove!;
        Assert.True(button.isPress);
        rig.Stick.reset();
        Assert.Equal(Vector3.Zero, rig.Stick.startFingerPos);
        Assert.False(button.isPress);

        // The finger is lifted after the reset: the stick lets go as ever.
        rig.Input.ReleasePointer(0);
        rig.Step(2);
        Assert.True(rig.Stick.isStop);
        AssertNear(Base(rig), Knob(rig));
    }

    [Theory]
    // started, ended -> the stick runs
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Before_play_and_after_its_end_the_stick_stands_still(bool started, bool ended)
    {
        using var rig = new FlightRig();
        GameData.gameStart = started;
        GameData.gameEnd = ended;
        Grab(rig, 0, 30f, 30f);
        rig.Step();
        AssertNear(Base(rig), Knob(rig));
    }

    [Theory]
    // keys held -> direction: the first in the order W, S, D, A, J, H, K, L wins
    [InlineData(new[] { KeyCode.W, KeyCode.D }, DIRECTION.UP)]
    [InlineData(new[] { KeyCode.S, KeyCode.A }, DIRECTION.DOWN)]
    [InlineData(new[] { KeyCode.D }, DIRECTION.RIGHT)]
    [InlineData(new[] { KeyCode.A, KeyCode.J }, DIRECTION.LEFT)]
    [InlineData(new[] { KeyCode.J }, DIRECTION.UP_LEFT)]
    [InlineData(new[] { KeyCode.H }, DIRECTION.UP_RIGHT)]
    [InlineData(new[] { KeyCode.K }, DIRECTION.DOWN_LEFT)]
    [InlineData(new[] { KeyCode.L, KeyCode.UpArrow }, DIRECTION.DOWN_RIGHT)]
    [InlineData(new KeyCode[0], DIRECTION.WAIT)]
    public void In_a_development_run_the_keys_steer_and_the_mouse_does_not(KeyCode[] keys, DIRECTION dir)
    {
        using var rig = new FlightRig(development: true);
        foreach (var k in keys) rig.Input.HoldKey(k);
        Grab(rig, 0, 30f, 30f);
        Assert.Equal(dir, Wexa_PlaneMove.keyDirection());
        AssertNear(Base(rig), Knob(rig));
        rig.Input.ReleasePointer(0);
        rig.Step();
        Assert.Equal(dir == DIRECTION.WAIT, rig.Stick.isStop);
    }

    [Fact]
    public void The_stick_is_visible_while_its_panel_runs_and_both_base_and_knob_are_shown()
    {
        using var rig = new FlightRig();
        var s = rig.Stick;
        Assert.True(s.IsJoystickVisible);
        s.joyStickCenter!.SetActive(false);
        Assert.False(s.IsJoystickVisible);
        s.joyStickCenter.SetActive(true);
        s.planeMoveObj!.SetActive(false);
        Assert.False(s.IsJoystickVisible);
        s.planeMoveObj.SetActive(true);
        s.Enabled = false;
        Assert.False(s.IsJoystickVisible);
    }

    [Theory]
    // screen, then a resized window
    [InlineData(800, 480, 1280, 720)]
    [InlineData(1280, 720, 2400, 1080)]
    [InlineData(1024, 768, 800, 480)]
    public void The_stick_keeps_to_the_bottom_left_corner_and_takes_the_mouse_after_a_resize(int width, int height, int resizedWidth, int resizedHeight)
    {
        using var rig = new FlightRig(width: width, height: height);
        var s = rig.Stick;
        var button = s.wexaPlaneMove!;
        Assert.Equal((0, true, s.planeMoveObj), (button.sign, button.isCircle, button.button));
        Assert.True(GameAtlas.Atlas.Contains(GameAtlas.StickBase) && GameAtlas.Atlas.Contains(GameAtlas.StickKnob));

        foreach (var (w, h) in new[] { (width, height), (resizedWidth, resizedHeight) })
        {
            rig.Game.Backend.ScreenWidth = w;
            rig.Game.Backend.ScreenHeight = h;
            // The anchor moves the base at the layout, the knob follows it the frame after.
            rig.Step(2);
            float half = BattleScene.StickBaseSide * 0.5f;
            float rootWidth = WidgetRoot.WidthFor(w, h);
            // Left and bottom edges at their margins from the screen's corner, in root units.
            AssertNear(new Vector3(-rootWidth * 0.5f + BattleScene.StickMarginLeft + half, -240f + BattleScene.StickMarginBottom + half, 0f), Base(rig));
            AssertNear(Base(rig), Knob(rig));

            Grab(rig, 0, -20f, 40f);
            Assert.False(s.isStop);
            AssertNear(Base(rig) + new Vector3(-20f, 40f, 0f), Knob(rig), 0.05f);
            rig.Input.ReleasePointer(0);
            rig.Step(2);
            Assert.True(s.isStop);
        }
    }

    [Fact]
    public void A_press_off_the_base_does_not_take_the_stick()
    {
        using var rig = new FlightRig();
        // Just outside the round touch area, along the diagonal where its box would still reach.
        float d = BattleScene.StickTouchRadius * 0.75f;
        Grab(rig, 0, d, d);
        Assert.True(rig.Stick.isStop);
        AssertNear(Base(rig), Knob(rig));
    }

    [Fact]
    public void A_finger_dragged_forward_on_the_stick_flies_the_helicopter_forward_and_letting_go_ends_the_push()
    {
        using var r = new ChaseRig();
        var input = new HeadlessInput();
        r.F.Game.Backend.Input = input;
        // Play has started, so the flight bounds apply: a box open everywhere but its first cell, x and z from -190 to 200.
        var scene = r.Hub.ct_scene!;
        scene.parseBoundsConfigStr("(0.00, 0.00, 0.00)|200|400|400|10");
        scene.parseBoundsStr("1|" + (21 * 41 * 41 - 1));
        r.Init();
        var stick = BattleScene.MovementStick(ScreenParts.Root(BattleScene.OverlayName).GetComponent<WidgetRoot>()!);
        stick.controler = r.Hub;
        r.Hub.wexaPlaneMove = stick;
        stick.init();
        GameData.gameStart = true;
        r.F.Game.Step();
        var forward = r.Flight.planeParent!.Transform.Forward;
        var right = r.Flight.planeParent.Transform.Right;
        var before = r.Position;

        // Pressed on the base just above its centre, then dragged further up a little each frame.
        PointAt(input, stick, 1f, 4f);
        input.PressPointer(0);
        for (int i = 1; i <= 32; i++)
        {
            PointAt(input, stick, 1f, 4f + i);
            r.F.Game.Step();
        }
        Assert.Equal(CT_Plane.DIRECTION.UP, r.Flight.planeDirection);
        var moved = r.Position - before;
        float ahead = Vector3.Dot(moved, forward);
        Assert.True(ahead > 5f && MathF.Abs(Vector3.Dot(moved, right)) < 0.1f * ahead, $"moved {moved}, forward {forward}");

        // Lifted: the stick lets go the frame after, the push ends, and the glide fades out within half a second.
        input.ReleasePointer(0);
        r.F.Game.Step(2);
        Assert.True(stick.isStop);
        Assert.Equal(CT_Plane.DIRECTION.WAIT, r.Flight.planeDirection);
        Assert.Equal(0f, r.Flight.speed);
        r.F.Game.Step(40);
        var resting = r.Position;
        r.F.Game.Step(8);
        Assert.True(Vector3.Distance(resting, r.Position) < 1e-3f, $"still moving: {resting} to {r.Position}");
    }
}
