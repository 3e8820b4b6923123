/*
 * Queues analytics events as JSON text and delivers them in the background. An event enters
 * through Track or CollectEvent, joins Pending, is mirrored to the pending file and is picked up
 * by FlushLoop, a coroutine that waits, takes a batch from the head and hands it to PostBatch.
 * Success removes the batch through AckBatch; failure leaves it queued and starts a timed retry.
 * Initialize clears Pending before loading the file, so it has to run before an event is added,
 * and the entry points call it first.
 */
using System.Collections;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Veltrane.Engine.Core;
using Veltrane.Engine.Storage;
using Veltrane.Engine.Timing;

namespace Veltrane.Game.Platform;

/// <summary>
/// The game's own analytics pipe: stamps each event with the common members, keeps what is not yet
/// delivered in memory and in a file of one JSON object per line, and posts batches of at most ten
/// to the collection endpoint, retrying after failures. Everything runs on the main thread; the
/// request itself is awaited frame by frame.
/// </summary>
public static class AppAnalyticsCollector
{
    /// <summary>The collection endpoint; empty (nothing is sent) unless the command line sets one.</summary>
    public static string Url = "";

    public const string PendingFileName = "app_analytics_pending.jsonl";
    public const string UserIdPrefsKey = "app_analytics_user_id";
    public const int MaxPending = 1024;
    public const int BatchMaxCount = 10;
    public const float BatchMaxDelaySeconds = 5.0f;
    public const float BatchRetryDelaySeconds = 5.0f;
    public const int RequestTimeoutSeconds = 10;

    private const float PollSeconds = 0.5f;

    /// <summary>
    /// Serialized events, oldest first. The file is a copy of this list, so a change here has to be
    /// followed by RewritePendingFile or a restart brings back the old state.
    /// </summary>
    internal static readonly List<string> Pending = new();
    private static readonly Lock FileLock = new();
    private static string? _pendingFilePath;
    private static string? _cachedAppVersion;
    private static string? _cachedAppId;
    private static string? _cachedCountry;
    private static string? _cachedUserId;
    private static string? _cachedApiLevel;
    private static bool _initialized;
    private static bool _uploading;
    /// <summary>
    /// Start of the current delay window, in real time since startup; set at initialization,
    /// acknowledgement and failure, not when an event arrives.
    /// </summary>
    private static float _lastFlushTime;
    private static float _flushDelaySeconds = BatchMaxDelaySeconds;
    /// <summary>
    /// While set, even a full batch waits out the delay, so a failing endpoint is not hit again at
    /// once.
    /// </summary>
    private static bool _retryAfterFailure;
    private static Coroutine? _flushRoutine;
    public static bool IsTestData;
    public static bool LogEventsToConsole;

    // A rewrite that failed is tried again at the next collect, acknowledgement or pass of the flush loop.
    private static bool _rewriteOwed;
    /// <summary>
    /// The last URL warned about, so polling CanUpload does not repeat the same warning.
    /// </summary>
    private static string? _refusedUrl;
    private static readonly WaitForSecondsRealtime Poll = new(PollSeconds);
    /// <summary>
    /// Unindented output keeps each event on one line, since line breaks inside strings are
    /// escaped; the pending file relies on that.
    /// </summary>
    private static readonly JsonSerializerOptions Compact = new() { WriteIndented = false };
    private static readonly Lazy<HttpClient> Client = new(() => new HttpClient { Timeout = TimeSpan.FromSeconds(RequestTimeoutSeconds) });

    /// <summary>The request out now, for tests that hold the frame clock while the network works.</summary>
    internal static Task<HttpResponseMessage>? InFlight { get; private set; }

    internal static bool IsUploading => _uploading;

    public static JsonObject NewEvent(string? eventName) => new() { ["event_name"] = eventName ?? "" };

    /// <summary>
    /// The callback runs before the common members are stamped, so a field it sets under one of
    /// those names is overwritten. It also runs outside CollectEvent's try, so its exceptions reach
    /// the caller.
    /// </summary>
    public static void Track(string? eventName, Action<JsonObject>? fillFields)
    {
        var payload = NewEvent(eventName);
        fillFields?.Invoke(payload);
        CollectEvent(payload);
    }

