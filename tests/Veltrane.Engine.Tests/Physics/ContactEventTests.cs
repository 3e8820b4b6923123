/*
 * Checks which enter, stay and exit callbacks a physics step delivers for touching colliders,
 * which objects receive them and what data they carry. A test creates a PhysicsFixture, builds
 * objects with its static helpers, attaches Recorder components through Listen, runs steps and
 * compares the text lines written to one shared list. The list is cleared between phases, so an
 * assertion covers only the steps since the last clear. Heli builds the kinematic trigger that
 * several tests share, while Stepper and Destroyer change the world from inside a callback.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Tests.Maths;
using static Veltrane.Engine.Tests.Physics.PhysicsFixture;

namespace Veltrane.Engine.Tests.Physics;

public class ContactEventTests
{
    /// <summary>
    /// Runs once, before the first test instance exists, because the mask lookup for "DIXING"
    /// further down needs the layer names to be registered.
    /// </summary>
    static ContactEventTests() => TestLayers.Register();

    /// <summary>Writes each callback as "receiver:Kind:other" into a shared log.</summary>
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Listen sets this straight after AddComponent. A callback arriving before that would fail
        /// on the null list.
        /// </summary>
        public List<string> Log = null!;
        /// <summary>
        /// Filled on enter only, so index 0 is the first impact, however many stays follow.
        /// </summary>
        public List<Collision> Collisions = new();

        /// <summary>
        /// The name is read when the callback runs, so an object renamed before the step logs under
        /// its new name, as heli2 does below.
        /// </summary>
        private void Add(string kind, Component other) => Log.Add($"{GameObject.Name}:{kind}:{other.GameObject.Name}");

        protected internal override void OnCollisionEnter(Collision c) { Add("CollisionEnter", c.Collider); Collisions.Add(c); }
        protected internal override void OnCollisionStay(Collision c) => Add("CollisionStay", c.Collider);
        protected internal override void OnCollisionExit(Collision c) => Add("CollisionExit", c.Collider);
        protected internal override void OnTriggerEnter(Collider other) => Add("TriggerEnter", other);
        protected internal override void OnTriggerStay(Collider other) => Add("TriggerStay", other);
        protected internal override void OnTriggerExit(Collider other) => Add("TriggerExit", other);
    }

    /// <summary>
    /// Recorders given the same list interleave their lines in delivery order, which lets a test
    /// compare the two sides of a pair.
    /// </summary>
    private static Recorder Listen(GameObject go, List<string> log)
    {
        var r = go.AddComponent<Recorder>();
        r.Log = log;
        return r;
    }

    /// <summary>The helicopter set-up: a kinematic body with a trigger box.</summary>
    private static (GameObject heli, Rigidbody rb) Heli(Vector3 at)
    {
        // Half the size is 1, 0.5 and 2, so at x = 9 the box covers x from 8 to 10. The overlap
        // distances in the tests rest on these numbers.
        var heli = Box("heli", at, new Vector3(2, 1, 4));
        heli.GetComponent<Collider>()!.IsTrigger = true;
        var rb = heli.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        return (heli, rb);
    }

    /// <summary>
    /// The zone covers x from 8 to 12 and the helicopter starts at -1 to 1, so the first two steps
    /// must be silent. At x = 9 the boxes overlap by two units, and at x = 30 they are far apart
    /// again.
    /// </summary>
    [Fact]
    public void A_kinematic_trigger_gets_enter_stay_exit_with_a_static_zone_on_both_sides()
    {
        using var fx = new PhysicsFixture();
        var log = new List<string>();
        var zone = Box("zone", new Vector3(10, 0, 0), new Vector3(4, 4, 4));
        Listen(zone, log);
        var (heli, rb) = Heli(Vector3.Zero);
        Listen(heli, log);

        fx.Steps(2);
        Assert.Empty(log);
        rb.MovePosition(new Vector3(9, 0, 0));
        fx.Steps(1);
        // Sorted before comparing, so the test does not depend on which side of a pair is told
        // first.
        Assert.Equal(["heli:TriggerEnter:zone", "zone:TriggerEnter:heli"], log.Order());
        log.Clear();
        fx.Steps(2);
        // One pair, two sides and two steps give four lines.
        Assert.Equal(4, log.Count);
        Assert.All(log, e => Assert.Contains("TriggerStay", e));
        log.Clear();
        // Moving the transform directly works as well: the step picks it up.
        heli.Transform.Position = new Vector3(30, 0, 0);
        fx.Steps(1);
        Assert.Equal(["heli:TriggerExit:zone", "zone:TriggerExit:heli"], log.Order());
        log.Clear();
        // Exit is a single event: later steps must not repeat it.
        fx.Steps(3);
        Assert.Empty(log);
    }

    [Fact]
    public void Two_static_colliders_never_report_and_a_zone_trigger_reports_a_dynamic_body()
    {
        using var fx = new PhysicsFixture();
        var log = new List<string>();
        var zone = Box("zone", Vector3.Zero, new Vector3(4, 4, 4));
        zone.GetComponent<Collider>()!.IsTrigger = true;
        Listen(zone, log);
        // The post lies inside the zone trigger, yet neither has a body, so the overlap is not
        // reported. It covers x and z from 1.25 to 1.75, out of the way of the ball that falls
        // along the y axis with radius 0.5.
        Listen(Box("post", new Vector3(1.5f, 0, 1.5f), new Vector3(0.5f, 0.5f, 0.5f)), log);
        Listen(Box("rock", new Vector3(0, -5, 0), new Vector3(4, 1, 4)), log);
        fx.Steps(3);
        Assert.Empty(log);

        var ball = Sphere("ball", new Vector3(0, 4, 0), 0.5f);
        ball.AddComponent<Rigidbody>();
        Listen(ball, log);
        // At 0.02 s a step this is 1.8 s of falling. The ball must drop 1.5 units to reach the
        // zone's top at y = 2, and it comes to rest on the rock with its centre near y = -4, which
        // is 1.5 units clear of the zone's bottom at -2.
        fx.Steps(90);
        Assert.Contains("zone:TriggerEnter:ball", log);
        Assert.Contains("ball:TriggerEnter:zone", log);
        Assert.Contains("zone:TriggerExit:ball", log);
        // The order per pair: enter, some stays, exit, and it is over.
        var zoneSide = log.Where(e => e.StartsWith("zone:")).ToList();
        // The zone's first line is the enter and its last the exit, so everything between them has
        // to be a stay, whatever the number of steps the fall takes.
        Assert.Equal("zone:TriggerEnter:ball", zoneSide[0]);
        Assert.Equal("zone:TriggerExit:ball", zoneSide[^1]);
        Assert.All(zoneSide.Skip(1).SkipLast(1), e => Assert.Equal("zone:TriggerStay:ball", e));
        // Falling through the trigger, the ball then lands on the rock below and reports a collision.
        Assert.Contains("ball:CollisionEnter:rock", log);
    }

    [Fact]
    public void Collisions_enter_stay_every_step_and_exit_when_the_body_leaves()
    {
        using var fx = new PhysicsFixture();
        var log = new List<string>();
        // The flat grid covers 0 to 8 in x and z with its surface at y = 0, so the ball at (4,
        // 1.5, 4) has one unit to fall before its underside touches.
        var ground = Terrain("ground", 8, 1f);
        var groundRecorder = Listen(ground, log);
        var ball = Sphere("ball", new Vector3(4, 1.5f, 4), 0.5f);
        var rb = ball.AddComponent<Rigidbody>();
        var ballRecorder = Listen(ball, log);

        // Steps one at a time so that the loop ends on the very step that reports the enter. The
        // cap of 100 makes a missing contact fail the next assertion instead of looping for ever.
        int steps = 0;
        while (!log.Contains("ball:CollisionEnter:ground") && steps++ < 100) fx.Steps(1);
        Assert.Contains("ground:CollisionEnter:ball", log);
        log.Clear();
        fx.Steps(5);
        // A resting contact must be reported in each of the five steps. A ball that bounced or
        // lost touch for one step would give fewer.
        Assert.Equal(5, log.Count(e => e == "ball:CollisionStay:ground"));
        Assert.Equal(5, log.Count(e => e == "ground:CollisionStay:ball"));
        log.Clear();

        // At 10 units per second the ball rises about 0.2 in one step, enough to break the contact
        // at once.
        rb.Velocity = new Vector3(0, 10, 0);
        fx.Steps(1);
        Assert.Equal(["ball:CollisionExit:ground", "ground:CollisionExit:ball"], log.Order());

        // What each side learnt at impact: the other collider, its body, and normals pointing at the receiver.
        var seenByBall = ballRecorder.Collisions[0];
        Assert.Same(ground.GetComponent<Collider>(), seenByBall.Collider);
        Assert.Same(ground, seenByBall.GameObject);
        // The terrain has no Rigidbody, so the ball sees null here, while the ground below is
        // handed the ball's body.
        Assert.Null(seenByBall.Rigidbody);
        Assert.NotEmpty(seenByBall.Contacts);
        MathAssert.Near(Vector3.UnitY, seenByBall.Contacts[0].Normal, 1e-3f);
        MathAssert.Near(0f, seenByBall.Contacts[0].Point.Y, 0.05f);
        // The velocity is the receiver's relative to the other side: the falling ball reads a
        // negative y, and the ground reads the same vector negated. It is the speed before the
        // impact was resolved, as a value read after it would be near zero.
        Assert.True(seenByBall.RelativeVelocity.Y < -2f, $"impact {seenByBall.RelativeVelocity}");
        var seenByGround = groundRecorder.Collisions[0];
        Assert.Same(rb, seenByGround.Rigidbody);
        MathAssert.Near(-Vector3.UnitY, seenByGround.Contacts[0].Normal, 1e-3f);
        MathAssert.Near(-seenByBall.RelativeVelocity, seenByGround.RelativeVelocity);
    }

    /// <summary>
    /// The ground under the start is at 0.3 * 10 = 3, so the body begins 37 units above it. It
    /// sinks at 15 and the slope rises to meet it at 0.3 * 25 = 7.5 per second, so contact comes
    /// within 1.7 s even without gravity, inside the 2.4 s simulated.
    /// </summary>
    [Fact]
    public void A_crash_into_sloped_terrain_is_reported_with_its_speed_and_the_body_stays_above_ground()
    {
        using var fx = new PhysicsFixture();
        var log = new List<string>();
        Terrain("ground", 64, 2f, (x, z) => 0.3f * x);
        var heli = new GameObject("heli");
        heli.Transform.Position = new Vector3(10, 40, 60);
        var hull = Box("hull", Vector3.Zero, new Vector3(2, 1.5f, 5));
        // Passing false keeps the local pose, so the hull made at the origin lands on the
        // helicopter. Keeping its world pose would leave it at the origin, far from the body.
        hull.Transform.SetParent(heli.Transform, false);
        var rb = heli.AddComponent<Rigidbody>();
        rb.Mass = 1200f;
        rb.Velocity = new Vector3(25, -15, 0);
        // The recorder sits on the body object, which has no collider of its own. The contacts of
        // its child hull must reach it there.
        var recorder = Listen(heli, log);

        fx.Steps(120);
        Assert.Contains("heli:CollisionEnter:ground", log);
        // The launch speed is about 29, the length of (25, -15, 0), so a reading above 20 shows
        // that the impact speed is reported, not what is left afterwards.
        Assert.True(recorder.Collisions[0].RelativeVelocity.Length() > 20f);
        var p = heli.Transform.Position;
        Assert.True(p.Y > 0.3f * p.X - 0.1f, $"body under the ground at {p}");
    }

    /// <summary>
    /// Two colliders on one body start at about 41 units per second with a spin, over ground that
    /// waves in x and climbs in z. The 400 steps are 8 s, which must cover the fall and the
    /// settling.
    /// </summary>
    [Fact]
    public void A_spinning_compound_body_crashing_fast_ends_at_rest_on_the_terrain()
    {
        using var fx = new PhysicsFixture();
        var log = new List<string>();
        // The same function shapes the mesh and gives the expected height later, so the two cannot
        // drift apart.
        static float H(float x, float z) => 2f * MathF.Sin(x * 0.2f) + 0.1f * z;
        Terrain("ground", 64, 2f, H);
        var heli = new GameObject("heli");
        heli.Transform.Position = new Vector3(40, 60, 40);
        var hull = Box("hull", Vector3.Zero, new Vector3(2, 1.5f, 4));
        hull.Transform.SetParent(heli.Transform, false);
        var tail = Capsule("tail", new Vector3(0, 0.3f, -3.5f), 0.3f, 4f, direction: 2);
        tail.Transform.SetParent(heli.Transform, false);
        var rb = heli.AddComponent<Rigidbody>();
        rb.Mass = 1500f;
        rb.Velocity = new Vector3(10, -40, 5);
        rb.AngularVelocity = new Vector3(0.5f, 3f, 1f);
        var recorder = Listen(heli, log);

        fx.Steps(400);
        Assert.Contains("heli:CollisionEnter:ground", log);
        Assert.True(recorder.Collisions[0].RelativeVelocity.Length() > 30f);
        Assert.True(rb.Velocity.Length() < 0.2f, $"still moving at {rb.Velocity}");
        // Each part is tested by itself, since the body could rest correctly on one collider while
        // the other had sunk. Only the top of the bounds must clear the ground, because the parts
        // may lie at an angle on a curved surface.
        foreach (var part in new[] { hull, tail })
        {
            var b = part.GetComponent<Collider>()!.Bounds;
            float ground = H(b.Center.X, b.Center.Z);
            Assert.True(b.Max.Y > ground, $"{part.Name} is under the ground: {b} over {ground}");
        }
        // Resting on it, not hovering: straight below the hull the ground is within reach.
        Assert.True(Veltrane.Engine.Physics.Physics.Raycast(hull.Transform.Position, -Vector3.UnitY, out var below, 3f, LayerMask.GetMask("DIXING")),
            $"hull at {hull.Transform.Position} is far above the ground");
    }

    [Fact]
    public void A_collider_that_leaves_the_world_ends_its_pairs_and_the_other_side_hears_the_exit()
    {
        using var fx = new PhysicsFixture();
        var log = new List<string>();
        var zone = Box("zone", Vector3.Zero, new Vector3(4, 4, 4));
        zone.GetComponent<Collider>()!.IsTrigger = true;
        Listen(zone, log);
        // Starts inside the zone, so the first step already reports the enter.
        var (heli, _) = Heli(Vector3.Zero);
        Listen(heli, log);
        fx.Steps(1);
        Assert.Contains("zone:TriggerEnter:heli", log);
        log.Clear();

        EngineObject.Destroy(heli);
        // A query between the destruction and the step. Nothing here is on layer 3, so it finds
        // nothing, and the exit must still arrive with the step that follows.
        Assert.False(Veltrane.Engine.Physics.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 100f, 1 << 3));
        fx.Steps(1);
        // Only the zone is told: the destroyed helicopter's own recorder gets no exit. With a
        // single line there is nothing to sort.
        Assert.Equal(["zone:TriggerExit:heli"], log);
        log.Clear();
        fx.Steps(2);
        Assert.Empty(log);

        // Disabling a collider ends its pairs the same way; enabling it starts them again.
        var (heli2, _) = Heli(Vector3.Zero);
        heli2.Name = "heli2";
        fx.Steps(1);
        log.Clear();
        // heli2 has no recorder, so the zone's line is the only one expected from here on.
        heli2.GetComponent<Collider>()!.Enabled = false;
        fx.Steps(1);
        Assert.Equal(["zone:TriggerExit:heli2"], log);
        log.Clear();
        heli2.GetComponent<Collider>()!.Enabled = true;
        fx.Steps(1);
        Assert.Equal(["zone:TriggerEnter:heli2"], log);
    }

    [Fact]
    public void Copies_of_one_template_are_separate_pairs()
    {
        using var fx = new PhysicsFixture();
        var log = new List<string>();
        // The zone is built as a template, so it takes no part in contacts itself. Only the two
        // copies made from it do.
        var template = World.Current.BuildTemplate(() =>
        {
            var go = Box("zone", Vector3.Zero, new Vector3(2, 2, 2));
            go.GetComponent<Collider>()!.IsTrigger = true;
            return go;
        });
        var first = EngineObject.Instantiate(template, new Vector3(0, 0, 0), Quaternion.Identity);
        // Both copies come from one template, and the log can tell them apart only by name.
        first.Name = "zone A";
        var second = EngineObject.Instantiate(template, new Vector3(0, 0, 1.5f), Quaternion.Identity);
        second.Name = "zone B";
        var (heli, rb) = Heli(Vector3.Zero);
        Listen(heli, log);
        fx.Steps(1);
        Assert.Equal(["heli:TriggerEnter:zone A", "heli:TriggerEnter:zone B"], log.Order());
        log.Clear();
        // The helicopter is 4 long in z, so it now covers -4.5 to -0.5. That still meets zone A,
        // which covers -1 to 1, but not zone B, which starts at 0.5.
        rb.MovePosition(new Vector3(0, 0, -2.5f));
        fx.Steps(1);
        // Not sorted, unlike the other comparisons: the stay of the lasting pair must come before
        // the exit of the ended one.
        Assert.Equal(["heli:TriggerStay:zone A", "heli:TriggerExit:zone B"], log);
    }

    /// <summary>
    /// The skid carries the collider and its parent the body. Both get one callback naming the
    /// zone, and neither is told about the other.
    /// </summary>
    [Fact]
    public void Child_colliders_report_to_their_own_object_and_to_the_body_object()
    {
        using var fx = new PhysicsFixture();
        var log = new List<string>();
        var zone = Box("zone", new Vector3(0, 0, 3), new Vector3(2, 2, 2));
        zone.GetComponent<Collider>()!.IsTrigger = true;
        var heli = new GameObject("heli");
        var rb = heli.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var skid = Box("skid", new Vector3(0, 0, 3), Vector3.One);
        skid.Transform.SetParent(heli.Transform);
        Listen(heli, log);
        Listen(skid, log);
        fx.Steps(1);
        Assert.Equal(["heli:TriggerEnter:zone", "skid:TriggerEnter:zone"], log.Order());
    }

    [Fact]
    public void Triggers_need_a_body_on_one_side_and_respect_the_layer_matrix()
    {
        using var fx = new PhysicsFixture();
        var log = new List<string>();
        var zone = Box("zone", Vector3.Zero, new Vector3(4, 4, 4), layer: 14);
        zone.GetComponent<Collider>()!.IsTrigger = true;
        Listen(zone, log);
        var post = Box("post", Vector3.Zero, Vector3.One);
        Listen(post, log);
        fx.Steps(2);
        // The zone and the post overlap, but neither has a body, so nothing is reported whatever
        // their layers.
        Assert.Empty(log);

        Veltrane.Engine.Physics.Physics.IgnoreLayerCollision(14, 9);
        var (heli, _) = Heli(Vector3.Zero);
        // The layer is set before the first step, so the helicopter never meets the zone under its
        // default layer 0.
        heli.Layer = 9;
        Listen(heli, log);
        fx.Steps(2);
        // The heli's own trigger meets the post; the ignored zone stays silent.
        Assert.DoesNotContain(log, e => e.Contains("zone"));
        Assert.Contains("post:TriggerEnter:heli", log);
    }

    [Fact]
    public void Destroying_the_other_object_inside_a_callback_is_safe()
    {
        using var fx = new PhysicsFixture();
        // The count is compared with its value at the start, so errors logged earlier do not
        // matter.
        int errors = Veltrane.Engine.Core.Debug.ErrorCount;
        var zone = Box("zone", Vector3.Zero, new Vector3(4, 4, 4));
        zone.GetComponent<Collider>()!.IsTrigger = true;
        zone.AddComponent<Destroyer>();
        var (heli, _) = Heli(Vector3.Zero);
        fx.Steps(3);
        // A destroyed engine object converts to false, which shows that the callback's Destroy
        // took effect.
        Assert.False(heli);
        Assert.Equal(errors, Veltrane.Engine.Core.Debug.ErrorCount);
    }

    /// <summary>
    /// Two lasting pairs stand 50 units apart: zone with heli, and other with probe. Only the zone
    /// and the other box record, so one step's delivery adds two lines.
    /// </summary>
    [Fact]
    public void A_step_run_from_inside_a_callback_delivers_its_own_contacts_and_the_outer_ones_finish()
    {
        using var fx = new PhysicsFixture();
        var log = new List<string>();
        var zone = Box("zone", Vector3.Zero, new Vector3(4, 4, 4));
        Listen(zone, log);
        var other = Box("other", new Vector3(50, 0, 0), new Vector3(4, 4, 4));
        Listen(other, log);
        var (heli, _) = Heli(Vector3.Zero);
        var (probe, _) = Heli(new Vector3(50, 0, 0));
        var stepper = heli.AddComponent<Stepper>();
        fx.Steps(2);
        log.Clear();

        // The helicopter's stay runs one more physics step in the middle of the outer delivery.
        stepper.Once = true;
        fx.Steps(1);
        // Two deliveries of both lasting pairs (the inner step's and the outer one's), each pair to both sides.
        Assert.Equal(4, log.Count(e => e.StartsWith("zone:TriggerStay", StringComparison.Ordinal) || e.StartsWith("other:TriggerStay", StringComparison.Ordinal)));
        log.Clear();
        // Back to normal: two lines a step for three steps, with no enter or exit caused by the
        // nested step.
        fx.Steps(3);
        Assert.Equal(6, log.Count);
        Assert.All(log, e => Assert.Contains("TriggerStay", e));
        Assert.True(probe);
    }

    private sealed class Stepper : Behaviour
    {
        public bool Once;

        protected internal override void OnTriggerStay(Collider other)
        {
            if (!Once) return;
            // Cleared before stepping, because the inner step delivers a stay to this same
            // component and would otherwise recurse without end.
            Once = false;
            PhysicsWorld.Current.Step(Veltrane.Engine.Timing.Time.FixedDeltaTime);
        }
    }

    private sealed class Destroyer : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => Destroy(other.GameObject);
    }
}
