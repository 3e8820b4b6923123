/*
 * Scripts the seven sea levels, one private method per level, as data fed to a LevelBuilder. Each
 * method sets title, briefing and start, adds unit groups, then objectives, and ends in the set
 * dressing. Enemy and Friend start a group whose chained calls only fill in its settings, so
 * groups are separate statements on b, while the dressing calls hand back the level itself.
 * Objectives name unit types, not groups, so their counts have to agree by hand with the squads
 * above them. Positions are x and z on the map.
 */
using static Veltrane.Game.Content.Levels.Units;

namespace Veltrane.Game.Content.Levels;

/// <summary>
/// Chapter three, "Island Chain" (levels 15-21): the war at sea. Landing beaches to mark, commandos on
/// the coast, frigates to shelter, papers to steal, a destroyer's blockade and a carrier frigate, and
/// the chapter ends racing a flotilla of supply boats up the coast.
/// </summary>
internal static class ChapterThree
{
    /// <summary>
    /// The list is filled at once, so each call runs all seven methods and yields new builders. The
    /// level number travels in the LevelBuilder constructor, not in the position in this list.
    /// </summary>
    public static IEnumerable<LevelBuilder> Levels() => [Fifteen(), Sixteen(), Seventeen(), Eighteen(), Nineteen(), Twenty(), TwentyOne()];

    /// <summary>
    /// The three single GunTurret groups add up to the 3 that the gun objective asks for; take one
    /// out and the count must drop with it. The bunker, boat and fighter belong to no objective.
    /// </summary>
    private static LevelBuilder Fifteen()
    {
        var b = new LevelBuilder(15, "Beachhead")
            .Describe("Our landing craft need two safe beaches._Mark them and knock out the guns that cover them.")
            .Start(-420, -440);
        b.Enemy(Squad.Of(Frigate, 1), 0, 290).Patrol((300, 0), (0, -270), (-260, 0));
        b.Enemy(Squad.Of(GunTurret, 1), 60, -60);
        b.Enemy(Squad.Of(GunTurret, 1), -330, 250);
        b.Enemy(Squad.Of(GunTurret, 1), 350, -250);
        // Defend and OnApproach set separate fields, so their order is free: the pair holds a ring
        // of radius 35 and spawns after 40 seconds at the latest.
        b.Enemy(Squad.Of(Rifleman, 2), -60, 80).Defend(35).OnApproach(40);
        b.Enemy(Squad.Of(Fighter, 1), 400, 450).OnApproach(70).Patrol((0, 0));
        b.Enemy(Squad.Of(PatrolBoat, 1), 450, -450).OnApproach(90).Patrol((0, -280));
        b.Enemy(Squad.Of(Bunker, 1), 20, -20);
        b.Reach("Mark the 2 landing beaches", 3, (-110, -130), (120, 130));
        b.DestroyAll("Destroy the 3 beach guns", 3, GunTurret);
        return b.Camp(40, -20).Camp(-330, 280).Islets(-450, -150);
    }

    // Soldiers only, and kept on every device: this level is about hunting infantry on the shore.
    private static LevelBuilder Sixteen()
    {
        var b = new LevelBuilder(16, "Commando Hunt")
            .Describe("Enemy commandos have landed on our coast._Find every team before they reach the radar.")
            .Start(-200, 0);
        // The three infantry groups field 4 + 3 + 2 = 9 soldiers against the 8 asked for below,
        // which leaves one to spare.
        b.Enemy(Squad.Of(Rifleman, 4), -480, 300).Patrol((-500, 0));
        // Speed, ranges and avoid rates of the whole group come from the squad's first member, so
        // which type leads a mixed squad matters.
        b.Enemy(Squad.Mix((RocketTrooper, 1), (Rifleman, 2)), -480, -200).Defend(35);
        b.Enemy(Squad.Of(Gunner, 2), -500, 100).Defend(30).OnApproach(40);
        b.Enemy(Squad.Of(PatrolBoat, 1), -250, -300).Patrol((-250, 300)).OnApproach(40);
        b.Enemy(Squad.Of(GunTurret, 1), -500, -420);
        b.Enemy(Squad.Of(PatrolBoat, 1), -250, 350).OnApproach(80).Patrol((-250, -350));
        b.Enemy(Squad.Of(Bunker, 1), -510, 470);
        b.Enemy(Squad.Of(Bunker, 1), -490, -340);
        b.DestroyAll("Wipe out 8 commandos", 8, Rifleman, Gunner, RocketTrooper);
        b.Destroy("Sink their patrol boat", PatrolBoat, 1);
        b.Destroy("Destroy the 2 bunkers", Bunker, 2);
        return b.Radar(-500, 470).Village(-490, 180).Camp(-500, -300);
    }

