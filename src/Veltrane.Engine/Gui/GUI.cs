using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Gui;

/// <summary>
/// Immediate-mode controls for debug and development panels, called from OnGUI. Rects are GUI
/// pixels with the origin at the top-left of the screen (or of the enclosing group or scroll
/// view) and y down. Each call adds to <see cref="GuiSystem.Commands"/>; controls answer with
/// what the player did this frame.
/// </summary>
public static class GUI
{
    private static GUISkin _skin = new();
    private static readonly Stack<(int Id, bool PointerInside)> ScrollViews = new();

    /// <summary>Tints everything drawn after it (multiplied into each colour, alpha included); white again at each OnGUI.</summary>
    public static Color Color { get; set; } = Color.White;

    public static GUISkin Skin
    {
        get => _skin;
        set => _skin = value ?? throw new ArgumentNullException(nameof(value), "The GUI needs a skin; assign a new GUISkin() to go back to the default one.");
    }

    public static void Box(Rect position, string text) => Box(position, text, Skin.Box);

    public static void Box(Rect position, string text, GUIStyle style)
    {
        GuiState.RequirePass("GUI.Box");
        ArgumentNullException.ThrowIfNull(style);
        Draw(position, text ?? string.Empty, style, style.Normal);
    }

    /// <summary>Fills <paramref name="position"/> with <paramref name="tint"/> at <paramref name="alpha"/> (its own alpha ignored): the panels' backdrop is black at 0.72.</summary>
    public static void TintedBox(Rect position, Color tint, float alpha)
    {
        GuiState.RequirePass("GUI.TintedBox");
        GuiState.Commands.Fill(GuiState.ToAbsolute(position), new Color(tint.R, tint.G, tint.B, Mathf.Clamp01(alpha)) * Color);
    }

    /// <summary>Draws a texture stretched over <paramref name="position"/>, tinted by <see cref="Color"/>.</summary>
    public static void DrawTexture(Rect position, Rendering.Texture2D texture)
    {
        GuiState.RequirePass("GUI.DrawTexture");
        ArgumentNullException.ThrowIfNull(texture);
        GuiState.Commands.Texture(GuiState.ToAbsolute(position), texture, Color);
    }

    public static void Label(Rect position, string text) => Label(position, text, Skin.Label);

    public static void Label(Rect position, string text, GUIStyle style)
    {
        GuiState.RequirePass("GUI.Label");
        ArgumentNullException.ThrowIfNull(style);
        Draw(position, text ?? string.Empty, style, style.Normal);
    }

    public static bool Button(Rect position, string text) => Button(position, text, Skin.Button);

    /// <summary>True in the frame a click completes: pressed on the button and released on it. A press that leaves and comes back still counts.</summary>
    public static bool Button(Rect position, string text, GUIStyle style)
    {
        GuiState.RequirePass("GUI.Button");
        ArgumentNullException.ThrowIfNull(style);
        int id = GuiState.NextId();
        GuiState.AddControl(position);
        bool over = GuiState.PointerIn(position);
        if (over) GuiState.MarkOverControl();
        if (GuiState.PressedThisFrame && over && GUIUtility.HotControl == 0) GUIUtility.HotControl = id;

        bool clicked = false;
        bool pressed = GUIUtility.HotControl == id;
        if (pressed && GuiState.ReleasedThisFrame)
        {
            clicked = over;
            GUIUtility.HotControl = 0;
            pressed = false;
        }
        var state = pressed && over ? style.Active : over && GUIUtility.HotControl == 0 ? style.Hover : style.Normal;
        Draw(position, text ?? string.Empty, style, state);
        return clicked;
    }

    public static string TextField(Rect position, string text) => TextField(position, text, Skin.TextField);

    /// <summary>
    /// A one-line text box: a click gives it keyboard focus (a click elsewhere takes it away); while
    /// focused, the characters typed this frame are appended and Backspace ('\b') removes the last one.
    /// Returns the text after this frame's edits.
    /// </summary>
    public static string TextField(Rect position, string text, GUIStyle style)
    {
        GuiState.RequirePass("GUI.TextField");
        ArgumentNullException.ThrowIfNull(style);
        text ??= string.Empty;
        int id = GuiState.NextId();
        GuiState.AddControl(position);
        bool over = GuiState.PointerIn(position);
        if (over) GuiState.MarkOverControl();
        if (GuiState.PressedThisFrame && over && GUIUtility.HotControl == 0)
        {
            GUIUtility.HotControl = id;
            GUIUtility.KeyboardControl = id;
        }
        if (GUIUtility.HotControl == id && GuiState.ReleasedThisFrame) GUIUtility.HotControl = 0;

        bool focused = GUIUtility.KeyboardControl == id;
        if (focused && GuiState.Typed.Length > 0) text = ApplyTyping(text, GuiState.Typed);

        var state = focused ? style.Focused : over ? style.Hover : style.Normal;
        var abs = GuiState.ToAbsolute(position);
        GuiState.Commands.Fill(abs, state.Background * Color);
        // Focused, the end of the text stays in view so the caret is seen while typing.
        var content = style.Padding.Remove(abs);
        float shift = 0f;
        if (focused)
        {
            float width = GUIUtility.FontMetrics.MeasureWidth(text, style.FontSize) + 2f;
            if (width > content.Width) shift = content.Width - width;
        }
        var end = DrawText(abs, text, style, state.TextColor * Color, shift);
        if (focused)
        {
            float lineHeight = GUIUtility.FontMetrics.LineHeight(style.FontSize);
            var caret = GuiState.Intersect(new Rect(end.X, end.Y, 1f, lineHeight), GuiState.Intersect(content, GuiState.Clip));
            GuiState.Commands.Fill(caret, state.TextColor * Color);
        }
        return text;
    }

