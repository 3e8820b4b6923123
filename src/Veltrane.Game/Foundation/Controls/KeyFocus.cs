using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Foundation.Controls;

/// <summary>
/// Keyboard and gamepad focus over the buttons a finger could press now (a pop-up over a screen
/// leaves only its own): Tab and Shift+Tab step through them in reading order, the arrow keys
/// and the d-pad go to the nearest one that way, and Enter, Space or the pad's lower face button
/// press the focused one with a key finger at its centre, held while the key is (so it is the
/// same press, hold and tap a finger makes). With nothing focused, Enter presses the largest
/// button of the panel on top: a pop-up's main button; with no button on top at all it taps the
/// middle of the screen, as a tip waiting for a tap anywhere asks. The focused button wears a frame.
/// A list's buttons scrolled out of its window (a scroll view's, or an <see cref="IFocusView"/>'s
/// such as the level map's other pages) take the focus too, and focusing one scrolls its list
/// until it is shown whole; a press waits until it is in sight.
/// </summary>
public sealed partial class KeyFocus : Behaviour
{
    /// <summary>Boxes larger than this share of the screen are backdrops (a tap outside a pop-up), never focused.</summary>
    public const float BackdropShare = 0.45f;

    public const string FrameName = "KeyFocusFrame";

    /// <summary>The outline's width and its distance outside the button's box, in the button's units.</summary>
    public const float FrameThickness = 4f, FrameGap = 5f;

    private static readonly Color FrameColor = new(1f, 0.86f, 0.3f);

    private readonly List<ReachableWidget> _reach = new();
    private readonly List<ReachableWidget> _choice = new();
    private GameObject? _focused;
    private GameObject? _frame;
    private bool _pressing;
    // A press asked for while the focused button was still out of sight: made once it is in sight, until this time.
    private float _pressUntil = float.NegativeInfinity;
    private GameObject? _pressTarget;

    /// <summary>When set and false, the focus neither moves nor presses (the battle's play, where the arrows tilt).</summary>
    public Func<bool>? IsActive { get; set; }

    /// <summary>The focused button, or null.</summary>
    public GameObject? Focused => _focused is not null && _focused ? _focused : null;

    protected override void Update()
    {
        if (_pressing && !ControlBindings.Get(ControlAction.Press).IsHeld())
        {
            KeyFingers.Lift(ControlBindings.PressSlot);
            _pressing = false;
        }
        var widgets = WidgetSystem.Current;
        if (widgets is null) return;
        if (IsActive is { } active && !active())
        {
            SetFocus(null);
            return;
        }
        Candidates(widgets, _reach, _visible);
        Arrange(widgets, _visible, _choice, _hidden);
        // A button its list is still bringing into sight keeps the focus while a slide holds the taps.
        if (Focused is { } f && IndexOf(_choice, f) < 0 && !Revealing) SetFocus(null);

        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        GameObject? next = null;
        if (Input.GetKeyDown(KeyCode.Tab)) next = Step(_choice, Focused, shift ? -1 : 1);
        else if (DirectionDown() is { } dir) next = Toward(_choice, Focused, dir);
        if (next is not null && next != Focused)
        {
            SetFocus(next);
            Reveal(next);
        }

        if (!_pressing && ControlBindings.Get(ControlAction.Press).WentDown())
        {
            bool enter = Input.GetKeyDown(KeyCode.Return);
            var target = Focused ?? (enter ? Main(widgets, _visible) : null);
            if (target is not null && IndexOf(_visible, target) < 0 && (_hidden.Contains(target) || Revealing))
            {
                _pressUntil = Time.UnscaledTime + RevealSeconds;
                _pressTarget = target;
            }
            else if (target is not null && widgets.TryGetPressPoint(target, out var at))
            {
                KeyFingers.Hold(ControlBindings.PressSlot, at);
                _pressing = true;
            }
            else if (target is null && enter && _choice.Count == 0)
            {
                // No button on top: a tip that waits for a tap anywhere, so the middle of the screen is tapped.
                KeyFingers.Hold(ControlBindings.PressSlot, new Vector2(WidgetRoot.ScreenWidth, WidgetRoot.ScreenHeight) * 0.5f);
                _pressing = true;
            }
        }
        if (_pressUntil > float.NegativeInfinity)
        {
            // A focus moved elsewhere meanwhile drops the press, as does a wait past the reveal's time.
            if (Focused is not { } wanted || wanted != _pressTarget || Time.UnscaledTime > _pressUntil || _pressing) _pressUntil = float.NegativeInfinity;
            else if (IndexOf(_visible, wanted) >= 0 && widgets.TryGetPressPoint(wanted, out var shown))
            {
                KeyFingers.Hold(ControlBindings.PressSlot, shown);
                _pressing = true;
                _pressUntil = float.NegativeInfinity;
            }
        }
        PlaceFrame();
    }

