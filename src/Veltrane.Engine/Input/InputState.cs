using System.Numerics;

namespace Veltrane.Engine.Input;

/// <summary>
/// What the devices hold right now, written by an input backend and handed to
/// <see cref="InputFeed.Submit"/> once per frame. It knows nothing of touches or tilt: the
/// engine makes those from it, the same way for every backend.
/// </summary>
public sealed class InputState
{
    /// <summary>One slot per <see cref="KeyCode"/> value.</summary>
    internal static readonly int KeyCount = (int)Enum.GetValues<KeyCode>().Max() + 1;

    /// <summary>One slot per <see cref="GamepadButton"/> value.</summary>
    internal static readonly int PadButtonCount = (int)Enum.GetValues<GamepadButton>().Max() + 1;

    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _pad = new bool[PadButtonCount];
    private readonly System.Text.StringBuilder _typed = new();

    /// <summary>The pointer in pixels from the bottom-left corner of the screen, y up.</summary>
    public Vector2 PointerPosition { get; set; }

    public bool LeftButton { get; set; }

    public bool RightButton { get; set; }

    public bool MiddleButton { get; set; }

    /// <summary>Mouse wheel turn since the last sample, in notches; positive turns away from the player (scroll up).</summary>
    public float ScrollDelta { get; set; }

    /// <summary>A gamepad's left stick, each axis in [-1, 1], x right and y up; null when no gamepad is there.</summary>
    public Vector2? LeftStick { get; set; }

    public bool IsKeyHeld(KeyCode key) => _keys[Index(key)];

    public void SetKey(KeyCode key, bool held)
    {
        if (key == KeyCode.None) return;
        _keys[Index(key)] = held;
    }

    public bool IsGamepadButtonHeld(GamepadButton button) => _pad[PadIndex(button)];

    public void SetGamepadButton(GamepadButton button, bool held)
    {
        if (button == GamepadButton.None) return;
        _pad[PadIndex(button)] = held;
    }

    /// <summary>
    /// Queues a character the keyboard typed since the last sample, in order; Backspace is '\b'.
    /// The queue is handed over and emptied at the next <see cref="InputFeed.Submit"/>.
    /// </summary>
    public void AddTypedCharacter(char c) => _typed.Append(c);

    /// <summary>Lets go of every key and gamepad button (a backend does this when the window loses focus).</summary>
    public void ReleaseAllKeys()
    {
        Array.Clear(_keys);
        Array.Clear(_pad);
    }

    internal ReadOnlySpan<bool> Keys => _keys;

    internal ReadOnlySpan<bool> PadButtons => _pad;

    /// <summary>Hands over the characters typed since the last call and forgets them.</summary>
    internal string TakeTypedCharacters()
    {
        if (_typed.Length == 0) return string.Empty;
        string s = _typed.ToString();
        _typed.Clear();
        return s;
    }

    internal static int Index(KeyCode key)
    {
        int i = (int)key;
        if ((uint)i >= (uint)KeyCount) throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key this engine knows.");
        return i;
    }

    internal static int PadIndex(GamepadButton button)
    {
        int i = (int)button;
        if ((uint)i >= (uint)PadButtonCount) throw new ArgumentOutOfRangeException(nameof(button), button, "Not a gamepad button this engine knows.");
        return i;
    }
}
