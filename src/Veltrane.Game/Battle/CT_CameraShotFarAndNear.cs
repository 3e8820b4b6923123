using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Menus;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;

namespace Veltrane.Game.Battle;

using Platform = Veltrane.Game.Platform.Platform;

/// <summary>
/// The power gauge and the power zoom. Kills fill a gauge of 500 points; a full gauge lets the player
/// switch on a 20-second power state in which the camera pulls back and widens its view, the
/// helicopter's body is swapped for a close-up copy, and the gauge drains; then the camera comes back.
/// </summary>
/// <remarks>
/// It sits on the object that carries the camera, whose local z is the zoom depth: the object's
/// parent faces backwards, so a larger z is further behind the helicopter.
/// </remarks>
public sealed class CT_CameraShotFarAndNear : Wexa_BaseLogic
{
    public const int POWER_FULL = 500;
    public const float cameraViewMax = 45f;
    public const int POWER_BUTTON_SIGN = 4;

    public static CT_CameraShotFarAndNear? instance;

    // ---- zoom ----
    public float minZ;
    public float maxZ = 15f;
    public float bulletSingleZ = 24f;
    public float startZ;
    public float nowZ;
    public float allTime = 0.5f;
    public float stayTime;
    public bool isFar;
    public bool isNear;
    public float bulletView = 37f;
    public float cameraViewMin = 37f;
    public float cameraViewStart;
    public float cameraViewNow = 45f;
    public float startTime;
    public Weapon.TYPE type = Weapon.TYPE.nothing;
    public float aimParentInterval = 0.0036f;
    public float circleInterval = 1.85f;
    public float initCircirY;

    // ---- gauge ----
    public float havePercent;
    public bool isSwithch;
    public float switchStartTime;
    public float switchUpdateTime;
    public float switchstayTime = 20f;
    public bool isSupply;
    public float startPercent;
    public float endPercent;
    public float supplyStartTime;
    public float supplyStayTime = 0.4f;
    public bool isEndSupply;
    public float endSupplyPercent;
    /// <summary>The points credited to the saved gauge during the power state, shown once it ends.</summary>
    public int endSupplyCount;
    public bool isStartPower;
    public bool isTriggerPower;

    // ---- widgets ----
    public GameObject? switchParent;
    public GameObject? startSwitchButton;
    public Wexa_BaseButton? wexaStartSwitchButton;
    public GameObject? buttonTweenScale;
    public WidgetSprite? progressSprite;
    public WidgetPanel? uipanel;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void resetForNewProcess() => instance = null;

    protected override void Start() => initButton(startSwitchButton, out wexaStartSwitchButton, POWER_BUTTON_SIGN, false);

    /// <summary>The gauge from the saved points; the start of play and the end of a power state.</summary>
    public void init()
    {
        havePercent = FileData.powerCount / (float)POWER_FULL;
        display();
        initUI();
    }

    /// <summary>Whether the gauge is there this battle, and the power lesson once level 4 opens.</summary>
    public void initUI()
    {
        isStartPower = FileData.isStartPower != 0 || FileData.levelPass >= 4;
        if (FileData.isStartPower == 0 && FileData.levelPass == 4)
        {
            isTriggerPower = true;
            FileData.powerCount = POWER_FULL;
            FileData.setPowerCount();
            display();
            Invoke(nameof(teachPowerStart), 3f);
        }
        havePercent = FileData.powerCount / (float)POWER_FULL;
        if (!isStartPower)
        {
            MyWexaTools.SetActive(switchParent, false);
            return;
        }
        MyWexaTools.SetActive(switchParent, true);
        if (havePercent < 1f) MyWexaTools.SetActive(buttonTweenScale, false);
        else if (buttonTweenScale is not null && buttonTweenScale && !buttonTweenScale.ActiveSelf) MyWexaTools.SetActive(buttonTweenScale, true);
    }

    /// <summary>The power lesson, while the power has never been used.</summary>
    public void teachPowerStart()
    {
        if (FileData.isStartPower != 0) return;
        if (ItemUI.instance is { } item && item) item.playState = Wexa_Play.STATE.powerTeach;
        MyWexaTools.SetActive(startSwitchButton, false);
        if (CT_Teach.instance is { } teach && teach) teach.teachPowerStart();
        MyWexaTools.SetActive(startSwitchButton, true);
    }

    /// <summary>The gauge fill; a sliver shows at least 0.06, and a gauge never used shows full.</summary>
    public void display()
    {
        if (progressSprite is null || !progressSprite) return;
        float fill = havePercent;
        if (fill >= 0.01f && fill <= 0.06f) fill = 0.06f;
        if (FileData.isStartPower == 0) fill = 1f;
        progressSprite.FillAmount = fill;
    }

