using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Content;

/// <summary>
/// The battle overlay's HUD as the scene holds it: the radar in the top-left corner with its disc, its
/// helicopter sign and the eight mark templates; the helicopter's five health segments beside it; the
/// templates of the units' floating bars and target signs; the hit combo on the right; the kill's coin
/// pop; the power relay; and the inert single-button panel.
/// </summary>
/// <remarks>
/// Laid out for the 800 x 480 root. The radar and the units' bars and signs live in <see cref="Space"/>,
/// a space two units high with its origin at the screen's centre (x from -width/height to +width/height),
/// the space their code places them in; the pictures under it are scaled back to root units.
/// </remarks>
public static class HudOverlay
{
    /// <summary>Root units per unit of the HUD space: half the root's height.</summary>
    public const float Space = WidgetRoot.Height * 0.5f;
    private const float ToRoot = 1f / Space;

    /// <summary>The radar's centre height in the HUD space, and the disc's picture side in root units.</summary>
    internal const float RadarY = 0.66f;
    internal const int RadarDiscSide = 128;
    /// <summary>The radar's panel depth: below the overlay's panel (0), above it once raised by 4.</summary>
    internal const int RadarPanelDepth = -2;

    /// <summary>The health segments: their size and gap, and the plate's margins from the top-left corner.</summary>
    internal const int SegmentWidth = 44, SegmentHeight = 16, SegmentGap = 3;
    internal const float HealthLeft = 156f, HealthTop = 78f;

    /// <summary>The units' bar thickness and the target sign's side, in HUD units at scale 1.</summary>
    internal const float UnitBarThickness = 5f * ToRoot;
    internal const int SignSide = 2;

    internal static readonly Color EnemyFill = new(1f, 0.3f, 0.22f, 1f);
    internal static readonly Color FriendFill = new(0.4f, 0.95f, 0.45f, 1f);

    public static void Build(Controler hub, WidgetRoot root)
    {
        var space = ScreenParts.Child("HudSpace", root.Transform, Vector2.Zero);
        space.Transform.LocalScale = new Vector3(Space, Space, 1f);

        var radar = Radar(space.Transform, root.Width);
        radar.controler = hub;
        hub.wexaRadiu = radar;

        var health = Health(root, space.Transform);
        health.controler = hub;
        hub.wexaHealth = health;
        if (hub.ct_plane is { } flight && flight) flight.wexaHealth = health;

        Combo(root);
        CoinPop(root);
        new GameObject("Ani_AIPower").AddComponent<Wexa_Ani_AIPower>().Transform.SetParent(root.Transform, false);

        var bullet = ScreenParts.Child("BulletShoot", root.Transform, Vector2.Zero).AddComponent<Wexa_BulletShoot>();
        var button = ScreenParts.Child("bulletShoot", bullet.Transform, Vector2.Zero);
        button.AddComponent<WidgetCollider>().Shape = ColliderShape.Circle;
        button.SetActive(false);
        bullet.bulletShoot = button;
        bullet.controler = hub;
        hub.wexaBulletShoot = bullet;
    }

    /// <summary>A sprite in root units under an object of the HUD space.</summary>
    private static WidgetSprite art(string name, Transform parent, string sprite, int width, int height, int depth, Color color)
    {
        var s = ScreenParts.Sprite(name, parent, sprite, Vector2.Zero, width, height, depth, color);
        s.Transform.LocalScale = new Vector3(ToRoot, ToRoot, 1f);
        return s;
    }

