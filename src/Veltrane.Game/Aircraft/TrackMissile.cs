/*
 * Flies a missile in one of two modes, which shoot picks at launch and stores in isShootAI. With a
 * live target, each physics step runs trackTarget, which sets the body's velocity directly;
 * otherwise a constant acceleration worked out at launch is applied. FixedUpdate then tests for a
 * hit with the resulting velocity, and the flight ends through missileShootGoal or, when time runs
 * out, expire. init has to come before shoot, which uses the body without a null check.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Timing;
using Veltrane.Game.Battle;
using Veltrane.Game.Units;

namespace Veltrane.Game.Aircraft;

/// <summary>
/// A homing missile. With a target it runs out on a scattered heading, then turns a limited angle
/// each physics step towards the target, coasts once close enough and steers again if it falls
/// behind; it lives <see cref="cycleTime"/> seconds and ends without a blast when it missed. Without
/// a target it flies like a plain missile onto its end point.
/// </summary>
public class TrackMissile : Weapon
{
    /// <summary>
    /// Grace in seconds after the planned arrival of an untracked flight: one planned for 3 seconds
    /// expires once 4 have passed.
    /// </summary>
    public const float OVER_TIME = 1f;

    public Vector3 acc;
    public bool isShootAI;
    public bool isInRange;
    /// <summary>
    /// Each tracked launch overwrites this, inRangeDistance and rotateAnglePerFrame according to
    /// who fired, so values set beforehand last only until then.
    /// </summary>
    public float cycleTime = 6f;
    public float inRangeDistance = 5f;
    public Vector3 planeForward;
    public Vector3 flySpeed;
    public Vector3 diffVec;
    /// <summary>
    /// Degrees per physics step, not per second, so changing the fixed time step changes how
    /// tightly the missile turns.
    /// </summary>
    public float rotateAnglePerFrame;
    public float randomNotFollowTime;

    public override void init(Controler controler)
    {
        addBody(RigidbodyInterpolation.Extrapolate);
        initCommon(TYPE.targetMissile, controler);
    }

    /// <summary>
    /// The launch. <paramref name="isShootGoal"/> says a target object is tracked (a target that no
    /// longer exists is not), <paramref name="isShootGround"/> that the aim ray hit something.
    /// </summary>
    public override void shoot(Vector3 vel, Vector3 startPosition, Vector3 endPosition, Vector3 diff, GameObject? target, bool isShootGoal,
        bool isShootGround, BaseAI? baseAI, CT_Weapon? ct_Weapon, bool isAiShotAI)
    {
        setShooter(baseAI, ct_Weapon, isAiShotAI);
        diffVec = diff;
        // A target that is null or already destroyed drops the launch into the untracked mode,
        // which flies to endPosition instead.
        isShootAI = isShootGoal && target is not null && target;
        isShootSth = isShootGround;
        weaponVel = vel;
        commonBuildWeapon();
        isDamage = false;
        isInRange = false;
        this.startPosition = startPosition;
        var body = weaponRigidbody!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        float b = vel.Length();
        if (isShootAI)
        {
            this.target = target;
            var at = target!.Transform.Position;
            // The scatter grows with range but is at least 10: a target 100 away gives 30, one 20
            // away gives 10.
            float m = MathF.Max(0.3f * Vector3.Distance(startPosition, at), 10f);
            var random = GameRandom.Shared;
            Vector3 offset;
            if (isPlayerShot)
            {
                offset = new Vector3(random.Range(-m, m), random.Range(-m, m), random.Range(-m, m));
                inRangeDistance = 8f;
                rotateAnglePerFrame = 5f;
                cycleTime = 8f;
            }
            else if (!isAiShotAI)
            {
                offset = new Vector3(random.Range(-m, m), random.Range(-m, 0.5f * m), random.Range(-m, m));
                inRangeDistance = 55f;
                rotateAnglePerFrame = 1.8f;
                cycleTime = 4f;
            }
            else
            {
                // The vertical offset starts at 1, so between AI units the first heading is aimed
                // above the target's position.
                offset = new Vector3(random.Range(-m, m), random.Range(1f, 2f * m), random.Range(-m, m));
                inRangeDistance = 8f;
                rotateAnglePerFrame = 5f;
                cycleTime = 4f;
            }
            randomNotFollowTime = random.Range(0.1f, 0.2f);
            // Only the direction comes from the scattered point; the speed stays that of vel. A
            // zero heading cannot be normalised, so vel itself is used.
            var heading = at + offset - startPosition;
            float length = heading.Length();
            flySpeed = length > 0f ? heading / length * b : vel;
            shootStartTime = Time.Now;
            body.Position = startPosition;
            endExplositionPosition = at;
            body.Velocity = flySpeed;
        }
        else
        {
            this.target = null;
            endExplositionPosition = endPosition;
            float t = flightTime(Vector3.Distance(endPosition, startPosition), b);
            shootAllTime = t;
            shootStartTime = Time.Now;
            // Kept for the whole flight: FixedUpdate applies this same value at each untracked
            // step.
            acc = reachAcceleration(endPosition, startPosition, vel, t);
            body.Position = startPosition;
            body.Velocity = vel;
        }
        adjustMissile();
    }

    protected override void FixedUpdate()
    {
        if (isDamage) return;
        var body = weaponRigidbody!;
        float elapsed = Time.Now - shootStartTime;
        if (isShootAI)
        {
            // Steering comes before the hit test below, so the test uses this step's new velocity.
            trackTarget(body, elapsed);
            if (elapsed > cycleTime)
            {
                // A miss: it ends without a blast.
                expire();
                return;
            }
        }
        else if (elapsed > shootAllTime + OVER_TIME)
        {
            expire();
            return;
        }
        else
        {
            // Acceleration mode ignores the body's mass, so the planned path does not depend on
            // it.
            body.AddForce(acc, ForceMode.Acceleration);
            adjustMissile();
        }
        if (checkIsCrossCollider(body.Velocity))
        {
            missileShootGoal();
            return;
        }
        updateTrailShine();
        updateParticle();
    }

    /// <summary>One step of homing: the launch run, then a turn of at most <see cref="rotateAnglePerFrame"/> degrees towards the aim.</summary>
    public void trackTarget(Rigidbody body, float elapsed)
    {
        // With the target destroyed or inactive nothing here sets the velocity, so the missile
        // coasts on its last course until it hits or cycleTime ends.
        var t = target;
        bool alive = t is not null && t;
        if (alive && t!.ActiveInHierarchy && !isInRange)
        {
            if (elapsed < randomNotFollowTime)
            {
                // Speed ramps up from zero along the scattered heading: 0.05 seconds into a 0.2
                // second run gives a quarter of flySpeed.
                body.Velocity = flySpeed * (elapsed / randomNotFollowTime);
                return;
            }
            var aim = t.Transform.Position + diffVec;
            var position = body.Position;
            // The flag takes effect from the next step; this step still steers once more.
            if (Vector3.Distance(position, aim) <= inRangeDistance) isInRange = true;
            var cur = unit(body.Velocity);
            var want = unit(aim - position);
            // Angle 0 selects the branch below that takes want whole, so a missile at rest heads
            // straight for its aim and nothing is divided by zero.
            float g = cur == Vector3.Zero || want == Vector3.Zero ? 0f : angleDegrees(cur, want);
            // Blends along the straight line between the two unit vectors: 40 degrees off with a
            // limit of 5 gives a weight of 0.125. The result is slightly shorter than 1, but cur
            // is normalised afresh each step, so the loss does not build up.
            var direction = g <= rotateAnglePerFrame ? want : cur + (want - cur) * (rotateAnglePerFrame / g);
            body.Velocity = direction * flySpeed.Length();
            adjustMissile();
        }
        else if (alive && isInRange && Vector3.Distance(body.Position, t!.Transform.Position + diffVec) > inRangeDistance)
        {
            // Only clears the flag; turning resumes on the next step.
            isInRange = false;
        }
    }

    /// <summary>
    /// Vectors too short to give a direction become zero rather than NaN.
    /// </summary>
    private static Vector3 unit(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    /// <summary>
    /// Expects unit vectors. The clamp keeps a dot product rounded just past 1 from making Acos
    /// return NaN.
    /// </summary>
    private static float angleDegrees(Vector3 a, Vector3 b)
        => MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * (180f / MathF.PI);

    /// <summary>Points the missile along its body's velocity.</summary>
    public void adjustMissile()
    {
        var body = weaponRigidbody;
        if (body is not null) commonAdjustWeaponRotatioin(body.Velocity);
    }

    public void missileShootGoal()
    {
        // Set first, as FixedUpdate does nothing while it is true. The blast below runs even when
        // there is no pool to show the effect.
        isDamage = true;
        var p = pool;
        if (p is not null && p) p.startTrackMissileEffect(isPlayerShot, Transform.Position, hitParent, shootNormal, this);
        hitBlast();
    }
}
