/*
 * Defines the seven closing battles, from a timed raid to a three-phase finale. Each method fills
 * one LevelBuilder from top to bottom: briefing and start, squads, objectives, then bases, camps
 * and other places, and returns it. Several goals here need every matching unit on the map, so
 * removing a squad or shrinking one can make a level impossible to finish. Two links are made by
 * plain numbers: AfterMission names an objective by its place in the list, and PickUps and Collect
 * in level 42 share a number.
 */
using static Veltrane.Game.Content.Levels.Units;

namespace Veltrane.Game.Content.Levels;

/// <summary>
/// Chapter six, "Last Front" (levels 36-42): the enemy's best. A night raid against the clock, a
/// carrier, the valley offensive, a missile-tank column to bring through, the canyon gauntlet, the
/// island stronghold, and the final battle off the coast in three phases.
/// </summary>
internal static class ChapterSix
{
    /// <summary>
    /// All seven builders are made at once when this is called, not one by one as the caller walks
    /// the list, and a second call makes a new set.
    /// </summary>
    public static IEnumerable<LevelBuilder> Levels() => [ThirtySix(), ThirtySeven(), ThirtyEight(), ThirtyNine(), Forty(), FortyOne(), FortyTwo()];

    private static LevelBuilder ThirtySix()
    {
        var b = new LevelBuilder(36, "Night Raid")
            .Describe("The enemy ammunition for the coming offensive waits on the quay._You have a little over three minutes.")
            .TimeLimit(200)
            .Start(-430, -350);
        b.Enemy(Squad.Of(AmmoStore, 2), -150, -60);
        b.Enemy(Squad.Of(AmmoStore, 2), 180, -20);
        b.Enemy(Squad.Of(FlakGun, 1), 0, -40);
        b.Enemy(Squad.Of(Destroyer, 1), 0, 320).Defend(100);
        b.Enemy(Squad.Of(Fighter, 1), 400, -300).OnApproach(40).Patrol((-100, 0));
        b.Enemy(Squad.Of(Rifleman, 3), -300, -150).OnApproach(50).Defend(35);
        b.Enemy(Squad.Of(Bunker, 2), -250, -250);
        b.Enemy(Squad.Of(PatrolBoat, 1), -300, 220).OnApproach(70).Patrol((300, 220));
        b.Enemy(Squad.Of(Bunker, 1), 0, -330);
        b.Enemy(Squad.Of(Bunker, 1), 320, -250);
        b.Enemy(Squad.Of(AmmoStore, 2), 300, -200);
        b.Enemy(Squad.Of(AmmoStore, 2), -400, 100);
        // Four squads of 2 make exactly 8, so none can be missed. They lie from (-400, 100) to
        // (300, -200), which makes the route between them the real problem under the time limit.
        b.Destroy("Destroy the 8 ammunition stores", AmmoStore, 8);
        b.Destroy("Sink the destroyer", Destroyer, 1);
        // One pair and two single bunkers add up to 4, again with none to spare.
        b.Destroy("Destroy the 4 bunkers", Bunker, 4);
        return b.Harbour(0, 30).Base(-250, -200).Camp(250, -200);
    }

    // A cruiser with a fighter on its deck, and the island garrison that watches for it.
    private static LevelBuilder ThirtySeven()
    {
        var b = new LevelBuilder(37, "Carrier Strike")
            .Describe("A cruiser carries fighters along the coast._Sink it and destroy the island garrison.")
            .Start(-250, -450);
        // Carrier puts one fighter aboard the cruiser, so the two form a single squad with a
        // single route. The first objective asks for the cruiser alone; the fighter has no goal of
        // its own.
        b.Enemy(Squad.Carrier(Cruiser, Fighter, 1), 0, 0).Patrol((350, -450), (450, 0), (350, 450), (0, 300));
        b.Enemy(Squad.Of(GunTurret, 1), 260, 250);
        b.Enemy(Squad.Of(Rifleman, 2), 180, -300).Defend(30);
        b.Enemy(Squad.Of(Bunker, 2), -500, 200);
        b.Enemy(Squad.Of(OilDepot, 2), -500, 0);
        b.Enemy(Squad.Of(AmmoStore, 1), 260, 290);
        b.Destroy("Sink the carrier", Cruiser, 1);
        // Two riflemen and one turret match, and 2 kills are enough, so one of the three can be
        // left.
        b.DestroyAll("Destroy the island garrison", 2, Rifleman, GunTurret);
        b.DestroyAll("Destroy the 2 bunkers and the 2 oil depots", 4, Bunker, OilDepot);
        return b.Camp(260, 280).Camp(180, -270).Base(-500, 200).Islets(450, -500);
    }

