namespace Veltrane.Engine.Widgets;

/// <summary>Which sides of a widget a stretch resizes.</summary>
public enum StretchStyle
{
    None,
    Horizontal,
    Vertical,
    Both,
}
