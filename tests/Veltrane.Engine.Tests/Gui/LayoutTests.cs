/*
 * Checks where automatic layout puts items in areas, rows and bare panels, and how it refuses bad
 * input. Draw describes the layout, Step runs it, and Buttons reads the resulting rects back in
 * drawing order. Labels and spaces are not in that list, so their sizes show only through the
 * buttons that follow them. Flexible space needs more than one frame before its positions are
 * final.
 */
using Veltrane.Engine.Gui;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Tests.Gui;

/// <summary>Rects read back from the buttons' backgrounds. A default button is 14 * 1.25 + 8 = 25.5 tall.</summary>
public sealed class LayoutTests : IDisposable
{
    private const float ButtonHeight = 25.5f;
    private readonly GuiFixture _gui = new();

    public void Dispose() => _gui.Dispose();

    private List<Rect> Buttons() => _gui.Fills(GUI.Skin.Button.Normal.Background);

    [Fact]
    public void AVerticalGroupStacksItemsWithSpacingAndSpace()
    {
        _gui.Draw = () =>
        {
            GUILayout.BeginArea(new Rect(50, 40, 300, 400));
            GUILayout.Button("one");
            GUILayout.Button("two");
            GUILayout.Space(20);
            GUILayout.Button("three", GUILayout.Height(50));
            GUILayout.Label("wrapped under it");
            GUILayout.Button("four", GUILayout.Width(80));
            GUILayout.EndArea();
        };
        _gui.Step();
        // Worked through: second = 40 + 25.5 + 4 = 69.5, third = 69.5 + 25.5 + 20 = 115, label =
        // 115 + 50 + 4 = 169, fourth = 169 + 21.5 + 4 = 194.5.
        float second = 40 + ButtonHeight + GUILayout.ItemSpacing;
        // Space stands in place of the usual spacing and isn't added to it: the gap is 20, not 24
        // or 28.
        float third = second + ButtonHeight + 20;
        float label = third + 50 + GUILayout.ItemSpacing;
        float fourth = label + 14 * 1.25f + 4 + GUILayout.ItemSpacing;
        Assert.Equal(
            [new Rect(50, 40, 300, ButtonHeight), new Rect(50, second, 300, ButtonHeight), new Rect(50, third, 300, 50), new Rect(50, fourth, 80, ButtonHeight)],
            Buttons());
    }

    [Fact]
    public void AHorizontalRowPlacesItemsSideBySideAtTheirTextWidth()
    {
        _gui.Draw = () =>
        {
            GUILayout.BeginArea(new Rect(0, 0, 300, 200));
            GUILayout.BeginHorizontal();
            GUILayout.Button("ab");      // 2 * 7.7 -> 16 + 12 padding
            GUILayout.Button("abcd");    // 31 + 12
            GUILayout.EndHorizontal();
            GUILayout.Button("below");
            GUILayout.EndArea();
        };
        _gui.Step();
        // Text width is rounded up before the padding: 15.4 becomes 16 + 12 = 28 and 30.8 becomes
        // 31 + 12 = 43. The second button starts at 28 + 4 = 32. Outside the row, "below" takes
        // the area's full width again.
        Assert.Equal(
            [new Rect(0, 0, 28, ButtonHeight), new Rect(32, 0, 43, ButtonHeight), new Rect(0, ButtonHeight + 4, 300, ButtonHeight)],
            Buttons());
    }

    [Fact]
    public void FlexibleSpaceTakesTheRoomLeftFromTheNextFrameOn()
    {
        _gui.Draw = () =>
        {
            GUILayout.BeginArea(new Rect(50, 0, 300, 200));
            GUILayout.BeginHorizontal();
            GUILayout.Button("a");
            GUILayout.FlexibleSpace();
            GUILayout.Button("b");
            GUILayout.EndHorizontal();
            GUILayout.FlexibleSpace();
            GUILayout.Button("bottom");
            GUILayout.EndArea();
        };
        // The first frame measures the items and the second shares out what is left, so positions
        // are read after two. The area spans x 50 to 350 and y 0 to 200, which puts "b" against
        // 350 and "bottom" against 200.
        _gui.Step(2);
        var b = Buttons();
        Assert.Equal(350f, b[1].XMax, 3);
        Assert.Equal(0f, b[1].Y);
        Assert.Equal(200f, b[2].YMax, 3);

        // A third frame must give the same rects; if the space already handed out counted as
        // content, the buttons would shift from frame to frame.
        _gui.Step();
        Assert.Equal(b, Buttons());
    }

    [Fact]
    public void WithoutAnAreaLayoutStartsAtTheTopLeftForEachPanel()
    {
        _gui.Draw = () => GUILayout.Button("x", GUILayout.Width(40));
        var other = new Veltrane.Engine.Core.GameObject("other").AddComponent<GuiPanel>();
        other.Draw = () => GUILayout.Button("y", GUILayout.Width(60));
        _gui.Step();
        // Both rects start at (0, 0). If the layout carried on from one panel to the next, the
        // second would sit at y = 25.5 + 4 = 29.5.
        Assert.Equal([new Rect(0, 0, 40, ButtonHeight), new Rect(0, 0, 60, ButtonHeight)], Buttons());
    }

    [Theory]
    [InlineData("vertical")]
    [InlineData("area")]
    public void MismatchedEndsAreReportedClearly(string opened)
    {
        using var log = new Storage.LogCapture();
        _gui.Draw = () =>
        {
            if (opened == "vertical") GUILayout.BeginVertical();
            else GUILayout.BeginArea(new Rect(0, 0, 10, 10));
            GUILayout.EndHorizontal();
        };
        _gui.Step();
        // Exactly one error is expected: the group or area left open by the failed call must not
        // add a second message.
        var error = Assert.Single(log.Errors);
        Assert.Contains("GUILayout.EndHorizontal does not match", error);
    }

    [Fact]
    public void NegativeSizesAreRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => GUILayout.Width(-1));
        // NaN needs its own case because it compares false with everything, so a plain "less than
        // zero" test would let it through. Both calls throw directly here, with no panel or frame
        // involved.
        Assert.Throws<ArgumentOutOfRangeException>(() => GUILayout.Height(float.NaN));
    }
}
