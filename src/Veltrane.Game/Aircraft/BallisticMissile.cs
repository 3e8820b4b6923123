using System.Numerics;
using Veltrane.Engine.Timing;
using Veltrane.Game.Battle;
using Veltrane.Game.Units;

namespace Veltrane.Game.Aircraft;

/// <summary>
/// A shell: a straight line at constant speed with no gravity, placed every physics step from its
/// launch, with a pulsing trail glow and smoke near the helicopter. A unit's shell looks for a hit
/// only over its last 12 steps before arrival.
/// </summary>
public class BallisticMissile : Weapon
{
    /// <summary>How far beyond its planned time a shell that hit nothing flies before it is put away.</summary>
    public const float OVER_TIME = 1f;

    public override void init(Controler controler) => initCommon(TYPE.ballisticMissile, controler);

    public override void shoot(Vector3 vel, Vector3 startPosition, Vector3 endPosition, bool isShootGoal, BaseAI? baseAI, CT_Weapon? ct_Weapon,
        bool isAiShotAI)
    {
        setShooter(baseAI, ct_Weapon, isAiShotAI);
        isShootSth = isShootGoal;
        commonBuildWeapon();
        weaponVel = vel;
        this.startPosition = startPosition;
        Transform.Position = startPosition;
        endExplositionPosition = endPosition;
        shootAllTime = flightTime(Vector3.Distance(endPosition, startPosition), vel.Length());
        shootStartTime = Time.Now;
        isDamage = false;
        commonAdjustWeaponRotatioin(weaponVel);
    }

    protected override void FixedUpdate()
    {
        if (isDamage) return;
        float elapsed = Time.Now - shootStartTime;
        if (elapsed >= shootAllTime + OVER_TIME)
        {
            expire();
            return;
        }
        commonAdjustWeaponRotatioin(weaponVel);
        Transform.Position = startPosition + weaponVel * elapsed;
        if ((isPlayerShot || elapsed >= shootAllTime - 12f * Time.FixedDeltaTime) && checkIsCrossCollider(weaponVel))
        {
            ballisticShootGoal();
            return;
        }
        updateTrailShine();
        updateParticle();
    }

    public void ballisticShootGoal()
    {
        isDamage = true;
        var p = pool;
        if (p is not null && p) p.startBallisticEffect(isPlayerShot, Transform.Position, hitParent, shootNormal, this);
        hitBlast();
    }
}
