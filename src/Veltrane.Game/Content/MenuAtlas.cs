/*
 * Builds one "menu" sprite atlas from drawing code and keeps it for the life of the process. The
 * first read of Atlas runs Build, which creates an AtlasBuilder, lets each Add method register
 * names, sizes and painters, and turns the result into a SpriteAtlas. Painters work on a
 * PixelCanvas in pixel coordinates with y pointing down, and later calls cover earlier ones, so
 * the order of drawing calls is part of each picture. Every group draws on the palette fields
 * here, and many on the FillStar, Glow and Inflate helpers at the end. AddAwardIcons and several
 * painters are internal so that code outside the class can reuse them.
 */
using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Content.Helicopters;

namespace Veltrane.Game.Content;

/// <summary>
/// The menus' sprite atlas ("the main menu's atlas"), drawn in code once per process at the
/// sizes declared here: the currencies and kits, the award, item, piece and weapon pictures of
/// <see cref="GameAtlas.MenuSpriteNames"/>, the eight helicopter pictures drawn from the models,
/// the rewarded-video button looks and the chrome of the screens, in the loading screen's palette
/// (dark translucent panels, a warm trim).
/// </summary>
public static partial class MenuAtlas
{
    // Resource bar icons.
    public const string Coin = "coin", Diamond = "diamond", Stamina = "Stamina";

    /// <summary>The reward pop-up's unit picture.</summary>
    public const string Gold1 = "gold1";

    // Chrome.
    public const string Plus = "plus", Back = "back", Settings = "settings", Close = "close";
    public const string ArrowLeft = "arrow_left", ArrowRight = "arrow_right", RedDot = "red_dot";
    public const string DoorAward = "door_award", DoorStore = "door_store", DoorBoss = "door_boss", DoorLevel = "door_level";
    public const string Mark = "mark", Star = "star", StarEmpty = "star_empty", Check = "check", CheckBox = "check_box";
    public const string SliderTrack = "slider_track", SliderFill = "slider_fill", SliderThumb = "slider_thumb";
    public const string Spinner = "spinner", Shine = "shine", Play = "play";

    // Sliced frames: panels, buttons, tabs, the toast strip, stat bars, the ad-free marker.
    public const string Panel = "panel", Frame = "frame", Button = "button", ButtonGreen = "button_green", ButtonGrey = "button_grey";
    public const string TabOn = "tab_on", TabOff = "tab_off", Toast = "toast", StatBack = "stat_back", StatFill = "stat_fill", AdFree = "ad_free";

    /// <summary>Helicopter picture sizes, in pixels (the cards fit them to their height).</summary>
    public const int PlaneWidth = 256, PlaneHeight = 128;

    /// <summary>Side of the award, item and piece pictures.</summary>
    public const int IconSize = 96;

    /// <summary>Weapon picture sizes.</summary>
    public const int WeaponWidth = 144, WeaponHeight = 72;

    /// <summary>Video button looks: width and height.</summary>
    public const int VideoWidth = 192, VideoHeight = 72;

    /// <summary>The looks of the rewarded-video buttons, green (ready) and white (waiting), spelt as the screens name them.</summary>
    public static readonly IReadOnlyList<string> VideoButtonNames =
    [
        "free+jingbi1000_lvse", "free+jingbi1000_baise", "free_zuanshi+5_lvse", "free_zuanshi+5_baise",
        "free_tili+6_lvse", "free_tili+6_baise", "free slo_lvset", "free slot_baise", "free_lvse", "free_baise",
    ];

    /// <summary>The picture name of helicopter <paramref name="index"/>.</summary>
    public static string PlanePicture(int index) => "plane" + index;

    // The loading screen's palette.
    internal static readonly Color PanelFill = new(0.04f, 0.04f, 0.09f, 0.8f);
    internal static readonly Color TrimColor = new(0.96f, 0.78f, 0.52f, 0.95f);
    internal static readonly Color Warm = new(1f, 0.7f, 0.28f);
    /// <summary>
    /// Near-black used for the outlines: a painter usually fills an enlarged shape with it, then
    /// the real shape on top.
    /// </summary>
    internal static readonly Color Ink = new(0.05f, 0.04f, 0.08f, 0.95f);
    private static readonly Color Gold = new(1f, 0.80f, 0.22f);
    private static readonly Color GoldDark = new(0.72f, 0.46f, 0.08f);
    private static readonly Color GoldLight = new(1f, 0.95f, 0.62f);
    private static readonly Color Green = new(0.26f, 0.74f, 0.33f);
    private static readonly Color GreenDark = new(0.11f, 0.42f, 0.17f);
    private static readonly Color Grey = new(0.80f, 0.81f, 0.84f);
    private static readonly Color GreyDark = new(0.46f, 0.47f, 0.52f);
    private static readonly Color Red = new(0.90f, 0.18f, 0.16f);

    /// <summary>
    /// Static fields spread over the parts of a partial class have no defined order of
    /// initialisation between files. Lazy puts off Build until the first read, by when the colour
    /// tables it needs are set. It also makes concurrent first readers wait for one build, and a
    /// build that throws is remembered and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<SpriteAtlas> Shared = new(Build);

    /// <summary>
    /// The first read pays for building the entire atlas on the calling thread; later reads return
    /// the same instance.
    /// </summary>
    public static SpriteAtlas Atlas => Shared.Value;

    /// <summary>
    /// Registers all groups on one builder and then builds. A new sprite has to be added before
    /// b.Build() at the end.
    /// </summary>
    private static SpriteAtlas Build()
    {
        var b = new AtlasBuilder("menu");
        // Currencies and kits.
        b.Add(Coin, 56, 56, c => DrawCoin(c, 28f, 28f, 25f));
        b.Add(Diamond, 56, 56, c => DrawGem(c, 28f, 29f, 26f));
        b.Add(Stamina, 56, 56, c => DrawBolt(c, 28f, 28f, 26f));
        // The returned builder is the same object as b, so the result can be dropped here; it
        // serves callers that want to chain.
        AddAwardIcons(b);
        b.Add(Gold1, IconSize, IconSize, DrawCoinStack);
        // The helicopters, from their models.
        for (int i = 0; i < HelicopterContent.COUNT; i++)
        {
            // The painter needs its own copy, since i would equal HelicopterContent.COUNT after
            // the loop, one past the last helicopter.
            int index = i;
            b.Add(PlanePicture(i), PlaneWidth, PlaneHeight, c => HelicopterPicture.Draw(c, index));
        }
        // Rewarded-video buttons.
        AddVideo(b, "free+jingbi1000", "_lvse", "_baise", "1000", (c, x, y, r) => DrawCoin(c, x, y, r));
        AddVideo(b, "free_zuanshi+5", "_lvse", "_baise", "+5", (c, x, y, r) => DrawGem(c, x, y, r));
        AddVideo(b, "free_tili+6", "_lvse", "_baise", "+6", (c, x, y, r) => DrawBolt(c, x, y, r));
        // The two slot names have no common stem to which the usual suffixes could be added, so
        // they are registered one by one, spelt as in VideoButtonNames. With text but no icon, the
        // amount line is centred alone.
        b.Add("free slo_lvset", VideoWidth, VideoHeight, c => DrawVideoButton(c, true, "SLOT", null));
        b.Add("free slot_baise", VideoWidth, VideoHeight, c => DrawVideoButton(c, false, "SLOT", null));
        // A null amount selects the layout with a single large FREE.
        b.Add("free_lvse", VideoWidth, VideoHeight, c => DrawVideoButton(c, true, null, null));
        b.Add("free_baise", VideoWidth, VideoHeight, c => DrawVideoButton(c, false, null, null));
        AddChrome(b);
        AddBossSprites(b);
        AddMapSprites(b);
        AddHangar(b);
        AddAward(b);
        return b.Build();
    }

