using System.Globalization;
using System.Numerics;
using Quenly.Ads.Immersive;
using Quenly.Ads.Overlay;
using Veltrane.Engine.Core;
using Veltrane.Engine.Storage;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Battle;
using Veltrane.Game.Menus;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Platform;

/// <summary>
/// The game's facade over the host activity and the advert display policy. Its state is
/// static, one copy per process; every call that reaches the activity falls back to a fixed
/// default while none is bound.
/// </summary>
public sealed class Platform : Behaviour
{
    /// <summary>Length of the activity's own start-up loading cover, seconds.</summary>
    public const float FAKE_LOADING_TIME = 5.0f;

    public const string OverlayUIAdName = "overlay_ui";
    public const string GameplayOverlayAdName = "overlay_playgame";
    private const string InterstitialAdName = "overlay_interstitial";

    public static int overlay_ui_souye = 0;
    public static int overlay_ui_xuanguan = 1;
    public static int overlay_ui_loading = 2;
    public static int overlay_ui_jiesuan = 3;
    public static int overlay_ui_play = 4;
    public static int overlay_ui_zhujiemian = 5;

    /// <summary>Hands out the running activity, as the host's player class does; the desktop's by default.</summary>
    internal static Func<IPlatformActivity?>? jc = static () => new DesktopActivity();

    /// <summary>The bound activity; none in a development run.</summary>
    public static IPlatformActivity? currentActivity;

    /// <summary>Seconds the first loading screen still waits at launch.</summary>
    public static float lanuchWaitTime;

    /// <summary>
    /// The day number of the day clock (days since 1970-01-01 plus 4, so that mod 7 gives 0 for
    /// Sunday); 0 until a server time came in, and readers fall back to the phone clock then.
    /// </summary>
    public static int serverTime;

    /// <summary>Weekday of <see cref="serverTime"/>, 0 = Sunday .. 6 = Saturday; -1 until the first ask.</summary>
    public static int weeklyDayIndex = -1;

    /// <summary>The last server time in seconds since 1970-01-01, as the activity answered it (0 included).</summary>
    public static long serverBossTime;

    /// <summary>Lifts the level lock for testing; nothing in a shipped game sets it.</summary>
    public static bool isTestVersion;

    /// <summary>The next return to the game shows no interstitial (set after billing and advert clicks).</summary>
    public static bool skipNextFocusInterstitial;

    /// <summary>Real time since start-up before which no resume interstitial shows; moved on by each video flow.</summary>
    public static float _blockResumeInterstitialUntil;

    /// <summary>A rewarded video can be shown now; the screens offer their video buttons only then.</summary>
    public static bool g_bAdIsReady;

    /// <summary>A rewarded video flow runs.</summary>
    public static bool _rewardedVideoOpen;

    /// <summary>
    /// A show that <see cref="PlayAd"/> started and whose close has not come in yet. Only such a
    /// show can pay: a "complete" nobody asked for, or a second one for the same show, is ignored.
    /// </summary>
    public static bool _rewardedVideoPending;

    /// <summary>Set once the activity's loading cover has been hidden.</summary>
    public static bool hasWaitFakeLoadingOver;

    // A manager set from outside (tests and tools) stands in for the package's live one.
    private static IOverlayAdManager? overlayMgrOverride;

    /// <summary>The advertising package's overlay manager: the live one once the package runs, else null.</summary>
    internal static IOverlayAdManager? overlayMgr
    {
        get => overlayMgrOverride ?? ImmersiveOverlayMgr.Instance;
        set => overlayMgrOverride = value;
    }

    /// <summary>The desktop window is always landscape: the orientation the focus line reports.</summary>
    public const string ScreenOrientation = "LandscapeLeft";

    /// <summary>Local notification messages by index; element 0 is the energy-full notification.</summary>
    public static readonly string[] notification =
    [
        "Your energy is full,don't waste it!",
        "New gifts! Come and see what you can receive.",
        "Campaign is beginning, join immediately!",
    ];

