/*
 * Runs a load cycle for each configured name, held in an AdRuntime: BeginLoad starts a load,
 * OnLoaded parks the advert as ready, Take hands it out and begins the next load, and OnFailed
 * sets a retry timer that Update counts down. Each attempt has its own AdLoadSession, which
 * follows the advert to its holder and carries display events to that receiver until it is voided.
 * SDK callbacks are moved to the main thread, and a generation number tells a current result from
 * an outdated one. Awake must have built the runtimes, and the immersive manager must be
 * initialised, before a load can start.
 */
using System.Globalization;
using Quenly.Ads.Sdk;
using Veltrane.Engine.Core;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;

namespace Quenly.Ads.Immersive;

/// <summary>
/// Keeps one loaded advert ready per configured name: loads again as soon as one is taken, retries
/// failures with a back-off, steps through aspects when configured to, expires adverts nobody took,
/// and tells holders when to swap a showing advert. Every load and display event is raised on its
/// six events. All timers run on real time and unscaled frame time.
/// </summary>
public sealed class ImmersiveAdInventory : Behaviour
{
    public const string WorldParkName = "InventoryWorldPark";
    public const string CanvasParkName = "InventoryCanvasPark";

    private static ImmersiveAdInventory? _instance;

    public List<ImmersiveAdConfig> ads = new();
    public bool preloadOnImmersiveReady = true;
    public float loadRetryInitialSeconds = 5f;
    public float loadRetryMaxSeconds = 60f;
    /// <summary>
    /// Zero or less turns expiry off.
    /// </summary>
    public float readyUnusedExpireSeconds = 3600f;
    public ImmersiveReplaceAfterClickMode replaceAfterClick = ImmersiveReplaceAfterClickMode.OnNextShow;
    /// <summary>
    /// Real seconds since showing after which a swap is allowed; zero or less turns the time rule
    /// off.
    /// </summary>
    public float replaceAfterShowWithoutClickSeconds = 30f;
    /// <summary>
    /// Least time the advert must have spent on show, as counted by its holder, before the time
    /// rule may swap it. A swap after a click does not wait for it.
    /// </summary>
    public float replaceMinShowSeconds = 2f;

    /// <summary>
    /// Filled in Awake from ads and emptied in OnDestroy, so entries added to ads in between are
    /// not picked up. Names are compared by exact case. _runtimeList holds the same objects for
    /// walking by index.
    /// </summary>
    private readonly Dictionary<string, AdRuntime> _runtimes = new(StringComparer.Ordinal);
    private readonly List<AdRuntime> _runtimeList = new();
    /// <summary>
    /// Covers ready adverts and those already taken, until NotifyAdDestroyed removes them. Keys are
    /// compared by reference, so an advert type with its own Equals cannot mix two sessions up.
    /// </summary>
    private readonly Dictionary<IImmersiveAd, AdLoadSession> _sessionsByAd = new(ReferenceEqualityComparer.Instance);
    [NotCopied] private GameObject? _worldPark;
    [NotCopied] private GameObject? _canvasPark;
    /// <summary>
    /// True from a completed claim of the instance slot until OnDestroy. It stays false on a
    /// duplicate, whose OnDestroy then does nothing, and it makes load results that arrive after
    /// destruction be turned away.
    /// </summary>
    [NotCopied] private bool _live;

    public static ImmersiveAdInventory? Instance => _instance;

    public event Action<ImmersiveAdLoadEventInfo>? AdLoadRequested;
    public event Action<ImmersiveAdLoadEventInfo>? AdLoadSucceeded;
    public event Action<ImmersiveAdLoadEventInfo>? AdLoadFailed;
    public event Action<ImmersiveAdEventInfo>? AdImpression;
    public event Action<ImmersiveAdEventInfo>? AdClicked;
    public event Action<ImmersiveAdEventInfo, AdValue>? AdPaid;

    /// <summary>The state of one advert name.</summary>
    public sealed class AdRuntime
    {
        public AdRuntime(ImmersiveAdConfig config) => Config = config;

