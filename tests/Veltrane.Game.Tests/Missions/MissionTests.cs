/*
 * Plays short scripts of events against CT_Mission and checks the state of each mission, the
 * battle's outcome and the delayed calls that open the end. Each test builds a MissionWorld, which
 * makes a level row from the given tasks and sets up the missions from it, then feeds events
 * through Play or calls the outcome methods directly. The outcome is shared state in GameData: 0
 * is undecided, 1 won and -1 lost, and the first decision stands until the value is put back. The
 * world's constructor clears it, so a test must change the level, outcome or flags after building
 * the world.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Timing;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Tests.Missions;

using K = CT_Mission.MISSION_TYPE;
using S = CT_Mission.MISSION_COMPLETE;

public class MissionTests
{
    /// <summary>
    /// The rows stop just short of a goal or just reach it. With several types the deaths are added
    /// up: 10|11 with a goal of 4 is met by two of each, while two enemies of type 10 with two
    /// friendly deaths of type 11 give only 2. For a protect mission the number is the loss that
    /// fails it, so two friendly deaths of 3 leave it open and enemy deaths do not count.
    /// </summary>
    [Theory]
    // kind, parameters, friendly convoy, events -> the mission's state and the battle's outcome
    [InlineData(K.COLLECT, "1", 5, 0, false, "c c c c", S.DOING, 0)]
    [InlineData(K.COLLECT, "1", 5, 0, false, "c c c c c", S.SUCCESS, 1)]
    [InlineData(K.COLLECT, "8", 2, 0, false, "c c", S.SUCCESS, 1)]
    [InlineData(K.COLLECT, "3", 1, 0, false, "c c c c c", S.DOING, 0)]
    [InlineData(K.TARGET_PLACE, "1|12", 3, 0, false, "p12", S.DOING, 0)]
    [InlineData(K.TARGET_PLACE, "1|12", 3, 0, false, "p12 p2 p1", S.SUCCESS, 1)]
    [InlineData(K.DIE_TARGET, "10", 2, 0, false, "e10 f10 e11", S.DOING, 0)]
    [InlineData(K.DIE_TARGET, "10", 2, 0, false, "e10 e10", S.SUCCESS, 1)]
    [InlineData(K.DIE_ALL_NUMBER, "10|11", 4, 0, false, "e10 e10 e11 e11", S.SUCCESS, 1)]
    [InlineData(K.DIE_ALL_NUMBER, "10|11", 4, 0, false, "e10 e10 f11 f11 e12", S.DOING, 0)]
    [InlineData(K.PROTECT, "20", 3, 45, false, "f20 f20 e20 e20", S.DOING, 0)]
    [InlineData(K.PROTECT, "20|21", 3, 45, false, "f20 f21 f20", S.FAILD, -1)]
    [InlineData(K.CONVOY_PROTECT_GROUNP, "30", 3, 60, false, "e30 e30 f30", S.SUCCESS, 1)]
    [InlineData(K.CONVOY_PROTECT_GROUNP, "30", 3, 60, false, "e30 g", S.FAILD, -1)]
    [InlineData(K.CONVOY_PROTECT_GROUNP, "30", 3, 60, true, "f30 f30 f30", S.FAILD, -1)]
    [InlineData(K.CONVOY_PROTECT_GROUNP, "30", 3, 60, true, "f30 g", S.SUCCESS, 1)]
    public void Each_kind_of_mission_is_decided_by_its_own_events(K kind, string one, int two, int three, bool friendlyConvoy, string events, S state, int outcome)
    {
        using var w = new MissionWorld(true, 0, MissionWorld.Task(kind, one, two, three));
        // No convoy is spawned here, so its side is set by hand. The side turns the meaning round:
        // an enemy convoy reaching its goal loses, a friendly one wins.
        w.Mission.isFriendly = friendlyConvoy;
        w.Play(events);
        Assert.Equal(state, w.State(0));
        Assert.Equal(outcome, GameData.gameMissionComplete);
        // The mission must be over exactly when the battle has an outcome, and not before.
        Assert.Equal(outcome != 0, w.Mission.isOver);
    }

    /// <summary>
    /// Three seconds are added to a limit, so 60 becomes 63 and 45 to hold out becomes 48. The time
    /// to hold out goes before the level's own limit, as the row with 120 shows, and a kill mission
    /// without a limit stays at 0 rather than 3.
    /// </summary>
    [Theory]
    // level limit, the one task -> the limit in seconds
    [InlineData(0, K.DIE_TARGET, 0f)]
    [InlineData(60, K.DIE_TARGET, 63f)]
    [InlineData(0, K.PROTECT, 48f)]
    [InlineData(120, K.PROTECT, 48f)]
    [InlineData(0, K.CONVOY_PROTECT_GROUNP, 48f)]
    public void The_time_limit_comes_from_the_level_or_from_the_time_to_hold_out(int levelLimit, K kind, float limit)
    {
        using var w = new MissionWorld(true, levelLimit, MissionWorld.Task(kind, "10", 3, 45));
        Assert.Equal(limit, w.Mission.allMission.limitTime);
    }

    [Theory]
    // the one open mission at the time-out -> the outcome
    [InlineData(K.PROTECT, false, 1)]
    [InlineData(K.CONVOY_PROTECT_GROUNP, true, 1)]
    [InlineData(K.CONVOY_PROTECT_GROUNP, false, -1)]
    [InlineData(K.COLLECT, false, -1)]
    [InlineData(K.TARGET_PLACE, false, -1)]
    [InlineData(K.DIE_TARGET, false, -1)]
    [InlineData(K.DIE_ALL_NUMBER, false, -1)]
    public void At_the_time_limit_holding_out_wins_and_anything_unfinished_loses(K kind, bool friendlyConvoy, int outcome)
    {
        using var w = new MissionWorld(true, 60, MissionWorld.Task(kind, "10", 3, 45));
        w.Mission.isFriendly = friendlyConvoy;
        // The time-out is called directly, so the result depends on the open mission alone and not
        // on the clock.
        w.Mission.missionToTime();
        Assert.Equal(outcome, GameData.gameMissionComplete);
        Assert.Equal(outcome == 1 ? S.SUCCESS : S.FAILD, w.Mission.allMission.isAllComplete);
    }

    [Fact]
    public void A_time_limit_finds_nothing_to_do_once_the_battle_is_decided_or_ended()
    {
        using var w = new MissionWorld(true, 60, MissionWorld.Task(K.DIE_TARGET, "10", 3));
        GameData.gameEnd = true;
        w.Mission.missionToTime();
        Assert.Equal(0, GameData.gameMissionComplete);
        Assert.False(w.Mission.isOver);

        // The end flag is cleared again so that only the outcome can stop the second call.
        GameData.gameEnd = false;
        GameData.gameMissionComplete = 1;
        w.Mission.missionToTime();
        Assert.Equal(1, GameData.gameMissionComplete);
        // The win was written straight into GameData, so the mission itself never came to an end
        // and must stay that way.
        Assert.False(w.Mission.isOver);
    }

    [Fact]
    public void Concurrent_kill_and_protect_win_only_at_the_time_limit_and_the_losses_lose()
    {
        using (var w = new MissionWorld(true, 0, MissionWorld.Task(K.DIE_TARGET, "10", 2), MissionWorld.Task(K.PROTECT, "20", 2, 45)))
        {
            // One friendly loss of 2 keeps the protect mission open, and the finished kill mission
            // must not win the battle without it.
            w.Play("e10 e10 f20");
            Assert.Equal(S.SUCCESS, w.State(0));
            Assert.Equal(S.DOING, w.State(1));
            Assert.Equal(S.DOING, w.Mission.allMission.isAllComplete);
            Assert.Equal(0, GameData.gameMissionComplete);
            w.Mission.missionToTime();
            Assert.Equal(1, GameData.gameMissionComplete);
        }
        using (var w = new MissionWorld(true, 0, MissionWorld.Task(K.DIE_TARGET, "10", 2), MissionWorld.Task(K.PROTECT, "20", 2, 45)))
        {
            w.Play("e10 f20 f20");
            Assert.Equal(S.FAILD, w.State(1));
            Assert.Equal(-1, GameData.gameMissionComplete);
        }
    }

    [Fact]
    public void Concurrent_missions_are_matched_to_their_own_records_in_order()
    {
        // Two missions of one kind stand around another kind, so a mix-up between the position in
        // the whole list and the position among missions of the same kind would show.
        using var w = new MissionWorld(true, 0,
            MissionWorld.Task(K.TARGET_PLACE, "1", 3), MissionWorld.Task(K.DIE_TARGET, "10", 1),
            MissionWorld.Task(K.TARGET_PLACE, "2", 3));
        w.Play("p2 e11");
        // Place 2 must complete the third mission, not the first of its kind, and a death of type
        // 11 must leave the kill mission open.
        Assert.Equal([S.DOING, S.DOING, S.SUCCESS], w.Mission.allMission.missionIsComplete);
        w.Play("e10");
        Assert.Equal(S.SUCCESS, w.State(1));
        Assert.Equal(0, GameData.gameMissionComplete);
        w.Play("p1");
        Assert.Equal(S.SUCCESS, w.Mission.allMission.isAllComplete);
        Assert.Equal(1, GameData.gameMissionComplete);
    }

    [Fact]
    public void One_after_the_other_missions_move_on_and_a_time_out_before_the_last_loses()
    {
        using (var w = new MissionWorld(false, 60, MissionWorld.Task(K.DIE_TARGET, "10", 1), MissionWorld.Task(K.COLLECT, "1", 2)))
        {
            // Items collected while the kill runs count, but only the current mission is checked.
            w.Play("c c");
            Assert.Equal(S.DOING, w.State(1));
            w.Play("e10");
            Assert.Equal(S.SUCCESS, w.State(0));
            Assert.Equal(1, w.Mission.allMission.nowMissionIndex);
            // The two items already meet the second mission's goal, but the check that finished
            // the kill only moved on to it. Without another check it is still open, so the
            // time-out below loses.
            Assert.Equal(0, GameData.gameMissionComplete);
            w.Mission.missionToTime();
            Assert.Equal(-1, GameData.gameMissionComplete);
        }
        using (var w = new MissionWorld(false, 0, MissionWorld.Task(K.DIE_TARGET, "10", 1), MissionWorld.Task(K.COLLECT, "1", 2)))
        {
            w.Play("e10 c c");
            Assert.Equal(S.SUCCESS, w.State(1));
            // The index stays on the last mission instead of running past the end of the list.
            Assert.Equal(1, w.Mission.allMission.nowMissionIndex);
            Assert.Equal(S.SUCCESS, w.Mission.allMission.isAllComplete);
            Assert.Equal(1, GameData.gameMissionComplete);
        }
    }

    [Fact]
    public void Groups_gated_on_a_later_mission_wait_for_it_only_one_after_the_other()
    {
        using var w = new MissionWorld(false, 0, MissionWorld.Task(K.DIE_TARGET, "10", 1), MissionWorld.Task(K.DIE_TARGET, "11", 1));
        var group = new GameObject("group").AddComponent<Veltrane.Game.Units.GrounpAI>();
        // The group waits for the mission at index 1, so it stays shut while index 0 is current
        // and opens once the kill has moved the missions on.
        group.myGrounp.flushMission = 1;
        group.setFlushStart();
        Assert.False(group.isStartFlush);
        w.Play("e10");
        group.setFlushStart();
        Assert.True(group.isStartFlush);

        w.Mission.allMission.isMissionConcurrent = true;
        // The index goes back to 0 and the group is shut again, so only the concurrent flag can
        // open it now.
        w.Mission.allMission.nowMissionIndex = 0;
        group.isStartFlush = false;
        group.setFlushStart();
        Assert.True(group.isStartFlush);
    }

    [Fact]
    public void A_lost_mission_opens_the_end_2_s_later_on_game_time_and_a_win_waits_for_the_tap()
    {
        using var w = new MissionWorld(true, 0, MissionWorld.Task(K.PROTECT, "20", 1, 45));
        w.Play("f20");
        Assert.True(w.Mission.IsInvoking(nameof(CT_Mission.missionFailTrue)));
        // Paused, the delay stands still.
        Time.TimeScale = 0f;
        // Three seconds would be enough for the 2 s delay if it ran on real time.
        w.Wait(3f);
        Assert.True(w.Mission.IsInvoking(nameof(CT_Mission.missionFailTrue)));
        Time.TimeScale = 1f;
        // The waits of 1.9 and 0.2 s put the call between 1.9 and 2.1 s of game time, which leaves
        // room for whole frames.
        w.Wait(1.9f);
        Assert.True(w.Mission.IsInvoking(nameof(CT_Mission.missionFailTrue)));
        w.Wait(0.2f);
        Assert.False(w.Mission.IsInvoking(nameof(CT_Mission.missionFailTrue)));

        // Building this world sets the shared outcome back to 0, so the loss above does not block
        // the win.
        using var won = new MissionWorld(true, 0, MissionWorld.Task(K.DIE_TARGET, "10", 1));
        won.Play("e10");
        Assert.Equal(1, GameData.gameMissionComplete);
        // Asked without a name, this covers every delayed call and not just the failure view.
        Assert.False(won.Mission.IsInvoking());
    }

    [Fact]
    public void Wiping_out_the_enemy_wins_and_opens_the_end_2_s_later_even_after_an_earlier_decision()
    {
        using var w = new MissionWorld(true, 0, MissionWorld.Task(K.DIE_TARGET, "10", 5));
        // Nothing has been killed of the 5 asked for, so the win comes from this call alone and
        // not from a mission check.
        w.Mission.missionSuccess();
        w.Mission.autoSuccess();
        Assert.Equal(1, GameData.gameMissionComplete);
        Assert.True(w.Mission.IsInvoking(nameof(CT_Mission.missionSuccTrue)));
        // The first delayed call has to run out, or the check after the second request would only
        // see the old one.
        w.Wait(2.1f);
        Assert.False(w.Mission.IsInvoking(nameof(CT_Mission.missionSuccTrue)));
        // The latch holds the result, and the automatic end is scheduled anyway.
        w.Mission.autoSuccess();
        Assert.True(w.Mission.IsInvoking(nameof(CT_Mission.missionSuccTrue)));
    }

    [Fact]
    public void Only_the_first_end_request_decides_the_battle()
    {
        using (var w = new MissionWorld(true, 60, MissionWorld.Task(K.PROTECT, "20", 1, 45)))
        {
            // A failed protect mission and the time limit in one frame.
            w.Play("f20");
            w.Mission.missionToTime();
            w.Mission.missionSuccess();
            Assert.Equal(-1, GameData.gameMissionComplete);
        }
        using (var w = new MissionWorld(true, 0, MissionWorld.Task(K.PROTECT, "20", 1, 45), MissionWorld.Task(K.DIE_TARGET, "10", 1)))
        {
            // One check decides both: the loss comes first in the walk and the win after it changes nothing.
            w.Mission.addAIDie(20, true);
            w.Mission.addAIDie(10, false);
            w.Mission.checkMission();
            Assert.Equal([S.FAILD, S.SUCCESS], w.Mission.allMission.missionIsComplete);
            Assert.Equal(-1, GameData.gameMissionComplete);
        }
        using (var w = new MissionWorld(true, 0, MissionWorld.Task(K.DIE_TARGET, "10", 1)))
        {
            w.Mission.missionSuccess();
            w.Mission.missionFail();
            Assert.Equal(1, GameData.gameMissionComplete);
            // A loss refused by the earlier win must not schedule the failure view either, or it
            // would open over a won battle.
            Assert.False(w.Mission.IsInvoking(nameof(CT_Mission.missionFailTrue)));
        }
    }

    [Theory]
    // the outcome before the revive -> whether the failure view is scheduled again
    [InlineData(-1, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    public void A_revive_after_a_lost_mission_opens_the_failure_view_2_s_later(int outcome, bool scheduled)
    {
        using var w = new MissionWorld(true, 0, MissionWorld.Task(K.PROTECT, "20", 1, 45));
        // Only the lost case is really played; the other outcomes are written in, with no delayed
        // call behind them.
        if (outcome == -1) w.Play("f20");
        GameData.gameMissionComplete = outcome;
        // The first delayed end found the battle ended by the helicopter's destruction.
        w.Wait(2.1f);
        Assert.False(w.Mission.IsInvoking(nameof(CT_Mission.missionFailTrue)));

        var helicopter = new GameObject("MyPlane").AddComponent<MyPlane>();
        // The helicopter is brought back with the outcome still standing, and only -1 may schedule
        // the view anew.
        helicopter.bringBack();
        Assert.Equal(scheduled, w.Mission.IsInvoking(nameof(CT_Mission.missionFailTrue)));
        w.Wait(1.9f);
        Assert.Equal(scheduled, w.Mission.IsInvoking(nameof(CT_Mission.missionFailTrue)));
        w.Wait(0.2f);
        Assert.False(w.Mission.IsInvoking(nameof(CT_Mission.missionFailTrue)));
    }

    [Fact]
    public void A_retry_builds_the_missions_again_and_drops_the_old_rounds_end()
    {
        using var w = new MissionWorld(false, 30, MissionWorld.Task(K.DIE_TARGET, "10", 1), MissionWorld.Task(K.DIE_ALL_NUMBER, "11|12", 2));
        // Everything a retry must clear is made dirty first: the kill moves the index to 1, and a
        // death, an item and a reached place are recorded. The loss after it leaves a delayed call
        // pending.
        w.Play("e10 e11 c p4");
        w.Mission.missionFail();
        w.Mission.arrow = new GameObject("arrow");
        // The reference is kept here so that the old arrow can be checked after the reset,
        // whatever the field then holds.
        var arrow = w.Mission.arrow;
        // The outcome is cleared by hand, so a loss found at the end could only come from the old
        // round.
        GameData.gameMissionComplete = 0;

        w.Mission.reset();
        // Waiting past the 2 s gives a delayed call that survived the reset the time to fire.
        w.Wait(2.1f);

        var all = w.Mission.allMission;
        Assert.Equal([K.DIE_TARGET, K.DIE_ALL_NUMBER], all.missionType);
        Assert.Equal([S.DOING, S.DOING], all.missionIsComplete);
        Assert.Equal(0, all.nowMissionIndex);
        Assert.Equal(33f, all.limitTime);
        // A list that was added to instead of rebuilt would hold two entries here.
        Assert.Single(w.Mission.dieTargetMissionList);
        Assert.Equal([11, 12], w.Mission.dieAllMission.idList);
        Assert.Equal(0, w.Mission.missionAllData.coinCount);
        Assert.Empty(w.Mission.missionAllData.reachTargetPlaceList);
        Assert.Equal(0, w.Mission.missionAllData.enemyDie.count(10));
        Assert.False(w.Mission.isOver);
        // The local variable still holds a reference, so this passes through the engine's own
        // comparison, under which a destroyed object equals null.
        Assert.True(arrow == null);
        Assert.Equal(0, GameData.gameMissionComplete);
        Assert.False(w.Mission.IsInvoking());
    }

    [Fact]
    public void A_level_without_its_own_row_plays_the_first_row()
    {
        using var w = new MissionWorld(true, 0, MissionWorld.Task(K.DIE_TARGET, "10", 1));
        // No row has level 77, so the reader's first row is used, the one for level 1 without
        // tasks: its limit of 999 gives 999 + 3 = 1002.
        GameData.level = 77;
        w.Mission.reset();
        Assert.Empty(w.Mission.allMission.missionType);
        Assert.Equal(1002f, w.Mission.allMission.limitTime);
    }

    [Theory]
    // development run, key -> outcome
    [InlineData(true, KeyCode.F2, 1)]
    [InlineData(true, KeyCode.F3, -1)]
    [InlineData(false, KeyCode.F2, 0)]
    [InlineData(false, KeyCode.F3, 0)]
    public void In_a_development_run_F2_wins_and_F3_loses(bool development, KeyCode key, int outcome)
    {
        // The kill mission stays open, as nothing dies here, so an outcome can only come from the
        // key.
        using var w = new MissionWorld(true, 0, MissionWorld.Task(K.DIE_TARGET, "10", 1));
        w.Mission.GameObject.AddComponent<CT_Result>();
        GameData.isEditor = development;
        w.Game.Input.HoldKey(key);
        w.Game.Step(2);
        Assert.Equal(outcome, GameData.gameMissionComplete);
    }
}
