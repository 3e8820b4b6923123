namespace Quenly.Ads.Overlay;

/// <summary>
/// The overlay manager of the advertising package, as the game asks it, by advert name. Absent
/// until the advertising package has started.
/// </summary>
public interface IOverlayAdManager
{
    bool IsReady(string adName);

    bool IsShowing(string adName);

    /// <summary>Shows the advert with the given layout; false when the manager refuses.</summary>
    bool Show(string adName, ImmersiveOverlayMgr.OverlayShowParams layout);

    void Close(string adName);
}
