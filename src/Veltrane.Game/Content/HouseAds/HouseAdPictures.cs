using System.Collections.Concurrent;
using Quenly.Ads.Sdk;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Platform.HouseAds.Display;

namespace Veltrane.Game.Content.HouseAds;

/// <summary>
/// The house adverts' pictures: five promotions of the game, each composed for every advert shape
/// (a row for wide banners, stacked for near-square boards, a column for tall ones), 512 pixels on
/// the long edge. The words are part of the picture, since a board in the world has no labels.
/// Each picture is drawn the first time it is served and kept; several threads may ask at once.
/// </summary>
public sealed class HouseAdPictures : IHouseAdPictures
{
    public const int LongEdge = 512;

    public static HouseAdPictures Instance { get; } = new();

    /// <summary>The shapes pictures are drawn for: every advert preset.</summary>
    public static readonly AdAspectRatio[] Aspects =
    [
        new(6, 5), new(1, 2), new(1, 1), new(32, 5), new(16, 5), new(364, 45), new(4, 5), new(97, 25), new(19, 10), new(39, 5), new(32, 10),
    ];

    private readonly ConcurrentDictionary<(AdAspectRatio, int), Lazy<HousePicture>> _drawn = new();

    private sealed record Promotion(string Name, string Line, Color SkyTop, Color SkyBottom, Color Ground, bool Sea, Color Body, Color Accent);

    private static readonly Promotion[] Promotions =
    [
        new("boss-mode", "BOSS MODE", new Color(0.10f, 0.02f, 0.05f), new Color(0.55f, 0.10f, 0.08f), new Color(0.12f, 0.14f, 0.22f), true, new Color(0.20f, 0.22f, 0.25f), new Color(1.00f, 0.32f, 0.18f)),
        new("daily-missions", "DAILY MISSIONS", new Color(0.18f, 0.48f, 0.85f), new Color(0.70f, 0.86f, 0.98f), new Color(0.30f, 0.55f, 0.25f), false, new Color(0.28f, 0.36f, 0.20f), new Color(1.00f, 0.85f, 0.20f)),
        new("weapon-upgrades", "WEAPON UPGRADES", new Color(0.35f, 0.16f, 0.05f), new Color(0.95f, 0.60f, 0.20f), new Color(0.55f, 0.42f, 0.28f), false, new Color(0.22f, 0.22f, 0.24f), new Color(1.00f, 0.95f, 0.55f)),
        new("monthly-sign-in", "MONTHLY SIGN-IN", new Color(0.16f, 0.08f, 0.35f), new Color(0.55f, 0.35f, 0.80f), new Color(0.10f, 0.20f, 0.40f), true, new Color(0.85f, 0.85f, 0.90f), new Color(0.60f, 1.00f, 0.90f)),
        new("eight-helicopters", "EIGHT HELICOPTERS", new Color(0.02f, 0.25f, 0.40f), new Color(0.40f, 0.80f, 0.90f), new Color(0.05f, 0.30f, 0.45f), true, new Color(0.75f, 0.20f, 0.15f), new Color(1.00f, 1.00f, 1.00f)),
    ];

    public int PromotionCount(AdAspectRatio aspect) => Array.IndexOf(Aspects, aspect) >= 0 ? Promotions.Length : 0;

    public HousePicture Get(AdAspectRatio aspect, int promotion)
    {
        if (PromotionCount(aspect) == 0) throw new ArgumentOutOfRangeException(nameof(aspect), aspect, "No house picture is drawn for this shape.");
        promotion = ((promotion % Promotions.Length) + Promotions.Length) % Promotions.Length;
        return _drawn.GetOrAdd((aspect, promotion), static key => new Lazy<HousePicture>(() =>
        {
            var p = Promotions[key.Item2];
            var image = Draw(key.Item1, p);
            return new HousePicture(p.Name, image, image.ToTexture2D());
        })).Value;
    }

    /// <summary>The pixel size of a picture of the shape: 512 on the long edge.</summary>
    public static (int Width, int Height) SizeOf(AdAspectRatio aspect) => aspect.Width >= aspect.Height
        ? (LongEdge, Math.Max(1, (int)MathF.Round(LongEdge * (float)aspect.Height / aspect.Width)))
        : (Math.Max(1, (int)MathF.Round(LongEdge * (float)aspect.Width / aspect.Height)), LongEdge);

