/*
 * Covers the path from sprite painters to drawn quads. AtlasBuilder collects named sizes and paint
 * callbacks, Build fixes each sprite's place, and the first read of Pixels runs the painters. The
 * atlas tests look at placement, padding, gutters and refused input, and a canvas test checks the
 * drawing helpers on a plain PixelImage. The remaining tests put widgets in a WidgetFixture, step
 * a frame and read the quads from the system's draw list, where a widget at the origin is centred
 * on (400, 240).
 */
using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;

namespace Veltrane.Engine.Tests.Widgets;

public class SpriteAtlasTests
{
    [Fact]
    public void The_page_is_painted_once_on_the_first_read_of_its_pixels_and_the_sprites_are_known_before()
    {
        // The counter sits in the paint callback, so it tells apart placing the sprite, which must
        // leave it at 0, from painting it.
        int painted = 0;
        var atlas = new AtlasBuilder("late").Add("dot", 8, 8, c => { painted++; c.Clear(Color.White); }).Build();
        Assert.True(atlas.TryGetSprite("dot", out var dot));
        Assert.Equal(0, painted);
        // Pixels holds four bytes per pixel, row by row, so this is the red byte of the sprite's
        // first pixel. Reading it is what triggers the painting, so the zero count has to be
        // checked earlier.
        Assert.Equal(255, atlas.Pixels[(dot.Y * atlas.Width + dot.X) * 4]);
        Assert.Same(atlas.Pixels, atlas.Pixels);
        Assert.Equal(1, painted);
    }

    [Fact]
    public void PacksWithoutOverlapOnTheSmallestPage()
    {
        var b = new AtlasBuilder("ui");
        // Widths grow from 10 to 67 while heights shrink from 40 to 21, so the packer has to place
        // both tall and wide shapes.
        for (int i = 0; i < 20; i++) b.Add("s" + i, 10 + i * 3, 40 - i, c => c.Clear(Color.White));
        var atlas = b.Build();
        Assert.Equal(20, atlas.SpriteNames.Count);
        Assert.Equal(atlas.Width, atlas.Height);
        Assert.Equal(atlas.Width * atlas.Height * 4, atlas.Pixels.Length);
        var rects = atlas.SpriteNames.Select(atlas.GetSprite).ToList();
        foreach (var s in rects)
        {
            Assert.True(s.X >= AtlasBuilder.Padding && s.Y >= AtlasBuilder.Padding);
            Assert.True(s.X + s.Width + AtlasBuilder.Padding <= atlas.Width && s.Y + s.Height + AtlasBuilder.Padding <= atlas.Height);
            // Two rectangles are too close only if their ranges, widened by the padding, meet on
            // both axes. A gap of at least Padding on either axis is enough to pass. Comparing
            // names keeps a sprite from being tested against itself.
            foreach (var o in rects)
                if (!ReferenceEquals(s.Name, o.Name))
                    Assert.False(s.X < o.X + o.Width + AtlasBuilder.Padding && o.X < s.X + s.Width + AtlasBuilder.Padding
                        && s.Y < o.Y + o.Height + AtlasBuilder.Padding && o.Y < s.Y + s.Height + AtlasBuilder.Padding, $"{s.Name} overlaps {o.Name}");
        }
        // For i = 3 the loop gave 10 + 3 * 3 = 19 wide and 40 - 3 = 37 high. The position is read
        // back from the atlas, so only name, size and default border are really tested.
        Assert.Equal(new AtlasSprite("s3", atlas.GetSprite("s3").X, atlas.GetSprite("s3").Y, 19, 37, default), atlas.GetSprite("s3"));
        // A page half the size would not hold the sprites' area.
        Assert.True(rects.Sum(r => r.Width * r.Height) > (atlas.Width / 2) * (atlas.Height / 2) || atlas.Width == 64);
    }

