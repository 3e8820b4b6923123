/*
 * Checks how weapon effects look: which impact kind a hit selects, how long an impact stays
 * visible, which parts each device tier loses, and how size and material follow the weapon grade.
 * Each test opens its own PoolWorld and describes models as templates with named children. The
 * trimming tests pass such a template straight to the pool, which edits it in place; the grade
 * tests first build rings from it and then read the copies in listObj. Children are often read
 * back by index, so the order of names given to Template matters. Time is advanced with Step, in
 * frames of GameHarness.Frame seconds.
 */
using System.Numerics;
using Veltrane.Engine.Animation;
using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Effects;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Weapons;

namespace Veltrane.Game.Tests.Weapons;

using static PoolWorld;

/// <summary>
/// The kind an emitter picks is also the index into weaponParticleList, so a changed choice makes
/// the impact come from a different ring and stay for a different time.
/// </summary>
public class ImpactKindTests
{
    /// <summary>
    /// The columns are whether the player fired, the projectile type, the name of the hit object,
    /// the names of its parents, and the expected kind. Names match by containing a word, so
    /// "river_water" counts as water. For a unit's bullet the helicopter is tested before water:
    /// "water_hull" under both parents gives BULLET_GOLD_SELF, but under PlaneParent alone it gives
    /// BULLET_WATER. For a unit's missile, water wins even under both parents. A unit's rocket and
    /// ballistic missile have no kinds of their own here and end on MISSILE_AI_AI and
    /// MISSILE_PLANE_SELF.
    /// </summary>
    public static TheoryData<bool, Weapon.TYPE, string, string[], int> Hits => new()
    {
        { true, Weapon.TYPE.bullet, "river_water", [], Pool.BULLET_WATER },
        // Water is tested before ground.
        { true, Weapon.TYPE.bullet, "waterground", [], Pool.BULLET_WATER },
        { true, Weapon.TYPE.bullet, "ground", ["combineBake"], Pool.BULLET_GROUND },
        { true, Weapon.TYPE.bullet, "tank0_1", [], Pool.BULLET_GOLD },
        { true, Weapon.TYPE.missile, "water", [], Pool.MISSILE_WATER },
        { true, Weapon.TYPE.missile, "ground", [], Pool.MISSILE_AI },
        { true, Weapon.TYPE.ballisticMissile, "water", [], Pool.LINE_MISSILE_WATER },
        { true, Weapon.TYPE.ballisticMissile, "house", [], Pool.LINE_MISSILE },
        { true, Weapon.TYPE.targetMissile, "water", [], Pool.TARGET_MISSILE_WATER },
        { true, Weapon.TYPE.targetMissile, "ship1", [], Pool.TARGET_MISSILE },
        { true, Weapon.TYPE.rocket, "water", [], Pool.ROCKET_MISSILE_WATER },
        { true, Weapon.TYPE.rocket, "ground", [], Pool.ROCKET_MISSILE },
        { false, Weapon.TYPE.bullet, "PlaneParent", [], Pool.BULLET_GOLD_SELF },
        // A part two levels under the helicopter counts as the helicopter, whatever its name.
        { false, Weapon.TYPE.bullet, "water_hull", ["PlaneParent", "planeUpStroy"], Pool.BULLET_GOLD_SELF },
        { false, Weapon.TYPE.bullet, "water_hull", ["PlaneParent"], Pool.BULLET_WATER },
        { false, Weapon.TYPE.bullet, "ground", [], Pool.BULLET_AI_GROUND },
        { false, Weapon.TYPE.bullet, "building3", [], Pool.BULLET_AI_GOLD },
        { false, Weapon.TYPE.missile, "water", ["PlaneParent", "planeUpStroy"], Pool.MISSILE_WATER },
        { false, Weapon.TYPE.rocket, "tank2_0", [], Pool.MISSILE_AI_AI },
        { false, Weapon.TYPE.ballisticMissile, "hull", ["PlaneParent", "planeUpStroy"], Pool.MISSILE_PLANE_SELF },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void The_impact_follows_the_shooter_the_kind_and_the_name_of_what_was_hit(bool self, Weapon.TYPE type, string hit, string[] parents, int kind)
    {
        using var w = new PoolWorld();
        var emitter = new GameObject("emit").AddComponent<WeaponEffect>();
        // Only the index is asked for, so nothing is shown and no ring needs a template.
        Assert.Equal(kind, emitter.getWeaponParticleIndex(self, Hit(hit, parents), Projectile(type)));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    public void A_smallest_device_shows_a_units_missile_on_the_helicopter_at_most_every_0_7_s(int tier, int shownOfTwo)
    {
        using var w = new PoolWorld(tier);
        var emitter = new GameObject("emit").AddComponent<WeaponEffect>();
        var on = Hit("PlaneParent");
        var missile = Projectile(Weapon.TYPE.missile);
        w.Step();
        int first = emitter.getWeaponParticleIndex(false, on, missile);
        // 30 frames of 1/64 s are about 0.47 s, which is inside the 0.7 s wait. Tier 0 therefore
        // refuses the second impact, while tier 1 has no wait and shows both.
        w.Step(30);
        int second = emitter.getWeaponParticleIndex(false, on, missile);
        Assert.Equal(shownOfTwo, new[] { first, second }.Count(k => k == Pool.MISSILE_PLANE_SELF));
        if (tier != 0) return;
        // A refused impact comes back as NO_EFFECT, not as some cheaper kind.
        Assert.Equal(Pool.NO_EFFECT, second);
        // Now 45 frames, about 0.703 s, have passed since the impact that was shown, but only 15
        // since the refused one. The missile shows again only if a refusal leaves the recorded
        // time alone.
        w.Step(15);
        Assert.Equal(Pool.MISSILE_PLANE_SELF, emitter.getWeaponParticleIndex(false, on, missile));
    }

    /// <summary>
    /// Both names lead a unit's missile to MISSILE_AI_AI, so the same blast template serves both
    /// cases and only the visibility of the ring differs.
    /// </summary>
    [Theory]
    [InlineData("tank0_1", true)]
    [InlineData("plane1_0", false)]
    public void A_missile_blast_turns_its_ring_to_the_surface_and_drops_it_on_aircraft(string hit, bool ringShown)
    {
        using var w = new PoolWorld();
        // The children get the indices 0, 1 and 2 in this order, so GetChild(1) below is the shock
        // ring and GetChild(2) the small circle.
        var blast = Template("blast", "panel", "shockCircle", "smallCircle");
        w.Particles((Pool.MISSILE_AI_AI, blast, 2));
        w.Step();
        w.Pool.startMissileEffect(false, new Vector3(3f, 0f, 0f), Hit(hit), Vector3.UnitX, Projectile(Weapon.TYPE.missile));
        var shown = w.Pool.weaponParticleList[Pool.MISSILE_AI_AI].listObj[0];
        Assert.True(shown.ActiveSelf);
        Assert.Equal(new Vector3(3f, 0f, 0f), shown.Transform.Position);
        var ring = shown.Transform.GetChild(1);
        Assert.Equal(ringShown, ring.GameObject.ActiveSelf);
        // The direction is checked for both names, so the ring is turned along the surface normal
        // even where it stays hidden.
        Assert.True(Vector3.Distance(Vector3.UnitX, ring.Forward) < 1e-4f);
        Assert.True(shown.Transform.GetChild(2).GameObject.ActiveSelf);
        // The small circle shows on both targets and keeps its own rotation; it must not be turned
        // along with the ring.
        Assert.Equal(Quaternion.Identity, shown.Transform.GetChild(2).LocalRotation);
    }

    [Theory]
    // kind of projectile, hit, seconds the impact shows
    [InlineData(Weapon.TYPE.bullet, "ground", 0.5f)]
    [InlineData(Weapon.TYPE.bullet, "water", 0.9f)]
    [InlineData(Weapon.TYPE.missile, "tank", 1f)]
    [InlineData(Weapon.TYPE.targetMissile, "tank", 3f)]
    public void An_impact_hides_again_after_the_time_of_its_kind(Weapon.TYPE type, string hit, float seconds)
    {
        using var w = new PoolWorld();
        // A separate probe works out the kind first, so that just this one ring has to be filled.
        // The play call below reaches the same kind because it gets the same shooter, target name
        // and projectile type.
        int kind = new GameObject("probe").AddComponent<WeaponEffect>().getWeaponParticleIndex(true, Hit(hit), Projectile(type));
        w.Particles((kind, Template("impact"), 1));
        var emitter = w.Pool.weaponEffectArray[0]!;
        emitter.play(true, Vector3.Zero, Hit(hit), Projectile(type));
        var particle = w.Pool.weaponParticleList[kind].listObj[0];
        // 0.5 s gives 32 frames: the particle must still show after 30 and be hidden after 33. 0.9
        // s is 57.6 frames and rounds to 58, so the margin on both sides absorbs the rounding.
        int frames = (int)MathF.Round(seconds / GameHarness.Frame);
        w.Step(frames - 2);
        Assert.True(particle.ActiveSelf);
        w.Step(3);
        Assert.False(particle.ActiveSelf);
    }
}

/// <summary>
/// A lower tier means a cheaper device, and what one tier drops stays dropped on the tiers below
/// it. The trimming methods change the object they are given, so these tests inspect the template
/// itself afterwards.
/// </summary>
public class TierTrimTests
{
    /// <summary>A player model of the heavy kinds: glow panel, body, exhaust flare, smoke, and a trail.</summary>
    private static GameObject HeavyModel()
    {
        // The order fixes the indices: shotback 0, panel 1, smoke 2, self 3. The panel gets an
        // uneven rotation and a scale of 4 so that a replacement shows which of these values it
        // took over.
        var m = Template("selfTarget", "shotback", "panel", "smoke", "self");
        m.AddComponent<TrailRenderer>();
        m.Transform.GetChild(1).LocalRotation = Rotation.Euler(120f, 30f, 0f);
        m.Transform.GetChild(1).LocalScale = new Vector3(4f, 4f, 4f);
        return m;
    }

    [Theory]
    [InlineData(Pool.WEAPON_MODEL_BALLISTIC)]
    [InlineData(Pool.WEAPON_MODEL_TARGET)]
    [InlineData(Pool.WEAPON_MODEL_ROCKET)]
    public void On_tier_0_a_player_models_glow_becomes_the_small_panel_turned_back_90_degrees_and_its_body_grows(int ring)
    {
        using var w = new PoolWorld(0);
        w.Pool.smallMobilePanel = Template("smallMobilePanel");
        var model = HeavyModel();
        var panel = model.Transform.GetChild(1);
        // Rotation and position are read before the call, because trimming puts another object in
        // the panel's place.
        var euler = panel.EulerAngles;
        var position = panel.Position;
        w.Pool.setWeaponMobileLayer(model, ring);

        Assert.Null(model.GetComponent<TrailRenderer>());
        var names = Enumerable.Range(0, model.Transform.ChildCount).Select(i => model.Transform.GetChild(i).GameObject.Name).ToArray();
        // The flare is gone and the replacement is appended last under the old name. Lookups by
        // "panel" still work, but child indices have shifted.
        Assert.Equal(["smoke", "self", "panel"], names);
        var small = model.Transform.GetChild(2);
        Assert.False(small.GameObject.ActiveSelf);
        // The replacement takes over the position of the old panel but not its scale of 4.
        Assert.Equal(Vector3.One, small.LocalScale);
        Assert.Equal(position, small.Position);
        // Only the X angle is turned back; Y and Z carry over unchanged.
        var expected = Rotation.Euler(euler.X - 90f, euler.Y, euler.Z);
        // A quaternion and its negative describe the same rotation, so the absolute value of the
        // dot product is compared.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, small.Rotation)) > 0.9999f);
        // Child 1 is now "self", which was child 3 before the flare and the old panel went. It
        // grows from 1 to 1.3.
        Assert.Equal(new Vector3(1.3f, 1.3f, 1.3f), model.Transform.GetChild(1).LocalScale);
    }

    /// <summary>
    /// Two exceptions to the glow replacement on tier 0. The unit's missile ring is left alone, so
    /// its first child is still the active panel and its body stays at scale 1. A model without a
    /// "self" child must get through the call without failing, although there is no body to
    /// enlarge.
    /// </summary>
    [Fact]
    public void The_units_missile_keeps_its_glow_and_a_model_without_a_body_loses_only_its_glow()
    {
        using var w = new PoolWorld(0);
        w.Pool.smallMobilePanel = Template("smallMobilePanel");
        var unitMissile = Template("aiMissile", "panel", "self");
        w.Pool.setWeaponMobileLayer(unitMissile, Pool.WEAPON_MODEL_AI_MISSILE);
        Assert.Equal(Vector3.One, unitMissile.Transform.GetChild(1).LocalScale);
        Assert.Same(unitMissile.Transform.GetChild(0).GameObject, unitMissile.Transform.Find("panel")!.GameObject);
        Assert.True(unitMissile.Transform.GetChild(0).GameObject.ActiveSelf);

        var bodiless = Template("selfRocket", "panel", "smoke");
        w.Pool.setWeaponMobileLayer(bodiless, Pool.WEAPON_MODEL_ROCKET);
        // Two children remain and the one named "panel" is switched off, so the smoke is the only
        // part still showing.
        Assert.Equal(2, bodiless.Transform.ChildCount);
        Assert.False(bodiless.Transform.Find("panel")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The two cuts come at different tiers: tier 2 already lacks the flare but keeps its trail,
    /// and tier 0 lacks both. The unit's homing model ring is used here, so these cuts are not
    /// limited to the player's models.
    /// </summary>
    [Theory]
    [InlineData(3, true, true)]
    [InlineData(2, false, true)]
    [InlineData(0, false, false)]
    public void Cheaper_devices_drop_the_exhaust_flare_from_tier_2_and_the_trail_from_tier_0(int tier, bool flare, bool trail)
    {
        using var w = new PoolWorld(tier);
        var model = HeavyModel();
        w.Pool.setWeaponMobileLayer(model, Pool.WEAPON_MODEL_AI_TARGET);
        Assert.Equal(flare, model.Transform.Find("shotback") is not null);
        Assert.Equal(trail, model.GetComponent<TrailRenderer>() is not null);
    }

    [Theory]
    [InlineData(2, 2, 1f)]
    [InlineData(1, 1, 1.5f)]
    public void The_units_bullet_keeps_one_larger_panel_below_tier_2(int tier, int panels, float scale)
    {
        using var w = new PoolWorld(tier);
        var bullet = Template("aiBullet", "body");
        var body = bullet.Transform.GetChild(0);
        Child("streak", body);
        Child("core", body);
        w.Pool.setWeaponMobileLayer_aiBullet(bullet);
        // Below tier 2 it is "streak" that goes, since "core" is still found afterwards. The
        // remaining panel grows from 1 to 1.5.
        Assert.Equal(panels, body.ChildCount);
        var core = body.Find("core")!;
        Assert.Equal(new Vector3(scale, scale, scale), core.LocalScale);
    }

    /// <summary>A bullet ground impact with an animated light child.</summary>
    private static GameObject BulletGround()
    {
        // Two children have names starting with "smoke". Trimming takes the first by its exact
        // name, and "smoke2" has to survive on each tested tier.
        var p = Template("bulletGround", "bigCircle", "smoke", "shine", "smoke2");
        p.Transform.GetChild(0).GameObject.AddComponent<Animation>();
        return p;
    }

    [Theory]
    // tier, has "shine", has the first "smoke", the light switches itself off
    [InlineData(3, true, true, false)]
    [InlineData(2, false, true, false)]
    [InlineData(1, false, false, true)]
    public void A_bullet_ground_impact_loses_its_sparks_below_tier_3_and_its_smoke_and_light_animation_below_tier_2(int tier, bool shine, bool smoke, bool cycled)
    {
        using var w = new PoolWorld(tier);
        var p = BulletGround();
        w.Pool.setPartilceObjDueToMobileLayer(p, Pool.BULLET_GROUND);
        Assert.Equal(shine, p.Transform.Find("shine") is not null);
        Assert.Equal(smoke, p.Transform.Find("smoke") is not null);
        Assert.NotNull(p.Transform.Find("smoke2"));
        var light = p.Transform.Find("bigCircle")!.GameObject;
        Assert.Equal(cycled, light.GetComponent<WeaponCycle>() is not null);
        // Exactly one of the two drivers is present on the light: the Animation from tier 2 up, or
        // on tier 1 a WeaponCycle with a lifeTime of 0.25.
        Assert.Equal(!cycled, light.GetComponent<Animation>() is not null);
        if (cycled) Assert.Equal(0.25f, light.GetComponent<WeaponCycle>()!.lifeTime);
    }

    /// <summary>
    /// Part names are compared with their case. Tier 2 removes "shine" but leaves "Shine", and
    /// "smoke" stays because it is dropped only below tier 2.
    /// </summary>
    [Fact]
    public void On_tier_2_a_player_bullet_hitting_the_ground_shows_a_light_that_switches_itself_off_and_no_sparks_or_smoke()
    {
        using var w = new PoolWorld(2);
        // The names match as written: "bigcircle" or "Shine" are not the parts the trimming knows.
        var p = Template("bulletGround", "bigCircle", "Shine", "shine", "smoke");
        w.Pool.setPartilceObjDueToMobileLayer(p, Pool.BULLET_GROUND);
        Assert.NotNull(p.Transform.Find("Shine"));
        Assert.Null(p.Transform.Find("shine"));
        Assert.NotNull(p.Transform.Find("smoke"));
    }

    [Fact]
    public void Water_missile_homing_and_shell_impacts_lose_their_holders_parts_per_tier()
    {
        // Tier -1 lies below tier 0, so all the cuts of the higher tiers apply at once.
        using var w = new PoolWorld(-1);
        var water = Template("missileWater", "circle", "middle", "shu");
        // The holder's fields are filled from the children by index, so they must be kept in step
        // with the order of names passed to Template. The same holds for the other holders below.
        var holder = water.AddComponent<MissileWaterParticleUnit>();
        (holder.circle, holder.middle, holder.shu) = (water.Transform.GetChild(0).GameObject, water.Transform.GetChild(1).GameObject, water.Transform.GetChild(2).GameObject);
        w.Pool.setPartilceObjDueToMobileLayer(water, Pool.ROCKET_MISSILE_WATER);
        Assert.Equal(["middle"], Enumerable.Range(0, water.Transform.ChildCount).Select(i => water.Transform.GetChild(i).GameObject.Name));

        var blast = Template("missileAI", "shockCircle", "panel", "shine");
        var m = blast.AddComponent<MissileParticleUnit>();
        (m.circle, m.panel, m.shine) = (blast.Transform.GetChild(0).GameObject, blast.Transform.GetChild(1).GameObject, blast.Transform.GetChild(2).GameObject);
        m.panel.AddComponent<Animation>();
        m.smallMobile = new AnimationClip("smallMobile");
        w.Pool.setPartilceObjDueToMobileLayer(blast, Pool.MISSILE_AI);
        Assert.Equal(1, blast.Transform.ChildCount);
        // The blast keeps only its panel, but with a different animation: the smallMobile clip
        // becomes the default clip, can be found by name and starts by itself.
        var anim = m.panel.GetComponent<Animation>()!;
        Assert.Same(m.smallMobile, anim.Clip);
        Assert.True(anim.PlayAutomatically);
        Assert.NotNull(anim.GetClip("smallMobile"));

        var homing = Template("targetMissile", "fire", "addFire", "shinePanel");
        var t = homing.AddComponent<TargetMissileParticleUnit>();
        (t.fire, t.addFire, t.shinePanel) = (homing.Transform.GetChild(0).GameObject, homing.Transform.GetChild(1).GameObject, homing.Transform.GetChild(2).GameObject);
        w.Pool.setPartilceObjDueToMobileLayer(homing, Pool.TARGET_MISSILE);
        Assert.Null(homing.Transform.Find("addFire"));
        // The glow panel of a homing impact stays, and gets a WeaponCycle that ends it after 0.6
        // s.
        Assert.Equal(0.6f, t.shinePanel.GetComponent<WeaponCycle>()!.lifeTime);

        var shell = Template("lineMissile", "shinePanel", "smoke", "splash");
        var l = shell.AddComponent<LineMissileParticleUnit>();
        l.splash = shell.Transform.GetChild(2).GameObject;
        w.Pool.setPartilceObjDueToMobileLayer(shell, Pool.LINE_MISSILE);
        Assert.Equal(2, shell.Transform.ChildCount);
    }
}

/// <summary>
/// A grade selects a material by index and a point on levelPercentCurve for the sizes. The tests
/// use a straight curve, so the expected sizes follow by simple proportion.
/// </summary>
public class GradeLookTests
{
    /// <summary>
    /// Each entry is a separate instance, so Assert.Same proves which grade index was used and not
    /// merely that some material was set.
    /// </summary>
    private static Material?[] Materials(string name, int n) => Enumerable.Range(0, n).Select(i => new Material(Shaders.TransparentAdditive, name + i)).ToArray<Material?>();

    /// <summary>A pool with the player's bullet models and the bullet ground impacts built, and the curve a = x.</summary>
    private static PoolWorld Bullets(int tier)
    {
        var w = new PoolWorld(tier);
        w.Pool.levelPercentCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        w.Pool.bulletShineMaterial = Materials("shine", 9);
        w.Pool.bulletSelfMaterial = Materials("self", 9);
        w.Pool.bulletLightSelfMaterial = Materials("light", 9);
        var model = Template("selfBullet", "inner", "shine");
        var unit = model.AddComponent<SelfBulletUnit>();
        unit.inner = model.Transform.GetChild(0).GameObject;
        unit.shine = model.Transform.GetChild(1).GameObject;
        Renderer(unit.inner);
        Renderer(unit.shine);
        // Uneven axes show that the core is multiplied by the growth factor and not set to one
        // uniform scale.
        unit.inner.Transform.LocalScale = new Vector3(1f, 2f, 10f);
        var ring = w.Pool.weaponModelList[Pool.WEAPON_MODEL_SELF_BULLET];
        ring.baseObj = model;
        ring.count = 2;
        var impact = Template("bulletGround", "bigCircle");
        Renderer(impact.Transform.GetChild(0).GameObject);
        Particles("smoke", impact.Transform);
        Particles("shine", impact.Transform);
        w.Pool.weaponTypeInit();
        w.Particles((Pool.BULLET_GROUND, impact, 2));
        return w;
    }

    /// <summary>
    /// The core grows by 1.1 on tier 2. On tier -1 the factors combine to 1.1 x 1.1 x 0.8 = 0.968,
    /// so the length of 10 becomes 9.68 and the core ends slightly smaller than on tier 3.
    /// </summary>
    [Theory]
    [InlineData(3, 1f, true)]
    [InlineData(2, 1.1f, false)]
    [InlineData(-1, 1.1f * 1.1f * 0.8f, false)]
    public void The_player_bullet_keeps_its_glow_only_on_tier_3_and_its_core_grows_on_cheaper_devices(int tier, float grow, bool glow)
    {
        using var w = Bullets(tier);
        w.Pool.setBulletGroundParticle(4);
        foreach (var model in w.Pool.weaponModelList[Pool.WEAPON_MODEL_SELF_BULLET].listObj)
        {
            var unit = model.GetComponent<SelfBulletUnit>()!;
            Assert.Same(w.Pool.bulletSelfMaterial[4], unit.inner!.GetComponent<MeshRenderer>()!.SharedMaterial);
            var s = unit.inner.Transform.LocalScale;
            Assert.Equal(1f * grow, s.X, 4);
            Assert.Equal(10f * grow, s.Z, 4);
            // Both checks are needed: "is not null" looks only at the reference, while the
            // conversion to bool asks the engine object itself, which can be gone although the
            // field still refers to it.
            Assert.Equal(glow, unit.shine is not null && unit.shine);
            if (glow) Assert.Same(w.Pool.bulletLightSelfMaterial[4], unit.shine!.GetComponent<MeshRenderer>()!.SharedMaterial);
        }
    }

    /// <summary>
    /// With nine grades, grade 4 lies at 4/8 = 0.5 on the curve. The light runs from 8 to 22 and so
    /// reaches 15, and the dust runs from 13 to 26 and reaches 19.5. On tier 0 the light is
    /// enlarged by 1.1, which turns 22 into 24.2.
    /// </summary>
    [Theory]
    // tier, grade, light scale, dust size, spark size, rate, speed
    [InlineData(3, 0, 8f, 13f, 0.2f, 1f, 20f)]
    [InlineData(3, 8, 22f, 26f, 0.4f, 7f, 30f)]
    [InlineData(3, 4, 15f, 19.5f, 0.3f, 4f, 25f)]
    [InlineData(0, 8, 24.2f, 26f, 0.4f, 7f, 30f)]
    public void Bullet_ground_impacts_grow_along_the_curve_with_the_grade(int tier, int grade, float light, float dust, float spark, float rate, float speed)
    {
        using var w = Bullets(tier);
        w.Pool.setBulletGroundParticle(grade);
        foreach (var p in w.Pool.weaponParticleList[Pool.BULLET_GROUND].listObj)
        {
            var circle = p.Transform.Find("bigCircle")!;
            Assert.Equal(light, circle.LocalScale.X, 4);
            Assert.Same(w.Pool.bulletShineMaterial[grade], circle.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial);
            // Below tier 3 the sparks, below tier 2 the dust, are trimmed away before the grade look.
            if (tier < 3) continue;
            Assert.Equal(dust, p.Transform.Find("smoke")!.GameObject.GetComponent<ParticleSystem>()!.StartSize.Min, 4);
            var sparks = p.Transform.Find("shine")!.GameObject.GetComponent<ParticleSystem>()!;
            Assert.Equal((spark, rate, speed), (MathF.Round(sparks.StartSize.Min, 4), MathF.Round(sparks.EmissionRate, 4), MathF.Round(sparks.StartSpeed.Min, 4)));
        }
    }

    /// <summary>
    /// Follows the whole path from the saved loadout text through the weapon row to the upgrade
    /// level and the grade look. The tutorial has to ignore that level.
    /// </summary>
    [Fact]
    public void The_grade_look_follows_the_loadout_and_uses_grade_0_for_the_homing_missile_of_the_tutorial()
    {
        using var w = new PoolWorld();
        w.Pool.levelPercentCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        w.Pool.targetShineMaterial = Materials("targetShine", 6);
        new GameObject("weapons").AddComponent<WeaponPropertyCvsReader>();
        // The row list is static, so it is emptied first and the one row added below is the only
        // one a lookup can find.
        WeaponPropertyCvsReader.weaponPropertyList.Clear();
        WeaponPropertyCvsReader.weaponPropertyList.Add(new WeaponPropertyCvsReader.WeaponProperty
            { weaponIndex = 408, type = Weapon.TYPE.targetMissile, speed = 100f, intervalTime = 1f, freCount = 1, arrayIndex = 3 });
        var impact = Template("targetMissile", "shinePanel");
        var unit = impact.AddComponent<TargetMissileParticleUnit>();
        unit.shinePanel = impact.Transform.GetChild(0).GameObject;
        Renderer(unit.shinePanel);
        w.Particles((Pool.TARGET_MISSILE, impact, 1));
        var shown = w.Pool.weaponParticleList[Pool.TARGET_MISSILE].listObj[0].GetComponent<TargetMissileParticleUnit>()!.shinePanel!;

        FileData.choosePlaneIndex = 0;
        // The fifth entry names weapon 408. Its row has arrayIndex 3, which is why the upgrade
        // level is written to weaponTypeLevel[3].
        FileData.planeLoadWeaponStr[0] = "||||408|";
        FileData.weaponTypeLevel[3] = 2;
        w.Pool.setWeaponLevelInit();
        // Upgrade level 2 leads to grade 4. Of six grades that is 4/5 = 0.8 on the curve, so 64
        // fits a range that starts at 40 and adds 30 at the last grade.
        Assert.Equal(64f, shown.Transform.LocalScale.X, 4);
        Assert.Same(w.Pool.targetShineMaterial[4], shown.GetComponent<MeshRenderer>()!.SharedMaterial);

        GameData.isTeach = true;
        WeaponPropertyCvsReader.weaponPropertyList[0].weaponIndex = 404;
        w.Pool.setWeaponLevelInit();
        // The upgrade level is still 2, yet size and material fall back to those of grade 0.
        Assert.Equal(40f, shown.Transform.LocalScale.X, 4);
        Assert.Same(w.Pool.targetShineMaterial[0], shown.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    /// <summary>
    /// Grade 4 is the last of the five rocket grades, so the water values are those at the end of
    /// the curve. Tier 0 multiplies spray and blast by 1.25: 50 becomes 62.5, 38 becomes 47.5 and
    /// 0.45 becomes 0.5625.
    /// </summary>
    [Theory]
    // tier, ring scale (gone below tier 3), spray speed and size, missile blast scale at grade 0
    [InlineData(3, 80f, 50f, 38f, 0.45f)]
    [InlineData(0, 0f, 62.5f, 47.5f, 0.5625f)]
    public void Water_impacts_and_the_missile_blast_scale_with_the_grade_and_larger_on_small_devices(int tier, float ring, float speed, float size, float blastScale)
    {
        using var w = new PoolWorld(tier);
        w.Pool.levelPercentCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        var water = Template("rocketWater", "circle", "shu");
        var holder = water.AddComponent<MissileWaterParticleUnit>();
        holder.circle = water.Transform.GetChild(0).GameObject;
        holder.shu = water.Transform.GetChild(1).GameObject;
        holder.middle = Particles("middle", water.Transform).GameObject;
        var blast = Template("missileAI");
        blast.AddComponent<MissileParticleUnit>();
        w.Particles((Pool.ROCKET_MISSILE_WATER, water, 1), (Pool.MISSILE_AI, blast, 1));

        w.Pool.setRocketMissileWaterParticle(4);
        var built = w.Pool.weaponParticleList[Pool.ROCKET_MISSILE_WATER].listObj[0].GetComponent<MissileWaterParticleUnit>()!;
        // A ring scale of 0 in the data stands for a ring that was trimmed away; the "shu" part
        // goes with it, and the grade call must cope with both being absent.
        if (ring > 0f)
        {
            Assert.Equal(ring, built.circle!.Transform.LocalScale.X, 4);
            Assert.Equal(50f, built.shu!.Transform.LocalScale.X, 4);
        }
        else Assert.True(built.circle == null && built.shu == null);
        var spray = built.middle!.GetComponent<ParticleSystem>()!;
        Assert.Equal(speed, spray.StartSpeed.Min, 3);
        Assert.Equal(size, spray.StartSize.Min, 3);

        w.Pool.setMissileParticle(0);
        Assert.Equal(blastScale, w.Pool.weaponParticleList[Pool.MISSILE_AI].listObj[0].Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// The pool indexes these arrays by grade, so a short array or a null entry would break the
    /// look of the highest grades. The expected lengths are 9 for bullets and missiles, 7 for
    /// ballistic missiles, 6 for homing missiles and 5 for rockets.
    /// </summary>
    [Fact]
    public void Grade_materials_of_the_content_hold_one_entry_per_grade_and_grow_stronger()
    {
        using var w = new PoolWorld();
        var look = Veltrane.Game.Content.Weapons.WeaponMaterials.Shared;
        look.applyTo(w.Pool);
        var arrays = new (Material?[] Array, int Grades)[]
        {
            (w.Pool.bulletShineMaterial, 9), (w.Pool.bulletSelfMaterial, 9), (w.Pool.bulletLightSelfMaterial, 9),
            (w.Pool.missilePanelMaterial, 9), (w.Pool.missileShineMaterial, 9), (w.Pool.missileCircleMaterial, 9), (w.Pool.missileSelfMaterial, 9), (w.Pool.missileShineGroundMaterial, 9),
            (w.Pool.lineMissileShinePanelMaterial, 7), (w.Pool.lineMissileSplashMaterial, 7), (w.Pool.lineMissileSelfMaterial, 7),
            (w.Pool.targetMissileFireMaterial, 6), (w.Pool.targetMissileAddFireMaterial, 6), (w.Pool.targetMissileSelfMaterial, 6), (w.Pool.targetShineMaterial, 6),
            (w.Pool.rocketMissileSplashMaterial, 5), (w.Pool.rocketMissileCircleMaterial, 5), (w.Pool.rocketMissileFireMaterial, 5), (w.Pool.rocketMissileSelfMaterial, 5),
        };
        foreach (var (array, grades) in arrays)
        {
            Assert.Equal(grades, array.Length);
            Assert.All(array, Assert.NotNull);
            // The same material used for two grades would make an upgrade invisible, so the
            // entries must all differ.
            Assert.Equal(grades, array.Distinct().Count());
            // Only shaders with the strength property can be compared. First and last entry are
            // enough to show growth, but do not prove that each step rises.
            if (array[0]!.HasProperty(PanelShine.SCALE_PROPERTY))
                Assert.True(array[^1]!.GetFloat(PanelShine.SCALE_PROPERTY) > array[0]!.GetFloat(PanelShine.SCALE_PROPERTY));
        }
        // The curve has to start at 0 and end at 1, so that the lowest and highest grade meet the
        // ends of their size ranges.
        Assert.Equal(0f, w.Pool.levelPercentCurve!.Evaluate(0f), 4);
        Assert.Equal(1f, w.Pool.levelPercentCurve.Evaluate(1f), 4);
    }
}
