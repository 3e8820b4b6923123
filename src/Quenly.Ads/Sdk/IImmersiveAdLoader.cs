namespace Quenly.Ads.Sdk;

/// <summary>
/// Loads adverts of one unit. Each <see cref="Load"/> ends in exactly one of <see cref="Loaded"/> or
/// <see cref="Failed"/>; the other events follow the advert that was loaded last. The SDK may raise
/// them on any thread.
/// </summary>
public interface IImmersiveAdLoader
{
    event Action<IImmersiveAd?>? Loaded;

    event Action<AdLoadError>? Failed;

    event Action? Impression;

    event Action? Clicked;

    event Action<AdValue>? Paid;

    void Load(AdRequest request);
}
