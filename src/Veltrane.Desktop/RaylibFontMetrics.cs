using Raylib_cs;
using Veltrane.Engine.Rendering;

namespace Veltrane.Desktop;

/// <summary>
/// Measures text from the raylib font it is drawn with, so layout matches what is drawn: the
/// widgets (one font scaled to every size) and the debug GUI (a font rasterised per size, with
/// the letter spacing it is drawn with) each install one. A glyph's width is its pen advance at
/// the font's own size, scaled, as raylib's text drawing moves the pen.
/// </summary>
internal sealed class RaylibFontMetrics : IFontMetrics
{
    private readonly Func<float, (Font Font, float Spacing)> _fontFor;
    private readonly Func<float, float> _lineHeight;
    private readonly Dictionary<uint, float[]> _asciiByFont = new();

    /// <param name="fontFor">The font that text of a size is drawn in, and the spacing drawn between its letters.</param>
    /// <param name="lineHeight">The line pitch for a size.</param>
    public RaylibFontMetrics(Func<float, (Font Font, float Spacing)> fontFor, Func<float, float> lineHeight)
    {
        _fontFor = fontFor;
        _lineHeight = lineHeight;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty) return 0f;
        var (font, spacing) = _fontFor(fontSize);
        var ascii = AsciiAdvances(font);
        float width = 0f;
        int printed = 0;
        foreach (char c in text)
        {
            if (c == '\n') continue;
            width += c < ascii.Length ? ascii[c] : Advance(font, c);
            printed++;
        }
        float scale = font.BaseSize > 0 ? fontSize / font.BaseSize : 1f;
        return width * scale + Math.Max(0, printed - 1) * spacing;
    }

    public float LineHeight(float fontSize) => _lineHeight(fontSize);

    private float[] AsciiAdvances(Font font)
    {
        if (_asciiByFont.TryGetValue(font.Texture.Id, out var ascii)) return ascii;
        ascii = new float[256];
        for (int c = 0; c < ascii.Length; c++) ascii[c] = Advance(font, c);
        _asciiByFont[font.Texture.Id] = ascii;
        return ascii;
    }

    // The pen advance at the font's own size, as the text drawing calls move it.
    private static unsafe float Advance(Font font, int codepoint)
    {
        if (codepoint == '\n') return 0f;
        int i = Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[i];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
    }
}
