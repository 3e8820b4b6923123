using System.Numerics;
using Veltrane.Engine.Core;

namespace Veltrane.Engine.Physics;

/// <summary>
/// The live colliders and bodies, their trees, and the simulation step. One exists per engine
/// world; a new host (new world) starts a fresh one with default settings.
/// </summary>
internal sealed partial class PhysicsWorld
{
    /// <summary>Shapes this close count as touching for contact events.</summary>
    public const float ContactOffset = 0.01f;
    private const float Restitution = 0.1f;
    // Impacts slower than this do not bounce, so resting bodies settle instead of jittering.
    private const float BounceThreshold = 2f;
    private const float Friction = 0.5f;
    // The body tree is refitted each step and rebuilt this often, as refitted boxes loosen while bodies travel.
    private const int BodyTreeRebuildInterval = 30;

    private static PhysicsWorld? _current;
    private static World? _owner;

    private readonly List<Collider> _statics = new();
    private readonly List<Collider> _bodyColliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly ColliderTree _staticTree = new();
    private readonly ColliderTree _bodyTree = new();
    private bool _staticStructureDirty, _staticBoundsDirty, _bodyStructureDirty, _bodyBoundsDirty;
    private int _bodyTreeAge;
    private int _bodyListVersion;
    private long _sequence;
    private int _bodyEpoch;
    private int _syncedBodyEpoch;
    private readonly uint[] _ignoreMatrix = new uint[32];
    private readonly List<Collider> _candidates = new();
    // Sphere overlaps found by the current query, before they are handed out.
    private readonly List<Collider> _overlaps = new();
    // Colliders that joined since the last sync: objects are often placed just after they are made,
    // so queries sync these few (and bodies moved through their rigidbody) before running.
    private readonly List<Collider> _fresh = new();
    private bool _bodiesMoved;
    // Set when the static world or the rules changed, so every sleeping body takes a fresh look.
    private bool _wakeAll;
    // Where static colliders changed since the last step; past this many, every body is woken instead.
    private readonly List<Aabb> _disturbed = new();
    private const int MaxDisturbedRegions = 64;

    public static PhysicsWorld Current
    {
        get
        {
            var world = World.Current;
            if (_current is null || !ReferenceEquals(_owner, world))
            {
                _current = new PhysicsWorld();
                _owner = world;
            }
            return _current;
        }
    }

