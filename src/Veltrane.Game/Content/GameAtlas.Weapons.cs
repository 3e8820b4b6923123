using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Content;

/// <summary>The battle overlay's weapon buttons and aim marks.</summary>
public static partial class GameAtlas
{
    /// <summary>The weapon kind icons: this prefix and the kind's value, 0 to 4.</summary>
    public const string WeaponTypePrefix = "weaponType";
    /// <summary>The magazine ring around a weapon button, and the same ring while it reloads.</summary>
    public const string WeaponRing = "caozuojiemian_wuqidicen1";
    public const string WeaponRingReload = "caozuojiemian_wuqidicen1_h";
    /// <summary>The button's disc under the icon, with the ring's faint track.</summary>
    public const string WeaponButtonBase = "weapon_button_base";
    /// <summary>The rounded plate under a stock label.</summary>
    public const string WeaponCountBounds = "weapon_count_bounds";
    /// <summary>The aim circle free and locked (drawn white; the widget's colour tints them).</summary>
    public const string AimFree = "mzj_02";
    public const string AimLocked = "mzj_03";
    /// <summary>The homing missile's lock circle over its target.</summary>
    public const string HomingLock = "homing_lock";

    /// <summary>Pixel sides: large enough to stay crisp on a 1080-high screen.</summary>
    public const int WeaponIconSize = 128, WeaponRingSize = 224, AimSize = 128, HomingLockSize = 160;

    private static AtlasBuilder AddWeaponSprites(AtlasBuilder b)
    {
        b.Add(WeaponTypePrefix + "0", WeaponIconSize, WeaponIconSize, DrawGunIcon)
            .Add(WeaponTypePrefix + "1", WeaponIconSize, WeaponIconSize, DrawMissileIcon)
            .Add(WeaponTypePrefix + "2", WeaponIconSize, WeaponIconSize, DrawShellIcon)
            .Add(WeaponTypePrefix + "3", WeaponIconSize, WeaponIconSize, DrawHomingIcon)
            .Add(WeaponTypePrefix + "4", WeaponIconSize, WeaponIconSize, DrawRocketIcon)
            .Add(WeaponRing, WeaponRingSize, WeaponRingSize, c => DrawRing(c, new Color(0.45f, 0.92f, 1f, 1f)))
            .Add(WeaponRingReload, WeaponRingSize, WeaponRingSize, c => DrawRing(c, new Color(1f, 0.45f, 0.18f, 1f)))
            .Add(WeaponButtonBase, WeaponRingSize, WeaponRingSize, DrawButtonBase)
            .Add(WeaponCountBounds, 48, 32, DrawCountBounds, SpriteBorder.Uniform(14))
            .Add(AimFree, AimSize, AimSize, DrawAimFree)
            .Add(AimLocked, AimSize, AimSize, DrawAimLocked)
            .Add(HomingLock, HomingLockSize, HomingLockSize, DrawHomingLock);
        return b;
    }

    private static readonly Color IconInk = new(0.96f, 0.97f, 1f, 1f);
    private static readonly Color IconShade = new(0.62f, 0.68f, 0.76f, 1f);
    private static readonly Color IconFlame = new(1f, 0.62f, 0.2f, 1f);

    // The ring: a bright band with a light inner edge; radial fill shows the magazine.
    private static void DrawRing(PixelCanvas c, Color band)
    {
        float m = WeaponRingSize * 0.5f;
        c.Ring(m, m, m - 2f, m - 16f, band);
        c.Ring(m, m, m - 12f, m - 16f, new Color(1f, 1f, 1f, 0.55f));
    }

    // A smoky disc with a dark rim and the ring's dim track, so an emptied ring still reads as a button.
    private static void DrawButtonBase(PixelCanvas c)
    {
        float m = WeaponRingSize * 0.5f;
        c.FillCircle(m, m, m - 2f, new Color(0.03f, 0.05f, 0.09f, 0.5f));
        c.Ring(m, m, m - 2f, m - 16f, new Color(0.75f, 0.85f, 0.95f, 0.28f));
        c.Ring(m, m, m - 18f, m - 21f, new Color(1f, 1f, 1f, 0.18f));
        c.FillCircle(m - 26f, m - 30f, m * 0.38f, new Color(1f, 1f, 1f, 0.05f));
    }

