using System.Globalization;
using Veltrane.Engine.Core;

namespace Veltrane.Game.Platform;

/// <summary>
/// The activity of the desktop game, answering in the process: it shows no start-up cover of
/// its own, keeps no billing (a purchase never completes), takes server time from the local
/// clock and otherwise answers what the game assumes when no activity is there. Nothing
/// outside the process reaches it, and it sends no messages to scene objects.
/// </summary>
public sealed class DesktopActivity : IPlatformActivity
{
    public void creatBilling() { }

    public void callBilling(int productId)
        => Debug.Log("[DesktopActivity] Purchases are not available in this version; product " + productId.ToString(CultureInfo.InvariantCulture) + " was not bought.");

    public void disposeIAP() { }

    public int internalGetGoldAmounts() => 0;

    public int internalGetMoneyAmounts() => 0;

    public int internalGetAdFree() => 0;

    public int internalMaxEnemgy() => 60;

    public int internalGoldDouble() => 0;

    public void internalSaveGoldAmounts(int count) { }

    public void internalSaveMoneyAmounts(int count) { }

    public void internalMoreGames() { }

    public void internalDirectToMarket() { }

    public void internalHideFakeLoading() { }

    /// <summary>Seconds from the local 1970-01-01 to the local now, as the game's day clock counts local days.</summary>
    public long GetServerTime() => (long)(DateTime.Now - new DateTime(1970, 1, 1)).TotalSeconds;

    public void internalSetNotification(int index, int hasGetReward, long delayMilliseconds, string title, string message)
        => Debug.Log(string.Create(CultureInfo.InvariantCulture, $"[DesktopActivity] Notification {index} in {delayMilliseconds} ms: {title}: {message}"));

    public void internalCancelNotification(int index) { }

    public void playRewarded() { }

    public bool isAdReadyToDisplay() => true;

    public int GetSDKVersion() => 12;

    /// <summary>There is no cover to wait for: its whole length counts as spent.</summary>
    public float internalGetLeftTime() => Platform.FAKE_LOADING_TIME * 1000f;

    public int GetEnemyLastTime() => 0;

    public int GetEnemyDiffTime() => 0;

    public void flurryEvent_onPurchase_coin(int pack, int isPurchase) { }

    public void flurryEvent_onPurchase_diamond(int pack, int isPurchase) { }

    public void flurryEvent_onPurchase_extra(int extra, int isPurchase) { }

    public void flurryEvent_diamond_spendType(int index, int count) { }

    public void flurryEvent_buyPlane(int index) { }

    public void flurryEvent_buyWeapon(int index) { }

    public void flurryEvent_UpgradeWeapon(int index, int star) { }

    public void flurryEvent_lockLevel(int level) { }

    public void flurryEvent_LevelDiff(int index, int level) { }

    public void flurryEvent_lockBoss(int index) { }

    public void flurryEvent_BossPlay(int index) { }

    public void flurryEvent_BossDiff(int index, int diff) { }

    public void flurryEvent_LoginIn(int type, int index) { }

    public void flurryEvent_DialyMission(string text) { }

    public void flurryEvent_AddClip(int index) { }

    public void flurryEvent_UseStage(int index) { }

    public void flurryEvent_UseAimOpen(int index) { }

    public void flurryEvent_slot(int index, int count, string freeOrSpend) { }
}
