using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Timing;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Battle;

/// <summary>
/// Tilt steering. Once per frame of play it reads the tilt, limits the pitch to the player's
/// calibrated range and the roll to ±0.4, steadies both while the aim is on a target, smooths them
/// through the six-sample rings and a follow rate, and hands them to the flight control and the
/// chase camera.
/// </summary>
/// <remarks>
/// On the desktop the tilt is the engine's accelerometer stand-in (arrow keys, a gamepad stick),
/// which already moves at a rate per second; its rest is taken as the player's calibrated neutral
/// hold, so the calibration choice shifts and narrows the pitch range as it does on a phone. In a
/// development run the arrow keys drive the tilt directly instead, also at a rate per second.
/// </remarks>
public sealed class CT_Operate : Behaviour
{
    /// <summary>Speed states; set once and not read.</summary>
    public enum State
    {
        quick = 0,
        slow = 1,
        common = 2,
    }

    /// <summary>The smallest ring change that is taken over.</summary>
    public static float ALLOW_TITL_DIFF;
    /// <summary>The calibrated pitch range, its neutral and the half-width of the neutral band.</summary>
    public static float TITL_UP_DOWN_MIN;
    public static float TITL_UP_DOWN_MAX;
    public static float TITL_UP_DOWN_MIDDLE;
    public static float TITL_UP_DOWN_BOUNDS;

    public const float TITL_LEFT_RIGHT_MIN = -0.4f;
    public const float TITL_LEFT_RIGHT_MAX = 0.4f;
    public const float TITL_LEFT_RIGHT_MIDDLE = 0.1f;
    public const float TITL_LEFT_RIGHT_BOUNDS = 0.01f;

    /// <summary>How fast a held development arrow key tilts, per second: 0.004 a frame at 60 frames a second.</summary>
    public const float KEY_TITL_PER_SECOND = 0.24f;

    /// <summary>Roll below this (in size) is steadied while the aim is near a target; the development keys use 0.24.</summary>
    public const float ROLL_STABILITY_LIMIT = 0.2f;
    public const float KEY_ROLL_STABILITY_LIMIT = 0.24f;

    public GravityList? gravityList;
    /// <summary>The chase camera, which leans with the tilt.</summary>
    public CT_Camera? ct_camera;
    public CT_Plane? ct_plane;
    /// <summary>CT_Aim: the aim lock, whose closeness to a target steadies the tilt.</summary>
    public CT_Aim? ct_aim;
    /// <summary>The play overlay, which records when play started.</summary>
    public Wexa_Play? wexaPlay;

    /// <summary>Not used.</summary>
    public AnimationCurve? quickCurve;
    /// <summary>Scales the roll near a target by the aim's steadiness (0 on the target, 1 away from it).</summary>
    public AnimationCurve? slowCurve;
    /// <summary>Not used.</summary>
    public AnimationCurve? commonCurve;
    /// <summary>Scales the pitch change while the aim holds the pitch.</summary>
    public AnimationCurve? stabilityCurveX;
    /// <summary>Scales the roll near a target in a development run.</summary>
    public AnimationCurve? stabilityCurveY;

    public State planeSpeedState = State.slow;

    /// <summary>The development keys' pitch and roll.</summary>
    public float gravityX = TITL_UP_DOWN_MIDDLE;
    public float gravityY;
    /// <summary>The ring means taken over last.</summary>
    public float x;
    public float y;
    /// <summary>The smoothed pitch and roll handed on.</summary>
    public float oldX = TITL_UP_DOWN_MIDDLE;
    public float oldY;
    /// <summary>The follow rate, per second.</summary>
    public float titlPara = 5f;
    /// <summary>The smoothed frame time.</summary>
    public float deltaTime;
    /// <summary>The pitch held while the aim steadies it.</summary>
    public float tarInXDirData;
    public bool isTarInXDir;
    /// <summary>The aim may hold the pitch.</summary>
    public bool isBalance = true;
    public float lerpX;
    public float lerpY;
    public float lerpStartTimeY;

    // The last finite stand-in reading, which stands in for one that is not a number.
    private float _lastTiltX;
    private float _lastTiltY;

    static CT_Operate() => resetForNewProcess();

