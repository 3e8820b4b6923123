/*
 * Runs one advert slot from the frame loop. OnEnable and the poll in Update call TryTakeAndShow,
 * which takes a ready advert from ImmersiveAdInventory and passes it to BindAndShow. While _ad is
 * set, Update adds up showing time and asks the inventory whether to swap, and LateUpdate copies
 * the source's alpha to the materials cached at binding. Taking also makes the anchor the advert's
 * receiver, so a click comes back through OnAdClicked and feeds the next swap decision.
 * DestroyOwnedAd clears _ad together with the state that belongs to that advert, before a swap as
 * well as at the end.
 */
using System.Numerics;
using Quenly.Ads.Sdk;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;

namespace Quenly.Ads.Immersive;

/// <summary>
/// Where a world advert stands: takes a ready advert of its name from the inventory, puts it under
/// itself with a fixed placement, material and layer, shows it, keeps its alpha with a fading UI
/// element when given one, swaps it when the inventory says so and destroys it when it goes.
/// </summary>
public sealed class ImmersiveAdAnchor : Behaviour, IImmersiveAdEventReceiver
{
    public const string ColorPropertyName = Material.ColorProperty;

    public string? adName;
    public float adScale = 1f;
    public Vector3 adLocalPosition = Vector3.Zero;
    public Vector3 adLocalEulerAngles = Vector3.Zero;
    public float childLocalZOffset = 0.0002f;
    public bool takeOnEnable = true;
    /// <summary>
    /// Seconds of scaled time between attempts to take an advert while none is held. Zero or less
    /// turns polling off and leaves OnEnable and outside callers to try.
    /// </summary>
    public float waitPollInterval = 0.5f;
    public string? adLayerName;
    public Camera? measureCamera;
    public Material? adDisplayMaterial;
    public ImmersiveAdAlphaSourceBehaviour? alphaSource;
    /// <summary>
    /// When true, the alpha goes to the material of each MeshRenderer found under the advert,
    /// inactive ones included; when false, to the first one found.
    /// </summary>
    public bool syncAlphaToChildren;

    public event Action? onAdImpression;
    public event Action? onAdClicked;
    public event Action<AdValue>? onAdPaidEvent;

    [NotCopied] private IImmersiveAd? _ad;
    [NotCopied] private Transform? adTransform;
    private float _waitTimer;
    [NotCopied] private List<Material>? _adAlphaMaterials;
    [NotCopied] private Material? _adDisplayMaterial;
    [NotCopied] private MeshRenderer? _adRenderer;
    /// <summary>
    /// -1 marks that no alpha has been written to the current materials, so a source value such as
    /// 0 or 1 counts as a change and gets applied.
    /// </summary>
    private float _lastAppliedAlpha = -1f;
    /// <summary>
    /// Real time at which the current advert was shown. -1 means none is up, and
    /// ShouldReplaceShowingAd skips its time rule for negative values.
    /// </summary>
    private float _shownAtRealtime = -1f;
    /// <summary>
    /// Sum of unscaled frame times while an advert is held. It stands still when Update does not
    /// run, unlike the real time elapsed since _shownAtRealtime.
    /// </summary>
    private float _showSeconds;
    private bool _clicked;

    public IImmersiveAd? Ad => _ad;

    public bool HasAd => _ad is not null;

    /// <summary>The advert's own object under the anchor, once bound.</summary>
    public Transform? AdTransform => adTransform;

    public bool IsShowing => _ad is not null && IsActiveAndEnabled;

    public bool IsAdValid
    {
        // Not a pure read: IsReady may destroy an expired advert and start a new load. A held
        // advert counts as valid without asking the inventory.
        get
        {
            if (!QuenlyAds.AdsEnabled) return false;
            if (_ad is not null) return true;
            if (string.IsNullOrEmpty(adName)) return false;
            return ImmersiveAdInventory.Instance is { } inventory && inventory.IsReady(adName);
        }
    }

    protected override void OnEnable()
    {
        // An advert held from before the disable is kept, and coming back counts as its next show,
        // so Refresh may swap it here.
        if (_ad is not null) Refresh();
        else if (takeOnEnable) TryTakeAndShow();
    }

    protected override void Update()
    {
        if (_ad is not null)
        {
            _showSeconds += Time.UnscaledDeltaTime;
            TryReplaceIfNeeded(false);
            return;
        }
        if (!takeOnEnable || waitPollInterval <= 0f) return;
        // The timer starts at 0, so the first Update without an advert tries at once; with the
        // default of 0.5 later tries come about half a second apart.
        _waitTimer -= Time.DeltaTime;
        if (_waitTimer > 0f) return;
        _waitTimer = waitPollInterval;
        TryTakeAndShow();
    }

