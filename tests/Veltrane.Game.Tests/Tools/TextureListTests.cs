/*
 * Tests the texture list of UtilAssetsInfo, from its arithmetic up to its screen. The static
 * helpers for bits per pixel, estimated bytes, memory text and sorting are called directly. The
 * other tests get an inspector from Open, which runs the first scan, then pass refresh a chosen
 * list or let it gather the live textures, and compare the fields it fills or the GUI commands of
 * the last frame. Textures, memory and info text are parallel lists matched by index, so the sort
 * has to move them together.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Gui;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Tools;
using static Veltrane.Game.Tools.UtilAssetsInfo;

namespace Veltrane.Game.Tests.Tools;

public class TextureListTests
{
    /// <summary>
    /// Bytes are width x height x bits / 8, summed over the levels with both sides halved each
    /// time, and times 6 for a cube. In the first row 1024 x 1024 x 4 is 4,194,304, and ten smaller
    /// levels bring it to 5,592,404. In the Dxt1 row the ninth level is 4 x 1 and the tenth 2 x 0;
    /// holding the short side at 1 would add one more byte.
    /// </summary>
    public static TheoryData<TextureKind, TextureFormat, int, int, int, int, string> MemoryCases => new()
    {
        // kind, format, width, height, mip levels, bytes, shown
        { TextureKind.Texture2D, TextureFormat.Rgba32, 1024, 1024, 11, 5_592_404, "5.33M" },
        { TextureKind.Cube, TextureFormat.Rgba32, 256, 256, 1, 1_572_864, "1.50M" },
        { TextureKind.Cube, TextureFormat.Rgba32, 256, 256, 9, 1_572_864, "1.50M" },     // a cube counts one level
        { TextureKind.Texture2D, TextureFormat.Rgba32, 64, 64, 0, 0, "0.00KB" },          // no levels
        { TextureKind.Texture2D, TextureFormat.Rgba32, 64, 64, -1, 0, "0.00KB" },
        { TextureKind.Other, TextureFormat.Rgba32, 512, 512, 1, 0, "0.00KB" },
        { TextureKind.Texture2D, (TextureFormat)999, 512, 512, 1, 0, "0.00KB" },          // a format the table lacks
        { TextureKind.Texture2D, TextureFormat.Rgb24, 3, 5, 2, 51, "0.05KB" },            // 45 + 6 (1 x 2): sides halve rounding down
        { TextureKind.Texture2D, TextureFormat.PvrtcRgb2, 2, 2, 2, 1, "0.00KB" },         // 8 bits, then 2 bits that round to 0 bytes
        { TextureKind.Texture2D, TextureFormat.Dxt1, 1024, 256, 11, 174_762, "170.67KB" }, // the short side is gone after 9 levels; the last add 0
    };

    [Theory]
    [MemberData(nameof(MemoryCases))]
    public void TheMemoryEstimateFollowsKindFormatSizeAndLevels(TextureKind kind, TextureFormat format, int w, int h, int mips, int bytes, string shown)
    {
        var facts = new TextureFacts(kind, format, w, h, mips);
        Assert.Equal(bytes, getTextureMemory(facts));
        // getMemoryShow takes KB, not bytes; dividing by 1024f keeps the fraction, where integer
        // division would show 51 bytes as 0.00KB.
        Assert.Equal(shown, getMemoryShow(getTextureMemory(facts) / 1024f));
    }

    [Theory]
    [InlineData(0f, "0.00KB")]
    [InlineData(100f, "100.00KB")]
    [InlineData(1023.99f, "1023.99KB")]
    [InlineData(1024f, "1.00M")]
    [InlineData(1536f, "1.50M")]
    [InlineData(5461.332f, "5.33M")]
    public void MemoryTextSwitchesToMAt1024KB(float kb, string shown) => Assert.Equal(shown, getMemoryShow(kb));

    /// <summary>
    /// Compressed formats are given as an average per pixel, such as 4 for Dxt1. An unknown value
    /// yields 0, which getTextureMemory turns into 0 bytes instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(TextureFormat.Alpha8, 8)]
    [InlineData(TextureFormat.Dxt5, 8)]
    [InlineData(TextureFormat.Etc2Rgba8, 8)]
    [InlineData(TextureFormat.Argb4444, 16)]
    [InlineData(TextureFormat.Rgb565, 16)]
    [InlineData(TextureFormat.Rgb24, 24)]
    [InlineData(TextureFormat.Rgba32, 32)]
    [InlineData(TextureFormat.Argb32, 32)]
    [InlineData(TextureFormat.Bgra32, 32)]
    [InlineData(TextureFormat.Dxt1, 4)]
    [InlineData(TextureFormat.PvrtcRgb4, 4)]
    [InlineData(TextureFormat.PvrtcRgba4, 4)]
    [InlineData(TextureFormat.EtcRgb4, 4)]
    [InlineData(TextureFormat.PvrtcRgb2, 2)]
    [InlineData(TextureFormat.PvrtcRgba2, 2)]
    [InlineData((TextureFormat)(-1), 0)]
    [InlineData((TextureFormat)999, 0)]
    public void BitsPerPixelByFormat(TextureFormat format, int bits) => Assert.Equal(bits, GetBitsPerPixel(format));

    /// <summary>
    /// A format added to the enum without a table entry would make its textures count as 0 bytes
    /// with no error; this test catches that.
    /// </summary>
    [Fact]
    public void EveryFormatTheEngineNamesHasItsBitsInTheTable()
        => Assert.All(Enum.GetValues<TextureFormat>(), f => Assert.NotEqual(0, GetBitsPerPixel(f)));

    [Fact]
    public void TheSortIsLargestFirstAndNotStable()
    {
        var textures = new List<string> { "first five", "second five", "ten" };
        var memory = new List<float> { 5, 5, 10 };
        var infos = new List<string> { "a", "b", "c" };
        sortByMemory(textures, memory, infos);
        Assert.Equal([10f, 5f, 5f], memory);
        // A stable sort would keep "first five" ahead of "second five". Exchanging the first and
        // third entries gives the expected order, and textures and infos must make the same
        // exchange as memory.
        Assert.Equal(["ten", "second five", "first five"], textures);
        Assert.Equal(["c", "b", "a"], infos);
    }

    [Theory]
    [InlineData(new float[] { }, new float[] { })]
    [InlineData(new float[] { 7 }, new float[] { 7 })]
    [InlineData(new float[] { 1, 2, 3, 4 }, new float[] { 4, 3, 2, 1 })]
    [InlineData(new float[] { 3, 0, 3, 9, 0 }, new float[] { 9, 3, 3, 0, 0 })]
    public void TheSortOrdersAnyListLargestFirst(float[] values, float[] sorted)
    {
        var memory = values.ToList();
        // The value in front lets the test check that names moved with memory; the index keeps
        // equal values distinct, so infos must match names entry by entry.
        var names = values.Select((v, i) => $"{v}#{i}").ToList();
        var infos = names.ToList();
        sortByMemory(names, memory, infos);
        Assert.Equal(sorted, memory);
        Assert.Equal(memory, names.Select(n => float.Parse(n.Split('#')[0], System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(names, infos);
    }

    [Fact]
    public void WithNoTexturesTheInspectorShowsACountOfNoneAndNoMemory()
    {
        using var f = new OverlayFixture();
        var inspector = Open(f);
        inspector.refresh([]);
        f.Step();
        Assert.Empty(inspector.textures);
        Assert.Equal("0.00KB", inspector.totoalMemoryStr);
        Assert.Contains("texures asset count:0 || 0.00KB", string.Join(" ", f.Texts.Select(t => t.Text)));
        Assert.DoesNotContain(f.Commands, c => c.Kind == GuiCommandKind.Texture);
    }

    [Fact]
    public void TheScanListsTexturesWithTheirSizeMemoryAndFormatLargestFirst()
    {
        using var f = new OverlayFixture();
        var small = new Texture2D(4, 4, "small");                                       // 64 bytes
        // The trilinear texture counts four levels, 8 x 8 down to 1 x 1, for 340 bytes, while
        // small, left at its default filter, counts one. They are passed smallest first, so the
        // expected order depends on the sort.
        var chain = new Texture2D(8, 8, "chain") { FilterMode = FilterMode.Trilinear };  // 256 + 64 + 16 + 4
        var inspector = Open(f);
        inspector.refresh([small, chain]);
        Assert.Equal([chain, small], inspector.textures);
        Assert.Equal([340 / 1024f, 64 / 1024f], inspector.texturesMemoryList);
        Assert.Equal(["chain (8*8)\n0.33KB(Rgba32)", "small (4*4)\n0.06KB(Rgba32)"], inspector.texutureInfoStrList);
        Assert.Equal(404 / 1024f, inspector.totalTextureMemory, 6);
        Assert.Equal("0.39KB", inspector.totoalMemoryStr);

        // The refresh button's scan takes every texture alive, the ones just made among them.
        var later = new Texture2D(16, 16, "made later");
        inspector.refresh();
        Assert.Contains(later, inspector.textures);
        Assert.Contains(small, inspector.textures);
        Assert.Equal(Texture2D.LiveTextures().Count, inspector.textures.Count);
        // Keeps chain reachable until here, so the garbage collector cannot take it between the
        // scan and the comparison of counts.
        GC.KeepAlive(chain);
    }

    [Fact]
    public void TheScreenHasTheGapTheButtonsTheCountAndAScrollViewOfPictureRows()
    {
        using var f = new OverlayFixture();
        var inspector = Open(f);
        var a = new Texture2D(64, 64, "a");
        var b = new Texture2D(32, 8, "b");
        inspector.refresh([a, b]);
        f.Step(2);

        var texts = f.Texts;
        var button = texts.Single(t => t.Text == "Textures Memory");
        Assert.InRange(button.Rect.Y, 72f, 72f + 25.5f);                       // below a gap of 10 % of 720
        // The count may wrap on the 250-pixel panel.
        Assert.Contains("texures asset count:2 || " + inspector.totoalMemoryStr, string.Join(" ", texts.Select(t => t.Text)));
        Assert.Contains(texts, t => t.Text == "refresh");
        // The info text holds a line break, so it arrives as two text commands. 64 x 64 x 4 is
        // 16,384 bytes, or 16.00KB.
        Assert.Contains(texts, t => t.Text == "a (64*64)");
        Assert.Contains(texts, t => t.Text == "16.00KB(Rgba32)");
        var pictures = f.Commands.Where(c => c.Kind == GuiCommandKind.Texture).ToList();
        Assert.Equal([a, b], pictures.Select(p => p.Texture));
        // Pictures are 40 wide and the height follows the aspect: 64 x 64 becomes 40 x 40, and 32
        // x 8 becomes 40 x 10 because 40 x 8 / 32 = 10.
        Assert.Equal(new Rect(pictures[0].Rect.X, pictures[0].Rect.Y, 40, 40), pictures[0].Rect);
        Assert.Equal((40f, 10f), (pictures[1].Rect.Width, pictures[1].Rect.Height));

        // Both bars always, on a view 250 wide and 70 % of the screen high.
        var tracks = f.Commands.Where(c => c.Kind == GuiCommandKind.FillRect && c.Color == GUI.Skin.ScrollbarTrack).Select(c => c.Rect).ToList();
        Assert.Equal(3, tracks.Count);
        // Single fails on none or several, so exactly one long track in each direction is
        // required; the limits of 100 rule out short ones.
        var vertical = tracks.Single(r => r.Width == GUI.Skin.ScrollbarThickness && r.Height > 100);
        var horizontal = tracks.Single(r => r.Height == GUI.Skin.ScrollbarThickness && r.Width > 100);
        Assert.Equal(250f, vertical.XMax);
        // The view's height runs from the top of the vertical bar to the bottom of the horizontal
        // one: 720 x 0.7 = 504.
        Assert.Equal(720f * 0.7f, horizontal.YMax - vertical.Y, 3);

        // The button closes the list; nothing but the button is drawn then.
        f.Click(button.Rect.X + 5, button.Rect.Y + 5);
        Assert.False(inspector.isShow);
        Assert.Equal(["Textures Memory"], f.Texts.Select(t => t.Text));
    }

    [Fact]
    public void TheFirstUpdateScansOnceAndTheRefreshButtonScansAgain()
    {
        using var f = new OverlayFixture();
        var inspector = Open(f);
        Assert.True(inspector.hasInit);
        int first = inspector.textures.Count;
        var added = new Texture2D(2, 2, "added after the first scan");
        f.Step(3);
        // The added texture is alive but must stay out of the list, because updates after the
        // first do not scan again.
        Assert.Equal(first, inspector.textures.Count);
        var refresh = f.Texts.Single(t => t.Text == "refresh");
        f.Click(refresh.Rect.X, refresh.Rect.Y + 5);
        Assert.Contains(added, inspector.textures);
    }

    /// <summary>An inspector on its own object, open on its list, after its first update.</summary>
    private static UtilAssetsInfo Open(OverlayFixture f)
    {
        var inspector = new GameObject("inspector").AddComponent<UtilAssetsInfo>();
        // Set before the frames run, so that the last of them draws the list and tests can find
        // its buttons in f.Texts.
        inspector.isShow = true;
        f.Step(2);
        return inspector;
    }
}
