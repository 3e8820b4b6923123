using System.Numerics;

namespace Veltrane.Game.Battle;

/// <summary>A bomb controller the loadouts never build: its operations do nothing.</summary>
public sealed class CT_Bomb : CT_Weapon
{
    public float titlAngle;

    public void shotBomb() { }

    public void startShotBomb(Vector3 velDir, Vector3 startPosition, Vector3 dir) { }

    protected override void Update() { }
}
