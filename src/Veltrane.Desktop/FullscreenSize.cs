namespace Veltrane.Desktop;

/// <summary>
/// The size a full-screen window takes: the monitor's, so the picture covers the screen rather
/// than a corner of it at the size a window would have had. When the monitor's size is not known
/// the framebuffer's real size stands in, and the window's own only when neither is.
/// </summary>
public static class FullscreenSize
{
    public static (int Width, int Height) Pick((int Width, int Height) monitor, (int Width, int Height) framebuffer, (int Width, int Height) window)
    {
        if (monitor.Width > 0 && monitor.Height > 0) return monitor;
        if (framebuffer.Width > 0 && framebuffer.Height > 0) return framebuffer;
        return window;
    }
}
