using System.Numerics;

namespace Veltrane.Engine.Physics;

/// <summary>
/// A capsule along a local axis (<see cref="Direction"/> 0 = X, 1 = Y, 2 = Z). <see cref="Height"/>
/// includes both end caps; a height under twice the radius makes a sphere. The radius is scaled by
/// the larger of the two other axes of the world scale, the height by the scale along its axis.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = CheckSize(value, "A capsule radius"); ShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = CheckSize(value, "A capsule height"); ShapeChanged(); }
    }

    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule direction is 0 (X), 1 (Y) or 2 (Z).");
            _direction = value;
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape(in Matrix4x4 world)
    {
        WorldShape.Decompose(world, out var ax, out var ay, out var az, out var scale);
        var axis = _direction == 0 ? ax : _direction == 1 ? ay : az;
        float along = scale[_direction];
        float across = _direction == 0 ? MathF.Max(scale.Y, scale.Z) : _direction == 1 ? MathF.Max(scale.X, scale.Z) : MathF.Max(scale.X, scale.Y);
        float r = _radius * across;
        float halfSegment = MathF.Max(0f, _height * along * 0.5f - r);
        var c = Vector3.Transform(_center, world);
        return WorldShape.Capsule(c - axis * halfSegment, c + axis * halfSegment, r);
    }
}
