using System.Diagnostics;
using System.Globalization;
using System.Text;
using Veltrane.Desktop;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Storage;
using Veltrane.Engine.Timing;
using Veltrane.Game.Battle;
using Veltrane.Game.Content.Maps;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Debug = Veltrane.Engine.Core.Debug;

namespace Veltrane.Bench;

/// <summary>
/// Frame time of the real battle in the window (1280 x 720, frame cap off): the battle of the
/// heaviest level of a land map and of a sea map (most bake objects), on the best device tier,
/// flown by the desktop flight script for 60 s of game time after play starts. Needs a display
/// (run under xvfb-run on a server). Then the level with the most pooled units, every group of both
/// sides on the field, the helicopter hovering over them: once as it stands, and once as the
/// firefight benchmark fights it (the top loadout firing continuously, the units firing back) under
/// the heaviest overlay (the overlay benchmark's extra pick-ups on the radar, combo and coin pops).
/// Goal: a median of 16.7 ms or less.
/// </summary>
public static class BattleRenderBench
{
    private const float FlightSeconds = 60f;
    private static readonly int[] LevelIndices = [.. Enumerable.Range(1, 42), 101, 109, 117];

    public static string Run()
    {
        var report = new StringBuilder();
        // The level files are read from a scratch data folder too, never the user's.
        var picks = new (int Level, int Objects)[2];
        BenchSupport.WithScratchData(() =>
        {
            picks[0] = HeaviestLevel(sea: false);
            picks[1] = HeaviestLevel(sea: true);
            return "";
        });
        foreach (var pick in picks)
            report.AppendLine(RunLevel(pick));
        report.AppendLine(RunUnits(firing: false));
        report.AppendLine(RunUnits(firing: true));
        return report.ToString().TrimEnd();
    }

    private static string RunLevel((int Level, int Objects) pick)
    {
        int savedRate = Application.TargetFrameRate;
        try
        {
            return BenchSupport.WithScratchData(() => FlyLevel(pick));
        }
        finally
        {
            Application.TargetFrameRate = savedRate;
        }
    }

    /// <summary>The battle of the level with the most pooled units, every group of both sides on the field at once.</summary>
    private static string RunUnits(bool firing)
    {
        int savedRate = Application.TargetFrameRate;
        try
        {
            return BenchSupport.WithScratchData(() =>
            {
                if (firing)
                {
                    // The weapon table is read again for the armed loadout.
                    ProcessState.ResetAll();
                    FirefightBench.arm();
                }
                var pick = UnitField.HeaviestLevel();
                return FlyLevel((pick.Level, pick.Units), withUnits: true, firing);
            });
        }
        finally
        {
            Application.TargetFrameRate = savedRate;
        }
    }

    private static string FlyLevel((int Level, int Objects) pick, bool withUnits = false, bool firing = false)
    {
        using var backend = new RaylibBackend(1280, 720);
        using var host = new Host(backend);
        if (backend.Input is RaylibInputBackend input) input.Script = FlyScript.Create(backend.ScreenHeight);
        GameLaunch.Start(host, pick.Level);
        // After the game registered its own templates: only the unit models it lacks are stood in for.
        int registered = withUnits ? UnitField.RegisterStandIns() : 0;
        // The launch path sets the tier from the machine; measure the best tier the desktop ships with.
        MobileLayer.layer = MobileLayer.BEST_MOBILE;
        MobileLayer.isInit = true;
        Application.TargetFrameRate = 0;

        // Through the loading screen and the start panel into the battle, then a few frames to settle.
        BenchSupport.StartPlay(host);
        for (int i = 0; i < 20; i++) host.Step();
        int standIns = registered, onField = 0;
        if (withUnits)
        {
            onField = UnitField.SpawnAll();
            UnitField.HoverOverGroups();
            // The fight draws the heaviest overlay too: the overlay benchmark's extra pick-ups fill the radar.
            if (firing) OverlayBench.LayPickUps();
        }

        var weapons = CT_Weapon.instance?.ctWeaponList ?? new List<CT_Weapon>();
        if (firing && weapons.Count != 5) throw new InvalidOperationException($"The loadout built {weapons.Count} weapon controllers, not 5.");
        var times = new List<double>(4096);
        var watch = new Stopwatch();
        long projectiles = 0, effects = 0, marks = 0, bars = 0;
        int frameNo = 0;
        float end = Time.Now + FlightSeconds;
        while (Time.Now < end)
        {
            if (firing)
            {
                FirefightBench.fire(weapons);
                OverlayBench.Pops(frameNo++);
            }
            watch.Restart();
            host.Step();
            times.Add(watch.Elapsed.TotalMilliseconds);
            if (!firing) continue;
            projectiles += FirefightBench.projectilesAlive();
            effects += FirefightBench.effectsAlive();
            marks += OverlayBench.RadarMarks();
            bars += OverlayBench.BarsShown();
        }
        int n = times.Count;
        if (firing)
            return string.Create(CultureInfo.InvariantCulture,
                $"render-battle: level {pick.Level} firefight (map {GameData.mapIndex}, {pick.Objects} pooled units, {onField} on the field{(standIns > 0 ? $", {standIns} unit models stood in for" : "")}, loadout {FirefightBench.TopLoadout} firing, {(double)projectiles / n:0} projectiles and {(double)effects / n:0} effects alive; overlay with {(double)marks / n:0} radar marks, {(double)bars / n:0} unit bars, combo and coin pops), 1280 x 720, {n} frames over {FlightSeconds:0} s: " +
                $"{BenchSupport.FrameLine(times)}, {backend.Renderer.DrawCount} draws in the last frame (goal: median <= 16.7 ms)");
        if (withUnits)
            return string.Create(CultureInfo.InvariantCulture,
                $"render-battle: level {pick.Level} (map {GameData.mapIndex}, {pick.Objects} pooled units, {onField} on the field{(standIns > 0 ? $", {standIns} unit models stood in for" : "")}), 1280 x 720, {n} frames over {FlightSeconds:0} s of flight: " +
                $"{BenchSupport.FrameLine(times)}, {backend.Renderer.DrawCount} draws in the last frame (goal: median <= 16.7 ms)");
        return string.Create(CultureInfo.InvariantCulture,
            $"render-battle: level {pick.Level} (map {GameData.mapIndex}, {pick.Objects} bake objects), 1280 x 720, {n} frames over {FlightSeconds:0} s of flight: " +
            $"{BenchSupport.FrameLine(times)}, {backend.Renderer.DrawCount} draws in the last frame (goal: median <= 16.7 ms)");
    }

    private static (int Level, int Objects) HeaviestLevel(bool sea)
    {
        int best = 0, most = -1;
        foreach (int n in LevelIndices)
        {
            int map = Func.levelToMapIndex(n);
            if (MapLayout.Get(map).IsSea != sea) continue;
            int count = LoadTextAssets.LoadLineStrs("Scene/" + n + "_bake")?.Count(l => l.Length > 0) ?? 0;
            if (count > most) (best, most) = (n, count);
        }
        return (best, most);
    }
}
