// SEAM: owned by pool; replaced at merge
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Game.Aircraft;

namespace Veltrane.Game.Weapons;

public class Pool : Behaviour
{
    public GameObject getPartObj(Weapon.TYPE weaponType, bool isAI) => default!;

    public PanelShine getPanelShine(bool isAI) => default!;

    public void startBulletEffect(bool isSelfShot, Vector3 position, Transform? shotTran, Vector3 normal, Weapon weapon) { }

    public void startBallisticEffect(bool isSelfShot, Vector3 position, Transform? shotTran, Vector3 normal, Weapon weapon) { }

    public void startMissileEffect(bool isSelfShot, Vector3 position, Transform? shotTran, Vector3 normal, Weapon weapon) { }

    public void startTrackMissileEffect(bool isSelfShot, Vector3 position, Transform? shotTran, Vector3 normal, Weapon weapon) { }

    public void startRocketEffect(bool isSelfShot, Vector3 position, Transform? shotTran, Vector3 normal, Weapon weapon) { }
}
