namespace Quenly.Ads.Immersive;

/// <summary>One advert name's configuration: the unit it loads, its kind and the aspects it asks for.</summary>
[Serializable]
public sealed class ImmersiveAdConfig
{
    public string? adName;
    public ImmersiveAdType adType = ImmersiveAdType.SCENE_3D;
    public string? adUnitId;
    public List<ImmersiveAdAspectRatioPreset> aspectRatios = [ImmersiveAdAspectRatioPreset.Ratio1x1];
    public ImmersiveAspectLoadMode aspectLoadMode = ImmersiveAspectLoadMode.None;
    public float aspectLoadFailNextSeconds = 2f;
    public bool optimizeAspectRatio;

    public bool IsOverlayType => adType == ImmersiveAdType.UI_Glenk;

    public bool UsesSequentialAspectLoad => aspectLoadMode is ImmersiveAspectLoadMode.ScreenPriority or ImmersiveAspectLoadMode.ListOrder or ImmersiveAspectLoadMode.DebugCycle;
}
