using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Content.Modelling;

namespace Veltrane.Game.Content.Scenery;

/// <summary>
/// Builds one flat-shaded, vertex-coloured mesh out of simple solids: boxes, tapered blocks,
/// cylinders and cones, roofs, beams and rough blobs. Every face has its own vertices and the
/// normal of its plane, so the facets read clearly under one light, and all parts of a model end
/// up in one mesh that draws with the shared palette material.
/// </summary>
/// <remarks>
/// Parts are placed through a stack of local frames (<see cref="Push(Matrix4x4)"/>). Faces are
/// turned to point away from a point inside their solid, so a part stays outward-facing under
/// any placement, mirrored ones included. Bottom faces are left out by default: nothing sees the
/// underside of a building standing on the ground.
/// </remarks>
public sealed class ModelBuilder
{
    private readonly FlatMesh _mesh = new();
    private Matrix4x4 _matrix = Matrix4x4.Identity;

    public int TriangleCount => _mesh.TriangleCount;

    public int VertexCount => _mesh.VertexCount;

    /// <summary>Places the following parts in a frame given relative to the current one, until the scope ends.</summary>
    public Scope Push(Matrix4x4 local)
    {
        var scope = new Scope(this, _matrix);
        _matrix = local * _matrix;
        return scope;
    }

    /// <summary>A frame at <paramref name="position"/>, turned by Euler angles in degrees (Z, then X, then Y).</summary>
    public Scope Push(Vector3 position, float yaw = 0f, float pitch = 0f, float roll = 0f) =>
        Push(Pose(position, yaw, pitch, roll));

    public static Matrix4x4 Pose(Vector3 position, float yaw = 0f, float pitch = 0f, float roll = 0f) =>
        Matrix4x4.CreateFromQuaternion(Rotation.Euler(pitch, yaw, roll)) * Matrix4x4.CreateTranslation(position);

    /// <summary>Ends a frame pushed with <see cref="Push(Matrix4x4)"/>.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly ModelBuilder _builder;
        private readonly Matrix4x4 _saved;

        internal Scope(ModelBuilder builder, Matrix4x4 saved)
        {
            _builder = builder;
            _saved = saved;
        }

