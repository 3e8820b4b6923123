/*
 * Exercises the axis-aligned box Bounds: its derived corners, growth, containment, overlap, ray
 * hits and closest point. Two shared boxes serve as fixtures, and tests that change a box work
 * through a local variable. Faces count as part of the box throughout, so points on a face, boxes
 * that touch and rays that graze are all hits. Ray distances are in world units from the origin,
 * whatever the direction's length.
 */
using System.Numerics;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Tests.Maths;

public class BoundsTests
{
    // A 2x2x2 box from (-1,-1,-1) to (1,1,1), with a 4x2x6 one beside it for asymmetric checks.
    private static readonly Bounds Unit = new(Vector3.Zero, new Vector3(2f));
    private static readonly Bounds Box = new(new Vector3(10f, 0f, 0f), new Vector3(4f, 2f, 6f));

    [Fact]
    public void Size_extents_min_and_max_agree()
    {
        // Extents are half the size. The three differ, so a mix-up of axes would show.
        Assert.Equal(new Vector3(2f, 1f, 3f), Box.Extents);
        Assert.Equal(new Vector3(4f, 2f, 6f), Box.Size);
        Assert.Equal(new Vector3(8f, -1f, -3f), Box.Min);
        Assert.Equal(new Vector3(12f, 1f, 3f), Box.Max);

        var b = Box;
        // Resizing keeps the centre and moves both corners: 10 - 2 / 2 = 9 becomes the new lower
        // x.
        b.Size = new Vector3(2f, 2f, 2f);
        Assert.Equal(new Vector3(9f, -1f, -1f), b.Min);
        Assert.Equal(new Vector3(10f, 0f, 0f), b.Center);
    }

