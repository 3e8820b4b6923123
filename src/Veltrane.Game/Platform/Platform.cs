using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Storage;
using Veltrane.Engine.Widgets;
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

    /// <summary>The server's day number as last reported by the platform; 0 until it answers.</summary>
    public static int serverTime;

    /// <summary>Set once the activity's loading cover has been hidden.</summary>
    public static bool hasWaitFakeLoadingOver;

    /// <summary>The advertising package's overlay manager; null until the package runs.</summary>
    internal static IOverlayAdManager? overlayMgr;

    /// <summary>Local notification messages by index; element 0 is the energy-full notification.</summary>
    public static readonly string[] notification =
    [
        "Your energy is full,don't waste it!",
        "New gifts! Come and see what you can receive.",
        "Campaign is beginning, join immediately!",
    ];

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

    private static bool TryLayout(int adType, float aspect, out OverlayShowParams layout)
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
        layout = new OverlayShowParams(s.anchor, s.anchor, s.anchor, s.scale, s.position);
        return true;
    }

    // ---- Signature-only members the menus call; the bridge, the video half and the advert
    // views are built with their own issues and replace these. ----

    /// <summary>A rewarded video can be shown now.</summary>
    public static bool g_bAdIsReady;

    /// <summary>A rewarded-video flow runs.</summary>
    public static bool _rewardedVideoOpen;

    /// <summary>The server's weekday index of the day clock.</summary>
    public static int weeklyDayIndex;

    public static bool IsShowVideoBtn() => false;

    /// <summary>Starts nothing yet, so no video is pending: the pressed kind goes back at once.</summary>
    public static void PlayAd() => VideoAdRewardMgr.m_euCurClickVideoAdBtnUI = VideoAdRewardMgr.EuUIOfVideoAd.eu_default;

    public static void getServerTime() { }

    public static void diamondSpendType(int index, int count) { }

    public static void buyPlane(int index) { }

    public static void showMoreGame() { }

    public static void showFreatureView(int index) { }

    public static void hideFreatureView() { }

    public static void firstScreenShowView() { }

    public static void closeScreenView() { }

    public static bool gameOverScreenShowSmallView() => false;

    public static bool checkScreenViewIsShowing() => false;

    /// <summary>Back to the state of a fresh process (no activity bound, no advert manager).</summary>
    internal static void resetForNewProcess()
    {
        jc = static () => new DesktopActivity();
        currentActivity = null;
        lanuchWaitTime = 0f;
        serverTime = 0;
        hasWaitFakeLoadingOver = false;
        overlayMgr = null;
    }
}
