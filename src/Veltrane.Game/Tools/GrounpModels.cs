using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Game.Content;
using Veltrane.Game.Content.Levels;

namespace Veltrane.Game.Tools;

/// <summary>
/// The group tools' model templates: the game's unit models "tank0".."tank5", "person0".."person2",
/// "plane0".."plane2", "ship0".."ship3" and "building0".."building9", and which of them a unit type
/// of the level scripts shows (a boss shows its kind's largest model, as the boss table says).
/// </summary>
public static class GrounpModels
{
    public const int TankCount = 6;
    public const int PersonCount = 3;
    public const int PlaneCount = 3;
    public const int ShipCount = 4;
    public const int BuildingCount = 10;

    /// <summary>The templates of one kind, in model order; a missing one stays null.</summary>
    public static GameObject?[] Load(string word, int count)
    {
        var result = new GameObject?[count];
        for (int k = 0; k < count; k++) result[k] = Resources.Load<GameObject>(BattleScene.UnitTemplatePrefix + word + k);
        return result;
    }

    /// <summary>The kind word and model index a unit type is drawn with.</summary>
    public static (string Word, int Model) ModelOf(int type)
    {
        if (UnitTypes.IsBoss(type))
        {
            return UnitTypes.Category(type) switch
            {
                UnitCategory.Tank => (GrounpTool.TankWord, TankCount - 1),
                UnitCategory.Ship => (GrounpTool.ShipWord, ShipCount - 1),
                _ => (GrounpTool.PlaneWord, PlaneCount - 1),
            };
        }
        string word = UnitTypes.Category(type) switch
        {
            UnitCategory.Soldier => GrounpTool.PersonWord,
            UnitCategory.Tank => GrounpTool.TankWord,
            UnitCategory.Aircraft => GrounpTool.PlaneWord,
            UnitCategory.Ship => GrounpTool.ShipWord,
            _ => GrounpTool.BuildingWord,
        };
        return (word, type % 10);
    }
}
