/*
 * Tests the inventory, which keeps one runtime per advert name: it loads, parks, hands over,
 * expires and reloads adverts, and backs off after failures. Tests start the package with Ready or
 * by hand when fields must be set first, then answer the newest scripted loader and step a frame
 * so the answer is handled. Timers run on host frames, while expiry is tested by moving the
 * backend clock. Log lines and the runtime's counters show which path was taken.
 */
using Quenly.Ads.Immersive;
using Quenly.Ads.Sdk;
using Veltrane.Engine.Hosting;
using P = Quenly.Ads.Immersive.ImmersiveAdAspectRatioPreset;
using Mode = Quenly.Ads.Immersive.ImmersiveAspectLoadMode;

namespace Quenly.Ads.Tests;

public sealed class InventoryTests
{
    /// <summary>
    /// Keeps the events in the order they arrived, so a test can check order as well as number.
    /// </summary>
    private sealed class Receiver : IImmersiveAdEventReceiver
    {
        public readonly List<string> Heard = new();
        public void OnAdImpression() => Heard.Add("impression");
        public void OnAdClicked() => Heard.Add("click");
        public void OnAdPaidEvent(AdValue value) => Heard.Add("paid " + value.CurrencyCode);
    }

    /// <summary>
    /// The inventory is added before the package starts, so that preloading can begin with it. The
    /// caller owns the fixture and disposes it through its own using variable.
    /// </summary>
    private static (AdsFixture Fx, ImmersiveAdInventory Inv) Ready(bool preload, params ImmersiveAdConfig[] configs)
    {
        var fx = new AdsFixture();
        var inv = fx.AddInventory(preload, configs);
        fx.StartImmersive();
        return (fx, inv);
    }

    [Fact]
    public void DuplicateNamesKeepTheFirstConfiguration()
    {
        var first = AdsFixture.Config("a");
        var second = AdsFixture.Config("a");
        second.adUnitId = "other";
        // The third entry has an empty name and is left out altogether, so looking up "" fails.
        var (fx, inv) = Ready(false, first, second, new ImmersiveAdConfig { adName = "" });
        using var owner = fx;
        Assert.Single(fx.Lines("[ImmersiveAdInventory] 重复 adName: a"));
        Assert.True(inv.TryGetConfig("a", out var config));
        Assert.Same(first, config);
        Assert.False(inv.TryGetConfig("", out _));
    }

    [Fact]
    public void WithoutPreloadNothingLoadsAndTakeNeverStartsALoad()
    {
        var (fx, inv) = Ready(false, AdsFixture.Config("a"));
        using var owner = fx;
        fx.Step(5);
        // An empty Take only returns null. The loader list stays empty until PreloadAll, which
        // starts the load within the call.
        Assert.Null(inv.Take("a", null));
        Assert.Empty(fx.Sdk.Loaders);
        inv.PreloadAll();
        Assert.Single(fx.Sdk.Loaders);
        Assert.Equal(["[ImmersiveAdInventory] Loading adName=a unit=unit-a loader=World3D"], fx.Lines("[ImmersiveAdInventory] Loading"));
    }

    [Fact]
    public void TakeHandsTheReadyAdvertOverAndLoadsTheNextOneAtOnce()
    {
        var (fx, inv) = Ready(true, AdsFixture.Config("a", aspects: [P.Ratio1x1, P.Ratio1x1, P.Ratio16x5]));
        using var owner = fx;
        var loader = fx.LastLoader;
        // The repeated 1:1 is dropped, so three configured aspects become two requested ones.
        Assert.Equal([new AdAspectRatio(1, 1), new AdAspectRatio(16, 5)], loader.Aspects);
        Assert.True(inv.IsLoading("a"));
        // Asking during a load gives null and leaves that load running.
        Assert.Null(inv.Take("a", null));
        Assert.True(inv.IsLoading("a"));

        var ad = loader.Succeed(3.2f)!;
        fx.Step();
        Assert.True(inv.IsReady("a"));
        // Until someone takes it, the advert's object waits under the inventory's own parking
        // object.
        Assert.Equal(ImmersiveAdInventory.WorldParkName, ad.GameObject!.Transform.Parent!.Name);
        Assert.Same(ad.GameObject, inv.GetRuntime("a")!.ReadyAdGo);
        Assert.Single(fx.Lines("[ImmersiveAdInventory] Ready adName=a type=SCENE_3D loader=World3D"));

        Assert.Same(ad, inv.Take("a", null));
        // The second loader exists without a step, so the reload starts inside Take. That load is
        // still pending, so the next Take returns null and logs nothing.
        Assert.Equal(2, fx.Sdk.Loaders.Count);
        Assert.Null(inv.Take("a", null));
        Assert.Single(fx.Lines("[ImmersiveAdInventory] Take adName=a"));
    }

