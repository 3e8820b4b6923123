namespace Veltrane.Game.Content.Levels;

/// <summary>
/// The campaign-wide rules the level scripts do not spell out: coins per task, victory drops and the
/// enemy pressure bands of the chapters (documented in docs/balance.md, "Campaign").
/// </summary>
public static class CampaignRules
{
    /// <summary>Planned coins for a first win of common level n (tasks and kills together).</summary>
    public static int PlannedCoins(int level) => 300 + 40 * level;

    /// <summary>Shares of the task coins when a level has one, two or three tasks: the last task pays most.</summary>
    private static readonly float[][] TaskShares = [[1f], [0.4f, 0.6f], [0.25f, 0.35f, 0.4f]];

    /// <summary>
    /// Coins of each task: 60 % of the planned coins on a common level (the kills pay the rest), and
    /// 200 + 50 per difficulty step on a boss level, whose kill award is the boss's own.
    /// </summary>
    public static IReadOnlyList<int> TaskAwards(int level, int tasks)
    {
        if (tasks is < 1 or > 3) throw new ArgumentOutOfRangeException(nameof(tasks), tasks, "A level has one to three tasks.");
        float total = level > 100 ? 200f + 50f * BossDifficulty(level) : 0.6f * PlannedCoins(level);
        return TaskShares[tasks - 1].Select(s => (int)MathF.Round(total * s / 10f) * 10).ToList();
    }

    /// <summary>Difficulty 0 to 7 of a boss level.</summary>
    public static int BossDifficulty(int level) => (level - 101) % 8;

    /// <summary>
    /// The weapon pieces a level must be able to drop: the levels each piece's "where to get" cells name.
    /// Common pieces 101-105 come from levels 2-16, fine 111-115 from 16-26, rare 121-125 from 29-39 and
    /// bosses 101-105, elite 131-135 from the later boss levels.
    /// </summary>
    public static IReadOnlyList<int> RequiredPieces(int level)
    {
        var pieces = new List<int>();
        for (int k = 0; k < 5; k++)
        {
            if (level == 2 + k || level == 7 + k || level == 12 + k) pieces.Add(101 + k);
            if (level == 16 + k || level == 22 + k) pieces.Add(111 + k);
            if (level == 29 + k || level == 35 + k || level == 101 + k) pieces.Add(121 + k);
            if (level == 104 + k || level == 112 + k || level == 120 + k) pieces.Add(131 + k);
        }
        return pieces;
    }

    /// <summary>
    /// Victory drops: the required pieces (weight 30 each), then the repair kit (4, weight 20) and the
    /// ammunition kit (5, weight 15) in the free slots; more draws in later chapters and on harder bosses.
    /// </summary>
    public static (int Min, int Max, IReadOnlyList<(int Item, int Weight)> Drops) Drops(int level)
    {
        var drops = RequiredPieces(level).Select(p => (p, 30)).ToList();
        if (drops.Count < 4) drops.Add((4, 20));
        if (drops.Count < 4) drops.Add((5, 15));
        (int min, int max) = level switch
        {
            1 => (1, 1),
            <= 14 => (1, 2),
            <= 28 => (1, 3),
            <= 42 => (2, 3),
            _ => BossDifficulty(level) < 4 ? (2, 3) : (2, 4),
        };
        return (min, max, drops);
    }

    /// <summary>
    /// The band of enemy damage per second that may be up at once in each chapter (index 1 to 6; 0 for
    /// the bosses' escorts). "At once" is the larger of the opening wave and any three groups together,
    /// because reserves spawn whenever fewer than three enemy groups are up.
    /// </summary>
    public static readonly IReadOnlyList<(float Low, float High)> PressureBands =
        [(5f, 22f), (5f, 15f), (9f, 17f), (11f, 20f), (13f, 22f), (15f, 24f), (17f, 25f)];
}
