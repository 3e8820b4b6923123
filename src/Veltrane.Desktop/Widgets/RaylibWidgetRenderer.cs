using System.Numerics;
using Raylib_cs;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Widgets;
using Debug = Veltrane.Engine.Core.Debug;
using RColor = Raylib_cs.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace Veltrane.Desktop.Widgets;

/// <summary>
/// Draws the widget system's draw list with Raylib, after the 3D cameras: atlases and pixel
/// images become textures once (images again after a change), quads go through rlgl so
/// consecutive quads on one texture share a batch, panel clips become scissor rectangles,
/// and labels print with the system's sans-serif font (Raylib's own font when there is none).
/// World-space roots are drawn the same way inside each 3D camera's pass (<see cref="DrawWorld"/>).
/// Needs the window's GL context: create and draw it on the window's thread.
/// </summary>
public sealed class RaylibWidgetRenderer : IDisposable
{
    /// <summary>The size glyphs are rasterised at; mipmaps keep them smooth when drawn smaller.</summary>
    public const int FontLoadSize = 96;

    private const int RlQuads = 0x0007;

    private readonly Dictionary<SpriteAtlas, Texture2D> _atlases = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<PixelImage, (Texture2D Texture, int Version)> _images = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Texture2D?> _named = new(StringComparer.Ordinal);
    private readonly List<(WidgetRoot Root, float Distance)> _worldRoots = new();
    private static readonly Comparison<(WidgetRoot Root, float Distance)> BackToFront = static (a, b) => b.Distance.CompareTo(a.Distance);
    private int[] _codepoints = new int[256];
    private Font _font;
    private bool _ownsFont;
    private Font _boldFont;
    private bool _ownsBold;
    private bool _initialized;

    /// <summary>Where textures named by <see cref="WidgetTexture.TextureName"/> are loaded from (name + ".png").</summary>
    public string TextureFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources", "Textures");

    /// <summary>The font file in use, or null for Raylib's own font.</summary>
    public string? FontPath { get; private set; }

    /// <summary>The bold face's file, or null when bold labels print in the regular font.</summary>
    public string? BoldFontPath { get; private set; }

    /// <summary>Loads the font and hands its measures to the labels. Draw calls it when needed.</summary>
    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        FontPath = FontLocator.SansSerif;
        _ownsFont = FontPath is not null && TryLoadSmooth(FontPath, "font", "using Raylib's default font", out _font);
        if (!_ownsFont)
        {
            FontPath = null;
            _font = Raylib.GetFontDefault();
        }
        var font = _font;
        WidgetFonts.Metrics = new RaylibFontMetrics(_ => (font, 0f), static size => size);

