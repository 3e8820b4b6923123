/*
 * Checks that the paths handed out by MapContent lead to usable assets: map templates, light maps,
 * terrain, water and surf materials, height patches, light rigs, skies and advert places. A test
 * opens a MapFixture first, because its constructor creates the host and registers the templates
 * that Resources.Load then finds by path. Some cases run per level index and the others per map
 * number 1 to 6, with levelToMapIndex linking the two. Where geometry or colour matters, the
 * loaded asset is measured against MapLayout or MapAtmosphere for the same map.
 */
using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Content.Maps;

namespace Veltrane.Game.Tests.Maps;

public class MapRegistrationTests
{
    public static TheoryData<int> Levels => new(MapContent.LevelIndices);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_index_has_the_map_of_its_level_and_a_lit_light_map(int level)
    {
        // Must come before the first Resources.Load, since the fixture's constructor registers the
        // templates. The using declaration disposes the host when the test ends, even after a
        // failed assert.
        using var fx = new MapFixture();
        var map = Resources.Load<GameObject>(MapContent.MapPath(level));
        Assert.NotNull(map);
        Assert.Equal($"Map_{Veltrane.Game.Foundation.Func.levelToMapIndex(level)}", map.Name);

        // The bake lines place every object on the whole light map (scale 1, offset 0): no texel may be dark.
        var light = Resources.Load<Texture2D>(MapContent.LightMapPath(level));
        Assert.NotNull(light);
        // The darkest of the three channels decides, so a texel of (0.9, 0.8, 0.65) fails although
        // its average is above 0.7.
        foreach (Color c in light.Pixels.ToArray().Select(p => (Color)p))
            Assert.True(MathF.Min(c.R, MathF.Min(c.G, c.B)) >= 0.7f, $"Light map of level {level} has a dark texel {c}.");
    }

    /// <summary>
    /// These pairs are written out as numbers, whereas the test above takes its expected name from
    /// levelToMapIndex. A change to that function which moves level 42 off map 6 passes there and
    /// fails here.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 1)]
    [InlineData(8, 3)]
    [InlineData(42, 6)]
    [InlineData(101, 3)]
    [InlineData(109, 5)]
    [InlineData(117, 6)]
    public void Boss_and_common_levels_get_the_map_they_are_fought_on(int level, int map)
    {
        using var fx = new MapFixture();
        Assert.Equal($"Map_{map}", Resources.Load<GameObject>(MapContent.MapPath(level))!.Name);
    }

    [Theory]
    [MemberData(nameof(MapFixture.MapData), MemberType = typeof(MapFixture))]
    public void Each_map_has_its_materials_height_patch_and_sun(int map)
    {
        using var fx = new MapFixture();
        MapFixture.PlaceMap(map);
        var terrain = Resources.Load<Material>(MapContent.TerrainMaterialPath(map));
        Assert.NotNull(terrain);
        Assert.NotNull(terrain.MainTexture);
        // Equal works in both directions: map 3 must have no water material, and the other five
        // must have one.
        Assert.Equal(map != 3, Resources.Load<Material>(MapContent.WaterMaterialPath(map)) is not null);

        var heights = Resources.Load<GameObject>(MapContent.HeightPath(map))!;
        // Single fails on no child as well as on two, and hands back the one child, whose name and
        // position are then checked.
        var patch = Assert.Single(Enumerable.Range(0, heights.Transform.ChildCount).Select(heights.Transform.GetChild));
        Assert.Equal("0", patch.Name);
        Assert.Equal(Vector3.Zero, patch.Position);

        var rig = MapFixture.Place(MapContent.BaseLightPath(map));
        var sun = Assert.Single(rig.GetComponentsInChildren<Light>(), l => l.Type == LightType.Directional);
        Assert.True(sun.Intensity > 0f);
        // For a unit forward vector, Y below -0.2 means the light points at least about 11.5
        // degrees below the horizontal.
        Assert.True(sun.Transform.Forward.Y < -0.2f, $"The sun of map {map} does not shine down: {sun.Transform.Forward}.");
    }

