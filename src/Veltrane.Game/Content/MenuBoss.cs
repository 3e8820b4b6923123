using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Content.Levels;
using Veltrane.Game.Menus;
using static Veltrane.Game.Content.MenuWidgets;

namespace Veltrane.Game.Content;

/// <summary>
/// Boss mode in the menu scene: the screen <see cref="BossUI"/> with the parent its view is cloned
/// under, and the view template "wexa/logic/boss": three boss cards (silhouette, name, lock, countdown
/// or tries) and eight difficulty tiles (numeral, three stars, lock with its star price) under a
/// header with the tries and the star total, laid out for 800 x 480 between the resource bar and the
/// bottom edge, so they also fit 853 x 480.
/// </summary>
public static class MenuBoss
{
    /// <summary>Above the main menu, below the resource bar and the pop-ups.</summary>
    public const int BossDepth = 14;

    public const int CardWidth = 230, CardHeight = 290, TileWidth = 170, TileHeight = 130;
    public static readonly float[] CardX = [-250f, 0f, 250f];
    public const float CardY = -18f;

    private static readonly Color[] TypeColors =
    [
        new(0.55f, 0.25f, 0.14f), new(0.16f, 0.3f, 0.52f), new(0.36f, 0.2f, 0.5f),
    ];

    private static bool registered;

    public static void Register()
    {
        if (registered) return;
        registered = true;
        Resources.RegisterTemplate(BossUI.BossPath, View);
    }

    /// <summary>The screen under the widget root; its view is cloned in on first use.</summary>
    public static BossUI Build(Transform root)
    {
        var go = Node("BossUI", root);
        var boss = go.AddComponent<BossUI>();
        var parent = Node("bossLoadParent", go.Transform);
        Panel(parent, BossDepth);
        boss.bossLoadParent = parent.Transform;
        return boss;
    }

    private static GameObject View()
    {
        var go = new GameObject("boss");
        var unit = go.AddComponent<BossUnit>();
        var t = go.Transform;

        var background = Node("bossBackgroundParent", t);
        Dim("dim", background.Transform, 0, 0.5f);
        unit.bossBackgroundParent = background;

        unit.bossTypeParent = TypeView(unit, t);
        unit.bossDifficultyParent = DifficultyView(unit, t);

        // On the background, so that leaving boss mode takes it away with the views.
        unit.m_objVideoAdBtn = ItemUIParts.VideoButton("m_objVideoAdBtn", background.Transform, 0f, -206f, "free_zuanshi+5_lvse");
        return go;
    }

    private static GameObject TypeView(BossUnit unit, Transform parent)
    {
        var view = Node("bossTypeParent", parent);
        var cards = Node("cards", view.Transform);
        var c = cards.Transform;
        for (int i = 0; i < BossUI.BOSS_TYPE_COUNT; i++)
        {
            var card = Button("bossTypeButton" + i, c, CardX[i], CardY, CardWidth, CardHeight, "", 20, TypeColors[i], 2);
            var k = card.Transform;
            Frame("frame", k, 0f, 0f, CardWidth, CardHeight, 3);
            var name = Text("name", k, 0f, 116f, BossLevels.Kinds[i].ToUpperInvariant(), 24, CardWidth - 16, 9);
            name.Color = new Color(1f, 0.84f, 0.55f);
            Icon("picture", k, MenuAtlas.BossPictures[i], 0f, 34f, 220, 110, 4);
            unit.bossTypeLastTime[i] = Text("bossTypeLastTime", k, 0f, -96f, BossUI.chanceText(2), 20, CardWidth - 14, 9);

            // The lock darkens the card but leaves its name readable; the countdown sits on top.
            var locked = Node("lockBossTypeObj", k);
            Fill("shade", locked.Transform, 0f, 0f, CardWidth - 8, CardHeight - 8, 6, new Color(0.02f, 0.02f, 0.05f, 0.62f));
            Icon("lock", locked.Transform, MenuAtlas.LockIcon, 0f, 30f, 64, 64, 7);
            unit.lockBossTypeObj[i] = locked;

            var time = Node("bossTypeTimeBackground", k, 0f, -90f);
            Fill("strip", time.Transform, 0f, 0f, CardWidth - 24, 66, 8, new Color(0.04f, 0.04f, 0.09f, 0.85f));
            Text("caption", time.Transform, 0f, 16f, "OPENS IN", 18, CardWidth - 30, 9).Color = new Color(0.8f, 0.8f, 0.86f);
            Icon("clock", time.Transform, MenuAtlas.BossClock, -70f, -12f, 26, 26, 9);
            unit.bossTypeTimeLeft[i] = Text("bossTypeTimeLeft", time.Transform, 14f, -12f, BossUI.NoServerTimeText, 24, 140, 9);
            unit.bossTypeTimeBackground[i] = time;
            unit.bossTypeButton[i] = card.GameObject;
        }
        // The how-to-get pointer and marker move under a card's parent to its place.
        var marker = Node("bossTypeHowToGet", c);
        var glow = Frame("glow", marker.Transform, 0f, 0f, CardWidth + 14, CardHeight + 14, 10);
        glow.Color = new Color(0.45f, 1f, 0.5f, 0.95f);
        unit.bossTypeHowToGet = marker;
        var arrow = Node("bossTypeArrow", c);
        Pointer(arrow.Transform, CardHeight * 0.5f + 22f);
        unit.bossTypeArrow = arrow;
        return view;
    }

