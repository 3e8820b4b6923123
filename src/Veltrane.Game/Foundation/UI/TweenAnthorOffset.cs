using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Foundation.UI;

/// <summary>
/// Tweens one of the two offsets of the anchor on its object; z is ignored. The pixel and relative
/// tweens differ only in which offset they read and write.
/// </summary>
public abstract class TweenAnthorOffset : Tweener
{
    public Vector3 from;
    public Vector3 to;
    [NotCopied] private WidgetAnchor? mAnchor;
    [NotCopied] private Transform? mTrans;

    /// <summary>True to tween the offset in fractions of the target, false for the pixel offset.</summary>
    protected abstract bool Relative { get; }

    public Transform cachedTransform => mTrans ??= Transform;

    private WidgetAnchor? anchor => mAnchor is not null && mAnchor ? mAnchor : mAnchor = GetComponent<WidgetAnchor>();

    /// <summary>The anchor's offset as (x, y, 0); (0, 0, 0) without an anchor.</summary>
    public Vector3 value
    {
        get => anchor is { } a ? AnchorOffsets.Get(a, Relative) : Vector3.Zero;
        set
        {
            if (anchor is { } a) AnchorOffsets.Set(a, value, Relative);
        }
    }

    public Vector3 position
    {
        get => value;
        set => this.value = value;
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = from * (1f - factor) + to * factor;

    public override void SetStartToCurrentValue() => from = value;

    public override void SetEndToCurrentValue() => to = value;

    public void SetCurrentValueToStart() => value = from;

    public void SetCurrentValueToEnd() => value = to;

    /// <summary>
    /// Starts the toolkit's position tween on the object from where it is to <paramref name="pos"/>;
    /// a duration of 0 or less jumps to the end at once.
    /// </summary>
    public static TweenPosition Begin(GameObject go, float duration, Vector3 pos)
    {
        var comp = Tweener.Begin<TweenPosition>(go, Math.Max(0f, duration));
        comp.From = go.Transform.LocalPosition;
        comp.To = pos;
        if (duration <= 0f)
        {
            comp.Sample(1f, true);
            comp.Enabled = false;
        }
        return comp;
    }
}
