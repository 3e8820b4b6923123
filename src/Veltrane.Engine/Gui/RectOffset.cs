using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Gui;

/// <summary>Insets of a rectangle in GUI pixels, one per side (used for a style's padding).</summary>
public sealed class RectOffset
{
    public RectOffset() { }

    public RectOffset(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public RectOffset(RectOffset other)
        : this(other?.Left ?? throw new ArgumentNullException(nameof(other)), other.Right, other.Top, other.Bottom) { }

    public int Left { get; set; }

    public int Right { get; set; }

    public int Top { get; set; }

    public int Bottom { get; set; }

    public int Horizontal => Left + Right;

    public int Vertical => Top + Bottom;

    /// <summary>The rect shrunk by these insets (GUI space: top is the smaller y).</summary>
    public Rect Remove(Rect rect) =>
        new(rect.X + Left, rect.Y + Top, rect.Width - Horizontal, rect.Height - Vertical);

    public override string ToString() => $"RectOffset(left {Left}, right {Right}, top {Top}, bottom {Bottom})";
}
