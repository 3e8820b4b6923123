/*
 * Checks how automatic layout sizes pictures and when scroll views show their bars. The tests
 * describe a layout in Draw, step the host, and read back rects from the recorded commands:
 * pictures by command kind, buttons and bar tracks by their skin colour. Positions of later
 * buttons reveal the size of the items before them. The scroll tests keep the scroll offset in a
 * captured local, which BeginScrollView takes and returns in each pass.
 */
using System.Numerics;
using Veltrane.Engine.Gui;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Tests.Gui;

public sealed class LayoutPictureAndBarsTests : IDisposable
{
    private const float ButtonHeight = 25.5f;
    private readonly GuiFixture _gui = new();

    public void Dispose() => _gui.Dispose();

    private List<Rect> Pictures() => _gui.Commands.Where(c => c.Kind == GuiCommandKind.Texture).Select(c => c.Rect).ToList();

    private List<Rect> Buttons() => _gui.Fills(GUI.Skin.Button.Normal.Background);

    /// <summary>
    /// The picture is scaled by the smaller of item width / texture width and item height / texture
    /// height, and placed at the item's top left. For 128 x 32 in 40 x 40 that is min(0.3125,
    /// 1.25), giving 40 x 10; for 16 x 64 it is min(2.5, 0.625), giving 10 x 40.
    /// </summary>
    public static TheoryData<int, int, float?, float?, Rect> PictureCases => new()
    {
        // texture w, h, Width, Height, picture drawn (the item starts at 10, 20)
        { 64, 64, 40, 40, new Rect(10, 20, 40, 40) },
        { 1024, 1024, 40, 40, new Rect(10, 20, 40, 40) },
        { 128, 32, 40, 40, new Rect(10, 20, 40, 10) },     // proportions kept inside the item
        { 16, 64, 40, 40, new Rect(10, 20, 10, 40) },
        { 16, 8, null, null, new Rect(10, 20, 16, 8) },    // no options: the texture's own size
        { 16, 8, 32, null, new Rect(10, 20, 16, 8) },      // 32 x 8: the height limits the scale
    };

    [Theory]
    [MemberData(nameof(PictureCases))]
    public void APictureItemIsSizedByItsOptionsAndTheNextItemGoesBelowIt(int w, int h, float? width, float? height, Rect drawn)
    {
        var texture = new Texture2D(w, h, "picture");
        // A null size adds no option at all, so the layout falls back to the texture's own size on
        // that axis.
        var options = new List<GUILayoutOption>();
        if (width is { } ow) options.Add(GUILayout.Width(ow));
        if (height is { } oh) options.Add(GUILayout.Height(oh));
        _gui.Draw = () =>
        {
            GUILayout.BeginArea(new Rect(10, 20, 300, 400));
            GUILayout.Label(texture, options.ToArray());
            GUILayout.Button("below");
            GUILayout.EndArea();
        };
        _gui.Step();

        var command = Assert.Single(_gui.Commands, c => c.Kind == GuiCommandKind.Texture);
        Assert.Same(texture, command.Texture);
        Assert.Equal(drawn, command.Rect);
        // The next item is placed by the item's height, not the picture's: the 128 x 32 texture
        // draws only 10 tall, yet the button starts at 20 + 40 plus the spacing.
        float itemHeight = height ?? h;
        Assert.Equal(20 + itemHeight + GUILayout.ItemSpacing, Buttons().Single().Y);
    }

    [Fact]
    public void InARowThePictureTakesItsWidthAndTheTextFollows()
    {
        var texture = new Texture2D(8, 8);
        _gui.Draw = () =>
        {
            GUILayout.BeginArea(new Rect(0, 0, 300, 200));
            GUILayout.BeginHorizontal();
            GUILayout.Label(texture, GUILayout.Width(40), GUILayout.Height(40));
            GUILayout.Button("info");
            GUILayout.EndHorizontal();
            GUILayout.Button("next");
            GUILayout.EndArea();
        };
        _gui.Step();
        Assert.Equal(new Rect(0, 0, 40, 40), Pictures().Single());
        var buttons = Buttons();
        Assert.Equal(40 + GUILayout.ItemSpacing, buttons[0].X);
        Assert.Equal(0, buttons[0].Y);
        Assert.Equal(40 + GUILayout.ItemSpacing, buttons[1].Y);   // the row is as tall as its picture
    }

    /// <summary>
    /// A bar is 12 thick, so a vertical one narrows the row from 250 to 238. With both bars each
    /// track stops short of the corner: the horizontal one is 238 wide and the vertical one 288
    /// tall.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, 250)]
    [InlineData(true, false, 1, 250)]
    [InlineData(false, true, 1, 238)]
    [InlineData(true, true, 3, 238)]    // two tracks and the corner between them
    public void ScrollViewBarsShowWhenAskedEvenIfTheContentFits(bool alwaysH, bool alwaysV, int trackPieces, float rowWidth)
    {
        var scroll = Vector2.Zero;
        _gui.Draw = () =>
        {
            scroll = GUILayout.BeginScrollView(scroll, alwaysH, alwaysV, GUILayout.Width(250), GUILayout.Height(300));
            GUILayout.Button("row");
            GUILayout.EndScrollView();
        };
        _gui.Step(2);
        var tracks = _gui.Fills(GUI.Skin.ScrollbarTrack);
        Assert.Equal(trackPieces, tracks.Count);
        Assert.Equal(rowWidth, Buttons().Single().Width);
        if (alwaysH) Assert.Contains(new Rect(0, 288, alwaysV ? 238 : 250, 12), tracks);
        if (alwaysV) Assert.Contains(new Rect(238, 0, 12, alwaysH ? 288 : 300), tracks);
        // One row of 25.5 fits in the view, so a bar that is shown on request gives no room to
        // scroll.
        Assert.Equal(Vector2.Zero, scroll);
    }

    [Fact]
    public void AnAlwaysShownBarStillScrollsContentThatOverflows()
    {
        var scroll = Vector2.Zero;
        _gui.Draw = () =>
        {
            scroll = GUILayout.BeginScrollView(scroll, true, true, GUILayout.Width(250), GUILayout.Height(100));
            for (int i = 0; i < 10; i++) GUILayout.Button("row " + i, GUILayout.Width(400));
            GUILayout.EndScrollView();
        };
        _gui.Step(2);
        // Far past both ends. The next BeginScrollView call must return it cut back to the limit,
        // and it does so before that pass declares its rows, so the content size has to be known
        // from earlier frames.
        scroll = new Vector2(5000, 5000);
        _gui.Step();
        // 400 wide in a view of 250 less the vertical bar; ten rows of 25.5, 4 apart, in 100 less the horizontal bar.
        Assert.Equal(400 - 238, scroll.X, 3);
        // Content 10 * 25.5 + 9 * 4 = 291 tall in a visible height of 88 leaves 203 to scroll;
        // across it is 400 - 238 = 162.
        Assert.Equal(10 * ButtonHeight + 9 * GUILayout.ItemSpacing - 88, scroll.Y, 3);
    }
}
