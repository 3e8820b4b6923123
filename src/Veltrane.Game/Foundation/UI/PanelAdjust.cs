using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Foundation.UI;

/// <summary>Widens a scrolling panel's clip region by the aspect factor.</summary>
public sealed class PanelAdjust : Behaviour
{
    /// <summary>The clip was adjusted by <see cref="reset"/>, so the start step is skipped.</summary>
    public bool isReset;

    protected override void Start()
    {
        if (!isReset) adjust();
    }

    /// <summary>Widens the clip region current now (the caller sets a fresh one first).</summary>
    public void reset()
    {
        isReset = true;
        adjust();
    }

    private void adjust()
    {
        var panel = GetComponent<WidgetPanel>();
        if (panel is null) return;
        float k = WexaStretch.k;
        var c = panel.ClipCenter;
        var s = panel.ClipSize;
        panel.ClipCenter = new(c.X * k, c.Y);
        panel.ClipSize = new(s.X * k, s.Y);
    }
}
