/*
 * Stands in for the adverts SDK, so that tests decide when initialization finishes and when a
 * loader succeeds, fails or reports an event. ScriptedSdk stores the callbacks it is given and
 * runs them through OnWorker on one worker thread; ScriptedLoader raises its events the same way.
 * ScriptedAd is an advert backed by a real engine object, and it throws once destroyed, which
 * exposes late calls. Nothing completes by itself: a test first lets the package call Initialize,
 * InitializeImmersive or Load, and then triggers the outcome.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Quenly.Ads.Sdk;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Rendering;

namespace Quenly.Ads.Tests;

/// <summary>
/// An SDK whose every completion and loader event is raised on its own thread, when the test says so.
/// <see cref="OnWorker"/> blocks until the worker ran the action, so a test then steps a frame to see
/// what the package did with it.
/// </summary>
internal sealed class ScriptedSdk : IImmersiveAdsSdk, IDisposable
{
    /// <summary>
    /// Each action travels with the event its caller waits on; the single worker runs them in the
    /// order they were added.
    /// </summary>
    private readonly BlockingCollection<(Action Action, ManualResetEventSlim Done)> _work = new();
    private readonly Thread _worker;

    public ScriptedSdk()
    {
        _worker = new Thread(() =>
        {
            // Blocks while the queue is empty and ends once Dispose has completed the adding and
            // the remaining items have run.
            foreach (var (action, done) in _work.GetConsumingEnumerable())
            {
                // The event is set even when the action throws, so the waiting caller is released
                // either way.
                try { action(); }
                finally { done.Set(); }
            }
        }) { IsBackground = true, Name = "scripted sdk" };
        _worker.Start();
    }

    /// <summary>
    /// Kept in order of creation, which lets a test take the last match as the current loader of a
    /// unit.
    /// </summary>
    public readonly List<ScriptedLoader> Loaders = new();
    /// <summary>
    /// Filled by Initialize and run by CompleteInit, so the package must have asked for
    /// initialization before a test completes it. A later call replaces the stored callback.
    /// </summary>
    public Action<InitializationStatus?>? PendingInit;
    public Action? PendingImmersive;
    public bool Supported = true;
    public Camera? MeasureCamera;
    public int WorkerThreadId => _worker.ManagedThreadId;

    /// <summary>
    /// Must not be called from an action already on the worker: that thread would wait for an item
    /// that only it can run. After Dispose, adding throws.
    /// </summary>
    public void OnWorker(Action action)
    {
        using var done = new ManualResetEventSlim();
        _work.Add((action, done));
        done.Wait();
    }

    public void Initialize(Action<InitializationStatus?> onComplete) => PendingInit = onComplete;

    public void CompleteInit(InitializationStatus? status) => OnWorker(() => PendingInit!(status));

    public static InitializationStatus HouseStatus => new([new("house", new AdapterStatus(AdapterState.Ready, 12))]);

    /// <summary>
    /// Only posts the action to the engine's main thread, so it has not necessarily run when this
    /// returns.
    /// </summary>
    public void RunOnMainThread(Action action) => MainThread.Post(action);

    public bool IsImmersiveSupported() => Supported;

    public void InitializeImmersive(Action onComplete) => PendingImmersive = onComplete;

    public void CompleteImmersive() => OnWorker(() => PendingImmersive!());

    public void SetMeasureCamera(Camera camera) => MeasureCamera = camera;

    /// <summary>
    /// The ratios are copied, so a later change to the caller's list does not alter what the test
    /// reads. The optimize flag is not recorded.
    /// </summary>
    public IImmersiveAdLoader CreateLoader(string adUnitId, AdLoaderKind kind, IReadOnlyList<AdAspectRatio> aspectRatios, bool optimizeAspectRatio)
    {
        var loader = new ScriptedLoader(this, adUnitId, kind, aspectRatios.ToList());
        Loaders.Add(loader);
        return loader;
    }

    public ViewabilityInspectionNames InspectionNames { get; set; } = new("none.World", "none.Canvas", "none.Result");

    public System.Reflection.Module InspectionModule => typeof(ScriptedSdk).Module;

    public void Dispose() => _work.CompleteAdding();
}

internal sealed class ScriptedLoader(ScriptedSdk sdk, string unitId, AdLoaderKind kind, List<AdAspectRatio> aspects) : IImmersiveAdLoader
{
    public string UnitId { get; } = unitId;
    public AdLoaderKind Kind { get; } = kind;
    public List<AdAspectRatio> Aspects { get; } = aspects;
    public int Loads;

    public event Action<IImmersiveAd?>? Loaded;
    public event Action<AdLoadError>? Failed;
    public event Action? Impression;
    public event Action? Clicked;
    public event Action<AdValue>? Paid;

    /// <summary>
    /// Only counts the request; the outcome waits until the test calls Succeed or Fail.
    /// </summary>
    public void Load(AdRequest request) => Loads++;

    /// <summary>Builds the advert on the main thread, as a real SDK does, then raises loaded on the worker.</summary>
    public ScriptedAd? Succeed(float aspect = 1f, bool nullAd = false)
    {
        // With nullAd the loaded event is still raised, but carries null, which is a success
        // without an advert.
        var ad = nullAd ? null : new ScriptedAd(aspect);
        sdk.OnWorker(() => Loaded?.Invoke(ad));
        return ad;
    }

    /// <summary>
    /// The default code 3 is the one labelled no_fill.
    /// </summary>
    public void Fail(int code = 3, string? message = "no fill") => sdk.OnWorker(() => Failed?.Invoke(new AdLoadError(code, message)));

    public void RaiseImpression() => sdk.OnWorker(() => Impression?.Invoke());

    public void RaiseClick() => sdk.OnWorker(() => Clicked?.Invoke());

    public void RaisePaid() => sdk.OnWorker(() => Paid?.Invoke(new AdValue("XXX", 0, AdValuePrecision.Unknown)));
}

internal sealed class ScriptedAd : IImmersiveAd
{
    /// <summary>
    /// Shared by all adverts and raised atomically, so that no two have the same object name in a
    /// test run, even when tests run in parallel.
    /// </summary>
    private static int _serial;
    private float _aspect;
    private GameObject? _go;

    public ScriptedAd(float aspect)
    {
        _aspect = aspect;
        _go = new GameObject(ImmersiveAdsSdk.AdObjectPrefix + "_" + Interlocked.Increment(ref _serial));
    }

    public bool Destroyed { get; private set; }
    /// <summary>Calls of <see cref="SetLocalScale"/>, for tests that count what reached the SDK.</summary>
    public int ScaleCalls { get; private set; }
    /// <summary>The picture's aspect from now on, as an SDK reports a changed one.</summary>
    public void ChangeAspect(float aspect) => _aspect = aspect;
    /// <summary>
    /// Set by the first Show and not cleared by hiding or destroying, so it tells that an advert
    /// was shown at some time, not that it is visible.
    /// </summary>
    public bool Shown { get; private set; }

    /// <summary>
    /// The guard behind the calls that need a living advert. GameObject is the exception: it
    /// returns null after Destroy and does not throw.
    /// </summary>
    private GameObject Live => Destroyed ? throw new AdSdkException("advert destroyed") : _go!;

    public GameObject? GameObject => Destroyed ? null : _go;
    public void SetParent(GameObject parent) => Live.Transform.SetParent(parent.Transform, false);
    public void Show() { _ = Live; Shown = true; }
    public void Destroy()
    {
        // A second Destroy throws here, so destroying an advert twice does not pass unnoticed.
        _ = Live;
        Destroyed = true;
        EngineObject.Destroy(_go);
        _go = null;
    }
    public float AspectRatio { get { _ = Live; return _aspect; } }
    public void SetLocalPosition(Vector3 position) => Live.Transform.LocalPosition = position;
    public void SetLocalRotation(Quaternion rotation) => Live.Transform.LocalRotation = rotation;
    public void SetLocalScale(float scale)
    {
        Live.Transform.LocalScale = new Vector3(scale);
        // Counted after the scale was applied, so a call on a destroyed advert throws and is not
        // counted.
        ScaleCalls++;
    }
    /// <summary>
    /// Stays at -1 until the offset is set, so a test can tell an offset of 0 from no call.
    /// </summary>
    public float ZOffset { get; private set; } = -1f;
    public void SetChildLocalZOffset(float offset) { _ = Live; ZOffset = offset; }
    /// <summary>
    /// The anchor, pivot and position setters check only that the advert is alive and store
    /// nothing; tests read the layout values from the manager's runtime record.
    /// </summary>
    public void SetAnchorMin(Vector2 anchor) => _ = Live;
    public void SetAnchorMax(Vector2 anchor) => _ = Live;
    public void SetPivot(Vector2 pivot) => _ = Live;
    public void SetAnchoredPosition(Vector3 position) => _ = Live;
    public bool SetDisplayMaterial(Material material) { _ = Live; return true; }
}
