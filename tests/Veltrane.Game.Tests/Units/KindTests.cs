/*
 * Checks what is special to tanks, ships and buildings: how they turn, when they smoke or burn,
 * and what their death plays. UnitTests.Spawn places a one-unit group from a member cell, the test
 * casts its core to the kind's class, then calls rotate or reduceHealth directly and lets w.Step
 * or w.Wait run the timed effects. rotate returns true once the unit faces its target, so a caller
 * repeats it until then. Damage is given as a share of allHealth, which keeps the cases
 * independent of the units' health values.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Units;

namespace Veltrane.Game.Tests.Units;

public class KindTests
{
    [Fact]
    public void A_tank_within_two_degrees_of_its_target_faces_it_and_its_hull_snaps_on()
    {
        using var w = new UnitWorld();
        var tank = (TankAI)UnitTests.Spawn(w, false, "10|0|0").coreAI!;
        var target = Rotation.Euler(0f, 90f, 0f);
        // 1.5 degrees short of the target, inside the two-degree limit. The check after the turn
        // shows that the rest is closed by a snap, not left over.
        tank.tankDown!.LocalRotation = Rotation.Euler(0f, 88.5f, 0f);
        Assert.True(tank.rotate(target));
        Assert.True(QuaternionMath.Angle(target, tank.tankDown.LocalRotation) < 1e-3f);
        tank.tankDown.LocalRotation = Rotation.Euler(0f, 10f, 0f);
        // Out of view the turn is at once (the headless camera sees nothing).
        Assert.True(tank.rotate(target));
    }

    [Fact]
    public void A_convoy_tank_turns_at_its_own_rates_even_out_of_view()
    {
        using var w = new UnitWorld();
        var g = UnitTests.Spawn(w, false, "10|0|0");
        // Being in a convoy switches off the turn at once that other tanks make out of view.
        g.isProtectOrConvoy = true;
        var tank = (TankAI)g.coreAI!;
        var target = Rotation.Euler(0f, 90f, 0f);
        Assert.False(tank.rotate(target));
        float hull = Rotation.ToEuler(tank.tankDown!.LocalRotation).Y;
        float turret = Rotation.ToEuler(tank.tankUp!.LocalRotation).Y;
        // One frame: the hull by frame x 0.4 x 2 of the way, the turret by 0.6 of that.
        Assert.InRange(hull, 90f * 0.8f / 64f * 0.9f, 90f * 0.8f / 64f * 1.1f);
        Assert.InRange(turret / hull, 0.55f, 0.65f);
    }

    [Fact]
    public void A_tank_smokes_once_from_half_its_health()
    {
        using var w = new UnitWorld();
        var tank = (TankAI)UnitTests.Spawn(w, false, "10|0|0").coreAI!;
        // Leaves 51 percent, one short of the limit. The next hit brings it down to half, and that
        // is already enough.
        tank.reduceHealth(tank.allHealth * 0.49f, null, Weapon.TYPE.nothing);
        Assert.False(tank.smokeStarted);
        tank.reduceHealth(tank.allHealth * 0.01f, null, Weapon.TYPE.nothing);
        Assert.True(tank.smokeStarted);
    }

    [Theory]
    // ship kind, seconds for a 90-degree turn
    [InlineData(0, 3f)]
    [InlineData(3, 9f)]
    public void A_ship_hull_turns_at_its_kinds_rate(int kind, float seconds)
    {
        using var w = new UnitWorld();
        var ship = (ShipAI)UnitTests.Spawn(w, false, "3" + kind + "|0|0").coreAI!;
        ship.Transform.Rotation = Quaternion.Identity;
        var target = Rotation.Euler(0f, 90f, 0f);
        // The first call only begins the turn and works out how long it takes; the later calls
        // with the same target report its progress.
        Assert.False(ship.rotate(target));
        Assert.Equal(seconds, ship.rotateAllTime, 2);
        w.Wait(seconds * 0.5f);
        Assert.False(ship.rotate(target));
        // The extra 0.05 s, about three frames, puts the call safely beyond the end of the turn.
        w.Wait(seconds * 0.5f + 0.05f);
        Assert.True(ship.rotate(target));
        Assert.True(QuaternionMath.Angle(target, ship.Transform.Rotation) < 1e-3f);
    }

    [Fact]
    public void A_ship_turn_of_no_length_is_done_at_once()
    {
        using var w = new UnitWorld();
        var ship = (ShipAI)UnitTests.Spawn(w, false, "30|0|0").coreAI!;
        var facing = ship.Transform.Rotation;
        Assert.True(ship.rotate(facing));
        ship.stop();
        // Zero here must also end the turn at once. The NaN check guards against a division by
        // zero reaching the rotation, where it would spoil the ship's transform for good.
        ship.rotateAngle = 0f;
        Assert.True(ship.rotate(Rotation.Euler(0f, 45f, 0f)));
        Assert.False(float.IsNaN(ship.Transform.Rotation.W));
    }

    [Fact]
    public void A_sinking_ship_plays_its_explosions_a_quarter_second_apart_and_loses_its_crew_on_map_1()
    {
        // Level 13 is fought on map 1.
        using var w = new UnitWorld(level: 13);
        var ship = (ShipAI)UnitTests.Spawn(w, false, "30|0|0").coreAI!;
        Assert.Null(ship.personObj);
        Assert.Equal(2, ship.shotObjList.Count);
        ship.reduceHealth(ship.allHealth * 0.3f, null, Weapon.TYPE.nothing);
        Assert.True(ship.isFire);
        // More than the 70 percent that is left, so this hit is certain to sink the ship.
        ship.reduceHealth(ship.allHealth, null, Weapon.TYPE.nothing);
        var played = new List<int>();
        for (int f = 0; f < 64; f++)
        {
            w.Step();
            played.Add(ship.explosionsPlayed);
        }
        // Explosion k plays in the first frame more than k x 0.25 s after the death.
        Assert.Equal(3, ship.explosionsPlayed);
        // Index 16 is the 17th frame. After 16 frames exactly 0.25 s have passed, which is not yet
        // more than 0.25 s.
        Assert.Equal(16, played.IndexOf(1));
        Assert.Equal(32, played.IndexOf(2));
        Assert.Equal(48, played.IndexOf(3));
    }

    [Theory]
    // type index, building type, death explosion effects
    [InlineData(0, BuildingAI.BUILDING_TYPE.nothing, 0)]
    [InlineData(5, BuildingAI.BUILDING_TYPE.nothing, 0)]
    [InlineData(3, BuildingAI.BUILDING_TYPE.diaobao, 3)]
    [InlineData(2, BuildingAI.BUILDING_TYPE.arrowHouse, 0)]
    [InlineData(8, BuildingAI.BUILDING_TYPE.stopPlane, 3)]
    [InlineData(9, BuildingAI.BUILDING_TYPE.baseBuilding, 3)]
    public void A_buildings_type_index_decides_its_kind_and_death(int index, BuildingAI.BUILDING_TYPE kind, int explosions)
    {
        using var w = new UnitWorld();
        var b = (BuildingAI)UnitTests.Spawn(w, false, "4" + index + "|0|0").coreAI!;
        Assert.Equal(kind, b.buildingType);
        // Twice the full health kills a building of whatever type. The 0.9 s that follow leave
        // room for three explosions a quarter second apart.
        b.reduceHealth(b.allHealth * 2f, null, Weapon.TYPE.nothing);
        w.Wait(0.9f);
        Assert.Equal(explosions, b.explosionsPlayed);
        if (kind == BuildingAI.BUILDING_TYPE.baseBuilding)
            Assert.Equal(new Color(0.3f, 0.3f, 0.3f, 1f), b.baseBuildingObj!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
    }

    [Fact]
    public void A_missile_site_darkens_to_a_third_over_the_first_half_of_its_stay()
    {
        using var w = new UnitWorld();
        var b = (BuildingAI)UnitTests.Spawn(w, false, "47|0|0").coreAI!;
        Assert.Equal(6f, b.dieStayTime);
        b.reduceHealth(b.allHealth * 2f, null, Weapon.TYPE.nothing);
        w.Wait(1.5f);
        // The darkening takes 3 s, half of the 6 s stay. Midway, the way from 1 down to 0.3 has
        // reached 0.65.
        Assert.InRange(b.stopBuildingDieMaterial!.Color.R, 0.63f, 0.67f);
        w.Wait(2f);
        // At 3.5 s the darkening is over and the colour holds at 0.3.
        Assert.InRange(b.stopBuildingDieMaterial.Color.R, 0.29f, 0.32f);
        // The material being darkened must be the one the renderer draws with, or the change would
        // not be seen.
        Assert.Same(b.stopBuildingDieMaterial, b.stopBuilding!.Transform.GetChild(1).GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void The_watchtowers_lingering_fire_shows_only_on_the_best_tier_and_ends_four_seconds_later()
    {
        using var w = new UnitWorld(MobileLayer.BEST_MOBILE);
        var b = (BuildingAI)UnitTests.Spawn(w, false, "42|0|0").coreAI!;
        b.reduceHealth(b.allHealth * 2f, null, Weapon.TYPE.nothing);
        // The fire is not checked at the moment of death but 0.6 s later; at 4.6 s it has to be
        // gone.
        w.Wait(0.6f);
        Assert.True(b.stayFireShown);
        w.Wait(4f);
        Assert.False(b.stayFireShown);
    }

    [Fact]
    public void A_building_without_a_turning_part_never_faces_its_target()
    {
        using var w = new UnitWorld();
        var b = (BuildingAI)UnitTests.Spawn(w, false, "40|0|0").coreAI!;
        EngineObject.DestroyImmediate(b.rotateObj);
        // The field is cleared as well, so rotate meets a plain null and not just a destroyed
        // object.
        b.rotateObj = null;
        // False means not facing, even for a building that can't turn, so code that waits for true
        // would go on waiting.
        Assert.False(b.rotate(Quaternion.Identity));
    }
}
