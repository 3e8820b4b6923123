using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Physics;

/// <summary>
/// Scene queries and simulation settings. Queries see enabled colliders on active objects of the
/// loaded scenes, at their poses as of the last fixed step or sync (see <see cref="SyncTransforms"/>).
/// Settings belong to the world: a new host starts from the defaults.
/// </summary>
/// <remarks>
/// A ray starting inside or on the surface of a sphere, capsule or box does not hit that shape;
/// a ray that only touches a shape (along a face, at an edge, at a tangent point) hits it.
/// Mesh triangles are hit from either side. A zero direction or a negative distance hits nothing.
/// </remarks>
public static class Physics
{
    public const int AllLayers = ~0;

    public static Vector3 Gravity
    {
        get => PhysicsWorld.Current.Gravity;
        set => PhysicsWorld.Current.Gravity = value;
    }

    /// <summary>Whether queries report triggers when they ask to <see cref="QueryTriggerInteraction.UseGlobal"/>. True by default.</summary>
    public static bool QueriesHitTriggers
    {
        get => PhysicsWorld.Current.QueriesHitTriggers;
        set => PhysicsWorld.Current.QueriesHitTriggers = value;
    }

    // ---- rays ----

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
        => PhysicsWorld.Current.Raycast(origin, direction, maxDistance, layerMask, queryTriggers, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
        => PhysicsWorld.Current.Raycast(origin, direction, maxDistance, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
        => PhysicsWorld.Current.Raycast(origin, direction, maxDistance, layerMask, queryTriggers, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
        => PhysicsWorld.Current.Raycast(origin, direction, maxDistance, layerMask, queryTriggers, out _);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
        => PhysicsWorld.Current.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, queryTriggers, out hit);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
        => PhysicsWorld.Current.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, queryTriggers, out _);

    /// <summary>Every collider along the ray (one hit each), nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
        => PhysicsWorld.Current.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggers);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
        => PhysicsWorld.Current.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, queryTriggers);

    /// <summary>The first collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask, out RaycastHit hit,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        return PhysicsWorld.Current.Raycast(start, d, d.Length(), layerMask, queryTriggers, out hit);
    }

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
        => Linecast(start, end, layerMask, out hit, queryTriggers);

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
        => Linecast(start, end, layerMask, out _, queryTriggers);

    /// <summary>
    /// Sweeps a sphere along a ray and reports the first collider it would touch: the hit point is
    /// on that collider, the distance is how far the centre travelled. Colliders the sphere already
    /// touches at the start are not reported.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
        => PhysicsWorld.Current.SphereCast(origin, radius, direction, maxDistance, layerMask, queryTriggers, out hit);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
        => PhysicsWorld.Current.SphereCast(ray.Origin, radius, ray.Direction, maxDistance, layerMask, queryTriggers, out hit);

    // ---- volumes ----

    /// <summary>
    /// Colliders touching or inside a sphere, each once, in the order they joined the world.
    /// Against a mesh only its surface counts: a sphere wholly inside a closed mesh does not touch it.
    /// Unlike rays, the default mask is every layer.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
        => PhysicsWorld.Current.OverlapSphere(center, radius, layerMask, queryTriggers);

    /// <summary>
    /// The colliders <see cref="OverlapSphere"/> would return, in the same order, written into
    /// <paramref name="results"/> from its start without allocating; returns how many were written.
    /// When more colliders touch than the buffer holds, the first ones in that order are kept.
    /// Entries past the count are left as they were.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
        => PhysicsWorld.Current.OverlapSphereNonAlloc(center, radius, results, layerMask, queryTriggers);

    // ---- simulation ----

    /// <summary>Stops (or restores) contacts and trigger events between two layers. Queries are not affected.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
        => PhysicsWorld.Current.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
        => PhysicsWorld.Current.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Makes queries see transforms moved since the last fixed step (the step does this itself).</summary>
    public static void SyncTransforms() => PhysicsWorld.Current.SyncTransforms();
}
