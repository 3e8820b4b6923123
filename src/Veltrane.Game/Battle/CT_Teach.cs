using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Units;

namespace Veltrane.Game.Battle;

/// <summary>
/// The in-battle lessons: each stops time, dims the screen, lifts the control it talks about above
/// the dim layer and waits for a click or for that control. The tutorial battle runs tilt, aim,
/// stick, missions and homing in turn; the kit, power, target-place and upgrade lessons open in any
/// battle when their moment first comes, and the radar lesson on level 2. The lesson state also
/// decides whether pausing is allowed and whether the fire buttons fire.
/// </summary>
public sealed class CT_Teach : Behaviour
{
    public enum STATE
    {
        wait = 0,
        gravity = 1,
        gravityToAim = 2,
        moveDir = 3,
        moveDirToDelayGravity = 4,
        delayGravity = 5,
        missionOne = 6,
        missionOneToDelayRadiu = 7,
        delayRadiu = 8,
        radiu = 9,
        radiuToLookAtTarget = 10,
        lootAtTarget = 11,
        lookAtTargetToTargetInCircle = 12,
        aimTarget = 13,
        freeShot = 14,
        targetMissileShotAim = 15,
        over = 16,
        radiuOver = 17,
    }

    /// <summary>Real seconds after a lesson opens before a click may end it.</summary>
    public const float TAP_GUARD = 1.5f;
    public const float GRAVITY_TEACH_DELAY = 1.2f;
    public const float MISSION_TEACH_DELAY = 2f;
    /// <summary>The homing lesson follows the mission lesson after this long, so the tutorial's homing button can lock.</summary>
    public const float TARGET_MISSILE_TEACH_DELAY = 2f;
    /// <summary>How far (squared) the look-at target may be from the camera and still count as found: 670².</summary>
    public const float LOOK_AT_DISTANCE_SQR = 670f * 670f;
    public const int RADAR_DEPTH_ADD = 4;

    public static CT_Teach? instance;

    public STATE myState = STATE.wait;
    public GameObject? teachCamera;
    public float canClickStartTime;
    public Wexa_WeaponShoot? weaponShot;
    public bool isTeachStart;
    public GameObject? teachParent;
    public GameObject? teachBackground;

    public GameObject? teachGravity;

    public GameObject? teachMoveDir;
    public Widget? moveBackground;
    public Widget? moveDrag;
    public bool isMoveDisplay;

    public GameObject? teachMission;
    public Widget? missionLabel;
    public Widget? missionLabel1;
    public Widget? missionBackground;

    public GameObject? teachRadar;
    public WidgetPanel? radarCamera;
    public bool isRadarDisplay;

    public GameObject? teachArrow;
    public BaseAI? targetAI;
    public GameObject? teachLookAtTarget;
    public GameObject? teachLookATTargetGravity;
    public bool isLookAtTarget;

    public GameObject? teachAimTarget;
    public Widget? shotBackground;
    public Widget? shotBackground3;
    public Widget? shotBackground5;
    public Widget? shotBackground4;

    public bool isTargetDisplay;
    public GameObject? teachAimTargetMissile;
    public Widget? shotBackground_target;
    public Widget? shotBackground3_target;
    public Widget? shotBackground5_target;
    public Widget? shotBackground4_target;

    public GameObject? teachResumeHealthObj;
    public Widget? resumeHealthBackground1Sprite;
    public Widget? resumeHealthSpriteLabel;

    public GameObject? teachResumeWeaponObj;
    public Widget? resumeWeaponBackground1Sprite;
    public Widget? resumeWeaponSpriteLabel;
    public WidgetPanel? rootPanel;

    public GameObject? teachPowerObj;
    public Widget? teachPowerBackground;
    public Widget? teachPowerProgress;
    public Widget? teachPowerAlpha;
    public Widget? teachPowerCollider;

    public GameObject? teachProgressMissionObj;
    public Widget? progressUp;
    public Widget? progressDown;
    public bool isTeachProgressMission;