        // The bold face sits beside the regular one; without it (or without a regular file to match)
        // bold labels keep the regular font and its measures.
        BoldFontPath = FontPath is null ? null : FontLocator.SansSerifBold;
        _ownsBold = BoldFontPath is not null && TryLoadSmooth(BoldFontPath, "bold font", "bold labels print regular", out _boldFont);
        if (!_ownsBold)
        {
            BoldFontPath = null;
            return;
        }
        var bold = _boldFont;
        WidgetFonts.BoldMetrics = new RaylibFontMetrics(_ => (bold, 0f), static size => size);
    }

    // Loaded large and mip-mapped with trilinear filtering, so labels stay smooth at every scale.
    private static bool TryLoadSmooth(string path, string what, string fallback, out Font font)
    {
        var codepoints = Enumerable.Range(32, 256 - 32).ToArray();
        font = Raylib.LoadFontEx(path, FontLoadSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            Debug.LogWarning($"Widgets: could not load the {what} '{path}'; {fallback}.");
            return false;
        }
        font.Texture = Rendering.MipChain.WithChain(font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return true;
    }

    /// <summary>Widget space (bottom-left origin, y up, 480 high) to window pixels (top-left origin, y down).</summary>
    public static Vector2 ToPixels(Vector2 widget, float scale, int screenHeight) => new(widget.X * scale, screenHeight - widget.Y * scale);

    /// <summary>Draws the current widget system's screen list over whatever is on screen.</summary>
    public void Draw(int screenWidth, int screenHeight)
    {
        var system = WidgetSystem.Current;
        if (system is null || screenHeight <= 0) return;
        Draw(system.DrawList, screenWidth, screenHeight);
    }

    public void Draw(WidgetDrawList list, int screenWidth, int screenHeight)
    {
        Initialize();
        float scale = screenHeight / WidgetRoot.Height;
        var surface = new Surface(scale, screenHeight, World: false);
        bool scissor = false;
        var clip = default(Veltrane.Engine.Maths.Rect);
        Rlgl.DisableBackfaceCulling();
        try
        {
            var items = list.Items;
            for (int i = 0; i < items.Length; i++)
            {
                ref readonly var item = ref items[i];
                if (item.HasClip != scissor || (item.HasClip && item.Clip != clip))
                {
                    if (scissor) Raylib.EndScissorMode();
                    scissor = item.HasClip;
                    clip = item.Clip;
                    if (scissor)
                    {
                        var tl = ToPixels(new Vector2(clip.XMin, clip.YMax), scale, screenHeight);
                        int x = (int)MathF.Floor(tl.X), y = (int)MathF.Floor(tl.Y);
                        int w = (int)MathF.Ceiling(clip.Width * scale), h = (int)MathF.Ceiling(clip.Height * scale);
                        Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
                    }
                }
                DrawItem(item, surface);
            }
        }
        finally
        {
            if (scissor) Raylib.EndScissorMode();
            // Flush the batched quads while culling is still off: they face away in screen space.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>
    /// Draws the world-space roots <paramref name="camera"/> shows (their layer is in its culling
    /// mask), each through its transform from widget units to the world, farthest origin first,
    /// inside the camera's 3D pass (see <see cref="RaylibRenderer.DrawInWorld"/>): depth-tested
    /// against the scene, writing no depth as they blend, both faces drawn. Panel clips are
    /// screen rectangles and are not applied here.
    /// </summary>
    public void DrawWorld(Camera camera)
    {
        var system = WidgetSystem.Current;
        if (system is null) return;
        var eye = camera.Transform.Position;
        int mask = camera.CullingMask;
        _worldRoots.Clear();
        var roots = system.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.IsWorldSpace || !root.IsAlive || !root.IsActiveAndEnabled || root.WorldDrawList.Count == 0) continue;
            if ((mask & (1 << root.GameObject.Layer)) == 0) continue;
            _worldRoots.Add((root, Vector3.DistanceSquared(eye, root.Transform.Position)));
        }
        if (_worldRoots.Count == 0) return;
        _worldRoots.Sort(BackToFront);

        Initialize();
        var surface = new Surface(1f, 0, World: true);
        // The GL state is read when the batch is flushed: flush before and after changing it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        try
        {
            foreach (var (root, _) in _worldRoots)
            {
                Rlgl.PushMatrix();
                try
                {
                    Rlgl.MultMatrixf(RaylibSpace.Model(root.Transform.LocalToWorldMatrix));
                    var items = root.WorldDrawList.Items;
                    for (int i = 0; i < items.Length; i++) DrawItem(items[i], surface);
                }
                finally
                {
                    Rlgl.PopMatrix();
                }
            }
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
        _worldRoots.Clear();
    }

    // Where a draw item's widget units go: window pixels (top-left origin, y down) for the screen
    // list; unchanged, y up, into rlgl's pushed model matrix for a world-space root.
    private readonly record struct Surface(float Scale, int ScreenHeight, bool World)
    {
        public Vector2 Map(Vector2 widget) => World ? widget : ToPixels(widget, Scale, ScreenHeight);
    }

    private void DrawItem(in WidgetDrawItem item, in Surface surface)
    {
        if (item.Kind == WidgetDrawKind.Quad) DrawQuad(item, surface);
        else DrawText(item, surface);
    }

    private void DrawQuad(in WidgetDrawItem item, in Surface surface)
    {
        uint texture = TextureFor(item);
        if (texture == 0) return;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(RlQuads);
        Corner(item.V0, item.T0, item.Color, item.CornerAlpha.X, surface);
        Corner(item.V1, item.T1, item.Color, item.CornerAlpha.Y, surface);
        Corner(item.V2, item.T2, item.Color, item.CornerAlpha.Z, surface);
        Corner(item.V3, item.T3, item.Color, item.CornerAlpha.W, surface);
        Rlgl.End();
    }

    private static void Corner(Vector2 v, Vector2 uv, Veltrane.Engine.Maths.Color c, float alpha, in Surface surface)
    {
        var p = surface.Map(v);
        Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));
        Rlgl.TexCoord2f(uv.X, uv.Y);
        // rlgl gives 2D vertices a depth of its own, which would lift them off a root's plane.
        if (surface.World) Rlgl.Vertex3f(p.X, p.Y, 0f);
        else Rlgl.Vertex2f(p.X, p.Y);
    }

    private unsafe void DrawText(in WidgetDrawItem item, in Surface surface)
    {
        var text = item.Text;
        if (text is null || item.TextLength <= 0 || item.TextScale.Y <= 0f) return;
        if (_codepoints.Length < item.TextLength) _codepoints = new int[Math.Max(item.TextLength, _codepoints.Length * 2)];
        int n = 0;
        for (int i = item.TextStart; i < item.TextStart + item.TextLength; i++) _codepoints[n++] = text[i];
        var origin = surface.Map(item.TextOrigin);
        float size = item.FontSize * item.TextScale.Y * surface.Scale;
        float stretch = item.TextScale.X / item.TextScale.Y;
        var c = item.Color;
        var color = new RColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * item.CornerAlpha.X));
        var font = item.Bold && _ownsBold ? _boldFont : _font;
        fixed (int* cp = _codepoints)
        {
            if (!surface.World && MathF.Abs(stretch - 1f) < 1e-4f)
            {
                Raylib.DrawTextCodepoints(font, cp, n, origin, size, 0f, color);
                return;
            }
            Rlgl.PushMatrix();
            Rlgl.Translatef(origin.X, origin.Y, 0f);
            // Glyphs are laid out y down; a world-space root's units run y up, and its z of 0
            // replaces the depth rlgl gives 2D vertices.
            if (surface.World) Rlgl.Scalef(stretch, -1f, 0f);
            else Rlgl.Scalef(stretch, 1f, 1f);
            Raylib.DrawTextCodepoints(font, cp, n, Vector2.Zero, size, 0f, color);
            Rlgl.PopMatrix();
        }
    }

    private uint TextureFor(in WidgetDrawItem item)
    {
        if (item.Atlas is { } atlas)
        {
            if (!_atlases.TryGetValue(atlas, out var tex))
            {
                tex = Upload(atlas.Pixels, atlas.Width, atlas.Height);
                _atlases[atlas] = tex;
            }
            return tex.Id;
        }
        if (item.Image is { } image)
        {
            if (!_images.TryGetValue(image, out var entry))
            {
                entry = (Upload(image.Pixels, image.Width, image.Height), image.Version);
                _images[image] = entry;
            }
            else if (entry.Version != image.Version)
            {
                unsafe
                {
                    fixed (byte* p = image.Pixels) Raylib.UpdateTexture(entry.Texture, p);
                }
                _images[image] = (entry.Texture, image.Version);
            }
            return entry.Texture.Id;
        }
        if (item.TextureName is { } name)
        {
            if (!_named.TryGetValue(name, out var named))
            {
                string path = Path.Combine(TextureFolder, name + ".png");
                named = null;
                if (File.Exists(path))
                {
                    var t = Raylib.LoadTexture(path);
                    Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
                    named = t;
                }
                else Debug.LogWarning($"Widgets: no texture file '{path}' for the texture named '{name}'.");
                _named[name] = named;
            }
            return named?.Id ?? 0;
        }
        return 0;
    }

    private static unsafe Texture2D Upload(byte[] pixels, int width, int height)
    {
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var t in _atlases.Values) Raylib.UnloadTexture(t);
        foreach (var (t, _) in _images.Values) Raylib.UnloadTexture(t);
        foreach (var t in _named.Values) if (t is { } tex) Raylib.UnloadTexture(tex);
        _atlases.Clear();
        _images.Clear();
        _named.Clear();
        if (_ownsFont) Raylib.UnloadFont(_font);
        _ownsFont = false;
        if (_ownsBold) Raylib.UnloadFont(_boldFont);
        _ownsBold = false;
        if (WidgetFonts.BoldMetrics is RaylibFontMetrics) WidgetFonts.BoldMetrics = null;
        _initialized = false;
    }
}
