using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Gui;

/// <summary>
/// Fixed-advance metrics for headless runs: every character is 0.55 of the font size wide (about
/// the average advance of a sans-serif face) and lines are 1.25 of it apart. Deterministic, so
/// tests can predict wrapping exactly.
/// </summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public const float AdvancePerSize = 0.55f;
    public const float LineHeightPerSize = 1.25f;

    public static ApproximateFontMetrics Instance { get; } = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * AdvancePerSize * fontSize;

    public float LineHeight(float fontSize) => LineHeightPerSize * fontSize;
}
