using Veltrane.Engine.Input;

namespace Veltrane.Game.Tests.Controls;

/// <summary>A key pressed for one frame, with Shift held round it when asked, then frames to settle.</summary>
internal static class KeyTap
{
    public static void Tap(HeadlessInput input, Action<int> step, KeyCode key, bool shift, int settle)
    {
        if (shift) input.HoldKey(KeyCode.LeftShift);
        input.HoldKey(key);
        step(1);
        input.ReleaseKey(key);
        if (shift) input.ReleaseKey(KeyCode.LeftShift);
        step(settle);
    }
}
