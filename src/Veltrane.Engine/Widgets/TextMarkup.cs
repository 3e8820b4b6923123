using System.Globalization;
using System.Text;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Widgets;

/// <summary>
/// Colour markup in label text: "[RRGGBB]" starts a colour, "[-]" goes back to the colour
/// before it (they nest), anything else in brackets is plain text.
/// </summary>
public static class TextMarkup
{
    /// <summary>A colour change at <see cref="Start"/> in the plain text; no colour means the label's own.</summary>
    public readonly record struct ColorChange(int Start, Color? Color);

    /// <summary>Strips the markup: returns the plain text and adds where its colours change.</summary>
    public static string Parse(string text, List<ColorChange> changes)
    {
        ArgumentNullException.ThrowIfNull(text);
        changes.Clear();
        // Most labels are plain (counters, names): nothing to strip, nothing to build.
        if (text.IndexOf('[') < 0) return text;
        var sb = new StringBuilder(text.Length);
        var stack = new Stack<Color>();
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '[')
            {
                if (i + 2 < text.Length && text[i + 1] == '-' && text[i + 2] == ']')
                {
                    // A "[-]" with nothing open is left as written.
                    if (stack.Count > 0)
                    {
                        stack.Pop();
                        Note(changes, sb.Length, stack.Count > 0 ? stack.Peek() : null);
                        i += 2;
                        continue;
                    }
                }
                else if (i + 7 < text.Length && text[i + 7] == ']' && TryHex(text.AsSpan(i + 1, 6), out var color))
                {
                    stack.Push(color);
                    Note(changes, sb.Length, color);
                    i += 7;
                    continue;
                }
            }
            sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>The text without its markup.</summary>
    public static string Strip(string text) => Parse(text, new List<ColorChange>());

    private static void Note(List<ColorChange> changes, int at, Color? color)
    {
        // Two changes at one place: the later one wins.
        if (changes.Count > 0 && changes[^1].Start == at) changes[^1] = new ColorChange(at, color);
        else changes.Add(new ColorChange(at, color));
    }

    private static bool TryHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        if (!int.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int v)) return false;
        color = new Color(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }
}
