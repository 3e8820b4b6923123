using System.Numerics;
using Veltrane.Engine.Animation;
using Veltrane.Engine.Audio;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Battle;
using Veltrane.Game.Effects;
using AnimationComponent = Veltrane.Engine.Animation.Animation;

namespace Veltrane.Game.Content;

/// <summary>
/// The battle's flight objects as a scene editor would lay them out: the helicopter's chain with its
/// camera and lean anchors and the speed lines, the chase camera's rig with its shakes and close-up
/// anchors, and the power gauge.
/// </summary>
internal static class BattleFlightRig
{
    // The camera sits this high and far behind the helicopter and looks at a point this far ahead.
    private static readonly Vector3 CameraPlace = new(0f, 5.5f, -17f);
    private static readonly Vector3 AimMiddle = new(0f, 1.5f, 10f);

    /// <summary>"PlaneParent" and its anchors, wired into the flight control.</summary>
    public static void Helicopter(CT_Plane flight, Transform root)
    {
        var parent = Node("PlaneParent", root, Vector3.Zero);
        flight.planeParent = parent;
        flight.planeUpStroy = Node("planeUpStroy", parent.Transform, Vector3.Zero);
        flight.planeMiddle = Node("planeMiddle", parent.Transform, AimMiddle);
        flight.planeMiddleUp = Node("planeMiddleUp", parent.Transform, AimMiddle + new Vector3(0f, 9f, 0f));
        flight.planeMiddleLow = Node("planeMiddleLow", parent.Transform, AimMiddle + new Vector3(0f, -7f, 0f));
        flight.planeInit = Node("planeInit", parent.Transform, CameraPlace);
        flight.planeForwardMove = Node("planeForwardMove", parent.Transform, new Vector3(0f, 0f, 1.5f));
        flight.planeBackMove = Node("planeBackMove", parent.Transform, new Vector3(0f, 0.4f, -1.2f));
        flight.planeLeftMove = Node("planeLeftMove", parent.Transform, new Vector3(-1.8f, 0f, 0f));
        flight.planeRightMove = Node("planeRightMove", parent.Transform, new Vector3(1.8f, 0f, 0f));
        flight.planeLeft = Node("planeLeft", parent.Transform, new Vector3(-6f, 0f, 0f));
        flight.planeRight = Node("planeRight", parent.Transform, new Vector3(6f, 0f, 0f));
        flight.planeUp = Node("planeUp", parent.Transform, new Vector3(0f, 6f, 0f));
        flight.planeDown = Node("planeDown", parent.Transform, new Vector3(0f, -6f, 0f));
        flight.planeAccCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        SpeedLines(flight, root);
    }

    // Thin streaks around the helicopter that show once it flies fast.
    private static void SpeedLines(CT_Plane flight, Transform root)
    {
        var lines = Node("speedLineParent", root, Vector3.Zero);
        var material = new Material(Shaders.TransparentAdditive, "SpeedLine") { Color = new Color(1f, 1f, 1f, 1f) };
        material.SetColor("_TintColor", new Color(1f, 1f, 1f, 0f));
        var cube = Primitives.Shared(PrimitiveType.Cube);
        (float X, float Y, float Z)[] at = [(-5f, 2.5f, 4f), (5.5f, 1.5f, 1f), (-4f, -2f, -2f), (4.5f, -2.5f, 6f), (0f, 4.5f, -4f), (-7f, 0.5f, 8f), (7f, 3f, -6f)];
        for (int i = 0; i < at.Length; i++)
        {
            var streak = Node("line" + i, lines.Transform, new Vector3(at[i].X, at[i].Y, at[i].Z));
            streak.Transform.LocalScale = new Vector3(0.06f, 0.06f, 9f);
            streak.AddComponent<MeshFilter>().SharedMesh = cube;
            var r = streak.AddComponent<MeshRenderer>();
            r.SharedMaterial = material;
            r.CastShadows = false;
        }
        // The streaks share one material, so the scroll on the first moves them all.
        flight.speedLineMove = lines.Transform.GetChild(0).GameObject.AddComponent<WaveMove>();
        lines.SetActive(false);
        flight.speedLineParent = lines;
        flight.speedLineMaterial = material;
    }

