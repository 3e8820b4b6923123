using static Veltrane.Game.Content.Levels.Units;

namespace Veltrane.Game.Content.Levels;

/// <summary>
/// Chapter two, "Canyon Front" (levels 8-14): the enemy's forward line. Armour in the canyon, a
/// harbour raid, a first hold-out, fuel dumps and coastal guns, a fight for the air with the lent
/// homing missiles, and an assault on the desert oil field in two phases.
/// </summary>
internal static class ChapterTwo
{
    public static IEnumerable<LevelBuilder> Levels() => [Eight(), Nine(), Ten(), Eleven(), Twelve(), Thirteen(), Fourteen()];

    // Fast patrols along the canyon floor (on this level groups never pause at their waypoints).
    private static LevelBuilder Eight()
    {
        var b = new LevelBuilder(8, "Canyon Run")
            .Describe("Armour patrols race along the canyon floor._Hunt them down before they regroup.")
            .Start(-480, -160);
        b.Enemy(Squad.Of(LightTank, 1), -250, -85).Patrol((0, 80), (250, 180));
        b.Enemy(Squad.Of(FlakTank, 1), 100, 170).Patrol((400, 110), (-100, 20));
        b.Enemy(Squad.Of(Rifleman, 3), -130, -20).Defend(40);
        b.Enemy(Squad.Of(Artillery, 1), -250, 300).Defend(40).OnApproach(45);
        b.Enemy(Squad.Of(LightTank, 1), 450, 80).OnApproach(60).Patrol((200, 180));
        b.Enemy(Squad.Of(LightTank, 1), 300, 160).OnApproach(90).Patrol((-50, 60));
        b.DestroyAll("Destroy 4 armoured vehicles", 4, LightTank, FlakTank, Artillery);
        return b.Camp(-120, 40).Base(430, 40).Radar(-260, 360);
    }

    // A frigate and its patrol boat inside the harbour, two guns on the quay.
    private static LevelBuilder Nine()
    {
        var b = new LevelBuilder(9, "Harbour Strike")
            .Describe("A frigate refuels in the enemy harbour._Sink it and destroy the guns on the quay.")
            .Start(-430, -330);
        b.Enemy(Squad.Of(Frigate, 1), 100, 260).Patrol((-300, 300), (400, 320));
        b.Enemy(Squad.Of(PatrolBoat, 1), -100, 190).Patrol((300, 210)).OnApproach(40);
        b.Enemy(Squad.Of(GunTurret, 1), -150, -10);
        b.Enemy(Squad.Of(GunTurret, 1), 200, 20);
        b.Enemy(Squad.Of(Rifleman, 3), 20, -60).Defend(40).OnApproach(60);
        b.Enemy(Squad.Of(Store, 2), -300, -150);
        b.Destroy("Sink the frigate", Frigate, 1);
        b.Destroy("Destroy the 2 harbour guns", GunTurret, 2);
        return b.Harbour(0, 30).Village(-320, -300).Camp(250, -250);
    }

    // The first hold-out: three friendly bunkers on the east bank, attacked from north, south and across the river.
    private static LevelBuilder Ten()
    {
        var b = new LevelBuilder(10, "Hold the Bridgehead")
            .Describe("Our bunkers on the east bank are under attack._Hold them for a minute and a half.")
            .Start(200, -330);
        b.Friend(Squad.Of(Bunker, 3), 330, -60);
        b.Enemy(Squad.Of(Rifleman, 3), 400, 300).Patrol((340, 40));
        b.Enemy(Squad.Of(LightTank, 1), 300, -420).Patrol((330, -150));
        b.Enemy(Squad.Of(Artillery, 1), -200, -100).Defend(40);
        b.Enemy(Squad.Of(Gunner, 2), 480, 430).At(40).Patrol((360, 50));
        b.Enemy(Squad.Of(LightTank, 1), 450, -460).At(60).Patrol((350, -130));
        b.Enemy(Squad.Of(Fighter, 1), 0, 480).At(80).Patrol((300, 0));
        b.Protect("Keep 2 of the 3 bunkers standing", 2, 90, Bunker);
        return b.Base(330, -60).Village(-350, 300).Camp(-220, -160);
    }

