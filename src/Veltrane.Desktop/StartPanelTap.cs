using Veltrane.Engine.Input;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Battle;

namespace Veltrane.Desktop;

/// <summary>
/// Starts a scripted battle the way a player does: once the start panel's button shows (the first
/// levels; later ones count down by themselves) the mouse rests on it, presses and lets go.
/// </summary>
public sealed class StartPanelTap
{
    // The button answers 0.3 s after the panel opens; half a second at the window's pace is safely past it.
    private const int SettleFrames = 30;
    private const int HoldFrames = 3;
    private int _shownFrames;

    /// <summary>Drives the pointer while the start button waits for its tap; true while it does.</summary>
    public bool Step(InputState state)
    {
        var start = Wexa_Start.instance;
        var button = start?.startTouchStartButton;
        // The tutorial battle and the first level-2 battle show the help view first: its close button then.
        if (Wexa_Pause.instance is { isInHelp: true, isTeach: false } pause) button = pause.helpCloseButton;
        if (start is null || !start || button is null || !button || !button.ActiveInHierarchy || start.isCaculateTime)
        {
            _shownFrames = 0;
            return false;
        }
        _shownFrames++;
        var camera = button.GetComponentInParent<WidgetCamera>();
        if (camera is not null) state.PointerPosition = camera.WorldToScreenPoint(button.Transform.Position);
        int held = _shownFrames - SettleFrames;
        state.LeftButton = held > 0 && held <= HoldFrames;
        if (held == 1) Veltrane.Engine.Core.Debug.Log("[StartPanelTap] tapping " + button.Name);
        // A tap that did not take (the guard) is tried again.
        if (held > HoldFrames + 20) _shownFrames = 0;
        return true;
    }
}
