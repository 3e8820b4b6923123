using Raylib_cs;
using Veltrane.Engine.Gui;

namespace Veltrane.Desktop.Gui;

/// <summary>Measures GUI text with the font <see cref="RaylibGuiRenderer"/> draws it in, so wrapping and layout match the screen.</summary>
internal sealed class RaylibFontMetrics(GuiFonts fonts) : IFontMetrics
{
    /// <summary>Line pitch as a share of the font size: room for descenders and a little air.</summary>
    public const float LineHeightPerSize = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, int fontSize)
    {
        if (text.IsEmpty) return 0f;
        var font = fonts.Get(fontSize);
        return Raylib.MeasureTextEx(font, text.ToString(), fontSize, fonts.Spacing(font, fontSize)).X;
    }

    public float LineHeight(int fontSize) => MathF.Ceiling(fontSize * LineHeightPerSize);
}
