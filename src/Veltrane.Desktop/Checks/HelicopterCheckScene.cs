using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Content;
using Veltrane.Game.Content.Helicopters;

namespace Veltrane.Desktop.Checks;

/// <summary>
/// The helicopter models under a sun on a plain airfield, rotors spinning: all eight in a row
/// seen from a three-quarter front view, or one of them close up with its launch flashes lit so
/// their places can be judged.
/// </summary>
public static class HelicopterCheckScene
{
    // Row spacing; alternate models stand further back so the rotor discs do not meet.
    private const float Spacing = 11.5f;
    private const float Stagger = 9f;

    /// <summary>All eight in a row, Sparrow on the left.</summary>
    public static void BuildRow()
    {
        Stage(new Vector3(0f, 52f, 142f), new Vector3(0f, -0.5f, -4.5f), 20f);
        for (int i = 0; i < HelicopterContent.COUNT; i++)
        {
            float x = (i - (HelicopterContent.COUNT - 1) / 2f) * Spacing;
            Place(i, new Vector3(-x, 0f, i % 2 == 0 ? 0f : -Stagger), 35f, showFlashes: false);
        }
    }

    /// <summary>Helicopter <paramref name="index"/> alone, close up, with its flashes showing.</summary>
    public static void BuildCloseUp(int index)
    {
        Stage(new Vector3(-7.5f, 5.5f, 12.5f), new Vector3(0f, 0.2f, -0.8f), 45f);
        Place(index, Vector3.Zero, 25f, showFlashes: true);
    }

    private static void Stage(Vector3 eye, Vector3 target, float fieldOfView)
    {
        var sky = new Color(0.62f, 0.74f, 0.88f);
        RenderSettings.Fog = false;
        RenderSettings.AmbientLight = new Color(0.42f, 0.44f, 0.5f);
        RenderSettings.Skybox = null;

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = eye;
        cameraObject.Transform.LookAt(target);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 500f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = sky;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(48f, 150f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.9f;

        var ground = GameObjectFactory.CreatePrimitive(PrimitiveType.Plane, "Airfield");
        ground.Transform.Position = new Vector3(0f, -2.3f, 0f);
        ground.Transform.LocalScale = new Vector3(40f, 1f, 40f);
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Shaders.Diffuse, "Airfield") { Color = new Color(0.5f, 0.55f, 0.45f) };
    }

    // The model as the game makes it, turned to show its nose and left side, its rotors started
    // by the helicopter object's own set-up.
    private static void Place(int index, Vector3 position, float yaw, bool showFlashes)
    {
        GameTemplates.Register();
        var template = Resources.Load<GameObject>(HelicopterContent.TemplatePath(index));
        if (template is null)
        {
            Debug.LogError($"Helicopter check: no template '{HelicopterContent.TemplatePath(index)}'.");
            return;
        }
        var model = EngineObject.Instantiate(template);
        model.Transform.Position = position;
        model.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);

        var rig = new GameObject("Helicopter " + index).AddComponent<BasePlane>();
        rig.plane = model;
        rig.findMessage();
        rig.setObjMessage();
        if (!showFlashes) return;
        foreach (var flash in new[] { rig.bulletShineLeft, rig.bulletShineRight, rig.bulletShineFront, rig.missileShineLeft, rig.bigMissileShineLeft, rig.bigMissileShineRight })
            flash?.SetActive(true);
    }
}
