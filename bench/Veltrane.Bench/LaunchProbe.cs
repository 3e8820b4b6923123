using System.Diagnostics;
using System.Globalization;
using System.Text;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Scenes;
using Veltrane.Game.Foundation;
using Veltrane.Game.Menus;

namespace Veltrane.Bench;

/// <summary>
/// The launch's own work without a window or a new process: the game started headless twice in
/// this process, to the first frame the menus take input; the first time on a fresh data folder
/// (the packaged data copied, the code compiled as it first runs), the second on the same folder.
/// The slowest frames are named, so a slow start-up step shows.
/// </summary>
internal static class LaunchProbe
{
    public static string Run() => BenchSupport.WithScratchData(() =>
    {
        var sb = new StringBuilder();
        for (int round = 0; round < 2; round++)
        {
            ProcessState.ResetAll();
            var total = Stopwatch.StartNew();
            using var host = new Host(new HeadlessBackend(1f / 60f, 1280, 720));
            GameLaunch.Start(host);
            var w = new Stopwatch();
            var frames = new List<(int, double, int)>();
            for (int i = 0; i < 2000; i++)
            {
                w.Restart();
                host.Step();
                frames.Add((i, w.Elapsed.TotalMilliseconds, SceneManager.ActiveSceneIndex));
                if (SceneManager.ActiveSceneIndex == ApplicationLoadMessage.UI_SCENE && StartUI.instance is { canTouchCount: true }) break;
            }
            string slow = string.Join(", ", frames.OrderByDescending(f => f.Item2).Take(8).Select(f => FormattableString.Invariant($"#{f.Item1} {f.Item2:0} ms (scene {f.Item3})")));
            sb.AppendLine(FormattableString.Invariant($"launch headless in one process, {(round == 0 ? "first on a fresh data folder" : "again on that folder")}: the menus take input after {frames.Count} frames, {total.Elapsed.TotalMilliseconds:0} ms; slowest frames: ") + slow);
        }
        return sb.ToString().TrimEnd();
    });
}
