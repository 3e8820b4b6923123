using System.Globalization;
using System.Numerics;

namespace Veltrane.Engine.Maths;

/// <summary>
/// An axis-aligned 2D rectangle from a corner (<see cref="X"/>, <see cref="Y"/>) and a size; on screen the corner is
/// the bottom-left, y up. A negative width or height extends the other way from the corner. Containment is
/// half-open: the min edges belong to the rect, the max edges to its neighbour, so rects that tile a screen
/// never both claim a pixel.
/// </summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMin => MathF.Min(X, X + Width);
    public float XMax => MathF.Max(X, X + Width);
    public float YMin => MathF.Min(Y, Y + Height);
    public float YMax => MathF.Max(Y, Y + Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>True for points on the min edges or inside; false on the max edges.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= XMin && point.X < XMax && point.Y >= YMin && point.Y < YMax;

    /// <summary>True when the two rects share some area; rects that only touch along an edge do not overlap.</summary>
    public bool Overlaps(Rect other) =>
        other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Rect(x {X}, y {Y}, width {Width}, height {Height})");
}