        public ImmersiveAdConfig Config { get; }
        /// <summary>
        /// The ready advert, its object and its session are set and cleared together with
        /// ReadyAtRealtime. ReadyAdGo may be null while ReadyAd is set, when parking produced no
        /// new child.
        /// </summary>
        public IImmersiveAd? ReadyAd;
        public GameObject? ReadyAdGo;
        public AdLoadSession? ReadySession;
        /// <summary>
        /// True while a load is under way; BeginLoad refuses to start a second one.
        /// </summary>
        public bool Loading;
        /// <summary>
        /// Seconds until the next attempt. Update acts on it while it is above 0, so 0 means that
        /// no retry is planned.
        /// </summary>
        public float RetryTimer;
        /// <summary>
        /// Failures since the last success or Refresh that led to a back-off; the exponent of the
        /// next delay. Stepping to another aspect does not count.
        /// </summary>
        public int RetryFailCount;
        public float ReadyAtRealtime = -1f;
        /// <summary>
        /// Raised by each load that gets as far as creating a loader. A callback carrying an older
        /// number belongs to a load that has been superseded.
        /// </summary>
        public int LoadGeneration;
        /// <summary>
        /// Zero-based place in the sequential aspect order. It can be one past the end for a moment
        /// inside ScheduleRetryAfterFail.
        /// </summary>
        public int AspectLoadIndex;
    }

    /// <summary>One load attempt and, once it succeeded, the advert it brought.</summary>
    public sealed class AdLoadSession
    {
        public AdLoadSession(string adName, ImmersiveAdLoadEventInfo loadContext)
        {
            AdName = adName;
            LoadContext = loadContext;
        }

        public string AdName { get; }
        public IImmersiveAd? Ad;
        /// <summary>
        /// Once true, impressions, clicks and paid values of this session are dropped.
        /// </summary>
        public bool Voided;
        /// <summary>
        /// Null until Take names a holder, and null again once the advert is destroyed.
        /// </summary>
        public IImmersiveAdEventReceiver? Receiver;
        /// <summary>
        /// Starts with the requested aspects and gains the loaded aspect or the error later;
        /// display events are built from it too.
        /// </summary>
        public ImmersiveAdLoadEventInfo LoadContext { get; }
    }

    protected override void Awake()
    {
        if (_instance is not null && _instance != this)
        {
            Debug.LogWarning("[ImmersiveAdInventory] 已存在实例，销毁重复物体。");
            Destroy(this);
            return;
        }
        _instance = this;
        _live = true;
        DontDestroyOnLoad(GameObject);
        EnsureParks();
        foreach (var config in ads)
        {
            // Unnamed entries are skipped, and of two entries with the same name the first one
            // stands.
            if (config is null || string.IsNullOrEmpty(config.adName)) continue;
            if (_runtimes.ContainsKey(config.adName))
            {
                Debug.LogWarning("[ImmersiveAdInventory] 重复 adName: " + config.adName);
                continue;
            }
            var runtime = new AdRuntime(config);
            _runtimes.Add(config.adName, runtime);
            _runtimeList.Add(runtime);
        }
        if (preloadOnImmersiveReady) ImmersiveInGameAdMgr.OnImmersiveReady += PreloadAll;
    }

    protected override void OnDestroy()
    {
        if (!_live) return;
        // Cleared first, so a load that finishes later is destroyed in OnLoaded instead of being
        // parked.
        _live = false;
        ImmersiveInGameAdMgr.OnImmersiveReady -= PreloadAll;
        // Has to come before the loop over the sessions: destroying a ready advert removes its
        // session from that dictionary. What remains afterwards belongs to adverts already taken,
        // which stay with their holders but report no more events.
        foreach (var runtime in _runtimeList) DestroyReadyAd(runtime);
        foreach (var session in _sessionsByAd.Values)
        {
            session.Receiver = null;
            session.Voided = true;
        }
        _sessionsByAd.Clear();
        _runtimes.Clear();
        _runtimeList.Clear();
        if (_instance == this || ReferenceEquals(_instance, this)) _instance = null;
    }

    // ---- queries ----

    public bool IsReady(string? adName) => TryGetRuntime(adName, out var rt) && ExpireReadyIfNeeded(rt) && rt.ReadyAd is not null;

    public bool IsLoading(string? adName) => TryGetRuntime(adName, out var rt) && rt.Loading;

    public bool TryGetConfig(string? adName, out ImmersiveAdConfig? config)
    {
        config = TryGetRuntime(adName, out var rt) ? rt.Config : null;
        return config is not null;
    }

