using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Foundation.UI;

/// <summary>
/// Widens the object's box collider by the aspect factor on its first frame (optionally making
/// it square), then removes itself.
/// </summary>
public sealed class Wexa_FixCollider : Behaviour
{
    public bool isCircle;
    /// <summary>The adjustment has run.</summary>
    public bool assignCircle;

    protected override void Update()
    {
        if (assignCircle) return;
        assignCircle = true;
        var collider = GetComponent<WidgetCollider>();
        if (collider is not null && collider.Shape == ColliderShape.Box)
        {
            // A collider sized by its widget gets that size as its own, so it can differ from it.
            var widget = GetComponent<Widget>();
            var size = collider.AutoSize && widget is not null ? widget.Size : collider.Size;
            var centre = collider.AutoSize && widget is not null ? widget.LocalRect.Center : collider.Center;
            collider.AutoSize = false;
            float k = WexaStretch.k;
            size.X *= k;
            centre.X *= k;
            if (isCircle)
            {
                float side = MathF.Max(size.X, size.Y);
                size = new Vector2(side, side);
            }
            collider.Size = size;
            collider.Center = centre;
        }
        Destroy(this);
    }
}
