using Raylib_cs;

namespace Veltrane.Desktop.Rendering;

/// <summary>
/// The grey texture the terrain variant tiles over the ground near the camera, so flying low
/// shows grain where the splats, stretched over whole map cells, would only show a blur. Red and
/// green hold two unrelated noises (the shader uses them at two scales); both tile seamlessly and
/// average one half, so the ground keeps its colour on average and only gains grain.
/// </summary>
internal static class TerrainDetail
{
    public const int Size = 256;

    /// <summary>The texture's pixels, RGBA, row by row; the same every run.</summary>
    public static byte[] Pixels()
    {
        var red = Noise(seed: 17, baseCells: 8);
        var green = Noise(seed: 53, baseCells: 4);
        var pixels = new byte[Size * Size * 4];
        for (int i = 0; i < Size * Size; i++)
        {
            pixels[i * 4] = red[i];
            pixels[i * 4 + 1] = green[i];
            pixels[i * 4 + 2] = 128;
            pixels[i * 4 + 3] = 255;
        }
        return pixels;
    }

    private static readonly Lazy<byte[]> Made = new(Pixels);

    /// <summary>Works the pixels out on a worker thread ahead of the upload.</summary>
    public static void Prepare() => Task.Run(() => Made.Value);

    /// <summary>Uploads the texture with mipmaps, repeating, filtered between levels.</summary>
    public static unsafe Texture2D Upload()
    {
        var pixels = Made.Value;
        Texture2D texture;
        fixed (byte* p = pixels)
        {
            uint id = MipChain.Upload(p, Size, Size, out int levels);
            texture = new Texture2D { Id = id, Width = Size, Height = Size, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        Raylib.SetTextureFilter(texture, TextureFilter.Anisotropic4X);
        return texture;
    }

    // Octaves of value noise on lattices that divide the texture, so every octave wraps at its edge;
    // the sum is stretched to a fixed spread around 128.
    private static byte[] Noise(int seed, int baseCells)
    {
        var sum = new float[Size * Size];
        var random = new Random(seed);
        float amplitude = 1f;
        for (int cells = baseCells; cells <= Size / 2; cells *= 2, amplitude *= 0.6f)
        {
            var lattice = new float[cells * cells];
            for (int i = 0; i < lattice.Length; i++) lattice[i] = (float)random.NextDouble() * 2f - 1f;
            float step = cells / (float)Size;
            for (int y = 0; y < Size; y++)
            {
                float fy = y * step;
                int y0 = (int)fy;
                float ty = Smooth(fy - y0);
                int y1 = (y0 + 1) % cells;
                for (int x = 0; x < Size; x++)
                {
                    float fx = x * step;
                    int x0 = (int)fx;
                    float tx = Smooth(fx - x0);
                    int x1 = (x0 + 1) % cells;
                    float top = Lerp(lattice[y0 * cells + x0], lattice[y0 * cells + x1], tx);
                    float bottom = Lerp(lattice[y1 * cells + x0], lattice[y1 * cells + x1], tx);
                    sum[y * Size + x] += amplitude * Lerp(top, bottom, ty);
                }
            }
        }

        double mean = 0, square = 0;
        foreach (var v in sum) { mean += v; square += v * v; }
        mean /= sum.Length;
        double deviation = Math.Sqrt(Math.Max(square / sum.Length - mean * mean, 1e-12));
        var bytes = new byte[sum.Length];
        for (int i = 0; i < sum.Length; i++)
        {
            // About a sixth of the range per standard deviation keeps almost every value inside it.
            double v = 128 + (sum[i] - mean) / deviation * 42;
            bytes[i] = (byte)Math.Clamp((int)Math.Round(v), 0, 255);
        }
        return bytes;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
