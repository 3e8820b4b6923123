/*
 * Tests the rules by which `FileData` changes the player's progress and writes it to `Prefs`:
 * purchases, stars, boss tries, sign-in, missions, notices, lessons and loadouts. Most tests open
 * a `SaveFixture`, call `FileData.init` to load a fresh save, set static fields or call a rule,
 * and then compare the fields with the stored keys. `init` has to come after the fixture and
 * before any field is set. Events meant for the platform are read back through `CallsOf`.
 */
using Veltrane.Engine.Storage;
using Veltrane.Game.Foundation;
using Veltrane.Game.Platform;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Tests.SavedState;

public class ProgressRulesTests
{
    [Fact]
    public void Buying_a_helicopter_owns_and_chooses_it_and_flushes()
    {
        // A real file is needed here, because the test opens the store a second time to see what
        // reached the disk.
        using var save = new SaveFixture(inMemory: false);
        FileData.init();
        Assert.True(FileData.checkThisPlaneBuy(0));
        Assert.False(FileData.checkThisPlaneBuy(3));
        FileData.buyPlane(3);
        // Ownership is a bit mask: helicopter 0 is owned from the start (1), and buying number 3
        // adds 8, which makes 9.
        Assert.Equal((9, 3), (FileData.havePlane, FileData.choosePlaneIndex));
        // Flushed: the file on disk already holds it.
        var disk = PreferenceStore.Open(save.FilePath);
        Assert.Equal((9, 3), (disk.GetInt("havePlane"), disk.GetInt("choosePlaneIndex")));
        FileData.addPlaneHealthLevel(3);
        Assert.Equal(0, Prefs.GetInt("planeHealthLevel3"));
    }

    [Fact]
    public void A_weapon_row_unlocks_with_its_first_level_up()
    {
        using var save = new SaveFixture();
        FileData.init();
        // Despite its name, this answers true once the row is unlocked and false while it is still
        // locked.
        Assert.False(FileData.checkThisWeaponLock(5));
        FileData.weaponLevelUp(5);
        Assert.True(FileData.checkThisWeaponLock(5));
        FileData.weaponLevelUp(5);
        FileData.setWeaponClip(5, 4);
        // The amount is added to the clips, not stored as given: 4 and then -1 leave 3.
        FileData.setWeaponClip(5, -1);
        Assert.Equal((1, 3), (Prefs.GetInt("weaponType5"), Prefs.GetInt("weaponTypeNowClip5")));
    }

    /// <summary>
    /// A mask has one bit per star, so 5 (binary 101) is two stars. Values outside 0 to 7 give
    /// none, even though 8 and -1 have bits set.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(6, 2)]
    [InlineData(7, 3)]
    [InlineData(8, 0)]
    [InlineData(-1, 0)]
    public void Stars_of_a_mask(int mask, int stars) => Assert.Equal(stars, FileData.getStarCount(mask));

    [Fact]
    public void Stars_are_set_bit_by_bit_and_summed_over_every_slot()
    {
        using var save = new SaveFixture();
        FileData.init();
        // The second argument is a bit position: bits 0 and 2 give 1 + 4 = 5. Setting bit 2 again
        // changes nothing, so slot 0 has two stars, and the one in slot 129 brings the sum to
        // three.
        FileData.setLevelStar(0, 0);
        FileData.setLevelStar(0, 2);
        FileData.setLevelStar(0, 2);
        FileData.setLevelStar(129, 1);
        Assert.Equal((5, 2, 3), (Prefs.GetInt("levelStar0"), FileData.getLevelStarCount(0), FileData.getAllStarCount()));
    }

