using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.UI;
using static Veltrane.Desktop.Checks.CheckSceneWidgets;

namespace Veltrane.Desktop.Checks;

/// <summary>
/// A screen for looking at the game's screen layer: three buttons of a screen logic that show
/// their press states and what their handlers heard, the tap blocker with its loading spinner,
/// and screen textures drawn after the camera (an upright arrow over a nine-slice bar). A
/// short script presses the middle button and starts a block with the spinner, so a
/// screenshot shows them; the buttons also answer the mouse.
/// </summary>
public static class ScreenCheckScene
{
    private static readonly Color Idle = new(0.28f, 0.52f, 0.86f);
    private static readonly Color Held = new(0.95f, 0.62f, 0.2f);

    public static SpriteAtlas BuildAtlas() => new AtlasBuilder("screens")
        .Add("white", 4, 4, c => c.Clear(Color.White))
        .Add("button", 40, 40, c =>
        {
            c.FillRoundedRect(0, 0, 40, 40, 10, Color.White);
            c.Gradient(4, 4, 32, 16, new Color(1, 1, 1, 0.35f), new Color(1, 1, 1, 0f));
        }, SpriteBorder.Uniform(12))
        .Add("spinner", 64, 64, c =>
        {
            // A ring with a fading tail, so its turning shows.
            for (int i = 0; i < 24; i++)
            {
                float a = i / 24f * MathF.Tau;
                c.FillCircle(32 + MathF.Sin(a) * 24, 32 - MathF.Cos(a) * 24, 5, new Color(1, 1, 1, 0.15f + 0.85f * i / 23f));
            }
        })
        .Build();

    /// <summary>Builds the screen into the scene being built.</summary>
    public static void Build()
    {
        var atlas = BuildAtlas();

        var cameraGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraGo.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.12f, 0.13f, 0.17f);
        cameraGo.AddComponent<GUILayerReplacement>();

        var rootGo = new GameObject("Screen Root");
        rootGo.AddComponent<WidgetRoot>();
        rootGo.AddComponent<WidgetCamera>();
        rootGo.AddComponent<WidgetPanel>();

        var title = Label(rootGo.Transform, new Vector2(0, 200), "[ffd040]Screen check[-]: buttons, blocker, screen textures", 26, 760);
        title.Effect = TextEffect.Outline;
        title.EffectColor = new Color(0, 0, 0, 0.9f);

        var logic = rootGo.AddComponent<CheckLogic>();
        string[] names = ["Tap me", "Hold me", "Block 2 s"];
        for (int i = 0; i < 3; i++)
        {
            var b = Sprite(atlas, "button", rootGo.Transform, new Vector2(-200 + 200 * i, 40), 170, 70, 2, Idle);
            b.Type = SpriteType.Sliced;
            b.GameObject.AddComponent<WidgetCollider>();
            // Stretched to the aspect factor, as the screens' buttons are.
            b.GameObject.AddComponent<Wexa_FixCollider>();
            Label(b.Transform, Vector2.Zero, names[i], 22, 160).Depth = 3;
            var state = Label(rootGo.Transform, new Vector2(-200 + 200 * i, -18), "idle", 16, 190);
            logic.initButton(b.GameObject, out var button, i, false);
            logic.Buttons.Add((button!, b, state));
        }

        BuildBlocker(atlas, rootGo.Transform);
        BuildScreenTextures();

