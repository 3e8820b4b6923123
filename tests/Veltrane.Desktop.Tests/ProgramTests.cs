/*
 * Runs Program.Main in this process and checks its exit codes: 0 for help or a finished run, 2 for
 * a refused command line. Constructor and Dispose redirect and restore the static console writers
 * around each case, so help is read from _stdout and refusals from _stderr. A completed run is
 * judged by the log in its data folder.
 */
using Veltrane.Desktop;

namespace Veltrane.Desktop.Tests;

public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// A fresh GUID gives each case its own folder, so one run's log cannot satisfy another's
    /// checks.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "veltrane-program-" + Guid.NewGuid().ToString("N"));
    private readonly TextWriter _out = Console.Out, _err = Console.Error;
    private readonly StringWriter _stdout = new(), _stderr = new();

    public ProgramTests()
    {
        Console.SetOut(_stdout);
        Console.SetError(_stderr);
    }

    public void Dispose()
    {
        Console.SetOut(_out);
        Console.SetError(_err);
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        Assert.Equal(0, Program.Main(["--help"]));
        Assert.Contains("Usage:", _stdout.ToString());
    }

    [Fact]
    public void A_bad_option_prints_the_reason_and_the_usage_and_exits_2()
    {
        Assert.Equal(2, Program.Main(["--frames", "many"]));
        // The reason must quote the rejected value, and the usage must follow on the same error
        // stream.
        var err = _stderr.ToString();
        Assert.Contains("--frames needs a whole number, not 'many'", err);
        Assert.Contains("Usage:", err);
        Assert.False(Directory.Exists(_dir));
    }

    [Fact]
    public void A_level_without_a_battle_prints_the_reason_and_the_usage_and_exits_2()
    {
        // 43 is one past the highest accepted level, which tests the upper bound itself; the
        // missing folder then shows that the run was refused before creating its data.
        Assert.Equal(2, Program.Main(["--level", "43", "--headless", "--frames", "5", "--data-dir", _dir]));
        Assert.Contains("--level must be a level from 1 to 42", _stderr.ToString());
        Assert.Contains("Usage:", _stderr.ToString());
        Assert.False(Directory.Exists(_dir));
    }

    [Fact]
    public void A_headless_run_starts_up_runs_its_frames_and_logs_to_the_data_folder()
    {
        Assert.Equal(0, Program.Main(["--headless", "--frames", "40", "--data-dir", _dir]));
        // The log is read only after Main returns, because the "Stopped after" line comes at the
        // end of the run.
        var log = File.ReadAllText(Path.Combine(_dir, "veltrane.log"));
        Assert.Contains("InvariantCulture", log);
        Assert.Contains("Stopped after 40 frames.", log);
        Assert.DoesNotContain(" WARN ", log);
        Assert.DoesNotContain(" ERROR ", log);
    }
}
