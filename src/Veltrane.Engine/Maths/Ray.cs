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

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Ray(origin {Origin}, direction {Direction})");
}
