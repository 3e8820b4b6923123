/*
 * Builds the award centre's interface in code: objects are created, given widgets and tweens, and
 * wired into the public fields of the UI components that drive them. Register ties each resource
 * path to a private builder, while Build creates the standing scene nodes under the main and start
 * screens and adds the toast. The builders share the drawing helpers from MenuWidgets and the
 * layout constants below, so the clip, the calendar, the rows and the scroll bar line up. Parts
 * that depend on state mostly start hidden or disabled, and their components hold the references
 * needed to reveal them.
 */
using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Menus;
using static Veltrane.Game.Content.MenuWidgets;

namespace Veltrane.Game.Content;

/// <summary>
/// The award centre's templates (the panel with its sign-in calendar, the achievement and
/// daily-mission lists, the slot machine, the login bonus) and its scene objects: where the panel
/// is cloned, the login bonus on the start screen and the toast in both scenes. Laid out on 800 x 480.
/// </summary>
public static class AwardContent
{
    /// <summary>
    /// Panel depths order whole panels. The award panel sits at 12 with its clipped list at 13; the
    /// login bonus parent sits at 28 with its window at 29, so it covers both.
    /// </summary>
    public const int AwardDepth = 12;
    public const int BoundsDepth = 28;
    public const int NotifyDepth = ItemUIParts.ToastDepth + 1;

    /// <summary>The list clip: its size and its centre in the panel.</summary>
    public const float ClipWidth = 720f, ClipHeight = 240f, ListY = -16f;
    /// <summary>
    /// An 80-high row plate plus a gap of 8. Changing the plate height in List means changing this
    /// too, or rows overlap or drift apart.
    /// </summary>
    public const float RowStep = 88f;

    private static readonly Color RowPlain = new(0.15f, 0.17f, 0.27f, 0.95f);
    private static readonly Color RowReady = new(0.45f, 0.32f, 0.12f, 0.95f);

    /// <summary>
    /// Pairs paths with builder methods rather than finished objects. The two list paths share one
    /// builder, and the flag picks which component types it attaches.
    /// </summary>
    public static void Register()
    {
        Resources.RegisterTemplate(AwardUI.AwardPath, Award);
        Resources.RegisterTemplate(AwardUI.AchievementPath, () => List(true));
        Resources.RegisterTemplate(AwardUI.DailyMissionPath, () => List(false));
        Resources.RegisterTemplate(AwardUI.SlotPath, Slot);
        Resources.RegisterTemplate(BoundsUI.LoadingPath, Bounds);
    }

    /// <summary>The menu scene's places: where the award centre is cloned, the login bonus and the toast.</summary>
    public static void Build(Transform root, MainUI main, StartUI start)
    {
        // Both holders get their own panel here, and the templates carry panels as well. The
        // reward holder hangs under the main screen and the login bonus under the start screen, so
        // each is shown and hidden with its own screen.
        var reward = Node("rewardParentObj", main.Transform);
        Panel(reward, AwardDepth);
        main.rewardParentObj = reward;
        var bounds = Node("BoundsUI", start.Transform).AddComponent<BoundsUI>();
        var parent = Node("unitParent", bounds.Transform);
        Panel(parent, BoundsDepth);
        bounds.unitParent = parent.Transform;
        Toast(root);
    }

    // ---- the panel ----

