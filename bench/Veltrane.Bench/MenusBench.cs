using System.Diagnostics;
using System.Globalization;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Menus;

namespace Veltrane.Bench;

/// <summary>
/// The menus' screens, headless ("menus"): the level map (42 markers with their stars) and the
/// store (eight cells, the description). For each: the first opening of a menu visit (the map's
/// holders cloned from their templates, bound and drawn; the store's buttons bound), a reopening
/// from the kept holders, and a settled open screen (the map's advert loop; the store's strip
/// scaling and the radial ring). Goals: first opening under 30 ms, reopening under 3 ms, settled
/// frame under 0.2 ms with no allocation per frame. The very first opening of the process (code
/// compiled, templates built, chapter backdrops painted) is reported beside them.
/// </summary>
public static class MenusBench
{
    public static string Run() => BenchSupport.WithScratchData(() =>
    {
        using var host = new Host(new HeadlessBackend(1f / 60f));
        MobileLayer.layer = MobileLayer.BEST_MOBILE;
        MobileLayer.isInit = true;
        GameLaunch.Start(host);
        stepUntil(host, () => StartUI.instance is { canTouchCount: true }, 3000);
        FileData.isTouchStart = 1;
        FileData.teachHavePassBattleUI = 1;
        FileData.teachHaveBoss = 1;
        FileData.levelPass = 42;
        for (int i = 0; i < 42; i++) FileData.levelStar[i] = i % 8;
        StartUI.instance!.unDisplay();
        MainUI.instance!.mainInit();
        for (int i = 0; i < 120; i++) host.Step();

        var main = MainUI.instance!;
        var map = MissionUI.instance!;
        var watch = new Stopwatch();

        // ---- the level map ----
        main.myState = MainUI.STATE.battle;
        watch.Restart();
        map.display(MissionUI.STATE.chooseCommonLevel);
        double processFirstMap = watch.Elapsed.TotalMilliseconds;
        settle(host, 60);
        double firstMap = double.MaxValue, reopenMap = double.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            forgetMap(map);
            // A menu visit's first opening shows the waiting circle and builds a second later; this is that build.
            map.myState = MissionUI.STATE.chooseCommonLevel;
            watch.Restart();
            map.displayRightNow();
            firstMap = Math.Min(firstMap, watch.Elapsed.TotalMilliseconds);
            settle(host, 30);
            for (int k = 0; k < 5; k++)
            {
                map.unDisplay();
                watch.Restart();
                map.display(MissionUI.STATE.chooseCommonLevel);
                reopenMap = Math.Min(reopenMap, watch.Elapsed.TotalMilliseconds);
                settle(host, 10);
            }
        }
        var (mapFrame, mapBytes, mapAllocating) = settled(host);
        map.back();
        settle(host, 90);
        var (mainFrame, _, _) = settled(host);

        // ---- the store ----
        main.myState = MainUI.STATE.store;
        var store = StoreUI.instance!;
        watch.Restart();
        store.display();
        double firstStore = watch.Elapsed.TotalMilliseconds;
        settle(host, 120);
        double reopenStore = double.MaxValue;
        for (int k = 0; k < 20; k++)
        {
            store.back();
            settle(host, 10);
            main.myState = MainUI.STATE.store;
            watch.Restart();
            store.display();
            reopenStore = Math.Min(reopenStore, watch.Elapsed.TotalMilliseconds);
            settle(host, 60);
        }
        var (storeFrame, storeBytes, storeAllocating) = settled(host);

        return string.Create(CultureInfo.InvariantCulture,
            $"menus: level map first opening {firstMap:0.00} ms (goal < 30 ms; the process's very first {processFirstMap:0.0} ms), reopening {reopenMap:0.00} ms (goal < 3 ms), " +
            $"settled {mapFrame} (goal < 0.2 ms; the main menu behind it alone: {mainFrame}), {mapBytes:0.0} bytes a frame in {mapAllocating} frames (goal 0); " +
            $"store first opening {firstStore:0.00} ms (goal < 30 ms), reopening {reopenStore:0.00} ms (goal < 3 ms), " +
            $"settled {storeFrame} (goal < 0.2 ms), {storeBytes:0.0} bytes a frame in {storeAllocating} frames (goal 0)");
    });

    // A new menu visit's map: no holders on the screen or kept across scenes.
    private static void forgetMap(MissionUI map)
    {
        map.unDisplay();
        if (map.missionUnit is { } u && u) EngineObject.Destroy(u.GameObject);
        if (map.missionGuiUnit is { } g && g) EngineObject.Destroy(g.GameObject);
        map.missionUnit = null;
        map.missionGuiUnit = null;
        if (ResourceUnload.instance is { } keep && keep)
        {
            keep.MissionUnit = null;
            keep.MissionUnitUI = null;
        }
    }

    private static void settle(Host host, int frames)
    {
        for (int i = 0; i < frames; i++) host.Step();
    }

    // Three seconds of warm-up for the optimising compiler, then 1200 frames timed, the second half for allocation.
    private static (string Line, double Bytes, int Allocating) settled(Host host)
    {
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 3.0) host.Step();
        const int frames = 1200;
        var times = new double[frames];
        var watch = new Stopwatch();
        long allocated = 0;
        int allocating = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.Step();
            times[i] = watch.Elapsed.TotalMilliseconds;
            long got = GC.GetAllocatedBytesForCurrentThread() - before;
            if (i < frames / 2) continue;
            allocated += got;
            if (got > 0) allocating++;
        }
        return (BenchSupport.FrameLine(times), allocated / (double)(frames / 2), allocating);
    }

    private static void stepUntil(Host host, Func<bool> done, int max)
    {
        for (int i = 0; i < max && !done(); i++) host.Step();
        if (!done()) throw new InvalidOperationException("The menus did not get there.");
    }
}
