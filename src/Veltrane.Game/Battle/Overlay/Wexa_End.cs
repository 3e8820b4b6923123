/*
 * Runs a battle's ending as a small state machine. An outcome enters through endStart, which stops
 * play, picks the view to show and, for a win or a loss, charges energy; a tap then arrives in
 * commonTapButton, which usually hides the view and queues one follow-up action with setDelay.
 * Update fires that action when its time is up, and the action either leaves through leaveForMenus
 * or puts the player back into the battle. The settlement advert runs beside this: the views
 * switch it on, LateUpdate checks every frame whether it may show, and each way out switches it
 * off. init must run before the panel is used and again for each new battle, since it clears the
 * outcome and any queued action.
 */
using System.Globalization;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Menus;
using Veltrane.Game.Platform;

namespace Veltrane.Game.Battle;

using Platform = Veltrane.Game.Platform.Platform;

/// <summary>
/// The battle's end panel: the revive offer after the helicopter is destroyed, the failure view and
/// the victory view (<c>Wexa_End.Victory.cs</c>) with their buttons, which lead back to the menus, on
/// to the next level or the upgrade screen, or into a retry in place. It charges the battle's energy,
/// runs its short delays on real time (the revive view holds the time scale at 0) and keeps an overlay
/// advert up while a settlement view shows.
/// </summary>
public partial class Wexa_End : Wexa_BaseLogic
{
    /// <summary>The outcome the panel shows; <see cref="nothing"/> while playing.</summary>
    public enum STATE
    {
        nothing = 0,
        Mission_Success = 1,
        Mission_Faild = 2,
        Plane_Die = 3,
    }

    // The panel's own name for its delay callback; a lower-case type name is its spelling.
#pragma warning disable CS8981
    public delegate void delay();
#pragma warning restore CS8981

    /// <summary>
    /// Handed to OverlayAdAttempt.step as the wait between attempts to show the advert, in seconds.
    /// </summary>
    public const float SettlementOverlayRetrySeconds = 1.0f;
    /// <summary>
    /// Must match the run of consecutive signs that starts at UiSign.END_SUCC_PIECE_ONE: init
    /// numbers the piece buttons from it and commonTapButton subtracts it again.
    /// </summary>
    public const int PIECE_COUNT = 4;
    public const int MISSION_LINE_COUNT = 3;
    public const string DoneTick = "yemayuanquan";
    /// <summary>
    /// Differs from DoneTick by the final dot alone; both are sprite names, so neither may be
    /// tidied without the atlas.
    /// </summary>
    public const string NotDoneTick = "yemayuanquan.";
    public const string LackDiamondsText = "Lack diamonds";
    public const string NoBossChanceText = "Run out chances,come back tomorrow.";
    public const string FreeText = "FREE";
    public const string BuyText = "BUY";
    /// <summary>
    /// Scene index that must be active for IsSettlementUIActive to hold.
    /// </summary>
    private const int BattleScene = 2;

    public static Wexa_End? instance;

    /// <summary>
    /// Stays at nothing between the parameterless endStart and the final outcome, so no settlement
    /// view counts as active in that gap.
    /// </summary>
    public STATE myState = STATE.nothing;
    /// <summary>
    /// Holds one pending action: a second setDelay replaces the first, which then never runs.
    /// </summary>
    [NotCopied] public delay? delayDelegate;
    /// <summary>
    /// Doubles as the lock on the buttons: while it is true, commonTapButton ignores every sign but
    /// the video one.
    /// </summary>
    public bool isDelayStart;
    public float startDelayTime;
    public float allDelayTime;
    public bool haveInit;

    /// <summary>
    /// Says that the advert is wanted; isSettlementOverlayShowing says that it is up. Hiding clears
    /// the second and leaves this one, so the advert can return.
    /// </summary>
    public bool settlementOverlayEnabled;
    public bool isSettlementOverlayShowing;
    public bool isSettlementOverlayPaused;
    public float nextSettlementOverlayAttemptTime;
    /// <summary>
    /// Starts true so that the advert is not held back before the first focus callback.
    /// </summary>
    private bool hasFocus = true;

