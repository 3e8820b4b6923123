using System.Numerics;

namespace Veltrane.Engine.Maths;

/// <summary>
/// Transform matrices in System.Numerics' row-vector convention: a point transforms as <c>v * M</c>, so in a
/// product <c>A * B</c> the transform A applies first.
/// </summary>
public static class MatrixMath
{
    /// <summary>Scales, then rotates, then moves to <paramref name="position"/>: the usual object-to-world transform.</summary>
    public static Matrix4x4 TRS(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>Transforms a position, translation included. Meant for affine matrices such as <see cref="TRS"/>;
    /// a projection's divide by w is not done here.</summary>
    public static Vector3 MultiplyPoint(Matrix4x4 m, Vector3 point) => Vector3.Transform(point, m);

    /// <summary>Transforms a direction or offset: scale and rotation apply, translation does not.</summary>
    public static Vector3 MultiplyVector(Matrix4x4 m, Vector3 vector) => Vector3.TransformNormal(vector, m);

    /// <summary>The inverse of <paramref name="m"/>; false (and a NaN-filled result) when it has none, as with a zero scale.</summary>
    public static bool TryInvert(Matrix4x4 m, out Matrix4x4 inverse) => Matrix4x4.Invert(m, out inverse);
}
