using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Menus;

// The view holders the pop-up templates carry: their fields are set where the template is built
// and read by the item screen; they have no behaviour of their own.

/// <summary>The pack pop-up's frame: the two tabs (a third tab button has no action) and the two pack roots.</summary>
public sealed class PurchaseItemUnit : Behaviour
{
    public GameObject?[] purchaseChooseObj = new GameObject?[2];
    public GameObject?[] purchaseUnChooseObj = new GameObject?[2];
    public GameObject?[] purchaseChooseButton = new GameObject?[3];
    public GameObject? coinPurchaseParentObj;
    public GameObject? diamondPurchaseParentObj;
}

/// <summary>The six coin packs with their amounts, prices and ad-free markers, and the tab's video button.</summary>
public sealed class PurchaseCoinUnit : Behaviour
{
    public GameObject?[] coinPurchaseButton = new GameObject?[6];
    public WidgetLabel?[] coinPurchaseGetCountLabel = new WidgetLabel?[6];
    public WidgetLabel?[] coinPurchaseSpendCountLabel = new WidgetLabel?[6];
    public GameObject?[] adFree = new GameObject?[5];
    public GameObject? m_objVideoAdBtn;
}

/// <summary>The six diamond packs, as the coin packs.</summary>
public sealed class PurchaseDiamondUnit : Behaviour
{
    public GameObject?[] diamondPurchaseButton = new GameObject?[6];
    public WidgetLabel?[] diamondPurchaseGetCountLabel = new WidgetLabel?[6];
    public WidgetLabel?[] diamondPurchaseSpendCountLabel = new WidgetLabel?[6];
    public GameObject?[] adFree = new GameObject?[5];
    public GameObject? m_objVideoAdBtn;
}

/// <summary>The offer pop-up: its fades, the two offer pictures, price and text, OK and close.</summary>
public sealed class ExtraPurchaseUnit : Behaviour
{
    public TweenAlphaAdaptor? extraPurchaseParentAlphaAdaptor;
    public TweenScaleAdaptor? extraPurchaseParentScaleAdaptor;
    public TweenAlphaAdaptor? extraPurchaseBackAlphaAdaptor;
    public GameObject? extraPurchasePicDoubleCoin;
    public GameObject? extraPurchasePicEnemy;
    public WidgetLabel? extraPurchaseCountLabel;
    public WidgetLabel? extraPurchaseDesLabel;
    public GameObject? extraPurchaseOKButton;
    public GameObject? extraPurchaseCloseButton;
}

/// <summary>The card template's three pages: helicopter, item and star help.</summary>
public sealed class ItemDesUnit : Behaviour
{
    public TweenAlphaAdaptor? tipParentAlphaAdaptor;
    public TweenAlphaAdaptor? tipBackAlphaAdaptor;
    public TweenScaleAdaptor? tipParentScaleAdaptor;
    public GameObject? tipsOKButton;
    public GameObject? tipsCloseButton;
    public WidgetLabel? tipsTitl;

    public GameObject? planeDesParent;
    public WidgetSprite? planePic;
    public WidgetLabel? planeSpeed;
    public WidgetLabel? planeHp;
    public WidgetLabel? planeAutoAim;
    public WidgetLabel? planeFix;
    public WidgetSprite? hpUp;
    public WidgetSprite? topSpeedUp;
    public WidgetSprite? turnRateUp;
    public WidgetSprite? autoAimUp;
    public WidgetSprite? hpBack;
    public WidgetSprite? topSpeedBack;
    public WidgetSprite? turnRateBack;
    public WidgetSprite? autoAimBack;
    public WidgetLabel? planeDestribeLabel;
    public GameObject? planeCostDiamond;
    public GameObject? planeCostCoin;
    public WidgetLabel? planeCostCount;

    public GameObject? destribeItemTipsParent;
    public WidgetSprite? destribeItemSign;
    public WidgetLabel? destribeItemName;
    public WidgetLabel? destribeItemCount;
    public WidgetLabel? destribeItemDes;

    public GameObject? starItemTipsParent;
    public GameObject?[] tipsStarLight = new GameObject?[3];
    public WidgetLabel?[] starTipLabel = new WidgetLabel?[3];
}

/// <summary>A gift-pack panel holder; the start screen's gift pack uses its own references.</summary>
public sealed class PruchaseLiftUnit : Behaviour
{
    public GameObject?[] liftPurchaseButton = new GameObject?[4];
    public WidgetLabel? liftTimeLeftLabel;
}

/// <summary>Battle-end success view references a template carries.</summary>
public sealed class EndSuccUnit : Behaviour
{
    public const int PIECE_COUNT = 4;
    public GameObject? successDoubleCoinParent;
    public GameObject?[] star = new GameObject?[3];
    public TweenScale?[] starBackScale = new TweenScale?[3];
    public GameObject? successShine;
    public GameObject? successShineBack;
    public TweenAlpha? successShineAlpha;
    public GameObject? successParentObj;
    public GameObject? successNext;
    public GameObject? successRetry;
    public GameObject? successNextLevel;
    public WidgetLabel?[] successAwardCount = new WidgetLabel?[2];
    public GameObject? pieceParent;
    public WidgetSprite?[] piece = new WidgetSprite?[PIECE_COUNT];
    public WidgetSprite?[] pieceLight = new WidgetSprite?[PIECE_COUNT];
    public WidgetLabel?[] pieceCount = new WidgetLabel?[PIECE_COUNT];
    public GameObject?[] pieceBackground = new GameObject?[PIECE_COUNT];
    public WidgetLabel? successAllAwardCount;
}

public sealed class EndFailUnit : Behaviour { }

public sealed class EveryDailyLoaindUIUnit : Behaviour
{
    public GameObject? backgroundUI;
}
