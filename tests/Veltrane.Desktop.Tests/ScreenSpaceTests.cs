using System.Numerics;
using Veltrane.Desktop;

namespace Veltrane.Desktop.Tests;

public class ScreenSpaceTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 720f)]      // the window's top-left corner is the top of the screen
    [InlineData(10f, 720f, 10f, 0f)]    // its bottom edge is y = 0
    [InlineData(640f, 200f, 640f, 520f)]
    public void Window_positions_flip_to_bottom_left_and_back(float x, float y, float bx, float by)
    {
        var p = ScreenSpace.ToBottomLeft(x, y, 720f);
        Assert.Equal(new Vector2(bx, by), p);
        Assert.Equal(new Vector2(x, y), ScreenSpace.ToBottomLeft(p.X, p.Y, 720f));
    }
}
