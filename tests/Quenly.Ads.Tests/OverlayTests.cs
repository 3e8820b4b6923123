/*
 * Checks ImmersiveOverlayMgr and the interstitial and loading layouts that drive it, by showing
 * scripted adverts on a host and reading back the runtime record, the advert's scale and the log
 * lines. A test builds the nested Overlay, which starts the immersive SDK before the manager
 * becomes active, then calls Ready to deliver an advert and Show, or a layout's TryShow, to
 * display it. A second Ready puts another advert in the inventory, which the replacement rules may
 * then swap in for the held one. Time passes through the fixture's Wait and Step, so the 30 s age
 * and 2 s on-screen limits are crossed in known steps.
 */
using System.Numerics;
using Quenly.Ads.Immersive;
using Quenly.Ads.Overlay;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;
using P = Quenly.Ads.Immersive.ImmersiveAdAspectRatioPreset;

namespace Quenly.Ads.Tests;

/// <summary>
/// The overlay manager over a scripted SDK: a canvas name "ui" and a world name "world", each with one
/// slot on a host of 800 x 480, and the ready advert built when the test says.
/// </summary>
public sealed class OverlayTests
{
    private const string Ui = "ui";

    private sealed class Overlay : IDisposable
    {
        public readonly AdsFixture Fx = new();
        public readonly ImmersiveAdInventory Inventory;
        public readonly ImmersiveOverlayMgr Mgr;
        public readonly RectLayout Host;

        public Overlay(float hostWidth = 800f, float hostHeight = 480f)
        {
            // Only the canvas name is of type UI_Glenk. The world name exists in the inventory and
            // in the slots, so a refused show of it can come only from its type.
            Inventory = Fx.AddInventory(true,
                AdsFixture.Config(Ui, type: ImmersiveAdType.UI_Glenk, aspects: [P.Ratio6x5]),
                AdsFixture.Config("world", type: ImmersiveAdType.SCENE_3D));
            Fx.StartImmersive();
            Host = HostOf("Host", hostWidth, hostHeight);
            var go = new GameObject("Overlay");
            // The object stays inactive while the component is added and its slots are filled, so
            // the manager first becomes active with both slots in place.
            go.SetActive(false);
            Mgr = go.AddComponent<ImmersiveOverlayMgr>();
            Mgr.slots =
            [
                new ImmersiveOverlayMgr.OverlaySlot { adName = Ui, host = Host },
                new ImmersiveOverlayMgr.OverlaySlot { adName = "world", host = Host },
            ];
            go.SetActive(true);
        }

        public static RectLayout HostOf(string name, float width, float height)
        {
            var host = new GameObject(name).AddComponent<RectLayout>();
            host.SizeDelta = new Vector2(width, height);
            return host;
        }

        /// <summary>The next advert of the canvas name arrives ready: 300 x 250 by default.</summary>
        public ScriptedAd Ready(float aspect = 1.2f, float width = 300f, float height = 250f)
        {
            // Takes the newest loader made for the canvas name, so a second call delivers through
            // whatever loader was created after the first advert. Last throws when no loader
            // exists yet, which makes StartImmersive a precondition.
            var loader = Fx.Sdk.Loaders.Last(l => l.UnitId == "unit-" + Ui);
            var ad = loader.Succeed(aspect)!;
            ad.GameObject!.AddComponent<RectLayout>().SizeDelta = new Vector2(width, height);
            // Loaded was raised on the SDK's worker thread; a frame has to pass before the
            // inventory reports the advert as ready.
            Fx.Step();
            Assert.True(Inventory.IsReady(Ui));
            return ad;
        }

        public void Dispose() => Fx.Dispose();
    }

    /// <summary>
    /// Each row fails for one reason: world has a slot but the wrong type, nothing has no slot, and
    /// ui has both but adverts are switched off.
    /// </summary>
    [Theory]
    [InlineData("world", true, "[ImmersiveOverlayMgr] Inventory 无 UI_Glenk: world")]
    [InlineData("nothing", true, "[ImmersiveOverlayMgr] 未配置 slot: nothing")]
    [InlineData(Ui, false, "[ImmersiveOverlayMgr] Show 跳过：AdsEnabled=false adName=ui")]
    public void A_show_that_cannot_be_made_is_refused_with_its_line(string name, bool adsEnabled, string line)
    {
        using var o = new Overlay();
        // An advert is ready in every row, so a refusal cannot be put down to an empty inventory;
        // the last assertion shows that the refusal did not use it up.
        o.Ready();
        QuenlyAds.SetAdsEnabled(adsEnabled);
        Assert.False(o.Mgr.Show(name));
        Assert.Single(o.Fx.Lines(line));
        Assert.False(o.Mgr.IsShowing(name));
        Assert.True(o.Inventory.IsReady(Ui));
    }

