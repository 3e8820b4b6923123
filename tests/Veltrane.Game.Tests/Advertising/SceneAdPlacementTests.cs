/*
 * Checks how a scene advert is measured, moved between places and loaded into a battle. The
 * measuring and moving tests build places by hand and call the fixture's own manager, which is
 * never initialized. The loading tests call the static Load with the fixture's camera and then
 * fetch the initialized manager through Live. Level, ads-free flag and replaced templates are
 * static state that Load reads, so they must be set before it, and the harness has to exist before
 * them. Most expected areas are shares of the camera's view, from 0 to 1.
 */
using System.Numerics;
using Quenly.Ads;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Platform;

namespace Veltrane.Game.Tests.Advertising;

/// <summary>
/// Expected shares follow from two simple views: the perspective one is 2d tall and 32d/9 wide at
/// distance d, the orthographic one is 1 tall and 16/9 wide at every distance.
/// </summary>
public sealed class SceneAdPlacementTests
{
    /// <summary>A camera at the origin looking along +Z (90° tall view, 16:9) and a placement measuring with it.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly GameHarness Game;
        public readonly Camera Camera;
        public readonly MyImmerSceneAdMgr Mgr;

        /// <summary>
        /// The orthographic size is half the view's height, so 0.5 gives a view 1 tall. The manager
        /// is added as a bare component and gets its camera directly, without Load, which keeps it
        /// out of what Live returns.
        /// </summary>
        public Fixture(bool orthographic = false, bool development = false)
        {
            Game = new GameHarness(development: development);
            var cam = new GameObject("Measure Camera");
            Camera = cam.AddComponent<Camera>();
            Camera.FieldOfView = 90f;
            Camera.NearClipPlane = 0.3f;
            Camera.FarClipPlane = 1000f;
            Camera.Orthographic = orthographic;
            Camera.OrthographicSize = 0.5f;
            Mgr = new GameObject("Placement").AddComponent<MyImmerSceneAdMgr>();
            Mgr.measureCamera = Camera;
        }

        /// <summary>A place whose advert face (its -Z side) looks back at the camera unless turned.</summary>
        public Transform Place(Vector3 at, float width, float height, float yaw = 0f)
        {
            var t = new GameObject("Pos").Transform;
            t.Position = at;
            t.Rotation = Rotation.Euler(0f, yaw, 0f);
            t.LocalScale = new Vector3(width, height, 1f);
            return t;
        }

        /// <summary>
        /// AttachAd makes the place the advert's parent, so the place's scale sets the size of the
        /// measured quad.
        /// </summary>
        public Transform Advert(Transform place)
        {
            var ad = new GameObject("AdAnchorWorld_1").Transform;
            MyImmerSceneAdMgr.AttachAd(ad, place);
            return ad;
        }

