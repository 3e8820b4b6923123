/*
 * Runs the main menu and holds the server-day, award and play-time services that other screens
 * call. startInit binds the buttons, readies the table readers, gives the first-run plane and
 * reads the server day; mainInit, enter and display then bring the screen up. Taps arrive in
 * commonTapButton and go on to a door method, which sets myState, opens its screen and hides the
 * main panel. myState is shared by the menu screens and decides what a new day redraws, when the
 * showcase may turn and whether the overlay advert may show. Update drives the play-time tick and
 * the first tip, while LateUpdate steps the advert only while mainMenuOverlayEnabled is set. Saved
 * progress is read and written through FileData, and session values through GameData.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Platform;

namespace Veltrane.Game.Menus;

using Platform = Veltrane.Game.Platform.Platform;

/// <summary>
/// The main menu: four doors, the turning showcase of the chosen helicopter with previous and
/// next, the offers and badges, the server-day refresh, the award lookups every reward screen
/// uses, the play-time tick and the first-run cues.
/// </summary>
public sealed class MainUI : Wexa_BaseLogic
{
    /// <summary>
    /// Sizes both mainButton and doorHandles. startInit fills handles 0 to 3 by literal index, so a
    /// smaller value would throw there.
    /// </summary>
    public const int BUTTON_COUNT = 4;
    public const float MainMenuOverlayRetrySeconds = 1.0f;
    /// <summary>
    /// playAni puts the panel at this world height before it starts the tween, whether the panel is
    /// entering or leaving.
    /// </summary>
    public const float PanelStartWorldY = -1322f;
    public const string BossLockText = "Complete chapter 1 to unlock BOSS mode.";

    /// <summary>The menu screen shown; shared by every menu screen.</summary>
    public enum STATE
    {
        /// <summary>
        /// The numbers matter: Awake hands the state to NotAllowClickUI as an int, with -1 for "no
        /// menu", so no state may take -1.
        /// </summary>
        start = 0, main = 1, award = 2, store = 3, upgrade = 4, battle = 5, setting = 6, purchase = 7,
        destrbieItem = 8, enemy = 9, tips = 10, easyTips = 11, teach = 12, enemyInPurchase = 13,
        tipsInPurchase = 14, bounds = 15, extraPurchase = 16, boss = 17,
    }

    /// <summary>
    /// Set in Awake and cleared in OnDestroy, so callers must expect null, or a reference that
    /// tests false, and check for both.
    /// </summary>
    public static MainUI? instance;

    public GameObject? mainParentObj;
    public TweenPositionAdaptor? mainAni;
    /// <summary>
    /// The order is fixed by startInit: 0 award, 1 store, 2 boss, 3 battle.
    /// </summary>
    public GameObject?[] mainButton = new GameObject?[BUTTON_COUNT];
    public GameObject? rotatePlaneButton;
    /// <summary>
    /// Marks revealed one after another by everySignAni, in array order; an empty slot still uses
    /// up its turn.
    /// </summary>
    public GameObject?[] sign = new GameObject?[4];
    public GameObject? beforeButton;
    public GameObject? afterButton;
    public GameObject? rewardParentObj;
    public GameObject? awardDoubelButton;
    public GameObject? enemyAddButton;
    public GameObject? awardCanReciveObj;
    public GameObject? storeCanBuyPlaneObj;
    public GameObject? bossCanPlayObj;
    /// <summary>
    /// Stands, indexed like planeObj: showOnly copies a stand's position and rotation onto the
    /// model with the same index.
    /// </summary>
    public GameObject?[] plane = new GameObject?[8];
    public GameObject?[] planeObj = new GameObject?[8];
    public GameObject? tipsNewPlane;
    public GameObject? tipsCloseButton;
    public SpriteAtlas? awardAtlas;
    public GameObject? m_objVideoAdBtn;

    public STATE myState = STATE.start;
    public int signIndex;
    /// <summary>
    /// While this is true, playAni ignores a call unless its isAwalyAni argument is true.
    /// </summary>
    public bool isAni;
    /// <summary>
    /// Time.Now at the last play-time tick; the next one runs once more than a second has passed
    /// since.
    /// </summary>
    public float checkUpdatePlayGameTime;
    public bool isTipsNewPlane;
    /// <summary>
    /// Taken from real time and not game time, because the tip sets the time scale to 0 while it
    /// shows.
    /// </summary>
    public float tipsNewPlaneStartTime;
    /// <summary>
    /// The switch for the whole advert loop: while false, LateUpdate does not step it, so hiding
    /// the advert holds only if this is cleared too.
    /// </summary>
    public bool mainMenuOverlayEnabled;
    public bool isMainMenuOverlayShowing;
    public bool isMainMenuOverlayPaused;
    public float nextMainMenuOverlayAttemptTime;

    [NotCopied] private readonly Wexa_BaseButton?[] doorHandles = new Wexa_BaseButton?[BUTTON_COUNT];
    [NotCopied] private Wexa_BaseButton? beforeHandle, afterHandle, rotateHandle, tipsCloseHandle, doubleHandle, enemyHandle, videoHandle;
    /// <summary>
    /// Starts true so that the advert is not held back before the first focus event arrives.
    /// </summary>
    private bool hasFocus = true;

    /// <summary>
    /// Also hands two lookups to other classes. They read the static instance when called and do
    /// not capture this object, so they follow a newer MainUI and answer -1 or an empty text when
    /// there is none.
    /// </summary>
    protected override void Awake()
    {
        instance = this;
        NotAllowClickUI.MainMenuState = static () => instance is { } m && m ? (int)m.myState : -1;
        ChangePixelUnit.mainUIAwardLightSpringName = static (i, t) => instance is { } m && m ? m.getAwardLightSpringName(i, t) : string.Empty;
    }

    /// <summary>
    /// The advert is taken down while the object still exists. The instance is cleared only if it
    /// is still this one, so a menu that has already replaced it keeps its place.
    /// </summary>
    protected override void OnDestroy()
    {
        mainMenuOverlayEnabled = false;
        HideMainMenuOverlay();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // ---- set-up ----

    public void startInit()
    {
        // Each button gets a sign, and the tap, press, drag and leave handlers tell buttons apart
        // by that sign alone. A new button therefore needs both a binding here and a case in the
        // right handler.
        initButton(at(mainButton, 0), out doorHandles[0], UiSign.MAIN_AWARD, false);
        initButton(at(mainButton, 1), out doorHandles[1], UiSign.MAIN_STORE, false);
        initButton(at(mainButton, 2), out doorHandles[2], UiSign.MAIN_BOSS, false);
        initButton(at(mainButton, 3), out doorHandles[3], UiSign.MAIN_BATTLE, false);
        initButton(tipsCloseButton, out tipsCloseHandle, UiSign.MAIN_TIPS_CLOSE, false);
        initButton(afterButton, out afterHandle, UiSign.MAIN_AFTER, false);
        initButton(beforeButton, out beforeHandle, UiSign.MAIN_BEFORE, false);
        initButton(rotatePlaneButton, out rotateHandle, UiSign.MAIN_ROTATE, false);
        initButton(awardDoubelButton, out doubleHandle, UiSign.MAIN_AWARD_DOUBLE, false);
        initButton(enemyAddButton, out enemyHandle, UiSign.MAIN_ENEMY_ADD, false);
        // Where the platform shows no video button, the object is destroyed and the field set to
        // null, so display later skips updating its state.
        if (Platform.IsShowVideoBtn()) initButton(m_objVideoAdBtn, out videoHandle, UiSign.VIDEO_AD_BTN_ON_MAIN_UI, false);
        else if (m_objVideoAdBtn is not null)
        {
            if (m_objVideoAdBtn) Destroy(m_objVideoAdBtn);
            m_objVideoAdBtn = null;
        }
        initReaders();
        checkFirstTimeLoading();
        initServerTime();
        if (MobileLayer.checkPlaneShaderBest()) handlePlaneShader();
    }

    // The eight readers in their fixed order; a reader made once a process lives on the start-up holder.
    private static void initReaders()
    {
        // init runs on every call of startInit, also on a reader that was already alive; only the
        // creation is skipped for those.
        keep<AchievementCvsReader>()?.init();
        keep<WeaponPropertyCvsReader>()?.init();
        keep<ItemCvsReader>()?.init();
        keep<PlaneLoadCvsReader>()?.init();
        keep<DailyMissionCvsReader>()?.init();
        keep<MonthSignCvsReader>()?.init();
        keep<SlotCvsReader>()?.init();
        keep<MissionCvsReader>()?.init();
    }

    /// <summary>
    /// Gives back the living reader of this type, or adds a new one to the Unload object. With no
    /// Unload object, each missing reader gets a holder of its own named "CvsReaders".
    /// </summary>
    private static T? keep<T>() where T : CvsReader<T>, new()
    {
        if (CvsReader<T>.instance is { } alive && alive) return alive;
        var holder = Unload.instance is { } u && u ? u.GameObject : new GameObject("CvsReaders");
        return holder.AddComponent<T>();
    }

    /// <summary>
    /// On the first run only, buys plane 0 and stores a first-lift time two days after the current
    /// time. On later runs it returns at once.
    /// </summary>
    public void checkFirstTimeLoading()
    {
        if (!FileData.checkIsFirstTimeLoading()) return;
        autoBuyFirstPlane();
        FileData.setFirstLiftTime(FileData.dateText(Func.getNowTime().AddDays(2)));
    }

    public void autoBuyFirstPlane() => StoreUI.buyPlaneSetLoadWeapon(0);

    /// <summary>
    /// The best tier's body material for every showcase model but the last: the material named as
    /// the model's own without its last four letters. A name too short, or no such material,
    /// keeps the renderer's own and is logged.
    /// </summary>
    public void handlePlaneShader()
    {
        var missing = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < planeObj.Length - 1; i++)
        {
            var model = planeObj[i];
            if (model is null || !model) continue;
            // Models are switched on for the swap and off again at the end, so those handled here
            // finish hidden; the chosen one comes back only when displayPlane runs.
            model.SetActive(true);
            foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(true))
            {
                // Renderers on objects with "fans" in their name keep their material. The match is
                // case-sensitive, so "Fans" would not be skipped.
                if (renderer.GameObject.Name.Contains("fans", StringComparison.Ordinal)) continue;
                string name = renderer.SharedMaterial?.Name ?? string.Empty;
                // A nine-letter material name, for example, is looked up by its first five
                // letters. Names under four letters skip the load, since the cut would otherwise
                // throw.
                var best = name.Length >= 4 ? Resources.Load<Material>(name[..^4]) : null;
                if (best is null)
                {
                    // Parts without a best-tier look (rotor hubs, flashes) keep theirs; each name is told once.
                    if (missing.Add(name)) Debug.Log("[MainUI] No best-tier material for \"" + name + "\"; its renderers keep it.");
                    continue;
                }
                renderer.SharedMaterial = best;
            }
            model.SetActive(false);
        }
    }

    // ---- showing ----

    public void mainInit()
    {
        // Full arrival at the menu: the chosen plane's sound, then the panel with its animation,
        // then the showcase and the camera.
        planeSwingAudio(FileData.choosePlaneIndex);
        enter();
        displayPlane(FileData.choosePlaneIndex);
        CameraUI.instance?.toMain();
    }

    /// <summary>
    /// The animated way in: display sets the content, then the panel and the item bar slide. The
    /// tick clock is restarted so that the first play-time tick comes a full second later.
    /// </summary>
    public void enter()
    {
        myState = STATE.main;
        display();
        playAni(true, true);
        ItemUI.instance?.playAni(true);
        checkUpdatePlayGameTime = Time.Now;
    }

    /// <summary>
    /// Refreshes and shows the main screen without the slide. It is also the fallback when another
    /// screen cannot open, as in invokeReward and upgrade, because it puts myState back to main and
    /// turns the advert loop on again.
    /// </summary>
    public void display()
    {
        // All four go back to -1 whenever the main screen shows, so a value set on another screen
        // does not outlast the return here.
        GameData.howToGetCommonLevel = -1;
        GameData.howToGetBossType = -1;
        GameData.howToGetBossDiff = -1;
        GameData.howToGetIndex = -1;
        myState = STATE.main;
        show(mainParentObj);
        notifyUI();
        displayPlane(FileData.choosePlaneIndex);
        displayAfterBefore();
        var item = ItemUI.instance;
        item?.display();
        item?.display(STATE.main);
        NotAllowClickUI.instance?.startNotAllow(GlobalDefine.ANI_INVOKE_TIME);
        checkAch();
        refreshExtraAwardButton();
        // Two first-run cues, at most one per call. Until the battle screen has been passed, taps
        // are blocked with no time limit and the new-plane tip follows after 0.8 s;
        // tipsNewPlaneEnd is what lifts that block. Otherwise, with more than 7 levels passed and
        // the boss door not yet opened, taps are held for 1 s and the boss lesson starts after 0.8
        // s.
        if (!FileData.checkHavePassBattleUI())
        {
            NotAllowClickUI.instance?.startNotAllowWithNoTime();
            Invoke(nameof(tipsNewPlaneStart), 0.8f);
        }
        else if (!FileData.checkHaveBoss() && FileData.levelPass > 7)
        {
            NotAllowClickUI.instance?.addNotAllow(1f);
            Invoke(nameof(teachBossStart), 0.8f);
        }
        if (m_objVideoAdBtn is not null && m_objVideoAdBtn)
            VideoAdRewardMgr.Instance?.ChangeVideoBtnState(m_objVideoAdBtn, VideoAdRewardMgr.EuUIOfVideoAd.eu_main_ui);
        // Only arms the advert; LateUpdate decides whether it may really show. The zero clears any
        // wait left from an earlier failed attempt.
        mainMenuOverlayEnabled = true;
        nextMainMenuOverlayAttemptTime = 0f;
    }

    /// <summary>
    /// Brings back the panel alone: state, badges and advert stay as they are.
    /// </summary>
    public void displayAll() => show(mainParentObj);

    /// <summary>
    /// Hides the panel but leaves myState to the caller, unlike back, which also changes the state
    /// and shows the start screen.
    /// </summary>
    public void unDisplay()
    {
        overlayOff();
        hide(mainParentObj);
    }

    /// <summary>
    /// Leaves for the start screen. The item bar is hidden as well, since it is a separate object
    /// and not covered by hiding the main panel.
    /// </summary>
    public void back()
    {
        myState = STATE.start;
        overlayOff();
        hide(mainParentObj);
        hide(ItemUI.instance?.itemParent);
        StartUI.instance?.display();
    }

    /// <summary>
    /// Slides the panel in or out and replays the marks. Leaving also turns the advert off;
    /// entering leaves that to display.
    /// </summary>
    public void playAni(bool isEnter, bool isAwalyAni)
    {
        if (isAni && !isAwalyAni) return;
        if (!isEnter) overlayOff();
        if (mainAni is not null && mainAni)
        {
            // Only the height changes; X and Z are kept from the current position. It must be set
            // before play so that the tween begins from there.
            var p = mainAni.Transform.Position;
            mainAni.Transform.Position = new Vector3(p.X, PanelStartWorldY, p.Z);
            mainAni.play(isEnter);
        }
        isAni = true;
        NotAllowClickUI.instance?.startNotAllow(0.8f);
        // The marks are hidden and the index reset before the delayed signAni, so each replay
        // starts again from the first mark.
        foreach (var mark in sign) hide(mark);
        signIndex = 0;
        Invoke(nameof(signAni), 0.3f);
    }

    /// <summary>
    /// Queues one everySignAni per mark, 0.05 s apart. Counted from playAni, with its 0.3 s delay,
    /// the marks come at about 0.30, 0.35, 0.40 and 0.45 s.
    /// </summary>
    public void signAni()
    {
        Invoke(nameof(everySignAni), 0f);
        Invoke(nameof(everySignAni), 0.05f);
        Invoke(nameof(everySignAni), 0.10f);
        Invoke(nameof(everySignAni), 0.15f);
    }

    /// <summary>
    /// Shows the next mark. The index moves on before the null check, so a missing mark does not
    /// stall those after it, and a call past the end does nothing.
    /// </summary>
    public void everySignAni()
    {
        var mark = at(sign, signIndex);
        signIndex++;
        if (mark is null || !mark) return;
        mark.SetActive(true);
        // Scale and alpha are set low by hand before the tweens restart, so the mark does not
        // appear at full size first.
        mark.Transform.LocalScale = new Vector3(0.1f);
        if (mark.GetComponent<Widget>() is { } w) w.Alpha = 0.1f;
        if (mark.GetComponent<TweenScale>() is { } s) TweenRestart.Restart(s);
        if (mark.GetComponent<TweenAlpha>() is { } a) TweenRestart.Restart(a);
    }

    // ---- taps ----

    public override void commonTapButton(Wexa_BaseButton obj)
    {
        // Cases that break share the BUTTON_ONE sound at the end. The arrows play their own sound
        // and return, and the video button and unknown signs return without one.
        var audio = CT_Audio.instance;
        switch (obj.sign)
        {
            case UiSign.MAIN_AWARD: reward(); break;
            case UiSign.MAIN_STORE: store(); break;
            case UiSign.MAIN_BOSS: boss(); break;
            case UiSign.MAIN_BATTLE: battle(); break;
            case UiSign.MAIN_BEFORE:
                // The new index is stored before choosePlane, which saves the value in FileData
                // and not its argument. displayAfterBefore hides this arrow when no bought plane
                // lies below, so a shown arrow has somewhere to go.
                FileData.choosePlaneIndex = getBeforeIndex();
                choosePlane(FileData.choosePlaneIndex);
                audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_FOUR);
                return;
            case UiSign.MAIN_AFTER:
                FileData.choosePlaneIndex = getAfterIndex();
                choosePlane(FileData.choosePlaneIndex);
                audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_FOUR);
                return;
            case UiSign.MAIN_AWARD_DOUBLE: awardDouble(); break;
            case UiSign.MAIN_ENEMY_ADD: enemyAdd(); break;
            case UiSign.VIDEO_AD_BTN_ON_MAIN_UI:
                if (Platform.g_bAdIsReady)
                {
                    // The screen that asked is recorded before the advert starts. When no advert
                    // is ready, the tap does nothing.
                    VideoAdRewardMgr.m_euCurClickVideoAdBtnUI = VideoAdRewardMgr.EuUIOfVideoAd.eu_main_ui;
                    Platform.PlayAd();
                }
                return;
            default: return;
        }
        audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_ONE);
    }

    /// <summary>
    /// Reacts only to the press itself and not to the release. The delta is zeroed so that the drag
    /// begins without movement left on the button.
    /// </summary>
    public override void commonPressButton(Wexa_BaseButton obj)
    {
        if (obj.sign != UiSign.MAIN_ROTATE || !checkCanSliderCamera() || !obj.isPress) return;
        CameraUI.instance?.pressCamera();
        obj.delta = Vector2.Zero;
    }

    public override void commonDragButton(Wexa_BaseButton obj)
    {
        if (obj.sign != UiSign.MAIN_ROTATE || !checkCanSliderCamera()) return;
        CameraUI.instance?.sliderCamera(obj.delta.X, obj.delta.Y);
    }

    /// <summary>
    /// Passes the last drag delta on, so the camera knows how the finger was moving when it let go.
    /// </summary>
    public override void commonLeaveButton(Wexa_BaseButton obj)
    {
        if (obj.sign != UiSign.MAIN_ROTATE || !checkCanSliderCamera()) return;
        CameraUI.instance?.leaveSliderCamera(obj.delta.X, obj.delta.Y);
    }

    // ---- doors ----

    public void reward()
    {
        // If the award centre exists it opens at once. Otherwise the loading circle shows and the
        // load waits a second; the advert is off from the tap on, so it cannot appear during that
        // wait.
        overlayOff();
        if (AwardUI.instance is { } award && award) invokeReward();
        else
        {
            NotAllowClickUI.instance?.startLoadingCircle();
            Invoke(nameof(invokeReward), 1.0f);
        }
    }

    public void invokeReward()
    {
        overlayOff();
        // Runs before myState changes, so a new day found here refreshes the main badges and not
        // the award tabs, which display draws further down.
        checkServerTime();
        myState = STATE.award;
        var award = AwardUI.instance;
        if (award is null || !award)
        {
            var template = Resources.Load<GameObject>(AwardUI.AwardPath);
            if (template is null || rewardParentObj is null || !rewardParentObj)
            {
                Debug.LogWarning("[MainUI] The award centre \"" + AwardUI.AwardPath + "\" is missing.");
                // Without the template or its parent the menu must stay usable, and display undoes
                // the award state set above.
                display();
                return;
            }
            var obj = Instantiate(template);
            Func.wexaLoadSetCommon(rewardParentObj.Transform, obj);
            award = obj.GetComponent<AwardUI>();
            // Set-up runs only on a freshly made award centre, and before its first display; a
            // living one goes straight to display.
            award?.startInit();
        }
        award?.display();
        hide(mainParentObj);
    }

    public void store()
    {
        overlayOff();
        myState = STATE.store;
        // The door is never the can-buy notice's way in, whatever a closed card left behind.
        if (ItemUI.instance is { } item && item) item.tipsState = ItemUI.TIPS_STATE.other;
        StoreUI.instance?.display();
        hide(mainParentObj);
    }

    public void boss()
    {
        // Locked until 8 levels are passed, except in the editor: with 7 passed the player gets
        // the lock text and stays on the main screen. This is the same limit as "more than 7" in
        // display's boss cue.
        if (!GameData.isEditor && FileData.levelPass < 8)
        {
            ItemUI.instance?.displayEasyTipsItem(BossLockText);
            return;
        }
        overlayOff();
        // The first entry records the boss door as opened and closes its lesson, so display no
        // longer schedules the cue.
        if (!FileData.checkHaveBoss())
        {
            FileData.haveBoss();
            TeachUI.instance?.teachBossEnd();
        }
        enterBoss();
        myState = STATE.boss;
        hide(mainParentObj);
        BossUI.instance?.bossTypeDisplay();
    }

    /// <summary>The level-map door.</summary>
    public void battle()
    {
        overlayOff();
        // Ends the door lesson for a player who has not yet passed the battle screen.
        if (!FileData.checkHavePassBattleUI()) TeachUI.instance?.mainBattleEnd();
        myState = STATE.battle;
        MissionUI.instance?.display(MissionUI.STATE.chooseCommonLevel);
        hide(mainParentObj);
    }

    /// <summary>The hangar's launch: cover the screen, reset the revive offer, switch to the battle scene.</summary>
    public static void launchBattle(int level)
    {
        // Keeps the level in 1 to 42: 0 becomes 1 and 50 becomes 42.
        GameData.level = Math.Clamp(level, 1, 42);
        // A replay route the battle overlay left would bring the player back past the map.
        GameData.isToLevel = false;
        GameData.isToNextLevel = false;
        GameData.isToUpgrade = false;
        GameData.isToLift = false;
        // The cover goes up before the scene change starts, so the switch happens behind it.
        StartUI.instance?.load();
        VideoAdRewardMgr.Instance?.ResetReviveFlag();
        ApplicationLoadMessage.load(ApplicationLoadMessage.PLAY_SCENE);
    }

    public void upgrade()
    {
        overlayOff();
        // With no hangar alive the main screen is shown again, which also turns the advert loop
        // back on after overlayOff.
        if (UpgradeUI.instance is not { } hangar || !hangar)
        {
            display();
            return;
        }
        myState = STATE.upgrade;
        hide(mainParentObj);
        hangar.display(UpgradeUI.FROM.main);
    }

    /// <summary>
    /// Both offers share one dialog, and the flag picks which: false here for the doubled awards,
    /// true in enemyAdd.
    /// </summary>
    public void awardDouble() => ItemUI.instance?.displayExtraPurchase(false);

    public void enemyAdd() => ItemUI.instance?.displayExtraPurchase(true);

    // ---- showcase ----

    public void displayPlane(int index)
    {
        // Only shows the plane and aims the camera; choosePlane also saves the choice, updates the
        // arrows and plays the sound.
        showOnly(index);
        CameraUI.instance?.choosePlane(index);
    }

    /// <summary>
    /// Saves FileData.choosePlaneIndex and shows the argument, so the caller must make the two
    /// equal first, as commonTapButton does.
    /// </summary>
    public void choosePlane(int index)
    {
        FileData.choosePlane(FileData.choosePlaneIndex);
        showOnly(index);
        CameraUI.instance?.choosePlane(index);
        displayAfterBefore();
        planeSwingAudio(index);
    }

    /// <summary>
    /// Hides the other models, then shows the one at index on its stand. An index outside the array
    /// leaves them all hidden.
    /// </summary>
    private void showOnly(int index)
    {
        // Only the model's own flag: switching its parts off too would leave them off when it is shown again.
        for (int i = 0; i < planeObj.Length; i++)
        {
            if (i != index && planeObj[i] is { } other && other) other.SetActive(false);
        }
        var model = at(planeObj, index);
        if (model is null || !model) return;
        model.SetActive(true);
        if (at(plane, index) is { } stand && stand)
        {
            model.Transform.Position = stand.Transform.Position;
            model.Transform.Rotation = stand.Transform.Rotation;
        }
    }

    /// <summary>
    /// Walks down to the nearest bought plane, or gives -1. With planes 0, 2 and 5 bought, 5 leads
    /// to 2 and 0 leads to -1.
    /// </summary>
    public int getBeforeIndex()
    {
        for (int i = FileData.choosePlaneIndex - 1; i >= 0; i--)
            if (FileData.checkThisPlaneBuy(i)) return i;
        return -1;
    }

    /// <summary>
    /// The same walk upwards, ending at index 7. With planes 0, 2 and 5 bought, 2 leads to 5, and 5
    /// gives -1 after 6 and 7 are checked.
    /// </summary>
    public int getAfterIndex()
    {
        for (int i = FileData.choosePlaneIndex + 1; i <= 7; i++)
            if (FileData.checkThisPlaneBuy(i)) return i;
        return -1;
    }

    public bool isHaveBefore() => getBeforeIndex() >= 0;

    public bool isHaveAfter() => getAfterIndex() >= 0;

    public void displayAfterBefore()
    {
        setShown(beforeButton, isHaveBefore());
        setShown(afterButton, isHaveAfter());
    }

    /// <summary>
    /// Even planes use the small swing with their own index, odd ones the big swing with the index
    /// less 4: plane 6 passes 6, plane 5 passes 1.
    /// </summary>
    public void planeSwingAudio(int index)
    {
        var audio = CT_Audio.instance;
        if (audio is null) return;
        if (index % 2 == 0) audio.play(CT_Audio.AUDIO_TYPE.PLANE_SWING_SMALL, index);
        else audio.play(CT_Audio.AUDIO_TYPE.PLANE_SWING_BIG, index - 4);
    }

    /// <summary>
    /// The press, drag and leave handlers all ask this first, so the showcase stands still on the
    /// other screens.
    /// </summary>
    public bool checkCanSliderCamera()
    {
        if (myState is STATE.main or STATE.store) return true;
        // The hangar in its choosePlane state also lets the showcase turn.
        return myState == STATE.upgrade && UpgradeUI.instance is { } hangar && hangar && hangar.myState == UpgradeUI.STATE.choosePlane;
    }

    // ---- badges and offers ----

    public void notifyUI()
    {
        // The store badge needs one plane that is not yet bought, whose level is reached and whose
        // price can be paid. A missing table simply leaves the badge off.
        var planes = PlaneLoadCvsReader.instance?.planeDesList;
        bool canBuy = false;
        if (planes is not null)
        {
            foreach (var p in planes)
            {
                // Planes above index 7 are left out; the showcase arrays have eight places, 0 to
                // 7.
                if (p.planeIndex > 7 || FileData.checkThisPlaneBuy(p.planeIndex)) continue;
                if (p.planeBuyLevel <= FileData.levelPass && Func.checkCanGet(p.planeBuyType, p.planeBuyCount)) canBuy = true;
            }
        }
        setShown(storeCanBuyPlaneObj, canBuy);
        // One waiting reward is enough: a free spin, an achievement, the monthly sign-in or a
        // daily mission.
        setShown(awardCanReciveObj, FileData.isSlotHaveTime >= 1 || AchievementUI.checkAchCanRecive()
            || MonthSignUI.checkMonthSignCanRecive() || DailyMissionUI.checkDailyMissionCanRecive());
        bool boss = false;
        // Lit as soon as any boss type has a try left.
        foreach (int t in FileData.bossChanLeftTimes) boss |= t > 0;
        setShown(bossCanPlayObj, boss);
    }

    /// <summary>
    /// This can only hide the two offers and does not show them again, so display may call it every
    /// time.
    /// </summary>
    public void refreshExtraAwardButton()
    {
        if (FileData.enemyMaxCount == 90) hide(enemyAddButton);
        if (FileData.isAwardDouble == 1) hide(awardDoubelButton);
    }

    // ---- server day ----

    public void initServerTime()
    {
        // Refreshes Platform.serverTime, where 0 counts as no reading. Without one, nothing saved
        // is touched and the session is marked offline.
        Platform.getServerTime();
        if (Platform.serverTime != 0)
        {
            // The day's resets run only when Func allows a refresh, while the monthly sign-in
            // check runs on every successful read. Bosses are reset only with more than 7 levels
            // passed.
            if (Func.checkIsCanReflushServerTime())
            {
                FileData.resetDialyMission();
                FileData.setSlotHaveTime();
                if (FileData.levelPass > 7) FileData.resetBoss(Platform.weeklyDayIndex);
            }
            FileData.checkRefreshMonthSign();
            GameData.isNetLink = true;
            FileData.setLinkNetTime();
            // Saving comes last so that the resets, the sign-in and the link time are stored
            // together.
            FileData.save();
        }
        else GameData.isNetLink = false;
        // Stamped after a failed read too, so checkServerTime does not ask again at once while
        // offline.
        GameData.checkNetLinkTime = Time.RealtimeSinceStartup;
    }

    public void checkServerTime()
    {
        // A later day than the stored one is never held back; the holds below are for the same day.
        if (applyNewDay()) return;
        // Within 15 s of the last check there is no further work.
        if (Time.RealtimeSinceStartup - GameData.checkNetLinkTime < 15f) return;
        // While online, the full read waits until two hours after the stored link time: at 1 h 50
        // min it returns, at 2 h 5 min it goes on. An empty link time is set to now and therefore
        // waits as well; one that cannot be parsed does not hold the read back.
        if (GameData.isNetLink)
        {
            if (string.IsNullOrEmpty(FileData.linkNetTime)) FileData.linkNetTime = FileData.dateText(Func.getNowTime());
            if (FileData.tryParseDate(FileData.linkNetTime, out var linked) && (Func.getNowTime() - linked).TotalHours < 2) return;
        }
        initServerTime();
    }

    /// <summary>
    /// Reads the day clock and, on a day later than the stored one, applies it at once: the new
    /// day's missions, free spin and sign-in, then the badges and the open award tab. True when it did.
    /// </summary>
    public bool applyNewDay()
    {
        Platform.getServerTime();
        // No reading, the same day or an earlier value all count as no new day, so a clock that
        // runs behind resets nothing.
        if (Platform.serverTime == 0 || Platform.serverTime <= FileData.serverTime) return false;
        initServerTime();
        // Only the screen now open is redrawn. On the award screen that means its badges and the
        // current tab.
        if (myState == STATE.main) notifyUI();
        // The boss types' tries and locks are the day's: an open type view is built again for it.
        else if (myState == STATE.boss && BossUI.instance is { bossState: BossUI.BOSS_STATE.SELECT_TYPE } boss && boss
            && boss.bossUnit?.bossTypeParent is { ActiveInHierarchy: true })
            boss.invokeBossTypeDisplay();
        else if (myState == STATE.award && AwardUI.instance is { } award && award && award.awardParentObj is { } panel && panel.ActiveInHierarchy)
        {
            award.notifyUI();
            switch (award.myState)
            {
                case AwardUI.AwardState.sign: MonthSignUI.instance?.refresh(true); break;
                case AwardUI.AwardState.dailyMission: DailyMissionUI.instance?.refresh(true); break;
                case AwardUI.AwardState.slot:
                    // The slot view is reset only while no spin is running, so a turning wheel is
                    // not cut short.
                    if (SlotUI.instance is { } slot && slot && slot.slotIsNotStart()) slot.slotStopUIDisplay();
                    break;
            }
        }
        return true;
    }

    /// <summary>
    /// Reads the clock at most every 15 s and applies no resets itself. The stamp is shared with
    /// checkServerTime and moves on each entry, even when no read was due.
    /// </summary>
    public void enterBoss()
    {
        if (Time.RealtimeSinceStartup - GameData.checkNetLinkTime >= 15f) Platform.getServerTime();
        GameData.checkNetLinkTime = Time.RealtimeSinceStartup;
    }

    // ---- award lookups ----

    private static ItemCvsReader.ItemProperty? itemRow(int awardIndex) => ItemCvsReader.instance?.getItemProperty(awardIndex);

    /// <summary>
    /// Currencies and kits have their own counters; other awards are pieces, found through the
    /// table row's arrayIndex. A missing row, or an index outside the piece array, counts as 0.
    /// </summary>
    public int getAwardCount(int awardIndex, GlobalDefine.AWARD_TYPE type) => type switch
    {
        GlobalDefine.AWARD_TYPE.COIN => FileData.coinCount,
        GlobalDefine.AWARD_TYPE.DIAMOND => FileData.diamondCount,
        GlobalDefine.AWARD_TYPE.ENEMY => FileData.enemyCount,
        GlobalDefine.AWARD_TYPE.RESUME_HEALTH => FileData.resumeHealthCount,
        GlobalDefine.AWARD_TYPE.RESUME_WEAPON => FileData.resumeWeaponCount,
        _ => itemRow(awardIndex) is { arrayIndex: >= 0 } row && row.arrayIndex < FileData.pieceTypeCount.Length ? FileData.pieceTypeCount[row.arrayIndex] : 0,
    };

    public string getAwardName(int awardIndex, GlobalDefine.AWARD_TYPE type) => awardName(awardIndex, type);

    /// <summary>An award's display name: the currencies and kits by kind, an item by its table row. The settlement names its drops the same way.</summary>
    public static string awardName(int awardIndex, GlobalDefine.AWARD_TYPE type) => type switch
    {
        GlobalDefine.AWARD_TYPE.COIN => "Coins",
        GlobalDefine.AWARD_TYPE.DIAMOND => "Diamonds",
        GlobalDefine.AWARD_TYPE.ENEMY => "ENEMY",
        GlobalDefine.AWARD_TYPE.RESUME_HEALTH => "HP recovery",
        GlobalDefine.AWARD_TYPE.RESUME_WEAPON => "Ammunition supply",
        _ => itemRow(awardIndex)?.itemName ?? string.Empty,
    };

    public string getAwardDes(int awardIndex, GlobalDefine.AWARD_TYPE type) => type switch
    {
        GlobalDefine.AWARD_TYPE.COIN => "Some coins",
        GlobalDefine.AWARD_TYPE.DIAMOND => "Some diamonds",
        GlobalDefine.AWARD_TYPE.ENEMY => "ENEMY",
        GlobalDefine.AWARD_TYPE.RESUME_HEALTH => "Recover some HP",
        GlobalDefine.AWARD_TYPE.RESUME_WEAPON => "Supply some ammunition",
        _ => itemRow(awardIndex)?.itemDestribe ?? string.Empty,
    };

    /// <summary>
    /// A fixed sprite for the kind wins; only kinds without one take the icon from their table row,
    /// or an empty name if there is no row.
    /// </summary>
    public string getAwardSpringName(int awardIndex, GlobalDefine.AWARD_TYPE type)
    {
        string fixedName = Func.getSpriteName(type);
        return fixedName.Length > 0 ? fixedName : itemRow(awardIndex)?.iconStr ?? string.Empty;
    }

    /// <summary>
    /// Only awards drawn from the item table have a light sprite, so a kind with a fixed sprite
    /// gives an empty name. ChangePixelUnit calls this through the lookup set in Awake.
    /// </summary>
    public string getAwardLightSpringName(int awardIndex, GlobalDefine.AWARD_TYPE type)
        => Func.getSpriteName(type).Length > 0 ? string.Empty : itemRow(awardIndex)?.iconLightStr ?? string.Empty;

    public void setAward(int awardIndex, GlobalDefine.AWARD_TYPE type, int awardCount, bool isSlot, int fingerId)
    {
        // A result of 0 from Func.award sends the amount to the piece counter of the table row
        // instead; without a row nothing is added.
        if (Func.award(type, awardCount) == 0 && itemRow(awardIndex) is { } row) FileData.addPieceCount(row.arrayIndex, awardCount);
        // Coins and diamonds won outside the slot get a flying animation, with the sound 0.8 s
        // later. Slot wins and other kinds just refresh the item bar.
        if (type == GlobalDefine.AWARD_TYPE.COIN && !isSlot)
        {
            GetItemAniUI.instance?.setCoinAni(awardCount, fingerId);
            Invoke(nameof(getCoinAudio), 0.8f);
        }
        else if (type == GlobalDefine.AWARD_TYPE.DIAMOND && !isSlot)
        {
            GetItemAniUI.instance?.setDiaAni(awardCount, fingerId);
            Invoke(nameof(getDiamondAudio), 0.8f);
        }
        else ItemUI.instance?.display();
    }

    public void getCoinAudio() => CT_Audio.instance?.play(CT_Audio.AUDIO_TYPE.ADD_COIN);

    public void getDiamondAudio() => CT_Audio.instance?.play(CT_Audio.AUDIO_TYPE.ADD_DIAMOND);

    // ---- play time ----

    public void updatePlayGameTime()
    {
        // Called each frame from Update, but lets the work through only about once a second.
        if (Time.Now - checkUpdatePlayGameTime > 1f) updatePlayGameTime(false);
    }

    public void updatePlayGameTime(bool flag)
    {
        _ = flag;
        checkUpdatePlayGameTime = Time.Now;
        // A new day is applied before the play-time mission is checked, so the check meets the new
        // day's missions.
        applyNewDay();
        if (CT_DailyMission.instance is { } daily && daily) daily.checkDailyMissionComplete(DailyMissionCvsReader.MISSION_TYPE.PLAY_TIME);
        // The list is redrawn only while the daily tab is really on screen, so its progress moves
        // as the player watches.
        if (myState == STATE.award && AwardUI.instance is { myState: AwardUI.AwardState.dailyMission } award && award
            && DailyMissionUI.instance is { } list && list && list.dailyMissionParentObj is { } root && root.ActiveInHierarchy)
            list.refresh();
    }

    public void checkAch()
    {
        // Whole days since 1 January 1970; the time of day is dropped, so the number changes at
        // midnight. FileData decides from it whether the play-day achievement is checked.
        int d = (int)(Func.getNowTime().Date - new DateTime(1970, 1, 1)).TotalDays;
        if (FileData.checkLoadGameTime(d))
        {
            if (CT_Achievement.instance is { } achievements && achievements) achievements.checkAch(AchievementCvsReader.ACHIEVEMENT_TYPE.PLAY_GAME_DAY);
        }
    }

    // ---- tutorial cues ----

    public void tipsNewPlaneStart()
    {
        // Freezes game time while the tip shows; tipsNewPlaneEnd must run to set it going again.
        Time.TimeScale = 0f;
        isTipsNewPlane = true;
        tipsNewPlaneStartTime = Time.RealtimeSinceStartup;
        show(tipsNewPlane);
    }

    public void tipsNewPlaneEnd()
    {
        Time.TimeScale = 1f;
        isTipsNewPlane = false;
        hide(tipsNewPlane);
        Invoke(nameof(teachMainStart), 0.5f);
        // Lifts the unlimited tap block set in display, then blocks for 0.6 s more, which covers
        // the 0.5 s until the lesson starts.
        NotAllowClickUI.instance?.cancel();
        NotAllowClickUI.instance?.addNotAllow(0.6f);
    }

    public void teachMainStart()
    {
        TeachUI.instance?.mainBattleStart();
    }

    public void teachBossStart()
    {
        TeachUI.instance?.teachBossStart();
    }

    public bool IsMainMenuTutorialBlockingOverlay()
    {
        if (tipsNewPlane is not null && tipsNewPlane && tipsNewPlane.ActiveInHierarchy) return true;
        if (isTipsNewPlane) return true;
        // A lesson shows while the tutorial's background or lesson object is up.
        if (TeachUI.isShowing()) return true;
        // Cues still waiting to start count too, so no advert slips into the delay just before a
        // lesson.
        return IsInvoking(nameof(tipsNewPlaneStart)) || IsInvoking(nameof(teachMainStart)) || IsInvoking(nameof(teachBossStart));
    }

    // ---- main-menu overlay advert ----

    public bool CanShowMainMenuOverlay()
    {
        // Asked again in each LateUpdate while the advert is enabled; one failed test is enough to
        // hide it. The cheap checks on this object come before those on other screens and the
        // platform.
        if (!IsActiveAndEnabled || SceneManager.ActiveSceneIndex != ItemUI.MenuScene) return false;
        if (!hasFocus || isMainMenuOverlayPaused || Platform.IsAdsFree()) return false;
        if (myState != STATE.main || mainParentObj is null || !mainParentObj || !mainParentObj.ActiveInHierarchy) return false;
        var item = ItemUI.instance;
        if (item is null || !item || !item.IsActiveAndEnabled || item.state != STATE.main || item.IsMainMenuOverlayBlocked) return false;
        if (IsMainMenuTutorialBlockingOverlay()) return false;
        // No advert while taps are blocked or a loading circle turns.
        if (NotAllowClickUI.instance is { } block && block && (!block.isAllow || block.isStartLoadingCircle || block.isCircle)) return false;
        if (Platform._rewardedVideoOpen || Platform.IsOverlayUIAdCovered() || Platform.checkScreenViewIsShowing()) return false;
        return true;
    }

    /// <summary>
    /// Both fields go by reference, so OverlayAdAttempt can update the showing flag and the retry
    /// time. On its own this hides for the moment only: with the loop enabled, the advert may
    /// return in a later LateUpdate.
    /// </summary>
    public void HideMainMenuOverlay()
        => OverlayAdAttempt.hide(Platform.overlay_ui_zhujiemian, ref isMainMenuOverlayShowing, ref nextMainMenuOverlayAttemptTime);

    /// <summary>
    /// Arms the loop without drawing the menu again, as the end of display does.
    /// </summary>
    public void StartMainMenuOverlay()
    {
        mainMenuOverlayEnabled = true;
        nextMainMenuOverlayAttemptTime = 0f;
    }

    public void StopMainMenuOverlay()
    {
        mainMenuOverlayEnabled = false;
        HideMainMenuOverlay();
    }

    /// <summary>
    /// Clears the switch as well as hiding, so the advert stays down until display or
    /// StartMainMenuOverlay arms it again.
    /// </summary>
    private void overlayOff()
    {
        mainMenuOverlayEnabled = false;
        HideMainMenuOverlay();
    }

    private void stepMainMenuOverlay()
    {
        if (!CanShowMainMenuOverlay())
        {
            HideMainMenuOverlay();
            return;
        }
        OverlayAdAttempt.step(Platform.overlay_ui_zhujiemian, ref isMainMenuOverlayShowing, ref nextMainMenuOverlayAttemptTime,
            MainMenuOverlayRetrySeconds, "[MainUI] Main menu overlay disappeared; waiting to retry.");
    }

    // ---- per frame ----

    protected override void Update()
    {
        if (StartUI.instance is { canTouchCount: true }) updatePlayGameTime();
        // The tip closes on a touch or click, but only after a second of real time, so the tap
        // that led here does not dismiss it unread.
        if (isTipsNewPlane && Time.RealtimeSinceStartup - tipsNewPlaneStartTime > 1f
            && (Input.GetMouseButton(0) || Input.TouchCount > 0))
            tipsNewPlaneEnd();
    }

    protected override void LateUpdate()
    {
        if (mainMenuOverlayEnabled) stepMainMenuOverlay();
    }

    /// <summary>
    /// Hides at once when focus goes, without waiting for the next LateUpdate;
    /// CanShowMainMenuOverlay keeps it down until focus returns.
    /// </summary>
    protected override void OnApplicationFocus(bool focus)
    {
        hasFocus = focus;
        if (!focus) HideMainMenuOverlay();
    }

    protected override void OnApplicationPause(bool paused)
    {
        isMainMenuOverlayPaused = paused;
        if (paused) HideMainMenuOverlay();
    }

    /// <summary>
    /// A disabled component no longer gets LateUpdate, so the advert has to be taken down here.
    /// </summary>
    protected override void OnDisable() => HideMainMenuOverlay();

    // ---- helpers ----

    private static T? at<T>(T?[] array, int i) where T : class => i >= 0 && i < array.Length ? array[i] : null;

    private static void show(GameObject? go)
    {
        if (go is not null && go) MyWexaTools.SetActive(go, true);
    }

    private static void hide(GameObject? go)
    {
        if (go is not null && go) go.SetActive(false);
    }

    private static void setShown(GameObject? go, bool on)
    {
        if (go is not null && go) go.SetActive(on);
    }

    /// <summary>
    /// Drops the static reference; the lookups set in Awake then answer -1 and an empty text.
    /// </summary>
    internal static void resetForNewProcess() => instance = null;
}
