using System.Numerics;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Widgets;

/// <summary>
/// One thing to draw, in screen widget space: units with the origin at the screen's bottom-left
/// corner, y up, 480 units high. Multiply by <see cref="WidgetRoot.PixelsPerUnit"/> for pixels.
/// </summary>
public struct WidgetDrawItem
{
    public WidgetDrawKind Kind;

    /// <summary>Quad corners: bottom-left, top-left, top-right, bottom-right of the source shape.</summary>
    public Vector2 V0, V1, V2, V3;

    /// <summary>Texture coordinates of the corners, 0..1 from the image's top-left corner.</summary>
    public Vector2 T0, T1, T2, T3;

    /// <summary>Alpha factors of the corners from a soft clip edge (1 without one).</summary>
    public Vector4 CornerAlpha;

    /// <summary>Final colour, alpha included.</summary>
    public Color Color;

    /// <summary>The atlas the quad samples, or null.</summary>
    public SpriteAtlas? Atlas;

    /// <summary>The pixel image the quad samples, or null.</summary>
    public PixelImage? Image;

    /// <summary>A texture the desktop loads by name, or null.</summary>
    public string? TextureName;

    /// <summary>True when <see cref="Clip"/> limits the item.</summary>
    public bool HasClip;

    /// <summary>The clip rectangle, screen widget space.</summary>
    public Rect Clip;

    /// <summary>The text the run is part of; the run is <see cref="TextLength"/> chars from <see cref="TextStart"/>.</summary>
    public string? Text;

    public int TextStart;

    public int TextLength;

    /// <summary>The font size in widget units, before <see cref="TextScale"/>.</summary>
    public float FontSize;

    /// <summary>The run prints in the bold face.</summary>
    public bool Bold;

    /// <summary>The top-left corner of the run.</summary>
    public Vector2 TextOrigin;

    /// <summary>Horizontal and vertical stretch of the glyphs.</summary>
    public Vector2 TextScale;
}
