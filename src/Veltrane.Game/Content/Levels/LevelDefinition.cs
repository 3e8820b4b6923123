namespace Veltrane.Game.Content.Levels;

/// <summary>
/// One level of the campaign as the level, task and group tables give it: 1 to 42, or a boss level
/// 101 to 124. Its markers, start pose and objects are those of <see cref="SceneIndex"/>.
/// </summary>
public sealed class LevelDefinition
{
    public required int Level { get; init; }

    /// <summary>The level index of its per-level files: the level itself, or 101, 109 or 117 for the boss levels.</summary>
    public required int SceneIndex { get; init; }

    public required int Map { get; init; }
    public required string Name { get; init; }

    /// <summary>The briefing text: "|" shows as a comma and "_" as a line break.</summary>
    public required string Description { get; init; }

    /// <summary>All missions at once (true) or one after the other.</summary>
    public bool Concurrent { get; init; } = true;

    /// <summary>Seconds the level lasts, 0 for no limit (protect and convoy missions bring their own).</summary>
    public int LimitTime { get; init; }

    public required IReadOnlyList<TaskDefinition> Tasks { get; init; }

    /// <summary>Coins paid for each task, in task order.</summary>
    public required IReadOnlyList<int> Awards { get; init; }

    public int DropMin { get; init; }
    public int DropMax { get; init; }

    /// <summary>Victory drops: item index and weight, at most four.</summary>
    public required IReadOnlyList<(int Item, int Weight)> Drops { get; init; }

    public required IReadOnlyList<GroupDefinition> Groups { get; init; }

    public bool IsBoss => Level > 100;

    /// <summary>Which chapter of seven the level belongs to (1 to 6), or 0 for a boss level.</summary>
    public int Chapter => IsBoss ? 0 : (Level - 1) / 7 + 1;
}
