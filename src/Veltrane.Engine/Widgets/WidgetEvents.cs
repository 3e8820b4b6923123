using System.Numerics;
using Veltrane.Engine.Core;

namespace Veltrane.Engine.Widgets;

/// <summary>
/// Event handlers for the object it sits on (the object needs a <see cref="WidgetCollider"/>).
/// Each handler is a plain delegate: assigning one replaces the one before.
/// </summary>
public sealed class WidgetEvents : Behaviour, IWidgetEventHandler
{
    /// <summary>True when a finger goes down on the object, false when that finger lifts (wherever it is).</summary>
    public Action<bool>? OnPress;

    /// <summary>A press and release on the object without a drag in between.</summary>
    public Action? OnClick;

    public Action? OnDragStart;

    /// <summary>The finger's move since the last call, in pixels.</summary>
    public Action<Vector2>? OnDrag;

    /// <summary>Another object being dragged came over this one.</summary>
    public Action<GameObject>? OnDragOver;

    /// <summary>The dragged object left this one (or was let go over it).</summary>
    public Action<GameObject>? OnDragOut;

    /// <summary>The mouse wheel over the object, in notches (positive away from the player).</summary>
    public Action<float>? OnScroll;

    /// <summary>Gets the object's event listener, adding one if it has none.</summary>
    public static WidgetEvents Get(GameObject go) => go.GetComponent<WidgetEvents>() ?? go.AddComponent<WidgetEvents>();

    void IWidgetEventHandler.OnWidgetPress(bool pressed) => OnPress?.Invoke(pressed);

    void IWidgetEventHandler.OnWidgetClick() => OnClick?.Invoke();

    void IWidgetEventHandler.OnWidgetDragStart() => OnDragStart?.Invoke();

    void IWidgetEventHandler.OnWidgetDrag(Vector2 delta) => OnDrag?.Invoke(delta);

    void IWidgetEventHandler.OnWidgetDragOver(GameObject dragged) => OnDragOver?.Invoke(dragged);

    void IWidgetEventHandler.OnWidgetDragOut(GameObject dragged) => OnDragOut?.Invoke(dragged);

    void IWidgetEventHandler.OnWidgetScroll(float delta) => OnScroll?.Invoke(delta);
}
