/*
 * Checks HouseDisplaySdk on a headless host: loads, impressions, clicks, scripted events and the
 * viewability inspections. Fixture owns the host, the measuring camera and an SDK without latency,
 * and LoadWorldBoard takes an advert from its loader to a shown board in the scene. The SDK raises
 * load events on its own thread while the tests step frames on the main one, so shared lists are
 * written under a lock. Until waits for something that must happen; Settle gives something that
 * must not happen the time to show itself.
 */
using System.Numerics;
using Quenly.Ads.Immersive;
using Quenly.Ads.Sdk;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Input;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Storage;
using Veltrane.Game.Content.HouseAds;
using Veltrane.Game.Platform.HouseAds.Display;

namespace Veltrane.Game.Tests.Advertising;

public sealed class HouseDisplaySdkTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessInput Input = new();
        public readonly HeadlessBackend Backend;
        public readonly Host Host;
        public readonly HouseDisplaySdk Sdk;
        public readonly List<(LogLevel Level, string Text)> Log = new();
        public readonly Camera Camera;

        public Fixture(float failureRate = 0f)
        {
            GameHarness.ResetProcess();
            Debug.ConsoleEnabled = false;
            // Subscribed before the host and the SDK exist, so that lines from their construction
            // are kept too.
            Debug.LogWritten += OnLog;
            // 1/64 s is exact in binary, so 64 frames add up to one second without rounding.
            Backend = new HeadlessBackend(1f / 64f) { Input = Input };
            Host = new Host(Backend);
            Prefs.OpenInMemory();
            Sdk = new HouseDisplaySdk(HouseAdPictures.Instance, new HouseDisplayOptions { Latency = 0f, FailureRate = failureRate, Seed = 7 });
            // The camera keeps its default place at the origin, looking along +z: a board at z = 6
            // is in front of it, one at z = -6 behind it.
            Camera = new GameObject("Cam").AddComponent<Camera>();
            Sdk.SetMeasureCamera(Camera);
        }

        private void OnLog(LogLevel level, string text)
        {
            // The SDK's thread can log as well, for instance when an event handler throws there,
            // so the list is locked.
            lock (Log) Log.Add((level, text));
        }

        public List<string> Lines(string prefix)
        {
            lock (Log) return Log.Where(l => l.Text.StartsWith(prefix, StringComparison.Ordinal)).Select(l => l.Text).ToList();
        }

        /// <summary>Steps frames, giving the SDK's thread wall-clock time, until the condition holds.</summary>
        public void Until(Func<bool> condition)
        {
            // The limit is wall-clock time because frame time grows by 1/64 s per step however
            // long the step took, and says nothing about the other thread.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!condition())
            {
                Assert.True(DateTime.UtcNow < deadline, "the SDK did not answer in time");
                Host.Step();
                // Gives the SDK's thread a chance to run. The number of frames stepped here
                // varies, so tests that depend on a frame count call Host.Step themselves.
                Thread.Sleep(1);
            }
        }

        /// <summary>Lets the SDK's thread finish what it was given, then runs a frame.</summary>
        public void Settle()
        {
            Thread.Sleep(30);
            Host.Step();
        }

        public (IImmersiveAdLoader Loader, HouseDisplayAd Ad, List<string> Events) LoadWorldBoard(Vector3 at, float yaw = 0f)
        {
            var loader = Sdk.CreateLoader("house-scene-3d", AdLoaderKind.World3D, [new AdAspectRatio(19, 10)], false);
            var events = new List<string>();
            HouseDisplayAd? ad = null;
            // The entry and the advert are set under one lock, so whoever sees "loaded" in the
            // list also finds ad assigned.
            loader.Loaded += a => { lock (events) { events.Add("loaded"); ad = (HouseDisplayAd?)a; } };
            loader.Failed += e => { lock (events) events.Add("failed " + e.Code); };
            loader.Impression += () => { lock (events) events.Add("impression"); };
            loader.Paid += v => { lock (events) events.Add("paid " + v.CurrencyCode + " " + v.ValueMicros); };
            loader.Clicked += () => { lock (events) events.Add("click"); };
            loader.Load(AdRequest.Empty);
            // A failure ends the wait too, but then ad stays null and the lines below throw. The
            // method is for a fixture whose failure rate is zero.
            Until(() => { lock (events) return events.Count > 0; });
            var holder = new GameObject("Holder");
            holder.Transform.LocalPosition = at;
            // The yaw comes in degrees: 0 leaves the board facing the camera, 180 turns its back
            // to it.
            holder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
            holder.Transform.LocalScale = new Vector3(3f);
            ad!.SetParent(holder);
            // The board is shown last and no frame runs after it, so the caller's own steps are
            // the first in which it can gather viewing time.
            ad.Show();
            return (loader, ad, events);
        }

        public void Dispose()
        {
            // Debug.LogWritten is static: a handler left on it would keep this fixture alive and
            // collect the lines of later tests.
            Debug.LogWritten -= OnLog;
            Sdk.Dispose();
            Host.Dispose();
            GameHarness.ResetProcess();
        }
    }

    [Fact]
    public void EveryLoadEndsInExactlyOneOfLoadedOrFailedRaisedOnTheSdksThread()
    {
        using var fx = new Fixture(failureRate: 0.5f);
        var outcomes = new List<(int Loader, string What, bool OnMain)>();
        for (int i = 0; i < 16; i++)
        {
            // The loop variable is shared by the closures made in the loop, so each loader needs a
            // copy of its own number.
            int id = i;
            var loader = fx.Sdk.CreateLoader("house-overlay-ui", AdLoaderKind.Canvas, [new AdAspectRatio(6, 5), new AdAspectRatio(1, 1)], false);
            loader.Loaded += _ => { lock (outcomes) outcomes.Add((id, "loaded", MainThread.IsMainThread)); };
            loader.Failed += _ => { lock (outcomes) outcomes.Add((id, "failed", MainThread.IsMainThread)); };
            loader.Load(AdRequest.Empty);
        }
        fx.Until(() => { lock (outcomes) return outcomes.Count >= 16; });
        // The wait above ends at sixteen outcomes. A loader that raised a second one would add a
        // seventeenth entry here and break the comparison with 0 to 15.
        fx.Settle();
        Assert.Equal(Enumerable.Range(0, 16), outcomes.Select(o => o.Loader).Order());
        Assert.Contains(outcomes, o => o.What == "loaded");
        Assert.Contains(outcomes, o => o.What == "failed");
        Assert.DoesNotContain(outcomes, o => o.OnMain);
    }

    [Fact]
    public void AnAspectWithoutAPictureFailsWithNoFillAndAFilledOneServesTheFirstDrawableAspect()
    {
        using var fx = new Fixture();
        AdLoadError? error = null;
        IImmersiveAd? ad = null;
        var none = fx.Sdk.CreateLoader("house-overlay-ui", AdLoaderKind.Canvas, [new AdAspectRatio(7, 3)], false);
        none.Failed += e => error = e;
        none.Load(AdRequest.Empty);
        // There is no picture for 7:3, so it is passed over and 4:5 is served, giving 0.8. 1:1
        // could be drawn as well, but the order of the list decides.
        var some = fx.Sdk.CreateLoader("house-overlay-ui", AdLoaderKind.Canvas, [new AdAspectRatio(7, 3), new AdAspectRatio(4, 5), new AdAspectRatio(1, 1)], false);
        some.Loaded += a => ad = a;
        some.Load(AdRequest.Empty);
        fx.Until(() => error is not null && ad is not null);
        Assert.Equal(new AdLoadError(3, "no fill"), error);
        Assert.Equal(0.8f, ad!.AspectRatio, 2);
        Assert.StartsWith("IMMERSIVEINGAMEDISPLAY_", ad.GameObject!.Name);
        ad.Destroy();
        // A destroyed advert throws on use; it does not go on answering with its last values.
        Assert.Throws<AdSdkException>(() => ad.AspectRatio);
        Assert.Throws<AdSdkException>(() => ad.Show());
    }

    [Fact]
    public void AShownBoardIsImpressedAfterOneSecondViewableAndPaysNothingOnce()
    {
        using var fx = new Fixture();
        var (_, ad, events) = fx.LoadWorldBoard(new Vector3(0f, 0f, 6f));
        // 60 frames and the one in Settle make 61/64, about 0.95 s, just short of the second
        // needed.
        for (int i = 0; i < 60; i++) fx.Host.Step();
        fx.Settle();
        lock (events) Assert.Equal(["loaded"], events);
        // Ten more bring it to 71 frames, about 1.11 s, which is past the second.
        for (int i = 0; i < 10; i++) fx.Host.Step();
        fx.Until(() => { lock (events) return events.Count >= 3; });
        // Another three seconds in view must add neither a second impression nor a second payment.
        for (int i = 0; i < 200; i++) fx.Host.Step();
        fx.Settle();
        // XXX is the ISO 4217 code for no currency, and the value is zero: a house advert reports
        // a payment event without earning anything.
        lock (events) Assert.Equal(["loaded", "impression", "paid XXX 0"], events);
        Assert.True(ad.Impressed);
    }

    /// <summary>
    /// Each row spoils the view in one way, by yaw, side or distance, and names the status that the
    /// matching check must report.
    /// </summary>
    public static TheoryData<string, Vector3, float, HouseAdStatus> HiddenBoards => new()
    {
        { "turned away", new Vector3(0f, 0f, 6f), 180f, HouseAdStatus.FacingAway },
        { "behind the camera", new Vector3(0f, 0f, -6f), 0f, HouseAdStatus.OffScreen },
        { "far away", new Vector3(0f, 0f, 900f), 0f, HouseAdStatus.TooSmall },
    };

    [Theory]
    [MemberData(nameof(HiddenBoards))]
    public void ABoardThatIsNotViewableIsNeverImpressed(string why, Vector3 at, float yaw, HouseAdStatus status)
    {
        using var fx = new Fixture();
        var (_, ad, events) = fx.LoadWorldBoard(at, yaw);
        // 120 frames are nearly two seconds, well past the point where a viewable board is
        // impressed.
        for (int i = 0; i < 120; i++) fx.Host.Step();
        fx.Settle();
        lock (events) Assert.Equal(["loaded"], events);
        var inspector = ad.GameObject!.AddComponent<HouseWorldAdInspector>();
        var result = inspector.CheckViewability();
        Assert.False(result.IsViewable, why);
        // The row does not say which of the five checks fails, and more than one may, so the
        // status is looked for among them all.
        Assert.Contains(status, new[] { result.Visible.Status, result.Angle.Status, result.OnScreen.Status, result.Area.Status, result.Occlusion.Status });
    }

    [Fact]
    public void ACoveredBoardFailsOcclusionAndTheInspectionSaysWhy()
    {
        using var fx = new Fixture();
        var (_, ad, _) = fx.LoadWorldBoard(new Vector3(0f, 0f, 8f));
        var wall = new GameObject("Wall");
        // The wall stands halfway to the board, so its 4 by 4 hides roughly 8 by 8 at the board's
        // distance.
        wall.AddComponent<Veltrane.Engine.Physics.BoxCollider>().Size = new Vector3(4f, 4f, 0.2f);
        wall.Transform.LocalPosition = new Vector3(0f, 0f, 4f);
        fx.Host.Step(); fx.Host.Step();
        var result = ad.GameObject!.AddComponent<HouseWorldAdInspector>().CheckViewability();
        // With the other four checks passing, the occlusion alone makes the board not viewable.
        Assert.True(result.Visible.Viewable && result.Angle.Viewable && result.OnScreen.Viewable && result.Area.Viewable);
        Assert.Equal((false, HouseAdStatus.Occluded, "hidden behind Wall"), (result.Occlusion.Viewable, result.Occlusion.Status, result.Occlusion.Message));
    }

    /// <summary>
    /// The last two numbers are the x of the press and of the release. 640 falls on the board
    /// straight ahead, 40 misses it.
    /// </summary>
    [Theory]
    [InlineData("press and release on the board", true, true, 640f, 640f)]
    [InlineData("colliders switched off", false, false, 640f, 640f)]
    [InlineData("released off the board", true, false, 640f, 40f)]
    public void AClickIsAPressAndAReleaseOnTheSameEnabledBoardAndOpensNothing(string why, bool collidersOn, bool clicks, float pressX, float releaseX)
    {
        using var fx = new Fixture();
        var (_, ad, events) = fx.LoadWorldBoard(new Vector3(0f, 0f, 6f));
        ImmersiveInGameAdMgr.SetAdCollidersEnabled(ad.GameObject, collidersOn);
        fx.Host.Step();
        fx.Input.MovePointer(pressX, 360f);
        fx.Input.PressPointer();
        // Press and release get a frame each, so the pointer's move between them is seen while it
        // is held.
        fx.Host.Step();
        fx.Input.MovePointer(releaseX, 360f);
        fx.Input.ReleasePointer();
        fx.Host.Step();
        fx.Settle();
        lock (events) Assert.Equal(clicks, events.Contains("click"));
        // A click's whole effect besides its event is one log line; without a click there must be
        // none.
        Assert.Equal(clicks ? ["[HouseAds] click house-scene-3d " + ad.Picture.Promotion + ": house adverts open nothing"] : [], fx.Lines("[HouseAds] click"));
        // Clickability follows the colliders only: the board in the third row is still clickable
        // although that release missed it.
        Assert.True(collidersOn == (ad.GameObject!.AddComponent<HouseWorldAdInspector>().CheckClickability().Status == HouseAdStatus.Clickable), why);
    }

    [Fact]
    public void AHandlerThatThrowsOnTheSdksThreadIsLoggedAndTheSdkGoesOn()
    {
        using var fx = new Fixture();
        int loaded = 0;
        var loader = fx.Sdk.CreateLoader("house-scene-3d", AdLoaderKind.World3D, [new AdAspectRatio(19, 10)], false);
        loader.Loaded += _ => throw new InvalidOperationException("handler fault");
        loader.Load(AdRequest.Empty);
        // This loader shares the SDK with the one whose handler throws; its load arrives only if
        // the fault did not end the SDK's thread.
        var second = fx.Sdk.CreateLoader("house-scene-3d", AdLoaderKind.World3D, [new AdAspectRatio(19, 10)], false);
        second.Loaded += _ => Interlocked.Increment(ref loaded);
        second.Load(AdRequest.Empty);
        // The count is raised on the SDK's thread and read on this one, hence Interlocked and
        // Volatile.
        fx.Until(() => Volatile.Read(ref loaded) == 1);
        Assert.Contains(fx.Log, l => l.Level == LogLevel.Warning && l.Text.StartsWith("[HouseAds] an advert event handler failed") && l.Text.Contains("handler fault"));
    }

    [Fact]
    public void ScriptedEventsFollowTheAdvertAndStopWhenItIsDestroyed()
    {
        using var fx = new Fixture();
        // Behind the camera the board can't earn an impression by itself, so what follows "loaded"
        // comes from the script calls.
        var (_, ad, events) = fx.LoadWorldBoard(new Vector3(0f, 0f, -6f));
        fx.Sdk.ScriptImpression(ad);
        // The repeat must leave no trace: an advert is impressed and paid once, scripted or not.
        fx.Sdk.ScriptImpression(ad);
        fx.Sdk.ScriptClick(ad);
        // Lets the first click arrive before the advert goes; otherwise the expected list could
        // miss it.
        fx.Settle();
        ad.Destroy();
        // Raises nothing, as the advert is destroyed, so the list ends with a single click.
        fx.Sdk.ScriptClick(ad);
        fx.Settle();
        lock (events) Assert.Equal(["loaded", "impression", "paid XXX 0", "click"], events);
    }

    [Fact]
    public void EachLoadOfAUnitServesTheNextPromotion()
    {
        using var fx = new Fixture();
        var names = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // Unit and aspect stay the same, so a different promotion can only come from the SDK
            // moving on with each load. The loads run one after another to keep names in serving
            // order.
            var loader = fx.Sdk.CreateLoader("house-overlay-ui", AdLoaderKind.Canvas, [new AdAspectRatio(1, 1)], false);
            HouseDisplayAd? ad = null;
            loader.Loaded += a => ad = (HouseDisplayAd?)a;
            loader.Load(AdRequest.Empty);
            fx.Until(() => ad is not null);
            names.Add(ad!.Picture.Promotion);
        }
        Assert.Equal(3, names.Distinct().Count());
    }

    [Fact]
    public void TheDebugOverlayFindsTheHouseInspectionsByName()
    {
        using var fx = new Fixture();
        ImmersiveAdsSdk.Register(fx.Sdk);
        // A static flag shared with other tests, so the finally block puts it back even when an
        // assertion fails.
        Host.Development = true;
        try
        {
            var (_, ad, _) = fx.LoadWorldBoard(new Vector3(0f, 0f, 6f));
            // The overlay sits on the holder, the advert's parent, and has to find the board below
            // it.
            var overlay = ad.GameObject!.Transform.Parent!.GameObject.AddComponent<ImmersiveInGameDisplayAdDebugOverlay>();
            overlay.forceShowInRelease = true;
            fx.Host.Step();
            // The test never adds this inspector. The overlay did so during the one frame above,
            // which shows it found the type.
            Assert.NotNull(ad.GameObject.GetComponent<HouseWorldAdInspector>());
            var lines = overlay.Lines;
            Assert.Contains(new ImmersiveInGameDisplayAdDebugOverlay.ColoredLine("Inspector: HouseWorldAdInspector (3D)", true), lines);
            Assert.Contains(new ImmersiveInGameDisplayAdDebugOverlay.ColoredLine("Viewability: Viewable", true), lines);
            Assert.Contains(lines, l => l.Text.StartsWith("Clickability: Clickable | Clickable") && l.Ok == true);
        }
        finally
        {
            Host.Development = false;
        }
    }
}
