using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Widgets;

/// <summary>The font measures every label lays out with.</summary>
public static class WidgetFonts
{
    private static IFontMetrics _metrics = DefaultFontMetrics.Instance;
    private static IFontMetrics? _bold;

    /// <summary>Set by the desktop once its font is loaded; labels lay out again after a change.</summary>
    public static IFontMetrics Metrics
    {
        get => _metrics;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(_metrics, value)) return;
            _metrics = value;
            Version++;
        }
    }

    /// <summary>
    /// The measures of bold labels, set by the desktop when it has a bold face; while null, bold
    /// labels measure (and print) with <see cref="Metrics"/>.
    /// </summary>
    public static IFontMetrics? BoldMetrics
    {
        get => _bold;
        set
        {
            if (ReferenceEquals(_bold, value)) return;
            _bold = value;
            Version++;
        }
    }

    internal static IFontMetrics For(bool bold) => bold ? _bold ?? _metrics : _metrics;

    internal static int Version { get; private set; }
}
