using System.Numerics;
using Veltrane.Engine.Timing;

namespace Veltrane.Engine.Input;

/// <summary>
/// Turns the raw device state into what the game reads through <see cref="Input"/>: the game is
/// written for a phone, so the desktop's mouse becomes fingers and the arrow keys (or a
/// gamepad's left stick) tilt a pretend accelerometer. Backends call <see cref="Submit"/> once
/// per frame from their Sample.
/// </summary>
/// <remarks>
/// Fingers: the left button is finger 0 and the right button finger 1, both at the pointer, so a
/// player can steer and fire at once. A finger is Began in the frame its button goes down,
/// Moved while held and the pointer moved, Stationary while held and still, Ended in the frame
/// it is released, and gone after that.
/// A left press that starts on a button, text field or scroll bar of the debug GUI belongs to
/// the GUI: that finger is not reported (so the widgets do not see it either) until it is lifted.
/// A gamepad's East button holds Escape, the back key.
/// Key fingers (<see cref="KeyFingers"/>) follow the same phases at the place a binding put
/// them, with ids after the mouse's; they are never taken by the debug GUI.
/// Tilt: the phone lies flat-ish, screen up, held in landscape; gravity then reads (0, 0, -1).
/// Right/left arrows tilt x toward +/-<see cref="KeyTilt"/>, up/down tilt y the same way; the
/// reading moves toward that target at <see cref="TiltRatePerSecond"/> and drifts back to rest
/// when the keys are let go. z follows so the reading stays one g long, as on a real device.
/// </remarks>
public static class InputFeed
{
    /// <summary>The tilt a held arrow key asks for on its axis: 0.5 g, about 30 degrees, a firm but comfortable tilt of a phone.</summary>
    public const float KeyTilt = 0.5f;

    /// <summary>How fast the tilt moves toward its target, in g per second: a full key tilt takes a quarter second, like a hand turning a phone.</summary>
    public const float TiltRatePerSecond = 2f;

    /// <summary>Stick deflection below this is treated as rest, since worn sticks never sit quite at zero.</summary>
    public const float StickDeadZone = 0.15f;

    /// <summary>Finger ids the mouse buttons stand for.</summary>
    public const int LeftFinger = 0, RightFinger = 1;

    internal const int MouseButtonCount = 3;

    private static bool[] _keys = new bool[InputState.KeyCount];
    private static bool[] _previousKeys = new bool[InputState.KeyCount];
    private static readonly bool[] Buttons = new bool[MouseButtonCount];
    private static readonly bool[] PreviousButtons = new bool[MouseButtonCount];
    private static bool[] _pad = new bool[InputState.PadButtonCount];
    private static bool[] _previousPad = new bool[InputState.PadButtonCount];
    private static readonly Finger[] Fingers = BuildFingers();
    private static readonly Touch[] TouchList = new Touch[Fingers.Length];
    private static readonly bool[] KeyFingerDown = new bool[KeyFingers.Count];
    private static readonly Vector2[] KeyFingerAt = new Vector2[KeyFingers.Count];
    private static double _lastClock;
    private static Vector2 _tilt;

    internal static int TouchCount { get; private set; }

    internal static Vector2 MousePosition { get; private set; }

    internal static Vector3 Acceleration { get; private set; } = new(0f, 0f, -1f);

    internal static Vector2 LeftStick { get; private set; }

    internal static float ScrollDelta { get; private set; }

    internal static string TypedCharacters { get; private set; } = string.Empty;

    internal static bool MultiTouchEnabled { get; set; } = true;

    internal static Touch GetTouch(int index) => TouchList[index];

    internal static bool Key(int index) => _keys[index];

    internal static bool PreviousKey(int index) => _previousKeys[index];

    internal static bool PadButton(int index) => _pad[index];

    internal static bool PreviousPadButton(int index) => _previousPad[index];

    internal static void HoldKeyFinger(int slot, Vector2 pixels)
    {
        KeyFingerDown[slot] = true;
        KeyFingerAt[slot] = pixels;
    }

    internal static void LiftKeyFinger(int slot) => KeyFingerDown[slot] = false;

    internal static bool KeyFingerHeld(int slot) => KeyFingerDown[slot];

    internal static bool Button(int index) => Buttons[index];

    internal static bool PreviousButton(int index) => PreviousButtons[index];

    internal static bool AnyHeld()
    {
        foreach (bool k in _keys) if (k) return true;
        foreach (bool p in _pad) if (p) return true;
        foreach (bool b in Buttons) if (b) return true;
        return false;
    }