    private static GameObject DifficultyView(BossUnit unit, Transform parent)
    {
        var view = Node("bossDifficultyParent", parent);
        var v = view.Transform;
        Window("header", v, 0f, 140f, 760, 50);
        unit.bossDifficultyLastTimes = Text("bossDifficultyLastTimes", v, -150f, 140f, BossUI.chanceText(2), 22, 400, 5);
        Icon("starIcon", v, MenuAtlas.Star, 236f, 140f, 34, 34, 5);
        unit.bossAllStarCount = Text("bossAllStarCount", v, 300f, 140f, "0", 24, 90, 5);

        var tiles = Node("tiles", v);
        var g = tiles.Transform;
        for (int d = 0; d < BossUI.BOSS_DIFF_COUNT; d++)
        {
            float x = -285f + 190f * (d % 4), y = d < 4 ? 40f : -110f;
            var tile = Button("bossDiffButton" + d, g, x, y, TileWidth, TileHeight, "", 20, new Color(0.24f, 0.27f, 0.4f), 2);
            var k = tile.Transform;
            Frame("frame", k, 0f, 0f, TileWidth, TileHeight, 3);
            Text("numeral", k, 0f, 26f, BossLevels.Numerals[d], 34, TileWidth - 16, 5);
            for (int s = 0; s < 3; s++)
            {
                float sx = -44f + 44f * s;
                Icon("starEmpty" + s, k, MenuAtlas.StarEmpty, sx, -30f, 38, 38, 4);
                unit.bossStar[3 * d + s] = Icon("bossStar" + s, k, MenuAtlas.Star, sx, -30f, 38, 38, 5).GameObject;
            }
            unit.bossDiffButton[d] = tile.GameObject;
            if (d == 0) continue;
            var locked = Node("bossDiffLock", k);
            Fill("shade", locked.Transform, 0f, 0f, TileWidth - 6, TileHeight - 6, 7, new Color(0.03f, 0.03f, 0.07f, 0.9f));
            Icon("lock", locked.Transform, MenuAtlas.LockIcon, 0f, 24f, 52, 52, 8);
            Icon("star", locked.Transform, MenuAtlas.Star, -22f, -34f, 28, 28, 8);
            Text("price", locked.Transform, 14f, -34f, BossUI.bossLockStar[d - 1].ToString(System.Globalization.CultureInfo.InvariantCulture), 22, 60, 9);
            unit.bossDiffLock[d - 1] = locked;
        }
        var marker = Node("bossDiffHowToGet", g);
        var glow = Frame("glow", marker.Transform, 0f, 0f, TileWidth + 12, TileHeight + 12, 10);
        glow.Color = new Color(0.45f, 1f, 0.5f, 0.95f);
        unit.bossDiffHowToGet = marker;
        var arrow = Node("bossDiffArrow", g);
        Pointer(arrow.Transform, TileHeight * 0.5f + 18f);
        unit.bossDiffArrow = arrow;
        return view;
    }

    // The pointer above its target, bobbing on real time.
    private static void Pointer(Transform parent, float above)
    {
        var s = Icon("pointer", parent, MenuAtlas.BossPointer, 0f, above, 36, 48, 11);
        var bob = s.GameObject.AddComponent<TweenPosition>();
        bob.From = new Vector3(0f, above, 0f);
        bob.To = new Vector3(0f, above + 10f, 0f);
        bob.Duration = 0.5f;
        bob.Style = TweenStyle.PingPong;
        bob.IgnoreTimeScale = true;
    }
}
