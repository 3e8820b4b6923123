using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Physics;
using Veltrane.Game.Content.Maps;

namespace Veltrane.Game.Tests.Maps;

/// <summary>
/// The bakers' scenes read the way the simple bounds baker reads them: markers classified by name,
/// the box sized from the extent markers, a cell inside when it lies on the centre's side of every
/// outer marker and in no inner box.
/// </summary>
public class BakeSceneTests
{
    private sealed class Bounds
    {
        public readonly List<Transform> Outer = new();
        public readonly List<Transform> Inner = new();
        public Vector3 Center;
        public Vector3 Size;

        public Bounds(Transform bounds)
        {
            Transform? center = null;
            for (int i = 0; i < bounds.ChildCount; i++)
            {
                var c = bounds.GetChild(i);
                if (c.Name.Contains("out")) Outer.Add(c);
                else if (c.Name.Contains("in")) Inner.Add(c);
                else if (c.Name.ToLowerInvariant().Contains("center")) center = c;
            }
            Assert.NotNull(center);
            Center = center.Position;
            float x = Axis("length", m => m.X, ref Center.X), y = Axis("height", m => m.Y, ref Center.Y), z = Axis("width", m => m.Z, ref Center.Z);
            Size = new Vector3(x, y, z);
        }

        // First marker of the axis and the last after it: the centre moves to their middle, the
        // size is their distance floored to tens, plus 60.
        private float Axis(string word, Func<Vector3, float> along, ref float center)
        {
            var markers = Outer.Where(m => m.Name.ToLowerInvariant().Contains(word)).ToList();
            Assert.True(markers.Count >= 2, $"Fewer than two {word} markers.");
            float a = along(markers[0].Position), b = along(markers[^1].Position);
            center = b + (a - b) * 0.5f;
            return MathF.Floor(MathF.Abs(a - b) / 10f) * 10f + 60f;
        }

        public bool OnCentreSide(Vector3 p) => Outer.All(m => m.InverseTransformPoint(p).X * m.InverseTransformPoint(Center).X >= 0f);

        public bool InBox(Vector3 p) => Inner.Any(b =>
        {
            var local = Vector3.Transform(p - b.Position, Quaternion.Inverse(b.Rotation));
            var half = b.LocalScale * 0.5f;
            return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
        });
    }

    [Theory]
    [MemberData(nameof(MapFixture.MapData), MemberType = typeof(MapFixture))]
    public void The_markers_make_the_flight_box_over_the_battle_area(int map)
    {
        using var fx = new MapFixture();
        var root = MapFixture.Place(MapContent.BakePath(map));
        Assert.Equal(map.ToString(System.Globalization.CultureInfo.InvariantCulture), root.Name);
        var bounds = new Bounds(root.Transform.Find("bounds")!);
        Assert.Equal(new Vector3(1260f, 260f, 1260f), bounds.Size);
        Assert.Equal(new Vector3(0f, 90f, 0f), bounds.Center);
        // Cell (0, 0, 0), the box's lowest corner, must be outside for the run parity to hold.
        var corner = bounds.Center - new Vector3(MathF.Floor(bounds.Size.X / 2f), MathF.Floor(bounds.Size.Y / 2f), MathF.Floor(bounds.Size.Z / 2f));
        Assert.False(bounds.OnCentreSide(corner));
        foreach (var (p, inside) in new[]
        {
            (new Vector3(0f, 189f, 0f), true), (new Vector3(0f, 191f, 0f), false),
            (new Vector3(0f, -9f, 0f), true), (new Vector3(0f, -11f, 0f), false),
            (new Vector3(599f, 150f, -599f), true), (new Vector3(601f, 150f, 0f), false),
            (new Vector3(-601f, 150f, 0f), false), (new Vector3(0f, 150f, 601f), false), (new Vector3(0f, 150f, -601f), false),
        })
            Assert.True(bounds.OnCentreSide(p) == inside, $"Map {map}: {p} should be {(inside ? "inside" : "outside")}.");
        Assert.DoesNotContain(MapFixture.Tree(root), t => t.Name.ToLowerInvariant().Contains("river"));
    }

