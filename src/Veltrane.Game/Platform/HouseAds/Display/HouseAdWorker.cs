/*
 * Runs posted actions one at a time on a background thread. Callers enqueue under the _gate lock
 * and pulse it; the loop in Run waits on that same lock until the earliest entry is due, takes it
 * out and invokes it after releasing the lock. Dispose sets the stop flag, drops what is still
 * queued and wakes the loop so it can leave.
 */
using Stopwatch = System.Diagnostics.Stopwatch;
using Veltrane.Engine.Core;

namespace Veltrane.Game.Platform.HouseAds.Display;

/// <summary>
/// The house SDK's own thread: runs actions after a delay of wall-clock time, in due order. Every
/// exception is caught and logged, since one left to escape would end the process.
/// </summary>
internal sealed class HouseAdWorker : IDisposable
{
    private readonly object _gate = new();
    /// <summary>
    /// The order number breaks ties, so actions with the same due tick run in the order they were
    /// queued.
    /// </summary>
    private readonly PriorityQueue<Action, (long Due, long Order)> _queue = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Thread _thread;
    private long _order;
    private bool _stopping;

    public HouseAdWorker()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "house adverts" };
        _thread.Start();
    }

    public int ThreadId => _thread.ManagedThreadId;

    public bool IsWorkerThread => Environment.CurrentManagedThreadId == _thread.ManagedThreadId;

    public void Post(Action action) => Schedule(0f, action);

    public void Schedule(float delaySeconds, Action action)
    {
        long due = _clock.ElapsedTicks + (long)(Math.Max(0f, delaySeconds) * Stopwatch.Frequency);
        lock (_gate)
        {
            if (_stopping) return;
            _queue.Enqueue(action, (due, _order++));
            Monitor.PulseAll(_gate);
        }
    }

    private void Run()
    {
        while (true)
        {
            Action action;
            lock (_gate)
            {
                while (true)
                {
                    if (_stopping) return;
                    if (_queue.TryPeek(out _, out var key))
                    {
                        long wait = key.Due - _clock.ElapsedTicks;
                        if (wait <= 0) break;
                        // Waiting releases the lock; a pulse from Schedule ends it early, and the
                        // loop peeks again in case the new entry is due sooner.
                        Monitor.Wait(_gate, TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency));
                    }
                    else Monitor.Wait(_gate);
                }
                action = _queue.Dequeue();
            }
            try { action(); }
            catch (Exception e) { Debug.LogWarning("[HouseAds] an advert event handler failed: " + e); }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            _queue.Clear();
            Monitor.PulseAll(_gate);
        }
        // A thread cannot join itself, so a Dispose from inside an action skips the wait;
        // otherwise it lasts two seconds at most.
        if (!IsWorkerThread) _thread.Join(TimeSpan.FromSeconds(2));
    }
}
