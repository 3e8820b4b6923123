/*
 * Tests delayed and repeating method calls by name on behaviours. Setup builds a Host on a
 * headless backend that advances 0.1 seconds per step, so a test moves time by calling Step and
 * then counts the hits. Calls are scheduled with Invoke or InvokeRepeating, carried out during
 * later steps, and can be queried or cancelled by name or all together. The host has to exist
 * before the game objects are made and is disposed by each test.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Tests.Storage;
using Veltrane.Engine.Timing;

namespace Veltrane.Engine.Tests.Timing;

public sealed class InvokeTests
{
    public sealed class Caller : Behaviour
    {
        public readonly List<float> Times = [];

        public int Hits => Times.Count;

        /// <summary>
        /// Private and not called directly: it is found by the name "Hit". It records game time, so
        /// tests can check when it ran as well as how often.
        /// </summary>
        private void Hit() => Times.Add(Time.Now);
    }

    private static (Host Host, Caller Caller) Setup()
    {
        var host = new Host(new HeadlessBackend(0.1f));
        var caller = new GameObject("A").AddComponent<Caller>();
        return (host, caller);
    }

    [Fact]
    public void DelayedCallRunsOnGameTimeAndATimeScaleOfZeroHoldsIt()
    {
        var (host, caller) = Setup();
        using var _ = host;
        // Due at 0.25, so the two steps to 0.2 are too few. Ten steps at scale zero add no game
        // time, and the next normal step reaches 0.3 and runs it.
        caller.Invoke("Hit", 0.25f);
        host.Step();
        host.Step();
        Time.TimeScale = 0f;
        for (int i = 0; i < 10; i++) host.Step();
        Assert.Equal(0, caller.Hits);
        Assert.True(caller.IsInvoking("Hit"));

        Time.TimeScale = 1f;
        host.Step();
        Assert.Equal(1, caller.Hits);
        Assert.False(caller.IsInvoking("Hit"));
    }

    [Fact]
    public void EveryPendingCallOfOneNameRunsAndCancelDropsThemAll()
    {
        var (host, caller) = Setup();
        using var _ = host;
        caller.Invoke("Hit", 0.1f);
        caller.Invoke("Hit", 0.1f);
        caller.Invoke("Hit", 0.3f);
        // At 0.1 the two calls due then both run, though they share a name; the one due at 0.3
        // stays pending.
        host.Step();
        Assert.Equal(2, caller.Hits);

        caller.Invoke("Hit", 0.1f);
        Assert.True(caller.IsInvoking("Hit"));
        Assert.True(caller.IsInvoking());
        caller.CancelInvoke("Hit");
        Assert.False(caller.IsInvoking("Hit"));
        // Five steps pass both due times, the old 0.3 and the newer 0.2, so the count stays at two
        // only if the cancel dropped both calls.
        for (int i = 0; i < 5; i++) host.Step();
        Assert.Equal(2, caller.Hits);
    }

    [Fact]
    public void InactiveObjectsAndDisabledBehavioursStillGetTheirCalls()
    {
        var (host, caller) = Setup();
        using var _ = host;
        var other = new GameObject("B").AddComponent<Caller>();
        caller.Invoke("Hit", 0.1f);
        other.Invoke("Hit", 0.1f);
        // One object is inactive and the other has its behaviour disabled; neither state holds
        // back a pending call.
        caller.GameObject.SetActive(false);
        other.Enabled = false;

        host.Step();

        Assert.Equal((1, 1), (caller.Hits, other.Hits));
    }

    [Fact]
    public void RepeatingCallRunsFirstAfterTheDelayThenAtTheRate()
    {
        var (host, caller) = Setup();
        using var _ = host;
        caller.InvokeRepeating("Hit", 1f, 0.5f);

        // 26 steps reach 2.6 seconds: the first call comes at 1, then one every 0.5 up to 2.5,
        // which makes four, and the next would be due at 3.
        for (int i = 0; i < 26; i++) host.Step();

        // Rounded because adding up 0.1 as a float does not land exactly on values such as 1.5.
        Assert.Equal([1f, 1.5f, 2f, 2.5f], caller.Times.Select(t => MathF.Round(t, 1)));
        Assert.True(caller.IsInvoking("Hit"));
        // A repeating call never runs out by itself, so it stays pending until it is cancelled.
        caller.CancelInvoke();
        Assert.False(caller.IsInvoking());
    }

    [Fact]
    public void UnknownMethodNameLogsAnError()
    {
        var (host, caller) = Setup();
        using var _ = host;
        using var log = new LogCapture();

        // A wrong name is logged with type and method and leaves nothing pending; it does not
        // throw.
        caller.Invoke("Missing", 0.1f);

        Assert.Contains(log.Errors, e => e.Contains("Caller.Missing"));
        Assert.False(caller.IsInvoking("Missing"));
    }

    public sealed class Preparer : Behaviour
    {
        public int Hits;

        private void Hit() => Hits++;

        /// <summary>
        /// Opens PrepareInvoke to the test, which cannot call it from outside the behaviour.
        /// </summary>
        public void Prepare(string methodName) => PrepareInvoke(methodName);
    }

    [Fact]
    public void A_prepared_name_is_told_at_once_when_missing_and_runs_later_when_found()
    {
        using var host = new Host(new HeadlessBackend(0.1f));
        var preparer = new GameObject("P").AddComponent<Preparer>();
        using var log = new LogCapture();

        preparer.Prepare("Missing");
        preparer.Prepare("Hit");
        // The error is there before any step or Invoke, so the name is looked up during the
        // prepare call itself.
        Assert.Single(log.Errors, e => e.Contains("Preparer.Missing"));

        preparer.Invoke("Hit", 0.1f);
        host.Step();
        Assert.Equal(1, preparer.Hits);
        // Still only the error for "Missing": preparing and running "Hit" logged none.
        Assert.Single(log.Errors);
    }
}
