using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Battle;

/// <summary>
/// The older shooting stick of screen textures. A battle places none, and it fires nothing: the
/// knob follows a dragging mouse button within the stick's radius and returns when let go; in a
/// development run the knob stays put while Z is held and returns otherwise.
/// </summary>
public sealed class CT_JoyStickBulletShoot : BaseUILogic
{
    public Controler? controler;
    public GameObject? joyStickBounds;
    public GameObject? joyStickCenter;
    public DragButton? boundsDragButton;
    public float LEFT_DISTANCE = 200f;
    public float DOWN_DISTANCE = 150f;
    public float radius;
    public float centerRadius;
    public float times = 1.3f;

    public void bulletShootInit()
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
        if (!GameData.isEditor) JoyStickKnob.reset(joyStickCenter, joyStickBounds);
    }

    public void setCenterPositioin(int touchIndex)
    {
        if (GameData.isEditor) return;
        JoyStickKnob.place(joyStickCenter, touchIndex, LEFT_DISTANCE, DOWN_DISTANCE, radius, out _);
    }

    /// <summary>Does nothing: this stick never fired.</summary>
    public void shootBullet(float x, float y) { }

    protected override void Update()
    {
        if (GameData.isEditor && !Input.GetKey(KeyCode.Z)) JoyStickKnob.reset(joyStickCenter, joyStickBounds);
    }
}
