/*
 * Paints four fixed pictures in code and hands them to the resource system as textures. Register
 * walks the indices, Image reads a lazy entry, and the first read runs Paint, which makes the
 * canvas and picks one scene method. The scene methods paint back to front, background first and
 * Title last, because later shapes cover earlier ones; the helpers after them each add one prop at
 * a given spot. Image also works without Register, and both use the same stored picture. Scene
 * coordinates are mostly plain pixel numbers, so a change of size does not move them.
 */
using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Content.Helicopters;

namespace Veltrane.Game.Content.HouseAds;

/// <summary>
/// The house adverts' posters, pictures of this game painted in code: helicopters over the sea,
/// a strike over land, boss mode and the rewards. Registered as textures "HouseAds/poster0" to
/// "HouseAds/poster3".
/// </summary>
public static class HouseAdPosters
{
    /// <summary>
    /// Has to agree with the entries of Images and the cases in Paint: if this alone grew, Register
    /// would index past the array, and an index without its own case paints the rewards.
    /// </summary>
    public const int Count = 4;
    public const int Width = 640, Height = 360;

    /// <summary>
    /// An entry paints on the first read of Value and keeps the result, so later readers get the
    /// same PixelImage object and would see changes made to its pixels.
    /// </summary>
    private static readonly Lazy<PixelImage>[] Images =
        [new(() => Paint(0)), new(() => Paint(1)), new(() => Paint(2)), new(() => Paint(3))];

    private static bool registered;

    /// <summary>The texture path of poster <paramref name="index"/>.</summary>
    public static string Path(int index) => "HouseAds/poster" + index;

    /// <summary>Poster <paramref name="index"/> as an image, rows from the top.</summary>
    public static PixelImage Image(int index) => Images[index].Value;

    /// <summary>Registers the four posters as textures, once per process.</summary>
    public static void Register()
    {
        if (registered) return;
        registered = true;
        // Reading Image paints whatever is not painted yet, so the first call can bear the cost of
        // all four pictures.
        for (int i = 0; i < Count; i++) Resources.Register(Path(i), Image(i).ToTexture2D(Path(i)));
    }

    private static PixelImage Paint(int index)
    {
        var image = new PixelImage("poster" + index, Width, Height);
        var c = image.CreateCanvas();
        switch (index)
        {
            case 0: Sea(c); break;
            case 1: Land(c); break;
            case 2: Boss(c); break;
            default: Rewards(c); break;
        }
        return image;
    }

    // Two helicopters low over a bright sea between islands.
    private static void Sea(PixelCanvas c)
    {
        // The horizon is y = 210, where the two gradients meet; the islands stand at 212 and cover
        // the seam.
        c.Gradient(0, 0, Width, 210, new Color(0.25f, 0.5f, 0.86f), new Color(0.78f, 0.88f, 0.96f));
        c.Gradient(0, 210, Width, Height - 210, new Color(0.16f, 0.52f, 0.68f), new Color(0.05f, 0.24f, 0.42f));
        c.FillCircle(520f, 70f, 34f, new Color(1f, 0.98f, 0.86f, 0.9f));
        Cloud(c, 120f, 60f, 1f); Cloud(c, 390f, 40f, 0.8f);
        Island(c, 40f, 212f, 150f, 34f); Island(c, 470f, 212f, 190f, 44f);
        for (int i = 0; i < 40; i++)
        {
            // Stepping by 97 modulo 640 scatters the glints without randomness: i = 6 starts at
            // 582, i = 7 at 679 - 640 = 39. Rows run from 222 to 358.5, just inside the height of
            // 360.
            float y = 222f + i * 3.5f, x = (i * 97) % Width;
            c.Line(x, y, x + 30f + i, y, 1.5f, new Color(1f, 1f, 1f, 0.25f));
        }
        Helicopter(c, 3, 170, 80, 330, 165);
        Helicopter(c, 1, 440, 120, 150, 75);
        Title(c, "VELTRANE", "FLY AND FIGHT");
    }

    // A gunship firing rockets at a column of tanks in the hills.
    private static void Land(PixelCanvas c)
    {
        c.Gradient(0, 0, Width, 220, new Color(0.98f, 0.62f, 0.34f), new Color(0.99f, 0.86f, 0.6f));
        c.FillCircle(110f, 150f, 46f, new Color(1f, 0.95f, 0.75f, 0.9f));
        // The far range comes first so the nearer one overlaps it. The near edge stays between 216
        // and 264, clear of the ground that starts at 270.
        Hills(c, 205f, 28f, 0.012f, new Color(0.55f, 0.42f, 0.36f));
        Hills(c, 240f, 24f, 0.02f, new Color(0.42f, 0.34f, 0.24f));
        c.FillRect(0, 270, Width, Height - 270, new Color(0.55f, 0.44f, 0.28f));
        for (int i = 0; i < 4; i++) Tank(c, 330f + i * 70f, 300f - i * 6f);
        for (int i = 0; i < 3; i++)
        {
            // Trail i ends 30 right of and 15 above tank i's point, over its muzzle: tank 1 is at
            // (400, 294), its blast at (430, 279). Move both loops together; the fourth tank gets
            // no blast.
            float sx = 240f + i * 12f, sy = 196f + i * 8f, ex = 360f + i * 70f, ey = 285f - i * 6f;
            c.Line(sx, sy, ex, ey, 5f, new Color(0.9f, 0.9f, 0.88f, 0.5f));
            c.FillCircle(ex, ey, 18f, new Color(1f, 0.6f, 0.15f, 0.85f));
            c.FillCircle(ex, ey, 9f, new Color(1f, 0.95f, 0.6f));
        }
        Helicopter(c, 5, 40, 104, 290, 145);
        Title(c, "STRIKE HARD", "42 MISSIONS");
    }

