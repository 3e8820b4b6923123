using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Foundation.Controls;

/// <summary>
/// The small key label in a button's upper-left corner: a child of the button, so it shows,
/// hides, moves and shrinks with it, drawn over the button and taking no touches.
/// </summary>
public static class KeyHint
{
    public const string ObjectName = "KeyHint";
    public const int FontSize = 15;
    private static readonly Color Ink = new(1f, 0.95f, 0.75f);
    private static readonly Color Outline = new(0.08f, 0.05f, 0.1f, 0.95f);

    /// <summary>Puts (or replaces) the hint on <paramref name="button"/>; an empty text takes it away.</summary>
    public static WidgetLabel? Attach(GameObject button, string text)
    {
        ArgumentNullException.ThrowIfNull(button);
        var old = Find(button);
        if (text.Length == 0)
        {
            if (old is not null) EngineObject.Destroy(old.GameObject);
            return null;
        }
        var label = old ?? Create(button);
        label.Text = text;
        return label;
    }

    /// <summary>The hint on the button, or null.</summary>
    public static WidgetLabel? Find(GameObject button)
    {
        foreach (var child in button.Transform)
            if (child.GameObject.Name == ObjectName && child.GameObject.GetComponent<WidgetLabel>() is { } l) return l;
        return null;
    }

    private static WidgetLabel Create(GameObject button)
    {
        var go = new GameObject(ObjectName);
        go.Transform.SetParent(button.Transform, false);
        var widget = button.GetComponent<Widget>();
        var collider = button.GetComponent<WidgetCollider>();
        Vector2 size = widget is not null ? widget.Size
            : collider is not null ? (collider.Shape == ColliderShape.Circle ? new Vector2(collider.Radius * 2f) : collider.Size)
            : new Vector2(40f);
        // Round buttons keep their label inside the circle's corner, square ones at the corner itself.
        float inset = collider is not null && collider.Shape == ColliderShape.Circle ? 0.3f : 0.4f;
        go.Transform.LocalPosition = new Vector3(-size.X * inset, size.Y * inset, 0f);
        var label = go.AddComponent<WidgetLabel>();
        label.FontSize = FontSize;
        label.SetSize(60, FontSize + 6);
        label.Alignment = TextAlignment.Center;
        label.Color = Ink;
        label.Effect = TextEffect.Outline;
        label.EffectColor = Outline;
        label.EffectDistance = new Vector2(1.5f, 1.5f);
        label.Depth = (widget?.Depth ?? 0) + 40;
        return label;
    }
}
