namespace Veltrane.Engine.Rendering;

/// <summary>
/// Pixel layouts a texture can be stored in. The engine makes every texture in <see cref="Rgba32"/>;
/// the others name what GPUs and texture tools use, so that memory estimates and tools can speak
/// of them.
/// </summary>
public enum TextureFormat
{
    Alpha8,
    Argb4444,
    Rgb565,
    Rgb24,
    Rgba32,
    Argb32,
    Bgra32,
    Dxt1,
    Dxt5,
    PvrtcRgb2,
    PvrtcRgba2,
    PvrtcRgb4,
    PvrtcRgba4,
    EtcRgb4,
    Etc2Rgba8,
}
