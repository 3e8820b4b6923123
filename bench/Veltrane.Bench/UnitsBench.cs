using System.Diagnostics;
using System.Globalization;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Timing;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Units;

namespace Veltrane.Bench;

/// <summary>
/// The units of the level with the most pooled units, headless, on the best tier: the battle set up,
/// every group of both sides spawned at once, the helicopter hovering over the enemy groups, then 60 s
/// of battle (groups ticking their members, choosing states, moving on their paths, ordering salvos,
/// the enemy side relinking every fifth frame). The units' share of a frame is the frame with the units
/// minus the same frame with every group, side and dying list switched off. Unit models that are not
/// registered are stood in for by boxes (the report says so). Goals: under 0.6 ms a frame, and no
/// allocation a frame once the battle has settled.
/// </summary>
public static class UnitsBench
{
    private const float BattleSeconds = 60f;
    // Long enough for every kind to have made its first delayed calls (the engine compiles each kind's call once).
    private const float SettleSeconds = 20f;

    public static string Run() => BenchSupport.WithScratchData(() =>
    {
        using var host = new Host(new HeadlessBackend(1f / 60f, 1280, 720));
        var (level, pooled, standIns) = UnitField.StartHeaviestBattle(host);
        int onField = UnitField.SpawnAll();
        UnitField.HoverOverGroups();
        int groups = EnemyAI.instance?.grounpAIList.Count ?? 0;

        for (float end = Time.Now + SettleSeconds; Time.Now < end;) host.Step();
        var withUnits = new List<double>(4096);
        var watch = new Stopwatch();
        long allocated = 0;
        int frames = 0;
        for (float end = Time.Now + BattleSeconds; Time.Now < end;)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.Step();
            withUnits.Add(watch.Elapsed.TotalMilliseconds);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
        }
        int standing = EnemyAI.instance?.grounpAIList.Sum(g => g.grounpAIList.Count) ?? 0;

        // The same battle without its units: groups, sides and the dying list switched off.
        foreach (var b in EngineObject.FindObjectsOfType<GrounpAI>()) b.Enabled = false;
        foreach (var b in EngineObject.FindObjectsOfType<AutoPathAI>()) b.Enabled = false;
        foreach (var b in EngineObject.FindObjectsOfType<RandomPathAI>()) b.Enabled = false;
        foreach (var b in EngineObject.FindObjectsOfType<FollowTargetPathAI>()) b.Enabled = false;
        foreach (var b in EngineObject.FindObjectsOfType<ShipAI>()) b.Enabled = false;
        foreach (var b in EngineObject.FindObjectsOfType<BuildingAI>()) b.Enabled = false;
        if (EnemyAI.instance is { } enemy) enemy.Enabled = false;
        foreach (var b in EngineObject.FindObjectsOfType<DieAI>()) b.Enabled = false;
        var without = new List<double>(4096);
        long allocatedWithout = 0;
        for (int i = 0; i < withUnits.Count; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.Step();
            without.Add(watch.Elapsed.TotalMilliseconds);
            allocatedWithout += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        var (m1, p1, _) = BenchSupport.Stats(withUnits);
        var (m0, _, _) = BenchSupport.Stats(without);
        string models = standIns > 0 ? $", {standIns} of 26 unit models stood in for by boxes" : string.Empty;
        return string.Create(CultureInfo.InvariantCulture,
            $"units: level {level} (map {GameData.mapIndex}, {pooled} pooled units in {groups} enemy groups, {onField} of both sides on the field, {standing} enemy units standing after {BattleSeconds:0} s{models}): " +
            $"units {m1 - m0:0.000} ms a frame (frame median {m1:0.000} ms with them, {m0:0.000} ms without, p95 {p1:0.000} ms) (goal < 0.6 ms), " +
            $"units allocate {(double)(allocated - allocatedWithout) / frames:0.0} bytes a frame over {frames} frames (the frame without them {(double)allocatedWithout / frames:0.0}) (goal 0)");
    });
}
