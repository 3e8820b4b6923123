using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Storage;
using Veltrane.Game.Tools;

namespace Veltrane.Game.Tests.Tools;

/// <summary>A headless host, a scratch output folder, the log, and builders for marker scenes.</summary>
internal sealed class BakeFixture : IDisposable
{
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "veltrane-bake-" + Guid.NewGuid().ToString("N"));
    public readonly Host Host;
    public readonly List<(LogLevel Level, string Text)> Log = new();

    public BakeFixture()
    {
        GameHarness.ResetProcess();
        Debug.ConsoleEnabled = false;
        Debug.LogWritten += OnLog;
        Host = new Host(new HeadlessBackend());
        Directory.CreateDirectory(Folder);
    }

    private void OnLog(LogLevel level, string text) => Log.Add((level, text));

    public IEnumerable<string> Errors => Log.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public IEnumerable<string> Warnings => Log.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    public IEnumerable<string> Infos => Log.Where(l => l.Level == LogLevel.Info).Select(l => l.Text);

    public string[] Files => Directory.GetFiles(Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public string Read(string file) => File.ReadAllText(Path.Combine(Folder, file));

    public byte[] ReadBytes(string file) => File.ReadAllBytes(Path.Combine(Folder, file));

    /// <summary>Steps once, then while the condition holds; the frames run.</summary>
    public int StepWhile(Func<bool> running, int maxFrames = 100_000)
    {
        int frames = 0;
        do
        {
            Host.Step();
            frames++;
        }
        while (running() && frames < maxFrames);
        Assert.False(running(), $"still running after {maxFrames} frames");
        return frames;
    }

    public static Transform Child(Transform? parent, string name, Vector3 position, Vector3? euler = null, Vector3? scale = null)
    {
        var t = new GameObject(name).Transform;
        if (parent is not null) t.SetParent(parent, false);
        t.Position = position;
        if (euler is { } e) t.Rotation = Rotation.Euler(e);
        if (scale is { } s) t.LocalScale = s;
        return t;
    }

    // A marker plane is the plane through the marker across its local x axis.
    public static Transform PlaneX(Transform parent, string name, float x) => Child(parent, name, new Vector3(x, 0f, 0f));

    public static Transform PlaneY(Transform parent, string name, float y) => Child(parent, name, new Vector3(0f, y, 0f), new Vector3(0f, 0f, 90f));

    public static Transform PlaneZ(Transform parent, string name, float z) => Child(parent, name, new Vector3(0f, 0f, z), new Vector3(0f, 90f, 0f));

    /// <summary>
    /// A map root with a "bounds" child: two extent markers per axis at -half and +half around
    /// <paramref name="middle"/> and a "center" placed off the middle (the bake moves it).
    /// </summary>
    public static Transform BoundsScene(string map, float half, Vector3 middle = default)
    {
        var root = Child(null, map, Vector3.Zero);
        var bounds = Child(root, "bounds", Vector3.Zero);
        PlaneY(bounds, "out_height_low", middle.Y - half);
        PlaneY(bounds, "out_height_high", middle.Y + half);
        PlaneZ(bounds, "out_width_back", middle.Z - half);
        PlaneZ(bounds, "out_width_front", middle.Z + half);
        PlaneX(bounds, "out_length_left", middle.X - half);
        PlaneX(bounds, "out_length_right", middle.X + half);
        Child(bounds, "center", middle + new Vector3(3f, 4f, 5f));
        return bounds;
    }

    /// <summary>The simple baker and the chooser on a bounds object, writing into the scratch folder.</summary>
    public BoundsToolSimple AddSimple(Transform bounds, bool isSperate = true)
    {
        var simple = bounds.GameObject.AddComponent<BoundsToolSimple>();
        simple.storagePath = Folder;
        simple.isSperate = isSperate;
        bounds.GameObject.AddComponent<BoundsTool>().boundsToolSimple = simple;
        return simple;
    }

    /// <summary>A patch object "patch" under "parent" under the map root "map", with a height baker writing into the scratch folder.</summary>
    public RayTool AddRayTool(string map, string patch, Vector3 centre, float? length = null, float? width = null, float? scale = null)
    {
        var root = Child(null, map, Vector3.Zero);
        var heights = Child(root, "heights", Vector3.Zero);
        var tool = Child(heights, patch, centre).GameObject.AddComponent<RayTool>();
        if (length is { } l) tool.length = l;
        if (width is { } w) tool.width = w;
        if (scale is { } s) tool.scale = s;
        tool.center = tool.Transform;
        tool.storagePath = Folder;
        return tool;
    }

    /// <summary>A thin box whose top face is at <paramref name="top"/> over (x, z).</summary>
    public static void GroundBlock(string name, float x, float z, float top, float size = 4f)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, top - 0.5f, z);
        go.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
    }

    public void Dispose()
    {
        Debug.LogWritten -= OnLog;
        Host.Dispose();
        Application.RunInBackground = false;
        GameHarness.ResetProcess();
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }
}
