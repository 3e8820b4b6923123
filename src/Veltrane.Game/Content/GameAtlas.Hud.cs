using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Content;

/// <summary>The battle overlay's radar, health segments, unit bars, target signs, combo and coin pop.</summary>
public static partial class GameAtlas
{
    /// <summary>The helicopter's health segments, full and low (drawn light; the widget's colour tints them).</summary>
    public const string HealthNormal = "healthNormal";
    public const string HealthReduce = "healthReduce";
    /// <summary>The plate behind the five segments, with its cross.</summary>
    public const string HealthFrame = "hud_health_frame";
    public const string HealthCross = "hud_health_cross";
    /// <summary>The radar's disc with its range rings, and the helicopter in its middle.</summary>
    public const string RadarDisc = "hud_radar_disc";
    public const string RadarSelf = "hud_radar_self";
    /// <summary>The radar's marks: a plain group, a mission target, a boss, a pick-up, a coin, a target place.</summary>
    public const string RadarDot = "hud_radar_dot";
    public const string RadarTarget = "hud_radar_target";
    public const string RadarBoss = "hud_radar_boss";
    public const string RadarStar = "hud_radar_star";
    public const string RadarCoin = "hud_radar_coin";
    public const string RadarPlace = "hud_radar_place";
    /// <summary>A unit's floating bar: its dark back and its fill (tinted by side).</summary>
    public const string UnitBarBack = "hud_unit_bar_back";
    public const string UnitBarFill = "hud_unit_bar_fill";
    /// <summary>The sign over a mission target unit, and the boss's.</summary>
    public const string TargetSign = "hud_target_sign";
    public const string BossSign = "hud_boss_sign";
    /// <summary>The coin beside the kill's coin pop.</summary>
    public const string CoinIcon = "hud_coin";

    /// <summary>Pixel sizes: drawn at twice the layout size or more, so they stay crisp on tall screens.</summary>
    public const int RadarDiscSize = 256, RadarSelfWidth = 128, RadarSelfHeight = 64, RadarMarkSize = 32;
    public const int HealthSegmentWidth = 96, HealthSegmentHeight = 32;
    public const int SignSize = 64;

    /// <summary>
    /// The helicopter's sign sits this many pixels left of its picture's middle: the sign's object stands
    /// a little right of the disc's centre (its place is worked out from the screen width), and the
    /// picture brings the helicopter back onto the centre.
    /// </summary>
    public const int RadarSelfShift = 16;

    private static AtlasBuilder AddHudSprites(AtlasBuilder b)
    {
        b.Add(HealthNormal, HealthSegmentWidth, HealthSegmentHeight, c => DrawSegment(c, false))
            .Add(HealthReduce, HealthSegmentWidth, HealthSegmentHeight, c => DrawSegment(c, true))
            .Add(HealthFrame, 64, 40, DrawHealthFrame, SpriteBorder.Uniform(16))
            .Add(HealthCross, 64, 64, DrawHealthCross)
            .Add(RadarDisc, RadarDiscSize, RadarDiscSize, DrawRadarDisc)
            .Add(RadarSelf, RadarSelfWidth, RadarSelfHeight, DrawRadarSelf)
            .Add(RadarDot, RadarMarkSize, RadarMarkSize, DrawRadarDot)
            .Add(RadarTarget, RadarMarkSize, RadarMarkSize, DrawRadarTarget)
            .Add(RadarBoss, RadarMarkSize, RadarMarkSize, DrawRadarBoss)
            .Add(RadarStar, RadarMarkSize, RadarMarkSize, c => DrawStar(c, RadarMarkSize, new Color(1f, 0.86f, 0.25f, 1f)))
            .Add(RadarCoin, RadarMarkSize, RadarMarkSize, c => DrawCoin(c, RadarMarkSize))
            .Add(RadarPlace, RadarMarkSize, RadarMarkSize, DrawRadarPlace)
            .Add(UnitBarBack, 16, 8, c => c.Clear(new Color(0.05f, 0.05f, 0.07f, 0.75f)))
            .Add(UnitBarFill, 16, 8, DrawUnitBarFill)
            .Add(TargetSign, SignSize, SignSize, c => DrawTargetSign(c, false))
            .Add(BossSign, SignSize, SignSize, c => DrawTargetSign(c, true))
            .Add(CoinIcon, 64, 64, c => DrawCoin(c, 64));
        return b;
    }

