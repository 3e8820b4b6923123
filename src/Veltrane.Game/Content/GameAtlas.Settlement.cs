using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Content;

/// <summary>
/// The settlement's pictures: the stars with their glow and sparkle, the shine behind them, the
/// mission ticks, the end buttons and the drop slots; and the award atlas the drops and rewards use.
/// </summary>
public static partial class GameAtlas
{
    public const string EndStar = "end_star";
    public const string EndStarEmpty = "end_star_empty";
    public const string EndStarGlow = "end_star_glow";
    public const string EndSparkle = "end_sparkle";
    public const string EndShine = "end_shine";
    public const string EndShineBack = "end_shine_back";
    /// <summary>A mission done and not done; the second name ends in a full stop and is its own picture.</summary>
    public const string TickDone = "yemayuanquan", TickNotDone = "yemayuanquan.";
    public const string EndButton = "end_button";
    public const string EndSlot = "end_slot";

    /// <summary>Pixel sides, large enough to stay crisp on a 1080-high screen.</summary>
    public const int EndStarSize = 160, EndGlowSize = 192, EndSparkleSize = 128, EndShineSize = 320, TickSize = 64, EndSlotSize = 112;

    private static readonly Lazy<SpriteAtlas> AwardShared = new(() => MenuAtlas.AddAwardIcons(new AtlasBuilder("award")).Build());

    /// <summary>
    /// The battle's award atlas: every award, item, piece and weapon picture the drops and the item
    /// card can show, drawn as the menus draw them and at the same declared sizes, which the icon
    /// fitters read.
    /// </summary>
    public static SpriteAtlas Award => AwardShared.Value;

    private static readonly Color StarGold = new(1f, 0.8f, 0.2f);
    private static readonly Color StarDark = new(0.66f, 0.4f, 0.06f);

    private static AtlasBuilder AddSettlementSprites(AtlasBuilder b)
    {
        b.Add(EndStar, EndStarSize, EndStarSize, c => DrawEndStar(c, true))
            .Add(EndStarEmpty, EndStarSize, EndStarSize, c => DrawEndStar(c, false))
            .Add(EndStarGlow, EndGlowSize, EndGlowSize, DrawStarGlow)
            .Add(EndSparkle, EndSparkleSize, EndSparkleSize, DrawSparkle)
            .Add(EndShine, EndShineSize, EndShineSize, DrawShine)
            .Add(EndShineBack, EndShineSize, EndShineSize, DrawShineBack)
            .Add(TickDone, TickSize, TickSize, c => DrawTick(c, true))
            .Add(TickNotDone, TickSize, TickSize, c => DrawTick(c, false))
            .Add(EndButton, 56, 44, DrawEndButton, SpriteBorder.Uniform(18))
            .Add(EndSlot, EndSlotSize, EndSlotSize, DrawEndSlot, SpriteBorder.Uniform(30));
        return b;
    }

    // A fat five-point star with a darker rim and a light upper facet; the empty one is a dim socket.
    private static void DrawEndStar(PixelCanvas c, bool earned)
    {
        float m = EndStarSize * 0.5f;
        if (!earned)
        {
            MenuAtlas.FillStar(c, m, m + 4f, m - 6f, (m - 6f) * 0.5f, 5, new Color(0.02f, 0.02f, 0.06f, 0.7f));
            MenuAtlas.FillStar(c, m, m + 4f, m - 16f, (m - 16f) * 0.5f, 5, new Color(0.3f, 0.3f, 0.38f, 0.8f));
            return;
        }
        MenuAtlas.FillStar(c, m, m + 4f, m - 4f, (m - 4f) * 0.52f, 5, StarDark);
        MenuAtlas.FillStar(c, m, m + 2f, m - 12f, (m - 12f) * 0.52f, 5, StarGold);
        MenuAtlas.FillStar(c, m - 6f, m - 6f, m * 0.42f, m * 0.2f, 5, new Color(1f, 0.96f, 0.7f, 0.75f));
    }

