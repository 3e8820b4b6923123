namespace Veltrane.Game.Foundation;

/// <summary>Shared utilities of the game.</summary>
public static class Func
{
    // Maps of levels 1 to 42, seven levels a row.
    private static readonly int[] LevelMaps =
    [
        4, 1, 5, 2, 6, 5, 4,
        3, 2, 4, 3, 6, 1, 1,
        5, 6, 5, 6, 2, 5, 6,
        3, 5, 2, 3, 3, 6, 1,
        5, 5, 2, 2, 3, 1, 6,
        2, 6, 4, 4, 3, 5, 6,
    ];

    /// <summary>The map (1 to 6) a level is played on; boss levels by their range; 2 for anything else.</summary>
    public static int levelToMapIndex(int level)
    {
        if (level >= 1 && level <= LevelMaps.Length) return LevelMaps[level - 1];
        if (level >= 101 && level <= 108) return 3;
        if (level >= 109 && level <= 116) return 5;
        if (level >= 117 && level <= 124) return 6;
        return 2;
    }

    /// <summary>Whether soldiers may be thinned out on the current level (small devices only ask).</summary>
    public static bool checkPersonCanDelete()
    {
        int level = GameData.level;
        if (level == 2) return true;
        if (level < 8) return false;
        return level is not (16 or 18 or 25 or 29 or 38 or 42);
    }

    /// <summary>The machine's local date and time; tests set the clock.</summary>
    public static DateTime getNowTime() => clock();

    internal static Func<DateTime> clock = static () => DateTime.Now;
}
