/*
 * Runs an aircraft from set-up through smoke and fall to its crash. dieAnimation hands the body to
 * physics and starts an explosion that updateDieStay keeps on the falling wreck while spinning it.
 * The fall ends in haveDie by one of two ways: a collision, which goes through crash and sets
 * isDrop, or the 30 second limit, which leaves isDrop false. haveDie calls explosion last, and
 * that shows the crash effects only when isDrop is set. planeDamgeEffect holds first the falling
 * explosion and then the crash one, so the first must be ended before the second is taken.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Timing;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Effects;
using Veltrane.Game.Weapons;

namespace Veltrane.Game.Units;

/// <summary>An aircraft: it turns as a whole, smokes from half its health, and at death falls spinning until it hits something.</summary>
public sealed class PlaneAI : LogicAI
{
    public const float FALL_MASS = 1000f;
    /// <summary>Squared distance within which a crash shakes the camera (400 units).</summary>
    public const float SHAKE_DOUBLE_DISTANCE = 160000f;

    /// <summary>The explosion of the falling or crashed aircraft.</summary>
    public AIEffect? planeDamgeEffect;
    public Rigidbody? planeRigidbody;
    /// <summary>
    /// Share of health lost at which smoke starts: with 200 health, at 100 or less remaining.
    /// </summary>
    public float lightDamagePercent = 0.5f;
    /// <summary>
    /// True once a dead aircraft has hit something; explosion does nothing without it.
    /// </summary>
    public bool isDrop;
    /// <summary>Set when the damage look started the smoke.</summary>
    public bool smokeStarted;
    /// <summary>What the crash landed on: water (a splash) or ground (a scorch mark).</summary>
    public bool crashedInWater;

    protected override void prepareDelayedCalls()
    {
        base.prepareDelayedCalls();
        // Registers the delayed call that ends the crash explosion, which explosion later starts
        // by name.
        PrepareInvoke(nameof(explosionInvoke));
    }

    public override void init(Controler? controler, int poolIndex, int typeIndex)
    {
        if (MobileLayer.checkAIChangeBigger()) Transform.LocalScale *= 1.3f;
        this.controler = controler;
        this.poolIndex = poolIndex;
        displayType = DISPLAY_TYPE.plane;
        type = AIType.PLANE_ARRAY[typeIndex];
        if (controler?.plane is { } helicopter && helicopter)
        {
            var d = helicopter.Transform.Position - Transform.Position;
            // Faces the helicopter from the start; when both stand on the same spot there is no
            // direction to look along, so the rotation is kept.
            if (d.LengthSquared() > 1e-10f) Transform.Rotation = Rotation.LookRotation(d);
        }
        GameObject.Name = unitName("plane", typeIndex, poolIndex);
        dieStayTime = 30f;
        rotateSpeed = 1.5f;
        addPowerPercent = 0.01f;
        shotFromObj = GameObject;
        commonInit();
        minHealthPixel = baseMinHealthPixel * 1.3f;
        maxHealthPixel = baseMaxHealthPixel * 1.3f;
        planeRigidbody = GetComponent<Rigidbody>();
    }

    public override bool rotate(Quaternion qua)
    {
        var t = Transform;
        t.Rotation = checkIsVisiable() ? QuaternionMath.Slerp(t.Rotation, qua, Time.DeltaTime * rotateSpeed) : qua;
        // The dot product is the cosine of half the angle between the rotations, so 0.9 accepts
        // anything within about 52 degrees. The absolute value is needed because a quaternion and
        // its negative are the same rotation.
        return MathF.Abs(Quaternion.Dot(qua, t.Rotation)) >= 0.9f;
    }

    public override void liveInit()
    {
        // A flag left from an earlier life would block new smoke or let a timed-out fall end in a
        // crash explosion.
        smokeStarted = false;
        isDrop = false;
        crashedInWater = false;
    }

    public override void reduceHealth()
    {
        // Smoke starts once per life, and the test on allHealth keeps the division below from
        // dividing by zero.
        if (MobileLayer.checkAISmokeNotHave() || smokeStarted || fireEffect is not null || allHealth <= 0f) return;
        if ((allHealth - nowHealth) / allHealth < lightDamagePercent) return;
        // Set before the pool is asked, so a pool with nothing to give is not asked again at each
        // hit.
        smokeStarted = true;
        fireEffect = EffectPool.current?.usePlaneSmokeEffect();
        if (fireEffect is null) return;
        fireEffect.play();
        fireEffect.Transform.SetParent(Transform, true);
        fireEffect.Transform.Position = Transform.Position;
    }

    public override void dieAnimation()
    {
        playSound(CT_Audio.AUDIO_TYPE.GAMING_TANK_EXPLOSION);
        dieStartTime = Time.Now;
        planeDamgeEffect = EffectPool.current?.usePlaneExplosion();
        if (planeDamgeEffect is not null)
        {
            planeDamgeEffect.Transform.Position = Transform.Position;
            planeDamgeEffect.play();
        }
        if (planeRigidbody is { } body)
        {
            // A kinematic body ignores forces and gravity, so it is released before it gets its
            // mass and its first downward speed.
            body.IsKinematic = false;
            body.Mass = FALL_MASS;
            body.Velocity = new Vector3(0f, -25f, 0f);
        }
        if (fireEffect is not null && fireEffect) fireEffect.setSmokeDamage(15f);
    }

    public override void updateDieStay()
    {
        if (!isDie || !GameObject.ActiveInHierarchy) return;
        if (Time.Now - dieStartTime > dieStayTime)
        {
            // Nothing was hit within dieStayTime, so isDrop is still false and the wreck goes
            // without a crash explosion.
            haveDie();
            return;
        }
        // The falling explosion is not a child of the aircraft, so it has to be moved along at
        // each call.
        if (planeDamgeEffect is not null && planeDamgeEffect) planeDamgeEffect.Transform.Position = Transform.Position;
        // The torque grows with the mass, so a change of FALL_MASS does not by itself weaken the
        // spin.
        if (planeRigidbody is { } body && !body.IsKinematic) body.AddTorque(new Vector3(0f, 40f * body.Mass, 0f));
    }

    protected override void OnCollisionEnter(Collision collision) => crash();

    protected override void OnCollisionStay(Collision collision) => crash();

    private void crash()
    {
        // Contacts of a living aircraft are ignored. Collision stay leads here as well as enter,
        // so one already touching something when it dies still crashes.
        if (!isDie || !GameObject.ActiveInHierarchy) return;
        isDrop = true;
        haveDie();
    }

    public override void haveDie()
    {
        playSound(CT_Audio.AUDIO_TYPE.GAMING_TANK_EXPLOSION);
        if (planeDamgeEffect is not null && planeDamgeEffect) planeDamgeEffect.end();
        planeDamgeEffect = null;
        if (planeRigidbody is { } body && !body.IsKinematic)
        {
            // The speed is cleared while the body is still dynamic; then it is made kinematic
            // again, which also stops updateDieStay from adding torque.
            body.Velocity = Vector3.Zero;
            body.IsKinematic = true;
        }
        haveDieCommonThing();
        explosion();
    }

    public void explosion()
    {
        if (!isDrop) return;
        var normal = Vector3.Zero;
        string hitName = string.Empty;
        // The probe starts 10 units above the wreck and yields the surface normal, used to lay the
        // scorch mark, and the name of what was hit, which tells water from ground.
        Func.getRayNormal(Transform.Position + new Vector3(0f, 10f, 0f), ref normal, ref hitName);
        crashedInWater = hitName.Contains("water", StringComparison.Ordinal) || hitName.Contains("river", StringComparison.Ordinal);
        var effects = EffectPool.current;
        if (crashedInWater) planeDamgeEffect = effects?.usePlaneDropExplosionWater();
        else
        {
            planeDamgeEffect = effects?.usePlaneDropExplosion();
            var pool = controler?.pool ?? Pool.instance;
            if (MobileLayer.checkShineBackPanelHave() && pool is not null && pool) pool.panelBlackAppear(Transform.Position, normal, 3.5f);
        }
        if (distanceToPlane <= SHAKE_DOUBLE_DISTANCE && controler?.ct_cameraShake is { } shake && shake) shake.veryBigMissileExplosionShake();
        if (planeDamgeEffect is not null)
        {
            planeDamgeEffect.Transform.Position = Transform.Position;
            planeDamgeEffect.play();
        }
        // Leaves the crash explosion 2 seconds to play before it is ended.
        Invoke(nameof(explosionInvoke), 2f);
    }

    public void explosionInvoke()
    {
        if (planeDamgeEffect is not null && planeDamgeEffect) planeDamgeEffect.end();
    }
}
