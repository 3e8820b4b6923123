/*
 * Builds the hangar's pages as widget trees in code and registers the builders under the paths
 * UpgradeUI loads them by. Register has to run before the first load; a builder runs when its
 * template is wanted, not at registration. WeaponType makes the helicopter page and passes its
 * unit component to Armour, HowToGet and ClipDialog, which add their windows and store their
 * widgets in the same component. Those fields are how the page's logic reaches the widgets, so a
 * new control needs both a widget and an assignment. The tile and the three windows are left
 * inactive.
 */
using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Menus;
using static Veltrane.Game.Content.MenuWidgets;

namespace Veltrane.Game.Content.Hangar;

/// <summary>
/// The hangar's templates, loaded by path: the helicopter page with its tiles, armour pop-up,
/// where-to-get list and clip dialog; the weapon detail page; the upgrade confirmation. Laid out for
/// 800 x 480 and fitting 853 x 480.
/// </summary>
public static partial class HangarTemplates
{
    /// <summary>
    /// Panel depths set what covers what. The tile strip takes PageDepth + 1 = 12, so DetailDepth
    /// has to stay above 12. The where-to-get list is highest, so it can open over the armour
    /// pop-up. The armour pop-up and the clip dialog share 17 and have no order between them.
    /// </summary>
    public const int PageDepth = 11, DetailDepth = 13, ConfirmDepth = 16, ArmourDepth = 17, ClipDepth = 17, ListDepth = 18;
    private static readonly Color Slate = new(0.2f, 0.23f, 0.36f);
    private static readonly Color Gold = new(1f, 0.84f, 0.55f);

    private static bool registered;

    /// <summary>
    /// Passes the builders as method references, so nothing is created here. Calls after the first
    /// return at once; the flag is set before the work, so a registration that throws is not tried
    /// again.
    /// </summary>
    public static void Register()
    {
        if (registered) return;
        registered = true;
        Resources.RegisterTemplate(UpgradeUI.WeaponTypePath, WeaponType);
        Resources.RegisterTemplate(UpgradeUI.UpgradeEnterPath, UpgradeEnter);
        Resources.RegisterTemplate(UpgradeUI.UpgradeComfirmPath, UpgradeComfirm);
        Resources.RegisterTemplate(UpgradeUI.ModelUIPath, ModelUI);
    }

    /// <summary>
    /// Makes a sprite answer taps by putting the collider and the button on its own object, with
    /// the sprite as the button's target. It returns the same sprite, so the call can wrap its
    /// creation.
    /// </summary>
    private static WidgetSprite Tappable(WidgetSprite s)
    {
        s.GameObject.AddComponent<WidgetCollider>();
        var b = s.GameObject.AddComponent<WidgetButton>();
        b.Target = s;
        return s;
    }

    /// <summary>
    /// Swings the scale between 1 and the given size without end, leaving Z at 1. Ignoring the time
    /// scale keeps the mark moving while the game is paused.
    /// </summary>
    private static TweenScale Pulse(GameObject go, float to = 1.12f, float seconds = 0.5f)
    {
        var t = go.AddComponent<TweenScale>();
        t.From = Vector3.One;
        t.To = new Vector3(to, to, 1f);
        t.Duration = seconds;
        t.Style = TweenStyle.PingPong;
        t.IgnoreTimeScale = true;
        return t;
    }

    // ---- the helicopter page ----

    /// <summary>The helicopter arrows' distance from the centre, in 800-wide units.</summary>
    public const float ArrowX = 100f;

    /// <summary>The armour button's centre from the screen's right edge, in units: where the store's BUY stands.</summary>
    public const float ArmourFromRight = 134f;

