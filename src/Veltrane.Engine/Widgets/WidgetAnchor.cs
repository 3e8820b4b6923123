using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Widgets;

/// <summary>
/// Keeps an object's edges at fixed places relative to a target's rectangle (the screen by
/// default). With two opposite sides set the widget is resized to span them. The layout runs
/// it before the object's widgets are drawn, parents before children.
/// </summary>
public sealed class WidgetAnchor : Behaviour
{
    [NotCopied] private bool _done;

    public AnchorSide Left { get; private set; } = new();

    public AnchorSide Right { get; private set; } = new();

    public AnchorSide Bottom { get; private set; } = new();

    public AnchorSide Top { get; private set; } = new();

    public AnchorUpdate UpdateMode { get; set; } = AnchorUpdate.OnUpdate;

    /// <summary>Sets all four sides to one target with relative offsets and no absolute ones.</summary>
    public void SetAll(Transform? target, float left, float bottom, float right, float top)
    {
        Left.Set(target, left, 0f);
        Bottom.Set(target, bottom, 0f);
        Right.Set(target, right, 0f);
        Top.Set(target, top, 0f);
        Refresh();
    }

    /// <summary>Runs a run-once anchor again at the next layout (after its sides changed).</summary>
    public void Refresh() => _done = false;

    protected internal override void OnEnable() => _done = false;

    internal void Apply(in Matrix4x4 parentToScreen, WidgetRoot root, in Matrix4x4 rootToScreen)
    {
        if (UpdateMode == AnchorUpdate.OnStart && _done) return;
        _done = true;
        if (!Matrix4x4.Invert(parentToScreen, out var screenToParent)) return;

        var t = Transform;
        var widget = GetComponent<Widget>();
        var scale = t.LocalScale;
        var pos = t.LocalPosition;
        var pivot = widget?.PivotOffset ?? new Vector2(0.5f, 0.5f);
        float w = widget?.Width ?? 0f, h = widget?.Height ?? 0f;

        if (Left.IsSet || Right.IsSet)
        {
            float l = Left.IsSet ? ToParentX(Edge(Left, true, root, rootToScreen), screenToParent) : 0f;
            float r = Right.IsSet ? ToParentX(Edge(Right, true, root, rootToScreen), screenToParent) : 0f;
            Place(Left.IsSet, Right.IsSet, l, r, pivot.X, scale.X, ref w, ref pos.X);
        }
        if (Bottom.IsSet || Top.IsSet)
        {
            float b = Bottom.IsSet ? ToParentY(Edge(Bottom, false, root, rootToScreen), screenToParent) : 0f;
            float tp = Top.IsSet ? ToParentY(Edge(Top, false, root, rootToScreen), screenToParent) : 0f;
            Place(Bottom.IsSet, Top.IsSet, b, tp, pivot.Y, scale.Y, ref h, ref pos.Y);
        }
        t.LocalPosition = pos;
        if (widget is not null)
        {
            if (Left.IsSet && Right.IsSet) widget.Width = (int)MathF.Round(w);
            if (Bottom.IsSet && Top.IsSet) widget.Height = (int)MathF.Round(h);
        }
    }

    // One axis: between both edges (the size follows), or against the one edge that is set.
    private static void Place(bool lowSet, bool highSet, float low, float high, float pivot, float scale, ref float size, ref float position)
    {
        if (lowSet && highSet)
        {
            size = MathF.Max(0f, (high - low) / (scale == 0f ? 1f : scale));
            position = low + pivot * size * scale;
        }
        else if (lowSet) position = low + pivot * size * scale;
        else position = high - (1f - pivot) * size * scale;
    }

    // An edge in screen widget space: x for horizontal sides, y for vertical ones.
    private static float Edge(AnchorSide side, bool horizontal, WidgetRoot root, in Matrix4x4 rootToScreen)
    {
        var rect = TargetRect(side.Target, root, rootToScreen);
        return horizontal
            ? rect.XMin + side.Relative * rect.Width + side.Absolute
            : rect.YMin + side.Relative * rect.Height + side.Absolute;
    }

    /// <summary>A target's rectangle in screen widget space: its widget, its panel's clip, its position, or the root.</summary>
    internal static Rect TargetRect(Transform? target, WidgetRoot root, in Matrix4x4 rootToScreen)
    {
        if (target is null || target == root.Transform) return new Rect(0f, 0f, root.Width, WidgetRoot.Height);
        var m = target.LocalToWorldMatrix * root.Transform.WorldToLocalMatrix * rootToScreen;
        Rect local;
        var widget = target.Owner.GetComponent<Widget>();
        var panel = target.Owner.GetComponent<WidgetPanel>();
        if (widget is not null) local = widget.LocalRect;
        else if (panel is not null && panel.HasClipping) local = panel.LocalClipRect;
        else local = new Rect(0f, 0f, 0f, 0f);
        var a = Vector3.Transform(new Vector3(local.XMin, local.YMin, 0f), m);
        var b = Vector3.Transform(new Vector3(local.XMax, local.YMax, 0f), m);
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    private static float ToParentX(float screenX, in Matrix4x4 screenToParent) => Vector3.Transform(new Vector3(screenX, 0f, 0f), screenToParent).X;

    private static float ToParentY(float screenY, in Matrix4x4 screenToParent) => Vector3.Transform(new Vector3(0f, screenY, 0f), screenToParent).Y;
}
