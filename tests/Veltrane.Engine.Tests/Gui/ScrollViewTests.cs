using System.Numerics;
using Veltrane.Engine.Gui;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Tests.Gui;

public sealed class ScrollViewTests : IDisposable
{
    // 200 x 100 on screen; the default bars are 12 pixels thick.
    private static readonly Rect View = new(0, 0, 200, 100);
    private readonly GuiFixture _gui = new();
    private Vector2 _scroll;
    private Rect _content = new(0, 0, 180, 400);
    private bool _alwaysH, _alwaysV;

    public ScrollViewTests()
    {
        _gui.Draw = () =>
        {
            _scroll = GUI.BeginScrollView(View, _scroll, _content, _alwaysH, _alwaysV);
            GUI.Label(new Rect(0, 0, 100, 20), "row");
            GUI.EndScrollView();
        };
    }

    public void Dispose() => _gui.Dispose();

    public static TheoryData<float, float, bool, bool, Vector2, Vector2, int> Cases => new()
    {
        // content w, h, always H, always V, scroll asked, scroll given back, bar pieces drawn
        { 180, 400, false, false, new(5, 1000), new(0, 300), 1 },    // only the vertical bar: 100 tall view
        { 180, 400, false, false, new(0, -20), new(0, 0), 1 },
        { 150, 80, false, false, new(30, 30), new(0, 0), 0 },        // fits: no bars, no scrolling
        { 200, 100, true, true, new(50, 50), new(12, 12), 3 },       // both bars always: each takes 12 from the view, plus the corner
        { 195, 95, false, false, new(9, 9), new(0, 0), 0 },
        { 195, 95, false, true, new(9, 9), new(7, 7), 3 },           // the vertical bar narrows the view, so the horizontal one is needed too
        { 400, 50, false, false, new(1000, 0), new(200, 0), 1 },     // only horizontal: 200 wide view
        { 180, 400, false, false, new(float.NaN, float.NaN), new(0, 0), 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ScrollStaysWithinTheContentAndBarsShowWhenNeededOrAsked(float w, float h, bool alwaysH, bool alwaysV, Vector2 asked, Vector2 expected, int barPieces)
    {
        _content = new Rect(0, 0, w, h);
        _alwaysH = alwaysH;
        _alwaysV = alwaysV;
        _scroll = asked;
        _gui.Step();
        Assert.Equal(expected, _scroll);
        Assert.Equal(barPieces, _gui.Fills(GUI.Skin.ScrollbarTrack).Count);
    }

    [Fact]
    public void ContentMovesWithTheScrollAndIsCutToTheView()
    {
        _scroll = new Vector2(0, 50);
        _gui.Step();
        var text = Assert.Single(_gui.Commands, c => c.Kind == GuiCommandKind.Text);
        // The label's text sits 2 pixels in (padding), 50 pixels above the view's top.
        Assert.Equal(new Vector2(2, -48), new Vector2(text.Rect.X, text.Rect.Y));
        var clip = _gui.Commands.First(c => c.Kind == GuiCommandKind.PushClip);
        Assert.Equal(new Rect(0, 0, 188, 100), clip.Rect);
        Assert.Equal(_gui.Commands.Count(c => c.Kind == GuiCommandKind.PushClip), _gui.Commands.Count(c => c.Kind == GuiCommandKind.PopClip));
    }

    [Fact]
    public void TheWheelScrollsTheViewUnderThePointer()
    {
        _gui.PointAt(50, 50);
        _gui.Step();
        _gui.Device.TurnWheel(-1f);
        _gui.Step();
        Assert.Equal(new Vector2(0, 40), _scroll);
        _gui.Device.TurnWheel(-20f);
        _gui.Step();
        Assert.Equal(new Vector2(0, 300), _scroll);
        _gui.Device.TurnWheel(2f);
        _gui.Step();
        Assert.Equal(new Vector2(0, 220), _scroll);

        _gui.PointAt(500, 50);
        _gui.Step();
        _gui.Device.TurnWheel(1f);
        _gui.Step();
        Assert.Equal(new Vector2(0, 220), _scroll);
    }

    [Fact]
    public void DraggingTheThumbScrollsInProportionAndStopsAtTheEnds()
    {
        // Track x 188..200, y 0..100; thumb 100 * 100/400 = 25 long, so 75 pixels of travel for 300 of scroll.
        _gui.PointAt(194, 10);
        _gui.Step();
        _gui.Press();
        _gui.Step();
        Assert.NotEqual(0, GUIUtility.HotControl);
        _gui.PointAt(194, 47.5f);
        _gui.Step();
        Assert.Equal(150f, _scroll.Y, 3);
        _gui.PointAt(194, 500);
        _gui.Step();
        Assert.Equal(300f, _scroll.Y, 3);
        _gui.PointAt(194, -200);
        _gui.Step();
        Assert.Equal(0f, _scroll.Y, 3);
        _gui.Release();
        _gui.Step();
        Assert.Equal(0, GUIUtility.HotControl);
    }

    [Fact]
    public void APressOnTheTrackBringsTheThumbsMiddleThere()
    {
        _gui.PointAt(194, 50);
        _gui.Step();
        _gui.Press();
        _gui.Step();
        // Thumb start 50 - 12.5 = 37.5 of 75.
        Assert.Equal(150f, _scroll.Y, 3);
        _gui.Release();
        _gui.Step();
    }
}
