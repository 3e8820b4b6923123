/*
 * Checks how Platform.getServerTime turns seconds into a day number, a weekday and the kept
 * seconds, taken from a scripted activity, from the local clock in a development run, or with
 * neither. The results live in static fields, so the clock tests reset the process before setting
 * their activity or clock and again at the end. The last test covers which activity stays bound
 * when Android creates a new one.
 */
using Veltrane.Engine.Core;
using Veltrane.Game.Foundation;
using Veltrane.Game.Platform;
using Veltrane.Game.Tests.UI;

namespace Veltrane.Game.Tests.Bridge;

using Platform = Veltrane.Game.Platform.Platform;

public class DayClockTests
{
    // The activity's server time in seconds -> day number, weekday (0 Sunday), kept seconds. The
    // day number was 100 before the ask.
    [Theory]
    [InlineData(1L, 4, 4)]        // 1970-01-01 was a Thursday
    [InlineData(86399L, 4, 4)]
    [InlineData(86400L, 5, 5)]
    [InlineData(3 * 86400L + 5, 7, 0)]
    [InlineData(20449L * 86400 + 43200, 20453, 6)]   // 2025-12-27, a Saturday
    [InlineData(0L, 100, 2)]      // no answer: the day stands, the seconds are what came
    public void The_day_clock_follows_the_activitys_server_time(long seconds, int day, int weekday)
    {
        GameHarness.ResetProcess();
        var (activity, script) = ScriptedActivity.Create(0f);
        script.Answers[nameof(IPlatformActivity.GetServerTime)] = seconds;
        Platform.currentActivity = activity;
        Platform.serverTime = 100;

        Platform.getServerTime();

        // The rows follow day = whole days since 1970 + 4 and weekday = day % 7: 3 * 86400 + 5
        // seconds give day 7, weekday 0. For 0 seconds the preset 100 stays, and 100 % 7 is 2.
        Assert.Equal((day, weekday, seconds), (Platform.serverTime, Platform.weeklyDayIndex, Platform.serverBossTime));
        GameHarness.ResetProcess();
    }

    /// <summary>
    /// The first two rows lie one second apart across midnight, so the day must turn exactly there,
    /// from Sunday to Monday.
    /// </summary>
    [Theory]
    [InlineData(2026, 12, 27, 23, 59, 59, 0)]
    [InlineData(2026, 12, 28, 0, 0, 0, 1)]
    [InlineData(2027, 1, 2, 12, 0, 0, 6)]
    public void A_development_run_counts_days_on_the_local_clock(int y, int mo, int d, int h, int mi, int s, int weekday)
    {
        GameHarness.ResetProcess(development: true);
        var now = new DateTime(y, mo, d, h, mi, s);
        Func.clock = () => now;

        Platform.getServerTime();

        var since = now - new DateTime(1970, 1, 1);
        Assert.Equal((int)since.TotalDays + 4, Platform.serverTime);
        Assert.Equal((long)since.TotalSeconds, Platform.serverBossTime);
        Assert.Equal(weekday, Platform.weeklyDayIndex);
        Assert.Equal(weekday, Platform.getNowPhoneDay());
        GameHarness.ResetProcess();
    }

    [Fact]
    public void The_shipped_game_without_an_activity_keeps_no_day_but_names_its_weekday()
    {
        GameHarness.ResetProcess();
        Assert.Equal(-1, Platform.weeklyDayIndex);
        Platform.getServerTime();
        Assert.Equal((0, 0, 0L), (Platform.serverTime, Platform.weeklyDayIndex, Platform.serverBossTime));
        GameHarness.ResetProcess();
    }

    [Fact]
    public void A_recreated_activity_is_bound_again_only_after_the_cover_went()
    {
        using var screen = new ScreenHarness();
        var (first, firstScript) = ScriptedActivity.Create(0f);
        var (second, secondScript) = ScriptedActivity.Create(0f);
        // The lambda below captures this variable, so assigning it later changes which activity
        // the next bind gets.
        var next = first;
        Platform.jc = () => next;
        Platform.platFormInit();
        next = second;
        var receiver = new GameObject(Platform.ObjectName).AddComponent<Platform>();

        receiver.onAndroidCreate("created");
        Assert.Same(first, Platform.currentActivity);

        Platform.hideFakeLoading();
        receiver.onAndroidCreate("created");
        Assert.Same(second, Platform.currentActivity);
        // The second activity never saw the earlier hide call, so binding it must repeat the call
        // there, while the first keeps its single one.
        Assert.Contains(nameof(IPlatformActivity.internalHideFakeLoading), secondScript.Calls);
        Assert.Single(firstScript.Calls, c => c == nameof(IPlatformActivity.internalHideFakeLoading));
    }
}
