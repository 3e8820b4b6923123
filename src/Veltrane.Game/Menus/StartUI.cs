/*
 * Drives the menu scene from loading to the start screen and its dialogs. init loads the data,
 * sets up the other screens and starts the bar; Update then steps progressUpdate until it reaches
 * 100, and start reads GameData's flags to choose the first screen. Taps come in through
 * commonTapButton, which ignores them until canTouchCount is set by that routing. isSetting,
 * isBounds and isLift record the open side panel and have to be kept in step with MainUI.myState
 * and ItemUI.state. LateUpdate steps the overlay advert while homeOverlayEnabled is set.
 */
using System.Globalization;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Storage;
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
/// The menu scene's entry and the first screen a player sees: the scripted loading bar that covers
/// the set-up of every menu screen, the routing after a battle, the start screen with its buttons,
/// the quit dialog, the gift pack and the home-screen overlay advert.
/// </summary>
public sealed class StartUI : Wexa_BaseLogic
{
    public enum STATE { normal = 0, quit = 1 }

    public const float HomeOverlayRetrySeconds = 1.0f;
    public const int LiftDiamondPrice = 300;
    public const string NoNetworkText = "Connect network to receive awards!";
    public const string LackDiamondText = "Lack diamond!";
    public const string ParticlePath = "Wexa/UIScene/paritcleSystem";
    public const string HillsPath = "Wexa/UIScene/shan";
    public const string TreesPath = "Wexa/UIScene/shu";
    public const string MoveObjPath = "Wexa/UIScene/moveObj";
    public const string HillsPicturePath = "Wexa/UIScene/shan_pic";
    public const string TreesPicturePath = "Wexa/UIScene/shu_pic";

    public static StartUI? instance;

    public GameObject? background;
    public GameObject? guiBackground;
    public GameObject? guiLogo;
    public WidgetSprite? progressSprite;
    public int count;
    /// <summary>
    /// The bar's length in steps and the divisor of count; progressInit replaces this value with
    /// 20.
    /// </summary>
    public float allCount = 100f;
    /// <summary>
    /// True from construction, so IsLoading already holds before init has run.
    /// </summary>
    public bool isProgressDisplay = true;
    public int initProgress;
    public int nowProgress;
    public AnimationCurve? curveOne, curveTwo, curveThree;
    public AnimationCurve?[] progressCurve = new AnimationCurve?[3];
    public int randomCurveIndex;
    public GameObject? sceneParent;
    public Transform? upestUIParent;
    public GameObject? redTips;
    public GameObject? startParentObj;
    public GameObject? moreGameButton, startButton, settingButton, liftButton, limitButton;
    public bool isAutoToBounds;
    public bool isDisplayBounds;
    public bool isQuitCanClick;
    public GameObject? quitGameParentHaveView, quitGameParentNoView;
    public GameObject? quitGameYesHaveView, quitGameNoHaveView, quitGameYesNoView, quitGameNoNoView, quitGameMoreGameHaveView, quitGameMoreGameNoView;
    public bool homeOverlayEnabled;
    public bool isHomeOverlayShowing;
    public bool isHomeOverlayPaused;
    /// <summary>
    /// Handed by reference to OverlayAdAttempt. It is zeroed when the start screen shows, the quit
    /// dialog closes or StartHomeOverlay runs, so that an earlier retry wait does not carry over.
    /// </summary>
    public float nextHomeOverlayAttemptTime;
    public STATE startState;
    /// <summary>
    /// False until start has chosen a screen. Until then taps are ignored, the back key is refused
    /// and Update leaves the gift-pack countdown alone.
    /// </summary>
    public bool canTouchCount;
    public bool isSetting, isBounds, isLift;
    public GameObject? liftParentObj;
    /// <summary>
    /// Button i is bound to ITEM_PURCHASE_LIFT_BASE + i and comes back as liftClick(i).
    /// </summary>
    public GameObject?[] liftPurchaseButton = new GameObject?[4];
    public GameObject? liftCloseButton;
    public WidgetLabel? liftTimeLabel;
    public WidgetLabel? liftTimeLeftLabel;

    /// <summary>The curve draw; a test may seed it.</summary>
    public GameRandom random = GameRandom.Shared;

    private bool buttonsBound;
    private bool hasFocus = true;
    private bool uiInitDisplayed, uiInitCompleted;
    /// <summary>
    /// Indexed by sign, so it holds signs 0 to 17; bind still sets up a button with a higher sign
    /// but does not keep its handle.
    /// </summary>
    [NotCopied] private readonly Wexa_BaseButton?[] handles = new Wexa_BaseButton?[18];

