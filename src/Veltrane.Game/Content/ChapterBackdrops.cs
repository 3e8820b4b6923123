/*
 * Paints the level map's chapter pictures pixel by pixel, on the first read of Images, and keeps
 * them for the life of the process. PaintAll gives each chapter its own image and runs Paint for
 * them in parallel. Paint lays down the ground, then water, scattered details, the road and two
 * dark edge bands, each drawn over what came before, so the order decides what hides what. Water,
 * details and road take their positions from MenuMap.Route through ToPicture, which keeps islands,
 * clearings and road in line with one another.
 */
using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Content;

/// <summary>
/// The six chapter pictures of the level map, painted in code once per process: each chapter's
/// ground, its coast or water, and the road that links the seven level markers of its page (the
/// same route the markers stand on).
/// </summary>
public static class ChapterBackdrops
{
    /// <summary>
    /// Lakes and rivers are placed as fractions of this size, but radii, line widths and clearances
    /// are plain pixels, so a larger picture would show thinner rivers and smaller markers in
    /// proportion.
    /// </summary>
    public const int Width = 384, Height = 216;

    /// <summary>
    /// Low and High are the two ends of the ground colour, and Grain stretches the contrast between
    /// them. Coast picks the case in Water, while Details goes by the chapter index, so moving a
    /// row in the table takes its water along but not its details.
    /// </summary>
    private sealed record Look(Color Low, Color High, Color Water, Color Shore, Color Road, Color Detail, int Coast, float Grain);

    // Grass, sand, rock, snow, sea with islands, ash: each chapter reads differently at a glance.
    private static readonly Look[] Looks =
    [
        new(new Color(0.25f, 0.45f, 0.2f), new Color(0.42f, 0.6f, 0.28f), new Color(0.16f, 0.42f, 0.62f), new Color(0.78f, 0.74f, 0.5f), new Color(0.78f, 0.68f, 0.48f), new Color(0.13f, 0.3f, 0.12f), 0, 0.35f),
        new(new Color(0.76f, 0.6f, 0.34f), new Color(0.9f, 0.76f, 0.46f), new Color(0.2f, 0.5f, 0.62f), new Color(0.93f, 0.86f, 0.62f), new Color(0.55f, 0.4f, 0.25f), new Color(0.62f, 0.46f, 0.25f), 1, 0.5f),
        new(new Color(0.52f, 0.24f, 0.14f), new Color(0.74f, 0.4f, 0.22f), new Color(0.22f, 0.36f, 0.46f), new Color(0.6f, 0.42f, 0.3f), new Color(0.86f, 0.7f, 0.52f), new Color(0.36f, 0.15f, 0.1f), 2, 0.6f),
        new(new Color(0.72f, 0.78f, 0.86f), new Color(0.93f, 0.96f, 1f), new Color(0.42f, 0.62f, 0.78f), new Color(0.8f, 0.88f, 0.95f), new Color(0.48f, 0.5f, 0.58f), new Color(0.5f, 0.58f, 0.66f), 3, 0.3f),
        new(new Color(0.3f, 0.56f, 0.26f), new Color(0.5f, 0.7f, 0.32f), new Color(0.1f, 0.36f, 0.6f), new Color(0.92f, 0.84f, 0.58f), new Color(0.86f, 0.78f, 0.56f), new Color(0.18f, 0.4f, 0.18f), 4, 0.4f),
        new(new Color(0.18f, 0.17f, 0.19f), new Color(0.32f, 0.3f, 0.31f), new Color(0.95f, 0.36f, 0.1f), new Color(0.55f, 0.22f, 0.1f), new Color(0.62f, 0.58f, 0.52f), new Color(0.1f, 0.09f, 0.1f), 5, 0.45f),
    ];

    /// <summary>
    /// Lazy lets one thread paint while others that ask wait for the same array. If painting
    /// throws, the exception is kept and thrown again at each later read.
    /// </summary>
    private static readonly Lazy<PixelImage[]> Shared = new(PaintAll);

    public static IReadOnlyList<PixelImage> Images => Shared.Value;

    private static PixelImage[] PaintAll()
    {
        // Each chapter's picture is its own number work (its own seeded noise), so they are painted side by side.
        var images = new PixelImage[Looks.Length];
        // Each pass writes only its own slot, so no lock is needed, and the loop returns only when
        // the whole array is filled.
        Parallel.For(0, Looks.Length, i => images[i] = Paint(i));
        return images;
    }

    /// <summary>
    /// Route X runs from -0.5 to 0.5 across the page, and Y from 240 at the top to -240 at the
    /// bottom, so Y is flipped. For example (0.25, 120) lands on pixel (288, 54).
    /// </summary>
    private static Vector2 ToPicture(Vector2 route) => new((route.X + 0.5f) * Width, (240f - route.Y) / 480f * Height);

