using System.Globalization;
using Veltrane.Engine.Core;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Storage;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Menus;

namespace Veltrane.Game.Battle;

using Platform = Veltrane.Game.Platform.Platform;

/// <summary>
/// The in-play battle overlay: the pause button, the repair and ammunition kit buttons with their
/// counts, the mission-complete button, the buy-helicopter-weapon prompt, the all-wiped-out banner,
/// the red damage flash, the target-place bar, the play clock and the battle's coin total. It pauses
/// the battle when the application is paused or loses focus, and keeps an overlay advert shown in its
/// slot while play runs. The battle screen state (<see cref="STATE"/>, kept in <c>ItemUI.playState</c>)
/// is the vocabulary every battle panel and the back key speak.
/// </summary>
public class Wexa_Play : Wexa_BaseLogic
{
    /// <summary>Seconds of real time between two tries of the overlay advert.</summary>
    public const float GameplayOverlayRetrySeconds = 1.0f;
    /// <summary>A kit press this soon (game time) after the last use of that kit does nothing.</summary>
    public const float KIT_GUARD_TIME = 1f;
    /// <summary>The damage flash takes this long from clear to full and back again.</summary>
    public const float DROP_TIME = 0.5f;
    /// <summary>The coin label follows the coin pop once it has flown (game time).</summary>
    public const float COIN_LABEL_DELAY = 0.65f;
    public const float COIN_SCALE_TIME = 0.4f;
    /// <summary>Scale of the coin pop of a kill; a pick-up passes its own.</summary>
    public const float KILL_COIN_SCALE = 1.5f;
    /// <summary>The target-place bar's sprite.</summary>
    public const string TARGET_PLACE_SPRITE = "nengliangtiao";
    private const int BattleSceneIndex = 2;

    public static Wexa_Play? instance;

    /// <summary>The root of the play overlay.</summary>
    public GameObject? playParentObj;
    public GameObject? pauseButton;
    public GameObject? resumeHealthButton;
    public GameObject? resumeWeaponButton;
    public GameObject? missionEnterButton;
    public GameObject? buyPlaneWeaponOk;
    /// <summary>Set once the buttons are bound; they are not bound again.</summary>
    [NotCopied] public Wexa_BaseButton? wexaMissionEnterButton;
    /// <summary>The numbers of repair kits and ammunition kits owned.</summary>
    public WidgetLabel? healthCount;
    public WidgetLabel? weaponCount;
    /// <summary>Game time of the last use of each kit.</summary>
    public float useHealthTime;
    public float useWeaponTime;
    /// <summary>Game time at which play started; the tilt eases its response over the first second after it.</summary>
    public float playGameStartTime;
    /// <summary>The kit button groups.</summary>
    public GameObject? healthStageParent;
    public GameObject? weaponStageParent;

    /// <summary>The red damage flash and its fade.</summary>
    public WidgetSprite? dropHealthSprite;
    public bool isDrop;
    public float dropHealthNowAlpha;
    public float startDropTime;
    public float startDropAlpha;
    public float endDropAlpha;
    public float dropDuringTime;

    /// <summary>The target-place bar.</summary>
    public WidgetSprite? targetPlaceProgress;
    public WidgetSprite? targetPlaceBackground;
    public WidgetLabel? targetPlaceLabel;

    /// <summary>The once-a-second play-time report.</summary>
    public bool isUpdatePlayGameTime;
    public float checkUpdatePlayGameTime;

    /// <summary>The play clock.</summary>
    public float caclulateUpdateTime;
    public int caclulateDisplayTime;
    public int minute;
    public int second;
    public WidgetLabel? calulateTimeLabel;

    /// <summary>The battle's coin total and its pop.</summary>
    public WidgetLabel? calutateCoinLabel;
    public TweenScale? tweenScale;

    /// <summary>The mission-complete end button group.</summary>
    public GameObject? missionOverParent;
    /// <summary>The buy-helicopter-weapon prompt.</summary>
    public GameObject? buyPlaneWeaponObj;
    /// <summary>The all-wiped-out banner.</summary>
    public GameObject? allWipeOut;

    /// <summary>The overlay advert loop.</summary>
    public bool gameplayOverlayEnabled;
    public bool isGameplayOverlayShowing;
    public bool hasGameplayOverlayFocus = true;
    public bool isGameplayOverlayPaused;
    /// <summary>Real time of the next try; 0 tries at once.</summary>
    public float nextGameplayOverlayAttemptTime;

