/*
 * Turns short strings into line segments on a pixel canvas, using a fixed table of polylines in
 * place of a font. Drawing scales each glyph from grid units to the requested height, looks it up
 * by its upper-case form and steps a pen position to the right. Centred drawing first measures the
 * text to find its top-left corner, then draws it twice, edge before face. Measuring and drawing
 * each hold the same advance per character, so the two must change together or centred words drift
 * sideways.
 */
using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Content;

/// <summary>
/// Block capitals and digits drawn as strokes, for the few words painted into sprites and
/// pictures (button faces, posters), where no font is at hand. Letters sit on a 4 x 6 grid.
/// </summary>
internal static class StrokeLetters
{
    /// <summary>
    /// Each inner array is one pen stroke, a run of x, y pairs joined in order, with y growing
    /// downwards from 0 at the top to 6 at the baseline. Keys must be upper case, since lookups
    /// convert to upper case first. '$' reaches from -0.3 to 6.3, slightly outside the letter
    /// height.
    /// </summary>
    private static readonly Dictionary<char, float[][]> Glyphs = new()
    {
        ['A'] = [[0, 6, 0, 2, 2, 0, 4, 2, 4, 6], [0, 3.5f, 4, 3.5f]],
        ['B'] = [[0, 6, 0, 0, 3, 0, 4, 1, 4, 2, 3, 3, 0, 3], [3, 3, 4, 4, 4, 5, 3, 6, 0, 6]],
        ['C'] = [[4, 1, 3, 0, 1, 0, 0, 1, 0, 5, 1, 6, 3, 6, 4, 5]],
        ['D'] = [[0, 0, 0, 6, 2.5f, 6, 4, 4.5f, 4, 1.5f, 2.5f, 0, 0, 0]],
        ['E'] = [[4, 0, 0, 0, 0, 6, 4, 6], [0, 3, 3, 3]],
        ['F'] = [[4, 0, 0, 0, 0, 6], [0, 3, 3, 3]],
        ['G'] = [[4, 1, 3, 0, 1, 0, 0, 1, 0, 5, 1, 6, 3, 6, 4, 5, 4, 3.5f, 2.2f, 3.5f]],
        ['H'] = [[0, 0, 0, 6], [4, 0, 4, 6], [0, 3, 4, 3]],
        ['I'] = [[1, 0, 3, 0], [2, 0, 2, 6], [1, 6, 3, 6]],
        ['K'] = [[0, 0, 0, 6], [4, 0, 0, 3.5f], [1.3f, 2.6f, 4, 6]],
        ['L'] = [[0, 0, 0, 6, 4, 6]],
        ['M'] = [[0, 6, 0, 0, 2, 3, 4, 0, 4, 6]],
        ['N'] = [[0, 6, 0, 0, 4, 6, 4, 0]],
        ['O'] = [[1, 0, 3, 0, 4, 1, 4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0]],
        ['P'] = [[0, 6, 0, 0, 3, 0, 4, 1, 4, 2, 3, 3, 0, 3]],
        ['R'] = [[0, 6, 0, 0, 3, 0, 4, 1, 4, 2, 3, 3, 0, 3], [2, 3, 4, 6]],
        ['S'] = [[4, 1, 3, 0, 1, 0, 0, 1, 0, 2, 1, 3, 3, 3, 4, 4, 4, 5, 3, 6, 1, 6, 0, 5]],
        ['T'] = [[0, 0, 4, 0], [2, 0, 2, 6]],
        ['U'] = [[0, 0, 0, 5, 1, 6, 3, 6, 4, 5, 4, 0]],
        ['V'] = [[0, 0, 2, 6, 4, 0]],
        ['W'] = [[0, 0, 1, 6, 2, 3, 3, 6, 4, 0]],
        ['X'] = [[0, 0, 4, 6], [4, 0, 0, 6]],
        ['Y'] = [[0, 0, 2, 3, 4, 0], [2, 3, 2, 6]],
        ['0'] = [[1, 0, 3, 0, 4, 1, 4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0]],
        ['1'] = [[1, 1, 2, 0, 2, 6], [1, 6, 3, 6]],
        ['2'] = [[0, 1, 1, 0, 3, 0, 4, 1, 4, 2, 0, 6, 4, 6]],
        ['3'] = [[0, 0, 4, 0, 2, 2.5f, 3, 2.5f, 4, 3.5f, 4, 5, 3, 6, 1, 6, 0, 5]],
        ['4'] = [[3, 6, 3, 0, 0, 4, 4, 4]],
        ['5'] = [[4, 0, 0, 0, 0, 2.6f, 3, 2.6f, 4, 3.6f, 4, 5, 3, 6, 0, 6]],
        ['6'] = [[3.5f, 0, 1.5f, 0, 0, 2, 0, 5, 1, 6, 3, 6, 4, 5, 4, 4, 3, 3, 0, 3]],
        ['7'] = [[0, 0, 4, 0, 1.5f, 6]],
        ['8'] = [[1, 0, 3, 0, 4, 1, 4, 2, 3, 3, 1, 3, 0, 4, 0, 5, 1, 6, 3, 6, 4, 5, 4, 4, 3, 3], [1, 3, 0, 2, 0, 1, 1, 0]],
        ['9'] = [[4, 3, 1, 3, 0, 2, 0, 1, 1, 0, 3, 0, 4, 1, 4, 4, 2.5f, 6, 0.5f, 6]],
        ['+'] = [[0.5f, 3, 3.5f, 3], [2, 1.5f, 2, 4.5f]],
        ['!'] = [[2, 0, 2, 4], [2, 5.6f, 2, 5.8f]],
        ['$'] = [[4, 1, 3, 0.5f, 1, 0.5f, 0, 1.5f, 1, 3, 3, 3, 4, 4.5f, 3, 5.5f, 1, 5.5f, 0, 5], [2, -0.3f, 2, 6.3f]],
        ['.'] = [[2, 5.8f, 2, 6]],
        ['-'] = [[0.8f, 3, 3.2f, 3]],
    };

