using Quenly.Ads.Sdk;

namespace Quenly.Ads.Immersive;

/// <summary>The holder of a taken advert, told of the advert's later events.</summary>
public interface IImmersiveAdEventReceiver
{
    void OnAdImpression();

    void OnAdClicked();

    void OnAdPaidEvent(AdValue value);
}
