using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;
using EngineInput = Veltrane.Engine.Input.Input;

namespace Veltrane.Engine.Gui;

/// <summary>
/// The state of the GUI pass: this frame's pointer and keys read once, the group/clip stack,
/// control ids and what layout remembers from the last frame. Reset with each host.
/// </summary>
internal static class GuiState
{
    /// <summary>A group: where its local origin sits in GUI space and the clip in force inside it.</summary>
    internal readonly record struct Frame(Vector2 Origin, Rect Clip, bool Clipped, int ScrollId);

    private static readonly Stack<Frame> Frames = new();
    private static int _nextId;
    private static int _wheelOwner;
    private static int _wheelOwnerNext;
    private static bool _overControlNext;
    // Where the interactive controls of the last pass were (GUI space, cut to their clips), and the pass being drawn.
    private static List<Rect> _controlRects = new();
    private static List<Rect> _controlRectsNext = new();

    public static GuiCommands Commands { get; private set; } = new();

    public static bool InPass { get; private set; }

    public static Vector2 Origin { get; private set; }

    /// <summary>The clip in GUI space; nothing outside it is seen or clicked.</summary>
    public static Rect Clip { get; private set; }

    /// <summary>The pointer in GUI space.</summary>
    public static Vector2 Pointer { get; private set; }

    public static bool PressedThisFrame { get; private set; }

    public static bool ReleasedThisFrame { get; private set; }

    public static bool Held { get; private set; }

    public static float Wheel { get; private set; }

    public static string Typed { get; private set; } = string.Empty;

    public static float ScreenWidth { get; private set; }

    public static float ScreenHeight { get; private set; }

    /// <summary>Where a dragged scroll thumb was grabbed, from the thumb's start, along its bar.</summary>
    public static float DragGrab { get; set; }

    /// <summary>What layout groups measured last frame, by id.</summary>
    public static readonly Dictionary<int, LayoutMemory> Layout = new();

    public static int GroupDepth => Frames.Count;

    public static void Reset(GuiCommands commands)
    {
        Commands = commands;
        Frames.Clear();
        GUI.ResetScrollViews();
        Layout.Clear();
        GUILayout.ResetStack();
        InPass = false;
        _nextId = 0;
        _wheelOwner = _wheelOwnerNext = 0;
        _overControlNext = false;
        _controlRects.Clear();
        _controlRectsNext.Clear();
        GUI.Color = Color.White;
        GUIUtility.Reset();
    }

    public static void BeginPass(IHostBackend backend)
    {
        Commands.Clear();
        ScreenWidth = backend.ScreenWidth;
        ScreenHeight = backend.ScreenHeight;
        Pointer = GUIUtility.ScreenToGUIPoint(EngineInput.MousePosition);
        Held = EngineInput.GetMouseButton(0);
        PressedThisFrame = EngineInput.GetMouseButtonDown(0);
        ReleasedThisFrame = EngineInput.GetMouseButtonUp(0);
        Wheel = EngineInput.MouseScrollDelta;
        Typed = EngineInput.InputString;

        // A control that went away while pressed never saw the release; let go for it.
        if (!Held && !ReleasedThisFrame) GUIUtility.HotControl = 0;
        // A press anywhere drops keyboard focus; the text field under it takes it back.
        if (PressedThisFrame) GUIUtility.KeyboardControl = 0;
        _wheelOwner = _wheelOwnerNext;
        _wheelOwnerNext = 0;
        _nextId = 0;
        _overControlNext = false;
        _controlRectsNext.Clear();
        InPass = true;
    }

    public static void EndPass()
    {
        InPass = false;
        GUIUtility.PointerOverControl = _overControlNext;
        (_controlRects, _controlRectsNext) = (_controlRectsNext, _controlRects);
        // A release handled by nobody (outside any control) still ends the press.
        if (ReleasedThisFrame) GUIUtility.HotControl = 0;
    }

    /// <summary>Before each behaviour's OnGUI: a clean root (no groups, whole screen, white tint).</summary>
    public static void BeginBehaviour()
    {
        Frames.Clear();
        GUI.ResetScrollViews();
        GUILayout.ResetStack();
        Origin = Vector2.Zero;
        Clip = new Rect(0, 0, ScreenWidth, ScreenHeight);
        GUI.Color = Color.White;
    }

