using Veltrane.Engine.Input;

namespace Veltrane.Game.Foundation.Controls;

/// <summary>What a binding stands for: an on-screen control of the battle, or a move of the menus' focus.</summary>
public enum ControlAction
{
    Fire,
    Weapon2,
    Weapon3,
    Weapon4,
    Weapon5,
    PowerZoom,
    Pause,
    RepairKit,
    AmmoKit,
    MissionComplete,
    Stick,
    Tilt,
    FocusNext,
    FocusMove,
    Press,
    Back,
}

/// <summary>
/// One row of the bindings table: the action, the keys and gamepad buttons that do it (any of
/// them), the short hint a battle button shows, and how the list in the README and the settings
/// panel names it (gamepad buttons by the common layout's prints: A lower, B right, X left, Y upper).
/// </summary>
public sealed record ControlBinding(ControlAction Action, KeyCode[] Keys, GamepadButton[] Pad, string Hint, string Caption, string KeyText, string PadText)
{
    /// <summary>A key or a gamepad button of the row is held this frame.</summary>
    public bool IsHeld()
    {
        foreach (var k in Keys) if (Input.GetKey(k)) return true;
        foreach (var p in Pad) if (Input.GetGamepadButton(p)) return true;
        return false;
    }

    /// <summary>A key or a gamepad button of the row went down this frame.</summary>
    public bool WentDown()
    {
        foreach (var k in Keys) if (Input.GetKeyDown(k)) return true;
        foreach (var p in Pad) if (Input.GetGamepadButtonDown(p)) return true;
        return false;
    }
}

/// <summary>
/// The desktop's keys and gamepad buttons for every on-screen control. A battle binding holds a
/// finger on its button (<see cref="KeyFingers"/>), so the button, its lesson and any tap block
/// over it answer as they would to a touch. The development keys (W, S, D, A and J, H, K, L for
/// the stick, Z to B for the weapons, the F keys) are not in the table and stay as they are;
/// F11 belongs to the window.
/// </summary>
public static class ControlBindings
{
    /// <summary>The key finger each battle binding holds; the menus' press uses the last slot.</summary>
    public const int PressSlot = KeyFingers.Count - 1;

    /// <summary>The battle's button bindings, in slot order: a binding's index is its key finger's slot.</summary>
    public static readonly ControlBinding[] Battle =
    [
        new(ControlAction.Fire, [KeyCode.Space, KeyCode.Alpha1], [GamepadButton.South, GamepadButton.RightTrigger], "1", "Fire the gun", "Space, 1", "A, RT"),
        new(ControlAction.Weapon2, [KeyCode.Alpha2], [GamepadButton.West], "2", "Second weapon", "2", "X"),
        new(ControlAction.Weapon3, [KeyCode.Alpha3], [GamepadButton.North], "3", "Third weapon", "3", "Y"),
        new(ControlAction.Weapon4, [KeyCode.Alpha4], [GamepadButton.RightShoulder], "4", "Fourth weapon", "4", "RB"),
        new(ControlAction.Weapon5, [KeyCode.Alpha5], [GamepadButton.LeftShoulder], "5", "Fifth weapon", "5", "LB"),
        new(ControlAction.PowerZoom, [KeyCode.E], [GamepadButton.LeftTrigger], "E", "Power zoom", "E", "LT"),
        new(ControlAction.Pause, [KeyCode.P], [GamepadButton.Start], "P", "Pause", "P", "Start"),
        new(ControlAction.RepairKit, [KeyCode.R], [], "R", "Repair kit", "R", ""),
        new(ControlAction.AmmoKit, [KeyCode.F], [], "F", "Ammunition kit", "F", ""),
        new(ControlAction.MissionComplete, [KeyCode.Return], [GamepadButton.Select], "Enter", "Mission complete", "Enter", "View"),
    ];

    /// <summary>The rows the lists show beside the battle buttons: flying and the menus.</summary>
    public static readonly ControlBinding[] Other =
    [
        new(ControlAction.Tilt, [KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow], [], "", "Tilt", "arrow keys", "left stick"),
        new(ControlAction.Stick, [], [GamepadButton.DpadUp, GamepadButton.DpadDown, GamepadButton.DpadLeft, GamepadButton.DpadRight], "", "Stick (8 ways)", "mouse", "d-pad"),
        new(ControlAction.FocusNext, [KeyCode.Tab], [], "", "Menus: next button", "Tab, Shift+Tab", ""),
        new(ControlAction.FocusMove, [KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow], [GamepadButton.DpadUp, GamepadButton.DpadDown, GamepadButton.DpadLeft, GamepadButton.DpadRight], "", "Menus: move", "arrow keys", "d-pad"),
        new(ControlAction.Press, [KeyCode.Return, KeyCode.Space], [GamepadButton.South], "", "Menus: press", "Enter, Space", "A"),
        new(ControlAction.Back, [KeyCode.Escape], [GamepadButton.East], "", "Back, close", "Escape", "B"),
    ];

    public static ControlBinding Get(ControlAction action)
    {
        foreach (var b in Battle) if (b.Action == action) return b;
        foreach (var b in Other) if (b.Action == action) return b;
        throw new ArgumentOutOfRangeException(nameof(action), action, "No binding for this action.");
    }

    /// <summary>The list the settings panel shows: one line per row, caption then keys then gamepad.</summary>
    public static IEnumerable<string> Lines()
    {
        foreach (var b in All())
            yield return b.Caption + ": " + b.KeyText + (b.PadText.Length > 0 ? " / pad " + b.PadText : "");
    }

    /// <summary>Every row, the battle's first, as the lists show them.</summary>
    public static IEnumerable<ControlBinding> All()
    {
        foreach (var b in Battle) yield return b;
        foreach (var b in Other) yield return b;
    }
}
