/*
 * Tests the anchor that takes an advert from the inventory and shows it in the scene, and the two
 * guards that switch advert colliders off while the pointer is over the wrong UI. Most tests build
 * a World, which starts the package with one preloading advert name, then complete the pending
 * load with Ready and create an Anchor. Taking an advert starts the next load, so a later Ready
 * supplies the replacement. Results are read from the anchor, the scripted adverts and the log
 * lines.
 */
using System.Numerics;
using Quenly.Ads.Immersive;
using Quenly.Ads.Sdk;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;
using Color = Veltrane.Engine.Maths.Color;

namespace Quenly.Ads.Tests;

public sealed class AnchorTests
{
    private const string Name = "scene_3d";

    /// <summary>The package started with one world advert name; nothing is loaded until the test says so.</summary>
    private sealed class World : IDisposable
    {
        public readonly AdsFixture Fx = new();
        public readonly HeadlessInput Pointer = new();
        public readonly ImmersiveInGameAdMgr Manager;
        public readonly ImmersiveAdInventory Inventory;

        /// <summary>
        /// The inventory must exist before StartImmersive, whose last step sets off the preload
        /// that Ready completes.
        /// </summary>
        public World()
        {
            Fx.Backend.Input = Pointer;
            Inventory = Fx.AddInventory(true, AdsFixture.Config(Name));
            Manager = Fx.StartImmersive();
        }

        /// <summary>The pending load completes; the advert is ready after the frame.</summary>
        public ScriptedAd Ready(Action<GameObject>? dress = null)
        {
            // LastLoader is the newest load, so this works only while that load is still pending.
            // dress runs before the step, so whatever it adds is on the object when the inventory
            // receives the advert.
            var ad = Fx.LastLoader.Succeed()!;
            dress?.Invoke(ad.GameObject!);
            Fx.Step();
            Assert.True(Inventory.IsReady(Name));
            return ad;
        }

        public ImmersiveAdAnchor Anchor(Action<ImmersiveAdAnchor>? setUp = null, Transform? parent = null)
        {
            var go = new GameObject("AdAnchorWorld_1");
            // Built inactive so that adName, the parent and the setUp changes are in place before
            // enabling, which is when the anchor makes its first try.
            go.SetActive(false);
            if (parent is not null) go.Transform.SetParent(parent, false);
            var anchor = go.AddComponent<ImmersiveAdAnchor>();
            anchor.adName = Name;
            setUp?.Invoke(anchor);
            go.SetActive(true);
            return anchor;
        }

        public void Dispose() => Fx.Dispose();
    }

    [Fact]
    public void AWaitingAnchorTriesAtOnceThenEveryHalfSecondOfGameTimeAndNotWhilePaused()
    {
        using var w = new World();
        // The first try happens here and finds nothing, which starts the half-second wait. The
        // frames so far then add up: 1 + 7 + 1 + 16 = 25, or 0.39 s, still unbound; 13 more make
        // 38, or 0.59 s, past the next try.
        var anchor = w.Anchor();
        w.Fx.Step();
        Assert.False(anchor.HasAd);
        // Ready 0.1 s into the half-second wait: bound at the next try, not before.
        w.Fx.Wait(0.1f);
        w.Ready();
        w.Fx.Wait(0.25f);
        Assert.False(anchor.HasAd);
        w.Fx.Wait(0.2f);
        Assert.True(anchor.HasAd);
        Assert.True(anchor.IsShowing);

        // Paused: a ready advert is never taken.
        anchor.DestroyOwnedAd();
        w.Ready();
        // The time scale is process-wide, so the finally block restores it even when the assertion
        // fails; otherwise later tests would run with game time stopped.
        Time.TimeScale = 0f;
        try
        {
            w.Fx.Wait(3f);
            Assert.False(anchor.HasAd);
        }
        finally { Time.TimeScale = 1f; }
        // 39 frames of running game time are longer than one half-second interval, so a try falls
        // within them.
        w.Fx.Wait(0.6f);
        Assert.True(anchor.HasAd);
    }

    [Fact]
    public void WithoutPollingAnAnchorTriesOnlyWhenEnabled()
    {
        using var w = new World();
        // An interval of zero turns polling off. The try at enabling comes before the advert is
        // ready, so two seconds pass without a bind.
        var anchor = w.Anchor(a => a.waitPollInterval = 0f);
        w.Ready();
        w.Fx.Wait(2f);
        Assert.False(anchor.HasAd);
        // Off and on again counts as a new enable, and the bind happens within that call, with no
        // frame in between.
        anchor.Enabled = false;
        anchor.Enabled = true;
        Assert.True(anchor.HasAd);
    }