    protected override void Awake()
    {
        instance = this;
        hasGameplayOverlayFocus = Application.IsFocused;
        PrepareInvoke(nameof(tweenStart));
        PrepareInvoke(nameof(tweenScaleEnable));
    }

    protected override void OnDisable() => HideGameplayOverlay();

    protected override void OnDestroy()
    {
        StopGameplayOverlay();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    internal static void resetForNewProcess() => instance = null;

    // ---- the screen state ----

    private ItemUI? itemUI()
    {
        var item = controler?.itemUI;
        if (item is not null && item) return item;
        return ItemUI.instance is { } shared && shared ? shared : null;
    }

    /// <summary>The battle screen state; <see cref="STATE.loading"/> while no item screen keeps it.</summary>
    public STATE playState
    {
        get => itemUI()?.playState ?? STATE.loading;
        set
        {
            if (itemUI() is { } item) item.playState = value;
        }
    }

    // ---- set-up and start ----

    /// <summary>The battle was built or rebuilt: the advert loop stops, the buttons are bound once, the overlay hides.</summary>
    public void init()
    {
        gameplayOverlayEnabled = false;
        HideGameplayOverlay();
        if (wexaMissionEnterButton is null)
        {
            bind(pauseButton, UiSign.PLAY_PAUSE);
            bind(resumeHealthButton, UiSign.PLAY_HEALTH);
            bind(resumeWeaponButton, UiSign.PLAY_WEAPON);
            bind(missionEnterButton, UiSign.PLAY_MISSION_ENTER);
            bind(buyPlaneWeaponOk, UiSign.PLAY_BUY_PLANE_WEAPON_OK);
        }
        hide(playParentObj);
        displayItem();
        prepareClockTexts();
    }

    private void bind(GameObject? obj, int sign)
    {
        initButton(obj, out var button, sign, false);
        if (button is not null) wexaMissionEnterButton = button;
    }

    /// <summary>Play is released (the start panel was tapped or counted down).</summary>
    public void playStart()
    {
        show(playParentObj);
        if (controler?.ct_game is { } game && game) game.playStartInit();
        else Debug.LogError("[Wexa_Play] The hub has no battle set-up; play cannot start.");
        float now = Time.Now;
        playGameStartTime = now;
        isUpdatePlayGameTime = true;
        setText(calutateCoinLabel, "0");
        setText(calulateTimeLabel, "00:00");
        checkUpdatePlayGameTime = now;
        caclulateUpdateTime = now;
        caclulateDisplayTime = 0;
        playHide();
        gameplayOverlayEnabled = true;
    }

    /// <summary>What must not show when play starts or resumes.</summary>
    public void playHide()
    {
        if (GameData.gameMissionComplete == 0) hide(missionOverParent);
        // The kits stay hidden on the first levels until their lesson has shown them.
        if (FileData.teachHaveUseHealthStage == 0 && FileData.levelPass <= 9) hide(healthStageParent);
        if (FileData.teachHaveUseWeaponStage == 0 && FileData.levelPass <= 9) hide(weaponStageParent);
        if (CT_Aim.instance is { } aim && aim) MyWexaTools.SetActive(aim.trackMissileAimCircle, false);
        if (Wexa_Hit.instance is { } hit && hit) hide(hit.hitParent);
        hideTargetPlaceProgress();
        if (Wexa_Ani_AICoin.instance is { } coin && coin && !coin.isStart) hide(coin.parent);
        hide(allWipeOut);
    }

    /// <summary>The kit counts from the saved state.</summary>
    public void displayItem()
    {
        setText(healthCount, FileData.resumeHealthCount.ToString(CultureInfo.InvariantCulture));
        setText(weaponCount, FileData.resumeWeaponCount.ToString(CultureInfo.InvariantCulture));
    }

    // ---- pause and resume ----

    /// <summary>The pause button, the back key and the automatic pause.</summary>
    public void pauseStart()
    {
        if (CT_Teach.instance is { } teach && teach && !teach.checkPauseCanClick()) return;
        pausePlay();
        if (Wexa_Pause.instance is { } pause && pause) pause.pauseStart();
        CT_Audio.instance?.stopAll();
    }

    public void pausePlay()
    {
        gameplayOverlayEnabled = false;
        HideGameplayOverlay();
        GameData.gamePause = true;
        Time.TimeScale = 0f;
        hide(playParentObj);
        if (Wexa_Radiu.instance is { } radar && radar) radar.reset();
    }

    /// <summary>The pause panel closed.</summary>
    public void pauseEnd()
    {
        CT_Audio.instance?.planeStartSwing();
        Time.TimeScale = 1f;
        GameData.gameEnd = false;
        GameData.gamePause = false;
        show(playParentObj);
        if (Wexa_Health.instance is { } health && health) health.setPlaneHealth();
        resumePanels();
        playState = STATE.play;
        gameplayOverlayEnabled = true;
    }

    /// <summary>A revive, a retry or leaving the settlement; the state and the sound are left alone.</summary>
    public void resumePlay()
    {
        Time.TimeScale = 1f;
        GameData.gameEnd = false;
        GameData.gamePause = false;
        show(playParentObj);
        if (Wexa_Health.instance is { } health && health) health.reset();
        resumePanels();
        gameplayOverlayEnabled = true;
    }

    // The panels a pause or an end switched off come back, then what must not show is hidden again.
    private void resumePanels()
    {
        if (Wexa_Radiu.instance is { } radar && radar) radar.init();
        if (Wexa_WeaponShoot.instance is { } buttons && buttons)
        {
            buttons.setWeaponShootWexa(CT_Weapon.instance is { } weapons && weapons ? weapons.ctWeaponList.Count : 0);
            buttons.reset();
        }
        if (Wexa_Mission.instance is { } mission && mission) mission.init();
        if (CT_Weapon.instance is { } manager && manager) manager.resumePlay();
        if (CT_CameraShotFarAndNear.instance is { } zoom && zoom) zoom.initUI();
        playHide();
    }

    // ---- the buy-helicopter-weapon prompt ----

    public void buyPlaneWeaponStart()
    {
        show(buyPlaneWeaponObj);
        playState = STATE.play_buy_weapon_plane;
        Time.TimeScale = 0f;
        GameData.gameStart = false;
    }

    public void buyPlaneWeaponEnd()
    {
        hide(buyPlaneWeaponObj);
        playState = STATE.play;
        GameData.gameStart = true;
        Time.TimeScale = 1f;
    }

    // ---- taps ----

    public override void commonTapButton(Wexa_BaseButton obj)
    {
        switch (obj.sign)
        {
            case UiSign.PLAY_PAUSE: pauseStart(); break;
            case UiSign.PLAY_HEALTH: useHealth(); break;
            case UiSign.PLAY_WEAPON: useWeapon(); break;
            case UiSign.PLAY_MISSION_ENTER: over(); break;
            case UiSign.PLAY_BUY_PLANE_WEAPON_OK: buyPlaneWeaponEnd(); break;
            default: break;
        }
    }

    // ---- kits ----

    /// <summary>
    /// The repair kit: heals to full. Its lesson ends (and counts as used) at the press whatever the
    /// kits owned, so a press without kits never leaves the lesson on screen behind the purchase pop-up.
    /// </summary>
    public void useHealth()
    {
        if (playState == STATE.resumeHealthTeach)
        {
            playState = STATE.play;
            if (CT_Teach.instance is { } teach && teach) teach.teachResumeHealthEnd();
            FileData.haveResumeHealth();
        }
        float now = Time.Now;
        if (FileData.resumeHealthCount >= 1 && now - useHealthTime > KIT_GUARD_TIME)
        {
            var plane = controler?.plane ?? Aircraft.MyPlane.instance;
            if (plane is not null && plane && plane.nowHealth >= plane.allHealth) return;
            FileData.haveResumeHealth();
            useHealthTime = now;
            FileData.saveResumeHealth(-1);
            if (Wexa_Health.instance is { } health && health) health.suppleHealth(true, 0f);
            if (CT_Particle.instance is { } particle && particle) particle.addHealth();
            displayItem();
            if (CT_Achievement.instance is { } ach && ach) ach.checkAch(AchievementCvsReader.ACHIEVEMENT_TYPE.USE_RESUME_HEALTH);
            Platform.useStage(0);
            return;
        }
        if (FileData.resumeHealthCount < 1) openKitPurchase();
    }

    /// <summary>The ammunition kit: one magazine more for every weapon with limited ammunition.</summary>
    public void useWeapon()
    {
        if (!anyLimitedWeapon()) return;
        if (playState == STATE.resumeWeaponTeach)
        {
            playState = STATE.play;
            if (CT_Teach.instance is { } teach && teach) teach.teachResumeWeaponEnd();
        }
        FileData.haveResumeWeapon();
        float now = Time.Now;
        if (FileData.resumeWeaponCount >= 1 && now - useWeaponTime > KIT_GUARD_TIME)
        {
            useWeaponTime = now;
            FileData.saveResumeWeapon(-1);
            displayItem();
            resmueWeapon();
            if (CT_Achievement.instance is { } ach && ach) ach.checkAch(AchievementCvsReader.ACHIEVEMENT_TYPE.USE_RESUME_WEAPON);
            Platform.useStage(1);
            return;
        }
        if (FileData.resumeWeaponCount < 1) openKitPurchase();
    }

    private void openKitPurchase()
    {
        CT_Audio.instance?.stopAll();
        if (itemUI() is { } item) item.displayPurchaseBuyItem();
    }

    private static bool anyLimitedWeapon()
    {
        if (CT_Weapon.instance is not { } manager || !manager) return false;
        foreach (var c in manager.ctWeaponList)
            if (c is not null && c && c.allCapcity != -1) return true;
        return false;
    }

    /// <summary>One magazine more for every weapon, shown rising over buttons 2 to 5.</summary>
    public void resmueWeapon()
    {
        if (CT_Weapon.instance is not { } manager || !manager) return;
        var list = manager.ctWeaponList;
        foreach (var c in list)
            if (c is not null && c) c.reSupplyWeapon();
        int amount(int p) => p < list.Count && list[p] is { } c && c && c.weaponProperty.nowClip != -1 ? c.weaponProperty.capacityCount : -1;
        if (Wexa_WeaponShoot.instance is { } buttons && buttons) buttons.addClipAnimation(amount(1), amount(2), amount(3), amount(4));
    }

    // ---- damage flash ----

    /// <summary>A hit that is not a bullet: the screen flashes red, from where a running flash stands.</summary>
    public void dropHealth()
    {
        isDrop = true;
        startDropTime = Time.Now;
        startDropAlpha = dropHealthNowAlpha;
        endDropAlpha = 1f;
        dropDuringTime = (1f - dropHealthNowAlpha) * DROP_TIME;
        if (dropHealthSprite is { } flash && flash) show(flash.GameObject);
    }

    private void stepDrop()
    {
        float e = Time.Now - startDropTime;
        if (e < dropDuringTime)
            dropHealthNowAlpha = startDropAlpha + (endDropAlpha - startDropAlpha) * (e / dropDuringTime);
        else if (endDropAlpha == 1f)
        {
            dropHealthNowAlpha = 1f;
            startDropTime = Time.Now;
            startDropAlpha = 1f;
            endDropAlpha = 0f;
            dropDuringTime = DROP_TIME;
        }
        else
        {
            dropHealthNowAlpha = 0f;
            if (dropHealthSprite is { } f && f) hide(f.GameObject);
            isDrop = false;
        }
        if (dropHealthSprite is { } flash && flash) flash.Alpha = dropHealthNowAlpha;
    }

    // ---- target place, end and banner ----

    /// <summary>The dwell in a target place, 0 to 1.</summary>
    public void updateTargetPlaceProgress(float progress)
    {
        if (targetPlaceProgress is not { } bar || !bar) return;
        bar.SpriteName = TARGET_PLACE_SPRITE;
        bar.Color = Veltrane.Engine.Maths.Color.White;
        if (!bar.GameObject.ActiveSelf)
        {
            show(bar.GameObject);
            if (targetPlaceBackground is { } back && back) show(back.GameObject);
            if (targetPlaceLabel is { } label && label) show(label.GameObject);
        }
        bar.FillAmount = progress;
    }

    public void hideTargetPlaceProgress()
    {
        if (targetPlaceProgress is { } bar && bar) hide(bar.GameObject);
        if (targetPlaceBackground is { } back && back) hide(back.GameObject);
        if (targetPlaceLabel is { } label && label) hide(label.GameObject);
    }

    /// <summary>Every mission is complete: the end button shows.</summary>
    public void missionEnterStart() => show(missionOverParent);

    /// <summary>The end button, or a decided mission: the settlement opens unless the battle has ended.</summary>
    public void over()
    {
        if (GameData.gameEnd) return;
        hide(allWipeOut);
        var outcome = GameData.gameMissionComplete == 1 ? Wexa_End.STATE.Mission_Success : Wexa_End.STATE.Mission_Faild;
        if (Wexa_End.instance is { } end && end) end.endStart(outcome);
    }

    /// <summary>The last enemy group is gone.</summary>
    public void allDie()
    {
        if (!GameData.gameEnd) show(allWipeOut);
    }

    // ---- coins ----

    public void updateCalulateCoin(int coin) => updateCalulateCoin(coin, KILL_COIN_SCALE);

    /// <summary>Coins won in the battle: the pop flies, then the total follows it.</summary>
    public void updateCalulateCoin(int coin, float scale)
    {
        // Without a coin pop on the overlay the total still follows.
        var pop = Wexa_Ani_AICoin.instance;
        bool started = pop is null || !pop || pop.start(coin, scale);
        if (started) Invoke(nameof(tweenStart), COIN_LABEL_DELAY);
    }

    public void tweenStart()
    {
        int coins = 0;
        if (CT_Result.instance is { } result && result) coins = result.destroyAward + result.pickUpItemCoinAward;
        setText(calutateCoinLabel, CountText.Of(coins, string.Empty));
        if (!MobileLayer.checkUIHaveAni() || tweenScale is not { } tween || !tween || tween.Enabled) return;
        TweenRestart.Restart(tween);
        Invoke(nameof(tweenScaleEnable), COIN_SCALE_TIME);
    }

    public void tweenScaleEnable()
    {
        if (tweenScale is { } tween && tween) tween.Enabled = false;
    }

    // ---- per frame ----

    protected override void Update()
    {
        if (isDrop) stepDrop();
        if (!isUpdatePlayGameTime) return;
        updateCalculateTime();
        updatePlayGameTime();
    }

    /// <summary>The clock advances by whole steps: 1 s where the tier animates its overlay, else 5 s.</summary>
    public void updateCalculateTime()
    {
        int step = MobileLayer.checkUIHaveAni() ? 1 : 5;
        float now = Time.Now;
        if (now - caclulateUpdateTime <= step) return;
        caclulateUpdateTime = now;
        caclulateDisplayTime += step;
        minute = caclulateDisplayTime / 60;
        second = caclulateDisplayTime % 60;
        setText(calulateTimeLabel, clockText(caclulateDisplayTime));
    }

    /// <summary>00:00 ... 09:59, 10:00, 123:05; the first twenty minutes' texts are made once and kept.</summary>
    public static string clockText(int total)
    {
        if (total >= 0 && total < ClockTexts.Length) return ClockTexts[total] ??= makeClockText(total);
        return makeClockText(total);
    }

    // The clock ticks every second of play: its texts are made before play, so a tick builds no string.
    private static readonly string?[] ClockTexts = new string?[1200];

    private static void prepareClockTexts()
    {
        for (int i = 0; i < ClockTexts.Length; i++) ClockTexts[i] ??= makeClockText(i);
    }

    private static string makeClockText(int total)
    {
        int m = total / 60, s = total % 60;
        return (total < 600 ? "0" : string.Empty) + m.ToString(CultureInfo.InvariantCulture)
            + (s < 10 ? ":0" : ":") + s.ToString(CultureInfo.InvariantCulture);
    }

    private void updatePlayGameTime()
    {
        float now = Time.Now;
        if (now - checkUpdatePlayGameTime <= 1f) return;
        checkUpdatePlayGameTime = now;
        if (CT_DailyMission.instance is { } daily && daily) daily.checkDailyMissionComplete(DailyMissionCvsReader.MISSION_TYPE.PLAY_TIME);
    }

    // ---- automatic pause ----

    protected override void OnApplicationPause(bool paused)
    {
        isGameplayOverlayPaused = paused;
        if (paused) HideGameplayOverlay();
        autoPause();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        hasGameplayOverlayFocus = hasFocus;
        if (!hasFocus) HideGameplayOverlay();
        autoPause();
    }

    private void autoPause()
    {
        if (!GameData.isEditor && playState == STATE.play) pauseStart();
    }

    // ---- overlay advert ----

    // After every other per-frame step, so it sees the frame's final state.
    protected override void LateUpdate()
    {
        if (!gameplayOverlayEnabled) return;
        if (!CanShowGameplayOverlay())
        {
            HideGameplayOverlay();
            return;
        }
        float now = Time.RealtimeSinceStartup;
        if (now < nextGameplayOverlayAttemptTime) return;
        nextGameplayOverlayAttemptTime = now + GameplayOverlayRetrySeconds;
        int slot = Platform.overlay_ui_play;
        if (isGameplayOverlayShowing)
        {
            if (Platform.IsOverlayUIAdShowing(slot)) return;
            Debug.LogWarning("[Wexa_Play] Gameplay overlay disappeared; waiting to retry.");
            isGameplayOverlayShowing = false;
        }
        if (Platform.IsOverlayUIAdReady(slot)) isGameplayOverlayShowing = Platform.ShoweOverlayUIAd(slot);
    }

    /// <summary>An overlay advert may show: play runs on screen with nothing over it.</summary>
    public bool CanShowGameplayOverlay()
    {
        if (!gameplayOverlayEnabled || !IsActiveAndEnabled) return false;
        if (SceneManager.ActiveSceneIndex != BattleSceneIndex) return false;
        if (!hasGameplayOverlayFocus || isGameplayOverlayPaused) return false;
        if (Platform.IsAdsFree()) return false;
        if (!GameData.gameStart || GameData.gameEnd || GameData.gamePause) return false;
        if (Time.TimeScale <= 0f) return false;
        if (playParentObj is not { } play || !play || !play.ActiveInHierarchy) return false;
        if (controler is not { } hub || !hub || hub.wexaPlaneMove is not { } stick || !stick || !stick.IsJoystickVisible) return false;
        if (itemUI() is not { } item || item.IsGameplayOverlayBlocked) return false;
        if (buyPlaneWeaponObj is { } prompt && prompt && prompt.ActiveInHierarchy) return false;
        if (Wexa_Pause.instance is { } pause && pause && pause.isInHelp) return false;
        if (Wexa_Start.instance is { } start && start && (isActive(start.cameraParent) || isActive(start.startParentObj))) return false;
        if (CT_Teach.instance is { } teach && teach && teach.lessonCovers()) return false;
        return !Platform.IsOverlayUIAdCovered();
    }

    public void HideGameplayOverlay()
    {
        nextGameplayOverlayAttemptTime = 0f;
        if (!isGameplayOverlayShowing) return;
        isGameplayOverlayShowing = false;
        Platform.HideOverlayUIAd(Platform.overlay_ui_play);
    }

    public void StopGameplayOverlay()
    {
        gameplayOverlayEnabled = false;
        HideGameplayOverlay();
    }

    // ---- helpers ----

    private static bool isActive(GameObject? go) => go is not null && go && go.ActiveInHierarchy;

    private static void show(GameObject? go)
    {
        if (go is not null && go) go.SetActive(true);
    }

    private static void hide(GameObject? go)
    {
        if (go is not null && go) go.SetActive(false);
    }

    private static void setText(WidgetLabel? label, string text)
    {
        if (label is not null && label) label.Text = text;
    }

    /// <summary>The battle screen state, kept in <c>ItemUI.playState</c>; the back key routes by it.</summary>
    public enum STATE
    {
        /// <summary>Leaving the battle for another scene.</summary>
        loading = 0,
        middleNothing = 1,
        /// <summary>Normal play.</summary>
        play = 2,
        /// <summary>The buy-helicopter-weapon prompt is on screen.</summary>
        play_buy_weapon_plane = 3,
        /// <summary>The help view before a tutorial or level-2 battle.</summary>
        play_teach_help = 4,
        pause = 5,
        /// <summary>The kit purchase pop-up is on screen.</summary>
        buyItem = 6,
        /// <summary>The revive offer after the helicopter died.</summary>
        die = 7,
        /// <summary>The settlement panel is on screen.</summary>
        over = 8,
        purchase = 9,
        energy = 10,
        tips = 11,
        failTeach = 12,
        /// <summary>The repair-kit lesson is on screen.</summary>
        resumeHealthTeach = 13,
        /// <summary>The ammunition-kit lesson is on screen.</summary>
        resumeWeaponTeach = 14,
        /// <summary>The power lesson is on screen.</summary>
        powerTeach = 15,
    }
}
