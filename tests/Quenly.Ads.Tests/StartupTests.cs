/*
 * Checks how the advert layer starts: a back end is registered with QuenlyAds, OnCreate
 * initialises it, and readiness comes only when the back end reports back. Some tests drive
 * QuenlyAds with a counting back end; others register AdsSdkBackend, complete the fixture's
 * scripted SDK by hand and step frames until the result is taken in. The later tests follow the
 * manager through the wait for a graphics device, the measuring camera, click switching and
 * duplicates. The advert classes hold static state, so each test makes its fixture first, and
 * those that need an unstarted process call ResetForNewProcess.
 */
using Quenly.Ads.House;
using Quenly.Ads.Immersive;
using Quenly.Ads.Sdk;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Rendering;

namespace Quenly.Ads.Tests;

public sealed class StartupTests
{
    /// <summary>
    /// Keeps the ready callback instead of calling it, so a test decides when readiness arrives and
    /// can look at the state before that moment.
    /// </summary>
    private sealed class CountingBackend : IAdsBackend
    {
        public int Initialized;
        public Action? OnReady;
        public void Initialize(Action onReady) { Initialized++; OnReady = onReady; }
    }

    [Fact]
    public void OnCreateStartsTheBackEndOnceAndNotBeforeOneIsRegistered()
    {
        using var fx = new AdsFixture();
        // Puts QuenlyAds back to the state before any start, so the OnCreate below finds no back
        // end and logs exactly one line about it.
        QuenlyAds.ResetForNewProcess();
        QuenlyAds.OnCreate();
        Assert.Single(fx.Lines("[QuenlyAds] 未注册 IAdsBackend。"));
        Assert.Contains("com.quenly.ads.house", fx.Lines("[QuenlyAds] 未注册").Single());

        var backend = new CountingBackend();
        QuenlyAds.Use(backend);
        // The earlier OnCreate found no back end and did not use up the start: this call still
        // initialises, the next changes nothing, and the count stays at 1.
        QuenlyAds.OnCreate();
        QuenlyAds.OnCreate();
        Assert.Equal(1, backend.Initialized);
        // After the start a replacement back end is refused with a log line, while null is an
        // argument error even then.
        QuenlyAds.Use(new CountingBackend());
        Assert.Single(fx.Lines("[QuenlyAds] OnCreate 已开始，忽略再次 Use。"));
        Assert.Throws<ArgumentNullException>("backend", () => QuenlyAds.Use(null!));
    }

    [Fact]
    public void TheStartupHooksRegisterTheBackEndWhenAHostIsMade()
    {
        using var fx = new AdsFixture();
        // The hooks must be in place before the Host is made, because making it is what runs them.
        // Nothing in this test registers the back end directly.
        AdsSdkBackend.RegisterStartupHooks();
        QuenlyAds.ResetForNewProcess();
        using var host = new Host(new HeadlessBackend());
        Assert.True(QuenlyAds.HasBackend);
        Assert.Single(fx.Lines("[QuenlyAds.House] Backend registered."));
    }

    [Fact]
    public void ReadyCallbacksRunOnceInOrderAndAtOnceAfterReadiness()
    {
        using var fx = new AdsFixture();
        QuenlyAds.ResetForNewProcess();
        var backend = new CountingBackend();
        QuenlyAds.Use(backend);
        var order = new List<string>();
        QuenlyAds.RegisterAfterReady(() => order.Add("a"));
        // A null callback is accepted and leaves no trace in the order checked below.
        QuenlyAds.RegisterAfterReady(null);
        Action removed = () => order.Add("removed");
        // A handler taken off again before readiness must not run, so "removed" is missing from
        // the expected list.
        QuenlyAds.OnReady += removed;
        QuenlyAds.OnReady -= removed;
        // A callback that adds another: readiness is already set, so the new one runs at once.
        QuenlyAds.RegisterAfterReady(() => { order.Add("b"); QuenlyAds.RegisterAfterReady(() => order.Add("nested")); });
        QuenlyAds.OnCreate();
        // OnCreate has only handed the ready callback to the back end. The waiting callbacks run
        // when the back end invokes it, in the order they were registered.
        Assert.Empty(order);
        backend.OnReady!();
        Assert.Equal(["a", "b", "nested"], order);
        QuenlyAds.RegisterAfterReady(() => order.Add("late"));
        // Handlers added after readiness run at once, so a null one must be passed over here
        // without an exception.
        QuenlyAds.OnReady += null;
        Assert.Equal(["a", "b", "nested", "late"], order);
    }

