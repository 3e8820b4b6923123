/*
 * Builds the object that stands for each kind of weapon impact, ready for cloning or placing by
 * whoever asks. Build maps a kind number to one private builder, which makes a new root object,
 * hangs meshes and particle emitters under it through the helpers of WeaponParts, and returns the
 * root. Where a blast has its own unit component, the builder also stores the children in that
 * component's fields, so later code can reach them without a search by name. Materials come either
 * from the lazy fields here, made once and then shared by all templates, or from entry 0 of the
 * arrays in WeaponMaterials.Shared, which must be filled before Build runs.
 */
using System.Numerics;
using Veltrane.Engine.Animation;
using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Weapons;
using static Veltrane.Game.Content.Weapons.WeaponParts;

namespace Veltrane.Game.Content.Weapons;

/// <summary>
/// The 18 impacts, in the pool's kind order: water splashes with a foam ring and a column, dust and
/// sparks for bullets, fireballs with a shock ring for missiles, a heavy blast with debris for shells,
/// a rolling fire for homing missiles, a ring and fire for rockets, and the launch smoke of a heavy
/// salvo. Children carry the names the tier trimming and the grade restyling look for; sizes are
/// world units (the restyling sets the grown ones).
/// </summary>
internal static class ImpactParticles
{
    /// <summary>
    /// Each of these materials is made on the first read of its Value and is the same instance from
    /// then on. Several builders draw with the same one, so a tint changed at run time on one
    /// effect would show on the others; give an effect its own field if it needs its own colour.
    /// </summary>
    private static readonly Lazy<Material> spray = new(() => WeaponLooks.Blend("waterSpray", WeaponLooks.Puff, new Color(0.92f, 0.96f, 1f, 0.85f)));
    private static readonly Lazy<Material> foam = new(() => WeaponLooks.Blend("waterFoam", WeaponLooks.Ring, new Color(0.95f, 0.98f, 1f, 0.75f)));
    private static readonly Lazy<Material> column = new(() => WeaponLooks.Blend("waterColumn", WeaponLooks.Puff, new Color(0.9f, 0.95f, 1f, 0.6f)));
    private static readonly Lazy<Material> dust = new(() => WeaponLooks.Blend("impactDust", WeaponLooks.Puff, new Color(0.62f, 0.54f, 0.42f, 0.7f)));
    private static readonly Lazy<Material> smoke = new(() => WeaponLooks.Blend("impactSmoke", WeaponLooks.Puff, new Color(0.3f, 0.29f, 0.28f, 0.75f)));
    /// <summary>
    /// Alpha 0.3 against 0.75 for the impact smoke keeps this cloud see-through even where several
    /// puffs overlap.
    /// </summary>
    private static readonly Lazy<Material> lightSmoke = new(() => WeaponLooks.Blend("launchSmoke", WeaponLooks.Puff, new Color(0.86f, 0.85f, 0.83f, 0.3f)));
    private static readonly Lazy<Material> spark = new(() => WeaponLooks.Glow("impactSpark", WeaponLooks.SoftDot, new Color(1f, 0.78f, 0.4f)));
    private static readonly Lazy<Material> redSpark = new(() => WeaponLooks.Glow("impactRedSpark", WeaponLooks.SoftDot, new Color(1f, 0.45f, 0.25f)));
    private static readonly Lazy<Material> fire = new(() => WeaponLooks.Glow("impactFire", WeaponLooks.Puff, new Color(1f, 0.55f, 0.2f)));
    private static readonly Lazy<Material> flash = new(() => WeaponLooks.Glow("impactFlash", WeaponLooks.SoftDot, new Color(1f, 0.6f, 0.3f)));
    private static readonly Lazy<Material> redFlash = new(() => WeaponLooks.Glow("impactRedFlash", WeaponLooks.SoftDot, new Color(1f, 0.4f, 0.3f)));
    private static readonly Lazy<Material> debris = new(() => WeaponLooks.Blend("impactDebris", WeaponLooks.SoftDot, new Color(0.2f, 0.17f, 0.14f, 1f)));

