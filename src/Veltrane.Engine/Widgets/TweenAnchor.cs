using System.Numerics;

namespace Veltrane.Engine.Widgets;

/// <summary>
/// Tweens the relative offsets of the anchor on its object, as (left, bottom, right, top);
/// sides the anchor has not set are left alone.
/// </summary>
public sealed class TweenAnchor : Tweener
{
    public Vector4 From { get; set; }

    public Vector4 To { get; set; }

    private WidgetAnchor Target => GetComponent<WidgetAnchor>() ?? throw new InvalidOperationException($"Anchor tween on '{Name}' needs a widget anchor on the same object.");

    private Vector4 Current
    {
        get
        {
            var a = Target;
            return new Vector4(a.Left.Relative, a.Bottom.Relative, a.Right.Relative, a.Top.Relative);
        }
    }

    protected override void OnUpdate(float factor, bool isFinished)
    {
        var a = Target;
        var v = From + (To - From) * factor;
        a.Left.Relative = v.X;
        a.Bottom.Relative = v.Y;
        a.Right.Relative = v.Z;
        a.Top.Relative = v.W;
        a.Refresh();
    }

    public override void SetStartToCurrentValue() => From = Current;

    public override void SetEndToCurrentValue() => To = Current;
}
