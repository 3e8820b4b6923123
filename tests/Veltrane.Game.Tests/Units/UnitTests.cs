/*
 * Tests units and their groups from spawning through combat to death, each time in a fresh
 * UnitWorld unless a static method or bare data object is enough. Spawn turns a list of cells into
 * a pool, one group row and a spawned group, and most tests then reach the units through coreAI or
 * grounpAIList. Damage goes in through reduceHealth, whose effects show on the unit, its group,
 * the enemy side and the list of dying units. Effects that depend on time need Step or Wait, while
 * the others are asserted straight after the call.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Units;

namespace Veltrane.Game.Tests.Units;

public class UnitTests
{
    /// <summary>One spawned enemy group at the origin made of the given cells; its units come from a pool of exactly those.</summary>
    internal static GrounpAI Spawn(UnitWorld w, bool friendly, params string[] cells)
    {
        // The row added below uses map index 1, so the spawn point "index1" has to exist before
        // the groups are made.
        w.Point(1, Vector3.Zero);
        // The array lengths match the number of templates UnitWorld adds per category, since each
        // slot counts the units of one template.
        var tanks = new int[6];
        var ships = new int[4];
        var planes = new int[3];
        var persons = new int[3];
        var buildings = new int[10];
        foreach (var c in cells)
        {
            // A cell starts with the type index, and the last character of that type's model name
            // picks the slot. For "10|0|0" the model is tank0, so tanks[0] goes up by one. Two
            // such cells make a pool of two.
            string model = BaseAI.typeRow(int.Parse(c.Split('|')[0]))!.modelStr;
            int n = model[^1] - '0';
            if (model.StartsWith("person")) persons[n]++;
            else if (model.StartsWith("tank")) tanks[n]++;
            else if (model.StartsWith("plane")) planes[n]++;
            else if (model.StartsWith("ship")) ships[n]++;
            else buildings[n]++;
        }
        // The pool must be built before Groups() runs, because spawning groups take their units
        // from it.
        w.Build(tanks, ships, planes, persons, buildings);
        w.Row(friendly, 1, 0f, 100f, 200f, cells);
        w.Groups();
        var g = friendly ? w.Friends.grounpAIList[0] : w.Enemy.grounpAIList[0];
        // Stops here if the group has not spawned, so callers can use coreAI without a null check.
        Assert.True(g.isFlush);
        return g;
    }

    /// <summary>
    /// Only the text between the first and second bar is read, so "tank5|101|x" gives 101. A
    /// missing or empty field gives -1.
    /// </summary>
    [Theory]
    [InlineData("tank0|10", 10)]
    [InlineData("tank5|101|x", 101)]
    [InlineData("tank0", -1)]
    [InlineData("tank0|", -1)]
    public void A_placed_unit_reads_its_type_after_the_first_bar(string name, int type)
        => Assert.Equal(type, BaseAI.typeIndexOf(name));

    /// <summary>
    /// The row's interval of 3 s is tested with 0.1 s of play on either side. The small tier shifts
    /// that window by half a second, to 3.4 to 3.6.
    /// </summary>
    [Theory]
    // tier, interval low, high, probability drop
    [InlineData(MobileLayer.BEST_MOBILE, 2.9f, 3.1f, 0f)]
    [InlineData(MobileLayer.SMALL_MOBILE, 3.4f, 3.6f, 0.1f)]
    public void A_unit_takes_its_combat_data_from_its_type_row_and_eased_devices_soften_it(int tier, float low, float high, float drop)
    {
        using var w = new UnitWorld(tier, level: 3);
        var tank = Spawn(w, false, "10|0|0").coreAI!;
        // tank0: attack 30 over 1 row of 3 shots, interval 3, fire rate 60, award 15.
        Assert.InRange(tank.AIData.shotIntervalTime, low, high);
        // A fire rate of 60 becomes a probability of 0.6, which the small tier lowers to 0.5. The
        // attack of 30 is shared by 3 shots, giving 10 each.
        Assert.Equal(0.6f - drop, tank.AIData.shotProbality, 4);
        Assert.Equal(10f, tank.AIData.attack, 4);
        Assert.Equal(15, tank.AIData.award);
        Assert.Equal(300f, tank.nowHealth);
        Assert.Equal("Enemy", Veltrane.Engine.Core.LayerMask.LayerToName(tank.GameObject.Layer));
    }

    [Theory]
    [InlineData(5, 10)]
    [InlineData(10, 10)]
    [InlineData(11, 11)]
    public void A_kill_award_is_at_least_ten(int row, int award)
    {
        using var w = new UnitWorld();
        // The row has to change after the world has loaded the table and before Spawn, where the
        // unit takes its award from it. An award of 5 is raised to 10, while 11 stays as it is.
        AITypeCvsReader.typeDetailList.First(t => t.index == 10).award = row;
        Assert.Equal(award, Spawn(w, false, "10|0|0").coreAI!.AIData.award);
    }

    [Fact]
    public void A_boss_climbs_one_stage_a_hit_by_damage_and_enters_a_stage_by_time()
    {
        using var w = new UnitWorld(level: 101);
        var boss = Spawn(w, false, "101|0|0").coreAI!;
        Assert.True(boss.AIData.isBoss);
        Assert.Equal(1f, boss.minHealthPercent);
        Assert.Equal(0.25f, boss.minHealthPixel, 4);
        // Health thresholds are percentages. Losing 65% leaves 35%, already below both 70 and 40,
        // yet one hit moves the index only from 0 to 1. The next hit, of a single point, moves it
        // to 2. The time limits of 1000 s and more keep the clock out of this half.
        boss.AIData.healthStage = [100f, 70f, 40f, 10f];
        boss.AIData.timeStage = [0f, 1000f, 2000f, 3000f];
        boss.reduceHealth(boss.allHealth * 0.65f, w.Friends.GetComponent<TankAI>(), Weapon.TYPE.bullet);
        Assert.Equal(1, boss.AIData.nowShootLoopIndex);
        boss.reduceHealth(1f, null, Weapon.TYPE.nothing);
        Assert.Equal(2, boss.AIData.nowShootLoopIndex);

        // The second half isolates time: the index goes back to 0 and the health thresholds drop
        // to 0. Waiting 0.6 s passes the 0.5 s limit but not the next one at 1000 s, so the index
        // ends at 1.
        boss.AIData.nowShootLoopIndex = 0;
        boss.AIData.timeStage[1] = boss.AIData.startTime + 0f;
        boss.AIData.healthStage = [0f, 0f, 0f, 0f];
        boss.AIData.timeStage = [0f, 0.5f, 1000f, 1000f];
        w.Wait(0.6f);
        Assert.Equal(1, boss.AIData.nowShootLoopIndex);
    }

    [Fact]
    public void The_boss_fires_the_digits_of_its_stage_in_turn()
    {
        // A new DATA is at stage 0, so only "012" is used. Each call takes the next digit and
        // wraps after the third.
        var d = new BaseAI.DATA { shootStr = ["012", "3", "3", "3"] };
        var fired = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            d.getShootWeaponIndex();
            fired.Add(d.detailWeaponIndex);
        }
        Assert.Equal([0, 1, 2, 0, 1], fired);
    }

    [Theory]
    // weapon kind, shooter is a friendly unit -> group reacts
    [InlineData(Weapon.TYPE.missile, false, true)]
    [InlineData(Weapon.TYPE.nothing, false, false)]
    [InlineData(Weapon.TYPE.bullet, true, false)]
    public void Only_the_players_hits_make_a_group_react(Weapon.TYPE kind, bool byUnit, bool reacts)
    {
        using var w = new UnitWorld();
        var g = Spawn(w, false, "10|0|0", "10|0|20");
        var shooter = byUnit ? new GameObject("friend").AddComponent<TankAI>() : null;
        float before = g.startAttackTime;
        // Lets a frame pass after the old time was read, so that a reacting group's
        // startAttackTime can be strictly later.
        w.Step();
        g.coreAI!.reduceHealth(1f, shooter, kind);
        Assert.Equal(reacts, g.coreAI.isPlayerShot);
        Assert.Equal(reacts, g.startAttackTime > before);
        // The attacker is recorded on every member whether or not the group reacts, and it is null
        // for the player's own hits.
        Assert.All(g.grounpAIList.ToArray(), m => Assert.Same(shooter, m.underBaseAIAttack));
    }

    [Fact]
    public void A_unit_dies_once_leaves_its_group_and_the_next_member_becomes_the_core()
    {
        using var w = new UnitWorld();
        var g = Spawn(w, false, "10|0|0", "10|0|20");
        var first = g.coreAI!;
        var second = g.grounpAIList[1];
        first.reduceHealth(10000f, null, Weapon.TYPE.bullet);
        // Hits a unit that is already dead. Without a guard it would be queued twice, and
        // Assert.Single below would fail.
        first.reduceHealth(10000f, null, Weapon.TYPE.bullet);
        Assert.True(first.isDie);
        Assert.Equal(0f, first.nowHealth);
        Assert.Single(w.Dying.dieAIList);
        Assert.Same(second, g.coreAI);
        Assert.True(second.isCore);
        // The survivor moves from index 1 to 0, and the group's count for tank0 falls from 2 to 1.
        Assert.Equal(0, second.grounpIndex);
        Assert.Equal(1, g.myGrounp.grounpMember.tankEveryListCount[0]);
        // The wreck stays 7 s, then the unit is switched off and stays marked in use.
        w.Wait(7.2f);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.True(w.Pool.tankIsUseList[0].list[0]);
    }

    [Fact]
    public void The_last_enemy_group_destroys_itself_with_its_last_member()
    {
        using var w = new UnitWorld();
        var g = Spawn(w, false, "10|0|0");
        g.coreAI!.reduceHealth(10000f, null, Weapon.TYPE.bullet);
        Assert.True(g.grounpIsDie);
        // An engine object converts to false once destroyed, although the reference remains and
        // grounpIsDie can still be read.
        Assert.False(g);
        Assert.Empty(w.Enemy.grounpAIList);
        Assert.Contains(w.F.Game.Log, l => l.Text.Contains("last enemy group"));
    }

    [Fact]
    public void When_a_carrier_sinks_its_escorts_and_aircraft_die_with_it()
    {
        using var w = new UnitWorld();
        var g = Spawn(w, false, "31|0|0", "30|90|30", "20|0|10");
        // Copied first because members leave the group's list as they die.
        var members = g.grounpAIList.ToArray();
        Assert.Same(members[0].Transform, members[1].Transform.Parent);
        members[0].reduceHealth(100000f, null, Weapon.TYPE.missile);
        Assert.True(g.grounpIsDie);
        Assert.All(members, m => Assert.True(m.isDie));
        // No frame has passed, so the aircraft is switched off at once, unlike a tank's wreck,
        // which stays for 7 s.
        Assert.False(members[2].GameObject.ActiveSelf);
    }

    /// <summary>
    /// A person has no achievement of its own, which the method reports as 0.
    /// </summary>
    [Theory]
    // display type -> achievement besides the kill
    [InlineData(BaseAI.DISPLAY_TYPE.tank, AchievementCvsReader.ACHIEVEMENT_TYPE.KILL_TANK)]
    [InlineData(BaseAI.DISPLAY_TYPE.boss, AchievementCvsReader.ACHIEVEMENT_TYPE.KILL_BOSS)]
    [InlineData(BaseAI.DISPLAY_TYPE.ship, AchievementCvsReader.ACHIEVEMENT_TYPE.KILL_SHIP)]
    [InlineData(BaseAI.DISPLAY_TYPE.plane, AchievementCvsReader.ACHIEVEMENT_TYPE.KILL_PLANE)]
    [InlineData(BaseAI.DISPLAY_TYPE.building, AchievementCvsReader.ACHIEVEMENT_TYPE.KILL_BUILDING)]
    [InlineData(BaseAI.DISPLAY_TYPE.person, (AchievementCvsReader.ACHIEVEMENT_TYPE)0)]
    public void A_player_kill_counts_the_achievement_of_its_kind(BaseAI.DISPLAY_TYPE type, AchievementCvsReader.ACHIEVEMENT_TYPE achievement)
        => Assert.Equal(achievement, BaseAI.achievementOf(type));

    [Fact]
    public void Friendly_units_killed_count_for_no_achievement()
    {
        using var w = new UnitWorld();
        var g = Spawn(w, true, "10|0|0");
        var unit = g.coreAI!;
        // Marked as hit by the player, so that only its side can rule the unit out.
        unit.isPlayerShot = true;
        Assert.False(unit.killCountsForAchievements());
    }

    [Fact]
    public void Pick_up_kind_2_drops_at_the_first_enemy_death_only_until_a_retry()
    {
        using var w = new UnitWorld();
        var g = Spawn(w, false, "10|0|0", "10|0|10");
        foreach (var m in g.grounpAIList.ToArray())
        {
            // Both units get identical settings and a certain drop, so the second refusal must
            // come from something shared between units and not from chance.
            m.AIData.dropPickUpIndex = 2;
            m.AIData.dropPickUpRate = 100f;
        }
        Assert.True(g.grounpAIList[0].checkDrop());
        Assert.False(g.grounpAIList[1].checkDrop());
        w.Enemy.reset();
        Assert.Equal(0, w.Enemy.randomCount);
    }

    [Fact]
    public void Return_fire_aims_at_the_attacker_itself_when_its_group_has_no_members_and_at_nothing_once_it_is_gone()
    {
        using var w = new UnitWorld();
        var g = Spawn(w, false, "10|0|0");
        var unit = (LogicAI)g.coreAI!;
        var attacker = new GameObject("attacker").AddComponent<TankAI>();
        // The attacker's group has no members to choose from, so the target falls back to the
        // attacker.
        attacker.grounpAI = new GameObject("emptyGroup").AddComponent<GrounpAI>();
        unit.underBaseAIAttack = attacker;
        unit.updateAttack(0f);
        Assert.Same(attacker.GameObject, unit.underAttackShotTargetObj);

        // Cleared so that the last check on isDelayShot shows whether updateReachTimeShoot()
        // started a shot.
        unit.isDelayShot = false;
        // Destroys the attacker without waiting for a frame, while underBaseAIAttack still refers
        // to it.
        EngineObject.DestroyImmediate(attacker.GameObject);
        unit.updateAttack(0f);
        Assert.Null(unit.underAttackShotTargetObj);
        // Puts the last shot far in the past, so the interval has run out and only the missing
        // target holds fire.
        unit.shootTime = -100f;
        unit.updateReachTimeShoot();
        Assert.False(unit.isDelayShot);
        Assert.Equal(0, unit.weaponAI!.shotsFired);
    }
}