    internal static Wexa_Radiu Radar(Transform space, float rootWidth)
    {
        var parent = ScreenParts.Child("Radiu", space, Vector2.Zero);
        var radar = parent.AddComponent<Wexa_Radiu>();
        // Its own panel just under the overlay's, so the radar lesson can lift it above the dim layer.
        parent.AddComponent<WidgetPanel>().Depth = RadarPanelDepth;
        float k = rootWidth / 800f;
        // The disc that turns; the radar's own init puts it (and the sign) at these places again.
        var disc = ScreenParts.Child("AIMap", parent.Transform, new Vector2(-1.37f * k, RadarY));
        var bounds = art("radiuBounds", disc.Transform, GameAtlas.RadarDisc, RadarDiscSide, RadarDiscSide, 20, Color.White);
        var self = art("radiuSelf", parent.Transform, GameAtlas.RadarSelf, 64, 32, 27, Color.White);
        self.Transform.LocalPosition = new Vector3(-1.3375f * k, RadarY, 0f);

        GameObject mark(string name, string sprite, int side, int depth, Color color)
        {
            var m = art(name, disc.Transform, sprite, side, side, depth, color).GameObject;
            m.SetActive(false);
            return m;
        }
        radar.parent = parent;
        radar.radiuBounds = bounds.GameObject;
        radar.radiuSelf = self.GameObject;
        radar.radarEnemyTarget = mark("radarEnemyTarget", GameAtlas.RadarDot, 10, 22, new Color(1f, 0.32f, 0.25f, 1f));
        radar.radarFriendlyTarget = mark("radarFriendlyTarget", GameAtlas.RadarDot, 10, 22, new Color(0.4f, 0.85f, 1f, 1f));
        radar.radarAIEnemyTarget = mark("radarAIEnemyTarget", GameAtlas.RadarTarget, 14, 23, new Color(1f, 0.45f, 0.2f, 1f));
        radar.radarAIFriendlyTarget = mark("radarAIFriendlyTarget", GameAtlas.RadarTarget, 14, 23, new Color(0.45f, 1f, 0.5f, 1f));
        radar.radarPickUpStarTarget = mark("radarPickUpStarTarget", GameAtlas.RadarStar, 13, 24, Color.White);
        radar.radarPickUpCoinTarget = mark("radarPickUpCoinTarget", GameAtlas.RadarCoin, 13, 24, Color.White);
        radar.radarPickUpTargetPlace = mark("radarPickUpTargetPlace", GameAtlas.RadarPlace, 14, 24, Color.White);
        radar.radarBossTarget = mark("radarBossTarget", GameAtlas.RadarBoss, 18, 25, Color.White);
        // Hidden until play starts.
        parent.SetActive(false);
        return radar;
    }

