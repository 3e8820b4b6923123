using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Content.Scenery;

/// <summary>
/// The scenery templates: the bake models "Prefab/&lt;name&gt;" the map assembly places from a
/// level's bake list, the destructible scenery "Scenery/&lt;name&gt;" the level templates are
/// built from, and the ruins "Scene/Damage/&lt;name&gt;_damage" shown when a house or a
/// watchtower is destroyed. All draw with the one palette material (<see cref="SceneryPalette"/>).
/// </summary>
public static class SceneryContent
{
    public const string PrefabPrefix = "Prefab/";
    public const string SceneryPrefix = "Scenery/";
    public const string RuinPrefix = "Scene/Damage/";
    public const string RuinSuffix = "_damage";

    /// <summary>Bake models built on every device tier.</summary>
    public static IReadOnlyList<string> GoldNames => ModelNames.BakeGold;

    /// <summary>Bake models built on the two best tiers: rocks, sandbags, walls.</summary>
    public static IReadOnlyList<string> GroundNames => ModelNames.BakeGround;

    /// <summary>Bake models that become destructible scenery units once placed.</summary>
    public static IReadOnlyList<string> StageNames => ModelNames.BakeStage;

    /// <summary>Clutter for the best tier only, in no class list: trees, a palm, a bush, a grass tuft and a crate stack.</summary>
    public static readonly IReadOnlyList<string> OtherNames = ["shu_01", "shu_02", "shu_03", "guanmu_01", "caodui_01", "muxiangdui_01"];

    /// <summary>Every "Prefab/" name.</summary>
    public static readonly IReadOnlyList<string> PrefabNames = [.. GoldNames, .. GroundNames, .. StageNames, .. OtherNames];

    /// <summary>Destructible boxes, barrels and cans.</summary>
    public static IReadOnlyList<string> BoxNames => ModelNames.SceneryBoxes;

    /// <summary>Houses: each has a ruin.</summary>
    public static IReadOnlyList<string> HouseNames => ModelNames.SceneryHouses;

    /// <summary>Watchtowers: each has a ruin.</summary>
    public static IReadOnlyList<string> WatchtowerNames => ModelNames.SceneryWatchtowers;

    /// <summary>Fuel and oil installations standing alone.</summary>
    public static readonly IReadOnlyList<string> StationNames =
        ["changyouguang1", "changyouguang2", "changyouguang3", "yuanyouguang1", "gaoyouxiang", "youtian_007", "youtian_008"];

    /// <summary>The box group: an empty root whose children are crates and drums, each with its renderer.</summary>
    public const string BoxGroupName = "stageParent";

    /// <summary>The fuel station group: children carry the renderers; the root plays "youjing" and "youjingStop".</summary>
    public const string FuelStationName = "youzhan";

    /// <summary>The station group's looping clip (the pump jack nods, the flag waves) and its clip to rest.</summary>
    public const string WorkingClip = "youjing", StopClip = "youjingStop";

    /// <summary>Every "Scenery/" name: single objects with a renderer on the root, then the two groups.</summary>
    public static readonly IReadOnlyList<string> SceneryNames = [.. BoxNames, .. HouseNames, .. WatchtowerNames, .. StationNames, BoxGroupName, FuelStationName];

    /// <summary>The names with a "Scene/Damage/&lt;name&gt;_damage" ruin.</summary>
    public static readonly IReadOnlyList<string> RuinNames = [.. HouseNames, .. WatchtowerNames];

    private static bool registered;

    /// <summary>Registers the palette material and every scenery template. Runs once per process.</summary>
    public static void Register()
    {
        if (registered) return;
        registered = true;
        // Under a path beside the templates and under its own name, for code that reloads a material by its name.
        Resources.Register(SceneryPalette.MaterialPath, SceneryPalette.Material);
        Resources.Register(SceneryPalette.MaterialName, SceneryPalette.Material);
        foreach (var name in PrefabNames)
            Resources.RegisterTemplate(PrefabPrefix + name, () => Model(name, name, collider: false));
        foreach (var name in SceneryNames)
        {
            if (name is BoxGroupName or FuelStationName) continue;
            Resources.RegisterTemplate(SceneryPrefix + name, () => Model(name, name, collider: true));
        }
        Resources.RegisterTemplate(SceneryPrefix + BoxGroupName, SceneryGroups.BoxGroup);
        Resources.RegisterTemplate(SceneryPrefix + FuelStationName, SceneryGroups.FuelStation);
        foreach (var name in RuinNames)
            Resources.RegisterTemplate(RuinPrefix + name + RuinSuffix, () => Model(name + RuinSuffix, name + RuinSuffix, collider: false));
    }

    /// <summary>
    /// One object drawing a model with the palette material from its root. Destructible scenery
    /// also gets a box collider round the mesh: the shots and blasts that damage it find it by
    /// its collider, and it turns that collider off when it is destroyed.
    /// </summary>
    internal static GameObject Model(string objectName, string meshName, bool collider)
    {
        var go = new GameObject(objectName);
        var mesh = SceneryModels.Get(meshName);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = SceneryPalette.Material;
        if (collider) FitBox(go, mesh.Bounds);
        return go;
    }

    /// <summary>A box collider on the object matching a box given in the object's own space.</summary>
    internal static void FitBox(GameObject go, Bounds local)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Center = local.Center;
        box.Size = Vector3.Max(local.Size, new Vector3(0.1f));
    }
}
