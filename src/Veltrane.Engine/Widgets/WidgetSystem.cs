using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Input;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;

namespace Veltrane.Engine.Widgets;

/// <summary>
/// Runs the widget trees. After Update it handles the frame's pointer and touch events (hit
/// tested against the layout drawn last frame, which is what the player saw and touched),
/// then steps tweens and scroll momentum. After LateUpdate it runs anchors and stretches and
/// lays out the draw list: screen roots by depth, in each root its panels by depth, in each
/// panel its widgets by depth. An unchanged screen is laid out again without allocating.
/// </summary>
/// <remarks>
/// A pointer goes to the screen roots first, as they are drawn over the 3D view; only when no
/// screen collider is under it does it go, through the main camera's ray, to the world-space
/// roots that camera draws (<see cref="HitTestWorld"/>).
/// </remarks>
public sealed partial class WidgetSystem : IEngineSystem
{
    private readonly List<WidgetRoot> _roots = new();
    private readonly List<WidgetRoot> _rootOrder = new();
    private readonly List<Tweener> _tweens = new();
    private Tweener[] _tweenScratch = new Tweener[16];
    private readonly List<WidgetScrollView> _scrollViews = new();
    private WidgetScrollView[] _scrollScratch = new WidgetScrollView[4];

    private readonly List<PanelEntry> _panelPool = new();
    private readonly List<PanelEntry> _panels = new();
    private readonly List<HitEntry> _hits = new();
    private readonly List<HitEntry> _worldHits = new();
    private readonly List<WorldHitRoot> _worldHitRoots = new();
    private readonly WidgetDrawBuilder _builder = new();
    private readonly WidgetDrawList _drawList = new();

    private List<PointerEvent> _events = new();
    private List<PointerEvent> _handling = new();
    private readonly Dictionary<int, TouchState> _touches = new();
    private readonly Stack<TouchState> _touchPool = new();
    private GameObject? _hovered;

    private Vector2 _lastMouse;
    private int _lastScreenW, _lastScreenH;
    private int _rootOrderCounter;

    public WidgetSystem()
    {
        WidgetRoot.SetScreenSizeOverride(0, 0);
        WidgetInput.ResetState();
        _lastScreenW = WidgetRoot.ScreenWidth;
        _lastScreenH = WidgetRoot.ScreenHeight;
    }

    /// <summary>The running host's widget system, if there is a host.</summary>
    public static WidgetSystem? Current => Host.Current?.GetSystem<WidgetSystem>();

    /// <summary>What the screen pass draws, in screen widget space, in order.</summary>
    public WidgetDrawList DrawList => _drawList;

    public IReadOnlyList<WidgetRoot> Roots => _roots;

    // ---- registries ----

    internal void AddRoot(WidgetRoot root)
    {
        if (!root.Registered) { root.Registered = true; _roots.Add(root); }
    }

    internal void RemoveRoot(WidgetRoot root)
    {
        if (root.Registered) { root.Registered = false; _roots.Remove(root); }
    }

    internal void AddTween(Tweener t) { if (!_tweens.Contains(t)) _tweens.Add(t); }

    internal void RemoveTween(Tweener t) => _tweens.Remove(t);

    internal void AddScrollView(WidgetScrollView s) { if (!_scrollViews.Contains(s)) _scrollViews.Add(s); }

    internal void RemoveScrollView(WidgetScrollView s) => _scrollViews.Remove(s);

    internal void Enqueue(PointerEvent e) => _events.Add(e);

    // ---- frame ----

    public void AfterUpdate()
    {
        int sw = WidgetRoot.ScreenWidth, sh = WidgetRoot.ScreenHeight;
        if (sw != _lastScreenW || sh != _lastScreenH)
        {
            _lastScreenW = sw;
            _lastScreenH = sh;
            WidgetRoot.RaiseScreenResized(sw, sh);
        }

        ReadInput();
        ProcessEvents();

        int n = _tweens.Count;
        if (_tweenScratch.Length < n) _tweenScratch = new Tweener[Math.Max(n, _tweenScratch.Length * 2)];
        _tweens.CopyTo(_tweenScratch);
        for (int i = 0; i < n; i++)
        {
            var t = _tweenScratch[i];
            _tweenScratch[i] = null!;
            if (!t.IsDestroyed) t.Tick();
        }

        n = _scrollViews.Count;
        if (_scrollScratch.Length < n) _scrollScratch = new WidgetScrollView[Math.Max(n, _scrollScratch.Length * 2)];
        _scrollViews.CopyTo(_scrollScratch);
        for (int i = 0; i < n; i++)
        {
            var s = _scrollScratch[i];
            _scrollScratch[i] = null!;
            if (!s.IsDestroyed) s.Tick(Time.UnscaledDeltaTime);
        }
    }

