/*
 * Covers the battle's pool of explosion, fire and smoke effects: how many of each kind are built,
 * how they are handed out, shown and returned, and which parts a weaker device leaves out. Tests
 * open an EffectWorld, on a chosen device tier where it matters, and most then build an EffectPool
 * whose init fills one ring of hidden copies per kind. An effect taken from a ring may be hung
 * under a unit, and has to go back under aiEffectParent before that unit is destroyed. The last
 * tests look at the built battle scene and the ship templates.
 */
using System.Numerics;
using Veltrane.Engine.Animation;
using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;
using Veltrane.Game.Content;
using Veltrane.Game.Content.Effects;
using Veltrane.Game.Effects;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Units;

namespace Veltrane.Game.Tests.Effects;

/// <summary>
/// The index of a ring in aiEffectArray is the effect's kind, so the EffectPool constants serve
/// both to look into a ring and to name the expected one.
/// </summary>
public class EffectPoolTests
{
    /// <summary>The battle's effect pool with the shipped templates, its level counts from these aircraft and ship totals.</summary>
    private static EffectPool pool(int[] planes, int[] ships, bool build = true)
    {
        // The counts are never passed to the pool, which has to find this component by itself; it
        // is therefore in place before init runs.
        var counts = new GameObject("poolCounts").AddComponent<AIPoolCreaterCvsReader>();
        counts.AiCreateList.planeListCount.AddRange(planes);
        counts.AiCreateList.shipListCount.AddRange(ships);
        var effects = BattleScene.Effects(new GameObject("Battle").Transform);
        // With build false the caller can still change the ring counts, since init is what turns
        // them into copies.
        if (build) effects.init();
        return effects;
    }

    /// <summary>
    /// Sizes in order of kind, the same order as the last column of RingSizes.
    /// </summary>
    private static int[] sizes(EffectPool p) => p.aiEffectArray.Select(r => r.count).ToArray();

    /// <summary>
    /// Each row holds the tier, the aircraft per type, the ships per type and then the ring sizes
    /// by kind. The last two rows have the same units and differ only in tier, so what changes is
    /// due to the device: from tier 2 to tier 1 positions 7 and 14 to 16, counted from 0, drop to
    /// zero.
    /// </summary>
    public static TheoryData<int, int[], int[], int[]> RingSizes => new()
    {
        // Best tier, 5 aircraft, ships of types 2 and 3 only: smoke for 0.4 an aircraft, the ship smoke floors.
        { 3, [3, 2, 0], [0, 0, 1, 1], [3, 4, 10, 2, 1, 2, 2, 4, 3, 8, 4, 2, 3, 3, 2, 2, 2, 1, 1, 2, 1, 2, 3] },
        // No aircraft: no aircraft effects; 6 light ships: 2 more smokes, the explosion rings of both types.
        { 3, [0, 0, 0], [4, 2, 0, 0], [0, 4, 10, 0, 3, 0, 0, 4, 3, 8, 4, 2, 3, 3, 2, 2, 2, 4, 4, 1, 1, 4, 3] },
        // Tier 2: no unit smoke, no lingering house fires.
        { 2, [1, 0, 0], [1, 0, 0, 0], [0, 4, 10, 2, 0, 2, 2, 4, 3, 0, 4, 2, 0, 0, 2, 2, 2, 4, 1, 1, 1, 0, 3] },
        // Tier 1: nor crate and station explosions.
        { 1, [1, 0, 0], [1, 0, 0, 0], [0, 4, 10, 2, 0, 2, 2, 0, 3, 0, 4, 2, 0, 0, 0, 0, 0, 4, 1, 1, 1, 0, 3] },
    };

    [Theory]
    [MemberData(nameof(RingSizes))]
    public void Rings_are_sized_by_the_levels_aircraft_and_ships_and_the_device_tier(int tier, int[] planes, int[] ships, int[] expected)
    {
        using var w = new EffectWorld(tier);
        var p = pool(planes, ships);
        Assert.Equal(expected, sizes(p));
        for (int kind = 0; kind < EffectPool.KIND_COUNT; kind++)
        {
            var ring = p.aiEffectArray[kind];
            // The count is only a number; this checks that as many copies were really made, also
            // when it is 0.
            Assert.Equal(ring.count, ring.listObj.Count);
            Assert.All(ring.listObj, e =>
            {
                Assert.Same(p.aiEffectParent, e.Transform.Parent);
                Assert.False(e.GameObject.ActiveSelf);
            });
        }
        Assert.Empty(w.Game.Problems);
    }

