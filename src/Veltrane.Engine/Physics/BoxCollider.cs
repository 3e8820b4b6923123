using System.Numerics;

namespace Veltrane.Engine.Physics;

/// <summary>A box in the object's local frame: an oriented box in the world, sized by the world scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>Full edge lengths in local units; negative components are taken as their size.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box size has finite components.");
            _size = value;
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape(in Matrix4x4 world)
    {
        WorldShape.Decompose(world, out var ax, out var ay, out var az, out var scale);
        var half = Vector3.Abs(_size) * 0.5f * scale;
        return WorldShape.Box(Vector3.Transform(_center, world), ax, ay, az, half);
    }
}