        public void Dispose() => _builder._matrix = _saved;
    }

    /// <summary>
    /// A flat convex polygon whose corners are given in order around it (either way round); it is
    /// turned to face away from <paramref name="inside"/>. Degenerate polygons are dropped.
    /// </summary>
    public void Face(Vector3 inside, Color color, params ReadOnlySpan<Vector3> ring)
    {
        if (ring.Length < 3) throw new ArgumentException($"A face needs at least 3 corners, not {ring.Length}.", nameof(ring));
        Span<Vector3> world = ring.Length <= 16 ? stackalloc Vector3[ring.Length] : new Vector3[ring.Length];
        var centre = Vector3.Zero;
        for (int i = 0; i < ring.Length; i++)
        {
            world[i] = Vector3.Transform(ring[i], _matrix);
            centre += world[i];
        }
        centre /= ring.Length;
        var normal = Newell(world);
        float length = normal.Length();
        if (length < 1e-9f) return;
        normal /= length;
        bool flip = Vector3.Dot(normal, centre - Vector3.Transform(inside, _matrix)) < 0f;
        if (flip) normal = -normal;
        if (IsPlanar(world, flip ? -normal : normal)) Emit(world, normal, color, flip);
        else EmitWarped(world, color, flip);
    }

    /// <summary>
    /// A flat rectangle standing just proud of a wall, facing the horizontal direction
    /// <paramref name="facing"/>: windows, doors, painted bands, corrugation stripes.
    /// </summary>
    public void Panel(Vector3 centre, Vector3 facing, float width, float height, Color color, float offset = 0.04f)
    {
        var f = Vector3.Normalize(new Vector3(facing.X, 0f, facing.Z));
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f)) * (width * 0.5f);
        var up = new Vector3(0f, height * 0.5f, 0f);
        var c = centre + f * offset;
        Face(c - f, color, c - right - up, c + right - up, c + right + up, c - right + up);
    }

    /// <summary>A flat rectangle lying at height <paramref name="y"/>, facing up (roof tar, paint on a slab, deck planks).</summary>
    public void Decal(float minX, float minZ, float maxX, float maxZ, float y, Color color)
    {
        var below = new Vector3((minX + maxX) * 0.5f, y - 1f, (minZ + maxZ) * 0.5f);
        Face(below, color, new Vector3(minX, y, minZ), new Vector3(maxX, y, minZ), new Vector3(maxX, y, maxZ), new Vector3(minX, y, maxZ));
    }

    /// <summary>The inner face of an upright tube (a tank's wall seen over its rim), facing the axis.</summary>
    public void InnerWall(Vector3 baseCentre, float radius, float height, int sides, Color color, float phase = 0f)
    {
        var up = new Vector3(0f, height, 0f);
        for (int i = 0; i < sides; i++)
        {
            var d0 = Around(phase, i, sides);
            var d1 = Around(phase, i + 1, sides);
            var outside = baseCentre + (d0 + d1) * radius + up * 0.5f;
            var b0 = baseCentre + d0 * radius;
            var b1 = baseCentre + d1 * radius;
            Face(outside, color, b0, b1, b1 + up, b0 + up);
        }
    }

    /// <summary>A rough lump of rubble: a box of <paramref name="size"/> whose corners are jittered by a seeded noise.</summary>
    public void Chunk(Vector3 centre, Vector3 size, Random random, Color color, float jitter = 0.3f)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        var half = size * 0.5f;
        Corners(centre - half, centre + half, c);
        for (int i = 0; i < 8; i++)
            c[i] += new Vector3(
                ((float)random.NextDouble() * 2f - 1f) * jitter * half.X,
                i >= 4 ? ((float)random.NextDouble() * 2f - 1f) * jitter * half.Y : 0f,
                ((float)random.NextDouble() * 2f - 1f) * jitter * half.Z);
        Hexahedron(c, color, SceneryPalette.Shade(color, 1.1f));
    }

    /// <summary>A polygon seen from both sides (a flag, a leaf, a canvas sheet).</summary>
    public void Sheet(Color color, params ReadOnlySpan<Vector3> ring)
    {
        if (ring.Length < 3) throw new ArgumentException($"A sheet needs at least 3 corners, not {ring.Length}.", nameof(ring));
        Span<Vector3> world = ring.Length <= 16 ? stackalloc Vector3[ring.Length] : new Vector3[ring.Length];
        for (int i = 0; i < ring.Length; i++) world[i] = Vector3.Transform(ring[i], _matrix);
        var normal = Newell(world);
        float length = normal.Length();
        if (length < 1e-9f) return;
        normal /= length;
        Emit(world, normal, color, flip: false);
        Emit(world, -normal, color, flip: true);
    }

    /// <summary>An axis-aligned box between two corners (in the current frame).</summary>
    public void Box(Vector3 min, Vector3 max, Color color, bool bottom = false, bool top = true)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        Corners(min, max, c);
        Hexahedron(c, color, top ? color : null, bottom);
    }

    /// <summary>
    /// A solid with six four-sided faces from its eight corners: 0-3 the bottom ring (x-z-, x+z-,
    /// x+z+, x-z+), 4-7 the top ring in the same order. Tapered blocks, slanted slabs, broken walls.
    /// </summary>
    public void Hexahedron(ReadOnlySpan<Vector3> c, Color color, Color? topColor = null, bool bottom = false)
    {
        if (c.Length != 8) throw new ArgumentException($"A hexahedron has 8 corners, not {c.Length}.", nameof(c));
        var inside = Vector3.Zero;
        foreach (var p in c) inside += p;
        inside /= 8f;
        Face(inside, color, c[0], c[1], c[5], c[4]);
        Face(inside, color, c[1], c[2], c[6], c[5]);
        Face(inside, color, c[2], c[3], c[7], c[6]);
        Face(inside, color, c[3], c[0], c[4], c[7]);
        if (topColor is { } t) Face(inside, t, c[4], c[5], c[6], c[7]);
        if (bottom) Face(inside, color, c[0], c[1], c[2], c[3]);
    }

    /// <summary>A block whose top is inset by <paramref name="inset"/> on every side: a cheap bevel that reads as a bag or a rounded stone.</summary>
    public void Pillow(Vector3 min, Vector3 max, float inset, Color color)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        Corners(min, max, c);
        for (int i = 4; i < 8; i++)
        {
            c[i].X += c[i].X > (min.X + max.X) * 0.5f ? -inset : inset;
            c[i].Z += c[i].Z > (min.Z + max.Z) * 0.5f ? -inset : inset;
        }
        Hexahedron(c, color, color);
    }

    /// <summary>A box with its edges and corners cut off by <paramref name="bevel"/> (44 triangles, 30 without the underside).</summary>
    public void BevelBox(Vector3 min, Vector3 max, float bevel, Color color, Color? edgeColor = null, bool bottom = false)
    {
        var centre = (min + max) * 0.5f;
        var e = (max - min) * 0.5f;
        float r = MathF.Min(bevel, MathF.Min(e.X, MathF.Min(e.Y, e.Z)) * 0.95f);
        var edge = edgeColor ?? color;
        Vector3 P(float x, float y, float z) => centre + new Vector3(x, y, z);
        float ex = e.X, ey = e.Y, ez = e.Z, ix = ex - r, iy = ey - r, iz = ez - r;
        // Without an underside the sides run straight down to the floor.
        float low = bottom ? -iy : -ey;

        // The six main faces.
        Face(centre, color, P(ex, low, -iz), P(ex, iy, -iz), P(ex, iy, iz), P(ex, low, iz));
        Face(centre, color, P(-ex, low, -iz), P(-ex, iy, -iz), P(-ex, iy, iz), P(-ex, low, iz));
        Face(centre, color, P(-ix, ey, -iz), P(ix, ey, -iz), P(ix, ey, iz), P(-ix, ey, iz));
        Face(centre, color, P(-ix, low, ez), P(ix, low, ez), P(ix, iy, ez), P(-ix, iy, ez));
        Face(centre, color, P(-ix, low, -ez), P(ix, low, -ez), P(ix, iy, -ez), P(-ix, iy, -ez));
        if (bottom) Face(centre, color, P(-ix, -ey, -iz), P(ix, -ey, -iz), P(ix, -ey, iz), P(-ix, -ey, iz));

        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
            {
                // Upright edges.
                Face(centre, edge, P(sx * ex, low, sz * iz), P(sx * ex, iy, sz * iz), P(sx * ix, iy, sz * ez), P(sx * ix, low, sz * ez));
                // Top and bottom corners.
                Face(centre, edge, P(sx * ex, iy, sz * iz), P(sx * ix, ey, sz * iz), P(sx * ix, iy, sz * ez));
                if (bottom) Face(centre, edge, P(sx * ex, -iy, sz * iz), P(sx * ix, -ey, sz * iz), P(sx * ix, -iy, sz * ez));
            }
        for (int s = -1; s <= 1; s += 2)
        {
            // Top edges along x and along z.
            Face(centre, edge, P(-ix, iy, s * ez), P(ix, iy, s * ez), P(ix, ey, s * iz), P(-ix, ey, s * iz));
            Face(centre, edge, P(s * ex, iy, -iz), P(s * ex, iy, iz), P(s * ix, ey, iz), P(s * ix, ey, -iz));
            // Side edges (upright faces meeting the bottom).
            if (bottom)
            {
                Face(centre, edge, P(-ix, -iy, s * ez), P(ix, -iy, s * ez), P(ix, -ey, s * iz), P(-ix, -ey, s * iz));
                Face(centre, edge, P(s * ex, -iy, -iz), P(s * ex, -iy, iz), P(s * ix, -ey, iz), P(s * ix, -ey, -iz));
            }
        }
    }

    /// <summary>
    /// An upright prism or frustum of <paramref name="sides"/> facets around the y axis, from
    /// radius <paramref name="bottomRadius"/> at its base to <paramref name="topRadius"/> at its
    /// top (0 makes a cone). <paramref name="phase"/> turns the facets, in degrees.
    /// </summary>
    public void Frustum(Vector3 baseCentre, float bottomRadius, float topRadius, float height, int sides, Color color,
        Color? capColor = null, bool top = true, bool bottom = false, float phase = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        var inside = baseCentre + new Vector3(0f, height * 0.5f, 0f);
        var topCentre = baseCentre + new Vector3(0f, height, 0f);
        var cap = capColor ?? color;
        for (int i = 0; i < sides; i++)
        {
            var d0 = Around(phase, i, sides);
            var d1 = Around(phase, i + 1, sides);
            var b0 = baseCentre + d0 * bottomRadius;
            var b1 = baseCentre + d1 * bottomRadius;
            if (topRadius <= 0f) Face(inside, color, b0, b1, topCentre);
            else Face(inside, color, b0, b1, topCentre + d1 * topRadius, topCentre + d0 * topRadius);
        }
        if (top && topRadius > 0f) Disc(topCentre, topRadius, sides, cap, inside, phase);
        if (bottom && bottomRadius > 0f) Disc(baseCentre, bottomRadius, sides, cap, inside, phase);
    }

    public void Cylinder(Vector3 baseCentre, float radius, float height, int sides, Color color,
        Color? capColor = null, bool top = true, bool bottom = false, float phase = 0f) =>
        Frustum(baseCentre, radius, radius, height, sides, color, capColor, top, bottom, phase);

    /// <summary>A cylinder lying along the x axis (pipes, horizontal tanks), centred on <paramref name="centre"/>, both ends capped.</summary>
    public void CylinderX(Vector3 centre, float radius, float length, int sides, Color color, Color? capColor = null)
    {
        using (Push(Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(centre + new Vector3(length * 0.5f, 0f, 0f))))
            Cylinder(Vector3.Zero, radius, length, sides, color, capColor, top: true, bottom: true);
    }

    /// <summary>A cylinder lying along the z axis, centred on <paramref name="centre"/>, both ends capped.</summary>
    public void CylinderZ(Vector3 centre, float radius, float length, int sides, Color color, Color? capColor = null)
    {
        using (Push(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(centre - new Vector3(0f, 0f, length * 0.5f))))
            Cylinder(Vector3.Zero, radius, length, sides, color, capColor, top: true, bottom: true);
    }

    /// <summary>A flat round lid (a polygon) facing away from <paramref name="inside"/>.</summary>
    public void Disc(Vector3 centre, float radius, int sides, Color color, Vector3 inside, float phase = 0f)
    {
        Span<Vector3> ring = sides <= 16 ? stackalloc Vector3[sides] : new Vector3[sides];
        for (int i = 0; i < sides; i++) ring[i] = centre + Around(phase, i, sides) * radius;
        Face(inside, color, ring);
    }

    /// <summary>
    /// A flat ring band around the y axis between two radii, seen from above (a rim, a painted circle).
    /// </summary>
    public void Annulus(Vector3 centre, float innerRadius, float outerRadius, int sides, Color color, float phase = 0f)
    {
        var below = centre - Vector3.UnitY;
        for (int i = 0; i < sides; i++)
        {
            var d0 = Around(phase, i, sides);
            var d1 = Around(phase, i + 1, sides);
            Face(below, color, centre + d0 * innerRadius, centre + d0 * outerRadius, centre + d1 * outerRadius, centre + d1 * innerRadius);
        }
    }

    /// <summary>
    /// A gable roof over the rectangle <paramref name="min"/>-<paramref name="max"/> (x and z) from
    /// eaves at min.Y up to a ridge at max.Y; the ridge runs along x, or along z when
    /// <paramref name="ridgeAlongZ"/>. The underside is closed so an overhang is not see-through.
    /// </summary>
    public void GableRoof(Vector3 min, Vector3 max, Color roof, Color gable, bool ridgeAlongZ = false)
    {
        float midX = (min.X + max.X) * 0.5f, midZ = (min.Z + max.Z) * 0.5f;
        var inside = new Vector3(midX, min.Y + (max.Y - min.Y) * 0.3f, midZ);
        if (!ridgeAlongZ)
        {
            Vector3 r0 = new(min.X, max.Y, midZ), r1 = new(max.X, max.Y, midZ);
            Face(inside, roof, new Vector3(min.X, min.Y, min.Z), new Vector3(max.X, min.Y, min.Z), r1, r0);
            Face(inside, roof, new Vector3(min.X, min.Y, max.Z), new Vector3(max.X, min.Y, max.Z), r1, r0);
            Face(inside, gable, new Vector3(min.X, min.Y, min.Z), new Vector3(min.X, min.Y, max.Z), r0);
            Face(inside, gable, new Vector3(max.X, min.Y, min.Z), new Vector3(max.X, min.Y, max.Z), r1);
        }
        else
        {
            Vector3 r0 = new(midX, max.Y, min.Z), r1 = new(midX, max.Y, max.Z);
            Face(inside, roof, new Vector3(min.X, min.Y, min.Z), new Vector3(min.X, min.Y, max.Z), r1, r0);
            Face(inside, roof, new Vector3(max.X, min.Y, min.Z), new Vector3(max.X, min.Y, max.Z), r1, r0);
            Face(inside, gable, new Vector3(min.X, min.Y, min.Z), new Vector3(max.X, min.Y, min.Z), r0);
            Face(inside, gable, new Vector3(min.X, min.Y, max.Z), new Vector3(max.X, min.Y, max.Z), r1);
        }
        Face(inside + new Vector3(0f, max.Y - min.Y, 0f), gable,
            new Vector3(min.X, min.Y, min.Z), new Vector3(max.X, min.Y, min.Z), new Vector3(max.X, min.Y, max.Z), new Vector3(min.X, min.Y, max.Z));
    }

    /// <summary>
    /// A hipped roof: four slopes up to a ridge along the longer side, inset by
    /// <paramref name="hip"/> at each end (half the shorter side gives a pyramid).
    /// </summary>
    public void HipRoof(Vector3 min, Vector3 max, float hip, Color roof)
    {
        float midX = (min.X + max.X) * 0.5f, midZ = (min.Z + max.Z) * 0.5f;
        var inside = new Vector3(midX, min.Y + (max.Y - min.Y) * 0.3f, midZ);
        bool alongX = max.X - min.X >= max.Z - min.Z;
        Vector3 a = new(min.X, min.Y, min.Z), b = new(max.X, min.Y, min.Z), c = new(max.X, min.Y, max.Z), d = new(min.X, min.Y, max.Z);
        Vector3 r0, r1;
        if (alongX)
        {
            float h = MathF.Min(hip, (max.X - min.X) * 0.5f);
            r0 = new Vector3(min.X + h, max.Y, midZ);
            r1 = new Vector3(max.X - h, max.Y, midZ);
            Face(inside, roof, a, b, r1, r0);
            Face(inside, roof, d, c, r1, r0);
            Face(inside, roof, a, d, r0);
            Face(inside, roof, b, c, r1);
        }
        else
        {
            float h = MathF.Min(hip, (max.Z - min.Z) * 0.5f);
            r0 = new Vector3(midX, max.Y, min.Z + h);
            r1 = new Vector3(midX, max.Y, max.Z - h);
            Face(inside, roof, a, d, r1, r0);
            Face(inside, roof, b, c, r1, r0);
            Face(inside, roof, a, b, r0);
            Face(inside, roof, d, c, r1);
        }
        Face(inside + new Vector3(0f, max.Y - min.Y, 0f), roof, a, b, c, d);
    }

    /// <summary>A slab of <paramref name="thickness"/> sloping along z from height <paramref name="lowY"/> at min z to <paramref name="highY"/> at max z (lean-to and tin roofs).</summary>
    public void SlopedSlab(float minX, float maxX, float minZ, float maxZ, float lowY, float highY, float thickness, Color color, Color? edge = null)
    {
        Span<Vector3> c =
        [
            new(minX, lowY, minZ), new(maxX, lowY, minZ), new(maxX, highY, maxZ), new(minX, highY, maxZ),
            new(minX, lowY + thickness, minZ), new(maxX, lowY + thickness, minZ), new(maxX, highY + thickness, maxZ), new(minX, highY + thickness, maxZ),
        ];
        Hexahedron(c, edge ?? color, color, bottom: true);
    }

    /// <summary>A square-section bar from <paramref name="a"/> to <paramref name="b"/> (struts, rails, legs, pipes seen from afar).</summary>
    public void Beam(Vector3 a, Vector3 b, float thickness, Color color, bool ends = true)
    {
        var axis = b - a;
        float length = axis.Length();
        if (length < 1e-6f) return;
        axis /= length;
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var side = Vector3.Normalize(Vector3.Cross(helper, axis)) * (thickness * 0.5f);
        var up = Vector3.Normalize(Vector3.Cross(axis, side)) * (thickness * 0.5f);
        Span<Vector3> c =
        [
            a - side - up, a + side - up, a + side + up, a - side + up,
            b - side - up, b + side - up, b + side + up, b - side + up,
        ];
        var inside = (a + b) * 0.5f;
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            Face(inside, color, c[i], c[j], c[j + 4], c[i + 4]);
        }
        if (!ends) return;
        Face(inside, color, c[0], c[1], c[2], c[3]);
        Face(inside, color, c[4], c[5], c[6], c[7]);
    }

    /// <summary>
    /// A rough stone: an octahedron split once (32 facets) pushed in and out by a seeded noise,
    /// stretched to <paramref name="radii"/>, cut flat at <paramref name="floorY"/> (relative to
    /// the centre) and shaded facet by facet between two colours; facets whose middle lies below
    /// <paramref name="wetBelow"/> (in the current frame) take <paramref name="wetColor"/>.
    /// </summary>
    public void Rock(Vector3 centre, Vector3 radii, int seed, Color colorA, Color colorB, float roughness = 0.25f, float floorY = float.NegativeInfinity,
        float wetBelow = float.NegativeInfinity, Color wetColor = default)
    {
        var random = new Random(seed);
        var points = new List<Vector3>();
        var faces = new List<(int, int, int)>();
        SplitOctahedron(points, faces);
        var moved = new Vector3[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            float push = 1f + ((float)random.NextDouble() * 2f - 1f) * roughness;
            var p = points[i] * push * radii;
            if (p.Y < floorY) p.Y = floorY;
            moved[i] = centre + p;
        }
        foreach (var (i, j, k) in faces)
        {
            var tint = Color.Lerp(colorA, colorB, (float)random.NextDouble());
            // Facets under the water line take the wet colour: the tide mark of a sea rock.
            if ((moved[i].Y + moved[j].Y + moved[k].Y) / 3f < wetBelow) tint = wetColor;
            Face(centre, tint, moved[i], moved[j], moved[k]);
        }
    }

    /// <summary>The built mesh, with its bounds.</summary>
    public Mesh Build(string name) => _mesh.Build(name);

    /// <summary>A unit direction in the xz plane, step <paramref name="i"/> of <paramref name="sides"/> from <paramref name="phase"/> degrees.</summary>
    public static Vector3 Around(float phase, int i, int sides)
    {
        float a = (phase + 360f * i / sides) * (MathF.PI / 180f);
        return new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
    }

    private static void Corners(Vector3 min, Vector3 max, Span<Vector3> c)
    {
        c[0] = new Vector3(min.X, min.Y, min.Z);
        c[1] = new Vector3(max.X, min.Y, min.Z);
        c[2] = new Vector3(max.X, min.Y, max.Z);
        c[3] = new Vector3(min.X, min.Y, max.Z);
        c[4] = new Vector3(min.X, max.Y, min.Z);
        c[5] = new Vector3(max.X, max.Y, min.Z);
        c[6] = new Vector3(max.X, max.Y, max.Z);
        c[7] = new Vector3(min.X, max.Y, max.Z);
    }

    // The polygon normal for the corners in the given order, pointing the way cross(b - a, c - a) does.
    private static Vector3 Newell(ReadOnlySpan<Vector3> p)
    {
        var n = Vector3.Zero;
        for (int i = 1; i + 1 < p.Length; i++) n += Vector3.Cross(p[i] - p[0], p[i + 1] - p[0]);
        return n;
    }

    // True when every triangle of the fan lies in the plane of the polygon's normal (for the corners as given).
    private static bool IsPlanar(ReadOnlySpan<Vector3> p, Vector3 normal)
    {
        for (int i = 1; i + 1 < p.Length; i++)
        {
            var n = Vector3.Cross(p[i] - p[0], p[i + 1] - p[0]);
            float length = n.Length();
            if (length > 1e-9f && Vector3.Dot(n / length, normal) < 0.9999f) return false;
        }
        return true;
    }

    // A warped quad (a wall broken off at two heights, a slanted slab): each fan triangle is shaded with its own normal.
    private void EmitWarped(ReadOnlySpan<Vector3> world, Color color, bool flip)
    {
        Span<Vector3> triangle = stackalloc Vector3[3];
        for (int i = 1; i + 1 < world.Length; i++)
        {
            triangle[0] = world[0];
            triangle[1] = world[i];
            triangle[2] = world[i + 1];
            var n = Vector3.Cross(triangle[1] - triangle[0], triangle[2] - triangle[0]);
            float length = n.Length();
            if (length < 1e-9f) continue;
            n /= length;
            Emit(triangle, flip ? -n : n, color, flip);
        }
    }

    // A fan of triangles with the face's own vertices; front faces wind so that cross(b - a, c - a) is the normal.
    private void Emit(ReadOnlySpan<Vector3> world, Vector3 normal, Color color, bool flip) => _mesh.Fan(world, normal, color, flip);

    private static void SplitOctahedron(List<Vector3> points, List<(int, int, int)> faces)
    {
        Vector3[] corners = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        points.AddRange(corners);
        (int, int, int)[] start =
        [
            (0, 2, 4), (4, 2, 1), (1, 2, 5), (5, 2, 0),
            (0, 4, 3), (4, 1, 3), (1, 5, 3), (5, 0, 3),
        ];
        var midpoints = new Dictionary<(int, int), int>();
        int Mid(int a, int b)
        {
            var key = a < b ? (a, b) : (b, a);
            if (midpoints.TryGetValue(key, out int m)) return m;
            points.Add(Vector3.Normalize(points[a] + points[b]));
            midpoints[key] = points.Count - 1;
            return points.Count - 1;
        }
        foreach (var (a, b, c) in start)
        {
            int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
            faces.Add((a, ab, ca));
            faces.Add((ab, b, bc));
            faces.Add((ca, bc, c));
            faces.Add((ab, bc, ca));
        }
    }
}
