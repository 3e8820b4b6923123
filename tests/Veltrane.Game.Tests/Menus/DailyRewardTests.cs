/*
 * Checks the rewards tied to the calendar day: the monthly sign-in, the login bonus streak, the
 * slot machine's spins and the renewal of daily items at midnight. A test fixes the date with a
 * replaceable clock, sets the stored days, counts and coins in the static FileData, and then
 * drives the UI singletons directly or by stepping frames. The date must be read into
 * Platform.serverTime before it is compared with the stored day numbers. Slot tests open the award
 * window on its slot page and may replace the table's weights.
 */
using Veltrane.Engine.Maths;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Menus;

namespace Veltrane.Game.Tests.Menus;

using Platform = Veltrane.Game.Platform.Platform;

/// <summary>Sign-in, login bonus, slot machine and the day clock on a launched menu scene.</summary>
public class DailyRewardTests
{
    /// <summary>
    /// Mid-day leaves room to move the clock by hours and stay on the same date.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0);

    /// <summary>
    /// Replacing the clock is not enough: getServerTime has to be called to refresh
    /// Platform.serverTime, a day number that the tests and the menu compare with stored days.
    /// </summary>
    private static void At(DateTime when)
    {
        Func.clock = () => when;
        Platform.getServerTime();
    }

    /// <summary>
    /// Sets the current and the old state both to slot before displaying, so the award window comes
    /// up on the slot page with no change of page pending, then steps 80 frames for it to appear.
    /// </summary>
    private static SlotUI OpenSlot(GameHarness game)
    {
        game.ToMainMenu();
        MainUI.instance!.invokeReward();
        var award = AwardUI.instance!;
        award.myState = award.myOldState = AwardUI.AwardState.slot;
        award.displayAward();
        game.Step(80);
        return SlotUI.instance!;
    }

    /// <summary>
    /// The table holds its cells in groups of CELL_COUNT, so the modulo gives each group the same
    /// weights and the outcome does not depend on which group the slot shows.
    /// </summary>
    private static void Weights(float[] free, float[] paid)
    {
        var rows = SlotCvsReader.instance!.slotList;
        for (int i = 0; i < rows.Count; i++)
        {
            rows[i].freeRate = free[i % SlotUI.CELL_COUNT];
            rows[i].spendRate = paid[i % SlotUI.CELL_COUNT];
        }
    }

    /// <summary>
    /// Collecting moves monthSignIndex on by one and closes the sign-in for that day. Collecting
    /// the following day early leaves the index alone and shows the prize instead. After a gap of
    /// three days the next index is due, so missed days delay the order but skip no prize.
    /// </summary>
    [Fact]
    public void Sign_in_takes_one_day_at_a_time_in_order()
    {
        using var game = new GameHarness();
        At(Noon);
        game.ToMainMenu();
        Assert.True(FileData.checkMonthSignCanRecive(FileData.monthSignIndex));
        int index = FileData.monthSignIndex;
        MainUI.instance!.invokeReward();
        game.Step(10);
        MonthSignUI.instance!.recive(index, 0);
        Assert.Equal(index + 1, FileData.monthSignIndex);
        Assert.False(MonthSignUI.checkMonthSignCanRecive());
        // A closed day opens its prize card instead.
        MonthSignUI.instance.recive(index + 1, 0);
        Assert.Equal(index + 1, FileData.monthSignIndex);
        Assert.True(ItemUI.instance!.tipsParentItem!.ActiveInHierarchy);
        // Three days later the next day in order, not a skipped one.
        At(Noon.AddDays(3));
        MainUI.instance.initServerTime();
        Assert.True(FileData.checkMonthSignCanRecive(index + 1));
        Assert.False(FileData.checkMonthSignCanRecive(index + 2));
    }

