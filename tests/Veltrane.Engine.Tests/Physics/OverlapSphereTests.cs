/*
 * Checks sphere overlap queries: which colliders they return, in what order, and how the layer
 * mask, trigger setting, rotation and scale affect the answer. Tests place shapes at known
 * distances from a probe sphere and compare the array from OverlapSphere, or the buffer and count
 * from OverlapSphereNonAlloc, with the colliders expected. Two tests also cover ClosestPoint, on
 * meshes and on scaled shapes. Results come in registration order, so the order in which a test
 * creates its objects is part of what it expects.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Tests.Maths;
using static Veltrane.Engine.Tests.Physics.PhysicsFixture;
using P = Veltrane.Engine.Physics.Physics;

namespace Veltrane.Engine.Tests.Physics;

public class OverlapSphereTests
{
    static OverlapSphereTests() => TestLayers.Register();

    [Fact]
    public void Returns_each_touching_collider_once_in_registration_order()
    {
        using var fx = new PhysicsFixture();
        // The near face is at z = 3.5, outside the radius of 2, so the first collider registered
        // must be left out.
        var far = Box("far", new Vector3(0, 0, 4f), Vector3.One);
        var pair = Sphere("pair", new Vector3(1, 0, 0), 0.5f);
        // A second collider on the same object is listed separately, since results are per
        // collider and not per object.
        var second = pair.AddComponent<BoxCollider>();
        second.Size = new Vector3(0.5f, 0.5f, 0.5f);
        var capsule = Capsule("capsule", new Vector3(-2.2f, 0, 0), 0.5f, 2f);
        // Its lower face is at y = 2, exactly the radius away, so mere touching counts as an
        // overlap.
        var edge = Box("edge", new Vector3(0, 2.5f, 0), Vector3.One);
        Box("apart", new Vector3(0, 0, 10), Vector3.One);

        var found = P.OverlapSphere(Vector3.Zero, 2f);
        Assert.Equal([pair.GetComponent<SphereCollider>()!, second, capsule.GetComponent<Collider>()!, edge.GetComponent<Collider>()!], found);
        Assert.DoesNotContain(far.GetComponent<Collider>(), found);
        Assert.Equal(found.Length, found.Distinct().Count());

        // Every layer by default, Ignore Raycast included.
        edge.Layer = LayerMask.IgnoreRaycastLayer;
        Assert.Contains(edge.GetComponent<Collider>(), P.OverlapSphere(Vector3.Zero, 2f));
        Assert.DoesNotContain(edge.GetComponent<Collider>(), P.OverlapSphere(Vector3.Zero, 2f, LayerMask.DefaultRaycastLayers));
    }

    [Fact]
    public void Respects_the_mask_triggers_and_rotated_boxes()
    {
        using var fx = new PhysicsFixture();
        // A long thin box turned 45 degrees: its box in world space reaches the probe, the box itself does not.
        var thin = Box("thin", new Vector3(2, 0, 2), new Vector3(4, 0.2f, 0.2f));
        // The box now runs along the line x + z = 4, about 2.73 from the origin at its surface.
        // Its world-space bounds start near 0.52 in x and z, only 0.73 from the origin, so a test
        // of bounds alone would wrongly report it for radius 1.
        thin.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        var enemy = Sphere("enemy", new Vector3(0.5f, 0, 0), 0.2f, layer: 8);
        var zone = Box("zone", new Vector3(-0.5f, 0, 0), Vector3.One);
        zone.GetComponent<Collider>()!.IsTrigger = true;

        Assert.Equal([enemy.GetComponent<Collider>()!, zone.GetComponent<Collider>()!], P.OverlapSphere(new Vector3(0, 0, 0), 1f));
        Assert.Equal([enemy.GetComponent<Collider>()!], P.OverlapSphere(Vector3.Zero, 1f, LayerMask.GetMask("Enemy")));
        Assert.Equal([enemy.GetComponent<Collider>()!], P.OverlapSphere(Vector3.Zero, 1f, P.AllLayers, QueryTriggerInteraction.Ignore));
        // Within the bounds of the thin box again, but about 1.6 from its surface.
        Assert.Empty(P.OverlapSphere(new Vector3(3.2f, 0, 3.2f), 0.5f));
        // The centre lies on the box's long axis, since 2.5 + 1.5 = 4.
        Assert.Equal([thin.GetComponent<Collider>()!], P.OverlapSphere(new Vector3(2.5f, 0, 1.5f), 0.2f));
    }

    [Fact]
    public void Touches_a_mesh_by_its_surface()
    {
        using var fx = new PhysicsFixture();
        var terrain = Terrain("t", 8, 1f);
        // The centre is above a grid corner that six triangles share, yet the mesh is reported
        // once.
        Assert.Single(P.OverlapSphere(new Vector3(4, 0.9f, 4), 1f));
        Assert.Empty(P.OverlapSphere(new Vector3(4, 1.1f, 4), 1f));
        MathAssert.Near(new Vector3(4, 0, 4), terrain.GetComponent<Collider>()!.ClosestPoint(new Vector3(4, 3, 4)), 1e-4f);
        // The point is beyond the grid in both x and z, so the answer is the far corner at (8, 0,
        // 8).
        MathAssert.Near(new Vector3(8, 0, 8), terrain.GetComponent<Collider>()!.ClosestPoint(new Vector3(12, 3, 9)), 1e-4f);
    }

    [Fact]
    public void Collider_bounds_and_closest_points_follow_the_world_transform()
    {
        using var fx = new PhysicsFixture();
        var box = Box("b", new Vector3(10, 0, 0), new Vector3(2, 2, 2));
        box.Transform.LocalScale = new Vector3(2, 1, 1);
        var c = box.GetComponent<Collider>()!;
        MathAssert.Near(new Vector3(10, 0, 0), c.Bounds.Center);
        // The x scale doubles the width, so the box covers x from 8 to 12 and the closest point to
        // (20, 5, 0) is (12, 1, 0).
        MathAssert.Near(new Vector3(4, 2, 2), c.Bounds.Size);
        MathAssert.Near(new Vector3(12, 1, 0), c.ClosestPoint(new Vector3(20, 5, 0)));
        // A point inside the box comes back unchanged, not pushed out to the surface.
        MathAssert.Near(new Vector3(11, 0.5f, 0), c.ClosestPoint(new Vector3(11, 0.5f, 0)));

        var sphere = Sphere("s", Vector3.Zero, 1f).GetComponent<Collider>()!;
        MathAssert.Near(new Vector3(0, 1, 0), sphere.ClosestPoint(new Vector3(0, 5, 0)));
    }
    [Fact]
    public void Buffer_form_fills_the_callers_array_in_the_same_order()
    {
        using var fx = new PhysicsFixture();
        var a = Box("a", new Vector3(1, 0, 0), Vector3.One);
        var b = Sphere("b", new Vector3(-1, 0, 0), 0.5f, layer: 8);
        var c = Box("c", new Vector3(0, 1, 0), Vector3.One);
        var trigger = Sphere("trigger", new Vector3(0, 0, 1), 0.5f);
        trigger.GetComponent<Collider>()!.IsTrigger = true;
        Box("apart", new Vector3(0, 0, 10), Vector3.One);
        // A body collider joins the other tree; the order is still by registration.
        var body = Box("body", new Vector3(0, -1, 0), Vector3.One);
        // Without gravity the step below leaves the body in place, so it still touches the probe.
        body.AddComponent<Rigidbody>().UseGravity = false;
        fx.Steps(1);

        var expected = P.OverlapSphere(Vector3.Zero, 2f);
        // a, b, c, the trigger and the body. The box at z = 10 is out of reach.
        Assert.Equal(5, expected.Length);
        var buffer = new Collider[8];
        int n = P.OverlapSphereNonAlloc(Vector3.Zero, 2f, buffer);
        Assert.Equal(expected, buffer[..n]);
        Assert.All(buffer[n..], Assert.Null);

        // A second query reuses the same buffer: only the count tells what is new.
        var sentinel = a.GetComponent<Collider>()!;
        Array.Fill(buffer, sentinel);
        // The mask removes b on layer 8 and Ignore removes the trigger, leaving three. Slots past
        // the count keep their old contents, so callers must read only the first n.
        n = P.OverlapSphereNonAlloc(Vector3.Zero, 2f, buffer, ~(1 << 8), QueryTriggerInteraction.Ignore);
        Assert.Equal([a.GetComponent<Collider>()!, c.GetComponent<Collider>()!, body.GetComponent<Collider>()!], buffer[..n]);
        Assert.All(buffer[n..], x => Assert.Same(sentinel, x));
        Assert.DoesNotContain(b.GetComponent<Collider>(), buffer[..n]);
    }

    /// <summary>
    /// Four boxes match. A short buffer takes the first ones in order and the count is what was
    /// written, not what matched; an empty buffer gives 0 without throwing.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    public void Buffer_form_keeps_the_first_colliders_when_the_buffer_is_short(int size, int written)
    {
        using var fx = new PhysicsFixture();
        for (int i = 0; i < 4; i++) Box("b" + i, new Vector3(i * 0.5f, 0, 0), Vector3.One);
        var all = P.OverlapSphere(Vector3.Zero, 3f);
        var buffer = new Collider[size];
        Assert.Equal(written, P.OverlapSphereNonAlloc(Vector3.Zero, 3f, buffer));
        Assert.Equal(all[..written], buffer);
        // And the next query finds them all again: nothing is left over from the short one.
        var big = new Collider[10];
        Assert.Equal(4, P.OverlapSphereNonAlloc(Vector3.Zero, 3f, big));
    }

    /// <summary>
    /// The box surrounds the centre, so only the check on the radius can make the count 0. An
    /// infinite radius is refused as well and does not match everything.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Buffer_form_finds_nothing_for_a_bad_radius(float radius)
    {
        using var fx = new PhysicsFixture();
        Box("b", Vector3.Zero, Vector3.One);
        var buffer = new Collider[4];
        Assert.Equal(0, P.OverlapSphereNonAlloc(Vector3.Zero, radius, buffer));
        // A missing buffer is an error by the caller and throws, unlike a bad radius.
        Assert.Throws<ArgumentNullException>(() => P.OverlapSphereNonAlloc(Vector3.Zero, 1f, null!));
    }
}
