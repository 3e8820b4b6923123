namespace Veltrane.Game.Content.Levels;

/// <summary>What the ground under a spawn point or waypoint must be for the units that use it.</summary>
public enum SiteKind
{
    /// <summary>Tanks, soldiers and buildings: dry flat land.</summary>
    Ground,

    /// <summary>Patrol boats and frigates: open water.</summary>
    Ship,

    /// <summary>Destroyers, cruisers and the battleship: deep open water with room to turn.</summary>
    BigShip,

    /// <summary>Aircraft: anywhere inside the battle area, at flying height.</summary>
    Air,
}
