using System.Numerics;
using Veltrane.Engine.Timing;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Units;

namespace Veltrane.Game.Aircraft;

/// <summary>
/// A gun bullet: a straight line at constant speed, placed every frame from its launch. The player's
/// bullets fly to what their own 1100-long ray hits (or its far end) and face the camera; units'
/// bullets fly to the aim point given and look along their path.
/// </summary>
public class Bullet : Weapon
{
    /// <summary>How far beyond its planned time a bullet that hit nothing flies before it is put away.</summary>
    public const float OVER_TIME = 0.2f;

    public override void init(Controler controler) => initCommon(TYPE.bullet, controler);

    public override void shoot(Vector3 vel, Vector3 startPosition, Vector3 endPosition, bool isShootGoal, BaseAI? baseAI, CT_Weapon? ct_Weapon,
        bool isAiShotAI)
    {
        setShooter(baseAI, ct_Weapon, isAiShotAI);
        isShootSth = isShootGoal;
        commonBuildWeapon();
        weaponVel = vel;
        this.startPosition = startPosition;
        Transform.Position = startPosition;
        var end = endPosition;
        if (isPlayerShot)
        {
            float speed = vel.Length();
            var direction = speed > 0f ? vel / speed : Vector3.Zero;
            Func.checkRay(startPosition, direction, ref end, MyPlane.SHOT_RAY_LENGTH, colliderLayer);
        }
        endExplositionPosition = end;
        shootAllTime = flightTime(Vector3.Distance(end, startPosition), vel.Length());
        shootStartTime = Time.Now;
        isDamage = false;
        orient();
    }

    protected override void Update()
    {
        if (isDamage) return;
        float elapsed = Time.Now - shootStartTime;
        if (elapsed >= shootAllTime + OVER_TIME)
        {
            expire();
            return;
        }
        bool test = (isPlayerShot && MobileLayer.checkBulletCastEveryFrame()) || elapsed >= shootAllTime - 6f * Time.DeltaTime;
        if (test && checkIsCrossCollider(weaponVel))
        {
            bulletShootGoal();
            return;
        }
        orient();
        Transform.Position = startPosition + weaponVel * elapsed;
    }

    private void orient()
    {
        if (isPlayerShot)
        {
            var camera = controler is { } c && c ? c.ct_camera : null;
            if (camera is not null && camera) Transform.LookAt(camera.Transform.Position);
        }
        else
        {
            commonAdjustWeaponRotatioin(weaponVel);
        }
    }

    public void bulletShootGoal()
    {
        isDamage = true;
        var p = pool;
        if (p is not null && p) p.startBulletEffect(isPlayerShot, Transform.Position, hitParent, shootNormal, this);
        hitBlast();
    }
}
