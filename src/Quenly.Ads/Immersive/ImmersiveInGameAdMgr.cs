/*
 * Brings the immersive SDK up once and keeps the state the rest of the extension relies on. Awake
 * claims the single instance and, unless told otherwise, queues InitImmersive for when the facade
 * is ready. InitRoutine then waits for a graphics device, checks support and starts the SDK, whose
 * completion returns on the main thread to OnImmersiveInitialized and releases the waiting ready
 * callbacks. Separately, the manager tracks the root objects of world adverts so that their
 * colliders can be switched together, and closes the adverts when advertising is disabled.
 */
using System.Collections;
using System.Globalization;
using Quenly.Ads.Sdk;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Storage;
using Veltrane.Engine.Widgets;

namespace Quenly.Ads.Immersive;

/// <summary>
/// The persistent manager of the immersive extension: starts it once the facade is ready, holds the
/// measuring camera and the objects that carry shown world adverts, and hides every advert when
/// adverts are switched off. The first live instance wins.
/// </summary>
public sealed class ImmersiveInGameAdMgr : Behaviour
{
    /// <summary>
    /// Upper bound on the wait in InitRoutine, which yields once per pass; when it runs out without
    /// a device, initialisation is given up and may be requested again.
    /// </summary>
    public const int GraphicsDeviceWaitFrames = 120;

    private static ImmersiveInGameAdMgr? _instance;
    private static Action[] _onImmersiveReady = [];

    public Camera? measureCamera;
    public bool autoInitOnAdsReady = true;

    private readonly List<GameObject> _adRoots = new(4);
    /// <summary>
    /// Set from the request until an attempt fails, so overlapping calls cannot start a second
    /// routine. The failure branches clear it to allow a retry; an unsupported device leaves it
    /// set, and later calls then return at once.
    /// </summary>
    [NotCopied] private bool _initStarted;
    [NotCopied] private bool _isInitialized;

    public static ImmersiveInGameAdMgr? Instance => _instance;

    public bool IsInitialized => _isInitialized;

    public IReadOnlyList<GameObject> AdRoots => _adRoots;

    public static event Action? OnImmersiveReady
    {
        add
        {
            if (value is null) return;
            // A handler that arrives after initialisation runs immediately and is not stored, so
            // subscribers need not care whether they come early or late.
            if (_instance is { } live && live._isInitialized)
            {
                Run(value);
                return;
            }
            CallbackList.Add(ref _onImmersiveReady, value);
        }
        remove
        {
            if (value is not null) CallbackList.Remove(ref _onImmersiveReady, value);
        }
    }

    public static void RegisterAfterImmersiveReady(Action? callback)
    {
        if (callback is null) return;
        OnImmersiveReady += callback;
    }

    protected override void Awake()
    {
        if (_instance is not null && _instance != this)
        {
            Debug.LogWarning("[ImmersiveAdMgr] 场景中存在多个 ImmersiveInGameAdMgr，保留先注册的实例。");
            // Removes only this component, not its object, and returns before any subscription is
            // made.
            Destroy(this);
            return;
        }
        _instance = this;
        DontDestroyOnLoad(GameObject);
        QuenlyAds.OnAdsEnabledChanged += OnAdsEnabledChanged;
        if (autoInitOnAdsReady) QuenlyAds.RegisterAfterReady(InitImmersive);
    }

    protected override void OnDestroy()
    {
        // A duplicate never subscribed; removing the static listener here would cut off the live manager.
        if (_instance != this) return;
        QuenlyAds.OnAdsEnabledChanged -= OnAdsEnabledChanged;
        _adRoots.Clear();
        _instance = null;
    }

    /// <summary>
    /// Only switching off acts here; switching on again does not bring hidden adverts back.
    /// </summary>
    private static void OnAdsEnabledChanged(bool enabled)
    {
        if (!enabled && _instance is { } live) live.HideAllShowingAds();
    }

    public void InitImmersive()
    {
        if (_isInitialized || _initStarted) return;
        // A coroutine cannot start on an inactive object. The flag is still clear at this point,
        // so the call can be repeated once the object is active.
        if (!IsActiveAndEnabled)
        {
            Debug.LogWarning("[ImmersiveAdMgr] InitImmersive：物体未激活，无法启动协程。");
            return;
        }
        _initStarted = true;
        StartCoroutine(InitRoutine());
    }

    private IEnumerator InitRoutine()
    {
        if (_isInitialized) yield break;
        // The automatic path arrives after the facade is ready, but InitImmersive is public and
        // may be called earlier.
        if (!QuenlyAds.IsReady)
        {
            Debug.LogWarning("[ImmersiveAdMgr] Ads 尚未就绪，请先 QuenlyAds.OnCreate()。");
            _initStarted = false;
            yield break;
        }
        for (int waited = 0; !SystemInfo.HasGraphicsDevice && waited < GraphicsDeviceWaitFrames; waited++) yield return null;
        if (!SystemInfo.HasGraphicsDevice)
        {
            Debug.LogError("[ImmersiveAdMgr] Graphics device 仍为 null，放弃 Immersive 初始化。");
            _initStarted = false;
            yield break;
        }
        var sdk = ImmersiveAdsSdk.Current;
        bool supported;
        try
        {
            // Throwing here sends a missing SDK through the same logging and flag reset as a
            // failing support query.
            if (sdk is null) throw new AdSdkException("no display-advert SDK is registered");
            supported = sdk.IsImmersiveSupported();
        }
        catch (Exception e)
        {
            Debug.LogError("[ImmersiveAdMgr] IsImmersiveSupported failed: " + e);
            _initStarted = false;
            yield break;
        }
        Debug.Log("[ImmersiveAdMgr] Supported=" + Bool(supported) + ", computeShaders=" + Bool(SystemInfo.SupportsComputeShaders)
            + ", graphicsDevice=" + (SystemInfo.GraphicsDeviceType ?? "Null") + ", platform=" + Application.Platform);
        if (!supported)
        {
            Debug.LogWarning("[ImmersiveAdMgr] 设备不支持 Immersive 游戏内展示广告，跳过初始化。");
            yield break;
        }
        try
        {
            // The SDK may complete on its own thread: the handler moves to the main thread before it touches state.
            sdk.InitializeImmersive(() => sdk.RunOnMainThread(OnImmersiveInitialized));
        }
        catch (Exception e)
        {
            Debug.LogError("[ImmersiveAdMgr] InitializeImmersive failed: " + e);
            _initStarted = false;
        }
    }

