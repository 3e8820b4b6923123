using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Timing;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Units;
using Veltrane.Game.Weapons;

namespace Veltrane.Game.Aircraft;

/// <summary>
/// A pooled projectile, the player's or a unit's. The pool makes the objects at level start, gives
/// each its hub once (<see cref="init"/>) and hands them out in turn through the <c>shoot</c>
/// overloads; from then on the projectile flies by itself, looks ahead with a short ray, and on a hit
/// asks the pool for the impact, damages what lies round the hit point (<see cref="explosion"/>) and
/// puts itself away (<see cref="commonBreakWeapon"/>). A hit or an expiry sets <see cref="isDamage"/>,
/// which stops every further step until the next launch.
/// </summary>
public abstract class Weapon : Behaviour
{
    /// <summary>Projectile and weapon kind; a hit of kind <see cref="nothing"/> never counts as the player's.</summary>
    public enum TYPE
    {
        bullet = 0,
        missile = 1,
        ballisticMissile = 2,
        /// <summary>Homing missile.</summary>
        targetMissile = 3,
        rocket = 4,
        nothing = 5,
    }

    public const string TRAIL_SET_TRUE = "trailSetTrue";
    public const string PARTICLE_SET_TRUE = "particleSetTrue";
    public const string MISSILE_EXPLO_CAMERA_SHAKE = "missileExploCameraShake";

    /// <summary>Squared reach of the blast camera shake (600 units).</summary>
    public const float CAMERA_SHAKE_DOUBLE_DISTANCE = 360000f;

    // Colliders of one blast. Blasts run on the main thread one at a time, so every projectile
    // shares it; it is emptied after each blast so it holds no objects between them.
    private static readonly Collider[] BlastColliders = new Collider[512];

    public bool isFriendly;
    public int index;
    public TYPE weaponType;
    public Controler? controler;
    public BaseAI? baseAI;
    public CT_Weapon? ct_Weapon;
    public RaycastHit ray;
    public int colliderLayer;
    public Rigidbody? weaponRigidbody;
    public float shootStartTime;
    public float shootAllTime;
    public Vector3 startPosition;
    public Vector3 endExplositionPosition;
    public bool isShootSth;
    public GameObject? shootTarget;
    public Vector3 shootNormal;
    public GameObject? target;
    public bool isDamage;
    public ParticleSystem? parSystem;
    public GameObject? weaponModel;
    public bool isAiShotAI;
    public Vector3 weaponVel;
    public int rayCheckCount;
    public PanelShine? shine;
    public GameObject? missileTrailShinePanel;
    public float orgTrailShinePanelScale;
    public float weaponDistancePlane;
    public ParticleSystem? weaponParticleSys;
    public TrailRenderer? trailRender;
    public GameObject? selfMissileObj;
    public float percent;
    public float lifeTime = 0.4f;

    /// <summary>The player's own shot: no unit fired it (friendly units' shots are on the player's side but are units' shots).</summary>
    protected bool isPlayerShot => baseAI is null;

    /// <summary>Sets the kind and the hub and puts the object away; called once per pooled object.</summary>
    public abstract void init(Controler controler);

    /// <summary>The common part of every kind's <see cref="init"/>.</summary>
    protected void initCommon(TYPE type, Controler controler)
    {
        weaponType = type;
        this.controler = controler;
        // The delayed calls come in the middle of a fight; look them up now.
        PrepareInvoke(TRAIL_SET_TRUE);
        PrepareInvoke(PARTICLE_SET_TRUE);
        PrepareInvoke(MISSILE_EXPLO_CAMERA_SHAKE);
        MyWexaTools.SetActive(GameObject, false);
    }

    /// <summary>A physics body for the guided kinds: no gravity, forces taken as accelerations.</summary>
    protected Rigidbody addBody(RigidbodyInterpolation interpolation)
    {
        var body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Interpolation = interpolation;
        weaponRigidbody = body;
        return body;
    }

