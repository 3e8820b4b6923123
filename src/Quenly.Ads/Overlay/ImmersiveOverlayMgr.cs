/*
 * Shows, hides and replaces overlay adverts by name. Awake indexes the configured slots; Show
 * resolves the layout, reuses the advert held in the name's Runtime or takes one from
 * ImmersiveAdInventory, and Present attaches it to the host. Close only hides, so the same advert
 * can return later. Update counts visible time and swaps a showing advert when the inventory's
 * rule asks for it and another is ready. Clicks reach that rule through OverlayAdReceiver, which
 * sets a flag on the shared Runtime.
 */
using System.Numerics;
using Quenly.Ads.Immersive;
using Quenly.Ads.Sdk;
using Veltrane.Engine.Core;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;

namespace Quenly.Ads.Overlay;

/// <summary>
/// The persistent owner of the overlay slots: one slot per advert name, each placing a canvas advert
/// taken from the inventory into its host rectangle, hiding it on request and keeping it for the
/// next show, and swapping it for a fresh one when the inventory's replacement rule says so. The
/// first live instance wins.
/// </summary>
public sealed class ImmersiveOverlayMgr : Behaviour, IOverlayAdManager
{
    /// <summary>The advert edge length that scale 1 stands for.</summary>
    public const float AdReferenceSize = 300f;

    private const string LogPrefix = "[ImmersiveOverlayMgr] ";

    private static ImmersiveOverlayMgr? _instance;

    /// <summary>
    /// Read once in Awake; entries added to this list afterwards are not found by Show.
    /// </summary>
    public List<OverlaySlot> slots = new();

    private readonly Dictionary<string, OverlaySlot> _slots = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the same entries as _runtimeList. GetOrCreateRuntime adds to both and OnDestroy clears
    /// both, so a change to one must be made to the other.
    /// </summary>
    private readonly Dictionary<string, Runtime> _runtime = new(StringComparer.Ordinal);
    // The runtimes again as a list, so the frame step walks them without an enumerator.
    private readonly List<KeyValuePair<string, Runtime>> _runtimeList = new();

    /// <summary>
    /// The extra truth test uses the engine's own liveness check, so a destroyed manager reads as
    /// null even while the static field still refers to it.
    /// </summary>
    public static ImmersiveOverlayMgr? Instance => _instance is { } live && live ? live : null;

    /// <summary>A slot as the scene sets it up.</summary>
    [Serializable]
    [CopyByValue]
    public sealed class OverlaySlot
    {
        public string? adName;
        public RectLayout? host;
        public Vector2 adAnchorMin = new(0.5f, 0.5f);
        public Vector2 adAnchorMax = new(0.5f, 0.5f);
        public Vector2 adPivot = new(0.5f, 0.5f);
        public Vector3 adAnchoredPosition;
        public float adScale = 1f;
    }

    /// <summary>A caller's overrides for one show; a field left empty takes the slot's value.</summary>
    public readonly record struct OverlayShowParams(
        Vector2? anchorMin = null,
        Vector2? anchorMax = null,
        Vector2? pivot = null,
        float? scale = null,
        Vector3? anchoredPosition = null);

    /// <summary>What one advert name's slot holds now.</summary>
    public sealed class Runtime
    {
        public IImmersiveAd? Ad;
        public GameObject? AdGo;
        /// <summary>
        /// Realtime of the held advert's first successful presentation; negative means it has not
        /// been presented. Closing and showing it again keeps the first time.
        /// </summary>
        public float ShownAtRealtime = -1f;
        /// <summary>
        /// Visible time of the held advert, summed over its shows and reset only when another
        /// advert is taken.
        /// </summary>
        public float ShowSeconds;
        public bool IsShowing;
        /// <summary>
        /// Stays set through Close, so a click can still lead to a replacement at the next show.
        /// </summary>
        public bool Clicked;
        public float AppliedScale = 1f;
        public Vector2 AnchorMin;
        public Vector2 AnchorMax;
        public Vector2 Pivot;
        public Vector3 AnchoredPos;
        public OverlayAdReceiver? Receiver;
    }

