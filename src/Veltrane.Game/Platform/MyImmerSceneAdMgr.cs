/*
 * Load is the way in: it instantiates the template, hands it the battle camera, copies the map's
 * place transforms from the placement prefab and sets initialized last. Awake has to have found
 * the full hierarchy by then, and Start switches the component off when initialized is missing.
 * Update then runs two timers on scaled time, one for the placement check and one for the ad-free
 * check. The placement check measures each active place through ClipPolygon, which works in two
 * shared buffers, and reparents the advert to the winner.
 */
using System.Globalization;
using System.Numerics;
using Quenly.Ads;
using Quenly.Ads.Immersive;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Storage;
using Veltrane.Engine.Timing;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Platform;

/// <summary>
/// The battle's in-world advert: one anchor moved among the map's eight places to the one the
/// battle camera sees largest, measured by clipping a unit quad at each place against the view.
/// It moves only to a clearly better place and at most every few seconds, hides while the game is
/// paused and for good once the player is ad-free.
/// </summary>
public sealed class MyImmerSceneAdMgr : Behaviour
{
    public const string TemplatePath = "ImmerSceneAd";
    public const string PlacementPathPrefix = "SceneAdPos/AdNode";
    public const string GroupName = "Group1";
    public const string AdPath = "Group1/Pos1/AdAnchorWorld_1";
    public const string TestQuadName = "TestQuad";
    public const int PlaceCount = 8;
    /// <summary>
    /// A clip of a convex polygon by one plane adds at most one corner, so a quad after six planes
    /// has at most 10 and fits.
    /// </summary>
    public const int PolygonCapacity = 16;

    /// <summary>
    /// Selects the side of a place that counts as its front: the one against its forward axis when
    /// true, the one along it when false.
    /// </summary>
    public bool frontFacesNegativeZ = true;
    public float placementCheckInterval = 1f;
    public float switchCooldownSeconds = 6f;
    /// <summary>
    /// The extra share a new place must offer: 0.5 asks for more than one and a half times the
    /// current area.
    /// </summary>
    public float switchAreaImprovement = 0.5f;
    public bool showTestQuad;
    public Vector3[] polygonBufferA = new Vector3[PolygonCapacity];
    public Vector3[] polygonBufferB = new Vector3[PolygonCapacity];

    [NotCopied] public Camera? measureCamera;
    [NotCopied] public Transform? group1;
    [NotCopied] public Transform?[] group1Positions = new Transform?[PlaceCount];
    [NotCopied] public Transform? ad1;
    [NotCopied] public ImmersiveAdAnchor? adAnchor;
    [NotCopied] public GameObject? testQuad;
    public float placementCheckTime;
    public float nextGroup1SwitchTime;
    /// <summary>
    /// Set in Start and turned on later by Update, which does not turn it off again.
    /// </summary>
    public bool originAdFree;
    public float checkAdFreeTime;
    /// <summary>
    /// Awake's verdict on the template; Load destroys the instance when it is false.
    /// </summary>
    [NotCopied] public bool hierarchyReady;
    [NotCopied] public bool initialized;