    private void OnImmersiveInitialized()
    {
        // A repeated completion from the SDK is ignored, so the ready callbacks are not released
        // twice.
        if (_isInitialized) return;
        Debug.Log("[ImmersiveAdMgr] Immersive 初始化完成。");
        // Set before the callbacks run, so that a callback which itself subscribes to
        // OnImmersiveReady is run at once instead of being queued after the list was taken.
        _isInitialized = true;
        foreach (var callback in CallbackList.TakeAll(ref _onImmersiveReady)) Run(callback);
    }

    public void SetMeasureCamera(Camera? camera)
    {
        if (camera is null)
        {
            Debug.LogWarning("[ImmersiveAdMgr] SetMeasureCamera：camera 为空。");
            return;
        }
        // Recorded even before initialisation, which lets the debug panel show it. Nothing in this
        // class passes the stored camera on later, so the call must be repeated once
        // initialisation is done for the SDK to receive it.
        measureCamera = camera;
        if (!_isInitialized)
        {
            Debug.LogWarning("[ImmersiveAdMgr] SetMeasureCamera：Immersive 尚未初始化，已记录相机=" + camera.Name + "，初始化后需再次调用才会生效。");
            return;
        }
        try { ImmersiveAdsSdk.Current?.SetMeasureCamera(camera); }
        catch (Exception e) { Debug.LogWarning("[ImmersiveAdMgr] SetMeasureCamera failed: " + e.Message); }
        Debug.Log("[ImmersiveAdMgr] SetMeasureCamera=" + camera.Name + " orthographic=" + Bool(camera.Orthographic)
            + " depth=" + camera.Depth.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Releases every world advert and closes every showing overlay advert.</summary>
    public void HideAllShowingAds()
    {
        Debug.Log("[ImmersiveAdMgr] HideAllShowingAds");
        // The argument includes inactive anchors, so an advert parked under a hidden object is
        // released as well.
        foreach (var anchor in FindObjectsOfType<ImmersiveAdAnchor>(true)) anchor.DestroyOwnedAd();
        Overlay.ImmersiveOverlayMgr.Instance?.CloseAll();
    }

    public void RegisterAd(GameObject? root)
    {
        // The Contains check keeps each root in the list once, so a single UnregisterAd is enough
        // to drop it.
        if (root is null || _adRoots.Contains(root)) return;
        _adRoots.Add(root);
    }

    public void UnregisterAd(GameObject? root)
    {
        if (root is null) return;
        _adRoots.Remove(root);
    }

    public void RegisterAd(IImmersiveAd? ad) => RegisterAd(AdObject(ad));

    public void UnregisterAd(IImmersiveAd? ad) => UnregisterAd(AdObject(ad));

    public void SetImmersiveClicksEnabled(bool enabled)
    {
        // Walks backwards because entries that compare equal to null are removed on the way; going
        // forwards, a removal would shift the next root into the current index and skip it.
        for (int i = _adRoots.Count - 1; i >= 0; i--)
        {
            var root = _adRoots[i];
            if (root == null) _adRoots.RemoveAt(i);
            else SetAdCollidersEnabled(root, enabled);
        }
    }

    public void SetImmersiveClicksEnabled(GameObject? root, bool enabled) => SetAdCollidersEnabled(root, enabled);

    public void SetImmersiveClicksEnabled(IImmersiveAd? ad, bool enabled) => SetAdCollidersEnabled(AdObject(ad), enabled);

    /// <summary>Switches every physics and widget collider under <paramref name="root"/>, inactive ones included.</summary>
    public static void SetAdCollidersEnabled(GameObject? root, bool enabled)
    {
        if (root == null) return;
        foreach (var collider in root.GetComponentsInChildren<Collider>(true)) collider.Enabled = enabled;
        foreach (var collider in root.GetComponentsInChildren<WidgetCollider>(true)) collider.Enabled = enabled;
    }

    /// <summary>
    /// Reads the advert's object and treats a throwing getter like a missing advert. The register,
    /// unregister and collider methods that receive the result all ignore null.
    /// </summary>
    private static GameObject? AdObject(IImmersiveAd? ad)
    {
        if (ad is null) return null;
        try { return ad.GameObject; }
        catch (Exception) { return null; }
    }

    private static string Bool(bool value) => value ? "True" : "False";

    /// <summary>
    /// Each callback has its own catch, so one that throws does not keep the remaining ones from
    /// running.
    /// </summary>
    private static void Run(Action callback)
    {
        try { callback(); }
        catch (Exception e) { Debug.LogWarning("[ImmersiveAdMgr] OnImmersiveReady callback failed: " + e); }
    }

    internal static void ResetStatics()
    {
        _instance = null;
        _onImmersiveReady = [];
    }
}
