using System.Diagnostics;
using System.Globalization;
using System.Text;
using Veltrane.Desktop.Checks;
using Veltrane.Desktop;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Storage;
using Debug = Veltrane.Engine.Core.Debug;

namespace Veltrane.Bench;

/// <summary>
/// Frame time of the real window (1280 x 720) drawing each battle map as a battle shows it on
/// this machine (the map check scene: detailed materials, sun, sky, fog, a camera 80 up looking
/// across the battle area), with the frame cap off. Needs a display (run under xvfb-run on a
/// server). The goal is a median of 16.7 ms or less for every map.
/// </summary>
public static class MapRenderBench
{
    private const int WarmUpFrames = 20;

    public static string Run(int frames, IReadOnlyList<int>? maps = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frames);
        var report = new StringBuilder();
        foreach (int map in maps ?? [1, 2, 3, 4, 5, 6])
            report.AppendLine(RunMap(map, frames));
        return report.ToString().TrimEnd();
    }

    private static string RunMap(int map, int frames)
    {
        int savedRate = Application.TargetFrameRate;
        bool savedConsole = Debug.ConsoleEnabled;
        Application.TargetFrameRate = 0;
        try
        {
            using var backend = new RaylibBackend(1280, 720);
            using var host = new Host(backend);
            SceneManager.Register(0, "MapRenderBench", () => MapCheckScene.Build(map));
            host.Start(0);
            for (int i = 0; i < WarmUpFrames; i++) host.Step();
            var times = BenchSupport.TimeSteps(host, frames);
            int triangles = 0;
            var camera = Camera.Main!;
            foreach (var r in Veltrane.Engine.Core.EngineObject.FindObjectsOfType<MeshRenderer>())
                if (r.IsVisibleTo(camera) && r.DrawnMesh is { } mesh) triangles += mesh.IndexCount / 3 * r.SharedMaterials.Length;
            return string.Create(CultureInfo.InvariantCulture,
                $"render-map {map}: {backend.Renderer.DrawCount} draws, {triangles} triangles drawn, 1280 x 720, {frames} frames: {BenchSupport.FrameLine(times)} (goal: median <= 16.7 ms)");
        }
        finally
        {
            Application.TargetFrameRate = savedRate;
            Debug.ConsoleEnabled = savedConsole;
        }
    }
}
