/*
 * Checks the battle's end panel: the revive offer, the failure and victory views, energy, coins,
 * stars, unlocks, drops and the way back to the menus. A typical test builds a SettlementRig, adds
 * a level row, opens an outcome with endStart, taps or steps frames, then reads the views and the
 * saved values. FileData, GameData, Time and the singleton instances are static, so the rig sets
 * its starting values first and tests overwrite them afterwards. Order matters: endStart itself
 * charges energy and pays awards, so a value meant for a later tap is set after it.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Timing;
using Veltrane.Game.Battle;
using Veltrane.Game.Content;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Menus;
using Veltrane.Game.Platform;
using static Veltrane.Game.Tests.Battle.SettlementRig;

namespace Veltrane.Game.Tests.Battle;

public class SettlementTests
{
    // ---- the end states ----

    [Fact]
    public void The_helicopters_death_ends_the_battle_at_once_and_opens_the_revive_offer_two_seconds_later()
    {
        using var r = new SettlementRig();
        r.Plane.die();
        Assert.True(GameData.gameEnd);
        Assert.Equal(Wexa_End.STATE.nothing, r.End.myState);
        Assert.False(Shown(r.End.planeDieParentObj));
        // The offer opens two seconds after the death, and the extra 0.1 s carries the stepping
        // past that point. Once it is open the time scale is 0, so whatever follows the offer has
        // to count real time.
        r.Seconds(2.1f);
        Assert.Equal(Wexa_End.STATE.Plane_Die, r.End.myState);
        Assert.True(Shown(r.End.planeDieParentObj));
        Assert.Equal(Wexa_Play.STATE.die, r.Item.playState);
        Assert.Equal(0f, Time.TimeScale);
        // The price is bringBackCount * 5 + 10, which is 10 for a helicopter not yet revived. The
        // three labels below repeat the rig's starting values, so opening the offer has cost
        // nothing.
        Assert.Equal("10", r.End.spendDiamondLabel!.Text);
        Assert.Equal(new[] { "100", "40", "20" }, new[] { r.End.coinLabel!.Text, r.End.diamondLabel!.Text, r.End.enemyLabel!.Text });
    }

    [Fact]
    public void A_result_that_came_before_the_revive_offer_keeps_it_shut()
    {
        using var r = new SettlementRig();
        r.Row(3, [100]);
        r.Plane.die();
        // The failure starts while the two-second wait from die is still pending. When that wait
        // runs out it must find an outcome already set and leave it alone, or the offer would
        // cover the result.
        r.End.endStart(Wexa_End.STATE.Mission_Faild);
        r.Seconds(2.1f);
        Assert.Equal(Wexa_End.STATE.Mission_Faild, r.End.myState);
        Assert.False(Shown(r.End.planeDieParentObj));
        Assert.True(Shown(r.End.failParentObj));
    }

    [Theory]
    // outcome, level -> energy charged, view shown
    [InlineData(Wexa_End.STATE.Mission_Success, 3, 6)]
    [InlineData(Wexa_End.STATE.Mission_Success, 109, 10)]
    [InlineData(Wexa_End.STATE.Mission_Faild, 3, 3)]
    [InlineData(Wexa_End.STATE.Mission_Faild, 109, 3)]
    [InlineData(Wexa_End.STATE.Plane_Die, 3, 0)]
    public void Each_outcome_shows_its_own_view_and_charges_its_energy(Wexa_End.STATE outcome, int level, int charged)
    {
        using var r = new SettlementRig(level);
        r.Row(level, [100]);
        r.End.endStart(outcome);
        // The rig starts with 20 energy. A win on level 3 leaves 14 and on level 109 leaves 10, a
        // loss leaves 17 on either level, and the revive offer leaves all 20.
        Assert.Equal(20 - charged, FileData.enemyCount);
        Assert.Equal(outcome, r.End.myState);
        Assert.True(GameData.gameEnd);
        Assert.Equal(outcome == Wexa_End.STATE.Plane_Die, Shown(r.End.planeDieParentObj));
        Assert.Equal(outcome == Wexa_End.STATE.Mission_Faild, Shown(r.End.failParentObj));
        Assert.Equal(outcome == Wexa_End.STATE.Mission_Success, Shown(r.End.successParentObj));
        // Only the revive offer freezes the game. The result views run at normal speed because
        // their counters and timeline advance with game time.
        Assert.Equal(outcome == Wexa_End.STATE.Plane_Die ? 0f : 1f, Time.TimeScale);
        if (outcome != Wexa_End.STATE.Plane_Die) Assert.Equal(Wexa_Play.STATE.over, r.Item.playState);
    }

    [Fact]
    public void Declining_the_revive_opens_the_failure_view_after_the_real_time_delay_and_charges_three()
    {
        using var r = new SettlementRig();
        r.Row(3, [100]);
        r.End.endStart(Wexa_End.STATE.Plane_Die);
        r.Tap(UiSign.END_BRING_BACK_NO);
        Assert.False(Shown(r.End.planeDieParentObj));
        // Taps are ignored while the delay runs; the time scale is still 0, the delay counts real time.
        r.Tap(UiSign.END_BRING_BACK_YES);
        // Had the second tap been accepted, the revive would have cost 10 and left 30 diamonds.
        Assert.Equal(40, FileData.diamondCount);
        // Twenty frames fall inside the delay and thirty fall past it, which brackets its length
        // without fixing the exact frame.
        r.Game.Step(20);
        Assert.False(Shown(r.End.failParentObj));
        r.Game.Step(10);
        Assert.True(Shown(r.End.failParentObj));
        Assert.Equal(Wexa_End.STATE.Mission_Faild, r.End.myState);
        // The 3 energy is taken when the failure view opens, not when the offer does: 20 - 3 = 17.
        Assert.Equal(17, FileData.enemyCount);
    }

    [Fact]
    public void Init_for_a_retry_hides_every_view_and_clears_the_outcome()
    {
        using var r = new SettlementRig();
        r.Row(3, [100]);
        r.End.endStart(Wexa_End.STATE.Mission_Faild);
        r.End.displayRate();
        // init has to undo the outcome, the views and the overlay flag together, since the same
        // panel object serves the next battle.
        r.End.init();
        Assert.Equal(Wexa_End.STATE.nothing, r.End.myState);
        foreach (var view in new[] { r.End.planeDieParentObj, r.End.failParentObj, r.End.successParentObj, r.End.rateObj })
            Assert.False(Shown(view));
        Assert.False(r.End.settlementOverlayEnabled);
    }

    // ---- the revive offer ----

    [Theory]
    // revives before, diamonds, free revive -> revived, diamonds after
    [InlineData(0, 40, false, true, 30)]
    [InlineData(1, 40, false, true, 25)]
    [InlineData(2, 20, false, true, 0)]
    [InlineData(1, 12, false, false, 12)]
    [InlineData(1, 12, true, true, 12)]
    [InlineData(0, 40, true, true, 40)]
    public void The_revive_costs_ten_then_five_more_each_time_unless_a_free_revive_is_held(int before, int diamonds, bool free, bool revived, int after)
    {
        using var r = new SettlementRig();
        // The price grows by 5 with each earlier revive: 10, 15, then 20. Holding exactly the
        // price is enough, as 20 diamonds with two revives before leaves 0, while 12 against a
        // price of 15 is refused and nothing is taken.
        r.Plane.bringBackCount = before;
        FileData.diamondCount = diamonds;
        var videos = VideoAdRewardMgr.Instance!;
        videos.m_bValidFreeRevive = free;
        r.End.endStart(Wexa_End.STATE.Plane_Die);
        // The label gives the diamond price even when a free revive is held; the free one only
        // changes what the tap takes.
        Assert.Equal((before * 5 + 10).ToString(), r.End.spendDiamondLabel!.Text);
        r.Tap(UiSign.END_BRING_BACK_YES);
        Assert.Equal(after, FileData.diamondCount);
        Assert.Equal(!revived, Shown(r.End.planeDieParentObj));
        Assert.Equal(!revived, Shown(r.Item.easyTipsParentItem));
        // An accepted revive starts the panel's delay, while a refusal leaves the offer open with
        // the tip over it, so the player can still choose.
        Assert.Equal(revived, r.End.isDelayStart);
        // The free revive is used up by the tap, so it cannot pay for a second one. The button's
        // caption then goes back to the buying text.
        Assert.False(videos.m_bValidFreeRevive);
        if (revived && free) Assert.Equal(Wexa_End.BuyText, r.End.m_objButText!.GetComponent<Veltrane.Engine.Widgets.WidgetLabel>()!.Text);
    }

    [Fact]
    public void Without_a_video_manager_a_revive_needs_the_diamonds_and_no_video_button_is_offered()
    {
        var (activity, script) = ScriptedActivity.Create(0f);
        // With this answer the video manager has no instance, which the assertion below confirms
        // before the panel is built. The panel must therefore cope with a null manager both in its
        // layout and in bringBackYes.
        script.Answers["GetSDKVersion"] = 8;
        using var game = new GameHarness(activity);
        Veltrane.Game.Platform.Platform.currentActivity = activity;
        Assert.Null(VideoAdRewardMgr.Instance);
        // The rig's own harness is not needed: the panel's content and rules are checked on this one.
        GlobalDefine.init();
        var hub = new GameObject("Controler").AddComponent<Controler>();
        var end = Veltrane.Game.Content.Overlay.Settlement.Build(hub, new GameObject("Battle").Transform);
        end.init();
        game.Step();
        // The button may be missing in two ways: no reference at all, or a reference to an engine
        // object that converts to false. Either one counts as not offered.
        Assert.True(end.m_objVideoAdBtn is null || !end.m_objVideoAdBtn);
        // Five diamonds are below even the first price of 10, so the revive must be refused, with
        // the diamonds kept and the offer still open.
        FileData.diamondCount = 5;
        end.endStart(Wexa_End.STATE.Plane_Die);
        end.bringBackYes();
        Assert.Equal(5, FileData.diamondCount);
        Assert.True(Shown(end.planeDieParentObj));
    }

    [Fact]
    public void A_watched_revive_video_makes_the_revive_free()
    {
        using var r = new SettlementRig();
        r.End.endStart(Wexa_End.STATE.Plane_Die);
        r.End.VideoEndRefreshUI();
        Assert.Equal(Wexa_End.FreeText, r.End.m_objButText!.GetComponent<Veltrane.Engine.Widgets.WidgetLabel>()!.Text);
        // The cost is hidden child by child, so the children's own flags are checked and not the
        // parent's.
        foreach (Transform child in r.End.m_objCost!.Transform) Assert.False(child.GameObject.ActiveSelf);
    }

    // ---- the failure view ----

    [Fact]
    public void The_failure_view_ticks_the_missions_done_and_hides_the_lines_beyond_them()
    {
        using var r = new SettlementRig();
        // Row adds one task per award, so this level has two missions. The view has at least a
        // third line, index 2, which must be hidden along with its tick.
        r.Row(3, [100, 100]);
        var mission = new GameObject("mission").AddComponent<CT_Mission>();
        CT_Mission.instance = mission;
        mission.allMission.missionIsComplete.AddRange([CT_Mission.MISSION_COMPLETE.SUCCESS, CT_Mission.MISSION_COMPLETE.FAILD]);
        r.End.endStart(Wexa_End.STATE.Mission_Faild);
        Assert.Equal(GameAtlas.TickDone, r.End.failMissionLabelSprite[0]!.SpriteName);
        Assert.Equal(GameAtlas.TickNotDone, r.End.failMissionLabelSprite[1]!.SpriteName);
        Assert.False(Shown(r.End.failMissionLabel[2]!.GameObject));
        Assert.False(Shown(r.End.failMissionLabelSprite[2]!.GameObject));
        Assert.True(r.End.settlementOverlayEnabled);
        // The instance is static and would outlive this rig, so it is cleared to keep the mission
        // object out of later tests.
        CT_Mission.instance = null;
    }

    // ---- routing ----

    [Theory]
    // retry sign, level, energy -> retried
    [InlineData(UiSign.END_FAIL_RETRY, 3, 6, true)]
    [InlineData(UiSign.END_FAIL_RETRY, 3, 5, false)]
    [InlineData(UiSign.END_FAIL_RETRY, 109, 9, false)]
    [InlineData(UiSign.END_FAIL_RETRY, 109, 10, true)]
    [InlineData(UiSign.END_SUCC_RETRY, 109, 9, false)]
    [InlineData(UiSign.END_SUCC_RETRY, 3, 6, true)]
    public void A_retry_needs_the_energy_of_a_win_ten_on_a_boss_level(int sign, int level, int energy, bool retried)
    {
        using var r = new SettlementRig(level);
        r.Row(level, [100]);
        var outcome = sign == UiSign.END_SUCC_RETRY ? Wexa_End.STATE.Mission_Success : Wexa_End.STATE.Mission_Faild;
        r.End.endStart(outcome);
        // A boss level also needs a chance left, kept at (level - 101) / 8, so level 109 uses
        // index 1. One chance is given after endStart so that energy alone decides the result.
        if (level > 100) FileData.bossChanLeftTimes[(level - 101) / 8] = 1;
        // The timeline sets this flag when it ends, and the victory buttons ignore taps until
        // then. Setting it by hand saves stepping through the animation.
        r.End.isSuccessDisplayOver = true;
        // Energy is set after endStart, which has already charged for the outcome. A retry asks
        // for the cost of a win even after a loss: 6 on level 3 and 10 on level 109, with the
        // exact amount accepted.
        FileData.enemyCount = energy;
        r.Tap(sign);
        Assert.Equal(!retried, Shown(r.Item.enemyItemParent));
        Assert.Equal(retried ? Wexa_Play.STATE.loading : Wexa_Play.STATE.energy, r.Item.playState);
        Assert.Equal(!retried, Shown(outcome == Wexa_End.STATE.Mission_Faild ? r.End.failParentObj : r.End.successParentObj));
    }

    [Fact]
    public void A_boss_retry_without_a_chance_left_today_is_refused_with_the_tip()
    {
        using var r = new SettlementRig(109);
        r.Row(109, [100]);
        r.End.endStart(Wexa_End.STATE.Mission_Success);
        // The win leaves 20 - 10 = 10 energy, just enough for a boss retry, so the refusal can
        // only come from the missing chance.
        FileData.bossChanLeftTimes[(109 - 101) / 8] = 0;
        r.End.isSuccessDisplayOver = true;
        r.Tap(UiSign.END_SUCC_RETRY);
        Assert.True(Shown(r.Item.easyTipsParentItem));
        Assert.True(Shown(r.End.successParentObj));
    }

    /// <summary>
    /// The next-level button does not always lead to the next level: it does from levels 4 and 14,
    /// but 13 goes to the level screen, and so does 5 while the lift lesson is unseen. The lift is
    /// offered after a win on level 5, not after a loss there.
    /// </summary>
    [Theory]
    // sign, won, level, lift lesson seen -> the menus' destination, lift offer
    [InlineData(UiSign.END_SUCC_NEXT, true, 5, false, "level", true)]
    [InlineData(UiSign.END_SUCC_NEXT, true, 5, true, "level", false)]
    [InlineData(UiSign.END_FAIL_NEXT, false, 5, false, "level", false)]
    [InlineData(UiSign.END_SUCC_NEXT_LEVEL, true, 4, true, "next", false)]
    [InlineData(UiSign.END_SUCC_NEXT_LEVEL, true, 5, false, "level", true)]
    [InlineData(UiSign.END_SUCC_NEXT_LEVEL, true, 13, true, "level", false)]
    [InlineData(UiSign.END_SUCC_NEXT_LEVEL, true, 14, true, "next", false)]
    [InlineData(UiSign.END_FAIL_UPGRADE, false, 3, true, "upgrade", false)]
    public void The_leaving_buttons_set_the_menus_destination_after_the_delay_and_load_the_menus(int sign, bool won, int level, bool liftSeen, string to, bool lift)
    {
        using var r = new SettlementRig(level);
        r.Row(level, [100]);
        FileData.teachLift = liftSeen ? 1 : 0;
        r.End.endStart(won ? Wexa_End.STATE.Mission_Success : Wexa_End.STATE.Mission_Faild);
        r.End.isSuccessDisplayOver = true;
        r.Tap(sign);
        // The tap only starts the delay. The destination flags are set when it ends, within the 40
        // frames stepped below.
        Assert.False(GameData.isToLevel || GameData.isToNextLevel || GameData.isToUpgrade);
        r.Game.Step(40);
        Assert.Equal(to == "level", GameData.isToLevel);
        Assert.Equal(to == "next", GameData.isToNextLevel);
        Assert.Equal(to == "upgrade", GameData.isToUpgrade);
        Assert.Equal(lift, GameData.isToLift);
        Assert.Equal(Wexa_Play.STATE.loading, r.Item.playState);
        Assert.Equal(ApplicationLoadMessage.UI_SCENE, ApplicationLoadMessage.toLevel);
    }

    [Fact]
    public void The_victory_buttons_wait_for_the_animation()
    {
        using var r = new SettlementRig();
        r.Row(3, [100]);
        r.End.endStart(Wexa_End.STATE.Mission_Success);
        // Energy is restored after the win's charge, so a retry that does not happen is due to the
        // running animation and not to a shortage.
        FileData.enemyCount = 20;
        r.Tap(UiSign.END_SUCC_RETRY);
        r.Tap(UiSign.END_SUCC_NEXT);
        Assert.True(Shown(r.End.successParentObj));
        Assert.False(r.End.isDelayStart);
        Assert.False(Shown(r.End.successNext));
    }

    // ---- victory: coins, stars, timeline ----

    [Theory]
    // awards, destroy award, pick-up award, doubled, won before -> coins paid
    [InlineData(new[] { 100, 200 }, 50, 20, false, false, 370)]
    [InlineData(new[] { 100, 200 }, 50, 20, true, false, 740)]
    [InlineData(new[] { 100, 200 }, 50, 20, false, true, 220)]
    [InlineData(new[] { 75 }, 0, 0, false, true, 37)]
    public void A_win_pays_the_task_awards_halved_after_the_first_win_and_the_kill_coins_doubled_when_bought(int[] awards, int destroy, int pickUp, bool doubled, bool before, int paid)
    {
        using var r = new SettlementRig();
        r.Row(3, awards);
        var result = new GameObject("result").AddComponent<CT_Result>();
        CT_Result.instance = result;
        result.destroyAward = destroy;
        result.pickUpItemCoinAward = pickUp;
        FileData.isAwardDouble = doubled ? 1 : 0;
        // A level's stars sit at index level - 1, and any nonzero value marks it as won before.
        if (before) FileData.levelStar[2] = 1;
        r.End.endStart(Wexa_End.STATE.Mission_Success);
        // A first win pays 100 + 200 + 50 + 20 = 370, or 740 when doubled. A later win halves only
        // the task awards: 150 + 70 = 220. The half is rounded down, so 75 pays 37.
        Assert.Equal(100 + paid, FileData.coinCount);
        Assert.Equal(paid, r.End.coinCount);
        // The coins are saved at once, but the label starts at 0 and counts up, so leaving early
        // cannot lose the award.
        Assert.Equal("0", r.End.successAllAwardCount!.Text);
        r.Seconds(3.5f);
        Assert.Equal(paid.ToString(), r.End.successAllAwardCount.Text);
        CT_Result.instance = null;
    }

    [Theory]
    // revives, enemy groups left -> saved mask, stars, buttons shown after (s)
    [InlineData(0, 0, 7, 3, 3.8f)]
    [InlineData(1, 2, 1, 1, 3.1f)]
    [InlineData(0, 1, 3, 2, 3.45f)]
    public void The_stars_are_saved_at_the_opening_and_the_buttons_show_when_the_timeline_ends(int revives, int groupsLeft, int mask, int stars, float buttonsAt)
    {
        using var r = new SettlementRig();
        r.Row(3, [100]);
        r.Plane.bringBackCount = revives;
        for (int i = 0; i < groupsLeft; i++) r.Hub.enemyAI!.grounpAIList.Add(new GameObject("g").AddComponent<Veltrane.Game.Units.GrounpAI>());
        r.End.endStart(Wexa_End.STATE.Mission_Success);
        // The mask adds 1 for the win, 2 when no revive was used and 4 when no enemy group is
        // left. One group left without a revive gives 1 + 2 = 3, which is two stars.
        Assert.Equal(mask, FileData.levelStar[2]);
        Assert.Equal(stars, r.End.starCount);
        // Each star adds 0.35 s to the timeline: 3.1 s for one, 3.45 s for two, 3.8 s for three.
        // The checks 0.1 s before and after the end show the stars coming first and the buttons
        // last.
        Assert.Equal(buttonsAt, Wexa_End.successOverSeconds(stars), 3);
        r.Seconds(buttonsAt - 0.1f);
        Assert.False(Shown(r.End.successNext));
        Assert.Equal(stars, r.End.star.Count(Shown));
        r.Seconds(0.2f);
        Assert.True(Shown(r.End.successNext) && Shown(r.End.successRetry) && Shown(r.End.successNextLevel) && Shown(r.End.successStarTips));
        Assert.True(r.End.isSuccessDisplayOver);
    }

    [Fact]
    public void The_star_bits_of_later_wins_add_to_the_saved_ones()
    {
        using var r = new SettlementRig();
        r.Row(3, [100]);
        // This win earns only bit 1, because of the revive and the group left. Combined with the
        // saved 4 it gives 5, where overwriting would lose the older star.
        FileData.levelStar[2] = 4;
        r.Plane.bringBackCount = 1;
        r.Hub.enemyAI!.grounpAIList.Add(new GameObject("g").AddComponent<Veltrane.Game.Units.GrounpAI>());
        r.End.endStart(Wexa_End.STATE.Mission_Success);
        Assert.Equal(5, FileData.levelStar[2]);
    }

    // ---- victory: unlocks ----

    [Theory]
    // level, levelPass before, stars before -> levelPass after, chapter notice, lockLevel sent
    [InlineData(7, 7, 0, 8, true, true)]
    [InlineData(7, 8, 1, 8, false, false)]
    [InlineData(6, 6, 0, 7, false, true)]
    [InlineData(3, 7, 0, 7, false, false)]
    [InlineData(42, 42, 0, 42, true, true)]
    [InlineData(42, 42, 3, 42, false, false)]
    public void A_first_win_of_the_highest_level_opens_the_next_and_the_last_of_a_chapter_its_notice(int level, int passBefore, int starsBefore, int passAfter, bool notice, bool sent)
    {
        var (activity, script) = ScriptedActivity.Create(0f);
        using var r = new SettlementRig(level, activity);
        r.Row(level, [100]);
        FileData.levelPass = passBefore;
        FileData.levelStar[level - 1] = starsBefore;
        FileData.lockBigMap = 0;
        // Drops the calls recorded while the rig was set up, so that only what the win sends is
        // checked.
        script.Invocations.Clear();
        r.End.endStart(Wexa_End.STATE.Mission_Success);
        // Level 42 is the last, so levelPass stays at 42 and cannot tell a first win from a
        // repeat. The saved stars decide there, which is why the row with 3 stars gives no notice
        // and sends nothing.
        Assert.Equal(passAfter, FileData.levelPass);
        Assert.Equal(notice ? 1 : 0, FileData.lockBigMap);
        // Chapters are seven levels long, so level 7 gives index 1 and level 42 gives index 6.
        if (notice) Assert.Equal(level / 7, FileData.lockBigMapIndex);
        Assert.Equal(sent, script.Calls.Contains("flurryEvent_lockLevel"));
    }

    // ---- victory: drops ----

    [Theory]
    // entries (item, weight) -> the draw's chance of each entry
    [InlineData(new[] { 0, 12, 13, 0 }, new[] { 50, 30, 20, 0 }, new[] { 0.0, 0.6, 0.4, 0.0 })]
    [InlineData(new[] { 4, 5, 0, 0 }, new[] { 20, 15, 0, 0 }, new[] { 20 / 35.0, 15 / 35.0, 0.0, 0.0 })]
    [InlineData(new[] { 101, 4, 5, 0 }, new[] { 30, 20, 15, 0 }, new[] { 30 / 65.0, 20 / 65.0, 15 / 65.0, 0.0 })]
    public void A_draw_picks_the_entries_with_an_item_by_their_weights(int[] items, int[] weights, double[] chances)
    {
        var random = new GameRandom(11);
        var counts = new int[4];
        const int draws = 20000;
        // The draw returns the entry's position, not its item. Entries with item 0 are left out
        // together with their weight: in the first case the 50 is ignored and 30 of the remaining
        // 50 gives 0.6. With 20000 draws and a fixed seed, 0.02 is a wide enough margin.
        for (int i = 0; i < draws; i++) counts[Wexa_End.randomPiece(items, weights, random)]++;
        for (int e = 0; e < 4; e++) Assert.InRange(counts[e] / (double)draws, chances[e] - 0.02, chances[e] + 0.02);
    }

    /// <summary>
    /// A weight without an item and an item without a weight are both undrawable, and -1 tells the
    /// caller to grant nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0, 0 }, new[] { 50, 30, 0, 0 })]
    [InlineData(new[] { 12, 13, 0, 0 }, new[] { 0, 0, 0, 0 })]
    public void With_no_entry_to_draw_the_draw_gives_nothing(int[] items, int[] weights)
        => Assert.Equal(-1, Wexa_End.randomPiece(items, weights, new GameRandom(1)));

    [Fact]
    public void The_drop_row_shows_one_slot_per_item_drawn_with_its_count_and_grants_kits_and_pieces()
    {
        using var r = new SettlementRig();
        Item_(4);
        Item_(112, arrayIndex: 3);
        // Only the kit and the piece can be drawn; three draws fall on them.
        r.Row(3, [100], min: 3, max: 3, drops: [0, 112, 4, 0], weights: [50, 30, 20, 0]);
        FileData.resumeHealthCount = 0;
        FileData.pieceTypeCount[3] = 0;
        r.End.setPieceData();
        int shown = r.End.randomCount;
        // Repeated items share a slot. Drawing 4, 112, 4 fills two slots with counts 2 and 1, and
        // three equal draws fill one slot with count 3, so the counts still add up to 3.
        Assert.InRange(shown, 1, 2);
        Assert.Equal(3, Enumerable.Range(0, shown).Sum(k => r.End.getPieceCount[k]));
        // Item 4 goes to the health kits, and piece 112 goes to the pieceTypeCount entry named by
        // its arrayIndex, 3. Both were zeroed above, so their sum is exactly what was granted.
        Assert.Equal(3, FileData.resumeHealthCount + FileData.pieceTypeCount[3]);
        for (int k = 0; k < Wexa_End.PIECE_COUNT; k++)
        {
            Assert.Equal(k < shown, Shown(r.End.pieceBackground[k]));
            Assert.Equal(k < shown, Shown(r.End.piece[k]!.GameObject));
        }
        for (int k = 0; k < shown; k++)
        {
            Assert.Equal(r.End.getPieceCount[k].ToString(), r.End.pieceCount[k]!.Text);
            string sprite = r.End.getPieceIndex[k] == 4 ? "qiandaojiangli-yaobao" : "gangcai_0";
            Assert.Equal(sprite, r.End.piece[k]!.SpriteName);
        }
    }

    [Theory]
    [InlineData(0, 0, new[] { 4, 5, 0, 0 }, new[] { 20, 15, 0, 0 })]
    [InlineData(2, 2, new[] { 0, 0, 0, 0 }, new[] { 0, 0, 0, 0 })]
    public void A_level_with_no_draws_or_no_entries_shows_an_empty_drop_row(int min, int max, int[] items, int[] weights)
    {
        using var r = new SettlementRig();
        // The row is empty for two different reasons: no draws are asked for, or two are asked for
        // and each finds nothing to pick.
        r.Row(3, [100], min, max, items, weights);
        int kits = FileData.resumeHealthCount;
        r.End.setPieceData();
        Assert.Equal(0, r.End.randomCount);
        Assert.All(r.End.pieceBackground, slot => Assert.False(Shown(slot)));
        Assert.Equal(kits, FileData.resumeHealthCount);
    }

    [Fact]
    public void The_drops_come_with_the_timeline_and_are_saved_when_the_row_shows()
    {
        using var r = new SettlementRig();
        Item_(4);
        r.Row(3, [100], min: 2, max: 2, drops: [4, 0, 0, 0], weights: [10, 0, 0, 0]);
        FileData.resumeHealthCount = 1;
        r.End.endStart(Wexa_End.STATE.Mission_Success);
        Assert.False(Shown(r.End.pieceParent));
        // The wait depends on the star count, which is known only after endStart. Item 4 is the
        // sole entry, so both draws hit it and the kits go from 1 to 3.
        r.Seconds(Wexa_End.shineFillSeconds(r.End.starCount) + 0.2f + 1.6f);
        Assert.True(Shown(r.End.pieceParent));
        Assert.Equal(3, FileData.resumeHealthCount);
    }

    // ---- what is saved ----

    [Fact]
    public void A_win_and_a_loss_leave_the_saved_coins_stars_energy_and_progress_right()
    {
        using var r = new SettlementRig(4);
        r.Row(4, [110, 170]);
        FileData.levelPass = 4;
        r.End.endStart(Wexa_End.STATE.Mission_Success);
        // A first win pays both awards in full: 100 + 110 + 170 = 380. The loss further down pays
        // nothing and only takes energy, 14 - 3 = 11.
        Assert.Equal(380, FileData.coinCount);
        Assert.Equal(5, FileData.levelPass);
        Assert.NotEqual(0, FileData.levelStar[3]);
        Assert.Equal(14, FileData.enemyCount);

        r.End.init();
        r.End.endStart(Wexa_End.STATE.Mission_Faild);
        Assert.Equal(380, FileData.coinCount);
        Assert.Equal(5, FileData.levelPass);
        Assert.Equal(11, FileData.enemyCount);
    }

    // ---- content ----

    [Fact]
    public void The_award_atlas_holds_every_award_picture_at_the_menus_sizes_and_the_settlement_sprites_are_drawn()
    {
        var award = GameAtlas.Award;
        foreach (string name in GameAtlas.MenuSpriteNames)
        {
            Assert.True(award.TryGetSprite(name, out var a), name);
            Assert.True(GameAtlas.Menu.TryGetSprite(name, out var m), name);
            Assert.Equal((m.Width, m.Height), (a.Width, a.Height));
        }
        foreach (string name in new[] { GameAtlas.TickDone, GameAtlas.TickNotDone, GameAtlas.EndStar, GameAtlas.EndShine, GameAtlas.EndButton })
            Assert.True(GameAtlas.Atlas.TryGetSprite(name, out _), name);
    }

    [Fact]
    public void The_battle_scene_wires_the_end_panel_and_its_glow_lookup()
    {
        using var game = new GameHarness();
        game.Start();
        game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.UI_SCENE);
        ApplicationLoadMessage.load(2);
        // The battle is loaded over many frames, so the test steps until the panel exists, up to a
        // limit. The pattern also rejects a reference that converts to false.
        game.StepUntil(() => Wexa_End.instance is { } e && e, 4000);
        var hub = EngineObject.FindObjectOfType<Controler>()!;
        Assert.Same(Wexa_End.instance, hub.wexaEnd);
        Assert.Equal(Wexa_End.STATE.nothing, hub.wexaEnd!.myState);
        Assert.Equal(string.Empty, ChangePixelUnit.endAwardLightSpringName!(1, GlobalDefine.AWARD_TYPE.COIN));

        // The settlement counts as on screen only while a result view shows, not under the revive offer.
        var end = hub.wexaEnd;
        end.endStart(Wexa_End.STATE.Plane_Die);
        Assert.False(end.IsSettlementUIActive);
        end.endBringBackNo();
        // Declining only starts the real-time delay, so the failure view has to be waited for
        // before the on-screen flag is checked.
        game.StepUntil(() => end.myState == Wexa_End.STATE.Mission_Faild, 200);
        Assert.True(end.IsSettlementUIActive);
        Assert.True(end.settlementOverlayEnabled);
        end.playAni(false, end.myState);
        Assert.False(end.IsSettlementUIActive);
        Assert.False(end.settlementOverlayEnabled);
    }
}