    /// <summary>
    /// Replacement at a show needs both 30 s since the first show and 2 s on screen. After 1 s
    /// shown and 30 s hidden the age is 31 s but screen time is only 1 s, so the first advert
    /// returns. A further 1.5 s makes 2.5 s on screen, and the next show swaps it.
    /// </summary>
    [Fact]
    public void A_closed_advert_comes_back_with_its_first_time_kept_until_its_thirty_seconds_are_up()
    {
        using var o = new Overlay();
        var first = o.Ready();
        Assert.True(o.Mgr.Show(Ui));
        Assert.True(first.Shown);
        Assert.Same(first.GameObject, ImmersiveOverlayMgr.FindAdGo(o.Host));
        float shownAt = o.Mgr.GetRuntime(Ui)!.ShownAtRealtime;
        Assert.True(shownAt >= 0f);

        o.Fx.Wait(1f);
        o.Mgr.Close(Ui);
        Assert.False(o.Mgr.IsShowing(Ui));
        Assert.False(first.GameObject!.ActiveSelf);
        // A second advert is waiting from here on, so getting the first one back is the manager's
        // choice and not a lack of stock.
        o.Ready();
        Assert.True(o.Mgr.Show(Ui));
        Assert.Same(first, o.Mgr.GetRuntime(Ui)!.Ad);
        Assert.Equal(shownAt, o.Mgr.GetRuntime(Ui)!.ShownAtRealtime);

        // Hidden for the rest of the 30 s: its time on screen stays under the 2 s it must have had.
        o.Mgr.Close(Ui);
        o.Fx.Wait(30f);
        Assert.True(o.Mgr.Show(Ui));
        Assert.Same(first, o.Mgr.GetRuntime(Ui)!.Ad);
        o.Fx.Wait(1.5f);
        o.Mgr.Close(Ui);
        Assert.True(o.Mgr.Show(Ui));
        var second = o.Mgr.GetRuntime(Ui)!.Ad;
        Assert.NotSame(first, second);
        Assert.True(first.Destroyed);
        // The new advert starts its own 30 s; the first time kept across closes belongs to one
        // advert and not to the slot.
        Assert.True(o.Mgr.GetRuntime(Ui)!.ShownAtRealtime > shownAt);
    }

    [Fact]
    public void A_showing_advert_is_replaced_on_its_own_after_thirty_seconds_when_a_ready_one_exists()
    {
        using var o = new Overlay();
        var first = o.Ready();
        Assert.True(o.Mgr.Show(Ui));
        o.Ready();
        // 29 s is just short of the limit and the later 1.5 s brings the total to 30.5 s, so the
        // swap is pinned between the two checks without a close or a new show.
        o.Fx.Wait(29f);
        Assert.Same(first, o.Mgr.GetRuntime(Ui)!.Ad);
        Assert.Empty(o.Fx.Lines("[ImmersiveOverlayMgr] Auto-replaced"));
        o.Fx.Wait(1.5f);
        Assert.NotSame(first, o.Mgr.GetRuntime(Ui)!.Ad);
        Assert.True(first.Destroyed);
        Assert.True(o.Mgr.IsShowing(Ui));
        Assert.Equal(["[ImmersiveOverlayMgr] Auto-replaced adName=ui"], o.Fx.Lines("[ImmersiveOverlayMgr] Auto-replaced"));
    }

    [Fact]
    public void A_clicked_advert_stays_while_it_shows_and_is_swapped_at_the_next_show()
    {
        using var o = new Overlay();
        var first = o.Ready();
        Assert.True(o.Mgr.Show(Ui));
        // The runtime record outlives the advert: the same object is read after the swap, when it
        // holds the new advert with Clicked reset to false.
        var rt = o.Mgr.GetRuntime(Ui)!;
        rt.Receiver!.OnAdClicked();
        Assert.True(rt.Clicked);
        o.Ready();
        // Frames pass with a ready replacement in stock, which shows that a click alone does not
        // swap a visible advert.
        o.Fx.Step(5);
        Assert.Same(first, rt.Ad);
        o.Mgr.Close(Ui);
        Assert.True(o.Mgr.Show(Ui));
        Assert.NotSame(first, rt.Ad);
        Assert.False(rt.Clicked);
        Assert.Single(o.Fx.Lines("[ImmersiveOverlayMgr] OnAdClicked adName=ui"));
    }

