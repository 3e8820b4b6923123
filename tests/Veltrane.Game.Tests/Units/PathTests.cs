/*
 * Checks how a group picks and reaches its goals: waypoints in sequence, shared defence points,
 * and the end point of an attack run. The waypoint turn-round and convoy cases run on a bare
 * AutoPathAI component, while the others need a UnitWorld. There the scene is set up in a fixed
 * order: Point places the spawn point with its named nodes, Build fills the unit pool, Row defines
 * a group, and Groups creates it. After that a test starts a move by hand, lets time pass with
 * Step or Wait, and reads the resulting positions and flags.
 */
using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Game.Foundation;
using Veltrane.Game.Units;

namespace Veltrane.Game.Tests.Units;

public class PathTests
{
    [Fact]
    public void Waypoints_are_walked_to_the_end_and_back()
    {
        // No group is attached, so only the index arithmetic is exercised.
        var path = new Veltrane.Engine.Core.GameObject("g").AddComponent<AutoPathAI>();
        path.allPathCount = 3;
        // The value holds the waypoint to take next: resetGoal makes it the current one and then
        // advances it. Starting at 1 of 3 gives 1, then 2, then the turn back to 1 and 0, then
        // forward again.
        path.reachPathIndex = 1;
        var reached = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            path.resetGoal();
            reached.Add(path.nowPahtIndex);
        }
        Assert.Equal([1, 2, 1, 0, 1, 2], reached);
    }

    /// <summary>
    /// The number after the underscore is the stay, and a written 0 is kept as 0. A name with no
    /// underscore falls back to 2.
    /// </summary>
    [Theory]
    [InlineData("path3_2.5", 2.5f)]
    [InlineData("path3_0", 0f)]
    [InlineData("path3", 2f)]
    public void A_waypoints_stay_is_written_after_its_underscore(string name, float stay) => Assert.Equal(stay, AutoPathAI.stayOf(name));

    [Fact]
    public void A_formation_walks_to_the_waypoint_plus_each_members_offset_and_goes_on_together()
    {
        using var w = new UnitWorld();
        w.Point(1, Vector3.Zero, ("path1", Vector3.Zero), ("path2", new Vector3(0f, 0f, 20f)));
        w.Build(tanks: [2]);
        // The third field of a member sets its place in the formation: the second tank's 10 shows
        // up below as 10 along X from the waypoint.
        w.Row(false, 1, 0f, 100f, 200f, "10|0|0", "10|0|10");
        w.Groups();
        var g = w.Enemy.grounpAIList[0];
        var path = g.autoPahtAI!;
        path.speed = 20f;
        path.startMove();
        // The 20 units to path2 take about one second at speed 20, so two seconds leave a margin
        // for arrival.
        w.Wait(2f);
        Assert.True(path.isReach);
        Assert.Equal(1, path.nowPahtIndex);
        // On arrival the next goal is already chosen: path2 is the last of two, so the group will
        // turn back to index 0.
        Assert.Equal(0, path.reachPathIndex);
        var a = g.grounpAIList[0].Transform.Position;
        var b = g.grounpAIList[1].Transform.Position;
        // Y is left out of the comparison, so only the position on the ground plane counts.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 20f), new Vector3(a.X, 0f, a.Z)) < 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 20f), new Vector3(b.X, 0f, b.Z)) < 1e-3f);
    }

    [Fact]
    public void A_convoy_stops_for_good_at_its_last_waypoint()
    {
        var path = new Veltrane.Engine.Core.GameObject("g").AddComponent<AutoPathAI>();
        var group = path.GameObject.AddComponent<GrounpAI>();
        group.isProtectOrConvoy = true;
        path.grounpAI = group;
        path.allPathCount = 2;
        path.reachPathIndex = 1;
        // The goal is already the last waypoint, where an ordinary group would turn round. A
        // convoy sets isNoMove and leaves its index alone, and a later startMove is then ignored.
        path.resetGoal();
        Assert.True(path.isNoMove);
        Assert.Equal(1, path.reachPathIndex);
        path.startMove();
        Assert.False(path.isStartMove);
    }

    [Fact]
    public void Members_take_different_defence_points_and_one_without_a_free_point_keeps_its_own()
    {
        using var w = new UnitWorld();
        w.Point(1, Vector3.Zero, ("defence1", new Vector3(30f, 0f, 0f)), ("defence2", new Vector3(60f, 0f, 0f)),
            ("defence3", new Vector3(90f, 0f, 0f)), ("defence4", new Vector3(120f, 0f, 0f)));
        w.Build(tanks: [5]);
        w.Row(false, 1, 0f, 100f, 200f, "10|0|0", "10|0|10", "10|0|20");
        w.Groups();
        var random = w.Enemy.grounpAIList[0].randomPathAI!;
        Assert.True(w.Enemy.grounpAIList[0].isHaveDefencePath);
        // Repeated because two members sharing a point might show up only in some rounds.
        for (int i = 0; i < 20; i++)
        {
            random.startRandomMove();
            Assert.Equal(3, random.listRandomPos.Distinct().Count());
        }
        random.grounpPosCanStandList.Clear();
        // With all four flags false no point can be taken, and the search reports that with -1
        // instead of an index.
        random.grounpPosCanStandList.AddRange([false, false, false, false]);
        Assert.Equal(-1, random.seekCanStandPosition());
    }

    [Fact]
    public void A_member_left_without_a_free_defence_point_keeps_the_point_it_stands_on()
    {
        using var w = new UnitWorld();
        w.Point(1, Vector3.Zero, ("defence1", new Vector3(30f, 0f, 0f)));
        w.Build(tanks: [2]);
        w.Row(false, 1, 0f, 100f, 200f, "10|0|0", "10|0|10");
        w.Groups();
        var g = w.Enemy.grounpAIList[0];
        // Read before the move, since this is the place the second tank must keep once the first
        // has taken the single point.
        var second = g.grounpAIList[1].Transform.Position;
        g.randomPathAI!.startRandomMove();
        Assert.Equal(new Vector3(30f, 0f, 0f), g.randomPathAI.listRandomPos[0]);
        Assert.Equal(second, g.randomPathAI.listRandomPos[1]);
    }

    [Fact]
    public void A_defence_move_is_over_a_second_after_the_last_member_arrived()
    {
        using var w = new UnitWorld();
        w.Point(1, Vector3.Zero, ("defence1", new Vector3(5f, 0f, 0f)));
        w.Build(tanks: [1]);
        w.Row(false, 1, 0f, 100f, 200f, "10|0|0");
        w.Groups();
        var random = w.Enemy.grounpAIList[0].randomPathAI!;
        random.speed = 100f;
        random.startRandomMove();
        // At 64 steps a second, four steps at speed 100 cover 6.25 units, enough for the 5 to the
        // point. The move still counts as running until a further second has passed.
        w.Step(4);
        Assert.False(random.checkRandomMoveOver());
        w.Wait(1.05f);
        Assert.True(random.checkRandomMoveOver());
    }

    /// <summary>
    /// The rows fit a factor on the distance, clamped to 300 and 1000. Run 1 at 200 gives 320 to
    /// 400, a factor of 1.6 to 2; at 800 that would be 1280 to 1600, so it is cut to 1000. Run 2 at
    /// 800 gives 640 to 960, a factor of 0.8 to 1.2.
    /// </summary>
    [Theory]
    // distance to target, run index, least and most end offset
    [InlineData(200f, 0, 300f, 300f)]
    [InlineData(200f, 1, 320f, 400f)]
    [InlineData(800f, 1, 1000f, 1000f)]
    [InlineData(800f, 2, 640f, 960f)]
    public void An_attack_run_ends_beyond_the_target_by_its_distance_within_300_to_1000(float distance, int run, float low, float high)
    {
        using var w = new UnitWorld();
        var g = UnitTests.Spawn(w, false, "20|0|0");
        var core = g.coreAI!;
        core.Transform.SetPositionAndRotation(new Vector3(0f, 50f, -distance), Quaternion.Identity);
        var target = new Veltrane.Engine.Core.GameObject("target");
        target.Transform.Position = new Vector3(0f, 50f, 0f);
        core.shotTargetObj = target;
        var chase = g.followTargetPathAI!;
        chase.randomIndex = run;
        chase.updateAttackFlyTarget();
        var end = chase.endAttackPosition;
        // The target stands over the origin, so the horizontal length of the end point is its
        // distance from the target.
        float beyond = new Vector2(end.X, end.Z).Length();
        Assert.InRange(beyond, low - 0.01f, high + 0.01f);
        Assert.Equal(FollowTargetPathAI.STRATEGY.LINE, chase.planeStragegy);
        Assert.Equal(run + 1, chase.randomIndex);
    }

    /// <summary>
    /// The first tier allows 10 plus or minus 5; the second has the same width but lies 3 lower.
    /// </summary>
    [Theory]
    // tier -> chase speed range (group speed 10)
    [InlineData(Veltrane.Game.Foundation.Saves.MobileLayer.BEST_MOBILE, 5f, 15f)]
    [InlineData(Veltrane.Game.Foundation.Saves.MobileLayer.COMMON_MOBILE, 2f, 12f)]
    public void Weak_tiers_slow_only_the_chase_never_the_groups_definition(int tier, float low, float high)
    {
        using var w = new UnitWorld(tier);
        var g = UnitTests.Spawn(w, false, "20|0|0");
        var chase = g.followTargetPathAI!;
        chase.init();
        // A second init would drift out of range, or change the definition, if the slowdown were
        // written back to the group's own speed.
        chase.init();
        Assert.InRange(chase.speed, low, high);
        Assert.Equal(10f, g.myGrounp.speed);
    }
}