    /// <summary>
    /// The growth curves run in a straight line over a particle's life, so this one goes from 0.6
    /// through 1.1 at half life to 1.6. One curve object serves many emitters: treat its keys as
    /// read-only and make a new curve for a special case, as RocketBlast does for its ring.
    /// </summary>
    private static readonly AnimationCurve swell = AnimationCurve.Linear(0f, 0.6f, 1f, 1.6f);
    /// <summary>
    /// The widest growth, 0.5 to 2.2, is what the smoke and dust use: a puff of size 10 starts at 5
    /// and ends at 22, so judge an emitter's Size together with its curve.
    /// </summary>
    private static readonly AnimationCurve billow = AnimationCurve.Linear(0f, 0.5f, 1f, 2.2f);
    private static readonly AnimationCurve burst = AnimationCurve.Linear(0f, 0.4f, 1f, 1.3f);

    /// <summary>The template of kind <paramref name="kind"/>.</summary>
    public static GameObject Build(int kind) => kind switch
    {
        Pool.BULLET_WATER => BulletWater(),
        Pool.MISSILE_WATER => HeavyWater("missileWater", 1f),
        Pool.LINE_MISSILE_WATER => HeavyWater("lineMissileWater", 1.6f),
        Pool.TARGET_MISSILE_WATER => HeavyWater("targetMissileWater", 1.9f),
        Pool.ROCKET_MISSILE_WATER => HeavyWater("rocketMissileWater", 2.8f),
        Pool.BULLET_AI_GROUND => UnitBulletGround(),
        Pool.BULLET_AI_GOLD => UnitBulletHard(),
        Pool.BULLET_GROUND => BulletGround(),
        Pool.BULLET_GOLD => BulletHard(),
        Pool.BULLET_GOLD_SELF => BulletOnPlayer(),
        Pool.MISSILE_AI_AI => MissileBlast("missileAIAI", false),
        Pool.MISSILE_AI => MissileBlast("missileAI", true),
        Pool.MISSILE_PLANE_SELF => MissileOnPlayer(),
        Pool.LINE_MISSILE => ShellBlast(),
        Pool.TARGET_MISSILE => HomingBlast(),
        Pool.ROCKET_MISSILE => RocketBlast(),
        Pool.BIG_MISSILE_SMOKE => SalvoSmoke("bigMissileSmoke", 1f),
        _ => SalvoSmoke("maxBigMissileSmoke", 1.6f),
    };

    /// <summary>
    /// The light splash has no unit component, so its two children can be found only by name or by
    /// walking the tree.
    /// </summary>
    private static GameObject BulletWater()
    {
        var root = new GameObject("bulletWater");
        Flat("waterBottom", root.Transform, foam.Value, 10f, 0.15f);
        Particles("waterparticle", root.Transform, new Emit
        {
            Material = spray.Value, Burst = 10, Life = new FloatRange(0.5f, 0.8f), Speed = 7f, Size = 6f, Shape = ParticleShape.Cone,
            Angle = 12f, Radius = 0.5f, Gravity = 1.2f, Fade = WeaponLooks.FadeOut(Color.White), Grow = swell,
        });
        return root;
    }

    /// <summary>A heavy round on water: a spreading foam ring, a white column and falling spray.</summary>
    private static GameObject HeavyWater(string name, float k)
    {
        // The factor k scales sizes, speeds and the emitting radius, while the burst count,
        // lifetimes, cone angle and gravity stay fixed. For the rocket, k = 2.8 gives a ring of
        // 39.2, a spray speed of 25.2 and a particle size of 19.6, with the same 18 particles as
        // the plain missile.
        var root = new GameObject(name);
        var unit = root.AddComponent<MissileWaterParticleUnit>();
        unit.circle = Flat("circle", root.Transform, foam.Value, 14f * k, 0.15f);
        unit.middle = Particles("middle", root.Transform, new Emit
        {
            Material = spray.Value, Burst = 18, Life = new FloatRange(0.8f, 1.3f), Speed = 9f * k, Size = 7f * k, Shape = ParticleShape.Cone,
            Angle = 22f, Radius = 1f * k, Gravity = 1.4f, Fade = WeaponLooks.FadeOut(Color.White), Grow = swell, Max = 40,
        });
        // The column hangs under this node and not under the root, so moving or scaling shu
        // carries the column with it. The factor 9k belongs to the node alone; the column's own
        // numbers are relative to it and need no k.
        unit.shu = Node("shu", root.Transform, Vector3.Zero, 9f * k);
        // The lift of 0.9 equals the y scale, so a cylinder reaching one unit either side of its
        // centre stands with its foot at the node's origin. Change both together or the column
        // sinks or floats.
        var c = Shown("column", unit.shu.Transform, Primitives.Shared(PrimitiveType.Cylinder), column.Value, new Vector3(0f, 0.9f, 0f),
            new Vector3(0.7f, 0.9f, 0.7f));
        c.Name = "column";
        return root;
    }

