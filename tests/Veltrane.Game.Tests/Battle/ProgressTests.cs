/*
 * Checks the two counters that turn battle events into saved progress: achievement stages and
 * daily missions. Each test builds a Progress, which writes small tables, has the readers load
 * them, starts a fresh save and adds both counters to one game object. A test then sends events
 * through commonCheckAch, checkAch or checkDailyMissionComplete and reads the outcome back from
 * the static FileData, in places from Prefs as well. Because FileData is shared by the whole
 * process, a Progress must be built before any event is counted and disposed when the test ends.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Storage;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Tests.Tables;
using static Veltrane.Game.Foundation.Tables.DailyMissionCvsReader.MISSION_TYPE;

namespace Veltrane.Game.Tests.Battle;

public class ProgressTests
{
    /// <summary>A fresh save, the given achievement rows and daily goals (rows 0 to 6), and both counters.</summary>
    private sealed class Progress : IDisposable
    {
        /// <summary>
        /// Also supplies the running game whose clock the play time test moves.
        /// </summary>
        public readonly TableFixture Tables = new();
        public readonly CT_Achievement Achievements;
        public readonly CT_DailyMission Daily;

        public Progress(string[] achievements, int[] dailyGoals)
        {
            // The rows are registered before the readers' init below, which loads them; a reader
            // started first would find no stages or goals.
            TableFixture.Table(AchievementCvsReader.PATH, achievements);
            // The index of a goal picks its kind from DailyOrder, so goal 4 (30) becomes "mission
            // 4,1,10,(KILL_ENEMY as a number),30".
            TableFixture.Table(DailyMissionCvsReader.PATH, dailyGoals.Select((g, i) => $"mission {i},1,10,{(int)DailyOrder[i]},{g}").ToArray());
            Tables.Reader<AchievementCvsReader>().init();
            Tables.Reader<DailyMissionCvsReader>().init();
            FileData.init();
            var obj = new GameObject("Progress");
            Achievements = obj.AddComponent<CT_Achievement>();
            Daily = obj.AddComponent<CT_DailyMission>();
        }

        public void Dispose() => Tables.Dispose();
    }

    /// <summary>
    /// KILL_ENEMY stands at rows 4 and 5, so a single kill moves two rows with different goals. The
    /// last row counts completed missions instead of a battle event.
    /// </summary>
    private static readonly DailyMissionCvsReader.MISSION_TYPE[] DailyOrder =
        [PLAY_TIME, SUCCESS_IN_MISSION, LEVEL_UP_WEAPON, CHALLENGE_IN_BOSS, KILL_ENEMY, KILL_ENEMY, SUM_MISSION];

    /// <summary>
    /// The first column is one more than the index used in achievementProgressData: rows of kind 2
    /// are counted at index 1, the tank row of kind 3 at index 2. The second column is the target
    /// total.
    /// </summary>
    private static readonly string[] KillStages = ["2,10,1,100,Destroy 10", "2,50,1,200,Destroy 50", "3,5,1,100,Destroy 5 tanks"];

    /// <summary>
    /// Goals by row, matching DailyOrder; the first is in minutes, the others are counts.
    /// </summary>
    private static readonly int[] Goals = [10, 3, 2, 1, 30, 100, 3];

    [Fact]
    public void A_stage_is_told_once_when_reached_and_the_next_only_after_the_first_is_collected()
    {
        using var p = new Progress(KillStages, Goals);
        var told = new List<int>();
        for (int kill = 1; kill <= 60; kill++)
        {
            // Collected only after the total has passed 50. Kills 55 to 60 start from a total
            // already beyond the second target, so none of them crosses it and the stage stays
            // untold.
            if (kill == 55) FileData.reciveAch(1);
            if (p.Achievements.commonCheckAch(1, 1)) told.Add(kill);
        }
        // The fiftieth is not told: stage 0 was still waiting to be collected then.
        Assert.Equal([10], told);
        Assert.Equal(60, FileData.achievementProgressData[1]);

        using var q = new Progress(KillStages, Goals);
        told.Clear();
        for (int kill = 1; kill <= 50; kill++)
        {
            // Collected at 20, well before the second target, so the step from 49 to 50 is a
            // crossing of the stage now open.
            if (kill == 20) FileData.reciveAch(1);
            if (q.Achievements.commonCheckAch(1, 1)) told.Add(kill);
        }
        Assert.Equal([10, 50], told);
        // Telling a stage also raises this flag, and the running total is written to the saved
        // preferences as well as to memory.
        Assert.Equal(1, FileData.isAchReach);
        Assert.Equal(50, Prefs.GetInt(FileData.ACHIEVEMENT_PROGRESS_DATA[1], 0));
    }

    [Theory]
    // kind index, counts added in turn, which calls tell a stage
    [InlineData(1, new[] { 8, 3, 1 }, new[] { false, true, false })]
    [InlineData(2, new[] { 4, 1, 1 }, new[] { false, true, false })]
    [InlineData(5, new[] { 100 }, new[] { false })]
    public void A_count_that_carries_the_total_past_the_target_tells_it_and_a_kind_without_stages_only_counts(int kind, int[] counts, bool[] told)
    {
        using var p = new Progress(KillStages, Goals);
        // With target 10, counts 8, 3, 1 give totals 8, 11, 12: the second call crosses the target
        // without landing on it, and the third starts beyond it. Kind 5 has no row in KillStages,
        // so its 100 is added and nothing is told.
        var seen = counts.Select(c => p.Achievements.commonCheckAch(kind, c)).ToArray();
        Assert.Equal(told, seen);
        Assert.Equal(counts.Sum(), FileData.achievementProgressData[kind]);
    }

    [Fact]
    public void Check_ach_counts_by_kind_and_keeps_the_kind_it_counted()
    {
        using var p = new Progress(KillStages, Goals);
        // Without a count the event adds one. The next call passes 4, and typeIndex keeps the
        // index of that later call.
        p.Achievements.checkAch(AchievementCvsReader.ACHIEVEMENT_TYPE.KILL_TANK);
        p.Achievements.checkAch(AchievementCvsReader.ACHIEVEMENT_TYPE.USE_SUPER_WEAPON, 4);
        Assert.Equal(1, FileData.achievementProgressData[2]);
        Assert.Equal(4, FileData.achievementProgressData[11]);
        Assert.Equal(11, p.Achievements.typeIndex);
    }

    [Theory]
    // event, how many times: the saved progress of rows 0 to 6 and which rows are complete
    [InlineData(KILL_ENEMY, 29, new[] { 0, 0, 0, 0, 29, 29, 0 }, new int[0])]
    [InlineData(KILL_ENEMY, 30, new[] { 0, 0, 0, 0, 30, 30, 1 }, new[] { 4 })]
    [InlineData(KILL_ENEMY, 100, new[] { 0, 0, 0, 0, 30, 100, 2 }, new[] { 4, 5 })]
    [InlineData(SUCCESS_IN_MISSION, 5, new[] { 0, 3, 0, 0, 0, 0, 1 }, new[] { 1 })]
    [InlineData(LEVEL_UP_WEAPON, 2, new[] { 0, 0, 2, 0, 0, 0, 1 }, new[] { 2 })]
    [InlineData(CHALLENGE_IN_BOSS, 1, new[] { 0, 0, 0, 1, 0, 0, 1 }, new[] { 3 })]
    [InlineData(SUM_MISSION, 1, new[] { 0, 0, 0, 0, 0, 0, 0 }, new int[0])]
    public void Each_daily_event_advances_its_rows_until_their_goal(DailyMissionCvsReader.MISSION_TYPE mission, int times, int[] data, int[] complete)
    {
        using var p = new Progress(KillStages, Goals);
        // Rows stop at their own goal: 100 kills leave row 4 at 30 and bring row 5 to 100, and the
        // two completions put 2 in the last row. Sending SUM_MISSION itself moves nothing, since
        // that row advances only when another completes.
        for (int i = 0; i < times; i++) p.Daily.checkDailyMissionComplete(mission);
        Assert.Equal(data, FileData.dailyMissionData);
        Assert.Equal(complete, Enumerable.Range(0, 7).Where(FileData.checkDailyMissionComplete));
        Assert.Equal(data[4], Prefs.GetInt(FileData.DAILY_MISSION_PROGRESS_DATA[4], 0));
    }

    [Fact]
    public void The_last_mission_completes_with_the_third_other_one_and_again_with_a_fourth()
    {
        using var p = new Progress(KillStages, Goals);
        p.Daily.checkDailyMissionComplete(CHALLENGE_IN_BOSS);
        // Two completed missions so far, the boss one and the weapon one, against a goal of 3.
        for (int i = 0; i < 2; i++) p.Daily.checkDailyMissionComplete(LEVEL_UP_WEAPON);
        Assert.False(FileData.checkDailyMissionComplete(CT_DailyMission.SUM_ROW));
        for (int i = 0; i < 3; i++) p.Daily.checkDailyMissionComplete(SUCCESS_IN_MISSION);
        Assert.True(FileData.checkDailyMissionComplete(CT_DailyMission.SUM_ROW));
        Assert.Equal(3, FileData.dailyMissionData[CT_DailyMission.SUM_ROW]);
        // Completes row 4 (goal 30) but not row 5 (goal 100), so the sum rises by one, from 3 to
        // 4. Unlike the other rows it is not held at its goal.
        for (int i = 0; i < 30; i++) p.Daily.checkDailyMissionComplete(KILL_ENEMY);
        Assert.Equal(4, FileData.dailyMissionData[CT_DailyMission.SUM_ROW]);
        Assert.True(FileData.checkDailyMissionComplete(CT_DailyMission.SUM_ROW));
    }

    [Theory]
    // real seconds since launch at the first check: the mark kept, and when ten minutes of play complete
    [InlineData(50, 50, 650)]
    [InlineData(400, 300, 900)]
    public void Play_time_counts_from_a_mark_that_an_earlier_runs_later_mark_gives_way_to(int firstCheck, int mark, int completes)
    {
        using var p = new Progress(KillStages, Goals);
        // Stands for a mark saved by an earlier run. A first check at 50 seconds is before 300, so
        // the mark drops to 50; a first check at 400 is after it, so 300 stays.
        FileData.setDailyMissionData(CT_DailyMission.PLAY_TIME_ROW, 300);
        var game = p.Tables.Game;
        game.Backend.AdvanceClock(firstCheck);
        game.Step();
        p.Daily.checkDailyMissionComplete(PLAY_TIME);
        Assert.Equal(mark, FileData.dailyMissionData[CT_DailyMission.PLAY_TIME_ROW]);

        // Brings the clock to two seconds short of completion. For a mark of 50 that is 648, or
        // 598 seconds of play against the 600 of a ten minute goal.
        game.Backend.AdvanceClock(completes - firstCheck - 2);
        game.Step();
        p.Daily.checkDailyMissionComplete(PLAY_TIME);
        Assert.False(FileData.checkDailyMissionComplete(CT_DailyMission.PLAY_TIME_ROW));
        game.Backend.AdvanceClock(2);
        game.Step();
        p.Daily.checkDailyMissionComplete(PLAY_TIME);
        Assert.True(FileData.checkDailyMissionComplete(CT_DailyMission.PLAY_TIME_ROW));
        // The row holds the starting mark and not the time played, so completing the mission
        // leaves the value unchanged.
        Assert.Equal(mark, FileData.dailyMissionData[CT_DailyMission.PLAY_TIME_ROW]);
    }
}
