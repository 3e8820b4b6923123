/*
 * Builds seven battles as data: each method creates a LevelBuilder with its number, briefing and
 * start point, adds squads, then objectives, and returns the builder after placing camps, harbours
 * and the like. Results of the Enemy, Friend and objective calls are dropped, so the builder
 * itself carries everything from one statement to the next. Objectives find their targets by unit
 * type and count, not by squad, so squad sizes, goal counts and the numbers in the texts must be
 * changed together. The methods share no state, and the bare unit names come from the static
 * import of Units.
 */
using static Veltrane.Game.Content.Levels.Units;

namespace Veltrane.Game.Content.Levels;

/// <summary>
/// Chapter five, "Iron Coast" (levels 29-35): capital ships and fortresses. Commandos on the islands,
/// a destroyer and its escort, a harbour raid against the clock, frigates to lead out of harbour, a
/// canyon fortress, a heavy tank with its gunship, and the chapter ends with a landing in three phases.
/// </summary>
internal static class ChapterFive
{
    /// <summary>
    /// The list is filled during the call, so each call runs all seven methods and hands out new
    /// builders. A level method takes effect only by being named here, and callers receive the
    /// levels in this order, 29 to 35.
    /// </summary>
    public static IEnumerable<LevelBuilder> Levels() => [TwentyNine(), Thirty(), ThirtyOne(), ThirtyTwo(), ThirtyThree(), ThirtyFour(), ThirtyFive()];

    // Soldiers are kept on every device here.
    private static LevelBuilder TwentyNine()
    {
        var b = new LevelBuilder(29, "Island Commandos")
            .Describe("Commando teams hold three islands of the chain._Clear them out and sink their frigate.")
            .Start(-450, -450);
        b.Enemy(Squad.Mix((Gunner, 2), (Rifleman, 1)), -330, 260).Defend(30);
        b.Enemy(Squad.Mix((RocketTrooper, 1), (Rifleman, 2)), 0, 0).Defend(30);
        b.Enemy(Squad.Of(Rifleman, 4), 350, -250).Defend(35);
        b.Enemy(Squad.Of(GunTurret, 1), 320, 300);
        // The route takes the northern half of the ring round the main island at (0, 0): from
        // (300, 0) over the top to (-260, 0).
        b.Enemy(Squad.Of(Frigate, 1), 300, 0).OnApproach(30).Patrol((180, 260), (-160, 260), (-260, 0));
        b.Enemy(Squad.Of(PatrolBoat, 1), 0, -450).OnApproach(80).Patrol((-400, -480));
        b.Enemy(Squad.Of(Bunker, 1), -20, -40);
        b.Enemy(Squad.Of(Bunker, 1), -330, 290);
        b.Enemy(Squad.Of(Bunker, 1), 380, -220);
        // The squads hold ten soldiers: 2 gunners and 1 rifleman, 1 rocket trooper and 2 riflemen,
        // then 4 riflemen. Eight are needed, so two can be spared; taking more than two out of the
        // squads would put the goal out of reach.
        b.DestroyAll("Clear 8 commandos from the islands", 8, Rifleman, Gunner, RocketTrooper);
        b.Destroy("Sink the frigate", Frigate, 1);
        // Three single bunkers stand on three different islands and all three are needed, so the
        // player has to visit each island.
        b.Destroy("Destroy the 3 bunkers", Bunker, 3);
        return b.Camp(-330, 300).Camp(30, 30).Camp(350, -210).Islets(-450, 0);
    }

    private static LevelBuilder Thirty()
    {
        var b = new LevelBuilder(30, "Sea Battle")
            .Describe("An enemy destroyer leads its escort around the islands._Sink the destroyer and every escort.")
            .Start(-450, 450);
        // These points ring the main island, starting in the west at (-260, 0) and running over
        // the north to the east and back along the south.
        b.Enemy(Squad.Of(Destroyer, 1), -260, 0).Patrol((-160, 260), (180, 260), (300, 0), (150, -260), (-200, -200));
        // The frigate starts at the opposite side of the destroyer's ring, (300, 0) against (-260,
        // 0), and takes the southern half, which keeps the two warships apart at first.
        b.Enemy(Squad.Of(Frigate, 1), 300, 0).OnApproach(30).Patrol((150, -260), (-200, -200), (-260, 0));
        b.Enemy(Squad.Of(PatrolBoat, 1), 0, -450).OnApproach(40).Patrol((-400, -480));
        b.Enemy(Squad.Of(GunTurret, 1), -330, 250);
        b.Enemy(Squad.Of(GunTurret, 1), 350, -250);
        b.Enemy(Squad.Of(PatrolBoat, 1), 0, 450).OnApproach(90).Patrol((-400, 480));
        b.Enemy(Squad.Of(Bunker, 1), 0, 20);
        b.Enemy(Squad.Of(Bunker, 1), -330, 290);
        b.Enemy(Squad.Of(Bunker, 1), 380, -220);
        b.Destroy("Sink the destroyer", Destroyer, 1);
        // One frigate and two single patrol boats make exactly 3, so no escort can be left afloat.
        // The destroyer is not in this type list because the objective above already counts it.
        b.DestroyAll("Sink its 3 escorts", 3, PatrolBoat, Frigate);
        b.Destroy("Destroy the 3 bunkers", Bunker, 3);
        return b.Camp(-330, 290).Camp(350, -220).Islets(450, 480);
    }

