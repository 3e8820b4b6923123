using System.Diagnostics;
using System.Globalization;
using Veltrane.Desktop;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Storage;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Menus;
using Debug = Veltrane.Engine.Core.Debug;

namespace Veltrane.Bench;

/// <summary>
/// The menus. Headless ("menu"): entering the menu scene (the scene build with its atlas and the
/// eight helicopter models, then the loading bar's frames up to the start screen), and the main
/// menu idle for 60 s of 60 frames a second (orbit, fly-bys, countdown, polls, advert loops).
/// Goals: entry under 1 s with no loading-bar frame over 33 ms; idle under 0.2 ms a frame with
/// no allocation per frame. Windowed ("render-menu", under xvfb-run): the main menu drawn at
/// 1280 x 720, median frame at most 16.7 ms.
/// </summary>
public static class MenuBench
{
    public static string Run() => BenchSupport.WithScratchData(() =>
    {
        using var host = new Host(new HeadlessBackend(1f / 60f));
        MobileLayer.layer = MobileLayer.BEST_MOBILE;
        MobileLayer.isInit = true;
        GameLaunch.Start(host);
        // The first visit builds the shared pictures and tables; the figures are for a later entry.
        stepUntil(host, () => StartUI.instance is { canTouchCount: true }, 3000);
        var (entry, worstBar) = enter(host);

        FileData.isTouchStart = 1;
        FileData.teachHavePassBattleUI = 1;
        StartUI.instance!.unDisplay();
        MainUI.instance!.mainInit();
        PlaneFly.instance?.init();
        // Headless, a minute of frames runs in well under a second, before the JIT has moved the
        // idle loop's code to its optimised tier (about two seconds after it is first called),
        // which a player's real minute does within its first seconds; so idle for that long first.
        var warmUp = Stopwatch.StartNew();
        for (int i = 0; i < 120 || warmUp.Elapsed.TotalSeconds < 3.0; i++) host.Step();

        const int frames = 3600;
        var times = new double[frames];
        var watch = new Stopwatch();
        long allocated = 0;
        int allocatingFrames = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.Step();
            times[i] = watch.Elapsed.TotalMilliseconds;
            // The second half is the steady state.
            long got = GC.GetAllocatedBytesForCurrentThread() - before;
            if (i >= frames / 2)
            {
                allocated += got;
                if (got > 0) allocatingFrames++;
            }
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"menu: entry {entry:0} ms (goal < 1000 ms), worst loading-bar frame {worstBar:0.0} ms (goal <= 33 ms); " +
            $"main menu idle 60 s: {BenchSupport.FrameLine(times)} (goal < 0.2 ms), {allocated / (double)(frames / 2):0.0} bytes allocated a frame on average, in {allocatingFrames} of {frames / 2} frames (goal 0)");
    });

    // From the switch request to the start screen: the loading screen, the menu scene's build and the bar.
    private static (double Entry, double WorstBar) enter(Host host)
    {
        var total = Stopwatch.StartNew();
        ApplicationLoadMessage.load(ApplicationLoadMessage.UI_SCENE);
        stepUntil(host, () => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.MIDDLE_SCENE, 50);
        double worst = 0;
        var frame = new Stopwatch();
        bool inMenus = false;
        for (int i = 0; i < 3000 && !(inMenus && StartUI.instance is { canTouchCount: true }); i++)
        {
            frame.Restart();
            host.Step();
            inMenus = SceneManager.ActiveSceneIndex == ApplicationLoadMessage.UI_SCENE;
            if (inMenus && StartUI.instance is { isProgressDisplay: true, count: > 0 }) worst = Math.Max(worst, frame.Elapsed.TotalMilliseconds);
        }
        return (total.Elapsed.TotalMilliseconds, worst);
    }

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
                GameLaunch.Start(host);
                Application.TargetFrameRate = 0;
                stepUntil(host, () => StartUI.instance is { canTouchCount: true }, 3000);
                Application.TargetFrameRate = 0;
                FileData.isTouchStart = 1;
                FileData.teachHavePassBattleUI = 1;
                StartUI.instance!.unDisplay();
                MainUI.instance!.mainInit();
                PlaneFly.instance?.init();
                for (int i = 0; i < 60; i++) host.Step();
                var times = BenchSupport.TimeSteps(host, frames);
                return string.Create(CultureInfo.InvariantCulture,
                    $"render-menu: main menu at 1280 x 720, tier {MobileLayer.layer}, {backend.Renderer.DrawCount} draws, {frames} frames: {BenchSupport.FrameLine(times)} (goal: median <= 16.7 ms)");
            });
        }
        finally
        {
            Application.TargetFrameRate = savedRate;
            Debug.ConsoleEnabled = savedConsole;
        }
    }
}
