using System.Numerics;
using Veltrane.Engine.Core;

namespace Veltrane.Engine.Rendering;

/// <summary>
/// A renderer drawn by static batches, one batch for each of its materials, with what the
/// batches baked in of it: its materials, layer and light map placement and the object it was
/// combined under. A renderer that no longer matches leaves every batch and draws itself again.
/// </summary>
internal sealed class StaticBatchMember
{
    private readonly World _world;
    private readonly Material?[] _materials;
    private readonly StaticBatch?[] _batches;

    public StaticBatchMember(MeshRenderer renderer, Transform root)
    {
        Renderer = renderer;
        Root = root;
        _world = World.Current;
        _materials = renderer.MaterialsRaw.ToArray();
        _batches = new StaticBatch?[_materials.Length];
        Layer = renderer.GameObject.Layer;
        LightmapIndex = renderer.LightmapIndex;
        LightmapScaleOffset = renderer.LightmapScaleOffset;
        HasUv2 = renderer.DrawnMesh?.HasUv2 ?? false;
        renderer.BatchMember = this;
        _world.BatchedRendererCount++;
    }

    public MeshRenderer Renderer { get; }

    public Transform Root { get; }

    public int Layer { get; }

    public int LightmapIndex { get; }

    public Vector4 LightmapScaleOffset { get; }

    public bool HasUv2 { get; }

    public bool IsMember => ReferenceEquals(Renderer.BatchMember, this);

    public ReadOnlySpan<Material?> Materials => _materials;

    public void SetBatch(int materialIndex, StaticBatch batch) => _batches[materialIndex] = batch;

    public bool MaterialsMatch() => Renderer.MaterialsRaw.SequenceEqual(_materials);

    public bool UnderRoot() => !Root.IsDestroyed && Renderer.Transform.IsChildOf(Root);

    /// <summary>Still drawable by its batches as they were made: nothing baked in has changed.</summary>
    public bool Fits()
    {
        if (Renderer.IsDestroyed || !MaterialsMatch() || !UnderRoot()) return false;
        if (Renderer.GameObject.Layer != Layer || Renderer.LightmapIndex != LightmapIndex || Renderer.LightmapScaleOffset != LightmapScaleOffset) return false;
        var mesh = Renderer.DrawnMesh;
        return mesh is null || mesh.HasUv2 == HasUv2;
    }

    /// <summary>Drawn now: live, active, enabled and with a mesh.</summary>
    public bool IsDrawn => Renderer.IsRegistered && Renderer.Enabled && Renderer.DrawnMesh is { VertexCount: > 0, IndexCount: > 0 };

    /// <summary>Something that changes what the batches draw of it, not whether they may.</summary>
    public void Changed()
    {
        foreach (var b in _batches) b?.MarkDirty();
    }

    /// <summary>Leaves every batch for good; the renderer draws itself from now on.</summary>
    public void Leave()
    {
        if (!IsMember) return;
        Renderer.BatchMember = null;
        _world.BatchedRendererCount--;
        for (int i = 0; i < _batches.Length; i++)
        {
            _batches[i]?.Remove(this);
            _batches[i] = null;
        }
    }

    public bool IsVisibleTo(Camera camera)
    {
        foreach (var b in _batches)
            if (b is not null && b.IsVisibleTo(camera)) return true;
        return false;
    }
}