    /// <summary>Loads and places the scene advert of the current map; a failure leaves the battle without one.</summary>
    public static void Load(Camera? measureCam)
    {
        if (measureCam == null)
        {
            Debug.LogWarning("[MyImmerSceneAdMgr] Player mainCam is missing; scene ads were not loaded.");
            return;
        }
        // A level on map index 3 reads SceneAdPos/AdNode3.
        string path = PlacementPathPrefix + Func.levelToMapIndex(GameData.level).ToString(CultureInfo.InvariantCulture);
        var placement = Resources.Load<GameObject>(path);
        if (placement is null)
        {
            Debug.Log("[MyImmerSceneAdMgr] No placement prefab: Resources/" + path + ".prefab; scene ads were not loaded.");
            return;
        }
        // Pos1 is required because the advert is first attached there; other missing places are
        // just switched off.
        if (FindDirectChild(placement.Transform, "Pos1") is null)
        {
            Debug.LogError("[MyImmerSceneAdMgr] Invalid placement prefab: Resources/" + path + ".prefab requires a direct child named Pos1; scene ads were not loaded.");
            return;
        }
        var template = Resources.Load<GameObject>(TemplatePath);
        if (template is null)
        {
            Debug.LogError("[MyImmerSceneAdMgr] Resources/ImmerSceneAd prefab is missing.");
            return;
        }
        var instance = Instantiate(template);
        var mgr = instance.GetComponent<MyImmerSceneAdMgr>();
        // hierarchyReady is set in Awake, so this test relies on Awake having run within
        // Instantiate.
        if (mgr is null || !mgr.hierarchyReady)
        {
            Debug.LogError("[MyImmerSceneAdMgr] Invalid scene ad prefab hierarchy.");
            Destroy(instance);
            return;
        }
        mgr.measureCamera = measureCam;
        ApplyMeasureCamera(instance.Transform, measureCam);
        // Before the immersive stage is up the manager only records the camera (and warns that it
        // must be set again): the anchor hands it over again when it binds its first advert.
        if (ImmersiveInGameAdMgr.Instance is { } manager)
        {
            if (manager.IsInitialized) manager.SetMeasureCamera(measureCam);
            else manager.measureCamera = measureCam;
        }
        mgr.BuildMapPositions(placement.Transform);
        // Set after the camera and the places are ready, since Start and Update act on them once
        // this is true.
        mgr.initialized = true;
    }

    /// <summary>Gives every anchor below <paramref name="root"/>, inactive ones included, the camera it measures with.</summary>
    public static void ApplyMeasureCamera(Transform root, Camera? camera)
    {
        foreach (var anchor in root.GameObject.GetComponentsInChildren<ImmersiveAdAnchor>(true)) anchor.measureCamera = camera;
    }

    // The creation of the instance: the hierarchy and the layer are tested once, here.
    protected override void Awake()
    {
        // The buffers are public fields and may arrive null or too short, so they are replaced
        // below the needed capacity.
        if (polygonBufferA is not { Length: >= PolygonCapacity }) polygonBufferA = new Vector3[PolygonCapacity];
        if (polygonBufferB is not { Length: >= PolygonCapacity }) polygonBufferB = new Vector3[PolygonCapacity];
        group1 = FindDirectChild(Transform, GroupName);
        group1Positions = FindPositions(GroupName);
        ad1 = Transform.Find(AdPath);
        adAnchor = ad1?.GameObject.GetComponent<ImmersiveAdAnchor>();
        hierarchyReady = group1 is not null && ad1 is not null && adAnchor is not null;
        // One missing place out of the eight fails the whole template.
        for (int i = 0; i < PlaceCount; i++) hierarchyReady &= group1Positions[i] is not null;
        // Kept hidden until Start knows whether the player is ad-free.
        ad1?.GameObject.SetActive(false);
        int ad3d = LayerMask.NameToLayer(LayerCollider.AD3D_LAYER_NAME);
        // Clearing hierarchyReady here makes Load destroy the instance.
        if (ad3d < 0)
        {
            hierarchyReady = false;
            Debug.LogError("[MyImmerSceneAdMgr] Ad3D layer is missing; scene ads were not loaded.");
            return;
        }
        // The advert never collides with anything.
        for (int layer = 0; layer < 32; layer++)
            if (!Physics.GetIgnoreLayerCollision(ad3d, layer)) Physics.IgnoreLayerCollision(ad3d, layer, true);
    }

    protected override void Start()
    {
        // An instance that Load did not complete keeps its advert hidden and stops its own
        // updates.
        if (!initialized)
        {
            ad1?.GameObject.SetActive(false);
            Enabled = false;
            return;
        }
        originAdFree = Platform.IsAdsFree();
        // Activated before the first placement, because the move skips an advert that is not
        // active.
        ad1!.GameObject.SetActive(!originAdFree);
        UpdateAdPlacement();
    }

