using System.Numerics;

namespace Veltrane.Engine.Maths;

/// <summary>
/// Blending and comparing rotations. q and -q are the same rotation; blends take the shorter way round,
/// and angles are degrees. Inputs are expected to be unit quaternions, as <see cref="Rotation"/> makes them.
/// </summary>
public static class QuaternionMath
{
    // Past this dot product the two rotations are within about 0.5 degrees of each other: slerp's division by a
    // tiny sine turns to noise there, while a straight blend matches it to float precision.
    private const float NearlyParallelDot = 0.99999f;

    public static float Dot(Quaternion a, Quaternion b) => Quaternion.Dot(a, b);

    /// <summary>Angle in degrees, in [0, 180], of the turn that takes rotation a to rotation b.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        a = Rotation.NormalizeSafe(a);
        b = Rotation.NormalizeSafe(b);
        // The relative rotation conj(a) * b: its vector part and w give half the angle, and atan2 stays precise
        // for tiny angles. Written out so that equal inputs cancel to exactly 0 (the library product leaves noise).
        float w = a.W * b.W + a.X * b.X + a.Y * b.Y + a.Z * b.Z;
        float x = (a.W * b.X - a.X * b.W) + (a.Z * b.Y - a.Y * b.Z);
        float y = (a.W * b.Y - a.Y * b.W) + (a.X * b.Z - a.Z * b.X);
        float z = (a.W * b.Z - a.Z * b.W) + (a.Y * b.X - a.X * b.Y);
        float sin = MathF.Sqrt(x * x + y * y + z * z);
        return 2f * MathF.Atan2(sin, MathF.Abs(w)) * Mathf.Rad2Deg;
    }

    /// <summary>Constant-speed blend along the shorter arc, with t clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Normalised straight blend along the shorter arc, t clamped to [0, 1]: cheaper than
    /// <see cref="Slerp"/> but not constant speed.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        t = Mathf.Clamp01(t);
        if (Quaternion.Dot(a, b) < 0f) b = Quaternion.Negate(b);
        var q = new Quaternion(
            a.X + (b.X - a.X) * t,
            a.Y + (b.Y - a.Y) * t,
            a.Z + (b.Z - a.Z) * t,
            a.W + (b.W - a.W) * t);
        return Rotation.NormalizeSafe(q);
    }

    /// <summary>Turns <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDegrees"/>,
    /// never past it. A negative limit turns away.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle == 0f || angle <= maxDegrees) return to;
        return SlerpUnclamped(from, to, maxDegrees / angle);
    }

    /// <summary>The rotation that undoes <paramref name="q"/>; identity for a zero quaternion, which has no inverse.</summary>
    public static Quaternion Inverse(Quaternion q)
    {
        float sq = q.LengthSquared();
        if (!(sq > 1e-24f)) return Quaternion.Identity;
        return Quaternion.Conjugate(q) * (1f / sq);
    }

    /// <summary>The shortest rotation turning direction <paramref name="from"/> onto <paramref name="to"/>; identity when
    /// either is zero. Opposite directions turn 180 degrees about an axis perpendicular to them.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var f = VectorMath.NormalizeSafe(from);
        var t = VectorMath.NormalizeSafe(to);
        if (f == Vector3.Zero || t == Vector3.Zero) return Quaternion.Identity;
        float d = Vector3.Dot(f, t);
        var c = Vector3.Cross(f, t);
        if (d < 0f && c.LengthSquared() < 1e-6f)
        {
            // Nearly opposite: the axis f x t is float noise. Flip f over any perpendicular axis, then make the
            // small, well-defined turn from -f onto t.
            var flip = Quaternion.CreateFromAxisAngle(VectorMath.AnyPerpendicular(f), MathF.PI);
            var g = -f;
            var rest = Rotation.NormalizeSafe(new Quaternion(Vector3.Cross(g, t), 1f + Vector3.Dot(g, t)));
            return rest * flip;
        }
        // Half-way quaternion: (f x t, 1 + f.t) normalised is the turn by the angle between them about f x t.
        return Rotation.NormalizeSafe(new Quaternion(c, 1f + d));
    }

    /// <summary>Undoes only the rotation of <paramref name="q"/> on an offset: takes a world-space offset into
    /// the rotated frame's local axes (the inverse of <see cref="Rotation.Rotate"/>).</summary>
    public static Vector3 InverseRotate(Quaternion q, Vector3 v) => Vector3.Transform(v, Quaternion.Conjugate(Rotation.NormalizeSafe(q)));

    private static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        a = Rotation.NormalizeSafe(a);
        b = Rotation.NormalizeSafe(b);
        float dot = Quaternion.Dot(a, b);
        if (dot < 0f)
        {
            b = Quaternion.Negate(b);
            dot = -dot;
        }
        float wa, wb;
        if (dot > NearlyParallelDot)
        {
            wa = 1f - t;
            wb = t;
        }
        else
        {
            float theta = MathF.Acos(dot);
            float sin = MathF.Sin(theta);
            wa = MathF.Sin((1f - t) * theta) / sin;
            wb = MathF.Sin(t * theta) / sin;
        }
        var q = new Quaternion(
            wa * a.X + wb * b.X,
            wa * a.Y + wb * b.Y,
            wa * a.Z + wb * b.Z,
            wa * a.W + wb * b.W);
        return Rotation.NormalizeSafe(q);
    }
}