    // After every per-frame step, so a fade that moved this frame is what the advert shows.
    protected override void LateUpdate() => SyncAlphaFromSource();

    protected override void OnDestroy() => DestroyOwnedAd();

    public bool TryTakeAndShow()
    {
        if (!QuenlyAds.AdsEnabled) return false;
        // With an advert already held this counts as a next show, so the result says whether one
        // is held afterwards, not whether a new one was taken.
        if (_ad is not null) return Refresh();
        if (string.IsNullOrEmpty(adName)) return false;
        var inventory = ImmersiveAdInventory.Instance;
        if (inventory is null) return false;
        // Passing this as receiver routes the advert's display events here. The same call starts
        // loading the successor.
        var ad = inventory.Take(adName, this);
        if (ad is null) return false;
        BindAndShow(ad);
        return true;
    }

    /// <summary>Shows a replacement when the inventory's rule asks for one; true while an advert is held.</summary>
    public bool Refresh()
    {
        if (!QuenlyAds.AdsEnabled) return false;
        if (_ad is null) return TryTakeAndShow();
        ApplyOwnMeasureCamera();
        // The result is ignored on purpose of the return value below: when no swap happens, the
        // current advert simply stays up.
        TryReplaceIfNeeded(true);
        return _ad is not null;
    }

    public void HideShowingAd() => DestroyOwnedAd();

    public void DestroyOwnedAd()
    {
        // The fields are cleared before the SDK is called, so an exception from Destroy leaves the
        // anchor empty and able to take again. Without an advert the method does nothing, which
        // makes repeated calls harmless.
        var ad = _ad;
        if (ad is null) return;
        _ad = null;
        adTransform = null;
        _adAlphaMaterials?.Clear();
        _adDisplayMaterial = null;
        _adRenderer = null;
        _clicked = false;
        _lastAppliedAlpha = -1f;
        _shownAtRealtime = -1f;
        _showSeconds = 0f;
        ImmersiveInGameAdMgr.Instance?.UnregisterAd(GameObject);
        // Told before Destroy, so the session is already voided and events that arrive late for
        // this advert no longer reach the anchor.
        ImmersiveAdInventory.Instance?.NotifyAdDestroyed(ad);
        try { ad.Destroy(); }
        catch (Exception e) { Debug.LogWarning("[ImmersiveAdAnchor] Destroy: " + e.Message); }
    }

    private bool TryReplaceIfNeeded(bool isNextShow)
    {
        if (!QuenlyAds.AdsEnabled || _ad is null || string.IsNullOrEmpty(adName)) return false;
        var inventory = ImmersiveAdInventory.Instance;
        if (inventory is null) return false;
        // The rule is asked first because IsReady can expire and reload an advert. Without a ready
        // successor the current one stays up and Update asks again next frame.
        if (!inventory.ShouldReplaceShowingAd(_clicked, _shownAtRealtime, isNextShow, _showSeconds) || !inventory.IsReady(adName)) return false;
        var ad = inventory.Take(adName, this);
        if (ad is null) return false;
        // Read before BindAndShow, which resets _clicked and would make the log line report False.
        bool wasClicked = _clicked;
        BindAndShow(ad);
        Debug.Log("[ImmersiveAdAnchor] Replaced adName=" + adName + " clicked=" + Bool(wasClicked) + " isNextShow=" + Bool(isNextShow));
        return true;
    }

    private void BindAndShow(IImmersiveAd? ad)
    {
        if (ad is null) return;
        // The outgoing advert goes first. Running this after the assignment below would destroy
        // the new advert instead.
        DestroyOwnedAd();
        _ad = ad;
        _clicked = false;
        Sdk(() => ad.SetParent(GameObject), "SetParent");
        ApplyOwnMeasureCamera();
        CacheAdTransform();
        ApplyAdLocalTransform();
        // Both placement steps rely on the advert already being a child of the anchor and, for
        // this one, on adTransform having been found by CacheAdTransform.
        EnforceAdLocalTransform();
        ApplyAdMaterial();
        ApplyAdLayer();
        ApplyGuardDecision();
        Sdk(ad.Show, "Show");
        ApplyChildLocalZOffset();
        // Cached after the display material was set and Show was called, so the alpha is written
        // to the materials the renderers hold by then.
        CacheAdMaterial();
        ImmersiveInGameAdMgr.Instance?.RegisterAd(GameObject);
        _shownAtRealtime = Time.RealtimeSinceStartup;
        _showSeconds = 0f;
        Debug.Log("[ImmersiveAdAnchor] Show adName=" + adName
            + (measureCamera != null ? " camera=" + measureCamera!.Name : "")
            + (adDisplayMaterial is not null ? " material=" + adDisplayMaterial.Name : ""));
    }

