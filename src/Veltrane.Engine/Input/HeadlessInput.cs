using System.Numerics;
using Veltrane.Engine.Hosting;

namespace Veltrane.Engine.Input;

/// <summary>
/// A scripted input device for tests and tools: what is pressed stays pressed until released,
/// and each frame's Sample hands the state to the engine like a real backend would.
/// </summary>
public sealed class HeadlessInput : IInputBackend
{
    /// <summary>The raw state handed over at each sample; scripts may also set it directly.</summary>
    public InputState State { get; } = new();

    private float _wheel;

    /// <summary>Moves the pointer to pixels from the bottom-left corner, y up.</summary>
    public void MovePointer(float x, float y) => State.PointerPosition = new Vector2(x, y);

    /// <summary>Presses a mouse button (0 left, 1 right, 2 middle).</summary>
    public void PressPointer(int button = 0) => SetButton(button, true);

    public void ReleasePointer(int button = 0) => SetButton(button, false);

    /// <summary>Types the characters of <paramref name="text"/> before the next sample ('\b' is Backspace).</summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (char c in text) State.AddTypedCharacter(c);
    }

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> for the next sample only (positive: away from the player).</summary>
    public void TurnWheel(float notches) => _wheel += notches;

    public void HoldKey(KeyCode key) => State.SetKey(key, true);

    public void ReleaseKey(KeyCode key) => State.SetKey(key, false);

    public void HoldGamepadButton(GamepadButton button) => State.SetGamepadButton(button, true);

    public void ReleaseGamepadButton(GamepadButton button) => State.SetGamepadButton(button, false);

    /// <summary>Connects a gamepad with its left stick at <paramref name="stick"/>; null unplugs it.</summary>
    public void SetLeftStick(Vector2? stick) => State.LeftStick = stick;

    public void Sample()
    {
        State.ScrollDelta = _wheel;
        _wheel = 0f;
        InputFeed.Submit(State);
    }

    private void SetButton(int button, bool held)
    {
        switch (button)
        {
            case 0: State.LeftButton = held; break;
            case 1: State.RightButton = held; break;
            case 2: State.MiddleButton = held; break;
            default: throw new ArgumentOutOfRangeException(nameof(button), button, "Mouse buttons are 0 (left), 1 (right) and 2 (middle).");
        }
    }
}
