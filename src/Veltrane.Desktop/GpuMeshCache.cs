using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineMesh = Veltrane.Engine.Rendering.Mesh;

namespace Veltrane.Desktop;

/// <summary>
/// GPU copies of engine meshes, uploaded once per mesh version. A copy lives as long as its mesh:
/// when the mesh is collected, the copy's finaliser queues its buffers, and the next frame (on the
/// GL thread) frees them.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    // Raylib's index buffers are 16-bit; bigger meshes are drawn without indices.
    private const int MaxIndexedVertices = ushort.MaxValue + 1;

    private readonly ConditionalWeakTable<EngineMesh, Entry> _entries = new();
    private readonly ConcurrentQueue<Mesh> _dropped = new();

    public int UploadCount { get; private set; }

    private sealed class Entry(ConcurrentQueue<Mesh> dropped)
    {
        public Mesh Gpu;
        public int Version = -1;
        public bool Uploaded;
        public bool Indexed;
        public bool HasColors;
        public bool HasUv2;
        public bool Dynamic;
        public int IndexCount;
        // A dynamic mesh's buffers are made with room to grow, so a trail that gains or loses
        // points is rewritten in place instead of getting new buffers every frame.
        public int VertexCapacity;
        public int IndexCapacity;

        ~Entry()
        {
            if (Uploaded) dropped.Enqueue(Gpu);
        }
    }

    /// <summary>
    /// The GPU mesh for <paramref name="mesh"/>, uploaded or refreshed if it changed (then
    /// <paramref name="refreshed"/> is set and no vertex array is bound); false for an empty mesh.
    /// </summary>
    public bool TryGet(EngineMesh mesh, out Mesh gpu, out bool refreshed)
    {
        var e = _entries.GetValue(mesh, _ => new Entry(_dropped));
        refreshed = e.Version != mesh.Version;
        if (refreshed)
        {
            // Buffer writes must not land in whichever vertex array the draw loop left bound.
            Rlgl.DisableVertexArray();
            Refresh(e, mesh);
            e.Version = mesh.Version;
        }
        gpu = e.Gpu;
        return e.Uploaded;
    }

    /// <summary>Frees the buffers of meshes that were collected; called once a frame.</summary>
    public void FreeDropped()
    {
        while (_dropped.TryDequeue(out var m)) Raylib.UnloadMesh(m);
    }

    private void Refresh(Entry e, EngineMesh mesh)
    {
        int vertexCount = mesh.VertexCount;
        int indexCount = mesh.IndexCount;
        bool indexed = vertexCount <= MaxIndexedVertices;
        int gpuVertexCount = indexed ? vertexCount : indexCount;
        if (vertexCount == 0 || indexCount == 0)
        {
            Unload(e);
            return;
        }

        // A dynamic mesh refilled within its buffers' room keeps them and only rewrites them.
        if (e.Uploaded && e.Dynamic && mesh.IsDynamic && e.Indexed && indexed && vertexCount <= e.VertexCapacity
            && indexCount <= e.IndexCapacity && e.HasColors == mesh.HasColors && e.HasUv2 == mesh.HasUv2)
        {
            WriteInPlace(e, mesh);
            e.Gpu.VertexCount = vertexCount;
            e.Gpu.TriangleCount = indexCount / 3;
            e.IndexCount = indexCount;
            return;
        }

        Unload(e);
        // Room to grow for a dynamic indexed mesh: the next power of two (16-bit indices allowing).
        bool roomy = mesh.IsDynamic && indexed;
        int vertexRoom = roomy ? Math.Min((int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(gpuVertexCount, 16)), MaxIndexedVertices) : gpuVertexCount;
        // Whole triangles: Raylib sizes the index buffer by its triangle count.
        int indexRoom = roomy ? (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(indexCount, 24)) / 3 * 3 : indexCount;
        var gpu = new Mesh { VertexCount = vertexRoom, TriangleCount = indexRoom / 3 };
        gpu.Vertices = (float*)Raylib.MemAlloc((uint)(vertexRoom * 3 * sizeof(float)));
        gpu.Normals = (float*)Raylib.MemAlloc((uint)(vertexRoom * 3 * sizeof(float)));
        gpu.TexCoords = (float*)Raylib.MemAlloc((uint)(vertexRoom * 2 * sizeof(float)));
        if (mesh.HasColors) gpu.Colors = (byte*)Raylib.MemAlloc((uint)(vertexRoom * 4));
        if (mesh.HasUv2) gpu.TexCoords2 = (float*)Raylib.MemAlloc((uint)(vertexRoom * 2 * sizeof(float)));
        if (indexed) gpu.Indices = (ushort*)Raylib.MemAlloc((uint)(indexRoom * sizeof(ushort)));
        Fill(mesh, gpu, indexed);

        Raylib.UploadMesh(ref gpu, mesh.IsDynamic);
        // What is drawn is the mesh itself; the rest of the room stays unused until it grows.
        gpu.VertexCount = gpuVertexCount;
        gpu.TriangleCount = indexCount / 3;
        // The GPU keeps its own copy; the CPU arrays were only needed for the upload. The index
        // array stays: Raylib draws with the index buffer only while that pointer is set.
        FreeCpuArrays(ref gpu, keepIndices: true);
        e.Gpu = gpu;
        e.Uploaded = true;
        e.Indexed = indexed;
        e.HasColors = mesh.HasColors;
        e.HasUv2 = mesh.HasUv2;
        e.Dynamic = mesh.IsDynamic;
        e.IndexCount = indexCount;
        e.VertexCapacity = vertexRoom;
        e.IndexCapacity = indexRoom;
        UploadCount++;
    }

    // Copies the mesh into Raylib's arrays; without indices, each triangle corner becomes its own vertex.
    private static void Fill(EngineMesh mesh, Mesh gpu, bool indexed)
    {
        var pos = mesh.Vertices;
        var nrm = mesh.Normals;
        var uv = mesh.Uv;
        var col = mesh.Colors;
        var uv2 = mesh.Uv2;
        var tris = mesh.Triangles;
        int count = indexed ? pos.Length : tris.Length;
        var vOut = new Span<Vector3>(gpu.Vertices, count);
        var nOut = new Span<Vector3>(gpu.Normals, count);
        var tOut = new Span<Vector2>(gpu.TexCoords, count);
        var cOut = gpu.Colors is null ? default : new Span<byte>(gpu.Colors, count * 4);
        var t2Out = gpu.TexCoords2 is null ? default : new Span<Vector2>(gpu.TexCoords2, count);
        for (int i = 0; i < count; i++)
        {
            int src = indexed ? i : tris[i];
            vOut[i] = pos[src];
            nOut[i] = nrm.IsEmpty ? Vector3.UnitY : nrm[src];
            tOut[i] = uv.IsEmpty ? Vector2.Zero : uv[src];
            if (!t2Out.IsEmpty) t2Out[i] = uv2[src];
            if (!cOut.IsEmpty)
            {
                var c = (Veltrane.Engine.Maths.Color32)col[src];
                cOut[i * 4] = c.R;
                cOut[i * 4 + 1] = c.G;
                cOut[i * 4 + 2] = c.B;
                cOut[i * 4 + 3] = c.A;
            }
        }
        if (indexed)
        {
            var iOut = new Span<ushort>(gpu.Indices, tris.Length);
            for (int i = 0; i < tris.Length; i++) iOut[i] = (ushort)tris[i];
        }
    }

    // Scratch arrays for in-place rewrites, kept and grown, so a frame's dynamic meshes allocate nothing.
    private void* _scratch;
    private long _scratchBytes;

    private void WriteInPlace(Entry e, EngineMesh mesh)
    {
        int n = mesh.VertexCount;
        long need = (long)n * (3 + 3 + 2 + 1 + 2) * sizeof(float) + (long)mesh.IndexCount * sizeof(ushort);
        if (need > _scratchBytes)
        {
            NativeMemory.Free(_scratch);
            _scratchBytes = Math.Max(need, _scratchBytes * 2);
            _scratch = NativeMemory.Alloc((nuint)_scratchBytes);
        }
        byte* at = (byte*)_scratch;
        var tmp = new Mesh { VertexCount = n, TriangleCount = mesh.IndexCount / 3 };
        tmp.Vertices = (float*)at; at += n * 3 * sizeof(float);
        tmp.Normals = (float*)at; at += n * 3 * sizeof(float);
        tmp.TexCoords = (float*)at; at += n * 2 * sizeof(float);
        if (mesh.HasColors) { tmp.Colors = at; at += n * 4; }
        if (mesh.HasUv2) { tmp.TexCoords2 = (float*)at; at += n * 2 * sizeof(float); }
        tmp.Indices = (ushort*)at;
        Fill(mesh, tmp, indexed: true);
        var g = e.Gpu;
        Raylib.UpdateMeshBuffer(g, Mesh.VboIdIndexVertices, tmp.Vertices, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(g, Mesh.VboIdIndexNormals, tmp.Normals, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(g, Mesh.VboIdIndexTexCoords, tmp.TexCoords, n * 2 * sizeof(float), 0);
        if (mesh.HasColors) Raylib.UpdateMeshBuffer(g, Mesh.VboIdIndexColors, tmp.Colors, n * 4, 0);
        if (mesh.HasUv2) Raylib.UpdateMeshBuffer(g, Mesh.VboIdIndexTexCoords2, tmp.TexCoords2, n * 2 * sizeof(float), 0);
        Rlgl.UpdateVertexBufferElements(g.VboId[Mesh.VboIdIndexIndices], tmp.Indices, mesh.IndexCount * sizeof(ushort), 0);
    }

    private static void FreeCpuArrays(ref Mesh m, bool keepIndices)
    {
        Raylib.MemFree(m.Vertices); m.Vertices = null;
        Raylib.MemFree(m.Normals); m.Normals = null;
        Raylib.MemFree(m.TexCoords); m.TexCoords = null;
        if (m.Colors is not null) { Raylib.MemFree(m.Colors); m.Colors = null; }
        if (m.TexCoords2 is not null) { Raylib.MemFree(m.TexCoords2); m.TexCoords2 = null; }
        if (m.Indices is not null && !keepIndices) { Raylib.MemFree(m.Indices); m.Indices = null; }
    }

    private static void Unload(Entry e)
    {
        if (!e.Uploaded) return;
        Raylib.UnloadMesh(e.Gpu);
        e.Gpu = default;
        e.Uploaded = false;
    }

    public void Dispose()
    {
        foreach (var pair in _entries) Unload(pair.Value);
        _entries.Clear();
        FreeDropped();
        NativeMemory.Free(_scratch);
        _scratch = null;
        _scratchBytes = 0;
    }
}
