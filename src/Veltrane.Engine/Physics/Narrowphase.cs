using System.Numerics;
using System.Runtime.CompilerServices;

namespace Veltrane.Engine.Physics;

internal struct ContactData
{
    public Vector3 Point;
    /// <summary>Unit normal pointing from the second shape toward the first: the way to push the first out.</summary>
    public Vector3 Normal;
    /// <summary>Penetration depth; negative when the shapes are apart but within the contact margin.</summary>
    public float Depth;
}

/// <summary>
/// Contacts, overlaps, closest points and rays on world shapes. Mesh pairs are handled a triangle
/// at a time; a shape behind a triangle's front face (within its outline) is pushed to the front.
/// </summary>
internal static class Narrowphase
{
    [ThreadStatic] private static List<int>? _triangles;
    [ThreadStatic] private static List<ContactData>? _scratch;

    private static List<int> Triangles => _triangles ??= new List<int>(64);

    /// <summary>Adds the contacts between a and b closer than <paramref name="margin"/>; true when any was added.</summary>
    /// <remarks>With <paramref name="firstOverlap"/> a mesh pair stops at the first overlapping triangle (for overlap tests).</remarks>
    public static bool Collide(in WorldShape a, in WorldShape b, float margin, List<ContactData> output, bool firstOverlap = false)
    {
        int before = output.Count;
        if (a.Kind == ShapeKind.Mesh)
        {
            if (b.Kind == ShapeKind.Mesh) return false;
            Collide(in b, in a, margin, output, firstOverlap);
            for (int i = before; i < output.Count; i++)
            {
                var c = output[i];
                c.Normal = -c.Normal;
                output[i] = c;
            }
            return output.Count > before;
        }
        switch (b.Kind)
        {
            case ShapeKind.Mesh:
                ShapeMesh(in a, in b, margin, output, firstOverlap);
                break;
            case ShapeKind.Box when a.Kind == ShapeKind.Box:
                BoxBox(in a, in b, margin, output);
                break;
            case ShapeKind.Box:
                SegmentBox(in a, in b, margin, output, flip: false);
                break;
            default:
                if (a.Kind == ShapeKind.Box) SegmentBox(in b, in a, margin, output, flip: true);
                else SegmentSegment(in a, in b, margin, output);
                break;
        }
        return output.Count > before;
    }

