/*
 * Checks boss mode of the menus: which boss types a weekday opens, the tries and countdowns shown,
 * the star prices of the difficulties, and the ways into and out of the screen. Tests that depend
 * on the day script the platform's server time before the menu starts, let the main menu apply
 * that day to the static save data, and then open the boss screen, which is built over several
 * frames. FileData, GameData and the UI singletons are static, so a test writes its stars, tries
 * or level there before the call under test reads them. Results are read back from the same
 * statics and from the screen's visible objects and texts.
 */
using Veltrane.Engine.Timing;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Menus;

namespace Veltrane.Game.Tests.Menus;

using Platform = Veltrane.Game.Platform.Platform;

/// <summary>
/// Boss levels are numbered 101 + 8 * type + difficulty, both counted from 0: type 1 with
/// difficulty 3 is level 112. In bossChanLeftTimes a -1 marks a type closed today, while 0 is an
/// open type whose tries are used up.
/// </summary>
public class BossScreenTests
{
    // A Sunday noon; the days after it are Monday to Saturday.
    private static readonly DateTime Sunday = new(2026, 12, 27, 12, 0, 0);

    /// <summary>
    /// Counts the wall-clock time from 1970 with no time zone conversion, so a midnight written in
    /// a test is also a midnight in the scripted answer.
    /// </summary>
    private static long Seconds(DateTime local) => (long)(local - new DateTime(1970, 1, 1)).TotalSeconds;

    /// <summary>The main menu with chapter 1 passed, the day clock answering <paramref name="now"/>.</summary>
    private static (GameHarness Game, ScriptedActivity Script) MenuOn(DateTime now)
    {
        // The answer is scripted before the harness reaches the main menu, so the first reading of
        // the clock already gets the wanted day.
        var (activity, script) = ScriptedActivity.Create(0f);
        script.Answers[nameof(Veltrane.Game.Platform.IPlatformActivity.GetServerTime)] = Seconds(now);
        var game = new GameHarness(activity);
        game.ToMainMenu();
        FileData.levelPass = 42;
        return (game, script);
    }

    /// <summary>Applies the day the clock answers, as a first run of the day does, and opens boss mode.</summary>
    private static BossUI OpenOnNewDay(GameHarness game)
    {
        // A stored day of 0 is older than the answered one, so initServerTime sees a new day and
        // hands out its tries. With the same day already stored there would be no change of day to
        // apply.
        FileData.serverTime = 0;
        MainUI.instance!.initServerTime();
        return Open(game);
    }

    /// <summary>
    /// Opens boss mode on whatever day is already applied. The screen needs several frames to
    /// build, so its unit is used only after IsBuilt turns true, with a limit of 200 steps; Settle
    /// then lets the opening movement end.
    /// </summary>
    private static BossUI Open(GameHarness game)
    {
        MainUI.instance!.boss();
        var boss = BossUI.instance!;
        game.StepUntil(() => boss.IsBuilt, 200);
        game.Settle();
        return boss;
    }

    /// <summary>
    /// Fills the star masks, where each set bit is one star: 7 is three stars, 3 and 5 are two
    /// each. The level after the full ones gets lastMask, so Stars(20, 3) gives 20 * 3 + 2 = 62
    /// campaign stars. Indexes start at 0, so bossLevelIndex 100 is level 101.
    /// </summary>
    private static void Stars(int campaignLevels, int lastMask, int bossLevelIndex = -1, int bossMask = 0)
    {
        Array.Clear(FileData.levelStar);
        for (int i = 0; i < campaignLevels; i++) FileData.levelStar[i] = 7;
        FileData.levelStar[campaignLevels] = lastMask;
        if (bossLevelIndex >= 0) FileData.levelStar[bossLevelIndex] = bossMask;
    }

