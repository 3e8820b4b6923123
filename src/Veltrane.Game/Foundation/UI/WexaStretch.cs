using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Foundation.UI;

/// <summary>
/// The factor by which screens laid out for 800 x 480 stretch their horizontal measures: the
/// widget root's width divided by 800. Taken from the current screen each time it is read.
/// </summary>
internal static class WexaStretch
{
    public static float k => WidgetRoot.WidthFor(WidgetRoot.ScreenWidth, WidgetRoot.ScreenHeight) / 800f;
}
