using System.Globalization;
using System.Numerics;

namespace Veltrane.Engine.Maths;

/// <summary>A half-line from <see cref="Origin"/> along <see cref="Direction"/> (kept unit length; a zero direction stays zero).</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = VectorMath.NormalizeSafe(direction);
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Ray(origin {Origin}, direction {Direction})");
}
