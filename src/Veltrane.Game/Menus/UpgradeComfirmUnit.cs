/*
 * Carries the widget references of the weapon upgrade confirmation and holds no logic: with no
 * method here, the code that opens the confirmation has to set its texts, pictures and visibility
 * itself.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Menus;

/// <summary>The weapon upgrade confirmation.</summary>
public sealed class UpgradeComfirmUnit : Behaviour
{
    public TweenAlphaAdaptor? upgradeDetailTweenAlpha;
    public TweenAlphaAdaptor? upgradeDetailBackgroundTweenAlpha;
    public GameObject? upgradeConfirmButton;
    public GameObject? upgradeBackgroundButton;
    public WidgetLabel? upgradeWeaponTypeLabel;
    public WidgetLabel? upgradeWeaponDamageLabel;
    public WidgetLabel? upgradeWeaponDamageDestribeLabel;
    public WidgetLabel? upgradeWeaponDamageRangeLabel;
    public WidgetLabel? upgradeWeaponCapcityLabel;
    public WidgetLabel? upgradeWeaponCapcityUnlimitLabel;
    /// <summary>
    /// The four arrays from here on run in parallel, index k being one required piece in all of
    /// them. UpgradeUI.checkThisWeaponCanUpgrade also tests four pieces per level, so a change of
    /// length has to be made in both places.
    /// </summary>
    public WidgetSprite?[] upgradeDetailPieceArray = new WidgetSprite?[4];
    public WidgetLabel?[] upgradeDetailPieceNumber = new WidgetLabel?[4];
    public GameObject?[] upgradeLackPiece = new GameObject?[4];
    public GameObject?[] upgradeDetailPieceButton = new GameObject?[4];
    public GameObject? upgradeWeaponUmlimitPic;
    public GameObject? upgradeMaxLevelUnlimitClip;
    public GameObject? upgradeMaxLevelDamageDouble;
    public WidgetLabel? upgradeCostCount;
    public WidgetSprite? upgradeWeaponPic;
    public GameObject? teachUpgradeComfirmSprite;
    public GameObject? teachUpgradeComfirmLabel;
    public GameObject? havePieceParentObj;
    public GameObject? notHavePieceParentObj;
    public WidgetLabel? notHavePieceUpgradeCostCount;
}