    private static void DrawCountBounds(PixelCanvas c)
    {
        c.FillRoundedRect(0, 0, 48, 32, 14, new Color(0.02f, 0.03f, 0.06f, 0.72f));
        c.Border(0, 0, 48, 32, 2, new Color(0.55f, 0.85f, 1f, 0.7f), 14);
    }

    // Three cartridges standing side by side.
    private static void DrawGunIcon(PixelCanvas c)
    {
        for (int i = 0; i < 3; i++)
        {
            float x = 30f + i * 26f;
            c.FillRoundedRect((int)x, 52, 20, 50, 3, IconShade);
            c.FillRoundedRect((int)x, 46, 20, 8, 2, IconInk);
            c.FillPolygon(new[] { new Vector2(x, 48f), new Vector2(x + 20f, 48f), new Vector2(x + 16f, 30f), new Vector2(x + 10f, 22f), new Vector2(x + 4f, 30f) }, IconInk);
            c.FillRect((int)x + 3, 96, 14, 4, new Color(0.4f, 0.44f, 0.5f, 1f));
        }
    }

    // A missile climbing to the upper right, fins at the tail and a short flame.
    private static void DrawMissileIcon(PixelCanvas c)
    {
        var tail = new Vector2(30f, 98f);
        var nose = new Vector2(98f, 30f);
        c.Line(tail.X, tail.Y, nose.X - 8f, nose.Y + 8f, 16f, IconInk);
        c.FillPolygon(new[] { new Vector2(nose.X - 14f, nose.Y + 2f), nose, new Vector2(nose.X - 2f, nose.Y + 14f) }, IconInk);
        c.FillPolygon(new[] { new Vector2(34f, 84f), new Vector2(18f, 84f), new Vector2(30f, 72f) }, IconShade);
        c.FillPolygon(new[] { new Vector2(44f, 94f), new Vector2(44f, 110f), new Vector2(56f, 98f) }, IconShade);
        c.Line(26f, 102f, 14f, 114f, 10f, IconFlame);
    }

    // A heavy shell on its arc: a dashed curve and a blunt round at its end.
    private static void DrawShellIcon(PixelCanvas c)
    {
        for (int i = 0; i < 5; i++)
        {
            float t0 = i * 0.18f, t1 = t0 + 0.1f;
            var a = Arc(t0);
            var b = Arc(t1);
            c.Line(a.X, a.Y, b.X, b.Y, 5f, IconShade);
        }
        var end = Arc(1f);
        c.FillCircle(end.X, end.Y, 16f, IconInk);
        c.FillCircle(end.X - 5f, end.Y - 5f, 5f, new Color(1f, 1f, 1f, 1f));
        c.Ring(end.X, end.Y, 16f, 13f, IconShade);
        static Vector2 Arc(float t) => new(16f + 84f * t, 104f - 110f * t + 70f * t * t);
    }

    // A missile inside a crosshair: it finds its target.
    private static void DrawHomingIcon(PixelCanvas c)
    {
        float m = WeaponIconSize * 0.5f;
        c.Ring(m, m, 52f, 46f, IconShade);
        c.Line(m, 4f, m, 24f, 5f, IconShade);
        c.Line(m, 104f, m, 124f, 5f, IconShade);
        c.Line(4f, m, 24f, m, 5f, IconShade);
        c.Line(104f, m, 124f, m, 5f, IconShade);
        c.Line(40f, 88f, 82f, 46f, 13f, IconInk);
        c.FillPolygon(new[] { new Vector2(76f, 44f), new Vector2(92f, 36f), new Vector2(84f, 52f) }, IconInk);
        c.FillPolygon(new[] { new Vector2(44f, 78f), new Vector2(32f, 78f), new Vector2(40f, 70f) }, IconShade);
        c.FillPolygon(new[] { new Vector2(50f, 84f), new Vector2(50f, 96f), new Vector2(58f, 88f) }, IconShade);
    }

