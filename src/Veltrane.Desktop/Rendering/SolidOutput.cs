using System.Runtime.CompilerServices;
using EngineMesh = Veltrane.Engine.Rendering.Mesh;
using EngineTexture = Veltrane.Engine.Rendering.Texture2D;

namespace Veltrane.Desktop.Rendering;

/// <summary>
/// Whether a texture or a mesh's vertex colours are opaque throughout (every alpha 255 once
/// quantised), worked out once per version. An opaque draw whose colour, texture and vertex
/// colours are all opaque writes alpha 1, where blending by alpha would give the same pixel: it
/// can draw with blending off, which on a software renderer saves reading back every pixel it covers.
/// </summary>
internal static class SolidOutput
{
    private sealed class Check
    {
        public int Version = -1;
        public bool Solid;
    }

    private static readonly ConditionalWeakTable<EngineTexture, Check> Textures = new();
    private static readonly ConditionalWeakTable<EngineMesh, Check> Meshes = new();

    public static bool Texture(EngineTexture texture)
    {
        var c = Textures.GetValue(texture, static _ => new Check());
        if (c.Version != texture.Version)
        {
            c.Version = texture.Version;
            c.Solid = true;
            foreach (var p in texture.Pixels)
                if (p.A != 255) { c.Solid = false; break; }
        }
        return c.Solid;
    }

    /// <summary>True for a mesh without vertex colours too.</summary>
    public static bool VertexColors(EngineMesh mesh)
    {
        if (!mesh.HasColors) return true;
        var c = Meshes.GetValue(mesh, static _ => new Check());
        if (c.Version != mesh.Version)
        {
            c.Version = mesh.Version;
            c.Solid = true;
            foreach (var color in mesh.Colors)
                if (((Veltrane.Engine.Maths.Color32)color).A != 255) { c.Solid = false; break; }
        }
        return c.Solid;
    }

    /// <summary>A colour whose alpha reaches the GPU as 1.</summary>
    public static bool Alpha(float a) => a >= 1f;
}
