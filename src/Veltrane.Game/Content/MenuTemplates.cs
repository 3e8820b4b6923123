/*
 * Registers factories for the menu's pop-ups and contains the code that lays them out. Register is
 * the single entry: it adds the factories here and then calls the boss, showcase, map and lesson
 * classes to add theirs. A factory builds a tree of widgets, adds the unit component that will run
 * the pop-up and stores the widgets in its fields; the labels left empty are for later code to
 * fill. Array slots and switch cases go by index, so the order of the rows matters. CloseByBack,
 * at the end, makes a close button act like the item screen's back key.
 */
using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Menus;
using static Veltrane.Game.Content.MenuWidgets;

namespace Veltrane.Game.Content;

/// <summary>
/// The pop-up templates the item screen and the settings panel load by path on first use, laid
/// out for 800 x 480 and fitting 853 x 480.
/// </summary>
public static class MenuTemplates
{
    /// <summary>
    /// Also covers MenuShowcase.RegisterTemplates, which has no guard of its own.
    /// </summary>
    private static bool registered;

    public static void Register()
    {
        if (registered) return;
        registered = true;
        Resources.RegisterTemplate(ItemUI.PurchaseItemPath, PurchaseItem);
        // One method serves both currencies, and the lambda fixes which one. Nothing is built
        // until the factory runs.
        Resources.RegisterTemplate(ItemUI.CoinItemPath, () => Packs(coins: true));
        Resources.RegisterTemplate(ItemUI.DiamondItemPath, () => Packs(coins: false));
        Resources.RegisterTemplate(ItemUI.ExtraPurchasePath, ExtraPurchase);
        Resources.RegisterTemplate(ItemUI.TipsItemPath, TipsItem);
        Resources.RegisterTemplate(SettingUI.SettingPath, Setting);
        MenuBoss.Register();
        MenuShowcase.RegisterTemplates();
        MenuMap.Register();
        MenuTeach.Register();
    }

    // The pack pop-up: a window with two tabs over the pack rows, and a close button.
    private static GameObject PurchaseItem()
    {
        // This root gets no panel here, unlike extraPurchase and TipsItem, so its depths count
        // within the panel it is placed under.
        var go = new GameObject("PurchaseItem");
        var unit = go.AddComponent<PurchaseItemUnit>();
        Dim("back", go.Transform, 0);
        Window("frame", go.Transform, 0f, -20f, 720, 360);
        string[] tabs = ["COINS", "DIAMONDS"];
        for (int i = 0; i < 2; i++)
        {
            // The two tabs are centred at -120 and 120. At 220 wide they leave a gap of 20.
            float x = -120f + 240f * i;
            // An invisible area that takes the tap for the whole tab. The two looks drawn on it
            // are not tappable, so the tap reaches this one object whichever look is showing.
            var tab = Fill("tab" + i, go.Transform, x, 170f, 220, 50, 2, new Color(0f, 0f, 0f, 0f));
            tab.GameObject.AddComponent<WidgetCollider>();
            // Both looks fill the same place and start active; choosing a tab means showing one
            // and hiding the other.
            var chosen = Button("chosen", tab.Transform, 0f, 0f, 220, 50, tabs[i], 24, Warm, 3, tappable: false);
            var unchosen = Button("unchosen", tab.Transform, 0f, 0f, 220, 50, tabs[i], 22, Quiet, 3, tappable: false);
            unit.purchaseChooseObj[i] = chosen.GameObject;
            unit.purchaseUnChooseObj[i] = unchosen.GameObject;
            unit.purchaseChooseButton[i] = tab.GameObject;
        }
        // The third tab of the frame has no action; it stays hidden.
        var third = Node("tab2", go.Transform, 0f, 0f);
        third.SetActive(false);
        // The slot is still filled, so that code running through the three buttons finds an object
        // in it.
        unit.purchaseChooseButton[2] = third;
        // Both pages share one position and start hidden, so opening the pop-up has to switch one
        // of them on.
        unit.coinPurchaseParentObj = Node("coinPurchaseParentObj", go.Transform, 0f, -30f);
        unit.diamondPurchaseParentObj = Node("diamondPurchaseParentObj", go.Transform, 0f, -30f);
        unit.coinPurchaseParentObj.SetActive(false);
        unit.diamondPurchaseParentObj.SetActive(false);
        // The back key closes the pop-up; its button goes the same way.
        var close = IconButton("close", go.Transform, "close", 345f, 148f, 38, 6);
        // The component sets its click handler itself in Start, so the unit needs no field for
        // this button.
        close.GameObject.AddComponent<CloseByBack>();
        return go;
    }

