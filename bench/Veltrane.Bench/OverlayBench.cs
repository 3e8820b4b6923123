using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Units;

namespace Veltrane.Bench;

/// <summary>
/// The battle overlay over the heaviest battle, headless, on the best tier: the level with the most
/// pooled units with every group of both sides spawned and the helicopter facing them from behind, extra
/// mission pick-ups laid around the field so the radar places more than 60 marks a frame, the units
/// in the aim box showing their floating bars, the mission panel and the play clock counting, and a
/// hit combo and a coin pop kept running. The overlay's share of a frame is that frame minus the same
/// frame with the overlay's roots and components switched off and the units' bars hidden, in blocks
/// that take turns over the same stretch of battle. The units hold their fire, so the frames differ by
/// the overlay alone. Goals:
/// under 0.3 ms a frame, and no allocation a frame once the battle has settled.
/// </summary>
public static class OverlayBench
{
    private const float MeasureSeconds = 30f;
    private const float SettleSeconds = 20f;
    /// <summary>Pick-up groups laid around the field, so the radar has more than 60 marks to place.</summary>
    private const int ExtraPickUps = 55;
    /// <summary>Hits every few frames in bursts keep the combo showing; a coin pop starts every second.</summary>
    private const int HitEvery = 6;
    private const int CoinEvery = 60;
    private const int HitsPerBurst = 12;
    /// <summary>Frames of each block with or without the overlay, and the first ones of a block left untimed.</summary>
    private const int BlockFrames = 120;
    private const int SwitchFrames = 10;
    /// <summary>Where the helicopter waits: this far back from the middle of the groups and this high above it.</summary>
    private const float BackOff = 400f;
    private const float RiseOff = 40f;

    public static string Run() => BenchSupport.WithScratchData(() =>
    {
        ProcessState.ResetAll();
        using var host = new Host(new HeadlessBackend(1f / 60f, 1280, 720));
        var (level, pooled, standIns) = UnitField.StartHeaviestBattle(host);
        int onField = UnitField.SpawnAll();
        faceGroups();
        holdFire();
        LayPickUps();

        int frameNo = 0;
        void frame(bool overlay)
        {
            // The round must not end: no end panel may open in the measure.
            if (MyPlane.instance is { } plane && plane) plane.nowHealth = plane.allHealth;
            if (overlay) Pops(frameNo);
            frameNo++;
            host.Step();
        }

        for (float end = Time.Now + SettleSeconds; Time.Now < end;) frame(true);
        // Blocks with the overlay and without it take turns, so both see the same stretch of the
        // battle; the first frames after each switch are not timed.
        var with = new List<double>(4096);
        var without = new List<double>(4096);
        var watch = new Stopwatch();
        long allocated = 0, allocatedWithout = 0;
        int frames = 0, allocatingFrames = 0, marks = 0, bars = 0, mostMarks = 0, mostBars = 0;
        var overlay = Overlay.Find();
        bool on = true;
        for (float end = Time.Now + 2f * MeasureSeconds; Time.Now < end;)
        {
            for (int i = 0; i < BlockFrames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                watch.Restart();
                frame(on);
                double ms = watch.Elapsed.TotalMilliseconds;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (i < SwitchFrames) continue;
                if (!on)
                {
                    without.Add(ms);
                    allocatedWithout += bytes;
                    continue;
                }
                with.Add(ms);
                allocated += bytes;
                if (bytes > 0) allocatingFrames++;
                frames++;
                int m = RadarMarks(), b = BarsShown();
                marks += m;
                bars += b;
                mostMarks = Math.Max(mostMarks, m);
                mostBars = Math.Max(mostBars, b);
            }
            on = !on;
            overlay.Switch(on);
        }
        overlay.Switch(true);
        bool ended = GameData.gameEnd;
        int framesWithout = without.Count;
        var (m1, p1, _) = BenchSupport.Stats(with);
        var (m0, _, _) = BenchSupport.Stats(without);
        string models = standIns > 0 ? $", {standIns} of 26 unit models stood in for by boxes" : string.Empty;
        return string.Create(CultureInfo.InvariantCulture,
            $"overlay: level {level} (map {GameData.mapIndex}, {pooled} pooled units, {onField} of both sides on the field{models}{(ended ? ", the round ended during the measure" : "")}), {MeasureSeconds:0} s after {SettleSeconds:0} s: " +
            $"{(double)marks / frames:0} radar marks placed (most {mostMarks}), {(double)bars / frames:0} unit bars shown (most {mostBars}), combo and coin pops running; " +
            $"overlay {m1 - m0:0.000} ms a frame (frame median {m1:0.000} ms with it, {m0:0.000} ms without, p95 {p1:0.000} ms) (goal < 0.3 ms), " +
            $"the frame allocates {(double)allocated / frames:0.0} bytes with it ({allocatingFrames} of {frames} frames allocating) and {(double)allocatedWithout / Math.Max(1, framesWithout):0.0} without (goal: no more with it)");
    });

