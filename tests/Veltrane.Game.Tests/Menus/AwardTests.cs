/*
 * Exercises the award centre: achievements, daily missions, the slot, its tabs and the toasts that
 * announce a completed goal. Tests start a GameHarness, reach the main menu and usually go through
 * Open, which shows the award panel on a chosen tab. They then write progress straight into the
 * static FileData and the table readers, and call refresh or notifyUI so that the rows and badges
 * pick it up. Because lists are sorted on refresh, rows are looked up by their type index and not
 * by position.
 */
using Veltrane.Engine.Timing;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Menus;

namespace Veltrane.Game.Tests.Menus;

using Platform = Veltrane.Game.Platform.Platform;

/// <summary>The award centre on a launched menu scene, with the tables replaced where a case needs its own rows.</summary>
public class AwardTests
{
    /// <summary>
    /// The order matters: the main menu has to exist before invokeReward, and AwardUI.instance is
    /// read after that call. Both state fields are set to the same tab before displayAward, and the
    /// 80 frames give the panel time to build its list, so callers can use the list's instance
    /// directly.
    /// </summary>
    private static AwardUI Open(GameHarness game, AwardUI.AwardState tab)
    {
        game.ToMainMenu();
        MainUI.instance!.invokeReward();
        var award = AwardUI.instance!;
        award.myState = tab;
        award.myOldState = tab;
        award.displayAward();
        game.Step(80);
        return award;
    }

    /// <summary>
    /// Replaces the table rows of one achievement kind. The index counts from 0 while the table's
    /// type counts from 1, so Stages(0, 100, 300) drops the rows of type 1 and adds two stages with
    /// those targets. Each new stage pays 10 coins and is described as "Stage " plus its target. A
    /// following refresh is what brings the change to the list.
    /// </summary>
    private static void Stages(int kindIndex, params int[] targets)
    {
        var reader = AchievementCvsReader.instance!;
        reader.achievementList.RemoveAll(a => (int)a.type == kindIndex + 1);
        foreach (int t in targets)
            reader.achievementList.Add(new AchievementCvsReader.Achievement
            {
                type = (AchievementCvsReader.ACHIEVEMENT_TYPE)(kindIndex + 1), typePara = t, awardIndex = 1,
                awardType = GlobalDefine.AWARD_TYPE.COIN, awardCount = 10, destribe = "Stage " + t,
            });
    }

    /// <summary>
    /// Searches by type index because sorting moves the rows. Ask again after a refresh or a
    /// collection instead of relying on an array position.
    /// </summary>
    private static AchievementUnit Row(int kindIndex) => AchievementUI.instance!.achievementArray.First(u => u!.typeIndex == kindIndex)!;

    [Theory]
    [InlineData(150, true)]
    [InlineData(200, false)]
    public void Collecting_a_stage_shows_the_next_collectable_only_when_reached(int nextTarget, bool collectable)
    {
        using var game = new GameHarness();
        Open(game, AwardUI.AwardState.achievement);
        Stages(0, 100, nextTarget);
        FileData.achievementStage[0] = 0;
        FileData.achievementProgressData[0] = 150;
        var list = AchievementUI.instance!;
        list.refresh(false);
        // 150 of 100 is more than enough, yet the fraction reads exactly 1, so progress beyond the
        // target is capped. The later comparisons with 1 depend on that.
        Assert.Equal(1f, Row(0).pro);
        int coins = FileData.coinCount;
        list.reciveAchAward(0, 0);
        Assert.Equal(1, FileData.achievementStage[0]);
        Assert.Equal(coins + 10, FileData.coinCount);
        // Progress is not spent by collecting. Against the second target, 150 of 150 is full and
        // can be collected at once, while 150 of 200 is 0.75 and hides the button.
        Assert.Equal(collectable, Row(0).pro == 1f);
        Assert.Equal(collectable, Row(0).recive!.ActiveSelf);
        // A stage not reached is not paid.
        if (!collectable)
        {
            list.reciveAchAward(0, 0);
            Assert.Equal(1, FileData.achievementStage[0]);
        }
    }

