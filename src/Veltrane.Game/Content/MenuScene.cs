/*
 * Assembles the menu scene in one pass: Build creates the 3D showcase, sound and platform objects,
 * then the widget root and, branch by branch, the screens beneath it. The Build helpers,
 * ResourceBar and FlyIn create widgets and store them in the fields of StartUI, ItemUI, MainUI and
 * GetItemAniUI, which is how those components reach their parts. The order matters, because later
 * steps take what earlier ones return or fill in: the showcase parts, the ItemUI with its bar, the
 * main menu and the start screen. Several branches are left inactive, to be shown when their state
 * begins.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Content.Sounds;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Menus;
using static Veltrane.Game.Content.MenuWidgets;

namespace Veltrane.Game.Content;

/// <summary>
/// The menu scene: the 3D showcase behind the widgets, and under "UI" / "UI Root (3D)" the start
/// screen with its loading cover, quit dialog and gift pack, the resource bar and its pop-ups,
/// the main menu, the settings root, the reward fly-in and the tap blocker; the sound player and
/// the "Platform" object that receives in-process messages.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menus";

    /// <summary>
    /// Panel depths, higher in front: the loading cover at 60 hides the menus, the pop-ups and the
    /// reward fly-in, and only the upest panel at 64 stands above it. Some branches also use a
    /// depth just past their own (StartDepth + 1, MainDepth + 4, FlyInDepth + 1), so leave gaps
    /// when renumbering.
    /// </summary>
    public const int StartDepth = 2;
    public const int MainDepth = 10;
    public const int LiftDepth = 26;
    public const int QuitDepth = 36;
    public const int FlyInDepth = 46;
    public const int SettingDepth = 38;
    public const int CoverDepth = 60;
    public const int UpestDepth = 64;

    public static void Build()
    {
        // The showcase comes first because the start screen, the main menu, the camera and the
        // fly-by take references from its parts.
        var set = MenuShowcase.Build();
        SceneAudio.Build("UISceneAudio", SoundBank.Get);
        Platform.Platform.AddToScene();

        var (_, root) = ItemUIParts.Root(0);
        var rootWidget = root.GetComponent<WidgetRoot>()!;

        var start = BuildStart(root, set);
        // Shared supplies the ItemUI, and ResourceBar then fills in its bar. Both must run before
        // FlyIn, which reads allItemParent.
        var item = ItemUIParts.Shared(root);
        ResourceBar(item, root);
        var main = BuildMain(root, set);
        main.awardAtlas = GameAtlas.Menu;
        MenuBoss.Build(root);
        MenuMap.Build(root);
        Hangar.MenuHangar.Build(root);
        // The SettingUI node itself stays active; only the child that holds its contents is
        // hidden, so the component is not switched off along with the window.
        var setting = Node("SettingUI", root).AddComponent<SettingUI>();
        setting.settingAllParentObj = Node("settingAllParentObj", setting.Transform);
        Panel(setting.settingAllParentObj, SettingDepth);
        setting.settingAllParentObj.SetActive(false);
        // A parent in front of the loading cover, handed to the start screen for whatever must
        // remain visible over it.
        var upest = Node("upestUIParent", root);
        Panel(upest, UpestDepth);
        start.upestUIParent = upest.Transform;
        FlyIn(root, item);
        // Needs both the main menu and the start screen, so it cannot move above BuildStart or
        // BuildMain.
        AwardContent.Build(root, main, start);
        MenuTeach.Build(root, main);
        ItemUIParts.Blocker(root);
        // Runs once the widget branches above are in place, since it is handed the root that holds
        // them.
        Foundation.Controls.ControlSetup.Menus(root.GameObject);

        // The camera component sits on the showcase's rig and gets its targets from the same set
        // of parts, so the showcase and CameraUI have to change together.
        var camera = set.cameraRig.AddComponent<CameraUI>();
        camera.cameraParent = set.cameraParent;
        camera.lookAtTarget = set.lookAtTarget;
        camera.sceneCamera = set.sceneCamera;
        camera.planeCameraParentAll = set.planeCameraParentAll;
        camera.planeCameraParent = set.planeCameraParent;
        camera.sliderCameraParent = set.sliderCameraParent;
        camera.planeCameraAniCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        var fly = new GameObject("PlaneFly").AddComponent<PlaneFly>();
        fly.flyMapParent = set.flyMapParent;

        // These objects are created without a parent, outside the widget root, so hiding or
        // scaling the root does not touch them.
        new GameObject("EnviromentUI").AddComponent<EnviromentUI>();
        new GameObject("FirstUI").AddComponent<FirstUI>();
        new GameObject("JumpStartUI").AddComponent<JumpStartUI>();
        PickUps.PickUpContent.Progress(main);
        Tools.DebugOverlayKeys.Place(null);
        _ = rootWidget;
    }

    // ---- start screen ----

    private static StartUI BuildStart(Transform root, MenuShowcase.Parts set)
    {
        var go = Node("StartUI", root);
        var start = go.AddComponent<StartUI>();
        start.sceneParent = set.sceneParent;
        // The three curves run from 0 to 1 but pace the way differently: the first is ahead at the
        // midpoint (0.62 at 0.5), the second eases evenly at both ends, and the third lags early
        // (0.2 at 0.3) and catches up by 0.8.
        start.curveOne = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0.62f), new Keyframe(1f, 1f));
        start.curveTwo = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        start.curveThree = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, 0.2f), new Keyframe(0.8f, 0.85f), new Keyframe(1f, 1f));

        // The frame round the sky: darker bands top and bottom, so the fly-bys cross behind the logo.
        var frame = Node("guiBackground", go.Transform);
        Panel(frame, 0);
        // The width of 8 is only nominal: the left and right anchors stretch the band across the
        // root. Its height of 120 stays, as just the top edge is anchored. The bottom band works
        // the same way from the lower edge.
        var topBand = Fill("top", frame.Transform, 0f, 0f, 8, 120, 0, new Color(0.05f, 0.04f, 0.12f, 0.55f));
        var topAnchor = topBand.GameObject.AddComponent<WidgetAnchor>();
        topAnchor.Left.Set(root, 0f, 0f);
        topAnchor.Right.Set(root, 1f, 0f);
        topAnchor.Top.Set(root, 1f, 0f);
        var bottomBand = Fill("bottom", frame.Transform, 0f, 0f, 8, 130, 0, new Color(0.05f, 0.04f, 0.1f, 0.6f));
        var bottomAnchor = bottomBand.GameObject.AddComponent<WidgetAnchor>();
        bottomAnchor.Left.Set(root, 0f, 0f);
        bottomAnchor.Right.Set(root, 1f, 0f);
        bottomAnchor.Bottom.Set(root, 0f, 0f);
        start.guiBackground = frame;

        // Logo and buttons are separate branches with separate panels, so StartUI can show or move
        // one without the other.
        var logo = Node("guiLogo", go.Transform);
        Panel(logo, StartDepth);
        ScreenParts.Title(logo.Transform, new Vector2(0f, 150f), 84);
        start.guiLogo = logo;

        var screen = Node("startParentObj", go.Transform);
        Panel(screen, StartDepth + 1);
        var s = screen.Transform;
        start.startButton = Button("startButton", s, 0f, -120f, 240, 70, "PLAY", 36, Warm, 2).GameObject;
        // A node held at the root's lower left corner; its children use offsets from that corner
        // and so keep their distance to the edge on wider windows.
        var bottomLeft = Corner("bottomLeft", s, root, 0f, 0f);
        var more = Button("moreGameButton", bottomLeft.Transform, 100f, 40f, 170, 46, "MORE GAMES", 20, Cool, 2);
        start.moreGameButton = more.GameObject;
        start.redTips = Icon("redTips", more.Transform, "red_dot", 78f, 18f, 22, 22, 8).GameObject;
        // Go by the captions here, not the field names: liftButton is the DAILY BONUS button,
        // while limitButton below carries GIFT PACK and the liftTimeLabel.
        var bonus = Button("liftButton", bottomLeft.Transform, 100f, 100f, 170, 46, "DAILY BONUS", 20, Cool, 2);
        start.liftButton = bonus.GameObject;
        // The settings button of the start screen is the resource bar's, shown in the start state.
        var bottomRight = Corner("bottomRight", s, root, 1f, 0f);
        var gift = Button("limitButton", bottomRight.Transform, -110f, 70f, 190, 84, "", 20, new Color(0.8f, 0.35f, 0.55f), 2);
        Text("caption", gift.Transform, 0f, 16f, "GIFT PACK", 22, 180, 6);
        // Starts empty; the time text is written into it later through the field.
        start.liftTimeLabel = Text("liftTimeLabel", gift.Transform, 0f, -16f, "", 20, 180, 6);
        start.limitButton = gift.GameObject;
        start.startParentObj = screen;

        BuildQuit(start, go.Transform);
        BuildLift(start, go.Transform);
        BuildCover(start, go.Transform);
        return start;
    }

    /// <summary>
    /// Builds two dialogs with the same layout, one per pass, and files them under the HaveView
    /// fields (pass 0) or the NoView fields (pass 1) of StartUI. A layout change here reaches both,
    /// and a new button needs a field in each branch.
    /// </summary>
    private static void BuildQuit(StartUI start, Transform parent)
    {
        for (int v = 0; v < 2; v++)
        {
            bool haveView = v == 0;
            var (root, window, _, _, _) = Popup(haveView ? "quitGameParentHaveView" : "quitGameParentNoView", parent, QuitDepth, 440, 270, "QUIT");
            var w = window.Transform;
            Text("question", w, 0f, 44f, "Leave Veltrane now?", 24, 400, 5);
            var yes = Button("yes", w, -100f, -20f, 160, 50, "YES", 24, Warm, 4).GameObject;
            var no = Button("no", w, 100f, -20f, 160, 50, "NO", 24, Quiet, 4).GameObject;
            var more = Button("more", w, 0f, -84f, 200, 44, "MORE GAMES", 20, Cool, 4).GameObject;
            if (haveView)
            {
                start.quitGameParentHaveView = root;
                start.quitGameYesHaveView = yes;
                start.quitGameNoHaveView = no;
                start.quitGameMoreGameHaveView = more;
            }
            else
            {
                start.quitGameParentNoView = root;
                start.quitGameYesNoView = yes;
                start.quitGameNoNoView = no;
                start.quitGameMoreGameNoView = more;
            }
            // The dialog is shown without its fades; it shows whole at once.
            root.GetComponent<TweenAlpha>()!.Enabled = false;
        }
    }

    /// <summary>
    /// Fills the gift pack pop-up. Slots 0 to 2 of liftPurchaseButton are the item cards and slot 3
    /// is the buy button, so the array needs four places and code that reads it depends on this
    /// order.
    /// </summary>
    private static void BuildLift(StartUI start, Transform parent)
    {
        var (root, window, _, _, _) = Popup("liftParentObj", parent, LiftDepth, 600, 330, "GIFT PACK");
        var w = window.Transform;
        Text("offer", w, 0f, 100f, "A new helicopter, 10 repair kits and 10 ammunition kits", 20, 560, 5);
        // Pictures and captions are matched by index, and index 0 is the helicopter, which alone
        // gets the wide 120 x 60 picture; the kits are drawn at 64 x 64.
        string[] looks = ["plane3", "qiandaojiangli-wuqibao", "qiandaojiangli-yaobao"];
        string[] captions = ["HELICOPTER", "AMMO x10", "REPAIR x10"];
        for (int i = 0; i < 3; i++)
        {
            float x = -180f + 180f * i;
            var card = Button("liftPurchaseButton" + i, w, x, 20f, 150, 110, "", 20, new Color(0.25f, 0.28f, 0.4f), 3);
            Icon("picture", card.Transform, looks[i], 0f, 12f, i == 0 ? 120 : 64, i == 0 ? 60 : 64, 6);
            Text("caption", card.Transform, 0f, -38f, captions[i], 18, 146, 7);
            start.liftPurchaseButton[i] = card.GameObject;
        }
        // The price is plain text on the button and is not tied to an amount here, unlike the
        // level 13 offer, whose label is made from a constant.
        var buy = Button("liftPurchaseButton3", w, 60f, -110f, 200, 54, "300", 26, Warm, 4);
        Icon("diamond", buy.Transform, "qiandaojiangli-zuanshi", -62f, 0f, 32, 32, 8);
        start.liftPurchaseButton[3] = buy.GameObject;
        start.liftTimeLeftLabel = Text("liftTimeLeftLabel", w, -160f, -110f, "", 24, 200, 5);
        start.liftCloseButton = IconButton("liftCloseButton", w, "close", 275f, 140f, 36, 6).GameObject;
        root.GetComponent<TweenAlpha>()!.Enabled = false;
        start.liftParentObj = root;
    }

    // The loading cover is the loading screen's: same backdrop, title and bar in the same place.
    private static void BuildCover(StartUI start, Transform parent)
    {
        var cover = Node("background", parent);
        Panel(cover, CoverDepth);
        var t = cover.Transform;
        var backdrop = ScreenParts.Backdrop(t);
        // The collider gives the backdrop a tap area of its own, so that taps on the cover meet it
        // instead of the buttons behind.
        backdrop.GameObject.AddComponent<WidgetCollider>();
        ScreenParts.Title(t, new Vector2(0f, 165f), 72);
        // Scales the picture to five quarters. The multiplication comes first because 5 / 4 alone
        // is 1 in whole numbers; a width of 100 becomes 125.
        var helicopter = ScreenParts.Sprite("Helicopter", t, GameAtlas.Helicopter, new Vector2(0f, 20f),
            GameAtlas.HelicopterWidth * 5 / 4, GameAtlas.HelicopterHeight * 5 / 4, 2, new Color(0.05f, 0.04f, 0.08f, 0.96f));
        // The rotation takes radians: -6 degrees is about -0.105, a slight clockwise tilt.
        helicopter.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -6f * MathF.PI / 180f);
        int barWidth = MiddleUI.maxSpriteWidthFor(WidgetRoot.ScreenWidth, WidgetRoot.ScreenHeight);
        const float barY = -170f;
        // The frame is 16 wider and 14 taller than the full bar, which leaves a border of 8 at the
        // sides and 7 above and below.
        var frame = ScreenParts.Sprite("ProgressFrame", t, GameAtlas.BarFrame, new Vector2(0f, barY), barWidth + 16, LoadingScene.BarHeight + 14, 3, Color.White);
        frame.Type = SpriteType.Sliced;
        // The bar starts 1 unit wide at the frame's inner left edge, -300 for a bar width of 600.
        // With its pivot on the left, a growing width fills it to the right while the left end
        // stays put.
        var bar = ScreenParts.Sprite("ProgressBar", t, GameAtlas.BarFill, new Vector2(-barWidth * 0.5f, barY), 1, LoadingScene.BarHeight, 4, new Color(1f, 0.7f, 0.28f));
        bar.Type = SpriteType.Sliced;
        bar.Pivot = WidgetPivot.Left;
        start.progressSprite = bar;
        start.background = cover;
    }

    // ---- resource bar ----

    private static void ResourceBar(ItemUI item, Transform root)
    {
        var all = Node("allItemParent", item.Transform);
        Panel(all, ItemUIParts.BarDepth);
        item.allItemParent = all;

        // The base: title, back and settings, held at the top edge.
        var bar = Node("baseItemParent", all.Transform);
        // Anchors the node to the middle of the root's top edge, so children use negative y to
        // hang below it. The left and right sides get further anchors of their own to follow the
        // window's edges.
        var anchor = bar.AddComponent<WidgetAnchor>();
        anchor.Left.Set(root, 0.5f, 0f);
        anchor.Top.Set(root, 1f, 0f);
        item.baseItemParent = bar;
        var left = Node("leftSide", bar.Transform);
        left.AddComponent<WidgetAnchor>().Left.Set(root, 0f, 0f);
        item.backParent = Node("backParent", left.Transform);
        item.backButton = IconButton("backButton", item.backParent.Transform, "back", 36f, -32f, 40, 6).GameObject;
        item.destribeStateLabel = Text("destribeStateLabel", item.backParent.Transform, 140f, -32f, "", 26, 150, 6);
        item.destribeStateLabel.Color = new Color(1f, 0.84f, 0.55f);
        var right = Node("rightSide", bar.Transform);
        // The node serves as a point, so anchoring its left side to the root's right edge is
        // enough; the settings button then sits 38 units inward.
        right.AddComponent<WidgetAnchor>().Left.Set(root, 1f, 0f);
        item.settingParent = Node("settingParent", right.Transform);
        item.settingButton = IconButton("settingButton", item.settingParent.Transform, "settings", -38f, -34f, 44, 6).GameObject;

        // The counters, which slide in with the main menu.
        var counters = Node("itemParent", all.Transform);
        // The counters have their own node and anchor beside the base, so they can slide and be
        // hidden while the back and settings buttons stay.
        var counterAnchor = counters.AddComponent<WidgetAnchor>();
        counterAnchor.Left.Set(root, 0.5f, 0f);
        counterAnchor.Top.Set(root, 1f, 0f);
        // Slides from 90 units above the place to the place itself. The strip is 64 high, so it
        // starts fully out of view.
        var slide = counters.AddComponent<TweenAnthorPosition>();
        slide.from = new Vector3(0f, 90f, 0f);
        slide.to = Vector3.Zero;
        slide.Duration = 0.35f;
        slide.Method = EaseMethod.EaseOut;
        slide.Enabled = false;
        var thor = counters.AddComponent<TweenPositionAdaptor>();
        thor.tween = slide;
        // The adaptor learns from this event that the slide has ended; without it, finish would
        // not be called by the tween.
        slide.OnFinished.Add(thor.finish);
        item.itemThor = thor;
        item.itemParent = counters;
        var c = counters.Transform;
        // Centred at -32 with a height of 64, the strip covers y 0 to -64, and the trim line below
        // is drawn along its lower edge.
        var strip = Fill("strip", c, 0f, -32f, 8, 64, 0, new Color(0.04f, 0.04f, 0.09f, 0.72f));
        var stripAnchor = strip.GameObject.AddComponent<WidgetAnchor>();
        stripAnchor.Left.Set(root, 0f, 0f);
        stripAnchor.Right.Set(root, 1f, 0f);
        var trim = Fill("trim", c, 0f, -64f, 8, 2, 1, new Color(0.96f, 0.78f, 0.52f, 0.9f));
        var trimAnchor = trim.GameObject.AddComponent<WidgetAnchor>();
        trimAnchor.Left.Set(root, 0f, 0f);
        trimAnchor.Right.Set(root, 1f, 0f);

        (WidgetLabel label, GameObject plus) counter(string name, string icon, float x, int width)
        {
            // Builds one counter from its width, so the icon and plus button keep their distance
            // to the ends: for 180 the icon is at -68, the plus at 71 and the label 104 wide. The
            // counter named enemy shows stamina: it has the picture the briefing uses for its
            // energy cost.
            var group = Node(name + "Group", c, x, -32f);
            Frame("frame", group.Transform, 0f, 0f, width, 42, 1);
            Icon("icon", group.Transform, icon, -width * 0.5f + 22f, 0f, 34, 34, 3);
            var label = Text(name, group.Transform, 6f, 0f, "0", 22, width - 76, 4);
            var plus = IconButton(name + "AddButton", group.Transform, "plus", width * 0.5f - 19f, 0f, 26, 4).GameObject;
            plus.GetComponent<WidgetSprite>()!.Color = new Color(0.6f, 1f, 0.55f);
            return (label, plus);
        }
        (item.coin, item.coinAddButton) = counter("coin", "qiandaojiangli-jinbi", -60f, 180);
        (item.diamond, item.diamondAddButton) = counter("diamond", "qiandaojiangli-zuanshi", 120f, 160);
        (item.enemy, item.enemyAddButton) = counter("enemy", "qiandaojiangli-tili", 284f, 150);
        // Coins and diamonds get a bump tween; the third counter has none.
        item.coinScale = bumpOn(item.coin.GameObject);
        item.diamondScale = bumpOn(item.diamond.GameObject);
        // The counters come in with the main menu; the start screen shows only its settings button.
        counters.SetActive(false);
        // Hides the base as well. Activating allItemParent later brings back the back and settings
        // nodes but not the counters, which have been switched off separately and need their own
        // activation.
        all.SetActive(false);
    }

    /// <summary>
    /// Prepares a short pop that starts at 1.25 times the size and ends at the normal size, so the
    /// label is at rest when the tween is done. It stays disabled until someone plays it.
    /// </summary>
    private static TweenScale bumpOn(GameObject go)
    {
        var t = go.AddComponent<TweenScale>();
        t.From = new Vector3(1.25f, 1.25f, 1f);
        t.To = Vector3.One;
        t.Duration = 0.2f;
        t.Enabled = false;
        return t;
    }

    // ---- main menu ----

    private static MainUI BuildMain(Transform root, MenuShowcase.Parts set)
    {
        var go = Node("MainUI", root);
        var main = go.AddComponent<MainUI>();
        main.plane = set.plane;
        main.planeObj = set.planeObj;
        // The visible menu lives in this child while MainUI sits on the node above, so hiding the
        // panel leaves the component active.
        var panel = Node("mainParentObj", go.Transform);
        Panel(panel, MainDepth);
        main.mainParentObj = panel;
        var p = panel.Transform;

        // A transparent area over the helicopter that takes the turning drag. It reaches 260 units
        // to either side and so ends short of the arrow buttons, and depth 0 keeps it beneath the
        // other widgets.
        var drag = Fill("rotatePlaneButton", p, 0f, 20f, 520, 250, 0, new Color(1f, 1f, 1f, 0f));
        var dragCollider = drag.GameObject.AddComponent<WidgetCollider>();
        dragCollider.AutoSize = true;
        main.rotatePlaneButton = drag.GameObject;

        var doors = Node("mainAni", p);
        var doorAnchor = doors.AddComponent<WidgetAnchor>();
        doorAnchor.Left.Set(root, 0.5f, 0f);
        doorAnchor.Bottom.Set(root, 0f, 0f);
        // Raises the row of doors from 200 units below its anchored place; the adaptor stored in
        // mainAni is the handle for playing it.
        var rise = doors.AddComponent<TweenAnthorPosition>();
        rise.from = new Vector3(0f, -200f, 0f);
        rise.to = Vector3.Zero;
        rise.Duration = 0.45f;
        rise.Method = EaseMethod.EaseOut;
        rise.Enabled = false;
        var ani = doors.AddComponent<TweenPositionAdaptor>();
        ani.tween = rise;
        main.mainAni = ani;
        // The order is fixed: the index picks the caption, the icon and the slot in mainButton,
        // the red dots below rely on 0 to 2, and index 3 gets the warm colour. Both lists must
        // cover MainUI.BUTTON_COUNT.
        string[] names = ["AWARD", "STORE", "BOSS", "LEVELS"];
        string[] icons = ["door_award", "door_store", "door_boss", MenuAtlas.DoorLevel];
        for (int i = 0; i < MainUI.BUTTON_COUNT; i++)
        {
            // Four doors centred on the row, at x -276, -92, 92 and 276; at 170 wide they leave
            // gaps of 14.
            float x = -276f + 184f * i;
            var door = Button("mainButton" + i, doors.Transform, x, 58f, 170, 76, "", 20, i == 3 ? Warm : new Color(0.3f, 0.36f, 0.55f), 2);
            Icon("icon", door.Transform, icons[i], -50f, 0f, 44, 44, 6);
            Text("caption", door.Transform, 22f, 0f, names[i], 22, 110, 7);
            main.mainButton[i] = door.GameObject;
            // The mark is a child of the row, not of its door, so it moves with the slide but not
            // with changes to the door itself.
            var mark = Icon("sign" + i, doors.Transform, "star", x, 104f, 22, 22, 8);
            // Scale and alpha grow from 0.1 over the same quarter second, so the mark swells and
            // fades in together. Both tweens are disabled and the mark is hidden until it is
            // called for.
            var markScale = mark.GameObject.AddComponent<TweenScale>();
            markScale.From = new Vector3(0.1f, 0.1f, 1f);
            markScale.To = Vector3.One;
            markScale.Duration = 0.25f;
            markScale.Method = EaseMethod.EaseOut;
            markScale.Enabled = false;
            var markAlpha = mark.GameObject.AddComponent<TweenAlpha>();
            markAlpha.From = 0.1f;
            markAlpha.To = 1f;
            markAlpha.Duration = 0.25f;
            markAlpha.Enabled = false;
            mark.GameObject.SetActive(false);
            main.sign[i] = mark.GameObject;
        }
        // These dots hang on the doors themselves, near the upper right corner, and so need the
        // loop above to have filled mainButton.
        main.awardCanReciveObj = Icon("awardCanReciveObj", main.mainButton[0]!.Transform, "red_dot", 76f, 30f, 22, 22, 9).GameObject;
        main.storeCanBuyPlaneObj = Icon("storeCanBuyPlaneObj", main.mainButton[1]!.Transform, "red_dot", 76f, 30f, 22, 22, 9).GameObject;
        main.bossCanPlayObj = Icon("bossCanPlayObj", main.mainButton[2]!.Transform, "red_dot", 76f, 30f, 22, 22, 9).GameObject;

        main.beforeButton = IconButton("beforeButton", p, "arrow_left", -330f, 30f, 56, 3).GameObject;
        main.afterButton = IconButton("afterButton", p, "arrow_right", 330f, 30f, 56, 3).GameObject;
        // The anchors replace the starting x of -330 and 330 with a distance of 44 from the
        // window's edges, so the arrows move outward on wide windows.
        var beforeAnchor = main.beforeButton.AddComponent<WidgetAnchor>();
        beforeAnchor.Left.Set(root, 0f, 44f);
        var afterAnchor = main.afterButton.AddComponent<WidgetAnchor>();
        afterAnchor.Right.Set(root, 1f, -44f);

        // Below the main menu's overlay advert, which stands in the upper right on wide windows, and
        // above the doors.
        var side = Corner("offers", p, root, 1f, 0.5f);
        // Offsets are from the middle of the right edge. The two buttons are 47 apart and 44 high,
        // which leaves 3 units between them.
        main.awardDoubelButton = Button("awardDoubelButton", side.Transform, -90f, -56f, 150, 44, "2X COINS", 20, new Color(0.8f, 0.35f, 0.55f), 3).GameObject;
        main.enemyAddButton = Button("enemyAddButton", side.Transform, -90f, -103f, 150, 44, "STAMINA 90", 20, new Color(0.35f, 0.62f, 0.38f), 3).GameObject;
        var leftSide = Corner("video", p, root, 0f, 0.5f);
        main.m_objVideoAdBtn = ItemUIParts.VideoButton("m_objVideoAdBtn", leftSide.Transform, 70f, 120f, "free_lvse");

        // Beside the panel, not in it: showing the panel shows everything in it.
        var tip = Node("tipsNewPlane", go.Transform);
        // Four above the main panel, so the tip and its dimming cover the menu while it is open.
        Panel(tip, MainDepth + 4);
        Dim("back", tip.Transform, 0, 0.45f);
        Frame("frame", tip.Transform, 0f, 60f, 460, 120, 1);
        Text("text", tip.Transform, 0f, 78f, "Your first helicopter is ready.", 24, 440, 5);
        Text("hint", tip.Transform, 0f, 42f, "Tap to continue", 20, 440, 5);
        main.tipsCloseButton = Node("tipsCloseButton", tip.Transform);
        tip.SetActive(false);
        main.tipsNewPlane = tip;
        panel.SetActive(false);
        return main;
    }

    // ---- reward fly-in ----

    private static void FlyIn(Transform root, ItemUI item)
    {
        var go = Node("GetItemAniUI", root);
        Panel(go, FlyInDepth);
        var ani = go.AddComponent<GetItemAniUI>();
        // Taken from the resource bar, which must already be built; otherwise the field would
        // still be unset.
        ani.itemUIPanel = item.allItemParent;
        ani.curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        (GameObject parent, TweenScale scale, TweenAlpha alpha, WidgetSprite?[] icons) group(string name, string sprite)
        {
            var parent = Node(name, go.Transform);
            // Each group has its own panel one depth above the fly-in's, and its own scale and
            // fade, so coins and diamonds can play independently.
            Panel(parent, FlyInDepth + 1);
            var scale = parent.AddComponent<TweenScale>();
            scale.From = new Vector3(0.3f, 0.3f, 1f);
            scale.To = Vector3.One;
            scale.Duration = 0.3f;
            // Both tweens last 0.3 seconds and wait disabled, so growing and fading in match when
            // they are started together.
            scale.Enabled = false;
            var alpha = parent.AddComponent<TweenAlpha>();
            alpha.From = 0f;
            alpha.To = 1f;
            alpha.Duration = 0.3f;
            alpha.Enabled = false;
            var icons = new WidgetSprite?[5];
            // The five pictures start stacked at the group's origin, and the array passes them to
            // GetItemAniUI in the order they were made.
            for (int i = 0; i < 5; i++) icons[i] = Icon(sprite + i, parent.Transform, sprite, 0f, 0f, 40, 32, 2);
            parent.SetActive(false);
            return (parent, scale, alpha, icons);
        }
        (ani.coinParent, ani.coinTweenScale, ani.coinTweenAlpha, ani.coinSprite) = group("coinParent", "qiandaojiangli-jinbi");
        (ani.diamondParent, ani.diamondTweenScale, ani.diamondTweenAlpha, ani.diamondSprite) = group("diamondParent", "qiandaojiangli-zuanshi");
    }
}