    private static GameObject Award()
    {
        // The component goes on the root and everything visible goes under one child. Hiding that
        // child at the end leaves the root active, so AwardUI can exist while nothing is drawn.
        var go = new GameObject("AwardUI");
        var award = go.AddComponent<AwardUI>();
        var panel = Node("awardParentObj", go.Transform);
        Panel(panel, AwardDepth);
        award.awardParentObj = panel;
        var p = panel.Transform;
        Dim("back", p, 0, 0.5f);
        Window("frame", p, 0f, -36f, 790, 400);

        // Both arrays run in tab order, and the loop, the badge array and the four badge fields
        // below follow the same order. A fifth tab needs all of them extended, and the 160-unit
        // spacing reduced to fit the 790-wide frame.
        string[] names = ["SIGN-IN", "DAILY", "ACHIEVE", "SLOT"];
        string[] icons = ["qiandaojiangli-jinbi", "chengjiu12", "chengjiu8", "qiandaojiangli-zuanshi"];
        var tabs = Node("awardButtonParent", p);
        award.awardButtonParent = tabs;
        // Slot 0 of awardTypeArray is the close button, so tab i is stored at i + 1: SIGN-IN is 1
        // and SLOT is 4. The chosen and unchosen arrays have no such offset.
        award.awardTypeArray[0] = IconButton("close", p, MenuAtlas.Close, 366f, 140f, 40, 8).GameObject;
        var badges = new GameObject?[4];
        for (int i = 0; i < 4; i++)
        {
            // Tab centres fall at -255, -95, 65 and 225; at 150 wide, that leaves 10 between
            // neighbours.
            float x = -255f + 160f * i;
            // A fully transparent fill gives the tab its size and tap area; the look comes from
            // the two state sprites stacked on it.
            var tab = Fill("awardType" + i, tabs.Transform, x, 132f, 150, 50, 2, new Color(0f, 0f, 0f, 0f));
            tab.GameObject.AddComponent<WidgetCollider>();
            // The chosen and unchosen faces share the same rectangle and depth, so just one of
            // them should be active at a time.
            var chosen = Icon("chosen", tab.Transform, MenuAtlas.TabOn, 0f, 0f, 150, 50, 3);
            chosen.Type = SpriteType.Sliced;
            var unchosen = Icon("unchosen", tab.Transform, MenuAtlas.TabOff, 0f, 0f, 150, 50, 3);
            unchosen.Type = SpriteType.Sliced;
            Icon("icon", tab.Transform, icons[i], -48f, 0f, 34, 34, 5);
            Text("caption", tab.Transform, 18f, 0f, names[i], 20, 100, 6);
            award.awardTypeChooseObj[i] = chosen.GameObject;
            award.awardTypeUnChooseObj[i] = unchosen.GameObject;
            award.awardTypeArray[i + 1] = tab.GameObject;
            badges[i] = Icon("badge", tab.Transform, MenuAtlas.RedDot, 66f, 18f, 22, 22, 8).GameObject;
            badges[i]!.SetActive(false);
        }
        // Badges are handed out by tab index, so this order has to match the captions above.
        award.month_can_recive = badges[0];
        award.daily_can_recive = badges[1];
        award.ach_can_recive = badges[2];
        award.slot_can_recive = badges[3];

        // The clipped list.
        var viewParent = Node("scrollViewParent", p, 0f, ListY);
        // Centred at -16 and 240 high, the clip spans 104 down to -136. That fits just under the
        // tabs, whose lower edge is 107, and above the footer at -206.
        award.scrollViewParent = viewParent;
        // The resting height is stored from the same constant that placed the node, so the two
        // cannot disagree.
        award.orgY = ListY;
        var view = Node("scrollView", viewParent.Transform);
        // The list has its own panel because clipping applies to a panel. The scroll bar, footer
        // and slot parent hang from the outer panel instead, so this clip does not cut them.
        var clip = Panel(view, AwardDepth + 1);
        // A hard clip: the software renderers of small machines pay per pixel for a soft edge.
        clip.Clipping = WidgetClipping.Hard;
        clip.ClipSize = new Vector2(ClipWidth, ClipHeight);
        award.scrollView = view.AddComponent<WidgetScrollView>();
        award.awardPanel = clip;

        // The sign-in calendar: six days a row, five rows.
        var month = Node("monthSignParentObj", view.Transform);
        award.monthSignParentObj = month;
        for (int i = 0; i < MonthSignUI.SLOT_COUNT; i++)
        {
            // Columns step by 118 from -295 to 295, and rows by 100 starting at 72. Day index 8,
            // for example, is column 2 of row 1, at (-59, -28). The first row's 92-high plates
            // reach 118, just inside the clip's top at 120.
            float x = -295f + 118f * (i % 6), y = ClipHeight * 0.5f - 48f - 100f * (i / 6);
            var day = Node("day" + i, month.Transform, x, y);
            var unit = day.AddComponent<MonthSignUnit>();
            var button = Fill("recive", day.Transform, 0f, 0f, 108, 92, 1, new Color(0f, 0f, 0f, 0f));
            button.GameObject.AddComponent<WidgetCollider>();
            unit.recive = button.GameObject;
            // An empty mount for a state plate. The day's own widgets use depths 6 to 8, so a
            // plate at 2 and a glow at 3 lie beneath them, while a stamp at 9 lies on top.
            unit.unitParent = Node("unitParent", day.Transform).Transform;
            Text("day", day.Transform, 0f, 33f, "DAY " + (i + 1), 18, 100, 7);
            unit.awardType = Icon("awardType", day.Transform, "qiandaojiangli-jinbi", -16f, -8f, 40, 40, 6);
            unit.awardCount = Text("awardCount", day.Transform, 32f, -30f, "", 18, 50, 8);
        }
        // The three state plates are built once, outside the clip and inactive. They match the 108
        // x 92 tap area of a day, so a change of size has to be made in both places.
        award.monthSignNormalUnit = Cell("monthSignNormalUnit", p, new Color(0.16f, 0.18f, 0.28f, 0.95f), null);
        award.monthSignReciveUnit = Cell("monthSignReciveUnit", p, new Color(0.92f, 0.6f, 0.2f, 1f), "glow");
        award.monthSignHaveReciveUnit = Cell("monthSignHaveReciveUnit", p, new Color(0.1f, 0.11f, 0.16f, 0.95f), "stamp");

        // The scroll bar beside the clip.
        var bar = Node("scrollBarParent", p, 372f, ListY);
        award.scrollBarParent = bar;
        var track = Icon("track", bar.Transform, MenuAtlas.StatBack, 0f, 0f, 10, (int)ClipHeight - 10, 2);
        track.Type = SpriteType.Sliced;
        var hit = track.GameObject.AddComponent<WidgetCollider>();
        // Automatic sizing is switched off before the size is set by hand: the track is only 10
        // wide, and a 28-wide hit area is easier to grab.
        hit.AutoSize = false;
        hit.Size = new Vector2(28f, ClipHeight);
        var thumb = Icon("thumb", bar.Transform, MenuAtlas.StatFill, 0f, 0f, 10, 60, 3);
        thumb.Type = SpriteType.Sliced;
        thumb.Color = new Color(0.96f, 0.78f, 0.52f);
        var scrollBar = track.GameObject.AddComponent<WidgetScrollBar>();
        // The bar needs all three references: the view it scrolls, the track it runs along and the
        // thumb it moves.
        scrollBar.ScrollView = award.scrollView;
        scrollBar.Track = track;
        scrollBar.Thumb = thumb;

        // The footer.
        var footer = Node("commonDes", p, 0f, -206f);
        award.commonDes = footer;
        award.commonDesSignLabel = Text("commonDesSignLabel", footer.Transform, -170f, 0f, "", 22, 360, 6);
        var left = Text("commonDesSignLeftLabel", footer.Transform, 200f, 0f, "", 18, 300, 6);
        left.Color = new Color(0.75f, 0.75f, 0.82f);
        award.commonDesSignLeftLabel = left;

        // An empty mount for the slot machine, outside the scroll view so that it neither scrolls
        // nor is clipped with the lists.
        award.slotParentObj = Node("slotParentObj", p, 0f, -34f);
        panel.SetActive(false);
        return go;
    }

