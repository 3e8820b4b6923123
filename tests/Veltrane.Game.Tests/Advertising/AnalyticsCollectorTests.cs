/*
 * Drives the static AppAnalyticsCollector through batching, retries, restarts and its pending
 * file, against a TestEndpoint that answers as scripted. Events go in through
 * CollectorFixture.Collect, which returns the new event's id; the tests then compare those ids
 * with the queue in memory, the lines on disk and the bodies the endpoint read. Nothing moves on
 * unless the fixture steps frames, so the time limits here are frame time. A test points Url at
 * its server before stepping, and does so again after Restart.
 */
using System.Text.Json.Nodes;
using Veltrane.Engine.Core;
using Veltrane.Engine.Storage;
using Veltrane.Game.Platform;

namespace Veltrane.Game.Tests.Advertising;

public sealed class AnalyticsCollectorTests
{
    /// <summary>
    /// Reads the ids out of the stored JSON texts in queue order, so index 0 is the oldest event
    /// and the first to be dropped at the limit.
    /// </summary>
    private static List<string> PendingIds() => AppAnalyticsCollector.Pending.Select(t => (string)JsonNode.Parse(t)!["event_id"]!).ToList();

    [Fact]
    public void SmallBatchesWaitFiveSecondsFullOnesGoAtOnceAndARemainderFollowsWithoutWaiting()
    {
        using var fx = new CollectorFixture();
        using var server = new TestEndpoint();
        AppAnalyticsCollector.Url = server.Url;

        // Nine events are one short of a full batch of ten, so only the five-second wait can send
        // them.
        for (int i = 0; i < 9; i++) CollectorFixture.Collect(i);
        fx.Wait(4.8f);
        Assert.Empty(server.Received);
        // Nothing by 4.8 s and a request by 5.8 s puts the wait at about five seconds.
        Assert.True(fx.StepUntil(() => server.Received.Count == 1, 1f));
        Assert.Equal(9, server.Received.Single().Ids.Count);
        Assert.Equal("application/json", server.Received.Single().ContentType);

        // Ten go at the loop's next look (every 0.5 s), without the 5 s wait; of thirteen, the three left follow at once.
        for (int i = 0; i < 13; i++) CollectorFixture.Collect(100 + i);
        // 0.6 s covers one look of the loop and a few frames. If the last three had to wait their
        // own five seconds, the count would still be 2 here.
        Assert.True(fx.StepUntil(() => server.Received.Count == 3, 0.6f));
        Assert.Equal([9, 10, 3], server.Received.Select(r => r.Ids.Count));
        Assert.Empty(AppAnalyticsCollector.Pending);
        // With nothing left to deliver the file is removed, not left empty.
        Assert.False(File.Exists(fx.PendingFile));
        Assert.Contains("[AppAnalyticsCollector] batch POST ok code=200 count=10 remaining=3", fx.Lines("[AppAnalyticsCollector] batch POST ok"));
    }

    [Fact]
    public void APausedGameStillDeliversOnRealTime()
    {
        using var fx = new CollectorFixture();
        using var server = new TestEndpoint();
        AppAnalyticsCollector.Url = server.Url;
        // Stops scaled time. The fixture measures by RealtimeSinceStartup, so its own wait still
        // ends.
        Veltrane.Engine.Timing.Time.TimeScale = 0f;
        for (int i = 0; i < 3; i++) CollectorFixture.Collect(i);
        Assert.True(fx.StepUntil(() => server.Received.Count == 1, 6f));
        Assert.Equal(3, server.Received.Single().Ids.Count);
    }