    internal static Wexa_Health Health(WidgetRoot root, Transform space)
    {
        var holder = ScreenParts.Child("Health", root.Transform, Vector2.Zero);
        var health = holder.AddComponent<Wexa_Health>();

        // The helicopter's bar, kept at the top-left beside the radar; its panel blinks at low health.
        var bar = ScreenParts.Child("planeHealthParent", holder.Transform, Vector2.Zero);
        var anchor = bar.AddComponent<WidgetAnchor>();
        anchor.Left.Set(root.Transform, 0f, HealthLeft);
        anchor.Top.Set(root.Transform, 1f, -HealthTop);
        // Under the battle overlay's panel, so a lesson's dim layer covers it too.
        bar.AddComponent<WidgetPanel>().Depth = -1;
        int run = 5 * SegmentWidth + 4 * SegmentGap;
        var plate = ScreenParts.Sprite("healthFrame", bar.Transform, GameAtlas.HealthFrame, new Vector2(run * 0.5f + 10f, 0f), run + 44, SegmentHeight + 14, 30, Color.White);
        plate.Type = SpriteType.Sliced;
        ScreenParts.Sprite("healthCross", bar.Transform, GameAtlas.HealthCross, new Vector2(-2f, 0f), 30, 30, 33, Color.White);
        for (int i = 0; i < Wexa_Health.SEGMENT_COUNT; i++)
        {
            // Segment 4 (the last fifth of health) on the left, segment 0 on the right.
            float x = 22f + (4 - i) * (SegmentWidth + SegmentGap) + SegmentWidth * 0.5f;
            var s = ScreenParts.Sprite("planeHealth" + i, bar.Transform, Wexa_Health.NORMAL_SPRITE, new Vector2(x, 0f), SegmentWidth, SegmentHeight, 31, health.greenHealthColor);
            s.Type = SpriteType.Filled;
            s.FillDirection = FillDirection.Horizontal;
            s.FillAmount = 1f;
            health.planeHealthSprite[i] = s;
        }
        var blink = bar.AddComponent<TweenAlpha>();
        blink.From = 1f;
        blink.To = 0.35f;
        blink.Duration = 0.4f;
        blink.Style = TweenStyle.PingPong;
        blink.Enabled = false;
        health.planeHealthParent = bar;
        health.planeAlpha = blink;

        // The units' bars and signs: templates (hidden) in the HUD space, copied beside them.
        var units = ScreenParts.Child("healthParent", space, Vector2.Zero);
        health.parent = units;
        health.allHealthBackground = unitBar("allHealthBackground", units.Transform, GameAtlas.UnitBarBack, 12, Color.White);
        health.nowEnemyHealth = unitBar("nowEnemyHealth", units.Transform, GameAtlas.UnitBarFill, 13, EnemyFill);
        health.nowFriendHealth = unitBar("nowFriendHealth", units.Transform, GameAtlas.UnitBarFill, 13, FriendFill);
        health.allHealthBackgroundGui = screenBar("allHealthBackgroundGui", units.Transform, new Color(0.05f, 0.05f, 0.07f, 0.75f));
        health.nowEnemyHealthGui = screenBar("nowEnemyHealthGui", units.Transform, EnemyFill);
        health.nowFriendHealthGui = screenBar("nowFriendHealthGui", units.Transform, FriendFill);
        health.signFriendlyTargetMap = sign("signFriendlyTargetMap", units.Transform, GameAtlas.TargetSign, FriendFill);
        health.signEnemylyTargetMap = sign("signEnemylyTargetMap", units.Transform, GameAtlas.TargetSign, new Color(1f, 0.55f, 0.2f, 1f));
        health.signBossTargetMap = sign("signBossTargetMap", units.Transform, GameAtlas.BossSign, EnemyFill);
        return health;
    }

    // One HUD unit wide at scale 1, so the unit's code sizes it by its x scale alone.
    private static GameObject unitBar(string name, Transform parent, string sprite, int depth, Color color)
    {
        var s = ScreenParts.Sprite(name, parent, sprite, Vector2.Zero, 1, 1, depth, color);
        s.Transform.LocalScale = new Vector3(1f, UnitBarThickness, 1f);
        s.GameObject.SetActive(false);
        return s.GameObject;
    }

    private static GameObject screenBar(string name, Transform parent, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var texture = go.AddComponent<GUITexture>();
        texture.texture = WhiteTexture.Value;
        texture.color = color;
        go.SetActive(false);
        return go;
    }

    private static readonly Lazy<Veltrane.Engine.Rendering.Texture2D> WhiteTexture = new(() =>
    {
        var image = new PixelImage("hud_white", 4, 4);
        image.CreateCanvas().Clear(Color.White);
        return image.ToTexture2D("hud_white");
    });

    // The sign stands on the unit's bar point, its chevron above the bar.
    private static GameObject sign(string name, Transform parent, string sprite, Color color)
    {
        var s = ScreenParts.Sprite(name, parent, sprite, Vector2.Zero, SignSide, SignSide, 14, color);
        s.Pivot = WidgetPivot.Bottom;
        s.Transform.LocalScale = new Vector3(0.05f, 0.05f, 0.05f);
        s.GameObject.SetActive(false);
        return s.GameObject;
    }