    // A fuel dump on the southern mesa: its depots drop oil drums, more lie by the pumps.
    private static LevelBuilder Eleven()
    {
        var b = new LevelBuilder(11, "Fuel Dump")
            .Describe("The enemy armour runs on the fuel stored on the mesa._Take the oil and burn the rest.")
            .Start(-420, -140);
        b.Enemy(Squad.Of(OilDepot, 3), 250, -200);
        b.Enemy(Squad.Of(FlakTank, 1), 180, -110).Defend(40);
        b.Enemy(Squad.Of(Rifleman, 3), 330, -270).Defend(35);
        b.Enemy(Squad.Of(GunTurret, 1), 130, -260);
        b.Enemy(Squad.Of(LightTank, 1), 0, 100).Patrol((-300, -90)).OnApproach(50);
        b.Enemy(Squad.Of(Fighter, 1), -300, 320).OnApproach(60);
        b.PickUps(6, 320, -140, 6);
        b.Collect("Collect 5 oil drums", 6, 5);
        b.Destroy("Destroy the 3 oil depots", OilDepot, 3);
        return b.OilField(260, -230).Camp(180, -60);
    }

    // Coastal guns on the western shore and the boats that guard them.
    private static LevelBuilder Twelve()
    {
        var b = new LevelBuilder(12, "Coastal Guns")
            .Describe("Guns on the cliffs close the coast to our ships._Silence them and sink their boats.")
            .Start(100, 0);
        b.Enemy(Squad.Of(ArtilleryPit, 1), -470, 150);
        b.Enemy(Squad.Of(GunTurret, 1), -460, -150);
        b.Enemy(Squad.Of(GunTurret, 1), -480, 350);
        b.Enemy(Squad.Of(PatrolBoat, 1), -250, 0).Patrol((-250, 400), (-250, -400)).OnApproach(30);
        b.Enemy(Squad.Of(PatrolBoat, 1), 0, -300).Patrol((300, -450)).OnApproach(50);
        b.Enemy(Squad.Of(Gunner, 2), -500, 0).Defend(35).OnApproach(45);
        b.DestroyAll("Silence the 3 coastal guns", 3, ArtilleryPit, GunTurret);
        b.Destroy("Sink 2 patrol boats", PatrolBoat, 2);
        return b.Base(-500, 150).Camp(-500, -170).Islets(200, 150);
    }

    // The air war: three fighters and a radar. The helicopter lent on this level carries homing missiles.
    private static LevelBuilder Thirteen()
    {
        var b = new LevelBuilder(13, "Eyes in the Sky")
            .Describe("Enemy fighters rule the desert sky._Take the lent Falcon and its homing missiles up against them.")
            .Start(-350, 0);
        b.Enemy(Squad.Of(Fighter, 1), -200, 300).Patrol((200, 350), (0, 460));
        b.Enemy(Squad.Of(Fighter, 1), 250, -350).Patrol((-100, -420));
        b.Enemy(Squad.Of(Fighter, 1), -420, -420).OnApproach(50).Patrol((0, -300));
        b.Enemy(Squad.Of(RadarStation, 1), 350, 430);
        b.Enemy(Squad.Of(Gunner, 2), 300, 370).Defend(35);
        b.Destroy("Shoot down 3 fighters", Fighter, 3);
        b.Destroy("Destroy the radar station", RadarStation, 1);
        return b.Radar(380, 450).OilField(-300, 380).Camp(250, -430);
    }

    // Set piece: the oil field assault. First the outer defences, then the depots, while the garrison wakes up.
    private static LevelBuilder Fourteen()
    {
        var b = new LevelBuilder(14, "Oil Field Assault")
            .Describe("The enemy's fuel comes from this field._Break the outer defences|then destroy every depot.")
            .InTurn()
            .Start(0, -260);
        b.Enemy(Squad.Of(GunTurret, 1), -160, 250);
        b.Enemy(Squad.Of(GunTurret, 1), 160, 290);
        b.Enemy(Squad.Of(FlakTank, 1), 0, 200).Defend(40);
        b.Enemy(Squad.Of(OilDepot, 2), -70, 420);
        b.Enemy(Squad.Of(OilDepot, 2), 110, 450);
        b.Enemy(Squad.Of(Artillery, 1), -350, 400).Defend(40).AfterMission(1);
        b.Enemy(Squad.Of(Fighter, 1), 300, 500).Patrol((-200, 450)).AfterMission(1);
        b.Enemy(Squad.Of(Rifleman, 3), 20, 500).Defend(35).AfterMission(1);
        b.Enemy(Squad.Of(LightTank, 1), 420, 360).Patrol((150, 380)).AfterMission(1).At(30);
        b.DestroyAll("Break the outer defences", 3, GunTurret, FlakTank);
        b.Destroy("Destroy the 4 oil depots", OilDepot, 4);
        return b.OilField(20, 440).Base(-320, 450).Camp(320, 250);
    }
}