    // ---- launches (the base bodies do nothing; each kind overrides the one the pool calls) ----

    public virtual void shoot(Vector3 vel, Vector3 startPosition, BaseAI? baseAI, CT_Weapon? ct_Weapon, bool isAiShotAI) { }

    public virtual void shoot(Vector3 vel, Vector3 startPosition, Vector3 dirVel, BaseAI? baseAI, CT_Weapon? ct_Weapon, bool isAiShotAI) { }

    public virtual void shoot(Vector3 vel, Vector3 startPosition, Vector3 endPosition, Vector3 dirVel, BaseAI? baseAI, CT_Weapon? ct_Weapon,
        bool isAiShotAI, bool isLeftShot, int count) { }

    public virtual void shoot(Vector3 vel, Vector3 startPosition, Vector3 endPosition, bool isShootGoal, BaseAI? baseAI, CT_Weapon? ct_Weapon,
        bool isAiShotAI) { }

    public virtual void shoot(Vector3 vel, Vector3 startPosition, Vector3 endPosition, bool isShootGoal, BaseAI? baseAI, CT_Weapon? ct_Weapon,
        bool isAiShotAI, bool isAIBlend) { }

    public virtual void shoot(Vector3 vel, Vector3 startPosition, Vector3 endPosition, Vector3 diff, GameObject? target, bool isShootGoal,
        bool isShootGround, BaseAI? baseAI, CT_Weapon? ct_Weapon, bool isAiShotAI) { }

    /// <summary>The shooter, the controller that fired and the unit-at-unit flag, kept by every launch.</summary>
    protected void setShooter(BaseAI? baseAI, CT_Weapon? ct_Weapon, bool isAiShotAI)
    {
        this.baseAI = baseAI;
        this.ct_Weapon = ct_Weapon;
        this.isAiShotAI = isAiShotAI;
    }

    // ---- hub parts ----

    protected Pool? pool => controler is { } c && c ? c.pool as Pool : null;

    protected Transform? planeBody
    {
        get
        {
            var flight = controler is { } c && c ? c.ct_plane : null;
            var body = flight is not null && flight ? flight.planeSelf : null;
            return body is not null && body ? body.Transform : null;
        }
    }

    /// <summary>The model for this flight; the pool's next one of this kind and side.</summary>
    protected virtual GameObject? takeModel()
    {
        var p = pool;
        return p is not null && p ? p.getPartObj(weaponType, !isPlayerShot) : null;
    }

    // ---- build and put away ----

    /// <summary>Takes and prepares the model and sets the side; the first step of every launch.</summary>
    public void commonBuildWeapon()
    {
        shine = null;
        missileTrailShinePanel = null;
        weaponParticleSys = null;
        selfMissileObj = null;
        trailRender = null;

        // A flight restarted by its ring before it ended leaves its old model behind, as putting it away would.
        var old = weaponModel;
        if (old is not null && old && old.Transform.Parent == Transform)
        {
            MyWexaTools.SetActive(old, false);
            old.Transform.SetParent(Transform.Parent, false);
        }
        weaponModel = takeModel();
        var model = weaponModel;
        if (model is not null && model)
        {
            model.Transform.SetParent(Transform, false);
            model.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            prepareModel(model);
        }
        setSide();
    }

