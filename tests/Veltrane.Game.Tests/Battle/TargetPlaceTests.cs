/*
 * Checks the zones built on a mission's target places: who may enter, how long a stay must last
 * and what closes a zone. A test builds places with Places, sets the missions, then plays a
 * helicopter inside a zone through Stay, which repeats Touch once per step. Touch asks
 * checkCanReachTargetPlace before it calls reachTargetPlace, and leaving is simulated by calling
 * exitTargetPlace. The running stay is followed through reachStartTime, where 0 means none, and
 * finished places through the mission's reachTargetPlaceList.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using static Veltrane.Game.Battle.CT_Mission.MISSION_TYPE;

namespace Veltrane.Game.Tests.Battle;

public class TargetPlaceTests
{
    /// <summary>A mission object's "target" with places named by the given ids, the zones built on them.</summary>
    private static GameObject Places(PickUpWorld w, params int[] ids)
    {
        var target = new GameObject("target");
        // Places stand 100 units apart along x in the order given, so ids 3 and 12 land at x = 0
        // and x = 100. The id is only the object's name, which init reads back as a number.
        for (int i = 0; i < ids.Length; i++)
            BattleFixture.Shape(ids[i].ToString(System.Globalization.CultureInfo.InvariantCulture), target.Transform, position: new Vector3(i * 100f, 0f, 0f));
        w.Places.init(target.Transform);
        return target;
    }

    /// <summary>One contact step inside the zone of place <paramref name="id"/>, as the touch volume gives it.</summary>
    private static bool Touch(PickUpWorld w, int id)
    {
        var touch = w.ZoneTouch(id);
        // A refused check ends the contact here, so reachTargetPlace runs only for an open zone
        // and the result tells whether it was open.
        if (!w.Places.checkCanReachTargetPlace(touch)) return false;
        w.Places.reachTargetPlace(touch);
        return true;
    }

    /// <summary>
    /// Holds a contact for the given time, at 64 steps a second. The touch comes before the step,
    /// so 4.9 s gives 314 touches, the last one 313 steps (4.89 s) after the first. Touch's answer
    /// is ignored, so the contact goes on even if the zone closes meanwhile.
    /// </summary>
    private static void Stay(PickUpWorld w, int id, float seconds)
    {
        int frames = (int)MathF.Round(seconds * 64f);
        for (int i = 0; i < frames; i++)
        {
            Touch(w, id);
            w.F.Game.Step();
        }
    }

    [Fact]
    public void Each_place_gets_a_zone_with_its_id_and_light_and_the_places_marker_stops_drawing()
    {
        using var w = new PickUpWorld();
        Places(w, 3, 12);
        Assert.Equal([3, 12], w.Places.targetPlaceList.Select(z => z.index));
        foreach (var zone in w.Places.targetPlaceList)
        {
            Assert.Equal("guangzhu_1", zone.targetPlacelight!.Name);
            // The zone's touch box is two levels below the place, so the place is found from a contact.
            Assert.Same(zone.Transform.Parent, w.ZoneTouch(zone.index).Transform.Parent!.Parent);
            // The zone is a child of its place, so the parent is the marker that must no longer be
            // drawn.
            Assert.Null(zone.Transform.Parent!.GameObject.GetComponent<Veltrane.Engine.Rendering.MeshRenderer>());
        }
        Assert.Equal(new Vector3(100f, 0f, 0f), w.Places.targetPlaceList[1].Transform.Position);
    }

    [Fact]
    public void A_place_not_named_by_a_number_is_left_out_with_an_error()
    {
        using var w = new PickUpWorld();
        var target = new GameObject("target");
        BattleFixture.Shape("north", target.Transform);
        BattleFixture.Shape("4", target.Transform);
        w.Places.init(target.Transform);
        // The bad name comes first, yet the place after it still gets its zone.
        Assert.Equal([4], w.Places.targetPlaceList.Select(z => z.index));
        Assert.Contains(w.F.Errors, e => e.Contains("'north'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_full_stay_reaches_the_place_and_leaving_early_starts_the_stay_again()
    {
        using var w = new PickUpWorld();
        Places(w, 1);
        // Reach takes the seconds to stay, then the id of the place.
        w.Missions(concurrent: true, [TARGET_PLACE], PickUpWorld.Reach(5f, 1));
        var touch = w.ZoneTouch(1);

        Stay(w, 1, 4.9f);
        Assert.InRange(w.Places.reachStayTime, 4.8f, 4.9f);
        Assert.True(w.Places.checkCanExitReachTargetPlace(touch));
        w.Places.exitTargetPlace(touch);
        Assert.Equal(0f, w.Places.reachStartTime);

        // The two stays add up to 9.8 s, well over the 5 s needed, so the list stays empty only if
        // leaving cleared the first one.
        Stay(w, 1, 4.9f);
        Assert.Empty(w.Mission.missionAllData.reachTargetPlaceList);
        // This continues the second stay without a break and carries it past 5 s.
        Stay(w, 1, 0.2f);
        Assert.Equal([1], w.Mission.missionAllData.reachTargetPlaceList);
        Assert.Equal(0f, w.Places.reachStartTime);
        var zone = w.Places.targetPlaceList[0];
        Assert.False(zone.GameObject.ActiveSelf);
        Assert.False(zone.targetPlacelight!.ActiveSelf);
        // Reached once, never again.
        Assert.False(w.Places.checkReachThisTargetEffect(zone.Transform.Parent!));
    }

    [Fact]
    public void Places_one_and_twelve_are_told_apart()
    {
        using var w = new PickUpWorld();
        Places(w, 1, 12);
        w.Missions(concurrent: true, [TARGET_PLACE], PickUpWorld.Reach(1f, 12));

        // "1" is also the start of "12", so a loose text match would let place 1 open for a
        // mission that names only 12.
        Assert.False(Touch(w, 1));
        Stay(w, 12, 1.1f);
        Assert.Equal([12], w.Mission.missionAllData.reachTargetPlaceList);
        Assert.True(w.Places.targetPlaceList.Single(z => z.index == 1).GameObject.ActiveSelf);
        Assert.False(w.Places.targetPlaceList.Single(z => z.index == 12).GameObject.ActiveSelf);
    }

    [Fact]
    public void With_two_reach_missions_running_a_place_of_the_second_uses_the_seconds_time()
    {
        using var w = new PickUpWorld();
        Places(w, 1, 2);
        var first = PickUpWorld.Reach(1f, 1);
        var second = PickUpWorld.Reach(3f, 2);
        // DIE_TARGET has no reach data, so the second reach mission is third among the types but
        // second among the missions passed in.
        w.Missions(concurrent: true, [DIE_TARGET, TARGET_PLACE, TARGET_PLACE], first, second);

        // 1.5 s is beyond the first mission's 1 s but short of the second's 3 s, so an empty list
        // shows which time was used. The next 1.6 s brings the stay to about 3.1 s.
        Stay(w, 2, 1.5f);
        Assert.Same(second, w.Places.tmpMission);
        Assert.Empty(w.Mission.missionAllData.reachTargetPlaceList);
        Stay(w, 2, 1.6f);
        Assert.Equal([2], w.Mission.missionAllData.reachTargetPlaceList);
    }

    [Theory]
    // concurrent, the missions' state, the battle over: whether the zone can be entered
    [InlineData(true, CT_Mission.MISSION_COMPLETE.DOING, true)]
    [InlineData(true, CT_Mission.MISSION_COMPLETE.SUCCESS, false)]
    [InlineData(false, CT_Mission.MISSION_COMPLETE.DOING, true)]
    [InlineData(false, CT_Mission.MISSION_COMPLETE.FAILD, false)]
    public void No_zone_opens_once_the_missions_are_decided(bool concurrent, CT_Mission.MISSION_COMPLETE all, bool open)
    {
        using var w = new PickUpWorld();
        Places(w, 5);
        w.Missions(concurrent, [TARGET_PLACE], PickUpWorld.Reach(2f, 5));
        w.Mission.allMission.isAllComplete = all;
        Assert.Equal(open, Touch(w, 5));
        // A refused touch leaves no mission picked; an accepted one picks the mission that the
        // place belongs to.
        Assert.Equal(open, w.Places.tmpMission is not null);
    }

    [Fact]
    public void One_after_the_other_a_zone_opens_only_while_its_mission_is_the_current_one()
    {
        using var w = new PickUpWorld();
        Places(w, 7);
        w.Missions(concurrent: false, [TARGET_PLACE, COLLECT], PickUpWorld.Reach(2f, 7));
        Assert.True(Touch(w, 7));
        // Moves on to the COLLECT mission, so the place's own mission is no longer current and its
        // zone closes.
        w.Mission.allMission.nowMissionIndex = 1;
        Assert.False(Touch(w, 7));
    }

    [Fact]
    public void The_battles_end_stops_the_stay()
    {
        using var w = new PickUpWorld();
        Places(w, 1);
        w.Missions(concurrent: true, [TARGET_PLACE], PickUpWorld.Reach(5f, 1));
        Stay(w, 1, 1f);
        Assert.NotEqual(0f, w.Places.reachStartTime);
        GameData.gameEnd = true;
        // The contact goes on after the end, and it is these later touches that must clear the
        // running stay.
        Stay(w, 1, 1f);
        Assert.Equal(0f, w.Places.reachStartTime);
        Assert.Empty(w.Mission.missionAllData.reachTargetPlaceList);
    }

    [Theory]
    // tier, whether the light column goes out while the helicopter is inside
    [InlineData(MobileLayer.GOOD_MOBILE, true)]
    [InlineData(MobileLayer.BEST_MOBILE, false)]
    public void The_light_column_goes_out_inside_and_comes_back_on_leaving_on_the_tiers_that_show_it(int tier, bool dims)
    {
        using var w = new PickUpWorld(tier);
        Places(w, 1);
        w.Missions(concurrent: true, [TARGET_PLACE], PickUpWorld.Reach(5f, 1));
        var light = w.Places.targetPlaceList[0].targetPlacelight!;
        // Half a second is far short of the 5 s needed, so a dark column here comes from being
        // inside and not from the place having been reached.
        Stay(w, 1, 0.5f);
        Assert.Equal(!dims, light.ActiveSelf);
        w.Places.exitTargetPlace(w.ZoneTouch(1));
        // Holds on both tiers: the column is either switched on again or was never switched off.
        Assert.True(light.ActiveSelf);
    }
}
