using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Battle;

/// <summary>
/// The older four-direction steering stick of screen textures. A battle places none: the overlay's
/// movement stick does this job. Dragged with a mouse button, the knob follows within the stick's
/// radius and the offset asks the flight control for one of four directions; let go, the knob
/// returns and the helicopter stops. In a development run the keys A, D, W and S steer instead.
/// </summary>
public sealed class CT_JoyStickDirection : BaseUILogic
{
    public Controler? controler;
    /// <summary>The stick's area.</summary>
    public GameObject? joyStickBounds;
    /// <summary>The knob.</summary>
    public GameObject? joyStickCenter;
    public DragButton? boundsDragButton;
    /// <summary>The stick centre in screen pixels.</summary>
    public float LEFT_DISTANCE = 200f;
    public float DOWN_DISTANCE = 150f;
    public float radius;
    public float centerRadius;
    /// <summary>Multiplier of the drag area's radius.</summary>
    public int times = 2;

    public void dirInit()
    {
        JoyStickKnob.measure(joyStickBounds, joyStickCenter, out LEFT_DISTANCE, out DOWN_DISTANCE, out radius, out centerRadius);
        init();
    }

    public override void findTransform()
    {
        if (joyStickBounds is null || !joyStickBounds) return;
        boundsDragButton = joyStickBounds.AddComponent<DragButton>();
        boundsDragButton.times = times;
        commonClickButtonDelegateSet(boundsDragButton);
    }

    public override bool commonTouchButton(BaseButton obj) => true;

    public override void commonTapButton(BaseButton obj) { }

    public override void commonDragButton(BaseButton obj)
    {
        if (obj is DragButton drag) setCenterPositioin(drag.touchIndex);
    }

    public override void commonLeaveButton(BaseButton obj)
    {
        if (GameData.isEditor) return;
        JoyStickKnob.reset(joyStickCenter, joyStickBounds);
        controler?.ct_plane?.stopPlane();
    }

    /// <summary>The knob under the dragging touch, within the radius, and the flight asked for its direction; only the shipped game drags.</summary>
    public void setCenterPositioin(int touchIndex)
    {
        if (GameData.isEditor) return;
        if (JoyStickKnob.place(joyStickCenter, touchIndex, LEFT_DISTANCE, DOWN_DISTANCE, radius, out var offset))
            planeMove(offset.X, offset.Y);
    }

    public void planeMove(float diffX, float diffY) => controler?.ct_plane?.movePlane(directionOf(diffX, diffY));

    /// <summary>Sideways when the offset is wider than it is tall, else up or down; a tie goes up or down, zero counts as right or up.</summary>
    public static CT_Plane.DIRECTION directionOf(float diffX, float diffY)
    {
        if (MathF.Abs(diffX) > MathF.Abs(diffY)) return diffX >= 0f ? CT_Plane.DIRECTION.RIGHT : CT_Plane.DIRECTION.LEFT;
        return diffY >= 0f ? CT_Plane.DIRECTION.UP : CT_Plane.DIRECTION.DOWN;
    }

    protected override void Update()
    {
        if (!GameData.isEditor) return;
        var plane = controler?.ct_plane;
        if (plane is null || !plane) return;
        if (Input.GetKey(KeyCode.A)) plane.movePlane(CT_Plane.DIRECTION.LEFT);
        else if (Input.GetKey(KeyCode.D)) plane.movePlane(CT_Plane.DIRECTION.RIGHT);
        else if (Input.GetKey(KeyCode.W)) plane.movePlane(CT_Plane.DIRECTION.UP);
        else if (Input.GetKey(KeyCode.S)) plane.movePlane(CT_Plane.DIRECTION.DOWN);
        else plane.stopPlane();
    }
}
