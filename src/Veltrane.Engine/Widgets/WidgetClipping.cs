namespace Veltrane.Engine.Widgets;

/// <summary>How a panel limits what its widgets draw and where they take touches.</summary>
public enum WidgetClipping
{
    /// <summary>No clipping: children draw everywhere.</summary>
    None,
    /// <summary>A hard rectangle.</summary>
    Hard,
    /// <summary>A rectangle whose edges fade out over the panel's clip softness.</summary>
    Soft,
}
