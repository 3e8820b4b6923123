namespace Veltrane.Engine.Widgets;

/// <summary>A second print of a label under the text, for legibility over busy backgrounds.</summary>
public enum TextEffect
{
    None,
    /// <summary>The text printed around itself in the effect colour.</summary>
    Outline,
    /// <summary>The text printed once, down and to the right, in the effect colour.</summary>
    Shadow,
}
