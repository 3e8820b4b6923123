/*
 * Draws one named atlas picture over a widget's rectangle: stretched once, in nine slices, as
 * repeated tiles, or partly shown by a fill amount. The property setters store the state and call
 * MarkChanged only when the stored value differs. At each layout WidgetSystem sets the builder's
 * matrix and tint, then calls Emit, which looks up the sprite, sets the texture and branches on
 * the type. The branches work in the widget's local units and take texture coordinates from Uv,
 * which needs a non-null atlas, so they must run only after that lookup succeeds.
 */
using System.Numerics;

namespace Veltrane.Engine.Widgets;

/// <summary>A widget drawing one sprite of an atlas, picked by name.</summary>
public sealed class WidgetSprite : Widget
{
    private SpriteAtlas? _atlas;
    private string _spriteName = string.Empty;
    private SpriteType _type;
    private FillDirection _fillDirection;
    private float _fillAmount = 1f;
    private bool _fillInvert;

    public SpriteAtlas? Atlas
    {
        get => _atlas;
        set { if (!ReferenceEquals(_atlas, value)) { _atlas = value; MarkChanged(); } }
    }

    public string SpriteName
    {
        get => _spriteName;
        // Null is stored as an empty name, so the lookup is not handed a null.
        set { value ??= string.Empty; if (_spriteName != value) { _spriteName = value; MarkChanged(); } }
    }

    public SpriteType Type
    {
        get => _type;
        set { if (_type != value) { _type = value; MarkChanged(); } }
    }

    public FillDirection FillDirection
    {
        get => _fillDirection;
        set { if (_fillDirection != value) { _fillDirection = value; MarkChanged(); } }
    }

