namespace Veltrane.Engine.Widgets;

/// <summary>Which point of a widget's rectangle sits on its transform position.</summary>
public enum WidgetPivot
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
