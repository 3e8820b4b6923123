using System.Numerics;
using Veltrane.Desktop.Rendering;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Desktop.Tests;

/// <summary>The work the desktop renderer does on the processor so the software rasteriser does less.</summary>
public class DrawShortcutTests
{
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(4, 2, 3, (8 + 2 + 1) * 4)]
    [InlineData(5, 3, 3, (15 + 2 + 1) * 4)]
    [InlineData(1, 4, 3, (4 + 2 + 1) * 4)]
    [InlineData(2048, 2048, 12, 5592405L * 4)]
    public void A_chain_runs_down_to_one_texel(int width, int height, int levels, long bytes)
    {
        using var host = new Host(new HeadlessBackend());
        Assert.Equal(levels, MipChain.Levels(width, height));
        Assert.Equal(bytes, MipChain.Bytes(width, height));
        // The engine counts the same levels for a trilinear texture.
        Assert.Equal(levels, new Veltrane.Engine.Rendering.Texture2D(width, height) { FilterMode = FilterMode.Trilinear }.MipmapCount);
    }

    [Fact]
    public void Each_level_is_the_rounded_mean_of_the_blocks_above()
    {
        // A 4 x 2 picture, one channel shown per texel (red; green 0; blue 255; alpha as given).
        byte[] red = [0, 10, 100, 101, 20, 30, 255, 254];
        byte[] alpha = [255, 255, 0, 255, 255, 255, 0, 0];
        var chain = new byte[MipChain.Bytes(4, 2)];
        for (int i = 0; i < 8; i++)
        {
            chain[i * 4] = red[i];
            chain[i * 4 + 2] = 255;
            chain[i * 4 + 3] = alpha[i];
        }
        MipChain.Build(chain, 4, 2);

        // Level 1 (2 x 1): (0+10+20+30)/4 = 15, (100+101+255+254)/4 = 177.5 rounds to 178; alphas 255 and 63.75 -> 64.
        Assert.Equal(new byte[] { 15, 0, 255, 255, 178, 0, 255, 64 }, chain[32..40]);
        // Level 2 (1 x 1): a side of 1 repeats its row: (15+178+15+178)/4 = 96.5 -> 97, alpha (255+64)*2/4 = 159.5 -> 160.
        Assert.Equal(new byte[] { 97, 0, 255, 160 }, chain[40..44]);
        // The top level is left as it was.
        Assert.Equal(254, chain[7 * 4]);
    }

    [Fact]
    public void A_texture_is_solid_only_while_every_alpha_is_full_and_is_checked_again_when_it_changes()
    {
        using var host = new Host(new HeadlessBackend());
        var t = new Veltrane.Engine.Rendering.Texture2D(2, 2);
        t.SetPixels32([new Color32(1, 2, 3, 255), new Color32(9, 9, 9, 255), new Color32(0, 0, 0, 255), new Color32(255, 255, 255, 255)]);
        t.Apply();
        Assert.True(SolidOutput.Texture(t));

        t.SetPixel32(1, 1, new Color32(255, 255, 255, 254));
        t.Apply();
        Assert.False(SolidOutput.Texture(t));

        // A new texture starts transparent black.
        Assert.False(SolidOutput.Texture(new Veltrane.Engine.Rendering.Texture2D(1, 1)));
    }

    [Theory]
    [InlineData(false, 1f, true)]
    [InlineData(true, 1f, true)]
    [InlineData(true, 0.999f, true)]   // reaches the GPU as 255
    [InlineData(true, 0.99f, false)]
    [InlineData(true, 0f, false)]
    public void Vertex_colours_are_solid_when_every_alpha_reaches_the_gpu_as_full(bool colored, float alpha, bool solid)
    {
        using var host = new Host(new HeadlessBackend());
        var mesh = new Veltrane.Engine.Rendering.Mesh();
        mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        if (colored) mesh.SetColors([new Color(1f, 0f, 0f, 1f), new Color(0f, 1f, 0f, alpha), new Color(0f, 0f, 1f, 1f)]);
        Assert.Equal(solid, SolidOutput.VertexColors(mesh));

        // Painting the mesh opaque again is seen.
        if (!colored) return;
        mesh.SetColors([new Color(1f, 0f, 0f, 1f), new Color(0f, 1f, 0f, 1f), new Color(0f, 0f, 1f, 1f)]);
        Assert.True(SolidOutput.VertexColors(mesh));
    }
}
