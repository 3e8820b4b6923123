using System.Numerics;
using Veltrane.Engine.Core;

namespace Veltrane.Engine.Widgets;

/// <summary>
/// The event camera of a screen root (on the root's object): while enabled, touches and the
/// pointer reach the root's colliders. Converts between screen pixels (bottom-left origin,
/// y up) and the root's widget units (centre origin).
/// </summary>
public sealed class WidgetCamera : Behaviour
{
    private WidgetRoot Root => GetComponent<WidgetRoot>() ?? throw new InvalidOperationException($"Widget camera '{Name}' sits on an object without a widget root.");

    /// <summary>A point in pixels to the root's widget units.</summary>
    public Vector2 ScreenToWidget(Vector2 pixels)
    {
        var root = Root;
        var p = pixels / WidgetRoot.PixelsPerUnit;
        return new Vector2(p.X - root.Width * 0.5f, p.Y - WidgetRoot.Height * 0.5f);
    }

    /// <summary>A point in the root's widget units to pixels.</summary>
    public Vector2 WidgetToScreen(Vector2 rootPoint)
    {
        var root = Root;
        return new Vector2(rootPoint.X + root.Width * 0.5f, rootPoint.Y + WidgetRoot.Height * 0.5f) * WidgetRoot.PixelsPerUnit;
    }

    /// <summary>A world position of an object in this root's tree to pixels (z is dropped).</summary>
    public Vector2 WorldToScreenPoint(Vector3 worldPosition)
    {
        var local = Root.Transform.InverseTransformPoint(worldPosition);
        return WidgetToScreen(new Vector2(local.X, local.Y));
    }

    /// <summary>A point in pixels to a world position on the root's plane.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 pixels)
    {
        var w = ScreenToWidget(pixels);
        return Root.Transform.TransformPoint(new Vector3(w, 0f));
    }

    /// <summary>The topmost object with a collider under a point in pixels, or null.</summary>
    public GameObject? Raycast(Vector2 pixels) => WidgetSystem.Current?.HitTest(pixels);
}
