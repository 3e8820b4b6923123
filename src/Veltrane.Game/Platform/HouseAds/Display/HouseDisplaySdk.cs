using System.Reflection;
using Quenly.Ads.Sdk;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Platform.HouseAds.Display;

/// <summary>
/// The house display-advert SDK: serves the game's own promotional pictures as world boards and
/// canvas pictures, measures them, and raises loads, impressions, paid events and clicks from a
/// thread of its own. Clicks open nothing outside the game.
/// </summary>
public sealed class HouseDisplaySdk : IImmersiveAdsSdk, IDisposable
{
    public const string NoFillMessage = "no fill";
    public const int NoFillCode = 3;

    private static HouseDisplaySdk? _instance;

    private readonly HouseAdWorker _worker = new();
    private readonly IHouseAdPictures _pictures;
    private readonly HouseDisplayOptions _options;
    private readonly Random _random;
    private readonly Lock _randomGate = new();
    private readonly Dictionary<string, int> _nextPromotion = new(StringComparer.Ordinal);
    private readonly List<HouseDisplayAd> _shown = new();
    private Camera? _measureCamera;
    private int _serial;
    private bool _disposed;

    public HouseDisplaySdk(IHouseAdPictures pictures, HouseDisplayOptions? options = null)
    {
        _pictures = pictures ?? throw new ArgumentNullException(nameof(pictures));
        _options = options ?? HouseDisplayOptions.Game;
        _random = new Random(_options.Seed);
    }

    public static HouseDisplaySdk? Instance => _instance;

    /// <summary>Makes the process's house SDK (once) and hands it to the advertising package.</summary>
    public static HouseDisplaySdk Install(IHouseAdPictures pictures, HouseDisplayOptions? options = null)
    {
        _instance ??= new HouseDisplaySdk(pictures, options);
        ImmersiveAdsSdk.Register(_instance);
        return _instance;
    }

    internal int WorkerThreadId => _worker.ThreadId;

    internal IReadOnlyList<HouseDisplayAd> Shown => _shown;

    /// <summary>The measuring camera, else the main camera.</summary>
    public Camera? MeasureCamera => _measureCamera is { } c && c ? c : Camera.Main;

