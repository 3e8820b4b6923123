using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Game.Foundation;
using Veltrane.Game.Units;

namespace Veltrane.Game.Battle;

/// <summary>
/// The homing missile. Every frame of play it locks the nearest visible enemy unit in the homing
/// box and shows the lock circle over it; a volley sends one missile at the lock and, for a pair,
/// the second at the nearest other unit in the box (seen or not), or at the lock again.
/// </summary>
public sealed class CT_TrackMissile : CT_Weapon
{
    /// <summary>Start of the nearest-unit search, above any squared distance a unit in view can have.</summary>
    public const float SEEK_START = 10000000f;

    /// <summary>The targets of one volley.</summary>
    public GameObject?[] targetObjArray = new GameObject?[2];
    /// <summary>A lock exists now...</summary>
    public bool isShow;
    /// <summary>...and existed at the last check, so the circle is switched only when that changes.</summary>
    public bool isOldShow;

    public override void wexaClickShotWeapon(float percentX, float percentY)
    {
        if (!checkCanWeaponShoot())
        {
            if (canUseCount <= 0) audio()?.play(CT_Audio.AUDIO_TYPE.GAMING_MISSION_NO_CLIP);
            return;
        }
        seekTarget();
        var plane = helicopter();
        // Two target places: a larger homing volley is no row this weapon supports.
        int n = Math.Min(weaponProperty.freCount, targetObjArray.Length);
        for (int i = 0; i < n; i++)
        {
            int shot = shotCount++;
            plane?.shootTrackMissile(this, targetObjArray[i], 1, shot);
        }
        wexaClickShotSetData();
        audio()?.play(CT_Audio.AUDIO_TYPE.GAMING_TARGET_SHOT);
    }

    protected override void Update()
    {
        if (!GameData.gameStart || GameData.gameEnd || GameData.gamePause) return;
        resumeDisplay();
        checkEnemyInCircle();
    }

    /// <summary>
    /// The frame's homing lock: the nearest unit in the homing box that is a lockable, visible enemy
    /// within the display distance (the later of equals). The lock circle follows it.
    /// </summary>
    public void checkEnemyInCircle()
    {
        if (GameData.isTeach && (CT_Teach.instance is not { } teach || !teach || !teach.isTargetDisplay)) return;
        target = null;
        isShow = false;
        float best = SEEK_START;
        var plane = helicopter();
        var units = EnemyAI.instance?.baseAIList;
        var aim = CT_Aim.instance is { } a && a ? a : null;
        if (plane is not null && units is not null)
        {
            for (int i = 0; i < units.Count; i++)
            {
                var ai = units[i];
                if (!lockable(ai) || !ai.isCanSee) continue;
                var view = ai.cameraView;
                if (!plane.isInTrackMissileShotBounds(view) || !(ai.distanceToPlane <= best)) continue;
                best = ai.distanceToPlane;
                target = ai.underAttackCenter;
                if (aim?.trackMissileAimCircle is { } circle && circle)
                {
                    var s = GameData.wexa_scale_vec;
                    circle.Transform.LocalPosition = new Vector3((view.X - 0.5f) * s.X, (view.Y - 0.5f) * s.Y, 0f);
                }
                isShow = true;
            }
        }
        if (isShow != isOldShow) MyWexaTools.SetActive(aim?.trackMissileAimCircle, isShow);
        isOldShow = isShow;
    }

    /// <summary>
    /// The volley's targets: the lock first; for a pair, the nearest other unit in the homing box,
    /// seen or not (the later of equals), or the lock again when there is none.
    /// </summary>
    public void seekTarget()
    {
        targetObjArray[0] = target;
        if (weaponProperty.freCount <= 1) return;
        GameObject? other = null;
        float best = SEEK_START;
        var plane = helicopter();
        var units = EnemyAI.instance?.baseAIList;
        if (plane is not null && units is not null)
        {
            for (int i = 0; i < units.Count; i++)
            {
                var ai = units[i];
                if (!lockable(ai) || ai.underAttackCenter == target) continue;
                if (!plane.isInTrackMissileShotBounds(ai.cameraView) || !(ai.distanceToPlane <= best)) continue;
                best = ai.distanceToPlane;
                other = ai.underAttackCenter;
            }
        }
        targetObjArray[1] = other ?? target;
    }

    // A unit the homing missile may go for: one with a health bar (no foot soldier), in play, alive,
    // an enemy and within the display distance.
    private static bool lockable(BaseAI? ai)
        => ai is not null && ai && AIType.checkCanDisplayHealth(ai.type) && ai.GameObject.ActiveInHierarchy && !ai.isDie
           && !(ai.grounpAI is { } g && g && g.isFriendly) && ai.distanceToPlane < GlobalDefine.AI_DISPLAY_DOUBLE_DISTANCE;
}