    // The revive view.
    public GameObject? planeDieParentObj;
    public GameObject? buy;
    public GameObject? closeButton;
    [NotCopied] public Wexa_BaseButton? wexaBuy;
    public WidgetLabel? coinLabel;
    public WidgetLabel? diamondLabel;
    public WidgetLabel? enemyLabel;
    public WidgetLabel? spendDiamondLabel;
    public float dieTime;
    public GameObject? m_objVideoAdBtn;
    [NotCopied] public Wexa_BaseButton? wexaVideoAdBtn;
    public GameObject? m_objCost;
    public GameObject? m_objButText;

    // The failure view.
    public GameObject? failParentObj;
    public GameObject? failNext;
    public GameObject? failRetry;
    public GameObject? failUpgrade;
    public WidgetLabel?[] failMissionLabel = new WidgetLabel?[MISSION_LINE_COUNT];
    public WidgetSprite?[] failMissionLabelSprite = new WidgetSprite?[MISSION_LINE_COUNT];
    /// <summary>
    /// Set when the failure view starts the health lesson; from then on Update lets the Escape key
    /// close a platform screen view.
    /// </summary>
    public bool isTeachUpgrade;

    // The rate prompt.
    public GameObject? rateObj;
    public GameObject? rateOKButton;
    public GameObject? rateNoButton;
    /// <summary>
    /// Blocks the settlement advert while the rate prompt is open.
    /// </summary>
    public bool isRate;

    protected override void Awake()
    {
        instance = this;
        // The lambda is static and looks the panel up at each call, so it does not keep an old
        // panel alive; with no live panel it answers with an empty string.
        ChangePixelUnit.endAwardLightSpringName = static (i, t) => instance is { } e && e ? e.getAwardLightSpringName(i, t) : string.Empty;
    }

