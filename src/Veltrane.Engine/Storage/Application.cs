using System.Reflection;

namespace Veltrane.Engine.Storage;

/// <summary>Facts about the running program, and the few switches the host sets on it.</summary>
public static class Application
{
    public const string Identifier = "com.veltrane.game";

    private static volatile bool _quitRequested;
    private static volatile bool _isFocused = true;
    private static volatile int _targetFrameRate = 60;
    private static readonly Lazy<string> VersionText = new(ReadVersion);

    public static string PersistentDataPath => AppPaths.PersistentDataPath;

    /// <summary>The folder of the program and its shipped data (<see cref="AppPaths.DataPath"/>).</summary>
    public static string DataPath => AppPaths.DataPath;

    public static string StreamingAssetsPath => AppPaths.StreamingAssetsPath;

    /// <summary>"Windows", "OSX", "Linux", or the OS description on anything else.</summary>
    public static string Platform { get; } = DetectPlatform();

    /// <summary>Whether the game window has input focus; the host updates it.</summary>
    public static bool IsFocused
    {
        get => _isFocused;
        internal set => _isFocused = value;
    }

    /// <summary>
    /// Whether the program must keep stepping while its window has no focus, as long-running tools
    /// (the level-data bakers) ask. The hosts never pause an unfocused window, so frames go on either way;
    /// a host that learns to pause in the background has to honour this first.
    /// </summary>
    public static bool RunInBackground { get; set; }

    /// <summary>The --dev switch; set through <see cref="Hosting.Host.Development"/>.</summary>
    public static bool IsDevelopment { get; internal set; }

    /// <summary>The game's informational version without build metadata (the "+commit" part), or "1.0".</summary>
    public static string Version => VersionText.Value;

    /// <summary>Frames per second the host aims for; zero or less means uncapped.</summary>
    public static int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value;
    }

    /// <summary>Set once <see cref="Quit"/> has been called; the host ends the main loop when it sees it.</summary>
    public static bool QuitRequested => _quitRequested;

    public static void Quit() => _quitRequested = true;

    /// <summary>
    /// Raised once by the host as the program stops because its window was closed or
    /// <see cref="Quit"/> was called, before the host shuts down: the last chance to store what
    /// the player has set. A handler that throws is logged; the others still run.
    /// </summary>
    public static event Action? Quitting;

    internal static void RaiseQuitting()
    {
        var handlers = Quitting;
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action)handler)(); }
            catch (Exception e) { Core.Debug.LogException(e); }
        }
    }

    /// <summary>Forgets the quit handlers; a new host starts without those of an earlier world.</summary>
    internal static void ResetQuitting() => Quitting = null;

    /// <summary>Lets tests and a restarting host start from a clean state.</summary>
    internal static void ResetQuitRequest() => _quitRequested = false;

    private static string DetectPlatform()
    {
        if (OperatingSystem.IsWindows()) return "Windows";
        if (OperatingSystem.IsMacOS()) return "OSX";
        if (OperatingSystem.IsLinux()) return "Linux";
        return System.Runtime.InteropServices.RuntimeInformation.OSDescription;
    }

    private static string ReadVersion()
    {
        Assembly assembly = Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
        string? version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(version)) return "1.0";
        int metadata = version.IndexOf('+');
        return metadata > 0 ? version[..metadata] : version;
    }
}