    [Fact]
    public void SetAdsEnabledWithTheCurrentValueDoesNothing()
    {
        using var fx = new AdsFixture();
        var heard = new List<bool>();
        QuenlyAds.OnAdsEnabledChanged += heard.Add;
        // Adverts start enabled, so setting true is no change and gives neither an event nor a log
        // line. Of the two calls with false, the first alone is a change: one event, one line.
        QuenlyAds.SetAdsEnabled(true);
        Assert.Empty(heard);
        Assert.Empty(fx.Lines("[QuenlyAds] SetAdsEnabled="));
        QuenlyAds.SetAdsEnabled(false);
        QuenlyAds.SetAdsEnabled(false);
        Assert.Equal([false], heard);
        Assert.Equal(["[QuenlyAds] SetAdsEnabled=False"], fx.Lines("[QuenlyAds] SetAdsEnabled="));
    }

    [Fact]
    public void TheBackEndLogsEachAdapterOnTheMainThreadAndAMissingStatusNeverGetsReady()
    {
        using var fx = new AdsFixture();
        AdsSdkBackend.EnsureRegistered();
        AdsSdkBackend.EnsureRegistered();
        QuenlyAds.OnCreate();
        fx.Sdk.CompleteInit(new InitializationStatus([new("house", new AdapterStatus(AdapterState.Ready, 40)), new("other", new AdapterStatus(AdapterState.NotReady, 7))]));
        Assert.False(QuenlyAds.IsReady);
        // The completed status is taken in on the next frame, which is why IsReady is still false
        // just above. The adapter that is NotReady does not hold readiness back.
        fx.Step();
        Assert.True(QuenlyAds.IsReady);
        Assert.Equal(["[QuenlyAds.House] Adapter=house State=Ready Latency=40ms", "[QuenlyAds.House] Adapter=other State=NotReady Latency=7ms"],
            fx.Lines("[QuenlyAds.House] Adapter="));

        // A second start within the same test: the reset drops the readiness gained above, and the
        // SDK and back end are registered again before OnCreate.
        QuenlyAds.ResetForNewProcess();
        ImmersiveAdsSdk.Register(fx.Sdk);
        AdsSdkBackend.EnsureRegistered();
        QuenlyAds.OnCreate();
        // A null status is answered with an error in the log, and readiness is withheld even after
        // the frame has run.
        fx.Sdk.CompleteInit(null);
        fx.Step();
        Assert.False(QuenlyAds.IsReady);
        Assert.Contains(fx.Log, l => l.Level == LogLevel.Error && l.Text.StartsWith("[QuenlyAds.House]"));
    }

    [Fact]
    public void WithoutARegisteredSdkInitialisationNeverCompletesAndSaysWhyOnce()
    {
        using var fx = new AdsFixture();
        // With no SDK there is nothing to report completion, so five frames change nothing.
        // Finding a single warning shows that the reason is not repeated on each frame.
        ImmersiveAdsSdk.Register(null);
        AdsSdkBackend.EnsureRegistered();
        QuenlyAds.OnCreate();
        fx.Step(5);
        Assert.False(QuenlyAds.IsReady);
        Assert.Single(fx.Log, l => l.Level == LogLevel.Warning && l.Text.Contains("No display-advert SDK"));
    }

