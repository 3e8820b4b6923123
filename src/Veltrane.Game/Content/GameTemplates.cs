using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Game.Content.Helicopters;
using Veltrane.Game.Content.Levels;
using Veltrane.Game.Content.Maps;
using Veltrane.Game.Platform;

namespace Veltrane.Game.Content;

/// <summary>
/// The templates the game loads by path. Registered once per process, "AdsBootstrap" (the
/// advertising package's start-up set) among them.
/// </summary>
public static class GameTemplates
{
    private static bool registered;

    public static void Register()
    {
        // The tools that build content without the launch still meet the layers by name.
        Foundation.LayerCollider.registerLayers();
        if (registered) return;
        registered = true;
        Resources.RegisterTemplate("Purchase", static () =>
        {
            var go = new GameObject("Purchase");
            go.AddComponent<Purchase>();
            return go;
        });
        VideoAdRewardUI.RegisterTemplate();
        HouseAds.AdsBootstrapTemplate.Register();
        HouseAds.ImmerSceneAdTemplate.Register();
        MapContent.Register();
        HelicopterContent.Register();
        Units.GroupTemplate.Register();
        Scenery.SceneryContent.Register();
        Units.UnitContent.Register();
        Effects.EffectContent.Register();
        Weapons.WeaponContent.Register();
        PickUps.PickUpContent.Register();
        LevelContent.Register();
        Missions.MissionContent.Register();
        MenuSet.MenuSet.Register();
        HouseAds.HouseAdPosters.Register();
        MenuTemplates.Register();
        Hangar.HangarTemplates.Register();
        AwardContent.Register();
    }
}