    public void AfterLateUpdate() => LayoutNow();

    public void Shutdown()
    {
        _roots.Clear();
        _tweens.Clear();
        _scrollViews.Clear();
        _drawList.Clear();
        _hits.Clear();
        _worldHits.Clear();
        _worldHitRoots.Clear();
    }

    // ---- layout ----

    /// <summary>Runs anchors and lays out every root now.</summary>
    public void LayoutNow()
    {
        _drawList.Clear();
        _hits.Clear();
        _worldHits.Clear();
        _worldHitRoots.Clear();
        _builder.Begin(_drawList);

        _rootOrder.Clear();
        foreach (var r in _roots) _rootOrder.Add(r);
        for (int i = 1; i < _rootOrder.Count; i++)
        {
            var x = _rootOrder[i];
            int j = i - 1;
            while (j >= 0 && _rootOrder[j].Depth > x.Depth) { _rootOrder[j + 1] = _rootOrder[j]; j--; }
            _rootOrder[j + 1] = x;
        }

        foreach (var root in _rootOrder)
        {
            if (root.IsDestroyed) continue;
            if (root.IsWorldSpace)
            {
                root.WorldDrawList.Clear();
                _builder.Begin(root.WorldDrawList);
                int start = _worldHits.Count;
                LayoutRoot(root, Matrix4x4.Identity, _worldHits);
                _builder.Begin(_drawList);
                // A ray is tested against the plane as it was drawn; a root scaled to a line
                // has no plane to hit.
                int count = _worldHits.Count - start;
                if (count > 0)
                {
                    if (TryWorldToPlane(root.Transform.LocalToWorldMatrix, out var worldToRoot))
                        _worldHitRoots.Add(new WorldHitRoot(root, worldToRoot, root.GameObject.Layer, start, count));
                    else _worldHits.RemoveRange(start, count);
                }
            }
            else
            {
                var cam = root.GetComponent<WidgetCamera>();
                var offset = Matrix4x4.CreateTranslation(root.Width * 0.5f, WidgetRoot.Height * 0.5f, 0f);
                LayoutRoot(root, offset, cam is not null && cam.Enabled ? _hits : null);
            }
        }
    }

    // World to the root's widget units, with z the distance from its plane. The root's own z
    // scale does not move the plane, so a unit normal stands in for its z axis: a root scaled
    // flat in z is still hit.
    private static bool TryWorldToPlane(Matrix4x4 rootToWorld, out Matrix4x4 worldToRoot)
    {
        var normal = Vector3.Cross(new Vector3(rootToWorld.M11, rootToWorld.M12, rootToWorld.M13), new Vector3(rootToWorld.M21, rootToWorld.M22, rootToWorld.M23));
        float length = normal.Length();
        if (!(length > 0f)) { worldToRoot = default; return false; }
        normal /= length;
        rootToWorld.M31 = normal.X;
        rootToWorld.M32 = normal.Y;
        rootToWorld.M33 = normal.Z;
        return Matrix4x4.Invert(rootToWorld, out worldToRoot);
    }

