using System.Numerics;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Widgets;

/// <summary>
/// Drawing helpers for sprites drawn in code. Coordinates are pixels from the canvas's top-left
/// corner, y down; shapes are blended over what is there (source over) with smooth edges;
/// nothing is drawn outside the canvas.
/// </summary>
public sealed class PixelCanvas
{
    private readonly byte[] _pixels;
    private readonly int _stride;
    private readonly int _originX;
    private readonly int _originY;

    internal PixelCanvas(byte[] pixels, int stride, int originX, int originY, int width, int height)
    {
        _pixels = pixels;
        _stride = stride;
        _originX = originX;
        _originY = originY;
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Sets every pixel, replacing what was there.</summary>
    public void Clear(Color color)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) Write(x, y, color);
    }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width} x {Height} canvas.");
        int i = Index(x, y);
        return new Color(_pixels[i] / 255f, _pixels[i + 1] / 255f, _pixels[i + 2] / 255f, _pixels[i + 3] / 255f);
    }

    /// <summary>Replaces one pixel.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        Write(x, y, color);
    }

    /// <summary>Blends a colour over one pixel with a coverage of 0..1.</summary>
    public void BlendPixel(int x, int y, Color color, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || coverage <= 0f) return;
        int i = Index(x, y);
        float sa = Math.Clamp(color.A * coverage, 0f, 1f);
        float da = _pixels[i + 3] / 255f;
        float oa = sa + da * (1f - sa);
        if (oa <= 0f)
        {
            _pixels[i] = _pixels[i + 1] = _pixels[i + 2] = _pixels[i + 3] = 0;
            return;
        }
        _pixels[i] = Mix(color.R, _pixels[i], sa, da, oa);
        _pixels[i + 1] = Mix(color.G, _pixels[i + 1], sa, da, oa);
        _pixels[i + 2] = Mix(color.B, _pixels[i + 2], sa, da, oa);
        _pixels[i + 3] = ToByte(oa);
    }

    public void FillRect(int x, int y, int width, int height, Color color)
    {
        for (int py = Math.Max(0, y); py < Math.Min(Height, y + height); py++)
            for (int px = Math.Max(0, x); px < Math.Min(Width, x + width); px++) BlendPixel(px, py, color);
    }

    /// <summary>A filled rectangle with rounded corners of <paramref name="radius"/> pixels.</summary>
    public void FillRoundedRect(int x, int y, int width, int height, float radius, Color color)
    {
        float r = Math.Clamp(radius, 0f, Math.Min(width, height) * 0.5f);
        for (int py = Math.Max(0, y); py < Math.Min(Height, y + height); py++)
            for (int px = Math.Max(0, x); px < Math.Min(Width, x + width); px++)
            {
                float d = RoundedRectDistance(px + 0.5f, py + 0.5f, x, y, width, height, r);
                BlendPixel(px, py, color, Math.Clamp(0.5f - d, 0f, 1f));
            }
    }

    /// <summary>An outline just inside the rectangle, <paramref name="thickness"/> pixels wide, with rounded corners.</summary>
    public void Border(int x, int y, int width, int height, int thickness, Color color, float radius = 0f)
    {
        float r = Math.Clamp(radius, 0f, Math.Min(width, height) * 0.5f);
        for (int py = Math.Max(0, y); py < Math.Min(Height, y + height); py++)
            for (int px = Math.Max(0, x); px < Math.Min(Width, x + width); px++)
            {
                float d = RoundedRectDistance(px + 0.5f, py + 0.5f, x, y, width, height, r);
                float outer = Math.Clamp(0.5f - d, 0f, 1f);
                float inner = Math.Clamp(0.5f - (d + thickness), 0f, 1f);
                BlendPixel(px, py, color, outer - inner);
            }
    }

    public void FillCircle(float centerX, float centerY, float radius, Color color)
        => Ring(centerX, centerY, radius, 0f, color);

    /// <summary>The band between two radii around a centre.</summary>
    public void Ring(float centerX, float centerY, float outerRadius, float innerRadius, Color color)
    {
        int x0 = (int)MathF.Floor(centerX - outerRadius - 1), x1 = (int)MathF.Ceiling(centerX + outerRadius + 1);
        int y0 = (int)MathF.Floor(centerY - outerRadius - 1), y1 = (int)MathF.Ceiling(centerY + outerRadius + 1);
        for (int py = Math.Max(0, y0); py < Math.Min(Height, y1); py++)
            for (int px = Math.Max(0, x0); px < Math.Min(Width, x1); px++)
            {
                float d = Vector2.Distance(new Vector2(px + 0.5f, py + 0.5f), new Vector2(centerX, centerY));
                float outer = Math.Clamp(outerRadius - d + 0.5f, 0f, 1f);
                float inner = innerRadius > 0f ? Math.Clamp(innerRadius - d + 0.5f, 0f, 1f) : 0f;
                BlendPixel(px, py, color, outer - inner);
            }
    }

    /// <summary>A straight line of the given thickness with round ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float thickness, Color color)
    {
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        float half = thickness * 0.5f;
        int minX = (int)MathF.Floor(MathF.Min(x0, x1) - half - 1), maxX = (int)MathF.Ceiling(MathF.Max(x0, x1) + half + 1);
        int minY = (int)MathF.Floor(MathF.Min(y0, y1) - half - 1), maxY = (int)MathF.Ceiling(MathF.Max(y0, y1) + half + 1);
        var ab = b - a;
        float len2 = ab.LengthSquared();
        for (int py = Math.Max(0, minY); py < Math.Min(Height, maxY); py++)
            for (int px = Math.Max(0, minX); px < Math.Min(Width, maxX); px++)
            {
                var p = new Vector2(px + 0.5f, py + 0.5f);
                float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
                float d = Vector2.Distance(p, a + ab * t);
                BlendPixel(px, py, color, Math.Clamp(half - d + 0.5f, 0f, 1f));
            }
    }

    /// <summary>A filled triangle with smooth edges; either winding.</summary>
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Span<Vector2> corners = [a, b, c];
        FillPolygon(corners, color);
    }

    /// <summary>
    /// A filled polygon with smooth edges, its corners in order (either winding). A point is inside
    /// where the outline winds round it (nonzero rule), so a star drawn as one crossing outline is
    /// filled through its middle.
    /// </summary>
    public void FillPolygon(ReadOnlySpan<Vector2> corners, Color color)
    {
        int n = corners.Length;
        if (n < 3 || color.A <= 0f) return;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in corners)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(Width, (int)MathF.Ceiling(maxX));
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(Height, (int)MathF.Ceiling(maxY));
        if (x0 >= x1 || y0 >= y1) return;

        // Coverage is exact across each sub-row and sampled on PolygonRows sub-rows down a pixel,
        // so steep and shallow edges both come out smooth.
        int span = x1 - x0;
        var coverage = _coverage is { } buffer && buffer.Length >= span ? _coverage : _coverage = new float[Math.Max(span, 64)];
        Span<(float X, int Dir)> crossings = n <= 64 ? stackalloc (float, int)[n] : new (float, int)[n];
        const float weight = 1f / PolygonRows;
        for (int py = y0; py < y1; py++)
        {
            Array.Clear(coverage, 0, span);
            bool any = false;
            for (int s = 0; s < PolygonRows; s++)
            {
                float sy = py + (s + 0.5f) * weight;
                int count = 0;
                for (int i = 0; i < n; i++)
                {
                    var a = corners[i];
                    var b = corners[i + 1 == n ? 0 : i + 1];
                    if (a.Y == b.Y) continue;
                    bool down = b.Y > a.Y;
                    float lo = down ? a.Y : b.Y, hi = down ? b.Y : a.Y;
                    if (sy < lo || sy >= hi) continue;
                    crossings[count++] = (a.X + (sy - a.Y) * (b.X - a.X) / (b.Y - a.Y), down ? 1 : -1);
                }
                if (count < 2) continue;
                if (count == 2)
                {
                    // The usual case (any convex shape): one span, whichever way round.
                    if (crossings[0].Dir + crossings[1].Dir != 0) continue;
                    float from = MathF.Min(crossings[0].X, crossings[1].X), to = MathF.Max(crossings[0].X, crossings[1].X);
                    AddSpan(coverage, span, x0, from, to, weight);
                    any = true;
                    continue;
                }
                crossings[..count].Sort(static (p, q) => p.X.CompareTo(q.X));
                int winding = 0;
                for (int i = 0; i + 1 < count; i++)
                {
                    winding += crossings[i].Dir;
                    if (winding == 0) continue;
                    AddSpan(coverage, span, x0, crossings[i].X, crossings[i + 1].X, weight);
                    any = true;
                }
            }
            if (!any) continue;
            for (int px = x0; px < x1; px++)
            {
                float cov = coverage[px - x0];
                if (cov > 0f) BlendPixel(px, py, color, MathF.Min(cov, 1f));
            }
        }
    }

    // Reused between fills: drawing in code happens on one thread at a time per canvas user.
    [ThreadStatic] private static float[]? _coverage;

    /// <summary>How many sub-rows down a pixel <see cref="FillPolygon"/> samples.</summary>
    public const int PolygonRows = 8;

    // Adds the part of each pixel that the span [from, to) covers along one sub-row.
    private static void AddSpan(float[] coverage, int length, int x0, float from, float to, float weight)
    {
        from = MathF.Max(from, x0);
        to = MathF.Min(to, x0 + length);
        if (to <= from) return;
        int first = (int)MathF.Floor(from), last = (int)MathF.Floor(to);
        if (first == last)
        {
            coverage[first - x0] += (to - from) * weight;
            return;
        }
        coverage[first - x0] += (first + 1 - from) * weight;
        for (int px = first + 1; px < last; px++) coverage[px - x0] += weight;
        if (last - x0 < length) coverage[last - x0] += (to - last) * weight;
    }

    /// <summary>Fills a rectangle blending from <paramref name="from"/> to <paramref name="to"/>: top to bottom, or left to right.</summary>
    public void Gradient(int x, int y, int width, int height, Color from, Color to, bool vertical = true)
    {
        for (int py = Math.Max(0, y); py < Math.Min(Height, y + height); py++)
            for (int px = Math.Max(0, x); px < Math.Min(Width, x + width); px++)
            {
                float t = vertical
                    ? (height > 1 ? (py - y) / (float)(height - 1) : 0f)
                    : (width > 1 ? (px - x) / (float)(width - 1) : 0f);
                BlendPixel(px, py, Color.Lerp(from, to, t));
            }
    }

    // Signed distance from a point to a rounded rectangle's edge (negative inside).
    private static float RoundedRectDistance(float px, float py, float x, float y, float w, float h, float r)
    {
        float cx = x + w * 0.5f, cy = y + h * 0.5f;
        float qx = MathF.Abs(px - cx) - (w * 0.5f - r);
        float qy = MathF.Abs(py - cy) - (h * 0.5f - r);
        float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    private int Index(int x, int y) => ((_originY + y) * _stride + _originX + x) * 4;

    private void Write(int x, int y, Color c)
    {
        int i = Index(x, y);
        _pixels[i] = ToByte(c.R);
        _pixels[i + 1] = ToByte(c.G);
        _pixels[i + 2] = ToByte(c.B);
        _pixels[i + 3] = ToByte(c.A);
    }

    private static byte Mix(float src, byte dst, float sa, float da, float oa)
        => ToByte((src * sa + dst / 255f * da * (1f - sa)) / oa);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
