using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Content.Maps;
using Veltrane.Game.Foundation;

namespace Veltrane.Desktop.Checks;

/// <summary>
/// One battle map as a battle on this machine shows it, without the battle: the map template of
/// the map's first level with the detailed terrain and water materials swapped in by name (as the
/// map assembly does on the upper device tiers), the map's sun, its sky, fog, ambient light and
/// light map, and a camera 80 units up looking across the battle area.
/// </summary>
public static class MapCheckScene
{
    /// <summary>Camera height above the water (or ground level) and how far back from the middle it stands.</summary>
    public const float CameraHeight = 80f;

    public static void Build(int map)
    {
        if (map is < 1 or > 6) throw new ArgumentOutOfRangeException(nameof(map), map, "Maps are numbered 1 to 6.");
        MapContent.Register();
        var atmosphere = MapAtmosphere.For(map);
        int level = MapContent.LevelIndices.First(n => Func.levelToMapIndex(n) == map);

        RenderSettings.Fog = true;
        RenderSettings.FogColor = atmosphere.SkyColor;
        RenderSettings.FogStartDistance = atmosphere.FogStart;
        RenderSettings.FogEndDistance = atmosphere.FogEnd;
        RenderSettings.AmbientLight = atmosphere.Ambient;
        var sky = Resources.Load<Material>(atmosphere.SkyboxPath)!;
        sky.SetColor("_Tint", atmosphere.Tint);
        RenderSettings.Skybox = sky;
        LightmapSettings.Lightmaps = [Resources.Load<Texture2D>(MapContent.LightMapPath(level))];

        var mapObject = EngineObject.Instantiate(Resources.Load<GameObject>(MapContent.MapPath(level))!);
        SwapMaterials(mapObject, map);
        EngineObject.Instantiate(Resources.Load<GameObject>(MapContent.BaseLightPath(map))!);

        var (eye, target) = View(map);
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = eye;
        cameraObject.Transform.LookAt(target);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = 4000f;
        camera.ClearFlags = CameraClearFlags.Skybox;
        camera.BackgroundColor = atmosphere.SkyColor;
    }

    /// <summary>Where the check's camera stands and what it looks at on each map: across the battle toward its most telling side.</summary>
    public static (Vector3 Eye, Vector3 Target) View(int map) => map switch
    {
        // Desert: along the river toward the hills in the east.
        1 => (new Vector3(-420f, CameraHeight, -260f), new Vector3(150f, 10f, 60f)),
        // Harbour: from over the town north-west across the shore, toward the sunset over the sea.
        2 => (new Vector3(300f, CameraHeight, -250f), new Vector3(-150f, 0f, 140f)),
        // Canyon: down the winding floor between the mesas.
        3 => (new Vector3(-520f, CameraHeight, 0f), new Vector3(100f, 20f, 120f)),
        // Valley: across the river and the meadows.
        4 => (new Vector3(-380f, CameraHeight, -420f), new Vector3(100f, 5f, 80f)),
        // Islands: over the sea toward the middle island and the ones behind.
        5 => (new Vector3(-150f, CameraHeight, -560f), new Vector3(0f, 0f, 100f)),
        // Coast: from over the sea toward the rocky shore in the west.
        _ => (new Vector3(350f, CameraHeight, -380f), new Vector3(-300f, 10f, 100f)),
    };

    // As the battle's map assembly on the upper tiers: the first object named with "river" gets
    // the detailed water, everything named with "dixing", "xiaoshan" or "xiagu" the detailed ground.
    private static void SwapMaterials(GameObject mapObject, int map)
    {
        bool waterDone = false;
        var water = Resources.Load<Material>(MapContent.WaterMaterialPath(map));
        var terrain = Resources.Load<Material>(MapContent.TerrainMaterialPath(map));
        foreach (var t in mapObject.GetComponentsInChildren<Transform>(true))
        {
            string name = t.Name.ToLowerInvariant();
            var renderer = t.GetComponent<MeshRenderer>();
            if (renderer is null) continue;
            if (!waterDone && name.Contains("river", StringComparison.Ordinal))
            {
                waterDone = true;
                if (water is not null) renderer.SharedMaterial = water;
            }
            else if (terrain is not null && (name.Contains("dixing", StringComparison.Ordinal) || name.Contains("xiaoshan", StringComparison.Ordinal) || name.Contains("xiagu", StringComparison.Ordinal)))
            {
                renderer.SharedMaterial = terrain;
            }
        }
    }
}