    /// <summary>
    /// Adds every award, item, piece and weapon picture of <see cref="GameAtlas.MenuSpriteNames"/> at the
    /// sizes declared here; the menus' atlas and the battle's award atlas both hold them.
    /// </summary>
    internal static AtlasBuilder AddAwardIcons(AtlasBuilder b)
    {
        // These names are looked up by string elsewhere in the game's content, so each literal is
        // a key rather than a label; change one only together with its users.
        b.Add("qiandaojiangli-jinbi", IconSize, IconSize, DrawCoinPile);
        // The glow has to be painted before the gem or it would veil it. Radius 44 round (48, 50)
        // keeps it inside the 96 pixel canvas.
        b.Add("qiandaojiangli-zuanshi", IconSize, IconSize, c => { Glow(c, 48f, 50f, 44f, new Color(0.5f, 0.9f, 1f, 0.35f)); DrawGem(c, 48f, 50f, 40f); });
        b.Add("qiandaojiangli-tili", IconSize, IconSize, c => { Glow(c, 48f, 48f, 44f, new Color(1f, 0.9f, 0.3f, 0.35f)); DrawBolt(c, 48f, 48f, 42f); });
        b.Add("qiandaojiangli-yaobao", IconSize, IconSize, DrawRepairKit);
        b.Add("qiandaojiangli-wuqibao", IconSize, IconSize, DrawAmmoKit);
        // Mission items.
        b.Add("youtong", IconSize, IconSize, DrawOilDrum);
        b.Add("qingbao", IconSize, IconSize, DrawPapers);
        // Weapon parts and their glows (white, tinted by rarity where they are shown).
        (string Name, string Glow, Action<PixelCanvas, Color> Draw)[] pieces =
        [
            ("gangcai_0", "gangcai_0_g", DrawPlate), ("chilun_0", "chilun_0_gy", DrawGear), ("danyao_0", "danyao_0_g", DrawCharge),
            ("dianlu_0", "dianlu_0_g", DrawBoard), ("xinpian_0", "xinpian_0_g", DrawChip),
        ];
        // Unlike a for loop, foreach gives every pass fresh variables, so the lambdas can capture
        // name, glow and draw without copies.
        foreach (var (name, glow, draw) in pieces)
        {
            b.Add(name, IconSize, IconSize, c => draw(c, Color.White));
            // The halo is derived from the part's own painter, so a change to the part's shape
            // carries over to its glow.
            b.Add(glow, IconSize, IconSize, c => DrawGlowOf(c, draw));
        }
        // Weapons by kind and grade.
        for (int g = 1; g <= 9; g++) AddWeapon(b, "jiqiang_", g, DrawGun);
        for (int g = 1; g <= 9; g++) AddWeapon(b, "feidan_", g, DrawMissile);
        // The kinds start at different grades: 3 here, then 4 and 5 for the next two, while the
        // first two kinds start at 1. No picture exists below a kind's first grade, so a lookup
        // such as "zhongfeidan_2" has nothing behind it.
        for (int g = 3; g <= 9; g++) AddWeapon(b, "zhongfeidan_", g, DrawHeavyMissile);
        for (int g = 4; g <= 9; g++) AddWeapon(b, "zhuizongdan_", g, DrawHomingMissile);
        // DrawRocketPod counts its tubes from grade 5, so the lower bound here and the formula
        // there belong together.
        for (int g = 5; g <= 9; g++) AddWeapon(b, "huojiandan_", g, DrawRocketPod);
        return b;
    }

    /// <summary>
    /// Because grade is a parameter, each call captures its own value and the loops above need no
    /// copy.
    /// </summary>
    private static void AddWeapon(AtlasBuilder b, string prefix, int grade, Action<PixelCanvas, int> draw)
        => b.Add(prefix + grade, WeaponWidth, WeaponHeight, c => draw(c, grade));

    /// <summary>
    /// Both looks get the same amount and icon painter and differ only in the ready flag, which
    /// picks green or grey.
    /// </summary>
    private static void AddVideo(AtlasBuilder b, string stem, string green, string white, string amount, Action<PixelCanvas, float, float, float> icon)
    {
        b.Add(stem + green, VideoWidth, VideoHeight, c => DrawVideoButton(c, true, amount, icon));
        b.Add(stem + white, VideoWidth, VideoHeight, c => DrawVideoButton(c, false, amount, icon));
    }

    // ---- Currencies -------------------------------------------------------------------------

    internal static void DrawCoin(PixelCanvas c, float x, float y, float r)
    {
        // Every measure is a fraction of r, so the same code serves the 25 pixel bar icon and the
        // 11 pixel coin on a video button. This dark disc sits 6 percent of r lower than the gold
        // one and stays visible as the coin's lower edge.
        c.FillCircle(x, y + r * 0.06f, r, GoldDark);
        c.FillCircle(x, y, r * 0.97f, Gold);
        c.Ring(x, y, r * 0.78f, r * 0.7f, GoldDark * new Color(1f, 1f, 1f, 0.8f));
        FillStar(c, x, y, r * 0.5f, r * 0.22f, 5, GoldDark);
        // The light star is a little smaller and shifted up and left, leaving the dark star
        // beneath it as a shadow on the lower right.
        FillStar(c, x - r * 0.04f, y - r * 0.05f, r * 0.46f, r * 0.2f, 5, GoldLight);
        // The shine across the upper left.
        c.Ring(x, y, r * 0.9f, r * 0.82f, new Color(1f, 1f, 0.9f, 0.35f));
        c.FillCircle(x - r * 0.45f, y - r * 0.45f, r * 0.14f, new Color(1f, 1f, 1f, 0.8f));
    }

    // A brilliant-cut gem seen from the side: a crown of facets over a pointed pavilion.
    internal static void DrawGem(PixelCanvas c, float x, float y, float r)
    {
        // Three heights define the gem: flat top, widest line and lower tip. With y = 50 and r =
        // 40 they are 25.2, 42 and 82.8. The tip is farther from y than the top is, so y isn't the
        // middle of the shape.
        float top = y - r * 0.62f, girdle = y - r * 0.2f, tip = y + r * 0.82f;
        float w = r * 0.98f, tw = r * 0.56f;
        var edge = new Color(0.05f, 0.16f, 0.34f, 0.95f);
        Vector2[] outline = [new(x - tw, top), new(x + tw, top), new(x + w, girdle), new(x, tip), new(x - w, girdle)];
        // Only this enlarged silhouette carries the dark edge; the facets that follow together
        // fill the original outline exactly.
        c.FillPolygon(Inflate(outline, r * 0.07f), edge);
        var light = new Color(0.72f, 0.96f, 1f);
        var mid = new Color(0.32f, 0.76f, 0.98f);
        var deep = new Color(0.14f, 0.46f, 0.86f);
        var darkest = new Color(0.09f, 0.3f, 0.66f);
        // Crown facets.
        c.FillPolygon([new(x - tw, top), new(x - tw * 0.35f, top), new(x - w * 0.45f, girdle), new(x - w, girdle)], mid);
        // Neighbouring facets reuse the same corner expressions, such as tw * 0.35 and w * 0.45.
        // Change one of them in all the polygons that share it, or the dark base shows through a
        // gap.
        c.FillPolygon([new(x - tw * 0.35f, top), new(x + tw * 0.35f, top), new(x + w * 0.45f, girdle), new(x - w * 0.45f, girdle)], light);
        c.FillPolygon([new(x + tw * 0.35f, top), new(x + tw, top), new(x + w, girdle), new(x + w * 0.45f, girdle)], deep);
        // Pavilion facets.
        c.FillPolygon([new(x - w, girdle), new(x - w * 0.45f, girdle), new(x, tip)], deep);
        c.FillPolygon([new(x - w * 0.45f, girdle), new(x + w * 0.45f, girdle), new(x, tip)], mid);
        c.FillPolygon([new(x + w * 0.45f, girdle), new(x + w, girdle), new(x, tip)], darkest);
        // The floor of one pixel keeps the line visible on small gems: r = 11 would give 0.44,
        // while r = 40 gives 1.6.
        c.Line(x - w, girdle, x + w, girdle, MathF.Max(1f, r * 0.04f), new Color(0.9f, 1f, 1f, 0.7f));
        c.FillPolygon([new(x - tw * 0.2f, top + r * 0.06f), new(x + tw * 0.05f, top + r * 0.06f), new(x - w * 0.25f, girdle - r * 0.04f)], new Color(1f, 1f, 1f, 0.75f));
    }

