using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Tools;

/// <summary>Sizes the widget on its object to the whole widget root: the screen's width in root units by 480.</summary>
public sealed class Widget : Behaviour
{
    /// <summary>The screen's size in pixels at the first frame.</summary>
    public float width;

    public float height;

    protected override void Start()
    {
        width = WidgetRoot.ScreenWidth;
        height = WidgetRoot.ScreenHeight;
        var widget = GetComponent<Veltrane.Engine.Widgets.Widget>();
        if (widget is null) return;
        widget.Width = (int)(width / (height / WidgetRoot.Height));
        widget.Height = (int)WidgetRoot.Height;
    }
}
