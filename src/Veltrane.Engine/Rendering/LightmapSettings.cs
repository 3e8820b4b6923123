namespace Veltrane.Engine.Rendering;

/// <summary>
/// The scene's baked light maps: plain colour maps (no direction). A renderer with
/// <see cref="MeshRenderer.LightmapIndex"/> i multiplies its surface colour by map i sampled at
/// uv2 * scale + offset from <see cref="MeshRenderer.LightmapScaleOffset"/>.
/// </summary>
public static class LightmapSettings
{
    private static Texture2D?[] _lightmaps = [];

    /// <summary>The maps by index (a copy); empty slots are allowed and mean "no map".</summary>
    public static Texture2D?[] Lightmaps
    {
        get => (Texture2D?[])_lightmaps.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _lightmaps = (Texture2D?[])value.Clone();
        }
    }

    public static int Count => _lightmaps.Length;

    /// <summary>The map a renderer samples, or null when it has none or its index is out of range.</summary>
    public static Texture2D? For(MeshRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return At(renderer.LightmapIndex);
    }

    /// <summary>The map at an index, or null when the slot is empty or out of range (a static batch's map).</summary>
    public static Texture2D? At(int index) => (uint)index < (uint)_lightmaps.Length ? _lightmaps[index] : null;

    /// <summary>No maps (a fresh scene).</summary>
    public static void Reset() => _lightmaps = [];
}
