using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Tests.UI;

public class ScreenTextureTests
{
    private sealed class RecordingDrawer : IGUIDrawer
    {
        public readonly List<(string Texture, Rect Rect, Vector2 UvMin, Vector2 UvMax, Color Color)> Quads = new();
        public int Depth;
        public Vector2 Pixels;

        public void PushPixelMatrix(float screenWidth, float screenHeight)
        {
            Depth++;
            Pixels = new Vector2(screenWidth, screenHeight);
        }

        public void DrawQuad(Texture2D texture, Rect rect, Vector2 uvMin, Vector2 uvMax, Color color) => Quads.Add((texture.Name, rect, uvMin, uvMax, color));

        public void PopMatrix() => Depth--;
    }

    private static GameObject Texture(string name, Vector3 position, Rect inset, int layer = 0, int texW = 16, int texH = 16)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var t = go.AddComponent<GUITexture>();
        t.texture = new Texture2D(texW, texH, name);
        t.pixelInset = inset;
        return go;
    }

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
        var d = new RecordingDrawer();
        cam.drawAll(d);
        var q = Assert.Single(d.Quads);
        Assert.Equal(new Rect(590, 310, 100, 100), q.Rect);
        // The flipped source shows the picture upright: its bottom row at the rectangle's bottom.
        Assert.Equal((Vector2.Zero, Vector2.One), (q.UvMin, q.UvMax));
        Assert.Equal(new Vector2(1280, 720), d.Pixels);
        Assert.Equal(0, d.Depth);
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
        hidden.SetActive(false);
        off.GetComponent<GUITexture>()!.Enabled = false;
        blank.GetComponent<GUITexture>()!.texture = null;
        var d = new RecordingDrawer();
        cam.drawAll(d);
        Assert.Equal(["back", "front"], d.Quads.Select(q => q.Texture));
        Assert.Equal(5, cam.textures.Count);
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
        Assert.Equal(["five"], early.textures.Select(t => t.texture!.Name));
        Assert.Equal(["nine"], late.textures.Select(t => t.texture!.Name));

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
        var d = new RecordingDrawer();
        cam.drawAll(d);
        Assert.Equal(9, d.Quads.Count);
        var corner = d.Quads[0];
        Assert.Equal(new Rect(0, 0, 5, 2), corner.Rect);
        Assert.Equal(0.25f, corner.UvMax.X, 5);
        Assert.Equal(0.2f, corner.UvMax.Y, 5);
        var middle = d.Quads[4];
        Assert.Equal(new Rect(5, 2, 90, 35), middle.Rect);
        Assert.Equal(0.7f, middle.UvMax.Y, 5);
        var top = d.Quads[8];
        Assert.Equal(new Rect(95, 37, 5, 3), top.Rect);
        Assert.Equal(Vector2.One, top.UvMax);
    }

    [Theory]
    [InlineData(0.5f, 10f, 1f, 10f * 1.2f)]    // a half-pixel width never goes below one pixel
    [InlineData(100f, 50f, 150f, 50f * 1.2f)]
    public void The_corner_scaler_scales_each_axis_and_keeps_a_pixel(float w, float h, float ew, float eh)
    {
        using var game = new ScreenHarness(1200, 576);
        var go = Texture("t", Vector3.Zero, new Rect(7, 7, w, h));
        go.AddComponent<GUI_Scale>();
        Assert.Equal(new Rect(0, 0, ew, eh), go.GetComponent<GUITexture>()!.pixelInset);
    }

    [Theory]
    [InlineData(0, 150f)]
    [InlineData(120, 120f)]
    [InlineData(200, 150f)]
    public void The_middle_scaler_makes_a_centred_square_from_the_width(int maxWidth, float side)
    {
        using var game = new ScreenHarness(1200, 576);
        var go = Texture("t", Vector3.Zero, new Rect(0, 0, 100, 30));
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
        Assert.Equal(new Rect(-75, -18, 150, 36), go.GetComponent<GUITexture>()!.pixelInset);
    }
}
