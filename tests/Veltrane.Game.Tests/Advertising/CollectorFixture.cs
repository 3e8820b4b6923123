using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Storage;
using Veltrane.Game.Platform;

namespace Veltrane.Game.Tests.Advertising;

/// <summary>What the test server does with the next request.</summary>
internal enum Answer { Ok, Fail, DropAfterRead, HoldThenOk }

/// <summary>
/// An analytics endpoint on 127.0.0.1 in this process. It answers requests in the order scripted
/// (then Ok) and records every body it read, with whether it acknowledged it.
/// </summary>
internal sealed class TestEndpoint : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentQueue<Answer> _script = new();
    public readonly ConcurrentQueue<(List<string> Ids, bool Acknowledged, string ContentType)> Received = new();
    public readonly SemaphoreSlim Release = new(0);

    public TestEndpoint()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Url = $"http://127.0.0.1:{port}/collect/";
        _listener.Prefixes.Add(Url);
        _listener.Start();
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
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            string body;
            using (var reader = new StreamReader(ctx.Request.InputStream)) body = await reader.ReadToEndAsync();
            var ids = JsonNode.Parse(body)!["events"]!.AsArray().Select(e => (string)e!["event_id"]!).ToList();
            var answer = _script.TryDequeue(out var a) ? a : Answer.Ok;
            if (answer == Answer.HoldThenOk) await Release.WaitAsync(TimeSpan.FromSeconds(10));
            Received.Enqueue((ids, answer is Answer.Ok or Answer.HoldThenOk, ctx.Request.ContentType ?? ""));
            switch (answer)
            {
                case Answer.DropAfterRead:
                    ctx.Response.Abort();
                    break;
                case Answer.Fail:
                    ctx.Response.StatusCode = 500;
                    ctx.Response.Close();
                    break;
                default:
                    ctx.Response.StatusCode = 200;
                    ctx.Response.Close();
                    break;
            }
        }
    }

    public void Dispose()
    {
        try { _listener.Stop(); _listener.Close(); }
        catch (ObjectDisposedException) { }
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