    /// <summary>
    /// The chase camera's rig: the placed and aimed rig, a backwards-facing holder whose child's local z
    /// is the power zoom's depth, and the battle camera with its shakes and close-up anchors.
    /// </summary>
    public static (CT_Camera Chase, GameObject Eye, CT_CameraShotFarAndNear Zoom) Camera(CT_Plane flight, Transform root)
    {
        var rig = Node("CameraRig", root, Vector3.Zero);
        var chase = rig.AddComponent<CT_Camera>();
        var flip = Node("CameraBack", rig.Transform, Vector3.Zero);
        flip.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        var zoom = Node("CameraZoom", flip.Transform, Vector3.Zero);
        var turn = Node("CameraFront", zoom.Transform, Vector3.Zero);
        turn.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        var eye = Node(BattleScene.CameraName, turn.Transform, Vector3.Zero);
        eye.Tag = Veltrane.Engine.Rendering.Camera.MainCameraTag;
        var cam = eye.AddComponent<Veltrane.Engine.Rendering.Camera>();
        cam.NearClipPlane = 1f;
        // The fog of the farthest map ends at 3000.
        cam.FarClipPlane = 3200f;
        cam.FieldOfView = CT_CameraShotFarAndNear.cameraViewMax;
        eye.AddComponent<AudioListener>();
        var anim = eye.AddComponent<AnimationComponent>();
        anim.PlayAutomatically = false;
        foreach (var clip in ShakeClips()) anim.AddClip(clip, clip.Name);
        var shake = eye.AddComponent<CT_CameraShake>();
        var anchors = eye.AddComponent<PlaneCameraRelative>();
        CloseUpAnchors(anchors, eye.Transform);

        // The camera's holder turns with the helicopter and tips with the pitch tilt.
        var holder = Node("cameraParent", flight.planeParent!.Transform, Vector3.Zero);
        var place = Node("cameraInit", holder.Transform, CameraPlace);

        chase.ct_plane = flight;
        chase.myCamera = cam;
        chase.cameraParent = holder;
        chase.cameraInit = place;
        flight.ct_camera = chase;
        flight.ct_cameraShake = shake;
        return (chase, eye, zoom.AddComponent<CT_CameraShotFarAndNear>());
    }

    // Where the helicopter shows from the resting camera: the close-up body keeps that place as the camera pulls back.
    private static void CloseUpAnchors(PlaneCameraRelative anchors, Transform eye)
    {
        var look = Rotation.LookRotation(AimMiddle - CameraPlace, Vector3.UnitY);
        var inverse = Quaternion.Inverse(look);
        var at = Vector3.Transform(-CameraPlace, inverse);
        for (int i = 0; i < PlaneCameraRelative.PLANE_COUNT; i++)
        {
            var anchor = Node("planeAnchor" + i, eye, at);
            anchor.Transform.LocalRotation = inverse;
            float s = MyPlane.scaleOf(i);
            anchor.Transform.LocalScale = new Vector3(s, s, s);
            anchors.plane[i] = anchor.Transform;
        }
    }

    private static IEnumerable<AnimationClip> ShakeClips()
    {
        yield return Shake(CT_CameraShake.BULLET_SHOT, 0.18f, 0.12f, 0.25f);
        yield return Shake(CT_CameraShake.MISSILE_SHOT_LEFT, 0.35f, 0.35f, 1.2f);
        yield return Shake(CT_CameraShake.MISSILE_SHOT_RIGHT, 0.35f, 0.35f, -1.2f);
        yield return Shake(CT_CameraShake.VERY_BIG_MISSILE_EXPLOSION, 0.6f, 0.8f, 1.5f);
        yield return Shake(CT_CameraShake.DIE, 1.0f, 1.4f, 3f);
    }

