using System.Numerics;

namespace Veltrane.Engine.Widgets;

/// <summary>
/// Makes its object take touches: a box (the widget's rectangle on the same object, or
/// <see cref="Size"/> around <see cref="Center"/>) or a circle. Hits go to the topmost collider:
/// higher panel depth first, then higher widget depth.
/// </summary>
public sealed class WidgetCollider : Veltrane.Engine.Core.Behaviour
{
    private float _radius = 50f;

    public ColliderShape Shape { get; set; }

    /// <summary>True: a box collider takes its widget's rectangle. False, or without a widget: <see cref="Size"/> is used.</summary>
    public bool AutoSize { get; set; } = true;

    /// <summary>The box size in the object's own units when not sized by a widget.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>The box or circle centre in the object's own space.</summary>
    public Vector2 Center { get; set; }

    /// <summary>The circle's radius in the object's own units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, $"Collider '{Name}': the radius is 0 or more.");
            _radius = value;
        }
    }

    /// <summary>The hit order inside the panel when the object has no widget (else the widget's depth counts).</summary>
    public int Depth { get; set; }
}