    /// <summary>The receiver handed to the inventory with a taken advert: marks its runtime clicked.</summary>
    public sealed class OverlayAdReceiver : IImmersiveAdEventReceiver
    {
        public string? AdName;
        public Runtime? Rt;

        public void OnAdImpression() => Debug.Log(LogPrefix + "OnAdImpression adName=" + AdName);

        /// <summary>
        /// One receiver serves every advert its slot takes, so a click marks whichever advert the
        /// runtime holds at that moment.
        /// </summary>
        public void OnAdClicked()
        {
            if (Rt is not null) Rt.Clicked = true;
            Debug.Log(LogPrefix + "OnAdClicked adName=" + AdName);
        }

        public void OnAdPaidEvent(AdValue value)
            => Debug.Log(LogPrefix + "OnAdPaidEvent adName=" + AdName + (value is null ? string.Empty : " " + value));
    }

    /// <summary>
    /// A second live manager removes only its own component and leaves its object in place. It
    /// returns before registering, so the first keeps its slots and adverts.
    /// </summary>
    protected override void Awake()
    {
        if (Instance is { } live && live != this)
        {
            Destroy(this);
            return;
        }
        _instance = this;
        DontDestroyOnLoad(GameObject);
        _slots.Clear();
        foreach (var slot in slots)
        {
            // Slots without a name or a live host are dropped here, and Show then reports them as
            // not configured. When a name occurs twice, the later slot wins.
            if (slot is null || string.IsNullOrEmpty(slot.adName) || slot.host == null) continue;
            _slots[slot.adName] = slot;
        }
    }

    protected override void OnDestroy()
    {
        // A rejected duplicate is destroyed too; without this test it would clear the static
        // reference to the live manager.
        if (_instance != this) return;
        foreach (var pair in _runtimeList) DestroyAd(pair.Value);
        _runtime.Clear();
        _runtimeList.Clear();
        _instance = null;
    }

    private static ImmersiveAdInventory? Inventory => ImmersiveAdInventory.Instance is { } inv && inv ? inv : null;

    // ---- showing and hiding ----

    public bool Show(string adName) => Show(adName, (OverlayShowParams?)null);

    public bool Show(string adName, float scale) => Show(adName, new OverlayShowParams(scale: scale));

    public bool Show(string adName, OverlayShowParams overrides) => Show(adName, (OverlayShowParams?)overrides);

    /// <summary>
    /// Returns true only when the advert was presented. A call for an advert already on screen
    /// applies the new layout to it.
    /// </summary>
    public bool Show(string adName, OverlayShowParams? overrides)
    {
        if (!QuenlyAds.AdsEnabled)
        {
            Debug.Log(LogPrefix + "Show 跳过：AdsEnabled=false adName=" + adName);
            return false;
        }
        if (string.IsNullOrEmpty(adName) || !_slots.TryGetValue(adName, out var slot))
        {
            Debug.LogWarning(LogPrefix + "未配置 slot: " + adName);
            return false;
        }
        var inventory = Inventory;
        // The name must be configured in the inventory as well as in a slot, and with this advert
        // type.
        if (inventory is null || !inventory.TryGetConfig(adName, out var config) || config!.adType != ImmersiveAdType.UI_Glenk)
        {
            Debug.LogWarning(LogPrefix + "Inventory 无 UI_Glenk: " + adName);
            return false;
        }
        var rt = GetOrCreateRuntime(adName);
        // Resolved before the choice between old and new advert, so either one is presented with
        // this call's layout.
        ResolveLayout(slot, rt, overrides);
        if (rt.Ad is not null)
        {
            // The held advert is dropped only when the rule asks for it and the inventory has
            // another ready; otherwise it is shown again.
            if (!(ShouldReplaceOverlayAd(inventory, rt, isNextShow: true) && inventory.IsReady(adName))) return Present(slot, rt);
        }
        // Clears the old advert before taking the next; does nothing when the slot is empty. If
        // Take returns null, the slot stays empty and Show returns false.
        DestroyAd(rt);
        var receiver = EnsureReceiver(adName, rt);
        rt.Ad = inventory.Take(adName, receiver);
        rt.AdGo = null;
        rt.Clicked = false;
        rt.ShownAtRealtime = -1f;
        rt.ShowSeconds = 0f;
        if (rt.Ad is not null) return Present(slot, rt);
        Debug.LogWarning(LogPrefix + "Take 失败: " + adName);
        return false;
    }

