using System.Numerics;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Effects;

/// <summary>
/// One live particle. Position and velocity are in the system's simulation space (its object's
/// frame for <see cref="ParticleSimulationSpace.Local"/>, the world otherwise); size and colour are
/// the current ones, with the over-lifetime changes applied.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Seconds since emission.</summary>
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;
    public float Size;
    public Color Color;
    /// <summary>Turn about the view axis, degrees.</summary>
    public float Rotation;

    /// <summary>Age over lifetime, 0 at birth to 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
