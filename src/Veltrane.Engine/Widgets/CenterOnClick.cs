using Veltrane.Engine.Core;

namespace Veltrane.Engine.Widgets;

/// <summary>On a scroll view cell: a click centres the scroll view on the cell; <see cref="Center"/> does the same from code.</summary>
public sealed class CenterOnClick : Behaviour, IWidgetEventHandler
{
    void IWidgetEventHandler.OnWidgetClick() => Center();

    /// <summary>Springs the nearest scroll view above to this cell; false when there is none.</summary>
    public bool Center()
    {
        var parent = Transform.Parent;
        var view = parent is null ? null : parent.Owner.GetComponentInParent<WidgetScrollView>();
        if (view is null) return false;
        view.CenterOn(Transform);
        return true;
    }
}
