namespace Veltrane.Engine.Widgets;

/// <summary>Monospaced measures for headless layout: every character is 0.55 of the font size wide.</summary>
public sealed class DefaultFontMetrics : IFontMetrics
{
    public const float AdvanceFactor = 0.55f;

    public static readonly DefaultFontMetrics Instance = new();

    public float GetAdvance(char c, float fontSize) => c == '\n' ? 0f : AdvanceFactor * fontSize;

    public float GetLineHeight(float fontSize) => fontSize;
}