    /// <summary>The local notifications by index; the game passes plain integers, this names them.</summary>
    public enum NotificationType
    {
        NULL = -1,
        Energy = 0,
        DailyReward = 1,
        HintLogin = 2,
        END = 5,
    }

    // The shipped game stands for the phone build; a development run (--dev) for the editor and debug builds.
    private static bool isRunningOnAndroid => !Application.IsDevelopment;

    private static bool isDebugBuild => Application.IsDevelopment;

    /// <summary>
    /// Binds the activity and works out the launch wait. Run at every creation of the start-up
    /// object; once an activity is bound a later call only clears the wait.
    /// </summary>
    public static void platFormInit()
    {
        lanuchWaitTime = 0f;
        if (isDebugBuild || currentActivity != null) return;
        if (jc is not null)
        {
            currentActivity = jc();
            if (currentActivity != null) startBilling();
        }
        lanuchWaitTime = currentActivity != null ? FAKE_LOADING_TIME - currentActivity.internalGetLeftTime() / 1000f : 0f;
        if (lanuchWaitTime < 0f) lanuchWaitTime = 0f;
        if (!isRunningOnAndroid) lanuchWaitTime = 0f;
    }

    public static void startBilling() => currentActivity?.creatBilling();

    /// <summary>
    /// Asks the activity to bill product <paramref name="index"/>. Coming back from the store
    /// shows no interstitial. A call that reaches no activity fails as a refused purchase does.
    /// </summary>
    public static void callBilling(int index)
    {
        if (currentActivity is null)
        {
            Purchase.answerFailed(index);
            return;
        }
        currentActivity.callBilling(index);
        skipNextFocusInterstitial = true;
    }

    public static void endBilling() => currentActivity?.disposeIAP();

    public static void showMoreGame() => currentActivity?.internalMoreGames();

    /// <summary>Opens the game's store page to rate it.</summary>
    public static void rate() => currentActivity?.internalDirectToMarket();

    /// <summary>
    /// Refreshes the day clock. With an activity its answer counts (an answer of 0 keeps the day
    /// number); a development run reads the local clock; the weekday follows in every case.
    /// </summary>
    public static void getServerTime()
    {
        if (isRunningOnAndroid)
        {
            if (currentActivity is not null)
            {
                long secs = currentActivity.GetServerTime();
                serverBossTime = secs;
                if (secs != 0) serverTime = (int)(secs / 86400 + 4);
            }
        }
        else
        {
            long ms = localMillisecondsSince1970();
            serverBossTime = ms / 1000;
            serverTime = (int)(ms / 86400000 + 4);
        }
        weeklyDayIndex = serverTime % 7;
    }

    /// <summary>The phone clock's weekday, 0 = Sunday.</summary>
    public static int getNowPhoneDay() => (int)((localMillisecondsSince1970() / 86400000 + 4) % 7);

    // Day 0 of 1970 was a Thursday: the offset 4 of the day numbers makes it weekday 4.
    private static long localMillisecondsSince1970() => (long)(Func.getNowTime() - new DateTime(1970, 1, 1)).TotalMilliseconds;

    // ---- named analytics events; isPurchase is 0 when a purchase starts and 1 when it was credited ----

    public static void buyCoin(int index, int isPurchase) => currentActivity?.flurryEvent_onPurchase_coin(index + 1, isPurchase);

    public static void buyDiamond(int index, int isPurchase) => currentActivity?.flurryEvent_onPurchase_diamond(index + 1, isPurchase);

    public static void buyEnemyAdd(int isPurchase) => currentActivity?.flurryEvent_onPurchase_extra(0, isPurchase);

    public static void buyGoldDouble(int isPurchase) => currentActivity?.flurryEvent_onPurchase_extra(1, isPurchase);

    /// <summary>What diamonds were spent on (0 energy .. 7 the level map's offer) and a count.</summary>
    public static void diamondSpendType(int index, int count) => currentActivity?.flurryEvent_diamond_spendType(index, count);

