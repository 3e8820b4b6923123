/*
 * Follows rect layouts through to the transforms, widget sizes, drawn corners and hit tests they
 * lead to, with one Step after each change of layout. Two further tests cover drawing tools that
 * need no fixture: the block font's measuring and drawing on a canvas, and the copying of an image
 * into a texture, where the row order turns over.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;

namespace Veltrane.Engine.Tests.Widgets;

public sealed class RectLayoutPlacementTests
{
    [Fact]
    public void LayoutsUnderARootPlaceTheirObjectsAndSizeTheirWidgetsWhichDrawAndTakeTaps()
    {
        using var f = new WidgetFixture();
        // A frame hung on the right edge, 50 in, and a picture at its centre drawn at half scale.
        var frame = f.Child("Frame").AddComponent<RectLayout>();
        frame.AnchorMin = frame.AnchorMax = new Vector2(1f, 0.5f);
        frame.Pivot = new Vector2(1f, 0.5f);
        frame.AnchoredPosition = new Vector2(-50f, 0f);
        frame.SizeDelta = new Vector2(200f, 100f);
        var picture = f.Child("Picture", frame.Transform);
        picture.AddComponent<RectLayout>().SizeDelta = new Vector2(100f, 50f);
        picture.Transform.LocalScale = new Vector3(0.5f);
        var texture = picture.AddComponent<WidgetTexture>();
        texture.Image = new PixelImage("p", 4, 2);
        picture.AddComponent<WidgetCollider>();
        f.Step();

        // The object stands at its pivot: the root's right edge is at 400, and 50 in from it is
        // 350. The picture's anchor is the frame's centre, half of 200 to the left of that pivot,
        // hence -100.
        Assert.Equal(new Vector3(350f, 0f, 0f), frame.Transform.LocalPosition);
        Assert.Equal(new Vector3(-100f, 0f, 0f), picture.Transform.LocalPosition);
        Assert.Equal((100, 50), (texture.Width, texture.Height));
        var item = f.System.DrawList[0];
        float[] xs = [item.V0.X, item.V1.X, item.V2.X, item.V3.X], ys = [item.V0.Y, item.V1.Y, item.V2.Y, item.V3.Y];
        // The layout size stays 100 x 50, but the scale halves what is drawn to 50 x 25. Its
        // centre is at 400 + 350 - 100 = 650 across and 240 up.
        Assert.Equal((625f, 675f, 227.5f, 252.5f), (xs.Min(), xs.Max(), ys.Min(), ys.Max()));
        Assert.Same(picture, f.System.HitTest(new Vector2(650f, 240f)));
        Assert.Null(f.System.HitTest(new Vector2(600f, 240f)));

        // A corner pivot keeps the object on the anchor and hangs the picture from its top-left corner there.
        var corner = picture.GetComponent<RectLayout>()!;
        corner.Pivot = new Vector2(0f, 1f);
        f.Step();
        Assert.Equal(WidgetPivot.TopLeft, texture.Pivot);
        Assert.Equal(new Vector3(-100f, 0f, 0f), picture.Transform.LocalPosition);
        item = f.System.DrawList[0];
        xs = [item.V0.X, item.V1.X, item.V2.X, item.V3.X];
        ys = [item.V0.Y, item.V1.Y, item.V2.Y, item.V3.Y];
        // The drawn picture now runs right and down from (650, 240), the point that was its centre
        // before.
        Assert.Equal((650f, 700f, 215f, 240f), (xs.Min(), xs.Max(), ys.Min(), ys.Max()));
    }

    [Fact]
    public void TheBlockFontDrawsSharpCapitalsAtWholeScales()
    {
        var image = new PixelImage("t", 100, 20);
        var canvas = image.CreateCanvas();
        // A letter is 5 columns wide with 1 blank column between letters: 8 * 6 - 1 = 47, doubled
        // to 94. Seven rows doubled make 14.
        Assert.Equal(94, BlockFont.MeasureWidth("VELTRANE", 2));
        Assert.Equal(14, BlockFont.MeasureHeight(2));
        // The lower-case letters come out as capitals. At scale 2 a dot covers 2 x 2 pixels, so
        // (1, 1) belongs to the same dot as (0, 0).
        BlockFont.Draw(canvas, "ve?~", 0, 0, 2, Color.White);
        // "V" starts with a stroke in its first and last columns; its second column is blank.
        Assert.Equal(Color.White, canvas.GetPixel(0, 0));
        Assert.Equal(Color.White, canvas.GetPixel(1, 1));
        Assert.Equal(0f, canvas.GetPixel(2, 0).A);
        Assert.Equal(Color.White, canvas.GetPixel(8, 0));
        // "E" is next, 12 pixels on: its top bar is solid.
        Assert.Equal(Color.White, canvas.GetPixel(12 + 9, 0));
        // A character the font lacks is a blank.
        Assert.True(BlockFont.Has('?'));
        Assert.False(BlockFont.Has('~'));
        for (int x = 36; x < 46; x++)
            for (int y = 0; y < 14; y++) Assert.Equal(0f, canvas.GetPixel(x, y).A);
        // At scale 3, "AB" measures 33 x 21 and just fits the height; scale 4 would need 44 x 28.
        Assert.Equal(3, BlockFont.FitScale("AB", 40, 21));
    }

    [Fact]
    public void AnImageCopiedIntoATextureKeepsItsTopRowOnTop()
    {
        var image = new PixelImage("t", 3, 2);
        var canvas = image.CreateCanvas();
        canvas.SetPixel(0, 0, Color.White);
        var texture = image.ToTexture2D();
        Assert.Equal((3, 2, "t"), (texture.Width, texture.Height, texture.Name));
        // Canvas rows count down from the top and texture rows up from the bottom, so row 0 of 2
        // becomes row 1.
        Assert.Equal(new Color32(255, 255, 255, 255), texture.GetPixel32(0, 1));
        Assert.Equal(0, texture.GetPixel32(0, 0).A);
        Assert.Equal(1, texture.Version);
    }
}
