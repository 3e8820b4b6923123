using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Game.Content.Maps;

/// <summary>
/// The picture laid over a map's whole ground (in <see cref="TerrainUv"/> coordinates): at each
/// texel the map's four grounds mixed as <see cref="MapLook.Weights"/> says, each with its own
/// grain — dune ripples, grass clumps, cracked rock, pebbly earth — drawn at world scale. One
/// texture read per pixel on screen, where mixing tiled textures would take five. The detailed
/// picture carries grain down to a unit or two; the plain one only the broad patches.
/// </summary>
internal static class TerrainPaint
{
    public const int DetailedSize = 2048;
    public const int PlainSize = 256;

    public static Texture2D Paint(TerrainGrid grid, MapLook look, int size, bool detailed, string name)
    {
        var layout = grid.Layout;
        float water = layout.WaterLevel ?? 0f;
        bool hasWater = layout.HasWater;
        var pixels = new Color32[size * size];
        var worlds = new float[size];
        for (int i = 0; i < size; i++) worlds[i] = TerrainUv.ToWorld((i + 0.5f) / size);
        var layers = look.Layers.ToArray();
        var shallow = new Vector3(look.ShallowWater.R, look.ShallowWater.G, look.ShallowWater.B);
        var deep = new Vector3(look.DeepWater.R, look.DeepWater.G, look.DeepWater.B);
        int seed = look.Map * 101;
        Parallel.For(0, size, y =>
        {
            float z = worlds[y];
            for (int x = 0; x < size; x++)
            {
                float wx = worlds[x];
                float fine = MapNoise.Fbm(wx * 0.02f, z * 0.02f, seed, 2);
                float broad = MapNoise.Fbm(wx * 0.005f, z * 0.005f, seed + 7, 2);
                float h = grid.HeightAt(wx, z);
                var w = look.Weights(h, grid.SlopeAt(wx, z), water, hasWater, fine, broad);
                var c = Vector3.Zero;
                for (int l = 0; l < 4; l++)
                {
                    float weight = l switch { 0 => w.X, 1 => w.Y, 2 => w.Z, _ => w.W };
                    if (weight < 0.004f) continue;
                    c += weight * Ground(layers[l], wx, h, z, detailed, look.Strata, seed + l * 13);
                }
                if (hasWater && h < water)
                {
                    // The bed as seen through the water: turning to the water's colour with depth, so
                    // the shallows shade off as finely as the picture and not by mesh cells.
                    float depth = water - h;
                    c = Vector3.Lerp(c, shallow, 0.55f * MapNoise.Smooth(0f, 3f, depth));
                    c = Vector3.Lerp(c, deep, MapNoise.Smooth(1.5f, WaterMeshes.OpaqueDepth, depth));
                }
                pixels[y * size + x] = (Color32)new Color(c.X, c.Y, c.Z, 1f);
            }
        });
        var texture = new Texture2D(size, size, name) { WrapMode = TextureWrapMode.Clamp, FilterMode = FilterMode.Trilinear };
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    // One ground's colour at a world point: its two tones in blotches, then its grain.
    private static Vector3 Ground(GroundLayer layer, float x, float h, float z, bool detailed, bool strata, int seed)
    {
        float blot = MapNoise.Fbm(x * 0.025f, z * 0.025f, seed, 2);
        float t = blot;
        float bright = 1f;
        if (detailed)
        {
            switch (layer.Grain)
            {
                case GrainKind.Sand:
                {
                    // Ripples across the wind, bent by the blotches.
                    float ripple = MathF.Sin((x * 0.9f + z * 0.45f) * 0.9f + blot * 9f);
                    t = blot * 0.8f + 0.12f * ripple;
                    bright = 0.97f + 0.06f * MapNoise.Hash((int)MathF.Floor(x), (int)MathF.Floor(z), seed);
                    break;
                }
                case GrainKind.Grass:
                {
                    float clumps = MapNoise.Value(x * 0.22f, z * 0.22f, seed + 3);
                    t = blot * 0.6f + clumps * 0.4f;
                    float blade = MapNoise.Hash((int)MathF.Floor(x * 1.3f), (int)MathF.Floor(z * 1.3f), seed + 5);
                    bright = blade > 0.9f ? 1.12f : blade < 0.1f ? 0.86f : 1f;
                    break;
                }
                case GrainKind.Rock:
                {
                    // Fine cracks where a ridged noise comes near zero, over grainy blotches.
                    float ridge = MathF.Abs(MapNoise.Fbm(x * 0.05f, z * 0.05f, seed + 7, 2) * 2f - 1f);
                    t = blot * 0.7f + 0.3f * MapNoise.Value(x * 0.35f, z * 0.35f, seed + 9);
                    if (ridge < 0.035f) bright = 0.78f + ridge * 6f;
                    break;
                }
                default:
                {
                    float pebble = MapNoise.Value(x * 0.45f, z * 0.45f, seed + 11);
                    t = blot * 0.75f + 0.25f * MapNoise.Value(x * 0.15f, z * 0.15f, seed + 13);
                    bright = pebble > 0.82f ? 1.1f : pebble < 0.15f ? 0.87f : 1f;
                    break;
                }
            }
        }
        // Layered rock: bands by height, wavering a little along the wall.
        if (strata && layer.Grain == GrainKind.Rock)
            bright *= 0.87f + 0.13f * MathF.Sin(h * 0.55f + 3f * MapNoise.Value(x * 0.01f, z * 0.01f, seed + 15));
        var c = Color.Lerp(layer.Dark, layer.Light, Math.Clamp((t - 0.25f) * 2f, 0f, 1f));
        return new Vector3(c.R, c.G, c.B) * bright;
    }
}
