namespace Veltrane.Desktop;

/// <summary>
/// F11's switch between a window and full screen: going to full screen remembers the window's
/// size and place, coming back restores them. A game started in full screen comes back to the
/// window size the command line asked for.
/// </summary>
public sealed class WindowModeSwitch
{
    private (int Width, int Height) _window;
    private (int X, int Y)? _place;

    public WindowModeSwitch(int windowWidth, int windowHeight, bool fullscreen)
    {
        _window = (windowWidth, windowHeight);
        IsFullscreen = fullscreen;
    }

    public bool IsFullscreen { get; private set; }

    /// <summary>The size of the window to come back to.</summary>
    public (int Width, int Height) WindowSize => _window;

    /// <summary>Where the window was before full screen; null when it never was a window.</summary>
    public (int X, int Y)? WindowPlace => _place;

    /// <summary>
    /// Switches the mode. Into full screen: keeps the current window's size and place and returns
    /// the size to cover the monitor with; back to a window: returns the kept size.
    /// </summary>
    public (int Width, int Height) Toggle((int Width, int Height) window, (int X, int Y) place,
        (int Width, int Height) monitor, (int Width, int Height) framebuffer)
    {
        if (IsFullscreen)
        {
            IsFullscreen = false;
            return _window;
        }
        if (window.Width > 0 && window.Height > 0) _window = window;
        _place = place;
        IsFullscreen = true;
        return FullscreenSize.Pick(monitor, framebuffer, window);
    }
}
