/*
 * Paints the sprites of the level map and the store and registers them, along with the weapon kind
 * icons that GameAtlas adds to the same builder. Build calls AddMapSprites once while it fills the
 * menu atlas. Simple sprites are painted by inline lambdas and the larger ones by the methods
 * below, all in coordinates fixed to the registered size. Layers run from back to front: dark
 * edge, body, then highlights.
 */
using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Content;

/// <summary>The level map's and the store's sprites: markers, stars, flag, arrow, page dots, lock, the store's ring.</summary>
public static partial class MenuAtlas
{
    public const string MapStarLit = "xingxing1", MapStarGrey = "xingxing1_hui";
    public const string LevelMarker = "level_marker", LevelFlag = "level_flag", LevelArrow = "level_arrow";
    public const string PageDotOn = "page_dot_on", PageDotOff = "page_dot_off";
    public const string TaskBullet = "task_bullet", StoreRing = "store_ring", EnergyTag = "energy_tag";

    private static void AddMapSprites(AtlasBuilder b)
    {
        b.Add(MapStarLit, 48, 48, c =>
        {
            // The halo comes first to stay behind the star; its radius of 23 round the centre at
            // 24 stops one pixel short of the canvas edge.
            Glow(c, 24f, 24f, 23f, new Color(1f, 0.85f, 0.3f, 0.28f));
            FillStar(c, 24f, 25f, 21f, 9f, 5, Ink);
            FillStar(c, 24f, 24f, 18.5f, 8f, 5, Gold);
            FillStar(c, 22.5f, 21.5f, 9f, 4f, 5, GoldLight);
        });
        b.Add(MapStarGrey, 48, 48, c =>
        {
            // Uses the same centres and radii as the lit star, so exchanging the two sprites
            // changes the colour without moving the outline.
            FillStar(c, 24f, 25f, 21f, 9f, 5, Ink);
            FillStar(c, 24f, 24f, 18.5f, 8f, 5, new Color(0.42f, 0.43f, 0.48f, 0.95f));
        });
        b.Add(LevelMarker, 96, 96, DrawLevelMarker);
        b.Add(LevelFlag, 48, 64, DrawFlag);
        b.Add(LevelArrow, 48, 64, DrawDownArrow);
        b.Add(PageDotOn, 24, 24, c =>
        {
            c.FillCircle(12f, 12f, 11f, Ink);
            c.FillCircle(12f, 12f, 9f, Warm);
            c.FillCircle(10f, 9.5f, 3f, new Color(1f, 1f, 1f, 0.6f));
        });
        b.Add(PageDotOff, 24, 24, c =>
        {
            // The outline disc is 9 pixels against 11 for the lit dot, so the current page also
            // stands out by size; both share a 24 pixel canvas and stay aligned.
            c.FillCircle(12f, 12f, 9f, Ink);
            c.Ring(12f, 12f, 8f, 5.5f, new Color(0.96f, 0.78f, 0.52f, 0.7f));
        });
        b.Add(TaskBullet, 32, 32, c =>
        {
            c.FillCircle(16f, 16f, 14f, Ink);
            c.Ring(16f, 16f, 13f, 10f, TrimColor);
            c.FillCircle(16f, 16f, 6f, Warm);
        });
        b.Add(StoreRing, 128, 128, c =>
        {
            // The band a radial fill runs round behind the centred helicopter; white so it can be tinted.
            c.Ring(64f, 64f, 62f, 54f, new Color(1f, 1f, 1f, 0.85f));
            // A fainter band just inside the main one: it starts at 53, one pixel in from the main
            // band's inner edge at 54.
            c.Ring(64f, 64f, 53f, 50f, new Color(1f, 1f, 1f, 0.25f));
        });
        b.Add(EnergyTag, 64, 48, c =>
        {
            c.FillRoundedRect(0, 0, 64, 48, 16f, new Color(0.05f, 0.05f, 0.1f, 0.85f));
            c.Border(0, 0, 64, 48, 2, new Color(1f, 0.9f, 0.3f, 0.8f), 16f);
        }, new SpriteBorder(20, 18, 20, 18));
        GameAtlas.AddWeaponKindIcons(b);
    }

    // A round badge: a dark rim, a warm metal face and a bright inner ring, white-ish so a tint greys it.
    private static void DrawLevelMarker(PixelCanvas c)
    {
        // The shadow's centre is three pixels below the badge's and its radius is larger, so it
        // shows mainly along the bottom.
        c.FillCircle(48f, 50f, 46f, new Color(0f, 0f, 0f, 0.45f));
        c.FillCircle(48f, 47f, 44f, Ink);
        c.FillCircle(48f, 47f, 40f, new Color(0.98f, 0.72f, 0.3f));
        // Painted before the inner discs, so the sheen remains only on the outer metal band.
        c.Gradient(16, 12, 64, 34, new Color(1f, 1f, 1f, 0.35f), new Color(1f, 1f, 1f, 0f));
        c.FillCircle(48f, 47f, 31f, new Color(0.55f, 0.26f, 0.08f));
        c.FillCircle(48f, 47f, 28f, new Color(0.82f, 0.45f, 0.14f));
        c.Ring(48f, 47f, 40f, 37f, new Color(1f, 0.93f, 0.7f, 0.9f));
    }

    private static void DrawFlag(PixelCanvas c)
    {
        c.Line(10f, 6f, 10f, 60f, 5f, Ink);
        c.Line(10f, 6f, 10f, 60f, 3f, new Color(0.85f, 0.85f, 0.9f));
        // The third point, at x = 36, lies inside the two corners at x = 44 and cuts the notch in
        // the flag's free end. Inflate takes these same points, so the dark edge follows the
        // notch.
        Vector2[] cloth = [new(12f, 8f), new(44f, 14f), new(36f, 22f), new(44f, 30f), new(12f, 34f)];
        c.FillPolygon(Inflate(cloth, 2f), Ink);
        c.FillPolygon(cloth, Red);
        c.FillPolygon([new(12f, 8f), new(44f, 14f), new(36f, 16f), new(12f, 14f)], new Color(1f, 0.5f, 0.45f, 0.7f));
        c.FillCircle(10f, 6f, 4f, Gold);
    }

    private static void DrawDownArrow(PixelCanvas c)
    {
        Vector2[] arrow = [new(16f, 4f), new(32f, 4f), new(32f, 30f), new(44f, 30f), new(24f, 58f), new(4f, 30f), new(16f, 30f)];
        c.FillPolygon(Inflate(arrow, 2.5f), Ink);
        c.FillPolygon(arrow, new Color(0.4f, 0.95f, 0.45f));
        // Lightens only the half left of the centre line at x = 24, which gives the flat arrow a
        // lit side.
        c.FillPolygon([new(16f, 4f), new(24f, 4f), new(24f, 56f), new(4f, 30f), new(16f, 30f)], new Color(1f, 1f, 1f, 0.25f));
    }

}