    private Vector3 _gravity = new(0f, -9.81f, 0f);

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _wakeAll = true;
        }
    }

    public bool QueriesHitTriggers = true;

    public int ColliderCount => _statics.Count + _bodyColliders.Count;

    // ---- registry ----

    public void Add(Collider c)
    {
        c.Registered = true;
        c.OwnTransform = c.Transform;
        c.Sequence = ++_sequence;
        c.Body = c.FindBody();
        UpdateShape(c);
        Insert(c);
        _fresh.Add(c);
        Disturbed(c);
    }

    public void Remove(Collider c)
    {
        Disturbed(c);
        Detach(c);
        c.Registered = false;
        c.Body = null;
    }

    public void AddBody(Rigidbody rb)
    {
        rb.Registered = true;
        rb.ListIndex = _bodies.Count;
        _bodies.Add(rb);
        _bodyEpoch++;
        _bodyListVersion++;
        _wakeAll = true;
        RefreshBodies();
    }

    public void RemoveBody(Rigidbody rb)
    {
        int i = rb.ListIndex;
        int last = _bodies.Count - 1;
        if (i != last)
        {
            _bodies[i] = _bodies[last];
            _bodies[i].ListIndex = i;
        }
        _bodies.RemoveAt(last);
        rb.Registered = false;
        _bodyEpoch++;
        _bodyListVersion++;
        _wakeAll = true;
        RefreshBodies();
    }

    /// <summary>A collider's parameters changed: rebuild its shape now.</summary>
    public void Resync(Collider c)
    {
        var before = c.Shape.Bounds;
        UpdateShape(c);
        MarkBoundsDirty(c);
        Disturbed(c, Aabb.Union(before, c.Shape.Bounds));
    }

    /// <summary>
    /// A collider appeared, left, moved or changed within <paramref name="region"/>: wake its body,
    /// or, for a static collider, the sleeping bodies in that region (at the next step).
    /// </summary>
    private void Disturbed(Collider c, in Aabb region)
    {
        if (c.Body is { } body) body.WakeUp();
        else if (_disturbed.Count < MaxDisturbedRegions) _disturbed.Add(region.Expanded(ContactOffset));
        else _wakeAll = true;
    }

    private void Disturbed(Collider c) => Disturbed(c, c.Shape.Bounds);

    /// <summary>Wakes the sleeping bodies that touch a region where the static world changed.</summary>
    private void WakeDisturbed()
    {
        if (_wakeAll)
        {
            foreach (var rb in _bodies) rb.WakeUp();
            _wakeAll = false;
        }
        else if (_disturbed.Count > 0)
        {
            foreach (var c in _bodyColliders)
            {
                if (c.Body is not { Sleeping: true } body) continue;
                foreach (var region in _disturbed)
                    if (region.Overlaps(c.Shape.Bounds)) { body.WakeUp(); break; }
            }
        }
        _disturbed.Clear();
    }

    private void Insert(Collider c)
    {
        c.InBodyList = c.Body is not null;
        var list = c.InBodyList ? _bodyColliders : _statics;
        c.ListIndex = list.Count;
        list.Add(c);
        if (c.InBodyList) { _bodyStructureDirty = true; _bodyListVersion++; }
        else _staticStructureDirty = true;
    }

    private void Detach(Collider c)
    {
        var list = c.InBodyList ? _bodyColliders : _statics;
        int i = c.ListIndex;
        int last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            list[i].ListIndex = i;
        }
        list.RemoveAt(last);
        if (c.InBodyList) { _bodyStructureDirty = true; _bodyListVersion++; }
        else _staticStructureDirty = true;
    }

    private void MarkBoundsDirty(Collider c)
    {
        if (c.InBodyList) _bodyBoundsDirty = true;
        else _staticBoundsDirty = true;
    }

    private static void UpdateShape(Collider c)
    {
        c.PoseCached = false;
        var m = c.Transform.LocalToWorldMatrix;
        c.SyncedMatrix = m;
        c.SyncedStamp = c.ContentStamp;
        c.Shape = c.ComputeShape(m);
    }

    /// <summary>Bodies came or went: find each collider's body again and move it between the static and body sets.</summary>
    private void RefreshBodies()
    {
        _syncedBodyEpoch = _bodyEpoch;
        RefreshBodiesIn(_statics);
        RefreshBodiesIn(_bodyColliders);
    }

    private void RefreshBodiesIn(List<Collider> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            var c = list[i];
            var body = c.FindBody();
            if (ReferenceEquals(body, c.Body)) continue;
            c.Body = body;
            if (c.InBodyList != body is not null)
            {
                Detach(c);
                Insert(c);
            }
        }
    }

    /// <summary>Picks up transforms moved since the last sync. Cheap when nothing moved: one matrix per collider.</summary>
    public void SyncTransforms()
    {
        if (_syncedBodyEpoch != _bodyEpoch) RefreshBodies();
        SyncList(_statics);
        SyncList(_bodyColliders);
        _fresh.Clear();
        _bodiesMoved = false;
    }

    public void BodyMoved() => _bodiesMoved = true;

    /// <summary>Before a query: bring new colliders and teleported bodies up to date, then the trees.</summary>
    private void PrepareQuery()
    {
        if (_syncedBodyEpoch != _bodyEpoch) RefreshBodies();
        if (_fresh.Count > 0)
        {
            foreach (var c in _fresh)
                if (c.Registered) SyncOne(c);
            _fresh.Clear();
        }
        if (_bodiesMoved)
        {
            SyncList(_bodyColliders);
            _bodiesMoved = false;
        }
        EnsureTrees();
    }

    private void SyncList(List<Collider> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // A collider that moved to the other list leaves another in its slot: look at the slot again.
            if (SyncOne(c) && i < list.Count && !ReferenceEquals(list[i], c)) i--;
        }
    }

    /// <summary>
    /// Updates one collider's shape if its transform or parameters changed, and its body if it was
    /// re-parented; true when it moved between the static and body sets. One walk up the tree
    /// gives both the world matrix and the nearest body.
    /// </summary>
    private bool SyncOne(Collider c)
    {
        var t = c.OwnTransform;
        // Most static colliders sit on root objects: comparing the local pose is cheaper than building a matrix.
        if (c.PoseCached && t.ParentRaw is null && c.SyncedStamp == c.ContentStamp
            && t.LocalPosition == c.SyncedPosition && t.LocalRotation == c.SyncedRotation && t.LocalScale == c.SyncedScale)
            return false;
        var m = WorldMatrixAndBody(t, out var body);
        c.PoseCached = t.ParentRaw is null;
        c.SyncedPosition = t.LocalPosition;
        c.SyncedRotation = t.LocalRotation;
        c.SyncedScale = t.LocalScale;
        if (m != c.SyncedMatrix || c.SyncedStamp != c.ContentStamp)
        {
            var before = c.Shape.Bounds;
            c.SyncedMatrix = m;
            c.SyncedStamp = c.ContentStamp;
            c.Shape = c.ComputeShape(m);
            MarkBoundsDirty(c);
            Disturbed(c, Aabb.Union(before, c.Shape.Bounds));
        }
        if (ReferenceEquals(body, c.Body)) return false;
        c.Body = body;
        _wakeAll = true;
        if (c.InBodyList == body is not null) return false;
        Detach(c);
        Insert(c);
        return true;
    }

    private static Matrix4x4 WorldMatrixAndBody(Transform t, out Rigidbody? body)
    {
        body = null;
        var m = t.LocalMatrix;
        for (var x = t; x is not null; x = x.ParentRaw)
        {
            if (!ReferenceEquals(x, t)) m *= x.LocalMatrix;
            if (body is not null) continue;
            var list = x.Owner.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody { IsDestroyed: false, Destroying: false } rb) { body = rb; break; }
        }
        return m;
    }

    private void EnsureTrees()
    {
        EnsureStaticTree();
        EnsureBodyTree();
    }

    private void EnsureStaticTree()
    {
        if (_staticStructureDirty)
        {
            _staticTree.Build(_statics);
            _staticStructureDirty = _staticBoundsDirty = false;
        }
        else if (_staticBoundsDirty)
        {
            _staticTree.Refit();
            _staticBoundsDirty = false;
        }
    }

    private void EnsureBodyTree()
    {
        if (_bodyStructureDirty || (_bodyBoundsDirty && _bodyTreeAge >= BodyTreeRebuildInterval))
        {
            _bodyTree.Build(_bodyColliders);
            _bodyStructureDirty = _bodyBoundsDirty = false;
            _bodyTreeAge = 0;
        }
        else if (_bodyBoundsDirty)
        {
            _bodyTree.Refit();
            _bodyBoundsDirty = false;
        }
    }

    // ---- layer matrix ----

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        _wakeAll = true;
        if (ignore)
        {
            _ignoreMatrix[a] |= 1u << b;
            _ignoreMatrix[b] |= 1u << a;
        }
        else
        {
            _ignoreMatrix[a] &= ~(1u << b);
            _ignoreMatrix[b] &= ~(1u << a);
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return (_ignoreMatrix[a] & (1u << b)) != 0;
    }

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer > 31u) throw new ArgumentOutOfRangeException(name, layer, "A layer is a number from 0 to 31.");
    }
}
