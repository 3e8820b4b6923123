/*
 * Turns the tilt and the stick into the helicopter's motion once per frame, and handles the hits
 * it takes and the body swap of the power zoom. Input and flight meet in shared fields: titlPlane
 * leaves the turn rate, lean and pitch goal, while movePlane with a direction, or stopPlane,
 * leaves the stick's direction and the times its speed curve and inertia run from. flyStep then
 * reads those fields to bank, yaw, pitch and move the chain of objects, works out the velocity and
 * places the camera. init builds the model that the bank turns; reset and bringBack later return
 * the transforms and the tracked angles to level together.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Effects;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Battle;

/// <summary>
/// Flies the player's helicopter. The tilt turns it and sets its lean and pitch goals; the stick moves
/// it in one of eight directions with an acceleration curve and a fading inertia of the last direction;
/// the map bounds clamp each move; the chase camera follows. Also takes the helicopter's damage, swaps
/// in the close-up body during the power zoom, and puts the helicopter back for a retry or a revive.
/// </summary>
/// <remarks>
/// The chain: <see cref="planeParent"/> (moved and yawed, on the layer "Plane") holds
/// <see cref="planeUpStroy"/> (pitched and shifted by the leans), which holds the model
/// <see cref="planeSelf"/> (banked).
/// </remarks>
public sealed partial class CT_Plane : Behaviour
{
    private const float TwoPi = 6.2831855f;

    public static CT_Plane? instance;

    // ---- scene references ----
    public CT_Camera? ct_camera;
    public CT_CameraShake? ct_cameraShake;
    public MyPlane? plane;
    public Wexa_Play? wexaPlay;
    /// <summary>Wexa_Health: the health bars.</summary>
    public Wexa_Health? wexaHealth;
    public CT_Scene? ct_scene;
    /// <summary>CT_Aim: aim lock.</summary>
    public CT_Aim? ct_aim;
    /// <summary>The battle tutorial.</summary>
    public CT_Teach? ct_teach;

    public GameObject? planeParent;
    public GameObject? planeUpStroy;
    public GameObject? planeMiddle;
    public GameObject? planeMiddleUp;
    public GameObject? planeMiddleLow;
    public GameObject? planeInit;
    public GameObject? planeForwardMove;
    public GameObject? planeBackMove;
    public GameObject? planeLeftMove;
    public GameObject? planeRightMove;
    public GameObject? planeLeft;
    public GameObject? planeRight;
    public GameObject? planeUp;
    public GameObject? planeDown;
    /// <summary>
    /// Maps hold time multiplied by a rate to a fraction of the speed; acc clamps its answer to 0
    /// to 1.
    /// </summary>
    public AnimationCurve planeAccCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public GameObject? speedLineParent;
    /// <summary>The speed lines' scroll, whose speed follows the helicopter's.</summary>
    public WaveMove? speedLineMove;
    public Material? speedLineMaterial;

    // ---- made here ----
    public GameObject? planeSelf;
    /// <summary>
    /// Hidden copy of the model's body, made by init and shown between fullStateStart and
    /// fullStateEnd.
    /// </summary>
    public GameObject? planeBodyClone;

    // ---- axes and rates ----
    public Vector3 PLANE_LEFT_RIGHT_AXIS = new(0f, 0f, -1f);
    public Vector3 PLANE_UP_DOWN_AXIS = new(1f, 0f, 0f);
    /// <summary>
    /// Degrees per second, shared by two users: a sideways stick sets it to 40 and the slow swing
    /// of a tilt turn sets it to 5, so each has to set it before it steps the bank.
    /// </summary>
    public float planeSelfRotateSpeed_LeftRight = 40f;
    public float planeSelfRotateSpeed_UpDown = 40f;
    /// <summary>
    /// Seconds a tilt turn must last before the body starts to swing; it also sets the random pause
    /// between swings.
    /// </summary>
    public float autoRotateWaitTime = 0.4f;

    // ---- tilt state (the rest is written by titlPlane) ----
    public bool isTitlUp;
    public bool isTitlDown;
    public float upDownTitlStartTime;
    public AUTO_ROTATE upDownAutoRotate = AUTO_ROTATE.wait;

    // ---- bank and pitch ----
    public float planeSelfRotateAngleGoal_LeftRight;
    /// <summary>
    /// The bank and pitch reached so far, in degrees. They mirror the rotation that turnModel and
    /// the pitch steps have added to the transforms, so a transform that is levelled needs its
    /// angle set to zero as well.
    /// </summary>
    public float planeSelfNowRotateAngle_LeftRight;
    public float planeSelfNowRotateAngle_UpDown;

    // ---- stick ----
    public DIRECTION oldPlaneDirection = DIRECTION.WAIT;
    /// <summary>
    /// Restarted when the stick's direction changes; both the acceleration in planeMoveFollowKey
    /// and the pitch rate's ramp in adjustUpDownTitl count from it.
    /// </summary>
    public float planeStartMoveTime;
    public float oldPlaneStartMoveTime;
    /// <summary>
    /// For a straight direction speed holds the whole speed and speedTwo is 0; for a diagonal they
    /// hold the halved sideways and the halved forward or backward speed.
    /// </summary>
    public float speed;
    public float speedTwo;
    public float oldSpeed;
    public float oldSpeedTwo;
    public float inertiaSpeed;
    public float inertiaSpeedTwo;
    public float forwardBackPercent;
    /// <summary>
    /// Scratch direction that movePlane fills just before each of its two movement steps reads it.
    /// </summary>
    public Vector3 planeMoveGoalDir;

    /// <summary>The bounds clamp's answer for the last move: true when it stood unchanged.</summary>
    public bool isOutOfBounds = true;
    public float speedLineAlpha;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // The test keeps a newer helicopter that has registered itself in Awake from being cleared
        // when the older one is destroyed afterwards.
        if (instance == this) instance = null;
    }

    internal static void resetForNewProcess() => instance = null;

    private static float c01(float v) => Math.Clamp(v, 0f, 1f);

    public static bool isUpKind(DIRECTION d) => d is DIRECTION.UP or DIRECTION.UP_LEFT or DIRECTION.UP_RIGHT;

    public static bool isDownKind(DIRECTION d) => d is DIRECTION.DOWN or DIRECTION.DOWN_LEFT or DIRECTION.DOWN_RIGHT;

    /// <summary>
    /// Rests on the enum's order: 3 to 8 are left, right and the four diagonals, so a diagonal
    /// counts both as sideways and as an up or down kind.
    /// </summary>
    public static bool isSideKind(DIRECTION d) => d >= DIRECTION.LEFT && d <= DIRECTION.DOWN_RIGHT;

    private static bool isDiagonal(DIRECTION d) => d >= DIRECTION.UP_LEFT && d <= DIRECTION.DOWN_RIGHT;

    // ---- life cycle ----

    /// <summary>Builds the chosen helicopter under the attitude object and puts it at the start object.</summary>
    public void init()
    {
        if (!parts()) return;
        if (plane is null || !plane)
        {
            Debug.LogError("[CT_Plane] No helicopter object is set in the scene; nothing flies.");
            return;
        }
        planeSelf = plane.createPlane(GameData.planeIndex);
        if (planeSelf is not null)
        {
            planeSelf.Transform.SetParent(planeUpStroy!.Transform, false);
            planeSelf.Transform.LocalPosition = Vector3.Zero;
            planeSelf.Transform.LocalRotation = Quaternion.Identity;
        }
        if (plane.planeBobySelf is { } body && body)
        {
            // Copied while the body is still visible on the model, then hidden at once, so the
            // power zoom can show it without building anything.
            planeBodyClone = EngineObject.Instantiate(body);
            planeBodyClone.Name = body.Name + "Clone";
            MyWexaTools.SetActive(planeBodyClone, false);
        }
        placeAtStart();
        upDownTitlStartTime = Time.Now;
        Func.setLayer(planeParent!, LayerCollider.PLANE_LAYER_NAME);
        if (CT_Audio.instance is { } audio && audio)
        {
            int index = GameData.planeIndex;
            // Even helicopter indexes get the small rotor sound and odd ones the big: index 2 is
            // small, index 3 is big.
            audio.play((index & 1) == 0 ? CT_Audio.AUDIO_TYPE.PLANE_SWING_SMALL : CT_Audio.AUDIO_TYPE.PLANE_SWING_BIG, index);
        }
    }

    /// <summary>
    /// Guards init, reset and bringBack; the code behind it uses planeParent and planeUpStroy
    /// without testing them again.
    /// </summary>
    private bool parts()
    {
        if (planeParent is not null && planeParent && planeUpStroy is not null && planeUpStroy) return true;
        Debug.LogError("[CT_Plane] The scene has no PlaneParent with its attitude object; nothing flies.");
        return false;
    }

    private void placeAtStart()
    {
        // The scene set on this object comes first, the registered instance second. Without a
        // start object the transform is left as it is.
        var start = ct_scene is not null && ct_scene ? ct_scene.start : CT_Scene.instance?.start;
        if (start is null || !start)
        {
            Debug.LogError("[CT_Plane] There is no start object; the helicopter starts at the origin.");
            return;
        }
        planeParent!.Transform.Rotation = start.Transform.Rotation;
        planeParent.Transform.Position = start.Transform.Position;
    }

    /// <summary>A retry: the helicopter back at the start, level and still.</summary>
    public void reset()
    {
        if (!parts()) return;
        MyWexaTools.SetActive(planeParent, true);
        if (plane is not null && plane) plane.findMessage();
        placeAtStart();
        // Levels the transforms, while clearState below zeroes the angles that track them. Doing
        // one without the other would leave the model tilted by the difference, since later steps
        // only add changes.
        levelModel();
        if (plane is not null && plane) plane.reset();
        clearState();
    }

    /// <summary>A revive: the helicopter shows again where it was, level and still.</summary>
    public void bringBack()
    {
        if (!parts()) return;
        MyWexaTools.SetActive(planeParent, true);
        levelModel();
        clearState();
    }

    private void levelModel()
    {
        planeUpStroy!.Transform.LocalRotation = Quaternion.Identity;
        if (planeSelf is not null && planeSelf)
        {
            planeSelf.Transform.LocalPosition = Vector3.Zero;
            planeSelf.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>
    /// The speeds are left alone because both directions at WAIT already stop all stick movement
    /// and inertia, and planeMoveFollowKey works out a new speed for the next direction held.
    /// </summary>
    private void clearState()
    {
        planeRotate = ROTATE.WAIT;
        planeDirection = oldPlaneDirection = DIRECTION.WAIT;
        isUpDown = false;
        titlLeftRightData = 0f;
        planeSelfRotateAngleGoal_LeftRight = planeSelfNowRotateAngle_LeftRight = 0f;
        planeParentRotateSpeed = 0f;
        planeSelfRotateAngleGoal_UpDown = planeSelfNowRotateAngle_UpDown = 0f;
        forwardBackPercent = leftRightPercent = 0f;
        isStartTitl = isTitlLeft = isTitlRight = isTitlUp = isTitlDown = false;
        titlUpDownData = CT_Operate.TITL_UP_DOWN_MIDDLE;
        upDownTitlStartTime = Time.Now;
    }

    // ---- stick ----

    /// <summary>The stick is held in <paramref name="dir"/> this frame.</summary>
    public void movePlane(DIRECTION dir)
    {
        if (CT_Audio.instance is { } audio && audio) audio.setPlaneSwingPitch(true);
        float now = Time.Now, dt = Time.DeltaTime;
        if (dir != planeDirection)
        {
            // From rest there is nothing to fade, so an older inertia keeps running; otherwise the
            // direction being left is saved before it is overwritten at the end of the method.
            if (planeDirection != DIRECTION.WAIT) keepOldDirection(now);
            planeStartMoveTime = now;
            // A change to an up or down kind starts the pitch rate from 0, and adjustUpDownTitl
            // brings it back, so the nose eases into its new goal.
            if (isUpKind(dir) || isDownKind(dir)) planeSelfRotateSpeed_UpDown = 0f;
        }
        var kind = dir;
        if (isSideKind(dir))
        {
            planeSelfRotateAngleGoal_LeftRight = dir is DIRECTION.LEFT or DIRECTION.UP_LEFT or DIRECTION.DOWN_LEFT ? 30f : -30f;
            // Restores the quick bank rate, which swingBody may have left at 5.
            planeSelfRotateSpeed_LeftRight = 40f;
            // Only the forward or backward part matters from here: UP_LEFT is handled as UP,
            // DOWN_RIGHT as DOWN, and plain LEFT or RIGHT as WAIT, which lets the forward lean
            // return to 0.
            kind = dir is DIRECTION.UP_LEFT or DIRECTION.UP_RIGHT ? DIRECTION.UP
                : dir is DIRECTION.DOWN_LEFT or DIRECTION.DOWN_RIGHT ? DIRECTION.DOWN
                : DIRECTION.WAIT;
        }
        switch (kind)
        {
            case DIRECTION.UP:
            {
                // Covers a share of the remaining gap each frame: at rate 2 and a 0.02 s frame, 4
                // percent. The clamp keeps a very long frame from overshooting the goal.
                forwardBackPercent += (1f - forwardBackPercent) * c01(percentMoveSpeed * dt);
                setSpeedLine();
                if (isUpDown)
                {
                    float p = titlUpDownData, m = CT_Operate.TITL_UP_DOWN_MIDDLE, max = CT_Operate.TITL_UP_DOWN_MAX;
                    // The extra pitch runs from just over -5 at neutral to -20 at the calibrated
                    // maximum, and on the other side from 5 to 15 at the minimum. With a range of
                    // -0.8 to -0.2 around -0.5, a pitch of -0.8 gives -1 * -10 + 5 = 15. titlPitch
                    // adds it to its goal.
                    if (p > m) planeUpDownAddAngle = (p - m) / (max - m) * -15f - 5f;
                    else if (p < m) planeUpDownAddAngle = (p - m) / (max - m) * -10f + 5f;
                }
                break;
            }
            case DIRECTION.DOWN:
                forwardBackPercent += (-1f - forwardBackPercent) * c01(percentMoveSpeed * dt);
                planeUpDownAddAngle = 0f;
                reduceSpeedLineAlpha();
                break;
            default:
                forwardBackPercent += (0f - forwardBackPercent) * c01(percentMoveSpeed * dt);
                planeUpDownAddAngle = 0f;
                reduceSpeedLineAlpha();
                break;
        }
        if (dir is DIRECTION.UP_LEFT or DIRECTION.UP_RIGHT) planeUpDownAddAngle *= 0.5f;
        // Written last, because the change test and keepOldDirection above need the previous
        // direction.
        planeDirection = dir;
    }

    /// <summary>The stick is released this frame: the last direction fades out as inertia.</summary>
    public void stopPlane()
    {
        // Acts on the first released frame only; later calls find WAIT, so the fade is not
        // restarted. It has to come before speed is zeroed, since it copies that speed.
        if (planeDirection != DIRECTION.WAIT) keepOldDirection(Time.Now);
        speed = 0f;
        planeDirection = DIRECTION.WAIT;
        forwardBackPercent += (0f - forwardBackPercent) * c01(percentMoveSpeed * Time.DeltaTime);
        reduceSpeedLineAlpha();
        if (CT_Audio.instance is { } audio && audio) audio.setPlaneSwingPitch(false);
    }

    /// <summary>
    /// Starts the inertia of the direction being left. One direction is remembered, so a second
    /// change within the half second drops what was left of the first.
    /// </summary>
    private void keepOldDirection(float now)
    {
        oldPlaneDirection = planeDirection;
        oldSpeed = speed;
        oldSpeedTwo = speedTwo;
        oldPlaneStartMoveTime = now;
    }

    // ---- the flight step ----

    protected override void Update() => flyStep();

    /// <summary>The frame's flight: bank, tilt turn and swing, pitch, movement, velocity, then the camera.</summary>
    public void flyStep()
    {
        if (GameData.gameEnd) return;
        if (planeParent is null || !planeParent || planeUpStroy is null || !planeUpStroy) return;
        float now = Time.Now, dt = Time.DeltaTime;

        // A sideways stick banks towards its goal and otherwise the bank returns to 0, except
        // during a swing, where swingBody steps the bank itself and a return here would work
        // against it.
        if (isSideKind(planeDirection)) adjustLeftRightTitl();
        else if (leftRightAutoRotate == AUTO_ROTATE.wait) resumeLeftRightTitl();

        // The flags decide, not the rate: in the dead band titlRoll clears both flags but leaves
        // the last planeParentRotateSpeed standing.
        if (isTitlLeft || isTitlRight)
        {
            planeParent.Transform.Rotate(Vector3.UnitY, -planeParentRotateSpeed * dt);
            if (!GameData.isTeach) swingBody(now);
        }

        if (isUpDown) adjustUpDownTitl();
        else resumeUpDownTitl();

        // Comes after the yaw so sideways movement uses the new heading. The velocity needs this
        // move's speeds and bounds answer, and the camera comes last so it follows the final
        // position.
        movePlane();
        getPlaneCurrentSpeed();
        if (ct_camera is not null && ct_camera) ct_camera.setCamera();
    }

    // While the tilt holds a turn and the stick is not sideways, the body swings into the turn and back.
    private void swingBody(float now)
    {
        if (now - leftRightTitlStartTime > autoRotateWaitTime)
        {
            if (isSideKind(planeDirection))
            {
                // A sideways stick owns the bank, which flyStep has already stepped this frame, so
                // the swing is dropped and its wait starts over.
                leftRightTitlStartTime = now;
                leftRightAutoRotate = AUTO_ROTATE.wait;
                return;
            }
            // At 5 degrees per second, a swing of 20 degrees from level takes 4 seconds out and 4
            // back.
            planeSelfRotateSpeed_LeftRight = 5f;
            switch (leftRightAutoRotate)
            {
                case AUTO_ROTATE.wait:
                    planeSelfRotateAngleGoal_LeftRight = isTitlLeft ? -20f : 20f;
                    leftRightAutoRotate = AUTO_ROTATE.startAutoRotate;
                    break;
                case AUTO_ROTATE.startAutoRotate:
                    // Exact equality works here because step puts the angle right on its goal once
                    // it is within reach.
                    if (planeSelfNowRotateAngle_LeftRight == planeSelfRotateAngleGoal_LeftRight)
                    {
                        planeSelfRotateAngleGoal_LeftRight = 0f;
                        leftRightAutoRotate = AUTO_ROTATE.resumeAutoRotate;
                    }
                    break;
                case AUTO_ROTATE.resumeAutoRotate:
                    if (planeSelfNowRotateAngle_LeftRight == planeSelfRotateAngleGoal_LeftRight)
                    {
                        leftRightAutoRotate = AUTO_ROTATE.wait;
                        float half = autoRotateWaitTime * 0.5f;
                        // Back-dates the wait so the next swing follows soon: with a wait of 0.4
                        // the random part lies between -0.2 and 0.2, so 0.1 means a pause of 0.1
                        // s, and a negative value lets the next swing begin on the next frame.
                        leftRightTitlStartTime = now - autoRotateWaitTime + GameRandom.Shared.Range(-half, half);
                    }
                    break;
            }
            adjustLeftRightTitl();
        }
        else if (planeDirection != DIRECTION.WAIT)
        {
            // Until the wait has run out, a held stick keeps restarting it. Once it has run out,
            // up and down no longer interrupt the swing, while a sideways stick does, above.
            leftRightTitlStartTime = now;
            leftRightAutoRotate = AUTO_ROTATE.wait;
        }
    }

    // Steps an angle towards its goal at a rate, onto it when nearer; the change in degrees.
    private static float step(ref float angle, float goal, float rate)
    {
        float before = angle;
        // From 0 towards 30 at rate 40 in a 0.02 s frame the angle moves 0.8; with only 0.5 left
        // it moves 0.5. The sign of the rate is ignored.
        angle = Mathf.MoveTowards(angle, goal, MathF.Abs(rate) * Time.DeltaTime);
        return angle - before;
    }

    public void adjustLeftRightTitl()
    {
        float change = step(ref planeSelfNowRotateAngle_LeftRight, planeSelfRotateAngleGoal_LeftRight, planeSelfRotateSpeed_LeftRight);
        turnModel(change);
    }

    /// <summary>
    /// Heads for level whatever the stored goal is, and leaves that goal untouched.
    /// </summary>
    public void resumeLeftRightTitl()
    {
        float change = step(ref planeSelfNowRotateAngle_LeftRight, 0f, planeSelfRotateSpeed_LeftRight);
        turnModel(change);
    }

    private void turnModel(float change)
    {
        // Applies the change, not the angle, so the model's rotation is the sum of all steps since
        // it was last levelled.
        if (change != 0f && planeSelf is not null && planeSelf) planeSelf.Transform.Rotate(PLANE_LEFT_RIGHT_AXIS, -change);
    }

    public void adjustUpDownTitl()
    {
        // The rate climbs towards 40 by a share that grows with the time since the direction
        // changed: none at first, a quarter of the gap per frame after 0.5 s, and the whole gap
        // from 2 s on.
        planeSelfRotateSpeed_UpDown += (40f - planeSelfRotateSpeed_UpDown) * c01((Time.Now - planeStartMoveTime) * 0.5f);
        float change = step(ref planeSelfNowRotateAngle_UpDown, planeSelfRotateAngleGoal_UpDown, planeSelfRotateSpeed_UpDown);
        if (change != 0f) planeUpStroy!.Transform.Rotate(PLANE_UP_DOWN_AXIS, -change);
    }

    public void resumeUpDownTitl()
    {
        float change = step(ref planeSelfNowRotateAngle_UpDown, 0f, planeSelfRotateSpeed_UpDown);
        if (change != 0f) planeUpStroy!.Transform.Rotate(PLANE_UP_DOWN_AXIS, -change);
    }

    /// <summary>The movement of the frame: the stick's direction, the last direction's inertia, the bounds, the leans.</summary>
    public void movePlane()
    {
        // Must come first, since both movement steps below take their direction from the result.
        getPlaneForward();
        var parent = planeParent!.Transform;
        // The position before both steps, so the bounds check can judge the stick's move and the
        // inertia as one.
        var p0 = parent.Position;
        var forward = plane is not null && plane ? plane.planeForward : parent.Forward;
        planeMoveGoalDir = getUpDownVel(forward, planeDirection);
        planeMoveFollowKey();
        // The saved direction is worked out again from the current aim and tilt, so the inertia
        // bends with a turn instead of drifting along the old line.
        planeMoveGoalDir = getUpDownVel(forward, oldPlaneDirection);
        planeMoveFollowInertia();
        var scene = ct_scene is not null && ct_scene ? ct_scene : CT_Scene.instance;
        // The check may write plane.currentSpeed, which is passed by reference. Despite the
        // field's name, true means that the move stood, so without a scene or helicopter the
        // answer is true.
        if (scene is not null && scene && plane is not null && plane)
            isOutOfBounds = scene.checkPlaneOutOfBounds(parent, p0.X, p0.Y, p0.Z, isDownKind(planeDirection), ref plane.currentSpeed, Time.DeltaTime);
        else
            isOutOfBounds = true;
        planeUpStoryMove();
    }

    /// <summary>The flight direction: from the camera through the aim point, 10 deep.</summary>
    public void getPlaneForward()
    {
        if (plane is null || !plane) return;
        var camera = ct_camera is not null && ct_camera ? ct_camera.myCamera : null;
        if (camera is null || !camera)
        {
            // Without a camera there is no aim point to fly through, so the nose direction serves.
            plane.planeForward = planeParent!.Transform.Forward;
            return;
        }
        var a = plane.aimPosition();
        // The result is not of unit length; normal scales it where a speed is applied.
        plane.planeForward = camera.ViewportToWorldPoint(new Vector3(a.X, a.Y, a.Z + 10f)) - camera.Transform.Position;
    }

    /// <summary>The flight direction with the climb or dive that the pitch tilt gives the stick's direction.</summary>
    public Vector3 getUpDownVel(Vector3 vel, DIRECTION dir)
    {
        // Climb and dive are set in proportion to this horizontal length, so their slope does not
        // depend on how long the vector is.
        float h = MathF.Sqrt(vel.X * vel.X + vel.Z * vel.Z);
        float p = titlUpDownData, m = CT_Operate.TITL_UP_DOWN_MIDDLE;
        float min = CT_Operate.TITL_UP_DOWN_MIN, max = CT_Operate.TITL_UP_DOWN_MAX;
        float y = vel.Y;
        if (isUpKind(dir))
        {
            // Within 0.06 of neutral the flight is level, whatever height the aim has. Beyond that
            // the slope grows evenly to -0.6 at the maximum and 1.25 at the minimum: with a range
            // of -0.8 to -0.2 around -0.5, a pitch of -0.2 gives 0.24 * h / 0.24 * -0.6. Either
            // calibration leaves 0.25 or 0.3 on each side, so taking off 0.06 cannot make the
            // divisor zero.
            if (p >= m) y = p - m <= 0.06f ? 0f : (p - m - 0.06f) * h / (max - m - 0.06f) * -0.6f;
            else y = m - p <= 0.06f ? 0f : h * (p + 0.06f - m) / (min + 0.06f - m) * 1.25f;
            if (dir != DIRECTION.UP) y *= 0.5f;
        }
        else if (isDownKind(dir))
        {
            float k = p <= m ? 0.15f : 0.3f;
            // velocity negates this vector for backward flight, so the sign is turned round: at
            // the maximum y is -0.3 h and the helicopter climbs as it backs away, while at the
            // minimum y is 0.15 h and it sinks.
            y = k * (p - m) * -h / (max - m);
            if (dir != DIRECTION.DOWN) y *= 0.5f;
        }
        return new Vector3(vel.X, y, vel.Z);
    }

    private static Vector3 normal(Vector3 v)
    {
        float l = v.Length();
        // A vector too short to have a usable direction gives zero, and so no movement, instead of
        // a division by almost nothing.
        return l > 1e-5f ? v / l : Vector3.Zero;
    }

    // The velocity of a direction with its two speeds; diagonals share both, halved when asked.
    private static Vector3 velocity(DIRECTION dir, Vector3 n, Vector3 r, float s, float s2, float diagonal)
        => dir switch
        {
            DIRECTION.UP => n * s,
            DIRECTION.DOWN => -n * s,
            DIRECTION.LEFT => -r * s,
            DIRECTION.RIGHT => r * s,
            DIRECTION.UP_LEFT => (n - r) * diagonal * (s + s2),
            DIRECTION.UP_RIGHT => (n + r) * diagonal * (s + s2),
            DIRECTION.DOWN_LEFT => (-n - r) * diagonal * (s + s2),
            DIRECTION.DOWN_RIGHT => (r - n) * diagonal * (s + s2),
            _ => Vector3.Zero,
        };

    private float acc(float x) => c01(planeAccCurve.Evaluate(x));

    /// <summary>Moves along the stick's direction at the speed its hold time has reached.</summary>
    public void planeMoveFollowKey()
    {
        if (plane is null || !plane || planeDirection == DIRECTION.WAIT || !isKnown(planeDirection)) return;
        // accTime works as a rate: the first stage of acceleration lasts 1 / a seconds, 2 s for a
        // value of 0.5.
        float t = Time.Now - planeStartMoveTime, a = plane.accTime, s = plane.changeScale;
        float fs = plane.forwardSpeed, ss = plane.rightLeftSpeed;
        // Builds up to the base speed, then more slowly towards changeScale times that. With the
        // linear curve, a base of 10 and a scale of 2, it reaches 10 at t * a = 1 and 20 at about
        // 8.3.
        float fw = t <= 1f / a ? fs * acc(t * a) : fs + (fs * s - fs) * acc(t * a * 0.12f);
        float sw = t <= 1f / (a * 0.7f) ? ss * acc(t * a * 0.7f) : ss + (ss * s - ss) * acc(t * a * 0.16f);
        // Sideways flight starts at no less than half its base speed, so a dodge answers at once.
        sw = MathF.Max(sw, ss * 0.5f);
        // Backward flight has no second stage; it tops out at backSpeed.
        float bw = plane.backSpeed * acc(t * a);
        (speed, speedTwo) = planeDirection switch
        {
            DIRECTION.UP => (fw, 0f),
            DIRECTION.DOWN => (bw, 0f),
            DIRECTION.LEFT or DIRECTION.RIGHT => (sw, 0f),
            DIRECTION.UP_LEFT or DIRECTION.UP_RIGHT => (sw * 0.5f, fw * 0.5f),
            _ => (sw * 0.5f, bw * 0.5f),
        };
        var parent = planeParent!.Transform;
        // A diagonal adds its two halves: sideways 8 and forward 12 give 4 + 6 = 10, which moves
        // the helicopter 5 per second along each of the two directions.
        parent.Position += velocity(planeDirection, normal(planeMoveGoalDir), parent.Right, speed, speedTwo, 0.5f) * Time.DeltaTime;
    }

    /// <summary>The last direction's speed fading out over half a second.</summary>
    public void planeMoveFollowInertia()
    {
        // Falls evenly from 1 to 0 within half a second: 0.5 after 0.25 s.
        float fade = 1f - c01(2f * (Time.Now - oldPlaneStartMoveTime));
        inertiaSpeed = oldSpeed * fade;
        // Straight directions do not use the second speed in velocity, so it may stay at an old
        // value for them.
        if (isDiagonal(oldPlaneDirection)) inertiaSpeedTwo = oldSpeedTwo * fade;
        if (oldPlaneDirection == DIRECTION.WAIT || !isKnown(oldPlaneDirection)) return;
        var parent = planeParent!.Transform;
        parent.Position += velocity(oldPlaneDirection, normal(planeMoveGoalDir), parent.Right, inertiaSpeed, inertiaSpeedTwo, 0.5f) * Time.DeltaTime;
    }

    /// <summary>
    /// WAIT counts as known, which is why the movement steps test for it separately; in
    /// getPlaneCurrentSpeed it simply adds zero.
    /// </summary>
    private static bool isKnown(DIRECTION d) => d >= DIRECTION.WAIT && d <= DIRECTION.DOWN_RIGHT;

    /// <summary>The model's lean offsets from the markers; none during the power zoom.</summary>
    public void planeUpStoryMove()
    {
        var t = planeUpStroy!.Transform;
        if (GameData.isFullState)
        {
            t.LocalPosition = Vector3.Zero;
            return;
        }
        var fb = forwardBackPercent >= 0f ? local(planeForwardMove) * forwardBackPercent : local(planeBackMove) * -forwardBackPercent;
        // The sign picks the marker and the size scales it. titlRoll divides by the negated full
        // roll, so a roll of -0.4 heads for 1, the left marker's full offset.
        var lr = leftRightPercent >= 0f ? local(planeLeftMove) * leftRightPercent : local(planeRightMove) * -leftRightPercent;
        t.LocalPosition = fb + lr;
    }

    private static Vector3 local(GameObject? marker) => marker is not null && marker ? marker.Transform.LocalPosition : Vector3.Zero;

    /// <summary>The helicopter's velocity after an unclamped move (a clamp sets it itself).</summary>
    public void getPlaneCurrentSpeed()
    {
        // After a clamped move the velocity left by the bounds check must stand, so nothing is
        // worked out here.
        if (!isOutOfBounds || plane is null || !plane) return;
        var r = planeParent!.Transform.Right;
        var v = Vector3.Zero;
        // A tilt turn counts as sideways motion: the full rate of 90 adds about 21.5, before the
        // halving at the end.
        if (isTitlLeft || isTitlRight) v = -r * (planeParentRotateSpeed / TwoPi * 1.5f);
        var f = plane.planeForward;
        if (isKnown(planeDirection)) v += velocity(planeDirection, normal(getUpDownVel(f, planeDirection)), r, speed, speedTwo, 1f);
        if (isKnown(oldPlaneDirection)) v += velocity(oldPlaneDirection, normal(getUpDownVel(f, oldPlaneDirection)), r, inertiaSpeed, inertiaSpeedTwo, 1f);
        // Halves the sum, which was built with whole diagonals. Diagonals so match their real
        // movement, while straight flight reads half its speed, which the speed lines make up for
        // by doubling.
        plane.currentSpeed = v * 0.5f;
    }

    // ---- speed lines ----

    /// <summary>While flying forward fast enough, the speed lines show, brighter the faster.</summary>
    public void setSpeedLine()
    {
        if (!MobileLayer.checkHaveSpeedLine() || plane is null || !plane) return;
        placeSpeedLines();
        float r = plane.forwardSpeed > 0f ? plane.currentSpeed.Length() * 2f / plane.forwardSpeed : 0f;
        // Plain forward flight at base speed gives a ratio of 1, so the lines stay hidden until
        // the second stage of acceleration has added a fifth.
        if (r < 1.2f)
        {
            MyWexaTools.SetActive(speedLineParent, false);
            speedLineAlpha = 0f;
            return;
        }
        MyWexaTools.SetActive(speedLineParent, true);
        float span = plane.changeScale - 1.2f;
        // Runs from 0 at a ratio of 1.2 to 1 at changeScale: with a scale of 2, a ratio of 1.6
        // gives 1 - 0.4 / 0.8 = 0.5. A scale of 1.2 or less leaves no span to divide by, so the
        // lines show at full strength.
        speedLineAlpha = span > 0f ? 1f - (plane.changeScale - r) / span : 1f;
        tintSpeedLines();
        if (speedLineMove is not null && speedLineMove) speedLineMove.speed = r * 0.8f;
    }

    /// <summary>Otherwise the speed lines fade out.</summary>
    public void reduceSpeedLineAlpha()
    {
        if (!MobileLayer.checkHaveSpeedLine()) return;
        speedLineAlpha += (0f - speedLineAlpha) * c01(Time.DeltaTime * 4f);
        // The easing nears zero without reaching it, so the rest is cut off here and the object
        // can be hidden.
        if (speedLineAlpha < 0.1f)
        {
            speedLineAlpha = 0f;
            MyWexaTools.SetActive(speedLineParent, false);
        }
        placeSpeedLines();
        if (speedLineMove is not null && speedLineMove && plane is not null && plane)
            speedLineMove.speed = plane.forwardSpeed > 0f ? plane.currentSpeed.Length() * 2f / plane.forwardSpeed * 0.8f : 0f;
        tintSpeedLines();
    }

    private void placeSpeedLines()
    {
        if (speedLineParent is null || !speedLineParent) return;
        // Without a model the lines keep their position and only turn with the attitude object.
        if (planeSelf is not null && planeSelf) speedLineParent.Transform.Position = planeSelf.Transform.Position;
        speedLineParent.Transform.Rotation = planeUpStroy!.Transform.Rotation;
    }

    private void tintSpeedLines() => speedLineMaterial?.SetColor("_TintColor", new Color(1f, 1f, 1f, speedLineAlpha * 0.3f));

    // ---- damage ----

    /// <summary>A hit on the helicopter of projectile kind <paramref name="type"/>.</summary>
    public void reduceHealth(Weapon.TYPE type, float damge, Vector3 weaponVel)
    {
        _ = weaponVel;
        if (GameData.gameEnd || plane is null || !plane) return;
        // A hit during the bring-back time costs no health and causes no shake.
        if (plane.isInBringBackTime()) return;
        // In the tutorial the weapon's own damage is replaced, and hits stop counting below 40
        // percent: with 100 health, a hit at 40 takes at most 10 and the next ones nothing, so the
        // player cannot die there.
        if (GameData.isTeach)
            damge = plane.nowHealth >= plane.allHealth * 0.4f ? GameRandom.Shared.Range(5, 10) : 0f;
        plane.nowHealth -= damge;
        if (wexaHealth is not null && wexaHealth) wexaHealth.setPlaneHealth();
        // Runs after the damage is taken off; its own test for health above 0 keeps the lesson
        // away from a deadly hit.
        checkHealthTeach();
        if (plane.nowHealth <= 0f)
        {
            if (ct_cameraShake is not null && ct_cameraShake) ct_cameraShake.dieShake();
            if (CT_CameraShotFarAndNear.instance is { } zoom && zoom) zoom.die();
            // Health is brought up to exactly 0 before die runs, and the return skips the shake of
            // an ordinary hit.
            plane.nowHealth = 0f;
            plane.die();
            return;
        }
        if (ct_cameraShake is null || !ct_cameraShake) return;
        // Every kind other than a bullet is treated as a missile, with the stronger reaction of
        // shake and health drop.
        if (type == Weapon.TYPE.bullet) ct_cameraShake.bulletShotShake();
        else
        {
            ct_cameraShake.missileShotShakeLeft();
            if (wexaPlay is not null && wexaPlay) wexaPlay.dropHealth();
        }
    }

    /// <summary>Whether health has fallen low enough, for the first time, for the repair-kit lesson.</summary>
    public bool checkHealthTeach()
    {
        // The maximum is tested as well because the share below divides by it.
        if (plane is null || !plane || plane.allHealth <= 0f) return false;
        // With 100 health the lesson is due from 20 down to just above 0, as long as the save does
        // not yet report the resume-health step.
        bool due = plane.nowHealth > 0f && plane.nowHealth / plane.allHealth <= 0.2f && !FileData.checkHaveResumeHealth();
        var items = Menus.ItemUI.instance;
        var teach = ct_teach is not null && ct_teach ? ct_teach : CT_Teach.instance;
        // One lesson at a time: a hit while it shows does not open it again.
        if (due && teach is not null && teach && (items is null || !items || items.playState != Wexa_Play.STATE.resumeHealthTeach))
        {
            teach.teachResumeHealthStart();
            // Marks the lesson as open, which is what the test above looks at on the next hit. The
            // return value stays true meanwhile, because it tells of the health and not of the
            // opening.
            if (items is not null && items) items.playState = Wexa_Play.STATE.resumeHealthTeach;
        }
        return due;
    }

    // ---- power zoom ----

    /// <summary>The close-up body shows on the camera's anchor of this helicopter; the model's body and rotor hide.</summary>
    public void fullStateStart()
    {
        if (planeBodyClone is not null && planeBodyClone)
        {
            MyWexaTools.SetActive(planeBodyClone, true);
            var anchors = ct_camera is not null && ct_camera && ct_camera.myCamera is { } cam && cam ? cam.GetComponent<PlaneCameraRelative>() : null;
            int i = GameData.planeIndex;
            // The cast to uint turns a negative index into a huge one, so a single comparison
            // rejects both ends. Without an anchor the copy still shows, under the parent it
            // already has.
            if (anchors is not null && (uint)i < (uint)anchors.plane.Length && anchors.plane[i] is { } anchor && anchor)
            {
                planeBodyClone.Transform.SetParent(anchor, false);
                planeBodyClone.Transform.LocalPosition = Vector3.Zero;
                planeBodyClone.Transform.LocalRotation = Quaternion.Identity;
            }
        }
        if (plane is null || !plane) return;
        // The originals are only hidden, so fullStateEnd can switch them on again; the copy stays
        // attached to the camera's anchor between zooms.
        MyWexaTools.SetActive(plane.planeBobySelf, false);
        MyWexaTools.SetActive(plane.planeSwingSelf, false);
    }

    /// <summary>The close-up body hides; the model's body and rotor show again.</summary>
    public void fullStateEnd()
    {
        MyWexaTools.SetActive(planeBodyClone, false);
        if (plane is null || !plane) return;
        MyWexaTools.SetActive(plane.planeBobySelf, true);
        MyWexaTools.SetActive(plane.planeSwingSelf, true);
    }

    public bool checkTitlRelyRotate() => true;

    /// <summary>
    /// Clears the same state as the dead band in titlRoll: flyStep stops yawing and, unless the
    /// stick is sideways, the bank returns to level. It holds until the next titlPlane call with a
    /// roll outside the dead band.
    /// </summary>
    public void noLeftRightTitl()
    {
        leftRightAutoRotate = AUTO_ROTATE.wait;
        planeRotate = ROTATE.WAIT;
        isStartTitl = isTitlLeft = isTitlRight = false;
    }

    public void avoid()
    {
    }
}