    // A sign-in state: the day's plate, with a glow or a collected stamp.
    private static GameObject Cell(string name, Transform parent, Color color, string? extra)
    {
        var go = Node(name, parent);
        var plate = Fill("plate", go.Transform, 0f, 0f, 108, 92, 2, color);
        plate.SpriteName = GameAtlas.BarFill;
        plate.Type = SpriteType.Sliced;
        if (extra == "glow")
        {
            var glow = Icon("glow", go.Transform, MenuAtlas.SlotFrame, 0f, 0f, 116, 100, 3);
            glow.Type = SpriteType.Sliced;
            var pulse = glow.GameObject.AddComponent<TweenAlpha>();
            pulse.From = 0.35f;
            pulse.To = 1f;
            pulse.Duration = 0.7f;
            // PingPong runs the alpha back and forth between 0.35 and 1 without end, and ignoring
            // the time scale keeps it pulsing while game time is stopped.
            pulse.Style = TweenStyle.PingPong;
            pulse.IgnoreTimeScale = true;
        }
        else if (extra == "stamp") Icon("stamp", go.Transform, MenuAtlas.Stamp, 0f, -8f, 90, 52, 9);
        go.SetActive(false);
        return go;
    }

    // ---- the two lists ----

    private static GameObject List(bool achievements)
    {
        int count = achievements ? AchievementUI.ROW_COUNT : DailyMissionUI.ROW_COUNT;
        var go = new GameObject(achievements ? "achievement" : "dailyMission");
        if (achievements) go.AddComponent<AchievementUI>().achievementParentObj = go;
        else
        {
            // The daily component has two object fields, and both point at the list's root.
            var d = go.AddComponent<DailyMissionUI>();
            d.dailyMissionParentObj = go;
            d.dailyMissionBaseObj = go;
        }
        for (int c = 0; c < count; c++)
        {
            // Row 0 is centred at 78, so its 80-high plate tops out at 118, 2 below the clip's
            // edge. Row 1 follows at -10 and row 2 at -98; later rows are reached by scrolling.
            var row = Node("row" + c, go.Transform, 0f, ClipHeight * 0.5f - 42f - RowStep * c);
            AwardRowUnit u = achievements ? row.AddComponent<AchievementUnit>() : row.AddComponent<DailyMissionUnit>();
            // The index ties a row to its entry, and the sign sprite below is looked up with the
            // same number.
            u.typeIndex = c;
            var t = Node("content", row.Transform).Transform;
            // The plain and ready plates occupy the same rectangle. Plain starts visible and ready
            // is hidden at the end of the loop, so swapping them changes the row's colour without
            // moving anything.
            var plain = Fill("backgroundNoRecive", t, 0f, 0f, 700, 80, 1, RowPlain);
            plain.SpriteName = GameAtlas.BarFill;
            plain.Type = SpriteType.Sliced;
            var ready = Fill("backgroundReadyRecive", t, 0f, 0f, 700, 80, 1, RowReady);
            ready.SpriteName = GameAtlas.BarFill;
            ready.Type = SpriteType.Sliced;
            u.backgroundNoRecive = plain.GameObject;
            u.backgroundReadyRecive = ready.GameObject;
            u.dailyMissionSignBackground = Icon("dailyMissionSignBackground", t, "background1", -305f, 0f, 64, 64, 2);
            u.dailyMissionSignBackground.Type = SpriteType.Sliced;
            u.dailyMissionSign = Icon("dailyMissionSign", t, achievements ? Func.getAchSignName(c) : Func.getDailyTaskSignName(c), -305f, 0f, 52, 52, 3);
            var des = Text("destribe", t, -50f, 16f, "", 20, 380, 5);
            des.Alignment = TextAlignment.Left;
            // The description is filled in later, so its length is unknown here; shrinking keeps
            // long text inside its width of 380.
            des.Overflow = TextOverflow.ShrinkContent;
            u.destribe = des;
            var down = Icon("progressDown", t, MenuAtlas.StatBack, -240f, -18f, 190, 14, 3);
            down.Type = SpriteType.Sliced;
            // With a left pivot, x = -240 is the bar's left edge, so changing the width moves only
            // the right end. The fill repeats the track's pivot, position and size one depth
            // higher, and the two must stay equal.
            down.Pivot = WidgetPivot.Left;
            u.progressDown = down;
            var up = Icon("progressUp", t, MenuAtlas.StatFill, -240f, -18f, 190, 14, 4);
            up.Type = SpriteType.Sliced;
            up.Pivot = WidgetPivot.Left;
            up.Color = new Color(0.4f, 0.85f, 0.45f);
            u.progressUp = up;
            var pro = Text("progress", t, 50f, -18f, "", 18, 120, 5);
            pro.GameObject.AddComponent<LabelAdjust>().label = pro;
            u.progress = pro;
            u.awardType = Icon("awardType", t, "qiandaojiangli-jinbi", 150f, 4f, 44, 44, 5);
            // Achievement rows get a collider on the award icon, which makes it a tap target of
            // its own; daily rows do not.
            if (achievements) u.awardType.GameObject.AddComponent<WidgetCollider>();
            u.awardCount = Text("awardCount", t, 198f, -4f, "", 20, 60, 6);
            // Go, claim and the collected stamp share one spot at x = 290. A new row starts on go,
            // with the other two hidden.
            var goButton = Button("go", t, 290f, 0f, 104, 46, "GO", 22, Cool, 4);
            u.go = goButton.GameObject;
            // Relies on Button creating a child named "Label"; if that name changed, this lookup
            // would find nothing and the build would throw.
            u.goLabel = goButton.Transform.Find("Label")!.GameObject;
            var claim = Button("recive", t, 290f, 0f, 104, 46, "CLAIM", 22, Green, 4);
            u.recive = claim.GameObject;
            u.reciveLabel = claim.Transform.Find("Label")!.GameObject;
            u.reviceSign = Icon("reviceSign", t, MenuAtlas.Stamp, 290f, 0f, 96, 56, 7).GameObject;
            u.reviceSign.SetActive(false);
            ready.GameObject.SetActive(false);
            claim.GameObject.SetActive(false);
        }
        return go;
    }

