/*
 * Runs the missions together with real units, so that deaths, group wipe-outs, map signs and
 * convoys reach them through the units' own code and not through scripted events. Missions puts
 * the mission and outcome components on the UnitWorld's hub for a given list of tasks, and must be
 * called before units are spawned. Tests then spawn groups, kill units with Kill and read the
 * results from the mission, the hub's CT_Result and the shared outcome in GameData.
 */
using Veltrane.Engine.Core;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Tests.Units;
using Veltrane.Game.Units;
using Veltrane.Game.Aircraft;

namespace Veltrane.Game.Tests.Missions;

using K = CT_Mission.MISSION_TYPE;

/// <summary>The missions as the units meet them: deaths and their awards, the last group, signs and convoys.</summary>
public class UnitMissionTests
{
    /// <summary>The battle's missions and outcome hooks on the unit world's hub, for a level of these tasks.</summary>
    private static CT_Mission Missions(UnitWorld w, params (K Kind, string One, int Two)[] tasks)
    {
        GameData.level = MissionWorld.Level;
        GameData.gameMissionComplete = 0;
        var reader = new GameObject("tables").AddComponent<MissionCvsReader>();
        reader.isHaveRead = true;
        var row = new MissionCvsReader.Level { levelIndex = MissionWorld.Level, levelConcurrent = true };
        // Each task gets 60 as its third parameter, the time to hold out for the kinds that use
        // one.
        foreach (var (kind, one, two) in tasks) row.task.Add(MissionWorld.Task(kind, one, two, 60));
        reader.levelList.Add(row);
        var hub = w.Hub.GameObject;
        var mission = hub.AddComponent<CT_Mission>();
        w.Hub.ct_mission = mission;
        w.Hub.ct_aiDie = hub.AddComponent<CT_AIDie>();
        w.Hub.ct_result = hub.AddComponent<CT_Result>();
        w.Hub.ct_grounpDie = hub.AddComponent<CT_GrounpDie>();
        w.Hub.ct_grounpStateDisplay = hub.AddComponent<CT_GrounpStateDisplay>();
        // The missions are set up last, when the row is in the reader and the outcome hooks are on
        // the hub.
        mission.init();
        return mission;
    }

    /// <summary>
    /// The damage is meant to kill at one blow. Without an attacker the hit is a bullet and counts
    /// as the player's; with one it carries no weapon type and is credited to that unit.
    /// </summary>
    private static void Kill(BaseAI unit, BaseAI? by = null) => unit.reduceHealth(100000f, by, by is null ? Weapon.TYPE.bullet : Weapon.TYPE.nothing);

    [Fact]
    public void A_death_is_counted_by_side_and_type_and_only_the_players_kills_pay()
    {
        using var w = new UnitWorld();
        var mission = Missions(w, (K.DIE_TARGET, "99", 5));
        var enemies = UnitTests.Spawn(w, false, "10|0|0", "10|0|20", "11|0|40", "20|0|60");
        // The units are copied to an array first, so that deaths cannot disturb the later lookups.
        var units = enemies.grounpAIList.ToArray();
        var tanks = units.Where(u => u.aiTypeIndex == 10).ToArray();
        var plane = units.Single(u => u.aiTypeIndex == 20);
        Kill(tanks[0]);
        Kill(tanks[1], by: plane);
        Kill(units.Single(u => u.aiTypeIndex == 11));
        var result = w.Hub.ct_result!;
        // Three enemies die but only two count for the player, because the plane destroyed the
        // second tank. The mission's records below hold all three, whoever did the killing.
        Assert.Equal(2, result.destroyCount);
        // The kill awards of the type rows: tank0 15, tank1 20.
        Assert.Equal(35, result.destroyAward);
        Assert.Equal(2, mission.missionAllData.enemyDie.count(10));
        Assert.Equal(1, mission.missionAllData.enemyDie.count(11));
        Assert.Equal([10, 11], mission.missionAllData.enemyDie.dieIDList.Order());
        Assert.Empty(mission.missionAllData.friendlyDie.dieIDList);
    }

