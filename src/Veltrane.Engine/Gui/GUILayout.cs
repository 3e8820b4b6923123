using System.Numerics;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Gui;

/// <summary>
/// Controls placed automatically, one after another, in one pass: a vertical group stacks its
/// items top to bottom, each as wide as the group; a horizontal group lines them up left to
/// right, each as wide as its text (a text field takes the rest of the row). Items are
/// <see cref="ItemSpacing"/> apart, except next to a <see cref="Space"/> or
/// <see cref="FlexibleSpace"/>. What only the end of a group knows (its natural size, how much
/// room is left for flexible spaces and unsized scroll views) is taken from the previous frame,
/// by the group's place in the call order, so a panel settles after one frame.
/// Outside any area, a behaviour's layout starts at the top-left of the screen.
/// </summary>
public static class GUILayout
{
    /// <summary>Gap between neighbouring items, in GUI pixels.</summary>
    public const float ItemSpacing = 4f;

    private enum Kind { Root, Plain, Area, Scroll }

    private sealed class Group
    {
        public Kind Kind;
        public int Id;
        public bool Vertical;
        public Vector2 Origin;
        public float Width;
        public float? FixedHeight;
        public float? OptionWidth;
        public float? OptionHeight;
        public LayoutMemory? Memory;
        public float Main;
        public float Cross;
        public float NaturalMain;
        public float NaturalCross;
        public float FlexTotal;
        public int FlexCount;
        public bool Gap;

        /// <summary>The main-axis extent, when known before the group ends.</summary>
        public float? MainExtent => Vertical ? FixedHeight : Width;

        public float Remaining => Math.Max(0f, Width - Main - (Gap ? ItemSpacing : 0f));

        public void ApplyGap()
        {
            if (!Gap) return;
            Main += ItemSpacing;
            NaturalMain += ItemSpacing;
            Gap = false;
        }

        public Vector2 Cursor => Vertical ? new Vector2(Origin.X, Origin.Y + Main) : new Vector2(Origin.X + Main, Origin.Y);

        public Rect Place(float width, float height, float naturalWidth, float naturalHeight)
        {
            ApplyGap();
            var at = Cursor;
            if (Vertical)
            {
                Main += height;
                Cross = Math.Max(Cross, width);
                NaturalMain += naturalHeight;
                NaturalCross = Math.Max(NaturalCross, naturalWidth);
            }
            else
            {
                Main += width;
                Cross = Math.Max(Cross, height);
                NaturalMain += naturalWidth;
                NaturalCross = Math.Max(NaturalCross, naturalHeight);
            }
            Gap = true;
            return new Rect(at.X, at.Y, width, height);
        }

        /// <summary>One flexible element's share of the room the fixed items left last frame.</summary>
        public float FlexShare()
        {
            if (MainExtent is not { } extent || Memory is not { FlexCount: > 0 } m) return 0f;
            return Math.Max(0f, extent - m.FixedMain) / m.FlexCount;
        }

        public LayoutMemory Remember()
        {
            var natural = Vertical
                ? new Vector2(OptionWidth ?? NaturalCross, OptionHeight ?? NaturalMain)
                : new Vector2(OptionWidth ?? NaturalMain, OptionHeight ?? NaturalCross);
            var memory = new LayoutMemory(natural, Main - FlexTotal, FlexCount);
            GuiState.Layout[Id] = memory;
            return memory;
        }
    }

    private static readonly Stack<Group> Groups = new();

    /// <summary>Groups opened by the caller (the implicit root not counted).</summary>
    internal static int OpenCount => Groups.Count(g => g.Kind != Kind.Root);

    internal static void ResetStack() => Groups.Clear();

    internal static void CloseImplicitRoot()
    {
        if (Groups.Count == 1 && Groups.Peek().Kind == Kind.Root) Groups.Pop().Remember();
    }

    public static GUILayoutOption Width(float pixels) => new(true, CheckSize(pixels, nameof(Width)));

    public static GUILayoutOption Height(float pixels) => new(false, CheckSize(pixels, nameof(Height)));

    private static float CheckSize(float pixels, string what)
    {
        if (!(pixels >= 0f) || float.IsInfinity(pixels))
            throw new ArgumentOutOfRangeException(nameof(pixels), pixels, $"GUILayout.{what} takes a finite size of 0 or more pixels.");
        return pixels;
    }

    public static void Label(string text, params GUILayoutOption[] options) => Label(text, GUI.Skin.Label, options);

    public static void Label(string text, GUIStyle style, params GUILayoutOption[] options)
    {
        GuiState.RequirePass("GUILayout.Label");
        GUI.Label(ControlRect(text, style, options, false), text, style);
    }