    public GameObject? teachUpgradeObj;
    public Widget? endUpgradeObj;

    public int depthAdd = 100;

    public Controler? controler;
    /// <summary>The battle camera the look-at checks use; the chase camera's when left unset.</summary>
    public Camera? battleCamera;

    internal static void resetForNewProcess() => instance = null;

    protected override void Awake()
    {
        instance = this;
        PrepareInvoke(nameof(gravityTeachStart));
        PrepareInvoke(nameof(missionTeachStart));
        PrepareInvoke(nameof(targetMissileShotAimStart));
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (isTeachStart && Time.RealtimeSinceStartup >= canClickStartTime && (Input.GetMouseButton(0) || Input.TouchCount > 0))
            teachTouchScreen();
        if (myState is STATE.lookAtTargetToTargetInCircle or STATE.radiuToLookAtTarget)
        {
            teachArrowUpdate();
            if (myState == STATE.lookAtTargetToTargetInCircle) checkAngle();
        }
    }

    // ---- shared opening and closing ----

    public void commonTeachStart()
    {
        isTeachStart = true;
        Time.TimeScale = 0f;
        show(teachParent);
        show(teachBackground);
        blocker()?.startNotAllowWithNoTime();
        canClickStartTime = Time.RealtimeSinceStartup + TAP_GUARD;
        var shot = weaponShot ?? Wexa_WeaponShoot.instance;
        if (shot is not null && shot) shot.reset();
        if (CT_Audio.instance is { } audio && audio) audio.stop(CT_Audio.AUDIO_TYPE.GAMING_BULLET_SHOT_STOP);
    }

    public void commonTeachEnd()
    {
        Time.TimeScale = 1f;
        hide(teachBackground);
        blocker()?.cancel();
    }

    // ---- the tutorial battle's main line ----

    /// <summary>The help view before the tutorial battle closed: the first lesson follows shortly.</summary>
    public void teachStart()
    {
        show(teachCamera);
        myState = STATE.wait;
        targetAI ??= firstEnemyCore();
        setTargetMissileFalse();
        Invoke(nameof(gravityTeachStart), GRAVITY_TEACH_DELAY);
    }

    public void gravityTeachStart()
    {
        commonTeachStart();
        show(teachGravity);
        myState = STATE.gravity;
    }

    public void gravityTeachEnd()
    {
        commonTeachEnd();
        hide(teachGravity);
        myState = STATE.gravityToAim;
    }

    public void aimTargetStart()
    {
        commonTeachStart();
        myState = STATE.aimTarget;
        hide(teachArrow);
        hide(teachLookAtTarget);
        show(teachAimTarget);
        raise(depthAdd, shotBackground, shotBackground3, shotBackground5, shotBackground4);
    }

    public void aimTargetEnd()
    {
        commonTeachEnd();
        hide(teachAimTarget);
        raise(-depthAdd, shotBackground, shotBackground3, shotBackground5, shotBackground4);
        myState = STATE.freeShot;
        hide(teachCamera);
    }

    public void moveDirTeachStart()
    {
        if (isMoveDisplay) return;
        isMoveDisplay = true;
        commonTeachStart();
        show(teachMoveDir);
        myState = STATE.moveDir;
        raise(depthAdd, moveDrag, moveBackground);
    }

    public void moveDirTeachEnd()
    {
        commonTeachEnd();
        hide(teachMoveDir);
        raise(-depthAdd, moveDrag, moveBackground);
        myState = STATE.moveDirToDelayGravity;
        Invoke(nameof(missionTeachStart), MISSION_TEACH_DELAY);
    }

    public void missionTeachStart()
    {
        commonTeachStart();
        show(teachMission);
        hide(teachArrow);
        hide(teachLookAtTarget);
        myState = STATE.missionOne;
        raise(depthAdd, missionLabel, missionLabel1, missionBackground);
    }

