/*
 * Checks the JSON events that the game's advert analytics component puts into the static
 * collector, and the console lines of its base. Probe derives from the component and calls its
 * tracking operations by name, so no advert has to load. The tests create the collector fixture
 * before the probe, raise events, then read AppAnalyticsCollector.Pending or the logged lines. Own
 * compares members up to event_id, which checks their order as well as their presence.
 */
using System.Text.Json.Nodes;
using Quenly.Ads.Immersive;
using Quenly.Ads.Sdk;
using Veltrane.Engine.Core;
using Veltrane.Game.Platform;

namespace Veltrane.Game.Tests.Advertising;

public sealed class AdvertAnalyticsTests
{
    /// <summary>Reaches the component's six operations as the inventory's events would.</summary>
    public sealed class Probe : ImmersiveAdAnalyticsCustom
    {
        /// <summary>
        /// Passes on only the arguments the kind takes, nulls included. An unknown kind does
        /// nothing, so a misspelt one shows up only as a missing event.
        /// </summary>
        public void Raise(string kind, ImmersiveAdLoadEventInfo? load, ImmersiveAdEventInfo? display, AdValue? value)
        {
            switch (kind)
            {
                case "request": TrackLoadRequested(load); break;
                case "success": TrackLoadSucceeded(load); break;
                case "fail": TrackLoadFailed(load); break;
                case "impression": TrackImpression(display); break;
                case "click": TrackClicked(display); break;
                case "paid": TrackPaid(display, value); break;
            }
        }
    }

    /// <summary>
    /// Parses the newest entry; with nothing pending the index throws, which fails the test.
    /// </summary>
    private static JsonObject Last() => JsonNode.Parse(AppAnalyticsCollector.Pending[^1])!.AsObject();

    /// <summary>
    /// Keeps the keys in their written order and stops before event_id, so members from there on
    /// are left out of the comparison.
    /// </summary>
    private static List<string> Own(JsonObject e) => e.Select(p => p.Key).TakeWhile(k => k != "event_id").ToList();

    /// <summary>
    /// An attempt index of -1 reads "batch"; otherwise the text is index + 1 over the total, so 1
    /// of 3 gives "2/3". Empty aspects read "unknown". Code 3 has a name of its own, while 9 falls
    /// back to "code_9". The 600-character message is there to exceed the length limit.
    /// </summary>
    public static TheoryData<string, string, string[], string, string, string, int, string, string?> LoadCases => new()
    {
        // kind, requested aspects, (attempt index, total), expected name, aspect, attempt, code, type, message
        { "success", "16:5,1:1", ["-1", "2"], "immersive_ad_load_success", "16:5", "batch", -1, "unknown", null },
        { "request", "19:10", ["1", "3"], "immersive_ad_load_request", "19:10", "2/3", -1, "unknown", null },
        { "fail", "", ["0", "1"], "immersive_ad_load_fail", "unknown", "1/1", 3, "no_fill", "no fill" },
        { "fail", "6:5", ["0", "1"], "immersive_ad_load_fail", "6:5", "1/1", 9, "code_9", new string('x', 600) },
    };

    [Theory]
    [MemberData(nameof(LoadCases))]
    public void LoadEventsCarryTheirMembersInOrder(string kind, string aspects, string[] attempt, string name, string aspect, string attemptText, int code, string type, string? message)
    {
        using var fx = new CollectorFixture();
        var probe = new GameObject("A").AddComponent<Probe>();
        var info = new ImmersiveAdLoadEventInfo
        {
            adName = "overlay_ui", adUnitId = "house-overlay-ui", aspectLoadMode = ImmersiveAspectLoadMode.ListOrder, requestedAspects = aspects,
            aspectAttemptIndex = int.Parse(attempt[0]), aspectTotal = int.Parse(attempt[1]), errorCode = code, errorMessage = message,
            loadedAspect = kind == "success" ? "16:5" : null,
        };
        probe.Raise(kind, info, null, null);
        var e = Last();
        var expectedMembers = new List<string> { "event_name", "ad_unit_id", "ad_name", "aspect", "aspect_mode", "attempt", "error_code", "error_type" };
        // A null message leaves its member out altogether, whereas a null loaded aspect is still
        // written, as an empty string.
        if (message is not null) expectedMembers.Add("error_message");
        expectedMembers.Add("loaded_aspect");
        Assert.Equal(expectedMembers, Own(e));
        Assert.Equal((name, aspect, "ListOrder", attemptText, code, type), ((string)e["event_name"]!, (string)e["aspect"]!, (string)e["aspect_mode"]!, (string)e["attempt"]!, (int)e["error_code"]!, (string)e["error_type"]!));
        // Messages are cut at 512 characters: the 600 come back as 512, and "no fill" keeps its 7.
        if (message is not null) Assert.Equal(Math.Min(512, message.Length), ((string)e["error_message"]!).Length);
        Assert.Equal(kind == "success" ? "16:5" : "", (string)e["loaded_aspect"]!);
        // The base lines stay silent in the game.
        Assert.Empty(fx.Lines("[ImmersiveAdAnalytics] ad_"));
    }

