/*
 * Checks the two components that fit menu nodes to the screen, on the harness's 16:9 screen. There
 * the view is 853.333 units wide against a design width of 800, which gives the 1.0667. Both
 * components do their work in the first frame, so their flags are set between AddComponent and
 * Step.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Platform;

namespace Veltrane.Game.Tests.Advertising;

public sealed class ScreenMetricsTests
{
    [Theory]
    [InlineData(true, 1.0667f, 1.0667f)]
    [InlineData(false, 1.0667f, 1f)]
    public void The_full_screen_adaptor_scales_a_design_group_to_a_wide_screen(bool keepAspect, float x, float y)
    {
        using var game = new GameHarness();
        DeviceUtil.Init();
        Assert.Equal(1.0667f, DeviceUtil.adjustScaleX, 4);
        Assert.Equal(1f, DeviceUtil.adjustScaleY, 4);
        var go = new GameObject("Adjust");
        // The odd starting scale shows that x and y are replaced, not multiplied, while z is left
        // alone.
        go.Transform.LocalScale = new Vector3(2f, 2f, 3f);
        var fit = go.AddComponent<FullScreenAdaptor>();
        fit.keepAspectRatio = keepAspect;
        game.Step();
        Assert.Equal(x, go.Transform.LocalScale.X, 4);
        Assert.Equal(y, go.Transform.LocalScale.Y, 4);
        Assert.Equal(3f, go.Transform.LocalScale.Z);
    }

    /// <summary>
    /// Only an axis that is both snapped and the longer one shrinks: under a 2 x 1 parent a width
    /// snap gives 1 / 2 = 0.5, while a height snap changes nothing.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, false, true, 1f, 1f)]
    [InlineData(2f, 1f, true, false, 0.5f, 1f)]
    [InlineData(1f, 2f, false, true, 1f, 0.5f)]
    [InlineData(1f, 2f, true, false, 1f, 1f)]
    public void Re_adapting_squares_the_snapped_axis_of_a_stretched_parent(float parentX, float parentY, bool snapWidth, bool snapHeight, float x, float y)
    {
        using var game = new GameHarness();
        var parent = new GameObject("Stretched");
        parent.Transform.LocalScale = new Vector3(parentX, parentY, 1f);
        var node = new GameObject("Node");
        node.Transform.SetParent(parent.Transform, false);
        var adapt = node.AddComponent<ReAdapterScreen>();
        adapt.isSnapWidth = snapWidth;
        adapt.isSnapHeight = snapHeight;
        game.Step();
        Assert.Equal(new Vector3(x, y, 1f), node.Transform.LocalScale);
        // Again after a resize: from the scale it first had, not from its own result.
        adapt.Resize();
        Assert.Equal(new Vector3(x, y, 1f), node.Transform.LocalScale);
    }
}