    /// <summary>
    /// Three copies and four requests give 0, 1, 2 and then 0 again, whether or not the first is
    /// still in use. The copies come back hidden, because placing and showing them is left to the
    /// caller.
    /// </summary>
    [Fact]
    public void A_ring_hands_its_effects_out_in_turn_and_reuses_the_oldest_without_showing_them()
    {
        using var w = new EffectWorld();
        var p = pool([3, 0, 0], [0, 0, 0, 0], build: false);
        // Written before init, which builds as many copies as the count says; a change made
        // afterwards would not match the list.
        p.aiEffectArray[EffectPool.TANK_EXPLOSION].count = 3;
        p.aiEffectArray[EffectPool.SHIP_ONE_EXPLOSION].count = 0;
        p.init();
        var ring = p.aiEffectArray[EffectPool.TANK_EXPLOSION].listObj;
        var handed = Enumerable.Range(0, 4).Select(_ => p.useTankExplosion()).ToArray();
        Assert.Equal([ring[0], ring[1], ring[2], ring[0]], handed);
        Assert.All(handed, e => Assert.False(e!.GameObject.ActiveSelf));
        // A kind this battle has none of, or no kind at all, hands out nothing.
        Assert.Null(p.useShipOneExplosion());
        // KIND_COUNT is one past the last kind, and the answer is null rather than an exception.
        Assert.Null(p.getCommonAIEffect(EffectPool.KIND_COUNT));
    }

    [Theory]
    [InlineData(BaseAI.DISPLAY_TYPE.box, "", EffectPool.SMALL_STAGE_EXPLOSION)]
    [InlineData(BaseAI.DISPLAY_TYPE.house, "", EffectPool.HOUSE_FIRE)]
    [InlineData(BaseAI.DISPLAY_TYPE.arrowHouse, "", EffectPool.ARROW_HOUSE_FIRE)]
    [InlineData(BaseAI.DISPLAY_TYPE.station, "g_yuanyouguang1_2", EffectPool.STATION_YUAN_EXPLOSION)]
    [InlineData(BaseAI.DISPLAY_TYPE.station, "youzhan", EffectPool.STATION_JING_EXPLOSION)]
    // The crude-oil name is tested first.
    [InlineData(BaseAI.DISPLAY_TYPE.station, "youzhan_yuanyouguang1", EffectPool.STATION_YUAN_EXPLOSION)]
    [InlineData(BaseAI.DISPLAY_TYPE.station, "chang", EffectPool.STATION_CHANG_EXPLOSION)]
    [InlineData(BaseAI.DISPLAY_TYPE.tank, "", -1)]
    [InlineData(BaseAI.DISPLAY_TYPE.bucket, "youzhan", -1)]
    public void A_scenery_explosion_is_chosen_by_display_type_and_name_and_shown_where_asked(BaseAI.DISPLAY_TYPE type, string name, int kind)
    {
        using var w = new EffectWorld();
        var p = pool([0, 0, 0], [0, 0, 0, 0]);
        var at = new Vector3(10f, 2f, -4f);
        // The group's share is 0 here, as it matters only for the size of a crate's explosion,
        // which has its own test.
        var effect = p.useStageExplosionEffect(at, (int)type, 0f, name);
        // A kind of -1 in the rows means that this display type has no explosion. The bucket row
        // carries a station's name and still gets nothing, so the name does not outweigh the type.
        if (kind < 0)
        {
            Assert.Null(effect);
            return;
        }
        // The pool is new, so the first request must give the first copy of the ring. Unlike
        // useTankExplosion, this call also places the effect and shows it.
        Assert.Same(p.aiEffectArray[kind].listObj[0], effect);
        Assert.True(effect!.GameObject.ActiveSelf);
        Assert.Equal(at, effect.Transform.Position);
    }

    [Theory]
    [InlineData(0f, 25f, 15f, 20f)]
    [InlineData(1f, 50f, 30f, 40f)]
    public void A_crate_explosion_grows_with_the_groups_share(float percent, float fireSize, float fireSpeed, float smokeSize)
    {
        using var w = new EffectWorld();
        var p = pool([0, 0, 0], [0, 0, 0, 0]);
        // A share of 0 gives the base values 25, 15 and 20, and a full share of 1 doubles each of
        // them.
        var box = p.useStageExplosionEffect(Vector3.Zero, (int)BaseAI.DISPLAY_TYPE.box, percent)!.GetComponent<smallBoxExplosion>()!;
        Assert.Equal(new FloatRange(fireSize), box.fire!.StartSize);
        Assert.Equal(new FloatRange(fireSpeed), box.fire.StartSpeed);
        Assert.Equal(new FloatRange(smokeSize), box.smoke!.StartSize);
    }

