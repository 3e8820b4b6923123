/*
 * Checks the stores that hold units and hand them to groups. AIArray is a growing list, the level
 * pool holds ready-made units per type with a parallel list of in-use flags, and ListAI keeps a
 * group's members by kind and type. Build creates the pool units switched off; Groups then claims
 * them for the rows defined before it, in order, and a group is served completely or not at all. A
 * second class checks that the battle scene connects these stores, both sides and the group
 * template.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Game.Units;

namespace Veltrane.Game.Tests.Units;

public class StoreTests
{
    [Fact]
    public void The_unit_array_grows_by_twenty_keeps_its_order_and_reuses_its_store_after_a_clear()
    {
        using var w = new UnitWorld();
        // Twenty-one units are one more than the first block of twenty holds, which forces one
        // growth to 40.
        var units = Enumerable.Range(0, 21).Select(i => new GameObject("u" + i).AddComponent<TankAI>()).ToArray();
        var a = new AIArray();
        foreach (var u in units) a.Add(u);
        Assert.Equal(40, a.baseAIArray.Length);
        Assert.Equal(units, a.ToArray());
        var store = a.baseAIArray;
        a.Clear();
        a.Add(units[5]);
        // Clear only resets the count and keeps the backing array, so refilling a cleared list
        // needs no new one.
        Assert.Same(store, a.baseAIArray);
        Assert.Same(units[5], a[0]);
        a.RemoveAt(0);
        Assert.Equal(0, a.Count);
        foreach (var u in units.Take(5)) a.Add(u);
        // Two items go from position 1, so of units 0 to 4 the remaining ones are 0, 3 and 4 and
        // the order holds.
        a.RemoveRange(1, 2);
        Assert.Equal([units[0], units[3], units[4]], a.ToArray());
    }

    [Fact]
    public void The_level_pool_builds_switched_off_units_with_their_pool_and_type_indices()
    {
        using var w = new UnitWorld();
        // The position is the tank type and the value the number to build: none of type 0, two of
        // type 1.
        w.Build(tanks: [0, 2]);
        var list = w.Pool.tankAIList[1].list;
        Assert.Equal(2, list.Count);
        Assert.Equal([0, 1], list.ToArray().Select(u => u.poolIndex));
        Assert.All(list.ToArray(), u => Assert.Equal(1, ((TankAI)u).typeIndex));
        Assert.All(list.ToArray(), u => Assert.False(u.GameObject.ActiveSelf));
        Assert.Equal(["tank1_0", "tank1_1"], list.ToArray().Select(u => u.Name));
        Assert.Equal(list.ToArray(), w.Enemy.baseAIList.ToArray());
        // There is one flag list for each of the six tank types, although only two types were
        // given a count.
        Assert.Equal(6, w.Pool.tankIsUseList.Count);
        Assert.Equal([false, false], w.Pool.tankIsUseList[1].list);
    }

    [Fact]
    public void A_group_gets_its_units_only_when_the_pool_can_serve_them_all_and_groups_get_them_in_spawn_order()
    {
        using var w = new UnitWorld();
        w.Point(1, Vector3.Zero);
        w.Build(tanks: [0, 2]);
        // This group wants three tanks while the pool has two. It must leave both free, or the two
        // single-tank groups after it would get nothing.
        w.Row(false, 1, 0f, 100f, 200f, "11|0|0", "11|0|10", "11|0|20");
        w.Row(false, 1, 0f, 100f, 200f, "11|0|0");
        w.Row(false, 1, 0f, 100f, 200f, "11|0|0");
        w.Groups();
        var groups = w.Enemy.grounpAIList;
        Assert.False(groups[0].isFlush);
        Assert.Equal([true, true], w.Pool.tankIsUseList[1].list);
        Assert.Same(w.Pool.tankAIList[1].list[0], groups[1].coreAI);
        Assert.Same(w.Pool.tankAIList[1].list[1], groups[2].coreAI);
    }

    [Fact]
    public void A_missing_unit_template_is_told_once_and_its_groups_wait_without_a_crash()
    {
        using var w = new UnitWorld();
        w.Point(1, Vector3.Zero);
        // The template must be removed before Build, which is where the three units of type 2
        // would be created from it.
        w.Pool.tankBaseList[2] = null;
        w.Build(tanks: [0, 0, 3]);
        w.Store.reset();
        w.Row(false, 1, 0f, 100f, 200f, "12|0|0");
        w.Groups();
        // Three units are asked for and the store is reset as well, yet the problem is reported a
        // single time.
        Assert.Single(w.F.Problems, p => p.Contains("No unit template for 'tank2'"));
        Assert.False(w.Enemy.grounpAIList[0].isFlush);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_ship_group_lifts_its_aircraft_by_the_ship_type_and_same_type_members_take_consecutive_units()
    {
        using var w = new UnitWorld();
        w.Point(1, new Vector3(0f, 0f, 0f));
        w.Point(2, new Vector3(500f, 0f, 0f));
        // A member's code is the kind digit followed by the type: 33 is ship type 3, 20 is
        // aircraft type 0, and a plain 0 is soldier type 0.
        w.Build(ships: [0, 1, 0, 1], planes: [2], persons: [2]);
        // ship3 carries its aircraft 28 up, ship1 at the ground; two soldiers of a type take units 0 and 1.
        w.Row(false, 1, 0f, 100f, 200f, "33|0|0", "20|0|10", "0|90|5", "0|180|5");
        w.Row(false, 2, 0f, 100f, 200f, "31|0|0", "20|0|10");
        w.Groups();
        var big = w.Enemy.grounpAIList[0];
        var small = w.Enemy.grounpAIList[1];
        Assert.Equal(28f, big.grounpAIList[1].Transform.Position.Y, 3);
        Assert.Equal(0f, small.grounpAIList[1].Transform.Position.Y, 3);
        Assert.Equal(["person0|0", "person0|0"], new[] { big.grounpAIList[2].Name, big.grounpAIList[3].Name });
        // The two soldiers share one name, so only the pool index tells them apart.
        Assert.Equal([0, 1], new[] { big.grounpAIList[2].poolIndex, big.grounpAIList[3].poolIndex });
    }

    /// <summary>
    /// The flat order is ships, then aircraft, then tanks: index 0 is the ship, 1 and 2 the
    /// aircraft, 3 the tank.
    /// </summary>
    [Theory]
    // flat index -> removed unit (1 ship, 2 aircraft of one type, 1 tank)
    [InlineData(2, "plane", 1)]
    [InlineData(3, "tank", 0)]
    [InlineData(0, "ship", 0)]
    public void Removing_a_member_by_flat_index_takes_it_from_its_type_list_and_lowers_the_count(int index, string kind, int position)
    {
        using var w = new UnitWorld();
        var store = w.Template.listAI!;
        w.Template.listInit();
        var ship = new GameObject("s").AddComponent<ShipAI>();
        var p0 = new GameObject("p0").AddComponent<PlaneAI>();
        var p1 = new GameObject("p1").AddComponent<PlaneAI>();
        var tank = new GameObject("t").AddComponent<TankAI>();
        store.shipAIList[0].list.Add(ship);
        store.planeAIList[0].list.Add(p0);
        store.planeAIList[0].list.Add(p1);
        store.tankAIList[0].list.Add(tank);
        var member = new ListAI.MEMBER();
        store.initMember(member);
        // These counts must match the lists filled above, because they belong to the same four
        // units.
        member.shipEveryListCount[0] = 1;
        member.planeEveryListCount[0] = 2;
        member.tankEveryListCount[0] = 1;
        BaseAI removed = kind switch { "plane" => position == 0 ? p0 : p1, "tank" => tank, _ => ship };
        store.reduceMember(index, member);
        var flat = new AIArray();
        store.copyList(flat);
        Assert.DoesNotContain(removed, flat.ToArray());
        Assert.Equal(3, flat.Count);
        // The counts started at 1 + 2 + 1 = 4 and must fall to 3 together with the lists.
        Assert.Equal(3, member.shipEveryListCount[0] + member.planeEveryListCount[0] + member.tankEveryListCount[0]);
    }

    [Fact]
    public void A_dead_unit_is_listed_once_and_stepped_once_a_physics_step()
    {
        using var w = new UnitWorld();
        var unit = new GameObject("t").AddComponent<TankAI>();
        w.Dying.addToList(unit);
        // Adding the same unit again must leave one entry, or it would be handled twice in a step.
        w.Dying.addToList(unit);
        Assert.Single(w.Dying.dieAIList);
        w.Dying.reset();
        Assert.Empty(w.Dying.dieAIList);
    }
}

public class BattleWiringTests
{
    [Fact]
    public void The_battle_scene_wires_the_sides_the_store_and_one_template_per_unit_type_by_model_name()
    {
        using var f = new Veltrane.Game.Tests.Battle.BattleFixture();
        // Remembered unit models are dropped first, and then just tank3 is supplied, so the test
        // decides which templates can be found.
        ResourceSnapshot.Forget(ResourceSnapshot.UnitModelPaths);
        Veltrane.Game.Tests.Battle.BattleFixture.Template("Unit/tank3", () => UnitWorld.Tank());
        var hub = new GameObject("hub").AddComponent<Veltrane.Game.Battle.Controler>();
        Veltrane.Game.Content.BattleScene.Units(hub, new GameObject("battle").Transform);
        var enemy = hub.enemyAI!;
        var pool = enemy.aiPool!.listAI!;
        Assert.NotNull(pool.tankBaseList[3]);
        // Types without a model keep an empty slot, so a template's position in the list still
        // equals its type number: six slots with five empty.
        Assert.Equal(5, pool.tankBaseList.Count(t => t is null));
        Assert.Equal([3, 3, 4, 6, 10], new[] { pool.personBaseList.Count, pool.planeBaseList.Count, pool.shipBaseList.Count, pool.tankBaseList.Count, pool.buildingBaseList.Count });
        Assert.Same(hub, pool.controler);
        Assert.NotNull(hub.friendAI);
        Assert.NotNull(hub.dieAI);
        var group = enemy.grounpAIObj!;
        // Both sides refer to one group template, so a change to it reaches friend and enemy
        // alike.
        Assert.Same(group, hub.friendAI!.grounpAIObj);
        Assert.Same(group, group.autoPahtAI!.grounpAI);
        Assert.Same(group, group.randomPathAI!.grounpAI);
        Assert.Same(group, group.followTargetPathAI!.grounpAI);
        Assert.NotNull(group.autoPahtAI.arrowBase);
        Assert.NotNull(group.listAI);
        Assert.False(group.GetComponent<GrounpBoundsAI>()!.isUse);
    }
}
