/*
 * Checks how a level number picks its data index and text line, how a path line becomes marker and
 * node objects, and how the start heading becomes a cosine and sine. Each test opens a
 * BattleFixture for one level, registers the texts it needs, then takes the scene objects from Hub
 * and runs init or setPath on them. Content goes in before the call that reads it. Path results
 * are flattened to a string by Describe, so names, nesting and order are compared at once.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Tests.Battle;

public class LevelDataTests
{
    /// <summary>
    /// Seven fields: position x, y, z, then a quaternion, here the identity 0,0,0,1.
    /// </summary>
    private const string P = "1,0,2,0,0,0,1";
    private const string Q = "3,0,4,0,0,0,1";

    [Theory]
    // level, data index n, line of the start and path texts
    [InlineData(1, 1, 0)]
    [InlineData(42, 42, 41)]
    [InlineData(101, 101, 42)]
    [InlineData(105, 101, 42)]
    [InlineData(108, 101, 42)]
    [InlineData(109, 109, 43)]
    [InlineData(110, 109, 43)]
    [InlineData(116, 109, 43)]
    [InlineData(117, 117, 44)]
    [InlineData(120, 117, 44)]
    [InlineData(124, 117, 44)]
    public void A_level_names_its_data_and_lines_boss_levels_by_their_range(int level, int n, int line)
    {
        using var f = new BattleFixture(level: level);
        var hub = f.Hub();
        Assert.Equal(n, hub.ct_scene!.levelIndex());
        Assert.Equal(line, hub.ct_scene.lineIndex());
        Assert.Equal(level > 100, hub.ct_para!.checkIsBossLevel());
        if (level > 100) Assert.Equal(n, hub.ct_para.getBossIndex());
    }

    [Fact]
    public void A_boss_level_reads_the_line_map_bake_and_light_map_of_its_boss_index()
    {
        // Level 110 sits inside the range starting at 109, so content is registered under 109 only
        // and a lookup by 110 would find nothing.
        using var f = new BattleFixture(level: 110);
        BattleFixture.Map(109);
        BattleFixture.Prefabs("house_2");
        f.Lines("Scene/109_bake", "house_2,1,2,3,0,0,0,1,1,1,1,1,1,0,0");
        f.LineAt(CT_Scene.START_PATH, 43, BattleFixture.Pose(7, 8, 9));
        f.LineAt(CT_Scene.PATH_PATH, 43, P, other: "");
        var light = new Texture2D(2, 2, "light109");
        Veltrane.Engine.Assets.Resources.Register("Scene/LightMap/109", light);
        var hub = f.Hub();
        hub.ct_scene!.init();
        hub.ct_para!.lightMapSettting();

        Assert.Equal("map109", hub.ct_scene.mapParent!.Name);
        Assert.Equal("109combine", hub.ct_scene.level!.Name);
        Assert.NotNull(hub.ct_scene.level.Transform.Find("gold/house_2"));
        Assert.Equal(new Vector3(7f, 8f, 9f), hub.ct_scene.start!.Transform.Position);
        // The path root carries the level itself; its markers come from the boss line.
        Assert.Equal("110", hub.ct_scene.path!.Name);
        Assert.NotNull(hub.ct_scene.path.Transform.Find("index1"));
        Assert.Same(light, Assert.Single(LightmapSettings.Lightmaps));
    }

    /// <summary>
    /// A bar separates entries, an underscore separates marker pose, flag and node poses. Flag 1
    /// names nodes path, 0 names them defence. An empty entry or node still uses up its number, so
    /// a leading bar yields index2 and a doubled underscore yields path2.
    /// </summary>
    [Theory]
    // path line -> markers with their nodes
    [InlineData(P + "_1_" + Q + "_" + Q, "index1[path1,path2]")]
    [InlineData(P + "_0_" + Q + "_" + Q, "index1[defence1,defence2]")]
    [InlineData("|" + P, "index2[]")]
    [InlineData(P + "_1__" + Q, "index1[path2]")]
    [InlineData(P + "|" + P + "_1_" + Q + "||" + P, "index1[] index2[path1] index4[]")]
    [InlineData(P + "_anything", "index1[]")]
    [InlineData(" " + P + " _1", "index1[]")]
    [InlineData("_1", "")]
    [InlineData("", "")]
    public void Path_lines_build_markers_and_nodes(string line, string expected)
    {
        using var f = new BattleFixture(level: 3);
        f.LineAt(CT_Scene.PATH_PATH, 2, line, other: "");
        var scene = f.Hub().ct_scene!;
        // init is not run here, so the map root that setPath needs is supplied by hand.
        scene.mapParent = new GameObject("map");
        scene.setPath(2);

        Assert.Equal(expected, Describe(scene.path!));
        Assert.Equal("3", scene.path!.Name);
        Assert.DoesNotContain(f.Errors, e => e.StartsWith("Scene/path"));
    }

    /// <summary>
    /// The loss is as small as the fault allows: a bad flag drops the nodes but keeps the marker, a
    /// bad node drops only itself, a bad marker pose drops its whole entry. Later numbers do not
    /// shift.
    /// </summary>
    [Theory]
    [InlineData(P + "_x_" + Q, "index1[]", "entry 1: the path flag 'x' is not a whole number")]
    [InlineData(P + "_1_1,2,3_" + Q, "index1[path2]", "entry 1, node 1: the pose has 3 fields, 7 expected")]
    [InlineData("1,2,3,a,0,0,1_1_" + Q + "|" + P, "index2[]", "entry 1: field 4 'a' is not a number")]
    [InlineData("1,2,3,0,0,0,0", "", "entry 1: the rotation is zero")]
    [InlineData("_1_" + Q, "", "entry 1: nodes without a marker pose")]
    public void Bad_path_entries_are_logged_with_their_line_and_entry_and_skipped(string line, string expected, string error)
    {
        using var f = new BattleFixture(level: 3);
        f.LineAt(CT_Scene.PATH_PATH, 2, line, other: "");
        var scene = f.Hub().ct_scene!;
        scene.mapParent = new GameObject("map");
        scene.setPath(2);

        Assert.Equal(expected, Describe(scene.path!));
        Assert.Contains(f.Errors, e => e.StartsWith("Scene/path__txt line 3 (level 3), " + error));
    }

    [Fact]
    public void Markers_and_nodes_stand_at_their_world_poses_under_a_moved_map()
    {
        using var f = new BattleFixture(level: 3);
        f.LineAt(CT_Scene.PATH_PATH, 2, BattleFixture.Pose(1, 2, 3, 90) + "_1_" + BattleFixture.Pose(4, 5, 6), other: "");
        var scene = f.Hub().ct_scene!;
        scene.mapParent = new GameObject("map");
        // The shift must come before setPath; moving the map afterwards would carry the finished
        // markers along. Poses applied as local would put the marker at x 101.
        scene.mapParent.Transform.Position = new Vector3(100f, 0f, 0f);
        scene.setPath(2);

        var marker = scene.path!.Transform.Find("index1")!;
        AssertNear(new Vector3(1f, 2f, 3f), marker.Position);
        Assert.Equal(90f, marker.EulerAngles.Y, 3);
        AssertNear(new Vector3(4f, 5f, 6f), marker.Find("path1")!.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Keeps child order; a marker without nodes prints as name[] and a root without markers as an
    /// empty string.
    /// </summary>
    private static string Describe(GameObject root)
    {
        var parts = new List<string>();
        foreach (Transform marker in root.Transform)
        {
            var nodes = new List<string>();
            foreach (Transform node in marker) nodes.Add(node.Name);
            parts.Add(marker.Name + "[" + string.Join(",", nodes) + "]");
        }
        return string.Join(" ", parts);
    }

    [Theory]
    // start heading in degrees -> cosStart, sinStart
    [InlineData(0f, 1f, 0f)]
    [InlineData(90f, 0f, 1f)]
    [InlineData(180f, -1f, 0f)]
    [InlineData(270f, 0f, -1f)]
    public void The_start_heading_gives_the_radar_its_cosine_and_sine(float heading, float cos, float sin)
    {
        using var f = new BattleFixture(level: 3);
        var hub = f.Hub();
        hub.ct_scene!.mapParent = new GameObject("map");
        hub.ct_scene.start = new GameObject("start");
        hub.ct_scene.start.Transform.SetParent(hub.ct_scene.mapParent.Transform, false);
        // The map root is unrotated, so this local turn about Y is also the world heading. Four
        // decimals are compared because the float cosine of 90 degrees is not exactly zero.
        hub.ct_scene.start.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        hub.ct_start!.init();

        Assert.Same(hub.ct_scene.mapParent, hub.ct_start.sceneObj);
        Assert.Same(hub.ct_scene.start, hub.ct_start.start);
        Assert.Equal(cos, hub.ct_start.cosStart, 4);
        Assert.Equal(sin, hub.ct_start.sinStart, 4);
    }
}
