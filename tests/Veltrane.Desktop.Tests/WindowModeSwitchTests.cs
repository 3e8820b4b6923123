namespace Veltrane.Desktop.Tests;

public class WindowModeSwitchTests
{
    [Fact]
    public void Full_screen_and_back_restores_the_window_the_player_had_resized()
    {
        var mode = new WindowModeSwitch(1280, 720, fullscreen: false);
        var full = mode.Toggle((1500, 800), (40, 60), monitor: (1920, 1080), framebuffer: (1500, 800));
        Assert.Equal((1920, 1080), full);
        Assert.True(mode.IsFullscreen);

        var back = mode.Toggle((1920, 1080), (0, 0), monitor: (1920, 1080), framebuffer: (1920, 1080));
        Assert.Equal((1500, 800), back);
        Assert.Equal((40, 60), mode.WindowPlace);
        Assert.False(mode.IsFullscreen);
        // A second round trip remembers the window as it is then, not the first one.
        mode.Toggle((1024, 768), (5, 5), (1920, 1080), (1024, 768));
        Assert.Equal((1024, 768), mode.Toggle((1920, 1080), (0, 0), (1920, 1080), (1920, 1080)));
    }

    [Fact]
    public void Started_in_full_screen_it_comes_back_to_the_asked_window_size()
    {
        var mode = new WindowModeSwitch(1024, 600, fullscreen: true);
        Assert.Equal((1024, 600), mode.Toggle((1920, 1080), (0, 0), (1920, 1080), (1920, 1080)));
        Assert.Null(mode.WindowPlace);
    }

    [Fact]
    public void The_icon_is_a_round_badge_with_a_light_helicopter_on_it()
    {
        byte[] rgba = WindowIcon.Pixels();
        Assert.Equal(WindowIcon.Size * WindowIcon.Size * 4, rgba.Length);
        (byte R, byte G, byte B, byte A) At(int x, int y)
        {
            int i = (y * WindowIcon.Size + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
        // Outside the badge the window system shows what is behind the icon.
        Assert.Equal(0, At(0, 0).A);
        Assert.Equal(0, At(63, 63).A);
        // The cabin is light on the dark badge, and both are opaque.
        var cabin = At(27, 36);
        var badge = At(32, 56);
        Assert.Equal(255, cabin.A);
        Assert.Equal(255, badge.A);
        Assert.True(cabin.R + cabin.G + cabin.B > 3 * 200, $"cabin {cabin}");
        Assert.True(badge.R + badge.G + badge.B < 3 * 80, $"badge {badge}");
    }
}
