/*
 * Pins down the root's coordinates: 480 units high at each tested screen size, a width that
 * follows the aspect, and the origin at the centre. The screen size comes from the headless
 * backend unless a static override is set, and the tests change either one to see the width and
 * the resize event follow. Override and event are static, so a test that sets or subscribes also
 * clears or unsubscribes.
 */
using Veltrane.Engine.Widgets;

namespace Veltrane.Engine.Tests.Widgets;

public class WidgetRootTests
{
    /// <summary>
    /// The width is 480 x w / h, so 1920 x 1080 and 1280 x 720 share 853.333 while their pixels per
    /// unit differ (2.25 and 1.5).
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 853.333f)]
    [InlineData(800, 480, 800f)]
    [InlineData(1280, 720, 853.333f)]
    [InlineData(1024, 768, 640f)]
    [InlineData(2400, 1080, 1066.667f)]
    public void RootIs480HighAndAsWideAsTheAspect(int w, int h, float expectedWidth)
    {
        using var f = new WidgetFixture(w, h);
        Assert.Equal(480f, WidgetRoot.Height);
        Assert.Equal(expectedWidth, f.Root.Width, 2);
        Assert.Equal(h / 480f, WidgetRoot.PixelsPerUnit, 4);

        // The override wins over the backend, and clearing it goes back.
        WidgetRoot.SetScreenSizeOverride(800, 480);
        Assert.Equal(800f, f.Root.Width, 3);
        // Zero in both places means no override, not an empty screen.
        WidgetRoot.SetScreenSizeOverride(0, 0);
        Assert.Equal(expectedWidth, f.Root.Width, 2);
    }

    /// <summary>
    /// Zero in one place only is refused, unlike the pair of zeros that clears the override.
    /// </summary>
    [Theory]
    [InlineData(-1, 480)]
    [InlineData(800, 0)]
    public void BadOverrideIsRefused(int w, int h)
    {
        using var f = new WidgetFixture();
        Assert.Throws<ArgumentOutOfRangeException>(() => WidgetRoot.SetScreenSizeOverride(w, h));
    }

    [Fact]
    public void ResizeEventFiresOnChangeOnlyAndUnsubscribes()
    {
        using var f = new WidgetFixture(1280, 720);
        var seen = new List<(int, int)>();
        Action<int, int> handler = (w, h) => seen.Add((w, h));
        WidgetRoot.ScreenResized += handler;
        try
        {
            f.Step(2);
            Assert.Empty(seen);
            f.Backend.ScreenWidth = 1920;
            f.Backend.ScreenHeight = 1080;
            // Two frames but one event: the second frame finds the size unchanged.
            f.Step(2);
            Assert.Equal([(1920, 1080)], seen);
            WidgetRoot.SetScreenSizeOverride(800, 480);
            f.Step();
            Assert.Equal((800, 480), seen[^1]);
        }
        finally
        {
            WidgetRoot.ScreenResized -= handler;
        }
        f.Backend.ScreenWidth = 640;
        WidgetRoot.SetScreenSizeOverride(0, 0);
        // The size does change here, from 800 x 480 to 640 x 1080, so a count still at 2 proves
        // the handler is gone.
        f.Step();
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void CameraConvertsBetweenPixelsAndWidgetUnits()
    {
        using var f = new WidgetFixture(1920, 1080);
        var cam = f.Root.GetComponent<WidgetCamera>()!;
        // The screen centre is the root origin; the top-right pixel corner is (+w/2, +240).
        Assert.Equal(System.Numerics.Vector2.Zero, cam.ScreenToWidget(new(960, 540)));
        var corner = cam.ScreenToWidget(new(1920, 1080));
        Assert.Equal(853.333f / 2, corner.X, 2);
        Assert.Equal(240f, corner.Y, 3);
        var back = cam.WidgetToScreen(corner);
        Assert.Equal(1920f, back.X, 2);
        Assert.Equal(1080f, back.Y, 2);

        var child = f.Child("c", position: new(100, -40));
        var px = cam.WorldToScreenPoint(child.Transform.Position);
        // 2.25 is 1080 / 480. The child is 526.667 units from the left edge and 200 above the
        // bottom, which gives pixel (1185, 450).
        Assert.Equal((100 + 853.333f / 2) * 2.25f, px.X, 1);
        Assert.Equal((240 - 40) * 2.25f, px.Y, 2);
    }
}