    [Fact]
    public void A_finished_kind_shows_its_last_stage_stamped_sorts_last_and_counts_in_the_footer()
    {
        using var game = new GameHarness();
        var award = Open(game, AwardUI.AwardState.achievement);
        Stages(0, 100, 300);
        // The stage number is an index into the kind's stages, so 2 with two stages means that
        // none is left. The row then falls back to the last target, 300, and shows it on both
        // sides of the label despite the 999 stored.
        FileData.achievementStage[0] = 2;
        FileData.achievementProgressData[0] = 999;
        // The other thirteen kinds get one untouched stage each. They tie at a fraction of 0, and
        // the footer can count a single finished kind out of 14.
        for (int k = 1; k < 14; k++)
        {
            Stages(k, 100);
            FileData.achievementStage[k] = 0;
            FileData.achievementProgressData[k] = 0;
        }
        var list = AchievementUI.instance!;
        list.refresh(false);
        var row = Row(0);
        // A finished kind carries -1 in place of a fraction, which puts it behind rows at 0 when
        // sorted from high to low.
        Assert.Equal(-1f, row.pro);
        Assert.Equal("[64BC71]300[-]/300", row.progress!.Text);
        Assert.True(row.reviceSign!.ActiveSelf);
        Assert.False(row.recive!.ActiveSelf);
        Assert.False(row.go!.ActiveSelf);
        Assert.Equal(AwardList<AchievementUnit>.fullBar, row.progressUp!.Width);
        Assert.Same(row, list.achievementArray[13]);
        // Equal fractions keep kind order.
        Assert.Equal(Enumerable.Range(1, 13), list.achievementArray.Take(13).Select(u => u!.typeIndex));
        Assert.Equal("Achievement:[64BC71]1[-]/14", award.commonDesSignLabel!.Text);
    }

