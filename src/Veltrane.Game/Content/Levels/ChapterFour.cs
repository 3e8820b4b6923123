/*
 * Sets up seven desert, canyon and coast battles, one method to a level. Each starts a
 * LevelBuilder, adds squads with their routes and start conditions, states the objectives and
 * returns the same builder. The goals are type lists with a count, so whether a level can be won
 * rests on arithmetic between the squads and the goals, which nothing in these methods checks.
 * Most levels ask for kills, but 26 uses the convoy objective against enemy tanks and 28 asks the
 * player to keep friendly depots alive. No method depends on another.
 */
using static Veltrane.Game.Content.Levels.Units;

namespace Veltrane.Game.Content.Levels;

/// <summary>
/// Chapter four, "Desert Storm" (levels 22-28): heavier armour and missile sites. A missile-tank column,
/// an island fortress, the docks to photograph, rocket teams in the canyon, a column that must not get
/// away, bombers over the coast, and the chapter ends holding the desert refinery for three minutes.
/// </summary>
internal static class ChapterFour
{
    /// <summary>
    /// Builds all seven levels anew on each call, in rising order of number. A method missing from
    /// this list would compile but never reach the caller.
    /// </summary>
    public static IEnumerable<LevelBuilder> Levels() => [TwentyTwo(), TwentyThree(), TwentyFour(), TwentyFive(), TwentySix(), TwentySeven(), TwentyEight()];

    private static LevelBuilder TwentyTwo()
    {
        var b = new LevelBuilder(22, "Armour Column")
            .Describe("Missile tanks and heavy guns move up the canyon._Stop the column before it reaches our lines.")
            .Start(-480, -170);
        b.Enemy(Squad.Of(MissileTank, 1), -300, -96).Patrol((0, 80), (250, 180));
        b.Enemy(Squad.Of(HeavyArtillery, 1), -100, 340).Defend(40);
        b.Enemy(Squad.Of(LightTank, 1), 100, 200).Defend(40);
        b.Enemy(Squad.Of(FlakTank, 1), 450, 80).OnApproach(80).Patrol((200, 180));
        b.Enemy(Squad.Of(LightTank, 1), 300, 170).OnApproach(100).Patrol((-100, 0));
        b.Enemy(Squad.Of(Rifleman, 3), 0, 120).OnApproach(60).Defend(35);
        b.Enemy(Squad.Of(Bunker, 2), 100, 260);
        b.Enemy(Squad.Of(LightTank, 1), -250, -80).OnApproach(120).Patrol((100, 150));
        b.Enemy(Squad.Of(Bunker, 2), -400, -300);
        // Six vehicles match: three light tanks, one flak tank, one missile tank and the heavy
        // artillery, which counts as a tank here. Any four will do, so two may escape.
        b.DestroyAll("Destroy 4 tanks", 4, LightTank, FlakTank, MissileTank, HeavyArtillery);
        // The four come in two pairs, one at (100, 260) in the middle of the map and one at (-400,
        // -300) near the start.
        b.Destroy("Destroy the 4 bunkers", Bunker, 4);
        return b.Base(100, 240).Camp(-100, 380).Radar(-430, 260);
    }