    public static void buyPlane(int index) => currentActivity?.flurryEvent_buyPlane(index);

    public static void buyWeapon(int index) => currentActivity?.flurryEvent_buyWeapon(index);

    public static void upgradeWeapon(int index, int star) => currentActivity?.flurryEvent_UpgradeWeapon(index, star);

    public static void bossLock(int index) => currentActivity?.flurryEvent_lockBoss(index);

    public static void loginIn(int type, int index) => currentActivity?.flurryEvent_LoginIn(type, index);

    public static void addClip(int index) => currentActivity?.flurryEvent_AddClip(index);

    /// <summary>A battle item used: 0 the repair kit, 1 the ammunition kit.</summary>
    public static void useStage(int index) => currentActivity?.flurryEvent_UseStage(index);

    /// <summary>The power zoom started in the given level.</summary>
    public static void openAim(int index) => currentActivity?.flurryEvent_UseAimOpen(index);

    public static void slot(int index, int count, bool isFree) => currentActivity?.flurryEvent_slot(index, count, isFree ? "isFree" : "isSpend");

    /// <summary>Asks the activity to take its start-up cover away.</summary>
    public static void hideFakeLoading()
    {
        currentActivity?.internalHideFakeLoading();
        hasWaitFakeLoadingOver = true;
    }

    /// <summary>The coin total the activity keeps; 0 without an activity.</summary>
    public static int getCoin() => currentActivity?.internalGetGoldAmounts() ?? 0;

    /// <summary>The diamond total the activity keeps; 0 without an activity.</summary>
    public static int getDiamond() => currentActivity?.internalGetMoneyAmounts() ?? 0;

    /// <summary>The activity's ads-free flag; 0 without an activity.</summary>
    public static int getAdFree() => currentActivity?.internalGetAdFree() ?? 0;

    /// <summary>The activity's doubled-coins flag; 0 without an activity.</summary>
    public static int getGoldDouble() => currentActivity?.internalGoldDouble() ?? 0;

    /// <summary>The energy cap the activity keeps; 60 without an activity.</summary>
    public static int getMaxEnemgy() => currentActivity?.internalMaxEnemgy() ?? 60;

    /// <summary>Mirrors a new coin total to the activity.</summary>
    public static void setGold(int count) => currentActivity?.internalSaveGoldAmounts(count);

    /// <summary>Mirrors a new diamond total to the activity.</summary>
    public static void setDiamond(int count) => currentActivity?.internalSaveMoneyAmounts(count);

    /// <summary>Asks the activity to schedule local notification <paramref name="index"/> after the delay.</summary>
    public static void setNotification(int index, int hasGetReward, long delay, string title, string message)
        => currentActivity?.internalSetNotification(index, hasGetReward, delay, title, message);

    public static void cancelNotification(int index) => currentActivity?.internalCancelNotification(index);

    /// <summary>Level analytics: index 0 battle started, 1 won, 2 lost.</summary>
    public static void levelDiff(int index, int level) => currentActivity?.flurryEvent_LevelDiff(index, level);

    public static void lockLevel(int level) => currentActivity?.flurryEvent_lockLevel(level);

    public static void bossOverPlay(int type) => currentActivity?.flurryEvent_BossPlay(type);

    public static void bossDiffPlay(int type, int difficulty) => currentActivity?.flurryEvent_BossDiff(type, difficulty);

    public static void dailyMission(string text) => currentActivity?.flurryEvent_DialyMission(text);

    // ---- rewarded video ----