    /// <summary>
    /// The root carries the unit and the page's panel, and the page's own contents hang under
    /// "upgradeChoosePlaneParent". The three windows are added to the root instead, so hiding that
    /// parent does not hide an open window.
    /// </summary>
    private static GameObject WeaponType()
    {
        var go = new GameObject("weaponType");
        var u = go.AddComponent<UpgradeChooseWeaponTypeUnit>();
        Panel(go, PageDepth);
        var page = Node("upgradeChoosePlaneParent", go.Transform);
        u.upgradeChoosePlaneParent = page;
        u.choosePlaneParentObj = page;
        var t = page.Transform;

        // The tile strip along the bottom, clipped, dragged sideways.
        var bottom = Node("bottom", t, 0f, -165f);
        Fill("stripBack", bottom.Transform, 0f, 0f, 820, 156, 0, new Color(0.03f, 0.03f, 0.08f, 0.6f));
        var view = Node("scrollView", bottom.Transform);
        // The strip has a panel of its own so that the clip cuts the tiles and nothing else on the
        // page. The view is 710 x 150, inside the 820 x 156 backing.
        var panel = Panel(view, PageDepth + 1);
        panel.Clipping = WidgetClipping.Hard;
        panel.ClipSize = new Vector2(710f, 150f);
        var scroll = view.AddComponent<WidgetScrollView>();
        scroll.Movement = ScrollMovement.Horizontal;
        u.scrollView = scroll;
        var strip = Node("weaponTypeParent", view.Transform);
        u.weaponTypeParent = strip;
        u.weaponTypeUnitBase = Tile(strip.Transform);
        u.upgradeWeaponPanel = view;

        // The helicopter arrows at the sides of the showcase.
        // The store's description covers the left column and its weapon kinds the right one, so the
        // arrows flank the showcase between them and the armour button takes the store's BUY place
        // under the weapon kinds (its x follows the screen's right edge, see UpgradeUI.startDisplay).
        u.beforeButton = IconButton("beforeButton", t, MenuAtlas.ArrowLeft, -ArrowX, 40f, 56, 4).GameObject;
        u.afterButton = IconButton("afterButton", t, MenuAtlas.ArrowRight, ArrowX, 40f, 56, 4).GameObject;
        // 400 is half the 800-unit layout, so the button starts at x = 266. Its lower edge is at
        // -50 - 28 = -78, just above the strip's backing, whose top is at -165 + 78 = -87.
        u.addHealthButton = Button("addHealthButton", t, 400f - ArmourFromRight, -50f, 200, 56, "ARMOUR +", 24, Green, 4).GameObject;

        // The battle button, shown only on the way to a battle, beside the shortened strip.
        var battleGroup = Node("scrollViewButtonBattle", bottom.Transform, 325f, 0f);
        u.scrollViewButtonBattle = battleGroup;
        // Covers x from 250 to 400, while the full strip view reaches 355, so the two overlap
        // unless the strip is shortened. The button's own caption is empty because the text is a
        // separate label kept in the unit.
        var battle = Button("battleButton", battleGroup.Transform, 0f, 0f, 150, 96, "", 30, new Color(0.9f, 0.3f, 0.2f), 4);
        u.startBattleLabel = Text("startBattleLabel", battle.Transform, 0f, 0f, "BATTLE", 30, 140, 8);
        // Both fields hold the same object, so hiding it through one hides it for the other.
        u.battleButton = battle.GameObject;
        u.startBattleButton = battle.GameObject;
        u.noScrollViewButtonBattle = Node("noScrollViewButtonBattle", bottom.Transform);

        // Without the video button the field is not assigned, so code that uses it has to allow
        // for null.
        if (Platform.Platform.IsShowVideoBtn())
            u.m_objStartVideoAdBtn = ItemUIParts.VideoButton("m_objStartVideoAdBtn", t, 330f, 120f, "free_lvse");

        Armour(u, go.Transform);
        HowToGet(u, go.Transform);
        ClipDialog(u, go.Transform);
        return go;
    }

