using Veltrane.Engine.Core;
using Veltrane.Game.Foundation;
using Veltrane.Game.Weapons;

namespace Veltrane.Game.Battle;

/// <summary>
/// The missile: a volley per shot, aimed at the locked unit or at the given offset; the launch
/// smoke runs from the first volley of a press until the button is let go or the magazine is found empty.
/// </summary>
public sealed class CT_Missile : CT_Weapon
{
    public bool isStartShot;

    // The launch points the smoke sits on: filled at the first volley of a press, kept for the next.
    private Transform[] _launch = [];

    public override void init(Foundation.Tables.WeaponPropertyCvsReader.WeaponProperty perperty, Controler? controler)
    {
        base.init(perperty, controler);
        // Two launch smokes at most: a larger volley has no place for a third.
        _launch = new Transform[perperty.freCount >= 2 ? 2 : 1];
    }

    public override void wexaClickShotWeapon(float percentX, float percentY)
    {
        if (!checkCanWeaponShoot())
        {
            if (canUseCount <= 0)
            {
                stopShootWeapon();
                audio()?.play(CT_Audio.AUDIO_TYPE.GAMING_MISSION_NO_CLIP);
            }
            return;
        }
        float x = percentX, y = percentY;
        if (isAimLocked()) getShotPercent(ref x, ref y);
        var plane = helicopter();
        int shot = shotCount++;
        plane?.shootMissile(x, y, this, weaponProperty.freCount, shot);
        wexaClickShotSetData();
        if (!isStartShot)
        {
            isStartShot = true;
            startSmoke(plane);
        }
        audio()?.play(CT_Audio.AUDIO_TYPE.GAMING_MISSILE_SHOT);
    }

    // One missile leaves from the centre rail, a pair from the two side rails.
    private void startSmoke(Aircraft.MyPlane? plane)
    {
        if (plane is null || Pool.instance is not { } pool || !pool) return;
        var m = plane.missileShotArray;
        if (_launch.Length == 1)
        {
            if (m.Length <= 4 || rail(m[4]) is not { } centre) return;
            _launch[0] = centre;
        }
        else
        {
            if (m.Length <= 2 || rail(m[1]) is not { } left || rail(m[2]) is not { } right) return;
            _launch[0] = left;
            _launch[1] = right;
        }
        pool.shotMissileSmokeEffect(_launch);
    }

    private static Transform? rail(GameObject? go) => go is not null && go ? go.Transform : null;

    public override void stopShootWeapon()
    {
        if (!isStartShot) return;
        isStartShot = false;
        if (Pool.instance is { } pool && pool) pool.endPlayMissileSmokeEffect();
    }
}
