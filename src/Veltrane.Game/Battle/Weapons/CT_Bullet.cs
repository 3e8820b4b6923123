using Veltrane.Engine.Core;
using Veltrane.Game.Foundation;
using Veltrane.Game.Weapons;

namespace Veltrane.Game.Battle;

/// <summary>
/// The machine gun: a stream of bursts while the button is held, aimed at the locked unit or
/// straight ahead. The gun smoke and the looping gun sound run from the first burst of a press
/// until the button is let go or the magazine is found empty.
/// </summary>
public sealed class CT_Bullet : CT_Weapon
{
    public bool isStartShot;
    public float percentX;
    public float percentY;

    public override void wexaClickShotWeapon(float percentX, float percentY)
    {
        var plane = helicopter();
        if (!checkCanWeaponShoot())
        {
            if (canUseCount <= 0)
            {
                stopShootWeapon();
                audio()?.play(CT_Audio.AUDIO_TYPE.GAMING_BULLET_NO_CLIP);
            }
            else plane?.bulletEndShine();
            return;
        }
        float x = 0f, y = 0f;
        if (isAimLocked()) getShotPercent(ref x, ref y);
        this.percentX = x;
        this.percentY = y;
        plane?.shootBullet(x, y, this, weaponProperty.freCount);
        wexaClickShotSetData();
        if (isStartShot) return;
        isStartShot = true;
        startSmoke(plane);
        audio()?.play(CT_Audio.AUDIO_TYPE.GAMING_BULLET_SHOT);
    }

    // The gun smoke sits at the muzzles the bursts leave from.
    private void startSmoke(Aircraft.MyPlane? plane)
    {
        if (plane is null || Pool.instance is not { } pool || !pool) return;
        var m = plane.bulletShotArray;
        if (m.Length <= 4 || muzzle(m[1]) is not { } a || muzzle(m[2]) is not { } b || muzzle(m[4]) is not { } c) return;
        pool.shotBulletSmokeEffect(weaponProperty.freCount, a, b, c);
    }

    private static Transform? muzzle(GameObject? go) => go is not null && go ? go.Transform : null;

    public override void stopShootWeapon()
    {
        var plane = helicopter();
        plane?.bulletEndShine();
        plane?.stopShootBullet();
        if (!isStartShot) return;
        audio()?.stop(CT_Audio.AUDIO_TYPE.GAMING_BULLET_SHOT);
        isStartShot = false;
        if (Pool.instance is { } pool && pool) pool.endPlayBulletSmokeEffect();
    }
}
