/*
 * Feeds baked text files to the game's own readers, CT_Scene for the flight bounds and
 * HeightManager for the ground heights, to show that both sides agree on the format. One test
 * bakes hand-made markers and a sloped terrain, others go through MapBake with scene templates
 * registered once per process, and the last takes the committed map data and checks the start
 * point of each level. ReadBounds, CanReach and ReadHeights are the shared way into the readers,
 * and CanReach briefly changes the static GameData.gameStart.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Battle;
using Veltrane.Game.Content.Maps;
using Veltrane.Game.Foundation;
using Veltrane.Game.Tools;
using static Veltrane.Game.Tests.Tools.BakeFixture;

namespace Veltrane.Game.Tests.Tools;

public class BakeRoundTripTests
{
    /// <summary>
    /// A plane, so any point inside a triangle has this same height up to float rounding, although
    /// the terrain's vertices and the patch's points do not coincide.
    /// </summary>
    private static float Slope(float x, float z) => 0.25f * x + 0.1f * z + 7f;

    /// <summary>A terrain mesh over [x0, x1] x [z0, z1] in 10-unit squares, front faces up.</summary>
    private static GameObject Terrain(string name, float x0, float x1, float z0, float z1, Func<float, float, float> height)
    {
        // Whole squares only: the x range -63 to 37 gives 10 squares and 11 vertices, and a
        // remainder under 10 units would be cut off.
        int nx = (int)((x1 - x0) / 10f), nz = (int)((z1 - z0) / 10f);
        var vertices = new Vector3[(nx + 1) * (nz + 1)];
        for (int z = 0; z <= nz; z++)
            for (int x = 0; x <= nx; x++)
            {
                float px = x0 + x * 10f, pz = z0 + z * 10f;
                vertices[z * (nx + 1) + x] = new Vector3(px, height(px, pz), pz);
            }
        var triangles = new List<int>();
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                int v00 = z * (nx + 1) + x, v10 = v00 + 1, v01 = v00 + nx + 1, v11 = v01 + 1;
                // With v00, v01, v10 the product (v01 - v00) x (v10 - v00) points along +y, and
                // the second triangle keeps the same turn.
                triangles.AddRange([v00, v01, v10, v10, v01, v11]);
            }
        var mesh = new Mesh(name);
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles.ToArray());
        mesh.RecalculateBounds();
        var go = new GameObject(name);
        go.AddComponent<MeshCollider>().SharedMesh = mesh;
        return go;
    }

    /// <summary>A battle scene holding the bounds read from a config text and a runs text, as the battle reads them.</summary>
    internal static CT_Scene ReadBounds(string? config, string runs)
    {
        var scene = new GameObject("Controler").AddComponent<CT_Scene>();
        // Null leaves the config unread, for a caller that only looks up flat cell indices in the
        // runs.
        if (config is not null) scene.parseBoundsConfigStr(config);
        scene.parseBoundsStr(runs);
        return scene;
    }

    /// <summary>The battle's reachability once play has started; the flag is put back after.</summary>
    internal static bool CanReach(CT_Scene scene, Vector3 p)
    {
        // The flag is static, so the finally block restores it even when the reader throws;
        // otherwise later tests would run with play started.
        bool was = GameData.gameStart;
        GameData.gameStart = true;
        try
        {
            return scene.checkThisPositioinCanReach(p.X, p.Y, p.Z);
        }
        finally
        {
            GameData.gameStart = was;
        }
    }

    /// <summary>The battle's height lookup over one grid, centred on <paramref name="centre"/>, read from a height text.</summary>
    internal static HeightManager ReadHeights(string text, Vector3 centre = default)
    {
        var heights = new HeightManager();
        var c = new GameObject("0");
        c.Transform.Position = centre;
        // Trim keeps a line end in the file out of the last field. init has to accept the fields
        // before toHeightArray runs.
        Assert.True(heights.init(null, c, text.Trim().Split('|'), "baked heights"));
        heights.toHeightArray();
        return heights;
    }

    [Fact]
    public void RoundTrip_BakedFiles_ReadBackByBattleReaders()
    {
        using var f = new BakeFixture();
        // Markers 50 apart give 50 + 60 = 110 units an axis, so 12 cells in steps of 10, of which
        // the 6 from -25 to 25 around the middle lie within the markers.
        var bounds = BoundsScene("4", 25f, new Vector3(10f, 40f, -20f));
        Child(bounds, "in_box", new Vector3(15f, 45f, -15f), new Vector3(0f, 30f, 0f), new Vector3(20f, 20f, 30f));
        var simple = f.AddSimple(bounds);
        var root = bounds.Parent!;
        var heights = Child(root, "heights", Vector3.Zero);
        var patch = Child(heights, "0", new Vector3(0f, 0f, 0f)).GameObject.AddComponent<RayTool>();
        patch.length = 100f;
        patch.width = 60f;
        patch.scale = 10f;
        patch.center = patch.Transform;
        patch.storagePath = f.Folder;
        // The terrain leaves the patch's last column (x = 40) without ground; its vertices sit off the patch's points.
        Terrain("dixing_hill", -63f, 37f, -42f, 38f, Slope);

        // Both bakers advance in the same host frames, so the wait goes on until the slower one
        // has finished.
        f.StepWhile(() => simple.isSetBoundsStart || patch.isSetBoundsStart);

        Assert.Empty(f.Errors);
        Assert.Equal(["4_0_height__txt", "4_bounds__txt", "4_config__txt"], f.Files);

        var scene = ReadBounds(f.Read("4_config__txt"), f.Read("4_bounds__txt"));
        Assert.Empty(f.Errors);
        Assert.Equal(new Vector3(10f, 40f, -20f), scene.center!.Transform.Position);
        Assert.Equal((110, 110, 110, 10), (scene.height, scene.length, scene.width, scene.scale));
        var runs = scene.boundSignArray;
        int hc = scene.height / scene.scale, lc = scene.length / scene.scale, wc = scene.width / scene.scale;
        // The runs must cover the 12 x 12 x 12 = 1728 cells exactly; a wrong sum would mean cells
        // lost or counted twice.
        Assert.Equal((hc + 1) * (lc + 1) * (wc + 1), runs.Sum());
        Assert.DoesNotContain(0, runs);
        var flag = simple.boundsFlag!;
        // 216 is the 6 x 6 x 6 block between the markers; a smaller count means that in_box cut
        // some cells, and one above 0 that it did not cut them all.
        Assert.True(flag.Cast<bool>().Count(b => b) is > 0 and < 216);
        for (int i = 0; i <= hc; i++)
            for (int j = 0; j <= lc; j++)
                for (int k = 0; k <= wc; k++)
                {
                    // A point in the middle of the cell reads that cell; the reader never opens the cells of index 0.
                    var point = simple.getThisIndexRightPosition(i, j, k) + new Vector3(5f, 5f, 5f);
                    bool expected = flag[i, j, k] && i > 0 && j > 0 && k > 0;
                    Assert.True(expected == CanReach(scene, point), $"cell ({i}, {j}, {k})");
                }
        Assert.False(GameData.gameStart);

        var lookup = ReadHeights(f.Read("4_0_height__txt"));
        var grid = lookup.heightArray[0];
        Assert.Equal((60f, 100f, 10f), (grid.width, grid.length, grid.scale));
        // A height patch has size / scale points on an axis, 6 rows over z and 10 columns over x,
        // without the extra one that a bounds grid has.
        Assert.Equal((6, 10), (grid.height.GetLength(0), grid.height.GetLength(1)));
        for (int i = 0; i < 6; i++)
            for (int j = 0; j < 10; j++)
            {
                // Cell (0, 0) lies at x = -50, z = -30 and cell (5, 9) at x = 40, z = 20, so only
                // column 9 is past 30 and without ground.
                float x = -50f + j * 10f, z = -30f + i * 10f;
                if (x > 30f) Assert.Equal(HeightManager.notInReach, grid.height[i, j]);
                else Assert.True(MathF.Abs(grid.height[i, j] - Slope(x, z)) <= 0.16f, $"cell ({i}, {j}) read {grid.height[i, j]}, ground {Slope(x, z)}");
            }
        // Beside the bare column the lookup finds no ground.
        Assert.Equal(HeightManager.notInReach, lookup.getHeightPosition(37f, 0f, 3f));
    }

    private static readonly Lock RegisterGate = new();
    private static bool registered;

    /// <summary>
    /// A bake scene like a map's: root "9", the flight box over x, z in [-600, 600] and y in
    /// [-10, 190] by six extent markers, and a flat terrain at y = 2.5; "Bake/Map/10" has a misnamed
    /// root and "Bake/Map/11" no "bounds".
    /// </summary>
    internal static void RegisterFixtureBakeScenes()
    {
        // The flag lives as long as the process, so it is tested and set under the lock and only
        // the first caller goes on to register.
        lock (RegisterGate)
        {
            if (registered) return;
            registered = true;
        }
        Resources.RegisterTemplate("Bake/Map/9", static () =>
        {
            var root = new GameObject("9");
            var bounds = Child(root.Transform, "bounds", Vector3.Zero);
            PlaneY(bounds, "out_height_floor", -10f);
            PlaneY(bounds, "out_height_ceiling", 190f);
            PlaneZ(bounds, "out_width_south", -600f);
            PlaneZ(bounds, "out_width_north", 600f);
            PlaneX(bounds, "out_length_west", -600f);
            PlaneX(bounds, "out_length_east", 600f);
            Child(bounds, "center", Vector3.Zero);
            var ground = new GameObject("dixing");
            ground.Transform.SetParent(root.Transform, false);
            ground.Transform.Position = new Vector3(0f, 2.5f, 0f);
            // The ground reaches past the 1300-unit height patch on all sides, so no point of the
            // patch is left without a height.
            ground.AddComponent<MeshCollider>().SharedMesh = Primitives.Plane(4000f, 4);
            return root;
        });
        Resources.RegisterTemplate("Bake/Map/10", static () => new GameObject("ten"));
        Resources.RegisterTemplate("Bake/Map/11", static () => new GameObject("11"));
    }

    [Fact]
    public void The_map_bake_writes_the_three_files_of_a_bake_scene()
    {
        using var f = new BakeFixture();
        RegisterFixtureBakeScenes();

        Assert.Equal(0, MapBake.Run([9], f.Folder));

        var map = Path.Combine(f.Folder, "Scene", "Map");
        Assert.Equal(["9_0_height__txt", "9_bounds__txt", "9_config__txt"], Directory.GetFiles(map).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        string config = File.ReadAllText(Path.Combine(map, "9_config__txt"));
        // Markers 200 apart in y give 200 + 60 = 260, and 1200 apart in x and z give 1260; the
        // centre moves from 0 to y = 90, halfway between -10 and 190.
        Assert.Equal("(0.00, 90.00, 0.00)|260|1260|1260|10", config);
        var scene = ReadBounds(config, File.ReadAllText(Path.Combine(map, "9_bounds__txt")));
        Assert.Equal(27 * 127 * 127, scene.boundSignArray.Sum());
        Assert.True(CanReach(scene, new Vector3(0f, 90f, 0f)));
        // Cells on a marker plane count as inside, so this corner can be reached, while 615 below
        // falls in the cell at 610, the first one past the marker at 600.
        Assert.True(CanReach(scene, new Vector3(-600f, -10f, 600f)));
        Assert.False(CanReach(scene, new Vector3(615f, 90f, 0f)));
        Assert.False(CanReach(scene, new Vector3(0f, 205f, 0f)));
        Assert.False(CanReach(scene, new Vector3(0f, 90f, -615f)));

        var heights = File.ReadAllText(Path.Combine(map, "9_0_height__txt")).Split('|');
        Assert.Equal(["1300", "1300", "10", "2.5"], heights[..4]);
        // Three header fields, 130 x 130 = 16900 heights and one more field after them, which the
        // slice below drops with ^1.
        Assert.Equal(3 + 130 * 130 + 1, heights.Length);
        // The first height is written outright as 2.5 and the later ones as differences from it,
        // so flat ground gives zeros.
        Assert.All(heights[4..^1], v => Assert.Equal("0", v));
        Assert.Empty(f.Errors);
    }

    [Theory]
    [InlineData(8, "No bake scene 'Bake/Map/8'")]
    [InlineData(10, "has a root named 'ten', not '10'")]
    [InlineData(11, "has no child named \"bounds\"")]
    public void A_map_without_a_usable_bake_scene_fails_with_the_reason(int map, string error)
    {
        using var f = new BakeFixture();
        RegisterFixtureBakeScenes();

        Assert.Equal(1, MapBake.Run([map], f.Folder));

        Assert.Contains(f.Errors, e => e.Contains(error));
        // GetFiles throws on a missing folder, so this also needs Run to have made Scene/Map
        // although the bake failed.
        Assert.Empty(Directory.GetFiles(Path.Combine(f.Folder, "Scene", "Map")));
    }

    [Fact]
    public void The_output_folder_is_the_one_given_or_the_shipped_data_folder_under_the_current_one()
    {
        using var f = new BakeFixture();
        string shipped = Path.Combine(f.Folder, "src", "Veltrane.Game", "StreamingAssets");

        Assert.Equal(f.Folder, MapBake.ResolveOutFolder(f.Folder, "/nowhere"));
        // Has to run before the shipped folder is created further down, since its absence is what
        // makes the result null.
        Assert.Null(MapBake.ResolveOutFolder(null, f.Folder));
        Assert.Contains(f.Errors, e => e.Contains("--bake-out DIR"));
        Assert.Null(MapBake.ResolveOutFolder(Path.Combine(f.Folder, "missing"), f.Folder));
        Assert.Contains(f.Errors, e => e.Contains("does not exist"));
        Directory.CreateDirectory(shipped);
        Assert.Equal(shipped, MapBake.ResolveOutFolder(null, f.Folder));
        Assert.Equal(1, MapBake.Run([9], Path.Combine(f.Folder, "missing")));
    }

    /// <summary>The build copies the committed data beside the test binary, under the same relative paths.</summary>
    private static string Committed(string path) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "StreamingAssets", path.Replace('/', Path.DirectorySeparatorChar)));

    /// <summary>The 45 lines of the start text: levels 1 to 42, then the three boss levels.</summary>
    public static TheoryData<int> StartLines() => new(Enumerable.Range(0, 45));

    [Theory]
    [MemberData(nameof(StartLines))]
    public void Every_level_starts_reachable_and_over_land_on_the_committed_ground(int line)
    {
        using var game = new GameHarness();
        int level = line < 42 ? line + 1 : new[] { 101, 109, 117 }[line - 42];
        int map = Func.levelToMapIndex(level);
        var f = Committed("Scene/start__txt").Split('\n')[line].Trim().Split(',');
        var start = new Vector3(float.Parse(f[0], CultureInfo.InvariantCulture), float.Parse(f[1], CultureInfo.InvariantCulture), float.Parse(f[2], CultureInfo.InvariantCulture));

        var scene = ReadBounds(Committed($"Scene/Map/{map}_config__txt"), Committed($"Scene/Map/{map}_bounds__txt"));
        var heights = ReadHeights(Committed($"Scene/Map/{map}_0_height__txt"));

        Assert.Empty(game.Problems);
        Assert.True(CanReach(scene, start), $"level {level} on map {map} starts at {start}, out of the flight bounds");
        var layout = MapLayout.Get(map);
        // Over water there may be no ground height, so the height checks are for starts over land
        // alone.
        if (!layout.IsWater(start.X, start.Z))
        {
            float ground = heights.getHeightPosition(start.X, start.Y, start.Z);
            // Tested before the comparison, so that a start with no ground under it gets its own
            // message rather than a meaningless height.
            Assert.True(ground != HeightManager.notInReach, $"level {level} on map {map}: no ground height under {start}");
            Assert.True(ground < start.Y, $"level {level} on map {map}: the ground at {ground} is above the start {start}");
        }
    }
}
