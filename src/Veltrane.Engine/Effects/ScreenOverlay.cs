using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Effects;

/// <summary>
/// A flat picture drawn over a camera's view in screen pixels (bottom-left origin, y up), after
/// that camera's scene. A camera draws the overlays whose layer is in its culling mask, lowest
/// <see cref="Z"/> first, so higher z shows on top.
/// </summary>
public sealed class ScreenOverlay : Component
{
    private float _z;
    private OverlayBorder _border;
    [NotCopied] private bool _registered;

    public bool Enabled { get; set; } = true;

    public Texture2D? Texture { get; set; }

    /// <summary>Where the picture goes, in screen pixels from the bottom-left corner.</summary>
    public Rect PixelInset { get; set; }

    /// <summary>The part of the texture shown, in UV (v up); (0, 1, 1, -1) shows it upside down.</summary>
    public Rect SourceRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Pixels at each edge of the texture kept unstretched (nine-slice); none by default.</summary>
    public OverlayBorder Border
    {
        get => _border;
        set
        {
            if (value.Left < 0 || value.Right < 0 || value.Top < 0 || value.Bottom < 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Overlay borders cannot be negative.");
            _border = value;
        }
    }

    /// <summary>Multiplies the texture's colour; white shows it as it is.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Draw order: higher z draws over lower z; equal z keep the order the overlays appeared in.</summary>
    public float Z
    {
        get => _z;
        set
        {
            if (_z == value) return;
            _z = value;
            if (_registered) EffectsRegistry.Current.OverlaysChanged();
        }
    }

    /// <summary>The live overlays, back to front (disabled ones included; check <see cref="Enabled"/>).</summary>
    public static IReadOnlyList<ScreenOverlay> Sorted => EffectsRegistry.Current.SortedOverlays;

    /// <summary>Fills <paramref name="result"/> with the enabled overlays, with a texture, that <paramref name="camera"/> draws, back to front.</summary>
    public static void CollectFor(Camera camera, List<ScreenOverlay> result)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        int mask = camera.CullingMask;
        foreach (var o in EffectsRegistry.Current.SortedOverlays)
            if (o.Enabled && o.Texture is not null && (mask & (1 << o.GameObject.Layer)) != 0) result.Add(o);
    }

    /// <summary>
    /// Writes the rectangles to draw into <paramref name="slices"/> (room for nine) and returns how
    /// many: one without a border, else up to nine (corners unscaled, edges stretched one way, the
    /// middle both ways; empty ones left out). Borders wider than the inset shrink to fit it.
    /// </summary>
    public int GetSlices(Span<OverlaySlice> slices)
    {
        if (slices.Length < 9) throw new ArgumentException("Room for nine slices is needed.", nameof(slices));
        var screen = PixelInset;
        var src = SourceRect;
        var tex = Texture;
        if (_border.IsNone || tex is null)
        {
            slices[0] = new OverlaySlice(screen, src);
            return 1;
        }

        // Border sizes on screen, shrunk in proportion when the two borders of an axis do not fit.
        float w = MathF.Abs(screen.Width), h = MathF.Abs(screen.Height);
        float left = _border.Left, right = _border.Right, bottom = _border.Bottom, top = _border.Top;
        if (left + right > w && left + right > 0f) { float k = w / (left + right); left *= k; right *= k; }
        if (bottom + top > h && bottom + top > 0f) { float k = h / (bottom + top); bottom *= k; top *= k; }

        // The same borders as fractions of the source rectangle, from the texture's pixel size.
        float srcW = MathF.Abs(src.Width) * tex.Width, srcH = MathF.Abs(src.Height) * tex.Height;
        float fl = srcW > 0f ? Math.Min(_border.Left / srcW, 1f) : 0f;
        float fr = srcW > 0f ? Math.Min(_border.Right / srcW, 1f) : 0f;
        float fb = srcH > 0f ? Math.Min(_border.Bottom / srcH, 1f) : 0f;
        float ft = srcH > 0f ? Math.Min(_border.Top / srcH, 1f) : 0f;

        float x0 = screen.XMin, y0 = screen.YMin;
        Span<float> xs = [x0, x0 + left, x0 + w - right, x0 + w];
        Span<float> ys = [y0, y0 + bottom, y0 + h - top, y0 + h];
        Span<float> us = [0f, fl, 1f - fr, 1f];
        Span<float> vs = [0f, fb, 1f - ft, 1f];
        int n = 0;
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                float sw = xs[col + 1] - xs[col], sh = ys[row + 1] - ys[row];
                if (sw <= 0f || sh <= 0f) continue;
                var uv = new Rect(
                    src.X + src.Width * us[col],
                    src.Y + src.Height * vs[row],
                    src.Width * (us[col + 1] - us[col]),
                    src.Height * (vs[row + 1] - vs[row]));
                slices[n++] = new OverlaySlice(new Rect(xs[col], ys[row], sw, sh), uv);
            }
        return n;
    }

    internal override void OnActiveChangedInternal(bool liveAndActive)
    {
        var reg = EffectsRegistry.Current;
        if (Registration.Track(reg.Overlays, this, ref _registered, liveAndActive)) reg.OverlaysChanged();
    }
}
