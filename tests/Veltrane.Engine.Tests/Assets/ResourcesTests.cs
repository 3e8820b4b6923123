/*
 * Checks Resources as a single lookup over text files, registered objects and templates built on
 * demand. The constructor fills a temporary resource root, and a Host with a headless backend lets
 * game objects live and step. Names ignore case, a registered object comes before a file, and
 * loaded texts are cached until UnloadUnusedAssets. Resources, AppPaths and Probe.Events are
 * static, so each test clears them before it relies on them.
 */
using System.Runtime.CompilerServices;
using System.Text;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Storage;
using Veltrane.Engine.Tests.Core;
using Veltrane.Engine.Tests.Storage;

namespace Veltrane.Engine.Tests.Assets;

public sealed class ResourcesTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly Host _host = new(new HeadlessBackend());

    public ResourcesTests()
    {
        Resources.ResetForTests();
        Probe.Events.Clear();
        string root = _temp.File("Resources");
        Write(root, "Wexa/Logic/TipsItem.txt", "\uFEFFtips");
        Write(root, "Wexa/Logic/Names.json", "[\"a\"]");
        Write(root, "Data/raw", "no extension");
        Write(root, "Data/both.bytes", "bytes");
        Write(root, "Data/both.txt", "text");
        // Beside the root, where a careless lookup of "../secret" would find it.
        Write(_temp.Path, "secret.txt", "do not read");
        AppPaths.SetResourcesRoot(root);
    }

    public void Dispose()
    {
        Resources.ResetForTests();
        AppPaths.SetResourcesRoot(null);
        _host.Dispose();
        _temp.Dispose();
    }

    /// <summary>
    /// Creates the missing folders first, so callers can pass nested paths. The encoding adds no
    /// byte order mark of its own; a file starts with one only when the given text does, as
    /// TipsItem.txt does. Other asset tests use this helper too.
    /// </summary>
    internal static void Write(string root, string relative, string text)
    {
        string file = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text, new UTF8Encoding(false));
    }

    [Theory]
    [InlineData("Wexa/Logic/TipsItem")]
    [InlineData("wexa/logic/TipsItem")]
    [InlineData("WEXA/LOGIC/TIPSITEM")]
    public void PathsIgnoreCaseAndNameOneAsset(string path)
    {
        var asset = Resources.Load<TextAsset>(path);

        Assert.NotNull(asset);
        Assert.True(Resources.Exists(path));
        Assert.Equal("tips", asset.Text);
        // Text drops the byte order mark while Bytes keeps the file as stored: three bytes for the
        // mark and four for "tips".
        Assert.Equal(Encoding.UTF8.GetBytes("\uFEFFtips"), asset.Bytes);
        // The same instance comes back for another spelling and for the untyped overload, so both
        // share one cache entry.
        Assert.Same(asset, Resources.Load("Wexa/Logic/TipsItem"));
    }

    /// <summary>
    /// Data/both exists as .bytes and as .txt, and .txt wins. Data/raw shows that a file without an
    /// extension is found as well.
    /// </summary>
    [Theory]
    [InlineData("Wexa/Logic/Names", "[\"a\"]")]
    [InlineData("data/RAW", "no extension")]
    [InlineData("Data/both", "text")]
    public void DataFilesAreFoundWithAnyExtensionPreferringTxt(string path, string text)
        => Assert.Equal(text, Resources.Load<TextAsset>(path)?.Text);

    [Fact]
    public void MissingAssetsAreNullWithoutComplaint()
    {
        using var log = new LogCapture();

        Assert.Null(Resources.Load("Wexa/Logic/Nothing"));
        Assert.False(Resources.Exists("Wexa/Logic/Nothing"));
        // The extension is not part of an asset's name, so adding it finds nothing. A plain miss
        // stays silent, unlike a refused path.
        Assert.Null(Resources.Load("Wexa/Logic/TipsItem.txt"));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Refusal depends on the form of the path, not on where it ends up: "Wexa/Logic/.." would stay
    /// inside the root, and the backslash form would name an existing asset on some platforms, yet
    /// both are refused.
    /// </summary>
    public static TheoryData<string> PathsLeavingTheRoot =>
    [
        "/etc/passwd",
        "../secret",
        "Wexa/../../secret",
        "Wexa/Logic/..",
        "Wexa\\Logic\\TipsItem",
        "..\\secret",
        "Wexa//Logic/TipsItem",
        "Wexa/Logic/",
        "",
        "Wexa/Lo\0gic/TipsItem",
        "C:/Windows/win",
        "c:secret",
    ];

    [Theory]
    [MemberData(nameof(PathsLeavingTheRoot))]
    public void PathsThatCouldLeaveTheRootAreRefusedAndLogged(string path)
    {
        using var log = new LogCapture();

        Assert.Null(Resources.Load(path));
        Assert.Null(Resources.Load<TextAsset>(path));
        Assert.False(Resources.Exists(path));
        Assert.Null(AssetBundles.LoadText(path));

        // Each of the four lookups above logs its own warning. A NUL character appears in the
        // message as a visible \0, so the expected text is converted the same way.
        Assert.Equal(4, log.Warnings.Count(w => w.Contains($"'{path.Replace("\0", "\\0")}' refused")));
        // Registering is stricter than looking up: a bad path throws instead of yielding null.
        Assert.Throws<ArgumentException>(() => Resources.Register(path, new object()));
    }

    [Fact]
    public void TemplateIsBuiltOnceOnFirstLoadAndNeverLive()
    {
        int builds = 0;
        Resources.RegisterTemplate("Enemies/Heli", () =>
        {
            builds++;
            var root = new GameObject("Heli");
            GameObject.Create("Rotor", root.Transform).AddComponent<Probe>();
            return root;
        });
        Assert.True(Resources.Exists("enemies/heli"));
        // Exists answers from the registration alone and does not run the builder.
        Assert.Equal(0, builds);

        var template = Resources.Load<GameObject>("Enemies/Heli");
        // A frame runs so that any lifecycle call the template wrongly received would show up in
        // Probe.Events.
        _host.Step();

        Assert.NotNull(template);
        Assert.Same(template, Resources.Load<GameObject>("ENEMIES/HELI"));
        Assert.Same(template, Resources.Load("Enemies/Heli"));
        Assert.Equal(1, builds);
        Assert.Empty(Probe.Events);
        Assert.Null(GameObject.Find("Heli"));
        Assert.Empty(EngineObject.FindObjectsOfType<Probe>(includeInactive: true));

        // Only the copy enters the scene. Its Awake and OnEnable run during Instantiate, it can be
        // found by name, and the builder is not run again.
        var copy = EngineObject.Instantiate(template);
        Assert.Same(copy, GameObject.Find("Heli"));
        Assert.Equal(["Rotor.Awake", "Rotor.OnEnable"], Probe.Events);
        Assert.Equal(1, builds);
    }

    [Fact]
    public void FailingTemplateBuilderIsLoggedAndYieldsNull()
    {
        using var log = new LogCapture();
        Resources.RegisterTemplate("Broken", () => throw new InvalidOperationException("no mesh"));

        // The builder's exception does not reach the caller; it becomes error lines carrying both
        // the path and the message.
        Assert.Null(Resources.Load<GameObject>("Broken"));
        Assert.Contains(log.Errors, e => e.Contains("'Broken'"));
        Assert.Contains(log.Errors, e => e.Contains("no mesh"));
    }

    private sealed class Material;

    [Fact]
    public void LoadOfAnotherTypeIsNullAndBuildsOrReadsNothing()
    {
        int builds = 0;
        Resources.RegisterTemplate("Enemies/Tank", () => { builds++; return new GameObject("Tank"); });
        var red = new Material();
        Resources.Register("Materials/Red", red);

        Assert.Null(Resources.Load<TextAsset>("Enemies/Tank"));
        // The requested type is compared before any work is done. The template is not built for a
        // TextAsset request, and the text file is not read for a GameObject request, so the text
        // cache stays empty.
        Assert.Equal(0, builds);
        Assert.Null(Resources.Load<GameObject>("Wexa/Logic/TipsItem"));
        Assert.Equal(0, Resources.CachedTextCount);
        Assert.Null(Resources.Load<TextAsset>("Materials/Red"));
        Assert.Same(red, Resources.Load<Material>("materials/red"));
        Assert.Same(red, Resources.Load("Materials/Red"));
    }

    [Fact]
    public void RegisteredAssetShadowsAFileOfTheSameName()
    {
        var asset = new object();
        // Data/raw also exists as a file. The registration hides it completely: a TextAsset
        // request gets null and does not fall back to the file.
        Resources.Register("Data/Raw", asset);

        Assert.Same(asset, Resources.Load("data/raw"));
        Assert.Null(Resources.Load<TextAsset>("data/raw"));
    }

    /// <summary>
    /// Kept out of line so that no strong reference to the asset lingers in the caller's stack
    /// frame, which could keep it alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<TextAsset> LoadAndForget(string path) => new(Resources.Load<TextAsset>(path)!);

    [Fact]
    public void UnloadUnusedAssetsDropsOnlyTextsNothingHolds()
    {
        var held = Resources.Load<TextAsset>("Data/raw")!;
        var forgotten = LoadAndForget("Data/both");
        Assert.Equal(2, Resources.CachedTextCount);

        Resources.UnloadUnusedAssets();

        Assert.Equal(1, Resources.CachedTextCount);
        Assert.False(forgotten.TryGetTarget(out _));
        // This use after the unload also keeps "held" reachable until here; the runtime may
        // otherwise treat a local as dead after its last use.
        Assert.Same(held, Resources.Load<TextAsset>("data/raw"));
        // A dropped text is not lost: the next load reads it from its file again.
        Assert.Equal("text", Resources.Load<TextAsset>("Data/both")!.Text);
    }
}
