namespace Veltrane.Engine.Widgets;

/// <summary>Which axes a scroll view moves along.</summary>
public enum ScrollMovement
{
    Horizontal,
    Vertical,
    Both,
}