    /// <summary>
    /// A smaller hit than BulletGround: dust of size 3 to 5 instead of 13, and no star flash.
    /// </summary>
    private static GameObject UnitBulletGround()
    {
        var root = new GameObject("bulletAIGround");
        Particles("smoke", root.Transform, new Emit
        {
            Material = dust.Value, Burst = 5, Life = new FloatRange(0.8f, 1.4f), Speed = new FloatRange(1.5f, 3.5f), Size = new FloatRange(3f, 5f),
            Shape = ParticleShape.Cone, Angle = 35f, Fade = WeaponLooks.Puffy(Color.White), Grow = billow,
        });
        // No name is passed, so this child is called "spark", while the player's bullet hits name
        // theirs "shine". Code that looks for "shine" will not find this one.
        Sparks(root.Transform, redSpark.Value, 8, 0.3f, 14f);
        return root;
    }

    /// <summary>
    /// A hard surface throws no dust, so only a flash and sparks are built.
    /// </summary>
    private static GameObject UnitBulletHard()
    {
        var root = new GameObject("bulletAIGold");
        Shown("flash", root.Transform, Star, redFlash.Value, scale: new Vector3(3f, 3f, 3f));
        Sparks(root.Transform, redSpark.Value, 10, 0.3f, 18f);
        return root;
    }

    /// <summary>
    /// The bigCircle material is read as the template is built, not lazily. The "!" only quiets the
    /// compiler: an empty entry 0 would go on to Shown as null.
    /// </summary>
    private static GameObject BulletGround()
    {
        var root = new GameObject("bulletGround");
        Shown("bigCircle", root.Transform, Star, WeaponMaterials.Shared.bulletShineMaterial[0]!, scale: new Vector3(8f, 8f, 8f));
        Particles("smoke", root.Transform, new Emit
        {
            Material = dust.Value, Burst = 6, Life = new FloatRange(0.9f, 1.5f), Speed = new FloatRange(2f, 4f), Size = 13f,
            Shape = ParticleShape.Cone, Angle = 30f, Fade = WeaponLooks.Puffy(Color.White), Grow = billow,
        });
        Sparks(root.Transform, spark.Value, 12, 0.2f, 20f, "shine");
        return root;
    }

    /// <summary>
    /// The same star as BulletGround without the dust; the sparks are larger, 0.7 against 0.2, and
    /// carry the hit alone.
    /// </summary>
    private static GameObject BulletHard()
    {
        var root = new GameObject("bulletGold");
        Shown("bigCircle", root.Transform, Star, WeaponMaterials.Shared.bulletShineMaterial[0]!, scale: new Vector3(8f, 8f, 8f));
        Sparks(root.Transform, spark.Value, 14, 0.7f, 20f, "shine");
        return root;
    }

    /// <summary>Close to the camera: small sparks off the helicopter's own skin.</summary>
    private static GameObject BulletOnPlayer()
    {
        // Sizes are far below those of a distant hit, with a star of 1.2 against 8 and sparks of
        // 0.12 against 0.2, because the same size would fill the view this near the camera.
        var root = new GameObject("bulletGoldSelf");
        Sparks(root.Transform, redSpark.Value, 10, 0.12f, 8f, "shine");
        Shown("bigCircle", root.Transform, Star, redFlash.Value, scale: new Vector3(1.2f, 1.2f, 1.2f));
        return root;
    }

