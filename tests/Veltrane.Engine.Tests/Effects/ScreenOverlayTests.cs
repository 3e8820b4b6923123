/*
 * Checks the parts of screen drawing that need no screen: overlay order and selection, the cutting
 * of an overlay into slices, the overlay matrix stack and the lookup of light maps. Overlay tests
 * create components under a headless host and read the computed lists or rectangles. The matrix
 * stack and the light maps are static state, so their tests restore it in a finally block, even
 * when an assertion fails. Screen rectangles are in pixels from the bottom left, and texture
 * rectangles in fractions of the texture.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Tests.Maths;

namespace Veltrane.Engine.Tests.Effects;

public class ScreenOverlayTests
{
    /// <summary>
    /// Supplies a texture by default because an overlay without one is left out when a camera
    /// collects what it draws.
    /// </summary>
    private static ScreenOverlay MakeOverlay(string name, float z, Texture2D? texture = null)
    {
        var o = new GameObject(name).AddComponent<ScreenOverlay>();
        o.Texture = texture ?? new Texture2D(4, 4);
        o.Z = z;
        return o;
    }

    [Fact]
    public void Overlays_sort_back_to_front_by_z_keeping_the_order_of_equals()
    {
        using var host = new Host(new HeadlessBackend());
        var hud = MakeOverlay("Hud", 5f);
        var a = MakeOverlay("A", 1f);
        var b = MakeOverlay("B", 1f);
        var back = MakeOverlay("Back", -2f);
        Assert.Equal([back, a, b, hud], ScreenOverlay.Sorted);
        // The order was already read once, so changing Z afterwards has to reorder the list: -10
        // now lies behind -2.
        hud.Z = -10f;
        Assert.Equal([hud, back, a, b], ScreenOverlay.Sorted);
        back.GameObject.SetActive(false);
        Assert.Equal([hud, a, b], ScreenOverlay.Sorted);
    }

    [Fact]
    public void A_camera_draws_the_enabled_textured_overlays_of_its_layers()
    {
        using var host = new Host(new HeadlessBackend());
        var camera = new GameObject("Camera").AddComponent<Camera>();
        // Every bit is set but bit 8, so the camera sees all layers except 8.
        camera.CullingMask = ~(1 << 8);
        var shown = MakeOverlay("Shown", 2f);
        var first = MakeOverlay("First", 1f);
        MakeOverlay("Other layer", 0f).GameObject.Layer = 8;
        MakeOverlay("Disabled", 0f).Enabled = false;
        MakeOverlay("No picture", 0f).Texture = null;
        // The list starts with a leftover entry. The expected result holds shown only once, so
        // CollectFor has to replace the content, not append to it.
        var result = new List<ScreenOverlay> { shown };
        ScreenOverlay.CollectFor(camera, result);
        Assert.Equal([first, shown], result);
    }

    [Fact]
    public void Without_a_border_the_whole_inset_shows_the_source_rect()
    {
        using var host = new Host(new HeadlessBackend());
        var o = MakeOverlay("Logo", 0f);
        o.PixelInset = new Rect(10f, 20f, 64f, 32f);
        // Starting at 1 with height -1 turns the picture upside down; the rectangle must pass
        // through with its sign intact.
        o.SourceRect = new Rect(0f, 1f, 1f, -1f);
        Span<OverlaySlice> slices = stackalloc OverlaySlice[9];
        Assert.Equal(1, o.GetSlices(slices));
        Assert.Equal(new OverlaySlice(new Rect(10f, 20f, 64f, 32f), new Rect(0f, 1f, 1f, -1f)), slices[0]);
    }

    [Fact]
    public void Nine_slice_keeps_the_corners_and_stretches_the_middle()
    {
        using var host = new Host(new HeadlessBackend());
        var o = MakeOverlay("Panel", 0f, new Texture2D(32, 64));
        o.PixelInset = new Rect(100f, 50f, 200f, 100f);
        o.Border = new OverlayBorder(Left: 8, Right: 4, Top: 16, Bottom: 8);
        Span<OverlaySlice> slices = stackalloc OverlaySlice[9];
        Assert.Equal(9, o.GetSlices(slices));
        // Rows from the bottom; the bottom-left corner first.
        Assert.Equal(new OverlaySlice(new Rect(100f, 50f, 8f, 8f), new Rect(0f, 0f, 0.25f, 0.125f)), slices[0]);
        Assert.Equal(new OverlaySlice(new Rect(108f, 50f, 188f, 8f), new Rect(0.25f, 0f, 0.625f, 0.125f)), slices[1]);
        // Slices run row by row, so index 4 is the middle. It takes what the borders leave: 200 -
        // 8 - 4 = 188 wide and 100 - 16 - 8 = 76 high.
        Assert.Equal(new OverlaySlice(new Rect(108f, 58f, 188f, 76f), new Rect(0.25f, 0.125f, 0.625f, 0.625f)), slices[4]);
        Assert.Equal(new OverlaySlice(new Rect(296f, 134f, 4f, 16f), new Rect(0.875f, 0.75f, 0.125f, 0.25f)), slices[8]);
        float area = 0f;
        foreach (var s in slices) area += s.Screen.Width * s.Screen.Height;
        // The slices have to add up to the area of the whole inset, 20000 square pixels.
        Assert.Equal(200f * 100f, area, 2);
    }

    [Fact]
    public void Nine_slice_follows_a_flipped_source_and_shrinks_borders_that_do_not_fit()
    {
        using var host = new Host(new HeadlessBackend());
        var o = MakeOverlay("Bar", 0f, new Texture2D(16, 16));
        o.PixelInset = new Rect(0f, 0f, 8f, 40f);
        o.SourceRect = new Rect(0f, 1f, 1f, -1f);
        // Left and right need 16 pixels but the inset is 8 wide, so both are halved. Top and
        // bottom fit into 40 and stay at 4.
        o.Border = new OverlayBorder(4, 12, 4, 4);
        Span<OverlaySlice> slices = stackalloc OverlaySlice[9];
        int n = o.GetSlices(slices);
        // The 16 pixels of left and right border shrink to the 8 on screen: 2 + 6, and no middle column.
        Assert.Equal(6, n);
        Assert.Equal(new Rect(0f, 0f, 2f, 4f), slices[0].Screen);
        Assert.Equal(new Rect(2f, 0f, 6f, 4f), slices[1].Screen);
        // Flipped: the bottom of the screen shows the top rows of the texture.
        Assert.Equal(new Rect(0f, 1f, 0.25f, -0.25f), slices[0].Uv);
        Assert.Throws<ArgumentOutOfRangeException>(() => o.Border = new OverlayBorder(-1, 0, 0, 0));
        // Four entries cannot hold the six slices, and the call throws instead of returning part
        // of them.
        Assert.Throws<ArgumentException>(() => o.GetSlices(new OverlaySlice[4]));
    }

    [Fact]
    public void Overlay_matrix_saves_restores_and_maps_to_bottom_left_pixels()
    {
        // The stack is static, so an empty one is needed first: the depth checks below count from
        // zero.
        OverlayMatrix.Reset();
        try
        {
            OverlayMatrix.LoadPixelMatrix(0f, 1f, 0f, 1f, 1280f, 720f);
            MathAssert.Near(new Vector2(1280f, 720f), OverlayMatrix.ToScreen(new Vector2(1f, 1f)));
            OverlayMatrix.Push();
            OverlayMatrix.Translate(new Vector2(0.5f, 0f));
            OverlayMatrix.Scale(new Vector2(0.5f, 0.5f));
            // Scaled first, then moved: (1, 1) -> (0.5, 0.5) -> (1, 0.5) -> pixels.
            MathAssert.Near(new Vector2(1280f, 360f), OverlayMatrix.ToScreen(new Vector2(1f, 1f)));
            OverlayMatrix.Push();
            // Loading replaces the current matrix, so the earlier scale to 1280 by 720 has no
            // effect on the next check. Rotation is counterclockwise: (10, 0) turns to (0, 10).
            OverlayMatrix.LoadPixelMatrix();
            OverlayMatrix.Rotate(90f);
            MathAssert.Near(new Vector2(0f, 10f), OverlayMatrix.ToScreen(new Vector2(10f, 0f)));
            OverlayMatrix.Pop();
            MathAssert.Near(new Vector2(1280f, 360f), OverlayMatrix.ToScreen(new Vector2(1f, 1f)));
            OverlayMatrix.Pop();
            MathAssert.Near(new Vector2(640f, 360f), OverlayMatrix.ToScreen(new Vector2(0.5f, 0.5f)));
            // Both pushes have been popped, so nothing saved is left to restore.
            Assert.Throws<InvalidOperationException>(OverlayMatrix.Pop);
            // Exactly MaxDepth saves fit; the next one has to throw.
            for (int i = 0; i < OverlayMatrix.MaxDepth; i++) OverlayMatrix.Push();
            Assert.Throws<InvalidOperationException>(OverlayMatrix.Push);
            // Left equals right, and a range of zero width cannot be mapped to pixels.
            Assert.Throws<ArgumentException>(() => OverlayMatrix.LoadPixelMatrix(0f, 0f, 0f, 1f, 10f, 10f));
        }
        finally
        {
            // The loop above leaves the stack full, so without this a later Push elsewhere would
            // throw.
            OverlayMatrix.Reset();
        }
    }

    [Fact]
    public void A_renderer_finds_its_light_map_by_index()
    {
        using var host = new Host(new HeadlessBackend());
        var map = new Texture2D(8, 8, "Baked");
        var renderer = new GameObject("Hangar").AddComponent<MeshRenderer>();
        try
        {
            LightmapSettings.Lightmaps = [null, map];
            // An index of -1, an empty entry and an index past the end of the array all give null,
            // so callers need no range check of their own.
            Assert.Null(LightmapSettings.For(renderer)); // -1: none
            renderer.LightmapIndex = 1;
            Assert.Same(map, LightmapSettings.For(renderer));
            renderer.LightmapIndex = 0;
            Assert.Null(LightmapSettings.For(renderer));
            renderer.LightmapIndex = 2;
            Assert.Null(LightmapSettings.For(renderer));
        }
        finally
        {
            LightmapSettings.Reset();
        }
    }
}