    /// <summary>
    /// A picture as a layout item: as large as the options say (each side the texture's own without
    /// one), the texture scaled to fit inside it with its proportions kept, from the top-left corner.
    /// </summary>
    public static void Label(Rendering.Texture2D image, params GUILayoutOption[] options)
    {
        GuiState.RequirePass("GUILayout.Label");
        ArgumentNullException.ThrowIfNull(image);
        var (ow, oh) = Parse(options);
        var g = Current();
        float width = ow ?? image.Width;
        float height = oh ?? image.Height;
        var rect = g.Place(width, height, width, height);
        float scale = Math.Min(width / image.Width, height / image.Height);
        GUI.DrawTexture(new Rect(rect.X, rect.Y, image.Width * scale, image.Height * scale), image);
    }

    public static bool Button(string text, params GUILayoutOption[] options) => Button(text, GUI.Skin.Button, options);

    public static bool Button(string text, GUIStyle style, params GUILayoutOption[] options)
    {
        GuiState.RequirePass("GUILayout.Button");
        return GUI.Button(ControlRect(text, style, options, false), text, style);
    }

    public static string TextField(string text, params GUILayoutOption[] options) => TextField(text, GUI.Skin.TextField, options);

    public static string TextField(string text, GUIStyle style, params GUILayoutOption[] options)
    {
        GuiState.RequirePass("GUILayout.TextField");
        return GUI.TextField(ControlRect(text, style, options, true), text, style);
    }

    /// <summary>Empty room of <paramref name="pixels"/> along the group (down in a vertical group, across in a horizontal one).</summary>
    public static void Space(float pixels)
    {
        GuiState.RequirePass("GUILayout.Space");
        var g = Current();
        g.Main += pixels;
        g.NaturalMain += pixels;
        g.Gap = false;
    }

    /// <summary>Takes an equal share of the room left in a group whose length is known (a row, an area, a group with a Height); nothing elsewhere.</summary>
    public static void FlexibleSpace()
    {
        GuiState.RequirePass("GUILayout.FlexibleSpace");
        var g = Current();
        float share = g.FlexShare();
        g.Main += share;
        g.FlexTotal += share;
        g.FlexCount++;
        g.Gap = false;
    }

    public static void BeginVertical(params GUILayoutOption[] options) => Begin(true, options);

    public static void EndVertical() => End(true, "GUILayout.EndVertical", "GUILayout.BeginVertical");

    public static void BeginHorizontal(params GUILayoutOption[] options) => Begin(false, options);

    public static void EndHorizontal() => End(false, "GUILayout.EndHorizontal", "GUILayout.BeginHorizontal");

    /// <summary>A layout of its own inside <paramref name="screenRect"/> (in the current GUI coordinates), stacked vertically and cut to the rect.</summary>
    public static void BeginArea(Rect screenRect)
    {
        GuiState.RequirePass("GUILayout.BeginArea");
        GUI.BeginGroup(screenRect);
        int id = GuiState.NextId();
        Groups.Push(new Group
        {
            Kind = Kind.Area,
            Id = id,
            Vertical = true,
            Width = screenRect.Width,
            FixedHeight = screenRect.Height,
            OptionWidth = screenRect.Width,
            OptionHeight = screenRect.Height,
            Memory = Recall(id),
        });
    }

    public static void EndArea()
    {
        GuiState.RequirePass("GUILayout.EndArea");
        var g = PopExpected(Kind.Area, null, "GUILayout.EndArea", "GUILayout.BeginArea");
        g.Remember();
        GUI.EndGroup();
    }

    /// <summary>
    /// A scroll view placed like any item, its content laid out vertically inside. Without a
    /// Height it shares the room left in a group of known length (like a flexible space), or is as
    /// tall as its content elsewhere; without a Width it is as wide as its group (in a row: its share of the room left).
    /// </summary>
    public static Vector2 BeginScrollView(Vector2 scrollPosition, params GUILayoutOption[] options)
        => BeginScrollView(scrollPosition, false, false, options);

    /// <summary>
    /// As <see cref="BeginScrollView(Vector2, GUILayoutOption[])"/>, with the horizontal and the
    /// vertical bar shown even when the content fits that way (they take their room from the view).
    /// </summary>
    public static Vector2 BeginScrollView(Vector2 scrollPosition, bool alwaysShowHorizontal, bool alwaysShowVertical, params GUILayoutOption[] options)
    {
        GuiState.RequirePass("GUILayout.BeginScrollView");
        var (ow, oh) = Parse(options);
        var parent = Current();
        parent.ApplyGap();
        int id = GuiState.NextId();
        var memory = Recall(id);
        var content = memory?.Natural ?? Vector2.Zero;
        float t = GUI.Skin.ScrollbarThickness;

        float width, height;
        bool flexMain;
        if (parent.Vertical)
        {
            width = ow ?? parent.Width;
            flexMain = oh is null && parent.FixedHeight is not null;
            height = oh ?? (flexMain ? parent.FlexShare() : content.Y);
        }
        else
        {
            flexMain = ow is null;
            width = ow ?? parent.FlexShare();
            height = oh ?? content.Y;
        }
        var position = parent.Place(width, height, ow ?? content.X, oh ?? content.Y);
        if (flexMain)
        {
            parent.FlexTotal += parent.Vertical ? height : width;
            parent.FlexCount++;
        }

        // The content is as wide as the view (less a vertical bar if it needs one) unless items are wider.
        bool showV = alwaysShowVertical || content.Y > height - (alwaysShowHorizontal ? t : 0f);
        float inner = Math.Max(0f, width - (showV ? t : 0f));
        if (content.X > inner && !showV && content.Y > height - t)
        {
            showV = true;
            inner = Math.Max(0f, width - t);
        }
        float viewWidth = Math.Max(inner, content.X);
        var scroll = GUI.BeginScrollView(position, scrollPosition, new Rect(0, 0, viewWidth, content.Y), alwaysShowHorizontal, alwaysShowVertical);
        Groups.Push(new Group { Kind = Kind.Scroll, Id = id, Vertical = true, Width = viewWidth, Memory = memory });
        return scroll;
    }

