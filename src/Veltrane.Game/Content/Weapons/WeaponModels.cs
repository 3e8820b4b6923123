using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Weapons;
using static Veltrane.Game.Content.Weapons.WeaponParts;

namespace Veltrane.Game.Content.Weapons;

/// <summary>
/// The projectile models, each pointing along +Z: the player's gold tracers and the units' red ones,
/// missiles with white smoke, shells with a grey arc, homing missiles with a bright cyan trail and
/// rockets with a short orange exhaust; and the gun and launcher smoke of the helicopter. The parts
/// the projectiles and the pool look for are named "panel" (the glow), "self" (the body), "shotback"
/// (the exhaust flare the cheaper devices drop) and "smoke" (the particle trail).
/// </summary>
internal static class WeaponModels
{
    private static readonly Lazy<Material> gunSmoke = new(() => WeaponLooks.Blend("gunSmoke", WeaponLooks.Puff, new Color(0.82f, 0.8f, 0.76f, 0.55f)));
    private static readonly Lazy<Material> trailSmoke = new(() => WeaponLooks.Blend("missileTrailSmoke", WeaponLooks.Band, new Color(0.95f, 0.95f, 0.93f, 0.9f)));
    private static readonly Lazy<Material> shellTrail = new(() => WeaponLooks.Blend("shellTrail", WeaponLooks.Band, new Color(0.42f, 0.4f, 0.38f, 0.85f)));
    // The same smokes for particles: a band on a particle's square would show its straight sides.
    private static readonly Lazy<Material> puffSmoke = new(() => WeaponLooks.Blend("missilePuffSmoke", WeaponLooks.Puff, new Color(0.92f, 0.92f, 0.9f, 0.8f)));
    private static readonly Lazy<Material> shellPuff = new(() => WeaponLooks.Blend("shellPuffSmoke", WeaponLooks.Puff, new Color(0.6f, 0.58f, 0.55f, 0.7f)));
    private static readonly Lazy<Material> homingTrail = new(() => WeaponLooks.Glow("homingTrail", WeaponLooks.Band, new Color(0.5f, 0.9f, 1f)));
    private static readonly Lazy<Material> enemyHomingTrail = new(() => WeaponLooks.Glow("enemyHomingTrail", WeaponLooks.Band, new Color(1f, 0.35f, 0.6f)));
    private static readonly Lazy<Material> missileRibbon = new(() => RibbonMaterial("missileRibbon"));
    private static readonly Lazy<Material> rocketTrail = new(() => WeaponLooks.Glow("rocketTrail", WeaponLooks.Band, new Color(1f, 0.6f, 0.25f)));

    public static GameObject SelfBullet()
    {
        var root = new GameObject("selfBullet");
        var unit = root.AddComponent<SelfBulletUnit>();
        // The player's bullet turns its +Z to the camera, so a streak along Z would be seen end on; the
        // streak stands up in the picture instead, head at the bullet, the way the bullets climb from
        // the helicopter to the aim.
        unit.inner = Shown("inner", root.Transform, WeaponLooks.FacingQuad, WeaponMaterials.Shared.bulletSelfMaterial[0]!,
            new Vector3(0f, -2.5f, 0f), new Vector3(0.8f, 5f, 1f));
        unit.shine = Shown("shine", root.Transform, Star, WeaponMaterials.Shared.bulletLightSelfMaterial[0]!, scale: new Vector3(2.4f, 2.4f, 2.4f));
        return root;
    }

    /// <summary>The units' bullet: a red streak and a hot core under one holder; cheaper devices keep only the core, larger.</summary>
    public static GameObject AIBullet()
    {
        var root = new GameObject("aiBullet");
        var body = Node("body", root.Transform);
        Shown("panelStreak", body.Transform, Tracer, WeaponLooks.Glow("aiBulletStreak", WeaponLooks.Streak, new Color(1f, 0.3f, 0.18f)), scale: new Vector3(0.4f, 0.4f, 7f));
        Shown("panelCore", body.Transform, Star, WeaponLooks.Glow("aiBulletCore", WeaponLooks.SoftDot, new Color(1f, 0.45f, 0.25f)), scale: new Vector3(1.2f, 1.2f, 1.2f));
        return root;
    }

