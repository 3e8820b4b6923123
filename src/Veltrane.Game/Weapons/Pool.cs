// SEAM: owned by the weapons issue; replaced at merge
using Veltrane.Engine.Core;

namespace Veltrane.Game.Weapons;

public class Pool : Behaviour
{
    public static Pool? instance;
    public Transform? weaponPartParent;
    public Transform? weaponEffectParent;
    public Transform? weaponEffectEmitParent;
}
