namespace Veltrane.Game.Platform;

/// <summary>
/// What the game asks of the advertising package's overlay manager, by advert name. Absent
/// until the advertising package has started.
/// </summary>
public interface IOverlayAdManager
{
    bool IsReady(string adName);

    bool IsShowing(string adName);

    /// <summary>Shows the advert with the given layout; false when the manager refuses.</summary>
    bool Show(string adName, OverlayShowParams layout);

    void Close(string adName);
}