    // ---- the slot machine ----

    /// <summary>Where cell c sits: seven along the top, two down the right, seven back along the bottom, two up the left.</summary>
    public static Vector2 SlotCell(int c)
    {
        // The ring has 18 cells, 0 to 17, in clockwise order, so consecutive indices are
        // neighbours. Cell 6 is at (300, 92), 8 at (300, -52), 9 at (300, -124), 15 at (-300,
        // -124) and 17 at (-300, 20), just below cell 0. Index 18 would land on cell 0 again.
        const float dx = 100f, top = 92f, rowY = 72f;
        if (c < 7) return new Vector2(-300f + dx * c, top);
        if (c < 9) return new Vector2(300f, top - rowY * (c - 6));
        if (c < 16) return new Vector2(300f - dx * (c - 9), top - rowY * 3);
        // The left side climbs, so the row count falls as c grows: cell 16 is two rows below the
        // top and cell 17 one row.
        return new Vector2(-300f, top - rowY * (3 - (c - 15)));
    }

    private static GameObject Slot()
    {
        var go = new GameObject("Slot");
        var slot = go.AddComponent<SlotUI>();
        slot.slotParentObj = go;
        var t = go.Transform;
        Fill("board", t, 0f, -16f, 700, 300, 0, new Color(0.08f, 0.07f, 0.14f, 0.9f)).SpriteName = GameAtlas.BarFill;
        for (int c = 0; c < SlotUI.CELL_COUNT; c++)
        {
            var at = SlotCell(c);
            var cell = Node("cell" + c, t, at.X, at.Y);
            var unit = cell.AddComponent<SlotUnit>();
            // Stored under the same index that gives the position, so stepping through slotArray
            // moves around the ring.
            slot.slotArray[c] = unit;
            var plate = Fill("destribe", cell.Transform, 0f, 0f, 92, 66, 1, new Color(0.2f, 0.22f, 0.34f, 0.95f));
            plate.SpriteName = GameAtlas.BarFill;
            plate.Type = SpriteType.Sliced;
            plate.GameObject.AddComponent<WidgetCollider>();
            unit.destribe = plate.GameObject;
            unit.awardType = Icon("awardType", cell.Transform, "qiandaojiangli-jinbi", 0f, 7f, 42, 42, 3);
            unit.awardCount = Text("awardCount", cell.Transform, 0f, -21f, "", 18, 88, 5);
            unit.shine = Node("shine", cell.Transform).Transform;
        }
        // One frame serves the whole ring. At 100 x 74 it overhangs a 92 x 66 plate by 4 on every
        // side, so resize the two together.
        var shine = Icon("slotShine", t, MenuAtlas.SlotFrame, 0f, 0f, 100, 74, 8);
        shine.Type = SpriteType.Sliced;
        slot.slotShine = shine.Transform;

        // The result display in the middle.
        var result = Node("awardParent", t, -110f, -16f);
        Frame("frame", result.Transform, 0f, 0f, 150, 120, 1);
        var scale = result.AddComponent<TweenScale>();
        scale.From = new Vector3(0.6f, 0.6f, 1f);
        scale.To = Vector3.One;
        scale.Duration = 0.3f;
        scale.Method = EaseMethod.EaseOut;
        scale.IgnoreTimeScale = true;
        // Left disabled so the pop from 0.6 to full size waits until it is started through
        // awardParentTweenScale.
        scale.Enabled = false;
        slot.awardParentTweenScale = scale;
        slot.slotSprite = Icon("slotSprite", result.Transform, "qiandaojiangli-jinbi", 0f, 14f, 56, 56, 4);
        slot.slotMany = Text("slotMany", result.Transform, 0f, -36f, "", 22, 140, 6);

        // The start button's three faces.
        var start = Fill("startButton", t, 110f, 2f, 190, 76, 2, new Color(0f, 0f, 0f, 0f));
        start.GameObject.AddComponent<WidgetCollider>();
        slot.startButton = start.GameObject;
        var free = Button("freeTimeSlot", start.Transform, 0f, 0f, 190, 76, "", 22, Green, 3, tappable: false);
        Text("caption", free.Transform, 0f, 12f, "FREE SPIN", 24, 180, 6);
        Text("awardCount", free.Transform, 0f, -16f, "", 18, 180, 6);
        slot.freeTimeSlot = free.GameObject;
        var spend = Button("spendSlot", start.Transform, 0f, 0f, 190, 76, "", 22, Warm, 3, tappable: false);
        Text("caption", spend.Transform, 0f, 12f, "SPIN", 24, 180, 6);
        Icon("diamond", spend.Transform, "qiandaojiangli-zuanshi", -22f, -16f, 26, 26, 6);
        // The price is caption text only; nothing here charges it, so editing it does not alter a
        // cost.
        Text("price", spend.Transform, 12f, -16f, "20", 20, 60, 6);
        slot.spendSlot = spend.GameObject;
        var spinning = Button("sloting", start.Transform, 0f, 0f, 190, 76, "SPINNING...", 22, Quiet, 3, tappable: false);
        slot.sloting = spinning.GameObject;
        spinning.GameObject.SetActive(false);
        slot.m_objVideoAdBtn = ItemUIParts.VideoButton("m_objVideoAdBtn", t, 110f, -62f, "free slo_lvset");
        return go;
    }

