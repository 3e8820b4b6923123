namespace Quenly.Ads.Immersive;

/// <summary>Only <see cref="UI_Glenk"/> is a canvas advert; the other two load and park as world adverts.</summary>
public enum ImmersiveAdType
{
    UI_Wexa = 0,
    UI_Glenk = 1,
    SCENE_3D = 2,
}