    public void missionTeachEnd()
    {
        commonTeachEnd();
        hide(teachMission);
        raise(-depthAdd, missionLabel, missionLabel1, missionBackground);
        myState = STATE.missionOneToDelayRadiu;
        if (GameData.isTeach) Invoke(nameof(targetMissileShotAimStart), TARGET_MISSILE_TEACH_DELAY);
    }

    public void targetMissileShotAimStart()
    {
        if (GameData.gameEnd) return;
        commonTeachStart();
        show(teachAimTargetMissile);
        setTargetMissileTrue();
        myState = STATE.targetMissileShotAim;
    }

    public void targetMissileShotAimEnd()
    {
        commonTeachEnd();
        hide(teachAimTargetMissile);
        myState = STATE.over;
    }

    /// <summary>The homing button's signs come up; from now on the homing lock runs.</summary>
    public void setTargetMissileTrue()
    {
        isTargetDisplay = true;
        foreach (var w in homingSigns()) show(w?.GameObject);
    }

    /// <summary>Hides the homing signs until their lesson has opened.</summary>
    public void setTargetMissileFalse()
    {
        if (myState > STATE.freeShot) return;
        foreach (var w in homingSigns()) hide(w?.GameObject);
    }

    private Widget?[] homingSigns() => [shotBackground_target, shotBackground3_target, shotBackground5_target, shotBackground4_target];

    // ---- radar ----

    public void radarTeachStart()
    {
        if (isRadarDisplay) return;
        isRadarDisplay = true;
        commonTeachStart();
        show(teachRadar);
        if (radarCamera is not null && radarCamera) radarCamera.Depth += RADAR_DEPTH_ADD;
        myState = STATE.radiu;
    }

    public void radarTeachEnd()
    {
        commonTeachEnd();
        hide(teachRadar);
        if (radarCamera is not null && radarCamera) radarCamera.Depth -= RADAR_DEPTH_ADD;
        myState = STATE.radiuOver;
    }

    // ---- the look-at hint (no caller in play) ----

    public void lookAtTargetStart()
    {
        myState = STATE.lookAtTargetToTargetInCircle;
        show(teachLookAtTarget);
        isLookAtTarget = false;
    }

    public void lookAtTargetEnd()
    {
        hide(teachLookAtTarget);
        setLookAtTargetGravityFalse();
    }

    public void setLookAtTargetGravityFalse()
    {
        isLookAtTarget = true;
        hide(teachArrow);
    }

    // ---- lessons a control ends ----

    public void teachResumeHealthStart()
    {
        commonTeachStart();
        show(teachResumeHealthObj);
        if (resumeHealthBackground1Sprite is not null && resumeHealthBackground1Sprite && resumeHealthBackground1Sprite.Transform.Parent is { } parent)
            MyWexaTools.SetActive(parent.GameObject, true);
        raise(depthAdd + 5, resumeHealthBackground1Sprite, resumeHealthSpriteLabel);
        show(teachCamera);
    }

    public void teachResumeHealthEnd()
    {
        commonTeachEnd();
        hide(teachResumeHealthObj);
        raise(-depthAdd, resumeHealthBackground1Sprite, resumeHealthSpriteLabel);
        hide(teachCamera);
    }

    public void teachResumeWeaponStart()
    {
        commonTeachStart();
        show(teachResumeWeaponObj);
        if (resumeWeaponBackground1Sprite is not null && resumeWeaponBackground1Sprite && resumeWeaponBackground1Sprite.Transform.Parent is { } parent)
            MyWexaTools.SetActive(parent.GameObject, true);
        raise(depthAdd + 5, resumeWeaponBackground1Sprite, resumeWeaponSpriteLabel);
        if (rootPanel is not null && rootPanel) rootPanel.Changed = true;
        show(teachCamera);
    }

    public void teachResumeWeaponEnd()
    {
        commonTeachEnd();
        hide(teachResumeWeaponObj);
        raise(-depthAdd, resumeWeaponBackground1Sprite, resumeWeaponSpriteLabel);
        hide(teachCamera);
    }