    private static LevelBuilder TwentyThree()
    {
        var b = new LevelBuilder(23, "Island Fortress")
            .Describe("A missile site on the main island covers the whole chain._Destroy it with its guns and its frigate.")
            .Start(-450, 450);
        b.Enemy(Squad.Of(MissileSite, 1), 0, 0);
        b.Enemy(Squad.Of(GunTurret, 1), -330, 250);
        b.Enemy(Squad.Of(GunTurret, 1), 350, -250);
        // The frigate covers the northern half of the ring round the main island, from the west
        // point to the east point, and so passes close to the player's approach from the
        // north-west.
        b.Enemy(Squad.Of(Frigate, 1), -260, 0).OnApproach(30).Patrol((-160, 260), (180, 260), (300, 0));
        b.Enemy(Squad.Of(Fighter, 1), -450, -450).OnApproach(60).Patrol((0, 0));
        b.Enemy(Squad.Of(Rifleman, 3), 40, 60).OnApproach(50).Defend(35);
        b.Enemy(Squad.Of(PatrolBoat, 1), 0, -450).OnApproach(80).Patrol((-400, -480));
        b.Enemy(Squad.Of(Bunker, 1), -20, -40);
        b.Enemy(Squad.Of(Bunker, 1), 350, -250);
        b.Enemy(Squad.Of(Fighter, 1), 450, -450).At(40).Patrol((0, 0));
        b.Destroy("Destroy the missile site", MissileSite, 1);
        // Two turrets and two bunkers give exactly 4, so each one has to fall. The missile site
        // has its own objective and adds nothing here.
        b.DestroyAll("Destroy the 2 island guns and the 2 bunkers", 4, GunTurret, Bunker);
        b.Destroy("Sink the frigate", Frigate, 1);
        return b.Base(0, 20).Camp(-330, 290).Camp(350, -220);
    }

    private static LevelBuilder TwentyFour()
    {
        var b = new LevelBuilder(24, "Dock Recon")
            .Describe("Command wants pictures of the new docks._Hover over each one|then destroy the flak gun.")
            .Start(-430, -350);
        // The flak gun stands 70 units south of the middle dock point at (0, 10), so photographing
        // that dock brings the helicopter close to it unless it is destroyed first.
        b.Enemy(Squad.Of(FlakGun, 1), 0, -60);
        b.Enemy(Squad.Of(GunTurret, 1), 250, 10);
        b.Enemy(Squad.Of(Rifleman, 3), -250, -60).Defend(35);
        b.Enemy(Squad.Of(Frigate, 1), -300, 300).OnApproach(30).Patrol((400, 320));
        b.Enemy(Squad.Of(Fighter, 1), 400, -300).OnApproach(60).Patrol((-200, 0));
        b.Enemy(Squad.Of(PatrolBoat, 1), 100, 220).OnApproach(80).Patrol((-300, 220));
        b.Enemy(Squad.Of(AmmoStore, 2), -200, -100);
        b.Enemy(Squad.Of(LightTank, 1), 300, -250).OnApproach(100).Patrol((0, -100));
        b.Enemy(Squad.Of(Bunker, 1), 0, -300);
        b.Enemy(Squad.Of(Bunker, 1), 320, -250);
        b.Enemy(Squad.Of(Fighter, 1), 450, 450).At(60).Patrol((-200, 0));
        // The three coordinate pairs are the three docks; to add a dock, add a pair and change the
        // text. The 4 is not the number of places.
        b.Reach("Photograph the 3 docks", 4, (-250, -10), (0, 10), (250, 40));
        b.Destroy("Destroy the flak gun", FlakGun, 1);
        b.Destroy("Destroy the 2 bunkers", Bunker, 2);
        return b.Harbour(-200, 30).Harbour(200, 60).Village(0, -330);
    }