    // Hold-out at sea: three friendly frigates at anchor south of the main island, attacked in waves.
    private static LevelBuilder Seventeen()
    {
        var b = new LevelBuilder(17, "Safe Anchorage")
            .Describe("Three of our frigates lie at anchor for repairs._Keep the raiders off them.")
            .Start(-100, -150);
        // Each frigate is its own group with its own ring of radius 70, so the three stay spread
        // around separate anchorages instead of sailing in one formation.
        b.Friend(Squad.Of(Frigate, 1), -60, -290).Defend(70);
        b.Friend(Squad.Of(Frigate, 1), 110, -300).Defend(70);
        b.Friend(Squad.Of(Frigate, 1), 20, -440).Defend(70);
        // This fighter and the boat after it have no At, so their flush time stays 0 and they are
        // there from set-up. The later raiders follow at 40, 70, 90, 110, 130, 150 and 170
        // seconds, a new one every 20 to 30 seconds.
        b.Enemy(Squad.Of(Fighter, 1), 300, 420).Patrol((0, -300));
        b.Enemy(Squad.Of(PatrolBoat, 1), 450, -460).Patrol((50, -360));
        b.Enemy(Squad.Of(Bomber, 1), -450, 450).At(40).Patrol((0, -320));
        b.Enemy(Squad.Of(Fighter, 1), 500, 0).At(70).Patrol((0, -300));
        b.Enemy(Squad.Of(PatrolBoat, 1), -500, -500).At(90).Patrol((-100, -360));
        b.Enemy(Squad.Of(Fighter, 1), 0, 500).At(110).Patrol((0, -300));
        b.Enemy(Squad.Of(PatrolBoat, 1), 500, -300).At(130).Patrol((60, -380));
        b.Enemy(Squad.Of(Fighter, 1), -500, 300).At(150).Patrol((0, -300));
        b.Enemy(Squad.Of(PatrolBoat, 1), 450, -500).At(170).Patrol((60, -380));
        // One frigate of the three may be lost. The second number is the holding time in seconds,
        // just as 90 stands for a minute and a half in level 10.
        b.Protect("Keep 2 of the 3 frigates afloat", 2, 150, Frigate);
        return b.Camp(0, -40).Islets(-430, -80);
    }

    // The radar stations drop their papers when destroyed; a few more lie in the guard house.
    private static LevelBuilder Eighteen()
    {
        var b = new LevelBuilder(18, "Radar Papers")
            .Describe("Two coastal radar stations hold the enemy's convoy routes._Destroy them and bring back the papers.")
            .Start(-150, 0);
        b.Enemy(Squad.Of(RadarStation, 1), -480, 250);
        b.Enemy(Squad.Of(RadarStation, 1), -500, -250);
        b.Enemy(Squad.Of(Rifleman, 3), -450, 190).Defend(35);
        b.Enemy(Squad.Of(Gunner, 2), -490, -190).Defend(30);
        b.Enemy(Squad.Of(FlakGun, 1), -500, 0);
        b.Enemy(Squad.Of(Fighter, 1), 200, 300).OnApproach(60).Patrol((-300, 0));
        b.Enemy(Squad.Of(LightTank, 1), -470, 400).OnApproach(70).Patrol((-480, -100));
        b.Enemy(Squad.Of(AmmoStore, 2), -510, 100);
        // The leading 7 has to match the 7 passed to Collect below, which ties these papers to the
        // objective.
        b.PickUps(7, -520, 60, 3, 25);
        b.Enemy(Squad.Of(Bunker, 1), -500, -420);
        b.Enemy(Squad.Of(Bunker, 1), -480, 440);
        b.Collect("Recover 3 intelligence papers", 7, 3);
        b.Destroy("Destroy the 2 radar stations", RadarStation, 2);
        b.Destroy("Destroy the 2 bunkers", Bunker, 2);
        // Radar here is scenery, not the RadarStation units to be destroyed. Its centre (-490,
        // 300) lies about 51 from the station at (-480, 250), and the pieces are fitted around the
        // units' reserved places.
        return b.Radar(-490, 300).Radar(-510, -300).Base(-500, 60);
    }