    [Theory]
    [MemberData(nameof(MapFixture.MapData), MemberType = typeof(MapFixture))]
    public void Tall_ground_is_boxed_out_and_open_air_is_not(int map)
    {
        using var fx = new MapFixture();
        var layout = MapLayout.Get(map);
        var bounds = new Bounds(MapFixture.Place(MapContent.BakePath(map)).Transform.Find("bounds")!);
        int tall = 0;
        for (float z = -590f; z <= 590f; z += 23f)
            for (float x = -590f; x <= 590f; x += 29f)
            {
                float h = layout.GroundHeight(x, z);
                if (h > ObstacleBoxes.Tall + 1f)
                {
                    Assert.True(bounds.InBox(new Vector3(x, h, z)), $"Map {map}: the ground at ({x}, {h}, {z}) is open to fly into.");
                    tall++;
                }
                float highest = float.MinValue;
                for (float dz = -80f; dz <= 80f; dz += 10f)
                    for (float dx = -80f; dx <= 80f; dx += 10f)
                        highest = MathF.Max(highest, layout.GroundHeight(x + dx, z + dz));
                var air = new Vector3(x, MathF.Max(highest, 0f) + 25f, z);
                Assert.False(bounds.InBox(air), $"Map {map}: open air at {air} is boxed out.");
            }
        // The canyon's mesas rise into the flight box; the desert and valley stay low.
        if (map == 3) Assert.True(tall > 100);
        if (map is 1 or 4) Assert.True(tall < 20);
    }

    [Theory]
    [MemberData(nameof(MapFixture.MapData), MemberType = typeof(MapFixture))]
    public void Every_pick_up_of_the_campaign_lies_where_the_helicopter_can_fly(int map)
    {
        using var fx = new MapFixture();
        var bounds = new Bounds(MapFixture.Place(MapContent.BakePath(map)).Transform.Find("bounds")!);
        int seen = 0;
        foreach (var level in Veltrane.Game.Content.Levels.Campaign.Levels.Where(l => l.Map == map))
            foreach (var place in Veltrane.Game.Content.Levels.Campaign.Scene(level.SceneIndex).Places.Where(p => !p.IsTarget))
            {
                // On a mesa the pick-up's ground is boxed out: it must float in the open air above, a
                // flight cell clear of the box, or the helicopter stops at the box's edge short of it.
                Assert.False(bounds.InBox(place.Position) || bounds.InBox(place.Position - new Vector3(0f, 10f, 0f)), $"Level {level.Level}: the pick-up at {place.Position} lies in or against the blocked flight space.");
                Assert.True(MathF.Abs(place.Position.X) <= Veltrane.Game.Content.Levels.LevelBuilder.PlaceArea && MathF.Abs(place.Position.Z) <= Veltrane.Game.Content.Levels.LevelBuilder.PlaceArea,
                    $"Level {level.Level}: the pick-up at {place.Position} lies beyond where the helicopter can fly.");
                seen++;
            }
        // The canyon holds the fuel dump on the mesa (level 11).
        if (map == 3) Assert.True(seen > 0);
    }

    [Theory]
    [MemberData(nameof(MapFixture.MapData), MemberType = typeof(MapFixture))]
    public void Height_rays_over_the_patch_find_the_terrain_by_its_name(int map)
    {
        using var fx = new MapFixture();
        var layout = MapLayout.Get(map);
        MapFixture.Place(MapContent.BakePath(map));
        // The patch the height baker samples: 1300 x 1300 round the origin, every 10 units.
        for (float z = -650f; z < 650f; z += 130f)
            for (float x = -650f; x < 650f; x += 130f)
            {
                var hit = MapFixture.Down(x, z).First();
                Assert.Contains("dixing", hit.GameObject!.Name.ToLowerInvariant());
                var (low, high) = MapFixture.CellRange(layout, x, z);
                Assert.InRange(hit.Point.Y, low - 0.01f, high + 0.01f);
            }
    }
}