    /// <summary>The calibration statics as a fresh process has them, before any calibration.</summary>
    internal static void resetForNewProcess()
    {
        ALLOW_TITL_DIFF = 0f;
        TITL_UP_DOWN_MIN = -0.0f;
        TITL_UP_DOWN_MAX = -0.6f;
        TITL_UP_DOWN_MIDDLE = -0.3f;
        TITL_UP_DOWN_BOUNDS = 0f;
    }

    /// <summary>Calibrates, centres the tilt and the camera's tilt state, and fills both rings with neutral.</summary>
    public void init()
    {
        banlanceDataSetting();
        gravityY = 0f;
        gravityX = TITL_UP_DOWN_MIDDLE;
        if (ct_camera is { } camera && camera) camera.titlX = camera.lookAtTitlX = TITL_UP_DOWN_MIDDLE;
        oldX = TITL_UP_DOWN_MIDDLE;
        y = oldY = x = 0f;
        if (ct_camera is { } chase && chase) chase.titlMoveCamera(TITL_UP_DOWN_MIDDLE, 0f);
        _lastTiltX = _lastTiltY = 0f;
        reset();
    }

    /// <summary>
    /// The pitch range of the saved balance setting: 0 is a phone held low (-0.8 to -0.2 around
    /// -0.5), any other value a phone held upright (-1 to -0.5 around -0.75).
    /// </summary>
    public void banlanceDataSetting()
    {
        if (FileData.planeBanlanceLevel == 0)
        {
            TITL_UP_DOWN_MIN = -0.8f;
            TITL_UP_DOWN_MIDDLE = -0.5f;
            TITL_UP_DOWN_MAX = -0.2f;
        }
        else
        {
            TITL_UP_DOWN_MIN = -1.0f;
            TITL_UP_DOWN_MIDDLE = -0.75f;
            TITL_UP_DOWN_MAX = -0.5f;
        }
    }

    /// <summary>The balance setting was changed in the pause panel.</summary>
    public void pauseReset() => banlanceDataSetting();

    /// <summary>Six neutral pitch samples and six zero roll samples, so both rings are full.</summary>
    public void reset()
    {
        var rings = gravityList;
        if (rings is null || !rings) return;
        for (int i = 0; i < GravityList.ALL_COUNT; i++)
        {
            rings.addXList(TITL_UP_DOWN_MIDDLE);
            rings.addYList(0f);
        }
    }

    protected override void Update()
    {
        if (!GameData.gameStart) return;
        if (GameData.isEditor) keyTitl();
        else titl();
    }

    /// <summary>One frame of the tilt from the accelerometer stand-in.</summary>
    public void titl()
    {
        if (GameData.isEditor) return;
        titl(Input.Acceleration);
    }

    /// <summary>One frame of the tilt from a reading; a component that is not a finite number repeats the last good one.</summary>
    internal void titl(Vector3 reading)
    {
        if (float.IsFinite(reading.X)) _lastTiltX = reading.X;
        if (float.IsFinite(reading.Y)) _lastTiltY = reading.Y;
        // The stand-in rests flat; a phone rests at the player's calibrated neutral hold.
        follow(pitchOf(_lastTiltY + TITL_UP_DOWN_MIDDLE), rollOf(_lastTiltX), ROLL_STABILITY_LIMIT, slowCurve);
    }

    /// <summary>A pitch reading limited to the calibrated range.</summary>
    internal static float pitchOf(float b)
    {
        if (b >= TITL_UP_DOWN_MAX) b = TITL_UP_DOWN_MAX;
        if (b <= TITL_UP_DOWN_MIN) b = TITL_UP_DOWN_MIN;
        return b;
    }

    /// <summary>The roll of a sideways reading: negated and limited to ±0.4.</summary>
    internal static float rollOf(float a) => a <= TITL_LEFT_RIGHT_MIN ? TITL_LEFT_RIGHT_MAX : MathF.Max(-a, TITL_LEFT_RIGHT_MIN);

    /// <summary>One frame of the development arrow keys: up and down pitch, left and right roll.</summary>
    public void keyTitl()
    {
        float step = KEY_TITL_PER_SECOND * Time.DeltaTime;
        if (Input.GetKey(KeyCode.UpArrow)) gravityX -= step;
        else if (Input.GetKey(KeyCode.DownArrow)) gravityX += step;
        if (gravityX >= TITL_UP_DOWN_MAX) gravityX = TITL_UP_DOWN_MAX;
        if (gravityX <= TITL_UP_DOWN_MIN) gravityX = TITL_UP_DOWN_MIN;

        if (Input.GetKey(KeyCode.RightArrow)) gravityY -= step;
        else if (Input.GetKey(KeyCode.LeftArrow)) gravityY += step;
        gravityY = Math.Clamp(gravityY, TITL_LEFT_RIGHT_MIN, TITL_LEFT_RIGHT_MAX);

        follow(gravityX, gravityY, KEY_ROLL_STABILITY_LIMIT, stabilityCurveY);
    }

