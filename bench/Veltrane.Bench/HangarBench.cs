/*
 * Drives one headless host through a fixed order of screens: start screen, main menu, helicopter
 * page, detail page, back out, then both pages again. The order matters, since the first openings
 * must come before the repeats they are compared with. Each opening time covers only the call that
 * opens the page; the 60 steps between openings run off the clock. The detail page opened last
 * stays open for the settled frames, which are timed and checked for allocation.
 */
using System.Diagnostics;
using System.Globalization;
using Veltrane.Engine.Hosting;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Menus;

namespace Veltrane.Bench;

/// <summary>
/// The hangar, headless ("menus-hangar"): the first opening of the helicopter page and of a slot's
/// detail page (goal under 30 ms each), reopening each (goal under 3 ms), and a settled frame with
/// the detail page open (goal under 0.2 ms, no allocation a frame).
/// </summary>
public static class HangarBench
{
    public static string Run() => BenchSupport.WithScratchData(() =>
    {
        using var host = new Host(new HeadlessBackend(1f / 60f));
        MobileLayer.layer = MobileLayer.BEST_MOBILE;
        MobileLayer.isInit = true;
        GameLaunch.Start(host);
        // At 1/60 s a step, 3000 steps cap the wait at 50 s of game time; a missing instance
        // counts as not ready.
        for (int i = 0; i < 3000 && StartUI.instance is not { canTouchCount: true }; i++) host.Step();
        FileData.isTouchStart = 1;
        FileData.teachHavePassBattleUI = 1;
        StartUI.instance!.unDisplay();
        MainUI.instance!.mainInit();
        for (int i = 0; i < 120; i++) host.Step();
        var hangar = UpgradeUI.instance!;
        var main = MainUI.instance!;

        var watch = Stopwatch.StartNew();
        main.upgrade();
        double pageFirst = watch.Elapsed.TotalMilliseconds;
        for (int i = 0; i < 60; i++) host.Step();
        hangar.chooseWeaponInvokeIndex = 0;
        watch.Restart();
        hangar.chooseWeaponInvoke();
        double detailFirst = watch.Elapsed.TotalMilliseconds;
        for (int i = 0; i < 60; i++) host.Step();
        // One step back for each of the two openings above, so the second round starts again from
        // the main menu.
        hangar.back();
        hangar.back();
        for (int i = 0; i < 60; i++) host.Step();

        watch.Restart();
        main.upgrade();
        double pageAgain = watch.Elapsed.TotalMilliseconds;
        for (int i = 0; i < 60; i++) host.Step();
        watch.Restart();
        hangar.chooseWeaponInvoke();
        double detailAgain = watch.Elapsed.TotalMilliseconds;

        var warmUp = Stopwatch.StartNew();
        // Runs until both limits are met: if 120 steps take 50 ms, stepping goes on to 3 s of real
        // time, letting the JIT optimise the hot code.
        for (int i = 0; i < 120 || warmUp.Elapsed.TotalSeconds < 3.0; i++) host.Step();
        const int frames = 1800;
        var times = new double[frames];
        long allocated = 0;
        int allocatingFrames = 0;
        for (int i = 0; i < frames; i++)
        {
            // Counts this thread's allocations only, and is read outside the timed span.
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.Step();
            times[i] = watch.Elapsed.TotalMilliseconds;
            long got = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += got;
            if (got > 0) allocatingFrames++;
        }
        // The cast keeps fractions: 900 bytes over 1800 frames reports 0.5, not 0.
        return string.Create(CultureInfo.InvariantCulture,
            $"menus-hangar: first hangar page {pageFirst:0.0} ms, first detail page {detailFirst:0.0} ms (goal < 30 ms); " +
            $"reopened page {pageAgain:0.0} ms, detail page {detailAgain:0.0} ms (goal < 3 ms); " +
            $"settled detail page: {BenchSupport.FrameLine(times)} (goal < 0.2 ms), {allocated / (double)frames:0.0} bytes a frame on average, in {allocatingFrames} of {frames} frames (goal 0)");
    });
}
