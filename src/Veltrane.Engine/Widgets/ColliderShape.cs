namespace Veltrane.Engine.Widgets;

/// <summary>The hit area of a widget collider.</summary>
public enum ColliderShape
{
    /// <summary>The widget's rectangle (or the collider's own size when the object has no widget).</summary>
    Box,
    /// <summary>A circle around the collider's centre.</summary>
    Circle,
}