    public bool TryGetReadyAdRectTransform(string? adName, out RectLayout? rect)
    {
        rect = null;
        // Expiry is checked first, so the query can itself replace an old advert with a new load
        // and then answer false.
        if (!TryGetRuntime(adName, out var rt) || !ExpireReadyIfNeeded(rt) || rt.ReadyAd is null) return false;
        var go = rt.ReadyAdGo;
        if (go == null) return false;
        rect = go!.GetComponent<RectLayout>();
        return rect is not null;
    }

    public bool TryGetReadyAdAspectRatio(string? adName, out float ratio)
    {
        ratio = 0f;
        if (!TryGetRuntime(adName, out var rt) || !ExpireReadyIfNeeded(rt) || rt.ReadyAd is null) return false;
        try { ratio = rt.ReadyAd.AspectRatio; }
        catch (Exception e)
        {
            Debug.LogWarning("[ImmersiveAdInventory] AspectRatio failed adName=" + adName + ": " + e.Message);
            ratio = 0f;
            return false;
        }
        // A ratio of zero or less counts as unknown, though the out value still carries it.
        return ratio > 0f;
    }

    /// <summary>The runtime of a configured name; for tools and tests that look inside.</summary>
    public AdRuntime? GetRuntime(string? adName) => TryGetRuntime(adName, out var rt) ? rt : null;

    // ---- operations ----

    public IImmersiveAd? Take(string? adName, IImmersiveAdEventReceiver? receiver)
    {
        if (!TryGetRuntime(adName, out var rt)) return null;
        // An advert past its time is destroyed here rather than handed out, and the caller gets
        // null while the reload runs.
        ExpireReadyIfNeeded(rt);
        var ad = rt.ReadyAd;
        if (ad is null) return null;
        var session = rt.ReadySession;
        // The slot is emptied before BeginLoad, whose AdLoadRequested listeners may call back in
        // and must not be able to take the same advert twice.
        rt.ReadyAd = null;
        rt.ReadyAdGo = null;
        rt.ReadySession = null;
        rt.ReadyAtRealtime = -1f;
        if (session is not null) session.Receiver = receiver;
        // The next load starts at the first aspect again. DebugCycle keeps its index, since
        // OnLoaded has already moved it to the next aspect in the round.
        if (rt.Config.aspectLoadMode != ImmersiveAspectLoadMode.DebugCycle) rt.AspectLoadIndex = 0;
        BeginLoad(rt);
        Debug.Log("[ImmersiveAdInventory] Take adName=" + adName);
        return ad;
    }

    public void Refresh(string? adName)
    {
        if (!TryGetRuntime(adName, out var rt))
        {
            Debug.LogWarning("[ImmersiveAdInventory] 未知 adName: " + adName);
            return;
        }
        DestroyReadyAd(rt);
        // Cleared even if a load is in flight, or BeginLoad would return at once. The new load
        // raises the generation, so the older result no longer matches: OnLoaded destroys its
        // advert and OnFailed ignores it.
        rt.Loading = false;
        rt.RetryTimer = 0f;
        rt.RetryFailCount = 0;
        rt.AspectLoadIndex = 0;
        BeginLoad(rt);
    }

    public void PreloadAll()
    {
        // The pattern also fails for a missing manager, so null and not yet initialised are
        // handled alike.
        if (ImmersiveInGameAdMgr.Instance is not { IsInitialized: true })
        {
            Debug.LogWarning("[ImmersiveAdInventory] Immersive 未就绪，跳过 PreloadAll。");
            return;
        }
        foreach (var rt in _runtimeList.ToArray())
            if (rt.ReadyAd is null && !rt.Loading) BeginLoad(rt);
    }

    public void NotifyAdDestroyed(IImmersiveAd? ad)
    {
        // Unknown adverts and repeated calls are ignored. Removing the entry also lets go of the
        // reference to the advert.
        if (ad is null || !_sessionsByAd.Remove(ad, out var session)) return;
        session.Receiver = null;
        session.Voided = true;
    }

