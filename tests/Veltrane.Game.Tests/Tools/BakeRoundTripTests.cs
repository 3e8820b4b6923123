using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Tools;
using static Veltrane.Game.Tests.Tools.BakeFixture;

namespace Veltrane.Game.Tests.Tools;

public class BakeRoundTripTests
{
    private static float Slope(float x, float z) => 0.25f * x + 0.1f * z + 7f;

    /// <summary>A terrain mesh over [x0, x1] x [z0, z1] in 10-unit squares, front faces up.</summary>
    private static GameObject Terrain(string name, float x0, float x1, float z0, float z1, Func<float, float, float> height)
    {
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

    // Reads with the local copies of the battle's readers; switch them to CT_Scene.parseBoundsStr,
    // parseBoundsConfigStr, checkThisPositioinCanReach and HeightManager.init once the battle code is merged.
    [Fact]
    public void RoundTrip_BakedFiles_ReadBackByBattleReaders()
    {
        using var f = new BakeFixture();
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

        f.StepWhile(() => simple.isSetBoundsStart || patch.isSetBoundsStart);

        Assert.Empty(f.Errors);
        Assert.Equal(["4_0_height__txt", "4_bounds__txt", "4_config__txt"], f.Files);

        var config = BattleReaders.ParseConfig(f.Read("4_config__txt"));
        Assert.Equal(new Vector3(10f, 40f, -20f), config.Center);
        Assert.Equal((110, 110, 110, 10), (config.Height, config.Length, config.Width, config.Scale));
        var runs = BattleReaders.ParseBounds(f.Read("4_bounds__txt"));
        Assert.Equal(config.CellCount, runs.Sum());
        Assert.DoesNotContain(0, runs);
        var flag = simple.boundsFlag!;
        Assert.True(flag.Cast<bool>().Count(b => b) is > 0 and < 216);
        for (int i = 0; i <= config.Hc; i++)
            for (int j = 0; j <= config.Lc; j++)
                for (int k = 0; k <= config.Wc; k++)
                {
                    // A point in the middle of the cell reads that cell; the reader never opens the cells of index 0.
                    var point = simple.getThisIndexRightPosition(i, j, k) + new Vector3(5f, 5f, 5f);
                    bool expected = flag[i, j, k] && i > 0 && j > 0 && k > 0;
                    Assert.True(expected == BattleReaders.CanReach(config, runs, point), $"cell ({i}, {j}, {k})");
                }

        var grid = BattleReaders.ParseHeights(f.Read("4_0_height__txt"), out float width, out float length, out float scale);
        Assert.Equal((60f, 100f, 10f), (width, length, scale));
        for (int i = 0; i < 6; i++)
            for (int j = 0; j < 10; j++)
            {
                float x = -50f + j * 10f, z = -30f + i * 10f;
                if (x > 30f) Assert.Equal(BattleReaders.NotInReach, grid[i, j]);
                else Assert.True(MathF.Abs(grid[i, j] - Slope(x, z)) <= 0.16f, $"cell ({i}, {j}) read {grid[i, j]}, ground {Slope(x, z)}");
            }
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
        Assert.Equal("(0.00, 90.00, 0.00)|260|1260|1260|10", config);
        var c = BattleReaders.ParseConfig(config);
        var runs = BattleReaders.ParseBounds(File.ReadAllText(Path.Combine(map, "9_bounds__txt")));
        Assert.Equal(27 * 127 * 127, runs.Sum());
        Assert.True(BattleReaders.CanReach(c, runs, new Vector3(0f, 90f, 0f)));
        Assert.True(BattleReaders.CanReach(c, runs, new Vector3(-600f, -10f, 600f)));
        Assert.False(BattleReaders.CanReach(c, runs, new Vector3(615f, 90f, 0f)));
        Assert.False(BattleReaders.CanReach(c, runs, new Vector3(0f, 205f, 0f)));
        Assert.False(BattleReaders.CanReach(c, runs, new Vector3(0f, 90f, -615f)));

        var heights = File.ReadAllText(Path.Combine(map, "9_0_height__txt")).Split('|');
        Assert.Equal(["1300", "1300", "10", "2.5"], heights[..4]);
        Assert.Equal(3 + 130 * 130 + 1, heights.Length);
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
        Assert.Empty(Directory.GetFiles(Path.Combine(f.Folder, "Scene", "Map")));
    }

    [Fact]
    public void The_output_folder_is_the_one_given_or_the_shipped_data_folder_under_the_current_one()
    {
        using var f = new BakeFixture();
        string shipped = Path.Combine(f.Folder, "src", "Veltrane.Game", "StreamingAssets");

        Assert.Equal(f.Folder, MapBake.ResolveOutFolder(f.Folder, "/nowhere"));
        Assert.Null(MapBake.ResolveOutFolder(null, f.Folder));
        Assert.Contains(f.Errors, e => e.Contains("--bake-out DIR"));
        Assert.Null(MapBake.ResolveOutFolder(Path.Combine(f.Folder, "missing"), f.Folder));
        Assert.Contains(f.Errors, e => e.Contains("does not exist"));
        Directory.CreateDirectory(shipped);
        Assert.Equal(shipped, MapBake.ResolveOutFolder(null, f.Folder));
        Assert.Equal(1, MapBake.Run([9], Path.Combine(f.Folder, "missing")));
    }
}
