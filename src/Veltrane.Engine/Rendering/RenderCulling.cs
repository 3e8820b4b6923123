using System.Numerics;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Rendering;

/// <summary>
/// Picks and orders what a camera draws. A renderer is drawn when it is enabled, its layer is in
/// the camera's culling mask, the nearest point of its world bounds is within the layer's cull
/// distance (the far plane when the layer has none) and its bounds touch the view frustum. A
/// renderer in a static batch is drawn by its batch, which is culled the same way by its own
/// bounds and layer.
/// </summary>
public static class RenderCulling
{
    /// <summary>
    /// One draw: a renderer with one of its materials, or a static batch (then
    /// <see cref="Renderer"/> is null and <see cref="Batch"/> is set) with its material.
    /// </summary>
    public readonly record struct DrawItem(MeshRenderer? Renderer, Material Material, int MaterialIndex, float Distance, StaticBatch? Batch = null);

    /// <summary>
    /// Fills <paramref name="opaque"/> (queue below 3000: by queue, then front to back) and
    /// <paramref name="transparent"/> (by queue, then back to front, by distance to the bounds
    /// centre) with the draws of <paramref name="camera"/>, and records each renderer's and
    /// batch's <see cref="MeshRenderer.IsVisibleTo"/> result for it. Dirty static batches are
    /// rebuilt first.
    /// </summary>
    public static void Cull(Camera camera, List<DrawItem> opaque, List<DrawItem> transparent)
    {
        ArgumentNullException.ThrowIfNull(camera);
        opaque.Clear();
        transparent.Clear();
        // Before the renderers are walked: a rebuild can hand a renderer back to drawing itself.
        StaticBatchingUtility.RefreshAll();
        var planes = FrustumPlanes(camera.WorldToCameraMatrix * camera.ProjectionMatrix);
        var eye = camera.Transform.Position;
        int mask = camera.CullingMask;
        var registry = RenderRegistry.Current;
        foreach (var r in registry.Renderers)
        {
            if (r.BatchMember is not null) continue;
            bool visible = IsVisible(r, camera, mask, eye, planes, out var bounds);
            r.SetVisible(camera, visible);
            if (!visible) continue;
            float centreDistance = Vector3.Distance(eye, bounds.Center);
            var materials = r.MaterialsRaw;
            for (int i = 0; i < materials.Length; i++)
            {
                var m = materials[i];
                if (m is null) continue;
                var item = new DrawItem(r, m, i, centreDistance);
                (m.IsTransparent ? transparent : opaque).Add(item);
            }
        }
        foreach (var b in registry.Batches)
        {
            bool visible = b.Mesh.VertexCount > 0 && IsVisible(b.Layer, b.Bounds, camera, mask, eye, planes);
            b.SetVisible(camera, visible);
            if (!visible) continue;
            var item = new DrawItem(null, b.Material, 0, Vector3.Distance(eye, b.Bounds.Center), b);
            (b.Material.IsTransparent ? transparent : opaque).Add(item);
        }
        opaque.Sort(static (a, b) =>
        {
            int q = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
            return q != 0 ? q : a.Distance.CompareTo(b.Distance);
        });
        transparent.Sort(static (a, b) =>
        {
            int q = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
            return q != 0 ? q : b.Distance.CompareTo(a.Distance);
        });
    }

    private static bool IsVisible(MeshRenderer r, Camera camera, int mask, Vector3 eye, Span<Vector4> planes, out Bounds bounds)
    {
        bounds = default;
        if (!r.Enabled || r.DrawnMesh is null) return false;
        int layer = r.GameObject.Layer;
        if ((mask & (1 << layer)) == 0) return false;
        bounds = r.Bounds;
        return IsVisible(layer, bounds, camera, mask, eye, planes);
    }

    private static bool IsVisible(int layer, Bounds bounds, Camera camera, int mask, Vector3 eye, Span<Vector4> planes)
    {
        if ((mask & (1 << layer)) == 0) return false;
        float limit = camera.CullDistanceForLayer(layer);
        if (Vector3.DistanceSquared(eye, bounds.ClosestPoint(eye)) > limit * limit) return false;
        return InFrustum(bounds, planes);
    }

    /// <summary>The six planes (xyz normal pointing inward, w offset) of a view-projection matrix in the engine's row-vector, [-w, w] depth convention.</summary>
    internal static Vector4[] FrustumPlanes(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return [c4 + c1, c4 - c1, c4 + c2, c4 - c2, c4 + c3, c4 - c3];
    }

    internal static bool InFrustum(Bounds b, ReadOnlySpan<Vector4> planes)
    {
        var c = b.Center;
        var e = b.Extents;
        foreach (var p in planes)
        {
            // The box corner furthest along the plane's normal: if even that is behind, the box is out.
            var n = new Vector3(p.X, p.Y, p.Z);
            float reach = MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;
            if (Vector3.Dot(n, c) + p.W + reach < 0f) return false;
        }
        return true;
    }
}
