using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Game.Foundation.UI;

/// <summary>
/// Where screen textures are drawn: the desktop draws them with its renderer, tests record them.
/// Rectangles are in the current drawing matrix; texture coordinates have v up (row 0 of a
/// texture at v = 0).
/// </summary>
public interface IGUIDrawer
{
    /// <summary>Saves the drawing matrix and loads one in screen pixels from the bottom-left corner.</summary>
    void PushPixelMatrix(float screenWidth, float screenHeight);

    /// <summary>Draws one textured rectangle: its bottom-left corner samples <paramref name="uvMin"/>, its top-right <paramref name="uvMax"/>.</summary>
    void DrawQuad(Texture2D texture, Rect rect, System.Numerics.Vector2 uvMin, System.Numerics.Vector2 uvMax, Color color);

    /// <summary>Restores the matrix saved by the matching <see cref="PushPixelMatrix"/>.</summary>
    void PopMatrix();
}
