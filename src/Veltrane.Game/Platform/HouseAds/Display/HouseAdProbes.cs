using Veltrane.Engine.Core;

namespace Veltrane.Game.Platform.HouseAds.Display;

/// <summary>Inspects the world advert on its object: the five viewability checks and whether it can be clicked.</summary>
public sealed class HouseWorldAdInspector : Behaviour
{
    public HouseViewabilityResult CheckViewability() => HouseAdInspection.Viewability(this);

    public HouseCheckResult CheckClickability() => HouseAdInspection.Clickability(this);
}

/// <summary>Inspects the canvas advert on its object: the five viewability checks and whether it can be clicked.</summary>
public sealed class HouseCanvasAdInspector : Behaviour
{
    public HouseViewabilityResult CheckViewability() => HouseAdInspection.Viewability(this);

    public HouseCheckResult CheckClickability() => HouseAdInspection.Clickability(this);
}

internal static class HouseAdInspection
{
    private static HouseDisplayAd Find(Component inspector) =>
        inspector.GetComponentInParent<HouseAdMarker>(true)?.Ad ?? throw new Quenly.Ads.Sdk.AdSdkException("no house advert on " + inspector.GameObject.Name);

    public static HouseViewabilityResult Viewability(Component inspector)
    {
        var ad = Find(inspector);
        var result = new HouseViewabilityResult();
        HouseViewability.Measure(ad, ad.Sdk.MeasureCamera, result, detailed: true);
        return result;
    }

    public static HouseCheckResult Clickability(Component inspector)
    {
        var ad = Find(inspector);
        return HouseViewability.Clickability(ad, ad.Sdk.MeasureCamera);
    }
}