    /// <summary>
    /// Three boats and four bunkers (2 + 1 + 1) are exactly what the objectives demand, so each of
    /// those groups is needed to finish. The boats come in stages: one at set-up, one at 40
    /// seconds, and one held in reserve for at most 60.
    /// </summary>
    private static LevelBuilder Nineteen()
    {
        var b = new LevelBuilder(19, "Blockade")
            .Describe("A destroyer closes the harbour mouth._Sink it and its patrol boats to open the way.")
            .Start(-430, -320);
        b.Enemy(Squad.Of(Destroyer, 1), 0, 380).Patrol((-350, 380), (350, 420));
        b.Enemy(Squad.Of(PatrolBoat, 1), -250, 200).Patrol((250, 210));
        b.Enemy(Squad.Of(PatrolBoat, 1), 400, 260).OnApproach(60).Patrol((-100, 250));
        b.Enemy(Squad.Of(GunTurret, 1), -100, -30);
        b.Enemy(Squad.Of(Rifleman, 3), 150, 0).Defend(35).OnApproach(50);
        b.Enemy(Squad.Of(Bunker, 2), -300, -180);
        b.Enemy(Squad.Of(LightTank, 1), 300, -300).OnApproach(80).Patrol((0, -200));
        b.Enemy(Squad.Of(Bunker, 1), 300, -380);
        b.Enemy(Squad.Of(Bunker, 1), -100, 0);
        b.Enemy(Squad.Of(PatrolBoat, 1), 300, 450).At(40).Patrol((-200, 300));
        b.Destroy("Sink the destroyer", Destroyer, 1);
        b.Destroy("Sink 3 patrol boats", PatrolBoat, 3);
        b.Destroy("Destroy the 4 bunkers", Bunker, 4);
        return b.Harbour(-50, 20).Village(300, -250).Base(-300, -150);
    }

    // A frigate with a fighter on its deck: it launches the fighter when it is attacked.
    private static LevelBuilder Twenty()
    {
        var b = new LevelBuilder(20, "Flight Deck")
            .Describe("The enemy has put a fighter on a frigate's deck._Sink the carrier and the garrisons that watch its route.")
            .Start(-420, -420);
        // A squad holding any ship is sited as a sea group even with an aircraft among its
        // members, so the fighter does not turn this into an air group.
        b.Enemy(Squad.Carrier(Frigate, Fighter, 1), -250, 0).Patrol((-160, 260), (180, 260), (300, 0), (150, -260));
        b.Enemy(Squad.Of(GunTurret, 1), 320, 300);
        b.Enemy(Squad.Of(Rifleman, 2), -300, -320).Defend(30);
        b.Enemy(Squad.Of(AmmoStore, 1), 0, 40);
        b.Enemy(Squad.Of(Bunker, 1), 330, 330);
        b.Enemy(Squad.Of(Rifleman, 2), 350, -250).OnApproach(60).Defend(30);
        b.Enemy(Squad.Of(Bunker, 1), -330, 260);
        b.Enemy(Squad.Of(Bunker, 1), -300, -280);
        b.Destroy("Sink the carrier frigate", Frigate, 1);
        b.DestroyAll("Destroy the island garrisons", 3, GunTurret, Rifleman);
        b.Destroy("Destroy the 3 bunkers", Bunker, 3);
        return b.Camp(340, 320).Camp(-300, -300).Camp(0, 0).Islets(450, -480);
    }

    // Set piece: four fast supply boats race north along the coast; sink three before one arrives.
    private static LevelBuilder TwentyOne()
    {
        var b = new LevelBuilder(21, "Stop the Supply Boats")
            .Describe("Four fast boats carry supplies to the northern garrison._Sink three of them before any gets through.")
            .Start(0, -250);
        // Spawn seconds for the boats, indexed by the loop below: it must hold at least as many
        // entries as the loop has turns, or the index runs out of range.
        float[] starts = [0f, 12f, 30f, 45f];
        // The remainder picks the column and the whole-number division the row: boats 0 to 3 start
        // at (-150, -520), (-80, -520), (-150, -460) and (-80, -460). Speed replaces the value
        // taken from the unit type.
        for (int i = 0; i < 4; i++)
            b.Enemy(Squad.Of(PatrolBoat, 1), -150 + 70 * (i % 2), -520 + 60 * (i / 2)).At(starts[i]).Patrol((-220, 0), (-180, 520)).Speed(14);
        b.Enemy(Squad.Of(Fighter, 1), 0, 0).Patrol((-200, 300));
        b.Enemy(Squad.Of(Fighter, 1), 300, 300).At(60).Patrol((-200, 0));
        b.Enemy(Squad.Of(GunTurret, 1), 260, 250);
        b.Enemy(Squad.Of(Fighter, 1), -400, 450).At(90).Patrol((-200, 100));
        b.Enemy(Squad.Of(Bunker, 1), -480, 440);
        b.Enemy(Squad.Of(Bunker, 1), -500, -420);
        b.Enemy(Squad.Of(Bunker, 1), 260, 200);
        // The objective is given only the type PatrolBoat, and the loop's four boats are the only
        // ones of that type in this level.
        b.Convoy("Sink 3 of the 4 supply boats", PatrolBoat, 3, 120);
        b.Destroy("Destroy the 3 bunkers", Bunker, 3);
        return b.Base(-480, 480).Camp(250, 230).Harbour(-430, 500).Islets(200, -300);
    }
}
