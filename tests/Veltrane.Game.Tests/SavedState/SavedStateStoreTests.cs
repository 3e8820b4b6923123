/*
 * Checks how FileData loads the saved state from Prefs, changes it and writes it back, and how the
 * bound activity can override or mirror it. Two tables list the saved keys with their defaults and
 * drive both the fresh-install test and the full round trip. A typical test builds a SaveFixture,
 * which resets the game's statics, then seeds Prefs and the activity, and only then calls
 * FileData.init, because init reads both and does its work once. The operations are then judged by
 * the static fields, by the keys in Prefs and by the calls the scripted activity recorded.
 */
using System.Globalization;
using Veltrane.Engine.Core;
using Veltrane.Engine.Storage;
using Veltrane.Game.Foundation;
using Veltrane.Game.Platform;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Tests.SavedState;

/// <summary>
/// The state under test is static and shared by the whole process, so a test that touches it must
/// create its SaveFixture first and dispose it at the end. Anything seeded after FileData.init goes
/// unread until the next Relaunch.
/// </summary>
public class SavedStateStoreTests
{
    // The saved format, spelled out here on purpose rather than taken from the code's constants:
    // a renamed or retyped key would strand every player's progress.
    // 'i' int, 'f' float, 's' text, 'd' date text.
    private static readonly (string Key, char Kind, object Default, Func<object> Value)[] SingleKeys =
    [
        ("coin", 'i', 0, () => FileData.coinCount),
        ("daimond", 'i', 0, () => FileData.diamondCount),
        ("enemy", 'i', 60, () => FileData.enemyCount),
        ("enemyMaxCount", 'i', 60, () => FileData.enemyMaxCount),
        ("enmeyPurchaseCount", 'i', 0, () => FileData.enemyPurchaseCount),
        ("enmeyPurchaseTime", 'd', "", () => FileData.enemyPurchaseTime),
        ("resumeHealth", 'i', 1, () => FileData.resumeHealthCount),
        ("resumeWeapon", 'i', 1, () => FileData.resumeWeaponCount),
        ("choosePlaneIndex", 'i', 0, () => FileData.choosePlaneIndex),
        ("havePlane", 'i', 1, () => FileData.havePlane),
        ("setServerTime", 'i', 0, () => FileData.serverTime),
        ("isFirstTimeLoading", 'i', 0, () => FileData.isFirstTimeLoading),
        ("isAchReach", 'i', 0, () => FileData.isAchReach),
        ("monthSignIndex", 'i', 0, () => FileData.monthSignIndex),
        ("monthSignFreshCount", 'i', 0, () => FileData.monthSignFreshCount),
        ("monthSignFirstFreshTime", 'i', 0, () => FileData.monthSignFirstFreshTime),
        ("monthSignDay", 'i', -1, () => FileData.monthSignDay),
        ("slotHaveTime", 'i', 1, () => FileData.isSlotHaveTime),
        ("lastAddEnemyTime", 'd', "", () => FileData.lastAddEnemyTime),
        ("levelPass", 'i', 1, () => FileData.levelPass),
        ("lastLoadTime", 'i', 0, () => FileData.lastLoadTime),
        ("lockNewPlane", 'i', 0, () => FileData.lockNewPlane),
        ("lockBigMap", 'i', 0, () => FileData.lockBigMap),
        ("isCanbuyPlane", 'i', 0, () => FileData.canBuyPlane),
        ("locknewPlaneIndex", 'i', 0, () => FileData.lockNewPlaneIndex),
        ("lockBigMapIndex", 'i', 0, () => FileData.lockBigMapIndex),
        ("canBuyPlaneIndex", 'i', 0, () => FileData.canBuyPlaneIndex),
        ("haveUpgradeOnce", 'i', 0, () => FileData.teachHaveUpgradeOnce),
        ("isUseHealth", 'i', 0, () => FileData.teachHaveUseHealthStage),
        ("isUseWeapon", 'i', 0, () => FileData.teachHaveUseWeaponStage),
        ("isGetLift", 'i', 0, () => FileData.isGetLift),
        ("firstLoadTime", 'd', "", () => FileData.firstLoadTime),
        ("liftTimeOver", 'i', 0, () => FileData.liftTimeOver),
        ("planeLoadAllStr", 's', "", () => FileData.planeLoadAllStr),
        ("sound", 'f', 0.75f, () => FileData.sound),
        ("music", 'f', 0.75f, () => FileData.music),
        ("planeBanlanceLevel", 'i', 0, () => FileData.planeBanlanceLevel),
        ("boundsDay", 'i', 0, () => FileData.boundsDay),
        ("boundsLoadingDay", 'i', 0, () => FileData.boundsLoadingDay),
        ("gamingGravityTips", 'i', 0, () => FileData.gamingGravityTips),
        ("isAwardDouble", 'i', 0, () => FileData.isAwardDouble),
        ("isPlayBoss", 'i', 0, () => FileData.isPlayBoss),
        ("linkNetTime", 'd', "", () => FileData.linkNetTime),
        ("passBattle", 'i', 0, () => FileData.teachHavePassBattleUI),
        ("passLevel", 'i', 0, () => FileData.teachHavePassLevelOne),
        ("isTouchStart", 'i', 0, () => FileData.isTouchStart),
        ("passBoss", 'i', 0, () => FileData.teachHaveBoss),
        ("passReward", 'i', 0, () => FileData.teachHaveReward),
        ("teachMissionProgress", 'i', 0, () => FileData.teachMissionProgress),
        ("teachClip", 'i', 0, () => FileData.teachClip),
        ("teachHealth", 'i', 0, () => FileData.teachHealth),
        ("teachHelp", 'i', 0, () => FileData.teachHelp),
        ("teachLift", 'i', 0, () => FileData.teachLift),
        ("powerCount", 'i', 0, () => FileData.powerCount),
        ("isStartPower", 'i', 0, () => FileData.isStartPower),
        ("isOverDisplayView", 'i', 0, () => FileData.isOverDisplayView),
        ("haveClickMoreGame", 'i', 0, () => FileData.haveClickMoreGame),
        ("isMoreGameTips", 'i', 0, () => FileData.isMoreGameTips),
    ];

