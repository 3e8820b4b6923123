/*
 * Measures the widget layout pass on a screen where nothing changes between passes. Run creates a
 * headless host, lets Build fill it with one root and four panels of widgets, and steps it until
 * start-up work is over. It then times repeated direct calls to the widget system's LayoutNow, and
 * separately counts the bytes allocated by whole host steps. The result is one line of text, with
 * each total divided by its own number of passes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;

namespace Veltrane.Bench;

/// <summary>
/// A busy menu screen (400 widgets, 60 of them labels, over four panels, one clipped) laid out
/// again and again with nothing changing: what a frame of the widget pass costs headless.
/// </summary>
public static class WidgetBench
{
    private const int Frames = 2000;

    public static string Run()
    {
        using var host = new Host(new HeadlessBackend(1f / 60f, 1920, 1080));
        var system = host.GetSystem<WidgetSystem>()!;
        Build();
        // One second of frames at 1/60 s runs before any counter is read, so first-time set-up is
        // not charged to the measured passes.
        for (int i = 0; i < 60; i++) host.Step();

        // The counter covers only this thread. The Stopwatch object is allocated inside the
        // window, but a few dozen bytes over 2000 passes (40 / 2000 = 0.02) vanish in the one
        // decimal printed.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) system.LayoutNow();
        sw.Stop();
        long layoutBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) host.Step();
        long stepBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        double msPerFrame = sw.Elapsed.TotalMilliseconds / Frames;
        return string.Create(CultureInfo.InvariantCulture,
            $"widgets: 400 widgets (60 labels), {system.DrawList.Count} draw items: layout {msPerFrame:0.000} ms/frame (goal < 1), " +
            $"{layoutBytes / (double)Frames:0.#} B/frame allocated (goal 0); whole host frame {stepBytes / 200.0:0.#} B/frame");
    }

    /// <summary>
    /// Both loops and the label cap fix the counts that Run prints as literal text, so the check at
    /// the end must change together with that text.
    /// </summary>
    private static void Build()
    {
        var atlas = new AtlasBuilder("bench")
            .Add("white", 4, 4, c => c.Clear(Color.White))
            .Add("frame", 32, 32, c => c.FillRoundedRect(0, 0, 32, 32, 8, Color.White), SpriteBorder.Uniform(10))
            .Build();
        var rootGo = new GameObject("root");
        rootGo.AddComponent<WidgetRoot>();
        rootGo.AddComponent<WidgetCamera>();
        rootGo.AddComponent<WidgetPanel>();
        int sprites = 0, labels = 0;
        for (int p = 0; p < 4; p++)
        {
            var panelGo = new GameObject("panel" + p);
            panelGo.Transform.SetParent(rootGo.Transform, false);
            var panel = panelGo.AddComponent<WidgetPanel>();
            panel.Depth = p;
            if (p == 3)
            {
                panel.Clipping = WidgetClipping.Soft;
                panel.ClipSize = new Vector2(400, 300);
                panel.ClipSoftness = new Vector2(8, 8);
            }
            for (int i = 0; i < 100; i++)
            {
                var go = new GameObject("w" + i);
                go.Transform.SetParent(panelGo.Transform, false);
                // Ten columns 80 apart and ten rows 40 apart: i = 37 lands in column 7, row 3, at
                // (160, -80).
                go.Transform.LocalPosition = new Vector3(-400 + (i % 10) * 80, -200 + (i / 10) * 40, 0);
                // Every fifth index gives 20 labels a panel, so panels 0 to 2 use up the 60. The
                // clipped panel 3 therefore holds 100 sprites and no label, and the sprites come
                // to 340.
                if (i % 5 == 0 && labels < 60)
                {
                    var l = go.AddComponent<WidgetLabel>();
                    l.Text = $"[ffd040]Score[-] {i * 37} of [80ff80]{p}[-]";
                    l.FontSize = 16;
                    l.SetSize(120, 20);
                    l.Effect = i % 2 == 0 ? TextEffect.Outline : TextEffect.None;
                    l.Depth = 2;
                    labels++;
                }
                else
                {
                    var s = go.AddComponent<WidgetSprite>();
                    s.Atlas = atlas;
                    s.SpriteName = i % 3 == 0 ? "frame" : "white";
                    // Multiples of 3 are tested first: i = 21 is Sliced although 7 divides it, i =
                    // 14 is Filled, and i = 1 is Simple.
                    s.Type = i % 3 == 0 ? SpriteType.Sliced : i % 7 == 0 ? SpriteType.Filled : SpriteType.Simple;
                    s.FillDirection = FillDirection.Radial360;
                    s.FillAmount = 0.6f;
                    s.SetSize(70, 30);
                    s.Depth = i % 4;
                    if (i % 2 == 0) go.AddComponent<WidgetCollider>();
                    sprites++;
                }
            }
        }
        if (sprites + labels != 400 || labels != 60) throw new InvalidOperationException($"The bench screen has {sprites} sprites and {labels} labels.");
    }
}
