/*
 * Lays out and draws a label's text in two stages joined by a cache. Setters that affect wrapping
 * clear _laidOut, and the next layout property read or Emit runs EnsureLayout, which strips the
 * markup, wraps the plain text and then shrinks, clamps or resizes as the overflow says. Lines are
 * kept as ranges into _plain, so _plain, _lines, _changes and _printSize belong together and hold
 * good only after EnsureLayout. Emit walks those lines once for the text and, before that, once or
 * four times for an effect.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Widgets;

/// <summary>
/// A widget printing text with colour markup, wrapped at its width and fitted to its rectangle
/// by its <see cref="Overflow"/>. Its layout is worked out again only after a change.
/// </summary>
public sealed class WidgetLabel : Widget
{
    private string _text = string.Empty;
    private int _fontSize = 20;
    private TextAlignment _alignment;
    private TextOverflow _overflow = TextOverflow.ShrinkContent;
    private float _spacingY;
    private TextEffect _effect;
    private Color _effectColor = Color.Black;
    private Vector2 _effectDistance = new(1f, 1f);
    private bool _bold;

    // Layout cache, rebuilt after a change; never copied.
    [NotCopied] private bool _laidOut;
    /// <summary>
    /// The WidgetFonts.Version the cache was measured with; a different version forces a new layout
    /// even when no property of the label changed.
    /// </summary>
    [NotCopied] private int _metricsVersion;
    /// <summary>
    /// True while the layout sets the widget's own size, so OnSizeChanged does not discard the
    /// layout that asked for it.
    /// </summary>
    [NotCopied] private bool _resizing;
    [NotCopied] private string _plain = string.Empty;
    [NotCopied] private List<TextMarkup.ColorChange>? _changes;
    [NotCopied] private List<Line>? _lines;
    [NotCopied] private float _printSize;
    [NotCopied] private Vector2 _printedSize;

    /// <summary>
    /// Start and Length index into _plain. Length may take in trailing spaces, which Width leaves
    /// out, so they do not shift centred or right-aligned text.
    /// </summary>
    private readonly record struct Line(int Start, int Length, float Width);

    public string Text
    {
        get => _text;
        // Null is stored as the empty string, so the layout has a string to parse.
        set { value ??= string.Empty; if (_text != value) { _text = value; Invalidate(); } }
    }

    /// <summary>The font size in widget units (at most; a shrinking label may print smaller).</summary>
    public int FontSize
    {
        get => _fontSize;
        set
        {
            // The shrink loop counts down from this value and stops at 1, so it relies on a start
            // of at least 1.
            if (value <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, $"Label '{Name}': the font size is above 0.");
            if (_fontSize != value) { _fontSize = value; Invalidate(); }
        }
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set { if (_alignment != value) { _alignment = value; Invalidate(); } }
    }

    public TextOverflow Overflow
    {
        get => _overflow;
        set { if (_overflow != value) { _overflow = value; Invalidate(); } }
    }

    /// <summary>Extra space between lines, in widget units.</summary>
    public float SpacingY
    {
        get => _spacingY;
        set { if (_spacingY != value) { _spacingY = value; Invalidate(); } }
    }

    /// <summary>Prints in the bold face (the regular one where there is no bold).</summary>
    public bool Bold
    {
        get => _bold;
        set { if (_bold != value) { _bold = value; Invalidate(); } }
    }

    public TextEffect Effect
    {
        get => _effect;
        // Effects change neither line breaks nor sizes, so the cached layout stays and only a
        // redraw is asked for.
        set { if (_effect != value) { _effect = value; MarkChanged(); } }
    }

    public Color EffectColor
    {
        get => _effectColor;
        set { if (_effectColor != value) { _effectColor = value; MarkChanged(); } }
    }

    /// <summary>How far the outline or shadow sits from the text, in widget units.</summary>
    public Vector2 EffectDistance
    {
        get => _effectDistance;
        set { if (_effectDistance != value) { _effectDistance = value; MarkChanged(); } }
    }

    /// <summary>The text without markup, as printed.</summary>
    public string ProcessedText { get { EnsureLayout(); return _plain; } }

    /// <summary>The size the printed text takes, in widget units.</summary>
    public Vector2 PrintedSize { get { EnsureLayout(); return _printedSize; } }

    /// <summary>The font size the text is printed at (smaller than <see cref="FontSize"/> after shrinking).</summary>
    public float PrintedFontSize { get { EnsureLayout(); return _printSize; } }

    public int LineCount { get { EnsureLayout(); return _lines!.Count; } }

    /// <summary>One printed line's text.</summary>
    public string GetLine(int index)
    {
        // Fills _lines, which is null before the first layout. An index outside 0 to LineCount - 1
        // throws.
        EnsureLayout();
        var l = _lines![index];
        return _plain.Substring(l.Start, l.Length);
    }

    private void Invalidate()
    {
        _laidOut = false;
        MarkChanged();
    }

    private protected override void OnSizeChanged()
    {
        if (!_resizing) _laidOut = false;
    }

    private void EnsureLayout()
    {
        if (_laidOut && _metricsVersion == WidgetFonts.Version) return;
        // Set before the work, so a layout read made while Resize sets the size returns at once
        // instead of starting over.
        _laidOut = true;
        _metricsVersion = WidgetFonts.Version;
        _changes ??= new List<TextMarkup.ColorChange>();
        _lines ??= new List<Line>();
        _plain = TextMarkup.Parse(_text, _changes);
        var m = WidgetFonts.For(_bold);

        switch (_overflow)
        {
            case TextOverflow.ResizeFreely:
                _printSize = _fontSize;
                // With no width limit only newlines break lines, so the width set by Resize cannot
                // alter them.
                Wrap(m, _printSize, float.PositiveInfinity);
                Resize(true, true);
                break;
            case TextOverflow.ResizeHeight:
                _printSize = _fontSize;
                Wrap(m, _printSize, Width);
                Resize(false, true);
                break;
            case TextOverflow.ClampContent:
                _printSize = _fontSize;
                Wrap(m, _printSize, Width);
                int fit = 0;
                while (fit < _lines.Count && BlockHeight(m, _printSize, fit + 1) <= Height + 1e-3f) fit++;
                _lines.RemoveRange(fit, _lines.Count - fit);
                break;
            default:
                // Tries whole sizes downward, wrapping afresh at each because narrower characters
                // move the breaks.
                for (int size = _fontSize; ; size--)
                {
                    _printSize = size;
                    Wrap(m, size, Width);
                    // Width is tested too, since a single character wider than the label cannot be
                    // broken. Size 1 is accepted even when the text still overflows.
                    if (size <= 1 || (BlockHeight(m, size, _lines.Count) <= Height + 1e-3f && MaxWidth() <= Width + 1e-3f)) break;
                }
                break;
        }
        _printedSize = new Vector2(MaxWidth(), BlockHeight(m, _printSize, _lines.Count));
    }

    private void Resize(bool width, bool height)
    {
        var m = WidgetFonts.For(_bold);
        _resizing = true;
        try
        {
            // Rounds up, so the whole-number size is not smaller than the text: 40.2 becomes 41.
            if (width) Width = (int)MathF.Ceiling(MaxWidth());
            if (height) Height = (int)MathF.Ceiling(BlockHeight(m, _printSize, _lines!.Count));
        }
        finally
        {
            _resizing = false;
        }
    }

    private float MaxWidth()
    {
        float w = 0f;
        foreach (var l in _lines!) w = MathF.Max(w, l.Width);
        return w;
    }

    /// <summary>
    /// Spacing lies only between lines: 3 lines of 24 with spacing 2 take 72 + 4 = 76. Zero lines
    /// return 0, not a negative gap.
    /// </summary>
    private float BlockHeight(IFontMetrics m, float size, int lines)
        => lines <= 0 ? 0f : lines * m.LineHeight(size) + (lines - 1) * _spacingY;

    // Breaks at spaces where it can, inside a word when the word alone is too wide.
    private void Wrap(IFontMetrics m, float size, float maxWidth)
    {
        _lines!.Clear();
        string s = _plain;
        int paraStart = 0;
        // The <= lets an empty text yield one empty line, and a text ending in a newline a last
        // empty one.
        while (paraStart <= s.Length)
        {
            int paraEnd = s.IndexOf('\n', paraStart);
            if (paraEnd < 0) paraEnd = s.Length;
            WrapParagraph(m, size, maxWidth, paraStart, paraEnd);
            paraStart = paraEnd + 1;
        }
    }

    private void WrapParagraph(IFontMetrics m, float size, float maxWidth, int start, int end)
    {
        string s = _plain;
        int lineStart = start;
        float width = 0f;
        int lastSpace = -1;
        for (int i = start; i < end; i++)
        {
            char c = s[i];
            float adv = m.MeasureWidth(s.AsSpan(i, 1), size);
            // A space never triggers a break; it may hang past the edge. Requiring i > lineStart
            // keeps at least one character on each line, however narrow the label.
            if (c != ' ' && width + adv > maxWidth + 1e-3f && i > lineStart)
            {
                // With characters 10 wide and a limit of 45, "ab cd" overflows at d (index 4). The
                // break falls at the space (index 2), the next line starts at c, and width
                // restarts at 10 for the c already passed.
                int breakAt = lastSpace > lineStart ? lastSpace : i;
                AddLine(m, size, lineStart, breakAt);
                // The space broken at is skipped; a break inside a word drops nothing.
                lineStart = breakAt < i ? breakAt + 1 : i;
                lastSpace = -1;
                width = Measure(m, size, lineStart, i);
            }
            if (c == ' ') lastSpace = i;
            width += adv;
        }
        AddLine(m, size, lineStart, end);
    }

    private void AddLine(IFontMetrics m, float size, int start, int end)
    {
        int e = end;
        while (e > start && _plain[e - 1] == ' ') e--;
        _lines!.Add(new Line(start, end - start, Measure(m, size, start, e)));
    }

    private float Measure(IFontMetrics m, float size, int start, int end)
    {
        return end > start ? m.MeasureWidth(_plain.AsSpan(start, end - start), size) : 0f;
    }

    internal override void Emit(WidgetDrawBuilder b)
    {
        EnsureLayout();
        // Empty text still has one line, so this is the case of a clamped label too low for any
        // line.
        if (_lines!.Count == 0) return;
        var tint = b.Tint;
        if (_effect != TextEffect.None)
        {
            // Scaling by the tint's alpha makes the effect fade together with the text.
            var ec = new Color(_effectColor.R, _effectColor.G, _effectColor.B, _effectColor.A * tint.A);
            var d = _effectDistance;
            if (_effect == TextEffect.Shadow)
            {
                // With y up, negating Y puts a positive distance below the text, to the right.
                EmitLines(b, new Vector2(d.X, -d.Y), ec, false);
            }
            else
            {
                EmitLines(b, new Vector2(d.X, d.Y), ec, false);
                EmitLines(b, new Vector2(-d.X, d.Y), ec, false);
                EmitLines(b, new Vector2(d.X, -d.Y), ec, false);
                EmitLines(b, new Vector2(-d.X, -d.Y), ec, false);
            }
        }
        EmitLines(b, Vector2.Zero, tint, true);
    }

    private void EmitLines(WidgetDrawBuilder b, Vector2 offset, Color baseColor, bool useMarkup)
    {
        var m = WidgetFonts.For(_bold);
        var r = LocalRect;
        float lh = m.LineHeight(_printSize);
        float blockH = _printedSize.Y;
        float pivotY = PivotOffset.Y;
        // The block sits at the top, middle or bottom of the rectangle, as the pivot does.
        float top = r.Y + r.Height - (r.Height - blockH) * (1f - pivotY);
        var lines = _lines!;
        var changes = _changes!;
        var scale = Vector2.One;
        // The index and current colour carry over from line to line, so a colour opened on one
        // line goes on after a wrap. The walk only moves forward and relies on changes ordered by
        // Start.
        int ci = 0;
        Color? current = null;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float x = _alignment switch
            {
                TextAlignment.Center => r.X + (r.Width - line.Width) * 0.5f,
                TextAlignment.Right => r.X + r.Width - line.Width,
                _ => r.X,
            };
            float y = top - li * (lh + _spacingY);
            int pos = line.Start, end = line.Start + line.Length;
            while (pos < end)
            {
                while (ci < changes.Count && changes[ci].Start <= pos) current = changes[ci++].Color;
                // A run ends at the next colour change or the line's end, so each Text call has a
                // single colour.
                int runEnd = ci < changes.Count ? Math.Min(end, changes[ci].Start) : end;
                if (runEnd <= pos) runEnd = end;
                var color = baseColor;
                // Markup colour is multiplied by the tint, while alpha comes from the tint alone.
                // Effect passes skip this and keep one colour throughout.
                if (useMarkup && current is { } mc) color = new Color(mc.R * baseColor.R, mc.G * baseColor.G, mc.B * baseColor.B, baseColor.A);
                b.Text(_plain, pos, runEnd - pos, new Vector2(x, y) + offset, _printSize, color, scale, _bold);
                x += Measure(m, _printSize, pos, runEnd);
                pos = runEnd;
            }
        }
    }
}