    public bool ShouldReplaceShowingAd(bool clicked, float shownAtRealtime, bool isNextShow, float showingSeconds)
    {
        // A clicked advert is swapped at any time in one mode and at the holder's next show in the
        // other, with no time limits. In another mode, or while still showing under OnNextShow, it
        // falls through to the time rule.
        if (clicked && (replaceAfterClick == ImmersiveReplaceAfterClickMode.ImmediateWhileShowing
                        || (replaceAfterClick == ImmersiveReplaceAfterClickMode.OnNextShow && isNextShow))) return true;
        if (shownAtRealtime < 0f || replaceAfterShowWithoutClickSeconds <= 0f) return false;
        // With the defaults of 30 and 2, an advert shown at 100 is kept at 125. At 131 it may go
        // if it has been showing for 2 seconds, but stays if the count is 1.5 because its holder
        // was mostly inactive.
        if (Time.RealtimeSinceStartup - shownAtRealtime < replaceAfterShowWithoutClickSeconds) return false;
        return !(replaceMinShowSeconds > 0f && showingSeconds < replaceMinShowSeconds);
    }

    protected override void Update()
    {
        float now = Time.RealtimeSinceStartup;
        float dt = Time.UnscaledDeltaTime;
        // Index loop: a load started here may not change the list, and a foreach enumerator is no cost either way.
        for (int i = 0; i < _runtimeList.Count; i++)
        {
            var rt = _runtimeList[i];
            // A name either has a ready advert to watch for expiry or an empty slot whose retry
            // timer may run. The timer is left alone while a load is under way.
            if (rt.ReadyAd is not null)
            {
                if (IsExpired(rt, now))
                {
                    Debug.Log("[ImmersiveAdInventory] Ready 未用过期 adName=" + rt.Config.adName + " after="
                        + readyUnusedExpireSeconds.ToString(CultureInfo.InvariantCulture) + "s");
                    DestroyReadyAd(rt);
                    if (!rt.Loading) BeginLoad(rt);
                }
            }
            else if (!rt.Loading && rt.RetryTimer > 0f)
            {
                rt.RetryTimer -= dt;
                if (rt.RetryTimer <= 0f) BeginLoad(rt);
            }
        }
    }

    // ---- loading ----

    private void BeginLoad(AdRuntime rt)
    {
        if (rt.Loading) return;
        // This and the checks for the unit id and the SDK return before Loading is set and plan no
        // retry, so the next attempt has to come from another call.
        if (ImmersiveInGameAdMgr.Instance is not { IsInitialized: true }) return;
        var config = rt.Config;
        string name = config.adName!;
        if (string.IsNullOrEmpty(config.adUnitId))
        {
            Debug.LogError("[ImmersiveAdInventory] adUnitId 为空 adName=" + name);
            return;
        }
        var sdk = ImmersiveAdsSdk.Current;
        if (sdk is null) return;
        rt.Loading = true;
        // Must run before BuildLoadEventInfo, because it brings an index outside the order back to
        // 0, and the event should name the aspect that is really requested.
        var (aspects, aspectLog) = ResolveAspectsForLoad(rt);
        var kind = ResolveLoaderType(config);
        // Captured by the callbacks below, so each can tell whether its load is still the latest
        // for the name.
        int generation = ++rt.LoadGeneration;
        IImmersiveAdLoader loader;
        try
        {
            loader = sdk.CreateLoader(config.adUnitId, kind, aspects, config.optimizeAspectRatio);
        }
        catch (Exception e)
        {
            Debug.LogWarning("[ImmersiveAdInventory] CreateLoader failed adName=" + name + ": " + e.Message);
            rt.Loading = false;
            // No loader exists, so no Failed callback can come; the retry is planned directly and
            // AdLoadFailed is not raised.
            ScheduleRetryAfterFail(rt);
            return;
        }
        var info = BuildLoadEventInfo(rt);
        var session = new AdLoadSession(name, info);
        // The SDK may raise these on its own thread: each handler moves to the main thread first.
        loader.Loaded += ad => sdk.RunOnMainThread(() => OnLoaded(name, generation, session, kind, aspectLog, ad));
        loader.Failed += error => sdk.RunOnMainThread(() => OnFailed(name, generation, session, aspectLog, error));
        loader.Impression += () => sdk.RunOnMainThread(() => OnImpression(session));
        loader.Clicked += () => sdk.RunOnMainThread(() => OnClicked(session));
        loader.Paid += value => sdk.RunOnMainThread(() => OnPaid(session, value));
        // Raised before Load, so listeners hear of the request ahead of its outcome. The loader's
        // handlers are attached by then too, so a result raised inside Load is not missed.
        Raise(AdLoadRequested, info);
        try
        {
            loader.Load(AdRequest.Empty);
        }
        catch (Exception e)
        {
            Debug.LogWarning("[ImmersiveAdInventory] Load failed to start adName=" + name + ": " + e.Message);
        }
        Debug.Log("[ImmersiveAdInventory] Loading adName=" + name + " unit=" + config.adUnitId + " loader=" + kind
            + (aspectLog.Length > 0 ? " " + aspectLog : ""));
    }

