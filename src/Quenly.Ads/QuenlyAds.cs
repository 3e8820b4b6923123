/*
 * Holds the advertising back end, starts it at most once and passes its readiness on to whoever
 * waits for it. A back end is given to Use first; OnCreate then starts it with HandleReady as its
 * completion, which raises the ready flag and runs the waiting callbacks. A callback added after
 * that runs at once instead of being stored. The adverts-allowed switch stands apart: changing it
 * informs its listeners and does not call the back end.
 */
using Veltrane.Engine.Core;

namespace Quenly.Ads;

/// <summary>
/// The package's facade: one back end, started once, readiness callbacks and the process-wide
/// "adverts allowed" switch. Everything here is process state; <see cref="ResetForNewProcess"/> puts
/// the whole package back as a fresh process has it.
/// </summary>
public static class QuenlyAds
{
    private static IAdsBackend? _backend;
    private static bool _started;
    private static volatile bool _ready;
    private static bool _adsEnabled = true;
    private static Action[] _onReady = [];
    private static Action<bool>[] _onAdsEnabledChanged = [];

    public static bool HasBackend => _backend is not null;

    public static bool IsReady => _ready;

    public static bool AdsEnabled => _adsEnabled;

    public static void Use(IAdsBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        // Until the start a later call replaces the earlier back end; afterwards the call only
        // logs a warning.
        if (_started)
        {
            Debug.LogWarning("[QuenlyAds] OnCreate 已开始，忽略再次 Use。");
            return;
        }
        _backend = backend;
    }

    public static void OnCreate()
    {
        if (_started) return;
        var backend = _backend;
        // Returns with _started still false, so OnCreate can be called again once a back end is
        // set.
        if (backend is null)
        {
            Debug.LogError("[QuenlyAds] 未注册 IAdsBackend。请确保已依赖 com.quenly.ads.house（会自动 Use）。");
            return;
        }
        // Set before Initialize, so a nested OnCreate, or a back end that completes immediately,
        // already finds the start recorded.
        _started = true;
        backend.Initialize(HandleReady);
    }

    private static void HandleReady()
    {
        // The flag goes up before the list is emptied: a subscriber that adds too late for this
        // pass then sees the flag in its second test and runs its callback itself.
        _ready = true;
        foreach (var callback in CallbackList.TakeAll(ref _onReady)) Run(callback);
    }

    public static event Action? OnReady
    {
        add
        {
            if (value is null) return;
            if (_ready)
            {
                Run(value);
                return;
            }
            CallbackList.Add(ref _onReady, value);
            // Readiness may have come between the test and the add: run what is left now.
            if (_ready) foreach (var callback in CallbackList.TakeAll(ref _onReady)) Run(callback);
        }
        remove
        {
            if (value is not null) CallbackList.Remove(ref _onReady, value);
        }
    }

    public static void RegisterAfterReady(Action? callback)
    {
        if (callback is null) return;
        OnReady += callback;
    }

    public static event Action<bool>? OnAdsEnabledChanged
    {
        add { if (value is not null) CallbackList.Add(ref _onAdsEnabledChanged, value); }
        remove { if (value is not null) CallbackList.Remove(ref _onAdsEnabledChanged, value); }
    }

    public static void SetAdsEnabled(bool enabled)
    {
        if (enabled == _adsEnabled) return;
        // Stored before the listeners run, so one that reads AdsEnabled gets the new value.
        _adsEnabled = enabled;
        Debug.Log("[QuenlyAds] SetAdsEnabled=" + (enabled ? "True" : "False"));
        foreach (var listener in Volatile.Read(ref _onAdsEnabledChanged))
        {
            try { listener(enabled); }
            catch (Exception e) { Debug.LogWarning("[QuenlyAds] OnAdsEnabledChanged listener failed: " + e); }
        }
    }

    /// <summary>
    /// Catches and logs what a callback throws, so the remaining ones still run.
    /// </summary>
    private static void Run(Action callback)
    {
        try { callback(); }
        catch (Exception e) { Debug.LogWarning("[QuenlyAds] OnReady callback failed: " + e); }
    }

    /// <summary>Every static of the package back to its first value (a new run, or a test).</summary>
    public static void ResetForNewProcess()
    {
        _backend = null;
        _started = false;
        _ready = false;
        _adsEnabled = true;
        _onReady = [];
        _onAdsEnabledChanged = [];
        Immersive.ImmersiveInGameAdMgr.ResetStatics();
        Immersive.ImmersiveAdInventory.ResetStatics();
        Immersive.ImmersiveInGameDisplayAdDebugOverlay.ResetStatics();
        Overlay.ImmersiveOverlayMgr.ResetStatics();
        Sdk.ImmersiveAdsSdk.Reset();
    }
}
