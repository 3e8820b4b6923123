using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Weapons;
using static Veltrane.Game.Content.Weapons.WeaponParts;

namespace Veltrane.Game.Content.Weapons;

/// <summary>
/// The weapon templates the battle's pool is made from, registered by path: the five projectile
/// objects (the pool adds their behaviour), the eleven models, the eighteen impacts, the three ground
/// panels, the impact emitter and the small devices' glow panel.
/// </summary>
public static class WeaponContent
{
    public const string ProjectilePrefix = "Weapon/Projectile/";
    public const string ModelPrefix = "Weapon/Model/";
    public const string ParticlePrefix = "Weapon/Particle/";
    public const string PanelPrefix = "Weapon/Panel/";
    public const string EmitterPath = "Weapon/weaponEffectObj";
    public const string SmallMobilePanelPath = "Weapon/smallMobilePanel";

    /// <summary>The projectile objects by ring.</summary>
    public static readonly string[] ProjectileNames = ["bullet", "missile", "ballisticMissile", "trackMissile", "rocket"];

    /// <summary>The models by ring.</summary>
    public static readonly string[] ModelNames =
        ["selfBullet", "aiBullet", "selfMissile", "missileSmoke", "aiMissile", "selfBallistic", "aiBallistic", "selfTarget", "aiTarget", "selfRocket", "bulletBack"];

    /// <summary>The impacts by kind.</summary>
    public static readonly string[] ParticleNames =
    [
        "bulletWater", "missileWater", "lineMissileWater", "targetMissileWater", "rocketMissileWater", "bulletAIGround", "bulletAIGold",
        "bulletGround", "bulletGold", "bulletGoldSelf", "missileAIAI", "missileAI", "missilePlaneSelf", "lineMissile", "targetMissile",
        "rocketMissile", "bigMissileSmoke", "maxBigMissileSmoke",
    ];

    /// <summary>The ground panels by ring.</summary>
    public static readonly string[] PanelNames = ["blackPanel", "shinePanel", "shineAIPanel"];

    private static bool registered;

    public static void Register()
    {
        if (registered) return;
        registered = true;
        foreach (var name in ProjectileNames) Resources.RegisterTemplate(ProjectilePrefix + name, () => new GameObject(name));
        Resources.RegisterTemplate(ModelPrefix + "selfBullet", WeaponModels.SelfBullet);
        Resources.RegisterTemplate(ModelPrefix + "aiBullet", WeaponModels.AIBullet);
        Resources.RegisterTemplate(ModelPrefix + "selfMissile", WeaponModels.SelfMissile);
        Resources.RegisterTemplate(ModelPrefix + "missileSmoke", WeaponModels.MissileSmoke);
        Resources.RegisterTemplate(ModelPrefix + "aiMissile", WeaponModels.AIMissile);
        Resources.RegisterTemplate(ModelPrefix + "selfBallistic", static () => WeaponModels.Ballistic(true));
        Resources.RegisterTemplate(ModelPrefix + "aiBallistic", static () => WeaponModels.Ballistic(false));
        Resources.RegisterTemplate(ModelPrefix + "selfTarget", static () => WeaponModels.Tracking(true));
        Resources.RegisterTemplate(ModelPrefix + "aiTarget", static () => WeaponModels.Tracking(false));
        Resources.RegisterTemplate(ModelPrefix + "selfRocket", WeaponModels.Rocket);
        Resources.RegisterTemplate(ModelPrefix + "bulletBack", WeaponModels.BulletBack);
        for (int k = 0; k < ParticleNames.Length; k++)
        {
            int kind = k;
            Resources.RegisterTemplate(ParticlePrefix + ParticleNames[k], () => ImpactParticles.Build(kind));
        }
        Resources.RegisterTemplate(PanelPrefix + "blackPanel", BlackPanel);
        Resources.RegisterTemplate(PanelPrefix + "shinePanel", static () => ShinePanel("shinePanel", new Color(1f, 0.62f, 0.28f)));
        Resources.RegisterTemplate(PanelPrefix + "shineAIPanel", static () => ShinePanel("shineAIPanel", new Color(1f, 0.35f, 0.25f)));
        Resources.RegisterTemplate(EmitterPath, static () =>
        {
            var go = new GameObject("weaponEffectObj");
            go.AddComponent<WeaponEffect>();
            return go;
        });
        Resources.RegisterTemplate(SmallMobilePanelPath, static () =>
            Shown("smallMobilePanel", null, WeaponLooks.FacingQuad, WeaponLooks.Glow("smallMobilePanel", WeaponLooks.SoftDot, new Color(1f, 0.7f, 0.4f))));
    }

    /// <summary>A scorch decal: a dark, ragged mark facing +Z, faded by its tint.</summary>
    private static GameObject BlackPanel()
    {
        var root = new GameObject("blackPanel");
        var panel = root.AddComponent<PanelBlack>();
        var material = WeaponLooks.Blend("scorch", WeaponLooks.Scorch, Color.White);
        material.SetColor(WeaponLooks.TINT, new Color(0f, 0f, 0f, 0f));
        panel.child = Shown("decal", root.Transform, WeaponLooks.FacingQuad, material);
        panel.myColor = new Color(0.09f, 0.07f, 0.05f, 1f);
        // A mark that lingers a few seconds before it is gone.
        panel.fadeSpeed = 0.04f;
        return root;
    }

    /// <summary>A glow under a low-flying projectile, facing +Z; its strength is the material's "_Scale".</summary>
    private static GameObject ShinePanel(string name, Color color)
    {
        var root = Shown(name, null, WeaponLooks.FacingQuad, WeaponLooks.Glow(name, WeaponLooks.SoftDot, color), scale: new Vector3(14f, 14f, 14f));
        root.AddComponent<PanelShine>();
        return root;
    }
}
