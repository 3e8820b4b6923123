using System.Numerics;

namespace Veltrane.Engine.Rendering;

/// <summary>
/// Low-poly shapes made in code, with normals and UVs, front faces winding clockwise seen from
/// outside (the left-handed world's rule). Sizes: cube 1, sphere diameter 1, quad 1 x 1 facing -Z,
/// plane 10 x 10 facing +Y, cylinder and capsule 2 high with diameter 1, cone 1 high with base
/// diameter 1; all centred on the origin.
/// </summary>
public static class Primitives
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<PrimitiveType, Mesh> SharedMeshes = new();

    /// <summary>One mesh per shape shared by everything that does not need its own (what the factory assigns).</summary>
    public static Mesh Shared(PrimitiveType kind)
    {
        lock (Gate)
        {
            if (!SharedMeshes.TryGetValue(kind, out var mesh))
            {
                mesh = Create(kind);
                SharedMeshes[kind] = mesh;
            }
            return mesh;
        }
    }

    /// <summary>A new mesh of the shape at its default detail.</summary>
    public static Mesh Create(PrimitiveType kind) => kind switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Plane => Plane(),
        PrimitiveType.Quad => Quad(),
        PrimitiveType.Sphere => Sphere(),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Cone => Cone(),
        PrimitiveType.Capsule => Capsule(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown primitive."),
    };

    public static Mesh Cube()
    {
        var b = new Builder();
        ReadOnlySpan<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // Two axes across the face, so its corners are n/2 +- u/2 +- v/2.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(n, u);
            int start = b.Count;
            for (int i = 0; i < 4; i++)
            {
                float su = (i & 1) == 0 ? -0.5f : 0.5f;
                float sv = (i & 2) == 0 ? -0.5f : 0.5f;
                b.Vertex(n * 0.5f + u * su + v * sv, n, new Vector2(su + 0.5f, sv + 0.5f));
            }
            b.Quad(start, start + 1, start + 3, start + 2);
        }
        return b.Build("Cube");
    }

    /// <summary>A flat square in the XZ plane facing +Y, split into <paramref name="subdivisions"/> squares a side.</summary>
    public static Mesh Plane(float size = 10f, int subdivisions = 10)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(subdivisions, 1);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        var b = new Builder();
        int n = subdivisions;
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
            {
                float u = x / (float)n, v = z / (float)n;
                b.Vertex(new Vector3((u - 0.5f) * size, 0f, (v - 0.5f) * size), Vector3.UnitY, new Vector2(u, v));
            }
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int i = z * (n + 1) + x;
                b.Quad(i, i + 1, i + n + 2, i + n + 1);
            }
        return b.Build("Plane");
    }

    /// <summary>A 1 x 1 square in the XY plane facing -Z, toward a camera looking along +Z.</summary>
    public static Mesh Quad()
    {
        var b = new Builder();
        var n = -Vector3.UnitZ;
        b.Vertex(new Vector3(-0.5f, -0.5f, 0f), n, new Vector2(0f, 0f));
        b.Vertex(new Vector3(0.5f, -0.5f, 0f), n, new Vector2(1f, 0f));
        b.Vertex(new Vector3(0.5f, 0.5f, 0f), n, new Vector2(1f, 1f));
        b.Vertex(new Vector3(-0.5f, 0.5f, 0f), n, new Vector2(0f, 1f));
        b.Quad(0, 1, 2, 3);
        return b.Build("Quad");
    }

    public static Mesh Sphere(int segments = 12, int rings = 8)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        var b = new Builder();
        RoundedBody(b, segments, rings, 0.5f, 0f);
        return b.Build("Sphere");
    }

    public static Mesh Capsule(int segments = 12, int rings = 8)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        var b = new Builder();
        // A sphere of radius 0.5 whose two halves are pushed 0.5 apart: 2 high in all.
        RoundedBody(b, segments, rings % 2 == 0 ? rings : rings + 1, 0.5f, 0.5f);
        return b.Build("Capsule");
    }

    public static Mesh Cylinder(int segments = 12)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var b = new Builder();
        const float r = 0.5f, h = 1f;
        int side = b.Count;
        for (int i = 0; i <= segments; i++)
        {
            float u = i / (float)segments;
            var dir = Around(u);
            b.Vertex(dir * r + new Vector3(0f, -h, 0f), dir, new Vector2(u, 0f));
            b.Vertex(dir * r + new Vector3(0f, h, 0f), dir, new Vector2(u, 1f));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = side + i * 2;
            b.Quad(a, a + 1, a + 3, a + 2);
        }
        Cap(b, segments, r, h, Vector3.UnitY);
        Cap(b, segments, r, -h, -Vector3.UnitY);
        return b.Build("Cylinder");
    }

    public static Mesh Cone(int segments = 12)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var b = new Builder();
        const float r = 0.5f, half = 0.5f;
        // The side's normal leans up by the slope: (radial * height + up * radius), normalised.
        float slope = MathF.Atan2(r, 2f * half);
        for (int i = 0; i < segments; i++)
        {
            float u0 = i / (float)segments, u1 = (i + 1) / (float)segments, um = (i + 0.5f) / (float)segments;
            var d0 = Around(u0);
            var d1 = Around(u1);
            var dm = Around(um);
            int a = b.Vertex(d0 * r - new Vector3(0f, half, 0f), SideNormal(d0, slope), new Vector2(u0, 0f));
            int c = b.Vertex(d1 * r - new Vector3(0f, half, 0f), SideNormal(d1, slope), new Vector2(u1, 0f));
            int tip = b.Vertex(new Vector3(0f, half, 0f), SideNormal(dm, slope), new Vector2(um, 1f));
            b.Triangle(a, tip, c);
        }
        Cap(b, segments, r, -half, -Vector3.UnitY);
        return b.Build("Cone");

        static Vector3 SideNormal(Vector3 radial, float slope) =>
            Vector3.Normalize(radial * MathF.Cos(slope) + Vector3.UnitY * MathF.Sin(slope));
    }

    // A point on the unit circle in XZ, a fraction u of the way round from +Z toward +X.
    private static Vector3 Around(float u)
    {
        float a = u * MathF.Tau;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    private static void Cap(Builder b, int segments, float r, float y, Vector3 normal)
    {
        int center = b.Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        int first = b.Count;
        for (int i = 0; i <= segments; i++)
        {
            var d = Around(i / (float)segments);
            b.Vertex(d * r + new Vector3(0f, y, 0f), normal, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
        }
        for (int i = 0; i < segments; i++) b.Triangle(center, first + i, first + i + 1);
    }

    // Rings of latitude from the bottom pole to the top; the upper half is raised and the lower half
    // lowered by `stretch`, which turns a sphere into a capsule.
    private static void RoundedBody(Builder b, int segments, int rings, float radius, float stretch)
    {
        int start = b.Count;
        float totalHeight = 2f * (radius + stretch);
        for (int ring = 0; ring <= rings; ring++)
        {
            float lat = -MathF.PI / 2f + MathF.PI * ring / rings;
            float y = MathF.Sin(lat), rr = MathF.Cos(lat);
            float offset = ring * 2 < rings ? -stretch : ring * 2 > rings ? stretch : 0f;
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                var n = Around(u) * rr + new Vector3(0f, y, 0f);
                var p = n * radius + new Vector3(0f, offset, 0f);
                b.Vertex(p, Vector3.Normalize(n), new Vector2(u, (p.Y + totalHeight / 2f) / totalHeight));
            }
            // A capsule repeats its equator ring, once for each half, with the straight wall between them.
            if (stretch > 0f && ring * 2 == rings)
            {
                for (int s = 0; s <= segments; s++)
                {
                    float u = s / (float)segments;
                    var n = Around(u);
                    var p = n * radius + new Vector3(0f, stretch, 0f);
                    b.Vertex(p, n, new Vector2(u, (p.Y + totalHeight / 2f) / totalHeight));
                }
                // Move the previous ring down to the lower half.
                for (int s = 0; s <= segments; s++)
                {
                    int i = b.Count - 2 * (segments + 1) + s;
                    b.Positions[i] -= new Vector3(0f, stretch, 0f);
                    b.Uvs[i] = new Vector2(b.Uvs[i].X, (b.Positions[i].Y + totalHeight / 2f) / totalHeight);
                }
            }
        }
        int ringCount = (b.Count - start) / (segments + 1);
        for (int ring = 0; ring < ringCount - 1; ring++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + ring * (segments + 1) + s;
                int above = a + segments + 1;
                b.Quad(a, above, above + 1, a + 1);
            }
    }

    /// <summary>Collects vertices and triangles; every triangle is wound so its front faces the way its vertex normals point.</summary>
    private sealed class Builder
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Vector2> Uvs = new();
        private readonly List<int> _indices = new();

        public int Count => Positions.Count;

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            Positions.Add(p);
            Normals.Add(n);
            Uvs.Add(uv);
            return Positions.Count - 1;
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public void Triangle(int a, int b, int c)
        {
            var pa = Positions[a];
            var face = Vector3.Cross(Positions[b] - pa, Positions[c] - pa);
            // Pole caps of the round bodies have zero-area triangles; they draw nothing.
            if (face.LengthSquared() < 1e-12f) return;
            // In the left-handed world the front (clockwise) side is the one Cross(b - a, c - a) points to.
            if (Vector3.Dot(face, Normals[a] + Normals[b] + Normals[c]) < 0f) (b, c) = (c, b);
            _indices.Add(a);
            _indices.Add(b);
            _indices.Add(c);
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name);
            mesh.SetVertices(Positions.ToArray());
            mesh.SetNormals(Normals.ToArray());
            mesh.SetUv(Uvs.ToArray());
            mesh.SetTriangles(_indices.ToArray());
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
