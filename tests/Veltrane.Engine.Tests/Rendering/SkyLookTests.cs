/*
 * Pins down what SkyLook.From reads out of a sky material: the texture with its tint doubled, the
 * material colour when no tint is set, and a three-colour gradient when there is no texture. The
 * tests build a material on the sky shader, call From and compare the look it returns.
 */
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Tests.Rendering;

public class SkyLookTests
{
    [Fact]
    public void TheTextureIsMultipliedByTwiceTheTintSoMidGreyLeavesItAsPainted()
    {
        var clouds = new Texture2D(8, 4, "Clouds");
        var sky = new Material(Shaders.Sky) { MainTexture = clouds, Color = Color.Red };
        // 128 / 255 is about 0.502, which doubles to 1.004 and not exactly 1, hence the 0.01
        // tolerance below. The alpha must still come out as exactly 1.
        sky.SetColor(SkyLook.TintProperty, new Color32(128, 128, 128, 128));

        var look = SkyLook.From(sky);

        Assert.Same(clouds, look.Texture);
        Assert.True(Color.Approximately(Color.White, look.TextureTint, 0.01f), look.TextureTint.ToString());
        Assert.Equal(1f, look.TextureTint.A);

        sky.SetColor(SkyLook.TintProperty, new Color(0.25f, 0.5f, 0.1f));
        Assert.True(Color.Approximately(new Color(0.5f, 1f, 0.2f), SkyLook.From(sky).TextureTint));
    }

    [Fact]
    public void WithoutATintTheMaterialColourIsUsed()
    {
        // The fallback colour is taken as it is, not doubled, and its alpha of 0.2 must give way
        // to an opaque result.
        var sky = new Material(Shaders.Sky) { Color = new Color(0.3f, 0.5f, 0.9f, 0.2f) };

        Assert.True(Color.Approximately(new Color(0.3f, 0.5f, 0.9f), SkyLook.From(sky).TextureTint));
    }

    [Fact]
    public void WithoutATextureTheGradientIsPalerAtTheHorizonDeeperOverheadAndDarkestBelow()
    {
        var sky = new Material(Shaders.Sky);
        sky.SetColor(SkyLook.TintProperty, new Color(0.2f, 0.35f, 0.5f));

        var look = SkyLook.From(sky);

        Assert.Null(look.Texture);
        static float Sum(Color c) => c.R + c.G + c.B;
        Assert.True(Sum(look.Horizon) > Sum(look.TextureTint));
        Assert.True(Sum(look.Zenith) < Sum(look.TextureTint));
        Assert.True(Sum(look.Nadir) < Sum(look.Zenith));
        // Overhead keeps the sky's hue: blue stays the strongest channel.
        Assert.True(look.Zenith.B > look.Zenith.G && look.Zenith.G > look.Zenith.R);
        Assert.All(new[] { look.Zenith, look.Horizon, look.Nadir }, c => Assert.Equal(1f, c.A));
    }
}
