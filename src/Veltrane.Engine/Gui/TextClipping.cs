namespace Veltrane.Engine.Gui;

/// <summary>What happens to text that does not fit its rect.</summary>
public enum TextClipping
{
    /// <summary>Drawn past the rect (still inside the enclosing group or scroll view).</summary>
    Overflow,

    /// <summary>Cut at the rect's padded content area.</summary>
    Clip,
}