    // The model's trail may sit on its root or on one of its parts.
    private void prepareModel(GameObject model)
    {
        var t = model.Transform;
        switch (weaponType)
        {
            case TYPE.ballisticMissile:
            case TYPE.targetMissile:
            case TYPE.rocket:
            {
                orgTrailShinePanelScale = isPlayerShot ? 13f : 7f;
                for (int i = 0; i < t.ChildCount; i++)
                {
                    var child = t.GetChild(i).GameObject;
                    if (child.Name.Contains("panel", StringComparison.OrdinalIgnoreCase))
                    {
                        missileTrailShinePanel = child;
                        if (isPlayerShot && !MobileLayer.checkWeaponShinePanelDelete())
                        {
                            // Below the top tier the glow is not animated, so it starts at its full size.
                            float s = orgTrailShinePanelScale * (MobileLayer.checkSelfWeaponPanelShineNotUpdate() ? 0.6f : 0.2f);
                            child.Transform.LocalScale = new Vector3(s, s, s);
                        }
                    }
                    else if (child.GetComponent<ParticleSystem>() is { } particles)
                    {
                        weaponParticleSys = particles;
                        particles.EmissionRate = weaponType switch
                        {
                            TYPE.ballisticMissile => 20f,
                            TYPE.targetMissile => 25f,
                            _ => 30f,
                        };
                        if (weaponType == TYPE.rocket)
                        {
                            child.SetActive(false);
                            Invoke(PARTICLE_SET_TRUE, 0.2f);
                        }
                    }
                    else if (child.Name.Contains("self", StringComparison.OrdinalIgnoreCase))
                    {
                        selfMissileObj = child;
                    }
                }
                trailRender = model.GetComponentInChildren<TrailRenderer>(true);
                if (trailRender is not null)
                {
                    trailRender.Enabled = false;
                    Invoke(TRAIL_SET_TRUE, weaponType == TYPE.rocket ? 0.7f : 0.2f);
                }
                break;
            }
            case TYPE.missile:
            {
                orgTrailShinePanelScale = 3f;
                for (int i = 0; i < t.ChildCount; i++)
                {
                    var child = t.GetChild(i).GameObject;
                    if (!child.Name.Contains("panel", StringComparison.Ordinal)) continue;
                    missileTrailShinePanel = child;
                    child.Transform.LocalScale = new Vector3(3f, 3f, 3f);
                }
                if (!isPlayerShot && !MobileLayer.checkBigMissileTrailNotHaveRender())
                {
                    trailRender = model.GetComponentInChildren<TrailRenderer>(true);
                    if (trailRender is not null)
                    {
                        trailRender.Enabled = false;
                        Invoke(TRAIL_SET_TRUE, 0.1f);
                    }
                }
                break;
            }
        }
    }

    /// <summary>
    /// The player's side (no shooter, or a shooter in a friendly group) flies on "FriendlyWeapon" and
    /// hits the default layer and enemies; the other side flies on "EnemyWeapon" and hits the default
    /// layer, friendly units and the helicopter.
    /// </summary>
    private void setSide()
    {
        var group = baseAI is not null ? baseAI.grounpAI : null;
        bool friendlySide = baseAI is null || (group is not null && group && group.isFriendly);
        colliderLayer = friendlySide ? LayerCollider.FRIENDLY_BULLET_COLLIDER : LayerCollider.ENEMY_BULLET_COLLIDER;
        var model = weaponModel;
        if (model is not null && model) setLayerAll(model.Transform, friendlySide ? LayerCollider.FRIENDLY_BULLET_LAYER : LayerCollider.ENEMY_BULLET_LAYER);
    }