    // A jolt that dies away: the camera jumps, rolls, swings back and settles at rest.
    private static AnimationClip Shake(string name, float length, float amplitude, float roll)
    {
        var clip = new AnimationClip(name) { WrapMode = WrapMode.Once };
        AnimationCurve Decay(float a, float phase)
        {
            var keys = new List<Keyframe> { new(0f, 0f) };
            const int steps = 6;
            for (int k = 1; k < steps; k++)
            {
                float t = length * k / steps;
                float fade = 1f - (float)k / steps;
                keys.Add(new Keyframe(t, a * fade * ((k + (phase > 0 ? 1 : 0)) % 2 == 0 ? 1f : -1f)));
            }
            keys.Add(new Keyframe(length, 0f));
            return new AnimationCurve([.. keys]);
        }
        clip.SetCurve("", TransformProperty.LocalPositionX, Decay(amplitude, 1f));
        clip.SetCurve("", TransformProperty.LocalPositionY, Decay(amplitude * 0.7f, -1f));
        clip.SetCurve("", TransformProperty.LocalEulerZ, Decay(roll, 1f));
        return clip;
    }

    /// <summary>
    /// The power gauge at the top right: a frame, its fill, the power button and the pulse shown when
    /// full. It sits in the battle overlay's panel, so its lesson can lift it above the dim layer.
    /// </summary>
    public static void PowerGauge(CT_CameraShotFarAndNear zoom, WidgetRoot overlay)
    {
        var ui = ScreenParts.Child("PowerUI", overlay.Transform, Vector2.Zero);
        // The widget root is 480 high with its origin at the screen's centre.
        float halfWidth = overlay.Width / 2f;
        // It stands in the top right corner, above the play overlay advert's place (90 units below the
        // top edge) and clear of the weapon buttons' cluster in the bottom-right corner.
        var anchorObj = ScreenParts.Child("switchParent", ui.Transform, new Vector2(halfWidth - 100f, 240f - 74f));
        // Held at its distance from the right edge, so a resized window keeps it in the corner.
        anchorObj.AddComponent<WidgetAnchor>().Right.Set(overlay.Transform, 1f, -100f);
        var frame = ScreenParts.Sprite("frame", anchorObj.Transform, GameAtlas.BarFrame, Vector2.Zero, 132, 24, 1, new Color(0.9f, 0.9f, 0.9f, 0.9f));
        _ = frame;
        var fill = ScreenParts.Sprite("progressSprite", anchorObj.Transform, GameAtlas.BarFill, Vector2.Zero, 124, 16, 2, new Color(1f, 0.78f, 0.2f));
        fill.Type = SpriteType.Filled;
        var button = ScreenParts.Sprite("startSwitchButton", anchorObj.Transform, GameAtlas.White, new Vector2(0f, 40f), 92, 40, 3, new Color(0.85f, 0.25f, 0.1f, 0.85f));
        button.gameObject().AddComponent<WidgetCollider>();
        ScreenParts.Label("label", button.Transform, Vector2.Zero, "POWER", 20, 92).Depth = 4;
        var pulse = ScreenParts.Sprite("buttonTweenScale", button.Transform, GameAtlas.White, Vector2.Zero, 104, 50, 2, new Color(1f, 0.85f, 0.3f, 0.55f));
        var tween = pulse.gameObject().AddComponent<TweenScale>();
        tween.From = Vector3.One;
        tween.To = new Vector3(1.12f, 1.12f, 1f);
        tween.Duration = 0.5f;
        tween.Style = TweenStyle.PingPong;
        pulse.gameObject().SetActive(false);

        zoom.switchParent = anchorObj;
        zoom.startSwitchButton = button.gameObject();
        zoom.buttonTweenScale = pulse.gameObject();
        zoom.progressSprite = fill;
    }

    private static GameObject gameObject(this Component c) => c.GameObject;

    private static GameObject Node(string name, Transform parent, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        return go;
    }
}
