/*
 * Covers the text scripts that drive the program, from parsing to the command-line options that
 * name them. ScriptFile.Parse turns text into commands that keep their verb, line number and
 * optional mark, and ScriptFile.Read does the same from a path. Either one reports trouble as a
 * ScriptFileException whose message is checked here. The option tests go through
 * CommandLine.Parse, which has its own exception type.
 */
using Veltrane.Desktop;

namespace Veltrane.Desktop.Tests;

public class ScriptFileTests
{
    [Fact]
    public void Commands_are_read_with_their_lines_words_and_optional_marks()
    {
        var commands = ScriptFile.Parse("""
            # a comment line

            wait start-screen 60   # a comment after a command
            click main.mainButton[3]
            click? end.rateNoButton 5
            wait? shown bounds.unit.closeButton 2
            click-at 0.5 0.55
            key Escape
            shot 01-start_screen
            remember coins
            expect coins > remembered
            expect level-open 2
            end win
            quit
            """);
        // ToString gives back the command with its trailing comment removed and its "?" kept, so
        // one comparison covers verbs, arguments and marks.
        Assert.Equal(["wait start-screen 60", "click main.mainButton[3]", "click? end.rateNoButton 5", "wait? shown bounds.unit.closeButton 2",
            "click-at 0.5 0.55", "key Escape", "shot 01-start_screen", "remember coins", "expect coins > remembered", "expect level-open 2", "end win", "quit"],
            commands.Select(c => c.ToString()));
        Assert.Equal(3, commands[0].Line);
        Assert.Equal(14, commands[^1].Line);
        Assert.True(commands[2].Optional);
        Assert.False(commands[1].Optional);
    }

    [Theory]
    [InlineData("jump 3", "unknown command 'jump'")]
    [InlineData("wait nowhere", "no state 'nowhere'")]
    [InlineData("wait main-menu soon", "'soon' is not a number of seconds")]
    [InlineData("wait main-menu -1", "'-1' is not a number of seconds")]
    [InlineData("wait shown", "wait shown takes SCREEN.FIELD")]
    [InlineData("click startButton", "'startButton' is not SCREEN.FIELD")]
    [InlineData("click lobby.startButton", "no screen 'lobby'")]
    [InlineData("click-at 0.5 1.5", "fractions from 0 to 1, not '1.5'")]
    [InlineData("click-at 0.5", "click-at takes two fractions")]
    [InlineData("key Esc", "key takes a key name")]
    [InlineData("key 27", "key takes a key name")]
    [InlineData("shot ../../etc/passwd", "shot takes a plain name")]
    [InlineData("shot a/b", "shot takes a plain name")]
    [InlineData("expect coins < remembered", "expect takes:")]
    [InlineData("expect level-open 43", "'43' is not a level from 1 to 42")]
    [InlineData("end draw", "end takes win or fail")]
    [InlineData("shot? x", "only wait and click may be marked optional")]
    [InlineData("quit now", "quit takes nothing")]
    [InlineData("# only a comment", "holds no command")]
    public void A_bad_line_is_refused_with_its_number_and_the_reason(string text, string reason)
    {
        var e = Assert.Throws<ScriptFileException>(() => ScriptFile.Parse("\n" + text + "\n", "run.script"));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        if (!text.StartsWith('#')) Assert.Contains("run.script line 2:", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_refused_by_name()
    {
        // The folder name holds a new GUID, so neither the folder nor the file exists. The
        // system's own I/O exception must arrive as a ScriptFileException.
        var e = Assert.Throws<ScriptFileException>(() => ScriptFile.Read(Path.Combine(Path.GetTempPath(), "no-such-" + Guid.NewGuid().ToString("N"), "run.script")));
        Assert.Contains("cannot read the script", e.Message, StringComparison.Ordinal);
    }

    // The smoke run's scripts must stay readable as the commands change.
    [Theory]
    [InlineData("first.script")]
    [InlineData("relaunch.script")]
    public void The_end_to_end_scripts_read(string name)
    {
        // Climbs from the test binaries to the folder holding Veltrane.slnx. Outside such a tree
        // GetDirectoryName ends in null and Path.Combine throws, so the loop cannot run forever.
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Veltrane.slnx"))) dir = Path.GetDirectoryName(dir)!;
        var commands = ScriptFile.Read(Path.Combine(dir, ".ci", "e2e", name));
        // Each script must end with quit and take at least one shot.
        Assert.Equal("quit", commands[^1].Verb);
        Assert.Contains(commands, c => c.Verb == "shot");
    }

    /// <summary>
    /// A null error marks a command line that must be accepted; otherwise the whole message has to
    /// match, not just a part of it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--script", "run.script", "--script-shots", "out" }, null)]
    [InlineData(new[] { "--script-shots", "out" }, "--script-shots goes with --script.")]
    [InlineData(new[] { "--script", "run.script", "--headless" }, "--script plays through the window's input; it cannot be used with --headless.")]
    [InlineData(new[] { "--script" }, "--script needs a value.")]
    public void The_script_options_are_read_and_checked(string[] args, string? error)
    {
        if (error is null)
        {
            var c = CommandLine.Parse(args);
            Assert.Equal("run.script", c.Script);
            Assert.Equal("out", c.ScriptShots);
            return;
        }
        Assert.Equal(error, Assert.Throws<CommandLineException>(() => CommandLine.Parse(args)).Message);
    }
}