    // A raid against the clock: the ships at anchor must be sunk before they sail.
    private static LevelBuilder ThirtyOne()
    {
        var b = new LevelBuilder(31, "Before the Fleet Sails")
            .Describe("The enemy fleet sails in four minutes._Sink three of its ships at anchor before it does.")
            .TimeLimit(240)
            .Start(-430, -350);
        b.Enemy(Squad.Of(Destroyer, 1), 0, 320).Defend(100);
        b.Enemy(Squad.Of(Frigate, 1), -300, 260).OnApproach(30).Defend(80);
        b.Enemy(Squad.Of(PatrolBoat, 1), -100, 190).Patrol((250, 200));
        b.Enemy(Squad.Of(PatrolBoat, 1), 300, 220).OnApproach(40).Patrol((-200, 220));
        b.Enemy(Squad.Of(GunTurret, 1), 150, 10);
        b.Enemy(Squad.Of(AmmoStore, 2), -200, -80);
        b.Enemy(Squad.Of(Bunker, 2), 0, -230);
        // Four ships qualify: one destroyer, one frigate and two patrol boats. With 3 required,
        // the player can leave one, for example the destroyer, and still finish.
        b.DestroyAll("Sink 3 ships before the fleet sails", 3, PatrolBoat, Frigate, Destroyer);
        b.Destroy("Blow up the 2 ammunition stores", AmmoStore, 2);
        return b.Harbour(-150, 20).Harbour(200, 50).Base(0, -250);
    }

    // A friendly convoy at sea: two frigates break out of the harbour past a destroyer.
    private static LevelBuilder ThirtyTwo()
    {
        var b = new LevelBuilder(32, "Breakout")
            .Describe("Two of our frigates are trapped in the harbour._Lead them out to the open sea.")
            .Start(-420, -150);
        // Both frigates follow their own waypoints at the same set speed, on tracks that run
        // roughly side by side to the north-east.
        b.Friend(Squad.Of(Frigate, 1), -420, 170).Patrol((0, 260), (300, 380), (450, 520)).Speed(8);
        b.Friend(Squad.Of(Frigate, 1), -480, 230).Patrol((-60, 320), (250, 440), (400, 540)).Speed(8);
        // The destroyer holds the exit: it sits 10 units from the second frigate's waypoint at
        // (250, 440), so that frigate sails right up to it unless the player sinks it first.
        b.Enemy(Squad.Of(Destroyer, 1), 250, 450).Defend(80);
        b.Enemy(Squad.Of(Bomber, 1), 500, 0).At(30).Patrol((0, 300));
        b.Enemy(Squad.Of(GunTurret, 1), -200, -20);
        b.Enemy(Squad.Of(GunTurret, 1), 200, 30);
        b.Enemy(Squad.Of(Fighter, 1), 450, -350).At(60).Patrol((0, 250));
        b.Enemy(Squad.Of(Bunker, 2), 0, -60);
        b.Enemy(Squad.Of(PatrolBoat, 1), 450, 300).At(90).Patrol((0, 350));
        // The objective picks its ships by type, and the two friendly ones are the only frigates
        // on this level. Both must get through, so losing one leaves too few.
        b.Convoy("Lead the 2 frigates out to sea", Frigate, 2, 180);
        b.Destroy("Sink the destroyer", Destroyer, 1);
        return b.Harbour(-300, 20).Harbour(150, 60).Village(0, -300);
    }