    [Fact]
    public void BindingPlacesTheAdvertsOwnObjectWithTheLaterPrefixedChildAndTheLayer()
    {
        using var w = new World();
        LayerMask.NameLayer(13, "Ad3D");
        // The child gives the layer change something to reach below the advert's own object.
        var ad = w.Ready(go => new GameObject("Picture").Transform.SetParent(go.Transform, false));
        var anchor = w.Anchor(a =>
        {
            a.adScale = 2.5f;
            a.adLocalPosition = new Vector3(0f, 1f, 0f);
            a.adLocalEulerAngles = new Vector3(0f, 90f, 0f);
            a.adLayerName = "Ad3D";
            // Keeps the anchor from taking the advert when it is enabled, so the stray objects can
            // be put under it first.
            a.takeOnEnable = false;
        });
        // A stray prefixed object and a label stand under the anchor before the advert comes.
        var stray = new GameObject(ImmersiveAdsSdk.AdObjectPrefix + "_stray");
        stray.Transform.SetParent(anchor.Transform, false);
        new GameObject("Label").Transform.SetParent(anchor.Transform, false);
        Assert.True(anchor.TryTakeAndShow());
        // The stray has the prefix too and was there earlier, yet the anchor must settle on the
        // advert's own object.
        Assert.Same(ad.GameObject!.Transform, anchor.AdTransform);
        Assert.True(ad.Shown);
        var t = ad.GameObject.Transform;
        Assert.Equal(new Vector3(2.5f), t.LocalScale);
        Assert.Equal(new Vector3(0f, 1f, 0f), t.LocalPosition);
        Assert.Equal(90f, t.LocalEulerAngles.Y, 3);
        Assert.Equal(13, t.GetChild(0).GameObject.Layer);
        // The layer goes to the stray as well, since it carries the prefix, while the anchor's own
        // object keeps its layer.
        Assert.Equal(13, stray.Layer);
        Assert.NotEqual(13, anchor.GameObject.Layer);
        Assert.Contains(anchor.GameObject, w.Manager.AdRoots);
        Assert.Equal(["[ImmersiveAdAnchor] Show adName=scene_3d"], w.Fx.Lines("[ImmersiveAdAnchor] Show"));
    }

    /// <summary>
    /// Below the range becomes 0 and above it becomes 1; a small value inside, such as 0.0002, must
    /// pass through without being rounded away.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.0002f, 0.0002f)]
    public void TheChildDepthOffsetIsHeldToZeroToOne(float offset, float applied)
    {
        using var w = new World();
        var ad = w.Ready();
        w.Anchor(a => a.childLocalZOffset = offset);
        Assert.Equal(applied, ad.ZOffset);
    }

    /// <summary>
    /// Value is handed out even when Has is false, so a caller that ignores the return value would
    /// be caught using it.
    /// </summary>
    private sealed class FixedAlpha : ImmersiveAdAlphaSourceBehaviour
    {
        public float Value = 1f;
        public bool Has = true;
        public override bool TryGetAlpha(out float alpha)
        {
            alpha = Value;
            return Has;
        }
    }

