/*
 * Builds the per-grade materials of the player's weapons in one shared instance and passes them to
 * the pool. The first read of Shared runs the private constructor, which draws its textures from
 * WeaponLooks and fills an array per part, indexed from grade 0 up to the weapon's grade count
 * less one. WeaponModels dresses its templates with entry 0 of some of these arrays, and applyTo
 * gives the pool the full sets. Both sides therefore work with the same Material objects, so a
 * change made to one in place is not local to its user.
 */
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Weapons;

namespace Veltrane.Game.Content.Weapons;

/// <summary>
/// The look of each weapon grade: one material per grade for every restyled part (9 bullets, 9
/// missiles, 7 shells, 6 homing missiles, 5 rockets), each grade hotter and brighter than the one
/// below, and the growth curve of sizes and speeds. Made once a process and handed to the pool.
/// </summary>
public sealed class WeaponMaterials
{
    /// <summary>
    /// Each count is both an array's length and the divisor of the colour steps. Raising one keeps
    /// the first and top looks but moves the grades between them closer together. It must stay at
    /// least 1, since the model templates read entry 0.
    /// </summary>
    public const int BULLET_GRADES = 9;
    public const int MISSILE_GRADES = 9;
    public const int BALLISTIC_GRADES = 7;
    public const int TRACKING_GRADES = 6;
    public const int ROCKET_GRADES = 5;

    /// <summary>
    /// Lazy runs the constructor once even when threads race for it, and keeps an exception thrown
    /// there for later reads. Nothing the constructor calls may read Shared, as a Lazy that
    /// re-enters its own factory throws.
    /// </summary>
    private static readonly Lazy<WeaponMaterials> shared = new(static () => new WeaponMaterials());

    public static WeaponMaterials Shared => shared.Value;

    /// <summary>
    /// Runs from 0 to 1 with slope 0.6 at the start and 1.4 at the end, so growth is slow at first
    /// and steeper near the top. With cubic Hermite interpolation, 0.5 gives 0.4 rather than 0.5.
    /// </summary>
    public readonly AnimationCurve levelPercentCurve = new(new Keyframe(0f, 0f, 0.6f, 0.6f), new Keyframe(1f, 1f, 1.4f, 1.4f));

    /// <summary>
    /// Readonly fixes the array reference only; the entries can still be replaced, and every holder
    /// of the array would see it.
    /// </summary>
    public readonly Material?[] bulletShineMaterial, bulletSelfMaterial, bulletLightSelfMaterial;
    public readonly Material?[] missilePanelMaterial, missileShineMaterial, missileCircleMaterial, missileSelfMaterial, missileShineGroundMaterial;
    public readonly Material?[] lineMissileShinePanelMaterial, lineMissileSplashMaterial, lineMissileSelfMaterial;
    public readonly Material?[] targetMissileFireMaterial, targetMissileAddFireMaterial, targetMissileSelfMaterial, targetShineMaterial;
    public readonly Material?[] rocketMissileSplashMaterial, rocketMissileCircleMaterial, rocketMissileFireMaterial, rocketMissileSelfMaterial;

