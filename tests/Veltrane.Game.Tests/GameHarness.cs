using System.Reflection;
using Quenly.Ads.Overlay;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Storage;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Platform;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Tests;

using Platform = Veltrane.Game.Platform.Platform;
using OverlayShowParams = Quenly.Ads.Overlay.ImmersiveOverlayMgr.OverlayShowParams;

/// <summary>
/// A fresh process for one test: the game's statics back to their first values, a headless
/// host on an exact binary frame step, an in-memory preference store and the game's scenes.
/// </summary>
internal sealed class GameHarness : IDisposable
{
    /// <summary>1/64 s: a power of two, so sums of frames are exact.</summary>
    public const float Frame = 1f / 64f;

    public readonly HeadlessBackend Backend;
    public readonly Host Host;
    public readonly List<(LogLevel Level, string Text)> Log = new();
    private readonly ResourceSnapshot _resources;
    // A data folder of the test's own: the level-data copy and the analytics file never reach the user's.
    private readonly string _data = Path.Combine(Path.GetTempPath(), "veltrane-tests-" + Guid.NewGuid().ToString("N"));

    /// <summary>The scripted mouse and keyboard.</summary>
    public readonly Veltrane.Engine.Input.HeadlessInput Input = new();

    public GameHarness(IPlatformActivity? activity = null, int width = 1280, int height = 720, bool development = false)
    {
        ResetProcess(development);
        AppPaths.Configure(_data);
        Debug.ConsoleEnabled = false;
        Debug.LogWritten += OnLog;
        Backend = new HeadlessBackend(Frame, width, height) { Input = Input };
        Host = new Host(Backend);
        Prefs.OpenInMemory();
        if (activity is not null) Platform.jc = () => activity;
        GameLaunch.Prepare();
        // Taken after the game registered its own assets, which the guard lets it do once a process.
        _resources = ResourceSnapshot.Take();
    }

    public static void ResetProcess(bool development = false)
    {
        Host.Development = development;
        // The harness stands in for the program, which names the data folder before anything reads it.
        AppPaths.SetFolderName("Veltrane");
        ProcessState.ResetAll();
    }

    private void OnLog(LogLevel level, string text) => Log.Add((level, text));

    public IEnumerable<(LogLevel Level, string Text)> Problems => Log.Where(l => l.Level != LogLevel.Info);

    /// <summary>
    /// Problems of a scene switch itself (the loading screen, exceptions). A battle reached by a switch
    /// also sets itself up and reports its own level data, which the battle's tests check.
    /// </summary>
    public IEnumerable<(LogLevel Level, string Text)> SwitchProblems
        => Problems.Where(l => l.Text.StartsWith("[MiddleUI]", StringComparison.Ordinal) || l.Text.Contains("Exception", StringComparison.Ordinal));

    public void Start() => GameLaunch.Start(Host);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step();
    }

    /// <summary>Steps until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Host.Step();
        }
        Assert.Fail($"Condition not reached in {maxFrames} frames.");
        return maxFrames;
    }

    /// <summary>
    /// Lets a battle begin as a player does: once the start panel's button answers, a tap on it (the
    /// first levels), or the countdown running out (later ones); steps until play has started.
    /// </summary>
    public int StartPlay(int maxFrames = 1200)
    {
        int frames = StepUntil(() => GameData.gameStart || Wexa_Start.instance is { } s && s && s.startParentObj is { } p && p.ActiveInHierarchy
            && (s.isCaculateTime || Veltrane.Engine.Timing.Time.RealtimeSinceStartup - s.startTime > Wexa_Start.START_TAP_GUARD), maxFrames);
        if (!GameData.gameStart && Wexa_Start.instance is { isCaculateTime: false }) Veltrane.Game.Tests.Menus.MenuFixture.Tap(this, "startTouchStartButton");
        // The tutorial battle and the first level-2 battle open the help view first; it answers after its
        // guard. Level 13 first shows the helicopter-loan prompt, which play waits on.
        static bool loanShown() => Wexa_Play.instance is { } p && p && p.buyPlaneWeaponObj is { } o && o && o.ActiveInHierarchy;
        frames += StepUntil(() => GameData.gameStart || loanShown() || Wexa_Pause.instance is { isInHelp: true, isTeach: false }, maxFrames);
        if (!GameData.gameStart && loanShown()) Veltrane.Game.Tests.Menus.MenuFixture.Tap(this, "buyPlaneWeaponOk");
        else if (!GameData.gameStart) Veltrane.Game.Tests.Menus.MenuFixture.Tap(this, "helpCloseButton");
        return frames + StepUntil(() => GameData.gameStart, maxFrames);
    }

    public static MiddleUI? LoadingScreen => EngineObject.FindObjectOfType<MiddleUI>();

    /// <summary>Launches and runs until the menus are the active scene.</summary>
    public void LaunchToMenus()
    {
        Start();
        StepUntil(() => Veltrane.Engine.Scenes.SceneManager.ActiveSceneIndex == ApplicationLoadMessage.UI_SCENE);
    }

    public void Dispose()
    {
        Debug.LogWritten -= OnLog;
        Host.Dispose();
        Backend.Dispose();
        _resources.Restore();
        ResetProcess();
        AppPaths.Configure(null);
        try
        {
            if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
            // A file still open elsewhere; the temporary folder goes with the system's clean-up.
        }
    }
}

/// <summary>An activity that answers defaults, a chosen cover time, and records the methods called.</summary>
public class ScriptedActivity : DispatchProxy
{
    public float LeftTimeMs { get; set; }

    public List<string> Calls { get; } = new();

    /// <summary>Every call with its arguments, in order.</summary>
    public List<(string Name, object?[] Args)> Invocations { get; } = new();

    /// <summary>Answers of methods by name (a <see cref="Func{TResult}"/> is asked at each call); the others answer their type's default.</summary>
    public Dictionary<string, object> Answers { get; } = new();

    public static (IPlatformActivity Activity, ScriptedActivity Script) Create(float leftTimeMs)
    {
        var proxy = Create<IPlatformActivity, ScriptedActivity>();
        var script = (ScriptedActivity)(object)proxy;
        script.LeftTimeMs = leftTimeMs;
        return (proxy, script);
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        if (targetMethod is null) return null;
        Calls.Add(targetMethod.Name);
        Invocations.Add((targetMethod.Name, args ?? []));
        if (targetMethod.Name == nameof(IPlatformActivity.internalGetLeftTime)) return LeftTimeMs;
        if (Answers.TryGetValue(targetMethod.Name, out object? answer)) return answer is Func<object?> ask ? ask() : answer;
        var type = targetMethod.ReturnType;
        return type == typeof(void) ? null : Activator.CreateInstance(type);
    }
}

/// <summary>An overlay manager whose adverts are ready and showing as a test says.</summary>
internal sealed class FakeOverlayManager : IOverlayAdManager
{
    public readonly HashSet<string> Ready = new();
    public readonly HashSet<string> Showing = new();
    public readonly List<(string Name, OverlayShowParams Layout)> Shows = new();
    public readonly List<string> Closes = new();

    public bool IsReady(string adName) => Ready.Contains(adName);

    public bool IsShowing(string adName) => Showing.Contains(adName);

    public bool Show(string adName, OverlayShowParams layout)
    {
        Shows.Add((adName, layout));
        Showing.Add(adName);
        return true;
    }

    public void Close(string adName)
    {
        Closes.Add(adName);
        Showing.Remove(adName);
    }
}
