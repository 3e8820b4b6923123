using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Foundation.UI;

/// <summary>Makes a circular widget square; run by a scene binding.</summary>
public sealed class Wexa_FixPixel : Behaviour
{
    public bool isCircle;

    public void init()
    {
        if (!isCircle) return;
        var w = GetComponent<Widget>();
        if (w is null) return;
        int side = Math.Max(w.Width, w.Height);
        w.Width = side;
        w.Height = side;
    }
}