    /// <summary>
    /// Each row stands for Count keys made of the prefix and an index from 0, such as
    /// "planeLoadStr0" to "planeLoadStr7". Count must also equal the length of the array in memory.
    /// The array is fetched through a delegate so that it is read after init, not when the table is
    /// built.
    /// </summary>
    private static readonly (string Prefix, int Count, char Kind, object Default, Func<Array> Values)[] IndexedKeys =
    [
        ("planeLoadStr", 8, 's', "", () => FileData.planeLoadWeaponStr),
        ("weaponType", 100, 'i', -1, () => FileData.weaponTypeLevel),
        ("weaponTypeNowClip", 100, 'i', 0, () => FileData.weaponTypeNowClip),
        ("pieceType", 100, 'i', 0, () => FileData.pieceTypeCount),
        ("dailyMissionIsComplete", 7, 'i', 0, () => FileData.dailyMissionIsComplete),
        ("dailyMissionProgressDta", 7, 'i', 0, () => FileData.dailyMissionData),
        ("dailyMissionIsRec", 7, 'i', 0, () => FileData.dailyMissionIsRecive),
        ("achProgress", 14, 'i', 0, () => FileData.achievementProgressData),
        ("achStage", 14, 'i', 0, () => FileData.achievementStage),
        ("levelStar", 130, 'i', 0, () => FileData.levelStar),
        ("haveNotifyCanbuyPlane", 8, 'i', 0, () => FileData.haveNotifyCanBuyPlane),
        ("planeHealthLevel", 8, 'i', -1, () => FileData.planeHealthLevel),
        ("bossLeftTime", 3, 'i', -1, () => FileData.bossChanLeftTimes),
    ];

