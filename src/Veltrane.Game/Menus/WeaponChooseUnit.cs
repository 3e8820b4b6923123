using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Menus;

/// <summary>One tab of the weapon detail page's list.</summary>
public sealed class WeaponChooseUnit : Behaviour
{
    public GameObject? chooseObj;
    public GameObject? isNotifyObj;
    public WidgetLabel? weaponTxt;
    public GameObject? button;
    public WidgetSprite? chooseSign;
    public GameObject? euqipObj;
}
