/*
 * Holds one collider's geometry in world space as a tagged struct, where Kind decides which of the
 * other fields carry meaning. The static factories fill those fields and derive Bounds from them,
 * so a shape should come from a factory rather than be set field by field. Translate then moves a
 * finished shape in place and keeps the derived fields in step.
 */
using System.Numerics;

namespace Veltrane.Engine.Physics;

internal enum ShapeKind : byte
{
    Sphere,
    Capsule,
    Box,
    Mesh,
}

/// <summary>
/// A collider's shape placed in the world, computed from its world matrix when the collider is
/// synced. Spheres are capsules with a zero-length segment, so the narrow phase has fewer cases.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    /// <summary>
    /// Unit axes and half extents are set for boxes only; other kinds leave them zero.
    /// </summary>
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;
    public Vector3 P0, P1;
    public float Radius;
    public Matrix4x4 ToWorld, ToLocal;
    public TriangleTree? Tree;
    public Aabb Bounds;

    public readonly bool IsSegment => Kind is ShapeKind.Sphere or ShapeKind.Capsule;

    /// <summary>
    /// A pure move leaves axes, extents and radius valid, so only positions, bounds and the mesh
    /// matrices change.
    /// </summary>
    public void Translate(Vector3 d)
    {
        Center += d;
        P0 += d;
        P1 += d;
        Bounds = Bounds.Translated(d);
        if (Kind == ShapeKind.Mesh)
        {
            ToWorld.Translation += d;
            // With row vectors the left factor acts first: a world point is moved back by d, then
            // goes through the old inverse. This avoids inverting again.
            ToLocal = Matrix4x4.CreateTranslation(-d) * ToLocal;
        }
    }

    /// <summary>
    /// Bits 0, 1 and 2 of i pick the sign along X, Y and Z, so 0 to 7 cover the corners; i = 5
    /// gives +X, -Y, +Z.
    /// </summary>
    public readonly Vector3 Corner(int i)
        => Center + AxisX * ((i & 1) != 0 ? Half.X : -Half.X) + AxisY * ((i & 2) != 0 ? Half.Y : -Half.Y) + AxisZ * ((i & 4) != 0 ? Half.Z : -Half.Z);

    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    /// <summary>Half the box's extent along a unit direction.</summary>
    public readonly float BoxRadius(Vector3 n)
        => Half.X * MathF.Abs(Vector3.Dot(AxisX, n)) + Half.Y * MathF.Abs(Vector3.Dot(AxisY, n)) + Half.Z * MathF.Abs(Vector3.Dot(AxisZ, n));

    public static WorldShape Sphere(Vector3 centre, float radius)
    {
        var s = new WorldShape { Kind = ShapeKind.Sphere, Center = centre, P0 = centre, P1 = centre, Radius = radius };
        s.Bounds = new Aabb(centre - new Vector3(radius), centre + new Vector3(radius));
        return s;
    }

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius)
    {
        var s = new WorldShape { Kind = ShapeKind.Capsule, Center = (p0 + p1) * 0.5f, P0 = p0, P1 = p1, Radius = radius };
        s.Bounds = new Aabb(Vector3.Min(p0, p1) - new Vector3(radius), Vector3.Max(p0, p1) + new Vector3(radius));
        return s;
    }

    public static WorldShape Box(Vector3 centre, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half)
    {
        var s = new WorldShape { Kind = ShapeKind.Box, Center = centre, AxisX = ax, AxisY = ay, AxisZ = az, Half = half, P0 = centre, P1 = centre };
        // Absolute values add up each axis's reach. A half of (2, 1, 1) turned 45 degrees about Z
        // reaches 0.707 * 2 + 0.707 * 1, about 2.12, along world X.
        var ext = new Vector3(
            MathF.Abs(ax.X) * half.X + MathF.Abs(ay.X) * half.Y + MathF.Abs(az.X) * half.Z,
            MathF.Abs(ax.Y) * half.X + MathF.Abs(ay.Y) * half.Y + MathF.Abs(az.Y) * half.Z,
            MathF.Abs(ax.Z) * half.X + MathF.Abs(ay.Z) * half.Y + MathF.Abs(az.Z) * half.Z);
        s.Bounds = new Aabb(centre - ext, centre + ext);
        return s;
    }

    public static WorldShape Mesh(TriangleTree? tree, in Matrix4x4 toWorld)
    {
        var s = new WorldShape { Kind = ShapeKind.Mesh, Tree = tree, ToWorld = toWorld };
        s.ToLocal = Matrix4x4.Invert(toWorld, out var inv) ? inv : Matrix4x4.Identity;
        s.Center = toWorld.Translation;
        s.P0 = s.P1 = s.Center;
        // Without triangles the bounds shrink to a point at the mesh's origin.
        s.Bounds = tree is null || tree.TriangleCount == 0 ? new Aabb(s.Center, s.Center) : tree.RootBounds.Transformed(toWorld);
        return s;
    }

    /// <summary>Splits a world matrix into unit axes and the scale along each (lossy scale, sign dropped).</summary>
    public static void Decompose(in Matrix4x4 m, out Vector3 ax, out Vector3 ay, out Vector3 az, out Vector3 scale)
    {
        // Rows are the images of the local axes, so a scale of -2 on X yields length 2 and a
        // flipped axis.
        ax = new Vector3(m.M11, m.M12, m.M13);
        ay = new Vector3(m.M21, m.M22, m.M23);
        az = new Vector3(m.M31, m.M32, m.M33);
        scale = new Vector3(ax.Length(), ay.Length(), az.Length());
        // A collapsed axis has no direction to normalise, so a world axis replaces it and its
        // near-zero scale is still returned.
        ax = scale.X > 1e-12f ? ax / scale.X : Vector3.UnitX;
        ay = scale.Y > 1e-12f ? ay / scale.Y : Vector3.UnitY;
        az = scale.Z > 1e-12f ? az / scale.Z : Vector3.UnitZ;
    }
}
