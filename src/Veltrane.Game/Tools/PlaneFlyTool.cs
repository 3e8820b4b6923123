using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Tools;

/// <summary>
/// Flies the player's helicopter over an assembled level with the keys, without the menus or the
/// battle flow: at its first frame it takes the map and the start of the last active level under
/// it, loads that map's bounds and height grids, sets the flight up and starts play; then W, S, D
/// and A steer.
/// </summary>
public sealed class PlaneFlyTool : Behaviour
{
    public CT_Plane? ct_plane;
    public CT_Start? ct_start;
    public CT_Operate? ct_ope;
    public CT_Camera? ct_camera;
    public CT_Scene? ct_scene;
    public CT_Para? ct_para;

    protected override void Start()
    {
        Transform? level = null;
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var c = Transform.GetChild(i);
            if (!c.GameObject.ActiveSelf) continue;
            level = c;
            break;
        }
        if (level is not null)
        {
            if (level.GameObject.GetComponent<LevelAutoBuildTool>() is { } build) GameData.mapIndex = build.mapIndex + 1;
            else Debug.LogWarning($"[PlaneFlyTool] '{level.Name}' is no assembled level; the map stays {GameData.mapIndex}.");
            Transform? start = null;
            for (int i = level.ChildCount - 1; i >= 0 && start is null; i--)
                if (level.GetChild(i).Name == LevelAutoBuildTool.StartName) start = level.GetChild(i);
            if (start is not null)
            {
                if (ct_start is not null && ct_start) ct_start.start = start.GameObject;
                if (ct_scene is not null && ct_scene) ct_scene.start = start.GameObject;
            }
        }
        // The flight is clamped by the map's bounds once play starts, and without them every point
        // is out of reach: the helicopter could not move at all.
        loadMapData();
        if (ct_ope is not null && ct_ope) ct_ope.init();
        if (ct_plane is not null && ct_plane) ct_plane.init();
        if (ct_para is not null && ct_para) ct_para.init();
        GameData.gameStart = true;
    }

    /// <summary>The bounds and height grids of <see cref="GameData.mapIndex"/>, read as the battle's map assembly reads them.</summary>
    public void loadMapData()
    {
        if (ct_scene is null || !ct_scene)
        {
            Debug.LogWarning("[PlaneFlyTool] No map builder is set; the flight has no bounds.");
            return;
        }
        int m = GameData.mapIndex;
        // The grids stand at the scene's root: a rebuilt "map" copy must not take them with it.
        ct_scene.mapParent = null;
        ct_scene.loadHeightMessage();
        string boundsPath = "Scene/Map/" + m + "_bounds";
        if (LoadTextAssets.Load(boundsPath) is { } bounds) ct_scene.parseBoundsStr(bounds.Text, boundsPath);
        else Debug.LogError($"{boundsPath}: no bounds; every point is blocked once the flight starts.");
        string configPath = "Scene/Map/" + m + "_config";
        if (LoadTextAssets.Load(configPath) is { } config) ct_scene.parseBoundsConfigStr(config.Text, configPath);
        else Debug.LogError($"{configPath}: no bounds configuration; every point is blocked once the flight starts.");
    }

    protected override void Update()
    {
        if (ct_plane is null || !ct_plane) return;
        if (Input.GetKey(KeyCode.W)) ct_plane.movePlane(CT_Plane.DIRECTION.UP);
        else if (Input.GetKey(KeyCode.S)) ct_plane.movePlane(CT_Plane.DIRECTION.DOWN);
        else if (Input.GetKey(KeyCode.D)) ct_plane.movePlane(CT_Plane.DIRECTION.RIGHT);
        else if (Input.GetKey(KeyCode.A)) ct_plane.movePlane(CT_Plane.DIRECTION.LEFT);
        else ct_plane.stopPlane();
    }
}
