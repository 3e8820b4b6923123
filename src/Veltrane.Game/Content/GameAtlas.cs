using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Content;

/// <summary>The game's sprite atlas, drawn in code once per process.</summary>
public static partial class GameAtlas
{
    public const string White = "white";
    public const string BarFrame = "loading_frame";
    public const string BarFill = "loading_bar";
    public const string Helicopter = "helicopter_silhouette";
    public const string StickBase = "stick_base";
    public const string StickKnob = "stick_knob";

    /// <summary>Width and height of the helicopter silhouette, in pixels.</summary>
    public const int HelicopterWidth = 256, HelicopterHeight = 128;

    /// <summary>Sides of the movement stick's base and knob, in pixels: drawn large so they stay crisp on tall screens.</summary>
    public const int StickBaseSize = 256, StickKnobSize = 128;

    /// <summary>
    /// The award, item, piece and weapon pictures that the balance tables and the fixed award kinds
    /// name. <see cref="Menu"/> draws every name here,
    /// and the shipped tables may name no other (the content check holds both to this list).
    /// </summary>
    public static readonly IReadOnlySet<string> MenuSpriteNames = new HashSet<string>(
        new[]
        {
            // The fixed award kinds 1 to 5; the item rows of coins and kits use them too.
            "qiandaojiangli-jinbi", "qiandaojiangli-zuanshi", "qiandaojiangli-tili", "qiandaojiangli-yaobao", "qiandaojiangli-wuqibao",
            // Mission items.
            "youtong", "qingbao",
            // Weapon pieces by family and their glows; the glow is tinted by rarity, so one picture serves every rarity.
            "gangcai_0", "gangcai_0_g", "chilun_0", "chilun_0_gy", "danyao_0", "danyao_0_g",
            "dianlu_0", "dianlu_0_g", "xinpian_0", "xinpian_0_g",
        }
        // Weapon pictures: the kind's prefix and the grade, for the grades each kind has.
        .Concat(Enumerable.Range(1, 9).Select(g => "jiqiang_" + g))
        .Concat(Enumerable.Range(1, 9).Select(g => "feidan_" + g))
        .Concat(Enumerable.Range(3, 7).Select(g => "zhongfeidan_" + g))
        .Concat(Enumerable.Range(4, 6).Select(g => "zhuizongdan_" + g))
        .Concat(Enumerable.Range(5, 5).Select(g => "huojiandan_" + g)),
        StringComparer.Ordinal);

    private static readonly Lazy<SpriteAtlas> Shared = new(Build);

    public static SpriteAtlas Atlas => Shared.Value;

    /// <summary>The menus' atlas (award, item and weapon pictures, the helicopters, chrome); drawn on first use.</summary>
    public static SpriteAtlas Menu => MenuAtlas.Atlas;

    private static SpriteAtlas Build() => AddTeachSprites(AddAdvertSprites(AddStartPauseSprites(AddSettlementSprites(AddHudSprites(AddPlaySprites(AddWeaponSprites(new AtlasBuilder("game")
        .Add(White, 4, 4, c => c.Clear(Color.White))
        .Add(BarFrame, 40, 28, DrawBarFrame, SpriteBorder.Uniform(12))
        .Add(BarFill, 24, 16, DrawBarFill, new SpriteBorder(8, 6, 8, 6))
        .Add(Helicopter, HelicopterWidth, HelicopterHeight, DrawHelicopter)
        .Add(StickBase, StickBaseSize, StickBaseSize, DrawStickBase)
        .Add(StickKnob, StickKnobSize, StickKnobSize, DrawStickKnob))))))))
        .Build();

    private static void DrawBarFrame(PixelCanvas c)
    {
        c.FillRoundedRect(0, 0, 40, 28, 12, new Color(0.04f, 0.04f, 0.09f, 0.78f));
        c.Border(0, 0, 40, 28, 2, new Color(0.96f, 0.78f, 0.52f, 0.95f), 12);
    }

