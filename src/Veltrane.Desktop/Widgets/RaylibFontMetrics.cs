using Raylib_cs;
using Veltrane.Engine.Widgets;

namespace Veltrane.Desktop.Widgets;

/// <summary>Label measures from the loaded Raylib font, so layout matches what is drawn.</summary>
internal sealed class RaylibFontMetrics : IFontMetrics
{
    private readonly float[] _ascii = new float[256];
    private readonly Font _font;

    public unsafe RaylibFontMetrics(Font font)
    {
        _font = font;
        for (int c = 0; c < _ascii.Length; c++) _ascii[c] = Measure(c);
    }

    public float GetAdvance(char c, float fontSize)
        => (c < _ascii.Length ? _ascii[c] : Measure(c)) * fontSize / _font.BaseSize;

    public float GetLineHeight(float fontSize) => fontSize;

    // The pen advance at the font's own size, as DrawTextCodepoints moves it (no extra spacing).
    private unsafe float Measure(int codepoint)
    {
        if (codepoint == '\n') return 0f;
        int i = Raylib.GetGlyphIndex(_font, codepoint);
        var glyph = _font.Glyphs[i];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[i].Width;
    }
}
