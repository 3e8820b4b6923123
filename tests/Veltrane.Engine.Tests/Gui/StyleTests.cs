/*
 * Checks how GUIStyle measures text and places it, and how a copied style stays apart from its
 * source. Most tests work out the expected width or height by hand from the headless metrics, add
 * the padding, and compare that with CalcHeight or CalcSize. One test draws a label through the
 * GUI fixture and reads the text rectangle back from the recorded commands. The font metrics are
 * static state shared by the process, so a test that swaps them relies on Dispose to put the
 * headless ones back.
 */
using System.Numerics;
using Veltrane.Engine.Gui;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Tests.Gui;

/// <summary>Headless metrics: 0.55 of the font size per character, lines 1.25 of it apart.</summary>
public sealed class StyleTests : IDisposable
{
    private readonly GuiFixture _gui = new();

    public void Dispose()
    {
        GUIUtility.FontMetrics = ApproximateFontMetrics.Instance;
        _gui.Dispose();
    }

    /// <summary>
    /// Padding of 2 on all sides takes 4 from the width open to text and adds 4 to the measured
    /// height, which is the `+ 4` in the height test.
    /// </summary>
    private static GUIStyle Wrapping(bool wrap) => new()
    {
        FontSize = 14,                          // 7.7 per character, 17.5 per line
        WordWrap = wrap,
        Padding = new RectOffset(2, 2, 2, 2),
    };

    /// <summary>
    /// At width 50 there are 46 pixels for text: "alpha" takes 5 * 7.7 = 38.5, but "alpha beta"
    /// needs 77, so the words stand alone. At width 44 a line holds five letters (38.5 of 40),
    /// which splits the ten-letter word in two. Empty text still counts as one line, and a newline
    /// breaks the text even without wrapping.
    /// </summary>
    [Theory]
    [InlineData("alpha beta gamma delta", true, 400, 1)]
    [InlineData("alpha beta gamma delta", true, 100, 2)]   // 96 of content: "alpha beta" / "gamma delta"
    [InlineData("alpha beta gamma delta", true, 50, 4)]    // one word a line
    [InlineData("abcdefghij", true, 44, 2)]                // a word longer than the line is cut
    [InlineData("alpha beta gamma delta", false, 50, 1)]
    [InlineData("one\ntwo", false, 400, 2)]
    [InlineData("", true, 100, 1)]
    public void CalcHeightCountsTheLinesTheWidthAllows(string text, bool wrap, float width, int lines)
    {
        Assert.Equal(lines * 17.5f + 4, Wrapping(wrap).CalcHeight(text, width), 3);
    }

    [Fact]
    public void CalcHeightGrowsAsTheWidthNarrows()
    {
        var style = Wrapping(true);
        const string text = "the quick brown fox jumps over the lazy dog";
        // Starting from zero also makes the first height, that of a single line at width 800,
        // prove itself positive.
        float previous = 0f;
        foreach (float width in new[] { 800f, 200f, 120f, 60f })
        {
            float h = style.CalcHeight(text, width);
            Assert.True(h > previous, $"{h} at {width} should exceed {previous}");
            previous = h;
        }
    }

    [Fact]
    public void CalcSizeIsTheWidestLineAndEveryLinePlusPadding()
    {
        // "cdef" is the widest line: 4 * 5.5 = 22, plus 8 of side padding, gives 30. Two lines of
        // 12.5 plus 10 of top and bottom padding give 35.
        var style = new GUIStyle { FontSize = 10, Padding = new RectOffset(4, 4, 4, 6) };
        Assert.Equal(new Vector2(MathF.Ceiling(4 * 5.5f) + 8, 2 * 12.5f + 10), style.CalcSize("ab\ncdef"));
    }

    [Fact]
    public void MeasuringGoesThroughTheInstalledMetrics()
    {
        // With 10 per character and 20 per line, "ab cd" is 50 wide and wraps to two lines at
        // width 30, hence 40. Assigning null falls back to the approximate metrics instead of
        // leaving none installed.
        GUIUtility.FontMetrics = new Fixed();
        var style = new GUIStyle { FontSize = 10, WordWrap = true };
        Assert.Equal(new Vector2(30, 20), style.CalcSize("abc"));
        Assert.Equal(40f, style.CalcHeight("ab cd", 30));
        GUIUtility.FontMetrics = null!;
        Assert.Same(ApproximateFontMetrics.Instance, GUIUtility.FontMetrics);
    }

    private sealed class Fixed : IFontMetrics
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * 10f;

        public float LineHeight(float fontSize) => 20f;
    }

    [Fact]
    public void ACopyOwnsItsPaddingAndStates()
    {
        var original = GUI.Skin.Label;
        // Padding and Normal are objects of their own, so a copy that shared them would write
        // these changes into the skin's label style as well.
        var copy = new GUIStyle(original) { FontSize = 20 };
        copy.Padding.Left = 9;
        copy.Normal.TextColor = Color.Red;
        Assert.Equal(2, original.Padding.Left);
        Assert.NotEqual(Color.Red, original.Normal.TextColor);
        Assert.Equal(GUIStyle.DefaultFontSize, original.FontSize);
        Assert.Equal(original.WordWrap, copy.WordWrap);
        Assert.Equal(original.Alignment, copy.Alignment);
    }

    [Fact]
    public void AFontSizeBelowOneIsRefused()
    {
        var style = new GUIStyle();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => style.FontSize = 0);
        Assert.Contains("at least 1", e.Message);
    }

    [Fact]
    public void TextIsAlignedInsideThePadding()
    {
        // The line's top comes out at 144 - 12.5 = 131.5 and is rounded to a whole pixel, 132,
        // while its height stays 12.5.
        var style = new GUIStyle { FontSize = 10, Alignment = TextAnchor.LowerRight, Padding = new RectOffset(4, 4, 4, 6) };
        _gui.Draw = () => GUI.Label(new Rect(100, 100, 100, 50), "abcd", style);
        _gui.Step();
        var text = Assert.Single(_gui.Commands, c => c.Kind == GuiCommandKind.Text);
        // Right edge 200 - 4, bottom 150 - 6; the line is 22 wide and 12.5 tall.
        Assert.Equal(new Rect(174, MathF.Floor(144 - 12.5f + 0.5f), 22, 12.5f), text.Rect);
    }
}
