using Veltrane.Engine.Core;
using Veltrane.Game.Foundation;
using Veltrane.Game.Menus;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Battle;

using Platform = Veltrane.Game.Platform.Platform;

/// <summary>
/// Builds the battle when the scene starts, in the one order the tables, pools, map, missions,
/// flight control, camera and sides depend on; starts play; rebuilds the battle for a retry without
/// reloading the scene; and lends helicopter 2 with the homing missile on level 13, giving it back
/// when the player leaves.
/// </summary>
public sealed class CT_Game : Behaviour
{
    /// <summary>Weapon row of the homing missile, lent with helicopter 2 on level 13.</summary>
    public const string LOAN_WEAPON = "404";
    public const int LOAN_PLANE = 2;
    private const int LoadoutSlots = 5;

    public Controler? controler;
    /// <summary>The loadout of the helicopter chosen before the loan.</summary>
    public string oldStr = string.Empty;
    /// <summary>The helicopter chosen before the loan.</summary>
    public int oldPlaneIndex;
    /// <summary>This battle is level 13 and the loan is taken.</summary>
    public bool isBuyPlaneWeaponLevel;
    /// <summary>Helicopter 2's own loadout while it is lent, so no later save of the loadouts keeps the loaned slots.</summary>
    public string? oldPlaneTwoStr;

    // Every component of the scene has woken and published its instance by now.
    protected override void Start()
    {
        // Play begins when the start panel releases it (a tap or its countdown, after the loading bar).
        init();
    }

    public void init()
    {
        GameData.gameMissionComplete = 0;
        GameData.gameStart = false;
        GameData.isTeach = isTeachBattle();
        initMessage();
        if (hub()?.wexaWeaponShoot is { } buttons && buttons) buttons.init();
        else Debug.LogError("CT_Game: the hub has no weapon buttons; the weapons cannot be fired.");
        if (hub()?.wexaPlaneMove is { } stick && stick) stick.init();
        else Debug.LogError("CT_Game: the hub has no movement stick; the stick does not steer.");
        if (hub()?.wexaPlay is { } play && play) play.init();
        else Debug.LogError("CT_Game: the hub has no play overlay; the battle has no pause or kit buttons.");
        pausePanel()?.init();
        if (hub()?.wexaEnd is { } end && end) end.init();
        else Debug.LogError("CT_Game: the hub has no end panel; the battle has no settlement.");
        if (startPanel() is { } panel) panel.init();
        else Debug.LogError("CT_Game: the hub has no start panel; play cannot start.");
        Veltrane.Game.Platform.MyImmerSceneAdMgr.Load(controler?.ct_camera is { } chase && chase ? chase.myCamera : null);
        Platform.levelDiff(0, GameData.level);
        Debug.Log($"[CT_Game] Level {GameData.level} on map {GameData.mapIndex} is set up.");
    }

    /// <summary>A level-1 battle is the tutorial until level 1 has been passed.</summary>
    private static bool isTeachBattle() => GameData.level == 1 && !FileData.checkHavePassLevelOne();