    // A salvo of three small rockets, each with a flame.
    private static void DrawRocketIcon(PixelCanvas c)
    {
        for (int i = 0; i < 3; i++)
        {
            float x = 28f + i * 30f, top = 22f + (i == 1 ? 0f : 14f);
            c.FillRoundedRect((int)x, (int)top + 10, 16, 62, 4, IconInk);
            c.FillPolygon(new[] { new Vector2(x, top + 12f), new Vector2(x + 16f, top + 12f), new Vector2(x + 8f, top) }, IconInk);
            c.FillPolygon(new[] { new Vector2(x, top + 60f), new Vector2(x - 6f, top + 76f), new Vector2(x, top + 72f) }, IconShade);
            c.FillPolygon(new[] { new Vector2(x + 16f, top + 60f), new Vector2(x + 22f, top + 76f), new Vector2(x + 16f, top + 72f) }, IconShade);
            c.FillPolygon(new[] { new Vector2(x + 2f, top + 72f), new Vector2(x + 14f, top + 72f), new Vector2(x + 8f, top + 92f) }, IconFlame);
        }
    }

    // The free aim: a thin ring broken at the four ticks, with a centre dot.
    private static void DrawAimFree(PixelCanvas c)
    {
        float m = AimSize * 0.5f;
        var ink = Color.White;
        c.Ring(m, m, m - 6f, m - 12f, ink);
        c.Ring(m, m, m - 5f, m - 13f, new Color(0f, 0f, 0f, 0.18f));
        c.Ring(m, m, m - 6f, m - 12f, ink);
        c.Line(m, 2f, m, 30f, 6f, ink);
        c.Line(m, AimSize - 30f, m, AimSize - 2f, 6f, ink);
        c.Line(2f, m, 30f, m, 6f, ink);
        c.Line(AimSize - 30f, m, AimSize - 2f, m, 6f, ink);
        c.FillCircle(m, m, 5f, ink);
    }

    // The locked aim: four bold corner brackets around a filled centre.
    private static void DrawAimLocked(PixelCanvas c)
    {
        float s = AimSize, e = 8f, l = 38f, w = 12f;
        var ink = Color.White;
        c.Line(e, e, e + l, e, w, ink);
        c.Line(e, e, e, e + l, w, ink);
        c.Line(s - e, e, s - e - l, e, w, ink);
        c.Line(s - e, e, s - e, e + l, w, ink);
        c.Line(e, s - e, e + l, s - e, w, ink);
        c.Line(e, s - e, e, s - e - l, w, ink);
        c.Line(s - e, s - e, s - e - l, s - e, w, ink);
        c.Line(s - e, s - e, s - e, s - e - l, w, ink);
        c.Ring(s * 0.5f, s * 0.5f, 20f, 12f, ink);
        c.FillCircle(s * 0.5f, s * 0.5f, 6f, ink);
    }

    // The homing lock: a red diamond of brackets around a ring, read at a glance against land and sea.
    private static void DrawHomingLock(PixelCanvas c)
    {
        float m = HomingLockSize * 0.5f;
        var red = new Color(1f, 0.18f, 0.12f, 1f);
        var dark = new Color(0.25f, 0f, 0f, 0.55f);
        c.Ring(m, m, 48f, 38f, dark);
        c.Ring(m, m, 46f, 40f, red);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI * 0.5f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            var tip = new Vector2(m, m) + dir * 62f;
            var back = new Vector2(m, m) + dir * 76f;
            c.FillPolygon(new[] { tip, back + side * 12f, back - side * 12f }, red);
        }
        c.FillCircle(m, m, 6f, red);
    }
}