    [Theory]
    [InlineData(BaseAI.DISPLAY_TYPE.arrowHouse, EffectPool.ARROW_HOUSE_EXPLOSION)]
    [InlineData(BaseAI.DISPLAY_TYPE.house, EffectPool.HOUSE_EXPLOSION)]
    [InlineData(BaseAI.DISPLAY_TYPE.tank, -1)]
    [InlineData(BaseAI.DISPLAY_TYPE.box, -1)]
    public void A_lingering_fire_is_only_for_houses_and_watchtowers(BaseAI.DISPLAY_TYPE type, int kind)
    {
        using var w = new EffectWorld();
        var p = pool([0, 0, 0], [0, 0, 0, 0]);
        var effect = p.useStayExplosionStageExplosionEffect(new Vector3(1f, 2f, 3f), (int)type);
        if (kind < 0)
        {
            Assert.Null(effect);
            // The true includes inactive objects. Pooled copies are hidden, so without it the
            // search could come back empty and the check would pass without looking at anything.
            Assert.All(p.aiEffectParent!.GetComponentsInChildren<AIEffect>(true), e => Assert.False(e.GameObject.ActiveSelf));
            return;
        }
        Assert.Same(p.aiEffectArray[kind].listObj[0], effect);
        Assert.True(effect!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0.3f, 0.3f, 2f)]
    [InlineData(0.45f, 0.3f, 6f)]
    [InlineData(0.6f, 0.3f, 10f)]
    [InlineData(1f, 0.5f, 10f)]
    // Below the threshold the rate would turn negative; a threshold of 0 would divide by zero.
    [InlineData(0.1f, 0.5f, 0f)]
    [InlineData(0.4f, 0f, 10f)]
    public void Smoke_thickens_with_the_health_lost_past_the_threshold(float percent, float minPercent, float rate)
    {
        using var w = new EffectWorld();
        var p = pool([0, 0, 0], [1, 0, 0, 0]);
        var smoke = p.useShipSmoke()!;
        // The rows fit 2 + 8 * (percent - minPercent) / minPercent. For 0.45 and 0.3 that is 2 + 8
        // * 0.5 = 6; for 0.1 and 0.5 it would be -4.4, and 0 is expected instead.
        smoke.setSmokeDamage(percent, minPercent);
        Assert.Equal(rate, smoke.smokeParticle!.EmissionRate, 4);
        // The form with one argument sets the rate as given: 15 is above the 10 that the rows
        // reach and is not cut.
        smoke.setSmokeDamage(15f);
        Assert.Equal(15f, smoke.smokeParticle.EmissionRate);
    }

    [Fact]
    public void An_ended_effect_goes_back_under_the_pool_from_the_unit_that_carried_it()
    {
        using var w = new EffectWorld();
        var p = pool([0, 0, 0], [0, 0, 0, 0]);
        var smoke = p.useTankSmokeEffect()!;
        var tank = new GameObject("tank");
        tank.Transform.Position = new Vector3(50f, 0f, 50f);
        smoke.play();
        // The smoke is now a child of the tank, as on a burning unit, and would be destroyed along
        // with it if end did not move it back first.
        smoke.Transform.SetParent(tank.Transform, true);
        smoke.Transform.Position = tank.Transform.Position;

        smoke.end();
        Assert.Same(p.aiEffectParent, smoke.Transform.Parent);
        Assert.False(smoke.GameObject.ActiveSelf);
        // Ending the unit later does not take the pool's effect with it.
        EngineObject.Destroy(tank);
        // An engine object counts as false once it is destroyed, so this asks whether the smoke is
        // still alive, not merely whether the reference is set.
        Assert.True(smoke);
    }

    [Fact]
    public void A_tank_explosion_shows_its_flash_at_the_tank()
    {
        using var w = new EffectWorld();
        var p = pool([0, 0, 0], [0, 0, 0, 0]);
        var boom = p.useTankExplosion()!;
        // Set apart from the point passed below, so the flash can only be at (3, 0, 3) if
        // playTankExplosion puts it there.
        boom.Transform.Position = new Vector3(0f, 5f, 0f);
        boom.playTankExplosion(new Vector3(3f, 0f, 3f));
        Assert.True(boom.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(3f, 0f, 3f), boom.tankExplosionLight!.Transform.Position);
        Assert.True(boom.tankExplosionLight.ActiveSelf);
    }