    // A fortress of a battleship under a red storm sky.
    private static void Boss(PixelCanvas c)
    {
        c.Gradient(0, 0, Width, 240, new Color(0.12f, 0.02f, 0.06f), new Color(0.62f, 0.12f, 0.08f));
        c.Gradient(0, 240, Width, Height - 240, new Color(0.2f, 0.06f, 0.06f), new Color(0.05f, 0.02f, 0.03f));
        c.Line(470f, 0f, 440f, 70f, 4f, new Color(1f, 0.9f, 1f, 0.8f));
        c.Line(440f, 70f, 470f, 110f, 3f, new Color(1f, 0.9f, 1f, 0.8f));
        // The hull and its towers.
        c.FillPolygon([new(60f, 250f), new(600f, 250f), new(560f, 300f), new(110f, 300f)], new Color(0.08f, 0.06f, 0.07f));
        // Each block reaches 2 pixels into the one below (200 + 52 = 252, hull top 250), so no sky
        // shows between them.
        c.FillRect(180, 200, 240, 52, new Color(0.1f, 0.08f, 0.09f));
        c.FillRect(250, 150, 90, 52, new Color(0.12f, 0.09f, 0.1f));
        c.FillRect(285, 110, 20, 42, new Color(0.12f, 0.09f, 0.1f));
        for (int i = 0; i < 3; i++)
        {
            c.FillRect(120 + i * 150, 232, 56, 18, new Color(0.14f, 0.1f, 0.1f));
            c.Line(150f + i * 150f, 236f, 205f + i * 150f, 218f, 6f, new Color(0.14f, 0.1f, 0.1f));
        }
        for (int i = 0; i < 9; i++) c.FillCircle(200f + i * 26f, 222f, 3f, new Color(1f, 0.3f, 0.15f));
        c.FillCircle(295f, 175f, 10f, new Color(1f, 0.2f, 0.1f, 0.9f));
        Helicopter(c, 7, 400, 40, 230, 115);
        Title(c, "BOSS MODE", "FACE THE GIANTS");
    }

    // Coins, diamonds and a gift under a burst of light.
    private static void Rewards(PixelCanvas c)
    {
        c.Gradient(0, 0, Width, Height, new Color(0.22f, 0.1f, 0.36f), new Color(0.06f, 0.04f, 0.12f));
        for (int i = 0; i < 16; i++)
        {
            // Rays are 22.5 degrees apart and about 10 wide, which leaves dark gaps. Their length
            // of 420 passes the farthest corner, about 377 from the centre.
            float a = i * MathF.Tau / 16f;
            c.FillPolygon([new(320f, 200f), new(320f + MathF.Cos(a - 0.09f) * 420f, 200f + MathF.Sin(a - 0.09f) * 420f), new(320f + MathF.Cos(a + 0.09f) * 420f, 200f + MathF.Sin(a + 0.09f) * 420f)], new Color(1f, 0.85f, 0.5f, 0.12f));
        }
        MenuAtlas.Glow(c, 320f, 200f, 150f, new Color(1f, 0.8f, 0.4f, 0.3f));
        // The gift.
        c.FillRoundedRect(260, 170, 120, 90, 8f, new Color(0.85f, 0.15f, 0.15f));
        c.FillRoundedRect(250, 148, 140, 30, 6f, new Color(0.95f, 0.25f, 0.22f));
        c.FillRect(310, 148, 20, 112, new Color(1f, 0.8f, 0.22f));
        c.FillPolygon([new(320f, 148f), new(284f, 112f), new(276f, 132f), new(306f, 148f)], new Color(1f, 0.8f, 0.22f));
        c.FillPolygon([new(320f, 148f), new(356f, 112f), new(364f, 132f), new(334f, 148f)], new Color(1f, 0.8f, 0.22f));
        // The remainder applies to i * 34 before 110 is added, giving offsets 0, 34, 68, 102, 16
        // and 50.
        for (int i = 0; i < 6; i++) MenuAtlas.DrawCoin(c, 110f + i * 34f % 120f, 290f - (i % 3) * 26f, 26f);
        // i % 2 is the column and the integer division i / 2 the row, so i = 3 lands at (530,
        // 286).
        for (int i = 0; i < 4; i++) MenuAtlas.DrawGem(c, 470f + (i % 2) * 60f, 250f + (i / 2) * 50f - (i % 2) * 14f, 30f);
        MenuAtlas.DrawBolt(c, 560f, 120f, 34f);
        Title(c, "FREE REWARDS", "EVERY DAY");
    }