    [Fact]
    public void TheAlphaIsWrittenOnlyWhenItChanges()
    {
        using var w = new World();
        w.Ready(go =>
        {
            var face = new GameObject("Face");
            face.Transform.SetParent(go.Transform, false);
            var material = new Material(Shaders.Unlit, "face");
            material.SetColor(Material.ColorProperty, new Color(0.2f, 0.4f, 0.6f, 1f));
            face.AddComponent<MeshRenderer>().SharedMaterial = material;
        });
        var source = new GameObject("Fade").AddComponent<FixedAlpha>();
        source.Value = 0.5f;
        var anchor = w.Anchor(a => a.alphaSource = source);
        // Read back from the bound advert, so the test looks at the material its renderer holds
        // after binding.
        var material = anchor.AdTransform!.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!;
        w.Fx.Step();
        // Only the alpha follows the source; red, green and blue keep the advert's own values.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), material.GetColor(Material.ColorProperty));
        // The same alpha again writes nothing: a colour set in between stays.
        material.SetColor(Material.ColorProperty, new Color(0.2f, 0.4f, 0.6f, 0.9f));
        w.Fx.Step();
        Assert.Equal(0.9f, material.GetColor(Material.ColorProperty).A);
        source.Value = 0.25f;
        w.Fx.Step();
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), material.GetColor(Material.ColorProperty));
        // With no alpha on offer the 0.75 must be ignored and the last written 0.25 stays.
        source.Has = false;
        source.Value = 0.75f;
        w.Fx.Step();
        Assert.Equal(0.25f, material.GetColor(Material.ColorProperty).A);
    }

    [Fact]
    public void AClickedAdvertIsReplacedAtTheNextShowAndTheNewOneStartsUnclicked()
    {
        using var w = new World();
        var first = w.Ready();
        var clicked = 0;
        var anchor = w.Anchor(a => a.onAdClicked += () => clicked++);
        // The loader that produced the first advert also raises its events. Loaders[1] is already
        // pending, because binding started the next load.
        var firstLoader = w.Fx.Sdk.Loaders[0];
        firstLoader.RaiseClick();
        w.Fx.Step();
        Assert.Equal(1, clicked);
        // A replacement is ready now, but under the default mode the clicked advert stays until
        // the anchor is shown again.
        var second = w.Ready();
        anchor.Enabled = false;
        anchor.Enabled = true;
        Assert.Equal(["[ImmersiveAdAnchor] Replaced adName=scene_3d clicked=True isNextShow=True"], w.Fx.Lines("[ImmersiveAdAnchor] Replaced"));
        Assert.True(first.Destroyed);
        Assert.Same(second, anchor.Ad);
        // Unclicked and only just shown: the next show keeps it.
        w.Ready();
        anchor.Enabled = false;
        anchor.Enabled = true;
        Assert.Same(second, anchor.Ad);
        Assert.Single(w.Fx.Lines("[ImmersiveAdAnchor] Replaced"));
    }

    [Fact]
    public void AShowingAdvertIsSwappedAfterThirtySecondsAndTwoOfShowing()
    {
        using var w = new World();
        var first = w.Ready();
        var anchor = w.Anchor();
        // The replacement waits ready from the start, so only the showing time holds the swap
        // back: about 29.5 s is too early, and one second more passes the 30 s limit.
        w.Ready();
        w.Fx.Wait(29.5f);
        Assert.Same(first, anchor.Ad);
        w.Fx.Wait(1f);
        Assert.NotSame(first, anchor.Ad);
        Assert.Equal(["[ImmersiveAdAnchor] Replaced adName=scene_3d clicked=False isNextShow=False"], w.Fx.Lines("[ImmersiveAdAnchor] Replaced"));
    }

    [Fact]
    public void ADestroyedAnchorDestroysUnregistersAndIsNoLongerTold()
    {
        using var w = new World();
        var ad = w.Ready();
        int impressions = 0;
        var anchor = w.Anchor(a => a.onAdImpression += () => impressions++);
        // Kept so that an event can still be raised for this advert after its anchor is gone.
        var loader = w.Fx.Sdk.Loaders[0];
        loader.RaiseImpression();
        w.Fx.Step();
        Assert.Equal(1, impressions);
        EngineObject.Destroy(anchor.GameObject);
        w.Fx.Step();
        Assert.True(ad.Destroyed);
        Assert.DoesNotContain(w.Manager.AdRoots, r => r == anchor.GameObject);
        // The SDK still reports the impression, but the destroyed anchor must neither call its
        // handler nor log a second line.
        loader.RaiseImpression();
        w.Fx.Step();
        Assert.Equal(1, impressions);
        Assert.Single(w.Fx.Lines("[ImmersiveAdAnchor] OnAdImpression adName=scene_3d"));
    }

    [Fact]
    public void SwitchingAdvertsOffReleasesTheAdvertsOfInactiveAnchorsToo()
    {
        using var w = new World();
        var ad = w.Ready();
        var anchor = w.Anchor();
        // Deactivating hides the advert without giving it up, so the anchor still owns something
        // to release.
        anchor.GameObject.SetActive(false);
        Assert.False(anchor.IsShowing);
        Assert.True(anchor.HasAd);
        // The release happens inside this call, with no frame stepped, and reaches the anchor
        // although its object is inactive. After that even a direct try is refused.
        QuenlyAds.SetAdsEnabled(false);
        Assert.True(ad.Destroyed);
        Assert.False(anchor.HasAd);
        Assert.False(anchor.IsAdValid);
        Assert.False(anchor.TryTakeAndShow());
    }

    // ---- the click guards ----

    private sealed class ScriptedUiHit : ImmersivePointerUiHitBehaviour
    {
        public Transform? Top;
        public override bool TryGetTopUi(Vector3 screenPosition, out Transform? hit, out string? hitName)
        {
            hit = Top;
            hitName = Top?.GameObject.Name;
            return Top is not null;
        }
    }

    private static Transform Ui(string name, Transform? parent = null)
    {
        var t = new GameObject(name).Transform;
        if (parent is not null) t.SetParent(parent, false);
        return t;
    }

    [Fact]
    public void TheWorldGuardBlocksClicksOverAnyUiButIgnoredPanelsWithOneLinePerChange()
    {
        using var w = new World();
        var root = new GameObject("ImmerSceneAd");
        // The guard works on colliders below its own object, so the board's Enabled flag shows its
        // decision.
        var board = new GameObject("Board").AddComponent<BoxCollider>();
        board.Transform.SetParent(root.Transform, false);
        var hit = root.AddComponent<ScriptedUiHit>();
        var guard = root.AddComponent<ImmersiveWorldClickGuard>();
        guard.pointerUiHit = hit;
        var panel = Ui("panel");
        var inPanel = Ui("panelButton", panel);
        var button = Ui("fireButton");
        guard.AddIgnoreUi(panel);

        w.Pointer.PressPointer();
        // The button's parent is on the ignore list, which covers the children too. Clicks stay
        // allowed, and as nothing changed there is no log line.
        hit.Top = inPanel;
        w.Fx.Step(3);
        Assert.True(board.Enabled);
        hit.Top = button;
        w.Fx.Step(3);
        Assert.False(board.Enabled);
        // Top still names the button, but without a pressed pointer the guard lets clicks through
        // again.
        w.Pointer.ReleasePointer();
        w.Fx.Step(3);
        Assert.True(board.Enabled);
        // Nine frames give two lines, because a line is written on a change of decision and not
        // per frame.
        Assert.Equal(["[ImmersiveWorldClickGuard] adClicks=False, topUi=fireButton", "[ImmersiveWorldClickGuard] adClicks=True"],
            w.Fx.Lines("[ImmersiveWorldClickGuard]"));
    }

    [Fact]
    public void AddingAnIgnoredPanelTwiceKeepsOneEntryAndDestroyedOnesAreDropped()
    {
        using var w = new World();
        var guard = new GameObject("guard").AddComponent<ImmersiveWorldClickGuard>();
        // A null list must be accepted: the first add creates it.
        guard.ignoreUi = null;
        var panel = Ui("panel");
        var gone = Ui("gone");
        guard.AddIgnoreUi(gone);
        // Destroyed at once instead of at the end of the frame, so the next add already meets a
        // dead entry and drops it.
        EngineObject.DestroyImmediate(gone.GameObject);
        guard.AddIgnoreUi(panel);
        guard.AddIgnoreUi(panel);
        Assert.Equal([panel], guard.ignoreUi!);
        guard.RemoveIgnoreUi(panel);
        Assert.Empty(guard.ignoreUi!);
    }

    [Fact]
    public void TheUiHostGuardAllowsClicksOnlyOverItsHost()
    {
        using var w = new World();
        var root = new GameObject("CanvasAd");
        var picture = root.AddComponent<BoxCollider>();
        var hit = root.AddComponent<ScriptedUiHit>();
        var host = Ui("host");
        var child = Ui("advert", host);
        var guard = root.AddComponent<ImmersiveUiHostClickGuard>();
        guard.pointerUiHit = hit;
        guard.adUiHost = host;

        // This guard starts from the opposite rule: with the pointer down and no UI under it,
        // clicks are blocked. Only the host or something inside it opens them.
        w.Pointer.PressPointer();
        w.Fx.Step(2);
        Assert.False(picture.Enabled);
        hit.Top = child;
        w.Fx.Step(2);
        Assert.True(picture.Enabled);
        hit.Top = Ui("other");
        w.Fx.Step(2);
        Assert.False(picture.Enabled);
        Assert.Equal(["[ImmersiveUiHostClickGuard] adClicks=False", "[ImmersiveUiHostClickGuard] adClicks=True, topUi=advert",
            "[ImmersiveUiHostClickGuard] adClicks=False, topUi=other"], w.Fx.Lines("[ImmersiveUiHostClickGuard]"));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AReplacementUnderAGuardTakesTheGuardsDecision(bool fingerOnAButton, bool clickable)
    {
        using var w = new World();
        var root = new GameObject("ImmerSceneAd");
        var hit = root.AddComponent<ScriptedUiHit>();
        root.AddComponent<ImmersiveWorldClickGuard>().pointerUiHit = hit;
        w.Ready(go => go.AddComponent<BoxCollider>());
        // The anchor sits below the guard's object, so the adverts it binds fall under that guard.
        var anchor = w.Anchor(parent: Ui("Pos1", root.Transform));
        if (fingerOnAButton)
        {
            w.Pointer.PressPointer();
            hit.Top = Ui("fireButton");
        }
        w.Fx.Step(2);
        // The finger stays where it is while the next advert binds.
        var next = w.Ready(go => go.AddComponent<BoxCollider>());
        // 31 s is past both the 30 s age and the 2 s of showing, so the swap happens under an
        // unchanged finger. The new collider was not there when the guard decided, so the decision
        // has to be applied to it again.
        w.Fx.Wait(31f);
        Assert.Same(next, anchor.Ad);
        Assert.Equal(clickable, next.GameObject!.GetComponent<BoxCollider>()!.Enabled);
    }
}