    [Fact]
    public void A_friendly_death_counts_as_a_loss_and_pays_nothing()
    {
        using var w = new UnitWorld();
        var mission = Missions(w, (K.PROTECT, "10", 1));
        var friends = UnitTests.Spawn(w, true, "10|0|0", "10|0|20");
        Kill(friends.grounpAIList[0]);
        Assert.Equal(0, w.Hub.ct_result!.destroyAward);
        Assert.Equal(1, mission.missionAllData.friendlyDie.count(10));
        // The protect mission fails at 1 loss, so this single death reaches the outcome without a
        // check called by the test.
        Assert.Equal(-1, GameData.gameMissionComplete);
    }

    [Theory]
    // the level's one mission -> whether wiping out the enemy wins and ends the battle 2 s later
    [InlineData(K.DIE_TARGET, true)]
    [InlineData(K.DIE_ALL_NUMBER, true)]
    [InlineData(K.PROTECT, true)]
    [InlineData(K.COLLECT, false)]
    [InlineData(K.TARGET_PLACE, false)]
    [InlineData(K.CONVOY_PROTECT_GROUNP, false)]
    public void Destroying_the_last_enemy_group_wins_unless_something_is_left_to_collect_reach_or_stop(K kind, bool wins)
    {
        using var w = new UnitWorld();
        // Type 99 is never spawned, so no kill can complete the mission and a win can only come
        // from the wiped-out group.
        var mission = Missions(w, (kind, "99", 5));
        var enemies = UnitTests.Spawn(w, false, "10|0|0");
        Kill(enemies.coreAI!);
        Assert.Empty(w.Enemy.grounpAIList);
        Assert.Equal(wins ? 1 : 0, GameData.gameMissionComplete);
        Assert.Equal(wins, mission.IsInvoking(nameof(CT_Mission.missionSuccTrue)));
    }

    /// <summary>
    /// Each mission is written as the number of its kind, a colon and its parameter, with a space
    /// between missions. The pair 3:11 3:10 shows that later missions are searched as well. For
    /// kind 4 the sign and the target can differ: 10|11 signs type 11, while 10|20 and 0|10 make
    /// type 10 a target without a sign.
    /// </summary>
    [Theory]
    // missions, the unit's type -> map sign, mission target
    [InlineData("3:10", 10, true, true)]
    [InlineData("3:10", 11, false, false)]
    [InlineData("3:11 3:10", 10, true, true)]
    [InlineData("4:10|11", 11, true, true)]
    [InlineData("4:10|20", 10, false, true)]
    [InlineData("4:0|10", 10, false, true)]
    [InlineData("5:10", 10, true, true)]
    [InlineData("6:10", 10, true, true)]
    [InlineData("1:10", 10, false, false)]
    public void A_mission_naming_a_units_type_signs_it_on_the_map_and_makes_it_a_target(string missions, int type, bool sign, bool target)
    {
        using var w = new UnitWorld();
        var tasks = missions.Split(' ').Select(m => m.Split(':')).Select(p => ((K)int.Parse(p[0]), p[1], 1)).ToArray();
        Missions(w, tasks);
        var group = UnitTests.Spawn(w, false, type + "|0|0");
        var unit = group.coreAI!;
        Assert.Equal(sign, unit.checkShouldSignInMap());
        Assert.Equal(target, unit.checkIsTarget());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_group_holding_the_convoys_type_is_the_convoy_and_tells_the_mission_its_side(bool friendly)
    {
        using var w = new UnitWorld();
        var mission = Missions(w, (K.CONVOY_PROTECT_GROUNP, "11", 2));
        // The side is first set wrong, so the right value afterwards proves that the group
        // reported it.
        mission.isFriendly = !friendly;
        // The convoy's type is the second unit, so looking only at the first one would miss it.
        var group = UnitTests.Spawn(w, friendly, "10|0|0", "11|0|20");
        Assert.True(group.isProtectOrConvoy);
        Assert.Equal(friendly, mission.isFriendly);
    }
}