    /// <summary>
    /// Asks the activity for a rewarded video for the kind the screen has just set. A show that
    /// starts is remembered until it closes; when none starts the kind goes back at once, so the
    /// back key is not left waiting for a video that never comes.
    /// </summary>
    public static void PlayAd()
    {
        if (_rewardedVideoPending) return;
        if (currentActivity is null)
        {
            VideoAdRewardMgr.m_euCurClickVideoAdBtnUI = VideoAdRewardMgr.EuUIOfVideoAd.eu_default;
            return;
        }
        bool started = currentActivity.playRewarded();
        if (CT_Audio.instance != null) CT_Audio.instance.play(CT_Audio.AUDIO_TYPE.BUTTON_ONE);
        if (started) _rewardedVideoPending = true;
        else VideoAdRewardMgr.m_euCurClickVideoAdBtnUI = VideoAdRewardMgr.EuUIOfVideoAd.eu_default;
    }

    /// <summary>Video buttons are offered from API level 9 up.</summary>
    public static bool IsShowVideoBtn() => GetSDKVersion() > 8;

    public static bool IsAdReadyToDisplay() => currentActivity?.isAdReadyToDisplay() ?? true;

    /// <summary>The host's API level; 12 without an activity.</summary>
    public static int GetSDKVersion() => currentActivity?.GetSDKVersion() ?? 12;

    /// <summary>The name of the scene object that carries this component: the address of the host's messages.</summary>
    public const string ObjectName = "Platform";

    /// <summary>The receiver of the host's messages in a scene being built; each scene has one.</summary>
    public static Platform AddToScene() => new GameObject(ObjectName).AddComponent<Platform>();

    private const string NoInventoryWarning = "[Platform] 广告库存未创建，无法监听广告点击。";

    /// <summary>The inventory whose advert clicks this scene's object listens to; none when there was none at its first frame.</summary>
    [NotCopied] public ImmersiveAdInventory? adClickInventory;

    protected override void Start()
    {
        adClickInventory = ImmersiveAdInventory.Instance is { } inventory && inventory ? inventory : null;
        if (adClickInventory is not null) adClickInventory.AdClicked += OnImmersiveAdClicked;
        // A build or scene without the advertising start-up has no inventory by design; only a missing
        // one where the start-up runs is a fault.
        else if (AdsInstance.instance is { } ads && ads) Debug.LogWarning(NoInventoryWarning);
        else Debug.Log(NoInventoryWarning);
        if (IsShowVideoBtn()) InvokeRepeating(nameof(RepeatCheckVideoState), 1f, 0.5f);
    }

    protected override void OnDestroy()
    {
        if (adClickInventory is { } inventory && inventory) inventory.AdClicked -= OnImmersiveAdClicked;
        adClickInventory = null;
    }