    private static AdLoaderKind ResolveLoaderType(ImmersiveAdConfig config) =>
        config.adType == ImmersiveAdType.UI_Glenk ? AdLoaderKind.Canvas : AdLoaderKind.World3D;

    private static List<ImmersiveAdAspectRatioPreset> ResolveSequentialAspectOrder(ImmersiveAdConfig config) =>
        config.aspectLoadMode == ImmersiveAspectLoadMode.ScreenPriority
            ? ImmersiveAdAspectRatios.OrderByScreenProximity(config.aspectRatios, ImmersiveAdAspectRatios.CurrentScreenAspect)
            : ImmersiveAdAspectRatios.DedupPresets(config.aspectRatios);

    private static (List<AdAspectRatio> Aspects, string Log) ResolveAspectsForLoad(AdRuntime rt)
    {
        var config = rt.Config;
        // Outside the sequential modes all aspects go into one request and the index plays no
        // part.
        if (!config.UsesSequentialAspectLoad) return (ImmersiveAdAspectRatios.ToApiList(config.aspectRatios), "");
        var order = ResolveSequentialAspectOrder(config);
        if (rt.AspectLoadIndex < 0 || rt.AspectLoadIndex >= order.Count) rt.AspectLoadIndex = 0;
        // One aspect per load: with three in the order and index 1, the request holds the second
        // one and the log reads (2/3).
        var aspect = ImmersiveAdAspectRatios.ToApi(order[rt.AspectLoadIndex]);
        string log = "aspect=" + aspect + " (" + (rt.AspectLoadIndex + 1).ToString(CultureInfo.InvariantCulture) + "/"
            + order.Count.ToString(CultureInfo.InvariantCulture) + ") mode=" + config.aspectLoadMode;
        if (config.aspectLoadMode == ImmersiveAspectLoadMode.ScreenPriority)
            log += " screen≈" + ImmersiveAdAspectRatios.CurrentScreenAspect.ToString("0.###", CultureInfo.InvariantCulture);
        return ([aspect], log);
    }

    private static ImmersiveAdLoadEventInfo BuildLoadEventInfo(AdRuntime rt)
    {
        var config = rt.Config;
        bool sequential = config.UsesSequentialAspectLoad;
        var order = sequential ? ResolveSequentialAspectOrder(config) : ImmersiveAdAspectRatios.DedupPresets(config.aspectRatios);
        string requested;
        if (order.Count == 0) requested = "1:1";
        else if (sequential)
        {
            int index = rt.AspectLoadIndex >= 0 && rt.AspectLoadIndex < order.Count ? rt.AspectLoadIndex : 0;
            requested = ImmersiveAdAspectRatios.ToApi(order[index]).ToString();
        }
        else requested = string.Join(",", order.Select(p => ImmersiveAdAspectRatios.ToApi(p).ToString()));
        return new ImmersiveAdLoadEventInfo
        {
            adName = config.adName,
            adUnitId = config.adUnitId,
            aspectLoadMode = config.aspectLoadMode,
            requestedAspects = requested,
            aspectAttemptIndex = sequential ? rt.AspectLoadIndex : -1,
            aspectTotal = order.Count,
            errorCode = -1,
        };
    }

