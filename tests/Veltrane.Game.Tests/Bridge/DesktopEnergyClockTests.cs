/*
 * Checks the energy clock of DesktopActivity, which yields one point per 360 seconds and keeps its
 * state in Prefs. GetEnemyLastTime gives the seconds left in the running period, and
 * GetEnemyDiffTime hands out the points gained since it was last asked. The tests move time by
 * changing what Func.clock returns, and cover a restart, a clock set back and an unreadable saved
 * value.
 */
using Veltrane.Engine.Storage;
using Veltrane.Game.Foundation;
using Veltrane.Game.Platform;

namespace Veltrane.Game.Tests.Bridge;

public class DesktopEnergyClockTests
{
    private static readonly DateTime Start = new(2026, 3, 1, 8, 0, 0);

    [Fact]
    public void Points_come_every_360_seconds_and_the_clock_carries_across_a_restart()
    {
        // A fresh GUID in the name keeps runs from sharing a prefs file.
        string folder = Path.Combine(Path.GetTempPath(), "veltrane-energy-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(folder, "prefs.json");
        Directory.CreateDirectory(folder);
        try
        {
            var now = Start;
            GameHarness.ResetProcess();
            Prefs.Open(file);
            Func.clock = () => now;
            var activity = new DesktopActivity();

            // The first ask starts the clock.
            Assert.Equal((360, 0), (activity.GetEnemyLastTime(), activity.GetEnemyDiffTime()));
            now = Start.AddSeconds(359);
            Assert.Equal((1, 0), (activity.GetEnemyLastTime(), activity.GetEnemyDiffTime()));
            now = Start.AddSeconds(365);
            // 365 seconds are one period and 5 seconds, leaving 355. The tuple is evaluated left
            // to right, so reading the time left must not use up the point.
            Assert.Equal((355, 1), (activity.GetEnemyLastTime(), activity.GetEnemyDiffTime()));
            // Asked again at once: the point was handed out, the period runs on from its start.
            Assert.Equal((355, 0), (activity.GetEnemyLastTime(), activity.GetEnemyDiffTime()));
            Prefs.Save();

            // The game is closed for a little over 30 minutes and started again.
            GameHarness.ResetProcess();
            Prefs.Open(file);
            now = Start.AddSeconds(360 + 5 * 360 + 100);
            Func.clock = () => now;
            activity = new DesktopActivity();
            // The running period began at 360, so 1900 seconds have passed: 5 * 360 gives five
            // points, and the remaining 100 leave 260 seconds.
            Assert.Equal((260, 5), (activity.GetEnemyLastTime(), activity.GetEnemyDiffTime()));
            Assert.Equal(0, activity.GetEnemyDiffTime());
        }
        finally
        {
            GameHarness.ResetProcess();
            // Prefs moves off the file before its folder is deleted.
            Prefs.OpenInMemory();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_clock_set_back_restarts_the_period_without_points()
    {
        GameHarness.ResetProcess();
        Prefs.OpenInMemory();
        var now = Start;
        Func.clock = () => now;
        var activity = new DesktopActivity();
        activity.GetEnemyDiffTime();

        now = Start.AddHours(-2);
        Assert.Equal((0, 360), (activity.GetEnemyDiffTime(), activity.GetEnemyLastTime()));
        // The period runs from the restart: two hours later come twenty points.
        now = Start;
        // 7200 seconds / 360 = 20, counted from the set-back time and not from the first start.
        Assert.Equal(20, activity.GetEnemyDiffTime());
        now = Start.AddSeconds(360);
        Assert.Equal(1, activity.GetEnemyDiffTime());
        GameHarness.ResetProcess();
    }

    [Fact]
    public void A_damaged_clock_starts_again_and_says_so()
    {
        GameHarness.ResetProcess();
        Prefs.OpenInMemory();
        Func.clock = () => Start;
        Prefs.SetString(DesktopActivity.ENERGY_CLOCK_KEY, "yesterday");
        var warnings = new List<string>();
        void OnLog(Veltrane.Engine.Core.LogLevel level, string text) { if (level != Veltrane.Engine.Core.LogLevel.Info) warnings.Add(text); }
        Veltrane.Engine.Core.Debug.LogWritten += OnLog;
        try
        {
            Assert.Equal(0, new DesktopActivity().GetEnemyDiffTime());
            Assert.Single(warnings);
            // A new instance finds a full period, as the clock stands still at Start.
            Assert.Equal(360, new DesktopActivity().GetEnemyLastTime());
        }
        finally
        {
            // The event is static, so a handler left on it would go on collecting in later tests.
            Veltrane.Engine.Core.Debug.LogWritten -= OnLog;
            GameHarness.ResetProcess();
        }
    }
}
