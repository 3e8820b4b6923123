using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quenly.Ads;
using Quenly.Ads.House;
using Quenly.Ads.Immersive;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Content.HouseAds;
using Veltrane.Game.Foundation;
using Veltrane.Game.Platform;
using Veltrane.Game.Platform.HouseAds.Display;

namespace Veltrane.Bench;

/// <summary>
/// The advertising package at rest, headless: four advert names ready, two adverts shown (a world
/// board and a canvas picture) with the house SDK's pump measuring them, and the advert analytics
/// subscribed. The frame step is short, so no timer fires in the timed frames and no impression
/// ends the measuring. Goal: under 0.05 ms a frame, nothing allocated.
/// And the analytics collector's CollectEvent with 1023 events pending, the file rewrite included.
/// Goal: median under 2 ms.
/// </summary>
public static class AdvertisingBench
{
    public static string Run(int frames = 3000) => BenchSupport.WithScratchData(() => Frames(frames) + "\n" + Collect(200));

    private static string Frames(int frames)
    {
        ProcessState.ResetAll();
        using var host = new Host(new HeadlessBackend(frameDelta: 1e-4f));
        HouseDisplaySdk.Install(HouseAdPictures.Instance, new HouseDisplayOptions { Latency = 0f, InitDelay = 0f });
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        var rootGo = new GameObject("Root");
        rootGo.AddComponent<WidgetRoot>();
        rootGo.AddComponent<WidgetCamera>();
        rootGo.AddComponent<WidgetPanel>();

        var ads = new GameObject("Ads");
        ads.SetActive(false);
        ads.AddComponent<ImmersiveInGameAdMgr>();
        var inventory = ads.AddComponent<ImmersiveAdInventory>();
        inventory.ads = AdsBootstrapTemplate.Configs();
        ads.AddComponent<ImmersiveAdAnalyticsCustom>();
        ads.SetActive(true);
        AdsSdkBackend.EnsureRegistered();
        QuenlyAds.OnCreate();

        var deadline = DateTime.UtcNow.AddSeconds(20);
        string[] names = ["overlay_ui", "overlay_playgame", "overlay_interstitial", "scene_3d"];
        while (!names.All(inventory.IsReady))
        {
            if (DateTime.UtcNow > deadline) throw new InvalidOperationException("The adverts did not get ready.");
            host.Step();
            Thread.Sleep(1);
        }
        var bare = Time(host, frames);
        var board = inventory.Take("scene_3d", null)!;
        var holder = new GameObject("Board Holder");
        holder.Transform.Position = new Vector3(0f, 0f, 8f);
        holder.Transform.LocalScale = new Vector3(3f);
        board.SetParent(holder);
        board.Show();
        var picture = inventory.Take("overlay_ui", null)!;
        picture.SetParent(rootGo);
        picture.SetLocalScale(0.6f);
        picture.Show();
        // Both takes started loads; let them land so all four names are ready again.
        while (!names.All(inventory.IsReady))
        {
            if (DateTime.UtcNow > deadline) throw new InvalidOperationException("The replacement adverts did not get ready.");
            host.Step();
            Thread.Sleep(1);
        }
        _ = camera;
        for (int i = 0; i < 200; i++) host.Step();


        var shown = Time(host, frames);
        HouseDisplaySdk.Instance!.Dispose();
        ProcessState.ResetAll();
        return string.Create(CultureInfo.InvariantCulture,
            $"ads: 4 names ready, 2 shown and measured, analytics subscribed, {frames} frames: {BenchSupport.FrameLine(shown.Times)} a whole frame, {shown.BytesPerFrame:0.0} bytes allocated a frame (goal < 0.05 ms, 0 bytes); the same frame with nothing shown: {BenchSupport.FrameLine(bare.Times)}, {bare.BytesPerFrame:0.0} bytes");
    }

    private static (double[] Times, double BytesPerFrame) Time(Host host, int frames)
    {
        var times = new double[frames];
        var watch = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            watch.Restart();
            host.Step();
            times[f] = watch.Elapsed.TotalMilliseconds;
        }
        return (times, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
    }

    private static string Collect(int calls)
    {
        ProcessState.ResetAll();
        using var host = new Host(new HeadlessBackend());
        for (int i = 0; i < AppAnalyticsCollector.MaxPending - 1; i++) Event(i);
        var times = new List<double>(calls);
        var watch = new Stopwatch();
        for (int i = 0; i < calls; i++)
        {
            // The first call finds 1023 pending, every later one the full 1024 (it drops the oldest).
            watch.Restart();
            Event(10000 + i);
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        ProcessState.ResetAll();
        return "collect: CollectEvent with 1023 (then 1024) pending, file rewrite included: " + BenchSupport.FrameLine(times) + " (goal: median < 2 ms)";
    }

    private static void Event(int n)
    {
        var e = AppAnalyticsCollector.NewEvent("immersive_ad_impression");
        e["ad_unit_id"] = "house-scene-3d";
        e["ad_name"] = "scene_3d";
        e["aspect"] = "19:10";
        e["n"] = n;
        AppAnalyticsCollector.CollectEvent(e);
    }
}