    /// <summary>The combo on the right of the screen: n + " HIT", popping from large and gone 0.7 s later.</summary>
    internal static Wexa_Hit Combo(WidgetRoot root)
    {
        var holder = ScreenParts.Child("Hit", root.Transform, Vector2.Zero);
        var hit = holder.AddComponent<Wexa_Hit>();
        var place = ScreenParts.Child("hitPlace", holder.Transform, Vector2.Zero);
        var anchor = place.AddComponent<WidgetAnchor>();
        anchor.Right.Set(root.Transform, 1f, -150f);
        anchor.Top.Set(root.Transform, 0.5f, 70f);
        var pop = ScreenParts.Child("hitParent", place.Transform, Vector2.Zero);
        var label = ScreenParts.Label("hitCountLabel", pop.Transform, Vector2.Zero, string.Empty, 34, 240);
        label.Bold = true;
        label.Color = new Color(1f, 0.82f, 0.25f, 1f);
        label.Effect = TextEffect.Outline;
        label.EffectColor = new Color(0.35f, 0.08f, 0f, 0.95f);
        label.EffectDistance = new Vector2(2f, 2f);
        label.Depth = 40;

        var scale = pop.AddComponent<TweenScale>();
        scale.From = new Vector3(1.6f, 1.6f, 1f);
        scale.To = Vector3.One;
        scale.Duration = 0.7f;
        scale.Curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.25f, 1f), new Keyframe(1f, 1f));
        scale.Enabled = false;
        var adaptor = pop.AddComponent<TweenScaleAdaptor>();
        adaptor.tween = scale;
        scale.OnFinished.Add(hit.finish);
        hit.hitParent = pop;
        hit.tween = adaptor;
        hit.hitCountLabel = label;
        pop.SetActive(false);
        return hit;
    }

    /// <summary>The kill's coin pop: a coin and the count, in a space whose origin is the bottom-left corner.</summary>
    internal static Wexa_Ani_AICoin CoinPop(WidgetRoot root)
    {
        var holder = ScreenParts.Child("Ani_AICoin", root.Transform, Vector2.Zero);
        var coin = holder.AddComponent<Wexa_Ani_AICoin>();
        var anchor = holder.AddComponent<WidgetAnchor>();
        anchor.Left.Set(root.Transform, 0f, 0f);
        anchor.Bottom.Set(root.Transform, 0f, 0f);
        var pop = ScreenParts.Child("aiCoinParent", holder.Transform, Vector2.Zero);
        pop.AddComponent<WidgetPanel>().Depth = 3;
        ScreenParts.Sprite("coin", pop.Transform, GameAtlas.CoinIcon, new Vector2(-26f, 0f), 26, 26, 41, Color.White);
        var text = ScreenParts.Label("addCoinText", pop.Transform, new Vector2(18f, 0f), string.Empty, 24, 80);
        text.Alignment = TextAlignment.Left;
        text.Bold = true;
        text.Color = new Color(1f, 0.88f, 0.35f, 1f);
        text.Effect = TextEffect.Outline;
        text.EffectColor = new Color(0.3f, 0.15f, 0f, 0.95f);
        text.Depth = 42;

        var alpha = pop.AddComponent<TweenAlpha>();
        alpha.From = 0f;
        alpha.To = 1f;
        alpha.Duration = Wexa_Ani_AICoin.STEP_ONE_TIME * 0.6f;
        alpha.Enabled = false;
        var position = pop.AddComponent<TweenPosition>();
        position.Duration = Wexa_Ani_AICoin.STEP_TWO_TIME;
        position.Method = EaseMethod.EaseIn;
        position.Enabled = false;
        var scale = pop.AddComponent<TweenScale>();
        scale.To = new Vector3(0.6f, 0.6f, 0.6f);
        scale.Duration = Wexa_Ani_AICoin.STEP_TWO_TIME;
        scale.Enabled = false;
        coin.parent = pop;
        coin.addCoinText = text;
        coin.tweenAlpha = alpha;
        coin.tweenPos = position;
        coin.tweenScale = scale;
        pop.SetActive(false);
        return coin;
    }
}