    [Fact]
    public void AfterAFailureEvenAFullBatchWaitsFiveSeconds()
    {
        using var fx = new CollectorFixture();
        using var server = new TestEndpoint();
        server.Script(Answer.Fail);
        AppAnalyticsCollector.Url = server.Url;
        for (int i = 0; i < 10; i++) CollectorFixture.Collect(i);
        // Waits for the log line and not for the request: the endpoint records a body before it
        // answers, so Received can grow before the collector knows of the failure.
        Assert.True(fx.StepUntil(() => fx.Lines("[AppAnalyticsCollector] batch POST failed: ").Count == 1, 1f));
        Assert.EndsWith(" code=500 count=10 retryAfter=5s", fx.Lines("[AppAnalyticsCollector] batch POST failed: ")[0]);
        // Ten events would normally go at the next look; one request after 4.8 s shows that the
        // retry wait outranks the full-batch rule.
        fx.Wait(4.8f);
        Assert.Single(server.Received);
        Assert.True(fx.StepUntil(() => server.Received.Count == 2, 1f));
        Assert.Equal(server.Received.First().Ids, server.Received.Last().Ids);
    }

    [Fact]
    public void AnOutageThenRecoveryDeliversEveryEventOnceAndInOrder()
    {
        using var fx = new CollectorFixture();
        using var server = new TestEndpoint();
        // The first four requests go unacknowledged, the third by a cut connection; from the fifth
        // on the endpoint answers Ok.
        server.Script(Answer.Fail, Answer.Fail, Answer.DropAfterRead, Answer.Fail);
        AppAnalyticsCollector.Url = server.Url;
        var ids = new List<string>();
        for (int i = 0; i < 25; i++)
        {
            ids.Add(CollectorFixture.Collect(i));
            // Seven one-second waits spread the events out, so some join the queue while requests
            // are already failing.
            if (i % 4 == 0) fx.Wait(1f);
        }
        Assert.True(fx.StepUntil(() => AppAnalyticsCollector.Pending.Count == 0, 120f));
        // Comparing the whole list catches a lost event, a repeated one and a changed order alike.
        Assert.Equal(ids, server.AcknowledgedIds);
        // The dropped connection had read the body: its repeat carries the same ids, so the endpoint can drop it.
        var dropped = server.Received.ElementAt(2);
        Assert.False(dropped.Acknowledged);
        Assert.Equal(dropped.Ids, server.Received.ElementAt(3).Ids);
    }

    [Fact]
    public void ARestartDeliversWhatWasPendingAndResendsNothingAcknowledged()
    {
        using var fx = new CollectorFixture();
        using var server = new TestEndpoint();
        // Of twelve events the first ten are acknowledged; the last two must then outlast three
        // failures, with a restart in between.
        server.Script(Answer.Ok, Answer.Fail, Answer.Fail, Answer.Fail);
        AppAnalyticsCollector.Url = server.Url;
        var ids = Enumerable.Range(0, 12).Select(CollectorFixture.Collect).ToList();
        Assert.True(fx.StepUntil(() => server.Received.Count == 2, 2f));
        // The second request goes out only after the first was acknowledged, so the file is
        // already down to the two events left.
        Assert.Equal(2, File.ReadAllLines(fx.PendingFile).Length);

        fx.Restart();
        AppAnalyticsCollector.Url = server.Url;
        AppAnalyticsCollector.RequestFlush();
        // The restart emptied the memory, so these two ids were read back from the file.
        Assert.Equal(ids[10..], PendingIds());
        server.Script();
        while (server.Received.Count < 4) Assert.True(fx.StepUntil(() => server.Received.Count >= 4 || AppAnalyticsCollector.Pending.Count == 0, 30f));
        Assert.True(fx.StepUntil(() => AppAnalyticsCollector.Pending.Count == 0, 30f));
        Assert.Equal(ids, server.AcknowledgedIds);
    }

