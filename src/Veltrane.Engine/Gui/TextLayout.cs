using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Gui;

/// <summary>Splits text into the lines a style draws, shared by measuring and drawing so they agree.</summary>
internal static class TextLayout
{
    /// <summary>The text cut at its line breaks ("\n", with a "\r" before it dropped); empty text is one empty line.</summary>
    public static IEnumerable<ReadOnlyMemory<char>> HardLines(string text)
    {
        int start = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            int length = end - start;
            if (length > 0 && text[end - 1] == '\r') length--;
            yield return text.AsMemory(start, length);
            if (nl < 0) yield break;
            start = nl + 1;
        }
    }

    /// <summary>The lines of <paramref name="text"/> as <paramref name="style"/> draws them in <paramref name="width"/> pixels of content.</summary>
    public static List<ReadOnlyMemory<char>> Lines(string text, GUIStyle style, float width, IFontMetrics metrics)
    {
        var result = new List<ReadOnlyMemory<char>>();
        foreach (var line in HardLines(text))
        {
            if (!style.WordWrap) result.Add(line);
            else Wrap(line, style.FontSize, Math.Max(0f, width), metrics, result);
        }
        return result;
    }

    // Greedy: as many words as fit; the spaces at a break are dropped; a word wider than the
    // whole line is cut between characters so nothing runs past the edge.
    private static void Wrap(ReadOnlyMemory<char> line, int size, float width, IFontMetrics metrics, List<ReadOnlyMemory<char>> into)
    {
        var span = line.Span;
        int start = 0;
        if (span.Length == 0 || metrics.MeasureWidth(span, size) <= width)
        {
            into.Add(line);
            return;
        }
        while (start < span.Length)
        {
            int end = start;
            int lastFit = -1;
            while (end < span.Length)
            {
                int wordEnd = end;
                while (wordEnd < span.Length && span[wordEnd] == ' ') wordEnd++;
                while (wordEnd < span.Length && span[wordEnd] != ' ') wordEnd++;
                if (metrics.MeasureWidth(span[start..wordEnd], size) > width) break;
                lastFit = wordEnd;
                end = wordEnd;
            }
            if (lastFit < 0)
            {
                // Not even the first word fits: take the characters that do (at least one).
                int cut = start + 1;
                while (cut < span.Length && span[cut] != ' ' && metrics.MeasureWidth(span[start..(cut + 1)], size) <= width) cut++;
                lastFit = cut;
            }
            into.Add(line[start..lastFit]);
            start = lastFit;
            while (start < span.Length && span[start] == ' ') start++;
        }
    }
}
