namespace Veltrane.Game.Foundation;

/// <summary>The levels that have a battle: the campaign's common levels and the boss levels.</summary>
public static class BattleLevels
{
    public const int COMMON_FIRST = 1;
    /// <summary>The last common level; the common levels are numbered from 1, so also their count.</summary>
    public const int COMMON_LAST = 42;
    public const int BOSS_FIRST = GlobalDefine.BOSS_START_LEVEL;
    public const int BOSS_LAST = 124;

    /// <summary>Whether <paramref name="level"/> is a common level or a boss level.</summary>
    public static bool Contains(int level) => level is >= COMMON_FIRST and <= COMMON_LAST or >= BOSS_FIRST and <= BOSS_LAST;
}
