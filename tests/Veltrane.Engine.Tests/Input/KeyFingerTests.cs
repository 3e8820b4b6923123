/*
 * Checks how key fingers, the mouse and gamepad buttons reach the engine's input state. A test
 * sets state on the scripted device or on the static KeyFingers table, calls Step to run one host
 * frame, then reads EngineInput, so a change shows up only after a Step. The constructor wires the
 * device into a headless host. KeyFingers and EngineInput are static and outlive a test, so
 * Dispose has to put them back.
 */
using System.Numerics;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Input;
using EngineInput = Veltrane.Engine.Input.Input;

namespace Veltrane.Engine.Tests.Input;

/// <summary>Key fingers and gamepad buttons through the scripted device, one host frame per sample.</summary>
public sealed class KeyFingerTests : IDisposable
{
    private readonly HeadlessInput _device = new();
    private readonly Host _host;

    public KeyFingerTests()
    {
        _host = new Host(new HeadlessBackend(0.0625f) { Input = _device });
    }

    public void Dispose()
    {
        // The one-finger test ends with slot 0 still held. Without this, that finger would leak
        // into the next test through the static table.
        KeyFingers.LiftAll();
        EngineInput.MultiTouchEnabled = true;
        _host.Dispose();
    }

    private void Step() => _host.Step();

    /// <summary>
    /// Copies the current frame's touches into an array by index, so a result describes the last
    /// Step and does not follow later ones.
    /// </summary>
    private static Touch[] Touches() => Enumerable.Range(0, EngineInput.TouchCount).Select(EngineInput.GetTouch).ToArray();

    [Fact]
    public void A_key_finger_goes_through_the_phases_a_mouse_finger_does_at_its_own_place_and_id()
    {
        // Parks the pointer away from the key finger, so the last assertion can tell whether the
        // finger dragged the mouse along.
        _device.MovePointer(5, 5);
        KeyFingers.Hold(3, new Vector2(100, 50));
        Step();
        var t = Assert.Single(Touches());
        Assert.Equal((KeyFingers.FirstFingerId + 3, TouchPhase.Began, new Vector2(100, 50)), (t.FingerId, t.Phase, t.Position));

        Step();
        Assert.Equal(TouchPhase.Stationary, Assert.Single(Touches()).Phase);

        KeyFingers.Hold(3, new Vector2(130, 10));
        Step();
        t = Assert.Single(Touches());
        // The delta is measured from the previous frame's place: (130 - 100, 10 - 50) = (30, -40).
        Assert.Equal((TouchPhase.Moved, new Vector2(30, -40)), (t.Phase, t.DeltaPosition));

        KeyFingers.Lift(3);
        Step();
        Assert.Equal(TouchPhase.Ended, Assert.Single(Touches()).Phase);
        // Ended lasts for a single frame; one more Step and the touch is gone from the list.
        Step();
        Assert.Empty(Touches());
        // The pointer never moved with it.
        Assert.Equal(new Vector2(5, 5), EngineInput.MousePosition);
    }

    [Theory]
    // multi-touch, mouse held first -> the key finger is seen
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    public void With_one_finger_allowed_a_key_finger_after_the_mouse_is_ignored_like_a_second_finger(bool multi, bool mouseFirst, bool seen)
    {
        EngineInput.MultiTouchEnabled = multi;
        if (mouseFirst)
        {
            // The extra Step makes the mouse the established finger before the key finger arrives,
            // since the order of arrival decides which one is kept.
            _device.PressPointer();
            Step();
        }
        KeyFingers.Hold(0, new Vector2(40, 40));
        Step();
        // A second frame shows that an ignored finger stays ignored and does not turn up late.
        Step();
        Assert.Equal(seen, Touches().Any(t => t.FingerId == KeyFingers.FingerId(0)));
    }

    [Fact]
    public void Gamepad_buttons_have_down_held_and_up_edges()
    {
        _device.HoldGamepadButton(GamepadButton.South);
        Step();
        Assert.True(EngineInput.GetGamepadButtonDown(GamepadButton.South));
        Assert.True(EngineInput.GetGamepadButton(GamepadButton.South));
        Assert.True(EngineInput.AnyKey);
        Step();
        Assert.False(EngineInput.GetGamepadButtonDown(GamepadButton.South));
        Assert.True(EngineInput.GetGamepadButton(GamepadButton.South));
        _device.ReleaseGamepadButton(GamepadButton.South);
        Step();
        Assert.True(EngineInput.GetGamepadButtonUp(GamepadButton.South));
        Assert.False(EngineInput.GetGamepadButton(GamepadButton.South));
        Assert.False(EngineInput.GetGamepadButton(GamepadButton.North));
    }

    [Fact]
    public void The_pads_right_face_button_is_the_back_key()
    {
        _device.HoldGamepadButton(GamepadButton.East);
        Step();
        Assert.True(EngineInput.GetKeyDown(KeyCode.Escape));
        _device.ReleaseGamepadButton(GamepadButton.East);
        Step();
        Assert.True(EngineInput.GetKeyUp(KeyCode.Escape));
    }

    /// <summary>
    /// Valid slots run from 0 to Count - 1, so the cases are the nearest values outside each end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(KeyFingers.Count)]
    public void A_slot_outside_the_table_is_refused(int slot)
        => Assert.Throws<ArgumentOutOfRangeException>(() => KeyFingers.Hold(slot, Vector2.Zero));

    [Fact]
    public void The_left_stick_reads_after_its_dead_zone_and_zero_without_a_pad()
    {
        // The x of 0.1 lies inside the dead zone and reads as 0, while the full deflection of -1
        // must come through unscaled. Passing null further down stands for no pad.
        _device.SetLeftStick(new Vector2(0.1f, -1f));
        Step();
        Assert.Equal(new Vector2(0f, -1f), EngineInput.GamepadLeftStick);
        _device.SetLeftStick(null);
        Step();
        Assert.Equal(Vector2.Zero, EngineInput.GamepadLeftStick);
    }
}
