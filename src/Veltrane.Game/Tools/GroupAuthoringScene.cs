using System.Globalization;
using System.Numerics;
using System.Text;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Game.Battle;
using Veltrane.Game.Content.Levels;
using Veltrane.Game.Content.Maps;

namespace Veltrane.Game.Tools;

/// <summary>
/// The group authoring scene of a development run (--dev --author-groups N): the test flight over
/// the level's skeleton, a <see cref="GrounpTool"/> holding the level's groups as the script lays
/// them out, its inspector on the left (<see cref="GroupSidePanel"/>), picking and dragging with the
/// mouse (<see cref="GroupPicker"/>) and F5 to log the layout for carrying it back into the script.
/// </summary>
public static class GroupAuthoringScene
{
    public const string Name = "GroupAuthoring";
    public const string ToolName = "grounpTool";

    public static void Build(int level)
    {
        var rig = ToolFlightRig.Build(Name, level);
        var tool = new GameObject(ToolName).AddComponent<GrounpTool>();
        LoadModels(tool);
        Seed(tool, rig.Scene, rig.Definition);

        var panel = rig.Hub.GameObject;
        var inspector = panel.AddComponent<GroupSidePanel>();
        inspector.tool = tool;
        inspector.level = level;
        var picker = panel.AddComponent<GroupPicker>();
        picker.tool = tool;
        picker.scene = rig.Hub.ct_scene;
        picker.waterLevel = MapLayout.Get(rig.Definition.Map).WaterLevel;
        picker.inspector = inspector;
        inspector.picker = picker;
        panel.AddComponent<GroupLayoutLog>().tool = tool;
        var handles = panel.AddComponent<GroupHandles>();
        handles.tool = tool;
        handles.inspector = inspector;
        Debug.Log($"[GroupAuthoring] level {level} on map {rig.Definition.Map}: {tool.grounpList.Count} group(s). W, S, D, A fly; drag groups, members and waypoints with the left button; F5 logs the layout.");
    }

    public static void LoadModels(GrounpTool tool)
    {
        tool.bulidingObj = GrounpModels.Load(GrounpTool.BuildingWord, GrounpModels.BuildingCount);
        tool.tankObj = GrounpModels.Load(GrounpTool.TankWord, GrounpModels.TankCount);
        tool.shipObj = GrounpModels.Load(GrounpTool.ShipWord, GrounpModels.ShipCount);
        tool.planeObj = GrounpModels.Load(GrounpTool.PlaneWord, GrounpModels.PlaneCount);
        tool.personObj = GrounpModels.Load(GrounpTool.PersonWord, GrounpModels.PersonCount);
    }

    /// <summary>One group per row of the level: the tool's first update makes them, then each takes its row.</summary>
    public static void Seed(GrounpTool tool, LevelScene scene, LevelDefinition definition)
    {
        tool.grounpList.Clear();
        for (int i = 0; i < definition.Groups.Count; i++) tool.grounpList.Add(null);
        tool.checkInit();
        for (int i = 0; i < definition.Groups.Count; i++)
        {
            var g = tool.grounpList[i]!;
            var row = definition.Groups[i];
            var marker = GroupSeed.MarkerOf(scene, row);
            g.Transform.Position = marker?.Position ?? Vector3.Zero;
            GroupSeed.SetCounts(g.tankList, row, GrounpTool.TankWord);
            GroupSeed.SetCounts(g.shipList, row, GrounpTool.ShipWord);
            GroupSeed.SetCounts(g.planeList, row, GrounpTool.PlaneWord);
            GroupSeed.SetCounts(g.personList, row, GrounpTool.PersonWord);
            GroupSeed.SetCounts(g.buildingList, row, GrounpTool.BuildingWord);
            g.displayAI();
            GroupSeed.PlaceMembers(g.Transform, row, word => word switch
            {
                GrounpTool.TankWord => g.tankObjList,
                GrounpTool.ShipWord => g.shipObjList,
                GrounpTool.PlaneWord => g.planeObjList,
                GrounpTool.PersonWord => g.personObjList,
                _ => g.buildingObjList,
            });
            g.isAuto = marker?.Path != PathKind.Defence;
            if (marker is not null)
            {
                GroupSeed.SetPathLength(g.pathList, marker);
                g.createPath();
                GroupSeed.PlaceWaypoints(g.pathList, marker);
            }
            g.prepareRadiu = row.PrepareDistance;
            g.attackRadiu = row.AttackDistance;
            g.isPrepareRadiuDisplay = false;
            g.isAttackRadiuDisplay = false;
        }
    }