    [Fact]
    public void A_fresh_installation_loads_every_default()
    {
        // The tier matters here: COMMON_MOBILE gives the 0.75 volumes the table lists, while the
        // two lower tiers would load 0 and fail the sound and music rows.
        using var save = new SaveFixture(MobileLayer.COMMON_MOBILE);
        FileData.init();
        foreach (var row in SingleKeys) Assert.True(Equals(row.Default, row.Value()), $"{row.Key}: {row.Value()} instead of {row.Default}");
        foreach (var family in IndexedKeys)
        {
            Array values = family.Values();
            Assert.Equal(family.Count, values.Length);
            for (int i = 0; i < family.Count; i++) Assert.True(Equals(family.Default, values.GetValue(i)), $"{family.Prefix}{i}");
        }
        Assert.True(FileData.checkThisPlaneBuy(0));
        Assert.Equal(0, FileData.isAdFree);
        // Energy counts as full because the default count of 60 equals the default cap of 60.
        Assert.True(FileData.IsFullEnergy());
    }

    /// <summary>
    /// No volume is saved in these cases, so the tier alone decides: 0 for the two lower tiers and
    /// 0.75 for the two upper ones, for sound and music alike.
    /// </summary>
    [Theory]
    [InlineData(MobileLayer.NO_USE_MOBILE, 0f)]
    [InlineData(MobileLayer.SMALL_MOBILE, 0f)]
    [InlineData(MobileLayer.COMMON_MOBILE, 0.75f)]
    [InlineData(MobileLayer.BEST_MOBILE, 0.75f)]
    public void The_default_volumes_follow_the_device_tier(int tier, float volume)
    {
        using var save = new SaveFixture(tier);
        FileData.init();
        Assert.Equal((volume, volume), (FileData.sound, FileData.music));
    }