        rootGo.AddComponent<CheckScript>().Logic = logic;
    }

    private static void BuildBlocker(SpriteAtlas atlas, Transform root)
    {
        // Above the screen: a panel of its own with a higher depth takes taps first.
        var layer = new GameObject("Blocker");
        layer.Transform.SetParent(root, false);
        layer.AddComponent<WidgetPanel>().Depth = 10;

        var collider = Sprite(atlas, "white", layer.Transform, Vector2.Zero, 10, 10, 0, new Color(0f, 0f, 0f, 0.5f));
        collider.GameObject.AddComponent<WidgetStretch>();
        collider.GameObject.AddComponent<WidgetCollider>();
        Label(collider.Transform, new Vector2(0, -80), "taps blocked (real time)", 18, 400).Depth = 2;
        collider.GameObject.SetActive(false);

        var circleParent = new GameObject("LoadingCircle");
        circleParent.Transform.SetParent(layer.Transform, false);
        var circle = Sprite(atlas, "spinner", circleParent.Transform, new Vector2(0, -130), 64, 64, 3, Color.White);
        circleParent.SetActive(false);

        var blocker = layer.AddComponent<NotAllowClickUI>();
        blocker.uiCollider = collider.GameObject;
        blocker.loadingCircleParentObj = circleParent;
        blocker.loadingCircle = circle.GameObject;
    }

    private static void BuildScreenTextures()
    {
        var bar = new GameObject("Health Bar");
        bar.Transform.Position = new Vector3(0.5f, 0.09f, 1f);
        var barTex = bar.AddComponent<GUITexture>();
        barTex.texture = FrameTexture();
        barTex.pixelInset = new Rect(0, 0, 420, 26);
        barTex.borderLeft = barTex.borderRight = barTex.borderTop = barTex.borderBottom = 6;
        bar.AddComponent<GUI_Scale_Middle_NotSame>();

        var arrow = new GameObject("Arrow");
        arrow.Transform.Position = new Vector3(0.5f, 0.09f, 2f);
        var arrowTex = arrow.AddComponent<GUITexture>();
        arrowTex.texture = ArrowTexture();
        arrowTex.pixelInset = new Rect(0, 0, 56, 56);
        arrowTex.color = new Color(1f, 1f, 1f, 0.95f);
        arrow.AddComponent<GUI_Scale_Middle>();
    }

    // A green bar with a light 6-pixel frame: the frame stays thin however wide it is drawn.
    private static Texture2D FrameTexture()
    {
        var t = new Texture2D(24, 24, "bar frame");
        for (int y = 0; y < 24; y++)
            for (int x = 0; x < 24; x++)
            {
                bool edge = x < 6 || x >= 18 || y < 6 || y >= 18;
                bool line = x is 2 or 21 || y is 2 or 21;
                t.SetPixel(x, y, line ? Color.White : edge ? new Color(0.1f, 0.12f, 0.16f, 0.9f) : new Color(0.3f, 0.85f, 0.4f));
            }
        t.Apply();
        return t;
    }

    // An arrow pointing to the texture's top row: it must show pointing up.
    private static Texture2D ArrowTexture()
    {
        const int n = 32;
        var t = new Texture2D(n, n, "up arrow");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float cx = MathF.Abs(x + 0.5f - n / 2f);
                bool head = y >= 16 && cx <= (n - 1 - y) * 0.9f;
                bool shaft = y < 16 && cx <= 4f;
                t.SetPixel(x, y, head || shaft ? new Color(1f, 0.85f, 0.25f) : new Color(0f, 0f, 0f, 0f));
            }
        t.Apply();
        return t;
    }

    /// <summary>The screen's logic: colours a held button and writes what each handler heard.</summary>
    private sealed class CheckLogic : Wexa_BaseLogic
    {
        public readonly List<(Wexa_BaseButton Button, WidgetSprite Sprite, WidgetLabel State)> Buttons = new();
        private readonly int[] _held = new int[3];
        private readonly int[] _taps = new int[3];

        public override void commonPressButton(Wexa_BaseButton obj)
        {
            var (_, sprite, state) = Buttons[obj.sign];
            sprite.Color = obj.isPress ? Held : Idle;
            sprite.Transform.LocalScale = obj.isPress ? new Vector3(0.94f, 0.94f, 1f) : Vector3.One;
            if (obj.isPress) _held[obj.sign] = 0;
            state.Text = obj.isPress ? "[ffb040]pressed[-]" : $"released, {_taps[obj.sign]} taps";
        }

        public override void commonTouchButton(Wexa_BaseButton obj)
        {
            _held[obj.sign]++;
            Buttons[obj.sign].State.Text = $"[ffb040]held {_held[obj.sign]} frames[-]";
        }

        public override void commonLeaveButton(Wexa_BaseButton obj)
        {
            var (_, sprite, _) = Buttons[obj.sign];
            sprite.Color = Idle;
            sprite.Transform.LocalScale = Vector3.One;
        }

        public override void commonTapButton(Wexa_BaseButton obj)
        {
            _taps[obj.sign]++;
            Buttons[obj.sign].State.Text = $"[80ff90]tapped[-], {_taps[obj.sign]} taps";
            if (obj.sign == 2 && NotAllowClickUI.instance is { } blocker)
            {
                blocker.startNotAllow(2f);
                blocker.startLoadingCircle();
            }
        }
    }

    /// <summary>Presses the middle button as a finger would and starts a block, so a screenshot shows both.</summary>
    private sealed class CheckScript : Behaviour
    {
        public CheckLogic? Logic;

        protected override void Update()
        {
            if (Logic is null || Logic.Buttons.Count < 3) return;
            var events = Logic.Buttons[1].Button.GetComponent<WidgetEvents>();
            if (Time.FrameCount == 40) events?.OnPress?.Invoke(true);
            if (Time.FrameCount == 60 && NotAllowClickUI.instance is { } blocker)
            {
                blocker.startNotAllow(2f);
                blocker.startLoadingCircle();
            }
            if (Time.FrameCount == 300) events?.OnPress?.Invoke(false);
        }
    }
}
