/*
 * Checks the scroll bar against the scroll view it drives, and the random generator's range.
 * Fixture builds 1000 units of cells under a 200-high clip, wires a track and thumb to the view
 * and runs one frame, so each scrolling test starts with the content at its top. Positions and
 * sizes are in widget units, while drags are given in pixels, hence the factor
 * WidgetRoot.PixelsPerUnit.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;

namespace Veltrane.Engine.Tests.Widgets;

public class ScrollBarTests
{
    // A 200-high clip over 1000 units of content, and a 200-high track beside it.
    private static (WidgetScrollView View, WidgetScrollBar Bar, WidgetSprite Thumb) Fixture(WidgetFixture f)
    {
        var go = f.Child("list");
        var panel = go.AddComponent<WidgetPanel>();
        panel.Clipping = WidgetClipping.Hard;
        panel.ClipSize = new Vector2(200, 200);
        var view = go.AddComponent<WidgetScrollView>();
        for (int i = 0; i < 10; i++)
        {
            // Cells are centred 100 apart from y = 50 down to -850, so the first one's top edge
            // meets the clip's top at 100 and the last one ends at -900.
            var cell = f.Child("cell" + i, go.Transform, new Vector2(0, 50 - 100 * i)).AddComponent<WidgetSprite>();
            cell.Width = 200;
            cell.Height = 100;
        }
        var barGo = f.Child("bar");
        var track = f.Child("track", barGo.Transform).AddComponent<WidgetSprite>();
        track.Width = 10;
        track.Height = 200;
        var thumb = f.Child("thumb", barGo.Transform).AddComponent<WidgetSprite>();
        thumb.Width = 10;
        var bar = track.GameObject.AddComponent<WidgetScrollBar>();
        bar.ScrollView = view;
        bar.Track = track;
        bar.Thumb = thumb;
        f.Step();
        return (view, bar, thumb);
    }

    [Fact]
    public void The_bar_follows_its_view_and_dragging_the_thumb_scrolls_it()
    {
        using var f = new WidgetFixture();
        var (view, bar, thumb) = Fixture(f);
        // The clip shows 200 of 1000 units, so the size is 0.2 and the thumb is 0.2 * 200 = 40
        // high. Its centre can travel from 80 to -80.
        Assert.Equal(0.2f, bar.Size, 3);
        Assert.Equal(40, thumb.Height);
        Assert.Equal(80f, thumb.Transform.LocalPosition.Y, 2);

        // Halfway down the content the thumb stands halfway down its travel.
        view.MoveContent(new Vector2(0, 400));
        bar.Refresh();
        Assert.Equal(0.5f, bar.Value, 3);
        Assert.Equal(0f, thumb.Transform.LocalPosition.Y, 2);

        // The thumb dragged to the bottom of its travel brings the content's end into the clip.
        bar.DragThumb(new Vector2(0, -80 * WidgetRoot.PixelsPerUnit));
        Assert.Equal(1f, bar.Value, 3);
        Assert.Equal(0f, view.ConstrainOffset().Y, 2);
        // Past the end it stops there.
        bar.DragThumb(new Vector2(0, -50 * WidgetRoot.PixelsPerUnit));
        Assert.Equal(1f, bar.Value, 3);
        Assert.Equal(800f, view.Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void Events_forwarded_to_a_scroll_view_scroll_it()
    {
        using var f = new WidgetFixture();
        var (view, _, _) = Fixture(f);
        view.Press(true);
        view.Drag(new Vector2(0, 60 * WidgetRoot.PixelsPerUnit));
        view.Press(false);
        Assert.Equal(60f, view.Transform.LocalPosition.Y, 2);
        // A negative wheel step moves the content up, the same way as the upward drag before it.
        view.Scroll(-1f);
        Assert.Equal(60f + view.ScrollWheelFactor, view.Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void NextSingle_stays_below_one()
    {
        var r = new GameRandom(7);
        float max = 0f, sum = 0f;
        for (int i = 0; i < 200000; i++)
        {
            float v = r.NextSingle();
            // InRange includes its upper bound, and this literal rounds to the largest float below
            // 1, so a result of exactly 1 fails.
            Assert.InRange(v, 0f, 0.99999995f);
            max = MathF.Max(max, v);
            sum += v;
        }
        Assert.True(max > 0.9999f);
        Assert.InRange(sum / 200000f, 0.49f, 0.51f);
    }
}