    /// <summary>After each behaviour's OnGUI: closes what it left open so the next one starts clean.</summary>
    public static void EndBehaviour(Behaviour b, bool completed)
    {
        GUILayout.CloseImplicitRoot();
        int open = Frames.Count + GUILayout.OpenCount;
        if (open > 0 && completed)
            Debug.LogError($"{b.GetType().Name} on '{b.Name}' left {open} GUI group(s), area(s) or scroll view(s) open in OnGUI; each Begin needs its End.");
        GUILayout.ResetStack();
        GUI.ResetScrollViews();
        while (Frames.Count > 0) PopFrame();
    }

    public static void RequirePass(string what)
    {
        if (!InPass) throw new InvalidOperationException($"{what} can only be called from an OnGUI method, while the GUI pass runs.");
    }

    public static int NextId() => ++_nextId;

    /// <summary>A local rect in GUI space.</summary>
    public static Rect ToAbsolute(Rect local) => new(local.X + Origin.X, local.Y + Origin.Y, local.Width, local.Height);

    public static Vector2 LocalPointer => Pointer - Origin;

    /// <summary>True when the pointer is over the local rect and inside the clip.</summary>
    public static bool PointerIn(Rect local)
    {
        var abs = ToAbsolute(local);
        return Contains(abs, Pointer) && Contains(Clip, Pointer);
    }

    /// <summary>Notes where an interactive control is drawn this pass (a local rect), as far as its clip shows it.</summary>
    public static void AddControl(Rect local)
    {
        var seen = Intersect(ToAbsolute(local), Clip);
        if (seen.Width > 0f && seen.Height > 0f) _controlRectsNext.Add(seen);
    }

    /// <summary>True when a GUI-space point lies on an interactive control of the last pass.</summary>
    public static bool ControlAt(Vector2 gui)
    {
        foreach (var r in _controlRects)
            if (r.Contains(gui)) return true;
        return false;
    }

    /// <summary>Notes that the pointer is over an interactive control (for <see cref="GUIUtility.PointerOverControl"/>).</summary>
    public static void MarkOverControl() => _overControlNext = true;

    /// <summary>0 when no group is open, -1 for a group, else the id of the open scroll view.</summary>
    public static int TopFrameKind => Frames.Count == 0 ? 0 : Frames.Peek().ScrollId == 0 ? -1 : Frames.Peek().ScrollId;

    /// <summary>Opens a group (<paramref name="scrollId"/> 0) or a scroll view: a new local origin and, optionally, a clip in local coordinates.</summary>
    public static void PushFrame(Vector2 localOrigin, Rect? localClip, int scrollId = 0)
    {
        Frames.Push(new Frame(Origin, Clip, localClip.HasValue, scrollId));
        if (localClip is { } c)
        {
            Clip = Intersect(Clip, ToAbsolute(c));
            Commands.PushClip(Clip);
        }
        Origin += localOrigin;
    }

    public static void PopFrame()
    {
        var f = Frames.Pop();
        Origin = f.Origin;
        Clip = f.Clip;
        if (f.Clipped) Commands.PopClip();
    }

    /// <summary>Claims the wheel for the scroll view <paramref name="id"/> next frame if the pointer is in it and no inner one took it.</summary>
    public static void OfferWheel(int id, bool pointerInside)
    {
        if (pointerInside && _wheelOwnerNext == 0) _wheelOwnerNext = id;
    }

    public static bool OwnsWheel(int id) => _wheelOwner == id;

    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = Math.Max(a.XMin, b.XMin), y0 = Math.Max(a.YMin, b.YMin);
        float x1 = Math.Min(a.XMax, b.XMax), y1 = Math.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, Math.Max(0f, x1 - x0), Math.Max(0f, y1 - y0));
    }

    public static bool Contains(Rect r, Vector2 p) => r.Contains(p);
}

/// <summary>What a layout group measured in a frame, used to size it and its flexible spaces in the next.</summary>
internal readonly record struct LayoutMemory(Vector2 Natural, float FixedMain, int FlexCount);
