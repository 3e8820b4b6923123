// SEAM: owned by projectiles; replaced at merge
using Veltrane.Game.Battle;

namespace Veltrane.Game.Aircraft;

public class Bullet : Weapon
{
    public override void init(Controler controler) { }
}
