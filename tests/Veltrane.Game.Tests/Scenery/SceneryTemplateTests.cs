/*
 * Checks the scenery templates that Resources hands out by path: that each expected name has one,
 * and that its mesh, material, colliders, animation and ruin fit how the game uses it. Paths are a
 * prefix from SceneryContent plus a name, with a suffix as well for ruins. PrefabPaths and
 * SinglePaths turn the name lists into theory cases, while the other tests walk the lists
 * themselves or name their models. Each test opens a GameHarness before its first load and
 * disposes it at the end. Tests that need motion or physics work on an instance of the template
 * and advance it with game.Step.
 */
using System.Numerics;
using Veltrane.Engine.Animation;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Content.Scenery;
using Veltrane.Game.Foundation;
using Animation = Veltrane.Engine.Animation.Animation;

namespace Veltrane.Game.Tests.Scenery;

public class SceneryTemplateTests
{
    // The bake names by class, as the map assembly classifies them.
    private static readonly string[] Gold =
    [
        "dayancong", "g_house_0", "house_2", "house_3", "house_7", "house_8", "house_9", "island_6", "island_7_other", "island_7",
        "jizhuangxiang_a", "jizhuangxiang_b", "jizhuangxiang_c", "matou", "paota", "Object3", "ground1", "xinhaojieshouqi", "g_wall_0", "g_wall_1",
    ];
    /// <summary>
    /// The three class lists hold 20, 13 and 17 names. The totals check in the first test relies on
    /// no name occurring twice, within a list or across them.
    /// </summary>
    private static readonly string[] Ground =
    [
        "shitou_1", "shitou_2", "haimainshitou_02", "haimainshitou_03", "haimainshitou_04", "wujian_shadaidui_01", "wujian_shadaidui_02",
        "wujian_shadai_01", "wujian_shadai_02", "g_wall_5", "g_wall_5_other", "g_wall_6", "g_wall_7",
    ];
    private static readonly string[] Stage =
    [
        "changyouguang1_other", "changyouguang2_other", "changyouguang3_other", "changyouguang1", "changyouguang2", "changyouguang3",
        "g_house_1", "g_house_2", "gaoyouxiang", "wujian_junzhangpeng", "wujian_tiekantai", "wujian_tiepengzi", "wujian_tiepifang",
        "youtian_007", "youtian_008", "yuanyouguang1_other", "yuanyouguang1",
    ];

    // Set on the water line: their base is under water.
    private static readonly HashSet<string> WaterLine = ["island_6", "island_7", "island_7_other", "haimainshitou_02", "haimainshitou_03", "haimainshitou_04"];

    /// <summary>
    /// Only joins strings, so the cases can be listed without a running game; loading is left to
    /// the test.
    /// </summary>
    public static TheoryData<string> PrefabPaths()
    {
        var data = new TheoryData<string>();
        foreach (var name in SceneryContent.PrefabNames) data.Add(SceneryContent.PrefabPrefix + name);
        return data;
    }

    public static TheoryData<string> SinglePaths()
    {
        var data = new TheoryData<string>();
        foreach (var name in SceneryContent.PrefabNames) data.Add(SceneryContent.PrefabPrefix + name);
        // The two group names are left out because the single-model test wants a mesh and renderer
        // on the root and no renderer below it.
        foreach (var name in SceneryContent.SceneryNames)
            if (name is not (SceneryContent.BoxGroupName or SceneryContent.FuelStationName)) data.Add(SceneryContent.SceneryPrefix + name);
        foreach (var name in SceneryContent.RuinNames) data.Add(SceneryContent.RuinPrefix + name + SceneryContent.RuinSuffix);
        return data;
    }

    /// <summary>
    /// For a path without a slash LastIndexOf gives -1, so the slice starts at 0 and returns the
    /// whole path.
    /// </summary>
    private static string LastSegment(string path) => path[(path.LastIndexOf('/') + 1)..];

