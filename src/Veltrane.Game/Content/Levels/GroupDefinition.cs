namespace Veltrane.Game.Content.Levels;

/// <summary>One row of the group table: a unit group of one level, spawned at spawn point <see cref="SpawnPoint"/>.</summary>
public sealed class GroupDefinition
{
    public required int Index { get; init; }
    public required int SpawnPoint { get; init; }
    public float Direction { get; init; }
    public float Speed { get; init; }
    public float AttackDistance { get; init; }
    public float PrepareDistance { get; init; }

    /// <summary>Seconds after play starts (or after its mission gate opens) at which the group spawns; 0 at set-up.</summary>
    public float FlushTime { get; init; }

    public float WaitAvoidRate { get; init; }
    public float AttackAvoidRate { get; init; }
    public bool Friendly { get; init; }

    /// <summary>On a level whose missions run one after the other: the number of missions that must be complete first.</summary>
    public int FlushMission { get; init; }

    /// <summary>The group also spawns when the helicopter comes near its spawn point (enemy groups only).</summary>
    public bool FlushFromDistance { get; init; }

    public required IReadOnlyList<GroupMember> Members { get; init; }
}