    /// <summary>Hides the name's advert and keeps it for the next show.</summary>
    public void Close(string adName)
    {
        if (string.IsNullOrEmpty(adName) || !_runtime.TryGetValue(adName, out var rt) || rt.Ad is null) return;
        // The object may not have been found at presentation, or may have been destroyed since, so
        // it is looked up again under the host.
        if (rt.AdGo == null && _slots.TryGetValue(adName, out var slot)) rt.AdGo = FindAdGo(slot.host);
        if (rt.AdGo is { } go && go) go.SetActive(false);
        rt.IsShowing = false;
    }

    public void CloseAll()
    {
        // Close leaves the list's length unchanged, so walking it by index here is valid.
        for (int i = 0; i < _runtimeList.Count; i++)
            if (_runtimeList[i].Value.IsShowing) Close(_runtimeList[i].Key);
    }

    public bool IsReady(string adName)
    {
        // An advert kept after Close counts as ready, even when the inventory has no other for
        // this name.
        if (!string.IsNullOrEmpty(adName) && _runtime.TryGetValue(adName, out var rt) && rt.Ad is not null) return true;
        return Inventory?.IsReady(adName) ?? false;
    }

    public bool IsShowing(string adName)
        => !string.IsNullOrEmpty(adName) && _runtime.TryGetValue(adName, out var rt) && rt.IsShowing;

    /// <summary>The runtime of a name once it was shown; for tools and tests that look inside.</summary>
    public Runtime? GetRuntime(string adName) => !string.IsNullOrEmpty(adName) && _runtime.TryGetValue(adName, out var rt) ? rt : null;

    // ---- queries ----

    public bool TryGetAdAspectRatio(string adName, out float ratio)
    {
        ratio = 0f;
        if (string.IsNullOrEmpty(adName)) return false;
        // A held advert answers for itself, and its failure is not covered by the inventory, whose
        // next advert may have a different shape.
        if (_runtime.TryGetValue(adName, out var rt) && rt.Ad is { } ad)
        {
            try { ratio = ad.AspectRatio; }
            catch (Exception e)
            {
                Debug.LogWarning(LogPrefix + "AspectRatio failed adName=" + adName + ": " + e.Message);
                ratio = 0f;
                return false;
            }
            return ratio > 0f;
        }
        return Inventory?.TryGetReadyAdAspectRatio(adName, out ratio) ?? false;
    }

    public bool TryGetAdRectTransform(string adName, out RectLayout? rect)
    {
        rect = null;
        if (string.IsNullOrEmpty(adName)) return false;
        // Unlike the aspect query, a held advert without a rectangle falls through to the
        // inventory's ready one.
        if (_runtime.TryGetValue(adName, out var rt) && rt.Ad is not null)
        {
            if (rt.AdGo == null && _slots.TryGetValue(adName, out var slot)) rt.AdGo = FindAdGo(slot.host);
            if (TryGetRectTransform(rt.AdGo, out rect)) return true;
        }
        return Inventory?.TryGetReadyAdRectTransform(adName, out rect) ?? false;
    }

