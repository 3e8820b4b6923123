using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Rendering;

/// <summary>Scene-wide look: linear fog, ambient light and the sky.</summary>
public static class RenderSettings
{
    public static bool Fog { get; set; }

    public static Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>Distance from the camera where linear fog starts.</summary>
    public static float FogStartDistance { get; set; }

    /// <summary>Distance from the camera where linear fog hides everything.</summary>
    public static float FogEndDistance { get; set; } = 300f;

    public static Color AmbientLight { get; set; } = new(0.2f, 0.2f, 0.2f);

    /// <summary>The material a camera clearing to the sky draws (see <see cref="SkyLook"/>); null clears to the camera's background colour.</summary>
    public static Material? Skybox { get; set; }

    /// <summary>Back to the defaults (a fresh scene's settings).</summary>
    public static void Reset()
    {
        Fog = false;
        FogColor = new Color(0.5f, 0.5f, 0.5f);
        FogStartDistance = 0f;
        FogEndDistance = 300f;
        AmbientLight = new Color(0.2f, 0.2f, 0.2f);
        Skybox = null;
    }

}
