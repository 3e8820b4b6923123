/*
 * Holds default looks as plain mutable data, with no drawing logic. Each instance builds its own
 * style objects, so editing one skin's button leaves another skin's alone. States an initializer
 * omits keep the GUIStyleState default, white text on a clear background.
 */
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Gui;

/// <summary>The styles the GUI functions use when none is given, and the look of scroll bars.</summary>
public sealed class GUISkin
{
    /// <summary>
    /// Wrapping happens inside the padding: at width 100, CalcHeight breaks lines at 92, then adds
    /// 8 to the height.
    /// </summary>
    public GUIStyle Box { get; set; } = new()
    {
        Name = "box",
        Alignment = TextAnchor.UpperCenter,
        WordWrap = true,
        Padding = new RectOffset(4, 4, 4, 4),
        Normal = new GUIStyleState(new Color(0.9f, 0.9f, 0.9f), new Color(0.1f, 0.1f, 0.1f, 0.8f)),
    };

    public GUIStyle Label { get; set; } = new()
    {
        Name = "label",
        WordWrap = true,
        Padding = new RectOffset(2, 2, 2, 2),
        Normal = new GUIStyleState(new Color(0.9f, 0.9f, 0.9f), Color.Clear),
    };

    /// <summary>
    /// WordWrap stays off, so only line breaks in the text add lines; CalcSize adds 12 to the
    /// widest line.
    /// </summary>
    public GUIStyle Button { get; set; } = new()
    {
        Name = "button",
        Alignment = TextAnchor.MiddleCenter,
        Padding = new RectOffset(6, 6, 4, 4),
        Normal = new GUIStyleState(new Color(0.92f, 0.92f, 0.92f), new Color(0.26f, 0.27f, 0.3f, 0.95f)),
        Hover = new GUIStyleState(Color.White, new Color(0.36f, 0.37f, 0.42f, 0.95f)),
        Active = new GUIStyleState(Color.White, new Color(0.16f, 0.17f, 0.2f, 1f)),
    };

    /// <summary>
    /// Vertical padding is uneven, 4 above and 6 below, so one line needs its line height plus 10.
    /// </summary>
    public GUIStyle TextField { get; set; } = new()
    {
        Name = "textfield",
        Alignment = TextAnchor.UpperLeft,
        Padding = new RectOffset(4, 4, 4, 6),
        Normal = new GUIStyleState(new Color(0.85f, 0.85f, 0.85f), new Color(0.05f, 0.05f, 0.06f, 0.9f)),
        Hover = new GUIStyleState(new Color(0.95f, 0.95f, 0.95f), new Color(0.1f, 0.1f, 0.12f, 0.9f)),
        Focused = new GUIStyleState(Color.White, new Color(0.12f, 0.14f, 0.2f, 1f)),
    };

    /// <summary>Thickness of a scroll bar in GUI pixels.</summary>
    public float ScrollbarThickness { get; set; } = 12f;

    public Color ScrollbarTrack { get; set; } = new(0.08f, 0.08f, 0.08f, 0.7f);

    public Color ScrollbarThumb { get; set; } = new(0.55f, 0.55f, 0.58f, 0.9f);

    /// <summary>Scroll distance of one mouse wheel notch, in GUI pixels.</summary>
    public float WheelStep { get; set; } = 40f;
}
