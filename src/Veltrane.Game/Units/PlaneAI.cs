using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Timing;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Units;

/// <summary>An aircraft: it turns as a whole, smokes from half its health, and at death falls spinning until it hits something.</summary>
public sealed class PlaneAI : LogicAI
{
    public const float FALL_MASS = 1000f;
    /// <summary>Squared distance within which a crash shakes the camera (400 units).</summary>
    public const float SHAKE_DOUBLE_DISTANCE = 160000f;

    /// <summary>AIEffect: the explosion of the falling or crashed aircraft.</summary>
    public Behaviour? planeDamgeEffect;
    public Rigidbody? planeRigidbody;
    public float lightDamagePercent = 0.5f;
    public bool isDrop;
    /// <summary>Set when the damage look started the smoke (the effect itself comes with the pools).</summary>
    public bool smokeStarted;
    /// <summary>What the crash landed on: water (a splash) or ground (a scorch mark).</summary>
    public bool crashedInWater;

    protected override void prepareDelayedCalls()
    {
        base.prepareDelayedCalls();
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
        return MathF.Abs(Quaternion.Dot(qua, t.Rotation)) >= 0.9f;
    }

    public override void liveInit()
    {
        smokeStarted = false;
        isDrop = false;
        crashedInWater = false;
    }

    public override void reduceHealth()
    {
        if (MobileLayer.checkAISmokeNotHave() || smokeStarted || fireEffect is not null || allHealth <= 0f) return;
        if ((allHealth - nowHealth) / allHealth < lightDamagePercent) return;
        smokeStarted = true;
        // Still to come (battle pools): EffectPool.usePlaneSmokeEffect
        //   into fireEffect, played, hung on the aircraft at its position
    }

    public override void dieAnimation()
    {
        playSound(CT_Audio.AUDIO_TYPE.GAMING_TANK_EXPLOSION);
        dieStartTime = Time.Now;
        // Still to come (battle pools): EffectPool.usePlaneExplosion
        //   into planeDamgeEffect, placed at the aircraft, AIEffect.play
        if (planeRigidbody is { } body)
        {
            body.IsKinematic = false;
            body.Mass = FALL_MASS;
            body.Velocity = new Vector3(0f, -25f, 0f);
        }
        // Still to come (battle pools): AIEffect.setSmokeDamage
        //   (15) on fireEffect
    }

    public override void updateDieStay()
    {
        if (!isDie || !GameObject.ActiveInHierarchy) return;
        if (Time.Now - dieStartTime > dieStayTime)
        {
            haveDie();
            return;
        }
        // Still to come (battle pools): AIEffect.transform
        //   of planeDamgeEffect follows the aircraft's position
        if (planeRigidbody is { } body && !body.IsKinematic) body.AddTorque(new Vector3(0f, 40f * body.Mass, 0f));
    }

    protected override void OnCollisionEnter(Collision collision) => crash();

    protected override void OnCollisionStay(Collision collision) => crash();

    private void crash()
    {
        if (!isDie || !GameObject.ActiveInHierarchy) return;
        isDrop = true;
        haveDie();
    }

    public override void haveDie()
    {
        playSound(CT_Audio.AUDIO_TYPE.GAMING_TANK_EXPLOSION);
        // Still to come (battle pools): AIEffect.end
        //   on planeDamgeEffect
        planeDamgeEffect = null;
        if (planeRigidbody is { } body && !body.IsKinematic)
        {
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
        Func.getRayNormal(Transform.Position + new Vector3(0f, 10f, 0f), ref normal, ref hitName);
        crashedInWater = hitName.Contains("water", StringComparison.Ordinal) || hitName.Contains("river", StringComparison.Ordinal);
        if (crashedInWater)
        {
            // Still to come (battle pools): EffectPool.usePlaneDropExplosionWater
        }
        else
        {
            // Still to come (battle pools): EffectPool.usePlaneDropExplosion
            //   and when checkShineBackPanelHave, Pool.panelBlackAppear(Transform.Position, normal, 3.5)
        }
        if (distanceToPlane <= SHAKE_DOUBLE_DISTANCE && controler?.ct_cameraShake is { } shake && shake) shake.veryBigMissileExplosionShake();
        // Still to come (battle pools): AIEffect.play
        //   of the crash effect, placed at the aircraft
        Invoke(nameof(explosionInvoke), 2f);
    }

    public void explosionInvoke()
    {
        // Still to come (battle pools): AIEffect.end
        //   on planeDamgeEffect
    }
}
