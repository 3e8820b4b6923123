using System.Diagnostics;
using System.Globalization;
using Veltrane.Desktop;
using Veltrane.Desktop.Checks;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Storage;
using Debug = Veltrane.Engine.Core.Debug;

namespace Veltrane.Bench;

/// <summary>
/// Frame time of the real window (1280 x 720) drawing the menus' set as the menu set check shows
/// it (the showcase with a helicopter and its shadow, hills, trees, the moving scenery, dust and
/// haze, two fly-bys, the sky), frame cap off. Needs a display (xvfb-run on a server). The goal
/// is a median of 16.7 ms or less.
/// </summary>
public static class MenuSetRenderBench
{
    private const int WarmUpFrames = 20;

    public static string Run(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frames);
        int savedRate = Application.TargetFrameRate;
        bool savedConsole = Debug.ConsoleEnabled;
        Application.TargetFrameRate = 0;
        try
        {
            using var backend = new RaylibBackend(1280, 720);
            using var host = new Host(backend);
            SceneManager.Register(0, "MenuSetRenderBench", () => MenuSetCheckScene.Build("3"));
            host.Start(0);
            for (int i = 0; i < WarmUpFrames; i++) host.Step();
            var times = BenchSupport.TimeSteps(host, frames);
            return string.Create(CultureInfo.InvariantCulture,
                $"render-menu-set: {backend.Renderer.DrawCount} draws, {PlanarShadow.All.Count} shadow, 1280 x 720, {frames} frames: {BenchSupport.FrameLine(times)} (goal: median <= 16.7 ms)");
        }
        finally
        {
            Application.TargetFrameRate = savedRate;
            Debug.ConsoleEnabled = savedConsole;
        }
    }
}
