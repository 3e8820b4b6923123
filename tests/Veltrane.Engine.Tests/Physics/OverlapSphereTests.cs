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
        var far = Box("far", new Vector3(0, 0, 4f), Vector3.One);
        var pair = Sphere("pair", new Vector3(1, 0, 0), 0.5f);
        var second = pair.AddComponent<BoxCollider>();
        second.Size = new Vector3(0.5f, 0.5f, 0.5f);
        var capsule = Capsule("capsule", new Vector3(-2.2f, 0, 0), 0.5f, 2f);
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
        thin.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        var enemy = Sphere("enemy", new Vector3(0.5f, 0, 0), 0.2f, layer: 8);
        var zone = Box("zone", new Vector3(-0.5f, 0, 0), Vector3.One);
        zone.GetComponent<Collider>()!.IsTrigger = true;

        Assert.Equal([enemy.GetComponent<Collider>()!, zone.GetComponent<Collider>()!], P.OverlapSphere(new Vector3(0, 0, 0), 1f));
        Assert.Equal([enemy.GetComponent<Collider>()!], P.OverlapSphere(Vector3.Zero, 1f, LayerMask.GetMask("Enemy")));
        Assert.Equal([enemy.GetComponent<Collider>()!], P.OverlapSphere(Vector3.Zero, 1f, P.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Empty(P.OverlapSphere(new Vector3(3.2f, 0, 3.2f), 0.5f));
        Assert.Equal([thin.GetComponent<Collider>()!], P.OverlapSphere(new Vector3(2.5f, 0, 1.5f), 0.2f));
    }

    [Fact]
    public void Touches_a_mesh_by_its_surface()
    {
        using var fx = new PhysicsFixture();
        var terrain = Terrain("t", 8, 1f);
        Assert.Single(P.OverlapSphere(new Vector3(4, 0.9f, 4), 1f));
        Assert.Empty(P.OverlapSphere(new Vector3(4, 1.1f, 4), 1f));
        MathAssert.Near(new Vector3(4, 0, 4), terrain.GetComponent<Collider>()!.ClosestPoint(new Vector3(4, 3, 4)), 1e-4f);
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
        MathAssert.Near(new Vector3(4, 2, 2), c.Bounds.Size);
        MathAssert.Near(new Vector3(12, 1, 0), c.ClosestPoint(new Vector3(20, 5, 0)));
        MathAssert.Near(new Vector3(11, 0.5f, 0), c.ClosestPoint(new Vector3(11, 0.5f, 0)));

        var sphere = Sphere("s", Vector3.Zero, 1f).GetComponent<Collider>()!;
        MathAssert.Near(new Vector3(0, 1, 0), sphere.ClosestPoint(new Vector3(0, 5, 0)));
    }
}
