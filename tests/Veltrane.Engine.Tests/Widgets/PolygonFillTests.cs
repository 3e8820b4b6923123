/*
 * Tests the polygon and triangle filling of PixelCanvas by reading back pixel alpha. Coverage adds
 * up the alpha of a canvas and Area works out the exact area of an outline, so the two can be
 * compared for slanted, concave and grid-aligned shapes. Other tests look at single pixels,
 * self-crossing outlines, clipping and degenerate input.
 */
using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;

namespace Veltrane.Engine.Tests.Widgets;

public class PolygonFillTests
{
    private static float Coverage(PixelCanvas c)
    {
        float sum = 0f;
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++) sum += c.GetPixel(x, y).A;
        return sum;
    }

    /// <summary>
    /// The shoelace formula, where the modulo joins the last corner to the first. Its sign depends
    /// on the winding, so the absolute value is taken.
    /// </summary>
    private static float Area(Vector2[] p)
    {
        float a = 0f;
        for (int i = 0; i < p.Length; i++) a += p[i].X * p[(i + 1) % p.Length].Y - p[(i + 1) % p.Length].X * p[i].Y;
        return MathF.Abs(a) / 2f;
    }

    public static TheoryData<string, Vector2[]> Shapes => new()
    {
        { "thin sliver", [new(2.3f, 3.1f), new(29.7f, 5.4f), new(3.9f, 6.2f)] },
        { "slanted quad", [new(4.5f, 2.25f), new(27.2f, 8.8f), new(22.1f, 29.6f), new(1.4f, 17.3f)] },
        { "grid-aligned square", [new(8f, 8f), new(24f, 8f), new(24f, 24f), new(8f, 24f)] },
        { "concave arrow", [new(16f, 1.5f), new(30f, 16f), new(21f, 16f), new(21f, 30f), new(11f, 30f), new(11f, 16f), new(2f, 16f)] },
    };

    // The alpha summed over the canvas is the area drawn: edges are shared out by coverage, not
    // rounded to whole pixels, and nothing is lost or counted twice at the corners.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void AlphaAddsUpToTheAreaInEitherWinding(string shape, Vector2[] corners)
    {
        foreach (var order in new[] { corners, corners.Reverse().ToArray() })
        {
            var c = new PixelImage(shape, 32, 32).CreateCanvas();
            c.FillPolygon(order, Color.White);
            // The tolerance is one percent plus half a pixel: for the 16 x 16 square, 256 give or
            // take 3.06.
            Assert.Equal(Area(corners), Coverage(c), Area(corners) * 0.01f + 0.5f);
        }
    }

    [Fact]
    public void EdgesAreSmoothInsideIsSolidAndOutsideIsClear()
    {
        var c = new PixelImage("t", 16, 16).CreateCanvas();
        // The diagonal of a right triangle runs through the middle of pixels (x, 15 - x).
        c.FillTriangle(new Vector2(0f, 0f), new Vector2(16f, 16f), new Vector2(0f, 16f), Color.Red);
        // The filled side is where y is greater than x, so (2, 12) is solid and (12, 2) is clear,
        // while the edge cuts (7, 7) in two.
        Assert.Equal(1f, c.GetPixel(2, 12).A, 3);
        Assert.Equal(Color.Red.R, c.GetPixel(2, 12).R, 3);
        Assert.Equal(0f, c.GetPixel(12, 2).A, 3);
        Assert.InRange(c.GetPixel(7, 7).A, 0.3f, 0.7f);
    }

    [Fact]
    public void CrossingOutlineFillsItsMiddleAndShapesOffTheCanvasAreCut()
    {
        var c = new PixelImage("star", 40, 40).CreateCanvas();
        var star = new Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            // Steps of 144 degrees visit every second point of a pentagon, so the outline crosses
            // itself and winds twice round the middle. An even-odd rule would leave that middle
            // empty.
            float a = -MathF.PI / 2f + i * 4f * MathF.PI / 5f;
            star[i] = new Vector2(20f + 18f * MathF.Cos(a), 20f + 18f * MathF.Sin(a));
        }
        c.FillPolygon(star, Color.White);
        Assert.Equal(1f, c.GetPixel(20, 20).A, 3);
        Assert.Equal(0f, c.GetPixel(2, 2).A, 3);

        var d = new PixelImage("cut", 8, 8).CreateCanvas();
        d.FillPolygon([new(-10f, -10f), new(4f, -10f), new(4f, 30f), new(-10f, 30f)], Color.White);
        // Of the shape, the part from x 0 to 4 over all 8 rows is on the canvas: 4 * 8 = 32. Two
        // corners, or a NaN among three, must neither throw nor change that sum.
        Assert.Equal(32f, Coverage(d), 0.01f);
        d.FillPolygon([new(1f, 1f), new(2f, 2f)], Color.Black);
        d.FillPolygon([new(1f, 1f), new(float.NaN, 2f), new(3f, 5f)], Color.Black);
        Assert.Equal(32f, Coverage(d), 0.01f);
    }
}
