/*
 * Builds the battle's end panel and hands its parts to a Wexa_End component. Build makes the
 * widget root and that component, then Revive, Fail, Victory and Rate each fill one view: they get
 * a hidden shell from View, place widgets in its window and store the ones needed later in the
 * component's fields and arrays. Nothing is shown or started here, as the views are left inactive
 * and the tweens and clips idle. Positions run from the window's centre with y upwards; a widget's
 * depth orders it within its view, and the depth given to View orders the views among themselves.
 */
using System.Numerics;
using Veltrane.Engine.Animation;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Content.Overlay;

using Animation = Veltrane.Engine.Animation.Animation;

/// <summary>
/// The end panel as the battle scene holds it, on a widget root of its own above the play overlay
/// and under the item screen's pop-ups: the revive offer, the failure view with its three mission
/// lines, the victory view with its stars, shine, coin total and drop row, and the rate prompt.
/// </summary>
/// <remarks>Laid out for the 800 x 480 root round its centre, so every view stays centred at any aspect.</remarks>
public static class Settlement
{
    /// <summary>
    /// Name given to the widget root object that Build creates.
    /// </summary>
    public const string RootName = "EndUI";
    /// <summary>Above the play overlay (0), under the item screen's pop-ups (10).</summary>
    public const int RootDepth = 5;

    /// <summary>
    /// The three button colours follow the choice's role: Go marks the way onward (buy, retry after
    /// a failure, next level, rate), Stay the side choices (upgrade, the star tips, retry after a
    /// victory) and Quiet the way out (no, levels, later).
    /// </summary>
    internal static readonly Color Go = new(0.3f, 0.72f, 0.34f);
    internal static readonly Color Stay = new(0.96f, 0.62f, 0.24f);
    internal static readonly Color Quiet = new(0.5f, 0.5f, 0.58f);
    private static readonly Color TitleColour = new(1f, 0.84f, 0.55f);

    /// <summary>Star places over the victory window: the middle one raised and larger.</summary>
    internal static readonly Vector2[] StarPlaces = [new(-92f, 96f), new(0f, 110f), new(92f, 96f)];
    /// <summary>
    /// Sides of the stars, read with the same index as StarPlaces, so the two arrays must keep
    /// equal length and order; the 92 belongs to the raised middle place.
    /// </summary>
    internal static readonly int[] StarSides = [74, 92, 74];
    /// <summary>
    /// Centres of the drop slots along their row. Victory reads one entry for each k below
    /// Wexa_End.PIECE_COUNT, so raising that count without adding places here throws an index
    /// error. At 90 apart, slots 64 wide leave gaps of 26.
    /// </summary>
    internal static readonly float[] PieceX = [-135f, -45f, 45f, 135f];

    /// <summary>
    /// Call once for a battle scene: each call creates another root and points hub.wexaEnd at the
    /// newest panel. The returned component is the same one the hub keeps.
    /// </summary>
    public static Wexa_End Build(Controler hub, Transform battleRoot)
    {
        var rootObj = ScreenParts.Root(RootName);
        rootObj.Transform.SetParent(battleRoot, false);
        // Relies on ScreenParts.Root having put a WidgetRoot on the object; the exclamation mark
        // only quiets the compiler, so a missing component would throw here.
        rootObj.GetComponent<WidgetRoot>()!.Depth = RootDepth;
        var panelObj = MenuWidgets.Node("EndPanel", rootObj.Transform);
        // The component must exist before the four builders run, because they write straight into
        // its fields and array slots.
        var end = panelObj.AddComponent<Wexa_End>();
        end.controler = hub;
        end.atlas = GameAtlas.Award;
        hub.wexaEnd = end;
        Revive(end, panelObj.Transform);
        Fail(end, panelObj.Transform);
        Victory(end, panelObj.Transform);
        Rate(end, panelObj.Transform);
        return end;
    }