    private static PixelImage Draw(AdAspectRatio aspect, Promotion p)
    {
        var (w, h) = SizeOf(aspect);
        var image = new PixelImage("HouseAds/" + p.Name + "_" + aspect.Width + "x" + aspect.Height, w, h);
        var canvas = image.CreateCanvas();
        Background(canvas, p);
        float ratio = (float)w / h;
        if (ratio >= 2.5f) Row(canvas, p);
        else Stack(canvas, p);
        // A frame, so the board's edge reads against any scene.
        int frame = Math.Max(2, Math.Min(w, h) / 40);
        canvas.Border(0, 0, w, h, frame, p.Accent);
        image.MarkModified();
        return image;
    }

    private static void Background(PixelCanvas c, Promotion p)
    {
        int w = c.Width, h = c.Height;
        int horizon = (int)(h * 0.68f);
        c.Gradient(0, 0, w, horizon, p.SkyTop, p.SkyBottom);
        c.FillRect(0, horizon, w, h - horizon, p.Ground);
        if (p.Sea)
        {
            // Wave lines on the sea.
            var crest = Color.Lerp(p.Ground, Color.White, 0.35f);
            int step = Math.Max(6, (h - horizon) / 4);
            for (int y = horizon + step / 2; y < h; y += step)
                for (int x = (y / step) % 2 * 18; x < w; x += 36)
                    c.Line(x, y, x + 14, y, Math.Max(1f, h / 160f), crest);
        }
        else
        {
            // Hills on the horizon.
            var hill = Color.Lerp(p.Ground, Color.Black, 0.25f);
            float r = h * 0.22f;
            for (float x = -r * 0.5f; x < w + r; x += r * 1.7f) c.FillCircle(x, horizon + r * 0.55f, r, hill);
            c.FillRect(0, horizon + (int)(r * 0.5f), w, h, p.Ground);
        }
    }

    // Wide banners: the helicopter on the left, the words beside it: title over line when the
    // banner is tall enough for two rows, else side by side.
    private static void Row(PixelCanvas c, Promotion p)
    {
        int w = c.Width, h = c.Height;
        int pad = Math.Max(3, h / 10);
        int heliWidth = (int)MathF.Min(h * 1.7f, w * 0.28f);
        Helicopter(c, pad + heliWidth / 2f, h / 2f, heliWidth - pad, p);
        int x = pad * 2 + heliWidth;
        int room = w - x - pad;
        int stackedTitle = BlockFont.FitScale("VELTRANE", room, (h - pad * 3) * 5 / 9);
        int stackedLine = Math.Min(stackedTitle, BlockFont.FitScale(p.Line, room, (h - pad * 3) * 4 / 9));
        int sideTitle = BlockFont.FitScale("VELTRANE", room * 2 / 5, h - pad * 2);
        int sideLine = Math.Min(sideTitle, BlockFont.FitScale(p.Line, room * 3 / 5 - pad * 2, h - pad * 2));
        if (Math.Min(stackedTitle, stackedLine * 2) >= Math.Min(sideTitle, sideLine * 2))
        {
            int titleHeight = BlockFont.MeasureHeight(stackedTitle), lineHeight = BlockFont.MeasureHeight(stackedLine);
            int top = (h - titleHeight - pad - lineHeight) / 2;
            Text(c, "VELTRANE", x + (room - BlockFont.MeasureWidth("VELTRANE", stackedTitle)) / 2, top, stackedTitle, Color.White);
            Text(c, p.Line, x + (room - BlockFont.MeasureWidth(p.Line, stackedLine)) / 2, top + titleHeight + pad, stackedLine, p.Accent);
            return;
        }
        int titleWidth = BlockFont.MeasureWidth("VELTRANE", sideTitle);
        int lineWidth = BlockFont.MeasureWidth(p.Line, sideLine);
        int gap = Math.Max(pad * 2, (room - titleWidth - lineWidth) / 3);
        int start = x + (room - titleWidth - gap - lineWidth) / 2;
        Text(c, "VELTRANE", start, (h - BlockFont.MeasureHeight(sideTitle)) / 2, sideTitle, Color.White);
        Text(c, p.Line, start + titleWidth + gap, (h - BlockFont.MeasureHeight(sideLine)) / 2, sideLine, p.Accent);
    }

