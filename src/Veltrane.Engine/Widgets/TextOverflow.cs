namespace Veltrane.Engine.Widgets;

/// <summary>What a label does with text that does not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Wraps at the width and shrinks the font until the text fits the height.</summary>
    ShrinkContent,
    /// <summary>Wraps at the width and drops the lines below the height.</summary>
    ClampContent,
    /// <summary>No wrapping; the label takes the size of its text.</summary>
    ResizeFreely,
    /// <summary>Wraps at the width; the label's height follows the text.</summary>
    ResizeHeight,
}