    private static LevelBuilder ThirtyThree()
    {
        var b = new LevelBuilder(33, "Canyon Fortress")
            .Describe("A fortress closes the east end of the canyon._A heavy tank patrols in front of it.")
            .Start(-480, -170);
        b.Enemy(Squad.Of(Fortress, 1), 450, 82);
        b.Enemy(Squad.Of(GunTurret, 1), 400, 170);
        // The tank's beat ends at (300, 169), short of the fortress at x = 450, so the player
        // coming from the west meets the tank before the walls.
        b.Enemy(Squad.Of(HeavyTank, 1), 0, 100).Patrol((300, 169), (-200, -68));
        b.Enemy(Squad.Of(LightTank, 1), -200, -68).OnApproach(60).Patrol((150, 150));
        b.Enemy(Squad.Of(Rifleman, 3), 370, 40).OnApproach(50).Defend(35);
        b.Enemy(Squad.Of(Bunker, 2), 460, 20);
        b.Enemy(Squad.Of(LightTank, 1), 300, 169).OnApproach(90).Patrol((0, 100));
        // These two bunkers stand near the player's start, while the other pair is beside the
        // fortress, 860 units further east. The bunker goal needs all four, so it covers both ends
        // of the map.
        b.Enemy(Squad.Of(Bunker, 2), -400, -300);
        b.Destroy("Destroy the canyon fortress", Fortress, 1);
        b.Destroy("Destroy the heavy tank", HeavyTank, 1);
        b.Destroy("Destroy the 4 bunkers", Bunker, 4);
        return b.Base(430, 60).Camp(-200, -30).Radar(100, -300);
    }

    private static LevelBuilder ThirtyFour()
    {
        var b = new LevelBuilder(34, "Desert Thunder")
            .Describe("A heavy tank and a gunship guard the desert road._Take them both on.")
            .Start(-400, 350);
        b.Enemy(Squad.Of(Gunship, 1), 300, 300).Patrol((-200, 450), (0, 250));
        b.Enemy(Squad.Of(HeavyTank, 1), 0, 380).Patrol((350, 400), (-300, 300));
        b.Enemy(Squad.Of(Rifleman, 2), 200, 460).Defend(30);
        b.Enemy(Squad.Of(Rifleman, 2), -300, -400).OnApproach(50).Defend(30);
        b.Enemy(Squad.Of(Gunner, 1), 350, -380).OnApproach(70).Defend(25);
        b.Enemy(Squad.Of(Store, 2), 250, 500);
        b.Enemy(Squad.Of(Bunker, 2), -350, -420);
        b.Enemy(Squad.Of(LightTank, 1), 450, 200).OnApproach(90).Patrol((100, 350));
        b.Destroy("Shoot down the gunship", Gunship, 1);
        b.Destroy("Destroy the heavy tank", HeavyTank, 1);
        // One count spans both types: 2 bunkers in the south-west plus 2 stores in the north-east
        // make exactly 4, so neither corner can be skipped.
        b.DestroyAll("Destroy the 2 bunkers and the 2 stores", 4, Bunker, Store);
        return b.Camp(230, 500).OilField(-350, -450).Village(350, -450);
    }

    // Set piece: a landing in three phases. Batteries first, then the beaches, then the fortress behind them.
    private static LevelBuilder ThirtyFive()
    {
        var b = new LevelBuilder(35, "Amphibious Assault")
            .Describe("Our landing force is on its way._Silence the batteries|secure the beaches and destroy the fortress.")
            .InTurn()
            .Start(-100, -250);
        b.Enemy(Squad.Of(ArtilleryPit, 1), -470, 200);
        b.Enemy(Squad.Of(MissileSite, 1), -450, 400);
        b.Enemy(Squad.Of(Fortress, 1), -530, 0);
        // The two friendly boats head for points level with the two beaches, y = -60 and y = 100,
        // and stop 120 and 130 units short of them in x. No objective counts them.
        b.Friend(Squad.Of(PatrolBoat, 1), 0, -300).Patrol((-320, -60));
        b.Friend(Squad.Of(PatrolBoat, 1), 60, -360).Patrol((-300, 100));
        // This tank and the light tank below wait for the batteries to fall, then drive towards
        // each other along x near -480, just behind both beaches, while the player is securing
        // them.
        b.Enemy(Squad.Of(MissileTank, 1), -500, 300).Patrol((-480, -100)).AfterMission(1);
        // Held back until the beaches are secured, then sent to (-450, 0), between them and in
        // front of the fortress, so the last phase has a threat from the air.
        b.Enemy(Squad.Of(Bomber, 1), 400, 400).Patrol((-450, 0)).AfterMission(2);
        b.Enemy(Squad.Of(Bunker, 2), -510, -60);
        b.Enemy(Squad.Of(LightTank, 1), -480, -200).Patrol((-480, 150)).AfterMission(1);
        b.DestroyAll("Silence the 2 coastal batteries", 2, ArtilleryPit, MissileSite);
        // The two coordinate pairs set the number of beaches; the 4 is a separate setting and does
        // not count places.
        b.Reach("Secure the 2 landing beaches", 4, (-440, -60), (-430, 100));
        b.Destroy("Destroy the coastal fortress", Fortress, 1);
        return b.Base(-520, 20).Camp(-480, 260).Camp(-500, -250);
    }
}
