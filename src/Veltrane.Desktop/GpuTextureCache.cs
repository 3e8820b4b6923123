/*
 * Keeps one raylib texture per engine texture in a weak table, so an entry does not keep its
 * engine texture alive. Get compares versions and touches the GPU only when they differ. Once an
 * engine texture is collected, its entry's finaliser passes the GL id through a shared queue to
 * FreeDropped, which deletes it. Get, FreeDropped and Dispose all make GL calls, so they belong on
 * the thread that owns the context.
 */
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Veltrane.Desktop.Rendering;
using EngineTexture = Veltrane.Engine.Rendering.Texture2D;

namespace Veltrane.Desktop;

/// <summary>GPU copies of engine textures, uploaded once per texture version and freed after the texture is collected.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly ConditionalWeakTable<EngineTexture, Entry> _entries = new();
    private readonly ConcurrentQueue<uint> _dropped = new();

    private sealed class Entry(ConcurrentQueue<uint> dropped)
    {
        public Texture2D Gpu;
        /// <summary>
        /// No version counted up from 0 equals -1, so a new entry's first Get uploads.
        /// </summary>
        public int Version = -1;

        /// <summary>
        /// Finalisers run on a runtime thread without the GL context, so the id is only queued
        /// here.
        /// </summary>
        ~Entry()
        {
            if (Gpu.Id != 0) dropped.Enqueue(Gpu.Id);
        }
    }

    /// <summary>The GPU copy, refreshed if the texture changed; <paramref name="refreshed"/> tells that texture bindings were touched.</summary>
    public Texture2D Get(EngineTexture texture, out bool refreshed)
    {
        var e = _entries.GetValue(texture, _ => new Entry(_dropped));
        refreshed = e.Version != texture.Version;
        if (!refreshed) return e.Gpu;
        e.Version = texture.Version;
        bool trilinear = texture.FilterMode == Veltrane.Engine.Rendering.FilterMode.Trilinear;
        fixed (Veltrane.Engine.Maths.Color32* pixels = texture.Pixels)
        {
            if (trilinear)
            {
                // The chain is built here and uploaded whole (see MipChain), so a changed picture gets a new texture.
                if (e.Gpu.Id != 0) Rlgl.UnloadTexture(e.Gpu.Id);
                uint id = MipChain.Upload(pixels, texture.Width, texture.Height, out int levels);
                e.Gpu = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            else if (e.Gpu.Id == 0 || e.Gpu.Mipmaps > 1)
            {
                // An id here means the old texture has several levels; updating it in place would
                // rewrite level 0 and leave stale smaller ones.
                if (e.Gpu.Id != 0) Rlgl.UnloadTexture(e.Gpu.Id);
                uint id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                e.Gpu = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            else
            {
                Raylib.UpdateTexture(e.Gpu, pixels);
            }
        }
        // A new GL texture needs its filter and wrap set; on an existing one, a changed mode
        // arrives only together with a new Version.
        Raylib.SetTextureFilter(e.Gpu, texture.FilterMode switch
        {
            Veltrane.Engine.Rendering.FilterMode.Point => TextureFilter.Point,
            Veltrane.Engine.Rendering.FilterMode.Trilinear => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        Raylib.SetTextureWrap(e.Gpu, texture.WrapMode == Veltrane.Engine.Rendering.TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        return e.Gpu;
    }

    public void FreeDropped()
    {
        while (_dropped.TryDequeue(out uint id)) Rlgl.UnloadTexture(id);
    }

    public void Dispose()
    {
        foreach (var pair in _entries)
        {
            if (pair.Value.Gpu.Id != 0) Rlgl.UnloadTexture(pair.Value.Gpu.Id);
            // Zeroing the id keeps the entry's finaliser from queueing a texture already deleted.
            pair.Value.Gpu = default;
        }
        _entries.Clear();
        FreeDropped();
    }
}
