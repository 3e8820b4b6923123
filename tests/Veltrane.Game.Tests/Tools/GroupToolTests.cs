/*
 * Tests the authoring tool for unit groups: GrounpTool, which keeps the list of groups,
 * GrounpUint, which keeps one group's members and path points, and MemberUnit, which writes a
 * member's polar position into its name. GroupToolFixture builds a tool with bare templates and
 * null list entries; the tests change a public list, number or flag, step one frame and look at
 * the resulting objects. A frame therefore has to pass before a group's holders and lists can be
 * used. The last class reads the guide lines recorded in Gizmos.Drawn after a frame.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Tests.Battle;
using Veltrane.Game.Tools;

namespace Veltrane.Game.Tests.Tools;

/// <summary>A group tool whose templates are bare objects named as the game's models.</summary>
internal static class GroupToolFixture
{
    /// <summary>
    /// groups is the number of null entries put in the list; the tool turns them into groups on its
    /// next frame, so callers step before using grounpList[i]!.
    /// </summary>
    public static GrounpTool Tool(int groups = 0)
    {
        var tool = new GameObject("tool").AddComponent<GrounpTool>();
        Fill(tool.tankObj, "tank");
        Fill(tool.shipObj, "ship");
        Fill(tool.planeObj, "plane");
        Fill(tool.personObj, "person");
        Fill(tool.bulidingObj, "building");
        for (int i = 0; i < groups; i++) tool.grounpList.Add(null);
        return tool;
    }

    private static void Fill(GameObject?[] templates, string word)
    {
        for (int k = 0; k < templates.Length; k++)
        {
            var t = new GameObject(word + k);
            // The templates stay inactive, so they serve as sources to copy from and not as units
            // in the scene.
            t.SetActive(false);
            templates[k] = t;
        }
    }

    public static string[] Names(Transform t) => Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i).Name).ToArray();
}

public class MemberUnitTests
{
    [Theory]
    [InlineData(0f, 10f, 90f, 10f)]
    [InlineData(-10f, 0f, 180f, 10f)]
    [InlineData(10f, 0f, 0f, 10f)]
    [InlineData(3f, 4f, 53.130104f, 5f)]
    [InlineData(-3f, 4f, 126.869896f, 5f)]
    [InlineData(-3f, -4f, 233.130104f, 5f)]
    [InlineData(3f, -4f, 306.869896f, 5f)]
    [InlineData(0f, -10f, 270f, 10f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void A_member_is_named_by_its_angle_from_plus_x_towards_plus_z_and_its_distance(float dx, float dz, float angle, float dis)
    {
        using var game = new GameHarness(development: true);
        var holder = new GameObject("AI0");
        // The holder stands away from the origin, so an angle or distance taken from world
        // coordinates would come out wrong.
        holder.Transform.Position = new Vector3(100f, 7f, -50f);
        var member = new GameObject("tank0");
        member.Transform.SetParent(holder.Transform, false);
        // The height of 3 must not count: with (3, 4) the distance is 5 in the plane, not the
        // square root of 34.
        member.Transform.LocalPosition = new Vector3(dx, 3f, dz);
        member.AddComponent<MemberUnit>().parent = holder.Transform;
        game.Step();
        var unit = member.GetComponent<MemberUnit>()!;
        // The angle covers a full turn from 0 towards 360: (-3, -4) lies in the third quadrant, so
        // it is 180 + 53.13 = 233.13.
        Assert.Equal(angle, unit.angle, 3);
        Assert.Equal(dis, unit.dis, 4);
        // The invariant culture keeps a point as the decimal sign, so the name does not change
        // with the machine's language.
        Assert.Equal("tank0|" + unit.angle.ToString(CultureInfo.InvariantCulture) + "|" + unit.dis.ToString(CultureInfo.InvariantCulture), member.Name);
        // Renamed every frame from the model name it started with, never from its own new name.
        game.Step();
        Assert.StartsWith("tank0|", member.Name);
        // Two bars mean one angle and one distance; a name built on the previous one would grow by
        // two bars a frame.
        Assert.Equal(2, member.Name.Count(c => c == '|'));
    }

    [Fact]
    public void The_examples_read_as_the_group_table_writes_them()
    {
        using var game = new GameHarness(development: true);
        var holder = new GameObject("AI0");
        var ahead = new GameObject("tank0");
        ahead.Transform.SetParent(holder.Transform, false);
        ahead.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        ahead.AddComponent<MemberUnit>().parent = holder.Transform;
        var on = new GameObject("ship1");
        on.Transform.SetParent(holder.Transform, false);
        on.AddComponent<MemberUnit>().parent = holder.Transform;
        game.Step();
        Assert.Equal("tank0|90|10", ahead.Name);
        Assert.Equal("ship1|0|0", on.Name);
    }

    [Theory]
    // dz a hair beyond dis, as rounding can leave it: the angle stays a number.
    [InlineData(0f, 10.000001f, 10f, 90f)]
    [InlineData(0f, -10.000001f, 10f, 270f)]
    public void Rounding_past_the_distance_gives_no_NaN(float dx, float dz, float dis, float angle)
    {
        // dz / dis comes out just past 1 or -1, where an inverse sine or cosine gives NaN; the
        // angle expected is the one for exactly 1 or -1.
        float a = MemberUnit.angleOf(dx, dz, dis);
        Assert.False(float.IsNaN(a));
        Assert.Equal(angle, a, 3);
    }
}

public class GrounpToolTests
{
    [Fact]
    public void Groups_get_their_names_holders_and_count_lists_and_members_follow_the_counts()
    {
        using var game = new GameHarness(development: true);
        var tool = GroupToolFixture.Tool(groups: 2);
        game.Step();
        var g = tool.grounpList[1]!;
        Assert.Equal("grounp1", g.Name);
        Assert.Equal("AI1", g.AI!.Name);
        // Group and AI numbers count from 0 but the path's from 1, so group 1 owns index2.
        Assert.Equal("index2", g.path!.Name);
        Assert.Same(tool.Transform, g.Transform.Parent);
        // Each slot is the number of units wanted of one model: slot 2 of tankList stands for
        // tank2.
        Assert.Equal((6, 3, 3, 4, 10), (g.tankList.Count, g.personList.Count, g.planeList.Count, g.shipList.Count, g.buildingList.Count));
        Assert.Equal(6, g.tankObjList.Count);

        g.tankList[2] = 2;
        g.shipList[0] = 1;
        game.Step();
        // The members rename themselves with angle and distance, so just the part before the first
        // bar is compared. The tanks come before the ship.
        Assert.Equal(["tank2", "tank2", "ship0"], GroupToolFixture.Names(g.AI.Transform).Select(n => n.Split('|')[0]));
        Assert.All(g.tankObjList[2].list, m => Assert.Same(g.AI.Transform, m!.GetComponent<MemberUnit>()!.parent));
        Assert.Equal(2, g.tankObjList[2].list.Count);
        Assert.Single(g.shipObjList[0].list);
    }

    [Fact]
    public void Lowering_a_count_keeps_the_first_match_even_with_other_models_in_between()
    {
        using var game = new GameHarness(development: true);
        var holder = new GameObject("AI0").Transform;
        GameObject Child(string name)
        {
            var c = new GameObject(name);
            c.Transform.SetParent(holder, false);
            return c;
        }
        // A member counts as tank0 by the part of its name before the bar, so two of the three
        // matches here carry an angle and a distance.
        var first = Child("tank0|10|5");
        Child("ship0");
        Child("tank0|20|5");
        Child("person1");
        Child("tank0");
        // The template stands outside the holder and so is not among the counted children. No
        // frame is stepped: the surplus must be gone from the holder as soon as the call returns.
        var kept = GrounpUint.getAIChildCount("tank0", holder, 1, new GameObject("tank0"));
        Assert.Same(first.Transform, Assert.Single(kept));
        Assert.Equal(["tank0|10|5", "ship0", "person1"], GroupToolFixture.Names(holder));

        var template = new GameObject("tank0");
        var grown = GrounpUint.getAIChildCount("tank0", holder, 3, template);
        Assert.Equal(3, grown.Length);
        Assert.Equal(["tank0|10|5", "ship0", "person1", "tank0", "tank0"], GroupToolFixture.Names(holder));
        Assert.Equal(Vector3.Zero, grown[2].LocalPosition);
    }

    [Theory]
    [InlineData(0, true, new string[0])]
    [InlineData(1, true, new string[0])]
    [InlineData(3, true, new[] { "path1", "path2", "path3" })]
    [InlineData(3, false, new[] { "defence1", "defence2", "defence3" })]
    [InlineData(7, true, new[] { "path1", "path2", "path3", "path4", "path5", "path6", "path7" })]
    public void The_path_length_fits_the_path_holder_of_five_points(int length, bool isAuto, string[] names)
    {
        using var game = new GameHarness(development: true);
        var tool = GroupToolFixture.Tool(groups: 1);
        game.Step();
        var g = tool.grounpList[0]!;
        g.isAuto = isAuto;
        var kept = new List<GameObject>();
        // Five points are put in by hand under names that fit neither scheme, to show that kept
        // points are renamed but not replaced.
        for (int k = 0; k < 5; k++)
        {
            var p = new GameObject("p" + k);
            p.Transform.SetParent(g.path!.Transform, false);
            p.Transform.LocalPosition = new Vector3(k, 0f, 0f);
            kept.Add(p);
        }
        g.pathList.Clear();
        for (int k = 0; k < length; k++) g.pathList.Add(null);
        game.Step();
        Assert.Equal(names, GroupToolFixture.Names(g.path!.Transform));
        // A length of 1 ends up like a length of 0: both the holder and the list are left empty.
        Assert.Equal(names.Length, g.pathList.Count);
        // The first points are kept where they stood, in order.
        for (int k = 0; k < Math.Min(names.Length, 5); k++) Assert.Same(kept[k].Transform, g.pathList[k]);
    }

    [Fact]
    public void Deleting_group_1_of_three_numbers_the_rest_anew()
    {
        using var game = new GameHarness(development: true);
        var tool = GroupToolFixture.Tool(groups: 3);
        game.Step();
        var third = tool.grounpList[2]!;
        tool.deleteIndex = 1;
        tool.deleteFlag = true;
        game.Step();
        Assert.False(tool.deleteFlag);
        Assert.Equal(2, tool.grounpList.Count);
        Assert.Same(third, tool.grounpList[1]);
        // The third group moves from place 2 to place 1, and its holders are renamed in the same
        // frame.
        Assert.Equal(("grounp1", "AI1", "index2"), (third.Name, third.AI!.Name, third.path!.Name));
        Assert.Equal(["grounp0", "grounp1"], GroupToolFixture.Names(tool.Transform));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_delete_index_outside_the_list_only_clears_the_flag(int index)
    {
        using var game = new GameHarness(development: true);
        var tool = GroupToolFixture.Tool(groups: 3);
        game.Step();
        // With three groups the valid places are 0 to 2, so -1 and 3 are the nearest values
        // outside.
        tool.deleteIndex = index;
        tool.deleteFlag = true;
        game.Step();
        Assert.False(tool.deleteFlag);
        Assert.Equal(3, tool.grounpList.Count);
        Assert.Equal(3, tool.Transform.ChildCount);
    }

    [Fact]
    public void Delete_all_empties_the_tool()
    {
        using var game = new GameHarness(development: true);
        var tool = GroupToolFixture.Tool(groups: 3);
        game.Step();
        // refresh is the delete-all switch here; the tool clears it after acting, so it works once
        // per setting.
        tool.refresh = true;
        game.Step();
        Assert.False(tool.refresh);
        Assert.Empty(tool.grounpList);
        Assert.Equal(0, tool.Transform.ChildCount);
    }

    [Fact]
    public void A_repeated_list_entry_becomes_a_new_group()
    {
        using var game = new GameHarness(development: true);
        var tool = GroupToolFixture.Tool(groups: 1);
        game.Step();
        var first = tool.grounpList[0]!;
        // Growing the list in an inspector repeats the last entry.
        tool.grounpList.Add(first);
        game.Step();
        Assert.Same(first, tool.grounpList[0]);
        Assert.NotSame(first, tool.grounpList[1]);
        Assert.Equal(["grounp0", "grounp1"], GroupToolFixture.Names(tool.Transform));
        // The index follows the place in the list, so the new group has 1 and not the 0 of the
        // repeated entry.
        Assert.Equal(1, tool.grounpList[1]!.index);
    }

    [Fact]
    public void Copied_paths_have_the_layout_the_battle_builds_from_a_path_line()
    {
        using var f = new BattleFixture(level: 1);
        var tool = GroupToolFixture.Tool(groups: 2);
        f.Game.Step();
        Vector3[][] points = [[new(10f, 0f, 20f), new(40f, 2f, 20f), new(40f, 2f, 80f)], [new(-5f, 0f, 0f), new(-5f, 0f, -50f)]];
        Vector3[] anchors = [new(10f, 0f, 20f), new(-5f, 0f, 0f)];
        for (int i = 0; i < 2; i++)
        {
            var g = tool.grounpList[i]!;
            g.Transform.Position = anchors[i];
            g.isAuto = i == 0;
            for (int k = 0; k < points[i].Length; k++) g.pathList.Add(null);
            // createPath is called here and not left to the next frame, because the transforms
            // must exist before the next line can position them.
            g.createPath();
            for (int k = 0; k < points[i].Length; k++) g.pathList[k]!.Position = points[i][k];
        }
        tool.isStoragePath = true;
        f.Game.Step();
        Assert.False(tool.isStoragePath);
        var copied = GameObject.Find("tool_path")!.Transform;

        // The same layout written as the path text's line and built by the battle's map assembly.
        string pose(Vector3 p) => BattleFixture.Pose(p.X, p.Y, p.Z);
        // A bar separates the groups and an underscore the fields within one: anchor pose, 1 or 0
        // for isAuto, then one pose per point.
        string line = string.Join("|", Enumerable.Range(0, 2).Select(i => pose(anchors[i]) + "_" + (i == 0 ? "1" : "0") + "_" + string.Join("_", points[i].Select(pose))));
        f.LineAt("Scene/path", 0, line);
        var scene = new GameObject("hub").AddComponent<CT_Scene>();
        GameData.level = 1;
        // setPath builds the same paths from the text, so a change of layout on just one side
        // fails the comparison.
        scene.setPath(0);
        var built = scene.path!.Transform;

        Assert.Equal(GroupToolFixture.Names(built), GroupToolFixture.Names(copied));
        for (int i = 0; i < built.ChildCount; i++)
        {
            var a = built.GetChild(i);
            var b = copied.GetChild(i);
            Assert.True(Vector3.Distance(a.Position, b.Position) < 1e-3f);
            Assert.Equal(GroupToolFixture.Names(a), GroupToolFixture.Names(b));
            for (int k = 0; k < a.ChildCount; k++) Assert.True(Vector3.Distance(a.GetChild(k).Position, b.GetChild(k).Position) < 1e-3f);
        }
    }
}

public class GroupGuideTests
{
    private sealed class Band : Behaviour
    {
        public Vector3 A, B;
        /// <summary>
        /// drawLine is called from the gizmo callback so that its lines land in Gizmos.Drawn for
        /// the frame.
        /// </summary>
        protected override void OnDrawGizmos() => GrounpUint.drawLine(A, B);
    }

    [Fact]
    public void A_segment_is_drawn_as_19_lines_a_tenth_apart_across_it()
    {
        using var game = new GameHarness(development: true);
        var band = new GameObject("band").AddComponent<Band>();
        band.A = new Vector3(0f, 1f, 0f);
        band.B = new Vector3(10f, 1f, 0f);
        game.Step();
        var lines = Gizmos.Drawn;
        Assert.Equal(20, lines.Count);
        Assert.All(lines, l => Assert.Equal(GizmoKind.Line, l.Kind));
        // The segment runs along x, so the sideways shift shows in z. Rounding to tenths merges
        // float noise; 20 lines on 19 offsets mean that one offset is used twice.
        var offsets = lines.Select(l => MathF.Round(l.From.Z * 10f) / 10f).Distinct().Order().ToArray();
        Assert.Equal(19, offsets.Length);
        Assert.Equal(-0.9f, offsets[0], 4);
        Assert.Equal(0.9f, offsets[^1], 4);
        Assert.All(lines, l => Assert.Equal(l.From.Z, l.To.Z, 5));
    }

    [Fact]
    public void A_segment_without_horizontal_length_draws_every_line_on_itself()
    {
        using var game = new GameHarness(development: true);
        var band = new GameObject("band").AddComponent<Band>();
        band.A = new Vector3(3f, 0f, 4f);
        // Seen from above the ends are about 0.000001 apart, too close to give a sideways
        // direction, and the height of 20 does not count.
        band.B = new Vector3(3f, 20f, 4.000001f);
        game.Step();
        Assert.Equal(20, Gizmos.Drawn.Count);
        Assert.All(Gizmos.Drawn, l => Assert.Equal((band.A, band.B), (l.From, l.To)));
    }

    [Fact]
    public void The_ranges_show_as_spheres_in_the_group_colour_when_switched_on_and_the_path_as_bands()
    {
        using var game = new GameHarness(development: true);
        var tool = GroupToolFixture.Tool(groups: 1);
        game.Step();
        var g = tool.grounpList[0]!;
        g.Transform.Position = new Vector3(5f, 0f, 5f);
        // Just the attack range is switched on below, so the prepare range of 450 must not show up
        // as a second sphere.
        g.prepareRadiu = 450f;
        g.attackRadiu = 260f;
        g.isAttackRadiuDisplay = true;
        g.pathList.AddRange([null, null, null]);
        game.Step();
        var spheres = Gizmos.Drawn.Where(d => d.Kind == GizmoKind.Sphere).ToList();
        var sphere = Assert.Single(spheres);
        Assert.Equal((new Vector3(5f, 0f, 5f), 260f, new Color(0.5f, 0.5f, 0.5f, 0.8f)), (sphere.From, sphere.Radius, sphere.Color));
        // Three points: two segments of 20 lines each.
        Assert.Equal(40, Gizmos.Drawn.Count(d => d.Kind == GizmoKind.Line));
    }
}
