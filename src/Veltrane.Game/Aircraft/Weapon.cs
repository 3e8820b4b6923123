using Veltrane.Engine.Core;

namespace Veltrane.Game.Aircraft;

/// <summary>
/// A projectile in flight. Only the kind vocabulary lives here so far: the weapon table reads it
/// and the projectile behaviour (flight, hits, blasts) joins it with the pools.
/// </summary>
public class Weapon : Behaviour
{
    /// <summary>Projectile and weapon kind; a hit of kind <see cref="nothing"/> never counts as the player's.</summary>
    public enum TYPE
    {
        bullet = 0,
        missile = 1,
        ballisticMissile = 2,
        /// <summary>Homing missile.</summary>
        targetMissile = 3,
        rocket = 4,
        nothing = 5,
    }
}
