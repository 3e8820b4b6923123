using Veltrane.Engine.Core;

namespace Veltrane.Engine.Hosting;

/// <summary>
/// Work handed to the frame loop from other threads. <see cref="Host.Step"/> runs what was posted
/// once per frame, next to the message delivery, in posting order; an action that throws is logged
/// and the rest still run. Creating a host drops what an earlier host left unrun.
/// </summary>
public static class MainThread
{
    private static readonly Lock Gate = new();
    private static List<Action> _pending = new();
    private static List<Action> _running = new();
    private static int _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>True on the thread that runs the frame loop.</summary>
    public static bool IsMainThread => Environment.CurrentManagedThreadId == Volatile.Read(ref _mainThreadId);

    /// <summary>Queues <paramref name="action"/> for the next frame; safe from any thread. A null action is ignored.</summary>
    public static void Post(Action? action)
    {
        if (action is null) return;
        lock (Gate) _pending.Add(action);
    }

    /// <summary>Actions posted and not yet run.</summary>
    public static int PendingCount
    {
        get { lock (Gate) return _pending.Count; }
    }

    internal static void Reset()
    {
        Volatile.Write(ref _mainThreadId, Environment.CurrentManagedThreadId);
        lock (Gate) _pending.Clear();
    }

    /// <summary>Runs what was posted before this call; actions posted while they run wait for the next frame.</summary>
    internal static void RunPending()
    {
        List<Action> batch;
        lock (Gate)
        {
            if (_pending.Count == 0) return;
            batch = _pending;
            _pending = _running;
            _running = batch;
        }
        try
        {
            foreach (var action in batch)
            {
                try { action(); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        finally
        {
            batch.Clear();
        }
    }
}
