/*
 * Checks the rules that CommandLine.Parse keeps for --autopilot: it is off by default, works only
 * together with --dev, and refuses the scripts that would play the battle as well.
 */
using Veltrane.Desktop;

namespace Veltrane.Desktop.Tests;

public class AutopilotOptionTests
{
    [Fact]
    public void The_autopilot_is_a_development_flag()
    {
        Assert.False(CommandLine.Parse([]).Autopilot);
        var options = CommandLine.Parse(["--dev", "--autopilot", "--level", "1"]);
        Assert.True(options.Autopilot);
        Assert.True(options.Development);
    }

    /// <summary>
    /// The last three rows have --dev and a level, so the clash with the other script is the only
    /// reason left to report.
    /// </summary>
    [Theory]
    [InlineData("--autopilot needs --dev", "--autopilot")]
    [InlineData("--autopilot plays the battles itself", "--dev", "--autopilot", "--level", "2", "--fight-script")]
    [InlineData("--autopilot plays the battles itself", "--dev", "--autopilot", "--level", "2", "--round-script", "win")]
    [InlineData("--autopilot plays the battles itself", "--dev", "--autopilot", "--level", "1", "--teach-script")]
    public void A_wrong_autopilot_run_is_refused(string message, params string[] args)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.StartsWith(message, e.Message);
    }
}