    /// <summary>
    /// Rescales without touching anchors or position, and refuses a hidden advert. A scale of zero
    /// or less becomes 1.
    /// </summary>
    public bool TrySetShowingScale(string adName, float scale)
    {
        if (string.IsNullOrEmpty(adName) || !_runtime.TryGetValue(adName, out var rt) || rt.Ad is null || !rt.IsShowing) return false;
        if (scale <= 0f) scale = 1f;
        // Stored on the runtime so that an advert swapped in by Update is presented at the same
        // scale.
        rt.AppliedScale = scale;
        try { rt.Ad.SetLocalScale(scale); }
        catch (Exception e)
        {
            Debug.LogWarning(LogPrefix + "SetLocalScale failed adName=" + adName + ": " + e.Message);
            return false;
        }
        return true;
    }

    /// <summary>
    /// A target of 600 gives 600 / 300 = 2 and one of 150 gives 0.5; zero or less gives 1.
    /// </summary>
    public static float ScaleForTargetSize(float targetSize) => targetSize <= 0f ? 1f : targetSize / AdReferenceSize;

    public static bool TryGetRectTransform(GameObject? go, out RectLayout? rect)
    {
        rect = go == null ? null : go!.GetComponent<RectLayout>();
        return rect is not null;
    }

    /// <summary>The advert's object under a host: the first child named as an advert, else the first child.</summary>
    public static GameObject? FindAdGo(RectLayout? host)
    {
        if (host == null) return null;
        var t = host!.Transform;
        int count = t.ChildCount;
        for (int i = 0; i < count; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.Name.StartsWith(ImmersiveAdsSdk.AdObjectPrefix, StringComparison.Ordinal)) return child.GameObject;
        }
        // With no matching name the first child is used, so other content placed under a host can
        // be picked up and hidden by Close.
        return count > 0 ? t.GetChild(0).GameObject : null;
    }

    // ---- per frame ----

    protected override void Update()
    {
        // While adverts are disabled, visible time stops growing and nothing is replaced; those
        // already on screen are not hidden here.
        if (!QuenlyAds.AdsEnabled) return;
        var inventory = Inventory;
        if (inventory is null) return;
        // Unscaled time keeps counting when the game's time scale is zero.
        float dt = Time.UnscaledDeltaTime;
        for (int i = 0; i < _runtimeList.Count; i++)
        {
            var (name, rt) = (_runtimeList[i].Key, _runtimeList[i].Value);
            if (!rt.IsShowing || rt.Ad is null) continue;
            rt.ShowSeconds += dt;
            // Readiness is asked last, and only for an advert the rule wants replaced. The
            // replacement does not alter the list being walked.
            if (_slots.TryGetValue(name, out var slot) && ShouldReplaceOverlayAd(inventory, rt, isNextShow: false) && inventory.IsReady(name))
                TryReplaceShowing(inventory, name, slot, rt);
        }
    }

    /// <summary>
    /// Takes the new advert before destroying the old, so a failed take leaves the current one on
    /// screen.
    /// </summary>
    private void TryReplaceShowing(ImmersiveAdInventory inventory, string name, OverlaySlot slot, Runtime rt)
    {
        var receiver = EnsureReceiver(name, rt);
        var fresh = inventory.Take(name, receiver);
        if (fresh is null) return;
        DestroyAd(rt);
        rt.Ad = fresh;
        rt.AdGo = null;
        // The click and both times belong to the old advert; left in place, they could make the
        // rule replace the new one at once.
        rt.Clicked = false;
        rt.ShownAtRealtime = -1f;
        rt.ShowSeconds = 0f;
        Present(slot, rt);
        Debug.Log(LogPrefix + "Auto-replaced adName=" + name);
    }

    // ---- helpers ----

    private Runtime GetOrCreateRuntime(string adName)
    {
        if (_runtime.TryGetValue(adName, out var rt)) return rt;
        // A runtime is kept until the manager is destroyed; only the advert inside it changes.
        rt = new Runtime { ShownAtRealtime = -1f, AppliedScale = 1f };
        _runtime[adName] = rt;
        _runtimeList.Add(new KeyValuePair<string, Runtime>(adName, rt));
        return rt;
    }

    /// <summary>
    /// Each value is chosen separately, so Show(name, 2f) changes the scale and leaves anchors,
    /// pivot and position to the slot.
    /// </summary>
    private static void ResolveLayout(OverlaySlot slot, Runtime rt, OverlayShowParams? overrides)
    {
        var o = overrides ?? default;
        rt.AnchorMin = o.anchorMin ?? slot.adAnchorMin;
        rt.AnchorMax = o.anchorMax ?? slot.adAnchorMax;
        rt.Pivot = o.pivot ?? slot.adPivot;
        rt.AnchoredPos = o.anchoredPosition ?? slot.adAnchoredPosition;
        float scale = o.scale ?? slot.adScale;
        rt.AppliedScale = scale <= 0f ? 1f : scale;
    }

    private static bool ShouldReplaceOverlayAd(ImmersiveAdInventory inventory, Runtime rt, bool isNextShow)
        => inventory.ShouldReplaceShowingAd(rt.Clicked, rt.ShownAtRealtime, isNextShow, rt.ShowSeconds);

    private static OverlayAdReceiver EnsureReceiver(string adName, Runtime rt)
    {
        var receiver = rt.Receiver ??= new OverlayAdReceiver();
        receiver.AdName = adName;
        receiver.Rt = rt;
        return receiver;
    }

    /// <summary>
    /// Attaches, lays out and shows the held advert. On failure the advert stays in the runtime, so
    /// a later Show can try again.
    /// </summary>
    private static bool Present(OverlaySlot slot, Runtime rt)
    {
        var ad = rt.Ad;
        if (ad is null || slot.host == null) return false;
        var host = slot.host!;
        try
        {
            // The host is activated first because a child of an inactive object stays invisible.
            host.GameObject.SetActive(true);
            ad.SetParent(host.GameObject);
            ApplyAdLayout(ad, rt);
            // Looked up only after SetParent, since the search covers the host's children.
            rt.AdGo = FindAdGo(host);
            if (rt.AdGo is { } go && go) go.SetActive(true);
            ad.Show();
            // ApplyAdLayout has already set this scale; setting it again makes it the last scale
            // written after Show.
            ad.SetLocalScale(rt.AppliedScale);
        }
        catch (Exception e)
        {
            Debug.LogWarning(LogPrefix + "Present failed: " + e.Message);
            return false;
        }
        rt.IsShowing = true;
        // Set only for a first presentation, so showing a kept advert again does not restart its
        // age.
        if (rt.ShownAtRealtime < 0f) rt.ShownAtRealtime = Time.RealtimeSinceStartup;
        return true;
    }

    private static void ApplyAdLayout(IImmersiveAd ad, Runtime rt)
    {
        ad.SetAnchorMin(rt.AnchorMin);
        ad.SetAnchorMax(rt.AnchorMax);
        ad.SetPivot(rt.Pivot);
        ad.SetAnchoredPosition(rt.AnchoredPos);
        ad.SetLocalScale(rt.AppliedScale);
    }

    private static void DestroyAd(Runtime rt)
    {
        var ad = rt.Ad;
        if (ad is null) return;
        // The runtime is emptied before the outside calls, so it no longer refers to the advert
        // even if one of them throws.
        rt.Ad = null;
        rt.AdGo = null;
        rt.IsShowing = false;
        Inventory?.NotifyAdDestroyed(ad);
        // A failing Destroy is swallowed so that the caller can go on, for instance with the
        // remaining adverts in OnDestroy.
        try { ad.Destroy(); }
        catch (Exception) { }
    }

    /// <summary>
    /// Forgets the instance without destroying its adverts; the next manager to run Awake then
    /// registers itself.
    /// </summary>
    internal static void ResetStatics() => _instance = null;
}