    // Soldiers are kept on every device here: the rocket teams are the targets.
    private static LevelBuilder TwentyFive()
    {
        var b = new LevelBuilder(25, "Canyon Ambush")
            .Describe("Rocket teams wait in the canyon for our helicopters._Find the launchers and clear the ambush.")
            .Start(-480, -170);
        // Each mixed squad brings one rocket trooper and one gunner. The two types feed different
        // objectives, so changing this squad affects both counts.
        b.Enemy(Squad.Mix((RocketTrooper, 1), (Gunner, 1)), -200, 40).Defend(30);
        b.Enemy(Squad.Mix((RocketTrooper, 1), (Gunner, 1)), 100, 100).Defend(30);
        b.Enemy(Squad.Of(Rifleman, 4), -50, 30).Patrol((250, 200));
        b.Enemy(Squad.Of(Artillery, 1), 0, -260).OnApproach(50).Defend(40);
        b.Enemy(Squad.Of(LightTank, 1), 400, 100).OnApproach(70).Patrol((100, 150));
        b.Enemy(Squad.Of(LightTank, 1), -300, -100).OnApproach(100).Patrol((0, 60));
        b.Enemy(Squad.Of(Rifleman, 3), 300, 170).OnApproach(90).Defend(35);
        b.Enemy(Squad.Of(Bunker, 1), 0, -300);
        b.Enemy(Squad.Of(Bunker, 2), 400, -350);
        b.Destroy("Kill the 2 rocket troopers", RocketTrooper, 2);
        // Nine soldiers qualify: 4 and 3 riflemen plus the 2 gunners. Rocket troopers are left out
        // of the list so that one kill cannot serve both this goal and the one above.
        b.DestroyAll("Kill 5 more soldiers", 5, Rifleman, Gunner);
        b.Destroy("Destroy the 3 bunkers", Bunker, 3);
        return b.Camp(-200, 90).Camp(120, 150).Camp(0, -300);
    }

    // On this level groups never pause at their waypoints: the light tank column drives without stopping.
    private static LevelBuilder TwentySix()
    {
        var b = new LevelBuilder(26, "Runaway Column")
            .Describe("A light tank column is running west with stolen plans._Stop two of the three tanks before they leave the canyon.")
            .Start(250, 120);
        // Start delays for the three tanks, indexed by the loop below; the array needs as many
        // entries as the loop has turns.
        float[] starts = [0f, 10f, 20f];
        // Each turn adds a squad of one, so every tank can have its own position and delay. The
        // tanks stand at (480, 60), (450, 70) and (420, 80) with delays 0, 10 and 20: the one
        // furthest east leaves first and the one nearest the first waypoint leaves last.
        for (int i = 0; i < 3; i++)
            b.Enemy(Squad.Of(LightTank, 1), 480 - 30 * i, 60 + 10 * i).At(starts[i]).Patrol((200, 180), (-100, 0), (-300, -96), (-520, -180)).Speed(10);
        b.Enemy(Squad.Of(MissileTank, 1), 350, 140).Patrol((0, 60), (-300, -96));
        b.Enemy(Squad.Of(Artillery, 1), -300, 250).OnApproach(40).Defend(40);
        b.Enemy(Squad.Of(Fighter, 1), -400, 400).OnApproach(60).Patrol((200, 100));
        b.Enemy(Squad.Of(FlakTank, 1), -100, 0).OnApproach(80).Defend(40);
        b.Enemy(Squad.Of(Bunker, 2), -480, -150);
        b.Enemy(Squad.Of(Fighter, 1), 400, -400).At(30).Patrol((0, 60));
        // The same kind of objective that guides friendly units elsewhere is used here for enemies
        // to be stopped. It selects by type, which is why the missile tank and flak tank do not
        // count; another light tank on this level would blur the "2 of the 3".
        b.Convoy("Stop 2 of the 3 light tanks", LightTank, 2, 180);
        b.Destroy("Destroy the 2 bunkers", Bunker, 2);
        return b.Base(-480, -150).Camp(-300, 290).Radar(480, 300);
    }

