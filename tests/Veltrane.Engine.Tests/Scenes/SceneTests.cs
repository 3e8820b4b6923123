/*
 * Tests scene loading and the delivery of messages between frames on a headless host. The
 * constructor registers three small scenes, and a test starts one, asks for another and steps the
 * host, since a load only takes effect during a step. Probe records lifecycle calls in a static
 * list, and scene registrations and Keeper.Instance are static too, so the constructor clears all
 * three before each test.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Tests.Core;
using Veltrane.Engine.Tests.Storage;

namespace Veltrane.Engine.Tests.Scenes;

public sealed class SceneTests : IDisposable
{
    /// <summary>Survives loads; the first one wins and a later duplicate removes itself as it wakes.</summary>
    public sealed class Keeper : Behaviour
    {
        public static Keeper? Instance;

        protected internal override void Awake()
        {
            // The duplicate leaves before it claims Instance or asks to survive loads, so the
            // first keeper stays the registered one.
            if (Instance != null && Instance != this)
            {
                Destroy(GameObject);
                return;
            }
            Instance = this;
            DontDestroyOnLoad(GameObject);
        }
    }

    public sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = [];

        public void OnNative(string argument) => Got.Add(argument);
    }

    /// <summary>Leaves a marker behind when its scene goes away.</summary>
    public sealed class LeavesMarker : Behaviour
    {
        /// <summary>
        /// Makes an object in the middle of the teardown, when it is open which scene it should
        /// belong to.
        /// </summary>
        protected internal override void OnDestroy() => new GameObject("Marker");
    }

    private readonly Host _host = new(new HeadlessBackend());

    public SceneTests()
    {
        SceneManager.ClearRegistrations();
        Keeper.Instance = null;
        Probe.Events.Clear();
        // Menu and Game both make a Keeper, so loading one after the other produces the duplicate
        // that has to remove itself.
        SceneManager.Register(0, "Menu", () =>
        {
            new GameObject("MenuRoot").AddComponent<Probe>();
            new GameObject("Keeper").AddComponent<Keeper>();
        });
        SceneManager.Register(1, "Game", () =>
        {
            new GameObject("GameRoot").AddComponent<Probe>();
            new GameObject("Keeper").AddComponent<Keeper>();
        });
        SceneManager.Register(2, "Big", BuildInSteps);
    }

    public void Dispose()
    {
        SceneManager.ClearRegistrations();
        _host.Dispose();
    }

    /// <summary>
    /// Each yield ends one slice of work and reports progress: 0.25, 0.5, 0.75, then 1. This is
    /// what lets an async load spread over several frames.
    /// </summary>
    private static IEnumerable<float> BuildInSteps()
    {
        for (int i = 1; i <= 4; i++)
        {
            GameObject.Create("Part" + i).AddComponent<Probe>();
            yield return i / 4f;
        }
    }

    [Fact]
    public void ObjectsMadeWhileTheOldSceneIsTornDownBelongToTheNewScene()
    {
        _host.Start(0);
        new GameObject("Leaver").AddComponent<LeavesMarker>();
        SceneManager.LoadScene(1);
        _host.Step();

        // Surviving this load shows that the marker was not swept away with the old scene. Going
        // with the next load shows that it belongs to the new one and is not permanent.
        var marker = GameObject.Find("Marker");
        Assert.NotNull(marker);
        SceneManager.LoadScene(0);
        _host.Step();
        // The variable still holds a reference, so this relies on the engine's own == treating a
        // destroyed object as null.
        Assert.True(marker == null);
    }

    [Fact]
    public void LoadReplacesTheSceneAndKeepsSurvivorsWhileTheirDuplicatesGo()
    {
        _host.Start(0);
        var keeper = Keeper.Instance!;
        _host.Step();

        SceneManager.LoadScene(1);
        // The old scene is still there because LoadScene has only made the request.
        Assert.NotNull(GameObject.Find("MenuRoot"));
        _host.Step();

        Assert.Null(GameObject.Find("MenuRoot"));
        Assert.NotNull(GameObject.Find("GameRoot"));
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        Assert.Same(keeper, Keeper.Instance);
        Assert.True(keeper);
        Assert.Same(keeper, Assert.Single(EngineObject.FindObjectsOfType<Keeper>()));
        Assert.Contains("MenuRoot.OnDestroy", Probe.Events);
    }

    /// <summary>Fog, sky, ambient light and a light map, as a battle leaves them.</summary>
    private static void DirtySceneSettings()
    {
        // Each value set here differs from the default checked in AssertDefaultSceneSettings, so a
        // setting that is not reset makes the test fail.
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.9f, 0.1f, 0.1f);
        RenderSettings.FogStartDistance = 800f;
        RenderSettings.FogEndDistance = 1500f;
        RenderSettings.AmbientLight = new Color(0.8f, 0.8f, 0.6f);
        RenderSettings.Skybox = new Material();
        LightmapSettings.Lightmaps = [new Texture2D(4, 4, "light")];
    }

    private static void AssertDefaultSceneSettings()
    {
        Assert.False(RenderSettings.Fog);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), RenderSettings.FogColor);
        Assert.Equal((0f, 300f), (RenderSettings.FogStartDistance, RenderSettings.FogEndDistance));
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f), RenderSettings.AmbientLight);
        Assert.Null(RenderSettings.Skybox);
        Assert.Empty(LightmapSettings.Lightmaps);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryLoadBuildsTheNextSceneFromTheDefaultSceneSettings(bool async)
    {
        _host.Start(1);
        DirtySceneSettings();
        // Starts as true so that the test also fails if the builder never runs.
        bool sawFogWhileBuilding = true;
        SceneManager.Register(3, "Next", () => sawFogWhileBuilding = RenderSettings.Fog);
        if (async) SceneManager.LoadSceneAsync(3);
        else SceneManager.LoadScene(3);
        for (int i = 0; i < 4; i++) _host.Step();

        Assert.Equal(3, SceneManager.ActiveSceneIndex);
        Assert.False(sawFogWhileBuilding);
        AssertDefaultSceneSettings();
    }

    [Fact]
    public void AsyncLoadBuildsOverSeveralFramesAndWaitsForActivation()
    {
        _host.Start(0);
        var op = SceneManager.LoadSceneAsync(2)!;
        // Set before the first step, so the load can build but not take over.
        op.AllowSceneActivation = false;

        var progress = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            _host.Step();
            progress.Add(op.Progress);
        }

        // Equal to its own sorted copy means that progress never goes backwards.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.True(progress.Distinct().Count() >= 3, string.Join(", ", progress));
        // The builder ends by reporting 1, but progress stops at 0.9 until activation is allowed.
        Assert.Equal(0.9f, progress[^1]);
        Assert.Equal(0.9f, progress[^2]);
        Assert.False(op.IsDone);
        Assert.NotNull(GameObject.Find("MenuRoot"));
        // The parts stay hidden from Find and receive no Awake while they wait, and the old scene
        // carries on.
        Assert.Null(GameObject.Find("Part1"));
        Assert.Empty(Probe.For("Part1"));
        Assert.Equal(0, SceneManager.ActiveSceneIndex);

        op.AllowSceneActivation = true;
        _host.Step();

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(2, SceneManager.ActiveSceneIndex);
        Assert.Null(GameObject.Find("MenuRoot"));
        Assert.NotNull(GameObject.Find("Part4"));
        // Waking, starting and the first update all happen within the single step that activates
        // the scene.
        Assert.Equal(["Part1.Awake", "Part1.OnEnable", "Part1.Start", "Part1.Update"], Probe.For("Part1").Take(4));
        // Big makes no keeper, so this is the one carried over from Menu.
        Assert.NotNull(GameObject.Find("Keeper"));
    }

    [Fact]
    public void MessagesAreDeliveredBetweenFramesAndUnknownTargetsWarn()
    {
        using var log = new LogCapture();
        var receiver = new GameObject("Bridge").AddComponent<Receiver>();

        Messages.Post("Bridge", "OnNative", "reward:5");
        Messages.Post("Nobody", "OnNative", "x");
        // Post only queues the message. Delivery happens inside the step.
        Assert.Empty(receiver.Got);
        _host.Step();

        Assert.Equal(["reward:5"], receiver.Got);
        Assert.Contains(log.Warnings, w => w.Contains("'Nobody'"));
        // The message without a target is dropped after its warning and not kept for another try.
        Assert.Equal(0, Messages.PendingCount);
    }
}
