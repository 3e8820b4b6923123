/*
 * Checks sphere casts: the distance is how far the centre travels before the surface touches
 * something, while the point and normal describe the contact. The collider kinds and their
 * construction come from RaycastTests, so a kind added there is tested here too and must have its
 * top at y = 2.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Tests.Maths;
using static Veltrane.Engine.Tests.Physics.PhysicsFixture;
using P = Veltrane.Engine.Physics.Physics;

namespace Veltrane.Engine.Tests.Physics;

public class SphereCastTests
{
    static SphereCastTests() => TestLayers.Register();

    [Theory]
    [MemberData(nameof(RaycastTests.Kinds), MemberType = typeof(RaycastTests))]
    public void A_sphere_swept_down_touches_the_top_of_each_collider_kind(string kind)
    {
        using var fx = new PhysicsFixture();
        var go = RaycastTests.Make(kind);
        Assert.True(P.SphereCast(new Vector3(0, 10, 0), 0.5f, -Vector3.UnitY, out var hit, 100f));
        // The centre stops at y = 2 + 0.5, so it travels 10 - 2.5 = 7.5; a limit of 7.49 must
        // miss.
        MathAssert.Near(7.5f, hit.Distance, 2e-3f);
        MathAssert.Near(new Vector3(0, 2, 0), hit.Point, 2e-3f);
        MathAssert.Near(Vector3.UnitY, hit.Normal, 2e-3f);
        Assert.Same(go, hit.GameObject);
        Assert.False(P.SphereCast(new Ray(new Vector3(0, 10, 0), -Vector3.UnitY), 0.5f, out _, 7.49f));
    }

    [Fact]
    public void A_sphere_passing_an_edge_touches_it_where_a_ray_would_miss()
    {
        using var fx = new PhysicsFixture();
        Box("b", Vector3.Zero, new Vector3(2, 2, 2));
        var from = new Vector3(-5, 1.3f, 0);
        Assert.False(P.Raycast(from, Vector3.UnitX));
        Assert.True(P.SphereCast(from, 0.5f, Vector3.UnitX, out var hit));
        // The centre passes 0.3 above the edge at (-1, 1), so it touches when it is sqrt(0.25 -
        // 0.09) = 0.4 before it, at x = -1.4. The normal points from the edge to the centre.
        MathAssert.Near(3.6f, hit.Distance, 1e-3f);
        MathAssert.Near(new Vector3(-1, 1, 0), hit.Point, 1e-3f);
        MathAssert.Near(Vector3.Normalize(new Vector3(-0.4f, 0.3f, 0)), hit.Normal, 1e-3f);
        // Here the gap above the box is 0.51, just over the radius.
        Assert.False(P.SphereCast(new Vector3(-5, 1.51f, 0), 0.5f, Vector3.UnitX, out _));
    }

    [Fact]
    public void Colliders_touching_the_sphere_at_the_start_are_skipped_and_masks_apply()
    {
        using var fx = new PhysicsFixture();
        // Overlaps the cast sphere at its start, so it must not be reported in place of the enemy.
        Sphere("start", Vector3.Zero, 0.6f);
        var enemy = Box("enemy", new Vector3(0, 0, 5), Vector3.One, layer: 8);
        var wall = Box("wall", new Vector3(0, 0, 9), Vector3.One);
        Terrain("ground", 4, 1f).Transform.Position = new Vector3(-2, -3, 7);
        Assert.True(P.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit));
        Assert.Same(enemy, hit.GameObject);
        MathAssert.Near(4f, hit.Distance, 1e-3f);
        Assert.True(P.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out hit, 100f, ~LayerMask.GetMask("Enemy")));
        Assert.Same(wall, hit.GameObject);
        // Down onto the terrain, between its vertices.
        Assert.True(P.SphereCast(new Vector3(-0.5f, 0, 8.3f), 0.5f, -Vector3.UnitY, out hit, 100f, LayerMask.GetMask("DIXING")));
        // The surface is at y = -3, so the centre stops at -2.5.
        MathAssert.Near(2.5f, hit.Distance, 1e-3f);
        // A negative radius yields no hit instead of an exception.
        Assert.False(P.SphereCast(Vector3.Zero, -1f, Vector3.UnitZ, out _));
    }
}
