using Veltrane.Engine.Core;

namespace Veltrane.Engine.Widgets;

/// <summary>
/// One side of an anchor: the edge sits at <see cref="Relative"/> (0 the target's left or
/// bottom edge, 1 its right or top edge) plus <see cref="Absolute"/> units.
/// </summary>
[CopyByValue]
public sealed class AnchorSide
{
    /// <summary>Off: this side of the widget is left where it is.</summary>
    public bool IsSet { get; set; }

    /// <summary>The object whose rectangle is followed; null follows the root (the screen).</summary>
    public Transform? Target { get; set; }

    public float Relative { get; set; }

    public float Absolute { get; set; }

    public void Set(Transform? target, float relative, float absolute)
    {
        IsSet = true;
        Target = target;
        Relative = relative;
        Absolute = absolute;
    }

    public void Clear() => IsSet = false;
}