    protected override void Awake()
    {
        if (instance is null || !instance) instance = this;
        // The lambda looks up instance at each call, so it follows a change of StartUI rather than
        // holding on to this one. Back is accepted once taps are, provided the hangar is absent,
        // or allows it and is not in battle.
        NotAllowClickUI.MenuAcceptsBack = static () => instance is { } s && s && s.canTouchCount
            && (UpgradeUI.instance is not { } u || !u || (u.isAllow && !u.isBattle));
    }

    /// <summary>
    /// Paired with the removal in OnDisable, so enabling the screen again does not leave two
    /// handlers attached.
    /// </summary>
    protected override void OnEnable() => WidgetRoot.ScreenResized += onScreenResized;

    // The bar's full width is the screen's; it is measured again after a resize.
    private void onScreenResized(int w, int h) => MiddleUI.maxSpriteWidth = MiddleUI.maxSpriteWidthFor(w, h);

    protected override void OnDestroy()
    {
        homeOverlayEnabled = false;
        HideHomeOverlay();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // ---- entry and loading bar ----

    public void init()
    {
        // Data comes before the screens and the bar, since progressInit reads GameData.progress as
        // its starting point.
        dataInit();
        UIInit();
        progressInit();
    }

    public void dataInit()
    {
        FileData.init();
        GameData.init();
        GlobalDefine.init();
    }

    public void UIInit()
    {
        MainUI.instance?.startInit();
        UpgradeUI.instance?.startInit();
        MissionUI.instance?.startInit();
        EnviromentUI.instance?.init();
        PlaneFly.instance?.planeInit();
    }

    /// <summary>
    /// The second test also covers load, which shows the background again long after the bar's own
    /// flag has gone false.
    /// </summary>
    public bool IsLoading => isProgressDisplay || isActive(background);

    public void progressInit()
    {
        show(background);
        show(guiBackground);
        count = 0;
        isProgressDisplay = true;
        initProgress = GameData.progress;
        setBar(GameData.progress);
        // An entry may be null; progressUpdate then moves the bar in a straight line.
        progressCurve = [curveOne, curveTwo, curveThree];
        // The draw has to stay within 0 to 2, the indexes of the array built above.
        randomCurveIndex = random.Range(0, 3);
        allCount = 20f;
        if (MobileLayer.checkUIHaveParticle()) spawn(ParticlePath, null);
        if (MobileLayer.checkUIHaveTree())
        {
            spawn(HillsPath, sceneParent);
            spawn(TreesPath, sceneParent);
            spawn(MoveObjPath, sceneParent);
            // These two templates are loaded without being instantiated. The flag lives in
            // GameData, not in this object, so a later StartUI finds it set and skips the loads.
            if (!GameData.isAddTreeShanPic)
            {
                GameData.isAddTreeShanPic = true;
                Resources.Load<GameObject>(HillsPicturePath);
                Resources.Load<GameObject>(TreesPicturePath);
            }
        }
    }

    /// <summary>
    /// A missing template is logged and skipped, so loading carries on without that piece. With no
    /// parent the object stays where Instantiate puts it.
    /// </summary>
    private static void spawn(string path, GameObject? parent)
    {
        var template = Resources.Load<GameObject>(path);
        if (template is null)
        {
            Debug.LogWarning("[StartUI] The scenery \"" + path + "\" is missing.");
            return;
        }
        var obj = Instantiate(template);
        if (parent is not null && parent)
        {
            obj.Transform.SetParent(parent.Transform, false);
            obj.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }
    }

    private void setBar(int percent)
    {
        // With a full width of 800, 25 percent gives 200; 0 percent gives 1, as the width is never
        // set below one.
        if (progressSprite is not null && progressSprite) progressSprite.Width = Math.Max(1, (int)(percent / 100f * MiddleUI.maxSpriteWidth));
    }

    public void progressUpdate()
    {
        // The end is tested before the step, so the full bar set by one update stays until the
        // next, which then calls start.
        if (nowProgress >= 100)
        {
            isProgressDisplay = false;
            // The screens are laid out once under the cover even when the bar arrives early.
            if (!uiInitDisplayed) UIInitDisplay();
            if (!uiInitCompleted) UIInitComplete();
            start();
            return;
        }
        var curve = progressCurve[randomCurveIndex];
        // The curve is sampled before count rises, so the first step reads it at 0 and the 21st at
        // 1 when allCount is 20.
        float p = curve?.Evaluate(count / allCount) ?? count / allCount;
        count++;
        // The curve covers only what was left at the start: from 40, a curve value of 0.5 gives 40
        // + 30 = 70.
        nowProgress = initProgress + (int)(p * (100 - initProgress));
        setBar(nowProgress);
        // With allCount at 20 the screens are shown when count reaches 6 and hidden when it
        // reaches 10, which leaves them active for a few updates to lay themselves out. The
        // equality tests work because count rises by exactly one per step.
        if (count == (int)(allCount * 0.3f)) UIInitDisplay();
        else if (count == (int)(allCount * 0.5f)) UIInitComplete();
    }

    public void UIInitDisplay()
    {
        uiInitDisplayed = true;
        ItemUI.instance?.startDisplay();
        StoreUI.instance?.displayAll();
        SettingUI.instance?.startDisplay();
        UpgradeUI.instance?.startDisplay();
        MainUI.instance?.displayAll();
        // Set after the displays above, so start is the state that remains whatever they did to
        // it.
        if (MainUI.instance is { } main) main.myState = MainUI.STATE.start;
    }

    /// <summary>
    /// Undoes UIInitDisplay before the cover goes; without it the screens activated for layout
    /// would still be up when start hides the background.
    /// </summary>
    public void UIInitComplete()
    {
        uiInitCompleted = true;
        SettingUI.instance?.unStartDisplay();
        ItemUI.instance?.startUndisplay();
        StoreUI.instance?.startUnDisplay();
        UpgradeUI.instance?.startUnDisplay();
        MainUI.instance?.unDisplay();
    }

    // ---- routing ----

    public void start()
    {
        CT_Audio.instance?.play(CT_Audio.AUDIO_TYPE.Wexa_BACKGROUND);
        hide(background);
        // The flags are tried in a fixed order: level, next level, upgrade, then the start screen.
        // Each branch clears its own flag before it returns, so the same request is not followed
        // again on a later visit.
        if (GameData.isToLevel)
        {
            GameData.isToLevel = false;
            if (GameData.isToLift)
            {
                // Read before haveTeachLift is called, so the answer describes the offer as it
                // stood on arrival.
                bool canOffer = FileData.checkCanDisplayLift();
                GameData.isToLift = false;
                FileData.haveTeachLift();
                if (canOffer)
                {
                    // The pack opens over the start screen, and the return skips the level map
                    // although isToLevel asked for it.
                    display();
                    limit();
                    canTouchCount = true;
                    return;
                }
                // The offer is gone: the level flag still asks for the level map.
            }
            hide(guiBackground);
            // A boss level goes to the boss screen, any other to the level map.
            routeTo(FileData.checkIsBossLevel(GameData.level) ? MainUI.STATE.boss : MainUI.STATE.battle);
            return;
        }
        if (GameData.isToNextLevel)
        {
            GameData.isToNextLevel = false;
            hide(guiBackground);
            // A boss level keeps its number and goes to the boss screen; only the other branch
            // moves on to the next level.
            if (FileData.checkIsBossLevel(GameData.level)) routeTo(MainUI.STATE.boss);
            else
            {
                GameData.level += 1;
                // The level is capped at 42: 41 becomes 42, while 42 becomes 43 and is set back to
                // 42.
                if (GameData.level >= 43) GameData.level = 42;
                routeTo(MainUI.STATE.battle, MissionUI.STATE.missionDestribe);
            }
            return;
        }
        if (GameData.isToUpgrade)
        {
            GameData.isToUpgrade = false;
            hide(guiBackground);
            routeTo(MainUI.STATE.upgrade);
            if (UpgradeUI.instance is { } hangar && hangar)
            {
                // The end panel asked for the hangar: it opens over the main menu's set, as from the store.
                MainUI.instance?.unDisplay();
                // Set before displayRightNow, which takes no argument that could tell it where the
                // hangar was opened from.
                hangar.fromState = UpgradeUI.FROM.store;
                hangar.displayRightNow();
            }
            return;
        }
        // Reached when no earlier flag was set, so the start screen is the default as well as the
        // answer to isToMain.
        GameData.isToMain = false;
        display();
        canTouchCount = true;
    }

    /// <summary>
    /// A destination of the routing table: the boss screen on its type view, the level map or a
    /// briefing; the hangar comes with its own screen, and until it exists its route shows the main menu.
    /// </summary>
    private void routeTo(MainUI.STATE destination, MissionUI.STATE mapState = MissionUI.STATE.chooseCommonLevel)
    {
        var main = MainUI.instance;
        var item = ItemUI.instance;
        if (item is not null && item)
        {
            zeroAnchorY(item.baseItemParent);
            // The counters slide in with the main menu, which this route skips: they stand in place.
            zeroAnchorY(item.itemParent);
            item.itemParent?.SetActive(true);
        }
        if (main is not null && main && main.mainAni is { } ani && ani) zeroAnchorY(ani.GameObject);
        // The start screen and its advert go before the destination is shown; this also hides the
        // GUI background, so routes need not rely on their caller for that.
        unDisplay();
        // Each destination needs its own screen to exist. One that is missing, or that has no
        // branch here such as upgrade, falls through to the main menu; without a MainUI only the
        // shared steps below run.
        if (destination == MainUI.STATE.boss && BossUI.instance is { } boss && boss)
        {
            if (main is not null && main) main.myState = MainUI.STATE.boss;
            item?.display();
            item?.display(MainUI.STATE.boss);
            boss.bossTypeDisplay();
        }
        else if (main is not null && main && destination == MainUI.STATE.battle && MissionUI.instance is { } map && map)
        {
            main.myState = destination;
            item?.display();
            item?.display(destination);
            map.display(mapState);
        }
        else if (main is not null && main)
        {
            main.myState = MainUI.STATE.main;
            item?.display();
            item?.display(MainUI.STATE.main);
            main.mainInit();
        }
        restartFlyBys();
        CameraUI.instance?.toMain();
        canTouchCount = true;
    }

    /// <summary>
    /// An object that is missing or has no anchor is passed over, so callers need not check first.
    /// </summary>
    private static void zeroAnchorY(GameObject? obj)
    {
        if (obj is null || !obj || obj.GetComponent<WidgetAnchor>() is not { } anchor) return;
        AnchorOffsets.SetY(anchor, 0f, relative: false);
    }

    private static void restartFlyBys() => PlaneFly.instance?.init();

    /// <summary>Covers the screen before a battle scene is loaded.</summary>
    public void load()
    {
        // Clearing the flag stops LateUpdate from stepping the advert, and the hide takes down one
        // that is already up.
        homeOverlayEnabled = false;
        HideHomeOverlay();
        hide(startParentObj);
        show(background);
        show(guiBackground);
        if (progressSprite is not null && progressSprite) progressSprite.Width = 1;
    }

    // ---- start screen ----

    public void display()
    {
        show(guiLogo);
        Platform.firstScreenShowView();
        CT_Audio.instance?.setPlaneSwingAudio(0f);
        startState = STATE.normal;
        var item = ItemUI.instance;
        // Without a MainUI the item display is given the start state.
        var mainState = MainUI.instance?.myState ?? MainUI.STATE.start;
        item?.display(mainState);
        item?.updateEnemy();
        show(startParentObj);
        show(guiBackground);
        hide(quitGameParentHaveView);
        hide(quitGameParentNoView);
        // This can only hide the badge, never show it. It is left alone when tips are on, the
        // more-games button has not been clicked and a server time is known.
        if (!(FileData.isMoreGameTips != 0 && FileData.haveClickMoreGame != 1 && Platform.serverTime != 0)) hide(redTips);
        // display runs on every return to this screen, while the buttons need binding only once.
        if (!buttonsBound)
        {
            buttonsBound = true;
            bind(moreGameButton, UiSign.START_MORE_GAME);
            bind(startButton, UiSign.START_START);
            bind(quitGameYesHaveView, UiSign.START_YES);
            bind(quitGameNoHaveView, UiSign.START_NO);
            bind(quitGameYesNoView, UiSign.START_YES_NO_VIEW);
            bind(quitGameNoNoView, UiSign.START_NO_NO_VIEW);
            bind(quitGameMoreGameHaveView, UiSign.START_MORE_HAVE_VIEW);
            bind(quitGameMoreGameNoView, UiSign.START_MORE_NO_VIEW);
            bind(limitButton, UiSign.START_LIMIT);
            bind(settingButton, UiSign.START_SETTING);
            bind(liftButton, UiSign.START_LIFT);
            bind(liftCloseButton, UiSign.START_LIMIT_CLOSE);
            for (int i = 0; i < 4; i++) bind(liftPurchaseButton[i], UiSign.ITEM_PURCHASE_LIFT_BASE + i);
        }
        Platform.setNotification(1, 0, 0, "Veltrane", Platform.notification[1]);
        Platform.setNotification(2, 0, 259200000, "Veltrane", Platform.notification[2]);
        bool firstMoreGame = FileData.checkIsFirstMoreGame();
        // The login bonus opens by itself at most once per StartUI, and not on a visit where
        // checkIsFirstMoreGame is true.
        if (!firstMoreGame && !isAutoToBounds)
        {
            isAutoToBounds = true;
            if (boundsDay() != -1)
            {
                // While a platform view is up the bonus is only noted in isDisplayBounds; back,
                // closeScreenView or boundsStartCheck starts it later.
                if (Platform.checkScreenViewIsShowing()) isDisplayBounds = true;
                else boundsStart();
            }
        }
        liftInit();
        homeOverlayEnabled = true;
        nextHomeOverlayAttemptTime = 0f;
    }

    /// <summary>
    /// Without a BoundsUI the answer is -1, which display takes as no bonus to open.
    /// </summary>
    private static int boundsDay() => BoundsUI.instance is { } b && b ? b.getBoundsDay() : -1;

    private void bind(GameObject? obj, int sign)
    {
        if (obj is null || !obj) return;
        initButton(obj, out var handle, sign, false);
        if (sign >= 0 && sign < handles.Length) handles[sign] = handle;
    }

    /// <summary>
    /// Side panels and their flags are not touched here, so the start button closes them first.
    /// </summary>
    public void unDisplay()
    {
        homeOverlayEnabled = false;
        HideHomeOverlay();
        hide(startParentObj);
        hide(guiLogo);
        hide(guiBackground);
    }

    public void boundsStart()
    {
        NotAllowClickUI.instance?.addNotAllow(1.8f);
        Invoke(nameof(bounds), 0.6f);
        // Cleared at once, so that further checks during the delay do not schedule the panel
        // again.
        isDisplayBounds = false;
    }

    public void bounds()
    {
        isBounds = true;
        if (MainUI.instance is { } main) main.myState = MainUI.STATE.start;
        if (BoundsUI.instance is { } b && b) b.display();
        closeSettingAndLift();
        // This has to follow closeSettingAndLift: closing the settings runs settingToStart, which
        // sets the state back to start.
        if (MainUI.instance is { } m) m.myState = MainUI.STATE.bounds;
        if (ItemUI.instance is { } item) item.state = MainUI.STATE.bounds;
        // Without the login bonus there is no panel to close; return to the start screen at once.
        if (BoundsUI.instance is null || !BoundsUI.instance) boundsToStart();
    }

    public void boundsToStart()
    {
        isBounds = false;
        toStartState();
    }

    public void liftToStart()
    {
        isLift = false;
        hide(liftParentObj);
        toStartState();
    }

    public void settingToStart()
    {
        isSetting = false;
        toStartState();
    }

    private static void toStartState()
    {
        if (MainUI.instance is { } main) main.myState = MainUI.STATE.start;
        ItemUI.instance?.display(MainUI.STATE.start);
    }

    // ---- back key and quit dialog ----

    public void back()
    {
        CT_Audio.instance?.play(CT_Audio.AUDIO_TYPE.BUTTON_TWO);
        // One press closes one thing, in this order: the quit dialog, the gift pack, the platform
        // view. Only with none of them open does it bring up the quit dialog.
        if (startState == STATE.quit) quitGameEnd();
        else if (isLift)
        {
            isLift = false;
            hide(liftParentObj);
        }
        else if (Platform.checkScreenViewIsShowing())
        {
            Platform.closeScreenView();
            // A bonus that was held back by the platform view gets its turn now.
            if (isDisplayBounds) boundsStart();
        }
        else quitGameStart();
    }

    public void quitGameStart()
    {
        HideHomeOverlay();
        // For 0.15 seconds quitGame and quitGameEnd do nothing, so a quick repeat of the opening
        // press cannot answer the dialog.
        isQuitCanClick = false;
        Invoke(nameof(quitCanClick), 0.15f);
        startState = STATE.quit;
        // The result picks the layout: one dialog goes with a platform view, the other stands
        // alone.
        if (Platform.gameOverScreenShowSmallView()) show(quitGameParentHaveView);
        else show(quitGameParentNoView);
    }

    public void quitCanClick() => isQuitCanClick = true;

    public void quitGameEnd()
    {
        if (!isQuitCanClick) return;
        startState = STATE.normal;
        hide(quitGameParentHaveView);
        hide(quitGameParentNoView);
        // Also takes down a platform view that is still showing beside the dialog.
        if (Platform.checkScreenViewIsShowing()) Platform.closeScreenView();
        nextHomeOverlayAttemptTime = 0f;
    }

    public void quitGame()
    {
        if (!isQuitCanClick) return;
        // The player's progress goes to disk before the window closes.
        if (Prefs.IsOpen) Prefs.Save();
        Application.Quit();
    }

    // ---- taps ----

    public override void commonTapButton(Wexa_BaseButton obj)
    {
        // Both guards drop the tap without a sound: the first until routing is done, the second
        // while BoundsUI reports isBoundsInvoke.
        if (!canTouchCount) return;
        if (BoundsUI.instance is { isBoundsInvoke: true }) return;
        var audio = CT_Audio.instance;
        int sign = obj.sign;
        // Cases that break share the BUTTON_ONE sound at the end. The two no answers return early
        // because they play BUTTON_TWO, and an unknown sign returns in silence.
        switch (sign)
        {
            case UiSign.START_MORE_GAME:
                Platform.showMoreGame();
                // With a server time of 0 the click is not recorded, so the badge stays for
                // another try.
                if (Platform.serverTime != 0)
                {
                    FileData.clickMoreGame();
                    hide(redTips);
                }
                closeSidePanels();
                break;
            case UiSign.START_START:
                // A first touch of the button sends the player straight into the battle scene at
                // level 1, without passing the main menu.
                if (!FileData.checkIsTouchStart()) GameData.isFirstTimeLoadGame = true;
                closeSidePanels();
                if (GameData.isFirstTimeLoadGame)
                {
                    GameData.level = 1;
                    load();
                    ApplicationLoadMessage.load(ApplicationLoadMessage.PLAY_SCENE);
                }
                else
                {
                    unDisplay();
                    MainUI.instance?.mainInit();
                    restartFlyBys();
                }
                break;
            case UiSign.START_YES:
            case UiSign.START_YES_NO_VIEW:
                quitGame();
                closeSidePanels();
                break;
            case UiSign.START_NO:
            case UiSign.START_NO_NO_VIEW:
                quitGameEnd();
                closeSidePanels();
                audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_TWO);
                return;
            case UiSign.START_MORE_HAVE_VIEW:
            case UiSign.START_MORE_NO_VIEW:
                closeSidePanels();
                Platform.showMoreGame();
                quitGameEnd();
                if (Platform.serverTime != 0)
                {
                    FileData.clickMoreGame();
                    hide(redTips);
                }
                break;
            case UiSign.START_LIMIT: limit(); break;
            case UiSign.START_SETTING:
                isSetting = true;
                SettingUI.instance?.display();
                // Runs after SettingUI.display has set the setting state, and therefore must not
                // reset the state itself.
                closeBoundsAndLift();
                break;
            case UiSign.START_LIFT:
                // This sign leads to the BoundsUI panel and needs a server time; the gift pack
                // opens from START_LIMIT.
                if (Platform.serverTime != 0) bounds();
                else ItemUI.instance?.displayEasyTipsItem(NoNetworkText);
                break;
            case UiSign.START_LIMIT_CLOSE: liftToStart(); break;
            case >= UiSign.ITEM_PURCHASE_LIFT_BASE and <= UiSign.ITEM_PURCHASE_LIFT_BASE + 3:
                liftClick(sign - UiSign.ITEM_PURCHASE_LIFT_BASE);
                break;
            default: return;
        }
        audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_ONE);
    }

    /// <summary>
    /// The flags are cleared here as well as by settingToStart, so they end false even when a
    /// panel's instance is missing.
    /// </summary>
    private void closeSidePanels()
    {
        if (isSetting) SettingUI.instance?.unDisplay();
        if (isLift) hide(liftParentObj);
        if (isBounds) BoundsUI.instance?.unDisplay();
        isSetting = false;
        isBounds = false;
        isLift = false;
    }

    /// <summary>
    /// isBounds is left alone because bounds, the caller, has just set it.
    /// </summary>
    private void closeSettingAndLift()
    {
        if (isSetting) SettingUI.instance?.unDisplay();
        isSetting = false;
        if (isLift) hide(liftParentObj);
        isLift = false;
    }

    /// <summary>
    /// Hides the pack directly instead of through liftToStart, which would put the state back to
    /// start under the settings panel just opened.
    /// </summary>
    private void closeBoundsAndLift()
    {
        isBounds = false;
        if (isLift) hide(liftParentObj);
        isLift = false;
    }

    // ---- gift pack ----

    public void limit()
    {
        isLift = true;
        if (isSetting) SettingUI.instance?.unDisplay();
        isSetting = false;
        isBounds = false;
        show(liftParentObj);
        liftInit();
    }

    public void liftClick(int index)
    {
        var item = ItemUI.instance;
        var main = MainUI.instance;
        switch (index)
        {
            case 0:
                // The pack's plane is entry 3, so a list of fewer than four planes shows no card.
                if (PlaneLoadCvsReader.instance?.planeDesList is { Count: > 3 } planes)
                    item?.displayTipsItem(planes[3], string.Empty, ItemUI.TIPS_STATE.other);
                break;
            case 1: liftItemCard(item, main, 5, GlobalDefine.AWARD_TYPE.RESUME_WEAPON); break;
            case 2: liftItemCard(item, main, 4, GlobalDefine.AWARD_TYPE.RESUME_HEALTH); break;
            case 3: buyLift(); break;
        }
    }

    private static void liftItemCard(ItemUI? item, MainUI? main, int row, GlobalDefine.AWARD_TYPE type)
    {
        // Both screens are needed: MainUI supplies the sprite, name and count, and ItemUI shows
        // the card. A row without a property entry gets an empty description.
        if (item is null || main is null) return;
        var des = new ItemUI.DestribeItem
        {
            itemSprite = main.getAwardSpringName(row, type),
            itemName = main.getAwardName(row, type),
            itemCount = main.getAwardCount(row, type),
            itemDes = ItemCvsReader.instance?.getItemProperty(row)?.itemDestribe ?? string.Empty,
            itemIndex = row,
            itemType = type,
        };
        item.displayTipsItem(des, ItemUI.TIPS_STATE.other);
    }

    public void buyLift()
    {
        // Exactly 300 diamonds is enough; 299 shows the notice and changes nothing.
        if (FileData.diamondCount < LiftDiamondPrice)
        {
            ItemUI.instance?.displayEasyTipsItem(LackDiamondText);
            return;
        }
        Platform.diamondSpendType(6, 1);
        // saveDiamond takes a change, not a new balance, so spending is passed as a negative
        // amount.
        FileData.saveDiamond(-LiftDiamondPrice);
        FileData.setBuyLift();
        FileData.saveResumeHealth(10);
        FileData.saveResumeWeapon(10);
        StoreUI.buyPlaneSetLoadWeapon(3);
        FileData.buyPlane(3);
        // The description list is already in memory, so it is marked too, before the store opens
        // at the end. Index 3 is the same plane in every call here and in the preview of
        // liftClick.
        if (PlaneLoadCvsReader.instance?.planeDesList is { Count: > 3 } planes) planes[3].isHavePlane = true;
        Platform.buyPlane(3);
        if (CT_Achievement.instance is { } achievements && achievements) achievements.checkAch(AchievementCvsReader.ACHIEVEMENT_TYPE.BUY_PLANE);
        isLift = false;
        hide(liftParentObj);
        unDisplay();
        restartFlyBys();
        CameraUI.instance?.toMain();
        ItemUI.instance?.playAni(true);
        ItemUI.instance?.display();
        if (MainUI.instance is { } main && main) main.myState = MainUI.STATE.store;
        // The gift pack is not the can-buy notice's way in.
        if (ItemUI.instance is { } item && item) item.tipsState = ItemUI.TIPS_STATE.other;
        StoreUI.instance?.display();
    }

    /// <summary>
    /// Update calls this on each frame once taps are allowed, so its repeated path has to stay
    /// cheap.
    /// </summary>
    public void liftInit()
    {
        if (string.IsNullOrEmpty(FileData.firstLoadTime))
        {
            // Before the first-run set-up there is no deadline; after it, a lost one means the offer is over.
            if (FileData.isFirstTimeLoading == 0) return;
            liftOver();
            return;
        }
        // The labels change once a second; the text is made only then.
        long left = liftSecondsLeft();
        // An expired or bought offer comes through here every frame, which is why liftOver stores
        // the end only while it is not yet recorded.
        if (left < 0)
        {
            liftOver();
            return;
        }
        if (left == shownLiftSeconds) return;
        shownLiftSeconds = left;
        string t = getLiftTimeLeft();
        setText(liftTimeLabel, t);
        setText(liftTimeLeftLabel, t);
    }

    /// <summary>
    /// Starts at -1, a value that never reaches the comparison because negative results return
    /// earlier, so the first valid time is always written.
    /// </summary>
    private long shownLiftSeconds = -1;
    /// <summary>
    /// The text that parsedLiftTime came from. It is compared by reference, so the date is parsed
    /// again only when firstLoadTime holds another string object.
    /// </summary>
    private string parsedLiftText = string.Empty;
    private DateTime parsedLiftTime;

    // Whole seconds to the gift-pack deadline; -1 when the offer is over, bought or past.
    private long liftSecondsLeft()
    {
        if (FileData.liftTimeOver == 1 || FileData.isGetLift == 1) return -1;
        if (!ReferenceEquals(parsedLiftText, FileData.firstLoadTime))
        {
            parsedLiftText = FileData.firstLoadTime;
            // A text that cannot be parsed becomes the earliest date, so the offer counts as past.
            if (!FileData.tryParseDate(parsedLiftText, out parsedLiftTime)) parsedLiftTime = DateTime.MinValue;
        }
        var left = parsedLiftTime - Func.getNowTime();
        // Fractions are cut off: 90.7 seconds left gives 90, and 0.4 gives 0, which still counts
        // as open. Only a deadline already passed gives -1.
        return left < TimeSpan.Zero ? -1 : (long)left.TotalSeconds;
    }

    private void liftOver()
    {
        hide(limitButton);
        if (FileData.liftTimeOver != 1) FileData.setLiftTimeOver();
    }

    public string getLiftTimeLeft()
    {
        if (FileData.liftTimeOver == 1 || FileData.isGetLift == 1) return string.Empty;
        if (!FileData.tryParseDate(FileData.firstLoadTime, out var deadline)) return string.Empty;
        var left = deadline - Func.getNowTime();
        if (left < TimeSpan.Zero) return string.Empty;
        // Total hours, not the hours of the day, so 2 days and 3 hours read as 51 and the text
        // needs no day field.
        int hours = (int)left.TotalHours;
        return two(hours) + ":" + two(left.Minutes) + ":" + two(left.Seconds);
    }

    /// <summary>
    /// Pads to at least two digits: 7 becomes 07, while 123 stays as it is.
    /// </summary>
    private static string two(int v) => (v < 10 ? "0" : "") + v.ToString(CultureInfo.InvariantCulture);

    // ---- operations bound to scene objects only ----

    public void hideLoading() => Platform.hideFakeLoading();

    public void closeScreenView()
    {
        // The quit dialog comes first; a bonus still waiting then keeps its flag for a later
        // check.
        if (startState == STATE.quit) quitGameEnd();
        else if (isDisplayBounds) boundsStart();
    }

    public void boundsStartCheck()
    {
        if (isDisplayBounds) boundsStart();
    }

    public void moreGame() { }

    /// <summary>
    /// progressUpdate takes 100 as the end of loading and progressInit does not touch this value,
    /// so clearing it lets the next update run the bar again.
    /// </summary>
    public void reset() => nowProgress = 0;

    // ---- home-screen overlay advert ----

    public bool CanShowHomeOverlay()
    {
        if (!IsActiveAndEnabled || SceneManager.ActiveSceneIndex != ItemUI.MenuScene) return false;
        if (!hasFocus || isHomeOverlayPaused || Platform.IsAdsFree()) return false;
        if (!isActive(startParentObj) || startState != STATE.normal) return false;
        var main = MainUI.instance;
        var item = ItemUI.instance;
        if (main is null || !main || item is null || !item) return false;
        // The two screens must agree on the state, which rules out moments when only one of them
        // has changed. Start, setting and bounds are the states in which the start screen is the
        // one behind.
        if (item.state != main.myState || item.state is not (MainUI.STATE.start or MainUI.STATE.setting or MainUI.STATE.bounds)) return false;
        if (isActive(quitGameParentHaveView) || isActive(quitGameParentNoView)) return false;
        if (item.IsPopupBlockingOverlay || Platform.IsOverlayUIAdCovered() || Platform.checkScreenViewIsShowing()) return false;
        return true;
    }

    /// <summary>
    /// Called freely, even on every frame in which the advert may not show, so it must remain
    /// harmless when nothing is up. The fields go by reference so that OverlayAdAttempt can update
    /// them.
    /// </summary>
    public void HideHomeOverlay()
        => OverlayAdAttempt.hide(Platform.overlay_ui_souye, ref isHomeOverlayShowing, ref nextHomeOverlayAttemptTime);

    public void StartHomeOverlay()
    {
        homeOverlayEnabled = true;
        nextHomeOverlayAttemptTime = 0f;
    }

    public void StopHomeOverlay()
    {
        homeOverlayEnabled = false;
        HideHomeOverlay();
    }

    private void stepHomeOverlay()
    {
        // The conditions are checked anew each frame, so a popup or a change of state takes the
        // advert down without having to call this class.
        if (!CanShowHomeOverlay())
        {
            HideHomeOverlay();
            return;
        }
        OverlayAdAttempt.step(Platform.overlay_ui_souye, ref isHomeOverlayShowing, ref nextHomeOverlayAttemptTime,
            HomeOverlayRetrySeconds, "[StartUI] Home overlay disappeared; waiting to retry.");
    }

    // ---- per frame ----

    protected override void Update()
    {
        if (isProgressDisplay) progressUpdate();
        else if (canTouchCount) liftInit();
    }

    protected override void LateUpdate()
    {
        // Nothing is stepped once the flag is off, which is why each place that clears it also
        // calls HideHomeOverlay.
        if (homeOverlayEnabled) stepHomeOverlay();
    }

    protected override void OnApplicationFocus(bool focus)
    {
        hasFocus = focus;
        // Hides at once rather than at the next LateUpdate; CanShowHomeOverlay then refuses until
        // focus returns.
        if (!focus) HideHomeOverlay();
    }

    protected override void OnApplicationPause(bool paused)
    {
        isHomeOverlayPaused = paused;
        if (paused) HideHomeOverlay();
    }

    protected override void OnDisable()
    {
        WidgetRoot.ScreenResized -= onScreenResized;
        // A disabled screen can no longer step the advert, so it is taken down here.
        HideHomeOverlay();
    }

    // ---- helpers ----

    private static bool isActive(GameObject? go) => go is not null && go && go.ActiveInHierarchy;

    private static void show(GameObject? go)
    {
        if (go is not null && go) MyWexaTools.SetActive(go, true);
    }

    private static void hide(GameObject? go)
    {
        if (go is not null && go) go.SetActive(false);
    }

    private static void setText(WidgetLabel? label, string text)
    {
        if (label is not null && label) label.Text = text;
    }

    /// <summary>
    /// Clears only the static slot, so that a fresh start does not find a StartUI from before; the
    /// object itself is not touched.
    /// </summary>
    internal static void resetForNewProcess() => instance = null;
}