    [Fact]
    public void AnAdvertWhoseObjectWentBeforeItWasHandedOverIsAskedForAgainWithoutAWarning()
    {
        var (fx, inv) = Ready(true, AdsFixture.Config("a"));
        using var owner = fx;
        var ad = fx.LastLoader.Succeed(1f)!;
        // A scene switch between the load and its hand-over takes the advert's object with it.
        Veltrane.Engine.Core.EngineObject.Destroy(ad.GameObject!);
        fx.Step();
        Assert.False(inv.IsReady("a"));
        Assert.Empty(fx.Lines("[ImmersiveAdInventory] SetParent failed"));
        Assert.Single(fx.Lines("[ImmersiveAdInventory] Loaded ad was gone before it was parked"));
        // About half a second, within which the lost advert is asked for again.
        fx.Step(30);
        Assert.Equal(2, fx.Sdk.Loaders.Count);
        fx.LastLoader.Succeed(1f);
        fx.Step();
        Assert.True(inv.IsReady("a"));
    }

    [Fact]
    public void TheNoneModeAsksEveryAspectInOneBatchRecord()
    {
        var (fx, inv) = Ready(false, AdsFixture.Config("a", aspects: [P.Ratio1x1, P.Ratio1x1, P.Ratio16x5]));
        using var owner = fx;
        var records = new List<ImmersiveAdLoadEventInfo>();
        inv.AdLoadRequested += records.Add;
        inv.PreloadAll();
        var r = Assert.Single(records);
        // Index -1 marks a request for the whole batch and not for one aspect; the total of 2 is
        // counted after the duplicate is dropped, and -1 also fills the error code of a request.
        Assert.Equal((-1, 2, "1:1,16:5", -1), (r.aspectAttemptIndex, r.aspectTotal, r.requestedAspects, r.errorCode));
    }

    [Fact]
    public void ListOrderStepsThroughTheAspectsThenBacksOff()
    {
        var (fx, inv) = Ready(true, AdsFixture.Config("a", Mode.ListOrder, aspects: [P.Ratio6x5, P.Ratio4x5, P.Ratio1x1]));
        using var owner = fx;
        string Asked() => fx.LastLoader.Aspects.Single().ToString();

        Assert.Equal("6:5", Asked());
        fx.LastLoader.Fail();
        fx.Step();
        // The frame that handled the failure already counted once.
        Assert.Equal(2f, inv.GetRuntime("a")!.RetryTimer + AdsFixture.Frame, 4);
        // A single failed aspect waits a fixed 2 s before the next one is tried: 6:5, then 4:5,
        // then 1:1.
        fx.Wait(2f);
        Assert.Equal("4:5", Asked());
        fx.LastLoader.Fail();
        fx.Wait(2.1f);
        Assert.Equal("1:1", Asked());
        // Failures of single aspects do not count; only a full round through the list raises the
        // fail count.
        Assert.Equal(0, inv.GetRuntime("a")!.RetryFailCount);
        fx.LastLoader.Succeed(1f);
        fx.Step();
        // A success puts the list back to its first aspect, so the load started by the next Take
        // asks for 6:5.
        Assert.Equal(0, inv.GetRuntime("a")!.AspectLoadIndex);

        // All three fail: 5 s, then A again; the next full failure waits 10 s.
        inv.Take("a", null);
        // Counted after Take, so it includes the first load of this round. The two aspects that
        // follow and the retry after 5 s make three more.
        int loads = fx.Sdk.Loaders.Count;
        for (int i = 0; i < 3; i++)
        {
            fx.LastLoader.Fail();
            // The wait after the third failure is short, to read the log before the 5 s retry
            // fires.
            fx.Wait(i < 2 ? 2.1f : 0.1f);
        }
        Assert.Single(fx.Lines("[ImmersiveAdInventory] All aspects failed, exponential retry adName=a"));
        Assert.Equal("[ImmersiveAdInventory] Retry scheduled adName=a in=5s failCount=1", fx.Lines("[ImmersiveAdInventory] Retry scheduled").Last());
        fx.Wait(5f);
        Assert.Equal(loads + 3, fx.Sdk.Loaders.Count);
        Assert.Equal("6:5", Asked());
        for (int i = 0; i < 3; i++)
        {
            fx.LastLoader.Fail();
            fx.Wait(i < 2 ? 2.1f : 0.1f);
        }
        Assert.Contains("[ImmersiveAdInventory] Retry scheduled adName=a in=10s failCount=2", fx.Lines("[ImmersiveAdInventory] Retry scheduled"));
    }

