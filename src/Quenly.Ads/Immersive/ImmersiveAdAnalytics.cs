/*
 * Turns the advert inventory's events into overridable Track calls, whose base versions write log
 * lines. Enabling the component subscribes at once if an inventory exists; otherwise a coroutine
 * tries again each frame until one appears. Disabling stops that wait and detaches the handlers.
 * The flag and the remembered inventory are set together on subscribing and cleared together on
 * unsubscribing, which lets the component be enabled and disabled repeatedly without doubling its
 * handlers.
 */
using System.Collections;
using System.Globalization;
using Quenly.Ads.Sdk;
using Veltrane.Engine.Core;
using Veltrane.Engine.Timing;

namespace Quenly.Ads.Immersive;

/// <summary>
/// Listens to the inventory's six events and hands each to a virtual operation; the base bodies
/// only write a console line. A game derives from it to send the events on.
/// </summary>
public class ImmersiveAdAnalytics : Behaviour
{
    /// <summary>
    /// Silences only the base Track bodies. The subscription stays, so overrides are still called
    /// when this is false.
    /// </summary>
    public bool logToConsole = true;

    /// <summary>
    /// The inventory the handlers were added to. Unsubscribe uses this rather than
    /// ImmersiveAdInventory.Instance, which could have become a different object by then.
    /// </summary>
    [NotCopied] private ImmersiveAdInventory? _inventory;
    [NotCopied] private bool _subscribed;
    /// <summary>
    /// The pending retry, held so that OnDisable can stop it; the coroutine clears it when it ends
    /// by itself.
    /// </summary>
    [NotCopied] private Coroutine? _waiting;

    protected bool IsSubscribed => _subscribed;

    protected override void OnEnable()
    {
        TrySubscribe();
        if (!_subscribed) _waiting = StartCoroutine(SubscribeWhenInventoryReady());
    }

    protected override void OnDisable()
    {
        // The wait is stopped before unsubscribing, so it cannot attach the handlers again to a
        // disabled component.
        if (_waiting is not null) StopCoroutine(_waiting);
        _waiting = null;
        Unsubscribe();
    }

    /// <summary>
    /// Can be called repeatedly: the flag stops a second round of additions, which would report
    /// each event twice. Without an inventory it changes nothing, and callers learn the outcome
    /// from the flag.
    /// </summary>
    protected void TrySubscribe()
    {
        if (_subscribed) return;
        var inventory = ImmersiveAdInventory.Instance;
        if (inventory == null) return;
        _inventory = inventory;
        inventory!.AdLoadRequested += HandleLoadRequested;
        inventory.AdLoadSucceeded += HandleLoadSucceeded;
        inventory.AdLoadFailed += HandleLoadFailed;
        inventory.AdImpression += HandleImpression;
        inventory.AdClicked += HandleClicked;
        inventory.AdPaid += HandlePaid;
        _subscribed = true;
        Debug.Log("[ImmersiveAdAnalytics] subscribed");
    }

    private IEnumerator SubscribeWhenInventoryReady()
    {
        while (IsActiveAndEnabled && !_subscribed)
        {
            // Yields before trying, because OnEnable has just failed in this same frame.
            yield return null;
            TrySubscribe();
        }
        _waiting = null;
    }

    protected void Unsubscribe()
    {
        if (!_subscribed || _inventory == null) return;
        // Must mirror the list in TrySubscribe. A handler missing here would stay attached, and
        // would be added a second time on the next enable.
        _inventory!.AdLoadRequested -= HandleLoadRequested;
        _inventory.AdLoadSucceeded -= HandleLoadSucceeded;
        _inventory.AdLoadFailed -= HandleLoadFailed;
        _inventory.AdImpression -= HandleImpression;
        _inventory.AdClicked -= HandleClicked;
        _inventory.AdPaid -= HandlePaid;
        _inventory = null;
        _subscribed = false;
    }

    /// <summary>
    /// These private handlers are what the events hold; each makes a virtual call, so a derived
    /// class changes the reaction by overriding Track and leaves the subscription alone.
    /// </summary>
    private void HandleLoadRequested(ImmersiveAdLoadEventInfo info) => TrackLoadRequested(info);
    private void HandleLoadSucceeded(ImmersiveAdLoadEventInfo info) => TrackLoadSucceeded(info);
    private void HandleLoadFailed(ImmersiveAdLoadEventInfo info) => TrackLoadFailed(info);
    private void HandleImpression(ImmersiveAdEventInfo info) => TrackImpression(info);
    private void HandleClicked(ImmersiveAdEventInfo info) => TrackClicked(info);
    private void HandlePaid(ImmersiveAdEventInfo info, AdValue value) => TrackPaid(info, value);

