using System.Globalization;
using System.Numerics;

namespace Veltrane.Engine.Maths;

/// <summary>An axis-aligned box given by its centre and size. All tests are closed: points on the faces are inside,
/// and boxes touching at a face intersect.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    public Vector3 Center { get; set; }

    /// <summary>Half the size: the distance from the centre to each face.</summary>
    public Vector3 Extents { get; set; }

    public Vector3 Size
    {
        readonly get => Extents * 2f;
        set => Extents = value * 0.5f;
    }

    public readonly Vector3 Min => Center - Extents;

    public readonly Vector3 Max => Center + Extents;

    /// <summary>Grows the box just enough to hold <paramref name="point"/>.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>Grows the box just enough to hold <paramref name="other"/>.</summary>
    public void Encapsulate(Bounds other) => SetMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public readonly bool Contains(Vector3 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.X <= max.X
            && point.Y >= min.Y && point.Y <= max.Y
            && point.Z >= min.Z && point.Z <= max.Z;
    }

    public readonly bool Intersects(Bounds other)
    {
        var min = Min;
        var max = Max;
        var oMin = other.Min;
        var oMax = other.Max;
        return min.X <= oMax.X && max.X >= oMin.X
            && min.Y <= oMax.Y && max.Y >= oMin.Y
            && min.Z <= oMax.Z && max.Z >= oMin.Z;
    }

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length). On a hit,
    /// <paramref name="distance"/> is how far along the ray, in world units, the box is first reached: 0 when
    /// the origin is already inside. A ray that only grazes a face, edge or corner hits. A zero direction is not
    /// a ray and never hits.
    /// </summary>
    public readonly bool IntersectRay(Vector3 origin, Vector3 direction, out float distance)
    {
        distance = 0f;
        var dir = VectorMath.NormalizeSafe(direction);
        if (dir == Vector3.Zero) return false;
        var min = Min;
        var max = Max;
        // Slab method: clip the ray's parameter range against each pair of parallel faces in turn.
        float tNear = 0f;
        float tFar = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = dir[axis], lo = min[axis], hi = max[axis];
            if (d == 0f)
            {
                // Parallel to this pair of faces: it hits only if it already runs between them.
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / d;
            float t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tNear) tNear = t1;
            if (t2 < tFar) tFar = t2;
            if (tNear > tFar) return false;
        }
        distance = tNear;
        return true;
    }

    /// <summary>The point of the box nearest to <paramref name="point"/>: the point itself when it is inside.</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);

    public readonly bool Equals(Bounds other) => Center.Equals(other.Center) && Extents.Equals(other.Extents);

    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);

    public static bool operator ==(Bounds left, Bounds right) => left.Equals(right);

    public static bool operator !=(Bounds left, Bounds right) => !left.Equals(right);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Bounds(center {Center}, size {Size})");

    private void SetMinMax(Vector3 min, Vector3 max)
    {
        Center = (min + max) * 0.5f;
        Extents = (max - min) * 0.5f;
    }
}
