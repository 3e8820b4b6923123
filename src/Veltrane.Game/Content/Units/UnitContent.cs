using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Game.Content.Scenery;

namespace Veltrane.Game.Content.Units;

/// <summary>
/// The unit models, registered by path: "Unit/" + model name for the 26 unit templates the level
/// pool builds its units from ("tank0".."tank5", "person0".."person2", "plane0".."plane2",
/// "ship0".."ship3", "building0".."building9"; a separate registry from the player's helicopters),
/// and the wrecks a destroyed tank ("Scene/Damage/tank_posun_" + t) or bunker
/// ("Scene/Damage/dibao_posun_" + t, types 1, 3 and 4) leaves. Everything draws with the scenery's
/// palette material, the colours in the vertices.
/// </summary>
public static class UnitContent
{
    public const string Prefix = "Unit/";
    public const string TankWreckPrefix = "Scene/Damage/tank_posun_";
    public const string BunkerWreckPrefix = "Scene/Damage/dibao_posun_";

    public const int TankCount = 6, SoldierCount = 3, AircraftCount = 3, ShipCount = 4, BuildingCount = 10;

    /// <summary>The building types that are bunkers: a "diaobao" part and a wreck of their own.</summary>
    public static readonly IReadOnlyList<int> BunkerTypes = [1, 3, 4];

    /// <summary>Every unit model name, by kind.</summary>
    public static readonly IReadOnlyList<string> ModelNames =
    [
        .. Enumerable.Range(0, TankCount).Select(t => "tank" + t),
        .. Enumerable.Range(0, SoldierCount).Select(t => "person" + t),
        .. Enumerable.Range(0, AircraftCount).Select(t => "plane" + t),
        .. Enumerable.Range(0, ShipCount).Select(t => "ship" + t),
        .. Enumerable.Range(0, BuildingCount).Select(t => "building" + t),
    ];

    /// <summary>The wreck paths: one per tank type, one per bunker type.</summary>
    public static readonly IReadOnlyList<string> WreckPaths =
    [
        .. Enumerable.Range(0, TankCount).Select(t => TankWreckPrefix + t),
        .. BunkerTypes.Select(t => BunkerWreckPrefix + t),
    ];

    private static bool registered;

    /// <summary>The template path of a unit model name ("tank3" gives "Unit/tank3").</summary>
    public static string TemplatePath(string modelName) => Prefix + modelName;

    /// <summary>Whether the template at <paramref name="path"/> is an aircraft, drawn round its middle rather than standing on the ground.</summary>
    public static bool IsAircraft(string path) => path.StartsWith(Prefix + "plane", StringComparison.Ordinal);

    /// <summary>Registers every unit and wreck template. Runs once per process.</summary>
    public static void Register()
    {
        if (registered) return;
        registered = true;
        // The soldiers reload their body material by its name, which the scenery registers.
        SceneryContent.Register();
        for (int t = 0; t < TankCount; t++)
        {
            int type = t;
            Resources.RegisterTemplate(TemplatePath("tank" + type), () => TankModels.Build(type));
            Resources.RegisterTemplate(TankWreckPrefix + type, () => TankModels.Wreck(type));
        }
        for (int t = 0; t < SoldierCount; t++)
        {
            int type = t;
            Resources.RegisterTemplate(TemplatePath("person" + type), () => SoldierModels.Build(type));
        }
        for (int t = 0; t < AircraftCount; t++)
        {
            int type = t;
            Resources.RegisterTemplate(TemplatePath("plane" + type), () => AircraftModels.Build(type));
        }
        for (int t = 0; t < ShipCount; t++)
        {
            int type = t;
            Resources.RegisterTemplate(TemplatePath("ship" + type), () => ShipModels.Build(type));
        }
        for (int t = 0; t < BuildingCount; t++)
        {
            int type = t;
            Resources.RegisterTemplate(TemplatePath("building" + type), () => StructureModels.Build(type));
        }
        foreach (int type in BunkerTypes)
            Resources.RegisterTemplate(BunkerWreckPrefix + type, () => StructureModels.Wreck(type));
    }
}