    /// <summary>A kill's share of the gauge: credited at once, shown as a short rise (after the power state when one runs).</summary>
    public void supplyPercent(float supplyPercent)
    {
        if (!isStartPower) return;
        int before = FileData.powerCount;
        FileData.powerCount += (int)MathF.Round(supplyPercent * POWER_FULL, MidpointRounding.ToEven);
        FileData.setPowerCount();
        if (isSwithch)
        {
            isEndSupply = true;
            endSupplyPercent += supplyPercent;
            endSupplyCount += FileData.powerCount - before;
            return;
        }
        startPercent = havePercent;
        endPercent = MathF.Min((isSupply ? endPercent : havePercent) + supplyPercent, 1f);
        isSupply = true;
        supplyStayTime = 0.4f;
        supplyStartTime = Time.Now;
        isEndSupply = false;
        endSupplyPercent = 0f;
        endSupplyCount = 0;
    }

    public void setPercent(float percent)
    {
        if (!isStartPower) return;
        havePercent = percent;
        if (havePercent >= 1f)
        {
            havePercent = 1f;
            MyWexaTools.SetActive(buttonTweenScale, true);
        }
        display();
    }

    /// <summary>The power state's drain; at empty the state ends and the camera comes back.</summary>
    public void glusPercent(float percent)
    {
        if (!isStartPower) return;
        havePercent -= percent;
        if (havePercent <= 0f)
        {
            init();
            isSwithch = false;
            GameData.isFullState = false;
            startNear();
            toNear();
            if (isEndSupply) showDeferredSupply();
        }
        display();
    }

    // The points gained during the power state are in the saved gauge already: only their rise is shown.
    private void showDeferredSupply()
    {
        float end = FileData.powerCount / (float)POWER_FULL;
        startPercent = Math.Max(0, FileData.powerCount - endSupplyCount) / (float)POWER_FULL;
        endPercent = MathF.Min(end, 1f);
        havePercent = startPercent;
        isSupply = true;
        supplyStayTime = 0.4f;
        supplyStartTime = Time.Now;
        isEndSupply = false;
        endSupplyPercent = 0f;
        endSupplyCount = 0;
        if (endPercent < 1f) MyWexaTools.SetActive(buttonTweenScale, false);
    }

    public override void commonTapButton(Wexa_BaseButton obj)
    {
        if ((havePercent >= 1f && !isSwithch && !isSupply) || FileData.isStartPower == 0) haveSwitch();
    }

    /// <summary>Switches the power state on: the camera pulls back and the saved gauge empties.</summary>
    public void haveSwitch()
    {
        Platform.openAim(GameData.level);
        startFar();
        isSwithch = true;
        GameData.isFullState = true;
        switchStartTime = switchUpdateTime = Time.Now;
        MyWexaTools.SetActive(buttonTweenScale, false);
        FileData.powerCount = 0;
        FileData.setPowerCount();
        FileData.startPower();
        var achievements = controler?.ct_ach ?? CT_Achievement.instance;
        if (achievements is not null && achievements) achievements.checkAch(AchievementCvsReader.ACHIEVEMENT_TYPE.USE_SUPER_WEAPON, 1);
        isTriggerPower = false;
        if (ItemUI.instance is { } item && item && item.playState == Wexa_Play.STATE.powerTeach)
        {
            item.playState = Wexa_Play.STATE.play;
            if (CT_Teach.instance is { } teach && teach) teach.teachPowerEnd();
        }
    }

    protected override void Update() => zoomStep();

    /// <summary>The frame's gauge drain or rise and the zoom's move.</summary>
    public void zoomStep()
    {
        if (GameData.gamePause || GameData.gameEnd || !GameData.gameStart) return;
        float now = Time.Now;
        if (isSwithch)
        {
            if (now - switchStartTime <= switchstayTime)
            {
                glusPercent((now - switchUpdateTime) / switchstayTime);
                switchUpdateTime = now;
            }
            else glusPercent(havePercent);
        }
        else if (isSupply)
        {
            float p;
            if (now - supplyStartTime <= supplyStayTime) p = startPercent + (now - supplyStartTime) / supplyStayTime * (endPercent - startPercent);
            else
            {
                p = endPercent;
                isSupply = false;
            }
            setPercent(p);
        }

        if (isFar)
        {
            if (now - startTime <= stayTime)
            {
                nowZ = startZ + (now - startTime) * (maxZ - minZ) / allTime;
                cameraViewNow = cameraViewStart + (now - startTime) * (cameraViewMin - cameraViewMax) / allTime;
            }
            else
            {
                isFar = false;
                nowZ = maxZ;
                cameraViewNow = cameraViewMin;
                toFar();
            }
            apply();
            applyAimAndRotors();
        }
        else if (isNear)
        {
            if (now - startTime <= stayTime)
            {
                nowZ = startZ + (now - startTime) * (minZ - maxZ) / allTime;
                cameraViewNow = cameraViewStart + (now - startTime) * (cameraViewMax - cameraViewMin) / allTime;
            }
            else
            {
                isNear = false;
                nowZ = minZ;
                cameraViewNow = cameraViewMax;
            }
            apply();
            applyAimAndRotors();
        }
    }

