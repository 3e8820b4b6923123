using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Battle;

/// <summary>
/// The movement stick. While a finger holds the base, the knob follows the finger and its offset
/// from the base picks one of eight directions for the flight control every frame; when the finger
/// is lost the knob returns and the helicopter is told to stop. On the desktop the mouse's left
/// button is the first finger and its right button the second; in a development run the keys W, S,
/// D, A, J, H, K and L steer instead.
/// </summary>
/// <remarks>
/// The knob and the base share a parent in widget-root units whose origin is the screen centre.
/// </remarks>
public sealed class Wexa_PlaneMove : Wexa_BaseLogic
{
    /// <summary>An offset this close to the base on both axes (in widget units) stops the helicopter.</summary>
    public const float DEAD_ZONE = 0.01f;
    /// <summary>A finger that jumps this fraction of the screen in one frame is taken as lost.</summary>
    public const float LOST_JUMP = 0.2f;

    /// <summary>The base: its widget and collider are the button.</summary>
    public GameObject? planeMoveObj;
    /// <summary>The base's button, made by <see cref="init"/>.</summary>
    public Wexa_BaseButton? wexaPlaneMove;
    /// <summary>The stick is released.</summary>
    public bool isStop = true;
    /// <summary>The knob.</summary>
    public GameObject? joyStickCenter;
    /// <summary>The finger holding the stick.</summary>
    public int fingerId;
    /// <summary>That finger's screen position in the previous frame; zero is none recorded.</summary>
    public Vector3 startFingerPos;
    /// <summary>Sizes of the offsets of the last direction decision.</summary>
    public float mathsX;
    public float mathsY;
    /// <summary>Below this ratio of vertical to horizontal offset the direction is sideways.</summary>
    public float TAN_20 = 0.35f;
    /// <summary>Above this ratio the direction is straight up or down.</summary>
    public float TAN_70 = 2.7f;


    /// <summary>Registers the base as this panel's one button, round.</summary>
    public void init() => initButton(planeMoveObj, out wexaPlaneMove, 0, true);

    /// <summary>Forgets the finger position and lets go of the base before a new attempt.</summary>
    public void reset()
    {
        startFingerPos = Vector3.Zero;
        if (wexaPlaneMove is { } button && button) button.leave();
    }

    /// <summary>Each frame the base is held: the stick is held by the finger inside the base.</summary>
    public override void commonTouchButton(Wexa_BaseButton obj)
    {
        isStop = false;
        obj.getPressPostion();
        fingerId = obj.fingerId;
    }

    public override void commonLeaveButton(Wexa_BaseButton obj) { }

    /// <summary>The stick is on screen: this panel runs and both base and knob are shown.</summary>
    public bool IsJoystickVisible
        => IsActiveAndEnabled
           && planeMoveObj is { } b && b && b.ActiveInHierarchy
           && joyStickCenter is { } c && c && c.ActiveInHierarchy;

    protected override void Update()
    {
        // The base's anchor follows a resized window, also one resized while the battle was built: a
        // released knob sits on the base then too, before play begins and after it ends.
        if (isStop && joyStickCenter is { } knob && knob && planeMoveObj is { } b && b) knob.Transform.LocalPosition = b.Transform.LocalPosition;
        if (!GameData.gameStart || GameData.gameEnd) return;
        if (GameData.isEditor)
        {
            var dir = keyDirection();
            if (dir != CT_Plane.DIRECTION.WAIT)
            {
                isStop = false;
                movePlane(dir);
            }
            else
            {
                isStop = true;
                resumeCenter();
            }
            return;
        }
        if (isStop)
        {
            resumeCenter();
            return;
        }
        if (checkIsLeave())
        {
            isStop = true;
            resumeCenter();
        }
        else putStick();
    }

    /// <summary>The development keys' direction: the first held key in this order wins.</summary>
    internal static CT_Plane.DIRECTION keyDirection()
    {
        if (Input.GetKey(KeyCode.W)) return CT_Plane.DIRECTION.UP;
        if (Input.GetKey(KeyCode.S)) return CT_Plane.DIRECTION.DOWN;
        if (Input.GetKey(KeyCode.D)) return CT_Plane.DIRECTION.RIGHT;
        if (Input.GetKey(KeyCode.A)) return CT_Plane.DIRECTION.LEFT;
        if (Input.GetKey(KeyCode.J)) return CT_Plane.DIRECTION.UP_LEFT;
        if (Input.GetKey(KeyCode.H)) return CT_Plane.DIRECTION.UP_RIGHT;
        if (Input.GetKey(KeyCode.K)) return CT_Plane.DIRECTION.DOWN_LEFT;
        if (Input.GetKey(KeyCode.L)) return CT_Plane.DIRECTION.DOWN_RIGHT;
        return CT_Plane.DIRECTION.WAIT;
    }

