/*
 * Checks how groups are laid out, spawned, linked, launched from a carrier, made again on a retry,
 * and how they react to hits. A test places points, fills the unit store with Build, adds
 * definitions with Row, and lets Groups create the groups; UnitTests.Spawn shortens this to a
 * single spawned group. Points and rows must exist before the groups are made. A member cell reads
 * type, angle, distance, where the type's first digit is the unit class and the second its index:
 * 10 is tank 0, 30 is ship 0.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Units;

namespace Veltrane.Game.Tests.Units;

public class GroupTests
{
    [Fact]
    public void Member_cells_lay_out_markers_at_their_angle_and_distance()
    {
        using var w = new UnitWorld();
        w.Point(1, new Vector3(100f, 0f, 100f));
        w.Build(tanks: [3]);
        w.Row(false, 1, 1000f, 100f, 200f, "10|0|0", "10|90|40", "10|180|40");
        w.Groups(1);
        var layout = w.Enemy.grounpAIList[0].loadGrounpMessage!.Transform;
        var at = Enumerable.Range(0, 3).Select(i => layout.GetChild(i).LocalPosition).ToArray();
        // The angle runs from +X towards +Z: 0 degrees would be (40, 0, 0), 90 gives (0, 0, 40)
        // and 180 gives (-40, 0, 0). The small tolerance absorbs the rounding of sine and cosine.
        Assert.Equal(Vector3.Zero, at[0]);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 40f), at[1]) < 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(-40f, 0f, 0f), at[2]) < 1e-3f);
        Assert.Equal("tank0|10", layout.GetChild(0).Name);
        Assert.Equal(3, w.Enemy.grounpAIList[0].myGrounp.grounpMember.tankEveryListCount[0]);
    }

    [Fact]
    public void A_device_that_thins_soldiers_makes_markers_for_the_first_and_third_of_four()
    {
        using var w = new UnitWorld(MobileLayer.SMALL_MOBILE, level: 9);
        w.Point(1, Vector3.Zero);
        // All four lie at angle 0, so their distances 0, 10, 20 and 30 become X positions, and the
        // X values found below tell which cells were kept.
        w.Row(false, 1, 1000f, 100f, 200f, "0|0|0", "0|0|10", "0|0|20", "0|0|30");
        w.Groups(1);
        var layout = w.Enemy.grounpAIList[0].loadGrounpMessage!.Transform;
        Assert.Equal(2, layout.ChildCount);
        Assert.Equal([0f, 20f], new[] { layout.GetChild(0).LocalPosition.X, layout.GetChild(1).LocalPosition.X });
    }

    [Fact]
    public void Ship_bands_come_from_the_table_at_every_creation_so_a_retry_does_not_widen_them()
    {
        using var w = new UnitWorld();
        w.Point(1, Vector3.Zero);
        w.Row(false, 1, 1000f, 600f, 700f, "33|0|0");
        w.Groups(1);
        var fight = w.Enemy.grounpAIList[0].myGrounpFight;
        // A ship group adds 250 to the attack distance and 400 to the prepare distance: 600
        // becomes 850 and 700 becomes 1100.
        Assert.Equal((850f, 1100f), (fight.attackDistance, fight.prepareDistance));
        // If the widening were written into the table's data, this second creation would give 1100
        // and 1500.
        w.Enemy.reset();
        fight = w.Enemy.grounpAIList[0].myGrounpFight;
        Assert.Equal((850f, 1100f), (fight.attackDistance, fight.prepareDistance));
        // The stored definition still holds the plain table values.
        Assert.Equal((600f, 700f), (w.Enemy.grounpFightDataList[0].attackDistance, w.Enemy.grounpFightDataList[0].prepareDistance));
    }

    [Fact]
    public void Groups_spawn_by_their_time_and_a_lack_of_groups_brings_long_waits_forward()
    {
        using var w = new UnitWorld();
        w.Point(1, Vector3.Zero);
        w.Build(tanks: [3]);
        // The third argument is the wait in seconds: 0, 1 and 60 in these three rows.
        w.Row(false, 1, 0f, 100f, 200f, "10|0|0");
        w.Row(false, 1, 1f, 100f, 200f, "10|0|0");
        w.Row(false, 1, 60f, 100f, 200f, "10|0|0");
        w.Enemy.grounpInit();
        w.Enemy.grounpSetFlush();
        w.Step(2);
        var g = w.Enemy.grounpAIList;
        Assert.True(g[0].isFlush);
        // The lack of groups does not hurry the short wait of one second, which runs its normal
        // course.
        Assert.False(g[1].isFlush);
        // Two groups spawned are fewer than three: the 60-s group comes at its next check.
        Assert.True(w.Enemy.isLackGrounp);
        Assert.True(g[2].isFlush);
        // Just past the one second of the second group.
        w.Wait(1.1f);
        Assert.True(g[1].isFlush);
    }

    [Fact]
    public void A_distance_triggered_group_spawns_when_the_helicopter_comes_within_about_600_units()
    {
        using var w = new UnitWorld();
        w.Point(1, Vector3.Zero);
        w.Build(tanks: [1]);
        w.Enemy.grounpDataSet(1, 1, 0f, 10f, 100f, 200f, 1000f, 0f, 0f, 1, 0, 1, ["10|0|0"]);
        w.Enemy.grounpInit();
        w.Enemy.grounpSetFlush();
        w.Step(3);
        var g = w.Enemy.grounpAIList[0];
        // The helicopter's starting place is too far away, so three frames pass without a spawn.
        Assert.False(g.isFlush);
        // Height counts too: 100 up and 590 along is about 598 in a straight line, just under 600.
        w.Plane.Transform.Position = new Vector3(0f, 100f, 590f);
        w.Step();
        Assert.True(g.isFlush);
    }

    [Fact]
    public void Groups_link_by_the_distance_of_their_cores_and_a_ship_group_reaches_farther_when_it_comes_first()
    {
        using var w = new UnitWorld();
        w.Point(1, Vector3.Zero);
        w.Point(2, new Vector3(150f, 0f, 0f));
        w.Point(3, new Vector3(350f, 0f, 0f));
        w.Point(4, new Vector3(1.5f, 0f, 0f));
        w.Build(tanks: [3], ships: [1]);
        // In list order: a tank group at 0, a ship group at 350, a tank group at 150, one 1.5 from the first.
        w.Row(false, 1, 0f, 100f, 200f, "10|0|0");
        w.Row(false, 3, 0f, 100f, 200f, "30|0|0");
        w.Row(false, 2, 0f, 100f, 200f, "10|0|0");
        w.Row(false, 4, 0f, 100f, 200f, "10|0|0");
        w.Groups(2);
        w.Enemy.updateLinkGrounpMessage();
        var a = w.Enemy.grounpAIList[0];
        var ship = w.Enemy.grounpAIList[1];
        var b = w.Enemy.grounpAIList[2];
        var close = w.Enemy.grounpAIList[3];
        // The cores are 150 apart. Links are checked from both ends, since each group keeps its
        // own list.
        Assert.Contains(a, b.linkGrounp);
        Assert.Contains(b, a.linkGrounp);
        // 200 apart, with the ship group earlier in the list than the tank group; this is the pair
        // the longer reach is for.
        Assert.Contains(ship, b.linkGrounp);
        Assert.Contains(b, ship.linkGrounp);
        // 350 is too far even for the ship group.
        Assert.DoesNotContain(ship, a.linkGrounp);
        // Only 1.5 apart: groups that practically stand on each other are not linked.
        Assert.DoesNotContain(close, a.linkGrounp);
        // Links follow the core's present position, not the group's starting point, so moving the
        // core is enough to break them.
        b.coreAI!.Transform.Position = new Vector3(5000f, 0f, 0f);
        w.Enemy.updateLinkGrounpMessage();
        Assert.Equal(0, b.linkIndex);
        // Slots still in the list must hold null, so code that walks it has to expect empty
        // entries.
        Assert.All(b.linkGrounp, l => Assert.Null(l));
    }

    [Fact]
    public void Two_hits_within_a_third_of_a_second_get_one_reaction_and_a_waiting_tank_group_may_flee()
    {
        using var w = new UnitWorld();
        var g = UnitTests.Spawn(w, false, "10|0|0", "14|0|20");
        // Set to 100 so that the outcome does not hang on chance.
        g.myGrounp.waitAvoidRate = 100f;
        g.coreAI!.distanceState = BaseAI.DISTANCE_STATE.wait;
        w.Step();
        g.coreAI.reduceHealth(1f, null, Weapon.TYPE.bullet);
        float first = g.startAttackTime;
        Assert.True(g.isEscape);
        Assert.True(g.grounpAIList[0].isEscape);
        // The group's flag does not carry over to all members: the tank of type 14 stays out of
        // the escape.
        Assert.False(g.grounpAIList[1].isEscape);
        w.Wait(0.2f);
        g.coreAI.reduceHealth(1f, null, Weapon.TYPE.bullet);
        Assert.Equal(first, g.startAttackTime);
        // This hit comes about 0.51 s after the first but only 0.31 s after the second. That it
        // counts shows the interval runs from the last reaction, not from the last hit.
        w.Wait(0.31f);
        g.coreAI.reduceHealth(1f, null, Weapon.TYPE.bullet);
        Assert.True(g.startAttackTime > first);
    }

    [Fact]
    public void A_carrier_launches_exactly_its_aircraft_each_as_a_group_of_its_own()
    {
        using var w = new UnitWorld();
        var g = UnitTests.Spawn(w, false, "31|0|0", "30|90|30", "20|0|10", "20|0|20");
        var escort = g.grounpAIList[1];
        // Held in an array of its own, because the launch takes an aircraft out of the group's
        // list.
        var planes = new[] { g.grounpAIList[2], g.grounpAIList[3] };
        // One of the two aircraft leaves, so the four members become three and the count for plane
        // type 0 falls from 2 to 1.
        g.dispathPlane(1);
        // The escort stays; the first aircraft leaves the carrier's members and flies as "enemy_dispath1".
        Assert.Equal(3, g.grounpAIList.Count);
        Assert.Same(escort, g.grounpAIList[1]);
        Assert.DoesNotContain(planes[0], g.grounpAIList.ToArray());
        var launched = w.Enemy.grounpAIList[1];
        Assert.Equal("enemy_dispath1", launched.Name);
        Assert.Same(launched, planes[0].grounpAI);
        Assert.True(planes[0].isDispath && planes[0].isCore);
        Assert.True(launched.checkIsPlaneGrounp());
        Assert.Equal(120f, launched.myGrounp.speed);
        Assert.Equal(1, g.myGrounp.grounpMember.planeEveryListCount[0]);
        // With a shared list, a change to one group's members would show up in the other.
        Assert.NotSame(g.grounpAIList, launched.grounpAIList);
        Assert.Same(planes[0], launched.grounpAIList[0]);
    }

    [Theory]
    // helicopter distance, equal groups -> answer
    [InlineData(1000f, 1)]
    [InlineData(100f, -1)]
    public void The_nearest_foe_is_the_later_group_on_a_tie_and_the_helicopter_beats_both(float plane, int answer)
    {
        using var w = new UnitWorld();
        w.Point(1, new Vector3(100f, 0f, 0f));
        w.Point(2, new Vector3(-100f, 0f, 0f));
        w.Point(3, Vector3.Zero);
        w.Build(tanks: [3]);
        w.Row(true, 1, 0f, 100f, 200f, "10|0|0");
        w.Row(true, 2, 0f, 100f, 200f, "10|0|0");
        w.Row(false, 3, 0f, 100f, 200f, "10|0|0");
        w.Groups(2);
        var enemy = (LogicAI)w.Enemy.grounpAIList[0].coreAI!;
        w.Plane.Transform.Position = new Vector3(0f, plane, 0f);
        Assert.Equal(answer, enemy.seekMinDistanceInGrounp(w.Friends.grounpAIList, w.Plane));
        // With no groups the helicopter is the only choice, -1; with neither groups nor helicopter
        // the answer is -2.
        Assert.Equal(-1, enemy.seekMinDistanceInGrounp(new List<GrounpAI>(), w.Plane));
        Assert.Equal(-2, ((LogicAI)w.Friends.grounpAIList[0].coreAI!).seekMinDistanceInGrounp(new List<GrounpAI>(), null));
    }

    [Fact]
    public void A_retry_makes_the_groups_again_from_the_same_definitions_while_the_old_units_stay_in_the_store()
    {
        using var w = new UnitWorld();
        var old = UnitTests.Spawn(w, false, "10|0|0");
        var unit = old.coreAI!;
        w.Enemy.reset();
        w.Step(2);
        // An engine object converts to false once destroyed, so this says that the old group is
        // gone.
        Assert.False(old);
        var again = Assert.Single(w.Enemy.grounpAIList);
        Assert.NotSame(old, again);
        // The definition object itself is reused; only the group built from it is new.
        Assert.Same(w.Enemy.grounpDataList[0], again.myGrounp);
        // Until the pools' reset rebuilds the store, its units are all still in use.
        Assert.False(again.isFlush);
        Assert.True(w.Pool.tankIsUseList[0].list[0]);
        // Rebuilding the store frees the tank that the waiting group needs; it then spawns within
        // the next 5.1 s with a new unit.
        w.Store.reset();
        w.Wait(5.1f);
        Assert.True(again.isFlush);
        Assert.NotSame(unit, again.coreAI);
    }

    [Theory]
    // convoy -> the prepare state's attack reaction
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_hit_group_in_the_prepare_band_defends_unless_it_is_a_convoy_and_fires_back_either_way(bool convoy, bool defends)
    {
        using var w = new UnitWorld();
        var g = UnitTests.Spawn(w, false, "10|0|0", "10|0|20");
        g.isProtectOrConvoy = convoy;
        // Run after the convoy flag is set, so that the state starts from the group as this case
        // needs it.
        g.myGrounpFight.stateAI.init(g);
        g.coreAI!.distanceState = BaseAI.DISTANCE_STATE.prepare;
        w.Step();
        g.coreAI.reduceHealth(1f, null, Weapon.TYPE.bullet);
        Assert.Equal(defends, g.myGrounpFight.stateAI.prepareStateAI.isUnderAttack);
        // The delayed return shot is expected of the whole group, not just of the member that was
        // hit, and for a convoy as well.
        Assert.All(g.grounpAIList.ToArray(), m => Assert.True(m.isDelayShot));
    }
}