    [Fact]
    public void The_layout_given_with_a_show_is_applied_and_a_scale_of_zero_means_one()
    {
        using var o = new Overlay();
        var ad = o.Ready();
        // Scaling works only while an advert shows: it is refused here before the first show and
        // again below after the close.
        Assert.False(o.Mgr.TrySetShowingScale(Ui, 2f));
        Assert.True(o.Mgr.Show(Ui, new ImmersiveOverlayMgr.OverlayShowParams(anchorMin: Vector2.One, scale: 0.45f, anchoredPosition: new Vector3(-55f, -115f, 0f))));
        var rt = o.Mgr.GetRuntime(Ui)!;
        Assert.Equal(Vector2.One, rt.AnchorMin);
        // No anchorMax was passed, so this is the default, the centre of the host.
        Assert.Equal(new Vector2(0.5f, 0.5f), rt.AnchorMax);
        Assert.Equal(new Vector3(-55f, -115f, 0f), rt.AnchoredPos);
        Assert.Equal(0.45f, ad.GameObject!.Transform.LocalScale.X, 5);

        Assert.True(o.Mgr.TrySetShowingScale(Ui, 0f));
        Assert.Equal(1f, rt.AppliedScale);
        Assert.Equal(1f, ad.GameObject.Transform.LocalScale.X);
        o.Mgr.Close(Ui);
        Assert.False(o.Mgr.TrySetShowingScale(Ui, 2f));
        Assert.Equal(1f, ImmersiveOverlayMgr.ScaleForTargetSize(0f));
        Assert.Equal(0.5f, ImmersiveOverlayMgr.ScaleForTargetSize(150f));
    }

    /// <summary>
    /// The last row puts Frame ahead of two adverts: the name decides before the position, and
    /// position decides only between the adverts. With no advert child the first child is returned,
    /// and with no children null.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "Frame" }, "Frame")]
    [InlineData(new[] { "Frame", "IMMERSIVEINGAMEDISPLAY_1", "IMMERSIVEINGAMEDISPLAY_2" }, "IMMERSIVEINGAMEDISPLAY_1")]
    public void The_advert_under_a_host_is_its_first_advert_child_else_its_first_child(string[] children, string? found)
    {
        using var fx = new AdsFixture();
        var host = Overlay.HostOf("Host", 100f, 100f);
        foreach (var name in children) new GameObject(name).Transform.SetParent(host.Transform, false);
        Assert.Equal(found, ImmersiveOverlayMgr.FindAdGo(host)?.Name);
        Assert.Null(ImmersiveOverlayMgr.FindAdGo(null));
    }

    [Fact]
    public void Close_all_hides_every_showing_advert_and_a_destroyed_manager_destroys_what_it_held()
    {
        using var o = new Overlay();
        var ad = o.Ready();
        Assert.True(o.Mgr.Show(Ui));
        // The call goes through the in-game manager, not the overlay manager, to show that closing
        // everything there reaches the overlay too.
        ImmersiveInGameAdMgr.Instance!.HideAllShowingAds();
        Assert.False(o.Mgr.IsShowing(Ui));
        // Only one advert was ever delivered, so the hidden one that the manager still holds is
        // what counts as ready.
        Assert.True(o.Mgr.IsReady(Ui));
        EngineObject.Destroy(o.Mgr.GameObject);
        o.Fx.Step();
        Assert.True(ad.Destroyed);
        Assert.Null(ImmersiveOverlayMgr.Instance);
    }

    // ---- layouts ----

    [Fact]
    public void The_interstitial_fits_beside_its_close_margins_and_records_its_size()
    {
        using var o = new Overlay();
        // A second slot with the same name but a 10 x 10 host: had it been chosen, the scale would
        // be a small fraction of the expected one.
        o.Mgr.slots.Add(new ImmersiveOverlayMgr.OverlaySlot { adName = Ui, host = Overlay.HostOf("Other", 10f, 10f) });
        o.Ready();
        var layout = new ImmersiveInterstitialOverlayLayout { adName = Ui };
        Assert.True(layout.TryShow(800f, 480f));
        var ad = o.Mgr.GetRuntime(Ui)!.Ad!;
        // min(640 / 300, 480 / 250) x 0.98, on the first listed host.
        Assert.Equal(1.8816f, ad.GameObject!.Transform.LocalScale.X, 4);
        // The recorded size is the 300 x 250 advert times the scale: 300 x 1.8816 = 564.48 and 250
        // x 1.8816 = 470.4.
        Assert.Equal(564.48f, layout.LastDisplayWidth, 3);
        Assert.Equal(470.4f, layout.LastDisplayHeight, 3);
        Assert.Equal(800f, layout.LastHostWidth);
        Assert.Equal(480f, layout.LastHostHeight);
        Assert.Equal(0f, layout.LastAnchoredOffsetY);

        layout.Close();
        Assert.False(o.Mgr.IsShowing(Ui));
        Assert.Equal(0f, layout.LastDisplayWidth);
    }