    public static GameObject SelfMissile()
    {
        var root = new GameObject("selfMissile");
        Body(root, WeaponMaterials.Shared.missileSelfMaterial[0]!, 0.22f, 1.8f);
        Shown("panel", root.Transform, Star, WeaponLooks.Glow("selfMissileFlame", WeaponLooks.Flare, new Color(1f, 0.7f, 0.35f)), new Vector3(0f, 0f, -1.9f), new Vector3(2.2f, 2.2f, 2.2f));
        Trail(root, trailSmoke.Value, 0.9f, 0.6f, 1.4f, new Color(1f, 1f, 1f, 0.9f), new Color(1f, 1f, 1f, 0f));
        Ribbon(root, missileRibbon.Value, -1.9f);
        return root;
    }

    public static GameObject AIMissile()
    {
        var root = new GameObject("aiMissile");
        Body(root, WeaponLooks.Body("aiMissileBody", new Color(0.5f, 0.2f, 0.18f)), 0.2f, 1.6f);
        Shown("shotback", root.Transform, Star, WeaponLooks.Glow("aiMissileBack", WeaponLooks.Flare, new Color(1f, 0.4f, 0.25f)), new Vector3(0f, 0f, -1.1f), new Vector3(1.4f, 1.4f, 1.4f));
        Shown("panel", root.Transform, Star, WeaponLooks.Glow("aiMissileFlame", WeaponLooks.Flare, new Color(1f, 0.45f, 0.3f)), new Vector3(0f, 0f, -1.7f), new Vector3(1.8f, 1.8f, 1.8f));
        Trail(root, trailSmoke.Value, 0.9f, 0.5f, 1.6f, new Color(0.85f, 0.8f, 0.78f, 0.8f), new Color(0.8f, 0.78f, 0.75f, 0f));
        Ribbon(root, missileRibbon.Value, -1.7f);
        return root;
    }

    /// <summary>A shell: a dark round with a red-hot base, trailing grey smoke along its arc.</summary>
    public static GameObject Ballistic(bool player)
    {
        var root = new GameObject(player ? "selfBallistic" : "aiBallistic");
        var glow = player ? new Color(1f, 0.6f, 0.3f) : new Color(1f, 0.35f, 0.25f);
        Shown("shotback", root.Transform, Star, WeaponLooks.Glow(root.Name + "Back", WeaponLooks.Flare, glow), new Vector3(0f, 0f, -1.2f), new Vector3(3.4f, 3.4f, 3.4f));
        Shown("panel", root.Transform, Star, player ? WeaponMaterials.Shared.lineMissileSelfMaterial[0]! : WeaponLooks.Glow("aiBallisticGlow", WeaponLooks.Flare, glow),
            scale: new Vector3(2.4f, 2.4f, 2.4f));
        Exhaust(root, shellPuff.Value, new Color(0.62f, 0.6f, 0.57f, 0.6f), 1.2f, 2.4f);
        Body(root, WeaponLooks.Body(root.Name + "Body", player ? new Color(0.35f, 0.37f, 0.3f) : new Color(0.3f, 0.22f, 0.2f)), 0.38f, 1.5f);
        Trail(root, shellTrail.Value, 1.6f, 1f, 2.2f, new Color(0.7f, 0.68f, 0.64f, 0.85f), new Color(0.7f, 0.68f, 0.64f, 0f));
        return root;
    }

    /// <summary>A homing missile: a slim white body, a bright drive glow and a long glowing trail that shows every turn.</summary>
    public static GameObject Tracking(bool player)
    {
        var root = new GameObject(player ? "selfTarget" : "aiTarget");
        var glow = player ? new Color(0.5f, 0.9f, 1f) : new Color(1f, 0.4f, 0.65f);
        Shown("shotback", root.Transform, Star, WeaponLooks.Glow(root.Name + "Back", WeaponLooks.Flare, glow), new Vector3(0f, 0f, -1.3f), new Vector3(2.8f, 2.8f, 2.8f));
        Shown("panel", root.Transform, Star, player ? WeaponMaterials.Shared.targetMissileSelfMaterial[0]! : WeaponLooks.Glow("aiTargetGlow", WeaponLooks.Flare, glow),
            scale: new Vector3(1.8f, 1.8f, 1.8f));
        Exhaust(root, puffSmoke.Value, new Color(0.9f, 0.92f, 0.95f, 0.5f), 0.6f, 1.6f);
        Body(root, WeaponLooks.Body(root.Name + "Body", player ? new Color(0.9f, 0.92f, 0.95f) : new Color(0.45f, 0.4f, 0.45f)), 0.18f, 2f);
        Trail(root, player ? homingTrail.Value : enemyHomingTrail.Value, 1.5f, 1f, 0.2f, glow, new Color(glow.R, glow.G, glow.B, 0f));
        return root;
    }

