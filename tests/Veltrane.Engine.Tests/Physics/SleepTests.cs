/*
 * Checks when a resting body falls asleep, what wakes it and which contact callbacks go on
 * meanwhile. Most of the tests start from RestingCrate, which returns a crate already asleep on
 * flat ground with a counter attached, then disturb it, or leave it alone, and step again. The
 * kinematic test builds its own scene, since such a body must not sleep at all.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Tests.Maths;
using static Veltrane.Engine.Tests.Physics.PhysicsFixture;

namespace Veltrane.Engine.Tests.Physics;

/// <summary>Resting bodies stop being simulated but must behave as if they still were.</summary>
public class SleepTests
{
    private sealed class StayCounter : Behaviour
    {
        public int Stays;
        public int Exits;
        protected internal override void OnCollisionStay(Collision collision) => Stays++;
        protected internal override void OnCollisionExit(Collision collision) => Exits++;
    }

    /// <summary>
    /// The crate falls the last 0.1 to its rest height of 0.5 and gets two seconds to fall asleep.
    /// Sleep is asserted here so that a test cannot pass with a crate that was awake all along. The
    /// counter has been running since the landing, so callers compare Stays with a value read
    /// afterwards.
    /// </summary>
    private static (GameObject ground, GameObject crate, Rigidbody rb, StayCounter counter) RestingCrate(PhysicsFixture fx)
    {
        var ground = Terrain("ground", 8, 1f);
        var crate = Box("crate", new Vector3(4, 0.6f, 4), Vector3.One);
        var rb = crate.AddComponent<Rigidbody>();
        var counter = crate.AddComponent<StayCounter>();
        fx.Steps(100);
        Assert.True(rb.Sleeping, "the crate should rest by now");
        return (ground, crate, rb, counter);
    }

    [Fact]
    public void A_sleeping_body_keeps_reporting_its_contacts_every_step()
    {
        using var fx = new PhysicsFixture();
        var (_, crate, _, counter) = RestingCrate(fx);
        int before = counter.Stays;
        fx.Steps(10);
        // Exactly one stay per step, as for a body that is awake.
        Assert.Equal(before + 10, counter.Stays);
        MathAssert.Near(0.5f, crate.Transform.Position.Y, 0.01f);
    }

    [Theory]
    [InlineData("force")]
    [InlineData("velocity")]
    [InlineData("transform")]
    [InlineData("ground removed")]
    [InlineData("ground disabled")]
    [InlineData("gravity")]
    public void A_sleeping_body_wakes_when_disturbed(string how)
    {
        using var fx = new PhysicsFixture();
        var (ground, crate, rb, counter) = RestingCrate(fx);
        switch (how)
        {
            case "force": rb.AddForce(new Vector3(0, 500, 0)); break;
            case "velocity": rb.Velocity = new Vector3(0, 5, 0); break;
            case "transform": crate.Transform.Position = new Vector3(4, 3, 4); break;
            case "ground removed": EngineObject.Destroy(ground); break;
            case "ground disabled": ground.GetComponent<Collider>()!.Enabled = false; break;
            case "gravity": Veltrane.Engine.Physics.Physics.Gravity = new Vector3(0, 9.81f, 0); break;
        }
        // In 20 steps free fall covers about 0.82, up or down depending on the case, which is
        // clearly more than the 0.3 asked for.
        fx.Steps(20);
        Assert.True(MathF.Abs(crate.Transform.Position.Y - 0.5f) > 0.3f, $"crate still at {crate.Transform.Position} after '{how}'");
        // Counts from the creation of the crate, so it also requires a landing without a bounce.
        // The exit must come even when the ground was destroyed or its collider disabled.
        Assert.Equal(1, counter.Exits);
    }

    [Fact]
    public void Static_colliders_moving_elsewhere_leave_it_asleep_but_one_moved_into_it_wakes_it()
    {
        using var fx = new PhysicsFixture();
        var (_, crate, rb, _) = RestingCrate(fx);
        // A collider without a body, moved by its transform every step (an enemy plane, say).
        var plane = Box("plane", new Vector3(50, 10, 50), Vector3.One);
        for (int i = 0; i < 20; i++)
        {
            plane.Transform.Position += new Vector3(0.5f, 0, 0);
            fx.Steps(1);
            Assert.True(rb.Sleeping, $"woken by a collider far away at step {i}");
        }
        // The plane now spans x from 4.1 to 5.1 and the crate 3.5 to 4.5, an overlap of 0.4. The
        // crate has to wake in the first step and be pushed to about x = 3.6, where the faces just
        // touch.
        plane.Transform.Position = new Vector3(4.6f, 0.5f, 4);
        fx.Steps(1);
        Assert.False(rb.Sleeping);
        fx.Steps(5);
        Assert.True(crate.Transform.Position.X < 3.61f, $"crate at {crate.Transform.Position} was not pushed out of the plane");
    }

    [Fact]
    public void A_moving_body_that_hits_a_sleeping_one_wakes_and_pushes_it()
    {
        using var fx = new PhysicsFixture();
        var (_, crate, rb, _) = RestingCrate(fx);
        var ball = Sphere("ball", new Vector3(1, 0.6f, 4), 0.5f);
        var brb = ball.AddComponent<Rigidbody>();
        // The ball touches the crate's face at 3.5 when its centre is at x = 3, after about 17 of
        // the 30 steps.
        brb.Velocity = new Vector3(6, 0, 0);
        fx.Steps(30);
        Assert.True(crate.Transform.Position.X > 4.2f, $"crate at {crate.Transform.Position}");
        // Touching centres are 1 apart (0.5 + 0.5); 0.9 leaves room for slight overlap.
        Assert.True(ball.Transform.Position.X < crate.Transform.Position.X - 0.9f, "the ball passed through the crate");
    }

    /// <summary>
    /// Sits on the zone, though the trigger is the heli's collider: the callbacks also reach the
    /// other side of the pair.
    /// </summary>
    private sealed class TriggerCounter : Behaviour
    {
        public int Enters, Stays;
        protected internal override void OnTriggerEnter(Collider other) => Enters++;
        protected internal override void OnTriggerStay(Collider other) => Stays++;
    }

    [Fact]
    public void Kinematic_bodies_never_sleep_and_their_triggers_keep_reporting()
    {
        using var fx = new PhysicsFixture();
        var zone = Box("zone", Vector3.Zero, new Vector3(4, 4, 4));
        var counter = zone.AddComponent<TriggerCounter>();
        var heli = Box("heli", Vector3.Zero, Vector3.One);
        heli.GetComponent<Collider>()!.IsTrigger = true;
        var rb = heli.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        fx.Steps(60);
        Assert.False(rb.Sleeping);
        Assert.Equal(1, counter.Enters);
        // The two overlap from the start, so the first of the 60 steps reports the enter and the
        // other 59 a stay each.
        Assert.Equal(59, counter.Stays);
    }
}
