// SEAM: owned by pool; replaced at merge
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Game.Battle;
using Veltrane.Game.Units;

namespace Veltrane.Game.Weapons;

public class Pool : Behaviour
{
    public static Pool? instance;

    public void startShootBullet(Vector3 vel, Vector3 start, Vector3 end, bool isShotSth, BaseAI? baseAI, CT_Weapon? ctWeapon, bool isFlag) { }

    public void startBallisticShoot(Vector3 vel, Vector3 start, Vector3 end, bool isShootSth, BaseAI? baseAI, CT_Weapon? ctWeapon, bool isFlag) { }

    public void startShootMissile(Vector3 vel, Vector3 start, Vector3 end, bool isShootGoal, BaseAI? baseAI, CT_Weapon? ctWeapon, bool isFlag, bool isAIBlend) { }

    public void startRockShoot(Vector3 vel, Vector3 start, Vector3 end, Vector3 dirVel, BaseAI? baseAI, CT_Weapon? ctWeapon, bool isFlag, bool isLeft, int count) { }

    public void startShootTrackMissile(Vector3 vel, Vector3 start, Vector3 endPositioin, Vector3 diff, GameObject? target, bool isShootGoal, bool isShootGround, BaseAI? baseAI, CT_Weapon? ctWeapon, bool isFlag) { }

    public void shotMissileSmokeEffect(Transform[] tran) { }

    public void endPlayMissileSmokeEffect() { }

    public void shotBulletSmokeEffect(int freCount, Transform tran1, Transform tran2, Transform tran3) { }

    public void endPlayBulletSmokeEffect() { }
}
