using Veltrane.Engine.Core;

namespace Veltrane.Game.Battle;

/// <summary>
/// The tilt input's calibration, as far as the flight control and the camera read it. The tilt
/// input itself (reading, smoothing, calibration from the balance setting) comes with its own
/// branch, which replaces this file.
/// </summary>
public sealed class CT_Operate : Behaviour
{
    public static float ALLOW_TITL_DIFF;
    public static float TITL_UP_DOWN_MIN = -0.0f;
    public static float TITL_UP_DOWN_MAX = -0.6f;
    public static float TITL_UP_DOWN_MIDDLE = -0.3f;
    public static float TITL_UP_DOWN_BOUNDS;
    public const float TITL_LEFT_RIGHT_MIN = -0.4f;
    public const float TITL_LEFT_RIGHT_MAX = 0.4f;
    public const float TITL_LEFT_RIGHT_MIDDLE = 0.1f;
    public const float TITL_LEFT_RIGHT_BOUNDS = 0.01f;
}
