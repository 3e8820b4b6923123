using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Gui;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Input;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;
using EngineInput = Veltrane.Engine.Input.Input;

namespace Veltrane.Engine.Tests.Gui;

/// <summary>
/// An 800 x 480 screen: a widget button over the middle (pixels 350-450 both ways) and a debug
/// panel whose GUI button sits on part of it (GUI rect 360, 200, 40 x 40: screen x 360-400, y 240-280).
/// </summary>
public sealed class PressOverControlTests : IDisposable
{
    private readonly HeadlessInput _device = new();
    private readonly Host _host;
    private readonly List<string> _widget = new();
    private readonly GuiPanel _panel;
    private readonly List<int> _touches = new();
    private int _guiClicks;

    public PressOverControlTests()
    {
        GUIUtility.FontMetrics = ApproximateFontMetrics.Instance;
        GUI.Skin = new GUISkin();
        _host = new Host(new HeadlessBackend(1f / 60f, 800, 480) { Input = _device });
        var rootGo = new GameObject("UI Root");
        rootGo.AddComponent<WidgetRoot>();
        rootGo.AddComponent<WidgetCamera>();
        rootGo.AddComponent<WidgetPanel>();
        var button = new GameObject("button");
        button.Transform.SetParent(rootGo.Transform, false);
        var sprite = button.AddComponent<WidgetSprite>();
        sprite.Atlas = Widgets.WidgetFixture.Atlas;
        sprite.SpriteName = "white";
        sprite.SetSize(100, 100);
        button.AddComponent<WidgetCollider>();
        var events = WidgetEvents.Get(button);
        events.OnPress = p => _widget.Add(p ? "press" : "release");
        events.OnClick = () => _widget.Add("click");
        new GameObject("fingers").AddComponent<TouchRecorder>().Seen = _touches;
        _panel = new GameObject("panel").AddComponent<GuiPanel>();
        _panel.Draw = () =>
        {
            if (GUI.Button(new Rect(360, 200, 40, 40), "gui")) _guiClicks++;
        };
    }

    public void Dispose() => _host.Dispose();

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++) _host.Step();
    }

    /// <summary>Moves to a screen point (bottom-left origin), presses, holds two frames, drags a little, lets go.</summary>
    private void Click(Vector2 at, int button = 0)
    {
        _device.MovePointer(at.X, at.Y);
        _host.Step();
        _device.PressPointer(button);
        Step(2);
        _device.MovePointer(at.X + 2, at.Y + 1);
        _host.Step();
        _device.ReleasePointer(button);
        Step(2);
    }

    public static TheoryData<string, float, float, int, int, string> Cases => new()
    {
        // what, screen x, y, mouse button, GUI clicks, what the widget heard
        { "on the GUI button", 380, 260, 0, 1, "" },
        { "on the widget beside the GUI button", 430, 210, 0, 0, "press release click" },
        { "the right button on the GUI button", 380, 260, 1, 0, "press release click" },
        { "off both", 100, 100, 0, 0, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void APressThatStartsOnAGuiControlReachesNeitherTheFingersNorTheWidgets(string what, float x, float y, int button, int guiClicks, string heard)
    {
        Click(new Vector2(x, y), button);
        Assert.True(guiClicks == _guiClicks, what);
        Assert.Equal(heard, string.Join(' ', _widget));
        bool gameSees = heard.Length > 0 || (x, y) == (100, 100);
        // The press frame, two held frames (one moved) and the release frame.
        Assert.Equal(gameSees ? 4 : 0, _touches.Count);
    }

    [Fact]
    public void APressThatStartsOffTheControlIsKeptWhenItSlidesOntoIt()
    {
        _device.MovePointer(430, 210);
        _host.Step();
        _device.PressPointer();
        _host.Step();
        _device.MovePointer(380, 260);
        _host.Step();
        _device.ReleasePointer();
        _host.Step();
        Assert.Equal(0, _guiClicks);
        Assert.Equal(3, _touches.Count);
        Assert.StartsWith("press release", string.Join(' ', _widget));
    }

    [Fact]
    public void OnlyControlsStillDrawnAndThePartTheirClipShowsHoldPresses()
    {
        // A button cut to its group: the part outside the group is not the GUI's.
        _panel.Draw = () =>
        {
            GUI.BeginGroup(new Rect(360, 200, 40, 40));
            if (GUI.Button(new Rect(0, 0, 80, 80), "cut")) _guiClicks++;
            GUI.EndGroup();
        };
        _host.Step();
        Click(new Vector2(420, 220));
        Assert.Equal("press release click", string.Join(' ', _widget));

        _widget.Clear();
        Click(new Vector2(380, 260));
        Assert.Equal(1, _guiClicks);
        Assert.Empty(_widget);

        // Once the panel draws nothing, the same spot is the widget's again.
        _panel.Draw = null;
        _host.Step();
        _widget.Clear();
        Click(new Vector2(380, 260));
        Assert.Equal("press release click", string.Join(' ', _widget));
    }

    [Fact]
    public void TextFieldsAndScrollBarsHoldPressesToo()
    {
        var scroll = Vector2.Zero;
        _panel.Draw = () =>
        {
            GUI.TextField(new Rect(360, 200, 40, 20), "text");
            scroll = GUI.BeginScrollView(new Rect(380, 230, 60, 60), scroll, new Rect(0, 0, 40, 40), false, true);
            GUI.EndScrollView();
        };
        _host.Step();
        Click(new Vector2(370, 270));                 // on the text field
        Assert.NotEqual(0, GUIUtility.KeyboardControl);
        Click(new Vector2(434, 220));                 // on the vertical bar, x 428-440
        Assert.Empty(_widget);
        Assert.Empty(_touches);
        Click(new Vector2(400, 220));                 // inside the scroll view's content: not a control
        Assert.Equal("press release click", string.Join(' ', _widget));
    }

    private sealed class TouchRecorder : Behaviour
    {
        public List<int> Seen = new();

        protected internal override void Update()
        {
            for (int i = 0; i < EngineInput.TouchCount; i++) Seen.Add(EngineInput.GetTouch(i).FingerId);
        }
    }
}