    private static PixelImage Paint(int chapter)
    {
        var look = Looks[chapter];
        var image = new PixelImage("chapter" + chapter, Width, Height);
        var c = image.CreateCanvas();
        // Shifts the two broader waves, so chapters do not share one pattern of patches.
        float phase = chapter * 1.7f;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                // The wave strengths 0.25, 0.15 and 0.1 add up to 0.5, which keeps n between 0 and
                // 1.
                float n = 0.5f + 0.25f * MathF.Sin(x * 0.031f + phase) * MathF.Cos(y * 0.043f - phase)
                                + 0.15f * MathF.Sin((x + y) * 0.11f + phase * 2f)
                                + 0.1f * MathF.Sin(x * 0.27f - y * 0.19f);
                // Grain pushes n away from the middle: with n = 0.7 and Grain 0.5 the share
                // becomes 0.8. The clamp catches values pushed past either end.
                var colour = Color.Lerp(look.Low, look.High, Math.Clamp(0.5f + (n - 0.5f) * (1f + look.Grain), 0f, 1f));
                c.SetPixel(x, y, colour);
            }
        }
        // The road comes last of the three so that it crosses rivers and covers any detail
        // reaching into it.
        Water(c, look, chapter);
        Details(c, look, chapter);
        Road(c, look);
        // A soft vignette keeps the markers and texts readable at the edges.
        c.Gradient(0, 0, Width, 40, new Color(0f, 0f, 0f, 0.45f), new Color(0f, 0f, 0f, 0f));
        c.Gradient(0, Height - 36, Width, 36, new Color(0f, 0f, 0f, 0f), new Color(0f, 0f, 0f, 0.4f));
        return image;
    }

    private static void Water(PixelCanvas c, Look look, int chapter)
    {
        switch (look.Coast)
        {
            case 0: // A river winding down from the top and a lake.
                River(c, look, 0.62f, 0.05f);
                // The shore disc goes first and the smaller water disc over it, leaving a bank 4
                // pixels wide.
                c.FillCircle(Width * 0.86f, Height * 0.8f, 34f, look.Shore);
                c.FillCircle(Width * 0.86f, Height * 0.8f, 30f, look.Water);
                break;
            case 1: // The sea along the top edge.
                Coast(c, look, top: true);
                break;
            case 2: // A deep canyon river crossing the page.
                for (int x = 0; x < Width; x++)
                {
                    // The centre line swings between about 33 and 53 pixels from the top. The
                    // 16-pixel dark band leaves 4 pixels of canyon wall on each side of the water.
                    float y = Height * 0.2f + 10f * MathF.Sin(x * 0.05f);
                    c.FillRect(x, (int)y - 8, 1, 16, new Color(0.28f, 0.12f, 0.08f));
                    c.FillRect(x, (int)y - 4, 1, 8, look.Water);
                }
                break;
            case 3: // Frozen lakes.
                c.FillCircle(Width * 0.15f, Height * 0.25f, 26f, look.Shore);
                c.FillCircle(Width * 0.15f, Height * 0.25f, 22f, look.Water);
                c.FillCircle(Width * 0.7f, Height * 0.18f, 20f, look.Shore);
                c.FillCircle(Width * 0.7f, Height * 0.18f, 17f, look.Water);
                break;
            case 4: // Open sea round the islands: water everywhere but under the route.
                var sea = new Color(look.Water.R, look.Water.G, look.Water.B, 1f);
                // Pixels near the route keep their ground colour and so become the islands.
                // Elsewhere the sine moves the blend between 0.1 and 0.5, which gives the sea its
                // ripples.
                for (int y = 0; y < Height; y++)
                    for (int x = 0; x < Width; x++)
                        if (!nearRoute(x, y, 30f)) c.SetPixel(x, y, Color.Lerp(sea, look.Water * 1.2f, 0.3f + 0.2f * MathF.Sin(x * 0.2f + y * 0.1f)));
                // The ring's 30 matches the distance given to nearRoute above, so the beach sits
                // on the island's rim; change both together.
                foreach (var p in MenuMap.Route)
                {
                    var q = ToPicture(p);
                    c.Ring(q.X, q.Y, 30f, 26f, new Color(look.Shore.R, look.Shore.G, look.Shore.B, 0.8f));
                }
                break;
            default: // Lava channels.
                River(c, look, 0.2f, 0.9f);
                River(c, look, 0.85f, 0.4f);
                break;
        }
        _ = chapter;
    }

    /// <summary>
    /// Tests in picture pixels: true within r of a marker, or within about 0.67 r of the road
    /// between two markers, since 0.45 scales the squared distance. With r = 30 the strip along the
    /// road reaches about 20 pixels to each side.
    /// </summary>
    private static bool nearRoute(int x, int y, float r)
    {
        var route = MenuMap.Route;
        for (int i = 0; i < route.Length; i++)
        {
            var a = ToPicture(route[i]);
            if (Vector2.DistanceSquared(a, new Vector2(x, y)) < r * r) return true;
            if (i + 1 < route.Length)
            {
                var b = ToPicture(route[i + 1]);
                var ab = b - a;
                // Projects the pixel onto the section; the clamp holds the nearest point between
                // its two ends.
                float t = Math.Clamp(Vector2.Dot(new Vector2(x, y) - a, ab) / ab.LengthSquared(), 0f, 1f);
                if (Vector2.DistanceSquared(a + ab * t, new Vector2(x, y)) < r * r * 0.45f) return true;
            }
        }
        return false;
    }

    private static void River(PixelCanvas c, Look look, float fromX, float toX)
    {
        // The banks first, then the water over them, so the bends join without seams.
        for (int pass = 0; pass < 2; pass++)
        {
            float px = fromX * Width, py = 0f;
            // The step of 4 divides Height evenly, so the last piece ends exactly on the bottom
            // edge.
            for (int y = 0; y <= Height; y += 4)
            {
                float t = y / (float)Height;
                float x = (fromX + (toX - fromX) * t) * Width + 18f * MathF.Sin(t * 7f);
                // Widths 11 and 7 leave a bank of 2 pixels on each side.
                if (pass == 0) c.Line(px, py, x, y, 11f, look.Shore);
                else c.Line(px, py, x, y, 7f, look.Water);
                px = x;
                py = y;
            }
        }
    }

    private static void Coast(PixelCanvas c, Look look, bool top)
    {
        for (int x = 0; x < Width; x++)
        {
            // The two waves keep the waterline between 12 and 48 pixels down.
            float edge = 30f + 12f * MathF.Sin(x * 0.035f) + 6f * MathF.Sin(x * 0.11f);
            int e = (int)edge;
            if (top)
            {
                c.FillRect(x, 0, 1, e, look.Water);
                c.FillRect(x, e, 1, 4, look.Shore);
            }
        }
    }

    private static void Details(PixelCanvas c, Look look, int chapter)
    {
        // A fixed seed for each chapter gives the same scatter on every run.
        var random = new Random(11 + chapter);
        for (int i = 0; i < 140; i++)
        {
            int x = random.Next(Width), y = random.Next(Height);
            // Skipped spots are not drawn again, so fewer than 140 marks can appear. The position
            // is taken before the test, so a skip does not shift the later ones.
            if (nearRoute(x, y, 22f)) continue;
            switch (chapter)
            {
                case 0:
                case 4: // Trees.
                    c.FillCircle(x, y + 1.5f, 4.5f, new Color(0f, 0f, 0f, 0.25f));
                    c.FillCircle(x, y, 4f, look.Detail);
                    break;
                case 1: // Dune ridges.
                    c.Line(x - 6f, y, x + 6f, y - 2f, 1.5f, look.Detail);
                    break;
                case 2: // Rocks.
                    c.FillCircle(x, y, 3f, look.Detail);
                    break;
                case 3: // Pines in the snow.
                    c.FillTriangle(new Vector2(x, y - 6f), new Vector2(x - 4f, y + 3f), new Vector2(x + 4f, y + 3f), look.Detail);
                    break;
                default: // Cinders.
                    c.FillCircle(x, y, 1.5f, new Color(1f, 0.45f, 0.15f, 0.6f));
                    break;
            }
        }
    }

    private static void Road(PixelCanvas c, Look look)
    {
        var route = MenuMap.Route;
        for (int i = 0; i + 1 < route.Length; i++)
        {
            var a = ToPicture(route[i]);
            var b = ToPicture(route[i + 1]);
            // The wider dark line shows 1.25 pixels on each side of the road as its edge.
            c.Line(a.X, a.Y, b.X, b.Y, 7f, new Color(0f, 0f, 0f, 0.35f));
            c.Line(a.X, a.Y, b.X, b.Y, 4.5f, look.Road);
        }
        // The marker discs follow after all the sections, so they cover the joints where the lines
        // meet.
        foreach (var p in route)
        {
            var q = ToPicture(p);
            c.FillCircle(q.X, q.Y + 1f, 14f, new Color(0f, 0f, 0f, 0.3f));
            c.FillCircle(q.X, q.Y, 12f, look.Road);
        }
    }
}
