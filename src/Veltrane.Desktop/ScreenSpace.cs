using System.Numerics;

namespace Veltrane.Desktop;

/// <summary>
/// The one place window coordinates (origin top-left, y down, as the window system and Raylib's 2D
/// drawing give them) meet the engine's screen coordinates (origin bottom-left, y up).
/// </summary>
public static class ScreenSpace
{
    /// <summary>A window position to engine screen pixels, for a window <paramref name="height"/> pixels high.
    /// The flip is its own inverse, so the same call maps engine pixels back to window coordinates.</summary>
    public static Vector2 ToBottomLeft(float x, float y, float height) => new(x, height - y);
}
