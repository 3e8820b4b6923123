using System.Numerics;

namespace Veltrane.Engine.Widgets;

/// <summary>
/// The state of widget input while an event is handled: which finger, and where it went
/// down. Positions are pixels from the screen's bottom-left corner, y up.
/// </summary>
public static class WidgetInput
{
    /// <summary>
    /// The id of the pointer hovering with no button held. (Held mouse buttons arrive from
    /// the input module as fingers 0 and 1.)
    /// </summary>
    public const int MouseId = -1;

    private static float _dragThreshold = 10f;

    /// <summary>How far (pixels) a finger moves from where it went down before a press becomes a drag.</summary>
    public static float DragThreshold
    {
        get => _dragThreshold;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The drag threshold is 0 pixels or more.");
            _dragThreshold = value;
        }
    }

    /// <summary>The finger of the event being handled (<see cref="MouseId"/> for the mouse).</summary>
    public static int CurrentTouchId { get; internal set; }

    /// <summary>Where the finger of the event being handled went down, in pixels.</summary>
    public static Vector2 CurrentPressPosition { get; internal set; }

    /// <summary>Where the finger of the event being handled is now, in pixels.</summary>
    public static Vector2 CurrentPosition { get; internal set; }

    // Events beside the input module's fingers and wheel, for tests that drive widgets directly.
    internal static void Press(int id, Vector2 pixels) => WidgetSystem.Current?.Enqueue(new PointerEvent(PointerEventKind.Down, id, pixels, 0f));

    internal static void Move(int id, Vector2 pixels) => WidgetSystem.Current?.Enqueue(new PointerEvent(PointerEventKind.Move, id, pixels, 0f));

    internal static void Release(int id, Vector2 pixels) => WidgetSystem.Current?.Enqueue(new PointerEvent(PointerEventKind.Up, id, pixels, 0f));

    internal static void Hover(Vector2 pixels) => WidgetSystem.Current?.Enqueue(new PointerEvent(PointerEventKind.Hover, MouseId, pixels, 0f));

    internal static void Scroll(Vector2 pixels, float delta) => WidgetSystem.Current?.Enqueue(new PointerEvent(PointerEventKind.Scroll, MouseId, pixels, delta));

    internal static void ResetState()
    {
        CurrentTouchId = 0;
        CurrentPressPosition = Vector2.Zero;
        CurrentPosition = Vector2.Zero;
        _dragThreshold = 10f;
    }
}

internal enum PointerEventKind
{
    Down,
    Move,
    Up,
    Hover,
    Scroll,
}

internal readonly record struct PointerEvent(PointerEventKind Kind, int Id, Vector2 Position, float Scroll);