    internal static void DrawBolt(PixelCanvas c, float x, float y, float r)
    {
        // The points run round the zigzag from the upper tip, with the two inner corners making it
        // concave. At r = 26 round y = 28 the tips lie at 3.3 and 52.7, inside the 56 pixel icon.
        Vector2[] bolt =
        [
            new(x + r * 0.22f, y - r * 0.95f), new(x - r * 0.55f, y + r * 0.12f), new(x - r * 0.05f, y + r * 0.12f),
            new(x - r * 0.28f, y + r * 0.95f), new(x + r * 0.58f, y - r * 0.2f), new(x + r * 0.06f, y - r * 0.2f),
        ];
        c.FillPolygon(Inflate(bolt, r * 0.1f), new Color(0.45f, 0.22f, 0.02f, 0.95f));
        c.FillPolygon(bolt, new Color(1f, 0.84f, 0.16f));
        // Starts at bolt[0], the upper tip, so the highlight stays attached to it; reordering the
        // array would move the highlight.
        c.FillPolygon([bolt[0], new(x - r * 0.3f, y - r * 0.05f), new(x - r * 0.1f, y - r * 0.05f), new(x + r * 0.1f, y - r * 0.55f)], new Color(1f, 0.97f, 0.7f, 0.8f));
    }

    private static void DrawCoinPile(PixelCanvas c)
    {
        // The larger middle coin is painted last and overlaps the two lower ones, which makes it
        // read as the front of the pile.
        Glow(c, 48f, 50f, 46f, new Color(1f, 0.85f, 0.3f, 0.3f));
        DrawCoin(c, 32f, 60f, 22f);
        DrawCoin(c, 64f, 58f, 22f);
        DrawCoin(c, 48f, 38f, 26f);
    }

    private static void DrawCoinStack(PixelCanvas c)
    {
        Glow(c, 48f, 48f, 46f, new Color(1f, 0.85f, 0.3f, 0.35f));
        // Works upwards, with y going 74, 65, 56, 47, 38, so each coin covers part of the one
        // below. Reversing the loop would bury the top faces.
        for (int i = 0; i < 5; i++)
        {
            float y = 74f - i * 9f;
            // At y = 74 the dark slab covers 66 to 82 and the gold one 64 to 79, leaving three
            // pixels of dark rim under each coin.
            c.FillRoundedRect(22, (int)(y - 8f), 52, 16, 8f, GoldDark);
            c.FillRoundedRect(22, (int)(y - 10f), 52, 15, 7.5f, Gold);
            c.Line(26f, y - 4f, 70f, y - 4f, 1.5f, GoldLight);
        }
        DrawCoin(c, 62f, 36f, 20f);
    }

    private static void DrawRepairKit(PixelCanvas c)
    {
        Glow(c, 48f, 50f, 46f, new Color(1f, 0.4f, 0.35f, 0.25f));
        c.FillRoundedRect(34, 14, 28, 14, 5f, new Color(0.3f, 0.3f, 0.34f));
        c.FillRoundedRect(40, 18, 16, 8, 3f, new Color(0f, 0f, 0f, 0f));
        c.FillRoundedRect(12, 24, 72, 58, 10f, Ink);
        c.FillRoundedRect(14, 26, 68, 54, 9f, new Color(0.92f, 0.92f, 0.94f));
        c.FillRoundedRect(14, 26, 68, 12, 6f, new Color(0.82f, 0.83f, 0.86f));
        // The two bars share the centre (48, 57); move them together to keep the cross
        // symmetrical.
        c.FillRect(40, 40, 16, 34, Red);
        c.FillRect(31, 49, 34, 16, Red);
        c.Line(16f, 78f, 80f, 78f, 2f, new Color(0.6f, 0.6f, 0.65f));
    }

    private static void DrawAmmoKit(PixelCanvas c)
    {
        Glow(c, 48f, 50f, 46f, new Color(1f, 0.8f, 0.35f, 0.25f));
        // Three rounds standing in an open crate.
        for (int i = 0; i < 3; i++)
        {
            float x = 30f + i * 18f;
            // The rounds reach down to y = 58, and the crate, painted afterwards from y = 44,
            // hides their lower ends so that they seem to stand inside it.
            c.FillRoundedRect((int)x - 6, 22, 13, 36, 3f, new Color(0.85f, 0.62f, 0.2f));
            c.FillPolygon([new(x - 6f, 24f), new(x + 7f, 24f), new(x + 0.5f, 8f)], new Color(0.72f, 0.45f, 0.2f));
            c.Line(x - 3f, 28f, x - 3f, 52f, 2f, new Color(1f, 0.9f, 0.6f, 0.6f));
        }
        c.FillRoundedRect(10, 44, 76, 40, 6f, Ink);
        c.FillRoundedRect(12, 46, 72, 36, 5f, new Color(0.36f, 0.42f, 0.22f));
        c.FillRect(12, 46, 72, 6, new Color(0.46f, 0.52f, 0.28f));
        c.Border(18, 56, 60, 20, 2, new Color(0.25f, 0.3f, 0.15f));
        // (48, 66) is the centre of the stencil frame drawn just above, which starts at (18, 56)
        // and measures 60 by 20.
        StrokeLetters.DrawCentred(c, "AMMO", 48f, 66f, 11f, 2f, new Color(0.95f, 0.88f, 0.55f), new Color(0.2f, 0.22f, 0.1f, 0.8f));
    }

    private static void DrawOilDrum(PixelCanvas c)
    {
        c.FillRoundedRect(24, 12, 48, 74, 8f, Ink);
        c.FillRoundedRect(26, 14, 44, 70, 7f, new Color(0.75f, 0.18f, 0.14f));
        c.Gradient(26, 14, 14, 70, new Color(1f, 1f, 1f, 0.0f), new Color(1f, 1f, 1f, 0.25f), vertical: false);
        c.FillRect(26, 34, 44, 4, new Color(0.45f, 0.1f, 0.08f));
        c.FillRect(26, 60, 44, 4, new Color(0.45f, 0.1f, 0.08f));
        c.FillCircle(58f, 22f, 4f, new Color(0.3f, 0.3f, 0.32f));
        c.FillPolygon([new(48f, 42f), new(54f, 51f), new(48f, 56f), new(42f, 51f)], new Color(1f, 0.85f, 0.3f));
    }

    private static void DrawPapers(PixelCanvas c)
    {
        // The skewed sheet is laid down before the upright one, so only its top and right side
        // remain visible.
        c.FillPolygon([new(20f, 24f), new(70f, 16f), new(78f, 74f), new(28f, 82f)], Ink);
        c.FillPolygon([new(22f, 26f), new(68f, 19f), new(75f, 72f), new(29f, 79f)], new Color(0.85f, 0.78f, 0.6f));
        c.FillPolygon([new(16f, 30f), new(62f, 30f), new(62f, 86f), new(16f, 86f)], Ink);
        c.FillRect(18, 32, 42, 52, new Color(0.96f, 0.93f, 0.84f));
        // Odd lines end 8 pixels earlier, at x = 44 instead of 52, which makes the rows look like
        // ragged text.
        for (int i = 0; i < 5; i++) c.Line(24f, 44f + i * 7f, 52f - (i % 2) * 8f, 44f + i * 7f, 2f, new Color(0.4f, 0.38f, 0.35f));
        c.FillRect(22, 34, 20, 6, Red);
        c.Ring(50f, 74f, 7f, 5f, new Color(0.8f, 0.15f, 0.12f, 0.8f));
    }

    // ---- Weapon parts -----------------------------------------------------------------------

