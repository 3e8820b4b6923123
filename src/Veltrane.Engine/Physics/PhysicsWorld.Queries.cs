/*
 * Answers ray, sphere-sweep and overlap queries against two collider trees, one for static
 * colliders and one for those on bodies. A query rejects unusable input, calls PrepareQuery before
 * it reads either tree, then searches the static tree and the body tree in turn. Casts hand both
 * searches the same visitor struct and distance limit by reference, so the second carries on from
 * what the first found. Overlaps gather candidates by bounding box and test the exact shapes
 * afterwards. Equal distances and overlap lists are ordered by Sequence. Overlap queries reuse
 * lists held by the world, so their contents must be copied out before the next query.
 */
using System.Numerics;

namespace Veltrane.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    private struct ClosestHit : ColliderTree.IRayVisitor
    {
        public Vector3 Origin, Direction;
        public int Mask;
        public bool HitTriggers;
        public Collider? Best;
        public Vector3 Normal;
        public float Distance;

        public void Visit(Collider c, ref float maxT)
        {
            if (!Accept(c, Mask, HitTriggers)) return;
            if (!Narrowphase.Raycast(in c.Shape, Origin, Direction, maxT, out float t, out var n)) return;
            // Equal distances go to the earlier registration, so the answer does not depend on tree layout.
            if (Best is not null && t == Distance && c.Sequence > Best.Sequence) return;
            // No comparison with the old distance is needed: the shape test was limited to maxT,
            // which is already the best distance so far.
            Best = c;
            Normal = n;
            Distance = t;
            // Lowering the limit prunes the rest of the search: after a hit at 8 on a ray of 20, a
            // later collider must be hit within 8 to count.
            maxT = t;
        }
    }

    /// <summary>
    /// Leaves maxT alone, unlike the closest-hit visitor, because a near hit must not cut off those
    /// behind it. Hits has to be set by the creator.
    /// </summary>
    private struct AllHits : ColliderTree.IRayVisitor
    {
        public Vector3 Origin, Direction;
        public int Mask;
        public bool HitTriggers;
        public List<RaycastHit> Hits;

        public void Visit(Collider c, ref float maxT)
        {
            if (!Accept(c, Mask, HitTriggers)) return;
            if (Narrowphase.Raycast(in c.Shape, Origin, Direction, maxT, out float t, out var n))
                Hits.Add(new RaycastHit(Origin + Direction * t, n, t, c));
        }
    }

    /// <summary>
    /// Keeps the contact point from the shape test, since Origin + Direction * t is only the
    /// sphere's centre. With radius 0.5 and a wall 10 ahead, Distance is 9.5 while Point lies at
    /// 10.
    /// </summary>
    private struct SphereHit : ColliderTree.IRayVisitor
    {
        public Vector3 Origin, Direction;
        public float Radius;
        public int Mask;
        public bool HitTriggers;
        public Collider? Best;
        public Vector3 Normal, Point;
        public float Distance;

        public void Visit(Collider c, ref float maxT)
        {
            if (!Accept(c, Mask, HitTriggers)) return;
            if (!Narrowphase.SphereCast(in c.Shape, Origin, Direction, Radius, maxT, out float t, out var n, out var p)) return;
            if (Best is not null && t == Distance && c.Sequence > Best.Sequence) return;
            Best = c;
            Normal = n;
            Point = p;
            Distance = t;
            maxT = t;
        }
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        // Written as a negated comparison so that a NaN radius fails too; a radius of zero is
        // accepted.
        if (!(radius >= 0f) || !float.IsFinite(radius) || !PrepareRay(ref direction, maxDistance)) return false;
        PrepareQuery();
        var v = new SphereHit { Origin = origin, Direction = direction, Radius = radius, Mask = mask, HitTriggers = HitsTriggers(triggers) };
        float maxT = maxDistance;
        // The tree needs the radius as well: the sphere can touch a collider whose bounds the
        // centre's path misses.
        _staticTree.Raycast(origin, direction, ref maxT, ref v, radius);
        _bodyTree.Raycast(origin, direction, ref maxT, ref v, radius);
        if (v.Best is null) return false;
        hit = new RaycastHit(v.Point, v.Normal, v.Distance, v.Best);
        return true;
    }

    /// <summary>
    /// Layer 3 tests bit 8, so a mask of 9 accepts it. The test is != 0 rather than &gt; 0 because
    /// layer 31 is the sign bit.
    /// </summary>
    private static bool Accept(Collider c, int mask, bool hitTriggers)
        => (mask & (1 << c.GameObject.Layer)) != 0 && (hitTriggers || !c.IsTrigger);

    private bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => QueriesHitTriggers,
    };

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareRay(ref direction, maxDistance)) return false;
        PrepareQuery();
        var v = new ClosestHit { Origin = origin, Direction = direction, Mask = mask, HitTriggers = HitsTriggers(triggers) };
        float maxT = maxDistance;
        _staticTree.Raycast(origin, direction, ref maxT, ref v);
        _bodyTree.Raycast(origin, direction, ref maxT, ref v);
        if (v.Best is null) return false;
        // PrepareRay made direction unit length, so Distance is in world units whatever length the
        // caller passed.
        hit = new RaycastHit(origin + direction * v.Distance, v.Normal, v.Distance, v.Best);
        return true;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        if (!PrepareRay(ref direction, maxDistance)) return [];
        PrepareQuery();
        var v = new AllHits { Origin = origin, Direction = direction, Mask = mask, HitTriggers = HitsTriggers(triggers), Hits = new List<RaycastHit>() };
        float maxT = maxDistance;
        _staticTree.Raycast(origin, direction, ref maxT, ref v);
        _bodyTree.Raycast(origin, direction, ref maxT, ref v);
        var hits = v.Hits.ToArray();
        // Hits arrive in tree order, static before body, so they need sorting. Array.Sort is not
        // stable; Sequence settles equal distances.
        Array.Sort(hits, static (a, b) =>
        {
            int byDistance = a.Distance.CompareTo(b.Distance);
            return byDistance != 0 ? byDistance : a.Collider!.Sequence.CompareTo(b.Collider!.Sequence);
        });
        return hits;
    }

    /// <summary>
    /// Normalises direction in place, so (0, 3, 4) becomes (0, 0.6, 0.8); maxDistance is not
    /// scaled. Zero and infinite distances pass, while NaN, negative distances and near-zero or
    /// non-finite directions fail.
    /// </summary>
    private static bool PrepareRay(ref Vector3 direction, float maxDistance)
    {
        if (float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        direction /= len;
        return true;
    }

    public Collider[] OverlapSphere(Vector3 centre, float radius, int mask, QueryTriggerInteraction triggers)
    {
        var hits = CollectOverlaps(centre, radius, mask, triggers);
        var result = hits.ToArray();
        // Emptied after copying so the world's list does not keep colliders alive between queries.
        hits.Clear();
        return result;
    }

    public int OverlapSphereNonAlloc(Vector3 centre, float radius, Collider[] results, int mask, QueryTriggerInteraction triggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var hits = CollectOverlaps(centre, radius, mask, triggers);
        // The list is already sorted, so a short buffer gets the lowest Sequence numbers: 5
        // overlaps and room for 3 writes the first 3.
        int count = Math.Min(hits.Count, results.Length);
        hits.CopyTo(0, results, 0, count);
        hits.Clear();
        return count;
    }

    // The colliders a sphere touches, in registration order, in a list the world keeps (the caller clears it).
    private List<Collider> CollectOverlaps(Vector3 centre, float radius, int mask, QueryTriggerInteraction triggers)
    {
        var result = _overlaps;
        result.Clear();
        if (!(radius >= 0f) || !float.IsFinite(radius)) return result;
        PrepareQuery();
        var probe = WorldShape.Sphere(centre, radius);
        var found = _candidates;
        found.Clear();
        // Boxes only narrow the choice: for radius 1 at the origin, a point at (0.9, 0.9, 0) is
        // inside the box but about 1.27 away, so Narrowphase.Overlaps decides.
        _staticTree.Query(probe.Bounds, found);
        _bodyTree.Query(probe.Bounds, found);
        bool hitTriggers = HitsTriggers(triggers);
        foreach (var c in found)
            if (Accept(c, mask, hitTriggers) && Narrowphase.Overlaps(in probe, in c.Shape)) result.Add(c);
        found.Clear();
        // Each collider sits in one tree leaf, so there are no repeats; order by registration for stable results.
        result.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        return result;
    }
}
