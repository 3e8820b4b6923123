/*
 * Tests the level authoring and preview tools: building a level's areas, previewing groups as they
 * appear and walk, showing paths and target columns, and flying a test aircraft. The build tests
 * set isBuild and step a frame. The preview tests build groups with PreviewFixture, add GrounpSum
 * to their area and step, so that it attaches a Grounp_Test_Product to the groups, whose state
 * they then read. The harness runs frames of 1/64 s, so a speed of 64 is one unit a frame and two
 * seconds are 128 frames. The last class checks that the listed tools are absent without the
 * development switch.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Storage;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Tools;

namespace Veltrane.Game.Tests.Tools;

public class LevelAutoBuildToolTests
{
    /// <summary>
    /// The template sits in slot 2 with one child, so a copy of it can be told by its ground; no
    /// other slot is filled here.
    /// </summary>
    private static (LevelAutoBuildTool Tool, GameObject Template) Tool()
    {
        var template = new GameObject("mapTemplate");
        new GameObject("ground").Transform.SetParent(template.Transform, false);
        var tool = new GameObject("level").AddComponent<LevelAutoBuildTool>();
        tool.mapParent[2] = template;
        tool.mapIndex = 2;
        return (tool, template);
    }

    private static string[] Children(Transform t) => Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i).Name).ToArray();

    [Fact]
    public void Building_twice_replaces_the_map_copy_and_keeps_the_other_areas()
    {
        using var game = new GameHarness(development: true);
        var (tool, _) = Tool();
        tool.isBuild = true;
        game.Step();
        Assert.False(tool.isBuild);
        // The names are compared in child order, which is the order in which the tool makes the
        // areas.
        Assert.Equal(["map", "grounp", "stage", "mission", "start"], Children(tool.Transform));
        var grounp = tool.Transform.Find("grounp")!;
        Assert.NotNull(grounp.GameObject.GetComponent<GrounpSum>());
        Assert.NotNull(grounp.Find("child")!.GameObject.GetComponent<GrounpCreate>());
        Assert.NotNull(tool.Transform.Find("stage")!.Find("child")!.GameObject.GetComponent<FixName>());
        Assert.NotNull(tool.Transform.Find("mission")!.Find("child")!.GameObject.GetComponent<FixName>());
        var firstMap = tool.Transform.Find("map")!;
        Assert.Equal("ground", firstMap.GetChild(0).GetChild(0).Name);
        var kept = grounp.GameObject;

        tool.isBuild = true;
        game.Step();
        Assert.True(firstMap.GameObject == null);
        // The new map area is added as the last child, which moves map from the first place to the
        // end while the four others stay.
        Assert.Equal(["grounp", "stage", "mission", "start", "map"], Children(tool.Transform));
        Assert.Same(kept, tool.Transform.Find("grounp")!.GameObject);
        Assert.Equal(1, tool.Transform.Find("map")!.ChildCount);

        // Nothing is set: nothing is built.
        game.Step(3);
        Assert.Equal(5, tool.Transform.ChildCount);
    }

    [Theory]
    [InlineData("mission")]
    [InlineData("start")]
    public void Either_the_mission_area_or_the_start_keeps_both_from_being_made(string existing)
    {
        using var game = new GameHarness(development: true);
        var (tool, _) = Tool();
        new GameObject(existing).Transform.SetParent(tool.Transform, false);
        tool.isBuild = true;
        game.Step();
        // The area that was there comes first, and neither mission nor start is added next to it:
        // four children, not five.
        Assert.Equal([existing, "map", "grounp", "stage"], Children(tool.Transform));
    }

    [Fact]
    public void A_missing_map_template_leaves_the_map_area_empty_and_says_so()
    {
        using var game = new GameHarness(development: true);
        var (tool, _) = Tool();
        // Slot 4 has no template. The build goes on without it, so the five areas are still made
        // and only the map's content is missing.
        tool.mapIndex = 4;
        tool.isBuild = true;
        game.Step();
        Assert.Equal(0, tool.Transform.Find("map")!.ChildCount);
        Assert.Contains(game.Problems, p => p.Text.Contains("no map template 4", StringComparison.Ordinal));
        Assert.Equal(5, tool.Transform.ChildCount);
    }
}

/// <summary>A group under a group area: members at given offsets, path points at given places.</summary>
internal static class PreviewFixture
{
    /// <summary>
    /// Builds one group as a child of area. The group's place and the path points are world
    /// positions, while the members are offsets from the AI holder. ordered chooses between the
    /// walk in formation and the random one, and a flushTime of 0 shows the group without a wait.
    /// </summary>
    public static GrounpCreate Group(Transform area, Vector3 at, Vector3[] members, Vector3[] points, bool ordered = true, float speed = 10f, float flushTime = 0f)
    {
        var go = new GameObject("child");
        go.Transform.SetParent(area, false);
        go.Transform.Position = at;
        var g = go.AddComponent<GrounpCreate>();
        g.isNotRandomPath = ordered;
        g.grounpSpeed = speed;
        g.flushTime = flushTime;
        // checkName makes the AI and path holders, so it has to run before anything is put under
        // them.
        g.checkName();
        foreach (var m in members)
        {
            var member = new GameObject("unit");
            member.Transform.SetParent(g.AI!.Transform, false);
            member.Transform.LocalPosition = m;
        }
        foreach (var p in points)
        {
            var point = new GameObject("path");
            point.Transform.SetParent(g.path!.Transform, false);
            // The world position is set after parenting, so the group's own place does not shift
            // the point.
            point.Transform.Position = p;
        }
        return g;
    }

    /// <summary>
    /// The component is there only after GrounpSum has run a frame, so this is called after a step.
    /// </summary>
    public static Grounp_Test_Product Preview(GrounpCreate g) => g.GameObject.GetComponent<Grounp_Test_Product>()!;

    public static Transform Area()
    {
        var area = new GameObject("grounp");
        return area.Transform;
    }
}

public class GroupPreviewTests
{
    private static readonly Vector3[] One = [Vector3.Zero];

    [Fact]
    public void The_group_area_previews_every_group_under_it_hidden_until_it_comes_into_view()
    {
        using var game = new GameHarness(development: true);
        var area = PreviewFixture.Area();
        var now = PreviewFixture.Group(area, Vector3.Zero, One, [Vector3.Zero, new Vector3(50f, 0f, 0f)]);
        var later = PreviewFixture.Group(area, new Vector3(500f, 0f, 0f), One, [], flushTime: 1f);
        new GameObject("notAGroup").Transform.SetParent(area, false);
        area.GameObject.AddComponent<GrounpSum>();
        game.Step();
        var a = PreviewFixture.Preview(now);
        var b = PreviewFixture.Preview(later);
        Assert.Same(now, a.grounp);
        Assert.Null(area.Find("notAGroup")!.GameObject.GetComponent<Grounp_Test_Product>());
        // flushTime 0 shows at once; the other waits for its timer, its holders hidden meanwhile.
        game.Step();
        Assert.True(a.isFlush);
        Assert.True(now.AI!.ActiveSelf);
        Assert.Equal(2, a.allPathCount);
        Assert.Single(a.grounpList);
        Assert.False(b.isFlush);
        Assert.False(later.AI!.ActiveSelf);
        // A wait of 1 s is 64 frames, so 100 leave room; the upper bound of 1.05 s allows about
        // three frames beyond it.
        game.StepUntil(() => b.isFlush, 100);
        Assert.InRange(Veltrane.Engine.Timing.Time.Now - b.startTime, 1f, 1.05f);
    }

    [Theory]
    [InlineData(99f, true)]
    [InlineData(100f, true)]
    [InlineData(101f, false)]
    public void The_test_helicopter_brings_a_group_into_view_within_its_distance(float distance, bool shown)
    {
        using var game = new GameHarness(development: true);
        // The preview finds the helicopter by this name, so it is in place before the first step.
        var plane = new GameObject(GrounpSum.PlaneName);
        plane.Transform.Position = new Vector3(0f, 60f, 0f);
        var area = PreviewFixture.Area();
        // The timer of 1000 s cannot end within the test, so only the distance can show the group.
        // Both stand at height 60, which makes the gap along z the whole distance; exactly 100
        // still counts.
        var g = PreviewFixture.Group(area, new Vector3(0f, 60f, distance), One, [], flushTime: 1000f);
        area.GameObject.AddComponent<GrounpSum>();
        game.Step(3);
        var p = PreviewFixture.Preview(g);
        Assert.Same(plane, p.plane);
        Assert.Equal(shown, p.isFlush);
    }

    [Fact]
    public void Without_a_test_helicopter_a_group_comes_by_its_timer()
    {
        using var game = new GameHarness(development: true);
        var area = PreviewFixture.Area();
        var g = PreviewFixture.Group(area, Vector3.Zero, One, [], flushTime: 0.5f);
        area.GameObject.AddComponent<GrounpSum>();
        game.Step(2);
        var p = PreviewFixture.Preview(g);
        Assert.Null(p.plane);
        Assert.False(p.isFlush);
        // 0.5 s is 32 frames, so a limit of 64 leaves room, and the missing helicopter must not be
        // reported as a problem.
        game.StepUntil(() => p.isFlush, 64);
        Assert.Empty(game.Problems);
    }

    [Theory]
    [InlineData(4, new[] { 2, 3, 2, 1, 0, 1, 2, 3 })]
    [InlineData(2, new[] { 0, 1, 0, 1 })]
    public void The_goal_runs_back_and_forth_turning_at_both_ends(int points, int[] goals)
    {
        using var game = new GameHarness(development: true);
        var p = new GameObject("g").AddComponent<Grounp_Test_Product>();
        p.allPathCount = points;
        var seen = new List<int>();
        foreach (var _ in goals)
        {
            // Both rows fit a walk that starts out heading for point 1: with four points it goes
            // on to 2 and 3, then back; with two points 1 is already the end, so 0 comes next.
            p.resetGoal();
            seen.Add(p.reachPathIndex);
            // A new goal alone does not set the group moving, which leaves room for the pause at
            // each point.
            Assert.False(p.isStartAutoMove);
        }
        Assert.Equal(goals, seen);
    }

    [Fact]
    public void The_ordered_walk_keeps_the_formation_arrives_and_pauses_two_seconds()
    {
        using var game = new GameHarness(development: true);
        var area = PreviewFixture.Area();
        // 64 units a second: one unit a frame.
        var g = PreviewFixture.Group(area, Vector3.Zero, [Vector3.Zero, new Vector3(0f, 0f, 5f)], [Vector3.Zero, new Vector3(20f, 0f, 0f), new Vector3(20f, 0f, 30f)], speed: 64f);
        area.GameObject.AddComponent<GrounpSum>();
        game.Step(2);
        var p = PreviewFixture.Preview(g);
        var lead = g.AI!.Transform.GetChild(0);
        var second = g.AI.Transform.GetChild(1);
        game.Step(5);
        // Straight at point 1, facing the way it goes.
        Assert.Equal(0f, lead.Position.Z, 3);
        Assert.InRange(lead.Position.X, 4f, 7f);
        Assert.Equal(90f, lead.EulerAngles.Y, 1);
        game.StepUntil(() => !p.isStartAutoMove, 40);
        Assert.Equal(new Vector3(20f, 0f, 0f), lead.Position);
        // On arrival the goal already names the next point, 2, while nowPahtIndex names the one
        // reached, 1.
        Assert.Equal(2, p.reachPathIndex);
        Assert.Equal(1, p.nowPahtIndex);
        var held = second.Position;
        // 64 frames are the first of the two seconds, so nothing may move; the remaining 64 fit in
        // the 70 allowed next.
        game.Step(64);
        Assert.Equal(held, second.Position);
        Assert.False(p.isStartAutoMove);
        game.StepUntil(() => p.isStartAutoMove, 70);
        game.Step(3);
        // On to point 2, the second member keeping its offset of 5 along z.
        Assert.True(second.Position.Z > 5f);
        // Point 2 differs from point 1 in z alone, so the member keeps x = 20 on this leg.
        Assert.Equal(20f, second.Position.X, 3);
    }

    [Fact]
    public void A_group_with_one_path_point_never_walks()
    {
        using var game = new GameHarness(development: true);
        var area = PreviewFixture.Area();
        var g = PreviewFixture.Group(area, Vector3.Zero, One, [new Vector3(100f, 0f, 0f)]);
        area.GameObject.AddComponent<GrounpSum>();
        // One point gives no leg to walk, so after 40 frames the member is still at the start and
        // not on its way to x = 100.
        game.Step(40);
        var p = PreviewFixture.Preview(g);
        Assert.True(p.isFlush);
        Assert.Equal(1, p.allPathCount);
        Assert.Equal(Vector3.Zero, g.AI!.Transform.GetChild(0).Position);
    }

    [Fact]
    public void The_random_walk_gives_each_member_a_point_of_its_own_arrives_and_draws_again_after_two_seconds()
    {
        using var game = new GameHarness(development: true);
        // A fixed seed makes the draws the same on every run, so the closing check for differing
        // draws cannot fail by chance.
        GameRandom.Seed(7);
        var area = PreviewFixture.Area();
        Vector3[] points = [new(0f, 0f, 0f), new(10f, 0f, 0f), new(20f, 0f, 0f), new(30f, 0f, 0f)];
        var g = PreviewFixture.Group(area, Vector3.Zero, [Vector3.Zero, Vector3.Zero, Vector3.Zero], points, ordered: false, speed: 64f);
        area.GameObject.AddComponent<GrounpSum>();
        game.Step(2);
        var p = PreviewFixture.Preview(g);
        var draws = new List<int[]>();
        for (int round = 0; round < 4; round++)
        {
            // Waits for the state in which the draw is done and the move is on; randomIndexList is
            // read only then.
            game.StepUntil(() => p.isStartRandomMove && !p.isRandom, 200);
            var drawn = p.randomIndexList.ToArray();
            Assert.Equal(3, drawn.Distinct().Count());
            // false in grounpPosCanStandList marks a taken point, so three members leave one of
            // the four free.
            Assert.Equal(drawn.Length, p.grounpPosCanStandList.Count(free => !free));
            draws.Add(drawn);
            game.StepUntil(() => !p.isStartRandomMove, 200);
            for (int i = 0; i < 3; i++) Assert.Equal(points[drawn[i]], g.AI!.Transform.GetChild(i).Position);
            // Two seconds on its points, then the next draw.
            game.Step(100);
            Assert.False(p.isStartRandomMove);
            for (int i = 0; i < 3; i++) Assert.Equal(points[drawn[i]], g.AI!.Transform.GetChild(i).Position);
        }
        // Three members on four points allow 4 x 3 x 2 = 24 different draws, so four equal ones
        // would point to a draw that does not change.
        Assert.True(draws.Select(d => string.Join(",", d)).Distinct().Count() > 1, "every draw was the same");
    }

    [Fact]
    public void The_random_walk_waits_while_the_group_has_fewer_points_than_members()
    {
        using var game = new GameHarness(development: true);
        var area = PreviewFixture.Area();
        var g = PreviewFixture.Group(area, Vector3.Zero, [Vector3.Zero, Vector3.Zero, Vector3.Zero], [new(10f, 0f, 0f), new(20f, 0f, 0f)], ordered: false, speed: 64f);
        area.GameObject.AddComponent<GrounpSum>();
        // Three members cannot each have one of two points, so no walk begins and nobody moves in
        // 30 frames.
        game.Step(30);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(Vector3.Zero, g.AI!.Transform.GetChild(i).Position));
    }
}

public class PathAndTargetToolTests
{
    /// <summary>
    /// Five characters are dropped, the length of index. A name of five or fewer gives an empty
    /// label and no exception.
    /// </summary>
    [Theory]
    [InlineData("index12", "12")]
    [InlineData("index1", "1")]
    [InlineData("index", "")]
    [InlineData("idx", "")]
    public void A_label_shows_the_marker_name_from_its_sixth_character(string name, string label) => Assert.Equal(label, PathTool.labelOf(name));

    /// <summary>
    /// The segment is a unit cube, so its world scale equals its size and can be checked against
    /// distances. The label is on a child, so the tool has to look below the text's root to set it.
    /// </summary>
    private static (GameObject Segment, GameObject Text) Templates()
    {
        var segment = new GameObject("segment");
        segment.AddComponent<MeshFilter>().SharedMesh = Primitives.Shared(PrimitiveType.Cube);
        segment.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shaders.Unlit, "seg");
        var text = new GameObject("text");
        text.AddComponent<WidgetRoot>().IsWorldSpace = true;
        var label = new GameObject("label");
        label.Transform.SetParent(text.Transform, false);
        label.AddComponent<WidgetLabel>();
        return (segment, text);
    }

    [Fact]
    public void Paths_show_as_coloured_segments_with_numbers_and_a_child_without_waypoints_as_one_marker()
    {
        using var game = new GameHarness(development: true);
        var (segment, text) = Templates();
        var path = new GameObject("path");
        var walked = new GameObject("index12");
        walked.Transform.SetParent(path.Transform, false);
        walked.Transform.Position = new Vector3(0f, 0f, 0f);
        Vector3[] at = [new(0f, 0f, 0f), new(0f, 0f, 10f), new(30f, 0f, 50f)];
        for (int k = 0; k < at.Length; k++)
        {
            var w = new GameObject("path" + (k + 1));
            w.Transform.SetParent(walked.Transform, false);
            w.Transform.Position = at[k];
        }
        var lone = new GameObject("index3");
        lone.Transform.SetParent(path.Transform, false);
        lone.Transform.Position = new Vector3(-40f, 5f, 0f);
        var tool = new GameObject("tool").AddComponent<PathTool>();
        tool.path = path;
        tool.simglePathMesh = segment;
        tool.textMesh = text;
        game.Step();

        var root = GameObject.Find(PathTool.RootName)!.Transform;
        Assert.Equal(2, root.ChildCount);
        var shown = root.Find("index12")!;
        // The number's text hangs under the same object, so the segments are picked out by their
        // renderer.
        var segments = Enumerable.Range(0, shown.ChildCount).Select(shown.GetChild).Where(c => c.GameObject.GetComponent<MeshRenderer>() is not null).ToList();
        Assert.Equal(["path1", "path2"], segments.Select(s => s.Name));
        // Three waypoints give two segments, each centred between its ends and stretched along z
        // by their distance: z from 0 to 10 gives a centre of 5 and a length of 10.
        Assert.Equal(new Vector3(0f, 0f, 5f), segments[0].Position);
        Assert.Equal(new Vector3(1f, 1f, 10f), segments[0].LossyScale);
        // From (0, 0, 10) to (30, 0, 50) is a step of (30, 0, 40), whose length is 50.
        Assert.Equal(50f, segments[1].LossyScale.Z, 3);
        Assert.Equal(new Vector3(15f, 0f, 30f), segments[1].Position);
        Assert.True(Vector3.Distance(segments[1].Forward, Vector3.Normalize(new Vector3(30f, 0f, 40f))) < 1e-4f);
        // One colour per path.
        var colour = segments[0].GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;
        Assert.Equal(colour, segments[1].GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
        Assert.Equal(1f, colour.A);
        var label = shown.GameObject.GetComponentInChildren<WidgetLabel>()!;
        Assert.Equal("12", label.Text);
        Assert.Equal(Vector3.Zero, label.Transform.Parent!.Position);

        var marker = root.Find("index3")!;
        // Without waypoints there is no distance to span, so the object itself carries the mesh,
        // at the child's own place.
        Assert.NotNull(marker.GameObject.GetComponent<MeshRenderer>());
        Assert.Equal(new Vector3(-40f, 5f, 0f), marker.Position);
        Assert.Equal("3", marker.GameObject.GetComponentInChildren<WidgetLabel>()!.Text);
    }

    [Fact]
    public void A_column_stands_on_each_child_as_wide_as_its_x_scale_and_200_high()
    {
        using var game = new GameHarness(development: true);
        var column = new GameObject("column");
        var tool = new GameObject("targets").AddComponent<TargetTool>();
        tool.obj = column;
        var place = new GameObject("target1");
        place.Transform.SetParent(tool.Transform, false);
        place.Transform.Position = new Vector3(100f, 3f, -20f);
        // The parent's scale differs per axis, so the column's local scale has to undo it: 40 / 40
        // = 1, 200 / 2 = 100 and 40 / 5 = 8.
        place.Transform.LocalScale = new Vector3(40f, 2f, 5f);
        game.Step();
        var placed = place.Transform.GetChild(0);
        Assert.Equal(place.Transform.Position, placed.Position);
        var s = placed.LossyScale;
        Assert.Equal(40f, s.X, 3);
        Assert.Equal(200f, s.Y, 3);
        Assert.Equal(40f, s.Z, 3);
        Assert.Equal(1, place.Transform.ChildCount);
    }
}

public class PlaneFlyToolTests
{
    [Fact]
    public void The_flight_takes_the_map_and_the_last_start_of_the_last_active_level()
    {
        using var game = new GameHarness(development: true);
        var fly = new GameObject("levels").AddComponent<PlaneFlyTool>();
        var scene = new GameObject("hub").AddComponent<CT_Scene>();
        var start = scene.GameObject.AddComponent<CT_Start>();
        fly.ct_scene = scene;
        fly.ct_start = start;
        GameObject Level(int mapIndex, bool active)
        {
            var l = new GameObject("level" + mapIndex);
            l.Transform.SetParent(fly.Transform, false);
            l.AddComponent<LevelAutoBuildTool>().mapIndex = mapIndex;
            l.SetActive(active);
            return l;
        }
        Level(0, true);
        var chosen = Level(2, true);
        // Level 4 comes later among the children but is inactive, so level 2 is chosen as the last
        // active one.
        Level(4, false);
        new GameObject("start").Transform.SetParent(chosen.Transform, false);
        var last = new GameObject("start");
        last.Transform.SetParent(chosen.Transform, false);
        new GameObject("other").Transform.SetParent(chosen.Transform, false);
        // The flag is static and outlives a test, so it is cleared first; a value left true would
        // make the check below prove nothing.
        GameData.gameStart = false;
        game.Step();
        // The game data count maps from 1 and the tool from 0: 2 becomes 3.
        Assert.Equal(3, GameData.mapIndex);
        // Two children are called start; the later one wins, and other is passed over.
        Assert.Same(last, scene.start);
        Assert.Same(last, start.start);
        Assert.True(GameData.gameStart);
        // Map 3's bounds and heights are read before play starts, so the flight has somewhere to go.
        Assert.NotEmpty(scene.boundSignArray);
        Assert.True(scene.checkThisPositioinCanReach(0f, 180f, 0f));
        Assert.NotEmpty(scene.heightManager.heightArray);
    }

    [Theory]
    [InlineData(new[] { KeyCode.W, KeyCode.S, KeyCode.D, KeyCode.A }, CT_Plane.DIRECTION.UP)]
    [InlineData(new[] { KeyCode.S, KeyCode.D }, CT_Plane.DIRECTION.DOWN)]
    [InlineData(new[] { KeyCode.D, KeyCode.A }, CT_Plane.DIRECTION.RIGHT)]
    [InlineData(new[] { KeyCode.A }, CT_Plane.DIRECTION.LEFT)]
    [InlineData(new KeyCode[0], CT_Plane.DIRECTION.WAIT)]
    public void The_first_held_key_of_W_S_D_A_steers(KeyCode[] held, CT_Plane.DIRECTION expected)
    {
        using var game = new GameHarness(development: true);
        var rig = ToolFlightRig.Build("flight", 1);
        game.Step(2);
        // The keys are held together and not in turn, so the result shows which one takes
        // precedence.
        foreach (var k in held) game.Input.HoldKey(k);
        game.Step(3);
        Assert.Equal(expected, rig.Hub.ct_plane!.planeDirection);
    }

    [Fact]
    public void The_test_flight_moves_and_stops_at_the_bounds()
    {
        using var game = new GameHarness(development: true);
        var rig = ToolFlightRig.Build("flight", 1);
        var start = rig.Level.Transform.Find("start")!;
        // Near the east wall of the flight box, heading east.
        start.Position = new Vector3(520f, 80f, 0f);
        start.Rotation = Rotation.Euler(0f, 90f, 0f);
        game.Step(2);
        var parent = rig.Hub.ct_plane!.planeParent!.Transform;
        Assert.Equal(520f, parent.Position.X, 1);
        game.Input.HoldKey(KeyCode.W);
        game.Step(64);
        Assert.True(parent.Position.X > 530f, $"x {parent.Position.X}");
        // Twelve seconds are enough to reach the wall; a further second then changes x by less
        // than the rounding to whole units can show.
        game.Step(64 * 12);
        float x = parent.Position.X;
        game.Step(64);
        Assert.True(x < 620f, $"x {x}");
        Assert.Equal(x, parent.Position.X, 0);
        Assert.DoesNotContain(game.Log, l => l.Level == LogLevel.Error);
    }
}

public class ToolReleaseGuardTests
{
    /// <summary>
    /// A new tool type has to be added here, or the release check passes without looking for it.
    /// </summary>
    private static readonly Type[] ToolTypes =
    [
        typeof(LevelAutoBuildTool), typeof(GrounpSum), typeof(Grounp_Test_Product), typeof(PlaneFlyTool), typeof(PathTool),
        typeof(TargetTool), typeof(TerrainTool), typeof(GrounpTool), typeof(GrounpUint), typeof(GrounpCreate), typeof(MemberUnit),
        typeof(FixName), typeof(GroupSidePanel), typeof(GroupPicker), typeof(GroupLayoutLog), typeof(GroupHandles), typeof(LevelPreviewKeys),
    ];

    /// <summary>
    /// Inactive objects are searched as well. The type is matched exactly, so a subclass of a
    /// listed tool would not be found.
    /// </summary>
    private static IEnumerable<Type> Present() =>
        EngineObject.FindObjectsOfType<Behaviour>(true).Select(b => b.GetType()).Where(t => ToolTypes.Contains(t)).Distinct();

    [Fact]
    public void Without_the_development_switch_the_menus_and_the_battle_hold_no_tool()
    {
        using var game = new GameHarness(development: false);
        game.LaunchToMenus();
        game.Step(10);
        Assert.Empty(Present());
        Veltrane.Game.Foundation.ApplicationLoadMessage.load(Veltrane.Game.Foundation.ApplicationLoadMessage.PLAY_SCENE);
        game.StepUntil(() => Veltrane.Engine.Scenes.SceneManager.ActiveSceneIndex == Veltrane.Game.Foundation.ApplicationLoadMessage.PLAY_SCENE, 4000);
        game.Step(10);
        Assert.Empty(Present());
        Assert.Empty(Gizmos.Drawn);
    }

    [Fact]
    public void The_development_scenes_refuse_to_open_without_the_switch()
    {
        using var game = new GameHarness(development: false);
        Assert.Throws<InvalidOperationException>(() => ToolScenes.StartPreview(game.Host, 1));
        Assert.Throws<InvalidOperationException>(() => ToolScenes.StartAuthoring(game.Host, 1));
    }
}
