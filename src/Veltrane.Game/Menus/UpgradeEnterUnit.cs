/*
 * Carries the widget references of the weapon detail page and holds no logic. UpgradeUI
 * instantiates the page from a template, hooks up its buttons once, and repaints these widgets
 * when displayWeapon runs. Owned and not-owned weapons share the page, so a repaint shows one of
 * haveBuyParent and notHaveBuyParent and hides the other.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Menus;

/// <summary>The weapon detail page: the tab strip, the weapon's picture and numbers, and its buttons.</summary>
public sealed class UpgradeEnterUnit : Behaviour
{
    /// <summary>The tab strip; its first child holds the nine tabs.</summary>
    public GameObject? weaponChooseParent;
    public GameObject? weaponDetailBack;
    public GameObject? upgradeTitlScrollView;
    public GameObject? nextWeapon;
    public GameObject? nextWeaponParent;
    public GameObject? beforeWeapon;
    public GameObject? beforeWeaponParent;
    public GameObject? weaponTypePanel;
    public WidgetLabel? weaponTypeLabel;
    public GameObject? damageDouble;
    public GameObject? damageStar;
    public WidgetLabel? weaponDamageLabel;
    public WidgetLabel? weaponDamageRangeLabel;
    public WidgetLabel? weaponDamageDestribeLabel;
    public GameObject? specialEffectClip;
    public GameObject? specialEffectDamage;
    public GameObject? weaponLockGrayBackground;
    public GameObject? weaponLockGray;
    public GameObject? weaponLockLight;
    public GameObject? weaponeEquip;
    public WidgetLabel? weaponNameLabel;
    public WidgetSprite? weaponPicSprite;
    public WidgetLabel? weaponCapcityLabel;
    public GameObject? unLimitedPic;
    public WidgetLabel? weaponCapcityLabelUnlimitedLabel;
    /// <summary>
    /// Index i in both tween arrays belongs to the same description row; startLabelAnimation and
    /// labelDestribeAnimation walk indexes 0 to 3, so neither array may be shorter than four.
    /// </summary>
    public TweenAlpha?[] labelDestribeTweenAlpha = new TweenAlpha?[4];
    public TweenPosition?[] labelDestribeTweenPos = new TweenPosition?[4];
    public GameObject? haveBuyParent;
    /// <summary>
    /// Star i is lit when i is below the weapon's level. drawStars uses the same index for
    /// UpgradeStartUnit.starModel, so the two arrays must keep the same length.
    /// </summary>
    public StarUnit?[] star = new StarUnit?[7];
    public GameObject? addClipCostType;
    public WidgetLabel? addClipCostCountLabel;
    public GameObject? addClipCostParent;
    public GameObject? addClipButton;
    public GameObject? equipButton;
    public GameObject? upgradeButton;
    public GameObject? notHaveBuyParent;
    public GameObject? buyButton;
    public GameObject? getButton;
    public WidgetLabel? weaponCostCount;
    public GameObject? weaponCostSpriteCoin;
    public GameObject? weaponCostSpriteDiamond;
    public GameObject? weaponCostParent;
    public GameObject? pieceParent;
    /// <summary>
    /// drawPieces uses one index for the icon, count text and shortage mark and is bounded by the
    /// icon count, so the other two arrays must be at least as long.
    /// </summary>
    public WidgetSprite?[] pieceArray = new WidgetSprite?[5];
    public WidgetLabel?[] pieceNumber = new WidgetLabel?[5];
    public GameObject?[] lackPiece = new GameObject?[5];
    public GameObject?[] pieceButton = new GameObject?[5];
    public GameObject? teachUpgradeClickSprite;
    public GameObject? teachUpgradeClickLabel;
    public GameObject? teachUpgradeLightSprite;
    public GameObject? teachUpgradeStarSprite;
    public GameObject? teachLackClipTitl;
    public GameObject? teachLackClipNum;
    public GameObject? teachLackClipSign;
    public GameObject? teachLackClipAddButton;
    public GameObject? teachLackClipAddButtonTitl;
}
