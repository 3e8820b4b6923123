using System.Numerics;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Input;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Gui;

/// <summary>GUI state game code may read: who holds the pointer and the keyboard, and the GUI-space conversion.</summary>
public static class GUIUtility
{
    private static IFontMetrics _metrics = ApproximateFontMetrics.Instance;

    /// <summary>
    /// The control that holds the pointer: set when a button, text field or scroll bar is pressed,
    /// 0 again once the press ends. Game code that reads clicks skips them while this is not 0.
    /// The press frame's Update runs before the GUI pass, so it is set from the next frame on;
    /// <see cref="PointerOverControl"/> covers the press frame itself.
    /// </summary>
    public static int HotControl { get; internal set; }

    /// <summary>
    /// True when the pointer was over a button, text field or scroll bar in the last GUI pass;
    /// lets game code ignore a press that the GUI is about to take.
    /// </summary>
    public static bool PointerOverControl { get; internal set; }

    /// <summary>
    /// True when a screen point (pixels from the bottom-left, y up) lies on a button, text field or
    /// scroll bar of the last GUI pass. The touch feed asks it when a finger goes down: a press that
    /// starts on a debug panel's control is the panel's, so neither the game's fingers nor the
    /// widgets see it.
    /// </summary>
    public static bool IsOverControl(Vector2 screenPoint) => GuiState.ControlAt(ScreenToGUIPoint(screenPoint));

    /// <summary>The text field that receives typed characters (0: none). Set it to 0 to drop focus.</summary>
    public static int KeyboardControl { get; set; }

    /// <summary>How text is measured; null restores the headless approximation.</summary>
    public static IFontMetrics FontMetrics
    {
        get => _metrics;
        set => _metrics = value ?? ApproximateFontMetrics.Instance;
    }

    /// <summary>
    /// A screen point (pixels from the bottom-left, y up, as <see cref="Input.Input.MousePosition"/>)
    /// in GUI space (pixels from the top-left, y down): y becomes the screen height minus y. It is
    /// the exact inverse of the desktop's window-to-screen mapping, so the window's bottom pixel
    /// row (window y = height - 1, screen y = 1) reads GUI y = height - 1, and the top edge GUI y = 0.
    /// </summary>
    public static Vector2 ScreenToGUIPoint(Vector2 screen) => new(screen.X, ScreenHeight - screen.Y);

    /// <summary>The inverse of <see cref="ScreenToGUIPoint"/>.</summary>
    public static Vector2 GUIToScreenPoint(Vector2 gui) => new(gui.X, ScreenHeight - gui.Y);

    internal static float ScreenHeight => Host.Current?.Backend.ScreenHeight ?? 0;

    internal static void Reset()
    {
        HotControl = 0;
        KeyboardControl = 0;
        PointerOverControl = false;
    }
}