    /// <summary>
    /// True when the holding finger is gone, or jumped a fifth of the screen since the previous frame
    /// (a lifted finger and a new one elsewhere); otherwise records where it is.
    /// </summary>
    public bool checkIsLeave()
    {
        if (!findFinger(out var touch)) return true;
        var pos = new Vector3(touch.Position, 0f);
        if (startFingerPos.LengthSquared() < 1e-10f)
        {
            startFingerPos = pos;
            return false;
        }
        if (MathF.Abs(pos.X - startFingerPos.X) >= LOST_JUMP * WidgetRoot.ScreenWidth
            || MathF.Abs(pos.Y - startFingerPos.Y) >= LOST_JUMP * WidgetRoot.ScreenHeight)
            return true;
        startFingerPos = pos;
        return false;
    }

    /// <summary>The knob goes under the finger, anywhere on the screen, and its offset from the base steers.</summary>
    public void putStick()
    {
        if (!findFinger(out var touch)) return;
        var knob = joyStickCenter?.Transform;
        if (knob is null) return;
        var size = rootSize();
        float sw = WidgetRoot.ScreenWidth, sh = WidgetRoot.ScreenHeight;
        var at = new Vector3(touch.Position.X / sw * size.X - 0.5f * size.X, touch.Position.Y / sh * size.Y - 0.5f * size.Y, 0f);
        knob.LocalPosition = at;
        var origin = planeMoveObj is { } b && b ? b.Transform.LocalPosition : Vector3.Zero;
        planeMove(at.X - origin.X, at.Y - origin.Y);
    }

    /// <summary>
    /// Steers by the knob's offset from the base; the knob on the base stops the helicopter. A drag
    /// straight along an axis steers that way: a mouse lands on an axis as a finger never does.
    /// </summary>
    public void planeMove(float diffX, float diffY)
    {
        mathsX = MathF.Abs(diffX);
        mathsY = MathF.Abs(diffY);
        if (mathsX <= DEAD_ZONE && mathsY <= DEAD_ZONE)
        {
            resumeCenter();
            return;
        }
        movePlane(directionOf(diffX, diffY));
    }

    /// <summary>Steers by a position taken as the offset from the base.</summary>
    public void judgeDir(Vector3 pos) => planeMove(pos.X, pos.Y);

    /// <summary>
    /// The direction of an offset off the base: straight up or down above <see cref="TAN_70"/>,
    /// sideways below <see cref="TAN_20"/>, a diagonal between them (both bounds included). On the
    /// vertical axis the ratio is infinite, on the horizontal one 0.
    /// </summary>
    internal CT_Plane.DIRECTION directionOf(float diffX, float diffY)
    {
        float r = MathF.Abs(diffY) / MathF.Abs(diffX);
        if (r > TAN_70) return diffY > 0f ? CT_Plane.DIRECTION.UP : CT_Plane.DIRECTION.DOWN;
        if (r < TAN_20) return diffX > 0f ? CT_Plane.DIRECTION.RIGHT : CT_Plane.DIRECTION.LEFT;
        if (diffX > 0f) return diffY > 0f ? CT_Plane.DIRECTION.UP_RIGHT : CT_Plane.DIRECTION.DOWN_RIGHT;
        return diffY > 0f ? CT_Plane.DIRECTION.UP_LEFT : CT_Plane.DIRECTION.DOWN_LEFT;
    }

    /// <summary>Forgets the finger position, puts the knob back on the base and stops the helicopter.</summary>
    public void resumeCenter()
    {
        startFingerPos = Vector3.Zero;
        if (joyStickCenter is { } knob && knob)
            knob.Transform.LocalPosition = planeMoveObj is { } b && b ? b.Transform.LocalPosition : Vector3.Zero;
        stopPlane();
    }

    // Every frame, also when the direction is unchanged: the flight control keeps its leans going.
    private void movePlane(CT_Plane.DIRECTION dir)
    {
        if (controler?.ct_plane is { } plane && plane) plane.movePlane(dir);
    }

    private void stopPlane()
    {
        if (controler?.ct_plane is { } plane && plane) plane.stopPlane();
    }

    private bool findFinger(out Touch touch)
    {
        int count = Input.TouchCount;
        for (int i = 0; i < count; i++)
        {
            var t = Input.GetTouch(i);
            if (t.FingerId != fingerId) continue;
            touch = t;
            return true;
        }
        touch = default;
        return false;
    }

    // The widget root's size now: the run state keeps the size at set-up, which a resized window outdates.
    private static Vector2 rootSize() => new(WidgetRoot.WidthFor(WidgetRoot.ScreenWidth, WidgetRoot.ScreenHeight), WidgetRoot.Height);
}
