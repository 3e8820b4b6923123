/*
 * Answers the geometric questions that the narrowphase turns into contacts, ray hits and sphere
 * sweeps. It holds no state, so calls may come in any order and each result depends on the
 * arguments alone. The ray tests report the first entry as a multiple of the direction; RaySphere,
 * and so RayCapsule, needs a unit direction, while RayBox and RayTriangle take one of any non-zero
 * length. The closest-point methods build on each other: the segment-triangle query combines the
 * ray, point-triangle and segment-segment ones, and the segment-box search repeatedly evaluates
 * ClosestOnBox.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Veltrane.Engine.Physics;

/// <summary>
/// Ray and closest-point tests on primitive shapes in world space. Shapes are closed: a ray that
/// only touches a face, edge or tangent point hits. A ray starting inside or on a solid shape
/// (sphere, capsule, box) does not hit that shape.
/// </summary>
internal static class Geometry
{
    /// <summary>
    /// Solves t*t + 2bt + cc = 0, which leaves out the squared length of d and so holds only for a
    /// unit d. From (0,0,-5) along +Z at a unit sphere on the origin, cc = 24, b = -5 and disc = 1,
    /// so t = 5 - 1 = 4.
    /// </summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0f;
        var m = o - c;
        float cc = Vector3.Dot(m, m) - r * r;
        if (cc <= 0f) return false;
        float b = Vector3.Dot(m, d);
        // The start is outside by now, so a ray heading away from the centre cannot meet the
        // sphere; past this test the smaller root is the entry and is not negative.
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return true;
    }

    /// <summary>Ray against an oriented box; the normal is the face the ray enters through.</summary>
    public static bool RayBox(Vector3 o, Vector3 d, in WorldShape box, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var rel = o - box.Center;
        // Projecting onto the box axes turns the problem into an axis-aligned one. Lengths are
        // kept, so t needs no conversion back.
        var lo3 = new Vector3(Vector3.Dot(rel, box.AxisX), Vector3.Dot(rel, box.AxisY), Vector3.Dot(rel, box.AxisZ));
        var ld = new Vector3(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
        var h = box.Half;
        if (MathF.Abs(lo3.X) <= h.X && MathF.Abs(lo3.Y) <= h.Y && MathF.Abs(lo3.Z) <= h.Z) return false;
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        int nearAxis = -1;
        float nearSign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = lo3[axis], da = ld[axis], ha = h[axis];
            // A ray parallel to this pair of faces is either between them for its whole length or
            // misses. Dividing here could give 0/0 when the start lies on a face plane.
            if (da == 0f)
            {
                if (oa < -ha || oa > ha) return false;
                continue;
            }
            // The slab is entered at the smaller t and left at the larger. With ha = 1, oa = -3,
            // da = 1 the values are 2 and 4, so entry is through the negative face and the sign is
            // -1; with oa = 3, da = -1 they come out swapped and the sign is +1.
            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            float sign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            // The latest entry over the three slabs is the entry into the box. The strict
            // comparison gives a ray that meets an edge or corner exactly the normal of the lowest
            // axis.
            if (t1 > tNear) { tNear = t1; nearAxis = axis; nearSign = sign; }
            if (t2 < tFar) tFar = t2;
            if (tNear > tFar) return false;
        }
        // No axis was recorded if the direction is zero, and a negative entry means the box lies
        // behind the start.
        if (nearAxis < 0 || tNear < 0f) return false;
        t = tNear;
        normal = nearSign * (nearAxis == 0 ? box.AxisX : nearAxis == 1 ? box.AxisY : box.AxisZ);
        return true;
    }

    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 p0, Vector3 p1, float r, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var seg = p1 - p0;
        float len = seg.Length();
        // A capsule this short has no usable axis to divide by, so it is treated as a sphere.
        if (len < 1e-7f)
        {
            if (!RaySphere(o, d, p0, r, out t)) return false;
            normal = Vector3.Normalize(o + d * t - p0);
            return true;
        }
        // Testing the whole capsule first matters: from inside the cylinder but outside both end
        // spheres, a cap could otherwise be reported as a hit from within.
        if (Vector3.DistanceSquared(o, ClosestOnSegment(o, p0, p1)) <= r * r) return false;
        var a = seg / len;
        float best = float.PositiveInfinity;
        // Side of the cylinder between the end caps.
        var w = o - p0;
        // Removing the part along the axis leaves a ray against a circle in the plane across it.
        // For a ray parallel to the axis qa is about zero, and only the caps can be hit.
        var dd = d - Vector3.Dot(d, a) * a;
        var ww = w - Vector3.Dot(w, a) * a;
        float qa = Vector3.Dot(dd, dd);
        if (qa > 1e-12f)
        {
            float qb = 2f * Vector3.Dot(dd, ww);
            float qc = Vector3.Dot(ww, ww) - r * r;
            float disc = qb * qb - 4f * qa * qc;
            if (disc >= 0f)
            {
                float tc = (-qb - MathF.Sqrt(disc)) / (2f * qa);
                float s = Vector3.Dot(w + tc * d, a);
                // The quadratic describes an endless cylinder, so a hit beyond either end is
                // dropped and left to the cap spheres.
                if (tc >= 0f && s >= 0f && s <= len) best = tc;
            }
        }
        if (RaySphere(o, d, p0, r, out float t0) && t0 < best) best = t0;
        if (RaySphere(o, d, p1, r, out float t1) && t1 < best) best = t1;
        if (float.IsPositiveInfinity(best)) return false;
        t = best;
        var hit = o + d * t;
        var n = hit - ClosestOnSegment(hit, p0, p1);
        // With a radius near zero the hit lies on the axis itself and gives no outward direction,
        // so the normal faces back along the ray.
        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -d;
        return true;
    }

    /// <summary>Two-sided ray/triangle (Moller-Trumbore) with the triangle as v0 + u e1 + v e2; t &gt; 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 v0, Vector3 e1, Vector3 e2, float maxT, out float t)
    {
        t = 0f;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        // The determinant vanishes when the ray runs parallel to the plane or the triangle has no
        // area. Taking its absolute value is what accepts both faces.
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = o - v0;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        // t is written before its range is checked, so it may be non-zero after a false result;
        // read it only on true.
        t = Vector3.Dot(e2, q) * inv;
        return t > 0f && t <= maxT;
    }

    /// <summary>
    /// Projects p onto the line and clamps to the ends: for a segment from (0,0,0) to (10,0,0) and
    /// p = (12,3,0), s is 1.2, clamped to 1, giving b. A segment too short to divide by yields a.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-14f) return a;
        float s = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * s;
    }

    /// <summary>Closest points between segments p1-q1 and p2-q2 (Ericson, Real-Time Collision Detection 5.1.9).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps) { c1 = p1; c2 = p2; return; }
        if (a <= eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments have no unique closest pair, so s starts at 0 and the clamping
                // of t below corrects it.
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped, s is stale and must be solved again for that end. For
                // (0,0,0)-(2,0,0) and (5,1,0)-(9,1,0), s starts at 0 and t is -1.25; t becomes 0
                // and s is clamped from 2.5 to 1, pairing (2,0,0) with (5,1,0).
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>Closest point on triangle abc to p (Ericson 5.1.5).</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        // The dot products sort p into a corner, edge or face region, and the first region that
        // matches returns.
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        // Beside edge ab, d1 - d3 is the squared length of ab, so the quotient is the fraction
        // along it. With a = (0,0,0), b = (4,0,0), c = (0,4,0) and p = (1,-2,3), d1 = 4 and d3 =
        // -12 give 0.25, the point (1,0,0).
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        // Only the face region is left: va, vb and vc are the unscaled weights of a, b and c, and
        // dividing by their sum makes them add up to 1.
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>Closest points between segment p-q and triangle abc; the segment point first.</summary>
    public static void ClosestSegmentTriangle(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c, out Vector3 onSeg, out Vector3 onTri)
    {
        var d = q - p;
        // The unnormalised d makes t a fraction of the segment, so the limit 1 stops at q. A
        // crossing has to be caught first, because the end and edge tests below would report a
        // distance above zero for it.
        if (d.LengthSquared() > 1e-14f && RayTriangle(p, d, a, b - a, c - a, 1f, out float t))
        {
            onSeg = onTri = p + d * t;
            return;
        }
        // Without a crossing, the closest pair involves an end of the segment or an edge of the
        // triangle, so two end tests and three edge tests cover it. An end lying exactly on the
        // triangle, which the ray test rejects at t = 0, is found here too.
        var bestSeg = p;
        var bestTri = ClosestOnTriangle(p, a, b, c);
        float best = Vector3.DistanceSquared(bestSeg, bestTri);
        if (d.LengthSquared() > 1e-14f)
        {
            Consider(q, ClosestOnTriangle(q, a, b, c), ref best, ref bestSeg, ref bestTri);
            ClosestSegmentSegment(p, q, a, b, out var s1, out var t1);
            Consider(s1, t1, ref best, ref bestSeg, ref bestTri);
            ClosestSegmentSegment(p, q, b, c, out var s2, out var t2);
            Consider(s2, t2, ref best, ref bestSeg, ref bestTri);
            ClosestSegmentSegment(p, q, c, a, out var s3, out var t3);
            Consider(s3, t3, ref best, ref bestSeg, ref bestTri);
        }
        onSeg = bestSeg;
        onTri = bestTri;

        static void Consider(Vector3 s, Vector3 tri, ref float best, ref Vector3 bestSeg, ref Vector3 bestTri)
        {
            float dist = Vector3.DistanceSquared(s, tri);
            if (dist < best) { best = dist; bestSeg = s; bestTri = tri; }
        }
    }

    /// <summary>
    /// Clamps p's coordinates along the box axes to the half sizes. A point inside comes back
    /// unchanged apart from rounding, and SegmentBox takes that near-zero distance as the sign of
    /// being inside.
    /// </summary>
    public static Vector3 ClosestOnBox(Vector3 p, in WorldShape box)
    {
        var rel = p - box.Center;
        float x = Math.Clamp(Vector3.Dot(rel, box.AxisX), -box.Half.X, box.Half.X);
        float y = Math.Clamp(Vector3.Dot(rel, box.AxisY), -box.Half.Y, box.Half.Y);
        float z = Math.Clamp(Vector3.Dot(rel, box.AxisZ), -box.Half.Z, box.Half.Z);
        return box.Center + box.AxisX * x + box.AxisY * y + box.AxisZ * z;
    }

    /// <summary>
    /// The point of a segment nearest an oriented box. The distance to a convex box is convex along the
    /// segment, so a golden-section search finds it without special cases.
    /// </summary>
    public static float ClosestSegmentBoxParameter(Vector3 p, Vector3 q, in WorldShape box)
    {
        // The result is a fraction from 0 at p to 1 at q. Each pass keeps about 0.618 of the
        // interval and reuses one of the two samples, so it costs one new distance; 28 passes
        // narrow it to about 1.4e-6 of the segment.
        const float phi = 0.618034f;
        float lo = 0f, hi = 1f;
        float m1 = hi - phi * (hi - lo), m2 = lo + phi * (hi - lo);
        float f1 = DistSq(m1, in box), f2 = DistSq(m2, in box);
        for (int i = 0; i < 28; i++)
        {
            // Equal samples on a convex curve have a minimum between them, so dropping the part
            // above m2 loses nothing. Where a stretch of the segment lies inside the box and both
            // samples are zero, this leans toward p.
            if (f1 <= f2)
            {
                hi = m2; m2 = m1; f2 = f1;
                m1 = hi - phi * (hi - lo); f1 = DistSq(m1, in box);
            }
            else
            {
                lo = m1; m1 = m2; f1 = f2;
                m2 = lo + phi * (hi - lo); f2 = DistSq(m2, in box);
            }
        }
        float mid = (lo + hi) * 0.5f;
        // The ends are checked too: the search brackets the interior minimum only.
        float best = mid, fb = DistSq(mid, in box);
        float f0 = DistSq(0f, in box);
        if (f0 < fb) { best = 0f; fb = f0; }
        if (DistSq(1f, in box) < fb) best = 1f;
        return best;

        // The box is handed over as an argument because a local function cannot capture an in
        // parameter.
        float DistSq(float s, in WorldShape b)
        {
            var x = p + (q - p) * s;
            return Vector3.DistanceSquared(x, ClosestOnBox(x, in b));
        }
    }
}
