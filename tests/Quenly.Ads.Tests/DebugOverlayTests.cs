/*
 * Tests the overlay that lists an advert's viewability and clickability checks for developers. The
 * overlay knows the inspector only through type and member names, so the fake classes here copy
 * the expected shape and their full names are given to the scripted SDK. Each overlay test sets
 * the development switch, builds a holder with an advert through Overlay, steps frames and reads
 * Lines or Inspections. The switch is static and is turned off again in Dispose.
 */
using Quenly.Ads.Immersive;
using Quenly.Ads.Sdk;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;

namespace Quenly.Ads.Tests;

/// <summary>
/// The text of a line is built from these properties: the flag gives OK or FAIL, then Status, then
/// Message when there is one.
/// </summary>
public sealed class FakeCheck
{
    public bool Viewable { get; init; }
    public string? Status { get; init; }
    public string? Message { get; init; }
}

public sealed class FakeResult
{
    public FakeCheck Visible { get; } = new() { Viewable = true, Status = "Viewable" };
    public FakeCheck Angle { get; } = new() { Viewable = true, Status = "Viewable" };
    /// <summary>
    /// The one failing check, which is enough to make the whole advert "Not Viewable".
    /// </summary>
    public FakeCheck OnScreen { get; } = new() { Viewable = false, Status = "OffScreen", Message = "10% on screen" };
    public FakeCheck Area { get; } = new() { Viewable = true, Status = "Viewable" };
    public FakeCheck Occlusion { get; } = new() { Viewable = true, Status = "Viewable" };
}

/// <summary>
/// The overlay adds this component to the advert itself; no test does. The method names are part of
/// the contract, since no shared type ties them to the overlay.
/// </summary>
public sealed class FakeWorldInspector : Behaviour
{
    public FakeResult CheckViewability() => new();
    public FakeCheck CheckClickability() => new() { Viewable = true, Status = "clickable" };
}

public sealed class DebugOverlayTests : IDisposable
{
    private readonly AdsFixture _fx = new();

    public DebugOverlayTests()
    {
        _fx.Sdk.InspectionNames = new(typeof(FakeWorldInspector).FullName!, "none.Canvas", typeof(FakeResult).FullName!);
    }

    public void Dispose()
    {
        Host.Development = false;
        _fx.Dispose();
    }

    private static ImmersiveInGameDisplayAdDebugOverlay Overlay(out GameObject ad, bool force = true)
    {
        var holder = new GameObject("Holder");
        ad = new GameObject(ImmersiveAdsSdk.AdObjectPrefix + "_1");
        ad.Transform.SetParent(holder.Transform, false);
        // A second child rules out the single-child fallback, so the advert has to be found by its
        // prefix.
        new GameObject("Other").Transform.SetParent(holder.Transform, false);
        var overlay = holder.AddComponent<ImmersiveInGameDisplayAdDebugOverlay>();
        overlay.forceShowInRelease = force;
        return overlay;
    }

    /// <summary>
    /// Each row leaves one of the two switches off. 100 frames are over 1.5 s, time enough for
    /// several polls, and showOverlay does not override a missing switch.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void NothingIsInspectedWithoutTheDevelopmentSwitchAndTheReleaseFlag(bool development, bool force)
    {
        Host.Development = development;
        var overlay = Overlay(out _, force);
        overlay.showOverlay = true;
        _fx.Step(100);
        Assert.False(overlay.ShouldDraw);
        Assert.Equal(0, overlay.Inspections);
        Assert.Empty(overlay.Lines);
    }

    [Fact]
    public void AShortPollIntervalInspectsEveryQuarterSecond()
    {
        Host.Development = true;
        var overlay = Overlay(out _);
        // Intervals under 0.25 s are raised to it. 64 frames are one second, which gives 4
        // inspections where 0.1 s would give about ten.
        overlay.pollInterval = 0.1f;
        _fx.Step(64);
        Assert.Equal(4, overlay.Inspections);
    }

    [Fact]
    public void TheLinesComeFromTheInspectionFoundByNameAndLowerCaseClickableCounts()
    {
        Host.Development = true;
        var overlay = Overlay(out var ad);
        _fx.Step();
        Assert.NotNull(ad.GetComponent<FakeWorldInspector>());
        Assert.Equal(
        [
            ("Ad GO: IMMERSIVEINGAMEDISPLAY_1 active=True", (bool?)true),
            ("Inspector: FakeWorldInspector (3D)", true),
            ("Visible: OK | Viewable", true),
            ("Angle: OK | Viewable", true),
            ("On Screen: FAIL | OffScreen | 10% on screen", false),
            ("Area: OK | Viewable", true),
            ("Occlusion: OK | Viewable", true),
            ("Viewability: Not Viewable", false),
            ("Clickability: Clickable | clickable", true),
        ], overlay.Lines.Select(l => (l.Text, l.Ok)));
    }

    [Fact]
    public void TheAdvertIsAPrefixedChildOrASingleChild()
    {
        var root = new GameObject("Root");
        var only = new GameObject("Board");
        only.Transform.SetParent(root.Transform, false);
        // No prefix anywhere, so the only child is taken.
        Assert.Same(only, ImmersiveInGameDisplayAdDebugOverlay.FindImmersiveAdChild(root));
        var deep = new GameObject(ImmersiveAdsSdk.AdObjectPrefix + "_9");
        deep.Transform.SetParent(only.Transform, false);
        // The root now has two children and the fallback no longer applies; the prefixed object is
        // found two levels down.
        new GameObject("Second").Transform.SetParent(root.Transform, false);
        Assert.Same(deep, ImmersiveInGameDisplayAdDebugOverlay.FindImmersiveAdChild(root));
        Assert.Null(ImmersiveInGameDisplayAdDebugOverlay.FindImmersiveAdChild(new GameObject("Empty")));
    }

    [Fact]
    public void ManyLinesInATallFontStopAt92PercentOfTheScreenAndScroll()
    {
        Host.Development = true;
        var overlay = Overlay(out _);
        overlay.fontSize = 60;
        // Long enough that no second inspection rebuilds the lines and drops the filler added
        // below.
        overlay.pollInterval = 1000f;
        _fx.Step();
        // AddLine is private and looked up by name, so renaming it breaks this test at run time,
        // not when compiling.
        while (overlay.Lines.Count < 24) typeof(ImmersiveInGameDisplayAdDebugOverlay)
            .GetMethod("AddLine", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(overlay, ["filler line", null]);
        var (box, content) = overlay.PanelLayout(720f);
        // 0.92 × 720 = 662.4, while 24 lines in a font of 60 need far more, so the content has to
        // overflow the box.
        Assert.Equal(0.92f * 720f, box.Height, 3);
        Assert.True(content + 24f > box.Height);
        Assert.Equal(720f, box.Width);
        // Runs two frames with the overflowing panel; this part fails only if something throws.
        _fx.Step(2);
    }
}