    /// <summary>A rocket: a short spinning body and a hot orange exhaust; they come in salvos.</summary>
    public static GameObject Rocket()
    {
        var root = new GameObject("selfRocket");
        Shown("shotback", root.Transform, Star, WeaponLooks.Glow("rocketBack", WeaponLooks.Flare, new Color(1f, 0.55f, 0.2f)), new Vector3(0f, 0f, -0.9f), new Vector3(2.6f, 2.6f, 2.6f));
        Shown("panel", root.Transform, Star, WeaponMaterials.Shared.rocketMissileSelfMaterial[0]!, new Vector3(0f, 0f, -0.6f), new Vector3(1.6f, 1.6f, 1.6f));
        Exhaust(root, gunSmoke.Value, new Color(0.8f, 0.76f, 0.7f, 0.5f), 0.5f, 1.4f);
        var self = Body(root, WeaponLooks.Body("rocketBody", new Color(0.55f, 0.55f, 0.5f)), 0.16f, 1.1f);
        // Fins, so the spin reads.
        Shown("fin", self.Transform, Primitives.Shared(PrimitiveType.Cube), WeaponLooks.Body("rocketFin", new Color(0.75f, 0.2f, 0.15f)),
            new Vector3(0f, -0.8f, 0f), new Vector3(3.2f, 0.15f, 0.08f));
        Trail(root, rocketTrail.Value, 0.6f, 0.8f, 0.15f, new Color(1f, 0.7f, 0.35f), new Color(1f, 0.4f, 0.15f, 0f));
        // On the root: the body spins, and markers on it would twist the ribbon.
        Ribbon(root, missileRibbon.Value, -0.9f);
        return root;
    }

    /// <summary>Smoke blowing back from the gun while it fires.</summary>
    public static GameObject BulletBack()
    {
        var root = WeaponParts.Particles("bulletBack", null, new Emit
        {
            Material = gunSmoke.Value, Rate = 22f, Loop = true, Duration = 1f, Life = new FloatRange(0.4f, 0.7f),
            Speed = new FloatRange(1.5f, 3f), Size = new FloatRange(0.5f, 1.1f), Shape = ParticleShape.Sphere, Radius = 0.15f,
            Fade = WeaponLooks.Puffy(Color.White), Grow = AnimationCurve.Linear(0f, 0.6f, 1f, 2f), Up = false, Max = 40,
        });
        return root;
    }

    /// <summary>Smoke pouring from a missile launcher while missiles go.</summary>
    public static GameObject MissileSmoke()
    {
        return WeaponParts.Particles("missileSmoke", null, new Emit
        {
            Material = puffSmoke.Value, Rate = 26f, Loop = true, Duration = 1f, Life = new FloatRange(0.6f, 1f),
            Speed = new FloatRange(2f, 4f), Size = new FloatRange(0.7f, 1.4f), Shape = ParticleShape.Sphere, Radius = 0.2f,
            Fade = WeaponLooks.Puffy(new Color(1f, 1f, 1f, 0.8f)), Grow = AnimationCurve.Linear(0f, 0.7f, 1f, 2.6f), Up = false, Max = 50,
        });
    }

    /// <summary>A projectile body lying along Z, tail at -length.</summary>
    private static GameObject Body(GameObject root, Material material, float radius, float length)
    {
        var self = Shown("self", root.Transform, Primitives.Shared(PrimitiveType.Capsule), material, new Vector3(0f, 0f, -length * 0.5f),
            new Vector3(radius * 2f, length * 0.5f, radius * 2f));
        self.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        return self;
    }

    /// <summary>The smoke a projectile leaves in the air behind it.</summary>
    private static void Exhaust(GameObject root, Material material, Color color, float size, float grow)
    {
        WeaponParts.Particles("smoke", root.Transform, new Emit
        {
            Material = material, Rate = 20f, Loop = true, Duration = 1f, Life = new FloatRange(0.8f, 1.3f), Speed = new FloatRange(0.2f, 0.8f),
            Size = new FloatRange(size, size * 1.3f), Color = color, Shape = ParticleShape.Sphere, Radius = 0.2f,
            Fade = WeaponLooks.Puffy(Color.White), Grow = AnimationCurve.Linear(0f, 1f, 1f, grow), Up = false, Max = 60,
        }, new Vector3(0f, 0f, -1.2f));
    }
}
