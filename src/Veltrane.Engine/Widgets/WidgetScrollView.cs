using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Widgets;

/// <summary>
/// Scrolls the content of a clipping panel (on the same object) by dragging: the panel's
/// object moves and its clip region moves back by as much, so the window stays put and the
/// content slides under it. Let go, the content keeps its momentum and springs back inside the
/// clip. Runs on real time, so menus scroll while the game is paused.
/// </summary>
public sealed class WidgetScrollView : Behaviour, IWidgetEventHandler
{
    private const float RestSpeed = 1f;

    [NotCopied] private bool _pressed;
    [NotCopied] private Vector2 _frameDrag;
    [NotCopied] private Vector2 _velocity;
    [NotCopied] private Vector2 _momentum;
    [NotCopied] private bool _centering;
    [NotCopied] private bool _dragAnnounced;
    [NotCopied] private Vector3 _centerTarget;
    // The glide under way is a reveal's, not a centring: it announces no centred child.
    [NotCopied] private bool _revealing;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Vertical;

    /// <summary>How fast momentum dies away, per second (higher stops sooner).</summary>
    public float Dampening { get; set; } = 4f;

    /// <summary>How fast the content springs back inside the clip or toward a centred child, per second.</summary>
    public float SpringStrength { get; set; } = 13f;

    /// <summary>Widget units moved per wheel notch.</summary>
    public float ScrollWheelFactor { get; set; } = 40f;

    /// <summary>Called when <see cref="CenterOn"/> starts moving, with the child.</summary>
    public Action<Transform>? OnCenterStarted { get; set; }

    /// <summary>Called when the centred child has arrived, with the child.</summary>
    public Action<Transform>? OnCenterFinished { get; set; }

    /// <summary>
    /// Centre-on-child mode: a released drag or a wheel turn springs the content to the child of
    /// <see cref="CenterContent"/> nearest the clip centre, through <see cref="CenterOn"/>. The
    /// centred child is the resting place, so the content is not also held inside the clip.
    /// </summary>
    public bool CenterOnChild { get; set; }

    /// <summary>Whose children centre-on-child mode chooses from; null means the scroll view's own children.</summary>
    public Transform? CenterContent { get; set; }

    /// <summary>Called at the first move of the content by a drag after a press.</summary>
    public Action? OnDragStarted { get; set; }

    /// <summary>The child the last <see cref="CenterOn"/> went to.</summary>
    [field: NotCopied] public Transform? CenteredObject { get; private set; }

    public bool IsDragging => _pressed;

    /// <summary>True while the content is still moving after a release or toward a centred child.</summary>
    public bool IsMoving => _centering || _momentum.LengthSquared() > 0f || (!_pressed && !CenterOnChild && ConstrainOffset().LengthSquared() > 0.01f);

    public WidgetPanel Panel => GetComponent<WidgetPanel>() ?? throw new InvalidOperationException($"Scroll view '{Name}' needs a widget panel on the same object.");

    public Vector2 Velocity => _pressed ? _velocity : _momentum;

    protected internal override void OnEnable() => WidgetSystem.Current?.AddScrollView(this);

    protected internal override void OnDisable()
    {
        WidgetSystem.Current?.RemoveScrollView(this);
        _pressed = false;
        _momentum = Vector2.Zero;
        _centering = false;
    }

