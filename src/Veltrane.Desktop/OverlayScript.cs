using Veltrane.Engine.Input;
using Veltrane.Engine.Timing;

namespace Veltrane.Desktop;

/// <summary>
/// A development script for looking at the debug overlays in the window: once the battle has begun
/// it presses F9 (the texture inspector) and then F10 (the weapon table), each for one frame.
/// </summary>
public static class OverlayScript
{
    /// <summary>Frames after play begins at which each key goes down.</summary>
    public const int InspectorFrame = 10, WeaponTableFrame = 20;

    public static Action<InputState> Create()
    {
        int start = -1;
        return state =>
        {
            if (!Veltrane.Game.Foundation.GameData.gameStart) return;
            if (start < 0) start = Time.FrameCount;
            int f = Time.FrameCount - start;
            if (f == InspectorFrame) state.SetKey(KeyCode.F9, true);
            if (f == WeaponTableFrame) state.SetKey(KeyCode.F10, true);
        };
    }
}
