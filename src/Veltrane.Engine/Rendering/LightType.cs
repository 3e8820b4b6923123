namespace Veltrane.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel rays along the light's forward axis (the sun).</summary>
    Directional,

    /// <summary>Shines in all directions from the light's position, fading to nothing at its range.</summary>
    Point,
}