    private void OnLoaded(string name, int generation, AdLoadSession session, AdLoaderKind kind, string aspectLog, IImmersiveAd? ad)
    {
        // An outdated result leaves the runtime alone, since Loading and the timers now belong to
        // a newer load. Its advert is destroyed here because nobody else holds it.
        if (!_live || session.Voided || !_runtimes.TryGetValue(name, out var rt) || rt.LoadGeneration != generation)
        {
            VoidAndDestroy(session, ad);
            return;
        }
        rt.Loading = false;
        if (ad is null)
        {
            // A load without an advert is a failure: it steps on or backs off from where it stands.
            session.Voided = true;
            Debug.LogError("[ImmersiveAdInventory] Loaded ad is null adName=" + name);
            ScheduleRetryAfterFail(rt);
            return;
        }
        if (ad.GameObject == null)
        {
            // The advert's object went with a scene that closed before the load was handed over:
            // nothing failed, so the same aspect is asked for again a moment later.
            session.Voided = true;
            Debug.Log("[ImmersiveAdInventory] Loaded ad was gone before it was parked, loading again adName=" + name);
            // Sets the timer directly and leaves RetryFailCount and AspectLoadIndex alone, so this
            // does not lengthen later delays. Update starts the load once the 0.1 seconds have run
            // out.
            rt.RetryTimer = 0.1f;
            return;
        }
        rt.RetryFailCount = 0;
        AdvanceAspectIndexAfterSuccess(rt);
        // Whatever still sits in the slot is destroyed before it is overwritten, so a name holds
        // at most one ready advert.
        DestroyReadyAd(rt);
        var park = ParkRootFor(rt.Config);
        int before = park.Transform.ChildCount;
        try { ad.SetParent(park); }
        catch (Exception e) { Debug.LogWarning("[ImmersiveAdInventory] SetParent failed adName=" + name + ": " + e.Message); }
        // SetParent returns no object, so the new child is found by counting: with 2 children
        // before and 3 after, it is the one at index 2. If the count did not grow, the advert
        // still becomes ready, but without a known object.
        rt.ReadyAdGo = park.Transform.ChildCount > before ? park.Transform.GetChild(park.Transform.ChildCount - 1).GameObject : null;
        session.Ad = ad;
        rt.ReadyAd = ad;
        rt.ReadySession = session;
        rt.ReadyAtRealtime = Time.RealtimeSinceStartup;
        _sessionsByAd[ad] = session;
        var info = session.LoadContext;
        info.loadedAspect = ImmersiveAdLoadEventInfoUtil.ResolveLoadedAspectLabel(ad, info.requestedAspects);
        info.loadedAspectRatio = ImmersiveAdLoadEventInfoUtil.ResolveLoadedAspectRatio(ad);
        // Raised after the slot and the session map are filled, so a listener can take the advert
        // right away.
        Raise(AdLoadSucceeded, info);
        Debug.Log("[ImmersiveAdInventory] Ready adName=" + name + " type=" + rt.Config.adType + " loader=" + kind
            + (aspectLog.Length > 0 ? " " + aspectLog : ""));
    }

    private void OnFailed(string name, int generation, AdLoadSession session, string aspectLog, AdLoadError? error)
    {
        // A failure from a superseded load is ignored, so it neither clears Loading nor sets a
        // timer for the newer one.
        if (!_live || !_runtimes.TryGetValue(name, out var rt) || rt.LoadGeneration != generation) return;
        session.Voided = true;
        rt.Loading = false;
        var info = session.LoadContext;
        ImmersiveAdLoadEventInfoUtil.ApplyLoadError(info, error);
        Raise(AdLoadFailed, info);
        Debug.LogWarning("[ImmersiveAdInventory] Load failed adName=" + name + (aspectLog.Length > 0 ? " " + aspectLog : "")
            + " code=" + info.errorCode.ToString(CultureInfo.InvariantCulture)
            + (string.IsNullOrEmpty(info.errorMessage) ? "" : " msg=" + info.errorMessage));
        // Steps to the next aspect in the sequential modes, or backs off.
        ScheduleRetryAfterFail(rt);
    }

    private void OnImpression(AdLoadSession session)
    {
        if (session.Voided) return;
        // Listeners of the inventory hear it before the holder does. An advert nobody has taken
        // has no receiver, and Guard then does nothing.
        Raise(AdImpression, DisplayInfo(session));
        Guard(session.Receiver, static r => r.OnAdImpression());
    }

    private void OnClicked(AdLoadSession session)
    {
        if (session.Voided) return;
        Raise(AdClicked, DisplayInfo(session));
        Guard(session.Receiver, static r => r.OnAdClicked());
    }