    protected override void OnDestroy()
    {
        settlementOverlayEnabled = false;
        HideSettlementOverlay();
        // Cleared only if it still points here, so that the late destruction of an old panel does
        // not wipe out the registration of a newer one.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    internal static void resetForNewProcess() => instance = null;

    // ---- set-up ----

    /// <summary>The battle's set-up and every retry: nothing shows, the outcome is cleared.</summary>
    public void init()
    {
        StopSettlementOverlay();
        myState = STATE.nothing;
        coinCount = 0;
        // Drops an action still queued from the last battle, which would otherwise fire in the new
        // one, and unlocks the buttons.
        isDelayStart = false;
        // The buttons are wired on the first call alone, because init runs again on every retry.
        if (!haveInit)
        {
            haveInit = true;
            initButton(closeButton, out _, UiSign.END_BRING_BACK_NO, false);
            initButton(buy, out wexaBuy, UiSign.END_BRING_BACK_YES, false);
            initButton(successNext, out _, UiSign.END_SUCC_NEXT, false);
            initButton(successRetry, out _, UiSign.END_SUCC_RETRY, false);
            initButton(failNext, out _, UiSign.END_FAIL_NEXT, false);
            initButton(failRetry, out _, UiSign.END_FAIL_RETRY, false);
            initButton(failUpgrade, out _, UiSign.END_FAIL_UPGRADE, false);
            for (int i = 0; i < PIECE_COUNT; i++)
                initButton(pieceBackground[i], out _, UiSign.END_SUCC_PIECE_ONE + i, false);
            // Wired like the others, but its taps do nothing until isSuccessDisplayOver is true;
            // the same holds for the other success view buttons.
            initButton(successNextLevel, out _, UiSign.END_SUCC_NEXT_LEVEL, false);
            initButton(successStarTips, out _, UiSign.END_SUCC_STAR_TIPS, false);
            initButton(rateOKButton, out _, UiSign.END_RATE_YES, false);
            initButton(rateNoButton, out _, UiSign.END_RATE_NO, false);
            if (m_objVideoAdBtn is not null && m_objVideoAdBtn)
            {
                if (Platform.IsShowVideoBtn()) initButton(m_objVideoAdBtn, out wexaVideoAdBtn, UiSign.VIDEO_AD_BTN_ON_RETRY_UI, false);
                else
                {
                    Destroy(m_objVideoAdBtn);
                    // Nulled together with the destroy, so the check just below and later calls of
                    // init skip the button.
                    m_objVideoAdBtn = null;
                }
            }
        }
        // Outside the one-time block, so the video button's state is refreshed for every battle.
        if (m_objVideoAdBtn is not null && m_objVideoAdBtn)
            VideoAdRewardMgr.Instance?.ChangeVideoBtnState(m_objVideoAdBtn, VideoAdRewardMgr.EuUIOfVideoAd.eu_revive_ui);
        show(planeDieParentObj, false);
        show(successParentObj, false);
        show(failParentObj, false);
        show(rateObj, false);
    }

    // ---- the end of a battle ----

    /// <summary>
    /// The helicopter was destroyed: the battle ends at once and the play overlay goes; the revive
    /// offer follows two seconds later (<see cref="MyPlane.dieEnd"/>) unless a result comes first.
    /// </summary>
    public void endStart()
    {
        // Comes first so that no advert from an earlier settlement stays up while the outcome is
        // still open.
        StopSettlementOverlay();
        if (play() is { } p)
        {
            p.StopGameplayOverlay();
            show(p.playParentObj, false);
        }
        // Also stops Wexa_Health.Update, and with it the heal animation and the choice of enemy
        // health bars.
        GameData.gameEnd = true;
        (controler?.wexaHealth as Wexa_Health)?.reset();
        (controler?.wexaRadiu as Wexa_Radiu)?.reset();
        if (CT_TargetPlace.instance is { } place && place) place.reachStartTime = 0f;
        myState = STATE.nothing;
    }

    /// <summary>The end dispatch: the outcome's view, its sound and the energy it costs.</summary>
    public void endStart(STATE state)
    {
        StopSettlementOverlay();
        GameData.gameEnd = true;
        myState = state;
        audio()?.stopAll();
        play()?.pausePlay();
        // Freezes the game for every outcome; a win and a loss set it back to 1 once their view is
        // up, while the revive offer keeps it at 0 until the player decides.
        Time.TimeScale = 0f;
        switch (state)
        {
            case STATE.Mission_Faild:
                // CanShowSettlementOverlay accepts the over state, so without this line the advert
                // would depend on whatever play state was left behind.
                setPlayState(Wexa_Play.STATE.over);
                displayFail();
                audio()?.play(CT_Audio.AUDIO_TYPE.GAMING_FAIL);
                Time.TimeScale = 1f;
                // The charge is passed as a negative change. A declined revive also arrives here
                // through dieToFail, so it costs the same as any other loss, while the offer
                // itself costs nothing.
                FileData.saveEnemy(-endEnergyCharge(state, GameData.level), false);
                Platform.levelDiff(2, GameData.level);
                break;
            case STATE.Plane_Die:
                displayPlaneDie();
                break;
            case STATE.Mission_Success:
                setPlayState(Wexa_Play.STATE.over);
                displaySuccess();
                FileData.saveEnemy(-endEnergyCharge(state, GameData.level), false);
                audio()?.play(CT_Audio.AUDIO_TYPE.GAMING_SUCC);
                Time.TimeScale = 1f;
                Platform.levelDiff(1, GameData.level);
                break;
        }
        if (CT_Plane.instance is { } flight && flight) show(flight.speedLineParent, false);
        // Comes after the switch so that the energy charge and the ammunition written back by
        // reduceClip are made before the save.
        FileData.save();
        if (state == STATE.Mission_Faild && FileData.isOverDisplayView == 1)
        {
            Platform.overScreenShowView();
        }
    }

    /// <summary>The energy an outcome costs: 6 for a won common level, 10 for a won boss level, 3 for a loss.</summary>
    public static int endEnergyCharge(STATE state, int level) => state switch
    {
        STATE.Mission_Success => FileData.checkIsBossLevel(level) ? GlobalDefine.BOSS_ENERGY_COUNT : GlobalDefine.ENERGY_COUNT,
        STATE.Mission_Faild => GlobalDefine.MIN_ENERGY_COUNT,
        _ => 0,
    };

    /// <summary>The energy a retry needs: what a win of the level would cost, so a boss level needs 10.</summary>
    public static int retryEnergyNeeded(int level)
        => FileData.checkIsBossLevel(level) ? GlobalDefine.BOSS_ENERGY_COUNT : GlobalDefine.ENERGY_COUNT;

    /// <summary>Shows or hides the view of an outcome; the revive offer has none of its own here.</summary>
    public void playAni(bool isEnter, STATE state)
    {
        // unDisplayPlaneDie passes myState, which is Plane_Die at that point; without this return
        // the call would fall through to the success view, which stands for every state but a
        // failure.
        if (state == STATE.Plane_Die) return;
        show(state == STATE.Mission_Faild ? failParentObj : successParentObj, isEnter);
        if (!isEnter) StopSettlementOverlay();
    }

    // ---- the revive offer ----

    /// <summary>Diamonds a revive costs: 10, then 15, then 20 and so on.</summary>
    public static int revivePrice(int bringBackCount) => bringBackCount * 5 + GlobalDefine.DIE_BUY_HEALTH_SPEND_COUNT;

    /// <summary>
    /// Follows the plane's own count of revives, so the price rises within one battle: after two
    /// revives it is 2 * 5 + 10 = 20. Without a plane the count is taken as 0.
    /// </summary>
    private int price() => revivePrice(MyPlane.instance is { } p && p ? p.bringBackCount : 0);

    /// <summary>
    /// The labels are filled once from the saved totals and do not follow later changes while the
    /// offer is open.
    /// </summary>
    public void displayPlaneDie()
    {
        show(planeDieParentObj, true);
        itemUI()?.display(Wexa_Play.STATE.die);
        setText(coinLabel, FileData.coinCount);
        setText(diamondLabel, FileData.diamondCount);
        setText(enemyLabel, FileData.enemyCount);
        dieTime = Time.Now;
        setText(spendDiamondLabel, price());
    }

    public void unDisplayPlaneDie()
    {
        show(planeDieParentObj, false);
        playAni(false, myState);
    }

    /// <summary>
    /// The revive button: a free revive (from a watched video) goes first, else the price in diamonds;
    /// without either the tip and the offer stays.
    /// </summary>
    public void bringBackYes()
    {
        var m = VideoAdRewardMgr.Instance;
        // Read once, before anything is spent, so the check and the charge use the same amount.
        int cost = price();
        if (FileData.diamondCount < cost)
        {
            if (m is null || !m.m_bValidFreeRevive)
            {
                itemUI()?.displayEasyTipsItem(LackDiamondsText);
                audio()?.play(CT_Audio.AUDIO_TYPE.BUTTON_ONE);
                // Leaves before the view is hidden or a delay is set, so the offer stays and its
                // buttons still answer.
                return;
            }
            useFreeRevive(m);
        }
        else if (m is not null && m.m_bValidFreeRevive) useFreeRevive(m);
        else
        {
            // Reports the revive counted from 1: with a bringBackCount of 0 the first one is sent
            // as 1.
            Platform.diamondSpendType(1, (MyPlane.instance is { } p && p ? p.bringBackCount : 0) + 1);
            FileData.saveDiamond(-cost);
        }
        unDisplayPlaneDie();
        // The revive waits until the view has had its time to go; meanwhile the running delay
        // blocks a second tap, which would spend diamonds again.
        setDelay(dieToBringBack, GlobalDefine.ANI_INVOKE_TIME);
        audio()?.play(CT_Audio.AUDIO_TYPE.BUTTON_ONE);
    }

    /// <summary>
    /// Uses up the free revive and puts the buy text back on the button, so the next offer is
    /// labelled as a paid one.
    /// </summary>
    private void useFreeRevive(VideoAdRewardMgr m)
    {
        m.UseFreeRevive();
        setButtonText(BuyText);
    }

    public void dieToBringBack()
    {
        Wexa_Start.instance?.restart();
        Wexa_Mission.instance?.bringBack();
        setPlayState(Wexa_Play.STATE.play);
    }

    /// <summary>The revive declined (the close button or the back key): the failure view follows.</summary>
    public void endBringBackNo()
    {
        unDisplayPlaneDie();
        setDelay(dieToFail, GlobalDefine.ANI_INVOKE_TIME);
    }

    public void dieToFail() => endStart(STATE.Mission_Faild);

    /// <summary>A revive video was watched: the revive is free.</summary>
    public void VideoEndRefreshUI()
    {
        // Switches off the children of the cost object and leaves the object itself active.
        if (m_objCost is not null && m_objCost)
            foreach (Transform child in m_objCost.Transform) child.GameObject.SetActive(false);
        setButtonText(FreeText);
    }

    private void setButtonText(string text)
    {
        if (m_objButText is not null && m_objButText && m_objButText.GetComponent<WidgetLabel>() is { } label) label.Text = text;
    }

    private void reviveByVideo()
    {
        var m = VideoAdRewardMgr.Instance;
        if (!Platform.g_bAdIsReady || m is null || !m.m_bFreeReviveByVideoAd) return;
        // Set before PlayAd, so the view that asked is already on record when the advert starts.
        VideoAdRewardMgr.m_euCurClickVideoAdBtnUI = VideoAdRewardMgr.EuUIOfVideoAd.eu_revive_ui;
        Platform.PlayAd();
    }

    // ---- the real-time delay ----

    public void setDelay(delay delayFunc, float allTime)
    {
        delayDelegate = delayFunc;
        allDelayTime = allTime;
        // Real time, because Time.TimeScale is 0 during the revive offer and a scaled clock would
        // never reach the end of the delay.
        startDelayTime = Time.RealtimeSinceStartup;
        isDelayStart = true;
    }

    private void stepDelay()
    {
        if (!isDelayStart || Time.RealtimeSinceStartup - startDelayTime < allDelayTime) return;
        // Cleared before the call, so the action may queue another delay; clearing it afterwards
        // would cancel that new one.
        isDelayStart = false;
        delayDelegate?.Invoke();
    }

    // ---- the failure view ----

    public void displayFail()
    {
        leaveFlight();
        show(failParentObj, true);
        // Only raises the wish; the first attempt comes from LateUpdate. It has to follow the
        // StopSettlementOverlay at the top of endStart, which would undo it.
        StartSettlementOverlay();
        var states = CT_Mission.instance is { } mission && mission ? mission.allMission.missionIsComplete : null;
        // Caps the rows at three and treats a missing mission as none: two objectives fill rows 0
        // and 1 and hide row 2, five objectives show the first three.
        int count = Math.Min(states?.Count ?? 0, MISSION_LINE_COUNT);
        var lines = Wexa_Mission.instance is { } panel && panel ? panel.missionDesLabel : null;
        for (int i = 0; i < MISSION_LINE_COUNT; i++)
        {
            bool shown = i < count;
            show(failMissionLabel[i]?.GameObject, shown);
            show(failMissionLabelSprite[i]?.GameObject, shown);
            if (!shown) continue;
            // The text is copied from the mission panel's own labels, so both show the same
            // wording; a missing label gives an empty row beside its tick.
            if (failMissionLabel[i] is { } label && label)
                label.Text = lines is not null && i < lines.Length && lines[i] is { } line && line ? line.Text : string.Empty;
            // The index is below count, which is 0 when states is null, so the list exists here.
            if (failMissionLabelSprite[i] is { } tick && tick)
                tick.SpriteName = states![i] == CT_Mission.MISSION_COMPLETE.SUCCESS ? DoneTick : NotDoneTick;
        }
        reduceClip();
        // The health lesson starts on a failure for as long as it is not recorded as taught.
        if (!FileData.checkHaveTeachHealth())
        {
            if (CT_Teach.instance is { } teach && teach) teach.teachHealthStart();
            isTeachUpgrade = true;
        }
    }

    /// <summary>The helicopter leaves the screen for a settlement view: zoom over, bounds gone, the model off.</summary>
    private static void leaveFlight()
    {
        if (CT_CameraShotFarAndNear.instance is { } zoom && zoom) zoom.over();
        if (CT_Scene.instance is { } scene && scene) scene.disappearBounds();
        if (CT_Plane.instance is { } flight && flight) show(flight.planeParent, false);
    }

    /// <summary>Every weapon writes back the ammunition it used.</summary>
    public void reduceClip()
    {
        if (CT_Weapon.instance is not { } weapons || !weapons) return;
        foreach (var w in weapons.ctWeaponList)
            if (w is not null && w) w.reduceWeaponNowClip();
    }

    // ---- buttons and routing ----

    public override void commonTapButton(Wexa_BaseButton obj)
    {
        // Handled ahead of the delay check, so the video button answers even while an action is
        // queued.
        if (obj.sign == UiSign.VIDEO_AD_BTN_ON_RETRY_UI)
        {
            reviveByVideo();
            return;
        }
        // One tap is enough: a second one during the delay would replace the queued action or pay
        // twice for a revive.
        if (isDelayStart) return;
        switch (obj.sign)
        {
            case UiSign.END_BRING_BACK_NO:
                audio()?.play(CT_Audio.AUDIO_TYPE.BUTTON_TWO);
                endBringBackNo();
                break;
            case UiSign.END_BRING_BACK_YES:
                bringBackYes();
                break;
            case UiSign.END_SUCC_NEXT:
                if (isSuccessDisplayOver) leaveBy(next);
                break;
            case UiSign.END_SUCC_RETRY:
                if (isSuccessDisplayOver) retryButton(checkBossChance: true);
                break;
            case UiSign.END_FAIL_NEXT:
                leaveBy(next);
                break;
            case UiSign.END_FAIL_RETRY:
                retryButton(checkBossChance: false);
                break;
            case UiSign.END_FAIL_UPGRADE:
                // Closes the health lesson before the panel goes on to the upgrade screen that the
                // lesson leads to.
                if (GameData.isUpgradeHealth)
                {
                    if (CT_Teach.instance is { } teach && teach) teach.teachHealthEnd();
                }
                leaveBy(upgrade);
                break;
            case UiSign.END_SUCC_NEXT_LEVEL:
                if (isSuccessDisplayOver) leaveBy(nextLevel);
                break;
            case UiSign.END_SUCC_STAR_TIPS:
                if (isSuccessDisplayOver) howToGetStarTips();
                break;
            case UiSign.END_RATE_YES:
                startRate();
                break;
            case UiSign.END_RATE_NO:
                endRate();
                break;
            default:
                // Turns a piece sign back into its index: END_SUCC_PIECE_ONE + 2 gives slot 2. Any
                // other sign lands outside 0 to 3 and is ignored.
                int slot = obj.sign - UiSign.END_SUCC_PIECE_ONE;
                if (slot is >= 0 and < PIECE_COUNT && isSuccessDisplayOver) displayPiece(slot);
                break;
        }
    }

    /// <summary>
    /// Common way out for the buttons that change scene: playAni hides the view and stops the
    /// advert, then the operation runs after the delay, with taps blocked until then.
    /// </summary>
    private void leaveBy(delay operation)
    {
        audio()?.play(CT_Audio.AUDIO_TYPE.BUTTON_ONE);
        playAni(false, myState);
        setDelay(operation, GlobalDefine.ANI_INVOKE_TIME);
    }

    private void retryButton(bool checkBossChance)
    {
        audio()?.play(CT_Audio.AUDIO_TYPE.BUTTON_ONE);
        // Asked from the success view alone; the failure view passes false, so a lost boss level
        // can be retried without this check.
        if (checkBossChance && FileData.checkIsBossLevel(GameData.level) && !FileData.checkThisBossLevelCanPlay(GameData.level))
        {
            itemUI()?.displayEasyTipsItem(NoBossChanceText);
            return;
        }
        // Checked before the view is hidden, so the energy pop-up opens over a view that is still
        // there. retry repeats the check for callers that come to it directly.
        if (FileData.enemyCount < retryEnergyNeeded(GameData.level))
        {
            itemUI()?.displayEnemy();
            return;
        }
        playAni(false, myState);
        retry();
    }

    /// <summary>Back to the level list (the main menu on the very first game).</summary>
    public void next()
    {
        StopSettlementOverlay();
        if (GameData.isFirstTimeLoadGame) GameData.jumpToMain();
        else GameData.jumpToLevel();
        bool won = myState == STATE.Mission_Success;
        // The lift offer is flagged on a win of level 5 alone, and only until the lift has been
        // taught.
        if (won && GameData.level == 5 && !FileData.checkTeachLift()) GameData.isToLift = true;
        leaveForMenus(won);
    }

    /// <summary>On to the next level; after level 13 (the lent helicopter goes back), or to the lift offer after level 5, the level list.</summary>
    public void nextLevel()
    {
        StopSettlementOverlay();
        // The order of the cases matters: a first game goes to the main menu whatever the level,
        // and the two special levels must be caught before the plain jump to the next one.
        if (GameData.isFirstTimeLoadGame) GameData.jumpToMain();
        else if (GameData.level == GlobalDefine.GIVE_PLANE_TRACKING_MISSILE) GameData.jumpToLevel();
        else if (GameData.level == 5 && !FileData.checkTeachLift())
        {
            GameData.isToLift = true;
            GameData.jumpToLevel();
        }
        else GameData.jumpToNextLevel();
        leaveForMenus(true);
    }

    public void upgrade()
    {
        StopSettlementOverlay();
        GameData.jumpToUpgrade();
        leaveForMenus(false);
    }

    /// <summary>
    /// Every route passes through the UI scene, even the one to the next level. Callers set their
    /// destination with a GameData jump first, because the scene load comes last here.
    /// </summary>
    private void leaveForMenus(bool isSucc)
    {
        setPlayState(Wexa_Play.STATE.loading);
        // Undoes the pausePlay made by endStart.
        play()?.resumePlay();
        Wexa_Start.instance?.load();
        if (controler?.ct_game is { } game && game) game.resetPlane(isSucc);
        ApplicationLoadMessage.load(ApplicationLoadMessage.UI_SCENE);
    }

    /// <summary>The same battle again, rebuilt in place; without the energy for it, the energy pop-up.</summary>
    public void retry()
    {
        if (GameData.isFirstTimeLoadGame)
        {
            // A first game is not replayed in place; it takes the route of next, which leads to
            // the main menu.
            next();
            return;
        }
        if (FileData.enemyCount < retryEnergyNeeded(GameData.level))
        {
            itemUI()?.displayEnemy();
            return;
        }
        StopSettlementOverlay();
        setPlayState(Wexa_Play.STATE.loading);
        play()?.resumePlay();
        // Dated three seconds back, so a loading time measured from it starts at 3 rather than 0.
        GameData.startLoadingTime = Time.RealtimeSinceStartup - 3f;
        // Rebuilds the battle without loading a scene, unlike leaveForMenus.
        if (controler?.ct_game is { } game && game) game.reset();
    }

    // ---- the rate prompt ----

    public void displayRate()
    {
        show(rateObj, true);
        isRate = true;
    }

    public void startRate()
    {
        show(rateObj, false);
        isRate = false;
        Platform.rate();
    }

    public void endRate()
    {
        show(rateObj, false);
        isRate = false;
    }

    // ---- per frame ----

    protected override void Update()
    {
        // Runs first and at any time scale, so a queued action fires on the first frame at or
        // after its time.
        stepDelay();
        if (isCalculateCoin) updateCoin();
        if (isSuccessShineFill) updateSuccessShineFill();
        if (Input.GetKeyDown(KeyCode.Escape) && isTeachUpgrade && Platform.checkScreenViewIsShowing())
            Platform.closeScreenView();
    }

    protected override void LateUpdate()
    {
        if (settlementOverlayEnabled) stepSettlementOverlay();
    }

    protected override void OnApplicationFocus(bool focus)
    {
        hasFocus = focus;
        // Hides the advert at once instead of waiting for the next LateUpdate. Regaining focus
        // shows nothing by itself; the per-frame step brings the advert back if it is still
        // wanted.
        if (!focus) HideSettlementOverlay();
    }

    protected override void OnApplicationPause(bool paused)
    {
        isSettlementOverlayPaused = paused;
        if (paused) HideSettlementOverlay();
    }

    protected override void OnDisable() => HideSettlementOverlay();

    // ---- the settlement overlay advert ----

    public bool IsSettlementUIActive
    {
        get
        {
            if (!IsActiveAndEnabled || SceneManager.ActiveSceneIndex != BattleScene || !GameData.gameEnd) return false;
            // An open revive offer overrules myState, so the advert never counts as allowed over
            // it.
            if (activeInTree(planeDieParentObj)) return false;
            return myState switch
            {
                STATE.Mission_Success => activeInTree(successParentObj),
                STATE.Mission_Faild => activeInTree(failParentObj),
                _ => false,
            };
        }
    }

    /// <summary>
    /// Every condition must hold in the same frame: a visible settlement view, a focused and
    /// running app, a player who still gets adverts, and no pop-up, rate prompt, lesson or platform
    /// view on top.
    /// </summary>
    public bool CanShowSettlementOverlay()
    {
        if (!IsSettlementUIActive || !hasFocus || isSettlementOverlayPaused || Platform.IsAdsFree()) return false;
        var item = itemUI();
        if (item is null || !item.IsActiveAndEnabled) return false;
        // Beside over, the tips state is accepted too, unless the item panel reports a pop-up that
        // blocks the advert.
        if (item.playState is not (Wexa_Play.STATE.tips or Wexa_Play.STATE.over) || item.IsPopupBlockingOverlay) return false;
        if (isRate || activeInTree(rateObj)) return false;
        if (CT_Teach.instance is { } teach && teach && teach.lessonCovers()) return false;
        if (Platform.IsOverlayUIAdCovered() || Platform.checkScreenViewIsShowing()) return false;
        return true;
    }

    public void StartSettlementOverlay()
    {
        settlementOverlayEnabled = true;
        // Clears any retry time left by an earlier attempt, so a new view does not inherit its
        // wait.
        nextSettlementOverlayAttemptTime = 0f;
    }

    /// <summary>
    /// The lasting form of hiding: with the wish cleared, LateUpdate no longer tries to show the
    /// advert until a view calls StartSettlementOverlay again.
    /// </summary>
    public void StopSettlementOverlay()
    {
        settlementOverlayEnabled = false;
        HideSettlementOverlay();
    }

    public void HideSettlementOverlay()
        => OverlayAdAttempt.hide(Platform.overlay_ui_jiesuan, ref isSettlementOverlayShowing, ref nextSettlementOverlayAttemptTime);

    private void stepSettlementOverlay()
    {
        // Checked every frame, so the advert goes as soon as something covers the view and returns
        // through the step below once the view is clear.
        if (!CanShowSettlementOverlay())
        {
            HideSettlementOverlay();
            return;
        }
        OverlayAdAttempt.step(Platform.overlay_ui_jiesuan, ref isSettlementOverlayShowing, ref nextSettlementOverlayAttemptTime,
            SettlementOverlayRetrySeconds, "[Wexa_End] Settlement overlay disappeared; waiting to retry.");
    }

    // ---- helpers ----

    private Wexa_Play? play() => controler?.wexaPlay is { } p && p ? p : null;

    /// <summary>
    /// Prefers the controller's panel to the static one. Like play and audio, it turns an object
    /// that fails the engine's truth test into null, so callers can rely on ?. alone.
    /// </summary>
    private ItemUI? itemUI() => (controler?.itemUI ?? ItemUI.instance) is { } i && i ? i : null;

    private static CT_Audio? audio() => CT_Audio.instance is { } a && a ? a : null;

    private void setPlayState(Wexa_Play.STATE state)
    {
        if (itemUI() is { } item) item.playState = state;
    }

    /// <summary>
    /// Looks at the whole hierarchy, so a view under an inactive parent counts as hidden even if it
    /// is switched on itself.
    /// </summary>
    private static bool activeInTree(GameObject? go) => go is not null && go && go.ActiveInHierarchy;

    private static void show(GameObject? go, bool on)
    {
        if (go is not null && go) go.SetActive(on);
    }

    private static void setText(WidgetLabel? label, int value)
    {
        // The invariant culture keeps the number's format the same whatever language the device
        // uses.
        if (label is not null && label) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
