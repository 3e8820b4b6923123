using System.Numerics;

namespace Veltrane.Engine.Maths;

/// <summary>
/// Quaternion helpers in the world's left-handed frame (+X right, +Y up, +Z forward).
/// Angles are degrees. Euler angles apply Z, then X, then Y, and read back in [0, 360).
/// A positive yaw turns +Z toward +X. Products are Hamilton products: <c>a * b</c> applies b first.
/// </summary>
public static class Rotation
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        if (axis.LengthSquared() < 1e-12f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Deg2Rad);
    }

    public static Quaternion Euler(float x, float y, float z)
    {
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg2Rad);
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg2Rad);
        return qy * qx * qz;
    }

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles (degrees, each in [0, 360)) of a rotation, inverse of <see cref="Euler(float,float,float)"/>.
    /// The pitch is kept in [-90, 90] (read back as [0, 90] and [270, 360)); straight up or down, where yaw and roll
    /// turn about the same axis, the roll reads back as 0 and the yaw carries both.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = NormalizeSafe(q);
        // Expanding q = qy * qx * qz with half angles a = yaw/2, b = pitch/2, c = roll/2 gives
        //   w + x = cos(a - c) (cos b + sin b)    y - z = sin(a - c) (cos b + sin b)
        //   w - x = cos(a + c) (cos b - sin b)    y + z = sin(a + c) (cos b - sin b)
        // Reading the angles from these stays accurate right up to straight up/down, where the usual
        // asin of a matrix element does not: near the lock only the sum or only the difference of yaw and roll
        // is defined, and the other one's weight (cos b -+ sin b) shrinks to zero with it.
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float upWeight = MathF.Sqrt((w + x) * (w + x) + (y - z) * (y - z));   // cos b + sin b, zero straight up
        float downWeight = MathF.Sqrt((w - x) * (w - x) + (y + z) * (y + z)); // cos b - sin b, zero straight down
        float pitch = MathF.PI / 2f - 2f * MathF.Atan2(downWeight, upWeight);
        float difference = MathF.Atan2(y - z, w + x); // a - c
        float sum = MathF.Atan2(y + z, w - x);        // a + c
        // Below this weight the angle it carries is float noise; dropping it moves the rotation by under 0.001 degrees.
        const float LockWeight = 1e-6f;
        if (downWeight < LockWeight) sum = difference;
        else if (upWeight < LockWeight) difference = sum;
        float yaw = sum + difference;
        float roll = sum - difference;
        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360(yaw * Rad2Deg), Wrap360(roll * Rad2Deg));
    }

    /// <summary>A rotation whose +Z looks along <paramref name="forward"/> with +Y as close to <paramref name="up"/> as possible; identity for a zero direction.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Looking straight along the up vector: pick any right axis perpendicular to forward.
            r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
            r = Vector3.Cross(f, r);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Columns of the rotation are r, u, f. System.Numerics matrices take row vectors, so rows here.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return NormalizeSafe(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    public static Quaternion NormalizeSafe(Quaternion q)
    {
        float len = q.Length();
        if (len < 1e-12f || float.IsNaN(len)) return Quaternion.Identity;
        return Quaternion.Multiply(q, 1f / len);
    }

    public static float Wrap360(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f) d += 360f;
        // Values a hair under 360 after rounding read back as 0.
        if (d >= 359.9999f) d = 0f;
        return d;
    }
}
