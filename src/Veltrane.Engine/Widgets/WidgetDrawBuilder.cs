using System.Numerics;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Widgets;

/// <summary>
/// Turns a widget's shapes, given in its own space, into draw items: it holds the widget's
/// matrix to screen widget space, its final colour, its texture and its panel's clip.
/// </summary>
internal sealed class WidgetDrawBuilder
{
    private WidgetDrawList _list = null!;
    private SpriteAtlas? _atlas;
    private PixelImage? _image;
    private string? _textureName;

    public Matrix4x4 Matrix;
    public Color Tint;
    public bool HasClip;
    public Rect Clip;
    public Vector2 Softness;

    public void Begin(WidgetDrawList list) => _list = list;

    public void SetTexture(SpriteAtlas? atlas, PixelImage? image, string? textureName)
    {
        _atlas = atlas;
        _image = image;
        _textureName = textureName;
    }

    /// <summary>An axis-aligned piece of the widget: local corners and the matching texture corners (v down).</summary>
    public void Rect(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax)
    {
        if (max.X <= min.X || max.Y <= min.Y) return;
        // uvMin belongs to the bottom-left corner: its v is the larger one, as images run top-down.
        Quad(min, new Vector2(min.X, max.Y), max, new Vector2(max.X, min.Y),
            uvMin, new Vector2(uvMin.X, uvMax.Y), uvMax, new Vector2(uvMax.X, uvMin.Y));
    }

    public void Quad(Vector2 l0, Vector2 l1, Vector2 l2, Vector2 l3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3)
    {
        if (Tint.A <= 0f) return;
        ref var item = ref _list.Add();
        item.Kind = WidgetDrawKind.Quad;
        item.V0 = ToScreen(l0);
        item.V1 = ToScreen(l1);
        item.V2 = ToScreen(l2);
        item.V3 = ToScreen(l3);
        item.T0 = t0;
        item.T1 = t1;
        item.T2 = t2;
        item.T3 = t3;
        item.Color = Tint;
        item.Atlas = _atlas;
        item.Image = _image;
        item.TextureName = _textureName;
        item.HasClip = HasClip;
        item.Clip = Clip;
        item.CornerAlpha = new Vector4(EdgeAlpha(item.V0), EdgeAlpha(item.V1), EdgeAlpha(item.V2), EdgeAlpha(item.V3));
    }

    /// <summary>A run of text; <paramref name="topLeft"/> is in the widget's space.</summary>
    public void Text(string text, int start, int length, Vector2 topLeft, float fontSize, Color color, Vector2 glyphScale, bool bold = false)
    {
        if (length <= 0 || color.A <= 0f) return;
        ref var item = ref _list.Add();
        item.Kind = WidgetDrawKind.Text;
        item.Text = text;
        item.TextStart = start;
        item.TextLength = length;
        item.FontSize = fontSize;
        item.Bold = bold;
        item.TextOrigin = ToScreen(topLeft);
        float sx = new Vector2(Matrix.M11, Matrix.M12).Length();
        float sy = new Vector2(Matrix.M21, Matrix.M22).Length();
        item.TextScale = new Vector2(sx * glyphScale.X, sy * glyphScale.Y);
        float a = EdgeAlpha(item.TextOrigin);
        item.CornerAlpha = new Vector4(a, a, a, a);
        item.Color = color;
        item.HasClip = HasClip;
        item.Clip = Clip;
    }

    private Vector2 ToScreen(Vector2 local)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), Matrix);
        return new Vector2(p.X, p.Y);
    }

    // Fades toward a soft clip edge: 0 on the edge, 1 once the softness is crossed.
    private float EdgeAlpha(Vector2 p)
    {
        if (!HasClip) return 1f;
        float a = 1f;
        if (Softness.X > 0f)
        {
            a = MathF.Min(a, (p.X - Clip.XMin) / Softness.X);
            a = MathF.Min(a, (Clip.XMax - p.X) / Softness.X);
        }
        if (Softness.Y > 0f)
        {
            a = MathF.Min(a, (p.Y - Clip.YMin) / Softness.Y);
            a = MathF.Min(a, (Clip.YMax - p.Y) / Softness.Y);
        }
        return Math.Clamp(a, 0f, 1f);
    }
}