    // One slot tile: the tappable picture, its magazine numbers, locks and badges, all under "unit".
    private static GameObject Tile(Transform parent)
    {
        // The tile component sits on the outer object and the visuals under "unit", so the visuals
        // can be moved, scaled or hidden apart from the tile.
        var go = Node("weaponTypeUnitBase", parent);
        var tile = go.AddComponent<WeaponTypeUnit>();
        var unit = Node("unit", go.Transform).Transform;
        Window("frame", unit, 0f, 0f, 150, 136);
        var pic = Icon("weanponPic", unit, "jiqiang_1", 0f, 12f, 140, 70, 4);
        // The tap area is the 140 x 70 picture, not the 150 x 136 frame, and the same object is
        // stored below as the tile's button.
        Tappable(pic);
        tile.weanponPic = pic;
        var stage = Icon("stageObj", unit, MenuAtlas.StarBadge(1), -20f, 50f, 96, 40, 6);
        tile.stageObj = stage;
        tile.clipSign = Icon("clipSign", unit, MenuAtlas.AmmoIcon, -44f, -46f, 26, 26, 6).GameObject;
        tile.clipNumLabel = Text("clipNumLabel", unit, 14f, -46f, "", 20, 110, 7);
        // Shares the row at y = -46 with clipNumLabel and overlaps it. The counted number and the
        // unlimited form with its infinity sign are alternatives, to be shown one at a time.
        tile.clipUnlimitedNumLabel = Text("clipUnlimitedNumLabel", unit, -2f, -46f, "", 20, 70, 7);
        tile.clipUnlimitedPic = Icon("clipUnlimitedPic", unit, MenuAtlas.Infinity, 36f, -46f, 40, 20, 7).GameObject;
        var lackSign = Icon("lackClipSign", unit, MenuAtlas.LackMark, 58f, 48f, 30, 30, 8);
        Pulse(lackSign.GameObject, 1.2f, 0.45f);
        tile.lackClipSign = lackSign.GameObject;
        var lockObj = Node("lockObj", unit, 0f, -44f);
        tile.lockObj = lockObj;
        tile.grayLock = Icon("grayLock", lockObj.Transform, MenuAtlas.LockIcon, 0f, 0f, 34, 34, 8).GameObject;
        var light = Icon("lightLock", lockObj.Transform, MenuAtlas.LockIcon + "_light", 0f, 0f, 34, 34, 8);
        tile.lightLock = light.GameObject;
        // The same object as lightLock, so switching one switches the other. It lies exactly over
        // grayLock at the same depth; only the light one pulses.
        tile.lockSign = light.GameObject;
        Pulse(light.GameObject, 1.15f, 0.5f);
        // Takes the same corner as the lack mark but one depth higher, so it covers that mark when
        // both are active.
        tile.canUpgrade = Icon("canUpgrade", unit, MenuAtlas.UpgradeBadge, 58f, 48f, 30, 30, 9).GameObject;
        tile.button = pic.GameObject;
        // Hidden until the page's logic shows it; the picture and the empty labels are only
        // starting values.
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The root and the dimming sprite have separate fades and the window its own scale tween, so
    /// the page can run the three apart. The tweens are stored in the unit.
    /// </summary>
    private static void Armour(UpgradeChooseWeaponTypeUnit u, Transform parent)
    {
        var root = Node("addHealthParent", parent);
        u.addHealthParent = root;
        Panel(root, ArmourDepth);
        u.addHealthTweenAlpha = Fade(root);
        var back = Dim("back", root.Transform, 0);
        u.addHealthBackgroundTweenAlpha = Fade(back.GameObject);
        var window = Node("window", root.Transform);
        u.addHealthTweenScale = Pop(window).tween;
        var w = window.Transform;
        Window("frame", w, 0f, 0f, 560, 330);
        Text("title", w, 0f, 135f, "ARMOUR", 28, 480, 5).Color = Gold;
        var pic = Icon("planePic", w, MenuAtlas.PlanePicture(0), -150f, 50f, 240, 120, 4);
        u.planePic = pic;
        Text("hpCaption", w, 110f, 80f, "HP:", 22, 160, 6);
        u.healthLabel = Text("healthLabel", w, 110f, 50f, "", 26, 240, 6);
        // This row and "addHealthNotHavePieceParent" stand on the same spot, one for a price in
        // pieces and coins, the other for coins alone. Neither is hidden here, so whoever opens
        // the pop-up has to choose one.
        var have = Node("addHealthHavePieceParent", w, 0f, -50f);
        u.addHealthHavePieceParent = have;
        for (int k = 0; k < 4; k++)
        {
            // Gives centres at -195, -105, -15 and 75, which leaves room for the coin at 170 and
            // its label. The same k indexes the four arrays, so icon, button, number and lack mark
            // stay matched.
            float x = -195f + 90f * k;
            var icon = Icon("piece" + k, have.Transform, "gangcai_0", x, 10f, 44, 44, 5);
            u.addHealthPieceArray[k] = icon;
            // The button sits on the translucent cell behind the icon, which makes the tap area 80
            // x 76 instead of the icon's 44 x 44. With a step of 90, neighbouring cells keep 10
            // units between them.
            u.addHealthPieceButton[k] = Tappable(Fill("pieceButton" + k, have.Transform, x, 0f, 80, 76, 3, new Color(0f, 0f, 0f, 0.25f))).GameObject;
            u.addHealthPieceNumber[k] = Text("number" + k, have.Transform, x, -28f, "", 18, 88, 7);
            u.addHealthLackPiece[k] = Icon("lack" + k, have.Transform, MenuAtlas.LackMark, x + 28f, 30f, 22, 22, 8).GameObject;
        }
        Icon("coin", have.Transform, MenuAtlas.Coin, 170f, 10f, 30, 30, 5);
        u.addHealthCostLabel = Text("addHealthCostLabel", have.Transform, 225f, 10f, "", 22, 90, 6);
        var none = Node("addHealthNotHavePieceParent", w, 0f, -50f);
        u.addHealthNotHavePieceParent = none;
        Icon("coin", none.Transform, MenuAtlas.Coin, -40f, 0f, 34, 34, 5);
        u.addHealthNotHavePieceLabel = Text("addHealthNotHavePieceLabel", none.Transform, 30f, 0f, "", 26, 120, 6);
        u.addHealthConfirmButton = Button("addHealthConfirmButton", w, 0f, -125f, 200, 52, "UPGRADE", 24, Green, 4).GameObject;
        u.addHealthCancelButton = IconButton("addHealthCancelButton", w, MenuAtlas.Close, 250f, 135f, 36, 6).GameObject;
        root.SetActive(false);
    }

    /// <summary>
    /// Opens above the armour pop-up. Its rows start without text, and button j and label j belong
    /// together, so the logic has to fill both by the same index.
    /// </summary>
    private static void HowToGet(UpgradeChooseWeaponTypeUnit u, Transform parent)
    {
        var root = Node("howToGetParent", parent);
        u.howToGetParent = root;
        Panel(root, ListDepth);
        Dim("back", root.Transform, 0);
        var w = Node("window", root.Transform).Transform;
        // 350 high: between the resource bar and the bottom edge at 480 units, room for six sources.
        Window("frame", w, 0f, 0f, 380, 350);
        Text("title", w, 0f, 145f, "WHERE TO GET", 26, 300, 5).Color = Gold;
        var group = Node("howToGetButtonParent", w);
        u.howToGetButtonParent = group;
        for (int j = 0; j < 6; j++)
        {
            // Rows run from y = 100 down to 100 - 48 * 5 = -140. The last one ends at -161, inside
            // the frame's lower edge at -175, so a seventh row would not fit.
            var b = Button("getPieceButton" + j, group.Transform, 0f, 100f - 48f * j, 280, 42, "", 22, Cool, 4);
            u.getPieceButton[j] = b.GameObject;
            u.howToGetLabel[j] = Text("label", b.Transform, 0f, 0f, "", 22, 270, 7);
        }
        u.closePieceButton = IconButton("closePieceButton", w, MenuAtlas.Close, 168f, 152f, 36, 6).GameObject;
        root.SetActive(false);
    }

    /// <summary>
    /// The message is fixed text, so the unit receives just the root and the two buttons. The
    /// window starts inactive like the other two.
    /// </summary>
    private static void ClipDialog(UpgradeChooseWeaponTypeUnit u, Transform parent)
    {
        var root = Node("addClipParent", parent);
        u.addClipParent = root;
        Panel(root, ClipDepth);
        Dim("back", root.Transform, 0);
        var w = Node("window", root.Transform).Transform;
        Window("frame", w, 0f, 0f, 480, 250);
        Text("title", w, 0f, 95f, "LOW AMMUNITION", 26, 420, 5).Color = Gold;
        Text("text", w, 0f, 30f, "A weapon has less than one magazine.", 20, 440, 5);
        Text("text2", w, 0f, 0f, "Open its slot and refill it.", 20, 440, 5);
        u.addClipOk = Button("addClipOk", w, 0f, -75f, 170, 50, "OK", 24, Warm, 4).GameObject;
        u.addClipClose = IconButton("addClipClose", w, MenuAtlas.Close, 215f, 100f, 36, 6).GameObject;
        root.SetActive(false);
    }
}