    // Six pack rows in two columns of three, each with its amount, price and ad-free marker.
    private static GameObject Packs(bool coins)
    {
        var go = new GameObject(coins ? "CoinItem" : "DiamondItem");
        string icon = coins ? "qiandaojiangli-jinbi" : "qiandaojiangli-zuanshi";
        var buttons = new GameObject?[6];
        var gets = new WidgetLabel?[6];
        var spends = new WidgetLabel?[6];
        // Five slots for six packs, because the first pack has no marker. The index is therefore
        // one lower than the pack's: pack 1 uses slot 0 and pack 5 slot 4.
        var adFree = new GameObject?[5];
        for (int i = 0; i < 6; i++)
        {
            // The column comes from i % 3 and the row from i < 3. Pack 4, for example, has column
            // 1 and lands at x = 0, y = -88.
            float x = (i % 3 - 1) * 226f, y = i < 3 ? 62f : -88f;
            var row = Button("pack" + i, go.Transform, x, y, 210, 136, "", 20, new Color(0.22f, 0.25f, 0.38f), 2);
            // The icon grows by 4 units per pack, from 52 for the first to 72 for the last, so
            // bigger packs look bigger. The shine lies one depth below, behind the icon.
            Icon("icon", row.Transform, icon, -60f, 28f, 52 + 4 * i, 52 + 4 * i, 5);
            var shine = Icon("shine", row.Transform, "shine", -60f, 28f, 84, 84, 4);
            shine.GameObject.AddComponent<PurchaseShineUnit>();
            gets[i] = Text("get", row.Transform, 34f, 28f, "", 22, 120, 6);
            // Looks like a button but takes no taps, so a tap on the price counts as a tap on the
            // row, the object kept in the buttons array.
            var price = Button("price", row.Transform, 0f, -36f, 150, 42, "", 22, Warm, 5, tappable: false);
            // Depth 8 lifts the label above the price button at depth 5.
            spends[i] = Text("spend", price.Transform, 0f, 0f, "", 22, 140, 8);
            buttons[i] = row.GameObject;
            if (i >= 1)
            {
                var tag = Button("adFree", row.Transform, 60f, 54f, 88, 28, "NO ADS", 18, Green, 7, tappable: false);
                adFree[i - 1] = tag.GameObject;
            }
        }
        var video = ItemUIParts.VideoButton("m_objVideoAdBtn", go.Transform, -290f, 175f, coins ? "free+jingbi1000_lvse" : "free_zuanshi+5_lvse");
        // The two units have differently named fields for the same things. The arrays are already
        // full here, so each branch only hands them over.
        if (coins)
        {
            var unit = go.AddComponent<PurchaseCoinUnit>();
            unit.coinPurchaseButton = buttons;
            unit.coinPurchaseGetCountLabel = gets;
            unit.coinPurchaseSpendCountLabel = spends;
            unit.adFree = adFree;
            unit.m_objVideoAdBtn = video;
        }
        else
        {
            var unit = go.AddComponent<PurchaseDiamondUnit>();
            unit.diamondPurchaseButton = buttons;
            unit.diamondPurchaseGetCountLabel = gets;
            unit.diamondPurchaseSpendCountLabel = spends;
            unit.adFree = adFree;
            unit.m_objVideoAdBtn = video;
        }
        return go;
    }