    [Fact]
    public void DrawsEachSpriteInItsPlace()
    {
        var atlas = new AtlasBuilder()
            .Add("red", 4, 4, c => c.Clear(Color.Red))
            .Add("dot", 9, 9, c => c.FillCircle(4.5f, 4.5f, 3f, Color.Blue))
            .Build();
        var red = atlas.GetSprite("red");
        Assert.Equal([255, 0, 0, 255], Pixel(atlas, red.X + 3, red.Y + 3));
        // Edge pixels are copied into the gutter so filtering does not bleed.
        Assert.Equal([255, 0, 0, 255], Pixel(atlas, red.X - 1, red.Y));
        var dot = atlas.GetSprite("dot");
        // The centre of pixel 4 is at 4.5, the middle of the circle. The corner pixel's centre is
        // about 5.7 away, outside the radius of 3, and must stay transparent.
        Assert.Equal([0, 0, 255, 255], Pixel(atlas, dot.X + 4, dot.Y + 4));
        Assert.Equal(0, Pixel(atlas, dot.X, dot.Y)[3]);
    }

    /// <summary>
    /// Copies out the four bytes of one pixel in R, G, B, A order, with x and y counted on the
    /// whole page and not within a sprite.
    /// </summary>
    private static byte[] Pixel(SpriteAtlas a, int x, int y) => a.Pixels.AsSpan((y * a.Width + x) * 4, 4).ToArray();

    [Fact]
    public void Sprites_painted_side_by_side_keep_to_their_own_place_and_gutter()
    {
        // Each sprite paints well past its canvas in a colour of its own, slowly enough to overlap
        // the others; every pixel of a place and of its gutter must still be that sprite's colour.
        var b = new AtlasBuilder("busy");
        var colours = new Dictionary<string, Color32>();
        for (int i = 0; i < 60; i++)
        {
            // With i below 60 the red byte runs from 0 to 236 without wrapping, so no two sprites
            // share a colour and a stray pixel shows up. The variable is declared inside the loop,
            // so each callback captures its own.
            var colour = new Color32((byte)(i * 4), (byte)(255 - i * 4), (byte)(i % 7 * 30), 255);
            colours["s" + i] = colour;
            b.Add("s" + i, 5 + i % 9, 4 + i % 5, c =>
            {
                for (int y = -3; y < c.Height + 3; y++)
                    for (int x = -3; x < c.Width + 3; x++)
                    {
                        c.SetPixel(x, y, colour);
                        Thread.SpinWait(20);
                    }
            });
        }
        var atlas = b.Build();
        foreach (var (name, colour) in colours)
        {
            var s = atlas.GetSprite(name);
            // The range starts one pixel before the sprite and ends one pixel after it, which
            // takes in the gutter on all four sides.
            for (int y = s.Y - 1; y <= s.Y + s.Height; y++)
                for (int x = s.X - 1; x <= s.X + s.Width; x++)
                    Assert.Equal([colour.R, colour.G, colour.B, colour.A], Pixel(atlas, x, y));
        }
    }