    private static string ApplyTyping(string text, string typed)
    {
        var sb = new System.Text.StringBuilder(text);
        foreach (char c in typed)
        {
            if (c == '\b')
            {
                if (sb.Length == 0) continue;
                int remove = sb.Length >= 2 && char.IsLowSurrogate(sb[^1]) && char.IsHighSurrogate(sb[^2]) ? 2 : 1;
                sb.Length -= remove;
            }
            else if (!char.IsControl(c))
            {
                sb.Append(c);
            }
        }
        return sb.ToString();
    }

    /// <summary>Starts a group: until <see cref="EndGroup"/>, rects are relative to <paramref name="position"/>'s corner and drawing and clicks are cut to it.</summary>
    public static void BeginGroup(Rect position)
    {
        GuiState.RequirePass("GUI.BeginGroup");
        GuiState.PushFrame(new Vector2(position.X, position.Y), position);
    }

    public static void EndGroup()
    {
        GuiState.RequirePass("GUI.EndGroup");
        int kind = GuiState.TopFrameKind;
        if (kind == 0) throw new InvalidOperationException("GUI.EndGroup without a GUI.BeginGroup.");
        if (kind > 0) throw new InvalidOperationException("GUI.EndGroup while a scroll view is open; close it with GUI.EndScrollView first.");
        GuiState.PopFrame();
    }

