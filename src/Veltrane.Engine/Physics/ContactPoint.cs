using System.Numerics;

namespace Veltrane.Engine.Physics;

/// <summary>One point where two colliders touch, as seen by the object receiving the callback.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
    }

    public Vector3 Point { get; }

    /// <summary>Unit normal pointing out of the other collider, toward the receiver.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance between the shapes at the point; negative while they overlap.</summary>
    public float Separation { get; }

    public Collider ThisCollider { get; }

    public Collider OtherCollider { get; }
}
