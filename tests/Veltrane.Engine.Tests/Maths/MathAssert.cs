using System.Numerics;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Tests.Maths;

/// <summary>Tolerant comparisons for float maths; failures print both values so a fault is readable.</summary>
internal static class MathAssert
{
    public static void Near(float expected, float actual, float tolerance = 1e-4f)
    {
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual} (tolerance {tolerance})");
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual} (tolerance {tolerance})");
    }

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual} (tolerance {tolerance})");
    }

    /// <summary>Same rotation: q and -q are equal, so compare by the angle between them.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f)
    {
        double angle = AngleBetween(expected, actual);
        Assert.True(angle <= toleranceDegrees, $"expected {expected}, got {actual}: {angle} degrees apart (tolerance {toleranceDegrees})");
    }

    /// <summary>Angle in degrees between two rotations, in double so that hundredths of a degree are resolvable
    /// (acos of a float dot product cannot see below about 0.04 degrees).</summary>
    public static double AngleBetween(Quaternion a, Quaternion b)
    {
        double al = Math.Sqrt((double)a.X * a.X + (double)a.Y * a.Y + (double)a.Z * a.Z + (double)a.W * a.W);
        double bl = Math.Sqrt((double)b.X * b.X + (double)b.Y * b.Y + (double)b.Z * b.Z + (double)b.W * b.W);
        double ax = a.X / al, ay = a.Y / al, az = a.Z / al, aw = a.W / al;
        double bx = b.X / bl, by = b.Y / bl, bz = b.Z / bl, bw = b.W / bl;
        // conj(a) * b: its vector part's length and |w| give half the relative angle.
        double w = aw * bw + ax * bx + ay * by + az * bz;
        double x = aw * bx - ax * bw - ay * bz + az * by;
        double y = aw * by - ay * bw - az * bx + ax * bz;
        double z = aw * bz - az * bw - ax * by + ay * bx;
        return 2.0 * Math.Atan2(Math.Sqrt(x * x + y * y + z * z), Math.Abs(w)) * 180.0 / Math.PI;
    }

    /// <summary>Same angle on the circle, so 359.99999 and 0 agree.</summary>
    public static void SameAngle(float expected, float actual, float tolerance = 1e-3f)
    {
        float d = MathF.Abs(((expected - actual) % 360f + 540f) % 360f - 180f);
        Assert.True(d <= tolerance, $"expected angle {expected}, got {actual} (tolerance {tolerance})");
    }
}
