using System.Numerics;

namespace Veltrane.Engine.Physics;

/// <summary>A sphere; its radius is scaled by the largest axis of the object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = CheckSize(value, "A sphere radius"); ShapeChanged(); }
    }

    internal override WorldShape ComputeShape(in Matrix4x4 world)
    {
        WorldShape.Decompose(world, out _, out _, out _, out var scale);
        float s = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return WorldShape.Sphere(Vector3.Transform(_center, world), _radius * s);
    }
}