    /// <summary>A missile blast: the shock ring first (it turns to the surface), then the flash, sparks, fire and smoke.</summary>
    private static GameObject MissileBlast(string name, bool player)
    {
        var root = new GameObject(name);
        // The player's blast is scaled by its grade; a unit's keeps the size of a middle grade.
        root.Transform.LocalScale = player ? Vector3.One : new Vector3(0.5f, 0.5f, 0.5f);
        // The fields hold children whose sizes are local to the root. A unit's blast at root scale
        // 0.5 therefore shows the ring of 22 at 11, and the star of 16 at 8.
        var unit = root.AddComponent<MissileParticleUnit>();
        unit.circle = Shown("shockCircle", root.Transform, WeaponLooks.FacingQuad, WeaponMaterials.Shared.missileCircleMaterial[0]!,
            scale: new Vector3(22f, 22f, 22f));
        unit.panel = Shown("panel", root.Transform, Star, WeaponMaterials.Shared.missilePanelMaterial[0]!, scale: new Vector3(16f, 16f, 16f));
        unit.shine = Sparks(root.Transform, WeaponMaterials.Shared.missileShineMaterial[0]!, 16, 0.5f, 26f, "shine");
        // Fire and smoke are not stored on the unit, so restyling them means finding them by name.
        // Emitters with a Sphere shape set Up to false here; cones and hemispheres, which have a
        // direction, leave it at its default.
        Particles("fire", root.Transform, new Emit
        {
            Material = fire.Value, Burst = 10, Life = new FloatRange(0.35f, 0.6f), Speed = new FloatRange(4f, 8f), Size = new FloatRange(6f, 9f),
            Shape = ParticleShape.Sphere, Radius = 1f, Fade = WeaponLooks.FadeOut(Color.White), Grow = burst, Up = false,
        });
        // Negative gravity makes the smoke drift upward instead of falling.
        Particles("smoke", root.Transform, new Emit
        {
            Material = smoke.Value, Burst = 6, Life = new FloatRange(1.2f, 1.8f), Speed = new FloatRange(2f, 4f), Size = new FloatRange(7f, 10f),
            Shape = ParticleShape.Hemisphere, Radius = 1.5f, Gravity = -0.05f, Fade = WeaponLooks.Puffy(Color.White), Grow = billow,
        });
        var clip = new AnimationClip("smallMobile");
        // A curve drives a single axis, so the same keys are set three times to keep the scale
        // uniform: 8 at the start, 18 at 0.12 s, then 0.01 at 0.4 s. The empty path means the
        // object the clip is played on. The last key stays above zero because a zero scale gives a
        // matrix with no inverse.
        foreach (var axis in new[] { TransformProperty.LocalScaleX, TransformProperty.LocalScaleY, TransformProperty.LocalScaleZ })
            clip.SetCurve("", axis, new AnimationCurve(new Keyframe(0f, 8f), new Keyframe(0.12f, 18f), new Keyframe(0.4f, 0.01f)));
        unit.smallMobile = clip;
        return root;
    }

    /// <summary>
    /// Smoke is gone within 0.8 s, against up to 1.8 s in MissileBlast, so the player's view clears
    /// quickly. There is no unit component to fill.
    /// </summary>
    private static GameObject MissileOnPlayer()
    {
        var root = new GameObject("missilePlaneSelf");
        Shown("flash", root.Transform, Star, redFlash.Value, scale: new Vector3(4f, 4f, 4f));
        Particles("fire", root.Transform, new Emit
        {
            Material = fire.Value, Burst = 8, Life = new FloatRange(0.3f, 0.5f), Speed = new FloatRange(2f, 4f), Size = new FloatRange(1.5f, 2.5f),
            Shape = ParticleShape.Sphere, Radius = 0.4f, Fade = WeaponLooks.FadeOut(Color.White), Grow = burst, Up = false,
        });
        Particles("smoke", root.Transform, new Emit
        {
            Material = smoke.Value, Burst = 4, Life = new FloatRange(0.6f, 0.8f), Speed = new FloatRange(1f, 2f), Size = new FloatRange(2f, 3f),
            Shape = ParticleShape.Sphere, Radius = 0.5f, Fade = WeaponLooks.Puffy(Color.White), Grow = billow, Up = false,
        });
        return root;
    }