    public static void CollectEvent(JsonObject? eventPayload)
    {
        if (eventPayload is null) return;
        Initialize();
        try
        {
            AppendCommonFields(eventPayload);
            string text = eventPayload.ToJsonString(Compact);
            if (LogEventsToConsole) Debug.Log("[AppAnalyticsCollector] collect " + text);
            Pending.Add(text);
            // Trimming comes before the rewrite so the file never receives more than MaxPending
            // events, and the rewrite comes before the flush request so the event is on disk
            // before it is sent.
            TrimPendingToLimit();
            RewritePendingFile();
            RequestFlush();
        }
        catch (Exception e)
        {
            Debug.LogWarning("[AppAnalyticsCollector] collect failed: " + e.Message);
        }
    }

    public static void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        // The path has to be set before loading, which reads it and may rewrite the file.
        _pendingFilePath = Path.Combine(Application.PersistentDataPath, PendingFileName);
        LoadPendingFromDisk();
        _lastFlushTime = Time.RealtimeSinceStartup;
        _flushDelaySeconds = BatchMaxDelaySeconds;
    }

    public static void RequestFlush()
    {
        Initialize();
        ScheduleFlush();
    }

    private static void ScheduleFlush()
    {
        // During an upload nothing needs starting: the running loop checks Pending again once the
        // post ends and finds the new events.
        if (!CanUpload() || _uploading) return;
        var runner = AppAnalyticsCollectorRunner.Ensure();
        if (_flushRoutine is null) _flushRoutine = runner.StartCoroutine(FlushLoop());
    }

    private static bool CanScheduleFlush() => true;

    /// <summary>
    /// An absolute https endpoint, or http to this machine only: every event carries the
    /// installation's id and country, which do not cross a network in the clear.
    /// </summary>
    internal static bool CanUpload()
    {
        // A single copy, so the tests and the warning below concern the same value.
        string url = Url;
        if (string.IsNullOrEmpty(url)) return false;
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && !string.IsNullOrEmpty(uri.Host)
            && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri)))) return true;
        if (!string.Equals(_refusedUrl, url, StringComparison.Ordinal))
        {
            _refusedUrl = url;
            Debug.LogWarning("[AppAnalyticsCollector] endpoint refused (an absolute https URL, or http to 127.0.0.1, ::1 or localhost): " + url);
        }
        return false;
    }

    private static bool IsLoopback(Uri uri) =>
        uri.IdnHost is "127.0.0.1" or "[::1]" or "::1" || string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase);

    private static IEnumerator FlushLoop()
    {
        while (Pending.Count > 0)
        {
            // A full batch skips the wait unless the last post failed. With 3 events 2 seconds
            // into the window, the loop polls for about 3 more seconds, or stops early once 10 are
            // queued. After a long idle spell the window has already run out, so a lone event goes
            // out at once.
            while (Pending.Count > 0 && (_retryAfterFailure || Pending.Count < BatchMaxCount)
                   && Time.RealtimeSinceStartup - _lastFlushTime < _flushDelaySeconds)
            {
                if (_rewriteOwed) RewritePendingFile();
                // Real time: the condition is measured in it, and a paused game still delivers.
                yield return Poll;
            }
            if (_rewriteOwed) RewritePendingFile();
            // Checked again because the endpoint or the queue may have changed during the wait.
            if (!CanUpload() || Pending.Count == 0) break;
            // GetRange copies, so events added or trimmed while the request is out do not alter
            // the batch.
            var batch = Pending.GetRange(0, Math.Min(Pending.Count, BatchMaxCount));
            _uploading = true;
            yield return PostBatch(batch);
            _uploading = false;
        }
        _flushRoutine = null;
    }

    private static IEnumerator PostBatch(List<string> batch)
    {
        if (!CanUpload() || batch.Count == 0) yield break;
        HttpRequestMessage? request = null;
        // Declared outside the try because C# forbids yield return in a try block with a catch;
        // the wait has to follow it.
        Task<HttpResponseMessage> task;
        try
        {
            string body = BuildBatchBody(batch);
            // BuildBatchBody may have dropped each entry as unreadable. Nothing is sent then, and
            // it does not count as a failure.
            if (batch.Count == 0) yield break;
            request = new HttpRequestMessage(HttpMethod.Post, Url) { Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body)) };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            task = Client.Value.SendAsync(request);
        }
        catch (Exception e)
        {
            request?.Dispose();
            Debug.LogWarning("[AppAnalyticsCollector] batch POST setup failed: " + e.Message + " count=" + batch.Count.ToString(CultureInfo.InvariantCulture)
                + " retryAfter=" + BatchRetryDelaySeconds.ToString(CultureInfo.InvariantCulture) + "s");
            MarkFailure();
            yield break;
        }
        InFlight = task;
        // Checks for completion without blocking the main thread. The client's timeout also
        // completes the task, as cancelled, so the wait ends.
        yield return new WaitUntil(() => task.IsCompleted);
        InFlight = null;
        // Result is read only after success, as it would throw for a faulted or cancelled task.
        // Without a response the status is logged as 0.
        HttpResponseMessage? response = task.IsCompletedSuccessfully ? task.Result : null;
        int status = response is null ? 0 : (int)response.StatusCode;
        try
        {
            if (response is { IsSuccessStatusCode: true })
            {
                AckBatch(batch);
                _flushDelaySeconds = BatchMaxDelaySeconds;
                _retryAfterFailure = false;
                Debug.Log("[AppAnalyticsCollector] batch POST ok code=" + status.ToString(CultureInfo.InvariantCulture) + " count=" + batch.Count.ToString(CultureInfo.InvariantCulture)
                    + " remaining=" + Pending.Count.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                // A cancelled task, as after a timeout, has no Exception, hence the fixed text at
                // the end.
                string error = response is not null ? response.ReasonPhrase ?? "HTTP " + status.ToString(CultureInfo.InvariantCulture)
                    : (task.Exception?.GetBaseException().Message ?? "request cancelled");
                Debug.LogWarning("[AppAnalyticsCollector] batch POST failed: " + error + " code=" + status.ToString(CultureInfo.InvariantCulture)
                    + " count=" + batch.Count.ToString(CultureInfo.InvariantCulture) + " retryAfter=" + BatchRetryDelaySeconds.ToString(CultureInfo.InvariantCulture) + "s");
                MarkFailure();
            }
        }
        finally
        {
            response?.Dispose();
            request.Dispose();
        }
    }

    /// <summary>
    /// Restarts the window from now. The batch was never taken out of Pending, so the retry sends
    /// the same texts, with the same event_id values, unless the limit has dropped them.
    /// </summary>
    private static void MarkFailure()
    {
        _lastFlushTime = Time.RealtimeSinceStartup;
        _flushDelaySeconds = BatchRetryDelaySeconds;
        _retryAfterFailure = true;
    }

    /// <summary>{"events":[…]} of the batch; a line that is not a JSON object is dropped from the batch and from the queue.</summary>
    internal static string BuildBatchBody(List<string> batch)
    {
        var events = new JsonArray();
        for (int i = 0; i < batch.Count; i++)
        {
            if (ParseObject(batch[i]) is { } node)
            {
                events.Add(node);
                continue;
            }
            Debug.LogWarning("[AppAnalyticsCollector] dropped a pending event that is not a JSON object (" + _pendingFilePath + "): " + Shorten(batch[i]));
            // Removed from the queue as well, or the same bad line would return in the next batch.
            Pending.Remove(batch[i]);
            // Stepping back makes the loop visit the entry that moved into this index.
            batch.RemoveAt(i--);
            RewritePendingFile();
        }
        return new JsonObject { ["events"] = events }.ToJsonString(Compact);
    }

    /// <summary>
    /// Removes exactly the batch's events that are still pending: while the batch was out, the
    /// limit may have dropped some of them from the head, and the events behind them were never sent.
    /// </summary>
    private static void AckBatch(List<string> batch)
    {
        if (batch.Count <= 0) return;
        // Each text carries its own "event_id", so equal texts are the same event.
        var sent = new HashSet<string>(batch, StringComparer.Ordinal);
        Pending.RemoveAll(sent.Contains);
        RewritePendingFile();
        float now = Time.RealtimeSinceStartup;
        // With 1 to 9 events left, the window is set as already elapsed, so they follow without a
        // new wait; 10 or more skip the wait by count. A queue of 23 goes out as 10, 10 and 3 in a
        // row. An empty queue starts a fresh window.
        _lastFlushTime = Pending.Count is > 0 and < BatchMaxCount ? now - BatchMaxDelaySeconds : now;
    }

    private static void LoadPendingFromDisk()
    {
        Pending.Clear();
        string path = _pendingFilePath!;
        bool dropped = false;
        try
        {
            if (File.Exists(path))
            {
                int lineNumber = 0;
                foreach (string line in File.ReadLines(path, Encoding.UTF8))
                {
                    // Blank lines are counted too, so the logged number matches the line in the
                    // file.
                    lineNumber++;
                    if (string.IsNullOrWhiteSpace(line)) continue;
                    string text = line.Trim();
                    if (ParseObject(text) is null)
                    {
                        Debug.LogWarning("[AppAnalyticsCollector] dropped line " + lineNumber.ToString(CultureInfo.InvariantCulture) + " of " + path + ": not a JSON object");
                        dropped = true;
                        continue;
                    }
                    Pending.Add(text);
                }
            }
        }
        catch (Exception e)
        {
            Debug.LogWarning("[AppAnalyticsCollector] load pending failed: " + e.Message);
        }
        // Trimming has to stand first: after a true left side, || would skip it and leave the list
        // over the limit.
        if (TrimPendingToLimit() || dropped) RewritePendingFile();
    }

    /// <summary>Drops the oldest events beyond the limit; true when it dropped any.</summary>
    private static bool TrimPendingToLimit()
    {
        // With 1030 events the excess is 6, and the first 6, the oldest, go.
        int excess = Pending.Count - MaxPending;
        if (excess <= 0) return false;
        Pending.RemoveRange(0, excess);
        return true;
    }

    /// <summary>Writes a temporary file, flushes it and renames it over the old one, so a crash leaves one whole file.</summary>
    private static void RewritePendingFile()
    {
        // Null until Initialize has run; there is nothing to write to yet.
        string? path = _pendingFilePath;
        if (path is null) return;
        lock (FileLock)
        {
            try
            {
                if (Pending.Count == 0)
                {
                    // An empty queue is stored as no file, which loading treats as nothing
                    // pending.
                    if (File.Exists(path)) File.Delete(path);
                }
                else
                {
                    string temp = path + ".tmp";
                    using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                    using (var writer = new StreamWriter(stream, new UTF8Encoding(false), 256 * Pending.Count + 1024))
                    {
                        foreach (string text in Pending)
                        {
                            writer.Write(text);
                            writer.Write('\n');
                        }
                        // The writer's buffer has to reach the stream before the stream is forced
                        // to disk. Both are closed at the end of this block, before the rename.
                        writer.Flush();
                        stream.Flush(flushToDisk: true);
                    }
                    File.Move(temp, path, overwrite: true);
                }
                _rewriteOwed = false;
            }
            catch (Exception e)
            {
                // Logged for the first failure in a row only. The exception stops here, so the
                // events stay in memory and can still be sent.
                if (!_rewriteOwed) Debug.LogWarning("[AppAnalyticsCollector] rewrite pending failed (tried again later): " + e.Message);
                _rewriteOwed = true;
            }
        }
    }

    private static void AppendCommonFields(JsonObject payload)
    {
        // Assigning by name replaces a member the caller already set. The id and timestamp are
        // fixed here, at collection, and stay the same however late the event is delivered.
        payload["event_id"] = Guid.NewGuid().ToString("N");
        payload["user_id"] = GetUserId();
        payload["timestamp"] = UtcTimestampMs();
        payload["app_id"] = GetAppId();
        payload["app_version"] = GetAppVersion();
        payload["api_level"] = GetApiLevel();
        payload["country"] = GetCountryCode();
        payload["is_test"] = IsTestData;
    }

    private static long UtcTimestampMs() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>
    /// Created once and kept in the preferences, so later runs report the same id; the cached copy
    /// spares further lookups.
    /// </summary>
    private static string GetUserId()
    {
        if (!string.IsNullOrEmpty(_cachedUserId)) return _cachedUserId;
        string id = Prefs.GetString(UserIdPrefsKey, "");
        if (string.IsNullOrEmpty(id))
        {
            id = Guid.NewGuid().ToString("N");
            Prefs.SetString(UserIdPrefsKey, id);
            Prefs.Save();
        }
        return _cachedUserId = id;
    }

    private static string GetAppId() => _cachedAppId ??= Application.Identifier ?? "";

    private static string GetAppVersion() => _cachedAppVersion ??= Application.Version ?? "";

    /// <summary>
    /// A failed read is cached as "0", so it is not tried again for each event.
    /// </summary>
    private static string GetApiLevel()
    {
        if (_cachedApiLevel is not null) return _cachedApiLevel;
        try
        {
            _cachedApiLevel = HostDevice.GetApiLevel().ToString(CultureInfo.InvariantCulture);
        }
        catch (Exception e)
        {
            Debug.LogWarning("[AppAnalyticsCollector] get api level failed: " + e.Message);
            _cachedApiLevel = "0";
        }
        return _cachedApiLevel;
    }

    private static string GetCountryCode()
    {
        // The fallback is cached like a real answer, so the host is asked once, while the line
        // below logs at each event.
        if (_cachedCountry is null)
        {
            try
            {
                string country = HostDevice.GetCountry();
                _cachedCountry = string.IsNullOrEmpty(country) ? HostDevice.UnknownCountry : country;
            }
            catch (Exception e)
            {
                Debug.LogWarning("[AppAnalyticsCollector] get country failed: " + e.Message);
                _cachedCountry = HostDevice.UnknownCountry;
            }
        }
        Debug.Log("[AppAnalyticsCollector] get country code= " + _cachedCountry);
        return _cachedCountry;
    }

    /// <summary>
    /// Null for malformed text and also for valid JSON of another kind: "[1]" parses as an array,
    /// so the cast gives null.
    /// </summary>
    private static JsonObject? ParseObject(string text)
    {
        try { return JsonNode.Parse(text) as JsonObject; }
        catch (JsonException) { return null; }
    }

    private static string Shorten(string text) => text.Length <= 80 ? text : text[..80] + "…";

    /// <summary>The carrier went away (a new world): the loop it ran is gone with it.</summary>
    internal static void OnRunnerDestroyed()
    {
        // Left set, either of these two fields would make ScheduleFlush refuse to start a new
        // loop. A batch that was out is not acknowledged, so its events stay in Pending and are
        // sent again.
        _flushRoutine = null;
        _uploading = false;
        InFlight = null;
    }

    /// <summary>
    /// Returns the static state to its starting values. The pending file and the stored user id are
    /// left alone, so the next Initialize loads the undelivered events again.
    /// </summary>
    internal static void resetForNewProcess()
    {
        Url = "";
        Pending.Clear();
        _pendingFilePath = null;
        _cachedAppVersion = _cachedAppId = _cachedCountry = _cachedUserId = _cachedApiLevel = null;
        _initialized = false;
        _uploading = false;
        _lastFlushTime = 0f;
        _flushDelaySeconds = BatchMaxDelaySeconds;
        _retryAfterFailure = false;
        _flushRoutine = null;
        IsTestData = false;
        LogEventsToConsole = false;
        _rewriteOwed = false;
        _refusedUrl = null;
        InFlight = null;
    }
}
