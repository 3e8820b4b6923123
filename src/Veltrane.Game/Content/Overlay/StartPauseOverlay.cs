/*
 * Builds the battle's loading view, start panel and pause panel as widget trees in code. Build
 * makes the root and, if the hub has no play panel, a bare one; it then calls Start and Pause and
 * links each returned component with the hub in both directions. Start and Pause lay out their
 * sprites and labels, store them in the component's fields, and return with the loading view
 * showing and the start, pause and help views switched off. Options, Button, Card, Dim and Text
 * are the shared pieces. Depth numbers passed down through them decide what draws over what.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Content;

/// <summary>
/// The battle's loading view, start panel and pause panel with its help view, on their own widget
/// root above the battle overlay so the loading view covers the stick and the weapon buttons.
/// </summary>
/// <remarks>Laid out for the 800 x 480 widget root, centred.</remarks>
public static class StartPauseOverlay
{
    public const string RootName = "StartPauseUI";
    /// <summary>Above the battle overlay, below the item screen's pop-ups.</summary>
    internal const int RootDepth = 5;
    /// <summary>
    /// The frame is drawn 14 taller than this, so a 16 high bar sits in a 30 high frame with 7 to
    /// spare above and below.
    /// </summary>
    internal const int BarHeight = 16;
    internal static readonly Color Amber = new(1f, 0.7f, 0.28f);
    internal static readonly Color Cream = new(1f, 0.93f, 0.8f);
    internal static readonly Color Go = new(0.39f, 0.74f, 0.44f);
    /// <summary>
    /// Options reads this by index, and index 0 also picks the level icon, so the order here must
    /// match the icons and there must be an entry for both passes of its loop.
    /// </summary>
    internal static readonly string[] BalanceNames = ["LEVEL", "TILTED"];

    /// <summary>
    /// The hub's ct_plane and ct_oprate should already be set when this runs: they are given the
    /// bare play panel only here, and one that is missing is skipped silently. If the hub already
    /// has a play panel, neither of them is touched.
    /// </summary>
    public static void Build(Controler hub, Transform battleRoot)
    {
        var ui = new GameObject(RootName);
        ui.Transform.SetParent(battleRoot, false);
        ui.AddComponent<WidgetRoot>().Depth = RootDepth;
        ui.AddComponent<WidgetCamera>();
        ui.AddComponent<WidgetPanel>();

        // The play overlay's panel is the play engineer's; until it is built, the start panel still
        // needs one to release play through.
        if (hub.wexaPlay is null || !hub.wexaPlay)
        {
            var play = ScreenParts.Child("Wexa_Play", ui.Transform, Vector2.Zero).AddComponent<Wexa_Play>();
            play.controler = hub;
            hub.wexaPlay = play;
            if (hub.ct_plane is { } flight && flight) flight.wexaPlay = play;
            if (hub.ct_oprate is { } operate && operate) operate.wexaPlay = play;
        }

        var start = Start(ui.Transform);
        // Start returns the component with controler still unset, so the link to the hub is made
        // here, and likewise for the pause component below.
        start.controler = hub;
        hub.wexaStart = start;
        var pause = Pause(ui.Transform);
        pause.controler = hub;
        hub.wexaPause = pause;
    }

    /// <summary>
    /// The component goes on the holder, not on the panel it shows, so switching the panel off
    /// leaves the component's own object active.
    /// </summary>
    internal static Wexa_Start Start(Transform root)
    {
        var holder = ScreenParts.Child("Wexa_Start", root, Vector2.Zero);
        var start = holder.AddComponent<Wexa_Start>();
        // All three curves run from 0 at time 0 to 1 at time 1, so whichever is used the end
        // points agree. This one is ahead of a straight line midway (0.62 at 0.5), while the third
        // starts behind it (0.2 at 0.3) and ends ahead (0.85 at 0.8).
        start.reloadingOne = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0.62f), new Keyframe(1f, 1f));
        start.reloadingTwo = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        start.reloadingThree = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, 0.2f), new Keyframe(0.8f, 0.85f), new Keyframe(1f, 1f));

        // The loading view: the backdrop under the camera group, the title, helicopter and bar above it.
        var cameraParent = ScreenParts.Child("cameraParent", holder.Transform, Vector2.Zero);
        var backdrop = ScreenParts.Backdrop(cameraParent.Transform);
        backdrop.GameObject.Name = "background";
        // TeachOverlay.LessonLayer moves this group to another parent through this field, so the
        // title and bar, which must not go with it, belong under guiBackground instead.
        start.cameraParent = cameraParent;
        start.background = backdrop.GameObject;
        var gui = ScreenParts.Child("guiBackground", holder.Transform, Vector2.Zero);
        var title = ScreenParts.Title(gui.Transform, new Vector2(0f, 165f), 72);
        title.Depth = 20;
        // The size is multiplied by 5 before the division by 4; in whole numbers 5 / 4 on its own
        // would be 1 and the enlargement would be lost.
        var helicopter = ScreenParts.Sprite("Helicopter", gui.Transform, GameAtlas.Helicopter, new Vector2(0f, 20f),
            GameAtlas.HelicopterWidth * 5 / 4, GameAtlas.HelicopterHeight * 5 / 4, 21, new Color(0.05f, 0.04f, 0.08f, 0.96f));
        // Six degrees as radians, about -0.105; the minus sign dips the right-hand side.
        helicopter.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -6f * MathF.PI / 180f);
        // The frame's width and the bar's left end both come from this one number, which keeps
        // them lined up.
        int barWidth = MiddleUI.maxSpriteWidthFor(WidgetRoot.ScreenWidth, WidgetRoot.ScreenHeight);
        const float barY = -170f;
        var frame = ScreenParts.Sprite("progressFrame", gui.Transform, GameAtlas.BarFrame, new Vector2(0f, barY), barWidth + Wexa_Start.ProgressFrameBorder, BarHeight + 14, 22, Color.White);
        frame.Type = SpriteType.Sliced;
        var bar = ScreenParts.Sprite("progressSprite", gui.Transform, GameAtlas.BarFill, new Vector2(-barWidth * 0.5f, barY), 1, BarHeight, 23, Amber);
        bar.Type = SpriteType.Sliced;
        // With the pivot at the left, the bar's position is its left end and a wider bar grows
        // only to the right. For a barWidth of 400 it starts at -200, and a width of 100 fills
        // -200 to -100, the first quarter.
        bar.Pivot = WidgetPivot.Left;
        start.guiBackground = gui;
        start.progressSprite = bar;
        start.progressFrame = frame;

        // The start panel: the balance choice and the start button on a card (the first levels), or the countdown.
        var panel = ScreenParts.Child("startParentObj", holder.Transform, Vector2.Zero);
        var gravity = ScreenParts.Child("gravitySettingObj", panel.Transform, Vector2.Zero);
        // The card spans y from -145 to 125 and x from -230 to 230. The start button reaches down
        // to -120 and the options out to 200 either side, so moving or enlarging either has little
        // room.
        Card("card", gravity.Transform, new Vector2(0f, -10f), 460, 270, 29);
        var tips = Text("tips", gravity.Transform, new Vector2(0f, 88f), string.Empty, 24, 420, 32);
        tips.Color = Cream;
        start.tips = tips;
        Text("balance", gravity.Transform, new Vector2(0f, 44f), "CONTROL BALANCE", 18, 300, 32).Color = new Color(0.75f, 0.8f, 0.9f);
        // Options fills the component's own arrays in place, so they must exist with at least two
        // slots before this call.
        Options(gravity.Transform, new Vector2(0f, 0f), start.gravityButton, start.gravityChoose, start.gravityUnChoose, 30);
        var go = Button("startTouchStartButton", gravity.Transform, new Vector2(0f, -88f), 240, 64, "START", 30, Go, 32);
        ScreenParts.Sprite("sign", go.Transform, GameAtlas.PlaySign, new Vector2(-80f, 0f), 30, 30, 35, Color.White);
        start.startTouchStartButton = go;
        start.gravitySettingObj = gravity;

        var count = ScreenParts.Child("caculateParentObj", panel.Transform, new Vector2(0f, 40f));
        ScreenParts.Sprite("ring", count.Transform, GameAtlas.CountRing, Vector2.Zero, 170, 170, 30, Color.White);
        var number = Text("caculateNumber", count.Transform, new Vector2(0f, 4f), "3", 96, 160, 31);
        number.Color = Cream;
        number.Effect = TextEffect.Outline;
        number.EffectColor = new Color(0.1f, 0.05f, 0.02f, 0.9f);
        start.caculateParentObj = count;
        start.caculateNumber = number;

        start.startParentObj = panel;
        // Only the common parent is switched off. The balance card and the countdown below it both
        // stay active in themselves, so both would show with the panel unless one is switched off.
        panel.SetActive(false);
        return start;
    }

    internal static Wexa_Pause Pause(Transform root)
    {
        var holder = ScreenParts.Child("Wexa_Pause", root, Vector2.Zero);
        var pause = holder.AddComponent<Wexa_Pause>();
        var panel = ScreenParts.Child("pauseParentObj", holder.Transform, Vector2.Zero);
        // The pause widgets use depths 40 to 46, the highest being the options' tick at 42 + 4.
        // The help view starts at 60, so its dim layer covers them all; keep new pause widgets
        // below that.
        Dim(panel.Transform, 40);

        Card("card", panel.Transform, Vector2.Zero, 440, 330, 41);
        var title = Text("title", panel.Transform, new Vector2(0f, 128f), "PAUSED", 36, 300, 42);
        title.Color = GameColors.Title;
        title.Effect = TextEffect.Shadow;
        title.EffectColor = new Color(0f, 0f, 0f, 0.7f);
        var resume = Button("resumeButton", panel.Transform, new Vector2(0f, 66f), 260, 60, "RESUME", 28, Go, 42);
        ScreenParts.Sprite("sign", resume.Transform, GameAtlas.PlaySign, new Vector2(-90f, 0f), 28, 28, 45, Color.White);
        Text("balance", panel.Transform, new Vector2(0f, 14f), "CONTROL BALANCE", 18, 300, 42).Color = new Color(0.75f, 0.8f, 0.9f);
        Options(panel.Transform, new Vector2(0f, -30f), pause.gravityButton, pause.gravityChoose, pause.gravityUnChoose, 42);
        var help = Button("helpButton", panel.Transform, new Vector2(-100f, -104f), 170, 52, "HELP", 24, new Color(0.35f, 0.55f, 0.85f), 42);
        var exit = Button("exitButton", panel.Transform, new Vector2(100f, -104f), 170, 52, "LEAVE", 24, new Color(0.85f, 0.36f, 0.3f), 42);
        pause.resumeButton = resume;
        pause.helpButton = help;
        pause.exitButton = exit;

        // The help view over the panel; its close button sits above everything else.
        var helpUI = ScreenParts.Child("helpUI", panel.Transform, Vector2.Zero);
        var helpObj = ScreenParts.Child("helpObj", helpUI.Transform, Vector2.Zero);
        Dim(helpObj.Transform, 60);
        Card("card", helpObj.Transform, Vector2.Zero, 560, 340, 61);
        var helpTitle = Text("title", helpObj.Transform, new Vector2(0f, 132f), "HOW TO FLY", 32, 400, 62);
        helpTitle.Color = GameColors.Title;
        string[] lines =
        [
            "The arrow keys turn, dive and climb the helicopter.",
            "Drag the stick at the bottom left to fly about.",
            "Hold a button at the bottom right to fire a weapon.",
            "Complete the missions shown at the top left.",
        ];
        for (int i = 0; i < lines.Length; i++)
        {
            // The lines land at y 72, 28, -16 and -60. A fifth would fall at -104, touching the
            // close button, whose top edge is at -103.
            var line = Text("line" + i, helpObj.Transform, new Vector2(0f, 72f - i * 44f), lines[i], 21, 500, 62);
            line.Color = Cream;
        }
        // This hangs from the holder, not from the pause panel or helpUI, so hiding either of
        // those leaves the close button as it is. It has to be switched together with helpUI.
        var upest = ScreenParts.Child("helpObj_upest", holder.Transform, Vector2.Zero);
        var close = Button("helpCloseButton", upest.Transform, new Vector2(0f, -130f), 200, 54, "OK", 26, Go, 70);
        pause.helpUI = helpUI;
        pause.helpObj = helpObj;
        pause.helpObj_upest = upest;
        pause.helpCloseButton = close;
        helpUI.SetActive(false);
        upest.SetActive(false);

        pause.pauseParentObj = panel;
        panel.SetActive(false);
        return pause;
    }

    /// <summary>The two balance options side by side, each with its chosen and not-chosen look.</summary>
    private static void Options(Transform parent, Vector2 centre, GameObject?[] buttons, GameObject?[] chosen, GameObject?[] unChosen, int depth)
    {
        for (int i = 0; i < 2; i++)
        {
            // The centres are 105 either side and each option is 190 wide, so they span -200 to
            // -10 and 10 to 200, leaving a gap of 20.
            var at = centre + new Vector2(-105f + 210f * i, 0f);
            // The button is a clear widget the size of its looks, so a tap anywhere on it counts.
            var face = ScreenParts.Sprite("gravityButton" + i, parent, GameAtlas.White, at, 190, 54, depth - 1, new Color(1f, 1f, 1f, 0f));
            var button = face.GameObject;
            button.AddComponent<WidgetCollider>();
            var on = ScreenParts.Sprite("gravityChoose" + i, button.Transform, GameAtlas.PanelButton, Vector2.Zero, 190, 54, depth, Amber);
            on.Type = SpriteType.Sliced;
            // The tick is a child of the chosen look and appears only with it. The icon and name
            // hang from the button instead, so they stay whichever look is showing.
            ScreenParts.Sprite("tick", on.Transform, GameAtlas.OptionTick, new Vector2(78f, 16f), 26, 26, depth + 4, Color.White);
            var off = ScreenParts.Sprite("gravityUnChoose" + i, button.Transform, GameAtlas.PanelOption, Vector2.Zero, 190, 54, depth, Color.White);
            off.Type = SpriteType.Sliced;
            ScreenParts.Sprite("icon", button.Transform, i == 0 ? GameAtlas.BalanceLevel : GameAtlas.BalanceTilted, new Vector2(-62f, 0f), 38, 38, depth + 2, Color.White);
            var name = Text("name", button.Transform, new Vector2(18f, 0f), BalanceNames[i], 22, 120, depth + 2);
            name.Effect = TextEffect.Shadow;
            name.EffectColor = new Color(0f, 0f, 0f, 0.6f);
            // Both looks are still active here, in the same place at the same depth; one of each
            // pair must be switched off through these arrays for the choice to read properly.
            buttons[i] = button;
            chosen[i] = on.GameObject;
            unChosen[i] = off.GameObject;
        }
    }

    /// <summary>
    /// The label takes depth + 2, so a sign added by the caller goes at depth + 3 to stay on top,
    /// as with 32 and 35 on the start button. No handler is attached: the caller stores the
    /// returned object in its component.
    /// </summary>
    private static GameObject Button(string name, Transform parent, Vector2 at, int width, int height, string text, int fontSize, Color face, int depth)
    {
        var sprite = ScreenParts.Sprite(name, parent, GameAtlas.PanelButton, at, width, height, depth, face);
        sprite.Type = SpriteType.Sliced;
        sprite.GameObject.AddComponent<WidgetCollider>();
        var label = Text("label", sprite.Transform, new Vector2(0f, 1f), text, fontSize, width, depth + 2);
        label.Color = Color.White;
        label.Effect = TextEffect.Shadow;
        label.EffectColor = new Color(0f, 0f, 0f, 0.55f);
        return sprite.GameObject;
    }

    /// <summary>
    /// A card has no collider, so it takes no taps itself; on the pause and help views the dim
    /// layer beneath it does that.
    /// </summary>
    private static void Card(string name, Transform parent, Vector2 at, int width, int height, int depth)
    {
        var card = ScreenParts.Sprite(name, parent, GameAtlas.PanelCard, at, width, height, depth, Color.White);
        card.Type = SpriteType.Sliced;
    }

    private static void Dim(Transform parent, int depth)
    {
        // The 4 x 4 size is only nominal, as WidgetStretch is there to spread the sprite.
        var dim = ScreenParts.Sprite("dim", parent, GameAtlas.White, Vector2.Zero, 4, 4, depth, new Color(0f, 0f, 0f, 0.55f));
        dim.GameObject.AddComponent<WidgetStretch>();
        // The dim swallows taps meant for the battle behind it.
        dim.GameObject.AddComponent<WidgetCollider>();
    }

    private static WidgetLabel Text(string name, Transform parent, Vector2 at, string text, int fontSize, int width, int depth)
    {
        var label = ScreenParts.Label(name, parent, at, text, fontSize, width);
        // ScreenParts.Label is given no depth, so it is set afterwards; without this the text
        // could end up behind its card.
        label.Depth = depth;
        return label;
    }

    private static class GameColors
    {
        public static readonly Color Title = new(1f, 0.84f, 0.55f);
    }
}