    [Theory]
    [InlineData(43, 42)]
    [InlineData(42, 42)]
    [InlineData(17, 17)]
    public void The_unlocked_level_is_kept_at_42_and_reported(int raised, int stored)
    {
        using var save = new SaveFixture();
        FileData.init();
        FileData.levelPass = raised;
        FileData.setLevelPass();
        Assert.Equal(stored, Prefs.GetInt("levelPass"));
        // The event must carry the capped level, the same number that was stored, and be sent just
        // once.
        Assert.Equal(stored, (int)Assert.Single(save.CallsOf(nameof(IPlatformActivity.flurryEvent_lockLevel)))[0]!);
    }

    // Weekday (0 Sunday) -> tries of boss types 0, 1, 2.
    [Theory]
    [InlineData(0, 2, 2, 2)]
    [InlineData(1, 2, -1, -1)]
    [InlineData(4, 2, -1, -1)]
    [InlineData(2, -1, 2, -1)]
    [InlineData(5, -1, 2, -1)]
    [InlineData(3, -1, -1, 2)]
    [InlineData(6, -1, -1, 2)]
    [InlineData(7, 2, 2, 2)]
    [InlineData(-1, 2, 2, 2)]
    public void Boss_tries_are_dealt_by_weekday(int weekday, int type0, int type1, int type2)
    {
        using var save = new SaveFixture();
        FileData.init();
        FileData.resetBoss(weekday);
        Assert.Equal([type0, type1, type2], FileData.bossChanLeftTimes);
        // The stored keys are read as well as the array, since a later launch has only the keys to
        // go by.
        Assert.Equal([type0, type1, type2], new[] { Prefs.GetInt("bossLeftTime0"), Prefs.GetInt("bossLeftTime1"), Prefs.GetInt("bossLeftTime2") });
        Assert.Equal(1, Prefs.GetInt("isPlayBoss"));
    }

    // Level, tries before -> tries after, whether the boss-over event goes out, difficulty reported.
    [Theory]
    [InlineData(115, 2, 1, false, 7)]
    [InlineData(115, 1, 0, true, 7)]
    [InlineData(101, 0, -1, true, 1)]
    [InlineData(124, 2, 1, false, 8)]
    [InlineData(117, 2, 1, false, 1)]
    public void Using_a_boss_try(int level, int before, int after, bool overEvent, int difficulty)
    {
        using var save = new SaveFixture();
        FileData.init();
        // Boss levels start at 101 in blocks of eight. Level 115 gives 14 / 8 = type 1, and the
        // remainder 6 plus one is difficulty 7.
        int type = (level - 101) / 8;
        FileData.bossChanLeftTimes[type] = before;
        // Asked before the try is used, because `setBossData` lowers the count this answer depends
        // on.
        Assert.Equal(before > 0, FileData.checkThisBossLevelCanPlay(level));
        FileData.setBossData(level);
        // Using a try does not check that one is left: the row starting at 0 goes to -1 and still
        // reports the boss as over.
        Assert.Equal(after, FileData.bossChanLeftTimes[type]);
        Assert.Equal(after, Prefs.GetInt("bossLeftTime" + type));
        // The count offered for display stops at 0, while the field and the key keep the -1.
        Assert.Equal(Math.Max(0, after), FileData.getBossLevelTypeCount(type));
        Assert.Equal(overEvent ? 1 : 0, save.CallsOf(nameof(IPlatformActivity.flurryEvent_BossPlay)).Count);
        Assert.Equal([type, difficulty], Assert.Single(save.CallsOf(nameof(IPlatformActivity.flurryEvent_BossDiff))));
        Assert.True(FileData.checkIsBossLevel(level));
        Assert.False(FileData.checkIsBossLevel(100));
    }

