namespace Veltrane.Engine.Gui;

/// <summary>
/// Measures text the way the drawing side will draw it, so layout, wrapping and hit areas agree
/// with what is seen. The desktop installs one backed by its real font; headless code gets
/// <see cref="ApproximateFontMetrics"/>.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Width in GUI pixels of one line of <paramref name="text"/> (no line breaks in it) at <paramref name="fontSize"/>.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, int fontSize);

    /// <summary>Distance in GUI pixels from one line's top to the next at <paramref name="fontSize"/>.</summary>
    float LineHeight(int fontSize);
}
