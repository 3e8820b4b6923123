// SEAM: owned by pickups; replaced at merge
using System.Numerics;
using Veltrane.Engine.Core;

namespace Veltrane.Game.Battle;

public sealed class PickUp : Behaviour
{
    /// <summary>
    /// Values are explicit and skip 4 and 5, so casting either number gives a value with no name.
    /// </summary>
    public enum TYPE
    {
        coin = 1,
        resumeHealth = 2,
        resumeWeapon = 3,
        oilBox = 6,
        message = 7,
        smallChip = 8,
    }

    public Vector3 radarPos;

    /// <summary>
    /// False whatever radarPos holds; setRadar leaves that field unchanged.
    /// </summary>
    public bool checkIsInRadar() => false;

    public void setRadar(float x, float y, float z) { }

    public void outOfRadar() { }
}