    [Fact]
    public void TrimmingWhileABatchIsOutRemovesExactlyTheEventsSent()
    {
        using var fx = new CollectorFixture();
        using var server = new TestEndpoint();
        // The first answer is held so that the queue can change under a batch in flight. The
        // second request fails so that its events stay pending and can be compared.
        server.Script(Answer.HoldThenOk, Answer.Fail);
        var ids = Enumerable.Range(0, AppAnalyticsCollector.MaxPending).Select(CollectorFixture.Collect).ToList();
        AppAnalyticsCollector.Url = server.Url;
        AppAnalyticsCollector.RequestFlush();
        Assert.True(AppAnalyticsCollector.IsUploading);
        // Five more while the first ten are out: the limit drops five of those ten from the head.
        var late = Enumerable.Range(0, 5).Select(i => CollectorFixture.Collect(5000 + i)).ToList();
        // 1024 + 5 events against a limit of 1024 drops ids 0 to 4, which are part of the batch
        // being sent.
        Assert.Equal(ids[5], PendingIds()[0]);
        // Has to come before the stepping, because the fixture's Step blocks on the request in
        // flight.
        server.Release.Release();
        Assert.True(fx.StepUntil(() => server.Received.Count == 2, 1f));
        var pending = PendingIds();
        // Of the batch only ids 5 to 9 are still queued. Removing ten from the head by count would
        // also lose ids 10 to 14, which were never sent; 1014 + 5 = 1019 events must remain.
        Assert.Equal(ids[10..].Concat(late), pending);
        Assert.Equal(pending.Count, File.ReadAllLines(fx.PendingFile).Length);
    }

    [Fact]
    public void The1025thEventDropsTheOldestAndTheFileKeeps1024Lines()
    {
        using var fx = new CollectorFixture();
        var ids = Enumerable.Range(0, AppAnalyticsCollector.MaxPending + 1).Select(CollectorFixture.Collect).ToList();
        Assert.Equal(ids[1..], PendingIds());
        var lines = File.ReadAllLines(fx.PendingFile);
        Assert.Equal(1024, lines.Length);
        Assert.DoesNotContain(ids[0], File.ReadAllText(fx.PendingFile));
        // The rewrite goes through a temporary file, which must not stay behind.
        Assert.False(File.Exists(fx.PendingFile + ".tmp"));
    }

