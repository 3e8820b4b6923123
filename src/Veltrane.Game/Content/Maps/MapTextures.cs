using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Game.Content.Maps;

/// <summary>The smaller generated pictures of the maps: water ripples, foam and light maps.</summary>
internal static class MapTextures
{
    /// <summary>
    /// Tileable ripples, near white so the water mesh's colours show through: broad swells with
    /// bright crests, and on the detailed version finer wavelets and glints.
    /// </summary>
    public static Texture2D Ripples(int size, bool detailed, string name)
    {
        var pixels = new Color32[size * size];
        int cells = detailed ? 8 : 4;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                float swell = MapNoise.Fbm(u * cells, v * cells, 3, 3, cells);
                float crest = MathF.Pow(1f - MathF.Abs(swell * 2f - 1f), 6f);
                float t = 0.84f + 0.1f * swell + 0.12f * crest;
                if (detailed)
                {
                    float fine = MapNoise.Fbm(u * 32f, v * 32f, 9, 2, 32);
                    t += 0.06f * (fine - 0.5f);
                    if (crest > 0.7f && MapNoise.Hash(x, y, 5) > 0.8f) t += 0.15f;
                }
                t = Math.Clamp(t, 0f, 1f);
                pixels[y * size + x] = (Color32)new Color(t, t, Math.Min(1f, t + 0.03f), 1f);
            }
        var texture = new Texture2D(size, size, name) { FilterMode = FilterMode.Trilinear };
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Foam for a strip along the shore: u runs along the shore (tileable), v across it, from the
    /// land side (0) to the sea side (1). White, its alpha a band broken into streaks.
    /// </summary>
    public static Texture2D Foam(string name)
    {
        const int w = 128, h = 32;
        var pixels = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = x / (float)w, v = (y + 0.5f) / h;
                float band = MapNoise.Smooth(0f, 0.22f, v) * (1f - MapNoise.Smooth(0.32f, 1f, v));
                float streaks = MapNoise.Fbm(u * 16f, v * 3f, 41, 3, 16);
                float a = band * MapNoise.Smooth(0.3f, 0.62f, streaks + 0.25f * (1f - v));
                pixels[y * w + x] = new Color32(255, 255, 255, (byte)(Math.Clamp(a, 0f, 1f) * 255f));
            }
        var texture = new Texture2D(w, h, name) { FilterMode = FilterMode.Bilinear };
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// The light map of a map's levels: one tile over the whole texture (scale 1, offset 0), near
    /// white, tinted to the map's light, darkening softly toward v = 0 so an object whose second
    /// UV set runs up from its foot (v = 0) gets a contact shadow there.
    /// </summary>
    public static Texture2D LightMap(int map, Color tint)
    {
        const int size = 32;
        var pixels = new Color32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float v = (y + 0.5f) / size;
                float shade = 0.85f + 0.15f * MapNoise.Smooth(0f, 0.4f, v);
                shade *= 0.97f + 0.03f * MapNoise.Value(x * 0.25f, y * 0.25f, map, 8);
                pixels[y * size + x] = (Color32)new Color(tint.R * shade, tint.G * shade, tint.B * shade, 1f);
            }
        var texture = new Texture2D(size, size, $"LightMap{map}") { WrapMode = TextureWrapMode.Clamp };
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }
}
