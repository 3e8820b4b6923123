/*
 * Checks how labels turn text into lines, sizes and draw items. Layout tests read the line and
 * size properties directly, while drawing tests step a frame first and then read the draw list,
 * mostly through TextRuns. The expected numbers rest on the default metrics: 0.55 of the font size
 * per character and one font size per line, so 11 by 20 units at size 20. Two tests swap the
 * static WidgetFonts metrics and put them back in a finally block, because that setting outlives
 * the fixture.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Tests.Widgets;

public class WidgetLabelTests
{
    /// <summary>
    /// A colour tag is six hex digits in brackets, and [-] counts as a tag only while a colour is
    /// open. So the nested row loses all four tags, but "end [-]" keeps its mark, and a bad digit
    /// or a missing bracket leaves the text as it was.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("[ff0000]red[-] after", "red after")]
    [InlineData("[ff0000]a[00ff00]b[-]c[-]d", "abcd")]
    [InlineData("[x] stays [-] too", "[x] stays [-] too")]
    [InlineData("[12345g]bad hex", "[12345g]bad hex")]
    [InlineData("[ff0000", "[ff0000")]
    [InlineData("end [-]", "end [-]")]
    public void MarkupIsStrippedAndUnknownBracketsStay(string text, string plain)
        => Assert.Equal(plain, TextMarkup.Strip(text));

    [Fact]
    public void NestedColoursPopToThePreviousOne()
    {
        using var f = new WidgetFixture();
        var label = f.Child("l").AddComponent<WidgetLabel>();
        label.Overflow = TextOverflow.ResizeFreely;
        // Half alpha shows that markup replaces only red, green and blue: the coloured runs keep
        // 0.5, and "d", after both pops, is back to the label's own white.
        label.Color = new Color(1, 1, 1, 0.5f);
        label.Text = "[ff0000]a[00ff00]b[-]c[-]d";
        f.Step();
        var runs = TextRuns(f);
        Assert.Equal(["a", "b", "c", "d"], runs.Select(r => r.Text));
        Assert.Equal(new Color(1, 0, 0, 0.5f), runs[0].Color);
        Assert.Equal(new Color(0, 1, 0, 0.5f), runs[1].Color);
        Assert.Equal(new Color(1, 0, 0, 0.5f), runs[2].Color);
        Assert.Equal(new Color(1, 1, 1, 0.5f), runs[3].Color);
        // Runs follow each other along the line at the metric advance.
        Assert.Equal(runs[0].Origin.X + 0.55f * 20, runs[1].Origin.X, 3);
    }

    /// <summary>
    /// Collects the text items in draw order. An item holds a range within a longer string, so the
    /// substring cuts out just its run; other kinds of item are skipped.
    /// </summary>
    private static List<(string Text, Color Color, Vector2 Origin)> TextRuns(WidgetFixture f)
    {
        var result = new List<(string, Color, Vector2)>();
        foreach (ref readonly var item in f.System.DrawList.Items)
            if (item.Kind == WidgetDrawKind.Text) result.Add((item.Text!.Substring(item.TextStart, item.TextLength), item.Color, item.TextOrigin));
        return result;
    }

    [Fact]
    public void WrapsAtSpacesAndInsideTooLongWords()
    {
        using var f = new WidgetFixture();
        var label = f.Child("l").AddComponent<WidgetLabel>();
        label.FontSize = 20; // 11 units a character
        label.Overflow = TextOverflow.ResizeHeight;
        label.Width = 110;   // ten characters
        label.Text = "one two three four\nabcdefghijklmnop";
        // Ten characters fit. "one two" has 7 and " three" would make it 13, so the line breaks at
        // the space; "three four" is exactly 10 and stays whole. The newline forces a break, and
        // the 16-letter word, having no space, is cut after ten.
        Assert.Equal(["one two", "three four", "abcdefghij", "klmnop"], Enumerable.Range(0, label.LineCount).Select(label.GetLine));
        Assert.Equal(80, label.Height);
        label.SpacingY = 5;
        // Spacing goes between lines and not after the last: 4 x 20 + 3 x 5 = 95.
        Assert.Equal(95f, label.PrintedSize.Y);
        Assert.Equal(95, label.Height);
    }

    [Fact]
    public void ResizeFreelyTakesTheTextSize()
    {
        using var f = new WidgetFixture();
        var label = f.Child("l").AddComponent<WidgetLabel>();
        label.Overflow = TextOverflow.ResizeFreely;
        label.FontSize = 20;
        label.Text = "[ff0000]abcd[-]\nab";
        Assert.Equal(2, label.LineCount);
        // The longest line sets the width, 4 x 11 = 44 with the markup not counted, and two lines
        // of 20 give the height.
        Assert.Equal(new Vector2(44, 40), label.PrintedSize);
        Assert.Equal(44, label.Width);
        Assert.Equal(40, label.Height);
    }

    [Fact]
    public void ShrinkFitsTheRectangleAndClampDropsLines()
    {
        using var f = new WidgetFixture();
        var label = f.Child("l").AddComponent<WidgetLabel>();
        label.FontSize = 20;
        label.SetSize(110, 20);
        label.Text = "one two three";
        label.Overflow = TextOverflow.ShrinkContent;
        // At size 20 the 13 characters take 143 units, too wide for one line of 110, and two lines
        // would be 40 high in a box of 20, so the font has to shrink. Only the bounds are checked,
        // which leaves the exact size open.
        Assert.True(label.PrintedFontSize < 20);
        Assert.True(label.PrintedSize.Y <= 20 && label.PrintedSize.X <= 110);

        // Clamping goes back to the full size, where the text wraps to "one two" and "three"; only
        // the first line fits the height of 20.
        label.Overflow = TextOverflow.ClampContent;
        Assert.Equal(20f, label.PrintedFontSize);
        Assert.Equal(1, label.LineCount);
        Assert.Equal("one two", label.GetLine(0));
    }

    [Fact]
    public void EffectsDrawUnderTheTextAndAlignmentPlacesLines()
    {
        using var f = new WidgetFixture();
        var label = f.Child("l").AddComponent<WidgetLabel>();
        label.Overflow = TextOverflow.ClampContent;
        label.SetSize(200, 40);
        label.Text = "ab";
        label.Alignment = TextAlignment.Right;
        label.Effect = TextEffect.Outline;
        label.EffectColor = Color.Black;
        f.Step();
        var runs = TextRuns(f);
        // An outline is four copies in the effect colour, drawn before the text, which is
        // therefore the last run. A shadow adds a single copy.
        Assert.Equal(5, runs.Count);
        Assert.All(runs.Take(4), r => Assert.Equal(Color.Black, r.Color));
        Assert.Equal(Color.White, runs[4].Color);
        // Right-aligned: the line ends at the right edge (centre pivot, 200 wide, screen centre at 400).
        Assert.Equal(400 + 100 - 22, runs[4].Origin.X, 3);

        label.Effect = TextEffect.Shadow;
        f.Step();
        runs = TextRuns(f);
        Assert.Equal(2, runs.Count);
        // The shadow comes first in the list, one pixel to the right and one below the text, as y
        // grows upwards.
        Assert.Equal(runs[1].Origin + new Vector2(1, -1), runs[0].Origin);
    }

    [Fact]
    public void TransformScaleStretchesGlyphsAndMetricsCanBeSwapped()
    {
        using var f = new WidgetFixture();
        var label = f.Child("l").AddComponent<WidgetLabel>();
        label.Overflow = TextOverflow.ResizeFreely;
        label.Text = "abc";
        label.Transform.LocalScale = new Vector3(2, 0.5f, 1);
        f.Step();
        // The transform's scale goes into the draw item and not into the layout: the printed width
        // at the end is still 33, not 66.
        var item = f.System.DrawList[0];
        Assert.Equal(new Vector2(2, 0.5f), item.TextScale);

        var previous = WidgetFonts.Metrics;
        try
        {
            WidgetFonts.Metrics = new WideMetrics();
            // Three characters at a full font size of 20 each. No frame runs after the swap, so
            // the label has to lay itself out again on the read alone.
            Assert.Equal(60, label.PrintedSize.X);
        }
        finally
        {
            WidgetFonts.Metrics = previous;
        }
        Assert.Equal(33, label.PrintedSize.X, 3);
    }

    // A bold label lays out and prints with the bold face's measures, a regular one beside it does
    // not; without a bold face both print alike, and the weight survives a copy.
    [Fact]
    public void BoldLabelsUseTheBoldFaceWhereThereIsOne()
    {
        using var f = new WidgetFixture();
        var regular = f.Child("regular").AddComponent<WidgetLabel>();
        var bold = f.Child("bold").AddComponent<WidgetLabel>();
        foreach (var l in new[] { regular, bold })
        {
            l.Overflow = TextOverflow.ResizeFreely;
            l.Text = "abc";
        }
        bold.Bold = true;
        f.Step();
        // No bold metrics are set yet, so the bold label must measure with the regular ones.
        Assert.Equal(regular.PrintedSize, bold.PrintedSize);

        try
        {
            WidgetFonts.BoldMetrics = new WideMetrics();
            f.Step();
            Assert.Equal(33, regular.PrintedSize.X, 3);
            Assert.Equal(60, bold.PrintedSize.X, 3);
            var runs = Enumerable.Range(0, f.System.DrawList.Count).Select(i => f.System.DrawList[i]).Where(i => i.Kind == WidgetDrawKind.Text).ToList();
            Assert.Equal(2, runs.Count);
            Assert.Single(runs, r => r.Bold);
            var copy = EngineObject.Instantiate(bold.GameObject).GetComponent<WidgetLabel>()!;
            Assert.True(copy.Bold);
        }
        finally
        {
            WidgetFonts.BoldMetrics = null;
        }
        // With the bold metrics gone the label falls back to the regular width, 3 x 11.
        Assert.Equal(33, bold.PrintedSize.X, 3);
    }

    /// <summary>
    /// Takes a full font size per character where the default takes 0.55, so a width tells which
    /// metrics were used: 60 against 33 for "abc".
    /// </summary>
    private sealed class WideMetrics : IFontMetrics
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize;

        public float LineHeight(float fontSize) => fontSize * 1.2f;
    }
}
