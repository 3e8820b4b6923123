using System.Globalization;
using Veltrane.Engine.Core;

namespace Veltrane.Game.Tools;

/// <summary>
/// Sets up a level's standard skeleton under its object when <see cref="isBuild"/> is set: a fresh
/// copy of map template <see cref="mapIndex"/> under "map", and, where they are missing, the group
/// area "grounp", the stage area "stage", the mission area "mission" and the start point "start".
/// </summary>
public sealed class LevelAutoBuildTool : Behaviour
{
    public const int MapCount = 6;
    public const string MapName = "map";
    public const string GrounpName = "grounp";
    public const string StageName = "stage";
    public const string MissionName = "mission";
    public const string StartName = "start";
    public const string ChildName = "child";

    public GameObject?[] mapParent = new GameObject?[MapCount];
    /// <summary>The template to use: the map number - 1.</summary>
    public int mapIndex;
    public bool isBuild;

    protected override void Update() => checkBuild();

    public void checkBuild()
    {
        if (!isBuild) return;
        isBuild = false;
        Transform? grounp = null, stage = null, mission = null, start = null, map = null;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            switch (c.Name)
            {
                case GrounpName: grounp = c; break;
                case StageName: stage = c; break;
                case MissionName: mission = c; break;
                case StartName: start = c; break;
                case MapName: map = c; break;
            }
        }
        if (map is not null) EngineObject.Destroy(map.GameObject);

        var newMap = child(MapName, Transform);
        var template = mapIndex >= 0 && mapIndex < mapParent.Length ? mapParent[mapIndex] : null;
        if (template is not null && template) EngineObject.Instantiate(template, newMap.Transform);
        else Debug.LogWarning($"[LevelAutoBuildTool] '{Name}' has no map template {mapIndex.ToString(CultureInfo.InvariantCulture)}; \"map\" stays empty.");

        if (grounp is null)
        {
            var area = child(GrounpName, Transform);
            area.AddComponent<GrounpSum>();
            child(ChildName, area.Transform).AddComponent<GrounpCreate>();
        }
        if (stage is null) child(ChildName, child(StageName, Transform).Transform).AddComponent<FixName>();
        if (mission is null && start is null)
        {
            child(ChildName, child(MissionName, Transform).Transform).AddComponent<FixName>();
            child(StartName, Transform);
        }
    }

    private static GameObject child(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go;
    }
}
