using Raylib_cs;
using Veltrane.Engine.Gui;
using Veltrane.Engine.Hosting;
using EngineColor = Veltrane.Engine.Maths.Color;
using EngineRect = Veltrane.Engine.Maths.Rect;
using RaylibColor = Raylib_cs.Color;

namespace Veltrane.Desktop.Gui;

/// <summary>
/// Draws the last GUI pass of the running host with raylib: filled rects, text in the machine's
/// sans-serif font (see <see cref="FontLocator"/>), and scissor rects for clips. GUI space is the
/// window's own (origin top-left, y down), so commands are drawn as they are. Create it once the
/// window is open: it installs the matching font metrics for the GUI's layout, and
/// <see cref="Dispose"/> puts the headless ones back.
/// </summary>
public sealed class RaylibGuiRenderer : IDisposable
{
    /// <summary>Line pitch as a share of the font size: room for descenders and a little air.</summary>
    public const float LineHeightPerSize = 1.2f;

    private readonly GuiFonts _fonts;
    private readonly RaylibFontMetrics _metrics;
    private readonly List<EngineRect> _clips = new();
    private readonly GpuTextureCache _textures = new();
    private bool _disposed;

    public RaylibGuiRenderer()
    {
        _fonts = new GuiFonts(FontLocator.SansSerif);
        _metrics = new RaylibFontMetrics(size =>
        {
            var font = _fonts.Get((int)size);
            return (font, _fonts.Spacing(font, (int)size));
        }, static size => MathF.Ceiling(size * LineHeightPerSize));
        GUIUtility.FontMetrics = _metrics;
    }

    /// <summary>Draws the commands of the last GUI pass; call inside the frame's drawing, after the widgets.</summary>
    public void Draw()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var commands = Host.Current?.GetSystem<GuiSystem>()?.Commands;
        if (commands is null || commands.Count == 0) return;

        _clips.Clear();
        foreach (var c in commands)
        {
            switch (c.Kind)
            {
                case GuiCommandKind.FillRect:
                    Raylib.DrawRectangleRec(new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height), ToRaylib(c.Color));
                    break;
                case GuiCommandKind.Text when c.Text is not null:
                    var font = _fonts.Get(c.FontSize);
                    // The glyphs are FontSize tall; centre them in the line's box.
                    var at = new System.Numerics.Vector2(c.Rect.X, MathF.Floor(c.Rect.Y + (c.Rect.Height - c.FontSize) * 0.5f + 0.5f));
                    Raylib.DrawTextEx(font, c.Text, at, c.FontSize, _fonts.Spacing(font, c.FontSize), ToRaylib(c.Color));
                    break;
                case GuiCommandKind.Texture when c.Texture is not null:
                    var gpu = _textures.Get(c.Texture, out _);
                    Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, gpu.Width, gpu.Height),
                        new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height), System.Numerics.Vector2.Zero, 0f, ToRaylib(c.Color));
                    break;
                case GuiCommandKind.PushClip:
                    _clips.Add(c.Rect);
                    Scissor(c.Rect);
                    break;
                case GuiCommandKind.PopClip:
                    if (_clips.Count == 0) break;
                    _clips.RemoveAt(_clips.Count - 1);
                    if (_clips.Count == 0) Raylib.EndScissorMode();
                    else Scissor(_clips[^1]);
                    break;
            }
        }
        if (_clips.Count > 0) Raylib.EndScissorMode();
    }

    private static void Scissor(EngineRect r)
    {
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.X + r.Width), y1 = (int)MathF.Ceiling(r.Y + r.Height);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static RaylibColor ToRaylib(EngineColor c)
    {
        var b = (Veltrane.Engine.Maths.Color32)c;
        return new RaylibColor(b.R, b.G, b.B, b.A);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (ReferenceEquals(GUIUtility.FontMetrics, _metrics)) GUIUtility.FontMetrics = null!;
        _textures.Dispose();
        _fonts.Dispose();
    }
}
