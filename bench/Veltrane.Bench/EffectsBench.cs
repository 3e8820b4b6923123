/*
 * Measures the processor time and memory that particle systems and trails take per frame without a
 * window. Run builds the scene once, then drives a local Frame function that moves the trails,
 * steps the host and rebuilds the meshes. A first batch of frames goes unmeasured so the counts
 * settle; the next ones are timed and their allocations counted. The result comes back as one line
 * of text.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Bench;

/// <summary>
/// 200 looping particle systems (about 100 live particles each) and 50 trails on circling
/// objects, stepped and built into draw meshes every frame as the renderer would: the headless cost
/// of effects a frame, and what they allocate once warmed up.
/// </summary>
public static class EffectsBench
{
    /// <summary>
    /// Measured frames only: 10 s of game time at the host's 1/60 s step.
    /// </summary>
    private const int Frames = 600;

    public static string Run()
    {
        using var host = new Host(new HeadlessBackend(1f / 60f, 1280, 720));
        var systems = new List<ParticleSystem>();
        var trails = new List<TrailRenderer>();
        var material = new Material(Shaders.TransparentAdditive);
        for (int i = 0; i < 200; i++)
        {
            var ps = new GameObject("fx" + i).AddComponent<ParticleSystem>();
            // A grid of 20 columns, 5 units apart: system 43 stands at x 15, z 10.
            ps.Transform.Position = new Vector3(i % 20 * 5f, 0f, i / 20 * 5f);
            // 50 particles a second with a mean lifetime of 2 s keep about 100 alive.
            ps.EmissionRate = 50f;
            ps.StartLifetime = new FloatRange(1.5f, 2.5f);
            ps.StartSpeed = new FloatRange(1f, 3f);
            ps.StartSize = new FloatRange(0.5f, 1.5f);
            ps.ColorOverLifetime = Gradient.Between(Color.White, Color.Clear);
            ps.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 2f);
            ps.GravityModifier = 0.1f;
            ps.SimulationSpace = i % 2 == 0 ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
            // Multiples of 4 are also even, so the stretched systems all simulate in world space;
            // local ones are billboards.
            ps.RenderMode = i % 4 == 0 ? ParticleRenderMode.Stretched : ParticleRenderMode.Billboard;
            ps.Material = material;
            // A seed per system makes its random draws repeatable between runs.
            ps.Random = new GameRandom(i);
            systems.Add(ps);
        }
        for (int i = 0; i < 50; i++)
        {
            var t = new GameObject("trail" + i).AddComponent<TrailRenderer>();
            t.Time = 1f;
            t.MinVertexDistance = 0.05f;
            t.ColorGradient = Gradient.Between(Color.White, Color.Clear);
            t.Material = material;
            trails.Add(t);
        }
        // The batch and meshes are created once and reused; making them inside Frame would count
        // as allocation per frame.
        var batch = new ParticleBatch();
        var particleMesh = new Mesh("particles");
        var trailMeshes = trails.Select(_ => new Mesh("trail")).ToArray();
        var eye = new Vector3(50f, 30f, -40f);
        var look = Rotation.LookRotation(new Vector3(50f, 0f, 25f) - eye, Vector3.UnitY);

        void Frame(int f)
        {
            for (int i = 0; i < trails.Count; i++)
            {
                // Each trail runs 7 frames ahead of the one before. A step of 0.05 rad on radius
                // 10 moves it about 0.5 units, well over MinVertexDistance.
                float a = (f + i * 7) * 0.05f;
                trails[i].Transform.Position = new Vector3(MathF.Cos(a) * 10f + i, 5f, MathF.Sin(a) * 10f);
            }
            // Step comes after the moves and before the building, so the meshes show this frame's
            // state.
            host.Step();
            batch.Clear();
            foreach (var ps in systems) batch.Add(ps, eye, look);
            batch.WriteTo(particleMesh);
            for (int i = 0; i < trails.Count; i++) trails[i].BuildMesh(eye, trailMeshes[i]);
        }

        // 180 frames are 3 s, longer than the 2.5 s maximum particle lifetime and the 1 s trail
        // time. The measured loop continues at 180, so the trails do not jump.
        for (int f = 0; f < 180; f++) Frame(f);
        // Counts this thread's allocations only; work on other threads would not show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int f = 180; f < 180 + Frames; f++) Frame(f);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Read after the byte count is taken, so these queries do not add to it; they describe the
        // last frame.
        int live = systems.Sum(s => s.ParticleCount);
        int points = trails.Sum(t => t.PointCount);
        return string.Create(CultureInfo.InvariantCulture,
            $"effects: 200 systems ({live} particles, {batch.QuadCount} quads), 50 trails ({points} points): " +
            $"{sw.Elapsed.TotalMilliseconds / Frames:0.000} ms/frame simulated and built, {bytes / (double)Frames:0.#} B/frame allocated (goal 0)");
    }
}