    /// <summary>How much of a filled sprite shows, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            // Clamping before comparing means that setting 1.5 on a full sprite is no change.
            float v = Math.Clamp(value, 0f, 1f);
            if (_fillAmount != v) { _fillAmount = v; MarkChanged(); }
        }
    }

    /// <summary>Fills from the right, the top, or anticlockwise.</summary>
    public bool FillInvert
    {
        get => _fillInvert;
        set { if (_fillInvert != value) { _fillInvert = value; MarkChanged(); } }
    }

    /// <summary>The sprite's record in the atlas, if both are set and the name is known.</summary>
    public bool TryGetSprite(out AtlasSprite sprite)
    {
        // Assigned first because the && below skips the lookup when there is no atlas, and an out
        // parameter must still have a value.
        sprite = default;
        return _atlas is not null && _atlas.TryGetSprite(_spriteName, out sprite);
    }

    /// <summary>Sizes the widget to the sprite's pixel size.</summary>
    public void MakePixelPerfect()
    {
        // Unlike Emit, which draws nothing without an atlas, sizing has no result to fall back on
        // and throws.
        if (_atlas is null) throw new InvalidOperationException($"Sprite widget '{Name}' has no atlas.");
        var s = _atlas.GetSprite(_spriteName);
        SetSize(s.Width, s.Height);
    }

    internal override void Emit(WidgetDrawBuilder b)
    {
        if (!TryGetSprite(out var s)) return;
        b.SetTexture(_atlas, null, null);
        var r = LocalRect;
        var min = new Vector2(r.X, r.Y);
        var max = new Vector2(r.X + r.Width, r.Y + r.Height);
        switch (_type)
        {
            case SpriteType.Sliced:
                EmitSliced(b, s, min, max);
                break;
            case SpriteType.Tiled:
                EmitTiled(b, s, min, max);
                break;
            case SpriteType.Filled:
                EmitFilled(b, s, min, max);
                break;
            default:
                b.Rect(min, max, Uv(s, 0f, 0f), Uv(s, 1f, 1f));
                break;
        }
    }

    // Texture coordinates of a point given as a fraction of the sprite from its bottom-left corner.
    private Vector2 Uv(in AtlasSprite s, float fx, float fy)
        => new((s.X + fx * s.Width) / _atlas!.Width, (s.Y + (1f - fy) * s.Height) / _atlas.Height);

    private void EmitSliced(WidgetDrawBuilder b, in AtlasSprite s, Vector2 min, Vector2 max)
    {
        var bd = s.Border;
        if (bd.IsZero)
        {
            b.Rect(min, max, Uv(s, 0f, 0f), Uv(s, 1f, 1f));
            return;
        }
        float w = max.X - min.X, h = max.Y - min.Y;
        // A widget smaller than its corners shrinks them in proportion.
        float sx = bd.Left + bd.Right > w ? w / (bd.Left + bd.Right) : 1f;
        float sy = bd.Bottom + bd.Top > h ? h / (bd.Bottom + bd.Top) : 1f;
        // With borders 10 and 30 on a widget 20 wide, sx is 0.5 and the columns end at 5, 5 and
        // 20: the middle one has no width.
        Span<float> xs = [min.X, min.X + bd.Left * sx, max.X - bd.Right * sx, max.X];
        Span<float> ys = [min.Y, min.Y + bd.Bottom * sy, max.Y - bd.Top * sy, max.Y];
        // These fractions leave out sx and sy, so a shrunk corner shows its whole picture
        // squeezed, not cropped.
        Span<float> fx = [0f, bd.Left / (float)s.Width, 1f - bd.Right / (float)s.Width, 1f];
        Span<float> fy = [0f, bd.Bottom / (float)s.Height, 1f - bd.Top / (float)s.Height, 1f];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
                b.Rect(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]), Uv(s, fx[i], fy[j]), Uv(s, fx[i + 1], fy[j + 1]));
    }

    private void EmitTiled(WidgetDrawBuilder b, in AtlasSprite s, Vector2 min, Vector2 max)
    {
        float tw = s.Width, th = s.Height;
        // Tiles start at the bottom-left corner. The small tolerance stops rounding from adding a
        // sliver of a tile at the far edge.
        for (float y = min.Y; y < max.Y - 1e-3f; y += th)
        {
            float ph = MathF.Min(th, max.Y - y);
            for (float x = min.X; x < max.X - 1e-3f; x += tw)
            {
                // The last tile is cropped, not squeezed: a sprite 32 wide on a widget 80 wide
                // gives 32, 32 and 16, the last with texture fraction 0 to 0.5.
                float pw = MathF.Min(tw, max.X - x);
                b.Rect(new Vector2(x, y), new Vector2(x + pw, y + ph), Uv(s, 0f, 0f), Uv(s, pw / tw, ph / th));
            }
        }
    }

    private void EmitFilled(WidgetDrawBuilder b, in AtlasSprite s, Vector2 min, Vector2 max)
    {
        float f = _fillAmount;
        if (f <= 0f) return;
        var size = max - min;
        switch (_fillDirection)
        {
            case FillDirection.Horizontal:
                // Rectangle and texture are cut by the same fraction, so the picture is uncovered
                // in place. At 0.25 on a width of 100 this draws 75 to 100 with texture 0.75 to 1.
                if (_fillInvert) b.Rect(new Vector2(max.X - size.X * f, min.Y), max, Uv(s, 1f - f, 0f), Uv(s, 1f, 1f));
                else b.Rect(min, new Vector2(min.X + size.X * f, max.Y), Uv(s, 0f, 0f), Uv(s, f, 1f));
                return;
            case FillDirection.Vertical:
                if (_fillInvert) b.Rect(new Vector2(min.X, max.Y - size.Y * f), max, Uv(s, 0f, 1f - f), Uv(s, 1f, 1f));
                else b.Rect(min, new Vector2(max.X, min.Y + size.Y * f), Uv(s, 0f, 0f), Uv(s, 1f, f));
                return;
            default:
                EmitRadial(b, s, min, size, f);
                return;
        }
    }

    // Four quadrants clockwise from twelve o'clock; each shows a wedge of at most four corners.
    private void EmitRadial(WidgetDrawBuilder b, in AtlasSprite s, Vector2 min, Vector2 size, float amount)
    {
        var c = new Vector2(0.5f, 0.5f);
        for (int q = 0; q < 4; q++)
        {
            // The share of this quadrant that shows: an amount of 0.625 gives 1, 1, 0.5 and then
            // 0, which ends the loop.
            float part = Math.Clamp(amount * 4f - q, 0f, 1f);
            if (part <= 0f) break;
            var (start, corner, end) = q switch
            {
                0 => (new Vector2(0.5f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0.5f)),
                1 => (new Vector2(1f, 0.5f), new Vector2(1f, 0f), new Vector2(0.5f, 0f)),
                2 => (new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(0f, 0.5f)),
                _ => (new Vector2(0f, 0.5f), new Vector2(0f, 1f), new Vector2(0.5f, 1f)),
            };
            Vector2 p2, p3;
            if (part >= 1f)
            {
                p2 = corner;
                p3 = end;
            }
            else
            {
                // Measured clockwise from straight up, hence sine for x and cosine for y.
                float angle = (q + part) * MathF.PI * 0.5f;
                var d = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
                // Dividing by the larger component carries the ray to the edge of the unit square,
                // 0.5 from its centre. For quadrant 2 at part 0.5 the angle is 225 degrees and the
                // cut is (0, 0), exactly the corner.
                var cut = c + d * (0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)));
                // Up to half way the cut lies before the corner, so the last two points coincide
                // and the quad is a triangle; beyond that the corner must be included.
                if (part <= 0.5f)
                {
                    p2 = cut;
                    p3 = cut;
                }
                else
                {
                    p2 = corner;
                    p3 = cut;
                }
            }
            Corner(b, s, min, size, c, start, p2, p3);
        }
    }

    private void Corner(WidgetDrawBuilder b, in AtlasSprite s, Vector2 min, Vector2 size, Vector2 f0, Vector2 f1, Vector2 f2, Vector2 f3)
    {
        // Mirroring the fractions before they become both positions and texture coordinates
        // reverses the sweep without mirroring the picture.
        if (_fillInvert)
        {
            f0.X = 1f - f0.X;
            f1.X = 1f - f1.X;
            f2.X = 1f - f2.X;
            f3.X = 1f - f3.X;
        }
        b.Quad(min + f0 * size, min + f1 * size, min + f2 * size, min + f3 * size,
            Uv(s, f0.X, f0.Y), Uv(s, f1.X, f1.Y), Uv(s, f2.X, f2.Y), Uv(s, f3.X, f3.Y));
    }
}