    /// <summary>The combo and coin pops of frame <paramref name="frameNo"/>: bursts of hits with pauses between, as a gun's fire lands (the combo counts up and starts again), and a coin pop every second.</summary>
    internal static void Pops(int frameNo)
    {
        int inBurst = frameNo % (HitEvery * (HitsPerBurst + 5));
        if (inBurst % HitEvery == 0 && inBurst < HitEvery * HitsPerBurst && Wexa_Hit.instance is { } hit && hit) hit.hit();
        if (frameNo % CoinEvery == 0 && Wexa_Play.instance is { } play && play) play.updateCalulateCoin(25);
    }

    /// <summary>
    /// The units hold their fire, so no hit, kill or drop of theirs comes into the measure: the
    /// overlay's pops are started by the benchmark itself, at a steady rate.
    /// </summary>
    private static void holdFire()
    {
        foreach (var w in EngineObject.FindObjectsOfType<WeaponAI>(includeInactive: true)) w.Enabled = false;
    }

    /// <summary>The helicopter turned toward the middle of the enemy groups, so their units sit in the aim box.</summary>
    private static void faceGroups()
    {
        var groups = EnemyAI.instance?.grounpAIList;
        if (groups is null || CT_Plane.instance?.planeParent is not { } parent) return;
        var sum = Vector3.Zero;
        int n = 0;
        foreach (var g in groups)
            if (g.coreAI is { } core && core)
            {
                sum += core.Transform.Position;
                n++;
            }
        if (n == 0) return;
        var centre = sum / n;
        var to = centre - parent.Transform.Position;
        float yaw = MathF.Atan2(to.X, to.Z);
        // Far enough back that most of the field sits in the aim box, within the bars' display range.
        var back = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * BackOff;
        parent.Transform.Position = new Vector3(centre.X, centre.Y + RiseOff, centre.Z) - back;
        parent.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw, 0f, 0f);
    }

    /// <summary>Mission pick-up groups of one coin each, in a ring around the field, every one on the radar.</summary>
    internal static void LayPickUps()
    {
        if (CT_PickUp.instance is not { } pickUps || !pickUps) throw new InvalidOperationException("The battle has no pick-ups.");
        var centre = CT_Plane.instance?.planeParent?.Transform.Position ?? Vector3.Zero;
        for (int i = 0; i < ExtraPickUps; i++)
        {
            float a = i * MathF.Tau / ExtraPickUps, r = 300f + 40f * (i % 7);
            var holder = new GameObject("benchPickUps" + i);
            holder.Transform.Position = new Vector3(centre.X + r * MathF.Cos(a), centre.Y - 60f, centre.Z + r * MathF.Sin(a));
            var coin = new GameObject("coin");
            coin.Transform.SetParent(holder.Transform, worldPositionStays: false);
            pickUps.initMissionPickUpObj(holder, PickUp.TYPE.coin);
        }
    }

    // The marks are sprites copied from hidden templates beside the mark plane; the shown ones are active.
    internal static int RadarMarks()
    {
        if (Wexa_Radiu.instance is not { } radar || !radar || radar.radiuBounds is not { } bounds || !bounds) return 0;
        int n = 0;
        foreach (var s in bounds.Transform.Parent!.GetComponentsInChildren<WidgetSprite>())
            if (s.GameObject.ActiveInHierarchy && s.GameObject != bounds && s.GameObject != radar.radiuSelf) n++;
        return n;
    }

    internal static int BarsShown()
    {
        int n = 0;
        if (EnemyAI.instance is { } side && side)
            for (int i = 0; i < side.baseAIList.Count; i++)
                if (side.baseAIList[i] is { } u && u && u.isSee) n++;
        return n;
    }

    /// <summary>
    /// The overlay as one switch: every widget root (the overlay and the bars and signs under it) and
    /// the overlay's components wherever they sit; switched off, every unit's bar is put away so the
    /// units stop placing them, and switched on again the overlay takes them up at its next pass.
    /// </summary>
    private sealed class Overlay(List<GameObject> roots, List<Behaviour> parts)
    {
        public static Overlay Find()
        {
            var roots = new List<GameObject>();
            foreach (var root in EngineObject.FindObjectsOfType<WidgetRoot>(includeInactive: false)) roots.Add(root.GameObject);
            var parts = new List<Behaviour>();
            foreach (var b in EngineObject.FindObjectsOfType<Behaviour>(includeInactive: true))
                if (b.Enabled && b.GetType().Name.StartsWith("Wexa_", StringComparison.Ordinal)) parts.Add(b);
            return new Overlay(roots, parts);
        }

        public void Switch(bool on)
        {
            foreach (var root in roots) root.SetActive(on);
            foreach (var b in parts) b.Enabled = on;
            if (on || EnemyAI.instance is not { } side || !side) return;
            // The store's list holds the units of both sides.
            for (int i = 0; i < side.baseAIList.Count; i++)
                if (side.baseAIList[i] is { } u && u)
                {
                    u.endSee();
                    u.setHealthGuiFalse();
                }
        }
    }
}
