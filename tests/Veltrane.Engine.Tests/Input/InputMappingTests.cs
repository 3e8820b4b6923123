/*
 * Feeds pointer, key and stick changes into a scripted device and checks what the static Input
 * class reports after a host frame. A change on the device becomes visible only when the host
 * steps, so the tests alternate between the two, and changes made before the same Step arrive
 * together. Mouse buttons turn into touches, while arrow keys and the gamepad stick turn into a
 * tilt of the acceleration vector. The state being read is static, and making a new Host resets
 * it.
 */
using System.Numerics;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Input;
using EngineInput = Veltrane.Engine.Input.Input;

namespace Veltrane.Engine.Tests.Input;

/// <summary>Drives the desktop mapping through the scripted device, one host frame per sample.</summary>
public sealed class InputMappingTests : IDisposable
{
    // 1/16 s frames: the tilt moves exactly 1/8 g per frame at 2 g per second.
    private const float Frame = 0.0625f;

    private readonly HeadlessInput _device = new();
    private readonly Host _host;

    public InputMappingTests()
    {
        _host = new Host(new HeadlessBackend(Frame) { Input = _device });
    }

    public void Dispose() => _host.Dispose();

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _host.Step();
    }

    /// <summary>
    /// Fetches the touch and at the same time proves that there is no other, so a stray finger
    /// fails the test here.
    /// </summary>
    private static Touch Only()
    {
        Assert.Equal(1, EngineInput.TouchCount);
        return EngineInput.GetTouch(0);
    }

    private static void AssertTouch(Touch t, int finger, TouchPhase phase, Vector2 position, Vector2 delta)
    {
        Assert.Equal(finger, t.FingerId);
        Assert.Equal(phase, t.Phase);
        Assert.Equal(position, t.Position);
        Assert.Equal(delta, t.DeltaPosition);
    }

    [Fact]
    public void AMouseDragIsFingerZeroFromBeganToEnded()
    {
        _device.MovePointer(100, 50);
        Step();
        Assert.Equal(0, EngineInput.TouchCount);
        Assert.Equal(new Vector2(100, 50), EngineInput.MousePosition);

        // Pressing without moving gives Began with a zero delta, even though the pointer travelled
        // to this spot on an earlier frame.
        _device.PressPointer();
        Step();
        AssertTouch(Only(), 0, TouchPhase.Began, new(100, 50), Vector2.Zero);

        _device.MovePointer(110, 70);
        Step();
        AssertTouch(Only(), 0, TouchPhase.Moved, new(110, 70), new(10, 20));

        // Nothing changed since the last frame, so the finger is still reported, as Stationary and
        // with its delta back at zero.
        Step();
        AssertTouch(Only(), 0, TouchPhase.Stationary, new(110, 70), Vector2.Zero);

        // A move and a release in one frame give a single Ended touch that carries the last
        // stretch: 110 to 104 and 70 to 71, so (-6, 1). The touch stays listed for that frame and
        // is gone on the next.
        _device.MovePointer(104, 71);
        _device.ReleasePointer();
        Step();
        AssertTouch(Only(), 0, TouchPhase.Ended, new(104, 71), new(-6, 1));

        Step();
        Assert.Equal(0, EngineInput.TouchCount);
    }

    [Fact]
    public void TheRightButtonIsASecondFingerWhileTheLeftIsHeld()
    {
        _device.MovePointer(20, 30);
        _device.PressPointer(0);
        Step();
        // The pointer is shared, so the second finger begins where the mouse has moved to. It has
        // no delta of its own yet, while finger 0 reports the 5 pixels.
        _device.PressPointer(1);
        _device.MovePointer(25, 30);
        Step();
        Assert.Equal(2, EngineInput.TouchCount);
        AssertTouch(EngineInput.GetTouch(0), 0, TouchPhase.Moved, new(25, 30), new(5, 0));
        AssertTouch(EngineInput.GetTouch(1), 1, TouchPhase.Began, new(25, 30), Vector2.Zero);

        // The lifted finger still counts during its Ended frame. After that, finger 1 moves down
        // to index 0 but keeps its id, so code that follows a finger must go by FingerId and not
        // by index.
        _device.ReleasePointer(0);
        Step();
        Assert.Equal(2, EngineInput.TouchCount);
        Assert.Equal(TouchPhase.Ended, EngineInput.GetTouch(0).Phase);
        AssertTouch(EngineInput.GetTouch(1), 1, TouchPhase.Stationary, new(25, 30), Vector2.Zero);

        Step();
        AssertTouch(Only(), 1, TouchPhase.Stationary, new(25, 30), Vector2.Zero);
    }

    [Fact]
    public void WithoutMultiTouchASecondPressIsIgnoredUntilLifted()
    {
        EngineInput.MultiTouchEnabled = false;
        _device.PressPointer(0);
        Step();
        _device.PressPointer(1);
        Step();
        Assert.Equal(0, Only().FingerId);
        _device.ReleasePointer(0);
        // The first frame ends finger 0 and the second shows no touch, although button 1 is still
        // down. A press that was ignored does not turn into a touch later; the button must come up
        // and go down again.
        Step(2);
        Assert.Equal(0, EngineInput.TouchCount);
        _device.ReleasePointer(1);
        Step();
        _device.PressPointer(1);
        Step();
        AssertTouch(Only(), 1, TouchPhase.Began, Vector2.Zero, Vector2.Zero);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Q)]
    [InlineData(KeyCode.F12)]
    [InlineData(KeyCode.RightControl)]
    public void KeyEdgesLastOneFrame(KeyCode key)
    {
        // Down and up are edges, true for the one frame in which the key changes, while GetKey
        // follows the held state. In the release frame GetKeyUp is already true and both GetKey
        // and AnyKey are already false.
        _device.HoldKey(key);
        Step();
        Assert.True(EngineInput.GetKeyDown(key));
        Assert.True(EngineInput.GetKey(key));
        Assert.True(EngineInput.AnyKey);
        Step();
        Assert.False(EngineInput.GetKeyDown(key));
        Assert.True(EngineInput.GetKey(key));

        _device.ReleaseKey(key);
        Step();
        Assert.True(EngineInput.GetKeyUp(key));
        Assert.False(EngineInput.GetKey(key));
        Assert.False(EngineInput.AnyKey);
        Step();
        Assert.False(EngineInput.GetKeyUp(key));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void MouseButtonEdgesLastOneFrame(int button)
    {
        // Buttons 0 to 2 follow the same edge rule as keys, and a mouse button counts for AnyKey
        // too.
        _device.PressPointer(button);
        Step();
        Assert.True(EngineInput.GetMouseButtonDown(button));
        Assert.True(EngineInput.AnyKey);
        Step();
        Assert.False(EngineInput.GetMouseButtonDown(button));
        Assert.True(EngineInput.GetMouseButton(button));
        _device.ReleasePointer(button);
        Step();
        Assert.True(EngineInput.GetMouseButtonUp(button));
        Step();
        Assert.False(EngineInput.GetMouseButtonUp(button));
        Assert.False(EngineInput.GetMouseButton(button));
    }

    public static TheoryData<KeyCode, Vector2> Arrows => new()
    {
        { KeyCode.RightArrow, new(1, 0) },
        { KeyCode.LeftArrow, new(-1, 0) },
        { KeyCode.UpArrow, new(0, 1) },
        { KeyCode.DownArrow, new(0, -1) },
    };

    [Theory]
    [MemberData(nameof(Arrows))]
    public void ArrowsTiltSmoothlyAndTheTiltReturnsToRest(KeyCode key, Vector2 direction)
    {
        // At rest the device lies flat and gravity points down z, which is the state the tilt has
        // to return to exactly.
        Step();
        Assert.Equal(new Vector3(0, 0, -1), EngineInput.Acceleration);

        _device.HoldKey(key);
        // At 2 g per second and 1/16 s a frame this is 0.125. The tilt grows by that much a frame,
        // 0.125, 0.25 and so on, until KeyTilt caps it; six frames are enough to see it stay at
        // the cap.
        float step = InputFeed.TiltRatePerSecond * Frame;
        for (int frame = 1; frame <= 6; frame++)
        {
            Step();
            float along = Math.Min(frame * step, InputFeed.KeyTilt);
            AssertTilt(direction * along);
        }

        // The way back uses the same rate: one step is checked, and three more must end at rest
        // without overshooting.
        _device.ReleaseKey(key);
        Step();
        AssertTilt(direction * (InputFeed.KeyTilt - step));
        Step(3);
        Assert.Equal(new Vector3(0, 0, -1), EngineInput.Acceleration);
    }

    private static void AssertTilt(Vector2 expected)
    {
        // The vector keeps length 1: with 0.5 along x, z is -sqrt(1 - 0.25), about -0.866.
        var a = EngineInput.Acceleration;
        Assert.Equal(expected.X, a.X, 5);
        Assert.Equal(expected.Y, a.Y, 5);
        // Still one g: z gives way as the device tilts.
        Assert.Equal(-MathF.Sqrt(1 - expected.LengthSquared()), a.Z, 5);
    }

    /// <summary>
    /// A full push gives 0.5, and 0.575 gives half of that, which fits a dead zone of 0.15 with the
    /// rest stretched to the full range: (0.575 - 0.15) / 0.85 = 0.5. The push of (0.1, -0.1) is
    /// about 0.141 long and stays inside the zone.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.5f, 0f)]
    [InlineData(0f, -1f, 0f, -0.5f)]
    [InlineData(0.1f, -0.1f, 0f, 0f)]
    [InlineData(0.575f, 0f, 0.25f, 0f)]
    public void AGamepadStickTiltsLikeTheArrowsPastItsDeadZone(float x, float y, float tiltX, float tiltY)
    {
        _device.SetLeftStick(new Vector2(x, y));
        // Eight frames allow up to 1 g of travel, so the tilt has settled on its target before it
        // is read.
        Step(8);
        Assert.Equal(tiltX, EngineInput.Acceleration.X, 5);
        Assert.Equal(tiltY, EngineInput.Acceleration.Y, 5);
    }

    [Fact]
    public void StickAndArrowTogetherTiltNoFurtherThanOneKey()
    {
        // Both inputs point the same way, so adding them without a limit would tilt further than a
        // held key does.
        _device.SetLeftStick(new Vector2(1, 0));
        _device.HoldKey(KeyCode.RightArrow);
        Step(8);
        Assert.Equal(InputFeed.KeyTilt, EngineInput.Acceleration.X, 5);
    }

    [Fact]
    public void BadQueriesSayWhatIsWrong()
    {
        // With no touch present even index 0 is out of range, and the message gives the count.
        // Unknown buttons and keys throw as well, whereas KeyCode.None is accepted and reads as
        // not held.
        Step();
        var touch = Assert.Throws<ArgumentOutOfRangeException>(() => EngineInput.GetTouch(0));
        Assert.Contains("0 touches", touch.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => EngineInput.GetMouseButton(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => EngineInput.GetKeyDown((KeyCode)999));
        Assert.Throws<ArgumentOutOfRangeException>(() => _device.PressPointer(-1));
        Assert.False(EngineInput.GetKey(KeyCode.None));
    }

    [Fact]
    public void ANewHostForgetsWhatTheOldOneHeld()
    {
        _device.HoldKey(KeyCode.Space);
        _device.PressPointer();
        _device.HoldKey(KeyCode.LeftArrow);
        Step(3);
        // The new host has an input of its own and is not stepped, so the clean state comes from
        // its construction. The old device still holds its keys and button, and none of that may
        // show.
        using var next = new Host(new HeadlessBackend());
        Assert.False(EngineInput.GetKey(KeyCode.Space));
        Assert.Equal(0, EngineInput.TouchCount);
        Assert.Equal(new Vector3(0, 0, -1), EngineInput.Acceleration);
    }
}
