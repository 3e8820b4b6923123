/*
 * Runs bodies through the physics simulation and checks where they end up, how fast they move and
 * which callbacks they get. A test first creates a PhysicsFixture, then builds objects with the
 * fixture's static helpers, adds a Rigidbody to those that should be simulated, advances time with
 * Steps and compares the result within a tolerance. The fixture has to come first, because
 * gravity, the layer pairs and the current world are reached through static members. One step is
 * 0.02 s, so 50 steps make one simulated second; the expected numbers below depend on that.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Tests.Maths;
using static Veltrane.Engine.Tests.Physics.PhysicsFixture;
using P = Veltrane.Engine.Physics.Physics;

namespace Veltrane.Engine.Tests.Physics;

public class SimulationTests
{
    /// <summary>
    /// Runs once, before the first use of the class, so that layer names are registered by the time
    /// LayerMask.GetMask looks them up.
    /// </summary>
    static SimulationTests() => TestLayers.Register();

    public static TheoryData<string> BodyKinds => new() { "sphere", "box", "capsule", "rotated box" };

    /// <summary>
    /// Builds a dynamic body of the given kind and returns it with the height of its centre above
    /// flat ground once landed: the radius of the sphere, half the height of a box, half the full
    /// length of the upright capsule (2 / 2 = 1). The default case serves "rotated box", so a new
    /// kind needs a case of its own here as well as an entry in the theory data.
    /// </summary>
    private static (GameObject go, float restHeight) Faller(string kind, Vector3 at)
    {
        GameObject go;
        float rest;
        switch (kind)
        {
            case "sphere": go = Sphere("ball", at, 0.5f); rest = 0.5f; break;
            case "box": go = Box("crate", at, new Vector3(1, 1, 1)); rest = 0.5f; break;
            case "capsule": go = Capsule("pill", at, 0.25f, 2f); rest = 1f; break;
            default:
                // Turned about the vertical axis only, so it still lands flat.
                go = Box("crate", at, new Vector3(2, 1, 1));
                // The turn leaves the vertical half extent at 0.5, so the rest height is that of
                // the plain box.
                go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
                rest = 0.5f;
                break;
        }
        go.AddComponent<Rigidbody>();
        return (go, rest);
    }

    [Theory]
    [MemberData(nameof(BodyKinds))]
    public void A_falling_body_lands_on_a_mesh_collider_and_comes_to_rest_on_it(string kind)
    {
        using var fx = new PhysicsFixture();
        var ground = Terrain("ground", 16, 1f, (_, _) => 1f);
        var (go, rest) = Faller(kind, new Vector3(8, 6, 8));
        var rb = go.GetComponent<Rigidbody>()!;

        fx.Steps(150);
        // The ground is flat at y = 1, so the sphere's centre, for example, should stop at 1.5.
        MathAssert.Near(1f + rest, go.Transform.Position.Y, 0.02f);
        // One step of gravity adds 9.81 * 0.02 = 0.196 to the speed, so this limit still admits a
        // resting body whose velocity holds a single step of it.
        Assert.True(rb.Velocity.Length() < 0.25f, $"still moving at {rb.Velocity}");
        var settled = go.Transform.Position;
        // A further second must not change the position, which catches slow sinking or sideways
        // drift that the first check would let through.
        fx.Steps(50);
        MathAssert.Near(settled, go.Transform.Position, 0.01f);
        MathAssert.Near(8f, go.Transform.Position.X, 0.01f);
        // The ray starts inside the body, so the mask limits it to the ground's layer.
        Assert.True(P.Raycast(go.Transform.Position, -Vector3.UnitY, out var below, 10f, LayerMask.GetMask("DIXING")));
        Assert.Same(ground, below.GameObject);
    }

    public static TheoryData<string, string> BodyOnGround => new()
    {
        { "sphere", "box" }, { "box", "box" }, { "capsule", "box" }, { "rotated box", "box" },
        { "sphere", "sphere" }, { "box", "sphere" }, { "capsule", "capsule" },
    };

    [Theory]
    [MemberData(nameof(BodyOnGround))]
    public void A_falling_body_comes_to_rest_on_primitive_ground(string kind, string ground)
    {
        using var fx = new PhysicsFixture();
        // Each ground's top is at y = 1 under the point (8, 8).
        switch (ground)
        {
            // Centre height plus vertical half extent is 1 each time: 0 + 1 for the box, -49 + 50
            // for the sphere, and 0 + 1 for the capsule, which lies on its side so that its radius
            // counts and not its length.
            case "box": Box("ground", new Vector3(8, 0, 8), new Vector3(20, 2, 20)); break;
            case "sphere": Sphere("ground", new Vector3(8, -49, 8), 50f); break;
            default: Capsule("ground", new Vector3(8, 0, 8), 1f, 30f, direction: 0); break;
        }
        var (go, rest) = Faller(kind, new Vector3(8, 5, 8));
        fx.Steps(150);
        // For a capsule on a capsule this means balancing upright at y = 2; tipping over would
        // lower the centre and fail.
        MathAssert.Near(1f + rest, go.Transform.Position.Y, 0.03f);
        Assert.True(go.GetComponent<Rigidbody>()!.Velocity.Length() < 0.25f);
    }

    [Fact]
    public void A_tilted_box_settles_on_its_lowest_corner_without_sinking()
    {
        using var fx = new PhysicsFixture();
        Terrain("ground", 16, 1f);
        var crate = Box("crate", new Vector3(8, 4, 8), Vector3.One);
        crate.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.5f, 0.4f);
        crate.AddComponent<Rigidbody>();
        fx.Steps(150);
        // The lowest point of the world bounds is compared, not the centre, because the centre's
        // height depends on the tilt the box ends with, while its lowest corner must be at ground
        // level 0 whatever the tilt.
        var shape = crate.GetComponent<Collider>()!.Bounds;
        MathAssert.Near(0f, shape.Min.Y, 0.03f);
    }

    [Fact]
    public void A_fall_follows_gravity_until_it_lands_and_sliding_stops_by_friction()
    {
        using var fx = new PhysicsFixture();
        var ball = Sphere("ball", new Vector3(0, 100, 0), 0.5f);
        var rb = ball.AddComponent<Rigidbody>();
        // Nothing lies below the ball yet, so this is one second of free fall: the speed reaches
        // 9.81 and the ball is still near y = 95.
        fx.Steps(50);
        MathAssert.Near(-9.81f, rb.Velocity.Y, 1e-3f);
        // Semi-implicit Euler: after n steps the drop is g dt^2 n (n + 1) / 2.
        MathAssert.Near(100f - 9.81f * 0.02f * 0.02f * 50 * 51 / 2, ball.Transform.Position.Y, 1e-2f);

        // The ball stays far above this floor for the rest of the test, and the slider starts 50
        // units away along z, so the two do not meet.
        Box("floor", new Vector3(0, -1, 0), new Vector3(200, 2, 200));
        var slider = Box("slider", new Vector3(0, 0.5f, 50), Vector3.One);
        var srb = slider.AddComponent<Rigidbody>();
        srb.Velocity = new Vector3(3, 0, 0);
        fx.Steps(100);
        Assert.True(srb.Velocity.Length() < 0.05f, $"still sliding at {srb.Velocity}");
        // Under constant friction the slide covers v² / (2 μ g) = 9 / (19.62 μ), so the range
        // accepts a friction coefficient between about 0.23 and 0.92.
        Assert.InRange(slider.Transform.Position.X, 0.5f, 2f);
        MathAssert.Near(0.5f, slider.Transform.Position.Y, 0.01f);
    }

    [Fact]
    public void Kinematic_bodies_do_not_fall_and_move_only_where_they_are_put()
    {
        using var fx = new PhysicsFixture();
        var heli = Box("heli", new Vector3(0, 10, 0), Vector3.One);
        var rb = heli.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        // Even an impulse must leave a kinematic body where it is; the position check after 20
        // steps covers this and gravity together.
        rb.AddForce(new Vector3(0, 100, 0), ForceMode.Impulse);
        fx.Steps(20);
        MathAssert.Near(new Vector3(0, 10, 0), heli.Transform.Position);

        rb.MovePosition(new Vector3(5, 10, 0));
        rb.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        // MovePosition and MoveRotation only record a target. The transform keeps its old value
        // until the next step applies it.
        MathAssert.Near(new Vector3(0, 10, 0), heli.Transform.Position);
        fx.Steps(1);
        MathAssert.Near(new Vector3(5, 10, 0), heli.Transform.Position);
        MathAssert.SameRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), heli.Transform.Rotation);

        // A kinematic body pushes a dynamic one out of its way.
        var crate = Box("crate", new Vector3(7, 10, 0), Vector3.One);
        var crb = crate.AddComponent<Rigidbody>();
        crb.UseGravity = false;
        // The heli is still turned by 1 radian, so its corner reaches x = 6.6 + 0.69 = 7.29, well
        // past the crate's near face at 6.5. A single step has to resolve this by moving the crate
        // alone, by at least 0.3; the heli must end exactly on its target.
        rb.MovePosition(new Vector3(6.6f, 10, 0));
        fx.Steps(1);
        Assert.True(crate.Transform.Position.X > 7.3f, $"crate at {crate.Transform.Position}");
        MathAssert.Near(new Vector3(6.6f, 10, 0), heli.Transform.Position);
    }

    /// <summary>
    /// The same push of 20 on a mass of 2 gives 20 / 2 * 0.02 = 0.2 as a force, 20 * 0.02 = 0.4 as
    /// an acceleration, 20 / 2 = 10 as an impulse and 20 as a velocity change. Only the first two
    /// scale with the step, and only Force and Impulse divide by the mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.2f)]
    [InlineData(ForceMode.Acceleration, 0.4f)]
    [InlineData(ForceMode.Impulse, 10f)]
    [InlineData(ForceMode.VelocityChange, 20f)]
    public void Forces_change_velocity_by_mode_and_mass(ForceMode mode, float expectedSpeed)
    {
        using var fx = new PhysicsFixture();
        var go = new GameObject("body");
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Mass = 2f;
        rb.AddForce(new Vector3(20, 0, 0), mode);
        fx.Steps(1);
        MathAssert.Near(new Vector3(expectedSpeed, 0, 0), rb.Velocity, 1e-4f);
        fx.Steps(1);
        // Forces last one step; impulses stay in the velocity.
        MathAssert.Near(new Vector3(expectedSpeed, 0, 0), rb.Velocity, 1e-4f);
    }

    [Fact]
    public void Relative_force_drag_and_torque_act_in_the_expected_frames()
    {
        using var fx = new PhysicsFixture();
        var go = new GameObject("body");
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.AddRelativeForce(Vector3.UnitZ, ForceMode.VelocityChange);
        fx.Steps(1);
        // Local forward of a body yawed 90 degrees is world +X.
        MathAssert.Near(Vector3.UnitX, rb.Velocity, 1e-4f);

        rb.Drag = 1f;
        fx.Steps(50);
        // A drag of 1 over one second leaves about e^-1 = 0.37 of the starting speed of 1, whether
        // the decay is computed exactly or as 0.98^50 = 0.36.
        Assert.InRange(rb.Velocity.X, 0.3f, 0.4f);

        // Without this, the damping of the spin would leave the body short of the half turn
        // expected below (π radians per second for one second).
        rb.AngularDrag = 0f;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = new Vector3(0, MathF.PI, 0);
        var before = go.Transform.Rotation;
        fx.Steps(50);
        MathAssert.SameRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * before, go.Transform.Rotation, 0.05f);
        rb.AngularVelocity = Vector3.Zero;
        rb.AddTorque(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        fx.Steps(1);
        MathAssert.Near(new Vector3(0, 1, 0), rb.AngularVelocity, 1e-4f);
    }

    [Fact]
    public void Bad_body_settings_are_refused()
    {
        using var fx = new PhysicsFixture();
        var rb = new GameObject("b").AddComponent<Rigidbody>();
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Drag = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => new GameObject("c").AddComponent<CapsuleCollider>().Direction = 3);
        // NaN is worth a case of its own, since a plain range test such as "radius < 0" is false
        // for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => new GameObject("s").AddComponent<SphereCollider>().Radius = float.NaN);
        // Layers run from 0 to 31, so 32 is the first number out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => P.IgnoreLayerCollision(0, 32));
    }

    [Fact]
    public void Dynamic_bodies_push_each_other_and_stack()
    {
        using var fx = new PhysicsFixture();
        Box("floor", new Vector3(0, -1, 0), new Vector3(20, 2, 20));
        var lower = Box("lower", new Vector3(0, 0.5f, 0), Vector3.One);
        lower.AddComponent<Rigidbody>();
        var upper = Sphere("upper", new Vector3(0, 3, 0), 0.5f);
        upper.AddComponent<Rigidbody>();
        // The sphere drops onto the crate, whose top is at y = 1, and should rest with its centre
        // at 1.5, without pressing the crate into the floor.
        fx.Steps(150);
        MathAssert.Near(0.5f, lower.Transform.Position.Y, 0.03f);
        MathAssert.Near(1.5f, upper.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other()
    {
        using var fx = new PhysicsFixture();
        Assert.False(P.GetIgnoreLayerCollision(9, 18));
        P.IgnoreLayerCollision(9, 18);
        // Read back with the layers swapped: the setting belongs to the pair, not to an order.
        Assert.True(P.GetIgnoreLayerCollision(18, 9));
        Terrain("ground", 8, 1f);
        var friendly = Sphere("friendly", new Vector3(4, 2, 4), 0.5f, layer: 9);
        friendly.AddComponent<Rigidbody>();
        // The control: it falls onto the same ground but is not on layer 9, so it must land. The
        // first ball would fall freely for 1.2 s, a drop of about 7, which takes it well below -2.
        var other = Sphere("other", new Vector3(5, 2, 5), 0.5f);
        other.AddComponent<Rigidbody>();
        fx.Steps(60);
        Assert.True(friendly.Transform.Position.Y < -2f);
        MathAssert.Near(0.5f, other.Transform.Position.Y, 0.02f);

        P.IgnoreLayerCollision(9, 18, false);
        Assert.False(P.GetIgnoreLayerCollision(9, 18));
    }

    [Fact]
    public void Copies_of_templates_carry_their_body_and_shape_settings_and_join_the_world()
    {
        using var fx = new PhysicsFixture();
        var groundTemplate = World.Current.BuildTemplate(() => Terrain("ground", 8, 1f));
        var crateTemplate = World.Current.BuildTemplate(() =>
        {
            var go = Box("crate", Vector3.Zero, new Vector3(1, 2, 1));
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = 5f;
            rb.Drag = 0.5f;
            return go;
        });
        // A template must stay out of the simulation; a live crate would have fallen about 0.06 in
        // five steps.
        fx.Steps(5);
        MathAssert.Near(Vector3.Zero, crateTemplate.Transform.Position);

        // Two copies of one ground, 100 units apart, show that a copy collides at its own place:
        // the crate is dropped over the second and comes to rest at y = 1, half its height of 2.
        EngineObject.Instantiate(groundTemplate, Vector3.Zero, Quaternion.Identity);
        var far = EngineObject.Instantiate(groundTemplate, new Vector3(100, 0, 0), Quaternion.Identity);
        var crate = EngineObject.Instantiate(crateTemplate, new Vector3(104, 3, 4), Quaternion.Identity);
        var rb = crate.GetComponent<Rigidbody>()!;
        Assert.Equal(5f, rb.Mass);
        Assert.Equal(0.5f, rb.Drag);
        Assert.Equal(new Vector3(1, 2, 1), crate.GetComponent<BoxCollider>()!.Size);
        fx.Steps(150);
        MathAssert.Near(new Vector3(104, 1, 4), crate.Transform.Position, 0.02f);
        // Cast beside the crate, so that the ray meets the ground copy itself.
        Assert.True(P.Raycast(new Vector3(102, 5, 2), -Vector3.UnitY, out var hit));
        Assert.Same(far, hit.GameObject);
    }

    [Theory]
    [InlineData("terrain")]
    [InlineData("thin wall")]
    public void Fast_small_bodies_do_not_pass_through_thin_static_geometry(string target)
    {
        using var fx = new PhysicsFixture();
        Vector3 start, velocity;
        if (target == "terrain")
        {
            Terrain("ground", 16, 2f);
            start = new Vector3(16, 21.3f, 16);
            velocity = new Vector3(30, -250, 10);
        }
        else
        {
            Box("wall", new Vector3(0, 0, 10), new Vector3(10, 10, 0.05f));
            start = Vector3.Zero;
            // That is 6 units per step: the shell would stand at z = 6 and then at z = 12, never
            // touching the wall at 10 at the end of a step. The terrain shot likewise goes from y
            // = 1.3 to -3.7 in its fifth step. The contact is found only if the path between the
            // two positions is tested.
            velocity = new Vector3(0, 0, 300);
        }
        var shell = Sphere("shell", start, 0.1f);
        var rb = shell.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Velocity = velocity;
        var recorder = shell.AddComponent<Hits>();
        fx.Steps(10);
        Assert.True(recorder.Enters > 0, $"no contact; the shell is at {shell.Transform.Position}");
        if (target == "terrain") Assert.True(shell.Transform.Position.Y > -0.01f, $"shell under the ground at {shell.Transform.Position}");
        else Assert.True(shell.Transform.Position.Z < 10f, $"shell through the wall at {shell.Transform.Position}");
    }

    /// <summary>
    /// Added to the shell itself so that it receives the shell's collision callbacks; one or more
    /// entries prove that a contact was reported, not just that the shell stopped.
    /// </summary>
    private sealed class Hits : Behaviour
    {
        public int Enters;
        protected internal override void OnCollisionEnter(Collision collision) => Enters++;
    }

    [Fact]
    public void Settings_start_from_the_defaults_with_each_host()
    {
        // The block form disposes the first fixture before the second is created, so changed
        // static settings would show up here if they leaked from one host to the next.
        using (new PhysicsFixture())
        {
            P.Gravity = Vector3.Zero;
            P.QueriesHitTriggers = false;
            P.IgnoreLayerCollision(1, 2);
        }
        using var fx = new PhysicsFixture();
        MathAssert.Near(new Vector3(0, -9.81f, 0), P.Gravity);
        Assert.True(P.QueriesHitTriggers);
        Assert.False(P.GetIgnoreLayerCollision(1, 2));
    }
}