    /// <summary>A shell's blast: a big fireball, a dark column of smoke and debris thrown high.</summary>
    private static GameObject ShellBlast()
    {
        var root = new GameObject("lineMissile");
        var unit = root.AddComponent<LineMissileParticleUnit>();
        // These three emitters are stored for the unit; the debris below is not, and keeps the
        // look given here.
        unit.shinePanel = Particles("shinePanel", root.Transform, new Emit
        {
            Material = WeaponMaterials.Shared.lineMissileShinePanelMaterial[0]!, Burst = 8, Life = new FloatRange(0.4f, 0.7f), Speed = 8.5f, Size = 25f,
            Shape = ParticleShape.Hemisphere, Radius = 2f, Fade = WeaponLooks.FadeOut(Color.White), Grow = burst,
        });
        unit.smoke = Particles("smoke", root.Transform, new Emit
        {
            Material = smoke.Value, Burst = 8, Life = new FloatRange(1.4f, 2f), Speed = 5.75f, Size = 22f,
            Shape = ParticleShape.Cone, Angle = 25f, Radius = 3f, Gravity = -0.04f, Fade = WeaponLooks.Puffy(Color.White), Grow = billow,
        });
        // Max must stay at or above Burst, or part of the burst is lost: 24 streaks fit within 40.
        unit.splash = Particles("splash", root.Transform, new Emit
        {
            Material = WeaponMaterials.Shared.lineMissileSplashMaterial[0]!, Burst = 24, Life = new FloatRange(0.8f, 1.3f), Speed = 25f, Size = 1.2f,
            Shape = ParticleShape.Cone, Angle = 40f, Radius = 1f, Gravity = 2.5f, Stretched = true, VelocityScale = 0.06f, Max = 40,
        });
        Particles("debris", root.Transform, new Emit
        {
            Material = debris.Value, Burst = 12, Life = new FloatRange(1f, 1.5f), Speed = new FloatRange(15f, 28f), Size = new FloatRange(0.8f, 1.6f),
            Shape = ParticleShape.Cone, Angle = 35f, Gravity = 3f,
        });
        return root;
    }

    /// <summary>A homing missile's blast: a ground glow and a fireball that keeps rolling for a while.</summary>
    private static GameObject HomingBlast()
    {
        var root = new GameObject("targetMissile");
        var unit = root.AddComponent<TargetMissileParticleUnit>();
        // A burst of 10 plus 6 a second for 1 s gives about 16 particles in one run. Each lives 2
        // s, so the last fades about 3 s after the hit.
        unit.fire = Particles("fire", root.Transform, new Emit
        {
            Material = WeaponMaterials.Shared.targetMissileFireMaterial[0]!, Burst = 10, Rate = 6f, Duration = 1f, Life = 2f, Speed = new FloatRange(3f, 6f),
            Size = 20f, Shape = ParticleShape.Hemisphere, Radius = 3f, Gravity = -0.08f, Fade = WeaponLooks.FadeOut(Color.White), Grow = swell,
        });
        unit.addFire = Particles("addFire", root.Transform, new Emit
        {
            Material = WeaponMaterials.Shared.targetMissileAddFireMaterial[0]!, Burst = 6, Life = 2f, Speed = new FloatRange(6f, 10f), Size = 20f,
            Shape = ParticleShape.Hemisphere, Radius = 1.5f, Fade = WeaponLooks.FadeOut(Color.White), Grow = burst,
        });
        // Unlike the shell's shinePanel, which is an emitter, this one is a flat mesh, so code
        // handling both by that name cannot count on a particle system.
        unit.shinePanel = Flat("shinePanel", root.Transform, WeaponMaterials.Shared.targetShineMaterial[0]!, 40f, 0.5f);
        // The longest part of this blast: 6 puffs at once and about 6 more over 1.5 s, the last
        // living up to 2.6 s, so the whole effect needs about 4.1 s before it is reused.
        Particles("smoke", root.Transform, new Emit
        {
            Material = smoke.Value, Burst = 6, Rate = 4f, Duration = 1.5f, Life = new FloatRange(1.8f, 2.6f), Speed = new FloatRange(3f, 5f),
            Size = new FloatRange(14f, 20f), Shape = ParticleShape.Cone, Angle = 20f, Radius = 3f, Gravity = -0.05f, Fade = WeaponLooks.Puffy(Color.White),
            Grow = billow,
        });
        return root;
    }

