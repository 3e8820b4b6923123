/*
 * Checks the mission objects, the templates that hold a level's target places and pick-ups, from
 * content to battle. The first test compares the template of each common level with two sources,
 * the task rows read by MissionCvsReader and the places of the campaign script. The others build
 * small templates with MissionContent.Build, or load them through CT_Mission in a MissionWorld. A
 * template has one holder child per kind, with the places as its children, and the two helpers
 * below walk that tree.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Game.Battle;
using Veltrane.Game.Content;
using Veltrane.Game.Content.Levels;
using Veltrane.Game.Content.Missions;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Tables;

namespace Veltrane.Game.Tests.Missions;

public class MissionContentTests
{
    private static List<Transform> Children(Transform t) => Enumerable.Range(0, t.ChildCount).Select(t.GetChild).ToList();

    /// <summary>
    /// Gives null when the template has no such holder, which callers count as no places at all.
    /// </summary>
    private static Transform? Holder(GameObject root, string name) => Children(root.Transform).FirstOrDefault(c => c.Name == name);

    [Fact]
    public void Every_common_levels_mission_object_holds_what_its_task_rows_ask_for()
    {
        using var game = new GameHarness();
        GameTemplates.Register();
        var reader = new GameObject("tables").AddComponent<MissionCvsReader>();
        reader.init();
        // Mismatches are gathered over all levels and reported together at the end, so one bad
        // level does not hide the next.
        var problems = new List<string>();
        for (int level = 1; level <= BattleLevels.COMMON_LAST; level++)
        {
            var template = Resources.Load<GameObject>(MissionContent.TemplatePath(level));
            if (template is null)
            {
                problems.Add($"level {level}: no mission object");
                continue;
            }
            var row = reader.levelList.Single(l => l.levelIndex == level);
            var targets = Holder(template, MissionContent.TargetName);
            // A target place carries its id as its object name, so a name that is not a number
            // makes the parse throw.
            var targetIds = targets is null ? [] : Children(targets).Select(c => int.Parse(c.Name, CultureInfo.InvariantCulture)).ToList();
            var listed = new List<int>();
            foreach (var task in row.task)
            {
                if (task.taskType == CT_Mission.MISSION_TYPE.TARGET_PLACE)
                {
                    foreach (var id in task.parOne.Split('|').Select(int.Parse))
                    {
                        listed.Add(id);
                        if (!targetIds.Contains(id)) problems.Add($"level {level}: no target place {id}");
                    }
                }
                else if (task.taskType == CT_Mission.MISSION_TYPE.COLLECT)
                {
                    int kind = int.Parse(task.parOne, CultureInfo.InvariantCulture);
                    // A kind without a holder name, or a template without that holder, counts as
                    // zero placed and is reported as soon as the task asks for one.
                    var holder = MissionContent.HolderName(kind) is { } name ? Holder(template, name) : null;
                    int placed = holder?.ChildCount ?? 0;
                    // More pick-ups than the mission needs are fine; only too few is a problem,
                    // such as 4 placed for a mission of 5.
                    if (placed < task.parTwo) problems.Add($"level {level}: {placed} placed pick-ups of kind {kind} for a mission of {task.parTwo}");
                }
            }
            // Both lists are sorted and compared with their duplicates, so this also finds a place
            // no task lists, or an id listed twice but placed once: 1,1,2 against 1,2 is reported.
            if (!targetIds.Order().SequenceEqual(listed.Order())) problems.Add($"level {level}: places {string.Join(",", targetIds)} for listed {string.Join(",", listed)}");

            // Every place the script put down is there, where it put it.
            var scene = Campaign.SceneOf(level);
            foreach (var p in scene.Places)
            {
                var holder = p.IsTarget ? targets : Holder(template, MissionContent.HolderName(p.Kind) ?? "?");
                // Positions must match exactly; a target must also bear the right id, while
                // pick-ups of a kind are interchangeable.
                bool found = holder is not null && Children(holder).Any(c => c.Position == p.Position && (!p.IsTarget || c.Name == p.TargetId.ToString(CultureInfo.InvariantCulture)));
                if (!found) problems.Add($"level {level}: the place of kind {p.Kind}, id {p.TargetId} at {p.Position} is missing");
            }
            // The search above finds missing places only; the total over all holders also catches
            // extra ones.
            int all = Children(template.Transform).Sum(h => h.ChildCount);
            if (all != scene.Places.Count) problems.Add($"level {level}: {all} objects for {scene.Places.Count} places");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // The boss levels have none.
        Assert.False(Resources.Exists(MissionContent.TemplatePath(BattleLevels.BOSS_FIRST)));
    }

    [Fact]
    public void Placed_pick_ups_go_under_their_kinds_holder_and_places_under_target_by_id()
    {
        // Kind 1 comes twice to show that both share one holder, and the target's id 12 becomes
        // its name.
        using var game = new GameHarness();
        PickUpPlace[] places =
        [
            new(1, 0, new Vector3(1f, 2f, 3f)), new(6, 0, new Vector3(4f, 0f, 0f)), new(7, 0, Vector3.Zero),
            new(8, 0, Vector3.One), new(1, 0, new Vector3(-1f, 0f, 0f)), new(0, 12, new Vector3(50f, 0f, 9f)),
            new(3, 0, Vector3.Zero),
        ];
        var root = MissionContent.Build(9, places);
        // Kind 3 leaves no holder behind, not even an empty one.
        Assert.Equal(["coin", "oilbox", "message", "smallchip", "target"], Children(root.Transform).Select(c => c.Name));
        Assert.Equal(2, Holder(root, "coin")!.ChildCount);
        var place = Holder(root, "target")!.GetChild(0);
        Assert.Equal("12", place.Name);
        Assert.Equal(new Vector3(50f, 0f, 9f), place.Position);
        // A kind no mission counts is told, not placed.
        Assert.Single(game.Log, l => l.Level == LogLevel.Warning && l.Text.Contains("kind 3"));
    }

    [Fact]
    public void The_mission_object_is_copied_under_the_map_hidden_shown_with_concurrent_missions_and_kept_at_a_retry()
    {
        using var w = new MissionWorld(true, 0, MissionWorld.Task(CT_Mission.MISSION_TYPE.DIE_TARGET, "10", 1));
        var map = new GameObject("map");
        // The map is moved off the origin so that a place shifted along with its new parent would
        // show up at x 105 instead of 5.
        map.Transform.Position = new Vector3(100f, 0f, 0f);
        w.Mission.GameObject.AddComponent<CT_Scene>().mapParent = map;
        var template = MissionContent.Build(MissionWorld.Level, [new(1, 0, new Vector3(5f, 0f, 0f))]);
        // The templates are indexed from zero by level, so level 5 takes slot 4.
        w.Mission.missionBase[MissionWorld.Level - 1] = template;

        w.Mission.missionObjLoad();
        var obj = w.Mission.missionObj!;
        Assert.Same(map.Transform, obj.Transform.Parent);
        // The places stay where the level put them in the world.
        Assert.Equal(new Vector3(5f, 0f, 0f), Holder(obj, "coin")!.GetChild(0).Position);
        Assert.False(obj.ActiveSelf);
        w.Mission.notifyMissionObj();
        Assert.True(obj.ActiveSelf);
        Assert.True(Holder(obj, "coin")!.GetChild(0).GameObject.ActiveInHierarchy);

        // A retry must keep the same object: a second copy would leave two children under the map.
        w.Mission.reset();
        Assert.Same(obj, w.Mission.missionObj);
        Assert.Single(Children(map.Transform));
        Assert.True(obj.ActiveSelf);

        // One after the other, a kill mission shows nothing of it.
        w.Row.levelConcurrent = false;
        w.Mission.reset();
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void A_level_without_a_template_has_no_mission_object()
    {
        using var w = new MissionWorld(true, 0);
        // The world is built for level 5 first; the later load then goes by the level set here.
        GameData.level = 101;
        w.Mission.missionObjLoad();
        Assert.Null(w.Mission.missionObj);
    }
}
