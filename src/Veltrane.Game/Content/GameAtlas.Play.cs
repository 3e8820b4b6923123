using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Content;

/// <summary>The play overlay's buttons, plates, bars and the damage flash.</summary>
public static partial class GameAtlas
{
    public const string PlayPause = "play_pause";
    public const string PlayHealthKit = "play_kit_health";
    public const string PlayWeaponKit = "play_kit_weapon";
    /// <summary>The round badge under a kit count.</summary>
    public const string PlayBadge = "play_badge";
    /// <summary>A dark rounded plate with a light rim (nine-sliced).</summary>
    public const string PlayPlate = "play_plate";
    /// <summary>A bright rounded button face, white so the widget's colour tints it (nine-sliced).</summary>
    public const string PlayButton = "play_button";
    public const string PlayCoin = "play_coin";
    /// <summary>The target-place bar's fill and its track.</summary>
    public const string TargetPlaceBar = "nengliangtiao";
    public const string TargetPlaceTrack = "nengliangtiao_di";
    /// <summary>The red damage flash: clear in the middle, red at the edges, stretched over the screen.</summary>
    public const string DamageFlash = "play_damage_flash";

    public const int PlayButtonSize = 128, PlayBadgeSize = 48, PlayCoinSize = 64, DamageFlashSize = 128;

    private static AtlasBuilder AddPlaySprites(AtlasBuilder b) => b
        .Add(PlayPause, PlayButtonSize, PlayButtonSize, DrawPause)
        .Add(PlayHealthKit, PlayButtonSize, PlayButtonSize, DrawHealthKit)
        .Add(PlayWeaponKit, PlayButtonSize, PlayButtonSize, DrawWeaponKit)
        .Add(PlayBadge, PlayBadgeSize, PlayBadgeSize, DrawBadge)
        .Add(PlayPlate, 48, 48, DrawPlate, SpriteBorder.Uniform(18))
        .Add(PlayButton, 48, 48, DrawPlayButton, SpriteBorder.Uniform(18))
        .Add(PlayCoin, PlayCoinSize, PlayCoinSize, DrawCoin)
        .Add(TargetPlaceBar, 32, 16, DrawTargetBar, new SpriteBorder(8, 6, 8, 6))
        .Add(TargetPlaceTrack, 40, 24, DrawTargetTrack, SpriteBorder.Uniform(11))
        .Add(DamageFlash, DamageFlashSize, DamageFlashSize, DrawDamageFlash);

    private static readonly Color PlayDisc = new(0.03f, 0.05f, 0.09f, 0.55f);
    private static readonly Color PlayRim = new(0.75f, 0.88f, 1f, 0.75f);

    // The common round button: a smoky disc with a light rim, the icon drawn over it.
    private static void DrawRoundButton(PixelCanvas c)
    {
        float m = PlayButtonSize * 0.5f;
        c.FillCircle(m, m, m - 2f, PlayDisc);
        c.Ring(m, m, m - 2f, m - 8f, PlayRim);
        c.FillCircle(m - 14f, m - 18f, m * 0.4f, new Color(1f, 1f, 1f, 0.06f));
    }

    private static void DrawPause(PixelCanvas c)
    {
        DrawRoundButton(c);
        c.FillRoundedRect(42, 36, 16, 56, 4, IconInk);
        c.FillRoundedRect(70, 36, 16, 56, 4, IconInk);
    }

    // A white first-aid case with a red cross and a handle.
    private static void DrawHealthKit(PixelCanvas c)
    {
        DrawRoundButton(c);
        var red = new Color(0.9f, 0.16f, 0.14f, 1f);
        c.Border(50, 30, 28, 14, 5, IconShade, 5);
        c.FillRoundedRect(30, 40, 68, 54, 10, IconInk);
        c.FillRect(57, 48, 14, 38, red);
        c.FillRect(45, 60, 38, 14, red);
    }

