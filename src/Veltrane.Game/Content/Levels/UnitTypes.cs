namespace Veltrane.Game.Content.Levels;

/// <summary>
/// What the level design needs to know of the unit types: their category, which ships need deep
/// water, and the speeds and engagement ranges a group of that kind gets unless a level says otherwise.
/// Type indices follow the unit table: soldiers 0-2, tanks 10-15, aircraft 20-22, ships 30-33,
/// buildings 40-49; the bosses follow at 101-124 (land fortress, battleship, gunship, eight each).
/// </summary>
public static class UnitTypes
{
    public const int FirstBoss = 101;
    public const int LastBoss = 124;

    public static bool IsBoss(int type) => type is >= FirstBoss and <= LastBoss;

    public static UnitCategory Category(int type)
    {
        if (IsBoss(type)) return type <= 108 ? UnitCategory.Tank : type <= 116 ? UnitCategory.Ship : UnitCategory.Aircraft;
        return (type / 10) switch
        {
            0 => UnitCategory.Soldier,
            1 => UnitCategory.Tank,
            2 => UnitCategory.Aircraft,
            3 => UnitCategory.Ship,
            4 => UnitCategory.Building,
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No unit type has this index."),
        };
    }

    /// <summary>Destroyers, cruisers and battleships need deep water.</summary>
    public static bool IsBigShip(int type) => type is 32 or 33 || (IsBoss(type) && Category(type) == UnitCategory.Ship);

    /// <summary>Room a unit of the type takes around its own position.</summary>
    public static float Footprint(int type) => Category(type) switch
    {
        UnitCategory.Soldier => 4f,
        UnitCategory.Tank => IsBoss(type) ? 18f : 9f,
        UnitCategory.Ship => IsBigShip(type) ? 35f : 20f,
        UnitCategory.Building => type == 49 ? 20f : 12f,
        _ => 0f,
    };

    /// <summary>Default speed, attack distance and prepare distance of a group led by the type.</summary>
    public static (float Speed, float Attack, float Prepare) Ranges(int type)
    {
        if (IsBoss(type))
            return Category(type) switch
            {
                UnitCategory.Tank => (8f, 480f, 680f),
                UnitCategory.Ship => (7f, 520f, 700f),
                _ => (36f, 480f, 700f),
            };
        return type switch
        {
            0 or 1 => (6f, 260f, 450f),
            2 => (6f, 320f, 480f),
            10 or 12 => (12f, 350f, 550f),
            11 or 14 => (9f, 480f, 650f),
            13 or 15 => (10f, 400f, 600f),
            20 => (38f, 420f, 650f),
            21 => (34f, 440f, 650f),
            22 => (30f, 460f, 680f),
            30 => (14f, 420f, 600f),
            31 => (10f, 450f, 620f),
            32 => (8f, 480f, 650f),
            33 => (6f, 500f, 680f),
            45 => (0f, 520f, 680f),
            46 or 47 => (0f, 480f, 650f),
            _ => (0f, 420f, 600f),
        };
    }

    /// <summary>Default chances in percent of fleeing when hit while waiting and of dodging while attacking.</summary>
    public static (float Wait, float Attack) Avoid(int type) => Category(type) switch
    {
        UnitCategory.Soldier => (0f, 20f),
        UnitCategory.Tank => IsBoss(type) ? (0f, 0f) : type is 10 or 12 ? (25f, 20f) : (10f, 15f),
        UnitCategory.Aircraft => IsBoss(type) ? (0f, 20f) : (30f, 30f),
        UnitCategory.Ship => (0f, 10f),
        _ => (0f, 0f),
    };
}