    [Theory]
    [MemberData(nameof(MapFixture.MapData), MemberType = typeof(MapFixture))]
    public void Surf_materials_are_found_by_their_own_name_on_the_maps_with_surf(int map)
    {
        using var fx = new MapFixture();
        var root = MapFixture.PlaceMap(map);
        var surf = MapFixture.Tree(root).Where(t => t.Name.ToLowerInvariant().Contains("langhua")).ToList();
        // The surf objects in the tree and the wave material name must agree on the same three
        // maps, so adding surf to a map means changing both.
        Assert.Equal(map is 2 or 5 or 6, surf.Count > 0);
        Assert.Equal(map is 2 or 5 or 6, MapContent.WaveMaterialName(map) is not null);
        foreach (var t in surf)
        {
            var material = t.GetComponent<MeshRenderer>()!.SharedMaterial!;
            // The material's name doubles as its resource path. Same compares references, so an
            // equal copy under that name would fail: the load has to return the very instance the
            // renderer holds.
            Assert.Same(material, Resources.Load<Material>(material.Name));
        }
    }

    [Theory]
    [MemberData(nameof(MapFixture.MapData), MemberType = typeof(MapFixture))]
    public void The_sky_meets_the_fog_at_the_horizon(int map)
    {
        using var fx = new MapFixture();
        var atmosphere = MapAtmosphere.For(map);
        var sky = Resources.Load<Material>(atmosphere.SkyboxPath)!;
        Assert.Equal(Shaders.Sky, sky.Shader);
        Assert.True(sky.HasProperty("_Tint"));
        // The row just above v = 0.5, all the way round, as the sky pass draws it: picture x tint x 2.
        var picture = sky.MainTexture!;
        // With a picture 256 high this is row 128, the first row of the second half.
        int row = picture.Height / 2;
        Vector3 sum = Vector3.Zero;
        for (int x = 0; x < picture.Width; x++)
        {
            Color c = picture.GetPixel(x, row);
            sum += new Vector3(c.R, c.G, c.B);
        }
        // Averages the row, then applies the doubled tint: an average of 0.5 with a tint of 0.5
        // gives 0.5 x 2 x 0.5 = 0.5. The largest difference in a single channel must stay below
        // 0.2, so a good match in two channels can't hide a bad third.
        var horizon = sum / picture.Width * 2f * new Vector3(atmosphere.Tint.R, atmosphere.Tint.G, atmosphere.Tint.B);
        var fog = new Vector3(atmosphere.SkyColor.R, atmosphere.SkyColor.G, atmosphere.SkyColor.B);
        Assert.True(MathF.Max(MathF.Abs(horizon.X - fog.X), MathF.Max(MathF.Abs(horizon.Y - fog.Y), MathF.Abs(horizon.Z - fog.Z))) < 0.2f,
            $"Map {map}: horizon {horizon} against fog {fog}.");
    }

    [Theory]
    [MemberData(nameof(MapFixture.MapData), MemberType = typeof(MapFixture))]
    public void Advert_places_face_the_battle_from_its_edge(int map)
    {
        using var fx = new MapFixture();
        var layout = MapLayout.Get(map);
        var node = Resources.Load<GameObject>(MapContent.AdvertPath(map))!;
        Assert.NotNull(node.Transform.Find("Pos1"));
        Assert.InRange(node.Transform.ChildCount, 4, 8);
        for (int i = 0; i < node.Transform.ChildCount; i++)
        {
            var place = node.Transform.GetChild(i);
            Assert.Equal("Pos" + (i + 1), place.Name);
            var p = place.LocalPosition;
            // Distance is measured as the larger of |x| and |z|, which makes the allowed zone a
            // square ring: (150, 250) counts as 250. The lower bound also keeps the position away
            // from zero, which could not be normalized below.
            Assert.InRange(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)), 200f, MapLayout.AreaHalfSize);
            // The advert shows on the side the place's forward axis points away from: toward the middle.
            var toMiddle = -new Vector2(p.X, p.Z);
            var face = -new Vector2(place.Forward.X, place.Forward.Z);
            // Both vectors are flattened to x and z, so tilt is ignored. A dot product above 0.99
            // allows roughly 8 degrees between the facing and the direction to the middle.
            Assert.True(Vector2.Dot(Vector2.Normalize(face), Vector2.Normalize(toMiddle)) > 0.99f, $"Pos{i + 1} of map {map} looks away.");
            // It stands clear of what is under it: land on the land maps, water or land on the sea maps.
            Assert.True(p.Y - place.LocalScale.Y * 0.5f >= layout.Surface(p.X, p.Z).Y, $"Pos{i + 1} of map {map} is sunk.");
            // Sea maps are exempt because their advert places may stand over water; the height
            // check above still applies to them.
            if (!layout.IsSea) Assert.False(layout.IsWater(p.X, p.Z), $"Pos{i + 1} of map {map} stands in the water.");
        }
    }
}
