/*
 * Checks the two development-scene options, from the command line parser up to a whole headless
 * run. Some tests call CommandLine.Parse and read the parsed result or the exception; others call
 * Program.Main and judge it by its exit code, the captured console text and what it leaves in the
 * data folder. xUnit builds a new instance for each case, so the constructor and Dispose put
 * console redirection and a folder name of its own around every run.
 */
using Veltrane.Desktop;

namespace Veltrane.Desktop.Tests;

public sealed class ToolOptionTests : IDisposable
{
    /// <summary>
    /// Only the path is made here, not the folder, so a test can take the folder's absence as a
    /// sign that the program wrote nothing.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "veltrane-tools-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the writers that were in
    /// place before the redirection.
    /// </summary>
    private readonly TextWriter _out = Console.Out, _err = Console.Error;
    private readonly StringWriter _stdout = new(), _stderr = new();

    public ToolOptionTests()
    {
        Console.SetOut(_stdout);
        Console.SetError(_stderr);
    }

    public void Dispose()
    {
        // The console is process-wide, so it is put back first: a failed delete then cannot leave
        // later tests writing into this instance's buffers.
        Console.SetOut(_out);
        Console.SetError(_err);
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// 124 and 101 are accepted here while 43 and 100 are refused below, so the allowed levels are
    /// not one unbroken range.
    /// </summary>
    [Theory]
    [InlineData("--preview-level", "1", 1)]
    [InlineData("--preview-level", "124", 124)]
    [InlineData("--author-groups", "19", 19)]
    [InlineData("--author-groups", "101", 101)]
    public void The_development_scenes_take_a_battle_level(string option, string value, int level)
    {
        var c = CommandLine.Parse(["--dev", option, value, "--fly-script"]);
        Assert.Equal(level, option == "--preview-level" ? c.PreviewLevel : c.AuthorGroups);
        Assert.True(c.FlyScript);
        // The level given to a development scene stays apart from the ordinary level setting,
        // which remains null.
        Assert.Null(c.Level);
    }

    [Theory]
    [InlineData(new[] { "--preview-level", "1" }, "--preview-level needs --dev.")]
    [InlineData(new[] { "--author-groups", "19" }, "--author-groups needs --dev.")]
    [InlineData(new[] { "--dev", "--preview-level", "43" }, "--preview-level must be a level from 1 to 42")]
    [InlineData(new[] { "--dev", "--author-groups", "100" }, "--author-groups must be a level from 1 to 42")]
    [InlineData(new[] { "--dev", "--preview-level", "1", "--level", "2" }, "cannot be used with --level")]
    [InlineData(new[] { "--dev", "--author-groups", "1", "--check-scene" }, "cannot be used with a --check option")]
    [InlineData(new[] { "--dev", "--preview-level", "1", "--bake-map", "1" }, "cannot be used with --bake-map")]
    [InlineData(new[] { "--dev", "--preview-level", "1", "--author-groups", "1" }, "choose one")]
    public void Wrong_uses_are_refused_with_the_reason(string[] args, string reason)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Contains(reason, e.Message);
    }

    [Theory]
    [InlineData("--preview-level")]
    [InlineData("--author-groups")]
    public void Without_dev_the_program_exits_2_with_the_message_and_runs_nothing(string option)
    {
        Assert.Equal(2, Program.Main([option, "3", "--headless", "--frames", "5", "--data-dir", _dir]));
        Assert.Contains(option + " needs --dev.", _stderr.ToString());
        Assert.Contains("Usage:", _stderr.ToString());
        Assert.False(Directory.Exists(_dir));
    }

    [Fact]
    public void The_usage_lists_both_options_with_the_development_switch()
    {
        Assert.Contains("--preview-level N   with --dev:", CommandLine.Usage);
        Assert.Contains("--author-groups N   with --dev:", CommandLine.Usage);
    }

    [Theory]
    [InlineData("--preview-level", "[LevelPreview] level 19 on map 2")]
    [InlineData("--author-groups", "[GroupAuthoring] level 19 on map 2")]
    public void A_headless_development_run_opens_the_scene_without_errors(string option, string logged)
    {
        Assert.Equal(0, Program.Main(["--dev", option, "19", "--headless", "--frames", "30", "--data-dir", _dir]));
        // The log is written under the folder passed as --data-dir and is read only after Main has
        // returned.
        string log = File.ReadAllText(Path.Combine(_dir, "veltrane.log"));
        Assert.Contains(logged, log);
        Assert.DoesNotContain(" ERROR ", log);
    }
}