    /// <summary>
    /// The layout as a designer copies it into the level script: per group its object's position,
    /// its members' names (model|angle|distance) and its waypoints' names and poses in the seven
    /// numbers of the path text (px,py,pz,qx,qy,qz,qw).
    /// </summary>
    public static string Layout(GrounpTool tool)
    {
        var b = new StringBuilder();
        b.Append(CultureInfo.InvariantCulture, $"[GrounpTool] layout of '{tool.Name}': {tool.grounpList.Count} group(s)");
        foreach (var g in tool.grounpList)
        {
            if (g is null || !g) continue;
            b.Append('\n').Append(g.Name).Append(" at ").Append(Numbers(g.Transform.Position));
            if (g.AI is { } members && members)
                for (int i = 0; i < members.Transform.ChildCount; i++) b.Append("\n  member ").Append(members.Transform.GetChild(i).Name);
            if (g.path is { } points && points)
            {
                for (int i = 0; i < points.Transform.ChildCount; i++)
                {
                    var p = points.Transform.GetChild(i);
                    var q = p.Rotation;
                    b.Append("\n  waypoint ").Append(p.Name).Append(' ').Append(Numbers(p.Position)).Append(',')
                        .Append(string.Join(",", new[] { q.X, q.Y, q.Z, q.W }.Select(v => v.ToString(CultureInfo.InvariantCulture))));
                }
            }
        }
        return b.ToString();
    }

    private static string Numbers(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X},{v.Y},{v.Z}");
}

/// <summary>
/// Where the pickable points are, as an editor marks them: a sphere on each group object (larger and
/// yellow for the selected group) and a small one on each waypoint, in the guides of the scene.
/// </summary>
public sealed class GroupHandles : Behaviour
{
    private static readonly Veltrane.Engine.Maths.Color Anchor = new(1f, 1f, 1f, 0.9f);
    private static readonly Veltrane.Engine.Maths.Color Selected = new(1f, 0.85f, 0.2f, 0.95f);
    private static readonly Veltrane.Engine.Maths.Color Waypoint = new(0.3f, 0.9f, 1f, 0.9f);

    public GrounpTool? tool;
    public GroupSidePanel? inspector;

    protected override void OnDrawGizmos()
    {
        if (tool is null || !tool) return;
        for (int i = 0; i < tool.grounpList.Count; i++)
        {
            var g = tool.grounpList[i];
            if (g is null || !g) continue;
            bool chosen = inspector is not null && inspector && inspector.selected == i;
            Veltrane.Engine.Rendering.Gizmos.Color = chosen ? Selected : Anchor;
            Veltrane.Engine.Rendering.Gizmos.DrawSphere(g.Transform.Position, chosen ? 3f : 2f);
            if (g.path is not { } path || !path) continue;
            Veltrane.Engine.Rendering.Gizmos.Color = Waypoint;
            for (int k = 0; k < path.Transform.ChildCount; k++) Veltrane.Engine.Rendering.Gizmos.DrawSphere(path.Transform.GetChild(k).Position, 1.5f);
        }
    }
}

/// <summary>F5 writes the group layout to the run's log and to standard output.</summary>
public sealed class GroupLayoutLog : Behaviour
{
    public GrounpTool? tool;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F5) && tool is not null && tool) Debug.Log(GroupAuthoringScene.Layout(tool));
    }
}