    /// <summary>
    /// The delay doubles from the initial value up to the maximum: 5, 10, 20, 40, then 80 is cut to
    /// 60. An initial value of 0 is raised to 0.1, and a maximum below the initial value is raised
    /// to it, which keeps 5 throughout.
    /// </summary>
    public static TheoryData<float, float, float[]> BackOffCases => new()
    {
        { 5f, 60f, [5f, 10f, 20f, 40f, 60f, 60f] },
        { 0f, 60f, [0.1f, 0.2f, 0.4f] },
        { 5f, 1f, [5f, 5f, 5f] },
    };

    [Theory]
    [MemberData(nameof(BackOffCases))]
    public void FailuresBackOffExponentiallyWithinTheirClamps(float initial, float max, float[] delays)
    {
        var fx = new AdsFixture();
        using var owner = fx;
        var inv = fx.AddInventory(true, AdsFixture.Config("a"));
        inv.loadRetryInitialSeconds = initial;
        inv.loadRetryMaxSeconds = max;
        fx.StartImmersive();
        foreach (float delay in delays)
        {
            fx.LastLoader.Fail();
            fx.Step();
            // Formatted with the invariant culture, so 0.1 matches the log on a machine that
            // writes decimal commas.
            Assert.EndsWith($"in={delay.ToString(System.Globalization.CultureInfo.InvariantCulture)}s failCount={inv.GetRuntime("a")!.RetryFailCount}",
                fx.Lines("[ImmersiveAdInventory] Retry scheduled").Last());
            int loads = fx.Sdk.Loaders.Count;
            // The step above already used one frame of the delay, so this wait covers the rest and
            // exactly one new load starts.
            fx.Wait(delay);
            Assert.Equal(loads + 1, fx.Sdk.Loaders.Count);
        }
    }