    /// <summary>Takes this frame's device state; edges, fingers and tilt are worked out against the previous frame.</summary>
    public static void Submit(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        double clock = Clock();
        float dt = (float)Math.Clamp(clock - _lastClock, 0.0, Time.MaximumDeltaTime);
        _lastClock = clock;

        (_previousKeys, _keys) = (_keys, _previousKeys);
        state.Keys.CopyTo(_keys);
        (_previousPad, _pad) = (_pad, _previousPad);
        state.PadButtons.CopyTo(_pad);
        // A gamepad's right face button is its back button, as Escape is the keyboard's.
        if (_pad[(int)GamepadButton.East]) _keys[(int)KeyCode.Escape] = true;
        LeftStick = state.LeftStick is { } raw ? new Vector2(DeadZone(raw.X), DeadZone(raw.Y)) : Vector2.Zero;
        Array.Copy(Buttons, PreviousButtons, MouseButtonCount);
        Buttons[0] = state.LeftButton;
        Buttons[1] = state.RightButton;
        Buttons[2] = state.MiddleButton;

        ScrollDelta = state.ScrollDelta;
        TypedCharacters = state.TakeTypedCharacters();

        var pointer = state.PointerPosition;
        MousePosition = pointer;
        for (int i = 0; i < Fingers.Length; i++)
        {
            bool held = i switch { 0 => state.LeftButton, 1 => state.RightButton, _ => KeyFingerDown[i - KeyFingers.FirstFingerId] };
            var at = i < KeyFingers.FirstFingerId ? pointer : KeyFingerAt[i - KeyFingers.FirstFingerId];
            Fingers[i].Step(held, at, OtherDown(i));
        }
        int count = 0;
        foreach (var f in Fingers)
            if (f.Reported) TouchList[count++] = f.ToTouch();
        TouchCount = count;

        UpdateTilt(state, dt);
    }

    private static void UpdateTilt(InputState state, float dt)
    {
        var target = new Vector2(
            Axis(state, KeyCode.RightArrow, KeyCode.LeftArrow),
            Axis(state, KeyCode.UpArrow, KeyCode.DownArrow));
        target += LeftStick;
        target = Vector2.Clamp(target, -Vector2.One, Vector2.One) * KeyTilt;

        float maxStep = TiltRatePerSecond * dt;
        _tilt = new Vector2(MoveTowards(_tilt.X, target.X, maxStep), MoveTowards(_tilt.Y, target.Y, maxStep));
        float z = -MathF.Sqrt(Math.Max(0f, 1f - _tilt.LengthSquared()));
        Acceleration = new Vector3(_tilt, z);
    }

    private static float Axis(InputState state, KeyCode positive, KeyCode negative)
        => (state.IsKeyHeld(positive) ? 1f : 0f) - (state.IsKeyHeld(negative) ? 1f : 0f);

    private static float DeadZone(float v)
    {
        float a = Math.Abs(v);
        if (!(a > StickDeadZone)) return 0f;
        return MathF.CopySign(Math.Min(1f, (a - StickDeadZone) / (1f - StickDeadZone)), v);
    }

    private static float MoveTowards(float current, float target, float maxStep)
        => Math.Abs(target - current) <= maxStep ? target : current + MathF.CopySign(maxStep, target - current);

    private static double Clock() => Time.RealtimeSource?.Invoke() ?? Time.RealTime;

    /// <summary>Forgets everything held (a new host starts clean).</summary>
    internal static void Reset()
    {
        Array.Clear(_keys);
        Array.Clear(_previousKeys);
        Array.Clear(Buttons);
        Array.Clear(PreviousButtons);
        Array.Clear(_pad);
        Array.Clear(_previousPad);
        Array.Clear(KeyFingerDown);
        LeftStick = Vector2.Zero;
        foreach (var f in Fingers) f.Reset();
        TouchCount = 0;
        MousePosition = Vector2.Zero;
        ScrollDelta = 0f;
        TypedCharacters = string.Empty;
        _tilt = Vector2.Zero;
        Acceleration = new Vector3(0f, 0f, -1f);
        MultiTouchEnabled = true;
        _lastClock = Clock();
    }

    private static Finger[] BuildFingers()
    {
        var list = new Finger[KeyFingers.FirstFingerId + KeyFingers.Count];
        for (int i = 0; i < list.Length; i++) list[i] = new Finger(i);
        return list;
    }

    // Another finger is on the screen and seen (what a single-touch game lets through).
    private static bool OtherDown(int index)
    {
        for (int j = 0; j < Fingers.Length; j++)
            if (j != index && Fingers[j].IsSeenDown) return true;
        return false;
    }

    /// <summary>A mouse button or a key finger seen as a finger.</summary>
    private sealed class Finger(int id)
    {
        private bool _down;
        private bool _ignored;
        private Vector2 _position;
        private Vector2 _delta;
        private TouchPhase _phase;

        // Down, or released in this frame (the Ended frame).
        public bool Present { get; private set; }

        public bool Reported => Present && !_ignored;

        public bool IsSeenDown => Reported && _down;

        public void Step(bool held, Vector2 pointer, bool otherDown)
        {
            if (held && !_down)
            {
                // With one finger allowed, a second press is not seen for the whole of that press;
                // nor is a left press that lands on a debug panel's control, which the GUI takes.
                _ignored = (!MultiTouchEnabled && otherDown)
                    || (id == LeftFinger && Gui.GUIUtility.IsOverControl(pointer));
                _phase = TouchPhase.Began;
                _delta = Vector2.Zero;
            }
            else if (held)
            {
                _delta = pointer - _position;
                _phase = _delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            else if (_down)
            {
                _delta = pointer - _position;
                _phase = TouchPhase.Ended;
            }
            else
            {
                Present = false;
                _ignored = false;
                return;
            }
            _down = held;
            _position = pointer;
            Present = true;
        }

        public Touch ToTouch() => new(id, _position, _delta, _phase);

        public void Reset()
        {
            _down = _ignored = Present = false;
            _position = _delta = Vector2.Zero;
        }
    }
}
