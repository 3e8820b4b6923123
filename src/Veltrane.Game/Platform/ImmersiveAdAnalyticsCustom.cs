/*
 * Sends the advert events of the base analytics on to AppAnalyticsCollector as JSON. A Track
 * override runs the base first and then passes an event name to one of two builders, one for load
 * events and one for display events. A null info or a cleared uploadToCustom stops the event in
 * the builder, after the base has already handled it. The static IsTestData is copied to the
 * collector before an event is built, so a change applies from the next event on.
 */
using System.Text.Json.Nodes;
using Quenly.Ads.Immersive;
using Quenly.Ads.Sdk;

namespace Veltrane.Game.Platform;

/// <summary>Turns every advert event of the inventory into an event of the game's analytics collector.</summary>
public class ImmersiveAdAnalyticsCustom : ImmersiveAdAnalytics
{
    /// <summary>
    /// Counted in UTF-16 chars, not bytes.
    /// </summary>
    public const int ErrorMessageMaxLength = 512;

    /// <summary>Marks the events as test data; on exactly with --dev.</summary>
    public static bool IsTestData;

    public bool uploadToCustom = true;
    public bool logCollectedEvents;

    /// <summary>
    /// Replaces the base Awake without calling it, so the base's own Awake work does not run for
    /// this class.
    /// </summary>
    protected override void Awake() => logToConsole = false;

    /// <summary>
    /// Does not call the base Start either. With uploadToCustom off, the collector's flags stay
    /// untouched and no flush is requested.
    /// </summary>
    protected override void Start()
    {
        if (!uploadToCustom) return;
        AppAnalyticsCollector.IsTestData = IsTestData;
        AppAnalyticsCollector.LogEventsToConsole = logCollectedEvents;
        AppAnalyticsCollector.RequestFlush();
    }

    protected override void TrackLoadRequested(ImmersiveAdLoadEventInfo? info)
    {
        base.TrackLoadRequested(info);
        LogCustomLoadEvent("immersive_ad_load_request", info);
    }

    protected override void TrackLoadSucceeded(ImmersiveAdLoadEventInfo? info)
    {
        base.TrackLoadSucceeded(info);
        LogCustomLoadEvent("immersive_ad_load_success", info);
    }

    protected override void TrackLoadFailed(ImmersiveAdLoadEventInfo? info)
    {
        base.TrackLoadFailed(info);
        LogCustomLoadEvent("immersive_ad_load_fail", info);
    }

    protected override void TrackImpression(ImmersiveAdEventInfo? info)
    {
        base.TrackImpression(info);
        LogCustomDisplayEvent("immersive_ad_impression", info, null);
    }

    protected override void TrackClicked(ImmersiveAdEventInfo? info)
    {
        base.TrackClicked(info);
        LogCustomDisplayEvent("immersive_ad_click", info, null);
    }

    protected override void TrackPaid(ImmersiveAdEventInfo? info, AdValue? value)
    {
        base.TrackPaid(info, value);
        LogCustomDisplayEvent("immersive_ad_paid", info, value);
    }

    /// <summary>
    /// Empty names are sent as "unknown", a null loaded aspect as an empty string, and an empty
    /// error message leaves its key out altogether.
    /// </summary>
    protected virtual void LogCustomLoadEvent(string eventName, ImmersiveAdLoadEventInfo? info)
    {
        if (info is null || !uploadToCustom) return;
        AppAnalyticsCollector.IsTestData = IsTestData;
        JsonObject e = AppAnalyticsCollector.NewEvent(eventName);
        e["ad_unit_id"] = OrUnknown(info.adUnitId);
        e["ad_name"] = OrUnknown(info.adName);
        e["aspect"] = PrimaryAspect(info.requestedAspects);
        e["aspect_mode"] = ModeName(info.aspectLoadMode);
        e["attempt"] = FormatAttemptIndex(info);
        e["error_code"] = info.errorCode;
        e["error_type"] = ImmersiveAdLoadEventInfoUtil.ErrorCodeLabel(info.errorCode);
        if (!string.IsNullOrEmpty(info.errorMessage)) e["error_message"] = TruncateErrorMessage(info.errorMessage);
        e["loaded_aspect"] = info.loadedAspect ?? "";
        AppAnalyticsCollector.CollectEvent(e);
    }

    protected virtual void LogCustomDisplayEvent(string eventName, ImmersiveAdEventInfo? info, AdValue? value)
    {
        if (info is null || !uploadToCustom) return;
        AppAnalyticsCollector.IsTestData = IsTestData;
        JsonObject e = AppAnalyticsCollector.NewEvent(eventName);
        e["ad_unit_id"] = OrUnknown(info.adUnitId);
        e["ad_name"] = OrUnknown(info.adName);
        e["aspect"] = OrUnknown(info.aspect);
        // TrackPaid is the caller that passes a value; for impressions and clicks the two money
        // keys are absent, not zero.
        if (value is not null)
        {
            e["currency"] = value.CurrencyCode ?? "";
            e["value_micros"] = value.ValueMicros;
        }
        AppAnalyticsCollector.CollectEvent(e);
    }

    protected bool CanLogCustom() => uploadToCustom;

    /// <summary>The first requested aspect: the text before the first comma; "unknown" for none.</summary>
    public static string PrimaryAspect(string? aspects)
    {
        // "a,b" gives "a" and "a" gives "a". Text that starts with a comma gives an empty string,
        // not "unknown".
        if (string.IsNullOrEmpty(aspects)) return "unknown";
        int comma = aspects.IndexOf(',');
        return comma < 0 ? aspects : aspects[..comma];
    }

    public static string FormatAttemptIndex(ImmersiveAdLoadEventInfo info) => FormatAttempt(info);

    /// <summary>
    /// A message of 600 chars keeps its first 512; one of exactly 512 is returned whole, and null
    /// becomes an empty string.
    /// </summary>
    public static string TruncateErrorMessage(string? message) =>
        message is null ? "" : message.Length <= ErrorMessageMaxLength ? message : message[..ErrorMessageMaxLength];

    private static string OrUnknown(string? text) => string.IsNullOrEmpty(text) ? "unknown" : text;

    /// <summary>
    /// Puts the static flag back to its default, since it would otherwise outlive the instances
    /// that read it.
    /// </summary>
    internal static void resetForNewProcess() => IsTestData = false;
}
