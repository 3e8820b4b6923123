/*
 * Connects QuenlyAds to whichever display-advert SDK is registered as ImmersiveAdsSdk.Current.
 * Start-up hooks register one instance as the back end, and Initialize then starts the SDK and
 * moves its answer to the main thread. The caller's onReady runs only after a non-null status has
 * arrived there; every failure on the way is logged and leaves onReady uncalled.
 */
using System.Globalization;
using Quenly.Ads.Sdk;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;

namespace Quenly.Ads.House;

/// <summary>The back end over the registered display-advert SDK (<see cref="ImmersiveAdsSdk"/>).</summary>
public sealed class AdsSdkBackend : IAdsBackend
{
    public static void EnsureRegistered()
    {
        // Makes the second hook harmless, and also leaves in place a back end that was registered
        // before either hook ran.
        if (QuenlyAds.HasBackend) return;
        QuenlyAds.Use(new AdsSdkBackend());
        Debug.Log("[QuenlyAds.House] Backend registered.");
    }

    public static void RegisterOnSubsystemRegistration() => EnsureRegistered();

    public static void RegisterBeforeSceneLoad() => EnsureRegistered();

    /// <summary>
    /// Puts the two hooks into the engine's start-up phases; the program calls it once, before its
    /// host, as part of the build's start-up. Registering the back end is idempotent either way.
    /// </summary>
    public static void RegisterStartupHooks()
    {
        StartupPhases.Register(StartupPhase.SubsystemRegistration, RegisterOnSubsystemRegistration);
        StartupPhases.Register(StartupPhase.BeforeFirstScene, RegisterBeforeSceneLoad);
    }

    public void Initialize(Action onReady)
    {
        var sdk = ImmersiveAdsSdk.Current;
        if (sdk is null)
        {
            Debug.LogWarning("[QuenlyAds.House] No display-advert SDK is registered (ImmersiveAdsSdk.Register); initialisation cannot complete.");
            return;
        }
        try
        {
            sdk.Initialize(status =>
            {
                // This callback may run after Initialize has returned, when the outer try no
                // longer covers it, so it needs its own.
                try { sdk.RunOnMainThread(() => OnInitialized(status, onReady)); }
                catch (Exception e) { Debug.LogWarning("[QuenlyAds.House] RunOnMainThread failed: " + e.Message); }
            });
        }
        catch (Exception e)
        {
            Debug.LogWarning("[QuenlyAds.House] Initialize failed: " + e.Message);
        }
    }

    private static void OnInitialized(InitializationStatus? status, Action? onReady)
    {
        if (status is null)
        {
            Debug.LogError("[QuenlyAds.House] 初始化状态缺失（InitializationStatus 为空），广告未就绪。");
            return;
        }
        // Adapter states are only logged: onReady follows whatever they say.
        foreach (var (name, adapter) in status.Adapters)
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "[QuenlyAds.House] Adapter={0} State={1} Latency={2}ms", name, adapter.State, adapter.LatencyMs));
        }
        Debug.Log("[QuenlyAds.House] 初始化完成。");
        onReady?.Invoke();
    }
}