    // The weekday's schedule: which types are open with 2 tries; a closed one answers with its days.
    [Theory]
    [InlineData(0, true, true, true)]
    [InlineData(1, true, false, false)]
    [InlineData(2, false, true, false)]
    [InlineData(3, false, false, true)]
    [InlineData(4, true, false, false)]
    [InlineData(5, false, true, false)]
    [InlineData(6, false, false, true)]
    public void Each_weekday_opens_its_boss_types_with_two_tries(int weekday, bool open0, bool open1, bool open2)
    {
        // Weekday 0 is Sunday, so adding the row's number to that date gives the weekday under
        // test.
        var (game, _) = MenuOn(Sunday.AddDays(weekday));
        // A variable from a deconstructed tuple cannot be declared with using, so a second name
        // takes over disposing the harness when the test ends.
        using var _game = game;
        var boss = OpenOnNewDay(game);
        var unit = boss.bossUnit!;
        Assert.Equal(weekday, Platform.weeklyDayIndex);
        Assert.True(unit.bossTypeParent!.ActiveInHierarchy);
        Assert.False(unit.bossDifficultyParent!.ActiveSelf);
        bool[] open = [open0, open1, open2];
        // The stored tries and the visible parts must agree: an open type has 2 tries and shows
        // its chance text, a closed one has -1 and shows the lock and the countdown background
        // instead.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(open[i] ? 2 : -1, FileData.bossChanLeftTimes[i]);
            Assert.Equal(!open[i], unit.lockBossTypeObj[i]!.ActiveSelf);
            Assert.Equal(!open[i], unit.bossTypeTimeBackground[i]!.ActiveSelf);
            Assert.Equal(open[i], unit.bossTypeLastTime[i]!.GameObject.ActiveSelf);
            if (open[i]) Assert.Equal("Available chance:[64BC71]2[-]", unit.bossTypeLastTime[i]!.Text);
        }
        // Takes the first closed type, for example type 1 on a Monday. Sunday has none, so that
        // row ends here. Choosing a closed type must give its tip and leave the type selection in
        // place.
        int closed = Array.IndexOf(open, false);
        if (closed < 0) return;
        boss.chooseBossType(closed);
        Assert.Equal(BossUI.ClosedTexts[closed], ItemUI.instance!.easyTipDestribe!.Text);
        Assert.Equal(BossUI.BOSS_STATE.SELECT_TYPE, boss.bossState);
        Assert.True(unit.bossTypeParent.ActiveInHierarchy);
    }

    // Closed types count down to the midnight they open at; without a server answer they show dashes.
    [Theory]
    [InlineData(true, "25:00:00", "01:00:00")]
    [InlineData(false, "--:--:--", "--:--:--")]
    public void Closed_types_count_down_to_their_next_opening(bool answered, string type0, string type2)
    {
        // At 23:00 on Tuesday, type 2 opens at the coming midnight, 1 hour away, and type 0 on
        // Thursday, 24 hours later, which makes 25. Hours are not folded into days.
        var tuesdayLate = new DateTime(2026, 12, 29, 23, 0, 0);
        Assert.Equal(DayOfWeek.Tuesday, tuesdayLate.DayOfWeek);
        var (activity, script) = ScriptedActivity.Create(0f);
        // An answer of 0 stands for a server that did not reply.
        script.Answers[nameof(Veltrane.Game.Platform.IPlatformActivity.GetServerTime)] = answered ? Seconds(tuesdayLate) : 0L;
        using var game = new GameHarness(activity);
        game.ToMainMenu();
        FileData.levelPass = 42;
        // Gives out Tuesday's tries directly, because the row without a server answer has no day
        // from which they could be derived.
        FileData.resetBoss(2);
        MainUI.instance!.boss();
        var boss = BossUI.instance!;
        game.StepUntil(() => boss.IsBuilt, 200);
        // A single frame fills the texts. Waiting for the screen to settle, as Open does, would
        // let the countdown run on and miss the exact starting value.
        game.Step();
        var unit = boss.bossUnit!;
        Assert.Equal(type0, unit.bossTypeTimeLeft[0]!.Text);
        Assert.Equal(type2, unit.bossTypeTimeLeft[2]!.Text);
        Assert.Equal("Available chance:[64BC71]2[-]", unit.bossTypeLastTime[1]!.Text);
        if (!answered) return;
        // Seventy frames are a little more than one second at 64 frames a second. The scripted
        // server time stays fixed, so the second taken off comes from the game's own time.
        game.Step(70);
        Assert.Equal("24:59:59", unit.bossTypeTimeLeft[0]!.Text);
        Assert.Equal("00:59:59", unit.bossTypeTimeLeft[2]!.Text);
    }

    /// <summary>
    /// Hours may pass 24 and each part is padded to two digits: 172799 is 47 * 3600 + 59 * 60 + 59,
    /// written 47:59:59.
    /// </summary>
    [Theory]
    [InlineData(3599, "00:59:59")]
    [InlineData(36000, "10:00:00")]
    [InlineData(5, "00:00:05")]
    [InlineData(172799, "47:59:59")]
    [InlineData(90000, "25:00:00")]
    public void Left_time_is_written_as_hours_minutes_and_seconds(int seconds, string text)
        => Assert.Equal(text, BossUI.getLeftTime(seconds));

    // The countdown of type 1 on a Monday night: at zero the new day is applied and the type opens.
    [Fact]
    public void A_countdown_reaching_zero_applies_the_new_day_and_opens_the_type()
    {
        // Monday 23:59:40 leaves 20 seconds until Tuesday, when type 1 opens and type 0 closes.
        var mondayNight = Sunday.AddDays(1).Date.AddHours(23).AddMinutes(59).AddSeconds(40);
        var (game, script) = MenuOn(mondayNight);
        using var _game = game;
        var boss = OpenOnNewDay(game);
        var unit = boss.bossUnit!;
        Assert.Equal(-1, FileData.bossChanLeftTimes[1]);
        // Marks the game time from which the scripted server clock runs on, so both clocks advance
        // together while frames are stepped.
        float opened = Time.Now;
        // The server's clock runs on with the game's (the main menu reads it every second).
        script.Answers[nameof(Veltrane.Game.Platform.IPlatformActivity.GetServerTime)] = (Func<object?>)(() => Seconds(mondayNight) + (long)(Time.Now - opened));
        // Five seconds before midnight the type must still be closed; the limit is 30 seconds of
        // frames.
        game.StepUntil(() => unit.bossTypeTimeLeft[1]!.Text == "00:00:05", 64 * 30);
        Assert.Equal(-1, FileData.bossChanLeftTimes[1]);
        // The server's clock reaches Tuesday as the countdown ends.
        game.StepUntil(() => !unit.lockBossTypeObj[1]!.ActiveSelf, 64 * 30);
        // Midnight comes about 20 seconds after the mark. The upper bound leaves room for the wait
        // of up to 15 seconds between two server readings.
        Assert.InRange(Time.Now - opened, 19f, 37f);
        Assert.Equal(2, FileData.bossChanLeftTimes[1]);
        Assert.Equal(-1, FileData.bossChanLeftTimes[0]);
        Assert.Equal("Available chance:[64BC71]2[-]", unit.bossTypeLastTime[1]!.Text);
        Assert.True(unit.bossTypeParent!.ActiveInHierarchy);
    }

    /// <summary>
    /// setBossData returns true when it reads the server and stamps setBossDataTime with the
    /// current time; a refused call returns false and leaves the stamp alone, so repeated calls
    /// cannot push the next reading back.
    /// </summary>
    [Fact]
    public void The_server_is_read_again_at_most_every_15_seconds()
    {
        var (game, _) = MenuOn(Sunday.AddDays(1));
        using var _game = game;
        var boss = OpenOnNewDay(game);
        // Sixteen seconds of frames put the reading made while opening the screen outside the
        // limit.
        game.Step(64 * 16);
        Assert.True(boss.setBossData());
        float read = boss.setBossDataTime;
        Assert.Equal(Time.Now, read);
        Assert.False(boss.setBossData());
        // Fourteen seconds after the stamp is still too early; the 2 further seconds below make 16
        // and let the next reading through.
        game.Step(64 * 14);
        Assert.False(boss.setBossData());
        Assert.Equal(read, boss.setBossDataTime);
        game.Step(64 * 2);
        Assert.True(boss.setBossData());
        Assert.True(boss.setBossDataTime > read + 15f);
    }

    // Total stars -> difficulty 3 locked with its tip, or open to its briefing; the earned stars show.
    [Theory]
    [InlineData(3, false)]
    [InlineData(7, true)]
    public void Difficulties_open_at_their_star_totals(int lastMask, bool opens)
    {
        // On a Sunday the three types are open, so stars alone decide what is locked here.
        var (game, _) = MenuOn(Sunday);
        using var _game = game;
        // 60 + (2 or 3) campaign stars and 2 stars on level 101: 64 or 65.
        Stars(20, lastMask, bossLevelIndex: 100, bossMask: 5);
        Assert.Equal(opens ? 65 : 64, FileData.getAllStarCount());
        var boss = OpenOnNewDay(game);
        var unit = boss.bossUnit!;
        boss.chooseBossType(0);
        Assert.True(unit.bossDifficultyParent!.ActiveInHierarchy);
        Assert.False(unit.bossTypeParent!.ActiveSelf);
        Assert.Equal(opens ? "65" : "64", unit.bossAllStarCount!.Text);
        // The first difficulty has no lock, so the lock of difficulty d is at d - 1. With 64 stars
        // 3 to 7 are locked, with 65 only 4 to 7.
        for (int d = 1; d < 8; d++)
            Assert.Equal(d > 3 || d == 3 && !opens, unit.bossDiffLock[d - 1]!.ActiveSelf);
        // The first three entries belong to difficulty 0 of the chosen type, level 101. Its mask 5
        // has bits 0 and 2 set, yet the first two stars light up: the display goes by the number
        // of stars, not by bit position.
        bool[] shown = unit.bossStar.Select(s => s!.ActiveSelf).ToArray();
        Assert.Equal([true, true, false], shown[..3]);
        Assert.All(shown[3..], Assert.False);

        // A level unlike any boss level, so a refused choice can be told from one that set the
        // level.
        GameData.level = 7;
        boss.chooseBossDiff(3);
        if (opens)
        {
            Assert.Equal(104, GameData.level);
            Assert.Equal(MainUI.STATE.battle, MainUI.instance!.myState);
            return;
        }
        Assert.Equal("65 stars are required to unlock!", ItemUI.instance!.easyTipDestribe!.Text);
        Assert.Equal(7, GameData.level);
        Assert.True(unit.bossDifficultyParent.ActiveInHierarchy);
    }

    [Fact]
    public void No_tries_left_refuses_even_the_first_difficulty()
    {
        // The first difficulty asks for no stars, so a refusal here can come only from the missing
        // tries.
        var (game, _) = MenuOn(Sunday);
        using var _game = game;
        var boss = OpenOnNewDay(game);
        // Zero, unlike -1, still lets the type open its difficulties; the refusal comes one step
        // later, when a difficulty is chosen.
        FileData.bossChanLeftTimes[2] = 0;
        boss.chooseBossType(2);
        Assert.Equal("Available chance:[64BC71]0[-]", boss.bossUnit!.bossDifficultyLastTimes!.Text);
        GameData.level = 7;
        boss.chooseBossDiff(0);
        Assert.Equal(BossUI.RunOutText, ItemUI.instance!.easyTipDestribe!.Text);
        Assert.Equal(7, GameData.level);
        Assert.Equal(BossUI.BOSS_STATE.SELECT_DIFF, boss.bossState);
    }

    // Tapping a card and a tile opens that level's briefing without spending a try; the briefing's
    // back returns to the same difficulties, and the back key walks to the types and the main menu.
    [Theory]
    [InlineData(0, 0, 101)]
    [InlineData(1, 3, 112)]
    [InlineData(2, 7, 124)]
    public void A_type_and_difficulty_open_their_briefing_and_back_returns_to_the_difficulties(int type, int difficulty, int level)
    {
        var (game, _) = MenuOn(Sunday);
        using var _game = game;
        // Gives 42 levels three stars each, 126 in total, which is above the highest price of 120
        // and so opens difficulty 7 for the last row.
        Stars(41, 7);
        var boss = OpenOnNewDay(game);
        var unit = boss.bossUnit!;
        game.Tap("bossTypeButton" + type);
        Assert.Equal(type, boss.bossTypeIndex);
        Assert.True(unit.bossDifficultyParent!.ActiveInHierarchy);
        Assert.Equal(MainUI.STATE.boss, ItemUI.instance!.state);
        game.Tap("bossDiffButton" + difficulty);
        Assert.Equal(level, GameData.level);
        Assert.Equal(difficulty, boss.bossDiffIndex);
        Assert.Equal(MainUI.STATE.battle, MainUI.instance!.myState);
        // The briefing hides both selection panels, but isBoss stays true because boss mode has
        // not been left. The tries are still 2 each, so opening a briefing costs nothing.
        Assert.False(unit.bossDifficultyParent.ActiveInHierarchy);
        Assert.False(unit.bossTypeParent!.ActiveInHierarchy);
        Assert.True(boss.isBoss);
        Assert.Equal([2, 2, 2], FileData.bossChanLeftTimes);

        // The briefing's back action.
        boss.bossDiffDisplay();
        Assert.True(unit.bossDifficultyParent.ActiveInHierarchy);
        Assert.Equal(type, boss.bossTypeIndex);
        Assert.Equal(MainUI.STATE.boss, MainUI.instance.myState);

        // The first back key goes from difficulties to types, the second leaves boss mode; each
        // needs its transition settled before the state is read.
        game.Back();
        game.Settle();
        Assert.Equal(BossUI.BOSS_STATE.SELECT_TYPE, boss.bossState);
        Assert.True(unit.bossTypeParent.ActiveInHierarchy);
        Assert.False(unit.bossDifficultyParent.ActiveSelf);
        game.Back();
        game.Settle();
        Assert.False(boss.isBoss);
        Assert.False(unit.bossTypeParent.ActiveInHierarchy);
        Assert.Equal(MainUI.STATE.main, MainUI.instance.myState);
        Assert.True(MainUI.instance.mainParentObj!.ActiveSelf);
    }

    // The how-to-get route marks the type's card and the difficulty's tile.
    [Fact]
    public void The_how_to_get_pointer_stands_on_the_card_and_the_tile()
    {
        var (game, _) = MenuOn(Sunday);
        using var _game = game;
        var boss = OpenOnNewDay(game);
        var unit = boss.bossUnit!;
        Assert.False(unit.bossTypeArrow!.ActiveSelf);
        // Names a route to type 1, difficulty 5. invokeBossTypeDisplay then has to be called
        // again, since the pointer is placed when the types are displayed.
        GameData.howToGetBossType = 1;
        GameData.howToGetBossDiff = 5;
        boss.invokeBossTypeDisplay();
        Assert.True(unit.bossTypeArrow.ActiveInHierarchy);
        // Local positions can be compared only under a common parent, so the parent is checked
        // first.
        Assert.Same(unit.bossTypeButton[1]!.Transform.Parent, unit.bossTypeArrow.Transform.Parent);
        Assert.Equal(unit.bossTypeButton[1]!.Transform.LocalPosition, unit.bossTypeArrow.Transform.LocalPosition);
        Assert.Equal(unit.bossTypeButton[1]!.Transform.LocalPosition, unit.bossTypeHowToGet!.Transform.LocalPosition);
        boss.chooseBossType(1);
        Assert.True(unit.bossDiffArrow!.ActiveInHierarchy);
        Assert.Equal(unit.bossDiffButton[5]!.Transform.LocalPosition, unit.bossDiffArrow.Transform.LocalPosition);
        // The route still names difficulty 5, but for type 1. Under type 0 the same tile must stay
        // unmarked.
        boss.back();
        boss.chooseBossType(0);
        Assert.False(unit.bossDiffArrow.ActiveSelf);
        Assert.False(unit.bossDiffHowToGet!.ActiveSelf);
    }

    // Both routes out of a boss battle open the boss screen; the level stays the boss level.
    [Theory]
    [InlineData("next")]
    [InlineData("level")]
    public void After_a_boss_battle_the_start_screen_opens_boss_mode(string flag)
    {
        using var game = new GameHarness();
        game.ToStartScreen();
        FileData.isTouchStart = 1;
        FileData.teachHavePassBattleUI = 1;
        FileData.levelPass = 42;
        // Level 110 is type 1, difficulty 1. The jump sets a static flag that outlives the reload,
        // and the reloaded menu reads it to open boss mode instead of the main menu.
        GameData.level = 110;
        if (flag == "next") GameData.jumpToNextLevel();
        else GameData.jumpToLevel();
        game.ReloadMenus();
        // The flag must be used up, or the next return to the menus would jump again.
        Assert.False(GameData.isToNextLevel || GameData.isToLevel);
        Assert.Equal(110, GameData.level);
        Assert.Equal(MainUI.STATE.boss, MainUI.instance!.myState);
        Assert.Equal(MainUI.STATE.boss, ItemUI.instance!.state);
        var boss = BossUI.instance!;
        game.StepUntil(() => boss.IsBuilt, 200);
        Assert.True(boss.isBoss);
        var unit = boss.bossUnit!;
        Assert.True(unit.bossTypeParent!.ActiveInHierarchy);
        Assert.True(unit.m_objVideoAdBtn!.ActiveInHierarchy);
        Assert.False(MainUI.instance.mainParentObj!.ActiveSelf);

        // Leaving takes every part of boss mode away, its video button too.
        game.Settle();
        game.Back();
        game.Settle();
        Assert.True(MainUI.instance.mainParentObj.ActiveSelf);
        Assert.False(unit.bossBackgroundParent!.ActiveInHierarchy);
        Assert.False(unit.m_objVideoAdBtn.ActiveInHierarchy);
    }

    // Stars before and after a win -> the unlock step reported (1 = the first price), or none.
    [Theory]
    [InlineData(29, 31, 1)]
    [InlineData(29, 30, 1)]
    [InlineData(30, 40, 0)]
    [InlineData(47, 66, 2)]
    [InlineData(119, 120, 7)]
    [InlineData(120, 123, 0)]
    public void A_win_reports_the_first_boss_price_it_reaches(int before, int after, int reported)
    {
        // A price counts when the win reaches it exactly, as from 29 to 30, but not when it was
        // already held, as from 30 to 40. Going from 47 to 66 also passes the 65 stars of
        // difficulty 3, yet the lower step 2 is the one reported.
        var (activity, script) = ScriptedActivity.Create(0f);
        using var game = new GameHarness(activity);
        // No menu is opened in this test, so the platform layer is initialised by hand before the
        // report goes through it to the scripted activity.
        Platform.platFormInit();
        Wexa_End.reportBossUnlock(before, after);
        var calls = script.Invocations.Where(c => c.Name == nameof(Veltrane.Game.Platform.IPlatformActivity.flurryEvent_lockBoss)).ToList();
        if (reported == 0) Assert.Empty(calls);
        else Assert.Equal(reported, Assert.Single(calls).Args[0]);
    }
}