    /// <summary>The width of <paramref name="text"/> at letter height <paramref name="height"/>.</summary>
    public static float Measure(string text, float height) => text.Length == 0 ? 0f : (text.Length * 5.4f - 1.4f) * height / 6f;

    /// <summary>Draws <paramref name="text"/> with its top-left corner at (x, y); unknown characters leave a gap.</summary>
    public static void Draw(PixelCanvas c, string text, float x, float y, float height, float stroke, Color color)
    {
        float unit = height / 6f;
        foreach (char ch in text)
        {
            // Stepping by two makes each segment start where the last one ended: the six numbers
            // of 'L' give two lines, from (0, 0) to (0, 6) and on to (4, 6).
            if (Glyphs.TryGetValue(char.ToUpperInvariant(ch), out var strokes))
                foreach (var s in strokes)
                    for (int i = 0; i + 3 < s.Length; i += 2)
                        c.Line(x + s[i] * unit, y + s[i + 1] * unit, x + s[i + 2] * unit, y + s[i + 3] * unit, stroke, color);
            // The advance is 4 units of letter plus a 1.4 gap, and it runs for unknown characters
            // too, which keeps the drawn width equal to the measured one. At height 12 a unit is
            // 2, so "OK" starts its second letter at 10.8 and ends at 18.8.
            x += 5.4f * unit;
        }
    }

    /// <summary>Draws <paramref name="text"/> centred on (cx, cy) with a dark edge under it.</summary>
    public static void DrawCentred(PixelCanvas c, string text, float cx, float cy, float height, float stroke, Color color, Color edge)
    {
        float w = Measure(text, height);
        float x = cx - w / 2f, y = cy - height / 2f;
        // The whole word's edge goes down before any of its face, so one letter's edge can't cover
        // its neighbour. The extra 2.5 is not scaled with height, so small text gets a relatively
        // heavier edge.
        Draw(c, text, x, y, height, stroke + 2.5f, edge);
        Draw(c, text, x, y, height, stroke, color);
    }

    internal static IEnumerable<char> Known => Glyphs.Keys;

    /// <summary>
    /// Stroke thickness and edge are not included, and empty text still keeps its height with a
    /// width of 0.
    /// </summary>
    internal static Vector2 Size(string text, float height) => new(Measure(text, height), height);
}