    private static Camera? battleCamera() => CT_Camera.instance is { } c && c ? c.myCamera : null;

    private void apply()
    {
        Transform.LocalPosition = new Vector3(0f, 0f, nowZ);
        if (battleCamera() is { } camera && camera) camera.FieldOfView = cameraViewNow;
        setAimParentY((cameraViewMax - cameraViewNow) * aimParentInterval + AIM_PARENT_Y);
    }

    private void applyAimAndRotors()
    {
        takeInitCircleY();
        setAimCircleY(initCircirY + (cameraViewMax - cameraViewNow) * circleInterval);
        float span = maxZ - minZ;
        if (MyPlane.instance is { } plane && plane && span != 0f) plane.setScrewScale(1f - (nowZ - minZ) / span);
    }

    /// <summary>Starts the pull-back, timed by the part of the span still to go.</summary>
    public void startFar()
    {
        if (isFar || nowZ == maxZ) return;
        maxZ = bulletSingleZ;
        cameraViewMin = bulletView;
        isFar = true;
        isNear = false;
        stayTime = allTime * (bulletSingleZ - nowZ) / (bulletSingleZ - minZ);
        startZ = nowZ;
        startTime = Time.Now;
        cameraViewStart = cameraViewNow;
    }

    /// <summary>Starts the come-in, timed by the part of the span still to go.</summary>
    public void startNear()
    {
        if (isNear || nowZ == minZ) return;
        isFar = false;
        isNear = true;
        stayTime = allTime * (minZ - nowZ) / (minZ - maxZ);
        startZ = nowZ;
        startTime = Time.Now;
        cameraViewStart = cameraViewNow;
    }

    public void toFar()
    {
        if (CT_Plane.instance is { } plane && plane) plane.fullStateStart();
    }

    public void toNear()
    {
        if (CT_Plane.instance is { } plane && plane) plane.fullStateEnd();
    }

    public void die() => over();

    /// <summary>The end of the battle for the zoom: everything back to rest.</summary>
    public void over()
    {
        reset();
        MyWexaTools.SetActive(buttonTweenScale, false);
        var flight = CT_Plane.instance;
        if (flight is not null && flight)
        {
            MyWexaTools.SetActive(flight.planeBodyClone, false);
            var helicopter = flight.plane;
            if (helicopter is not null && helicopter)
            {
                if (GameData.gameMissionComplete == -1) MyWexaTools.SetActive(helicopter.plane, false);
                else
                {
                    MyWexaTools.SetActive(helicopter.planeBobySelf, true);
                    MyWexaTools.SetActive(helicopter.planeSwingSelf, true);
                }
            }
        }
        Transform.LocalPosition = new Vector3(0f, 0f, minZ);
        if (battleCamera() is { } camera && camera) camera.FieldOfView = cameraViewMax;
        takeInitCircleY();
        setAimParentY(AIM_PARENT_Y);
        setAimCircleY(initCircirY);
        if (MyPlane.instance is { } p && p) p.setScrewScale(1f);
    }

    // The aim centre's resting viewport height; the widened view raises it with the aim circle.
    private const float AIM_PARENT_Y = 0.6f;

    private static CT_Aim? aim() => CT_Aim.instance is { } a && a ? a : null;

    private void takeInitCircleY()
    {
        if (initCircirY == 0f && aim()?.missileAimCircleWidget is { } circle && circle) initCircirY = circle.Transform.LocalPosition.Y;
    }

    private static void setAimParentY(float y)
    {
        if (aim()?.aimParent is not { } centre || !centre) return;
        var p = centre.Transform.LocalPosition;
        centre.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    private static void setAimCircleY(float y)
    {
        if (aim()?.missileAimCircleWidget is not { } circle || !circle) return;
        var p = circle.Transform.LocalPosition;
        circle.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    public void reset()
    {
        isEndSupply = isSupply = isSwithch = false;
        endSupplyPercent = 0f;
        endSupplyCount = 0;
        havePercent = FileData.powerCount / (float)POWER_FULL;
        display();
        initUI();
        isFar = isNear = false;
        nowZ = -1f;
    }
}
