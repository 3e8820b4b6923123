using System.Numerics;

namespace Veltrane.Engine.Gui;

/// <summary>
/// How a control draws its text and background: font size, wrapping, clipping, alignment,
/// padding and per-state colours. Sizes are GUI pixels, measured through <see cref="GUIUtility.FontMetrics"/>.
/// </summary>
public sealed class GUIStyle
{
    private int _fontSize = DefaultFontSize;

    public const int DefaultFontSize = 14;

    public GUIStyle() { }

    /// <summary>A deep copy: changing the copy's padding or states leaves <paramref name="other"/> alone.</summary>
    public GUIStyle(GUIStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Name = other.Name;
        _fontSize = other._fontSize;
        WordWrap = other.WordWrap;
        Clipping = other.Clipping;
        Alignment = other.Alignment;
        Padding = new RectOffset(other.Padding);
        Normal = new GUIStyleState(other.Normal);
        Hover = new GUIStyleState(other.Hover);
        Active = new GUIStyleState(other.Active);
        Focused = new GUIStyleState(other.Focused);
    }

    public string Name { get; set; } = string.Empty;

    /// <summary>Text height in GUI pixels; at least 1.</summary>
    public int FontSize
    {
        get => _fontSize;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "A font size is at least 1 pixel.");
            _fontSize = value;
        }
    }

    /// <summary>Breaks lines between words (and inside a word longer than the line) to fit the width.</summary>
    public bool WordWrap { get; set; }

    public TextClipping Clipping { get; set; } = TextClipping.Clip;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public RectOffset Padding { get; set; } = new();

    public GUIStyleState Normal { get; set; } = new();

    /// <summary>While the pointer is over the control.</summary>
    public GUIStyleState Hover { get; set; } = new();

    /// <summary>While the control is pressed.</summary>
    public GUIStyleState Active { get; set; } = new();

    /// <summary>While the control has keyboard focus (text fields).</summary>
    public GUIStyleState Focused { get; set; } = new();

    /// <summary>The size <paramref name="content"/> needs without wrapping: its widest line and all its lines, plus padding.</summary>
    public Vector2 CalcSize(string? content)
    {
        var metrics = GUIUtility.FontMetrics;
        float width = 0f;
        int lines = 0;
        foreach (var line in TextLayout.HardLines(content ?? string.Empty))
        {
            width = Math.Max(width, metrics.MeasureWidth(line.Span, FontSize));
            lines++;
        }
        return new Vector2(
            MathF.Ceiling(width) + Padding.Horizontal,
            lines * metrics.LineHeight(FontSize) + Padding.Vertical);
    }

    /// <summary>The height <paramref name="content"/> needs at <paramref name="width"/> (padding included): taller when wrapping breaks it into more lines.</summary>
    public float CalcHeight(string? content, float width)
    {
        var metrics = GUIUtility.FontMetrics;
        int lines = TextLayout.Lines(content ?? string.Empty, this, width - Padding.Horizontal, metrics).Count;
        return lines * metrics.LineHeight(FontSize) + Padding.Vertical;
    }

    public override string ToString() => $"GUIStyle '{Name}'";
}
