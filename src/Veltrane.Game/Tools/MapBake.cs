using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Storage;
using Veltrane.Game.Content;

namespace Veltrane.Game.Tools;

/// <summary>
/// Bakes the level data of maps from their bake scenes, headless: for map M the template
/// "Bake/Map/M" (a root named M with the "bounds" markers and the "dixing" terrain) is placed,
/// the bounds bakers go on "bounds" and the height baker on a new "heights"/"0" patch at the
/// origin, and frames run until every baker is done. The files land in OUT/Scene/Map/.
/// </summary>
public static class MapBake
{
    public const string BakeScenePath = "Bake/Map/";

    /// <summary>Where the shipped level data lives, relative to the repository root.</summary>
    public static readonly string DefaultOutFolder = Path.Combine("src", "Veltrane.Game", "StreamingAssets");

    /// <summary>The maps of the game.</summary>
    public static readonly IReadOnlyList<int> AllMaps = [1, 2, 3, 4, 5, 6];

    /// <summary>The height patch of every map: 1300 x 1300 around the origin, one cell per 10 units.</summary>
    public const float PatchLength = 1300f;
    public const float PatchWidth = 1300f;
    public const float PatchScale = 10f;

    /// <summary>Bakes the maps in order into OUT/Scene/Map/; 0 when every bake finished without an error line, 1 otherwise.</summary>
    public static int Run(IReadOnlyList<int> maps, string? outFolder)
    {
        ArgumentNullException.ThrowIfNull(maps);
        CultureSetup.UseInvariantCulture();
        string? folder = ResolveOutFolder(outFolder, Directory.GetCurrentDirectory());
        if (folder is null) return 1;
        string mapFolder = Path.Combine(folder, "Scene", "Map");
        try
        {
            Directory.CreateDirectory(mapFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Cannot create the folder '{mapFolder}': {e.Message}");
            return 1;
        }
        GameTemplates.Register();
        int failed = 0;
        foreach (int map in maps)
            if (!Bake(map, mapFolder)) failed++;
        if (failed > 0)
        {
            Debug.LogError($"{failed} of {maps.Count} map bakes failed; see the errors above.");
            return 1;
        }
        Debug.Log($"Baked {maps.Count} map(s) into {Path.GetFullPath(mapFolder)}");
        return 0;
    }

    /// <summary>
    /// The folder given, which must exist; without one, src/Veltrane.Game/StreamingAssets under the
    /// current folder when it exists. Null, with an error line, otherwise.
    /// </summary>
    public static string? ResolveOutFolder(string? outFolder, string currentDirectory)
    {
        if (outFolder is not null)
        {
            if (Directory.Exists(outFolder)) return outFolder;
            Debug.LogError($"The bake output folder '{outFolder}' does not exist.");
            return null;
        }
        string fallback = Path.Combine(currentDirectory, DefaultOutFolder);
        if (Directory.Exists(fallback)) return fallback;
        Debug.LogError($"No {DefaultOutFolder.Replace('\\', '/')} under '{currentDirectory}': run from the repository root or give the folder with --bake-out DIR.");
        return null;
    }

    /// <summary>Bakes one map on a fresh headless host; false when it could not start or any error line was written.</summary>
    public static bool Bake(int map, string mapFolder)
    {
        int errorsBefore = Debug.ErrorCount;
        string name = map.ToString(CultureInfo.InvariantCulture);
        string path = BakeScenePath + name;
        using var backend = new HeadlessBackend();
        using var host = new Host(backend);
        if (Resources.Load<GameObject>(path) is not { } template)
        {
            Debug.LogError($"No bake scene '{path}' is registered (or it could not be built); map {name} is not baked.");
            return false;
        }
        var root = EngineObject.Instantiate(template);
        if (root.Name != name)
        {
            // The files are named after the root: a differently named root would write another map's files.
            Debug.LogError($"The bake scene '{path}' has a root named '{root.Name}', not '{name}'; map {name} is not baked.");
            return false;
        }
        if (root.Transform.Find("bounds") is not { } bounds)
        {
            Debug.LogError($"The bake scene '{path}' has no child named \"bounds\"; map {name} is not baked.");
            return false;
        }

        var simple = bounds.GameObject.AddComponent<BoundsToolSimple>();
        simple.storagePath = mapFolder;
        bounds.GameObject.AddComponent<BoundsTool>().boundsToolSimple = simple;

        var heights = new GameObject("heights");
        heights.Transform.SetParent(root.Transform, false);
        var patch = new GameObject("0");
        patch.Transform.SetParent(heights.Transform, false);
        patch.Transform.Position = Vector3.Zero;
        var ray = patch.AddComponent<RayTool>();
        ray.length = PatchLength;
        ray.width = PatchWidth;
        ray.scale = PatchScale;
        ray.center = patch.Transform;
        ray.storagePath = mapFolder;

        // The first frame starts both bakers; an error line (a refused start, a failed write, an
        // exception in a baker) ends the run, since a baker that failed would never go idle.
        int frames = 0;
        do
        {
            host.Step();
            frames++;
        }
        while ((simple.isSetBoundsStart || ray.isSetBoundsStart) && Debug.ErrorCount == errorsBefore);

        if (Debug.ErrorCount != errorsBefore)
        {
            Debug.LogError($"Map {name}: the bake stopped on an error after {frames} frames.");
            return false;
        }
        Debug.Log($"Map {name}: baked in {frames} frames ({name}_bounds, {name}_config, {name}_0_height).");
        return true;
    }
}