    // First day of the periods, periods so far, today -> periods after, index reset.
    [Theory]
    [InlineData(100, 1, 129, 1, false)]
    [InlineData(100, 1, 130, 2, true)]
    [InlineData(100, 2, 159, 2, false)]
    [InlineData(100, 1, 200, 4, true)]
    public void A_new_sign_in_period_starts_every_30_days(int firstDay, int periods, int today, int periodsAfter, bool reset)
    {
        using var save = new SaveFixture();
        FileData.init();
        FileData.monthSignFirstFreshTime = firstDay;
        FileData.monthSignFreshCount = periods;
        // Any value but 0 would do; it makes a reset visible.
        FileData.monthSignIndex = 9;
        FileData.serverTime = today;
        FileData.checkRefreshMonthSign();
        // The period number is whole days since the first day, divided by 30, plus one. Day 129
        // gives 29 / 30 + 1 = 1, day 130 gives 2, and day 200 jumps straight to 100 / 30 + 1 = 4.
        // The index returns to 0 only when that number changes.
        Assert.Equal((periodsAfter, reset ? 0 : 9), (FileData.monthSignFreshCount, FileData.monthSignIndex));
    }

    [Fact]
    public void The_first_sign_in_period_starts_on_the_day_of_the_first_refresh()
    {
        using var save = new SaveFixture();
        FileData.init();
        // On a fresh save there is no first day yet, so the refresh takes the current server day,
        // 20000, and begins period 1.
        FileData.serverTime = 20000;
        FileData.checkRefreshMonthSign();
        Assert.Equal((20000, 1, 0), (Prefs.GetInt("monthSignFirstFreshTime"), Prefs.GetInt("monthSignFreshCount"), Prefs.GetInt("monthSignIndex")));
    }

    // Day of the last collection -> whether day 0 can be collected on day 200.
    [Theory]
    [InlineData(-1, true)]
    [InlineData(199, true)]
    [InlineData(200, false)]
    public void A_sign_in_day_is_collected_once_per_server_day(int lastDay, bool allowed)
    {
        using var save = new SaveFixture();
        FileData.init();
        FileData.serverTime = 200;
        FileData.monthSignDay = lastDay;
        // Days are collected in order. With the index at 0, day 1 is refused whatever the date of
        // the last collection.
        Assert.False(FileData.checkMonthSignCanRecive(1));
        // This call does more than test: when it answers true it has already collected the day,
        // moving the index to 1 and storing server day 200.
        Assert.Equal(allowed, FileData.checkMonthSignRecive(0));
        if (allowed)
        {
            Assert.Equal((1, 200), (Prefs.GetInt("monthSignIndex"), Prefs.GetInt("monthSignDay")));
            // Day 1 is now next in order, but a day was already collected on server day 200, so it
            // has to wait.
            Assert.False(FileData.checkMonthSignRecive(1));
        }
    }

    [Fact]
    public void Daily_missions_count_the_first_six_and_a_new_day_reports_and_clears_them_all()
    {
        using var save = new SaveFixture();
        FileData.init();
        // Seven missions are completed although only the first six are counted, so the count below
        // would read 7 if the last one were included.
        for (int i = 0; i < 7; i++)
        {
            FileData.setDialyMissionComplete(i);
            FileData.setDailyMissionData(i, 10 + i);
        }
        // Only mission 2 has its reward collected. The report that follows calls it alone
        // "complete", so the event reflects the collected flag and not the completion flag, which
        // all seven have.
        FileData.reciveDailyMission(2);
        Assert.Equal(6, FileData.getDailyMissionCompleteCount());
        Assert.True(FileData.checkDailyMissionRecive(2));
        FileData.resetDialyMission();
        Assert.Equal(
            ["0 notComplete", "1 notComplete", "2 complete", "3 notComplete", "4 notComplete", "5 notComplete", "6 notComplete"],
            save.CallsOf(nameof(IPlatformActivity.flurryEvent_DialyMission)).Select(a => (string)a[0]!));
        for (int i = 0; i < 7; i++)
        {
            // The default of -5 tells a stored 0 from a missing key: the reset must write zeros,
            // not just drop the keys.
            Assert.Equal(0, Prefs.GetInt("dailyMissionIsComplete" + i, -5));
            Assert.Equal(0, Prefs.GetInt("dailyMissionProgressDta" + i, -5));
            Assert.Equal(0, Prefs.GetInt("dailyMissionIsRec" + i, -5));
        }
        Assert.Equal(0, FileData.getDailyMissionCompleteCount());
    }

