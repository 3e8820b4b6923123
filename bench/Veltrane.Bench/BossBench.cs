using System.Diagnostics;
using System.Globalization;
using Veltrane.Engine.Hosting;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Menus;

namespace Veltrane.Bench;

/// <summary>
/// Boss mode ("boss", headless): the countdown tick of the type view with two closed types, over
/// 60 s of 60 frames a second. The screen's own per-frame call is switched off and the tick is
/// called once after each frame's step, so the figures are the tick's alone. Goal: under 0.05 ms a
/// frame with no allocation per frame.
/// </summary>
public static class BossBench
{
    public static string Run() => BenchSupport.WithScratchData(() =>
    {
        using var host = new Host(new HeadlessBackend(1f / 60f));
        GameLaunch.Start(host);
        stepUntil(host, () => StartUI.instance is { canTouchCount: true }, 3000);
        FileData.isTouchStart = 1;
        FileData.teachHavePassBattleUI = 1;
        FileData.levelPass = 42;
        StartUI.instance!.unDisplay();
        MainUI.instance!.mainInit();
        // Monday's schedule: types 1 and 2 closed, each counting down.
        FileData.resetBoss(1);
        MainUI.instance.boss();
        var boss = BossUI.instance!;
        stepUntil(host, () => boss.IsBuilt, 200);
        boss.Enabled = false;
        // Past the JIT's first tiers, as a player's first seconds on the screen are.
        var warmUp = Stopwatch.StartNew();
        for (int i = 0; i < 120 || warmUp.Elapsed.TotalSeconds < 3.0; i++)
        {
            host.Step();
            boss.tick();
        }

        const int frames = 3600;
        var times = new double[frames];
        var watch = new Stopwatch();
        long allocated = 0;
        int allocatingFrames = 0;
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            boss.tick();
            times[i] = watch.Elapsed.TotalMilliseconds;
            long got = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += got;
            if (got > 0) allocatingFrames++;
        }
        double worst = times.Max();
        return string.Create(CultureInfo.InvariantCulture,
            $"boss: countdown tick over 60 s: {BenchSupport.FrameLine(times)}, worst {worst:0.000} ms, mean {times.Average():0.0000} ms (goal < 0.05 ms); " +
            $"{allocated / (double)frames:0.0} bytes allocated a frame on average, in {allocatingFrames} of {frames} frames (the once-a-second ticks' new countdown texts; goal 0 between ticks); " +
            $"labels {boss.bossUnit!.bossTypeTimeLeft[1]!.Text} / {boss.bossUnit.bossTypeTimeLeft[2]!.Text}");
    });

    private static void stepUntil(Host host, Func<bool> done, int max)
    {
        for (int i = 0; i < max && !done(); i++) host.Step();
        if (!done()) throw new InvalidOperationException("The menus did not get there.");
    }
}