    [Fact]
    public void BadInputIsRefusedWithItsName()
    {
        var b = new AtlasBuilder("ui").Add("a", 4, 4, _ => { });
        // The message must quote the sprite's name, so that someone with many sprites can find the
        // one refused.
        Assert.Contains("'a'", Assert.Throws<ArgumentException>(() => b.Add("a", 4, 4, _ => { })).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Add("z", 0, 4, _ => { }));
        // Two opposite borders of 6 need 12 pixels, more than the sprite's 10.
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Add("y", 10, 10, _ => { }, new SpriteBorder(6, 0, 6, 0)));
        Assert.Throws<InvalidOperationException>(() => new AtlasBuilder().Add("huge", 200, 200, _ => { }).Build(maxSize: 128));
        // The builder still builds after the refused calls to Add.
        var atlas = b.Build();
        Assert.Contains("'nope'", Assert.Throws<KeyNotFoundException>(() => atlas.GetSprite("nope")).Message);
    }

    [Fact]
    public void CanvasHelpersBlendAndStayInside()
    {
        var img = new PixelImage("t", 16, 16);
        var c = img.CreateCanvas();
        // The part at negative coordinates is cut off, leaving pixels 0 to 4 on each axis, so (6,
        // 6) stays clear.
        c.FillRect(-5, -5, 10, 10, Color.Red);
        Assert.Equal(Color.Red, c.GetPixel(0, 0));
        Assert.Equal(Color.Clear, c.GetPixel(6, 6));
        // Half-opaque blue over opaque red gives 0.5 red and 0.5 blue, and alpha stays 1. The
        // loose precision leaves room for colours stored as bytes.
        c.FillRect(0, 0, 16, 16, new Color(0, 0, 1, 0.5f));
        var mixed = c.GetPixel(0, 0);
        Assert.Equal(0.5f, mixed.R, 1);
        Assert.Equal(0.5f, mixed.B, 1);
        Assert.Equal(1f, mixed.A, 2);
        c.Clear(Color.Clear);
        c.Gradient(0, 0, 16, 16, Color.Black, Color.White);
        Assert.Equal(Color.Black, c.GetPixel(3, 0));
        Assert.Equal(Color.White, c.GetPixel(3, 15));
        c.Clear(Color.Clear);
        c.Border(0, 0, 16, 16, 2, Color.White);
        Assert.Equal(1f, c.GetPixel(0, 8).A);
        Assert.Equal(0f, c.GetPixel(8, 8).A);
        c.Clear(Color.Clear);
        // The centre of pixel (8, 2) is about 5.5 from (8, 8), inside the band, while pixel (8, 8)
        // lies in the hole.
        c.Ring(8, 8, 7, 4, Color.White);
        Assert.Equal(0f, c.GetPixel(8, 8).A);
        Assert.Equal(1f, c.GetPixel(8, 2).A);
        c.Line(0, 15.5f, 16, 15.5f, 1, Color.Green);
        Assert.Equal(1f, c.GetPixel(8, 15).G);
        // A 2 x 2 image needs 16 bytes, so an array of 3 is refused.
        Assert.Throws<ArgumentException>(() => new PixelImage("x", 2, 2, new byte[3]));
    }

    [Fact]
    public void SlicedSpriteKeepsCornersAndStretchesTheMiddle()
    {
        using var f = new WidgetFixture();
        var s = f.Sprite("s", width: 200, height: 100);
        s.SpriteName = "frame";
        s.Type = SpriteType.Sliced;
        f.Step();
        var quads = f.System.DrawList.Items.ToArray();
        // Three columns by three rows, listed from the bottom-left corner, so quads[8] is the
        // top-right one: it starts 10 units in from the corner at (500, 290).
        Assert.Equal(9, quads.Length);
        // Bottom-left corner: 10 x 10 units at the rectangle's corner (screen centre 400, 240).
        Assert.Equal(new Vector2(300, 190), quads[0].V0);
        Assert.Equal(new Vector2(310, 200), quads[0].V2);
        Assert.Equal(new Vector2(490, 280), quads[8].V0);
        var sp = WidgetFixture.Atlas.GetSprite("frame");
        float w = WidgetFixture.Atlas.Width;
        // The corner takes 10 texels for 10 units, so it is not stretched.
        Assert.Equal(sp.X / w, quads[0].T0.X, 5);
        Assert.Equal((sp.X + 10) / w, quads[0].T2.X, 5);

        s.Type = SpriteType.Simple;
        s.MakePixelPerfect();
        // Pixel-perfect sizing replaces the 200 x 100 set above with the sprite's own size.
        Assert.Equal((30, 30), (s.Width, s.Height));
    }

    [Fact]
    public void TiledRepeatsAndCropsTheLastTile()
    {
        using var f = new WidgetFixture();
        var s = f.Sprite("s", width: 20, height: 8);
        s.Type = SpriteType.Tiled;
        f.Step();
        var quads = f.System.DrawList.Items.ToArray();
        // 20 units hold two whole tiles of 8 and a remainder of 4, which is cropped and not
        // squeezed.
        Assert.Equal(3, quads.Length);
        Assert.Equal(4f, quads[2].V2.X - quads[2].V0.X, 4);
    }

    /// <summary>
    /// The sprite is 100 x 100. For a radial 0.6 the sweep is 216 degrees: two full quarters and 36
    /// degrees of a third, so three quads. The last reaches 50 * tan(36°) = 36.327 past the middle,
    /// giving a width of 86.327.
    /// </summary>
    [Theory]
    [InlineData(FillDirection.Horizontal, false, 0.25f, 1, 25f, 100f)]
    [InlineData(FillDirection.Vertical, false, 0.5f, 1, 100f, 50f)]
    [InlineData(FillDirection.Horizontal, true, 0.25f, 1, 25f, 100f)]
    [InlineData(FillDirection.Radial360, false, 0.25f, 1, 50f, 50f)]
    [InlineData(FillDirection.Radial360, false, 0.6f, 3, 86.327f, 100f)]
    [InlineData(FillDirection.Radial360, false, 0f, 0, 0f, 0f)]
    public void FilledShowsItsAmount(FillDirection dir, bool invert, float amount, int quadCount, float spanX, float spanY)
    {
        using var f = new WidgetFixture();
        var s = f.Sprite("s");
        s.Type = SpriteType.Filled;
        s.FillDirection = dir;
        s.FillInvert = invert;
        s.FillAmount = amount;
        f.Step();
        var quads = f.System.DrawList.Items.ToArray();
        Assert.Equal(quadCount, quads.Length);
        // Max and Min throw on an empty sequence, so the empty fill has to stop here.
        if (quadCount == 0) return;
        var pts = quads.SelectMany(q => new[] { q.V0, q.V1, q.V2, q.V3 }).ToArray();
        Assert.Equal(spanX, pts.Max(p => p.X) - pts.Min(p => p.X), 3);
        Assert.Equal(spanY, pts.Max(p => p.Y) - pts.Min(p => p.Y), 3);
        // The span alone can't tell which end the fill grows from: a plain one keeps the left edge
        // at 350, an inverted one the right edge at 450.
        if (dir == FillDirection.Horizontal) Assert.Equal(invert ? 450f : 350f, invert ? pts.Max(p => p.X) : pts.Min(p => p.X), 3);
    }

    [Fact]
    public void TextureDrawsItsImageOrItsNameWholeAndUnknownSpritesDrawNothing()
    {
        using var f = new WidgetFixture();
        var t = f.Child("t").AddComponent<WidgetTexture>();
        var image = new PixelImage("photo", 64, 32);
        t.Image = image;
        t.MakePixelPerfect();
        Assert.Equal((64, 32), (t.Width, t.Height));
        var missing = f.Sprite("missing");
        missing.SpriteName = "no such sprite";
        f.Step();
        // Only the texture is counted; the widget with the unknown sprite name adds no quad and
        // raises no error.
        Assert.Equal(1, f.System.DrawList.Count);
        var q = f.System.DrawList[0];
        Assert.Same(image, q.Image);
        // V0 is the bottom-left corner, and it reads the texture at v = 1, so the image's first
        // row is drawn at the top.
        Assert.Equal(new Vector2(0, 1), q.T0);
        Assert.Equal(new Vector2(1, 0), q.T2);
        Assert.Equal(new Vector2(432, 256), q.V2);

        t.Image = null;
        t.TextureName = "splash";
        f.Step();
        Assert.Equal("splash", f.System.DrawList[0].TextureName);
        // A texture known only by name offers no image to take a size from, so the call fails and
        // doesn't guess.
        Assert.Throws<InvalidOperationException>(t.MakePixelPerfect);
        int v = image.Version;
        image.MarkModified();
        Assert.Equal(v + 1, image.Version);
    }
}
