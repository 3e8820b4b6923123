using Veltrane.Engine.Core;

namespace Quenly.Ads.Immersive;

/// <summary>
/// On the root of world adverts: their colliders are off while the pointer is over any UI element
/// that is not ignored, so a tap on the screen's controls never clicks an advert behind them.
/// </summary>
public sealed class ImmersiveWorldClickGuard : Behaviour
{
    public ImmersivePointerUiHitBehaviour? pointerUiHit;
    public bool logOnChange = true;
    public List<Transform>? ignoreUi = new();

    private bool _clicksEnabled = true;

    /// <summary>The decision the colliders under this guard last received.</summary>
    public bool ClicksEnabled => _clicksEnabled;

    public void AddIgnoreUi(Transform? ui)
    {
        if (ui is null) return;
        ignoreUi ??= new List<Transform>();
        ignoreUi.RemoveAll(static t => t == null);
        if (!ignoreUi.Contains(ui)) ignoreUi.Add(ui);
    }

    public void RemoveIgnoreUi(Transform? ui)
    {
        if (ui is null || ignoreUi is null) return;
        ignoreUi.Remove(ui);
    }

    protected override void Update()
    {
        var hitSource = pointerUiHit;
        if (hitSource == null) return;
        bool enabled = true;
        Transform? hit = null;
        string? hitName = null;
        if (ImmersivePointerInput.HasPointer)
        {
            bool found = hitSource!.TryGetTopUi(ImmersivePointerInput.GetPointerScreenPos(), out hit, out hitName);
            enabled = !IsBlockedByUi(found, hit);
        }
        if (enabled == _clicksEnabled) return;
        _clicksEnabled = enabled;
        if (ImmersiveInGameAdMgr.Instance is not null) ImmersiveInGameAdMgr.SetAdCollidersEnabled(GameObject, enabled);
        if (logOnChange)
            Debug.Log("[ImmersiveWorldClickGuard] adClicks=" + (enabled ? "True" : "False") + (hitName is null ? "" : ", topUi=" + hitName));
    }

    private bool IsBlockedByUi(bool found, Transform? hit) => found && hit is not null && !IsIgnored(hit);

    private bool IsIgnored(Transform hit)
    {
        var list = ignoreUi;
        if (list is null) return false;
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (entry == null) continue;
            if (hit == entry || hit.IsChildOf(entry)) return true;
        }
        return false;
    }
}