    private static void DrawPlate(PixelCanvas c, Color tint)
    {
        // In the part painters, tint is multiplied into the material colours while Ink and the
        // white highlights are left alone. AddAwardIcons passes white, which leaves the material
        // colours as written.
        Vector2[] plate = [new(16f, 30f), new(62f, 18f), new(82f, 60f), new(34f, 78f)];
        c.FillPolygon(Inflate(plate, 3f), Ink);
        c.FillPolygon(plate, new Color(0.62f, 0.66f, 0.72f) * tint);
        c.FillPolygon([new(16f, 30f), new(62f, 18f), new(66f, 26f), new(22f, 38f)], new Color(0.82f, 0.86f, 0.9f) * tint);
        foreach (var p in new[] { new Vector2(28f, 38f), new Vector2(60f, 28f), new Vector2(70f, 56f), new Vector2(38f, 68f) })
            c.FillCircle(p.X, p.Y, 3f, new Color(0.4f, 0.43f, 0.48f) * tint);
    }

    private static void DrawGear(PixelCanvas c, Color tint)
    {
        var teeth = new List<Vector2>();
        const int n = 10;
        for (int i = 0; i < n * 4; i++)
        {
            // Forty vertices, 9 degrees apart, make ten teeth. In every group of four the first
            // two lie on the outer radius of 38 and the last two on the inner radius of 30, so the
            // flanks slope.
            float a = i * MathF.Tau / (n * 4);
            float r = (i % 4) is 0 or 1 ? 38f : 30f;
            teeth.Add(new Vector2(48f + MathF.Cos(a) * r, 48f + MathF.Sin(a) * r));
        }
        // The inflated copy fills first; painting it after the body would cover the gear.
        c.FillPolygon(Inflate(teeth.ToArray(), 3f), Ink);
        c.FillPolygon(teeth.ToArray(), new Color(0.7f, 0.62f, 0.45f) * tint);
        c.Ring(48f, 48f, 22f, 18f, new Color(0.5f, 0.43f, 0.3f) * tint);
        c.FillCircle(48f, 48f, 10f, Ink);
        c.FillCircle(44f, 44f, 4f, new Color(1f, 1f, 1f, 0.25f));
    }

    private static void DrawCharge(PixelCanvas c, Color tint)
    {
        c.FillRoundedRect(26, 14, 44, 72, 10f, Ink);
        c.FillRoundedRect(29, 17, 38, 66, 8f, new Color(0.78f, 0.6f, 0.3f) * tint);
        c.FillRect(29, 32, 38, 8, new Color(0.55f, 0.3f, 0.15f) * tint);
        c.FillRect(29, 62, 38, 8, new Color(0.55f, 0.3f, 0.15f) * tint);
        c.Gradient(31, 17, 10, 66, new Color(1f, 1f, 1f, 0.3f), new Color(1f, 1f, 1f, 0f), vertical: false);
        FillStar(c, 48f, 51f, 8f, 3.5f, 5, new Color(0.95f, 0.9f, 0.7f) * tint);
    }

    private static void DrawBoard(PixelCanvas c, Color tint)
    {
        c.FillRoundedRect(12, 18, 72, 60, 6f, Ink);
        c.FillRoundedRect(14, 20, 68, 56, 5f, new Color(0.14f, 0.48f, 0.3f) * tint);
        var trace = new Color(0.85f, 0.75f, 0.35f) * tint;
        c.Line(20f, 30f, 44f, 30f, 2.5f, trace); c.Line(44f, 30f, 52f, 40f, 2.5f, trace);
        c.Line(20f, 64f, 36f, 64f, 2.5f, trace); c.Line(36f, 64f, 44f, 54f, 2.5f, trace);
        c.Line(62f, 26f, 62f, 44f, 2.5f, trace); c.Line(76f, 60f, 60f, 60f, 2.5f, trace);
        // Painted after the traces so that it covers the inner ends of three of them and they
        // appear to run under the component.
        c.FillRect(40, 38, 24, 20, new Color(0.12f, 0.12f, 0.14f));
        for (int i = 0; i < 4; i++) c.FillCircle(22f + i * 16f, 72f, 2.5f, trace);
    }

    private static void DrawChip(PixelCanvas c, Color tint)
    {
        var pin = new Color(0.82f, 0.82f, 0.86f) * tint;
        for (int i = 0; i < 5; i++)
        {
            // One offset places a pin on all four sides, so five passes (26, 36, 46, 56, 66) give
            // twenty pins.
            int o = 26 + i * 10;
            c.FillRect(o, 14, 4, 12, pin); c.FillRect(o, 70, 4, 12, pin);
            c.FillRect(14, o, 12, 4, pin); c.FillRect(70, o, 12, 4, pin);
        }
        // Each pin reaches four pixels under this body, which is why the pins come first and no
        // seam shows between them.
        c.FillRoundedRect(22, 22, 52, 52, 6f, Ink);
        c.FillRoundedRect(24, 24, 48, 48, 5f, new Color(0.2f, 0.22f, 0.28f) * tint);
        c.FillRoundedRect(34, 34, 28, 28, 3f, new Color(0.45f, 0.7f, 0.95f) * tint);
        c.Line(36f, 36f, 60f, 60f, 1.5f, new Color(1f, 1f, 1f, 0.35f));
    }

