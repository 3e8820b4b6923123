using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Widgets;

/// <summary>
/// A canvas-style rectangle for overlay hosts (advert frames): anchors as fractions of the
/// parent rectangle, a pivot, a position from the anchors and a size added to the anchors'
/// span. The rectangle is computed from the nearest parent with a layout, or from the
/// screen's widget space (the root's width x 480, origin bottom-left) at the top. Under a
/// widget root the layout places its object (the pivot point, the object's local scale applying
/// from there) and sizes a widget on the same object, so the widget draws and takes touches there.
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

    /// <summary>Moves the object to its rectangle's pivot and sizes its widget; the widget system calls it each layout.</summary>
    internal void Place(WidgetRoot root)
    {
        var rect = ComputedRect;
        var pivotPoint = new Vector2(rect.X + rect.Width * Pivot.X, rect.Y + rect.Height * Pivot.Y);
        var parent = Transform.Parent;
        var parentLayout = parent is null ? null : parent.Owner.GetComponentInParent<RectLayout>();
        Vector2 local;
        if (parentLayout is not null)
        {
            var pr = parentLayout.ComputedRect;
            local = pivotPoint - new Vector2(pr.X + pr.Width * parentLayout.Pivot.X, pr.Y + pr.Height * parentLayout.Pivot.Y);
        }
        else
        {
            var inRoot = new Vector3(pivotPoint.X - root.Width * 0.5f, pivotPoint.Y - WidgetRoot.Height * 0.5f, 0f);
            var world = root.Transform.TransformPoint(inRoot);
            var p = parent is null ? world : parent.InverseTransformPoint(world);
            local = new Vector2(p.X, p.Y);
        }
        var position = Transform.LocalPosition;
        if (position.X != local.X || position.Y != local.Y) Transform.LocalPosition = new Vector3(local.X, local.Y, position.Z);

        if (Owner.GetComponent<Widget>() is not { } widget) return;
        int w = Math.Max(1, (int)MathF.Round(rect.Width)), h = Math.Max(1, (int)MathF.Round(rect.Height));
        if (widget.Width != w || widget.Height != h) widget.SetSize(w, h);
        var pivot = NearestPivot(Pivot);
        if (widget.Pivot != pivot) widget.Pivot = pivot;
    }

    // Widgets pivot on the nine points of their rectangle; a layout pivot between them takes the nearest.
    private static WidgetPivot NearestPivot(Vector2 pivot)
    {
        int column = pivot.X < 0.25f ? 0 : pivot.X > 0.75f ? 2 : 1;
        int row = pivot.Y > 0.75f ? 0 : pivot.Y < 0.25f ? 2 : 1;
        return (WidgetPivot)(row * 3 + column);
    }
}
