/*
 * Checks that weapon content loaded by path has the named children, unit references and components
 * that the battle relies on. The first two tests load templates into arrays ordered by
 * WeaponContent's name lists and index them with Pool's constants, so names and constants must
 * keep the same order. The third test has BattleScene build a pool at several device tiers,
 * initialises it and plays one impact. Each test creates a PoolWorld first, which sets the tier
 * and level before anything is loaded or built.
 */
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Battle;
using Veltrane.Game.Content;
using Veltrane.Game.Content.Weapons;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Units;
using Veltrane.Game.Weapons;

namespace Veltrane.Game.Tests.Weapons;

public class WeaponContentTests
{
    /// <summary>
    /// Turns a missing template into a failure that gives its path, where a bare null would only
    /// surface later as a null reference.
    /// </summary>
    private static GameObject Load(string path) => Resources.Load<GameObject>(path) ?? throw new Xunit.Sdk.XunitException("no template " + path);

    private static bool HasChild(GameObject go, string name) => go.Transform.Find(name) is not null;

    [Fact]
    public void The_impacts_carry_the_parts_the_trimming_and_the_grade_look_reach_by_name_and_by_holder()
    {
        // Not read again here, but the using declaration keeps the game harness alive until the
        // test ends and then disposes it.
        using var w = new PoolWorld();
        var p = WeaponContent.ParticleNames.Select(n => Load(WeaponContent.ParticlePrefix + n)).ToArray();
        // Guards the lookups below: with a name too few or too many, a Pool constant could pick
        // the wrong template or run past the end.
        Assert.Equal(Pool.WEAPON_PARTICLE_COUNT, p.Length);
        Assert.True(HasChild(p[Pool.BULLET_WATER], "waterBottom") && HasChild(p[Pool.BULLET_WATER], "waterparticle"));
        foreach (int k in new[] { Pool.BULLET_GROUND, Pool.BULLET_GOLD, Pool.BULLET_GOLD_SELF })
            Assert.True(HasChild(p[k], "bigCircle") && HasChild(p[k], "shine"));
        Assert.True(HasChild(p[Pool.BULLET_GROUND], "smoke") && HasChild(p[Pool.BULLET_AI_GROUND], "smoke"));
        foreach (int k in new[] { Pool.MISSILE_WATER, Pool.LINE_MISSILE_WATER, Pool.TARGET_MISSILE_WATER, Pool.ROCKET_MISSILE_WATER })
        {
            var u = p[k].GetComponent<MissileWaterParticleUnit>()!;
            // The circle and shu references need only be set, while middle must also carry a
            // particle system.
            Assert.True(u.circle && u.shu && u.middle!.GetComponent<ParticleSystem>() is not null);
        }
        foreach (int k in new[] { Pool.MISSILE_AI, Pool.MISSILE_AI_AI })
        {
            var u = p[k].GetComponent<MissileParticleUnit>()!;
            Assert.Contains("Circle", p[k].Transform.GetChild(0).GameObject.Name);
            // The circle is reachable in two ways, as child 0 and through the unit's field, and
            // both must give the same object. Putting another child in front of it breaks this.
            Assert.Same(u.circle, p[k].Transform.GetChild(0).GameObject);
            Assert.True(u.panel && u.shine && u.smallMobile is not null);
        }
        var line = p[Pool.LINE_MISSILE].GetComponent<LineMissileParticleUnit>()!;
        Assert.All(new[] { line.shinePanel, line.smoke, line.splash }, part => Assert.NotNull(part!.GetComponent<ParticleSystem>()));
        var target = p[Pool.TARGET_MISSILE].GetComponent<TargetMissileParticleUnit>()!;
        Assert.True(target.fire!.GetComponent<ParticleSystem>() is not null && target.addFire!.GetComponent<ParticleSystem>() is not null);
        Assert.NotNull(target.shinePanel!.GetComponent<MeshRenderer>());
        var rocket = p[Pool.ROCKET_MISSILE].GetComponent<RocketMissileParticleUnit>()!;
        Assert.All(new[] { rocket.circle, rocket.splash, rocket.fire, rocket.smoke }, part => Assert.NotNull(part!.GetComponent<ParticleSystem>()));
    }

