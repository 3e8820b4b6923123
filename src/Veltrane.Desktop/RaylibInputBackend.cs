/*
 * Polls raylib for the current state of the input devices, translates it into the engine's own
 * key, button and coordinate terms, and hands the result to InputFeed. Two static tables pair
 * engine codes with raylib codes, and Sample walks them on each call, so a key or button without a
 * pair is not reported. One InputState is kept for the backend's life and refilled in place.
 * Script gets that same object after the devices are read and before it is submitted, so its
 * changes win.
 */
using System.Numerics;
using Raylib_cs;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Input;

namespace Veltrane.Desktop;

/// <summary>
/// Reads the mouse, the keyboard and the first gamepad into the engine's device-neutral state;
/// the engine decides what they mean (fingers, tilt). Needs the window to be open to see anything.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    /// <summary>
    /// Built once, when the type is initialised; a new key needs only a pair in BuildKeyMap to be
    /// polled.
    /// </summary>
    private static readonly (KeyCode Key, KeyboardKey Raylib)[] Keys = BuildKeyMap();

    private static readonly (Veltrane.Engine.Input.GamepadButton Button, Raylib_cs.GamepadButton Raylib)[] PadButtons =
    [
        (Veltrane.Engine.Input.GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (Veltrane.Engine.Input.GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (Veltrane.Engine.Input.GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (Veltrane.Engine.Input.GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (Veltrane.Engine.Input.GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (Veltrane.Engine.Input.GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (Veltrane.Engine.Input.GamepadButton.LeftTrigger, Raylib_cs.GamepadButton.LeftTrigger2),
        (Veltrane.Engine.Input.GamepadButton.RightTrigger, Raylib_cs.GamepadButton.RightTrigger2),
        (Veltrane.Engine.Input.GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (Veltrane.Engine.Input.GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (Veltrane.Engine.Input.GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (Veltrane.Engine.Input.GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (Veltrane.Engine.Input.GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (Veltrane.Engine.Input.GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    /// <summary>
    /// Reused by each Sample, so a released key or button must be written as false, not skipped, or
    /// it would stay down.
    /// </summary>
    private readonly InputState _state = new();

    /// <summary>A development script that changes the sampled state before the engine takes it.</summary>
    public Action<InputState>? Script { get; set; }

    public void Sample()
    {
        var mouse = Raylib.GetMousePosition();
        // Raylib counts y down from the top edge. The height is read afresh because the window can
        // be resized between samples.
        _state.PointerPosition = ScreenSpace.ToBottomLeft(mouse.X, mouse.Y, Raylib.GetScreenHeight());
        _state.LeftButton = Raylib.IsMouseButtonDown(MouseButton.Left);
        _state.RightButton = Raylib.IsMouseButtonDown(MouseButton.Right);
        _state.MiddleButton = Raylib.IsMouseButtonDown(MouseButton.Middle);

        _state.ScrollDelta = Raylib.GetMouseWheelMove();

        foreach (var (key, raylibKey) in Keys) _state.SetKey(key, Raylib.IsKeyDown(raylibKey));

        // Typed text for text fields: characters as the keyboard layout makes them, and Backspace
        // (with the system's key repeat) as '\b'.
        int codepoint;
        // Each call takes one character off raylib's queue and 0 means it is empty, so several
        // characters typed within one frame arrive in order.
        while ((codepoint = Raylib.GetCharPressed()) != 0)
        {
            // ConvertFromUtf32 throws for values outside Unicode and for lone surrogates such as
            // 0xD800; these are dropped and the loop goes on.
            if (codepoint is < 0 or > 0x10FFFF || (codepoint is >= 0xD800 and <= 0xDFFF)) continue;
            // A code point above 0xFFFF becomes two chars: 0x1F600 is added as 0xD83D, then
            // 0xDE00.
            foreach (char c in char.ConvertFromUtf32(codepoint)) _state.AddTypedCharacter(c);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
            _state.AddTypedCharacter('\b');

        // Sticks report y down; the engine's stick is y up like its screen.
        bool pad = Raylib.IsGamepadAvailable(0);
        // Null means no gamepad, which differs from a centred stick at (0, 0). Pushed fully up,
        // raylib's -1 becomes +1.
        _state.LeftStick = pad
            ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY))
            : null;
        // With no gamepad each button is written as false, so one held while the pad is unplugged
        // does not stick.
        foreach (var (button, raylibButton) in PadButtons) _state.SetGamepadButton(button, pad && Raylib.IsGamepadButtonDown(0, raylibButton));

        Script?.Invoke(_state);
        InputFeed.Submit(_state);
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>();
        // Relies on both enums numbering their letters in sequence: i = 2 pairs C with C. The
        // digit and function key loops need the same.
        for (int i = 0; i < 26; i++) map.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        // Includes F11, so the engine sees that key too, although RaylibBackend also uses it to
        // switch full screen.
        for (int i = 0; i < 12; i++) map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        map.AddRange(
        [
            (KeyCode.UpArrow, KeyboardKey.Up),
            (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.Backspace, KeyboardKey.Backspace),
            (KeyCode.LeftShift, KeyboardKey.LeftShift),
            (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl),
            (KeyCode.RightControl, KeyboardKey.RightControl),
        ]);
        return map.ToArray();
    }
}
