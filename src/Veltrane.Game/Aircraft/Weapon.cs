// SEAM: owned by projectiles; replaced at merge
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Game.Battle;
using Veltrane.Game.Units;

namespace Veltrane.Game.Aircraft;

/// <summary>
/// Common base through which different weapons are set up and launched. The shoot overloads differ
/// in the launch data they take and have empty bodies, so a concrete weapon overrides the one that
/// suits it, and calling another does nothing.
/// </summary>
public abstract class Weapon : Behaviour
{
    public enum TYPE
    {
        bullet = 0,
        missile = 1,
        ballisticMissile = 2,
        targetMissile = 3,
        rocket = 4,
        nothing = 5,
    }

    public TYPE weaponType;
    /// <summary>
    /// Rocket and TrackMissile clear this at launch and set it on a hit; while it is true their
    /// physics step returns at once.
    /// </summary>
    public bool isDamage;

    public abstract void init(Controler controler);

    public virtual void shoot(Vector3 vel, Vector3 startPosition, Vector3 endPosition, Vector3 dirVel, BaseAI? baseAI, CT_Weapon? ct_Weapon, bool isAiShotAI, bool isLeftShot, int count) { }

    public virtual void shoot(Vector3 vel, Vector3 startPosition, Vector3 endPosition, bool isShootGoal, BaseAI? baseAI, CT_Weapon? ct_Weapon, bool isAiShotAI) { }

    public virtual void shoot(Vector3 vel, Vector3 startPosition, Vector3 endPosition, bool isShootGoal, BaseAI? baseAI, CT_Weapon? ct_Weapon, bool isAiShotAI, bool isAIBlend) { }

    public virtual void shoot(Vector3 vel, Vector3 startPosition, Vector3 endPosition, Vector3 diff, GameObject? target, bool isShootGoal, bool isShootGround, BaseAI? baseAI, CT_Weapon? ct_Weapon, bool isAiShotAI) { }

    public void commonBreakWeapon() { }
}
