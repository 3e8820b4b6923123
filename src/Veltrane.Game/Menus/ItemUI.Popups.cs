/*
 * Opens, fills and closes the pop-ups that the menu and the battle share, with inMenuScene
 * deciding whether state or playState is switched. Packs, offers and cards are copied from
 * templates on first use and then kept, so later openings only refresh and show them. The pack,
 * card and toast pop-ups note the state they cover and put it back on closing, which means each
 * open call needs its matching close. The offer pop-up instead returns to the main state, and the
 * in-battle buy, which also stops game time, returns to play. The helpers at the end tolerate
 * missing roots, templates and short arrays.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Platform;

namespace Veltrane.Game.Menus;

using Platform = Veltrane.Game.Platform.Platform;

/// <summary>The shared pop-ups of the item screen: packs, offers, cards, the toast and the in-battle buy.</summary>
public partial class ItemUI
{
    public const string PurchaseItemPath = "wexa/logic/PurchaseItem";
    public const string CoinItemPath = "wexa/logic/CoinItem";
    public const string DiamondItemPath = "wexa/logic/DiamondItem";
    public const string ExtraPurchasePath = "wexa/logic/extraPurchase";
    public const string TipsItemPath = "wexa/logic/TipsItem";

    public const string LackDiamondsText = "Sorry! Lack diamonds!";
    public const float EasyTipsLife = 1.5f;
    public const int KitDiamondPrice = 5;

    /// <summary>
    /// Indexed by pack position and used for both the coin page and the diamond page, so the order
    /// must match the buttons of both.
    /// </summary>
    public static readonly string[] PackPrices = ["$1.99", "$4.99", "$9.99", "$19.99", "$49.99", "$99.99"];

    // ---- roots ----
    public GameObject? purchaseItemParent;
    public GameObject? tipsParentItem;
    public GameObject? easyTipsParentItem;
    public GameObject? extraPurchaseParentObj;
    public GameObject? purchaseParentObj;
    public WidgetLabel? easyTipDestribe;
    public TweenAlphaAdaptor? easyTipsBackAlphaAdaptor;
    public WidgetSprite? destribeItemSignLight;

    // ---- in-battle buy ----
    public WidgetLabel? purchaseCoinLabel;
    public WidgetLabel? purchaseDiamondLabel;
    public WidgetLabel? purchaseEnemyLabel;
    public WidgetLabel? healthHaveLabel;
    public WidgetLabel? weaponHaveLabel;
    public GameObject? buyHealthButton;
    public GameObject? buyWeaponButton;
    public GameObject? purchaseClostButton;

    // ---- loaded holders ----
    public PurchaseItemUnit? purchaseItemunit;
    public PurchaseCoinUnit? purchaseCoinUnit;
    public PurchaseDiamondUnit? purchaseDiamondUnit;
    public ItemDesUnit? itemDesUnit;
    public ExtraPurchaseUnit? extraPurchaseUnit;
    /// <summary>A gift-pack holder the templates carry; nothing reads it.</summary>
    public PruchaseLiftUnit? purchaseLiftUnit;

    /// <summary>
    /// The selected tab: 1 is diamonds, and any other value leads to the coin page.
    /// </summary>
    public int chooseIndex;
    public PURCHASE_STATE purchaseState;
    public TIPS_STATE tipsState;
    /// <summary>
    /// While this is true, a further toast keeps the return state noted by the first one.
    /// </summary>
    public bool isEasyTipsShow;
    private MainUI.STATE easyTipsReturnState;
    private Wexa_Play.STATE easyTipsReturnPlayState;
    public float easyTipsShowStartTime;
    /// <summary>
    /// Set by the first offer shown; from then on each showing has to play the fade forward again.
    /// </summary>
    public bool isExtraPurchaseDisplay;
    /// <summary>
    /// Remembers which offer is open, so that extraPurchaseStart knows which product to request.
    /// </summary>
    public bool isAddEnemy;

    [NotCopied] public Wexa_BaseButton?[] purchaseChooseHandle = new Wexa_BaseButton?[3];
    [NotCopied] public Wexa_BaseButton?[] coinPurchaseHandle = new Wexa_BaseButton?[6];
    [NotCopied] public Wexa_BaseButton?[] diamondPurchaseHandle = new Wexa_BaseButton?[6];
    [NotCopied] public Wexa_BaseButton? coinVideoHandle, diamondVideoHandle, tipsOkHandle, tipsCloseHandle, extraOkHandle, extraCloseHandle;

    // ---- pack pop-up ----

    public void displayPurchase(PURCHASE_STATE state)
    {
        // In the menu the pop-up does not open while the slot is spinning; nothing has been
        // changed at this point.
        if (inMenuScene && slotSpinning()) return;
        HideLevelSelectionOverlay();
        Platform.showFreatureView(-1);
        init();
        if (purchaseItemunit is null || !purchaseItemunit)
        {
            var obj = load(PurchaseItemPath, purchaseItemParent);
            purchaseItemunit = obj?.GetComponent<PurchaseItemUnit>();
            if (purchaseItemunit is not null)
            {
                // Bounded by the three handles and by the buttons the template has. The signs are
                // consecutive, so button i reports ITEM_PURCHASE_COIN + i.
                for (int i = 0; i < 3 && i < purchaseItemunit.purchaseChooseButton.Length; i++)
                    initButton(purchaseItemunit.purchaseChooseButton[i], out purchaseChooseHandle[i], UiSign.ITEM_PURCHASE_COIN + i, false);
            }
        }
        show(purchaseItemParent);
        if (inMenuScene)
        {
            // The covered state is noted only on the first opening. A second call while the pop-up
            // is up, for instance to move from coins to diamonds, would otherwise save purchase as
            // its own return state, and closing would lead back into it.
            if (this.state != MainUI.STATE.purchase)
            {
                oldState = this.state;
                this.state = MainUI.STATE.purchase;
                display(MainUI.STATE.purchase);
                hangarDetailOpen(oldState);
            }
        }
        else if (playState != Wexa_Play.STATE.purchase)
        {
            oldPlayState = playState;
            playState = Wexa_Play.STATE.purchase;
        }
        purchaseState = state;
        // The enum value doubles as the tab index, so the order of PURCHASE_STATE has to agree
        // with the tabs.
        chooseIndex = (int)state;
        displayPurchaseChoose();
    }

    public void displayPurchaseChoose()
    {
        if (purchaseItemunit is { } unit && unit)
        {
            // Each tab has a selected and an unselected picture, and exactly one of the two is
            // asked to show.
            for (int i = 0; i < 2; i++)
            {
                setShown(at(unit.purchaseChooseObj, i), i == chooseIndex);
                setShown(at(unit.purchaseUnChooseObj, i), i != chooseIndex);
            }
        }
        if (chooseIndex == 1)
        {
            // A page that is already built is shown at once; only the first opening goes through
            // the spinner.
            if (purchaseDiamondUnit is not null && purchaseDiamondUnit) displayDiamondInvoke();
            else waitThen(nameof(displayDiamondInvoke));
        }
        else
        {
            if (purchaseCoinUnit is not null && purchaseCoinUnit) displayCoinInvoke();
            else waitThen(nameof(displayCoinInvoke));
        }
    }

    // A first fill waits under the spinner, which also blocks taps and ends by itself.
    private void waitThen(string method)
    {
        NotAllowClickUI.instance?.startLoadingCircle();
        // Invoke finds its target by name, so the fill methods must stay free of parameters.
        Invoke(method, NotAllowClickUI.LOADING_CIRLCE_LIFE_TIME);
    }

    /// <summary>
    /// Builds the coin page if it does not exist yet, then makes it the visible one. The build is
    /// skipped on later calls, but the video button, the page switch and the ad-free marks are
    /// refreshed each time.
    /// </summary>
    public void displayCoinInvoke()
    {
        var unit = purchaseItemunit;
        if (purchaseCoinUnit is null || !purchaseCoinUnit)
        {
            var obj = load(CoinItemPath, unit?.coinPurchaseParentObj);
            purchaseCoinUnit = obj?.GetComponent<PurchaseCoinUnit>();
            if (purchaseCoinUnit is { } coins)
            {
                // The amounts are read only while the page is being built. Without a Purchase
                // instance the labels keep the template's text.
                var amounts = Purchase.instance?.addCoin;
                for (int i = 0; i < 6; i++)
                {
                    // Position, sign and price share one index: the fourth pack has i = 3, reports
                    // ITEM_PURCHASE_COIN_BASE + 3 and shows $19.99.
                    initButton(at(coins.coinPurchaseButton, i), out coinPurchaseHandle[i], UiSign.ITEM_PURCHASE_COIN_BASE + i, false);
                    if (amounts is not null && i < amounts.Length) setText(at(coins.coinPurchaseGetCountLabel, i), amounts[i].ToString(CultureInfo.InvariantCulture));
                    setText(at(coins.coinPurchaseSpendCountLabel, i), PackPrices[i]);
                }
                // Where the platform shows no video button, the object is destroyed and its field
                // emptied, so the refresh below passes over it.
                if (Platform.IsShowVideoBtn()) initButton(coins.m_objVideoAdBtn, out coinVideoHandle, UiSign.VIDEO_AD_BTN_ON_COIN_PURCHASE, false);
                else dropVideoButton(ref coins.m_objVideoAdBtn);
            }
        }
        if (purchaseCoinUnit?.m_objVideoAdBtn is { } video && video)
            VideoAdRewardMgr.Instance?.ChangeVideoBtnState(video, VideoAdRewardMgr.EuUIOfVideoAd.eu_coin_ui);
        if (unit is not null && unit)
        {
            // Both pages live under the same unit, so showing one has to hide the other.
            show(unit.coinPurchaseParentObj);
            hide(unit.diamondPurchaseParentObj);
        }
        // A newly built page carries its marks as the template has them, so the ad-free state is
        // applied after each fill.
        adFreeNotify();
    }

    /// <summary>
    /// The diamond twin of displayCoinInvoke, with its own template, signs and amounts; the two
    /// must be kept in step when either changes.
    /// </summary>
    public void displayDiamondInvoke()
    {
        var unit = purchaseItemunit;
        if (purchaseDiamondUnit is null || !purchaseDiamondUnit)
        {
            var obj = load(DiamondItemPath, unit?.diamondPurchaseParentObj);
            purchaseDiamondUnit = obj?.GetComponent<PurchaseDiamondUnit>();
            if (purchaseDiamondUnit is { } gems)
            {
                // Read once during the build, as on the coin page; a shorter list leaves the
                // remaining labels as the template has them.
                var amounts = Purchase.instance?.addDiamond;
                for (int i = 0; i < 6; i++)
                {
                    initButton(at(gems.diamondPurchaseButton, i), out diamondPurchaseHandle[i], UiSign.ITEM_PURCHASE_DIAMOND_BASE + i, false);
                    if (amounts is not null && i < amounts.Length) setText(at(gems.diamondPurchaseGetCountLabel, i), amounts[i].ToString(CultureInfo.InvariantCulture));
                    setText(at(gems.diamondPurchaseSpendCountLabel, i), PackPrices[i]);
                }
                if (Platform.IsShowVideoBtn()) initButton(gems.m_objVideoAdBtn, out diamondVideoHandle, UiSign.VIDEO_AD_BTN_ON_DIAMOND_PURCHASE, false);
                else dropVideoButton(ref gems.m_objVideoAdBtn);
            }
        }
        if (purchaseDiamondUnit?.m_objVideoAdBtn is { } video && video)
            VideoAdRewardMgr.Instance?.ChangeVideoBtnState(video, VideoAdRewardMgr.EuUIOfVideoAd.eu_diamond_ui);
        if (unit is not null && unit)
        {
            show(unit.diamondPurchaseParentObj);
            hide(unit.coinPurchaseParentObj);
        }
        adFreeNotify();
    }

    /// <summary>
    /// Taken by reference so that the unit's own field becomes null, rather than being left
    /// pointing at a destroyed object.
    /// </summary>
    private static void dropVideoButton(ref GameObject? button)
    {
        if (button is not null && button) Destroy(button);
        button = null;
    }

    public void adFreeNotify()
    {
        // Zero means ads have not been bought off, and the marks stay as they are.
        if (FileData.isAdFree == 0) return;
        // Either page may not have been built yet, so each is checked by itself.
        if (purchaseCoinUnit is not null && purchaseCoinUnit) foreach (var m in purchaseCoinUnit.adFree) hide(m);
        if (purchaseDiamondUnit is not null && purchaseDiamondUnit) foreach (var m in purchaseDiamondUnit.adFree) hide(m);
    }

    public void unDisplayPurchase()
    {
        Platform.hideFreatureView();
        if (inMenuScene)
        {
            // oldState was noted by displayPurchase. The screen is drawn again from it before the
            // hangar detail is told of the close.
            state = oldState;
            display(state);
            hangarDetailClose(state);
        }
        else playState = oldPlayState;
        // The pop-up is hidden rather than destroyed, which lets the next opening reuse the loaded
        // unit and its button handles.
        hide(purchaseItemParent);
        RestoreLevelSelectionOverlay();
    }

    // ---- offers ----

    public void displayExtraPurchase(bool isEnemyAdd)
    {
        if (extraPurchaseUnit is null || !extraPurchaseUnit)
        {
            var obj = load(ExtraPurchasePath, extraPurchaseParentObj);
            extraPurchaseUnit = obj?.GetComponent<ExtraPurchaseUnit>();
            if (extraPurchaseUnit is { } u)
            {
                initButton(u.extraPurchaseOKButton, out extraOkHandle, UiSign.ITEM_EXTRA_PURCHASE_OK, false);
                initButton(u.extraPurchaseCloseButton, out extraCloseHandle, UiSign.ITEM_EXTRA_PURCHASE_CLOSE, false);
            }
        }
        isAddEnemy = isEnemyAdd;
        // This sets the menu state without noting the one before it, because closing the offer
        // goes to main.
        state = MainUI.STATE.extraPurchase;
        show(extraPurchaseParentObj);
        var offer = extraPurchaseUnit;
        if (offer is null || !offer) return;
        show(offer.GameObject);
        // The first showing relies on the template's own look. Later ones must reverse the
        // play(false) that unDisplayExtraPurchase ran.
        if (isExtraPurchaseDisplay)
        {
            offer.extraPurchaseParentAlphaAdaptor?.play(true);
            offer.extraPurchaseBackAlphaAdaptor?.play(true);
        }
        else isExtraPurchaseDisplay = true;
        // The flag picks the offer: true is the stamina limit at $1.99, false is doubled level
        // coins at $4.99.
        if (isEnemyAdd)
        {
            hide(offer.extraPurchasePicDoubleCoin);
            setText(offer.extraPurchaseCountLabel, "$1.99");
            setText(offer.extraPurchaseDesLabel, "Stamina limit increased to 90!");
        }
        else
        {
            hide(offer.extraPurchasePicEnemy);
            setText(offer.extraPurchaseCountLabel, "$4.99");
            setText(offer.extraPurchaseDesLabel, "Double completed level coins rewards!");
        }
    }

    public void extraPurchaseStart()
    {
        if (isAddEnemy)
        {
            // Product 12 is requested only while the limit is not yet 90, and product 13 below
            // only while the doubling is not yet owned, so an owned offer is not bought twice.
            if (FileData.enemyMaxCount != 90) Purchase.instance?.purchaseStart(12, this);
        }
        else if (FileData.isAwardDouble != 1) Purchase.instance?.purchaseStart(13, this);
        // Closes at once without waiting for the purchase to finish; the result comes back later
        // through extraPurchaseOk.
        unDisplayExtraPurchase();
    }

    public void unDisplayExtraPurchase()
    {
        state = MainUI.STATE.main;
        var offer = extraPurchaseUnit;
        if (offer is not null && offer)
        {
            offer.extraPurchaseParentAlphaAdaptor?.play(false);
            offer.extraPurchaseBackAlphaAdaptor?.play(false);
        }
        // Keeps taps out for 0.3 seconds while the offer fades.
        NotAllowClickUI.instance?.startNotAllow(0.3f);
    }

    /// <summary>After product 12 or 13 was credited: the main menu hides the offers no longer for sale.</summary>
    public void extraPurchaseOk() => MainUI.instance?.refreshExtraAwardButton();

    // ---- cards ----

    public void displayTipsItem(PlaneLoadCvsReader.PlaneDes planeDes, string? planeDesTips, TIPS_STATE tipsState)
    {
        if (!openCard(tipsState, out var card)) return;
        show(card.planeDesParent);
        hide(card.destribeItemTipsParent);
        hide(card.starItemTipsParent);
        if (card.planePic is { } pic && pic)
        {
            // Without a MainUI or its atlas the picture keeps the atlas it already has.
            pic.Atlas = MainUI.instance?.awardAtlas ?? pic.Atlas;
            // The sprite name is built from the index, so plane 3 needs a sprite called plane3 in
            // the atlas.
            pic.SpriteName = "plane" + planeDes.planeIndex.ToString(CultureInfo.InvariantCulture);
            // The fitting component is added on the first showing and found again on later ones,
            // so it does not pile up.
            var fit = pic.GameObject.GetComponent<ChangeWeaponPixelUnit>() ?? pic.GameObject.AddComponent<ChangeWeaponPixelUnit>();
            fit.change(pic.Atlas, 60f, 0.7f);
        }
        setText(card.planeSpeed, planeDes.planeSpeed.ToString(CultureInfo.InvariantCulture));
        setText(card.planeAutoAim, planeDes.planeAutoAim.ToString(CultureInfo.InvariantCulture));
        setText(card.planeHp, planeDes.planeHealth.ToString(CultureInfo.InvariantCulture));
        setText(card.planeFix, planeDes.planeFiexibility.ToString(CultureInfo.InvariantCulture));
        setWidth(card.hpBack, HP_LENGTH);
        setWidth(card.topSpeedBack, TOP_SPEED_LENGTH);
        setWidth(card.turnRateBack, TURN_RATE_LENGTH);
        setWidth(card.autoAimBack, AUTO_AIM_LENGTH);
        // The back bar has the full length and the front bar a fraction of it, cut to a whole
        // number: a length of 150 at a rate of 0.55 gives 82. A rate of 1 covers the back exactly.
        setWidth(card.hpUp, (int)(HP_LENGTH * planeDes.planeHealthMinRate));
        setWidth(card.topSpeedUp, (int)(TOP_SPEED_LENGTH * planeDes.planeSpeedRate));
        setWidth(card.turnRateUp, (int)(TURN_RATE_LENGTH * planeDes.planeFiexibilityRate));
        setWidth(card.autoAimUp, (int)(AUTO_AIM_LENGTH * planeDes.planeAutoAimRate));
        setText(card.planeDestribeLabel, planeDesTips ?? string.Empty);
        // Any buy type other than COIN shows the diamond sign.
        bool coinPrice = planeDes.planeBuyType == GlobalDefine.AWARD_TYPE.COIN;
        setShown(card.planeCostDiamond, !coinPrice);
        setShown(card.planeCostCoin, coinPrice);
        setText(card.planeCostCount, planeDes.planeBuyCount.ToString(CultureInfo.InvariantCulture));
        setText(card.tipsTitl, planeDes.planeName);
        popCard(card);
    }

    /// <summary>
    /// Shows an owned item with its count. The steps follow the plane overload, but the panel, the
    /// picture source and the title differ.
    /// </summary>
    public void displayTipsItem(DestribeItem item, TIPS_STATE tipsState)
    {
        if (!openCard(tipsState, out var card)) return;
        hide(card.planeDesParent);
        show(card.destribeItemTipsParent);
        hide(card.starItemTipsParent);
        if (card.destribeItemSign is { } sign && sign)
        {
            // The menu and the battle have different holders of the item atlas; if the holder is
            // missing, the sign keeps its present one.
            var atlas = inMenuScene ? MainUI.instance?.awardAtlas : Wexa_End.instance?.atlas;
            sign.Atlas = atlas ?? sign.Atlas;
            sign.SpriteName = item.itemSprite;
            var fit = sign.GameObject.GetComponent<ChangePixelUnit>() ?? sign.GameObject.AddComponent<ChangePixelUnit>();
            // The light is passed by reference, so the fitting code can replace it, and the field
            // carries it over to the next item shown.
            fit.change(sign.Atlas, 70f, ref destribeItemSignLight, item.itemIndex, item.itemType);
        }
        setText(card.destribeItemCount, "Have:" + GlobalDefine.GREEN_LABEL_START + item.itemCount.ToString(CultureInfo.InvariantCulture) + GlobalDefine.GREEN_LABEL_END);
        setText(card.destribeItemDes, item.itemDes);
        setText(card.destribeItemName, item.itemName);
        setText(card.tipsTitl, "ITEM");
        popCard(card);
    }

    /// <summary>
    /// Shows the star conditions with a light for each one reached; des and isGet are matched to
    /// the card by position.
    /// </summary>
    public void displayTipsItem(string[] des, bool[] isGet, TIPS_STATE tipsState)
    {
        if (!openCard(tipsState, out var card)) return;
        hide(card.planeDesParent);
        hide(card.destribeItemTipsParent);
        show(card.starItemTipsParent);
        // Stops at the shorter of the two lists, so surplus texts are ignored.
        for (int i = 0; i < des.Length && i < card.starTipLabel.Length; i++) setText(card.starTipLabel[i], des[i]);
        // Walks the lights rather than the flags, so a light without a flag is switched off: with
        // two flags and three lights, the third goes dark.
        for (int i = 0; i < card.tipsStarLight.Length; i++)
            setShown(card.tipsStarLight[i], i < isGet.Length && isGet[i]);
        setText(card.tipsTitl, "HELP");
        popCard(card);
    }

    /// <summary>
    /// Common entry of the three cards: switches the state, makes sure the card is loaded and shows
    /// its root. On false the card may be null despite its declared type, so callers must stop
    /// there.
    /// </summary>
    private bool openCard(TIPS_STATE tipsState, out ItemDesUnit card)
    {
        this.tipsState = tipsState;
        if (inMenuScene)
        {
            // Over the pack pop-up, oldState must stay untouched because it still holds the screen
            // beneath. From main, the packs set oldState to main, the card moves purchase to
            // tipsInPurchase, closing it gives purchase again, and closing the packs gives main.
            if (state == MainUI.STATE.purchase) state = MainUI.STATE.tipsInPurchase;
            else
            {
                oldState = state;
                state = MainUI.STATE.tips;
                hangarDetailOpen(oldState);
            }
        }
        else
        {
            oldPlayState = playState;
            playState = Wexa_Play.STATE.tips;
        }
        tipsItemInit();
        card = itemDesUnit!;
        if (card is null || !card) return false;
        show(tipsParentItem);
        return true;
    }

    private static void popCard(ItemDesUnit card)
    {
        if (card.tipParentScaleAdaptor is { } scale && scale)
        {
            // The last close played the scale adaptor backwards. The tween is stopped before the
            // scale is set to one, since a running tween could overwrite it; the card then comes
            // in by fading alone.
            if (scale.tween is { } t && t) t.Enabled = false;
            scale.Transform.LocalScale = Vector3.One;
        }
        card.tipParentAlphaAdaptor?.play(true);
        card.tipBackAlphaAdaptor?.play(true);
    }

    public void tipsItemInit()
    {
        HideLevelSelectionOverlay();
        // The card is built once. The overlay is hidden before this check, so that happens on
        // every opening.
        if (itemDesUnit is not null && itemDesUnit) return;
        if (tipsParentItem is null || !tipsParentItem) return;
        var obj = load(TipsItemPath, tipsParentItem);
        if (obj is null) return;
        itemDesUnit = obj.GetComponent<ItemDesUnit>();
        // The camera is looked up from the root's parents and may be absent, which is why it is
        // passed on as nullable.
        var uiCam = tipsParentItem.GetComponentInParent<WidgetCamera>();
        UpdateUIStretchAndAnchor(obj, uiCam);
        if (itemDesUnit is { } card)
        {
            initButton(card.tipsOKButton, out tipsOkHandle, UiSign.ITEM_TIP_OK, false);
            initButton(card.tipsCloseButton, out tipsCloseHandle, UiSign.ITEM_TIP_CLOSE, false);
        }
        // In battle the loaded copy is moved to the UI layer; in the menu it keeps the template's
        // layer.
        if (inBattleScene) Func.setLayer(obj, "UI");
        if (inBattleScene && uiCam is not null) SetStretchCamera(obj, uiCam);
    }

    /// <summary>Points the card's stretch and anchor components at the widget camera of its root.</summary>
    public static void UpdateUIStretchAndAnchor(GameObject obj, WidgetCamera? uiCam)
    {
        // The camera serves only as a gate here: without one the error is logged and no anchor is
        // refreshed.
        if (uiCam is null)
        {
            Debug.LogError("uiCam is null");
            return;
        }
        // The toolkit's stretch and anchors measure against the screen of their root; nothing to repoint.
        foreach (var anchor in obj.GetComponentsInChildren<WidgetAnchor>(true)) anchor.Refresh();
    }

    public static void SetStretchCamera(GameObject obj, WidgetCamera camera)
    {
        _ = camera;
        foreach (var stretch in obj.GetComponentsInChildren<WidgetStretch>(true)) stretch.Enabled = stretch.Enabled;
    }

    public void unDisplayTipsItem()
    {
        var card = itemDesUnit;
        if (card is not null && card)
        {
            // The card is played out and not deactivated here, so the loaded copy stays ready for
            // the next call.
            card.tipParentAlphaAdaptor?.play(false);
            card.tipParentScaleAdaptor?.play(false);
            card.tipBackAlphaAdaptor?.play(false);
        }
        // Taps are kept out for the length of the closing animation.
        NotAllowClickUI.instance?.startNotAllow(GlobalDefine.ANI_INVOKE_TIME);
        if (inMenuScene)
        {
            // Mirrors openCard: a card over the packs returns to the packs, and any other returns
            // to the state noted in oldState.
            if (state == MainUI.STATE.tipsInPurchase) state = MainUI.STATE.purchase;
            else
            {
                state = oldState;
                hangarDetailClose(state);
            }
        }
        else playState = oldPlayState;
        RestoreLevelSelectionOverlay();
    }

    // ---- toast ----

    /// <summary>A one-line message that closes itself after 1.5 s of real time.</summary>
    public void displayEasyTipsItem(string s)
    {
        HideLevelSelectionOverlay();
        // The toast returns to the state it covered by a mark of its own: a toast over the pack
        // pop-up (the purchase failure) must not overwrite the screen the pack pop-up returns to.
        if (!isEasyTipsShow)
        {
            if (inMenuScene)
            {
                // Example: a toast over the packs notes purchase here and returns to it, while
                // oldState still leads from the packs to the screen below.
                easyTipsReturnState = state;
                state = MainUI.STATE.easyTips;
                hangarDetailOpen(easyTipsReturnState);
            }
            else
            {
                easyTipsReturnPlayState = playState;
                playState = Wexa_Play.STATE.tips;
            }
        }
        show(easyTipsParentItem);
        // Runs for a repeated toast as well: the newer text replaces the older one and the display
        // time starts afresh.
        setText(easyTipDestribe, s);
        easyTipsBackAlphaAdaptor?.play(true);
        NotAllowClickUI.instance?.startNotAllow(1.0f);
        isEasyTipsShow = true;
        // Real time is needed because the in-battle buy sets TimeScale to 0 and can raise this
        // toast for lack of diamonds; scaled time would stand still there.
        easyTipsShowStartTime = Time.RealtimeSinceStartup;
    }

    public void unDisplayEasyTipsItem()
    {
        hide(easyTipsParentItem);
        if (inMenuScene)
        {
            // Uses the toast's own noted state and leaves oldState and oldPlayState to the pop-ups
            // that own them.
            state = easyTipsReturnState;
            hangarDetailClose(state);
            RestoreLevelSelectionOverlay();
        }
        else playState = easyTipsReturnPlayState;
    }

    // ---- in-battle buy ----

    public void displayPurchaseBuyItem()
    {
        init();
        show(purchaseParentObj);
        setText(purchaseCoinLabel, FileData.coinCount.ToString(CultureInfo.InvariantCulture));
        setText(purchaseDiamondLabel, FileData.diamondCount.ToString(CultureInfo.InvariantCulture));
        setText(purchaseEnemyLabel, FileData.enemyCount.ToString(CultureInfo.InvariantCulture));
        setText(healthHaveLabel, FileData.resumeHealthCount.ToString(CultureInfo.InvariantCulture));
        setText(weaponHaveLabel, FileData.resumeWeaponCount.ToString(CultureInfo.InvariantCulture));
        // Stopping time and raising gamePause belong together; unDisplayPurchaseBuyItem has to
        // undo both.
        Time.TimeScale = 0f;
        GameData.gamePause = true;
        playState = Wexa_Play.STATE.buyItem;
    }

    public void buyHealthItem()
    {
        // Checked before anything is spent: 4 diamonds bring up the toast and change nothing,
        // while 5 are enough and leave 0.
        if (FileData.diamondCount < KitDiamondPrice)
        {
            displayEasyTipsItem(LackDiamondsText);
            return;
        }
        Platform.diamondSpendType(2, 0);
        // The save methods are given changes rather than new totals, so the price goes in as a
        // negative number and the kit as 1.
        FileData.saveDiamond(-KitDiamondPrice);
        FileData.saveResumeHealth(1);
        // Called after the saves so that the labels show the new counts.
        displayPurchaseBuyItem();
        // The short block keeps a quick second tap from counting as another purchase.
        NotAllowClickUI.instance?.startNotAllow(0.2f);
    }

    /// <summary>
    /// The weapon twin of buyHealthItem, with the same price, check and order; only the spend type
    /// and the kit that is credited differ.
    /// </summary>
    public void buyWeaponItem()
    {
        if (FileData.diamondCount < KitDiamondPrice)
        {
            displayEasyTipsItem(LackDiamondsText);
            return;
        }
        Platform.diamondSpendType(3, 0);
        FileData.saveDiamond(-KitDiamondPrice);
        FileData.saveResumeWeapon(1);
        displayPurchaseBuyItem();
        NotAllowClickUI.instance?.startNotAllow(0.2f);
    }

    public void unDisplayPurchaseBuyItem()
    {
        hide(purchaseParentObj);
        Time.TimeScale = 1f;
        GameData.gamePause = false;
        // No earlier state is noted for this pop-up, so closing it leads to play wherever it was
        // opened from.
        playState = Wexa_Play.STATE.play;
        CT_Audio.instance?.planeStartSwing();
        // The weapon buttons and the play screen are told only if they exist, so closing also
        // works without them.
        if (Wexa_WeaponShoot.instance is { } buttons && buttons) buttons.reset();
        if (Wexa_Play.instance is { } play && play) play.displayItem();
    }

    // ---- helpers ----

    /// <summary>Copies a template under its root with zero position and unit scale; null when the root or template is missing.</summary>
    private static GameObject? load(string path, GameObject? parent)
    {
        // The root is checked before loading, so no copy is left without a parent. A null result
        // leaves the caller's unit unset, and the next opening tries the load again.
        if (parent is null || !parent) return null;
        var template = Resources.Load<GameObject>(path);
        if (template is null)
        {
            Debug.LogWarning("[ItemUI] The template \"" + path + "\" is missing.");
            return null;
        }
        var obj = Instantiate(template);
        Func.wexaLoadSetCommon(parent.Transform, obj);
        return obj;
    }

    /// <summary>
    /// An index outside the array gives null instead of an exception, which lets the fixed loops
    /// over six packs run against a template with fewer entries.
    /// </summary>
    private static T? at<T>(T?[] array, int i) where T : class => i >= 0 && i < array.Length ? array[i] : null;

    private static void setWidth(Widget? w, int width)
    {
        if (w is not null && w) w.Width = width;
    }
}