    [Fact]
    public void Achievements_notices_slot_spins_and_the_login_bonus()
    {
        using var save = new SaveFixture();
        FileData.init();
        FileData.setAchProgressData(13, 5);
        // Progress is added up, so 5 and then 2 are stored as 7, while collecting the reward moves
        // the stage to 1.
        FileData.setAchProgressData(13, 2);
        FileData.reciveAch(13);
        FileData.haveCompleteAch();
        FileData.haveSlot();
        FileData.AddSlotTimesByVideoAd();
        FileData.AddSlotTimesByVideoAd();
        FileData.setBoundsDay(4);
        Assert.Equal((7, 1, 1, 2, 4), (Prefs.GetInt("achProgress13"), Prefs.GetInt("achStage13"), Prefs.GetInt("isAchReach"), Prefs.GetInt("slotHaveTime"), Prefs.GetInt("boundsDay")));
        // Spends one of the two spins gained from the video calls and stores the remaining one.
        FileData.setSlotHaveTime();
        Assert.Equal(1, Prefs.GetInt("slotHaveTime"));
    }

    [Fact]
    public void The_affordable_helicopter_notice_is_raised_once_per_helicopter()
    {
        using var save = new SaveFixture();
        FileData.init();
        FileData.haveCanBuyPlane(2);
        FileData.haveSeeCanbuyPlane(2);
        // Helicopter 2 was already seen, which is remembered under its own key, so this second
        // call must not raise the flag again.
        FileData.haveCanBuyPlane(2);
        Assert.Equal((0, 2, 1), (Prefs.GetInt("isCanbuyPlane"), Prefs.GetInt("canBuyPlaneIndex"), Prefs.GetInt("haveNotifyCanbuyPlane2")));
        FileData.haveLockBigMap(3);
        FileData.haveLockNewPlane(5);
        Assert.Equal((1, 3, 1, 5), (Prefs.GetInt("lockBigMap"), Prefs.GetInt("lockBigMapIndex"), Prefs.GetInt("lockNewPlane"), Prefs.GetInt("locknewPlaneIndex")));
        // Seeing a notice clears its flag, so it is not shown a second time.
        FileData.haveSeeLockBigMap();
        FileData.haveSeeLockNewPlane();
        Assert.Equal((0, 0), (Prefs.GetInt("lockBigMap"), Prefs.GetInt("lockNewPlane")));
    }

    /// <summary>
    /// Each row gives the stored key, the test, the setter and the name of the field behind them.
    /// The field is looked up by reflection with default flags, so it has to be public; otherwise
    /// the lookup gives null and the test fails.
    /// </summary>
    public static TheoryData<string, Func<bool>, Action, string> LessonFlags => new()
    {
        { "passBattle", FileData.checkHavePassBattleUI, FileData.passBattleUI, nameof(FileData.teachHavePassBattleUI) },
        { "isUseHealth", FileData.checkHaveResumeHealth, FileData.haveResumeHealth, nameof(FileData.teachHaveUseHealthStage) },
        { "isUseWeapon", FileData.checkHaveResumeWeapon, FileData.haveResumeWeapon, nameof(FileData.teachHaveUseWeaponStage) },
        { "passBoss", FileData.checkHaveBoss, FileData.haveBoss, nameof(FileData.teachHaveBoss) },
        { "passReward", FileData.checkHaveReward, FileData.haveReward, nameof(FileData.teachHaveReward) },
        { "teachMissionProgress", FileData.chechHaveMissionProgress, FileData.haveMissionProgress, nameof(FileData.teachMissionProgress) },
        { "teachHealth", FileData.checkHaveTeachHealth, FileData.haveTeachHealth, nameof(FileData.teachHealth) },
        { "teachClip", FileData.checkHaveTeachClip, FileData.haveTeachClip, nameof(FileData.teachClip) },
        { "teachHelp", FileData.checkTeachHelp, FileData.haveTeachHelp, nameof(FileData.teachHelp) },
        { "teachLift", FileData.checkTeachLift, FileData.haveTeachLift, nameof(FileData.teachLift) },
        { "haveUpgradeOnce", FileData.checkHaveUpgradeWeaponOnce, FileData.upgradeWeapon, nameof(FileData.teachHaveUpgradeOnce) },
    };

