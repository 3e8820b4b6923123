using System.Numerics;
using Veltrane.Engine.Animation;
using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Physics;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Tests.Battle;
using Veltrane.Game.Units;
using AnimationComponent = Veltrane.Engine.Animation.Animation;

namespace Veltrane.Game.Tests.Aircraft;

// The projectile kinds with their model handed over by the test instead of the battle's pool rings.
internal interface IFixtureModel { GameObject? Model { get; set; } }

internal sealed class FixtureBullet : Bullet, IFixtureModel
{
    public GameObject? Model { get; set; }
    protected override GameObject? takeModel() => Model;
}

internal sealed class FixtureShell : BallisticMissile, IFixtureModel
{
    public GameObject? Model { get; set; }
    protected override GameObject? takeModel() => Model;
}

internal sealed class FixtureMissile : Missile, IFixtureModel
{
    public GameObject? Model { get; set; }
    protected override GameObject? takeModel() => Model;
}

internal sealed class FixtureRocket : Rocket, IFixtureModel
{
    public GameObject? Model { get; set; }
    protected override GameObject? takeModel() => Model;
}

internal sealed class FixtureTrackMissile : TrackMissile, IFixtureModel
{
    public GameObject? Model { get; set; }
    protected override GameObject? takeModel() => Model;
}

/// <summary>
/// A battle's projectile side on its own: a hub with the helicopter (its body with a collider, under
/// the attitude object), the chase camera and its shakes, a parent for the projectiles, models with
/// the parts a projectile looks up, and units, scenery and walls with real colliders.
/// </summary>
internal sealed class ProjectileWorld : IDisposable
{
    public const float Step = 0.02f;

    public readonly BattleFixture F;
    public readonly Controler Hub;
    public readonly CT_Plane Flight;
    public readonly MyPlane Plane;
    public readonly GameObject Attitude;
    public readonly GameObject Body;
    public readonly AnimationComponent Shakes;
    public readonly GameObject Parts;
    public readonly GameObject Models;

    public ProjectileWorld(int tier = MobileLayer.BEST_MOBILE)
    {
        F = new BattleFixture(tier);
        var hubObj = new GameObject("Controler");
        Hub = hubObj.AddComponent<Controler>();
        Flight = hubObj.AddComponent<CT_Plane>();
        Hub.ct_plane = Flight;
        Plane = hubObj.AddComponent<MyPlane>();
        Plane.allHealth = Plane.nowHealth = 1000f;
        Flight.plane = Plane;
        Hub.plane = Plane;

        var parent = new GameObject("PlaneParent") { Layer = LayerCollider.PLANE_LAYER };
        parent.Transform.Position = new Vector3(0f, 0f, -5000f);
        Attitude = new GameObject("planeUpStroy");
        Attitude.Transform.SetParent(parent.Transform, false);
        Body = new GameObject("plane0") { Layer = LayerCollider.FRIENDLY_LAYER };
        Body.Transform.SetParent(Attitude.Transform, false);
        Body.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 6f);
        Flight.planeParent = parent;
        Flight.planeUpStroy = Attitude;
        Flight.planeSelf = Body;

        var rig = new GameObject("CameraRig");
        Hub.ct_camera = rig.AddComponent<CT_Camera>();
        var eye = new GameObject("Main Camera");
        eye.Transform.SetParent(rig.Transform, false);
        Shakes = eye.AddComponent<AnimationComponent>();
        Shakes.PlayAutomatically = false;
        foreach (var name in new[] { CT_CameraShake.VERY_BIG_MISSILE_EXPLOSION, CT_CameraShake.BULLET_SHOT, CT_CameraShake.MISSILE_SHOT_LEFT,
                     CT_CameraShake.MISSILE_SHOT_RIGHT, CT_CameraShake.DIE })
        {
            var clip = new AnimationClip(name) { WrapMode = WrapMode.Once };
            clip.SetCurve("", TransformProperty.LocalPositionX, new AnimationCurve([new Keyframe(0f, 0f), new Keyframe(0.3f, 0.5f), new Keyframe(0.6f, 0f)]));
            Shakes.AddClip(clip, name);
        }
        Hub.ct_cameraShake = eye.AddComponent<CT_CameraShake>();
        Flight.ct_camera = Hub.ct_camera;
        Flight.ct_cameraShake = Hub.ct_cameraShake;

