using Veltrane.Engine.Core;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Battle;

/// <summary>A panel of one round button whose presses do nothing; nothing in the battle starts it.</summary>
public sealed class Wexa_BulletShoot : Wexa_BaseLogic
{
    public GameObject? bulletShoot;
    public Wexa_BaseButton? wexaBullet;

    public void init() => initButton(bulletShoot, out wexaBullet, 0, true);
}