    /// <summary>True when the shapes touch or overlap (for triggers and OverlapSphere).</summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        var scratch = _scratch ??= new List<ContactData>(16);
        scratch.Clear();
        if (!Collide(in a, in b, 0f, scratch, firstOverlap: true)) return false;
        foreach (var c in scratch)
            if (c.Depth >= 0f) return true;
        return false;
    }

    private static void SegmentSegment(in WorldShape a, in WorldShape b, float margin, List<ContactData> output)
    {
        Geometry.ClosestSegmentSegment(a.P0, a.P1, b.P0, b.P1, out var ca, out var cb);
        var delta = ca - cb;
        float d = delta.Length();
        float reach = a.Radius + b.Radius;
        if (d > reach + margin) return;
        var n = d > 1e-6f ? delta / d : Fallback(a.Center - b.Center);
        float depth = reach - d;
        output.Add(new ContactData { Normal = n, Depth = depth, Point = cb + n * (b.Radius - depth * 0.5f) });
    }

    private static void SegmentBox(in WorldShape seg, in WorldShape box, float margin, List<ContactData> output, bool flip)
    {
        float s = seg.P0 == seg.P1 ? 0f : Geometry.ClosestSegmentBoxParameter(seg.P0, seg.P1, in box);
        var p = seg.P0 + (seg.P1 - seg.P0) * s;
        var q = Geometry.ClosestOnBox(p, in box);
        var delta = p - q;
        float d = delta.Length();
        Vector3 n;
        float depth;
        Vector3 point;
        if (d > 1e-6f)
        {
            if (d > seg.Radius + margin) return;
            n = delta / d;
            depth = seg.Radius - d;
            point = q;
        }
        else
        {
            // The segment reaches inside: leave through the nearest face.
            var rel = p - box.Center;
            float best = float.PositiveInfinity;
            n = Vector3.UnitY;
            for (int i = 0; i < 3; i++)
            {
                var axis = box.Axis(i);
                float l = Vector3.Dot(rel, axis);
                float pen = box.Half[i] - MathF.Abs(l);
                if (pen < best) { best = pen; n = l >= 0f ? axis : -axis; }
            }
            depth = seg.Radius + best;
            point = p + n * best;
        }
        output.Add(new ContactData { Normal = flip ? -n : n, Depth = depth, Point = point });
    }

    private static void BoxBox(in WorldShape a, in WorldShape b, float margin, List<ContactData> output)
    {
        var between = a.Center - b.Center;
        float bestFace = float.PositiveInfinity, bestEdge = float.PositiveInfinity;
        Vector3 faceN = Vector3.UnitY, edgeN = Vector3.UnitY;
        for (int i = 0; i < 15; i++)
        {
            Vector3 axis;
            if (i < 3) axis = a.Axis(i);
            else if (i < 6) axis = b.Axis(i - 3);
            else
            {
                axis = Vector3.Cross(a.Axis((i - 6) / 3), b.Axis((i - 6) % 3));
                float len = axis.Length();
                if (len < 1e-5f) continue;
                axis /= len;
            }
            float dist = Vector3.Dot(between, axis);
            float overlap = a.BoxRadius(axis) + b.BoxRadius(axis) - MathF.Abs(dist);
            if (overlap < -margin) return;
            var n = dist >= 0f ? axis : -axis;
            if (i < 6) { if (overlap < bestFace) { bestFace = overlap; faceN = n; } }
            else if (overlap < bestEdge) { bestEdge = overlap; edgeN = n; }
        }
        // Face axes win unless an edge axis is clearly shallower: resting boxes then keep a steady normal.
        bool useEdge = bestEdge < bestFace * 0.9f - 0.005f;
        var normal = useEdge ? edgeN : faceN;
        float depth = useEdge ? bestEdge : bestFace;
        output.Add(new ContactData { Normal = normal, Depth = depth, Point = DeepestPoint(in a, normal, depth) });
    }

    /// <summary>The middle of the box corners that lie deepest against the normal, moved to halfway through the overlap.</summary>
    private static Vector3 DeepestPoint(in WorldShape box, Vector3 n, float depth)
    {
        float min = float.PositiveInfinity;
        for (int i = 0; i < 8; i++) min = MathF.Min(min, Vector3.Dot(box.Corner(i), n));
        var sum = Vector3.Zero;
        int count = 0;
        for (int i = 0; i < 8; i++)
        {
            var c = box.Corner(i);
            if (Vector3.Dot(c, n) <= min + 0.02f) { sum += c; count++; }
        }
        return sum / count + n * (depth * 0.5f);
    }

    private static void ShapeMesh(in WorldShape a, in WorldShape mesh, float margin, List<ContactData> output, bool firstOverlap)
    {
        var tree = mesh.Tree;
        if (tree is null) return;
        var tris = Triangles;
        tris.Clear();
        tree.Query(a.Bounds.Expanded(margin).Transformed(mesh.ToLocal), tris);
        foreach (int index in tris)
        {
            if (!WorldTriangle(tree, index, mesh.ToWorld, out var ta, out var tb, out var tc, out var front)) continue;
            int count = output.Count;
            if (a.Kind == ShapeKind.Box) BoxTriangle(in a, ta, tb, tc, front, margin, output);
            else SegmentTriangle(in a, ta, tb, tc, front, margin, output);
            if (firstOverlap && output.Count > count && output[^1].Depth >= 0f) return;
        }
    }

    /// <summary>
    /// A mesh triangle in world space with its unit front normal (the stored winding's);
    /// false for a triangle too thin to have one, which the mesh tests pass over.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool WorldTriangle(TriangleTree tree, int index, in Matrix4x4 toWorld, out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 front)
    {
        tree.GetTriangle(index, out var la, out var lb, out var lc);
        a = Vector3.Transform(la, toWorld);
        b = Vector3.Transform(lb, toWorld);
        c = Vector3.Transform(lc, toWorld);
        front = Vector3.Cross(b - a, c - a);
        float len = front.Length();
        if (len < 1e-12f) return false;
        front /= len;
        return true;
    }

    private static void SegmentTriangle(in WorldShape seg, Vector3 a, Vector3 b, Vector3 c, Vector3 front, float margin, List<ContactData> output)
    {
        Geometry.ClosestSegmentTriangle(seg.P0, seg.P1, a, b, c, out var ps, out var pt);
        var delta = ps - pt;
        float d = delta.Length();
        float side = Vector3.Dot(ps - a, front);
        if (d > 1e-6f && side >= 0f)
        {
            if (d > seg.Radius + margin) return;
            output.Add(new ContactData { Normal = delta / d, Depth = seg.Radius - d, Point = pt });
            return;
        }
        // Through or behind the face: push the deepest end back out to the front, if it lies over this triangle.
        float s0 = Vector3.Dot(seg.P0 - a, front), s1 = Vector3.Dot(seg.P1 - a, front);
        var e = s0 <= s1 ? seg.P0 : seg.P1;
        float se = MathF.Min(s0, s1);
        var onPlane = e - front * se;
        if (Vector3.DistanceSquared(Geometry.ClosestOnTriangle(onPlane, a, b, c), onPlane) > 1e-8f) return;
        output.Add(new ContactData { Normal = front, Depth = seg.Radius - se, Point = onPlane });
    }

    private static void BoxTriangle(in WorldShape box, Vector3 a, Vector3 b, Vector3 c, Vector3 front, float margin, List<ContactData> output)
    {
        // Separating axes: the face normal (always pushing to the front), the box axes, and edge crosses.
        float faceDepth;
        {
            float boxMin = Vector3.Dot(box.Center, front) - box.BoxRadius(front);
            faceDepth = Vector3.Dot(a, front) - boxMin;
            float boxMax = boxMin + 2f * box.BoxRadius(front);
            if (boxMax < Vector3.Dot(a, front) - margin) return;
            if (faceDepth < -margin) return;
        }
        float bestOther = float.PositiveInfinity;
        var otherN = front;
        Span<Vector3> edges = [b - a, c - b, a - c];
        for (int i = 0; i < 12; i++)
        {
            Vector3 axis;
            if (i < 3) axis = box.Axis(i);
            else
            {
                axis = Vector3.Cross(edges[(i - 3) / 3], box.Axis((i - 3) % 3));
                float len = axis.Length();
                if (len < 1e-5f) continue;
                axis /= len;
            }
            float pa = Vector3.Dot(a, axis), pb = Vector3.Dot(b, axis), pc = Vector3.Dot(c, axis);
            float tMin = MathF.Min(pa, MathF.Min(pb, pc)), tMax = MathF.Max(pa, MathF.Max(pb, pc));
            float centre = Vector3.Dot(box.Center, axis), r = box.BoxRadius(axis);
            float pushPlus = tMax - (centre - r);
            float pushMinus = (centre + r) - tMin;
            if (pushPlus < -margin || pushMinus < -margin) return;
            if (pushPlus <= pushMinus) { if (pushPlus < bestOther) { bestOther = pushPlus; otherN = axis; } }
            else if (pushMinus < bestOther) { bestOther = pushMinus; otherN = -axis; }
        }
        // The face normal is preferred, so boxes slide over the inner edges of a terrain.
        bool useOther = bestOther < faceDepth * 0.8f - 0.005f;
        var n = useOther ? otherN : front;
        float depth = useOther ? bestOther : faceDepth;
        output.Add(new ContactData { Normal = n, Depth = depth, Point = DeepestPoint(in box, n, depth) });
    }

    private static Vector3 Fallback(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : Vector3.UnitY;
    }

    /// <summary>Nearest hit of a unit-direction ray on a shape within <paramref name="maxT"/>; the normal faces the ray.</summary>
    public static bool Raycast(in WorldShape s, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        bool hit;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                hit = Geometry.RaySphere(o, d, s.Center, s.Radius, out t);
                normal = hit ? Fallback(o + d * t - s.Center) : default;
                break;
            case ShapeKind.Capsule:
                hit = Geometry.RayCapsule(o, d, s.P0, s.P1, s.Radius, out t, out normal);
                break;
            case ShapeKind.Box:
                hit = Geometry.RayBox(o, d, in s, out t, out normal);
                break;
            default:
                return RayMesh(in s, o, d, maxT, out t, out normal);
        }
        return hit && t <= maxT;
    }

    private static bool RayMesh(in WorldShape s, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        if (s.Tree is null) return false;
        // The local ray keeps the world parameter: local direction is the world unit direction mapped, not renormalised.
        var lo = Vector3.Transform(o, s.ToLocal);
        var ld = Vector3.TransformNormal(d, s.ToLocal);
        if (!s.Tree.Raycast(lo, ld, maxT, out t, out var ln)) return false;
        var m = s.ToLocal;
        var n = new Vector3(
            ln.X * m.M11 + ln.Y * m.M12 + ln.Z * m.M13,
            ln.X * m.M21 + ln.Y * m.M22 + ln.Z * m.M23,
            ln.X * m.M31 + ln.Y * m.M32 + ln.Z * m.M33);
        n = Fallback(n);
        normal = Vector3.Dot(n, d) > 0f ? -n : n;
        return true;
    }

    /// <summary>
    /// Sweeps a sphere of radius <paramref name="r"/> from <paramref name="o"/> along the unit
    /// direction <paramref name="d"/>. A shape the sphere already touches at the start is not hit.
    /// On a hit, <paramref name="t"/> is how far the centre travelled, <paramref name="point"/> the
    /// touching point on the shape and <paramref name="normal"/> the shape's normal there.
    /// </summary>
    public static bool SphereCast(in WorldShape s, Vector3 o, Vector3 d, float r, float maxT, out float t, out Vector3 normal, out Vector3 point)
    {
        t = 0f;
        normal = default;
        point = default;
        if (Overlaps(WorldShape.Sphere(o, r), in s)) return false;
        float best = float.PositiveInfinity;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            case ShapeKind.Capsule:
                if (Geometry.RayCapsule(o, d, s.P0, s.P1, s.Radius + r, out float tc, out _)) best = tc;
                break;
            case ShapeKind.Box:
                best = SweepBox(in s, o, d, r);
                break;
            default:
                best = SweepMesh(in s, o, d, r, maxT);
                break;
        }
        if (!(best <= maxT)) return false;
        t = best;
        var centre = o + d * t;
        point = ClosestPoint(in s, centre);
        normal = Fallback(centre - point);
        return true;
    }

    // The box grown by r is the union of three boxes each grown along one axis and of capsules on its twelve edges.
    private static float SweepBox(in WorldShape box, Vector3 o, Vector3 d, float r)
    {
        float best = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            var grown = box;
            var half = box.Half;
            half[axis] += r;
            grown.Half = half;
            if (Geometry.RayBox(o, d, in grown, out float t, out _) && t < best) best = t;
        }
        for (int i = 0; i < 8; i++)
            for (int axis = 0; axis < 3; axis++)
            {
                int bit = 1 << axis;
                if ((i & bit) != 0) continue;
                if (Geometry.RayCapsule(o, d, box.Corner(i), box.Corner(i | bit), r, out float t, out _) && t < best) best = t;
            }
        return best;
    }

    private static float SweepMesh(in WorldShape mesh, Vector3 o, Vector3 d, float r, float maxT)
    {
        var tree = mesh.Tree;
        if (tree is null) return float.PositiveInfinity;
        var m = mesh.ToLocal;
        // The radius in the mesh's units, taken at the most shrinking axis so the search is never too narrow.
        float scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        var tris = Triangles;
        tris.Clear();
        tree.RayCandidates(Vector3.Transform(o, m), Vector3.TransformNormal(d, m), maxT, r * scale + 1e-4f, tris);
        float best = float.PositiveInfinity;
        foreach (int index in tris)
        {
            if (!WorldTriangle(tree, index, mesh.ToWorld, out var a, out var b, out var c, out var n)) continue;
            // The face: the centre meets the plane moved r toward it, inside the triangle.
            float side = Vector3.Dot(o - a, n);
            float approach = Vector3.Dot(d, n) * MathF.Sign(side);
            if (MathF.Abs(side) > r && approach < 0f)
            {
                float tf = (MathF.Abs(side) - r) / -approach;
                var onPlane = o + d * tf - n * (MathF.Sign(side) * r);
                if (tf < best && Vector3.DistanceSquared(Geometry.ClosestOnTriangle(onPlane, a, b, c), onPlane) < 1e-8f) best = tf;
            }
            // The edges and corners.
            if (Geometry.RayCapsule(o, d, a, b, r, out float te, out _) && te < best) best = te;
            if (Geometry.RayCapsule(o, d, b, c, r, out te, out _) && te < best) best = te;
            if (Geometry.RayCapsule(o, d, c, a, r, out te, out _) && te < best) best = te;
        }
        return best;
    }

    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            case ShapeKind.Capsule:
            {
                var c = Geometry.ClosestOnSegment(p, s.P0, s.P1);
                var delta = p - c;
                float d = delta.Length();
                return d <= s.Radius ? p : c + delta / d * s.Radius;
            }
            case ShapeKind.Box:
                return Geometry.ClosestOnBox(p, in s);
            default:
                return ClosestOnMesh(in s, p);
        }
    }

    private static Vector3 ClosestOnMesh(in WorldShape s, Vector3 p)
    {
        var tree = s.Tree;
        if (tree is null || tree.TriangleCount == 0) return s.Center;
        // Grow a search box around the point until it holds a triangle, then once more to the found distance.
        float reach = MathF.Max(MathF.Sqrt(s.Bounds.DistanceSquared(p)), 1e-3f) * 1.01f + 0.01f;
        var tris = Triangles;
        for (int pass = 0; pass < 64; pass++)
        {
            tris.Clear();
            var box = new Aabb(p - new Vector3(reach), p + new Vector3(reach));
            tree.Query(box.Transformed(s.ToLocal), tris);
            if (tris.Count > 0)
            {
                var best = s.Center;
                float bestD = float.PositiveInfinity;
                foreach (int i in tris)
                {
                    tree.GetTriangle(i, out var a, out var b, out var c);
                    var q = Geometry.ClosestOnTriangle(p, Vector3.Transform(a, s.ToWorld), Vector3.Transform(b, s.ToWorld), Vector3.Transform(c, s.ToWorld));
                    float d = Vector3.DistanceSquared(p, q);
                    if (d < bestD) { bestD = d; best = q; }
                }
                if (MathF.Sqrt(bestD) <= reach) return best;
                reach = MathF.Sqrt(bestD) * 1.001f;
                continue;
            }
            reach *= 2f;
        }
        return s.Center;
    }
}
