using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Content.Helicopters;
using Veltrane.Game.Menus;
using Set = Veltrane.Game.Content.MenuSet.MenuSet;

namespace Veltrane.Game.Content;

/// <summary>
/// The menu scene's 3D part: the set (sky, lights, field, apron and pedestals, fly-by routes), the
/// eight helicopter models on their pedestals with their shadows, and the camera rig the screens
/// move between them, under the names the screens look for.
/// </summary>
public static class MenuShowcase
{
    public sealed class Parts
    {
        public GameObject cameraRig = null!;
        public GameObject planeCameraParentAll = null!;
        public GameObject cameraParent = null!;
        public GameObject sliderCameraParent = null!;
        public GameObject lookAtTarget = null!;
        public Camera sceneCamera = null!;
        public GameObject[] planeCameraParent = new GameObject[Set.PedestalCount];
        public GameObject[] plane = new GameObject[Set.PedestalCount];
        public GameObject[] planeObj = new GameObject[Set.PedestalCount];
        public GameObject flyMapParent = null!;
        public GameObject sceneParent = null!;
    }

    /// <summary>The fly-by template: the set's six small helicopters carried by their flight unit.</summary>
    public static void RegisterTemplates()
        => Resources.RegisterTemplate(PlaneFly.PlaneFlyObjPath, static () =>
        {
            var (root, models) = Set.BuildFlyByModels();
            var unit = root.AddComponent<PlaneFlyUnit>();
            for (int i = 0; i < PlaneFly.planeCount && i < models.Length; i++) unit.planeArray[i] = models[i];
            return root;
        });

    public static Parts Build()
    {
        var p = new Parts();
        Set.BuildSky();
        var lights = Set.BuildLights(null);
        var showcase = Set.BuildShowcase(null);
        p.sceneParent = new GameObject("sceneParent");
        p.cameraRig = new GameObject("CameraUI");
        for (int i = 0; i < Set.PedestalCount; i++)
        {
            p.plane[i] = showcase.Pedestals[i].GameObject;
            p.planeCameraParent[i] = showcase.CameraAnchors[i].GameObject;
            p.planeObj[i] = Model(i, showcase.Pedestals[i]);
            Set.AddShadow(p.planeObj[i], lights.Key);
        }

        // The rig moves in the anchors' own frame, so it hangs where they do.
        p.planeCameraParentAll = new GameObject("planeCameraParentAll");
        p.planeCameraParentAll.Transform.SetParent(showcase.CameraAnchors[0].Parent, false);
        p.planeCameraParentAll.Transform.LocalPosition = showcase.CameraAnchors[0].LocalPosition;
        p.lookAtTarget = new GameObject("lookAtTarget");
        p.lookAtTarget.Transform.SetParent(p.planeCameraParentAll.Transform, false);
        p.lookAtTarget.Transform.LocalPosition = Set.LookAtOffset;
        // The camera sits on the holder's -X so that a drag's roll about Z tilts it up and down; the
        // holder turns that side to face the set's camera side (-Z).
        p.cameraParent = new GameObject("cameraParent");
        p.cameraParent.Transform.SetParent(p.planeCameraParentAll.Transform, false);
        p.cameraParent.Transform.LocalRotation = Rotation.Euler(0f, 270f, 0f);
        p.sliderCameraParent = new GameObject("sliderCameraParent");
        p.sliderCameraParent.Transform.SetParent(p.cameraParent.Transform, false);
        var cameraGo = new GameObject("sceneCamera") { Tag = Camera.MainCameraTag };
        cameraGo.Transform.SetParent(p.sliderCameraParent.Transform, false);
        cameraGo.Transform.LocalPosition = new Vector3(Set.CameraOffset.Z, Set.CameraOffset.Y, Set.CameraOffset.X);
        p.sceneCamera = cameraGo.AddComponent<Camera>();
        p.sceneCamera.FieldOfView = 38f;
        p.sceneCamera.NearClipPlane = 0.3f;
        p.sceneCamera.FarClipPlane = 900f;
        p.sceneCamera.ClearFlags = CameraClearFlags.Skybox;
        cameraGo.Transform.LookAt(p.lookAtTarget.Transform.Position);

        p.flyMapParent = Set.BuildFlyRoutes(null);
        return p;
    }

    // A showcase model: the helicopter template with its rotors turning, switched off until chosen.
    private static GameObject Model(int index, Transform stand)
    {
        var template = Resources.Load<GameObject>(HelicopterContent.TemplatePath(index));
        var model = template is not null ? EngineObject.Instantiate(template) : new GameObject("plane" + index);
        model.Name = "planeObj" + index;
        model.Transform.Position = stand.Position;
        model.Transform.Rotation = stand.Rotation;
        var rig = model.AddComponent<BasePlane>();
        rig.plane = model;
        rig.findMessage();
        rig.setObjMessage();
        model.SetActive(false);
        return model;
    }
}