    /// <summary>
    /// Makes the shell the four views share: a panel at the given depth, a dimmed backdrop, a
    /// framed window and a title. The caller gets the view's root to show or hide, and through the
    /// out parameter the window's transform to hang its content on.
    /// </summary>
    private static GameObject View(string name, Transform parent, int depth, int w, int h, string title, out Transform window)
    {
        var root = MenuWidgets.Node(name, parent);
        MenuWidgets.Panel(root, depth);
        MenuWidgets.Dim("dim", root.Transform, 0, 0.6f);
        var win = MenuWidgets.Node("window", root.Transform);
        MenuWidgets.Window("frame", win.Transform, 0f, 0f, w, h);
        // The title sits 34 below the window's top edge and leaves 30 free on either side: a
        // window 470 by 360 puts it at y 146 with a width of 410.
        var t = MenuWidgets.Text("title", win.Transform, 0f, h * 0.5f - 34f, title, 30, w - 60, 5);
        t.Color = TitleColour;
        window = win.Transform;
        // Hidden before the caller adds its content, so a half-built view does not show; content
        // added later under this root stays hidden with it.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Gives the menu button the end panel's own face and a fixed height of 52. Returns the object,
    /// not the sprite, since Wexa_End keeps its buttons as objects.
    /// </summary>
    private static GameObject Button(string name, Transform parent, float x, float y, int w, string caption, Color colour)
    {
        var s = MenuWidgets.Button(name, parent, x, y, w, 52, caption, 22, colour, 4);
        s.SpriteName = GameAtlas.EndButton;
        return s.GameObject;
    }

    private static WidgetSprite AwardIcon(string name, Transform parent, string sprite, float x, float y, int side, int depth)
    {
        var s = ScreenParts.Sprite(name, parent, sprite, new Vector2(x, y), side, side, depth, Color.White);
        // The sprite names passed in belong to the award atlas, so the atlas is switched after
        // ScreenParts.Sprite has made the widget.
        s.Atlas = GameAtlas.Award;
        return s;
    }

    // ---- the revive offer ----

    private static void Revive(Wexa_End end, Transform parent)
    {
        var view = View("planeDieParent", parent, 22, 470, 360, "HELICOPTER DOWN", out var w);
        end.planeDieParentObj = view;

        // What the player holds: coins, diamonds, energy.
        (string Sprite, float X)[] held = [("qiandaojiangli-jinbi", -144f), ("qiandaojiangli-zuanshi", 0f), ("qiandaojiangli-tili", 144f)];
        // Filled in the order of the held array and handed out by index below, so reordering held
        // without the three assignments would put a count beside the wrong icon.
        var labels = new WidgetLabel[3];
        for (int i = 0; i < held.Length; i++)
        {
            // Plates 134 wide on centres 144 apart leave gaps of 10; the outer ones end at 211
            // from the centre, inside the window's half width of 235.
            MenuWidgets.Frame("heldBack" + i, w, held[i].X, 100f, 134, 36, 2);
            AwardIcon("heldIcon" + i, w, held[i].Sprite, held[i].X - 48f, 100f, 38, 4);
            labels[i] = MenuWidgets.Text("heldLabel" + i, w, held[i].X + 14f, 100f, "0", 18, 96, 5);
        }
        end.coinLabel = labels[0];
        end.diamondLabel = labels[1];
        // The third count, beside the energy icon, goes into the field named enemyLabel.
        end.enemyLabel = labels[2];

        MenuWidgets.Text("offer", w, 0f, 50f, "Revive and fight on?", 22, 380, 5);
        var cost = MenuWidgets.Node("cost", w, 0f, 6f);
        AwardIcon("costIcon", cost.Transform, "qiandaojiangli-zuanshi", -26f, 0f, 44, 4);
        end.spendDiamondLabel = MenuWidgets.Text("spendDiamondLabel", cost.Transform, 22f, 0f, "10", 28, 70, 5);
        // Icon and price hang from one node, so the whole cost can be shown or hidden through this
        // single object.
        end.m_objCost = cost;

        end.closeButton = Button("closeButton", w, -95f, -64f, 150, "NO", Quiet);
        end.buy = Button("buy", w, 95f, -64f, 150, string.Empty, Go);
        // The buy button's caption is a label of its own, kept as an object so that it can be
        // switched apart from the button's face.
        end.m_objButText = MenuWidgets.Text("Label", end.buy.Transform, 0f, 0f, Wexa_End.BuyText, 22, 140, 6).GameObject;

        var video = MenuWidgets.Icon("videoAdBtn", w, "free_lvse", 0f, -130f, 150, 56, 4);
        // An icon is only a picture, so it gets a collider to receive touches and a button
        // component whose target is the icon itself.
        video.GameObject.AddComponent<WidgetCollider>();
        video.GameObject.AddComponent<WidgetButton>().Target = video;
        end.m_objVideoAdBtn = video.GameObject;
    }

    // ---- the failure view ----

    private static void Fail(Wexa_End end, Transform parent)
    {
        var view = View("failParent", parent, 20, 500, 330, "MISSION FAILED", out var w);
        end.failParentObj = view;
        for (int i = 0; i < Wexa_End.MISSION_LINE_COUNT; i++)
        {
            // Lines go down in steps of 48 from 76, giving 76, 28 and -20; frames 42 high leave 6
            // between them.
            float y = 76f - i * 48f;
            // The tick starts as not done and hangs from the window, not from its line, so hiding
            // a line leaves its tick in place.
            end.failMissionLabelSprite[i] = ScreenParts.Sprite("tick" + i, w, GameAtlas.TickNotDone, new Vector2(-192f, y), 32, 32, 4, Color.White);
            var line = MenuWidgets.Text("missionLine" + i, w, 22f, y, string.Empty, 18, 380, 5);
            line.Alignment = TextAlignment.Left;
            // The line's frame goes with its text, so a level with fewer missions shows fewer frames.
            MenuWidgets.Frame("lineBack", line.Transform, -22f, 0f, 440, 42, 2);
            end.failMissionLabel[i] = line;
        }
        end.failNext = Button("failNext", w, -150f, -110f, 130, "LEVELS", Quiet);
        end.failRetry = Button("failRetry", w, 0f, -110f, 130, "RETRY", Go);
        end.failUpgrade = Button("failUpgrade", w, 150f, -110f, 130, "UPGRADE", Stay);
    }

    // ---- the victory view ----

    private static void Victory(Wexa_End end, Transform parent)
    {
        var view = View("successParent", parent, 20, 540, 400, string.Empty, out var w);
        end.successParentObj = view;
        // Looks up the panel that View set up on the view's root; the lookup depends on that call
        // having added it.
        end.rootPanel = view.GetComponent<WidgetPanel>();
        // Takes the place View gives a title in this window (400 * 0.5 - 34 = 166), but at depth 9
        // to stay above the stars and sparkles, which reach 8. Its width of 400 ends at x 200,
        // just where the tips button begins (226 - 26).
        var title = MenuWidgets.Text("title", w, 0f, 166f, "MISSION COMPLETE", 30, 400, 9);
        title.Color = TitleColour;

        // The shine fills in round the stars, its glow turning slowly behind.
        var shineBack = ScreenParts.Sprite("successShineBack", w, GameAtlas.EndShineBack, new Vector2(0f, 102f), 230, 230, 2, Color.White);
        Clip(shineBack.GameObject, ShineBack());
        end.successShineBack = shineBack.GameObject;
        var shine = ScreenParts.Sprite("successShine", w, GameAtlas.EndShine, new Vector2(0f, 102f), 190, 190, 3, Color.White);
        shine.Type = SpriteType.Filled;
        shine.FillDirection = FillDirection.Radial360;
        // Pulses the filled shine between full and 0.45 opacity; with ping-pong, one full breath
        // takes 2.4 seconds. It stays off until enabled.
        var alpha = shine.GameObject.AddComponent<TweenAlpha>();
        alpha.From = 1f;
        alpha.To = 0.45f;
        alpha.Duration = 1.2f;
        alpha.Style = TweenStyle.PingPong;
        alpha.Enabled = false;
        end.successShine = shine;
        end.successShineAlpha = alpha;

        // Each star is a stack on one spot: empty slot at depth 4, glow at 5, star at 7 and
        // sparkle at 8. The slot stays visible under a star that has not been earned, so it is not
        // stored in the component.
        for (int i = 0; i < 3; i++)
        {
            var at = StarPlaces[i];
            int side = StarSides[i];
            ScreenParts.Sprite("starSlot" + i, w, GameAtlas.EndStarEmpty, at, side, side, 4, Color.White);
            var glow = ScreenParts.Sprite("starBackScale" + i, w, GameAtlas.EndStarGlow, at, side * 2, side * 2, 5, Color.White);
            Clip(glow.GameObject, StarBackScale());
            // The cast drops the fraction: a side of 92 gives 147, and 74 gives 118.
            var sparkle = ScreenParts.Sprite("particleStar" + i, w, GameAtlas.EndSparkle, at, (int)(side * 1.6f), (int)(side * 1.6f), 8, Color.White);
            var starSprite = ScreenParts.Sprite("star" + i, w, GameAtlas.EndStar, at, side, side, 7, Color.White);
            Clip(starSprite.GameObject, Star());
            end.star[i] = starSprite.GameObject;
            end.starBackScale[i] = glow.GameObject;
            end.particleStar[i] = sparkle.GameObject;
        }
        end.successStarTips = Button("successStarTips", w, 226f, 166f, 52, "?", Stay);

        // The awards: missions, kills and pick-ups, and the counted-up total.
        string[] names = ["Mission award", "Kill award"];
        for (int i = 0; i < 2; i++)
        {
            float y = 34f - i * 30f;
            var name = MenuWidgets.Text("awardName" + i, w, -80f, y, names[i], 20, 200, 5);
            name.Alignment = TextAlignment.Left;
            AwardIcon("awardIcon" + i, w, "qiandaojiangli-jinbi", 50f, y, 28, 5);
            var count = MenuWidgets.Text("successAwardCount" + i, w, 118f, y, "0", 20, 110, 5);
            count.Alignment = TextAlignment.Left;
            end.successAwardCount[i] = count;
        }
        var total = MenuWidgets.Node("caclulateCoinParent", w, 0f, -34f);
        MenuWidgets.Frame("totalBack", total.Transform, 0f, 0f, 240, 40, 3);
        AwardIcon("totalIcon", total.Transform, "qiandaojiangli-jinbi", -70f, 0f, 36, 5);
        end.successAllAwardCount = MenuWidgets.Text("successAllAwardCount", total.Transform, 20f, 0f, "0", 26, 140, 6);
        // The doubling mark is a child of the total, so it moves and hides with it, yet its own
        // object is kept for switching it alone.
        var doubled = MenuWidgets.Text("successDoubleCoinParent", total.Transform, 150f, 0f, "x2", 24, 60, 6);
        doubled.Color = new Color(0.5f, 1f, 0.5f);
        end.caclulateCoinParent = total;
        end.successDoubleCoinParent = doubled.GameObject;

        // The drop row.
        var row = MenuWidgets.Node("pieceParent", w, 0f, -96f);
        // Icon and count are children of the slot, so the slot's pop scales them with it. The
        // component's four arrays share the index k, which must stay in step.
        for (int k = 0; k < Wexa_End.PIECE_COUNT; k++)
        {
            var slot = ScreenParts.Sprite("pieceBackground" + k, row.Transform, GameAtlas.EndSlot, new Vector2(PieceX[k], 0f), 64, 64, 3, Color.White);
            slot.Type = SpriteType.Sliced;
            slot.GameObject.AddComponent<WidgetCollider>();
            var pop = slot.GameObject.AddComponent<TweenScale>();
            pop.From = new Vector3(0.2f, 0.2f, 1f);
            pop.To = Vector3.One;
            pop.Duration = 0.3f;
            pop.Method = EaseMethod.EaseOut;
            pop.Enabled = false;
            var adaptor = slot.GameObject.AddComponent<TweenScaleAdaptor>();
            // The adaptor needs its tween assigned; the component stores the adaptor and reaches
            // the pop through it.
            adaptor.tween = pop;
            var icon = AwardIcon("piece" + k, slot.Transform, "qiandaojiangli-yaobao", 0f, 2f, 35, 6);
            var count = MenuWidgets.Text("pieceCount" + k, slot.Transform, 8f, -18f, "0", 18, 40, 8);
            count.Alignment = TextAlignment.Right;
            end.pieceBackground[k] = slot.GameObject;
            end.piece[k] = icon;
            end.pieceCount[k] = count;
            end.tweenScaleAda[k] = adaptor;
        }
        end.pieceParent = row;

        end.successNext = Button("successNext", w, -160f, -160f, 140, "LEVELS", Quiet);
        end.successRetry = Button("successRetry", w, 0f, -160f, 140, "RETRY", Stay);
        end.successNextLevel = Button("successNextLevel", w, 160f, -160f, 140, "NEXT", Go);
    }

    // ---- the rate prompt ----

    private static void Rate(Wexa_End end, Transform parent)
    {
        // Depth 24 puts the prompt above the failure and victory views at 20 and the revive offer
        // at 22.
        var view = View("rateObj", parent, 24, 420, 220, "ENJOYING THE FLIGHT?", out var w);
        MenuWidgets.Text("ask", w, 0f, 14f, "Rate the game in the store!", 22, 380, 5);
        end.rateNoButton = Button("rateNoButton", w, -90f, -60f, 140, "LATER", Quiet);
        end.rateOKButton = Button("rateOKButton", w, 90f, -60f, 140, "RATE", Go);
        end.rateObj = view;
    }

    // ---- the clips ----

    private static void Clip(GameObject go, AnimationClip clip)
    {
        // The clip is registered under its own name, which comes from a Wexa_End constant, so code
        // that plays it by that constant finds it. With automatic play off, showing the view does
        // not start it.
        var anim = go.AddComponent<Animation>();
        anim.AddClip(clip, clip.Name);
        anim.PlayAutomatically = false;
    }

    /// <summary>
    /// One curve drives both X and Y, so the widget keeps its proportions; Z gets no curve.
    /// </summary>
    private static void Scale(AnimationClip clip, AnimationCurve curve)
    {
        clip.SetCurve("", TransformProperty.LocalScaleX, curve);
        clip.SetCurve("", TransformProperty.LocalScaleY, curve);
    }

    /// <summary>The star drops in large and settles with a little bounce.</summary>
    internal static AnimationClip Star()
    {
        var clip = new AnimationClip(Wexa_End.StarClip) { WrapMode = WrapMode.Once };
        // For the middle star, 92 wide, the scale runs from about 221 down to 78, up to 101 and
        // ends at 92. The last key is 1 so that the star finishes at the size of its slot.
        Scale(clip, new AnimationCurve(new Keyframe(0f, 2.4f), new Keyframe(0.18f, 0.85f), new Keyframe(0.28f, 1.1f), new Keyframe(0.36f, 1f)));
        return clip;
    }

    /// <summary>The glow bursts out past the star and shrinks back to a halo.</summary>
    internal static AnimationClip StarBackScale()
    {
        var clip = new AnimationClip(Wexa_End.StarBackScaleClip) { WrapMode = WrapMode.Once };
        // The glow is made twice as wide as its star, so the final 0.9 still leaves it 1.8 times
        // the star's width, visible round the edge.
        Scale(clip, new AnimationCurve(new Keyframe(0f, 0.3f), new Keyframe(0.2f, 1.35f), new Keyframe(0.5f, 0.9f)));
        return clip;
    }

    /// <summary>The shine's glow grows in and then turns slowly for as long as the view shows.</summary>
    internal static AnimationClip ShineBack()
    {
        var clip = new AnimationClip(Wexa_End.ShineBackClip) { WrapMode = WrapMode.Loop };
        // Only the Z angle is driven: a steady 30 degrees a second, one turn in 12 seconds. Since
        // 360 degrees looks the same as 0, the loop has no visible jump; another end angle would
        // break that.
        clip.SetCurve("", TransformProperty.LocalEulerZ, AnimationCurve.Linear(0f, 0f, 12f, 360f));
        return clip;
    }
}
