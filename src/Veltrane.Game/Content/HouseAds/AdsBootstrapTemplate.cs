using Quenly.Ads.Immersive;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Storage;
using Veltrane.Game.Foundation;
using Veltrane.Game.Platform;
using P = Quenly.Ads.Immersive.ImmersiveAdAspectRatioPreset;

namespace Veltrane.Game.Content.HouseAds;

/// <summary>
/// The "AdsBootstrap" template: the advertising start-up, the immersive manager, the inventory with
/// the game's advert names and the advert analytics. The start-up object makes it once a process.
/// </summary>
public static class AdsBootstrapTemplate
{
    /// <summary>The advert names the game asks for, each on a house advert unit.</summary>
    public static List<ImmersiveAdConfig> Configs() =>
    [
        Config("overlay_ui", ImmersiveAdType.UI_Glenk, "house-overlay-ui", ImmersiveAspectLoadMode.None, P.Ratio6x5, P.Ratio1x1),
        Config("overlay_playgame", ImmersiveAdType.UI_Glenk, "house-overlay-playgame", ImmersiveAspectLoadMode.None, P.Ratio1x1),
        Config("overlay_interstitial", ImmersiveAdType.UI_Glenk, "house-interstitial", ImmersiveAspectLoadMode.ScreenPriority, P.Ratio6x5, P.Ratio4x5, P.Ratio1x1),
        // The name the in-world anchor asks for.
        Config("scene_3d", ImmersiveAdType.SCENE_3D, "house-scene-3d", ImmersiveAspectLoadMode.None, P.Ratio19x10),
    ];

    public static void Register()
    {
        Resources.RegisterTemplate(AdsInstance.BootstrapTemplate, static () =>
        {
            var go = new GameObject(AdsInstance.BootstrapTemplate);
            go.AddComponent<AdsBootstrap>();
            var manager = go.AddComponent<ImmersiveInGameAdMgr>();
            manager.autoInitOnAdsReady = true;
            manager.measureCamera = null;
            var inventory = go.AddComponent<ImmersiveAdInventory>();
            inventory.ads = Configs();
            var analytics = go.AddComponent<ImmersiveAdAnalyticsCustom>();
            analytics.uploadToCustom = true;
            // The development run stands for the editor, where the collected events are shown.
            analytics.logCollectedEvents = Application.IsDevelopment;
            AdsOverlayContent.Build(go);
            return go;
        });
    }

    private static ImmersiveAdConfig Config(string name, ImmersiveAdType type, string unit, ImmersiveAspectLoadMode mode, params P[] aspects) => new()
    {
        adName = name,
        adType = type,
        adUnitId = unit,
        aspectRatios = aspects.ToList(),
        aspectLoadMode = mode,
        aspectLoadFailNextSeconds = 2f,
        optimizeAspectRatio = false,
    };
}
