/*
 * Builds widget trees for the item screen in code and stores the parts that must be reached later
 * in the fields of ItemUI and NotAllowClickUI. Root makes the widget root, whose transform can
 * serve as the parent for Shared and Blocker. Shared creates the ItemUI and fills it through
 * EnergyPopup and Toast; BattleBuy needs such an ItemUI and fills its purchase fields. The class
 * keeps no state, so each call builds a new set of objects. Positions are offsets from the parent,
 * and the MenuWidgets helpers make the single widgets.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Menus;
using static Veltrane.Game.Content.MenuWidgets;

namespace Veltrane.Game.Content;

/// <summary>
/// The item screen's widgets of both scenes: the energy pop-up, the roots of the pack pop-up,
/// cards and offers, the toast and the tap blocker; the menu adds the resource bar, the battle
/// the in-battle buy pop-up.
/// </summary>
internal static class ItemUIParts
{
    /// <summary>
    /// Panel depths of the layers, from the bar up to the blocker. Keep the order when adding a
    /// layer: cards belong above the pop-ups, the toast above both, and the blocker above them all.
    /// Blocker also uses 90 and 95, counted from its own depth.
    /// </summary>
    public const int BarDepth = 20;
    public const int PopupDepth = 30;
    public const int CardDepth = 34;
    public const int ToastDepth = 44;
    public const int BlockerDepth = 70;

    /// <summary>"UI" holding "UI Root (3D)", the widget root the pop-ups (and the reward pop-up) hang under.</summary>
    public static (GameObject Ui, Transform Root) Root(int depth)
    {
        // Both objects are returned because the widgets hang under the inner one, while the outer
        // one holds the whole tree.
        var ui = new GameObject("UI");
        var root = new GameObject("UI Root (3D)");
        root.Transform.SetParent(ui.Transform, false);
        root.AddComponent<WidgetRoot>().Depth = depth;
        root.AddComponent<WidgetCamera>();
        root.AddComponent<WidgetPanel>();
        return (ui, root.Transform);
    }

    /// <summary>
    /// The purchase, tips and extra purchase nodes are left empty and switched off here; each has
    /// its own panel, so whatever is put under it takes that layer's depth. The fields of the
    /// in-battle purchase stay unset until BattleBuy runs on the returned ItemUI.
    /// </summary>
    public static ItemUI Shared(Transform root)
    {
        var go = Node("ItemUI", root);
        var item = go.AddComponent<ItemUI>();
        EnergyPopup(item, go.Transform);
        item.purchaseItemParent = Node("purchaseItemParent", go.Transform);
        Panel(item.purchaseItemParent, PopupDepth);
        item.purchaseItemParent.SetActive(false);
        item.tipsParentItem = Node("tipsParentItem", go.Transform);
        Panel(item.tipsParentItem, CardDepth);
        item.tipsParentItem.SetActive(false);
        item.extraPurchaseParentObj = Node("extraPurchaseParentObj", go.Transform);
        Panel(item.extraPurchaseParentObj, PopupDepth);
        item.extraPurchaseParentObj.SetActive(false);
        Toast(item, go.Transform);
        return item;
    }

    /// <summary>
    /// Popup returns the window together with its two fades and its scale effect, and ItemUI
    /// receives all of them to animate this pop-up. Content goes under the window, not the root, so
    /// it is placed relative to the window.
    /// </summary>
    private static void EnergyPopup(ItemUI item, Transform parent)
    {
        var (root, window, rootFade, backFade, pop) = Popup("enemyItemParent", parent, PopupDepth, 460, 280, "STAMINA");
        item.enemyItemParent = root;
        item.enemyParentAlphaAdaptor = rootFade;
        item.enemyBackAlphaAdaptor = backFade;
        item.enemyParentScaleAdaptor = pop;
        var w = window.Transform;
        Icon("bolt", w, "qiandaojiangli-tili", -130f, 36f, 64, 64, 4);
        // This label is not stored in ItemUI, so its +60 is fixed text that must be kept equal to
        // the amount granted. The price label below is stored and can be rewritten.
        var gain = Text("gain", w, -40f, 36f, "+60", 34, 120, 5);
        gain.Color = new Color(0.6f, 1f, 0.55f);
        Icon("diamond", w, "qiandaojiangli-zuanshi", 86f, 36f, 40, 40, 4);
        item.enemySpendLabel = Text("enemySpendLabel", w, 150f, 36f, "50", 28, 90, 5);
        // The count and the time start empty because their text depends on the player's state.
        item.enemyPurchaseLastCountLabel = Text("enemyPurchaseLastCountLabel", w, 0f, -24f, "", 20, 420, 5);
        item.enemyFreshTime = Text("enemyFreshTime", w, 0f, -56f, "", 20, 300, 5);
        item.enemyItemOkButton = Button("enemyItemOkButton", w, 0f, -100f, 170, 50, "BUY", 26, Warm, 4).GameObject;
        item.enemyItemCloseButton = IconButton("enemyItemCloseButton", w, "close", 205f, 115f, 34, 6).GameObject;
        item.m_videoAdBtnOnEnergyPurchase = VideoButton("m_videoAdBtnOnEnergyPurchase", w, 160f, -100f, "free_tili+6_lvse");
    }

    /// <summary>A rewarded-video button in its look; a pulse scales it, so the press scale stays off.</summary>
    public static GameObject VideoButton(string name, Transform parent, float x, float y, string look)
    {
        var s = Icon(name, parent, look, x, y, 96, 48, 6);
        // The collider sits on the same object as the button and the picture, so the tap area, the
        // look and the pulse stay together.
        s.GameObject.AddComponent<WidgetCollider>();
        var b = s.GameObject.AddComponent<WidgetButton>();
        b.Target = s;
        b.PressScaleEnabled = false;
        var pulse = s.GameObject.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        // Grows by 8 % in 0.6 seconds and shrinks back in the same time, a cycle of 1.2 seconds.
        // It ignores the time scale, so it goes on while the game is paused.
        pulse.To = new Vector3(1.08f, 1.08f, 1f);
        pulse.Duration = 0.6f;
        pulse.Style = TweenStyle.PingPong;
        pulse.IgnoreTimeScale = true;
        return s.GameObject;
    }

    /// <summary>
    /// The fade is put on the strip only; the label is the strip's sibling under the root, not its
    /// child. The root is switched off once its parts are in place.
    /// </summary>
    private static void Toast(ItemUI item, Transform parent)
    {
        var root = Node("easyTipsParentItem", parent, 0f, -40f);
        Panel(root, ToastDepth);
        var strip = Frame("strip", root.Transform, 0f, 0f, 620, 60, 1);
        item.easyTipsBackAlphaAdaptor = Fade(strip.GameObject);
        item.easyTipDestribe = Text("easyTipDestribe", root.Transform, 0f, 0f, "", 22, 600, 5);
        root.SetActive(false);
        item.easyTipsParentItem = root;
    }

    /// <summary>The in-battle kit purchase: what the player has, a repair kit and ammunition for 5 diamonds each.</summary>
    public static void BattleBuy(ItemUI item, Transform parent)
    {
        // The fades and the scale effect are dropped, so ItemUI gets no handle to animate this
        // window, unlike the energy pop-up.
        var (root, window, _, _, _) = Popup("purchaseParentObj", parent, PopupDepth, 520, 300, "SUPPLIES");
        var w = window.Transform;
        float top = 80f;
        Icon("coin", w, "qiandaojiangli-jinbi", -200f, top, 34, 34, 4);
        item.purchaseCoinLabel = Text("purchaseCoinLabel", w, -130f, top, "0", 22, 110, 5);
        Icon("diamond", w, "qiandaojiangli-zuanshi", -40f, top, 34, 34, 4);
        item.purchaseDiamondLabel = Text("purchaseDiamondLabel", w, 20f, top, "0", 22, 90, 5);
        Icon("energy", w, "qiandaojiangli-tili", 100f, top, 34, 34, 4);
        item.purchaseEnemyLabel = Text("purchaseEnemyLabel", w, 165f, top, "0", 22, 90, 5);
        // Pass 0 builds the repair kit on the left, pass 1 the ammunition on the right. The index
        // also picks the ItemUI fields, so a third kit needs its own fields and position, not just
        // a higher limit.
        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? -120f : 120f;
            Icon("kit" + i, w, i == 0 ? "qiandaojiangli-yaobao" : "qiandaojiangli-wuqibao", x, 10f, 64, 64, 4);
            var have = Text(i == 0 ? "healthHaveLabel" : "weaponHaveLabel", w, x, -36f, "0", 20, 160, 5);
            if (i == 0) item.healthHaveLabel = have;
            else item.weaponHaveLabel = have;
            // The price is only a caption; the charge is not set here, so the two must be changed
            // together.
            var buy = Button(i == 0 ? "buyHealthButton" : "buyWeaponButton", w, x, -92f, 180, 50, "5", 24, Warm, 4);
            Icon("price", buy.Transform, "qiandaojiangli-zuanshi", -36f, 0f, 28, 28, 8);
            if (i == 0) item.buyHealthButton = buy.GameObject;
            else item.buyWeaponButton = buy.GameObject;
        }
        item.purchaseClostButton = IconButton("purchaseClostButton", w, "close", 235f, 125f, 34, 6).GameObject;
        item.purchaseParentObj = root;
    }

    /// <summary>The scene's tap blocker with its full-screen colliders and the loading spinner.</summary>
    public static NotAllowClickUI Blocker(Transform root)
    {
        // This node stays active and carries the component, while the three blocking parts below
        // it start switched off and can be turned on separately.
        var layer = Node("NotAllowClickUI", root);
        Panel(layer, BlockerDepth);
        // An opacity of 0 keeps this full-screen collider invisible.
        var collider = Dim("uiCollider", layer.Transform, 0, 0f);
        collider.GameObject.SetActive(false);
        var upest = Node("upestUiCollider", layer.Transform);
        // Own panels at 90 and 95 place the stronger blocker over the plain one, and the loading
        // shade with its spinner over both.
        Panel(upest, BlockerDepth + 20);
        Dim("collider", upest.Transform, 0, 0f);
        upest.SetActive(false);
        var circleParent = Node("loadingCircleParentObj", layer.Transform);
        Panel(circleParent, BlockerDepth + 25);
        Dim("shade", circleParent.Transform, 0, 0.25f);
        var circle = Icon("loadingCircle", circleParent.Transform, "spinner", 0f, 0f, 72, 72, 3);
        circleParent.SetActive(false);
        var blocker = layer.AddComponent<NotAllowClickUI>();
        blocker.uiCollider = collider.GameObject;
        blocker.upestUiCollider = upest;
        blocker.loadingCircleParentObj = circleParent;
        blocker.loadingCircle = circle.GameObject;
        return blocker;
    }
}
