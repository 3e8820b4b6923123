using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Foundation.UI;

/// <summary>Makes the object's widget cover the whole widget root at creation.</summary>
public sealed class WidgetAdjust : Behaviour
{
    protected override void Awake()
    {
        var w = GetComponent<Widget>();
        if (w is null) return;
        w.Height = (int)WidgetRoot.Height;
        w.Width = (int)WidgetRoot.WidthFor(WidgetRoot.ScreenWidth, WidgetRoot.ScreenHeight);
    }
}