    // A segment: a rounded bar with a light band along its top; the low one is crossed by dark stripes.
    private static void DrawSegment(PixelCanvas c, bool low)
    {
        int w = HealthSegmentWidth, h = HealthSegmentHeight;
        c.FillRoundedRect(2, 2, w - 4, h - 4, 6, new Color(0.92f, 0.92f, 0.92f, 1f));
        c.Gradient(6, 5, w - 12, 9, new Color(1f, 1f, 1f, 0.9f), new Color(1f, 1f, 1f, 0f));
        if (low)
        {
            for (int x = -h; x < w; x += 18)
                c.Line(x, h - 3, x + h - 6, 3, 5, new Color(0.35f, 0.05f, 0.05f, 0.35f));
        }
        c.Border(2, 2, w - 4, h - 4, 2, new Color(0.1f, 0.12f, 0.1f, 0.55f), 6);
    }

    private static void DrawHealthFrame(PixelCanvas c)
    {
        c.FillRoundedRect(0, 0, 64, 40, 14, new Color(0.03f, 0.05f, 0.08f, 0.62f));
        c.Border(0, 0, 64, 40, 2, new Color(0.8f, 0.9f, 1f, 0.7f), 14);
    }

    // A white cross on a red disc: the helicopter's health.
    private static void DrawHealthCross(PixelCanvas c)
    {
        c.FillCircle(32, 32, 30, new Color(0.86f, 0.16f, 0.14f, 1f));
        c.Ring(32, 32, 30, 27, new Color(1f, 1f, 1f, 0.85f));
        c.FillRect(26, 14, 12, 36, Color.White);
        c.FillRect(14, 26, 36, 12, Color.White);
    }

    // The disc: dark glass, the scan range's ring at four fifths of the rim (the marks inside it are
    // scaled, those on the rim lie beyond), cross hairs, and a tick at the level's start heading.
    private static void DrawRadarDisc(PixelCanvas c)
    {
        float m = RadarDiscSize * 0.5f;
        float rim = m - 6f;
        var line = new Color(0.55f, 1f, 0.7f, 0.35f);
        c.FillCircle(m, m, rim, new Color(0.02f, 0.1f, 0.07f, 0.6f));
        c.Ring(m, m, rim * 0.8f, rim * 0.8f - 2.5f, new Color(0.55f, 1f, 0.7f, 0.55f));
        c.Ring(m, m, rim * 0.4f, rim * 0.4f - 2f, line);
        c.Line(m - rim, m, m + rim, m, 2, line);
        c.Line(m, m - rim, m, m + rim, 2, line);
        c.Ring(m, m, rim + 4f, rim - 3f, new Color(0.75f, 0.95f, 0.85f, 0.9f));
        c.FillTriangle(new Vector2(m, 2f), new Vector2(m - 10f, 20f), new Vector2(m + 10f, 20f), new Color(1f, 0.95f, 0.6f, 1f));
    }

    // The helicopter seen from above, nose up, left of the picture's middle by the shift.
    private static void DrawRadarSelf(PixelCanvas c)
    {
        float x = RadarSelfWidth * 0.5f - RadarSelfShift, y = RadarSelfHeight * 0.5f;
        var ink = new Color(1f, 1f, 1f, 1f);
        c.FillTriangle(new Vector2(x, y - 22f), new Vector2(x - 15f, y + 18f), new Vector2(x + 15f, y + 18f), new Color(0.1f, 0.2f, 0.15f, 0.9f));
        c.FillTriangle(new Vector2(x, y - 18f), new Vector2(x - 11f, y + 14f), new Vector2(x + 11f, y + 14f), ink);
        c.FillCircle(x, y + 2f, 4f, new Color(0.2f, 0.75f, 1f, 1f));
    }

