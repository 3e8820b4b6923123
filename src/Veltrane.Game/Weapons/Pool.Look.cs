/*
 * Shapes the look of pooled objects in two passes that run at different moments of the battle's
 * start. While the rings are being built, the trimming methods cut parts from an inactive prepared
 * copy, and the ring members are then cloned from it, so one cut reaches the whole ring. Once the
 * rings are filled, setWeaponLevelInit turns the loaded weapon ids into grades and writes scales,
 * particle values and materials straight onto the finished members. Parts are found by fragments
 * of child names or through the unit components, and the small setters at the end skip a part that
 * the first pass has removed. The second pass walks the ring lists, so it has no effect on a ring
 * that is still empty.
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

namespace Veltrane.Game.Weapons;

/// <summary>
/// How the built objects look: trimmed for the device tier while the rings are made (cheaper
/// devices lose smoke, splashes and glows, and some parts grow so they still read on a small
/// screen), and restyled for the grade of each loaded weapon once the rings exist.
/// </summary>
public sealed partial class Pool
{
    /// <summary>Maps the grade share (0 the first grade, 1 the top one) to the growth of the look.</summary>
    public AnimationCurve? levelPercentCurve;

    // One material per grade of the kind: 9 bullets, 9 missiles, 7 shells, 6 homing missiles, 5 rockets.
    public Material?[] bulletShineMaterial = [], bulletSelfMaterial = [], bulletLightSelfMaterial = [];
    /// <summary>
    /// Indexed by weaponIndex - 201, so weapon 203 takes entry 2. The last array goes to the ground
    /// glow panels of the SHINE_PANEL ring, not to an impact or a model.
    /// </summary>
    public Material?[] missilePanelMaterial = [], missileShineMaterial = [], missileCircleMaterial = [], missileSelfMaterial = [], missileShineGroundMaterial = [];
    /// <summary>
    /// Indexed by weaponIndex - 303, so weapon 305 takes entry 2.
    /// </summary>
    public Material?[] lineMissileShinePanelMaterial = [], lineMissileSplashMaterial = [], lineMissileSelfMaterial = [];
    /// <summary>
    /// Indexed by weaponIndex - 404, or by 0 in the tutorial.
    /// </summary>
    public Material?[] targetMissileFireMaterial = [], targetMissileAddFireMaterial = [], targetMissileSelfMaterial = [], targetShineMaterial = [];
    /// <summary>
    /// Indexed by weaponIndex - 505, so weapon 505 takes entry 0.
    /// </summary>
    public Material?[] rocketMissileSplashMaterial = [], rocketMissileCircleMaterial = [], rocketMissileFireMaterial = [], rocketMissileSelfMaterial = [];

    /// <summary>The flat glow that stands in for a model's panel on the smallest devices.</summary>
    public GameObject? smallMobilePanel;

    // ---- device tier ----

    /// <summary>Trims a prepared model of rings 4 to 9 for the device tier.</summary>
    public void setWeaponMobileLayer(GameObject obj, int index)
    {
        // The checks are independent of one another, so a model can lose its trail, its smoke and
        // its panel in any combination.
        if (MobileLayer.checkBigMissileTrailNotHaveRender())
        {
            // The search must include inactive objects, because the prepared model is already
            // switched off. The trail component goes, while the object that carried it stays.
            var trail = obj.GetComponentInChildren<TrailRenderer>(true);
            if (trail is not null) Destroy(trail);
        }
        if (MobileLayer.checkBigMissileTrailNotHaveSmoke()) Destroy(firstChild(obj, "shotback", lowerCase: true));
        // The units' missile model leaves here: it takes the trail and smoke cuts above but keeps
        // its panel and its body size.
        if (index == WEAPON_MODEL_AI_MISSILE || !MobileLayer.checkWeaponShinePanelDelete()) return;

        var panel = lastChild(obj, "panel", null);
        // The panel is passed as the exception so that a child named, say, "selfPanel" is not
        // taken for the body as well, which would enlarge the very object that is destroyed below.
        var self = lastChild(obj, "self", panel);
        // A model without a body part has nothing to enlarge.
        if (self is not null) self.Transform.LocalScale *= 1.3f;
        // Without a panel there is no place or name for a replacement glow, so the work ends with
        // the enlarged body.
        if (panel is null) return;
        if (smallMobilePanel is not null && smallMobilePanel)
        {
            var copy = Instantiate(smallMobilePanel, panel.Transform.Parent);
            // The replacement keeps the panel's name because panelLook later finds the glow
            // children by "panel" in their names; under another name it would miss the grade's
            // material.
            copy.Name = panel.Name;
            copy.Transform.LocalScale = Vector3.One;
            copy.Transform.Position = panel.Transform.Position;
            // The replacement lies a quarter turn from the panel about x: a panel at (90, 30, 0)
            // gives it (0, 30, 0).
            copy.Transform.EulerAngles = panel.Transform.EulerAngles - new Vector3(90f, 0f, 0f);
            copy.SetActive(false);
        }
        // The panel goes last, since its name, parent, position and angles are read above.
        Destroy(panel);
    }

    /// <summary>The unit bullet keeps one of its two glow panels below tier 2, a larger one.</summary>
    public void setWeaponMobileLayer_aiBullet(GameObject obj)
    {
        // A model with no children is left as it is, because GetChild(0) below needs one.
        if (!MobileLayer.checkAIBulletNotHaveDoublePanel() || obj.Transform.ChildCount == 0) return;
        var first = obj.Transform.GetChild(0);
        // The glow panels sit two levels down, as children 0 and 1 of the model's first child.
        // Both are fetched before one is destroyed, so the removal cannot shift the index of the
        // other.
        var a = first.ChildCount > 0 ? first.GetChild(0) : null;
        var b = first.ChildCount > 1 ? first.GetChild(1) : null;
        if (a is not null) Destroy(a.GameObject);
        if (b is not null) b.LocalScale *= 1.5f;
    }

    /// <summary>Trims a prepared impact particle for the device tier.</summary>
    public void setPartilceObjDueToMobileLayer(GameObject obj, int index)
    {
        // The two cuts are asked separately, as a device may lose splashes and keep smoke. Kinds
        // without a case below, such as ROCKET_MISSILE, keep their full look.
        bool noSplash = MobileLayer.checkParticleNotHaveSplash();
        bool noSmoke = MobileLayer.checkParticleNotHaveSmoke();
        switch (index)
        {
            case BULLET_WATER:
                // The name is matched as written here, while setBulletWaterParticle later looks
                // for it in lower case. After this cut that search finds nothing and the scaling
                // is skipped.
                if (noSplash) Destroy(firstChild(obj, "waterBottom"));
                break;
            case MISSILE_WATER:
            case LINE_MISSILE_WATER:
            case TARGET_MISSILE_WATER:
            case ROCKET_MISSILE_WATER:
                // The four heavy water kinds share one component, so one case serves them. The
                // ring and the column go, and the spray in the middle stays.
                if (noSplash && obj.GetComponent<MissileWaterParticleUnit>() is { } water)
                {
                    Destroy(water.circle);
                    Destroy(water.shu);
                }
                break;
            case BULLET_AI_GROUND:
                if (noSplash) Destroy(firstChild(obj, "smoke"));
                break;
            case BULLET_GOLD_SELF:
                // The shine of this kind goes with the smoke check, unlike BULLET_GOLD below,
                // where it goes with the splash check.
                if (noSmoke)
                {
                    Destroy(firstChild(obj, "shine"));
                    lightSwitchOff(firstChild(obj, "bigCircle"), 0.25f);
                }
                break;
            case BULLET_GOLD:
                if (noSplash) Destroy(firstChild(obj, "shine"));
                if (noSmoke) lightSwitchOff(firstChild(obj, "bigCircle"), 0.25f);
                break;
            case BULLET_GROUND:
                if (noSplash) Destroy(firstChild(obj, "shine"));
                if (noSmoke)
                {
                    lightSwitchOff(firstChild(obj, "bigCircle"), 0.25f);
                    Destroy(firstChild(obj, "smoke"));
                }
                break;
            case MISSILE_AI:
            case MISSILE_AI_AI:
                // Without the component the parts cannot be reached, so the particle keeps its
                // full look.
                if (obj.GetComponent<MissileParticleUnit>() is not { } missile) break;
                if (noSplash) Destroy(missile.shine);
                if (noSmoke && missile.circle is not null && missile.circle) Destroy(missile.circle);
                if (MobileLayer.checkMobileLimitScale() && missile.panel is not null && missile.panel && missile.smallMobile is not null)
                {
                    // The present animation is removed before the new one is added, so the panel
                    // ends up with one Animation whose default clip is the small one.
                    // PlayAutomatically takes the place of an explicit start, since the copies are
                    // made switched off.
                    var old = missile.panel.GetComponent<Animation>();
                    if (old is not null) Destroy(old);
                    var anim = missile.panel.AddComponent<Animation>();
                    anim.AddClip(missile.smallMobile, missile.smallMobile.Name);
                    anim.Clip = missile.smallMobile;
                    anim.PlayAutomatically = true;
                }
                break;
            case LINE_MISSILE:
                if (noSplash && obj.GetComponent<LineMissileParticleUnit>() is { } line) Destroy(line.splash);
                break;
            case TARGET_MISSILE:
                if (obj.GetComponent<TargetMissileParticleUnit>() is not { } target) break;
                if (noSplash) Destroy(target.addFire);
                // The flash keeps its picture but loses its animation, and gets 0.6 as its
                // lifetime where the bullet circles get 0.25.
                if (noSmoke) lightSwitchOff(target.shinePanel, 0.6f);
                break;
        }
    }

    /// <summary>An animated light becomes one that switches itself off a while after each showing.</summary>
    private static void lightSwitchOff(GameObject? light, float life)
    {
        // A missing child is accepted, so callers can hand over the result of firstChild untested.
        if (light is null || !light) return;
        var anim = light.GetComponent<Animation>();
        if (anim is not null) Destroy(anim);
        light.AddComponent<WeaponCycle>().lifeTime = life;
    }

    /// <summary>The first direct child whose name contains <paramref name="text"/>, as written or in lower case.</summary>
    private static GameObject? firstChild(GameObject obj, string text, bool lowerCase = false)
    {
        // Grandchildren are not searched. With two matches the lower child index wins, the
        // opposite of lastChild.
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (nameHas(child, text, lowerCase)) return child;
        }
        return null;
    }

    /// <summary>The last direct child whose lower-case name contains <paramref name="text"/>, other than <paramref name="except"/>.</summary>
    private static GameObject? lastChild(GameObject obj, string text, GameObject? except)
    {
        var t = obj.Transform;
        // The walk runs backwards, so among the children panelA, body and panelB the text "panel"
        // gives panelB.
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).GameObject;
            if (!ReferenceEquals(child, except) && nameHas(child, text, lowerCase: true)) return child;
        }
        return null;
    }

    /// <summary>
    /// With lowerCase set, the object's name is lowered but the text is not, so the text must be
    /// given in lower case: "bigCircle" would match nothing, "bigcircle" matches a child named
    /// BigCircle.
    /// </summary>
    private static bool nameHas(GameObject obj, string text, bool lowerCase)
        => lowerCase ? obj.Name.ToLowerInvariant().Contains(text, StringComparison.Ordinal) : obj.Name.Contains(text, StringComparison.Ordinal);

    // ---- weapon grade ----

    /// <summary>Restyles the impacts, the player's models and glows for the grade of each loaded weapon, in loadout order.</summary>
    public void setWeaponLevelInit()
    {
        // This refills the list that sizeRings used for the same loadout. Reporting is off because
        // sizeRings has already logged the entries that were left out.
        countedRows(loadoutText(), loadoutRows, report: false);
        foreach (var row in loadoutRows)
        {
            // The grade is the id less the first id of its kind: weapon 104 is bullet grade 3,
            // since 104 - 101 = 3. When two rows share a type, the later one overwrites the values
            // that the earlier one set.
            int w = row.weaponIndex;
            switch (row.type)
            {
                case Weapon.TYPE.bullet:
                    setBulletGroundParticle(w - 101);
                    setBulletGoldParticle(w - 101);
                    setBulletWaterParticle(w - 101);
                    break;
                case Weapon.TYPE.missile:
                    setMissileParticle(w - 201);
                    setMissileWaterParticle(w - 201);
                    break;
                case Weapon.TYPE.ballisticMissile:
                    setLineMissileParticle(w - 303);
                    setLineMissileWaterParticle(w - 303);
                    break;
                case Weapon.TYPE.targetMissile:
                    // The tutorial is held at the first grade whatever the id says.
                    int level = GameData.isTeach ? 0 : w - 404;
                    setTargetMissileParticle(level);
                    setTargetMissileWaterParticle(level);
                    break;
                case Weapon.TYPE.rocket:
                    setRocketMissileParticle(w - 505);
                    setRocketMissileWaterParticle(w - 505);
                    break;
            }
        }
    }

    /// <summary>The growth factor for a grade share.</summary>
    private float growth(float x) => levelPercentCurve?.Evaluate(x) ?? x;

    /// <summary>
    /// Chooses the larger of two value ranges in the grade methods; it is asked again at each use
    /// rather than stored.
    /// </summary>
    private static bool big => MobileLayer.checkParticleChangeBigger();

    /// <summary>Entry <paramref name="level"/> of a grade's materials; a grade outside the array keeps the current material, and says so.</summary>
    private static Material? pick(Material?[] materials, int level, string name)
    {
        // A negative grade fails this test as well as one past the end. An entry that is itself
        // null comes back without a warning, and material then leaves the object's look alone.
        if (level >= 0 && level < materials.Length) return materials[level];
        Debug.LogWarning($"Pool: {name} has no material for grade {level}; the look keeps its own.");
        return null;
    }

    /// <summary>
    /// Besides the ground impacts this restyles the player's bullet models, which the gold and
    /// water methods leave out.
    /// </summary>
    public void setBulletGroundParticle(int level)
    {
        // Nine grades are spread over 0 to 1 in steps of an eighth: grade 4 gives 0.5 and grade 8
        // gives 1. Without a curve that share is the growth itself.
        float a = growth(level * 0.125f);
        var shineMat = pick(bulletShineMaterial, level, nameof(bulletShineMaterial));
        foreach (var p in weaponParticleList[BULLET_GROUND].listObj)
        {
            var circle = levelChild(p, "bigcircle");
            // From growth 0 to 1 the circle goes from 8 to 22, or from 8.8 to 24.2 on devices that
            // need it a tenth larger.
            scale(circle, big ? 8.8f + 15.4f * a : 8f + 14f * a);
            material(circle, shineMat);
            size(levelChild(p, "smoke"), 13f + 13f * a);
            var shine = levelChild(p, "shine");
            size(shine, 0.2f + 0.2f * a);
            rate(shine, 1f + 6f * a);
            speed(shine, 20f + 10f * a);
        }
        var innerMat = pick(bulletSelfMaterial, level, nameof(bulletSelfMaterial));
        var glowMat = pick(bulletLightSelfMaterial, level, nameof(bulletLightSelfMaterial));
        foreach (var model in weaponModelList[WEAPON_MODEL_SELF_BULLET].listObj)
        {
            var unit = model.GetComponent<SelfBulletUnit>();
            if (unit is null) continue;
            material(unit.inner, innerMat);
            // The best devices keep the glow and give it the grade's material. Lesser ones go on
            // below, where the core is resized and the glow is removed.
            if (MobileLayer.layer == MobileLayer.BEST_MOBILE)
            {
                material(unit.shine, glowMat);
                continue;
            }
            if (unit.inner is not null && unit.inner)
            {
                var t = unit.inner.Transform;
                // These factors multiply the scale the model already has, unlike the scale calls
                // above, which replace it. A core of size 1 becomes 1.1, then 1.21 where particles
                // are enlarged, then 0.968 where the scale limit applies too.
                t.LocalScale *= WEAPON_SMALL_SCALE;
                if (big) t.LocalScale *= WEAPON_SMALL_SCALE;
                if (MobileLayer.checkMobileLimitScale()) t.LocalScale *= 0.8f;
            }
            Destroy(unit.shine);
        }
    }

    public void setBulletGoldParticle(int level)
    {
        // Shares the bullet steps, the shine materials and the circle sizes of the ground impact;
        // the sparks differ and reach size 1, rate 7 and speed 40 at growth 1.
        float a = growth(level * 0.125f);
        var shineMat = pick(bulletShineMaterial, level, nameof(bulletShineMaterial));
        foreach (var p in weaponParticleList[BULLET_GOLD].listObj)
        {
            var circle = levelChild(p, "bigcircle");
            scale(circle, big ? 8.8f + 15.4f * a : 8f + 14f * a);
            material(circle, shineMat);
            var shine = levelChild(p, "shine");
            size(shine, 0.7f + 0.3f * a);
            rate(shine, 1f + 6f * a);
            speed(shine, 20f + 20f * a);
        }
    }

    public void setBulletWaterParticle(int level)
    {
        float a = growth(level * 0.125f);
        foreach (var p in weaponParticleList[BULLET_WATER].listObj)
        {
            scale(levelChild(p, "waterbottom"), 10f + 7f * a);
            var water = levelChild(p, "waterparticle");
            // The larger range is 1.25 times the other: a size of 6 to 10 becomes 7.5 to 12.5, and
            // the speed below grows by the same factor.
            size(water, big ? 7.5f + 5f * a : 6f + 4f * a);
            speed(water, big ? 8.75f + 7.5f * a : 7f + 6f * a);
        }
    }

    public void setMissileParticle(int level)
    {
        float a = growth(level * 0.125f);
        var panelMat = pick(missilePanelMaterial, level, nameof(missilePanelMaterial));
        var shineMat = pick(missileShineMaterial, level, nameof(missileShineMaterial));
        var circleMat = pick(missileCircleMaterial, level, nameof(missileCircleMaterial));
        // The MISSILE_AI ring is restyled here; the MISSILE_AI_AI ring shares its trimming but is
        // left out of the grade look.
        foreach (var p in weaponParticleList[MISSILE_AI].listObj)
        {
            // The whole particle is scaled from its root, before the component test, so a copy
            // without the component still grows. The range is 0.45 to 0.62, or 0.5625 to 0.775 on
            // small devices.
            scale(p, big ? 0.5625f + 0.2125f * a : 0.45f + 0.17f * a);
            if (p.GetComponent<MissileParticleUnit>() is not { } unit) continue;
            material(unit.panel, panelMat);
            material(unit.shine, shineMat);
            material(unit.circle, circleMat);
        }
        var selfMat = pick(missileSelfMaterial, level, nameof(missileSelfMaterial));
        // The model's body is taken to be its first child, so the order of children in the
        // template matters.
        foreach (var model in weaponModelList[WEAPON_MODEL_SELF_MISSILE].listObj)
            if (model.Transform.ChildCount > 0) material(model.Transform.GetChild(0).GameObject, selfMat);
        // Without ground panels their ring was not filled. Leaving before pick also avoids a
        // warning about a material that nothing would wear.
        if (!MobileLayer.checkShineBackPanelHave()) return;
        var groundMat = pick(missileShineGroundMaterial, level, nameof(missileShineGroundMaterial));
        foreach (var panel in weaponFlyList[SHINE_PANEL].listObj) material(panel, groundMat);
    }

    /// <summary>
    /// From growth 0 to 1 the ring goes from 14 to 35, the column from 9 to 15, the spray's speed
    /// from 9 to 18 and its size from 7 to 14.
    /// </summary>
    public void setMissileWaterParticle(int level) => waterLook(MISSILE_WATER, growth(level * 0.125f), 14f, 21f, 9f, 6f, 9f, 9f, 7f, 7f);

    public void setLineMissileParticle(int level)
    {
        // Seven grades are spread over 0 to 1, so grade 3 gives 0.5.
        float a = growth(level / 6f);
        var panelMat = pick(lineMissileShinePanelMaterial, level, nameof(lineMissileShinePanelMaterial));
        var splashMat = pick(lineMissileSplashMaterial, level, nameof(lineMissileSplashMaterial));
        foreach (var p in weaponParticleList[LINE_MISSILE].listObj)
        {
            if (p.GetComponent<LineMissileParticleUnit>() is not { } unit) continue;
            speed(unit.shinePanel, 8.5f + 1.5f * a);
            size(unit.shinePanel, 25f + 15f * a);
            material(unit.shinePanel, panelMat);
            speed(unit.smoke, 5.75f + 2.25f * a);
            size(unit.smoke, 22f + 18f * a);
            speed(unit.splash, 25f + 15f * a);
            size(unit.splash, 1.2f + 0.6f * a);
            material(unit.splash, splashMat);
        }
        panelLook(WEAPON_MODEL_BALLISTIC, pick(lineMissileSelfMaterial, level, nameof(lineMissileSelfMaterial)));
    }

    /// <summary>
    /// From growth 0 to 1 the ring goes from 25 to 45, the column from 13 to 22, the spray's speed
    /// from 18 to 34 and its size from 15 to 25.
    /// </summary>
    public void setLineMissileWaterParticle(int level) => waterLook(LINE_MISSILE_WATER, growth(level / 6f), 25f, 20f, 13f, 9f, 18f, 16f, 15f, 10f);

    public void setTargetMissileParticle(int level)
    {
        // Six grades are spread over 0 to 1, so the top grade 5 gives 1.
        float a = growth(level / 5f);
        var shineMat = pick(targetShineMaterial, level, nameof(targetShineMaterial));
        var fireMat = pick(targetMissileFireMaterial, level, nameof(targetMissileFireMaterial));
        var addMat = pick(targetMissileAddFireMaterial, level, nameof(targetMissileAddFireMaterial));
        foreach (var p in weaponParticleList[TARGET_MISSILE].listObj)
        {
            if (p.GetComponent<TargetMissileParticleUnit>() is not { } unit) continue;
            // This flash is resized through its transform, from 40 to 70, whereas the flash of
            // setLineMissileParticle is resized through its particle system.
            scale(unit.shinePanel, 40f + 30f * a);
            material(unit.shinePanel, shineMat);
            life(unit.fire, 2f + 1.5f * a);
            size(unit.fire, 20f + 10f * a);
            material(unit.fire, fireMat);
            // The extra fire may have been destroyed by the trimming; the setters test for that
            // and do nothing.
            life(unit.addFire, 2f + 1.5f * a);
            size(unit.addFire, 20f + 10f * a);
            material(unit.addFire, addMat);
        }
        panelLook(WEAPON_MODEL_TARGET, pick(targetMissileSelfMaterial, level, nameof(targetMissileSelfMaterial)));
    }

    public void setTargetMissileWaterParticle(int level) => waterLook(TARGET_MISSILE_WATER, growth(level / 5f), 30f, 20f, 16f, 6f, 22f, 18f, 18f, 12f);

    public void setRocketMissileParticle(int level)
    {
        // Five grades are spread over 0 to 1, so grade 2 gives 0.5.
        float a = growth(level * 0.25f);
        var fireMat = pick(rocketMissileFireMaterial, level, nameof(rocketMissileFireMaterial));
        var splashMat = pick(rocketMissileSplashMaterial, level, nameof(rocketMissileSplashMaterial));
        var circleMat = pick(rocketMissileCircleMaterial, level, nameof(rocketMissileCircleMaterial));
        foreach (var p in weaponParticleList[ROCKET_MISSILE].listObj)
        {
            if (p.GetComponent<RocketMissileParticleUnit>() is not { } unit) continue;
            speed(unit.fire, 25f + 10f * a);
            size(unit.fire, 30f + 10f * a);
            material(unit.fire, fireMat);
            size(unit.smoke, 28f + 14f * a);
            speed(unit.splash, 25f + 20f * a);
            size(unit.splash, 2f + 0.8f * a);
            material(unit.splash, splashMat);
            size(unit.circle, 45f + 20f * a);
            material(unit.circle, circleMat);
        }
        panelLook(WEAPON_MODEL_ROCKET, pick(rocketMissileSelfMaterial, level, nameof(rocketMissileSelfMaterial)));
    }

    public void setRocketMissileWaterParticle(int level) => waterLook(ROCKET_MISSILE_WATER, growth(level * 0.25f), 60f, 20f, 35f, 15f, 30f, 20f, 25f, 13f);

    /// <summary>A water impact: ring and column scales, and the spray's speed and size (larger on small devices).</summary>
    private void waterLook(int ring, float a, float circle, float circleGrow, float shu, float shuGrow, float speedBase, float speedGrow, float sizeBase, float sizeGrow)
    {
        // The enlargement for small devices reaches the spray's speed and size; the ring and the
        // column keep their plain scales.
        float k = big ? PARTICLE_SMALL_SCALE : 1f;
        foreach (var p in weaponParticleList[ring].listObj)
        {
            if (p.GetComponent<MissileWaterParticleUnit>() is not { } unit) continue;
            scale(unit.circle, circle + circleGrow * a);
            scale(unit.shu, shu + shuGrow * a);
            speed(unit.middle, (speedBase + speedGrow * a) * k);
            size(unit.middle, (sizeBase + sizeGrow * a) * k);
        }
    }

    /// <summary>Every glow child of the player's models of a ring takes the grade's material.</summary>
    private void panelLook(int ring, Material? m)
    {
        foreach (var model in weaponModelList[ring].listObj)
        {
            var t = model.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                // Unlike lastChild, which stops at one match, this recolours each direct child
                // with "panel" in its name. That includes the replacement glows, which carry the
                // old panel's name.
                var child = t.GetChild(i).GameObject;
                if (nameHas(child, "panel", lowerCase: true)) material(child, m);
            }
        }
    }

    /// <summary>The last direct child whose lower-case name contains the text.</summary>
    private static GameObject? levelChild(GameObject obj, string text) => lastChild(obj, text, null);

    private static void scale(GameObject? obj, float s)
    {
        if (obj is not null && obj) obj.Transform.LocalScale = new Vector3(s, s, s);
    }

    private static void size(GameObject? obj, float v)
    {
        if (system(obj) is { } p) p.StartSize = v;
    }

    private static void speed(GameObject? obj, float v)
    {
        if (system(obj) is { } p) p.StartSpeed = v;
    }

    private static void rate(GameObject? obj, float v)
    {
        if (system(obj) is { } p) p.EmissionRate = v;
    }

    private static void life(GameObject? obj, float v)
    {
        if (system(obj) is { } p) p.StartLifetime = v;
    }

    /// <summary>
    /// Looks on the object itself, not on its children. It answers null for a missing object, which
    /// is what lets size, speed, rate and life be called on trimmed parts.
    /// </summary>
    private static ParticleSystem? system(GameObject? obj) => obj is not null && obj ? obj.GetComponent<ParticleSystem>() : null;

    /// <summary>The shared material of whatever draws the object: its mesh, its particles or its trail.</summary>
    private static void material(GameObject? obj, Material? m)
    {
        // A null material means that pick found none, and the object keeps the one it has.
        if (m is null || obj is null || !obj) return;
        // The first renderer found wins, so an object with both a mesh and particles has its mesh
        // recoloured and its particles left alone.
        if (obj.GetComponent<MeshRenderer>() is { } mesh) mesh.SharedMaterial = m;
        else if (obj.GetComponent<ParticleSystem>() is { } particles) particles.Material = m;
        else if (obj.GetComponent<TrailRenderer>() is { } trail) trail.Material = m;
    }
}
