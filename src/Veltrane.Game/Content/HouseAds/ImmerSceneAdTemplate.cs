using Quenly.Ads.Immersive;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Game.Foundation;
using Veltrane.Game.Platform;

namespace Veltrane.Game.Content.HouseAds;

/// <summary>
/// The "ImmerSceneAd" template: the battle's in-world advert. Its root carries the placement and a
/// click guard that keeps every tap on the battle overlay away from the board behind it; "Group1"
/// holds the eight places and the anchor of "scene_3d" stands on the first.
/// </summary>
public static class ImmerSceneAdTemplate
{
    public const string AnchorName = "AdAnchorWorld_1";
    public const string AdName = "scene_3d";

    public static void Register() => Resources.RegisterTemplate(MyImmerSceneAdMgr.TemplatePath, Build);

    public static GameObject Build()
    {
        var root = new GameObject(MyImmerSceneAdMgr.TemplatePath);
        root.AddComponent<MyImmerSceneAdMgr>();
        var hit = root.AddComponent<WexaImmersivePointerUiHit>();
        var guard = root.AddComponent<ImmersiveWorldClickGuard>();
        guard.pointerUiHit = hit;
        guard.logOnChange = true;

        var group = new GameObject(MyImmerSceneAdMgr.GroupName);
        group.Transform.SetParent(root.Transform, false);
        Transform? first = null;
        for (int i = 1; i <= MyImmerSceneAdMgr.PlaceCount; i++)
        {
            var place = new GameObject("Pos" + i);
            place.Transform.SetParent(group.Transform, false);
            first ??= place.Transform;
        }

        var anchorGo = new GameObject(AnchorName);
        anchorGo.SetActive(false);
        anchorGo.Transform.SetParent(first!, false);
        var anchor = anchorGo.AddComponent<ImmersiveAdAnchor>();
        anchor.adName = AdName;
        anchor.adLayerName = LayerCollider.AD3D_LAYER_NAME;
        return root;
    }
}
