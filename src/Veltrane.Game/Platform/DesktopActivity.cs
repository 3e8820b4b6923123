using System.Globalization;
using Veltrane.Engine.Core;
using Veltrane.Engine.Storage;
using Veltrane.Game.Foundation;
using Veltrane.Game.Platform.HouseAds;

namespace Veltrane.Game.Platform;

/// <summary>
/// The activity of the desktop game, answering in the process: it shows no start-up cover of
/// its own, keeps no billing (every order is answered as refused), takes server time from the
/// local clock, keeps the energy clock in a preference key of its own, plays rewarded videos
/// through the house-advert SDK and logs what a phone would hand to the system (notifications,
/// the store page, more games). Nothing outside the process reaches it.
/// </summary>
public sealed class DesktopActivity : IPlatformActivity
{
    /// <summary>The energy clock's key: the local time (Unix seconds) of the last whole point.</summary>
    public const string ENERGY_CLOCK_KEY = "desktopEnergyPointTime";

    /// <summary>Seconds per energy point.</summary>
    public const int ENERGY_POINT_SECONDS = 360;

    public void creatBilling() { }

    /// <summary>There is no store to bill: the order is answered as refused, by the message billing sends.</summary>
    public void callBilling(int productId)
    {
        Debug.Log("[DesktopActivity] Purchases are not available in this version; product " + productId.ToString(CultureInfo.InvariantCulture) + " was not bought.");
        Purchase.answerFailed(productId);
    }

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

    public void internalMoreGames() => Debug.Log("[DesktopActivity] More games: there is no page to open in this version.");

    public void internalDirectToMarket() => Debug.Log("[DesktopActivity] Rating: there is no store page to open in this version.");

    public void internalHideFakeLoading() { }

    /// <summary>Seconds from the local 1970-01-01 to the local now, as the game's day clock counts local days.</summary>
    public long GetServerTime() => (long)(Func.getNowTime() - new DateTime(1970, 1, 1)).TotalSeconds;

    public void internalSetNotification(int index, int hasGetReward, long delayMilliseconds, string title, string message)
        => Debug.Log(string.Create(CultureInfo.InvariantCulture, $"[DesktopActivity] Notification {index} in {delayMilliseconds} ms: {title}: {message}"));

    public void internalCancelNotification(int index)
        => Debug.Log("[DesktopActivity] Notification " + index.ToString(CultureInfo.InvariantCulture) + " cancelled");

    public bool playRewarded() => HouseAdSdk.playRewarded();

    public bool isAdReadyToDisplay() => HouseAdSdk.isAdReadyToDisplay();

    /// <summary>The API level the advertising path needs, so the desktop takes it.</summary>
    public int GetSDKVersion() => HostDevice.DesktopApiLevel;

    /// <summary>There is no cover to wait for: its whole length counts as spent.</summary>
    public float internalGetLeftTime() => Platform.FAKE_LOADING_TIME * 1000f;

    /// <summary>Seconds to the next energy point, 1 to 360.</summary>
    public int GetEnemyLastTime()
    {
        long since = secondsSinceLastPoint(out _);
        return (int)(ENERGY_POINT_SECONDS - since % ENERGY_POINT_SECONDS);
    }

    /// <summary>Whole points since the last one, which moves on by as many periods.</summary>
    public int GetEnemyDiffTime()
    {
        long since = secondsSinceLastPoint(out long last);
        long points = since / ENERGY_POINT_SECONDS;
        if (points <= 0) return 0;
        writeEnergyClock(last + points * ENERGY_POINT_SECONDS);
        return points > int.MaxValue ? int.MaxValue : (int)points;
    }

    // Unix seconds of the local clock: the game's own clock, so it can be set in tests, measured as
    // an instant so a daylight-saving change moves nothing.
    private static long nowSeconds() => new DateTimeOffset(Func.getNowTime()).ToUnixTimeSeconds();

    // The first ask starts the clock; a clock set back before the last point restarts the period
    // from now, without points.
    private static long secondsSinceLastPoint(out long last)
    {
        long now = nowSeconds();
        string text = Prefs.GetString(ENERGY_CLOCK_KEY, "");
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out last) || now < last)
        {
            if (text.Length > 0 && !long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                Debug.LogWarning("[DesktopActivity] The saved energy clock is not a time (\"" + text + "\"); it starts again.");
            last = now;
            writeEnergyClock(now);
        }
        return now - last;
    }

    private static void writeEnergyClock(long seconds) => Prefs.SetString(ENERGY_CLOCK_KEY, seconds.ToString(CultureInfo.InvariantCulture));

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
