using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Widgets;

/// <summary>Monospaced measures for headless layout: every character is 0.55 of the font size wide.</summary>
public sealed class DefaultFontMetrics : IFontMetrics
{
    public const float AdvanceFactor = 0.55f;

    public static readonly DefaultFontMetrics Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        int printed = text.Length - text.Count('\n');
        return printed * AdvanceFactor * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize;
}
