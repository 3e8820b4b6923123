namespace Veltrane.Engine.Rendering;

/// <summary>
/// Measures text the way the drawing side will draw it, so layout, wrapping and hit areas agree
/// with what is seen; the widgets and the immediate-mode GUI both lay out through it. The desktop
/// installs one backed by its real fonts; headless code gets fixed-advance measures
/// (<see cref="Widgets.DefaultFontMetrics"/>, <see cref="Gui.ApproximateFontMetrics"/>).
/// </summary>
public interface IFontMetrics
{
    /// <summary>Width of one line of <paramref name="text"/> (no line breaks in it) at <paramref name="fontSize"/>.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance from one line's top to the next line's top at <paramref name="fontSize"/>, before extra spacing.</summary>
    float LineHeight(float fontSize);
}
