using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Battle;

/// <summary>
/// The knob placement the two legacy sticks share: the knob follows the dragging touch inside the
/// stick's radius and stops on its rim outside it, written as screen fractions.
/// </summary>
internal static class JoyStickKnob
{
    /// <summary>The stick centre in pixels and the two radii, read from the area and the knob textures.</summary>
    public static void measure(GameObject? bounds, GameObject? knob, out float left, out float down, out float radius, out float centerRadius)
    {
        var p = bounds is not null && bounds ? bounds.Transform.Position : Vector3.Zero;
        left = p.X * WidgetRoot.ScreenWidth;
        down = p.Y * WidgetRoot.ScreenHeight;
        radius = halfInsetWidth(bounds);
        centerRadius = halfInsetWidth(knob);
    }

    private static float halfInsetWidth(GameObject? go)
        => go is not null && go && go.GetComponent<GUITexture>() is { } tex ? tex.pixelInset.Width * 0.5f : 0f;

    /// <summary>
    /// The offset of the touch from the centre, shortened to <paramref name="radius"/>; the knob goes
    /// to the centre plus that offset. Answers false (knob untouched) when the touch is gone.
    /// </summary>
    public static bool place(GameObject? knob, int touchIndex, float left, float down, float radius, out Vector2 offset)
    {
        offset = default;
        if (touchIndex < 0 || touchIndex >= Input.TouchCount) return false;
        var at = Input.GetTouch(touchIndex).Position;
        offset = clamp(at - new Vector2(left, down), radius);
        if (knob is not null && knob)
            knob.Transform.Position = new Vector3((left + offset.X) / WidgetRoot.ScreenWidth, (down + offset.Y) / WidgetRoot.ScreenHeight, 0f);
        return true;
    }

    /// <summary>The offset itself within <paramref name="radius"/>, else the point at that distance in its direction.</summary>
    public static Vector2 clamp(Vector2 offset, float radius)
    {
        float length = offset.Length();
        if (length <= radius || length <= 0f) return offset;
        return offset * (radius / length);
    }

    /// <summary>The knob back on the stick's area.</summary>
    public static void reset(GameObject? knob, GameObject? bounds)
    {
        if (knob is null || !knob || bounds is null || !bounds) return;
        knob.Transform.Position = bounds.Transform.Position;
    }
}
