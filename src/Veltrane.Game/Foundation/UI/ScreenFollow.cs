using System.Numerics;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Foundation.UI;

/// <summary>
/// The screen measurements the game keeps in statics (the widget root's size, the loading bar's
/// full width) follow a resized window, so a screen opened after the resize is not laid out for
/// the old size.
/// </summary>
internal static class ScreenFollow
{
    private static bool _listening;

    /// <summary>Starts following the screen's size; later calls do nothing.</summary>
    public static void listen()
    {
        if (_listening) return;
        _listening = true;
        WidgetRoot.ScreenResized += resized;
    }

    private static void resized(int width, int height)
    {
        // Zero until the first set-up measured it, which then measures the size of that moment.
        if (GameData.wexa_scale_vec != Vector2.Zero) GameData.wexa_scale_vec = new Vector2(WidgetRoot.WidthFor(width, height), WidgetRoot.Height);
        MiddleUI.maxSpriteWidth = MiddleUI.maxSpriteWidthFor(width, height);
    }

    internal static void resetForNewProcess()
    {
        if (_listening) WidgetRoot.ScreenResized -= resized;
        _listening = false;
    }
}
