namespace Veltrane.Engine.Effects;

/// <summary>Where new particles start and which way they fly, in the system's local frame.</summary>
public enum ParticleShape
{
    /// <summary>Inside a ball of <see cref="ParticleSystem.ShapeRadius"/>, flying outward from the centre.</summary>
    Sphere,

    /// <summary>The forward (+Z) half of the ball, flying outward.</summary>
    Hemisphere,

    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/> facing +Z, flying forward and spreading up to <see cref="ParticleSystem.ShapeAngle"/> at the rim.</summary>
    Cone,

    /// <summary>Inside a box of <see cref="ParticleSystem.ShapeBoxSize"/>, flying forward (+Z).</summary>
    Box,

    /// <summary>Along a line on the X axis from -radius to +radius, flying up (+Y).</summary>
    Edge,
}