    // Soldiers are kept on every device here.
    private static LevelBuilder ThirtyEight()
    {
        var b = new LevelBuilder(38, "Valley Offensive")
            .Describe("The enemy pours into the valley for its last offensive._Break its infantry and its heavy tank.")
            .Start(300, -470);
        b.Enemy(Squad.Of(HeavyTank, 1), 350, 100).Patrol((300, -250), (400, 350));
        b.Enemy(Squad.Mix((RocketTrooper, 1), (Rifleman, 2)), 330, -100).Defend(30);
        b.Enemy(Squad.Of(Gunner, 2), 450, 300).OnApproach(40).Defend(30);
        b.Enemy(Squad.Of(Artillery, 1), -250, 0).OnApproach(60).Defend(40);
        b.Enemy(Squad.Of(Rifleman, 4), 380, 450).OnApproach(80).Patrol((350, 150));
        b.Enemy(Squad.Of(LightTank, 1), 250, -420).OnApproach(100).Patrol((350, 0));
        b.Enemy(Squad.Of(Bunker, 2), 400, 480);
        b.Enemy(Squad.Of(OilDepot, 2), 330, -30);
        // Nine is every soldier on the level: 1 rocket trooper, 2 + 4 riflemen and 2 gunners.
        // There is no spare, so a squad that came out even one soldier short would make this goal
        // unreachable, which is why the rule above about keeping soldiers matters.
        b.DestroyAll("Kill 9 soldiers", 9, Rifleman, Gunner, RocketTrooper);
        b.Destroy("Destroy the heavy tank", HeavyTank, 1);
        b.DestroyAll("Destroy the 2 bunkers and the 2 oil depots", 4, Bunker, OilDepot);
        return b.Base(400, 500).Camp(330, -60).Village(-350, -300);
    }

    // A friendly column of missile tanks drives up the west bank to the front.
    private static LevelBuilder ThirtyNine()
    {
        var b = new LevelBuilder(39, "Bridge Column")
            .Describe("Our missile tanks must reach the front on the west bank._An ambush waits halfway.")
            .Start(-300, -480, 0);
        // The column's route climbs from y = -450 to y = 480 while x drifts from -250 to -100. The
        // ambush squads below are placed against these waypoints, so move them together.
        b.Friend(Squad.Column(MissileTank, 3, 10), -250, -450).Patrol((-200, -150), (-150, 150), (-100, 480)).Speed(8);
        // Waits west of the road, about 160 units from the waypoint at (-150, 150), roughly two
        // thirds of the way up.
        b.Enemy(Squad.Of(HeavyTank, 1), -300, 100).Defend(40);
        b.Enemy(Squad.Of(Gunner, 2), -320, 300).Defend(30);
        b.Enemy(Squad.Of(Artillery, 1), 250, 0).Defend(40);
        // The bomber and the fighter below fly to (-150, 0) and (-150, -200), close to the
        // column's road between its first two waypoints, so they meet the tanks and not just the
        // player.
        b.Enemy(Squad.Of(Bomber, 1), 400, 400).At(30).Patrol((-150, 0));
        b.Enemy(Squad.Of(Fighter, 1), -450, 450).At(60).Patrol((-150, -200));
        b.Enemy(Squad.Of(Bunker, 2), 280, 60);
        b.Enemy(Squad.Of(LightTank, 1), 350, 300).OnApproach(90).Patrol((250, -100));
        // Two of the three tanks must arrive, so one loss is allowed. The enemy has no missile
        // tanks on this level, which keeps this type clear for the friendly column.
        b.Convoy("Bring the missile tanks to the front", MissileTank, 2, 220);
        return b.Base(-120, 520).Camp(-320, 140).Camp(280, 40).Village(-450, -300);
    }

