using System.Numerics;
using Veltrane.Engine.Core;

namespace Veltrane.Engine.Widgets;

/// <summary>
/// On an object inside a scroll view (a button in a list): its presses, drags and wheel turns
/// also drag the scroll view, so the list scrolls wherever it is touched.
/// </summary>
public sealed class WidgetDragScrollView : Behaviour, IWidgetEventHandler
{
    /// <summary>The scroll view to drive; null finds the nearest one above.</summary>
    public WidgetScrollView? ScrollView { get; set; }

    private WidgetScrollView? Target
    {
        get
        {
            if (ScrollView is null || ScrollView.IsDestroyed)
            {
                var parent = Transform.Parent;
                ScrollView = parent is null ? null : parent.Owner.GetComponentInParent<WidgetScrollView>();
            }
            return ScrollView;
        }
    }

    void IWidgetEventHandler.OnWidgetPress(bool pressed) => Target?.Press(pressed);

    void IWidgetEventHandler.OnWidgetDrag(Vector2 delta) => Target?.Drag(delta);

    void IWidgetEventHandler.OnWidgetScroll(float delta) => Target?.Scroll(delta);
}
