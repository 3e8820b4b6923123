using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Content.Modelling;

namespace Veltrane.Game.Content.Helicopters;

/// <summary>
/// Builds a flat-shaded, vertex-coloured low-poly mesh from simple solids: lofts through
/// cross-sections, extruded convex outlines, boxes and tubes. Every face gets its own vertices
/// (so it shades flat) and is wound to face away from the solid it belongs to, whatever frame
/// it was placed with.
/// </summary>
public sealed class MeshSketch
{
    private readonly FlatMesh _mesh = new();

    /// <summary>Where the solids go: local points are carried by this matrix (row-vector convention) into the mesh.</summary>
    public Matrix4x4 Frame { get; set; } = Matrix4x4.Identity;

    public int TriangleCount => _mesh.TriangleCount;

    /// <summary>The box around everything added so far.</summary>
    public Bounds Bounds => _mesh.Bounds;

    /// <summary>A frame whose local x, y and z axes go to <paramref name="x"/>, <paramref name="y"/> and <paramref name="z"/>, its origin to <paramref name="origin"/>.</summary>
    public static Matrix4x4 Basis(Vector3 x, Vector3 y, Vector3 z, Vector3 origin) => new(
        x.X, x.Y, x.Z, 0f,
        y.X, y.Y, y.Z, 0f,
        z.X, z.Y, z.Z, 0f,
        origin.X, origin.Y, origin.Z, 1f);

    /// <summary>A frame whose local z runs along <paramref name="axis"/> from <paramref name="origin"/>.</summary>
    public static Matrix4x4 Along(Vector3 axis, Vector3 origin)
    {
        var z = Vector3.Normalize(axis);
        var helper = MathF.Abs(z.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY;
        var x = Vector3.Normalize(Vector3.Cross(helper, z));
        var y = Vector3.Cross(z, x);
        return Basis(x, y, z, origin);
    }

    /// <summary>Runs <paramref name="build"/> with <paramref name="local"/> placed inside the current frame.</summary>
    public void With(Matrix4x4 local, Action build)
    {
        var saved = Frame;
        Frame = local * saved;
        try { build(); }
        finally { Frame = saved; }
    }

    /// <summary>One triangle, turned so its front faces along <paramref name="outward"/> (a local direction).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Paint paint, Vector3 outward) => Face([a, b, c], paint, outward);

    /// <summary>A flat four-cornered face, painted as one, turned like <see cref="Triangle"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Paint paint, Vector3 outward) => Face([a, b, c, d], paint, outward);

    private void Face(ReadOnlySpan<Vector3> local, Paint paint, Vector3 outward)
    {
        var frame = Frame;
        Span<Vector3> p = stackalloc Vector3[local.Length];
        var centre = Vector3.Zero;
        for (int i = 0; i < local.Length; i++)
        {
            p[i] = Vector3.Transform(local[i], frame);
            centre += p[i];
        }
        centre /= p.Length;
        var face = Vector3.Zero;
        for (int i = 1; i + 1 < p.Length; i++) face += Vector3.Cross(p[i] - p[0], p[i + 1] - p[0]);
        // Collapsed corners (a loft closing to a point) leave slivers that draw nothing.
        if (face.LengthSquared() < 1e-10f) return;
        // In the left-handed world the front (clockwise) side is the one Cross(b - a, c - a) points to.
        if (Vector3.Dot(face, Vector3.TransformNormal(outward, frame)) < 0f)
        {
            p.Reverse();
            face = -face;
        }
        var color = paint(centre, Vector3.Normalize(face));
        for (int i = 1; i + 1 < p.Length; i++)
        {
            var n = Vector3.Cross(p[i] - p[0], p[i + 1] - p[0]);
            if (n.LengthSquared() < 1e-12f) continue;
            _mesh.Fan([p[0], p[i], p[i + 1]], Vector3.Normalize(n), color);
        }
    }

    /// <summary>
    /// A solid through the rings in order, <paramref name="sides"/> faces around, closed at both
    /// ends (a ring of zero size closes to a point) unless <paramref name="caps"/> is false: a band
    /// whose ends hide inside another solid.
    /// </summary>
    /// <remarks>Spans longer than <paramref name="maxSpan"/> are cut into shorter ones along the same
    /// faces, so paint that changes along the body (bands, camouflage) has faces to follow it.</remarks>
    public void Loft(IReadOnlyList<Ring> rings, int sides, Paint paint, float maxSpan = float.PositiveInfinity, bool caps = true)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rings.Count, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        if (float.IsFinite(maxSpan)) rings = Subdivide(rings, maxSpan);
        var points = new Vector3[rings.Count][];
        for (int r = 0; r < rings.Count; r++)
        {
            points[r] = new Vector3[sides];
            for (int s = 0; s < sides; s++) points[r][s] = RingPoint(rings[r], s, sides);
        }
        var along = Centre(rings[^1]) - Centre(rings[0]);
        for (int r = 0; r + 1 < rings.Count; r++)
        {
            var c0 = Centre(rings[r]);
            var c1 = Centre(rings[r + 1]);
            float dz = c1.Z - c0.Z;
            // The outward side in the plane of the section profile: away from the axis, tipped
            // toward whichever end the loft narrows to; a flat step faces the way it widens against.
            float sign = dz != 0f ? MathF.Sign(dz) : MathF.Sign(along.Z);
            for (int s = 0; s < sides; s++)
            {
                int n = (s + 1) % sides;
                var a = points[r][s];
                var b = points[r][n];
                var c = points[r + 1][n];
                var d = points[r + 1][s];
                var radial0 = (a + b) / 2f - c0;
                var radial1 = (c + d) / 2f - c1;
                radial0.Z = radial1.Z = 0f;
                var radial = radial0 + radial1;
                if (radial.LengthSquared() < 1e-10f) continue;
                var outward = sign * (Vector3.Normalize(radial) * dz - Vector3.UnitZ * (radial1.Length() - radial0.Length()));
                Quad(a, b, c, d, paint, outward);
            }
        }
        if (!caps) return;
        Cap(points[0], -along, paint);
        Cap(points[^1], along, paint);
    }

