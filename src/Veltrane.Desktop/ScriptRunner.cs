using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Storage;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Menus;

using static Veltrane.Desktop.ScreenButtons;

namespace Veltrane.Desktop;

/// <summary>A line of a script file the runner cannot follow, with its line number.</summary>
public sealed class ScriptFileException(string message) : Exception(message);

/// <summary>One line of a script file: its verb, its words after the verb, and whether it may be passed over ("wait?", "click?").</summary>
public sealed record ScriptCommand(int Line, string Verb, IReadOnlyList<string> Args, bool Optional)
{
    public override string ToString() => (Verb + (Optional ? "? " : " ") + string.Join(' ', Args)).TrimEnd();
}

/// <summary>
/// The text of a script for <c>--script FILE</c>: one command a line, <c>#</c> starts a comment.
/// <code>
/// wait STATE [SECONDS]      until the named state holds (time-out 30 s by default)
/// wait shown SCREEN.FIELD [SECONDS]   until that screen's object is shown
/// sleep SECONDS             let real time pass
/// click SCREEN.FIELD [SECONDS]  press that screen's own button once it shows (time-out 10 s by default)
/// click-at X Y              press at fractions of the window, from its bottom left
/// key NAME                  press a key (Escape, Enter, F2, ...)
/// shot NAME                 write NAME.png into the shots folder
/// remember coins            note the coin balance
/// expect coins &gt; remembered | expect level-pass &gt;= N | expect level-open N | expect level-locked N
/// end win | end fail        end the battle now (a stand-in for a player who plays it)
/// quit                      close the program
/// </code>
/// "wait?" and "click?" pass over what does not come in time instead of failing the run.
/// </summary>
public static class ScriptFile
{
    public const float DefaultWaitSeconds = 30f;
    public const float ClickWaitSeconds = 10f;

    /// <summary>The states <c>wait</c> knows by name.</summary>
    public static readonly IReadOnlyList<string> States =
        ["menus-input", "start-screen", "login-bonus", "main-menu", "first-plane-tip", "level-map", "briefing", "hangar",
         "battle-start-panel", "help-view", "lesson", "playing", "settlement", "menus"];

    /// <summary>The screens whose fields <c>click</c> and <c>wait shown</c> name, each by its one instance.</summary>
    public static readonly IReadOnlyDictionary<string, Func<object?>> Screens = new Dictionary<string, Func<object?>>
    {
        ["start"] = () => StartUI.instance,
        ["main"] = () => MainUI.instance,
        ["items"] = () => ItemUI.instance,
        ["bounds"] = () => BoundsUI.instance,
        ["mission"] = () => MissionUI.instance,
        ["hangar"] = () => UpgradeUI.instance,
        ["battle-start"] = () => Wexa_Start.instance,
        ["play"] = () => Wexa_Play.instance,
        ["pause"] = () => Wexa_Pause.instance,
        ["end"] = () => Wexa_End.instance,
    };

    private static readonly string[] Verbs = ["wait", "sleep", "click", "click-at", "key", "shot", "remember", "expect", "end", "quit"];

