/*
 * Subscribes to the static Debug.LogWritten event and keeps each message with its level, so a test
 * can assert on warnings and errors. It must be disposed, or the handler stays attached and the
 * console stays silent.
 */
using Veltrane.Engine.Core;

namespace Veltrane.Engine.Tests.Storage;

/// <summary>Records what is logged while it lives, with the console silenced.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly bool _consoleWas;
    private readonly List<(LogLevel Level, string Text)> _lines = [];

    public LogCapture()
    {
        _consoleWas = Debug.ConsoleEnabled;
        Debug.ConsoleEnabled = false;
        Debug.LogWritten += OnLog;
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        // Returns a copy made under the lock, so a caller can loop over it while other threads go
        // on logging.
        get { lock (_lines) return _lines.ToArray(); }
    }

    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public void Dispose()
    {
        Debug.LogWritten -= OnLog;
        Debug.ConsoleEnabled = _consoleWas;
    }

    private void OnLog(LogLevel level, string text)
    {
        lock (_lines) _lines.Add((level, text));
    }
}
