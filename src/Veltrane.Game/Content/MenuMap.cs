/*
 * Builds the level map, the briefing window and the chapter backdrops out of widgets, in code.
 * Register gives Resources two builders, Mission and MissionBackdrop, under the paths held by
 * MissionUI; Build makes the MissionUI object in the menu scene with its two parents, the offer
 * pop-up and then the store. Mission lays out the pages through LevelMarker and hands its unit to
 * Briefing for the window. The builders store what they create in fields and array slots of
 * MissionUI, MissionUnit and the smaller units, so a slot and its widget must keep the same index.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Menus;
using static Veltrane.Game.Content.MenuWidgets;

namespace Veltrane.Game.Content;

/// <summary>
/// The level map and the briefing: the two templates "wexa/logic/mission" (six chapter pages of
/// seven numbered markers along a route, page arrows and dots, the briefing window) and
/// "wexa/logic/missionUI" (the six painted chapter backdrops, one local unit apart), and in the
/// menu scene the screen's object with its two parents and the level-13 offer. Laid out on the
/// 800 x 480 reference; a page is one screen wide.
/// </summary>
public static class MenuMap
{
    /// <summary>
    /// Panel depths in the menu scene: the backdrop at 4 lies under the main menu's panel at 10,
    /// the map at 12 lies over it, and the offer at 28 covers both.
    /// </summary>
    public const int BackdropDepth = 4;
    public const int MapDepth = 12;
    public const int OfferDepth = 28;

    /// <summary>The seven markers of a page: x as a fraction of the page width, y in widget units.</summary>
    public static readonly Vector2[] Route =
    [
        new(-0.36f, -118f), new(-0.24f, -12f), new(-0.11f, -96f), new(0.02f, 22f),
        new(0.14f, -78f), new(0.26f, 36f), new(0.37f, -62f),
    ];

    /// <summary>
    /// Indexed by page in Mission, so it needs at least MissionUI.PageCount entries; a shorter list
    /// throws while the template is being built.
    /// </summary>
    public static readonly string[] ChapterNames = ["GREEN VALLEY", "DUNE SEA", "RED CANYON", "FROST LINE", "ISLAND CHAIN", "ASH FIELDS"];

    /// <summary>
    /// Set on the first Register and not cleared in this class, so later calls return before
    /// handing the same two paths to Resources again.
    /// </summary>
    private static bool registered;

    public static void Register()
    {
        if (registered) return;
        registered = true;
        // Only the methods are passed here; a view comes into being when one of them is called.
        Resources.RegisterTemplate(MissionUI.MissionPath, Mission);
        Resources.RegisterTemplate(MissionUI.MissionUIPath, MissionBackdrop);
    }

    /// <summary>
    /// Takes the X of wexa_scale_vec once that is positive, and otherwise works the width out from
    /// the screen: 1600 pixels at 2 pixels per unit give 800. The lower bound of 1 keeps a zero
    /// PixelsPerUnit from dividing by zero, and also means that values below 1 count as 1.
    /// </summary>
    private static float PageWidth => GameData.wexa_scale_vec.X > 0f ? GameData.wexa_scale_vec.X : WidgetRoot.ScreenWidth / Math.Max(1f, WidgetRoot.PixelsPerUnit);

    // ---- scene objects ----

    /// <summary>The screen's object under the widget root, its two parents and the offer; then the store.</summary>
    public static void Build(Transform root)
    {
        var go = Node("MissionUI", root);
        var ui = go.AddComponent<MissionUI>();
        // Backdrop and map get separate parents because they differ in depth and in scale:
        // backdrop pages are one local unit wide and rely on a scaled parent, while map pages are
        // built at full width.
        var back = Node("missionUIParent", go.Transform);
        Panel(back, BackdropDepth);
        ui.missionUIParent = back;
        var front = Node("missionParent", go.Transform);
        Panel(front, MapDepth);
        ui.missionParent = front;
        BuildOffer(ui, go.Transform);
        MenuStore.Build(root);
    }

    private static void BuildOffer(MissionUI ui, Transform parent)
    {
        var (root, window, _, _, _) = Popup("buyPlaneWeaponObj", parent, OfferDepth, 600, 330, "SPECIAL OFFER");
        // The pop-up's fade is switched off, so the offer shows whole at once. The lookup relies
        // on Popup having put a TweenAlpha on its root; without one this line throws.
        root.GetComponent<TweenAlpha>()!.Enabled = false;
        var w = window.Transform;
        Text("offer", w, 0f, 104f, "Keep the helicopter and homing missile you flew in level 13", 20, 560, 5);
        // The two cards only show what is on offer: they are built as buttons for their looks but
        // made not tappable, which leaves the buy and close buttons to react.
        var heli = Button("planeCard", w, -120f, 18f, 220, 118, "", 20, new Color(0.22f, 0.25f, 0.38f), 3, tappable: false);
        Icon("picture", heli.Transform, MenuAtlas.PlanePicture(MissionUI.OfferPlane), 0f, 8f, 200, 100, 6);
        var missile = Button("weaponCard", w, 120f, 18f, 220, 118, "", 20, new Color(0.22f, 0.25f, 0.38f), 3, tappable: false);
        Icon("picture", missile.Transform, "zhuizongdan_4", 0f, 10f, 180, 90, 6);
        Text("caption", missile.Transform, 0f, -42f, "HOMING MISSILE", 18, 210, 7);
        // The price text comes from MissionUI.OfferDiamonds, so the label follows that constant
        // when it changes.
        var buy = Button("buyPlaneWeaponButton", w, 0f, -106f, 220, 58, MissionUI.OfferDiamonds.ToString(CultureInfo.InvariantCulture), 28, Warm, 4);
        Icon("diamond", buy.Transform, "qiandaojiangli-zuanshi", -70f, 0f, 36, 36, 8);
        ui.buyPlaneWeaponButton = buy.GameObject;
        ui.buyPlaneWeaponButtonClose = IconButton("buyPlaneWeaponButtonClose", w, "close", 276f, 140f, 36, 6).GameObject;
        ui.buyPlaneWeaponObj = root;
    }

    // ---- the map and briefing template ----

    private static GameObject Mission()
    {
        // Read once and reused for the pages, the markers, the edges and the unit, so that they
        // agree even if the scale vector changes later.
        float pageWidth = PageWidth;
        var go = new GameObject("mission");
        var unit = go.AddComponent<MissionUnit>();
        unit.pageWidth = pageWidth;
        go.AddComponent<Foundation.Controls.LevelMapFocus>();

        var map = Node("missionChooseParentObj", go.Transform);
        unit.missionChooseParentObj = map;
        // An invisible drag surface: fully transparent, stretched by WidgetStretch from its
        // nominal 8 x 8, with a collider that follows its size. Depth 0 keeps it beneath the
        // markers and arrow buttons.
        var drag = Fill("dragLevelPageButton", map.Transform, 0f, 0f, 8, 8, 0, new Color(1f, 1f, 1f, 0f));
        drag.GameObject.AddComponent<WidgetStretch>();
        drag.GameObject.AddComponent<WidgetCollider>().AutoSize = true;
        unit.dragLevelPageButton = drag.GameObject;

        var container = Node("chooseLevelParentObj", map.Transform);
        unit.chooseLevelParentObj = container;
        for (int p = 0; p < MissionUI.PageCount; p++)
        {
            // Pages stand side by side, page p at p times the page width; with a width of 800,
            // page 2 starts at 1600.
            var page = Node("page" + p, container.Transform, p * pageWidth, 0f);
            unit.pageRoot[p] = page.Transform;
            var title = Text("chapter", page.Transform, 0f, 128f, "CHAPTER " + (p + 1) + "  " + ChapterNames[p], 24, 460, 4);
            title.Color = new Color(1f, 0.9f, 0.65f);
            // Levels count from 1 across the pages, seven to a page. Page 1, marker 5 is level 13
            // (1 * 7 + 5 + 1), and on an 800 wide page it stands at x 208 (0.26 * 800), y 36.
            for (int k = 0; k < 7; k++) LevelMarker(page.Transform, p * 7 + k + 1, Route[k].X * pageWidth, Route[k].Y);
        }

        // The flag of the newest open level and the how-to-get arrow, offset from the marker's centre.
        var flag = Node("redFlag", container.Transform);
        Icon("flag", flag.Transform, MenuAtlas.LevelFlag, 10f, 10f, 30, 40, 8);
        unit.redFlag = flag;
        var arrow = Node("arrowFlag", container.Transform);
        var arrowSprite = Icon("arrow", arrow.Transform, MenuAtlas.LevelArrow, 0f, 64f, 30, 40, 9);
        // The bob moves the picture inside the arrow node, not the node itself, so the node can be
        // placed on a marker without the tween overwriting its position. From repeats the 64 at
        // which the picture was created.
        var bob = arrowSprite.GameObject.AddComponent<TweenPosition>();
        bob.From = new Vector3(0f, 64f, 0f);
        bob.To = new Vector3(0f, 76f, 0f);
        bob.Duration = 0.5f;
        bob.Style = TweenStyle.PingPong;
        arrow.SetActive(false);
        unit.arrowFlag = arrow;

        // The lit and grey star pictures are created once and left inactive; the star places built
        // in LevelMarker hold no star picture of their own.
        var lit = Icon("starLightUnit", map.Transform, MenuAtlas.MapStarLit, 0f, 0f, 22, 22, 6);
        lit.GameObject.SetActive(false);
        unit.starLightUnit = lit.GameObject;
        var grey = Icon("starUnLightUnit", map.Transform, MenuAtlas.MapStarGrey, 0f, 0f, 22, 22, 6);
        grey.GameObject.SetActive(false);
        unit.starUnLightUnit = grey.GameObject;

        // Two nodes mark the sides of the page, at -400 and 400 for a width of 800. The arrows and
        // the video button hang from them with inward offsets, so moving an edge node takes its
        // buttons along.
        var left = Node("edgeLeft", map.Transform, -pageWidth * 0.5f, 0f);
        var right = Node("edgeRight", map.Transform, pageWidth * 0.5f, 0f);
        unit.edgeLeft = left.Transform;
        unit.edgeRight = right.Transform;
        unit.beforeLevelPageButton = IconButton("beforeLevelPageButton", left.Transform, MenuAtlas.ArrowLeft, 40f, -20f, 56, 8).GameObject;
        unit.nextLevelPageButton = IconButton("nextLevelPageButton", right.Transform, MenuAtlas.ArrowRight, -40f, -20f, 56, 8).GameObject;
        unit.m_objVideoAdBtn = ItemUIParts.VideoButton("m_objVideoAdBtn", right.Transform, -70f, -196f, "free_lvse");

        var dots = Node("pageDots", map.Transform, 0f, -206f);
        for (int p = 0; p < MissionUI.PageCount; p++)
        {
            // Centres the row of dots: 2.5 is half of six minus one, which gives x from -70 to 70
            // in steps of 28. Another page count needs another middle value.
            var dot = Node("page" + p, dots.Transform, (p - 2.5f) * 28f, 0f);
            var page = dot.AddComponent<PageUnit>();
            // Both states of the dot lie in the same place at the same depth, so PageUnit should
            // have just one of them showing.
            page.lightObj = Icon("light", dot.Transform, MenuAtlas.PageDotOn, 0f, 0f, 20, 20, 8).GameObject;
            page.unLightObj = Icon("unLight", dot.Transform, MenuAtlas.PageDotOff, 0f, 0f, 20, 20, 8).GameObject;
            unit.pageArray[p] = page;
        }

        Briefing(unit, go.Transform);
        return go;
    }

    private static void LevelMarker(Transform page, int level, float x, float y)
    {
        // The level number serves as both the node's name and the printed text; the invariant
        // culture keeps the name the same whatever the system language.
        var name = level.ToString(CultureInfo.InvariantCulture);
        var node = Node(name, page, x, y);
        var unit = node.AddComponent<LevelUnit>();
        var sprite = Icon("mapSprite", node.Transform, MenuAtlas.LevelMarker, 0f, 0f, 66, 66, 5);
        var collider = sprite.GameObject.AddComponent<WidgetCollider>();
        // A round tap area of radius 36 reaches 3 units beyond the 66 wide picture.
        collider.Shape = ColliderShape.Circle;
        collider.Radius = 36f;
        unit.mapSprite = sprite;
        var number = Text("number", sprite.Transform, 0f, 1f, name, 26, 60, 7);
        number.Color = new Color(1f, 0.97f, 0.88f);
        for (int k = 0; k < 3; k++)
        {
            // Star places stand at x -22, 0 and 22; the middle one hangs 4 lower, at -48 instead
            // of -44, for a slight arc.
            var place = Node("starParent" + k, node.Transform, (k - 1) * 22f, -44f + (k == 1 ? -4f : 0f));
            unit.starParent[k] = place;
            unit.shineStar[k] = Node("shineStar", place.Transform);
            unit.starAni[k] = Node("starAni", place.Transform);
        }
    }

    private static void Briefing(MissionUnit unit, Transform parent)
    {
        var root = Node("missionDestribeParentObj", parent);
        unit.missionDestribeParentObj = root;
        Dim("back", root.Transform, 0, 0.35f);
        // Coordinates below are relative to this node, so the whole window shifts by changing its
        // -24.
        var w = Node("window", root.Transform, 0f, -24f).Transform;
        Window("frame", w, 0f, 0f, 700, 372);
        unit.missionName = Text("missionName", w, -80f, 150f, "", 28, 480, 5);
        unit.missionName.Color = new Color(1f, 0.84f, 0.55f);
        unit.missionDes = Text("missionDes", w, -80f, 104f, "", 20, 500, 5);
        // The description keeps a fixed box of 500 x 56 and its overflow is clamped, so a long
        // text cannot run down into the task list.
        unit.missionDes.Overflow = TextOverflow.ClampContent;
        unit.missionDes.SetSize(500, 56);

        // The earned stars and their help, top right.
        for (int i = 0; i < 3; i++)
        {
            var star = Node("star" + i, w, 220f + (i - 1) * 44f, 148f);
            // The light star lies one depth above the gray one in the same place and hides it when
            // both are active.
            var s = star.AddComponent<StarUnit>();
            s.starGrayObj = Icon("gray", star.Transform, MenuAtlas.StarEmpty, 0f, 0f, 40, 40, 6).GameObject;
            s.starLightObj = Icon("light", star.Transform, MenuAtlas.Star, 0f, 0f, 40, 40, 7).GameObject;
            unit.starUnitArray[i] = s;
        }
        unit.howToGetStarButton = Button("howToGetStarButton", w, 310f, 148f, 40, 40, "?", 24, Cool, 6).GameObject;

        // Tasks.
        var tasks = Text("tasksTitle", w, -230f, 56f, "MISSIONS", 20, 200, 5);
        tasks.Color = new Color(1f, 0.84f, 0.55f);
        for (int i = 0; i < 3; i++)
        {
            float y = 22f - i * 34f;
            unit.taskCircle[i] = Icon("taskCircle" + i, w, MenuAtlas.TaskBullet, -316f, y, 22, 22, 6).GameObject;
            var label = Text("taskDes" + i, w, -64f, y, "", 20, 480, 6);
            label.Alignment = TextAlignment.Left;
            // A long task text shrinks to fit its line; the lines are only 34 units apart, at y
            // 22, -12 and -46.
            label.Overflow = TextOverflow.ShrinkContent;
            // The fade is prepared but disabled, so the label stays as it is until the tween is
            // enabled.
            var fade = label.GameObject.AddComponent<TweenAlpha>();
            fade.From = 0f;
            fade.To = 1f;
            fade.Duration = 0.3f;
            fade.Enabled = false;
            unit.taskDes[i] = label;
        }

        // Energy and reward.
        var cost = Node("energy", w, 250f, 40f);
        Fill("tag", cost.Transform, 0f, 0f, 150, 44, 4, new Color(0.05f, 0.05f, 0.1f, 0.7f));
        Icon("icon", cost.Transform, "qiandaojiangli-tili", -44f, 0f, 34, 34, 6);
        unit.stamiaLabel = Text("stamiaLabel", cost.Transform, 16f, 0f, "-6", 24, 90, 7);
        var reward = Node("reward", w, 250f, -10f);
        Fill("tag", reward.Transform, 0f, 0f, 150, 44, 4, new Color(0.05f, 0.05f, 0.1f, 0.7f));
        Icon("icon", reward.Transform, "qiandaojiangli-jinbi", -44f, 0f, 34, 34, 6);
        unit.totalAllRewardLabel = Text("totalAllRewardLabel", reward.Transform, 16f, 0f, "0", 24, 90, 7);

        // Drops.
        var drops = Text("dropsTitle", w, -230f, -86f, "DROPS", 20, 200, 5);
        drops.Color = new Color(1f, 0.84f, 0.55f);
        for (int i = 0; i < 4; i++)
        {
            // Four slots at x -280, -202, -124 and -46. Each stacks backing, glow, icon and marker
            // at depths 4, 5, 6 and 8, with glow and marker hidden at first.
            float x = -280f + i * 78f;
            const float y = -134f;
            var backing = ScreenParts.Sprite("missionDestribePicecButtonBackground" + i, w, GameAtlas.BarFill, new Vector2(x, y), 64, 64, 4, new Color(0.22f, 0.25f, 0.38f));
            backing.Type = SpriteType.Sliced;
            unit.missionDestribePicecButtonBackground[i] = backing;
            var glow = Icon("missionDestribePicecButtonLight" + i, w, "gangcai_0_g", x, y, 56, 56, 5);
            glow.GameObject.SetActive(false);
            unit.missionDestribePicecButtonLight[i] = glow;
            var icon = Icon("missionDestribePicecButton" + i, w, "gangcai_0", x, y, 40, 40, 6);
            // The collider has the backing's 64 x 64 rather than the icon's 40 x 40, so the whole
            // slot takes the tap.
            icon.GameObject.AddComponent<WidgetCollider>().Size = new Vector2(64f, 64f);
            unit.missionDestribePicecButton[i] = icon.GameObject;
            var marker = Icon("missionDestribeHowToGet" + i, w, MenuAtlas.LevelArrow, x, y + 48f, 20, 26, 8);
            marker.GameObject.SetActive(false);
            unit.missionDestribeHowToGet[i] = marker.GameObject;
        }

        var go = Button("missionDestribeNextButton", w, 236f, -128f, 190, 62, "GO", 30, Warm, 5);
        // One button fills two fields, so hiding or changing it through either affects the other.
        // Its label is found among its children, as Button creates it.
        unit.missionDestribeNextButton = go.GameObject;
        unit.startButton = go.GameObject;
        unit.startLabel = go.GetComponentInChildren<WidgetLabel>();
        unit.m_objLevelMissionVideoAdBtn = ItemUIParts.VideoButton("m_objLevelMissionVideoAdBtn", w, 236f, -70f, "free_lvse");
    }

    // ---- the backdrop template ----

    private static GameObject MissionBackdrop()
    {
        var go = new GameObject("missionUI");
        var unit = go.AddComponent<MissionGUIUnit>();
        var all = Node("allLevelGuiParent", go.Transform);
        unit.allLevelGuiParent = all;
        var pictures = ChapterBackdrops.Images;
        for (int p = 0; p < MissionUI.PageCount; p++)
        {
            // Page p sits at local x = p. Once the parent is scaled to a page width of 800, page 2
            // lands at 1600, in step with the map page of the same index.
            var page = Node("levelGuiParent" + p, all.Transform, p, 0f);
            var texture = page.AddComponent<WidgetTexture>();
            texture.Image = pictures[p];
            // One local unit wide: the parent is scaled to the page width.
            texture.SetSize(1, 480);
            texture.Depth = 0;
            unit.levelGuiParent[p] = page;
            // The unit keeps the image as well as the page, under the same index; the image list
            // must cover the whole page count.
            unit.textureArray[p] = pictures[p];
        }
        return go;
    }
}
