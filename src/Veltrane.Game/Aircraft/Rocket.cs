using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Timing;
using Veltrane.Game.Battle;
using Veltrane.Game.Units;

namespace Veltrane.Game.Aircraft;

/// <summary>
/// A rocket of the player's salvos: kicked sideways and down from the helicopter for a quarter of a
/// second, then flown straight at its aim point at the weapon's speed, its body spinning.
/// </summary>
public class Rocket : Weapon
{
    public const float OVER_TIME = 1f;
    /// <summary>Planned time of the launch run, before the aim point is known to the flight.</summary>
    public const float LAUNCH_TIME = 100f;

    public Vector3 dirVelBefore;
    public Vector3 dirVel;
    public float startVelScale = 0.02f;
    public float downVelScale = 50f;
    public float startVelTime = 0.25f;
    public Vector3 planeVel;
    public bool isGetShootTarget;

    public override void init(Controler controler)
    {
        addBody(RigidbodyInterpolation.Interpolate);
        initCommon(TYPE.rocket, controler);
    }

    /// <summary>The helicopter's attitude object, whose axes the kick follows.</summary>
    private Transform? attitude
    {
        get
        {
            var flight = controler is { } c && c ? c.ct_plane : null;
            var up = flight is not null && flight ? flight.planeUpStroy : null;
            return up is not null && up ? up.Transform : null;
        }
    }

    public override void shoot(Vector3 vel, Vector3 startPosition, Vector3 endPosition, Vector3 cureentVel, BaseAI? baseAI, CT_Weapon? ct_Weapon,
        bool isAiShotAI, bool isLeftShot, int count)
    {
        setShooter(baseAI, ct_Weapon, isAiShotAI);
        weaponVel = vel;
        dirVel = vel;
        commonBuildWeapon();
        endExplositionPosition = endPosition;
        planeVel = cureentVel;
        this.startPosition = startPosition;

        float s = vel.Length();
        var axes = attitude;
        var right = axes?.Right ?? Vector3.UnitX;
        var forward = axes?.Forward ?? Vector3.UnitZ;
        var up = axes?.Up ?? Vector3.UnitY;
        var flight = controler is { } c && c ? c.ct_plane : null;
        float pitch = flight is not null && flight ? flight.planeSelfRotateAngleGoal_UpDown : 0f;
        // The second pair of a four-rocket press spreads wider; a nose-up helicopter throws them further forward.
        float side = count == 1 ? 8f : 2.5f;
        float ahead = (pitch + 16f) / 36f * 8f + 5f;
        dirVelBefore = (isLeftShot ? right : -right) * s * side + forward * s * ahead;

        Transform.Rotation = Rotation.LookRotation(vel);
        var body = weaponRigidbody!;
        body.Position = startPosition;
        body.Velocity = dirVelBefore * startVelScale - up * downVelScale + planeVel;
        body.AngularVelocity = Vector3.Zero;
        shootAllTime = LAUNCH_TIME;
        shootStartTime = Time.Now;
        isDamage = false;
        isGetShootTarget = false;
    }

    protected override void FixedUpdate()
    {
        if (isDamage) return;
        var body = weaponRigidbody!;
        float elapsed = Time.Now - shootStartTime;
        if (elapsed >= shootAllTime + OVER_TIME)
        {
            expire();
            return;
        }
        velocitySpeedUp(body, elapsed);
        if ((isPlayerShot || elapsed >= shootAllTime - 12f * Time.FixedDeltaTime) && checkIsCrossCollider(body.Velocity))
        {
            rocketShootGoal();
            return;
        }
        updateTrailShine();
        updateParticle();
        updateState();
    }

    /// <summary>The launch kick while it lasts, then the cruise.</summary>
    public void velocitySpeedUp(Rigidbody body, float elapsed)
    {
        if (isGetShootTarget)
        {
            body.Velocity = dirVel;
        }
        else if (elapsed <= startVelTime)
        {
            var up = attitude?.Up ?? Vector3.UnitY;
            body.Velocity = planeVel * (1f - elapsed) + dirVelBefore * startVelScale - up * downVelScale;
        }
        else
        {
            getShootTarget(body);
        }
    }

    /// <summary>Turns the cruise towards the aim point and plans the rest of the flight.</summary>
    public void getShootTarget(Rigidbody body)
    {
        isGetShootTarget = true;
        float speed = dirVel.Length();
        var toEnd = endExplositionPosition - body.Position;
        float distance = toEnd.Length();
        dirVel = distance > 0f ? toEnd / distance * speed : dirVel;
        shootAllTime = flightTime(distance, speed) + startVelTime;
    }

    public void rocketShootGoal()
    {
        isDamage = true;
        var p = pool;
        if (p is not null && p) p.startRocketEffect(isPlayerShot, Transform.Position, hitParent, shootNormal, this);
        hitBlast();
    }
}