    private static void DrawRadarDot(PixelCanvas c)
    {
        float m = RadarMarkSize * 0.5f;
        c.FillCircle(m, m, m - 4f, new Color(0f, 0f, 0f, 0.55f));
        c.FillCircle(m, m, m - 7f, Color.White);
    }

    // A mission target: a diamond in a ring.
    private static void DrawRadarTarget(PixelCanvas c)
    {
        float m = RadarMarkSize * 0.5f;
        c.Ring(m, m, m - 1f, m - 4f, Color.White);
        Span<Vector2> diamond = [new(m, 5f), new(m + 9f, m), new(m, RadarMarkSize - 5f), new(m - 9f, m)];
        c.FillPolygon(diamond, Color.White);
    }

    // A boss: a bold star in a thick ring.
    private static void DrawRadarBoss(PixelCanvas c)
    {
        float m = RadarMarkSize * 0.5f;
        c.FillCircle(m, m, m - 1f, new Color(0.3f, 0f, 0f, 0.8f));
        c.Ring(m, m, m - 1f, m - 4f, new Color(1f, 0.3f, 0.2f, 1f));
        DrawStar(c, RadarMarkSize, new Color(1f, 0.9f, 0.3f, 1f), 0.62f);
    }

    private static void DrawStar(PixelCanvas c, int size, Color color, float share = 0.9f)
    {
        float m = size * 0.5f, outer = m * share, inner = outer * 0.45f;
        Span<Vector2> corners = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            corners[i] = new Vector2(m + r * MathF.Cos(a), m + r * MathF.Sin(a));
        }
        c.FillPolygon(corners, color);
    }

    private static void DrawCoin(PixelCanvas c, int size)
    {
        float m = size * 0.5f;
        c.FillCircle(m, m, m - 1f, new Color(0.62f, 0.4f, 0.05f, 1f));
        c.FillCircle(m, m, m * 0.82f, new Color(1f, 0.8f, 0.2f, 1f));
        c.Ring(m, m, m * 0.6f, m * 0.5f, new Color(0.85f, 0.58f, 0.08f, 1f));
        c.FillCircle(m - m * 0.3f, m - m * 0.3f, m * 0.14f, new Color(1f, 1f, 0.8f, 0.9f));
    }

    // A target place: a ring round a dot, like the zone's light seen from above.
    private static void DrawRadarPlace(PixelCanvas c)
    {
        float m = RadarMarkSize * 0.5f;
        c.Ring(m, m, m - 1f, m - 5f, new Color(0.4f, 0.95f, 1f, 1f));
        c.FillCircle(m, m, 4f, new Color(0.4f, 0.95f, 1f, 1f));
    }

    private static void DrawUnitBarFill(PixelCanvas c)
    {
        c.Clear(new Color(0.9f, 0.9f, 0.9f, 1f));
        c.FillRect(0, 0, 16, 3, Color.White);
    }

    // A chevron pointing down at the unit, in the picture's upper part so the bar below stays clear;
    // the boss's is doubled.
    private static void DrawTargetSign(PixelCanvas c, bool boss)
    {
        var dark = new Color(0f, 0f, 0f, 0.6f);
        void chevron(float top, Color ink, float grow)
        {
            Span<Vector2> p = [new(6f - grow, top), new(32f, top + 20f), new(58f + grow, top), new(58f + grow, top + 10f), new(32f, top + 30f + grow), new(6f - grow, top + 10f)];
            c.FillPolygon(p, ink);
        }
        chevron(boss ? 4f : 12f, dark, 2f);
        chevron(boss ? 4f : 12f, Color.White, 0f);
        if (boss)
        {
            chevron(22f, dark, 2f);
            chevron(22f, Color.White, 0f);
        }
    }
}