        public void Dispose() => Game.Dispose();
    }

    // At 10 in front, the 90° view is 20 tall and 35.556 wide.
    public static TheoryData<string, Vector3, float, float, float, float> Areas => new()
    {
        { "seen from behind", new Vector3(0f, 0f, 10f), 10f, 10f, 180f, 0f },
        { "edge-on", new Vector3(0f, 0f, 10f), 10f, 10f, 90f, 0f },
        { "wholly right of the view", new Vector3(100f, 0f, 10f), 10f, 10f, 0f, 0f },
        { "behind the camera", new Vector3(0f, 0f, -10f), 10f, 10f, 180f, 0f },
        { "covering the whole view", new Vector3(0f, 0f, 1f), 100f, 100f, 0f, 1f },
        { "wholly inside", new Vector3(0f, 0f, 10f), 10f, 10f, 0f, 100f / (20f * 320f / 9f) },
        { "half past the right edge", new Vector3(160f / 9f, 0f, 10f), 10f, 10f, 0f, 50f / (20f * 320f / 9f) },
        { "a corner past the top right", new Vector3(160f / 9f, 10f, 10f), 10f, 10f, 0f, 25f / (20f * 320f / 9f) },
        { "nearer than the near plane", new Vector3(0f, 0f, 0.2f), 0.2f, 0.2f, 0f, 0f },
        { "on the near plane", new Vector3(0f, 0f, 0.3f), 0.2f, 0.2f, 0f, 0.04f / (0.6f * 0.6f * 16f / 9f) },
    };

    /// <summary>
    /// Inside the view at 10, a 10 x 10 quad covers 100 / (20 x 35.556) = 0.1406. Centring it on
    /// the right edge at 160/9 leaves half of that, and on the top right corner a quarter. The quad
    /// behind the camera is turned by 180 so that its face points at the camera: its 0 must come
    /// from its position and not from its facing. On the near plane the view is 0.6 tall, so 0.04 /
    /// 0.64 = 0.0625 still counts in full, whereas at 0.2 nothing does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Areas))]
    public void TheVisibleAreaIsTheShareOfTheViewTheQuadCovers(string why, Vector3 at, float width, float height, float yaw, float expected)
    {
        using var fx = new Fixture();
        var place = fx.Place(at, width, height, yaw);
        float area = fx.Mgr.GetVisibleScreenArea(place, fx.Advert(place));
        Assert.True(MathF.Abs(expected - area) < 1e-4f, $"{why}: {area} instead of {expected}");
    }

    [Fact]
    public void AQuadCutByTheNearPlaneCountsOnlyItsPartInFront()
    {
        using var fx = new Fixture();
        // Laid flat, face up: it lies along the view axis, from z = 0 to z = 20 at 5 below the camera.
        var place = fx.Place(new Vector3(0f, -5f, 10f), 4f, 20f);
        place.Rotation = Rotation.Euler(90f, 0f, 0f);
        // Guards the setup: a quad facing away would measure 0 whatever the clipping does. Here
        // the face points up and the camera is 5 above it, so the product is positive.
        Assert.True(Vector3.Dot(-place.Forward, -place.Position) > 0f);
        float area = fx.Mgr.GetVisibleScreenArea(place, fx.Advert(place));
        // Only a range is checked. The quad's near edge lies at z = 0, in the camera's own plane,
        // where a perspective division has no result, so the cut at the near plane must come
        // before the projection.
        Assert.InRange(area, 0.001f, 1f);
    }

    [Fact]
    public void AnOrthographicCameraMeasuresTheSameQuadAtAnyDistance()
    {
        using var fx = new Fixture(orthographic: true);
        // The view is 1 tall and 16/9 wide; a 0.5 x 0.5 quad covers 0.25 / (16/9).
        var near = fx.Place(new Vector3(0f, 0f, 2f), 0.5f, 0.5f);
        // Shifted by 0.2 and 0.1 but still wholly in view: its right edge is at 0.45 of 0.889 and
        // its top at 0.35 of 0.5.
        var far = fx.Place(new Vector3(0.2f, 0.1f, 500f), 0.5f, 0.5f);
        Assert.Equal(0.140625f, fx.Mgr.GetVisibleScreenArea(near, fx.Advert(near)), 4);
        Assert.Equal(0.140625f, fx.Mgr.GetVisibleScreenArea(far, fx.Advert(far)), 4);
        // The facing rule holds without perspective too.
        var turned = fx.Place(new Vector3(0f, 0f, 2f), 0.5f, 0.5f, 180f);
        Assert.Equal(0f, fx.Mgr.GetVisibleScreenArea(turned, fx.Advert(turned)));
    }

    [Fact]
    public void TheAdvertsOwnScaleScalesTheMeasuredQuad()
    {
        using var fx = new Fixture(orthographic: true);
        var place = fx.Place(new Vector3(0f, 0f, 2f), 0.25f, 0.25f);
        var ad = fx.Advert(place);
        // The advert's scale multiplies the place's: 0.25 x 2 = 0.5 a side, which covers 0.25 /
        // (16/9) = 0.140625 again.
        ad.LocalScale = new Vector3(2f, 2f, 1f);
        Assert.Equal(0.140625f, fx.Mgr.GetVisibleScreenArea(place, ad), 4);
    }

    /// <summary>
    /// A point p is kept when Dot(p, normal) &gt;= offset. For the cut corner, -x - y &gt;= -1.5
    /// means x + y &lt;= 1.5: (1, 1) goes, and the two edges that met there are cut at (1, 0.5) and
    /// (0.5, 1), so four points become five.
    /// </summary>
    public static TheoryData<string, Vector3[], Vector3, float, Vector3[]> Clips => new()
    {
        { "nothing to clip", [], Vector3.UnitX, 0f, [] },
        { "all inside", Square, Vector3.UnitX, -1f, Square },
        { "all outside", Square, Vector3.UnitX, 2f, [] },
        {
            "the corner (1, 1) cut off by x + y <= 1.5", Square, new Vector3(-1f, -1f, 0f), -1.5f,
            [new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 0.5f, 0f), new(0.5f, 1f, 0f), new(0f, 1f, 0f)]
        },
        {
            "the left half kept", Square, -Vector3.UnitX, -0.5f,
            [new(0f, 0f, 0f), new(0.5f, 0f, 0f), new(0.5f, 1f, 0f), new(0f, 1f, 0f)]
        },
    };

    /// <summary>
    /// The corners run round the outline, since clipping treats neighbouring entries as edges.
    /// </summary>
    private static Vector3[] Square => [new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 1f, 0f), new(0f, 1f, 0f)];

    [Theory]
    [MemberData(nameof(Clips))]
    public void OneClipPassKeepsThePartOnThePlanesSideAndSwapsTheBuffers(string why, Vector3[] points, Vector3 normal, float offset, Vector3[] expected)
    {
        var a = new Vector3[16];
        var b = new Vector3[16];
        points.CopyTo(a, 0);
        // Keeps the references from before the call, because the pass swaps the two ref arguments.
        var (inputBefore, outputBefore) = (a, b);
        int count = MyImmerSceneAdMgr.ClipPolygon(ref a, ref b, points.Length, normal, offset);
        Assert.Equal(expected.Length, count);
        // An empty polygon returns without a swap. One that is clipped away completely also counts
        // 0 but does swap, so the early return depends on the input's length and not on the count.
        if (points.Length == 0)
        {
            Assert.Same(inputBefore, a);
            return;
        }
        // After a pass the result is in a, ready to be the input of the next pass.
        Assert.Same(outputBefore, a);
        Assert.Same(inputBefore, b);
        // Compared as a set, because the pass may start the outline at another corner. A repeated
        // point would still fail, as the count was checked above.
        var got = a.Take(count).Select(p => (MathF.Round(p.X, 4), MathF.Round(p.Y, 4))).ToHashSet();
        Assert.True(got.SetEquals(expected.Select(p => (p.X, p.Y))), why);
    }

    /// <summary>
    /// A plane adds at most one corner to a convex polygon, so a quad after six planes has at most
    /// 4 + 6 = 10, which fits in 16.
    /// </summary>
    [Fact]
    public void SixPassesOfAQuadThatCrossesEveryEdgeStayWithinTheBuffers()
    {
        using var fx = new Fixture();
        // Tilted and larger than the view at a slant: every clip plane cuts it.
        var place = fx.Place(new Vector3(0f, 0f, 5f), 60f, 60f, 30f);
        place.Rotation = Rotation.Euler(20f, 30f, 45f);
        float area = fx.Mgr.GetVisibleScreenArea(place, fx.Advert(place));
        Assert.InRange(area, 0.5f, 1f);
        Assert.Equal(16, fx.Mgr.polygonBufferA.Length);
        Assert.Equal(16, fx.Mgr.polygonBufferB.Length);
    }

    // ---- moves ----

    /// <summary>The orthographic view is 1 tall and 16/9 wide; a place h tall and w wide covers w h 9 / 16.</summary>
    private static float WidthFor(float area, float height) => area * 16f / 9f / height;

    /// <summary>
    /// The bar is one and a half times the current area: against 0.10, both 0.13 and 0.149 stay
    /// below 0.15 and 0.16 passes it. With a current area of 0 the bar is 0, so 0.02 is enough.
    /// WidthFor turns a wanted area into a width: 0.10 at height 0.5 needs 0.3556.
    /// </summary>
    [Theory]
    [InlineData(0.10f, 0.13f, false)]
    [InlineData(0.10f, 0.149f, false)]
    [InlineData(0.10f, 0.16f, true)]
    [InlineData(0f, 0.02f, true)]
    public void TheAdvertMovesOnlyToAClearlyLargerPlace(float currentArea, float otherArea, bool moves)
    {
        using var fx = new Fixture(orthographic: true);
        // A width of zero could not stand for an unseen place, so area 0 is made with a place
        // turned away from the camera.
        var current = currentArea > 0f ? fx.Place(new Vector3(-0.5f, 0f, 3f), WidthFor(currentArea, 0.5f), 0.5f)
            : fx.Place(new Vector3(0f, 0f, 3f), 0.2f, 0.2f, 180f);
        var other = fx.Place(new Vector3(0.45f, 0f, 3f), WidthFor(otherArea, 0.5f), 0.5f);
        var ad = fx.Advert(current);
        // Confirms the built area first, so a wrong setup is not mistaken for a wrong move.
        Assert.Equal(currentArea, fx.Mgr.GetVisibleScreenArea(current, ad), 3);
        float next = 0f;
        // The list has eight slots, and null ones are skipped.
        fx.Mgr.MoveToLargestVisiblePosition(ad, [current, other, null, null, null, null, null, null], ref next);
        Assert.Same(moves ? other : current, ad.Parent);
        // A move sets the next allowed time to 6 s from now; without a move the value stays
        // untouched.
        Assert.Equal(moves ? Time.Now + 6f : 0f, next);
        // The local pose is reset, so the advert takes its position, turn and size from the new
        // place alone.
        if (moves) Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (ad.LocalPosition, ad.LocalRotation, ad.LocalScale));
    }

    /// <summary>
    /// Calls the rule directly, because an area measured through the camera carries rounding that
    /// could fall on either side of the limit.
    /// </summary>
    [Theory]
    [InlineData(0.15f, false)]
    [InlineData(0.151f, true)]
    public void TheImprovementRuleIsInclusiveAtOneAndAHalfTimes(float other, bool moves)
    {
        // The rule on the areas as measured: 0.10 keeps its place against 0.15 and gives it up at 0.151.
        Assert.Equal(moves, MyImmerSceneAdMgr.IsClearlyLarger(other, 0.10f, 0.5f));
    }

    /// <summary>
    /// An improvement of 2 counts as 0.9, so the bar is 0.10 x 1.9 = 0.19: 0.18 stays and 0.20
    /// moves, where an unclamped 2 would ask for more than 0.30. The -1 counts as 0, which leaves
    /// the bar at 0.10.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0.16f, true)]
    [InlineData(2f, 0.18f, false)]
    [InlineData(2f, 0.20f, true)]
    public void TheImprovementIsClampedToZeroToNineTenths(float improvement, float other, bool moves) =>
        Assert.Equal(moves, MyImmerSceneAdMgr.IsClearlyLarger(other, 0.10f, improvement));

    /// <summary>
    /// The cooldown lives in the caller's next, passed by reference, so the same variable must go
    /// into each call.
    /// </summary>
    [Fact]
    public void WithinTheCooldownTheAdvertNeverMovesAndAfterItItDoes()
    {
        using var fx = new Fixture(orthographic: true);
        var a = fx.Place(new Vector3(-0.5f, 0f, 3f), WidthFor(0.05f, 0.5f), 0.5f);
        var b = fx.Place(new Vector3(0.45f, 0f, 3f), WidthFor(0.2f, 0.5f), 0.5f);
        var ad = fx.Advert(a);
        Transform?[] places = [a, b, null, null, null, null, null, null];
        float next = 0f;
        fx.Mgr.MoveToLargestVisiblePosition(ad, places, ref next);
        Assert.Same(b, ad.Parent);
        // Now a is far larger: still no move for 6 s of game time.
        a.LocalScale = new Vector3(WidthFor(0.6f, 0.5f), 0.5f, 1f);
        b.LocalScale = new Vector3(WidthFor(0.01f, 0.5f), 0.5f, 1f);
        // At 64 frames a second the cooldown ends after 384 frames. One frame short the advert
        // must stay; the next frame reaches the limit exactly, and that already allows the move.
        fx.Game.Step(6 * 64 - 1);
        fx.Mgr.MoveToLargestVisiblePosition(ad, places, ref next);
        Assert.Same(b, ad.Parent);
        fx.Game.Step(1);
        fx.Mgr.MoveToLargestVisiblePosition(ad, places, ref next);
        Assert.Same(a, ad.Parent);
    }

    [Fact]
    public void TiesKeepTheEarlierPlaceAndInactivePlacesAreNeverChosen()
    {
        using var fx = new Fixture(orthographic: true);
        var away = fx.Place(new Vector3(0f, 0f, 3f), 0.2f, 0.2f, 180f);
        var first = fx.Place(new Vector3(-0.5f, 0f, 3f), 0.3f, 0.3f);
        var second = fx.Place(new Vector3(0.5f, 0f, 3f), 0.3f, 0.3f);
        var largest = fx.Place(new Vector3(0f, 0f, 3f), 0.6f, 0.6f);
        largest.GameObject.SetActive(false);
        var ad = fx.Advert(away);
        float next = 0f;
        // Order in the list decides a tie, not order of creation: second stands before first, both
        // cover 0.0506, and second wins. The inactive place would cover 0.2025 but is passed over.
        fx.Mgr.MoveToLargestVisiblePosition(ad, [away, largest, second, first, null, null, null, null], ref next);
        Assert.Same(second, ad.Parent);
    }

    // ---- the battle's advert, loaded ----

    private static MyImmerSceneAdMgr? Live() => EngineObject.FindObjectsOfType<MyImmerSceneAdMgr>(true).SingleOrDefault(m => m.initialized);

    [Fact]
    public void LoadingPlacesTheAdvertOnTheMapsPlacesAndShowsItFromTheFirstFrame()
    {
        using var fx = new Fixture();
        // Load picks the placement template by the map index of this level.
        GameData.level = 1;
        MyImmerSceneAdMgr.Load(fx.Camera);
        // The fixture's own manager exists as well, but it is not initialized, so Live's
        // SingleOrDefault meets a single match.
        var mgr = Live();
        Assert.NotNull(mgr);
        var node = Resources.Load<GameObject>("SceneAdPos/AdNode" + Func.levelToMapIndex(1))!.Transform;
        Assert.Same(mgr.group1Positions[0], mgr.ad1!.Parent);
        // The manager always has eight places. Those the template lacks stay inactive, and the
        // others take the template's local position.
        for (int i = 0; i < 8; i++)
        {
            var source = node.Find("Pos" + (i + 1));
            Assert.Equal(source is not null, mgr.group1Positions[i]!.GameObject.ActiveSelf);
            if (source is not null) Assert.Equal(source.LocalPosition, mgr.group1Positions[i]!.LocalPosition);
        }
        Assert.Same(fx.Camera, mgr.adAnchor!.measureCamera);
        // Load leaves the advert hidden; the first frame shows it.
        Assert.False(mgr.ad1.GameObject.ActiveSelf);
        fx.Game.Step();
        Assert.True(mgr.ad1.GameObject.ActiveSelf);
        int ad3d = LayerMask.NameToLayer("Ad3D");
        // The advert's layer must collide with none of the 32 layers, so the board cannot block
        // anything in the battle.
        Assert.All(Enumerable.Range(0, 32), layer => Assert.True(Veltrane.Engine.Physics.Physics.GetIgnoreLayerCollision(ad3d, layer)));
        Assert.DoesNotContain(fx.Game.Log, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void APlacementTemplateWithOnlyPos1AndPos3NeverUsesTheOthers()
    {
        using var fx = new Fixture();
        GameData.level = 1;
        string path = "SceneAdPos/AdNode" + Func.levelToMapIndex(1);
        // Replaces the map's own template and must run before Load, which builds the places from
        // it.
        Resources.RegisterTemplate(path, static () =>
        {
            var root = new GameObject("AdNode");
            // Pos1 behind the camera, Pos3 small ahead; an active Pos2 would stand in the middle of the view.
            var one = new GameObject("Pos1");
            one.Transform.SetParent(root.Transform, false);
            one.Transform.LocalPosition = new Vector3(0f, 0f, -20f);
            var three = new GameObject("Pos3");
            three.Transform.SetParent(root.Transform, false);
            three.Transform.LocalPosition = new Vector3(8f, 0f, 20f);
            return root;
        });
        MyImmerSceneAdMgr.Load(fx.Camera);
        var mgr = Live()!;
        // Where an inactive Pos2 would have been the largest by far.
        mgr.group1Positions[1]!.LocalPosition = new Vector3(0f, 0f, 2f);
        mgr.group1Positions[1]!.LocalScale = new Vector3(3f, 3f, 1f);
        Assert.Equal([true, false, true, false, false, false, false, false], mgr.group1Positions.Select(p => p!.GameObject.ActiveSelf));
        // Twenty seconds leave ample time for checks and for the 6 s cooldown. Pos1 is behind the
        // camera and measures 0, so any visible active place wins.
        fx.Game.Step(20 * 64);
        Assert.Same(mgr.group1Positions[2], mgr.ad1!.Parent);
    }

    [Fact]
    public void APauseHidesTheGroupAndStopsTheChecksAndResumingShowsItAgain()
    {
        using var fx = new Fixture();
        GameData.level = 1;
        MyImmerSceneAdMgr.Load(fx.Camera);
        var mgr = Live()!;
        fx.Game.Step(10);
        // Ten frames give the check timer a value, which 200 paused frames must leave exactly as
        // it is and one resumed frame must raise.
        float checkTime = mgr.placementCheckTime;
        Time.TimeScale = 0f;
        fx.Game.Step(200);
        Assert.False(mgr.group1!.GameObject.ActiveSelf);
        Assert.Equal(checkTime, mgr.placementCheckTime);
        Time.TimeScale = 1f;
        fx.Game.Step();
        Assert.True(mgr.group1.GameObject.ActiveSelf);
        Assert.True(mgr.placementCheckTime > checkTime);
    }

    [Fact]
    public void TurningAdsFreeInBattleHidesTheBoardWithinASecondAndSwitchesAdvertsOffOnce()
    {
        using var fx = new Fixture();
        GameData.level = 1;
        MyImmerSceneAdMgr.Load(fx.Camera);
        var mgr = Live()!;
        fx.Game.Step(30);
        Assert.True(mgr.ad1!.GameObject.ActiveSelf);
        FileData.isAdFree = 1;
        // 66 frames are just over one second, the longest the board may outlast the purchase.
        fx.Game.Step(66);
        Assert.False(mgr.ad1.GameObject.ActiveSelf);
        Assert.False(QuenlyAds.AdsEnabled);
        // The further frames show that the switch is not repeated: the log must hold its line
        // once.
        fx.Game.Step(200);
        Assert.Single(fx.Game.Log, l => l.Text == "[QuenlyAds] SetAdsEnabled=False");
    }

    [Fact]
    public void AnAdsFreePlayerNeverSeesTheBoard()
    {
        using var fx = new Fixture();
        GameData.level = 1;
        // Set before Load, so the manager starts out knowing it, as originAdFree records.
        FileData.isAdFree = 1;
        MyImmerSceneAdMgr.Load(fx.Camera);
        var mgr = Live()!;
        fx.Game.Step(3);
        Assert.False(mgr.ad1!.GameObject.ActiveSelf);
        Assert.True(mgr.originAdFree);
    }

    /// <summary>
    /// The {m} in a line stands for the map index, which the test fills in before comparing. A
    /// missing template is merely Info, while a malformed one is an Error.
    /// </summary>
    public static TheoryData<string, LogLevel, string> Failures => new()
    {
        { "no camera", LogLevel.Warning, "[MyImmerSceneAdMgr] Player mainCam is missing; scene ads were not loaded." },
        { "no placement template", LogLevel.Info, "[MyImmerSceneAdMgr] No placement prefab: Resources/SceneAdPos/AdNode{m}.prefab; scene ads were not loaded." },
        { "no Pos1", LogLevel.Error, "[MyImmerSceneAdMgr] Invalid placement prefab: Resources/SceneAdPos/AdNode{m}.prefab requires a direct child named Pos1; scene ads were not loaded." },
        { "no ImmerSceneAd", LogLevel.Error, "[MyImmerSceneAdMgr] Resources/ImmerSceneAd prefab is missing." },
        { "a broken hierarchy", LogLevel.Error, "[MyImmerSceneAdMgr] Invalid scene ad prefab hierarchy." },
        { "an ImmerSceneAd without the placement", LogLevel.Error, "[MyImmerSceneAdMgr] Invalid scene ad prefab hierarchy." },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void EveryFailedLoadLeavesTheBattleWithoutABoardAndThrowsNothing(string what, LogLevel level, string line)
    {
        using var fx = new Fixture();
        GameData.level = 1;
        int map = Func.levelToMapIndex(1);
        string node = "SceneAdPos/AdNode" + map;
        // "no camera" has no case here because it is made by passing null to Load below.
        switch (what)
        {
            case "no placement template": ResourceSnapshot.Forget(node); break;
            case "no Pos1": Resources.RegisterTemplate(node, static () => WithChild("AdNode", "Pos2")); break;
            case "no ImmerSceneAd": ResourceSnapshot.Forget(MyImmerSceneAdMgr.TemplatePath); break;
            case "a broken hierarchy":
                Resources.RegisterTemplate(MyImmerSceneAdMgr.TemplatePath, static () =>
                {
                    var built = Content.HouseAds.ImmerSceneAdTemplate.Build();
                    // Destroyed immediately, so the template is already without Pos5 when it is
                    // handed back.
                    EngineObject.DestroyImmediate(built.Transform.Find("Group1/Pos5")!.GameObject);
                    return built;
                });
                break;
            case "an ImmerSceneAd without the placement":
                Resources.RegisterTemplate(MyImmerSceneAdMgr.TemplatePath, static () => WithChild("ImmerSceneAd", "Group1"));
                break;
        }
        MyImmerSceneAdMgr.Load(what == "no camera" ? null : fx.Camera);
        // The frames run before the checks, so whatever a failed load still does or drops later is
        // covered too.
        fx.Game.Step(3);
        // The search includes inactive objects and also finds the fixture's bare manager, hence
        // the test on initialized.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<MyImmerSceneAdMgr>(true), m => m.initialized);
        Assert.Null(GameObject.Find("ImmerSceneAd(Clone)"));
        Assert.Empty(EngineObject.FindObjectsOfType<Quenly.Ads.Immersive.ImmersiveAdAnchor>(true));
        Assert.Contains(fx.Game.Log, l => l.Level == level && l.Text == line.Replace("{m}", map.ToString()));
        Assert.DoesNotContain(fx.Game.Log, l => l.Text.Contains("Exception", StringComparison.Ordinal));
    }

    private static GameObject WithChild(string root, string child)
    {
        var parent = new GameObject(root);
        new GameObject(child).Transform.SetParent(parent.Transform, false);
        return parent;
    }

    [Fact]
    public void TheTestQuadShowsOnlyInADevelopmentRunWhileNoAdvertShows()
    {
        // Each pass builds and disposes its own game, so the ordinary run leaves nothing for the
        // development run.
        foreach (bool development in new[] { false, true })
        {
            using var fx = new Fixture(development: development);
            GameData.level = 1;
            MyImmerSceneAdMgr.Load(fx.Camera);
            var mgr = Live()!;
            // Set after Load and before the first frame, so the quad has to be made while frames
            // run.
            mgr.showTestQuad = true;
            fx.Game.Step(3);
            var quad = mgr.testQuad;
            Assert.Equal(development, quad != null);
            if (quad is null) continue;
            Assert.Equal("TestQuad", quad.Name);
            Assert.Same(mgr.ad1!.Parent, quad.Transform.Parent);
            Assert.Equal(LayerMask.NameToLayer("Ad3D"), quad.Layer);
            Assert.Null(quad.GetComponent<Veltrane.Engine.Physics.Collider>());
            Assert.False(quad.GetComponent<MeshRenderer>()!.CastShadows);
            // No advert is showing here (no advertising package runs in this fixture).
            Assert.True(quad.ActiveSelf);
            // The quad hangs under the advert's place, and disabling a component does not hide
            // other objects, so the manager has to hide it itself.
            mgr.Enabled = false;
            Assert.False(quad.ActiveSelf);
        }
    }
}
