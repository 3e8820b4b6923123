using Veltrane.Game.Foundation;

namespace Veltrane.Game.Content.Levels;

/// <summary>
/// The model names a bake list may use, by the class the map assembly sorts them into: gold objects
/// are built on every device tier, ground and stage objects on tiers 2 and 3 (stage objects become
/// destructible scenery), and any other name is tier-3 clutter without a collider.
/// </summary>
public static class BakeNames
{
    public static IReadOnlyList<string> Gold => ModelNames.BakeGold;

    public static IReadOnlyList<string> Ground => ModelNames.BakeGround;

    public static IReadOnlyList<string> Stage => ModelNames.BakeStage;

    /// <summary>
    /// The clutter models of class other the levels use (trees and bushes): they are not in the three
    /// lists, so only the best tier builds them.
    /// </summary>
    public static readonly IReadOnlyList<string> Other = ["shu_01", "shu_02", "caodui_01"];

    public static bool IsClassified(string name) => Gold.Contains(name) || Ground.Contains(name) || Stage.Contains(name);

    /// <summary>A name the bake lists may use: one of the three classes or an agreed clutter name.</summary>
    public static bool IsKnown(string name) => IsClassified(name) || Other.Contains(name);
}