        Parts = new GameObject("weaponPartParent");
        Models = new GameObject("weaponModelParent");
    }

    public IEnumerable<string> Errors => F.Errors;

    public void Dispose() => F.Dispose();

    /// <summary>Steps frames of 1/64 s; a physics step of 0.02 s falls in most of them.</summary>
    public void Frames(int count = 1) => F.Game.Step(count);

    /// <summary>Steps whole frames for at least <paramref name="seconds"/>.</summary>
    public void Wait(float seconds) => Frames((int)MathF.Ceiling(seconds * 64f));

    public static Type KindOf(Weapon.TYPE type) => type switch
    {
        Weapon.TYPE.bullet => typeof(FixtureBullet),
        Weapon.TYPE.missile => typeof(FixtureMissile),
        Weapon.TYPE.ballisticMissile => typeof(FixtureShell),
        Weapon.TYPE.targetMissile => typeof(FixtureTrackMissile),
        _ => typeof(FixtureRocket),
    };

    /// <summary>A pooled projectile of a kind, made and put away as the pool makes it, with its own model.</summary>
    public Weapon Projectile(Weapon.TYPE type, GameObject? model = null)
    {
        var go = new GameObject("weapon" + type);
        go.Transform.SetParent(Parts.Transform, false);
        var w = (Weapon)go.AddComponent(KindOf(type));
        w.init(Hub);
        ((IFixtureModel)w).Model = model ?? Model(type.ToString());
        // The pool activates the object before it fires it.
        go.SetActive(true);
        return w;
    }

    /// <summary>A model with a glow panel, a smoke particle child, a spinning body and a trail on the root.</summary>
    public GameObject Model(string name, bool trail = true)
    {
        var model = new GameObject(name + "Model");
        model.Transform.SetParent(Models.Transform, false);
        child("Trail_panel", model);
        var smoke = child("smoke", model);
        smoke.AddComponent<ParticleSystem>().EmissionRate = 5f;
        var self = child("rocket_self", model);
        child("inner", self);
        if (trail) model.AddComponent<TrailRenderer>();
        return model;
    }

    private static GameObject child(string name, GameObject parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>The player's weapon controller with a weapon row.</summary>
    public CT_Weapon Controller(int damage = 40, int freCount = 1, float intervalTime = 1f, int explosionRange = 10)
    {
        var c = new GameObject("ct_weapon_clone").AddComponent<CT_Weapon>();
        c.weaponProperty = new WeaponPropertyCvsReader.WeaponProperty
        {
            damage = damage,
            freCount = freCount,
            intervalTime = intervalTime,
            explosionRange = explosionRange,
        };
        return c;
    }

    /// <summary>
    /// A unit of a kind at a position with <paramref name="colliders"/> collider children (each a box
    /// of <paramref name="size"/> offset along x by 1.5), on the enemy layer unless another is given.
    /// </summary>
    public T Unit<T>(string name, Vector3 at, int colliders = 1, int layer = LayerCollider.ENEMY_LAYER, float attack = 7f, float attackRange = 10f,
        float size = 1f)
        where T : BaseAI, new()
    {
        var root = new GameObject(name);
        root.Transform.Position = at;
        var unit = root.AddComponent<T>();
        unit.allHealth = unit.nowHealth = 1000f;
        unit.AIData.attack = attack;
        unit.AIData.attackRange = attackRange;
        for (int i = 0; i < colliders; i++)
        {
            var c = new GameObject("collider" + i) { Layer = layer };
            c.Transform.SetParent(root.Transform, false);
            c.Transform.LocalPosition = new Vector3(i * 1.5f, 0f, 0f);
            c.AddComponent<BoxCollider>().Size = new Vector3(size);
        }
        return unit;
    }

    /// <summary>A unit of a friendly or enemy group (the group object sits switched off, as a group between its steps needs nothing).</summary>
    public static void Join(BaseAI unit, bool friendly)
    {
        var g = new GameObject("grounp");
        var group = g.AddComponent<GrounpAI>();
        group.isFriendly = friendly;
        g.SetActive(false);
        unit.grounpAI = group;
    }

    /// <summary>A destructible piece of scenery under a map root: its collider carries the map object.</summary>
    public static StageAI Scenery(string name, Vector3 at, float health = 1000f, int layer = LayerCollider.DEFAULT_LAYER)
    {
        var map = new GameObject("map1");
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetParent(map.Transform, false);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        var stage = go.AddComponent<StageAI>();
        stage.health = health;
        return stage;
    }

    /// <summary>A wide, thin wall across the z axis whose near face is at <paramref name="z"/>.</summary>
    public static GameObject Wall(float z, int layer = LayerCollider.DEFAULT_LAYER, float x = 0f)
    {
        var go = new GameObject("wall") { Layer = layer };
        go.Transform.Position = new Vector3(x, 0f, z + 0.05f);
        go.AddComponent<BoxCollider>().Size = new Vector3(400f, 400f, 0.1f);
        return go;
    }

    public static void Sync() => Physics.SyncTransforms();

    /// <summary>Calls the kind's own hit, as its flight does once its ray has found something.</summary>
    public static void Hit(Weapon w)
    {
        switch (w)
        {
            case Bullet b: b.bulletShootGoal(); break;
            case BallisticMissile s: s.ballisticShootGoal(); break;
            case Missile m: m.missileShootGoal(); break;
            case Rocket r: r.rocketShootGoal(); break;
            case TrackMissile t: t.missileShootGoal(); break;
        }
    }

    /// <summary>Fires a kind along +z from <paramref name="start"/> at <paramref name="speed"/> towards <paramref name="end"/>.</summary>
    public void Fire(Weapon w, Vector3 start, Vector3 end, float speed, BaseAI? unit = null, CT_Weapon? controller = null, GameObject? target = null,
        bool isAiShotAI = false)
    {
        var vel = Vector3.Normalize(end - start) * speed;
        switch (w)
        {
            case Rocket r: r.shoot(vel, start, end, Vector3.Zero, unit, controller, isAiShotAI, false, 0); break;
            case Missile m: m.shoot(vel, start, end, true, unit, controller, isAiShotAI, false); break;
            case TrackMissile t: t.shoot(vel, start, end, Vector3.Zero, target, target is not null, true, unit, controller, isAiShotAI); break;
            default: w.shoot(vel, start, end, true, unit, controller, isAiShotAI); break;
        }
    }

    public static float AngleDegrees(Vector3 a, Vector3 b)
        => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    public static Quaternion Yaw(float degrees) => Rotation.Euler(0f, degrees, 0f);
}