    /// <summary>
    /// Sizes the panel from the title alone, with 20 pixels of margin on either side of it. The
    /// second line is not measured, so it has to stay shorter than the title.
    /// </summary>
    private static void Title(PixelCanvas c, string title, string line)
    {
        c.FillRoundedRect(16, 14, (int)StrokeLetters.Measure(title, 40f) + 40, 80, 16f, new Color(0.04f, 0.04f, 0.09f, 0.72f));
        c.Border(16, 14, (int)StrokeLetters.Measure(title, 40f) + 40, 80, 2, MenuAtlas.TrimColor, 16f);
        // The same strokes are drawn twice, 7 wide and then 4.5 wide, which leaves a dark rim of
        // 1.25 pixels.
        StrokeLetters.Draw(c, title, 36f, 26f, 40f, 7f, MenuAtlas.Ink);
        StrokeLetters.Draw(c, title, 36f, 26f, 40f, 4.5f, new Color(1f, 0.93f, 0.78f));
        StrokeLetters.Draw(c, line, 38f, 74f, 12f, 2.2f, MenuAtlas.Warm);
    }

    /// <summary>
    /// HelicopterPicture.Draw takes no position, so the aircraft is painted on its own w by h image
    /// and blended in at (x, y). Callers keep the box inside the poster and twice as wide as high.
    /// </summary>
    private static void Helicopter(PixelCanvas c, int model, int x, int y, int w, int h)
    {
        var picture = new PixelImage("poster helicopter", w, h);
        HelicopterPicture.Draw(picture.CreateCanvas(), model);
        var px = picture.Pixels;
        for (int py = 0; py < h; py++)
            for (int qx = 0; qx < w; qx++)
            {
                // Four bytes per pixel, row by row, with alpha last; fully transparent pixels are
                // skipped as they would add nothing.
                int i = (py * w + qx) * 4;
                if (px[i + 3] == 0) continue;
                c.BlendPixel(x + qx, y + py, new Color(px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f, px[i + 3] / 255f));
            }
    }

    private static void Cloud(PixelCanvas c, float x, float y, float s)
    {
        var white = new Color(1f, 1f, 1f, 0.85f);
        c.FillCircle(x, y + 10f * s, 22f * s, white);
        c.FillCircle(x + 26f * s, y, 28f * s, white);
        c.FillCircle(x + 56f * s, y + 10f * s, 20f * s, white);
        c.FillRoundedRect((int)(x - 12f * s), (int)(y + 8f * s), (int)(80f * s), (int)(22f * s), 11f * s, white);
    }

    /// <summary>
    /// y is the waterline and h the height of the left peak; the sand strip spans y - 3 to y + 2 to
    /// hide the polygon's flat base.
    /// </summary>
    private static void Island(PixelCanvas c, float x, float y, float w, float h)
    {
        c.FillPolygon([new(x, y), new(x + w * 0.3f, y - h), new(x + w * 0.55f, y - h * 0.7f), new(x + w * 0.75f, y - h * 0.9f), new(x + w, y)], new Color(0.25f, 0.42f, 0.28f));
        c.FillRect((int)x, (int)y - 3, (int)w, 5, new Color(0.92f, 0.86f, 0.66f));
    }

    /// <summary>
    /// The weights 0.6 and 0.4 add up to 1, so the edge stays within amplitude of baseY. Width is a
    /// multiple of the step 8, so the last sample falls exactly on the right border before the
    /// outline closes along the bottom.
    /// </summary>
    private static void Hills(PixelCanvas c, float baseY, float amplitude, float frequency, Color color)
    {
        var outline = new List<Vector2> { new(0f, Height) };
        for (int x = 0; x <= Width; x += 8)
            outline.Add(new Vector2(x, baseY - amplitude * (0.6f * MathF.Sin(x * frequency) + 0.4f * MathF.Sin(x * frequency * 2.3f + 1f))));
        outline.Add(new Vector2(Width, Height));
        c.FillPolygon(outline.ToArray(), color);
    }

    /// <summary>
    /// x is near the middle of the tank and y lies inside the tracks, which reach from y - 8 to y +
    /// 6.
    /// </summary>
    private static void Tank(PixelCanvas c, float x, float y)
    {
        var body = new Color(0.24f, 0.26f, 0.18f);
        c.FillRoundedRect((int)x - 26, (int)y - 8, 52, 14, 6f, new Color(0.12f, 0.12f, 0.1f));
        c.FillPolygon([new(x - 24f, y - 8f), new(x + 24f, y - 8f), new(x + 18f, y - 16f), new(x - 20f, y - 16f)], body);
        c.FillRoundedRect((int)x - 10, (int)y - 24, 22, 10, 4f, body);
        c.Line(x + 10f, y - 20f, x + 34f, y - 22f, 3f, body);
    }
}
