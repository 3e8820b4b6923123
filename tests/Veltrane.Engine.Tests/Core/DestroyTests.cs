/*
 * Checks that Destroy acts within the call: callbacks run, references compare equal to null,
 * searches miss the object, and its delayed calls and routines stop. Probe entries in the static
 * Probe.Events list show the order of callbacks, while Ticker counts work that would otherwise go
 * on in later frames. The rest covers delayed destruction, loops that destroy a parent's children,
 * and components that destroy themselves while waking.
 */
using System.Collections;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;

namespace Veltrane.Engine.Tests.Core;

public sealed class DestroyTests
{
    public DestroyTests() => Probe.Events.Clear();

    /// <summary>Counts delayed calls and routine steps, to show they stop when it dies.</summary>
    public sealed class Ticker : Behaviour
    {
        public int Calls;
        public int RoutineSteps;

        /// <summary>
        /// Reached only by its name, through Invoke and InvokeRepeating, so renaming it means
        /// changing those strings too.
        /// </summary>
        private void Tick() => Calls++;

        /// <summary>
        /// Never ends by itself, so the step count stays put only if the engine stops running it.
        /// </summary>
        public IEnumerator Count()
        {
            while (true)
            {
                RoutineSteps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void DestroyTakesEffectInTheSameCall()
    {
        using var host = new Host(new HeadlessBackend());
        var parent = new GameObject("P");
        var child = GameObject.Create("C", parent.Transform);
        var grandChild = GameObject.Create("G", child.Transform);
        var probe = child.AddComponent<Probe>();
        grandChild.AddComponent<Probe>();
        host.Step();
        // Fetched beforehand, so that the test can show the transform dies with its object.
        var childTransform = child.Transform;
        Probe.Events.Clear();

        EngineObject.Destroy(child);

        Assert.Equal(0, parent.Transform.ChildCount);
        // Each object is disabled and destroyed before the walk moves down to its children.
        Assert.Equal(["C.OnDisable", "C.OnDestroy", "G.OnDisable", "G.OnDestroy"], Probe.Events);
        // The variables still hold references; it is the engine's own equality and bool conversion
        // that report them dead. Assert.Null would look at the bare reference and fail.
        Assert.True(child == null);
        Assert.True(probe == null);
        Assert.True(grandChild == null);
        Assert.False(child);
        Assert.False(childTransform);
        Assert.Null(GameObject.Find("C"));
        Assert.Null(GameObject.Find("P/C"));
        Assert.Empty(EngineObject.FindObjectsOfType<Probe>(includeInactive: true));

        // A later step must not repeat or add callbacks, so the count stays at 4.
        host.Step();
        Assert.Equal(4, Probe.Events.Count);
    }

    [Fact]
    public void DestroyingAComponentLeavesTheObject()
    {
        using var host = new Host(new HeadlessBackend());
        var go = new GameObject("A");
        var probe = go.AddComponent<Probe>();
        host.Step();

        EngineObject.Destroy(probe);

        Assert.True(probe == null);
        Assert.Null(go.GetComponent<Probe>());
        Assert.True(go);
        Assert.Equal("A.OnDestroy", Probe.Events[^1]);
    }

    [Fact]
    public void PendingDelayedCallsAndRoutinesDieWithTheObject()
    {
        using var host = new Host(new HeadlessBackend());
        var go = new GameObject("A");
        var ticker = go.AddComponent<Ticker>();
        ticker.Invoke("Tick", 0.05f);
        ticker.InvokeRepeating("Tick", 0.05f, 0.05f);
        ticker.StartCoroutine(ticker.Count());
        // StartCoroutine runs the routine up to its first yield at once, so one step is counted
        // before any frame.
        Assert.Equal(1, ticker.RoutineSteps);

        EngineObject.Destroy(go);
        for (int i = 0; i < 10; i++) host.Step();

        Assert.Equal(0, ticker.Calls);
        Assert.Equal(1, ticker.RoutineSteps);
        Assert.False(ticker.IsInvoking());
    }

    [Fact]
    public void DestroyingChildZeroWhileTheParentHasChildrenEnds()
    {
        using var host = new Host(new HeadlessBackend());
        var parent = new GameObject("P");
        for (int i = 0; i < 5; i++) GameObject.Create("C" + i, parent.Transform).AddComponent<Probe>();

        int rounds = 0;
        // Destroying child 0 must shrink ChildCount at once, so that the next sibling takes its
        // place. The limit of 100 rounds makes a failure end in an assertion instead of an endless
        // loop.
        while (parent.Transform.ChildCount > 0 && rounds < 100)
        {
            EngineObject.Destroy(parent.Transform.GetChild(0).GameObject);
            rounds++;
        }

        Assert.Equal(5, rounds);
        Assert.Equal(5, Probe.Events.Count(e => e.EndsWith(".OnDestroy")));
    }

    [Fact]
    public void DelayedDestroyWaitsForGameTime()
    {
        // Frames last 0.1 seconds: after three, game time has moved 0.3 and the object lives; the
        // fourth passes the 0.35 delay.
        using var host = new Host(new HeadlessBackend(0.1f));
        var go = new GameObject("A");
        EngineObject.Destroy(go, 0.35f);
        for (int i = 0; i < 3; i++) host.Step();
        Assert.True(go);

        host.Step();
        Assert.False(go);
    }

    /// <summary>Removes itself as it wakes, as a duplicate guard does.</summary>
    public sealed class SelfRemover : Behaviour
    {
        /// <summary>
        /// Runs while the object's components are being woken, so the set being walked changes
        /// during the walk.
        /// </summary>
        protected internal override void Awake() => Destroy(this);
    }

    [Fact]
    public void ComponentRemovingItselfInAwakeDoesNotStarveItsNeighbour()
    {
        using var host = new Host(new HeadlessBackend());
        // Created inactive so that both components are attached before either wakes; activation
        // then wakes them in one pass, and the probe after the removed one must not be skipped.
        var go = GameObject.Create("A", active: false);
        go.AddComponent<SelfRemover>();
        go.AddComponent<Probe>();

        go.SetActive(true);

        Assert.Null(go.GetComponent<SelfRemover>());
        Assert.Equal(["A.Awake", "A.OnEnable"], Probe.Events);
    }
}
