/*
 * Checks when OnEnable and OnDisable run as objects are switched, switched from inside another
 * switch, or moved under an inactive parent, and what searches then find. Probe components write
 * entries such as "P.OnDisable" to the static Probe.Events list, and the tests compare that list,
 * so the order of calls matters as well as their number. Each test creates a Host before any
 * object, and often clears the list after a first step to drop the start-up entries.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;

namespace Veltrane.Engine.Tests.Core;

public sealed class ActivationTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this empties the shared list before every one
    /// of them.
    /// </summary>
    public ActivationTests() => Probe.Events.Clear();

    [Fact]
    public void DeactivatingAParentDisablesTheTreeAndEachObjectKeepsItsOwnFlag()
    {
        using var host = new Host(new HeadlessBackend());
        var parent = new GameObject("P");
        parent.AddComponent<Probe>();
        var child = GameObject.Create("C", parent.Transform);
        child.AddComponent<Probe>();
        var off = GameObject.Create("Off", parent.Transform, active: false);
        off.AddComponent<Probe>();
        host.Step();
        Probe.Events.Clear();

        parent.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        // The parent is told before its child. "Off" is missing because it was never enabled, so
        // there is nothing to disable.
        Assert.Equal(["P.OnDisable", "C.OnDisable"], Probe.Events);

        // A frame with the tree inactive must add no entries, so the count stays at 2.
        host.Step();
        Assert.Equal(2, Probe.Events.Count);

        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        Assert.False(off.ActiveInHierarchy);
        Assert.Equal(["P.OnDisable", "C.OnDisable", "P.OnEnable", "C.OnEnable"], Probe.Events);

        host.Step();
        // Skips the four switch entries, and the leading dot in ".Update" keeps out the LateUpdate
        // entries. "Off" gets no update, since its own flag is still false.
        Assert.Equal(["P.Update", "C.Update"], Probe.Events.Skip(4).Where(e => e.EndsWith(".Update")));
    }

    /// <summary>Switches another object off or on when it is itself switched, as screens do with their parts.</summary>
    private sealed class Switcher : Behaviour
    {
        /// <summary>
        /// Still null when AddComponent first enables the switcher, which is why both callbacks use
        /// a null-conditional call.
        /// </summary>
        public GameObject? Other;

        protected internal override void OnEnable() => Other?.SetActive(true);

        protected internal override void OnDisable() => Other?.SetActive(false);
    }

    [Fact]
    public void AnObjectSwitchedFromInsideAWalkIsWalkedWholeAndTheOuterWalkGoesOn()
    {
        using var host = new Host(new HeadlessBackend());
        var parent = new GameObject("P");
        // A is created before B and C, so its switcher fires while P's walk still has siblings
        // left to visit.
        var first = GameObject.Create("A", parent.Transform);
        var switcher = first.AddComponent<Switcher>();
        GameObject.Create("B", parent.Transform).AddComponent<Probe>();
        GameObject.Create("C", parent.Transform).AddComponent<Probe>();
        var other = new GameObject("O");
        GameObject.Create("O1", other.Transform).AddComponent<Probe>();
        GameObject.Create("O2", other.Transform).AddComponent<Probe>();
        switcher.Other = other;
        host.Step();
        Probe.Events.Clear();

        parent.SetActive(false);
        // The walk of O runs to its end inside A's callback, then P's walk carries on with B and
        // C. State shared between the two walks would lose entries here.
        Assert.Equal(["O1.OnDisable", "O2.OnDisable", "B.OnDisable", "C.OnDisable"], Probe.Events);

        parent.SetActive(true);
        Assert.Equal(["O1.OnEnable", "O2.OnEnable", "B.OnEnable", "C.OnEnable"], Probe.Events.Skip(4));
    }

    [Fact]
    public void ActivatingAChildUnderAnInactiveParentChangesOnlyItsFlag()
    {
        using var host = new Host(new HeadlessBackend());
        var parent = GameObject.Create("P", active: false);
        var child = GameObject.Create("C", parent.Transform, active: false);
        child.AddComponent<Probe>();

        // The flag alone runs nothing: even Awake waits until the whole chain of parents is
        // active.
        child.SetActive(true);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Empty(Probe.Events);

        parent.SetActive(true);
        Assert.Equal(["C.Awake", "C.OnEnable"], Probe.Events);
    }

    [Fact]
    public void MovingUnderAnInactiveParentDisablesAndMovingOutEnables()
    {
        using var host = new Host(new HeadlessBackend());
        var hidden = GameObject.Create("Hidden", active: false);
        var go = new GameObject("A");
        go.AddComponent<Probe>();
        host.Step();
        Probe.Events.Clear();

        // Reparenting changes ActiveInHierarchy but not ActiveSelf, and the callback comes within
        // the call rather than at the next step.
        go.Transform.SetParent(hidden.Transform);
        Assert.True(go.ActiveSelf);
        Assert.False(go.ActiveInHierarchy);
        Assert.Equal(["A.OnDisable"], Probe.Events);

        // Coming back out enables again but does not repeat Awake.
        go.Transform.SetParent(null);
        Assert.Equal(["A.OnDisable", "A.OnEnable"], Probe.Events);
    }

    [Fact]
    public void QueriesSkipInactiveObjectsUnlessAsked()
    {
        using var host = new Host(new HeadlessBackend());
        var root = new GameObject("Root");
        root.AddComponent<Probe>();
        // Of the three probes only Root's is active, hence one result by default and three with
        // includeInactive. GameObject.Find has no such option here and misses inactive objects
        // both by name and by path.
        var hiddenRoot = GameObject.Create("HiddenRoot", active: false);
        hiddenRoot.AddComponent<Probe>();
        GameObject.Create("HiddenChild", root.Transform, active: false).AddComponent<Probe>();

        Assert.Single(EngineObject.FindObjectsOfType<Probe>());
        Assert.Equal(3, EngineObject.FindObjectsOfType<Probe>(includeInactive: true).Length);
        Assert.Null(GameObject.Find("HiddenRoot"));
        Assert.Null(GameObject.Find("Root/HiddenChild"));
        Assert.Same(root, GameObject.Find("Root"));
    }
}
