using Veltrane.Engine.Core;

namespace Quenly.Ads.Immersive;

/// <summary>
/// On the root of an advert hosted in the UI: its colliders are on only while the topmost UI element
/// under the pointer is the advert's own host or lies under it.
/// </summary>
public sealed class ImmersiveUiHostClickGuard : Behaviour
{
    public Transform? adUiHost;
    public ImmersivePointerUiHitBehaviour? pointerUiHit;
    public bool logOnChange = true;

    private bool _clicksEnabled = true;

    /// <summary>The decision the colliders under this guard last received.</summary>
    public bool ClicksEnabled => _clicksEnabled;

    protected override void Update()
    {
        var hitSource = pointerUiHit;
        var host = adUiHost;
        if (hitSource == null || host == null) return;
        bool enabled = true;
        Transform? hit = null;
        string? hitName = null;
        if (ImmersivePointerInput.HasPointer)
        {
            bool found = hitSource!.TryGetTopUi(ImmersivePointerInput.GetPointerScreenPos(), out hit, out hitName);
            enabled = IsAdUiHostTopUi(found, hit, host!);
        }
        if (enabled == _clicksEnabled) return;
        _clicksEnabled = enabled;
        if (ImmersiveInGameAdMgr.Instance is not null) ImmersiveInGameAdMgr.SetAdCollidersEnabled(GameObject, enabled);
        if (logOnChange)
            Debug.Log("[ImmersiveUiHostClickGuard] adClicks=" + (enabled ? "True" : "False") + (hitName is null ? "" : ", topUi=" + hitName));
    }

    private static bool IsAdUiHostTopUi(bool found, Transform? hit, Transform host) =>
        found && hit is not null && (hit == host || hit.IsChildOf(host));
}
