/*
 * Exercises the static Debug logger through its three outputs: the log file, the console writers
 * and the LogWritten event. The constructor swaps the console for two StringWriters, and each test
 * then logs and inspects what arrived. Tests that read the log normally call CloseLogFile first,
 * so that all lines are on disk. Writers, console switch and open file are shared by the whole
 * process, so Dispose resets them. The error and warning counts are not reset, which is why tests
 * compare them with a value taken beforehand.
 */
using System.Text;
using Veltrane.Engine.Core;

namespace Veltrane.Engine.Tests.Storage;

public sealed class DebugTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly StringWriter _stdout = new();
    private readonly StringWriter _stderr = new();

    public DebugTests()
    {
        Debug.SetConsoleWriters(_stdout, _stderr);
    }

    public void Dispose()
    {
        // Closing comes first, since the log lies inside the temp folder that is deleted last, and
        // an open file can block that on Windows.
        Debug.CloseLogFile();
        Debug.SetConsoleWriters(null, null);
        Debug.ConsoleEnabled = true;
        _temp.Dispose();
    }

    private string LogPath => _temp.File("veltrane.log");

    /// <summary>
    /// Splits on the line feed alone, so a stray carriage return stays in the line where a test can
    /// find it.
    /// </summary>
    private string[] FileLines() => File.ReadAllText(LogPath, Encoding.UTF8).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void LinesCarryAUtcTimestampAndTheLevelAndChineseSurvivesAsUtf8()
    {
        Debug.OpenLogFile(LogPath);
        Debug.Log("起飞 take-off");
        Debug.LogWarning("燃料不足");
        Debug.LogError(42);
        Debug.Log(null);
        Debug.CloseLogFile();

        byte[] bytes = File.ReadAllBytes(LogPath);
        Assert.NotEqual(0xEF, bytes[0]); // no BOM, so tools reading line by line see the timestamp first
        Assert.True(bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes("起飞 take-off")) >= 0);

        string[] lines = FileLines();
        Assert.Equal(4, lines.Length);
        // Level names are padded to five characters, so INFO and WARN are followed by two spaces
        // and ERROR by one, and the messages line up.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z INFO  起飞 take-off$", lines[0]);
        Assert.Matches(@"Z WARN  燃料不足$", lines[1]);
        Assert.Matches(@"Z ERROR 42$", lines[2]);
        // A null message is written as the word "null" and still takes a line of its own.
        Assert.EndsWith("INFO  null", lines[3]);

        // The first 24 characters are the whole timestamp: 10 for the date, 1 for the T, 12 for
        // the time with milliseconds and 1 for the Z. The styles keep the parsed value in UTC, so
        // it can be subtracted from UtcNow.
        DateTime stamp = DateTime.Parse(lines[0][..24], System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal);
        Assert.InRange(DateTime.UtcNow - stamp, TimeSpan.Zero, TimeSpan.FromMinutes(5));
    }

    [Fact]
    public void EveryLineOfAMultiLineMessageIsStamped()
    {
        Debug.OpenLogFile(LogPath);
        Debug.LogException(MakeException());
        Debug.CloseLogFile();

        string[] lines = FileLines();
        Assert.True(lines.Length > 1);
        // The stack trace lines need the stamp and level too, or a line-by-line reader could not
        // tell what they belong to.
        Assert.All(lines, l => Assert.Matches(@"^\S+Z ERROR ", l));
        Assert.Contains("InvalidOperationException: 旋翼失速", lines[0]);
        Assert.DoesNotContain(lines, l => l.Contains('\r'));
    }

    [Fact]
    public void OpeningKeepsThePreviousRunsLogAsPrev()
    {
        Debug.OpenLogFile(LogPath);
        Debug.Log("run one");
        // Opening the same path again acts as a new run: the current log becomes veltrane.prev.log
        // and replaces the one already there. After three openings the log holds run three, prev
        // holds run two, and run one is gone.
        Debug.OpenLogFile(LogPath);
        Debug.Log("run two");
        Debug.OpenLogFile(LogPath);
        Debug.Log("run three");
        Debug.CloseLogFile();

        Assert.Contains("run three", File.ReadAllText(LogPath));
        string prev = File.ReadAllText(_temp.File("veltrane.prev.log"));
        Assert.Contains("run two", prev);
        Assert.DoesNotContain("run one", prev);
    }

    [Fact]
    public void LogFileThatCannotBeOpenedFallsBackToTheConsoleWithAWarning()
    {
        // A folder in the way of the file.
        Directory.CreateDirectory(LogPath);
        // The count is static and may already be above zero, so only the increase of one is
        // checked.
        int warnings = Debug.WarningCount;

        Debug.OpenLogFile(LogPath);
        Debug.Log("still here");

        // A null path shows that no file is in use; the failure itself is reported as a warning on
        // stderr and does not throw.
        Assert.Null(Debug.LogFilePath);
        Assert.Equal(warnings + 1, Debug.WarningCount);
        Assert.Contains(LogPath, _stderr.ToString());
        Assert.Contains("still here", _stdout.ToString());
    }

    [Fact]
    public void CountersEventAndConsoleStreamsFollowTheLevel()
    {
        var seen = new List<(LogLevel, string)>();
        void Handler(LogLevel level, string text) => seen.Add((level, text));
        int errors = Debug.ErrorCount, warnings = Debug.WarningCount;

        Debug.LogWritten += Handler;
        try
        {
            Debug.Log("info");
            Debug.LogWarning("warn");
            Debug.LogError("error");
            Debug.LogException(new TimeoutException("late"));
        }
        finally
        {
            Debug.LogWritten -= Handler;
        }

        // LogError and LogException both count as errors, hence two, and both reach the event with
        // LogLevel.Error.
        Assert.Equal(errors + 2, Debug.ErrorCount);
        Assert.Equal(warnings + 1, Debug.WarningCount);
        Assert.Equal([LogLevel.Info, LogLevel.Warning, LogLevel.Error, LogLevel.Error], seen.Select(s => s.Item1));
        Assert.Equal("warn", seen[1].Item2);
        Assert.Contains("TimeoutException: late", seen[3].Item2);

        Assert.Contains("info", _stdout.ToString());
        // Info goes to stdout only, while warnings and errors go to stderr.
        Assert.DoesNotContain("warn", _stdout.ToString());
        Assert.Contains("warn", _stderr.ToString());
        Assert.Contains("late", _stderr.ToString());
    }

    [Fact]
    public void SilencedConsoleStillFeedsTheFileAndTheEvent()
    {
        int heard = 0;
        void Handler(LogLevel level, string text) => heard++;
        Debug.OpenLogFile(LogPath);
        // The switch affects the console alone; both messages must still reach the event and the
        // file.
        Debug.ConsoleEnabled = false;
        Debug.LogWritten += Handler;
        try
        {
            Debug.Log("quiet");
            Debug.LogError("quiet error");
        }
        finally
        {
            Debug.LogWritten -= Handler;
        }
        Debug.CloseLogFile();

        Assert.Equal("", _stdout.ToString());
        Assert.Equal("", _stderr.ToString());
        Assert.Equal(2, heard);
        Assert.Equal(2, FileLines().Length);
    }

    [Fact]
    public void ConcurrentLoggingKeepsLinesWhole()
    {
        Debug.ConsoleEnabled = false;
        Debug.OpenLogFile(LogPath);
        // Eight workers with 250 messages each give 2000 lines. A lost message changes the count,
        // and two messages mixed into one line break the pattern below.
        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 250; i++) Debug.Log($"thread {t} line {i} 中文");
        });
        Debug.CloseLogFile();

        string[] lines = FileLines();
        Assert.Equal(2000, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^\S+Z INFO  thread \d line \d+ 中文$", l));
    }

    private static Exception MakeException()
    {
        // The exception is really thrown, because only then does it carry a stack trace, which
        // makes its text longer than one line.
        try
        {
            throw new InvalidOperationException("旋翼失速");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }
}
