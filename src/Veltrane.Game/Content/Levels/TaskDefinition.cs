using Veltrane.Game.Battle;

namespace Veltrane.Game.Content.Levels;

/// <summary>
/// One row of the task table. The parameters mean, by kind: collect (pick-up kind, count); reach places
/// ("|"-separated place ids, seconds to stay); destroy a type (type, count); destroy listed types
/// ("|"-separated types, count); protect ("|"-separated friendly types, losses that fail, seconds to
/// hold); convoy (the convoy's type, losses that decide, seconds).
/// </summary>
public sealed class TaskDefinition
{
    public required int Key { get; init; }
    public required string Description { get; init; }
    public required CT_Mission.MISSION_TYPE Kind { get; init; }
    public required string ParOne { get; init; }
    public int ParTwo { get; init; }
    public int ParThree { get; init; }
}
