using System.Diagnostics;
using System.Globalization;
using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Timing;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Battle;
using Veltrane.Game.Effects;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Units;
using Veltrane.Game.Weapons;
using Debug = Veltrane.Engine.Core.Debug;

namespace Veltrane.Bench;

/// <summary>
/// The heaviest fight, headless, on the best tier: the five weapon kinds at their top grades, owned
/// and loaded on the chosen helicopter, over the level with the most pooled units, every group of
/// both sides spawned and the helicopter hovering over the enemy groups (as the units benchmark
/// does). Every frame each controller is fired as its held button fires it, its magazine topped up
/// first so the fire never stops, while the units fire back. The weapons' share of a frame is the
/// frame with them minus the same frame with the firing stopped and the projectiles, impacts,
/// panels, emitters, unit effects, material animations and small behaviours switched off and the
/// particles paused. Goals: under 0.3 ms a frame, and no allocation a frame once the fight has settled.
/// </summary>
public static class FirefightBench
{
    /// <summary>Top grade of each kind, slot by slot: gun, missile, shell, homing missile, rockets.</summary>
    public const string TopLoadout = "109|209|309|409|509|";
    private const float FightSeconds = 30f;
    // Long enough for every kind to have fired, hit and made its first delayed calls, and for the rings to wrap.
    private const float SettleSeconds = 60f;
    // Stock for the run: enough never to run out, so the stock label counts down as in play.
    private const int Stock = 9_000;