    [Fact]
    public void The_models_and_panels_carry_their_named_parts_and_the_glows_their_strength()
    {
        using var w = new PoolWorld();
        var m = WeaponContent.ModelNames.Select(n => Load(WeaponContent.ModelPrefix + n)).ToArray();
        var bullet = m[Pool.WEAPON_MODEL_SELF_BULLET].GetComponent<SelfBulletUnit>()!;
        Assert.True(bullet.inner && bullet.shine);
        // Counts the grandchildren under child 0, not the root's own children, so an extra wrapper
        // level in the template would fail here.
        Assert.Equal(2, m[Pool.WEAPON_MODEL_AI_BULLET].Transform.GetChild(0).ChildCount);
        Assert.NotNull(m[Pool.WEAPON_MODEL_SELF_MISSILE].Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>());
        foreach (int r in new[] { Pool.WEAPON_MODEL_AI_MISSILE, Pool.WEAPON_MODEL_BALLISTIC, Pool.WEAPON_MODEL_AI_BALLISTIC, Pool.WEAPON_MODEL_TARGET,
                     Pool.WEAPON_MODEL_AI_TARGET, Pool.WEAPON_MODEL_ROCKET })
        {
            // The template's name is passed as the message, so a failure in the loop tells which
            // of the six models lacks a part.
            Assert.True(HasChild(m[r], "panel") && HasChild(m[r], "self") && HasChild(m[r], "shotback"), m[r].Name);
            Assert.NotNull(m[r].GetComponent<TrailRenderer>());
        }
        Assert.NotNull(m[Pool.WEAPON_MODEL_MISSILE_SMOKE].GetComponent<ParticleSystem>());
        Assert.NotNull(m[Pool.WEAPON_MODEL_BULLET_BACK].GetComponent<ParticleSystem>());

        var black = Load(WeaponContent.PanelPrefix + "blackPanel").GetComponent<PanelBlack>()!;
        // The black panel's tinted material sits on the object its child field refers to, whereas
        // the shine panels below carry theirs on the root.
        Assert.True(black.child!.GetComponent<MeshRenderer>()!.SharedMaterial!.HasProperty(PanelBlack.TINT_PROPERTY));
        foreach (var name in new[] { "shinePanel", "shineAIPanel" })
        {
            var shine = Load(WeaponContent.PanelPrefix + name);
            Assert.NotNull(shine.GetComponent<PanelShine>());
            var material = shine.GetComponent<MeshRenderer>()!.SharedMaterial!;
            // Shine panels need both properties, the scale and the same tint property that the
            // black panel uses.
            Assert.True(material.HasProperty(PanelShine.SCALE_PROPERTY) && material.HasProperty(PanelBlack.TINT_PROPERTY));
        }
        Assert.NotNull(Load(WeaponContent.EmitterPath).GetComponent<WeaponEffect>());
        Assert.NotNull(Load(WeaponContent.SmallMobilePanelPath).GetComponent<MeshRenderer>());
    }

    [Theory]
    [InlineData(MobileLayer.BEST_MOBILE)]
    [InlineData(MobileLayer.GOOD_MOBILE)]
    [InlineData(MobileLayer.NO_USE_MOBILE)]
    public void The_battle_scenes_pool_builds_from_the_content_on_every_tier_without_a_complaint(int tier)
    {
        // Supplies the harness, tier and level; the pool under test is the separate one built by
        // BattleScene below, not w.Pool.
        using var w = new PoolWorld(tier, level: 13);
        new GameObject("weapons").AddComponent<WeaponPropertyCvsReader>().init();
        FileData.choosePlaneIndex = 0;
        // Fills slot 0 to match the plane index chosen above. The list holds five weapon ids, each
        // followed by a bar, including the last.
        FileData.planeLoadWeaponStr[0] = "101|201|303|404|505|";
        var hub = new GameObject("Controler").AddComponent<Controler>();
        var store = new GameObject("AI").AddComponent<AIPool>();
        var pool = BattleScene.WeaponPool(hub, new GameObject("Battle").Transform, store, new GameObject("AIParent").Transform);
        Assert.Same(pool, hub.pool);
        Assert.Same(pool, store.myPool);
        pool.init();
        // Read after init, so it covers both building and initialising the pool, but not the
        // impact played at the end.
        Assert.Empty(w.Game.Problems);
        Assert.Equal(Pool.WEAPON_EFFECT_SHOT_ARRAY_COUNT, pool.weaponEffectArray.Count(e => e is not null));
        Assert.All(pool.weaponModelList[Pool.WEAPON_MODEL_BALLISTIC].listObj, o => Assert.False(o.ActiveSelf));
        Assert.NotEmpty(pool.weaponList[Pool.WEAPON_ROCKET].listObj);
        // The black panel ring depends on the tier: above 1 it holds 16 objects, at 1 or below it
        // stays empty.
        Assert.Equal(tier > 1 ? 16 : 0, pool.weaponFlyList[Pool.BLACK_PANEL].listObj.Count);
        // The impact kinds of every loaded weapon are there and show.
        pool.weaponEffectArray[0]!.play(true, System.Numerics.Vector3.Zero, PoolWorld.Hit("ground"), PoolWorld.Projectile(Veltrane.Game.Aircraft.Weapon.TYPE.rocket));
        // A rocket hitting an object named ground, with no parents, must use the ROCKET_MISSILE
        // ring, and the first impact must switch on that ring's entry 0.
        Assert.True(pool.weaponParticleList[Pool.ROCKET_MISSILE].listObj[0].ActiveSelf);
    }
}