    /// <summary>
    /// The offer pop-up. It has two pictures for two kinds of offer, and its description and price
    /// are left empty for the unit to fill.
    /// </summary>
    private static GameObject ExtraPurchase()
    {
        var go = new GameObject("extraPurchase");
        var unit = go.AddComponent<ExtraPurchaseUnit>();
        Panel(go, ItemUIParts.PopupDepth + 1);
        // The root and the backdrop have separate fades, so the dimming can run at its own pace.
        unit.extraPurchaseParentAlphaAdaptor = Fade(go);
        var back = Dim("back", go.Transform, 0);
        unit.extraPurchaseBackAlphaAdaptor = Fade(back.GameObject);
        var window = Node("window", go.Transform);
        // The scale effect is on the window node and not on the root, so the backdrop keeps
        // covering the screen while the window grows.
        unit.extraPurchaseParentScaleAdaptor = Pop(window);
        var w = window.Transform;
        Window("frame", w, 0f, 0f, 480, 300);
        Text("title", w, 0f, 118f, "SPECIAL OFFER", 28, 400, 5).Color = new Color(1f, 0.84f, 0.55f);
        // This picture and the energy one below share the same centre and are both built active.
        // One must be hidden before the offer is shown.
        var coins = Node("extraPurchasePicDoubleCoin", w, 0f, 40f);
        Icon("coinA", coins.Transform, "qiandaojiangli-jinbi", -30f, 0f, 72, 72, 4);
        Icon("coinB", coins.Transform, "qiandaojiangli-jinbi", 20f, 10f, 72, 72, 5);
        Text("x2", coins.Transform, 90f, -10f, "x2", 34, 80, 6);
        unit.extraPurchasePicDoubleCoin = coins;
        // Despite the field's name, this holds the energy picture: a bolt and the number 90.
        var energy = Node("extraPurchasePicEnemy", w, 0f, 40f);
        Icon("bolt", energy.Transform, "qiandaojiangli-tili", -20f, 0f, 80, 80, 4);
        Text("ninety", energy.Transform, 70f, -10f, "90", 34, 80, 6);
        unit.extraPurchasePicEnemy = energy;
        unit.extraPurchaseDesLabel = Text("extraPurchaseDesLabel", w, 0f, -36f, "", 22, 440, 5);
        // The button is built without a caption, and the label below takes its place, so that the
        // unit can change the text through a field of its own.
        var ok = Button("extraPurchaseOKButton", w, 0f, -100f, 200, 54, "", 26, Warm, 4);
        unit.extraPurchaseCountLabel = Text("extraPurchaseCountLabel", ok.Transform, 0f, 0f, "", 26, 180, 8);
        unit.extraPurchaseOKButton = ok.GameObject;
        unit.extraPurchaseCloseButton = IconButton("extraPurchaseCloseButton", w, "close", 220f, 130f, 36, 6).GameObject;
        return go;
    }