    private static void setLayerAll(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) setLayerAll(t.GetChild(i), layer);
    }

    /// <summary>Puts the projectile away: its glow, trail and smoke stop, it goes inactive and its model goes back to the pool's parent.</summary>
    public void commonBreakWeapon()
    {
        if (shine is not null && shine) shine.disappear();
        shootAllTime = 0f;
        var model = weaponModel;
        // A ring that handed this model to a newer flight has taken it over: its trail and smoke are that flight's now.
        bool ownModel = model is not null && model && model.Transform.Parent == Transform;
        if (ownModel || model is null)
        {
            if (trailRender is not null && trailRender) trailRender.Enabled = false;
            if (weaponParticleSys is not null && weaponParticleSys)
            {
                weaponParticleSys.Stop();
                weaponParticleSys.Clear();
            }
        }
        MyWexaTools.SetActive(GameObject, false);
        if (ownModel) model!.Transform.SetParent(Transform.Parent, false);
    }

    /// <summary>Stops the flight and puts the projectile away.</summary>
    public void reset()
    {
        isDamage = true;
        commonBreakWeapon();
    }

    /// <summary>An expiry: the projectile is put away as a hit puts it, without the impact and the blast.</summary>
    protected void expire()
    {
        isDamage = true;
        commonBreakWeapon();
    }

    // ---- hit test ----

    /// <summary>
    /// Looks ahead along <paramref name="vel"/> (not normalised) a few physics steps of travel; on a hit
    /// the projectile moves to the hit point and keeps what it hit.
    /// </summary>
    public bool checkIsCrossCollider(Vector3 vel)
    {
        float length = vel.Length() * Time.FixedDeltaTime;
        switch (weaponType)
        {
            case TYPE.bullet:
                if (isPlayerShot) length *= 3.5f;
                break;
            case TYPE.targetMissile:
                length *= 2.5f;
                break;
            default:
                // Every other call casts; a ray of 2.5 steps still covers the two steps between casts.
                bool cast = rayCheckCount % 2 == 0;
                rayCheckCount++;
                if (!cast) return false;
                length *= 2.5f;
                break;
        }
        if (!Physics.Raycast(Transform.Position, vel, length, colliderLayer, out ray)) return false;
        Transform.Position = ray.Point;
        endExplositionPosition = ray.Point;
        shootTarget = ray.GameObject;
        shootNormal = ray.Normal;
        return true;
    }

    /// <summary>Points the projectile along <paramref name="vel"/>; a near-zero velocity leaves it as it is.</summary>
    public void commonAdjustWeaponRotatioin(Vector3 vel)
    {
        if (vel.LengthSquared() < 1e-10f) return;
        Transform.Rotation = Rotation.LookRotation(vel);
    }

    /// <summary>The parent of what was hit, for the impact effect.</summary>
    protected Transform? hitParent => shootTarget is not null && shootTarget ? shootTarget.Transform.Parent : null;

    // ---- damage ----

    /// <summary>
    /// The damage of a hit: from the controller's weapon row for the player (over the row's shots per
    /// volley, in whole numbers; bullets and plain missiles also times the row's interval), from the
    /// unit's data otherwise. A row with no shots per volley deals nothing.
    /// </summary>
    protected float hitDamage()
    {
        if (isPlayerShot)
        {
            var row = ct_Weapon is not null && ct_Weapon ? ct_Weapon.weaponProperty : null;
            if (row is null || row.freCount <= 0) return 0f;
            int share = row.damage / row.freCount;
            return weaponType is TYPE.bullet or TYPE.missile ? row.intervalTime * share : share;
        }
        var d = baseAI!.AIData;
        return d.isBoss ? d.attackCount[Math.Clamp(d.detailWeaponIndex, 0, d.attackCount.Length - 1)] : d.attack;
    }

    /// <summary>The blast radius: the weapon row's for the player, the boss weapon's or the unit's otherwise.</summary>
    protected float hitRange()
    {
        if (isPlayerShot)
        {
            var row = ct_Weapon is not null && ct_Weapon ? ct_Weapon.weaponProperty : null;
            return row?.explosionRange ?? 0f;
        }
        var d = baseAI!.AIData;
        if (!d.isBoss) return d.attackRange;
        var w = d.weaponDetail[Math.Clamp(d.detailWeaponIndex, 0, d.weaponDetail.Length - 1)];
        return w?.attackRange ?? 0f;
    }

    /// <summary>The common end of every hit once the impact is asked for: the blast, then put away.</summary>
    protected void hitBlast()
    {
        explosion(hitDamage(), hitRange());
        commonBreakWeapon();
    }

    /// <summary>
    /// Blast damage round the projectile. Each unit is damaged once per collider inside the sphere,
    /// except ships and the helicopter, which take one hit however many of their colliders lie in it
    /// one after another; scenery takes the blast through its own collider.
    /// </summary>
    public void explosion(float damage, float explosionRange)
    {
        if (ct_Weapon is not null) Invoke(MISSILE_EXPLO_CAMERA_SHAKE, 0.1f);
        int mask = MobileLayer.checkStageDeleteAll() ? colliderLayer & ~LayerCollider.DEFAULT : colliderLayer;
        var position = Transform.Position;
        var found = BlastColliders;
        int count = Physics.OverlapSphereNonAlloc(position, explosionRange, found, mask);
        var body = planeBody;
        Transform? remembered = null;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var collider = found[i];
                var ownerT = collider.Transform.Parent;
                if (ownerT is null) continue;
                var unit = ownerT.GameObject.GetComponent<BaseAI>();
                if (unit is not null)
                {
                    if (unit.GameObject.Name.Contains("ship", StringComparison.Ordinal))
                    {
                        if (ownerT == remembered) continue;
                        remembered = ownerT;
                    }
                    unit.reduceHealth(damage, baseAI, weaponType);
                }
                else if (collider.GameObject.GetComponent<StageAI>() is { } stage)
                {
                    stage.explosion(damage);
                }
                else if (body is not null && (ownerT == body || collider.Transform == body) && body != remembered)
                {
                    // The helicopter's model carries its collider on the body object itself, so that counts as the body too.
                    var flight = controler!.ct_plane!;
                    flight.reduceHealth(weaponType, damage, weaponRigidbody is not null ? weaponRigidbody.Velocity : weaponVel);
                    remembered = body;
                }
            }
            if (isPlayerShot && MobileLayer.checkColliderNotAllRight()) nearTanks(position, damage, explosionRange + 11f, found, count);
        }
        finally
        {
            Array.Clear(found, 0, count);
        }
    }

    // The lowest tier's colliders miss parts of the tanks; the player's blasts also reach enemy tanks near the hit.
    private void nearTanks(Vector3 position, float damage, float reach, Collider[] colliders, int count)
    {
        var enemies = EnemyAI.instance;
        if (enemies is null || !enemies) return;
        var list = enemies.baseAIList;
        float reachSquared = reach * reach;
        for (int i = 0; i < list.Count; i++)
        {
            var unit = list[i];
            if (unit is null || !unit || !unit.GameObject.ActiveInHierarchy || unit.isDie || unit.displayType != BaseAI.DISPLAY_TYPE.tank) continue;
            var group = unit.grounpAI;
            if (group is not null && group && group.isFriendly) continue;
            if (Vector3.DistanceSquared(unit.Transform.Position, position) >= reachSquared) continue;
            checkReduceHealth(unit, unit.GameObject, colliders, count, damage);
        }
    }

    /// <summary>Damages <paramref name="unit"/> unless one of the blast's colliders already belongs to <paramref name="target"/>.</summary>
    public void checkReduceHealth(BaseAI unit, GameObject target, Collider[] colliders, int count, float damage)
    {
        var t = target.Transform;
        for (int i = 0; i < count; i++)
            if (colliders[i] is { } c && c && c.Transform.IsChildOf(t)) return;
        unit.reduceHealth(damage, baseAI, weaponType);
    }

    /// <summary>A homing missile's or rocket's blast near the helicopter shakes the camera.</summary>
    public void missileExploCameraShake()
    {
        if (weaponType is not (TYPE.targetMissile or TYPE.rocket)) return;
        var body = planeBody;
        if (body is null || Vector3.DistanceSquared(Transform.Position, body.Position) > CAMERA_SHAKE_DOUBLE_DISTANCE) return;
        var shake = controler is { } c && c ? c.ct_cameraShake : null;
        if (shake is not null && shake) shake.veryBigMissileExplosionShake();
    }

    // ---- per-step look ----

    /// <summary>
    /// The trail glow: a triangle pulse every 0.8 s that grows with the distance from the helicopter,
    /// so far projectiles keep a visible glow; the player's shells and guided kinds grow into it over
    /// their first 0.3 s.
    /// </summary>
    public void updateTrailShine()
    {
        var body = planeBody;
        if (body is not null) weaponDistancePlane = Vector3.Distance(Transform.Position, body.Position);
        var panel = missileTrailShinePanel;
        if (MobileLayer.checkSelfWeaponPanelShineNotUpdate() || panel is null || !panel) return;
        if (weaponType != TYPE.missile && !isPlayerShot) return;
        float e = Time.Now - shootStartTime;
        float l = lifeTime;
        float period = 2f * l;
        float x = e / period;
        float phase = period * (x - MathF.Floor(x));
        percent = phase < l ? 1f - phase / l : (phase - l) / l;
        float scale;
        if (isPlayerShot && (weaponType is TYPE.ballisticMissile or TYPE.targetMissile or TYPE.rocket) && e < 0.3f)
            scale = orgTrailShinePanelScale * (e * 0.8f / 0.3f + 0.2f);
        else
            scale = (weaponDistancePlane * 0.005f + orgTrailShinePanelScale) * (percent * 0.7f + 0.3f);
        panel.Transform.LocalScale = new Vector3(scale, 1f, scale);
    }

    /// <summary>Smoke shows only within 300 of the helicopter, and never after the hit.</summary>
    public void updateParticle()
    {
        var particles = weaponParticleSys;
        if (particles is null || !particles) return;
        var go = particles.GameObject;
        bool show = !isDamage && weaponDistancePlane <= 300f;
        if (go.ActiveSelf != show) go.SetActive(show);
    }

    /// <summary>A glow on the ground under a low missile, brighter the lower it flies (tiers above 1).</summary>
    public void updateShinePanel()
    {
        if (!MobileLayer.checkShineBackPanelHave()) return;
        var body = weaponRigidbody;
        if (body is null) return;
        var position = body.Position;
        float h = position.Y;
        var from = position + body.Velocity * Time.FixedDeltaTime;
        var end = Vector3.Zero;
        var normal = Vector3.Zero;
        if (Func.checkRay(from, -Vector3.UnitY, ref end, ref normal, 1000f, LayerCollider.DEFAULT) && h - end.Y <= 100f)
        {
            if (shine is null || !shine)
            {
                var p = pool;
                shine = p is not null && p ? p.getPanelShine(!isPlayerShot) : null;
            }
            if (shine is not null && shine) shine.appear(end, normal, h - end.Y);
        }
        else if (shine is not null && shine)
        {
            shine.disappear();
        }
    }

    /// <summary>The rocket body's spin.</summary>
    public void updateState()
    {
        var self = selfMissileObj;
        if (self is not null && self) self.Transform.Rotate(0f, 0f, 20f);
    }

    // ---- delayed calls ----

    public void trailSetTrue()
    {
        if (isDamage) return;
        if (trailRender is not null && trailRender) trailRender.Enabled = true;
    }

    public void particleSetTrue()
    {
        var particles = weaponParticleSys;
        if (particles is not null && particles) particles.GameObject.SetActive(true);
    }

    // ---- small helpers ----

    public static float getDistance(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b);

    public bool checkMissileDamageIsVeryBig() => weaponType is TYPE.targetMissile or TYPE.rocket;

    public bool checkMissileDamageIsBig() => weaponType == TYPE.ballisticMissile;

    /// <summary>Planned flight time over a distance; 0 when the projectile has no speed.</summary>
    protected static float flightTime(float distance, float speed) => speed > 0f && float.IsFinite(speed) ? distance / speed : 0f;

    /// <summary>The constant acceleration that takes a launch at <paramref name="vel"/> from start to end in <paramref name="t"/>; none for a flight of no time.</summary>
    protected static Vector3 reachAcceleration(Vector3 end, Vector3 start, Vector3 vel, float t)
        => t > 0f ? 2f * (end - start - vel * t) / (t * t) : Vector3.Zero;
}
