using Veltrane.Engine.Core;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Battle;

/// <summary>
/// The older missile pad of screen textures: a tap button on each of its two pictures, whose
/// presses are all accepted and do nothing. A battle places none.
/// </summary>
public sealed class CT_WeaponShoot : BaseUILogic
{
    public Controler? controler;
    public GameObject? missileShootPic;
    public GameObject? trackMissileShootPic;
    public ClickButton? missileShootButton;
    public ClickButton? trackMissileShootButton;

    public void weaponShootinit() => init();

    public override void findTransform()
    {
        missileShootButton = addButton(missileShootPic);
        trackMissileShootButton = addButton(trackMissileShootPic);
    }

    private ClickButton? addButton(GameObject? picture)
    {
        if (picture is null || !picture) return null;
        var button = picture.AddComponent<ClickButton>();
        commonClickButtonDelegateSet(button);
        return button;
    }

    public override bool commonTouchButton(BaseButton obj) => true;

    public override void commonLeaveButton(BaseButton obj) { }

    public override void commonTapButton(BaseButton obj) { }

    public override void commonDragButton(BaseButton obj) { }
}
