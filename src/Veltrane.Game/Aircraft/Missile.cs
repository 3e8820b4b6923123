/*
 * Launches a missile and steers it until it hits or runs out of time. The shoot method resets the
 * flight's state and picks one acceleration, or the first of two, from the launch velocity and
 * planned time. FixedUpdate then applies that acceleration at each physics step, turns the model
 * and tests for a hit. Both use weaponRigidbody without a null check, so the body added in init
 * has to exist first. Once missileShootGoal sets isDamage, later steps return at once.
 */
using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Timing;
using Veltrane.Game.Battle;
using Veltrane.Game.Units;

namespace Veltrane.Game.Aircraft;

/// <summary>
/// A missile that curves onto its end point under a constant acceleration worked out at launch, so it
/// arrives at about its planned time. A unit's missile may fly in two stages: first towards a point
/// scattered round the end point, then, from 0.3 of its time, re-aimed at the end point itself.
/// </summary>
public class Missile : Weapon
{
    /// <summary>
    /// Grace in seconds beyond shootAllTime: a flight planned for 3 s expires once more than 4 s
    /// have passed.
    /// </summary>
    public const float OVER_TIME = 1f;

    public Vector3 acc;
    public bool isAIBlend;
    public int adjustDirCount;
    public float flyStageOneTime;
    public Vector3 flyStageOneAcc;
    /// <summary>
    /// Zero also means the second stage has not been worked out yet, so shoot must clear it for
    /// each staged flight.
    /// </summary>
    public float flyStageTwoTime;
    public Vector3 flyStageTwoAcc;

    public override void init(Controler controler)
    {
        addBody(RigidbodyInterpolation.Extrapolate);
        initCommon(TYPE.missile, controler);
    }

    public override void shoot(Vector3 vel, Vector3 startPosition, Vector3 endPosition, bool isShootGoal, BaseAI? baseAI, CT_Weapon? ct_Weapon,
        bool isAiShotAI, bool isAIBlend)
    {
        setShooter(baseAI, ct_Weapon, isAiShotAI);
        this.isAIBlend = isAIBlend;
        weaponVel = vel;
        commonBuildWeapon();
        isDamage = false;
        endExplositionPosition = endPosition;
        this.startPosition = startPosition;
        float t = flightTime(Vector3.Distance(endPosition, startPosition), vel.Length());
        shootAllTime = t;
        shootStartTime = Time.Now;
        if (!isAIBlend)
        {
            acc = reachAcceleration(endPosition, startPosition, vel, t);
        }
        else
        {
            var random = GameRandom.Shared;
            var scatter = new Vector3(random.Range(-100, 100), random.Range(-40, 40), random.Range(-100, 100));
            // With t = 2 the first stage lasts 0.6 s, but its acceleration is solved for all 2 s,
            // so the missile only heads towards the scattered point.
            flyStageOneTime = 0.3f * t;
            flyStageOneAcc = reachAcceleration(endPosition + scatter, startPosition, vel, t);
            flyStageTwoTime = 0f;
            flyStageTwoAcc = Vector3.Zero;
        }
        isShootSth = isShootGoal;
        var body = weaponRigidbody!;
        body.Position = startPosition;
        body.Velocity = vel;
        body.AngularVelocity = Vector3.Zero;
        // Comes after the velocity is set, because the rotation is read from it.
        adjustMissile();
    }

    protected override void FixedUpdate()
    {
        if (isDamage) return;
        var body = weaponRigidbody!;
        updateShinePanel();
        updateTrailShine();
        float elapsed = Time.Now - shootStartTime;
        if (elapsed > shootAllTime + OVER_TIME)
        {
            expire();
            return;
        }
        if (!isAIBlend)
        {
            body.AddForce(acc, ForceMode.Acceleration);
        }
        else if (elapsed < flyStageOneTime)
        {
            body.AddForce(flyStageOneAcc, ForceMode.Acceleration);
        }
        else
        {
            // Runs once, at the switch, from the body's actual position and velocity, so the first
            // stage's detour is allowed for; with t = 2 it has 1.4 s left.
            if (flyStageTwoTime == 0f && shootAllTime > 0f)
            {
                flyStageTwoTime = shootAllTime - flyStageOneTime;
                flyStageTwoAcc = reachAcceleration(endExplositionPosition, body.Position, body.Velocity, flyStageTwoTime);
            }
            body.AddForce(flyStageTwoAcc, ForceMode.Acceleration);
        }
        if (adjustDirCount % 4 == 0) adjustMissile();
        adjustDirCount++;
        // A missile not shot by the player skips the collision test until half its planned time
        // has passed.
        if ((isPlayerShot || elapsed >= shootAllTime * 0.5f) && checkIsCrossCollider(body.Velocity)) missileShootGoal();
    }

    /// <summary>Points the missile along its body's velocity.</summary>
    public void adjustMissile()
    {
        var body = weaponRigidbody;
        if (body is not null) commonAdjustWeaponRotatioin(body.Velocity);
    }

    public void missileShootGoal()
    {
        isDamage = true;
        var p = pool;
        if (p is not null && p) p.startMissileEffect(isPlayerShot, Transform.Position, hitParent, shootNormal, this);
        hitBlast();
    }
}