    /// <summary>The content's bounds in the panel's own space: every active widget below the panel.</summary>
    public Rect ContentBounds()
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Grow(children[i], children[i].LocalMatrix, ref min, ref max);
        if (min.X > max.X) return new Rect(Panel.ClipCenter.X, Panel.ClipCenter.Y, 0f, 0f);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static void Grow(Transform t, in Matrix4x4 m, ref Vector2 min, ref Vector2 max)
    {
        if (!t.Owner.ActiveSelfRaw) return;
        var w = t.Owner.GetComponent<Widget>();
        if (w is not null && w.Enabled && !w.OutsideContentBounds)
        {
            var r = w.LocalRect;
            Include(new Vector2(r.XMin, r.YMin), m, ref min, ref max);
            Include(new Vector2(r.XMax, r.YMax), m, ref min, ref max);
            Include(new Vector2(r.XMin, r.YMax), m, ref min, ref max);
            Include(new Vector2(r.XMax, r.YMin), m, ref min, ref max);
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Grow(children[i], children[i].LocalMatrix * m, ref min, ref max);
    }

    private static void Include(Vector2 p, in Matrix4x4 m, ref Vector2 min, ref Vector2 max)
    {
        var v = Vector3.Transform(new Vector3(p, 0f), m);
        min = Vector2.Min(min, new Vector2(v.X, v.Y));
        max = Vector2.Max(max, new Vector2(v.X, v.Y));
    }

    /// <summary>How far the content has to move to sit inside the clip (zero when it does).</summary>
    public Vector2 ConstrainOffset()
    {
        var clip = Panel.LocalClipRect;
        var b = ContentBounds();
        var d = Vector2.Zero;
        if (Movement != ScrollMovement.Vertical)
        {
            if (b.Width <= clip.Width) d.X = clip.XMin - b.XMin;
            else if (clip.XMin < b.XMin) d.X = clip.XMin - b.XMin;
            else if (clip.XMax > b.XMax) d.X = clip.XMax - b.XMax;
        }
        if (Movement != ScrollMovement.Horizontal)
        {
            if (b.Height <= clip.Height) d.Y = clip.YMax - b.YMax;
            else if (clip.YMax > b.YMax) d.Y = clip.YMax - b.YMax;
            else if (clip.YMin < b.YMin) d.Y = clip.YMin - b.YMin;
        }
        return d;
    }

    /// <summary>Slides the content by <paramref name="delta"/> widget units.</summary>
    public void MoveContent(Vector2 delta)
    {
        if (delta == Vector2.Zero) return;
        var p = Panel;
        var t = Transform;
        t.LocalPosition += new Vector3(delta, 0f);
        p.ClipCenter -= delta;
    }

    /// <summary>Puts the content's top-left corner at the clip's top-left corner and stops all motion.</summary>
    public void ResetPosition()
    {
        StopMotion();
        var clip = Panel.LocalClipRect;
        var b = ContentBounds();
        var d = Vector2.Zero;
        if (Movement != ScrollMovement.Vertical) d.X = clip.XMin - b.XMin;
        if (Movement != ScrollMovement.Horizontal) d.Y = clip.YMax - b.YMax;
        MoveContent(d);
    }

    /// <summary>Springs the content so <paramref name="child"/> sits at the clip's centre.</summary>
    public void CenterOn(Transform child)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (!child.IsChildOf(Transform)) throw new ArgumentException($"'{child.Name}' is not inside scroll view '{Name}'.", nameof(child));
        var local = Vector3.Transform(Vector3.Zero, child.LocalToWorldMatrix * Transform.WorldToLocalMatrix);
        var delta = Panel.ClipCenter - new Vector2(local.X, local.Y);
        if (Movement == ScrollMovement.Horizontal) delta.Y = 0f;
        if (Movement == ScrollMovement.Vertical) delta.X = 0f;
        _momentum = Vector2.Zero;
        _centerTarget = Transform.LocalPosition + new Vector3(delta, 0f);
        _centering = true;
        _revealing = false;
        CenteredObject = child;
        OnCenterStarted?.Invoke(child);
    }