    // Near-square and tall boards: title on top, helicopter in the middle, line at the foot.
    private static void Stack(PixelCanvas c, Promotion p)
    {
        int w = c.Width, h = c.Height;
        int pad = Math.Max(6, w / 24);
        int titleScale = BlockFont.FitScale("VELTRANE", w - pad * 2, h / 6);
        int titleHeight = BlockFont.MeasureHeight(titleScale);
        Text(c, "VELTRANE", (w - BlockFont.MeasureWidth("VELTRANE", titleScale)) / 2, pad, titleScale, Color.White);

        // A long line on a narrow board reads better broken at its middle space.
        string[] rows = [p.Line];
        int lineScale = Math.Min(titleScale, BlockFont.FitScale(p.Line, w - pad * 2, h / 8));
        int space = p.Line.IndexOf(' ');
        if (space > 0)
        {
            string[] split = [p.Line[..space], p.Line[(space + 1)..]];
            int splitScale = Math.Min(titleScale, Math.Min(BlockFont.FitScale(split[0], w - pad * 2, h / 9), BlockFont.FitScale(split[1], w - pad * 2, h / 9)));
            if (splitScale > lineScale * 3 / 2)
            {
                rows = split;
                lineScale = splitScale;
            }
        }
        int lineHeight = BlockFont.MeasureHeight(lineScale);
        int rowPitch = lineHeight + Math.Max(2, lineScale * 2);
        int lineY = h - pad - lineHeight - rowPitch * (rows.Length - 1);
        int band = Math.Max(2, lineScale * 2);
        c.FillRoundedRect(pad / 2, lineY - band, w - pad, rowPitch * (rows.Length - 1) + lineHeight + band * 2, band, new Color(0f, 0f, 0f, 0.55f));
        for (int r = 0; r < rows.Length; r++)
            Text(c, rows[r], (w - BlockFont.MeasureWidth(rows[r], lineScale)) / 2, lineY + r * rowPitch, lineScale, p.Accent);

        float top = pad + titleHeight + pad, bottom = lineY - band - pad;
        float size = MathF.Min(w - pad * 2, (bottom - top) * 1.7f);
        Helicopter(c, w / 2f, (top + bottom) / 2f, size, p);
    }

    private static void Text(PixelCanvas c, string text, int x, int y, int scale, Color color)
    {
        // A drop shadow keeps the words legible over sky and sea alike.
        int shadow = Math.Max(1, scale / 2);
        BlockFont.Draw(c, text, x + shadow, y + shadow, scale, new Color(0f, 0f, 0f, 0.7f));
        BlockFont.Draw(c, text, x, y, scale, color);
    }

    /// <summary>A side view of a helicopter flying right, <paramref name="size"/> wide, centred on (cx, cy).</summary>
    private static void Helicopter(PixelCanvas c, float cx, float cy, float size, Promotion p)
    {
        float u = size / 100f;
        var body = p.Body;
        var dark = Color.Lerp(body, Color.Black, 0.45f);
        var glass = new Color(0.65f, 0.85f, 0.95f);
        // Tail boom and fin.
        c.Line(cx - 45 * u, cy - 4 * u, cx + 2 * u, cy + 2 * u, 6 * u, body);
        c.Line(cx - 46 * u, cy - 4 * u, cx - 50 * u, cy - 16 * u, 4 * u, body);
        c.Ring(cx - 47 * u, cy - 6 * u, 7 * u, 5.5f * u, dark);
        // Body and cockpit.
        c.FillRoundedRect((int)(cx - 12 * u), (int)(cy - 9 * u), (int)(38 * u), (int)(20 * u), 9 * u, body);
        c.FillCircle(cx + 20 * u, cy + 1 * u, 9.5f * u, body);
        c.FillRoundedRect((int)(cx + 10 * u), (int)(cy - 6 * u), (int)(16 * u), (int)(9 * u), 4 * u, glass);
        c.FillRect((int)(cx - 6 * u), (int)(cy - 2 * u), (int)(14 * u), (int)(3 * u), p.Accent);
        // Mast, rotor and skids.
        c.FillRect((int)(cx + 4 * u), (int)(cy - 14 * u), (int)(4 * u), (int)(6 * u), dark);
        c.Line(cx - 38 * u, cy - 15 * u, cx + 48 * u, cy - 15 * u, 2.5f * u, dark);
        c.Line(cx - 4 * u, cy + 11 * u, cx - 2 * u, cy + 16 * u, 2 * u, dark);
        c.Line(cx + 18 * u, cy + 11 * u, cx + 16 * u, cy + 16 * u, 2 * u, dark);
        c.Line(cx - 10 * u, cy + 16 * u, cx + 28 * u, cy + 16 * u, 2.5f * u, dark);
    }
}
