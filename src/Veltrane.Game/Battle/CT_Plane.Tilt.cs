using Veltrane.Engine.Core;
using Veltrane.Engine.Timing;

namespace Veltrane.Game.Battle;

/// <summary>
/// The flight control's side of the tilt: the direction, turn and swing kinds, the tilt state that
/// <see cref="titlPlane"/> writes each frame and the rates it reads. The flight step, the stick's
/// hand-over, damage and the life cycle live in the other part of this class.
/// </summary>
public sealed partial class CT_Plane : Behaviour
{
    /// <summary>The stick's eight directions and rest; up kinds are 1, 5, 6, down kinds 2, 7, 8, sideways kinds 3 to 8.</summary>
    public enum DIRECTION
    {
        WAIT = 0,
        UP = 1,
        DOWN = 2,
        LEFT = 3,
        RIGHT = 4,
        UP_LEFT = 5,
        UP_RIGHT = 6,
        DOWN_LEFT = 7,
        DOWN_RIGHT = 8,
    }

    /// <summary>Which way the tilt turns the helicopter.</summary>
    public enum ROTATE
    {
        WAIT = 0,
        LEFT = 1,
        RIGHT = 2,
    }

    /// <summary>The body's swing while a tilt turn is held.</summary>
    public enum AUTO_ROTATE
    {
        wait = 0,
        startAutoRotate = 1,
        resumeAutoRotate = 2,
    }

    // ---- rates the tilt reads (scene data; these are the defaults) ----

    /// <summary>How fast the lean fractions follow their goals, per second.</summary>
    public float percentMoveSpeed = 2f;
    /// <summary>Turn rate just outside the tilt's dead band, degrees per second.</summary>
    public float planeParentRotateSpeedMin = 2f;
    /// <summary>Turn rate at the middle roll, degrees per second.</summary>
    public float planeParentRotateSpeedMiddle = 10f;
    /// <summary>Turn rate at full roll, degrees per second.</summary>
    public float planeParentRotateSpeedMax = 90f;
    /// <summary>Pitch angle of the body at full tilt, degrees.</summary>
    public float planeSelfRotateMaxAngle_UpDown = 25f;

    // ---- tilt state ----

    /// <summary>The last roll received.</summary>
    public float titlLeftRightData;
    /// <summary>The last pitch received.</summary>
    public float titlUpDownData = CT_Operate.TITL_UP_DOWN_MIDDLE;
    public ROTATE planeRotate = ROTATE.WAIT;
    public ROTATE planeOldRotate = ROTATE.WAIT;
    public bool isStartTitl;
    public bool isTitlLeft;
    public bool isTitlRight;
    /// <summary>Turn rate, degrees per second; negative turns the other way.</summary>
    public float planeParentRotateSpeed;
    /// <summary>Sideways lean, -1 to 1.</summary>
    public float leftRightPercent;
    /// <summary>Game time at which the turn direction last changed.</summary>
    public float leftRightTitlStartTime;
    public AUTO_ROTATE leftRightAutoRotate = AUTO_ROTATE.wait;
    /// <summary>A pitch goal applies.</summary>
    public bool isUpDown;
    /// <summary>The body's pitch goal, degrees.</summary>
    public float planeSelfRotateAngleGoal_UpDown;

    // ---- stick state the tilt reads ----

    /// <summary>The stick's direction of this frame.</summary>
    public DIRECTION planeDirection = DIRECTION.WAIT;
    /// <summary>Extra pitch of the up kinds, degrees.</summary>
    public float planeUpDownAddAngle;

    /// <summary>
    /// Takes the smoothed pitch and roll: the roll sets the turn rate, its side and the sideways lean;
    /// the pitch, with the stick's direction, sets the body's pitch goal.
    /// </summary>
    public void titlPlane(float titlUpDown, float titlLeftRight)
    {
        titlRoll(titlLeftRight);
        titlPitch(titlUpDown);
    }

