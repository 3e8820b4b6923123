using Veltrane.Engine.Input;
using Veltrane.Engine.Timing;

namespace Veltrane.Desktop;

/// <summary>
/// Scripted input for looking at the development scenes in the window (--fly-script with
/// --preview-level or --author-groups): what a developer's hands would do there.
/// </summary>
public static class ToolScripts
{
    /// <summary>The preview: once the flight has started, hold W (forward) from half a second on, with a right turn on the tilt keys.</summary>
    public static Action<InputState> Preview()
    {
        int start = -1;
        return state =>
        {
            if (!Veltrane.Game.Foundation.GameData.gameStart) return;
            if (start < 0) start = Time.FrameCount;
            int f = Time.FrameCount - start;
            state.SetKey(KeyCode.W, f >= 30);
            state.SetKey(KeyCode.RightArrow, f >= 120 && f < 200);
        };
    }
}
