using Veltrane.Engine.Core;

namespace Veltrane.Engine.Hosting;

/// <summary>The two points of a host's start-up at which registered callbacks run.</summary>
public enum StartupPhase
{
    /// <summary>When a host is created, after the engine's state was reset.</summary>
    SubsystemRegistration,

    /// <summary>In <see cref="Host.Start"/>, before the first scene loads.</summary>
    BeforeFirstScene,
}

/// <summary>
/// Callbacks an assembly registers (a module initializer is the usual place) for the start-up
/// phases of every host. A callback that throws is logged; the others still run.
/// </summary>
public static class StartupPhases
{
    private static readonly Lock Gate = new();
    private static readonly List<(StartupPhase Phase, Action Callback)> Callbacks = new();

    /// <summary>Adds <paramref name="callback"/> for <paramref name="phase"/>; the same callback twice runs once.</summary>
    public static void Register(StartupPhase phase, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lock (Gate)
        {
            foreach (var entry in Callbacks)
                if (entry.Phase == phase && entry.Callback == callback) return;
            Callbacks.Add((phase, callback));
        }
    }

    internal static void Run(StartupPhase phase)
    {
        (StartupPhase Phase, Action Callback)[] snapshot;
        lock (Gate) snapshot = Callbacks.ToArray();
        foreach (var (p, callback) in snapshot)
        {
            if (p != phase) continue;
            try { callback(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