    private void titlRoll(float roll)
    {
        const float bounds = CT_Operate.TITL_LEFT_RIGHT_BOUNDS, middle = CT_Operate.TITL_LEFT_RIGHT_MIDDLE, full = CT_Operate.TITL_LEFT_RIGHT_MAX;
        titlLeftRightData = roll;
        float u = MathF.Abs(roll);
        if (u <= bounds)
        {
            leftRightAutoRotate = AUTO_ROTATE.wait;
            planeRotate = ROTATE.WAIT;
            isStartTitl = isTitlLeft = isTitlRight = false;
            return;
        }

        // Two straight pieces: a gentle one up to the middle roll for fine aiming, a steep one beyond.
        float s = u <= middle
            ? planeParentRotateSpeedMin + (u - bounds) / (middle - bounds) * (planeParentRotateSpeedMiddle - planeParentRotateSpeedMin)
            : planeParentRotateSpeedMiddle + (u - middle) / (full - middle) * (planeParentRotateSpeedMax - planeParentRotateSpeedMiddle);
        if (roll > 0f)
        {
            planeRotate = ROTATE.RIGHT;
            isTitlRight = true;
            isTitlLeft = false;
            planeParentRotateSpeed = s;
        }
        else
        {
            planeRotate = ROTATE.LEFT;
            isTitlLeft = true;
            isTitlRight = false;
            planeParentRotateSpeed = -s;
        }

        leftRightPercent += (roll / -full - leftRightPercent) * Math.Clamp(Time.DeltaTime * percentMoveSpeed, 0f, 1f);
        if (planeRotate != planeOldRotate)
        {
            leftRightTitlStartTime = Time.Now;
            leftRightAutoRotate = AUTO_ROTATE.wait;
            planeOldRotate = planeRotate;
        }
    }

    private void titlPitch(float pitch)
    {
        float middle = CT_Operate.TITL_UP_DOWN_MIDDLE;
        float bounds = CT_Operate.TITL_UP_DOWN_BOUNDS;
        float max = planeSelfRotateMaxAngle_UpDown;
        titlUpDownData = pitch;

        float goal;
        if (pitch < middle - bounds)
            // Towards the calibrated minimum: nose up, at most 0.8 of the full angle.
            goal = max * (pitch - (middle + bounds)) / (CT_Operate.TITL_UP_DOWN_MIN - (middle + bounds)) * 0.8f;
        else if (pitch > middle - bounds)
            // Towards the calibrated maximum: nose down, at most 0.66 of the full angle.
            goal = max * (pitch - (middle - bounds)) / (CT_Operate.TITL_UP_DOWN_MAX - (middle - bounds)) * -0.66f;
        else
        {
            // At neutral only a backward stick pitches the body.
            switch (planeDirection)
            {
                case DIRECTION.DOWN_LEFT:
                case DIRECTION.DOWN_RIGHT:
                    isUpDown = true;
                    planeSelfRotateAngleGoal_UpDown = 5f;
                    break;
                case DIRECTION.DOWN:
                    isUpDown = true;
                    planeSelfRotateAngleGoal_UpDown = 10f;
                    break;
                default:
                    isUpDown = false;
                    break;
            }
            return;
        }

        isUpDown = true;
        switch (planeDirection)
        {
            case DIRECTION.UP:
            case DIRECTION.UP_LEFT:
            case DIRECTION.UP_RIGHT:
                goal += planeUpDownAddAngle;
                break;
            case DIRECTION.DOWN:
                goal = MathF.Max(MathF.Abs(goal), 10f);
                break;
            case DIRECTION.DOWN_LEFT:
            case DIRECTION.DOWN_RIGHT:
                goal = MathF.Max(MathF.Abs(goal), 10f) * 0.5f;
                break;
        }
        planeSelfRotateAngleGoal_UpDown = goal;
    }
}
