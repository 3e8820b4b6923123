using System.Numerics;

namespace Veltrane.Desktop;

/// <summary>
/// The one place where the window's coordinates (origin top-left, y down) become the engine's
/// screen coordinates (origin bottom-left, y up).
/// </summary>
public static class ScreenSpace
{
    /// <summary>A window point, <paramref name="height"/> being the window's height in the same units.</summary>
    public static Vector2 ToBottomLeft(float x, float y, float height) => new(x, height - y);
}
