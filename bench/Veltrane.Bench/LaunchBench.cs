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
/// starts run again on the folder of the launch before. Needs a display (run under xvfb-run). Goals: under 3 s on a first launch and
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
            File.WriteAllText(startScript, "wait menus-input 60\nwait? start-screen 10\nquit\n");
            var first = new List<double>();
            var warm = new List<double>();
            var firstPlay = new List<double>();
            List<int> firstFrames = [], warmFrames = [];
            List<double> firstProcessor = [], warmProcessor = [];
            var warmPlay = new List<double>();
            for (int i = 0; i < Rounds; i++)
            {
                string data = Path.Combine(root, "data" + i.ToString(CultureInfo.InvariantCulture));
                var (input, play) = Launch(program, data, startScript, firstFrames, firstProcessor);
                first.Add(input);
                firstPlay.Add(play);
                (input, play) = Launch(program, data, startScript, warmFrames, warmProcessor);
                warm.Add(input);
                warmPlay.Add(play);
            }
            return string.Create(CultureInfo.InvariantCulture,
                $"launch: the menus taking input, from the process's start, {Rounds} rounds: first launch on a fresh data folder {Line(first)} (goal < 3 s), " +
                $"warm start {Line(warm)} (goal < 1.5 s); by then {Line(firstProcessor)} and {Line(warmProcessor)} of processor time, frame {firstFrames.Order().ElementAt(Rounds / 2)} and {warmFrames.Order().ElementAt(Rounds / 2)}; " +
                $"the start screen's Play answering (no pop-up over it): first launch {Line(firstPlay)}, warm start {Line(warmPlay)}; load average {LoadAverage()}") + "\n" + LaunchProbe.Run();
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }

    private static string Line(List<double> seconds)
    {
        var sorted = seconds.Order().ToList();
        double median = sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2.0;
        return string.Create(CultureInfo.InvariantCulture, $"median {median:0.00} s (each {string.Join(", ", seconds.Select(s => s.ToString("0.00", CultureInfo.InvariantCulture)))})");
    }

    /// <summary>Runs the program on the script and answers the seconds after its start at which the menus took input and Play answered.</summary>
    private static (double Input, double Play) Launch(string program, string data, string script, List<int> frames, List<double> processor)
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
        double input = double.NaN, play = double.NaN;
        foreach (Match m in Reached().Matches(log))
        {
            double at = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            string what = m.Groups[4].Value;
            if (what.Contains("wait menus-input", StringComparison.Ordinal))
            {
                input = at;
                frames.Add(int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
                processor.Add(double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture));
            }
            else if (what.Contains("start-screen", StringComparison.Ordinal)) play = at;
        }
        if (double.IsNaN(input))
            throw new InvalidOperationException($"The program did not log the menus taking input (exit {process.ExitCode}): {error.Result}{output.Result[^Math.Min(2000, output.Result.Length)..]}");
        return (input, play);
    }

    [GeneratedRegex(@"\[Script\] reached at ([0-9.]+) s after the process started, frame ([0-9]+), ([0-9.]+) s of processor time: (.*)")]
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
