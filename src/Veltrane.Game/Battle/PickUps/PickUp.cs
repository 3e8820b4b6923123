// SEAM: owned by pickups; replaced at merge
using Veltrane.Engine.Core;

namespace Veltrane.Game.Battle;

public class PickUp : Behaviour
{
    public enum TYPE
    {
        coin = 1,
        resumeHealth = 2,
        resumeWeapon = 3,
        oilBox = 6,
        message = 7,
        smallChip = 8,
    }
}