    private static LevelBuilder Forty()
    {
        var b = new LevelBuilder(40, "Canyon Gauntlet")
            .Describe("The last road to the enemy's rear runs through the canyon._Fight your way through it.")
            .Start(-480, -170);
        b.Enemy(Squad.Of(HeavyTank, 1), -200, -68).Patrol((100, 150), (350, 160));
        b.Enemy(Squad.Of(LightTank, 1), 150, 200).Defend(40);
        b.Enemy(Squad.Of(GunTurret, 1), 0, 80);
        b.Enemy(Squad.Of(Rifleman, 3), -100, 20).Defend(35);
        b.Enemy(Squad.Of(Gunship, 1), 400, 300).OnApproach(30).Patrol((-200, 0));
        b.Enemy(Squad.Of(LightTank, 1), 450, 80).OnApproach(70).Patrol((100, 150));
        b.Enemy(Squad.Of(Bunker, 2), 430, 20);
        b.Enemy(Squad.Of(OilDepot, 2), -100, 80);
        b.Enemy(Squad.Of(Bunker, 2), -400, -300);
        // One heavy tank and two single light tanks make 3, so the whole armour has to be
        // destroyed.
        b.DestroyAll("Destroy the heavy tank and the 2 light tanks", 3, HeavyTank, LightTank);
        b.Destroy("Shoot down the gunship", Gunship, 1);
        // Two pairs of bunkers and one pair of depots make 6. One bunker pair is back near the
        // start at (-400, -300), so fighting through to the east end alone does not complete the
        // level.
        b.DestroyAll("Destroy the 4 bunkers and the 2 oil depots", 6, Bunker, OilDepot);
        return b.Camp(-100, 60).Base(430, 60).Radar(-300, 300);
    }

    private static LevelBuilder FortyOne()
    {
        var b = new LevelBuilder(41, "Island Stronghold")
            .Describe("The enemy's last island fortress is guarded by a cruiser._Destroy both.")
            .Start(-450, -450);
        b.Enemy(Squad.Of(Fortress, 1), 0, 0);
        // The cruiser rings the main island, where the fortress stands at (0, 0), so an attack on
        // the fortress from any side can run into it.
        b.Enemy(Squad.Of(Cruiser, 1), -260, 0).Patrol((-160, 260), (180, 260), (300, 0), (150, -260), (-200, -200));
        b.Enemy(Squad.Of(GunTurret, 1), -330, 250);
        b.Enemy(Squad.Of(Rifleman, 2), 350, -250).OnApproach(40).Defend(30);
        b.Enemy(Squad.Of(Bunker, 1), 20, -40);
        b.Enemy(Squad.Of(AmmoStore, 1), -330, 290);
        b.Enemy(Squad.Of(OilDepot, 1), 350, -200);
        b.Destroy("Destroy the island fortress", Fortress, 1);
        b.Destroy("Sink the cruiser", Cruiser, 1);
        // One building of each type, on three different islands; the count of 3 therefore needs
        // all of them.
        b.DestroyAll("Destroy the 3 supply buildings", 3, Bunker, AmmoStore, OilDepot);
        return b.Base(0, 20).Camp(-330, 290).Camp(350, -220).Islets(450, 450);
    }

    // The final battle, in three phases: the flagship, the battle plans at the radar stations, the command fortress.
    private static LevelBuilder FortyTwo()
    {
        var b = new LevelBuilder(42, "Last Front")
            .Describe("Sink the enemy flagship|seize its battle plans and destroy the command fortress._End the war.")
            .InTurn()
            .Start(100, -300);
        b.Enemy(Squad.Of(Cruiser, 1), 0, 0).Patrol((-250, 350), (300, 450), (400, -300));
        b.Enemy(Squad.Of(Fortress, 1), -520, 0);
        b.Enemy(Squad.Of(RadarStation, 1), -480, 280);
        b.Enemy(Squad.Of(RadarStation, 1), -500, -260);
        // The two rifle squads marked with 1 appear once the flagship is sunk and stand about 60
        // units from the two radar stations, north and south of the fortress.
        b.Enemy(Squad.Of(Rifleman, 2), -460, 220).Defend(30).AfterMission(1);
        b.Enemy(Squad.Of(Bomber, 1), 400, 400).Patrol((-400, 0)).AfterMission(1);
        b.Enemy(Squad.Of(Rifleman, 2), -480, -200).Defend(30).AfterMission(1);
        // Comes after the plans are taken, so it strengthens the fortress phase and does not guard
        // the pick-ups, though it stands 40 units from them.
        b.Enemy(Squad.Of(Gunner, 1), -500, 80).Defend(25).AfterMission(2);
        b.Enemy(Squad.Of(Bunker, 2), -520, -80);
        b.Enemy(Squad.Of(PatrolBoat, 1), 300, -400).Patrol((-250, -300)).AfterMission(1);
        // The 7 ties these pick-ups to the Collect call below and must be the same in both. Three
        // are laid out at (-500, 120) and three are asked for.
        b.PickUps(7, -500, 120, 3, 25);
        b.Destroy("Sink the enemy flagship", Cruiser, 1);
        b.Collect("Seize 3 battle plans", 7, 3);
        b.Destroy("Destroy the command fortress", Fortress, 1);
        return b.Base(-520, 30).Radar(-490, 320).Radar(-510, -300).Islets(250, 250);
    }
}
