/*
 * Sets up one headless run of the ads package for a test: engine frames pass only when asked for,
 * the SDK is scripted, and log lines go into a list. The constructor clears the package's static
 * state, subscribes to the log, builds the host and registers the scripted SDK. A test then adds
 * its inventory, calls StartImmersive and moves time with Step or Wait. Dispose has to run before
 * the next fixture is built, because the package state and the log event are shared by the
 * process.
 */
using Quenly.Ads.House;
using Quenly.Ads.Immersive;
using Quenly.Ads.Sdk;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;

namespace Quenly.Ads.Tests;

/// <summary>A fresh package on a headless host, a scripted SDK and a log to read.</summary>
internal sealed class AdsFixture : IDisposable
{
    /// <summary>
    /// A power of two, so adding frames up in floats stays exact: 64 steps are one second.
    /// </summary>
    public const float Frame = 1f / 64f;

    public readonly HeadlessBackend Backend = new(Frame);
    public readonly Host Host;
    public readonly ScriptedSdk Sdk = new();
    public readonly List<(LogLevel Level, string Text)> Log = new();
    public ImmersiveInGameAdMgr? Manager;
    public ImmersiveAdInventory? Inventory;

    public AdsFixture()
    {
        QuenlyAds.ResetForNewProcess();
        Debug.ConsoleEnabled = false;
        Debug.LogWritten += OnLog;
        Host = new Host(Backend);
        ImmersiveAdsSdk.Register(Sdk);
    }

    private void OnLog(LogLevel level, string text)
    {
        lock (Log) Log.Add((level, text));
    }

    public IEnumerable<string> Lines(string prefix)
    {
        lock (Log) return Log.Where(l => l.Text.StartsWith(prefix, StringComparison.Ordinal)).Select(l => l.Text).ToList();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step();
    }

    /// <summary>Moves real time on by whole frames.</summary>
    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    public ImmersiveInGameAdMgr AddManager(bool autoInit = true)
    {
        var go = new GameObject("Mgr");
        // The object stays inactive while the component is added, so autoInitOnAdsReady is set
        // before the manager goes live.
        go.SetActive(false);
        var mgr = go.AddComponent<ImmersiveInGameAdMgr>();
        mgr.autoInitOnAdsReady = autoInit;
        go.SetActive(true);
        return Manager ??= mgr;
    }

    /// <summary>Facade ready and the immersive extension initialised.</summary>
    public ImmersiveInGameAdMgr StartImmersive()
    {
        var mgr = AddManager();
        AdsSdkBackend.EnsureRegistered();
        QuenlyAds.OnCreate();
        // The scripted answer only takes effect in a later frame, so a step follows this
        // completion and the immersive one before readiness is asserted.
        Sdk.CompleteInit(ScriptedSdk.HouseStatus);
        Step();
        Assert.True(QuenlyAds.IsReady);
        Step(2);
        Sdk.CompleteImmersive();
        Step();
        Assert.True(mgr.IsInitialized);
        return mgr;
    }

    public ImmersiveAdInventory AddInventory(params ImmersiveAdConfig[] configs) => AddInventory(true, configs);

    public ImmersiveAdInventory AddInventory(bool preload, params ImmersiveAdConfig[] configs)
    {
        var go = new GameObject("Inventory");
        go.SetActive(false);
        var inventory = go.AddComponent<ImmersiveAdInventory>();
        inventory.ads = configs.ToList();
        inventory.preloadOnImmersiveReady = preload;
        go.SetActive(true);
        return Inventory ??= inventory;
    }

    /// <summary>
    /// Without aspects the config asks for 1:1 alone. Tests find loaders by the "unit-" prefix put
    /// before the name.
    /// </summary>
    public static ImmersiveAdConfig Config(string name, ImmersiveAspectLoadMode mode = ImmersiveAspectLoadMode.None, ImmersiveAdType type = ImmersiveAdType.SCENE_3D,
        params ImmersiveAdAspectRatioPreset[] aspects) => new()
    {
        adName = name,
        adUnitId = "unit-" + name,
        adType = type,
        aspectLoadMode = mode,
        aspectRatios = aspects.Length == 0 ? [ImmersiveAdAspectRatioPreset.Ratio1x1] : aspects.ToList(),
    };

    public ScriptedLoader LastLoader => Sdk.Loaders[^1];

    public void Dispose()
    {
        // Unsubscribed first, so that teardown adds no lines to the list.
        Debug.LogWritten -= OnLog;
        Sdk.Dispose();
        Host.Dispose();
        QuenlyAds.ResetForNewProcess();
    }
}