    [Fact]
    public void Every_classified_bake_name_and_every_scenery_and_ruin_name_has_its_template()
    {
        using var game = new GameHarness();
        GlobalDefine.init();
        var missing = new List<string>();
        // Collects the paths instead of failing on the first, so one run reports them all in the
        // final assertion.
        void Need(string path)
        {
            if (Resources.Load<GameObject>(path) is null) missing.Add(path);
        }
        foreach (var name in Gold.Concat(Ground).Concat(Stage)) Need(SceneryContent.PrefabPrefix + name);
        foreach (var name in SceneryContent.OtherNames) Need(SceneryContent.PrefabPrefix + name);
        foreach (var name in GlobalDefine.boxStageList.Concat(GlobalDefine.houseStageList).Concat(GlobalDefine.arrowHouseStageList))
            Need(SceneryContent.SceneryPrefix + name);
        // Ruins are required for the two house lists only; names in boxStageList need a scenery
        // template but no ruin.
        foreach (var name in GlobalDefine.houseStageList.Concat(GlobalDefine.arrowHouseStageList))
            Need(SceneryContent.RuinPrefix + name + SceneryContent.RuinSuffix);
        foreach (var name in new[] { "changyouguang1", "changyouguang2", "changyouguang3", "yuanyouguang1", "gaoyouxiang", "youtian_007", "youtian_008", "stageParent", "youzhan" })
            Need(SceneryContent.SceneryPrefix + name);
        Assert.Empty(missing);

        // Clutter must stay out of the classes, or it would be built on the wrong tiers.
        Assert.Empty(SceneryContent.OtherNames.Intersect(Gold.Concat(Ground).Concat(Stage)));
        // With five other names this expects 20 + 13 + 17 + 5 = 55 distinct prefab names. A prefab
        // that belongs to no list raises the count on the right and fails here, which the lookups
        // above would not notice.
        Assert.Equal(Gold.Length + Ground.Length + Stage.Length + SceneryContent.OtherNames.Count, SceneryContent.PrefabNames.Distinct().Count());
        Assert.InRange(SceneryContent.OtherNames.Count, 4, 6);
    }

    [Theory]
    [MemberData(nameof(SinglePaths))]
    public void A_single_model_draws_from_its_root_with_the_shared_material_and_stands_on_its_base(string path)
    {
        using var game = new GameHarness();
        var go = Resources.Load<GameObject>(path);
        Assert.NotNull(go);
        Assert.Equal(LastSegment(path), go.Name);

        var mesh = go.GetComponent<MeshFilter>()?.SharedMesh;
        var renderer = go.GetComponent<MeshRenderer>();
        Assert.NotNull(mesh);
        Assert.NotNull(renderer);
        Assert.Same(SceneryPalette.Material, renderer.SharedMaterial);
        // Three indices make a triangle, so the least allowed is 36 indices, or 12 triangles, and
        // the most is 1500 triangles.
        Assert.True(mesh.IndexCount >= 3 * 12, $"{path} has {mesh.IndexCount / 3} triangles.");
        Assert.True(mesh.IndexCount / 3 <= 1500, $"{path} has {mesh.IndexCount / 3} triangles.");
        Assert.True(mesh.HasNormals && mesh.HasColors);
        // Inactive children are searched too, so a hidden extra renderer also fails.
        Assert.DoesNotContain(go.GetComponentsInChildren<MeshRenderer>(true), r => r.GameObject != go);

        var bounds = mesh.Bounds;
        // Models on the water line must reach from below -1 to above 1, so they cross y 0 clearly.
        // The rest must have their lowest point almost at 0, or they would float or sink when
        // placed on the ground.
        if (WaterLine.Contains(LastSegment(path)))
        {
            Assert.True(bounds.Min.Y < -1f, $"{path} should reach under the water line, its base is at {bounds.Min.Y}.");
            Assert.True(bounds.Max.Y > 1f);
        }
        else
        {
            Assert.InRange(bounds.Min.Y, -0.1f, 0.05f);
        }
        // The pivot is the middle of the footprint, give or take a porch or a stair.
        float span = MathF.Max(bounds.Size.X, bounds.Size.Z);
        Assert.True(MathF.Abs(bounds.Center.X) < span * 0.3f && MathF.Abs(bounds.Center.Z) < span * 0.3f, $"{path} is centred at {bounds.Center}.");
    }

