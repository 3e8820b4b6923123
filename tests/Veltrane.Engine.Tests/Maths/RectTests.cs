/*
 * Checks Rect's edges, centre, containment and overlap, with emphasis on negative sizes and
 * borders. A rect is given by a corner and a size, and one with a negative size must behave as the
 * same area described from the opposite corner.
 */
using System.Numerics;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Tests.Maths;

public class RectTests
{
    [Fact]
    public void Edges_and_centre_follow_from_corner_and_size()
    {
        var r = new Rect(10f, 20f, 30f, 40f);
        Assert.Equal((10f, 40f, 20f, 60f), (r.XMin, r.XMax, r.YMin, r.YMax));
        Assert.Equal(new Vector2(25f, 40f), r.Center);

        // A negative size extends back from the corner: the same area as the flipped rect.
        var flipped = new Rect(40f, 60f, -30f, -40f);
        // The X edges are 40 and 40 - 30 = 10, so the minimum comes from the size, not from the
        // corner.
        Assert.Equal((10f, 40f, 20f, 60f), (flipped.XMin, flipped.XMax, flipped.YMin, flipped.YMax));
        Assert.Equal(new Vector2(25f, 40f), flipped.Center);
    }

    [Theory]
    [InlineData(25f, 40f, true)]
    [InlineData(10f, 20f, true)]
    [InlineData(10f, 59.9f, true)]
    [InlineData(40f, 30f, false)]
    [InlineData(20f, 60f, false)]
    [InlineData(9.9f, 30f, false)]
    [InlineData(25f, 100f, false)]
    public void Contains_includes_the_min_edges_and_excludes_the_max_edges(float x, float y, bool expected)
    {
        Assert.Equal(expected, new Rect(10f, 20f, 30f, 40f).Contains(new Vector2(x, y)));
        // The given corner (40, 60) is now the maximum one and is still excluded: the rule follows
        // the sorted edges.
        Assert.Equal(expected, new Rect(40f, 60f, -30f, -40f).Contains(new Vector2(x, y)));
    }

    /// <summary>
    /// Covers containment both ways and bare edge contact at 10, which does not count. The last
    /// case starts at 15 with width -10, so it spans 5 to 15 and overlaps.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, 10f, 10f, true)]
    [InlineData(2f, 2f, 1f, 1f, true)]
    [InlineData(-5f, -5f, 20f, 20f, true)]
    [InlineData(10f, 0f, 5f, 5f, false)]
    [InlineData(0f, 10f, 5f, 5f, false)]
    [InlineData(11f, 11f, 5f, 5f, false)]
    [InlineData(15f, 5f, -10f, 1f, true)]
    public void Overlaps_needs_shared_area_not_a_shared_edge(float x, float y, float w, float h, bool expected)
    {
        var a = new Rect(0f, 0f, 10f, 10f);
        var b = new Rect(x, y, w, h);
        Assert.Equal(expected, a.Overlaps(b));
        Assert.Equal(expected, b.Overlaps(a));
    }
}
