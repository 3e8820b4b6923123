using Veltrane.Engine.Rendering;

namespace Quenly.Ads.Sdk;

/// <summary>
/// Everything the advertising package asks of the display-advert SDK. Completions and loader events
/// may arrive on any thread; <see cref="RunOnMainThread"/> brings work back to the frame loop.
/// </summary>
public interface IImmersiveAdsSdk
{
    /// <summary>Starts the SDK; calls <paramref name="onComplete"/> once, with its status (possibly null).</summary>
    void Initialize(Action<InitializationStatus?> onComplete);

    /// <summary>Runs <paramref name="action"/> on the engine's main thread during a following frame.</summary>
    void RunOnMainThread(Action action);

    /// <summary>Whether this device shows immersive adverts; may raise <see cref="AdSdkException"/>.</summary>
    bool IsImmersiveSupported();

    /// <summary>Starts the immersive extension; calls <paramref name="onComplete"/> once it is usable.</summary>
    void InitializeImmersive(Action onComplete);

    /// <summary>The camera that judges whether world adverts are seen.</summary>
    void SetMeasureCamera(Camera camera);

    IImmersiveAdLoader CreateLoader(string adUnitId, AdLoaderKind kind, IReadOnlyList<AdAspectRatio> aspectRatios, bool optimizeAspectRatio);

    /// <summary>
    /// Full type names of the viewability inspection components (world, canvas) and of their result,
    /// which development tools find by reflection in <see cref="InspectionModule"/> and the loaded modules.
    /// </summary>
    ViewabilityInspectionNames InspectionNames { get; }

    /// <summary>The module that holds the inspection types.</summary>
    System.Reflection.Module InspectionModule { get; }
}

public sealed record ViewabilityInspectionNames(string WorldInspector, string CanvasInspector, string Result);
