using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Veltrane.Bench;

/// <summary>
/// Launch of the real program (the built src/Veltrane.Desktop) in a window, to the first frame the
/// menus take input: the start screen with its Play button answering (the menus' first screen; on a
/// fresh folder its Play opens the tutorial battle, later ones the main menu), measured from the
/// process's start as the system records it, by a script that waits for that screen and quits.
/// First launches each get a fresh data folder (the packaged data copied, the save made); warm
/// starts run again on the folder of the launch before. Then, on a warm folder, Play and the main
/// menu taking input. Needs a display (run under xvfb-run). Goals: under 3 s on a first launch and
/// under 1.5 s on a warm start.
/// </summary>
public static partial class LaunchBench
{
    private const int Rounds = 5;

    public static string Run()
    {
        string program = Program();
        string root = Path.Combine(Path.GetTempPath(), "veltrane-launch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            string startScript = Path.Combine(root, "start.script");
            File.WriteAllText(startScript, "wait start-screen 60\nquit\n");
            string menuScript = Path.Combine(root, "menu.script");
            File.WriteAllText(menuScript, "wait? login-bonus 3\nclick? bounds.unit.closeButton 1\nwait start-screen 60\nclick start.startButton\nwait main-menu 60\nquit\n");
            var first = new List<double>();
            var warm = new List<double>();
            var menu = new List<double>();
            for (int i = 0; i < Rounds; i++)
            {
                string data = Path.Combine(root, "data" + i.ToString(CultureInfo.InvariantCulture));
                first.Add(Launch(program, data, startScript, "start-screen"));
                warm.Add(Launch(program, data, startScript, "start-screen"));
                // The first Play on a folder opens the tutorial battle: it was pressed on the folder before.
                if (i == 0) Launch(program, data, menuScript, "main-menu", mustReach: false);
                menu.Add(Launch(program, data, menuScript, "main-menu"));
            }
            return string.Create(CultureInfo.InvariantCulture,
                $"launch: the start screen taking input, from the process's start, {Rounds} rounds: first launch on a fresh data folder {Line(first)} (goal < 3 s); " +
                $"warm start {Line(warm)} (goal < 1.5 s); on a warm folder with Play pressed by the script, the main menu taking input {Line(menu)}");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static string Line(List<double> seconds)
    {
        var sorted = seconds.Order().ToList();
        double median = sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2.0;
        return string.Create(CultureInfo.InvariantCulture, $"median {median:0.00} s (each {string.Join(", ", seconds.Select(s => s.ToString("0.00", CultureInfo.InvariantCulture)))})");
    }

    /// <summary>Runs the program on the script and answers the seconds after its start at which it reached the state.</summary>
    private static double Launch(string program, string data, string script, string state, bool mustReach = true)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "--data-dir", data, "--script", script, "--script-shots", data, "--frames", "20000" }) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("The program did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException("The program did not quit within 2 minutes.");
        }
        string log = File.ReadAllText(Path.Combine(data, "veltrane.log"));
        foreach (Match m in Reached().Matches(log))
            if (m.Groups[2].Value.Contains("wait " + state, StringComparison.Ordinal))
                return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        if (!mustReach) return double.NaN;
        throw new InvalidOperationException($"The program did not log reaching {state} (exit {process.ExitCode}): {error.Result}{output.Result[^Math.Min(2000, output.Result.Length)..]}");
    }

    [GeneratedRegex(@"\[Script\] reached at ([0-9.]+) s after the process started: (.*)")]
    private static partial Regex Reached();

    /// <summary>The built program beside this checkout: src/Veltrane.Desktop/bin/Release/net10.0/Veltrane.</summary>
    private static string Program()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "Veltrane.slnx"))) dir = Path.GetDirectoryName(dir);
        string path = Path.Combine(dir ?? throw new InvalidOperationException("The checkout holding Veltrane.slnx was not found."),
            "src", "Veltrane.Desktop", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "Veltrane.exe" : "Veltrane");
        return File.Exists(path) ? path : throw new InvalidOperationException($"Build the program first: {path} is missing.");
    }
}