    private void OnPaid(AdLoadSession session, AdValue value)
    {
        if (session.Voided) return;
        var info = DisplayInfo(session);
        var handlers = AdPaid;
        // Listeners and receiver have separate try blocks, so a throwing listener does not keep
        // the paid value from the holder.
        if (handlers is not null)
        {
            try { handlers(info, value); }
            catch (Exception e) { Debug.LogWarning("[ImmersiveAdInventory] AdPaid listener failed: " + e); }
        }
        if (session.Receiver is { } receiver)
        {
            try { receiver.OnAdPaidEvent(value); }
            catch (Exception e) { Debug.LogWarning("[ImmersiveAdInventory] receiver failed: " + e); }
        }
    }

    private static ImmersiveAdEventInfo DisplayInfo(AdLoadSession session) =>
        ImmersiveAdLoadEventInfoUtil.BuildDisplayEventInfo(session.AdName, session.LoadContext.adUnitId, session.Ad, session.LoadContext);

    private static void AdvanceAspectIndexAfterSuccess(AdRuntime rt)
    {
        var config = rt.Config;
        if (config.aspectLoadMode == ImmersiveAspectLoadMode.DebugCycle)
        {
            var order = ResolveSequentialAspectOrder(config);
            if (order.Count > 0)
            {
                // Wraps round: with three aspects, index 2 becomes (2 + 1) % 3 = 0. The other
                // modes go back to the first aspect after a success.
                rt.AspectLoadIndex = (rt.AspectLoadIndex + 1) % order.Count;
                Debug.Log("[ImmersiveAdInventory] DebugCycle next aspect adName=" + config.adName + " -> "
                    + ImmersiveAdAspectRatios.ToApi(order[rt.AspectLoadIndex]) + " (" + (rt.AspectLoadIndex + 1).ToString(CultureInfo.InvariantCulture)
                    + "/" + order.Count.ToString(CultureInfo.InvariantCulture) + ")");
                return;
            }
        }
        rt.AspectLoadIndex = 0;
    }

    private void ScheduleRetryAfterFail(AdRuntime rt)
    {
        var config = rt.Config;
        if (config.UsesSequentialAspectLoad)
        {
            var order = ResolveSequentialAspectOrder(config);
            string mode = config.aspectLoadMode.ToString();
            if (rt.AspectLoadIndex >= 0 && rt.AspectLoadIndex < order.Count)
                Debug.Log("[ImmersiveAdInventory] Aspect load failed adName=" + config.adName + " aspect=" + ImmersiveAdAspectRatios.ToApi(order[rt.AspectLoadIndex])
                    + " (" + (rt.AspectLoadIndex + 1).ToString(CultureInfo.InvariantCulture) + "/" + order.Count.ToString(CultureInfo.InvariantCulture) + ") mode=" + mode);
            // With three aspects, failures at index 0 and 1 lead to 1 and 2 after the short delay.
            // A failure at 2 gives 3, which is past the end, so the index returns to 0 and one
            // back-off covers the whole round.
            rt.AspectLoadIndex++;
            if (rt.AspectLoadIndex >= 0 && rt.AspectLoadIndex < order.Count)
            {
                // The floor of 0.1 matters: Update ignores a timer of 0, so a configured delay of
                // zero would leave the next aspect unloaded.
                float delay = MathF.Max(config.aspectLoadFailNextSeconds, 0.1f);
                rt.RetryTimer = delay;
                Debug.Log("[ImmersiveAdInventory] Next aspect in " + delay.ToString(CultureInfo.InvariantCulture) + "s adName=" + config.adName
                    + " next=" + ImmersiveAdAspectRatios.ToApi(order[rt.AspectLoadIndex]) + " (" + (rt.AspectLoadIndex + 1).ToString(CultureInfo.InvariantCulture)
                    + "/" + order.Count.ToString(CultureInfo.InvariantCulture) + ") mode=" + mode);
                return;
            }
            rt.AspectLoadIndex = 0;
            Debug.Log("[ImmersiveAdInventory] All aspects failed, exponential retry adName=" + config.adName);
        }
        ScheduleExponentialRetry(rt);
    }

