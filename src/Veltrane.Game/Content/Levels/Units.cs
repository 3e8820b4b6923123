namespace Veltrane.Game.Content.Levels;

/// <summary>The unit types by the role the level scripts give them (indices of the unit table).</summary>
internal static class Units
{
    public const int Rifleman = 0;
    public const int Gunner = 1;
    public const int RocketTrooper = 2;

    public const int LightTank = 10;
    public const int Artillery = 11;
    public const int FlakTank = 12;
    public const int MissileTank = 13;
    public const int HeavyArtillery = 14;
    public const int HeavyTank = 15;

    public const int Fighter = 20;
    public const int Bomber = 21;
    public const int Gunship = 22;

    public const int PatrolBoat = 30;
    public const int Frigate = 31;
    public const int Destroyer = 32;
    public const int Cruiser = 33;

    public const int Store = 40;
    public const int AmmoStore = 41;
    public const int Bunker = 42;
    public const int OilDepot = 43;
    public const int GunTurret = 44;
    public const int ArtilleryPit = 45;
    public const int FlakGun = 46;
    public const int MissileSite = 47;
    public const int RadarStation = 48;
    public const int Fortress = 49;

    /// <summary>The boss of a kind (0 land fortress, 1 battleship, 2 gunship) and difficulty 0 to 7.</summary>
    public static int Boss(int kind, int difficulty) => 101 + kind * 8 + difficulty;
}
