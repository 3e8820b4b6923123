/*
 * Checks what Instantiate copies, shares or resets, how the copy is placed, and that templates
 * stay asleep while their copies wake. BuildHeli makes an object tree whose Gun holds many kinds
 * of field, and the tests compare that Gun with the copy's. References that point inside the
 * copied tree must lead to the copy's own parts, while those pointing outside stay as they are.
 * Probe entries in the static Probe.Events list show which objects woke.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Tests.Core;

public sealed class InstantiateTests
{
    public InstantiateTests() => Probe.Events.Clear();

    /// <summary>
    /// A plain struct assignment would share the list and keep the original's transform, so the
    /// copier has to look inside the struct as well.
    /// </summary>
    public struct Waypoint
    {
        public Transform? Point;
        public List<float> Speeds;
    }

    /// <summary>A component with one field of each kind the copier treats differently.</summary>
    public sealed class Gun : Behaviour
    {
        public int Ammo;
        public List<int> Clips = [];
        public int[] Slots = [];
        public Dictionary<string, int> Table = [];
        /// <summary>
        /// Points inside the tree, so the copy's field must lead to the copy's own child.
        /// </summary>
        public Transform? Muzzle;
        /// <summary>
        /// Points outside the tree, so original and copy share the object.
        /// </summary>
        public GameObject? Outside;
        public Gun? Self;
        /// <summary>
        /// A delegate carries its target, which must become the copied Gun; otherwise calling it on
        /// the copy would act on the original.
        /// </summary>
        public Action? Fire;
        public Waypoint Route;
        public List<Waypoint> Routes = [];
        /// <summary>
        /// Fields marked NotCopied take their default in the copy: 99 here becomes 0, and the list
        /// below becomes null.
        /// </summary>
        [NotCopied] public int Cache;
        [NotCopied] public List<int>? Scratch;
        /// <summary>
        /// Raised on whichever instance the delegate reaches, which shows whose method ran.
        /// </summary>
        public int Fired;
        public int Awakes;

        public void DoFire() => Fired++;

        protected internal override void Awake() => Awakes++;
    }

    /// <summary>
    /// Gives the fields under test values that differ from their defaults, so that a field the
    /// copier skips is noticed. A Host must exist before this is called.
    /// </summary>
    private static GameObject BuildHeli(GameObject outside)
    {
        var root = new GameObject("Heli") { Tag = "Player", Layer = 8 };
        var gun = root.AddComponent<Gun>();
        var muzzle = GameObject.Create("Muzzle", root.Transform, localPosition: new Vector3(0, 0, 2));
        muzzle.AddComponent<Probe>();
        GameObject.Create("Light", root.Transform, active: false);
        gun.Ammo = 30;
        gun.Clips = [1, 2, 3];
        gun.Slots = [7, 8];
        gun.Table = new() { ["a"] = 1 };
        gun.Muzzle = muzzle.Transform;
        gun.Outside = outside;
        gun.Self = gun;
        gun.Fire = gun.DoFire;
        gun.Route = new Waypoint { Point = muzzle.Transform, Speeds = [1f] };
        gun.Routes = [new Waypoint { Point = muzzle.Transform, Speeds = [2f] }];
        gun.Cache = 99;
        gun.Scratch = [5];
        return root;
    }

    [Fact]
    public void CopyIsDeepWithReferencesInsideTheTreeRemapped()
    {
        using var host = new Host(new HeadlessBackend());
        var outside = new GameObject("Outside");
        var original = BuildHeli(outside);
        var gun = original.GetComponent<Gun>()!;

        var copy = EngineObject.Instantiate(original);
        var copyGun = copy.GetComponent<Gun>()!;
        var copyMuzzle = copy.Transform.Find("Muzzle")!;

        Assert.NotSame(gun, copyGun);
        Assert.NotEqual(gun.InstanceId, copyGun.InstanceId);
        Assert.NotEqual(original.InstanceId, copy.InstanceId);
        // A second copy shows that ids and hash codes differ between copies too, not just from the
        // original.
        var second = EngineObject.Instantiate(original).GetComponent<Gun>()!;
        Assert.NotEqual(copyGun.InstanceId, second.InstanceId);
        Assert.NotEqual(copyGun.GetHashCode(), second.GetHashCode());
        // The two children are Muzzle and the inactive Light, so inactive children are copied and,
        // as checked next, stay inactive.
        Assert.Equal(("Player", 8, 2), (copy.Tag, copy.Layer, copy.Transform.ChildCount));
        Assert.False(copy.Transform.Find("Light")!.GameObject.ActiveSelf);
        Assert.NotNull(copyMuzzle.GetComponent<Probe>());
        Assert.Equal(new Vector3(0, 0, 2), copyMuzzle.LocalPosition);

        Assert.Equal(30, copyGun.Ammo);
        Assert.Same(copyMuzzle, copyGun.Muzzle);
        Assert.Same(outside, copyGun.Outside);
        Assert.Same(copyGun, copyGun.Self);
        Assert.Same(copyMuzzle, copyGun.Route.Point);
        Assert.Same(copyMuzzle, copyGun.Routes[0].Point);

        // The call must raise only the copy's counter, giving 0 for the original and 1 for the
        // copy.
        copyGun.Fire!();
        Assert.Equal((0, 1), (gun.Fired, copyGun.Fired));

        Assert.Equal(0, copyGun.Cache);
        Assert.Null(copyGun.Scratch);
    }

    [Fact]
    public void CopyOwnsItsCollections()
    {
        using var host = new Host(new HeadlessBackend());
        var original = BuildHeli(new GameObject("Outside"));
        var gun = original.GetComponent<Gun>()!;
        var copyGun = EngineObject.Instantiate(original).GetComponent<Gun>()!;

        // Each collection of the copy is changed and the original must not notice. The last two
        // lie deeper, inside a struct and inside a struct held by a list.
        copyGun.Clips.Clear();
        copyGun.Slots[0] = 0;
        copyGun.Table.Clear();
        copyGun.Route.Speeds.Clear();
        copyGun.Routes[0].Speeds.Clear();

        Assert.Equal([1, 2, 3], gun.Clips);
        Assert.Equal([7, 8], gun.Slots);
        Assert.Single(gun.Table);
        Assert.Equal([1f], gun.Route.Speeds);
        Assert.Equal([2f], gun.Routes[0].Speeds);
    }

    [Fact]
    public void TemplateNeverWakesAndItsCopiesDo()
    {
        using var host = new Host(new HeadlessBackend());
        // Objects made inside the callback belong to the template, so they get no Awake, neither
        // while being built nor in the step that follows.
        var template = World.Current.BuildTemplate(() =>
        {
            var root = new GameObject("Enemy");
            root.AddComponent<Gun>();
            GameObject.Create("Part", root.Transform).AddComponent<Probe>();
            return root;
        });
        host.Step();

        Assert.Equal(0, template.GetComponent<Gun>()!.Awakes);
        Assert.Empty(Probe.Events);
        // Even includeInactive does not find it, so a template is kept out of searches altogether
        // rather than merely being inactive.
        Assert.Empty(EngineObject.FindObjectsOfType<Gun>(includeInactive: true));
        Assert.Null(GameObject.Find("Enemy"));

        var copy = EngineObject.Instantiate(template);
        Assert.Equal(1, copy.GetComponent<Gun>()!.Awakes);
        Assert.Equal(0, template.GetComponent<Gun>()!.Awakes);
        // The list was empty before the copy, so these entries come from the copy's Part alone.
        Assert.Equal(["Part.Awake", "Part.OnEnable"], Probe.Events);
        // The copy keeps the template's name, and Find returns the copy because the template is
        // not searched.
        Assert.Same(copy, GameObject.Find("Enemy"));
        Assert.Single(EngineObject.FindObjectsOfType<Gun>());

        host.Step();
        Assert.Contains("Part.Update", Probe.Events);
    }

    [Fact]
    public void CopyOfALiveObjectWakesOnItsOwn()
    {
        using var host = new Host(new HeadlessBackend());
        var original = new GameObject("A");
        original.AddComponent<Probe>();
        host.Step();
        Probe.Events.Clear();

        var copy = EngineObject.Instantiate(original);
        Assert.Equal(["A.Awake", "A.OnEnable"], Probe.Events);
        host.Step();
        // Both objects are called "A", so the counts tell them apart: one Start, for the copy,
        // since the original has already started, then an Update for each.
        Assert.Equal(["A.Start", "A.Update", "A.Update"], Probe.Events.Skip(2).Where(e => !e.EndsWith("LateUpdate")));
        Assert.Equal(2, EngineObject.FindObjectsOfType<Probe>().Length);
        Assert.True(original);
        Assert.True(copy);
    }

    [Fact]
    public void CopyingAComponentReturnsTheCopysComponent()
    {
        using var host = new Host(new HeadlessBackend());
        var original = BuildHeli(new GameObject("Outside"));
        var gun = original.GetComponent<Gun>()!;

        // Passing a component copies its whole object, children included, and returns the
        // component that matches it.
        var copyGun = EngineObject.Instantiate(gun);

        Assert.NotSame(gun, copyGun);
        Assert.NotSame(original, copyGun.GameObject);
        Assert.Equal(2, copyGun.Transform.ChildCount);
    }

    [Fact]
    public void CopyUnderAParentKeepsTheLocalPoseOrOnRequestTheWorldPose()
    {
        using var host = new Host(new HeadlessBackend());
        var parent = new GameObject("Parent");
        // The parent is both moved and turned, so that keeping the local pose and keeping the
        // world pose give different results.
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotation.Euler(0, 90, 0);
        var original = new GameObject("A");
        original.Transform.Position = new Vector3(1, 2, 3);

        var local = EngineObject.Instantiate(original, parent.Transform);
        var world = EngineObject.Instantiate(original, parent.Transform, instantiateInWorldSpace: true);

        Assert.Same(parent.Transform, local.Transform.Parent);
        // The original has no parent, so its local position equals its world position of (1, 2,
        // 3), and the copy takes that over as its offset from the parent.
        Assert.Equal(new Vector3(1, 2, 3), local.Transform.LocalPosition);
        // Here the world position is kept, which means working back through the parent's rotation,
        // so the check allows for rounding.
        AssertNear(new Vector3(1, 2, 3), world.Transform.Position);
        Assert.Equal(2, parent.Transform.ChildCount);
    }

    [Fact]
    public void CopyAtAPositionAndRotation()
    {
        using var host = new Host(new HeadlessBackend());
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(0, 5, 0);
        var original = new GameObject("A");
        var turn = Rotation.Euler(0, 45, 0);

        var free = EngineObject.Instantiate(original, new Vector3(4, 0, 0), turn);
        // The position given is in world space even with a parent: under a parent at height 5, a
        // world height of 0 becomes a local height of -5.
        var held = EngineObject.Instantiate(original, new Vector3(4, 0, 0), turn, parent.Transform);

        Assert.Null(free.Transform.Parent);
        AssertNear(new Vector3(4, 0, 0), free.Transform.Position);
        AssertNear(new Vector3(4, 0, 0), held.Transform.Position);
        AssertNear(new Vector3(4, -5, 0), held.Transform.LocalPosition);
        // The dot product of two equal unit quaternions is 1, so a value this close means the same
        // rotation within rounding.
        Assert.True(Quaternion.Dot(turn, held.Transform.Rotation) > 0.9999f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
