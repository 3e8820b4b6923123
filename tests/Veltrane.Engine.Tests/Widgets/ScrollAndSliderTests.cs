/*
 * Tests scroll views, grids and sliders by simulated touches and by direct calls. List builds a
 * clipped window of 200 x 200 over ten cells, and Slider builds a bar with a filled foreground and
 * a thumb; both step once so that their components are ready for input. Tests then press, move and
 * release through the fixture, step frames to let momentum or a glide run out, and compare
 * positions with those at the start. At the default screen size one unit is one pixel, so finger
 * distances and content distances match.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Engine.Tests.Widgets;

public class ScrollAndSliderTests
{
    /// <summary>A 200 x 200 clipped list of ten 100-high cells stacked down from the clip's top.</summary>
    private static (WidgetScrollView View, List<WidgetSprite> Cells) List(WidgetFixture f)
    {
        var go = f.Child("list");
        var panel = go.AddComponent<WidgetPanel>();
        panel.Clipping = WidgetClipping.Hard;
        panel.ClipSize = new Vector2(200, 200);
        var view = go.AddComponent<WidgetScrollView>();
        // The first cell's centre is at 50, so its top edge meets the clip's top at 100. Cell i
        // has its centre at 50 - 100 * i.
        var grid = f.Child("grid", go.Transform, new Vector2(0, 50));
        var g = grid.AddComponent<WidgetGrid>();
        g.Arrangement = GridArrangement.Vertical;
        g.CellHeight = 100;
        var cells = new List<WidgetSprite>();
        for (int i = 0; i < 10; i++)
        {
            var (cell, _) = f.Button("cell" + i, grid.Transform, width: 200, height: 100);
            cell.GameObject.AddComponent<WidgetDragScrollView>();
            cells.Add(cell);
        }
        f.Step();
        return (view, cells);
    }

    [Fact]
    public void GridStacksCellsInLines()
    {
        using var f = new WidgetFixture();
        var (view, cells) = List(f);
        Assert.Equal(new Vector3(0, -300, 0), cells[3].Transform.LocalPosition);
        // The top is at 100 and the last cell, centred at -850, ends at -900, which makes 1000 in
        // height.
        Assert.Equal(new Rect0(-100, -900, 200, 1000), Rect0.Of(view.ContentBounds()));
        var g = cells[0].Transform.Parent!.Owner.GetComponent<WidgetGrid>()!;
        g.Arrangement = GridArrangement.Horizontal;
        g.MaxPerLine = 4;
        g.CellWidth = 50;
        // An inactive cell takes no place in the grid. Cell 2 moves up to the second place, at x
        // 50, and cell 5 becomes the fifth of the active cells, which starts the second line of
        // four.
        cells[1].GameObject.SetActive(false);
        g.Reposition();
        Assert.Equal(new Vector3(50, 0, 0), cells[2].Transform.LocalPosition);
        Assert.Equal(new Vector3(0, -100, 0), cells[5].Transform.LocalPosition);
    }

    /// <summary>
    /// Holds the four numbers of a rectangle as a record, so that one assert compares them by
    /// value.
    /// </summary>
    private readonly record struct Rect0(float X, float Y, float W, float H)
    {
        public static Rect0 Of(Veltrane.Engine.Maths.Rect r) => new(r.X, r.Y, r.Width, r.Height);
    }

    [Fact]
    public void DragMovesTheContentKeepsMomentumThenStops()
    {
        using var f = new WidgetFixture();
        var (view, cells) = List(f);
        var startY = view.Transform.LocalPosition.Y;
        var clipStart = view.Panel.ClipCenter;
        f.Press(0, f.Px(0, 0));
        // Five moves of 20 carry the finger up 100, and the content goes with it one to one. The
        // clip belongs to the object that moves, so its centre must shift by -100 to hold the
        // window still.
        for (int i = 1; i <= 5; i++) f.Move(0, f.Px(0, i * 20));
        Assert.Equal(startY + 100, view.Transform.LocalPosition.Y, 2);
        // The window stays where it was on screen.
        Assert.Equal(clipStart.Y - 100, view.Panel.ClipCenter.Y, 2);
        f.Release(0, f.Px(0, 100));
        Assert.True(view.Velocity.Y > 100);
        // Ten frames without a finger must add over 50 units to the 100 that were dragged.
        f.Step(10);
        float afterCoast = view.Transform.LocalPosition.Y;
        Assert.True(afterCoast > startY + 150, $"momentum carried it to {afterCoast}");
        f.Step(300);
        Assert.False(view.IsMoving);
        var settled = view.Transform.LocalPosition.Y;
        f.Step(10);
        // Compared exactly, since a view that reports it is not moving may not creep.
        Assert.Equal(settled, view.Transform.LocalPosition.Y);
        // It comes to rest inside the clip.
        Assert.Equal(Vector2.Zero, view.ConstrainOffset());
    }

    [Fact]
    public void DraggedPastTheTopItSpringsBack()
    {
        using var f = new WidgetFixture();
        var (view, _) = List(f);
        var startY = view.Transform.LocalPosition.Y;
        f.Press(0, f.Px(0, 0));
        // The list starts at its top, so pulling down goes past the edge from the first move.
        // ConstrainOffset is the move that would bring the content back, here upward and so
        // positive.
        for (int i = 1; i <= 4; i++) f.Move(0, f.Px(0, -i * 20));
        // Past the edge the content moves at half the finger's speed.
        Assert.True(view.Transform.LocalPosition.Y > startY - 80 + 1);
        Assert.True(view.ConstrainOffset().Y > 0);
        f.Release(0, f.Px(0, -80));
        f.Step(120);
        Assert.Equal(startY, view.Transform.LocalPosition.Y, 1);
    }

    [Fact]
    public void CenterOnSpringsToTheChildWithCallbacks()
    {
        using var f = new WidgetFixture();
        var (view, cells) = List(f);
        var events = new List<string>();
        view.OnCenterStarted = t => events.Add("start:" + t.Name);
        view.OnCenterFinished = t => events.Add("end:" + t.Name);
        cells[4].GameObject.AddComponent<CenterOnClick>();
        f.Step();
        view.CenterOn(cells[4].Transform);
        // The start callback comes within CenterOn itself, before any step; the end callback waits
        // for the glide to arrive.
        Assert.Equal(["start:cell4"], events);
        f.Step(120);
        Assert.Equal(["start:cell4", "end:cell4"], events);
        Assert.Same(cells[4].Transform, view.CenteredObject);
        // Takes the cell's origin to world space and from there into the view's space. With row
        // vectors the left matrix applies first, and M42 holds the y translation.
        var centre = cells[4].Transform.LocalToWorldMatrix * view.Transform.WorldToLocalMatrix;
        Assert.Equal(view.Panel.ClipCenter.Y, centre.M42, 2);

        view.ResetPosition();
        Assert.Equal(0f, view.ConstrainOffset().Y, 3);
        // After a reset the top of the content lines up with the top of the clip.
        Assert.Equal(view.Panel.LocalClipRect.YMax, view.ContentBounds().YMax, 3);
        // The root is not part of the view's content, so it is refused with an exception rather
        // than ignored.
        Assert.Throws<ArgumentException>(() => view.CenterOn(f.Root.Transform));
    }

    [Fact]
    public void ClickOnACellCentresIt()
    {
        using var f = new WidgetFixture();
        var (view, cells) = List(f);
        cells[1].GameObject.AddComponent<CenterOnClick>();
        f.Step();
        // Cell 1 is the lower half of the window: y from -100 to 0 in root space.
        f.Press(0, f.Px(0, -50));
        // Released where it was pressed, so the touch counts as a click and not as a drag.
        f.Release(0, f.Px(0, -50));
        Assert.Same(cells[1].Transform, view.CenteredObject);
    }

    /// <summary>
    /// Cells are 100 apart and cell 4 starts in the centre, so the drag brings position 4 -
    /// dragUnits / 100 there: 5.3, 4.3, 7.3 and 3.3. The release then springs to the nearest whole
    /// cell.
    /// </summary>
    [Theory]
    [InlineData(-130f, "cell5")] // a drag past half a cell turns one cell on
    [InlineData(-30f, "cell4")]  // a shorter one springs back to where it was
    [InlineData(-330f, "cell7")]
    [InlineData(70f, "cell3")]
    public void CentreOnChildSpringsAReleasedDragToTheNearestCell(float dragUnits, string expected)
    {
        using var f = new WidgetFixture();
        var (view, cells) = List(f);
        view.CenterOnChild = true;
        view.CenterContent = cells[0].Transform.Parent;
        view.CenterOn(cells[4].Transform);
        f.Step(120);
        int dragStarts = 0;
        string? finished = null;
        // The callbacks are attached after the first centring has finished, so "cell4" in the
        // second case can come only from the spring back.
        view.OnDragStarted = () => dragStarts++;
        view.OnCenterFinished = t => finished = t.Name;
        // Driven from code, as a screen forwards a button's drag: y up moves the list up.
        view.Press(true);
        // Drag takes pixels, so the distance in units is multiplied by PixelsPerUnit.
        view.Drag(new Vector2(0f, -dragUnits * WidgetRoot.PixelsPerUnit));
        view.Press(false);
        Assert.Equal(1, dragStarts);
        Assert.True(view.IsMoving);
        f.Step(200);
        Assert.Equal(expected, finished);
        var centre = view.CenteredObject!.LocalToWorldMatrix * view.Transform.WorldToLocalMatrix;
        Assert.Equal(view.Panel.ClipCenter.Y, centre.M42, 2);
    }

    [Fact]
    public void InCentreModeAWheelNotchOfOneCellGoesToTheNextCellAndTheTriggerCentresFromCode()
    {
        using var f = new WidgetFixture();
        var (view, cells) = List(f);
        view.CenterOnChild = true;
        view.CenterContent = cells[0].Transform.Parent;
        view.ScrollWheelFactor = 100f;
        view.CenterOn(cells[2].Transform);
        f.Step(120);
        // A factor of 100 makes one notch as long as one cell, and a negative notch goes down the
        // list, from cell 2 to cell 3.
        view.Scroll(-1f);
        f.Step(120);
        Assert.Same(cells[3].Transform, view.CenteredObject);
        var click = cells[6].GameObject.AddComponent<CenterOnClick>();
        Assert.True(click.Center());
        // The centred object is already the new one before any frame has run. The stray trigger
        // has no scroll view above it, so its Center gives false.
        Assert.Same(cells[6].Transform, view.CenteredObject);
        var stray = f.Child("stray").AddComponent<CenterOnClick>();
        Assert.False(stray.Center());
    }

    [Fact]
    public void ScrolledContentIsClippedByThePanel()
    {
        using var f = new WidgetFixture();
        var (view, cells) = List(f);
        var items = f.System.DrawList.Items.ToArray();
        // Cells outside the window stay in the draw list; the clip each item carries is what hides
        // them. The window's lower left is at (400 - 100, 240 - 100).
        Assert.Equal(10, items.Length);
        Assert.All(items, i => Assert.True(i.HasClip));
        Assert.Equal(new Veltrane.Engine.Maths.Rect(300, 140, 200, 200), items[0].Clip);
    }

    private static WidgetSlider Slider(WidgetFixture f, out List<float> changes, out int[] finished)
    {
        var bar = f.Sprite("bar", width: 200, height: 20);
        bar.GameObject.AddComponent<WidgetCollider>();
        var fg = f.Sprite("fg", bar.Transform, width: 200, height: 20);
        fg.Type = SpriteType.Filled;
        var thumb = f.Child("thumb", bar.Transform);
        var slider = bar.GameObject.AddComponent<WidgetSlider>();
        slider.Foreground = fg;
        slider.Thumb = thumb.Transform;
        // A lambda cannot capture an out parameter, so the callbacks write to locals that are
        // handed out at the end. The count sits in a one-element array so the caller sees later
        // increments.
        var c = new List<float>();
        var done = new int[1];
        slider.OnChange = v => c.Add(v);
        slider.OnDragFinished = () => done[0]++;
        changes = c;
        finished = done;
        f.Step();
        return slider;
    }

    [Fact]
    public void SliderFollowsTheFingerAndClampsItsValue()
    {
        using var f = new WidgetFixture();
        var slider = Slider(f, out var changes, out var finished);
        var fg = (WidgetSprite)slider.Foreground!;
        f.Press(0, f.Px(-50, 0));
        // The bar runs from -100 to 100, so a touch at -50 gives (-50 + 100) / 200 = 0.25. The
        // foreground's fill and the thumb's position follow the value.
        Assert.Equal(0.25f, slider.Value, 3);
        Assert.Equal(0.25f, fg.FillAmount, 3);
        Assert.Equal(-50f, slider.Thumb!.LocalPosition.X, 2);
        // At y 30 the finger is off the 20-high bar, but the drag it began there goes on and just
        // x counts.
        f.Move(0, f.Px(50, 30));
        Assert.Equal(0.75f, slider.Value, 3);
        f.Move(0, f.Px(400, 0));
        Assert.Equal(1f, slider.Value);
        f.Release(0, f.Px(400, 0));
        Assert.Equal(1, finished[0]);
        Assert.Equal([0.25f, 0.75f, 1f], changes.Select(v => MathF.Round(v, 3)));

        // The value is clamped to 0, which is the fourth change. Setting 0 again changes nothing
        // and so must not call OnChange.
        slider.Value = -3f;
        Assert.Equal(0f, slider.Value);
        slider.Value = 0f;
        Assert.Equal(4, changes.Count);
    }

    [Fact]
    public void SliderThumbWithItsOwnColliderDragsToo()
    {
        using var f = new WidgetFixture();
        var slider = Slider(f, out _, out var finished);
        slider.Value = 0.5f;
        var thumbCol = slider.Thumb!.Owner.AddComponent<WidgetCollider>();
        // At 60 high the thumb reaches beyond the bar's 20. On the copy, centred at y 150, a touch
        // at 170 is above the bar's edge at 160 and can hit the thumb alone.
        thumbCol.Size = new Vector2(30, 60);
        // The thumb hooks itself up at the slider's start; a copy of the slider shows the same.
        var copy = EngineObject.Instantiate(slider.GameObject, f.Root.Transform).GetComponent<WidgetSlider>()!;
        copy.Transform.LocalPosition = new Vector3(0, 150, 0);
        f.Step(2);
        f.Press(0, f.Px(0, 170));
        Assert.Same(copy.Thumb!.Owner, f.System.HitTest(f.Px(0, 170)));
        f.Move(0, f.Px(60, 170));
        f.Release(0, f.Px(60, 170));
        // (60 + 100) / 200 = 0.8. The other slider stays at 0.5, so the copy's thumb drives the
        // copy and not the slider it was copied from.
        Assert.Equal(0.8f, copy.Value, 3);
        Assert.Equal(0.5f, slider.Value, 3);
    }

    [Theory]
    // cell -> how far up the content must move to show it whole with half a cell to spare
    [InlineData(0, 0f)]    // in the window already, at the list's top
    [InlineData(1, 50f)]   // shown whole, but its spare half lies below the window
    [InlineData(5, 450f)]
    [InlineData(9, 800f)]  // the last: the list's end, never past it
    public void RevealOffsetIsTheLeastMoveThatShowsACellWholeWithinTheContent(int cell, float up)
    {
        using var f = new WidgetFixture();
        var (view, cells) = List(f);
        // Cell i ends at -100 * i and the window at -100, so with 50 to spare the move is 100 * i
        // - 50: 50 for cell 1 and 450 for cell 5. Cell 0 would give -50 and needs no move, while
        // cell 9 would give 850 but is held to 1000 - 200 = 800.
        Assert.Equal(new Vector2(0f, up), view.RevealOffset(cells[cell].Transform));
    }

    [Fact]
    public void RevealGlidesTheCellIntoTheWindowAndAnnouncesNoCentredChild()
    {
        using var f = new WidgetFixture();
        var (view, cells) = List(f);
        int finished = 0;
        view.OnCenterFinished = _ => finished++;
        var startY = view.Transform.LocalPosition.Y;
        // True means that a glide has begun. Once the cell is in place, RevealOffset is zero and a
        // second call gives false.
        Assert.True(view.Reveal(cells[9].Transform));
        f.Step();
        Assert.True(view.IsMoving);
        Assert.True(view.Transform.LocalPosition.Y < startY + 800f, "the reveal jumped instead of gliding");
        f.Step(120);
        Assert.False(view.IsMoving);
        Assert.Equal(startY + 800f, view.Transform.LocalPosition.Y, 2);
        Assert.Equal(Vector2.Zero, view.ConstrainOffset());
        Assert.Equal(Vector2.Zero, view.RevealOffset(cells[9].Transform));
        Assert.False(view.Reveal(cells[9].Transform));
        Assert.Equal(0, finished);
        // A drag still takes the content from where the reveal left it.
        f.Press(0, f.Px(0, 0));
        f.Move(0, f.Px(0, -40));
        // Pulling 40 down from the list's end stays within the content, so it moves at full speed:
        // 800 - 40 = 760.
        Assert.Equal(startY + 760f, view.Transform.LocalPosition.Y, 2);
        f.Release(0, f.Px(0, -40));
    }
}
