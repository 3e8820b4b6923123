namespace Veltrane.Engine.Effects;

/// <summary>How a particle is drawn.</summary>
public enum ParticleRenderMode
{
    /// <summary>A square facing the camera.</summary>
    Billboard,

    /// <summary>A quad along the particle's velocity, turned to face the camera (sparks, rain).</summary>
    Stretched,
}