    [Theory]
    [MemberData(nameof(LessonFlags))]
    public void A_lesson_flag_is_set_once_and_then_left_alone(string key, Func<bool> test, Action set, string field)
    {
        using var save = new SaveFixture();
        FileData.init();
        // The upgrade lesson reads as learnt up to level 2, so a higher level is needed for its
        // row to start out false like the rest.
        FileData.levelPass = 5;
        Assert.False(test());
        set();
        Assert.True(test());
        Assert.Equal(1, Prefs.GetInt(key));
        // A flag already set (here by hand, to 2) is not written again.
        typeof(FileData).GetField(field)!.SetValue(null, 2);
        set();
        Assert.Equal(1, Prefs.GetInt(key));
    }

    [Fact]
    public void Lesson_tests_with_their_own_rules()
    {
        using var save = new SaveFixture();
        FileData.init();
        // Upgrading is taken as learnt until the player is past level 2.
        FileData.levelPass = 2;
        Assert.True(FileData.checkHaveUpgradeWeaponOnce());
        // The lift lesson counts only an exact 1.
        FileData.teachLift = 2;
        Assert.False(FileData.checkTeachLift());
        // Passing level one writes its key every time.
        FileData.teachHavePassLevelOne = 1;
        FileData.passLevelOne();
        // The field already said 1 while the key was missing. A setter that skipped set flags, as
        // the other lessons do, would leave 0 here.
        Assert.Equal(1, Prefs.GetInt("passLevel"));
    }

    [Fact]
    public void One_time_tests()
    {
        using var save = new SaveFixture();
        FileData.init();
        // Both pairs change on their first call but answer in opposite ways: the touch test asks
        // whether it happened before (false, then true), the other whether this is the first time
        // (true, then false).
        Assert.False(FileData.checkIsTouchStart());
        Assert.True(FileData.checkIsTouchStart());
        Assert.True(FileData.checkIsFirstMoreGame());
        Assert.False(FileData.checkIsFirstMoreGame());
        // A time of 0 passes every time. Any other value passes only if it differs from the last
        // one stored, so 77 is refused when repeated and 78 is accepted.
        Assert.True(FileData.checkLoadGameTime(0));
        Assert.True(FileData.checkLoadGameTime(0));
        Assert.True(FileData.checkLoadGameTime(77));
        Assert.False(FileData.checkLoadGameTime(77));
        Assert.True(FileData.checkLoadGameTime(78));
        Assert.Equal((1, 1, 78), (Prefs.GetInt("isTouchStart"), Prefs.GetInt("isMoreGameTips"), Prefs.GetInt("lastLoadTime")));
    }

    /// <summary>
    /// The cases sit above, on and just below the limit, so both the cap and the untouched values
    /// are covered.
    /// </summary>
    [Theory]
    [InlineData(730, 500)]
    [InlineData(500, 500)]
    [InlineData(499, 499)]
    public void The_power_gauge_is_stored_at_500_at_most(int gauge, int stored)
    {
        using var save = new SaveFixture();
        FileData.init();
        FileData.powerCount = gauge;
        FileData.setPowerCount();
        Assert.Equal(stored, Prefs.GetInt("powerCount"));
    }