    protected override void OnDisable()
    {
        if (_pressing) KeyFingers.Lift(ControlBindings.PressSlot);
        _pressing = false;
        _pressUntil = _revealUntil = float.NegativeInfinity;
        SetFocus(null);
    }

    /// <summary>The reachable buttons that can take the focus, in reading order (top row first, left to right).</summary>
    public static void Candidates(WidgetSystem widgets, List<ReachableWidget> scratch, List<ReachableWidget> into)
    {
        widgets.CollectReachable(scratch);
        into.Clear();
        foreach (var r in scratch)
            if (Focusable(r)) into.Add(r);
        into.Sort(ReadingOrder);
    }

    private static bool Focusable(in ReachableWidget r)
    {
        if (r.GameObject.Name == FrameName) return false;
        // Sliders and scroll bars are dragged, not pressed: a press at their middle would only move them there.
        if (r.GameObject.GetComponent<WidgetSlider>() is not null || r.GameObject.GetComponent<WidgetScrollBar>() is not null) return false;
        float screen = (float)WidgetRoot.ScreenWidth * WidgetRoot.ScreenHeight;
        return r.Pixels.Width * r.Pixels.Height <= BackdropShare * screen;
    }

    private static int ReadingOrder(ReachableWidget a, ReachableWidget b)
    {
        // A row is what shares most of a height; y is up, so the top row has the largest y.
        float dy = b.Centre.Y - a.Centre.Y;
        if (MathF.Abs(dy) > 0.5f * MathF.Min(a.Pixels.Height, b.Pixels.Height)) return dy > 0 ? 1 : -1;
        return a.Centre.X.CompareTo(b.Centre.X);
    }

    /// <summary>The next (or previous) candidate after <paramref name="from"/>, wrapping; the first (or last) with nothing focused.</summary>
    public static GameObject? Step(List<ReachableWidget> candidates, GameObject? from, int step)
    {
        if (candidates.Count == 0) return null;
        int i = from is null ? -1 : IndexOf(candidates, from);
        if (i < 0) return candidates[step > 0 ? 0 : candidates.Count - 1].GameObject;
        return candidates[((i + step) % candidates.Count + candidates.Count) % candidates.Count].GameObject;
    }

    /// <summary>
    /// The nearest candidate in <paramref name="dir"/> (x right, y up) from the focused one, a
    /// sideways step counting double; the focused one stays when none lies that way. With nothing
    /// focused, the first in reading order.
    /// </summary>
    public static GameObject? Toward(List<ReachableWidget> candidates, GameObject? from, Vector2 dir)
    {
        int i = from is null ? -1 : IndexOf(candidates, from);
        if (i < 0) return Step(candidates, null, 1);
        var origin = candidates[i].Centre;
        GameObject? best = null;
        float bestScore = float.PositiveInfinity;
        foreach (var c in candidates)
        {
            if (c.GameObject == from) continue;
            var d = c.Centre - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float side = MathF.Abs(dir.X * d.Y - dir.Y * d.X);
            float score = along + 2f * side;
            if (score < bestScore) { bestScore = score; best = c.GameObject; }
        }
        return best ?? from;
    }

    /// <summary>
    /// A pop-up's main button: the largest candidate in the panel drawn on top (the last drawn of
    /// equal ones), or null. An advert's own button is never chosen by itself.
    /// </summary>
    public static GameObject? Main(List<ReachableWidget> candidates)
    {
        ReachableWidget? top = null;
        foreach (var c in candidates)
            if (!IsAdvert(c.GameObject) && (top is not { } t || c.Order > t.Order)) top = c;
        if (top is not { } topmost) return null;
        GameObject? best = null;
        float area = -1f;
        int order = -1;
        foreach (var c in candidates)
        {
            if (IsAdvert(c.GameObject) || !ReferenceEquals(c.Panel, topmost.Panel)) continue;
            float a = c.Pixels.Width * c.Pixels.Height;
            if (a > area || (a == area && c.Order > order)) { area = a; order = c.Order; best = c.GameObject; }
        }
        return best;
    }

    /// <summary>
    /// The main button for Enter with nothing focused: when the middle of the screen lies on a
    /// backdrop (the dim behind a pop-up), the largest of the pop-up's own buttons (those under the
    /// backdrop's parent), so a bar drawn over every screen never stands for the pop-up; else <see cref="Main(List{ReachableWidget})"/>.
    /// </summary>
    public static GameObject? Main(WidgetSystem widgets, List<ReachableWidget> candidates)
    {
        var middle = new Vector2(WidgetRoot.ScreenWidth, WidgetRoot.ScreenHeight) * 0.5f;
        if (widgets.HitTest(middle) is { } under && IsBackdrop(under) && under.Transform.Parent is { } popup)
        {
            GameObject? best = null;
            float area = -1f;
            foreach (var c in candidates)
            {
                if (IsAdvert(c.GameObject) || !c.GameObject.Transform.IsChildOf(popup)) continue;
                float a = c.Pixels.Width * c.Pixels.Height;
                if (a > area) { area = a; best = c.GameObject; }
            }
            if (best is not null) return best;
        }
        return Main(candidates);
    }

