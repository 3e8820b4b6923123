namespace Veltrane.Engine.Widgets;

/// <summary>When an anchor moves its widget.</summary>
public enum AnchorUpdate
{
    /// <summary>Once, at the first layout after it is enabled.</summary>
    OnStart,
    /// <summary>At every frame, so it follows a moving target or a resized screen.</summary>
    OnUpdate,
}
