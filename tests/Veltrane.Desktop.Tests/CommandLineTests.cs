using Veltrane.Desktop;

namespace Veltrane.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_give_the_defaults()
    {
        var c = CommandLine.Parse([]);
        Assert.False(c.Development);
        Assert.False(c.Headless);
        Assert.False(c.Fullscreen);
        Assert.False(c.CheckScene);
        Assert.False(c.CheckScreens);
        Assert.False(c.Help);
        Assert.Null(c.DataDir);
        Assert.Null(c.ScreenshotPath);
        Assert.Null(c.Frames);
        Assert.Equal(1280, c.Width);
        Assert.Equal(720, c.Height);
        Assert.Equal(60, c.ScreenshotFrame);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var c = CommandLine.Parse(["--dev", "--data-dir", "/tmp/v d", "--width", "800", "--height", "600", "--fullscreen",
            "--frames", "120", "--screenshot", "out/shot.png", "--check-scene"]);
        Assert.True(c.Development);
        Assert.Equal("/tmp/v d", c.DataDir);
        Assert.Equal(800, c.Width);
        Assert.Equal(600, c.Height);
        Assert.True(c.Fullscreen);
        Assert.Equal(120, c.Frames);
        Assert.Equal("out/shot.png", c.ScreenshotPath);
        Assert.True(c.CheckScene);
        Assert.False(c.CheckScreens);
        Assert.True(CommandLine.Parse(["--check-screens"]).CheckScreens);
        Assert.True(CommandLine.Parse(["--check-widgets"]).CheckWidgets);
        Assert.Null(c.CheckMap);
        Assert.Equal(6, CommandLine.Parse(["--check-map", "6"]).CheckMap);
        Assert.Equal("out/sounds", CommandLine.Parse(["--render-sounds", "out/sounds"]).RenderSoundsDir);
        // The screenshot keeps the last frame of the run.
        Assert.Equal(120, c.ScreenshotFrame);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_a_flag(string arg) => Assert.True(CommandLine.Parse([arg]).Help);

    [Fact]
    public void Headless_runs_take_frames()
    {
        var c = CommandLine.Parse(["--headless", "--frames", "5"]);
        Assert.True(c.Headless);
        Assert.Equal(5, c.Frames);
    }

    [Theory]
    [InlineData("Unknown option '--wdth'", "--wdth", "800")]
    [InlineData("Unexpected argument 'scene'", "scene")]
    [InlineData("--width needs a value", "--width")]
    [InlineData("--data-dir needs a value", "--data-dir", "--dev")]
    [InlineData("--width needs a whole number, not 'wide'", "--width", "wide")]
    [InlineData("--height needs a whole number, not '-5'", "--height", "-5")]
    [InlineData("--height needs a whole number, not '7.5'", "--height", "7.5")]
    [InlineData("--width must be from 1 to 16384, not 0", "--width", "0")]
    [InlineData("--width must be from 1 to 16384, not 20000", "--width", "20000")]
    [InlineData("--frames must be from 1", "--frames", "0")]
    [InlineData("--frames needs a whole number, not '99999999999'", "--frames", "99999999999")]
    [InlineData("--screenshot needs a path", "--screenshot", " ")]
    [InlineData("--render-sounds needs a value", "--render-sounds")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "a.png")]
    [InlineData("--fullscreen needs a window", "--fullscreen", "--headless")]
    [InlineData("--check-scene, --check-screens, --check-widgets and --check-map show different scenes", "--check-scene", "--check-screens")]
    [InlineData("--check-scene, --check-screens, --check-widgets and --check-map show different scenes", "--check-widgets", "--check-scene")]
    [InlineData("--check-scene, --check-screens, --check-widgets and --check-map show different scenes", "--check-map", "1", "--check-widgets")]
    [InlineData("--check-map must be from 1 to 6, not 7", "--check-map", "7")]
    [InlineData("--check-map must be from 1 to 6, not 0", "--check-map", "0")]
    [InlineData("--check-map needs a value", "--check-map")]
    public void Bad_arguments_are_refused_with_the_reason(string reason, params string[] args)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.StartsWith(reason, e.Message);
    }

    [Fact]
    public void The_usage_lists_every_option()
    {
        foreach (var option in new[] { "--dev", "--data-dir", "--width", "--height", "--fullscreen", "--headless", "--frames", "--screenshot", "--check-scene", "--check-screens", "--check-map", "--render-sounds", "--help" })
            Assert.Contains(option, CommandLine.Usage);
    }
}