    public void initMessage()
    {
        FileData.init();
        preHandlePlane();
        GlobalDefine.init();
        AIType.init();
        GameData.init();

        // Boss rows merge into the unit types, pool counts read the group and type rows, and the
        // helicopter rows use the weapon rows: this order.
        initReader(BossCvsReader.instance, r => r.init());
        initReader(AITypeCvsReader.instance, r => r.init());
        initReader(GrounpCvsReader.instance, r => r.init());
        initReader(WeaponTypeCvsReader.instance, r => r.init());
        initReader(MissionCvsReader.instance, r => r.init());
        initReader(AIPoolCreaterCvsReader.instance, r => r.init());
        initReader(WeaponPropertyCvsReader.instance, r => r.init());
        initReader(PlaneLoadCvsReader.instance, r => r.init());
        initReader(AchievementCvsReader.instance, r => r.init());
        initReader(DailyMissionCvsReader.instance, r => r.init());
        initReader(ItemCvsReader.instance, r => r.init());

        if (controler?.pool is { } pool && pool) pool.init();
        else Debug.LogError("CT_Game: the hub has no object pool; nothing can be fired.");
        if (controler?.wexaHealth is { } health && health) health.init();
        if (hub()?.ct_scene is { } scene && scene) scene.init();
        else Debug.LogError("CT_Game: the hub has no map builder; the battle has no map.");
        if (controler?.ct_mission is { } mission && mission) mission.init();
        else Debug.LogError("CT_Game: the hub has no missions; the battle cannot be won or lost by them.");
        if (controler?.ct_start is { } start && start) start.init();
        else Debug.LogError("CT_Game: the hub has no start pose.");
        if (controler?.ct_plane is { } plane && plane) plane.init();
        else Debug.LogError("CT_Game: the hub has no flight control; the battle has no helicopter.");
        initOperate();
        if (controler?.ct_camera is { } camera && camera) camera.init();
        else Debug.LogError("CT_Game: the hub has no chase camera; the map keeps the default view distances.");
        // The enemy side builds the unit store of both sides, then each side makes its groups.
        if (controler?.enemyAI is { } enemy && enemy) enemy.init();
        else Debug.LogError("CT_Game: the hub has no enemy side; the battle has no units.");
        if (controler?.friendAI is { } friends && friends) friends.init();
        else Debug.LogError("CT_Game: the hub has no friendly side; the level's friendly groups are left out.");
        if (controler?.ct_para is { } para && para) para.init();
        else Debug.LogError("CT_Game: the hub has no environment; the map keeps the default sky and light.");
    }

    /// <summary>Tilt calibration, neutral tilt and full rings; it also centres the camera's tilt state.</summary>
    private void initOperate()
    {
        if (controler?.ct_oprate is { } operate && operate) operate.init();
        else Debug.LogError("CT_Game: the hub has no tilt input; tilting does not steer.");
    }

    private Controler? hub()
    {
        if (controler is null || !controler) Debug.LogError("CT_Game: no hub is set in the scene.");
        return controler;
    }

    private static void initReader<T>(T? reader, Action<T> init) where T : Behaviour
    {
        if (reader is null || !reader)
        {
            Debug.LogError($"CT_Game: no {typeof(T).Name} in the scene; its table is not read.");
            return;
        }
        init(reader);
    }

    /// <summary>Level 13 is flown with helicopter 2 carrying the homing missile in slot 3.</summary>
    public void preHandlePlane()
    {
        isBuyPlaneWeaponLevel = false;
        if (GameData.level != GlobalDefine.GIVE_PLANE_TRACKING_MISSILE) return;
        isBuyPlaneWeaponLevel = true;
        GameData.isBuyPlaneWeaponCombine = false;

        var loadouts = FileData.planeLoadWeaponStr;
        int c = FileData.choosePlaneIndex;
        oldStr = (uint)c < (uint)loadouts.Length ? loadouts[c] ?? string.Empty : string.Empty;
        oldPlaneIndex = c;
        oldPlaneTwoStr = LOAN_PLANE < loadouts.Length ? loadouts[LOAN_PLANE] : null;

        FileData.choosePlaneIndex = LOAN_PLANE;
        GameData.planeIndex = LOAN_PLANE;
        if (LOAN_PLANE < loadouts.Length) loadouts[LOAN_PLANE] = loanLoadout(oldStr);
    }

    /// <summary>
    /// The chosen loadout with the homing missile in slot 3 and slots 2 and 4 empty; a loadout of
    /// fewer than five slots is filled out with empty ones first. Ends in "|" (slot 4 is empty).
    /// </summary>
    public static string loanLoadout(string loadout)
    {
        var given = (loadout ?? string.Empty).Split(GlobalDefine.VERTICAL_SPERTATE_CHAR);
        var slots = new string[LoadoutSlots];
        for (int i = 0; i < LoadoutSlots; i++) slots[i] = i < given.Length ? given[i] : string.Empty;
        slots[2] = string.Empty;
        slots[3] = LOAN_WEAPON;
        slots[4] = string.Empty;
        return string.Join(GlobalDefine.VERTICAL_SPERTATE_STR, slots);
    }

