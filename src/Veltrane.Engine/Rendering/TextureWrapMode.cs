namespace Veltrane.Engine.Rendering;

/// <summary>What a texture shows for UVs outside 0..1.</summary>
public enum TextureWrapMode
{
    Repeat,
    Clamp,
}
