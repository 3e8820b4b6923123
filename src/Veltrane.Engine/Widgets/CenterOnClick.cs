using Veltrane.Engine.Core;

namespace Veltrane.Engine.Widgets;

/// <summary>On a scroll view cell: a click centres the scroll view on the cell.</summary>
public sealed class CenterOnClick : Behaviour, IWidgetEventHandler
{
    void IWidgetEventHandler.OnWidgetClick()
    {
        var parent = Transform.Parent;
        var view = parent is null ? null : parent.Owner.GetComponentInParent<WidgetScrollView>();
        view?.CenterOn(Transform);
    }
}
