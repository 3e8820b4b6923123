/*
 * Steps iterator-based routines from one wait to the next. Start runs a routine at once up to its
 * first wait, and Resume then steps the ones whose wait is over in the given phase. Advance
 * records what a routine waits on in its Coroutine, and Ready reads that back on later passes.
 * Stopping only sets IsDone; the list entry stays until the sweep that ends Resume.
 */
using System.Collections;
using Veltrane.Engine.Core;

namespace Veltrane.Engine.Timing;

/// <summary>Runs waiting routines. Resumed after Update, after each fixed step and at the end of the frame.</summary>
internal sealed class RoutineScheduler
{
    internal enum Phase { Update, Fixed, EndOfFrame }

    private readonly List<Coroutine> _routines = new();
    private static readonly Predicate<Coroutine> IsFinished = static c => c.IsDone;

    public int Count => _routines.Count;

    public Coroutine? Start(Behaviour owner, IEnumerator? routine)
    {
        if (routine is null) return null;
        if (!owner.IsActiveAndEnabled)
        {
            Debug.LogError($"Coroutine couldn't be started because the object '{owner.Name}' is inactive or its {owner.GetType().Name} is disabled.");
            return null;
        }
        var c = new Coroutine(owner, routine);
        _routines.Add(c);
        // The first stretch runs inside this call, so a routine that never waits is returned
        // already done.
        Advance(c);
        return c;
    }

    public void Stop(Coroutine? c)
    {
        if (c is not null) c.IsDone = true;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var c in _routines)
            if (ReferenceEquals(c.Owner, owner)) c.IsDone = true;
    }

    public void Clear() => _routines.Clear();

    public void Resume(Phase phase)
    {
        // Routines started during the pass land past this count. They have already run to their
        // first wait, so they are left for a later pass.
        int count = _routines.Count;
        bool anyEnded = false;
        for (int i = 0; i < count; i++)
        {
            var c = _routines[i];
            if (c.IsDone || !Ready(c, phase)) continue;
            c.Waiting = null;
            Advance(c);
            anyEnded |= c.IsDone;
        }
        // A routine waiting on one that ended later in this pass resumes now rather than a frame late.
        while (anyEnded && phase == Phase.Update)
        {
            anyEnded = false;
            // Needed when the waiter sits before the routine it waits on. Each round can free
            // another waiter, so a chain of them unwinds until a round ends none.
            for (int i = 0; i < count; i++)
            {
                var c = _routines[i];
                if (c.IsDone || c.Waiting is not Coroutine { IsDone: true } || Time.FrameCount < c.WaitUntilFrame) continue;
                c.Waiting = null;
                Advance(c);
                anyEnded |= c.IsDone;
            }
        }
        _routines.RemoveAll(IsFinished);
    }

    private static bool Ready(Coroutine c, Phase phase)
    {
        switch (c.Waiting)
        {
            // These two waits skip the frame check below, so an end-of-frame wait begun in Update
            // is over in the same frame.
            case WaitForEndOfFrame:
                return phase == Phase.EndOfFrame;
            case WaitForFixedUpdate:
                return phase == Phase.Fixed;
        }
        // Whatever it waits on, a routine resumes at the earliest in the frame after it yielded.
        if (phase != Phase.Update || Time.FrameCount < c.WaitUntilFrame) return false;
        return c.Waiting switch
        {
            WaitForSeconds => Time.GameTime >= c.WaitUntilTime,
            WaitForSecondsRealtime => Time.RealTime >= c.WaitUntilTime,
            CustomYieldInstruction custom => !custom.KeepWaiting,
            Coroutine other => other.IsDone,
            IAsyncWaitable op => op.IsDone,
            _ => true,
        };
    }

    private static void Advance(Coroutine c)
    {
        while (!c.IsDone)
        {
            if (c.Owner.IsDestroyed) { c.IsDone = true; return; }
            var top = c.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested iterator ends the whole routine; the outer iterators
                // are not resumed.
                Debug.LogException(e);
                c.IsDone = true;
                return;
            }
            if (!moved)
            {
                // The iterator below continues in the same call, so finishing a nested one costs
                // no frame.
                c.Stack.Pop();
                if (c.Stack.Count == 0) c.IsDone = true;
                continue;
            }

            object? value = top.Current;
            if (value is IEnumerator nested)
            {
                c.Stack.Push(nested);
                continue;
            }
            // At frame 10, a WaitForFrames of 3 gives 13, while 0 frames or a plain null gives 11.
            c.WaitUntilFrame = Time.FrameCount + (value is WaitForFrames frames ? Math.Max(1, frames.Frames) : 1);
            if (value is WaitForSeconds seconds) c.WaitUntilTime = Time.GameTime + seconds.Seconds;
            else if (value is WaitForSecondsRealtime real) c.WaitUntilTime = Time.RealTime + real.Seconds;
            c.Waiting = value;
            return;
        }
    }
}
