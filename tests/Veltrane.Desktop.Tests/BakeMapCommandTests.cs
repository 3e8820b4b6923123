/*
 * Runs Program.Main with --bake-map against a small registered scene and checks the exit code, the
 * files and the messages: 0 for a finished bake, 1 for a failed one, 2 for bad arguments. Each
 * test works in a new folder, with standard error caught in a writer and the engine's console
 * output off; Dispose restores both and deletes the folder. The scene template goes into the
 * static Resources once and serves the later tests too.
 */
using System.Numerics;
using Veltrane.Desktop;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;

namespace Veltrane.Desktop.Tests;

public sealed class BakeMapCommandTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "veltrane-bake-cmd-" + Guid.NewGuid().ToString("N"));
    private readonly TextWriter _err = Console.Error;
    private readonly StringWriter _stderr = new();
    private readonly bool _console = Debug.ConsoleEnabled;

    private static readonly Lock Gate = new();
    /// <summary>
    /// xUnit makes a new instance of the class for each test, but the template registry is static,
    /// so this flag lets only the first instance register the scene.
    /// </summary>
    private static bool registered;

    public BakeMapCommandTests()
    {
        Directory.CreateDirectory(_dir);
        Console.SetError(_stderr);
        Debug.ConsoleEnabled = false;
        RegisterFixture();
    }

    public void Dispose()
    {
        Console.SetError(_err);
        Debug.ConsoleEnabled = _console;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    // A small bake scene: a 100-unit flight box over a flat "dixing" terrain at y = 1.
    private static void RegisterFixture()
    {
        lock (Gate)
        {
            if (registered) return;
            registered = true;
        }
        Resources.RegisterTemplate("Bake/Map/9", static () =>
        {
            var root = new GameObject("9");
            var bounds = new GameObject("bounds");
            bounds.Transform.SetParent(root.Transform, false);
            void Marker(string name, Vector3 position, Vector3 euler)
            {
                var m = new GameObject(name).Transform;
                m.SetParent(bounds.Transform, false);
                m.Position = position;
                m.Rotation = Rotation.Euler(euler);
            }
            // The markers sit in pairs on opposite faces: heights 0 and 100, widths and lengths
            // -50 and 50. The config file is expected to start with (0.00, 50.00, 0.00), the
            // middle of these faces and not the position of the marker named center.
            Marker("out_height_0", new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 90f));
            Marker("out_height_1", new Vector3(0f, 100f, 0f), new Vector3(0f, 0f, 90f));
            Marker("out_width_0", new Vector3(0f, 0f, -50f), new Vector3(0f, 90f, 0f));
            Marker("out_width_1", new Vector3(0f, 0f, 50f), new Vector3(0f, 90f, 0f));
            Marker("out_length_0", new Vector3(-50f, 0f, 0f), Vector3.Zero);
            Marker("out_length_1", new Vector3(50f, 0f, 0f), Vector3.Zero);
            Marker("center", Vector3.Zero, Vector3.Zero);
            var ground = new GameObject("dixing");
            ground.Transform.SetParent(root.Transform, false);
            ground.Transform.Position = new Vector3(0f, 1f, 0f);
            ground.AddComponent<MeshCollider>().SharedMesh = Primitives.Plane(3000f, 3);
            return root;
        });
    }

    [Fact]
    public void Bake_map_writes_the_maps_files_into_the_folder_and_exits_0()
    {
        Assert.Equal(0, Program.Main(["--bake-map", "9", "--bake-out", _dir]));

        var map = Path.Combine(_dir, "Scene", "Map");
        Assert.Equal(["9_0_height__txt", "9_bounds__txt", "9_config__txt"], Directory.GetFiles(map).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("(0.00, 50.00, 0.00)|160|160|160|10", File.ReadAllText(Path.Combine(map, "9_config__txt")));
        Assert.StartsWith("1300|1300|10|1|0|0|", File.ReadAllText(Path.Combine(map, "9_0_height__txt")));
    }

    /// <summary>
    /// No template is registered for map 8, and the second row asks for output under a folder that
    /// does not exist. A null outDir means the test's own folder.
    /// </summary>
    [Theory]
    [InlineData("8", null)]
    [InlineData("9", "/nonexistent/veltrane-bake")]
    public void A_bake_that_fails_exits_1(string map, string? outDir)
    {
        // ErrorCount is a running total shared by the whole process, so it is compared with its
        // value before the run and not with zero.
        int before = Debug.ErrorCount;

        Assert.Equal(1, Program.Main(["--bake-map", map, "--bake-out", outDir ?? _dir]));
        Assert.True(Debug.ErrorCount > before);
    }

    [Fact]
    public void A_bad_map_value_prints_the_usage_and_exits_2()
    {
        // The reason and the usage text both go to standard error, where the constructor's writer
        // catches them.
        Assert.Equal(2, Program.Main(["--bake-map", "seven"]));
        Assert.Contains("--bake-map needs a map number (1 or more) or 'all', not 'seven'", _stderr.ToString());
        Assert.Contains("--bake-map M", _stderr.ToString());
    }
}
