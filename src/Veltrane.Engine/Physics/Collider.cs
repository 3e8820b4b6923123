using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Physics;

/// <summary>
/// Base of the collision shapes. A collider takes part in ray casts and the simulation while it
/// is enabled and its object is active in a loaded scene; objects inside templates never do.
/// Shapes follow the object's world transform, scale included.
/// </summary>
/// <remarks>
/// Queries see a collider where it was at the last fixed step or <see cref="Physics.SyncTransforms"/>.
/// A collider that joined the world since then, one whose shape settings changed, and the colliders
/// of a body moved through <see cref="Rigidbody.Position"/> are brought up to date before the next
/// query; any other transform move is picked up at the next fixed step or sync, as in common
/// engines without automatic transform syncing.
/// </remarks>
public abstract class Collider : Component
{
    private bool _enabled = true;
    private bool _isTrigger;

    // Registry bookkeeping, owned by PhysicsWorld; a copy starts unregistered.
    [NotCopied] internal bool LiveActive;
    [NotCopied] internal bool Registered;
    [NotCopied] internal int ListIndex;
    [NotCopied] internal bool InBodyList;
    [NotCopied] internal long Sequence;
    [NotCopied] internal Rigidbody? Body;
    [NotCopied] internal Matrix4x4 SyncedMatrix;
    // The local pose at the last sync, valid for a root object (PoseCached): a cheap "has it moved" test.
    [NotCopied] internal bool PoseCached;
    // The owner's transform, kept here so the per-step sync reads one object less per collider.
    [NotCopied] internal Transform OwnTransform = null!;
    [NotCopied] internal Vector3 SyncedPosition;
    [NotCopied] internal Quaternion SyncedRotation;
    [NotCopied] internal Vector3 SyncedScale;
    [NotCopied] internal long SyncedStamp;
    [NotCopied] internal WorldShape Shape;
    [NotCopied] internal int ParamVersion;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Refresh();
        }
    }

    /// <summary>A trigger reports overlaps (OnTrigger...) and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigidbody on this object or its nearest ancestor that has one, or null (a static collider).</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (IsDestroyed || Owner is null) return null;
            return FindBody();
        }
    }

    /// <summary>The shape's world-space axis-aligned bounds, from the transform as it is now.</summary>
    public Bounds Bounds
    {
        get
        {
            var shape = ComputeShape(Transform.LocalToWorldMatrix);
            var b = shape.Bounds;
            return new Bounds(b.Centre, b.Max - b.Min);
        }
    }

    /// <summary>
    /// The point of the shape nearest <paramref name="position"/> (the position itself when inside a
    /// sphere, capsule or box). For a mesh, the nearest point on its surface.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        var shape = ComputeShape(Transform.LocalToWorldMatrix);
        return Narrowphase.ClosestPoint(in shape, position);
    }

    /// <summary>Builds the world shape from a world matrix (rows are the scaled axes).</summary>
    internal abstract WorldShape ComputeShape(in Matrix4x4 world);

    /// <summary>What besides the transform changes the shape (parameters, mesh content).</summary>
    internal virtual long ContentStamp => ParamVersion;

    internal Rigidbody? FindBody()
    {
        for (var t = Transform; t is not null; t = t.ParentRaw)
        {
            var list = t.Owner.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody { IsDestroyed: false, Destroying: false } rb) return rb;
        }
        return null;
    }

    /// <summary>Called by shape setters: the world shape is rebuilt at once so queries see it.</summary>
    protected void ShapeChanged()
    {
        ParamVersion++;
        if (Registered) PhysicsWorld.Current.Resync(this);
    }

    /// <summary>A shape size for its setter: <paramref name="what"/> must be a finite number of 0 or more.</summary>
    private protected static float CheckSize(float value, string what)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"{what} is a finite number of 0 or more.");
        return value;
    }

    internal override void OnActiveChangedInternal(bool activeInHierarchy)
    {
        LiveActive = activeInHierarchy;
        Refresh();
    }

    internal override void OnDetachedInternal()
    {
        LiveActive = false;
        Refresh();
    }

    private void Refresh()
    {
        bool want = LiveActive && _enabled && !IsDestroyed && !Destroying && Owner is not null;
        if (want == Registered) return;
        if (want) PhysicsWorld.Current.Add(this);
        else PhysicsWorld.Current.Remove(this);
    }
}