    /// <summary>
    /// The target is the same 100000 in both cases, so the digits of the progress decide: four
    /// digits keep full size, and five shrink the label to 0.8.
    /// </summary>
    [Theory]
    [InlineData(10000, 0.8f)]
    [InlineData(9999, 1f)]
    public void The_progress_label_shrinks_for_long_numbers(int progress, float scale)
    {
        using var game = new GameHarness();
        Open(game, AwardUI.AwardState.achievement);
        Stages(1, 100000);
        FileData.achievementStage[1] = 0;
        FileData.achievementProgressData[1] = progress;
        AchievementUI.instance!.refresh(false);
        var label = Row(1).progress!;
        // The expected size is relative to the scale the label started with, so the test holds for
        // a label that is not laid out at scale 1.
        Assert.Equal(scale * label.GameObject.GetComponent<Veltrane.Game.Foundation.UI.LabelAdjust>()!.startScaleX, label.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(1, "level map")]
    [InlineData(7, "boss")]
    [InlineData(8, "hangar")]
    [InlineData(13, "store")]
    [InlineData(14, "sign-in")]
    public void The_go_button_leads_where_the_kind_is_made(int kind, string where)
    {
        using var game = new GameHarness();
        var award = Open(game, AwardUI.AwardState.achievement);
        FileData.levelPass = 10;
        // The test data counts kinds from 1 and the method from 0.
        AchievementUI.instance!.goAchAward(kind - 1);
        if (where == "sign-in")
        {
            // Sign-in is a tab of the award centre itself, so the panel stays open and both state
            // fields move to it. The other destinations close the panel.
            Assert.Equal(AwardUI.AwardState.sign, award.myState);
            Assert.Equal(AwardUI.AwardState.sign, award.myOldState);
            Assert.True(award.monthSignParentObj!.ActiveInHierarchy);
            return;
        }
        Assert.False(award.awardParentObj!.ActiveSelf);
        if (where == "level map") Assert.Equal(MainUI.STATE.battle, MainUI.instance!.myState);
        if (where == "boss") Assert.True(FileData.checkHaveBoss());
    }

    /// <summary>
    /// With one stage of 100: 99 is short, 100 is reached, and stage 1 means the only stage was
    /// already collected, so even 5000 leaves nothing to claim.
    /// </summary>
    [Theory]
    [InlineData(0, 99, 0, false)]
    [InlineData(0, 100, 0, true)]
    [InlineData(1, 5000, 0, false)]
    public void The_achievement_badge_shows_a_reached_stage_left_to_collect(int stage, int progress, int kind, bool shows)
    {
        using var game = new GameHarness();
        var award = Open(game, AwardUI.AwardState.achievement);
        // Clears all 14 kinds first. The badge covers them together, so a leftover reached stage
        // in another kind would light it and hide the result of the case.
        for (int k = 0; k < 14; k++)
        {
            Stages(k, 100);
            FileData.achievementStage[k] = 0;
            FileData.achievementProgressData[k] = 0;
        }
        FileData.achievementStage[kind] = stage;
        FileData.achievementProgressData[kind] = progress;
        // The static check works from the data alone; notifyUI then has to carry the same answer
        // to the badge object.
        Assert.Equal(shows, AchievementUI.checkAchCanRecive());
        AchievementUI.instance!.notifyUI();
        Assert.Equal(shows, award.ach_can_recive!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, MainUI.STATE.battle)]
    [InlineData(2, MainUI.STATE.upgrade)]
    [InlineData(6, MainUI.STATE.battle)]
    public void A_daily_go_button_leads_where_the_mission_is_made(int row, MainUI.STATE state)
    {
        using var game = new GameHarness();
        var award = Open(game, AwardUI.AwardState.dailyMission);
        DailyMissionUI.instance!.go(row);
        Assert.False(award.awardParentObj!.ActiveSelf);
        Assert.Equal(state, MainUI.instance!.myState);
    }

    [Fact]
    public void The_play_time_row_counts_whole_minutes_of_real_time()
    {
        using var game = new GameHarness();
        Open(game, AwardUI.AwardState.dailyMission);
        var rows = DailyMissionCvsReader.instance!.dailyMissionList;
        rows[0].typePara = 10;
        FileData.dailyMissionIsComplete[0] = 0;
        FileData.dailyMissionIsRecive[0] = 0;
        // The stored value is a start time in seconds of real time, not a count. Setting it about
        // 594 seconds back gives 9 whole minutes, just short of the 600 seconds for 10, so the row
        // reads 9/10 and a fraction of 0.9.
        FileData.dailyMissionData[0] = (int)(Time.RealtimeSinceStartup - 594.5f);
        var list = DailyMissionUI.instance!;
        list.refresh(false);
        var row = list.dailyMissiontUnitArray.First(u => u!.typeIndex == 0)!;
        Assert.Equal("[64BC71]9[-]/10", row.progress!.Text);
        Assert.Equal(0.9f, row.pro, 3);
        Assert.False(row.recive!.ActiveSelf);
    }

    [Fact]
    public void Collecting_the_sixth_mission_pays_its_pieces_and_then_shows_it_collected()
    {
        using var game = new GameHarness();
        var award = Open(game, AwardUI.AwardState.dailyMission);
        var m = DailyMissionCvsReader.instance!.dailyMissionList[5];
        // The test relies on the sixth table row paying pieces; with another award type the count
        // read below would not be the one that changes.
        Assert.Equal(GlobalDefine.AWARD_TYPE.PIECE, Func.getAwardType(m.awardIndex));
        // The award index names an item, and that item's arrayIndex is the position in
        // pieceTypeCount, so the two numbers must not be mixed up.
        int piece = ItemCvsReader.instance!.getItemProperty(m.awardIndex)!.arrayIndex;
        int before = FileData.pieceTypeCount[piece];
        FileData.setDialyMissionComplete(5);
        var list = DailyMissionUI.instance!;
        list.refresh(false);
        Assert.True(award.daily_can_recive!.ActiveSelf);
        // Pays the pieces and marks the mission as collected. The row then takes the same -1 and
        // stamp as a finished achievement, and a second call must leave the piece count alone.
        list.recive(5, 0);
        Assert.Equal(before + m.awardCount, FileData.pieceTypeCount[piece]);
        Assert.True(FileData.checkDailyMissionRecive(5));
        var row = list.dailyMissiontUnitArray.First(u => u!.typeIndex == 5)!;
        Assert.Equal(-1f, row.pro);
        Assert.True(row.reviceSign!.ActiveSelf);
        Assert.StartsWith("DailyTask:[64BC71]1[-]/7", award.commonDesSignLabel!.Text);
        // Collected once only.
        list.recive(5, 0);
        Assert.Equal(before + m.awardCount, FileData.pieceTypeCount[piece]);
    }

    [Theory]
    [InlineData(DailyMissionCvsReader.MISSION_TYPE.SUCCESS_IN_MISSION, 1)]
    [InlineData(DailyMissionCvsReader.MISSION_TYPE.LEVEL_UP_WEAPON, 2)]
    [InlineData(DailyMissionCvsReader.MISSION_TYPE.CHALLENGE_IN_BOSS, 3)]
    [InlineData(DailyMissionCvsReader.MISSION_TYPE.KILL_ENEMY, 4)]
    public void The_toast_shows_the_row_that_completed(DailyMissionCvsReader.MISSION_TYPE kind, int row)
    {
        using var game = new GameHarness();
        game.ToMainMenu();
        var list = DailyMissionCvsReader.instance!.dailyMissionList;
        // One short of the target, so the single event reported next completes the mission: with a
        // target of 5, the stored 4 becomes 5. The toast must then carry the text and icon of the
        // row that belongs to that mission type.
        FileData.dailyMissionData[row] = list[row].typePara - 1;
        CT_DailyMission.instance!.checkDailyMissionComplete(kind);
        var toast = NotifyUI.instance!;
        Assert.True(toast.isStart);
        Assert.Equal(NotifyUI.STATE.daily, toast.myState);
        Assert.Equal(list[row].destribe, toast.label!.Text);
        Assert.Equal(Func.getDailyTaskSignName(row), toast.sprite!.SpriteName);
    }

    [Fact]
    public void One_toast_at_a_time_and_it_finishes_with_the_game_paused()
    {
        using var game = new GameHarness();
        game.ToMainMenu();
        var toast = NotifyUI.instance!;
        Stages(0, 5);
        Stages(1, 5);
        FileData.achievementStage[0] = FileData.achievementStage[1] = 0;
        toast.notify(AchievementCvsReader.ACHIEVEMENT_TYPE.PASS_MAP);
        toast.notify(AchievementCvsReader.ACHIEVEMENT_TYPE.KILL_ENEMY);
        // Both kinds have the text "Stage 5", so the text can't tell them apart. The icon on the
        // next line shows that the first toast is still up and the second did not replace it.
        Assert.Equal("Stage 5", toast.label!.Text);
        Assert.Equal(Func.getAchSignName(0), toast.sprite!.SpriteName);
        // Game time stands still from here, so the toast can finish only if its timing does not
        // depend on the time scale. The step count is 3.2 seconds divided by the length of a
        // frame.
        Time.TimeScale = 0f;
        game.Step((int)(3.2f / GameHarness.Frame));
        Assert.False(toast.isStart);
        Assert.False(toast.tween!.GameObject.ActiveSelf);
        // TimeScale is static and would otherwise stay at 0 after this test.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void A_list_tab_first_waits_behind_the_circle_then_builds_at_once()
    {
        using var game = new GameHarness();
        game.ToMainMenu();
        MainUI.instance!.invokeReward();
        game.Settle(20);
        var award = AwardUI.instance!;
        game.Tap("awardType1");
        // The daily list does not exist right after the first tap. Either the circle is about to
        // start or it is already showing, and the list's instance appears within the next 70
        // frames.
        Assert.Null(DailyMissionUI.instance);
        Assert.True(NotAllowClickUI.instance!.isStartLoadingCircle || NotAllowClickUI.instance.isCircle);
        game.Step(70);
        Assert.NotNull(DailyMissionUI.instance);
        Assert.True(award.dailyMissionParentObj!.ActiveInHierarchy);
        Assert.True(FileData.checkHaveReward());
        game.Settle(30);
        // Leaves the tab and returns. The list already exists now, so it must be visible straight
        // after the tap, without the wait of the first visit.
        game.Tap("awardType0");
        Assert.False(award.dailyMissionParentObj.ActiveInHierarchy);
        game.Tap("awardType1");
        Assert.True(award.dailyMissionParentObj.ActiveInHierarchy);
    }

    [Fact]
    public void Taps_and_the_back_key_wait_while_the_slot_spins()
    {
        using var game = new GameHarness();
        var award = Open(game, AwardUI.AwardState.slot);
        var slot = SlotUI.instance!;
        // Grants one spin. Starting the slot uses it up immediately, so the count is back to 0
        // while the wheel is still turning.
        FileData.isSlotHaveTime = 1;
        slot.slot();
        Assert.True(slot.isStart);
        Assert.Equal(0, FileData.isSlotHaveTime);
        Assert.False(award.checkCanClick());
        // Tries both ways out, the back key and a direct call to back(); the panel must stay open
        // for each while the slot spins.
        game.Back();
        Assert.True(award.awardParentObj!.ActiveSelf);
        award.back();
        Assert.True(award.awardParentObj.ActiveSelf);
        game.StepUntil(() => !slot.isStart, 600);
        Assert.True(award.checkCanClick());
        // The same call that was ignored during the spin now closes the panel, which shows that
        // the lock ends with isStart.
        award.back();
        Assert.False(award.awardParentObj.ActiveSelf);
    }
}