    [Fact]
    public void Encapsulate_grows_just_enough()
    {
        var b = Unit;
        // A point already inside must leave the box equal to what it was.
        b.Encapsulate(Vector3.Zero);
        Assert.Equal(Unit, b);

        // Only the sides that fall short move: upper x goes from 1 to 3 and lower y from -1 to -2,
        // while z already covers 0.
        b.Encapsulate(new Vector3(3f, -2f, 0f));
        Assert.Equal(new Vector3(-1f, -2f, -1f), b.Min);
        Assert.Equal(new Vector3(3f, 1f, 1f), b.Max);

        // The result is the union of the two boxes. Box spans x 8 to 12 and z -3 to 3, so upper x
        // and both z sides grow, and the lower corner keeps its x and y.
        b.Encapsulate(Box);
        Assert.Equal(new Vector3(-1f, -2f, -3f), b.Min);
        Assert.Equal(new Vector3(12f, 1f, 3f), b.Max);

        // Growing from a zero-size box at the first point builds the bounds of a point set.
        var fromPoints = new Bounds(new Vector3(1f, 1f, 1f), Vector3.Zero);
        foreach (var p in new[] { new Vector3(-2f, 4f, 0f), new Vector3(3f, 0f, 5f) }) fromPoints.Encapsulate(p);
        Assert.Equal(new Vector3(-2f, 0f, 0f), fromPoints.Min);
        Assert.Equal(new Vector3(3f, 4f, 5f), fromPoints.Max);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(1f, 1f, 1f, true)]
    [InlineData(-1f, 0.5f, 0f, true)]
    [InlineData(1.001f, 0f, 0f, false)]
    [InlineData(0f, -1.5f, 0f, false)]
    public void Contains_includes_the_faces(float x, float y, float z, bool expected)
    {
        Assert.Equal(expected, Unit.Contains(new Vector3(x, y, z)));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, true)]
    [InlineData(2f, 0f, 0f, 2f, true)]
    [InlineData(2.5f, 2.5f, 0f, 1f, false)]
    [InlineData(0f, 3f, 0f, 2f, false)]
    [InlineData(0f, 0f, 0f, 10f, true)]
    public void Intersects_counts_touching_faces(float cx, float cy, float cz, float size, bool expected)
    {
        // A box of size 2 centred at x = 2 spans 1 to 3 and meets Unit exactly at x = 1, which
        // counts. The size 10 case swallows Unit whole, so no faces cross, and it still counts.
        var other = new Bounds(new Vector3(cx, cy, cz), new Vector3(size));
        Assert.Equal(expected, Unit.Intersects(other));
        // Overlap must not depend on which box is asked.
        Assert.Equal(expected, other.Intersects(Unit));
    }

    /// <summary>
    /// Columns are name, origin, direction, hit and distance. The diagonal ray travels 2 along each
    /// axis, giving sqrt(4 + 4 + 4). The corner ray goes from (-2, 0, 1) to (-1, 1, 1), giving
    /// sqrt(2). The slanting ray reaches x = -1 at y = 2, already above the box. Starting inside
    /// gives 0, and a zero direction is a miss even from inside.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool, float> RayCases => new()
    {
        { "straight at a face", new Vector3(0f, 0f, -5f), Vector3.UnitZ, true, 4f },
        { "direction length does not matter", new Vector3(0f, 0f, -5f), Vector3.UnitZ * 0.01f, true, 4f },
        { "diagonally at a corner", new Vector3(-3f, -3f, -3f), Vector3.One, true, MathF.Sqrt(12f) },
        { "from the far side", new Vector3(4f, 0.5f, 0f), -Vector3.UnitX, true, 3f },
        { "pointing away", new Vector3(0f, 0f, -5f), -Vector3.UnitZ, false, 0f },
        { "passing beside", new Vector3(0f, 1.01f, -5f), Vector3.UnitZ, false, 0f },
        { "slanting past", new Vector3(-5f, 0f, 0f), new Vector3(1f, 0.5f, 0f), false, 0f },
        { "from inside", Vector3.Zero, Vector3.UnitX, true, 0f },
        { "from inside at a face, leaving", new Vector3(1f, 0f, 0f), Vector3.UnitX, true, 0f },
        { "grazing along a face", new Vector3(-5f, 1f, 0f), Vector3.UnitX, true, 4f },
        { "grazing along an edge", new Vector3(-5f, 1f, 1f), Vector3.UnitX, true, 4f },
        { "touching only a corner", new Vector3(-2f, 0f, 1f), new Vector3(1f, 1f, 0f), true, MathF.Sqrt(2f) },
        { "parallel to a face just outside", new Vector3(-5f, 1.0001f, 0f), Vector3.UnitX, false, 0f },
        { "zero direction", Vector3.Zero, Vector3.Zero, false, 0f },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void IntersectRay_reports_the_distance_to_the_first_point_in_the_box(string name, Vector3 origin, Vector3 direction, bool hits, float distance)
    {
        bool hit = Unit.IntersectRay(origin, direction, out float d);

        Assert.True(hits == hit, $"{name}: expected hit {hits}, got {hit}");
        // Checked on misses too, so the out value must be 0 when nothing is hit.
        Assert.Equal(distance, d, 4);
        // Rounding can leave the computed point a hair outside the face, so a point nudged
        // slightly along the ray is accepted. The unnudged point is accepted as well, because a
        // ray that only touches a corner, or is leaving, is outside after the nudge.
        if (hit)
            Assert.True(Unit.Contains(origin + VectorMath.NormalizeSafe(direction) * (d + 1e-5f)) || Unit.Contains(origin + VectorMath.NormalizeSafe(direction) * d),
                $"{name}: the point at distance {d} is not on the box");
    }

    [Fact]
    public void IntersectRay_on_an_offset_box()
    {
        Assert.True(Box.IntersectRay(new Vector3(10f, 0f, -10f), Vector3.UnitZ, out float d));
        // The near face lies at z = -3, so the distance from -10 is 7. The ray at x = 0 then
        // misses because Box starts at x = 8.
        Assert.Equal(7f, d, 4);
        Assert.False(Box.IntersectRay(new Vector3(0f, 0f, -10f), Vector3.UnitZ, out _));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(5f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(5f, -5f, 0.25f, 1f, -1f, 0.25f)]
    [InlineData(-3f, 3f, -3f, -1f, 1f, -1f)]
    public void ClosestPoint_clamps_to_the_box(float x, float y, float z, float ex, float ey, float ez)
    {
        // Each axis is clamped on its own: (5, -5, 0.25) becomes (1, -1, 0.25), and a point
        // already inside comes back unchanged.
        Assert.Equal(new Vector3(ex, ey, ez), Unit.ClosestPoint(new Vector3(x, y, z)));
    }
}