    private void LayoutRoot(WidgetRoot root, in Matrix4x4 rootToScreen, List<HitEntry>? hits)
    {
        _panels.Clear();
        _rootOrderCounter = 0;
        var top = RentPanel();
        top.Panel = null;
        top.Depth = int.MinValue;
        top.Matrix = rootToScreen;
        top.Alpha = 1f;
        top.HasClip = false;
        Visit(root.Transform, rootToScreen, top, root, rootToScreen, isRoot: true);

        // Stable insertion sorts: the tree order breaks ties.
        for (int i = 1; i < _panels.Count; i++)
        {
            var x = _panels[i];
            int j = i - 1;
            while (j >= 0 && _panels[j].Depth > x.Depth) { _panels[j + 1] = _panels[j]; j--; }
            _panels[j + 1] = x;
        }

        foreach (var p in _panels)
        {
            SortWidgets(p.Widgets);
            _builder.HasClip = p.HasClip;
            _builder.Clip = p.Clip;
            _builder.Softness = p.Softness;
            foreach (var w in p.Widgets)
            {
                var c = w.Widget.Color;
                _builder.Matrix = w.Matrix;
                _builder.Tint = new Color(c.R, c.G, c.B, c.A * w.PanelAlpha);
                w.Widget.Emit(_builder);
            }
            if (p.Panel is { } panel) panel.Changed = false;
            if (hits is not null)
            {
                SortColliders(p.Colliders);
                foreach (var c in p.Colliders) hits.Add(MakeHit(c, p));
            }
        }
        foreach (var p in _panels) { p.Widgets.Clear(); p.Colliders.Clear(); p.Panel = null; }
        _panelPool.AddRange(_panels);
        _panels.Clear();
    }

    private PanelEntry RentPanel()
    {
        PanelEntry p;
        if (_panelPool.Count > 0)
        {
            p = _panelPool[^1];
            _panelPool.RemoveAt(_panelPool.Count - 1);
        }
        else p = new PanelEntry();
        _panels.Add(p);
        return p;
    }

