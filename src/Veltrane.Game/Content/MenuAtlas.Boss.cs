using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Content;

// The boss screen's pictures: the three bosses as silhouettes against a glow of their colour, the
// padlock of closed types and locked difficulties, the clock of a countdown and the how-to-get pointer.
public static partial class MenuAtlas
{
    public const string BossFortress = "boss_fortress", BossBattleship = "boss_battleship", BossGunship = "boss_gunship";
    public const string BossClock = "boss_clock", BossPointer = "boss_pointer";

    /// <summary>The silhouettes by boss type.</summary>
    public static readonly IReadOnlyList<string> BossPictures = [BossFortress, BossBattleship, BossGunship];

    /// <summary>Boss silhouette size, in pixels.</summary>
    public const int BossWidth = 256, BossHeight = 128;

    private static readonly Color Silhouette = new(0.07f, 0.06f, 0.1f, 0.97f);
    private static readonly Color Rim = new(1f, 0.74f, 0.42f, 0.85f);

    private static void AddBossSprites(AtlasBuilder b)
    {
        b.Add(BossFortress, BossWidth, BossHeight, DrawFortress);
        b.Add(BossBattleship, BossWidth, BossHeight, DrawBattleship);
        b.Add(BossGunship, BossWidth, BossHeight, DrawGunship);
        b.Add(BossClock, 40, 40, DrawClock);
        b.Add(BossPointer, 48, 64, DrawPointer);
    }

    // A low glow of the boss's colour behind it, and the ground line it stands on.
    private static void BossBackdrop(PixelCanvas c, Color glow, float groundY)
    {
        for (int i = 0; i < 8; i++)
        {
            float r = 70f - i * 7f;
            c.FillCircle(128f, groundY - 24f, r, glow * new Color(1f, 1f, 1f, 0.07f));
        }
        c.Gradient(8, (int)groundY, 240, 3, new Color(1f, 1f, 1f, 0f), glow * new Color(1f, 1f, 1f, 0.6f), vertical: false);
    }

    // Fills a shape twice: a thin warm rim one pixel out, then the dark body.
    private static void RimmedPolygon(PixelCanvas c, Vector2[] shape)
    {
        c.FillPolygon(Inflate(shape, 1.5f), Rim);
        c.FillPolygon(shape, Silhouette);
    }

    // A land fortress: a long tracked hull, a stepped superstructure with a great gun and two smaller
    // turrets, an antenna mast.
    private static void DrawFortress(PixelCanvas c)
    {
        BossBackdrop(c, new Color(1f, 0.45f, 0.2f), 112f);
        // Tracks with their wheels.
        c.FillRoundedRect(26, 86, 204, 26, 13f, Rim);
        c.FillRoundedRect(28, 88, 200, 22, 11f, Silhouette);
        for (int i = 0; i < 9; i++) c.Ring(42f + i * 21.5f, 99f, 7f, 4.5f, new Color(0.35f, 0.3f, 0.3f, 0.9f));
        // Hull and superstructure.
        RimmedPolygon(c, [new(20f, 86f), new(36f, 66f), new(220f, 66f), new(238f, 86f)]);
        RimmedPolygon(c, [new(60f, 66f), new(70f, 46f), new(180f, 46f), new(192f, 66f)]);
        RimmedPolygon(c, [new(96f, 46f), new(104f, 30f), new(150f, 30f), new(158f, 46f)]);
        // The great gun, then the two side turrets.
        c.Line(150f, 36f, 246f, 30f, 7f, Rim);
        c.Line(150f, 36f, 245f, 30f, 5f, Silhouette);
        c.FillRect(236, 26, 10, 9, Silhouette);
        c.Line(70f, 56f, 22f, 50f, 5f, Rim);
        c.Line(70f, 56f, 23f, 50f, 3f, Silhouette);
        c.Line(186f, 58f, 226f, 52f, 5f, Rim);
        c.Line(186f, 58f, 225f, 52f, 3f, Silhouette);
        // Mast and a hatch light.
        c.Line(112f, 30f, 108f, 8f, 2f, Rim);
        c.FillCircle(108f, 8f, 2.5f, new Color(1f, 0.3f, 0.2f));
        c.FillRect(120, 38, 14, 3, new Color(1f, 0.6f, 0.3f, 0.7f));
    }

