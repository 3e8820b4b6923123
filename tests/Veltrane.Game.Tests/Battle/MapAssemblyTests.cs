/*
 * Checks how the scene's init assembles a battle map from templates, bake lines and pose texts,
 * how the device tier thins it out, and how reset rebuilds only the level's own objects. Level2
 * prepares a complete level with one object for each case, while the material tests use level 4
 * with a map index set by hand. All content and GameData.mapIndex are in place before init, which
 * reads them. Results are read back from the object tree by name, and faults from the fixture's
 * error list.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Tests.Battle;

public class MapAssemblyTests
{
    // Level 2 is fought on map 1; its map root stands off the origin so world and local poses differ.
    private const int Level = 2;
    /// <summary>
    /// Only the height template is keyed by the map; the map root, bake, start and path data in
    /// Level2 follow the level number.
    /// </summary>
    private const int MapIndex = 1;
    private static readonly Vector3 MapOffset = new(10f, 0f, 0f);

    /// <summary>
    /// Arrives on the renderer unchanged as the scale and offset vector (2, 2, 0.25, 0.5).
    /// </summary>
    private const string LightMapFields = "2,2,0.25,0.5";

    /// <summary>
    /// Builds the 15 fields a bake line must have: name, three for position, four for the identity
    /// quaternion, three ones and the four light-map fields.
    /// </summary>
    private static string Bake(string name, float x, float z) =>
        $"{name},{x},0,{z},0,0,0,1,1,1,1,{LightMapFields}";

    /// <summary>One object of each class, a classified name without a collider, and the level template's children.</summary>
    private static BattleFixture Level2(int tier)
    {
        var f = new BattleFixture(tier, Level);
        BattleFixture.Map(Level, MapOffset);
        // Every name in the bake lines below needs a prefab here, otherwise its line is logged as
        // having no template and skipped.
        BattleFixture.Prefabs("house_2", "g_wall_0", "shitou_1", "g_house_1", "shu_01");
        BattleFixture.HeightTemplate(MapIndex);
        // The template's own children are sorted too: g_house_3 ends up in the stage group behind
        // the baked g_house_1. Two children end in _notStatic so that the rule of holding only the
        // first apart can be seen.
        BattleFixture.Template("Scene/" + Level, () =>
        {
            var root = new GameObject("level2");
            BattleFixture.Shape("g_house_3", root.Transform);
            BattleFixture.Shape("youzhan_notStatic", root.Transform);
            BattleFixture.Shape("mutong_notStatic", root.Transform);
            return root;
        });
        f.Lines("Scene/" + Level + "_bake",
            Bake("house_2", 100, 50), Bake("g_wall_0", 110, 50), Bake("shitou_1", 120, 50), Bake("g_house_1", 130, 50), Bake("shu_01", 140, 50));
        // Text lines are indexed from zero, so level 2 owns index 1.
        f.LineAt(CT_Scene.START_PATH, Level - 1, BattleFixture.Pose(5, 60, -5));
        f.LineAt(CT_Scene.PATH_PATH, Level - 1, BattleFixture.Pose(20, 0, 20) + "_1_" + BattleFixture.Pose(30, 0, 20));
        return f;
    }

    /// <summary>
    /// Tells a missing group, given as a dash, from an existing but empty one, given as an empty
    /// string. Names come in child order, so the order of building is compared as well.
    /// </summary>
    private static string Names(GameObject? group) =>
        group is null ? "-" : string.Join(",", Enumerable.Range(0, group.Transform.ChildCount).Select(i => group.Transform.GetChild(i).Name));

    /// <summary>
    /// Tiers 3 and 2 differ only in the noUse group. From tier 1 down the ground group stays but is
    /// empty, the stage group is gone and nothing is held apart as non-static; gold is the same on
    /// every tier listed.
    /// </summary>
    [Theory]
    // tier, gold, ground, stage, noUse (- when the group is removed), the non-static holder's child
    [InlineData(3, "house_2,g_wall_0", "shitou_1", "g_house_1,g_house_3", "shu_01", "youzhan_notStatic")]
    [InlineData(2, "house_2,g_wall_0", "shitou_1", "g_house_1,g_house_3", "-", "youzhan_notStatic")]
    [InlineData(1, "house_2,g_wall_0", "", "-", "-", "")]
    [InlineData(0, "house_2,g_wall_0", "", "-", "-", "")]
    [InlineData(-1, "house_2,g_wall_0", "", "-", "-", "")]
    public void Bake_objects_are_built_by_class_and_tier(int tier, string gold, string ground, string stage, string noUse, string notStatic)
    {
        using var f = Level2(tier);
        var scene = f.Hub().ct_scene!;
        scene.init();

        var level = scene.level!;
        Assert.Equal("2combine", level.Name);
        Assert.Same(scene.drawCallObj, level.Transform.Parent?.GameObject);
        Assert.Equal(gold, Names(level.Transform.Find("gold")?.GameObject));
        Assert.Equal(ground, Names(level.Transform.Find("ground")?.GameObject));
        Assert.Equal(stage, Names(level.Transform.Find("stage")?.GameObject));
        Assert.Equal(noUse, Names(level.Transform.Find("noUse")?.GameObject));
        // A null holder counts as an empty string, which is what the rows for tiers 1 and below
        // expect.
        Assert.Equal(notStatic, scene.damageMoveObj is null ? "" : Names(scene.damageMoveObj));
        if (notStatic.Length > 0)
        {
            // Only the first non-static child is held apart; the second stays on the level root.
            Assert.NotNull(level.Transform.Find("mutong_notStatic"));
            // The held object must stay movable, so its holder is left out of the static flag that
            // the level root gets.
            Assert.False(scene.damageMoveObj!.IsStatic);
        }
        Assert.True(level.IsStatic);
        // The scene's stageParent has to follow the group: the same object when the stage exists,
        // null once it is removed.
        Assert.Equal(stage == "-" ? null : level.Transform.Find("stage")?.GameObject, scene.stageParent);
    }

    [Fact]
    public void Bake_objects_take_their_world_pose_light_map_and_collider()
    {
        using var f = Level2(MobileLayer.BEST_MOBILE);
        var scene = f.Hub().ct_scene!;
        scene.init();
        var level = scene.level!;

        var house = level.Transform.Find("gold/house_2")!.GameObject;
        // The map root stands at x 10, so 100 proves a world pose; a local one would read 110.
        Assert.Equal(new Vector3(100f, 0f, 50f), house.Transform.Position);
        var renderer = house.GetComponent<MeshRenderer>()!;
        Assert.Equal(0, renderer.LightmapIndex);
        Assert.Equal(new Vector4(2f, 2f, 0.25f, 0.5f), renderer.LightmapScaleOffset);
        var box = house.GetComponent<BoxCollider>();
        Assert.NotNull(box);
        // The box is sized from the bounds of the prefab's mesh, which is the shared cube.
        Assert.Equal(Primitives.Shared(PrimitiveType.Cube).Bounds.Size, box.Size);

        // The collider depends on the class: a mesh collider for ground, a box for the houses in
        // gold and stage, none for g_wall_0 although it is in gold, and none for noUse.
        Assert.NotNull(level.Transform.Find("ground/shitou_1")!.GetComponent<MeshCollider>());
        Assert.NotNull(level.Transform.Find("stage/g_house_1")!.GetComponent<BoxCollider>());
        Assert.Null(level.Transform.Find("gold/g_wall_0")!.GetComponent<Collider>());
        Assert.Null(level.Transform.Find("noUse/shu_01")!.GetComponent<Collider>());
    }

    [Fact]
    public void Bad_bake_lines_are_logged_with_file_and_line_and_skipped()
    {
        using var f = Level2(MobileLayer.BEST_MOBILE);
        // Takes the place of the bake text that Level2 registered; the expected names hold only if
        // none of the earlier lines remain. Good lines stand first and sixth, so a fault must not
        // stop the lines after it.
        f.Lines("Scene/" + Level + "_bake",
            Bake("house_2", 1, 1),
            "house_3,1,2,3",
            "house_7,1,0,1,0,0,0,1,x,1,1,1,1,0,0",
            Bake("../x", 1, 1),
            Bake("house_8", float.NaN, 1),
            Bake("g_wall_0", 2, 2),
            "");
        var scene = f.Hub().ct_scene!;
        scene.init();

        Assert.Equal("house_2,g_wall_0", Names(scene.level!.Transform.Find("gold")!.GameObject));
        var errors = f.Errors.Where(e => e.StartsWith("Scene/2_bake__txt", StringComparison.Ordinal)).ToList();
        // Seven lines less two good ones and the blank last one leave four errors; a blank line is
        // skipped silently. NaN parses as a float, so it takes a check of its own to be refused.
        Assert.Equal(4, errors.Count);
        Assert.Contains(errors, e => e.Contains("line 2: 4 fields, 15 expected"));
        Assert.Contains(errors, e => e.Contains("line 3: field 9 'x' is not a number"));
        Assert.Contains(errors, e => e.Contains("line 4: no template 'Prefab/../x'"));
        Assert.Contains(errors, e => e.Contains("line 5: field 2 'NaN' is not a number"));
    }

    [Fact]
    public void Water_terrain_and_wave_materials_are_swapped_on_a_good_tier()
    {
        using var f = new BattleFixture(MobileLayer.BEST_MOBILE, level: 4);
        // The water and terrain material paths are built from this index, not from the level,
        // hence scene2_big and 2big for level 4. It must be set before init.
        GameData.mapIndex = 2;
        BattleFixture.Map(4);
        var water = BattleFixture.RegisterMaterial("Scene/scene2_big");
        var terrain = BattleFixture.RegisterMaterial("Scene/2big");
        var wave = BattleFixture.RegisterMaterial("wave_mat");
        var scene = f.Hub().ct_scene!;
        scene.init();
        var map = scene.mapParent!;

        // Compares references, so the registered material itself has to be assigned, not a copy
        // with the same name.
        Assert.Same(water, BattleFixture.Find(map, "river_water")!.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(terrain, BattleFixture.Find(map, "dixing_main")!.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(terrain, BattleFixture.Find(map, "xiaoshan_1")!.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(wave, BattleFixture.Find(map, "langhua_a")!.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(wave, BattleFixture.Find(map, "langhua_copy1")!.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.NotNull(BattleFixture.Find(map, "shitou_big"));
        // The terrain's collider stays under its holder (hits on ground need both names), now in the batch.
        Assert.Equal("combineBake", BattleFixture.Find(map, "ground")!.Transform.Parent!.Name);
        // With the line above, this fixes the chain ground, combineBake, drawCall.
        Assert.Equal("drawCall", BattleFixture.Find(map, "combineBake")!.Transform.Parent!.Name);
    }

    /// <summary>
    /// Water is swapped on none of these tiers, terrain on 0 and 1 but not on -1. What is dropped
    /// depends on the map too: at tier -1, map 2 loses rock, wave and copy, map 5 loses wave and
    /// copy but keeps the rock, and map 1 loses nothing. At tier 0 on map 2 only the wave copy
    /// goes.
    /// </summary>
    [Theory]
    // tier, map: water keeps its own, terrain keeps its own, rock kept, wave kept, wave copy kept
    [InlineData(1, 2, true, false, true, true, true)]
    [InlineData(0, 2, true, false, true, true, false)]
    [InlineData(-1, 2, true, true, false, false, false)]
    [InlineData(-1, 5, true, true, true, false, false)]
    [InlineData(-1, 1, true, true, true, true, true)]
    public void Small_tiers_keep_template_materials_and_drop_rocks_and_waves(int tier, int map, bool waterOwn, bool terrainOwn, bool rock, bool wave, bool copy)
    {
        using var f = new BattleFixture(tier, level: 4);
        GameData.mapIndex = map;
        BattleFixture.Map(4);
        // Both materials exist for every row, so a kept template material comes from the tier and
        // not from a failed lookup.
        BattleFixture.RegisterMaterial("Scene/scene" + map + "_big");
        BattleFixture.RegisterMaterial("Scene/" + map + "big");
        var scene = f.Hub().ct_scene!;
        scene.init();
        var root = scene.mapParent!;

        // An expected true means the template's material is still in place; false means it was
        // swapped.
        Assert.Equal(waterOwn, BattleFixture.Find(root, "river_water")!.GetComponent<MeshRenderer>()!.SharedMaterial!.Name == "template-water");
        Assert.Equal(terrainOwn, BattleFixture.Find(root, "dixing_main")!.GetComponent<MeshRenderer>()!.SharedMaterial!.Name == "template-terrain");
        Assert.Equal(rock, BattleFixture.Find(root, "shitou_big") is not null);
        Assert.Equal(wave, BattleFixture.Find(root, "langhua_a") is not null);
        Assert.Equal(copy, BattleFixture.Find(root, "langhua_copy1") is not null);
    }

    [Fact]
    public void A_missing_material_keeps_the_current_one_and_is_logged()
    {
        using var f = new BattleFixture(MobileLayer.BEST_MOBILE, level: 4);
        GameData.mapIndex = 2;
        BattleFixture.Map(4);
        // The water and terrain paths name textures, not materials; the wave material is missing.
        Veltrane.Engine.Assets.Resources.Register("Scene/scene2_big", new Texture2D(1, 1));
        // A resource of the wrong type under the right path must count as missing, not be assigned
        // or throw.
        Veltrane.Engine.Assets.Resources.Register("Scene/2big", new Texture2D(1, 1));
        var scene = f.Hub().ct_scene!;
        scene.init();
        var root = scene.mapParent!;

        Assert.Equal("template-water", BattleFixture.Find(root, "river_water")!.GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
        Assert.Equal("template-terrain", BattleFixture.Find(root, "dixing_main")!.GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
        // The template's wave material bears the same name as the path looked up, and nothing is
        // registered there, so this name shows that the original was kept.
        Assert.Equal("wave_mat", BattleFixture.Find(root, "langhua_a")!.GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
        Assert.Contains(f.Errors, e => e.StartsWith("Scene/scene2_big: no water material; 'river_water' keeps 'template-water'"));
        Assert.Contains(f.Errors, e => e.StartsWith("Scene/2big: no terrain material; 'dixing_main' keeps 'template-terrain'"));
        Assert.Contains(f.Errors, e => e.StartsWith("wave_mat: no wave material"));
    }

    [Fact]
    public void A_retry_rebuilds_the_level_objects_and_keeps_map_markers_start_and_grids()
    {
        using var f = Level2(MobileLayer.BEST_MOBILE);
        // Bounds and height texts are supplied so that init has grid data to load, which reset
        // must then leave alone.
        f.Text("Scene/Map/1_config", "(0.00, 50.00, 0.00)|100|1200|1200|10");
        f.Text("Scene/Map/1_0_height", "20|20|10|5|0|0|0|");
        var scene = f.Hub().ct_scene!;
        scene.init();
        // References are taken before reset, because the scene's fields point to the new level
        // afterwards.
        var map = scene.mapParent;
        var path = scene.path;
        var marker = path!.Transform.Find("index1")!.GameObject;
        var start = scene.start;
        var center = scene.center;
        var heights = scene.heightObj;
        var grids = scene.heightManager.heightArray;
        var oldLevel = scene.level!;
        var oldHouse = oldLevel.Transform.Find("gold/house_2")!.GameObject;
        var oldHolder = scene.damageMoveObj;

        scene.reset();

        // An engine object converts to false once destroyed, while the C# reference itself stays
        // non-null; a null check would not show that the old objects are gone.
        Assert.False(oldLevel);
        Assert.False(oldHouse);
        Assert.False(oldHolder);
        var house = scene.level!.Transform.Find("gold/house_2")!.GameObject;
        Assert.NotSame(oldHouse, house);
        // The rebuilt house must again get its world pose under the shifted map, not a second
        // offset.
        Assert.Equal(new Vector3(100f, 0f, 50f), house.Transform.Position);
        Assert.Equal("2combine", scene.level.Name);
        Assert.Same(scene.drawCallObj, scene.level.Transform.Parent!.GameObject);
        Assert.True(house.IsStatic);
        Assert.Equal("youzhan_notStatic", Names(scene.damageMoveObj));

        Assert.Same(map, scene.mapParent);
        Assert.Same(path, scene.path);
        // The same path root alone would not prove that its children survived, so one marker is
        // checked for being alive.
        Assert.True(marker);
        Assert.Same(start, scene.start);
        Assert.Same(center, scene.center);
        Assert.Same(heights, scene.heightObj);
        // The same array instance shows that the heights were not read again.
        Assert.Same(grids, scene.heightManager.heightArray);
        // Only the rebuilt level's scenery units are listed; none of the destroyed level's stays.
        Assert.NotEmpty(scene.stageAIList);
        // The first half fails for a destroyed unit, the second for one belonging to another
        // level.
        Assert.All(scene.stageAIList, s => Assert.True(s && s.Transform.IsChildOf(scene.level.Transform)));
    }

    [Fact]
    public void The_start_object_stands_at_the_world_pose_of_its_line_under_the_map()
    {
        using var f = Level2(MobileLayer.BEST_MOBILE);
        var scene = f.Hub().ct_scene!;
        scene.init();
        Assert.Same(scene.mapParent, scene.start!.Transform.Parent!.GameObject);
        // As with the bake objects, the map's offset of 10 must not be added: x stays 5, not 15.
        Assert.Equal(new Vector3(5f, 60f, -5f), scene.start.Transform.Position);
        var node = scene.path!.Transform.Find("index1/path1")!;
        Assert.Equal(new Vector3(30f, 0f, 20f), node.Position);
    }

    [Fact]
    public void Without_any_level_data_the_map_is_still_built_and_every_gap_is_logged()
    {
        // Level 0 on map 0: no content has data for either.
        using var f = new BattleFixture(MobileLayer.BEST_MOBILE, level: 0);
        // Set apart from the level, since map and level data are looked up by different numbers
        // and both must be absent.
        GameData.mapIndex = 0;
        var scene = f.Hub().ct_scene!;
        scene.init();
        Assert.NotNull(scene.mapParent);
        Assert.NotNull(scene.start);
        // A start line that cannot be read still leaves a start object, placed at the origin.
        Assert.Equal(Vector3.Zero, scene.start!.Transform.Position);
        // Without a height template or bounds the lookup has to answer with its out-of-reach value
        // rather than throw.
        Assert.Equal(HeightManager.notInReach, scene.heightManager.getHeightPosition(0f, 0f, 0f));
        Assert.Contains(f.Errors, e => e.StartsWith("Scene/Map/0: no map template"));
        Assert.Contains(f.Errors, e => e.StartsWith("Scene/0: no level template"));
        Assert.Contains(f.Errors, e => e.StartsWith("Scene/Map/0_height: no height template"));
        Assert.Contains(f.Errors, e => e.StartsWith("Scene/start__txt line 0 (level 0): the pose has 1 fields"));
        Assert.Contains(f.Errors, e => e.StartsWith("Scene/Map/0_config: no bounds configuration"));
    }
}
