/*
 * Keeps the settings of one ad unit and turns the SDK's results into events. Load hands the loader
 * itself to HouseDisplaySdk.StartLoad, which reads the unit id, aspects and optimise flag, and
 * later calls RaiseLoaded or RaiseFailed on the worker. Impressions and clicks come back by the
 * same worker and pass only for the advert last loaded.
 */
using Quenly.Ads.Sdk;

namespace Veltrane.Game.Platform.HouseAds.Display;

/// <summary>Loads house adverts of one unit; every event is raised on the SDK's worker thread.</summary>
public sealed class HouseDisplayLoader : IImmersiveAdLoader
{
    private readonly HouseDisplaySdk _sdk;
    private HouseDisplayAd? _current;

    internal HouseDisplayLoader(HouseDisplaySdk sdk, string adUnitId, AdLoaderKind kind, IReadOnlyList<AdAspectRatio> aspects, bool optimize)
    {
        _sdk = sdk;
        AdUnitId = adUnitId;
        Kind = kind;
        Aspects = aspects.ToArray();
        Optimize = optimize;
    }

    public string AdUnitId { get; }
    public AdLoaderKind Kind { get; }
    public IReadOnlyList<AdAspectRatio> Aspects { get; }
    public bool Optimize { get; }

    public event Action<IImmersiveAd?>? Loaded;
    public event Action<AdLoadError>? Failed;
    public event Action? Impression;
    public event Action? Clicked;
    public event Action<AdValue>? Paid;

    public void Load(AdRequest request) => _sdk.StartLoad(this);

    // ---- raised on the worker ----

    internal void RaiseLoaded(HouseDisplayAd ad)
    {
        // Set before Loaded runs, so from here on the advert this one replaces raises no more
        // impressions or clicks.
        _current = ad;
        Loaded?.Invoke(ad);
    }

    internal void RaiseFailed(AdLoadError error) => Failed?.Invoke(error);

    internal void RaiseImpression(HouseDisplayAd ad)
    {
        // The call was queued, so the advert may have been replaced or destroyed since; then
        // neither event is raised.
        if (!ReferenceEquals(ad, _current) || ad.IsDestroyed) return;
        Impression?.Invoke();
        // House adverts earn nothing: "XXX" is the code for no currency.
        Paid?.Invoke(new AdValue("XXX", 0, AdValuePrecision.Precise));
    }

    internal void RaiseClicked(HouseDisplayAd ad)
    {
        if (!ReferenceEquals(ad, _current) || ad.IsDestroyed) return;
        Clicked?.Invoke();
    }
}