    // An olive ammunition box with three rounds standing out of it.
    private static void DrawWeaponKit(PixelCanvas c)
    {
        DrawRoundButton(c);
        var olive = new Color(0.5f, 0.58f, 0.28f, 1f);
        var brass = new Color(0.96f, 0.78f, 0.32f, 1f);
        for (int i = 0; i < 3; i++)
        {
            int x = 42 + i * 16;
            c.FillRoundedRect(x, 30, 12, 30, 5, brass);
        }
        c.FillRoundedRect(30, 56, 68, 40, 6, olive);
        c.FillRect(30, 66, 68, 5, new Color(0.3f, 0.36f, 0.16f, 1f));
        c.FillRoundedRect(56, 76, 16, 10, 3, IconInk);
    }

    private static void DrawBadge(PixelCanvas c)
    {
        float m = PlayBadgeSize * 0.5f;
        c.FillCircle(m, m, m - 1f, new Color(0.85f, 0.2f, 0.12f, 0.95f));
        c.Ring(m, m, m - 1f, m - 4f, new Color(1f, 1f, 1f, 0.9f));
    }

    private static void DrawPlate(PixelCanvas c)
    {
        c.FillRoundedRect(0, 0, 48, 48, 16, new Color(0.02f, 0.04f, 0.08f, 0.7f));
        c.Border(0, 0, 48, 48, 2, new Color(0.6f, 0.85f, 1f, 0.65f), 16);
    }

    private static void DrawPlayButton(PixelCanvas c)
    {
        c.FillRoundedRect(0, 0, 48, 48, 16, Color.White);
        // A darker foot gives the face its bulge.
        c.Border(0, 0, 48, 48, 3, new Color(1f, 1f, 1f, 0.85f), 16);
        c.Gradient(4, 30, 40, 14, new Color(0.75f, 0.75f, 0.75f, 0f), new Color(0.6f, 0.6f, 0.6f, 0.9f));
    }

    private static void DrawCoin(PixelCanvas c)
    {
        float m = PlayCoinSize * 0.5f;
        c.FillCircle(m, m, m - 2f, new Color(0.78f, 0.52f, 0.08f, 1f));
        c.FillCircle(m, m, m - 7f, new Color(1f, 0.8f, 0.22f, 1f));
        c.Ring(m, m, m - 12f, m - 15f, new Color(0.85f, 0.58f, 0.1f, 1f));
        c.FillRoundedRect(28, 20, 8, 24, 3, new Color(0.85f, 0.58f, 0.1f, 1f));
        c.FillCircle(m - 9f, m - 10f, 5f, new Color(1f, 1f, 0.85f, 0.8f));
    }

    private static void DrawTargetBar(PixelCanvas c)
    {
        c.FillRoundedRect(0, 0, 32, 16, 7, Color.White);
        c.Gradient(3, 2, 26, 6, new Color(1f, 1f, 1f, 0.6f), new Color(1f, 1f, 1f, 0f));
    }

    private static void DrawTargetTrack(PixelCanvas c)
    {
        c.FillRoundedRect(0, 0, 40, 24, 11, new Color(0.02f, 0.04f, 0.08f, 0.75f));
        c.Border(0, 0, 40, 24, 2, new Color(0.55f, 1f, 0.7f, 0.8f), 11);
    }

    // Red that rises towards the edges and corners; the middle of the screen stays clear.
    private static void DrawDamageFlash(PixelCanvas c)
    {
        float m = DamageFlashSize * 0.5f;
        for (int y = 0; y < DamageFlashSize; y++)
        {
            for (int x = 0; x < DamageFlashSize; x++)
            {
                var d = new Vector2((x + 0.5f - m) / m, (y + 0.5f - m) / m);
                float r = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)) * 0.6f + d.Length() * 0.4f;
                float a = Math.Clamp((r - 0.55f) / 0.45f, 0f, 1f);
                c.SetPixel(x, y, new Color(0.85f, 0.02f, 0.02f, a * a * 0.8f));
            }
        }
    }
}
