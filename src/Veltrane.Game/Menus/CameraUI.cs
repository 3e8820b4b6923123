/*
 * Moves a camera rig built from separate transforms: cameraParent turns in the idle orbit,
 * planeCameraParentAll travels between pedestals, and sliderCameraParent takes the drag and its
 * coast. The drag and the jump in toMain act at once, while the other public methods only record
 * flags, start values and times that Update reads each frame to advance the active motions. The
 * orbit and the per-frame aiming run only after toMain has set isToMain. A touch is expected as
 * pressCamera, then sliderCamera calls, then leaveSliderCamera.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Menus;

/// <summary>
/// The showcase camera rig: a slow orbit at 6 degrees a second, finger dragging with a coast and
/// tilt limits, and eased moves between the eight pedestals at 7 units a second.
/// </summary>
public sealed class CameraUI : Behaviour
{
    public const float OrbitDegreesPerSecond = 6f;
    public const float MoveSpeed = 7f;

    public static CameraUI? instance;

    public GameObject? cameraParent;
    public GameObject? lookAtTarget;
    public Camera? sceneCamera;
    public bool isToMain;
    public GameObject? planeCameraParentAll;
    public GameObject?[] planeCameraParent = new GameObject?[8];
    public Vector3 startPlaneCameraPos, endPlaneCameraPos;
    public float startPlaneCameraTime, allPlaneCameraTime;
    public AnimationCurve? planeCameraAniCurve;
    public bool isChangePlane;
    public GameObject? sliderCameraParent;
    public bool isSlider, isLeaveSlider, isPress;
    public Vector2 leaveSliderVec;
    public float leaveSliderTime;

    protected override void Awake()
    {
        // The first live rig keeps the slot; a reference that is non-null but tests false is
        // replaced too.
        if (instance is null || !instance) instance = this;
    }

    protected override void OnDestroy()
    {
        // Only the registered rig clears the slot, so destroying a duplicate leaves the live one
        // reachable.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// Jumps to the saved pedestal without easing. An index out of range or a missing pedestal
    /// leaves the rig where it is, yet the orbit and aiming still start.
    /// </summary>
    public void toMain()
    {
        int i = FileData.choosePlaneIndex;
        if (planeCameraParentAll is not null && planeCameraParentAll && i >= 0 && i < planeCameraParent.Length
            && planeCameraParent[i] is { } stand && stand)
            planeCameraParentAll.Transform.Position = stand.Transform.Position;
        isToMain = true;
        look();
    }

    public void choosePlane(int index)
    {
        if (planeCameraParentAll is null || !planeCameraParentAll || index < 0 || index >= planeCameraParent.Length
            || planeCameraParent[index] is not { } stand || !stand) return;
        // Starting from the present position lets a new choice made in mid-move carry on without a
        // jump.
        startPlaneCameraPos = planeCameraParentAll.Transform.LocalPosition;
        endPlaneCameraPos = stand.Transform.LocalPosition;
        startPlaneCameraTime = Time.Now;
        // The duration follows the distance: 14 units take 14 / 7 = 2 seconds. Choosing the
        // pedestal already reached gives 0, and Update then takes its end branch without dividing
        // by it.
        allPlaneCameraTime = Vector3.Distance(startPlaneCameraPos, endPlaneCameraPos) / MoveSpeed;
        isChangePlane = true;
    }

    public void pressCamera() => isPress = true;

    public void sliderCamera(float delta_x, float delta_y)
    {
        if (sliderCameraParent is not null && sliderCameraParent)
        {
            sliderCameraParent.Transform.Rotate(0f, delta_x * 0.4f, delta_y * -0.04f);
            clampTilt();
        }
        isSlider = true;
        isLeaveSlider = false;
        // Drops the reset queued by an earlier release, which would otherwise clear isSlider in
        // the middle of this drag.
        CancelInvoke(nameof(setSliderFlag));
    }

    public void leaveSliderCamera(float delta_x, float delta_y)
    {
        // isSlider stays set for another half second, which holds the idle orbit back just after
        // the finger lifts.
        Invoke(nameof(setSliderFlag), 0.5f);
        isLeaveSlider = true;
        leaveSliderVec = new Vector2(delta_x, delta_y);
        leaveSliderTime = Time.Now;
        isPress = false;
    }

    public void setSliderFlag()
    {
        isSlider = false;
        isPress = false;
    }

    // The tilt stays between 12 degrees down and 35 up.
    private void clampTilt()
    {
        // The caller must have checked sliderCameraParent. Downward tilt reads as an angle below
        // 360, so 340 becomes 348 (12 below level) and 40 becomes 35; angles from 90 to 270 are
        // left alone.
        var t = sliderCameraParent!.Transform;
        var e = t.LocalEulerAngles;
        float z = e.Z;
        if (z > 35f && z < 90f) z = 35f;
        else if (z > 270f && z < 348f) z = 348f;
        if (z != e.Z) t.LocalEulerAngles = new Vector3(e.X, e.Y, z);
    }

    private void look()
    {
        if (sceneCamera is not null && sceneCamera && lookAtTarget is not null && lookAtTarget)
            sceneCamera.Transform.LookAt(lookAtTarget.Transform.Position);
    }

    protected override void Update()
    {
        if (isToMain)
        {
            if (!isSlider && !isPress && MainUI.instance is { } main && main && main.checkCanSliderCamera()
                && cameraParent is not null && cameraParent)
                cameraParent.Transform.Rotate(0f, Time.DeltaTime * OrbitDegreesPerSecond, 0f);
            look();
        }
        if (isChangePlane && planeCameraParentAll is not null && planeCameraParentAll)
        {
            float elapsed = Time.Now - startPlaneCameraTime;
            if (elapsed < allPlaneCameraTime)
            {
                float t = elapsed / allPlaneCameraTime;
                // The curve is applied to its own output, which strengthens its easing; without a
                // curve the move is linear.
                float c = planeCameraAniCurve is { } curve ? curve.Evaluate(curve.Evaluate(t)) : t;
                planeCameraParentAll.Transform.LocalPosition = startPlaneCameraPos + (endPlaneCameraPos - startPlaneCameraPos) * c;
            }
            else
            {
                // Writes the exact end, so the stop does not depend on the last frame's time or on
                // the curve reaching 1.
                planeCameraParentAll.Transform.LocalPosition = endPlaneCameraPos;
                isChangePlane = false;
            }
        }
        if (isLeaveSlider)
        {
            float elapsed = Time.Now - leaveSliderTime;
            if (elapsed < 1f && sliderCameraParent is not null && sliderCameraParent)
            {
                // The coast fades linearly over one second: a release value of 100 turns 5 degrees
                // in a frame at the start and 2.5 at the half second.
                sliderCameraParent.Transform.Rotate(0f, leaveSliderVec.X * (1f - elapsed) * 0.05f, 0f);
                clampTilt();
            }
            else if (elapsed >= 1f) isLeaveSlider = false;
        }
    }

    internal static void resetForNewProcess() => instance = null;
}
