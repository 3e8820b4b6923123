using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Battle;

/// <summary>
/// The chase camera: placed every frame at the helicopter's camera anchor, aimed at a point that slides
/// between the helicopter's aim anchors with the smoothed pitch tilt, its holder tipped with that tilt;
/// and the map's view distances, which also fix how far units show and how far the radar reaches.
/// </summary>
public sealed class CT_Camera : Behaviour
{
    public const float Ad3DViewDistance = 10000f;
    public const float NonAdFarClipLimit = 5000f;
    public const string AD3D_LAYER_NAME = LayerCollider.AD3D_LAYER_NAME;

    public static CT_Camera? instance;

    public CT_Plane? ct_plane;
    public Controler? controler;
    /// <summary>The battle camera.</summary>
    public Camera? myCamera;
    /// <summary>The camera's holder, tipped with the pitch tilt.</summary>
    public GameObject? cameraParent;
    /// <summary>The anchor whose position is the camera's place.</summary>
    public GameObject? cameraInit;

    public Vector3 target;
    public Vector3 lookAtTarget;
    public Vector3 planeInitVec;
    public float titlX = CT_Operate.TITL_UP_DOWN_MIDDLE;
    public float titlY = CT_Operate.TITL_UP_DOWN_MIDDLE;
    public float lookAtTitlX = CT_Operate.TITL_UP_DOWN_MIDDLE;
    public float upMaxAngle = 35f;
    public float downMaxAngle = 35f;
    public float deltaTime;
    public float originalFarClipPlane;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void resetForNewProcess() => instance = null;

    /// <summary>The map's view distances, then the place and aim point from the helicopter's anchors.</summary>
    public void init()
    {
        viewSee();
        if (ct_plane is null || !ct_plane)
        {
            Debug.LogError("[CT_Camera] No flight control is set; the camera stays where it is.");
            return;
        }
        if (ct_plane.planeInit is { } init && init)
        {
            target = init.Transform.Position;
            planeInitVec = target;
        }
        if (ct_plane.planeMiddle is { } middle && middle) lookAtTarget = middle.Transform.Position;
    }

    /// <summary>A retry: the tilt smoothing back to neutral and the camera placed.</summary>
    public void reset()
    {
        titlY = 0f;
        titlX = lookAtTitlX = CT_Operate.TITL_UP_DOWN_MIDDLE;
        setCamera();
    }

    /// <summary>Places the camera at its anchor and aims it; the end of every flight step.</summary>
    public void setCamera()
    {
        setCameraTarget();
        Transform.LocalPosition = target;
        Transform.LookAt(lookAtTarget);
    }

    private static Vector3 pos(GameObject? g, Vector3 fallback) => g is not null && g ? g.Transform.Position : fallback;

    public void setCameraTarget()
    {
        var plane = ct_plane;
        if (plane is null || !plane) return;
        float m = CT_Operate.TITL_UP_DOWN_MIDDLE, b = CT_Operate.TITL_UP_DOWN_BOUNDS;
        float min = CT_Operate.TITL_UP_DOWN_MIN, max = CT_Operate.TITL_UP_DOWN_MAX;
        var middle = pos(plane.planeMiddle, lookAtTarget);
        lookAtTarget = middle;
        float f = 0f;
        if (lookAtTitlX >= m + b)
        {
            float c = m + b;
            lookAtTarget = middle + (pos(plane.planeMiddleLow, middle) - middle) * ((lookAtTitlX - c) / (max - c));
            f = (titlX - c) / (max - c);
        }
        else if (lookAtTitlX <= m - b)
        {
            float c = m - b;
            lookAtTarget = middle + (pos(plane.planeMiddleUp, middle) - middle) * ((lookAtTitlX - c) / (min - c));
            f = -(titlX - c) / (min - c);
        }
        if (cameraParent is not null && cameraParent)
        {
            var e = cameraParent.Transform.LocalEulerAngles;
            cameraParent.Transform.LocalEulerAngles = new Vector3(f >= 0f ? f * upMaxAngle : f * downMaxAngle, e.Y, e.Z);
        }
        target = pos(cameraInit, target);
    }

    /// <summary>The tilt's own smoothing for the camera: a quick one for the tip, a slower one for the aim point.</summary>
    public void titlMoveCamera(float titlX, float titlY)
    {
        deltaTime += (Time.DeltaTime - deltaTime) * Math.Clamp(2f * Time.FixedDeltaTime, 0f, 1f);
        float k = Math.Clamp(deltaTime * 3f, 0f, 1f);
        this.titlX += (titlX - this.titlX) * k;
        this.titlY += (titlY - this.titlY) * k;
        lookAtTitlX += Math.Clamp(deltaTime, 0f, 1f) * (this.titlX - lookAtTitlX);
    }

    /// <summary>The unit view distance D of a map: units show within it and the radar reaches 300 beyond.</summary>
    public static float viewDistanceOf(int mapIndex) => mapIndex switch
    {
        5 or 6 => 889.00006f,
        3 => 853f,
        _ => 745f,
    };

    /// <summary>The cull distance of the default layer on a map.</summary>
    public static float groundDistanceOf(int mapIndex) => mapIndex switch
    {
        5 or 6 => 1760f,
        3 => 1540f,
        _ => 1100f,
    };

    /// <summary>The map's per-layer view distances, the unit and radar distances they imply, and the long view of the advert layer.</summary>
    public void viewSee()
    {
        int map = GameData.mapIndex;
        float d = viewDistanceOf(map);
        var distances = new float[32];
        distances[0] = groundDistanceOf(map);
        distances[8] = distances[9] = distances[10] = distances[11] = d;
        if (myCamera is not null && myCamera) myCamera.LayerCullDistances = distances;
        GlobalDefine.AI_DISPLAY_DOUBLE_DISTANCE = d * d;
        GlobalDefine.MAX_RADAR_DISTANCE = d + 300f;
        var helicopter = MyPlane.instance;
        if (helicopter is not null && helicopter) helicopter.scanDistance = GlobalDefine.MAX_RADAR_DISTANCE;

        int ad = LayerMask.NameToLayer(AD3D_LAYER_NAME);
        if (ad < 0)
        {
            Debug.LogError("Cannot extend scene-ad view distance: Ad3D layer is missing.");
            return;
        }
        if (myCamera is null || !myCamera) return;
        if (originalFarClipPlane == 0f) originalFarClipPlane = MathF.Min(myCamera.FarClipPlane, NonAdFarClipLimit);
        var back = myCamera.LayerCullDistances;
        for (int i = 0; i < back.Length; i++)
            if (back[i] == 0f) back[i] = originalFarClipPlane;
        back[ad] = Ad3DViewDistance;
        myCamera.FarClipPlane = Ad3DViewDistance;
        myCamera.LayerCullDistances = back;
    }
}
