using System.Numerics;
using Veltrane.Game.Content.Levels;
using Veltrane.Game.Content.Maps;

namespace Veltrane.Game.Tests.Levels;

public class MapRoutesTests
{
    [Theory]
    // A patrol boat from the west channel to the east channel of the islands, round the main island.
    [InlineData(5, SiteKind.Ship, -260f, 0f, 300f, 0f, 20f)]
    // A tank column along the winding canyon floor, from its west end to its east end, clear of the walls.
    [InlineData(3, SiteKind.Ground, -450f, -129f, 450f, 82f, 20f)]
    public void A_blocked_way_is_routed_round_the_obstacle_on_fitting_ground(int mapIndex, SiteKind kind, float ax, float az, float bx, float bz, float radius)
    {
        var map = MapLayout.Get(mapIndex);
        var a = new Vector2(ax, az);
        var b = new Vector2(bx, bz);
        var turns = MapRoutes.Find(map, kind, a, b, radius);
        Assert.NotNull(turns);
        Assert.Equal(b, turns[^1]);
        var previous = a;
        foreach (var turn in turns)
        {
            Assert.True(MapSites.SegmentFits(map, kind, previous, turn, radius), $"{previous} to {turn} leaves {kind} ground");
            previous = turn;
        }
    }

    [Fact]
    public void A_way_that_does_not_exist_is_refused()
    {
        // The valley's river runs the whole length of the map: no tank crosses from one bank to the other.
        Assert.Null(MapRoutes.Find(MapLayout.Get(4), SiteKind.Ground, new Vector2(-300f, 0f), new Vector2(350f, 0f), 20f));
    }
}
