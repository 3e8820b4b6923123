/*
 * Pins down the order of a behaviour's callbacks across frames, and what disabling, late
 * activation and changes made during an update pass do to it. Probe writes every callback to the
 * static Probe.Events list, and the tests compare that list after each Host.Step. Awake and
 * OnEnable run as soon as the object is active, whereas Start waits for the next step in which the
 * behaviour is enabled.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;

namespace Veltrane.Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// The list is static and outlives a test, so it is emptied before each one.
    /// </summary>
    public LifecycleTests() => Probe.Events.Clear();

    [Fact]
    public void CallbacksRunInOrderWithStartOnceBeforeTheFirstUpdate()
    {
        using var host = new Host(new HeadlessBackend());
        var go = new GameObject("A");
        go.AddComponent<Probe>();
        host.Step();
        host.Step();
        EngineObject.Destroy(go);

        // Two steps give two Update and LateUpdate pairs but a single Start, and Destroy disables
        // before it destroys.
        Assert.Equal(
            ["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate", "A.Update", "A.LateUpdate", "A.OnDisable", "A.OnDestroy"],
            Probe.Events);
    }

    [Fact]
    public void StartRunsOnceAcrossDisableAndEnableAndNoUpdateWhileDisabled()
    {
        using var host = new Host(new HeadlessBackend());
        var probe = new GameObject("A").AddComponent<Probe>();
        host.Step();
        // Setting Enabled runs OnDisable at once. The step that follows adds nothing, and enabling
        // again brings no second Start.
        probe.Enabled = false;
        host.Step();
        probe.Enabled = true;
        host.Step();

        Assert.Equal(
            ["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate", "A.OnDisable", "A.OnEnable", "A.Update", "A.LateUpdate"],
            Probe.Events);
    }

    [Fact]
    public void BehaviourDisabledBeforeItsFirstFrameGetsStartOnlyOnceEnabled()
    {
        using var host = new Host(new HeadlessBackend());
        var probe = new GameObject("A").AddComponent<Probe>();
        // Disabled before any step has run, so Start is still owed; it must wait for the enable
        // rather than be lost or run early.
        probe.Enabled = false;
        host.Step();
        host.Step();
        Assert.DoesNotContain("A.Start", Probe.Events);

        probe.Enabled = true;
        host.Step();

        Assert.Equal(["A.Awake", "A.OnEnable", "A.OnDisable", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate"], Probe.Events);
    }

    [Fact]
    public void ObjectCreatedInactiveGetsAwakeWhenFirstActivated()
    {
        using var host = new Host(new HeadlessBackend());
        var parent = GameObject.Create("P", active: false);
        parent.AddComponent<Probe>();
        // C's own flag is true, but its inactive parent holds back even Awake.
        var child = GameObject.Create("C", parent.Transform);
        child.AddComponent<Probe>();
        host.Step();
        Assert.Empty(Probe.Events);

        parent.SetActive(true);
        // P is woken and enabled before C is woken, so a parent's OnEnable comes ahead of its
        // child's Awake.
        Assert.Equal(["P.Awake", "P.OnEnable", "C.Awake", "C.OnEnable"], Probe.Events);

        host.Step();
        // All pending Starts run before the first Update, instead of each object getting its Start
        // and Update together.
        Assert.Equal(["P.Start", "C.Start", "P.Update", "C.Update"], Probe.Events.Skip(4).Where(e => !e.EndsWith("LateUpdate")));
    }

    /// <summary>Adds a probe to a new object, or re-enables another behaviour, from inside its own Update.</summary>
    public sealed class Spawner : Behaviour
    {
        public Behaviour? ToEnable;
        public bool Spawn;

        /// <summary>
        /// Both requests are cleared once served, so each acts in a single frame and later steps
        /// add no further entries.
        /// </summary>
        protected internal override void Update()
        {
            if (Spawn)
            {
                Spawn = false;
                new GameObject("B").AddComponent<Probe>();
            }
            if (ToEnable is not null) { ToEnable.Enabled = true; ToEnable = null; }
        }
    }

    [Fact]
    public void ComponentAddedDuringUpdateIsAwakeAtOnceButFirstUpdatedNextFrameAfterItsStart()
    {
        using var host = new Host(new HeadlessBackend());
        var spawner = new GameObject("S").AddComponent<Spawner>();
        // Uses up the spawner's own first frame while both requests are unset, so the next step
        // tests only the spawn.
        host.Step();
        spawner.Spawn = true;
        host.Step();
        // B wakes inside the Update that made it but gets no LateUpdate in that frame, because it
        // has not started yet.
        Assert.Equal(["B.Awake", "B.OnEnable"], Probe.Events);

        host.Step();
        Assert.Equal(["B.Awake", "B.OnEnable", "B.Start", "B.Update", "B.LateUpdate"], Probe.Events);
    }

    [Fact]
    public void BehaviourEnabledDuringTheUpdatePassWaitsForTheNextPass()
    {
        using var host = new Host(new HeadlessBackend());
        // The probe sits after the spawner in the update order, so a careless pass would reach it.
        var spawner = new GameObject("S").AddComponent<Spawner>();
        var probe = new GameObject("A").AddComponent<Probe>();
        host.Step();
        probe.Enabled = false;
        Probe.Events.Clear();

        spawner.ToEnable = probe;
        host.Step();
        // This probe had started earlier, so after being enabled in the middle of the pass it
        // still gets LateUpdate in the same frame; only its Update waits for the next.
        Assert.Equal(["A.OnEnable", "A.LateUpdate"], Probe.Events);

        host.Step();
        Assert.Equal(["A.OnEnable", "A.LateUpdate", "A.Update", "A.LateUpdate"], Probe.Events);
    }
}