    public static void EndScrollView()
    {
        GuiState.RequirePass("GUILayout.EndScrollView");
        var g = PopExpected(Kind.Scroll, null, "GUILayout.EndScrollView", "GUILayout.BeginScrollView");
        // The content's real extent (items stretch to the view), which sizes the view next frame.
        GuiState.Layout[g.Id] = new LayoutMemory(new Vector2(g.NaturalCross, g.Main), g.Main, 0);
        GUI.EndScrollView();
    }

    private static void Begin(bool vertical, GUILayoutOption[] options)
    {
        GuiState.RequirePass(vertical ? "GUILayout.BeginVertical" : "GUILayout.BeginHorizontal");
        var (ow, oh) = Parse(options);
        var parent = Current();
        parent.ApplyGap();
        int id = GuiState.NextId();
        var memory = Recall(id);
        float width = ow ?? (parent.Vertical ? parent.Width : memory?.Natural.X ?? parent.Remaining);
        Groups.Push(new Group
        {
            Kind = Kind.Plain,
            Id = id,
            Vertical = vertical,
            Origin = parent.Cursor,
            Width = width,
            FixedHeight = oh,
            OptionWidth = ow,
            OptionHeight = oh,
            Memory = memory,
        });
    }

    private static void End(bool vertical, string what, string opener)
    {
        GuiState.RequirePass(what);
        var g = PopExpected(Kind.Plain, vertical, what, opener);
        var memory = g.Remember();
        float height = g.FixedHeight ?? (vertical ? g.Main : g.Cross);
        Current().Place(g.Width, height, memory.Natural.X, memory.Natural.Y);
    }

    private static Group PopExpected(Kind kind, bool? vertical, string what, string opener)
    {
        if (Groups.Count == 0 || Groups.Peek().Kind == Kind.Root)
            throw new InvalidOperationException($"{what} without a matching {opener}.");
        var top = Groups.Peek();
        if (top.Kind != kind || (vertical is { } v && top.Vertical != v))
            throw new InvalidOperationException($"{what} does not match the innermost open layout group ({Describe(top)}); close that one first.");
        return Groups.Pop();
    }

    private static string Describe(Group g) => g.Kind switch
    {
        Kind.Area => "an area",
        Kind.Scroll => "a scroll view",
        _ => g.Vertical ? "a vertical group" : "a horizontal group",
    };

    private static Group Current()
    {
        if (Groups.Count == 0)
        {
            int id = GuiState.NextId();
            Groups.Push(new Group
            {
                Kind = Kind.Root,
                Id = id,
                Vertical = true,
                Width = GuiState.ScreenWidth,
                FixedHeight = GuiState.ScreenHeight,
                Memory = Recall(id),
            });
        }
        return Groups.Peek();
    }

    private static LayoutMemory? Recall(int id) => GuiState.Layout.TryGetValue(id, out var m) ? m : null;

    private static Rect ControlRect(string? text, GUIStyle style, GUILayoutOption[] options, bool fillsRow)
    {
        ArgumentNullException.ThrowIfNull(style);
        var (ow, oh) = Parse(options);
        var g = Current();
        var natural = style.CalcSize(text);
        float width = ow ?? (g.Vertical ? g.Width : fillsRow ? g.Remaining : natural.X);
        float height = oh ?? (style.WordWrap ? style.CalcHeight(text, width) : natural.Y);
        return g.Place(width, height, ow ?? natural.X, height);
    }

    private static (float? Width, float? Height) Parse(GUILayoutOption[]? options)
    {
        float? w = null, h = null;
        if (options is null) return (w, h);
        foreach (var o in options)
        {
            ArgumentNullException.ThrowIfNull(o, nameof(options));
            if (o.IsWidth) w = o.Pixels;
            else h = o.Pixels;
        }
        return (w, h);
    }
}
