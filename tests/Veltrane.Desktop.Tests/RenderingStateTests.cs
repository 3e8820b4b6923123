using System.Numerics;
using Veltrane.Desktop.Rendering;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Desktop.Tests;

public class RenderingStateTests
{
    [Fact]
    public void A_material_is_resolved_again_after_any_change()
    {
        using var host = new Host(new HeadlessBackend());
        var m = new Material(Shaders.Unlit) { Color = new Color(0.5f, 1f, 1f, 1f) };
        var d = DrawMaterial.For(m);
        Assert.False(d.Lit);
        Assert.Null(d.Control);
        Assert.Same(d, DrawMaterial.For(m));

        m.SetColor(DrawMaterial.TintProperty, new Color(0.5f, 0.5f, 1f, 0.5f));
        Assert.Equal(new Vector4(0.25f, 0.5f, 1f, 0.5f), DrawMaterial.For(m).Color);

        m.Shader = Shaders.TransparentAdditive;
        m.RenderQueue = RenderQueues.Transparent;
        d = DrawMaterial.For(m);
        Assert.True(d.Additive && d.Transparent && d.Fogged && !d.Lit);

        var control = new Veltrane.Engine.Rendering.Texture2D(2, 2);
        var grass = new Veltrane.Engine.Rendering.Texture2D(2, 2);
        m.Shader = Shaders.Terrain;
        m.SetTexture(DrawMaterial.ControlProperty, control);
        m.SetTexture("_Splat2", grass);
        m.SetTextureScale("_Splat2", new Vector2(40f, 20f));
        d = DrawMaterial.For(m);
        Assert.True(d.Lit && !d.Additive);
        Assert.Same(control, d.Control);
        Assert.Same(grass, d.Splats[2]);
        Assert.Null(d.Splats[0]);
        Assert.Equal(new Vector4(40f, 20f, 0f, 0f), d.SplatTransforms[2]);

        m.MainTextureOffset = new Vector2(0.25f, 0f);
        Assert.Equal(new Vector4(1f, 1f, 0.25f, 0f), DrawMaterial.For(m).MainTransform);
    }

    [Fact]
    public void The_ground_detail_tiles_without_a_seam_and_keeps_the_ground_colour_on_average()
    {
        var pixels = TerrainDetail.Pixels();
        const int n = TerrainDetail.Size;
        Assert.Equal(n * n * 4, pixels.Length);
        Assert.Equal(pixels, TerrainDetail.Pixels());
        for (int channel = 0; channel < 2; channel++)
        {
            int At(int x, int y) => pixels[((y % n) * n + (x % n)) * 4 + channel];
            double sum = 0, inner = 0, seam = 0;
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    sum += At(x, y);
                    // A step across the wrap must be no bigger than a step inside the texture.
                    if (x == n - 1) seam += Math.Abs(At(x, y) - At(x + 1, y));
                    else if (x == n / 2) inner += Math.Abs(At(x, y) - At(x + 1, y));
                }
            Assert.InRange(sum / (n * n), 124.0, 132.0);
            Assert.InRange(seam, 0, inner * 2 + n);
            var distinct = Enumerable.Range(0, n * n).Select(i => pixels[i * 4 + channel]).Distinct().Count();
            Assert.True(distinct > 64, $"channel {channel} has only {distinct} levels");
        }
    }
}
