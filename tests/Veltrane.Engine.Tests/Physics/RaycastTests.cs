/*
 * Checks ray and line queries against each collider shape: distance, point, normal, the object and
 * body reported, and what masks, triggers, templates and disabled objects leave out. Make builds
 * the shapes for the tests that run once per kind, and the others place boxes along an axis so
 * that the expected distance is simple arithmetic. Later tests cover when a moved transform, an
 * edited shape or a changed mesh becomes visible to queries. P stands for the engine's Physics
 * class, whose name is also that of its namespace.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Tests.Maths;
using static Veltrane.Engine.Tests.Physics.PhysicsFixture;
using P = Veltrane.Engine.Physics.Physics;

namespace Veltrane.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// GetMask would skip an unregistered name and yield an empty mask, so the names must exist
    /// before the first test.
    /// </summary>
    static RaycastTests() => TestLayers.Register();

    // Each case puts one shape so that a ray from (0, 10, 0) straight down meets its top at y = 2.
    public static TheoryData<string> Kinds => new() { "box", "sphere", "capsule", "mesh", "scaled box", "rotated box", "scaled sphere", "lying capsule", "scaled mesh" };

    /// <summary>
    /// Needs a live fixture, because it creates the object in the current world. A name in Kinds
    /// without a case here throws, so it cannot pass unnoticed.
    /// </summary>
    internal static GameObject Make(string kind)
    {
        switch (kind)
        {
            case "box": return Box("b", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
            case "sphere": return Sphere("s", new Vector3(0, 1, 0), 1f);
            // Height 4 counts the round caps, so the top is 2 above the centre at y = 0.
            case "capsule": return Capsule("c", new Vector3(0, 0, 0), 0.5f, 4f);
            case "mesh":
            {
                var t = Terrain("t", 4, 1f, (_, _) => 2f);
                // The grid starts at its own corner, so a shift by half its width of 4 puts its
                // middle under the ray.
                t.Transform.Position = new Vector3(-2, 0, -2);
                return t;
            }
            case "scaled box":
            {
                var go = Box("b", new Vector3(0, 1, 0), new Vector3(1, 1, 1));
                // A height of 1 scaled by 2 reaches 1 above the centre at y = 1, which gives y =
                // 2.
                go.Transform.LocalScale = new Vector3(3, 2, 3);
                return go;
            }
            case "rotated box":
            {
                // A 2 x 4 x 2 box on its side: its 4-unit edge lies along x, so it reaches y = 2 from a centre at y = 1.
                var go = Box("b", new Vector3(0, 1, 0), new Vector3(2, 4, 2));
                go.Transform.Rotation = Rotation.Euler(new Vector3(0, 0, 90));
                return go;
            }
            case "scaled sphere":
            {
                // The largest axis scales the radius.
                var go = Sphere("s", new Vector3(0, 0, 0), 0.5f);
                // The radius becomes 0.5 * 4 = 2. Using the x or z scale would put the top at 0.5
                // or 1.
                go.Transform.LocalScale = new Vector3(1, 4, 2);
                return go;
            }
            case "lying capsule":
            {
                // Lying down, only the radius counts upward: 1.5 + 0.5 = 2. Standing, it would
                // reach 1.5 + 1.5 = 3.
                var go = Capsule("c", new Vector3(0, 1.5f, 0), 0.5f, 3f, direction: 0);
                return go;
            }
            case "scaled mesh":
            {
                var t = Terrain("t", 4, 1f, (_, _) => 1f);
                t.Transform.Position = new Vector3(-4, 0, -4);
                // Scaling doubles the height from 1 to 2 and the width from 4 to 8, which is why
                // the shift above is 4 and not 2.
                t.Transform.LocalScale = new Vector3(2, 2, 2);
                return t;
            }
            default: throw new ArgumentException(kind);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_ray_down_meets_the_top_of_each_collider_kind(string kind)
    {
        using var fx = new PhysicsFixture();
        var go = Make(kind);
        Assert.True(P.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 100f, LayerMask.DefaultRaycastLayers, out var hit));
        // From y = 10 down to y = 2.
        MathAssert.Near(8f, hit.Distance, 1e-3f);
        MathAssert.Near(new Vector3(0, 2, 0), hit.Point, 1e-3f);
        MathAssert.Near(Vector3.UnitY, hit.Normal, 1e-3f);
        Assert.Same(go, hit.GameObject);
        Assert.Same(go.Transform, hit.Transform);
        Assert.Same(go.GetComponent<Collider>(), hit.Collider);
        // None of these shapes has a Rigidbody, so the hit carries none.
        Assert.Null(hit.Rigidbody);
        // Just short of the surface there is nothing.
        Assert.False(P.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 7.99f));
    }

    /// <summary>
    /// The start (0, 1, 0) is inside each of the three shapes. The ray must pass out of the shape
    /// without reporting it and stop at the near face of the wall, at z = 10 - 0.5 = 9.5.
    /// </summary>
    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void A_ray_starting_inside_a_solid_shape_does_not_hit_it_but_hits_what_is_beyond(string kind)
    {
        using var fx = new PhysicsFixture();
        var inner = Make(kind);
        var wall = Box("wall", new Vector3(0, 1, 10), new Vector3(4, 4, 1));
        Assert.True(P.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit));
        Assert.Same(wall, hit.GameObject);
        MathAssert.Near(9.5f, hit.Distance, 1e-4f);
        MathAssert.Near(-Vector3.UnitZ, hit.Normal);
        Assert.NotSame(inner, hit.GameObject);
    }

    [Fact]
    public void Primitives_carry_a_collider_of_their_shape()
    {
        using var fx = new PhysicsFixture();
        var kinds = new[] { Veltrane.Engine.Rendering.PrimitiveType.Cube, Veltrane.Engine.Rendering.PrimitiveType.Sphere, Veltrane.Engine.Rendering.PrimitiveType.Capsule, Veltrane.Engine.Rendering.PrimitiveType.Cylinder };
        for (int i = 0; i < kinds.Length; i++)
        {
            var go = Veltrane.Engine.Rendering.GameObjectFactory.CreatePrimitive(kinds[i]);
            // The primitives stand 10 apart, so each ray can meet only its own.
            go.Transform.Position = new Vector3(10 * i, 0, 0);
        }
        // Brings the moved positions into the physics world before the first query.
        P.SyncTransforms();
        for (int i = 0; i < kinds.Length; i++)
        {
            Assert.True(P.Raycast(new Vector3(10 * i, 10, 0), -Vector3.UnitY, out var hit), kinds[i].ToString());
            // A primitive created without a name is called after its kind, so the name tells which
            // shape was hit.
            Assert.Equal(kinds[i].ToString(), hit.GameObject!.Name);
        }
    }

    [Fact]
    public void A_mesh_collider_added_to_a_shown_mesh_takes_that_mesh()
    {
        using var fx = new PhysicsFixture();
        var cube = Veltrane.Engine.Rendering.GameObjectFactory.CreatePrimitive(Veltrane.Engine.Rendering.PrimitiveType.Cube, "crate");
        cube.Transform.Position = new Vector3(0, 0, 5);
        // The box collider that comes with the cube is removed, so that the mesh collider is the
        // one left to answer the ray.
        EngineObject.Destroy(cube.GetComponent<BoxCollider>());
        var collider = cube.AddComponent<MeshCollider>();
        // No mesh was assigned: the new collider takes the one shown by the object's MeshFilter.
        Assert.Same(cube.GetComponent<Veltrane.Engine.Rendering.MeshFilter>()!.SharedMesh, collider.SharedMesh);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(cube, hit.GameObject);
        MathAssert.Near(4.5f, hit.Distance);
    }

    [Fact]
    public void Grazing_rays_that_only_touch_a_shape_hit_it()
    {
        using var fx = new PhysicsFixture();
        // Covers -1 to 1 on each axis, so rays at y = 1 run exactly in the plane of its top face.
        Box("b", Vector3.Zero, new Vector3(2, 2, 2));
        // Along the top face, along an edge, and tangent to a sphere.
        Assert.True(P.Raycast(new Vector3(-5, 1, 0), Vector3.UnitX, out var face));
        MathAssert.Near(4f, face.Distance);
        MathAssert.Near(-Vector3.UnitX, face.Normal);
        Assert.True(P.Raycast(new Vector3(-5, 1, 1), Vector3.UnitX, out var edge));
        MathAssert.Near(4f, edge.Distance);
        Sphere("s", new Vector3(0, 0, 20), 1f);
        Assert.True(P.Raycast(new Vector3(-5, 1, 20), Vector3.UnitX, out var tangent));
        // The ray touches the sphere at one point only, its top at (0, 1, 20).
        MathAssert.Near(new Vector3(0, 1, 20), tangent.Point, 1e-3f);
        // Just past the face there is nothing.
        Assert.False(P.Raycast(new Vector3(-5, 1.001f, 0), Vector3.UnitX, 100f));
    }

    /// <summary>
    /// Three boxes stand in line at z = 3, 5 and 10, each on its own layer, so the name of the hit
    /// shows which layers the mask let through.
    /// </summary>
    [Fact]
    public void A_mask_that_excludes_the_first_collider_reports_the_second()
    {
        using var fx = new PhysicsFixture();
        Box("enemy", new Vector3(0, 0, 5), Vector3.One, layer: 8);
        var target = Box("target", new Vector3(0, 0, 10), Vector3.One, layer: 14);
        Box("ignored", new Vector3(0, 0, 3), Vector3.One, layer: LayerMask.IgnoreRaycastLayer);

        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.GetMask("Target"), out var hit));
        Assert.Same(target, hit.GameObject);
        // Without a mask the default applies, which leaves out Ignore Raycast. The box at z = 3 is
        // therefore passed over for the one at 5.
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var first));
        Assert.Equal("enemy", first.GameObject!.Name);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, P.AllLayers, out var all));
        Assert.Equal("ignored", all.GameObject!.Name);
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.GetMask("Water"), out _));
    }

    /// <summary>
    /// The boxes stand one behind the other at z = 2 to 6, and all but the last are out of play for
    /// a different reason. Hitting the last one proves that each nearer box was skipped.
    /// </summary>
    [Fact]
    public void Disabled_colliders_inactive_objects_templates_and_destroyed_colliders_are_not_hit()
    {
        using var fx = new PhysicsFixture();
        var disabled = Box("disabled", new Vector3(0, 0, 2), Vector3.One);
        disabled.GetComponent<BoxCollider>()!.Enabled = false;
        var inactiveParent = GameObject.Create("parent", active: false);
        var inactive = Box("inactive", new Vector3(0, 0, 3), Vector3.One);
        // Under an inactive parent the box becomes inactive too, though it was made active.
        inactive.Transform.SetParent(inactiveParent.Transform);
        World.Current.BuildTemplate(() => Box("template", new Vector3(0, 0, 4), Vector3.One));
        var doomed = Box("doomed", new Vector3(0, 0, 5), Vector3.One);
        var far = Box("far", new Vector3(0, 0, 6), Vector3.One);

        // No step runs before the query, so destruction must take the collider out of queries at
        // once.
        EngineObject.Destroy(doomed);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(far, hit.GameObject);

        // Coming back into the world makes them hittable again.
        inactiveParent.SetActive(true);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(inactive, hit.GameObject);
        disabled.GetComponent<BoxCollider>()!.Enabled = true;
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(disabled, hit.GameObject);
    }

    [Fact]
    public void An_instance_of_a_template_is_hit_but_the_template_is_not()
    {
        using var fx = new PhysicsFixture();
        var template = World.Current.BuildTemplate(() => Box("template", new Vector3(0, 0, 4), Vector3.One));
        // Only the template exists so far, right in the ray's path at z = 4, and it must not be
        // found.
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ));
        var copy = EngineObject.Instantiate(template, new Vector3(0, 0, 8), Quaternion.Identity);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(copy, hit.GameObject);
        // The copy stands at the position given to Instantiate, not at the template's: 8 - 0.5 =
        // 7.5.
        MathAssert.Near(7.5f, hit.Distance);
    }

    [Fact]
    public void Triggers_are_hit_unless_the_query_or_the_global_setting_says_otherwise()
    {
        using var fx = new PhysicsFixture();
        Box("zone", new Vector3(0, 0, 3), Vector3.One).GetComponent<BoxCollider>()!.IsTrigger = true;
        Box("wall", new Vector3(0, 0, 6), Vector3.One);

        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("zone", hit.GameObject!.Name);
        P.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, P.AllLayers, out hit, QueryTriggerInteraction.Ignore);
        Assert.Equal("wall", hit.GameObject!.Name);
        // The global setting decides only for queries that do not choose for themselves. The
        // explicit Collide below still finds the zone.
        P.QueriesHitTriggers = false;
        P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit);
        Assert.Equal("wall", hit.GameObject!.Name);
        P.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, P.AllLayers, out hit, QueryTriggerInteraction.Collide);
        Assert.Equal("zone", hit.GameObject!.Name);
    }

    [Fact]
    public void RaycastAll_lists_every_collider_once_nearest_first_and_Linecast_stops_at_its_end()
    {
        using var fx = new PhysicsFixture();
        // Made far to near, so registration order is the reverse of distance order.
        Box("c", new Vector3(0, 0, 9), Vector3.One);
        Sphere("b", new Vector3(0, 0, 6), 0.5f);
        Box("a", new Vector3(0, 0, 3), Vector3.One);
        Box("side", new Vector3(5, 0, 3), Vector3.One);

        var hits = P.RaycastAll(Vector3.Zero, Vector3.UnitZ);
        Assert.Equal(["a", "b", "c"], hits.Select(h => h.GameObject!.Name));
        // Each shape reaches 0.5 toward the origin, so the distances are the centres less 0.5.
        // Rounding removes float noise before the exact comparison.
        Assert.Equal([2.5f, 5.5f, 8.5f], hits.Select(h => MathF.Round(h.Distance, 3)));
        // The direction has length 3, but the limit of 6 is in world units. If it counted
        // multiples of the direction it would reach z = 18 and include c.
        Assert.Equal(["a", "b"], P.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ * 3f), 6f).Select(h => h.GameObject!.Name));

        Assert.True(P.Linecast(Vector3.Zero, new Vector3(0, 0, 7), LayerMask.DefaultRaycastLayers, out var line));
        Assert.Equal("a", line.GameObject!.Name);
        // The line starts behind a, which ends at z = 3.5, and stops just short of b, whose
        // surface begins at 5.5. The next line ends past it at 5.6.
        Assert.False(P.Linecast(new Vector3(0, 0, 4), new Vector3(0, 0, 5.4f)));
        Assert.True(P.Linecast(new Vector3(0, 0, 4), new Vector3(0, 0, 5.6f)));
    }

    [Fact]
    public void Rays_with_no_direction_or_a_negative_length_hit_nothing()
    {
        using var fx = new PhysicsFixture();
        Box("b", Vector3.Zero, new Vector3(10, 10, 10));
        // A zero vector cannot be normalised, so the query has to answer false and not return a
        // hit with NaN values.
        Assert.False(P.Raycast(new Vector3(0, 0, -20), Vector3.Zero, out _));
        Assert.False(P.Raycast(new Vector3(0, 0, -20), Vector3.UnitZ, -1f));
        Assert.Empty(P.RaycastAll(new Vector3(0, 0, -20), Vector3.Zero));
        Assert.True(P.Raycast(new Ray(new Vector3(0, 0, -20), new Vector3(0, 0, 7)), out var hit));
        // The near face is at z = -5, so the distance is 15. The direction of length 7 is
        // normalised, otherwise the result would be 15 / 7.
        MathAssert.Near(15f, hit.Distance);
    }

    [Fact]
    public void Moved_transforms_are_seen_after_a_sync_or_a_fixed_step_and_shape_edits_at_once()
    {
        using var fx = new PhysicsFixture();
        var go = Box("b", new Vector3(0, 0, 5), Vector3.One);
        go.Transform.Position = new Vector3(0, 0, 10);
        // A sync makes the move visible without advancing time. The second move is picked up by a
        // fixed step instead.
        P.SyncTransforms();
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        MathAssert.Near(9.5f, hit.Distance);

        go.Transform.Position = new Vector3(0, 0, 20);
        fx.Steps(1);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        MathAssert.Near(19.5f, hit.Distance);

        // Neither a sync nor a step follows: a change of size counts for the very next query. Half
        // the new depth is 1.5, so the distance is 20 - 1.5 = 18.5.
        go.GetComponent<BoxCollider>()!.Size = new Vector3(1, 1, 3);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        MathAssert.Near(18.5f, hit.Distance);
    }

    [Fact]
    public void A_mesh_collider_follows_changes_to_its_mesh()
    {
        using var fx = new PhysicsFixture();
        var terrain = Terrain("t", 8, 1f);
        var mesh = terrain.GetComponent<MeshCollider>()!.SharedMesh!;
        Assert.True(P.Raycast(new Vector3(4, 10, 4), -Vector3.UnitY, out var hit));
        MathAssert.Near(10f, hit.Distance, 1e-4f);

        // Built with the same cell count, so its 81 vertices fit the triangles the mesh already
        // has.
        var raised = TerrainMesh(8, 1f, (_, _) => 3f);
        mesh.SetVertices(raised.Vertices);
        // The changed mesh is queried after a step, and the surface raised to y = 3 is then 7
        // below the ray's start.
        fx.Steps(1);
        Assert.True(P.Raycast(new Vector3(4, 10, 4), -Vector3.UnitY, out hit));
        MathAssert.Near(7f, hit.Distance, 1e-4f);

        // Both faces are hit: from below the normal faces down, toward the ray.
        Assert.True(P.Raycast(new Vector3(4, -5, 4), Vector3.UnitY, out hit));
        MathAssert.Near(8f, hit.Distance, 1e-4f);
        MathAssert.Near(-Vector3.UnitY, hit.Normal, 1e-4f);
    }

    [Fact]
    public void Rays_on_a_large_sloped_terrain_land_on_its_surface()
    {
        using var fx = new PhysicsFixture();
        // A plane, so the triangles match the function exactly between vertices as well, and the
        // small tolerance only has to cover float rounding.
        static float H(float x, float z) => 0.1f * x + 0.05f * z;
        Terrain("t", 256, 2f, H);
        // A fixed seed repeats the same 200 points on each run of the same runtime.
        var random = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            // Keeps x and z from 5 to 505, inside the grid's 0 to 512. The highest ground is 76.8,
            // so rays from y = 200 start above it.
            float x = (float)random.NextDouble() * 500f + 5f, z = (float)random.NextDouble() * 500f + 5f;
            Assert.True(P.Raycast(new Vector3(x, 200, z), -Vector3.UnitY, out var hit), $"miss at {x}, {z}");
            MathAssert.Near(H(x, z), hit.Point.Y, 2e-3f);
            // For y = 0.1x + 0.05z the upward normal is (-0.1, 1, -0.05) before normalising.
            MathAssert.Near(Vector3.Normalize(new Vector3(-0.1f, 1f, -0.05f)), hit.Normal, 1e-3f);
        }
    }

    /// <summary>
    /// The object and the body of a hit may differ: the object is the one holding the collider,
    /// while the body is found on its parent.
    /// </summary>
    [Fact]
    public void A_hit_on_a_child_collider_reports_the_body_of_its_parent()
    {
        using var fx = new PhysicsFixture();
        var root = new GameObject("heli");
        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var child = Box("hull", new Vector3(0, 0, 5), Vector3.One);
        child.Transform.SetParent(root.Transform);
        P.SyncTransforms();
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(child, hit.GameObject);
        Assert.Same(rb, hit.Rigidbody);
        Assert.Same(rb, child.GetComponent<Collider>()!.AttachedRigidbody);
    }
}