    /// <summary>
    /// The loop runs 130 frames, past the limit of 120. With 50 the device appears inside the wait;
    /// -1 never equals a frame number, so no device appears and the attempt ends with one error.
    /// </summary>
    [Theory]
    [InlineData(50, true)]
    [InlineData(-1, false)]
    public void TheImmersiveStageWaitsUpTo120FramesForAGraphicsDevice(int deviceOnFrame, bool initialises)
    {
        using var fx = new AdsFixture();
        var mgr = fx.AddManager();
        // Cleared before the start, since a device that is already present would leave nothing to
        // wait for.
        SystemInfo.GraphicsDeviceType = null;
        AdsSdkBackend.EnsureRegistered();
        QuenlyAds.OnCreate();
        fx.Sdk.CompleteInit(ScriptedSdk.HouseStatus);
        for (int frame = 0; frame < 130; frame++)
        {
            if (frame == deviceOnFrame) SystemInfo.GraphicsDeviceType = "Test";
            fx.Step();
        }
        Assert.Equal(initialises, fx.Sdk.PendingImmersive is not null);
        Assert.Equal(initialises ? 0 : 1, fx.Log.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith("[ImmersiveAdMgr] Graphics device")));
        Assert.Equal(initialises ? 1 : 0, fx.Lines("[ImmersiveAdMgr] Supported=True, computeShaders=False, graphicsDevice=Test").Count());
        if (!initialises)
        {
            // The attempt ended; a later call may try again.
            SystemInfo.GraphicsDeviceType = "Test";
            mgr.InitImmersive();
            fx.Step(2);
            Assert.NotNull(fx.Sdk.PendingImmersive);
        }
    }

    [Fact]
    public void AnUnsupportedDeviceIsNeverTriedAgain()
    {
        using var fx = new AdsFixture();
        fx.Sdk.Supported = false;
        var mgr = fx.AddManager();
        AdsSdkBackend.EnsureRegistered();
        QuenlyAds.OnCreate();
        fx.Sdk.CompleteInit(ScriptedSdk.HouseStatus);
        fx.Step(3);
        // A second attempt by hand after the refusal. The single Supported=False line and the
        // missing request show that it goes no further, unlike the device timeout, which allows
        // another try.
        mgr.InitImmersive();
        fx.Step(3);
        Assert.Single(fx.Lines("[ImmersiveAdMgr] Supported=False"));
        Assert.Null(fx.Sdk.PendingImmersive);
    }

    [Fact]
    public void AMeasuringCameraGivenBeforeInitialisationIsKeptButReachesTheSdkOnlyWhenGivenAgain()
    {
        using var fx = new AdsFixture();
        var mgr = fx.AddManager();
        var camera = new GameObject("Cam").AddComponent<Camera>();
        mgr.SetMeasureCamera(camera);
        Assert.Same(camera, mgr.measureCamera);
        Assert.Null(fx.Sdk.MeasureCamera);
        Assert.Single(fx.Lines("[ImmersiveAdMgr] SetMeasureCamera：Immersive 尚未初始化，已记录相机=Cam"));
        mgr.SetMeasureCamera(null);
        Assert.Single(fx.Lines("[ImmersiveAdMgr] SetMeasureCamera：camera 为空。"));

        fx.StartImmersive();
        // Initialisation does not pass on the camera recorded earlier, so a caller has to give it
        // again afterwards for the SDK to receive it.
        Assert.Null(fx.Sdk.MeasureCamera);
        mgr.SetMeasureCamera(camera);
        Assert.Same(camera, fx.Sdk.MeasureCamera);
        Assert.Single(fx.Lines("[ImmersiveAdMgr] SetMeasureCamera=Cam orthographic=False depth="));
    }

    [Fact]
    public void ClickSwitchingDropsDestroyedRootsAndSwitchesPhysicsAndWidgetColliders()
    {
        using var fx = new AdsFixture();
        var mgr = fx.AddManager();
        GameObject Root(string name)
        {
            var root = new GameObject(name);
            var child = new GameObject("board");
            child.Transform.SetParent(root.Transform, false);
            child.AddComponent<Veltrane.Engine.Physics.BoxCollider>();
            child.AddComponent<Veltrane.Engine.Widgets.WidgetCollider>();
            // The board is inactive, so switching clicks has to reach colliders on inactive
            // children as well; the lookups below pass true to include them.
            child.SetActive(false);
            return root;
        }
        var a = Root("a");
        var gone = Root("gone");
        var b = Root("b");
        mgr.RegisterAd(a);
        // A root registered twice is kept once, and null adds nothing. With the destroyed root
        // dropped by the switch, five calls leave just a and b.
        mgr.RegisterAd(a);
        mgr.RegisterAd(gone);
        mgr.RegisterAd(b);
        mgr.RegisterAd((GameObject?)null);
        EngineObject.Destroy(gone);

        mgr.SetImmersiveClicksEnabled(false);
        Assert.Equal([a, b], mgr.AdRoots);
        foreach (var root in new[] { a, b })
        {
            Assert.All(root.GetComponentsInChildren<Veltrane.Engine.Physics.Collider>(true), c => Assert.False(c.Enabled));
            Assert.All(root.GetComponentsInChildren<Veltrane.Engine.Widgets.WidgetCollider>(true), c => Assert.False(c.Enabled));
        }
        mgr.UnregisterAd(a);
        Assert.Equal([b], mgr.AdRoots);
    }

    [Fact]
    public void ADuplicateManagerLeavesTheLiveOneListeningToAdsEnabled()
    {
        using var fx = new AdsFixture();
        var live = fx.AddManager();
        var second = new GameObject("Second").AddComponent<ImmersiveInGameAdMgr>();
        Assert.Single(fx.Lines("[ImmersiveAdMgr] 场景中存在多个 ImmersiveInGameAdMgr"));
        // The duplicate converts to false because it is destroyed, while Instance still points to
        // the first manager.
        Assert.False(second);
        Assert.Same(live, ImmersiveInGameAdMgr.Instance);

        QuenlyAds.SetAdsEnabled(false);
        // One line exactly: none would mean that removing the duplicate also took away the live
        // manager's listener, and two that the duplicate was still listening.
        Assert.Single(fx.Lines("[ImmersiveAdMgr] HideAllShowingAds"));
    }
}