    /// <summary>
    /// Starts a scroll view showing part of <paramref name="viewRect"/> (the content's extent, in the
    /// content's own coordinates) inside <paramref name="position"/>. A bar appears on a side where
    /// the content is larger than the view, or always when asked. The wheel scrolls the view under
    /// the pointer (vertically, or horizontally when only that way scrolls), and the bars can be
    /// dragged or clicked. Returns the scroll, kept within the content; until
    /// <see cref="EndScrollView"/>, rects are in content coordinates and cut to the view.
    /// </summary>
    public static Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect, bool alwaysShowHorizontal, bool alwaysShowVertical)
    {
        GuiState.RequirePass("GUI.BeginScrollView");
        int id = GuiState.NextId();
        int horizontalId = GuiState.NextId();
        int verticalId = GuiState.NextId();
        float t = Skin.ScrollbarThickness;

        bool showH = alwaysShowHorizontal, showV = alwaysShowVertical;
        // Twice: a bar on one side narrows the other way and may make that side overflow too.
        for (int pass = 0; pass < 2; pass++)
        {
            showH |= viewRect.Width > position.Width - (showV ? t : 0f);
            showV |= viewRect.Height > position.Height - (showH ? t : 0f);
        }
        var viewport = new Rect(position.X, position.Y,
            Math.Max(0f, position.Width - (showV ? t : 0f)),
            Math.Max(0f, position.Height - (showH ? t : 0f)));
        float maxX = Math.Max(0f, viewRect.Width - viewport.Width);
        float maxY = Math.Max(0f, viewRect.Height - viewport.Height);
        var scroll = new Vector2(Clamp(scrollPosition.X, maxX), Clamp(scrollPosition.Y, maxY));

        bool inside = GuiState.PointerIn(position);
        if (inside && GuiState.Wheel != 0f && GuiState.OwnsWheel(id))
        {
            float step = GuiState.Wheel * Skin.WheelStep;
            if (maxY > 0f) scroll.Y = Clamp(scroll.Y - step, maxY);
            else scroll.X = Clamp(scroll.X - step, maxX);
        }

        if (showV)
            scroll.Y = Scrollbar(verticalId, new Rect(viewport.X + viewport.Width, position.Y, t, viewport.Height), scroll.Y, maxY, viewport.Height, viewRect.Height, false);
        if (showH)
            scroll.X = Scrollbar(horizontalId, new Rect(position.X, viewport.Y + viewport.Height, viewport.Width, t), scroll.X, maxX, viewport.Width, viewRect.Width, true);
        if (showV && showH)
            GuiState.Commands.Fill(GuiState.ToAbsolute(new Rect(viewport.X + viewport.Width, viewport.Y + viewport.Height, t, t)), Skin.ScrollbarTrack * Color);

        GuiState.PushFrame(new Vector2(viewport.X - scroll.X - viewRect.X, viewport.Y - scroll.Y - viewRect.Y), viewport, id);
        ScrollViews.Push((id, inside));
        return scroll;
    }

    public static void EndScrollView()
    {
        GuiState.RequirePass("GUI.EndScrollView");
        int kind = GuiState.TopFrameKind;
        if (kind == 0 || ScrollViews.Count == 0) throw new InvalidOperationException("GUI.EndScrollView without a GUI.BeginScrollView.");
        if (kind < 0) throw new InvalidOperationException("GUI.EndScrollView while a group is open; close it with GUI.EndGroup first.");
        GuiState.PopFrame();
        var (id, inside) = ScrollViews.Pop();
        // Inner views end first, so the innermost view under the pointer gets the wheel.
        GuiState.OfferWheel(id, inside);
    }

    internal static void ResetScrollViews() => ScrollViews.Clear();

    private static float Clamp(float v, float max) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, max);

    // A bar along its track: the thumb is as long as the visible share (at least a finger's
    // worth), drags with the pointer, and a press on the track jumps the thumb's middle there.
    private static float Scrollbar(int id, Rect track, float value, float max, float visible, float content, bool horizontal)
    {
        float trackLength = horizontal ? track.Width : track.Height;
        float thumbLength = max <= 0f || content <= 0f ? trackLength : Math.Min(trackLength, Math.Max(MinThumb, trackLength * visible / content));
        float travel = trackLength - thumbLength;
        var pointer = GuiState.LocalPointer;
        float along = horizontal ? pointer.X - track.X : pointer.Y - track.Y;

        GuiState.AddControl(track);
        bool over = GuiState.PointerIn(track);
        if (over) GuiState.MarkOverControl();
        float thumbStart = travel > 0f && max > 0f ? value / max * travel : 0f;
        if (GuiState.PressedThisFrame && over && GUIUtility.HotControl == 0 && max > 0f)
        {
            GUIUtility.HotControl = id;
            GuiState.DragGrab = along >= thumbStart && along < thumbStart + thumbLength ? along - thumbStart : thumbLength * 0.5f;
        }
        if (GUIUtility.HotControl == id)
        {
            if (travel > 0f)
            {
                thumbStart = Math.Clamp(along - GuiState.DragGrab, 0f, travel);
                value = thumbStart / travel * max;
            }
            if (GuiState.ReleasedThisFrame) GUIUtility.HotControl = 0;
        }

        GuiState.Commands.Fill(GuiState.ToAbsolute(track), Skin.ScrollbarTrack * Color);
        var thumb = horizontal
            ? new Rect(track.X + thumbStart, track.Y + 2f, thumbLength, track.Height - 4f)
            : new Rect(track.X + 2f, track.Y + thumbStart, track.Width - 4f, thumbLength);
        GuiState.Commands.Fill(GuiState.ToAbsolute(thumb), Skin.ScrollbarThumb * Color);
        return value;
    }

    private const float MinThumb = 16f;

    private static void Draw(Rect position, string text, GUIStyle style, GUIStyleState state)
    {
        var abs = GuiState.ToAbsolute(position);
        GuiState.Commands.Fill(abs, state.Background * Color);
        DrawText(abs, text, style, state.TextColor * Color, 0f);
    }

    /// <summary>Lays out and emits the text in an absolute rect; returns the top-right corner of the last line (where a caret goes).</summary>
    private static Vector2 DrawText(Rect abs, string text, GUIStyle style, Color color, float shiftX)
    {
        var metrics = GUIUtility.FontMetrics;
        var content = style.Padding.Remove(abs);
        var lines = TextLayout.Lines(text, style, content.Width, metrics);
        float lineHeight = metrics.LineHeight(style.FontSize);
        float total = lines.Count * lineHeight;
        int column = (int)style.Alignment % 3, row = (int)style.Alignment / 3;
        float y = row switch
        {
            0 => content.Y,
            1 => content.Y + (content.Height - total) * 0.5f,
            _ => content.Y + content.Height - total,
        };
        y = MathF.Floor(y + 0.5f);

        bool clip = style.Clipping == TextClipping.Clip && (total > content.Height || shiftX != 0f || Wider(lines, style, metrics, content.Width));
        if (clip) GuiState.Commands.PushClip(GuiState.Intersect(GuiState.Clip, content));
        var end = new Vector2(content.X + shiftX, y);
        foreach (var line in lines)
        {
            float width = metrics.MeasureWidth(line.Span, style.FontSize);
            float x = column switch
            {
                0 => content.X,
                1 => content.X + (content.Width - width) * 0.5f,
                _ => content.X + content.Width - width,
            };
            x = MathF.Floor(x + shiftX + 0.5f);
            if (line.Length > 0) GuiState.Commands.Text(new Rect(x, y, width, lineHeight), line.ToString(), style.FontSize, color, style);
            end = new Vector2(x + width, y);
            y += lineHeight;
        }
        if (clip) GuiState.Commands.PopClip();
        return end;
    }

    private static bool Wider(List<ReadOnlyMemory<char>> lines, GUIStyle style, IFontMetrics metrics, float width)
    {
        foreach (var line in lines)
            if (metrics.MeasureWidth(line.Span, style.FontSize) > width) return true;
        return false;
    }
}