    protected override void Update()
    {
        if (!initialized) return;
        // A time scale below 0.01 counts as paused. Switching the group hides the places and the
        // advert under them together.
        bool running = Time.TimeScale >= 0.01f;
        if (group1 is not null && group1.GameObject.ActiveSelf != running) group1.GameObject.SetActive(running);
        // Only while the game runs: a pause stops the checks with the advert hidden.
        float dt = Time.DeltaTime;
        placementCheckTime += dt;
        // The floor of 0.05 seconds keeps a zero or negative interval from measuring on every
        // frame.
        if (placementCheckTime >= MathF.Max(placementCheckInterval, 0.05f))
        {
            placementCheckTime = 0f;
            UpdateAdPlacement();
        }
        checkAdFreeTime += dt;
        if (checkAdFreeTime > 1f)
        {
            checkAdFreeTime = 0f;
            // Catches a player who becomes ad-free during the battle. It runs once, as
            // originAdFree then stays true.
            if (!originAdFree && Platform.IsAdsFree())
            {
                originAdFree = true;
                QuenlyAds.SetAdsEnabled(false);
                ad1?.GameObject.SetActive(false);
            }
        }
        CreateTestQuad();
    }

    protected override void OnDisable()
    {
        if (testQuad != null) testQuad!.SetActive(false);
    }

    /// <summary>
    /// Index i holds the place named i + 1. A missing child leaves null in its slot, so the
    /// numbering does not shift.
    /// </summary>
    public Transform?[] FindPositions(string groupName)
    {
        var found = new Transform?[PlaceCount];
        var group = FindDirectChild(Transform, groupName);
        if (group is null) return found;
        for (int i = 0; i < PlaceCount; i++) found[i] = FindDirectChild(group, PlaceName(i + 1));
        return found;
    }

    /// <summary>Lays the places out as the map's placement template gives them (read, not instantiated).</summary>
    public void BuildMapPositions(Transform placementRoot)
    {
        var t = Transform;
        // The root takes the template's placement and the group below is reset to identity, so the
        // copied local values put the places where the template has them.
        t.Position = placementRoot.Position;
        t.Rotation = placementRoot.Rotation;
        t.LocalScale = placementRoot.LocalScale;
        if (group1 is not null)
        {
            group1.LocalPosition = Vector3.Zero;
            group1.LocalRotation = Quaternion.Identity;
            group1.LocalScale = Vector3.One;
        }
        for (int i = 0; i < PlaceCount; i++)
        {
            var place = group1Positions[i];
            if (place is null) continue;
            var source = FindDirectChild(placementRoot, PlaceName(i + 1));
            // A place that this map lacks goes inactive, and the search for the largest place
            // passes over it.
            place.GameObject.SetActive(source is not null);
            if (source is null) continue;
            place.LocalPosition = source.LocalPosition;
            place.LocalRotation = source.LocalRotation;
            place.LocalScale = source.LocalScale;
        }
        AttachAd(ad1, group1Positions[0]);
    }

    /// <summary>
    /// Resets the local transform after reparenting, so the advert takes position, rotation and
    /// size from the place alone.
    /// </summary>
    public static void AttachAd(Transform? ad, Transform? place)
    {
        if (ad is null || place is null) return;
        ad.SetParent(place, false);
        ad.LocalPosition = Vector3.Zero;
        ad.LocalRotation = Quaternion.Identity;
        ad.LocalScale = Vector3.One;
    }

    public void ActiveAll()
    {
        for (int i = 0; i < PlaceCount; i++) group1Positions[i]?.GameObject.SetActive(true);
    }

    public void DeactiveAll()
    {
        for (int i = 0; i < PlaceCount; i++) group1Positions[i]?.GameObject.SetActive(false);
    }

