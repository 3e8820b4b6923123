using System.Globalization;
using Veltrane.Engine.Core;

namespace Veltrane.Engine.Rendering;

/// <summary>
/// Merges the static scenery under an object into a few big meshes, so a map of thousands of
/// parts costs a few dozen draws. The source objects stay as they are (colliders, names,
/// transforms and components keep working); only their renderers stop drawing one by one.
/// </summary>
/// <remarks>
/// A renderer is combined when it is enabled, its object is active in the live world and marked
/// <see cref="GameObject.IsStatic"/>, it has a mesh of at most <see cref="MaxVerticesPerBatch"/>
/// vertices and none of its materials is transparent (transparent surfaces must stay sorted one
/// by one). Renderers are grouped by material, layer, light map index (with each renderer's light
/// map scale and offset baked into uv2) and by a square cell of <see cref="CellSize"/> units of
/// the ground plane, so culling still drops the cells out of view; a group is split before
/// <see cref="MaxVerticesPerBatch"/> vertices, the most a 16-bit index buffer can reach. A
/// renderer with several materials is in one batch per material.
///
/// Batched objects are taken not to move: a member that is moved under the same root keeps being
/// drawn where it was until its batch is rebuilt for another reason. See <see cref="StaticBatch"/>
/// for the changes that are followed.
/// </remarks>
public static class StaticBatchingUtility
{
    /// <summary>Edge of the square ground cells batches are split by, in world units.</summary>
    public const float CellSize = 300f;

    /// <summary>The most vertices one batch holds: every index fits in 16 bits.</summary>
    public const int MaxVerticesPerBatch = ushort.MaxValue + 1;

    private readonly record struct Key(Material Material, int Layer, int LightmapIndex, bool HasUv2, int CellX, int CellZ);

    /// <summary>
    /// Combines the static renderers under <paramref name="root"/> (itself included). Renderers
    /// already in a batch, from an earlier call on this root or on another, leave it first, so
    /// combining again never draws anything twice.
    /// </summary>
    public static void Combine(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.IsDestroyed) throw new ArgumentException($"Cannot combine under the destroyed object '{root.Name}'.", nameof(root));

        var groups = new Dictionary<Key, StaticBatch>();
        var made = new List<StaticBatch>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!IsCandidate(r, out var mesh)) continue;
            r.BatchMember?.Leave();
            var member = new StaticBatchMember(r, root.Transform);
            var centre = r.Bounds.Center;
            int cellX = (int)MathF.Floor(centre.X / CellSize), cellZ = (int)MathF.Floor(centre.Z / CellSize);
            int lightmap = member.HasUv2 ? r.LightmapIndex : -1;
            var materials = member.Materials;
            for (int i = 0; i < materials.Length; i++)
            {
                if (materials[i] is not { } material) continue;
                var key = new Key(material, member.Layer, lightmap, member.HasUv2, cellX, cellZ);
                if (!groups.TryGetValue(key, out var batch) || batch.PlannedVertexCount + mesh.VertexCount > MaxVerticesPerBatch)
                {
                    string name = string.Create(CultureInfo.InvariantCulture, $"Combined {material.Name} ({cellX}, {cellZ}) #{made.Count}");
                    batch = new StaticBatch(material, member.Layer, lightmap, member.HasUv2, name);
                    groups[key] = batch;
                    made.Add(batch);
                }
                batch.Add(member, mesh.VertexCount);
                member.SetBatch(i, batch);
            }
        }
        // Build now, while the level loads, rather than in the first frame drawn.
        foreach (var batch in made) batch.Refresh();
    }

    private static bool IsCandidate(MeshRenderer r, out Mesh mesh)
    {
        mesh = null!;
        if (!r.Enabled || !r.IsRegistered || !r.GameObject.IsStatic) return false;
        if (r.DrawnMesh is not { VertexCount: > 0, IndexCount: > 0 } m || m.VertexCount > MaxVerticesPerBatch) return false;
        bool any = false;
        foreach (var material in r.MaterialsRaw)
        {
            if (material is null) continue;
            if (material.IsTransparent) return false;
            any = true;
        }
        mesh = m;
        return any;
    }

    /// <summary>Rebuilds every dirty batch of the current world (a rebuild can dirty another batch a member left).</summary>
    internal static void RefreshAll()
    {
        var batches = RenderRegistry.Current.Batches;
        // Each pass ends with members leaving for good, so the passes stop.
        bool any = true;
        while (any)
        {
            any = false;
            for (int i = batches.Count - 1; i >= 0; i--)
            {
                // A batch left without members takes itself out of the list.
                if (i >= batches.Count || !batches[i].IsDirty) continue;
                batches[i].Refresh();
                any = true;
            }
        }
    }
}
