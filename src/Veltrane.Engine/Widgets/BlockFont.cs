using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Widgets;

/// <summary>
/// A built-in block font for text inside code-drawn pictures: capitals A to Z, digits and a few
/// signs on a 5 x 7 grid, drawn at whole-number scales so every stroke stays sharp. Letters are
/// one cell apart; a character the font lacks draws as a blank.
/// </summary>
public static class BlockFont
{
    public const int GlyphWidth = 5;
    public const int GlyphHeight = 7;
    public const int Spacing = 1;

    private static readonly Dictionary<char, byte[]> Glyphs = Build();

    /// <summary>True when the font has a glyph for <paramref name="c"/> (lower case letters draw as capitals).</summary>
    public static bool Has(char c) => c == ' ' || Glyphs.ContainsKey(char.ToUpperInvariant(c));

    /// <summary>Width in pixels of <paramref name="text"/> at <paramref name="scale"/>.</summary>
    public static int MeasureWidth(string text, int scale)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0) return 0;
        return (text.Length * (GlyphWidth + Spacing) - Spacing) * Math.Max(1, scale);
    }

    public static int MeasureHeight(int scale) => GlyphHeight * Math.Max(1, scale);

    /// <summary>Draws <paramref name="text"/> with its top-left corner at (x, y), canvas pixels from the top.</summary>
    public static void Draw(PixelCanvas canvas, string text, int x, int y, int scale, Color color)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(text);
        scale = Math.Max(1, scale);
        int pen = x;
        foreach (char raw in text)
        {
            if (Glyphs.TryGetValue(char.ToUpperInvariant(raw), out var rows))
            {
                for (int row = 0; row < GlyphHeight; row++)
                {
                    byte bits = rows[row];
                    for (int col = 0; col < GlyphWidth; col++)
                        if ((bits & (1 << (GlyphWidth - 1 - col))) != 0)
                            canvas.FillRect(pen + col * scale, y + row * scale, scale, scale, color);
                }
            }
            pen += (GlyphWidth + Spacing) * scale;
        }
    }

    /// <summary>Draws the text centred on <paramref name="centerX"/>.</summary>
    public static void DrawCentered(PixelCanvas canvas, string text, int centerX, int y, int scale, Color color) =>
        Draw(canvas, text, centerX - MeasureWidth(text, scale) / 2, y, scale, color);

    /// <summary>The largest whole scale at which <paramref name="text"/> fits in the given box (at least 1).</summary>
    public static int FitScale(string text, int maxWidth, int maxHeight)
    {
        int w = MeasureWidth(text, 1), h = GlyphHeight;
        if (w == 0) return Math.Max(1, maxHeight / h);
        return Math.Max(1, Math.Min(maxWidth / w, maxHeight / h));
    }

    private static Dictionary<char, byte[]> Build()
    {
        // Each glyph is seven rows of five cells, '#' drawn.
        var source = new (char, string)[]
        {
            ('A', " ### #   ##   #######   ##   ##   #"),
            ('B', "#### #   ##   ##### #   ##   ##### "),
            ('C', " ### #   ##    #    #    #   # ### "),
            ('D', "#### #   ##   ##   ##   ##   ##### "),
            ('E', "######    #    #### #    #    #####"),
            ('F', "######    #    #### #    #    #    "),
            ('G', " ### #   ##    # ####   ##   # ####"),
            ('H', "#   ##   ##   #######   ##   ##   #"),
            ('I', " ###   #    #    #    #    #   ### "),
            ('J', "  ###   #    #    #    # #  #  ##  "),
            ('K', "#   ##  # # #  ##   # #  #  # #   #"),
            ('L', "#    #    #    #    #    #    #####"),
            ('M', "#   ### ### # ## # ##   ##   ##   #"),
            ('N', "#   ###  ## # ##  ###   ##   ##   #"),
            ('O', " ### #   ##   ##   ##   ##   # ### "),
            ('P', "#### #   ##   ##### #    #    #    "),
            ('Q', " ### #   ##   ##   ## # ##  #  ## #"),
            ('R', "#### #   ##   ##### # #  #  # #   #"),
            ('S', " #####    #     ###     #    ##### "),
            ('T', "#####  #    #    #    #    #    #  "),
            ('U', "#   ##   ##   ##   ##   ##   # ### "),
            ('V', "#   ##   ##   ##   ##   # # #   #  "),
            ('W', "#   ##   ##   ## # ## # ## # # # # "),
            ('X', "#   ##   # # #   #   # # #   ##   #"),
            ('Y', "#   ##   # # #   #    #    #    #  "),
            ('Z', "#####    #   #   #   #   #    #####"),
            ('0', " ### #   ##  ### # ###  ##   # ### "),
            ('1', "  #   ##    #    #    #    #   ### "),
            ('2', " ### #   #    #   #   #   #   #####"),
            ('3', "#####   #   #     #     ##   # ### "),
            ('4', "   #   ##  # # #  # #####   #    # "),
            ('5', "######    ####     #    ##   # ### "),
            ('6', "  ##  #   #    #### #   ##   # ### "),
            ('7', "#####    #   #   #   #    #    #   "),
            ('8', " ### #   ##   # ### #   ##   # ### "),
            ('9', " ### #   ##   # ####    #   #  ##  "),
            ('!', "  #    #    #    #    #         #  "),
            ('-', "                ###                "),
            ('+', "       #    #  #####  #    #       "),
            (':', "      ##   ##        ##   ##       "),
            ('.', "                          ##   ##  "),
            (',', "                     ##    #   #   "),
            ('\'', "  #    #   #                       "),
            ('/', "    #    #   #   #   #   #    #    "),
            ('?', " ### #   #    #   #   #         #  "),
        };
        var glyphs = new Dictionary<char, byte[]>();
        foreach (var (c, cells) in source)
        {
            string padded = cells.PadRight(GlyphWidth * GlyphHeight);
            var rows = new byte[GlyphHeight];
            for (int row = 0; row < GlyphHeight; row++)
                for (int col = 0; col < GlyphWidth; col++)
                    if (padded[row * GlyphWidth + col] == '#') rows[row] |= (byte)(1 << (GlyphWidth - 1 - col));
            glyphs[c] = rows;
        }
        return glyphs;
    }
}