    public static string Run() => BenchSupport.WithScratchData(() =>
    {
        ProcessState.ResetAll();
        using var host = new Host(new HeadlessBackend(1f / 60f, 1280, 720));
        var (level, pooled, standIns) = UnitField.StartHeaviestBattle(host, arm);
        int onField = UnitField.SpawnAll();
        UnitField.HoverOverGroups();
        var weapons = CT_Weapon.instance?.ctWeaponList ?? new List<CT_Weapon>();
        if (weapons.Count != 5) throw new InvalidOperationException($"The loadout built {weapons.Count} weapon controllers, not 5.");

        void frame(bool firing)
        {
            // The fight must not end: the helicopter is kept whole, so no end panel opens in the measure.
            if (MyPlane.instance is { } plane && plane) plane.nowHealth = plane.allHealth;
            if (firing) fire(weapons);
            host.Step();
        }

        for (float end = Time.Now + SettleSeconds; Time.Now < end;) frame(true);
        var with = new List<double>(4096);
        var watch = new Stopwatch();
        long allocated = 0;
        int frames = 0, allocatingFrames = 0, projectiles = 0, effects = 0, mostProjectiles = 0, mostEffects = 0;
        // Kills are events with their own log line; the frames that allocate are matched against them.
        int killsThisFrame = 0, kills = 0, allocatingWithKill = 0;
        Action<LogLevel, string> onLog = (_, line) =>
        {
            if (line.StartsWith("[BaseAI]", StringComparison.Ordinal) && line.Contains(" destroyed by ", StringComparison.Ordinal)) killsThisFrame++;
        };
        Debug.LogWritten += onLog;
        for (float end = Time.Now + FightSeconds; Time.Now < end;)
        {
            killsThisFrame = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            frame(true);
            with.Add(watch.Elapsed.TotalMilliseconds);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            if (bytes > 0) allocatingFrames++;
            if (bytes > 0 && killsThisFrame > 0) allocatingWithKill++;
            kills += killsThisFrame;
            frames++;
            int p = projectilesAlive(), e = effectsAlive();
            projectiles += p;
            effects += e;
            mostProjectiles = Math.Max(mostProjectiles, p);
            mostEffects = Math.Max(mostEffects, e);
        }
        Debug.LogWritten -= onLog;
        int standing = 0;
        foreach (var g in EnemyAI.instance?.grounpAIList ?? new List<GrounpAI>()) standing += g.grounpAIList.Count;

        // The same battle without the fight's own work.
        foreach (var c in weapons) c.stopShootWeapon();
        switchOff();
        var without = new List<double>(4096);
        long allocatedWithout = 0;
        for (int i = 0; i < with.Count; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            frame(false);
            without.Add(watch.Elapsed.TotalMilliseconds);
            allocatedWithout += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        var (m1, p1, _) = BenchSupport.Stats(with);
        var (m0, _, _) = BenchSupport.Stats(without);
        string models = standIns > 0 ? $", {standIns} of 26 unit models stood in for by boxes" : string.Empty;
        return string.Create(CultureInfo.InvariantCulture,
            $"firefight: level {level} (map {GameData.mapIndex}, {pooled} pooled units, {onField} of both sides on the field, {standing} enemy units standing at the end{models}{(GameData.gameEnd ? ", the round ended during the measure" : "")}), loadout {TopLoadout} firing {FightSeconds:0} s after {SettleSeconds:0} s: " +
            $"{(double)projectiles / frames:0} projectiles alive (most {mostProjectiles}), {(double)effects / frames:0} effects alive (most {mostEffects}); " +
            $"weapons and effects {m1 - m0:0.000} ms a frame (frame median {m1:0.000} ms with them, {m0:0.000} ms without, p95 {p1:0.000} ms) (goal < 0.3 ms), " +
            $"they allocate {(double)(allocated - allocatedWithout) / frames:0.0} bytes a frame over {frames} frames, {allocatingFrames} of them allocating, {allocatingWithKill} of those with one of the {kills} kills (the frame without them {(double)allocatedWithout / frames:0.0}) (goal 0)");
    });

    /// <summary>Each controller fired as its held button fires it, the magazine topped up first so the fire never stops.</summary>
    internal static void fire(List<CT_Weapon> weapons)
    {
        for (int i = 0; i < weapons.Count; i++)
        {
            var c = weapons[i];
            c.canUseCount = c.allUseCount;
            c.wexaClickShotWeapon(0f, 0f);
        }
    }

    /// <summary>The five top-grade weapons owned with a deep stock, loaded on the chosen helicopter.</summary>
    internal static void arm()
    {
        FileData.init();
        var ids = TopLoadout.Split('|', StringSplitOptions.RemoveEmptyEntries);
        var reader = Veltrane.Game.Foundation.Tables.WeaponPropertyCvsReader.WEAPON_PATH;
        var rows = Engine.Assets.Resources.Load<Engine.Assets.TextAsset>(reader)?.Text.Split('\n') ?? [];
        int found = 0;
        for (int i = 0; i < rows.Length; i++)
        {
            string id = rows[i].Split(',')[0].Trim();
            if (Array.IndexOf(ids, id) < 0) continue;
            // Row i of the table is the saved weapon at array index i.
            FileData.weaponTypeLevel[i] = 0;
            FileData.weaponTypeNowClip[i] = Stock;
            found++;
        }
        if (found != ids.Length) throw new InvalidOperationException($"Only {found} of the loadout's {ids.Length} weapon rows are in the table.");
        FileData.planeLoadWeaponStr[FileData.choosePlaneIndex] = TopLoadout;
    }

    internal static int projectilesAlive()
    {
        int n = 0;
        if (Pool.instance is not { } pool || !pool) return 0;
        foreach (var ring in pool.weaponList)
            foreach (var w in ring.listObj)
                if (w.GameObject.ActiveSelf) n++;
        return n;
    }

    internal static int effectsAlive()
    {
        int n = 0;
        if (Pool.instance is { } pool && pool)
        {
            foreach (var ring in pool.weaponParticleList)
                foreach (var o in ring.listObj)
                    if (o.ActiveSelf) n++;
            foreach (var ring in pool.weaponFlyList)
                foreach (var o in ring.listObj)
                    if (o.ActiveSelf) n++;
            if (pool.myEffectPool is { } effects && effects)
                foreach (var ring in effects.aiEffectArray)
                    foreach (var e in ring.listObj)
                        if (e.GameObject.ActiveInHierarchy) n++;
        }
        return n;
    }

    // Projectiles, controllers, the weapon and effect pools' behaviours, the material animations and
    // small behaviours off; particles paused, trails no longer emitting.
    private static void switchOff()
    {
        foreach (var b in EngineObject.FindObjectsOfType<Behaviour>(includeInactive: true))
        {
            var type = b.GetType();
            string ns = type.Namespace ?? string.Empty;
            if (b is Weapon or CT_Weapon or Pool or EffectPool
                || ns.StartsWith("Veltrane.Game.Weapons", StringComparison.Ordinal)
                || ns.StartsWith("Veltrane.Game.Effects", StringComparison.Ordinal))
                b.Enabled = false;
        }
        foreach (var ps in EngineObject.FindObjectsOfType<ParticleSystem>(includeInactive: true)) ps.Pause();
        foreach (var t in EngineObject.FindObjectsOfType<TrailRenderer>(includeInactive: true)) t.Emitting = false;
    }
}