    [Fact]
    public void Every_key_round_trips_through_a_save_and_a_fresh_init()
    {
        // A file store is needed here, because Relaunch reads the file again and an in-memory
        // store would leave it nothing to read.
        using var save = new SaveFixture(inMemory: false);
        var expectedSingle = new Dictionary<string, object>();
        var start = new DateTime(2025, 3, 14, 9, 26, 53);
        for (int r = 0; r < SingleKeys.Length; r++)
        {
            var (key, kind, _, _) = SingleKeys[r];
            // The row number makes the integers and dates distinct, so two swapped keys show up,
            // and no value equals its row's default. Row 5 gets "03/19/2025 09:26:58", and the
            // sound row, number 34, gets 0.875. Eighths are exact in binary, so floats can be
            // compared with Equals. Keep levelPass early in the table: at row 19 it gets 22, but a
            // saved 43 loads as 42, as a later test shows, and would not round trip.
            object value = kind switch
            {
                'i' => 3 + r,
                'f' => 0.125f * (r % 7 + 1),
                'd' => start.AddDays(r).AddSeconds(r).ToString(CultureInfo.InvariantCulture),
                _ => "101|201||404||",
            };
            Write(key, value);
            expectedSingle[key] = value;
        }
        for (int f = 0; f < IndexedKeys.Length; f++)
        {
            var family = IndexedKeys[f];
            for (int i = 0; i < family.Count; i++) Write(family.Prefix + i, IndexedValue(family.Kind, f, i));
        }
        // The values must be on disk before Relaunch, which resets the statics, opens the same
        // file and calls FileData.init itself.
        Assert.True(Prefs.Save());

        save.Relaunch();

        foreach (var row in SingleKeys) Assert.True(Equals(expectedSingle[row.Key], row.Value()), $"{row.Key}: {row.Value()} instead of {expectedSingle[row.Key]}");
        for (int f = 0; f < IndexedKeys.Length; f++)
        {
            var family = IndexedKeys[f];
            Array values = family.Values();
            for (int i = 0; i < family.Count; i++) Assert.Equal(IndexedValue(family.Kind, f, i), values.GetValue(i));
        }
        // A date that could not be read would log a warning, so this also proves that the
        // invariant date texts written above were accepted.
        Assert.DoesNotContain(save.Log, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Values_written_by_the_operations_come_back_after_a_save_and_the_next_launch()
    {
        using var save = new SaveFixture(inMemory: false);
        // The operations work on the loaded statics, so init comes first and the expected totals
        // start from the defaults: 0 coins, 0 diamonds and 60 energy.
        FileData.init();
        FileData.saveCoin(1500);
        FileData.saveDiamond(-3);
        FileData.saveEnemy(-6, false);
        FileData.addPieceCount(12, 4);
        FileData.buyPlane(3);
        FileData.addPlaneHealthLevel(3);
        FileData.weaponLevelUp(7);
        FileData.setWeaponClip(7, 2);
        FileData.setPlaneLoadWeaponBuy(3, "101|201||404||");
        FileData.setLevelStar(4, 2);
        FileData.resetBoss(2);
        // The two volumes are plain fields, and it is saveSounds that carries them into the store.
        // Without that call, the next launch would load the old values and the snapshots would
        // differ.
        FileData.sound = 0.5f;
        FileData.music = 0.25f;
        FileData.saveSounds();
        FileData.setFirstLiftTime(FileData.dateText(new DateTime(2025, 12, 31, 23, 59, 58)));
        // The snapshot is taken before the relaunch resets the statics. It holds copies as text,
        // so the reset cannot change it.
        var before = Snapshot();
        FileData.save();

        save.Relaunch();

        Assert.Equal(before, Snapshot());
        // The snapshots alone would also match if an operation had done nothing, so the totals are
        // checked too: 0 + 1500 coins, 0 - 3 diamonds, which may go below zero, and 60 - 6 = 54
        // energy.
        Assert.Equal((1500, -3, 54), (FileData.coinCount, FileData.diamondCount, FileData.enemyCount));
    }

    [Fact]
    public void A_saved_date_text_that_is_not_a_date_loads_empty_and_the_others_stay()
    {
        using var save = new SaveFixture();
        Prefs.SetString("enmeyPurchaseTime", "next tuesday");
        Prefs.SetString("lastAddEnemyTime", "03/14/2025 09:26:53");
        FileData.init();
        Assert.Equal("", FileData.enemyPurchaseTime);
        Assert.Equal("03/14/2025 09:26:53", FileData.lastAddEnemyTime);
        // The warning has to name the key, so that the log tells which saved date was dropped.
        Assert.Contains(save.Log, l => l.Level == LogLevel.Warning && l.Text.Contains("enmeyPurchaseTime"));
    }

    // Activity answer -> what the saved coin total of 500 becomes.
    [Theory]
    [InlineData(0, 500)]
    [InlineData(800, 800)]
    public void The_activity_total_replaces_the_saved_one_only_when_it_is_not_0(int activity, int expected)
    {
        using var save = new SaveFixture();
        Prefs.SetInt("coin", 500);
        // The answer must be in place before init, which asks for the total while loading. An
        // answer of 0 keeps the saved 500, and 800 wins in memory, yet the stored value stays 500
        // in both cases.
        save.Script.Answers[nameof(IPlatformActivity.internalGetGoldAmounts)] = activity;
        FileData.init();
        Assert.Equal(expected, FileData.coinCount);
        Assert.Equal(500, Prefs.GetInt("coin"));
    }

    [Fact]
    public void The_activity_purchase_states_are_taken_over_without_being_written()
    {
        using var save = new SaveFixture();
        save.Script.Answers[nameof(IPlatformActivity.internalGetAdFree)] = 1;
        save.Script.Answers[nameof(IPlatformActivity.internalMaxEnemgy)] = 90;
        save.Script.Answers[nameof(IPlatformActivity.internalGoldDouble)] = 1;
        save.Script.Answers[nameof(IPlatformActivity.internalGetMoneyAmounts)] = 77;
        FileData.init();
        Assert.Equal((1, 90, 1, 77), (FileData.isAdFree, FileData.enemyMaxCount, FileData.isAwardDouble, FileData.diamondCount));
        Assert.True(Veltrane.Game.Platform.Platform.IsAdsFree());
        // The cap of 90 came from the activity and lives in the static field only. Writing it back
        // would create this key.
        Assert.False(Prefs.HasKey("enemyMaxCount"));
    }

    [Fact]
    public void An_ads_free_player_is_offered_no_overlay_advert()
    {
        using var save = new SaveFixture();
        var overlays = new FakeOverlayManager();
        overlays.Ready.Add("overlay_ui");
        Veltrane.Game.Platform.Platform.overlayMgr = overlays;
        FileData.init();
        // This first check shows that the advert is ready for an ordinary player. The refusal
        // below can then only come from isAdFree, the one thing changed in between.
        Assert.True(Veltrane.Game.Platform.Platform.IsOverlayUIAdReady(Veltrane.Game.Platform.Platform.overlay_ui_loading));
        FileData.isAdFree = 1;
        Assert.False(Veltrane.Game.Platform.Platform.IsOverlayUIAdReady(Veltrane.Game.Platform.Platform.overlay_ui_loading));
    }

    [Fact]
    public void On_the_desktop_a_bought_energy_cap_survives_the_next_launch()
    {
        using var save = new SaveFixture();
        // The desktop activity replaces the scripted one before init, so its answers are the ones
        // used in loading. They must leave the saved cap of 90 and the 340 coins alone.
        Veltrane.Game.Platform.Platform.currentActivity = new DesktopActivity();
        Prefs.SetInt("enemyMaxCount", 90);
        Prefs.SetInt("coin", 340);
        FileData.init();
        Assert.Equal((90, 340), (FileData.enemyMaxCount, FileData.coinCount));
    }

    [Fact]
    public void Without_an_activity_the_cap_is_60_and_nothing_else_changes()
    {
        using var save = new SaveFixture();
        // Init has to cope with no activity at all. No cap is saved, so 60 is the default, the 12
        // coins are kept, and the saved level of 43 comes back as 42.
        Veltrane.Game.Platform.Platform.currentActivity = null;
        Prefs.SetInt("coin", 12);
        Prefs.SetInt("levelPass", 43);
        FileData.init();
        Assert.Equal((12, 60, 42), (FileData.coinCount, FileData.enemyMaxCount, FileData.levelPass));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Development_amounts_are_handed_out_only_with_the_development_switch(bool development)
    {
        // The switch goes in through the fixture because it has to be set before init hands
        // anything out.
        using var save = new SaveFixture(development: development);
        Prefs.SetInt("pieceType3", 1200);
        Prefs.SetInt("pieceType4", 7);
        FileData.init();
        if (development)
        {
            // For pieces the amount of 1000 is a minimum, not a replacement: the saved 1200 stays
            // and the saved 7 is raised to 1000.
            Assert.Equal((1200, 1000, 990000, 99000000, 10030, 42), (FileData.pieceTypeCount[3], FileData.pieceTypeCount[4], FileData.enemyCount, FileData.coinCount, FileData.diamondCount, FileData.levelPass));
            Assert.All(FileData.bossChanLeftTimes, t => Assert.Equal(100, t));
        }
        else
        {
            Assert.Equal((1200, 7, 60, 0, 0, 1), (FileData.pieceTypeCount[3], FileData.pieceTypeCount[4], FileData.enemyCount, FileData.coinCount, FileData.diamondCount, FileData.levelPass));
        }
        // The amounts live in memory only: the saved progress stays as it was.
        Assert.Equal(7, Prefs.GetInt("pieceType4"));
        // The coins handed out must not even create the key, or they would be loaded as real
        // progress once the switch is off.
        Assert.False(Prefs.HasKey("coin"));
    }

    [Fact]
    public void Init_runs_once_per_process()
    {
        using var save = new SaveFixture();
        FileData.init();
        // The field and the store are set to different values on purpose. A second load would
        // bring back the 7, so 42 proves that init returned without reading.
        FileData.coinCount = 42;
        Prefs.SetInt("coin", 7);
        FileData.init();
        Assert.Equal(42, FileData.coinCount);
    }

    [Fact]
    public void Currency_changes_are_written_at_once_and_mirrored_to_the_activity()
    {
        using var save = new SaveFixture();
        FileData.init();
        FileData.saveCoin(300);
        FileData.saveCoin(-500);
        FileData.saveDiamond(25);
        // The argument is a change, not a total: 0 + 300 - 500 gives -200, with no floor at zero.
        // Prefs holds it straight away, while PurchaseFlushTests covers when it reaches the disk.
        Assert.Equal(-200, Prefs.GetInt("coin"));
        Assert.Equal(25, Prefs.GetInt("daimond"));
        // The activity receives the running total after each change, here 300 and then -200,
        // rather than the amounts 300 and -500.
        Assert.Equal([300, -200], save.CallsOf(nameof(IPlatformActivity.internalSaveGoldAmounts)).Select(a => (int)a[0]!));
        Assert.Equal([25], save.CallsOf(nameof(IPlatformActivity.internalSaveMoneyAmounts)).Select(a => (int)a[0]!));
    }

    [Fact]
    public void The_desktop_activity_keeps_the_mirrored_totals_but_reports_none_at_launch()
    {
        using var save = new SaveFixture();
        var desktop = new DesktopActivity();
        Veltrane.Game.Platform.Platform.currentActivity = desktop;
        Prefs.SetInt("coin", 40);
        FileData.init();
        FileData.saveCoin(2);
        FileData.saveDiamond(9);
        // The 40 saved coins plus 2 make 42, and that total is what the desktop activity is told.
        // It did not replace the 40 at launch, or the sum would be different.
        Assert.Equal((42, 9), (desktop.GoldAmounts, desktop.MoneyAmounts));
        Assert.Equal(42, FileData.coinCount);
    }

    // count, cap, change, may pass the cap -> count after, then the notification: delay in ms,
    // -1 for a cancel, 0 for none.
    [Theory]
    [InlineData(60, 60, -6, false, 54, 2160000L)]
    [InlineData(4, 60, -10, false, 0, 21600000L)]
    [InlineData(60, 60, 0, false, 60, 0L)]
    [InlineData(3, 90, -3, false, 0, 32400000L)]
    [InlineData(58, 60, 5, false, 60, -1L)]
    [InlineData(61, 60, 5, false, 61, 0L)]
    [InlineData(60, 60, 1, false, 60, -1L)]
    [InlineData(50, 60, 5, false, 55, 0L)]
    [InlineData(55, 60, 10, true, 65, 0L)]
    [InlineData(65, 60, -6, false, 59, 360000L)]
    public void Energy_charges_refills_and_gifts(int count, int cap, int change, bool mayPassCap, int after, long notification)
    {
        using var save = new SaveFixture();
        FileData.init();
        // Count and cap are set directly, past the store, so the value found under "enemy"
        // afterwards can only come from saveEnemy.
        FileData.enemyCount = count;
        FileData.enemyMaxCount = cap;
        FileData.saveEnemy(change, mayPassCap);
        Assert.Equal(after, FileData.enemyCount);
        Assert.Equal(after, Prefs.GetInt("enemy"));
        var scheduled = save.CallsOf(nameof(IPlatformActivity.internalSetNotification));
        var cancelled = save.CallsOf(nameof(IPlatformActivity.internalCancelNotification));
        // The delay is 360000 ms for each missing unit after a spend: 60 down to 54 lacks 6, which
        // gives 2160000, and 65 down to 59 lacks 1. A gain that stops exactly at the cap cancels
        // the notification. A gain that stays below it, or a count above it, does neither, and nor
        // does a change of 0.
        if (notification > 0)
        {
            var call = Assert.Single(scheduled);
            Assert.Equal([0, 0, notification, "Veltrane", "Your energy is full,don't waste it!"], call);
            Assert.Empty(cancelled);
        }
        else if (notification < 0)
        {
            Assert.Equal(0, (int)Assert.Single(cancelled)[0]!);
            Assert.Empty(scheduled);
        }
        else
        {
            Assert.Empty(scheduled);
            Assert.Empty(cancelled);
        }
    }

    [Fact]
    public void The_energy_upgrade_raises_the_cap_to_90()
    {
        using var save = new SaveFixture();
        FileData.init();
        FileData.addMaxEnemy();
        FileData.setAwardDouble();
        Assert.Equal((90, 1), (Prefs.GetInt("enemyMaxCount"), Prefs.GetInt("isAwardDouble")));
        // Only the cap rises. The count stays at its default of 60, which was full before and is
        // now 30 short.
        Assert.False(FileData.IsFullEnergy());
    }

    [Fact]
    public void The_first_time_loading_test_starts_the_energy_clock_once()
    {
        using var save = new SaveFixture();
        // The clock is fixed before the first call, so that the stamped times can be compared as
        // exact text.
        Func.clock = () => new DateTime(2025, 7, 4, 18, 5, 9);
        FileData.init();
        Assert.True(FileData.checkIsFirstTimeLoading());
        // The first call sets the "isFirstTimeLoading" flag to 1, so the second answers false and
        // a later launch would not restart the energy clock.
        Assert.False(FileData.checkIsFirstTimeLoading());
        Assert.Equal("07/04/2025 18:05:09", Prefs.GetString("lastAddEnemyTime"));
        Assert.Equal("07/04/2025 18:05:09", Prefs.GetString("enmeyPurchaseTime"));
        Assert.Equal(1, Prefs.GetInt("isFirstTimeLoading"));
        FileData.enemyPurchaseCount = 3;
        FileData.setEnemyPurchaseCount();
        FileData.resetEnemyPurchaseTime("08/01/2025 00:00:00");
        // The saved count is 0 after these two calls, although the field was set to 3 just before.
        // The new time is stored exactly as passed.
        Assert.Equal((0, "08/01/2025 00:00:00"), (Prefs.GetInt("enmeyPurchaseCount"), Prefs.GetString("enmeyPurchaseTime")));
    }

    // The two last rows are mends: a slot that does not start with a digit gets its slot's
    // weapon, and a text that lost its closing bar keeps its fifth slot.
    [Theory]
    [InlineData("201|201||404||", "101|201||404||")]
    [InlineData("101|201||404||", "101|201||404||")]
    [InlineData("101|202|303|404|505|", "101|202|303|404|505|")]
    [InlineData("505|404|303|202|101|", "101|202|303|404|505|")]
    [InlineData("|||||", "|||||")]
    [InlineData("", "")]
    [InlineData("x01|2a||?||", "101|2a||404||")]
    [InlineData("101|201|303|404|505", "101|201|303|404|505|")]
    [InlineData("101|x", "101|202||||")]
    public void Loadout_texts_are_normalised(string text, string normalised)
        => Assert.Equal(normalised, FileData.checkPlaneStrRight(text));

    [Fact]
    public void A_bad_index_from_damaged_data_is_reported_and_changes_nothing()
    {
        using var save = new SaveFixture();
        FileData.init();
        // The piece array has 100 entries, so 100 is the first index past its end, and -1 below is
        // the first one before the start of the weapon array.
        FileData.addPieceCount(100, 5);
        FileData.weaponLevelUp(-1);
        Assert.Equal(2, save.Log.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("[FileData]", StringComparison.Ordinal)));
        // A query with a bad index answers false instead of throwing. It runs after the warnings
        // are counted, so it has no part in the expected two.
        Assert.False(FileData.checkThisWeaponLock(250));
    }

    /// <summary>
    /// The runtime type picks the setter, so a table value must be boxed as exactly int, float or
    /// string. Dates are stored as text, and any other type fails at the cast.
    /// </summary>
    private static void Write(string key, object value)
    {
        switch (value)
        {
            case int i: Prefs.SetInt(key, i); break;
            case float f: Prefs.SetFloat(key, f); break;
            default: Prefs.SetString(key, (string)value); break;
        }
    }

    /// <summary>
    /// Gives each integer entry its own value: family 1, index 5 is 1006. No family reaches 1000
    /// entries, so the ranges cannot overlap. Text entries depend on the index alone, such as
    /// "103||" for index 3.
    /// </summary>
    private static object IndexedValue(char kind, int family, int index)
        => kind == 's' ? "10" + index.ToString(CultureInfo.InvariantCulture) + "||" : 1 + family * 1000 + index;

    // Every saved field of the class, arrays by their contents.
    private static Dictionary<string, string> Snapshot()
    {
        var result = new Dictionary<string, string>();
        foreach (var field in typeof(FileData).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
        {
            // Constants and readonly fields are left out, since a launch cannot load a new value
            // into them. A field made readonly would silently drop out of the comparison.
            if (field.IsLiteral || field.IsInitOnly) continue;
            object? value = field.GetValue(null);
            result[field.Name] = value is Array array
                ? string.Join(",", array.Cast<object?>().Select(v => Convert.ToString(v, CultureInfo.InvariantCulture)))
                : Convert.ToString(value, CultureInfo.InvariantCulture) ?? "null";
        }
        return result;
    }
}
