/*
 * Runs the adverts on one headless host and times three stretches of frames: two overlay slots
 * showing, the same with two components disabled, and the interstitial showing. Measure drives the
 * sequence and Time returns frame times with the average allocation. WaitReady steps the host
 * until the named slots have adverts, which must happen before they are shown. A separate loop
 * times the panel's layout call by itself, without stepping the host.
 */
using System.Diagnostics;
using System.Globalization;
using Quenly.Ads;
using Quenly.Ads.House;
using Quenly.Ads.Immersive;
using Quenly.Ads.Overlay;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Game.Content.HouseAds;
using Veltrane.Game.Foundation;
using Veltrane.Game.Platform;
using Veltrane.Game.Platform.HouseAds.Display;

namespace Veltrane.Bench;

/// <summary>
/// The overlay adverts' own share of a frame, headless, on the real "AdsBootstrap": the overlay
/// manager with the menu and the play slot showing, and the host hiding, measured as the frame
/// minus the same frame with those two switched off; then the interstitial panel's relayout test
/// while the interstitial shows (the hosts hidden). Goal: under 0.05 ms together, nothing allocated.
/// </summary>
public static class OverlayAdsBench
{
    public static string Run(int frames = 3000, int relayouts = 20000) => BenchSupport.WithScratchData(() => Measure(frames, relayouts));

    private static string Measure(int frames, int relayouts)
    {
        // Static state is cleared before the host exists and again at the end, so neither an
        // earlier benchmark nor a later one shares it.
        ProcessState.ResetAll();
        // With a delta of 0.0001 s, the default 3000 frames advance game time by only about 0.3 s,
        // so little timed work falls due while measuring.
        using var host = new Host(new HeadlessBackend(frameDelta: 1e-4f));
        // Installed before the bootstrap is created, with no simulated latency or start delay to
        // wait for.
        HouseDisplaySdk.Install(HouseAdPictures.Instance, new HouseDisplayOptions { Latency = 0f, InitDelay = 0f });
        // The template has to be registered before Resources.Load asks for it by name on the next
        // line.
        AdsBootstrapTemplate.Register();
        var bootstrap = EngineObject.Instantiate(Resources.Load<GameObject>(AdsInstance.BootstrapTemplate)!);
        EngineObject.DontDestroyOnLoad(bootstrap);
        AdsSdkBackend.EnsureRegistered();
        QuenlyAds.OnCreate();

        var inventory = bootstrap.GetComponent<ImmersiveAdInventory>()!;
        string[] names = ["overlay_ui", "overlay_playgame", "overlay_interstitial"];
        WaitReady(host, inventory, names);
        var mgr = ImmersiveOverlayMgr.Instance!;
        var hider = CheckForceHideHost.Instance!;
        if (!mgr.Show("overlay_ui", 0.6f) || !mgr.Show("overlay_playgame", 0.55f)) throw new InvalidOperationException("The overlay slots did not show.");
        // Both takes started loads; let them land, so no load completes in the timed frames.
        WaitReady(host, inventory, names);
        for (int i = 0; i < 200; i++) host.Step();

        var on = Time(host, frames);
        // Only these two components change between the runs; the slots were shown beforehand and
        // the rest of the frame stays, so the difference is their cost.
        mgr.Enabled = false;
        hider.Enabled = false;
        var off = Time(host, frames);
        // Enabled again before the interstitial opens, so the third run includes their work.
        mgr.Enabled = true;
        hider.Enabled = true;

        var panel = NewGlobalUIMgr.Instance!.interstitialPanel!;
        if (!panel.Show(null)) throw new InvalidOperationException("The interstitial did not show.");
        for (int i = 0; i < 10; i++) host.Step();
        var hidden = Time(host, frames);
        var layout = panel.overlayLayout;
        var watch = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        // No frame passes between calls, so this times the repeated check rather than a changing
        // layout.
        for (int i = 0; i < relayouts; i++) layout.TryRelayoutIfNeeded();
        watch.Stop();
        double relayoutBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Milliseconds per call; a total of 20 ms over 20000 calls gives 0.001 ms, reported as 1
        // us.
        double relayoutMs = watch.Elapsed.TotalMilliseconds / relayouts;
        panel.ForceClose();
        HouseDisplaySdk.Instance!.Dispose();
        ProcessState.ResetAll();

        // Medians keep a few slow frames from deciding the result: 0.120 ms with and 0.085 ms
        // without gives a share of 0.035 ms. Noise can make a very small share negative.
        double share = BenchSupport.Stats(on.Times).Median - BenchSupport.Stats(off.Times).Median;
        return string.Create(CultureInfo.InvariantCulture,
            $"overlay-ads: two slots showing, {frames} frames: {BenchSupport.FrameLine(on.Times)} a whole frame, {on.BytesPerFrame:0.0} bytes a frame; "
            + $"with the overlay manager and the host hiding off: {BenchSupport.FrameLine(off.Times)}; their share {share:0.0000} ms (median); "
            + $"with the interstitial showing and the hosts hidden: {BenchSupport.FrameLine(hidden.Times)}, {hidden.BytesPerFrame:0.0} bytes a frame; "
            + $"the panel's relayout test {relayoutMs * 1000.0:0.000} us a call, {relayoutBytes / relayouts:0.0} bytes a call "
            + $"(goal: share + relayout test < 0.05 ms, 0 bytes)");
    }

    private static void WaitReady(Host host, ImmersiveAdInventory inventory, string[] names)
    {
        // The limit is wall-clock time, because game time barely moves at this frame delta.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!names.All(inventory.IsReady))
        {
            if (DateTime.UtcNow > deadline) throw new InvalidOperationException("The adverts did not get ready.");
            host.Step();
            // The pause yields the processor between steps, so work on other threads can progress.
            Thread.Sleep(1);
        }
    }

    private static (double[] Times, double BytesPerFrame) Time(Host host, int frames)
    {
        // The array and stopwatch are created before the first allocation reading, so they are not
        // charged to the frames.
        var times = new double[frames];
        var watch = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            watch.Restart();
            host.Step();
            times[f] = watch.Elapsed.TotalMilliseconds;
        }
        // Counts this thread's allocations only; the cast keeps fractions, so 1500 bytes over 3000
        // frames reads 0.5 and not 0.
        return (times, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
    }
}
