namespace Veltrane.Engine.Input;

/// <summary>
/// A gamepad's buttons by where they sit, not by their print: South is the lower face button
/// (A on most pads, the cross on others), East the right one, and so on.
/// </summary>
public enum GamepadButton
{
    None = 0,
    South, East, West, North,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Select, Start,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}