    [Fact]
    public void Weaker_devices_get_copies_without_the_optional_parts_and_timed_flashes()
    {
        using var w = new EffectWorld(tier: 1);
        var p = pool([2, 0, 0], [1, 0, 0, 0]);
        var template = Veltrane.Engine.Assets.Resources.Load<GameObject>(EffectContent.PathOf(EffectPool.HOUSE_FIRE))!;
        var house = p.aiEffectArray[EffectPool.HOUSE_FIRE].listObj[0].Transform;
        // The copy has one child fewer, and its first child is the template's second, so it is the
        // template's first child that was left out. The shared template itself keeps all its
        // children.
        Assert.Equal(template.Transform.ChildCount - 1, house.ChildCount);
        Assert.Equal(template.Transform.GetChild(1).Name, house.GetChild(0).Name);

        var tank = p.aiEffectArray[EffectPool.TANK_EXPLOSION].listObj[0].GetComponent<TankExplosionUnit>()!;
        Assert.Null(tank.smoke);
        Assert.Null(tank.shineLight!.GetComponent<Animation>());
        // On this tier the flash has no Animation, and a WeaponCycle with a fixed life time takes
        // its place.
        Assert.Equal(EffectPool.LIGHT_LIFE_TIME, tank.shineLight.GetComponent<WeaponCycle>()!.lifeTime);
        var ship = p.aiEffectArray[EffectPool.SHIP_ONE_EXPLOSION].listObj[0].GetComponent<ShipExplosionUnit>()!;
        Assert.Null(ship.smoke);
        Assert.Null(ship.splash);
        // The fire is what remains of the ship's explosion, so code that uses these units must
        // accept a null smoke or splash but can count on the fire here.
        Assert.NotNull(ship.fire);
        Assert.Null(p.aiEffectArray[EffectPool.PLANE_DROP_EXPLOSION_WATER].listObj[0].GetComponent<PlaneDropExplosionWaterUnit>()!.circle);
    }

    /// <summary>
    /// The middle case between the full effect and tier 1: smoke and the water circle stay, the
    /// flash gets no WeaponCycle, and only the splash is null.
    /// </summary>
    [Fact]
    public void A_good_device_drops_only_the_splashes()
    {
        using var w = new EffectWorld(tier: 2);
        var p = pool([2, 0, 0], [0, 0, 0, 0]);
        var drop = p.aiEffectArray[EffectPool.PLANE_DROP_EXPLOSION].listObj[0].GetComponent<PlaneDropExplosionUnit>()!;
        Assert.Null(drop.splash);
        Assert.NotNull(drop.smoke);
        Assert.Null(drop.shineLight!.GetComponent<WeaponCycle>());
        Assert.NotNull(p.aiEffectArray[EffectPool.PLANE_DROP_EXPLOSION_WATER].listObj[0].GetComponent<PlaneDropExplosionWaterUnit>()!.circle);
    }

    [Fact]
    public void Every_effect_template_has_the_parts_its_users_look_for()
    {
        using var w = new EffectWorld();
        // One unit of each type, so that the rings which depend on aircraft or ships are not empty
        // and listObj[0] exists for the kinds read below.
        var p = pool([1, 1, 1], [1, 1, 1, 1]);
        int[] smokes = [EffectPool.PLANE_SMOKE, EffectPool.SHIP_SMOKE, EffectPool.TANK_SMOKE, EffectPool.SHIP_BIG_SMOKE];
        int[] flashes = [EffectPool.TANK_EXPLOSION, EffectPool.PLANE_DROP_EXPLOSION, EffectPool.SHIP_ONE_EXPLOSION, EffectPool.SHIP_FOUR_EXPLOSION, EffectPool.BASE_BUILDING_EXPLOSION];
        // These parts are reached through fields on the effect, so a template that lacks one would
        // otherwise only show up when the effect is used in battle.
        foreach (int kind in smokes) Assert.NotNull(p.aiEffectArray[kind].listObj[0].smokeParticle);
        foreach (int kind in flashes) Assert.NotNull(p.aiEffectArray[kind].listObj[0].tankExplosionLight);
        foreach (int kind in (int[])[EffectPool.HOUSE_EXPLOSION, EffectPool.ARROW_HOUSE_EXPLOSION, EffectPool.STOP_BUILDING_FIRE])
        {
            Assert.NotNull(p.aiEffectArray[kind].listObj[0].houseFireParticle);
            Assert.NotNull(p.aiEffectArray[kind].listObj[0].houseSmokeParticle);
        }
        var box = p.aiEffectArray[EffectPool.SMALL_STAGE_EXPLOSION].listObj[0].GetComponent<smallBoxExplosion>()!;
        Assert.NotNull(box.fire);
        Assert.NotNull(box.smoke);
        var water = p.aiEffectArray[EffectPool.PLANE_DROP_EXPLOSION_WATER].listObj[0].GetComponent<PlaneDropExplosionWaterUnit>()!;
        Assert.NotNull(water.middle);
        Assert.NotNull(water.circle);
    }
}

