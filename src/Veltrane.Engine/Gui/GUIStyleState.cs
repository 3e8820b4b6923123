using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Gui;

/// <summary>How a style looks in one state (normal, hovered, pressed, focused).</summary>
public sealed class GUIStyleState
{
    public GUIStyleState() { }

    public GUIStyleState(Color textColor, Color background)
    {
        TextColor = textColor;
        Background = background;
    }

    public GUIStyleState(GUIStyleState other)
        : this(other?.TextColor ?? throw new ArgumentNullException(nameof(other)), other.Background) { }

    public Color TextColor { get; set; } = Color.White;

    /// <summary>Fill behind the content; <see cref="Color.Clear"/> draws none.</summary>
    public Color Background { get; set; } = Color.Clear;
}