    // ---- the login bonus ----

    private static GameObject Bounds()
    {
        var go = new GameObject("EveryDayLoading");
        var unit = go.AddComponent<EveryDailyLoadingUnit>();
        var view = Node("upWexa", go.Transform);
        Panel(view, BoundsDepth + 1);
        unit.upWexa = view;
        var v = view.Transform;
        Dim("back", v, 0, 0.6f);
        Window("frame", v, 0f, 0f, 720, 340);
        var title = Text("title", v, 0f, 136f, "DAILY BONUS", 30, 500, 5);
        title.Color = new Color(1f, 0.84f, 0.55f);
        // These amounts are used only for the card captions; changing them here does not change a
        // payout. The array needs one entry for each of the five cards.
        int[] coins = [1000, 2000, 2500, 3000, 5000];
        for (int k = 0; k < 5; k++)
        {
            // Card centres run from -264 to 264 in steps of 132, leaving 12 between plates 120
            // wide.
            float x = -264f + 132f * k;
            var card = Node("day" + k, v, x, 4f);
            var plate = Fill("plate", card.Transform, 0f, 0f, 120, 190, 2, new Color(0.17f, 0.19f, 0.3f, 0.95f));
            plate.SpriteName = GameAtlas.BarFill;
            plate.Type = SpriteType.Sliced;
            Text("day", card.Transform, -10f, 74f, "DAY " + (k + 1), 22, 90, 6);
            // The coin icon grows with the day: 44, 52, 60, 68, then 76.
            int pile = 44 + 8 * k;
            Icon("coins", card.Transform, "qiandaojiangli-jinbi", 0f, 10f, pile, pile, 4);
            Text("count", card.Transform, 0f, -58f, coins[k].ToString(System.Globalization.CultureInfo.InvariantCulture), 22, 110, 6);
            // The highlight is 5 larger than the plate on each side and starts hidden; it is
            // stored by day index, as are the check mark and the stamp.
            var today = Icon("nowCanRecive", card.Transform, MenuAtlas.SlotFrame, 0f, 0f, 130, 200, 7);
            today.Type = SpriteType.Sliced;
            today.GameObject.SetActive(false);
            unit.nowCanReciveObj[k] = today.GameObject;
            var done = Icon("choose", card.Transform, MenuAtlas.Check, 40f, 72f, 34, 34, 8);
            var pop = done.GameObject.AddComponent<TweenScale>();
            pop.From = new Vector3(1.8f, 1.8f, 1f);
            pop.To = Vector3.One;
            pop.Duration = 0.3f;
            pop.IgnoreTimeScale = true;
            // The tween is disabled and its object inactive, so showing the check with its shrink
            // from 1.8 takes both switches. The stamp's fade below is set up the same way.
            pop.Enabled = false;
            done.GameObject.SetActive(false);
            unit.chooseObj[k] = done.GameObject;
            var paid = Icon("award", card.Transform, MenuAtlas.Stamp, 0f, -18f, 104, 60, 9);
            var fade = paid.GameObject.AddComponent<TweenAlpha>();
            fade.From = 0f;
            fade.To = 1f;
            fade.Duration = 0.4f;
            fade.IgnoreTimeScale = true;
            fade.Enabled = false;
            paid.GameObject.SetActive(false);
            // This array keeps the tween itself, whereas the other two keep game objects; the
            // stamp's object is reached through the component.
            unit.awardObj[k] = fade;
        }
        Text("hint", v, 0f, -130f, "Come back every day for a bigger bonus!", 20, 600, 5);
        unit.closeButton = IconButton("closeButton", v, MenuAtlas.Close, 336f, 146f, 40, 8).GameObject;
        view.SetActive(false);
        return go;
    }

