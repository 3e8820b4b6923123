namespace Veltrane.Engine.Rendering;

/// <summary>What a camera clears its viewport to before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky drawn from <see cref="RenderSettings.Skybox"/> (see <see cref="SkyLook"/>), or the background colour without one, and depth.</summary>
    Skybox,

    /// <summary><see cref="Camera.BackgroundColor"/> and depth.</summary>
    SolidColor,

    /// <summary>Depth only: draws over what earlier cameras left.</summary>
    Depth,

    /// <summary>Nothing.</summary>
    Nothing,
}
