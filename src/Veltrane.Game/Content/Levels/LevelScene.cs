using System.Numerics;

namespace Veltrane.Game.Content.Levels;

/// <summary>
/// What the per-level files and the level template hold for one level index (1 to 42, 101, 109, 117):
/// the helicopter's start, the spawn markers with their paths, the static objects of the bake list,
/// the destructible scenery of the level template, and the places the mission object must carry.
/// </summary>
public sealed class LevelScene
{
    public required int Index { get; init; }
    public required int Map { get; init; }
    public required Vector3 StartPosition { get; init; }

    /// <summary>Start heading in degrees about y.</summary>
    public required float StartYaw { get; init; }

    /// <summary>Markers "index1", "index2", ... in order: entry k - 1 is marker k.</summary>
    public required IReadOnlyList<SpawnPoint> SpawnPoints { get; init; }

    /// <summary>Objects built from "Prefab/" + name.</summary>
    public required IReadOnlyList<Placement> Bake { get; init; }

    /// <summary>Children of the level template, built from "Scenery/" + name.</summary>
    public required IReadOnlyList<Placement> Scenery { get; init; }

    /// <summary>Placed pick-ups and target places for the level's collect and reach-place missions.</summary>
    public required IReadOnlyList<PickUpPlace> Places { get; init; }
}