    /// <summary>
    /// freeWidth is the two side margins together, not the width left for the advert. For 1600 that
    /// leaves 1408, and 1408 / 300 x 0.98 = 4.59947; for 800 it leaves 640 and for 400 it leaves
    /// 320. The margins take 20% of the two narrower hosts but 12% of the widest.
    /// </summary>
    [Theory]
    [InlineData(1600f, 192f, 4.59947f)]
    [InlineData(800f, 160f, 2.09067f)]
    [InlineData(400f, 80f, 1.04533f)]
    public void The_close_margins_follow_the_host_shape(float hostWidth, float freeWidth, float scale)
    {
        using var o = new Overlay(hostWidth, 480f);
        // A wide 300 x 100 advert is bounded by the width, so the margins decide its scale.
        var ad = o.Ready(aspect: 3f, width: 300f, height: 100f);
        var layout = new ImmersiveInterstitialOverlayLayout { adName = Ui };
        Assert.Equal(freeWidth, 2f * layout.ResolveCloseMargin(layout.closeMarginHorizontal, hostWidth, 480f), 3);
        // Zero sizes are passed on purpose: the expected scales still come out, so the layout
        // measures the host itself.
        Assert.True(layout.TryShow(0f, 0f));
        Assert.Equal(scale, ad.GameObject!.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void The_loading_layout_refuses_a_host_no_taller_than_its_bar()
    {
        using var o = new Overlay(800f, 100f);
        o.Ready();
        var layout = new ImmersiveLoadingOverlayLayout { adName = Ui };
        // The arguments claim a height of 480, but the refusal line reports 100, the host's own
        // height, which is less than the 110 kept free at the bottom.
        Assert.False(layout.TryShow(800f, 480f));
        Assert.Single(o.Fx.Lines("[ImmersiveLoadingOverlayLayout] bottomBar/safeTop 过大 hostH=100"));
        Assert.False(o.Mgr.IsShowing(Ui));
    }

    [Fact]
    public void The_loading_layout_fits_the_advert_above_its_bar()
    {
        using var o = new Overlay();
        var ad = o.Ready();
        var layout = new ImmersiveLoadingOverlayLayout { adName = Ui };
        Assert.True(layout.TryShow(800f, 480f));
        // min(784 / 300, 370 / 250), centred in the space above the bar.
        Assert.Equal(1.48f, ad.GameObject!.Transform.LocalScale.X, 4);
        // The 480 high host keeps 370 for the advert, so 110 is reserved below; moving the centre
        // up by half of that gives 55.
        Assert.Equal(new Vector3(0f, 55f, 0f), o.Mgr.GetRuntime(Ui)!.AnchoredPos);
    }

    [Fact]
    public void A_relayout_reaches_the_sdk_only_when_the_aspect_changed()
    {
        using var o = new Overlay();
        var ad = o.Ready();
        var layout = new ImmersiveInterstitialOverlayLayout { adName = Ui };
        Assert.True(layout.TryShow(800f, 480f));
        // Counted after the show, since the show itself sets the scale; only calls made by the
        // relayout can change the number.
        int calls = ad.ScaleCalls;
        Assert.False(layout.TryRelayoutIfNeeded());
        Assert.Equal(calls, ad.ScaleCalls);

        ad.ChangeAspect(1.5f);
        Assert.True(layout.TryRelayoutIfNeeded());
        // min(640 / 300, 480 / 200) x 0.98
        Assert.Equal(2.09067f, ad.GameObject!.Transform.LocalScale.X, 4);
        Assert.Equal(["[ImmersiveInterstitialOverlayLayout] Relayout after aspect change adName=ui aspect=1.500"],
            o.Fx.Lines("[ImmersiveInterstitialOverlayLayout] Relayout"));
        // The relayout remembered the aspect 1.5 it was made for, so asking again without a new
        // change does nothing.
        Assert.False(layout.TryRelayoutIfNeeded());
    }
}
