/*
 * Exercises how pick-ups are made, listed, taken and cleared, with PickUpWorld supplying the hub,
 * controllers and item rows. Drops come from initDrop and placed groups from initMissionPickUpObj;
 * a pick-up that can be taken has its look as child 0, and that look's collider is what gets
 * touched. Results are read from the mission's coinCount, the tallies in CT_Result and the
 * controller's dropList and pickUpMissionObjList. GameData.mapIndex is shared static state and has
 * to be set before initDrop, which takes the drop's final height from it.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Physics;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Tests.Battle;

public class PickUpTests
{
    [Theory]
    // kind, its own coins, mission items counted, coin pick-ups, coins paid
    [InlineData(PickUp.TYPE.coin, 99, 1, 1, PickUpWorld.CoinRowCoins)]
    [InlineData(PickUp.TYPE.oilBox, 0, 1, 0, 0)]
    [InlineData(PickUp.TYPE.message, 0, 1, 0, 0)]
    [InlineData(PickUp.TYPE.smallChip, 0, 1, 0, 0)]
    [InlineData(PickUp.TYPE.resumeHealth, 30, 0, 0, 0)]
    [InlineData(PickUp.TYPE.resumeWeapon, 0, 0, 0, 0)]
    public void Each_kind_counts_once_and_a_taken_pick_up_goes_out(PickUp.TYPE kind, int ownCoins, int items, int coinPickUps, int coins)
    {
        using var w = new PickUpWorld();
        var pick = new GameObject("pick").AddComponent<PickUp>();
        // The coin row gives the pick-up 99 here but expects CoinRowCoins, 10, to be paid, so the
        // payment must come from the item table and not from this field.
        pick.parOne = ownCoins;
        pick.initType(PickUpWorld.Look("look"), kind);

        // Two touches in one step: the second finds it taken.
        pick.pickUp();
        pick.pickUp();

        Assert.False(pick.GameObject.ActiveSelf);
        // ActiveSelf is read on the look itself, so switching off only the pick-up above it would
        // not be enough.
        Assert.False(PickUpWorld.TouchOf(pick).ActiveSelf);
        Assert.Equal(items, w.Mission.missionAllData.coinCount);
        Assert.Equal(coinPickUps, w.Result.pickUpItemCoinCount);
        Assert.Equal(coins, w.Result.pickUpItemCoinAward);
    }

    /// <summary>
    /// The heal is the maximum times the percentage: 350 at 50 percent gives 175, and 0 percent
    /// gives nothing. Without a helicopter the amount is 0.
    /// </summary>
    [Theory]
    [InlineData(200f, 30, 60f)]
    [InlineData(350f, 50, 175f)]
    [InlineData(200f, 0, 0f)]
    public void A_repair_kit_gives_back_its_share_of_the_helicopters_maximum(float allHealth, int percent, float heal)
    {
        using var w = new PickUpWorld();
        var pick = new GameObject("kit").AddComponent<PickUp>();
        pick.parOne = percent;
        Assert.Equal(heal, pick.healAmount(w.Helicopter(allHealth)), 3);
        Assert.Equal(0f, pick.healAmount(null));
    }

    [Theory]
    // item, map, kind, coins or percent carried, kept for a retry to clear, on the radar
    [InlineData(1, 1, PickUp.TYPE.coin, PickUpWorld.CoinRowCoins, false, false)]
    [InlineData(2, 3, PickUp.TYPE.resumeHealth, PickUpWorld.KitPercent, true, false)]
    [InlineData(3, 2, PickUp.TYPE.resumeWeapon, 0, true, false)]
    [InlineData(6, 4, PickUp.TYPE.oilBox, 0, true, true)]
    [InlineData(7, 6, PickUp.TYPE.message, 0, true, true)]
    public void A_drop_takes_its_rows_kind_and_is_listed_by_kind(int item, int map, PickUp.TYPE kind, int parOne, bool kept, bool radar)
    {
        using var w = new PickUpWorld();
        GameData.mapIndex = map;
        var unit = new GameObject("unit");
        unit.Transform.Position = new Vector3(5f, 20f, -7f);

        w.PickUps.initDrop(unit, item);

        var drop = EngineObject.FindObjectsOfType<PickUp>().Single(p => p.Name == "drop_" + item);
        Assert.Equal(kind, drop.pickUpType);
        // The value comes from the last column of the item row: 10 for the coin, 30 for the repair
        // kit, and 0 for the others.
        Assert.Equal(parOne, drop.parOne);
        Assert.Equal(1, drop.Transform.ChildCount);
        // The two lists hold different things: dropList keeps the GameObject so that a retry can
        // destroy it, while pickUpMissionObjList keeps the PickUp component. A coin is in neither,
        // a kit only in the first, and oil and messages in both.
        Assert.Equal(kept, w.PickUps.dropList.Contains(drop.GameObject));
        Assert.Equal(radar, w.PickUps.pickUpMissionObjList.Contains(drop));
        // The expected height comes from dropHeight itself, so this shows only that the drop uses
        // its map's height. The rising test below pins actual numbers.
        Assert.Equal(CT_PickUp.dropHeight(map), drop.end);
    }

    [Fact]
    public void An_item_with_no_pick_up_kind_leaves_an_empty_rising_object()
    {
        using var w = new PickUpWorld();
        // Item 4 has a table row, yet no pick-up kind belongs to it. The object is still created
        // and named, but it gets no look and enters neither list.
        w.PickUps.initDrop(new GameObject("unit"), 4);
        var drop = EngineObject.FindObjectsOfType<PickUp>().Single(p => p.Name == "drop_4");
        Assert.Equal(0, drop.Transform.ChildCount);
        Assert.Empty(w.PickUps.dropList);
        Assert.Empty(w.PickUps.pickUpMissionObjList);
    }

    [Fact]
    public void A_drop_rises_to_the_maps_height_at_thirty_a_second_and_drops_at_once_to_a_lower_one()
    {
        using var w = new PickUpWorld();
        GameData.mapIndex = 3;
        var unit = new GameObject("unit");
        unit.Transform.Position = new Vector3(0f, 20f, 0f);
        w.PickUps.initDrop(unit, 2);
        var kit = EngineObject.FindObjectsOfType<PickUp>().Single(p => p.Name == "drop_2");
        // The climb from 20 to 130 is 110 units, which at 30 a second takes about 3.67 seconds.
        Assert.Equal((130f - 20f) / 30f, kit.allMoveTime, 4);

        // These 64 steps are about one second, so the kit should be near 20 + 30 = 50; the 3
        // percent margin on the climb allows 49.1 to 50.9.
        w.F.Game.Step(64);
        Assert.InRange(kit.Transform.Position.Y, 20f + 30f * 0.97f, 20f + 30f * 1.03f);
        // Now about four seconds have passed, more than the 3.67 needed, so the height must stop
        // exactly at 130 and the rising flag must clear.
        w.F.Game.Step(64 * 3);
        Assert.Equal(130f, kit.Transform.Position.Y, 3);
        Assert.False(kit.isStartMoveUp);

        // On this map the final height, 0, lies below the unit at 20. The drop is placed there
        // within initDrop itself, as no step runs before the check.
        GameData.mapIndex = 9;
        w.PickUps.initDrop(unit, 3);
        var ammunition = EngineObject.FindObjectsOfType<PickUp>().Single(p => p.Name == "drop_3");
        Assert.Equal(0f, ammunition.Transform.Position.Y);
        Assert.False(ammunition.isStartMoveUp);
    }

    [Fact]
    public void A_placed_group_gives_each_child_its_look_and_the_holder_the_radar_place()
    {
        using var w = new PickUpWorld();
        var group = w.Group("coin", new Vector3(0f, 0f, 0f), new Vector3(10f, 4f, 0f), new Vector3(20f, 2f, 30f));

        w.PickUps.initMissionPickUpObj(group, PickUp.TYPE.coin);

        var holder = group.GetComponent<PickUp>()!;
        Assert.False(holder.isBase);
        Assert.Equal(PickUp.TYPE.coin, holder.pickUpType);
        Assert.Equal([holder], w.PickUps.pickUpMissionObjList);
        // The radar place is the average of the three children: x (0 + 10 + 20) / 3 = 10, y (0 + 4
        // + 2) / 3 = 2, z (0 + 0 + 30) / 3 = 10.
        Assert.Equal(new Vector3(10f, 2f, 10f), holder.radarPos);
        for (int i = 0; i < 3; i++)
        {
            var child = group.Transform.GetChild(i);
            Assert.Equal(PickUp.TYPE.coin, child.GameObject.GetComponent<PickUp>()!.pickUpType);
            Assert.Null(child.GameObject.GetComponent<Veltrane.Engine.Rendering.MeshRenderer>());
            // The clone suffix is stripped because the look under the child is a copy of the
            // template, and copying may extend its name.
            Assert.Equal("coinLook", child.GetChild(0).Name.Replace("(Clone)", string.Empty));
        }
        Assert.True(holder.checkIsInRadar());
        // The isBase filter leaves out the holder, which carries a PickUp as well but only stands
        // for the group. With all three children taken, the holder leaves the radar.
        foreach (var child in group.GetComponentsInChildren<PickUp>().Where(p => p.isBase)) child.pickUp();
        Assert.False(holder.checkIsInRadar());
    }

    [Fact]
    public void Only_a_look_under_a_pick_up_can_be_taken_never_a_groups_holder()
    {
        using var w = new PickUpWorld();
        var group = w.Group("oilbox", Vector3.Zero);
        w.PickUps.initMissionPickUpObj(group, PickUp.TYPE.oilBox);
        var placed = group.Transform.GetChild(0).GameObject.GetComponent<PickUp>()!;

        Assert.True(w.PickUps.checkCanPickUp(PickUpWorld.TouchOf(placed)));
        // The parent of this object is the group's holder, which has a PickUp with isBase false.
        // Accepting it would let one touch take the whole group.
        Assert.False(w.PickUps.checkCanPickUp(placed.GameObject));
        Assert.False(w.PickUps.checkCanPickUp(new GameObject("stray")));
        // Calling pickUp directly with the wrong object must also be harmless: the group stays up
        // and no mission item is counted.
        w.PickUps.pickUp(placed.GameObject);
        Assert.True(group.ActiveSelf);
        Assert.Equal(0, w.Mission.missionAllData.coinCount);
    }

    [Fact]
    public void A_retry_clears_the_drops_and_keeps_the_placed_groups_for_the_collect_missions()
    {
        using var w = new PickUpWorld();
        var coins = w.Group("coin", Vector3.Zero, new Vector3(5f, 0f, 0f));
        var oil = w.Group("oilbox", new Vector3(50f, 0f, 0f));
        w.PickUps.initMissionPickUpObj(coins, PickUp.TYPE.coin);
        w.PickUps.initMissionPickUpObj(oil, PickUp.TYPE.oilBox);
        var unit = new GameObject("unit");
        w.PickUps.initDrop(unit, 6);
        w.PickUps.initDrop(unit, 2);
        w.PickUps.initDrop(unit, 1);
        // The list is copied because reset empties dropList, and the dropped objects are still
        // needed for the check afterwards.
        var drops = w.PickUps.dropList.ToList();
        // Two holders plus the oil drum make three. The repair kit and the coin are not radar
        // items.
        Assert.Equal(3, w.PickUps.pickUpMissionObjList.Count);

        w.PickUps.reset();

        // The references in the copy do not change, so this relies on the engine's own equality,
        // under which a destroyed object equals null.
        Assert.All(drops, d => Assert.True(d == null));
        Assert.Empty(w.PickUps.dropList);
        Assert.Equal([coins.GetComponent<PickUp>()!, oil.GetComponent<PickUp>()!], w.PickUps.pickUpMissionObjList);
        // A coin drop is nobody's to clear: it stays until taken.
        Assert.Single(EngineObject.FindObjectsOfType<PickUp>(), p => p.Name == "drop_1");
    }

    [Fact]
    public void Flying_the_touch_volume_through_a_pick_up_takes_it_in_the_physics_step()
    {
        using var w = new PickUpWorld();
        // The drop's height on this map is 0, which keeps the coin on the straight line the volume
        // flies along.
        GameData.mapIndex = 9;
        var unit = new GameObject("unit");
        unit.Transform.Position = new Vector3(40f, 0f, 0f);
        w.PickUps.initDrop(unit, 1);
        var coin = EngineObject.FindObjectsOfType<PickUp>().Single(p => p.Name == "drop_1");

        var volume = new GameObject("planeTrigger");
        volume.AddComponent<SphereCollider>().IsTrigger = true;
        volume.AddComponent<Rigidbody>().IsKinematic = true;
        volume.AddComponent<PlaneTrigger>().controler = w.Hub;
        // A few steps with the volume 40 units away show that a pick-up is not taken without
        // contact.
        w.F.Game.Step(4);
        Assert.True(coin.GameObject.ActiveSelf);

        // At one unit a step the volume reaches x = 40 after 40 steps, and touches the look's
        // radius sooner. The limit of 60 ends the loop if no touch is ever reported.
        for (int i = 0; i < 60 && coin.GameObject.ActiveSelf; i++)
        {
            volume.Transform.Position += new Vector3(1f, 0f, 0f);
            w.F.Game.Step();
        }
        Assert.False(coin.GameObject.ActiveSelf);
        Assert.Equal(1, w.Result.pickUpItemCoinCount);
        // The test picks no layer for the volume, so the right one has to come from the components
        // added to it.
        Assert.Equal(LayerCollider.TARGET_LAYER, volume.Layer);
    }

    [Fact]
    public void The_battles_retry_clears_the_drops_and_the_helicopters_loss_ends_a_stay()
    {
        using var w = new PickUpWorld();
        var game = w.Hub.GameObject.AddComponent<CT_Game>();
        game.controler = w.Hub;
        w.PickUps.initDrop(new GameObject("unit"), 2);
        var kit = w.PickUps.dropList.Single();
        game.reset();
        Assert.True(kit == null);
        Assert.Empty(w.PickUps.dropList);

        var plane = w.Helicopter(100f);
        plane.controler = w.Hub;
        // A start time other than 0 stands for a stay in progress; the helicopter's loss must put
        // it back to 0 through the hub.
        w.Places.reachStartTime = 3f;
        plane.die();
        Assert.Equal(0f, w.Places.reachStartTime);
    }
}
