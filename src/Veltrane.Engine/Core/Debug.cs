using System.Globalization;
using System.Text;

namespace Veltrane.Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The program's log: every line goes to the console and, once the host has opened one, to a log file.
/// Each physical line carries a UTC timestamp and its level so a multi-line message (a stack trace)
/// still greps cleanly. Console and file are written as UTF-8 whatever the terminal's locale says.
/// </summary>
public static class Debug
{
    private static readonly Lock Gate = new();
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private static StreamWriter? _file;
    private static string? _filePath;
    private static TextWriter? _stdout;
    private static TextWriter? _stderr;
    private static int _errorCount;
    private static int _warningCount;

    /// <summary>Raised after a message is written, with its level and the message text (no timestamp).</summary>
    public static event Action<LogLevel, string>? LogWritten;

    /// <summary>Errors and exceptions logged since start-up; the CI smoke run fails when this is not zero.</summary>
    public static int ErrorCount => Volatile.Read(ref _errorCount);

    public static int WarningCount => Volatile.Read(ref _warningCount);

    /// <summary>When false nothing reaches the console; the log file and <see cref="LogWritten"/> still get every line.</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>The log file currently written, or null when there is none.</summary>
    public static string? LogFilePath
    {
        get { lock (Gate) return _filePath; }
    }

    public static void Log(object? message) => Write(LogLevel.Info, Describe(message));

    public static void LogWarning(object? message) => Write(LogLevel.Warning, Describe(message));

    public static void LogError(object? message) => Write(LogLevel.Error, Describe(message));

    public static void LogException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogLevel.Error, exception.ToString());
    }

    /// <summary>
    /// Starts writing to <paramref name="path"/>. A log left by the previous run is kept beside it as
    /// "name.prev.ext" (replacing the one before), so the run that just crashed can still be read.
    /// If the file cannot be opened the program carries on with console output only, and says so.
    /// </summary>
    public static void OpenLogFile(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string fullPath = Path.GetFullPath(path);
        string? failure = null;
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                string? folder = Path.GetDirectoryName(fullPath);
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                if (File.Exists(fullPath)) File.Move(fullPath, PreviousLogPath(fullPath), overwrite: true);
                var stream = new FileStream(fullPath, FileMode.Create, FileAccess.Write, FileShare.Read);
                _file = new StreamWriter(stream, Utf8NoBom) { AutoFlush = true };
                _filePath = fullPath;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = $"Cannot open log file '{fullPath}': {e.Message}. Logging to the console only.";
            }
        }
        if (failure != null) LogWarning(failure);
    }

    /// <summary>Flushes and closes the log file; later lines go to the console only.</summary>
    public static void CloseLogFile()
    {
        lock (Gate) CloseFileLocked();
    }

    internal static string PreviousLogPath(string logPath)
    {
        string folder = Path.GetDirectoryName(logPath) ?? "";
        string name = Path.GetFileNameWithoutExtension(logPath) + ".prev" + Path.GetExtension(logPath);
        return Path.Combine(folder, name);
    }

    /// <summary>Lets tests capture console output; null restores the real stdout/stderr.</summary>
    internal static void SetConsoleWriters(TextWriter? stdout, TextWriter? stderr)
    {
        lock (Gate)
        {
            _stdout = stdout;
            _stderr = stderr;
        }
    }

    private static string Describe(object? message) => message switch
    {
        null => "null",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => message.ToString() ?? "",
    };

    private static void Write(LogLevel level, string text)
    {
        string tag = level switch
        {
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "INFO ",
        };
        string stamp = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        string prefix = stamp + " " + tag + " ";

        var block = new StringBuilder();
        foreach (string line in text.Split('\n'))
        {
            block.Append(prefix).Append(line.TrimEnd('\r')).Append('\n');
        }
        string lines = block.ToString();

        string? fileFailure = null;
        lock (Gate)
        {
            if (level == LogLevel.Error) _errorCount++;
            else if (level == LogLevel.Warning) _warningCount++;

            if (ConsoleEnabled)
            {
                TextWriter console = level == LogLevel.Info ? _stdout ??= OpenConsole(Console.OpenStandardOutput())
                                                            : _stderr ??= OpenConsole(Console.OpenStandardError());
                console.Write(lines);
            }

            if (_file != null)
            {
                try
                {
                    _file.Write(lines);
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException)
                {
                    // A full disk must not take the game down; say it once on the console and stop writing.
                    fileFailure = $"{stamp} ERROR Log file '{_filePath}' can no longer be written ({e.Message}); logging to the console only.\n";
                    CloseFileLocked();
                }
            }

            if (fileFailure != null)
            {
                _errorCount++;
                (_stderr ??= OpenConsole(Console.OpenStandardError())).Write(fileFailure);
            }
        }

        LogWritten?.Invoke(level, text);
    }

    private static StreamWriter OpenConsole(Stream stream) => new(stream, Utf8NoBom) { AutoFlush = true };

    private static void CloseFileLocked()
    {
        StreamWriter? file = _file;
        _file = null;
        _filePath = null;
        if (file == null) return;
        try
        {
            file.Dispose();
        }
        catch (IOException)
        {
            // Closing flushes; if the disk is gone there is nothing left to save.
        }
    }
}
