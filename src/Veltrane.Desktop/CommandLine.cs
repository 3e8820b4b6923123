/*
 * Turns the argument list into one checked options object. Parse walks the arguments once, sending
 * each value through a small helper that converts it or throws, and hands unfamiliar names to the
 * CheckViews table. When the walk is over it tests which options may go together, and it returns
 * the object if nothing was refused. Properties have private setters and are filled by Parse, so
 * callers get a finished, read-only result. Null or false in a property generally means that the
 * option was not given.
 */
using System.Globalization;
using Veltrane.Desktop.Checks;
using Veltrane.Game.Foundation;

namespace Veltrane.Desktop;

/// <summary>The program's options, read from its arguments.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// The usage text repeats 1280 and 720 as plain digits, so a new default has to be entered
    /// there as well.
    /// </summary>
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    /// <summary>Without --frames, a screenshot is taken at this frame.</summary>
    public const int DefaultScreenshotFrame = 60;
    /// <summary>
    /// Largest value accepted for either window side, itself included: 16384 passes and 16385 is
    /// refused.
    /// </summary>
    private const int MaxWindowSide = 16384;

    /// <summary>
    /// Joined from two raw literals with the check views' own lines between them. A raw literal
    /// ends without a line break, hence the added "\n"; the second one starts straight with its
    /// text, so UsageLines has to end with a line break. Ranges and defaults are typed in by hand
    /// here and do not follow the constants.
    /// </summary>
    public static readonly string Usage =
        """
        Usage: Veltrane [options]
          --dev               development switches on (off by default)
          --data-dir DIR      keep preferences, saves and the log in DIR
          --width N           window width in pixels (default 1280)
          --height N          window height in pixels (default 720)
          --fullscreen        start in full screen
          --headless          run the game without a window (no picture, no sound)
          --frames N          run N frames, then exit
          --screenshot FILE   write a PNG of the last frame of --frames N (frame 60 without --frames)
        """ + "\n" + CheckViews.UsageLines() + """
          --model-filter TEXT with --check-models: only the models whose path contains TEXT
                              (several texts separated by commas), seen closer
          --level N           open the battle of level N (1-42, boss levels 101-124)
          --analytics-url URL send the game's analytics to URL (https, or http to this machine;
                              off by default: events wait in the data folder)
          --render-sounds DIR write every game sound as a WAV file into DIR, then exit
          --bake-map M        bake map M's bounds and height files (M a map number, or all), then exit
          --bake-out DIR      where --bake-map writes (into DIR/Scene/Map; default src/Veltrane.Game/StreamingAssets)
          --preview-level N   with --dev: preview level N (1-42, 101-124): fly over its map (W, S, D, A and the
                              arrows) while its groups come into view and walk, its paths and targets shown; F6 rebuilds
          --author-groups N   with --dev: lay out level N's groups: fly over its map, the groups in an inspector on
                              the left, drag groups, members and waypoints with the mouse; F5 logs the layout
          --fly-script        with --level: fly a scripted course in the battle (stick forward, turns on the tilt keys);
                              with --preview-level, fly forward; with --author-groups, drag a member and log the layout
          --fight-script      with --level: turn toward the nearest enemy on the tilt keys and hold each weapon button in turn
          --teach-script      with --level: play the battle's lessons as a player would (exits 1 when one does not come or go in time)
          --controls-script   play by the keys only: in the menus Tab, Enter, the settings and their
                              controls list, the level map slid to a level out of sight and its
                              briefing; with --level, Enter, fire, power zoom, P and the pause panel
                              (pictures beside --screenshot's file)
          --teach-lesson NAME with --teach-script: the control lesson the battle must show (repair-kit, ammunition-kit, power, target-place, upgrade)
          --overlay-script    with --dev --level: once the battle has begun, press F9 and F10 to open the
                              texture inspector and the weapon table
          --end-script KIND   with --dev --level: a second after play begins end the battle by KIND:
                              revive (the helicopter is destroyed), fail or win, to look at the end panel
          --round-script KIND with --level: play the round through its panels with the mouse (start
                              panel, play, pause and resume), then win it or lose it (KIND win or lose:
                              the revive offer declined), take a picture at each stop beside --screenshot's
                              file, and quit
          --advert-script     with --dev: once an interstitial's close button appears, tap it
          --menu-script       walk the menus by a script: the very first Play opens level 1, a later run
                              opens the main menu and its pop-ups, then quits by Escape and the quit dialog
          --boss-script       on a save past chapter 1: Play, boss mode's types, an open type's difficulties,
                              a locked difficulty's tip, then back by Escape to the main menu
          --menu-path-script KIND  after a first --menu-script run: walk the menus' buttons along KIND:
                              battle (level map, a level's briefing, go-on), store (the store's helicopters)
                              or buy (on a save past level 18: buy helicopters 1 and 3, the save checked)
          --hangar-script     walk the hangar by a script (on a data folder where Play was pressed before): a slot's
                              detail page, equip, refill, upgrade, armour, then BATTLE and back through the pause panel
          --award-script DIR  walk the award centre by a script: the login bonus, the main menu, each award
                              tab, today's sign-in and a slot spin, a PNG of each step written into DIR
          --script FILE       play the input events of a script file (clicks on each screen's own buttons,
                              keys, waits for a screen or state with a time-out, pictures, checks of
                              the saved progress; see ScriptRunner.cs); exits 1 when a step fails
          --script-shots DIR  where --script writes its pictures (default: the current folder)
          --menu-lesson-script DIR  walk the boss and reward lessons on a save made that of a returning
                              player past chapter 1: login bonus, banner, boss lesson, reward lesson, sign-in,
                              free spin, play-day stage, then a boss battle; a PNG of each step written into DIR
          --autopilot         with --dev: the autopilot plays every battle of the run through the battle's own
                              controls (stick, tilt, fire and kit buttons) and logs a report of each; the run
                              plays as shipped meanwhile (no development amounts or keys), so its wins are saved
          --dev-test NAME     with --dev: open the small scene of development test NAME instead of the game
          --help              show this text
        """;

    /// <summary>
    /// Parse refuses --preview-level, --author-groups, --dev-test, --end-script, --autopilot,
    /// --advert-script and --overlay-script unless this is set.
    /// </summary>
    public bool Development { get; private set; }

    /// <summary>
    /// Null without --data-dir. Parse checks that the path is not blank, not that the folder
    /// exists.
    /// </summary>
    public string? DataDir { get; private set; }

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    public bool Fullscreen { get; private set; }

    /// <summary>
    /// Cannot be combined with --screenshot, --fullscreen, --script or --controls-script, which
    /// need the window or its input.
    /// </summary>
    public bool Headless { get; private set; }

    /// <summary>Frames to run before exiting; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; private set; }

    /// <summary>
    /// Null means no picture was asked for; the frame to keep comes from ScreenshotFrame.
    /// </summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>The check view to open instead of the game; null opens the game.</summary>
    public CheckView? Check { get; private set; }

    /// <summary>The number given to a check view that takes one (a helicopter model, a map); null otherwise.</summary>
    public int? CheckNumber { get; private set; }

    /// <summary>
    /// Derived from Check instead of being stored. Since Check holds a single view, at most one of
    /// these check properties can be true, and the text given here must equal that view's Option
    /// exactly.
    /// </summary>
    public bool CheckScene => IsCheck("--check-scene");

    public bool CheckScreens => IsCheck("--check-screens");

    public bool CheckWidgets => IsCheck("--check-widgets");

    public bool CheckHelicopters => IsCheck("--check-helicopters");

    /// <summary>The helicopter model shown close up; null when not asked for.</summary>
    public int? CheckHelicopter => IsCheck("--check-helicopter") ? CheckNumber : null;

    /// <summary>The level whose battle opens at launch; null opens the menus.</summary>
    public int? Level { get; private set; }

    /// <summary>
    /// Also the condition for --model-filter, which Parse refuses without this view.
    /// </summary>
    public bool CheckModels => IsCheck("--check-models");

    /// <summary>With <see cref="CheckModels"/>: show only the models whose path contains this text (any case; several texts separated by commas).</summary>
    public string? ModelFilter { get; private set; }

    /// <summary>The battle map to show instead of the game (1 to 6), or null.</summary>
    public int? CheckMap => IsCheck("--check-map") ? CheckNumber : null;

    /// <summary>The checked text the check view takes (see <see cref="CheckView.ParseText"/>), or null.</summary>
    public string? CheckText { get; private set; }

    /// <summary>What <c>--check-menu-set</c> shows: a helicopter number (the showcase), "atlas" or "posters"; null without it.</summary>
    public string? CheckMenuSet => IsCheck("--check-menu-set") ? CheckText : null;

    /// <summary>Where to write the game's sounds as WAV files instead of running the game.</summary>
    public string? RenderSoundsDir { get; private set; }

    /// <summary>The maps whose level data to bake instead of running the game; null for none.</summary>
    public IReadOnlyList<int>? BakeMaps { get; private set; }

    /// <summary>The folder the bake writes under; null for the default.</summary>
    public string? BakeOutDir { get; private set; }

    /// <summary>Fly the scripted development course in the battle.</summary>
    public bool FlyScript { get; private set; }
    /// <summary>
    /// Needs a level, and is refused beside the fly, teach, round, controls and autopilot options,
    /// since they would compete for the same controls.
    /// </summary>
    public bool FightScript { get; private set; }

    /// <summary>The autopilot plays the run's battles (needs --dev).</summary>
    public bool Autopilot { get; private set; }
    /// <summary>
    /// Needs a level; --teach-lesson in turn needs this.
    /// </summary>
    public bool TeachScript { get; private set; }
    /// <summary>The control lesson a <c>--teach-script</c> run must see; null for the battle's own line.</summary>
    public string? TeachLesson { get; private set; }

    /// <summary>Open the debug overlays in the battle by pressing their keys (development runs only).</summary>
    public bool OverlayScript { get; private set; }

    /// <summary>
    /// Needs no level: without one it works through the menus, with one it plays in the battle.
    /// </summary>
    public bool ControlsScript { get; private set; }

    public bool AdvertScript { get; private set; }
    /// <summary>
    /// One of the kinds listed by the EndScript type, or null. It needs both --dev and --level.
    /// </summary>
    public string? EndScript { get; private set; }

    /// <summary>
    /// One of the kinds listed by the RoundScript type, or null. It needs --level but not --dev.
    /// </summary>
    public string? RoundScript { get; private set; }

    /// <summary>Walk the menus by a script: the first Play, or the main menu's pop-ups, then quit.</summary>
    public bool MenuScript { get; private set; }

    /// <summary>Walk boss mode by a script: its types, one type's difficulties, and back.</summary>
    public bool BossScript { get; private set; }
    /// <summary>Walk one path of the menus by their buttons ("battle" or "store"); null for none.</summary>
    public string? MenuPathScript { get; private set; }
    public bool HangarScript { get; private set; }
    /// <summary>Walk the award centre by a script, a picture of each step written into this folder; null for none.</summary>
    public string? AwardScript { get; private set; }
    /// <summary>Walk the menus' boss and reward lessons by a script, a picture of each step written into this folder; null for none.</summary>
    public string? MenuLessonScript { get; private set; }

    /// <summary>
    /// Setting this does not stop the parsing: a later unknown option or a failed pairing still
    /// throws, even when help was asked for.
    /// </summary>
    public bool Help { get; private set; }

    /// <summary>The script file whose input events are played; null for none.</summary>
    public string? Script { get; private set; }
    /// <summary>Where the script's pictures go; null for the current folder.</summary>
    public string? ScriptShots { get; private set; }

    /// <summary>The development test whose scene opens instead of the game (needs --dev); null opens the game.</summary>
    public string? DevTest { get; private set; }
    /// <summary>The level whose preview scene opens (development runs only); null for none.</summary>
    public int? PreviewLevel { get; private set; }

    /// <summary>The level whose group authoring scene opens (development runs only); null for none.</summary>
    public int? AuthorGroups { get; private set; }

    /// <summary>The analytics collection endpoint; null sends nothing.</summary>
    public string? AnalyticsUrl { get; private set; }

    /// <summary>The frame (counted from 1) whose picture the screenshot keeps.</summary>
    public int ScreenshotFrame => Frames ?? DefaultScreenshotFrame;

    /// <summary>Reads the arguments; throws <see cref="CommandLineException"/> naming the first problem.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        // A null list is a caller's mistake and gives ArgumentNullException, not the
        // CommandLineException meant for bad input. An empty list is fine and yields the defaults.
        ArgumentNullException.ThrowIfNull(args);
        var result = new CommandLine();
        // The index also moves inside the loop, because Value takes it by reference. For "--level
        // 5 --dev", Value moves it from 0 to 1 and the loop step then lands on --dev at 2.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Names must match exactly, including case. Repeating an option handled by these cases
            // overwrites the earlier value, so "--width 800 --width 900" gives 900.
            switch (arg)
            {
                case "--dev": result.Development = true; break;
                case "--fullscreen": result.Fullscreen = true; break;
                case "--headless": result.Headless = true; break;
                case "--fly-script": result.FlyScript = true; break;
                case "--fight-script": result.FightScript = true; break;
                case "--autopilot": result.Autopilot = true; break;
                case "--teach-script": result.TeachScript = true; break;
                case "--teach-lesson": result.TeachLesson = TeachLessonName(arg, Value(args, ref i)); break;
                case "--menu-script": result.MenuScript = true; break;
                case "--boss-script": result.BossScript = true; break;
                case "--menu-path-script":
                {
                    string kind = Value(args, ref i);
                    // The type is written with its namespace because the plain name MenuPathScript
                    // means this class's string property here. The message lists the kinds by
                    // hand, so it must be updated together with Kinds.
                    if (!Veltrane.Desktop.MenuPathScript.Kinds.Contains(kind)) throw new CommandLineException("--menu-path-script takes battle, store or buy, not \"" + kind + "\".");
                    result.MenuPathScript = kind;
                    break;
                }
                case "--hangar-script": result.HangarScript = true; break;
                case "--script": result.Script = Path(arg, Value(args, ref i)); break;
                case "--script-shots": result.ScriptShots = Path(arg, Value(args, ref i)); break;
                case "--award-script": result.AwardScript = Path(arg, Value(args, ref i)); break;
                case "--menu-lesson-script": result.MenuLessonScript = Path(arg, Value(args, ref i)); break;
                case "--overlay-script": result.OverlayScript = true; break;
                case "--controls-script": result.ControlsScript = true; break;
                case "--advert-script": result.AdvertScript = true; break;
                case "--end-script": result.EndScript = EndKind(arg, Value(args, ref i)); break;
                case "--round-script": result.RoundScript = RoundKind(arg, Value(args, ref i)); break;
                case "--model-filter": result.ModelFilter = Text(arg, Value(args, ref i)); break;
                case "--help" or "-h": result.Help = true; break;
                case "--data-dir": result.DataDir = Path(arg, Value(args, ref i)); break;
                case "--render-sounds": result.RenderSoundsDir = Path(arg, Value(args, ref i)); break;
                case "--bake-map": result.BakeMaps = Maps(arg, Value(args, ref i)); break;
                case "--bake-out": result.BakeOutDir = Path(arg, Value(args, ref i)); break;
                case "--screenshot": result.ScreenshotPath = Path(arg, Value(args, ref i)); break;
                case "--width": result.Width = Number(arg, Value(args, ref i), 1, MaxWindowSide); break;
                case "--height": result.Height = Number(arg, Value(args, ref i), 1, MaxWindowSide); break;
                // Zero is refused, as a run needs at least one frame. Leaving the option out keeps
                // Frames null, which is how an unlimited run is expressed.
                case "--frames": result.Frames = Number(arg, Value(args, ref i), 1, int.MaxValue); break;
                case "--analytics-url": result.AnalyticsUrl = Text(arg, Value(args, ref i)); break;
                case "--level": result.Level = LevelNumber(arg, Value(args, ref i)); break;
                case "--dev-test": result.DevTest = DevTestName(arg, Value(args, ref i)); break;
                case "--preview-level": result.PreviewLevel = LevelNumber(arg, Value(args, ref i)); break;
                case "--author-groups": result.AuthorGroups = LevelNumber(arg, Value(args, ref i)); break;
                default:
                    // Check options come from a table, so a new view needs no case here. The cases
                    // above are tried first and would hide a view of the same name.
                    if (CheckViews.Find(arg) is { } view)
                    {
                        // The view says which values it takes. They are read in this order, number
                        // before text, and before the test for a second view, so a missing value
                        // is reported ahead of a clash.
                        int? number = view.TakesNumber ? Number(arg, Value(args, ref i), view.Min, view.Max) : null;
                        string? text = view.ParseText is { } parse ? parse(arg, Value(args, ref i)) : null;
                        // Unlike other options, a check view may not be given twice, even when
                        // both are the same one.
                        if (result.Check is not null)
                            throw new CommandLineException("The --check options show different scenes; choose one.");
                        result.Check = view;
                        result.CheckNumber = number;
                        result.CheckText = text;
                        break;
                    }
                    // The leading dash decides the wording: "-x" is called an unknown option,
                    // while a bare word such as "battle" is called an unexpected argument.
                    throw new CommandLineException(arg.StartsWith('-')
                        ? $"Unknown option '{arg}'."
                        : $"Unexpected argument '{arg}' (options start with --).");
            }
        }
        // Pairings are tested after the loop so that the order of the options does not matter:
        // --model-filter may stand before --check-models. The first failing test decides the
        // message.
        if (result.ModelFilter is not null && !result.CheckModels)
            throw new CommandLineException("--model-filter chooses what --check-models shows; add --check-models.");
        if (result.BakeOutDir is not null && result.BakeMaps is null)
            throw new CommandLineException("--bake-out goes with --bake-map.");
        // Both replace the game run with a job of their own, so a single run cannot do the two.
        if (result.BakeMaps is not null && result.RenderSoundsDir is not null)
            throw new CommandLineException("--bake-map and --render-sounds are separate runs; choose one.");
        // A level and a check view each decide what opens at launch, so there can be just one of
        // them.
        if (result.Level is not null && result.Check is not null)
            throw new CommandLineException("--level opens the battle; it cannot be used with a --check option.");
        // The two development scenes share the same rules, so they are tested together, with the
        // option name carried along for the message. A further scene of this sort can join the
        // array.
        foreach (var (option, value) in new[] { ("--preview-level", result.PreviewLevel), ("--author-groups", result.AuthorGroups) })
        {
            // Null means that this option was not given, so its rules do not apply.
            if (value is null) continue;
            if (!result.Development) throw new CommandLineException($"{option} needs --dev.");
            if (result.Level is not null) throw new CommandLineException($"{option} opens a development scene; it cannot be used with --level.");
            if (result.Check is not null) throw new CommandLineException($"{option} opens a development scene; it cannot be used with a --check option.");
            if (result.BakeMaps is not null) throw new CommandLineException($"{option} opens a development scene; it cannot be used with --bake-map.");
        }
        // The loop looks at one option at a time and cannot see this clash, so it is tested
        // separately.
        if (result.PreviewLevel is not null && result.AuthorGroups is not null)
            throw new CommandLineException("--preview-level and --author-groups open different scenes; choose one.");
        // Flying has three possible hosts: a battle, a level preview or the group authoring scene.
        // The fight and teach scripts accept a battle alone.
        if (result.FlyScript && result.Level is null && result.PreviewLevel is null && result.AuthorGroups is null)
            throw new CommandLineException("--fly-script flies in a battle; add --level N.");
        if (result.FightScript && result.Level is null)
            throw new CommandLineException("--fight-script fights in a battle; add --level N.");
        if (result.FightScript && result.FlyScript)
            throw new CommandLineException("--fight-script and --fly-script both drive the battle; choose one.");
        if (result.TeachLesson is not null && !result.TeachScript)
            throw new CommandLineException("--teach-lesson names the lesson a --teach-script run must see; add --teach-script.");
        if (result.TeachScript && result.Level is null)
            throw new CommandLineException("--teach-script plays a battle's lessons; add --level N.");
        // The lessons expect the script's own input, and a second driver would disturb it.
        if (result.TeachScript && (result.FightScript || result.FlyScript))
            throw new CommandLineException("--teach-script drives the battle itself; leave out --fly-script and --fight-script.");
        // The test scene replaces whatever else could open, so every other option that picks a
        // scene or a bake is refused here.
        if (result.DevTest is not null)
        {
            if (!result.Development) throw new CommandLineException("--dev-test needs --dev.");
            if (result.Level is not null || result.Check is not null || result.BakeMaps is not null)
                throw new CommandLineException("--dev-test opens its own scene; it cannot be used with --level, a --check option or --bake-map.");
            if (result.PreviewLevel is not null || result.AuthorGroups is not null)
                throw new CommandLineException("--dev-test opens its own scene; it cannot be used with --preview-level or --author-groups.");
        }
        if (result.EndScript is not null && !result.Development)
            throw new CommandLineException("--end-script needs --dev.");
        if (result.EndScript is not null && result.Level is null)
            throw new CommandLineException("--end-script ends a battle; add --level N.");
        if (result.RoundScript is not null && result.Level is null)
            throw new CommandLineException("--round-script plays a battle round; add --level N.");
        // This script ends the round by itself as well as playing it, so another ending or another
        // driver would break its sequence.
        if (result.RoundScript is not null && (result.EndScript is not null || result.FlyScript || result.FightScript))
            throw new CommandLineException("--round-script drives the whole round; it cannot be used with --end-script, --fly-script or --fight-script.");
        if (result.Autopilot && !result.Development)
            throw new CommandLineException("--autopilot needs --dev.");
        // No level is required, because the autopilot takes whichever battles the run opens. The
        // scripts named here steer or end a battle themselves and would conflict with it.
        if (result.Autopilot && (result.FightScript || result.FlyScript || result.TeachScript || result.RoundScript is not null || result.EndScript is not null))
            throw new CommandLineException("--autopilot plays the battles itself; leave out --fly-script, --fight-script, --teach-script, --round-script and --end-script.");
        if (result.AdvertScript && !result.Development)
            throw new CommandLineException("--advert-script needs --dev.");
        // These scripts act on the battle too, so running one beside it would spoil a test that
        // relies on keys alone.
        if (result.ControlsScript && (result.RoundScript is not null || result.EndScript is not null || result.FlyScript || result.FightScript || result.TeachScript))
            throw new CommandLineException("--controls-script plays by itself; it cannot be used with another battle script.");
        if (result.ControlsScript && result.Headless)
            throw new CommandLineException("--controls-script takes pictures in the window; it cannot be used with --headless.");
        if (result.OverlayScript && !result.Development)
            throw new CommandLineException("--overlay-script needs --dev.");
        // Tested after --dev, so a command lacking both hears about --dev first.
        if (result.OverlayScript && result.Level is null)
            throw new CommandLineException("--overlay-script opens the overlays in a battle; add --level N.");
        if (result.ScriptShots is not null && result.Script is null)
            throw new CommandLineException("--script-shots goes with --script.");
        // Script steps go through window input, which a run without a window does not have.
        if (result.Script is not null && result.Headless)
            throw new CommandLineException("--script plays through the window's input; it cannot be used with --headless.");
        if (result.Headless && result.ScreenshotPath is not null)
            throw new CommandLineException("--screenshot needs a window; it cannot be used with --headless.");
        if (result.Headless && result.Fullscreen)
            throw new CommandLineException("--fullscreen needs a window; it cannot be used with --headless.");
        return result;
    }

    /// <summary>
    /// With no check view chosen, the left side is null and the answer is false.
    /// </summary>
    private bool IsCheck(string option) => Check?.Option == option;

    /// <summary>
    /// Fetches the argument after the option at i and leaves i on it, so the caller's loop goes on
    /// behind the value.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        string option = args[i];
        // A following argument that starts with two dashes counts as the next option, so "--width
        // --dev" reports a missing value. A single dash passes: "-5" is returned and left for the
        // number check to refuse. A path that starts with two dashes can be written as "./--name".
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new CommandLineException($"{option} needs a value.");
        return args[++i];
    }

    /// <summary>
    /// Returns the path as typed, without trimming it or looking at the disk. Inside this class the
    /// name Path means this method, so System.IO.Path would need its full name.
    /// </summary>
    private static string Path(string option, string value)
    {
        if (string.IsNullOrWhiteSpace(value)) throw new CommandLineException($"{option} needs a path, not an empty value.");
        return value;
    }

    /// <summary>
    /// Gives a list in both cases, so the bake can treat one map and all maps alike: "3" becomes a
    /// list holding 3, and "all", in lower case, becomes AllMaps.
    /// </summary>
    private static IReadOnlyList<int> Maps(string option, string value)
    {
        if (value == "all") return Veltrane.Game.Tools.MapBake.AllMaps;
        // NumberStyles.None takes digits alone, so signs, spaces and separators fail. The lower
        // limit is 1; no upper limit is applied at this point.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int map) || map < 1)
            throw new CommandLineException($"{option} needs a map number (1 or more) or 'all', not '{value}'.");
        return [map];
    }

    /// <summary>
    /// Shared by --level, --preview-level and --author-groups, so the three accept the same levels.
    /// Ordinary and boss levels form two separate ranges, which is why Number with its single range
    /// does not fit.
    /// </summary>
    private static int LevelNumber(string option, string value)
    {
        // GameLaunch decides what counts as a level, while the message takes its limits from
        // BattleLevels; the two must agree for the message to be true.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || !GameLaunch.IsBattleLevel(n))
            throw new CommandLineException($"{option} must be a level from {BattleLevels.COMMON_FIRST} to {BattleLevels.COMMON_LAST} or a boss level from {BattleLevels.BOSS_FIRST} to {BattleLevels.BOSS_LAST}, not '{value}'.");
        return n;
    }

    /// <summary>
    /// Returns the name unchanged when DevTestScene knows it; otherwise the error lists the known
    /// names, so the user can correct it without opening the help.
    /// </summary>
    private static string DevTestName(string option, string value)
    {
        if (Veltrane.Game.Tools.DevTestScene.IsName(value)) return value;
        throw new CommandLineException($"{option} has no test '{value}'; the tests are: {string.Join(", ", Veltrane.Game.Tools.DevTestScene.Names)}.");
    }

    private static string EndKind(string option, string value)
    {
        // The full name is needed because EndScript alone means the property of this class. The
        // message is built from the same Kinds, so a new kind appears in it without an edit here.
        if (Veltrane.Desktop.EndScript.Kinds.Contains(value)) return value;
        throw new CommandLineException($"{option} takes one of {string.Join(", ", Veltrane.Desktop.EndScript.Kinds)}, not '{value}'.");
    }

    private static string TeachLessonName(string option, string value)
    {
        // Lessons is both the test and the source of the message. The names in the usage text are
        // typed separately and need their own update.
        if (Veltrane.Desktop.TeachScript.Lessons.Contains(value)) return value;
        throw new CommandLineException($"{option} takes one of {string.Join(", ", Veltrane.Desktop.TeachScript.Lessons)}, not '{value}'.");
    }

    /// <summary>
    /// Works as EndKind does, but against the round script's own list, so a kind valid for one
    /// option may be refused by the other.
    /// </summary>
    private static string RoundKind(string option, string value)
    {
        if (Veltrane.Desktop.RoundScript.Kinds.Contains(value)) return value;
        throw new CommandLineException($"{option} takes one of {string.Join(", ", Veltrane.Desktop.RoundScript.Kinds)}, not '{value}'.");
    }

    /// <summary>
    /// For free text, where nothing but a blank value can be judged here; the text is passed on
    /// untrimmed.
    /// </summary>
    private static string Text(string option, string value)
    {
        if (string.IsNullOrWhiteSpace(value)) throw new CommandLineException($"{option} needs some text, not an empty value.");
        return value;
    }

    /// <summary>
    /// Both limits are inclusive. Callers give the range, either fixed ones as for the window size
    /// or those of a check view.
    /// </summary>
    private static int Number(string option, string value, int min, int max)
    {
        // A value too large for an int fails here as well, so 3000000000 gets the "whole number"
        // message and not the range one. The same goes for "-5", as no sign is allowed.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            throw new CommandLineException($"{option} needs a whole number, not '{value}'.");
        // Reached with a valid int that lies outside the range: "--width 20000" parses, exceeds
        // 16384 and is refused with both limits named.
        if (n < min || n > max)
            throw new CommandLineException($"{option} must be from {min} to {max}, not {n}.");
        return n;
    }
}
