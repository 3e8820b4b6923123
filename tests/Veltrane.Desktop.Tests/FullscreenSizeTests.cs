using Veltrane.Desktop;

namespace Veltrane.Desktop.Tests;

public class FullscreenSizeTests
{
    [Theory]
    // The monitor's size wins over the window size asked for on the command line.
    [InlineData(1920, 1080, 1280, 720, 1280, 720, 1920, 1080)]
    [InlineData(2560, 1440, 2560, 1440, 1280, 720, 2560, 1440)]
    // A monitor that reports nothing: the framebuffer's real size, then the window's own.
    [InlineData(0, 0, 1920, 1080, 1280, 720, 1920, 1080)]
    [InlineData(1920, 0, 0, 0, 1280, 720, 1280, 720)]
    public void Full_screen_takes_the_monitor_then_the_framebuffer(int mw, int mh, int fw, int fh, int ww, int wh, int w, int h)
    {
        Assert.Equal((w, h), FullscreenSize.Pick((mw, mh), (fw, fh), (ww, wh)));
    }
}
