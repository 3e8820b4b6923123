using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Content.Weapons;
using Veltrane.Game.Foundation;
using Veltrane.Game.Weapons;

namespace Veltrane.Bench;

/// <summary>
/// 300 mesh ribbons, a third each on copies of the player missile, unit missile and player rocket
/// models (the rings the heaviest loadout fires from), flown fast along weaving paths and put away
/// and launched again every two seconds as pooled projectiles are, for 60 s of simulated battle.
/// Everything on the copies but the ribbon is switched off, so the frame is the ribbons' work plus
/// the moving; the same frames with the ribbons switched off give the moving alone. Goals: under
/// 0.25 ms a frame for the ribbons, and no allocation a frame once they run.
/// </summary>
public static class TrailsBench
{
    private const int Ribbons = 300;
    private const float Speed = 300f;
    private const float Relaunch = 2f;
    private const int Frames = 3600;
    private const int BaselineFrames = 600;
    private const int WarmFrames = 240;

    public static string Run() => BenchSupport.WithScratchData(() =>
    {
        ProcessState.ResetAll();
        Veltrane.Engine.Core.Debug.ConsoleEnabled = false;
        using var host = new Host(new HeadlessBackend(1f / 60f, 1280, 720));
        GameLaunch.Prepare();
        int[] models = [Pool.WEAPON_MODEL_SELF_MISSILE, Pool.WEAPON_MODEL_AI_MISSILE, Pool.WEAPON_MODEL_ROCKET];
        var shots = new GameObject[Ribbons];
        var ribbons = new WeaponLineRender[Ribbons];
        var starts = new Vector3[Ribbons];
        var headings = new Vector3[Ribbons];
        for (int i = 0; i < Ribbons; i++)
        {
            var template = Resources.Load<GameObject>(WeaponContent.ModelPrefix + WeaponContent.ModelNames[models[i % 3]])
                           ?? throw new InvalidOperationException("no projectile model " + models[i % 3]);
            var shot = EngineObject.Instantiate(template);
            foreach (var behaviour in shot.GetComponents<Behaviour>())
                if (behaviour is not WeaponLineRender) behaviour.Enabled = false;
            for (int c = 0; c < shot.Transform.ChildCount; c++)
            {
                var child = shot.Transform.GetChild(c).GameObject;
                if (child.Name is not ("_base" or "_tip")) child.SetActive(false);
            }
            shots[i] = shot;
            ribbons[i] = shot.GetComponent<WeaponLineRender>()!;
            float a = i * 2.399963f;
            starts[i] = new Vector3(MathF.Cos(a) * 200f, 40f + i % 10 * 5f, MathF.Sin(a) * 200f);
            headings[i] = Vector3.Normalize(new Vector3(-MathF.Cos(a), 0.05f, -MathF.Sin(a)));
        }

        int frame = 0;
        void step()
        {
            float t = frame / 60f;
            for (int i = 0; i < Ribbons; i++)
            {
                float phase = i * 0.37f;
                float age = (t + phase) % Relaunch;
                var shot = shots[i];
                // Taken back to the pool and launched again, as a projectile that hit.
                if (age < 1f / 60f)
                {
                    shot.SetActive(false);
                    shot.Transform.Position = starts[i];
                    shot.SetActive(true);
                }
                var h = headings[i];
                var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, h));
                float weave = MathF.Sin(age * 6f + phase) * 8f;
                var pos = starts[i] + h * (Speed * age) + side * weave;
                var vel = h * Speed + side * (MathF.Cos(age * 6f + phase) * 48f);
                shot.Transform.Position = pos;
                shot.Transform.Rotation = Rotation.LookRotation(vel, Vector3.UnitY);
            }
            host.Step();
            frame++;
        }

        for (int f = 0; f < WarmFrames; f++) step();
        var times = new List<double>(Frames);
        var watch = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int allocating = 0, drawn = 0;
        for (int f = 0; f < Frames; f++)
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            step();
            watch.Stop();
            if (GC.GetAllocatedBytesForCurrentThread() != start) allocating++;
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        foreach (var r in ribbons)
            if (r._trailMesh is { VertexCount: 14 }) drawn++;

        foreach (var r in ribbons) r.Enabled = false;
        for (int f = 0; f < WarmFrames; f++) step();
        var baseline = new List<double>(BaselineFrames);
        for (int f = 0; f < BaselineFrames; f++)
        {
            watch.Restart();
            step();
            watch.Stop();
            baseline.Add(watch.Elapsed.TotalMilliseconds);
        }
        double with = times.Average(), without = baseline.Average();
        var (median, p95, _) = BenchSupport.Stats(times);
        var (baseMedian, _, _) = BenchSupport.Stats(baseline);
        return string.Create(CultureInfo.InvariantCulture,
            $"trails: {Ribbons} ribbons ({drawn} drawing at the end), {Frames / 60} s simulated: frame {with:0.000} ms mean " +
            $"(median {median:0.000}, p95 {p95:0.000}), without the ribbons {without:0.000} ms mean (median {baseMedian:0.000}); " +
            $"ribbons {with - without:0.000} ms/frame (goal < 0.25), {bytes / (double)Frames:0.#} B/frame allocated, " +
            $"{allocating} of {Frames} frames allocating (goal 0)");
    });
}
