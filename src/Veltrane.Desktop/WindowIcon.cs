using Raylib_cs;

namespace Veltrane.Desktop;

/// <summary>
/// The window's icon, drawn by code: a helicopter in side view on a round navy badge with an
/// amber rim. Each pixel is sampled 4 x 4 times so the edges stay smooth at 64 pixels.
/// </summary>
public static class WindowIcon
{
    public const int Size = 64;

    private static readonly (byte R, byte G, byte B) Badge = (22, 36, 64);
    private static readonly (byte R, byte G, byte B) Rim = (240, 170, 40);
    private static readonly (byte R, byte G, byte B) Body = (236, 240, 246);

    /// <summary>The icon as RGBA bytes, row by row from the top.</summary>
    public static byte[] Pixels()
    {
        var rgba = new byte[Size * Size * 4];
        const int Samples = 4;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        // In units of a 64-pixel icon whatever the size, centre at (32, 32), y down.
                        float u = (x + (sx + 0.5f) / Samples) * 64f / Size, v = (y + (sy + 0.5f) / Samples) * 64f / Size;
                        if (Colour(u, v) is not { } c) continue;
                        r += c.R; g += c.G; b += c.B; a += 1f;
                    }
                }
                int i = (y * Size + x) * 4;
                if (a == 0f) continue;
                rgba[i] = (byte)(r / a);
                rgba[i + 1] = (byte)(g / a);
                rgba[i + 2] = (byte)(b / a);
                rgba[i + 3] = (byte)(255f * a / (Samples * Samples));
            }
        }
        return rgba;
    }

    // The colour at a point, or null outside the badge.
    private static (byte R, byte G, byte B)? Colour(float u, float v)
    {
        float dx = u - 32f, dy = v - 32f;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        if (d > 31f) return null;
        if (d > 27.5f) return Rim;
        return Helicopter(u, v) ? Body : Badge;
    }

    private static bool Helicopter(float u, float v)
    {
        // Cabin: an ellipse, nose to the left.
        float cx = (u - 27f) / 12f, cy = (v - 35f) / 8.5f;
        if (cx * cx + cy * cy <= 1f) return true;
        // Tail boom, narrowing to the fin.
        if (u >= 36f && u <= 52f && v >= 32f - (u - 36f) * 0.06f && v <= 36f - (u - 36f) * 0.12f) return true;
        // Tail fin and its small rotor.
        if (u >= 50f && u <= 54f && v >= 24f && v <= 35f) return true;
        if (u >= 47f && u <= 57f && v >= 23f && v <= 25f) return true;
        // Rotor mast and the main rotor's blades.
        if (u >= 25.5f && u <= 28.5f && v >= 22f && v <= 27f) return true;
        if (u >= 9f && u <= 45f && v >= 19.5f && v <= 22.5f) return true;
        // Skids on two struts.
        if (u >= 15f && u <= 39f && v >= 47f && v <= 49.5f) return true;
        if ((u >= 20f && u <= 22f || u >= 31f && u <= 33f) && v >= 42f && v <= 48f) return true;
        return false;
    }

    /// <summary>Sets the icon on the open window.</summary>
    public static unsafe void Apply()
    {
        byte[] pixels = Pixels();
        Image image = Raylib.GenImageColor(Size, Size, Color.Blank);
        try
        {
            // GenImageColor gives 8-bit RGBA, the format the window system takes an icon in.
            fixed (byte* source = pixels) Buffer.MemoryCopy(source, image.Data, pixels.Length, pixels.Length);
            Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