    private static void DrawBarFill(PixelCanvas c)
    {
        c.FillRoundedRect(0, 0, 24, 16, 7, Color.White);
        // A light band along the top gives the bar its sheen; the widget's tint colours it.
        c.Gradient(3, 2, 18, 6, new Color(1f, 1f, 1f, 0.55f), new Color(1f, 1f, 1f, 0f));
    }

    // A side view of an attack helicopter facing right, one flat dark colour.
    private static void DrawHelicopter(PixelCanvas c)
    {
        var ink = Color.White;
        // Main rotor: a long blade with a little droop at the tips, over its mast.
        c.Line(18, 30, 238, 26, 4, ink);
        c.FillRoundedRect(122, 26, 10, 22, 3, ink);
        c.FillRoundedRect(104, 42, 50, 12, 6, ink);
        // Fuselage and the stepped canopy in front.
        c.FillRoundedRect(82, 48, 104, 40, 18, ink);
        c.FillCircle(178, 70, 20, ink);
        c.Line(188, 78, 214, 84, 10, ink);
        c.FillCircle(212, 84, 6, ink);
        // Nose gun under the chin.
        c.Line(196, 92, 226, 98, 4, ink);
        // Tail boom, tapering to the fin and the tail rotor.
        c.Line(88, 64, 22, 58, 14, ink);
        c.Line(60, 60, 14, 56, 8, ink);
        c.Line(22, 58, 10, 30, 9, ink);
        c.Line(16, 58, 30, 70, 5, ink);
        c.Ring(12, 44, 15, 12, ink);
        c.FillCircle(12, 44, 3, ink);
        // Stub wing with a rocket pod and a missile rail.
        c.Line(108, 84, 158, 88, 6, ink);
        c.FillRoundedRect(112, 88, 40, 9, 4, ink);
        // Skids.
        c.Line(100, 88, 94, 110, 4, ink);
        c.Line(170, 86, 176, 110, 4, ink);
        c.Line(76, 112, 196, 112, 4, ink);
        c.Line(196, 112, 206, 104, 4, ink);
    }

    // The stick's base: a smoky disc with a bright rim, an inner guide ring and a mark for each of
    // the eight directions, arrows on the four main ones.
    private static void DrawStickBase(PixelCanvas c)
    {
        float m = StickBaseSize * 0.5f;
        var rim = new Color(1f, 1f, 1f, 0.85f);
        var mark = new Color(1f, 1f, 1f, 0.7f);
        c.FillCircle(m, m, m - 4f, new Color(0.05f, 0.07f, 0.1f, 0.42f));
        c.Ring(m, m, m - 4f, m - 12f, rim);
        c.Ring(m, m, m * 0.42f, m * 0.42f - 3f, new Color(1f, 1f, 1f, 0.3f));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), -MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            var tip = new Vector2(m, m) + dir * (m - 24f);
            if (i % 2 == 0)
            {
                var back = tip - dir * 16f;
                c.Line(tip.X, tip.Y, back.X + side.X * 14f, back.Y + side.Y * 14f, 6f, mark);
                c.Line(tip.X, tip.Y, back.X - side.X * 14f, back.Y - side.Y * 14f, 6f, mark);
            }
            else
            {
                var dot = tip - dir * 6f;
                c.FillCircle(dot.X, dot.Y, 5f, mark);
            }
        }
    }

    // The knob: a light cap with a darker edge and a highlight towards the top-left.
    private static void DrawStickKnob(PixelCanvas c)
    {
        float m = StickKnobSize * 0.5f;
        c.FillCircle(m, m, m - 3f, new Color(0.12f, 0.14f, 0.18f, 0.55f));
        c.FillCircle(m, m, m - 10f, new Color(0.92f, 0.94f, 0.97f, 0.92f));
        c.Ring(m, m, m - 10f, m - 16f, new Color(0.65f, 0.7f, 0.78f, 0.9f));
        c.FillCircle(m - 14f, m - 16f, m * 0.28f, new Color(1f, 1f, 1f, 0.55f));
    }
}
