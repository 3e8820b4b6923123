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

    // The desktop keeps no energy cap of its own: answering 0 lets the saved cap stand (a bought
    // cap of 90 would otherwise fall back to 60 at every launch).
    public int internalMaxEnemgy() => 0;

    public int internalGoldDouble() => 0;

    /// <summary>The last coin total the game mirrored here. The desktop keeps no copy of its own
    /// across launches, so it reports 0 at launch and the saved total stands.</summary>
    public int GoldAmounts { get; private set; }

    /// <summary>The last diamond total the game mirrored here.</summary>
    public int MoneyAmounts { get; private set; }

    public void internalSaveGoldAmounts(int count) => GoldAmounts = count;

    public void internalSaveMoneyAmounts(int count) => MoneyAmounts = count;

    public void internalMoreGames() { }

    public void internalDirectToMarket() { }

    public void internalHideFakeLoading() { }

    /// <summary>Seconds from the local 1970-01-01 to the local now, as the game's day clock counts local days.</summary>
    public long GetServerTime() => (long)(DateTime.Now - new DateTime(1970, 1, 1)).TotalSeconds;

    public void internalSetNotification(int index, int hasGetReward, long delayMilliseconds, string title, string message)
        => Debug.Log(string.Create(CultureInfo.InvariantCulture, $"[DesktopActivity] Notification {index} in {delayMilliseconds} ms: {title}: {message}"));

    public void internalCancelNotification(int index)
        => Debug.Log("[DesktopActivity] Notification " + index.ToString(CultureInfo.InvariantCulture) + " cancelled");

    public void playRewarded() { }

    public bool isAdReadyToDisplay() => true;

    public int GetSDKVersion() => 12;

    /// <summary>There is no cover to wait for: its whole length counts as spent.</summary>
    public float internalGetLeftTime() => Platform.FAKE_LOADING_TIME * 1000f;

    public int GetEnemyLastTime() => 0;

    public int GetEnemyDiffTime() => 0;

    public void flurryEvent_onPurchase_coin(int pack, int isPurchase)
        => Analytics("flurryEvent_onPurchase_coin", pack.ToString(CultureInfo.InvariantCulture) + ", " + isPurchase.ToString(CultureInfo.InvariantCulture));

    public void flurryEvent_onPurchase_diamond(int pack, int isPurchase)
        => Analytics("flurryEvent_onPurchase_diamond", pack.ToString(CultureInfo.InvariantCulture) + ", " + isPurchase.ToString(CultureInfo.InvariantCulture));

    public void flurryEvent_onPurchase_extra(int extra, int isPurchase)
        => Analytics("flurryEvent_onPurchase_extra", extra.ToString(CultureInfo.InvariantCulture) + ", " + isPurchase.ToString(CultureInfo.InvariantCulture));

    public void flurryEvent_diamond_spendType(int index, int count)
        => Analytics("flurryEvent_diamond_spendType", index.ToString(CultureInfo.InvariantCulture) + ", " + count.ToString(CultureInfo.InvariantCulture));

    public void flurryEvent_buyPlane(int index)
        => Analytics("flurryEvent_buyPlane", index.ToString(CultureInfo.InvariantCulture));

    public void flurryEvent_buyWeapon(int index)
        => Analytics("flurryEvent_buyWeapon", index.ToString(CultureInfo.InvariantCulture));

    public void flurryEvent_UpgradeWeapon(int index, int star)
        => Analytics("flurryEvent_UpgradeWeapon", index.ToString(CultureInfo.InvariantCulture) + ", " + star.ToString(CultureInfo.InvariantCulture));

    public void flurryEvent_lockLevel(int level)
        => Analytics("flurryEvent_lockLevel", level.ToString(CultureInfo.InvariantCulture));

    public void flurryEvent_LevelDiff(int index, int level)
        => Analytics("flurryEvent_LevelDiff", index.ToString(CultureInfo.InvariantCulture) + ", " + level.ToString(CultureInfo.InvariantCulture));

    public void flurryEvent_lockBoss(int index)
        => Analytics("flurryEvent_lockBoss", index.ToString(CultureInfo.InvariantCulture));

    public void flurryEvent_BossPlay(int index)
        => Analytics("flurryEvent_BossPlay", index.ToString(CultureInfo.InvariantCulture));

    public void flurryEvent_BossDiff(int index, int diff)
        => Analytics("flurryEvent_BossDiff", index.ToString(CultureInfo.InvariantCulture) + ", " + diff.ToString(CultureInfo.InvariantCulture));

    public void flurryEvent_LoginIn(int type, int index)
        => Analytics("flurryEvent_LoginIn", type.ToString(CultureInfo.InvariantCulture) + ", " + index.ToString(CultureInfo.InvariantCulture));

    public void flurryEvent_DialyMission(string text)
        => Analytics("flurryEvent_DialyMission", text);

    public void flurryEvent_AddClip(int index)
        => Analytics("flurryEvent_AddClip", index.ToString(CultureInfo.InvariantCulture));

    public void flurryEvent_UseStage(int index)
        => Analytics("flurryEvent_UseStage", index.ToString(CultureInfo.InvariantCulture));

    public void flurryEvent_UseAimOpen(int index)
        => Analytics("flurryEvent_UseAimOpen", index.ToString(CultureInfo.InvariantCulture));

    public void flurryEvent_slot(int index, int count, string freeOrSpend)
        => Analytics("flurryEvent_slot", index.ToString(CultureInfo.InvariantCulture) + ", " + count.ToString(CultureInfo.InvariantCulture) + ", " + freeOrSpend);

    // No analytics service is reached from the desktop; the events go to the log so a play
    // session can still be followed.
    private static void Analytics(string name, string values) => Debug.Log("[DesktopActivity] " + name + " " + values);
}