    /// <summary>Steadies, smooths and hands on one frame's pitch and roll.</summary>
    private void follow(float p, float r, float rollLimit, AnimationCurve? rollCurve)
    {
        readAim(out bool inStabilityY, out float percentY, out bool inStabilityX, out float percentX);
        r = steadyRoll(r, rollLimit, rollCurve, inStabilityY, percentY);
        p = holdPitch(p, inStabilityX, percentX);

        var rings = gravityList;
        if (rings is not null && rings)
        {
            float f = rings.addXList(p);
            float g = rings.addYList(r);
            if (MathF.Abs(x - f) >= ALLOW_TITL_DIFF) x = f;
            if (MathF.Abs(y - g) >= ALLOW_TITL_DIFF) y = g;
        }
        else
        {
            x = p;
            y = r;
        }

        setTitlPara(oldX, x);
        oldX += (x - oldX) * Math.Clamp(titlPara * deltaTime, 0f, 1f);
        setTitlPara(oldY, y);
        oldY += (y - oldY) * Math.Clamp(titlPara * deltaTime, 0f, 1f);

        if (ct_plane is { } plane && plane) plane.titlPlane(oldX, oldY);
        if (ct_camera is { } chase && chase) chase.titlMoveCamera(oldX, oldY);
    }

    /// <summary>
    /// The aim's steadiness of the last frame: whether a target is near the aim across and along, and how
    /// near (0 on it, 1 away). Without an aim lock nothing is near.
    /// </summary>
    internal void readAim(out bool inStabilityY, out float percentY, out bool inStabilityX, out float percentX)
    {
        var aim = ct_aim is not null && ct_aim ? ct_aim : CT_Aim.instance;
        if (aim is null || !aim)
        {
            inStabilityY = inStabilityX = false;
            percentY = percentX = 1f;
            return;
        }
        inStabilityY = aim.isInStabilityY;
        percentY = aim.percentStabilityY;
        inStabilityX = aim.isInstabilityX;
        percentX = aim.percentStabilityX;
    }

    /// <summary>A small roll is scaled down near a target so the aim does not slide off it.</summary>
    internal static float steadyRoll(float r, float limit, AnimationCurve? curve, bool inStability, float percent)
    {
        if (!inStability || MathF.Abs(r) > limit || curve is null) return r;
        float steadied = r * curve.Evaluate(percent);
        return float.IsFinite(steadied) ? steadied : r;
    }

    /// <summary>While a target is near along the aim, the pitch is held at its value on arrival and only part of a change passes.</summary>
    internal float holdPitch(float p, bool inStability, float percent)
    {
        if (!(isBalance && inStability))
        {
            isTarInXDir = false;
            return p;
        }
        if (!isTarInXDir)
        {
            tarInXDirData = p;
            isTarInXDir = true;
        }
        float scale = stabilityCurveX?.Evaluate(percent) ?? 1f;
        float held = tarInXDirData + (p - tarInXDirData) * scale;
        return float.IsFinite(held) ? held : p;
    }

    /// <summary>
    /// The follow rate for a step from <paramref name="org"/> to <paramref name="goal"/>: in the first
    /// second of play a large difference is followed slowly (rate 1 beyond 0.3, 5 below 0.05), later at
    /// 5; then the frame time is smoothed.
    /// </summary>
    public void setTitlPara(float org, float goal)
    {
        if (Time.Now - playStartTime() < 1f)
        {
            float d = MathF.Abs(org - goal);
            titlPara = d < 0.05f ? 5f : d > 0.3f ? 1f : (0.3f - d) * 4f * 4f + 1f;
        }
        else titlPara = 5f;
        deltaTime += (Time.DeltaTime - deltaTime) * Math.Clamp(Time.FixedDeltaTime * 5f, 0f, 1f);
    }

    // Without the play overlay there is no start of play to ease.
    private float playStartTime() => wexaPlay is { } play && play ? play.playGameStartTime : float.NegativeInfinity;
}
