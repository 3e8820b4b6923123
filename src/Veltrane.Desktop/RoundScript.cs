using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Storage;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;

namespace Veltrane.Desktop;

/// <summary>
/// A development script that plays one battle round through its panels with the mouse, as a player
/// does, and has a picture taken at each stop: the start panel, play, the pause panel (then resume),
/// and at the end either the victory (the round won at once) or the revive offer, declined, and the
/// failure view (the helicopter destroyed). Then the program quits, so the round's saved progress can
/// be read. Each stop is logged with its frame.
/// </summary>
public static class RoundScript
{
    public static readonly IReadOnlyList<string> Kinds = ["win", "lose"];

    private sealed record Stop(string Name, Func<bool> Ready, float SettleSeconds, Func<GameObject?>? Button, string? Picture);

    // Real seconds a panel is given to open and finish its animations before its picture or its
    // click (the panels animate on the clock, whatever the frame rate).
    private const float PanelSettle = 0.75f;
    // The count starts at 3 and goes a step a second: the picture comes before it ends.
    private const float CountdownSettle = 0.5f;
    private const float EndSettle = 5f;
    private const int HoldFrames = 3;

    /// <param name="kind">"win" or "lose".</param>
    /// <param name="picture">Takes a picture of the frame being drawn, under the stop's name; null for none.</param>
    public static Action<InputState> Create(string kind, Action<string>? picture)
    {
        var tap = new StartPanelTap();
        var stops = new List<Stop>
        {
            // The first levels wait for START; later ones count down by themselves, and the picture then shows the count.
            new("start panel", () => Wexa_Start.instance is { } s && s && (s.startParentObj is { ActiveInHierarchy: true } || s.caculateParentObj is { ActiveInHierarchy: true }),
                CountdownSettle, null, "start"),
            new("play", () => GameData.gameStart && !GameData.gamePause, 1.5f, null, "play"),
            new("pause", () => GameData.gameStart && !GameData.gamePause, 0.2f, () => Wexa_Play.instance?.pauseButton, null),
            new("pause panel", () => Wexa_Pause.instance?.pauseParentObj is { ActiveInHierarchy: true }, PanelSettle, () => Wexa_Pause.instance?.resumeButton, "pause"),
            new("resumed", () => GameData.gameStart && !GameData.gamePause, 1f, null, null),
        };
        if (kind == "win")
        {
            stops.Add(new("victory", () => Wexa_End.instance?.successParentObj is { ActiveInHierarchy: true }, EndSettle, null, "victory"));
        }
        else
        {
            stops.Add(new("revive offer", () => Wexa_End.instance?.planeDieParentObj is { ActiveInHierarchy: true }, PanelSettle, () => Wexa_End.instance?.closeButton, "revive"));
            stops.Add(new("failure view", () => Wexa_End.instance?.failParentObj is { ActiveInHierarchy: true }, EndSettle, null, "fail"));
        }

        int index = 0, frames = 0, held = 0;
        float since = 0f;
        bool ended = false;
        var pointer = Vector2.Zero;
        return state =>
        {
            state.PointerPosition = pointer;
            state.LeftButton = false;
            try { run(state); }
            finally { pointer = state.PointerPosition; }
        };

        void run(InputState state)
        {
            if (index >= stops.Count) return;
            // The start panel's own tap comes once its picture is taken.
            if (index > 0 && !GameData.gameStart && tap.Step(state)) return;
            // After the pause the round ends by the script: won at once, or the helicopter destroyed.
            if (!ended && stops[index].Name is "victory" or "revive offer")
            {
                ended = true;
                if (kind == "win") Wexa_End.instance?.endStart(Wexa_End.STATE.Mission_Success);
                else MyPlane.instance?.die();
                Debug.Log($"[RoundScript] the round ends by the script: {kind}");
            }
            var stop = stops[index];
            // Play can begin before the start panel's picture when frames come slowly: the stop is then over.
            bool passed = index == 0 && GameData.gameStart;
            // A stop waits until it is reached; from then on its own click may change what it waited for.
            if (frames == 0 && !passed && !stop.Ready()) return;
            if (frames++ == 0)
            {
                since = Time.RealtimeSinceStartup;
                held = 0;
                Debug.Log($"[RoundScript] {stop.Name} at frame {Time.FrameCount}");
            }
            if (!passed && Time.RealtimeSinceStartup - since < stop.SettleSeconds) return;
            if (held == 0 && stop.Picture is { } name)
            {
                if (passed) Debug.Log("[RoundScript] play began before the start panel's picture");
                else picture?.Invoke(name);
            }
            var button = stop.Button?.Invoke();
            if (button is not null && button && button.ActiveInHierarchy)
            {
                var camera = button.GetComponentInParent<WidgetCamera>();
                if (camera is not null) state.PointerPosition = camera.WorldToScreenPoint(button.Transform.Position);
                held++;
                state.LeftButton = held >= 2 && held <= HoldFrames + 1;
                if (held <= HoldFrames + 2) return;
            }
            held = -1;
            index++;
            frames = 0;
            if (index == stops.Count)
            {
                Debug.Log("[RoundScript] done");
                Application.Quit();
            }
        }
    }
}
