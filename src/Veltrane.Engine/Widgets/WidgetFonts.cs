using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Widgets;

/// <summary>The font measures every label lays out with.</summary>
public static class WidgetFonts
{
    private static IFontMetrics _metrics = DefaultFontMetrics.Instance;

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

    internal static int Version { get; private set; }
}
