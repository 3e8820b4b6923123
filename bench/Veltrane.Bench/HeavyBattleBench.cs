using System.Diagnostics;
using System.Globalization;
using Veltrane.Desktop;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Storage;
using Veltrane.Engine.Timing;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Platform;

namespace Veltrane.Bench;

/// <summary>
/// The heaviest battle with everything in it, started as the program starts it (the loading scene,
/// the advertising start-up, the start panel): the level with the most pooled units on the best
/// tier, every group of both sides on the field, the helicopter hovering over the enemy groups, the
/// top loadout firing non-stop while the units fire back, the overlay's extra pick-ups on the radar
/// with combo and coin pops, the in-world advert board and the battle's overlay advert showing.
/// After a settling stretch, 60 s of game time are measured: the frame times, the collections of
/// each generation and the process's resident memory. Headless (fixed step) the goals are a median
/// under 1 ms a frame, no gen-2 collection and under 600 MB resident; in the window at 1280 x 720
/// (under xvfb-run on the software renderer, frame cap off) a median of 16.7 ms or less.
/// </summary>
public static class HeavyBattleBench
{
    private const float SettleSeconds = 20f;
    private const float MeasureSeconds = 60f;
    // Real seconds the adverts are given to load from the house SDK before the measure.
    private const double AdvertWaitSeconds = 20.0;

    public static string Run() => BenchSupport.WithScratchData(() => Measure(new HeadlessBackend(1f / 60f, 1280, 720), "heavy", 1.0));

    public static string RunRender()
    {
        int savedRate = Application.TargetFrameRate;
        try
        {
            return BenchSupport.WithScratchData(() => Measure(new RaylibBackend(1280, 720), "render-heavy", 16.7));
        }
        finally
        {
            Application.TargetFrameRate = savedRate;
        }
    }

    private static string Measure(IHostBackend backend, string name, double goalMs)
    {
        using var owned = backend;
        ProcessState.ResetAll();
        // The weapon table is read again for the armed loadout.
        FirefightBench.arm();
        using var host = new Host(backend);
        var (level, pooled) = UnitField.HeaviestLevel();
        GameLaunch.Start(host, level);
        // After the game registered its own templates: only the unit models it lacks are stood in for.
        int standIns = UnitField.RegisterStandIns();
        MobileLayer.layer = MobileLayer.BEST_MOBILE;
        MobileLayer.isInit = true;
        Application.TargetFrameRate = 0;
        BenchSupport.StartPlay(host);
        int onField = UnitField.SpawnAll();
        UnitField.HoverOverGroups();
        OverlayBench.LayPickUps();
        var weapons = CT_Weapon.instance?.ctWeaponList ?? new List<CT_Weapon>();
        if (weapons.Count != 5) throw new InvalidOperationException($"The loadout built {weapons.Count} weapon controllers, not 5.");

        int frameNo = 0;
        void frame()
        {
            // The fight must not end: the helicopter is kept whole, so no end panel opens in the measure.
            if (MyPlane.instance is { } plane && plane) plane.nowHealth = plane.allHealth;
            FirefightBench.fire(weapons);
            OverlayBench.Pops(frameNo++);
            host.Step();
        }

        // The house adverts load on the SDK's own time: the board and the battle's overlay advert are waited for.
        var board = EngineObject.FindObjectsOfType<MyImmerSceneAdMgr>(includeInactive: true).FirstOrDefault();
        var deadline = Stopwatch.StartNew();
        bool overlayAsked = false;
        while (deadline.Elapsed.TotalSeconds < AdvertWaitSeconds && !(BoardShowing(board) && OverlayShowing()))
        {
            if (!overlayAsked && Platform.IsOverlayUIAdReady(Platform.overlay_ui_play) && !OverlayShowing())
                overlayAsked = Platform.ShoweOverlayUIAd(Platform.overlay_ui_play);
            frame();
            Thread.Sleep(1);
        }
        for (float end = Time.Now + SettleSeconds; Time.Now < end;) frame();

        var times = new List<double>(8192);
        var watch = new Stopwatch();
        int[] before = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        long allocated = GC.GetTotalAllocatedBytes(precise: false);
        long projectiles = 0, effects = 0, marks = 0;
        int boardFrames = 0, overlayFrames = 0;
        using var self = Process.GetCurrentProcess();
        long mostResident = 0;
        var cpuBefore = self.TotalProcessorTime;
        for (float end = Time.Now + MeasureSeconds; Time.Now < end;)
        {
            watch.Restart();
            frame();
            times.Add(watch.Elapsed.TotalMilliseconds);
            projectiles += FirefightBench.projectilesAlive();
            effects += FirefightBench.effectsAlive();
            marks += OverlayBench.RadarMarks();
            if (BoardShowing(board)) boardFrames++;
            if (OverlayShowing()) overlayFrames++;
            if (times.Count % 60 == 0)
            {
                self.Refresh();
                mostResident = Math.Max(mostResident, self.WorkingSet64);
            }
        }
        self.Refresh();
        double cpuMs = (self.TotalProcessorTime - cpuBefore).TotalMilliseconds / Math.Max(1, times.Count);
        int[] collections = [GC.CollectionCount(0) - before[0], GC.CollectionCount(1) - before[1], GC.CollectionCount(2) - before[2]];
        allocated = GC.GetTotalAllocatedBytes(precise: false) - allocated;
        self.Refresh();
        mostResident = Math.Max(mostResident, self.WorkingSet64);
        int n = times.Count;
        var (median, p95, best) = BenchSupport.Stats(times);
        string models = standIns > 0 ? $", {standIns} of 26 unit models stood in for by boxes" : string.Empty;
        string renderer = backend is RaylibBackend window ? $", {window.Renderer.DrawCount} draws in the last frame" : string.Empty;
        return string.Create(CultureInfo.InvariantCulture,
            $"{name}: level {level} (map {GameData.mapIndex}, {pooled} pooled units, {onField} of both sides on the field{models}{(GameData.gameEnd ? ", the round ended during the measure" : "")}), " +
            $"loadout {FirefightBench.TopLoadout} firing, {(double)projectiles / n:0} projectiles and {(double)effects / n:0} effects alive, {(double)marks / n:0} radar marks, combo and coin pops, " +
            $"the advert board showing {100.0 * boardFrames / n:0} % and the overlay advert {100.0 * overlayFrames / n:0} % of the frames; " +
            $"{n} frames over {MeasureSeconds:0} s after {SettleSeconds:0} s: median {median:0.000} ms, p95 {p95:0.000} ms, best {best:0.000} ms, processor time (every thread) {cpuMs:0.0} ms a frame{renderer} (goal: median < {goalMs:0.0#} ms); " +
            $"collections gen 0/1/2: {collections[0]}/{collections[1]}/{collections[2]} (goal: no gen 2), {(double)allocated / n:0} bytes allocated a frame; " +
            $"resident memory at most {mostResident / (1024.0 * 1024.0):0} MB (goal < 600 MB), managed heap {GC.GetTotalMemory(false) / (1024.0 * 1024.0):0} MB");
    }

    private static bool BoardShowing(MyImmerSceneAdMgr? board) => board is not null && board && board.adAnchor is { IsShowing: true };

    private static bool OverlayShowing() => Platform.IsOverlayUIAdShowing(Platform.overlay_ui_play);
}