    public void teachPowerStart()
    {
        commonTeachStart();
        show(teachPowerObj);
        raise(depthAdd, teachPowerBackground, teachPowerProgress, teachPowerAlpha);
        raise(depthAdd + 1, teachPowerCollider);
        show(teachCamera);
    }

    public void teachPowerEnd()
    {
        commonTeachEnd();
        hide(teachPowerObj);
        raise(-depthAdd, teachPowerBackground, teachPowerProgress, teachPowerAlpha);
        raise(-(depthAdd + 1), teachPowerCollider);
        hide(teachCamera);
    }

    /// <summary>
    /// The target-place lesson. A helicopter that starts inside a place stays there through the loading
    /// view and the start panel; the lesson waits for play, or it would stop the countdown behind them.
    /// </summary>
    public void teachMissionProgressStart()
    {
        if (isTeachProgressMission || !GameData.gameStart) return;
        commonTeachStart();
        show(teachProgressMissionObj);
        raise(depthAdd, progressUp, progressDown);
        show(teachCamera);
        isTeachProgressMission = true;
    }

    public void teachMissionProgressEnd()
    {
        commonTeachEnd();
        hide(teachProgressMissionObj);
        raise(-depthAdd, progressUp, progressDown);
        hide(teachCamera);
        isTeachProgressMission = false;
        FileData.haveMissionProgress();
    }

    public void teachHealthStart()
    {
        commonTeachStart();
        show(teachUpgradeObj);
        raiseWithCaption(depthAdd, endUpgradeObj);
        show(teachCamera);
        GameData.isUpgradeHealth = true;
    }

    public void teachHealthEnd()
    {
        commonTeachEnd();
        hide(teachUpgradeObj);
        raiseWithCaption(-depthAdd, endUpgradeObj);
        hide(teachCamera);
    }

    // ---- events and queries ----

    /// <summary>A click (or, in the tutorial battle, a counted shot) ends the lesson a click ends.</summary>
    public void teachTouchScreen()
    {
        switch (myState)
        {
            case STATE.gravity: gravityTeachEnd(); break;
            case STATE.moveDir: moveDirTeachEnd(); break;
            case STATE.missionOne: missionTeachEnd(); break;
            case STATE.radiu: radarTeachEnd(); break;
            case STATE.aimTarget: aimTargetEnd(); break;
            case STATE.targetMissileShotAim: targetMissileShotAimEnd(); break;
            default:
                if (isTeachProgressMission) teachMissionProgressEnd();
                break;
        }
    }

    /// <summary>A unit is locked by the aim this frame.</summary>
    public void targetInAim()
    {
        if (myState == STATE.lookAtTargetToTargetInCircle) missionTeachStart();
        else if (myState == STATE.gravityToAim) aimTargetStart();
    }

    public bool checkPauseCanClick()
    {
        if (!GameData.isTeach) return true;
        return myState switch
        {
            STATE.gravity or STATE.moveDir or STATE.missionOne or STATE.radiu or STATE.aimTarget or STATE.targetMissileShotAim => false,
            STATE.lookAtTargetToTargetInCircle => isLookAtTarget,
            _ => true,
        };
    }

    /// <summary>A lesson covers play: the lesson layer is on and the dim layer or the look-at hint shows (no overlay advert then).</summary>
    public bool lessonCovers() => activeInTree(teachCamera) && (activeInTree(teachBackground) || activeInTree(teachLookAtTarget));

    private static bool activeInTree(GameObject? obj) => obj is not null && obj && obj.ActiveInHierarchy;

    /// <summary>Does nothing: the lessons do not follow the missions one by one.</summary>
    public void missionOneComplete() { }

    // ---- look-at checks ----

