namespace Veltrane.Engine.Physics;

/// <summary>How a renderer may smooth a body between fixed steps. The simulation does not use it.</summary>
public enum RigidbodyInterpolation
{
    None,
    Interpolate,
    Extrapolate,
}