    private void Visit(Transform t, in Matrix4x4 parentM, PanelEntry panel, WidgetRoot root, in Matrix4x4 rootToScreen, bool isRoot)
    {
        var go = t.Owner;
        if (!go.ActiveSelfRaw || go.IsDestroyed) return;
        var comps = go.ComponentList;

        if (!isRoot)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is WidgetStretch { EnabledRaw: true, IsDestroyed: false } st) st.Apply(root, rootToScreen);
                else if (comps[i] is WidgetAnchor { EnabledRaw: true, IsDestroyed: false } an) an.Apply(parentM, root, rootToScreen);
                else if (comps[i] is RectLayout { IsDestroyed: false } layout) layout.Place(root);
            }
        }
        var m = isRoot ? parentM : t.LocalMatrix * parentM;

        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not WidgetPanel { EnabledRaw: true, IsDestroyed: false } wp) continue;
            var parentPanel = panel;
            panel = RentPanel();
            panel.Panel = wp;
            panel.Depth = wp.Depth;
            panel.Matrix = m;
            panel.Alpha = parentPanel.Alpha * wp.Alpha;
            panel.HasClip = parentPanel.HasClip;
            panel.Clip = parentPanel.Clip;
            panel.Softness = parentPanel.Softness;
            if (wp.HasClipping)
            {
                var lr = wp.LocalClipRect;
                var a = Vector3.Transform(new Vector3(lr.XMin, lr.YMin, 0f), m);
                var b = Vector3.Transform(new Vector3(lr.XMax, lr.YMax, 0f), m);
                var clip = new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
                panel.Clip = panel.HasClip ? Intersect(panel.Clip, clip) : clip;
                panel.HasClip = true;
                panel.Softness = wp.Clipping == WidgetClipping.Soft ? wp.ClipSoftness : Vector2.Zero;
            }
            wp.ScreenClip = panel.Clip;
            break;
        }

        int order = _rootOrderCounter++;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (c is Widget { EnabledRaw: true } w)
            {
                w.LastPanel = panel.Panel;
                panel.Widgets.Add(new WidgetEntry(w, m, panel.Alpha, order));
            }
            else if (c is WidgetCollider { EnabledRaw: true } col)
            {
                var ww = go.GetComponent<Widget>();
                panel.Colliders.Add(new ColliderEntry(col, ww, m, ww?.Depth ?? col.Depth, order));
            }
        }

        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Visit(children[i], m, panel, root, rootToScreen, isRoot: false);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private static void SortWidgets(List<WidgetEntry> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Widget.Depth > x.Widget.Depth) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
    }

    private static void SortColliders(List<ColliderEntry> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Depth > x.Depth) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
    }

    private static HitEntry MakeHit(in ColliderEntry e, PanelEntry p)
    {
        var c = e.Collider;
        var hit = new HitEntry { Collider = c, Panel = p.Panel, HasClip = p.HasClip, Clip = p.Clip };
        if (c.Shape == ColliderShape.Circle)
        {
            var centre = Vector3.Transform(new Vector3(c.Center, 0f), e.Matrix);
            hit.IsCircle = true;
            hit.P0 = new Vector2(centre.X, centre.Y);
            hit.Radius = c.Radius * new Vector2(e.Matrix.M11, e.Matrix.M12).Length();
            return hit;
        }
        Rect r = c.AutoSize && e.Widget is not null
            ? e.Widget.LocalRect
            : new Rect(c.Center.X - c.Size.X * 0.5f, c.Center.Y - c.Size.Y * 0.5f, c.Size.X, c.Size.Y);
        hit.P0 = Project(new Vector2(r.XMin, r.YMin), e.Matrix);
        hit.P1 = Project(new Vector2(r.XMin, r.YMax), e.Matrix);
        hit.P2 = Project(new Vector2(r.XMax, r.YMax), e.Matrix);
        hit.P3 = Project(new Vector2(r.XMax, r.YMin), e.Matrix);
        return hit;
    }

    private static Vector2 Project(Vector2 p, in Matrix4x4 m)
    {
        var v = Vector3.Transform(new Vector3(p, 0f), m);
        return new Vector2(v.X, v.Y);
    }

    // ---- hits ----

    /// <summary>The topmost object with a collider under a point in pixels, as laid out last, or null.</summary>
    public GameObject? HitTest(Vector2 pixels) => Topmost(_hits, 0, _hits.Count, pixels / WidgetRoot.PixelsPerUnit, clips: true);

    /// <summary>
    /// The topmost collider, in the nearest world-space root whose plane <paramref name="ray"/>
    /// crosses ahead of its origin (either face) at one of that root's colliders, as laid out
    /// last; roots whose layer is not in <paramref name="layerMask"/> are passed over. Nothing
    /// behind the ray's origin is hit, and a root with no collider where the ray crosses it does
    /// not block the roots behind it. Panel clips do not limit world-space roots, as they are
    /// not applied when those roots are drawn in 3D. Scene geometry does not block the ray.
    /// </summary>
    public bool HitTestWorld(Ray ray, [NotNullWhen(true)] out GameObject? hit, int layerMask = ~0)
    {
        hit = null;
        float nearest = float.PositiveInfinity;
        // Later roots (higher depth) first, so they win a tie on one plane.
        for (int r = _worldHitRoots.Count - 1; r >= 0; r--)
        {
            var w = _worldHitRoots[r];
            if (w.Root.IsDestroyed || (layerMask & (1 << w.Layer)) == 0) continue;
            // In root space the plane is z = 0; an affine map keeps the ray's parameter, so t
            // is also the distance in the world (the ray's direction is a unit vector).
            var o = Vector3.Transform(ray.Origin, w.WorldToRoot);
            var d = Vector3.TransformNormal(ray.Direction, w.WorldToRoot);
            if (d.Z == 0f) continue;
            float t = -o.Z / d.Z;
            if (!(t >= 0f && t < nearest)) continue;
            var p = o + d * t;
            var go = Topmost(_worldHits, w.Start, w.Start + w.Count, new Vector2(p.X, p.Y), clips: false);
            if (go is null) continue;
            nearest = t;
            hit = go;
        }
        return hit is not null;
    }

    // What the pointer is over: a screen widget, else a world-space one under the main camera.
    private GameObject? PointerHit(Vector2 pixels)
    {
        var hit = HitTest(pixels);
        if (hit is not null || _worldHitRoots.Count == 0) return hit;
        var camera = Camera.Main;
        if (camera is null || !camera.PixelRect.Contains(pixels)) return null;
        return HitTestWorld(camera.ScreenPointToRay(new Vector3(pixels, 0f)), out var world, camera.CullingMask) ? world : null;
    }

    private static GameObject? Topmost(List<HitEntry> hits, int start, int end, Vector2 p, bool clips)
    {
        for (int i = end - 1; i >= start; i--)
        {
            var h = hits[i];
            if (h.Collider.IsDestroyed || !h.Collider.GameObject.ActiveInHierarchy) continue;
            if (clips && h.HasClip && !h.Clip.Contains(p)) continue;
            if (h.IsCircle ? Vector2.DistanceSquared(p, h.P0) <= h.Radius * h.Radius : InsideQuad(p, h.P0, h.P1, h.P2, h.P3))
                return h.Collider.GameObject;
        }
        return null;
    }

    private static bool InsideQuad(Vector2 p, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float s0 = Cross(b - a, p - a), s1 = Cross(c - b, p - b), s2 = Cross(d - c, p - c), s3 = Cross(a - d, p - d);
        bool neg = s0 < 0 || s1 < 0 || s2 < 0 || s3 < 0;
        bool pos = s0 > 0 || s1 > 0 || s2 > 0 || s3 > 0;
        return !(neg && pos);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    // ---- events ----

    // The frame's fingers from the input module, as press, move and release events; the
    // pointer moving with no finger down is a hover.
    private void ReadInput()
    {
        int count = Input.Input.TouchCount;
        for (int i = 0; i < count; i++)
        {
            var t = Input.Input.GetTouch(i);
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    _events.Add(new PointerEvent(PointerEventKind.Down, t.FingerId, t.Position, 0f));
                    break;
                case TouchPhase.Moved:
                    _events.Add(new PointerEvent(PointerEventKind.Move, t.FingerId, t.Position, 0f));
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    _events.Add(new PointerEvent(PointerEventKind.Up, t.FingerId, t.Position, 0f));
                    break;
            }
        }
        var mouse = Input.Input.MousePosition;
        if (count == 0 && mouse != _lastMouse) _events.Add(new PointerEvent(PointerEventKind.Hover, WidgetInput.MouseId, mouse, 0f));
        _lastMouse = mouse;
        float wheel = Input.Input.MouseScrollDelta;
        if (wheel != 0f) _events.Add(new PointerEvent(PointerEventKind.Scroll, WidgetInput.MouseId, mouse, wheel));
    }

    private void ProcessEvents()
    {
        if (_events.Count == 0) return;
        (_events, _handling) = (_handling, _events);
        foreach (var e in _handling)
        {
            switch (e.Kind)
            {
                case PointerEventKind.Down: OnDown(e.Id, e.Position); break;
                case PointerEventKind.Move: OnMove(e.Id, e.Position); break;
                case PointerEventKind.Up: OnUp(e.Id, e.Position); break;
                case PointerEventKind.Hover: OnHover(e.Position); break;
                case PointerEventKind.Scroll:
                    var target = PointerHit(e.Position);
                    if (target is not null) Send(target, Kind.Scroll, scroll: e.Scroll);
                    break;
            }
        }
        _handling.Clear();
    }

    private void SetCurrent(TouchState s, Vector2 position)
    {
        WidgetInput.CurrentTouchId = s.Id;
        WidgetInput.CurrentPressPosition = s.PressPosition;
        WidgetInput.CurrentPosition = position;
    }

    private void OnDown(int id, Vector2 pos)
    {
        if (_touches.TryGetValue(id, out var old)) OnUp(id, old.Last);
        var s = _touchPool.Count > 0 ? _touchPool.Pop() : new TouchState();
        s.Id = id;
        s.PressPosition = pos;
        s.Last = pos;
        s.Dragging = false;
        s.Pressed = PointerHit(pos);
        // The finger starts over what it pressed, so leaving it in one long step is still a drag out.
        s.Over = s.Pressed;
        _touches[id] = s;
        SetCurrent(s, pos);
        if (s.Pressed is not null) Send(s.Pressed, Kind.Press, flag: true);
    }

    private void OnMove(int id, Vector2 pos)
    {
        if (!_touches.TryGetValue(id, out var s))
        {
            if (id == WidgetInput.MouseId) OnHover(pos);
            return;
        }
        var delta = pos - s.Last;
        s.Last = pos;
        SetCurrent(s, pos);
        if (s.Pressed is null || s.Pressed.IsDestroyed) return;
        if (!s.Dragging)
        {
            if (Vector2.Distance(pos, s.PressPosition) <= WidgetInput.DragThreshold) return;
            s.Dragging = true;
            Send(s.Pressed, Kind.DragStart);
            // The first drag step carries the whole way from the press, so dragged content keeps up with the finger.
            delta = pos - s.PressPosition;
        }
        if (s.Pressed is not null && !s.Pressed.IsDestroyed) Send(s.Pressed, Kind.Drag, vector: delta);
        var under = PointerHit(pos);
        if (under != s.Over)
        {
            if (s.Over is not null && !s.Over.IsDestroyed && s.Pressed is not null) Send(s.Over, Kind.DragOut, other: s.Pressed);
            s.Over = under;
            if (under is not null && s.Pressed is not null) Send(under, Kind.DragOver, other: s.Pressed);
        }
    }

    private void OnUp(int id, Vector2 pos)
    {
        if (!_touches.TryGetValue(id, out var s)) return;
        _touches.Remove(id);
        SetCurrent(s, pos);
        var pressed = s.Pressed;
        if (pressed is not null && !pressed.IsDestroyed)
        {
            Send(pressed, Kind.Press, flag: false);
            if (s.Dragging)
            {
                Send(pressed, Kind.DragEnd);
                if (s.Over is not null && !s.Over.IsDestroyed) Send(s.Over, Kind.DragOut, other: pressed);
            }
            else if (PointerHit(pos) == pressed) Send(pressed, Kind.Click);
        }
        s.Pressed = null;
        s.Over = null;
        _touchPool.Push(s);
    }

    private void OnHover(Vector2 pos)
    {
        if (_touches.Count > 0) return;
        var under = PointerHit(pos);
        if (under == _hovered) return;
        if (_hovered is not null && !_hovered.IsDestroyed) Send(_hovered, Kind.Hover, flag: false);
        _hovered = under;
        if (under is not null) Send(under, Kind.Hover, flag: true);
    }

    private enum Kind { Press, Click, DragStart, Drag, DragEnd, DragOver, DragOut, Scroll, Hover }

    private static void Send(GameObject go, Kind kind, bool flag = false, Vector2 vector = default, float scroll = 0f, GameObject? other = null)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IWidgetEventHandler h) continue;
            if (comps[i] is Behaviour b && !b.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Press: h.OnWidgetPress(flag); break;
                    case Kind.Click: h.OnWidgetClick(); break;
                    case Kind.DragStart: h.OnWidgetDragStart(); break;
                    case Kind.Drag: h.OnWidgetDrag(vector); break;
                    case Kind.DragEnd: h.OnWidgetDragEnd(); break;
                    case Kind.DragOver: h.OnWidgetDragOver(other!); break;
                    case Kind.DragOut: h.OnWidgetDragOut(other!); break;
                    case Kind.Scroll: h.OnWidgetScroll(scroll); break;
                    case Kind.Hover: h.OnWidgetHover(flag); break;
                }
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
            if (go.IsDestroyed) return;
        }
    }

    private sealed class TouchState
    {
        public int Id;
        public Vector2 PressPosition;
        public Vector2 Last;
        public bool Dragging;
        public GameObject? Pressed;
        public GameObject? Over;
    }

    private sealed class PanelEntry
    {
        public WidgetPanel? Panel;
        public int Depth;
        public Matrix4x4 Matrix;
        public float Alpha;
        public bool HasClip;
        public Rect Clip;
        public Vector2 Softness;
        public readonly List<WidgetEntry> Widgets = new();
        public readonly List<ColliderEntry> Colliders = new();
    }

    private readonly record struct WidgetEntry(Widget Widget, Matrix4x4 Matrix, float PanelAlpha, int Order);

    // A world-space root's colliders, _worldHits[Start .. Start + Count), and its plane as laid out.
    private readonly record struct WorldHitRoot(WidgetRoot Root, Matrix4x4 WorldToRoot, int Layer, int Start, int Count);

    private readonly record struct ColliderEntry(WidgetCollider Collider, Widget? Widget, Matrix4x4 Matrix, int Depth, int Order);

    private struct HitEntry
    {
        public WidgetCollider Collider;
        public WidgetPanel? Panel;
        public bool IsCircle;
        public Vector2 P0, P1, P2, P3;
        public float Radius;
        public bool HasClip;
        public Rect Clip;
    }
}