    /// <summary>A rocket's blast: a white shock ring racing out, debris, fire and smoke.</summary>
    private static GameObject RocketBlast()
    {
        var root = new GameObject("rocketMissile");
        var unit = root.AddComponent<RocketMissileParticleUnit>();
        // The ring is one particle that stands still: speed 0 and a radius of 0.01 keep it at the
        // centre, and growth alone makes it race outward. With size 45 and a curve from 0.2 to 1.2
        // it spreads from 9 to 54 in 0.45 s.
        unit.circle = Particles("circle", root.Transform, new Emit
        {
            Material = WeaponMaterials.Shared.rocketMissileCircleMaterial[0]!, Burst = 1, Life = 0.45f, Speed = 0f, Size = 45f, Radius = 0.01f,
            Fade = WeaponLooks.FadeOut(Color.White), Grow = AnimationCurve.Linear(0f, 0.2f, 1f, 1.2f), Max = 2,
        });
        unit.splash = Particles("splash", root.Transform, new Emit
        {
            Material = WeaponMaterials.Shared.rocketMissileSplashMaterial[0]!, Burst = 20, Life = new FloatRange(0.6f, 1f), Speed = 25f, Size = 2f,
            Shape = ParticleShape.Cone, Angle = 45f, Gravity = 2f, Stretched = true, VelocityScale = 0.05f, Max = 30,
        });
        unit.fire = Particles("fire", root.Transform, new Emit
        {
            Material = WeaponMaterials.Shared.rocketMissileFireMaterial[0]!, Burst = 8, Life = new FloatRange(0.35f, 0.6f), Speed = 25f, Size = 30f,
            Shape = ParticleShape.Hemisphere, Radius = 1f, Fade = WeaponLooks.FadeOut(Color.White), Grow = burst,
        });
        // The smoke outlives the fire, 1.3 s or more against 0.6 s at most, so it is what remains
        // once the flames are gone.
        unit.smoke = Particles("smoke", root.Transform, new Emit
        {
            Material = smoke.Value, Burst = 6, Life = new FloatRange(1.3f, 1.9f), Speed = new FloatRange(3f, 6f), Size = 28f,
            Shape = ParticleShape.Hemisphere, Radius = 2f, Gravity = -0.04f, Fade = WeaponLooks.Puffy(Color.White), Grow = billow,
        });
        return root;
    }

    /// <summary>The cloud a heavy salvo leaves at the helicopter.</summary>
    private static GameObject SalvoSmoke(string name, float k)
    {
        var root = new GameObject(name);
        // The cast drops the fraction: k = 1.6 gives 9.6 and so 9 puffs, with sizes from 2.4 to 4.
        // Only the upper speed is scaled, so a k below 0.5 would put it under the fixed lower
        // bound of 1.5.
        Particles("smoke", root.Transform, new Emit
        {
            // It puffs up round the helicopter, right under the camera: a light veil, never a wall.
            Material = lightSmoke.Value, Burst = (int)(6 * k), Life = new FloatRange(0.8f, 1.2f), Speed = new FloatRange(1.5f, 3f * k),
            Size = new FloatRange(1.5f * k, 2.5f * k), Shape = ParticleShape.Sphere, Radius = 1f * k, Fade = WeaponLooks.Puffy(Color.White),
            Grow = billow, Up = false,
        });
        return root;
    }

    /// <summary>Sparks flung out from a hit, drawn as short streaks.</summary>
    private static GameObject Sparks(Transform parent, Material material, int count, float size, float speed, string name = "spark")
        => Particles(name, parent, new Emit
        {
            Material = material, Burst = count, Life = new FloatRange(0.2f, 0.45f), Speed = speed, Size = size, Shape = ParticleShape.Hemisphere,
            Radius = 0.2f, Gravity = 1.5f, Stretched = true, LengthScale = 3f, VelocityScale = 0.04f, Fade = WeaponLooks.FadeOut(Color.White), Max = 32,
        });
}
