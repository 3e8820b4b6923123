/*
 * Builds the store screen as a tree of widgets under one panel and hands the finished parts to a
 * StoreUI component through its fields. Build makes the component and the panel first, because
 * Description, Actions and Strip then store their widgets in that component. Corner nodes are
 * parented to the panel, so they hide with it, but take the widget root as the reference for their
 * position. The panel is switched off last, so the screen comes back complete but hidden. Names,
 * counts and prices are only placeholder texts at this stage.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Menus;
using static Veltrane.Game.Content.MenuWidgets;

namespace Veltrane.Game.Content;

/// <summary>
/// The store's scene objects: the description window on the left (shared with the hangar), the
/// weapon kinds, price and actions on the right, and along the bottom the strip of eight
/// helicopter cells in a clipping scroll view that centres on a cell, with the showcase model in
/// the middle of the screen above it.
/// </summary>
public static class MenuStore
{
    /// <summary>
    /// Depth of the store's own panel. The strip's clip panel takes this plus one, so keep that
    /// next value free when changing it.
    /// </summary>
    public const int StoreDepth = 12;
    /// <summary>
    /// Height of the strip, used twice: for its holder and for the two arrows, whose corner nodes
    /// are anchored to the root at half height. Sharing the value keeps the arrows level with the
    /// cells.
    /// </summary>
    public const float StripY = -182f;

    public static StoreUI Build(Transform root)
    {
        var go = Node("StoreUI", root);
        var store = go.AddComponent<StoreUI>();
        var panel = Node("storeParentObj", go.Transform);
        Panel(panel, StoreDepth);
        store.storeParentObj = panel;
        var p = panel.Transform;

        // The edge groups need both transforms: p owns them, and root gives the edge they hold to
        // (0 is the left side, 1 the right, 0.5 half height).
        Description(store, Corner("left", p, root, 0f, 0.5f).Transform);
        Actions(store, Corner("right", p, root, 1f, 0.5f).Transform);
        Strip(store, p, root);

        store.m_objVideoAdBtn = ItemUIParts.VideoButton("m_objVideoAdBtn", Corner("videoRight", p, root, 1f, 0.5f).Transform, -320f, -50f, "free_lvse");
        // Reuses a scale tween if the video button already carries one, so that two tweens never
        // drive the same scale.
        var pulse = store.m_objVideoAdBtn.GetComponent<TweenScale>() ?? store.m_objVideoAdBtn.AddComponent<TweenScale>();
        pulse.From = new Vector3(0.6f, 0.6f, 1f);
        pulse.To = Vector3.One;
        pulse.Duration = 0.3f;
        // The tween is set up but left off, so the button doesn't pulse until something enables
        // it.
        pulse.Enabled = false;
        panel.SetActive(false);
        return store;
    }

    private static void Description(StoreUI store, Transform left)
    {
        var group = Node("planeDesParent", left, 140f, 28f);
        store.planeDesParent = group;
        var frame = Window("planeDestribeBackground", group.Transform, 0f, 0f, 250, 294);
        store.planeDestribeBackground = frame;
        store.planeDesParentWidget = frame;
        // Lies at -125, half of the frame's width of 250, which is the frame's left edge. It must
        // follow if that width changes.
        Node("LeftAnchor", frame.Transform, -125f, 0f);
        store.planeName = Text("planeName", group.Transform, 0f, 118f, "", 26, 230, 5);
        store.planeName.Color = new Color(1f, 0.84f, 0.55f);
        string[] captions = ["HP", "SPEED", "AGILITY", "AUTO AIM"];
        for (int i = 0; i < 4; i++)
        {
            // Row centres are 70, 14, -42 and -98. The caption and value sit 10 above and the bar
            // 14 below, so the HP row has its text at 80 and its bar at 56.
            float y = 70f - i * 56f;
            var caption = Text("caption" + i, group.Transform, -56f, y + 10f, captions[i], 18, 110, 5);
            caption.Alignment = TextAlignment.Left;
            var value = Text("value" + i, group.Transform, 70f, y + 10f, "0", 20, 90, 5);
            value.Alignment = TextAlignment.Right;
            var back = ScreenParts.Sprite("back" + i, group.Transform, GameAtlas.BarFill, new Vector2(-104f, y - 14f), 80, 12, 4, new Color(0f, 0f, 0f, 0.6f));
            back.Type = SpriteType.Sliced;
            // With a left pivot the bar keeps its left end at x = -104 when its width changes, and
            // grows to the right only.
            back.Pivot = WidgetPivot.Left;
            var fill = ScreenParts.Sprite("fill" + i, group.Transform, GameAtlas.BarFill, new Vector2(-104f, y - 14f), 40, 12, 5, i == 0 ? new Color(0.45f, 0.9f, 0.45f) : Warm);
            fill.Type = SpriteType.Sliced;
            fill.Pivot = WidgetPivot.Left;
            // The bars are drawn twice as wide as their widths so they read at 800 x 480.
            back.Transform.LocalScale = new Vector3(2.6f, 1f, 1f);
            // The scale must equal the back's, so that equal widths cover equal lengths. The
            // back's 80 units become 208, from -104 to 104, and the fill's starting 40 become 104,
            // half of that.
            fill.Transform.LocalScale = new Vector3(2.6f, 1f, 1f);
            // Ties each row to its fields by index, so the cases must stay in the order of the
            // captions: AGILITY, for instance, is row 2 and goes to planeFix and the turnRate
            // bars.
            switch (i)
            {
                case 0: store.planeHp = value; store.hpBack = back; store.hpUp = fill; break;
                case 1: store.planeSpeed = value; store.topSpeedBack = back; store.topSpeedUp = fill; break;
                case 2: store.planeFix = value; store.turnRateBack = back; store.turnRateUp = fill; break;
                default: store.planeAutoAim = value; store.autoAimBack = back; store.autoAimUp = fill; break;
            }
        }
    }

    private static void Actions(StoreUI store, Transform right)
    {
        var group = Node("planeAction", right, -134f, 72f);
        var frame = Window("planeDestribeBackground1", group.Transform, 0f, 0f, 240, 164);
        store.planeDestribeBackground1 = frame;
        var title = Text("weapons", group.Transform, 0f, 58f, "WEAPONS", 20, 220, 5);
        title.Color = new Color(1f, 0.84f, 0.55f);
        for (int i = 0; i < 5; i++)
        {
            // Five slots 44 units apart and centred on the group: x = -88, -44, 0, 44 and 88.
            var kind = Node("planeWeaponDesParent" + i, group.Transform, -88f + i * 44f, 18f);
            var button = Fill("button", kind.Transform, 0f, 0f, 40, 40, 4, new Color(0.2f, 0.22f, 0.34f, 0.9f));
            button.GameObject.AddComponent<WidgetCollider>();
            store.planeWeaponDesButton[i] = button.GameObject;
            store.planeWeaponDes[i] = Icon("planeWeaponDes" + i, kind.Transform, "weaponType" + i, 0f, 0f, 34, 34, 6);
            store.planeWeaponDesParent[i] = kind;
        }
        // The two currency icons share one spot and are both built visible, so one has to be
        // hidden when a price is shown.
        store.planeCostTypeCoin = Icon("planeCostTypeCoin", group.Transform, "qiandaojiangli-jinbi", -50f, -34f, 36, 36, 6).GameObject;
        store.planeCostTypeDiamond = Icon("planeCostTypeDiamond", group.Transform, "qiandaojiangli-zuanshi", -50f, -34f, 36, 36, 6).GameObject;
        store.planeCostCount = Text("planeCostCount", group.Transform, 24f, -34f, "0", 28, 120, 6);
        store.planeLockReason = Text("planeLockReason", group.Transform, 0f, -64f, "", 18, 230, 6);
        store.planeLockReason.Color = new Color(1f, 0.45f, 0.4f);
        // Buy and upgrade occupy the same place in the same way: show one of them at a time, or
        // they overlap.
        store.buyButton = Button("buyButton", right, -134f, -50f, 200, 56, "BUY", 28, Warm, 6).GameObject;
        store.upgradeButton = Button("upgradeButton", right, -134f, -50f, 200, 56, "HANGAR", 26, Green, 6).GameObject;
    }

    private static void Strip(StoreUI store, Transform parent, Transform root)
    {
        // The clip spans the screen's width; the strip's cells sit 230 units apart at 800 wide.
        float width = Math.Max(800f, WidgetRoot.ScreenWidth / Math.Max(1f, WidgetRoot.PixelsPerUnit));
        var holder = Node("stripHolder", parent, 0f, StripY);
        store.stripHolder = holder;
        // The width of 8 is only a starting value. The anchors below tie the left and right edges
        // to the root's, which stretches the band across the screen.
        var band = Fill("band", holder.Transform, 0f, 0f, 8, 116, 0, new Color(0.03f, 0.03f, 0.08f, 0.6f));
        var bandAnchor = band.GameObject.AddComponent<WidgetAnchor>();
        bandAnchor.Left.Set(root, 0f, 0f);
        bandAnchor.Right.Set(root, 1f, 0f);
        var ring = Icon("storeBackground", holder.Transform, MenuAtlas.StoreRing, 0f, 0f, 150, 150, 1);
        ring.Type = SpriteType.Filled;
        ring.FillDirection = FillDirection.Radial360;
        ring.Color = new Color(1f, 0.8f, 0.45f, 0.7f);
        var loop = ring.GameObject.AddComponent<StoreBackgroundUnit>();
        loop.sprite = ring;
        loop.curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        var viewObj = Node("planeScrollViewObj", holder.Transform);
        // The scroll view needs a panel of its own because clipping works per panel. The band and
        // the ring stay outside it, on the store's panel one depth lower, and so lie behind the
        // cells.
        var clip = Panel(viewObj, StoreDepth + 1);
        clip.Clipping = WidgetClipping.Hard;
        // The width was worked out once, at build time: 1920 pixels at 2 pixels per unit give 960
        // units, while 1200 at 2 give 600, which is raised to 800. A scale below 1 counts as 1,
        // which also rules out a division by zero.
        clip.ClipSize = new Vector2(width, 116f);
        var view = viewObj.AddComponent<WidgetScrollView>();
        view.Movement = ScrollMovement.Horizontal;
        view.CenterOnChild = true;
        store.planeScrollViewObj = viewObj;
        store.scrollView = view;
        store.uiCenterOnChild = view;

        var strip = Node("planeParentObj", viewObj.Transform);
        // The cells become direct children of this node, and the view picks the one to centre on
        // from it, so don't put anything else under it.
        view.CenterContent = strip.Transform;
        store.planeParentObj = strip;
        for (int i = 0; i < StoreUI.PlaneCount; i++)
        {
            // Cell i stands at StepDiff * i, so cell 0 is at the strip's origin. The caption is
            // empty because the picture covers the button.
            var cell = Button("plane" + i, strip.Transform, StoreUI.StepDiff * i, 0f, 200, 104, "", 20, new Color(0.22f, 0.25f, 0.4f), 2, pressScale: false);
            var unit = cell.GameObject.AddComponent<PlaneUnit>();
            unit.background = cell.GameObject;
            unit.planePic = Icon("planePic", cell.Transform, MenuAtlas.PlanePicture(i), 0f, 0f, 156, 78, 4);
            unit.planeLock = Icon("planeLock", cell.Transform, MenuAtlas.LockIcon, 76f, 30f, 35, 35, 6);
            cell.GameObject.AddComponent<PlaneUnitChange>();
            cell.GameObject.AddComponent<CenterOnClick>();
            // Gives the cell a link to the scroll view, since the cell's own collider would
            // otherwise take the drag that should move the strip.
            cell.GameObject.AddComponent<WidgetDragScrollView>().ScrollView = view;
            store.planeArray[i] = unit;
        }

        // The arrows hang under the holder and not under the scroll view, so they neither move
        // with the cells nor get clipped.
        var left = Corner("stripLeft", holder.Transform, root, 0f, 0.5f);
        store.beforePlaneButton = IconButton("beforePlaneButton", left.Transform, MenuAtlas.ArrowLeft, 36f, StripY, 50, StoreDepth + 4).GameObject;
        var right = Corner("stripRight", holder.Transform, root, 1f, 0.5f);
        store.nextPlaneButton = IconButton("nextPlaneButton", right.Transform, MenuAtlas.ArrowRight, -36f, StripY, 50, StoreDepth + 4).GameObject;
    }
}
