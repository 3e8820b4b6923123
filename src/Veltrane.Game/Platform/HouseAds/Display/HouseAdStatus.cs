namespace Veltrane.Game.Platform.HouseAds.Display;

/// <summary>The house SDK's own status of one viewability or clickability check.</summary>
public enum HouseAdStatus
{
    Viewable,
    NotActive,
    RendererDisabled,
    Transparent,
    FacingAway,
    OffScreen,
    TooSmall,
    Occluded,
    NoCamera,
    NotShown,
    Clickable,
    NoCollider,
    ColliderDisabled,
}

/// <summary>One check: whether it passed, the status and, when asked for detail, a message.</summary>
public readonly record struct HouseCheckResult(bool Viewable, HouseAdStatus Status, string? Message);

/// <summary>The five viewability checks of one advert.</summary>
public sealed class HouseViewabilityResult
{
    public HouseCheckResult Visible { get; internal set; }
    public HouseCheckResult Angle { get; internal set; }
    public HouseCheckResult OnScreen { get; internal set; }
    public HouseCheckResult Area { get; internal set; }
    public HouseCheckResult Occlusion { get; internal set; }

    public bool IsViewable => Visible.Viewable && Angle.Viewable && OnScreen.Viewable && Area.Viewable && Occlusion.Viewable;
}
