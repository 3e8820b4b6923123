using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Content;

/// <summary>
/// The picture behind the loading screen and the menus: a dusky sky over ranges of hills,
/// painted in code once per process.
/// </summary>
public static class LoadingBackdrop
{
    public const int Width = 960, Height = 540;

    private static readonly Lazy<PixelImage> Shared = new(Paint);

    public static PixelImage Image => Shared.Value;

    private static PixelImage Paint()
    {
        var image = new PixelImage("loading_backdrop", Width, Height);
        var c = image.CreateCanvas();
        var zenith = new Color(0.07f, 0.08f, 0.22f);
        var dusk = new Color(0.42f, 0.22f, 0.42f);
        var horizon = new Color(0.98f, 0.58f, 0.32f);
        int split = (int)(Height * 0.45f), horizonY = (int)(Height * 0.74f);
        c.Gradient(0, 0, Width, split, zenith, dusk);
        c.Gradient(0, split, Width, horizonY - split + 1, dusk, horizon);
        c.FillRect(0, horizonY, Width, Height - horizonY, horizon);

        // The sun low over the hills, with a soft halo.
        float sunX = Width * 0.68f, sunY = horizonY - 18f;
        for (int r = 150; r > 40; r -= 10)
            c.FillCircle(sunX, sunY, r, new Color(1f, 0.75f, 0.45f, 0.05f));
        c.FillCircle(sunX, sunY, 36, new Color(1f, 0.9f, 0.68f, 0.95f));

        // A few stars in the darkest part of the sky, placed by a fixed sequence.
        var random = new Random(7);
        for (int i = 0; i < 90; i++)
        {
            float x = random.NextSingle() * Width, y = random.NextSingle() * Height * 0.35f;
            float a = 0.25f + 0.6f * random.NextSingle() * (1f - y / (Height * 0.35f));
            c.FillCircle(x, y, random.NextSingle() < 0.15f ? 1.4f : 0.8f, new Color(1f, 0.96f, 0.9f, a));
        }

        // Three ranges of hills, lighter and hazier with distance.
        Hills(c, horizonY - 40, 34f, 0.011f, 1.3f, new Color(0.36f, 0.2f, 0.34f));
        Hills(c, horizonY - 6, 42f, 0.017f, 4.1f, new Color(0.2f, 0.12f, 0.24f));
        Hills(c, horizonY + 46, 50f, 0.008f, 2.2f, new Color(0.08f, 0.06f, 0.12f));
        return image;
    }

    private static void Hills(PixelCanvas c, int baseY, float amplitude, float frequency, float phase, Color color)
    {
        for (int x = 0; x < Width; x++)
        {
            float top = baseY - amplitude * (0.55f * MathF.Sin(x * frequency + phase)
                                           + 0.3f * MathF.Sin(x * frequency * 2.7f + phase * 1.9f)
                                           + 0.15f * MathF.Sin(x * frequency * 6.1f + phase * 0.7f));
            int from = (int)MathF.Floor(top);
            // Smooth the ridge line by the pixel's coverage.
            c.BlendPixel(x, from, color, 1f - (top - from));
            for (int y = from + 1; y < Height; y++) c.BlendPixel(x, y, color);
        }
    }
}
