using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Menus;

/// <summary>
/// The hangar's helicopter page: the slot tiles and their strip, the helicopter buttons, the armour
/// pop-up, the where-to-get list, the clip dialog and the battle buttons.
/// </summary>
public sealed class UpgradeChooseWeaponTypeUnit : Behaviour
{
    public GameObject? upgradeChoosePlaneParent;
    public GameObject? choosePlaneParentObj;
    public GameObject? battleButton;
    public GameObject? scrollViewButtonBattle;
    public GameObject? noScrollViewButtonBattle;
    public GameObject? beforeButton;
    public GameObject? afterButton;
    public GameObject? addHealthButton;

    // The armour pop-up.
    public GameObject? addHealthParent;
    public TweenAlphaAdaptor? addHealthTweenAlpha;
    public TweenAlphaAdaptor? addHealthBackgroundTweenAlpha;
    public TweenScale? addHealthTweenScale;
    public WidgetLabel? healthLabel;
    public WidgetLabel? addHealthCostLabel;
    public WidgetLabel? addHealthNotHavePieceLabel;
    public WidgetSprite? planePic;
    public WidgetSprite?[] addHealthPieceArray = new WidgetSprite?[4];
    public WidgetLabel?[] addHealthPieceNumber = new WidgetLabel?[4];
    public GameObject?[] addHealthLackPiece = new GameObject?[4];
    public GameObject?[] addHealthPieceButton = new GameObject?[4];
    public GameObject? addHealthConfirmButton;
    public GameObject? addHealthCancelButton;
    public GameObject? addHealthHavePieceParent;
    public GameObject? addHealthNotHavePieceParent;

    public WeaponTypeUnit?[] weaponTypeUnit = new WeaponTypeUnit?[5];
    public GameObject? weaponTypeUnitBase;
    public WidgetScrollView? scrollView;
    public GameObject? weaponTypeParent;

    // The where-to-get list.
    public GameObject? howToGetParent;
    public GameObject? howToGetButtonParent;
    public GameObject?[] getPieceButton = new GameObject?[6];
    public WidgetLabel?[] howToGetLabel = new WidgetLabel?[6];
    public GameObject? closePieceButton;

    // The clip-lack dialog.
    public GameObject? addClipParent;
    public GameObject? addClipOk;
    public GameObject? addClipClose;

    public GameObject? startBattleButton;
    public WidgetLabel? startBattleLabel;
    public GameObject? upgradeWeaponPanel;
    public GameObject? m_objStartVideoAdBtn;

    private readonly Dictionary<string, Vector3> unitPos = new();

    protected override void Awake() => record();

    /// <summary>Records the local position of each child of the base tile's "unit" object, by name; the first of a name wins.</summary>
    public void record()
    {
        if (unitPos.Count > 0 || weaponTypeUnitBase is null || !weaponTypeUnitBase) return;
        var unit = weaponTypeUnitBase.Transform.Find("unit");
        if (unit is null) return;
        foreach (var child in unit) unitPos.TryAdd(child.GameObject.Name, child.LocalPosition);
    }

    /// <summary>Puts each recorded child of the tile's "unit" object back where the base tile had it.</summary>
    public void SetPos(WeaponTypeUnit tile)
    {
        var unit = tile.Transform.Find("unit");
        if (unit is null) return;
        foreach (var child in unit)
            if (unitPos.TryGetValue(child.GameObject.Name, out var p)) child.LocalPosition = p;
    }
}