    public void playStartInit()
    {
        GameData.gameStart = true;
        GameData.isFullState = false;
        // The spawn clocks start: the first groups spawn.
        if (controler?.friendAI is { } friends && friends) friends.grounpSetFlush();
        if (controler?.enemyAI is { } enemy && enemy) enemy.grounpSetFlush();
        if (controler?.ct_weapon is { } weapons && weapons) weapons.init();
        else Debug.LogError("CT_Game: the hub has no weapon manager; the helicopter has no weapons.");
        var missions = missionPanel();
        missions?.init();
        missions?.animationTxt();
        if (controler?.wexaRadiu is { } radar && radar) radar.init();
        if (CT_CameraShotFarAndNear.instance is { } zoom && zoom) zoom.init();
        missions?.startTiming();
        var itemUI = controler?.itemUI ?? ItemUI.instance;
        if (itemUI is not null && itemUI) itemUI.playState = Wexa_Play.STATE.play;
        // Tilt calibration and smoothing restart from neutral.
        initOperate();
        if (GameData.isTeach && CT_Teach.instance is { } teach && teach) teach.setTargetMissileFalse();
    }

    /// <summary>A retry of the same level in the loaded scene: the level objects are rebuilt, the map stays.</summary>
    public void reset()
    {
        GameData.progress = 0;
        GameData.gameStart = false;
        GameData.gameMissionComplete = 0;
        GameData.isTeach = isTeachBattle();
        startPanel()?.init(true);
        if (controler?.dieAI is { } dying && dying) dying.reset();
        if (controler?.ct_plane is { } plane && plane) plane.reset();
        initOperate();
        if (controler?.pool is { } pool && pool) pool.reset();
        if (controler?.enemyAI is { } enemy && enemy) enemy.reset();
        if (controler?.friendAI is { } friends && friends) friends.reset();
        if (controler?.ct_mission is { } mission && mission) mission.reset();
        if (controler?.ct_camera is { } camera && camera) camera.reset();
        if (controler?.ct_pickUp is { } pickUps && pickUps) pickUps.reset();
        if (controler?.wexaWeaponShoot is { } buttons && buttons) buttons.reset();
        if (controler?.ct_weapon is { } weapons && weapons) weapons.reset();
        if (controler?.ct_result is { } result && result) result.reset();
        if (hub()?.ct_scene is { } scene && scene) scene.reset();
        if (controler?.wexaRadiu is { } radar && radar) radar.reset();
        if (controler?.wexaHealth is { } health && health) health.reset();
        if (controler?.wexaPlaneMove is { } stick && stick) stick.reset();
        if (controler?.wexaPlay is { } play && play) play.init();
        pausePanel()?.init();
        if (controler?.wexaEnd is { } end && end) end.init();
        Platform.levelDiff(0, GameData.level);
    }

    private Wexa_Start? startPanel() => controler?.wexaStart is { } panel && panel ? panel : null;

    private Wexa_Pause? pausePanel() => controler?.wexaPause is { } panel && panel ? panel : null;

    private Wexa_Mission? missionPanel() => controler?.wexaMission is { } panel && panel ? panel : null;

    /// <summary>
    /// Gives back the helicopter lent for level 13 as the player leaves; after a win, offers helicopter 2
    /// with the homing missile while the player owns neither.
    /// </summary>
    public void resetPlane(bool isSucc)
    {
        if (GameData.level != GlobalDefine.GIVE_PLANE_TRACKING_MISSILE) return;
        // Only a loan that was taken is given back: without one there is no saved loadout to restore.
        if (!isBuyPlaneWeaponLevel) return;
        var loadouts = FileData.planeLoadWeaponStr;
        FileData.choosePlaneIndex = oldPlaneIndex;
        if (oldPlaneTwoStr is not null && LOAN_PLANE < loadouts.Length) loadouts[LOAN_PLANE] = oldPlaneTwoStr;
        if ((uint)oldPlaneIndex < (uint)loadouts.Length) loadouts[oldPlaneIndex] = oldStr;
        if (!isSucc || FileData.checkThisPlaneBuy(LOAN_PLANE)) return;
        var missile = WeaponPropertyCvsReader.instance?.getWeaponProperty(404);
        if (missile is not null && missile.level == -1) GameData.isBuyPlaneWeaponCombine = true;
    }
}