    public static IReadOnlyList<ScriptCommand> Read(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptFileException($"cannot read the script '{path}': {e.Message}");
        }
        return Parse(text, path);
    }

    public static IReadOnlyList<ScriptCommand> Parse(string text, string name = "script")
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[])[' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            int number = i + 1;
            string verb = words[0];
            bool optional = verb.EndsWith('?');
            if (optional) verb = verb[..^1];
            var args = words[1..];
            string? problem = Array.IndexOf(Verbs, verb) < 0 ? $"unknown command '{words[0]}' (known: {string.Join(", ", Verbs)})"
                : optional && verb is not ("wait" or "click") ? $"only wait and click may be marked optional with '?', not {verb}"
                : Check(verb, args);
            if (problem is not null) throw new ScriptFileException($"{name} line {number}: {problem}.");
            commands.Add(new ScriptCommand(number, verb, args, optional));
        }
        if (commands.Count == 0) throw new ScriptFileException($"{name} holds no command.");
        return commands;
    }

    private static string? Check(string verb, string[] a)
    {
        switch (verb)
        {
            case "wait":
                if (a.Length >= 1 && a[0] == "shown")
                    return a.Length is < 2 or > 3 ? "wait shown takes SCREEN.FIELD and an optional time-out" : Path(a[1]) ?? Seconds(a, 2);
                if (a.Length is < 1 or > 2) return "wait takes a state and an optional time-out in seconds";
                if (!States.Contains(a[0])) return $"no state '{a[0]}' (known: {string.Join(", ", States)}, or shown SCREEN.FIELD)";
                return Seconds(a, 1);
            case "sleep":
                return a.Length != 1 ? "sleep takes seconds" : Seconds(a, 0);
            case "click":
                return a.Length is < 1 or > 2 ? "click takes SCREEN.FIELD and an optional time-out" : Path(a[0]) ?? Seconds(a, 1);
            case "click-at":
                if (a.Length != 2) return "click-at takes two fractions of the window";
                foreach (var f in a)
                    if (!float.TryParse(f, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || v is < 0f or > 1f)
                        return $"click-at takes fractions from 0 to 1, not '{f}'";
                return null;
            case "key":
                return a.Length == 1 && Enum.TryParse<KeyCode>(a[0], ignoreCase: false, out _) && !int.TryParse(a[0], out _)
                    ? null : $"key takes a key name such as Escape, Return or F2, not '{string.Join(' ', a)}'";
            case "shot":
                // The picture's name stays inside the shots folder.
                return a.Length == 1 && a[0].Length <= 64 && a[0].All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_')
                    ? null : "shot takes a plain name of letters, digits, '-' and '_'";
            case "remember":
                return a is ["coins"] ? null : "remember takes: coins";
            case "expect":
                return a switch
                {
                    ["coins", ">", "remembered"] => null,
                    ["level-pass", ">=" or "=", var n] => Level(n),
                    ["level-open" or "level-locked", var n] => Level(n),
                    _ => "expect takes: coins > remembered, level-pass >= N, level-pass = N, level-open N or level-locked N",
                };
            case "end":
                return a is ["win"] or ["fail"] ? null : "end takes win or fail";
            default:
                return a.Length == 0 ? null : "quit takes nothing";
        }
    }

    private static string? Seconds(string[] a, int at) =>
        a.Length <= at || float.TryParse(a[at], NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0f && s <= 3600f
            ? null : $"'{a[at]}' is not a number of seconds from 0 to 3600";

    private static string? Level(string n) =>
        int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v is >= 1 and <= BattleLevels.COMMON_LAST
            ? null : $"'{n}' is not a level from 1 to {BattleLevels.COMMON_LAST}";

    private static string? Path(string p)
    {
        int dot = p.IndexOf('.');
        if (dot <= 0 || dot == p.Length - 1) return $"'{p}' is not SCREEN.FIELD";
        string screen = p[..dot];
        return Screens.ContainsKey(screen) ? null : $"no screen '{screen}' (known: {string.Join(", ", Screens.Keys)})";
    }

    /// <summary>
    /// The object a path names: the screen's instance, then public fields by name, an
    /// index in brackets for arrays and lists (<c>mission.missionUnit.levelUnitArray[1].mapSprite</c>);
    /// a component answers its object. Null when any step is missing.
    /// </summary>
    public static GameObject? Resolve(string path)
    {
        int dot = path.IndexOf('.');
        object? at = Screens.TryGetValue(path[..dot], out var screen) ? screen() : null;
        foreach (string part in path[(dot + 1)..].Split('.'))
        {
            if (at is null || at is EngineObject o && !o) return null;
            string member = part;
            int? index = null;
            int open = part.IndexOf('[');
            if (open > 0 && part.EndsWith(']') && int.TryParse(part[(open + 1)..^1], NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            {
                member = part[..open];
                index = n;
            }
            // Fields only: reading a path never runs the game's code.
            at = at.GetType().GetField(member, BindingFlags.Public | BindingFlags.Instance)?.GetValue(at);
            if (index is { } k) at = at is IList list && k < list.Count ? list[k] : null;
        }
        return at switch
        {
            GameObject go when go => go,
            Component c when c => c.GameObject,
            _ => null,
        };
    }
}

/// <summary>
/// Plays a script file through the window's input, step by step on <see cref="ScriptWalk"/>: presses
/// of each screen's own buttons (names repeat across screens, so a button is named by its screen's
/// field), keys, waits for a screen or state with a time-out, pictures and checks of the saved
/// progress. A wait that times out, a check that fails or a lost battle logs an error and quits;
/// <see cref="Failed"/> then says so. The walk quits the program at its end.
/// </summary>
public sealed class ScriptRunner
{
    private readonly List<ScriptStep> _steps = [];
    private readonly Action<string>? _picture;
    private readonly string _shots;
    private int _rememberedCoins = -1;

    public bool Failed { get; private set; }

    /// <summary>The input hook for the window's input backend.</summary>
    public Action<InputState> Input { get; }

    /// <param name="picture">Writes a PNG of the frame being drawn to the given path.</param>
    /// <param name="shots">The folder the pictures go into.</param>
    public ScriptRunner(IReadOnlyList<ScriptCommand> commands, Action<string>? picture, string shots)
    {
        _picture = picture;
        _shots = shots;
        foreach (var c in commands) _steps.Add(Step(c));
        Input = ScriptWalk.Create("Script", _steps, afterDone: () => Application.Quit());
    }

    private ScriptStep Step(ScriptCommand c)
    {
        string name = $"line {c.Line}: {c}";
        var a = c.Args;
        switch (c.Verb)
        {
            case "wait":
            {
                bool byName = a[0] != "shown";
                Func<bool> holds = byName ? State(a[0]) : () => Shown(a[1]);
                float seconds = Number(a, byName ? 1 : 2, ScriptFile.DefaultWaitSeconds);
                return new ScriptStep(name, Timed(name, holds, seconds, c.Optional, failOnLoss: a[0] == "settlement"), _ => { }, 1, 2);
            }
            case "sleep":
            {
                float seconds = Number(a, 0, 0f), since = -1f;
                return new ScriptStep(name, () =>
                {
                    if (since < 0f) since = Time.RealtimeSinceStartup;
                    if (Time.RealtimeSinceStartup - since < seconds) return false;
                    since = -1f;
                    return true;
                }, _ => { }, 1, 1);
            }
            case "click":
                return new ScriptStep(name, Timed(name, () => Shown(a[0]), Number(a, 1, ScriptFile.ClickWaitSeconds), c.Optional),
                    s => { if (Shown(a[0])) Click(s, ScriptFile.Resolve(a[0])); }, 3, 10);
            case "click-at":
            {
                var at = new Vector2(Number(a, 0, 0f), Number(a, 1, 0f));
                return new ScriptStep(name, () => true, s => ClickAt(s, at), 3, 10);
            }
            case "key":
            {
                var key = Enum.Parse<KeyCode>(a[0]);
                return new ScriptStep(name, () => true, s => s.SetKey(key, true), 2, 10);
            }
            case "shot":
            {
                string file = System.IO.Path.Combine(_shots, a[0] + ".png");
                return new ScriptStep(name, () => true, _ =>
                {
                    Directory.CreateDirectory(_shots);
                    _picture?.Invoke(file);
                }, 1, 2);
            }
            case "remember":
                return new ScriptStep(name, () => true, _ =>
                {
                    _rememberedCoins = FileData.coinCount;
                    Debug.Log($"[Script] remembered {_rememberedCoins} coins");
                }, 1, 1);
            case "expect":
                return new ScriptStep(name, () => true, _ => Expect(name, a), 1, 1);
            case "end":
                // Stands in for a player who plays the battle to its end.
                // It waits for play and for no lesson holding the battle (its block on the screen), as a player's end comes.
                return new ScriptStep(name, Timed(name, () => GameData.gameStart && Wexa_End.instance is { } end && end
                    && Allowed, ScriptFile.DefaultWaitSeconds, false), _ =>
                {
                    Wexa_End.instance!.endStart(a[0] == "win" ? Wexa_End.STATE.Mission_Success : Wexa_End.STATE.Mission_Faild);
                    Debug.Log($"[Script] the battle ends by the script: {a[0]}");
                }, 1, 1);
            default:
                return new ScriptStep(name, () => true, _ => Application.Quit(), 1, 1);
        }
    }

    /// <param name="failOnLoss">A lost battle ends the wait with an error (the settlement of a battle to be won).</param>
    private Func<bool> Timed(string name, Func<bool> holds, float seconds, bool optional, bool failOnLoss = false)
    {
        float since = -1f;
        return () =>
        {
            if (Failed) return false;
            if (since < 0f) since = Time.RealtimeSinceStartup;
            if (holds())
            {
                since = -1f;
                // The launch benchmark reads how long the program took to come this far.
                Debug.Log(string.Create(CultureInfo.InvariantCulture, $"[Script] reached at {SinceProcessStart():0.000} s after the process started, frame {Time.FrameCount}, {ProcessorSeconds():0.000} s of processor time: {name}"));
                return true;
            }
            if (failOnLoss && Wexa_End.instance is { } end && end && (end.failParentObj is { ActiveInHierarchy: true } || end.planeDieParentObj is { ActiveInHierarchy: true }))
            {
                Fail($"the helicopter was destroyed or the battle lost while waiting ({name})");
                return false;
            }
            if (Time.RealtimeSinceStartup - since < seconds) return false;
            since = -1f;
            if (optional)
            {
                Debug.Log($"[Script] passed over after {seconds:0.#} s: {name}");
                return true;
            }
            Fail($"gave up after {seconds:0.#} s: {name}{Why(name)}");
            return false;
        };
    }

    // What a click or "wait shown" found of its object when it timed out.
    private static string Why(string name)
    {
        var words = name.Split(' ');
        string? path = words.FirstOrDefault(w => w.Contains('.', StringComparison.Ordinal) && ScriptFile.Screens.ContainsKey(w[..w.IndexOf('.')]));
        if (path is null) return string.Empty;
        var go = ScriptFile.Resolve(path);
        return go is null ? " (no such object now)" : !go.ActiveInHierarchy ? " (the object is hidden)" : " (the screen blocks clicks)";
    }

    private void Expect(string name, IReadOnlyList<string> a)
    {
        int levelPass = FileData.levelPass;
        string? problem = a switch
        {
            ["coins", ..] => _rememberedCoins < 0 ? "no coin balance was remembered"
                : FileData.coinCount > _rememberedCoins ? null : $"the coins are {FileData.coinCount}, not more than the remembered {_rememberedCoins}",
            ["level-pass", ">=", var n] => levelPass >= int.Parse(n, CultureInfo.InvariantCulture) ? null : $"the open levels reach {levelPass}",
            ["level-pass", _, var n] => levelPass == int.Parse(n, CultureInfo.InvariantCulture) ? null : $"the open levels reach {levelPass}",
            [var kind, var n] => LevelShown(int.Parse(n, CultureInfo.InvariantCulture), kind == "level-open"),
            _ => "unknown check",
        };
        if (problem is null) Debug.Log($"[Script] as expected: {string.Join(' ', a)} (coins {FileData.coinCount}, open levels {levelPass})");
        else Fail($"{name}: {problem}");
    }

    // The level map draws a locked level's picture tinted grey and an open one plain.
    private static string? LevelShown(int level, bool open)
    {
        bool saved = level <= FileData.levelPass;
        if (saved != open) return $"level {level} is {(saved ? "open" : "locked")} in the save (open levels reach {FileData.levelPass})";
        if (MissionUI.instance?.missionUnit is not { } unit || !unit || unit.missionChooseParentObj is not { ActiveInHierarchy: true })
            return "the level map is not shown";
        if (unit.levelUnitArray[level - 1]?.mapSprite is not { } sprite || !sprite) return $"the level map has no picture for level {level}";
        bool plain = sprite.Color.R > 0.99f && sprite.Color.G > 0.99f && sprite.Color.B > 0.99f;
        return plain == open ? null : $"the level map draws level {level} {(plain ? "open" : "locked")}";
    }

    private void Fail(string why)
    {
        if (Failed) return;
        Failed = true;
        Debug.LogError("[Script] " + why);
        // The screen the run stopped on, for whoever reads the log.
        Directory.CreateDirectory(_shots);
        _picture?.Invoke(System.IO.Path.Combine(_shots, "failed.png"));
        Application.Quit();
    }

    private static double SinceProcessStart()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    private static double ProcessorSeconds()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.TotalProcessorTime.TotalSeconds;
    }

    private static float Number(IReadOnlyList<string> a, int at, float otherwise) =>
        a.Count > at ? float.Parse(a[at], NumberStyles.Float, CultureInfo.InvariantCulture) : otherwise;

    private static bool Shown(string path) => ScriptFile.Resolve(path) is { ActiveInHierarchy: true } && Allowed;

    // A menu lesson holds an unlimited block, yet its lifted button takes the click.
    private static bool Allowed => NotAllowClickUI.instance is not { } block || !block || block.isAllow || TeachUI.isShowing();

    private static bool Menus => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.UI_SCENE && StartUI.instance is { canTouchCount: true };

    private static Func<bool> State(string state) => state switch
    {
        // The first frame the menus take a tap at all (under a pop-up such as the login bonus too).
        "menus-input" => () => Menus,
        "start-screen" => () => Menus && StartUI.instance?.startButton is { ActiveInHierarchy: true } && Allowed,
        // The day's login bonus, once its close button answers.
        "login-bonus" => () => BoundsUI.instance is { unit.upWexa.ActiveInHierarchy: true } b && Time.Now - b.startTime > b.closeInvokeTime + 0.3f,
        "main-menu" => () => Menus && MainUI.instance is { myState: MainUI.STATE.main } && Allowed,
        // Until the battle-controls lesson is passed the main menu shows its first-helicopter tip; it takes a tap after a second.
        "first-plane-tip" => () => Menus && MainUI.instance is { isTipsNewPlane: true } m && Time.RealtimeSinceStartup - m.tipsNewPlaneStartTime > 1.2f,
        "level-map" => () => Menus && MissionUI.instance?.missionUnit?.missionChooseParentObj is { ActiveInHierarchy: true } && Allowed,
        "briefing" => () => Menus && MissionUI.instance?.missionUnit?.missionDestribeParentObj is { ActiveInHierarchy: true } && Allowed,
        "hangar" => () => Menus && MainUI.instance is { myState: MainUI.STATE.upgrade } && UpgradeUI.instance is { myState: UpgradeUI.STATE.choosePlane } && Allowed,
        // The start button answers a moment after its panel opens.
        "battle-start-panel" => () => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.PLAY_SCENE && Wexa_Start.instance is { } s && s
            && s.startTouchStartButton is { ActiveInHierarchy: true } && Time.RealtimeSinceStartup - s.startTime > 0.5f,
        "help-view" => () => Wexa_Pause.instance is { isInHelp: true, isTeach: false },
        // A battle lesson holding the battle, once it takes the tap that lets it go on.
        "lesson" => () => CT_Teach.instance is { isTeachStart: true } t && t && Time.RealtimeSinceStartup >= t.canClickStartTime + 0.2f,
        "playing" => () => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.PLAY_SCENE && GameData.gameStart && !GameData.gamePause,
        // The victory view once its stars and coins have counted up.
        "settlement" => () => Wexa_End.instance is { isSuccessDisplayOver: true, successParentObj.ActiveInHierarchy: true },
        _ => () => Menus && MainUI.instance is { myState: not MainUI.STATE.start } && Allowed,
    };
}
