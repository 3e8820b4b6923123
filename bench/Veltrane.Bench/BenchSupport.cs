using System.Globalization;
using Veltrane.Engine.Storage;
using Debug = Veltrane.Engine.Core.Debug;

namespace Veltrane.Bench;

/// <summary>What the benchmarks share: frame-time statistics and a throw-away data folder.</summary>
internal static class BenchSupport
{
    /// <summary>Median, 95th percentile and best of a set of frame times (ms); the list is sorted in place.</summary>
    public static (double Median, double P95, double Best) Stats(List<double> times)
    {
        if (times.Count == 0) throw new ArgumentException("No frames were timed.", nameof(times));
        times.Sort();
        int n = times.Count;
        double median = n % 2 == 1 ? times[n / 2] : (times[n / 2 - 1] + times[n / 2]) / 2.0;
        double p95 = times[Math.Min(n - 1, (int)Math.Ceiling(n * 0.95) - 1)];
        return (median, p95, times[0]);
    }

    public static (double Median, double P95, double Best) Stats(double[] times) => Stats(new List<double>(times));

    /// <summary>"median x ms, p95 y ms, best z ms" for a report line.</summary>
    public static string FrameLine(List<double> times)
    {
        var (median, p95, best) = Stats(times);
        return string.Create(CultureInfo.InvariantCulture, $"median {median:0.00} ms, p95 {p95:0.00} ms, best {best:0.00} ms");
    }

    public static string FrameLine(double[] times) => FrameLine(new List<double>(times));

    /// <summary>
    /// Runs a benchmark on the shipped data with a fresh, temporary user data folder and an
    /// in-memory preference store, with the console quiet; the user's own folder is never touched.
    /// </summary>
    public static string WithScratchData(Func<string> run)
    {
        bool savedConsole = Debug.ConsoleEnabled;
        Debug.ConsoleEnabled = false;
        string data = Path.Combine(Path.GetTempPath(), "veltrane-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            AppPaths.Configure(data);
            Prefs.OpenInMemory();
            return run();
        }
        finally
        {
            Debug.ConsoleEnabled = savedConsole;
            AppPaths.Configure(null);
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The time of each of <paramref name="frames"/> host steps, in milliseconds.</summary>
    public static double[] TimeSteps(Veltrane.Engine.Hosting.Host host, int frames)
    {
        var times = new double[frames];
        var watch = new System.Diagnostics.Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            watch.Restart();
            host.Step();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        return times;
    }

    /// <summary>
    /// Lets the loaded battle begin as a player does: the start panel's button tapped once it answers
    /// (later levels count down by themselves), and in the tutorial battle the help view closed; steps
    /// until play has begun.
    /// </summary>
    public static void StartPlay(Veltrane.Engine.Hosting.Host host, int maxFrames = 20000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (Veltrane.Game.Foundation.GameData.gameStart) return;
            var start = Veltrane.Game.Battle.Wexa_Start.instance;
            var pause = Veltrane.Game.Battle.Wexa_Pause.instance;
            if (pause is { isInHelp: true, isTeach: false }) tap(pause.helpCloseButton);
            else if (start is { isCaculateTime: false } && start.startParentObj is { ActiveInHierarchy: true }
                && Veltrane.Engine.Timing.Time.RealtimeSinceStartup - start.startTime > Veltrane.Game.Battle.Wexa_Start.START_TAP_GUARD)
                tap(start.startTouchStartButton);
            host.Step();
        }
        throw new InvalidOperationException("The battle did not start.");

        static void tap(Veltrane.Engine.Core.GameObject? button)
        {
            if (button?.GetComponent<Veltrane.Game.Foundation.UI.Wexa_BaseButton>() is { } b) b.clickDelegate?.Invoke(b);
        }
    }
}
