using System.Numerics;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Effects;

/// <summary>
/// The 2D transform overlay drawing goes through, from drawing coordinates to screen pixels
/// (bottom-left origin, y up), with a small stack to save and restore it around a nested drawing.
/// Row-vector convention as in System.Numerics: <c>Vector2.Transform(p, Current)</c>.
/// </summary>
public static class OverlayMatrix
{
    /// <summary>Saves beyond this many without a restore are a bug in the drawing code, not a deep scene.</summary>
    public const int MaxDepth = 32;

    private static readonly Matrix3x2[] Stack = new Matrix3x2[MaxDepth];
    private static int _depth;

    /// <summary>Drawing coordinates to screen pixels; identity draws in pixels.</summary>
    public static Matrix3x2 Current { get; set; } = Matrix3x2.Identity;

    public static int Depth => _depth;

    /// <summary>Draws in screen pixels, origin bottom-left.</summary>
    public static void LoadPixelMatrix() => Current = Matrix3x2.Identity;

    /// <summary>
    /// Maps (<paramref name="left"/>, <paramref name="bottom"/>) to the screen's bottom-left corner and
    /// (<paramref name="right"/>, <paramref name="top"/>) to its top-right, for a screen of
    /// <paramref name="screenWidth"/> x <paramref name="screenHeight"/> pixels.
    /// </summary>
    public static void LoadPixelMatrix(float left, float right, float bottom, float top, float screenWidth, float screenHeight)
    {
        if (left == right || bottom == top)
            throw new ArgumentException($"A pixel matrix needs a non-empty area, not {left}..{right} x {bottom}..{top}.");
        float sx = screenWidth / (right - left), sy = screenHeight / (top - bottom);
        Current = new Matrix3x2(sx, 0f, 0f, sy, -left * sx, -bottom * sy);
    }

    /// <summary>Saves <see cref="Current"/> for a later <see cref="Pop"/>.</summary>
    public static void Push()
    {
        if (_depth == MaxDepth)
            throw new InvalidOperationException($"The overlay matrix was saved {MaxDepth} times without a restore.");
        Stack[_depth++] = Current;
    }

    /// <summary>Restores the matrix saved by the matching <see cref="Push"/>.</summary>
    public static void Pop()
    {
        if (_depth == 0) throw new InvalidOperationException("The overlay matrix was restored more often than it was saved.");
        Current = Stack[--_depth];
    }

    /// <summary>Applies <paramref name="m"/> before the current transform (to the drawing coordinates).</summary>
    public static void Multiply(Matrix3x2 m) => Current = m * Current;

    public static void Translate(Vector2 offset) => Multiply(Matrix3x2.CreateTranslation(offset));

    public static void Scale(Vector2 scale) => Multiply(Matrix3x2.CreateScale(scale));

    /// <summary>Turns anticlockwise on screen (y up) by <paramref name="degrees"/> about the drawing origin.</summary>
    public static void Rotate(float degrees) => Multiply(Matrix3x2.CreateRotation(degrees * Mathf.Deg2Rad));

    public static Vector2 ToScreen(Vector2 point) => Vector2.Transform(point, Current);

    /// <summary>Back to pixels with an empty stack (a fresh frame).</summary>
    public static void Reset()
    {
        _depth = 0;
        Current = Matrix3x2.Identity;
    }
}
