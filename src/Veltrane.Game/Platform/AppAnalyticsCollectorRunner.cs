/*
 * Keeps one GameObject alive across scene loads to host the collector's waiting routines; Ensure
 * creates it on first use and hands back the same component until that is destroyed.
 */
using Veltrane.Engine.Core;

namespace Veltrane.Game.Platform;

/// <summary>The persistent carrier of the analytics collector's waiting routines.</summary>
public sealed class AppAnalyticsCollectorRunner : Behaviour
{
    public const string ObjectName = "AppAnalyticsCollectorRunner";

    private static AppAnalyticsCollectorRunner? _instance;

    public static AppAnalyticsCollectorRunner Ensure()
    {
        if (_instance != null) return _instance!;
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        _instance = go.AddComponent<AppAnalyticsCollectorRunner>();
        return _instance;
    }

    protected override void OnDestroy()
    {
        // Clearing the field lets the next Ensure build a fresh runner.
        if (ReferenceEquals(_instance, this)) _instance = null;
        AppAnalyticsCollector.OnRunnerDestroyed();
    }

    internal static void resetForNewProcess() => _instance = null;
}
