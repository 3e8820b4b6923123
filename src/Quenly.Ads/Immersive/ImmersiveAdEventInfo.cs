namespace Quenly.Ads.Immersive;

/// <summary>One display event of an advert: impression, click or paid value.</summary>
public sealed class ImmersiveAdEventInfo
{
    public string? adName;
    public string? adUnitId;
    public string? aspect;
    public float aspectRatio;
}