    public void UpdateAdPlacement()
    {
        if (measureCamera == null) return;
        // A failed measurement is logged and the advert stays where it was, without breaking off
        // Update.
        try
        {
            MoveToLargestVisiblePosition(ad1, group1Positions, ref nextGroup1SwitchTime);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>
    /// Measures the active places and moves the advert to the largest when the rules below allow
    /// it. The caller owns the cooldown time, which is written on a move.
    /// </summary>
    public void MoveToLargestVisiblePosition(Transform? ad, Transform?[] places, ref float nextSwitchTime)
    {
        // The cooldown is tested first, so nothing is measured while it runs.
        if (ad is null || !ad.GameObject.ActiveInHierarchy || Time.Now < nextSwitchTime) return;
        var parent = ad.Parent;
        float current = 0f, best = 0f;
        Transform? bestPlace = null;
        for (int i = 0; i < places.Length; i++)
        {
            var place = places[i];
            if (place is null || !place.GameObject.ActiveInHierarchy) continue;
            float area = GetVisibleScreenArea(place, ad);
            if (place == parent) current = area;
            // Strictly greater, so of two equal places the one with the lower index wins.
            if (area > best)
            {
                best = area;
                bestPlace = place;
            }
        }
        // With no place in view the advert stays put and no cooldown starts.
        if (bestPlace is null || best <= 0f || bestPlace == parent) return;
        // From 0.10 with an improvement of 0.5, a place of 0.14 is refused and one of 0.16
        // accepted. An advert that is out of view moves to any visible place without this test.
        if (current > 0f && !IsClearlyLarger(best, current, switchAreaImprovement)) return;
        AttachAd(ad, bestPlace);
        nextSwitchTime = Time.Now + MathF.Max(switchCooldownSeconds, 0f);
    }

    /// <summary>A place must be more than (1 + improvement) times as large, the improvement held to 0..0.9.</summary>
    public static bool IsClearlyLarger(float area, float current, float improvement) =>
        area > current * (1f + Math.Clamp(improvement, 0f, 0.9f));

    /// <summary>The share of the viewport, 0 to 1, that a unit quad at <paramref name="place"/> covers.</summary>
    public float GetVisibleScreenArea(Transform place, Transform ad)
    {
        var camera = measureCamera;
        if (camera == null) return 0f;
        var cam = camera!.Transform;
        var normal = place.Forward;
        if (frontFacesNegativeZ) normal = -normal;
        // An orthographic camera looks along one direction everywhere, so its reversed forward
        // stands in for the line from the place to the camera.
        var toCamera = camera.Orthographic ? -cam.Forward : cam.Position - place.Position;
        // A place seen from behind or exactly edge-on counts as not visible.
        if (Vector3.Dot(normal, toCamera) <= 0f) return 0f;

        // The advert's own scale is applied first and the place's transform second, giving the
        // quad it would fill there.
        var m = Matrix4x4.CreateScale(ad.LocalScale) * place.LocalToWorldMatrix;
        var a = polygonBufferA;
        var b = polygonBufferB;
        // The corners go round the quad in order; both the clipping and the area sum depend on
        // that.
        a[0] = Vector3.Transform(new Vector3(-0.5f, -0.5f, 0f), m);
        a[1] = Vector3.Transform(new Vector3(0.5f, -0.5f, 0f), m);
        a[2] = Vector3.Transform(new Vector3(0.5f, 0.5f, 0f), m);
        a[3] = Vector3.Transform(new Vector3(-0.5f, 0.5f, 0f), m);
        int count = 4;

        var f = cam.Forward;
        float o = Vector3.Dot(f, cam.Position);
        // Near and far are cut in world space before projecting, because points at or behind the
        // camera have no usable viewport position. The first pass keeps depths from the near plane
        // on; the second, with both signs turned, keeps those up to the far plane.
        count = ClipPolygon(ref a, ref b, count, f, o + camera.NearClipPlane);
        count = ClipPolygon(ref a, ref b, count, -f, -o - camera.FarClipPlane);
        if (count <= 2) return 0f;

        for (int i = 0; i < count; i++)
        {
            var v = camera.WorldToViewportPoint(a[i]);
            // Depth is dropped, leaving a flat polygon in viewport units.
            a[i] = new Vector3(v.X, v.Y, 0f);
        }
        // The four passes keep x >= 0, x <= 1, y >= 0 and y <= 1; an upper bound is written as -x
        // >= -1.
        count = ClipPolygon(ref a, ref b, count, Vector3.UnitX, 0f);
        count = ClipPolygon(ref a, ref b, count, -Vector3.UnitX, -1f);
        count = ClipPolygon(ref a, ref b, count, Vector3.UnitY, 0f);
        count = ClipPolygon(ref a, ref b, count, -Vector3.UnitY, -1f);
        // The buffers may have swapped an odd number of times: keep the fields naming both.
        polygonBufferA = a;
        polygonBufferB = b;
        if (count <= 2) return 0f;

        // Sums the cross products of neighbouring corners, which is twice the signed area. The
        // full viewport (0,0), (1,0), (1,1), (0,1) sums to 2, so its area is 1.
        float twice = 0f;
        for (int i = 0; i < count; i++)
        {
            var p = a[i];
            var q = a[(i + 1) % count];
            twice += p.X * q.Y - p.Y * q.X;
        }
        // The sign depends on the direction the corners run in, so it is dropped.
        float area = MathF.Abs(twice) * 0.5f;
        // A sliver of a millionth or less counts as unseen, and rounding cannot take the share
        // above 1.
        return area > 0.000001f ? MathF.Min(area, 1f) : 0f;
    }

    /// <summary>
    /// One pass of a convex polygon against the half-space normal . p - offset >= 0, from
    /// <paramref name="input"/> into <paramref name="output"/>; the two are then swapped, so
    /// <paramref name="input"/> names the result. A count of 0 returns 0 and swaps nothing.
    /// </summary>
    public static int ClipPolygon(ref Vector3[] input, ref Vector3[] output, int count, Vector3 normal, float offset)
    {
        if (count <= 0) return 0;
        var src = input;
        var dst = output;
        int written = 0;
        // Starting from the last corner includes the edge that closes the polygon.
        var prev = src[count - 1];
        float dPrev = Vector3.Dot(normal, prev) - offset;
        for (int i = 0; i < count; i++)
        {
            var cur = src[i];
            float dCur = Vector3.Dot(normal, cur) - offset;
            bool prevInside = dPrev >= 0f, curInside = dCur >= 0f;
            // Adds the point where the edge crosses the plane: distances 3 and -1 give 3 / 4,
            // three quarters of the way to cur. One distance is negative and the other is not, so
            // the divisor cannot be zero.
            if (prevInside != curInside && written < dst.Length) dst[written++] = prev + (cur - prev) * (dPrev / (dPrev - dCur));
            // A corner exactly on the plane counts as inside. Corners beyond the buffer's length
            // are dropped.
            if (curInside && written < dst.Length) dst[written++] = cur;
            prev = cur;
            dPrev = dCur;
        }
        input = dst;
        output = src;
        return written;
    }

    // A development aid (only with --dev): a plain quad where the advert would stand while none shows.
    private void CreateTestQuad()
    {
        bool wanted = showTestQuad && Application.IsDevelopment;
        // Made once and then kept; later calls switch it on and off.
        if (wanted && testQuad == null && ad1 is not null)
        {
            var quad = GameObjectFactory.CreatePrimitive(PrimitiveType.Quad, TestQuadName);
            // Removed at once, so the quad takes no part in collisions.
            if (quad.GetComponent<Collider>() is { } collider) DestroyImmediate(collider);
            if (quad.GetComponent<MeshRenderer>() is { } renderer)
            {
                renderer.CastShadows = false;
                renderer.ReceiveShadows = false;
            }
            int layer = LayerMask.NameToLayer(LayerCollider.AD3D_LAYER_NAME);
            if (layer >= 0) quad.Layer = layer;
            testQuad = quad;
        }
        if (testQuad == null) return;
        var quadT = testQuad!.Transform;
        var parent = ad1?.Parent;
        // Follows the advert to its new place after a move.
        if (parent is not null && quadT.Parent != parent)
        {
            quadT.SetParent(parent, false);
            quadT.LocalPosition = Vector3.Zero;
            // Turned half round about Y when the other side counts as the front.
            quadT.LocalRotation = frontFacesNegativeZ ? Quaternion.Identity : Rotation.AngleAxis(180f, Vector3.UnitY);
            quadT.LocalScale = Vector3.One;
        }
        // Gives way while the anchor shows a real advert.
        bool show = wanted && (adAnchor == null || !adAnchor!.IsShowing);
        if (testQuad.ActiveSelf != show) testQuad.SetActive(show);
    }

    /// <summary>
    /// Looks one level down, matches case exactly and returns the first match or null.
    /// </summary>
    private static Transform? FindDirectChild(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (string.Equals(child.GameObject.Name, name, StringComparison.Ordinal)) return child;
        }
        return null;
    }

    private static readonly string[] PlaceNames = ["Pos1", "Pos2", "Pos3", "Pos4", "Pos5", "Pos6", "Pos7", "Pos8"];

    /// <summary>
    /// Takes the place number from 1 to 8; another number throws.
    /// </summary>
    private static string PlaceName(int index) => PlaceNames[index - 1];
}