    /// <summary>
    /// The paid rows differ in what is missing: a null currency is written as an empty string, but
    /// with no value at all both currency and value_micros are left out.
    /// </summary>
    [Theory]
    [InlineData("impression", "immersive_ad_impression", false, null)]
    [InlineData("click", "immersive_ad_click", false, null)]
    [InlineData("paid", "immersive_ad_paid", true, "XXX")]
    [InlineData("paid", "immersive_ad_paid", true, null)]
    [InlineData("paid", "immersive_ad_paid", false, null)]
    public void DisplayEventsCarryTheirMembersAndPaidOnesTheValue(string kind, string name, bool withValue, string? currency)
    {
        using var fx = new CollectorFixture();
        var probe = new GameObject("A").AddComponent<Probe>();
        // The null unit id must come out as "unknown", not as a missing member.
        probe.Raise(kind, null, new ImmersiveAdEventInfo { adName = "scene_3d", adUnitId = null, aspect = "19:10", aspectRatio = 1.9f },
            withValue ? new AdValue(currency, 1234567890123L, AdValuePrecision.Precise) : null);
        var e = Last();
        string[] expected = withValue ? ["event_name", "ad_unit_id", "ad_name", "aspect", "currency", "value_micros"] : ["event_name", "ad_unit_id", "ad_name", "aspect"];
        Assert.Equal(expected, Own(e));
        Assert.Equal((name, "unknown", "scene_3d", "19:10"), ((string)e["event_name"]!, (string)e["ad_unit_id"]!, (string)e["ad_name"]!, (string)e["aspect"]!));
        // The amount is too large for 32 bits, so it is read back as a long and any narrowing on
        // the way would show.
        if (withValue) Assert.Equal((currency ?? "", 1234567890123L), ((string)e["currency"]!, (long)e["value_micros"]!));
    }

    [Fact]
    public void WithUploadOffNothingIsCollectedAndTheBaseLinesFollowTheirSwitch()
    {
        using var fx = new CollectorFixture();
        var probe = new GameObject("A").AddComponent<Probe>();
        probe.uploadToCustom = false;
        probe.Raise("click", null, new ImmersiveAdEventInfo { adName = "n", adUnitId = "u", aspect = "1:1", aspectRatio = 1f }, null);
        // With no load info at all the call must still not throw.
        probe.Raise("success", null, null, null);
        Assert.Empty(AppAnalyticsCollector.Pending);
        Assert.Empty(fx.Lines("[ImmersiveAdAnalytics] ad_click"));
        probe.logToConsole = true;
        // The ratio differs from the 1:1 aspect on purpose, so the line must print the field and
        // not work it out from the aspect.
        probe.Raise("click", null, new ImmersiveAdEventInfo { adName = "n", adUnitId = "u", aspect = "1:1", aspectRatio = 1.25f }, null);
        probe.Raise("paid", null, new ImmersiveAdEventInfo { adName = "n", adUnitId = "u", aspect = "1:1" }, null);
        Assert.Equal(["[ImmersiveAdAnalytics] ad_click adName=n unit=u aspect=1:1 ratio=1.25"], fx.Lines("[ImmersiveAdAnalytics] ad_click"));
        Assert.Equal(["[ImmersiveAdAnalytics] ad_paid adName=n unit=u aspect=1:1 value=null"], fx.Lines("[ImmersiveAdAnalytics] ad_paid"));
        // Switching the console lines on does not bring the upload back.
        Assert.Empty(AppAnalyticsCollector.Pending);
    }
}