    /// <summary>
    /// An override that skips the base call loses only the console line. The info parameter is
    /// nullable in all the Track methods, so an override has to allow for null as the base does.
    /// </summary>
    protected virtual void TrackLoadRequested(ImmersiveAdLoadEventInfo? info)
    {
        if (!logToConsole || info is null) return;
        Debug.Log("[ImmersiveAdAnalytics] ad_load_request adName=" + info.adName + " unit=" + info.adUnitId + " aspects=" + info.requestedAspects
            + " attempt=" + FormatAttempt(info) + " mode=" + ModeName(info.aspectLoadMode));
    }

    /// <summary>
    /// Logs the aspects asked for beside the one that came, since a request can name several.
    /// </summary>
    protected virtual void TrackLoadSucceeded(ImmersiveAdLoadEventInfo? info)
    {
        if (!logToConsole || info is null) return;
        Debug.Log("[ImmersiveAdAnalytics] ad_load_success adName=" + info.adName + " unit=" + info.adUnitId + " requested=" + info.requestedAspects
            + " loaded=" + info.loadedAspect + " loadedRatio=" + Ratio(info.loadedAspectRatio) + " attempt=" + FormatAttempt(info));
    }

    protected virtual void TrackLoadFailed(ImmersiveAdLoadEventInfo? info)
    {
        if (!logToConsole || info is null) return;
        // The error code appears both as a number and as a label, so a line can be searched by
        // either.
        Debug.Log("[ImmersiveAdAnalytics] ad_load_fail adName=" + info.adName + " unit=" + info.adUnitId + " aspects=" + info.requestedAspects
            + " attempt=" + FormatAttempt(info) + " errorCode=" + info.errorCode.ToString(CultureInfo.InvariantCulture)
            + " errorType=" + ImmersiveAdLoadEventInfoUtil.ErrorCodeLabel(info.errorCode) + " errorMsg=" + info.errorMessage);
    }

    protected virtual void TrackImpression(ImmersiveAdEventInfo? info)
    {
        if (!logToConsole || info is null) return;
        Debug.Log("[ImmersiveAdAnalytics] ad_impression adName=" + info.adName + " unit=" + info.adUnitId + " aspect=" + info.aspect + " ratio=" + Ratio(info.aspectRatio));
    }

    protected virtual void TrackClicked(ImmersiveAdEventInfo? info)
    {
        if (!logToConsole || info is null) return;
        Debug.Log("[ImmersiveAdAnalytics] ad_click adName=" + info.adName + " unit=" + info.adUnitId + " aspect=" + info.aspect + " ratio=" + Ratio(info.aspectRatio));
    }

    /// <summary>
    /// A missing value still produces a line, marked value=null, so the paid event is not lost from
    /// the log. The amount is printed in micros as received, with no conversion to currency units.
    /// </summary>
    protected virtual void TrackPaid(ImmersiveAdEventInfo? info, AdValue? value)
    {
        if (!logToConsole || info is null) return;
        string head = "[ImmersiveAdAnalytics] ad_paid adName=" + info.adName + " unit=" + info.adUnitId + " aspect=" + info.aspect;
        Debug.Log(value is null
            ? head + " value=null"
            : head + " currency=" + value.CurrencyCode + " valueMicros=" + value.ValueMicros.ToString(CultureInfo.InvariantCulture) + " precision=" + value.Precision);
    }

    /// <summary>"batch" for a request of every aspect, else the attempt and the total, as 2/3.</summary>
    public static string FormatAttempt(ImmersiveAdLoadEventInfo info) =>
        info.aspectAttemptIndex < 0
            ? "batch"
            : (info.aspectAttemptIndex + 1).ToString(CultureInfo.InvariantCulture) + "/" + info.aspectTotal.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A value outside the named modes is printed as its number, for example 9 as "9", so an
    /// unknown mode cannot make logging throw.
    /// </summary>
    public static string ModeName(ImmersiveAspectLoadMode mode) => mode switch
    {
        ImmersiveAspectLoadMode.None => "None",
        ImmersiveAspectLoadMode.ScreenPriority => "ScreenPriority",
        ImmersiveAspectLoadMode.ListOrder => "ListOrder",
        ImmersiveAspectLoadMode.DebugCycle => "DebugCycle",
        _ => ((int)mode).ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// At most three decimals, without trailing zeros and with a point in every culture: 1.77778
    /// gives 1.778 and 1 gives 1.
    /// </summary>
    private static string Ratio(float ratio) => ratio.ToString("0.###", CultureInfo.InvariantCulture);
}
