/*
 * Pins down how DrawMaterial.For turns an engine Material into the values the renderer draws with:
 * colour, blend flags, terrain splats and the moving sweep mask. The tests share one pattern:
 * change a property on a material, call For again, and compare the new result, since a result
 * obtained earlier is not what they rely on after a change. Tests that create engine objects first
 * open a Host over HeadlessBackend. The rotor test follows the same path through a built
 * helicopter, and the last test checks the pixels of TerrainDetail, which need no host.
 */
using System.Numerics;
using Veltrane.Desktop.Rendering;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Content.Helicopters;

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
        // While nothing changes, the same instance comes back, so asking again for an unchanged
        // material does not build a new result.
        Assert.Same(d, DrawMaterial.For(m));

        m.SetColor(DrawMaterial.TintProperty, new Color(0.5f, 0.5f, 1f, 0.5f));
        // The colour is the product of Color and the tint, component by component: red 0.5 * 0.5 =
        // 0.25, green 1 * 0.5 = 0.5, blue 1 * 1 = 1, alpha 1 * 0.5 = 0.5.
        Assert.Equal(new Vector4(0.25f, 0.5f, 1f, 0.5f), DrawMaterial.For(m).Color);

        m.Shader = Shaders.TransparentAdditive;
        m.RenderQueue = RenderQueues.Transparent;
        d = DrawMaterial.For(m);
        // Both the shader and the queue were changed since the last call, and a single new call
        // must pick up the two together.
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
        // The digit in "_Splat2" is the index into Splats and SplatTransforms. A layer with no
        // texture stays null at its own index, so later layers do not move down.
        Assert.Same(grass, d.Splats[2]);
        Assert.Null(d.Splats[0]);
        // Transforms hold the scale in X and Y and the offset in Z and W.
        Assert.Equal(new Vector4(40f, 20f, 0f, 0f), d.SplatTransforms[2]);

        m.MainTextureOffset = new Vector2(0.25f, 0f);
        Assert.Equal(new Vector4(1f, 1f, 0.25f, 0f), DrawMaterial.For(m).MainTransform);
    }

    // The glow strength lands where each blend shows it: colour for additive, alpha for blended, nothing for opaque.
    [Theory]
    [InlineData(Shaders.TransparentAdditive, true, 0.5f, 0.4f, 0.3f, 0.1f, 1f)]
    [InlineData(Shaders.TransparentAdditive, true, 1.5f, 1.2f, 0.9f, 0.3f, 1f)]
    [InlineData(Shaders.TransparentAlpha, true, 0.25f, 0.8f, 0.6f, 0.2f, 0.25f)]
    [InlineData(Shaders.Diffuse, false, 0f, 0.8f, 0.6f, 0.2f, 1f)]
    [InlineData(Shaders.Unlit, false, 3f, 0.8f, 0.6f, 0.2f, 1f)]
    public void Scale_is_the_strength_of_a_see_through_layer(string shader, bool transparent, float scale, float r, float g, float b, float a)
    {
        using var host = new Host(new HeadlessBackend());
        var m = new Material(shader) { Color = new Color(0.8f, 0.6f, 0.2f, 1f) };
        if (transparent) m.RenderQueue = RenderQueues.Transparent;
        m.SetFloat(DrawMaterial.ScaleProperty, scale);
        // Strengths above 1 are not clamped: additive red at 1.5 gives 0.8 * 1.5 = 1.2. For the
        // blended row the 0.25 goes into alpha and the colour stays 0.8, 0.6, 0.2. The opaque rows
        // ignore even 0 and 3. The products are floats, hence the tolerant comparison.
        AssertNear(new Vector4(r, g, b, a), DrawMaterial.For(m).Color);
    }

    [Fact]
    public void A_glow_follows_its_scale_frame_by_frame_and_a_plain_material_is_untouched()
    {
        using var host = new Host(new HeadlessBackend());
        // No scale is set on this material, so its colour must come through exactly; an absent
        // "_Scale" acts as full strength.
        var plain = new Material(Shaders.TransparentAdditive) { Color = new Color(0.8f, 0.6f, 0.2f, 0.5f), RenderQueue = RenderQueues.Transparent };
        var d = DrawMaterial.For(plain);
        Assert.Equal(new Vector4(0.8f, 0.6f, 0.2f, 0.5f), d.Color);
        Assert.Null(d.Sweep);

        // The copy takes over the shader, queue and colour, and the expected numbers below depend
        // on that.
        var glow = new Material(plain);
        glow.SetColor(DrawMaterial.TintProperty, new Color(0.5f, 0.5f, 0.5f, 1f));
        glow.SetFloat(DrawMaterial.ScaleProperty, 0.8f);
        // Colour, tint and scale multiply: red 0.8 * 0.5 * 0.8 = 0.32. Alpha is 0.5 * 1, because
        // an additive layer takes its strength in colour only.
        AssertNear(new Vector4(0.32f, 0.24f, 0.08f, 0.5f), DrawMaterial.For(glow).Color);
        // A panel raised to height 100 dims to 0.1 on its next draw.
        glow.SetFloat(DrawMaterial.ScaleProperty, 0.1f);
        AssertNear(new Vector4(0.04f, 0.03f, 0.01f, 0.5f), DrawMaterial.For(glow).Color);
        Assert.False(DrawMaterial.For(glow).Invisible);
        glow.SetFloat(DrawMaterial.ScaleProperty, 0f);
        Assert.Equal(Vector4.Zero with { W = 0.5f }, DrawMaterial.For(glow).Color);
        // A glow at strength 0 adds nothing, so it is not drawn; an opaque surface always is.
        Assert.True(DrawMaterial.For(glow).Invisible);
        // The scale is still 0 at this point; only the shader and queue change, and the surface
        // becomes visible again.
        glow.Shader = Shaders.Diffuse;
        glow.RenderQueue = RenderQueues.Geometry;
        Assert.False(DrawMaterial.For(glow).Invisible);
        // The copy it was made from keeps its own look.
        Assert.Equal(new Vector4(0.8f, 0.6f, 0.2f, 0.5f), DrawMaterial.For(plain).Color);
    }

    [Fact]
    public void A_control_mask_on_any_material_but_terrain_is_a_sweep_moved_by_its_offset()
    {
        using var host = new Host(new HeadlessBackend());
        var mask = new Veltrane.Engine.Rendering.Texture2D(4, 4);
        var m = new Material(Shaders.TransparentAlpha) { RenderQueue = RenderQueues.Transparent, Color = new Color(1f, 1f, 1f, 0.8f) };
        m.SetTexture(DrawMaterial.ControlProperty, mask);
        var d = DrawMaterial.For(m);
        // Terrain and sweep use the same texture property, and the shader decides whether it lands
        // in Control or Sweep. One of the two is null in each case here.
        Assert.Same(mask, d.Sweep);
        Assert.Null(d.Control);
        // A mask scrolled alone, with no "_Alpha", shines at full strength.
        Assert.Equal(1f, d.SweepStrength);
        Assert.Equal(new Vector4(1f, 1f, 0f, 0f), d.SweepTransform);

        // A sweep frame: the band's offset and its alpha by the sweep's share.
        m.SetTextureOffset(DrawMaterial.ControlProperty, new Vector2(0.4f, 0f));
        m.SetTextureScale(DrawMaterial.ControlProperty, new Vector2(2f, 1f));
        m.SetFloat(DrawMaterial.SweepAlphaProperty, 0f);
        d = DrawMaterial.For(m);
        Assert.Equal((new Vector4(2f, 1f, 0.4f, 0f), 0f), (d.SweepTransform, d.SweepStrength));
        // A negative offset is passed on as it is, not wrapped into 0 to 1, and the scale set for
        // the previous frame still applies.
        m.SetTextureOffset(DrawMaterial.ControlProperty, new Vector2(-0.1f, 0f));
        m.SetFloat(DrawMaterial.SweepAlphaProperty, 0.75f);
        d = DrawMaterial.For(m);
        Assert.Equal((new Vector4(2f, 1f, -0.1f, 0f), 0.75f), (d.SweepTransform, d.SweepStrength));
        // The sweep leaves the main texture where it was.
        Assert.Equal(new Vector4(1f, 1f, 0f, 0f), d.MainTransform);

        // The one-shot fade scales the picture's alpha only, half way through it here; at its
        // start the picture, band and all, shows nothing.
        m.SetFloat(DrawMaterial.FadeProperty, 0.5f);
        // The alpha is 0.8 * 0.5 = 0.4. The sweep alpha of 0.75 is still set but has no part in
        // it, as it belongs to SweepStrength.
        AssertNear(new Vector4(1f, 1f, 1f, 0.4f), DrawMaterial.For(m).Color);
        m.SetFloat(DrawMaterial.FadeProperty, 0f);
        Assert.True(DrawMaterial.For(m).Invisible);

        // The same texture on terrain is its splat control, never a sweep.
        m.Shader = Shaders.Terrain;
        d = DrawMaterial.For(m);
        Assert.Same(mask, d.Control);
        Assert.Null(d.Sweep);
        // An emptied slot ends the sweep.
        m.Shader = Shaders.Unlit;
        // Setting null clears the slot, and the next call has to notice that as a change too.
        m.SetTexture(DrawMaterial.ControlProperty, null);
        Assert.Null(DrawMaterial.For(m).Sweep);
    }

    // The power zoom writes "_Scale" on every main rotor part: the blur disc fades with it, the opaque blades do not.
    [Fact]
    public void The_power_zoom_fades_the_main_rotor_blur_and_leaves_the_blades()
    {
        using var host = new Host(new HeadlessBackend());
        var plane = new GameObject("plane").AddComponent<BasePlane>();
        // The helicopter model is assigned before findMessage, and screwHorList is read only after
        // that call.
        plane.plane = HelicopterContent.Build(3);
        plane.findMessage();
        var rotor = plane.screwHorList[0].Transform;
        var blur = rotor.Find("main_blur")!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!;
        var blades = rotor.Find("main_fans")!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // Vector4 is a value type, so this colour and fullColor below keep their readings while
        // the loop changes the materials.
        var bladeColor = DrawMaterial.For(blades).Color;
        var full = DrawMaterial.For(blur);
        Assert.True(full.Transparent && full.Additive);
        var fullColor = full.Color;

        // Going back to 1 after 0 shows that each scale works from the base colour; a fade
        // multiplied into the last result would stay black.
        foreach (var scale in new[] { 1f, 0.4f, 0f, 1f })
        {
            plane.setScrewScale(scale);
            AssertNear(fullColor * new Vector4(scale, scale, scale, 1f), DrawMaterial.For(blur).Color);
            Assert.Equal(bladeColor, DrawMaterial.For(blades).Color);
        }
    }

    private static void AssertNear(Vector4 expected, Vector4 actual)
    {
        // The tolerance is on the length of the four-component difference, not on each component.
        Assert.True(Vector4.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void The_ground_detail_tiles_without_a_seam_and_keeps_the_ground_colour_on_average()
    {
        var pixels = TerrainDetail.Pixels();
        const int n = TerrainDetail.Size;
        Assert.Equal(n * n * 4, pixels.Length);
        // Two calls must give equal bytes, so the texture cannot depend on a random seed that
        // varies between calls.
        Assert.Equal(pixels, TerrainDetail.Pixels());
        for (int channel = 0; channel < 2; channel++)
        {
            // The modulo wraps x = n back to column 0, so the step from column n - 1 compares the
            // right edge with the left. Each texel takes 4 bytes, of which the first two channels
            // are checked.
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
            // The mean has to lie near the middle of the byte range, within 124 to 132.
            Assert.InRange(sum / (n * n), 124.0, 132.0);
            // Both sums cover n rows. The seam may be twice the step at the middle column plus one
            // level per row, so a very smooth middle does not make the limit zero.
            Assert.InRange(seam, 0, inner * 2 + n);
            // A flat grey would pass the mean and seam checks; needing more than 64 different
            // values rules it out.
            var distinct = Enumerable.Range(0, n * n).Select(i => pixels[i * 4 + channel]).Distinct().Count();
            Assert.True(distinct > 64, $"channel {channel} has only {distinct} levels");
        }
    }
}
