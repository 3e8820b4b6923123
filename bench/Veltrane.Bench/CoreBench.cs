using System.Diagnostics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;

namespace Veltrane.Bench;

/// <summary>
/// Frame cost of the engine's own loop: 2,000 behaviours with Update and 200 pending delayed
/// calls, headless. Goal: nothing allocated per frame in steady state, under 0.3 µs per
/// behaviour per frame.
/// </summary>
public static class CoreBench
{
    private sealed class Spinner : Behaviour
    {
        public float Angle;

        protected internal override void Update() => Angle += 1f;

        // Never reached during the run: the calls stay pending.
        private void Later() => Angle = 0f;

        public void Schedule() => Invoke(nameof(Later), 1e6f);
    }

    public static string Run(int frames = 2000)
    {
        using var host = new Host(new HeadlessBackend());
        var parent = new GameObject("spinners");
        var spinners = new List<Spinner>();
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject("s" + i);
            go.Transform.SetParent(parent.Transform, false);
            spinners.Add(go.AddComponent<Spinner>());
        }
        for (int i = 0; i < 200; i++) spinners[i].Schedule();

        for (int i = 0; i < 200; i++) host.Step(); // warm up: Start, JIT, tiered compilation
        GC.Collect();
        GC.WaitForPendingFinalizers();

        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) host.Step();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        double usPerFrame = sw.Elapsed.TotalMilliseconds * 1000.0 / frames;
        double usPerBehaviour = usPerFrame / spinners.Count;
        return $"core: 2000 behaviours + 200 pending delayed calls: {usPerFrame:F1} µs/frame, "
             + $"{usPerBehaviour:F3} µs per behaviour per frame (goal < 0.3), "
             + $"{(double)bytes / frames:F1} bytes allocated per frame (goal 0)";
    }
}
