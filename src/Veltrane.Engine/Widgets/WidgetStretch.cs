using System.Numerics;
using Veltrane.Engine.Core;

namespace Veltrane.Engine.Widgets;

/// <summary>
/// Sizes the widget on its object from a target's size (the screen by default) at each layout.
/// Disable it to set the widget's size directly.
/// </summary>
public sealed class WidgetStretch : Behaviour
{
    public StretchStyle Style { get; set; } = StretchStyle.Both;

    /// <summary>The object whose rectangle is followed; null follows the root (the screen).</summary>
    public Transform? Target { get; set; }

    /// <summary>The size as a fraction of the target's.</summary>
    public Vector2 RelativeSize { get; set; } = Vector2.One;

    /// <summary>Units added to the size after the fraction.</summary>
    public Vector2 Offset { get; set; }

    internal void Apply(WidgetRoot root, in Matrix4x4 rootToScreen)
    {
        var widget = GetComponent<Widget>();
        if (widget is null || Style == StretchStyle.None) return;
        var rect = WidgetAnchor.TargetRect(Target, root, rootToScreen);
        var scale = Transform.LossyScale / root.Transform.LossyScale;
        if (Style is StretchStyle.Horizontal or StretchStyle.Both)
            widget.Width = Math.Max(0, (int)MathF.Round((rect.Width * RelativeSize.X + Offset.X) / (scale.X == 0f ? 1f : scale.X)));
        if (Style is StretchStyle.Vertical or StretchStyle.Both)
            widget.Height = Math.Max(0, (int)MathF.Round((rect.Height * RelativeSize.Y + Offset.Y) / (scale.Y == 0f ? 1f : scale.Y)));
    }
}
