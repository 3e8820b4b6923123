using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Menus;
using static Veltrane.Game.Content.MenuWidgets;

namespace Veltrane.Game.Content.Hangar;

/// <summary>
/// The hangar's scene objects in the menu scene: the screen with the parents its pages hang
/// under, and the camera that draws the detail page's 3D stars over the widgets, far from the set.
/// </summary>
public static class MenuHangar
{
    /// <summary>Where the star camera looks, out of sight of the showcase.</summary>
    public static readonly Vector3 StarStage = new(0f, -5000f, 0f);

    public static UpgradeUI Build(Transform root)
    {
        var go = Node("UpgradeUI", root);
        var ui = go.AddComponent<UpgradeUI>();
        var page = Node("upgradeChooseWeaponTypeUnitParent", go.Transform);
        page.SetActive(false);
        ui.upgradeChooseWeaponTypeUnitParent = page;
        var detail = Node("weaponDetailParentObj", go.Transform);
        detail.SetActive(false);
        ui.weaponDetailParentObj = detail;
        var confirm = Node("upgradeDetailParentObj", go.Transform);
        confirm.SetActive(false);
        ui.upgradeDetailParentObj = confirm;

        var stage = new GameObject("upgradeStarParent");
        stage.Transform.Position = StarStage;
        var cameraObj = new GameObject("upgradeStarCamera");
        cameraObj.Transform.Position = StarStage + new Vector3(0f, 0f, -10f);
        var camera = cameraObj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = 20f;
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.Depth = 50f;
        camera.DrawOverWidgets = true;
        ui.upgradeStarParent = stage;
        ui.myCamera = camera;
        return ui;
    }
}