    private WeaponMaterials()
    {
        var dot = WeaponLooks.SoftDot;
        var ring = WeaponLooks.Ring;
        var puff = WeaponLooks.Puff;
        var flare = WeaponLooks.Flare;
        var streak = WeaponLooks.Streak;

        // Gun: pale yellow tracers growing to white-hot gold.
        bulletShineMaterial = WeaponLooks.Graded("bulletShine", BULLET_GRADES, dot, new Color(1f, 0.72f, 0.32f), new Color(1f, 0.93f, 0.62f));
        // The colour deepens toward orange here, so the stronger look comes from "_Scale", which
        // Graded raises from 0.8 to 1.5. Grade 4 of 0 to 8 is halfway: green 0.685, blue 0.29,
        // strength 1.15.
        bulletSelfMaterial = WeaponLooks.Graded("bulletSelf", BULLET_GRADES, streak, new Color(1f, 0.82f, 0.4f), new Color(1f, 0.55f, 0.18f));
        bulletLightSelfMaterial = WeaponLooks.Graded("bulletLightSelf", BULLET_GRADES, dot, new Color(1f, 0.75f, 0.35f), new Color(1f, 0.6f, 0.25f));

        // Missile: orange fire, the body's paint turning from grey to a red-gold warhead.
        missilePanelMaterial = WeaponLooks.Graded("missilePanel", MISSILE_GRADES, flare, new Color(1f, 0.6f, 0.25f), new Color(1f, 0.85f, 0.45f));
        missileShineMaterial = WeaponLooks.Graded("missileShine", MISSILE_GRADES, dot, new Color(1f, 0.65f, 0.3f), new Color(1f, 0.9f, 0.55f));
        missileCircleMaterial = WeaponLooks.Graded("missileCircle", MISSILE_GRADES, ring, new Color(0.9f, 0.8f, 0.7f), new Color(1f, 0.7f, 0.35f));
        missileShineGroundMaterial = WeaponLooks.Graded("missileShineGround", MISSILE_GRADES, dot, new Color(1f, 0.55f, 0.2f), new Color(1f, 0.75f, 0.3f));
        // Filled by hand because Graded makes only textured glows or blends, while the body is
        // solid and lit. It has no "_Scale", so the paint alone shows the grade: grade 4 is (0.82,
        // 0.55, 0.44).
        missileSelfMaterial = new Material?[MISSILE_GRADES];
        for (int g = 0; g < MISSILE_GRADES; g++)
            missileSelfMaterial[g] = WeaponLooks.Body("missileSelf" + g, WeaponLooks.Grade(g, MISSILE_GRADES, new Color(0.78f, 0.78f, 0.74f), new Color(0.86f, 0.32f, 0.14f)));

        // Shell: a deep red-orange blast with dark debris.
        lineMissileShinePanelMaterial = WeaponLooks.Graded("lineMissileShinePanel", BALLISTIC_GRADES, puff, new Color(0.7f, 0.3f, 0.1f), new Color(0.9f, 0.5f, 0.18f));
        lineMissileSplashMaterial = WeaponLooks.Graded("lineMissileSplash", BALLISTIC_GRADES, dot, new Color(1f, 0.6f, 0.3f), new Color(1f, 0.85f, 0.5f));
        // Entry 0 is the "panel" glow of the player's shell; the enemy shell makes its own.
        lineMissileSelfMaterial = WeaponLooks.Graded("lineMissileSelf", BALLISTIC_GRADES, flare, new Color(1f, 0.55f, 0.25f), new Color(1f, 0.8f, 0.45f));

        // Homing missile: a cyan drive and a rolling fireball.
        targetMissileFireMaterial = WeaponLooks.Graded("targetMissileFire", TRACKING_GRADES, puff, new Color(0.65f, 0.28f, 0.08f), new Color(0.85f, 0.45f, 0.15f));
        // Graded's blend flag is left off, so even the puff picture adds light here instead of
        // covering what is behind it.
        targetMissileAddFireMaterial = WeaponLooks.Graded("targetMissileAddFire", TRACKING_GRADES, puff, new Color(0.75f, 0.5f, 0.2f), new Color(0.9f, 0.7f, 0.35f));
        targetMissileSelfMaterial = WeaponLooks.Graded("targetMissileSelf", TRACKING_GRADES, flare, new Color(0.45f, 0.85f, 1f), new Color(0.8f, 0.97f, 1f));
        targetShineMaterial = WeaponLooks.Graded("targetShine", TRACKING_GRADES, dot, new Color(1f, 0.5f, 0.2f), new Color(1f, 0.7f, 0.35f));

        // Rocket: a fierce orange salvo with a white shock ring.
        rocketMissileSplashMaterial = WeaponLooks.Graded("rocketMissileSplash", ROCKET_GRADES, dot, new Color(1f, 0.65f, 0.3f), new Color(1f, 0.85f, 0.55f));
        // Five grades give steps of a quarter, so strengths run 0.8, 0.975, 1.15, 1.325 and 1.5.
        rocketMissileCircleMaterial = WeaponLooks.Graded("rocketMissileCircle", ROCKET_GRADES, ring, new Color(0.85f, 0.8f, 0.72f), new Color(1f, 0.85f, 0.6f));
        rocketMissileFireMaterial = WeaponLooks.Graded("rocketMissileFire", ROCKET_GRADES, puff, new Color(0.7f, 0.3f, 0.1f), new Color(0.9f, 0.48f, 0.16f));
        rocketMissileSelfMaterial = WeaponLooks.Graded("rocketMissileSelf", ROCKET_GRADES, flare, new Color(1f, 0.5f, 0.2f), new Color(1f, 0.75f, 0.4f));
    }

    /// <summary>Hands every array and the curve to the pool.</summary>
    public void applyTo(Pool pool)
    {
        // Only references are assigned and nothing is built, so a repeated call hands over the
        // same objects. A new array needs its own line here, as the compiler won't report one that
        // never reaches the pool.
        pool.levelPercentCurve = levelPercentCurve;
        pool.bulletShineMaterial = bulletShineMaterial;
        pool.bulletSelfMaterial = bulletSelfMaterial;
        pool.bulletLightSelfMaterial = bulletLightSelfMaterial;
        pool.missilePanelMaterial = missilePanelMaterial;
        pool.missileShineMaterial = missileShineMaterial;
        pool.missileCircleMaterial = missileCircleMaterial;
        pool.missileSelfMaterial = missileSelfMaterial;
        pool.missileShineGroundMaterial = missileShineGroundMaterial;
        pool.lineMissileShinePanelMaterial = lineMissileShinePanelMaterial;
        pool.lineMissileSplashMaterial = lineMissileSplashMaterial;
        pool.lineMissileSelfMaterial = lineMissileSelfMaterial;
        pool.targetMissileFireMaterial = targetMissileFireMaterial;
        pool.targetMissileAddFireMaterial = targetMissileAddFireMaterial;
        pool.targetMissileSelfMaterial = targetMissileSelfMaterial;
        pool.targetShineMaterial = targetShineMaterial;
        pool.rocketMissileSplashMaterial = rocketMissileSplashMaterial;
        pool.rocketMissileCircleMaterial = rocketMissileCircleMaterial;
        pool.rocketMissileFireMaterial = rocketMissileFireMaterial;
        pool.rocketMissileSelfMaterial = rocketMissileSelfMaterial;
    }
}