    // The card: a helicopter page with four stat bars, an item page and a three-star help page.
    private static GameObject TipsItem()
    {
        // The three pages are built on top of each other in one window and are all active at the
        // end. The unit holds their parent nodes so that one can be shown and the others hidden.
        var go = new GameObject("TipsItem");
        var unit = go.AddComponent<ItemDesUnit>();
        Panel(go, ItemUIParts.CardDepth + 1);
        unit.tipParentAlphaAdaptor = Fade(go);
        var back = Dim("back", go.Transform, 0);
        unit.tipBackAlphaAdaptor = Fade(back.GameObject);
        var window = Node("window", go.Transform);
        unit.tipParentScaleAdaptor = Pop(window);
        var w = window.Transform;
        Window("frame", w, 0f, 0f, 520, 330);
        unit.tipsTitl = Text("tipsTitl", w, 0f, 135f, "", 28, 440, 5);
        unit.tipsTitl.Color = new Color(1f, 0.84f, 0.55f);
        unit.tipsOKButton = Button("tipsOKButton", w, 0f, -130f, 170, 48, "OK", 24, Warm, 4).GameObject;
        unit.tipsCloseButton = IconButton("tipsCloseButton", w, "close", 240f, 145f, 36, 6).GameObject;

        var plane = Node("planeDesParent", w);
        var p = plane.Transform;
        unit.planePic = Icon("planePic", p, "plane0", -130f, 50f, 120, 60, 4);
        string[] stats = ["HP", "SPEED", "TURN", "AIM"];
        for (int i = 0; i < 4; i++)
        {
            // Rows are at y = 70, 36, 2 and -32. Caption, bar and value use the same y, so they
            // read as one line.
            float y = 70f - 34f * i;
            Text("stat" + i, p, 30f, y, stats[i], 18, 80, 5).Alignment = TextAlignment.Left;
            var barBack = Fill("back" + i, p, 80f, y, 88, 12, 4, new Color(0.15f, 0.15f, 0.2f, 0.9f));
            // The left pivot makes x = 80 the bar's start and not its centre. The back then runs
            // from 80 to 168, and the fill from 80 to 120 until its width is set.
            barBack.Pivot = WidgetPivot.Left;
            var fill = Fill("fill" + i, p, 80f, y, 40, 12, 5, new Color(1f, 0.7f, 0.28f));
            fill.Pivot = WidgetPivot.Left;
            var value = Text("value" + i, p, 215f, y, "", 18, 70, 5);
            // Matches rows to fields by index, in the order of the stats array. Reordering the
            // captions alone would put values under the wrong names.
            switch (i)
            {
                case 0: unit.hpBack = barBack; unit.hpUp = fill; unit.planeHp = value; break;
                case 1: unit.topSpeedBack = barBack; unit.topSpeedUp = fill; unit.planeSpeed = value; break;
                case 2: unit.turnRateBack = barBack; unit.turnRateUp = fill; unit.planeFix = value; break;
                default: unit.autoAimBack = barBack; unit.autoAimUp = fill; unit.planeAutoAim = value; break;
            }
        }
        unit.planeDestribeLabel = Text("planeDestribeLabel", p, 0f, -62f, "", 18, 460, 5);
        // Coin and diamond lie in the same spot left of the price, so only the currency that
        // applies should stay visible.
        unit.planeCostCoin = Icon("planeCostCoin", p, "qiandaojiangli-jinbi", -160f, -12f, 28, 28, 5).GameObject;
        unit.planeCostDiamond = Icon("planeCostDiamond", p, "qiandaojiangli-zuanshi", -160f, -12f, 28, 28, 5).GameObject;
        unit.planeCostCount = Text("planeCostCount", p, -100f, -12f, "", 20, 100, 5);
        unit.planeDesParent = plane;

        var item = Node("destribeItemTipsParent", w);
        var it = item.Transform;
        unit.destribeItemSign = Icon("destribeItemSign", it, "qiandaojiangli-jinbi", -150f, 40f, 70, 70, 5);
        unit.destribeItemName = Text("destribeItemName", it, 40f, 70f, "", 24, 300, 5);
        unit.destribeItemCount = Text("destribeItemCount", it, 40f, 32f, "", 20, 300, 5);
        unit.destribeItemDes = Text("destribeItemDes", it, 0f, -40f, "", 20, 460, 5);
        // Lets the label grow in height with its text, so a long description wraps and isn't cut
        // off.
        unit.destribeItemDes.Overflow = TextOverflow.ResizeHeight;
        unit.destribeItemTipsParent = item;

        var help = Node("starItemTipsParent", w);
        for (int i = 0; i < 3; i++)
        {
            float y = 70f - 52f * i;
            Icon("starBack" + i, help.Transform, "star", -200f, y, 34, 34, 4).Color = new Color(0.3f, 0.3f, 0.35f);
            // The lit star lies exactly over the grey one, one depth higher. Hiding it shows the
            // grey star, so a single switch changes the look.
            unit.tipsStarLight[i] = Icon("tipsStarLight" + i, help.Transform, "star", -200f, y, 34, 34, 5).GameObject;
            // The array holds the object and not the sprite, so the colour goes through the
            // component that Icon has just made.
            unit.tipsStarLight[i]!.GetComponent<WidgetSprite>()!.Color = new Color(1f, 0.82f, 0.25f);
            var label = Text("starTipLabel" + i, help.Transform, 30f, y, "", 20, 400, 5);
            label.Alignment = TextAlignment.Left;
            unit.starTipLabel[i] = label;
        }
        unit.starItemTipsParent = help;
        return go;
    }