    public void teachArrowUpdate()
    {
        var plane = CT_Plane.instance is { } f && f ? f.planeSelf : null;
        if (targetAI is null || !targetAI || plane is null || !plane) return;
        var from = plane.Transform.Position;
        var offset = targetAI.Transform.Position - from;
        offset.Y = 0f;
        if (teachArrow is not null && teachArrow)
        {
            if (offset.LengthSquared() >= 1e-10f) teachArrow.Transform.Rotation = Rotation.LookRotation(offset);
            teachArrow.Transform.Position = from;
        }
        var cam = camera();
        if (cam is null) return;
        if (checkDistance(targetAI.Transform.Position) && checkTargetInView(cam.WorldToViewportPoint(targetAI.Transform.Position)))
            setLookAtTargetGravityFalse();
    }

    public void checkAngle()
    {
        var cam = camera();
        if (targetAI is null || !targetAI || cam is null) return;
        if (checkInView(cam.WorldToViewportPoint(targetAI.Transform.Position)))
        {
            isLookAtTarget = true;
            hide(teachLookAtTarget);
        }
    }

    /// <summary>Starts the aim lesson once <see cref="targetAI"/> sits in the middle of the sights.</summary>
    public void checkTargetShotUpdate()
    {
        var cam = camera();
        if (targetAI is null || !targetAI || cam is null) return;
        if (checkTargetInShot(cam.WorldToViewportPoint(targetAI.Transform.Position))) aimTargetStart();
    }

    public bool checkDistance(Vector3 position)
    {
        var cam = camera();
        if (cam is null) return false;
        return Vector3.DistanceSquared(cam.Transform.Position, position) < LOOK_AT_DISTANCE_SQR;
    }

    public static bool checkInView(Vector3 v) => v.Z > 0f && v.X >= 0.05f && v.X <= 0.95f && v.Y >= 0.05f && v.Y <= 0.95f;
    public static bool checkTargetInView(Vector3 v) => v.Z > 0f && v.X >= 0.2f && v.X <= 0.8f && v.Y >= 0.2f && v.Y <= 0.9f;
    public static bool checkTargetInShot(Vector3 v) => v.Z > 0f && v.X >= 0.45f && v.X <= 0.55f && v.Y >= 0.55f && v.Y <= 0.65f;

    // ---- helpers ----

    private Camera? camera()
    {
        if (battleCamera is not null && battleCamera) return battleCamera;
        return CT_Camera.instance is { } c && c && c.myCamera is { } cam && cam ? cam : null;
    }

    private NotAllowClickUI? blocker()
    {
        var b = controler?.notAllowClickUI ?? NotAllowClickUI.instance;
        return b is not null && b ? b : null;
    }

    // The unit the look-at checks point at: the core of the level's first enemy group. Units are
    // pooled per battle, so the scene cannot hold it.
    private static BaseAI? firstEnemyCore()
    {
        if (EnemyAI.instance is not { } enemy || !enemy) return null;
        foreach (var g in enemy.grounpAIList)
            if (g is not null && g && g.coreAI is { } core && core) return core;
        return null;
    }

    private static void raise(int by, params Widget?[] widgets)
    {
        foreach (var w in widgets)
            if (w is not null && w) w.Depth += by;
    }

    // The settlement's button draws its caption as a child: lifted alone it would hide the caption.
    private static void raiseWithCaption(int by, Widget? button)
    {
        if (button is null || !button) return;
        foreach (var w in button.GetComponentsInChildren<Widget>(true))
            if (w is not null && w) w.Depth += by;
    }

    // Own flags only: the views, the dim layer and the lesson layer keep their children as built.
    private static void show(GameObject? obj) { if (obj is not null && obj) obj.SetActive(true); }
    private static void hide(GameObject? obj) { if (obj is not null && obj) obj.SetActive(false); }

    /// <summary>Switches the lesson layer (<see cref="teachCamera"/>) of the battle's tutorial, when there is one.</summary>
    public static void switchTeachCamera(bool on)
    {
        if (instance is { } teach && teach) { if (on) show(teach.teachCamera); else hide(teach.teachCamera); }
    }
}
