/*
 * Kills units and scenery and checks what reaches the drop list and the static counters in
 * FileData. The first test uses Battle() to extend a UnitWorld with an item table, a pick-up
 * component and the two progress components, then spawns one unit, destroys it and reads both
 * results. The second needs no unit groups and explodes a single StageAI inside a BattleFixture.
 * Both call FileData.init() before the kill, because the asserted counts are totals in shared
 * static arrays and not differences.
 */
using Veltrane.Engine.Core;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Tests.Battle;
using Veltrane.Game.Tests.Tables;
using Veltrane.Game.Units;

namespace Veltrane.Game.Tests.Units;

/// <summary>What a unit's death hands the pick-ups and the progress counters.</summary>
public class UnitProgressTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it. The components sit on the hub's own
    /// object and are also assigned to its fields by hand.
    /// </summary>
    private static (UnitWorld World, CT_PickUp PickUps) Battle()
    {
        var w = new UnitWorld();
        // The row numbered 6 is the one the test selects through dropPickUpIndex, and its look is
        // the oilBase set below.
        TableFixture.Table(ItemCvsReader.PATH, "1,Coin,c,icon,,10", "6,Oil drum,o,icon,,0");
        new GameObject("items").AddComponent<ItemCvsReader>().init();
        FileData.init();
        var pickUps = w.Hub.GameObject.AddComponent<CT_PickUp>();
        pickUps.oilBase = PickUpWorld.Look("oilLook");
        w.Hub.ct_pickUp = pickUps;
        w.Hub.ct_ach = w.Hub.GameObject.AddComponent<CT_Achievement>();
        w.Hub.ct_daily = w.Hub.GameObject.AddComponent<CT_DailyMission>();
        return (w, pickUps);
    }

    [Theory]
    // friendly, shot by the player: a drop left, kills counted
    [InlineData(false, true, true, 1)]
    [InlineData(false, false, true, 0)]
    [InlineData(true, false, false, 0)]
    public void A_destroyed_enemy_leaves_its_drop_and_only_a_players_kill_of_an_enemy_counts(bool friendly, bool byPlayer, bool drops, int counted)
    {
        var (w, pickUps) = Battle();
        using var _ = w;
        var g = UnitTests.Spawn(w, friendly, "10|0|0");
        var unit = g.coreAI!;
        unit.AIData.dropPickUpIndex = 6;
        // At 100 the drop does not depend on chance.
        unit.AIData.dropPickUpRate = 100f;
        var at = unit.Transform.Position;
        // A null shooter stands for the player. With a TankAI as shooter the enemy still leaves
        // its drop, but no counter moves.
        var shooter = byPlayer ? null : new GameObject("enemyTank").AddComponent<TankAI>();

        unit.reduceHealth(1e6f, shooter, Weapon.TYPE.missile);

        Assert.Equal(drops ? 1 : 0, pickUps.dropList.Count);
        if (drops) Assert.Equal(at.X, pickUps.dropList[0].Transform.Position.X, 3);
        // A counter's slot is its enum value minus one. The next line therefore needs a unit kind
        // with an achievement of its own: a person maps to 0 and would index -1.
        Assert.Equal(counted, FileData.achievementProgressData[(int)AchievementCvsReader.ACHIEVEMENT_TYPE.KILL_ENEMY - 1]);
        Assert.Equal(counted, FileData.achievementProgressData[(int)BaseAI.achievementOf(unit.displayType) - 1]);
        Assert.Equal(counted, FileData.dailyMissionData[CT_DailyMission.KILL_ROW]);
        Assert.Equal(counted, FileData.dailyMissionData[CT_DailyMission.SECOND_KILL_ROW]);
    }

    [Theory]
    [InlineData("g_house_1", 1)]
    [InlineData("box_4", 0)]
    public void Destroyed_scenery_other_than_boxes_counts_as_a_building(string name, int counted)
    {
        using var f = new BattleFixture(level: 1);
        Veltrane.Game.Foundation.GlobalDefine.init();
        FileData.init();
        new GameObject("Progress").AddComponent<CT_Achievement>();
        var obj = BattleFixture.Shape(name);
        var stage = obj.AddComponent<StageAI>();
        stage.init(null);
        stage.explosion(stage.health);
        // A second explosion on scenery already destroyed must not count again, so the house
        // expects 1 and not 2.
        stage.explosion(stage.health + 1f);
        Assert.Equal(counted, FileData.achievementProgressData[(int)AchievementCvsReader.ACHIEVEMENT_TYPE.KILL_BUILDING - 1]);
    }
}
