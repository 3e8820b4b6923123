using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Storage;
using Veltrane.Game.Platform;

namespace Veltrane.Game.Tests.Advertising;

/// <summary>What the test server does with the next request.</summary>
internal enum Answer { Ok, Fail, DropAfterRead, HoldThenOk }

/// <summary>
/// An analytics endpoint on 127.0.0.1 in this process, speaking plain HTTP/1.1 over a socket so it
/// can also cut a connection after reading a request. It answers in the order scripted (then Ok) and
/// records every body it read, with whether it acknowledged it.
/// </summary>
internal sealed class TestEndpoint : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentQueue<Answer> _script = new();
    public readonly ConcurrentQueue<(List<string> Ids, bool Acknowledged, string ContentType)> Received = new();
    public readonly SemaphoreSlim Release = new(0);
    private volatile bool _stopped;

    public TestEndpoint()
    {
        _listener.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/collect";
        _ = Task.Run(Serve);
    }

    public string Url { get; }

    public void Script(params Answer[] answers)
    {
        foreach (var a in answers) _script.Enqueue(a);
    }

    public List<string> AcknowledgedIds => Received.Where(r => r.Acknowledged).SelectMany(r => r.Ids).ToList();

    private async Task Serve()
    {
        while (!_stopped)
        {
            Socket socket;
            try { socket = await _listener.AcceptSocketAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(() => Handle(socket));
        }
    }

    private async Task Handle(Socket socket)
    {
        using var stream = new NetworkStream(socket, ownsSocket: true);
        var head = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(head))
        {
            if (await stream.ReadAsync(one) == 0) return;
            head.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n");
        string Header(string name) => lines.FirstOrDefault(l => l.StartsWith(name + ":", StringComparison.OrdinalIgnoreCase))?[(name.Length + 1)..].Trim() ?? "";
        int length = int.Parse(Header("Content-Length"), System.Globalization.CultureInfo.InvariantCulture);
        var body = new byte[length];
        int read = 0;
        while (read < length)
        {
            int n = await stream.ReadAsync(body.AsMemory(read));
            if (n == 0) return;
            read += n;
        }
        var ids = JsonNode.Parse(Encoding.UTF8.GetString(body))!["events"]!.AsArray().Select(e => (string)e!["event_id"]!).ToList();
        var answer = _script.TryDequeue(out var a) ? a : Answer.Ok;
        if (answer == Answer.HoldThenOk) await Release.WaitAsync(TimeSpan.FromSeconds(10));
        Received.Enqueue((ids, answer is Answer.Ok or Answer.HoldThenOk, Header("Content-Type")));
        if (answer == Answer.DropAfterRead)
        {
            // Cut the connection: the body was read, no answer goes back.
            socket.LingerState = new LingerOption(true, 0);
            return;
        }
        string status = answer == Answer.Fail ? "500 Internal Server Error" : "200 OK";
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    public void Dispose()
    {
        _stopped = true;
        _listener.Stop();
    }
}

/// <summary>
/// The collector on a headless host with a data folder of its own. The frame clock stands still
/// while a request is out, so the batching times are the collector's and not the network's.
/// </summary>
internal sealed class CollectorFixture : IDisposable
{
    public const float Frame = 1f / 64f;
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "veltrane-analytics-" + Guid.NewGuid().ToString("N"));
    public readonly List<(LogLevel Level, string Text)> Log = new();
    public HeadlessBackend Backend = null!;
    public Host Host = null!;

    public CollectorFixture()
    {
        Directory.CreateDirectory(Folder);
        Debug.ConsoleEnabled = false;
        Debug.LogWritten += OnLog;
        Prefs.OpenInMemory();
        Restart();
    }

    public string PendingFile => Path.Combine(Folder, AppAnalyticsCollector.PendingFileName);

    /// <summary>A new process on the same data folder and preferences.</summary>
    public void Restart()
    {
        GameHarness.ResetProcess();
        Host?.Dispose();
        AppPaths.Configure(Folder);
        Backend = new HeadlessBackend(Frame);
        Host = new Host(Backend);
    }

    private void OnLog(LogLevel level, string text)
    {
        lock (Log) Log.Add((level, text));
    }

    public List<string> Lines(string prefix)
    {
        lock (Log) return Log.Where(l => l.Text.StartsWith(prefix, StringComparison.Ordinal)).Select(l => l.Text).ToList();
    }

    public float Now => Veltrane.Engine.Timing.Time.RealtimeSinceStartup;

    public void Step()
    {
        if (AppAnalyticsCollector.InFlight is { } request)
        {
            try { request.Wait(TimeSpan.FromSeconds(15)); }
            catch (AggregateException) { }
        }
        Host.Step();
    }

    public void Wait(float seconds)
    {
        float until = Now + seconds;
        while (Now < until) Step();
    }

    /// <summary>Steps until the condition holds, at most <paramref name="seconds"/> of frame time.</summary>
    public bool StepUntil(Func<bool> condition, float seconds = 30f)
    {
        float until = Now + seconds;
        while (!condition())
        {
            if (Now >= until) return false;
            Step();
        }
        return true;
    }

    public static string Collect(int n)
    {
        var e = AppAnalyticsCollector.NewEvent("test_event");
        e["n"] = n;
        AppAnalyticsCollector.CollectEvent(e);
        return (string)JsonNode.Parse(AppAnalyticsCollector.Pending[^1])!["event_id"]!;
    }

    public void Dispose()
    {
        Debug.LogWritten -= OnLog;
        Host.Dispose();
        GameHarness.ResetProcess();
        AppPaths.Configure(null);
        try { Directory.Delete(Folder, true); }
        catch (IOException) { }
    }
}