    // A battleship: a long hull with a raked bow, two gun turrets fore and aft, a tower and funnel.
    private static void DrawBattleship(PixelCanvas c)
    {
        BossBackdrop(c, new Color(0.3f, 0.6f, 1f), 100f);
        // Water line.
        for (int i = 0; i < 6; i++) c.Line(14f + i * 40f, 106f + (i % 2) * 4f, 40f + i * 40f, 106f + (i % 2) * 4f, 2f, new Color(0.5f, 0.75f, 1f, 0.5f));
        RimmedPolygon(c, [new(8f, 74f), new(250f, 70f), new(232f, 100f), new(24f, 100f)]);
        RimmedPolygon(c, [new(84f, 74f), new(88f, 58f), new(168f, 58f), new(172f, 74f)]);
        RimmedPolygon(c, [new(104f, 58f), new(110f, 34f), new(140f, 34f), new(144f, 58f)]);
        // Funnel and mast.
        RimmedPolygon(c, [new(148f, 58f), new(152f, 40f), new(166f, 40f), new(168f, 58f)]);
        c.Line(124f, 34f, 124f, 6f, 2.5f, Rim);
        c.Line(112f, 16f, 136f, 16f, 2f, Rim);
        // Turrets: two forward, one aft, with their barrels.
        foreach (var (x, dir) in new[] { (196f, 1f), (222f, 1f), (48f, -1f) })
        {
            c.FillRoundedRect((int)x - 12, 62, 24, 12, 5f, Rim);
            c.FillRoundedRect((int)x - 11, 63, 22, 10, 4.5f, Silhouette);
            c.Line(x, 66f, x + dir * 26f, 62f, 3f, Rim);
            c.Line(x, 66f, x + dir * 25f, 62f, 1.8f, Silhouette);
        }
        // Portholes.
        for (int i = 0; i < 10; i++) c.FillCircle(40f + i * 18f, 86f, 1.8f, new Color(1f, 0.85f, 0.5f, 0.75f));
    }

    // A heavy gunship seen from the side: a long body, two rotors on pylons, a tail fin, stub wings
    // with rocket pods and a chin gun.
    private static void DrawGunship(PixelCanvas c)
    {
        BossBackdrop(c, new Color(0.7f, 0.4f, 1f), 116f);
        // Rotors (blurred discs seen edge on).
        c.Line(20f, 22f, 126f, 18f, 3f, new Color(1f, 0.85f, 0.6f, 0.7f));
        c.Line(130f, 18f, 240f, 22f, 3f, new Color(1f, 0.85f, 0.6f, 0.7f));
        c.FillRect(70, 20, 6, 16, Silhouette);
        c.FillRect(182, 20, 6, 16, Silhouette);
        // Body and tail.
        RimmedPolygon(c, [new(40f, 48f), new(64f, 34f), new(196f, 34f), new(230f, 46f), new(240f, 62f), new(226f, 78f), new(60f, 80f), new(34f, 66f)]);
        RimmedPolygon(c, [new(40f, 50f), new(6f, 40f), new(2f, 28f), new(14f, 28f), new(30f, 44f)]);
        // Cockpit glass.
        c.FillPolygon([new(206f, 42f), new(226f, 48f), new(232f, 60f), new(210f, 58f)], new Color(0.5f, 0.8f, 1f, 0.7f));
        // Stub wing with pods, chin gun, skids.
        RimmedPolygon(c, [new(110f, 72f), new(160f, 72f), new(150f, 88f), new(118f, 88f)]);
        c.FillRoundedRect(112, 86, 20, 9, 4f, Rim);
        c.FillRoundedRect(136, 86, 20, 9, 4f, Rim);
        c.Line(228f, 78f, 250f, 84f, 3f, Rim);
        c.Line(70f, 80f, 64f, 100f, 3f, Rim);
        c.Line(190f, 80f, 196f, 100f, 3f, Rim);
        c.Line(50f, 100f, 214f, 100f, 3f, Rim);
        for (int i = 0; i < 6; i++) c.FillCircle(90f + i * 18f, 50f, 2f, new Color(1f, 0.85f, 0.5f, 0.75f));
    }

    private static void DrawClock(PixelCanvas c)
    {
        c.FillCircle(20f, 20f, 18f, Ink);
        c.FillCircle(20f, 20f, 16f, new Color(0.95f, 0.93f, 0.88f));
        c.Ring(20f, 20f, 16f, 13.5f, Warm);
        c.Line(20f, 20f, 20f, 9f, 2.5f, Ink);
        c.Line(20f, 20f, 28f, 23f, 2.5f, Ink);
        c.FillCircle(20f, 20f, 2.5f, Red);
    }

    // A thick arrow pointing down, at what the player is sent to.
    private static void DrawPointer(PixelCanvas c)
    {
        Vector2[] shape = [new(16f, 4f), new(32f, 4f), new(32f, 32f), new(44f, 32f), new(24f, 60f), new(4f, 32f), new(16f, 32f)];
        c.FillPolygon(Inflate(shape, 2.5f), Ink);
        c.FillPolygon(shape, new Color(0.4f, 1f, 0.45f));
        c.FillPolygon([new(18f, 6f), new(24f, 6f), new(24f, 34f), new(18f, 34f)], new Color(1f, 1f, 1f, 0.4f));
    }
}
