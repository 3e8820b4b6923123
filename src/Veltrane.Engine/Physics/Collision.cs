using System.Numerics;
using Veltrane.Engine.Core;

namespace Veltrane.Engine.Physics;

/// <summary>What an OnCollision callback learns about the other side of a contact.</summary>
public sealed class Collision
{
    internal Collision(Collider other, ContactPoint[] contacts, Vector3 relativeVelocity)
    {
        Collider = other;
        Contacts = contacts;
        RelativeVelocity = relativeVelocity;
        Rigidbody = other.Body;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's body, or null for a static collider.</summary>
    public Rigidbody? Rigidbody { get; }

    public ContactPoint[] Contacts { get; }

    /// <summary>
    /// The receiver's velocity minus the other's at the moment of contact, before the contact
    /// slowed them (a body falling onto the ground sees a downward vector; its length is the impact speed).
    /// </summary>
    public Vector3 RelativeVelocity { get; }
}
