using System.Numerics;
using System.Runtime.CompilerServices;

namespace Veltrane.Engine.Physics;

/// <summary>A min/max box for the trees; cheaper to test than centre/extents.</summary>
internal struct Aabb
{
    public Vector3 Min;
    public Vector3 Max;

    public Aabb(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public static Aabb Empty => new(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));

    public readonly Vector3 Centre => (Min + Max) * 0.5f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool Overlaps(in Aabb o)
        => Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    public static Aabb Union(in Aabb a, in Aabb b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));

    public readonly Aabb Expanded(float by) => new(Min - new Vector3(by), Max + new Vector3(by));

    public readonly Aabb Translated(Vector3 d) => new(Min + d, Max + d);

    /// <summary>The box around this box after a transform (all eight corners).</summary>
    public readonly Aabb Transformed(in Matrix4x4 m)
    {
        // Arvo's method: each output axis takes the smaller/larger product of every input axis.
        var centre = Vector3.Transform(Centre, m);
        var half = (Max - Min) * 0.5f;
        var ex = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new Aabb(centre - ex, centre + ex);
    }

    public readonly float DistanceSquared(Vector3 p)
    {
        var q = Vector3.Clamp(p, Min, Max);
        return Vector3.DistanceSquared(p, q);
    }

    /// <summary>
    /// Slab test with a precomputed inverse direction; true when the ray meets the box within [0, maxT].
    /// Used for tree nodes only, which are padded, so the NaN of an origin exactly on a slab face is harmless.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool RayHit(Vector3 origin, Vector3 invDir, float maxT, out float tNear)
    {
        var t1 = (Min - origin) * invDir;
        var t2 = (Max - origin) * invDir;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        tNear = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        float tFar = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxT));
        return tNear <= tFar;
    }

    public static Vector3 InverseDirection(Vector3 d)
        => new(InverseComponent(d.X), InverseComponent(d.Y), InverseComponent(d.Z));

    // A zero component becomes a huge finite number so the slab products stay finite.
    private static float InverseComponent(float c) => c == 0f ? 1e30f : 1f / c;
}
