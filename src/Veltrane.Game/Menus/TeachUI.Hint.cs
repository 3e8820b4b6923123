using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Menus;

/// <summary>
/// Places a hint at the element it points at. A hint is an "arrow" whose tip is the hint's own
/// origin and a "bubble" with the text beyond it: above an element in the lower part of the screen,
/// below one in the upper part, and slid sideways so the bubble stays on the screen.
/// </summary>
public static class TeachHint
{
    public const string ArrowName = "arrow", BubbleName = "bubble";
    /// <summary>From the tip to the arrow's centre, and to the bubble's centre, in widget units.</summary>
    public const float ArrowOffset = 30f, BubbleOffset = 96f;
    private const float Gap = 4f, Margin = 8f;

    public static void place(GameObject hint, GameObject target)
    {
        var parent = hint.Transform.Parent;
        if (parent is null) return;
        var rect = TeachUI.widgetOf(target) is { } w ? w.LocalRect : default;
        float cx = rect.XMin + rect.Width * 0.5f;
        var top = parent.InverseTransformPoint(target.Transform.TransformPoint(new Vector3(cx, rect.YMax, 0f)));
        var bottom = parent.InverseTransformPoint(target.Transform.TransformPoint(new Vector3(cx, rect.YMin, 0f)));
        bool below = (top.Y + bottom.Y) * 0.5f > WidgetRoot.Height * 0.12f;
        float sign = below ? -1f : 1f;
        var at = below ? bottom : top;
        hint.Transform.LocalPosition = new Vector3(at.X, at.Y + sign * Gap, 0f);

        var arrow = hint.Transform.Find(ArrowName);
        if (arrow is not null)
        {
            arrow.LocalPosition = new Vector3(0f, sign * ArrowOffset, 0f);
            arrow.LocalRotation = below ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI) : Quaternion.Identity;
        }
        var bubble = hint.Transform.Find(BubbleName);
        if (bubble is null) return;
        float half = 0f;
        foreach (var part in bubble.GameObject.GetComponentsInChildren<Widget>())
            half = MathF.Max(half, part.Width * 0.5f);
        float screenHalf = (hint.GetComponentInParent<WidgetRoot>() is { } root ? root.Width : WidgetRoot.Height * 16f / 9f) * 0.5f;
        float lo = -screenHalf + half + Margin - at.X, hi = screenHalf - half - Margin - at.X;
        float x = lo > hi ? 0f : Math.Clamp(0f, lo, hi);
        bubble.LocalPosition = new Vector3(x, sign * BubbleOffset, 0f);
    }
}