    public void Initialize(Action<InitializationStatus?> onComplete)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(onComplete);
        int latency = (int)MathF.Round(_options.InitDelay * 1000f);
        _worker.Schedule(_options.InitDelay, () => onComplete(new InitializationStatus([new("house", new AdapterStatus(AdapterState.Ready, latency))])));
    }

    public void RunOnMainThread(Action action) => MainThread.Post(action);

    public bool IsImmersiveSupported()
    {
        ThrowIfDisposed();
        return true;
    }

    public void InitializeImmersive(Action onComplete)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(onComplete);
        _worker.Schedule(_options.InitDelay, onComplete);
    }

    public void SetMeasureCamera(Camera camera) => _measureCamera = camera;

    public IImmersiveAdLoader CreateLoader(string adUnitId, AdLoaderKind kind, IReadOnlyList<AdAspectRatio> aspectRatios, bool optimizeAspectRatio)
    {
        ThrowIfDisposed();
        return new HouseDisplayLoader(this, adUnitId ?? "", kind, aspectRatios ?? [], optimizeAspectRatio);
    }

    public ViewabilityInspectionNames InspectionNames { get; } = new(
        typeof(HouseWorldAdInspector).FullName!, typeof(HouseCanvasAdInspector).FullName!, typeof(HouseViewabilityResult).FullName!);

    public Module InspectionModule => typeof(HouseWorldAdInspector).Module;

    // ---- loads (called on the main thread) ----

    internal void StartLoad(HouseDisplayLoader loader)
    {
        ThrowIfDisposed();
        float latency;
        bool fail;
        lock (_randomGate)
        {
            latency = _options.Latency ?? 0.2f + 0.8f * (float)_random.NextDouble();
            fail = _options.FailureRate > 0f && _random.NextDouble() < _options.FailureRate;
        }
        if (string.IsNullOrEmpty(loader.AdUnitId))
        {
            _worker.Schedule(latency, () => loader.RaiseFailed(new AdLoadError(1, "empty ad unit id")));
            return;
        }
        if (fail)
        {
            _worker.Schedule(latency, () => loader.RaiseFailed(new AdLoadError(2, "network unavailable (scripted)")));
            return;
        }
        if (PickAspect(loader) is not { } aspect)
        {
            _worker.Schedule(latency, () => loader.RaiseFailed(new AdLoadError(NoFillCode, NoFillMessage)));
            return;
        }
        // Each load of a unit serves the next promotion, so a replaced advert shows another picture.
        _nextPromotion.TryGetValue(loader.AdUnitId, out int next);
        _nextPromotion[loader.AdUnitId] = next + 1;
        int promotion = next % _pictures.PromotionCount(aspect);
        // The picture is drawn on the thread pool while the network's latency passes, so the main
        // thread only wraps it; a drawing that failed raises its error there, as before.
        var drawn = Task.Run(() => _pictures.Get(aspect, promotion));
        _worker.Schedule(latency, () => drawn.ContinueWith(t => MainThread.Post(() =>
        {
            if (_disposed) return;
            var picture = t.GetAwaiter().GetResult();
            var ad = new HouseDisplayAd(this, loader, loader.Kind, picture, ++_serial);
            _worker.Post(() => loader.RaiseLoaded(ad));
        }), TaskScheduler.Default));
    }

    /// <summary>The first requested aspect with a picture, or with optimisation the drawable one nearest the screen's.</summary>
    private AdAspectRatio? PickAspect(HouseDisplayLoader loader)
    {
        AdAspectRatio? best = null;
        float screen = WidgetRoot.ScreenHeight > 0 ? (float)WidgetRoot.ScreenWidth / WidgetRoot.ScreenHeight : 1f;
        float bestDistance = float.MaxValue;
        foreach (var aspect in loader.Aspects)
        {
            if (aspect.Width <= 0 || aspect.Height <= 0 || _pictures.PromotionCount(aspect) <= 0) continue;
            if (!loader.Optimize) return aspect;
            float distance = MathF.Abs(aspect.Ratio - screen);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = aspect;
            }
        }
        return best;
    }

    // ---- shown adverts (main thread) ----

    internal void OnShown(HouseDisplayAd ad)
    {
        if (!_shown.Contains(ad)) _shown.Add(ad);
        HouseAdPump.Ensure(this);
    }

    internal void Forget(HouseDisplayAd ad) => _shown.Remove(ad);

    internal void RaiseImpression(HouseDisplayAd ad) => _worker.Post(() => ad.Loader.RaiseImpression(ad));

    internal void OnAdvertClicked(HouseDisplayAd ad)
    {
        if (ad.IsDestroyed || !ad.IsShown) return;
        Debug.Log("[HouseAds] click " + ad.Loader.AdUnitId + " " + ad.Picture.Promotion + ": house adverts open nothing");
        _worker.Post(() => ad.Loader.RaiseClicked(ad));
    }

    /// <summary>For tests: an impression (and its paid event) as if the advert had been viewable for a second.</summary>
    internal void ScriptImpression(HouseDisplayAd ad)
    {
        if (ad.IsDestroyed || ad.Impressed) return;
        ad.Impressed = true;
        RaiseImpression(ad);
    }

    /// <summary>For tests: a click as if the advert had been pressed and released.</summary>
    internal void ScriptClick(HouseDisplayAd ad) => OnAdvertClicked(ad);

    private void ThrowIfDisposed()
    {
        if (_disposed) throw new AdSdkException("the house advert SDK was shut down");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _worker.Dispose();
        _shown.Clear();
    }

    internal static void resetForNewProcess()
    {
        _instance?.Dispose();
        _instance = null;
    }
}