    private static void DrawStarGlow(PixelCanvas c)
    {
        float m = EndGlowSize * 0.5f;
        for (int i = 12; i >= 1; i--)
            c.FillCircle(m, m, m * i / 12f, new Color(1f, 0.85f, 0.35f, 0.05f));
    }

    // Four-point twinkles of several sizes round the middle: what the star's burst leaves behind.
    private static void DrawSparkle(PixelCanvas c)
    {
        (float X, float Y, float R)[] at = [(24f, 30f, 14f), (100f, 22f, 10f), (108f, 96f, 16f), (20f, 100f, 9f), (64f, 12f, 7f), (64f, 116f, 8f)];
        foreach (var (x, y, r) in at)
        {
            c.FillPolygon([new(x, y - r), new(x + r * 0.25f, y), new(x, y + r), new(x - r * 0.25f, y)], new Color(1f, 0.97f, 0.8f, 0.95f));
            c.FillPolygon([new(x - r, y), new(x, y - r * 0.25f), new(x + r, y), new(x, y + r * 0.25f)], new Color(1f, 0.97f, 0.8f, 0.95f));
        }
    }

    // Sixteen soft rays fanning out; drawn radially filled, the shine opens round the stars.
    private static void DrawShine(PixelCanvas c)
    {
        float m = EndShineSize * 0.5f;
        for (int i = 0; i < 16; i++)
        {
            float a0 = i * MathF.PI / 8f, a1 = a0 + MathF.PI / 22f;
            var centre = new Vector2(m, m);
            c.FillTriangle(centre, centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * (m - 2f),
                centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * (m - 2f), new Color(1f, 0.9f, 0.5f, 0.28f));
        }
    }

    private static void DrawShineBack(PixelCanvas c)
    {
        float m = EndShineSize * 0.5f;
        for (int i = 10; i >= 1; i--)
            c.FillCircle(m, m, m * 0.9f * i / 10f, new Color(1f, 0.75f, 0.3f, 0.045f));
    }

    // Done: a green disc with a white check; not done: a dark ring with a red cross.
    private static void DrawTick(PixelCanvas c, bool done)
    {
        float m = TickSize * 0.5f;
        if (done)
        {
            c.FillCircle(m, m, m - 2f, new Color(0.1f, 0.4f, 0.16f));
            c.FillCircle(m, m, m - 6f, new Color(0.28f, 0.78f, 0.34f));
            c.Line(17f, 33f, 27f, 44f, 6f, Color.White);
            c.Line(27f, 44f, 47f, 21f, 6f, Color.White);
            return;
        }
        c.FillCircle(m, m, m - 2f, new Color(0.05f, 0.05f, 0.1f, 0.75f));
        c.Ring(m, m, m - 2f, m - 6f, new Color(0.6f, 0.6f, 0.68f));
        c.Line(22f, 22f, 42f, 42f, 6f, new Color(0.92f, 0.25f, 0.2f));
        c.Line(42f, 22f, 22f, 42f, 6f, new Color(0.92f, 0.25f, 0.2f));
    }

    // White, so the widget's colour tints it: a rounded face, a darker lower lip and a sheen on top.
    private static void DrawEndButton(PixelCanvas c)
    {
        c.FillRoundedRect(0, 2, 56, 42, 16, new Color(0.55f, 0.55f, 0.55f, 1f));
        c.FillRoundedRect(0, 0, 56, 38, 16, Color.White);
        c.Gradient(6, 3, 44, 14, new Color(1f, 1f, 1f, 0.6f), new Color(1f, 1f, 1f, 0f));
        c.Border(0, 0, 56, 44, 2, new Color(0.2f, 0.15f, 0.1f, 0.8f), 16);
    }

    private static void DrawEndSlot(PixelCanvas c)
    {
        c.FillRoundedRect(0, 0, EndSlotSize, EndSlotSize, 26, new Color(0.02f, 0.03f, 0.08f, 0.8f));
        c.Border(0, 0, EndSlotSize, EndSlotSize, 3, new Color(0.96f, 0.78f, 0.52f, 0.9f), 26);
    }
}