    /// <summary>
    /// Adds no panel itself, so the depths below count within the panel it is placed under.
    /// </summary>
    private static GameObject Setting()
    {
        var go = new GameObject("setting");
        var unit = go.AddComponent<SettingUnit>();
        Dim("back", go.Transform, 0);
        Window("frame", go.Transform, 0f, 0f, 520, 330);
        Text("title", go.Transform, 0f, 135f, "SETTINGS", 28, 400, 5).Color = new Color(1f, 0.84f, 0.55f);
        unit.musicSlider = Slider("music", go.Transform, 60f, "MUSIC");
        unit.soundSlider = Slider("sound", go.Transform, 0f, "SOUND");
        Text("balance", go.Transform, 0f, -56f, "CONTROL BALANCE", 20, 400, 5);
        string[] names = ["LEVEL", "TILTED"];
        for (int i = 0; i < 2; i++)
        {
            var b = Button("gravityButton" + i, go.Transform, -100f + 200f * i, -104f, 170, 48, names[i], 22, Quiet, 3);
            // The index is the choice itself: 0 for LEVEL and 1 for TILTED, here and in the array
            // of check marks.
            unit.gravityButton[i] = b.GameObject;
            // Both check marks start visible, so the unit must hide the one that isn't chosen. At
            // x = -66 the mark lies inside the button's left edge at -85.
            unit.gravityChooseSign[i] = Icon("gravityChooseSign", b.Transform, "check", -66f, 0f, 28, 28, 8).GameObject;
        }
        unit.closeButton = IconButton("closeButton", go.Transform, "close", 240f, 145f, 36, 6).GameObject;
        Foundation.Controls.ControlsList.Add(go.Transform, -180f, 135f);
        return go;
    }

    /// <summary>
    /// Puts collider and slider on the bar itself and returns the slider. Its value isn't set here;
    /// that is left to the unit.
    /// </summary>
    private static WidgetSlider Slider(string name, Transform parent, float y, string caption)
    {
        Text(name + "Caption", parent, -170f, y, caption, 22, 120, 5);
        var bar = Fill(name + "Slider", parent, 50f, y, 280, 14, 3, new Color(0.15f, 0.15f, 0.2f, 0.9f));
        // Larger than the bar, 300 x 40 against 280 x 14, so that a thin bar is easy to hit with a
        // finger.
        bar.GameObject.AddComponent<WidgetCollider>().Size = new Vector2(300f, 40f);
        // Without this the collider could follow the bar's size again and lose the larger area.
        bar.GameObject.GetComponent<WidgetCollider>()!.AutoSize = false;
        // Starts at -140, half of 280, with a left pivot, so a full bar covers the back exactly
        // from -140 to 140.
        var fill = Fill("fill", bar.Transform, -140f, 0f, 280, 14, 4, new Color(1f, 0.7f, 0.28f));
        fill.Pivot = WidgetPivot.Left;
        // Filled mode shows part of the sprite by its fill amount, so the sprite keeps its full
        // width of 280 at any value.
        fill.Type = SpriteType.Filled;
        fill.FillDirection = FillDirection.Horizontal;
        var thumb = Icon("thumb", bar.Transform, "red_dot", 0f, 0f, 30, 30, 6);
        thumb.Color = new Color(1f, 0.9f, 0.7f);
        var slider = bar.GameObject.AddComponent<WidgetSlider>();
        // The slider gets its parts last, once fill and thumb exist, so it can move them as its
        // value changes.
        slider.Foreground = fill;
        slider.Thumb = thumb.Transform;
        return slider;
    }
}

/// <summary>A close button of a template that routes like the back key.</summary>
public sealed class CloseByBack : Behaviour
{
    /// <summary>
    /// Hooks up the click in Start, so the template's factory only has to add the component.
    /// </summary>
    protected override void Start()
    {
        var events = WidgetEvents.Get(GameObject);
        // Assigns the handler, replacing one set before. ItemUI.instance is read at each tap and
        // not stored, so the current screen is used; if there is none, the tap does nothing.
        events.OnClick = static () => ItemUI.instance?.back();
    }
}