    private static LevelBuilder TwentySeven()
    {
        var b = new LevelBuilder(27, "Sea and Sky")
            .Describe("A destroyer and a bomber hunt our supply ships off the coast._Sink one and shoot down the other.")
            .Start(-200, -400);
        b.Enemy(Squad.Of(Destroyer, 1), 0, 0).Patrol((300, -450), (450, 0), (300, 450));
        b.Enemy(Squad.Of(Bomber, 1), 400, 400).OnApproach(40).Patrol((-300, 0));
        b.Enemy(Squad.Of(GunTurret, 1), 260, 250);
        b.Enemy(Squad.Of(GunTurret, 1), 180, -300);
        b.Enemy(Squad.Of(Gunner, 1), 230, 220).OnApproach(40).Defend(25);
        b.Enemy(Squad.Of(Rifleman, 2), -490, -50).OnApproach(60).Defend(30);
        b.Enemy(Squad.Of(Bunker, 2), -500, 300);
        b.Enemy(Squad.Of(AmmoStore, 2), -500, 150);
        b.Destroy("Sink the destroyer", Destroyer, 1);
        b.Destroy("Shoot down the bomber", Bomber, 1);
        // Both turrets and both bunkers are needed, 2 + 2 = 4. The soldiers and ammunition stores
        // on this level count towards no objective.
        b.DestroyAll("Destroy the 2 island guns and the 2 bunkers", 4, GunTurret, Bunker);
        return b.Camp(260, 280).Camp(180, -270).Village(-500, 300);
    }

    // Set piece: hold the refinery for three minutes against attacks from every side.
    private static LevelBuilder TwentyEight()
    {
        var b = new LevelBuilder(28, "Refinery Siege")
            .Describe("The refinery feeds our whole front._Hold it for three minutes against everything the enemy sends.")
            .Start(0, 150);
        // The four friendly depots are the only thing the objective watches. The flak gun beside
        // them helps the defence, but losing it costs nothing by itself.
        b.Friend(Squad.Of(OilDepot, 2), -100, 380);
        b.Friend(Squad.Of(OilDepot, 2), 100, 410);
        b.Friend(Squad.Of(FlakGun, 1), 0, 330);
        // Ground attackers stop beside the refinery on the side they come from: those from the
        // west at x = -160, those from the east at x = 160, in both cases 60 units outside the
        // nearer depot. Aircraft go to (0, 380), between the two depot pairs.
        b.Enemy(Squad.Of(MissileTank, 1), -500, 300).Patrol((-160, 360));
        b.Enemy(Squad.Of(Bomber, 1), 450, -450).Patrol((0, 380));
        // The squads below are not listed in order of arrival. Sorted, their start values are 30,
        // 50, 60, 80, 100, 110, 120, 130, 140, 150 and 160, all within the 180 the depots must
        // hold, with the longest gap being 30 at the beginning.
        b.Enemy(Squad.Of(Rifleman, 3), 500, 470).At(30).Patrol((160, 400));
        // Artillery gets Defend instead of a route, so it stays at its distance from the depots
        // and the player has to fly out to it.
        b.Enemy(Squad.Of(Artillery, 1), -400, 520).At(50).Defend(40);
        b.Enemy(Squad.Of(LightTank, 1), 500, 250).At(80).Patrol((160, 380));
        b.Enemy(Squad.Of(Fighter, 1), -500, -500).At(100).Patrol((0, 380));
        b.Enemy(Squad.Of(FlakTank, 1), -520, 450).At(130).Patrol((-160, 380));
        b.Enemy(Squad.Of(LightTank, 1), 500, 400).At(150).Patrol((160, 400));
        b.Enemy(Squad.Of(Rifleman, 3), -500, 250).At(160).Patrol((-160, 360));
        b.Enemy(Squad.Of(FlakTank, 1), 520, 0).At(110).Patrol((160, 380));
        b.Enemy(Squad.Of(Artillery, 1), 0, 520).At(140).Defend(40);
        b.Enemy(Squad.Of(Fighter, 1), 500, -500).At(60).Patrol((0, 380));
        b.Enemy(Squad.Of(Fighter, 1), -500, 500).At(120).Patrol((0, 380));
        // 180 is the briefing's three minutes in seconds. This is the level's sole objective, so
        // shooting attackers matters just as far as it keeps depots standing.
        b.Protect("Keep 2 of the 4 depots standing", 3, 180, OilDepot);
        return b.OilField(0, 400).Base(-300, 200).Camp(350, 300);
    }
}