public class UnitEffectTests
{
    [Fact]
    public void A_ship_ended_while_smoking_gives_its_smoke_and_explosions_back_to_the_pool()
    {
        using var w = new EffectWorld();
        var counts = new GameObject("poolCounts").AddComponent<AIPoolCreaterCvsReader>();
        counts.AiCreateList.shipListCount.AddRange([2, 0, 0, 0]);
        var p = BattleScene.Effects(new GameObject("Battle").Transform);
        p.init();
        var ship = new GameObject("ship0").AddComponent<ShipAI>();
        var smoke = p.useShipSmoke()!;
        smoke.play();
        smoke.Transform.SetParent(ship.Transform, true);
        // Hanging the smoke under the ship is not all: it is also entered in the ship's own list,
        // as the explosion is in tankDamageEffectList below.
        ship.fireParticleList.Add(smoke);
        var boom = p.useShipOneExplosion()!;
        boom.Transform.SetParent(ship.Transform, true);
        ship.tankDamageEffectList.Add(boom);

        // This has to come before Destroy, which takes the ship's children with it; haveDie moves
        // both effects back to the pool while they are still alive.
        ship.haveDie();
        EngineObject.Destroy(ship.GameObject);

        foreach (var effect in new[] { smoke, boom })
        {
            Assert.True(effect);
            Assert.Same(p.aiEffectParent, effect.Transform.Parent);
            Assert.False(effect.GameObject.ActiveSelf);
        }
        // The list can still be read after Destroy, as the component remains an ordinary object in
        // memory. Being empty, it no longer holds a smoke that the pool may hand to another unit.
        Assert.Empty(ship.fireParticleList);
    }
}

public class BattleEffectWiringTests
{
    [Fact]
    public void The_battle_scene_holds_the_effect_pool_the_slow_motion_hook_and_the_speed_line_scroll()
    {
        using var w = new EffectWorld();
        BattleScene.Build();
        var hub = EngineObject.FindObjectOfType<Veltrane.Game.Battle.Controler>()!;
        Assert.NotNull(hub.timeSlow);
        Assert.Same(hub.GameObject, hub.timeSlow!.GameObject);

        var effects = GameObject.Find(BattleScene.EffectPoolName)!.GetComponent<EffectPool>()!;
        Assert.Same(effects.Transform, effects.aiEffectParent!.Parent);
        Assert.All(effects.aiEffectArray, ring => Assert.NotNull(ring.baseObj));
        // Order matters as well as content: the ring's index is the kind, so a template in the
        // wrong place would make the pool show a different effect from the one asked for.
        Assert.Equal(EffectContent.Names, effects.aiEffectArray.Select(r => r.baseObj!.Name));

        // The scroll sits on one of the streaks and moves the material they share.
        var lines = hub.ct_plane!.speedLineMove!;
        Assert.Same(hub.ct_plane.speedLineParent!.Transform, lines.Transform.Parent);
        // The streaks share one material, so the scroll must hold that same instance; a copy would
        // move a single streak and leave the others still.
        Assert.Same(hub.ct_plane.speedLineMaterial, lines.GetComponent<Veltrane.Engine.Rendering.MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void Every_ships_wake_carries_its_scroll()
    {
        using var w = new EffectWorld();
        // The four ship templates are numbered 0 to 3, and each needs a child named hailang that
        // carries the scroll; the lookup goes by that exact name.
        for (int t = 0; t < 4; t++)
        {
            var ship = Veltrane.Engine.Assets.Resources.Load<GameObject>(BattleScene.UnitTemplatePrefix + "ship" + t)!;
            Assert.NotNull(ship.Transform.Find("hailang")!.GetComponent<ShipHaiLang>());
        }
    }
}