    /// <summary>
    /// How far the content has to move so every active widget of <paramref name="child"/> lies
    /// inside the clip with half its own size to spare where the clip allows, along the axes this
    /// view moves on, in the panel's own units: the least move that does it (in centre-on-child
    /// mode, with no room to spare), kept within the content's bounds, so the content never slides past the
    /// rest it would spring back to. Zero when the child is shown whole already, or when the whole
    /// content fits in the clip and rests there.
    /// </summary>
    public Vector2 RevealOffset(Transform child)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (!child.IsChildOf(Transform) || child == Transform) throw new ArgumentException($"'{child.Name}' is not inside scroll view '{Name}'.", nameof(child));
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        Grow(child, child.LocalToWorldMatrix * Transform.WorldToLocalMatrix, ref min, ref max);
        if (min.X > max.X) return Vector2.Zero;
        var clip = Panel.LocalClipRect;
        if (CenterOnChild) return Outside(min, max, clip);
        // Half the child's size beside it comes into view too, so the neighbour it belongs with
        // (a row's title above its button, the list's end just past it) shows as well.
        var margin = Vector2.Min((max - min) * 0.5f, Vector2.Max(Vector2.Zero, (new Vector2(clip.Width, clip.Height) - (max - min)) * 0.5f));
        var d = Outside(min - margin, max + margin, clip);
        var content = ContentBounds();
        var rest = ConstrainOffset();
        if (Movement != ScrollMovement.Vertical)
        {
            d.X = content.Width <= clip.Width ? rest.X : Math.Clamp(d.X, clip.XMax - content.XMax, clip.XMin - content.XMin);
        }
        if (Movement != ScrollMovement.Horizontal)
        {
            d.Y = content.Height <= clip.Height ? rest.Y : Math.Clamp(d.Y, clip.YMax - content.YMax, clip.YMin - content.YMin);
        }
        return d;
    }

    // The least move along this view's axes that brings the box [min, max] inside the clip.
    private Vector2 Outside(Vector2 min, Vector2 max, Rect clip)
    {
        var d = Vector2.Zero;
        if (Movement != ScrollMovement.Vertical)
        {
            if (min.X < clip.XMin) d.X = clip.XMin - min.X;
            else if (max.X > clip.XMax) d.X = clip.XMax - max.X;
        }
        if (Movement != ScrollMovement.Horizontal)
        {
            if (max.Y > clip.YMax) d.Y = clip.YMax - max.Y;
            else if (min.Y < clip.YMin) d.Y = clip.YMin - min.Y;
        }
        return d;
    }

    /// <summary>
    /// Scrolls so <paramref name="child"/> is shown whole, as this view scrolls by itself: the
    /// content glides there on the spring; in centre-on-child mode the content child holding it
    /// is centred (<see cref="CenterOn"/>) when it is not shown whole. False when nothing had to move.
    /// </summary>
    public bool Reveal(Transform child)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (CenterOnChild)
        {
            var content = CenterContent ?? Transform;
            var cell = child;
            while (cell.Parent is { } up && up != content && up != Transform) cell = up;
            if (cell.Parent != content) return false;
            if (RevealOffset(child).LengthSquared() < 0.01f) return false;
            CenterOn(cell);
            return true;
        }
        var d = RevealOffset(child);
        if (d.LengthSquared() < 0.01f) return false;
        _momentum = Vector2.Zero;
        _velocity = Vector2.Zero;
        _centerTarget = Transform.LocalPosition + new Vector3(d, 0f);
        _centering = true;
        _revealing = true;
        return true;
    }

    private void StopMotion()
    {
        _momentum = Vector2.Zero;
        _velocity = Vector2.Zero;
        _centering = false;
        _revealing = false;
    }

    private Vector2 Mask(Vector2 v) => Movement switch
    {
        ScrollMovement.Horizontal => new Vector2(v.X, 0f),
        ScrollMovement.Vertical => new Vector2(0f, v.Y),
        _ => v,
    };

    /// <summary>The finger went down on the content (true) or came up (false), as a touch on it would.</summary>
    public void Press(bool pressed)
    {
        if (pressed)
        {
            _pressed = true;
            _dragAnnounced = false;
            StopMotion();
        }
        else if (_pressed)
        {
            _pressed = false;
            _momentum = _velocity;
            _velocity = Vector2.Zero;
            if (CenterOnChild) CenterOnNearest();
        }
    }

    /// <summary>
    /// Springs to the active child nearest the clip centre (centre-on-child mode's choice); false
    /// when there is no active child.
    /// </summary>
    public bool CenterOnNearest()
    {
        var content = CenterContent ?? Transform;
        if (!content.IsChildOf(Transform)) return false;
        var toPanel = Transform.WorldToLocalMatrix;
        var centre = Panel.ClipCenter;
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        var children = content.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.Owner.ActiveSelfRaw) continue;
            var p = Vector3.Transform(Vector3.Zero, child.LocalToWorldMatrix * toPanel);
            var d = Mask(new Vector2(p.X, p.Y) - centre).LengthSquared();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = child;
            }
        }
        if (best is null) return false;
        CenterOn(best);
        return true;
    }

    /// <summary>Drags the content by a finger move in pixels; only while pressed.</summary>
    public void Drag(Vector2 pixelDelta)
    {
        if (!_pressed) return;
        var delta = Mask(pixelDelta / WidgetRoot.PixelsPerUnit);
        // Past the edge the content follows the finger at half speed.
        var off = CenterOnChild ? Vector2.Zero : ConstrainOffset();
        if (off.X != 0f) delta.X *= 0.5f;
        if (off.Y != 0f) delta.Y *= 0.5f;
        if (delta == Vector2.Zero) return;
        if (!_dragAnnounced)
        {
            _dragAnnounced = true;
            OnDragStarted?.Invoke();
        }
        MoveContent(delta);
        _frameDrag += delta;
    }

    /// <summary>Moves the content by wheel notches (<see cref="ScrollWheelFactor"/> units each); in centre-on-child mode it then springs to the nearest child.</summary>
    public void Scroll(float notches)
    {
        StopMotion();
        var d = Movement == ScrollMovement.Horizontal ? new Vector2(notches * ScrollWheelFactor, 0f) : new Vector2(0f, -notches * ScrollWheelFactor);
        MoveContent(d);
        if (CenterOnChild) CenterOnNearest();
    }

    internal void Tick(float dt)
    {
        if (!IsActiveAndEnabled || dt <= 0f) return;
        if (_pressed)
        {
            _velocity = Vector2.Lerp(_velocity, _frameDrag / dt, 0.5f);
            _frameDrag = Vector2.Zero;
            return;
        }
        _frameDrag = Vector2.Zero;
        float spring = 1f - MathF.Exp(-SpringStrength * dt);
        if (_centering)
        {
            var pos = Transform.LocalPosition;
            var step = (_centerTarget - pos) * spring;
            if ((_centerTarget - pos - step).Length() < 0.5f) step = _centerTarget - pos;
            MoveContent(new Vector2(step.X, step.Y));
            if (Transform.LocalPosition == _centerTarget)
            {
                _centering = false;
                if (!_revealing && CenteredObject is { } c) OnCenterFinished?.Invoke(c);
                _revealing = false;
            }
            return;
        }
        if (_momentum != Vector2.Zero)
        {
            MoveContent(_momentum * dt);
            _momentum *= MathF.Exp(-Dampening * dt);
            if (_momentum.Length() < RestSpeed) _momentum = Vector2.Zero;
        }
        if (CenterOnChild) return;
        var off = ConstrainOffset();
        if (off != Vector2.Zero)
        {
            // Past an edge, momentum gives way to the spring.
            if (off.X != 0f) _momentum.X *= 0.5f;
            if (off.Y != 0f) _momentum.Y *= 0.5f;
            var step = off * spring;
            if ((off - step).Length() < 0.05f) step = off;
            MoveContent(step);
        }
    }

    void IWidgetEventHandler.OnWidgetPress(bool pressed) => Press(pressed);

    void IWidgetEventHandler.OnWidgetDrag(Vector2 delta) => Drag(delta);

    void IWidgetEventHandler.OnWidgetScroll(float delta) => Scroll(delta);
}
