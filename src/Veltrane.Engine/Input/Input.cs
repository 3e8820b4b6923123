using System.Numerics;

namespace Veltrane.Engine.Input;

/// <summary>
/// What the player does, as a phone game reads it: fingers, keys, mouse and tilt, sampled once
/// at the start of each frame. Down and Up are true only in the frame of the change.
/// See <see cref="InputFeed"/> for how the desktop's mouse and keys map to fingers and tilt.
/// </summary>
public static class Input
{
    /// <summary>Fingers on the screen this frame (those that ended this frame included).</summary>
    public static int TouchCount => InputFeed.TouchCount;

    /// <summary>The <paramref name="index"/>th finger this frame, in finger id order.</summary>
    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)InputFeed.TouchCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {InputFeed.TouchCount} touches this frame.");
        return InputFeed.GetTouch(index);
    }

    /// <summary>When false only the first finger is seen; a second press is ignored until lifted.</summary>
    public static bool MultiTouchEnabled
    {
        get => InputFeed.MultiTouchEnabled;
        set => InputFeed.MultiTouchEnabled = value;
    }

    /// <summary>The pointer in pixels from the bottom-left corner, y up.</summary>
    public static Vector2 MousePosition => InputFeed.MousePosition;

    /// <summary>Mouse wheel movement this frame, in notches; y positive is a turn away from the player (scroll up).</summary>
    public static float MouseScrollDelta => InputFeed.ScrollDelta;

    /// <summary>The characters typed this frame, in order; Backspace appears as '\b'. Empty when nothing was typed.</summary>
    public static string InputString => InputFeed.TypedCharacters;

    /// <summary>Held: 0 is the left button, 1 the right, 2 the middle.</summary>
    public static bool GetMouseButton(int button) => InputFeed.Button(ButtonIndex(button));

    public static bool GetMouseButtonDown(int button)
    {
        int b = ButtonIndex(button);
        return InputFeed.Button(b) && !InputFeed.PreviousButton(b);
    }

    public static bool GetMouseButtonUp(int button)
    {
        int b = ButtonIndex(button);
        return !InputFeed.Button(b) && InputFeed.PreviousButton(b);
    }

    public static bool GetKey(KeyCode key) => InputFeed.Key(InputState.Index(key));

    public static bool GetKeyDown(KeyCode key)
    {
        int k = InputState.Index(key);
        return InputFeed.Key(k) && !InputFeed.PreviousKey(k);
    }

    public static bool GetKeyUp(KeyCode key)
    {
        int k = InputState.Index(key);
        return !InputFeed.Key(k) && InputFeed.PreviousKey(k);
    }

    /// <summary>Held on the first gamepad (false with none connected).</summary>
    public static bool GetGamepadButton(GamepadButton button) => InputFeed.PadButton(InputState.PadIndex(button));

    public static bool GetGamepadButtonDown(GamepadButton button)
    {
        int b = InputState.PadIndex(button);
        return InputFeed.PadButton(b) && !InputFeed.PreviousPadButton(b);
    }

    public static bool GetGamepadButtonUp(GamepadButton button)
    {
        int b = InputState.PadIndex(button);
        return !InputFeed.PadButton(b) && InputFeed.PreviousPadButton(b);
    }

    /// <summary>The first gamepad's left stick after its dead zone, each axis in [-1, 1], y up; zero with none connected.</summary>
    public static Vector2 GamepadLeftStick => InputFeed.LeftStick;

    /// <summary>True while any key, gamepad button or mouse button is held.</summary>
    public static bool AnyKey => InputFeed.AnyHeld();

    /// <summary>Gravity as the device feels it, in g: (0, 0, -1) lying still, screen up.</summary>
    public static Vector3 Acceleration => InputFeed.Acceleration;

    private static int ButtonIndex(int button)
    {
        if ((uint)button >= InputFeed.MouseButtonCount)
            throw new ArgumentOutOfRangeException(nameof(button), button, "Mouse buttons are 0 (left), 1 (right) and 2 (middle).");
        return button;
    }
}