    /// <summary>A convex outline in the local x-y plane, extruded <paramref name="thickness"/> along local z about z = 0.</summary>
    public void Slab(ReadOnlySpan<Vector2> outline, float thickness, Paint paint)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(outline.Length, 3);
        float h = thickness / 2f;
        var centroid = Vector2.Zero;
        foreach (var p in outline) centroid += p;
        centroid /= outline.Length;
        var front = new Vector3[outline.Length];
        var back = new Vector3[outline.Length];
        for (int i = 0; i < outline.Length; i++)
        {
            front[i] = new Vector3(outline[i], h);
            back[i] = new Vector3(outline[i], -h);
        }
        for (int i = 0; i < outline.Length; i++)
        {
            int n = (i + 1) % outline.Length;
            var mid = (outline[i] + outline[n]) / 2f - centroid;
            Quad(back[i], back[n], front[n], front[i], paint, new Vector3(mid, 0f));
        }
        Cap(front, Vector3.UnitZ, paint);
        Cap(back, -Vector3.UnitZ, paint);
    }

    /// <summary>An axis-aligned box (in the current frame).</summary>
    public void Box(Vector3 centre, Vector3 size, Paint paint)
    {
        var h = size / 2f;
        Ring[] rings = [new(centre.Z - h.Z, centre.Y, h.X, h.Y, 1f, centre.X), new(centre.Z + h.Z, centre.Y, h.X, h.Y, 1f, centre.X)];
        Loft(rings, 4, paint);
    }

    /// <summary>A round tube from <paramref name="from"/> to <paramref name="to"/>, its radius going from <paramref name="r0"/> to <paramref name="r1"/>.</summary>
    public void Tube(Vector3 from, Vector3 to, float r0, float r1, int sides, Paint paint)
    {
        float length = Vector3.Distance(from, to);
        if (length < 1e-5f) return;
        With(Along(to - from, from), () => Loft([new(0f, 0f, r0, r0), new(length, 0f, r1, r1)], sides, paint));
    }

    /// <summary>The mesh so far, with its bounds.</summary>
    public Mesh Build(string name) => _mesh.Build(name);

    private static List<Ring> Subdivide(IReadOnlyList<Ring> rings, float maxSpan)
    {
        var result = new List<Ring> { rings[0] };
        for (int i = 0; i + 1 < rings.Count; i++)
        {
            var a = rings[i];
            var b = rings[i + 1];
            int parts = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(b.Z - a.Z) / maxSpan));
            for (int k = 1; k <= parts; k++)
            {
                float t = k / (float)parts;
                result.Add(k == parts ? b : new Ring(a.Z + (b.Z - a.Z) * t, a.Y + (b.Y - a.Y) * t, a.HalfWidth + (b.HalfWidth - a.HalfWidth) * t,
                    a.HalfHeight + (b.HalfHeight - a.HalfHeight) * t, a.Squareness + (b.Squareness - a.Squareness) * t, a.X + (b.X - a.X) * t));
            }
        }
        return result;
    }

    // Rings and outlines are convex, so one face fanned from a corner closes them.
    private void Cap(Vector3[] ring, Vector3 outward, Paint paint) => Face(ring, paint, outward);

    private static Vector3 Centre(Ring r) => new(r.X, r.Y, r.Z);

    // Corners of a square ring sit on the diagonals; rounder rings spread evenly from the top.
    private static Vector3 RingPoint(Ring r, int s, int sides)
    {
        float angle = MathF.PI * 2f * s / sides + MathF.PI / 2f;
        if (sides == 4) angle += MathF.PI / 4f;
        float c = MathF.Cos(angle), sn = MathF.Sin(angle);
        // A superellipse: exponents below 1 push the points toward the box's corners.
        float e = 1f - Math.Clamp(r.Squareness, 0f, 1f) * 0.9f;
        float x = MathF.Sign(c) * MathF.Pow(MathF.Abs(c), e);
        float y = MathF.Sign(sn) * MathF.Pow(MathF.Abs(sn), e);
        if (sides == 4 && r.Squareness >= 1f)
        {
            x = MathF.Sign(c);
            y = MathF.Sign(sn);
        }
        return new Vector3(r.X + x * r.HalfWidth, r.Y + y * r.HalfHeight, r.Z);
    }
}
