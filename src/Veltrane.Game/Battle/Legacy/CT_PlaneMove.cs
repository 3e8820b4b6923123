using Veltrane.Engine.Core;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Battle;

/// <summary>
/// The older speed-up and evade pad of screen textures: a tap button on the speed-up picture and a
/// sideways swipe button on the evade picture, whose presses are all accepted and do nothing. A
/// battle places none.
/// </summary>
public sealed class CT_PlaneMove : BaseUILogic
{
    public Controler? controler;
    public GameObject? avoidPic;
    public GameObject? speedUpPic;
    public ClickButton? speedUpButton;
    public ListButtonAcross? avoidButton;

    public override void findTransform()
    {
        if (speedUpPic is not null && speedUpPic)
        {
            speedUpButton = speedUpPic.AddComponent<ClickButton>();
            speedUpButton.sign = UiSign.PLANE_MOVE_SPEED_UP;
            commonClickButtonDelegateSet(speedUpButton);
        }
        if (avoidPic is not null && avoidPic)
        {
            avoidButton = avoidPic.AddComponent<ListButtonAcross>();
            avoidButton.sign = UiSign.PLANE_MOVE_AVOID;
            commonClickButtonDelegateSet(avoidButton);
        }
    }

    public override bool commonTouchButton(BaseButton obj) => true;

    public override void commonLeaveButton(BaseButton obj) { }

    public override void commonTapButton(BaseButton obj) { }

    public override void commonDragButton(BaseButton obj) { }
}
