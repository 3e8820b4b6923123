/*
 * Compares the meshes and colliders of a placed map with MapLayout, which gives the ground height
 * and water level at any (x, z). Some tests read mesh vertices and triangles directly; the others
 * drop rays through MapFixture.Down on a grid and judge the nearest fitting hit. Where a ray is
 * meant to hit the drawn terrain, the test first adds a MeshCollider to those meshes. Counters at
 * the end of several tests make sure that enough points were really compared.
 */
using System.Numerics;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Content.Maps;

namespace Veltrane.Game.Tests.Maps;

/// <summary>The built ground and water against the shape of the map they were made from.</summary>
public class TerrainTests
{
    [Theory]
    [MemberData(nameof(MapFixture.MapData), MemberType = typeof(MapFixture))]
    public void Terrain_points_stand_on_the_map_shape(int map)
    {
        using var fx = new MapFixture();
        var layout = MapLayout.Get(map);
        var root = MapFixture.PlaceMap(map);
        int checkedPoints = 0;
        foreach (var filter in root.GetComponentsInChildren<MeshFilter>())
        {
            string name = filter.Name;
            // These three name parts pick out the drawn terrain; water, surf and rocks fall
            // through to the next filter.
            if (!(name.Contains("dixing") || name.Contains("xiaoshan") || name.Contains("xiagu"))) continue;
            foreach (var v in filter.SharedMesh!.Vertices)
            {
                // The fine part's border points follow the coarse part's edges instead, so the two meet.
                if (MathF.Abs(MathF.Abs(v.X) - 720f) < 0.01f || MathF.Abs(MathF.Abs(v.Z) - 720f) < 0.01f) continue;
                Assert.True(MathF.Abs(v.Y - layout.GroundHeight(v.X, v.Z)) < 1e-3f, $"Map {map}: terrain point {v} is off the ground ({layout.GroundHeight(v.X, v.Z)}).");
                checkedPoints++;
            }
        }
        // Without this count the test would pass on a map whose terrain parts were renamed or
        // empty.
        Assert.True(checkedPoints > 1000);
    }

    [Theory]
    [MemberData(nameof(MapFixture.MapData), MemberType = typeof(MapFixture))]
    public void Ground_water_and_surf_show_their_front_faces_to_the_sky(int map)
    {
        using var fx = new MapFixture();
        var root = MapFixture.PlaceMap(map);
        foreach (var filter in root.GetComponentsInChildren<MeshFilter>())
        {
            if (filter.Name.Contains("shitou")) continue;
            var mesh = filter.SharedMesh!;
            var v = mesh.Vertices;
            var tri = mesh.Triangles;
            // Three indices make one triangle. With a = (0,0,0), b = (0,0,1) and c = (1,0,0) the
            // cross product is (0,1,0), which faces up; swapping b and c turns it down. A triangle
            // without area gives 0 and fails too.
            for (int i = 0; i < tri.Length; i += 3)
            {
                // Front faces wind clockwise: the side Cross(b - a, c - a) points to.
                var n = Vector3.Cross(v[tri[i + 1]] - v[tri[i]], v[tri[i + 2]] - v[tri[i]]);
                Assert.True(n.Y > 0f, $"Map {map}: a triangle of '{filter.Name}' faces down.");
            }
        }
    }

    [Theory]
    [MemberData(nameof(MapFixture.MapData), MemberType = typeof(MapFixture))]
    public void Shots_from_above_hit_the_ground_collider_or_the_water_where_the_map_says(int map)
    {
        using var fx = new MapFixture();
        var layout = MapLayout.Get(map);
        MapFixture.PlaceMap(map);
        int ground = 0, water = 0;
        // The steps of 37 and 41 are not multiples of the 20-unit cell, so the 32 by 29 samples
        // fall at varying places inside the cells.
        for (float z = -590f; z <= 590f; z += 37f)
            for (float x = -590f; x <= 590f; x += 41f)
            {
                // Hits come nearest first, so water lying over ground wins. When nothing matches,
                // FirstOrDefault gives an empty hit, whose null Collider is caught on the next
                // line.
                var hit = MapFixture.Down(x, z).FirstOrDefault(h => h.GameObject!.Name is "groundMesh" or "river_water");
                Assert.True(hit.Collider is not null, $"Map {map}: nothing under ({x}, {z}).");
                var (low, high) = MapFixture.CellRange(layout, x, z);
                // A cell is judged when it lies wholly on one side of the water level. With water
                // at 0, a cell from -5 to -1 must show water and one from 1 to 4 must show ground,
                // while a shore cell from -3 to 2 is left unjudged. A map without a water level
                // must show ground everywhere.
                if (layout.WaterLevel is { } level && high < level)
                {
                    Assert.Equal("river_water", hit.GameObject!.Name);
                    Assert.Equal(level, hit.Point.Y, 3);
                    water++;
                }
                else if (layout.WaterLevel is not { } w || low > w)
                {
                    Assert.Equal("groundMesh", hit.GameObject!.Name);
                    Assert.Equal("ground", hit.GameObject!.Transform.Parent!.Name);
                    Assert.InRange(hit.Point.Y, low - 0.01f, high + 0.01f);
                    ground++;
                }
            }
        Assert.True(ground > 50);
        // Works both ways: a map with water needs at least one water hit, and a dry map must have
        // none.
        Assert.Equal(layout.HasWater, water > 0);
    }

