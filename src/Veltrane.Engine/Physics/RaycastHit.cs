using System.Numerics;
using Veltrane.Engine.Core;

namespace Veltrane.Engine.Physics;

/// <summary>Where a ray met a collider. A default value (no hit) has no collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    public Vector3 Point { get; }

    /// <summary>Unit surface normal at the hit, facing the ray.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray origin to the hit point.</summary>
    public float Distance { get; }

    public Collider? Collider { get; }

    public Transform? Transform => Collider?.Transform;

    public GameObject? GameObject => Collider?.GameObject;

    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}
