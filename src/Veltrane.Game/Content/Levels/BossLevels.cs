using static Veltrane.Game.Content.Levels.Units;

namespace Veltrane.Game.Content.Levels;

/// <summary>
/// The boss levels: three kinds (a land fortress in the canyon, a battleship among the islands, a
/// gunship off the coast), each in eight difficulties that share one scene. Every difficulty fields its
/// own boss row and a growing escort: difficulty d uses the first escort places of its kind, and the
/// stronger escorts replace lighter ones of the same kind of ground, so a place never moves.
/// </summary>
internal static class BossLevels
{
    /// <summary>The difficulties' numerals, after the boss's name in the level names.</summary>
    internal static readonly string[] Numerals = ["I", "II", "III", "IV", "V", "VI", "VII", "VIII"];

    /// <summary>The bosses' names by type, before the numeral in the level names.</summary>
    internal static readonly string[] Kinds = ["Iron Fortress", "Leviathan", "Thunderhead"];

    public static IEnumerable<LevelBuilder> Levels()
    {
        for (int d = 0; d < 8; d++) yield return LandFortress(d);
        for (int d = 0; d < 8; d++) yield return Battleship(d);
        for (int d = 0; d < 8; d++) yield return Gunship(d);
    }

    // The land fortress drives the canyon floor; its escort holds the floor and the mesas.
    private static LevelBuilder LandFortress(int d)
    {
        int boss = Boss(0, d);
        var b = new LevelBuilder(boss, Kinds[0] + " " + Numerals[d])
            .Describe("A land fortress grinds through the canyon._Destroy it before it reaches our lines.")
            .Start(-480, -170);
        b.Enemy(Squad.Of(boss, 1), 0, 100).Patrol((300, 169), (-300, -96));
        b.Enemy(Squad.Of(Rifleman, 3), -150, -40).Defend(35);
        b.Enemy(Squad.Of(d < 4 ? LightTank : MissileTank, 1), 200, 220).Patrol((-100, 30));
        if (d >= 1) b.Enemy(Squad.Of(GunTurret, 1), 60, 200);
        if (d >= 2) b.Enemy(Squad.Of(d < 6 ? Artillery : HeavyArtillery, 1), -100, 340).Defend(40).OnApproach(45);
        if (d >= 3) b.Enemy(Squad.Of(Fighter, 1), 400, 400).OnApproach(50).Patrol((0, 100));
        if (d >= 5) b.Enemy(Squad.Of(FlakTank, 1), 350, 120).OnApproach(60).Defend(40);
        if (d >= 7) b.Enemy(Squad.Of(Gunner, 2), -300, -60).OnApproach(80).Defend(30);
        b.Destroy("Destroy the land fortress", boss, 1);
        return b.Base(450, 82).Camp(-150, 10).Radar(-100, 390);
    }

    // The battleship circles the main island with a fighter on its deck.
    private static LevelBuilder Battleship(int d)
    {
        int boss = Boss(1, d);
        var b = new LevelBuilder(boss, Kinds[1] + " " + Numerals[d])
            .Describe("The enemy battleship sails around the islands._Sink it and the fighters it launches.")
            .Start(-450, -450);
        b.Enemy(Squad.Carrier(boss, Fighter, 1), -260, 0).Patrol((-160, 260), (180, 260), (300, 0), (150, -260), (-200, -200));
        b.Enemy(Squad.Of(PatrolBoat, 1), 0, -450).Patrol((-400, -480));
        b.Enemy(Squad.Of(GunTurret, 1), -330, 250);
        if (d >= 1) b.Enemy(Squad.Of(GunTurret, 1), 350, -250);
        if (d >= 2) b.Enemy(Squad.Of(d < 5 ? PatrolBoat : Frigate, 1), 300, 450).OnApproach(40).Patrol((-300, 450));
        if (d >= 3) b.Enemy(Squad.Of(Fighter, 1), 450, -450).OnApproach(50).Patrol((0, 0));
        if (d >= 4) b.Enemy(Squad.Of(Rifleman, 3), 40, 60).OnApproach(60).Defend(35);
        if (d >= 6) b.Enemy(Squad.Of(Bomber, 1), -450, 450).OnApproach(80).Patrol((0, 0));
        b.Destroy("Sink the battleship", boss, 1);
        return b.Camp(-330, 290).Camp(350, -220).Camp(30, 30).Islets(450, 480);
    }

    // The gunship hunts over the coast; its escort holds the shore and the islands.
    private static LevelBuilder Gunship(int d)
    {
        int boss = Boss(2, d);
        var b = new LevelBuilder(boss, Kinds[2] + " " + Numerals[d])
            .Describe("A heavy gunship rules the skies over the coast._Shoot it down.")
            .Start(-250, -450);
        b.Enemy(Squad.Of(boss, 1), 100, 0).Patrol((-250, 300), (300, 400), (300, -300));
        b.Enemy(Squad.Of(Fighter, 1), 300, 300).Patrol((-200, 0));
        b.Enemy(Squad.Of(d < 4 ? GunTurret : FlakGun, 1), -480, 200);
        if (d >= 1) b.Enemy(Squad.Of(PatrolBoat, 1), -250, -300).Patrol((-250, 300));
        if (d >= 2) b.Enemy(Squad.Of(GunTurret, 1), 260, 250);
        if (d >= 3) b.Enemy(Squad.Of(Fighter, 1), -300, -450).OnApproach(50).Patrol((0, 0));
        if (d >= 5) b.Enemy(Squad.Of(PatrolBoat, 1), 350, -450).OnApproach(60).Patrol((450, 300));
        if (d >= 6) b.Enemy(Squad.Of(Bomber, 1), 450, 450).OnApproach(80).Patrol((0, 0));
        b.Destroy("Shoot down the gunship", boss, 1);
        return b.Base(-500, 200).Camp(260, 280).Islets(200, -300);
    }
}
