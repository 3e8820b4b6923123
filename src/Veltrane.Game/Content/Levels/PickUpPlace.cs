using System.Numerics;

namespace Veltrane.Game.Content.Levels;

/// <summary>
/// Where the level's mission object puts a placed pick-up (its kind as the collect mission names it:
/// 1 coin, 6 oil drum, 7 intelligence, 8 small chip) or a target place (<see cref="TargetId"/> is the
/// place id a reach-place mission lists; 0 for pick-ups).
/// </summary>
public readonly record struct PickUpPlace(int Kind, int TargetId, Vector3 Position)
{
    public bool IsTarget => TargetId > 0;
}