    [Fact]
    public void DebugCycleMovesOnAfterEverySuccessAndTakeKeepsItsPlace()
    {
        var (fx, inv) = Ready(true, AdsFixture.Config("a", Mode.DebugCycle, aspects: [P.Ratio6x5, P.Ratio1x1]));
        using var owner = fx;
        var asked = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            asked.Add(fx.LastLoader.Aspects.Single().ToString());
            fx.LastLoader.Succeed(1f);
            fx.Step();
            inv.Take("a", null);
        }
        // With two aspects the third request wraps round to the first. Take starts each next load
        // and must not reset the position.
        Assert.Equal(["6:5", "1:1", "6:5"], asked);
        Assert.Contains("[ImmersiveAdInventory] DebugCycle next aspect adName=a -> 1:1 (2/2)", fx.Lines("[ImmersiveAdInventory] DebugCycle"));
    }

    [Fact]
    public void AResultOfALoadThatRefreshReplacedIsDestroyedOrIgnored()
    {
        var (fx, inv) = Ready(true, AdsFixture.Config("a"));
        using var owner = fx;
        var raised = new List<string>();
        inv.AdLoadSucceeded += _ => raised.Add("ok");
        inv.AdLoadFailed += _ => raised.Add("fail");
        var old = fx.LastLoader;
        // Starts a new load for the name, so whatever the old loader still reports is out of date.
        inv.Refresh("a");
        // The late success brings a real advert that nobody will take, so it has to be destroyed.
        // The late failure must not end the new load or start a retry timer.
        var stale = old.Succeed()!;
        old.Fail();
        fx.Step();
        Assert.True(stale.Destroyed);
        Assert.Empty(raised);
        Assert.True(inv.IsLoading("a"));
        Assert.Equal(0f, inv.GetRuntime("a")!.RetryTimer);
        // An unknown name only logs a line.
        inv.Refresh("nope");
        Assert.Single(fx.Lines("[ImmersiveAdInventory] 未知 adName: nope"));
    }

    [Theory]
    [InlineData(3600f, true)]
    [InlineData(0f, false)]
    public void AReadyAdvertNobodyTookExpiresAfterAnHourUnlessExpiryIsOff(float expiry, bool expires)
    {
        var fx = new AdsFixture();
        using var owner = fx;
        var inv = fx.AddInventory(true, AdsFixture.Config("a"));
        inv.readyUnusedExpireSeconds = expiry;
        fx.StartImmersive();
        var ad = fx.LastLoader.Succeed()!;
        fx.Step();
        // With the two frames around it the advert is about 3599.9 s old, just under the hour. The
        // next 0.2 s takes it over, and expiry then starts a second load. An expiry of 0 turns the
        // check off.
        fx.Backend.AdvanceClock(3599.9);
        fx.Step();
        Assert.False(ad.Destroyed);
        fx.Backend.AdvanceClock(0.2);
        fx.Step();
        Assert.Equal(expires, ad.Destroyed);
        Assert.Equal(expires ? 2 : 1, fx.Sdk.Loaders.Count);
    }

    [Fact]
    public void AnExpiredAdvertIsAlsoCaughtWhenAsked()
    {
        var (fx, inv) = Ready(true, AdsFixture.Config("a"));
        using var owner = fx;
        var ad = fx.LastLoader.Succeed()!;
        fx.Step();
        // The clock moves but no frame runs, so the expiry can only be noticed by IsReady itself.
        fx.Backend.AdvanceClock(4000);
        Assert.False(inv.IsReady("a"));
        Assert.True(ad.Destroyed);
        Assert.Single(fx.Lines("[ImmersiveAdInventory] Ready 未用过期(访问时) adName=a"));
    }

    /// <summary>
    /// A click replaces at once or at the next show, depending on the mode. Without a click both
    /// limits must be met: 31 s old with 1.5 s of showing is kept, with 2 s it is replaced, and 29
    /// s old is kept even after 5 s of showing.
    /// </summary>
    public static TheoryData<ImmersiveReplaceAfterClickMode, bool, float, bool, float, float, bool> ReplaceRows => new()
    {
        // mode, clicked, shown seconds ago (-1: not shown), next show, showing seconds, wait, expected
        { ImmersiveReplaceAfterClickMode.OnNextShow, false, -1f, false, 0f, 0f, false },
        { ImmersiveReplaceAfterClickMode.OnNextShow, true, 1f, false, 0f, 0f, false },
        { ImmersiveReplaceAfterClickMode.OnNextShow, true, 1f, true, 0f, 0f, true },
        { ImmersiveReplaceAfterClickMode.ImmediateWhileShowing, true, 1f, false, 0f, 0f, true },
        { ImmersiveReplaceAfterClickMode.Disabled, true, 1f, true, 0f, 0f, false },
        { ImmersiveReplaceAfterClickMode.OnNextShow, false, 31f, false, 1.5f, 0f, false },
        { ImmersiveReplaceAfterClickMode.OnNextShow, false, 31f, false, 2f, 0f, true },
        { ImmersiveReplaceAfterClickMode.OnNextShow, false, 29f, false, 5f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(ReplaceRows))]
    public void ReplacementFollowsClicksAndShowingTime(ImmersiveReplaceAfterClickMode mode, bool clicked, float shownAgo, bool nextShow, float showing, float unused, bool expected)
    {
        _ = unused;
        var fx = new AdsFixture();
        using var _fx = fx;
        var inv = fx.AddInventory(false, AdsFixture.Config("a"));
        inv.replaceAfterClick = mode;
        // Moves the clock well past the largest age in the rows, so now - 31 stays positive and
        // cannot be mistaken for the -1 that means not shown.
        fx.Backend.AdvanceClock(100);
        fx.Step();
        float now = Veltrane.Engine.Timing.Time.RealtimeSinceStartup;
        float shownAt = shownAgo < 0 ? -1f : now - shownAgo;
        Assert.Equal(expected, inv.ShouldReplaceShowingAd(clicked, shownAt, nextShow, showing));
    }

    [Fact]
    public void DisplayEventsReachTheHolderUntilTheInventoryIsDestroyed()
    {
        var (fx, inv) = Ready(true, AdsFixture.Config("a"));
        using var owner = fx;
        var loader = fx.LastLoader;
        // The ratio 1.2 is reported as 6:5 in the inventory's events.
        loader.Succeed(1.2f);
        fx.Step();
        var holder = new Receiver();
        var raised = new List<string>();
        inv.AdImpression += i => raised.Add("impression " + i.aspect);
        inv.AdPaid += (i, v) => raised.Add("paid " + v.ValueMicros);
        // From here the holder hears the advert's events, beside the inventory's own handlers.
        inv.Take("a", holder);
        loader.RaiseImpression();
        loader.RaisePaid();
        loader.RaiseClick();
        fx.Step();
        Assert.Equal(["impression", "paid XXX", "click"], holder.Heard);
        Assert.Equal(["impression 6:5", "paid 0"], raised);

        Veltrane.Engine.Core.EngineObject.Destroy(inv.GameObject);
        // The loader still raises, but after the inventory is destroyed the holder's count must
        // stay at three.
        loader.RaiseImpression();
        fx.Step();
        Assert.Equal(3, holder.Heard.Count);
        Assert.Null(ImmersiveAdInventory.Instance);
    }

    [Fact]
    public void ALoadWithoutAnAdvertBacksOffFromTheCurrentAspectWithItsFailCountKept()
    {
        var (fx, inv) = Ready(true, AdsFixture.Config("seq", Mode.ListOrder, aspects: [P.Ratio6x5, P.Ratio1x1]), AdsFixture.Config("one"));
        using var owner = fx;
        // Two configurations share the SDK's loader list, so loaders are picked by unit id and not
        // through LastLoader.
        var seq = fx.Sdk.Loaders.Single(l => l.UnitId == "unit-seq");
        var one = fx.Sdk.Loaders.Single(l => l.UnitId == "unit-one");
        var succeeded = 0;
        inv.AdLoadSucceeded += _ => succeeded++;

        // The second aspect comes back empty: that aspect failed, so every aspect has, and it backs off.
        seq.Fail();
        fx.Wait(2.1f);
        // A success that carries no advert is treated as a failure of the aspect that was asked.
        // It was the last in the list, so the index returns to 0 and the round counts as one
        // failure.
        fx.Sdk.Loaders.Last(l => l.UnitId == "unit-seq").Succeed(nullAd: true);
        fx.Step();
        var rt = inv.GetRuntime("seq")!;
        Assert.False(rt.Loading);
        Assert.Equal((0, 1), (rt.AspectLoadIndex, rt.RetryFailCount));
        Assert.Contains("[ImmersiveAdInventory] Aspect load failed adName=seq aspect=1:1 (2/2) mode=ListOrder", fx.Lines("[ImmersiveAdInventory] Aspect load failed"));
        Assert.Single(fx.Lines("[ImmersiveAdInventory] All aspects failed, exponential retry adName=seq"));

        one.Fail();
        fx.Wait(5f);
        fx.Sdk.Loaders.Last(l => l.UnitId == "unit-one").Succeed(nullAd: true);
        fx.Step();
        // The first failure waited 5 s; the empty success is the second and doubles that to 10 s.
        // Had it cleared the count, the wait would be 5 s again.
        Assert.Equal(2, inv.GetRuntime("one")!.RetryFailCount);
        // The frame that handled the result has already taken 1/64 s off the timer, so it is added
        // back.
        Assert.Equal(10f, inv.GetRuntime("one")!.RetryTimer + AdsFixture.Frame, 4);
        Assert.Equal(0, succeeded);
        Assert.Equal(2, fx.Lines("[ImmersiveAdInventory] Loaded ad is null").Count());
    }

    [Fact]
    public void EveryHandlerRunsOnTheMainThreadThoughTheSdkRaisesOnItsOwn()
    {
        var (fx, inv) = Ready(true, AdsFixture.Config("a"));
        using var owner = fx;
        var threads = new List<bool>();
        int raisedOn = -1;
        inv.AdLoadSucceeded += _ => threads.Add(MainThread.IsMainThread);
        inv.AdImpression += _ => threads.Add(MainThread.IsMainThread);
        inv.AdClicked += _ => threads.Add(MainThread.IsMainThread);
        inv.AdPaid += (_, _) => threads.Add(MainThread.IsMainThread);
        inv.AdLoadFailed += _ => threads.Add(MainThread.IsMainThread);
        var loader = fx.LastLoader;
        // Confirms that the scripted SDK really works on its own thread, without which the checks
        // below would prove nothing.
        fx.Sdk.OnWorker(() => raisedOn = Environment.CurrentManagedThreadId);
        Assert.Equal(fx.Sdk.WorkerThreadId, raisedOn);
        loader.Succeed();
        loader.RaiseImpression();
        loader.RaiseClick();
        loader.RaisePaid();
        // Four events have been raised, yet no handler has run: they wait for the next host frame.
        Assert.Empty(threads);
        fx.Step();
        // Drops the ready advert and starts a load that can fail, which brings in the fifth
        // handler.
        inv.Refresh("a");
        fx.LastLoader.Fail();
        fx.Step();
        Assert.Equal([true, true, true, true, true], threads);

        // The refreshed-away advert was destroyed: its events are dropped.
        loader.RaiseImpression();
        fx.Step();
        Assert.Equal(5, threads.Count);
    }
}
