/*
 * Exercises the --dev-test option at two depths. The parser tests call CommandLine.Parse and look
 * only at the options or the exception; the program tests call Program.Main in this process and
 * judge it by exit code, captured console text, and what it leaves in the data folder. Console.Out
 * and Console.Error are static, so the constructor swaps in string writers and Dispose puts the
 * earlier ones back.
 */
using Veltrane.Desktop;
using Veltrane.Game.Tools;

namespace Veltrane.Desktop.Tests;

public sealed class DevTestCommandTests : IDisposable
{
    /// <summary>
    /// Only the path is made here, never the folder, so its existence after a run shows that the
    /// program got as far as creating it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "veltrane-devtest-" + Guid.NewGuid().ToString("N"));
    private readonly TextWriter _out = Console.Out, _err = Console.Error;
    private readonly StringWriter _stdout = new(), _stderr = new();

    /// <summary>
    /// xUnit builds a new instance for each case, so captured text never carries over from one case
    /// to the next.
    /// </summary>
    public DevTestCommandTests()
    {
        Console.SetOut(_stdout);
        Console.SetError(_stderr);
    }

    public void Dispose()
    {
        Console.SetOut(_out);
        Console.SetError(_err);
        // A refused command line leaves no folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData("LineTest")]
    [InlineData("TestCameraShake")]
    [InlineData("Widget")]
    public void A_development_run_names_the_test_to_open(string name)
    {
        var options = CommandLine.Parse(["--dev", "--dev-test", name]);
        Assert.Equal(name, options.DevTest);
        Assert.Null(CommandLine.Parse(["--dev"]).DevTest);
    }

    /// <summary>
    /// The first argument is a fragment of the expected message and the rest become the command
    /// line. "linetest" differs from the accepted "LineTest" only in case, so names are matched
    /// case-sensitively.
    /// </summary>
    [Theory]
    [InlineData("--dev-test needs --dev.", "--dev-test", "LineTest")]
    [InlineData("--dev-test needs a value", "--dev", "--dev-test")]
    [InlineData("--dev-test has no test 'linetest'", "--dev", "--dev-test", "linetest")]
    [InlineData("cannot be used with --level, a --check option or --bake-map", "--dev", "--dev-test", "Test", "--level", "3")]
    [InlineData("cannot be used with --level, a --check option or --bake-map", "--dev", "--check-scene", "--dev-test", "Test")]
    [InlineData("cannot be used with --level, a --check option or --bake-map", "--dev", "--dev-test", "Test", "--bake-map", "1")]
    public void Bad_uses_are_refused_with_the_reason(string message, params string[] args)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// The count is pinned, so adding or removing a test in DevTestScene.Names means changing the
    /// 17 here. The message must hold the names in list order, joined by ", ".
    /// </summary>
    [Fact]
    public void An_unknown_test_lists_all_seventeen()
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--dev", "--dev-test", "Nope"]));
        Assert.Equal(17, DevTestScene.Names.Count);
        Assert.Contains(string.Join(", ", DevTestScene.Names), e.Message);
    }

    [Fact]
    public void The_usage_says_the_option_needs_dev()
        => Assert.Contains("--dev-test NAME     with --dev:", CommandLine.Usage);

    [Theory]
    [InlineData("--dev-test needs --dev.", "--dev-test", "LineTest")]
    [InlineData("--dev-test has no test 'Nope'; the tests are: AI_RigidTest", "--dev", "--dev-test", "Nope")]
    public void The_program_exits_2_with_the_reason_and_starts_nothing(string message, params string[] args)
    {
        // The appended options keep the run headless and five frames long should the bad arguments
        // ever be accepted.
        Assert.Equal(2, Program.Main([.. args, "--headless", "--frames", "5", "--data-dir", _dir]));
        Assert.Contains(message, _stderr.ToString());
        Assert.Contains("Usage:", _stderr.ToString());
        Assert.False(Directory.Exists(_dir));
    }

    [Fact]
    public void A_headless_development_test_runs_its_frames_without_a_problem()
    {
        Assert.Equal(0, Program.Main(["--dev", "--dev-test", "LineTest", "--headless", "--frames", "30", "--data-dir", _dir]));
        var log = File.ReadAllText(Path.Combine(_dir, "veltrane.log"));
        Assert.Contains("[DevTest] LineTest:", log);
        Assert.Contains("Stopped after 30 frames.", log);
        // The spaces around the level words stop a match inside a longer word.
        Assert.DoesNotContain(" WARN ", log);
        Assert.DoesNotContain(" ERROR ", log);
    }
}
