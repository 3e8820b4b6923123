using System.Numerics;
using Veltrane.Engine.Core;

namespace Veltrane.Engine.Physics;

/// <summary>
/// Makes an object a physics body. A dynamic body falls, is pushed by forces and is pushed out of
/// other colliders; a kinematic body moves only where it is put (MovePosition or its transform)
/// but pushes dynamic bodies and reports triggers. The body's shape is every collider on its
/// object and its children (down to a child with its own rigidbody).
/// </summary>
/// <remarks>
/// Velocities are in world space: metres per second and radians per second. Contacts push and
/// slow bodies along their normals with a little friction and bounce; they do not spin them, and
/// each contact takes a little of a body's spin. A body that rests for half a second sleeps: it
/// keeps its contacts (and their stay callbacks) until something disturbs it. A body moving more
/// than its smallest collider half-size in one step has its pivot's path checked against static
/// colliders, so fast bodies do not pass through the terrain.
/// </remarks>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _isKinematic;

    [NotCopied] internal bool Registered;
    [NotCopied] internal int ListIndex;
    // Forces and torques gathered since the last step (already divided by mass where the mode says so).
    [NotCopied] internal Vector3 PendingAcceleration;
    [NotCopied] internal Vector3 PendingAngularAcceleration;
    [NotCopied] internal bool HasMoveTarget;
    [NotCopied] internal Vector3 MoveTarget;
    [NotCopied] internal bool HasRotateTarget;
    [NotCopied] internal Quaternion RotateTarget;
    // Step-local state.
    [NotCopied] internal Vector3 Displacement;
    [NotCopied] internal bool Pushed;
    // Smallest half-size of the body's solid colliders, for the tunnelling check; infinite without any.
    [NotCopied] internal float SweepExtent = float.PositiveInfinity;
    // How fast a kinematic body was moved this step (for contacts with it).
    [NotCopied] internal Vector3 KinematicVelocity;

    // The simulation writes these directly: only a change from outside wakes a sleeping body.
    internal Vector3 VelocityRaw;
    internal Vector3 AngularVelocityRaw;
    private bool _useGravity = true;

    // Resting bodies sleep: they skip integration and contact tests, keep their contacts, and wake
    // when pushed, moved, given a force or velocity, or when the static world around them changes.
    [NotCopied] internal bool Sleeping;
    [NotCopied] internal int StillSteps;

    public Vector3 Velocity
    {
        get => VelocityRaw;
        set
        {
            VelocityRaw = value;
            if (value != Vector3.Zero) WakeUp();
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => AngularVelocityRaw;
        set
        {
            AngularVelocityRaw = value;
            if (value != Vector3.Zero) WakeUp();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            WakeUp();
        }
    }

    public RigidbodyInterpolation Interpolation { get; set; }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (value) { PendingAcceleration = Vector3.Zero; PendingAngularAcceleration = Vector3.Zero; }
            WakeUp();
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass is a finite number above 0.");
            _mass = value;
        }
    }

    /// <summary>Linear damping per second (0: none).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Drag is 0 or more.");
            _drag = value;
        }
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Angular drag is 0 or more.");
            _angularDrag = value;
        }
    }

    /// <summary>The body's world position (its transform's); setting it teleports the body.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            WakeUp();
            PhysicsWorld.Current.BodyMoved();
        }
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            WakeUp();
            PhysicsWorld.Current.BodyMoved();
        }
    }

    internal float InverseMass => _isKinematic ? 0f : 1f / _mass;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        WakeUp();
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force)
        => AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>
    /// A world-space torque. The body turns as a solid box the size of its colliders' bounds would
    /// (same inertia about every axis).
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        WakeUp();
        float inertia = mode is ForceMode.Force or ForceMode.Impulse ? Inertia() : 1f;
        switch (mode)
        {
            case ForceMode.Force: PendingAngularAcceleration += torque / inertia; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: AngularVelocity += torque / inertia; break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    /// <summary>Moves a kinematic body to a position at the next fixed step (a dynamic one is teleported there).</summary>
    public void MovePosition(Vector3 position)
    {
        HasMoveTarget = true;
        MoveTarget = position;
        WakeUp();
    }

    public void MoveRotation(Quaternion rotation)
    {
        HasRotateTarget = true;
        RotateTarget = rotation;
        WakeUp();
    }

    internal void WakeUp()
    {
        Sleeping = false;
        StillSteps = 0;
    }

    private float Inertia()
    {
        // Mean of a solid box's principal moments, m (y^2 + z^2) / 3 etc. for half extents, about its centre.
        var ext = new Vector3(0.5f);
        var colliders = GetComponentsInChildren<Collider>();
        if (colliders.Length > 0)
        {
            var box = Aabb.Empty;
            foreach (var c in colliders)
                if (ReferenceEquals(c.FindBody(), this)) box = Aabb.Union(box, c.ComputeShape(c.Transform.LocalToWorldMatrix).Bounds);
            if (box.Min.X <= box.Max.X) ext = Vector3.Max((box.Max - box.Min) * 0.5f, new Vector3(0.05f));
        }
        return _mass * 2f / 9f * ext.LengthSquared();
    }

    internal override void OnActiveChangedInternal(bool activeInHierarchy)
    {
        if (activeInHierarchy && !Registered && !IsDestroyed && !Destroying) PhysicsWorld.Current.AddBody(this);
        else if (!activeInHierarchy && Registered) PhysicsWorld.Current.RemoveBody(this);
    }

    internal override void OnDetachedInternal()
    {
        if (Registered) PhysicsWorld.Current.RemoveBody(this);
    }
}
