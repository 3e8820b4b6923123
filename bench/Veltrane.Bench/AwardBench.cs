/*
 * Drives the game from launch to the award centre and times it there. Both entry points work on
 * scratch data and reach the screen through open, which plays the menus forward until AwardUI
 * exists. Run then selects a tab by setting myState and calling that tab's display method, and
 * times single calls by hand. RunRender times whole host steps in a real window instead, so its
 * figures include the menu behind the tab and the drawing.
 */
using System.Diagnostics;
using System.Globalization;
using Veltrane.Desktop;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Storage;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Menus;
using Debug = Veltrane.Engine.Core.Debug;

namespace Veltrane.Bench;

/// <summary>
/// The award centre. Headless ("award"): the first build of the daily, achievement and slot tabs
/// (template clone and fill; goal under 30 ms each), the once-a-second refresh of an open list
/// (7 or 14 rows drawn, sorted, panel rebuilt; goal under 1 ms) and the slot machine's spin step
/// (goal under 0.05 ms a frame with no allocation). Windowed ("render-award", under xvfb-run): the
/// award centre over the main menu at 1280 x 720, median frame at most 16.7 ms.
/// </summary>
public static class AwardBench
{
    public static string Run() => BenchSupport.WithScratchData(() =>
    {
        using var host = new Host(new HeadlessBackend(1f / 60f));
        MobileLayer.layer = MobileLayer.BEST_MOBILE;
        MobileLayer.isInit = true;
        var award = open(host);

        // Times a single call with no warm-up, so one-time costs such as JIT compilation count
        // towards the first build.
        double build(Action make)
        {
            var w = Stopwatch.StartNew();
            make();
            return w.Elapsed.TotalMilliseconds;
        }
        award.myState = AwardUI.AwardState.dailyMission;
        double daily = build(award.displayMission);
        award.myState = AwardUI.AwardState.achievement;
        double ach = build(award.displayAchievement);
        award.myState = AwardUI.AwardState.slot;
        double slotBuild = build(award.displaySlot);
        host.Step();

        // The timed builds above left the slot tab showing, so each list is displayed again before
        // its refresh is measured.
        award.myState = AwardUI.AwardState.dailyMission;
        award.displayMission();
        var dailyTimes = refreshes(() => DailyMissionUI.instance!.refresh());
        award.myState = AwardUI.AwardState.achievement;
        award.displayAchievement();
        var achTimes = refreshes(() => AchievementUI.instance!.refresh(true));

        award.myState = AwardUI.AwardState.slot;
        award.displaySlot();
        var slot = SlotUI.instance!;
        // With the component off, host.Step no longer drives the spin; the explicit step call
        // below does, so the figure is the spin's alone and the reels advance once a frame.
        slot.Enabled = false;
        const int frames = 3000;
        var times = new double[frames];
        long allocated = 0;
        int allocating = 0;
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            // A finished spin is restarted here, before the stopwatch and the allocation count
            // begin, so the start's cost stays out of both.
            if (!slot.isStart) slot.slotStart();
            host.Step();
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            slot.step();
            times[i] = watch.Elapsed.TotalMilliseconds;
            long got = GC.GetAllocatedBytesForCurrentThread() - before;
            // A spin's end pays the prize and logs it; the per-frame goal is for the spinning frames.
            if (slot.isStart && i >= frames / 2)
            {
                allocated += got;
                if (got > 0) allocating++;
            }
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"award: first build daily {daily:0.0} ms, achievements {ach:0.0} ms, slot {slotBuild:0.0} ms (goal < 30 ms); " +
            $"once-a-second refresh daily {BenchSupport.FrameLine(dailyTimes)}, achievements {BenchSupport.FrameLine(achTimes)} (goal < 1 ms); " +
            $"slot spin step {BenchSupport.FrameLine(times)} (goal < 0.05 ms), {allocated} bytes allocated in {allocating} spinning frames of the second half (goal 0)");
    });

    private static AwardUI open(Host host)
    {
        GameLaunch.Start(host);
        stepUntil(host, () => StartUI.instance is { canTouchCount: true }, 3000);
        FileData.isTouchStart = 1;
        FileData.teachHavePassBattleUI = 1;
        FileData.teachHaveReward = 1;
        StartUI.instance!.unDisplay();
        MainUI.instance!.mainInit();
        // Headless, 60 steps of 1/60 s give the main menu one second of game time before the award
        // centre is asked for.
        for (int i = 0; i < 60; i++) host.Step();
        MainUI.instance.invokeReward();
        host.Step();
        return AwardUI.instance!;
    }

    /// <summary>
    /// Runs 200 untimed calls first to get past JIT warm-up, then times 1000 back to back with no
    /// host step between them, so work left for the next frame is not counted.
    /// </summary>
    private static double[] refreshes(Action refresh)
    {
        for (int i = 0; i < 200; i++) refresh();
        var times = new double[1000];
        var w = new Stopwatch();
        for (int i = 0; i < times.Length; i++)
        {
            w.Restart();
            refresh();
            times[i] = w.Elapsed.TotalMilliseconds;
        }
        return times;
    }

    /// <summary>
    /// The condition is checked before each step and again after the loop, so it must have no side
    /// effects; one met by the very last step still passes.
    /// </summary>
    private static void stepUntil(Host host, Func<bool> done, int max)
    {
        for (int i = 0; i < max && !done(); i++) host.Step();
        if (!done()) throw new InvalidOperationException("The menus did not get there.");
    }

    public static string RunRender(int frames)
    {
        int savedRate = Application.TargetFrameRate;
        bool savedConsole = Debug.ConsoleEnabled;
        try
        {
            return BenchSupport.WithScratchData(() =>
            {
                using var backend = new RaylibBackend(1280, 720);
                using var host = new Host(backend);
                var award = open(host);
                // Zero lifts the frame cap; set after open, it holds during the timing whatever
                // the launch chose.
                Application.TargetFrameRate = 0;
                award.myState = award.myOldState = AwardUI.AwardState.achievement;
                award.displayAchievement();
                for (int i = 0; i < 60; i++) host.Step();
                var times = BenchSupport.TimeSteps(host, frames);
                return string.Create(CultureInfo.InvariantCulture,
                    $"render-award: the achievement tab over the main menu at 1280 x 720, {frames} frames: {BenchSupport.FrameLine(times)} (goal: median <= 16.7 ms)");
            });
        }
        finally
        {
            Application.TargetFrameRate = savedRate;
            Debug.ConsoleEnabled = savedConsole;
        }
    }
}
