using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Content;

/// <summary>The start, pause and mission panels' pieces.</summary>
public static partial class GameAtlas
{
    /// <summary>The dark card behind the start and pause panels (nine-sliced).</summary>
    public const string PanelCard = "panel_card";
    /// <summary>A button's face: white, so the widget's tint colours it (nine-sliced).</summary>
    public const string PanelButton = "panel_button";
    /// <summary>A not-chosen option: a dark face with a light rim (nine-sliced).</summary>
    public const string PanelOption = "panel_option";
    /// <summary>The ring around the countdown's number.</summary>
    public const string CountRing = "count_ring";
    /// <summary>The start button's triangle and the pause panel's resume sign.</summary>
    public const string PlaySign = "play_sign";
    /// <summary>The chosen option's tick.</summary>
    public const string OptionTick = "option_tick";
    /// <summary>A phone held low (nearly flat) and a phone held upright: the two balance settings.</summary>
    public const string BalanceLevel = "balance_level", BalanceTilted = "balance_tilted";
    /// <summary>The mission panel's backdrop (nine-sliced).</summary>
    public const string MissionBack = "mission_back";

    public const int CountRingSize = 192, PanelSignSize = 64;

    private static AtlasBuilder AddStartPauseSprites(AtlasBuilder b) => b
        .Add(PanelCard, 72, 72, DrawPanelCard, SpriteBorder.Uniform(26))
        .Add(PanelButton, 64, 48, DrawPanelButton, SpriteBorder.Uniform(20))
        .Add(PanelOption, 64, 48, DrawPanelOption, SpriteBorder.Uniform(20))
        .Add(CountRing, CountRingSize, CountRingSize, DrawCountRing)
        .Add(PlaySign, PanelSignSize, PanelSignSize, DrawPlaySign)
        .Add(OptionTick, PanelSignSize, PanelSignSize, DrawOptionTick)
        .Add(BalanceLevel, PanelSignSize, PanelSignSize, c => DrawPhone(c, 18f))
        .Add(BalanceTilted, PanelSignSize, PanelSignSize, c => DrawPhone(c, 62f))
        .Add(MissionBack, 48, 40, DrawMissionBack, new SpriteBorder(14, 12, 12, 12));

    private static readonly Color PanelInk = new(0.95f, 0.8f, 0.52f, 1f);

    // A smoky navy card with a warm rim and a faint light along its top.
    private static void DrawPanelCard(PixelCanvas c)
    {
        c.FillRoundedRect(0, 0, 72, 72, 24, new Color(0.03f, 0.04f, 0.1f, 0.86f));
        c.Gradient(26, 4, 20, 20, new Color(1f, 1f, 1f, 0.08f), new Color(1f, 1f, 1f, 0f));
        c.Border(0, 0, 72, 72, 3, new Color(PanelInk.R, PanelInk.G, PanelInk.B, 0.9f), 24);
        c.Border(5, 5, 62, 62, 1, new Color(1f, 1f, 1f, 0.12f), 20);
    }

    // A rounded face with a sheen on its upper half and a darker lip below.
    private static void DrawPanelButton(PixelCanvas c)
    {
        c.FillRoundedRect(0, 2, 64, 46, 18, new Color(0.55f, 0.55f, 0.55f, 1f));
        c.FillRoundedRect(0, 0, 64, 44, 18, Color.White);
        c.Gradient(4, 3, 56, 18, new Color(1f, 1f, 1f, 0.6f), new Color(0.85f, 0.85f, 0.85f, 0f));
    }

    private static void DrawPanelOption(PixelCanvas c)
    {
        c.FillRoundedRect(0, 0, 64, 48, 18, new Color(0.08f, 0.1f, 0.16f, 0.9f));
        c.Border(0, 0, 64, 48, 2, new Color(0.7f, 0.75f, 0.85f, 0.6f), 18);
    }

    // A bright band with a thin inner line, like the weapon rings.
    private static void DrawCountRing(PixelCanvas c)
    {
        float m = CountRingSize * 0.5f;
        c.FillCircle(m, m, m - 4f, new Color(0.02f, 0.03f, 0.08f, 0.55f));
        c.Ring(m, m, m - 3f, m - 15f, new Color(PanelInk.R, PanelInk.G, PanelInk.B, 0.95f));
        c.Ring(m, m, m - 20f, m - 23f, new Color(1f, 1f, 1f, 0.3f));
    }

    private static void DrawPlaySign(PixelCanvas c)
        => c.FillPolygon(new[] { new Vector2(18f, 10f), new Vector2(54f, 32f), new Vector2(18f, 54f) }, Color.White);

    private static void DrawOptionTick(PixelCanvas c)
    {
        c.FillCircle(32f, 32f, 28f, new Color(0.39f, 0.74f, 0.44f, 1f));
        c.Line(18f, 33f, 28f, 43f, 7f, Color.White);
        c.Line(28f, 43f, 47f, 21f, 7f, Color.White);
    }

    // A phone seen from the side at the given angle from the ground, over a ground line.
    private static void DrawPhone(PixelCanvas c, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var along = new Vector2(MathF.Cos(a), -MathF.Sin(a));
        var across = new Vector2(-along.Y, along.X);
        var foot = new Vector2(18f, 52f);
        var top = foot + along * 40f;
        var thick = across * 7f;
        c.FillPolygon(new[] { foot, top, top + thick, foot + thick }, Color.White);
        c.Line(6f, 58f, 58f, 58f, 3f, new Color(1f, 1f, 1f, 0.55f));
    }

    // A dark translucent plate with a warm stripe down its left edge.
    private static void DrawMissionBack(PixelCanvas c)
    {
        c.FillRoundedRect(0, 0, 48, 40, 10, new Color(0.02f, 0.03f, 0.07f, 0.6f));
        c.FillRoundedRect(0, 0, 6, 40, 3, new Color(PanelInk.R, PanelInk.G, PanelInk.B, 0.9f));
    }
}
