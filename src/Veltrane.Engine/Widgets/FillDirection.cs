namespace Veltrane.Engine.Widgets;

/// <summary>Which way a filled sprite grows with its fill amount.</summary>
public enum FillDirection
{
    /// <summary>From the left edge (the right edge when inverted).</summary>
    Horizontal,
    /// <summary>From the bottom edge (the top edge when inverted).</summary>
    Vertical,
    /// <summary>A full turn, clockwise from twelve o'clock (anticlockwise when inverted).</summary>
    Radial360,
}
