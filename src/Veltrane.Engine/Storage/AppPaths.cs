namespace Veltrane.Engine.Storage;

/// <summary>
/// Where the program keeps its files. The user data folder is, in order: the host's --data-dir,
/// $XDG_DATA_HOME/NAME, then the platform default (~/.local/share/NAME, or %APPDATA%\NAME on
/// Windows), NAME being the folder name the program gives (<see cref="SetFolderName"/>). It is
/// resolved and created the first time it is asked for.
/// </summary>
public static class AppPaths
{
    private static readonly Lock Gate = new();
    private static string? _folderName;
    private static string? _dataDirOverride;
    private static string? _persistentDataPath;
    private static string? _resourcesRootOverride;
    private static string? _streamingAssetsOverride;

    /// <summary>
    /// Sets the --data-dir override (null clears it). The folder is resolved again on next use,
    /// so the host calls this before anything reads <see cref="PersistentDataPath"/>.
    /// </summary>
    public static void Configure(string? dataDir)
    {
        if (dataDir != null && string.IsNullOrWhiteSpace(dataDir))
        {
            throw new ArgumentException("The data folder given with --data-dir is empty.", nameof(dataDir));
        }
        lock (Gate)
        {
            _dataDirOverride = dataDir == null ? null : Path.GetFullPath(dataDir);
            _persistentDataPath = null;
        }
    }

    /// <summary>
    /// The name of the program's folder under the user's data folder (the players' saves are
    /// there, so a program keeps its name). Resolved again on next use, like <see cref="Configure"/>.
    /// </summary>
    public static void SetFolderName(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name is "." or ".." || name.IndexOfAny(['/', '\\']) >= 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException($"'{name}' is not a folder name.", nameof(name));
        lock (Gate)
        {
            _folderName = name;
            _persistentDataPath = null;
        }
    }

    /// <summary>The user data folder (preferences, log, saves); it exists when this returns.</summary>
    public static string PersistentDataPath
    {
        get
        {
            lock (Gate)
            {
                if (_persistentDataPath != null) return _persistentDataPath;
                string folder = ResolveDataFolder(
                    _folderName,
                    _dataDirOverride,
                    Environment.GetEnvironmentVariable,
                    Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
                    OperatingSystem.IsWindows());
                try
                {
                    Directory.CreateDirectory(folder);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    throw new IOException($"Cannot create the data folder '{folder}': {e.Message} Pass --data-dir to use another folder.", e);
                }
                _persistentDataPath = folder;
                return folder;
            }
        }
    }

    /// <summary>The folder the program and the data it ships sit in, without a separator at its end.</summary>
    public static string DataPath => Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);

    /// <summary>
    /// Data shipped with the game, read-only, in a "StreamingAssets" folder beside the binary
    /// unless <see cref="SetStreamingAssetsPath"/> moved it.
    /// </summary>
    public static string StreamingAssetsPath
    {
        get
        {
            lock (Gate) return _streamingAssetsOverride ?? Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        }
    }

    /// <summary>Points <see cref="StreamingAssetsPath"/> elsewhere (tests use a fixture folder); null restores the default.</summary>
    public static void SetStreamingAssetsPath(string? path)
    {
        if (path != null && string.IsNullOrWhiteSpace(path))
        {
            throw new ArgumentException("The packaged data folder is empty.", nameof(path));
        }
        lock (Gate) _streamingAssetsOverride = path == null ? null : Path.GetFullPath(path);
    }

    /// <summary>The game's resources, "Resources" beside the binary unless <see cref="SetResourcesRoot"/> moved it.</summary>
    public static string ResourcesRoot
    {
        get
        {
            lock (Gate) return _resourcesRootOverride ?? Path.Combine(AppContext.BaseDirectory, "Resources");
        }
    }

    /// <summary>Points <see cref="ResourcesRoot"/> elsewhere (tests use a fixture folder); null restores the default.</summary>
    public static void SetResourcesRoot(string? path)
    {
        if (path != null && string.IsNullOrWhiteSpace(path))
        {
            throw new ArgumentException("The resources folder is empty.", nameof(path));
        }
        lock (Gate) _resourcesRootOverride = path == null ? null : Path.GetFullPath(path);
    }

    internal static string ResolveDataFolder(string? folderName, string? dataDirOverride, Func<string, string?> environment, string home, bool windows)
    {
        if (dataDirOverride != null) return Path.GetFullPath(dataDirOverride);
        if (folderName is null)
            throw new InvalidOperationException("The program has not named its data folder (AppPaths.SetFolderName), and no --data-dir was given.");

        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, folderName);

        if (windows)
        {
            string? appData = environment("APPDATA");
            if (!string.IsNullOrEmpty(appData)) return Path.Combine(appData, folderName);
        }

        if (string.IsNullOrEmpty(home))
        {
            throw new IOException("Cannot find the user's home folder for the data folder; pass --data-dir.");
        }
        return windows
            ? Path.Combine(home, "AppData", "Roaming", folderName)
            : Path.Combine(home, ".local", "share", folderName);
    }
}
