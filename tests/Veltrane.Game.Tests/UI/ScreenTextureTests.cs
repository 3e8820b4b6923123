/*
 * Checks how GUITexture objects become screen overlays: where they are placed, their drawing
 * order, which camera shows them, how borders stretch, and how the scaler components rewrite their
 * insets. Texture and DrawingCamera build the two sides, and a texture is drawn only while a
 * camera with an enabled GUILayerReplacement takes it. Overlays are brought up to date by a frame,
 * so the drawing tests step the harness before they read Drawn. The scalers act as soon as they
 * wake, so their tests step no frame.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Tests.UI;

public class ScreenTextureTests
{
    /// <summary>
    /// The name is also given to the picture, so the tests can tell from the overlays which
    /// textures were drawn. The inset sets the size on screen independently of the picture's own
    /// size.
    /// </summary>
    private static GameObject Texture(string name, Vector3 position, Rect inset, int layer = 0, int texW = 16, int texH = 16)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var t = go.AddComponent<GUITexture>();
        t.texture = new Texture2D(texW, texH, name);
        t.pixelInset = inset;
        return go;
    }

    /// <summary>
    /// The mask is set before the drawing component is added, because that component picks up the
    /// existing textures its camera can see as it joins. The default of -1 has all bits set and so
    /// covers all layers.
    /// </summary>
    private static GUILayerReplacement DrawingCamera(int mask = -1)
    {
        var go = new GameObject("camera");
        go.AddComponent<Camera>().CullingMask = mask;
        return go.AddComponent<GUILayerReplacement>();
    }

    [Fact]
    public void A_texture_is_placed_from_its_position_fractions_plus_its_inset_counted_from_the_bottom_left()
    {
        using var game = new ScreenHarness(1280, 720);
        var cam = DrawingCamera();
        Texture("bar", new Vector3(0.5f, 0.5f, 0f), new Rect(-50, -50, 100, 100));
        game.Step();
        var o = Drawn(cam).Single();
        // Half of 1280 less 50 is 590, and half of 720 less 50 is 310.
        Assert.Equal(new Rect(590, 310, 100, 100), o.PixelInset);
        // The flipped source shows the picture upright: its bottom row at the rectangle's bottom.
        Assert.Equal(new Rect(0, 0, 1, 1), o.SourceRect);
    }

    [Fact]
    public void Textures_draw_back_to_front_by_z_and_only_live_enabled_ones_with_a_picture()
    {
        using var game = new ScreenHarness();
        var cam = DrawingCamera();
        Texture("front", new Vector3(0.5f, 0.5f, 2f), new Rect(0, 0, 10, 10));
        Texture("back", new Vector3(0.5f, 0.5f, 1f), new Rect(0, 0, 10, 10));
        var hidden = Texture("hidden", new Vector3(0, 0, 0), new Rect(0, 0, 10, 10));
        var off = Texture("off", new Vector3(0, 0, 0), new Rect(0, 0, 10, 10));
        var blank = Texture("blank", new Vector3(0, 0, 0), new Rect(0, 0, 10, 10));
        game.Step();
        // All three were live for a frame first, so this covers textures that drop out later, each
        // for a different reason: an inactive object, a disabled component, no picture.
        hidden.SetActive(false);
        off.GetComponent<GUITexture>()!.Enabled = false;
        blank.GetComponent<GUITexture>()!.texture = null;
        game.Step();
        Assert.Equal(["back", "front"], Drawn(cam).Select(o => o.Texture!.Name));
        Assert.Equal(["back", "front"], cam.sortedTextures().Select(t => t.texture!.Name));
        // The camera's list keeps all five textures; the filtering happens in sortedTextures and
        // in what is drawn.
        Assert.Equal(5, cam.textures.Count);
        Assert.False(off.GetComponent<ScreenOverlay>()!.Enabled);
    }

    /// <summary>What the engine draws after the camera, back to front.</summary>
    private static List<ScreenOverlay> Drawn(GUILayerReplacement camera)
    {
        var list = new List<ScreenOverlay>();
        ScreenOverlay.CollectFor(camera.GetComponent<Camera>()!, list);
        return list;
    }

    [Fact]
    public void A_camera_draws_only_the_layers_it_saw_when_each_texture_joined()
    {
        using var game = new ScreenHarness();
        var early = DrawingCamera(mask: 1 << 5);
        Texture("five", Vector3.Zero, new Rect(0, 0, 10, 10), layer: 5);
        var nine = Texture("nine", Vector3.Zero, new Rect(0, 0, 10, 10), layer: 9);
        game.Step();
        var late = DrawingCamera(mask: 1 << 9);
        // No frame has run since the late camera was added, so it must collect textures that
        // already exist the moment it joins.
        Assert.Equal(["five"], early.textures.Select(t => t.texture!.Name));
        Assert.Equal(["nine"], late.textures.Select(t => t.texture!.Name));

        game.Step();
        Assert.Equal(["five"], Drawn(early).Select(o => o.Texture!.Name));

        // Membership is settled on joining: the new layer matches the early camera's mask, yet the
        // texture does not move to its list. Destroying it takes it off the late camera's list
        // without waiting for a frame.
        nine.Layer = 5;
        Assert.Equal(["five"], early.textures.Select(t => t.texture!.Name));
        EngineObject.Destroy(nine);
        Assert.Empty(late.textures);
    }

    [Fact]
    public void Borders_keep_their_pixels_while_the_middle_stretches()
    {
        using var game = new ScreenHarness();
        var cam = DrawingCamera();
        var go = Texture("frame", Vector3.Zero, new Rect(0, 0, 100, 40), texW: 20, texH: 10);
        var t = go.GetComponent<GUITexture>()!;
        t.borderLeft = 5;
        t.borderRight = 5;
        t.borderBottom = 2;
        t.borderTop = 3;
        game.Step();
        Span<OverlaySlice> slices = stackalloc OverlaySlice[9];
        var o = Drawn(cam).Single();
        // The order is left, right, top, bottom, so the 3 of the top comes before the 2 of the
        // bottom.
        Assert.Equal(new OverlayBorder(5, 5, 3, 2), o.Border);
        Assert.Equal(9, o.GetSlices(slices));
        Assert.Equal(new Rect(0, 0, 5, 2), slices[0].Screen);
        // Slices run from the bottom left, row by row, so 4 is the middle: 100 - 5 - 5 = 90 wide
        // and 40 - 2 - 3 = 35 high.
        Assert.Equal(new Rect(5, 2, 90, 35), slices[4].Screen);
        Assert.Equal(new Rect(95, 37, 5, 3), slices[8].Screen);
        // The middle's source is a fraction of the picture's 10 rows: it starts at 2 / 10 and ends
        // at (10 - 3) / 10.
        Assert.Equal(0.2f, slices[4].Uv.Y, 5);
        Assert.Equal(0.7f, slices[4].Uv.YMax, 5);
    }

    [Fact]
    public void Nothing_is_drawn_without_a_drawing_camera()
    {
        using var game = new ScreenHarness();
        var cameraGo = new GameObject("plain camera");
        cameraGo.AddComponent<Camera>();
        var go = Texture("t", Vector3.Zero, new Rect(0, 0, 10, 10));
        game.Step();
        Assert.False(go.GetComponent<ScreenOverlay>()!.Enabled);
        // Adding or disabling the drawing component shows in the overlay only after the next
        // frame, hence a step before each check.
        var drawing = cameraGo.AddComponent<GUILayerReplacement>();
        game.Step();
        Assert.True(go.GetComponent<ScreenOverlay>()!.Enabled);
        drawing.Enabled = false;
        game.Step();
        Assert.False(go.GetComponent<ScreenOverlay>()!.Enabled);
    }

    [Theory]
    [InlineData(0.5f, 10f, 1f, 10f * 1.2f)]    // a half-pixel width never goes below one pixel
    [InlineData(100f, 50f, 150f, 50f * 1.2f)]
    public void The_corner_scaler_scales_each_axis_and_keeps_a_pixel(float w, float h, float ew, float eh)
    {
        // Against a base of 800 x 480 this screen gives factors of 1.5 across and 1.2 up. The
        // width of 0.5 would become 0.75 and is raised to 1; the corner at 7, 7 is reset to 0, 0.
        using var game = new ScreenHarness(1200, 576);
        var go = Texture("t", Vector3.Zero, new Rect(7, 7, w, h));
        go.AddComponent<GUI_Scale>();
        Assert.Equal(new Rect(0, 0, ew, eh), go.GetComponent<GUITexture>()!.pixelInset);
    }

    /// <summary>
    /// The side is the width times 1.5, here 150, and the height of 30 plays no part. A limit of
    /// 120 cuts it, 200 is too large to matter, and 0 means no limit.
    /// </summary>
    [Theory]
    [InlineData(0, 150f)]
    [InlineData(120, 120f)]
    [InlineData(200, 150f)]
    public void The_middle_scaler_makes_a_centred_square_from_the_width(int maxWidth, float side)
    {
        using var game = new ScreenHarness(1200, 576);
        var go = Texture("t", Vector3.Zero, new Rect(0, 0, 100, 30));
        // The object is inactive while maxWidth is set, since the scaler computes the inset on
        // waking and would otherwise miss the limit.
        go.SetActive(false);
        go.AddComponent<GUI_Scale_Middle>().maxWidth = maxWidth;
        go.SetActive(true);
        Assert.Equal(new Rect(-side / 2, -side / 2, side, side), go.GetComponent<GUITexture>()!.pixelInset);
    }

    [Fact]
    public void The_uneven_middle_scaler_centres_with_each_axis_scaled()
    {
        using var game = new ScreenHarness(1200, 576);
        var go = Texture("t", Vector3.Zero, new Rect(0, 0, 100, 30));
        go.AddComponent<GUI_Scale_Middle_NotSame>();
        // Each axis has its own factor, 100 * 1.5 = 150 and 30 * 1.2 = 36, and the corner is minus
        // half of each.
        Assert.Equal(new Rect(-75, -18, 150, 36), go.GetComponent<GUITexture>()!.pixelInset);
    }
}
