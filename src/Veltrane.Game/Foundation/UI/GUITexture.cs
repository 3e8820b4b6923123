using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Foundation.UI;

/// <summary>
/// A flat picture drawn straight onto the screen by the cameras that carry a
/// <see cref="GUILayerReplacement"/> and see its layer. The object's x and y position are
/// fractions of the screen, its z the drawing order (smaller behind); <see cref="pixelInset"/>
/// offsets and sizes the rectangle in pixels.
/// </summary>
public sealed class GUITexture : Behaviour
{
    // Texture coordinates of the whole picture, drawn flipped in the bottom-left pixel matrix
    // (x, y, width, height with the height negative) so that it shows upright.
    private static readonly Rect Source = new(0f, 1f, 1f, -1f);

    public Texture2D? texture;
    public Color color = new(1f, 1f, 1f, 1f);
    public Rect pixelInset = new(0f, 0f, 100f, 100f);
    /// <summary>Borders in pixels kept unscaled when the picture is stretched.</summary>
    public int borderLeft;
    public int borderRight;
    public int borderTop;
    public int borderBottom;

    protected override void Start() => GUILayerReplacement.AddGUITexture(this);

    protected override void OnDestroy() => GUILayerReplacement.RemoveGUITexture(this);

    /// <summary>The pixel inset as it stands, without the position's offset.</summary>
    public Rect GetScreenRect() => pixelInset;

    /// <summary>The rectangle drawn, in pixels from the bottom-left corner.</summary>
    public Rect drawRect()
    {
        var p = Transform.Position;
        return new Rect(pixelInset.X + p.X * WidgetRoot.ScreenWidth, pixelInset.Y + p.Y * WidgetRoot.ScreenHeight, pixelInset.Width, pixelInset.Height);
    }

    /// <summary>Draws the picture once; called by the drawing camera.</summary>
    public void Draw(IGUIDrawer drawer)
    {
        if (!GameObject.ActiveInHierarchy || !Enabled || texture is null) return;
        var r = drawRect();
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        int nx = slices(r.X, r.Width, borderLeft, borderRight, texture.Width, xs, us);
        int ny = slices(r.Y, r.Height, borderBottom, borderTop, texture.Height, ys, vs);
        for (int j = 0; j < ny - 1; j++)
        {
            float y0 = ys[j], y1 = ys[j + 1];
            if (y1 == y0) continue;
            // The flipped source read from the rectangle's bottom up: v = y + height x (1 - fraction).
            float v0 = Source.Y + Source.Height * (1f - vs[j]);
            float v1 = Source.Y + Source.Height * (1f - vs[j + 1]);
            for (int i = 0; i < nx - 1; i++)
            {
                float x0 = xs[i], x1 = xs[i + 1];
                if (x1 == x0) continue;
                float u0 = Source.X + Source.Width * us[i], u1 = Source.X + Source.Width * us[i + 1];
                drawer.DrawQuad(texture, new Rect(x0, y0, x1 - x0, y1 - y0), new Vector2(u0, v0), new Vector2(u1, v1), color);
            }
        }
    }

    // Cuts one axis into the unscaled borders and the stretched middle: positions on screen and
    // the matching fractions of the picture. Borders wider than the rectangle shrink to fit it.
    private static int slices(float start, float size, int lowBorder, int highBorder, int texSize, Span<float> pos, Span<float> frac)
    {
        if (lowBorder <= 0 && highBorder <= 0)
        {
            pos[0] = start; pos[1] = start + size;
            frac[0] = 0f; frac[1] = 1f;
            return 2;
        }
        float lo = Math.Max(0, lowBorder), hi = Math.Max(0, highBorder);
        float abs = MathF.Abs(size);
        if (lo + hi > abs && lo + hi > 0f)
        {
            float s = abs / (lo + hi);
            lo *= s;
            hi *= s;
        }
        float sign = size < 0f ? -1f : 1f;
        pos[0] = start;
        pos[1] = start + lo * sign;
        pos[2] = start + size - hi * sign;
        pos[3] = start + size;
        frac[0] = 0f;
        frac[1] = Math.Min(1f, Math.Max(0, lowBorder) / (float)texSize);
        frac[2] = 1f - Math.Min(1f, Math.Max(0, highBorder) / (float)texSize);
        frac[3] = 1f;
        return 4;
    }
}