    private void ApplyOwnMeasureCamera()
    {
        if (measureCamera == null) return;
        ImmersiveInGameAdMgr.Instance?.SetMeasureCamera(measureCamera);
    }

    private void CacheAdTransform()
    {
        adTransform = null;
        var t = Transform;
        int count = t.ChildCount;
        if (count == 0) return;
        // Searched from the end, so the most recently added child with the SDK's name prefix wins.
        // If no name matches, the last child is taken as the advert.
        for (int i = count - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            if (child.GameObject.Name.StartsWith(ImmersiveAdsSdk.AdObjectPrefix, StringComparison.Ordinal))
            {
                adTransform = child;
                return;
            }
        }
        adTransform = t.GetChild(count - 1);
    }

    private void ApplyAdLocalTransform()
    {
        var ad = _ad!;
        var position = adLocalPosition;
        var rotation = Rotation.Euler(adLocalEulerAngles);
        Sdk(() => ad.SetLocalPosition(position), "SetLocalPosition");
        Sdk(() => ad.SetLocalRotation(rotation), "SetLocalRotation");
    }

    // The SDK may lay the advert out its own way; the anchor's placement is what stands.
    private void EnforceAdLocalTransform()
    {
        var t = adTransform;
        if (t is null) return;
        var scale = new Vector3(adScale);
        // The threshold is a squared distance: 1e-10 stands for a difference of 1e-5 in length.
        // Smaller deviations are left alone to spare needless transform writes.
        if (Vector3.DistanceSquared(t.LocalScale, scale) > 1e-10f) t.LocalScale = scale;
        if (Vector3.DistanceSquared(t.LocalPosition, adLocalPosition) > 1e-10f) t.LocalPosition = adLocalPosition;
        var rotation = Rotation.Euler(adLocalEulerAngles);
        // A quaternion and its negative describe the same rotation, hence the absolute value. The
        // negated comparison is also true for NaN, so an unusable current rotation gets
        // overwritten.
        if (!(MathF.Abs(Quaternion.Dot(t.LocalRotation, rotation)) > 0.999999f)) t.LocalRotation = rotation;
    }

    private void ApplyAdMaterial()
    {
        var material = adDisplayMaterial;
        if (material is null) return;
        bool applied;
        try { applied = _ad!.SetDisplayMaterial(material); }
        catch (Exception e)
        {
            Debug.LogWarning("[ImmersiveAdAnchor] SetDisplayMaterial failed adName=" + adName + ": " + e.Message);
            return;
        }
        if (!applied) Debug.LogWarning("[ImmersiveAdAnchor] SetDisplayMaterial refused adName=" + adName + " material=" + material.Name);
    }

    private void ApplyAdLayer()
    {
        if (string.IsNullOrEmpty(adLayerName)) return;
        int layer = LayerMask.NameToLayer(adLayerName);
        // An unknown layer name gives a negative index, and the advert then keeps the layer it
        // came with.
        if (layer < 0) return;
        var t = Transform;
        // Covers all children of the anchor, not just the advert, and leaves the anchor's own
        // layer as it is.
        for (int i = 0; i < t.ChildCount; i++) SetLayerRecursively(t.GetChild(i), layer);
    }

    private static void SetLayerRecursively(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayerRecursively(t.GetChild(i), layer);
    }

