using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Widgets;

/// <summary>
/// A canvas-style rectangle for overlay hosts (advert frames): anchors as fractions of the
/// parent rectangle, a pivot, a position from the anchors and a size added to the anchors'
/// span. The rectangle is computed from the nearest parent with a layout, or from the
/// screen's widget space (the root's width x 480, origin bottom-left) at the top.
/// </summary>
public sealed class RectLayout : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchors' reference point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size beyond the anchors' span (the whole size when both anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The parent rectangle this one is laid out in.</summary>
    public Rect ParentRect
    {
        get
        {
            var parent = Transform.Parent;
            var layout = parent is null ? null : parent.Owner.GetComponentInParent<RectLayout>();
            return layout is not null ? layout.ComputedRect : new Rect(0f, 0f, WidgetRoot.WidthFor(WidgetRoot.ScreenWidth, WidgetRoot.ScreenHeight), WidgetRoot.Height);
        }
    }

    /// <summary>The rectangle in the same space as its parent's (bottom-left corner and size).</summary>
    public Rect ComputedRect => Compute(ParentRect);

    /// <summary>The rectangle inside a given parent rectangle.</summary>
    public Rect Compute(Rect parent)
    {
        var aMin = new Vector2(parent.X + parent.Width * AnchorMin.X, parent.Y + parent.Height * AnchorMin.Y);
        var aMax = new Vector2(parent.X + parent.Width * AnchorMax.X, parent.Y + parent.Height * AnchorMax.Y);
        var size = aMax - aMin + SizeDelta;
        var reference = Vector2.Lerp(aMin, aMax, Pivot);
        var pivotPos = reference + AnchoredPosition;
        var corner = pivotPos - size * Pivot;
        return new Rect(corner.X, corner.Y, size.X, size.Y);
    }
}