    // A widget that fills more than a backdrop's share of the screen.
    private static bool IsBackdrop(GameObject go)
    {
        if (go.GetComponent<Widget>() is not { } w) return false;
        var scale = go.Transform.LossyScale;
        float ppu = WidgetRoot.PixelsPerUnit;
        float area = w.Width * MathF.Abs(scale.X) * ppu * w.Height * MathF.Abs(scale.Y) * ppu;
        return area > BackdropShare * WidgetRoot.ScreenWidth * WidgetRoot.ScreenHeight;
    }

    private static bool IsAdvert(GameObject go) => go.Name.StartsWith(Quenly.Ads.Sdk.ImmersiveAdsSdk.AdObjectPrefix, StringComparison.Ordinal);

    private static int IndexOf(List<ReachableWidget> list, GameObject go)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].GameObject == go) return i;
        return -1;
    }

    private static Vector2? DirectionDown()
    {
        if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetGamepadButtonDown(GamepadButton.DpadUp)) return Vector2.UnitY;
        if (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetGamepadButtonDown(GamepadButton.DpadDown)) return -Vector2.UnitY;
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetGamepadButtonDown(GamepadButton.DpadRight)) return Vector2.UnitX;
        if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetGamepadButtonDown(GamepadButton.DpadLeft)) return -Vector2.UnitX;
        return null;
    }

    private void SetFocus(GameObject? go)
    {
        if (go == Focused) return;
        if (_frame is not null && _frame) EngineObject.Destroy(_frame);
        _frame = null;
        _focused = go;
        if (go is null) return;
        _frame = new GameObject(FrameName);
        _frame.Transform.SetParent(go.Transform, false);
        // An outline of four bars, so the button itself shows untouched inside it.
        int depth = (go.GetComponent<Widget>()?.Depth ?? 0) + 30;
        for (int i = 0; i < 4; i++)
        {
            var bar = new GameObject("edge" + i);
            bar.Transform.SetParent(_frame.Transform, false);
            var sprite = bar.AddComponent<WidgetSprite>();
            sprite.Atlas = Content.GameAtlas.Atlas;
            sprite.SpriteName = Content.GameAtlas.White;
            sprite.Color = FrameColor;
            sprite.Depth = depth;
            // The frame must not widen a list it sits in, or the list would spring to take it in.
            sprite.OutsideContentBounds = true;
        }
        PlaceFrame();
    }

    // The frame fits the button's box as laid out, in the button's own units, a little outside it.
    private void PlaceFrame()
    {
        if (_frame is null || !_frame || Focused is not { } go) return;
        Rect? box = null;
        foreach (var c in _choice) if (c.GameObject == go) { box = c.Pixels; break; }
        if (box is not { } b) return;
        var scale = go.Transform.LossyScale;
        float ppu = WidgetRoot.PixelsPerUnit;
        float sx = MathF.Abs(scale.X) > 1e-4f ? MathF.Abs(scale.X) : 1f, sy = MathF.Abs(scale.Y) > 1e-4f ? MathF.Abs(scale.Y) : 1f;
        float w = b.Width / ppu / sx + 2f * FrameGap, h = b.Height / ppu / sy + 2f * FrameGap;
        var t = _frame.Transform;
        for (int i = 0; i < 4 && i < t.ChildCount; i++)
        {
            var edge = t.GetChild(i);
            var sprite = edge.GameObject.GetComponent<WidgetSprite>();
            if (sprite is null) continue;
            bool across = i < 2;
            int ew = across ? (int)MathF.Round(w + FrameThickness) : (int)FrameThickness;
            int eh = across ? (int)FrameThickness : (int)MathF.Round(h + FrameThickness);
            if (sprite.Width != ew || sprite.Height != eh) sprite.SetSize(ew, eh);
            edge.LocalPosition = i switch
            {
                0 => new Vector3(0f, h * 0.5f, 0f),
                1 => new Vector3(0f, -h * 0.5f, 0f),
                2 => new Vector3(-w * 0.5f, 0f, 0f),
                _ => new Vector3(w * 0.5f, 0f, 0f),
            };
        }
        var camera = go.GetComponentInParent<WidgetCamera>();
        var pivot = camera is not null ? camera.WorldToScreenPoint(go.Transform.Position) : b.Center;
        var offset = (b.Center - pivot) / ppu;
        _frame.Transform.LocalPosition = new Vector3(offset.X / sx, offset.Y / sy, 0f);
    }
}