    [Theory]
    [MemberData(nameof(PrefabPaths))]
    public void Bake_models_leave_their_collider_to_the_map_assembly(string path)
    {
        using var game = new GameHarness();
        var go = Resources.Load<GameObject>(path)!;
        // Covers the root and its children, inactive ones included.
        Assert.Empty(go.GetComponentsInChildren<Collider>(true));
    }

    [Fact]
    public void Destructible_scenery_is_found_by_a_collider_round_its_whole_model()
    {
        using var game = new GameHarness();
        foreach (var name in SceneryContent.SceneryNames)
        {
            var template = Resources.Load<GameObject>(SceneryContent.SceneryPrefix + name)!;
            var box = template.GetComponent<BoxCollider>();
            Assert.True(box is not null, $"{name} has no collider on its root.");

            // Every part's mesh, as built, lies inside the box, and the box is no bigger than the parts.
            var local = default(Bounds);
            bool first = true;
            foreach (var filter in template.GetComponentsInChildren<MeshFilter>(true))
            {
                // The parts are measured in world space but the collider's centre and size in the
                // root's own, so the comparison holds only while the template root stands at the
                // origin, unturned and unscaled.
                var m = filter.Transform.LocalToWorldMatrix;
                var b = filter.SharedMesh!.Bounds;
                for (int i = 0; i < 8; i++)
                {
                    // The three low bits of i pick min or max for x, y and z: i = 5 gives max x,
                    // min y, max z. All eight corners are needed, because after a rotation the
                    // extremes may come from any of them.
                    var p = Vector3.Transform(new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z), m);
                    // The first corner seeds the bounds; growing them from the default value would
                    // pull the origin in even where no part reaches it.
                    if (first) local = new Bounds(p, Vector3.Zero);
                    else local.Encapsulate(p);
                    first = false;
                }
            }
            Assert.True(Vector3.Distance(local.Center, box.Center) < 1e-3f, $"{name}: collider centre {box.Center}, parts centre {local.Center}.");
            Assert.True(Vector3.Distance(local.Size, box.Size) < 1e-3f, $"{name}: collider size {box.Size}, parts size {local.Size}.");

            // Placed in the world, a shot from above comes down on it.
            var instance = EngineObject.Instantiate(template);
            instance.Transform.Position = new Vector3(40f, 3f, -20f);
            instance.Transform.Rotation = Rotation.Euler(0f, 30f, 0f);
            // The step lies between placing the instance and casting the ray, so the engine has a
            // frame to take in the new pose.
            game.Step();
            // Starts 50 units above the middle of the model's top. The instance is turned about y
            // only, so local up is still world up and the ray of 200 units straight down runs
            // through the collider's centre.
            var top = Vector3.Transform(local.Center + new Vector3(0f, local.Extents.Y + 50f, 0f), instance.Transform.LocalToWorldMatrix);
            Assert.True(Physics.Raycast(top, -Vector3.UnitY, out var hit, 200f), $"{name} is not hit from above.");
            // The hit must report the root, where the collider sits, and not one of the parts.
            Assert.Same(instance.Transform, hit.Transform);
            // Each name is placed at the same spot, so an instance left standing could take the
            // next one's ray. The step afterwards gives the removal a frame to take effect.
            EngineObject.Destroy(instance);
            game.Step();
        }
    }

    [Theory]
    [InlineData("stageParent")]
    [InlineData("youzhan")]
    public void A_group_root_draws_nothing_and_each_part_has_its_renderer(string name)
    {
        using var game = new GameHarness();
        var go = Resources.Load<GameObject>(SceneryContent.SceneryPrefix + name)!;
        Assert.Equal(name, go.Name);
        // A renderer here would also break the split between root and parts that the checks below
        // rest on.
        Assert.Null(go.GetComponent<MeshRenderer>());
        Assert.True(go.Transform.ChildCount >= 3);
        // The unit takes its material from the first part.
        Assert.Same(SceneryPalette.Material, go.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()?.SharedMaterial);
        var parts = go.GetComponentsInChildren<MeshFilter>(true);
        Assert.All(parts, f =>
        {
            Assert.True(f.SharedMesh is { IndexCount: > 0 }, $"{f.Name} has no mesh.");
            Assert.Same(SceneryPalette.Material, f.GameObject.GetComponent<MeshRenderer>()?.SharedMaterial);
        });
        // The triangle budget applies to the group as a whole, summed over its parts.
        Assert.InRange(parts.Sum(f => f.SharedMesh!.IndexCount / 3), 100, 1500);
    }

    [Fact]
    public void The_fuel_station_works_while_it_plays_its_loop_and_comes_to_rest_when_stopped()
    {
        using var game = new GameHarness();
        var station = EngineObject.Instantiate(Resources.Load<GameObject>(SceneryContent.SceneryPrefix + "youzhan")!);
        var animation = station.GetComponent<Animation>();
        Assert.NotNull(animation);
        var working = animation.GetClip("youjing");
        var stop = animation.GetClip("youjingStop");
        Assert.NotNull(working);
        Assert.NotNull(stop);
        Assert.Equal(WrapMode.Loop, working.WrapMode);
        Assert.Equal(WrapMode.Once, stop.WrapMode);
        // Found by path below the root, so renaming or moving these children breaks the test.
        var beam = station.Transform.Find("pumpjack/beam");
        var flag = station.Transform.Find("flagpole/flag");
        Assert.NotNull(beam);
        Assert.NotNull(flag);

        // As the scenery unit does it: the loop at set-up.
        Assert.True(animation.Play("youjing"));
        var beamAngles = new List<float>();
        var flagAngles = new List<float>();
        // Samples both parts after each step, so that the swing can be judged by its extremes; a
        // single reading could fall anywhere in the loop.
        for (int i = 0; i < 200; i++)
        {
            game.Step();
            beamAngles.Add(Signed(beam.LocalEulerAngles.Z));
            flagAngles.Add(Signed(flag.LocalEulerAngles.Y));
        }
        // Both ends must pass 10 degrees, so a part that stands still or moves to one side only
        // fails.
        Assert.True(beamAngles.Max() > 10f && beamAngles.Min() < -10f, $"The beam rocks between {beamAngles.Min()} and {beamAngles.Max()}.");
        Assert.True(flagAngles.Max() > 10f && flagAngles.Min() < -10f, $"The flag swings between {flagAngles.Min()} and {flagAngles.Max()}.");
        Assert.True(animation.IsPlaying("youjing"));

        // Destroyed: the loop stops and the rest clip leaves the pump still.
        Assert.True(animation.Play("youjingStop"));
        // The rest clip plays once; these 150 steps give it time to run out before the angle is
        // read.
        game.Step(150);
        Assert.False(animation.IsPlaying("youjing"));
        float rested = Signed(beam.LocalEulerAngles.Z);
        // Compares the angle again after 60 more steps, to three decimals, so a beam still
        // creeping is caught.
        game.Step(60);
        Assert.Equal(rested, Signed(beam.LocalEulerAngles.Z), 3);
        // The beam comes to rest tilted by about -10 degrees, not level.
        Assert.InRange(rested, -12f, -8f);
        // Catches any logged problem whose text contains this fragment in any letter case, such as
        // one about an animation.
        Assert.DoesNotContain(game.Problems, p => p.Text.Contains("animat", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Maps angles read as 0 to 360 onto a range around zero, so that minimum and maximum make
    /// sense: 350 becomes -10, while 180 stays 180.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    [Theory]
    [InlineData("g_house_1")]
    [InlineData("g_house_2")]
    [InlineData("wujian_tiepengzi")]
    [InlineData("wujian_tiepifang")]
    [InlineData("wujian_junzhangpeng")]
    [InlineData("g_house_3")]
    [InlineData("wujian_tiekantai")]
    public void A_ruin_lies_on_its_building_footprint_lower_and_darker(string name)
    {
        using var game = new GameHarness();
        // Both meshes are read from the root's own filter and compared in mesh space, so the names
        // listed must be single models and building and ruin must share a pivot.
        var intact = Resources.Load<GameObject>(SceneryContent.SceneryPrefix + name)!.GetComponent<MeshFilter>()!.SharedMesh!;
        var ruin = Resources.Load<GameObject>(SceneryContent.RuinPrefix + name + SceneryContent.RuinSuffix)!.GetComponent<MeshFilter>()!.SharedMesh!;
        var a = intact.Bounds;
        var r = ruin.Bounds;

        // Compares the highest points above the pivot: a building 10 high needs a ruin below 8.5.
        Assert.True(r.Max.Y < a.Max.Y * 0.85f, $"The ruin of {name} stands {r.Max.Y} high, the building {a.Max.Y}.");
        // It covers most of the building's ground and spills a few units at most.
        float overlapX = MathF.Min(a.Max.X, r.Max.X) - MathF.Max(a.Min.X, r.Min.X);
        float overlapZ = MathF.Min(a.Max.Z, r.Max.Z) - MathF.Max(a.Min.Z, r.Min.Z);
        // A 10 by 10 building needs more than 70 square units under the ruin's bounding rectangle.
        Assert.True(overlapX * overlapZ > 0.7f * a.Size.X * a.Size.Z, $"The ruin of {name} covers too little of its footprint.");
        // The 8 units are for the whole width, so about 4 on each side when the rubble spreads
        // evenly.
        Assert.True(r.Size.X < a.Size.X + 8f && r.Size.Z < a.Size.Z + 8f, $"The ruin of {name} spreads to {r.Size}.");
        Assert.True(MeanBrightness(ruin) < MeanBrightness(intact) * 0.75f, $"The ruin of {name} is not burnt: {MeanBrightness(ruin)} against {MeanBrightness(intact)}.");
    }

    // Brightness of the surface, each triangle weighted by its area.
    private static float MeanBrightness(Mesh mesh)
    {
        float sum = 0f, area = 0f;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var c = mesh.Colors;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product's length is the area of the parallelogram on the two edges; the
            // triangle is half of it.
            float a = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Length() / 2f;
            // The first corner's colour stands for the whole triangle, which is right as long as a
            // face has one colour.
            var colour = c[t[i]];
            sum += a * (colour.R + colour.G + colour.B) / 3f;
            area += a;
        }
        // A triangle of area 3 at 0.2 and one of area 1 at 0.6 give (0.6 + 0.6) / 4 = 0.3, not the
        // plain mean of 0.4. A mesh without any area would give NaN and fail the comparison.
        return sum / area;
    }

    [Fact]
    public void One_material_serves_every_model_and_is_found_by_its_name()
    {
        using var game = new GameHarness();
        var materials = new HashSet<Material>();
        var paths = SceneryContent.PrefabNames.Select(n => SceneryContent.PrefabPrefix + n)
            .Concat(SceneryContent.SceneryNames.Select(n => SceneryContent.SceneryPrefix + n))
            .Concat(SceneryContent.RuinNames.Select(n => SceneryContent.RuinPrefix + n + SceneryContent.RuinSuffix));
        foreach (var path in paths)
            foreach (var renderer in Resources.Load<GameObject>(path)!.GetComponentsInChildren<MeshRenderer>(true))
                materials.Add(renderer.SharedMaterial!);
        var material = Assert.Single(materials);
        Assert.Equal(Shaders.Diffuse, material.Shader);
        // The same instance must come back both by the material's own name and by the palette's
        // path; an equal copy is not enough.
        Assert.Same(material, Resources.Load<Material>(material.Name));
        Assert.Same(material, Resources.Load<Material>(SceneryPalette.MaterialPath));
        // The dark copy a destroyed crate takes darkens the vertex colours through the material colour.
        Assert.Equal(Color.White, material.Color);
    }
}