    /// <summary>
    /// The period begins 40 days before the clock's date, so AddDays(dayOfPeriod - 40) lands on
    /// that day of the period: 29 gives 11 days ago. With 30 prizes collected, day 29 stays closed
    /// at index 30, and day 30 starts a new period at index 0.
    /// </summary>
    [Theory]
    [InlineData(29, false)]
    [InlineData(30, true)]
    public void After_thirty_days_collected_nothing_opens_until_the_period_turns(int dayOfPeriod, bool opens)
    {
        using var game = new GameHarness();
        At(Noon);
        game.ToMainMenu();
        int first = Platform.serverTime - 40;
        FileData.monthSignFirstFreshTime = first;
        FileData.monthSignFreshCount = 1;
        FileData.monthSignIndex = 30;
        // The last collected and last applied day are both set to day 28, so either tested day
        // counts as a new one and only the period decides the result.
        FileData.monthSignDay = first + 28;
        FileData.serverTime = first + 28;
        At(Noon.AddDays(dayOfPeriod - 40));
        MainUI.instance!.applyNewDay();
        Assert.Equal(opens, MonthSignUI.checkMonthSignCanRecive());
        Assert.Equal(opens ? 0 : 30, FileData.monthSignIndex);
    }

    /// <summary>
    /// Steps are the days added before each visit. Consecutive days climb from 1000 to 5000 and the
    /// sixth starts again at 1000; a skipped day also starts again. A step of 0 pays nothing, and
    /// neither does going back a day and returning to the day already paid.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, new[] { 1000 })]
    [InlineData(new[] { 1, 1 }, new[] { 1000, 2000 })]
    [InlineData(new[] { 1, 2 }, new[] { 1000, 1000 })]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1 }, new[] { 1000, 2000, 2500, 3000, 5000, 1000 })]
    [InlineData(new[] { 1, 0 }, new[] { 1000, 0 })]
    [InlineData(new[] { 1, -1, 1 }, new[] { 1000, 0, 0 })]
    public void The_login_bonus_pays_by_the_streak_once_a_day(int[] steps, int[] paid)
    {
        using var game = new GameHarness();
        game.ToStartScreen();
        var bounds = BoundsUI.instance!;
        var day = Noon;
        At(day);
        // A last claim five days back means no streak is running, so the first visit pays the
        // first day's coins.
        FileData.boundsLoadingDay = Platform.serverTime - 5;
        FileData.boundsDay = 0;
        for (int i = 0; i < steps.Length; i++)
        {
            day = day.AddDays(steps[i]);
            At(day);
            int coins = FileData.coinCount;
            // A result of -1 means no bonus is due; the panel is then left alone and the coin
            // difference stays 0.
            if (bounds.getBoundsDay() != -1)
            {
                bounds.displayInvoke();
                bounds.recive();
            }
            Assert.Equal(paid[i], FileData.coinCount - coins);
        }
    }

    [Fact]
    public void Leaving_before_the_coins_keeps_the_bonus_due_and_closing_waits_two_seconds()
    {
        using var game = new GameHarness();
        game.ToStartScreen();
        var bounds = BoundsUI.instance!;
        At(Noon);
        FileData.boundsLoadingDay = Platform.serverTime - 1;
        Assert.Equal(1, bounds.getBoundsDay());
        bounds.displayInvoke();
        // Reads the stored preference as well as the field: showing the panel must not record
        // today, or a player who quits at this point would lose the bonus.
        Assert.Equal(Platform.serverTime - 1, Veltrane.Engine.Storage.Prefs.GetInt(FileData.BOUNDS_LOADING_DAY, FileData.boundsLoadingDay));
        Assert.NotEqual(-1, bounds.getBoundsDay());
        bounds.displayInvoke();
        // Closing too early leaves the panel up. After 2.1 seconds of frames today is recorded as
        // claimed, and then the same call hides it.
        bounds.unDisplay();
        Assert.True(bounds.unit!.upWexa!.ActiveSelf);
        game.Step((int)(2.1f / GameHarness.Frame));
        Assert.Equal(Platform.serverTime, FileData.boundsLoadingDay);
        Assert.Equal(-1, bounds.getBoundsDay());
        bounds.unDisplay();
        Assert.False(bounds.unit.upWexa.ActiveSelf);
    }

    /// <summary>
    /// With weights 1 and 3, about 1000 and 3000 of the 4000 draws are expected, a ratio of 3 with
    /// some room for chance. The two counts must add up to 4000, which proves that no cell of
    /// weight 0 was drawn.
    /// </summary>
    [Fact]
    public void The_draw_follows_the_weights_and_never_a_weight_of_zero()
    {
        using var game = new GameHarness();
        var slot = OpenSlot(game);
        var free = new float[18];
        free[3] = 1f;
        free[10] = 3f;
        Weights(free, free);
        // A fixed seed makes the draws, and so the ratio, the same on each run.
        slot.random01 = new GameRandom(11);
        slot.isFree = true;
        var counts = new int[18];
        for (int i = 0; i < 4000; i++)
        {
            slot.random();
            counts[slot.randomIndex]++;
        }
        Assert.Equal(4000, counts[3] + counts[10]);
        Assert.InRange(counts[10] / (float)counts[3], 2.6f, 3.4f);
    }

    /// <summary>
    /// A stored free spin is used before diamonds. Without one a spin costs 20, so 100 becomes 80,
    /// while 19 is refused and kept.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true, 0)]
    [InlineData(0, 100, true, 80)]
    [InlineData(0, 19, false, 19)]
    public void A_spin_is_free_paid_or_refused_for_want_of_diamonds(int freeSpins, int diamonds, bool spins, int diamondsAfter)
    {
        using var game = new GameHarness();
        var slot = OpenSlot(game);
        FileData.isSlotHaveTime = freeSpins;
        FileData.diamondCount = diamonds;
        slot.slot();
        Assert.Equal(spins, slot.isStart);
        Assert.Equal(diamondsAfter, FileData.diamondCount);
        Assert.Equal(0, FileData.isSlotHaveTime);
    }

    /// <summary>
    /// The weights are checked before payment, so the free spin is still there after the refusal,
    /// and the reason is logged.
    /// </summary>
    [Fact]
    public void A_layout_without_weight_is_refused_with_nothing_spent()
    {
        using var game = new GameHarness();
        var slot = OpenSlot(game);
        Weights(new float[18], new float[18]);
        FileData.isSlotHaveTime = 1;
        slot.slot();
        Assert.False(slot.isStart);
        Assert.Equal(1, FileData.isSlotHaveTime);
        Assert.Contains(game.Log, l => l.Text.Contains("no free weight", StringComparison.Ordinal));
        game.Log.Clear();
    }

    /// <summary>
    /// The last seven cells slow down evenly, by about 0.0556 seconds for each cell nearer the
    /// prize; from 8 cells away the step stays at 0.03.
    /// </summary>
    [Theory]
    [InlineData(7, 0.0411f)]
    [InlineData(6, 0.0967f)]
    [InlineData(5, 0.1522f)]
    [InlineData(4, 0.2078f)]
    [InlineData(3, 0.2633f)]
    [InlineData(2, 0.3189f)]
    [InlineData(1, 0.3744f)]
    [InlineData(8, 0.03f)]
    [InlineData(17, 0.03f)]
    public void The_slow_phase_steps_by_distance_to_the_prize(int distance, float seconds)
    {
        using var game = new GameHarness();
        var slot = OpenSlot(game);
        // The distance is counted forward around the 18 cells: 17 from cell 5 puts the prize at
        // cell 4, just behind it.
        Assert.Equal(seconds, slot.getCurrentSpeed((5 + distance) % 18, 5), 4);
    }

    [Fact]
    public void A_full_speed_phase_ending_on_the_prize_stops_at_once_and_ticks_stay_apart()
    {
        using var game = new GameHarness();
        var slot = OpenSlot(game);
        FileData.isSlotHaveTime = 2;
        slot.slot();
        // The phase ends where the prize is.
        slot.slotAllTime = 0.5f;
        // Replaces the drawn prize with the cell the light will be on half a frame after the phase
        // ends, so no distance is left for the slow phase and the spin has to stop there.
        slot.randomIndex = slot.getSlotIndex(slot.startSlotTime + 0.5f + GameHarness.Frame * 0.5f, slot.speed);
        float last = slot.slotAudioTime;
        var ticks = new List<float>();
        while (Veltrane.Engine.Timing.Time.Now - slot.startSlotTime < 0.5f)
        {
            game.Step();
            // A changed slotAudioTime means a tick was played. The times are collected to check
            // that ticks keep at least 0.1 seconds apart, less a small float tolerance, even at
            // full speed.
            if (slot.slotAudioTime != last) ticks.Add(last = slot.slotAudioTime);
        }
        Assert.False(slot.isStart);
        for (int i = 1; i < ticks.Count; i++) Assert.True(ticks[i] - ticks[i - 1] > 0.1f - 1e-4f);
        // With a second free spin stored the free face and the badge stay.
        Assert.True(slot.freeTimeSlot!.ActiveSelf);
        Assert.False(slot.spendSlot!.ActiveSelf);
        Assert.True(AwardUI.instance!.slot_can_recive!.ActiveSelf);
    }

    /// <summary>
    /// The full-speed phase normally lasts 2 to 3 seconds. A press during the spin cuts it to 0.2,
    /// so after 0.25 seconds the slow phase must have recorded its starting cell, which is -1 until
    /// then.
    /// </summary>
    [Fact]
    public void A_second_press_shortens_the_full_speed_phase()
    {
        using var game = new GameHarness();
        var slot = OpenSlot(game);
        FileData.isSlotHaveTime = 1;
        slot.slot();
        Assert.InRange(slot.slotAllTime, 2f, 3f);
        slot.slot();
        Assert.Equal(0.2f, slot.slotAllTime);
        game.Step((int)(0.25f / GameHarness.Frame));
        Assert.NotEqual(-1, slot.endMoveStartIndex);
    }

    [Fact]
    public void Moving_the_clock_back_and_forth_pays_nothing_twice()
    {
        using var game = new GameHarness();
        At(Noon);
        game.ToMainMenu();
        var main = MainUI.instance!;
        // Uses up the day's sign-in, free spin and a mission first, so whatever becomes available
        // again in the loop was handed out twice.
        MonthSignUI.checkMonthSignCanRecive();
        FileData.reciveMonthSign();
        FileData.isSlotHaveTime = 0;
        FileData.reciveDailyMission(1);
        int days = FileData.achievementProgressData[13];
        // Goes back a day, returns to noon, then visits 03:00 and 17:00 of the same date.
        // Returning from the earlier day is the delicate case, as the date moves forward but is
        // not new.
        foreach (var when in new[] { Noon.AddDays(-1), Noon, Noon.AddHours(-9), Noon.AddHours(5) })
        {
            At(when);
            main.applyNewDay();
            main.checkAch();
            Assert.False(MonthSignUI.checkMonthSignCanRecive());
            Assert.Equal(0, FileData.isSlotHaveTime);
            Assert.True(FileData.checkDailyMissionRecive(1));
            Assert.Equal(days, FileData.achievementProgressData[13]);
        }
    }

    /// <summary>
    /// Nothing here applies the new day by hand: the clock jumps past midnight, and 1.2 seconds of
    /// frames give the menu's own check, made once a second, time to notice it.
    /// </summary>
    [Fact]
    public void Midnight_passing_on_the_main_menu_brings_the_new_day_within_a_second()
    {
        using var game = new GameHarness();
        At(new DateTime(2026, 3, 10, 23, 59, 59));
        game.ToMainMenu();
        FileData.reciveMonthSign();
        FileData.isSlotHaveTime = 0;
        FileData.setDialyMissionComplete(2);
        var main = MainUI.instance!;
        // Refreshes the badges once the day's rewards are used up, so the badge found lit at the
        // end comes from the new day.
        main.notifyUI();
        At(new DateTime(2026, 3, 11, 0, 0, 1));
        game.Step((int)(1.2f / GameHarness.Frame));
        Assert.True(MonthSignUI.checkMonthSignCanRecive());
        Assert.Equal(1, FileData.isSlotHaveTime);
        Assert.False(FileData.checkDailyMissionComplete(2));
        Assert.True(main.awardCanReciveObj!.ActiveSelf);
    }
}
