using Veltrane.Game.Content.Scenery;

namespace Veltrane.Game.Content.Levels;

/// <summary>
/// Names of the destructible scenery a level template may hold. The scenery units tell boxes, houses,
/// watchtowers and stations apart by these names, and houses and watchtowers load their ruin from
/// "Scene/Damage/" + the object's full name + "_damage", so a child is named exactly as its model.
/// </summary>
public static class SceneryNames
{
    public static IReadOnlyList<string> Boxes => SceneryContent.BoxNames;

    public static IReadOnlyList<string> Houses => SceneryContent.HouseNames;

    public static IReadOnlyList<string> Watchtowers => SceneryContent.WatchtowerNames;

    public static IReadOnlyList<string> Stations => SceneryContent.StationNames;

    /// <summary>A group of boxes that explodes as one.</summary>
    public const string BoxGroup = SceneryContent.BoxGroupName;

    /// <summary>The animated fuel station.</summary>
    public const string FuelStation = SceneryContent.FuelStationName;

    public static IEnumerable<string> All => Boxes.Concat(Houses).Concat(Watchtowers).Concat(Stations).Append(BoxGroup).Append(FuelStation);

    /// <summary>Whether a scenery name needs a damaged variant.</summary>
    public static bool HasRuin(string name) => Houses.Contains(name) || Watchtowers.Contains(name);

    public static string RuinPath(string name) => "Scene/Damage/" + name + "_damage";
}
