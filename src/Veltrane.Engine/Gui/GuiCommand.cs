using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Gui;

/// <summary>
/// One drawing step of the GUI pass. Rects are GUI pixels, origin top-left, y down (the
/// window's own coordinates), already moved by groups and scroll views.
/// </summary>
public readonly record struct GuiCommand(
    GuiCommandKind Kind,
    Rect Rect,
    Color Color,
    string? Text = null,
    int FontSize = 0,
    GUIStyle? Style = null,
    Rendering.Texture2D? Texture = null);
