/*
 * Checks once per frame, in LateUpdate, whether the advert named by interAdName is showing and
 * shifts both hosts by a fixed offset while it is. The first hidden frame stores each host's
 * position in a dictionary; that entry both marks the host as moved and holds the value to
 * restore. One persistent instance does the work, and disabling it restores whatever is still
 * shifted.
 */
using System.Numerics;
using Quenly.Ads.Overlay;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Platform;

/// <summary>
/// Moves the two overlay hosts far off screen while the interstitial shows, so no other overlay
/// advert shows through it, and puts them back exactly when it closes.
/// </summary>
public sealed class CheckForceHideHost : Behaviour
{
    public static readonly Vector3 HiddenHostOffset = new(100000f, 100000f, 0f);

    private static CheckForceHideHost? _instance;

    public string interAdName = "overlay_interstitial";
    public GameObject? hostUIGo;
    public GameObject? hostPlayGameGo;

    private readonly Dictionary<RectLayout, Vector2> originalHostPositions = new();

    /// <summary>
    /// A destroyed engine object can still be a non-null reference, so the second test turns it
    /// into a plain null.
    /// </summary>
    public static CheckForceHideHost? Instance => _instance is { } live && live ? live : null;

    protected override void Awake()
    {
        if (Instance is { } live && live != this)
        {
            Destroy(GameObject);
            return;
        }
        _instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void LateUpdate()
    {
        if (_instance != this) return;
        if (Platform.overlayMgr is not { } mgr)
        {
            Debug.Log("[ImmersiveOverlayMgr]  CheckForceHideBanner overlayMgr == null");
            return;
        }
        bool hidden = mgr.IsShowing(interAdName);
        Apply(hostUIGo, hidden);
        Apply(hostPlayGameGo, hidden);
    }

    protected override void OnDisable()
    {
        // LateUpdate stops running once disabled, so a host still shifted has to be put back here.
        foreach (var (host, position) in originalHostPositions)
            if (host != null) host.AnchoredPosition = position;
        originalHostPositions.Clear();
    }

    private void Apply(GameObject? go, bool hidden)
    {
        if (go == null || go!.GetComponent<RectLayout>() is not { } host) return;
        if (hidden)
        {
            if (!originalHostPositions.TryGetValue(host, out var original))
            {
                // Read only on the first hidden frame; later the host's position is already the
                // shifted one.
                original = host.AnchoredPosition;
                originalHostPositions[host] = original;
            }
            // Starts from the saved position, so repeated frames do not add up: (10, 20) stays at
            // (100010, 100020).
            var target = original + new Vector2(HiddenHostOffset.X, HiddenHostOffset.Y);
            if (host.AnchoredPosition != target) host.AnchoredPosition = target;
        }
        else if (originalHostPositions.Remove(host, out var original))
        {
            host.AnchoredPosition = original;
        }
    }

    internal static void resetForNewProcess() => _instance = null;
}