    // A soft white halo in the shape of the part: its silhouette drawn large and faint, then blurred by rings.
    private static void DrawGlowOf(PixelCanvas c, Action<PixelCanvas, Color> draw)
    {
        // The part is painted on a scratch image of the same size, so only its halo, and none of
        // its colours, reaches the sprite's canvas.
        var shape = new PixelImage("glow", c.Width, c.Height);
        draw(shape.CreateCanvas(), Color.White);
        const int radius = 5;
        var px = shape.Pixels;
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                float sum = 0f;
                int count = 0;
                // Offsets step by two from -5 to 5, which gives 6 by 6 = 36 samples per pixel
                // instead of the 121 a full window would take.
                for (int dy = -radius; dy <= radius; dy += 2)
                    for (int dx = -radius; dx <= radius; dx += 2)
                    {
                        int sx = x + dx, sy = y + dy;
                        // The cast to uint turns a negative coordinate into a huge number, so one
                        // comparison covers both ends of the range. Samples outside the image
                        // still raise count and act as transparent, which lets the halo weaken
                        // towards the canvas edge instead of brightening.
                        if ((uint)sx >= (uint)c.Width || (uint)sy >= (uint)c.Height) { count++; continue; }
                        // Pixels hold four bytes each in row order and the fourth is alpha; colour
                        // plays no part in the halo.
                        sum += px[(sy * c.Width + sx) * 4 + 3] / 255f;
                        count++;
                    }
                // The gain of 1.6 reaches full strength once about 23 of the 36 samples are
                // opaque. With 18 opaque samples a is 0.5 * 1.6 = 0.8, and the pixel is written
                // with alpha 0.68 after the scaling below.
                float a = MathF.Min(1f, sum / count * 1.6f);
                if (a > 0f) c.SetPixel(x, y, new Color(1f, 1f, 1f, a * 0.85f));
            }
    }

    // ---- Weapons ----------------------------------------------------------------------------

    // Grades climb through five colours (grey, green, blue, violet, gold); every grade adds a stripe.
    private static Color GradeColor(int grade) => ((grade - 1) / 2) switch
    {
        0 => new Color(0.68f, 0.70f, 0.72f),
        1 => new Color(0.36f, 0.75f, 0.36f),
        2 => new Color(0.32f, 0.58f, 0.95f),
        3 => new Color(0.70f, 0.42f, 0.92f),
        _ => new Color(1f, 0.74f, 0.22f),
    };

    private static void GradeMarks(PixelCanvas c, int grade)
    {
        // Colour and star count together tell the grade. GradeColor halves grade - 1 in whole
        // numbers, so grades 1 and 2 share a colour, 3 and 4 the next, up to grade 9, which has
        // the last colour to itself.
        var color = GradeColor(grade);
        // Odd grades get one star and even grades two. Grade 9 is odd and alone in its colour, and
        // the extra term lifts it to two: 1 + 0 + 1.
        int stars = 1 + (grade - 1) % 2 + (grade >= 9 ? 1 : 0);
        for (int i = 0; i < stars; i++) FillStar(c, 12f + i * 13f, 62f, 5.5f, 2.4f, 5, color);
    }

    private static void DrawGun(PixelCanvas c, int grade)
    {
        var metal = new Color(0.3f, 0.32f, 0.36f);
        var accent = GradeColor(grade);
        // Grades 1 and 2 have one barrel, 3 to 5 have two, and 6 upwards have three.
        int barrels = grade >= 6 ? 3 : grade >= 3 ? 2 : 1;
        for (int i = 0; i < barrels; i++)
        {
            // Spreads the barrels evenly about y = 26: one at 26, two at 23 and 29, three at 20,
            // 26 and 32.
            float y = 26f + i * 6f - (barrels - 1) * 3f;
            c.FillRoundedRect(56, (int)y - 3, 80, 6, 3f, Ink);
            c.FillRoundedRect(57, (int)y - 2, 78, 4, 2f, metal);
        }
        // The housing spans x = 18 to 64 and covers the barrels' rear ends, which start at 56, so
        // it must come after them.
        c.FillRoundedRect(18, 16, 46, 26, 6f, Ink);
        c.FillRoundedRect(20, 18, 42, 22, 5f, accent);
        c.FillRect(20, 18, 42, 5, new Color(1f, 1f, 1f, 0.3f));
        c.FillPolygon([new(24f, 40f), new(38f, 40f), new(32f, 58f), new(20f, 58f)], Ink);
        c.FillPolygon([new(26f, 41f), new(36f, 41f), new(31f, 56f), new(22f, 56f)], metal);
        c.FillRoundedRect(44, 40, 14, 12, 3f, new Color(0.55f, 0.45f, 0.2f));
        c.FillRoundedRect(126, 22, 12, 14, 3f, metal);
        GradeMarks(c, grade);
    }

    private static void Missile(PixelCanvas c, float y, float length, float radius, Color body, Color band, Color fin)
    {
        // The missile points right, with its tail at x = 14 and its tip at 14 + length. The body
        // narrows over the last 2.4 radii, so length has to be well above that for a straight
        // section to remain.
        float x0 = 14f, x1 = x0 + length;
        Vector2[] shape = [new(x0, y - radius), new(x1 - radius * 2.4f, y - radius), new(x1, y), new(x1 - radius * 2.4f, y + radius), new(x0, y + radius)];
        // Both fins go down before the body, whose dark outline then covers their roots. They
        // reach three radii from the axis, so a thicker missile also needs more height.
        c.FillPolygon([new(x0 + 2f, y - radius), new(x0 + 16f, y - radius), new(x0 + 6f, y - radius * 3f), new(x0 - 2f, y - radius * 3f)], fin);
        c.FillPolygon([new(x0 + 2f, y + radius), new(x0 + 16f, y + radius), new(x0 + 6f, y + radius * 3f), new(x0 - 2f, y + radius * 3f)], fin);
        c.FillPolygon(Inflate(shape, 2f), Ink);
        c.FillPolygon(shape, body);
        // The band starts 10 pixels behind the point where the nose begins to narrow, and the
        // casts drop fractions. Length 112 and radius 6 put the tip at 126, the shoulder at 111.6
        // and the band at x = 101.
        c.FillRect((int)(x1 - radius * 2.4f - 10f), (int)(y - radius), 6, (int)(radius * 2f), band);
        c.FillPolygon([new(x0, y - radius), new(x1 - radius * 2.4f, y - radius), new(x1 - radius * 1.4f, y - radius * 0.55f), new(x0, y - radius * 0.45f)], new Color(1f, 1f, 1f, 0.3f));
    }

    private static void DrawMissile(PixelCanvas c, int grade)
    {
        var accent = GradeColor(grade);
        // From grade 5 two missiles fly at y = 24 and 44; below that a single one takes the middle
        // at 34.
        int count = grade >= 5 ? 2 : 1;
        for (int i = 0; i < count; i++)
            Missile(c, count == 1 ? 34f : 24f + i * 20f, 112f, 6f, new Color(0.88f, 0.89f, 0.9f), accent, accent * new Color(0.75f, 0.75f, 0.75f));
        GradeMarks(c, grade);
    }

    private static void DrawHeavyMissile(PixelCanvas c, int grade)
    {
        var accent = GradeColor(grade);
        Missile(c, 33f, 118f, 10f, new Color(0.45f, 0.5f, 0.38f), accent, new Color(0.3f, 0.34f, 0.26f));
        // The stripe runs from y = 23 to 43, exactly the hull's height of 33 plus or minus 10; a
        // change to the radius above must be matched here.
        c.FillRect(40, 23, 4, 20, accent);
        GradeMarks(c, grade);
    }

    private static void DrawHomingMissile(PixelCanvas c, int grade)
    {
        var accent = GradeColor(grade);
        Missile(c, 34f, 114f, 7f, new Color(0.94f, 0.94f, 0.95f), accent, new Color(0.3f, 0.3f, 0.34f));
        // The seeker's eye and its lock ring.
        c.FillCircle(114f, 34f, 3.5f, new Color(1f, 0.2f, 0.15f));
        c.Ring(114f, 34f, 13f, 11f, accent);
        // The two ticks cross the ring at its left and right, where it lies 11 to 13 pixels from x
        // = 114, and turn it into a sight.
        c.Line(100f, 34f, 104f, 34f, 2f, accent); c.Line(124f, 34f, 128f, 34f, 2f, accent);
        GradeMarks(c, grade);
    }

    private static void DrawRocketPod(PixelCanvas c, int grade)
    {
        var accent = GradeColor(grade);
        // Expects grade 5 to 9. Three tubes at grade 5 become seven at grade 9, the last centred
        // at x = 94 and ending at 97.5, just short of the accent band at 100; one more would run
        // into it.
        c.FillRoundedRect(26, 12, 96, 44, 12f, Ink);
        c.FillRoundedRect(28, 14, 92, 40, 11f, new Color(0.38f, 0.42f, 0.34f));
        c.FillRect(28, 14, 92, 8, new Color(1f, 1f, 1f, 0.18f));
        c.FillRect(100, 14, 6, 40, accent);
        // Every grade adds a tube to the row of rocket noses.
        int tubes = 3 + (grade - 5);
        for (int i = 0; i < tubes; i++) c.FillCircle(40f + i * 9f, 34f, 3.5f, new Color(0.14f, 0.14f, 0.16f));
        c.FillPolygon([new(120f, 20f), new(134f, 26f), new(134f, 42f), new(120f, 48f)], new Color(0.2f, 0.22f, 0.2f));
        GradeMarks(c, grade);
    }

    // ---- Video buttons ----------------------------------------------------------------------

    private static void DrawVideoButton(PixelCanvas c, bool ready, string? amount, Action<PixelCanvas, float, float, float>? icon)
    {
        // Three layouts follow from the arguments: no amount gives one large FREE, an amount
        // without an icon gives two centred lines, and an amount with an icon puts both side by
        // side in the lower line. The icon is ignored when amount is null.
        var face = ready ? Green : Grey;
        var dark = ready ? GreenDark : GreyDark;
        int w = c.Width, h = c.Height;
        c.FillRoundedRect(0, 3, w, h - 3, 18f, Ink);
        c.FillRoundedRect(2, 2, w - 4, h - 6, 16f, dark);
        // The face is shorter than the dark plate below it, and the strip left at the bottom gives
        // the button its thickness.
        c.FillRoundedRect(3, 3, w - 6, h - 12, 15f, face);
        c.Gradient(8, 5, w - 16, (h - 12) / 2, new Color(1f, 1f, 1f, 0.35f), new Color(1f, 1f, 1f, 0.05f));
        // The film badge on the left: a play triangle in a round frame.
        float bx = 30f, by = h / 2f - 3f;
        c.FillCircle(bx, by, 20f, new Color(0f, 0f, 0f, 0.25f));
        c.Ring(bx, by, 20f, 16.5f, Color.White);
        c.FillPolygon([new(bx - 6f, by - 10f), new(bx + 11f, by), new(bx - 6f, by + 10f)], Color.White);
        var text = Color.White;
        var edge = dark * new Color(0.7f, 0.7f, 0.7f, 1f);
        // Middle of the space right of the badge, which ends at x = 50. For the 192 pixel button
        // that is 56 + 68 = 124.
        float cx = 56f + (w - 56f) / 2f;
        if (amount is null)
        {
            StrokeLetters.DrawCentred(c, "FREE", cx, by, 26f, 4f, text, edge);
            return;
        }
        StrokeLetters.DrawCentred(c, "FREE", cx, by - 14f, 18f, 3.2f, text, edge);
        if (icon is null)
        {
            StrokeLetters.DrawCentred(c, amount, cx, by + 13f, 18f, 3.2f, text, edge);
            return;
        }
        float tw = StrokeLetters.Measure(amount, 18f);
        // The lower line is centred as one block: 22 for the icon's diameter, 4 for the gap, then
        // the text. If the text measured 40, the block would be 66 wide and start at 124 - 33 =
        // 91, with the icon centred at 102 and the text at 137.
        float total = 22f + 4f + tw;
        float left = cx - total / 2f;
        // The icon painter takes a centre and a radius, hence left + 11 with radius 11 to fill the
        // 22 pixels reserved above.
        icon(c, left + 11f, by + 13f, 11f);
        StrokeLetters.DrawCentred(c, amount, left + 26f + tw / 2f, by + 13f, 18f, 3.2f, text, edge);
    }

    // ---- Chrome -----------------------------------------------------------------------------

    private static void AddChrome(AtlasBuilder b)
    {
        // For sprites that pass a SpriteBorder, the insets must be at least as large as the corner
        // radius, or the curve falls into the part that stretches. Here 24 covers the outer radius
        // of 18 and also the fine inner line.
        b.Add(Panel, 64, 64, c =>
        {
            c.FillRoundedRect(0, 0, 64, 64, 18f, PanelFill);
            c.Border(0, 0, 64, 64, 3, TrimColor, 18f);
            c.Border(6, 6, 52, 52, 1, new Color(1f, 0.85f, 0.6f, 0.25f), 13f);
        }, SpriteBorder.Uniform(24));
        // The same trim as Panel without the fill, with equal insets, so it can lie over other
        // content and still line up with a panel.
        b.Add(Frame, 64, 64, c => c.Border(0, 0, 64, 64, 3, TrimColor, 18f), SpriteBorder.Uniform(24));
        b.Add(Button, 96, 48, c => SlicedButton(c, Warm, new Color(0.62f, 0.36f, 0.08f)), new SpriteBorder(22, 20, 22, 20));
        b.Add(ButtonGreen, 96, 48, c => SlicedButton(c, Green, GreenDark), new SpriteBorder(22, 20, 22, 20));
        b.Add(ButtonGrey, 96, 48, c => SlicedButton(c, Grey, GreyDark), new SpriteBorder(22, 20, 22, 20));
        // The shape is 8 pixels taller than the 48 pixel sprite, so most of its lower rounding
        // lies beyond the edge and the tab ends almost square at the bottom.
        b.Add(TabOn, 96, 48, c =>
        {
            c.FillRoundedRect(0, 0, 96, 56, 14f, new Color(0.98f, 0.74f, 0.34f));
            c.Gradient(4, 3, 88, 18, new Color(1f, 1f, 1f, 0.4f), new Color(1f, 1f, 1f, 0.05f));
        }, new SpriteBorder(20, 20, 20, 8));
        b.Add(TabOff, 96, 48, c =>
        {
            // Starts 4 pixels lower than the selected tab but ends at the same 56, so an
            // unselected tab looks shorter while both meet the content below alike.
            c.FillRoundedRect(0, 4, 96, 52, 14f, new Color(0.12f, 0.12f, 0.2f, 0.85f));
            c.Border(0, 4, 96, 52, 2, new Color(0.96f, 0.78f, 0.52f, 0.5f), 14f);
        }, new SpriteBorder(20, 20, 20, 8));
        b.Add(Toast, 64, 48, c =>
        {
            c.FillRoundedRect(0, 0, 64, 48, 20f, new Color(0.03f, 0.03f, 0.07f, 0.86f));
            c.Border(0, 0, 64, 48, 2, new Color(0.96f, 0.78f, 0.52f, 0.7f), 20f);
        }, new SpriteBorder(24, 22, 24, 22));
        b.Add(StatBack, 32, 16, c => c.FillRoundedRect(0, 0, 32, 16, 7f, new Color(0f, 0f, 0f, 0.55f)), new SpriteBorder(8, 7, 8, 7));
        // Shares size, radius and insets with StatBack, which keeps the fill aligned when it is
        // laid over the background.
        b.Add(StatFill, 32, 16, c =>
        {
            c.FillRoundedRect(0, 0, 32, 16, 7f, Color.White);
            c.Gradient(3, 2, 26, 5, new Color(1f, 1f, 1f, 0.6f), new Color(1f, 1f, 1f, 0f));
        }, new SpriteBorder(8, 7, 8, 7));
        // The lettering is part of the picture and would distort if stretched, so no slicing
        // insets are given, unlike the frames above.
        b.Add(AdFree, 112, 44, c =>
        {
            c.FillRoundedRect(0, 0, 112, 44, 12f, Ink);
            c.FillRoundedRect(2, 2, 108, 40, 11f, Red);
            c.Gradient(4, 4, 104, 16, new Color(1f, 1f, 1f, 0.35f), new Color(1f, 1f, 1f, 0f));
            StrokeLetters.DrawCentred(c, "NO ADS", 56f, 22f, 18f, 3.2f, Color.White, new Color(0.4f, 0.05f, 0.05f, 0.9f));
        });

        b.Add(Plus, 64, 64, c =>
        {
            c.FillCircle(32f, 33f, 29f, Ink);
            c.FillCircle(32f, 32f, 27f, Green);
            c.FillCircle(32f, 26f, 18f, new Color(1f, 1f, 1f, 0.18f));
            // Both bars of the plus are centred on (32, 32), matching the green disc rather than
            // the dark one a pixel lower.
            c.FillRoundedRect(27, 16, 10, 32, 3f, Color.White);
            c.FillRoundedRect(16, 27, 32, 10, 3f, Color.White);
        });
        b.Add(Back, 64, 64, c =>
        {
            RoundKey(c);
            Vector2[] arrow = [new(14f, 32f), new(32f, 14f), new(32f, 25f), new(50f, 25f), new(50f, 39f), new(32f, 39f), new(32f, 50f)];
            c.FillPolygon(Inflate(arrow, 2f), Ink);
            c.FillPolygon(arrow, Color.White);
        });
        b.Add(Settings, 64, 64, c =>
        {
            RoundKey(c);
            var teeth = new List<Vector2>();
            // Thirty-two vertices in groups of four give eight teeth, by the same two-out, two-in
            // pattern as DrawGear.
            for (int i = 0; i < 32; i++)
            {
                float a = i * MathF.Tau / 32f;
                float r = (i % 4) is 0 or 1 ? 21f : 15.5f;
                teeth.Add(new Vector2(32f + MathF.Cos(a) * r, 32f + MathF.Sin(a) * r));
            }
            c.FillPolygon(Inflate(teeth.ToArray(), 2f), Ink);
            c.FillPolygon(teeth.ToArray(), Color.White);
            c.FillCircle(32f, 32f, 7f, Ink);
        });
        b.Add(Close, 64, 64, c =>
        {
            c.FillCircle(32f, 33f, 29f, Ink);
            c.FillCircle(32f, 32f, 27f, Red);
            c.Ring(32f, 32f, 27f, 24f, new Color(1f, 0.7f, 0.6f, 0.8f));
            c.Line(21f, 21f, 43f, 43f, 7f, Color.White);
            c.Line(43f, 21f, 21f, 43f, 7f, Color.White);
        });
        b.Add(ArrowLeft, 64, 96, c => Arrow(c, left: true));
        b.Add(ArrowRight, 64, 96, c => Arrow(c, left: false));
        b.Add(RedDot, 32, 32, c =>
        {
            c.FillCircle(16f, 16f, 15f, Color.White);
            c.FillCircle(16f, 16f, 12f, Red);
            c.FillCircle(12.5f, 12f, 4f, new Color(1f, 1f, 1f, 0.6f));
        });
        b.Add(DoorAward, 128, 128, DrawDoorAward);
        b.Add(DoorStore, 128, 128, DrawDoorStore);
        b.Add(DoorBoss, 128, 128, DrawDoorBoss);
        b.Add(DoorLevel, 128, 128, DrawDoorLevel);
        b.Add(Mark, 48, 48, c =>
        {
            // A chevron with a spark: the marks that pop in round the main menu.
            c.FillPolygon(Inflate([new(6f, 14f), new(24f, 30f), new(42f, 14f), new(42f, 24f), new(24f, 40f), new(6f, 24f)], 2f), Ink);
            c.FillPolygon([new(6f, 14f), new(24f, 30f), new(42f, 14f), new(42f, 24f), new(24f, 40f), new(6f, 24f)], Warm);
            FillStar(c, 24f, 10f, 7f, 2.5f, 4, GoldLight);
        });
        b.Add(Star, 64, 64, c =>
        {
            // Star and StarEmpty use the same outline and body sizes, so a rating can swap them in
            // place without a jump.
            FillStar(c, 32f, 34f, 30f, 13f, 5, Ink);
            FillStar(c, 32f, 33f, 27f, 11.5f, 5, Gold);
            FillStar(c, 30f, 30f, 14f, 6f, 5, new Color(1f, 0.97f, 0.7f, 0.7f));
        });
        b.Add(StarEmpty, 64, 64, c =>
        {
            FillStar(c, 32f, 34f, 30f, 13f, 5, Ink);
            FillStar(c, 32f, 33f, 27f, 11.5f, 5, new Color(0.3f, 0.3f, 0.36f, 0.9f));
        });
        b.Add(Check, 48, 48, c =>
        {
            // Both dark strokes are laid before either green one. Finishing one stroke at a time
            // would let the second outline cut across the first green stroke at their joint, (19,
            // 36).
            c.Line(9f, 25f, 19f, 36f, 10f, Ink);
            c.Line(19f, 36f, 40f, 11f, 10f, Ink);
            c.Line(9f, 25f, 19f, 36f, 6f, Green * new Color(1.2f, 1.2f, 1.2f, 1f));
            c.Line(19f, 36f, 40f, 11f, 6f, Green * new Color(1.2f, 1.2f, 1.2f, 1f));
        });
        b.Add(CheckBox, 48, 48, c =>
        {
            c.FillRoundedRect(4, 4, 40, 40, 9f, PanelFill);
            c.Border(4, 4, 40, 40, 3, TrimColor, 9f);
        });
        b.Add(SliderTrack, 64, 24, c =>
        {
            c.FillRoundedRect(0, 2, 64, 20, 10f, new Color(0f, 0f, 0f, 0.6f));
            c.Border(0, 2, 64, 20, 2, new Color(0.96f, 0.78f, 0.52f, 0.7f), 10f);
        }, new SpriteBorder(12, 10, 12, 10));
        b.Add(SliderFill, 64, 24, c =>
        {
            // Sits one pixel inside the track's two pixel border, so the rim stays visible when
            // the fill is drawn over a track of the same size.
            c.FillRoundedRect(3, 5, 58, 14, 7f, Warm);
            c.Gradient(6, 6, 52, 5, new Color(1f, 1f, 1f, 0.5f), new Color(1f, 1f, 1f, 0f));
        }, new SpriteBorder(12, 10, 12, 10));
        b.Add(SliderThumb, 48, 48, c =>
        {
            c.FillCircle(24f, 25f, 21f, Ink);
            c.FillCircle(24f, 24f, 19f, new Color(0.96f, 0.94f, 0.9f));
            c.Ring(24f, 24f, 19f, 15f, Warm);
            c.FillCircle(20f, 19f, 6f, new Color(1f, 1f, 1f, 0.7f));
        });
        b.Add(Spinner, 96, 96, c =>
        {
            // Twelve dots fading round the circle; the widget turns the sprite.
            for (int i = 0; i < 12; i++)
            {
                // Subtracting a quarter turn puts the first dot at the top, and with y pointing
                // down the rest follow clockwise. Dividing by 11 rather than 12 lets the last dot
                // reach full alpha and a radius of 7.
                float a = i * MathF.Tau / 12f - MathF.PI / 2f;
                float alpha = 0.15f + 0.85f * i / 11f;
                c.FillCircle(48f + MathF.Cos(a) * 34f, 48f + MathF.Sin(a) * 34f, 4f + 3f * i / 11f, new Color(1f, 0.82f, 0.55f, alpha));
            }
        });
        b.Add(Shine, 128, 128, c =>
        {
            // Soft rays for behind a reward, white so the widget can tint it.
            for (int i = 0; i < 12; i++)
            {
                // Rays stand 30 degrees apart and are 0.2 radians wide, about 11 degrees, which
                // leaves clear gaps between them.
                float a = i * MathF.Tau / 12f;
                float a0 = a - 0.1f, a1 = a + 0.1f;
                c.FillPolygon([new(64f, 64f), new(64f + MathF.Cos(a0) * 62f, 64f + MathF.Sin(a0) * 62f), new(64f + MathF.Cos(a1) * 62f, 64f + MathF.Sin(a1) * 62f)], new Color(1f, 1f, 1f, 0.22f));
            }
            // Nine discs, from radius 40 down to 8, overlap at the centre, so the faint alpha of
            // each adds up to a soft bright core.
            for (int r = 40; r > 4; r -= 4) c.FillCircle(64f, 64f, r, new Color(1f, 1f, 1f, 0.06f));
        });
        b.Add(Play, 48, 48, c =>
        {
            c.FillCircle(24f, 24f, 22f, new Color(0f, 0f, 0f, 0.45f));
            c.Ring(24f, 24f, 22f, 19f, Color.White);
            c.FillPolygon([new(18f, 13f), new(35f, 24f), new(18f, 35f)], Color.White);
        });
    }

    private static void SlicedButton(PixelCanvas c, Color face, Color dark)
    {
        // Takes its size from the canvas, unlike most painters here. At 96 by 48 the dark plate
        // ends at y = 46 and the face at 41, so five pixels of dark lip remain below the face.
        int w = c.Width, h = c.Height;
        c.FillRoundedRect(0, 2, w, h - 2, 16f, Ink);
        c.FillRoundedRect(2, 2, w - 4, h - 4, 14f, dark);
        c.FillRoundedRect(3, 3, w - 6, h - 10, 13f, face);
        c.Gradient(7, 5, w - 14, (h - 10) / 2, new Color(1f, 1f, 1f, 0.38f), new Color(1f, 1f, 1f, 0.05f));
    }

    private static void RoundKey(PixelCanvas c)
    {
        // Base for the Back and Settings keys. It is fixed to a 64 by 64 canvas and covers most of
        // it, so it must be painted before the symbol.
        c.FillCircle(32f, 33f, 29f, Ink);
        c.FillCircle(32f, 32f, 27f, new Color(0.1f, 0.1f, 0.18f, 0.92f));
        c.Ring(32f, 32f, 27f, 24f, TrimColor);
    }

    private static void Arrow(PixelCanvas c, bool left)
    {
        // One set of coordinates serves both directions, with P mirroring x about the centre line
        // at 32. The tip at 18 lands on x = 14 for the left arrow and x = 50 for the right one.
        float s = left ? 1f : -1f, cx = 32f;
        Vector2 P(float x, float y) => new(cx - s * x, y);
        Vector2[] shape = [P(18f, 48f), P(-14f, 12f), P(-14f, 30f), P(0f, 48f), P(-14f, 66f), P(-14f, 84f)];
        // Mirroring reverses the order in which the corners run round the shape; Inflate works out
        // the direction itself, so both arrows grow outwards.
        c.FillPolygon(Inflate(shape, 3f), Ink);
        c.FillPolygon(shape, Warm);
        c.FillPolygon([P(18f, 48f), P(-14f, 12f), P(-14f, 22f), P(10f, 48f)], new Color(1f, 0.95f, 0.8f, 0.55f));
    }

    private static void DoorBase(PixelCanvas c, Color face)
    {
        // Common background of the four door pictures, sized for 128 by 128. It fills nearly the
        // whole canvas, so each door painter calls it before anything else.
        c.FillCircle(64f, 66f, 60f, Ink);
        c.FillCircle(64f, 64f, 58f, face);
        c.FillCircle(64f, 64f, 52f, face * new Color(0.8f, 0.8f, 0.8f, 1f));
        c.Ring(64f, 64f, 58f, 53f, TrimColor);
        c.FillCircle(56f, 46f, 36f, new Color(1f, 1f, 1f, 0.08f));
    }

    private static void DrawDoorAward(PixelCanvas c)
    {
        DoorBase(c, new Color(0.62f, 0.2f, 0.5f));
        c.FillRoundedRect(34, 58, 60, 40, 5f, Ink);
        c.FillRoundedRect(36, 60, 56, 36, 4f, Red);
        c.FillRoundedRect(30, 46, 68, 16, 4f, Ink);
        c.FillRoundedRect(32, 48, 64, 12, 3f, new Color(0.98f, 0.3f, 0.26f));
        // The ribbon comes after box and lid because it crosses both, from y = 48 to 96.
        c.FillRect(58, 48, 12, 48, Gold);
        c.FillPolygon([new(64f, 48f), new(46f, 30f), new(42f, 40f), new(56f, 48f)], Gold);
        c.FillPolygon([new(64f, 48f), new(82f, 30f), new(86f, 40f), new(72f, 48f)], Gold);
    }

    private static void DrawDoorStore(PixelCanvas c)
    {
        DoorBase(c, new Color(0.18f, 0.46f, 0.72f));
        // A helicopter silhouette over a price tag.
        c.Line(26f, 44f, 102f, 40f, 4f, Color.White);
        c.FillRoundedRect(62, 40, 6, 12, 2f, Color.White);
        c.FillRoundedRect(44, 50, 46, 24, 11f, Color.White);
        c.Line(46f, 60f, 20f, 56f, 8f, Color.White);
        c.Line(22f, 56f, 18f, 46f, 5f, Color.White);
        c.Line(50f, 80f, 84f, 80f, 3f, Color.White);
        // The tag is painted last and lies over the helicopter's lower edge of the scene; its two
        // slanted sides meet at x = 104 to form the point.
        c.FillPolygon([new(60f, 88f), new(96f, 88f), new(104f, 98f), new(96f, 108f), new(60f, 108f)], Gold);
        c.FillCircle(66f, 98f, 3f, Ink);
        StrokeLetters.Draw(c, "$", 78f, 91f, 14f, 2.5f, Ink);
    }

    private static void DrawDoorBoss(PixelCanvas c)
    {
        DoorBase(c, new Color(0.55f, 0.1f, 0.1f));
        // A skull with a crest.
        c.FillCircle(64f, 58f, 26f, Color.White);
        // The jaw overlaps the round skull from y = 70, so the two white shapes merge without a
        // seam; the eyes, nose and teeth need to follow both.
        c.FillRoundedRect(48, 70, 32, 22, 6f, Color.White);
        c.FillCircle(54f, 60f, 8f, Ink);
        c.FillCircle(74f, 60f, 8f, Ink);
        c.FillPolygon([new(64f, 68f), new(60f, 76f), new(68f, 76f)], Ink);
        for (int i = 0; i < 3; i++) c.FillRect(54 + i * 8, 84, 4, 8, Ink);
        FillStar(c, 64f, 26f, 10f, 4f, 5, Gold);
    }

    private static void DrawDoorLevel(PixelCanvas c)
    {
        DoorBase(c, new Color(0.2f, 0.56f, 0.34f));
        // A folded map with a route and a pin.
        Vector2[] map = [new(26f, 44f), new(50f, 36f), new(78f, 44f), new(102f, 36f), new(102f, 92f), new(78f, 100f), new(50f, 92f), new(26f, 100f)];
        // Map corners alternate between two heights, which suggests folds; the darker middle panel
        // below reuses four of these corners and must move with them.
        c.FillPolygon(Inflate(map, 2.5f), Ink);
        c.FillPolygon(map, new Color(0.95f, 0.9f, 0.75f));
        c.FillPolygon([new(50f, 36f), new(78f, 44f), new(78f, 100f), new(50f, 92f)], new Color(0.85f, 0.8f, 0.64f));
        // The dots climb to the right in a slight zigzag from (34, 84) to (82, 60). The pin's
        // head, painted next, covers the last one, so the route seems to end at the pin.
        for (int i = 0; i < 5; i++) c.FillCircle(34f + i * 12f, 84f - i * 6f + (i % 2) * 4f, 2.5f, Red);
        c.FillCircle(86f, 56f, 11f, Red);
        c.FillPolygon([new(76f, 60f), new(96f, 60f), new(86f, 78f)], Red);
        c.FillCircle(86f, 56f, 4.5f, Color.White);
    }

    // ---- Helpers ----------------------------------------------------------------------------

    internal static void FillStar(PixelCanvas c, float x, float y, float outer, float inner, int points, Color color)
    {
        // A star has two vertices per point, alternating between outer and inner radius. Five
        // points give ten vertices 36 degrees apart, and the start at minus a quarter turn makes
        // the first point face up.
        var p = new Vector2[points * 2];
        for (int i = 0; i < p.Length; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            p[i] = new Vector2(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r);
        }
        c.FillPolygon(p, color);
    }

    internal static void Glow(PixelCanvas c, float x, float y, float r, Color color)
    {
        // Stacks eight faint discs with radii from r down to 0.3 r. The centre lies under all of
        // them and the rim under one, which produces the fall-off without a blur. Each uses a
        // quarter of the colour's alpha, so the alpha passed in isn't the final strength.
        for (int i = 0; i < 8; i++) c.FillCircle(x, y, r * (1f - i * 0.1f), color * new Color(1f, 1f, 1f, 0.25f));
    }

    /// <summary>The outline pushed out by <paramref name="by"/> pixels along each corner's mitred normal (for dark edges).</summary>
    internal static Vector2[] Inflate(ReadOnlySpan<Vector2> points, float by)
    {
        // Expects a closed outline without a repeated end point; the indices wrap round with the
        // modulo. Two equal neighbouring points would make an edge of length zero, which Normalize
        // turns into NaN, so neighbours have to differ.
        int n = points.Length;
        float area = 0f;
        // The shoelace sum gives twice the signed area, and only its sign is used. For the square
        // (0,0), (10,0), (10,10), (0,10) it is 200, meaning clockwise on screen; the reverse order
        // gives -200.
        for (int i = 0; i < n; i++) area += points[i].X * points[(i + 1) % n].Y - points[(i + 1) % n].X * points[i].Y;
        float side = area > 0f ? 1f : -1f;
        // Results go to a new array because every corner needs the original positions of both
        // neighbours; moving points in place would bend the later edges.
        var result = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var prev = points[(i + n - 1) % n];
            var cur = points[i];
            var next = points[(i + 1) % n];
            var e0 = Vector2.Normalize(cur - prev);
            var e1 = Vector2.Normalize(next - cur);
            // Outward normals (y down, so clockwise on screen is positive area).
            var n0 = new Vector2(e0.Y, -e0.X) * side;
            var n1 = new Vector2(e1.Y, -e1.X) * side;
            // The sum of the two unit normals points along the corner's bisector. For the square's
            // corner (0,0) the normals are (-1,0) and (0,-1), so the direction is up and left.
            var m = n0 + n1;
            float len = m.Length();
            // When the outline doubles straight back, the normals cancel and no bisector exists,
            // so the corner moves along the first edge's normal instead of being divided by almost
            // zero.
            if (len < 1e-4f) { result[i] = cur + n0 * by; continue; }
            m /= len;
            // Dividing by this cosine moves the edges, not just the corner, by the wanted
            // distance. The square's corner has 0.707, so by = 2 shifts it 2.83 along the
            // diagonal, to (-2,-2). The floor of 0.35 limits the shift to about 2.86 times by,
            // which stops sharp tips from growing long spikes.
            float cos = MathF.Max(Vector2.Dot(m, n0), 0.35f);
            result[i] = cur + m * (by / cos);
        }
        return result;
    }
}
