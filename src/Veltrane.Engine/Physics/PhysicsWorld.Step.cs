using System.Numerics;
using Veltrane.Engine.Core;

namespace Veltrane.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>A touching pair of colliders, kept while it lasts so enter, stay and exit can be told apart.</summary>
    private sealed class Pair
    {
        public (long, long) Key;
        public Collider A = null!;
        public Collider B = null!;
        public bool Trigger;
        public long Step;
        public bool Entered;
        public ContactPoint[] Contacts = [];
        public Vector3 RelativeVelocity;
    }

    // Keyed by registration numbers, which are unique among live colliders; re-registering ends the old pairs.
    private readonly Dictionary<(long, long), Pair> _pairs = new();
    private List<Pair> _active = new();
    private List<Pair> _touched = new();
    private readonly List<Pair> _ended = new();
    // What one dispatch delivers, copied so callbacks may change the live lists; kept between steps so a
    // lasting contact costs no allocation. A dispatch started from a callback uses copies of its own.
    private readonly List<Pair> _delivering = new();
    private readonly List<Pair> _delivered = new();
    private bool _dispatching;
    private readonly List<ContactData> _contacts = new();
    private long _stepCount;

    public void Step(float dt)
    {
        if (dt <= 0f) return;
        _stepCount++;
        SyncTransforms();
        WakeDisturbed();
        // Only the static tree is needed here; the body tree catches up when a query needs it.
        EnsureStaticTree();
        UpdateBodyExtents();
        Integrate(dt);
        SyncBodyColliders();
        _bodyTreeAge++;
        FindPairs();
        WriteBack();
        UpdateSleep();
        Dispatch();
    }

    // A body this slow (m/s, rad/s) for this many steps in a row goes to sleep.
    private const float SleepSpeed = 0.1f;
    private const int StepsBeforeSleep = 25;
    // Contacts have no torque; instead each contact takes a little of a body's spin.
    private const float ContactSpinKept = 0.95f;

    private void UpdateSleep()
    {
        foreach (var rb in _bodies)
        {
            if (rb.IsKinematic || rb.Sleeping) continue;
            bool still = rb.Velocity.LengthSquared() < SleepSpeed * SleepSpeed
                && rb.AngularVelocity.LengthSquared() < SleepSpeed * SleepSpeed
                && rb.PendingAcceleration == Vector3.Zero && rb.PendingAngularAcceleration == Vector3.Zero
                && !rb.HasMoveTarget && !rb.HasRotateTarget;
            if (!still) { rb.StillSteps = 0; continue; }
            if (++rb.StillSteps < StepsBeforeSleep) continue;
            rb.Sleeping = true;
            rb.VelocityRaw = Vector3.Zero;
            rb.AngularVelocityRaw = Vector3.Zero;
        }
    }

    private void Integrate(float dt)
    {
        var g = Gravity;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            rb.Displacement = Vector3.Zero;
            rb.KinematicVelocity = Vector3.Zero;
            var t = rb.Transform;
            if (rb.HasMoveTarget)
            {
                if (rb.IsKinematic) rb.KinematicVelocity = (rb.MoveTarget - t.Position) / dt;
                t.Position = rb.MoveTarget;
                rb.HasMoveTarget = false;
            }
            if (rb.HasRotateTarget)
            {
                t.Rotation = rb.RotateTarget;
                rb.HasRotateTarget = false;
            }
            if (rb.IsKinematic || rb.Sleeping) continue;

            var v = rb.VelocityRaw;
            if (rb.UseGravity) v += g * dt;
            v += rb.PendingAcceleration * dt;
            v *= 1f / (1f + rb.Drag * dt);
            var w = rb.AngularVelocityRaw + rb.PendingAngularAcceleration * dt;
            w *= 1f / (1f + rb.AngularDrag * dt);
            rb.PendingAcceleration = Vector3.Zero;
            rb.PendingAngularAcceleration = Vector3.Zero;
            rb.VelocityRaw = v;
            rb.AngularVelocityRaw = w;
            if (v != Vector3.Zero) t.Position += LimitMove(rb, t.Position, v * dt);
            float angle = w.Length() * dt;
            if (angle > 1e-9f)
                t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / w.Length(), angle) * t.Rotation);
        }
    }

    private int _extentVersion = -1;

    /// <summary>Each body's smallest collider half-size: a move longer than that in one step is checked for tunnelling.</summary>
    private void UpdateBodyExtents()
    {
        if (_extentVersion == _bodyListVersion) return;
        _extentVersion = _bodyListVersion;
        foreach (var rb in _bodies) rb.SweepExtent = float.PositiveInfinity;
        foreach (var c in _bodyColliders)
        {
            if (c.IsTrigger) continue;
            ref readonly var s = ref c.Shape;
            float e = s.Kind switch
            {
                ShapeKind.Sphere or ShapeKind.Capsule => s.Radius,
                ShapeKind.Box => MathF.Min(s.Half.X, MathF.Min(s.Half.Y, s.Half.Z)),
                _ => MathF.Min(s.Bounds.Max.X - s.Bounds.Min.X, MathF.Min(s.Bounds.Max.Y - s.Bounds.Min.Y, s.Bounds.Max.Z - s.Bounds.Min.Z)) * 0.5f,
            };
            var body = c.Body!;
            body.SweepExtent = MathF.Min(body.SweepExtent, MathF.Max(e, 0.01f));
        }
    }

    private struct SweepHit : ColliderTree.IRayVisitor
    {
        public Vector3 Origin, Direction;
        public uint IgnoredLayers;
        public bool Hit;

        public void Visit(Collider c, ref float maxT)
        {
            if (c.IsTrigger || (IgnoredLayers & (1u << c.GameObject.Layer)) != 0) return;
            if (!Narrowphase.Raycast(in c.Shape, Origin, Direction, maxT, out float t, out _)) return;
            maxT = t;
            Hit = true;
        }
    }

    /// <summary>
    /// A fast body would pass through thin static geometry (terrain) between two steps: its
    /// pivot's path is cast against the static colliders and the move stops a body-size short of
    /// the first hit, so the contact is found there.
    /// </summary>
    private Vector3 LimitMove(Rigidbody rb, Vector3 from, Vector3 move)
    {
        float extent = rb.SweepExtent;
        if (float.IsPositiveInfinity(extent)) return move;
        float length = move.Length();
        if (length <= extent) return move;
        var dir = move / length;
        var v = new SweepHit { Origin = from, Direction = dir, IgnoredLayers = _ignoreMatrix[rb.GameObject.Layer] };
        float maxT = length;
        _staticTree.Raycast(from, dir, ref maxT, ref v);
        if (!v.Hit) return move;
        return dir * MathF.Max(0f, maxT - extent);
    }

    private void SyncBodyColliders(bool pushedOnly = false)
    {
        for (int i = 0; i < _bodyColliders.Count; i++)
        {
            var c = _bodyColliders[i];
            var body = c.Body!;
            if (body.Sleeping || (pushedOnly && !body.Pushed)) continue;
            var m = c.OwnTransform.LocalToWorldMatrix;
            if (m == c.SyncedMatrix && c.SyncedStamp == c.ContentStamp) continue;
            c.SyncedMatrix = m;
            c.SyncedStamp = c.ContentStamp;
            c.Shape = c.ComputeShape(m);
            _bodyBoundsDirty = true;
        }
    }

    private void FindPairs()
    {
        var candidates = _candidates;
        for (int i = 0; i < _bodyColliders.Count; i++)
        {
            var a = _bodyColliders[i];
            // A sleeping body's pairs are kept from when it fell asleep; awake neighbours still test against it.
            if (a.Body!.Sleeping) continue;
            var box = a.Shape.Bounds.Translated(a.Body.Displacement).Expanded(ContactOffset);
            candidates.Clear();
            _staticTree.Query(box, candidates);
            for (int k = 0; k < candidates.Count; k++) Consider(a, candidates[k]);
        }
        candidates.Clear();
        FindBodyPairs();
    }

    // Sweep and prune over the body colliders: sorted by the low x of their boxes, each is paired
    // with the following ones until their low x passes its high x.
    private Collider[] _sweep = [];
    private Aabb[] _sweepBoxes = [];
    private float[] _sweepKeys = [];
    private int[] _sweepOrder = [];

    private void FindBodyPairs()
    {
        int n = _bodyColliders.Count;
        if (_sweep.Length < n)
        {
            int size = Math.Max(n, _sweep.Length * 2);
            _sweep = new Collider[size];
            _sweepBoxes = new Aabb[size];
            _sweepKeys = new float[size];
            _sweepOrder = new int[size];
        }
        for (int i = 0; i < n; i++)
        {
            var c = _bodyColliders[i];
            _sweep[i] = c;
            _sweepBoxes[i] = c.Shape.Bounds.Translated(c.Body!.Displacement).Expanded(ContactOffset * 0.5f);
            _sweepKeys[i] = _sweepBoxes[i].Min.X;
            _sweepOrder[i] = i;
        }
        Array.Sort(_sweepKeys, _sweepOrder, 0, n);
        for (int i = 0; i < n; i++)
        {
            int ia = _sweepOrder[i];
            float maxX = _sweepBoxes[ia].Max.X;
            for (int j = i + 1; j < n && _sweepKeys[j] <= maxX; j++)
            {
                int ib = _sweepOrder[j];
                if (!_sweepBoxes[ia].Overlaps(_sweepBoxes[ib])) continue;
                PairBodies(_sweep[ia], _sweep[ib]);
            }
        }
        Array.Clear(_sweep, 0, n);
    }

    private void PairBodies(Collider a, Collider b)
    {
        if (ReferenceEquals(a.Body, b.Body)) return;
        bool sleepA = a.Body!.Sleeping, sleepB = b.Body!.Sleeping;
        if (sleepA && sleepB) return;
        if (sleepA) Consider(b, a);
        else Consider(a, b);
    }

    private void Consider(Collider a, Collider b)
    {
        if ((_ignoreMatrix[a.GameObject.Layer] & (1u << b.GameObject.Layer)) != 0) return;
        var bodyA = a.Body!;
        var bodyB = b.Body;
        var shapeA = a.Shape;
        if (bodyA.Displacement != Vector3.Zero) shapeA.Translate(bodyA.Displacement);
        var shapeB = b.Shape;
        if (bodyB is not null && bodyB.Displacement != Vector3.Zero) shapeB.Translate(bodyB.Displacement);

        if (a.IsTrigger || b.IsTrigger)
        {
            if (Narrowphase.Overlaps(in shapeA, in shapeB)) Touch(a, b, trigger: true, [], Vector3.Zero);
            return;
        }
        bool dynamicA = !bodyA.IsKinematic;
        bool dynamicB = bodyB is { IsKinematic: false };
        if (!dynamicA && !dynamicB) return;

        _contacts.Clear();
        if (!Narrowphase.Collide(in shapeA, in shapeB, ContactOffset, _contacts)) return;
        if (bodyB is { Sleeping: true })
        {
            foreach (var c in _contacts)
                if (c.Depth > 0f) { bodyB.WakeUp(); break; }
        }

        var velA = BodyVelocity(bodyA);
        var velB = BodyVelocity(bodyB);
        var points = new ContactPoint[_contacts.Count];
        for (int i = 0; i < _contacts.Count; i++)
            points[i] = new ContactPoint(_contacts[i].Point, _contacts[i].Normal, -_contacts[i].Depth, a, b);
        if (Touch(a, b, trigger: false, points, velA - velB)) Resolve(bodyA, bodyB);
    }

    private static Vector3 BodyVelocity(Rigidbody? rb) => rb is null ? Vector3.Zero : rb.IsKinematic ? rb.KinematicVelocity : rb.VelocityRaw;

    /// <summary>Pushes the bodies apart along each contact normal and removes the closing speed, with a little bounce and friction.</summary>
    private void Resolve(Rigidbody a, Rigidbody? b)
    {
        float invA = a.InverseMass;
        float invB = b?.InverseMass ?? 0f;
        float invSum = invA + invB;
        if (invSum <= 0f) return;
        var startA = a.Displacement;
        var startB = b?.Displacement ?? Vector3.Zero;
        foreach (var c in _contacts)
        {
            var n = c.Normal;
            // Contacts of one pair share the push: a second terrain triangle facing the same way adds nothing.
            var moved = (a.Displacement - startA) - ((b?.Displacement ?? Vector3.Zero) - startB);
            float remaining = c.Depth - Vector3.Dot(moved, n);
            if (remaining > 0f)
            {
                a.Displacement += n * (remaining * invA / invSum);
                if (b is not null) b.Displacement -= n * (remaining * invB / invSum);
            }
            if (c.Depth < 0f) continue;

            var rel = BodyVelocity(a) - BodyVelocity(b);
            float vn = Vector3.Dot(rel, n);
            if (vn >= 0f) continue;
            float e = -vn > BounceThreshold ? Restitution : 0f;
            float j = -(1f + e) * vn / invSum;
            var tangent = rel - vn * n;
            float tangentSpeed = tangent.Length();
            var impulse = n * j;
            if (tangentSpeed > 1e-6f)
            {
                float jt = MathF.Min(tangentSpeed / invSum, Friction * j);
                impulse -= tangent / tangentSpeed * jt;
            }
            if (invA > 0f)
            {
                a.VelocityRaw += impulse * invA;
                a.AngularVelocityRaw *= ContactSpinKept;
            }
            if (b is not null && invB > 0f)
            {
                b.VelocityRaw -= impulse * invB;
                b.AngularVelocityRaw *= ContactSpinKept;
            }
        }
    }

    private void WriteBack()
    {
        bool any = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            rb.Pushed = rb.Displacement != Vector3.Zero;
            if (!rb.Pushed) continue;
            rb.Transform.Position += rb.Displacement;
            rb.Displacement = Vector3.Zero;
            any = true;
        }
        if (any) SyncBodyColliders(pushedOnly: true);
    }

    /// <summary>Records that a pair touches in this step; false when it was already met in this step.</summary>
    private bool Touch(Collider a, Collider b, bool trigger, ContactPoint[] contacts, Vector3 relativeVelocity)
    {
        var key = a.Sequence < b.Sequence ? (a.Sequence, b.Sequence) : (b.Sequence, a.Sequence);
        if (!_pairs.TryGetValue(key, out var pair))
        {
            pair = new Pair { Key = key, A = a, B = b, Trigger = trigger };
            _pairs[key] = pair;
        }
        else if (pair.Step == _stepCount)
        {
            return false;
        }
        pair.Entered = pair.Step == 0;
        // A pair that turned from trigger to solid (or back) ends and starts again.
        if (pair.Trigger != trigger && !pair.Entered)
        {
            _ended.Add(new Pair { A = pair.A, B = pair.B, Trigger = pair.Trigger, Contacts = pair.Contacts, RelativeVelocity = pair.RelativeVelocity });
            pair.Trigger = trigger;
            pair.Entered = true;
        }
        pair.A = a;
        pair.B = b;
        pair.Step = _stepCount;
        pair.Contacts = contacts;
        pair.RelativeVelocity = relativeVelocity;
        _touched.Add(pair);
        return true;
    }

    private void Dispatch()
    {
        // Pairs touched last step but not this one have ended.
        foreach (var pair in _active)
        {
            if (pair.Step == _stepCount) continue;
            if (Asleep(pair.A) && Asleep(pair.B) && pair.A.Registered && pair.B.Registered)
            {
                // Nobody tested it because both sides rest: it still touches.
                pair.Step = _stepCount;
                pair.Entered = false;
                pair.RelativeVelocity = Vector3.Zero;
                _touched.Add(pair);
                continue;
            }
            _pairs.Remove(pair.Key);
            _ended.Add(pair);
        }
        (_active, _touched) = (_touched, _active);
        _touched.Clear();
        if (_active.Count == 0 && _ended.Count == 0) return;

        if (_dispatching)
        {
            var current = _active.ToArray();
            var ended = _ended.ToArray();
            _ended.Clear();
            foreach (var pair in current)
                Deliver(pair, pair.Entered ? Phase.Enter : Phase.Stay);
            foreach (var pair in ended)
                Deliver(pair, Phase.Exit);
            return;
        }
        _delivering.AddRange(_active);
        _delivered.AddRange(_ended);
        _ended.Clear();
        _dispatching = true;
        try
        {
            for (int i = 0; i < _delivering.Count; i++)
                Deliver(_delivering[i], _delivering[i].Entered ? Phase.Enter : Phase.Stay);
            for (int i = 0; i < _delivered.Count; i++)
                Deliver(_delivered[i], Phase.Exit);
        }
        finally
        {
            _dispatching = false;
            _delivering.Clear();
            _delivered.Clear();
        }
    }

    private static bool Asleep(Collider c) => c.Body is null || c.Body.Sleeping;

    private enum Phase { Enter, Stay, Exit }

    private static void Deliver(Pair pair, Phase phase)
    {
        if (pair.Trigger)
        {
            DeliverTrigger(pair.A, pair.B, phase);
            DeliverTrigger(pair.B, pair.A, phase);
            return;
        }
        DeliverCollision(pair.A, pair.B, phase, pair.Contacts, pair.RelativeVelocity, flip: false);
        DeliverCollision(pair.B, pair.A, phase, pair.Contacts, -pair.RelativeVelocity, flip: true);
    }

    private static void DeliverTrigger(Collider self, Collider other, Phase phase)
    {
        if (!self.Registered) return;
        var go = self.GameObject;
        CallContact(go, phase, other, null);
        var bodyObject = BodyObject(self);
        if (bodyObject is not null) CallContact(bodyObject, phase, other, null);
    }

    private static void DeliverCollision(Collider self, Collider other, Phase phase, ContactPoint[] contacts, Vector3 relativeVelocity, bool flip)
    {
        if (!self.Registered) return;
        var go = self.GameObject;
        var bodyObject = BodyObject(self);
        // Most colliders have no behaviour listening: build nothing for them.
        if (!HasBehaviour(go) && (bodyObject is null || !HasBehaviour(bodyObject))) return;
        var points = contacts;
        if (flip)
        {
            points = new ContactPoint[contacts.Length];
            for (int i = 0; i < contacts.Length; i++)
                points[i] = new ContactPoint(contacts[i].Point, -contacts[i].Normal, contacts[i].Separation, self, other);
        }
        var collision = new Collision(other, points, relativeVelocity);
        CallContact(go, phase, other, collision);
        if (bodyObject is not null) CallContact(bodyObject, phase, other, collision);
    }

    /// <summary>The body's object when it is not the collider's own (a child collider reports to both). </summary>
    private static GameObject? BodyObject(Collider self)
    {
        var body = self.Body;
        if (body is null || body.IsDestroyed || ReferenceEquals(body.GameObject, self.GameObject)) return null;
        return body.GameObject;
    }

    private static bool HasBehaviour(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour) return true;
        return false;
    }

    // Like common engines, disabled behaviours receive these callbacks too.
    /// <summary>
    /// Sends one phase of a contact with <paramref name="other"/> to each behaviour on the object:
    /// the trigger message without a <paramref name="collision"/>, the collision message with one.
    /// </summary>
    private static void CallContact(GameObject go, Phase phase, Collider other, Collision? collision)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.IsDestroyed || b.Destroying) continue;
            if (go.IsDestroyed) return;
            try
            {
                switch (phase, collision)
                {
                    case (Phase.Enter, null): b.OnTriggerEnter(other); break;
                    case (Phase.Stay, null): b.OnTriggerStay(other); break;
                    case (_, null): b.OnTriggerExit(other); break;
                    case (Phase.Enter, { } c): b.OnCollisionEnter(c); break;
                    case (Phase.Stay, { } c): b.OnCollisionStay(c); break;
                    case (_, { } c): b.OnCollisionExit(c); break;
                }
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
