using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Game.Content.Levels;

namespace Veltrane.Game.Tools;

/// <summary>
/// Lays a script's group row into the group tools' hierarchy: counts per model from its members,
/// the group object on its spawn marker, each member at its cell's offset (so the member names give
/// the cells back) and the waypoints on the marker's nodes.
/// </summary>
internal static class GroupSeed
{
    /// <summary>How many members of model k of the kind word the row holds.</summary>
    public static int Count(GroupDefinition group, string word, int model)
    {
        int n = 0;
        foreach (var m in group.Members)
            if (GrounpModels.ModelOf(m.Type) == (word, model)) n++;
        return n;
    }

    public static void SetCounts(List<int> counts, GroupDefinition group, string word)
    {
        for (int k = 0; k < counts.Count; k++) counts[k] = Count(group, word, k);
    }

    /// <summary>Puts the made members at their cells, the j-th member of a model in the row on the j-th copy of that model.</summary>
    public static void PlaceMembers(Transform groupObj, GroupDefinition group, Func<string, List<AIObjInner>> membersOf)
    {
        var used = new Dictionary<(string, int), int>();
        foreach (var m in group.Members)
        {
            var key = GrounpModels.ModelOf(m.Type);
            used.TryGetValue(key, out int j);
            used[key] = j + 1;
            var kind = membersOf(key.Word);
            if (key.Model >= kind.Count || j >= kind[key.Model].list.Count || kind[key.Model].list[j] is not { } member || !member) continue;
            member.Transform.Position = groupObj.Position + ToolFlightRig.MemberOffset(m);
        }
    }

    /// <summary>The path length the marker's nodes give; the path holder is then fitted by the tool's own createPath.</summary>
    public static void SetPathLength(List<Transform?> pathList, SpawnPoint marker)
    {
        pathList.Clear();
        for (int i = 0; i < marker.Nodes.Count; i++) pathList.Add(null);
    }

    public static void PlaceWaypoints(List<Transform?> pathList, SpawnPoint marker)
    {
        for (int i = 0; i < pathList.Count && i < marker.Nodes.Count; i++)
            if (pathList[i] is { } point && point) point.Position = marker.Nodes[i];
    }

    public static SpawnPoint? MarkerOf(LevelScene scene, GroupDefinition group)
    {
        int k = group.SpawnPoint - 1;
        if (k >= 0 && k < scene.SpawnPoints.Count) return scene.SpawnPoints[k];
        Debug.LogWarning($"Group {group.Index} names marker {group.SpawnPoint}, which level {scene.Index} does not have; it stands at the origin.");
        return null;
    }

    /// <summary>Seeds a standalone group editor with the row, its preview settings included.</summary>
    public static void Seed(GrounpCreate g, LevelScene scene, GroupDefinition group)
    {
        var marker = MarkerOf(scene, group);
        g.Transform.Position = marker?.Position ?? Vector3.Zero;
        g.buildObj = GrounpModels.Load(GrounpTool.BuildingWord, GrounpModels.BuildingCount);
        g.tankObj = GrounpModels.Load(GrounpTool.TankWord, GrounpModels.TankCount);
        g.shipObj = GrounpModels.Load(GrounpTool.ShipWord, GrounpModels.ShipCount);
        g.planeObj = GrounpModels.Load(GrounpTool.PlaneWord, GrounpModels.PlaneCount);
        g.personObj = GrounpModels.Load(GrounpTool.PersonWord, GrounpModels.PersonCount);
        g.checkName();
        g.checkAIList();
        SetCounts(g.tankList, group, GrounpTool.TankWord);
        SetCounts(g.shipList, group, GrounpTool.ShipWord);
        SetCounts(g.planeList, group, GrounpTool.PlaneWord);
        SetCounts(g.personList, group, GrounpTool.PersonWord);
        SetCounts(g.buildList, group, GrounpTool.BuildingWord);
        g.displayAI();
        PlaceMembers(g.Transform, group, word => word switch
        {
            GrounpTool.TankWord => g.tankObjList,
            GrounpTool.ShipWord => g.shipObjList,
            GrounpTool.PlaneWord => g.planeObjList,
            GrounpTool.PersonWord => g.personObjList,
            _ => g.buildObjList,
        });
        g.isNotRandomPath = marker?.Path != PathKind.Defence;
        if (marker is not null)
        {
            SetPathLength(g.pathList, marker);
            g.createPath();
            PlaceWaypoints(g.pathList, marker);
        }
        g.prepareRadiu = group.PrepareDistance;
        g.attackRadiu = group.AttackDistance;
        g.isPrepareRadiuDisplay = false;
        g.isAttackRadiuDisplay = false;
        g.flushTime = group.FlushTime;
        g.flushDistance = 100f;
        g.grounpSpeed = group.Speed;
    }
}
