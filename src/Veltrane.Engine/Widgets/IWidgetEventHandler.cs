using System.Numerics;
using Veltrane.Engine.Core;

namespace Veltrane.Engine.Widgets;

/// <summary>What a component on a hit object hears from the widget input; every call has a default that does nothing.</summary>
internal interface IWidgetEventHandler
{
    void OnWidgetPress(bool pressed) { }

    void OnWidgetClick() { }

    void OnWidgetDragStart() { }

    /// <summary>The finger's move since the last drag call, in pixels.</summary>
    void OnWidgetDrag(Vector2 delta) { }

    void OnWidgetDragEnd() { }

    void OnWidgetDragOver(GameObject dragged) { }

    void OnWidgetDragOut(GameObject dragged) { }

    void OnWidgetScroll(float delta) { }

    void OnWidgetHover(bool over) { }
}