    [Theory]
    [MemberData(nameof(MapFixture.MapData), MemberType = typeof(MapFixture))]
    public void The_fine_and_coarse_ground_meet_without_a_step(int map)
    {
        using var fx = new MapFixture();
        var root = MapFixture.PlaceMap(map);
        // The rays in TerrainAt hit colliders, so the drawn terrain meshes need their own before
        // the sampling starts.
        foreach (var filter in root.GetComponentsInChildren<MeshFilter>())
            if (filter.Name.Contains("dixing") || filter.Name.Contains("xiaoshan") || filter.Name.Contains("xiagu"))
                filter.GameObject.AddComponent<MeshCollider>();
        int pairs = 0;
        for (float t = -1790f; t <= 1790f; t += 23f)
            foreach (var (inside, outside) in new[]
            {
                (new Vector2(719.5f, t), new Vector2(720.5f, t)), (new Vector2(-719.5f, t), new Vector2(-720.5f, t)),
                (new Vector2(t, 719.5f), new Vector2(t, 720.5f)), (new Vector2(t, -719.5f), new Vector2(t, -720.5f)),
            })
            {
                // The seam is the outline of a square reaching 720 from the middle. Beyond 719
                // along an edge, both points of a pair would leave that outline, so they are
                // skipped.
                if (MathF.Abs(t) > 719f) continue;
                float? a = TerrainAt(inside), b = TerrainAt(outside);
                // A missing height means no drawn terrain under that point, so there is no step to
                // measure.
                if (a is null || b is null) continue;
                // The two points lie 1 unit apart, so the limit has to leave room for natural
                // slope: heights of 10 and 11.2 pass, 10 and 12 fail.
                Assert.True(MathF.Abs(a.Value - b.Value) < 1.5f, $"Map {map}: a step of {a - b} at {inside}.");
                pairs++;
            }
        Assert.True(pairs > 50);
    }

    [Theory]
    [MemberData(nameof(MapFixture.MapData), MemberType = typeof(MapFixture))]
    public void Drowned_ground_has_water_over_it_and_only_ground_under_opaque_water_is_left_out(int map)
    {
        using var fx = new MapFixture();
        var layout = MapLayout.Get(map);
        var root = MapFixture.PlaceMap(map);
        foreach (var filter in root.GetComponentsInChildren<MeshFilter>())
            if (filter.Name.Contains("dixing") || filter.Name.Contains("xiaoshan") || filter.Name.Contains("xiagu"))
                filter.GameObject.AddComponent<MeshCollider>();
        for (float z = -1770f; z <= 1770f; z += 53f)
            for (float x = -1770f; x <= 1770f; x += 59f)
            {
                var hits = MapFixture.Down(x, z);
                // The cell size follows the mesh: 20 units inside the 720 square and 60 outside.
                // At x = -1770 the cell runs from -1800 to -1740.
                var (_, high) = MapFixture.CellRange(layout, x, z, MathF.Max(MathF.Abs(x), MathF.Abs(z)) < 720f ? 20f : 60f);
                if (layout.WaterLevel is { } level && high < level)
                    Assert.True(hits.Any(h => h.GameObject!.Name == "river_water"), $"Map {map}: no water over the drowned ground at ({x}, {z}).");
                // Reached when no drawn ground was hit. That is allowed if the highest corner of
                // the cell lies at least OpaqueDepth below the water; on a map without a water
                // level it is always a failure.
                if (!hits.Any(h => h.GameObject!.GetComponent<MeshRenderer>() is not null && h.GameObject.Name != "river_water" && !h.GameObject.Name.Contains("shitou")))
                    Assert.True(layout.WaterLevel is { } w && high <= w - WaterMeshes.OpaqueDepth,
                        $"Map {map}: ground missing at ({x}, {z}), up to {high} high.");
            }
    }

    /// <summary>
    /// The Y of the point is the map's z. Goes through the hits from the top and returns the height
    /// of the first drawn one that is not water, rock or surf, or null when there is none. Hits
    /// without a MeshRenderer are passed over, so an undrawn collider can't stand in for the
    /// terrain.
    /// </summary>
    private static float? TerrainAt(Vector2 p)
    {
        foreach (var h in MapFixture.Down(p.X, p.Y))
            if (h.GameObject!.GetComponent<MeshRenderer>() is not null && h.GameObject.Name != "river_water" && !h.GameObject.Name.Contains("shitou") && !h.GameObject.Name.Contains("langhua"))
                return h.Point.Y;
        return null;
    }
}
