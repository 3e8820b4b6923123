/*
 * Runs the developer tool scenes in a GameHarness and compares what appears in them with the
 * level's rows in Campaign. Each test builds its own harness, starts a scene through ToolScenes,
 * steps it three times and then looks objects up by type, so that order has to be kept. The
 * authoring tests cover the group layout, the F5 log and picking or dragging members with the
 * pointer; the last test covers the preview scene.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Content.Levels;
using Veltrane.Game.Tools;

namespace Veltrane.Game.Tests.Tools;

public class ToolSceneTests
{
    /// <summary>
    /// Splits a member name of the form word and model digit, angle, distance, parted by bars. Just
    /// the last character of the first part is taken as the model, so "abc2|90|5" gives ("abc", 2,
    /// 90, 5), while a two-digit model would leave its first digit in the word. Numbers are read
    /// with a decimal point whatever the machine's culture.
    /// </summary>
    private static (string Word, int Model, float Angle, float Dis) Cell(string name)
    {
        var parts = name.Split('|');
        string model = parts[0];
        int digits = model.Length - 1;
        return (model[..digits], int.Parse(model[digits..], CultureInfo.InvariantCulture),
            float.Parse(parts[1], CultureInfo.InvariantCulture), float.Parse(parts[2], CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(19)]
    public void The_authoring_scene_lays_out_every_group_so_its_member_names_give_back_the_scripts_cells(int level)
    {
        using var game = new GameHarness(development: true);
        ToolScenes.StartAuthoring(game.Host, level);
        game.Step(3);
        var definition = Campaign.Level(level);
        var scene = Campaign.SceneOf(definition.SceneIndex);
        var tool = EngineObject.FindObjectOfType<GrounpTool>()!;
        Assert.Equal(definition.Groups.Count, tool.grounpList.Count);
        for (int i = 0; i < definition.Groups.Count; i++)
        {
            var row = definition.Groups[i];
            var g = tool.grounpList[i]!;
            // Spawn points are numbered from 1 in the level rows, hence the minus one.
            var marker = scene.SpawnPoints[row.SpawnPoint - 1];
            Assert.Equal(marker.Position, g.Transform.Position);
            Assert.Equal((row.PrepareDistance, row.AttackDistance, false, false), (g.prepareRadiu, g.attackRadiu, g.isPrepareRadiuDisplay, g.isAttackRadiuDisplay));
            Assert.Equal(marker.Path != PathKind.Defence, g.isAuto);

            var cells = Enumerable.Range(0, g.AI!.Transform.ChildCount).Select(k => Cell(g.AI.Transform.GetChild(k).Name)).ToList();
            Assert.Equal(row.Members.Count, cells.Count);
            foreach (var m in row.Members)
            {
                var (word, model) = GrounpModels.ModelOf(m.Type);
                // Brings the table's angle into 0 to 360, as % keeps the sign in C#: -30 becomes
                // 330. A member at distance 0 stands on the centre and has no direction, so its
                // angle counts as 0.
                float angle = m.Distance == 0f ? 0f : ((m.Angle % 360f) + 360f) % 360f;
                // Looks for a match anywhere in the list, so the order of members is not checked.
                // The angle difference is wrapped to -180 to 180 so that both sides of north
                // agree: 359.995 against 0 gives 899.995 % 360 - 180 = -0.005, which passes.
                Assert.Contains(cells, c => c.Word == word && c.Model == model && MathF.Abs(c.Dis - m.Distance) < 0.01f
                    && (m.Distance == 0f || MathF.Abs(((c.Angle - angle + 540f) % 360f) - 180f) < 0.01f));
            }

            var points = Enumerable.Range(0, g.path!.Transform.ChildCount).Select(k => g.path.Transform.GetChild(k)).ToList();
            // A marker with fewer than two nodes makes no path, so the group must have no waypoint
            // children.
            if (marker.Nodes.Count < 2) Assert.Empty(points);
            else
            {
                Assert.Equal(marker.Nodes, points.Select(p => p.Position));
                Assert.Equal(Enumerable.Range(1, points.Count).Select(k => (g.isAuto ? "path" : "defence") + k), points.Select(p => p.Name));
            }
        }
        Assert.DoesNotContain(game.Log, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void F5_logs_each_group_its_members_and_its_waypoints_in_the_path_texts_seven_numbers()
    {
        using var game = new GameHarness(development: true);
        ToolScenes.StartAuthoring(game.Host, 1);
        game.Step(3);
        game.Input.HoldKey(KeyCode.F5);
        game.Step();
        var tool = EngineObject.FindObjectOfType<GrounpTool>()!;
        // Single also proves that the key held for one step writes the layout once.
        var text = Assert.Single(game.Log, l => l.Text.StartsWith("[GrounpTool] layout of", StringComparison.Ordinal)).Text;
        var lines = text.Split('\n');
        var g = tool.grounpList[0]!;
        Assert.Contains(g.Name + " at " + string.Create(CultureInfo.InvariantCulture, $"{g.Transform.Position.X},{g.Transform.Position.Y},{g.Transform.Position.Z}"), lines);
        Assert.Contains("  member " + g.AI!.Transform.GetChild(0).Name, lines);
        // Dropping empty entries removes the two leading spaces, so index 0 is the word "waypoint"
        // and index 2 the comma-separated numbers. Those are fed to readPose below to prove that
        // the logged text can be read back to the same position.
        var waypoint = lines.First(l => l.StartsWith("  waypoint ", StringComparison.Ordinal)).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var numbers = waypoint[2].Split(',');
        Assert.Equal(7, numbers.Length);
        Assert.True(Veltrane.Game.Battle.CT_Scene.readPose(waypoint[2], out var position, out _, out _));
        Assert.Equal(g.path!.Transform.GetChild(0).Position, position);
    }

    [Fact]
    public void A_press_within_12_pixels_picks_and_a_drag_moves_the_member_over_the_ground_and_renames_it()
    {
        using var game = new GameHarness(development: true);
        ToolScenes.StartAuthoring(game.Host, 1);
        game.Step(3);
        var picker = EngineObject.FindObjectOfType<GroupPicker>()!;
        var tool = picker.tool!;
        var camera = Camera.Main!;
        // The member nearest the middle of the view, clear of the inspector.
        var member = tool.grounpList.SelectMany(g => Enumerable.Range(0, g!.AI!.Transform.ChildCount).Select(k => g.AI.Transform.GetChild(k)))
            .Select(t => (t, p: camera.WorldToScreenPoint(t.Position)))
            .Where(x => x.p.Z > 0f && x.p.X > 400f && x.p.X < 1200f && x.p.Y > 50f && x.p.Y < 650f)
            .OrderBy(x => Vector2.Distance(new Vector2(x.p.X, x.p.Y), new Vector2(800f, 360f))).First();
        var at = new Vector2(member.p.X, member.p.Y);
        // The offset (8, 8) is about 11.3 pixels long, just inside the limit of 12; the 13 pixels
        // below are just outside.
        Assert.Same(member.t, picker.pick(camera, at + new Vector2(8f, 8f)));
        Assert.Null(picker.pick(camera, at + new Vector2(13f, 0f)));

        string before = member.t.Name;
        var start = member.t.Position;
        // The pointer is moved and stepped before the press, so the press lands on the member
        // rather than where the pointer was.
        game.Input.MovePointer(at.X, at.Y);
        game.Step();
        game.Input.PressPointer();
        game.Step();
        Assert.Same(member.t, picker.dragged);
        // Drags 80 pixels to the right in 20 small moves, one per step, as a hand would.
        for (int i = 1; i <= 20; i++)
        {
            game.Input.MovePointer(at.X + 4f * i, at.Y);
            game.Step();
        }
        game.Input.ReleasePointer();
        game.Step(2);
        Assert.Null(picker.dragged);
        var moved = member.t.Position;
        Assert.True(Vector3.Distance(start, moved) > 1f, $"{start} -> {moved}");
        // On the ground the height grids give, as it stood before.
        float ground = picker.surface(moved.X, moved.Z)!.Value;
        // Compares heights above the ground, not absolute heights, because the ground may rise or
        // fall along the drag.
        Assert.Equal(start.Y - picker.surface(start.X, start.Z)!.Value, moved.Y - ground, 1);
        Assert.NotEqual(before, member.t.Name);
        // Angle and distance change with the move, but the word and model before the first bar
        // must survive.
        Assert.StartsWith(before.Split('|')[0] + "|", member.t.Name);
    }

    [Fact]
    public void A_press_on_the_inspector_picks_nothing()
    {
        using var game = new GameHarness(development: true);
        ToolScenes.StartAuthoring(game.Host, 1);
        game.Step(3);
        var picker = EngineObject.FindObjectOfType<GroupPicker>()!;
        var camera = Camera.Main!;
        // A member standing on the ground under the inspector, half way down the screen.
        var under = new Vector2(100f, 360f);
        var member = picker.tool!.grounpList[0]!.AI!.Transform.GetChild(0);
        member.Position = picker.ground(camera.ScreenPointToRay(new Vector3(under, 0f)))!.Value;
        // Control check: pick itself does find the member at this point, so the null at the end
        // can only come from the press being over the inspector.
        Assert.Same(member, picker.pick(camera, under));
        game.Input.MovePointer(under.X, under.Y);
        game.Step();
        game.Input.PressPointer();
        game.Step(2);
        Assert.Null(picker.dragged);
    }

    [Fact]
    public void The_preview_scene_gives_each_group_of_the_level_its_preview_settings()
    {
        using var game = new GameHarness(development: true);
        ToolScenes.StartPreview(game.Host, 4);
        game.Step(3);
        var definition = Campaign.Level(4);
        var scene = Campaign.SceneOf(definition.SceneIndex);
        // Sorted by sibling index so that group i pairs with row i of the level; inactive groups
        // are included.
        var groups = EngineObject.FindObjectsOfType<GrounpCreate>(true).OrderBy(g => g.Transform.GetSiblingIndex()).ToList();
        Assert.Equal(definition.Groups.Count, groups.Count);
        for (int i = 0; i < groups.Count; i++)
        {
            var row = definition.Groups[i];
            var g = groups[i];
            Assert.Equal((row.FlushTime, 100f, row.Speed), (g.flushTime, g.flushDistance, g.grounpSpeed));
            Assert.Equal(scene.SpawnPoints[row.SpawnPoint - 1].Path != PathKind.Defence, g.isNotRandomPath);
            Assert.NotNull(g.GameObject.GetComponent<Grounp_Test_Product>());
            Assert.Equal(row.Members.Count, g.AI!.Transform.ChildCount);
        }
        var root = GameObject.Find(PathTool.RootName)!.Transform;
        Assert.Equal(scene.SpawnPoints.Count, root.ChildCount);
        var target = scene.Places.Single(p => p.IsTarget);
        // Accepts the column under its clone name or, failing that, as the first child found under
        // the target's own object.
        var column = GameObject.Find("targetColumn(Clone)") ?? EngineObject.FindObjectsOfType<Transform>().First(t => t.Parent?.Name == "target" + target.TargetId).GameObject;
        Assert.Equal(LevelPreviewScene.TargetZoneWidth, column.Transform.LossyScale.X, 2);
        Assert.DoesNotContain(game.Log, l => l.Level == LogLevel.Error);
    }
}
