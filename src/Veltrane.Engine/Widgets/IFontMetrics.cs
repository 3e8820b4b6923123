namespace Veltrane.Engine.Widgets;

/// <summary>Measures text for layout. The desktop answers with its real font; headless uses <see cref="DefaultFontMetrics"/>.</summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after <paramref name="c"/> at <paramref name="fontSize"/> units.</summary>
    float GetAdvance(char c, float fontSize);

    /// <summary>The distance from one line's top to the next line's top, before extra spacing.</summary>
    float GetLineHeight(float fontSize);
}
