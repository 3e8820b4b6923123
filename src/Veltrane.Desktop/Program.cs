/*
 * Starts the desktop game from its command line and turns the outcome into a process exit code.
 * Main parses the arguments and settles the jobs that need no host: printing the usage, rendering
 * sounds and baking maps. Otherwise it reads the script file, if one is given, and hands over to
 * Run. Run resets the process state, settles the data folder, opens the log and preferences in it,
 * builds a windowed or headless backend and starts a check scene, a development test or the game
 * with its input scripts. The host's loop then holds control until the run ends, and the
 * preferences are saved and the log closed on the way out.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Storage;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Desktop;

public static class Program
{
    /// <summary>The players' saves and log live in the user data folder under this name: it never changes.</summary>
    public const string DataFolderName = "Veltrane";

    /// <summary>
    /// The codes set in this class are 0 for a completed run or job, 1 for one that failed while
    /// running and 2 for a command line or script file that could not be read. A map bake returns
    /// its own code.
    /// </summary>
    public static int Main(string[] args)
    {
        CommandLine options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"Veltrane: {e.Message}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        // Help is tested before the other options, so a command line that parses and asks for help
        // prints the usage and does nothing else.
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.RenderSoundsDir is { } dir) return RenderSounds(dir);
        if (options.BakeMaps is { } maps) return Veltrane.Game.Tools.MapBake.Run(maps, options.BakeOutDir);
        IReadOnlyList<ScriptCommand>? script = null;
        // The script is read before Run opens the log, the preferences or a window, so a bad file
        // ends with code 2 and leaves those untouched. Without the option it stays null and Run
        // installs no ScriptRunner.
        try { if (options.Script is { } file) script = ScriptFile.Read(file); }
        catch (ScriptFileException e)
        {
            Console.Error.WriteLine($"Veltrane: {e.Message}");
            return 2;
        }
        return Run(options, script);
    }

    private static int RenderSounds(string dir)
    {
        // The filter turns only I/O and access failures into a message and code 1. Another
        // exception leaves Main unhandled, because this job runs outside Run's catch.
        try
        {
            var paths = Veltrane.Game.Content.Sounds.WavFile.WriteAll(dir);
            Console.WriteLine($"Veltrane: wrote {paths.Count} sounds to {System.IO.Path.GetFullPath(dir)}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Veltrane: cannot write the sounds to '{dir}': {e.Message}");
            return 1;
        }
    }

    private static int Run(CommandLine options, IReadOnlyList<ScriptCommand>? script = null)
    {
        ScriptRunner? scripted = null;
        try
        {
            // A run starts from the statics of a fresh process, also when one process runs the program twice.
            ProcessState.ResetAll();
            CultureSetup.UseInvariantCulture();
            // The folder name and the optional override are set before PersistentDataPath is first
            // read here, so the log and the preferences land in the same folder.
            AppPaths.SetFolderName(DataFolderName);
            AppPaths.Configure(options.DataDir);
            Debug.OpenLogFile(Path.Combine(AppPaths.PersistentDataPath, "veltrane.log"));
            using var signals = QuitSignals.Listen();
            Prefs.Open(Path.Combine(AppPaths.PersistentDataPath, "prefs.json"));
            Host.Development = options.Development;
            Veltrane.Game.Tools.Autopilot.Autopilot.On = options.Autopilot;
            Veltrane.Game.Platform.AppAnalyticsCollector.Url = options.AnalyticsUrl ?? "";
            Debug.Log($"Veltrane {Application.Version} on {Application.Platform}{(options.Development ? ", development" : "")}");

            // The first screens' pictures and sounds are made on worker threads while the window opens.
            if (options.Check is null && options.DevTest is null) Veltrane.Game.Foundation.LaunchWarmUp.Start();
            if (!options.Headless)
            {
                FontLocator.Prepare();
                Rendering.TerrainDetail.Prepare();
            }

            // The advertising package's start-up hooks are part of the shipped build's start-up.
            Quenly.Ads.House.AdsSdkBackend.RegisterStartupHooks();
            using IHostBackend backend = options.Headless ? Headless(options) : CreateWindow(options);
            // The device tier asks once the window's context exists; a headless run has no driver to ask.
            MobileLayer.graphicsMemoryProbe = options.Headless ? null : GraphicsMemory.QueryMegabytes;
            // Declared after the backend, so it is disposed first: the using declarations unwind
            // as host, backend, signals, all before the catch or finally blocks below run.
            using var host = new Host(backend);
            SystemInfo.GraphicsDeviceType = backend is RaylibBackend window ? window.GraphicsDeviceName : SystemInfo.HeadlessDevice;
            if (options.Check is { } check)
            {
                SceneManager.Register(0, check.SceneName, check.Scene(options));
                host.Start(0);
            }
            else if (options.DevTest is { } test)
            {
                Veltrane.Game.Tools.DevTestScene.Start(host, test);
            }
            else
            {
                // The first match in this chain wins and assigns the one main script: with both
                // the fly and menu scripts asked for, only the fly script runs. The type tests
                // also mean that a backend without Raylib input gets none of them.
                if (options.FlyScript && options.PreviewLevel is not null && backend.Input is RaylibInputBackend previewInput) previewInput.Script = ToolScripts.Preview();
                else if (options.FlyScript && options.AuthorGroups is not null && backend.Input is RaylibInputBackend authorInput) authorInput.Script = ToolScripts.Authoring();
                else if (options.FlyScript && backend.Input is RaylibInputBackend input) input.Script = FlyScript.Create(backend.ScreenHeight);
                else if (options.FightScript && backend.Input is RaylibInputBackend fightInput) fightInput.Script = FightScript.Create();
                else if (options.MenuScript && backend.Input is RaylibInputBackend menuInput) menuInput.Script = MenuScript.Create();
                else if (options.BossScript && backend.Input is RaylibInputBackend bossInput) bossInput.Script = BossScript.Create();
                else if (options.MenuPathScript is { } path && backend is RaylibBackend pathWindow && pathWindow.Input is RaylibInputBackend pathInput) pathInput.Script = MenuPathScript.Create(path, path == "buy" ? RoundPictures(pathWindow, options.ScreenshotPath) : null);
                else if (options.TeachScript && backend.Input is RaylibInputBackend teachInput)
                    teachInput.Script = TeachScript.Create(options.TeachLesson, backend is RaylibBackend teachWindow ? RoundPictures(teachWindow, options.ScreenshotPath) : null);
                else if (options.HangarScript && backend is RaylibBackend hangarWindow && hangarWindow.Input is RaylibInputBackend hangarInput) hangarInput.Script = HangarScript.Create(RoundPictures(hangarWindow, options.ScreenshotPath));
                else if (script is not null && backend is RaylibBackend scriptWindow && scriptWindow.Input is RaylibInputBackend scriptInput)
                    scriptInput.Script = (scripted = new ScriptRunner(script, scriptWindow.RequestScreenshot, options.ScriptShots ?? ".")).Input;
                else if (options.AwardScript is { } shots && backend is RaylibBackend awardWindow && awardWindow.Input is RaylibInputBackend awardInput) awardInput.Script = AwardScript.Create(awardWindow, shots);
                else if (options.MenuLessonScript is { } lessonShots && backend is RaylibBackend lessonWindow && lessonWindow.Input is RaylibInputBackend lessonInput) lessonInput.Script = MenuLessonScript.Create(lessonWindow, lessonShots);
                // From here on scripts are added with +=, so they combine with the main one
                // instead of replacing it. They run after it on the same InputState, in the order
                // added, and so see and can override what it set.
                if (options.OverlayScript && backend.Input is RaylibInputBackend overlayInput) overlayInput.Script += OverlayScript.Create();
                if (options.EndScript is { } endKind && backend.Input is RaylibInputBackend endInput) endInput.Script += EndScript.Create(endKind);
                if (options.RoundScript is { } roundKind && backend is RaylibBackend roundWindow && backend.Input is RaylibInputBackend roundInput)
                    roundInput.Script += RoundScript.Create(roundKind, RoundPictures(roundWindow, options.ScreenshotPath));
                // This covers the windowed autopilot only; a headless one gets its input from the
                // AutopilotInput set in Headless.
                if (options.Autopilot && backend.Input is RaylibInputBackend pilotInput) pilotInput.Script += new Veltrane.Game.Tools.Autopilot.AutopilotSeat().Step;
                if (options.AdvertScript && backend.Input is RaylibInputBackend advertInput) advertInput.Script += AdvertScript.Create();
                if (options.ControlsScript && backend is RaylibBackend controlsWindow && backend.Input is RaylibInputBackend controlsInput)
                    controlsInput.Script += ControlsScript.Create(options.Level is not null, RoundPictures(controlsWindow, options.ScreenshotPath));
                if (options.PreviewLevel is { } preview) Veltrane.Game.Tools.ToolScenes.StartPreview(host, preview);
                else if (options.AuthorGroups is { } authored) Veltrane.Game.Tools.ToolScenes.StartAuthoring(host, authored);
                else GameLaunch.Start(host, options.Level);
            }
            int frames = host.Run(options.Frames ?? 0, static () => Application.QuitRequested);
            Debug.Log($"Stopped after {frames} frames.");
            // Scripted is null unless the chain above created a ScriptRunner, and null does not
            // match the pattern, so other runs pass on.
            if (scripted is { Failed: true }) return 1;
            if (options.TeachScript && TeachScript.Current is { } teach && !teach.Done)
            {
                // Running out of frames is the caller's choice; only a lesson that did not come or go in time fails.
                if (teach.Failure is null) Debug.LogWarning("[TeachScript] the run ended before the battle's lessons were done (lessons: " + string.Join(", ", teach.Seen) + ").");
                else return 1;
            }
            return 0;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            return 1;
        }
        finally
        {
            // The window has closed or the run ended: keep the player's settings either way.
            if (Prefs.IsOpen)
            {
                // A failed save is caught here because an exception leaving the finally block
                // would replace the exit code and skip closing the log.
                try { Prefs.Save(); }
                catch (Exception e) { Debug.LogException(e); }
            }
            Debug.CloseLogFile();
        }
    }

    /// <summary>The round and teach scripts' pictures go beside the screenshot's file: shot.png gives shot-start.png and so on.</summary>
    private static Action<string>? RoundPictures(RaylibBackend window, string? screenshot)
    {
        // Without a screenshot path there is nothing to name pictures after; the null result makes
        // a script such as MenuPathScript run without taking any.
        if (screenshot is null) return null;
        // For "out/shot.jpg" the stem is "out/shot", and the name "start" gives
        // "out/shot-start.png": the folder is kept and the extension becomes .png.
        // GetDirectoryName can return null for a root path, which Combine would reject.
        string stem = Path.Combine(Path.GetDirectoryName(screenshot) ?? string.Empty, Path.GetFileNameWithoutExtension(screenshot));
        return name => window.RequestScreenshot(stem + "-" + name + ".png");
    }

    /// <summary>A headless run played by the autopilot culls its cameras and takes its input from the autopilot.</summary>
    private static HeadlessBackend Headless(CommandLine options) => options.Autopilot
        ? new HeadlessBackend { Input = new Veltrane.Game.Tools.Autopilot.AutopilotInput(), Renderer = new Veltrane.Game.Tools.Autopilot.CullingRenderer() }
        : new HeadlessBackend();

    /// <summary>
    /// The caller owns the window and must dispose it, as Run does with its using declaration.
    /// </summary>
    private static RaylibBackend CreateWindow(CommandLine options) =>
        new(options.Width, options.Height, options.Fullscreen)
        {
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFrame = options.ScreenshotFrame,
        };
}