    // A guard touches colliders only when its decision changes; a fresh advert comes with its
    // colliders on, so it takes the decision that stands now (a finger resting on a button keeps
    // the new board unclickable too).
    private void ApplyGuardDecision()
    {
        var root = _ad?.GameObject;
        if (root == null) return;
        // Walks from the anchor upwards, and the nearest object with a guard decides. On one
        // object a world guard goes before a host guard.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            bool? decision = t.GameObject.GetComponent<ImmersiveWorldClickGuard>() is { } world ? world.ClicksEnabled
                : t.GameObject.GetComponent<ImmersiveUiHostClickGuard>() is { } host ? host.ClicksEnabled
                : null;
            if (decision is not { } enabled) continue;
            // Nothing to do for an enabled decision, since a new advert arrives with its colliders
            // on.
            if (!enabled) ImmersiveInGameAdMgr.SetAdCollidersEnabled(root, false);
            return;
        }
    }

    private void ApplyChildLocalZOffset()
    {
        float offset = Math.Clamp(childLocalZOffset, 0f, 1f);
        try { _ad!.SetChildLocalZOffset(offset); }
        catch (Exception e) { Debug.LogWarning("[ImmersiveAdAnchor] SetChildLocalZOffset failed adName=" + adName + ": " + e.Message); }
    }

    private void CacheAdMaterial()
    {
        _adAlphaMaterials ??= new List<Material>(4);
        _adAlphaMaterials.Clear();
        _adDisplayMaterial = null;
        _adRenderer = null;
        _lastAppliedAlpha = -1f;
        // If no advert transform was found, the search starts at the anchor itself.
        var root = adTransform?.GameObject ?? GameObject;
        if (syncAlphaToChildren)
        {
            foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(true))
            {
                var material = renderer.Material;
                if (material is not null) _adAlphaMaterials.Add(material);
                _adRenderer ??= renderer;
            }
        }
        else
        {
            var renderer = FirstRenderer(root.Transform);
            // The advert's subtree had no renderer, so the whole anchor is searched, which also
            // finds one the SDK placed beside it.
            if (renderer is null && root != GameObject) renderer = FirstRenderer(Transform);
            _adRenderer = renderer;
            if (renderer?.Material is { } material) _adAlphaMaterials.Add(material);
        }
        _adDisplayMaterial = _adAlphaMaterials.Count > 0 ? _adAlphaMaterials[0] : null;
    }

    private static MeshRenderer? FirstRenderer(Transform t)
    {
        var own = t.GameObject.GetComponent<MeshRenderer>();
        if (own is not null) return own;
        for (int i = 0; i < t.ChildCount; i++)
            if (FirstRenderer(t.GetChild(i)) is { } found) return found;
        return null;
    }

    private void SyncAlphaFromSource()
    {
        var source = alphaSource;
        var materials = _adAlphaMaterials;
        if (source == null || materials is null || materials.Count == 0) return;
        if (!source!.TryGetAlpha(out float alpha)) return;
        // Skips the material writes while the source stands still. The comparison is with the last
        // value written here, not with the material's present colour.
        if (Approximately(alpha, _lastAppliedAlpha)) return;
        _lastAppliedAlpha = alpha;
        ApplyAlphaToCachedMaterials(alpha);
    }

    private void ApplyAlphaToCachedMaterials(float alpha)
    {
        var materials = _adAlphaMaterials!;
        for (int i = 0; i < materials.Count; i++)
        {
            var material = materials[i];
            // Materials without the colour property are passed over; for the others red, green and
            // blue are kept and alpha is replaced.
            if (material is null || !material.HasProperty(ColorPropertyName)) continue;
            var c = material.GetColor(ColorPropertyName);
            material.SetColor(ColorPropertyName, new Color(c.R, c.G, c.B, alpha));
        }
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    public void OnAdImpression()
    {
        Debug.Log("[ImmersiveAdAnchor] OnAdImpression adName=" + adName);
        Raise(onAdImpression);
    }

    public void OnAdClicked()
    {
        // Set before the listeners run, so one that calls Refresh already gets the swap decision
        // for a clicked advert.
        _clicked = true;
        Debug.Log("[ImmersiveAdAnchor] OnAdClicked adName=" + adName);
        Raise(onAdClicked);
    }

    public void OnAdPaidEvent(AdValue value)
    {
        Debug.Log("[ImmersiveAdAnchor] OnAdPaidEvent adName=" + adName + (value is null ? "" : " " + value));
        var handlers = onAdPaidEvent;
        if (handlers is null) return;
        try { handlers(value!); }
        catch (Exception e) { Debug.LogWarning("[ImmersiveAdAnchor] onAdPaidEvent listener failed: " + e); }
    }

    private static void Raise(Action? handlers)
    {
        if (handlers is null) return;
        // A throwing listener is logged and does not reach the inventory, but handlers subscribed
        // after it miss this event.
        try { handlers(); }
        catch (Exception e) { Debug.LogWarning("[ImmersiveAdAnchor] listener failed: " + e); }
    }

    private void Sdk(Action call, string what)
    {
        // One failed SDK step is logged under its name, and BindAndShow carries on with the rest.
        try { call(); }
        catch (Exception e) { Debug.LogWarning("[ImmersiveAdAnchor] " + what + " failed adName=" + adName + ": " + e.Message); }
    }

    private static string Bool(bool value) => value ? "True" : "False";
}
