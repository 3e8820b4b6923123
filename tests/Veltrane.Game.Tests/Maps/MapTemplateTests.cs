/*
 * Builds the template of maps 1 to 6 and searches its transform tree for objects by parts of their
 * names, such as river, langhua, dixing and combine. The names matter together with the structure:
 * the tests also check parents, colliders, renderers and layers of what they find. Expectations
 * differ by map number, with map 3 as the dry one and 2, 5 and 6 as the ones with surf. MapFixture
 * supplies the placed map and its tree, and Ancestry walks upward for the batching rules.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;

namespace Veltrane.Game.Tests.Maps;

/// <summary>The names the battle's map assembly looks for, where its rules need them.</summary>
public class MapTemplateTests
{
    [Theory]
    [MemberData(nameof(MapFixture.MapData), MemberType = typeof(MapFixture))]
    public void Water_is_one_river_object_that_shots_hit_as_water_and_only_off_the_dry_map(int map)
    {
        using var fx = new MapFixture();
        var root = MapFixture.PlaceMap(map);
        // The match ignores case and accepts the word anywhere in a name, so another object called
        // something like "RiverBank" would break the Single below.
        var rivers = MapFixture.Tree(root).Where(t => t.Name.ToLowerInvariant().Contains("river")).ToList();
        if (map == 3)
        {
            Assert.Empty(rivers);
            return;
        }
        var water = Assert.Single(rivers);
        Assert.Equal("river_water", water.Name);
        Assert.NotNull(water.GetComponent<MeshRenderer>());
        Assert.NotNull(water.GetComponent<Collider>());
        Assert.Equal(0, water.GameObject.Layer);
    }

    [Theory]
    [MemberData(nameof(MapFixture.MapData), MemberType = typeof(MapFixture))]
    public void Surf_and_its_copies_are_on_the_sea_maps_only(int map)
    {
        using var fx = new MapFixture();
        var root = MapFixture.PlaceMap(map);
        var surf = MapFixture.Tree(root).Where(t => t.Name.ToLowerInvariant().Contains("langhua")).ToList();
        if (map is not (2 or 5 or 6))
        {
            Assert.Empty(surf);
            return;
        }
        // Both sorts must be present: surf with "copy" in its name and surf without. This match is
        // case-sensitive, so "Copy" would count as an original.
        Assert.Contains(surf, t => t.Name.Contains("copy"));
        Assert.Contains(surf, t => !t.Name.Contains("copy"));
        Assert.All(surf, t => Assert.True(t.GetComponent<MeshRenderer>()?.SharedMaterial is not null));
    }

    [Theory]
    [MemberData(nameof(MapFixture.MapData), MemberType = typeof(MapFixture))]
    public void The_ground_collider_sits_under_ground_under_combineBake_and_the_terrain_is_drawn_by_dixing(int map)
    {
        using var fx = new MapFixture();
        var root = MapFixture.PlaceMap(map);
        var tree = MapFixture.Tree(root).ToList();
        var ground = Assert.Single(tree, t => t.Name == "ground");
        // The expected chain is combineBake, then ground, then the object with the collider.
        // Inserting a node between any two of them breaks this test.
        Assert.Equal("combineBake", ground.Parent!.Name);
        // The collider is a child of "ground": a hit reads the name of the collider's parent.
        var collider = Assert.Single(tree, t => t.GetComponent<MeshCollider>() is not null && t.Parent == ground);
        Assert.Equal(0, collider.GameObject.Layer);

        var terrain = tree.Where(t => t.Name.Contains("dixing") || t.Name.Contains("xiaoshan") || t.Name.Contains("xiagu")).ToList();
        Assert.Contains(terrain, t => t.Name.Contains("dixing"));
        Assert.All(terrain, t => Assert.NotNull(t.GetComponent<MeshRenderer>()));
        // A xiagu part is required on map 3 and forbidden on the other maps, while a dixing part
        // is required on all six.
        Assert.Equal(map == 3, terrain.Any(t => t.Name.Contains("xiagu")));
        Assert.Contains(tree, t => t.Name.Contains("shitou") && t.GetComponent<MeshRenderer>() is not null);
    }

    [Theory]
    [MemberData(nameof(MapFixture.MapData), MemberType = typeof(MapFixture))]
    public void Every_drawn_part_is_batched_under_exactly_one_combine_object(int map)
    {
        using var fx = new MapFixture();
        var root = MapFixture.PlaceMap(map);
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            // Ancestry starts at the renderer's own transform, so a renderer whose own name
            // contains "combine" counts itself. A count of 0 means it lies outside the batches,
            // and 2 means nested batches.
            var combines = Ancestry(renderer.Transform).Where(t => t.Name.Contains("combine")).ToList();
            Assert.True(combines.Count == 1, $"'{renderer.Name}' on map {map} sits under {combines.Count} objects named with combine.");
        }
        // Each combine object is moved under the batch root by itself; nested ones would be pulled apart.
        foreach (var t in MapFixture.Tree(root).Where(t => t.Name.Contains("combine")))
            Assert.DoesNotContain(Ancestry(t.Parent), a => a is not null && a.Name.Contains("combine"));
    }

    /// <summary>
    /// Yields the transform itself first, then its parents up to the root. Null yields nothing, so
    /// passing the parent of a root object gives an empty sequence and not an error.
    /// </summary>
    private static IEnumerable<Transform> Ancestry(Transform? t)
    {
        for (; t is not null; t = t.Parent) yield return t;
    }
}
