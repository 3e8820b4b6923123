using Veltrane.Engine.Hosting;
using Veltrane.Engine.Input;
using Veltrane.Game.Battle;

namespace Veltrane.Game.Tools.Autopilot;

/// <summary>
/// Gives each battle of a run its own autopilot: a new one takes over when a new battle's start panel
/// appears, so a run that goes from the menus into several battles has every one of them played.
/// </summary>
public sealed class AutopilotSeat
{
    private Wexa_Start? _battle;

    /// <summary>The autopilot of the battle in play (or of the last one), or null before the first.</summary>
    public Autopilot? Current { get; private set; }

    /// <summary>Said with each battle's report.</summary>
    public event Action<AutopilotReport>? Finished;

    public void Step(InputState state)
    {
        var start = Wexa_Start.instance;
        if (start is not null && start && !ReferenceEquals(start, _battle))
        {
            _battle = start;
            Current = new Autopilot();
            Veltrane.Engine.Core.Debug.Log($"[Autopilot] takes over the battle of level {Foundation.GameData.level}");
            Current.Finished += r => Finished?.Invoke(r);
        }
        Current?.Step(state);
        if (Autopilot.Tracing && Current is not null && ++_frames % 300 == 0) Veltrane.Engine.Core.Debug.Log("[Autopilot] " + Current.Trace());
    }

    private int _frames;
}

/// <summary>
/// The input device of a headless run played by the autopilot: each sample, the autopilot sets the
/// device state, which then goes to the engine as a real device's would.
/// </summary>
public sealed class AutopilotInput : IInputBackend
{
    public InputState State { get; } = new();

    public AutopilotSeat Seat { get; } = new();

    public void Sample()
    {
        Seat.Step(State);
        InputFeed.Submit(State);
    }
}