    [Fact]
    public void The_lift_offer_shows_until_bought_or_expired()
    {
        using var save = new SaveFixture();
        // The clock is fixed so that the stored text can be compared exactly. The second of
        // January shows that the month comes before the day.
        Func.clock = () => new DateTime(2025, 1, 2, 3, 4, 5);
        FileData.init();
        Assert.True(FileData.checkCanDisplayLift());
        FileData.setLiftTimeOver();
        Assert.False(FileData.checkCanDisplayLift());
        FileData.setLinkNetTime();
        Assert.Equal("01/02/2025 03:04:05", Prefs.GetString("linkNetTime"));
    }

    [Fact]
    public void A_helicopter_loadout_merges_with_the_shared_one()
    {
        using var save = new SaveFixture();
        FileData.init();
        // The first loadout becomes the shared one.
        FileData.setPlaneLoadWeaponBuy(0, "101|201||404||");
        Assert.Equal(("101|201||404||", "101|201||404||"), (FileData.planeLoadWeaponStr[0], FileData.planeLoadAllStr));
        // A second helicopter takes the shared weapons where it carries the slot, and teaches
        // the shared loadout the slots it had empty.
        FileData.setPlaneLoadWeaponBuy(1, "102|202|303|||");
        // The helicopter asked for 102 and 202 but gets the shared 101 and 201 in those slots. It
        // keeps 303, which the shared loadout lacked, and does not receive 404 because its own
        // fourth slot is empty.
        Assert.Equal("101|201|303|||", FileData.planeLoadWeaponStr[1]);
        // The shared loadout gains only 303, in the slot it had empty; its filled slots win over
        // the newcomer's.
        Assert.Equal("101|201|303|404||", FileData.planeLoadAllStr);
        Assert.Equal("101|201|303|404||", Prefs.GetString("planeLoadAllStr"));
        Assert.Equal("101|201|303|||", Prefs.GetString("planeLoadStr1"));
    }

    [Fact]
    public void A_changed_weapon_follows_into_every_owned_helicopter_that_carries_its_slot()
    {
        using var save = new SaveFixture();
        FileData.init();
        // Bits 0 and 2 are set, so helicopters 0 and 2 are owned and helicopter 1 is not.
        FileData.havePlane = 0b101;
        FileData.setPlaneLoadWeaponBuy(0, "101|201||404||");
        FileData.setPlaneLoadWeaponBuy(2, "101||303|||");
        // Written straight into the array, past the merging rules, to give the unowned helicopter
        // a text that a careless update would change.
        FileData.planeLoadWeaponStr[1] = "101|201|||||";
        FileData.setPlaneLoadWeaponUpgrade(0, "102|201||404||");
        // Unlike a purchase, an upgrade overrides a filled shared slot: 101 becomes 102. Slot 3
        // keeps 303, since the upgraded loadout has nothing there.
        Assert.Equal("102|201|303|404||", FileData.planeLoadAllStr);
        Assert.Equal("102|201||404||", FileData.planeLoadWeaponStr[0]);
        // Helicopter 2 takes 102 because it carries slot 1, but its empty slots 2 and 4 stay
        // empty.
        Assert.Equal("102||303|||", FileData.planeLoadWeaponStr[2]);
        // Helicopter 1 is not owned: its text is left alone.
        Assert.Equal("101|201|||||", FileData.planeLoadWeaponStr[1]);
        Assert.Equal("102||303|||", Prefs.GetString("planeLoadStr2"));
    }

    [Fact]
    public void A_loadout_shorter_than_the_shared_one_merges_without_failing()
    {
        using var save = new SaveFixture();
        FileData.init();
        FileData.setPlaneLoadWeaponBuy(0, "101|201||404||");
        // Splits into two slots where the shared loadout has six, so reading every shared slot
        // from it would run past its end.
        FileData.setPlaneLoadWeaponBuy(1, "105|");
        // The first slot takes the shared 101 in place of 105, and the missing slots are filled in
        // as empty, giving the full six.
        Assert.Equal("101|||||", FileData.planeLoadWeaponStr[1]);
        Assert.Equal("101|201||404||", FileData.planeLoadAllStr);
    }
}
