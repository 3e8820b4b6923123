namespace Veltrane.Game.Platform;

/// <summary>
/// The host activity the game runs in, by the names of its methods: billing, the currency and
/// entitlement mirror, notifications, the store page, server time, the launch cover, rewarded
/// video, the energy clock and the named analytics events. Calls are synchronous and made on
/// the main thread. <see cref="Platform"/> is the only caller.
/// </summary>
public interface IPlatformActivity
{
    void creatBilling();

    /// <summary>Bills a product; the outcome comes back by message to the object "Purchase".</summary>
    void callBilling(int productId);

    void disposeIAP();

    int internalGetGoldAmounts();

    int internalGetMoneyAmounts();

    int internalGetAdFree();

    int internalMaxEnemgy();

    int internalGoldDouble();

    void internalSaveGoldAmounts(int count);

    void internalSaveMoneyAmounts(int count);

    void internalMoreGames();

    void internalDirectToMarket();

    void internalHideFakeLoading();

    /// <summary>Seconds since 1970-01-01.</summary>
    long GetServerTime();

    void internalSetNotification(int index, int hasGetReward, long delayMilliseconds, string title, string message);

    void internalCancelNotification(int index);

    /// <summary>Starts a rewarded video; true when a show started (its end comes back by message).</summary>
    bool playRewarded();

    bool isAdReadyToDisplay();

    int GetSDKVersion();

    /// <summary>Milliseconds already spent under the activity's own start-up loading cover.</summary>
    float internalGetLeftTime();

    /// <summary>Seconds until the next energy point.</summary>
    int GetEnemyLastTime();

    /// <summary>Energy points earned since the previous ask.</summary>
    int GetEnemyDiffTime();

    void flurryEvent_onPurchase_coin(int pack, int isPurchase);

    void flurryEvent_onPurchase_diamond(int pack, int isPurchase);

    void flurryEvent_onPurchase_extra(int extra, int isPurchase);

    void flurryEvent_diamond_spendType(int index, int count);

    void flurryEvent_buyPlane(int index);

    void flurryEvent_buyWeapon(int index);

    void flurryEvent_UpgradeWeapon(int index, int star);

    void flurryEvent_lockLevel(int level);

    void flurryEvent_LevelDiff(int index, int level);

    void flurryEvent_lockBoss(int index);

    void flurryEvent_BossPlay(int index);

    void flurryEvent_BossDiff(int index, int diff);

    void flurryEvent_LoginIn(int type, int index);

    void flurryEvent_DialyMission(string text);

    void flurryEvent_AddClip(int index);

    void flurryEvent_UseStage(int index);

    void flurryEvent_UseAimOpen(int index);

    void flurryEvent_slot(int index, int count, string freeOrSpend);
}
