using Veltrane.Engine.Core;
using Veltrane.Engine.Storage;

namespace Veltrane.Engine.Assets;

/// <summary>
/// Assets by path, without regard to case ("wexa/logic/TipsItem" is "Wexa/Logic/TipsItem").
/// A path names, in this order: an object registered in code (materials, textures, clips), a
/// template registered as a builder, a data file under <see cref="AppPaths.ResourcesRoot"/>
/// ("path.txt", or "path" with any extension), or the packaged single-asset file "path__txt"
/// under <see cref="AppPaths.StreamingAssetsPath"/>; files are read as a <see cref="TextAsset"/>.
/// Paths that could leave their root are refused with a warning.
/// </summary>
public static class Resources
{
    private sealed class Template(Func<GameObject> builder)
    {
        public readonly Func<GameObject> Builder = builder;
        public GameObject? Built;
        public World? BuiltIn;
    }

    private sealed class CachedText(TextAsset asset)
    {
        public TextAsset? Strong = asset;
        public readonly WeakReference<TextAsset> Weak = new(asset);
    }

    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, object> Registered = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Template> Templates = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, CachedText> Texts = new(StringComparer.Ordinal);
    private static ResourceIndex? _index;

    /// <summary>Registers an asset made in code under a path; a later registration of the path replaces it.</summary>
    public static void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var key = KeyForRegistration(path);
        lock (Gate)
        {
            if (Templates.Remove(key) || Registered.ContainsKey(key)) Debug.LogWarning($"Asset '{path}' registered again; the new one replaces it.");
            Registered[key] = asset;
        }
    }

    /// <summary>
    /// Registers a template by the code that builds it. It is built once, on its first load, into
    /// the template store: never live, never woken, copied into scenes with Instantiate.
    /// </summary>
    public static void RegisterTemplate(string path, Func<GameObject> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var key = KeyForRegistration(path);
        lock (Gate)
        {
            if (Registered.Remove(key) || Templates.ContainsKey(key)) Debug.LogWarning($"Asset '{path}' registered again; the new one replaces it.");
            Templates[key] = new Template(builder);
        }
    }

    /// <summary>True when the path names an asset (nothing is built or read to answer).</summary>
    public static bool Exists(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var key = ResourcePath.ToKeyOrWarn(path, "Resource path");
        if (key is null) return false;
        lock (Gate)
        {
            if (Registered.ContainsKey(key) || Templates.ContainsKey(key) || Texts.ContainsKey(key)) return true;
            return Index().FindByStem(key) is not null;
        }
    }

    /// <summary>The asset at a path, or null when there is none or the path is refused.</summary>
    public static object? Load(string path) => Load(path, typeof(object));

    /// <summary>The asset at a path when it is a <typeparamref name="T"/>; null when it is missing or of another type.</summary>
    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    private static object? Load(string path, Type wanted)
    {
        ArgumentNullException.ThrowIfNull(path);
        var key = ResourcePath.ToKeyOrWarn(path, "Resource path");
        if (key is null) return null;
        Template? template;
        lock (Gate)
        {
            if (Registered.TryGetValue(key, out var asset)) return asset;
            if (!Templates.TryGetValue(key, out template))
                return wanted.IsAssignableFrom(typeof(TextAsset)) ? LoadText(key, path) : null;
        }
        // Asked for something a template cannot be: do not build it for nothing.
        return wanted.IsAssignableFrom(typeof(GameObject)) ? BuildOnce(template, path) : null;
    }

    /// <summary>An object registered in code under a path, for the bundle loaders.</summary>
    internal static object? FindRegistered(string key)
    {
        lock (Gate) return Registered.GetValueOrDefault(key);
    }

    /// <summary>The file under the resource root whose relative name, extension included, is the key.</summary>
    internal static string? FindShippedFile(string key)
    {
        lock (Gate) return Index().FindByName(key);
    }

    /// <summary>The packaged data file whose relative name, container suffix included, is the key.</summary>
    internal static string? FindPackagedFile(string key)
    {
        lock (Gate) return Index().FindPackaged(key);
    }

    private static GameObject? BuildOnce(Template template, string path)
    {
        var world = World.Current;
        // A new host starts a new world; a template built in the old one went with it.
        if (template.Built is { } built && built && ReferenceEquals(template.BuiltIn, world)) return built;
        try
        {
            template.Built = world.BuildTemplate(template.Builder);
            template.BuiltIn = world;
            return template.Built;
        }
        catch (Exception e)
        {
            Debug.LogError($"Template '{path}' could not be built.");
            Debug.LogException(e);
            return null;
        }
    }

    // Called under the gate.
    private static TextAsset? LoadText(string key, string path)
    {
        if (Texts.TryGetValue(key, out var cached))
        {
            if (cached.Strong is { } strong) return strong;
            if (cached.Weak.TryGetTarget(out var alive)) return cached.Strong = alive;
            Texts.Remove(key);
        }
        var file = Index().FindByStem(key);
        if (file is null) return null;
        var asset = ReadText(file, LastSegment(path), path);
        if (asset is not null) Texts[key] = new CachedText(asset);
        return asset;
    }

    internal static TextAsset? ReadText(string file, string name, string path)
    {
        try
        {
            return new TextAsset(name, File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Asset '{path}' could not be read from '{file}': {e.Message}");
            return null;
        }
    }

    internal static string LastSegment(string path) => path[(path.LastIndexOf('/') + 1)..];

    // The index is rebuilt when either root moves; files added under them later are not seen.
    private static ResourceIndex Index()
    {
        string root = AppPaths.ResourcesRoot;
        string packaged = AppPaths.StreamingAssetsPath;
        if (_index is null || _index.Root != root || _index.PackagedRoot != packaged) _index = ResourceIndex.Build(root, packaged);
        return _index;
    }

    private static string KeyForRegistration(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return ResourcePath.ToKey(path, out var refusal)
            ?? throw new ArgumentException($"Asset path '{ResourcePath.Printable(path)}' refused: {refusal}.", nameof(path));
    }

    /// <summary>Drops the cached text assets that nothing else still holds.</summary>
    public static void UnloadUnusedAssets()
    {
        lock (Gate)
            foreach (var entry in Texts.Values) entry.Strong = null;
        CollectGarbage();
        lock (Gate)
        {
            foreach (var (key, entry) in Texts.ToArray())
            {
                if (entry.Weak.TryGetTarget(out var alive)) entry.Strong = alive;
                else Texts.Remove(key);
            }
        }
    }

    /// <summary>A full, blocking garbage collection, finalisers included (between levels, never in a frame).</summary>
    public static void CollectGarbage()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    internal static int CachedTextCount
    {
        get { lock (Gate) return Texts.Count; }
    }

    internal static void ResetForTests()
    {
        lock (Gate)
        {
            Registered.Clear();
            Templates.Clear();
            Texts.Clear();
            _index = null;
        }
    }
}
