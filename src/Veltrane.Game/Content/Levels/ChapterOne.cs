using static Veltrane.Game.Content.Levels.Units;

namespace Veltrane.Game.Content.Levels;

/// <summary>
/// Chapter one, "Border Valley" (levels 1-7): the lessons. Each level brings one new thing (shooting,
/// the radar, ships, aircraft and places, pick-ups, a mixed raid) against a few light units, and the
/// chapter ends escorting a friendly column up the valley.
/// </summary>
internal static class ChapterOne
{
    public static IEnumerable<LevelBuilder> Levels() => [One(), Two(), Three(), Four(), Five(), Six(), Seven()];

    // The tutorial battle: a handful of riflemen and two huts straight ahead of the start.
    private static LevelBuilder One()
    {
        var b = new LevelBuilder(1, "First Flight")
            .Describe("An enemy outpost has crossed into the valley._Tilt to steer and fire at everything you lock on.")
            .Start(-380, -330);
        b.Enemy(Squad.Of(Rifleman, 3), -300, -90).Defend(40);
        b.Enemy(Squad.Of(Rifleman, 2), -200, 30).Patrol((-250, 150));
        b.Enemy(Squad.Of(Store, 2), -330, 60);
        b.DestroyAll("Destroy 6 enemy targets", 6, Rifleman, Store);
        return b.Camp(-340, 50).Village(-430, -470);
    }

    // The radar lesson: the enemies are spread around the start, two of them behind it.
    private static LevelBuilder Two()
    {
        var b = new LevelBuilder(2, "Desert Patrol")
            .Describe("Enemy patrols roam the oil road._Use the radar to find them all.")
            .Start(0, 330);
        b.Enemy(Squad.Of(LightTank, 1), -300, 220).Patrol((-150, 400), (-420, 420));
        b.Enemy(Squad.Of(LightTank, 1), 320, 380).Patrol((430, 220), (250, 250));
        b.Enemy(Squad.Of(Rifleman, 3), 120, -330).Defend(40);
        b.Enemy(Squad.Of(Store, 2), -380, -380);
        b.Destroy("Destroy the 2 light tanks", LightTank, 2);
        b.Destroy("Destroy 2 riflemen", Rifleman, 2);
        return b.OilField(-60, 470).Camp(120, -400);
    }

    // Ships: two patrol boats circle the main island, whose beach holds a small outpost.
    private static LevelBuilder Three()
    {
        var b = new LevelBuilder(3, "Island Watch")
            .Describe("Patrol boats guard the island chain._Sink them and clear the beach outpost.")
            .Start(-420, 80);
        b.Enemy(Squad.Of(PatrolBoat, 1), -160, 260).Patrol((180, 260), (300, 0), (150, -260), (-200, -200), (-260, 0));
        b.Enemy(Squad.Of(PatrolBoat, 1), 150, -260).Patrol((-200, -200), (-260, 0), (-160, 260), (180, 260), (300, 0)).OnApproach(45);
        b.Enemy(Squad.Of(Rifleman, 3), -90, 60).Defend(35);
        b.Enemy(Squad.Of(GunTurret, 1), 40, -100);
        b.Destroy("Sink 2 patrol boats", PatrolBoat, 2);
        b.DestroyAll("Clear the beach outpost", 4, Rifleman, GunTurret);
        return b.Camp(-40, -20).Islets(-420, -150);
    }

    // Aircraft and places: scout the docks first, then the fighters come.
    private static LevelBuilder Four()
    {
        var b = new LevelBuilder(4, "Harbour Lights")
            .Describe("Scout the enemy harbour._Then shoot down the fighters that rise to meet you.")
            .InTurn()
            .Start(-420, -330);
        b.Enemy(Squad.Of(Rifleman, 3), -60, -60).Defend(40);
        b.Enemy(Squad.Of(Fighter, 1), 150, 200).Patrol((-150, 250), (300, 300));
        b.Enemy(Squad.Of(Fighter, 1), 350, -250).Patrol((100, -100)).AfterMission(1);
        b.Enemy(Squad.Of(Store, 2), 150, -120);
        b.Reach("Scout the harbour", 3, (20, -20));
        b.Destroy("Shoot down 2 fighters", Fighter, 2);
        return b.Harbour(0, 20).Village(-300, -250);
    }

    // Pick-ups: oil drums lie by the shore depot; the depots drop more when destroyed.
    private static LevelBuilder Five()
    {
        var b = new LevelBuilder(5, "Oil on the Shore")
            .Describe("The enemy stores fuel on the coast._Recover the oil drums and destroy the depots.")
            .Start(-150, -250);
        b.Enemy(Squad.Of(OilDepot, 2), -520, 160);
        b.Enemy(Squad.Of(Rifleman, 3), -500, 0).Patrol((-510, -160));
        b.Enemy(Squad.Of(LightTank, 1), -520, 320).Defend(40);
        b.Enemy(Squad.Of(PatrolBoat, 1), -250, 150).Patrol((-250, -300), (-150, 300));
        b.PickUps(6, -490, -80, 5);
        b.Collect("Recover 4 oil drums", 6, 4);
        b.Destroy("Destroy the 2 oil depots", OilDepot, 2);
        return b.OilField(-520, 200).Camp(-510, -220).Islets(300, 250);
    }

    // A first mixed raid: turrets on two islands, their boats, and a fighter that joins late.
    private static LevelBuilder Six()
    {
        var b = new LevelBuilder(6, "Outpost Raid")
            .Describe("Two island outposts shell our boats._Destroy their guns and the boats that guard them.")
            .Start(-420, -40);
        b.Enemy(Squad.Of(GunTurret, 1), 330, -230);
        b.Enemy(Squad.Of(GunTurret, 1), 310, 290);
        b.Enemy(Squad.Of(PatrolBoat, 1), 300, 20).Patrol((150, -270), (0, -450));
        b.Enemy(Squad.Of(PatrolBoat, 1), -200, 420).Patrol((200, 480)).OnApproach(50);
        b.Enemy(Squad.Of(Rifleman, 3), 320, -300).Defend(35).OnApproach(40);
        b.Enemy(Squad.Of(Fighter, 1), 0, 450).OnApproach(60);
        b.DestroyAll("Destroy the 2 gun turrets and the 2 patrol boats", 4, GunTurret, PatrolBoat);
        return b.Camp(350, -250).Camp(320, 300);
    }

    // Set piece: a friendly light tank column drives up the east bank; ambushes wait along the road.
    private static LevelBuilder Seven()
    {
        var b = new LevelBuilder(7, "Valley Convoy")
            .Describe("A column of our light tanks must reach the northern base._Clear the ambushes ahead of it.")
            .Start(300, -470, 0);
        b.Friend(Squad.Column(LightTank, 3, 0), 250, -450).Patrol((300, -150), (330, 100), (380, 300), (380, 480)).Speed(8);
        b.Enemy(Squad.Mix((Gunner, 1), (Rifleman, 1)), 430, -20).Defend(30);
        b.Enemy(Squad.Of(Artillery, 1), -200, 150).Defend(40);
        b.Enemy(Squad.Of(Rifleman, 3), 470, 260).OnApproach(70);
        b.Enemy(Squad.Of(Fighter, 1), 0, 400).At(30).Patrol((400, 200));
        b.Convoy("Escort the column to the northern base", LightTank, 2, 200);
        b.Destroy("Destroy the artillery on the far bank", Artillery, 1);
        return b.Base(400, 520).Camp(-230, 190).Village(330, -300);
    }
}