    // ---- the toast ----

    /// <summary>The toast at the top of the screen, in the menus and in the battle.</summary>
    public static NotifyUI Toast(Transform root)
    {
        // The holder with NotifyUI stays active and only the inner toast node is hidden, so the
        // component remains available between messages.
        var holder = Node("NotifyUI", root);
        Panel(holder, NotifyDepth);
        var notify = holder.AddComponent<NotifyUI>();
        var toast = Node("toast", holder.Transform);
        var anchor = toast.AddComponent<WidgetAnchor>();
        // The anchor rests at the middle of the root's width and 44 below its top. The slide's end
        // value repeats the 0.5 and should change with it.
        anchor.Left.Set(root, 0.5f, 0f);
        anchor.Top.Set(root, 1f, -44f);
        var slide = toast.AddComponent<TweenAnthorRelative>();
        // X is a fraction of the root's width. On an 800-wide layout 1.6 means 1280, which puts
        // the 460-wide toast wholly past the right edge, and 0.5 means 400, the centre.
        slide.from = new Vector3(1.6f, 1f, 0f);
        slide.to = new Vector3(0.5f, 1f, 0f);
        slide.Duration = 3f;
        slide.IgnoreTimeScale = true;
        // The curve returns to 0, so one forward run both brings the toast in and takes it out.
        // Over 3 seconds it arrives by 0.36 s, holds until 2.55 s and is gone at 3 s.
        slide.Curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.12f, 1f), new Keyframe(0.85f, 1f), new Keyframe(1f, 0f));
        slide.Enabled = false;
        var adaptor = toast.AddComponent<TweenRelativeAdaptor>();
        // The component is given the adaptor, not the slide, so the slide must be linked to the
        // adaptor for the toast to move.
        adaptor.tween = slide;
        // Fires when the whole run ends, by which time the toast has already slid out of view.
        slide.OnFinished.Add(notify.endAni);
        notify.tween = adaptor;
        var back = Icon("background", toast.Transform, "background1", 0f, 0f, 460, 66, 1);
        back.Type = SpriteType.Sliced;
        notify.background = back;
        notify.sprite = Icon("sprite", toast.Transform, "chengjiu0", -192f, 0f, 54, 54, 3);
        var label = Text("label", toast.Transform, 30f, 0f, "", 20, 370, 5);
        // Messages vary in length, so the text shrinks to stay within 370 and clear of the icon on
        // the left.
        label.Overflow = TextOverflow.ShrinkContent;
        notify.label = label;
        toast.SetActive(false);
        return notify;
    }
}