    private void ScheduleExponentialRetry(AdRuntime rt)
    {
        float baseDelay = MathF.Max(loadRetryInitialSeconds, 0.1f);
        float ceiling = MathF.Max(loadRetryMaxSeconds, baseDelay);
        // Doubles per failure up to the ceiling: with 5 and 60 the delays are 5, 10, 20, 40, then
        // 60 in place of 80. For a very large count the power becomes infinity, and Min still
        // returns the ceiling.
        float delay = MathF.Min(baseDelay * MathF.Pow(2f, rt.RetryFailCount), ceiling);
        rt.RetryTimer = delay;
        rt.RetryFailCount++;
        Debug.Log("[ImmersiveAdInventory] Retry scheduled adName=" + rt.Config.adName + " in=" + delay.ToString(CultureInfo.InvariantCulture)
            + "s failCount=" + rt.RetryFailCount.ToString(CultureInfo.InvariantCulture));
    }

    // ---- ready adverts ----

    private bool IsExpired(AdRuntime rt, float now) =>
        rt.ReadyAd is not null && readyUnusedExpireSeconds > 0f && rt.ReadyAtRealtime >= 0f && now - rt.ReadyAtRealtime >= readyUnusedExpireSeconds;

    /// <summary>Destroys and reloads an expired ready advert; always true, so it chains in queries.</summary>
    private bool ExpireReadyIfNeeded(AdRuntime rt)
    {
        // The result does not say that an advert is there; after an expiry the slot is usually
        // empty, so callers test ReadyAd themselves.
        if (!IsExpired(rt, Time.RealtimeSinceStartup)) return true;
        Debug.Log("[ImmersiveAdInventory] Ready 未用过期(访问时) adName=" + rt.Config.adName);
        DestroyReadyAd(rt);
        if (!rt.Loading) BeginLoad(rt);
        return true;
    }

    private void DestroyReadyAd(AdRuntime rt)
    {
        var ad = rt.ReadyAd;
        if (ad is null) return;
        // The slot is cleared and the session voided before the SDK call, so an exception from
        // Destroy cannot leave a dead advert marked as ready. Loading and the retry timer are left
        // to the caller.
        rt.ReadyAd = null;
        rt.ReadyAdGo = null;
        rt.ReadySession = null;
        rt.ReadyAtRealtime = -1f;
        NotifyAdDestroyed(ad);
        try { ad.Destroy(); }
        catch (Exception e) { Debug.LogWarning("[ImmersiveAdInventory] Destroy ReadyAd: " + e.Message); }
    }

    private static void VoidAndDestroy(AdLoadSession session, IImmersiveAd? ad)
    {
        session.Voided = true;
        if (ad is null) return;
        try { ad.Destroy(); }
        catch (Exception) { }
    }

    private void EnsureParks()
    {
        _worldPark = EnsurePark(_worldPark, WorldParkName);
        _canvasPark = EnsurePark(_canvasPark, CanvasParkName);
    }

    private GameObject EnsurePark(GameObject? park, string name)
    {
        // Reuses a park that still exists and builds another if it is gone; ParkRootFor checks
        // this at each load.
        if (park != null) return park!;
        var created = new GameObject(name);
        // An inactive parent keeps a waiting advert out of sight until its holder moves it under
        // itself. As a child of the inventory, the park lives as long as the inventory's object
        // does.
        created.SetActive(false);
        created.Transform.SetParent(Transform, false);
        return created;
    }

    private GameObject ParkRootFor(ImmersiveAdConfig config)
    {
        EnsureParks();
        return config.adType == ImmersiveAdType.UI_Glenk ? _canvasPark! : _worldPark!;
    }

    private bool TryGetRuntime(string? adName, out AdRuntime rt)
    {
        // On false the out value is null despite its type, so it may be used only after a true
        // result.
        rt = null!;
        return adName is not null && _runtimes.TryGetValue(adName, out rt!);
    }

    private static void Raise<T>(Action<T>? handlers, T info)
    {
        if (handlers is null) return;
        // Listener exceptions end here, so the load cycle goes on; handlers subscribed after the
        // one that threw miss this event.
        try { handlers(info); }
        catch (Exception e) { Debug.LogWarning("[ImmersiveAdInventory] listener failed: " + e); }
    }

    private static void Guard(IImmersiveAdEventReceiver? receiver, Action<IImmersiveAdEventReceiver> call)
    {
        if (receiver is null) return;
        try { call(receiver); }
        catch (Exception e) { Debug.LogWarning("[ImmersiveAdInventory] receiver failed: " + e); }
    }

    /// <summary>
    /// Clears the static reference alone; an inventory that still exists keeps its runtimes,
    /// sessions and subscription.
    /// </summary>
    internal static void ResetStatics() => _instance = null;
}
