using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Battle;
using Veltrane.Game.Content;
using Veltrane.Game.Content.Levels;
using Veltrane.Game.Content.Maps;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;

namespace Veltrane.Game.Tools;

/// <summary>
/// What the development scenes over a level stand on: the battle's flight rig and chase camera on a
/// hub of their own, a <see cref="PlaneFlyTool"/> over a <see cref="LevelAutoBuildTool"/> skeleton of
/// the level's map with the script's start, so the developer looks round by flying.
/// </summary>
internal sealed class ToolFlightRig
{
    public const string ToolsName = "levels";

    public required Controler Hub { get; init; }
    public required PlaneFlyTool Fly { get; init; }
    public required LevelAutoBuildTool Level { get; init; }
    public required LevelDefinition Definition { get; init; }
    public required LevelScene Scene { get; init; }
    public required Transform Root { get; init; }

    /// <summary>The map templates the skeleton copies, map m at m - 1: the template of the map's first level.</summary>
    public static GameObject?[] MapTemplates()
    {
        var result = new GameObject?[LevelAutoBuildTool.MapCount];
        for (int m = 1; m <= result.Length; m++)
        {
            int n = MapContent.LevelIndices.First(i => Func.levelToMapIndex(i) == m);
            result[m - 1] = Resources.Load<GameObject>(MapContent.MapPath(n));
        }
        return result;
    }

    public static ToolFlightRig Build(string rootName, int level)
    {
        var definition = Campaign.Level(level);
        var scene = Campaign.SceneOf(definition.SceneIndex);
        GameData.level = level;
        FileData.init();
        GlobalDefine.init();
        GameData.init();

        var root = new GameObject(rootName).Transform;
        // The helicopter's figures come from its table, which is read after the weapon tables.
        var readers = new GameObject("CvsReaders");
        readers.Transform.SetParent(root, false);
        readers.AddComponent<WeaponTypeCvsReader>().init();
        readers.AddComponent<WeaponPropertyCvsReader>().init();
        readers.AddComponent<PlaneLoadCvsReader>().init();
        var hubObj = new GameObject(BattleScene.HubName);
        hubObj.Transform.SetParent(root, false);
        var hub = hubObj.AddComponent<Controler>();
        var map = hubObj.AddComponent<CT_Scene>();
        var start = hubObj.AddComponent<CT_Start>();
        var para = hubObj.AddComponent<CT_Para>();
        var flight = hubObj.AddComponent<CT_Plane>();
        var operate = hubObj.AddComponent<CT_Operate>();
        var rings = hubObj.AddComponent<GravityList>();
        var helicopter = new GameObject("MyPlane").AddComponent<MyPlane>();
        BattleFlightRig.Helicopter(flight, root);
        var (chase, _, _) = BattleFlightRig.Camera(flight, root);
        hub.ct_scene = map;
        hub.ct_start = start;
        hub.ct_para = para;
        hub.ct_plane = flight;
        hub.ct_oprate = operate;
        hub.gravityList = rings;
        hub.ct_camera = chase;
        hub.ct_cameraShake = flight.ct_cameraShake;
        hub.plane = helicopter;
        flight.plane = helicopter;
        flight.ct_scene = map;
        chase.controler = hub;
        helicopter.controler = hub;
        map.contoler = hub;
        start.controler = hub;
        operate.gravityList = rings;
        operate.ct_plane = flight;
        operate.ct_camera = chase;
        operate.slowCurve = AnimationCurve.EaseInOut(0f, 0.3f, 1f, 1f);
        operate.stabilityCurveY = AnimationCurve.EaseInOut(0f, 0.3f, 1f, 1f);
        operate.stabilityCurveX = AnimationCurve.EaseInOut(0f, 0.2f, 1f, 1f);
        for (int m = 1; m <= CT_Para.MapCount; m++) para.baseLight[m - 1] = Resources.Load<GameObject>(BattleScene.BaseLightPath + m);

        var tools = new GameObject(ToolsName);
        tools.Transform.SetParent(root, false);
        var fly = tools.AddComponent<PlaneFlyTool>();
        fly.ct_plane = flight;
        fly.ct_start = start;
        fly.ct_ope = operate;
        fly.ct_camera = chase;
        fly.ct_scene = map;
        fly.ct_para = para;

        var levelObj = new GameObject("level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        levelObj.Transform.SetParent(tools.Transform, false);
        var build = levelObj.AddComponent<LevelAutoBuildTool>();
        build.mapParent = MapTemplates();
        build.mapIndex = definition.Map - 1;
        build.isBuild = true;
        build.checkBuild();
        if (levelObj.Transform.Find(LevelAutoBuildTool.StartName) is { } startPoint)
        {
            startPoint.Position = scene.StartPosition;
            startPoint.Rotation = Rotation.Euler(0f, scene.StartYaw, 0f);
        }
        // The helicopter and its camera stand at the start from the outset, so what the tools turn
        // towards the camera at their first frame faces the view the flight opens on.
        flight.planeParent!.Transform.SetPositionAndRotation(scene.StartPosition, Rotation.Euler(0f, scene.StartYaw, 0f));
        chase.setCamera();
        return new ToolFlightRig { Hub = hub, Fly = fly, Level = build, Definition = definition, Scene = scene, Root = root };
    }

    /// <summary>The world offset of a member cell around its group: (dis cos angle, 0, dis sin angle), heading 0.</summary>
    public static Vector3 MemberOffset(GroupMember member)
    {
        float a = member.Angle * MathF.PI / 180f;
        return new Vector3(member.Distance * MathF.Cos(a), 0f, member.Distance * MathF.Sin(a));
    }
}
