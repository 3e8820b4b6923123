/*
 * Registers the hangar's badges, tabs and small icons with the builder that Build passes in, and
 * paints them at fixed coordinates. AddHangar ties each name to a canvas size and a painter, and
 * StarBadge forms the badge names both for registration and for callers that look a badge up. The
 * painters share the palette and FillStar with the rest of the class, and mostly lay a larger dark
 * shape first so that it shows as an outline round the coloured one.
 */
using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Content;

// The hangar's sprites: the tile star badges, the weapon list's tabs, the infinity sign and the
// tile marks.
public static partial class MenuAtlas
{
    public const string Infinity = "infinity", LockIcon = "lock", UpgradeBadge = "badge_up", AmmoIcon = "ammo", LackMark = "lack_mark";

    /// <summary>The tile badge of a weapon with <paramref name="level"/> stars.</summary>
    public static string StarBadge(int level) => "wuqiqianghua" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void AddHangar(AtlasBuilder b)
    {
        for (int level = 1; level <= 7; level++)
        {
            // Gives each painter its own level; the loop variable itself would read 8 once the
            // loop has ended.
            int n = level;
            b.Add(StarBadge(level), 96, 40, c => DrawStarBadge(c, n));
        }
        // Tabs: owned, equipped, not owned.
        b.Add("yeqian", 96, 48, c => DrawTab(c, new Color(0.22f, 0.3f, 0.5f), new Color(0.96f, 0.78f, 0.52f, 0.7f)), new SpriteBorder(20, 18, 20, 18));
        b.Add("yeqian2", 96, 48, c => DrawTab(c, new Color(0.2f, 0.55f, 0.28f), new Color(0.75f, 1f, 0.7f, 0.9f)), new SpriteBorder(20, 18, 20, 18));
        b.Add("yeqian3", 96, 48, c => DrawTab(c, new Color(0.2f, 0.2f, 0.24f, 0.9f), new Color(0.55f, 0.55f, 0.6f, 0.6f)), new SpriteBorder(20, 18, 20, 18));
        b.Add(Infinity, 64, 32, DrawInfinity);
        b.Add(LockIcon, 48, 48, c => DrawLock(c, new Color(0.7f, 0.72f, 0.78f)));
        // Same padlock in the warm tone, stored under "lock_light"; a caller has to append that
        // suffix to LockIcon itself.
        b.Add(LockIcon + "_light", 48, 48, c => DrawLock(c, Warm));
        b.Add(UpgradeBadge, 40, 40, DrawUpgradeBadge);
        b.Add(AmmoIcon, 32, 32, DrawAmmo);
        b.Add(LackMark, 40, 40, c =>
        {
            c.FillCircle(20f, 20f, 18f, Ink);
            c.FillCircle(20f, 20f, 15f, Red);
            c.Line(20f, 9f, 20f, 23f, 5f, Color.White);
            c.FillCircle(20f, 30f, 3f, Color.White);
        });
    }

    // A dark pill with as many gold stars as the level.
    private static void DrawStarBadge(PixelCanvas c, int level)
    {
        c.FillRoundedRect(0, 4, 96, 32, 14f, new Color(0.04f, 0.04f, 0.09f, 0.85f));
        c.Border(0, 4, 96, 32, 2, TrimColor, 14f);
        float step = 84f / 7f;
        // Centres the row on x = 48 with stars 12 pixels apart. One star sits at 48; seven run
        // from 12 to 84, and with a radius of 7.5 they still fit the 96 pixel pill. An eighth
        // would reach the edges.
        float x0 = 48f - step * (level - 1) * 0.5f;
        for (int i = 0; i < level; i++)
        {
            // The dark star is one pixel larger and half a pixel lower than the gold one, which
            // leaves a rim that is heavier underneath.
            FillStar(c, x0 + step * i, 21f, 7.5f, 3.2f, 5, Ink);
            FillStar(c, x0 + step * i, 20.5f, 6.5f, 2.8f, 5, Gold);
        }
    }

    private static void DrawTab(PixelCanvas c, Color face, Color trim)
    {
        c.FillRoundedRect(0, 0, 96, 48, 14f, face);
        c.Gradient(4, 3, 88, 16, new Color(1f, 1f, 1f, 0.28f), new Color(1f, 1f, 1f, 0f));
        c.Border(0, 0, 96, 48, 2, trim, 14f);
    }

    private static void DrawInfinity(PixelCanvas c)
    {
        // The whole curve is drawn thick and dark first, then thin and light, so that the dark
        // stroke can't cut across the light one where the loops cross.
        for (int pass = 0; pass < 2; pass++)
        {
            float t = pass == 0 ? 7f : 4f;
            var col = pass == 0 ? Ink : GoldLight;
            Vector2 prev = default;
            // Runs to 64 inclusive so that the last segment returns to the starting point and
            // closes the curve.
            for (int i = 0; i <= 64; i++)
            {
                float a = i / 64f * MathF.PI * 2f;
                float d = 1f + MathF.Sin(a) * MathF.Sin(a);
                // A lemniscate in parametric form, squashed to fit 64 by 32. At a = 0 the point is
                // (58, 16), the right end; at a quarter turn the cosine is zero and it passes
                // through the centre (32, 16).
                var p = new Vector2(32f + 26f * MathF.Cos(a) / d, 16f + 22f * MathF.Sin(a) * MathF.Cos(a) / d);
                if (i > 0) c.Line(prev.X, prev.Y, p.X, p.Y, t, col);
                prev = p;
            }
        }
    }

    private static void DrawLock(PixelCanvas c, Color body)
    {
        // The shackle goes down first, so the body painted from y = 20 hides the lower half of the
        // ring.
        c.Ring(24f, 18f, 13f, 8f, Ink);
        c.Ring(24f, 18f, 11f, 9f, body);
        c.FillRoundedRect(8, 20, 32, 24, 6f, Ink);
        c.FillRoundedRect(10, 22, 28, 20, 5f, body);
        c.FillCircle(24f, 30f, 3.5f, Ink);
        c.Line(24f, 31f, 24f, 37f, 3f, Ink);
    }

    private static void DrawUpgradeBadge(PixelCanvas c)
    {
        c.FillCircle(20f, 20f, 19f, Ink);
        c.FillCircle(20f, 20f, 16f, Green);
        c.FillPolygon([new(20f, 8f), new(31f, 20f), new(24f, 20f), new(24f, 31f), new(16f, 31f), new(16f, 20f), new(9f, 20f)], Color.White);
    }

    private static void DrawAmmo(PixelCanvas c)
    {
        for (int i = 0; i < 3; i++)
        {
            int x = 5 + i * 8;
            c.FillRoundedRect(x, 8, 6, 20, 2f, GoldDark);
            c.FillCircle(x + 3f, 9f, 3f, Gold);
        }
    }
}
