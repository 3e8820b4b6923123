using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;

namespace Veltrane.Game.Content.Maps;

/// <summary>
/// The builders of the map templates. The names inside are the ones the battle's map assembly
/// looks for: the terrain's visual meshes carry "dixing" (or "xiaoshan" for the hills round the
/// map, "xiagu" for canyon walls), its collider "groundMesh" sits under "ground" under "combineBake", the water is
/// "river_water", the surf "langhua_..." with its second line "langhua_copy_...", loose rocks
/// "shitou_...", and every static part hangs under an object whose name holds "combine" (no two
/// such objects nested, since each is moved under the batch root on its own).
/// </summary>
internal static class MapTemplates
{
    public const string TerrainGroup = "combineTerrain";
    public const string ColliderGroup = "combineBake";
    public const string RockGroup = "combineRocks";
    // Impacts pick their splash by the lower-case "water" in the name of the hit collider's parent.
    public const string WaterGroup = "combine_water";
    public const string WaveGroup = "combineWaves";
    public const string Water = "river_water";
    public const string Ground = "ground";
    public const string GroundCollider = "groundMesh";
    public const string Surf = "langhua_0";
    public const string Breakers = "langhua_copy_0";

    /// <summary>The battle map "Scene/Map/&lt;n&gt;" of any level fought on map <paramref name="map"/>.</summary>
    public static GameObject Map(int map)
    {
        var art = MapArt.For(map);
        var meshes = art.Mesh;
        var root = new GameObject($"Map_{map}");

        var terrain = Child(root, TerrainGroup);
        Show(terrain, "dixing", meshes.NearGround, art.TerrainPlain);
        if (meshes.Walls is { } walls) Show(terrain, "xiagu_walls", walls, art.TerrainPlain);
        Show(terrain, art.FarName, meshes.Far, art.TerrainPlain);

        // A hit passes on the parent of the collider it met: ground hits must find "ground", under
        // "combineBake", to raise dust and lay scorch marks, so the collider hangs one level below.
        var colliders = Child(root, ColliderGroup);
        Child(Child(colliders, Ground), GroundCollider).AddComponent<MeshCollider>().SharedMesh = meshes.Collider;

        var rocks = Child(root, RockGroup);
        Show(rocks, "shitou_rocks", meshes.Rocks, art.Rock).AddComponent<MeshCollider>().SharedMesh = meshes.Rocks;

        if (meshes.Water is { } water)
        {
            var river = Show(Child(root, WaterGroup), Water, water, art.WaterPlain!);
            river.AddComponent<MeshCollider>().SharedMesh = water;
            river.AddComponent<ScrollingTexture>().Speed = MapArt.WaterDrift;
        }
        if (meshes.Surf is { } surf && meshes.Breakers is { } breakers)
        {
            var waves = Child(root, WaveGroup);
            Show(waves, Surf, surf, art.Foam!).AddComponent<ScrollingTexture>().Speed = MapArt.FoamDrift;
            Show(waves, Breakers, breakers, art.Foam!).AddComponent<ScrollingTexture>().Speed = MapArt.FoamDrift;
        }
        return root;
    }

    /// <summary>"Scene/Map/&lt;m&gt;_height": the one height patch of the map, "0", centred on the origin.</summary>
    public static GameObject Heights(int map)
    {
        var root = new GameObject($"Map_{map}_height");
        Child(root, "0");
        return root;
    }

    /// <summary>"SceneAdPos/AdNode&lt;m&gt;": the advert places "Pos1" to "Pos8" (as many as the map finds).</summary>
    public static GameObject AdvertNode(int map)
    {
        var root = new GameObject($"AdNode{map}");
        var places = MapArt.For(map).Mesh.AdPlaces;
        for (int i = 0; i < places.Count; i++)
        {
            var pos = Child(root, "Pos" + (i + 1));
            pos.Transform.LocalPosition = places[i].Position;
            pos.Transform.LocalRotation = places[i].Rotation;
            pos.Transform.LocalScale = places[i].Scale;
        }
        return root;
    }

    /// <summary>"Scene/BaseLight/&lt;m&gt;": the map's sun.</summary>
    public static GameObject BaseLight(int map)
    {
        var look = MapLook.For(map);
        var root = new GameObject($"BaseLight{map}");
        var sun = Child(root, "Sun");
        sun.Transform.Rotation = Rotation.LookRotation(look.SunTravel);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = look.SunColor;
        light.Intensity = look.SunIntensity;
        return root;
    }

    /// <summary>
    /// "Bake/Map/&lt;m&gt;": what the bounds and height bakers read. Under the root "&lt;m&gt;": "bounds"
    /// with the flight box's six marker planes (two per axis, their local x across the plane),
    /// its "center" and the "in" boxes round tall ground; and the terrain "dixing" with its collider
    /// (no water: a height over water is the sea floor).
    /// </summary>
    public static GameObject Bake(int map)
    {
        var art = MapArt.For(map);
        var root = new GameObject(map.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var bounds = Child(root, "bounds");
        const float midY = (MapLayout.FlightFloor + MapLayout.FlightCeiling) * 0.5f;
        const float half = MapLayout.AreaHalfSize;
        Child(bounds, "center").Transform.LocalPosition = new Vector3(0f, midY, 0f);
        // A marker's plane is its local x = 0: turned so local x runs along the axis it bounds.
        var alongY = Rotation.Euler(0f, 0f, 90f);
        var alongZ = Rotation.Euler(0f, -90f, 0f);
        Marker(bounds, "out_height_floor", new Vector3(0f, MapLayout.FlightFloor, 0f), alongY);
        Marker(bounds, "out_height_ceiling", new Vector3(0f, MapLayout.FlightCeiling, 0f), alongY);
        Marker(bounds, "out_width_south", new Vector3(0f, midY, -half), alongZ);
        Marker(bounds, "out_width_north", new Vector3(0f, midY, half), alongZ);
        Marker(bounds, "out_length_west", new Vector3(-half, midY, 0f), Quaternion.Identity);
        Marker(bounds, "out_length_east", new Vector3(half, midY, 0f), Quaternion.Identity);
        var boxes = art.Mesh.Obstacles;
        for (int i = 0; i < boxes.Count; i++)
        {
            var box = Child(bounds, "in_ground_" + i);
            box.Transform.LocalPosition = boxes[i].Center;
            box.Transform.LocalScale = boxes[i].Size;
        }
        Child(root, "dixing").AddComponent<MeshCollider>().SharedMesh = art.Mesh.Collider;
        return root;
    }

    private static void Marker(GameObject bounds, string name, Vector3 position, Quaternion rotation)
    {
        var marker = Child(bounds, name);
        marker.Transform.LocalPosition = position;
        marker.Transform.LocalRotation = rotation;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    private static GameObject Show(GameObject parent, string name, Mesh mesh, Material material)
    {
        var go = Child(parent, name);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }
}
