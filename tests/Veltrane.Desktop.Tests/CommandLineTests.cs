/*
 * Fixes what CommandLine.Parse accepts, which defaults it fills in and which message it gives on a
 * refusal. Parse takes the whole argument list and either returns an options object or throws
 * CommandLineException, so the tests share no state and may run in any order. Many rules concern
 * pairs of options: some need a partner such as --level or --dev, others exclude each other.
 * Several tests also search CommandLine.Usage, so the options they cover have to be listed there.
 */
using Veltrane.Desktop;
using Veltrane.Desktop.Checks;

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
        Assert.False(c.CheckHelicopters);
        // Options that carry a value are null when absent, which keeps a missing
        // --check-helicopter apart from helicopter 0.
        Assert.Null(c.CheckHelicopter);
        Assert.False(c.Help);
        Assert.Null(c.DataDir);
        Assert.Null(c.ScreenshotPath);
        Assert.Null(c.Frames);
        Assert.Equal(1280, c.Width);
        Assert.Equal(720, c.Height);
        // Without --frames the screenshot is taken at frame 60; the next test gives --frames 120
        // and gets 120 here.
        Assert.Equal(60, c.ScreenshotFrame);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The data folder contains a space on purpose: arguments arrive already split, so the
        // value has to come through whole.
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
        Assert.True(CommandLine.Parse(["--check-helicopters"]).CheckHelicopters);
        // 0 is a valid helicopter number and must come back as 0, not as null.
        Assert.Equal(0, CommandLine.Parse(["--check-helicopter", "0"]).CheckHelicopter);
        var models = CommandLine.Parse(["--check-models", "--model-filter", "house"]);
        Assert.True(models.CheckModels);
        Assert.Equal("house", models.ModelFilter);
        // The filter is optional; null means that none was given. A blank filter is refused
        // instead, as a row further down shows.
        Assert.Null(CommandLine.Parse(["--check-models"]).ModelFilter);
        Assert.Null(c.CheckMap);
        Assert.Equal(6, CommandLine.Parse(["--check-map", "6"]).CheckMap);
        Assert.Null(c.CheckMenuSet);
        // The value stays text, because this option takes either a helicopter number or one of two
        // words.
        Assert.Equal(["7", "atlas", "posters"], new[] { "7", "atlas", "posters" }.Select(v => CommandLine.Parse(["--check-menu-set", v]).CheckMenuSet));
        Assert.Equal("out/sounds", CommandLine.Parse(["--render-sounds", "out/sounds"]).RenderSoundsDir);
        // The screenshot keeps the last frame of the run.
        Assert.Equal(120, c.ScreenshotFrame);
    }

    /// <summary>
    /// The long and the short form set the same flag.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_a_flag(string arg) => Assert.True(CommandLine.Parse([arg]).Help);

    /// <summary>
    /// The rows are the edges of the two accepted ranges, 1 to 42 and 101 to 124. Their refused
    /// neighbours 0, 43, 100 and 125 are among the bad arguments below.
    /// </summary>
    [Theory]
    [InlineData("1", 1)]
    [InlineData("42", 42)]
    [InlineData("101", 101)]
    [InlineData("124", 124)]
    public void A_level_opens_its_battle(string value, int level)
    {
        Assert.Equal(level, CommandLine.Parse(["--level", value]).Level);
        Assert.Null(CommandLine.Parse([]).Level);
    }

    /// <summary>
    /// --frames needs no window and so goes with --headless, while --screenshot and --fullscreen
    /// are refused with it.
    /// </summary>
    [Fact]
    public void Headless_runs_take_frames()
    {
        var c = CommandLine.Parse(["--headless", "--frames", "5"]);
        Assert.True(c.Headless);
        Assert.Equal(5, c.Frames);
    }

    /// <summary>
    /// A number gives a list with just that map and is not held to the six that "all" stands for,
    /// so 12 passes here. Whether such a map can be baked shows only when the bake runs.
    /// </summary>
    [Theory]
    [InlineData("3", new[] { 3 })]
    [InlineData("12", new[] { 12 })]
    [InlineData("all", new[] { 1, 2, 3, 4, 5, 6 })]
    public void Bake_map_takes_a_map_number_or_all(string value, int[] maps)
    {
        var c = CommandLine.Parse(["--bake-map", value]);
        Assert.Equal(maps, c.BakeMaps);
        // Without --bake-out the folder stays null, so the code that runs the bake can tell that
        // none was chosen.
        Assert.Null(c.BakeOutDir);
        Assert.Equal("out/data", CommandLine.Parse(["--bake-map", value, "--bake-out", "out/data"]).BakeOutDir);
        Assert.Null(CommandLine.Parse([]).BakeMaps);
    }

    /// <summary>
    /// A token with two leading dashes is not taken as a value, so --data-dir --dev lacks one,
    /// while -5 is taken and then refused as a number. 0 is a whole number and fails the range
    /// check instead; 99999999999 does not fit an int, whose limit is 2147483647, and is reported
    /// as not whole. Words must match in case, so All and Atlas are refused. Blank text counts as a
    /// value, but not as a path or a filter.
    /// </summary>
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
    [InlineData("--bake-map needs a value", "--bake-map")]
    [InlineData("--bake-map needs a map number (1 or more) or 'all', not '0'", "--bake-map", "0")]
    [InlineData("--bake-map needs a map number (1 or more) or 'all', not 'first'", "--bake-map", "first")]
    [InlineData("--bake-map needs a map number (1 or more) or 'all', not '2.5'", "--bake-map", "2.5")]
    [InlineData("--bake-map needs a map number (1 or more) or 'all', not 'All'", "--bake-map", "All")]
    [InlineData("--bake-map needs a map number (1 or more) or 'all', not '-1'", "--bake-map", "-1")]
    [InlineData("--bake-out goes with --bake-map", "--bake-out", "data")]
    [InlineData("--bake-out needs a path", "--bake-map", "1", "--bake-out", "")]
    [InlineData("--bake-map and --render-sounds are separate runs", "--bake-map", "1", "--render-sounds", "out")]
    [InlineData("--check-helicopter must be from 0 to 7, not 8", "--check-helicopter", "8")]
    [InlineData("--check-helicopter needs a value", "--check-helicopter")]
    [InlineData("--level must be a level from 1 to 42 or a boss level from 101 to 124, not '0'", "--level", "0")]
    [InlineData("--level must be a level from 1 to 42 or a boss level from 101 to 124, not '43'", "--level", "43")]
    [InlineData("--level must be a level from 1 to 42 or a boss level from 101 to 124, not '100'", "--level", "100")]
    [InlineData("--level must be a level from 1 to 42 or a boss level from 101 to 124, not '125'", "--level", "125")]
    [InlineData("--level must be a level from 1 to 42 or a boss level from 101 to 124, not 'boss'", "--level", "boss")]
    [InlineData("--level needs a value", "--level")]
    [InlineData("--level opens the battle; it cannot be used with a --check option", "--level", "3", "--check-scene")]
    [InlineData("--model-filter chooses what --check-models shows", "--model-filter", "tank")]
    [InlineData("--model-filter needs some text", "--check-models", "--model-filter", " ")]
    [InlineData("--model-filter needs a value", "--check-models", "--model-filter")]
    [InlineData("The --check options show different scenes", "--check-scene", "--check-screens")]
    [InlineData("The --check options show different scenes", "--check-widgets", "--check-scene")]
    [InlineData("The --check options show different scenes", "--check-helicopters", "--check-helicopter", "2")]
    [InlineData("The --check options show different scenes", "--check-models", "--check-scene")]
    [InlineData("--check-map must be from 1 to 6, not 7", "--check-map", "7")]
    [InlineData("--check-map must be from 1 to 6, not 0", "--check-map", "0")]
    [InlineData("--check-map needs a value", "--check-map")]
    [InlineData("The --check options show different scenes", "--check-map", "1", "--check-widgets")]
    [InlineData("--fly-script flies in a battle; add --level N.", "--fly-script")]
    [InlineData("--fly-script flies in a battle; add --level N.", "--fly-script", "--check-scene")]
    [InlineData("--fight-script fights in a battle; add --level N.", "--fight-script")]
    [InlineData("--dev-test opens its own scene; it cannot be used with --preview-level or --author-groups.", "--dev", "--dev-test", "LineTest", "--preview-level", "1")]
    [InlineData("--fight-script and --fly-script both drive the battle; choose one.", "--fight-script", "--fly-script", "--level", "1")]
    [InlineData("--overlay-script needs --dev.", "--overlay-script", "--level", "1")]
    [InlineData("--overlay-script opens the overlays in a battle; add --level N.", "--dev", "--overlay-script")]
    [InlineData("--end-script needs --dev.", "--end-script", "win", "--level", "3")]
    [InlineData("--end-script ends a battle; add --level N.", "--dev", "--end-script", "fail")]
    [InlineData("--end-script takes one of revive, fail, win, not 'lose'", "--dev", "--end-script", "lose", "--level", "3")]
    [InlineData("--round-script plays a battle round; add --level N.", "--dev", "--round-script", "lose")]
    [InlineData("--round-script takes one of win, lose, not 'fail'", "--dev", "--round-script", "fail", "--level", "3")]
    [InlineData("--round-script drives the whole round; it cannot be used with --end-script", "--dev", "--round-script", "win", "--end-script", "win", "--level", "3")]
    [InlineData("--round-script drives the whole round; it cannot be used with --end-script", "--dev", "--round-script", "lose", "--fight-script", "--level", "3")]
    [InlineData("--check-menu-set shows a helicopter (0 to 7), \"atlas\" or \"posters\", not '8'", "--check-menu-set", "8")]
    [InlineData("--check-menu-set shows a helicopter (0 to 7), \"atlas\" or \"posters\", not 'Atlas'", "--check-menu-set", "Atlas")]
    [InlineData("--check-menu-set needs a value", "--check-menu-set")]
    [InlineData("--teach-lesson takes one of repair-kit, ammunition-kit, power, target-place, upgrade, not 'radar'", "--teach-script", "--teach-lesson", "radar", "--level", "2")]
    [InlineData("--teach-lesson names the lesson a --teach-script run must see; add --teach-script.", "--teach-lesson", "power", "--level", "4")]
    [InlineData("The --check options show different scenes", "--check-menu-set", "atlas", "--check-models")]
    public void Bad_arguments_are_refused_with_the_reason(string reason, params string[] args)
    {
        // Where a row holds more than one problem, its text also fixes which is reported: --wdth
        // 800 names the unknown option and not the stray 800. The row with --fullscreen ahead of
        // --headless shows that a clash is found even when the option that causes it comes later.
        // Assert.Throws wants exactly this exception type, so a derived one would fail.
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        // Only the beginning is compared, so a row may leave out the rest: "--frames must be from
        // 1" says nothing of the upper limit.
        Assert.StartsWith(reason, e.Message);
    }

    [Fact]
    public void Fly_script_goes_with_a_level()
    {
        var c = CommandLine.Parse(["--fly-script", "--level", "1"]);
        Assert.True(c.FlyScript);
        Assert.Equal(1, c.Level);
        // Each script sets its own flag and leaves the other alone. Giving both at once is
        // refused, since both would drive the battle.
        var fight = CommandLine.Parse(["--fight-script", "--level", "19"]);
        Assert.True(fight.FightScript);
        Assert.False(fight.FlyScript);
    }

    [Fact]
    public void Overlay_script_goes_with_dev_and_a_level_and_with_the_fly_script()
    {
        var c = CommandLine.Parse(["--dev", "--overlay-script", "--level", "1", "--fly-script"]);
        // The overlay script may run beside the fly script, unlike the fight script, which is
        // refused with it.
        Assert.True(c.OverlayScript && c.FlyScript && c.Development);
        Assert.Equal(1, c.Level);
        // The space after the name keeps out longer options that begin the same way, and Single
        // fails when the line is missing as well as when it is there twice.
        Assert.Single(CommandLine.Usage.Split('\n'), line => line.TrimStart().StartsWith("--overlay-script ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("revive")]
    [InlineData("fail")]
    [InlineData("win")]
    public void End_script_takes_its_ending_with_dev_and_a_level(string kind)
    {
        var c = CommandLine.Parse(["--dev", "--end-script", kind, "--level", "3"]);
        // The ending comes back as the text that was given. A word outside these three, such as
        // lose, is refused.
        Assert.Equal(kind, c.EndScript);
        Assert.Single(CommandLine.Usage.Split('\n'), line => line.TrimStart().StartsWith("--end-script ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("win")]
    [InlineData("lose")]
    public void Round_script_takes_its_ending_with_a_level(string kind)
    {
        // Like the fly and fight scripts it needs no development switch, so the round saves the real progress.
        var c = CommandLine.Parse(["--round-script", kind, "--level", "6", "--screenshot", "shot.png"]);
        // The accepted words differ between the two scripts: win and lose here, but revive, fail
        // and win for --end-script, which also needs --dev.
        Assert.Equal(kind, c.RoundScript);
        Assert.Single(CommandLine.Usage.Split('\n'), line => line.TrimStart().StartsWith("--round-script ", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_check_view_is_chosen_by_its_own_option_and_listed_once_in_the_usage()
    {
        // The option names must all differ. If two views shared one, Parse could return only one
        // of them and the Same check below would fail for the other.
        Assert.Equal(CheckViews.All.Count, CheckViews.All.Select(v => v.Option).Distinct().Count());
        foreach (var view in CheckViews.All)
        {
            // The one view that takes a text (the menu set) takes "0", its first helicopter.
            string[] args = view.TakesNumber ? [view.Option, view.Max.ToString(System.Globalization.CultureInfo.InvariantCulture)]
                : view.TakesText ? [view.Option, "0"] : [view.Option];
            // A view that takes a number gets its largest one, so the upper edge of its range is
            // shown to be accepted.
            var c = CommandLine.Parse(args);
            Assert.Same(view, c.Check);
            // CheckNumber is filled only for views that take a number. The view that takes text
            // was given "0" and must still leave it null.
            Assert.Equal(view.TakesNumber ? view.Max : null, c.CheckNumber);
            Assert.NotNull(view.Scene(c));
            // A line counts when the option is followed by a space or stands alone on it. A plain
            // prefix test would let --check-helicopter match the line of --check-helicopters too,
            // and the count would be 2.
            Assert.Single(CommandLine.Usage.Split('\n'), line => line.TrimStart().StartsWith(view.Option + " ", StringComparison.Ordinal) || line.Trim() == view.Option);
        }
        Assert.Null(CommandLine.Parse([]).Check);
    }
    /// <summary>
    /// Two of the five lesson names are tried here. A name outside the five is refused, and so is
    /// --teach-lesson without --teach-script.
    /// </summary>
    [Theory]
    [InlineData("repair-kit")]
    [InlineData("upgrade")]
    public void Teach_lesson_names_the_lesson_of_a_teach_script_run(string lesson)
    {
        var c = CommandLine.Parse(["--teach-script", "--teach-lesson", lesson, "--level", "7"]);
        Assert.True(c.TeachScript);
        Assert.Equal(lesson, c.TeachLesson);
        // A teach run need not name a lesson; null then means that no particular one was asked
        // for.
        Assert.Null(CommandLine.Parse(["--teach-script", "--level", "1"]).TeachLesson);
        Assert.Single(CommandLine.Usage.Split('\n'), line => line.TrimStart().StartsWith("--teach-lesson ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_usage_lists_every_option()
    {
        // The names are written out by hand and not taken from the parser, so a new option has to
        // be added here too before this test covers it.
        foreach (var option in new[] { "--dev", "--data-dir", "--width", "--height", "--fullscreen", "--headless", "--frames", "--screenshot", "--check-scene", "--check-screens", "--check-helicopters", "--check-helicopter", "--check-models", "--check-map", "--model-filter", "--level", "--render-sounds", "--bake-map", "--bake-out", "--help" })
            Assert.Contains(option, CommandLine.Usage);
    }
}
