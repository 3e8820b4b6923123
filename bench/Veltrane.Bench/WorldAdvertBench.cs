/*
 * Measures what the in-world advert costs, in two independent halves that Run joins into two lines
 * of text. Checks calls the scene advert manager's placement check directly, over eight places
 * built by RegisterPlaces. Frames brings up the advert SDK, the inventory and a widget button,
 * then uses Time on the same host before and after the scene advert is loaded. Each half builds
 * its own host and calls ProcessState.ResetAll at both ends, because the level, templates and SDK
 * it sets up are reached through statics. Both throw if the scene is not in the state meant to be
 * measured.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quenly.Ads;
using Quenly.Ads.House;
using Quenly.Ads.Immersive;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Input;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Content.HouseAds;
using Veltrane.Game.Foundation;
using Veltrane.Game.Platform;
using Veltrane.Game.Platform.HouseAds.Display;

namespace Veltrane.Bench;

/// <summary>
/// The battle's in-world advert, headless. One placement check over eight places, all in view and
/// none clearly larger than the current one (so every area is measured and nothing moves). Goal:
/// under 20 µs a check, nothing allocated. Then whole frames with the scene advert loaded, its
/// anchor showing a house board and its click guard asking the widgets what is under a held
/// pointer (a button), against the same frames without it. Goal: nothing allocated a frame.
/// </summary>
public static class WorldAdvertBench
{
    public static string Run(int checks = 20000, int frames = 3000) => BenchSupport.WithScratchData(() => Checks(checks) + "\n" + Frames(frames));

    /// <summary>
    /// The template path is worked out from GameData.level at the moment of this call, so a caller
    /// must set the level first, and set it before MyImmerSceneAdMgr.Load.
    /// </summary>
    private static void RegisterPlaces()
    {
        // Eight places in an arc ahead of the camera, each turned to face it.
        Resources.RegisterTemplate(MyImmerSceneAdMgr.PlacementPathPrefix + Func.levelToMapIndex(GameData.level), static () =>
        {
            var root = new GameObject("AdNode");
            for (int i = 0; i < 8; i++)
            {
                // Eight places leave seven gaps, so the step is 80 / 7, about 11.43 degrees: i = 0
                // gives -40, i = 3 about -5.7 and i = 7 gives 40.
                float yaw = -40f + i * (80f / 7f);
                var direction = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0f, yaw, 0f));
                var place = new GameObject("Pos" + (i + 1));
                place.Transform.SetParent(root.Transform, false);
                // The direction has length 1, so each place stands exactly 120 units from the
                // root, whatever its yaw.
                place.Transform.LocalPosition = direction * 120f;
                place.Transform.LocalRotation = Rotation.LookRotation(direction);
                place.Transform.LocalScale = new Vector3(22.8f, 12f, 1f);
            }
            return root;
        });
    }

    private static string Checks(int checks)
    {
        ProcessState.ResetAll();
        // The tiny step keeps engine time almost still: 20 frames advance it by 2 ms, so timers
        // hardly progress while real time is measured.
        using var host = new Host(new HeadlessBackend(frameDelta: 1e-4f));
        LayerCollider.registerLayers();
        ImmerSceneAdTemplate.Register();
        GameData.level = 1;
        RegisterPlaces();
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 10000f;
        MyImmerSceneAdMgr.Load(camera);
        var mgr = EngineObject.FindObjectsOfType<MyImmerSceneAdMgr>(true).Single();
        host.Step();
        // Equal areas everywhere: the advert stays, so each check measures all eight.
        mgr.switchCooldownSeconds = 0f;
        float area = mgr.GetVisibleScreenArea(mgr.group1Positions[0]!, mgr.ad1!);
        // Written as a negated comparison so that NaN is refused as well as zero and negative
        // areas.
        if (!(area > 0f)) throw new InvalidOperationException("The places are not in view.");
        // A thousand unmeasured checks absorb first-call costs before the byte counter and the
        // watch start.
        for (int i = 0; i < 1000; i++) mgr.UpdateAdPlacement();
        // Kept to compare after the loop. A move would mix the cost of reparenting into the
        // figure, and the run is then rejected.
        var parent = mgr.ad1!.Parent;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < checks; i++) mgr.UpdateAdPlacement();
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (mgr.ad1.Parent != parent) throw new InvalidOperationException("The advert moved during the measure.");
        ProcessState.ResetAll();
        return string.Create(CultureInfo.InvariantCulture,
            $"world-ads placement: one check over 8 places in view (each {area * 100f:0.00} % of the view), {checks} checks: {watch.Elapsed.TotalMilliseconds * 1000.0 / checks:0.00} µs a check, {(double)bytes / checks:0.0} bytes allocated a check (goal < 20 µs, 0 bytes)");
    }

    /// <summary>
    /// The order matters: the SDK is installed before the back end starts, the frames without the
    /// advert are timed before the manager is loaded, and the pointer is pressed only once the
    /// board shows.
    /// </summary>
    private static string Frames(int frames)
    {
        ProcessState.ResetAll();
        // Kept in a local because the test finger is moved and pressed through it later, after the
        // host has taken it as its input.
        var pointer = new HeadlessInput();
        using var host = new Host(new HeadlessBackend(frameDelta: 1e-4f) { Input = pointer });
        LayerCollider.registerLayers();
        ImmerSceneAdTemplate.Register();
        GameData.level = 1;
        RegisterPlaces();
        // Zero latency and delay shorten the waits below. AdsSdkBackend.Initialize gives up when
        // no SDK is registered, so this comes before QuenlyAds.OnCreate.
        HouseDisplaySdk.Install(HouseAdPictures.Instance, new HouseDisplayOptions { Latency = 0f, InitDelay = 0f });
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FarClipPlane = 10000f;
        var rootGo = new GameObject("Root");
        rootGo.AddComponent<WidgetRoot>();
        rootGo.AddComponent<WidgetCamera>();
        rootGo.AddComponent<WidgetPanel>();
        var button = new GameObject("fireButton");
        button.Transform.SetParent(rootGo.Transform, false);
        var layout = button.AddComponent<RectLayout>();
        layout.SizeDelta = new Vector2(200f, 200f);
        button.AddComponent<WidgetTexture>().Image = new PixelImage("button", 4, 4);
        button.AddComponent<WidgetCollider>();

        var ads = new GameObject("Ads");
        // Held inactive while it is put together, so that the inventory already has its advert
        // configurations when the object is activated.
        ads.SetActive(false);
        ads.AddComponent<ImmersiveInGameAdMgr>();
        var inventory = ads.AddComponent<ImmersiveAdInventory>();
        inventory.ads = AdsBootstrapTemplate.Configs();
        ads.SetActive(true);
        AdsSdkBackend.EnsureRegistered();
        QuenlyAds.OnCreate();
        // Wall-clock time, because engine time moves only 0.1 ms a step. Both waiting loops share
        // this one deadline, so the second has only what the first left of the 20 seconds.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!inventory.IsReady("scene_3d"))
        {
            if (DateTime.UtcNow > deadline) throw new InvalidOperationException("The world advert did not get ready.");
            host.Step();
            // Gives other threads a chance to run between steps, rather than spinning through
            // frames.
            Thread.Sleep(1);
        }
        for (int i = 0; i < 200; i++) host.Step();
        // The inventory, its ready advert and the button are already present here, so the
        // difference between the two timings comes from the scene advert alone.
        var bare = Time(host, frames);

        MyImmerSceneAdMgr.Load(camera);
        var mgr = EngineObject.FindObjectsOfType<MyImmerSceneAdMgr>(true).Single();
        // Waits for the board to show and also for the inventory to be ready again, so the timed
        // frames do not begin while a load is still awaited.
        while (!(mgr.adAnchor!.IsShowing && inventory.IsReady("scene_3d")))
        {
            if (DateTime.UtcNow > deadline) throw new InvalidOperationException("The board did not show.");
            host.Step();
            Thread.Sleep(1);
        }
        // A finger held on the button in the middle of the screen: the guard asks every frame.
        pointer.MovePointer(WidgetRoot.ScreenWidth * 0.5f, WidgetRoot.ScreenHeight * 0.5f);
        pointer.PressPointer();
        for (int i = 0; i < 200; i++) host.Step();
        var guard = mgr.GameObject.GetComponent<ImmersiveWorldClickGuard>()!;
        // If clicks were still enabled, the guard would not be blocking, and the line reported
        // would describe a case that was not measured.
        if (guard.ClicksEnabled) throw new InvalidOperationException("The guard did not see the button under the finger.");
        var shown = Time(host, frames);
        HouseDisplaySdk.Instance!.Dispose();
        ProcessState.ResetAll();
        return string.Create(CultureInfo.InvariantCulture,
            $"world-ads frame: the scene advert loaded, its board shown, the guard blocking over a held button, {frames} frames: {BenchSupport.FrameLine(shown.Times)} a whole frame, {shown.BytesPerFrame:0.0} bytes allocated a frame (goal 0 bytes); the same frame without it: {BenchSupport.FrameLine(bare.Times)}, {bare.BytesPerFrame:0.0} bytes");
    }

    /// <summary>
    /// The array and the watch are created before the byte counter is read, so the loop itself adds
    /// nothing to the count. Bytes are averaged over all frames, while times are kept frame by
    /// frame for FrameLine to summarise.
    /// </summary>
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
}
