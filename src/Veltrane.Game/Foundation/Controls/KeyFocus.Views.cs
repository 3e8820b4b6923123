using Veltrane.Engine.Core;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Foundation.Controls;

// The buttons of scrolled lists: a scroll view's rows or tiles out of its window and the items an
// IFocusView holds out of sight take the focus too, and a list's buttons follow one another in
// the focus order, the whole list standing where its first button in sight stands.
public sealed partial class KeyFocus
{
    /// <summary>How long the focus stays on a button that its view is still bringing into sight (a page's slide holds every tap meanwhile).</summary>
    public const float RevealSeconds = 1.5f;

    private readonly record struct Member(ReachableWidget Widget, object? View, int Order, bool Hidden);

    private readonly List<ReachableWidget> _visible = new();
    private readonly List<ReachableWidget> _scratchHidden = new();
    private readonly List<Member> _members = new();
    private readonly List<Member> _block = new();
    private readonly List<object> _views = new();
    private readonly List<GameObject> _hidden = new();
    private float _revealUntil = float.NegativeInfinity;

    /// <summary>The focus candidates out of sight now, which their list scrolls into view when focused.</summary>
    public IReadOnlyList<GameObject> OutOfSight => _hidden;

    /// <summary>The scroll view or <see cref="IFocusView"/> nearest above the object, or null.</summary>
    public static object? ViewOf(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var owner = t.GameObject;
            if (owner.GetComponent<IFocusView>() is { } view) return view;
            if (owner.GetComponent<WidgetScrollView>() is { Enabled: true } scroll) return scroll;
        }
        return null;
    }

    // The view's order for the button: an IFocusView's own, else -1 (a scroll view's buttons go in reading order).
    private static int OrderIn(object? view, GameObject go) => view is IFocusView f ? f.OrderOf(go) : -1;

    // A view's own order of the button, or reading order on the screen as the content lies now.
    private static int CompareInView(Member a, Member b)
    {
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        return ReadingOrder(a.Widget, b.Widget);
    }

    /// <summary>
    /// Adds to <paramref name="visible"/> (the candidates in sight, in reading order) the buttons
    /// of the same lists that lie out of sight, into <paramref name="into"/>: a list whose buttons
    /// are all out of reach (a pop-up over it) adds none. Each list's buttons follow one another in
    /// its own order where its first button in sight stood; <paramref name="hidden"/> gets the
    /// buttons out of sight.
    /// </summary>
    private void Arrange(WidgetSystem widgets, List<ReachableWidget> visible, List<ReachableWidget> into, List<GameObject> hidden)
    {
        into.Clear();
        hidden.Clear();
        _members.Clear();
        _views.Clear();
        foreach (var v in visible)
        {
            var view = ViewOf(v.GameObject);
            int order = OrderIn(view, v.GameObject);
            // A button of an IFocusView's screen that is not one of its items goes alone.
            if (view is IFocusView && order < 0) view = null;
            _members.Add(new Member(v, view, order, false));
            if (view is not null && !_views.Contains(view)) _views.Add(view);
        }
        if (_views.Count > 0)
        {
            widgets.CollectClipped(_scratchHidden);
            foreach (var c in _scratchHidden) AddHidden(c);
            foreach (var view in _views)
            {
                if (view is not IFocusView f) continue;
                _scratchHidden.Clear();
                f.AddHidden(_scratchHidden);
                foreach (var c in _scratchHidden) AddHidden(c);
            }
        }
        for (int i = 0; i < _members.Count; i++)
        {
            var m = _members[i];
            if (m.Hidden) continue;
            if (m.View is null)
            {
                into.Add(m.Widget);
                continue;
            }
            if (IndexOf(into, m.Widget.GameObject) >= 0) continue;
            _block.Clear();
            foreach (var o in _members) if (ReferenceEquals(o.View, m.View)) _block.Add(o);
            _block.Sort(CompareInView);
            foreach (var o in _block)
            {
                into.Add(o.Widget);
                if (o.Hidden) hidden.Add(o.Widget.GameObject);
            }
        }
    }

    private void AddHidden(ReachableWidget c)
    {
        if (!Focusable(c)) return;
        foreach (var m in _members) if (m.Widget.GameObject == c.GameObject) return;
        var view = ViewOf(c.GameObject);
        if (view is null || !_views.Contains(view)) return;
        int order = OrderIn(view, c.GameObject);
        if (view is IFocusView && order < 0) return;
        _members.Add(new Member(c, view, order, true));
    }

    // Brings the newly focused button into sight, as its list scrolls by itself.
    private void Reveal(GameObject go)
    {
        bool moving = ViewOf(go) switch
        {
            IFocusView f => f.Reveal(go),
            WidgetScrollView s => s.Reveal(go.Transform),
            _ => false,
        };
        _revealUntil = moving ? Time.UnscaledTime + RevealSeconds : float.NegativeInfinity;
    }

    private bool Revealing => Time.UnscaledTime < _revealUntil;
}