    [Fact]
    public void APendingFileLoadsTrimmedWithoutBlankOrBrokenLines()
    {
        using var fx = new CollectorFixture();
        File.WriteAllText(fx.PendingFile, "\n  {\"event_name\":\"a\",\"event_id\":\"1\"}  \n   \n{not json\n[1,2]\n\t{\"event_name\":\"b\",\"event_id\":\"2\"}\n");
        AppAnalyticsCollector.Initialize();
        Assert.Equal(["{\"event_name\":\"a\",\"event_id\":\"1\"}", "{\"event_name\":\"b\",\"event_id\":\"2\"}"], AppAnalyticsCollector.Pending);
        var dropped = fx.Log.Where(l => l.Level == LogLevel.Warning && l.Text.Contains("dropped line")).Select(l => l.Text).ToList();
        Assert.Equal(2, dropped.Count);
        Assert.Contains("line 4 of " + fx.PendingFile, dropped[0]);
        Assert.Contains("line 5 of ", dropped[1]);
        // Loading also writes the cleaned list back to disk.
        Assert.Equal(AppAnalyticsCollector.Pending, File.ReadAllLines(fx.PendingFile));
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/collect")]
    [InlineData("collect/events")]
    [InlineData("http://192.0.2.10/collect")]
    [InlineData("http://example.com/collect")]
    public void RefusedEndpointsSendNothing(string url)
    {
        using var fx = new CollectorFixture();
        AppAnalyticsCollector.Url = url;
        for (int i = 0; i < 12; i++) CollectorFixture.Collect(i);
        // Twelve events and six seconds satisfy both the full-batch rule and the five-second rule,
        // so only the refusal holds them back. The collector looks many times in that span but
        // warns once.
        fx.Wait(6f);
        Assert.Null(AppAnalyticsCollector.InFlight);
        Assert.Equal(12, AppAnalyticsCollector.Pending.Count);
        Assert.Single(fx.Log, l => l.Level == LogLevel.Warning && l.Text.Contains("endpoint refused") && l.Text.EndsWith(url));
    }

    [Fact]
    public void TheUserIdIsMadeWithTheFirstEventAndKept()
    {
        using var fx = new CollectorFixture();
        Assert.False(Prefs.HasKey(AppAnalyticsCollector.UserIdPrefsKey));
        CollectorFixture.Collect(0);
        string id = Prefs.GetString(AppAnalyticsCollector.UserIdPrefsKey);
        Assert.Matches("^[0-9a-f]{32}$", id);
        fx.Restart();
        CollectorFixture.Collect(1);
        var users = AppAnalyticsCollector.Pending.Select(t => (string)JsonNode.Parse(t)!["user_id"]!).Distinct();
        // An id made anew after the restart would differ from the one stored with the first event.
        Assert.Equal([id], users);
    }

    [Fact]
    public void EveryEventCarriesTheCommonMembersInOrderAndAFailedHostReadAnswersZeroAndXX()
    {
        using var fx = new CollectorFixture();
        HostDevice.apiLevelRead = static () => throw new InvalidOperationException("no bridge");
        HostDevice.countryRead = static () => throw new InvalidOperationException("no locale");
        CollectorFixture.Collect(7);
        var e = JsonNode.Parse(AppAnalyticsCollector.Pending[0])!.AsObject();
        // The order shows who adds what: "n" is set by the caller between NewEvent and
        // CollectEvent, so the members after it are added on collecting.
        Assert.Equal(["event_name", "n", "event_id", "user_id", "timestamp", "app_id", "app_version", "api_level", "country", "is_test"], e.Select(p => p.Key));
        // The cast to string throws on a JSON number, so this also holds api_level to being text.
        Assert.Equal(("0", "XX", "com.veltrane.game", false), ((string)e["api_level"]!, (string)e["country"]!, (string)e["app_id"]!, (bool)e["is_test"]!));
        Assert.Contains(fx.Log, l => l.Text == "[AppAnalyticsCollector] get api level failed: no bridge");
        Assert.Contains(fx.Log, l => l.Text == "[AppAnalyticsCollector] get country failed: no locale");
        // The pending file keeps one event per line, so a line break inside an event would split
        // it on loading.
        Assert.DoesNotContain('\n', AppAnalyticsCollector.Pending[0]);
    }

    [Fact]
    public void AFailedRewriteIsLoggedAndWrittenAgainLater()
    {
        using var fx = new CollectorFixture();
        // A directory with the temporary file's name makes the rewrite fail.
        Directory.CreateDirectory(fx.PendingFile + ".tmp");
        CollectorFixture.Collect(0);
        CollectorFixture.Collect(1);
        Assert.False(File.Exists(fx.PendingFile));
        // Two rewrites failed, but a run of failures is logged once.
        Assert.Single(fx.Log, l => l.Level == LogLevel.Warning && l.Text.StartsWith("[AppAnalyticsCollector] rewrite pending failed"));
        Directory.Delete(fx.PendingFile + ".tmp");
        CollectorFixture.Collect(2);
        // The file is written whole from memory, so the third event's rewrite also saves the two
        // that failed before.
        Assert.Equal(3, File.ReadAllLines(fx.PendingFile).Length);
    }

    /// <summary>
    /// The region is what follows the underscore, cut at a dot or an at sign: "de_AT.UTF-8" gives
    /// AT. A locale without an underscore, an empty one and null give XX.
    /// </summary>
    [Theory]
    [InlineData("de_AT.UTF-8", "AT")]
    [InlineData("en_US", "US")]
    [InlineData("sr_RS@latin", "RS")]
    [InlineData("C", "XX")]
    [InlineData("POSIX", "XX")]
    [InlineData("C.UTF-8", "XX")]
    [InlineData("", "XX")]
    [InlineData(null, "XX")]
    [InlineData("de", "XX")]
    public void TheCountryIsTheLocalesRegion(string? locale, string country) => Assert.Equal(country, HostDevice.CountryFromLocale(locale));
}