    /// <summary>A click on an advert: coming back from its page is no return to the game.</summary>
    public void OnImmersiveAdClicked(ImmersiveAdEventInfo info) => skipNextFocusInterstitial = true;

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && !CanShowResumeInterstitial()) skipNextFocusInterstitial = true;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        Debug.Log("[Platform] OnApplicationFocus focus=" + (hasFocus ? "True" : "False") + " orientation=" + ScreenOrientation);
        if (!hasFocus)
        {
            if (!CanShowResumeInterstitial()) skipNextFocusInterstitial = true;
            return;
        }
        bool skip = skipNextFocusInterstitial;
        skipNextFocusInterstitial = false;
        if (!skip && !_rewardedVideoOpen && Time.RealtimeSinceStartup > _blockResumeInterstitialUntil
            && NewGlobalUIMgr.Instance is { } ui && !IsAdsFree() && CanShowResumeInterstitial())
        {
            ui.ShowInterstitial();
        }
        // The phone build turns the screen back to landscape-left here; the desktop window never leaves it.
    }

    /// <summary>Whether the screen shown now may be covered by an interstitial when the player comes back.</summary>
    private static bool CanShowResumeInterstitial()
    {
        switch (SceneManager.ActiveSceneIndex)
        {
            case 0:
                return false;
            case 1:
                return StartUI.instance is { } start && start && !start.IsLoading;
            case 2:
                if (ItemUI.instance is { } item && item && item.playState == Wexa_Play.STATE.loading) return false;
                if (Wexa_Start.instance is { } battleStart && battleStart
                    && (battleStart.isProgressDisplay || (battleStart.background is { } back && back && back.ActiveInHierarchy))) return false;
                return Wexa_End.instance is { } end && end && end.IsSettlementUIActive;
            default:
                return true;
        }
    }

    /// <summary>The interstitial after a level is failed or completed.</summary>
    public static void overScreenShowView()
    {
        if (IsAdsFree() || NewGlobalUIMgr.Instance is not { } ui) return;
        ui.ShowInterstitial();
        Debug.Log("[ImmersiveOverlayMgr]  NewGlobalUIMgr.Instance.ShowInterstitial();");
    }

    /// <summary>Polls whether a video is ready and gives every registered video button its look.</summary>
    public void RepeatCheckVideoState()
    {
        g_bAdIsReady = IsAdReadyToDisplay();
        RefreshVideoBtnState();
    }

    private void RefreshVideoBtnState() => VideoAdRewardMgr.Instance?.NotifyChangeBtnState();

    /// <summary>The activity was created again: once its cover was hidden, take the new one and hide its cover too.</summary>
    public void onAndroidCreate(string message)
    {
        if (!hasWaitFakeLoadingOver || isDebugBuild || jc is null) return;
        currentActivity = jc();
        hideFakeLoading();
    }

    /// <summary>A video closed: "complete" pays the show the game started, once; any other end gives the kind back.</summary>
    public void VideoClosed(string res)
    {
        if (res == "complete")
        {
            if (_rewardedVideoPending)
            {
                _rewardedVideoPending = false;
                var mgr = VideoAdRewardMgr.Instance;
                if (mgr is not null) mgr.ActiveVideoAdRewardUI();
                else VideoAdRewardMgr.m_euCurClickVideoAdBtnUI = VideoAdRewardMgr.EuUIOfVideoAd.eu_default;
            }
            else
            {
                Debug.LogWarning("[Platform] A video was reported complete, but no show of the game's was running; nothing is paid.");
            }
        }
        else
        {
            abandonShow();
        }
        RepeatCheckVideoState();
    }

    public void onVideoAdsSkiped(string message) => abandonShow();

    public void OnVideoAdsFlowStart(string message)
    {
        Debug.Log("OnVideoAdsFlowStart");
        _rewardedVideoOpen = true;
    }

    public void OnVideoAdsFlowEnd(string message)
    {
        Debug.Log("OnVideoAdsFlowEnd");
        _rewardedVideoOpen = false;
        // Coming back from the video is no return to the game: no interstitial for a while.
        _blockResumeInterstitialUntil = Time.RealtimeSinceStartup + 3f;
    }

    // Only the show the game started ends here; a stray close leaves a reward pop-up that is up alone.
    private static void abandonShow()
    {
        if (!_rewardedVideoPending) return;
        _rewardedVideoPending = false;
        VideoAdRewardMgr.m_euCurClickVideoAdBtnUI = VideoAdRewardMgr.EuUIOfVideoAd.eu_default;
    }

    // ---- older advert hooks, kept for their callers; they show nothing ----

    public static void showFreatureView(int index) { }

    public static void hideFreatureView() { }

    public static void firstScreenShowView() { }

    public static void closeScreenView() { }

    public static bool gameOverScreenShowSmallView() => false;

    public static bool checkScreenViewIsShowing() => false;

    /// <summary>The saved ads-free entitlement.</summary>
    public static bool IsAdsFree() => FileData.isAdFree != 0;

    public static string GetOverlayUIAdName(int adType) => adType == overlay_ui_play ? GameplayOverlayAdName : OverlayUIAdName;

    public static bool IsOverlayUIAdReady(int adType)
    {
        if (IsAdsFree() || overlayMgr is null) return false;
        return overlayMgr.IsReady(GetOverlayUIAdName(adType));
    }

    public static bool IsOverlayUIAdShowing(int adType) => overlayMgr?.IsShowing(GetOverlayUIAdName(adType)) ?? false;

    /// <summary>Whether the full-screen interstitial covers the screen.</summary>
    public static bool IsOverlayUIAdCovered() => overlayMgr?.IsShowing(InterstitialAdName) ?? false;

    /// <summary>Shows a slot's overlay advert in the slot's layout; true when it shows.</summary>
    public static bool ShoweOverlayUIAd(int adType)
    {
        Debug.Log("Platform ShowGamePlayUIAd >_<");
        float aspect = WidgetRoot.ScreenWidth / (float)WidgetRoot.ScreenHeight;
        if (aspect < 1.6f) return false;
        string name = GetOverlayUIAdName(adType);
        if (!IsOverlayUIAdReady(adType))
        {
            Debug.Log("[ImmersiveOverlayMgr]  IsOverlayUIAdReady() == false, adName=" + name);
            return false;
        }
        var mgr = overlayMgr;
        if (mgr is null)
        {
            Debug.Log("[ImmersiveOverlayMgr]  overlayMgr == null");
            return false;
        }
        if (!TryLayout(adType, aspect, out var layout))
        {
            Debug.LogWarning("[Platform] Unknown overlay UI ad type: " + adType.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        if (mgr.Show(name, layout))
        {
            Debug.Log("[ImmersiveOverlayMgr]  overlayMgr.Show(" + name + ", overlayShowParams)");
            return true;
        }
        Debug.LogWarning("[Platform] Failed to show " + name + ", adType=" + adType.ToString(CultureInfo.InvariantCulture));
        return false;
    }

    /// <summary>Closes a slot's advert; the slots sharing its name close with it.</summary>
    public static void HideOverlayUIAd(int adType)
    {
        Debug.Log("Platform HideOverlayUIAd >_<");
        var mgr = overlayMgr;
        if (mgr is null)
        {
            Debug.Log("[ImmersiveOverlayMgr]  overlayMgr == null");
            return;
        }
        string name = GetOverlayUIAdName(adType);
        mgr.Close(name);
        Debug.Log("[ImmersiveOverlayMgr]  overlayMgr.Close(" + name + ")");
    }

    private static bool TryLayout(int adType, float aspect, out ImmersiveOverlayMgr.OverlayShowParams layout)
    {
        (Vector2 anchor, float scale, Vector3 position)? slot = adType switch
        {
            0 => (new Vector2(1f, 1f), 0.45f, new Vector3(-55f, -115f, 0f)),
            1 => (new Vector2(0f, 0f), 0.36f, new Vector3(160f, 0f, 0f)),
            2 => (new Vector2(1f, 0.5f), 0.7f, new Vector3(-50f, 0f, 0f)),
            3 => (new Vector2(1f, 1f), 0.5f, new Vector3(-5f, -5f, 0f)),
            // The battle slot moves further left as the screen gets wider.
            4 => (new Vector2(1f, 1f), 0.55f, new Vector3((aspect - 1.6f) * -32f - 95f, -90f, 0f)),
            5 => (new Vector2(1f, 1f), 0.6f, new Vector3(-105f, -120f, 0f)),
            _ => null,
        };
        if (slot is not { } s)
        {
            layout = default;
            return false;
        }
        layout = new ImmersiveOverlayMgr.OverlayShowParams(s.anchor, s.anchor, s.anchor, s.scale, s.position);
        return true;
    }

    /// <summary>Back to the state of a fresh process (no activity bound, no advert manager).</summary>
    internal static void resetForNewProcess()
    {
        jc = static () => new DesktopActivity();
        currentActivity = null;
        lanuchWaitTime = 0f;
        serverTime = 0;
        weeklyDayIndex = -1;
        serverBossTime = 0;
        isTestVersion = false;
        skipNextFocusInterstitial = false;
        _blockResumeInterstitialUntil = 0f;
        g_bAdIsReady = false;
        _rewardedVideoOpen = false;
        _rewardedVideoPending = false;
        hasWaitFakeLoadingOver = false;
        overlayMgrOverride = null;
    }
}
