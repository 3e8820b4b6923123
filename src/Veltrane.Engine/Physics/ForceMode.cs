namespace Veltrane.Engine.Physics;

/// <summary>How AddForce/AddTorque values are applied.</summary>
public enum ForceMode
{
    /// <summary>A force (newtons) over the next fixed step; divided by the mass.</summary>
    Force,
    /// <summary>An acceleration over the next fixed step; mass ignored.</summary>
    Acceleration,
    /// <summary>An instant change of momentum; divided by the mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity; mass ignored.</summary>
    VelocityChange,
}
